using System.Collections;
using System.Globalization;
using System.Net;
using Engine.UI;

namespace Kesmo;

/// <summary>Called once when a rating prompt closes: whether the player pressed its rate button.</summary>
public delegate void RateCallback(bool rated);

/// <summary>
/// What the standard and the bonus rating prompt share: the decision rules over the stored counters, the dialog's
/// launch and its tagged buttons, the store page, the in-app review, the feedback mail and the store flushes. Each
/// prompt keeps its own keys under its prefix.
/// </summary>
public abstract class RatePromptManager : Behaviour
{
    public const string TrackRateEventMessageID = "AnalyticsManager.TrackCustomRateEvent";
    public const string RateTag = "RATE", CloseTag = "CLOSERATE", FeedbackTag = "FEEDBACKRATE", DislikeTag = "DISLIKERATE";
    public const string OkTag = "RATEOK", KoTag = "RATEKO";

    public KesmoSettings? settings;
    public bool isOpened;
    public RateCallback? rateCallback;
    public int numAppLaunch;
    public GameObject? dialog;
    public Popup? popup;
    public bool rated;
    protected ReviewManager? _reviewManager;
    protected PlayReviewInfo? _playReviewInfo;

    /// <summary>The prompt's key prefix: "RateManager::" or "BonusRateManager::".</summary>
    protected abstract string Prefix { get; }

    protected abstract string LogPrefix { get; }

    protected abstract bool ModuleOn { get; }

    protected abstract RatePromptSettings? Rules { get; }

    /// <summary>The old-user answer the rate button follows.</summary>
    protected abstract bool IsOldUser { get; }

    public string PlayerPrefRated => Prefix + "rated";
    public string PlayerPrefRatedDate => Prefix + "ratedDate";
    public string PlayerPrefShowDate => Prefix + "showDate";
    public string PlayerPrefShowTimes => Prefix + "showTimes";
    public string PlayerPrefShowPlayedTime => Prefix + "showPlayedTime";
    public string PlayerPrefCloseTimes => Prefix + "closeTimes";
    public string PlayerPrefDismissTimes => Prefix + "dismissTimes";
    public string PlayerPrefRateVersion => Prefix + "rateVersion";

    // ---- rule values ----

    public string? rateGooglePlayURL => Rules?.rateGooglePlayURL;
    public string? rateIOSURL => Rules?.rateIOSURL;
    public string? rateAmazonURL => Rules?.rateAmazonURL;

    /// <summary>The build's store, read from the main settings only (the update gate reads the same field).</summary>
    public bool isAmazonStore => settings?.isAmazonStore ?? false;

    public int debugTriggerInMinutes => Rules?.debugTriggerInMinutes ?? 0;
    public bool useInstalledDate => Rules?.useInstalledDate ?? false;
    public int afterInstalledDays => Rules?.afterInstalledDays ?? 1;
    public bool usePlayTime => Rules?.usePlayTime ?? false;
    public int afterMinutesPlayed => Rules?.afterMinutesPlayed ?? 30;
    public int intervalMinutes => Rules?.intervalMinutes ?? 0;
    public int fromLevel => Rules?.fromLevel ?? 0;
    public bool useNumLaunches => Rules?.useNumLaunches ?? false;
    public int afterNumLaunches => Rules?.afterNumLaunches ?? 10;
    public bool launchAtStartup => Rules?.launchAtStartup ?? false;
    public bool showRateLogs => Rules?.showRateLogs ?? false;
    public Template? rateDialog => Rules?.rateDialog;

    public int GetShownTimes() => PersistentStore.GetInt(PlayerPrefShowTimes, 0);
    public int GetCloseTimes() => PersistentStore.GetInt(PlayerPrefCloseTimes, 0);
    public int GetDismissTimes() => PersistentStore.GetInt(PlayerPrefDismissTimes, 0);

