/*
 * Builds small controllers in code, plays them on a headless host and checks which state the
 * animator is in, how far it has played and what it logs. A typical test hands its controller to
 * Anim.Make, sets parameters and then steps the host, because conditions are tested during a step
 * and not by the setter. A step lasts 1/60 s, so at normal speed a frame count is the clip's
 * seconds times 60. Errors a test provokes are announced through Logs.Expect before the call that
 * causes them.
 */
namespace Engine.Tests.Animation;

public class AnimatorTests
{
    // Idle leaves for a different state per condition mode.
    static AnimatorController ConditionController()
    {
        var c = new AnimatorController("conditions");
        c.AddParameter("TO_BOTTOM", AnimatorControllerParameterType.Bool);
        // Flag starts true and Kind starts at 7 so that the IfNot and NotEqual transitions are
        // closed at first; with plain defaults of false and 0 the animator would leave Idle before
        // a test touched anything.
        c.AddParameter("Flag", AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Level", AnimatorControllerParameterType.Int);
        c.AddParameter("Kind", AnimatorControllerParameterType.Int).defaultInt = 7;
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        // The first state added is the one the animator starts in, so Idle has to come before the
        // target states.
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        // Adds the target state and gives Idle a transition to it with a single condition, so the
        // state reached tells which condition passed.
        void To(string state, AnimatorConditionMode mode, float threshold, string p) =>
            idle.AddTransition(c.AddState(state)).AddCondition(mode, threshold, p);
        To("IfState", AnimatorConditionMode.If, 0, "TO_BOTTOM");
        To("IfNotState", AnimatorConditionMode.IfNot, 0, "Flag");
        To("GreaterState", AnimatorConditionMode.Greater, 0.5f, "Speed");
        To("LessState", AnimatorConditionMode.Less, -0.5f, "Speed");
        To("EqualsState", AnimatorConditionMode.Equals, 3, "Level");
        To("NotEqualState", AnimatorConditionMode.NotEqual, 7, "Kind");
        To("TriggerState", AnimatorConditionMode.If, 0, "Go");
        return c;
    }

    /// <summary>
    /// Each row changes at most one parameter from its default and names the state expected one
    /// step later. The value travels as a float: for a bool nonzero means true, an int is cast, and
    /// a trigger ignores it. Speed 0.5 stays in Idle while 0.6 leaves, which pins the comparison as
    /// strict.
    /// </summary>
    [Theory]
    [InlineData("", "", 0f, "Idle")]
    [InlineData("bool", "TO_BOTTOM", 1f, "IfState")]
    [InlineData("bool", "Flag", 0f, "IfNotState")]
    [InlineData("bool", "Flag", 1f, "Idle")]
    [InlineData("float", "Speed", 0.6f, "GreaterState")]
    [InlineData("float", "Speed", 0.5f, "Idle")]          // strictly greater
    [InlineData("float", "Speed", -0.6f, "LessState")]
    [InlineData("int", "Level", 3f, "EqualsState")]
    [InlineData("int", "Level", 4f, "Idle")]
    [InlineData("int", "Kind", 8f, "NotEqualState")]
    [InlineData("trigger", "Go", 1f, "TriggerState")]
    [InlineData("float", "Missing", 1f, "Idle")]          // unknown parameter: logged, nothing changes
    public void ParameterConditionsPickTheState(string kind, string parameter, float value, string expected)
    {
        using var host = new HeadlessHost();
        if (parameter == "Missing") host.Logs.Expect("Animator on 'anim': parameter 'Missing' does not exist");
        var (_, a, _) = Anim.Make(ConditionController());
        // Lets the animator settle in Idle with the defaults first, so the state checked below
        // comes from the parameter change alone.
        host.Step();
        switch (kind)
        {
            case "bool": a.SetBool(parameter, value != 0); break;
            case "float": a.SetFloat(parameter, value); break;
            case "int": a.SetInteger(parameter, (int)value); break;
            case "trigger": a.SetTrigger(parameter); break;
        }
        host.Step();
        Assert.Equal(expected, Anim.State(a));
        // Rows with a known parameter must log no such error, and the Missing row exactly one.
        Assert.Equal(parameter == "Missing" ? 1 : 0, host.Logs.Errors.Count(e => e.Contains("'Missing' does not exist")));
    }

    /// <summary>
    /// Values can be written and read before the host has stepped at all. A setter of the wrong
    /// kind leaves the stored value alone.
    /// </summary>
    [Fact]
    public void ParametersReadBackAndWrongKindIsRefused()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Animator on 'anim': parameter 'Speed' is a Float, not a Int");
        var (_, a, _) = Anim.Make(ConditionController());
        a.SetFloat("Speed", 2.5f);
        a.SetInteger("Level", 12);
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.Equal(12, a.GetInteger("Level"));
        Assert.True(a.GetBool("Flag"));
        // Called twice on purpose: Speed must keep 2.5 and the refusal must be logged once, not
        // once per call.
        a.SetInteger("Speed", 9);
        a.SetInteger("Speed", 9);
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.Single(host.Logs.Errors, e => e.Contains("'Speed' is a Float"));
        Assert.Contains(a.parameters, p => p.name == "Go" && p.type == AnimatorControllerParameterType.Trigger);
    }

