/*
 * Serves interstitial, rewarded and banner requests through one living manager, reached by static
 * calls or by two bus messages. Start adds the provider components named in the settings;
 * providers enter the rotation through RegisterAdManager. A full-screen request passes its gates
 * and a possible consent form, then Walk picks a ready provider from that kind's start index, the
 * provider is told to show, music and game are paused and Advance moves the index. The provider's
 * results come back through a wrapper that posts tracking, undoes the pause and then calls the
 * caller's callback.
 */
using Kesmo.CMP;

namespace Kesmo;

/// <summary>
/// The ad mediation: creates one provider per network the settings list, walks the registered providers in
/// rotation until one has an ad ready, applies the pacing gates, pauses music and game while an ad runs and hands
/// every outcome back to the caller through the dispatcher, posting the analytics and music messages on the way.
/// </summary>
public sealed partial class AdvertisementManager : Behaviour
{
    /// <summary>Where the next request of each kind starts its walk over the providers.</summary>
    public enum MediationType { FirstServed = 0, Sequential = 1, Random = 2 }

    /// <summary>
    /// The two Show ids are requests this class observes while enabled. The pause, unpause, banner
    /// and Track ids travel the other way and are posted from here, so a changed text must also be
    /// changed wherever it is observed or posted by its literal value.
    /// </summary>
    public const string ShowInterstitialMessageID = "AdvertisementManager.ShowInterstitial";
    public const string ShowRewardedMessageID = "AdvertisementManager.ShowRewarded";
    public const string PauseMusicMessageID = "AdvertisementManager.PauseMusic";
    public const string UnpauseMusicMessageID = "AdvertisementManager.UnpauseMusic";
    public const string BannerShownMessageID = "AdvertisementManager.ShowBanner";
    public const string RewardedAdDidCompleteWithReward = "AdvertisementManager.RewardedAdDidCompleteWithReward";
    public const string GDPR_UserConsent = "AdvertisementManager.UserConsent";
    public const string TrackInterstitialMessageID = "AnalyticsManager.TrackInterstitial";
    public const string TrackRewardedVideoMessageID = "AnalyticsManager.TrackRewardedVideo";
    public const string NotInitializedWarning = "Kesmo.AdvertisementManager has not been initialized.";

    static AdvertisementManager? _instance;

    public KesmoSettings? settings;
    /// <summary>
    /// Holds the rotation only. The fallback provider is kept apart in fallbackManager, so it has
    /// no index and is asked after the whole list.
    /// </summary>
    readonly List<IAdManager> _adManagers = new();
    public IAdManager? fallbackManager;
    public bool usePrimesSelector = true;
    public MediationType mediationType = MediationType.FirstServed;
    /// <summary>
    /// One start index per ad kind, so that a rewarded request does not move the rotation of
    /// interstitials or banners. Walk reads them and Advance changes them; they must not be
    /// negative, because Walk wraps at the upper end alone.
    /// </summary>
    public int nextIndexForInterstitial, nextIndexForRewarded, nextIndexForBanner;
    /// <summary>
    /// MinValue stands until SetLastShownAd runs, which makes the time since the last ad very long
    /// for any gate that measures it.
    /// </summary>
    public DateTime TimeLastShowAd = DateTime.MinValue;
    public AdType LastAdType = AdType.Intertstitial;
    public bool mustShowBanner;
    public bool isDebugBuild;
    /// <summary>
    /// Key of the stored no-ads flag. With a different key, flags saved under this one are no
    /// longer found and read as off.
    /// </summary>
    public string noAdsPlayerPrefsKey = "Tarbo.AdvertisementManager.NO_ADS";

    MessageObserver? _interstitialObserver, _rewardedObserver;
    /// <summary>
    /// Set in Awake on a duplicate manager. The later lifecycle handlers test it, so the duplicate
    /// adds no observers, creates no providers and flushes nothing.
    /// </summary>
    bool _refused;

