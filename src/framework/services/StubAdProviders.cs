/*
 * Stands in for the ad networks whose clients are absent, so the ad manager can still hold them in
 * its provider list. StubAdProvider finds its network's place in the settings, registers once with
 * the AdvertisementManager on the same object, then calls OnRegistered. ConsentWaitingStub uses
 * that hook to listen for consent messages and to raise a flag that its next Update turns into one
 * Initialize call. PlacementStub reads its keys from a per-network settings asset. The concrete
 * classes name their network, expose its keys and decide whether a show request is ignored, fails
 * at once, keeps its callback or throws.
 */
using System.Reflection;
using Kesmo.CMP;

namespace Kesmo;

/// <summary>
/// An ad network without its client: it takes its place in the provider list by its order in the settings, answers
/// that nothing is ready, shows nothing and keeps its network's keys from the settings. A network that is not listed
/// switches off this component only, never the object the other providers share.
/// </summary>
public abstract class StubAdProvider : Behaviour, IAdManager
{
    public InterstitialCallback? interstitialCallback;
    public RewardedAdCallback? rewardedAdCallback;
    public bool isInitialized;
    public string bannerPlacement = "", interstitialPlacement = "", rewardedPlacement = "";
    /// <summary>
    /// Set once and not cleared, so a repeated Register cannot add this provider to the manager
    /// twice.
    /// </summary>
    bool _registered;

    /// <summary>The network this provider stands for.</summary>
    public abstract AdvertisementProviders provider { get; }

    /// <summary>
    /// Looks for a manager on this object or its parents and takes its settings; if there is no
    /// manager, or it has no settings, the global ones are used. The lookup runs on each read.
    /// </summary>
    public KesmoSettings? settings => GetComponentInParent<AdvertisementManager>()?.settings ?? KesmoManager.settings;

    /// <summary>
    /// Position in the settings list, or -1 when the network is unlisted or there are no settings.
    /// With a list of AdMob then Fyber, Fyber gets 1 and Vungle gets -1.
    /// </summary>
    public int Order => settings?.advertisementProviders.IndexOf(provider) ?? -1;

    public bool registered => _registered;

    public override void Start() => Register();

    /// <summary>Registers with the ad manager on this object, or switches this component off when the network is not listed.</summary>
    protected void Register()
    {
        if (_registered) return;
        if (Order < 0)
        {
            // Missing settings end here too, since Order is then -1.
            enabled = false;
            return;
        }
        var manager = GetComponent<AdvertisementManager>();
        // Registration needs the manager on this very object, although settings may come from a
        // parent. Without one the component stays enabled and unregistered, and a later Register
        // call can try again.
        if (manager == null) return;
        manager.RegisterAdManager(this);
        // Set before the hook runs, so an override of OnRegistered already sees registered as
        // true.
        _registered = true;
        OnRegistered();
    }

    protected virtual void OnRegistered() { }

    /// <summary>
    /// Builds the exception and leaves throwing to the caller, so it fits in an expression body.
    /// GetType gives the concrete class, for example AdmobManager.ShowMediationTest in the message.
    /// </summary>
    protected NotImplementedException Refused(string operation) => new(GetType().Name + "." + operation + " is not available: the network's client is not part of this build");

    public virtual bool isInterstitialReady() => false;
    public virtual bool IsRewardedVideoReady() => false;
    public virtual bool IsBannerReady() => false;
    /// <summary>
    /// The base show methods do not call the callback; a provider whose caller needs an answer has
    /// to override them and report one.
    /// </summary>
    public virtual void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) { }
    public virtual void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) { }
    public virtual void ShowRewardedVideo(RewardedAdCallback? resultCallback) { }
    public virtual void ShowMediationTest() { }
    /// <summary>
    /// Not virtual, so this call throws on all the stubs, while ShowMediationTest throws only where
    /// a class overrides it.
    /// </summary>
    public void ShowConsentWindow() => throw Refused(nameof(ShowConsentWindow));
    public virtual void ShowBanner(BannerPosition bannerPosition) { }
    public virtual void HideBanner() { }

    /// <summary>The stub class of each network but the live one.</summary>
    public static Type? ProviderType(AdvertisementProviders p) => p switch
    {
        AdvertisementProviders.LabCave => typeof(LabCaveManager),
        AdvertisementProviders.AdMob => typeof(AdmobManager),
        AdvertisementProviders.Ironsource => typeof(IronsourceManager),
        AdvertisementProviders.MorvelAds => typeof(MorvelAdsManager),
        AdvertisementProviders.Chartboost => typeof(ChartboostManager),
        AdvertisementProviders.AdMobBidding => typeof(AdmobBiddingManager),
        AdvertisementProviders.Fyber => typeof(FyberManager),
        AdvertisementProviders.Vungle => typeof(VungleManager),
        AdvertisementProviders.AdColony => typeof(AdColonyManager),
        AdvertisementProviders.Appodeal => typeof(AppodealManager),
        AdvertisementProviders.Yodo1 => typeof(Yodo1Manager),
        _ => null,
    };

    /// <summary>The interstitial zones by kind of the networks that name them.</summary>
    protected static Dictionary<InterstitialKind, string> Zones() => new()
    {
        [InterstitialKind.WinZone] = "Winner",
        [InterstitialKind.LoseZone] = "Loser",
        [InterstitialKind.PauseZone] = "Pause",
        [InterstitialKind.StartLevelZone] = "StartLevel",
        [InterstitialKind.OnNewGameZone] = "NewGame",
        [InterstitialKind.OnMainMenu] = "MainMenu",
        [InterstitialKind.OnLevelUP] = "LevelUP",
        [InterstitialKind.Any] = "EndLevel",
    };
}

