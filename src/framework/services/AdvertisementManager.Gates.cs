namespace Kesmo;

/// <summary>The pacing gates before an interstitial or a banner, and the band of the screen a banner covers.</summary>
public sealed partial class AdvertisementManager
{
    /// <summary>The stored count of interstitial requests that came without a level.</summary>
    public const string LevelsPlayerPrefKey = "KESMO_levels";

    /// <summary>Stages up to this one never get an interstitial (they are the player's first steps).</summary>
    public const int LastFirstStepsLevel = 3;

    /// <summary>
    /// Whether an interstitial may follow now: not for new players, not over a rating prompt, not too soon after the
    /// last ad, and (with <see cref="usePrimesSelector"/>) not after the first stages or a stage whose number is prime.
    /// </summary>
    public static bool WillShowInterstitial(int currentLevel)
    {
        var m = Instance;
        if (m == null || !m.EnableInterstitial || m.isNoAdsOn()) return false;
        var s = m.S;
        if (s.LoadRateManager && RateManager.IsOpen)
        {
            Log.Info("KESMO: Rate popup opened, skipping.");
            return false;
        }
        if (s.LoadBonusRateManager && BonusRateManager.IsOpen)
        {
            Log.Info("KESMO: BonusRate popup opened, skipping.");
            return false;
        }
        float played = KesmoManager.GetGameTime();
        var sinceInstall = KesmoManager.timeSpanSinceInstall();
        double minutes = sinceInstall.TotalMinutes, days = sinceInstall.TotalDays;
        int launches = KesmoManager.GetNumAppLaunch();
        Log.Info("KESMO: LIMITADOR PUBLI INTERSTITIAL >> " + Summary(played, s.playedTimeBeforeFirstInterstitial, minutes, s.minutesBeforeFirstInterstitial,
            days, s.daysBeforeFirstInterstitial, launches, s.numLaunchesBeforeFirstInterstitial));
        if (played <= s.playedTimeBeforeFirstInterstitial)
        {
            Log.Info("KESMO: Not enough time played (seconds) before first interstitial.: " + played + " / " + s.playedTimeBeforeFirstInterstitial);
            return false;
        }
        if (minutes < s.minutesBeforeFirstInterstitial)
        {
            Log.Info("KESMO: Not enough minutes before first interstitial : " + minutes + " / " + s.minutesBeforeFirstInterstitial);
            return false;
        }
        if (days < s.daysBeforeFirstInterstitial)
        {
            Log.Info("KESMO: Not enough days before first interstitial : " + days + " / " + s.daysBeforeFirstInterstitial);
            return false;
        }
        if (launches < s.numLaunchesBeforeFirstInterstitial)
        {
            Log.Info("KESMO: Not enough appLaunches before first interstitial : " + launches + " / " + s.numLaunchesBeforeFirstInterstitial);
            return false;
        }
        if (m.UseTimeBetweenInterstitials)
        {
            double seconds = (KesmoClock.UtcNow - m.TimeLastShowAd).TotalSeconds;
            Log.Info("timeFromLastAd >> " + seconds);
            int limit = m.LastAdType == AdType.Rewarded ? m.TimePreventInterstitialFromReward : m.TimePreventInterstitualFromInterstitial;
            if (seconds <= limit)
            {
                Log.Info("KESMO: Not enough time to Show InterstitialAd");
                return false;
            }
        }
        if (currentLevel <= 0)
        {
            int counter = PersistentStore.GetInt(LevelsPlayerPrefKey, 0) + 1;
            PersistentStore.SetInt(LevelsPlayerPrefKey, counter);
            return counter >= m.Level;
        }
        if (m.usePrimesSelector) return !KeepsLevelFreeOfInterstitials(currentLevel);
        if (currentLevel < m.Level) Log.Info("KESMO: Not enough levels completed " + currentLevel + " / " + m.Level);
        return currentLevel >= m.Level;
    }

