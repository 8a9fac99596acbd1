/*
 * Wraps the engine's getter/setter tween for sprite renderers and text meshes: each extension
 * method passes lambdas that read and write the component's colour, then sets that component as
 * the tween's target. A null component goes to a Missing overload instead, which logs an error and
 * returns a dead tween.
 */
namespace Engine.Tweening;

/// <summary>Colour and fade tweens of world renderers; each has the renderer as its target (Tweens.Kill(renderer) stops them).</summary>
public static class RenderTweens
{
    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color endValue, float duration)
    {
        if (renderer is null) return Missing(endValue, duration, "TweenColor");
        return Tweens.To(() => renderer.color, c => renderer.color = c, endValue, duration).SetTarget(renderer);
    }

    /// <summary>Tweens the colour's alpha only.</summary>
    public static Tweener<float> TweenFade(this SpriteRenderer renderer, float endAlpha, float duration)
    {
        if (renderer is null) return Missing(endAlpha, duration, "TweenFade");
        // Writes only the alpha in place, so this tween leaves alone whatever other code does to
        // red, green and blue during the fade.
        return Tweens.To(() => renderer.color.a, a => renderer.color.a = a, endAlpha, duration).SetTarget(renderer);
    }

    public static Tweener<Color> TweenColor(this TextMesh text, Color endValue, float duration)
    {
        if (text is null) return Missing(endValue, duration, "TweenColor");
        return Tweens.To(() => text.color, c => text.color = c, endValue, duration).SetTarget(text);
    }

    public static Tweener<float> TweenFade(this TextMesh text, float endAlpha, float duration)
    {
        if (text is null) return Missing(endAlpha, duration, "TweenFade");
        return Tweens.To(() => text.color.a, a => text.color.a = a, endAlpha, duration).SetTarget(text);
    }

    /// <summary>
    /// Gives back a tween object rather than null, so a caller can go on chaining calls after the
    /// error.
    /// </summary>
    static Tweener<Color> Missing(Color end, float duration, string what)
    {
        Log.Error(what + ": renderer is null; the tween does nothing");
        return Tweens.Dead(end, duration, ColorPlugin.Instance);
    }

    static Tweener<float> Missing(float end, float duration, string what)
    {
        Log.Error(what + ": renderer is null; the tween does nothing");
        return Tweens.Dead(end, duration, FloatPlugin.Instance);
    }
}
