/// <summary>
/// The one place the game asks the ad layer and the rating prompt. Until the ad manager is in the scene
/// nothing is ready: no banner, no rewarded video, no interstitial, no rating prompt; each request is logged.
/// </summary>
public static class GameAds
{
    /// <summary>Outcome of an ad request, in the ad layer's numbering.</summary>
    public enum AdOutcome
    {
        Skipped = 0,
        Failed = 1,
        NotReady = 2,
        Closed = 3,
        Rewarded = 4,
        Shown = 5,
    }

    /// <summary>The interstitial placement the game passes.</summary>
    public const int InterstitialAny = 9;

    /// <summary>Answer to a rewarded video: its outcome, the reward type and the amount.</summary>
    public delegate void RewardedCallback(AdOutcome result, string rewardType, double amount);

    public static bool ShowBanner()
    {
        Log.Info("GameAds: banner asked for; no ad layer shows one");
        return false;
    }

    public static void HideBanner() => Log.Info("GameAds: banner hidden");

    public static bool IsRewardedVideoReady => false;

    /// <summary>Shows a rewarded video; with none ready the callback hears NotReady at once.</summary>
    public static void ShowRewardedVideo(RewardedCallback callback)
    {
        Log.Info("GameAds: rewarded video asked for; none is ready");
        callback?.Invoke(AdOutcome.NotReady, "virtual_currency", 1.0);
    }

    public static bool IsInterstitialReady => false;

    /// <summary>Asks for an interstitial for <paramref name="level"/>; the game relies on nothing from the answer.</summary>
    public static void ShowInterstitial(int level, int kind = InterstitialAny) =>
        Log.Info("GameAds: interstitial asked for at level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (kind " +
                 kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); none shown");

    /// <summary>The bonus rating prompt: no prompt manager runs, so none shows.</summary>
    public static bool TryToShowRate(int level)
    {
        Log.Info("GameAds: rating prompt asked for at level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; none shows");
        return false;
    }
}
