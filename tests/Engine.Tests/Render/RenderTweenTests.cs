/*
 * Checks that tweens change renderer colours over host frames, can be ended through their target,
 * and tolerate a null renderer.
 */
using Engine.Tweening;

namespace Engine.Tests.Render;

public class RenderTweenTests
{
    [Fact]
    public void FadeAndColourTweensDriveTheRendererAndStopByTarget()
    {
        using var rh = new RenderHost();
        rh.Logs.Expect("TweenFade: renderer is null; the tween does nothing");
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.color = new Color(1f, 0.5f, 0.25f, 1f);
        sr.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        rh.Host.Step(15);
        // 15 of 30 frames, so the linear fade is halfway.
        Assert.Equal(0.5f, sr.color.a, 2);
        Assert.Equal(0.5f, sr.color.g, 5);   // only the alpha moves
        rh.Host.Step(15);
        Assert.Equal(0f, sr.color.a, 5);

        var tm = new GameObject("t").AddComponent<TextMesh>();
        tm.TweenColor(Color.red, 1f);
        rh.Host.Step(10);
        // The target alone finds the tween; the result counts those ended.
        Assert.Equal(1, Tweens.Kill(tm));
        var held = tm.color;
        rh.Host.Step(10);
        Assert.Equal(held, tm.color);
        Assert.True(held.g < 1f && held.g > 0f);

        using var logs = new LogCapture();
        // An extension method can be called on null; it logs and still returns a tween.
        Assert.NotNull(((SpriteRenderer)null!).TweenFade(0f, 1f));
        Assert.Contains(logs.Errors, e => e.Contains("TweenFade"));
    }
}
