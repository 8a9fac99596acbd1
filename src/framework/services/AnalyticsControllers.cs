/*
 * Passes tracking calls to the analytics services, with one controller component per service. A
 * controller sits on the AnalyticsManager's object, registers there in Awake and is then called
 * through IAnalyticsController; the base class folds the specific calls into TrackEvent, and a
 * service overrides those it wants under another name or with parameters. Facebook and Singular
 * pass events on to their clients, while Kochava, Tenjin and Ironsource pass nothing on. Firebase
 * stays out of this call path and deals with its dependency check, collection and consent.
 * Singular and Firebase both listen to CMPManager's messages and hold back until it is ready when
 * the settings ask for that.
 */
using System.Collections;
using System.Globalization;
using Kesmo.CMP;

namespace Kesmo;

/// <summary>
/// Base of the analytics controllers: registers with the manager on its object when made, and turns every call into
/// the base event name (no parameters) through its own <see cref="TrackEvent"/>, which services replace.
/// </summary>
public abstract class BaseAnalyticsController : Behaviour, IAnalyticsController
{
    /// <summary>The base event names.</summary>
    public static class Event
    {
        /// <summary>
        /// These texts reach the services as event names, so changing one starts a new event there.
        /// The names for screens, logins, invites, shares and ad counts are prefixes that the Track
        /// methods below complete.
        /// </summary>
        public static string Show => "Show";
        public static string Login => "Login";
        public static string Invite => "Invitation";
        public static string Share => "Share";
        public static string LevelCompleted => "Level_Completed";
        public static string AddMoves => "Moves_Added";
        public static string CoinsAdded => "Coins_Added";
        public static string Rated => "Rated";
        public static string RateShown => "Rate_Shown";
        public static string RateDeclined => "Rate_Declined";
        public static string Interstitial => "Interstitial";
        public static string VideoReward => "Video_Reward";
    }

    /// <summary>
    /// Set by the Init of Singular, Kochava and Tenjin. Facebook answers IsInitialized from its
    /// client instead, and Firebase and Ironsource leave this false.
    /// </summary>
    protected bool _initialized;

    public abstract AnalyticsProviders provider { get; }

    /// <summary>
    /// Takes the settings of the manager found on this object or above it, and the framework-wide
    /// ones when there is no manager or its own are still null, as they can be until its Start has
    /// resolved them.
    /// </summary>
    public KesmoSettings? settings => GetComponentInParent<AnalyticsManager>()?.settings ?? KesmoManager.settings;

    /// <summary>The place of the service in the settings list; -1 when it is not listed.</summary>
    public int Order => settings?.analyticsProviders.IndexOf(provider) ?? -1;

    /// <summary>False for a controller that does all its set-up when it is made and has no set-up of its own.</summary>
    public virtual bool HasOwnInit => true;

    /// <summary>The controller class of each service; null for a value outside the list.</summary>
    public static Type? ControllerType(AnalyticsProviders p) => p switch
    {
        AnalyticsProviders.Facebook => typeof(FacebookAnalyticsController),
        AnalyticsProviders.Firebase => typeof(FirebaseAnalyticsController),
        AnalyticsProviders.Kochava => typeof(KochavaAnalyticsController),
        AnalyticsProviders.Singular => typeof(SingularAnalyticsController),
        AnalyticsProviders.Tenjin => typeof(TenjinAnalyticsController),
        AnalyticsProviders.Ironsource => typeof(IronsourceAnalyticsController),
        _ => null,
    };

    /// <summary>
    /// Registration needs the manager on the same object; without it the controller exists but is
    /// not registered. A subclass that overrides Awake without calling this one, as Firebase does,
    /// is not registered either.
    /// </summary>
    public override void Awake() => GetComponent<AnalyticsManager>()?.RegisterAnalyticsController(this);

    /// <summary>NET and SCREEN in the base names: the text with every blank made an underscore.</summary>
    protected static string Blank(string? text) => (text ?? "").Replace(' ', '_');

    /// <summary>
    /// The invariant culture keeps an event name with a count the same whatever the device's
    /// language.
    /// </summary>
    protected static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Turns off this component only, never the object the other services share.</summary>
    protected bool SwitchOffWhenNotListed()
    {
        // Missing settings also give -1 and so count as not listed. The true result tells Init to
        // stop before it marks the service as initialised.
        if (Order >= 0) return false;
        enabled = false;
        return true;
    }