    /// <summary>Whether the prompt would open now for this level, every rule logged.</summary>
    public bool makeDecision(int currentLevel)
    {
        var inv = CultureInfo.InvariantCulture;
        float playedTime = KesmoManager.GetGameTime();
        float playedMinutes = playedTime / 60f;
        float lastShow = PersistentStore.GetFloat(PlayerPrefShowPlayedTime, 0f);
        float interval = (playedTime - lastShow) / 60f;
        RateLog("playedTime: " + playedTime.ToString(inv) + " // lastShowAtPlayedTime " + lastShow.ToString(inv) +
                " // playedMinutes " + playedMinutes.ToString(inv) + " // intervalPassedMinutes " + interval.ToString(inv));
        bool ok = true;
        if (!(lastShow == 0f || interval > intervalMinutes))
        {
            ok = false;
            RateLog("No ha pasado el tiempo de espera : " + interval.ToString(inv) + " / " + intervalMinutes.ToString(inv));
        }
        if (currentLevel < fromLevel)
        {
            ok = false;
            RateLog("No ha llegado al nivel : " + currentLevel.ToString(inv) + " / " + fromLevel.ToString(inv));
        }
        if (useNumLaunches && numAppLaunch < afterNumLaunches)
        {
            ok = false;
            RateLog("No ha llegado al numero de lanzamientos : " + numAppLaunch.ToString(inv) + " / " + afterNumLaunches.ToString(inv));
        }
        if (useInstalledDate)
        {
            double days = (KesmoClock.UtcNow - KesmoManager.GetInstallDate()).TotalDays;
            if (days < afterInstalledDays)
            {
                ok = false;
                RateLog("No ha pasado el tiempo de instalación : " + days.ToString(inv) + " / " + afterInstalledDays.ToString(inv));
            }
        }
        if (usePlayTime && playedMinutes < afterMinutesPlayed)
        {
            ok = false;
            RateLog("No ha pasado el tiempo de juego : " + playedMinutes.ToString(inv) + " / " + afterMinutesPlayed.ToString(inv));
        }
        if (Application.isDebugBuild && debugTriggerInMinutes >= 1 && Time.realtimeSinceStartup / 60f > debugTriggerInMinutes)
        {
            ok = true;
            RateLog("FORZAMOS RATE POR DEBUG");
        }
        return ok;
    }

    /// <summary>
    /// Opens the prompt when its module is on, the rules pass and the player has not rated. A request while the prompt
    /// is open changes nothing: the open prompt keeps its own callback.
    /// </summary>
    public bool tryToShowRate(int currentLevel, RateCallback? callback)
    {
        if (!ModuleOn) return false;
        if (isOpened) return false;
        if (!makeDecision(currentLevel)) return false;
        if (PersistentStore.GetInt(PlayerPrefRated, 0) > 0)
        {
            RateLog("Ya ha valorado el juego, no mostramos el popup.");
            return false;
        }
        rateCallback = callback;
        return launchForm();
    }

    protected void ReadSettings()
    {
        settings = FrameworkSettings.For(this, settings);
    }

    protected abstract bool launchForm();

    /// <summary>Makes the dialog under "LogoSceneManager" (or at the root), shows it and wires its tagged buttons.</summary>
    protected bool OpenDialog()
    {
        var template = rateDialog;
        if (template == null)
        {
            Log.Error("KESMO: the " + Prefix.TrimEnd(':') + " settings name no rate dialog; the prompt does not open");
            return false;
        }
        isOpened = true;
        rated = false;
        var parent = GameObject.Find("LogoSceneManager");
        dialog = template.Instantiate(parent?.transform);
        popup = dialog.GetComponentInChildren<Popup>(true);
        UIBlock.Instance?.blockUiPopup(dialog);
        if (popup != null)
        {
            popup.Initialize();
            popup.Show(null, OnDialogClosed);
        }
        foreach (var button in dialog.FindButtons()) WireButton(button);
        return true;
    }

    protected abstract void WireButton(UIButton button);

    /// <summary>The dialog has faded out: the prompt is closed and the request's callback hears, once, whether the player rated.</summary>
    void OnDialogClosed(bool cancelled, object[]? outData) => Finish();

    protected void Finish()
    {
        isOpened = false;
        var callback = rateCallback;
        rateCallback = null;
        callback?.Invoke(rated);
    }

