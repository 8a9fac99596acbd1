using Kesmo.CMP;

namespace Kesmo.Tests.Ads;

/// <summary>
/// The framework as the game has it for ads: a dispatcher, the managers object with the consent front and the
/// mediation on its "Advertisement" child, a settable UTC clock, and the bus posts seen.
/// </summary>
sealed class AdKit : IDisposable
{
    public static readonly DateTime T = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public Kit Kit { get; }
    public HeadlessHost Host => Kit.Host;
    public KesmoSettings Settings { get; }
    public AdvertisementManager Manager { get; }
    public GameObject Managers { get; }
    public DateTime Now = T;

    /// <summary>Identifiers posted on the bus, in order.</summary>
    public List<string> Posts { get; } = new();

    public AdKit(KesmoSettings? settings = null, bool withCmp = true, bool start = true)
    {
        Settings = settings ?? new KesmoSettings();
        Kit = new Kit(Settings);
        KesmoClock.Now = () => Now;
        new GameObject("Kesmo").AddComponent<Dispatcher>();
        Managers = new GameObject("Managers(Clone)");
        if (withCmp) Managers.AddComponent<CMPManager>();
        Manager = new GameObject(KesmoTemplates.AdvertisementObject, Managers.transform).AddComponent<AdvertisementManager>();
        if (start) Host.Step();
    }

    /// <summary>Records the posts of these identifiers from now on.</summary>
    public void Watch(params string[] ids)
    {
        foreach (var id in ids) MessageManager.main.AddObserver(id, m => Posts.Add(m.ID!));
    }

    public IEnumerable<string> Lines => Kit.Lines;

    public void Dispose() => Kit.Dispose();
}

/// <summary>A provider whose readiness the test sets; it keeps the callbacks it is given and records its shows.</summary>
sealed class FakeProvider : IAdManager
{
    public int order;
    public bool interstitial = true, rewarded = true, banner = true;
    public readonly List<string> Shows = new();
    public InterstitialCallback? LastInterstitial;
    public RewardedAdCallback? LastRewarded;
    public Func<bool>? ThrowOnReady;

    public FakeProvider(int order) { this.order = order; }

    public int Order => order;
    public bool isInterstitialReady() => ThrowOnReady != null && ThrowOnReady() ? throw new InvalidOperationException("broken") : interstitial;
    public bool IsRewardedVideoReady() => rewarded;
    public bool IsBannerReady() => banner;
    public void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) { Shows.Add("zone " + zone); LastInterstitial = resultCallback; }
    public void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) { Shows.Add("interstitial " + kind); LastInterstitial = resultCallback; }
    public void ShowRewardedVideo(RewardedAdCallback? resultCallback) { Shows.Add("rewarded"); LastRewarded = resultCallback; }
    public void ShowMediationTest() => Shows.Add("test");
    public void ShowConsentWindow() => Shows.Add("consent");
    public void ShowBanner(BannerPosition bannerPosition) => Shows.Add("banner " + bannerPosition);
    public void HideBanner() => Shows.Add("hide");
}
