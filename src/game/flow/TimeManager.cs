using System.Collections;
using System.Globalization;

/// <summary>
/// The game's offers on the device clock: the three-day mission day and the daily-reward date (plain stored
/// dates), the 24-hour special-mission window and the free-coin cool-down (tick deadlines in the encrypted
/// store), and the count-down labels refreshed once a second.
/// </summary>
public class TimeManager : Singleton<TimeManager>
{
    /// <summary>How the stored dates are written and read, whatever the device's culture.</summary>
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The device's local clock; tests set another.</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>Whether a rewarded video can be shown now; tests set another.</summary>
    public static Func<bool> VideoReady = () => AdManager.IsAdReady;

    /// <summary>Set by the in-game free-coin button while it is enabled: shows that free coins are available.</summary>
    public static Action? FreeCoinDisplay;
    public static Action<string>? FreeCoinTimeDisplay;

    public bool timemanagerInitchk;
    public long m_missionremaintime;
    public long m_freecointime;
    public bool missiontimechk;
    public bool freecoinchk;

    /// <summary>The last text each label was given (the world map's mission and free-coin labels).</summary>
    public string? MissionTimeText { get; private set; }
    public string? FreeCoinTimeText { get; private set; }

    static TimeManager() => Runtime.Resetting += () =>
    {
        Clock = () => DateTime.Now;
        VideoReady = () => AdManager.IsAdReady;
        FreeCoinDisplay = null;
        FreeCoinTimeDisplay = null;
    };

    static long NowTicks => Clock().Ticks;

    public bool MissionDayChk() => Expired("MissionDay");

    public void MissionDaySetting() => StoreDate("MissionDay", 3);

    public bool DailyCheck() => Expired("dailyRewardDate");

    public void DailySetting() => StoreDate("dailyRewardDate", 1);

    static bool Expired(string key)
    {
        var text = PlayerPrefs.GetString(key, "");
        if (!DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return true;
        return date <= Clock();
    }

    static void StoreDate(string key, int days)
    {
        PlayerPrefs.SetString(key, Clock().AddDays(days).ToString(DateFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    /// <summary>A deadline a day from now; type 1 stores it as the special-mission window. The store is flushed.</summary>
    public void SetSaleTimer(int type)
    {
        long deadline = NowTicks + TimeSpan.TicksPerSecond * 86400;
        if (type == 1) SecurityPlayerPrefs.SetLong("MissionTime", deadline);
        PlayerPrefs.Save();
    }

    /// <summary>Once, at the world map's start: reads the deadlines and starts the refresh.</summary>
    public void Init()
    {
        if (timemanagerInitchk) return;
        timemanagerInitchk = true;
        m_missionremaintime = SecurityPlayerPrefs.GetLong("MissionTime", 0);
        m_freecointime = SecurityPlayerPrefs.GetLong("FreeCoinTime", 0);
        missiontimechk = freecoinchk = false;
        missiontimechk = !CheckCoolTime(m_missionremaintime);
        freecoinchk = !CheckCoolTime(m_freecointime) && VideoReady();
        StartCoroutine(Co_Refresh());
    }

    IEnumerator Co_Refresh()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            if (missiontimechk)
            {
                MissionTimeText = RefreshTimer(m_missionremaintime, 1);
                if (MissionTimeText != null) WorldMapUI.instance?.missiontimedisplay(MissionTimeText);
            }
            if (freecoinchk)
            {
                FreeCoinTimeText = RefreshTimer(m_freecointime, 3);
                if (FreeCoinTimeText != null) WorldMapUI.instance?.freecointimedisplay(FreeCoinTimeText);
                ShopPop.Find()?.freecointimedisplay(FreeCoinTimeText);
                if (FreeCoinTimeText != null) FreeCoinTimeDisplay?.Invoke(FreeCoinTimeText);
            }
            yield return second;
        }
    }

    /// <summary>True when the deadline is now or has passed.</summary>
    public bool CheckCoolTime(long deadline) => deadline - NowTicks <= 0;

    /// <summary>The time left while the deadline lies ahead; once it has passed, ends that timer and gives null.</summary>
    public string? RefreshTimer(long deadline, int type)
    {
        long left = deadline - NowTicks;
        var text = MakeTimeFromSecond((int)Math.Clamp(left / TimeSpan.TicksPerSecond, 0, int.MaxValue));
        if (left > 0) return text;
        if (type == 3 && freecoinchk)
        {
            if (VideoReady())
            {
                if (FreeCoinDisplay != null) FreeCoinDisplay();
                else
                {
                    WorldMapUI.instance?.freecoindisplay();
                    ShopPop.Find()?.freecoindisplay();
                }
            }
            freecoinchk = false;
            m_freecointime = 0;
            SecurityPlayerPrefs.SetLong("FreeCoinTime", 0);
            var data = GameManager.Instance?.m_GameData;
            if (data != null)
            {
                int rows = TableDataManager.Instance.m_FreeRewardlist.Count;
                data.FreeRewardnowindex = data.FreeRewardnowindex + 1 >= rows ? 0 : data.FreeRewardnowindex + 1;
                SecurityPlayerPrefs.SetInt("FreeRewardnowindex", data.FreeRewardnowindex);
            }
        }
        else if (type == 1)
        {
            missiontimechk = false;
            WorldMapUI.instance?.missionicon?.SetActive(false);
            SecurityPlayerPrefs.SetLong("MissionTime", 0);
            SecurityPlayerPrefs.SetInt("nowmissionlevel", 0);
        }
        return null;
    }

    /// <summary>"mm:ss" below an hour, else "hh:mm:ss"; every part two digits at least.</summary>
    public static string MakeTimeFromSecond(int seconds)
    {
        if (seconds < 0) seconds = 0;
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        var inv = CultureInfo.InvariantCulture;
        return h == 0
            ? m.ToString("00", inv) + ":" + s.ToString("00", inv)
            : h.ToString("00", inv) + ":" + m.ToString("00", inv) + ":" + s.ToString("00", inv);
    }
}