/// <summary>
/// A stub that waits for consent like the live provider: its set-up is due on the first frame after consent is
/// ready (at once when the providers need not wait).
/// </summary>
public abstract class ConsentWaitingStub : StubAdProvider
{
    /// <summary>
    /// A request for set-up, raised by registration, the ready message or LoadVendor and consumed
    /// by Update. Several requests before one Update give a single Initialize.
    /// </summary>
    public bool _MustInit;
    /// <summary>
    /// Tells whether the observers are in place, which keeps adds and removes paired when enable,
    /// disable and destroy overlap.
    /// </summary>
    bool _observing;

    protected override void OnRegistered()
    {
        Observe(true);
        // Set-up is due now unless the settings demand waiting and consent is not ready. Missing
        // settings count as no need to wait, and a missing CMPManager counts as not ready.
        if (settings?.providersMustWaitForCMP != true || (CMPManager.Instance?.IsCMPReady() ?? false)) _MustInit = true;
    }

    protected void Observe(bool on)
    {
        if (on == _observing) return;
        _observing = on;
        if (on)
        {
            MessageManager.main.AddObserver(CMPManager.ReadyMessageID, OnCMPReady);
            MessageManager.main.AddObserver(CMPManager.ConsentChangedMessageID, OnConsentChanged);
        }
        else
        {
            MessageManager.main.RemoveObserver(CMPManager.ReadyMessageID, OnCMPReady);
            MessageManager.main.RemoveObserver(CMPManager.ConsentChangedMessageID, OnConsentChanged);
        }
    }

    void OnCMPReady(Message m)
    {
        Log.Info(GetType().Name + " :: CMP ready");
        // Acts only when waiting is demanded. Otherwise registration has already raised the
        // request, and raising it again here would run Initialize a second time.
        if (settings?.providersMustWaitForCMP == true) _MustInit = true;
    }

    protected virtual void OnConsentChanged(Message m) => Log.Info(GetType().Name + " :: consent changed");

    /// <summary>
    /// Requests set-up whatever the settings or the consent state say; Initialize still runs from
    /// Update and not inside this call.
    /// </summary>
    public void LoadVendor() => _MustInit = true;

    public override void Update()
    {
        if (!_MustInit) return;
        // Lowered before Initialize, so a request raised during set-up survives to the next
        // Update, and a set-up that throws is not repeated each frame.
        _MustInit = false;
        Initialize();
    }

    protected virtual void Initialize() { }

    public override void OnEnable()
    {
        // An enable before registration adds nothing, because OnRegistered does it then. This
        // covers a component that is switched off and on again later.
        if (registered) Observe(true);
    }

    public override void OnDisable() => Observe(false);

    public override void OnDestroy()
    {
        // Does nothing if OnDisable has already removed the observers; otherwise it keeps the
        // message manager from holding a destroyed component.
        Observe(false);
        CancelInvoke();
        StopAllCoroutines();
    }
}

public sealed class LabCaveManager : StubAdProvider
{
    /// <summary>
    /// Zones builds a new dictionary per call, so each instance owns its copy.
    /// </summary>
    public readonly Dictionary<InterstitialKind, string> zonesByKind = Zones();
    public override AdvertisementProviders provider => AdvertisementProviders.LabCave;
    public string? AppKeyAndroid => settings?.LabCave_AppKeyAndroid;
    public string? AppKeyIOS => settings?.LabCave_AppKeyIOS;
}

