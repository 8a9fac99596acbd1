/*
 * Runs the ad network client from start-up to revenue reporting. Start reads the unit ids from the
 * settings and either asks for initialisation at once or leaves that to the consent-ready message.
 * The request is just a flag, which Update turns into the client's initialise call;
 * OnSdkInitialized then subscribes the ad handlers, starts the first loads and creates the banner.
 * From there the client's events drive everything: a closed or failed ad triggers the next load, a
 * failed load sets a deadline that Update polls, and a paid impression goes to TrackAdRevenue. The
 * pending result callbacks, retry counters and deadlines are fields shared by those handlers.
 */
using Kesmo.CMP;

namespace Kesmo;

/// <summary>
/// The live ad provider over the ad network's client: waits for consent, initialises the client, keeps one
/// interstitial and one rewarded video loaded (retrying with a back-off on real time), maps the client's events to
/// ad results, lays out the banner and reports each paid impression to the revenue services that are listed and
/// consented.
/// </summary>
public sealed class AppLovinManager : Behaviour, IAdManager
{
    /// <summary>
    /// Empty until Start fills them from the settings, and still empty afterwards when the settings
    /// hold no id.
    /// </summary>
    public string bannerAdUnitId = "", interstitialAdUnitId = "", rewardedAdUnitId = "";
    /// <summary>
    /// Failed loads in a row for each kind of ad. A successful load sets its counter back to 0, so
    /// the next failure starts again at the shortest delay.
    /// </summary>
    public int retryAttemptInterstitial, rewardedRetryAttempt;
    /// <summary>
    /// Callback of the latest show request. It is kept through the Shown result and dropped just
    /// before Closed or Failed is delivered.
    /// </summary>
    public InterstitialCallback? interstitialCallback;
    /// <summary>
    /// Works like the interstitial callback, except that the result it survives is Rewarded;
    /// display alone reports nothing to it.
    /// </summary>
    public RewardedAdCallback? rewardedAdCallback;
    /// <summary>
    /// Set by CreateBanner when a bottom banner on a portrait tablet starts at the left edge and
    /// must be shifted; OnBannerAdLoadedEvent does the shift and clears it.
    /// </summary>
    public bool HayQueReposicionarBannerBottom;
    /// <summary>
    /// A pending request to initialise, raised by LoadVendor and consumed by the next Update.
    /// </summary>
    public bool _MustInit;
    /// <summary>
    /// True once the client has reported that it is initialised, not when initialisation was asked
    /// for. Showing or hiding the banner and sending a changed user id depend on it.
    /// </summary>
    public bool _IsInitiated;

    /// <summary>Declared beside the two retry counters; nothing reads or writes them.</summary>
    public int interstitialRetryAttempt, rewardedInterstitialRetryAttempt, retryAttempRW;

    // Reloads waiting for their back-off, as real times; -1 for none.
    double _interstitialReloadAt = -1, _rewardedReloadAt = -1;
    /// <summary>
    /// _registered records that the manager knows this provider, so it is not added twice.
    /// _observing mirrors whether the two consent observers are attached.
    /// </summary>
    bool _registered, _observing;
    /// <summary>
    /// The manager on this same object, found in Start. It may be null, and the code then treats
    /// every ad format as enabled.
    /// </summary>
    AdvertisementManager? _manager;

    /// <summary>
    /// Looked up afresh on each access. The settings of a manager on this object or a parent win;
    /// the global ones are used when there is no such manager or it has none. The result can still
    /// be null.
    /// </summary>
    KesmoSettings? settings => GetComponentInParent<AdvertisementManager>()?.settings ?? KesmoManager.settings;

    /// <summary>
    /// This provider's position in the configured list, or -1 when the list is missing or does not
    /// name it. Start takes a negative value to mean that the provider is switched off.
    /// </summary>
    public int Order
    {
        get
        {
            var list = settings?.advertisementProviders;
            return list == null ? -1 : list.IndexOf(AdvertisementProviders.AppLovin);
        }
    }

    /// <summary>The back-off before reload number <paramref name="attempt"/> (1-based): 2, 4, 8, 16, 32, then 64 seconds.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(6, attempt));