    /// <summary>
    /// "Main Menu" gives "Show_Main_Menu" and null gives "Show_". The name is the only carrier
    /// here, since no parameters go with it.
    /// </summary>
    public virtual void TrackScreen(string? screenName) => TrackEvent(Event.Show + "_" + Blank(screenName), null);
    public virtual void TrackLogin(string? socialNetwork) => TrackEvent(Event.Login + "_" + Blank(socialNetwork), null);
    /// <summary>
    /// The amount is dropped; only the network shows in the name. Facebook overrides this to send
    /// the amount.
    /// </summary>
    public virtual void TrackInvite(int amount, string? socialNetwork) => TrackEvent(Event.Invite + "_" + Blank(socialNetwork), null);
    public virtual void TrackShare(string? socialNetwork) => TrackEvent(Event.Share + "_" + Blank(socialNetwork), null);
    /// <summary>
    /// The level is not part of the event. A service that needs it overrides this method, as
    /// Facebook and Singular do.
    /// </summary>
    public virtual void TrackLevelProgression(int currentLevel) => TrackEvent(Event.LevelCompleted, null);
    public virtual void TrackMovesAdded() => TrackEvent(Event.AddMoves, null);
    public virtual void TrackObtainedCoins(string? origin, int coins) => TrackEvent(Event.CoinsAdded, null);
    public virtual void TrackRate(string? origin) => TrackEvent(Event.Rated, null);
    public virtual void TrackShowRatePopup(string? origin) => TrackEvent(Event.RateShown, null);
    /// <summary>
    /// Hands the caller's name and parameters on unchanged, so a service that replaces only
    /// TrackEvent still gets both.
    /// </summary>
    public virtual void TrackCustomRateEvent(string? eventName, Dictionary<string, object?>? parameters) => TrackEvent(eventName, parameters);
    /// <summary>
    /// A count of 10 gives "Interstitial_10", so each reported count is an event of its own.
    /// </summary>
    public virtual void TrackInterstitial(int numAds) => TrackEvent(Event.Interstitial + "_" + N(numAds), null);
    public virtual void TrackRewardedVideo(int numAds) => TrackEvent(Event.VideoReward + "_" + N(numAds), null);
    /// <summary>
    /// The end of the chain for a service that does not replace it, such as Kochava: the call
    /// leaves a log line and no event.
    /// </summary>
    public virtual void TrackEvent(string? eventName, Dictionary<string, object?>? parameters) => Log.Info("[Kesmo] TrackEvent not implemented in " + GetType().Name);
    public virtual bool IsInitialized() => _initialized;
    public virtual void TrackAdView4LTV(string networkName, string adType, string placement, string size) => Log.Info("[Kesmo] TrackAdView4LTV not implemented in " + GetType().Name);
    /// <summary>
    /// A controller whose HasOwnInit is true must override this, because the manager calls Init on
    /// one it finds in place but not initialised. The manager would catch this exception and log it
    /// as a failed start.
    /// </summary>
    public virtual void Init() => throw new NotImplementedException(GetType().Name + " has no set-up of its own");
}

/// <summary>Facebook app events.</summary>
public sealed class FacebookAnalyticsController : BaseAnalyticsController
{
    public override AnalyticsProviders provider => AnalyticsProviders.Facebook;

    public override void Start() => Init();

    /// <summary>
    /// Only checks the list, as this controller does not start the client itself; nothing follows,
    /// so the result is not needed.
    /// </summary>
    public override void Init() => SwitchOffWhenNotListed();

    /// <summary>
    /// Follows the client's own state. Until the client is started, the manager sees a controller
    /// already in place as not initialised and calls Init, which only repeats the list check.
    /// </summary>
    public override bool IsInitialized() => FB.IsInitialized;

    /// <summary>
    /// The client's map is typed for values that are not null, so the callers turn a null text into
    /// "" first.
    /// </summary>
    static Dictionary<string, object> Map(string key, object value) => new(StringComparer.Ordinal) { [key] = value };

