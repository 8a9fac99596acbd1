/*
 * Simulates an ad network in-process, with timed loads, full-screen ads, a banner and a debugger
 * screen. Client calls mostly set state and a due time; SimulatedAdNetwork.Update then compares
 * those times with the unscaled clock and raises the matching MaxSdkCallbacks events. An ad unit
 * must be loaded to Ready before Show can display it, and closing the ad returns it to Idle, so it
 * needs a new load. Simulation holds the delays and the queues of scripted outcomes that these
 * steps consume, and makes the network object on first use. SimulatedBanner keeps its own load and
 * layout state and is ticked by the network's Update.
 */
using System.Globalization;
using Engine.UI;

namespace Kesmo;

public static partial class MaxSdk
{
    /// <summary>How a scripted show goes: it plays (and the player closes it), or the network fails to display it.</summary>
    public enum ShowOutcome { Plays, DisplayFails }

    /// <summary>The simulated network's timing, its scripted outcomes for tests and what it was asked.</summary>
    public static class Simulation
    {
        public const float DefaultInitDelay = 0.5f, DefaultLoadDelay = 1f, DefaultCloseButtonDelay = 1f, DefaultRewardedSeconds = 5f;

        /// <summary>Real seconds from <see cref="InitializeSdk"/> to the initialised event.</summary>
        public static float InitDelay = DefaultInitDelay;

        /// <summary>Real seconds an ad unit takes to load.</summary>
        public static float LoadDelay = DefaultLoadDelay;

        /// <summary>Real seconds before a shown ad offers its close button.</summary>
        public static float CloseButtonDelay = DefaultCloseButtonDelay;

        /// <summary>Real seconds a rewarded video counts down before it pays.</summary>
        public static float RewardedSeconds = DefaultRewardedSeconds;

        /// <summary>Outcomes of the next loads of each format, in order (true loads, false fails); empty loads.</summary>
        public static readonly Queue<bool> InterstitialLoads = new(), RewardedLoads = new(), BannerLoads = new();

        /// <summary>Outcomes of the next shows, in order; empty plays.</summary>
        public static readonly Queue<ShowOutcome> Shows = new();

        /// <summary>Every client call of interest, in order.</summary>
        public static readonly List<string> Calls = new();

        /// <summary>Each load asked, with the real time it was asked at.</summary>
        public static readonly List<(AdFormat Format, double At)> Loads = new();

        public static readonly Dictionary<string, string> ExtraParameters = new(StringComparer.Ordinal);
        public static bool HasUserConsent, DoNotSell;
        public static string? UserId;

        /// <summary>
        /// Cached by Network, which makes the object when needed; Live and IsReady only look and
        /// create nothing.
        /// </summary>
        static SimulatedAdNetwork? _network;

        /// <summary>
        /// Subscribes once, when the class is first used, so settings changed by one run do not
        /// leak into the next.
        /// </summary>
        static Simulation() => Runtime.Resetting += Reset;

        /// <summary>
        /// Puts the statics back to their defaults. The collections are emptied rather than
        /// replaced, so references to them stay valid.
        /// </summary>
        static void Reset()
        {
            InitDelay = DefaultInitDelay;
            LoadDelay = DefaultLoadDelay;
            CloseButtonDelay = DefaultCloseButtonDelay;
            RewardedSeconds = DefaultRewardedSeconds;
            InterstitialLoads.Clear();
            RewardedLoads.Clear();
            BannerLoads.Clear();
            Shows.Clear();
            Calls.Clear();
            Loads.Clear();
            ExtraParameters.Clear();
            HasUserConsent = DoNotSell = false;
            UserId = null;
            // Only forgets the object; the next use of Network makes a new one with no units and
            // no initialisation.
            _network = null;
        }

        internal static void Record(string call) => Calls.Add(call);

        /// <summary>The network's object, made on first use; it survives scene loads.</summary>
        internal static SimulatedAdNetwork Network
        {
            get
            {
                // A destroyed object is replaced by a fresh one, which has to be initialised and
                // loaded again.
                if (_network != null && !_network.isDestroyed) return _network;
                var go = new GameObject("MaxSdk");
                _network = go.AddComponent<SimulatedAdNetwork>();
                return _network;
            }
        }

        /// <summary>The network when it has been made.</summary>
        public static SimulatedAdNetwork? Live => _network != null && !_network.isDestroyed ? _network : null;

