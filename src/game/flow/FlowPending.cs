/// <summary>Says once per run that something the game flow calls is not built yet.</summary>
static class FlowPending
{
    static readonly HashSet<string> Said = new(StringComparer.Ordinal);

    static FlowPending() => Runtime.Resetting += Said.Clear;

    /// <summary>Logs "<paramref name="owner"/>: <paramref name="what"/> is not built yet" the first time it is asked.</summary>
    public static void NotYet(string owner, string what)
    {
        if (Said.Add(owner + "/" + what)) Log.Warning(owner + ": " + what + " is not built yet");
    }
}
