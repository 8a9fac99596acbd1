namespace Kesmo;

/// <summary>The framework's UTC clock; tests set <see cref="Now"/> (an engine reset clears it).</summary>
public static class KesmoClock
{
    /// <summary>Gives the current UTC time instead of the system clock when set.</summary>
    public static Func<DateTime>? Now;

    static KesmoClock() => Runtime.Resetting += () => Now = null;

    public static DateTime UtcNow => Now?.Invoke() ?? DateTime.UtcNow;
}
