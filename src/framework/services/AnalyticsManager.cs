/*
 * Collects tracking requests and passes them to the registered analytics controllers. A request
 * comes as a bus message, which an OnTrack handler unpacks for a static Track method, or as a
 * direct call of that method; the method checks the live instance and its settings, then goes
 * through FanOut. Ad counts take a longer way: the static call only raises a flag, and Update then
 * counts it in PersistentStore and reports it if the new count is a milestone. At start-up Awake
 * claims the single instance, then Start resolves the settings, adds the controllers and registers
 * the observers, in that order.
 */
using System.Collections;
using System.Globalization;

namespace Kesmo;

/// <summary>What every analytics controller takes from the manager.</summary>
public interface IAnalyticsController
{
    void TrackScreen(string? screenName);
    void TrackLogin(string? socialNetwork);
    void TrackInvite(int amount, string? socialNetwork);
    void TrackShare(string? socialNetwork);
    void TrackLevelProgression(int currentLevel);
    void TrackMovesAdded();
    void TrackObtainedCoins(string? origin, int coins);
    void TrackRate(string? origin);
    void TrackShowRatePopup(string? origin);
    void TrackCustomRateEvent(string? eventName, Dictionary<string, object?>? parameters);
    /// <summary>
    /// numAds is the milestone as written in the settings. In a debug build it is therefore larger
    /// than the number of ads counted.
    /// </summary>
    void TrackInterstitial(int numAds);
    void TrackRewardedVideo(int numAds);
    /// <summary>
    /// Also the way in for base, cross-promotion and retention events, which have no method of
    /// their own here.
    /// </summary>
    void TrackEvent(string? eventName, Dictionary<string, object?>? parameters);
    void TrackAdView4LTV(string networkName, string adType, string placement, string size);
    /// <summary>
    /// Read when a controller is found already in place, to decide whether it still needs its Init.
    /// </summary>
    bool IsInitialized();
}

