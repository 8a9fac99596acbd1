/*
 * Checks the calls that steer a tween after it is made: relative and From starts, kill, complete,
 * restart, rewind, pause and Goto. A Box holds the tweened number and counts writes, while an
 * EventLog records callbacks with the frame they ran in, so a test can compare both order and
 * timing. Frames are a sixtieth of a second, which makes a 0.5 second tween last 30 steps. Tweens
 * kill themselves on completion unless SetAutoKill(false) is set, and several checks depend on
 * that.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void RelativeAddsTheEndToTheStartReadAtStart()
    {
        using var host = new HeadlessHost();
        var box = new Box(2f);
        box.To(3f, 0.5f).SetRelative();
        box.V = 10f; // before the first update: this is the start
        host.Step(30);
        // The start is read as 10 at the first update, not as the 2 held at creation, so the end
        // is 10 + 3.
        Assert.Equal(13f, box.V);
    }

    /// <summary>
    /// The box holds 7 and the end value is 1, so the starts are 1, 7 + 1 = 8, 4 and 7 + 2 = 9. NaN
    /// only fills the slot where no value is passed to From.
    /// </summary>
    [Theory]
    [InlineData(false, float.NaN, false, 1f)] // From(): from the end value back to the current
    [InlineData(false, float.NaN, true, 8f)]  // From(relative): from current + end
    [InlineData(true, 4f, false, 4f)]         // From(value)
    [InlineData(true, 2f, true, 9f)]          // From(value, relative): from current + value
    public void FromJumpsAtOnceAndPlaysBackToTheCurrentValue(bool given, float fromValue, bool relative, float expectedStart)
    {
        using var host = new HeadlessHost();
        var box = new Box(7f);
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear);
        if (given) t.From(fromValue, relative); else t.From(relative);
        // No frame has been stepped yet: From itself writes the start value.
        Assert.Equal(expectedStart, box.V);
        host.Step(15);
        // Half of a linear way back to 7; from 9, for example, it is (9 + 7) / 2 = 8.
        Assert.Equal((expectedStart + 7f) / 2f, box.V, 4);
        host.Step(15);
        Assert.Equal(7f, box.V);
    }

    [Fact]
    public void KillByTargetOrIdStopsOnlyThoseAndCallsOnKill()
    {
        using var host = new HeadlessHost();
        var targetA = new object();
        var targetB = new object();
        var log = new EventLog();
        var a = new Box().To(1f, 1f).SetTarget(targetA).OnKill(log.Add("a kill")).OnComplete(log.Add("a complete"));
        var a2 = new Box().To(1f, 1f).SetTarget(targetA);
        var pulse = new Box().To(1f, 1f).SetId("pulse").OnKill(log.Add("pulse kill"));
        var other = new Box().To(1f, 0.5f).SetTarget(targetB).OnComplete(log.Add("other complete"));
        host.Step(5);
        Assert.True(Tweens.IsTweening(targetA));
        Assert.Equal(2, Tweens.Kill(targetA));
        Assert.Equal(1, Tweens.Kill(new string("pulse".ToCharArray()))); // ids compare by value
        Assert.False(Tweens.IsTweening(targetA));
        Assert.False(a.IsActive || a2.IsActive || pulse.IsActive);
        Assert.True(other.IsPlaying);
        Assert.Equal(0, Tweens.Kill(targetA));
        host.Step(30);
        // "a complete" is missing because a plain kill does not complete the tween.
        Assert.Equal(new[] { "5 a kill", "5 pulse kill", "30 other complete" }, log.Lines);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndFirst()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var target = new object();
        box.To(5f, 1f).SetTarget(target).OnComplete(log.Add("complete")).OnKill(log.Add("kill"));
        host.Step(3);
        Assert.Equal(1, Tweens.Kill(target, complete: true));
        Assert.Equal(5f, box.V);
        // Completion is reported before the kill, both in the frame of the call.
        Assert.Equal(new[] { "3 complete", "3 kill" }, log.Lines);
    }

    [Fact]
    public void CompleteJumpsToTheEndFiresOnceAndKills()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(5f, 1f).SetDelay(1f).SetLoops(2, LoopType.Yoyo)
            .OnStart(log.Add("start")).OnStepComplete(log.Add("step")).OnComplete(log.Add("complete")).OnKill(log.Add("kill"));
        host.Step(2); // still in its delay
        t.Complete();
        // The first call has already killed the tween, so this one must add no events.
        t.Complete();
        Assert.Equal(0f, box.V); // two yoyo loops end at the start
        // Completing during the delay still reports the start and one step for each of the two
        // loops.
        Assert.Equal(new[] { "2 start", "2 step", "2 step", "2 complete", "2 kill" }, log.Lines);
        Assert.False(t.IsActive);
        host.Step(5);
        Assert.Equal(5, log.Lines.Count);
    }

    [Fact]
    public void KeptTweenCanBeRestartedAndRewound()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f).SetAutoKill(false)
            .OnStart(log.Add("start")).OnComplete(log.Add("complete"));
        // 6 frames of delay and 30 of play.
        host.Step(6 + 30);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        // Kept alive by SetAutoKill(false), a finished tween counts as active but not as playing.
        Assert.Equal(1, Tweens.TotalActive);
        Assert.Equal(0, Tweens.PlayingCount);

        t.Restart(); // from the start value read the first time, delay again
        Assert.Equal(0f, box.V);
        host.Step(6 + 15);
        Assert.Equal(0.5f, box.V, 4);

        t.Rewind();
        Assert.Equal(0f, box.V);
        Assert.False(t.IsPlaying);
        host.Step(10);
        Assert.Equal(0f, box.V);
        // Playing after a rewind waits out the delay again, hence 6 + 30 frames below.
        t.Play();
        host.Step(6 + 30);
        // The start is reported once in the tween's life, not again after Restart or Rewind. The
        // second completion falls on frame 36 + 21 + 10 + 36 = 103.
        Assert.Equal(new[] { "6 start", "36 complete", (36 + 21 + 10 + 36) + " complete" }, log.Lines);
        t.Kill();
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void PausedTweenHoldsAndResumes()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var target = new object();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetTarget(target);
        host.Step(10);
        Assert.Equal(1, Tweens.Pause(target));
        // Pause counts the tweens it changed, so one that is already paused gives 0.
        Assert.Equal(0, Tweens.Pause(target));
        Assert.False(t.IsPlaying);
        host.Step(10);
        // Ten of 30 frames were played; the ten paused ones add nothing.
        Assert.Equal(1f / 3f, box.V, 4);
        t.TogglePause();
        host.Step(20);
        Assert.True(t.IsComplete);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void PausedRightAfterCreationDoesNotStart()
    {
        using var host = new HeadlessHost();
        var box = new Box(3f);
        var started = false;
        var t = box.To(1f, 0.5f).OnStart(() => started = true);
        t.Pause();
        host.Step(10);
        Assert.False(started);
        // Neither creating the tween nor pausing it writes the value.
        Assert.Equal(0, box.Writes);
        t.Play();
        host.Step();
        Assert.True(started);
    }

    [Fact]
    public void GotoMovesWithoutCallbacksAndCompletesAtTheEnd()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2).OnStepComplete(log.Add("step")).OnComplete(log.Add("complete"));
        t.Goto(0.75f);
        // 0.75 seconds is one full loop of 0.5 plus 0.25, which is half of the second loop.
        Assert.Equal(0.5f, box.V, 4);
        Assert.Equal(1, t.CompletedLoops);
        Assert.Empty(log.Lines);
        t.Goto(0.1f);
        Assert.Equal(0.2f, box.V, 4);
        host.Step(3);
        // From 0.1 seconds, 3 frames add 0.05, and 0.15 / 0.5 = 0.3.
        Assert.Equal(0.3f, box.V, 4);
        t.Goto(1f);
        Assert.Equal(1f, box.V);
        // Going back to 0.1 also took back the finished loop, so the jump to the end passes two
        // loop ends and reports both.
        Assert.Equal(new[] { "3 step", "3 step", "3 complete" }, log.Lines);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillAllCountsTopLevelTweens()
    {
        using var host = new HeadlessHost();
        new Box().To(1f, 1f);
        new Box().To(1f, 1f);
        Tweens.Sequence().Append(new Box().To(1f, 1f)).Append(new Box().To(1f, 1f));
        host.Step();
        // The sequence counts as one and its two children are not counted: 2 + 1 = 3.
        Assert.Equal(3, Tweens.TotalActive);
        Assert.Equal(3, Tweens.PlayingCount);
        Assert.Equal(3, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalActive);
    }
}
