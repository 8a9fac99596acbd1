/*
 * Steps tweens on a headless host one frame at a time and checks the exact frame of each callback
 * and the value written. Each test creates its host first, builds tweens on a Box, calls Step,
 * then compares Box.V or the EventLog lines, which begin with the frame number. The frame counts
 * follow from a 1/60 s step, so a 0.5 s tween takes 30 frames. A small Behaviour at the end covers
 * tweens that are created from Update.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimelineTests
{
    /// <summary>
    /// The frame count is duration / (step * timeScale): at scale 2 each frame covers 1/30 s, so
    /// 0.5 s takes 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void LinearTweenAdvancesByScaledFrameTime(float timeScale, int framesToEnd)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 0.5f).SetEase(Ease.Linear).OnStart(log.Add("start")).OnComplete(log.Add("complete"));
        Assert.Equal(0, box.Writes); // nothing happens before the first tween phase
        int updates = 0;
        t.OnUpdate(() => updates++);
        // The three extra frames show that a finished tween keeps its end value and fires no
        // further update or complete callback.
        for (int frame = 1; frame <= framesToEnd + 3; frame++)
        {
            host.Step();
            float expected = Math.Min(1f, frame * Time.FixedStep * timeScale / 0.5f);
            Assert.Equal(expected, box.V, 4);
            Assert.Equal(frame >= framesToEnd, t.IsComplete);
            Assert.Equal(frame < framesToEnd, t.IsActive);
        }
        Assert.Equal(new[] { "1 start", framesToEnd + " complete" }, log.Lines);
        Assert.Equal(framesToEnd, updates);
        Assert.Equal(1f, box.V); // exactly the end value
    }

    [Fact]
    public void UnscaledTweenRunsWhileGameTimeIsStopped()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0f;
        var scaled = new Box();
        var unscaled = new Box();
        var started = false;
        scaled.To(1f, 1f).SetEase(Ease.Linear).OnStart(() => started = true);
        // SetUpdate(true) puts this tween on unscaled time, so 30 frames bring it to 0.5 while the
        // other stays at 0.
        unscaled.To(1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.Step(30);
        Assert.True(started); // it starts, but does not move
        Assert.Equal(0f, scaled.V);
        Assert.Equal(0.5f, unscaled.V, 4);
        Time.timeScale = 1f;
        // The scaled tween has now had only 30 frames with time running, hence 0.5, while the
        // unscaled one has had all 60.
        host.Step(30);
        Assert.Equal(0.5f, scaled.V, 4);
        Assert.Equal(1f, unscaled.V);
    }

    [Fact]
    public void DelayRunsFirstAndStartValueIsReadWhenTheTweenStarts()
    {
        using var host = new HeadlessHost();
        var box = new Box(0f);
        var log = new EventLog();
        // Delay and duration are 6 frames each: the start callback comes on frame 6, when the
        // delay runs out, and completion on frame 12.
        box.To(1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f).OnStart(log.Add("start")).OnComplete(log.Add("complete"));
        host.Step(3);
        Assert.Equal(0, box.Writes);
        box.V = 5f; // changed during the delay: this is where the tween starts from
        host.Step(3);
        Assert.Equal(new[] { "6 start" }, log.Lines);
        Assert.Equal(5f, box.V, 4);
        // Three of the six tween frames are half way from 5 to 1, which is 3. A start value read
        // at creation (0) would give 0.5 instead.
        host.Step(3);
        Assert.Equal(3f, box.V, 4);
        host.Step(3);
        Assert.Equal(new[] { "6 start", "12 complete" }, log.Lines);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void DelayIsNotRepeatedByLoops()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var t = box.To(1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(3);
        // The delay takes 12 frames once and the three loops 6 each, so this stops one frame
        // before the end. A delay repeated per loop would need 54 frames.
        host.Step(12 + 18 - 1);
        Assert.False(t.IsComplete);
        Assert.Equal(2, t.CompletedLoops);
        host.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(3, t.CompletedLoops);
    }

    [Fact]
    public void LaterCreatedTweenWinsOnASharedProperty()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        box.To(10f, 0.5f).SetEase(Ease.Linear);
        box.To(20f, 0.25f).SetEase(Ease.Linear);
        host.Step(6);
        float secondStart = 10f / 30; // it starts after the first one's first step in the same frame
        Assert.Equal(secondStart + (20f - secondStart) * 6 / 15, box.V, 3); // the second one's value
        host.Step(9);
        Assert.Equal(20f, box.V); // second one done
        // On frame 16 the second tween no longer writes, so the first one's value shows again: 10
        // * 16 / 30, about 5.33.
        host.Step(1);
        Assert.Equal(10f * 16 / 30, box.V, 3); // the first one goes on from its own start value (0)
        host.Step(14);
        Assert.Equal(10f, box.V);
    }

    [Fact]
    public void TweenCreatedDuringTheTweenPhaseStartsInTheNextOne()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var box = new Box();
        // 0.05 s is 3 frames, so the callback creates the second tween during frame 3's tween
        // phase, and that tween must wait for frame 4.
        box.To(1f, 0.05f).OnComplete(() =>
        {
            log.Add("first done")();
            new Box().To(1f, 0.05f).OnStart(log.Add("second start"));
        });
        host.Step(5);
        Assert.Equal(new[] { "3 first done", "4 second start" }, log.Lines);
    }

    [Fact]
    public void TweensCreatedInUpdatePlayTheirFirstStepTheSameFrame()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var go = new GameObject("driver");
        var driver = go.AddComponent<StartTweenInUpdate>();
        driver.Box = box;
        host.Step(); // Start + Update create the tween, the tween phase moves it one step
        Assert.Equal(Time.FixedStep, box.V, 5);
    }

    sealed class StartTweenInUpdate : Behaviour
    {
        public Box? Box;
        bool _done;
        public override void Update()
        {
            // Box is assigned only after AddComponent, so null is tolerated. _done keeps later
            // frames from starting further tweens on the same property.
            if (_done || Box == null) return;
            _done = true;
            Box.To(1f, 1f).SetEase(Ease.Linear);
        }
    }
}
