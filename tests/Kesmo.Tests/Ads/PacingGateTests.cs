/*
 * Checks the gate that decides whether an interstitial may be shown now, plus the helpers around
 * it: the stored level counter, the no-ads flag, the prime test and the banner height. The text in
 * each row of Cases is a key that the gate test matches in its switch, so a row with new wording
 * needs its own branch or it runs with nothing arranged, as the "level" rows do on purpose. Two
 * clocks are involved: stepping the host builds up played time, while kit.Now sets the time used
 * for the spacing between ads.
 */
namespace Kesmo.Tests.Ads;

public sealed class PacingGateTests
{
    // The interstitial gate over the cases that matter: played time, spacing after an interstitial or a reward, the
    // level rule with and without primes, the no-ads flag. Each: arrange, level asked, answer.
    public static TheoryData<string, int, bool> Cases => new()
    {
        { "played 0", 4, false },
        { "interstitial at T, asked at T+40", 4, false },
        { "interstitial at T, asked at T+40.5", 4, true },
        { "reward at T, asked at T+30", 4, false },
        { "reward at T, asked at T+30.5", 4, true },
        { "level", 1, false }, { "level", 2, false }, { "level", 3, false }, { "level", 5, false }, { "level", 7, false },
        { "level", 4, true }, { "level", 6, true }, { "level", 9, true },
        { "primes off, from 10", 9, false },
        { "primes off, from 10", 10, true },
        { "no ads", 4, false },
        { "rating prompts on, no prompt manager", 4, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_interstitial_gate_answers_as_the_pacing_rules_say(string arrange, int level, bool expected)
    {
        // Only the "played 0" row keeps the kit from starting, and only the rows that begin with
        // "primes" set a minimum level of 10.
        using var kit = new AdKit(new KesmoSettings { fromLevel = arrange.StartsWith("primes", StringComparison.Ordinal) ? 10 : 0 }, start: arrange != "played 0");
        // One second of play gets past the played-time rule, so each remaining row is decided by
        // its own condition.
        if (arrange != "played 0") kit.Host.StepSeconds(1f);
        switch (arrange)
        {
            // SetLastShownAd has to come before kit.Now is moved, since it records the time of the
            // ad; the other way round no time would have passed. The limit is exclusive: 40
            // seconds is refused and 40.5 passes. After a reward the same holds at 30.
            case "interstitial at T, asked at T+40": kit.Manager.SetLastShownAd(AdType.Intertstitial); kit.Now = AdKit.T.AddSeconds(40); break;
            case "interstitial at T, asked at T+40.5": kit.Manager.SetLastShownAd(AdType.Intertstitial); kit.Now = AdKit.T.AddSeconds(40.5); break;
            case "reward at T, asked at T+30": kit.Manager.SetLastShownAd(AdType.Rewarded); kit.Now = AdKit.T.AddSeconds(30); break;
            case "reward at T, asked at T+30.5": kit.Manager.SetLastShownAd(AdType.Rewarded); kit.Now = AdKit.T.AddSeconds(30.5); break;
            // Without the prime rule only the minimum counts, so 9 is refused and 10 passes.
            case "primes off, from 10": kit.Manager.usePrimesSelector = false; break;
            case "no ads": PersistentStore.SetString(kit.Manager.noAdsPlayerPrefsKey, "true"); break;
            // Both rating prompts are switched on without a manager for them, and that must not
            // block the ad.
            case "rating prompts on, no prompt manager": kit.Settings.LoadRateManager = kit.Settings.LoadBonusRateManager = true; break;
        }
        Assert.Equal(expected, AdvertisementManager.WillShowInterstitial(level));
        // The log reads 0 / 0: no time played against a required minimum of 0. Played time
        // therefore has to exceed the minimum, not just equal it.
        if (arrange == "played 0") Assert.Contains(kit.Lines, l => l.StartsWith("KESMO: Not enough time played (seconds) before first interstitial.: 0 / 0", StringComparison.Ordinal));
        if (arrange.StartsWith("primes", StringComparison.Ordinal) && !expected) Assert.Contains("KESMO: Not enough levels completed 9 / 10", kit.Lines);
    }

    [Fact]
    public void Played_time_0_refuses_interstitials_but_lets_the_banner_through()
    {
        using var kit = new AdKit(start: false);
        var provider = new FakeProvider(0);
        kit.Manager.RegisterAdManager(provider);
        Assert.False(AdvertisementManager.WillShowInterstitial(4));
        // The banner does not wait for played time, so it shows in the same state that has just
        // refused an interstitial.
        Assert.True(AdvertisementManager.ShowBanner());
        Assert.True(kit.Manager.mustShowBanner);
        Assert.Equal(new[] { "banner bottom" }, provider.Shows);
    }

    [Fact]
    public void Without_a_level_the_stored_counter_decides_against_fromLevel()
    {
        using var kit = new AdKit(new KesmoSettings { fromLevel = 3 });
        kit.Host.StepSeconds(1f);
        var answers = new List<bool>();
        // Asking with level 0 is not a pure query: each call raises the stored counter, refused or
        // not. Against fromLevel 3 the counter reads 1, 2, 3, 4, which gives no, no, yes, yes. The
        // count of 3 passes although it is prime, so the prime rule is not applied to the counter.
        for (int i = 0; i < 4; i++) answers.Add(AdvertisementManager.WillShowInterstitial(0));
        Assert.Equal(new[] { false, false, true, true }, answers);
        Assert.Equal(4, PersistentStore.GetInt(AdvertisementManager.LevelsPlayerPrefKey));
    }

    [Fact]
    public void No_ads_refuses_interstitials_and_banners_but_never_rewarded_videos()
    {
        using var kit = new AdKit();
        var provider = new FakeProvider(0);
        kit.Manager.RegisterAdManager(provider);
        kit.Host.StepSeconds(1f);
        // The flag is the text "true" in the persistent store, under a key held by the manager.
        PersistentStore.SetString(kit.Manager.noAdsPlayerPrefsKey, "true");
        Assert.False(AdvertisementManager.IsInterstitialReady());
        Assert.False(AdvertisementManager.ShowInterstitial(4));
        Assert.False(AdvertisementManager.ShowBanner());
        // A refused ShowBanner must not leave the wish set, because the banner height is worked
        // out from it.
        Assert.False(kit.Manager.mustShowBanner);
        Assert.True(AdvertisementManager.ShowRewardedVideo(null));
        Assert.Equal(new[] { "rewarded" }, provider.Shows);
    }

    // The first stages and the prime-numbered ones stay free of interstitials; the prime test itself is honest.
    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(3, true, true)]
    [InlineData(4, false, false)]
    [InlineData(9, false, false)]
    [InlineData(11, true, true)]
    [InlineData(25, false, false)]
    [InlineData(49, false, false)]
    [InlineData(97, true, true)]
    public void Primes_and_the_first_steps(int n, bool prime, bool keptFree)
    {
        // Numbers below 2 are not prime. 9, 25 and 49 are squares of primes, which catch a divisor
        // loop that stops just short of the square root.
        Assert.Equal(prime, AdvertisementManager.IsPrimeNumber(n));
        // The result is true for each prime and for the numbers up to 3, so 1 is kept free without
        // being prime, while 4 is the first level open to interstitials.
        Assert.Equal(keptFree, AdvertisementManager.KeepsLevelFreeOfInterstitials(n));
    }

    // Screen size, whether a banner is wanted, the band in pixels.
    [Theory]
    [InlineData(1080, 1920, true, 170.88f)]
    [InlineData(1080, 2400, true, 2400f * 0.073f)]
    [InlineData(1536, 2048, true, 2048f * 0.078f)]
    [InlineData(1080, 1920, false, 0f)]
    public void The_banner_band_follows_the_screen_shape(int w, int h, bool wanted, float pixels)
    {
        using var kit = new AdKit();
        Screen.SetSize(w, h);
        // The height depends on the wish alone: no provider is registered and no banner is really
        // on screen.
        kit.Manager.mustShowBanner = wanted;
        // The share of the height falls as the screen gets longer: 1920 * 0.089 = 170.88 on a 16:9
        // screen, but 0.073 of the height at 1080 by 2400. The squarer 1536 by 2048 screen uses
        // 0.078.
        Assert.Equal(pixels, AdvertisementManager.GetBannerHeightInPixels(), 3);
        Assert.Equal(pixels / h, AdvertisementManager.GetBannerHeightNormalized(), 5);
    }
}