/// <summary>
/// The analytics front: adds one controller per service the settings list, listens on the bus for tracking requests
/// and hands each one, under its switch, to every registered controller in order. Closed interstitials and rewarded
/// videos are counted in the framework store and only milestone counts are reported.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>
    /// The member names become part of the event name, as in "CrossPromo_Shown", so renaming one
    /// changes what the services receive.
    /// </summary>
    public enum CrossPromoEvent { NotAvailable = 0, Shown = 1, Downloaded = 2 }

    public const string TrackBaseMessageID = "AnalyticsManager.TrackBase";
    public const string TrackScreenMessageID = "AnalyticsManager.TrackScreen";
    public const string TrackLoginMessageID = "AnalyticsManager.TrackLogin";
    public const string TrackInviteMessageID = "AnalyticsManager.TrackInvite";
    public const string TrackShareMessageID = "AnalyticsManager.TrackShare";
    public const string TrackLevelProgressionMessageID = "AnalyticsManager.TrackLevelProgression";
    public const string TrackMovesAddedMessageID = "AnalyticsManager.TrackMovesAdded";
    public const string TrackRateMessageID = "AnalyticsManager.TrackRate";
    public const string TrackShowRatePopupMessageID = "AnalyticsManager.TrackShowRatePopup";
    public const string TrackCustomRateEventMessageID = "AnalyticsManager.TrackCustomRateEvent";
    public const string TrackInterstitialMessageID = "AnalyticsManager.TrackInterstitial";
    public const string TrackRewardedVideoMessageID = "AnalyticsManager.TrackRewardedVideo";
    public const string TrackObtainedCoinsMessageID = "AnalyticsManager.TrackObtainedCoins";

    /// <summary>
    /// Store keys of the running ad counts. A changed key would start its count again from 0.
    /// </summary>
    public const string InterstitialsKey = "Analyticas_Tarbo_Interstitials";
    public const string RewardedKey = "Analyticas_Tarbo_Rewarded";
    public const string FirstStartRetentionKey = "FirstStartRetention";
    /// <summary>
    /// A prefix, not a whole key: day 7 is kept under "RetentionDay7" with its due date as the
    /// value.
    /// </summary>
    public const string RetentionDayKey = "RetentionDay";

    static AnalyticsManager? _instance;

    /// <summary>
    /// Null or preset until Start resolves it. While it is null every switch below answers false
    /// and the lists are null.
    /// </summary>
    public KesmoSettings? settings;
    readonly List<IAnalyticsController> _analyticsControllers = new();
    /// <summary>
    /// The delegates are kept so that OnDestroy removes the same ones that were added; one set
    /// before registration is used in place of the default handler.
    /// </summary>
    public MessageObserver? homeObserver, loginObserver, shareObserver, inviteObserver, rateObserver, levelProgressionObserver,
        movesAddedObserver, coinsAddedObserver, interstitialObserver, rewardedObserver;

    /// <summary>Declared beside the others; nothing observes the base message.</summary>
    public MessageObserver? baseObserver;

    /// <summary>
    /// Flags, not counters: several requests before the next Update count as one ad.
    /// </summary>
    public bool mustTrackInterstitial, mustTrackRewarded;
    /// <summary>
    /// _refused marks a second manager that Awake turned away; its Start, pause, quit and OnDestroy
    /// must do nothing. _observing is true while the observers are on the bus.
    /// </summary>
    bool _refused, _observing;

    static AnalyticsManager() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// Answers null for a destroyed manager too, so the static methods need only a null check.
    /// </summary>
    public static AnalyticsManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>The registered controllers in registration order.</summary>
    public IReadOnlyList<IAnalyticsController> analyticsControllers => _analyticsControllers;

    AnalyticsSettings? A => settings?.analyticsSettings;

    public bool homeScreen => A?.homeScreen ?? false;
    public bool login => A?.login ?? false;
    public bool share => A?.share ?? false;
    public bool invite => A?.invite ?? false;
    public bool rate => A?.rate ?? false;
    public bool movesAdded => A?.movesAdded ?? false;
    public bool coinsAdded => A?.coinsAdded ?? false;
    /// <summary>
    /// Null or empty means that no level is reported, not that all are.
    /// </summary>
    public List<int>? levelsToTrack => A?.levelsToTrack;
    public List<int>? numberOfInterstitialsToTrack => A?.numberOfInterstitialsToTrack;
    public List<int>? numberOfRewardedToTrack => A?.numberOfRewardedToTrack;
    public List<int>? dayToTrackRetention => A?.dayToTrackRetention;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            _refused = true;
            // Removes the whole object, with the controllers on it. The first manager keeps its
            // place.
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
    }

    public override void Start()
    {
        if (_refused) return;
        settings = FrameworkSettings.For(this, settings);
        var s = settings;
        // Without settings, or with the module off, no controllers are added and the bus is not
        // observed.
        if (s == null || !s.LoadAnalyticsModule) return;
        var list = s.analyticsProviders;
        // An empty list is an error only when there is no Kochava prefab either. With the prefab
        // set, the loop adds nothing but the observers are still registered.
        if (list.Count == 0 && s.KochavaConfigurationPrefab == null)
        {
            Log.Error("No Analytics Providers selected on Settings file!");
            return;
        }
        // New controllers are added in the order of the settings list. Since they register when
        // made, that is also the order in which FanOut serves them.
        foreach (var p in list) AddController(p);
        RegisterObservers();
    }

    /// <summary>The service's controller on this object, added when missing; a pre-placed one that is not initialised gets its own set-up.</summary>
    void AddController(AnalyticsProviders provider)
    {
        var type = BaseAnalyticsController.ControllerType(provider);
        // A listed value without a controller class is passed over in silence.
        if (type == null) return;
        try
        {
            BaseAnalyticsController? present = null;
            foreach (var c in GetComponents<BaseAnalyticsController>())
                if (c.provider == provider) { present = c; break; }
            if (present == null)
            {
                // A new component does its set-up in its own Awake, Start or Update, so Init is
                // not called here.
                gameObject.AddComponent(type);
                return;
            }
            // A controller without a set-up of its own does everything when it is made.
            if (!present.IsInitialized() && present.HasOwnInit) present.Init();
        }
        catch (Exception e)
        {
            // Caught per service, so that one failing controller does not keep the rest of the
            // list from being added.
            Log.Error("KESMO: the " + provider + " analytics controller failed to start (" + e.Message + "); the other services go on");
        }
    }

    void RegisterObservers()
    {
        // Guards against adding the handlers a second time, which OnDestroy would not undo, as it
        // removes each one once.
        if (_observing) return;
        _observing = true;
        var bus = MessageManager.main;
        bus.AddObserver(TrackScreenMessageID, homeObserver ??= OnTrackScreen);
        bus.AddObserver(TrackLoginMessageID, loginObserver ??= OnTrackLogin);
        bus.AddObserver(TrackShareMessageID, shareObserver ??= OnTrackShare);
        bus.AddObserver(TrackInviteMessageID, inviteObserver ??= OnTrackInvite);
        // One handler serves both rate messages and tells them apart by the message ID.
        rateObserver ??= OnTrackRate;
        bus.AddObserver(TrackRateMessageID, rateObserver);
        bus.AddObserver(TrackCustomRateEventMessageID, rateObserver);
        bus.AddObserver(TrackLevelProgressionMessageID, levelProgressionObserver ??= OnTrackLevelProgression);
        bus.AddObserver(TrackMovesAddedMessageID, movesAddedObserver ??= OnTrackMovesAdded);
        bus.AddObserver(TrackObtainedCoinsMessageID, coinsAddedObserver ??= OnTrackObtainedCoins);
        bus.AddObserver(TrackInterstitialMessageID, interstitialObserver ??= OnTrackInterstitial);
        bus.AddObserver(TrackRewardedVideoMessageID, rewardedObserver ??= OnTrackRewardedVideo);
    }

    public override void OnDestroy()
    {
        // A refused manager has registered nothing and is not the instance, so there is nothing to
        // undo.
        if (_refused) return;
        if (_observing)
        {
            _observing = false;
            var bus = MessageManager.main;
            // The handlers are not null here, because _observing is true only after
            // RegisterObservers has filled them all.
            bus.RemoveObserver(TrackScreenMessageID, homeObserver!);
            bus.RemoveObserver(TrackLoginMessageID, loginObserver!);
            bus.RemoveObserver(TrackShareMessageID, shareObserver!);
            bus.RemoveObserver(TrackInviteMessageID, inviteObserver!);
            bus.RemoveObserver(TrackRateMessageID, rateObserver!);
            bus.RemoveObserver(TrackCustomRateEventMessageID, rateObserver!);
            bus.RemoveObserver(TrackLevelProgressionMessageID, levelProgressionObserver!);
            bus.RemoveObserver(TrackMovesAddedMessageID, movesAddedObserver!);
            bus.RemoveObserver(TrackObtainedCoinsMessageID, coinsAddedObserver!);
            bus.RemoveObserver(TrackInterstitialMessageID, interstitialObserver!);
            bus.RemoveObserver(TrackRewardedVideoMessageID, rewardedObserver!);
        }
        StopAllCoroutines();
        CancelInvoke();
        // Clears the reference only if it is this manager, so that another instance is not dropped
        // by mistake.
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Flushes the store on going into the background and on coming back alike, since paused is not
    /// looked at.
    /// </summary>
    public override void OnApplicationPause(bool paused) { if (!_refused) Dispatcher.InvokeAsync(PersistentStore.Flush); }
    public override void OnApplicationQuit() { if (!_refused) Dispatcher.InvokeAsync(PersistentStore.Flush); }

    public void RegisterAnalyticsController(IAnalyticsController controller)
    {
        // A controller registered twice would get each event twice.
        if (!_analyticsControllers.Contains(controller)) _analyticsControllers.Add(controller);
    }

    /// <summary>One call to every controller in order; a controller that throws is logged and the others are still served.</summary>
    void FanOut<T>(string operation, T arg, Action<IAnalyticsController, T> call)
    {
        // Goes by index because a controller may register another during the call; a foreach would
        // then throw. One added that way is served in the same pass.
        for (int i = 0; i < _analyticsControllers.Count; i++)
        {
            var c = _analyticsControllers[i];
            try { call(c, arg); }
            catch (Exception e)
            {
                // The key joins the controller type and the operation, so a controller that fails
                // on every screen view is logged once for that pair and not each time.
                Log.ErrorOnce("AnalyticsManager.fanout:" + c.GetType().Name + ":" + operation,
                    "KESMO: " + c.GetType().Name + "." + operation + " failed (" + e.Message + "); the other services are still served");
            }
        }
    }

    // ---- static operations ----

    public static void TrackScreen(string? screenName)
    {
        var m = Instance;
        if (m == null || !m.homeScreen) return;
        // The value is passed as an argument instead of being captured, which lets the lambda be
        // static and spares a closure per call. The operation name is used only for the failure
        // log.
        m.FanOut(nameof(TrackScreen), screenName, static (c, a) => c.TrackScreen(a));
    }

    public static void TrackLogin(string? socialNetwork)
    {
        var m = Instance;
        if (m == null || !m.login) return;
        m.FanOut(nameof(TrackLogin), socialNetwork, static (c, a) => c.TrackLogin(a));
    }

    public static void TrackInvite(int amount, string? socialNetwork)
    {
        var m = Instance;
        if (m == null || !m.invite) return;
        m.FanOut(nameof(TrackInvite), (amount, socialNetwork), static (c, a) => c.TrackInvite(a.amount, a.socialNetwork));
    }

    public static void TrackShare(string? socialNetwork)
    {
        var m = Instance;
        if (m == null || !m.share) return;
        m.FanOut(nameof(TrackShare), socialNetwork, static (c, a) => c.TrackShare(a));
    }

    public static void TrackLevelProgression(int currentLevel)
    {
        var m = Instance;
        var levels = m?.levelsToTrack;
        // With levels 5 and 10 in the settings, level 7 is dropped here and level 10 goes out.
        // There is no separate switch for levels.
        if (m == null || levels == null || levels.Count == 0 || !levels.Contains(currentLevel)) return;
        m.FanOut(nameof(TrackLevelProgression), currentLevel, static (c, a) => c.TrackLevelProgression(a));
    }

    public static void TrackMovesAdded()
    {
        var m = Instance;
        if (m == null || !m.movesAdded) return;
        // This call has no value to pass, so the 0 only fills the argument that FanOut needs.
        m.FanOut(nameof(TrackMovesAdded), 0, static (c, _) => c.TrackMovesAdded());
    }

    public static void TrackObtainedCoins(string? origin, int coins)
    {
        var m = Instance;
        if (m == null || !m.coinsAdded) return;
        m.FanOut(nameof(TrackObtainedCoins), (origin, coins), static (c, a) => c.TrackObtainedCoins(a.origin, a.coins));
    }

    public static void TrackRate(string? origin)
    {
        var m = Instance;
        if (m == null || !m.rate) return;
        m.FanOut(nameof(TrackRate), origin, static (c, a) => c.TrackRate(a));
    }

    public static void TrackCustomRateEvent(string? eventName, Dictionary<string, object?>? data)
    {
        var m = Instance;
        // The rate switch governs this call and the rate popup as well as the plain rating.
        if (m == null || !m.rate) return;
        m.FanOut(nameof(TrackCustomRateEvent), (eventName, data), static (c, a) => c.TrackCustomRateEvent(a.eventName, a.data));
    }

    public static void TrackShowRatePopup(string? origin)
    {
        var m = Instance;
        if (m == null || !m.rate) return;
        m.FanOut(nameof(TrackShowRatePopup), origin, static (c, a) => c.TrackShowRatePopup(a));
    }

    public static void TrackInterstitial()
    {
        var m = Instance;
        var list = m?.numberOfInterstitialsToTrack;
        // With no milestones in the settings the ad is not counted either, so the stored count
        // stays where it is.
        if (m == null || list == null || list.Count == 0) return;
        // Only raises the flag; the count and the report follow in Update.
        m.mustTrackInterstitial = true;
    }

    public static void TrackRewardedVideo()
    {
        var m = Instance;
        var list = m?.numberOfRewardedToTrack;
        if (m == null || list == null || list.Count == 0) return;
        m.mustTrackRewarded = true;
    }

    public static void TrackBase(string? eventName, Dictionary<string, object?>? data)
    {
        var m = Instance;
        // No settings switch applies here: a live manager is enough for the event to go out.
        if (m == null) return;
        m.FanOut(nameof(TrackBase), (eventName, data), static (c, a) => c.TrackEvent(a.eventName, a.data));
    }

    public static void TrackAdView4LTV(string networkName, string adType, string placement, string size)
    {
        var m = Instance;
        // Comparing with true makes missing settings count as switched off.
        if (m == null || m.A?.trackAdView4LTV != true) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Kesmo] Calling {0} controllers for analytics.", m._analyticsControllers.Count));
        m.FanOut(nameof(TrackAdView4LTV), (networkName, adType, placement, size), static (c, a) => c.TrackAdView4LTV(a.networkName, a.adType, a.placement, a.size));
    }

    public static void TrackCrossPromo(CrossPromoEvent promoEvent, string? bundle = null)
    {
        var m = Instance;
        if (m == null) return;
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        // Without a bundle the controllers get an empty map, not null.
        if (bundle != null) data["bundle"] = bundle;
        // Shown gives "CrossPromo_Shown". The built text has no tuple name of its own, hence
        // Item1.
        m.FanOut(nameof(TrackCrossPromo), ("CrossPromo_" + promoEvent, data), static (c, a) => c.TrackEvent(a.Item1, a.data));
    }

    /// <summary>"Retention_Day_" with the day and the platform's suffix; no switch.</summary>
    public void TrackRetentionDay(int day)
    {
        // Day 7 gives "Retention_Day_7_ios" or "Retention_Day_7_android", and "Retention_Day_7_"
        // on any other platform.
        var suffix = Application.platform switch
        {
            RuntimePlatform.IPhonePlayer => "_ios",
            RuntimePlatform.Android => "_android",
            _ => "_",
        };
        FanOut(nameof(TrackRetentionDay), "Retention_Day_" + day.ToString(CultureInfo.InvariantCulture) + suffix, static (c, a) => c.TrackEvent(a, null));
    }

    // ---- frame step: ad-view milestones ----

    public override void Update()
    {
        if (mustTrackInterstitial)
        {
            // Cleared before the work, so an ad closed while the controllers are being called is
            // kept for the next frame, and an exception does not repeat the step on every frame.
            mustTrackInterstitial = false;
            Milestone(InterstitialsKey, numberOfInterstitialsToTrack, "Tarbo: Interstitial Event ", interstitial: true);
        }
        if (mustTrackRewarded)
        {
            mustTrackRewarded = false;
            Milestone(RewardedKey, numberOfRewardedToTrack, "Tarbo: Rewarded Event ", interstitial: false);
        }
    }

    /// <summary>
    /// Counts one ad and reports it when the new count is in the list. With 10 and 50 listed and 9
    /// stored, this ad is the 10th: the controllers get 10 and 10 is stored. With 10 stored,
    /// nothing is reported and 11 is stored.
    /// </summary>
    void Milestone(string key, List<int>? list, string logText, bool interstitial)
    {
        if (list == null || list.Count == 0) return;
        int n = PersistentStore.GetInt(key, 0);
        bool debug = Application.isDebugBuild;
        foreach (var e in list)
        {
            // A debug build reaches milestones ten times sooner: 50 is compared as 5 and still
            // reported as 50. The division drops the remainder, so an entry below 10 becomes 0 and
            // does not match, as the new count starts at 1.
            int compared = debug ? e / 10 : e;
            if (compared != n + 1) continue;
            Log.Info(logText + e.ToString(CultureInfo.InvariantCulture));
            if (interstitial) FanOut(nameof(TrackInterstitial), e, static (c, a) => c.TrackInterstitial(a));
            else FanOut(nameof(TrackRewardedVideo), e, static (c, a) => c.TrackRewardedVideo(a));
            // At most one report per ad. In a debug build 10 and 15 both compare as 1, and the one
            // listed first is sent.
            break;
        }
        // The count moves on whether or not a milestone matched. It is stored after the
        // controllers were called.
        PersistentStore.SetInt(key, n + 1);
    }

    // ---- timed routines that nothing starts ----

    public IEnumerator CheckRetentionTracking()
    {
        yield return WaitForSeconds.Cached(10f);
        try
        {
            // 0 means that no due dates have been stored yet; it becomes 1 once they are.
            int first = PersistentStore.GetInt(FirstStartRetentionKey, 0);
            Log.Info("Tarbo: Retention Event First Start = " + first.ToString(CultureInfo.InvariantCulture));
            var today = DateTime.Now;
            var days = dayToTrackRetention;
            if (days != null)
                foreach (var d in days)
                {
                    var k = RetentionDayKey + d.ToString(CultureInfo.InvariantCulture);
                    var stored = PersistentStore.GetString(k, "");
                    if (first == 0)
                    {
                        // On the first run each listed day gets a due date counted from today, and
                        // nothing is reported: day 7 stores the date seven days ahead.
                        var date = today.AddDays(d).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                        PersistentStore.SetString(k, date);
                        Log.Info("Tarbo: Retention Event Set for = " + date);
                        continue;
                    }
                    // Dates written as year, month and day sort as text in time order, so the
                    // comparison needs no parsing. A day is due on its date or later; one without
                    // a stored date was already reported or never set.
                    if (stored.Length == 0 || string.Compare(today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), stored, StringComparison.OrdinalIgnoreCase) < 0) continue;
                    Log.Info("Tarbo: Retention Event Day " + d.ToString(CultureInfo.InvariantCulture));
                    // The key is deleted before the report, so a day is reported once at most.
                    PersistentStore.DeleteKey(k);
                    TrackRetentionDay(d);
                    // One day per run: if days 1 and 7 are both overdue, the first in the list
                    // goes now and the other on a later run.
                    break;
                }
            // Set only after the loop has stored the dates. If an exception cuts the loop short,
            // the next run stores them again.
            if (first == 0) PersistentStore.SetInt(FirstStartRetentionKey, 1);
        }
        catch (Exception e) { Log.Info(e.Message); }
    }

    static readonly WaitForSecondsRealtime ConsentRecheckWait = new(15f);

    /// <summary>
    /// Goes through the service list again every 15 real seconds, so that a missing controller is
    /// added and one not yet initialised gets another Init. Firebase is left out; it follows the
    /// consent messages by itself. The loop has no end of its own and stops with StopAllCoroutines
    /// in OnDestroy.
    /// </summary>
    public IEnumerator CheckGDPRConsentChange()
    {
        while (true)
        {
            var list = settings?.analyticsProviders;
            if (list != null)
                foreach (var p in list)
                    if (p != AnalyticsProviders.Firebase) AddController(p);
            yield return ConsentRecheckWait;
        }
    }

    // ---- bus observers ----

    // An absent key gives the default; a value that is not text gives no name.
    static string? Text(Dictionary<string, object?>? data, string key, string absent)
    {
        // For "screenName", no data or no key gives "ScreenName", while a value such as 5 gives
        // null, which the base controller turns into the bare "Show_".
        if (data == null || !data.TryGetValue(key, out var v)) return absent;
        return v as string;
    }

    void OnTrackScreen(Message m) => TrackScreen(Text(m.data, "screenName", "ScreenName"));

    void OnTrackLogin(Message m) => TrackLogin(Text(m.data, "socialNetwork", "Facebook"));

    void OnTrackShare(Message m) => TrackShare(Text(m.data, "socialNetwork", "SocialNetwork"));

    void OnTrackInvite(Message m)
    {
        var data = m.data;
        // Unlike the other handlers, this one also replaces a value that is not text with the
        // default, so the network is never null here.
        var network = Text(data, "socialNetwork", "SocialNetwork") ?? "SocialNetwork";
        int amount = 1;
        if (data != null && data.TryGetValue("amount", out var a))
        {
            // Only an int is taken. Any other type, a long included, gives a warning and leaves
            // the amount at 1; the invite is still tracked.
            if (a is int n) amount = n;
            else Log.Warning("AnalyticsManager.TrackInvite: Incorrect amount format");
        }
        TrackInvite(amount, network);
    }

    void OnTrackRate(Message m)
    {
        // This handler is registered for two messages, and only the custom one carries an event
        // name of its own.
        if (m.ID == TrackCustomRateEventMessageID)
        {
            var data = m.data;
            // A custom event without the key "eventName" is dropped without a log line.
            if (data == null || !data.TryGetValue("eventName", out var name)) return;
            // The whole map is passed on as the parameters, so "eventName" is among them too.
            TrackCustomRateEvent(name as string, data);
            return;
        }
        TrackRate(Text(m.data, "origin", "Rate"));
    }

    void OnTrackLevelProgression(Message m)
    {
        var data = m.data;
        // Leaves early when no levels are configured, which also avoids the format warning below.
        if (data == null || levelsToTrack == null) return;
        // A missing or badly typed level is treated as 0, which is reported only if 0 is in the
        // list.
        int level = 0;
        if (data.TryGetValue("level", out var l))
        {
            if (l is int n) level = n;
            else Log.Warning("AnalyticsManager.TrackLevelProgression: Incorrect level format");
        }
        TrackLevelProgression(level);
    }

    void OnTrackMovesAdded(Message m) => TrackMovesAdded();

    void OnTrackObtainedCoins(Message m)
    {
        var data = m.data;
        // The origin is required: without it, or when it is not text, the coins are not tracked at
        // all.
        if (data == null || !data.TryGetValue("origin", out var o) || o is not string origin) return;
        // A missing or badly typed count gives a warning and is passed on as 0, so the origin is
        // still tracked.
        int coins = 0;
        if (data.TryGetValue("coins", out var c) && c is int n) coins = n;
        else Log.Warning("AnalyticsManager.TrackObtainedCoins: Incorrect obtained coins format");
        TrackObtainedCoins(origin, coins);
    }

    void OnTrackInterstitial(Message m) => TrackInterstitial();

    void OnTrackRewardedVideo(Message m) => TrackRewardedVideo();
}
