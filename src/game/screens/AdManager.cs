/// <summary>The game's rewarded-video router; only its readiness answer stands so far.</summary>
public static class AdManager
{
    /// <summary>A rewarded video can be asked for; always true.</summary>
    public static bool IsAdReady => true;
}
