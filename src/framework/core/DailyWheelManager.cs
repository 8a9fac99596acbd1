using System.Globalization;

namespace Kesmo;

/// <summary>
/// The daily wheel's manager: keeps the time of the last spin, answers whether a spin is allowed and how long is left,
/// opens the wheel dialog and announces prizes on the bus.
/// </summary>
public sealed class DailyWheelManager : Behaviour
{
    public const string GrantDailyPriceMessageID = "DailyWheelManager.GrantPrice";
    public const string PlayerPrefLastDailyDate = "KESMO_LastDailyDate";

    static DailyWheelManager? instance;

    public KesmoSettings? settings;
    public bool isOpened;
    public GameObject? dialog;
    public Popup? popup;
    public DateTime lastDailyDate;

    long _shownSecond = long.MinValue;
    string _shownText = "";

    static DailyWheelManager() => Runtime.Resetting += () => instance = null;

    public static DailyWheelManager? Instance => instance != null && !instance.isDestroyed ? instance : null;

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => instance = c);
        lastDailyDate = GetLastDailyDate();
    }

    public override void Start()
    {
        if (instance != this) return;
        settings = FrameworkSettings.For(this, settings);
        if (!(settings?.LoadDailyManager ?? false))
        {
            gameObject.SetActive(false);
            return;
        }
        lastDailyDate = GetLastDailyDate();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the wheel when the module is on and a spin is allowed.</summary>
    public static bool TryToShowDaily()
    {
        if (Instance is not { } m) return false;
        if (!(m.settings?.LoadDailyManager ?? false) || !m.CanSpinDaily()) return false;
        return m.launchForm();
    }

    /// <summary>Opens the wheel whatever the timer says.</summary>
    public static bool ShowDaily() => Instance is { } m && m.launchForm();

    public DateTime nextSpin => lastDailyDate.AddHours(24);

    public bool CanSpinDaily() => nextSpin < KesmoClock.UtcNow;

    /// <summary>The time left until the next spin as hours (all of them, two digits at least), minutes and seconds.</summary>
    public string GetTimeToNextSpin()
    {
        var left = nextSpin - KesmoClock.UtcNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long second = (long)left.TotalSeconds;
        if (second == _shownSecond) return _shownText;
        _shownSecond = second;
        var inv = CultureInfo.InvariantCulture;
        _shownText = (second / 3600).ToString("00", inv) + ":" + (second / 60 % 60).ToString("00", inv) + ":" + (second % 60).ToString("00", inv);
        return _shownText;
    }

    /// <summary>"Next spin in " and the time left, made again only when the second changes.</summary>
    public string NextSpinText()
    {
        var left = GetTimeToNextSpin();
        if (!ReferenceEquals(left, _nextSpinLeft))
        {
            _nextSpinLeft = left;
            _nextSpinText = "Next spin in " + left;
        }
        return _nextSpinText;
    }

    string? _nextSpinLeft;
    string _nextSpinText = "";

    /// <summary>The stored time of the last spin; a fresh install, or a stored text that does not read, counts it 25 hours back.</summary>
    public static DateTime GetLastDailyDate()
    {
        var text = PersistentStore.GetString(PlayerPrefLastDailyDate, "");
        if (text.Length > 0)
        {
            if (KesmoManager.TryParseUtc(text, CultureInfo.InvariantCulture, out var date)) return date;
            Log.WarnOnce("DailyWheelManager.lastDate:" + text, "KESMO: the stored last spin \"" + text + "\" does not read; counted as none");
        }
        return KesmoClock.UtcNow.AddHours(-25);
    }

    /// <summary>Stores now as the last spin (whole seconds, as the stored text keeps them).</summary>
    public void SetLastDailyDate()
    {
        PersistentStore.SetString(PlayerPrefLastDailyDate, KesmoManager.Format(KesmoClock.UtcNow));
        PersistentStore.Flush();
        lastDailyDate = GetLastDailyDate();
    }

    public void ShoutPrice(DailyWheelReward reward) =>
        MessageManager.Post(GrantDailyPriceMessageID, this, new Dictionary<string, object?> { ["reward"] = reward });

    bool launchForm()
    {
        if (isOpened) return false;
        var template = settings?.dailyWheelSettings?.dailyDialog;
        if (template == null)
        {
            Log.Error("KESMO: the daily wheel settings name no dialog; the wheel does not open");
            return false;
        }
        isOpened = true;
        dialog = template.Instantiate(GameObject.Find("LogoSceneManager")?.transform);
        popup = dialog.GetComponentInChildren<Popup>(true);
        UIBlock.Instance?.blockUiPopup(dialog);
        if (popup != null)
        {
            popup.Initialize();
            popup.Show(null, (_, _) => isOpened = false);
        }
        return true;
    }

    public void closeEvent() => popup?.Hide(false);
}
