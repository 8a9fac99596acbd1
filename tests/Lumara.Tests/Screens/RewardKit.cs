using Kesmo;
using Lumara.Tests.Flow;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>
/// The game scene with a stage in play, the real ad manager over the scripted ad network and a device clock
/// that stands still unless a test moves it.
/// </summary>
sealed class RewardKit : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 20, 10, 0, 0, DateTimeKind.Local);

    public MatchKit Kit { get; }
    public DateTime Now = Start;

    public RewardKit(bool rewardedLoads = true)
    {
        Kit = new MatchKit();
        TimeManager.Clock = () => Now;
        LiveAdTests.Live(Kit, rewardedLoads);
        Progress.MyGold = 1000;
        SecurityPlayerPrefs.SetInt("MyGold", 1000);
    }

    public HeadlessHost Host => Kit.Host;
    public static Popup_Manager Stack => Popup_Manager.INSTANCE;
    public static GameManager Game => GameManager.Instance!;
    public static GameData Progress => Game.m_GameData;
    public static TimeManager Timers => TimeManager.Instance;
    public static List<FreeReward> FreeRows => TableDataManager.Instance.m_FreeRewardlist;

    /// <summary>The free-reward table replaced by these rows (cool-down seconds, type, kind, reward).</summary>
    public static void FreeTable(params (int cooltime, int type, int kind, int reward)[] rows)
    {
        FreeRows.Clear();
        for (int i = 0; i < rows.Length; i++)
            FreeRows.Add(new FreeReward { index = i + 1, cooltime = rows[i].cooltime, type = rows[i].type, kind = rows[i].kind, reward = rows[i].reward });
    }

    /// <summary>Opens a popup and waits until it shows.</summary>
    public T Open<T>(int index) where T : BackClickPop
    {
        Stack.popup_index = index;
        Stack.Popup_Push();
        Host.StepSeconds(0.3f);
        Assert.True(Stack.popup_list[index]!.activeSelf);
        return (T)Stack.Behaviour(index)!;
    }

    /// <summary>Plays the video on screen to its reward and closes it.</summary>
    public void WatchVideo()
    {
        MaxSdk.Simulation.RewardedSeconds = 0f;
        Host.RunUntil(() => MaxSdk.Simulation.Live!.isShowingAd, 2f, "the video shows");
        LiveAdTests.EndShownAd(Kit);
    }

    /// <summary>How many videos the network was asked to show.</summary>
    public static int VideosShown => MaxSdk.Simulation.Calls.Count(c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));

    public static long Stored(string key) => SecurityPlayerPrefs.GetLong(key, 0);

    public long TicksIn(int seconds) => Now.Ticks + seconds * TimeSpan.TicksPerSecond;

    public void Dispose() => Kit.Dispose();
}