    /// <summary>The level rule of the primes selector: the first stages and every stage whose number is prime go without an interstitial.</summary>
    public static bool KeepsLevelFreeOfInterstitials(int level) => level <= LastFirstStepsLevel || IsPrimeNumber(level);

    /// <summary>Whether the number is prime (0, 1 and negative numbers are not).</summary>
    public static bool IsPrimeNumber(int number)
    {
        if (number < 2) return false;
        if (number < 4) return true;
        int limit = (int)MathF.Ceiling(MathF.Sqrt(number));
        for (int d = 2; d <= limit; d++)
            if (number % d == 0) return false;
        return true;
    }

    /// <summary>The banner gate (newcomer thresholds only), then the banner walk; true when a provider was asked.</summary>
    public static bool ShowBanner()
    {
        var m = Instance;
        if (m == null)
        {
            Log.Warning(NotInitializedWarning);
            return false;
        }
        if (!m.EnableBanner)
        {
            Log.Warning("Banner are not enabled in " + m.gameObject.name);
            return false;
        }
        if (m.isNoAdsOn())
        {
            Log.Warning("KESMO: no ads bought; the banner is not shown");
            return false;
        }
        var s = m.S;
        float played = KesmoManager.GetGameTime();
        var sinceInstall = KesmoManager.timeSpanSinceInstall();
        double minutes = sinceInstall.TotalMinutes, days = sinceInstall.TotalDays;
        int launches = KesmoManager.GetNumAppLaunch();
        Log.Info("KESMO: LIMITADOR PUBLI BANNER >> " + Summary(played, s.playedTimeBeforeFirstBanner, minutes, s.minutesBeforeFirstBanner,
            days, s.daysBeforeFirstBanner, launches, s.numLaunchesBeforeFirstBanner));
        if (played < s.playedTimeBeforeFirstBanner)
        {
            Log.Info("KESMO: Not enough time played (seconds) before first banner.: " + played + " / " + s.playedTimeBeforeFirstBanner);
            return false;
        }
        if (minutes < s.minutesBeforeFirstBanner)
        {
            Log.Info("KESMO: Not enough minutes before first banner : " + minutes + " / " + s.minutesBeforeFirstBanner);
            return false;
        }
        if (days < s.daysBeforeFirstBanner)
        {
            Log.Info("KESMO: Not enough days before first banner : " + days + " / " + s.daysBeforeFirstBanner);
            return false;
        }
        if (launches < s.numLaunchesBeforeFirstBanner)
        {
            Log.Info("KESMO: Not enough appLaunches before first banner : " + launches + " / " + s.numLaunchesBeforeFirstBanner);
            return false;
        }
        return m._ShowBanner();
    }

    static string Summary(float played, float playedLimit, double minutes, double minutesLimit, double days, double daysLimit, int launches, int launchesLimit) =>
        "PlayedTime : " + played + " / " + playedLimit + " | Minutes : " + minutes + " / " + minutesLimit + " | Days : " + days + " / " + daysLimit +
        " | AppLaunches : " + launches + " / " + launchesLimit;

    // ---- banner band ----

    /// <summary>Percent of the screen height the banner covers: 0 while none is wanted; 7.3 taller than 16:9, 7.8 wider, 8.9 at 16:9.</summary>
    public static float GetBannerHeightPercent()
    {
        var m = Instance;
        if (m == null || !m.mustShowBanner) return 0f;
        return BandPercent(Screen.width, Screen.height);
    }

    public static float GetBannerHeightInPixels() => GetBannerHeightPercent() * Screen.height / 100f;

    public static float GetBannerHeightNormalized() => GetBannerHeightPercent() / 100f;

    internal static float BandPercent(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        float ratio = (float)height / width, wide = 16f / 9f;
        return ratio > wide ? 7.3f : ratio < wide ? 7.8f : 8.9f;
    }
}
