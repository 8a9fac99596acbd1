/*
 * Delivers a clip event to matching methods on an object's components. Send walks the components
 * and asks Find for a receiver; on the first request for a type and name, Build searches the class
 * hierarchy by reflection and Bind wraps the chosen method in a delegate. The answer is cached,
 * including the answer that there is no such method. Later events therefore cost a dictionary
 * lookup and a delegate call, except for methods with a result, which are still invoked through
 * reflection.
 */
using System.Reflection;

namespace Engine;

/// <summary>Calls clip events by method name on the game's components of an object; receivers are looked up once per type.</summary>
internal static class ClipEventDispatch
{
    delegate void Receiver(Component target, ClipEvent e);

    /// <summary>
    /// A null value records that the type has no fitting method, so the search is not repeated.
    /// Find reads and writes this under its lock.
    /// </summary>
    static readonly Dictionary<(Type, string), Receiver?> Cache = new();
    static readonly MethodInfo BindNoArg = typeof(ClipEventDispatch).GetMethod(nameof(NoArg), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo BindWithArg = typeof(ClipEventDispatch).GetMethod(nameof(WithArg), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>
    /// Sends the event to every component of <paramref name="go"/> that has the method, while the object and the
    /// sending animator stay active. Returns whether any component had it.
    /// </summary>
    public static bool Send(GameObject go, ClipEvent e, Animator sender)
    {
        bool found = false;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Checked before each component, because the receiver just called may have deactivated
            // the object or disabled the sender; the remaining components then get nothing.
            if (!go._activeInHierarchy || !sender.isActiveAndEnabled) break;
            var c = comps[i];
            if (c._destroyed) continue;
            var receiver = Find(c.GetType(), e.functionName);
            if (receiver == null) continue;
            // Set before the call, so a receiver that throws still counts as found.
            found = true;
            // Reflection wraps a receiver's exception in TargetInvocationException, which is
            // unwrapped to log the real cause; delegates throw it directly. Either way the next
            // component still gets the event.
            try { receiver(c, e); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, "Clip event " + e.functionName + " on " + go.name); }
            catch (Exception ex) { Log.Exception(ex, "Clip event " + e.functionName + " on " + go.name); }
        }
        return found;
    }

    static Receiver? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out var r))
            {
                r = Build(type, name);
                Cache[(type, name)] = r;
            }
            return r;
        }
    }

    // The most derived method of that name taking nothing, or one string, int, float or ClipEvent.
    // Engine components (transforms, animators, sources, widgets) never receive events.
    static Receiver? Build(Type type, string name)
    {
        if (type.Assembly == typeof(ClipEventDispatch).Assembly) return null;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly limits each step to one class, which also finds private methods of base
        // classes. The nearest class with a fitting method wins whatever its rank: a parameterless
        // one there hides a base one taking a ClipEvent.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            int bestRank = int.MaxValue;
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int rank = Rank(m.GetParameters());
                if (rank < bestRank) { best = m; bestRank = rank; }
            }
            if (best != null) return Bind(best);
        }
        return null;
    }

    /// <summary>
    /// The lowest rank wins among overloads in one class: with F() and F(string), ranks 4 and 1,
    /// F(string) is called. int.MaxValue marks an unsupported signature, which Build never picks.
    /// </summary>
    static int Rank(ParameterInfo[] ps)
    {
        if (ps.Length == 0) return 4;
        if (ps.Length != 1) return int.MaxValue;
        var p = ps[0].ParameterType;
        if (p == typeof(ClipEvent)) return 0;
        if (p == typeof(string)) return 1;
        if (p == typeof(int)) return 2;
        if (p == typeof(float)) return 3;
        return int.MaxValue;
    }

    static Receiver Bind(MethodInfo m)
    {
        var ps = m.GetParameters();
        var owner = m.DeclaringType!;
        if (m.ReturnType == typeof(void))
        {
            if (ps.Length == 0) return (Receiver)BindNoArg.MakeGenericMethod(owner).Invoke(null, new object[] { m })!;
            return (Receiver)BindWithArg.MakeGenericMethod(owner, ps[0].ParameterType).Invoke(null, new object[] { m })!;
        }
        // Methods with a result are rare here; call them through reflection.
        if (ps.Length == 0) return (c, _) => m.Invoke(c, null);
        var argType = ps[0].ParameterType;
        return (c, e) => m.Invoke(c, new[] { Argument(e, argType) });
    }

    static Receiver NoArg<T>(MethodInfo m) where T : class
    {
        // The delegate takes its instance as first argument, so one delegate serves all components
        // of the type.
        var call = m.CreateDelegate<Action<T>>();
        return (c, _) => call((T)(object)c);
    }

    static Receiver WithArg<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        // TArg is fixed at binding, so the event field is chosen once here and not on each call.
        // The casts through object satisfy the compiler; the typeof test has shown that both
        // delegate types are the same.
        if (typeof(TArg) == typeof(ClipEvent)) { var f = (Action<T, ClipEvent>)(object)call; return (c, e) => f((T)(object)c, e); }
        if (typeof(TArg) == typeof(string)) { var f = (Action<T, string>)(object)call; return (c, e) => f((T)(object)c, e.stringParameter); }
        if (typeof(TArg) == typeof(int)) { var f = (Action<T, int>)(object)call; return (c, e) => f((T)(object)c, e.intParameter); }
        { var f = (Action<T, float>)(object)call; return (c, e) => f((T)(object)c, e.floatParameter); }
    }

    static object Argument(ClipEvent e, Type t) =>
        t == typeof(ClipEvent) ? e : t == typeof(string) ? e.stringParameter : t == typeof(int) ? e.intParameter : e.floatParameter;
}