    /// <summary>
    /// Statics outlive a runtime reset, so the reference is dropped here; otherwise the next run
    /// could start with the manager of the previous one.
    /// </summary>
    static AdvertisementManager() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// A destroyed manager counts as none. The static operations copy this into a local and test it
    /// for null, so a call that comes after teardown is refused instead of reaching a dead
    /// component.
    /// </summary>
    public static AdvertisementManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>The registered providers in priority order.</summary>
    public IReadOnlyList<IAdManager> adManagers => _adManagers;

    /// <summary>
    /// Own settings come first, then those of KesmoManager, then a shared default object, so the
    /// accessors below never meet null. The choice is made again on each read, and newly assigned
    /// settings apply at once.
    /// </summary>
    KesmoSettings S => settings ?? KesmoManager.settings ?? Defaults;
    static readonly KesmoSettings Defaults = new();

    // ---- settings accessors ----

    public bool EnableInterstitial => S.enableInterstitial;
    public bool UsePrimesSelector => usePrimesSelector;
    public int Level => S.fromLevel;
    public bool EnableRewardedVideo => S.enableRewardedVideo;
    public bool EnableBanner => S.enableBanner;
    public bool UseTimeBetweenInterstitials => S.useTimeBetweenInterstitials;
    public int TimePreventInterstitialFromReward => S.timePreventInterstitialFromReward;
    public int TimePreventInterstitualFromInterstitial => S.timePreventInterstitualFromInterstitial;
    public BannerPosition bannerPosition => S.bannerPosition;
    public int videoRewardAmount => S.videoRewardAmount;
    /// <summary>
    /// Passed on without a platform check, despite the setting's name: when it is on, pausing
    /// applies wherever this runs. The same holds for usePauseGame.
    /// </summary>
    public bool usePauseMusic => S.UsePauseMusicOnAndroid;
    public bool usePauseGame => S.UsePauseGameOnAndroid;

    // ---- lifecycle ----

