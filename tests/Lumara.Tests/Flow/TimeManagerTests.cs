/*
 * Checks the game's clock-driven waits: the mission day, the daily reward, the free-coin cool-down
 * and the mission window. TimeManager.Clock is replaced by a fixed time, so stepping the host runs
 * frames but moves no deadline nearer; a test does that by assigning a later clock. Deadlines live
 * in the player's stored settings, as date texts or as ticks, and Init picks up the two timers
 * from there. For that reason Timers stores both deadlines before it hands the manager out.
 */
using System.Globalization;
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

public sealed class TimeManagerTests
{
    static readonly DateTime Noon = new(2031, 5, 17, 12, 0, 0);

    /// <summary>
    /// Hours appear from 3600 seconds on and are not turned into days, so 360000 seconds read as
    /// 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void SecondsReadAsMinutesOrHours(int seconds, string text)
    {
        Assert.Equal(text, TimeManager.MakeTimeFromSecond(seconds));
    }

    // The stored "MissionDay" text and whether the mission day counts as over at noon.
    [Theory]
    [InlineData(null, true)]
    [InlineData("2031/05/20 12:00:00", false)]
    [InlineData("2031/05/17 12:00:00", true)]  // a deadline equal to now has passed
    [InlineData("2031/05/17 11:59:59", true)]
    [InlineData("20.05.2031 12:00:00", true)]  // another device's date form
    [InlineData("soon", true)]
    public void TheMissionDayIsOverWhenItsDateIsMissingUnreadableOrReached(string? stored, bool over)
    {
        using var host = new HeadlessHost();
        TimeManager.Clock = () => Noon;
        if (stored != null) PlayerPrefs.SetString("MissionDay", stored);

        Assert.Equal(over, TimeManager.Instance.MissionDayChk());
    }

