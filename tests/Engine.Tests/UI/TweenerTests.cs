/*
 * Checks the tweener components (position, alpha, colour, rotation, scale) and the tween extension
 * methods on widgets by stepping a headless engine and reading the animated value. Components are
 * added while activation is suspended, so their fields are set before they start; resuming
 * activation lets them run. The expected values follow from 60 frames making one second, so 30
 * frames take a one-second tween halfway.
 */
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class TweenerTests
{
    static TweenPosition Move(HeadlessHost host, UITweener.StyleKind style, float delay = 0f)
    {
        var go = new GameObject("mover");
        // Without the suspension the component could start with its default range, duration and
        // style.
        Runtime.SuspendActivation();
        var t = go.AddComponent<TweenPosition>();
        t.from = Vector3.Zero;
        t.to = new Vector3(100f, 0f, 0f);
        t.duration = 1f;
        t.delay = delay;
        t.style = style;
        Runtime.ResumeActivation();
        return t;
    }

    /// <summary>
    /// Progress is frames / 60. Loop keeps the fraction: 90 frames give 1.5, so 50, and 120 wrap to
    /// the start. PingPong turns back on odd passes: 105 frames give 1.75, so 25 on the way back,
    /// and 135 give 2.25, so 25 going forward again.
    /// </summary>
    [Theory]
    [InlineData(UITweener.StyleKind.Once, 30, 50f)]
    [InlineData(UITweener.StyleKind.Once, 60, 100f)]
    [InlineData(UITweener.StyleKind.Once, 90, 100f)]
    [InlineData(UITweener.StyleKind.Loop, 90, 50f)]
    [InlineData(UITweener.StyleKind.Loop, 120, 0f)]
    [InlineData(UITweener.StyleKind.PingPong, 90, 50f)]
    [InlineData(UITweener.StyleKind.PingPong, 105, 25f)]
    [InlineData(UITweener.StyleKind.PingPong, 135, 25f)]
    public void StylesGiveTheseValuesAfterFrames(UITweener.StyleKind style, int frames, float x)
    {
        using var host = new HeadlessHost();
        var t = Move(host, style);
        host.Step(frames);
        Assert.Equal(x, t.transform.localPosition.X, 2);
    }

    [Fact]
    public void OnceFinishesOnceDisablesItselfAndCanPlayBack()
    {
        using var host = new HeadlessHost();
        var t = Move(host, UITweener.StyleKind.Once, delay: 0.5f);
        var finished = new List<UITweener?>();
        // Records UITweener.current, which shows both how often the callback runs and that the
        // tween is set as current meanwhile.
        t.onFinished.Add(() => finished.Add(UITweener.current));
        host.Step(60);
        Assert.Equal(50f, t.transform.localPosition.X, 2);   // half a second of delay, half of the move
        host.Step(30);
        Assert.Equal(100f, t.transform.localPosition.X, 2);
        Assert.False(t.enabled);
        Assert.Equal(new UITweener?[] { t }, finished);
        // Further frames must not report the end a second time.
        host.Step(30);
        Assert.Single(finished);

        // The tween disabled itself at its end, so this call also has to set it running again.
        t.PlayReverse();
        host.Step(15);
        Assert.Equal(75f, t.transform.localPosition.X, 2);   // from the end, no delay this time
        host.Step(60);
        Assert.Equal(0f, t.transform.localPosition.X, 2);
        Assert.Equal(2, finished.Count);

        t.PlayForward();
        // Applies the start value at once. Of the 45 frames that follow, 30 go to the delay and 15
        // to the move, hence 25.
        t.ResetToBeginning();   // the delay counts again
        Assert.Equal(0f, t.transform.localPosition.X, 2);
        host.Step(45);
        Assert.Equal(25f, t.transform.localPosition.X, 2);
    }

    [Fact]
    public void EaseCurveTimeScaleAndTargets()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("w");
        Runtime.SuspendActivation();
        var sp = go.AddComponent<UISprite>();
        var alpha = go.AddComponent<TweenAlpha>();
        alpha.from = 0f;
        alpha.to = 1f;
        alpha.ease = Ease.OutQuad;
        var tinted = new GameObject("tinted").AddComponent<UISprite>();
        var color = tinted.gameObject.AddComponent<TweenColor>();
        color.from = Color.black;
        color.to = Color.white;
        // The keys run from 0 to 2, so half time gives 1 and the colour is already fully white.
        color.animationCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f));   // overshoots
        var rot = go.AddComponent<TweenRotation>();
        rot.to = new Vector3(0f, 0f, 90f);
        rot.ignoreTimeScale = false;
        var scale = go.AddComponent<TweenScale>();
        scale.to = new Vector3(2f, 2f, 2f);
        scale.duration = 0.5f;
        Runtime.ResumeActivation();

        // 30 frames are now 0.5 s of real time but 0.25 s of scaled time. Only the rotation is
        // told to follow the scaled clock.
        Time.timeScale = 0.5f;
        host.Step(30);
        // OutQuad at half time: 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, sp.alpha, 3);
        Assert.Equal(1f, tinted.color.r, 3);   // the curve is at 1 by half time
        Assert.Equal(22.5f, rot.transform.localEulerAngles.Z, 1);   // scaled time: a quarter of the way
        Assert.Equal(new Vector3(2f, 2f, 2f), scale.transform.localScale);
        Time.timeScale = 1f;
    }

    [Fact]
    public void AlphaTweenReachesAnyAlphaTarget()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("fade");
        Runtime.SuspendActivation();
        var group = go.AddComponent<UIAlphaGroup>();
        var t = go.AddComponent<TweenAlpha>();
        t.from = 1f;
        t.to = 0f;
        t.duration = 0.5f;
        Runtime.ResumeActivation();
        // 15 frames are 0.25 s, half of the duration. The object has no widget, so the tween has
        // to find the alpha group.
        host.Step(15);
        Assert.Equal(0.5f, group.alpha, 3);
    }

    [Fact]
    public void WidgetTweenExtensionsUseTheTweenLibrary()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<UISprite>();
        var l = new GameObject("l").AddComponent<UILabel>();
        w.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        l.TweenColor(new Color(0f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);
        host.Step(30);
        // A range, not an exact value, leaves room for a few frames of difference in when the
        // tween starts counting.
        Assert.InRange(w.alpha, 0.45f, 0.55f);
        Assert.InRange(l.color.r, 0.45f, 0.55f);
        // Kill returns how many tweens it stopped, so 1 proves that the tween is registered under
        // the widget itself as its target.
        Assert.Equal(1, Tweens.Kill(w));
        Assert.Equal(1, Tweens.Kill(l));
    }
}
