/*
 * Tests the AppLovin ad provider against a scripted ad network that runs inside the test process.
 * Live builds the ad kit with this one provider and zero delays, then steps the host until the
 * provider is initialised and its interstitial is loaded. The tests show ads through
 * AdvertisementManager or the provider itself, step the host so that events arrive, and read the
 * outcome from callbacks and from what MaxSdk.Simulation records. The simulation is static, so a
 * test changes delays after Live has set its defaults, or uses beforeStart when the first load
 * must already see the change.
 */
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

public sealed class AppLovinProviderTests
{
    /// <summary>
    /// The simulation writes these ids into its recorded calls and the debugger text, so the
    /// expected strings further down spell them out in full.
    /// </summary>
    const string Inter = "test-inter", Rewarded = "test-rewarded", Banner = "test-banner";

    /// <summary>The live provider over the scripted network, initialised and with its ads loaded.</summary>
    static AdKit Live(KesmoSettings? settings = null, int width = 540, int height = 960, Action? beforeStart = null)
    {
        settings ??= new KesmoSettings();
        settings.advertisementProviders = new() { AdvertisementProviders.AppLovin };
        settings.AppLovinSettings = new AppLovinSettings
        {
            AndroidInterstitialAdUnitId = Inter,
            AndroidRewardedAdUnitId = Rewarded,
            AndroidBannerAdUnitId = Banner,
        };
        // Not starting here leaves a gap in which the screen size, the zero delays and beforeStart
        // take effect ahead of the provider's first load.
        var kit = new AdKit(settings, start: false);
        Screen.SetSize(width, height);
        MaxSdk.Simulation.InitDelay = 0f;
        MaxSdk.Simulation.LoadDelay = 0f;
        MaxSdk.Simulation.CloseButtonDelay = 0f;
        MaxSdk.Simulation.RewardedSeconds = 0f;
        beforeStart?.Invoke();
        // The component may not exist in the first steps, hence the null check. The limit of 300 s
        // leaves room for the back-off test, whose waits add up to 2 + 4 + 8 + 16 + 32 + 64 + 64 =
        // 190 s before a load succeeds.
        kit.Host.RunUntil(() => Provider(kit)?._IsInitiated == true && MaxSdk.IsInterstitialReady(Inter), 300f, "the provider's start");
        return kit;
    }

    /// <summary>
    /// Null while the manager does not have the component yet, which Live relies on while it polls.
    /// </summary>
    static AppLovinManager? Provider(AdKit kit) => kit.Manager.GetComponent<AppLovinManager>();

    /// <summary>
    /// Use it after Live has returned: the null-forgiving mark hides that there may be no network
    /// before that.
    /// </summary>
    static SimulatedAdNetwork Network => MaxSdk.Simulation.Live!;

    /// <summary>
    /// A status of NotRequired is enough for the vendor rule to answer true with no consent strings
    /// stored. It notifies nobody, so a test that needs the provider to react at once must also
    /// raise the change.
    /// </summary>
    static void ConsentGiven() => ConsentInformation.PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.NotRequired;

    [Fact]
    public void Load_failures_back_off_2_4_8_16_32_64_64_seconds_on_real_time_and_a_success_resets_the_sequence()
    {
        // Seven refused loads are queued before the start, so the eighth is the first to succeed
        // and Live returns after all seven waits have passed.
        using var kit = Live(beforeStart: () =>
        {
            for (int i = 0; i < 7; i++) MaxSdk.Simulation.InterstitialLoads.Enqueue(false);
        });
        // The game is paused (as under an ad): the retries still come, on real time.
        Time.timeScale = 0f;
        // These eight loads took place inside Live, before the time scale dropped to 0; the pause
        // applies to the retry provoked further down.
        var loads = MaxSdk.Simulation.Loads.Where(l => l.Format == MaxSdk.AdFormat.Interstitial).Select(l => l.At).ToList();
        Assert.Equal(8, loads.Count);
        // Pairs each load with the next one, so eight times give seven waits. Each may run up to
        // 0.1 s over, because a retry can fire only on a host step.
        var waits = loads.Zip(loads.Skip(1), (a, b) => b - a).ToList();
        var expected = new[] { 2.0, 4, 8, 16, 32, 64, 64 };
        for (int i = 0; i < expected.Length; i++) Assert.InRange(waits[i], expected[i], expected[i] + 0.1);
        Assert.Equal(0, Provider(kit)!.retryAttemptInterstitial);

        // The failed show makes the provider load again, and that ninth load is refused as well.
        // The tenth is its retry, and it must come 2 s later, not 64, because the success in
        // between put the attempt count back to 0.
        MaxSdk.Simulation.InterstitialLoads.Enqueue(false);
        MaxSdk.Simulation.Shows.Enqueue(MaxSdk.ShowOutcome.DisplayFails);
        Provider(kit)!.ShowInterstitialByKind(InterstitialKind.Any, null);
        kit.Host.RunUntil(() => MaxSdk.Simulation.Loads.Count(l => l.Format == MaxSdk.AdFormat.Interstitial) == 10, 10f, "a retry after the reset");
        var last = MaxSdk.Simulation.Loads.Where(l => l.Format == MaxSdk.AdFormat.Interstitial).Select(l => l.At).TakeLast(2).ToArray();
        Assert.InRange(last[1] - last[0], 2.0, 2.1);
    }