    [Fact]
    public void ExitTimeSwitchesWhenTheStatePlaysToIt()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var open = c.AddState("Open", new AnimationClip("open", 0.5f));
        open.AddExitTransition(idle, 1f);
        // Idle was added first and would be the start, so Open is made the default explicitly.
        c.defaultState = open;
        var (_, a, _) = Anim.Make(c);
        // 29 frames are 0.4833 s of a 0.5 s clip, or 29/30 of it, one frame short of exit time 1.
        // The 30th frame reaches the exit and Idle begins at 0.
        host.Step(29);
        Assert.Equal("Open", Anim.State(a));
        Assert.Equal(29 / 30f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).length);
        host.Step();
        Assert.Equal("Idle", Anim.State(a));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// An exit time below 1 is a point the playhead has to cross, not a threshold that stays open
    /// once passed. A condition that becomes true after the crossing waits for the same point in
    /// the next loop.
    /// </summary>
    [Fact]
    public void ExitTimeBelowOneIsTestedOncePerLoop()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("Leave", AnimatorControllerParameterType.Bool);
        var loop = c.AddState("Loop", new AnimationClip("loop", 1f, loop: true));
        var done = c.AddState("Done");
        loop.AddExitTransition(done, 0.5f).AddCondition(AnimatorConditionMode.If, 0, "Leave");
        c.defaultState = loop;
        var (_, a, _) = Anim.Make(c);
        host.Step(42);                       // 0.7 s: the first pass's exit point is behind us
        a.SetBool("Leave", true);
        // 42 + 47 = 89 frames, one short of 1.5 s, so the condition has been true for most of a
        // second without effect.
        host.Step(47);                       // 1.483 s
        Assert.Equal("Loop", Anim.State(a));
        host.Step();                         // 1.5 s: second pass's exit point
        Assert.Equal("Done", Anim.State(a));
    }

    /// <summary>
    /// Covers a trigger's life: set, readable as a bool until a step, used up by the transition it
    /// opens, or withdrawn by ResetTrigger before a step sees it.
    /// </summary>
    [Fact]
    public void AnyStateTriggerFiresOnceAndIsConsumed()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, loop: true));
        var hit = c.AddState("HitState", new AnimationClip("hit", 0.25f));
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, "Walk");
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, "Hit");   // loses to the any-state one
        // No exit time is passed here; the test relies on the default, which leaves at the end of
        // the 0.25 s clip.
        hit.AddExitTransition(idle);
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit");
        var (_, a, _) = Anim.Make(c);
        host.Step();

        a.SetTrigger("Hit");
        Assert.True(a.GetBool("Hit"));
        host.Step();
        Assert.Equal("HitState", Anim.State(a));
        // Consuming the trigger matters for the return to Idle: if it were still set, Idle's own
        // Hit transition would lead on to Walk.
        Assert.False(a.GetBool("Hit"));

        host.Step(15);                       // 0.25 s of hit, then back to idle, and it stays there
        Assert.Equal("Idle", Anim.State(a));
        host.Step(30);
        Assert.Equal("Idle", Anim.State(a));

        a.SetBool("Walk", true);
        host.Step();
        Assert.Equal("Walk", Anim.State(a));
        // Set and reset between two steps, the trigger is never seen; otherwise the any-state
        // transition would pull Walk into HitState.
        a.SetTrigger("Hit");
        a.ResetTrigger("Hit");
        host.Step();
        Assert.Equal("Walk", Anim.State(a));
    }

    /// <summary>
    /// Such a transition could be taken at once, but the animator skips it and stays in Idle. Three
    /// steps must still give one error, so it is not reported per frame.
    /// </summary>
    [Fact]
    public void TransitionWithoutConditionsOrExitTimeIsIgnoredWithOneError()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Animator: transition to 'Other' has neither conditions nor an exit time; ignored");
        var c = new AnimatorController();
        var idle = c.AddState("Idle");
        idle.AddTransition(c.AddState("Other"));
        var (_, a, _) = Anim.Make(c);
        host.Step(3);
        Assert.Equal("Idle", Anim.State(a));
        Assert.Single(host.Logs.Errors, e => e.Contains("neither conditions nor an exit time"));
    }

    [Fact]
    public void StateEndCallbackFiresOnceForNonLoopingStates()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Loop", new AnimationClip("loop", 0.1f, loop: true));
        c.AddState("Close", new AnimationClip("close", 0.2f));
        var (_, a, _) = Anim.Make(c);
        var ended = new List<(string state, int frame)>();
        a.onStateEnd += s => ended.Add((s, Time.frameCount));
        // Five passes of the 0.1 s loop, without a single end callback.
        host.Step(30);
        Assert.Empty(ended);

        a.Play("Close");
        host.Step(30);
        // 0.2 s is 12 frames, counted from the 30 already run. The other 18 frames of this step
        // must not call back again.
        Assert.Equal(new[] { ("Close", 30 + 12) }, ended);
        // The normalized time runs on past 1 after a clip that does not loop has ended: 0.5 s of
        // 0.2 s is about 2.5.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);

        // Playing the state again arms the callback anew. Starting halfway leaves 0.1 s, which is
        // 6 frames.
        a.Play("Close", 0, 0.5f);
        host.Step(6);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void CloseFlagPatternEndsWithEventAndLeavesState()
    {
        // A popup: Open idles until TO_BOTTOM, Close ends with an event that clears the flag and hides the popup.
        using var host = new HeadlessHost();
        var c = new AnimatorController("popup");
        c.AddParameter("TO_BOTTOM", AnimatorControllerParameterType.Bool);
        var shown = c.AddState("Shown", new AnimationClip("shown", 1f, loop: true));
        var closeClip = new AnimationClip("close", 0.3f);
        closeClip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 0.3f, -10));
        closeClip.AddEvent(0.3f, "ClearFlag");
        var close = c.AddState("Close", closeClip);
        shown.AddTransition(close).AddCondition(AnimatorConditionMode.If, 0, "TO_BOTTOM");
        // The way back is open only while the flag is false, so Close holds its end pose until
        // something clears TO_BOTTOM.
        close.AddTransition(shown).AddCondition(AnimatorConditionMode.IfNot, 0, "TO_BOTTOM");
        var (go, a, probe) = Anim.Make(c);
        probe.OnHit = null;
        host.Step();
        a.SetBool("TO_BOTTOM", true);
        host.Step();
        Assert.Equal("Close", Anim.State(a));
        host.RunUntil(() => probe.Got.Contains("ClearFlag"), 2f);
        // The event sits on the curve's last key. The pose is already at -10 when the event has
        // been seen, so a popup hidden by it has finished its move.
        Assert.Equal(-10f, go.transform.localPosition.Y, 3);
        a.SetBool("TO_BOTTOM", false);
        go.SetActive(false);
        go.SetActive(true);
        // Read without a step in between: reactivating the object puts the animator back in its
        // default state at once.
        Assert.Equal("Shown", Anim.State(a));
        Assert.Equal(new[] { "ClearFlag" }, probe.Got);
    }

    /// <summary>
    /// Two kinds of switching off with different results. Disabling the component pauses it with
    /// state and parameters kept, while deactivating the game object returns both to their
    /// defaults.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectResetsStateAndParametersButDisablingTheComponentDoesNot()
    {
        using var host = new HeadlessHost();
        var (go, a, _) = Anim.Make(ConditionController());
        a.SetBool("TO_BOTTOM", true);
        host.Step(2);
        Assert.Equal("IfState", Anim.State(a));

        a.enabled = false;
        host.Step(2);
        a.enabled = true;
        Assert.Equal("IfState", Anim.State(a));
        Assert.True(a.GetBool("TO_BOTTOM"));

        go.SetActive(false);
        go.SetActive(true);
        // No step has run since the object came back, so the reset belongs to the toggle itself
        // and not to the next update.
        Assert.Equal("Idle", Anim.State(a));
        Assert.False(a.GetBool("TO_BOTTOM"));
    }

    [Fact]
    public void DisabledAnimatorDoesNotAdvance()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Run", new AnimationClip("run", 1f, loop: true));
        var (_, a, _) = Anim.Make(c);
        host.Step(6);
        a.enabled = false;
        host.Step(6);
        // Only the first 6 frames count, 0.1 s of a 1 s clip. After enabling, play goes on from
        // there to 0.2 and does not catch up the 6 frames missed.
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        a.enabled = true;
        host.Step(6);
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// With the time scale at 0 the normal clock stands still, while the unscaled one still gains
    /// 30/60 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void UpdateModeChoosesTheClock(AnimatorUpdateMode mode, float expected)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Run", new AnimationClip("run", 1f, loop: true));
        var (_, a, _) = Anim.Make(c);
        a.updateMode = mode;
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void PlayJumpsToNamedStateAndSpeedsMultiply()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Animator on 'anim': no state named 'Nope'");
        host.Logs.Expect("Animator on 'anim': layer 3 does not exist");
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("a", 1f, loop: true));
        c.AddState("B", new AnimationClip("b", 2f, loop: true), speed: 2f);
        var (_, a, _) = Anim.Make(c);
        // Starts B a quarter of the way in; the 0.5 gained below adds to that, giving 0.75. Layer
        // -1 is accepted here, unlike layer 3 further down.
        a.Play("B", -1, 0.25f);
        a.speed = 3f;
        host.Step(10);                                   // 10/60 s x 2 x 3 = 1 s of a 2 s clip
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.False(info.IsName("A"));
        Assert.Equal(0.75f, info.normalizedTime, 3);

        a.Play("Nope");
        // State A exists, but the layer does not, so the call is refused as a whole and B keeps
        // playing.
        a.Play("A", 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("no state named 'Nope'"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("layer 3"));
    }

    [Fact]
    public void AnimatorWithoutControllerDoesNothingAndSaysSoOnce()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Animator on 'bare' has no controller (parameter 'X')");
        // Built by hand because Anim.Make would assign a controller.
        var go = new GameObject("bare");
        var a = go.AddComponent<Animator>();
        a.SetBool("X", true);
        a.SetBool("X", true);
        host.Step(2);
        Assert.False(a.GetBool("X"));
        // With no state to report, the info has a null name and the call does not throw.
        Assert.Null(a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(0, a.parameterCount);
        Assert.Single(host.Logs.Errors, e => e.Contains("has no controller"));
    }
}