    public override void Awake()
    {
        // Set here because the client is initialised later, from Update, so the parameter is in
        // place before that call.
        Log.Info("Awake MaxSdk.SetExtraParameter - > return_audio_focus = true");
        MaxSdk.SetExtraParameter("return_audio_focus", "true");
    }

    public override void Start()
    {
        // An unlisted provider stops before registering or observing anything. Since _registered
        // stays false, enabling the component again does not attach the consent observers either.
        if (Order < 0)
        {
            enabled = false;
            return;
        }
        _manager = GetComponent<AdvertisementManager>();
        if (_manager != null && !_registered)
        {
            _manager.RegisterAdManager(this);
            _registered = true;
        }
        var ids = settings?.AppLovinSettings;
        bannerAdUnitId = ids?.AndroidBannerAdUnitId ?? "";
        interstitialAdUnitId = ids?.AndroidInterstitialAdUnitId ?? "";
        rewardedAdUnitId = ids?.AndroidRewardedAdUnitId ?? "";
        // Observing starts before the readiness check below, so a ready message that comes later
        // still reaches onCMPReady.
        Observe(true);
        // Initialisation is requested now unless the settings demand waiting for consent and the
        // consent manager is absent or not ready. Missing settings count as no need to wait.
        if (settings?.providersMustWaitForCMP != true || (CMPManager.Instance?.IsCMPReady() ?? false)) LoadVendor();
    }

    public override void OnEnable()
    {
        // Before Start has registered the provider this does nothing, and Start attaches the
        // observers itself. Later it restores what OnDisable removed.
        if (_registered) Observe(true);
    }

    /// <summary>
    /// Detaches the consent messages only; the client's ad events stay attached, so an ad that is
    /// already open can still deliver its result.
    /// </summary>
    public override void OnDisable() => Observe(false);

    void Observe(bool on)
    {
        // Repeated calls with the same state are ignored. Start, OnEnable, OnDisable and OnDestroy
        // can therefore call this in any order without adding an observer twice.
        if (on == _observing) return;
        _observing = on;
        if (on)
        {
            MessageManager.main.AddObserver(CMPManager.ReadyMessageID, onCMPReady);
            MessageManager.main.AddObserver(CMPManager.ConsentChangedMessageID, onConsentChanged);
        }
        else
        {
            MessageManager.main.RemoveObserver(CMPManager.ReadyMessageID, onCMPReady);
            MessageManager.main.RemoveObserver(CMPManager.ConsentChangedMessageID, onConsentChanged);
        }
    }

    public override void OnDestroy()
    {
        Observe(false);
        // The client's events are static and outlive this component, so the ad handlers must come
        // off before it goes away.
        Subscribe(false);
    }

    // ---- consent and initialisation ----

    void LoadVendor()
    {
        Log.Info("AppLovinManager LoadVendor");
        // The consent flags reach the client before initialisation, which happens in a later step
        // when Update sees _MustInit.
        ApplyConsent();
        _MustInit = true;
    }

