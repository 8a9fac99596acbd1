/*
 * Checks when the free-coin button offers a video, what the reward pays and how the button looks
 * while it cools down. While shown, the button keeps two static hooks, AdManager.AdsRewardResult
 * for the payout and TimeManager.FreeCoinDisplay for its look, so the tests watch those as well.
 * Tests of hooks and look use Fixture, a button without a game scene; tests of pressing start a
 * match and use the scene's Button. A press leads to a video, the watched video to the payout, and
 * the payout to the cool-down.
 */
using Engine.UI;
using static Lumara.Tests.Screens.RewardKit;

namespace Lumara.Tests.Screens;

/// <summary>The match screen's free-coin button, in the game scene and on a bare button object.</summary>
public sealed class FreeCoinMovieTests
{
    static FreeCoinMovie Button => EngineObject.FindObjectOfType<FreeCoinMovie>()!;

    // A button object of its own: the coin with its animator, the glow and the timer label.
    static FreeCoinMovie Fixture()
    {
        var go = new GameObject("FreeCoinFixture");
        // Kept inactive while it is built, so the button isn't enabled before its sprite, glow and
        // label are set. Each test shows it when its state is ready.
        go.SetActive(false);
        var movie = go.AddComponent<FreeCoinMovie>();
        movie.freecoin = new GameObject("Coin", go.transform).AddComponent<UISprite>();
        var ani = movie.freecoin.gameObject.AddComponent<Animator>();
        var c = new AnimatorController("FreeCoinFixture");
        // The button sets these two flags by name and Look reads them back, so the controller has
        // to declare both.
        c.AddParameter(FreeCoinLook.IdleAni, AnimatorControllerParameterType.Bool);
        c.AddParameter(FreeCoinLook.IdleStop, AnimatorControllerParameterType.Bool);
        c.defaultState = c.AddState("Rest");
        ani.runtimeAnimatorController = c;
        movie.freecoineffect = new GameObject("Glow", go.transform).AddComponent<UISprite>();
        movie.freecointime = new GameObject("Time", go.transform).AddComponent<UILabel>();
        return movie;
    }

    /// <summary>
    /// Available reads (true, false, true, false) and cooling is the exact opposite, so a single
    /// tuple catches a half-finished change.
    /// </summary>
    static (bool idle, bool stop, bool glow, bool timer) Look(FreeCoinMovie m)
    {
        var ani = m.freecoin!.GetComponent<Animator>()!;
        return (ani.GetBool(FreeCoinLook.IdleAni), ani.GetBool(FreeCoinLook.IdleStop), m.freecoineffect!.gameObject.activeSelf, m.freecointime!.gameObject.activeSelf);
    }

    [Fact]
    public void ShowingTheButtonSetsItsHooksAndHidingItClearsOnlyItsOwn()
    {
        using var k = new RewardKit();
        var movie = Fixture();
        // Both hooks are static and may hold something from before, so they are emptied to show
        // that the button sets them.
        AdManager.AdsRewardResult = null;
        TimeManager.FreeCoinDisplay = null;

        movie.gameObject.SetActive(true);
        Assert.NotNull(AdManager.AdsRewardResult);
        Assert.Same(movie, AdManager.AdsRewardResult!.Target);
        Assert.NotNull(TimeManager.FreeCoinDisplay);
        Assert.Equal((true, false, true, false), Look(movie));
        movie.gameObject.SetActive(false);
        Assert.Null(AdManager.AdsRewardResult);
        Assert.Null(TimeManager.FreeCoinDisplay);

        // a reward-box offer set meanwhile keeps its payout
        movie.gameObject.SetActive(true);
        Action box = () => { };
        AdManager.AdsRewardResult = box;
        // The hidden button must see that the payout hook is no longer its own and leave it, while
        // it still clears the display hook it did set.
        movie.gameObject.SetActive(false);
        Assert.Same(box, AdManager.AdsRewardResult);
        Assert.Null(TimeManager.FreeCoinDisplay);
    }