    /// <summary>
    /// The 1f is the value to sum, which makes the sum of these events equal to their number.
    /// </summary>
    public override void TrackScreen(string? screenName) => FB.LogAppEvent("Show", 1f, Map("screenName", screenName ?? ""));
    public override void TrackLogin(string? socialNetwork) => FB.LogAppEvent("Login", 1f);
    /// <summary>
    /// The amount takes the place of the usual 1, so invites of 3 and 2 friends sum to 5. The
    /// network is not sent.
    /// </summary>
    public override void TrackInvite(int amount, string? socialNetwork) => FB.LogAppEvent("Friends_Invited", amount);
    public override void TrackShare(string? socialNetwork) => FB.LogAppEvent("Share", 1f);
    public override void TrackLevelProgression(int currentLevel) => FB.LogAppEvent("fb_mobile_level_achieved", 1f, Map("fb_level", currentLevel));
    public override void TrackMovesAdded() => FB.LogAppEvent("Moves_Added", 1f);

    public override void TrackObtainedCoins(string? origin, int coins) =>
        FB.LogAppEvent("Coins_Added", 1f, new Dictionary<string, object>(StringComparer.Ordinal) { ["origin"] = origin ?? "", ["coins"] = coins });

    public override void TrackRate(string? origin) => FB.LogAppEvent("fb_mobile_rate", 1f, Map("origin", origin ?? ""));
    public override void TrackShowRatePopup(string? origin) => FB.LogAppEvent("Rate_Popup", 1f);
    public override void TrackInterstitial(int numAds) => FB.LogAppEvent("Ads_Interstitial_" + N(numAds), 1f);
    public override void TrackRewardedVideo(int numAds) => FB.LogAppEvent("Ads_Rewarded_" + N(numAds), 1f);

    public override void TrackEvent(string? eventName, Dictionary<string, object?>? parameters)
    {
        // Stays null when the caller has no parameters; the client then makes an empty map itself.
        Dictionary<string, object>? p = null;
        if (parameters != null)
        {
            p = new Dictionary<string, object>(parameters.Count, StringComparer.Ordinal);
            // Entries without a value are left out, since the client's map is typed for values
            // that are not null: { a = 1, b = null } sends only a.
            foreach (var kv in parameters) if (kv.Value != null) p[kv.Key] = kv.Value;
        }
        FB.LogAppEvent(eventName ?? "", 1f, p);
    }
}

/// <summary>
/// Singular attribution: starts its client once consent allows (after "CMPManager.Ready" when the providers wait for
/// consent), sharing data and opting in only with the vendor's consent, and applies a consent change at once.
/// </summary>
public sealed class SingularAnalyticsController : BaseAnalyticsController
{
    /// <summary>
    /// The store key of the user id. Changing it would give existing installs a new id.
    /// </summary>
    public const string UserIdKey = "Kesmo.SingularUserId";
    public const string SdkObjectName = "SingularSDKObject";

    /// <summary>
    /// A request to start, raised by Start, by the ready message or by LoadVendor and used up in
    /// Update. Several requests before that Update lead to one start.
    /// </summary>
    public bool _MustInit;
    /// <summary>
    /// True while both observers are on the bus, so that they are not added twice or removed
    /// without having been added.
    /// </summary>
    bool _observing;

    public override AnalyticsProviders provider => AnalyticsProviders.Singular;

    public override void Start()
    {
        if (!_observing)
        {
            _observing = true;
            // The observers go on before the ready check below, so a ready state already reached
            // is found by the check and a later one arrives as a message.
            MessageManager.main.AddObserver(CMPManager.ReadyMessageID, OnCMPReady);
            MessageManager.main.AddObserver(CMPManager.ConsentChangedMessageID, OnConsentChanged);
        }
        // Missing settings count as no need to wait, while a missing CMPManager counts as not
        // ready.
        if (settings?.providersMustWaitForCMP != true || (CMPManager.Instance?.IsCMPReady() ?? false)) _MustInit = true;
    }

    public override void OnDestroy()
    {
        if (!_observing) return;
        _observing = false;
        MessageManager.main.RemoveObserver(CMPManager.ReadyMessageID, OnCMPReady);
        MessageManager.main.RemoveObserver(CMPManager.ConsentChangedMessageID, OnConsentChanged);
    }

