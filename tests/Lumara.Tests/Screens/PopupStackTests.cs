/*
 * Checks the rules of Popup_Manager itself: repeated pushes, opening delays, touch lock, dimmer
 * depth, closing, and what happens with nothing open or no popup at an index. Open gives a kit
 * with an empty stack, Push requests an index, and Place swaps in a Recorder where a test needs to
 * count set-ups. Two further tests cover the button actions of the one-button popup and the
 * notice.
 */
using Engine.UI;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The popup stack of the real game scene, with a stage in play behind it.</summary>
public sealed class PopupStackTests
{
    // Records the set-ups the stack runs on a popup placed at an index without one.
    sealed class Recorder : BackClickPop
    {
        public int Inits;

        public override void Init() => Inits++;

        /// <summary>
        /// Does nothing, so a recorder closes only when the test pops the stack.
        /// </summary>
        public override void BackButtonClick() { }
    }

    /// <summary>
    /// Puts a stand-alone popup straight into the list. It needs a UIPanel because the dimmer's
    /// depth is taken from the popup's panel, and it is left inactive so that the stack is what
    /// shows it.
    /// </summary>
    static Recorder Place(Popup_Manager stack, int index)
    {
        var go = new GameObject("Recorder" + index, stack.transform);
        go.AddComponent<UIPanel>();
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);
        stack.popup_list[index] = go;
        return r;
    }

    static void Push(Popup_Manager stack, int index)
    {
        stack.popup_index = index;
        stack.Popup_Push();
    }

    // With the goals popup closed, so the stack is empty and the stage plays.
    static (MatchKit kit, Popup_Manager stack) Open()
    {
        // The kit comes first because it builds the scene that INSTANCE belongs to. The caller
        // owns the kit and disposes it.
        var kit = new MatchKit();
        var stack = Popup_Manager.INSTANCE;
        Assert.Empty(stack.popup_stack);
        return (kit, stack);
    }

    [Theory]
    [InlineData(new[] { 33, 33 }, new[] { 33 })]
    [InlineData(new[] { 33, 13, 33 }, new[] { 33, 13, 33 })]
    [InlineData(new[] { 33, 13, 13, 33, 33 }, new[] { 33, 13, 33 })]
    public void AnIndexPushedRightAfterItselfOpensOnceButAgainAfterAnother(int[] pushes, int[] stacked)
    {
        var (kit, stack) = Open();
        using var _ = kit;
        foreach (int i in pushes) Push(stack, i);
        kit.Host.StepSeconds(0.3f);
        // The stack lists its top first, so the expected order is reversed. Pushing 33, 13, 13,
        // 33, 33 drops the second 13 and the last 33, leaving 33, 13, 33 from bottom to top.
        Assert.Equal(stacked.Reverse(), stack.popup_stack);
        Assert.True(stack.popup_list[stacked[^1]]!.activeSelf);
    }

    // Frames from the push until the popup shows: children on the next frame, parents after 0.2 s,
    // index 39 with the delay of the kind before it.
    [Theory]
    [InlineData(-1, 4, 1)]
    [InlineData(-1, 33, 12)]
    [InlineData(4, 39, 1)]
    [InlineData(33, 39, 12)]
    public void APopupShowsAfterTheDelayOfItsKindWithTouchLockedMeanwhile(int before, int index, int frames)
    {
        var (kit, stack) = Open();
        using var _ = kit;
        var game = GameManager.Instance!;
        // A before of -1 means that nothing is open; otherwise that popup is fully opened first,
        // so that index 39 can take over its delay.
        if (before >= 0)
        {
            Push(stack, before);
            kit.Host.StepSeconds(0.3f);
            Assert.True(game.m_isTouch);
        }
        Push(stack, index);
        var popup = stack.popup_list[index]!;
        int waited = 0;
        // The limit of 60 frames ends the loop when the popup never opens, and the range check
        // then fails. A delay of 0.2 s is 12 frames at 60 a second, with one frame of tolerance.
        while (!popup.activeSelf && waited < 60)
        {
            Assert.False(game.m_isTouch, "touch is locked while the popup waits to open");
            Assert.True(stack.popup_bg!.activeSelf, "the dimmer is up at once");
            kit.Host.Step();
            waited++;
        }
        Assert.InRange(waited, frames, frames + 1);
        Assert.True(game.m_isTouch);
        var bg = stack.popup_bg!.GetComponent<UIPanel>()!;
        Assert.Equal(popup.GetComponent<UIPanel>()!.depth - 1, bg.depth);
    }

    [Fact]
    public void AParentPopupStillOpensWhenTheClockIsStopped()
    {
        var (kit, stack) = Open();
        using var _ = kit;
        Time.timeScale = 0f;
        Push(stack, 33);
        kit.Host.StepSeconds(0.5f);
        // Restored before the assertions because the time scale is global, and a failed assertion
        // would otherwise leave the clock stopped.
        Time.timeScale = 1f;
        Assert.True(stack.popup_list[33]!.activeSelf);
        Assert.True(GameManager.Instance!.m_isTouch);
    }

    [Fact]
    public void ClosingTheLanguagePopupOverTheOptionsRefreshesThemAndSkipsTheOptionsFollowUp()
    {
        var (kit, stack) = Open();
        using var _ = kit;
        // Recorders replace the real options and language popups, so the Init counts show just
        // what the stack asks for.
        var options = Place(stack, 1);
        var language = Place(stack, 32);
        var game = GameManager.Instance!;
        game.m_coupongoldechk = true;
        Push(stack, 1);
        kit.Host.StepSeconds(0.3f);
        Push(stack, 32);
        kit.Host.StepSeconds(0.3f);
        Assert.Equal((1, 1), (options.Inits, language.Inits));

        // The checks follow without a step: the second Init of the options and the move of the
        // dimmer happen inside the pop itself.
        stack.Popup_Pop();

        Assert.Equal(2, options.Inits);
        Assert.Equal(new[] { 1 }, stack.popup_stack);
        Assert.True(game.m_coupongoldechk, "the follow-up is chosen by the last requested index, 32");
        Assert.Equal(stack.popup_list[1]!.GetComponent<UIPanel>()!.depth - 1, stack.popup_bg!.GetComponent<UIPanel>()!.depth);
    }

    [Theory]
    [InlineData(GAMESTATE.WorldMap, true)]
    [InlineData(GAMESTATE.ThreeMatch, false)]
    public void ACloseWithNothingOpenAsksToQuitOnTheMapAndOnlyHidesTheDimmerInAStage(GAMESTATE screen, bool quit)
    {
        var (kit, stack) = Open();
        using var _ = kit;
        GameManager.Instance!.SetGameState(screen);
        // Raised by hand, so the stage case proves that the close takes the dimmer down. On the
        // map it stays up behind the quit question, index 13.
        stack.popup_bg!.SetActive(true);

        stack.Popup_Pop();
        kit.Host.StepSeconds(0.3f);

        Assert.Equal(quit, stack.popup_stack.Count == 1 && stack.popup_stack.Peek() == 13);
        Assert.Equal(quit, stack.popup_list[13]!.activeSelf);
        Assert.Equal(quit, stack.popup_bg.activeSelf);
    }

    [Theory]
    [InlineData(23, "no popup at index 23; nothing opens")]
    public void AnIndexWithoutItsPopupIsLoggedAndLeavesNoDimmerOrLock(int index, string pending)
    {
        var (kit, stack) = Open();
        using var _ = kit;
        Push(stack, index);
        kit.Host.StepSeconds(0.3f);
        Assert.Empty(stack.popup_stack);
        Assert.False(stack.popup_bg!.activeSelf);
        Assert.True(GameManager.Instance!.m_isTouch);
        Assert.Contains(kit.Host.Logs.Warnings, w => w.EndsWith(pending, StringComparison.Ordinal));
        Push(stack, index);   // not left as the last pushed: asking again logs nothing new and opens nothing
        Assert.Empty(stack.popup_stack);
    }

    [Fact]
    public void TheOneButtonPopupsBackRunsItsActionAndClosesItOnce()
    {
        var (kit, stack) = Open();
        using var _ = kit;
        Push(stack, 33);
        kit.Host.StepSeconds(0.3f);
        int ran = 0;
        // These are static and must be set before the push, as the popup builds its texts from
        // them when it opens. A notice index of -1 gives an empty text and a count of 0 gives
        // "+0".
        OneButtonPopup.TitleIndex = 145;
        OneButtonPopup.NoticeIndex = -1;
        OneButtonPopup.Count = 0;
        OneButtonPopup.OKButtonAction = () => ran++;
        Push(stack, 39);
        kit.Host.StepSeconds(0.3f);
        var popup = (OneButtonPopup)stack.Behaviour(39)!;
        Assert.Equal(("", "+0"), (popup.NoticeText!.text, popup.CountText!.text));

        popup.BackButtonClick();
        kit.Host.StepSeconds(1f);

        Assert.Equal(1, ran);
        Assert.Equal(new[] { 33 }, stack.popup_stack);   // the notice under it stays
        // The action is dropped once it has run, so it cannot carry over to the next use of the
        // popup.
        Assert.Null(OneButtonPopup.OKButtonAction);
    }

    [Fact]
    public void TheNoticeButtonRunsItsActionEveryTimeItIsPressed()
    {
        var (kit, stack) = Open();
        using var _ = kit;
        Push(stack, 33);
        kit.Host.StepSeconds(0.3f);
        var notice = (NoticePop)stack.Behaviour(33)!;
        int ran = 0;
        notice.notice_setting("hello", () => ran++);
        notice.ButtonClick();
        // The first press already starts the closing, yet the second must still run the action;
        // the popup itself leaves the stack just the same.
        notice.ButtonClick();
        Assert.Equal(2, ran);
        Assert.Equal("Notice", notice.title_txt!.text);
        kit.Host.StepSeconds(1f);
        Assert.Empty(stack.popup_stack);
    }
}