/// <summary>AdMob: registers when made; every show fails at once, in the call.</summary>
public sealed class AdmobManager : StubAdProvider
{
    /// <summary>
    /// Filled by the properties below on first use. Once a key has any length it is kept, so later
    /// changes to the settings are not seen; until then each read asks the settings again.
    /// </summary>
    string _AppKey = "", _BannerKey = "", _InterstitialKey = "", _RewardedKey = "";

    public override AdvertisementProviders provider => AdvertisementProviders.AdMob;

    /// <summary>
    /// Registers earlier than the stubs that wait for Start. The empty Start below replaces the
    /// base one, so there is no second attempt if no manager was found here.
    /// </summary>
    public override void Awake() => Register();

    public override void Start() { }

    public string AppKey => _AppKey.Length > 0 ? _AppKey : _AppKey = settings?.AdMob_AppKeyAndroid ?? "";
    /// <summary>
    /// The unit keys come from the bidding settings, while the app key above comes directly from
    /// the main settings.
    /// </summary>
    public string BannerKey => _BannerKey.Length > 0 ? _BannerKey : _BannerKey = settings?.AdMobBiddingSettings?.AndroidBannerKey ?? "";
    public string InterstitialKey => _InterstitialKey.Length > 0 ? _InterstitialKey : _InterstitialKey = settings?.AdMobBiddingSettings?.AndroidInterstitialKey ?? "";
    public string RewardedKey => _RewardedKey.Length > 0 ? _RewardedKey : _RewardedKey = settings?.AdMobBiddingSettings?.AndroidRewardedKey ?? "";

    /// <summary>
    /// The callback runs before this method returns, so a caller must finish its own bookkeeping
    /// before asking for the ad.
    /// </summary>
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) => resultCallback?.Invoke(AdResult.Failed);
    public override void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) => resultCallback?.Invoke(AdResult.Failed);
    public void ShowInterstitialAd(InterstitialCallback? resultCallback) => resultCallback?.Invoke(AdResult.Failed);
    /// <summary>
    /// The callback's signature demands a currency and an amount, so they are passed on failure as
    /// well; the result is what tells whether anything was earned.
    /// </summary>
    public override void ShowRewardedVideo(RewardedAdCallback? resultCallback) => resultCallback?.Invoke(AdResult.Failed, "virtual_currency", 1.0);
    public override void ShowMediationTest() => throw Refused(nameof(ShowMediationTest));
}

public sealed class IronsourceManager : ConsentWaitingStub
{
    public readonly Dictionary<InterstitialKind, string> zonesByKind = Zones();
    public override AdvertisementProviders provider => AdvertisementProviders.Ironsource;
    public string? AppKeyAndroid => settings?.IronsourceSettings?.Ironsource_AppKeyAndroid;
    public string? AppKeyIOS => settings?.IronsourceSettings?.Ironsource_AppKeyIOS;
    /// <summary>
    /// Gives the Android key on each platform; the iOS key has to be read through AppKeyIOS.
    /// </summary>
    public string? AppKey => AppKeyAndroid;
    protected override void Initialize() => Log.Info("IronsourceManager :: Initialize");
    public void DisplayBanner() { }
    public void LoadBanner() { }
    public void DestroyBanner() { }
    public void SetDelegates() { }
}

/// <summary>MorvelAds: shows nothing, so it claims no banner either.</summary>
public sealed class MorvelAdsManager : StubAdProvider
{
    public override AdvertisementProviders provider => AdvertisementProviders.MorvelAds;
    public string? GoogleGameID => settings?.MorvelAdsSettings?.MorvelAds_GameIdAndroid;
    public string? AppleGameID => settings?.MorvelAdsSettings?.MorvelAds_GameIdIOS;
    public override void ShowMediationTest() => throw Refused(nameof(ShowMediationTest));
    public void ShowInterstitial(InterstitialCallback? callback) { }
}

/// <summary>Chartboost: nothing is ready; a rewarded video asked of it directly fails at once, so no pause is left behind.</summary>
public sealed class ChartboostManager : StubAdProvider
{
    public override AdvertisementProviders provider => AdvertisementProviders.Chartboost;
    public override void ShowMediationTest() => throw Refused(nameof(ShowMediationTest));

    public override void ShowRewardedVideo(RewardedAdCallback? resultCallback)
    {
        // Drops any callback kept in the base field; the result goes straight to the one just
        // passed in.
        rewardedAdCallback = null;
        resultCallback?.Invoke(AdResult.Failed, "virtual_currency", 1.0);
    }
}