    void OnCMPReady(Message m) => _MustInit = true;

    void OnConsentChanged(Message m)
    {
        // Before the client runs there is nothing to update, because Init reads the consent
        // afresh.
        if (_initialized) ApplyConsent();
    }

    /// <summary>
    /// Lets a caller ask for the start without the ready message; the work itself is done in
    /// Update.
    /// </summary>
    public void LoadVendor() => _MustInit = true;

    public override void Update()
    {
        if (!_MustInit) return;
        // Cleared before Init, so a start that fails is not repeated every frame; another try
        // needs a new request.
        _MustInit = false;
        Init();
    }

    public override void Init()
    {
        // A call after a successful start does nothing. When the service is not listed, in the
        // editor or after an exception, _initialized stays false.
        if (_initialized) return;
        Log.Info("KESMO:: SingularAnalyticsController.Init");
        if (SwitchOffWhenNotListed()) return;
        if (Application.isEditor) return;
        try
        {
            var child = new GameObject(SdkObjectName, transform);
            // The object is inactive while the component is added, so that InitializeOnAwake, true
            // by default, is cleared before Awake reads it. Otherwise Awake would start the client
            // ahead of the keys and the consent.
            child.SetActive(false);
            var sdk = child.AddComponent<SingularSDK>();
            sdk.InitializeOnAwake = false;
            var a = settings?.analyticsSettings;
            sdk.SingularAPIKey = a?.SingularAPIKey ?? "";
            sdk.SingularAPISecret = a?.SingularAPISecret ?? "";
            // Called only for its effect: the id is made and stored even without consent, and a
            // later ApplyConsent finds that same id.
            UserId();
            // Must come before the client is started, so that the sharing limit is already in
            // place when it begins.
            ApplyConsent();
            child.SetActive(true);
            SingularSDK.InitializeSingularSDK();
            // Set last, so that an exception in any step above leaves the controller not
            // initialised and consent changes are not passed on.
            _initialized = true;
            Log.Info("Singular was initialized!!");
        }
        catch (Exception e)
        {
            Log.Error("KESMO: Singular did not start (" + e.Message + ")");
        }
    }

    /// <summary>Data sharing is limited without the vendor's consent; the client is opted in and given the user id only with it.</summary>
    static void ApplyConsent()
    {
        // One vendor's answer decides for this service. The Firebase controller asks for the same
        // vendor, so both follow the same choice.
        bool v = CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID);
        SingularSDK.LimitDataSharing(!v);
        if (!v) return;
        SingularSDK.TrackingOptIn();
        SingularSDK.SetCustomUserId(UserId());
    }

    /// <summary>The stored user id; made and stored once when there is none.</summary>
    static string UserId()
    {
        // A stored id of zero length counts as none. A new one is stored before it is returned, so
        // later calls give the same id.
        var id = PersistentStore.GetString(UserIdKey, "");
        if (id.Length > 0) return id;
        id = Guid.NewGuid().ToString();
        PersistentStore.SetString(UserIdKey, id);
        return id;
    }

    /// <summary>
    /// Unlike Facebook's map, this one keeps null values, which the client's event call accepts.
    /// </summary>
    static Dictionary<string, object?> Map(string key, object? value) => new(StringComparer.Ordinal) { [key] = value };

    /// <summary>
    /// The client takes a single map argument as the event's parameters, so no loose name and value
    /// pairs are needed.
    /// </summary>
    public override void TrackScreen(string? screenName) => SingularSDK.Event("Show", Map("screenName", screenName));
    public override void TrackLevelProgression(int currentLevel) => SingularSDK.Event("Level_Completed", Map("currentLevel", currentLevel));
    public override void TrackMovesAdded() => SingularSDK.Event("Moves_Added");

    public override void TrackObtainedCoins(string? origin, int coins) =>
        SingularSDK.Event("Coins_Added", new Dictionary<string, object?>(StringComparer.Ordinal) { ["origin"] = origin, ["coins"] = coins });

    public override void TrackRate(string? origin) => SingularSDK.Event("Rated", Map("origin", origin));
    public override void TrackShowRatePopup(string? origin) => SingularSDK.Event("Rate_Popup");

    public override void TrackCustomRateEvent(string? eventName, Dictionary<string, object?>? parameters)
    {
        Log.Info("TrackRateEvent: " + eventName);
        // The client reads the two loose arguments as one pair, so the event carries
        // is_admon_revenue = false. The given parameters are not passed on.
        SingularSDK.Event(eventName ?? "", "is_admon_revenue", false);
    }

    public override void TrackInterstitial(int numAds) => SingularSDK.Event("Ads_Interstitial_" + N(numAds));
    public override void TrackRewardedVideo(int numAds) => SingularSDK.Event("Ads_Rewarded_" + N(numAds));

    public override void TrackEvent(string? eventName, Dictionary<string, object?>? parameters)
    {
        // Without extra arguments the client logs the event with an empty map.
        if (parameters == null) SingularSDK.Event(eventName ?? "");
        else SingularSDK.Event(eventName ?? "", parameters);
    }
}

