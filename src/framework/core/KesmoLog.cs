namespace Kesmo;

/// <summary>Log lines the framework writes once per key until the engine is reset.</summary>
internal static class KesmoLog
{
    static readonly object Gate = new();
    static readonly HashSet<string> Said = new(StringComparer.Ordinal);

    static KesmoLog() => Runtime.Resetting += () => { lock (Gate) Said.Clear(); };

    /// <summary>A warning the first time <paramref name="key"/> is seen.</summary>
    public static void WarnOnce(string key, string message)
    {
        lock (Gate)
            if (!Said.Add(key)) return;
        Log.Warning(message);
    }

    /// <summary>Says once that a named piece is not built yet.</summary>
    public static void NotYet(string what) => WarnOnce("not-yet:" + what, "KESMO: " + what + " is not built yet");
}
