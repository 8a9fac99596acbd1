/*
 * Runs the world map inside a MatchKit and checks what the player sees against what is stored.
 * Most tests call OnMap to set the stage and enter the map state, trigger one action, then step
 * the host and compare labels, popups, saved values and the input flag m_isTouch. Coins are saved
 * at once while their label catches up later through a fly and a count-up, so the tests watch the
 * two separately. CountUp and OpenList wait for those longer sequences to reach a known point.
 */
using System.Globalization;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The world map in the real game scene: coins, the stage-30 notice, the play button, backgrounds, gold boxes and the level list.</summary>
public sealed class WorldMapTests
{
    /// <summary>
    /// These shortcuts look the instance up on each use instead of caching it, because each test
    /// builds its own MatchKit.
    /// </summary>
    static Popup_Manager Stack => Popup_Manager.INSTANCE;
    static GameManager Game => GameManager.Instance!;
    static StageItemManager List => StageItemManager.Instance!;
    static WorldMapUI Map => WorldMapUI.instance!;

    /// <summary>
    /// Formats with the invariant culture, so the expected labels do not depend on the machine's
    /// settings.
    /// </summary>
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    static void OnMap(MatchKit kit, int open)
    {
        // Both stage numbers are set to the same value before the state changes, so no move to a
        // new stage is pending when the map opens. The value counts from zero: 4 means that the
        // play button offers stage 5.
        List.TotalnowStage = List.CurrentStage = open;
        Game.SetGameState(GAMESTATE.WorldMap);
        // Half a second is shorter than the delay of the stage-30 notice, so that popup is not up
        // yet when OnMap returns.
        kit.Host.StepSeconds(0.5f);
    }

    // the label once per frame from the end of the coin fly until input is back
    static List<string> CountUp(MatchKit kit)
    {
        kit.Host.RunUntil(() => !Map.dailyrewardgold!.activeSelf, 5f, "the end of the coin fly");
        var seen = new List<string> { Map.MyGold!.text };
        // The limit of 20 frames makes a count that never finishes fail on its values instead of
        // hanging the test.
        for (int i = 0; i < 20 && Map.IsCountingUp; i++)
        {
            kit.Host.Step();
            seen.Add(Map.MyGold.text);
        }
        return seen;
    }

    // ---- coins ----

    // coins added: the label from the end of the fly, frame by frame, as amounts over the old total
    [Theory]
    [InlineData(30, new[] { 20, 40, 40, 30 })]
    [InlineData(120, new[] { 50, 100, 150, 150, 120 })]
    [InlineData(0, new[] { 0, 0 })]
    public void CoinsAddedOnTheMapFlyThenCountUpInStepsAndEndOnTheStoredTotal(int amount, int[] shown)
    {
        // The label rises by whole steps, may pass the target, holds for one frame and then drops
        // to the stored total. For 30 the step is 20: 20, 40, 40 again, then 30. For 0 it is
        // correct from the start and is just shown twice.
        using var kit = new MatchKit();
        OnMap(kit, 4);
        int old = Game.m_GameData.MyGold;

        Map.GoldSetting(amount);
        Assert.False(Game.m_isTouch);
        Assert.True(Map.dailyrewardgold!.activeSelf);
        // The new total is saved before the animation has run, so leaving during the fly loses no
        // coins.
        Assert.Equal(old + amount, SecurityPlayerPrefs.GetInt("MyGold", 0));
        var seen = CountUp(kit);

        Assert.Equal(shown.Select(s => Num(old + s)).ToArray(), seen.ToArray());
        Assert.True(Game.m_isTouch);
        Assert.Equal(Num(old + amount), Map.MyGold!.text);
        Assert.Equal(26, Map.MyGold.fontSize);
    }

    /// <summary>
    /// Pins the limits where the step changes: 499 still gives 50 and 500 gives 200; 5000 still
    /// gives 200 and 5001 gives 1000.
    /// </summary>
    [Theory]
    [InlineData(50, 20)]
    [InlineData(100, 50)]
    [InlineData(499, 50)]
    [InlineData(500, 200)]
    [InlineData(5000, 200)]
    [InlineData(5001, 1000)]
    [InlineData(50000, 10000)]
    [InlineData(500000, 50000)]
    public void TheCountUpStepFollowsTheAmount(int amount, int step) => Assert.Equal(step, ShopPop.StepOf(amount));

