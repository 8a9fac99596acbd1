/*
 * Runs the rating dialog from its opening to the player's answer. launchForm empties the star
 * list, opens the dialog and picks the first screen; BonusRatePopup hands itself to the manager in
 * Awake, and each BonusRateStar numbers and registers itself in Start. A star tap runs
 * StarSequence as a coroutine, which saves and posts the gift and then moves on to the rate or
 * feedback screen. The other buttons are wired by tag. Popup and stars find the manager through
 * the static Instance, so its Awake has to run before the dialog is created.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// The rating prompt the game asks after every won stage: stars first, a one-time gift announced on the bus for the
/// first star answer, then the store or in-app review for three stars or more and a feedback mail for fewer. While it
/// is open, <see cref="RatePromptManager.isOpened"/> keeps interstitials away.
/// </summary>
public sealed class BonusRateManager : RatePromptManager
{
    public const string BonusRateSucessMessageID = "BonusRateManager::bonus_success";
    public const string PlayerPrefRatedStars = "BonusRateManager::ratedstars";
    public const string PlayerPrefGiftReceived = "BonusRateManager::giftReceived";

    static BonusRateManager? instance;

    /// <summary>
    /// Copied once in Start from RateManager.isPreV2Rate; true sends rateEvent to the store page,
    /// false to the in-app review.
    /// </summary>
    bool _isOldStandardRate;
    public bool isRatefromPostBonusScreen;
    public BonusRatePopup? bonusRatePopup;
    readonly List<BonusRateStar> _rateStars = new();
    bool _starAnswered;

    /// <summary>
    /// Statics outlive a reset of the runtime, so the handler drops the old manager before a new
    /// one registers.
    /// </summary>
    static BonusRateManager() => Runtime.Resetting += () => instance = null;

    public static BonusRateManager? Instance => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>True while the bonus prompt's dialog is open.</summary>
    public static bool IsOpen => Instance?.isOpened ?? false;

    protected override string Prefix => "BonusRateManager::";
    protected override string LogPrefix => "Bonus_RateManager >> ";
    protected override bool ModuleOn => settings?.LoadBonusRateManager ?? false;
    protected override RatePromptSettings? Rules => settings?.bonusRateSettings;
    protected override bool IsOldUser => _isOldStandardRate;

    public bool useStars => settings?.bonusRateSettings?.useStars ?? true;

    /// <summary>The stars of the open dialog, in their order.</summary>
    public IReadOnlyList<BonusRateStar> rateStars => _rateStars;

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
        // A duplicate that Awake has marked for destruction can still reach Start; it must not
        // write the version key or open a prompt.
        if (instance != this) return;
        ReadSettings();
        // ModuleOn reads the settings, so ReadSettings has to come first. Missing settings count
        // as off.
        if (!ModuleOn)
        {
            gameObject.SetActive(false);
            return;
        }
        numAppLaunch = KesmoManager.GetNumAppLaunch();
        // Read before the next line overwrites the stored version with 3, and kept in the field
        // for the rest of the run.
        _isOldStandardRate = RateManager.isPreV2Rate;
        PersistentStore.SetInt(PlayerPrefRateVersion, 3);
        Log.Info("-- RATE BONUS CheckRateVersions >> _isOldStandardRate " + _isOldStandardRate);
        if (launchAtStartup) TryToShowRate(0, null);
    }

    public static bool TryToShowRate(int currentLevel, RateCallback? callback) =>
        Instance is { } m && m.tryToShowRate(currentLevel, callback);

    public static bool ShowNativeRate(RateCallback? callback) => Instance is { } m && m.showNativeRate(callback);

    public static void ButtonRateAction(RateCallback? callback)
    {
        // Without a live manager the callback is not called at all. With one it gets true as soon
        // as rateEvent returns, whatever the player then does in the store or review.
        if (Instance is not { } m) return;
        m.rateEvent();
        callback?.Invoke(true);
    }

    /// <summary>
    /// Hides the base getter to add a log line. Code in this class that only needs the number calls
    /// base.GetShownTimes and so logs nothing.
    /// </summary>
    public new int GetShownTimes()
    {
        int v = base.GetShownTimes();
        RateLog("GetShownTimes: " + v);
        return v;
    }

    public new int GetCloseTimes()
    {
        int v = base.GetCloseTimes();
        RateLog("GetCloseTimes: " + v);
        return v;
    }

    public new int GetDismissTimes()
    {
        int v = base.GetDismissTimes();
        RateLog("GetDismissTimes: " + v);
        return v;
    }

    protected override bool launchForm()
    {
        if (isOpened) return false;
        // Both resets come before OpenDialog, because the new dialog's stars add themselves to
        // this list. Clearing later could drop them, and a leftover _starAnswered would make the
        // new stars ignore taps.
        _rateStars.Clear();
        _starAnswered = false;
        if (!OpenDialog()) return false;
        // Counted only once the dialog has really opened, so a failed opening leaves the shown
        // count and the stored play time as they were.
        StoreShowing();
        float played = KesmoManager.GetGameTime();
        Log.Info("RATE ------------ playedTime: " + played.ToString(CultureInfo.InvariantCulture));
        PersistentStore.SetFloat(PlayerPrefShowPlayedTime, played);
        RateLog("Launch Custom Rate Popup");
        if (LiveOk(bonusRatePopup))
        {
            // A player whose gift is already stored skips the stars, since answering them again
            // would post the gift message again. The flag set here adds "_post_gift" to the event
            // that rateEvent sends for an in-app review.
            if (PersistentStore.GetBool(PlayerPrefGiftReceived, false))
            {
                isRatefromPostBonusScreen = true;
                bonusRatePopup!.showAlreadyReceivedBonusScreen();
            }
            else if (useStars) bonusRatePopup!.showStarRateScreen();
            else bonusRatePopup!.showOkKoRateScreen();
        }
        return true;
    }

    protected override void WireButton(UIButton button)
    {
        // The button's tag alone decides its action; a button with another tag gets no handler
        // here. The like and dislike buttons are the ones that leave the dialog open, because they
        // only switch screens.
        switch (button.gameObject.tag)
        {
            case RateTag: button.onClick.Add(() => { rateEvent(); closeEvent(); }); break;
            case DislikeTag: button.onClick.Add(() => { dislikeEvent(); closeEvent(); }); break;
            case CloseTag:
                button.onClick.Add(() =>
                {
                    notifyCloseEvent();
                    // Checked before closeEvent, while the dialog still shows the screen the
                    // player is leaving.
                    if (LiveOk(bonusRatePopup) && bonusRatePopup!.isStarsScreenOpened) TrackEvent("Bonus_Rate_Closed_From_StarsPage");
                    closeEvent();
                });
                break;
            case FeedbackTag: button.onClick.Add(() => { feedbackRateEvent("Bonus_Rate_Feedback"); closeEvent(); }); break;
            case OkTag: button.onClick.Add(() => OkKoButtonAction(true)); break;
            case KoTag: button.onClick.Add(() => OkKoButtonAction(false)); break;
        }
    }

    /// <summary>Registers a star of the open dialog; its button starts the star answer.</summary>
    public void AddStar(BonusRateStar rateStar)
    {
        _rateStars.Add(rateStar);
        // The handler keeps the star itself, and its numStar is read at the tap.
        rateStar.StarButton?.onClick.Add(() => ButtonStarRateAction(rateStar));
    }

    public void DrawRateStars(int numStars)
    {
        foreach (var star in _rateStars)
        {
            if (!LiveOk(star)) continue;
            // With numStars 3, stars 1 to 3 show their full look and 4 and up their empty one.
            bool full = star.numStar <= numStars;
            star.FullStar?.SetActive(full);
            star.EmptyStar?.SetActive(!full);
        }
    }

    /// <summary>The first star tap answers; the stars then stop taking taps, so one prompt gives one gift.</summary>
    void ButtonStarRateAction(BonusRateStar star)
    {
        if (_starAnswered) return;
        _starAnswered = true;
        foreach (var s in _rateStars)
            if (LiveOk(s) && s.StarButton != null) s.StarButton.isEnabled = false;
        StartCoroutine(StarSequence(star.numStar));
    }

    IEnumerator StarSequence(int numStar)
    {
        Log.Info("ButtonStarRateAction >> " + numStar);
        DrawRateStars(numStar);
        // Leaves the chosen stars visible for a moment before the gift and the next screen.
        yield return WaitForSeconds.Cached(0.2f);
        // Stored before the gift goes out, so a gift is never given twice.
        PersistentStore.SetBool(PlayerPrefGiftReceived, true);
        // Flushed at once, so the mark is handed to storage before any listener can grant the
        // gift.
        PersistentStore.Flush();
        MessageManager.Post(BonusRateSucessMessageID);
        yield return WaitForSeconds.Cached(0.2f);
        string eventName;
        // Two stars lead to feedback, three to the rate screen. The popup is tested again because
        // it may have closed during the waits; the rating and the event are still recorded then.
        if (numStar < 3)
        {
            if (LiveOk(bonusRatePopup)) bonusRatePopup!.showSendFeedbackScreen();
            eventName = "Bonus_Rate_Bad_experience";
        }
        else
        {
            if (LiveOk(bonusRatePopup)) bonusRatePopup!.showRateOpenerScreen();
            eventName = "Bonus_Rate_Good_experience";
        }
        PersistentStore.SetInt(PlayerPrefRatedStars, numStar);
        TrackEvent(eventName);
    }

    /// <summary>Without stars: like leads to the rate screen, dislike to feedback. No gift is given, so none is marked.</summary>
    public void OkKoButtonAction(bool isOk)
    {
        if (!LiveOk(bonusRatePopup)) return;
        if (isOk) bonusRatePopup!.showRateOpenerScreen();
        else bonusRatePopup!.showSendFeedbackScreen();
    }

    /// <summary>The rate button: stored as rated first, then the store page (old users) or the in-app review.</summary>
    public void rateEvent()
    {
        StoreRated();
        // Read after StoreRated and put into the event name, so a second showing gives
        // "Bonus_Rate_Rated_on_shown_2".
        var shown = base.GetShownTimes().ToString(CultureInfo.InvariantCulture);
        if (_isOldStandardRate)
        {
            RateLog("gotoStore");
            gotoStore();
            TrackEvent("Bonus_Rate_goto_store_on_shown_" + shown);
        }
        else
        {
            showNativeRate(null);
            TrackEvent("Bonus_Rate_Rated_on_shown_" + shown + (isRatefromPostBonusScreen ? "_post_gift" : ""));
        }
        TrackEvent("Rated");
    }

    /// <summary>
    /// Adds one to the stored dismiss count, so the count grows over runs of the game.
    /// </summary>
    public void dislikeEvent() => PersistentStore.SetInt(PlayerPrefDismissTimes, base.GetDismissTimes() + 1);

    public void feedbackRateEvent() => feedbackRateEvent("Bonus_Rate_Feedback");

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>Switches the bonus prompt's six screens.</summary>
public sealed class BonusRatePopup : PromptScreens
{
    public GameObject? _okKoRateScreen, _starRateScreen, _rateOpenerScreen, _sendFeedbackScreen, _alreadyReceivedBonusScreen, _rateOpenerPostBonusScreen;

    /// <summary>
    /// The null test matters: before the first switch, an unassigned star screen would equal the
    /// empty current screen and count as open.
    /// </summary>
    public bool isStarsScreenOpened => currentScreen != null && currentScreen == _starRateScreen;

    public override void Awake()
    {
        // launchForm reads this field right after OpenDialog to choose the first screen; if it is
        // not set by then, no screen is chosen.
        if (BonusRateManager.Instance is { } m) m.bonusRatePopup = this;
        // Hides whatever the template left visible, so that only the screen picked by a later
        // Switch shows.
        _okKoRateScreen?.SetActive(false);
        _starRateScreen?.SetActive(false);
        _rateOpenerScreen?.SetActive(false);
        _sendFeedbackScreen?.SetActive(false);
        _alreadyReceivedBonusScreen?.SetActive(false);
        _rateOpenerPostBonusScreen?.SetActive(false);
    }

    public void showStarRateScreen() => Switch(_starRateScreen);
    public void showOkKoRateScreen() => Switch(_okKoRateScreen);
    public void showRateOpenerScreen() => Switch(_rateOpenerScreen);
    public void showSendFeedbackScreen() => Switch(_sendFeedbackScreen);
    public void showAlreadyReceivedBonusScreen() => Switch(_alreadyReceivedBonusScreen);
    public void showRateOpenerPostBonusScreen() => Switch(_rateOpenerPostBonusScreen);
}

/// <summary>One star of the bonus prompt: its empty and full looks and its button; numbered by its place among its siblings.</summary>
public sealed class BonusRateStar : Behaviour
{
    public GameObject? EmptyStar, FullStar;
    public UIButton? StarButton;
    public int numStar;

    public override void Start()
    {
        // Sibling indices start at 0, so the third child becomes star 3. The number must be set
        // before AddStar, which makes the star tappable.
        numStar = transform.GetSiblingIndex() + 1;
        BonusRateManager.Instance?.AddStar(this);
    }
}