        /// <summary>
        /// Goes through Live, so asking before anything was loaded answers false without making the
        /// network object.
        /// </summary>
        internal static bool IsReady(string id) => Live?.IsReady(id) ?? false;
    }
}

/// <summary>
/// The simulated network at work: ad units and their loads, the overlay of the ad on screen (above every popup, on
/// real time, taking the clicks beneath it), the painted banner band and the mediation debugger.
/// </summary>
public sealed class SimulatedAdNetwork : Behaviour
{
    /// <summary>Above every popup and the touch blocker, below the toasts.</summary>
    public const int OverlayDrawOrder = 32600, BannerDrawOrder = 32500, DebuggerDrawOrder = 32700;

    /// <summary>
    /// A unit goes from Idle to Loading, then to Ready or back to Idle, and from Ready to Showing
    /// and back to Idle. Idle must stay first, since a new Unit starts with the enum's zero value.
    /// </summary>
    enum UnitState { Idle, Loading, Ready, Showing }

    sealed class Unit
    {
        public string Id = "";
        public MaxSdk.AdFormat Format;
        public UnitState State;
        /// <summary>
        /// Unscaled time at which the load ends; it has a meaning only in the Loading state.
        /// </summary>
        public double DueAt;
        /// <summary>
        /// The load's outcome, already decided when the load is asked and revealed at DueAt.
        /// </summary>
        public bool Succeeds;
        /// <summary>
        /// Number of loads that succeeded; failed ones are not counted. The debugger prints it.
        /// </summary>
        public int Loaded;
    }

    /// <summary>
    /// Finds a unit by its id; _unitList holds the same units in order of first use, for Update and
    /// the debugger. UnitFor is the one place that adds, and it adds to both.
    /// </summary>
    readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    readonly List<Unit> _unitList = new();
    bool _initialising, _initialised;
    double _initAt;

    // the ad on screen
    Unit? _showing;
    /// <summary>
    /// One object serves the whole show, so the displayed, revenue, reward and hidden events carry
    /// the same placement and revenue.
    /// </summary>
    MaxSdkBase.AdInfo? _showInfo;
    double _shownAt;
    /// <summary>
    /// _displayPending holds back the displayed and revenue events until UpdateShow runs;
    /// _rewardGiven keeps the reward to one per show.
    /// </summary>
    bool _displayPending, _rewardGiven;
    GameObject? _overlay;
    UILabel? _title, _countdown;
    GameObject? _closeButton;
    /// <summary>
    /// The number last written to the countdown label; -1 matches no remaining time, so the first
    /// update writes the text.
    /// </summary>
    int _shownCountdown = -1;

    GameObject? _debugger;
    UILabel? _debuggerText;

    /// <summary>The painted banner.</summary>
    public SimulatedBanner Banner { get; private set; } = null!;

    /// <summary>
    /// The counter is static and outlives the network object; starting again at 0 makes the revenue
    /// sequence repeat from run to run.
    /// </summary>
    static SimulatedAdNetwork() => Runtime.Resetting += () => _impressions = 0;

