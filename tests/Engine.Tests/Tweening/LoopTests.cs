/*
 * Checks the values, loop counts and callbacks of looping tweens in the restart, yoyo and
 * incremental modes. The tests build a tween on a Box, advance it by stepping a HeadlessHost at 60
 * frames per second of unscaled time, then read the box and the EventLog. A log line is the frame
 * number followed by the name given to Add, so comparing lines checks both timing and order. Two
 * tests change Time.timeScale to make the steps large or uneven.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class LoopTests
{
    // Three loops of 0.5 s (30 frames) from 0 to 1, linear: values in the middle and at each loop boundary.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f, 0.5f, 0f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 1f, 0.5f, 0f, 1f)]
    [InlineData(LoopType.Incremental, 0.5f, 1f, 1.5f, 2f, 3f)]
    public void LoopValuesAndCallbacks(LoopType type, float at15, float at30, float at45, float at60, float at90)
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(log.Add("step")).OnComplete(log.Add("complete"));
        host.Step(15); Assert.Equal(at15, box.V, 4);
        // At an inner boundary the tween already stands at the start of the next loop, so Restart
        // reads 0 here; after the last loop it holds the end value, 1 at frame 90.
        host.Step(15); Assert.Equal(at30, box.V, 4);
        Assert.Equal(1, t.CompletedLoops);
        host.Step(15); Assert.Equal(at45, box.V, 4);
        host.Step(15); Assert.Equal(at60, box.V, 4);
        host.Step(30); Assert.Equal(at90, box.V, 4);
        // The extra frames would show a callback fired after the end; step comes before complete
        // on the last frame.
        host.Step(5);
        Assert.Equal(new[] { "30 step", "60 step", "90 step", "90 complete" }, log.Lines);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        // A count of -1 loops without end; 600 frames are 10 s, which is 100 loops of 0.1 s.
        var t = box.To(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(log.Add("step")).OnComplete(log.Add("complete"));
        host.Step(600);
        Assert.Equal(100, log.Count("step"));
        Assert.Equal(0, log.Count("complete"));
        Assert.True(t.IsPlaying);
        Assert.Equal(0f, box.V, 4); // an even number of yoyo loops is back at the start
    }

    [Fact]
    public void CompletingAnEndlessTweenStopsItAtTheEndOfItsCurrentLoop()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(log.Add("complete"));
        host.Step(9); // half way back in the second loop
        // Nine frames are 0.15 s, halfway through the loop that runs from 1 back to 0, so
        // completing lands on 0 and not on the tween's target of 1.
        t.Complete();
        Assert.Equal(0f, box.V);
        Assert.Equal(1, log.Count("complete"));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardsOnTheWayBack()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        box.To(1f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(15);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), box.V, 4);
        // At 1.25 s the position is 0.75 on the forward curve, so the value is 0.9375. Easing the
        // way back afresh would give 1 - 0.4375 = 0.5625 instead.
        host.Step(60); // a quarter into the way back: the forward curve at 0.75
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f), box.V, 4);
        host.Step(15);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), box.V, 4);
    }

    [Fact]
    public void OneBigStepCountsEveryLoopItPasses()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.05f).SetLoops(4).OnStepComplete(log.Add("step")).OnComplete(log.Add("complete"));
        Time.timeScale = 30f; // half a second per frame
        host.Step();
        // All four loops last 0.2 s together, less than this one step of 0.5 s, so their step
        // callbacks fire one by one in the same frame, before complete.
        Assert.Equal(new[] { "1 step", "1 step", "1 step", "1 step", "1 complete" }, log.Lines);
        Assert.Equal(4, t.CompletedLoops);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void BoundariesLandOnTheFrameTheyAreDueDespiteFloatSteps()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0.7f; // 60 frames add up to a hair under 0.7 s
        var log = new EventLog();
        var t = new Box().To(1f, 0.1f).SetLoops(10);
        var seq = Tweens.Sequence();
        for (int i = 0; i < 7; i++) seq.Append(new Box().To(1f, 0.1f));
        // Seven tweens of 0.1 s put the callback at 0.7 s, and the interval after it keeps the
        // sequence running past that point.
        seq.AppendCallback(log.Add("after seven")).AppendInterval(0.3f);
        // After 59 frames about 0.688 s have passed, so six loops are done. Frame 60 must count as
        // 0.7 s although the float sum falls just short, or the loop and the callback would slip
        // to frame 61.
        host.Step(59);
        Assert.Equal(6, t.CompletedLoops);
        Assert.Empty(log.Lines);
        host.Step();
        Assert.Equal(7, t.CompletedLoops);
        Assert.Equal(new[] { "60 after seven" }, log.Lines);
    }
}
