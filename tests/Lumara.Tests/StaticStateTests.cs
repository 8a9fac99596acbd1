using System.Globalization;
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lumara.Tests;

/// <summary>
/// Every static field and static collection of the engine, the framework and the game, dirtied one at a time, must be
/// back at its value after <see cref="Runtime.Reset"/>, unless it is kept on purpose (listed below).
/// </summary>
public sealed class StaticStateTests
{
    // Kept across a reset on purpose: "Type.field", or "Type.*" for every field of the type.
    static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        // the reset's own hooks, and the slots it clears
        "Runtime.Resetting", "SceneSingleton.Slots",
        // set for the length of one frame or one callback and put back when it ends
        "Runtime.<InFrame>k__BackingField", "RenderSystem._rendering", "UIButton.<current>k__BackingField",
        "UIInput.<current>k__BackingField", "UITweener.<current>k__BackingField",
        // scratch buffers that every use empties or overwrites
        "Scheduler.StopScratch", "UIScrollView.Scratch", "MeshRenderer._scratch", "BoardTemplates.Pending",
        "RenderSystem._items", "RenderSystem._cameras", "RenderSystem._drawers", "RenderSystem._overlays",
        "TextureScale.*",
        // caches that are pure functions of the code or of the content: reflection, settings assets,
        // painted atlases, fonts and synthesized clips and music
        "TypeTraits.Cache", "MethodCache.Cache", "ClipEventDispatch.Cache", "Resources.Settings", "Data.instance",
        "Atlases.All", "Texture._white", "Placeholder._tile", "GameSprites._atlas", "Fonts.*", "GlyphAtlas.*",
        "GameFonts._loaded", "GameFonts._read", "GameSounds.*", "AudioClips.All", "KesmoArt._atlas", "KesmoSounds._logo",
        "GameMusic.Made", "MapDecorations._buttonController", "RewardArt._atlas",
        // shared empty lists that stand in for a missing list and are never added to
        "Transform.NoChildren", "Sequence.NoItems",
        // ids and stamps stay unique across resets (atlas textures outlive them)
        "Texture._nextId", "Camera._nextSerial", "Renderer._nextSerial", "RenderSystem._stamp",
        // temp file names stay unique across resets
        "PersistentStore._tempCounter",
        // the random sequence runs on; hosts seed it
        "Random.*",
        // what the host owns and sets around a reset: log sinks, folders, the window, platform facts,
        // stored settings and the services it plugs in
        "Log.*", "EnginePaths.*", "EngineHost.*", "ScreenReadback.*", "Resources._root", "Screen.*", "Application.*", "SystemInfo.*", "PlayerPrefs.*",
        "UrlOpener.*", "AudioSystem._backend", "AudioSystem._generation", "AudioSystem._failed", "DataManager.prefs",
    };

    static readonly Assembly[] Audited = { typeof(Runtime).Assembly, typeof(Kesmo.KesmoManager).Assembly, typeof(MatchManager).Assembly };

    [Fact]
    public void EveryStaticIsBackAtItsDefaultAfterAReset()
    {
        using var host = new HeadlessHost();
        // start-up through the logo, one stage of play and one of each manager first, so every lazily made piece
        // of state exists
        GameScenes.Register();
        host.LoadScene(Kesmo.LogoScene.Name);
        host.RunUntil(() => SceneManager.activeScene.name == ThreematchScene.Name, what: "the logo starts the game");
        host.RunUntil(() => MatchManager.Instance?.m_StepType == StepType.Wait, what: "the board settles");
        MakeEveryManager();
        var fields = AuditedFields().ToList();
        Assert.NotEmpty(fields);
        var leaks = new List<string>();
        foreach (var f in fields)
        {
            string name = f.DeclaringType!.Name + "." + f.Name;
            if (Kept.Contains(name) || Kept.Contains(f.DeclaringType.Name + ".*")) continue;
            var problem = Audit(f);
            if (problem != null) leaks.Add(name + ": " + problem);
        }
        Assert.True(leaks.Count == 0, "static state that survives Runtime.Reset():\n" + string.Join("\n", leaks));
    }

    // A component of every type reached through a static Instance, made the way the game makes it.
    static void MakeEveryManager()
    {
        foreach (var t in Audited.Skip(1).SelectMany(a => a.GetTypes()))
        {
            if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(t)) continue;
            const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
            var member = t.GetMember("Instance", statics).FirstOrDefault() ?? t.GetMember("instance", statics).FirstOrDefault();
            if (member is PropertyInfo p) p.GetValue(null);
            else if (member is FieldInfo) new GameObject(t.Name).AddComponent(t);
        }
    }

    static IEnumerable<FieldInfo> AuditedFields()
    {
        var types = new HashSet<Type>();
        foreach (var asm in Audited)
            foreach (var t in asm.GetTypes())
            {
                if (IsCompilerMade(t)) continue;
                if (!t.ContainsGenericParameters) types.Add(t);
                // closed generic bases (a singleton base per manager) hold their own statics
                for (var b = t.BaseType; b != null; b = b.BaseType)
                    if (b.IsConstructedGenericType && Audited.Contains(b.Assembly)) types.Add(b);
            }
        foreach (var t in types)
        {
            try { RuntimeHelpers.RunClassConstructor(t.TypeHandle); } catch (TypeInitializationException) { }
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                if (f.IsInitOnly && !IsStateHolder(f)) continue;
                yield return f;
            }
        }
    }

    static bool IsCompilerMade(Type t) =>
        t.Name.Contains('<') || t.GetCustomAttribute<CompilerGeneratedAttribute>() != null;

    // A readonly field still holds state when its object can change: a collection, or an array of them.
    static bool IsStateHolder(FieldInfo f) =>
        IsCollection(f.FieldType) || (f.FieldType.IsArray && IsCollection(f.FieldType.GetElementType()!));

    static bool IsCollection(Type t) =>
        !t.IsArray && (typeof(IDictionary).IsAssignableFrom(t) || typeof(IList).IsAssignableFrom(t) || AddMethod(t) != null);

    static MethodInfo? AddMethod(Type t)
    {
        if (t.IsArray || t == typeof(string)) return null;
        if (!t.GetInterfaces().Any(i => i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(ICollection<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>)))) return null;
        return t.GetMethod("Add", BindingFlags.Public | BindingFlags.Instance) ?? t.GetMethod("Enqueue") ?? t.GetMethod("Push");
    }

    // Dirties the field, resets, compares with the value before, and puts the value back. Null when clean.
    static string? Audit(FieldInfo f)
    {
        Runtime.Reset();
        var before = f.GetValue(null);
        if (f.FieldType.IsArray && f.IsInitOnly)
        {
            foreach (var element in (Array)before!)
                if (element != null && AuditCollection(f, element) is { } p) return p;
            return null;
        }
        if (before != null && IsCollection(before.GetType()))
            return AuditCollection(f, before);
        var dirty = Different(f.FieldType, before);
        if (dirty.failed) return "cannot be dirtied (" + f.FieldType.Name + ")";
        Runtime.Reset();
        // a value the reset makes afresh each time only has to be a fresh one
        bool remade = !Same(before, f.GetValue(null));
        try
        {
            f.SetValue(null, dirty.value);
            if (TryReset() is { } failure) return failure;
            var after = f.GetValue(null);
            bool clean = remade ? !Same(dirty.value, after) : Same(before, after);
            return clean ? null : "was " + Show(before) + ", after a reset " + Show(after);
        }
        finally
        {
            if (!f.IsInitOnly) f.SetValue(null, before);
        }
    }

    static string? TryReset()
    {
        try { Runtime.Reset(); return null; }
        catch (Exception e) { return "the reset fails while it is dirty: " + e.GetType().Name + " " + e.Message; }
    }

    static string? AuditCollection(FieldInfo f, object collection)
    {
        var snapshot = Items(collection);
        Runtime.Reset();
        // entries the reset makes afresh each time (a new scene) only have to be as many
        bool remade = !Items(collection).SequenceEqual(snapshot);
        if (!AddSample(collection))
            return "cannot be dirtied (" + collection.GetType().Name + ")";
        try
        {
            if (TryReset() is { } failure) return failure;
            var after = Items(collection);
            bool clean = remade ? after.Count == snapshot.Count : after.SequenceEqual(snapshot);
            return clean ? null : "had " + snapshot.Count + " entries, after a reset " + after.Count;
        }
        finally { Restore(collection, snapshot); }
    }

    static List<object?> Items(object collection)
    {
        var list = new List<object?>();
        foreach (var x in (IEnumerable)collection) list.Add(x);
        return list;
    }

    static bool AddSample(object collection)
    {
        var t = collection.GetType();
        try
        {
            if (collection is IDictionary d)
            {
                var args = t.IsGenericType ? t.GetGenericArguments() : new[] { typeof(object), typeof(object) };
                var key = Sample(args[0]);
                if (key == null) return false;
                d[key] = Sample(args[1]);
                return true;
            }
            var element = t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);
            var sample = Sample(element);
            if (collection is IList l) { l.Add(sample); return true; }
            var add = AddMethod(t);
            if (add == null || sample == null) return false;
            add.Invoke(collection, new[] { sample });
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or NotSupportedException) { return false; }
    }

    static void Restore(object collection, List<object?> items)
    {
        var t = collection.GetType();
        t.GetMethod("Clear", Type.EmptyTypes)!.Invoke(collection, null);
        if (collection is IDictionary d)
        {
            foreach (var kv in items)
            {
                var kt = kv!.GetType();
                d[kt.GetProperty("Key")!.GetValue(kv)!] = kt.GetProperty("Value")!.GetValue(kv);
            }
            return;
        }
        // a stack gives its items top first; push them back bottom first
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Stack<>)) items.Reverse();
        var add = collection is IList ? null : AddMethod(t);
        foreach (var x in items)
            if (collection is IList l) l.Add(x);
            else add!.Invoke(collection, new[] { x });
    }

    // A value of the type, different from the given one.
    static (bool failed, object? value) Different(Type t, object? v)
    {
        if (t == typeof(bool)) return (false, !(bool)v!);
        if (t == typeof(string)) return (false, (string?)v + "~dirty");
        if (t.IsEnum) return (false, Enum.ToObject(t, Convert.ToInt64(v, CultureInfo.InvariantCulture) + 1));
        if (t.IsPrimitive) return (false, Convert.ChangeType(Convert.ToDouble(v, CultureInfo.InvariantCulture) + 1, t, CultureInfo.InvariantCulture));
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return v == null ? Different(inner, Activator.CreateInstance(inner)) : (false, null);
        if (typeof(Delegate).IsAssignableFrom(t)) return (false, Delegate.Combine((Delegate?)v, NoOp(t)));
        if (t.IsValueType)
        {
            var copy = v ?? Activator.CreateInstance(t)!;
            var field = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault();
            if (field == null) return (true, null);
            var d = Different(field.FieldType, field.GetValue(copy));
            if (d.failed) return d;
            field.SetValue(copy, d.value);
            return (false, copy);
        }
        if (t.IsArray) return (false, Array.CreateInstance(t.GetElementType()!, ((Array?)v)?.Length + 1 ?? 1));
        var made = Sample(v?.GetType() ?? t);
        return made == null ? (true, null) : (false, made);
    }

    // Some value of the type: a plain value, or an object made without running its constructor.
    static object? Sample(Type t)
    {
        if (t == typeof(string)) return "~sample";
        if (t == typeof(bool)) return true;
        if (t.IsEnum) return Enum.ToObject(t, 12345);
        if (t.IsPrimitive) return Convert.ChangeType(12345, t, CultureInfo.InvariantCulture);
        if (t.IsValueType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition().Name.StartsWith("ValueTuple", StringComparison.Ordinal))
                return Activator.CreateInstance(t, t.GetGenericArguments().Select(Sample).ToArray());
            return Different(t, Activator.CreateInstance(t)).value;
        }
        if (typeof(Delegate).IsAssignableFrom(t)) return NoOp(t);
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
        var concrete = t.IsAbstract || t.IsInterface
            ? Audited.SelectMany(a => a.GetTypes()).FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && t.IsAssignableFrom(c))
            : t;
        if (concrete == null || concrete.ContainsGenericParameters) return null;
        // the simplest constructor, given sample arguments; else an object no constructor ran on
        var ctor = concrete.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(c => c.GetParameters().All(p => p.ParameterType != concrete))
            .OrderBy(c => c.GetParameters().Length).FirstOrDefault();
        if (ctor != null)
        {
            try { return ctor.Invoke(ctor.GetParameters().Select(p => Sample(p.ParameterType)).ToArray()); }
            catch (TargetInvocationException) { }
        }
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    static Delegate NoOp(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    static bool Same(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null) return false;
        if (a is Array x && b is Array y) return x.Cast<object?>().SequenceEqual(y.Cast<object?>());
        return a.Equals(b);
    }

    static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        Delegate d => d.GetInvocationList().Length + " handler(s)",
        Array a => a.GetType().GetElementType()!.Name + "[" + a.Length + "]",
        _ when v.GetType().IsValueType => v.ToString() ?? "",
        _ => "a " + v.GetType().Name,
    };
}