    // Screen width in pixels at density 2 (tablets in portrait, banner at the bottom): how the banner is created, and
    // whether it is moved once it has loaded.
    [Theory]
    [InlineData(1536, 2048, "CreateBanner test-banner BottomLeft", "UpdateBannerPosition test-banner (40, ")]
    [InlineData(1200, 1900, "CreateBanner test-banner BottomCenter|SetBannerWidth test-banner 600|SetBannerExtraParameter force_banner=True|SetBannerExtraParameter adaptive_banner=False", null)]
    [InlineData(1356, 1900, "CreateBanner test-banner BottomLeft", null)]
    public void Tablet_banners_are_laid_out_by_the_room_beside_a_728_unit_banner(int width, int height, string created, string? moved)
    {
        // At density 2 the widths are 768, 600 and 678 units. The first leaves 768 - 728 = 40
        // units beside the banner, which is the x it is moved to; at 600 the banner is centred and
        // narrowed to the screen; at 678 it stays bottom left and is not moved.
        using var kit = Live(width: width, height: height);
        Assert.True(MaxSdkUtils.IsTablet());
        Assert.Equal(2f, MaxSdkUtils.GetScreenDensity());
        kit.Host.RunUntil(() => Network.Banner.isLoaded, 2f, "the banner");
        // One more step after the load, so that the provider can react to it and move the banner.
        kit.Host.Step();
        var calls = MaxSdk.Simulation.Calls;
        // Compares the whole filtered list, so an extra, missing or reordered creation or setup
        // call fails too.
        Assert.Equal(created.Split('|'), calls.Where(c => c.StartsWith("CreateBanner", StringComparison.Ordinal) || c.StartsWith("SetBanner", StringComparison.Ordinal)));
        if (moved == null) Assert.DoesNotContain(calls, c => c.StartsWith("UpdateBannerPosition", StringComparison.Ordinal));
        else Assert.Contains(calls, c => c.StartsWith(moved, StringComparison.Ordinal));
        Assert.False(Provider(kit)!.HayQueReposicionarBannerBottom);
    }