    public override void Awake()
    {
        // Banner is null until this has run, and Update uses it without a check.
        Banner = new SimulatedBanner(this);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Unscaled, so loads and ads go on while the game is paused at time scale 0.
    /// </summary>
    static double Now => Time.unscaledTimeAsDouble;

    public bool isInitialised => _initialised;

    /// <summary>The ad overlay is on screen.</summary>
    public bool isShowingAd => _showing != null;

    /// <summary>The close button of the ad on screen, when it is offered.</summary>
    public GameObject? closeButton => _closeButton != null && _closeButton.activeInHierarchy ? _closeButton : null;

    /// <summary>The countdown text of the rewarded video on screen.</summary>
    public string? countdownText => _countdown != null && _countdown.gameObject.activeInHierarchy ? _countdown.text : null;

    public GameObject? overlay => _overlay;

    internal void Initialize()
    {
        // A repeated call changes nothing, so one network object raises the initialised event
        // once.
        if (_initialised || _initialising) return;
        _initialising = true;
        _initAt = Now + MaxSdk.Simulation.InitDelay;
    }

    internal void Load(string id, MaxSdk.AdFormat format)
    {
        // Logged before the state check below, so Loads and Calls also hold requests that are then
        // ignored.
        MaxSdk.Simulation.Loads.Add((format, Now));
        MaxSdk.Simulation.Record((format == MaxSdk.AdFormat.Interstitial ? "LoadInterstitial " : "LoadRewardedAd ") + id);
        var unit = UnitFor(id, format);
        // The ad on screen keeps its state; the request takes no scripted outcome and brings no
        // event.
        if (unit.State == UnitState.Showing) return;
        var queue = format == MaxSdk.AdFormat.Interstitial ? MaxSdk.Simulation.InterstitialLoads : MaxSdk.Simulation.RewardedLoads;
        // Takes an outcome only if one is queued. With false, true in the queue, the first load
        // fails, the second succeeds, and the third finds the queue empty and succeeds too.
        unit.Succeeds = queue.Count == 0 || queue.Dequeue();
        // A unit that was Ready is no longer so until this load is done, and one already Loading
        // starts its wait again.
        unit.State = UnitState.Loading;
        unit.DueAt = Now + MaxSdk.Simulation.LoadDelay;
    }

    /// <summary>
    /// A load can finish before initialisation does; the unit then counts as ready only once the
    /// network is initialised.
    /// </summary>
    internal bool IsReady(string id) => _initialised && _units.TryGetValue(id, out var u) && u.State == UnitState.Ready;

    /// <summary>
    /// The format given with the first use of an id stays with the unit; later calls get the same
    /// unit whatever format they pass.
    /// </summary>
    Unit UnitFor(string id, MaxSdk.AdFormat format)
    {
        if (!_units.TryGetValue(id, out var unit))
        {
            unit = new Unit { Id = id, Format = format };
            _units.Add(id, unit);
            _unitList.Add(unit);
        }
        return unit;
    }

    internal void Show(string id, MaxSdk.AdFormat format, string? placement)
    {
        var unit = UnitFor(id, format);
        var info = InfoFor(unit, placement);
        // Covers an ad already on screen as well as a unit that is not loaded. No scripted show
        // outcome is used up, and the unit keeps its state.
        if (_showing != null || unit.State != UnitState.Ready)
        {
            // The failure reaches the provider on the next frame, after the caller has set its pause.
            _pendingFailures.Add((unit, info));
            return;
        }
        var outcome = MaxSdk.Simulation.Shows.Count > 0 ? MaxSdk.Simulation.Shows.Dequeue() : MaxSdk.ShowOutcome.Plays;
        if (outcome == MaxSdk.ShowOutcome.DisplayFails)
        {
            // A failed display spends the loaded ad, so the unit must be loaded again before the
            // next show.
            unit.State = UnitState.Idle;
            _pendingFailures.Add((unit, info));
            return;
        }
        unit.State = UnitState.Showing;
        _showing = unit;
        _showInfo = info;
        // The close button and the reward are timed from here, not from the displayed event.
        _shownAt = Now;
        // The overlay opens within this call, but the displayed event waits for UpdateShow, so the
        // caller finishes its own work first.
        _displayPending = true;
        _rewardGiven = false;
        _shownCountdown = -1;
        OpenOverlay(format);
    }

    /// <summary>
    /// Refused or failed shows, each with the info built at the time of the call; Update reports
    /// them and empties the list.
    /// </summary>
    readonly List<(Unit Unit, MaxSdkBase.AdInfo Info)> _pendingFailures = new();

    /// <summary>
    /// Counts the AdInfo objects built, which includes those for finished loads, failed shows and
    /// banners, so it is not a count of ads seen.
    /// </summary>
    static int _impressions;

    static MaxSdkBase.AdInfo InfoFor(Unit unit, string? placement)
    {
        // A made-up revenue per impression, in dollars, varying a little from one to the next.
        _impressions++;
        // The factor runs through 1.1, 1.2, 1.3, 1.4, 1.0 and repeats. If the third info built is
        // for an interstitial, its revenue is 0.006 * 1.3 = 0.0078; the rounding below drops
        // floating-point residue.
        double revenue = unit.Format switch
        {
            MaxSdk.AdFormat.Rewarded => 0.012,
            MaxSdk.AdFormat.Interstitial => 0.006,
            _ => 0.0004,
        } * (1.0 + (_impressions % 5) * 0.1);
        return new MaxSdkBase.AdInfo
        {
            AdUnitIdentifier = unit.Id,
            AdFormat = unit.Format switch { MaxSdk.AdFormat.Interstitial => "INTER", MaxSdk.AdFormat.Rewarded => "REWARDED", _ => "BANNER" },
            NetworkName = "Lumara Test Network",
            NetworkPlacement = "sim-" + unit.Id,
            Placement = placement,
            Revenue = Math.Round(revenue, 6),
        };
    }

    /// <summary>
    /// Uses a throwaway unit that is not registered, so the banner does not appear among the units
    /// that Update and the debugger walk through.
    /// </summary>
    internal static MaxSdkBase.AdInfo BannerInfo(string id) => InfoFor(new Unit { Id = id, Format = MaxSdk.AdFormat.Banner }, null);

    /// <summary>
    /// The order matters within a frame: initialisation comes before load results, and these before
    /// show failures and the ad on screen. A handler of a load event that calls Show therefore gets
    /// its displayed or failed event later in this same pass.
    /// </summary>
    public override void Update()
    {
        double now = Now;
        if (_initialising && now >= _initAt)
        {
            _initialising = false;
            // Set before the event, so a handler that asks isInitialised or IsReady gets the new
            // state.
            _initialised = true;
            MaxSdkCallbacks.RaiseInitialized(new MaxSdkBase.SdkConfiguration());
        }
        // Walks by index because a handler may load a new id, which appends to the list; a foreach
        // would throw then.
        for (int i = 0; i < _unitList.Count; i++)
        {
            var u = _unitList[i];
            if (u.State != UnitState.Loading || now < u.DueAt) continue;
            if (u.Succeeds)
            {
                // The state changes before the event, so the handler can show the ad straight
                // away. In the failure branch it can likewise ask for a new load without having it
                // overwritten.
                u.State = UnitState.Ready;
                u.Loaded++;
                var info = InfoFor(u, null);
                if (u.Format == MaxSdk.AdFormat.Interstitial) MaxSdkCallbacks.Interstitial.Loaded(info);
                else MaxSdkCallbacks.Rewarded.Loaded(info);
            }
            else
            {
                u.State = UnitState.Idle;
                var error = new MaxSdkBase.ErrorInfo { Code = 204, Message = "No Fill" };
                if (u.Format == MaxSdk.AdFormat.Interstitial) MaxSdkCallbacks.Interstitial.LoadFailed(u.Id, error);
                else MaxSdkCallbacks.Rewarded.LoadFailed(u.Id, error);
            }
        }
        if (_pendingFailures.Count > 0)
        {
            // Count is read again on each turn, so a failure that a handler adds is reported in
            // this pass, before the list is cleared.
            for (int i = 0; i < _pendingFailures.Count; i++)
            {
                var (unit, info) = _pendingFailures[i];
                var error = new MaxSdkBase.ErrorInfo { Code = -23, Message = "Ad not ready to display" };
                if (unit.Format == MaxSdk.AdFormat.Interstitial) MaxSdkCallbacks.Interstitial.DisplayFailed(error, info);
                else MaxSdkCallbacks.Rewarded.DisplayFailed(error, info);
            }
            _pendingFailures.Clear();
        }
        // Uses the time read at the start of this pass, so the steps of one frame agree on what is
        // due.
        UpdateShow(now);
        Banner.Update(now);
        if (_debugger != null && _debugger.activeSelf) RefreshDebugger();
    }

    void UpdateShow(double now)
    {
        var unit = _showing;
        if (unit == null || _showInfo == null) return;
        if (_displayPending)
        {
            // Cleared before the handlers run, so the events come once per show.
            _displayPending = false;
            if (unit.Format == MaxSdk.AdFormat.Interstitial)
            {
                MaxSdkCallbacks.Interstitial.Displayed(_showInfo);
                MaxSdkCallbacks.Interstitial.RevenuePaid(_showInfo);
            }
            else
            {
                MaxSdkCallbacks.Rewarded.Displayed(_showInfo);
                MaxSdkCallbacks.Rewarded.RevenuePaid(_showInfo);
            }
            // A handler may have closed the ad or started another; the rest of this method would
            // then work on the wrong show.
            if (_showing != unit) return;
        }
        double elapsed = now - _shownAt;
        // The small tolerance keeps floating-point error from delaying the button by a frame. It
        // is offered for both formats: with the defaults a rewarded video can be closed from 1
        // second on, and closing it before 5 seconds brings the hidden event without a reward.
        if (_closeButton != null && !_closeButton.activeSelf && elapsed >= MaxSdk.Simulation.CloseButtonDelay - 1e-6)
            _closeButton.SetActive(true);
        if (unit.Format != MaxSdk.AdFormat.Rewarded || _countdown == null) return;
        double left = MaxSdk.Simulation.RewardedSeconds - elapsed;
        if (!_rewardGiven && left <= 1e-6)
        {
            // Set before the event so that the reward is not paid again on the next frame.
            _rewardGiven = true;
            _countdown.text = "Reward earned!";
            // Makes the ad closable now, even if CloseButtonDelay is longer than the video.
            if (_closeButton != null) _closeButton.SetActive(true);
            MaxSdkCallbacks.Rewarded.ReceivedReward(new MaxSdkBase.Reward(), _showInfo);
            return;
        }
        if (_rewardGiven) return;
        // Rounds up, so the text does not reach 0 before the reward: 1.3 seconds into a 5-second
        // video 3.7 are left and the label reads 4.
        int seconds = (int)Math.Ceiling(left);
        // Writes the label only when the whole second changes, not on each frame.
        if (seconds != _shownCountdown)
        {
            _shownCountdown = seconds;
            _countdown.text = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The player closes the ad on screen (its close button): the overlay goes and the hidden event follows, once.</summary>
    public void CloseShownAd()
    {
        var unit = _showing;
        var info = _showInfo;
        if (unit == null || info == null) return;
        // The show is cleared before the hidden event, so a second click finds nothing to close
        // and a handler can load or show the next ad.
        _showing = null;
        _showInfo = null;
        _displayPending = false;
        unit.State = UnitState.Idle;
        // Must come before the event: if the handler showed another ad, hiding the shared overlay
        // afterwards would hide that ad.
        if (_overlay != null) _overlay.SetActive(false);
        if (unit.Format == MaxSdk.AdFormat.Interstitial) MaxSdkCallbacks.Interstitial.Hidden(info);
        else MaxSdkCallbacks.Rewarded.Hidden(info);
    }

    // ---- the overlay ----

    void OpenOverlay(MaxSdk.AdFormat format)
    {
        // Built on the first show and reused after that; BuildOverlay fills the label and button
        // fields used below.
        if (_overlay == null) BuildOverlay();
        bool rewarded = format == MaxSdk.AdFormat.Rewarded;
        _title!.text = rewarded ? "Rewarded video" : "Advertisement";
        _countdown!.gameObject.SetActive(rewarded);
        // Rounds up as UpdateShow does, so the text does not jump on the first update.
        _countdown.text = rewarded ? "Reward in " + ((int)Math.Ceiling(MaxSdk.Simulation.RewardedSeconds)).ToString(CultureInfo.InvariantCulture) : "";
        // The overlay is reused, so a button left visible by the last ad must be hidden until
        // UpdateShow offers it.
        _closeButton!.SetActive(false);
        _overlay!.SetActive(true);
    }

    void BuildOverlay()
    {
        var go = new GameObject("MaxSdkOverlay", transform);
        var root = go.AddComponent<UIRoot>();
        // Above the banner at 32500, so a full-screen ad covers it, and below the debugger at
        // 32700.
        root.drawOrder = OverlayDrawOrder;

        // A full-window shade that takes every touch, so nothing beneath the ad reacts.
        var shade = Sprite("Shade", go.transform, KesmoArt.White, 720f, 1280f, 0);
        shade.color = new Color(0.03f, 0.02f, 0.08f, 0.94f);
        shade.Stretch();
        shade.gameObject.AddComponent<UICollider>();

        var card = Sprite("Card", go.transform, KesmoArt.DialogFrame, 620f, 880f, 1);
        card.type = UISpriteType.Sliced;
        var screen = Sprite("Screen", card.transform, KesmoArt.White, 540f, 420f, 2);
        screen.color = new Color(0.20f, 0.52f, 0.86f);
        screen.transform.localPosition = new Vector3(0f, 120f, 0f);
        var brand = Label("Brand", screen.transform, "Lumara Test Network", 34, Color.white, 500f, 60f, 3);
        brand.transform.localPosition = new Vector3(0f, 150f, 0f);
        var play = Sprite("Play", screen.transform, KesmoArt.White, 120f, 120f, 3);
        play.color = new Color(1f, 1f, 1f, 0.85f);
        play.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        _title = Label("Title", card.transform, "Advertisement", 44, new Color(0.22f, 0.12f, 0.36f), 540f, 70f, 3);
        _title.transform.localPosition = new Vector3(0f, -170f, 0f);
        var note = Label("Note", card.transform, "A simulated ad: nothing is sent anywhere.", 26, new Color(0.35f, 0.3f, 0.45f), 540f, 50f, 3);
        note.transform.localPosition = new Vector3(0f, -240f, 0f);
        _countdown = Label("Countdown", card.transform, "", 40, new Color(0.85f, 0.35f, 0.1f), 540f, 70f, 3);
        _countdown.transform.localPosition = new Vector3(0f, -330f, 0f);

        // A child of the overlay root and not of the card, so its position is counted from the
        // root; depth 4 draws it above the card's contents.
        var close = Sprite("CloseButton", go.transform, KesmoArt.CloseButton, 96f, 96f, 4);
        close.transform.localPosition = new Vector3(262f, 482f, 0f);
        close.gameObject.AddComponent<UICollider>();
        var button = close.gameObject.AddComponent<UIButton>();
        button.pressScale = 0.9f;
        button.onClick.Add(CloseShownAd);
        _closeButton = close.gameObject;
        _overlay = go;
    }

    // ---- the mediation debugger ----

    internal void ShowDebugger()
    {
        // Built on first use; closing only hides it, so the next call shows the same object again.
        if (_debugger == null)
        {
            var go = new GameObject("MaxSdkDebugger", transform);
            go.AddComponent<UIRoot>().drawOrder = DebuggerDrawOrder;
            var shade = Sprite("Shade", go.transform, KesmoArt.White, 720f, 1280f, 0);
            shade.color = new Color(0.05f, 0.05f, 0.1f, 0.96f);
            shade.Stretch();
            shade.gameObject.AddComponent<UICollider>();
            var title = Label("Title", go.transform, "Mediation Debugger", 40, Color.white, 640f, 70f, 1);
            title.transform.localPosition = new Vector3(0f, 520f, 0f);
            _debuggerText = Label("Units", go.transform, "", 28, new Color(0.85f, 0.9f, 1f), 640f, 800f, 1);
            _debuggerText.multiLine = true;
            _debuggerText.transform.localPosition = new Vector3(0f, 20f, 0f);
            var close = Sprite("CloseButton", go.transform, KesmoArt.CloseButton, 96f, 96f, 2);
            close.transform.localPosition = new Vector3(290f, 560f, 0f);
            close.gameObject.AddComponent<UICollider>();
            // The lambda reads _debugger when it is clicked; the field is still null while the
            // button is being built.
            close.gameObject.AddComponent<UIButton>().onClick.Add(() => _debugger!.SetActive(false));
            _debugger = go;
        }
        _debugger.SetActive(true);
        RefreshDebugger();
    }

    /// <summary>The debugger's list of units and their states.</summary>
    public string debuggerText => _debuggerText?.text ?? "";

    /// <summary>
    /// The StateKey value the text was last built from.
    /// </summary>
    int _debuggerShown = -1;

    void RefreshDebugger()
    {
        if (_debuggerText == null) return;
        // Built only when a state changed, which is rare; the debugger is a developer screen.
        var key = StateKey();
        // Update comes here on each frame while the debugger is open, so unchanged state returns
        // before any string is built.
        if (key == _debuggerShown) return;
        _debuggerShown = key;
        var lines = new List<string> { "SDK: " + (_initialised ? "initialised" : _initialising ? "initialising" : "not initialised") };
        foreach (var u in _unitList) lines.Add(u.Format + "  " + u.Id + "  " + u.State + "  (loads " + u.Loaded + ")");
        lines.Add("Banner  " + Banner.Id + "  " + Banner.StateText);
        _debuggerText.text = string.Join("\n", lines);
    }

    /// <summary>
    /// Folds the initialisation phase, the units' states and load counts and the banner's state
    /// into one number. Initialised, with one Ready unit loaded once and no banner created: 1 * 31
    /// + 2 * 7 + 1 = 46, then 46 * 31 + 11 = 1437. Overflow may wrap, since the number is only
    /// compared for equality.
    /// </summary>
    int StateKey()
    {
        int k = _initialised ? 1 : _initialising ? 2 : 3;
        foreach (var u in _unitList) k = unchecked(k * 31 + (int)u.State * 7 + u.Loaded);
        // The length is enough to tell the four banner texts apart: 11, 7, 5 and 6 characters. A
        // new or reworded state text must keep the lengths distinct.
        return unchecked(k * 31 + Banner.StateText.Length);
    }

    // ---- small builders ----

    internal static UISprite Sprite(string name, Transform parent, string sprite, float w, float h, int depth)
    {
        // Shared by the overlay, the debugger, the banner and the consent dialog, so a change here
        // shows in all of them.
        var s = new GameObject(name, parent).AddComponent<UISprite>();
        s.sprite = KesmoArt.Find(sprite);
        s.SetSize(w, h);
        s.depth = depth;
        return s;
    }

    internal static UILabel Label(string name, Transform parent, string text, int size, Color color, float w, float h, int depth)
    {
        var l = new GameObject(name, parent).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.SetSize(w, h);
        l.depth = depth;
        return l;
    }
}

/// <summary>The network's one banner, painted as a band at the bottom or top edge of the window.</summary>
public sealed class SimulatedBanner
{
    /// <summary>
    /// Parent of the banner's objects, so the band belongs to the network's object.
    /// </summary>
    readonly SimulatedAdNetwork _network;
    GameObject? _root;
    UISprite? _band;
    UILabel? _label;
    /// <summary>
    /// _shown records what the client wants and is independent of loading, so a banner asked to
    /// show before it has loaded appears when the load succeeds.
    /// </summary>
    bool _created, _shown, _loaded, _loading;
    double _loadAt;
    /// <summary>
    /// Window size the band was last laid out for; Update compares it with the current size to
    /// notice a resize.
    /// </summary>
    int _width = -1, _height = -1;
    /// <summary>
    /// Position in density-independent units from the top-left corner; null means that Position
    /// decides.
    /// </summary>
    Vector2? _customPosition;

    public string Id { get; private set; } = "";
    public MaxSdkBase.BannerPosition Position { get; private set; } = MaxSdkBase.BannerPosition.BottomCenter;
    /// <summary>
    /// In density-independent units; 0 or less means the full width of the window.
    /// </summary>
    public float Width { get; internal set; }
    public Color Background { get; internal set; } = new(0f, 0f, 0f, 1f);
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    internal SimulatedBanner(SimulatedAdNetwork network) => _network = network;

    public bool isShown => _shown;
    public bool isLoaded => _loaded;
    public string StateText => !_created ? "not created" : !_loaded ? "loading" : _shown ? "shown" : "hidden";

    /// <summary>The painted band, when it is on screen.</summary>
    public UISprite? band => _band != null && _band.gameObject.activeInHierarchy ? _band : null;

    internal void Create(string id, MaxSdkBase.BannerPosition position, Vector2? custom)
    {
        Id = id;
        Position = position;
        _customPosition = custom;
        _created = true;
        // A second Create starts loading again and replaces the id and the position, but keeps the
        // wish to be shown.
        _loaded = false;
        _loading = true;
        _loadAt = Time.unscaledTimeAsDouble + MaxSdk.Simulation.LoadDelay;
    }

    internal void SetShown(bool shown)
    {
        // Raises no event; the band appears or goes within this call, provided the banner has
        // loaded.
        _shown = shown;
        Refresh();
    }

    internal void Move(Vector2 position)
    {
        // Takes precedence over Position until the next Create sets it anew.
        _customPosition = position;
        Refresh();
    }

    /// <summary>Height of the band in pixels: the share of the window height a banner covers at this window shape.</summary>
    public static float HeightInPixels(int width, int height) => AdvertisementManager.BandPercent(width, height) * height / 100f;

    /// <summary>The band in density-independent units, y from the top edge; zero before it has loaded.</summary>
    internal Rect Layout()
    {
        if (!_loaded) return new Rect(0, 0, 0, 0);
        float d = MaxSdkUtils.GetScreenDensity();
        // HeightInPixels gives pixels and the division by density makes them units. On a 1080 x
        // 1920 window at density 2 with a share of 5 percent: 96 pixels, so 48 units.
        float h = HeightInPixels(Screen.width, Screen.height) / d;
        float w = Width > 0f ? Width : Screen.width / d;
        float screenH = Screen.height / d, screenW = Screen.width / d;
        // A custom position replaces x and y only; width and height are worked out as for the
        // preset positions.
        if (_customPosition is { } p) return new Rect(p.X, p.Y, w, h);
        float x = Position is MaxSdkBase.BannerPosition.BottomLeft or MaxSdkBase.BannerPosition.TopLeft ? 0f : (screenW - w) / 2f;
        // y is the band's upper edge. In the example above the window is 960 units high, so a
        // bottom band starts at 960 - 48 = 912.
        float y = IsTop ? 0f : screenH - h;
        return new Rect(x, y, w, h);
    }

    bool IsTop => Position is MaxSdkBase.BannerPosition.TopCenter or MaxSdkBase.BannerPosition.TopLeft or MaxSdkBase.BannerPosition.TopRight;

    internal void Update(double now)
    {
        if (_loading && now >= _loadAt)
        {
            // Cleared before the events, so a handler that calls Create starts a new load that is
            // not cancelled here.
            _loading = false;
            // The outcome is taken when the load is due, unlike in the network's Load, which takes
            // it when asked; outcomes queued during the wait still count.
            bool ok = MaxSdk.Simulation.BannerLoads.Count == 0 || MaxSdk.Simulation.BannerLoads.Dequeue();
            if (ok)
            {
                _loaded = true;
                // Comes before the events, so a handler that asks for the band or its layout finds
                // it in place.
                Refresh();
                MaxSdkCallbacks.Banner.Loaded(SimulatedAdNetwork.BannerInfo(Id));
                // Paid only if the banner is already wanted on screen when it loads; this builds a
                // second info, so its revenue differs from the one in the loaded event.
                if (_shown) MaxSdkCallbacks.Banner.RevenuePaid(SimulatedAdNetwork.BannerInfo(Id));
            }
            else MaxSdkCallbacks.Banner.LoadFailed(Id, new MaxSdkBase.ErrorInfo { Code = 204, Message = "No Fill" });
        }
        // The band's height and anchors depend on the window's size, so a resize needs a new
        // layout.
        if (_root != null && (Screen.width != _width || Screen.height != _height)) Refresh();
    }

    internal void Refresh()
    {
        // Created, loaded and wanted must hold together; otherwise the objects are hidden but kept
        // for the next time.
        bool visible = _created && _loaded && _shown;
        if (!visible)
        {
            _root?.SetActive(false);
            return;
        }
        if (_root == null) Build();
        _width = Screen.width;
        _height = Screen.height;
        _root!.SetActive(true);
        var r = Layout();
        float d = MaxSdkUtils.GetScreenDensity();
        // At least 1, so a window of zero size does not divide by zero.
        float sw = Math.Max(1, Screen.width), sh = Math.Max(1, Screen.height);
        // dp rectangle (y from the top) to window fractions (y from the bottom)
        float x0 = r.x * d / sw, x1 = (r.x + r.width) * d / sw;
        // The axis flips, so the upper edge gives y1. The bottom band from 912 to 960 units at
        // density 2 in 1920 pixels gives y1 = 1 - 1824 / 1920 = 0.05 and y0 = 0.
        float y1 = 1f - r.y * d / sh, y0 = 1f - (r.y + r.height) * d / sh;
        _band!.SetAnchors(new Vector2(x0, y0), new Vector2(x1, y1), Vector2.Zero, Vector2.Zero);
        // Only the alpha of Background counts: 0 or less makes the band see-through, and otherwise
        // it gets a fixed light colour whatever was set.
        _band.color = Background.a <= 0f ? new Color(1f, 1f, 1f, 0f) : new Color(0.98f, 0.96f, 0.88f, 1f);
    }

    void Build()
    {
        var go = new GameObject("MaxSdkBanner", _network.transform);
        go.AddComponent<UIRoot>().drawOrder = SimulatedAdNetwork.BannerDrawOrder;
        // The size is provisional; Refresh anchors the band to the window right after Build.
        _band = SimulatedAdNetwork.Sprite("Band", go.transform, KesmoArt.White, 720f, 100f, 0);
        _band.gameObject.AddComponent<UICollider>();
        var stripe = SimulatedAdNetwork.Sprite("Stripe", _band.transform, KesmoArt.White, 720f, 4f, 1);
        stripe.color = new Color(0.20f, 0.52f, 0.86f);
        stripe.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -4f), Vector2.Zero);
        _label = SimulatedAdNetwork.Label("Text", _band.transform, "Test banner · Lumara Test Network", 26, new Color(0.2f, 0.25f, 0.4f), 600f, 50f, 2);
        // The band's size follows the window, so the text shrinks to fit instead of having a fixed
        // size.
        _label.overflow = UILabelOverflow.ShrinkContent;
        _label.Stretch(70f, 6f, 12f, 6f);
        var badge = SimulatedAdNetwork.Sprite("AdBadge", _band.transform, KesmoArt.White, 44f, 28f, 2);
        badge.color = new Color(0.95f, 0.72f, 0.15f);
        badge.AnchorTo(UIPivot.Left, new Vector2(38f, 0f));
        var ad = SimulatedAdNetwork.Label("Text", badge.transform, "Ad", 20, new Color(0.25f, 0.18f, 0.05f), 44f, 28f, 3);
        ad.overflow = UILabelOverflow.ShrinkContent;
        // Refresh takes a null _root to mean that nothing has been built, so this assignment keeps
        // it from building twice.
        _root = go;
    }
}