    protected void StoreShowing()
    {
        PersistentStore.SetString(PlayerPrefShowDate, KesmoManager.Format(KesmoClock.UtcNow));
        PersistentStore.SetInt(PlayerPrefShowTimes, GetShownTimes() + 1);
    }

    public void closeEvent() => popup?.Hide(false);

    public void notifyCloseEvent() => PersistentStore.SetInt(PlayerPrefCloseTimes, GetCloseTimes() + 1);

    protected void StoreRated()
    {
        rated = true;
        PersistentStore.SetInt(PlayerPrefRated, 1);
        PersistentStore.SetString(PlayerPrefRatedDate, KesmoManager.Format(KesmoClock.UtcNow));
        PersistentStore.Flush();
    }

    /// <summary>Opens the store page of this build's store (the settings hold complete addresses).</summary>
    public void gotoStore()
    {
        var url = isAmazonStore ? rateAmazonURL : rateGooglePlayURL;
        if (Application.platform == RuntimePlatform.IPhonePlayer) url = rateIOSURL + "?action=write-review";
        Application.OpenURL(url ?? "");
    }

    /// <summary>The in-app review (the store page on the Amazon store).</summary>
    public bool showNativeRate(RateCallback? callback)
    {
        if (callback != null) rateCallback = callback;
        if (isAmazonStore) gotoStore();
        else
        {
            _reviewManager = new ReviewManager();
            StartCoroutine(ReviewRoutine());
        }
        RateLog("Call NATIVE RATE");
        return true;
    }

    IEnumerator ReviewRoutine()
    {
        var request = _reviewManager!.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError || request.Result == null)
        {
            Log.Warning("Kesmo:> RateManager Error " + request.Error);
            yield break;
        }
        _playReviewInfo = request.Result;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError) Log.Warning("Kesmo:> RateManager Error " + launch.Error);
    }

    /// <summary>Opens a feedback mail to the contact address.</summary>
    public void feedbackRateEvent(string eventName)
    {
        RateLog("feedbackRateEvent");
        Application.OpenURL(FeedbackMail("FeedbackRate Mail", "★ ", " ★"));
        TrackEvent(eventName);
    }

    /// <summary>"mailto:" the contact address with the subject and a dashed body, escaped.</summary>
    public static string FeedbackMail(string what, string open, string close)
    {
        var mail = Resources.LoadSettings<KesmoSettings>(KesmoManager.SettingsAssetName)?.ContactMail ?? "";
        var subject = open + Application.productName + close + " (Version: " + Application.version + " - " +
                      Application.systemLanguage.ToString() + ") " + what;
        const string body = "-------------------------------------\n";
        return "mailto:" + mail + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);
    }

    /// <summary>URL escaping (UTF-8, spaces as "+"), then every "+" written "%20".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url ?? "").Replace("+", "%20", StringComparison.Ordinal);

    protected void TrackEvent(string eventName) =>
        MessageManager.Post(TrackRateEventMessageID, this, new Dictionary<string, object?> { ["eventName"] = eventName });

    protected void RateLog(string text)
    {
        if (showRateLogs) Log.Info(LogPrefix + text);
    }

    protected static bool LiveOk(Component? c) => c != null && !c.isDestroyed;

    public override void OnApplicationFocus(bool focused) => Dispatcher.InvokeAsync(PersistentStore.Flush);
    public override void OnApplicationPause(bool paused) => Dispatcher.InvokeAsync(PersistentStore.Flush);
    public override void OnApplicationQuit() => Dispatcher.InvokeAsync(PersistentStore.Flush);
}

/// <summary>A prompt dialog's screens: one shows at a time, and the one before is remembered.</summary>
public abstract class PromptScreens : Behaviour
{
    GameObject? _currentScreen, _previousScreen;

    public GameObject? currentScreen => _currentScreen;
    public GameObject? previousScreen => _previousScreen;

    /// <summary>Hides the screen showing and shows <paramref name="screen"/>.</summary>
    protected void Switch(GameObject? screen)
    {
        _previousScreen = _currentScreen;
        _currentScreen?.SetActive(false);
        screen?.SetActive(true);
        _currentScreen = screen;
    }
}
