namespace Engine.Tweening;

/// <summary>Fluent settings of tweens; each returns the tween with its own type so chains keep it.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (!Valid(tween, "SetEase")) return tween;
        if (!Easing.IsDefined(ease))
        {
            Log.Error("Tween.SetEase: unknown ease " + (int)ease + "; using " + Tweens.DefaultEase);
            ease = Tweens.DefaultEase;
        }
        tween._ease = ease;
        if (tween._extras != null) tween._extras.customEase = null;
        return tween;
    }

    /// <summary>Eases with a curve: progress 0..1 in, eased progress out (it may leave 0..1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        if (!Valid(tween, "SetEase")) return tween;
        if (curve == null)
        {
            Log.Error("Tween.SetEase: curve is null; ease unchanged");
            return tween;
        }
        tween.extras.customEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; inside a sequence it moves the tween's placement.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        if (!Valid(tween, "SetDelay") || !Open(tween, "SetDelay")) return tween;
        if (!(delay >= 0f) || float.IsInfinity(delay))
        {
            Log.Error("Tween.SetDelay: bad delay " + delay + "; using 0");
            delay = 0f;
        }
        tween._delay = delay;
        tween._delayLeft = delay;
        return tween;
    }

    /// <summary>Number of loops (-1 plays without end); 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (!Valid(tween, "SetLoops") || !Open(tween, "SetLoops")) return tween;
        if (loops < -1)
        {
            Log.Error("Tween.SetLoops: bad loop count " + loops + "; playing without end");
            loops = -1;
        }
        if (loops == 0) loops = 1;
        if ((uint)loopType > (uint)LoopType.Incremental)
        {
            Log.Error("Tween.SetLoops: unknown loop type " + (int)loopType + "; using Restart");
            loopType = LoopType.Restart;
        }
        if (loopType == LoopType.Incremental && tween is Sequence)
        {
            Log.Error("Sequence.SetLoops: incremental loops apply to tweeners only; using Restart");
            loopType = LoopType.Restart;
        }
        tween._loops = loops;
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>The end value is added to the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (!Valid(tween, "SetRelative")) return tween;
        if (tween._started)
        {
            Log.Error("Tween.SetRelative: the tween has already started; ignored");
            return tween;
        }
        tween._relative = relative;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time (ignores <see cref="Time.timeScale"/>).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        if (!Valid(tween, "SetUpdate")) return tween;
        tween._unscaled = unscaledTime;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        if (!Valid(tween, "SetId")) return tween;
        tween.extras.id = id;
        return tween;
    }

    /// <summary>The object the tween animates: <see cref="Tweens.Kill"/> finds it by this, and a destroyed engine object stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (!Valid(tween, "SetTarget")) return tween;
        tween._target = target;
        tween._engineTarget = target as EngineObject;
        return tween;
    }

    /// <summary>With false the tween stays alive when complete (it can be restarted); kill it when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        if (!Valid(tween, "SetAutoKill")) return tween;
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>Once, when the tween really starts (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        if (Valid(tween, "OnStart")) tween.extras.onStart = action;
        return tween;
    }

    /// <summary>After every update while it plays.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        if (Valid(tween, "OnUpdate")) tween.extras.onUpdate = action;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        if (Valid(tween, "OnStepComplete")) tween.extras.onStepComplete = action;
        return tween;
    }

    /// <summary>Once, at the very end (never for a tween without end, unless completed by hand).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        if (Valid(tween, "OnComplete")) tween.extras.onComplete = action;
        return tween;
    }

    /// <summary>When the tween is removed: killed, or killed automatically after completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        if (Valid(tween, "OnKill")) tween.extras.onKill = action;
        return tween;
    }

    // Every setting takes the tween's lane back first: what it changes may be what the lane steps by.
    static bool Valid(Tween? tween, string what)
    {
        if (tween is not null)
        {
            tween.Unlane();
            return true;
        }
        Log.Error("Tween." + what + ": tween is null");
        return false;
    }

    static bool Open(Tween tween, string what)
    {
        if (tween._parent != null)
        {
            Log.Error("Tween." + what + ": the tween is already inside a sequence; ignored");
            return false;
        }
        if (tween._updatedOnce)
        {
            Log.Error("Tween." + what + ": the tween has already started; ignored");
            return false;
        }
        return true;
    }
}