    [Fact]
    public void ShownWhileCoolingItStopsWithItsTimerAndTheEndOfTheCoolDownShowsItAvailable()
    {
        using var k = new RewardKit();
        // Set before the button is shown, because it picks its look at that moment.
        Timers.freecoinchk = true;
        Timers.m_freecointime = k.TicksIn(5);
        var movie = Fixture();
        movie.gameObject.SetActive(true);
        Assert.Equal((false, true, false, true), Look(movie));

        // Six seconds pass the end set at five.
        k.Now = k.Now.AddSeconds(6);
        // Null means that no time is left. The same call ends the cool-down: it lowers the flag,
        // moves on to the next reward row and updates the button through its display hook.
        Assert.Null(Timers.RefreshTimer(Timers.m_freecointime, 3));

        Assert.Equal((true, false, true, false), Look(movie));
        Assert.False(Timers.freecoinchk);
        Assert.Equal(1, Progress.FreeRewardnowindex);
    }

    // The scene's button: while the board waits it asks for a video; during a turn and while the reward cools
    // down it does nothing; after a clear it asks again.
    [Theory]
    [InlineData("waiting", 1)]
    [InlineData("turn", 0)]
    [InlineData("cooling", 0)]
    [InlineData("cleared", 1)]
    public void TheButtonAsksForAVideoOnlyWhileTheBoardWaitsOrAfterAClearAndNotWhileCooling(string moment, int videos)
    {
        using var k = new RewardKit();
        var kit = k.Kit;
        kit.Start(Match.MatchKit.Fixture());
        switch (moment)
        {
            case "turn":
                var (a, b) = kit.Player.ValidSwaps()[0];
                kit.Swap(a.X, a.Y, b.X, b.Y);
                // Pressing at once could still find the board waiting, so the test first runs
                // until the swap has started the turn.
                kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Wait, 2f, "the turn");
                break;
            case "cooling":
                Timers.freecoinchk = true;
                break;
            case "cleared":
                // Forced directly, so the clear doesn't have to be played out.
                kit.Match.m_StepType = StepType.Clear;
                kit.Match.m_MatchState = MatchState.GameClear;
                break;
        }

        Button.freecoinclick();
        // Gives a video time to appear, so that a count of zero means something.
        kit.Host.Step(3);

        Assert.Equal(videos, VideosShown);
    }

    [Theory]
    [InlineData(0, 1030, false)]
    [InlineData(1, 1000, true)]
    public void ACoinRowAddsItsCoinsOnlyAndABoosterRowOpensTheBoosterPopup(int type, int coins, bool popup)
    {
        using var k = new RewardKit();
        // Both rows use reward number 2. For type 0 it pays 30 coins, 1000 + 30 = 1030; for type 1
        // it adds one to the booster at index 1, with no coins.
        FreeTable((300, type, 2, type == 0 ? 30 : 1));
        k.Kit.Start(Match.MatchKit.Fixture());
        var movie = Button;
        int bombs = Progress.MyItemCnt[1];

        movie.freecoinclick();
        k.WatchVideo();
        k.Host.StepSeconds(0.5f);

        Assert.Equal(coins, Progress.MyGold);
        Assert.Equal(coins, SecurityPlayerPrefs.GetInt("MyGold", 0));
        // 0 is the id under which the daily-reward popup opens; only a booster is announced there.
        Assert.Equal(popup, Stack.popup_stack.Contains(0));
        Assert.Equal(bombs + (popup ? 1 : 0), Progress.MyItemCnt[1]);
        Assert.True(Timers.freecoinchk);
        // The end of the cool-down is the kit's clock plus the row's 300 seconds, which the label
        // shows as 05:00.
        Assert.Equal(k.TicksIn(300), Stored("FreeCoinTime"));
        Assert.Equal("05:00", movie.freecointime!.text);
        Assert.True(movie.freecointime.gameObject.activeSelf);
        Assert.False(movie.freecoineffect!.gameObject.activeSelf);

        // cooling now: a second press asks for nothing
        movie.freecoinclick();
        k.Host.Step(3);
        // Still the one video from the first press.
        Assert.Equal(1, VideosShown);
    }
}