    public override void Awake()
    {
        // The first living manager wins. A later one marks itself refused before it asks for the
        // destruction of its whole game object, so handlers that still run on it do nothing.
        if (Instance != null && Instance != this)
        {
            _refused = true;
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
        isDebugBuild = Application.isDebugBuild;
    }

    public override void OnEnable()
    {
        if (_refused) return;
        // The delegates are created once and kept, so OnDisable removes the very objects that were
        // added here, also after several disable and enable cycles.
        _interstitialObserver ??= OnShowInterstitialMessage;
        _rewardedObserver ??= OnShowRewardedMessage;
        MessageManager.main.AddObserver(ShowInterstitialMessageID, _interstitialObserver);
        MessageManager.main.AddObserver(ShowRewardedMessageID, _rewardedObserver);
    }

    public override void OnDisable()
    {
        // Both observers are still null on a refused duplicate, which never got past the check in
        // OnEnable, so nothing is removed for it.
        if (_interstitialObserver != null) MessageManager.main.RemoveObserver(ShowInterstitialMessageID, _interstitialObserver);
        if (_rewardedObserver != null) MessageManager.main.RemoveObserver(ShowRewardedMessageID, _rewardedObserver);
    }

    public override void Start()
    {
        if (_refused) return;
        // Must come before the list is read: the provider list is taken from the resolved
        // settings, not from the fallback chain in S. With no settings or an empty list the
        // manager stays alive but creates no provider.
        settings = FrameworkSettings.For(this, settings);
        var list = settings?.advertisementProviders;
        if (list == null || list.Count == 0)
        {
            Log.Warning("No Advertisement Providers selected on Settings file!");
            return;
        }
        foreach (var value in list)
        {
            Log.Info("Provider: " + value);
            if (value == AdvertisementProviders.AppLovin)
            {
                // A component already on the object is reused, so a network listed twice does not
                // get a second component. Enabling it explicitly also covers one that was placed
                // there disabled.
                var provider = GetComponent<AppLovinManager>() ?? gameObject.AddComponent<AppLovinManager>();
                provider.enabled = true;
            }
            else if (StubAdProvider.ProviderType(value) is { } type)
            {
                // Other networks map to a component type through StubAdProvider. A value without a
                // type is logged as an error and the loop goes on with the next entry.
                var provider = (Behaviour)(gameObject.GetComponent(type) ?? gameObject.AddComponent(type));
                provider.enabled = true;
            }
            else Log.Error("The selected Provider has no associated Manager.");
            Log.Info("Kesmo.AdvertisementManager test enabled : " + (isDebugBuild ? "True" : "False"));
        }
    }

    public override void OnDestroy()
    {
        // The comparison keeps a refused duplicate from clearing the reference to the living
        // manager when it is destroyed.
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// The store is flushed on both edges, when the application pauses and when it resumes, since
    /// the argument is not looked at.
    /// </summary>
    public override void OnApplicationPause(bool paused) { if (!_refused) Dispatcher.InvokeAsync(PersistentStore.Flush); }
    public override void OnApplicationQuit() { if (!_refused) Dispatcher.InvokeAsync(PersistentStore.Flush); }

    // ---- registration ----

    /// <summary>Inserts the provider at the smaller of its order and the list's length; a negative order makes it the fallback.</summary>
    public void RegisterAdManager(IAdManager provider)
    {
        // With two providers in the list, Order 5 gives Min(5, 2) = 2 and appends, while Order 0
        // inserts in front and moves the others back. Of two providers with the same order, the
        // later one therefore stands first if the list reaches that position. Order -1 stays -1
        // and sets the fallback, replacing an earlier one.
        int position = Math.Min(provider.Order, _adManagers.Count);
        if (position < 0) fallbackManager = provider;
        else _adManagers.Insert(position, provider);
    }

    /// <summary>
    /// Records the kind and the UTC time of an ad together, so that code reading the pair sees
    /// values from the same ad.
    /// </summary>
    public void SetLastShownAd(AdType adType)
    {
        LastAdType = adType;
        TimeLastShowAd = KesmoClock.UtcNow;
        Log.Info("SetLastShownAd >> " + adType + " // " + KesmoManager.Format(TimeLastShowAd));
    }

    /// <summary>The stored no-ads flag: "True" or "False", letter case ignored, off by default.</summary>
    public bool isNoAdsOn()
    {
        var text = PersistentStore.GetString(noAdsPlayerPrefsKey, "False");
        // Text that is neither True nor False makes TryParse fail and counts as off, so a damaged
        // value does not suppress ads.
        return bool.TryParse(text, out var on) && on;
    }

    // ---- static operations ----

    public static bool IsInterstitialReady()
    {
        var m = Instance;
        // The cheap gates run before any provider is asked. The no-ads flag is read from the store
        // on each call, so a change takes effect with the next query.
        if (m == null || !m.EnableInterstitial || m.isNoAdsOn()) return false;
        return m.AnyReady(AdKind.Interstitial);
    }

    public static bool IsRewardedVideoReady()
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        // A debug build reports ready even with no provider, which matches _ShowRewardedVideo: it
        // pays a test reward when nothing can be shown. The settings switch above still wins. The
        // no-ads flag is not consulted for rewarded videos.
        if (m.isDebugBuild) return true;
        return m.AnyReady(AdKind.Rewarded);
    }

    public static bool IsBannerReady()
    {
        var m = Instance;
        if (m == null || !m.EnableBanner) return false;
        return m.AnyReady(AdKind.Banner);
    }

    /// <summary>The interstitial request; the game passes the highest open stage + 1, no callback and <see cref="InterstitialKind.Any"/>.</summary>
    public static bool ShowInterstitial(int currentLevel = 0, InterstitialCallback? callback = null, InterstitialKind kind = InterstitialKind.Any)
    {
        var m = Instance;
        // True means that a provider or the cross promotion took the request. False also covers
        // the case where a consent form opened instead, and then the callback can still be called
        // later.
        return m != null && m.RequestInterstitial(currentLevel, callback, kind);
    }

    /// <summary>The zone request, without pacing gate or consent form.</summary>
    public static bool ShowInterstitial(IAdPermission adPermission, InterstitialCallback? callback = null, string zone = "")
    {
        var m = Instance;
        // A refusal here, or by the permission below, is reported by the return value alone; the
        // callback is not called. Once a walk has started, a failure reaches the callback as
        // Failed too.
        if (m == null || !m.EnableInterstitial || m.isNoAdsOn()) return false;
        if (m.TryCrossPromo(callback)) return true;
        // The permission is asked after the cross promotion, so it governs the networks alone. A
        // null permission refuses.
        if (adPermission != null && adPermission.CanShow(zone)) return m._ShowInterstitial(zone, callback);
        return false;
    }

    public static bool ShowRewardedVideo(RewardedAdCallback? callback)
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        return m._ShowRewardedVideo(callback);
    }

