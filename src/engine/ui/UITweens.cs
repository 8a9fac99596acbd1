/*
 * Builds tweens whose getter and setter lambdas read and write one property of the given
 * component, then registers that component as the target. A null component is caught before any
 * lambda exists: the error is logged and the caller gets the tweener from Tweens.Dead, so chained
 * calls need no special case.
 */
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Alpha and colour tweens of UI widgets, panels and alpha groups; each has its component as the target (Tweens.Kill(widget) stops them).</summary>
public static class UITweens
{
    public static Tweener<float> TweenAlpha(this UIWidget widget, float endAlpha, float duration)
    {
        if (widget is null) return Missing(endAlpha, duration, "TweenAlpha");
        return Tweens.To(() => widget.alpha, a => widget.alpha = a, endAlpha, duration).SetTarget(widget);
    }

    public static Tweener<Color> TweenColor(this UIWidget widget, Color endValue, float duration)
    {
        if (widget is null)
        {
            Log.Error("TweenColor: widget is null; the tween does nothing");
            return Tweens.Dead(endValue, duration, ColorPlugin.Instance);
        }
        // Every step that alters red, green or blue marks the widget's geometry for rebuilding; a
        // step that alters only alpha does not. It also writes alpha, so it competes with a
        // TweenAlpha running on the same widget.
        return Tweens.To(() => widget.color, c => widget.color = c, endValue, duration).SetTarget(widget);
    }

    public static Tweener<float> TweenAlpha(this UIPanel panel, float endAlpha, float duration)
    {
        if (panel is null) return Missing(endAlpha, duration, "TweenAlpha");
        return Tweens.To(() => panel.alpha, a => panel.alpha = a, endAlpha, duration).SetTarget(panel);
    }

    public static Tweener<float> TweenAlpha(this UIAlphaGroup group, float endAlpha, float duration)
    {
        if (group is null) return Missing(endAlpha, duration, "TweenAlpha");
        return Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);
    }

    static Tweener<float> Missing(float end, float duration, string what)
    {
        Log.Error(what + ": target is null; the tween does nothing");
        return Tweens.Dead(end, duration, FloatPlugin.Instance);
    }
}