    [Fact]
    public void CoinsAddedOffTheMapAreOnlyStored()
    {
        // OnMap is left out on purpose, so the game is not in the map state; the coins are saved
        // without a fly and input is never locked.
        using var kit = new MatchKit();
        int old = Game.m_GameData.MyGold;
        Map.GoldSetting(40);
        kit.Host.StepSeconds(1f);
        Assert.Equal(old + 40, Game.m_GameData.MyGold);
        Assert.Equal(old + 40, SecurityPlayerPrefs.GetInt("MyGold", 0));
        Assert.False(Map.dailyrewardgold!.activeSelf);
        Assert.True(Game.m_isTouch);
    }

    [Fact]
    public void ACoinFlyWhoseEndNeverComesStillCountsUpAndGivesInputBack()
    {
        using var kit = new MatchKit();
        OnMap(kit, 4);
        int old = Game.m_GameData.MyGold;
        // Without its Animator the fly cannot report its end, so only the timeout can finish it.
        EngineObject.Destroy(Map.dailyrewardgold!.GetComponent<Animator>());
        Map.GoldSetting(30);
        // Checks on both sides of the timeout: input is still locked half a second before it and
        // free again one second after it, which leaves time for the count-up.
        kit.Host.StepSeconds(WorldMapUI.FlyTimeout - 0.5f);
        Assert.False(Game.m_isTouch);
        kit.Host.StepSeconds(1.5f);
        Assert.True(Game.m_isTouch);
        Assert.Equal(Num(old + 30), Map.MyGold!.text);
        Assert.Contains(kit.Host.Logs.Warnings, w => w.Contains("coin fly did not end", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStage30NoticeShowsOnceAfterASecond()
    {
        using var kit = new MatchKit();
        Game.m_specialPopchk = false;
        // With 29 as the current value the next stage is 30, the one the notice is about.
        OnMap(kit, 29);
        Assert.Empty(Stack.popup_stack);
        // Together with the half second in OnMap this makes 1.3 seconds, past the notice's delay
        // of one second.
        kit.Host.StepSeconds(0.8f);
        Assert.Equal(33, Stack.popup_stack.Peek());
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(202), ((NoticePop)Stack.Behaviour(33)!).notice_txt!.text);

        ((NoticePop)Stack.Behaviour(33)!).ExitClick();
        kit.Host.StepSeconds(1f);
        Assert.Empty(Stack.popup_stack);
        Assert.True(Game.m_specialPopchk);
        // The seen flag is checked in the saved preferences as well as in memory, since the notice
        // must also stay away after a restart.
        Assert.True(SecurityPlayerPrefs.GetBool("SpecialPopchk", false));

        // Leaves the map and comes back, then waits longer than the delay, so a second notice
        // would have had time to appear.
        Game.SetGameState(GAMESTATE.ThreeMatch);
        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.StepSeconds(2f);
        Assert.Empty(Stack.popup_stack);
    }

    [Theory]
    [InlineData(26, "NO TENEMOS SpecialMissionPop POPUP")]
    [InlineData(27, "NO TENEMOS MissionRewardPop POPUP")]
    [InlineData(38, "NO TENEMOS SHARE POPUP")]
    public void SlotsWithoutAPopupLogTheirLineAndLeaveNoDimmer(int index, string line)
    {
        using var kit = new MatchKit();
        OnMap(kit, 4);
        kit.Host.Logs.Expect(line);
        // Popup_Push takes its popup from popup_index, so the index has to be set first.
        Stack.popup_index = index;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.5f);
        Assert.Empty(Stack.popup_stack);
        // An empty slot must not leave the dimmer up or input locked, because there would be no
        // popup to close and so no way out.
        Assert.False(Stack.popup_bg!.activeSelf);
        Assert.True(Game.m_isTouch);
    }

    // ---- the play button ----

    [Fact]
    public void ThePlayButtonRefreshesSilentlyFirstPunchesOnAChangeAndRelabelsSilentlyForALanguage()
    {
        using var kit = new MatchKit();
        OnMap(kit, 4);
        var play = EngineObject.FindObjectOfType<PlayNextLevelButton>()!;
        string word = TableDataManager.Instance.GetLocalizeText(5000004);
        Assert.Equal(word + " 5", play._levelNumber!.text);
        // The change line holds the old and the new value; -1 as the old one marks the first
        // refresh, which must not punch.
        Assert.True(kit.Host.Logs.Contains(PlayNextLevelButton.ChangeLine + "-1/4"));
        Assert.False(play._particleEffect!.IsPlaying);
        Assert.True(play._animator!.enabled);

        // A change after the first refresh gets the full effect: particles play, the scale leaves
        // 1 and the animator is switched off meanwhile.
        List.TotalnowStage = 5;
        kit.Host.Step();
        Assert.Equal(word + " 6", play._levelNumber.text);
        Assert.True(play._particleEffect.IsPlaying);
        Assert.False(play._animator.enabled);
        Assert.NotEqual(Vector3.One, play.transform.localScale);
        // Lets the punch finish, otherwise its leftover scale and particles would be taken for an
        // effect of the language change below.
        kit.Host.StepSeconds(1.5f);

        TableDataManager.Instance.LocalTextSetting("de");
        kit.Host.Step();
        Assert.Equal("Stufe 6", play._levelNumber.text);
        Assert.False(play._particleEffect.IsPlaying);
        Assert.Equal(Vector3.One, play.transform.localScale);
    }

    [Fact]
    public void ADestroyedPlayButtonNoLongerAnswersTheGoldBoxMessage()
    {
        using var kit = new MatchKit();
        OnMap(kit, 4);
        var play = EngineObject.FindObjectOfType<PlayNextLevelButton>()!;
        EngineObject.Destroy(play.gameObject);
        // The destroy has to be carried out before the message is posted, so a frame runs in
        // between.
        kit.Host.Step();
        Kesmo.MessageManager.Post("GoldBoxOpen");
        Assert.False(kit.Host.Logs.Contains(PlayNextLevelButton.GoldOpenedLine));
    }

    [Fact]
    public void TheBackgroundFollowsTheGoalFamilyOfTheNextStage()
    {
        using var kit = new MatchKit();
        var world = Game.m_WorldData!.m_DicMissionType;
        OnMap(kit, 0);
        var backs = EngineObject.FindObjectOfType<NextLevelBackgroundController>()!;
        var seen = new HashSet<MissionType>();
        // Stages are keyed by their number as text, starting at "1". The background follows the
        // next stage, so stage n is shown by setting TotalnowStage to n - 1. A family is checked
        // at its first stage and skipped after that.
        for (int stage = 1; stage <= world.Count; stage++)
        {
            var family = world[Num(stage)];
            if (!seen.Add(family)) continue;
            List.TotalnowStage = stage - 1;
            kit.Host.Step();
            Assert.Equal(family.ToString(), backs.Front);
        }
        // Guards the loop itself: with fewer than three families in the data it would prove little
        // about switching.
        Assert.True(seen.Count >= 3);

        // the record read at start-up is the one followed (the file is not read again)
        var other = world["6"] == MissionType.Jam ? MissionType.Stele : MissionType.Jam;
        // Gives stage 6 a different family in the loaded record; a controller with its own copy
        // would still show the old one.
        world["6"] = other;
        List.TotalnowStage = 5;
        kit.Host.Step();
        Assert.Equal(other.ToString(), backs.Front);
    }

    [Fact]
    public void ABoxWithoutItsOpeningClipSaysSoOnceAndOpensAtOnce()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect("no opening clip");
        // The box gets no Animator and so no opening clip. It must swap the closed object for the
        // open one within the call and leave input free, since no clip end will arrive to do it.
        var closed = new GameObject("Box");
        var box = closed.AddComponent<GoldBox>();
        var open = new GameObject("Open");
        open.SetActive(false);
        box.OpenGoldBox = open;
        box.openAniSetting();
        Assert.False(closed.activeSelf);
        Assert.True(open.activeSelf);
        Assert.True(Game.m_isTouch);
        Assert.True(kit.Host.Logs.Contains(GoldBox.ChangeLine));
    }