    public static void HideBanner()
    {
        var m = Instance;
        if (m == null)
        {
            Log.Warning(NotInitializedWarning);
            return;
        }
        if (!m.EnableBanner) return;
        m._HideBanner();
    }

    /// <summary>
    /// Does nothing without a manager. The index counts from 0 in the registered list and must lie
    /// inside it, or the list throws; the fallback provider cannot be reached this way.
    /// </summary>
    public static void ShowConsentWindow(int index) => Instance?._adManagers[index].ShowConsentWindow();

    public static void ShowAdvertisementTest(int index) => Instance?._adManagers[index].ShowMediationTest();

    // ---- requests ----

    bool RequestInterstitial(int currentLevel, InterstitialCallback? callback, InterstitialKind kind)
    {
        // Without a consent front there is no form to show.
        var cmp = CMPManager.Instance;
        // When a form opens, the request ends here and no ad follows. Closing the form gives the
        // callback Shown directly, without the wrapper, so no tracking is posted and nothing is
        // unpaused, as nothing was paused. An answer of false is ignored, which keeps a request
        // that goes on to the networks from being answered twice.
        if (cmp != null && cmp.TryShowConsentBanner(shown =>
            {
                if (!shown) return;
                Log.Info("KESMO: Consent popup closed, CALLBACK.");
                callback?.Invoke(AdResult.Shown);
            }))
        {
            Log.Info("KESMO: Consent popup opened, skipping.");
            return false;
        }
        // The pacing gate comes after the consent form, so a request that pacing would refuse can
        // still open the form. The refusal is told to the callback as Skipped at once, not through
        // the dispatcher.
        if (!WillShowInterstitial(currentLevel))
        {
            callback?.Invoke(AdResult.Skipped);
            return false;
        }
        if (TryCrossPromo(callback)) return true;
        return _ShowInterstitial(callback, kind);
    }

    bool _ShowInterstitial(InterstitialCallback? callback, InterstitialKind kind) => ShowInterstitialWith(callback, kind, null);

    bool _ShowInterstitial(string zone, InterstitialCallback? callback) => ShowInterstitialWith(callback, InterstitialKind.Any, zone);

    bool ShowInterstitialWith(InterstitialCallback? callback, InterstitialKind kind, string? zone)
    {
        var wrapper = InterstitialWrapper(callback);
        var chosen = Walk(AdKind.Interstitial, out int index);
        if (chosen != null)
        {
            Log.Info(index >= 0 ? "KESMO: Interstitial from provider " + index : "KESMO: Interstitial from fallback provider");
            // Null is the mark for a request without a zone; any other value goes to the provider
            // by zone, and the kind is then not passed on.
            if (zone != null) chosen.ShowInterstitialByZone(zone, wrapper);
            else chosen.ShowInterstitialByKind(kind, wrapper);
            // Pausing follows the show call, so a provider that throws there leaves music and time
            // scale as they were.
            PauseAll();
        }
        else Log.Info("KESMO: NO Interstitial ready");
        // Runs after Walk has used the old index, and also when no provider was ready, so a failed
        // request moves the rotation as well.
        Advance(AdKind.Interstitial);
        if (chosen != null) return true;
        wrapper(AdResult.Failed);
        return false;
    }

