/*
 * Tests the pause popup (index 17) over a fixture stage: replay, quit, the sound and animation
 * switches, the interstitials, and the ways it opens and closes. Paused builds the usual start, a
 * stage with the popup already shown; tests that care about the opening itself build the kit and
 * push or press on their own. Results are read from the game singletons, the progress record, the
 * preferences and the log. Opening and closing take time, so the host is stepped before a final
 * state is checked.
 */
using Kesmo;
using Lumara.Tests.Flow;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The pause popup over a stage in play in the real game scene.</summary>
public sealed class PausePopTests
{
    static Popup_Manager Stack => Popup_Manager.INSTANCE;
    static GameManager Game => GameManager.Instance!;
    static PausePop Pause => (PausePop)Stack.Behaviour(17)!;

    // A fixture stage waiting for a swap with the pause popup open over it.
    static MatchKit Paused(int moves = 20)
    {
        // The number of moves is passed to the fixture, so a test can choose how many are left
        // when the popup opens.
        var kit = new MatchKit();
        kit.Start(MatchKit.Fixture(20, moves));
        kit.Display.PauseClick();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(17, AutoPlayer.TopPopup);
        return kit;
    }

    static SSD Record(MatchKit kit) => Game.m_GameData.SSD_GetData(kit.Match.m_StageIndex);

