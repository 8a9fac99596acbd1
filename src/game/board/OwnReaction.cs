using System.Reflection;

/// <summary>
/// Whether a piece or blocker kind has a reaction of its own. A kind with one calls the base first and
/// completes by itself; for a kind without one the base is the whole reaction.
/// </summary>
static class OwnReaction
{
    static readonly Dictionary<(Type kind, string name), bool> Cache = new();
    static readonly HashSet<(Type kind, string name)> Named = new();

    static OwnReaction() => Runtime.Resetting += () =>
    {
        Cache.Clear();
        Named.Clear();
    };

    /// <summary>True the first time a kind without the reaction is reached (so the warning's text is made once, not per burst).</summary>
    public static bool FirstMissing(Type kind, string name) => Named.Add((kind, name));

    /// <summary>True when <paramref name="kind"/> (or a class between it and <paramref name="baseType"/>) overrides the base's method.</summary>
    public static bool Of(Type kind, Type baseType, string name, Type[] args)
    {
        if (Cache.TryGetValue((kind, name), out bool own)) return own;
        var m = kind.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, null, args, null);
        own = m != null && m.DeclaringType != baseType;
        Cache[(kind, name)] = own;
        return own;
    }
}