    bool _ShowRewardedVideo(RewardedAdCallback? callback)
    {
        var wrapper = RewardedWrapper(callback);
        var cmp = CMPManager.Instance;
        if (cmp != null && _consentWait != null)
        {
            // One request waits for the consent form; more would pay more than once for one form.
            Log.Info("KESMO: a rewarded request already waits for the consent form; this one is skipped");
            callback?.Invoke(AdResult.Skipped, "virtual_currency", 1.0);
            return false;
        }
        if (cmp != null)
        {
            // A form pays through the raw callback held by this object and not through the
            // wrapper, so no tracking message is posted and no unpause runs for it.
            var wait = new ConsentWait(callback);
            if (cmp.TryShowConsentBanner(wait.Ended))
            {
                // Set after TryShowConsentBanner has returned true. An answer that arrives during
                // the call still finds queued false and is ignored, and the request then goes on
                // below.
                wait.queued = true;
                _consentWait = wait;
                wait.owner = this;
                Log.Info("KESMO: Consent popup opened, rewarding.");
                return false;
            }
        }
        var chosen = Walk(AdKind.Rewarded, out int index);
        if (chosen != null)
        {
            Log.Info(index >= 0 ? "KESMO: Rewarded Video from provider " + index : "KESMO: Rewarded Video from fallback provider ");
            chosen.ShowRewardedVideo(wrapper);
            PauseAll();
        }
        Advance(AdKind.Rewarded);
        if (chosen != null) return true;
        Log.Info("KESMO: Rewarded Video not shown ");
        // Without a ready provider a debug build plays out a full success, Rewarded and then
        // Closed, so reward handling can be tried without a network. The method still returns
        // false, because no provider was asked to show anything.
        if (isDebugBuild)
        {
            wrapper(AdResult.Rewarded, "virtual_currency", 1.0);
            wrapper(AdResult.Closed, "virtual_currency", 1.0);
        }
        else wrapper(AdResult.Failed, "virtual_currency", 1.0);
        return false;
    }

    bool _ShowBanner()
    {
        Log.Info("Kesmo.AdvertisementManager ShowBanner");
        // Records the wish before the search and keeps it when no provider is ready; _HideBanner
        // clears it. Banners run beside the game, so nothing is paused here.
        mustShowBanner = true;
        var chosen = Walk(AdKind.Banner, out int index);
        if (chosen != null)
        {
            Log.Info(index >= 0 ? "KESMO: Banner from provider " + index : "KESMO: Banner from fallback provider ");
            chosen.ShowBanner(S.bannerPosition);
        }
        Advance(AdKind.Banner);
        if (chosen != null)
        {
            MessageManager.main.PostNotification(BannerShownMessageID);
            return true;
        }
        Log.Info("KESMO: Banner not shown ");
        return false;
    }

    void _HideBanner()
    {
        Log.Info("Kesmo.AdvertisementManager HideBanner");
        mustShowBanner = false;
        foreach (var p in _adManagers) p.HideBanner();
    }

    /// <summary>The cross-promotion popup in place of an interstitial, when its module is on (it has nothing to show).</summary>
    bool TryCrossPromo(InterstitialCallback? callback)
    {
        // The setting is tested first, so CrossPromo is not touched while the module is off.
        return S.LoadCrossPromoModule && CrossPromo.TryShow(callback);
    }

    ConsentWait? _consentWait;

    /// <summary>The rewarded request waiting for a consent flow: paid when a form was shown, Skipped when none was.</summary>
    sealed class ConsentWait
    {
        readonly RewardedAdCallback? _callback;
        public bool queued;
        public AdvertisementManager? owner;

        public ConsentWait(RewardedAdCallback? callback) { _callback = callback; }

        public void Ended(bool shown)
        {
            // A provider that answers at once with false lets the request go on to the networks.
            if (!queued) return;
            // Cleared before the callback runs, so a second call of Ended returns at the top and
            // one form pays at most once.
            queued = false;
            // The manager's slot is freed before the callback, so a callback that requests another
            // rewarded video is not turned away as a duplicate. The identity check leaves a
            // different waiting request alone.
            if (owner != null && owner._consentWait == this) owner._consentWait = null;
            Log.Info("KESMO: Consent popup closed, CALLBACK.");
            _callback?.Invoke(shown ? AdResult.Rewarded : AdResult.Skipped, "virtual_currency", 1.0);
        }
    }