public sealed class AdmobBiddingManager : StubAdProvider
{
    /// <summary>
    /// Raised by BannerAdLoadedEvent and not lowered by this class.
    /// </summary>
    public bool bannerLoaded;
    public override AdvertisementProviders provider => AdvertisementProviders.AdMobBidding;
    public string? AppKeyAndroid => settings?.AdMob_AppKeyAndroid;
    public string? AppKeyIOS => settings?.AdMob_AppKeyIOS;
    /// <summary>
    /// Banner, interstitial and rewarded keys are null when the settings have no bidding section;
    /// the app keys do not depend on that section.
    /// </summary>
    public string? BannerKeyAndroid => settings?.AdMobBiddingSettings?.AndroidBannerKey;
    public string? InterstitialKeyAndroid => settings?.AdMobBiddingSettings?.AndroidInterstitialKey;
    public string? RewardedKeyAndroid => settings?.AdMobBiddingSettings?.AndroidRewardedKey;
    public string? BannerKeyiOS => settings?.AdMobBiddingSettings?.iosBannerKey;
    public string? InterstitialKeyiOS => settings?.AdMobBiddingSettings?.iosInterstitialKey;
    public string? RewardedKeyiOS => settings?.AdMobBiddingSettings?.iosRewardedKey;

    public void InitGDPR(bool GDPRAccepted) { }
    public void LoadRewarded() { }
    public void LoadInterstitial() { }
    public void SetRewardedDelegates() { }
    public void SetInterstitialDelegates() { }
    public void SetBannerDelegates() { }

    public void HandleOnRewardedAdLoaded(object? sender, EventArgs args) => Describe("HandleOnRewardedAdLoaded event received", sender);
    public void HandleOnInterstitialAdLoaded(object? sender, EventArgs args) => Describe("HandleOnInterstitialAdLoaded event received", sender);

    public void BannerAdLoadedEvent(object? sender, EventArgs args)
    {
        Log.Info("BannerAdLoadedEvent event received");
        bannerLoaded = true;
    }

    /// <summary>
    /// Logs the event line, then the type and name of each public instance property of the sender,
    /// without reading the values. For a string sender one line is "Sender Info:Int32 Length". A
    /// null sender gives the event line alone.
    /// </summary>
    static void Describe(string line, object? sender)
    {
        Log.Info(line);
        if (sender == null) return;
        foreach (var p in sender.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
            Log.Info("Sender Info:" + p.PropertyType.Name + " " + p.Name + "\r\n");
    }
}

/// <summary>App id and placements of a network kept in its own settings asset.</summary>
public abstract class PlacementStub : StubAdProvider
{
    /// <summary>
    /// Each subclass points this at its own section of the settings. When the section is missing it
    /// is null, and all the ids and placements below read as null instead of throwing.
    /// </summary>
    protected abstract NetworkPlacementSettings? Placements { get; }
    public string? AppKeyAndroid => Placements?.AndroidAppId;
    public string? AppKeyIOS => Placements?.iosAppId;
    public string? BannerPlacementAndroid => Placements?.AndroidBannerPlacement;
    public string? InterstitialPlacementAndroid => Placements?.AndroidInterstitialPlacement;
    public string? RewardedPlacementAndroid => Placements?.AndroidRewardedPlacement;
    public string? BannerPlacementIOS => Placements?.iosBannerPlacement;
    public string? InterstitialPlacementIOS => Placements?.iosInterstitialPlacement;
    public string? RewardedPlacementIOS => Placements?.iosRewardedPlacement;
    public void InitializeManager() { }
    public override void ShowMediationTest() => throw Refused(nameof(ShowMediationTest));
}

/// <summary>Fyber: its handlers fix the network's result mapping; nothing raises them here.</summary>
public sealed class FyberManager : PlacementStub
{
    public override AdvertisementProviders provider => AdvertisementProviders.Fyber;
    protected override NetworkPlacementSettings? Placements => settings?.FyberSettings;
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) => throw Refused(nameof(ShowInterstitialByZone));
    /// <summary>
    /// Keeps the callback instead of answering it. The result comes later through the Interstitial
    /// handlers below, and a new request replaces the callback of the one before, even with null.
    /// </summary>
    public override void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) => interstitialCallback = resultCallback;
    public override void ShowRewardedVideo(RewardedAdCallback? resultCallback) => rewardedAdCallback = resultCallback;
    /// <summary>
    /// Shows no banner, only a log line; bannerPlacement is the base field and not the placement
    /// from the settings.
    /// </summary>
    public override void ShowBanner(BannerPosition bannerPosition) => Log.Info("ShowBanner >> " + bannerPlacement + " // " + bannerPosition);

    /// <summary>
    /// The handlers leave the callback in place, so a single request can report Shown and then
    /// Closed through it.
    /// </summary>
    public void InterstitialOnShow() => interstitialCallback?.Invoke(AdResult.Shown);
    public void InterstitialOnHide() => interstitialCallback?.Invoke(AdResult.Closed);
    public void InterstitialOnShowFailure() => interstitialCallback?.Invoke(AdResult.Failed);
    public void RewardedOnShow() => rewardedAdCallback?.Invoke(AdResult.Shown, "virtual_currency", 1.0);
    public void RewardedOnHide() => rewardedAdCallback?.Invoke(AdResult.Closed, "virtual_currency", 1.0);
    public void RewardedOnShowFailure() => rewardedAdCallback?.Invoke(AdResult.Failed, "virtual_currency", 1.0);
    public void RewardedOnCompletion(bool userRewarded) => rewardedAdCallback?.Invoke(AdResult.Rewarded, "virtual_currency", 1.0);
    public void OnMediationStarted() => throw Refused(nameof(OnMediationStarted));
    public void OnMediationFailedToStart(string error, int code) => throw Refused(nameof(OnMediationFailedToStart));
}