    /// <summary>
    /// With 6 moves left FailCount stays as it was, with 5 or 1 it grows by one. TotalPlayCnt and
    /// TotalFailCnt grow by one in all three rows.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(5, 1)]
    [InlineData(1, 1)]
    public void ReplayCountsAFailureOnlyWithFiveMovesOrFewerLeftAndRestartsTheStage(int moves, int failures)
    {
        using var kit = Paused(moves);
        var before = Record(kit);
        // Copied into locals before the press, so the comparison holds even if the record is
        // updated in place.
        int plays = before.TotalPlayCnt, fails = before.TotalFailCnt, count = before.FailCount;

        Pause.moveToGameinfo();
        Pause.moveToGameinfo();   // a second press while it closes changes nothing
        // The waits are split: the first lets the pause popup close, the second lets the goals
        // popup of the restarted stage open.
        kit.Host.StepSeconds(0.6f);

        var after = Record(kit);
        Assert.Equal(count + failures, after.FailCount);
        Assert.Equal((plays + 1, fails + 1), (after.TotalPlayCnt, after.TotalFailCnt));
        Assert.DoesNotContain(17, Stack.popup_stack);
        Assert.False(Game.m_replaychk);
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(6, AutoPlayer.TopPopup);   // the stage starts again with its goals
        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == PausePop.ReplayLine);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void QuitLeavesForTheMapAndKeepsTheNewestStageMarkAfterAFirstClear(bool newClear, bool nextplay, bool quitMark)
    {
        using var kit = Paused();
        Game.newstageclear = newClear;
        var list = StageItemManager.Instance!;
        // Both flags start opposite to what quitting without a new clear leaves behind. The false
        // row must therefore flip both, and the true row must leave both alone.
        list.nextplaychk = true;
        Game.playquitchk = false;

        Pause.QuitClick();
        Assert.Equal(nextplay, list.nextplaychk);
        Assert.Equal(quitMark, Game.playquitchk);
        kit.Host.StepSeconds(0.6f);

        Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == PausePop.QuitClickLine + (newClear ? "True" : "False"));
    }

    // The first tap inverts what the progress record holds, whatever the sprite shows.
    [Theory]
    [InlineData(true, OptionArt.Sound, false)]
    [InlineData(true, OptionArt.SoundOff, false)]
    [InlineData(false, OptionArt.Sound, true)]
    public void TheEffectSwitchInvertsTheRecordedStateNotTheSprite(bool recorded, string shown, bool after)
    {
        using var kit = Paused();
        var data = Game.m_GameData;
        // The record and the sprite are set separately so that they can disagree: in the second
        // row the record says on while the sprite shows off, and the tap must still switch the
        // effects off.
        data.Effect_Snd = recorded;
        Pause.effect_off!.spriteName = shown;

        Pause.EffectSoundSetting();

        Assert.Equal(after, data.Effect_Snd);
        Assert.Equal(after, SoundManager.Instance.isEffect);
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the check.
        Assert.Equal(after, SecurityPlayerPrefs.GetBool("isEffect", !after));
        Assert.Equal(after ? OptionArt.Sound : OptionArt.SoundOff, Pause.effect_off.spriteName);
    }

    [Fact]
    public void TheMusicSwitchDoesNothingDuringAFadeAndOtherwiseStopsAndRestartsAStageTrack()
    {
        using var kit = Paused();
        var sound = SoundManager.Instance;
        var data = Game.m_GameData;
        kit.Host.RunUntil(() => !sound.isFading, 3f, "the stage music's fade-in");

        // The fade is faked by setting the flag after the real one has ended, so the press falls
        // inside a fade without depending on timing.
        sound.isFading = true;
        Pause.BGSoundSetting();
        Assert.True(data.Bg_Snd && sound.isBGM && sound.isBGMPlaying);
        Assert.True(SecurityPlayerPrefs.GetBool("isBGM", true));
        sound.isFading = false;

        Pause.BGSoundSetting();
        Assert.False(data.Bg_Snd || sound.isBGM || sound.isBGMPlaying);
        // The fallback is true, so reading false proves that the switch stored it.
        Assert.False(SecurityPlayerPrefs.GetBool("isBGM", true));
        Assert.Equal(OptionArt.MusicOff, Pause.bgsound_off!.spriteName);

        Pause.BGSoundSetting();
        kit.Host.StepSeconds(0.2f);
        Assert.True(data.Bg_Snd && sound.isBGM);
        // During a stage the switch starts one of the four stage tracks, not the title tune that
        // the options start on the map.
        Assert.Matches("^play_bgm[1-4]$", sound.curBGM);
        Assert.Equal(OptionArt.Music, Pause.bgsound_off.spriteName);
    }

    [Theory]
    [InlineData("true", "false", false)]
    [InlineData("false", "true", true)]
    [InlineData("maybe", "maybe", true)]
    public void TheComboAnimationSwitchFlipsOnlyATrueOrFalseChoice(string stored, string after, bool checkShown)
    {
        using var kit = Paused();
        PlayerPrefs.SetString(ExtraGameConfigTarbo.AnimationKey, stored);
        // The check mark starts shown. Flipping "true" to "false" must hide it, while a value that
        // is neither, such as "maybe", leaves both the text and the mark alone.
        Pause.AnimationChkeckOn!.gameObject.SetActive(true);

        Pause.NotificationSetting();

        Assert.Equal(after, PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey, ""));
        Assert.Equal(checkShown, Pause.AnimationChkeckOn.gameObject.activeSelf);
    }

    // Replay and quit ask for an interstitial for the highest open stage + 1; stage numbers up to 3 and primes get none.
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, true)]
    public void ReplayAndQuitAskForAnInterstitialForTheNextStage(bool quit, int highestOpen, bool shown)
    {
        using var kit = new MatchKit();
        LiveAdTests.Live(kit);
        kit.Start(MatchKit.Fixture());
        // The request is for this number plus one: 2 asks for stage 3 and 4 asks for the prime 5,
        // so neither shows an ad, while 3 asks for stage 4 and 5 asks for stage 6, which do.
        StageItemManager.Instance!.TotalnowStage = highestOpen;
        kit.Display.PauseClick();
        kit.Host.StepSeconds(0.4f);

        if (quit) Pause.QuitClick();
        else Pause.moveToGameinfo();
        kit.Host.Step(2);

        Assert.Equal(shown ? 1 : 0, MaxSdk.Simulation.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == (quit ? PausePop.QuitLine : PausePop.ReplayLine));
        if (MaxSdk.Simulation.Live!.isShowingAd) MaxSdk.Simulation.Live.CloseShownAd();
        kit.Host.Step(2);
    }

    [Fact]
    public void ThePauseButtonOpensThePopupOnlyWhileTheBoardWaits()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture());
        var (a, b) = kit.Player.ValidSwaps()[0];
        Assert.True(kit.Player.Swap(a, b));
        // Waits until the swap has taken the board out of its Wait step. A press then must be
        // dropped, not kept for later, so the stack is still empty 0.4 s on.
        kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Wait, 2f, "the swap's turn");
        kit.Display.PauseClick();
        kit.Host.StepSeconds(0.4f);
        Assert.Empty(Stack.popup_stack);

        kit.Settle();
        kit.Display.PauseClick();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(17, AutoPlayer.TopPopup);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(54), Pause.title!.text);
    }

    [Fact]
    public void ReturningFromTheBackgroundDuringAStageOpensThePauseOnceAndItClearsTheResumeMark()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture());
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(false);
        // Checked before any step: the mark is set at once on return, and is cleared again by the
        // time the popup has opened.
        Assert.True(Game.OnResumechk);
        kit.Host.StepSeconds(0.4f);
        // A second trip to the background with the pause already open must not stack another one,
        // so index 17 appears once at the end.
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationPause(false);
        kit.Host.StepSeconds(0.4f);

        Assert.Equal(new[] { 17 }, Stack.popup_stack);
        Assert.Equal(17, AutoPlayer.TopPopup);
        Assert.False(Game.OnResumechk);
    }

    // The back operation of the pause popup (the device back key, the close button, the clear step's close) resumes
    // once whatever the popup is doing: waiting to show, shown, or already closing.
    [Theory]
    [InlineData("opening")]
    [InlineData("open")]
    [InlineData("open twice")]
    [InlineData("closing into the game")]
    [InlineData("closing to the map")]
    public void BackResumesOnceWhateverThePopupIsDoing(string state)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture());
        // a popup below it must stay
        Stack.popup_index = 33;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.4f);
        Stack.popup_index = 17;
        Stack.Popup_Push();
        // Skipping this step for "opening" leaves the popup inside its opening delay, pushed but
        // not yet visible.
        if (state != "opening") kit.Host.StepSeconds(0.4f);
        // Cleared so that a true value at the end can only come from the back presses that follow.
        Game.resumechk = false;
        switch (state)
        {
            case "open twice":
                Pause.BackButtonClick();
                break;
            case "closing into the game":
                Pause.resumeClick();
                // Cleared again because resumeClick resumes too; the back press during the closing
                // must not do so a second time.
                Game.resumechk = false;
                break;
            case "closing to the map":
                Pause.QuitClick();
                break;
        }

        Pause.BackButtonClick();
        // Long enough for a pending opening as well as a closing, so a popup that shows late is
        // caught by the check below.
        kit.Host.StepSeconds(0.8f);

        Assert.False(Stack.popup_list[17]!.activeSelf, "the pause popup is gone and never shows again");
        Assert.Equal(state is "opening" or "open" or "open twice", Game.resumechk);
        // On the map only the game state is checked; in the other cases the popup underneath must
        // be the one thing left on the stack.
        if (state == "closing to the map") Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
        else Assert.Equal(new[] { 33 }, Stack.popup_stack);
        Assert.True(Game.m_isTouch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheClearClosesAPausePopupThatIsStillWaitingToShow(bool shown)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture());
        Stack.popup_index = 17;
        Stack.Popup_Push();
        if (shown) kit.Host.StepSeconds(0.4f);

        // When shown is false the popup has been pushed but is still waiting. Closing must cancel
        // that wait and also take down the dimmer, which is raised at the push.
        kit.Match.CloseTopPopup();
        kit.Host.StepSeconds(0.8f);

        Assert.Empty(Stack.popup_stack);
        Assert.False(Stack.popup_list[17]!.activeSelf);
        Assert.False(Stack.popup_bg!.activeSelf);
    }

    [Fact]
    public void EveryPauseTypeSlotCarriesThePausePopupAndTheCarPortOnesShowTheirOwn()
    {
        using var kit = new MatchKit();
        int[] carPort = [21, 25, 29];
        // Compares both ways: a listed slot without a PausePop fails, and so does a PausePop in a
        // slot that is not listed.
        for (int i = 0; i < Stack.popup_list.Count; i++)
            Assert.Equal(PopupScreens.PauseSlots.Contains(i) || carPort.Contains(i), Stack.Behaviour(i) is PausePop);
        Assert.Equal(["TruckAlbumPop", "BestTruckPop", "CarPortHowToPop"], carPort.Select(i => Stack.popup_list[i]!.name));
    }
}