    // ---- results ----

    // The whole answer goes to the main thread: the posts, the unpause and the caller's callback.
    InterstitialCallback InterstitialWrapper(InterstitialCallback? callback) => result => Dispatcher.InvokeAsync(() =>
    {
        // An interstitial is tracked when it closes, not when it opens, so one that reports Shown
        // and then Closed is counted once.
        if (result == AdResult.Closed) MessageManager.main.PostNotification(TrackInterstitialMessageID);
        // Compares by the numeric order of AdResult: Closed and the values below it lift the
        // pause, higher ones do not. Reordering that enum changes this. The unpause comes before
        // the callback, so the caller's code runs with music and time restored.
        if (result <= AdResult.Closed) UnpauseAll();
        callback?.Invoke(result);
    });

    RewardedAdCallback RewardedWrapper(RewardedAdCallback? callback) => (result, type, amount) => Dispatcher.InvokeAsync(() =>
    {
        // Tracking goes out on Rewarded, with the reward's type and amount as the network reported
        // them; closing the video posts nothing.
        if (result == AdResult.Rewarded)
            MessageManager.main.PostNotification(TrackRewardedVideoMessageID, null, new Dictionary<string, object?> { ["type"] = type, ["amount"] = amount });
        if (result <= AdResult.Closed) UnpauseAll();
        callback?.Invoke(result, type, amount);
    });

    /// <summary>
    /// The message is posted whatever the settings say, so listeners can silence their own music.
    /// The audio listener and the time scale change only if their switches are on. UnpauseAll
    /// mirrors this.
    /// </summary>
    void PauseAll()
    {
        MessageManager.main.PostNotification(PauseMusicMessageID);
        PauseMusic();
        PauseGame();
    }

    void UnpauseAll()
    {
        MessageManager.main.PostNotification(UnpauseMusicMessageID);
        UnpauseMusic();
        UnpauseGame();
    }

    public void PauseMusic()
    {
        if (!usePauseMusic) return;
        Log.Info("//----------> PauseMusic");
        AudioListener.pause = true;
    }

    public void PauseGame()
    {
        if (!usePauseGame) return;
        Log.Info("//----------> PauseGame");
        Time.timeScale = 0f;
    }

    public void UnpauseMusic()
    {
        if (!usePauseMusic) return;
        Log.Info("//----------> UnpauseMusic");
        AudioListener.pause = false;
    }

    public void UnpauseGame()
    {
        if (!usePauseGame) return;
        Log.Info("//----------> UnpauseGame");
        Time.timeScale = 1f;
    }

    // ---- the walk ----

    enum AdKind { Interstitial, Rewarded, Banner }

    /// <summary>Asks one provider; a provider that throws counts as not ready.</summary>
    static bool Ready(IAdManager provider, AdKind kind)
    {
        // One failing network must not end the search, so the exception is turned into not ready
        // and the next provider gets its turn. The log key joins provider type and ad kind, so
        // trouble with banners does not hide trouble with rewarded videos.
        try
        {
            return kind switch
            {
                AdKind.Interstitial => provider.isInterstitialReady(),
                AdKind.Rewarded => provider.IsRewardedVideoReady(),
                _ => provider.IsBannerReady(),
            };
        }
        catch (Exception e)
        {
            Log.ErrorOnce("AdvertisementManager.ready:" + provider.GetType().Name + ":" + kind,
                "KESMO: " + provider.GetType().Name + " failed its " + kind + " ready query (" + e.Message + "); counted as not ready");
            return false;
        }
    }

    /// <summary>
    /// Answers whether a walk would find anything, without reading or moving the start index; the
    /// order does not matter for a yes or no.
    /// </summary>
    bool AnyReady(AdKind kind)
    {
        for (int i = 0; i < _adManagers.Count; i++)
            if (Ready(_adManagers[i], kind)) return true;
        return fallbackManager != null && Ready(fallbackManager, kind);
    }

