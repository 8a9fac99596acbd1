/*
 * Follows a rewarded video from Ad_Show to the one payee that gets its reward. Ad_Show returns
 * whether a video could start; when it ends with Rewarded, the ad manager pays a free continue,
 * the open shop, the hook in AdsRewardResult or the map's free coins. The tests set up one of
 * these payees, end the video through RewardKit or by feeding Ad_Show_Result, and read the hook,
 * the coins and the cool-down. AdsRewardResult is static and can outlive a request, so leftovers
 * matter.
 */
using Kesmo;
using static Lumara.Tests.Screens.RewardKit;

namespace Lumara.Tests.Screens;

/// <summary>Who is paid when a rewarded video ends, over the scripted ad network.</summary>
public sealed class RewardedVideoTests
{
    [Fact]
    public void WithNoVideoReadyTheNoticeSaysSoAndTheAnswerIsFalse()
    {
        using var k = new RewardKit(rewardedLoads: false);
        int paid = 0;
        AdManager.AdsRewardResult = () => paid++;

        Assert.False(AdManager.Ad_Show(AdManager.RewardBox));
        k.Host.StepSeconds(0.3f);

        Assert.Equal(33, Stack.popup_stack.Peek());
        var notice = (NoticePop)Stack.Behaviour(33)!;
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(199), notice.notice_txt!.text);
        Assert.Null(notice.button_action);
        Assert.Equal(0, VideosShown);
        Assert.Equal(0, paid);
        Assert.Equal(1000, Progress.MyGold);
    }

    // The first row of the shipped table: 300 s, 30 coins.
    [Theory]
    [InlineData("shop open", 1030, 0, true)]
    [InlineData("hook set", 1000, 1, false)]
    [InlineData("default", 1030, 0, true)]
    public void AVideoPaysOnceTheOpenShopElseTheRequestsHookElseTheWorldMap(string route, int coins, int hookRuns, bool coolsDown)
    {
        using var k = new RewardKit();
        int runs = 0;
        if (route == "shop open") k.Open<ShopPop>(2);
        if (route == "hook set") AdManager.AdsRewardResult = () => runs++;
        // Taken after the hook is set. A hook that runs is cleared to null, while the other routes
        // must leave the field as they found it.
        var before = AdManager.AdsRewardResult;

        Assert.True(AdManager.Ad_Show(route == "hook set" ? AdManager.RewardBox : AdManager.WorldMap));
        k.WatchVideo();
        k.Host.StepSeconds(0.5f);

        Assert.Equal(1, VideosShown);
        Assert.Equal(hookRuns, runs);
        Assert.Equal(hookRuns == 1 ? null : before, AdManager.AdsRewardResult);
        Assert.Equal(coins, Progress.MyGold);
        Assert.Equal(coins, SecurityPlayerPrefs.GetInt("MyGold", 0));
        Assert.Equal(coolsDown, Timers.freecoinchk);
        // The clock stands still, so the stored end of the cool-down is exactly the start time
        // plus 300 seconds in ticks; the hook route starts none and stores 0.
        Assert.Equal(coolsDown ? k.TicksIn(300) : 0, Stored("FreeCoinTime"));
        if (route == "shop open") Assert.Equal("1030", ((ShopPop)Stack.Behaviour(2)!).m_nowgold!.text);
    }

    [Theory]
    [InlineData(AdResult.Skipped)]
    [InlineData(AdResult.Failed)]
    [InlineData(AdResult.NotReady)]
    [InlineData(AdResult.Closed)]
    [InlineData(AdResult.Shown)]
    public void OnlyARewardedEndPaysAndOnlyOnceWhateverCameBefore(AdResult first)
    {
        using var k = new RewardKit();
        int runs = 0;
        Action hook = () => runs++;
        AdManager.AdsRewardResult = hook;
        // Sixty seconds keep the playing video from earning its own reward, so the results fed in
        // below are the only ones.
        MaxSdk.Simulation.RewardedSeconds = 60f;
        AdManager.Ad_Show(AdManager.RewardBox);
        k.Host.Step(3);

        AdManager.Ad_Show_Result(first);
        Assert.Equal(0, runs);
        Assert.Same(hook, AdManager.AdsRewardResult);
        Assert.False(Timers.freecoinchk);
        Assert.Equal(1000, Progress.MyGold);

        AdManager.Ad_Show_Result(AdResult.Rewarded);
        // The first Rewarded runs the hook and clears it, so the second finds none to run.
        AdManager.Ad_Show_Result(AdResult.Rewarded);
        Assert.Equal(1, runs);
        Assert.Null(AdManager.AdsRewardResult);
    }

    [Fact]
    public void AVideoClosedBeforeItsRewardPaysNothingAndKeepsTheOffer()
    {
        using var k = new RewardKit();
        int runs = 0;
        Action hook = () => runs++;
        AdManager.AdsRewardResult = hook;
        MaxSdk.Simulation.RewardedSeconds = 60f;
        AdManager.Ad_Show(AdManager.RewardBox);
        // The close button appears well before the reward at 60 seconds, so closing here ends the
        // video unearned.
        k.Host.RunUntil(() => MaxSdk.Simulation.Live!.closeButton != null, 3f, "the close button");
        MaxSdk.Simulation.Live!.CloseShownAd();
        k.Host.Step(3);

        Assert.False(MaxSdk.Simulation.Live.isShowingAd);
        Assert.Equal(0, runs);
        Assert.Same(hook, AdManager.AdsRewardResult);
        Assert.Equal(1000, Progress.MyGold);
    }

    // A reward-box offer that was closed without its video leaves nothing behind that a map video would pay.
    [Fact]
    public void ALeftOverRewardBoxPayoutDoesNotCaptureALaterWorldMapVideo()
    {
        using var k = new RewardKit();
        int box = 0;
        AdManager.AdsRewardResult = () => box++;

        // A WorldMap request pays coins, 1000 + 30, even though a hook is still set; that hook
        // must not run.
        Assert.True(AdManager.Ad_Show(AdManager.WorldMap));
        k.WatchVideo();

        Assert.Equal(0, box);
        Assert.Equal(1030, Progress.MyGold);
        Assert.True(Timers.freecoinchk);
    }

    [Fact]
    public void AVideoPaidDuringAFreeContinueGrantsTheContinueInstead()
    {
        using var k = new RewardKit();
        k.Kit.Start(Match.MatchKit.Fixture(999, 1));
        k.Kit.Swap(k.Kit.Player.ValidSwaps()[0].a.X, k.Kit.Player.ValidSwaps()[0].a.Y, k.Kit.Player.ValidSwaps()[0].b.X, k.Kit.Player.ValidSwaps()[0].b.Y);
        k.Kit.Settle();
        k.Host.StepSeconds(0.5f);
        Assert.Equal(4, Stack.popup_stack.Peek());
        // One swap has ended the stage and brought up popup 4. This flag sends the next reward to
        // the continue, ahead of the hook passed to Ad_Show, which fails the test if it runs.
        Game.gamecontinuefree = true;

        AdManager.Ad_Show(AdManager.InGame, () => Assert.Fail("the free continue takes the payout"));
        k.WatchVideo();
        k.Host.RunUntil(() => k.Kit.Match.m_MatchState == MatchState.Playing, 5f, "play resumes");

        Assert.False(Game.gamecontinuefree);
        Assert.True(k.Kit.Match.m_CSD!.limit_Move > 1);
        Assert.Equal(1000, Progress.MyGold);
    }

    [Fact]
    public void TheMapsFreeCoinButtonPlaysAVideoPaysItsRowWithTheCoinFlyAndCoolsDown()
    {
        using var k = new RewardKit();
        // A row of its own, 300 seconds and 40 coins, so the result does not rest on the shipped
        // table.
        RewardKit.FreeTable((300, 0, 1, 40));
        RewardKit.Game.SetGameState(GAMESTATE.WorldMap);
        k.Host.Step(2);
        var map = WorldMapUI.instance!;
        int before = RewardKit.Progress.MyGold;

        map.freecoinclick();
        k.WatchVideo();
        // Leaves time for the coin fly to finish, after which the label shows the full amount and
        // touch is on.
        k.Host.StepSeconds(3f);

        Assert.Equal(before + 40, RewardKit.Progress.MyGold);
        Assert.Equal((before + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), map.MyGold!.text);
        Assert.True(RewardKit.Timers.freecoinchk);
        Assert.True(map.freecointime!.gameObject.activeSelf);
        Assert.Equal("05:00", map.freecointime.text); // the device clock stands still here
        Assert.True(RewardKit.Game.m_isTouch);

        // while it cools down the button asks for no video
        int asked = RewardKit.VideosShown;
        // The cool-down still stands at 05:00, so the click must leave the count of shown videos
        // unchanged.
        map.freecoinclick();
        Assert.Equal(asked, RewardKit.VideosShown);
    }
}
