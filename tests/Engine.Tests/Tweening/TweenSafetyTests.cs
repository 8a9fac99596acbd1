/*
 * Checks that a broken tween stops alone: destroyed targets, throwing callbacks, kills made during
 * an update, and bad arguments. A destroyed target ends its tween without a log entry, whereas an
 * exception or a bad argument is logged and does not reach the caller. Messages that a test means
 * to cause are announced with host.Logs.Expect before the code that triggers them, and the errors
 * collected in host.Logs.Errors are then checked.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenSafetyTests
{
    [Fact]
    public void TweenOnADestroyedTargetIsKilledSilentlyBeforeItTouchesIt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("piece");
        var box = new Box();
        var log = new EventLog();
        var t = box.To(1f, 1f).SetTarget(go).OnComplete(log.Add("complete"));
        var move = go.transform.TweenMove(new Vector3(5, 0, 0), 1f);
        var seqBox = new Box();
        // Only the first child is tied to the object, so destroying it must not take the whole
        // sequence down.
        var seq = Tweens.Sequence().Append(seqBox.To(1f, 0.5f).SetTarget(go.transform)).Append(new Box().To(1f, 0.5f)).OnComplete(log.Add("seq complete"));
        host.Step(3);
        // The write counts just before the object goes; any later write would raise them.
        int writes = box.Writes, seqWrites = seqBox.Writes;
        EngineObject.DestroyImmediate(go);
        host.Step(60);
        Assert.Equal(writes, box.Writes);
        Assert.Equal(seqWrites, seqBox.Writes);
        Assert.False(t.IsActive);
        Assert.False(move.IsActive);
        // The dead child keeps its 0.5 seconds in the sequence, so the end still comes at frame 60
        // and not earlier.
        Assert.Equal(new[] { "60 seq complete" }, log.Lines); // the sequence goes on without the dead tween
        Assert.Empty(host.Logs.Errors);
    }

    /// <summary>
    /// The failing tween is created between two sound ones, so the test notices if an exception
    /// cuts the update short for those after it. Setter and OnUpdate throw on their third call, in
    /// the middle of play; getter and OnStart throw the first time they are called.
    /// </summary>
    [Theory]
    [InlineData("setter")]
    [InlineData("OnUpdate")]
    [InlineData("OnStart")]
    [InlineData("getter")]
    public void FailingTweenIsLoggedAndKilledWhileTheOthersGoOn(string where)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Tweener`1: System.InvalidOperationException: boom");
        var before = new Box();
        var after = new Box();
        before.To(1f, 0.5f);
        float v = 0f;
        int calls = 0;
        var bad = Tweens.To(
            () => where == "getter" ? throw new InvalidOperationException("boom") : v,
            x => { v = x; if (where == "setter" && ++calls == 3) throw new InvalidOperationException("boom"); },
            1f, 0.5f);
        if (where == "OnUpdate") bad.OnUpdate(() => { if (++calls == 3) throw new InvalidOperationException("boom"); });
        if (where == "OnStart") bad.OnStart(() => throw new InvalidOperationException("boom"));
        after.To(1f, 0.5f);
        host.Step(30);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, before.V);
        Assert.Equal(1f, after.V);
        Assert.Single(host.Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingCallbackInsideASequenceKillsThatSequenceOnly()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Sequence: System.InvalidOperationException: boom");
        var other = new Box();
        other.To(1f, 0.5f);
        var inner = new Box();
        // The callback is due at 0.1 seconds, or frame 6, while inner needs 30 frames, so inner is
        // stopped well short of 1.
        var seq = Tweens.Sequence().Append(inner.To(1f, 0.5f)).InsertCallback(0.1f, () => throw new InvalidOperationException("boom"));
        host.Step(30);
        Assert.False(seq.IsActive);
        Assert.True(inner.V < 1f);
        Assert.Equal(1f, other.V);
        Assert.Single(host.Logs.Errors);
    }

    [Fact]
    public void FailingOnCompleteCalledByHandIsLoggedAndTheTweenKilled()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Tweener`1: System.InvalidOperationException: boom");
        // With auto-kill off, completing would leave the tween alive, so an inactive tween shows
        // that the exception killed it.
        var t = new Box().To(1f, 1f).SetAutoKill(false).OnComplete(() => throw new InvalidOperationException("boom"));
        // The exception must stay inside this call; if it came out, the test would end here.
        t.Complete();
        Assert.False(t.IsActive);
        Assert.Single(host.Logs.Errors);
    }

    [Fact]
    public void KillingOtherTweensAndItselfDuringTheUpdateIsSafe()
    {
        using var host = new HeadlessHost();
        var log = new EventLog();
        var later = new Box();
        var earlier = new Box();
        var earlierTween = earlier.To(1f, 1f).SetId("earlier").OnKill(log.Add("earlier kill"));
        // Declared ahead of the callback so that it can reach tweens assigned after it is written.
        // The callback does not use them before frame 2, when both are set.
        Tween? laterTween = null;
        Tween? self = null;
        self = new Box().To(1f, 1f).OnUpdate(() =>
        {
            if (Time.frameCount != 2) return;
            Tweens.Kill("earlier");
            laterTween!.Kill();
            self!.Kill();
        }).OnKill(log.Add("self kill"));
        laterTween = later.To(1f, 1f).OnKill(log.Add("later kill"));
        host.Step(2);
        int laterWrites = later.Writes;
        host.Step(5);
        // The tweens update in the order they were made, so the callback kills one that has
        // already run in this frame, one still to run, and the one running now.
        Assert.Equal(new[] { "2 earlier kill", "2 later kill", "2 self kill" }, log.Lines);
        Assert.Equal(1, laterWrites); // killed before its update of frame 2
        Assert.Equal(laterWrites, later.Writes);
        Assert.Equal(0, Tweens.TotalActive);
        Assert.False(earlierTween.IsActive);
    }

    [Fact]
    public void BadInputIsLoggedWithASafeFallback()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Tweens.To: bad duration -1; using 0");
        host.Logs.Expect("Tweens.To: getter and setter are required; the tween does nothing");
        host.Logs.Expect("TweenMove: transform is null; the tween does nothing");
        host.Logs.Expect("Tweens.Kill: target or id is null");
        host.Logs.Expect("Tween.SetDelay: bad delay -2; using 0");
        var box = new Box();
        var negative = box.To(1f, -1f);
        var nullSetter = Tweens.To(() => 0f, null!, 1f, 1f);
        Transform? none = null;
        // An extension method can be called on null, so TweenMove itself has to deal with it. It
        // returns a dead tween and not null, which lets the SetDelay call below run and still
        // report its bad delay.
        var noTransform = none!.TweenMove(Vector3.One, 1f);
        Assert.Equal(0, Tweens.Kill(null!));
        noTransform.SetDelay(-2f);
        // One error for each of the five bad calls, and none added by calling SetDelay on a dead
        // tween beyond its own.
        Assert.Equal(5, host.Logs.Errors.Count());
        Assert.False(nullSetter.IsActive);
        Assert.False(noTransform.IsActive);
        host.Step();
        Assert.Equal(1f, box.V); // zero length: done at its first update
        Assert.True(negative.IsComplete);
    }
}
