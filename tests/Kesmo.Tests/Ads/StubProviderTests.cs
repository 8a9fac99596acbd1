/*
 * Checks the stub ad providers, which register like real ones but are never ready and throw
 * NotImplementedException for some operations. Stubs pairs each network with the operations it
 * refuses, Refusals finds the same list by calling them, and the two are compared as text.
 * Networks reuses the first column for the test of unlisted stubs. Tests that add a provider
 * component by hand hold back the kit's start, so the component is in place before the manager's
 * first step.
 */
using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

public sealed class StubProviderTests
{
    // The network, then the operations that refuse with a not-implemented error.
    public static TheoryData<AdvertisementProviders, string> Stubs => new()
    {
        { AdvertisementProviders.LabCave, "ShowConsentWindow" },
        { AdvertisementProviders.AdMob, "ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.Ironsource, "ShowConsentWindow" },
        { AdvertisementProviders.MorvelAds, "ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.Chartboost, "ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.AdMobBidding, "ShowConsentWindow" },
        { AdvertisementProviders.Fyber, "ShowInterstitialByZone ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.Vungle, "ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.AdColony, "ShowInterstitialByZone ShowMediationTest ShowConsentWindow" },
        { AdvertisementProviders.Appodeal, "ShowConsentWindow" },
        { AdvertisementProviders.Yodo1, "ShowConsentWindow" },
    };

    /// <summary>
    /// Calls the provider's operations in a fixed order and joins the names of those that refuse,
    /// giving an empty string when none does. The order here must match the order of names in
    /// Stubs, because the comparison is on the whole text.
    /// </summary>
    static string Refusals(IAdManager p)
    {
        var calls = new (string Name, Action Call)[]
        {
            ("ShowInterstitialByZone", () => p.ShowInterstitialByZone("Winner")),
            ("ShowInterstitialByKind", () => p.ShowInterstitialByKind(InterstitialKind.WinZone)),
            ("ShowRewardedVideo", () => p.ShowRewardedVideo(null)),
            ("ShowMediationTest", p.ShowMediationTest),
            ("ShowConsentWindow", p.ShowConsentWindow),
            ("ShowBanner", () => p.ShowBanner(BannerPosition.bottom)),
            ("HideBanner", p.HideBanner),
        };
        var refused = new List<string>();
        foreach (var (name, call) in calls)
        {
            // Only NotImplementedException counts as a refusal, so any other exception fails the
            // test instead of being listed.
            try { call(); }
            catch (NotImplementedException) { refused.Add(name); }
        }
        return string.Join(" ", refused);
    }

    [Theory]
    [MemberData(nameof(Stubs))]
    public void A_listed_stub_registers_answers_not_ready_and_refuses_only_its_operations(AdvertisementProviders network, string refusals)
    {
        var settings = new KesmoSettings { advertisementProviders = { network } };
        using var kit = new AdKit(settings);
        kit.Host.Step(2);
        var provider = Assert.Single(kit.Manager.adManagers);
        Assert.IsType(StubAdProvider.ProviderType(network)!, provider);
        // The stub is the only entry in the settings list, so its position, and with it its order,
        // is 0.
        Assert.Equal(0, provider.Order);
        Assert.False(provider.isInterstitialReady());
        Assert.False(provider.IsRewardedVideoReady());
        Assert.False(provider.IsBannerReady());
        Assert.Equal(refusals, Refusals(provider));
        Assert.False(AdvertisementManager.ShowBanner());
        // Hiding has no result to check. The call is here because it must go through without an
        // exception for each listed stub.
        AdvertisementManager.HideBanner();
    }

    /// <summary>
    /// Taken from Stubs, so a network added there is covered by both tests.
    /// </summary>
    public static TheoryData<AdvertisementProviders> Networks => new(Stubs.Select(row => row.Data.Item1));

    [Theory]
    [MemberData(nameof(Networks))]
    public void An_unlisted_stub_switches_off_only_itself(AdvertisementProviders network)
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.AppLovin } };
        using var kit = new AdKit(settings, start: false);
        // The component is put on the manager's own object although its network is not in the
        // settings.
        var stub = (StubAdProvider)kit.Manager.gameObject.AddComponent(StubAdProvider.ProviderType(network)!);
        kit.Host.Step(3);
        // The stub may disable only its own component. It shares the object with the manager and
        // AppLovin, and deactivating that object would stop them as well.
        Assert.False(stub.enabled);
        Assert.True(kit.Manager.gameObject.activeInHierarchy);
        Assert.True(kit.Manager.enabled);
        Assert.IsType<AppLovinManager>(Assert.Single(kit.Manager.adManagers));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AppLovin_and_MorvelAds_end_in_list_order_whichever_starts_first(bool morvelFirst)
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.AppLovin, AdvertisementProviders.MorvelAds }, useTimeBetweenInterstitials = false };
        using var kit = new AdKit(settings, start: false);
        // Adding MorvelAds early makes it exist before AppLovin, yet the list must still follow
        // the settings.
        if (morvelFirst) kit.Manager.gameObject.AddComponent<MorvelAdsManager>();
        kit.Host.Step(2);
        Assert.Equal(new[] { typeof(AppLovinManager), typeof(MorvelAdsManager) }, kit.Manager.adManagers.Select(p => p.GetType()));
        // The manager uses the component that is already there instead of adding a second one.
        Assert.Single(kit.Manager.GetComponents<MorvelAdsManager>());
        kit.Host.StepSeconds(3f);
        Assert.True(AdvertisementManager.ShowInterstitial(4));
        // The number in the log is the provider's place in the list, so 0 means AppLovin in both
        // rows.
        Assert.Contains("KESMO: Interstitial from provider 0", kit.Lines);
    }

    [Fact]
    public void Admob_registers_when_made_and_fails_every_show_within_the_call()
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.AdMob } };
        using var kit = new AdKit(settings, start: false);
        var admob = kit.Manager.gameObject.AddComponent<AdmobManager>();
        // AdMob is in the list straight after AddComponent, before any host step.
        Assert.Same(admob, Assert.Single(kit.Manager.adManagers));
        var got = new List<string>();
        admob.ShowInterstitialByKind(InterstitialKind.Any, r => got.Add("i " + r));
        admob.ShowInterstitialByZone("Winner", r => got.Add("z " + r));
        admob.ShowRewardedVideo((r, t, a) => got.Add("r " + r + " " + t + " " + a.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The three callbacks have run without a host step. The failed rewarded video still
        // carries the type "virtual_currency" and the amount 1, so only the result tells the
        // caller that nothing was earned.
        Assert.Equal(new[] { "i Failed", "z Failed", "r Failed virtual_currency 1" }, got);
        kit.Host.Step(2);
        // The manager's start must not register the same provider a second time.
        Assert.Single(kit.Manager.adManagers);
    }

    [Fact]
    public void A_consent_waiting_stub_sets_up_on_the_frame_after_ready()
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.Ironsource }, providersMustWaitForCMP = true };
        // Without the consent front no ready message arrives by itself, so the test decides when
        // the wait ends.
        using var kit = new AdKit(settings, withCmp: false);
        kit.Host.Step(3);
        var stub = kit.Manager.GetComponent<IronsourceManager>()!;
        Assert.False(stub._MustInit);
        Assert.DoesNotContain("IronsourceManager :: Initialize", kit.Lines);
        // The message only raises _MustInit. The set-up runs in the next step, which also clears
        // the flag, and the log line must appear exactly once.
        MessageManager.Post(CMPManager.ReadyMessageID);
        Assert.True(stub._MustInit);
        kit.Host.Step();
        Assert.False(stub._MustInit);
        Assert.Single(kit.Lines, l => l == "IronsourceManager :: Initialize");
    }

    [Fact]
    public void A_mediation_test_on_a_refusing_stub_reaches_the_caller()
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.Vungle, AdvertisementProviders.Ironsource } };
        using var kit = new AdKit(settings);
        kit.Host.Step(2);
        // Index 0 is Vungle, whose refusal passes through the manager to the caller unchanged.
        Assert.Throws<NotImplementedException>(() => AdvertisementManager.ShowAdvertisementTest(0));
        // Index 1 is Ironsource, which does not refuse the mediation test, so this call has to
        // return normally.
        AdvertisementManager.ShowAdvertisementTest(1);
    }
}
