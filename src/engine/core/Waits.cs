namespace Engine;

/// <summary>Yield to resume once this many seconds of game (scaled) time have passed.</summary>
public sealed class WaitForSeconds
{
    // Enough for every duration a game writes down; past it, waits are made fresh rather than kept forever.
    const int CacheLimit = 256;
    static readonly Dictionary<float, WaitForSeconds> Cache = new();

    static WaitForSeconds() => Runtime.Resetting += Cache.Clear;

    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }

    /// <summary>A shared wait of this duration (made once per duration), for routines that yield one every time they run.</summary>
    public static WaitForSeconds Cached(float seconds)
    {
        if (Cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitForSeconds(seconds);
        if (Cache.Count < CacheLimit) Cache[seconds] = wait;
        return wait;
    }
}

/// <summary>Yield to resume once this many seconds of unscaled time have passed.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Yield to resume on the first frame the condition holds (checked from the next frame on).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Yield to resume on the first frame the condition no longer holds (checked from the next frame on).</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Yield to resume at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