    /// <summary>
    /// The first Open writes and the second reads the folder again, so values held only in memory
    /// would be missed. The mission day ends three days after noon and the daily wait after one, so
    /// two days later only the daily one is over.
    /// </summary>
    [Fact]
    public void TheDatesAreWrittenInOneFormWhateverTheCultureAndReachTheDisk()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA"); // another calendar and other digits
        try
        {
            using var data = new DataFolder();
            using (data.Open())
            {
                TimeManager.Clock = () => Noon;
                TimeManager.Instance.MissionDaySetting();
                TimeManager.Instance.DailySetting();
                TimeManager.Instance.SetSaleTimer(1);
            }
            using (data.Open())
            {
                Assert.Equal("2031/05/20 12:00:00", PlayerPrefs.GetString("MissionDay"));
                Assert.Equal("2031/05/18 12:00:00", PlayerPrefs.GetString("dailyRewardDate"));
                Assert.Equal(Noon.AddDays(1).Ticks, SecurityPlayerPrefs.GetLong("MissionTime", 0));
                TimeManager.Clock = () => Noon.AddDays(2);
                Assert.False(TimeManager.Instance.MissionDayChk());
                Assert.True(TimeManager.Instance.DailyCheck());
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Puts the free-coin deadline 90 seconds and the mission deadline 30 seconds after noon. The
    /// table folder can go once the rows are loaded, but the host is returned open and the caller
    /// must dispose of it.
    /// </summary>
    static (HeadlessHost host, TimeManager time, GameData data) Timers(int rows, int rowInForce, bool video)
    {
        var host = new HeadlessHost();
        using (var res = new TempResources())
        {
            res.Write("Table/11_freecoin", string.Concat(Enumerable.Range(1, rows).Select(i => i + "|60|0|1|30\n")));
            TableDataManager.Instance.Load_FreeCoinReward();
        }
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false; // the progress holder only, without the start-up loading
        game.m_GameData.FreeRewardnowindex = rowInForce;
        TimeManager.Clock = () => Noon;
        TimeManager.VideoReady = () => video;
        SecurityPlayerPrefs.SetLong("FreeCoinTime", Noon.AddSeconds(90).Ticks);
        SecurityPlayerPrefs.SetLong("MissionTime", Noon.AddSeconds(30).Ticks);
        return (host, TimeManager.Instance, game.m_GameData);
    }

    [Theory]
    [InlineData(5, 4, true, 0)]  // the last row wraps to the first
    [InlineData(5, 1, true, 2)]
    [InlineData(5, 1, false, 2)] // no video: the cool-down still ends and the row still moves on
    public void TheFreeCoinCoolDownEndsAtItsDeadlineAndMovesToTheNextRow(int rows, int rowInForce, bool video, int nextRow)
    {
        // Row positions count from 0, so with five rows position 4 is the last and 0 follows it.
        var (host, time, data) = Timers(rows, rowInForce, video);
        using (host)
        {
            int shown = 0;
            TimeManager.FreeCoinDisplay = () => shown++;
            time.Init();
            time.freecoinchk = true; // a free-coin reward started the cool-down

            // Half a second before the deadline the text already reads 00:00, as part seconds are
            // dropped, yet the cool-down is still on. It ends when the clock reaches the deadline
            // itself.
            TimeManager.Clock = () => Noon.AddSeconds(89.5);
            host.StepSeconds(1.05f);
            Assert.Equal("00:00", time.FreeCoinTimeText);
            Assert.True(time.freecoinchk);

            TimeManager.Clock = () => Noon.AddSeconds(90);
            host.StepSeconds(1.05f);

            Assert.False(time.freecoinchk);
            Assert.Null(time.FreeCoinTimeText);
            Assert.Equal(0, time.m_freecointime);
            // The default of -1 tells a stored 0 from a missing entry.
            Assert.Equal(0, SecurityPlayerPrefs.GetLong("FreeCoinTime", -1));
            Assert.Equal(nextRow, data.FreeRewardnowindex);
            Assert.Equal(nextRow, SecurityPlayerPrefs.GetInt("FreeRewardnowindex", -1));
            // The display is called only when a video is ready, although the cool-down ends in
            // both cases.
            Assert.Equal(video ? 1 : 0, shown);
        }
    }

    [Fact]
    public void WithoutAVideoTheCoolDownDoesNotRunAtInit()
    {
        var (host, time, _) = Timers(3, 0, video: false);
        using (host)
        {
            // The stored free-coin deadline is still ahead, so the missing video is what keeps the
            // cool-down off. The mission window does not depend on it.
            time.Init();
            Assert.False(time.freecoinchk);
            Assert.True(time.missiontimechk);
        }
    }

    [Fact]
    public void TheMissionWindowEndsAtItsDeadline()
    {
        var (host, time, _) = Timers(3, 0, video: true);
        using (host)
        {
            // A level other than 0 is stored, so that its reset at the end of the window can be
            // seen.
            SecurityPlayerPrefs.SetInt("nowmissionlevel", 3);
            time.Init();
            time.Init(); // once only
            Assert.Equal("00:30", time.MissionTimeText);

            TimeManager.Clock = () => Noon.AddSeconds(31);
            host.StepSeconds(1.05f);

            Assert.False(time.missiontimechk);
            Assert.Equal(0, SecurityPlayerPrefs.GetLong("MissionTime", -1));
            Assert.Equal(0, SecurityPlayerPrefs.GetInt("nowmissionlevel", -1));
        }
    }

    [Fact]
    public void SettingTheClockBackLengthensTheWait()
    {
        var (host, time, _) = Timers(3, 0, video: true);
        using (host)
        {
            time.Init();
            // The deadline is fixed at 90 seconds after noon. A clock 60 seconds before noon makes
            // the wait 150 seconds, shown as 02:30.
            TimeManager.Clock = () => Noon.AddSeconds(-60);
            Assert.Equal("02:30", time.RefreshTimer(time.m_freecointime, 3));
            Assert.False(time.CheckCoolTime(time.m_freecointime));
        }
    }
}