/// <summary>
/// Takes its ids from the Vungle section and inherits its show methods unchanged, so interstitial
/// and rewarded requests are ignored without a callback.
/// </summary>
public sealed class VungleManager : PlacementStub
{
    public bool mustShowBanner;
    public Coroutine? bannerRoutine;
    public override AdvertisementProviders provider => AdvertisementProviders.Vungle;
    protected override NetworkPlacementSettings? Placements => settings?.VungleSettings;
}

public sealed class AdColonyManager : PlacementStub
{
    public override AdvertisementProviders provider => AdvertisementProviders.AdColony;
    protected override NetworkPlacementSettings? Placements => settings?.AdColonySettings;
    /// <summary>
    /// Asking by zone throws, while asking by kind falls through to the base method and does
    /// nothing.
    /// </summary>
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) => throw Refused(nameof(ShowInterstitialByZone));
    public override void ShowBanner(BannerPosition bannerPosition) => Log.Info("ShowBanner >> " + bannerPlacement + " // " + bannerPosition);
}

public sealed class AppodealManager : ConsentWaitingStub
{
    public Coroutine? delayedBanner;
    public override AdvertisementProviders provider => AdvertisementProviders.Appodeal;
    public string? APP_KEY => settings?.AppodealSettings?.Appodeal_APP_KEY;
    /// <summary>
    /// Reads the manager's current wish on each call and gives false when no manager is on this
    /// object.
    /// </summary>
    public bool showBanner => GetComponent<AdvertisementManager>()?.mustShowBanner ?? false;
    public void Init() { }

    public void DelayShowBanner()
    {
        Log.Info("DelayShowBanner");
        delayedBanner = StartCoroutine(DelayshowBbanner());
    }

    System.Collections.IEnumerator DelayshowBbanner()
    {
        // Waits 15 seconds and then only logs. The routine belongs to this component, so the base
        // OnDestroy stops it if the wait is still running.
        yield return WaitForSeconds.Cached(15f);
        Log.Info("DoDelayShowBanner");
    }
}

/// <summary>Yodo1: shows nothing, so it claims no banner either.</summary>
public sealed class Yodo1Manager : ConsentWaitingStub
{
    public bool HayQueReposicionarBannerBottom, _IsInitiated;
    public override AdvertisementProviders provider => AdvertisementProviders.Yodo1;
    /// <summary>
    /// Null when no settings asset is named. The null-forgiving marks hold because IsNullOrEmpty is
    /// also true for missing settings, so the load is reached only with a real name.
    /// </summary>
    public Yodo1CMPSettings? yodo1CMPSettings => string.IsNullOrEmpty(settings?.CMP_Settings) ? null : Resources.LoadSettings<Yodo1CMPSettings>(settings!.CMP_Settings!);
    public bool showBanner => GetComponent<AdvertisementManager>()?.mustShowBanner ?? false;
    public void Init() { }
    /// <summary>
    /// Drops the base class's log line; the observer itself is still added and removed as usual.
    /// </summary>
    protected override void OnConsentChanged(Message m) { }

    /// <summary>
    /// Passes the enum name as the zone, so WinZone is sent as "WinZone" and not as the "Winner"
    /// that Zones would give. The base zone method then ignores it, and the callback is not called.
    /// </summary>
    public override void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) =>
        ShowInterstitialByZone(kind.ToString(), resultCallback);
}