    [Fact]
    public void Consent_sets_the_flags_hands_the_user_id_only_with_consent_and_a_change_needs_no_second_init()
    {
        // Nobody has answered yet, so the provider starts with the restrictive flags and hands
        // over no device id.
        using var kit = Live();
        Assert.False(MaxSdk.Simulation.HasUserConsent);
        Assert.True(MaxSdk.Simulation.DoNotSell);
        Assert.Equal("", MaxSdk.Simulation.UserId);

        ConsentGiven();
        // Called directly instead of through a form, so the new flags must be in place without a
        // host step.
        CMPManager.Instance!.OnConsentChanged(null);
        Assert.True(MaxSdk.Simulation.HasUserConsent);
        Assert.False(MaxSdk.Simulation.DoNotSell);
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, MaxSdk.Simulation.UserId);
        Assert.Single(MaxSdk.Simulation.Calls, "InitializeSdk");
        Assert.Equal("true", MaxSdk.Simulation.ExtraParameters["return_audio_focus"]);
    }

    [Fact]
    public void A_provider_waiting_for_consent_initialises_only_once_the_front_is_ready()
    {
        // Live returns only once the provider is initialised, so a front that never became ready
        // would already time out there.
        var settings = new KesmoSettings { providersMustWaitForCMP = true };
        using var kit = Live(settings);
        Assert.True(CMPManager.Instance!.IsCMPReady());
        Assert.Single(MaxSdk.Simulation.Calls, "InitializeSdk");
    }

    [Fact]
    public void A_rewarded_video_counts_down_pays_once_at_zero_then_closes_and_one_closed_early_pays_nothing()
    {
        // With the pause setting on, the time scale of 1 checked after closing shows that the
        // pause has been lifted.
        using var kit = Live(new KesmoSettings { UsePauseGameOnAndroid = true });
        var got = new List<AdResult>();
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => got.Add(r)));
        // RewardedSeconds is 0 here, so the reward is due within these few steps while the ad is
        // still open.
        kit.Host.Step(3);
        Assert.Equal(new[] { AdResult.Rewarded }, got);
        Assert.Equal(AdType.Rewarded, kit.Manager.LastAdType);
        Assert.Equal(AdKit.T, kit.Manager.TimeLastShowAd);
        Network.CloseShownAd();
        // The second close finds no ad on screen and must not add another Closed.
        Network.CloseShownAd();
        kit.Host.Step();
        Assert.Equal(new[] { AdResult.Rewarded, AdResult.Closed }, got);
        Assert.Null(Provider(kit)!.rewardedAdCallback);
        Assert.Equal(1f, Time.timeScale);

        got.Clear();
        MaxSdk.Simulation.RewardedSeconds = 5f;
        // The first video is used up, so the next one has to load before it can be shown.
        kit.Host.RunUntil(() => AdvertisementManager.IsRewardedVideoReady(), 2f, "the next video");
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => got.Add(r)));
        kit.Host.Step(2);
        Assert.Equal("Reward in 5", Network.countdownText);
        // These steps bring the text from 5 to 3, so the ad is closed with the reward still
        // outstanding.
        for (int i = 0; i < 130; i++) kit.Host.Step();
        Assert.Equal("Reward in 3", Network.countdownText);
        Network.CloseShownAd();
        // Runs about three times as many steps as the countdown took from 5 to 3, so a reward
        // still ticking after the close would turn up in the list.
        kit.Host.Step(400);
        Assert.Equal(new[] { AdResult.Closed }, got);
    }

    [Fact]
    public void Every_show_ends_in_exactly_one_hidden_or_display_failed_event()
    {
        using var kit = Live();
        int hidden = 0, failed = 0;
        MaxSdkCallbacks.Interstitial.OnAdHiddenEvent += (_, _) => hidden++;
        MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent += (_, _, _) => failed++;
        var p = Provider(kit)!;
        var got = new List<AdResult>();
        p.ShowInterstitialByKind(InterstitialKind.WinZone, r => got.Add(r));
        kit.Host.Step(2);
        // The first ad is still open, so this show must fail. It also replaces the stored callback
        // with null, which is why the first caller gets Shown but no Closed.
        p.ShowInterstitialByKind(InterstitialKind.Any, null);
        kit.Host.Step(3);
        Network.CloseShownAd();
        // Closing again must not raise a second hidden event: two shows end in one hidden and one
        // failed.
        Network.CloseShownAd();
        kit.Host.Step(3);
        Assert.Equal((1, 1), (hidden, failed));
        Assert.Contains("ShowInterstitial test-inter placement=WinZone", MaxSdk.Simulation.Calls);
        Assert.Contains("ShowInterstitial test-inter placement=none", MaxSdk.Simulation.Calls);
        // the second show's failure took the stored callback; the first show's events went to it before
        Assert.Equal(new[] { AdResult.Shown }, got);
        Assert.Null(p.interstitialCallback);
        // The provider has no consent window of its own; consent goes through CMPManager.
        Assert.Throws<NotImplementedException>(p.ShowConsentWindow);
    }

    [Fact]
    public void The_interstitial_overlay_takes_clicks_at_time_scale_0_and_keeps_them_from_what_lies_beneath()
    {
        // With the minimum time between interstitials switched off, that interval cannot refuse
        // the show.
        using var kit = Live(new KesmoSettings { UsePauseGameOnAndroid = true, UsePauseMusicOnAndroid = true, useTimeBetweenInterstitials = false });
        // Replaces the zero from Live, so there is a stretch in which the ad covers the screen
        // without a close button.
        MaxSdk.Simulation.CloseButtonDelay = 1f;
        var beneath = new GameObject("Beneath");
        beneath.AddComponent<Engine.UI.UIRoot>().drawOrder = 31000;
        var under = SimulatedAdNetwork.Sprite("Under", beneath.transform, KesmoArt.White, 720f, 1280f, 0);
        under.gameObject.AddComponent<Engine.UI.UICollider>();
        int clicks = 0;
        under.gameObject.AddComponent<Engine.UI.UIButton>().onClick.Add(() => clicks++);
        kit.Host.StepSeconds(1f);
        var got = new List<AdResult>();
        Assert.True(AdvertisementManager.ShowInterstitial(4, r => got.Add(r)));
        kit.Host.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Null(Network.closeButton);
        // The centre of the 540 x 960 screen, right over the button beneath. The overlay has to
        // swallow the tap although nothing of its own can be pressed there yet.
        kit.Host.Tap(new Vector2(270f, 480f));
        Assert.Equal(0, clicks);
        // Passes the one second delay while the time scale is 0, so the close button must not
        // depend on scaled time.
        kit.Host.StepSeconds(1f);
        var close = Network.closeButton!;
        var root = close.GetComponentInParent<Engine.UI.UIRoot>()!;
        kit.Host.Tap(root.WorldToScreen(close.transform.position));
        kit.Host.Step(2);
        Assert.Equal(new[] { AdResult.Shown, AdResult.Closed }, got);
        Assert.False(Network.isShowingAd);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Equal(0, clicks);
    }

    // Listed services and consent: which revenue records one impression leaves.
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void One_consented_impression_gives_one_record_per_listed_service(bool consented, bool listed, int records)
    {
        var settings = new KesmoSettings { SendAd_impressionToFacebookAndroid = true, useTimeBetweenInterstitials = false };
        if (listed) settings.analyticsProviders = new() { AnalyticsProviders.Singular, AnalyticsProviders.Firebase, AnalyticsProviders.Facebook };
        using var kit = Live(settings);
        // Consent comes after the provider has started and without a change event, so the records
        // must follow the status at a later moment than initialisation.
        if (consented) ConsentGiven();
        // The test starts the social client itself because the provider does not; without this the
        // Facebook count would stay 0.
        FB.Init();
        kit.Host.StepSeconds(1f);
        Assert.True(AdvertisementManager.ShowInterstitial(4));
        kit.Host.Step(3);
        Assert.Equal(records, SingularSDK.AdRevenueRecords.Count);
        Assert.Equal(records, FirebaseAnalytics.Events.Count(e => e.Name == "ad_impression"));
        Assert.Equal(records, FB.AppEvents.Count(e => e.Name == "AdImpression"));
        // The cases without records stop here, since indexing the empty lists below would throw.
        if (records == 0) return;
        var s = SingularSDK.AdRevenueRecords[0];
        Assert.Equal(("AppLovin", "USD", Inter), (s.AdPlatform, s.Currency, s.AdUnitId));
        Assert.True(s.Revenue > 0);
        Assert.Equal("USD", FB.AppEvents[0].Parameters["fb_currency"]);
    }

    [Fact]
    public void The_provider_never_starts_the_social_client()
    {
        var settings = new KesmoSettings { SendAd_impressionToFacebookAndroid = true, useTimeBetweenInterstitials = false };
        settings.analyticsProviders = new() { AnalyticsProviders.Facebook };
        using var kit = Live(settings);
        // Consent, the listed service and the setting are all in place, so the missing start of
        // the client is what keeps the event list empty.
        ConsentGiven();
        kit.Host.StepSeconds(1f);
        AdvertisementManager.ShowInterstitial(4);
        kit.Host.Step(3);
        Assert.False(FB.IsInitialized);
        Assert.Empty(FB.AppEvents);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_units_and_their_states()
    {
        using var kit = Live();
        AdvertisementManager.ShowAdvertisementTest(0);
        kit.Host.Step();
        Assert.Contains("Interstitial  test-inter  Ready", Network.debuggerText);
        Assert.Contains("Rewarded  test-rewarded  Ready", Network.debuggerText);
        Assert.Contains("SDK: initialised", Network.debuggerText);
    }

    [Fact]
    public void A_banner_wanted_before_initialisation_is_painted_at_the_band_height_once_it_loads()
    {
        // ShowBanner returns false this early but leaves the wish in mustShowBanner, and the
        // provider picks it up after its start.
        using var kit = Live(null, 1080, 1920, beforeStart: () => Assert.False(AdvertisementManager.ShowBanner()));
        Assert.True(kit.Manager.mustShowBanner);
        kit.Host.RunUntil(() => Network.Banner.band != null, 2f, "the band");
        var band = Network.Banner.band!;
        var root = band.GetComponentInParent<Engine.UI.UIRoot>()!;
        // The layout has to be current before the bounds are read.
        root.UpdateLayout();
        var bounds = band.GetCanvasBounds();
        float top = root.CanvasToScreen(new Vector2(0f, bounds.yMax)).Y, bottom = root.CanvasToScreen(new Vector2(0f, bounds.yMin)).Y;
        Assert.Equal(0f, bottom, 1);
        // The band takes 0.089 of the screen height: 0.089 * 1920 = 170.88 pixels, measured up
        // from the bottom edge at 0.
        Assert.Equal(170.88f, top, 1);
        AdvertisementManager.HideBanner();
        Assert.Null(Network.Banner.band);
    }
}