    /// <summary>
    /// Returns the field itself by reference, so Advance can write through it. Walk copies the
    /// value into a local and leaves the stored index alone.
    /// </summary>
    ref int NextIndex(AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Interstitial: return ref nextIndexForInterstitial;
            case AdKind.Rewarded: return ref nextIndexForRewarded;
            default: return ref nextIndexForBanner;
        }
    }

    /// <summary>The first ready provider from the kind's start index, wrapping once; then the fallback (index -1).</summary>
    IAdManager? Walk(AdKind kind, out int chosenIndex)
    {
        // With three providers, a start of 2 and only provider 1 ready, the walk asks 2, wraps at
        // 3 to 0, then asks 1 and returns it. An empty list skips the loop and goes straight to
        // the fallback.
        int index = NextIndex(kind);
        for (int tries = 0; tries < _adManagers.Count; tries++)
        {
            // Checked before each access, so a start index at or past the end, for example after
            // the list was shorter than expected, begins at 0 instead of throwing.
            if (index >= _adManagers.Count) index = 0;
            if (Ready(_adManagers[index], kind))
            {
                chosenIndex = index;
                return _adManagers[index];
            }
            index++;
        }
        chosenIndex = -1;
        return fallbackManager != null && Ready(fallbackManager, kind) ? fallbackManager : null;
    }

    /// <summary>Moves the kind's start index by the mediation type, from the stored value.</summary>
    void Advance(AdKind kind)
    {
        ref int next = ref NextIndex(kind);
        switch (mediationType)
        {
            case MediationType.Random:
                // An empty list gets 0 without drawing a number, since there is no valid index to
                // draw.
                next = _adManagers.Count == 0 ? 0 : Random.Range(0, _adManagers.Count);
                break;
            case MediationType.Sequential:
                next++;
                if (kind != AdKind.Interstitial && next >= _adManagers.Count) next = 0;
                break;
            default:
                // FirstServed, and any value not named above, returns to 0, so the provider with
                // the highest priority is asked first each time.
                next = 0;
                break;
        }
    }

    // ---- bus requests ----

    void OnShowInterstitialMessage(Message message)
    {
        // Turns a bus message into the static call. Both entries of the data are optional: without
        // them the request runs with level 0 and no callback. The returned bool is dropped, so a
        // sender learns the outcome through its callback.
        if (message.ID != ShowInterstitialMessageID) return;
        InterstitialCallback? callback = null;
        int level = 0;
        var data = message.data;
        if (data != null)
        {
            if (data.TryGetValue("callback", out var c))
            {
                // A value of the wrong type, null included, is logged and left out, and the
                // request still goes ahead.
                if (c is InterstitialCallback ic) callback = ic;
                else Log.Warning("KESMO: " + ShowInterstitialMessageID + " carries a \"callback\" that is not an InterstitialCallback; none is called");
            }
            if (data.TryGetValue("level", out var l))
            {
                // The pattern matches a boxed int exactly; a long or a float holding 5 is refused
                // and level 0 stays.
                if (l is int n) level = n;
                else Log.Warning("KESMO: " + ShowInterstitialMessageID + " carries a \"level\" that is not a whole number; level 0 is used");
            }
        }
        ShowInterstitial(level, callback, InterstitialKind.Any);
    }

    void OnShowRewardedMessage(Message message)
    {
        if (message.ID != ShowRewardedMessageID) return;
        RewardedAdCallback? callback = null;
        // Works like the interstitial handler, but a rewarded request has no level, so the
        // callback is the one entry read.
        if (message.data != null && message.data.TryGetValue("callback", out var c))
        {
            if (c is RewardedAdCallback rc) callback = rc;
            else Log.Warning("KESMO: " + ShowRewardedMessageID + " carries a \"callback\" that is not a RewardedAdCallback; none is called");
        }
        ShowRewardedVideo(callback);
    }
}
