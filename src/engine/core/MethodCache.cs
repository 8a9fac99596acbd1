/*
 * Resolves parameterless instance methods by name through reflection and remembers each answer,
 * misses included, behind one lock. InvokeRoutine uses Find to create a routine's enumerator, and
 * logs and returns null when the method is missing, has another return type or throws.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>Parameterless methods looked up by name once per type.</summary>
internal static class MethodCache
{
    static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Reflection on a derived type leaves out its bases' private methods, so each level is
            // searched on its own; the most derived match wins.
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            Cache[(type, name)] = m;
            return m;
        }
    }

    public static IEnumerator? InvokeRoutine(Behaviour target, string name)
    {
        var m = Find(target.GetType(), name);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error("Coroutine '" + name + "' couldn't be started: " + target.GetType().Name + " has no such routine");
            return null;
        }
        try { return (IEnumerator?)m.Invoke(target, null); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, "Starting routine " + name); return null; }
    }
}