    // ---- gold boxes ----

    [Fact]
    public void AGoldBoxAfterANewClearOpensPaysOnceCountsUpAndTheMarkerMoves()
    {
        using var kit = new MatchKit();
        List.TotalnowStage = List.CurrentStage = 2;   // stage 3 carries a gold box of 50
        // Both flags are set before entering the map, which then treats the stage as newly cleared
        // and starts the move to the next one.
        List.nextplaychk = true;
        Game.newstageclear = true;
        int old = Game.m_GameData.MyGold;
        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.Step();
        var play = EngineObject.FindObjectOfType<PlayNextLevelButton>()!;
        // Input is locked from the start of the opening, so the player cannot press anything
        // before the gift popup arrives.
        Assert.False(Game.m_isTouch);
        Assert.True(play._goldBox!.GetComponent<Animator>()!.GetBool(GoldBox.OpenFlag));

        kit.Host.RunUntil(() => Stack.popup_stack.Count > 0 && Stack.TopShown, 5f, "the gift popup");
        var gift = (Special_Gift)Stack.Behaviour(9)!;
        Assert.True(Stack.popup_bg!.activeSelf);
        Assert.Equal("+50", gift.gold_label!.text);
        Assert.True(play.OpenGoldBox!.activeSelf);
        // The coins are paid and saved when the gift popup is shown, before the fly and the
        // count-up.
        Assert.Equal(old + 50, Game.m_GameData.MyGold);
        Assert.Equal(old + 50, SecurityPlayerPrefs.GetInt("MyGold", 0));
        gift.Init();   // shown again: the box has paid
        Assert.Equal(old + 50, Game.m_GameData.MyGold);
        // The stage has not advanced yet; that waits until the popup is closed and the coins are
        // counted.
        Assert.Equal(2, List.TotalnowStage);

        kit.Host.StepSeconds(0.4f);
        gift.BackButtonClick();
        kit.Host.RunUntil(() => Map.dailyrewardgold!.activeSelf, 2f, "the coin fly");
        Assert.False(Game.m_isTouch);
        var seen = CountUp(kit);
        // An amount of 50 counts in steps of 20: 20, 40, 60, a held 60, then the true 50.
        Assert.Equal(new[] { Num(old + 20), Num(old + 40), Num(old + 60), Num(old + 60), Num(old + 50) }, seen.ToArray());
        kit.Host.StepSeconds(3f);
        Assert.Empty(Stack.popup_stack);
        Assert.Equal(3, List.TotalnowStage);
        Assert.True(Game.m_isTouch);
        var view = WorldMapView.Instance!;
        Assert.Equal(WorldMapView.MarkerAt(3), view.Marker!.localPosition);
        // Makes sure the two marker positions differ, otherwise the check before it would also
        // pass for a marker that never moved.
        Assert.NotEqual(WorldMapView.MarkerAt(2), WorldMapView.MarkerAt(3));
    }