/// <summary>
/// Firebase Analytics: switches collection on when made and sets the consent modes from the vendor rule at start-up
/// (or when consent is ready) and after every consent change. It sends no event of its own and takes no calls.
/// </summary>
public sealed class FirebaseAnalyticsController : BaseAnalyticsController
{
    public FirebaseApp? app;
    /// <summary>
    /// The gate for the consent routine. It is set after app, so code that sees it true also finds
    /// app filled.
    /// </summary>
    public bool isFirebaseReady;
    Coroutine? _consentRoutine;
    bool _observing;

    public override AnalyticsProviders provider => AnalyticsProviders.Firebase;

    /// <summary>
    /// _initialized is never set here, so without this answer the manager would call Init on a
    /// controller already in place, and the base Init throws.
    /// </summary>
    public override bool HasOwnInit => false;

    /// <summary>
    /// Does not call the base Awake, so the controller is not registered and the manager passes it
    /// no tracking calls. Either routine may be started first, because the consent routine waits
    /// for isFirebaseReady.
    /// </summary>
    public override void Awake()
    {
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        StartCoroutine(CheckDependencies());
        _observing = true;
        MessageManager.main.AddObserver(CMPManager.ReadyMessageID, OnConsentMessage);
        MessageManager.main.AddObserver(CMPManager.ConsentChangedMessageID, OnConsentMessage);
        if (settings?.providersMustWaitForCMP != true || (CMPManager.Instance?.IsCMPReady() ?? false)) StartConsent();
    }

    IEnumerator CheckDependencies()
    {
        var task = FirebaseApp.CheckAndFixDependenciesAsync();
        if (!task.IsCompleted) yield return new WaitUntil(() => task.IsCompleted);
        // A failed or cancelled check becomes UnavailableOther, because reading Result from such a
        // task would throw.
        var status = task.IsCompletedSuccessfully ? task.Result : FirebaseApp.DependencyStatus.UnavailableOther;
        if (status != FirebaseApp.DependencyStatus.Available)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            // isFirebaseReady stays false here, so consent routines go on waiting until OnDestroy
            // stops them.
            yield break;
        }
        app = FirebaseApp.DefaultInstance;
        isFirebaseReady = true;
    }

    void OnConsentMessage(Message m) => StartConsent();

    /// <summary>
    /// Earlier routines are not stopped. If several are waiting, each reads the consent when it
    /// goes on, so they set the current answer and not the one from when they started.
    /// </summary>
    void StartConsent() => _consentRoutine = StartCoroutine(DoCheckFireInit());

    IEnumerator DoCheckFireInit()
    {
        Log.Info("SET doCheckFireInit");
        if (!isFirebaseReady) yield return new WaitUntil(() => isFirebaseReady);
        // Read after the wait, so that a consent change made in the meantime counts.
        bool v = CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID);
        var status = v ? FirebaseAnalytics.ConsentStatus.Granted : FirebaseAnalytics.ConsentStatus.Denied;
        // Analytics storage follows the answer too: nothing is stored for analytics without consent.
        FirebaseAnalytics.SetConsent(new Dictionary<FirebaseAnalytics.ConsentType, FirebaseAnalytics.ConsentStatus>
        {
            [FirebaseAnalytics.ConsentType.AnalyticsStorage] = status,
            [FirebaseAnalytics.ConsentType.AdStorage] = status,
            [FirebaseAnalytics.ConsentType.AdUserData] = status,
            [FirebaseAnalytics.ConsentType.AdPersonalization] = status,
        });
        Log.Info("FirebaseAnalyticsController >> " + status);
    }

    /// <summary>The consent routine started last.</summary>
    public Coroutine? consentRoutine => _consentRoutine;

    public override void OnDestroy()
    {
        // Stops routines that still wait for the dependency check, so none of them sets the
        // consent after the controller is gone.
        StopAllCoroutines();
        if (!_observing) return;
        _observing = false;
        MessageManager.main.RemoveObserver(CMPManager.ReadyMessageID, OnConsentMessage);
        MessageManager.main.RemoveObserver(CMPManager.ConsentChangedMessageID, OnConsentMessage);
    }
}

