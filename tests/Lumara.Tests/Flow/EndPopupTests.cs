/*
 * Runs the end-of-stage popups, the stage buttons and the world-map step against a MatchKit by
 * setting manager fields, opening a popup or changing the game state, and then stepping the host's
 * time. The static properties reach the singletons of the running game, so a test creates its kit
 * before using them. Popups go by index: 2 is the shop, 4 the continue offer, 9 the gift, 14 game
 * over and 18 the result. The counters TotalnowStage and nowplaystage count from 0, while
 * m_StageIndex and the saved stage records count from 1.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Flow;

/// <summary>The popups at the end of a stage, the stage list and the world-map step, in the real game scene.</summary>
public sealed class EndPopupTests
{
    /// <summary>
    /// Properties and not fields, so each access reads the current instance; a stored reference
    /// would outlive the kit it came from.
    /// </summary>
    static Popup_Manager Stack => Popup_Manager.INSTANCE;
    static GameManager Game => GameManager.Instance!;
    static StageItemManager List => StageItemManager.Instance!;

    /// <summary>
    /// Popup_Push takes no argument and opens the popup named by popup_index, so the index is set
    /// first. The 0.3 seconds let the popup open before the caller looks at it. Whatever a popup
    /// reads while opening has to be set before this call.
    /// </summary>
    static void Push(MatchKit kit, int index)
    {
        Stack.popup_index = index;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.3f);
    }

    static string Text(int index) => TableDataManager.Instance.GetLocalizeText(index);

    // ---- continue and game over ----

    // stage, failure of the play: the free button or the coin price (buy-price rows 1, 2, 3)
    [Theory]
    [InlineData(20, 1, -1)]
    [InlineData(20, 3, -1)]
    [InlineData(21, 1, 100)]
    [InlineData(21, 2, 200)]
    [InlineData(21, 3, 300)]
    [InlineData(21, 7, 300)]
    public void TheContinueIsFreeUpToStage20AndThenCostsByTheFailure(int stage, int failure, int price)
    {
        using var kit = new MatchKit();
        kit.Match.m_StageIndex = stage;
        var offer = (GameContinuePop)Stack.Behaviour(4)!;
        offer.continueType = 0;
        // A price of -1 in the cases means the free button. From stage 21 the failure count picks
        // the price, which stops rising at the third row: failure 7 costs 300, as failure 3 does.
        // At stage 20 the count makes no difference.
        offer.failCnt = failure;
        Push(kit, 4);
        Assert.Equal(price < 0, offer.continueFree!.activeSelf);
        Assert.Equal(price >= 0, offer.continueGold!.activeSelf);
        if (price >= 0) Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.continueGold_Price!.text);
        Assert.Equal(Text(44), offer.infotxt!.text);
        Assert.True(Game.ContinuePopupOpen);
    }

    [Fact]
    public void TooFewCoinsChargeNothingAskForTheShopAndLeaveTheOfferUsable()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture(999, 1));
        kit.Swap(kit.Player.ValidSwaps()[0].a.X, kit.Player.ValidSwaps()[0].a.Y, kit.Player.ValidSwaps()[0].b.X, kit.Player.ValidSwaps()[0].b.Y);
        kit.Settle();
        Assert.Equal(MatchState.GameFail, kit.Match.m_MatchState);
        // Stage 21 is the first with a price, so the index is raised after the failure and before
        // the offer is set up again by Init.
        kit.Match.m_StageIndex = 21;
        kit.Host.StepSeconds(0.3f);
        var offer = (GameContinuePop)Stack.Behaviour(4)!;
        offer.Init();
        var data = Game.m_GameData;
        // 60 is below the 100 that a first failure costs, so the click must leave it untouched.
        // The 150 set later covers the price and leaves 50.
        data.MyGold = 60;

        offer.Click_Continue();
        Assert.Equal(60, data.MyGold);
        Assert.True(offer.onclick);
        kit.Host.StepSeconds(0.3f);
        // A stack lists its top first, so the shop lies over the offer, which stays open beneath
        // it.
        Assert.Equal(new[] { 2, 4 }, Stack.popup_stack);

        // coins come in the shop, which closes back onto the offer
        data.MyGold = 150;
        ((ShopPop)Stack.Behaviour(2)!).ExitClick();
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { 4 }, Stack.popup_stack);
        offer.Click_Continue();
        // The continue takes effect over several frames, so the test waits for the state, at most
        // 5 seconds, before it reads the coins.
        kit.Host.RunUntil(() => kit.Match.m_MatchState == MatchState.Playing, 5f, "the continue");
        Assert.Equal(50, data.MyGold);
        Assert.Equal(50, SecurityPlayerPrefs.GetInt("MyGold", 0));
        kit.Host.StepSeconds(1f);
        Assert.Empty(Stack.popup_stack);
        Assert.False(Game.ContinuePopupOpen);
    }

    [Fact]
    public void ATimeBombFailureOffersTypeFiveWithItsText()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture(999, 5));
        // Raised before the swap, so that the flag is already set when the board settles and the
        // failure is judged. It makes the offer type 5 instead of 0.
        kit.Missions.IsTimeBombOver = true;
        var (a, b) = kit.Player.ValidSwaps()[0];
        kit.Swap(a.X, a.Y, b.X, b.Y);
        kit.Settle();
        kit.Host.StepSeconds(0.3f);
        var offer = (GameContinuePop)Stack.Behaviour(4)!;
        Assert.Equal(4, Stack.popup_stack.Peek());
        Assert.Equal(5, offer.continueType);
        Assert.Equal(Text(47), offer.infotxt!.text);
        Assert.True(offer.continuelist[5]!.activeSelf);
        Assert.False(offer.continuelist[0]!.activeSelf);
    }

    [Fact]
    public void GivingUpLeadsToGameOverWhoseExitLeavesWithoutAMoveAndClearsTheOfferFlag()
    {
        using var kit = new MatchKit();
        // Counting from 0, this is the stage shown as 7 in the title. nextplaychk starts true so
        // that its clearing by the exit can be seen.
        List.nowplaystage = 6;
        List.nextplaychk = true;
        int open = List.TotalnowStage;
        Push(kit, 4);
        var offer = (GameContinuePop)Stack.Behaviour(4)!;
        offer.Click_EndGame();
        kit.Host.StepSeconds(0.3f);
        Assert.False(Game.ContinuePopupOpen);
        var over = (GameOverPop)Stack.Behaviour(14)!;
        Assert.Equal(new[] { 14 }, Stack.popup_stack);
        Assert.Equal(Text(5000004) + " 7", over.title!.text);
        // The failure is already recorded here, before GameoverExit, so it belongs to giving up
        // and not to leaving the popup.
        Assert.Equal(1, Game.m_GameData.SSD_GetData(kit.Match.m_StageIndex).TotalFailCnt);

        over.GameoverExit();
        kit.Host.StepSeconds(2f);

        Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
        Assert.False(List.nextplaychk);
        Assert.Equal(open, List.TotalnowStage);
        Assert.Empty(Stack.popup_stack);
        Assert.True(Game.m_isTouch);
    }

    [Fact]
    public void AReplayStartsTheStageAgainWithFreshGoalsAndMoves()
    {
        using var kit = new MatchKit();
        kit.Match.StartGame(1);
        kit.Settle();
        var first = kit.Match.m_CSD!;
        // Using up the old stage's moves makes the reload visible: the 25 expected below cannot
        // come from this object.
        first.limit_Move = 0;
        Push(kit, 14);

        ((GameOverPop)Stack.Behaviour(14)!).replayclick();
        kit.Host.StepSeconds(1f);

        Assert.NotSame(first, kit.Match.m_CSD);
        Assert.Equal(25, kit.Match.m_CSD!.limit_Move);
        Assert.Equal(6, Stack.popup_stack.Peek());
        Assert.False(Game.m_replaychk);
    }

    // ---- the result ----

    // best stars before, the score (thresholds 1000 and 2000): stars, coins, stars added, best stars after
    [Theory]
    [InlineData(0, 1500, 2, 30, 2, 2)]
    [InlineData(2, 2500, 3, 30, 1, 3)]
    [InlineData(3, 500, 1, 0, 0, 3)]
    [InlineData(0, 2000, 3, 60, 3, 3)]
    public void TheResultPaysTheStarsReachedForTheFirstTimeAndSavesTheBest(int before, int score, int stars, int coins, int added, int best)
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture();
        stage.scoreStar1 = 500;
        stage.scoreStar2 = 1000;
        stage.scoreStar3 = 2000;
        kit.Match.m_CSD = stage;
        kit.Match.GameScore = score;
        var data = Game.m_GameData;
        // Saved before the popup opens, because the result is measured against this record. The
        // best score of 1800 lies between the test scores, so some cases beat it and others do
        // not.
        data.SSD_Save(kit.Match.m_StageIndex, new SSD { BestScore = 1800, BestStartCnt = before, TotalClearCnt = 3 });
        int gold = data.MyGold, myStar = data.MyStar;

        Push(kit, 18);
        var result = (GameResultPop)Stack.Behaviour(18)!;

        // Stars, coins and record are checked soon after opening, before the 6 seconds of display
        // below, so the payment does not wait for the animation.
        Assert.Equal(stars, result.starcnt);
        // The cases fit 30 coins for each of the second and third stars when newly reached: from 0
        // to 2 stars pays 30, from 2 to 3 pays 30, from 0 to 3 pays 60, and a worse replay pays
        // nothing.
        Assert.Equal(coins, data.MyGold - gold);
        Assert.Equal(added, data.MyStar - myStar);
        var record = data.SSD_GetData(kit.Match.m_StageIndex);
        Assert.Equal((best, Math.Max(1800, score)), (record.BestStartCnt, record.BestScore));
        kit.Host.StepSeconds(6f);
        Assert.Equal(stars, result.m_resultstar.Count(s => s!.gameObject.activeSelf));
        Assert.Equal("+" + coins, result.rewardgold!.text);
        Assert.Equal(coins > 0, result.AdObj!.activeSelf);
        Assert.True(result.nextlevel!.activeSelf);
        Assert.Equal(score > 1800, result.newscore!.gameObject.activeSelf);
    }

    [Fact]
    public void FiveTimesTheCoinsShowsTheWholeAndPaysTheRestOnce()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture();
        stage.scoreStar2 = 1000;
        stage.scoreStar3 = 2000;
        kit.Match.m_CSD = stage;
        // A score equal to the third threshold earns the third star, so the reward is the full 60.
        kit.Match.GameScore = 2000;
        var data = Game.m_GameData;
        Push(kit, 18);
        kit.Host.StepSeconds(6f);
        var result = (GameResultPop)Stack.Behaviour(18)!;
        Assert.Equal(60, result.totalrewardgold);
        // Read after the popup has paid its 60. Five times 60 is 300, so 240 is still owed; the
        // second callback must add nothing, or the total would rise by 480.
        int gold = data.MyGold;

        result.OnAdditionalCoinButtonClickResult(Kesmo.AdResult.Rewarded, "virtual_currency", 1.0);
        result.OnAdditionalCoinButtonClickResult(Kesmo.AdResult.Rewarded, "virtual_currency", 1.0);
        kit.Host.StepSeconds(1f);

        Assert.Equal("+300", result.rewardgold!.text);
        Assert.Equal(gold + 240, data.MyGold);
        Assert.Equal(data.MyGold, SecurityPlayerPrefs.GetInt("MyGold", 0));
        Assert.False(result.AdObj!.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheButtonsAskForTheRatingAndTheInterstitialOnceWhetherSkippedOrNot(bool skip)
    {
        using var kit = new MatchKit();
        kit.Match.m_CSD = MatchKit.Fixture();
        Push(kit, 18);
        var result = (GameResultPop)Stack.Behaviour(18)!;
        kit.Host.StepSeconds(0.8f);
        if (skip)
        {
            // Two clicks in a row check that a repeated skip does not run the closing steps again:
            // skipped or not, exactly one rating line is logged.
            result.BgClickEvent();
            result.BgClickEvent();
        }
        kit.Host.StepSeconds(6f);
        Assert.Single(kit.Host.Logs.Lines, l => l.Text == "TryToShowRate RATE!");
        Assert.True(result.nextlevel!.activeSelf);

        result.BackButtonClick();   // the device back does nothing here
        kit.Host.StepSeconds(1f);
        Assert.Equal(new[] { 18 }, Stack.popup_stack);
    }

    // ---- the stage list ----

    // highest open stage 4: the button pressed, the stage started (0 for none), whether it is the newest
    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(2, 3, false)]
    [InlineData(6, 0, false)]
    public void AStageButtonStartsItsStageUpToTheHighestOpenOne(int button, int started, bool newest)
    {
        using var kit = new MatchKit();
        // With both counters at 4, button 4 is the newest and starts stage 5. Button 2 starts
        // stage 3 as a replay, and button 6 is still locked, so the stage index and the game state
        // must stay as they were.
        List.TotalnowStage = List.CurrentStage = 4;
        Game.SetGameState(GAMESTATE.WorldMap);
        int before = kit.Match.m_StageIndex;
        var entry = new GameObject("Button").AddComponent<StageItem>();
        entry.m_stageNumber = button;

        entry.StageSelect();
        kit.Host.StepSeconds(0.5f);

        Assert.Equal(started > 0 ? started : before, kit.Match.m_StageIndex);
        Assert.Equal(started > 0 ? GAMESTATE.ThreeMatch : GAMESTATE.WorldMap, Game.GetGameState());
        if (started > 0) Assert.Equal(newest, List.nextplaychk);
    }

    [Theory]
    [InlineData(900, false)]
    [InlineData(5, true)]
    public void APendingClearHoldsTheStageButtonsExceptOnTheLastStage(int stages, bool starts)
    {
        using var kit = new MatchKit();
        List.TotalnowStage = List.CurrentStage = 4;
        // Counting from 0, button 4 is the last of 5 stages. There is no later stage to move to,
        // so the pending clear is dropped and the stage starts. With 900 stages the clear stays
        // pending and the button does nothing.
        List.MaxStage = stages;
        Game.newstageclear = true;
        Game.SetGameState(GAMESTATE.WorldMap);
        var entry = new GameObject("Button").AddComponent<StageItem>();
        entry.m_stageNumber = 4;

        entry.StageSelect();

        Assert.Equal(starts ? GAMESTATE.ThreeMatch : GAMESTATE.WorldMap, Game.GetGameState());
        Assert.Equal(!starts, Game.newstageclear);
    }

    // ---- the world map after a clear ----

    // Steps until the gift popup shows, closes it by its button and steps until the count-up has given input back.
    internal static void CollectGift(MatchKit kit)
    {
        // TopShown is awaited along with the index, so the button is not pressed while the popup
        // is still opening.
        kit.Host.RunUntil(() => Stack.popup_stack.Count > 0 && Stack.popup_stack.Peek() == 9 && Stack.TopShown, 5f, "the gift popup");
        kit.Host.StepSeconds(0.4f);
        ((Special_Gift)Stack.Behaviour(9)!).BackButtonClick();
        // An empty stack is not enough: the coins still fly and are counted up after the popup has
        // closed, and input comes back only later.
        kit.Host.RunUntil(() => Stack.popup_stack.Count == 0 && Game.m_isTouch && !WorldMapUI.instance!.dailyrewardgold!.activeSelf, 5f, "the coin fly and count-up");
    }

    [Fact]
    public void AFirstClearOfTheNewestStagePaysItsGoldBoxOnceThenMovesOn()
    {
        using var kit = new MatchKit();
        List.TotalnowStage = List.CurrentStage = 2;   // stage 3 carries a gold box of 50
        List.nextplaychk = true;
        Game.newstageclear = true;
        var data = Game.m_GameData;
        int gold = data.MyGold;

        // The flags above are set before this call because entering the map starts the step at
        // once: input is already off on the next line.
        Game.SetGameState(GAMESTATE.WorldMap);
        Assert.False(Game.m_isTouch);
        CollectGift(kit);
        kit.Host.StepSeconds(1f);

        Assert.Equal(gold + 50, data.MyGold);
        Assert.Equal(data.MyGold, SecurityPlayerPrefs.GetInt("MyGold", 0));
        // The counter moves from 2 to 3 and is saved as well, so the progress survives a restart.
        Assert.Equal(3, List.TotalnowStage);
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("CurrentStage", 0));
        Assert.False(Game.newstageclear);
        Assert.True(Game.m_isTouch);
        Assert.True(kit.Host.Logs.Contains("MessageManager:Posting Notification [GoldBoxOpen]"));

        // a replay of that stage later opens nothing
        Game.SetGameState(GAMESTATE.ThreeMatch);
        // newstageclear has been used up, so a second visit to the map finds nothing to pay and
        // the stage counter stays at 3.
        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.StepSeconds(3f);
        Assert.Equal(gold + 50, data.MyGold);
        Assert.Equal(3, List.TotalnowStage);
        Assert.Empty(Stack.popup_stack);
    }

    [Fact]
    public void AnOlderStagesFirstClearPaysItsBoxWithoutAMove()
    {
        using var kit = new MatchKit();
        List.TotalnowStage = List.CurrentStage = 7;
        List.nowplaystage = 5;   // stage 6: a box of 80
        // The stage played lies behind the newest one, so this flag asks for the box instead of
        // newstageclear. The record is saved under 6, counted from 1, and its single clear marks
        // the first one.
        List.mustCheckOldGold = true;
        var data = Game.m_GameData;
        data.SSD_Save(6, new SSD { TotalClearCnt = 1, BestStartCnt = 1 });
        int gold = data.MyGold;

        Game.SetGameState(GAMESTATE.WorldMap);
        CollectGift(kit);
        kit.Host.StepSeconds(1f);

        Assert.Equal(gold + 80, data.MyGold);
        Assert.Equal(7, List.TotalnowStage);
        Assert.False(List.mustCheckOldGold);
        Assert.True(Game.m_isTouch);
    }

    [Fact]
    public void TheMoveAfterTheLastStageOfTheWorldDataKeepsTheCountersAndGivesInputBack()
    {
        using var kit = new MatchKit();
        int last = Game.m_WorldData!.m_DicMissionType.Count;
        // Counted from 0, last - 1 is the final stage in the world data, so there is no entry to
        // move to even though MaxStage is set to 900. The counter must stay and input must return,
        // or the player would be stuck on the map.
        List.TotalnowStage = List.CurrentStage = last - 1;
        List.MaxStage = 900;
        List.nextplaychk = true;
        Game.newstageclear = true;

        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.StepSeconds(2f);

        Assert.Equal(last - 1, List.TotalnowStage);
        Assert.True(Game.m_isTouch);
    }
}