    [Fact]
    public void WithoutAGoldBoxTheMarkerMovesAtOnce()
    {
        using var kit = new MatchKit();
        // Stage 1 carries no gold box, so the same two flags lead straight from 0 to 1 without a
        // popup.
        List.TotalnowStage = List.CurrentStage = 0;
        List.nextplaychk = true;
        Game.newstageclear = true;
        Game.SetGameState(GAMESTATE.WorldMap);
        kit.Host.StepSeconds(1f);
        Assert.Equal(1, List.TotalnowStage);
        Assert.Empty(Stack.popup_stack);
        Assert.True(Game.m_isTouch);
    }

    // ---- the level list ----

    static Level_List_Popup OpenList(MatchKit kit)
    {
        var menu = EngineObject.FindObjectOfType<MenuManager>()!;
        menu.ShotLevelList();
        var list = (Level_List_Popup)Stack.Behaviour(44)!;
        // Being active is not enough: on the first opening the entries are still being built, and
        // firstopen turns false when that is done.
        kit.Host.RunUntil(() => list.gameObject.activeSelf && !list.firstopen, 5f, "the level list's build");
        kit.Host.Step();
        return list;
    }

    // the stages, the highest open one, the entry at the top of the window
    [Theory]
    [InlineData(900, 0, 0)]
    [InlineData(900, 500, 488)]
    [InlineData(900, 899, 875)]
    [InlineData(10, 7, 0)]
    public void TheLevelListOpensWithTheEntryTwelveBeforeTheHighestOpenStageAtTheTop(int stages, int open, int top)
    {
        // The top entry is the open stage minus 12, kept within the list. 500 gives 488; 0 and 7
        // would go below zero and give 0. 899 would give 887, but the list stops at 875 so that
        // the last 25 entries fill the window.
        using var kit = new MatchKit();
        OnMap(kit, open);
        // Set before the list is opened, since the number of entries built follows from it.
        List.MaxStage = stages;
        var list = OpenList(kit);
        Assert.Equal(stages, list.StageItemList.Count);
        Assert.Equal(list.varScroll, list.WorldY(list.StageItemList[top].transform), 0.001f);
        Assert.True(list.StageItemList[top].gameObject.activeSelf);
        int shown = list.StageItemList.Count(e => e.gameObject.activeSelf);
        // Entries away from the window are switched off, so about 28 to 36 of 900 are active; a
        // list of ten shows all ten.
        Assert.InRange(shown, Math.Min(stages, 28), Math.Min(stages, 36));
        Assert.Equal(Num(top + 1), list.StageItemList[top].stageNumberLabel!.text);
    }

