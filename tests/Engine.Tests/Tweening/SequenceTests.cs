/*
 * Checks how sequences place nested tweens, intervals and callbacks on one timeline, and how they
 * play, loop, complete and die. A test builds a sequence from tweens on Box values, steps a
 * HeadlessHost, and compares the boxes and the EventLog lines, which begin with the frame number;
 * at 60 frames per second, 0.1 s is 6 frames. Once nested, a tween is driven by its sequence, so
 * building must be finished before the first step, and the last test lists the errors logged when
 * such rules are broken.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void TimelineOfAppendJoinInsertIntervalsAndCallbacks()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var x = new Box();
        var y = new Box();
        var z = new Box();
        // Join starts its tween together with the one appended before it, and the next append
        // waits for the longer of the two, so C starts at 0.2 and not at 0.1. Insert and
        // InsertCallback take absolute times and leave the append position alone.
        var seq = Tweens.Sequence()
            .Append(x.To(1f, 0.1f).SetEase(Ease.Linear).OnStart(log.Add("A start")).OnComplete(log.Add("A done")))  // 0.0 - 0.1
            .Join(y.To(1f, 0.2f).SetEase(Ease.Linear).OnComplete(log.Add("B done")))                                 // 0.0 - 0.2
            .AppendCallback(log.Add("cb at 0.2"))
            .Append(x.To(2f, 0.1f).SetEase(Ease.Linear).OnStart(log.Add("C start")).OnComplete(log.Add("C done")))  // 0.2 - 0.3
            .AppendInterval(0.1f)
            .AppendCallback(log.Add("cb at 0.4"))
            .Insert(0.05f, z.To(1f, 0.05f).OnStart(log.Add("D start")).OnComplete(log.Add("D done")))              // 0.05 - 0.1
            .InsertCallback(0.15f, log.Add("cb at 0.15"))
            .OnStart(log.Add("seq start")).OnComplete(log.Add("seq done"));
        Assert.Equal(0.4f, seq.Duration, 5);
        Assert.Equal(1, Tweens.TotalActive); // the nested tweens are driven by the sequence only

        host.Step(6);
        Assert.Equal(1f, x.V);
        Assert.Equal(0.5f, y.V, 4);
        // Frame 15 is 0.25 s, halfway through C, which runs from 1 to 2.
        host.Step(9);
        Assert.Equal(1.5f, x.V, 4); // C started from where A left x
        host.Step(15);
        // Events due in one frame come in timeline order: at 0.2 s the ending of B precedes the
        // callback, which precedes the start of C. Events at time 0 fire in the first frame.
        Assert.Equal(new[]
        {
            "1 seq start", "1 A start",
            "3 D start",
            "6 A done", "6 D done",
            "9 cb at 0.15",
            "12 B done", "12 cb at 0.2", "12 C start",
            "18 C done",
            "24 cb at 0.4", "24 seq done",
        }, log.Lines);
        Assert.Equal(2f, x.V);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.TotalActive);
    }

    [Fact]
    public void PrependAndDelaysShiftPlacement()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        // Prepending pushes everything already placed to the right: the interval moves A to 0.1,
        // then B moves it to 0.15. C is appended at 0.25, and its own delay of 0.05 counts towards
        // the length of the sequence.
        var seq = Tweens.Sequence()
            .Append(new Box().To(1f, 0.1f).OnStart(log.Add("A start")))
            .PrependInterval(0.1f)
            .Prepend(new Box().To(1f, 0.05f).OnStart(log.Add("B start")))
            .Append(new Box().To(1f, 0.1f).SetDelay(0.05f).OnStart(log.Add("C start")));
        Assert.Equal(0.4f, seq.Duration, 5); // B 0-0.05, gap, A 0.15-0.25, C 0.3-0.4
        host.Step(24);
        Assert.Equal(new[] { "1 B start", "9 A start", "18 C start" }, log.Lines);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void OneBigStepFiresEveryCallbackOnceInTimeOrder()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var box = new Box();
        // The entries are added out of time order on purpose, so that the log shows sorting by
        // time. The tween's end and c2 both fall at 0.2 s and fire in the order they were added.
        Tweens.Sequence()
            .InsertCallback(0.3f, log.Add("c3"))
            .InsertCallback(0.1f, log.Add("c1"))
            .Insert(0.15f, box.To(1f, 0.05f).OnComplete(log.Add("tween done")))
            .InsertCallback(0.2f, log.Add("c2"))
            .InsertCallback(0f, log.Add("c0"))
            .OnComplete(log.Add("seq done"));
        Time.timeScale = 60f; // one second per frame
        // The first frame already covers the whole 0.3 s; the other two would reveal callbacks
        // fired twice.
        host.Step(3);
        Assert.Equal(new[] { "1 c0", "1 c1", "1 tween done", "1 c2", "1 c3", "1 seq done" }, log.Lines);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void CompleteFiresOnlyTheCallbacksNotYetPassed()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var box = new Box();
        var seq = Tweens.Sequence()
            .AppendCallback(log.Add("c0"))
            .Append(box.To(1f, 0.5f).OnComplete(log.Add("tween done")))
            .InsertCallback(0.1f, log.Add("c1"))
            .AppendCallback(log.Add("c2"))
            .OnComplete(log.Add("seq done"));
        host.Step(10);
        // At frame 10, c0 and c1 are behind the playhead, so completing fires what is left: the
        // tween's end, c2 and the sequence's own callback. The second call finds the sequence
        // finished and adds nothing.
        seq.Complete();
        seq.Complete();
        Assert.Equal(new[] { "1 c0", "6 c1", "10 tween done", "10 c2", "10 seq done" }, log.Lines);
        Assert.Equal(1f, box.V);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindNestedTweensAndReplayCallbacks()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var box = new Box(1f);
        // One pass takes 0.2 s, or 12 frames. The second tween has no start value of its own here:
        // it goes on from the 2 where the first one ends.
        Tweens.Sequence()
            .Append(box.To(2f, 0.1f).SetEase(Ease.Linear))
            .Append(box.To(3f, 0.1f).SetEase(Ease.Linear).OnComplete(log.Add("second done")))
            .InsertCallback(0f, log.Add("begin"))
            .SetLoops(2)
            .OnStepComplete(log.Add("step")).OnComplete(log.Add("done"));
        host.Step(9);
        Assert.Equal(2.5f, box.V, 4);
        host.Step(3);
        Assert.Equal(1f, box.V, 4); // second pass starts from the first tween's start value
        host.Step(3);
        Assert.Equal(1.5f, box.V, 4);
        host.Step(9);
        Assert.Equal(3f, box.V);
        // At frame 12 the old pass is finished before the new one begins, all in one frame, so
        // begin follows step. No further begin comes at frame 24, because that was the last pass.
        Assert.Equal(new[] { "1 begin", "12 second done", "12 step", "12 begin", "24 second done", "24 step", "24 done" }, log.Lines);
    }

    [Fact]
    public void RestartLoopPutsEveryNestedTweenBackAtOnce()
    {
        using var host = new HeadlessHost();
        var x = new Box();
        var y = new Box();
        Tweens.Sequence().Append(x.To(1f, 0.1f)).Append(y.To(1f, 0.1f)).SetLoops(2);
        // After 11 frames x is done and y is 5/6 through its tween, at 1 - (1/6)² = 0.972 with the
        // default ease.
        host.Step(11);
        Assert.Equal(1f, x.V);
        Assert.True(y.V > 0.9f);
        host.Step();
        Assert.Equal((0f, 0f), (x.V, y.V)); // y is rewound at the pass start, not when the playhead reaches it
    }

    [Fact]
    public void YoyoLoopsPlayTheSequenceBackwards()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var box = new Box();
        Tweens.Sequence()
            .Append(box.To(1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, log.Add("middle"))
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(log.Add("done"));
        // Passes take 30 frames, so frame 45 is halfway back. The callback at 0.25 s fires
        // whichever way the playhead crosses it, which gives frames 15, 45 and 75.
        host.Step(45);
        Assert.Equal(0.5f, box.V, 4);
        host.Step(15);
        Assert.Equal(0f, box.V, 4);
        host.Step(20);
        Assert.Equal(20f / 30f, box.V, 4);
        host.Step(10);
        Assert.Equal(1f, box.V);
        Assert.Equal(new[] { "15 middle", "45 middle", "75 middle", "90 done" }, log.Lines);
    }

    [Fact]
    public void SequenceEaseAndTimeScaleApplyToTheWholeTimeline()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        // SetUpdate(true) lets the sequence run on unscaled time, so it advances although
        // timeScale is 0. Its ease bends the playhead: halfway through, InQuad gives 0.25, which
        // the linear tween passes on unchanged.
        Tweens.Sequence().Append(box.To(1f, 1f).SetEase(Ease.Linear)).SetEase(Ease.InQuad).SetUpdate(true);
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0.25f, box.V, 4);
    }

    [Fact]
    public void OverlappingTweensOnOnePropertyEndAtTheLastOnesEnd()
    {
        using var host = new HeadlessHost();
        var box = new Box(2f);
        // All three tweens write the same box, and the one added later has the final word while
        // they overlap.
        Tweens.Sequence()
            .Insert(0f, box.To(1f, 1f))
            .Insert(0f, box.To(1.5f, 0.5f).SetEase(Ease.OutCubic))
            .Insert(0.5f, box.To(1f, 0.5f).SetEase(Ease.InCubic));
        host.Step(15);
        Assert.Equal(2f - 0.5f * Easing.Evaluate(Ease.OutCubic, 0.5f), box.V, 4); // the second one wins over the first
        // Frame 45 is 0.75 s, halfway through the third tween: 1.5 - 0.5 x 0.125 = 1.4375. The
        // first, which also runs until 1 s, would give 1.0625.
        host.Step(30);
        Assert.Equal(1.5f - 0.5f * Easing.Evaluate(Ease.InCubic, 0.5f), box.V, 4); // the third starts from 1.5
        host.Step(15);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void KillingANestedTargetLeavesTheRestOfTheSequence()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var target = new object();
        var a = new Box();
        var b = new Box();
        var seq = Tweens.Sequence()
            .Append(a.To(1f, 0.2f).SetTarget(target))
            .Join(b.To(1f, 0.2f))
            .OnComplete(log.Add("seq done"));
        host.Step(3);
        // Looking up or killing by target also reaches tweens nested in a sequence.
        Assert.True(Tweens.IsTweening(target));
        float held = a.V;
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(Tweens.IsTweening(target));
        // The killed tween keeps its place on the timeline: the box holds the value it had, and
        // the sequence still ends at 0.2 s, frame 12.
        host.Step(12);
        Assert.Equal(held, a.V);
        Assert.Equal(1f, b.V);
        Assert.Equal(new[] { "12 seq done" }, log.Lines);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillingTheSequenceKillsItsTweens()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var inner = new Box().To(1f, 1f).OnKill(log.Add("inner kill"));
        var seq = Tweens.Sequence().Append(inner).SetId("flight").OnKill(log.Add("seq kill"));
        host.Step(2);
        // Kill counts the sequence as one, although its nested tween dies with it. The log shows
        // the inner kill callback running before the sequence's own.
        Assert.Equal(1, Tweens.Kill("flight"));
        Assert.Equal(new[] { "2 inner kill", "2 seq kill" }, log.Lines);
        Assert.False(inner.IsActive);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NewSequencesPlayWholeOnThePartsOfFinishedOnes()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var a = new Box();
        // The finished sequence contains another sequence, so the check covers nested parts as
        // well.
        var inner = Tweens.Sequence().Append(a.To(1f, 0.05f)).AppendCallback(log.Add("inner"));
        var old = Tweens.Sequence().Append(inner).AppendCallback(log.Add("old"));
        host.Step(10);   // done, killed and out of the tween list
        Assert.False(old.IsActive);

        var b = new Box();
        var fresh = Tweens.Sequence().AppendCallback(log.Add("fresh")).Append(b.To(1f, 0.05f)).AppendCallback(log.Add("fresh mid"))
            .Append(b.To(2f, 0.05f)).AppendCallback(log.Add("fresh end"));
        // These calls go to a finished sequence while a new one is waiting to play. They must
        // neither replay the old callbacks nor disturb the new sequence, and they log no errors.
        old.Complete();
        old.Restart();
        old.Kill(true);
        host.Step(10);
        // The cut after the first space drops the frame number, so the order of the names is
        // compared without their timing.
        Assert.Equal(new[] { "inner", "old", "fresh", "fresh mid", "fresh end" }, log.Lines.Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.Equal((1f, 2f), (a.V, b.V));
        Assert.False(fresh.IsActive);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void BuildingMistakesAreLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        // The expected messages are registered before the calls that cause them; they still count
        // in Logs.Errors, which the totals below rely on.
        host.Logs.Expect("Sequence.Append: the tween has already started; ignored");
        host.Logs.Expect("Sequence.Append: the tween is already inside a sequence; ignored");
        host.Logs.Expect("Sequence.Append: a sequence cannot contain itself; ignored");
        host.Logs.Expect("Tween.SetDelay: the tween is already inside a sequence; ignored");
        host.Logs.Expect("Tween.Pause: the tween plays inside a sequence; control the sequence instead");
        host.Logs.Expect("Sequence.Append: tween is null; ignored");
        host.Logs.Expect("Sequence.AppendInterval: the sequence has already started or is inside another sequence; ignored");
        var started = new Box().To(1f, 1f);
        // One frame is enough for the tween to count as started, after which a sequence refuses
        // it.
        host.Step();
        var seq = Tweens.Sequence();
        var nested = new Box().To(1f, 1f);
        seq.Append(nested);
        seq.Append(started);            // already playing on its own
        Tweens.Sequence().Append(nested); // already in a sequence
        seq.Append(seq);
        nested.SetDelay(1f);
        nested.Pause();
        seq.Append(null!);
        Assert.Equal(6, host.Logs.Errors.Count());
        // Refused calls change nothing: the length is that of the one accepted tween, without the
        // ignored delay of 1 s.
        Assert.Equal(1f, seq.Duration);
        // This step starts the sequence, which closes it to further building, so the interval
        // below is refused as the seventh error.
        host.Step();
        seq.AppendInterval(1f);          // already started
        Assert.Equal(7, host.Logs.Errors.Count());
        // The tween that was refused goes on playing on its own.
        Assert.True(started.IsPlaying);
    }
}
