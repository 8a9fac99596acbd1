/*
 * Checks components that act on time or when they are switched on: the timed return of pooled
 * effects, animation sequences, staggered object switching and the fit of the UI root to the
 * screen. Each test builds a headless host and steps it by frames, 60 to the second, so delays can
 * be checked to the frame.
 */
using Engine.UI;

namespace Lumara.Tests.Board;

public sealed class EffectBehaviourTests
{
    [Fact]
    public void ARestoreTimeGivenAfterTakingReplacesTheOwnOne()
    {
        using var host = new HeadlessHost();
        var pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        var text = new Template("BonusText", () =>
        {
            var go = new GameObject("BonusText");
            go.AddComponent<EffectRestore>();
            return go;
        });

        var plain = pool.GetObject(text, null)!;
        // One second is 60 frames: after 59 the effect is still out, after 61 it is back.
        host.Step(59);
        Assert.True(plain.activeSelf);
        host.Step(2);
        Assert.False(plain.activeSelf, "back after its own 1 s");

        var timed = pool.GetObject(text, null)!;
        Assert.Same(plain, timed);
        // 1.1 s is 66 frames. Being active at 64 shows that the first timer, due at 60, no longer
        // counts; at 67 the new one has run out.
        timed.GetComponent<EffectRestore>()!.SetRestoreTime(1.1f);
        host.Step(64);
        Assert.True(timed.activeSelf, "the 1 s return was dropped");
        host.Step(3);
        Assert.False(timed.activeSelf);
        Assert.Same(pool.transform, timed.transform.parent);
        Assert.Equal(0, pool.CountActive(text));
    }

    static EnhancedAnimationSequences.SequenceEvent Event(float delay, float duration, Action<EnhancedAnimationSequences.CustomEventArg>? listener = null)
    {
        var e = new EnhancedAnimationSequences.SequenceEvent { StartDelay = delay, Duration = duration };
        if (listener != null) e.Action.AddListener(listener);
        return e;
    }

    [Fact]
    public void ASequenceAddsItsDelaysOnceAndFiresItsEventsInTime()
    {
        using var host = new HeadlessHost();
        var seq = new GameObject("Present").AddComponent<EnhancedAnimationSequences>();
        var fired = new List<(string what, int frame)>();
        seq.Animations.Add(Event(0.2f, 0.5f, a => fired.Add(("open " + a.arg_int, Time.frameCount))));
        seq.Animations.Add(Event(0f, 1f, _ => fired.Add(("shine", Time.frameCount))));
        seq.Animations[0].Argument.arg_int = 7;
        // The sum is 0.2 + 0.5 + 0 + 1 = 1.7. It is kept after the first call, so the event added
        // next, worth 6 s, does not change it.
        Assert.Equal(1.7f, seq.GetAllDelay(), 5);
        seq.Animations.Add(Event(3f, 3f));
        Assert.Equal(1.7f, seq.GetAllDelay(), 5);

        var empty = new GameObject("Nothing").AddComponent<EnhancedAnimationSequences>();
        Assert.Equal(0f, empty.GetAllDelay());
        bool emptyDone = false;
        empty.StartCoroutine(empty.RunAnimation(() => emptyDone = true));
        Assert.True(emptyDone, "an empty sequence ends at once");

        // The late event must go before the run, or the sequence would end 360 frames later than
        // expected below.
        seq.Animations.RemoveAt(2);
        int done = -1;
        seq.StartCoroutine(seq.RunAnimation(() => done = Time.frameCount));
        // Start at frame 0: 0.2 s is 12 frames, the first duration adds 30 to reach 42, and the
        // second adds 60 to reach 102.
        host.Step(120);
        // the second event has no delay: it fires in the frame the first one's duration ends
        Assert.Equal(new[] { ("open 7", 12), ("shine", 42) }, fired);
        Assert.Equal(102, done);
    }

    [Fact]
    public void AnObjectControlSwitchesItsObjectsOnATenthOfASecondApart()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Stars");
        // The root is off while its list is filled, because the control starts its work when the
        // object is switched on.
        root.SetActive(false);
        var a = new GameObject("A", root.transform);
        var b = new GameObject("B", root.transform);
        var control = root.AddComponent<ObjectControl>();
        control.m_ListObj.AddRange(new[] { a, null, b });

        root.SetActive(true);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf, "the empty entry costs no wait, but A's does");
        // A tenth of a second is 6 frames, so B is still off after 5 and on after the sixth.
        host.Step(5);
        Assert.False(b.activeSelf);
        host.Step(1);
        Assert.True(b.activeSelf);

        root.SetActive(false);
        // activeSelf is the object's own flag, so this shows that the control switches its objects
        // off itself and does not rely on the parent being off.
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(720, 1280, true)]
    // a pixel short of the shape still counts as it
    [InlineData(1080, 1921, true)]
    [InlineData(1079, 1920, true)]
    [InlineData(1080, 2340, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(2048, 1536, false)]
    public void AFitControllerFitsTheHeightOnItsListedScreenShapes(int width, int height, bool fitsHeight)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var go = new GameObject("UI Root");
        // Inactive until the ratios are listed, since the controller picks the fit as it is
        // switched on.
        go.SetActive(false);
        var root = go.AddComponent<UIRoot>();
        var fit = go.AddComponent<FitController>();
        // Ratios are width to height. 1080 by 1921 gives 0.5622 against 0.5625 for 9:16 and still
        // matches; 1080 by 2340 gives 0.46 and does not, and neither does 3:4 turned on its side.
        fit.m_ListPPI_Ratio.Add(new Vector2(3f, 4f));
        fit.m_ListPPI_Ratio.Add(new Vector2(9f, 16f));
        go.SetActive(true);

        Assert.Same(root, fit.uiroot);
        Assert.Equal(fitsHeight, root.fitHeight);
        Assert.Equal(!fitsHeight, root.fitWidth);
    }
}