    [Fact]
    public void AReopenedListHidesTheEarnedBoxAndShowsTheStars()
    {
        using var kit = new MatchKit();
        OnMap(kit, 2);
        var list = OpenList(kit);
        // Entry 2 is stage 3. The reference is kept across closing and reopening, so the later
        // checks also prove that the entries are updated in place and not rebuilt.
        var stage3 = list.StageItemList[2];
        Assert.True(stage3.cgoldbox!.gameObject.activeSelf);
        Assert.False(stage3.star[0]!.gameObject.activeSelf);
        Assert.Equal("go", list.StageItemList[3].BG!.spriteName);
        Assert.True(list.StageItemList[5].cgoldbox!.gameObject.activeSelf);   // a locked stage's box shows too
        list.BackButtonClick();
        kit.Host.StepSeconds(1f);
        Assert.Empty(Stack.popup_stack);

        // Gives stage 3 two stars, which must hide its gold box and light the first two of the
        // three star objects.
        Game.m_GameData.SetBestStarCount(3, 2, true);
        List.TotalnowStage = 3;
        kit.Host.Step();
        OpenList(kit);
        Assert.False(stage3.cgoldbox.gameObject.activeSelf);
        Assert.Equal(new[] { true, true, false }, stage3.star.Select(s => s!.gameObject.activeSelf).ToArray());
        Assert.NotEqual("go", list.StageItemList[3].BG!.spriteName);
    }

    // ---- free coins and the debug panel ----

    [Fact]
    public void TheFreeCoinButtonGlowsWhenAvailableShowsItsTimerWhileCoolingAndIgnoresPressesThen()
    {
        using var kit = new MatchKit();
        OnMap(kit, 4);
        var coin = Map.freecoin!.GetComponent<Animator>()!;
        Assert.True(Map.freecoineffect!.activeSelf);
        Assert.False(Map.freecointime!.gameObject.activeSelf);
        Assert.True(coin.GetBool("IDLE_ANI"));

        // Stands for a finished video reward and starts the cooldown: the glow goes off and the
        // timer comes on.
        Map.VideoRewardResultSetting();
        Assert.False(Map.freecoineffect.activeSelf);
        Assert.True(Map.freecointime.gameObject.activeSelf);
        Assert.True(coin.GetBool("IDLE_STOP"));
        // Both ways to ask for free coins are tried during the cooldown, and neither may open a
        // popup.
        Map.freecoinclick();
        Map.freecoinlistclick();
        kit.Host.StepSeconds(0.5f);
        Assert.Empty(Stack.popup_stack);

        // available again: without the video router the press says no video is ready
        TimeManager.Instance.freecoinchk = false;
        Map.freecoinclick();
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(33, Stack.popup_stack.Peek());
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(199), ((NoticePop)Stack.Behaviour(33)!).notice_txt!.text);
        Assert.True(kit.Host.Logs.Contains(WorldMapUI.FreeCoinLine));
    }

    [Theory]
    [InlineData("2", 2f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0", 0f)]
    [InlineData("-1", 1f)]
    [InlineData("fast", 1f)]
    [InlineData("", 1f)]
    public void TheDebugPanelSetsTheTimeScaleFromANumberOfZeroOrMore(string text, float scale)
    {
        using var kit = new MatchKit();
        // Starts from 1, so text that is rejected, such as "-1", "fast" or nothing, is seen to
        // leave the scale alone. Zero is accepted and stops time.
        Time.timeScale = 1f;
        Map.ui_input_timescale_num!.value = text;
        Map.cheatChangeTimeScale();
        Assert.Equal(scale, Time.timeScale);
        // The time scale is static and outlives this test, so it is put back for the tests that
        // follow.
        Time.timeScale = 1f;
    }
}