/// <summary>Kochava: every call but level progression ends in the base log line; nothing is sent.</summary>
public sealed class KochavaAnalyticsController : BaseAnalyticsController
{
    public override AnalyticsProviders provider => AnalyticsProviders.Kochava;

    public override void Start() => Init();

    public override void Init()
    {
        if (SwitchOffWhenNotListed()) return;
        // Tells the manager that this controller needs no further Init.
        _initialized = true;
    }

    public override void TrackLevelProgression(int currentLevel) { }
    /// <summary>
    /// Ad views are silent as well: this replaces the base log line with nothing.
    /// </summary>
    public override void TrackAdView4LTV(string networkName, string adType, string placement, string size) { }

    public IEnumerator TrackKochava()
    {
        yield return null;
    }

    public override void OnDestroy() => StopAllCoroutines();
}

/// <summary>Tenjin: nothing is sent.</summary>
public sealed class TenjinAnalyticsController : BaseAnalyticsController
{
    public override AnalyticsProviders provider => AnalyticsProviders.Tenjin;

    public override void Start() => Init();

    public override void Init()
    {
        if (SwitchOffWhenNotListed()) return;
        _initialized = true;
    }

    public void TenjinConnect() { }

    public override void OnApplicationPause(bool paused) { }

    /// <summary>
    /// The base versions would build a name and pass it to TrackEvent; these empty ones stop before
    /// that. An ad view is not overridden and still leaves the base log line.
    /// </summary>
    public override void TrackScreen(string? screenName) { }
    public override void TrackLogin(string? socialNetwork) { }
    public override void TrackInvite(int amount, string? socialNetwork) { }
    public override void TrackShare(string? socialNetwork) { }
    public override void TrackLevelProgression(int currentLevel) { }
    public override void TrackMovesAdded() { }
    public override void TrackObtainedCoins(string? origin, int coins) { }
    public override void TrackRate(string? origin) { }
    public override void TrackShowRatePopup(string? origin) { }
    public override void TrackCustomRateEvent(string? eventName, Dictionary<string, object?>? parameters) { }
    public override void TrackInterstitial(int numAds) { }
    public override void TrackRewardedVideo(int numAds) { }
    public override void TrackEvent(string? eventName, Dictionary<string, object?>? parameters) { }
}

/// <summary>Ironsource analytics: the base names reach an empty event call; nothing is sent.</summary>
public sealed class IronsourceAnalyticsController : BaseAnalyticsController
{
    public override AnalyticsProviders provider => AnalyticsProviders.Ironsource;

    public override void Start() => Init();

    /// <summary>
    /// Leaves _initialized false, so the manager calls this again when it finds the controller in
    /// place, which only repeats the list check.
    /// </summary>
    public override void Init() => SwitchOffWhenNotListed();

    public override void TrackLevelProgression(int currentLevel) { }
    public override void TrackObtainedCoins(string? origin, int coins) { }
    public override void TrackEvent(string? eventName, Dictionary<string, object?>? parameters) { }
}

/// <summary>Posts a screen view when its screen starts.</summary>
public sealed class AnalyticBehaviour : Behaviour
{
    public string screenName = "";

    /// <summary>
    /// Going over the bus spares this component a reference to the manager. The observer there
    /// reads the key "screenName" and applies the homeScreen switch.
    /// </summary>
    public override void Start() =>
        MessageManager.main.PostNotification(AnalyticsManager.TrackScreenMessageID, this, new Dictionary<string, object?> { ["screenName"] = screenName });
}
