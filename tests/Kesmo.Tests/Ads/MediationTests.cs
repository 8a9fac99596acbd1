/*
 * Drives the static AdvertisementManager operations against hand-registered FakeProvider objects
 * and checks which provider is asked, which result the caller gets and which messages go out. Most
 * tests build an AdKit, step its host so that some played time exists, register providers, call
 * one operation and then read the provider's Shows, the collected results or kit.Posts. The
 * stepping matters wherever an interstitial has to pass, because the pacing gate refuses while
 * played time is zero. Messages have to be watched before the call that posts them. The last tests
 * take away the consent front, then the manager itself, and finally switch the banner setting off.
 */
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

public sealed class MediationTests
{
    /// <summary>
    /// kit.Posts is compared as a whole list, so with these four watched a test also fails when one
    /// of them is posted too often, in another order or where none is expected.
    /// </summary>
    static readonly string[] AdMessages =
    {
        AdvertisementManager.PauseMusicMessageID, AdvertisementManager.UnpauseMusicMessageID,
        AdvertisementManager.TrackInterstitialMessageID, AdvertisementManager.TrackRewardedVideoMessageID,
    };

    /// <summary>
    /// Calls show four times and records which provider was used each time. The index comes from
    /// the first provider with an entry in Shows, so a round that reaches nobody gives -1.
    /// </summary>
    static List<int> Starts(FakeProvider[] providers, Func<bool> show)
    {
        var starts = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Without this clear, entries from earlier rounds would remain and the lookup would
            // keep answering with the first provider ever used.
            foreach (var p in providers) p.Shows.Clear();
            show();
            starts.Add(Array.FindIndex(providers, p => p.Shows.Count > 0));
        }
        return starts;
    }

    [Fact]
    public void Sequential_rotation_restarts_rewarded_videos_but_lets_the_interstitial_index_run_past_the_end()
    {
        // Both spacing settings are relaxed because the four interstitials follow each other with
        // no time passing between them.
        using var kit = new AdKit(new KesmoSettings { timePreventInterstitualFromInterstitial = 0, useTimeBetweenInterstitials = false });
        kit.Host.StepSeconds(1f);
        kit.Manager.mediationType = AdvertisementManager.MediationType.Sequential;
        var providers = new[] { new FakeProvider(0), new FakeProvider(1) };
        foreach (var p in providers) kit.Manager.RegisterAdManager(p);
        Assert.Equal(new[] { 0, 1, 0, 1 }, Starts(providers, () => AdvertisementManager.ShowRewardedVideo(null)));
        // The starting index goes 0, 1, 2, 3 and is not wrapped. With two providers, 2 and 3 are
        // past the end and the show lands on provider 0, which gives 0, 1, 0, 0 where the rewarded
        // videos give 0, 1, 0, 1. Level 4 is used because it is neither prime nor one of the first
        // steps.
        Assert.Equal(new[] { 0, 1, 0, 0 }, Starts(providers, () => AdvertisementManager.ShowInterstitial(4)));
        // Four interstitials leave the index at 4. The four rewarded videos shown earlier did not
        // move it.
        Assert.Equal(4, kit.Manager.nextIndexForInterstitial);
    }

    [Fact]
    public void Providers_registering_with_orders_2_1_0_end_up_as_0_2_1()
    {
        using var kit = new AdKit();
        foreach (var order in new[] { 2, 1, 0 }) kit.Manager.RegisterAdManager(new FakeProvider(order));
        // The list is not sorted by Order. The provider with order 0 goes to the front, while 2
        // stays ahead of 1 because it registered earlier.
        Assert.Equal(new[] { 0, 2, 1 }, kit.Manager.adManagers.Select(p => p.Order));
        // A negative order keeps a provider out of the rotation: the list stays at three and the
        // provider becomes the fallback instead.
        kit.Manager.RegisterAdManager(new FakeProvider(-1));
        Assert.Equal(3, kit.Manager.adManagers.Count);
        Assert.Equal(-1, kit.Manager.fallbackManager!.Order);
    }

    [Fact]
    public void A_gate_refusal_answers_Skipped_before_returning_and_posts_nothing()
    {
        using var kit = new AdKit();
        kit.Manager.RegisterAdManager(new FakeProvider(0));
        kit.Watch(AdMessages);
        var got = new List<AdResult>();
        // Level 1 is one of the levels kept free of interstitials, so the gate refuses although a
        // provider is registered. No host step follows, so the callback must have run inside the
        // call.
        Assert.False(AdvertisementManager.ShowInterstitial(1, r => got.Add(r)));
        Assert.Equal(new[] { AdResult.Skipped }, got);
        Assert.Empty(kit.Posts);
    }

    [Fact]
    public void Nothing_ready_posts_the_unpause_and_delivers_Failed()
    {
        // Pausing the game is switched on so that a pause left standing would show up as a time
        // scale other than 1 at the end.
        using var kit = new AdKit(new KesmoSettings { UsePauseGameOnAndroid = true });
        kit.Host.StepSeconds(1f);
        kit.Manager.RegisterAdManager(new FakeProvider(0) { interstitial = false, rewarded = false });
        kit.Watch(AdMessages);
        var got = new List<AdResult>();
        Assert.False(AdvertisementManager.ShowInterstitial(4, r => got.Add(r)));
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => got.Add(r)));
        Assert.Equal(new[] { AdResult.Failed, AdResult.Failed }, got);
        // Each failed request posts one unpause and nothing else: no pause and no tracking
        // message, since no ad was shown.
        Assert.Equal(new[] { AdvertisementManager.UnpauseMusicMessageID, AdvertisementManager.UnpauseMusicMessageID }, kit.Posts);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_development_build_with_nothing_ready_rewards_then_closes()
    {
        using var kit = new AdKit();
        // With this flag a rewarded video counts as ready even though no provider is registered.
        kit.Manager.isDebugBuild = true;
        kit.Watch(AdMessages);
        var got = new List<(AdResult, string, double)>();
        Assert.True(AdvertisementManager.IsRewardedVideoReady());
        // The call answers false and still pays the reward, so its return value does not tell
        // whether the callback was given a Rewarded result.
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, t, a) => got.Add((r, t, a))));
        Assert.Equal(new[] { (AdResult.Rewarded, "virtual_currency", 1.0), (AdResult.Closed, "virtual_currency", 1.0) }, got);
        Assert.Equal(new[] { AdvertisementManager.TrackRewardedVideoMessageID, AdvertisementManager.UnpauseMusicMessageID }, kit.Posts);
    }

    [Fact]
    public void A_result_from_a_worker_thread_reaches_the_caller_posts_and_unpause_on_the_main_thread()
    {
        using var kit = new AdKit(new KesmoSettings { UsePauseGameOnAndroid = true, UsePauseMusicOnAndroid = true });
        kit.Host.StepSeconds(1f);
        var provider = new FakeProvider(0);
        kit.Manager.RegisterAdManager(provider);
        // The test's own thread also steps the host, so it stands for the main thread in the
        // comparison below.
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<(string What, int Thread)>();
        // The observer writes into the same list as the ad callback, which lets one assertion
        // check the order between the two as well as the threads.
        MessageManager.main.AddObserver(AdvertisementManager.UnpauseMusicMessageID, _ => seen.Add(("unpause", Environment.CurrentManagedThreadId)));
        Assert.True(AdvertisementManager.ShowRewardedVideo((r, _, _) => seen.Add((r.ToString(), Environment.CurrentManagedThreadId))));
        // Game time and audio stop as soon as the show call returns, before any host step.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        // The provider's results are handed in from a second thread. LastRewarded is only there to
        // call because the show above passed it to the provider.
        var worker = new Thread(() =>
        {
            provider.LastRewarded!(AdResult.Rewarded);
            provider.LastRewarded!(AdResult.Closed);
        });
        worker.Start();
        // Joining first makes sure both results have been handed in, so the empty list that
        // follows proves they are held back and not merely late.
        worker.Join();
        Assert.Empty(seen);
        // A single step delivers both results on the stepping thread. The unpause arrives between
        // Rewarded and Closed, so sound and time are already restored when the caller hears
        // Closed.
        kit.Host.Step();
        Assert.Equal(new[] { ("Rewarded", main), ("unpause", main), ("Closed", main) }, seen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_provider_that_throws_counts_as_not_ready_and_the_walk_goes_on()
    {
        using var kit = new AdKit(new KesmoSettings { useTimeBetweenInterstitials = false });
        kit.Host.StepSeconds(1f);
        // The failing query is logged under the provider's name and the kind of ad. The expected
        // text is registered before the show that causes it.
        kit.Kit.Logs.Expect("FakeProvider failed its Interstitial ready query");
        // Order 0 puts the failing provider in front of the good one, so the walk has to get past
        // the exception to reach order 1.
        var broken = new FakeProvider(0) { ThrowOnReady = () => true };
        var good = new FakeProvider(1);
        kit.Manager.RegisterAdManager(broken);
        kit.Manager.RegisterAdManager(good);
        Assert.True(AdvertisementManager.ShowInterstitial(4));
        Assert.Equal(new[] { "interstitial Any" }, good.Shows);
    }

    // Bus requests: a payload that is well formed, malformed or missing.
    [Fact]
    public void Bus_requests_take_their_level_and_callback_and_a_malformed_payload_takes_level_0_and_none()
    {
        // With fromLevel at 1, the first request that carries no usable level already passes,
        // because it raises the stored counter from 0 to 1.
        using var kit = new AdKit(new KesmoSettings { useTimeBetweenInterstitials = false, fromLevel = 1 });
        kit.Host.StepSeconds(1f);
        var provider = new FakeProvider(0);
        kit.Manager.RegisterAdManager(provider);
        var got = new List<AdResult>();
        InterstitialCallback cb = r => got.Add(r);
        // Level 5 is prime and therefore refused. The Skipped answer shows that both the level and
        // the callback were read from the payload.
        MessageManager.Post(AdvertisementManager.ShowInterstitialMessageID, null, new() { ["level"] = 5, ["callback"] = cb });
        Assert.Equal(new[] { AdResult.Skipped }, got);
        Assert.Empty(provider.Shows);

        // The text "5" is not taken as a number. The request falls back to level 0, where the
        // stored counter is compared with fromLevel and the prime rule does not apply, so the ad
        // is shown.
        MessageManager.Post(AdvertisementManager.ShowInterstitialMessageID, null, new() { ["level"] = "5", ["callback"] = "call me" });
        Assert.Equal(new[] { "interstitial Any" }, provider.Shows);
        // The counter is 1 and not 2, since the earlier request had a real level and left it
        // alone.
        Assert.Equal(1, PersistentStore.GetInt(AdvertisementManager.LevelsPlayerPrefKey));
        Assert.Contains(kit.Kit.Warnings, w => w.Contains("\"level\" that is not a whole number", StringComparison.Ordinal));

        var rewards = new List<AdResult>();
        RewardedAdCallback rc = (r, _, _) => rewards.Add(r);
        MessageManager.Post(AdvertisementManager.ShowRewardedMessageID, null, new() { ["callback"] = rc });
        provider.LastRewarded!(AdResult.Rewarded);
        Assert.Equal(new[] { AdResult.Rewarded }, rewards);
    }

    [Fact]
    public void A_listed_network_without_a_provider_logs_the_error_and_the_rest_still_start()
    {
        // The value 42 has no provider type behind it but still takes position 0 in the list.
        var settings = new KesmoSettings { advertisementProviders = { (AdvertisementProviders)42, AdvertisementProviders.AppLovin } };
        // The start is held back so that the expected error is registered before the manager reads
        // the provider list.
        using var kit = new AdKit(settings, start: false);
        kit.Kit.Logs.Expect("The selected Provider has no associated Manager.");
        kit.Host.Step(3);
        var provider = kit.Manager.GetComponent<AppLovinManager>()!;
        // Order is the position in the settings list, so the entry that failed leaves a gap and
        // AppLovin keeps 1.
        Assert.Equal(1, provider.Order);
        Assert.Same(provider, Assert.Single(kit.Manager.adManagers));
        Assert.Contains("Provider: 42", kit.Lines);
    }

    [Fact]
    public void Without_a_consent_front_the_request_goes_to_the_providers()
    {
        // With no CMPManager the Instance is null, and the ad requests must treat that as no
        // obstacle.
        using var kit = new AdKit(new KesmoSettings { useTimeBetweenInterstitials = false }, withCmp: false);
        kit.Host.StepSeconds(1f);
        var provider = new FakeProvider(0);
        kit.Manager.RegisterAdManager(provider);
        Assert.Null(CMPManager.Instance);
        Assert.True(AdvertisementManager.ShowInterstitial(4));
        Assert.True(AdvertisementManager.ShowRewardedVideo(null));
        Assert.Equal(2, provider.Shows.Count);
    }

    [Fact]
    public void Without_a_manager_the_static_operations_answer_false_and_the_banner_ones_warn()
    {
        // A plain Kit creates no AdvertisementManager, so the static operations run without an
        // instance.
        using var kit = new Kit();
        Assert.False(AdvertisementManager.ShowInterstitial(4));
        Assert.False(AdvertisementManager.ShowRewardedVideo(null));
        Assert.False(AdvertisementManager.IsRewardedVideoReady());
        Assert.False(AdvertisementManager.ShowBanner());
        AdvertisementManager.HideBanner();
        // Two warnings for five calls: the banner pair warns, while the interstitial and rewarded
        // calls only answer false.
        Assert.Equal(2, kit.Warnings.Count(w => w == AdvertisementManager.NotInitializedWarning));
        Assert.Equal(0f, AdvertisementManager.GetBannerHeightInPixels());
    }

    [Fact]
    public void Hiding_the_banner_clears_the_wish_and_reaches_every_provider_unless_banners_are_off()
    {
        using var kit = new AdKit();
        var a = new FakeProvider(0);
        var b = new FakeProvider(1);
        kit.Manager.RegisterAdManager(a);
        kit.Manager.RegisterAdManager(b);
        Assert.True(AdvertisementManager.ShowBanner());
        AdvertisementManager.HideBanner();
        Assert.False(kit.Manager.mustShowBanner);
        // Showing stops at the first provider that takes the banner, so b never sees the show.
        // Hiding goes to both, whichever one holds the banner.
        Assert.Equal(new[] { "banner bottom", "hide" }, a.Shows);
        Assert.Equal(new[] { "hide" }, b.Shows);
        AdvertisementManager.ShowBanner();
        // Banners are switched off while one is wanted. HideBanner then leaves mustShowBanner as
        // it was, so the wish survives.
        kit.Settings.enableBanner = false;
        AdvertisementManager.HideBanner();
        Assert.True(kit.Manager.mustShowBanner);
    }
}
