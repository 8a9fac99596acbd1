using Engine.UI;

namespace Kesmo;

/// <summary>
/// The standard rating prompt: a like-or-dislike question, then an invitation to rate (store page or in-app review)
/// or to send feedback. Opens at start-up when its settings say so; while it is open, <see cref="RatePromptManager.isOpened"/>
/// keeps interstitials away.
/// </summary>
public sealed class RateManager : RatePromptManager
{
    public const string PlayerPrefIsOldStandardRate = "RateManager::isOldStandardRate";
    public const string PlayerPrefIsOldRated = "RateManager::isOldRated";
    const string PlainNumAppLaunch = "KESMO_numAppLaunch";

    static RateManager? instance;

    bool _isOldRAte;
    public RatePopup? ratePopup;

    static RateManager() => Runtime.Resetting += () => instance = null;

    public static RateManager? Instance => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>True while the standard prompt's dialog is open.</summary>
    public static bool IsOpen => Instance?.isOpened ?? false;

    protected override string Prefix => "RateManager::";
    protected override string LogPrefix => "RateManager >> ";
    protected override bool ModuleOn => settings?.LoadRateManager ?? false;
    protected override RatePromptSettings? Rules => settings?.rateSettings;
    protected override bool IsOldUser => _isOldRAte;

    public bool activateCrosspromo => settings?.rateSettings?.activateCrosspromo ?? false;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => instance = c);
    }

    public override void Start()
    {
        if (instance != this) return;
        ReadSettings();
        if (!ModuleOn)
        {
            gameObject.SetActive(false);
            return;
        }
        numAppLaunch = KesmoManager.GetNumAppLaunch();
        _isOldRAte = isPreV2Rate;
        PersistentStore.SetInt(PlayerPrefRateVersion, 3);
        Log.Info("-- RATE CheckRateVersions >> _isOldRAte " + _isOldRAte);
        if (launchAtStartup) TryToShowRate(0, null);
    }

    public static bool TryToShowRate(int currentLevel, RateCallback? callback) =>
        Instance is { } m && m.tryToShowRate(currentLevel, callback);

    public static bool ShowNativeRate(RateCallback? callback) => Instance is { } m && m.showNativeRate(callback);

    public static void ButtonRateAction(RateCallback? callback)
    {
        if (Instance is not { } m) return;
        m.rateEvent();
        callback?.Invoke(true);
    }

    /// <summary>Whether "RateManager::isOldRated" was written by the old-user test.</summary>
    public static bool isOldRated => PersistentStore.HasKey(PlayerPrefIsOldRated);

    /// <summary>
    /// Whether the player counts as a user of the older prompt: decided once per install, from the older launch
    /// counter or this one (2 or more) with a stored prompt version of 2 or less.
    /// </summary>
    public static bool isPreV2Rate
    {
        get
        {
            int decided = PersistentStore.GetInt(PlayerPrefIsOldStandardRate, -1);
            if (decided != -1)
            {
                bool answer = decided == 1;
                Log.Info("-- RATE COMPR>> isPreV2Rate >> " + answer + " isOldRated " + isOldRated);
                return answer;
            }
            int version = PersistentStore.GetInt("RateManager::rateVersion", 0);
            int plain = PlayerPrefs.GetInt(PlainNumAppLaunch, 0);
            int launches = KesmoManager.GetNumAppLaunch();
            bool old = (plain >= 2 || launches >= 2) && version <= 2;
            if (old && PersistentStore.HasKey("RateManager::rated")) PersistentStore.SetInt(PlayerPrefIsOldRated, 1);
            PersistentStore.SetInt(PlayerPrefIsOldStandardRate, old ? 1 : 0);
            Log.Info("-- RATE COMPR>> isoldRATED >> " + (old ? "TRUE" : "FALSE") + " // prefsOldRate " + version +
                     " // prefsNumAppLaunch " + plain + " // numAppLaunch " + launches);
            return old;
        }
    }

    protected override bool launchForm()
    {
        if (isOpened) return false;
        if (!OpenDialog()) return false;
        StoreShowing();
        PersistentStore.SetFloat(PlayerPrefShowPlayedTime, KesmoManager.GetGameTime());
        RateLog("Launch Custom Rate Popup");
        if (LiveOk(ratePopup)) ratePopup!.showOkKoRateScreen();
        return true;
    }

    protected override void WireButton(UIButton button)
    {
        switch (button.gameObject.tag)
        {
            case RateTag: button.onClick.Add(() => { rateEvent(); closeEvent(); }); break;
            case CloseTag: button.onClick.Add(() => { notifyCloseEvent(); closeEvent(); }); break;
            case FeedbackTag: button.onClick.Add(() => { feedbackRateEvent("Rate_Feedback"); closeEvent(); }); break;
            case OkTag: button.onClick.Add(() => OkKoButtonAction(true)); break;
            case KoTag: button.onClick.Add(() => OkKoButtonAction(false)); break;
        }
    }

    public void OkKoButtonAction(bool isOk)
    {
        if (!LiveOk(ratePopup)) return;
        if (isOk)
        {
            ratePopup!.showRateOpenerScreen();
            TrackEvent("Rate_Good_experience");
        }
        else
        {
            ratePopup!.showSendFeedbackScreen();
            TrackEvent("Rate_Bad_experience");
        }
    }

    /// <summary>The rate button: stored as rated first, then the store page (old users) or the in-app review.</summary>
    public void rateEvent()
    {
        StoreRated();
        if (_isOldRAte) gotoStore();
        else showNativeRate(null);
        TrackEvent("Rated_on_shown_" + GetShownTimes().ToString(System.Globalization.CultureInfo.InvariantCulture));
        TrackEvent("Rated");
    }

    /// <summary>A dismissal: the dialog goes at once and the request hears it was not rated.</summary>
    public void dislikeEvent()
    {
        dialog?.SetActive(false);
        if (dialog != null) Destroy(dialog);
        rated = false;
        Finish();
        PersistentStore.SetInt(PlayerPrefDismissTimes, GetDismissTimes() + 1);
    }

    public void feedbackRateEvent() => feedbackRateEvent("Rate_Feedback");

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>Switches the standard prompt's screens.</summary>
public sealed class RatePopup : PromptScreens
{
    public GameObject? _okKoRateScreen, _RateScreen, _rateOpenerScreen, _sendFeedbackScreen;

    public override void Awake()
    {
        if (RateManager.Instance is { } m) m.ratePopup = this;
        _okKoRateScreen?.SetActive(false);
        _rateOpenerScreen?.SetActive(false);
        _sendFeedbackScreen?.SetActive(false);
    }

    public void showOkKoRateScreen() => Switch(_okKoRateScreen);
    public void showRateOpenerScreen() => Switch(_rateOpenerScreen);
    public void showSendFeedbackScreen() => Switch(_sendFeedbackScreen);
    public void showRateScreen() => Switch(_RateScreen);
}

/// <summary>Opens the cross-promotion popup when the rate settings allow it; the desktop has none, so it logs.</summary>
public sealed class CrosspromoButton : Behaviour
{
    public void buttonAction()
    {
        if (RateManager.Instance is { activateCrosspromo: true }) Log.Info("KESMO: cross-promotion popup asked; the desktop has none");
    }
}