    /// <summary>The consent flags; the per-install user id goes to the network only with the vendor's consent.</summary>
    void ApplyConsent()
    {
        // One vendor's consent decides both flags, which are opposites: with consent they are true
        // and false, without it false and true.
        bool v = CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID);
        MaxSdk.SetHasUserConsent(v);
        MaxSdk.SetDoNotSell(!v);
        // Before initialisation the id is left to Update, which sets it just ahead of
        // InitializeSdk. Afterwards a change of consent is applied here, and withdrawal replaces
        // the id with an empty string.
        if (_IsInitiated) MaxSdk.SetUserId(v ? SystemInfo.deviceUniqueIdentifier : "");
    }

    public void onCMPReady(Message message)
    {
        Log.Info("AppLovinManager onCMPReady");
        // Acts only when the settings demand the wait, because otherwise Start has already made
        // the request. The other two conditions ignore a ready message while a request is pending
        // or once the client is running.
        if (settings?.providersMustWaitForCMP == true && !_MustInit && !_IsInitiated) LoadVendor();
    }

    public void onConsentChanged(Message message)
    {
        Log.Info("AppLovinManager onConsentChanged");
        ApplyConsent();
    }

    public override void Update()
    {
        if (_MustInit && !_IsInitiated)
        {
            // Cleared before the call because _IsInitiated stays false until the client answers;
            // otherwise each frame in between would initialise again.
            _MustInit = false;
            Log.Info("AppLovinManager Init");
            // Removing the handler first leaves exactly one subscription even if this block runs
            // again before the client answers.
            MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitialized;
            MaxSdkCallbacks.OnSdkInitializedEvent += OnSdkInitialized;
            // Consent is read again here rather than carried over from LoadVendor, so the id
            // reflects the choice at the moment of initialisation.
            bool v = CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID);
            MaxSdk.SetUserId(v ? SystemInfo.deviceUniqueIdentifier : "");
            MaxSdk.InitializeSdk();
        }
        // Unscaled time keeps the back-off running when the game's time scale is zero.
        double now = Time.unscaledTimeAsDouble;
        if (_interstitialReloadAt >= 0 && now >= _interstitialReloadAt)
        {
            // Reset before loading, so that a failure reported during the load call can set a new
            // deadline without it being wiped out. The rewarded branch below keeps the same order.
            _interstitialReloadAt = -1;
            LoadInterstitial();
        }
        if (_rewardedReloadAt >= 0 && now >= _rewardedReloadAt)
        {
            _rewardedReloadAt = -1;
            LoadRewardedAd();
        }
    }

    void OnSdkInitialized(MaxSdkBase.SdkConfiguration configuration)
    {
        MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitialized;
        _IsInitiated = true;
        var m = _manager;
        // Handlers are attached before the first loads, so that even an immediate result is
        // received.
        Subscribe(true);
        // Each format is loaded or created if the manager enables it, or if there is no manager to
        // ask.
        if (m == null || m.EnableInterstitial) LoadInterstitial();
        if (m == null || m.EnableRewardedVideo) LoadRewardedAd();
        if (m == null || m.EnableBanner) CreateBanner();
    }

    /// <summary>
    /// Whether the ad event handlers are attached.
    /// </summary>
    bool _subscribed;

    void Subscribe(bool on)
    {
        // Adding a handler twice would run it twice per event, repeating result callbacks and
        // revenue reports, so a call that changes nothing returns here. A handler added to one
        // list below needs its counterpart in the other.
        if (on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            MaxSdkCallbacks.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
            MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
            MaxSdkCallbacks.Interstitial.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
            MaxSdkCallbacks.Interstitial.OnAdHiddenEvent += OnInterstitialHiddenEvent;
            MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
            MaxSdkCallbacks.Interstitial.OnAdRevenuePaidEvent += OnInterstitialRevenuePaidEvent;
            MaxSdkCallbacks.Rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
            MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
            MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
            MaxSdkCallbacks.Rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
            MaxSdkCallbacks.Rewarded.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
            MaxSdkCallbacks.Rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
            MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
            MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
            MaxSdkCallbacks.Banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
            MaxSdkCallbacks.Banner.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
            MaxSdkCallbacks.Banner.OnAdClickedEvent += OnBannerAdClickedEvent;
            MaxSdkCallbacks.Banner.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
            MaxSdkCallbacks.Banner.OnAdExpandedEvent += OnBannerAdExpandedEvent;
            MaxSdkCallbacks.Banner.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
        }
        else
        {
            MaxSdkCallbacks.OnSdkInitializedEvent -= OnSdkInitialized;
            MaxSdkCallbacks.Interstitial.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
            MaxSdkCallbacks.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
            MaxSdkCallbacks.Interstitial.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
            MaxSdkCallbacks.Interstitial.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
            MaxSdkCallbacks.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
            MaxSdkCallbacks.Interstitial.OnAdRevenuePaidEvent -= OnInterstitialRevenuePaidEvent;
            MaxSdkCallbacks.Rewarded.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
            MaxSdkCallbacks.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
            MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
            MaxSdkCallbacks.Rewarded.OnAdClickedEvent -= OnRewardedAdClickedEvent;
            MaxSdkCallbacks.Rewarded.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
            MaxSdkCallbacks.Rewarded.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
            MaxSdkCallbacks.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
            MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
            MaxSdkCallbacks.Banner.OnAdLoadedEvent -= OnBannerAdLoadedEvent;
            MaxSdkCallbacks.Banner.OnAdLoadFailedEvent -= OnBannerAdLoadFailedEvent;
            MaxSdkCallbacks.Banner.OnAdClickedEvent -= OnBannerAdClickedEvent;
            MaxSdkCallbacks.Banner.OnAdRevenuePaidEvent -= OnBannerAdRevenuePaidEvent;
            MaxSdkCallbacks.Banner.OnAdExpandedEvent -= OnBannerAdExpandedEvent;
            MaxSdkCallbacks.Banner.OnAdCollapsedEvent -= OnBannerAdCollapsedEvent;
        }
    }

    // ---- IAdManager ----

    public bool isInterstitialReady() => MaxSdk.IsInterstitialReady(interstitialAdUnitId);

    public bool IsRewardedVideoReady() => MaxSdk.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>
    /// A constant: the client is not asked, and true does not mean that a banner has been created
    /// or loaded.
    /// </summary>
    public bool IsBannerReady() => true;

    public void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null)
    {
        // Stored before the show call so that events raised during it find the right callback.
        // Passing null discards any earlier one.
        interstitialCallback = resultCallback;
        // The zone name "Any" means no particular placement and is sent as null; other names go
        // through unchanged. ShowInterstitialByKind relies on this, since its default kind turns
        // into that very string.
        MaxSdk.ShowInterstitial(interstitialAdUnitId, zone == nameof(InterstitialKind.Any) ? null : zone);
    }

    public void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) =>
        ShowInterstitialByZone(kind.ToString(), resultCallback);

    public void ShowRewardedVideo(RewardedAdCallback? resultCallback)
    {
        rewardedAdCallback = resultCallback;
        MaxSdk.ShowRewardedAd(rewardedAdUnitId);
    }

    public void ShowMediationTest() => MaxSdk.ShowMediationDebugger();

    /// <summary>
    /// Throws on every call, so callers must use another provider or the consent manager for a
    /// consent window.
    /// </summary>
    public void ShowConsentWindow() => throw new NotImplementedException("AppLovinManager has no consent window of its own");

    /// <summary>
    /// The position argument is not used, because CreateBanner has already placed the banner from
    /// the settings. A call before initialisation is dropped; CreateBanner shows the banner itself
    /// if the manager's mustShowBanner is set by then.
    /// </summary>
    public void ShowBanner(BannerPosition bannerPosition)
    {
        if (_IsInitiated) MaxSdk.ShowBanner(bannerAdUnitId);
    }

    public void HideBanner()
    {
        if (_IsInitiated) MaxSdk.HideBanner(bannerAdUnitId);
    }

    // ---- interstitials ----

    void LoadInterstitial()
    {
        Log.Info("KESMO ApplovinManager LoadInterstitial");
        MaxSdk.LoadInterstitial(interstitialAdUnitId);
    }

    void OnInterstitialLoadedEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialLoadedEvent " + id + " :: " + info);
        retryAttemptInterstitial = 0;
    }

    void OnInterstitialLoadFailedEvent(string id, MaxSdkBase.ErrorInfo error)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialLoadFailedEvent " + id + " :: " + error);
        // Counted before the delay is computed, so the first failure waits 2 seconds, the third 8,
        // and the sixth and later ones 64. Update starts the reload once the deadline has passed.
        retryAttemptInterstitial++;
        _interstitialReloadAt = Time.unscaledTimeAsDouble + RetryDelay(retryAttemptInterstitial);
    }

    void OnInterstitialDisplayedEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialDisplayedEvent " + id + " :: " + info);
        // The callback is kept here because the same show still has to report Closed when the ad
        // is hidden.
        interstitialCallback?.Invoke(AdResult.Shown);
        _manager?.SetLastShownAd(AdType.Intertstitial);
    }

    void OnInterstitialAdFailedToDisplayEvent(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialDisplayedEvent : " + id + " :: " + info + " :: " + error);
        // The replacement is requested at once, without the back-off, which applies to failed
        // loads and not to failed displays.
        LoadInterstitial();
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(AdResult.Failed);
    }

    void OnInterstitialHiddenEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialHiddenEvent : " + id + " :: " + info);
        LoadInterstitial();
        // The field is emptied before the callback runs. A callback that shows another
        // interstitial stores its own callback there, and clearing afterwards would lose it.
        var callback = interstitialCallback;
        interstitialCallback = null;
        callback?.Invoke(AdResult.Closed);
    }

    void OnInterstitialRevenuePaidEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnInterstitialRevenuePaidEvent : " + id + " :: " + info);
        TrackAdRevenue(info);
    }

    // ---- rewarded ----

    void LoadRewardedAd() => MaxSdk.LoadRewardedAd(rewardedAdUnitId);

    void OnRewardedAdLoadedEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager Rewarded ad loaded : " + id + " :: " + info);
        rewardedRetryAttempt = 0;
    }

    void OnRewardedAdLoadFailedEvent(string id, MaxSdkBase.ErrorInfo error)
    {
        // Same scheme as for interstitials, but with its own counter and deadline, so trouble with
        // one format does not delay the other.
        rewardedRetryAttempt++;
        Log.Info("KESMO ApplovinManager OnRewardedAdLoadFailedEvent : " + id + " :: " + error);
        _rewardedReloadAt = Time.unscaledTimeAsDouble + RetryDelay(rewardedRetryAttempt);
    }

    void OnRewardedAdFailedToDisplayEvent(string id, MaxSdkBase.ErrorInfo error, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnRewardedAdFailedToDisplayEvent : " + id + " :: " + error);
        LoadRewardedAd();
        // Taken out of the field first, so the callback may start another rewarded video and store
        // a new callback. The currency name and amount are the same constants in every rewarded
        // result, failures included.
        var callback = rewardedAdCallback;
        rewardedAdCallback = null;
        callback?.Invoke(AdResult.Failed, "virtual_currency", 1.0);
    }

    void OnRewardedAdDisplayedEvent(string id, MaxSdkBase.AdInfo info) => Log.Info("KESMO ApplovinManager OnRewardedAdDisplayedEvent : " + id + " :: " + info);

    void OnRewardedAdClickedEvent(string id, MaxSdkBase.AdInfo info) => Log.Info("KESMO ApplovinManager OnRewardedAdClickedEvent : " + id + " :: " + info);

    void OnRewardedAdReceivedRewardEvent(string id, MaxSdkBase.Reward reward, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnRewardedAdReceivedRewardEvent : " + id + " :: " + info);
        // The reward is reported while the ad may still be open, and the callback stays stored for
        // the Closed result. A caller should therefore grant on Rewarded and treat Closed as the
        // end of the show, not as proof of a reward.
        rewardedAdCallback?.Invoke(AdResult.Rewarded, "virtual_currency", 1.0);
        _manager?.SetLastShownAd(AdType.Rewarded);
    }

    void OnRewardedAdHiddenEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnRewardedAdHiddenEvent : " + id + " :: " + info);
        LoadRewardedAd();
        var callback = rewardedAdCallback;
        rewardedAdCallback = null;
        // Closed is sent whether or not a reward came before it.
        callback?.Invoke(AdResult.Closed, "virtual_currency", 1.0);
    }

    void OnRewardedAdRevenuePaidEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnRewardedAdRevenuePaidEvent : " + id + " :: " + info);
        TrackAdRevenue(info);
    }

    // ---- banner ----

    void CreateBanner()
    {
        var s = settings;
        var ids = s?.AppLovinSettings;
        // Missing settings mean bottom, and any configured value other than bottom is handled as
        // top.
        bool bottom = (s?.bannerPosition ?? BannerPosition.bottom) == BannerPosition.bottom;
        var p = bottom ? MaxSdkBase.BannerPosition.BottomCenter : MaxSdkBase.BannerPosition.TopCenter;
        bool tablet = MaxSdkUtils.IsTablet();
        // Without the special configuration the client centres the banner itself. The width and
        // background settings further down still apply.
        if (ids == null || !ids.UseSpecialBannerConfiguration) MaxSdk.CreateBanner(bannerAdUnitId, p);
        else if (tablet)
        {
            Log.Info("INFO BANNER: ES TABLET");
            if (Screen.orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
            {
                Log.Info("INFO BANNER: ES LANDSCAPE");
                MaxSdk.CreateBanner(bannerAdUnitId, p);
            }
            else
            {
                float d = MaxSdkUtils.GetScreenDensity();
                // The left offset that lines up a 728-unit banner with the right edge of the
                // screen. For example, 1600 pixels at density 2 give 800 - 728 = 72, while 1200
                // pixels give 600 - 728 = -128, which means the banner is wider than the screen.
                int x = TabletBannerX(Screen.width, d);
                if (x < -50)
                {
                    Log.Info("INFO BANNER: HAY QUE MOVER MUCHO, SACO TAMAÑO BANNER");
                    MaxSdk.CreateBanner(bannerAdUnitId, p);
                    // With more than 50 units of overflow, shifting would not do, so the banner
                    // stays centred and is narrowed to 600 units with adaptive sizing turned off.
                    MaxSdk.SetBannerWidth(bannerAdUnitId, 600);
                    MaxSdk.SetBannerExtraParameter(bannerAdUnitId, "force_banner", "True");
                    MaxSdk.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "False");
                }
                else if (bottom)
                {
                    // The vertical position of a bottom banner is read from its layout after
                    // loading, so it is created at the bottom left and moved by
                    // OnBannerAdLoadedEvent.
                    HayQueReposicionarBannerBottom = true;
                    MaxSdk.CreateBanner(bannerAdUnitId, MaxSdkBase.BannerPosition.BottomLeft);
                }
                else
                {
                    // At the top the height is known already: the safe area's offset in pixels
                    // divided by the density. An offset of 50 pixels at density 2 gives 25.
                    int y = (int)MathF.Floor(Screen.safeArea.y / d);
                    MaxSdk.CreateBanner(bannerAdUnitId, x, y);
                    Log.Info("INFO BANNER: TOP ----> Muevo el banner a la posicion ( " + x + " , " + y + " )");
                }
            }
        }
        else
        {
            Log.Info("INFO BANNER: ES TELEFONO");
            MaxSdk.CreateBanner(bannerAdUnitId, p);
        }
        if (ids != null)
        {
            Log.Info("APPLOVIN:: Pido tamaño de banner especial marcado en settings");
            // Zero means no fixed width. A nonzero tablet width is sent after the 600 chosen above
            // for narrow screens, so this order matters when both apply.
            if (tablet && ids.BannerWidthFixedTablet != 0)
            {
                Log.Info("APPLOVIN:: Pido tamaño de banner especial TABLET");
                MaxSdk.SetBannerWidth(bannerAdUnitId, ids.BannerWidthFixedTablet);
            }
            else if (!tablet && ids.BannerWidthFixedPhone != 0)
            {
                Log.Info("APPLOVIN:: Pido tamaño de banner especial PHONE");
                MaxSdk.SetBannerWidth(bannerAdUnitId, ids.BannerWidthFixedPhone);
            }
        }
        if (ids?.TransparentBanner == true)
        {
            Log.Info("APPLOVIN:: Fondo banner transparente marcado en settings");
            // Alpha 0 makes the background see-through; the other branch paints opaque black,
            // which is also the choice when there are no settings.
            MaxSdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 0f));
        }
        else MaxSdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(0f, 0f, 0f, 1f));
        // Makes up for a ShowBanner call that was ignored because the client was not yet
        // initialised.
        if (_manager != null && _manager.mustShowBanner) MaxSdk.ShowBanner(bannerAdUnitId);
    }

    /// <summary>The screen width in density-independent units minus 728 (a tablet banner's width), rounded up.</summary>
    public static int TabletBannerX(int widthInPixels, float density) => (int)MathF.Ceiling(widthInPixels / density - 728f);

    void OnBannerAdLoadedEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnBannerAdLoadedEvent : " + id + " :: " + info);
        var layout = MaxSdk.GetBannerLayout(bannerAdUnitId);
        Log.Info("INFO BANNER: GetBannerLayout " + layout);
        var bottom = (settings?.bannerPosition ?? BannerPosition.bottom) == BannerPosition.bottom;
        // Only a bottom banner on a tablet that CreateBanner marked is moved. If the layout has no
        // positive y yet, the mark stays set and the next load tries again.
        if (!bottom || !HayQueReposicionarBannerBottom || !MaxSdkUtils.IsTablet() || layout.y <= 0f) return;
        int x = TabletBannerX(Screen.width, MaxSdkUtils.GetScreenDensity());
        if (x >= -49)
        {
            // The horizontal offset is computed again from the current screen width, while the
            // height keeps the client's own value.
            MaxSdk.UpdateBannerPosition(bannerAdUnitId, x, layout.y);
            Log.Info("INFO BANNER: BOTTOM ----> Muevo el banner a la posicion ( " + x + " , " + layout.y + " )");
            Log.Info("INFO BANNER: BOTTOM ----> REPOSICIONADO BANNER");
        }
        // The shift is a one-time step: the mark is cleared even when the offset was too far left
        // to move the banner, so later refreshes leave it where it is.
        HayQueReposicionarBannerBottom = false;
    }

    void OnBannerAdLoadFailedEvent(string id, MaxSdkBase.ErrorInfo error) => Log.Info("KESMO ApplovinManager OnBannerAdLoadFailedEvent : " + id + " :: " + error);
    void OnBannerAdClickedEvent(string id, MaxSdkBase.AdInfo info) => Log.Info("KESMO ApplovinManager OnBannerAdClickedEvent : " + id + " :: " + info);
    void OnBannerAdExpandedEvent(string id, MaxSdkBase.AdInfo info) => Log.Info("KESMO ApplovinManager OnBannerAdExpandedEvent : " + id + " :: " + info);
    void OnBannerAdCollapsedEvent(string id, MaxSdkBase.AdInfo info) => Log.Info("KESMO ApplovinManager OnBannerAdCollapsedEvent : " + id + " :: " + info);

    void OnBannerAdRevenuePaidEvent(string id, MaxSdkBase.AdInfo info)
    {
        Log.Info("KESMO ApplovinManager OnBannerAdRevenuePaidEvent : " + id + " :: " + info);
        TrackAdRevenue(info);
    }

    // ---- revenue ----

    /// <summary>
    /// One paid impression to the attribution, analytics and social services, each only when the settings list it and
    /// the vendor has consent; the social client is used only when something else has started it.
    /// </summary>
    public void TrackAdRevenue(MaxSdkBase.AdInfo info)
    {
        var s = settings;
        var listed = s?.analyticsProviders;
        // With no service listed there is nothing to report, so the consent lookup is skipped as
        // well.
        if (listed == null || listed.Count == 0) return;
        // Checked for each impression, so a change of consent counts from the next one on. This
        // single check stands before all three services.
        if (!CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID))
        {
            Log.Info("TrackAdRevenue >> no consent; the impression is not reported");
            return;
        }
        if (listed.Contains(AnalyticsProviders.Singular))
        {
            // The revenue is labelled as US dollars, here and in the two reports below; no
            // conversion takes place.
            var data = new SingularAdData("AppLovin", "USD", info.Revenue)
                .WithAdType(info.AdFormat).WithAdPlacmentName(info.Placement).WithAdUnitId(info.AdUnitIdentifier)
                .WithNetworkName(info.NetworkName).WithPlacementId(info.NetworkPlacement).WithPrecision(info.RevenuePrecision);
            SingularSDK.AdRevenue(data);
            Log.Info("TrackAdRevenue >> " + info);
        }
        if (listed.Contains(AnalyticsProviders.Firebase))
        {
            FirebaseAnalytics.LogEvent("ad_impression",
                new Parameter("ad_platform", "AppLovin"), new Parameter("ad_source", info.NetworkName),
                new Parameter("ad_unit_name", info.AdUnitIdentifier), new Parameter("ad_format", info.AdFormat),
                new Parameter("value", info.Revenue), new Parameter("currency", "USD"));
            Log.Info("Envio ad_impresion a firebase");
        }
        // The settings cannot be null here, because a null would have made the provider list null
        // and ended the method above. This service needs its own switch as well as its place in
        // the list.
        if (s!.SendAd_impressionToFacebookAndroid && listed.Contains(AnalyticsProviders.Facebook))
        {
            Log.Info("Envio ad_impresion a Facebook entro en if de Android");
            if (!FB.IsInitialized)
            {
                Log.Info("Envio ad_impresion a Facebook: the client is not started; not sent");
                // Leaves the whole method, which costs nothing while this is the last service. One
                // added below this block would be skipped whenever the social client is not
                // started.
                return;
            }
            // Narrowed from double to float for this service alone; the two reports above pass on
            // the unrounded figure.
            float value = (float)info.Revenue;
            FB.LogAppEvent("AdImpression", value, new Dictionary<string, object> { ["fb_currency"] = "USD" });
            Log.Info("Envio ad_impresion a Facebook :: " + value);
        }
    }
}
