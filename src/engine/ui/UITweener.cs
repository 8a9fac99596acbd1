using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Base of the tween components: while enabled the tween plays; its factor runs from 0 to 1 over
/// <see cref="duration"/> seconds (after <see cref="delay"/>, counted from the start or from
/// <see cref="ResetToBeginning"/>), eased by <see cref="ease"/>, or by <see cref="animationCurve"/> when one is set
/// (evaluated at the factor; a curve may leave 0..1 for overshoot). Once stops at the end, disables itself and then calls
/// <see cref="onFinished"/>; Loop starts over; PingPong turns around at each end. Playing in reverse runs the factor
/// back towards 0. By default tweens run on unscaled time.
/// </summary>
public abstract class UITweener : Behaviour
{
    public enum StyleKind { Once, Loop, PingPong }

    /// <summary>The tween whose finished callbacks are running.</summary>
    public static UITweener? current { get; private set; }

    public StyleKind style = StyleKind.Once;
    public Ease ease = Ease.Linear;

    /// <summary>When set, replaces <see cref="ease"/>: the value at factor t is the curve at t.</summary>
    public AnimationCurve? animationCurve;

    public float duration = 1f;
    public float delay;
    public bool ignoreTimeScale = true;

    /// <summary>Called when a Once tween reaches its end (after it disabled itself, so a callback may play it again).</summary>
    public readonly List<Action> onFinished = new(1);

    double _factor;
    int _direction = 1;
    bool _begun;
    float _delayLeft;

    /// <summary>1 playing forward, -1 in reverse.</summary>
    public int direction => _direction;

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays from the current factor in the given direction (enables the component).</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        enabled = true;
    }

    /// <summary>Back to the start of the current direction (0 forward, 1 in reverse), sampled there; the delay counts again.</summary>
    public void ResetToBeginning()
    {
        _begun = false;
        _factor = _direction < 0 ? 1.0 : 0.0;
        Sample((float)_factor, false);
    }

    /// <summary>Applies the value for a factor (eased).</summary>
    public void Sample(float factor, bool isFinished)
    {
        float t = Mathf.Clamp01(factor);
        t = animationCurve != null ? animationCurve.Evaluate(t) : Easing.Evaluate(ease, t);
        OnUpdate(t, isFinished);
    }

    /// <summary>Writes the property for an eased factor.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    public override void Update()
    {
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!_begun)
        {
            _begun = true;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // Kept in double so a whole number of frames lands exactly on the end.
        double step = duration > 0f ? (double)dt / duration : double.PositiveInfinity;
        _factor += step * _direction;

        switch (style)
        {
            case StyleKind.Loop:
                if (_factor > 1.0 || _factor < 0.0) _factor = double.IsFinite(_factor) ? _factor - Math.Floor(_factor) : 0.0;
                break;
            case StyleKind.PingPong:
                if (!double.IsFinite(_factor)) _factor = _direction > 0 ? 1.0 : 0.0;
                while (_factor > 1.0 || _factor < 0.0)
                {
                    if (_factor > 1.0) { _factor = 2.0 - _factor; _direction = -1; }
                    else { _factor = -_factor; _direction = 1; }
                }
                break;
            default:
                if (_factor >= 1.0 || _factor <= 0.0)
                {
                    _factor = _factor >= 1.0 ? 1.0 : 0.0;
                    if ((_direction > 0 && _factor >= 1.0) || (_direction < 0 && _factor <= 0.0))
                    {
                        Sample((float)_factor, true);
                        enabled = false;
                        Finish();
                        return;
                    }
                }
                break;
        }
        Sample((float)_factor, false);
    }

    void Finish()
    {
        var prev = current;
        current = this;
        try
        {
            for (int i = 0; i < onFinished.Count; i++)
            {
                try { onFinished[i]?.Invoke(); }
                catch (Exception e) { Log.Exception(e, "UITweener onFinished on " + name); }
            }
        }
        finally { current = prev; }
    }
}

/// <summary>Tweens the local position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from, to;

    public Vector3 value { get => transform.localPosition; set => transform.localPosition = value; }

    protected override void OnUpdate(float f, bool isFinished) => value = from + (to - from) * f;
}

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One, to = Vector3.One;

    public Vector3 value { get => transform.localScale; set => transform.localScale = value; }

    protected override void OnUpdate(float f, bool isFinished) => value = from + (to - from) * f;
}

/// <summary>Tweens the local rotation through Euler angles in degrees (so 0 to 360 turns once).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from, to;

    protected override void OnUpdate(float f, bool isFinished) =>
        transform.localRotation = VectorExt.EulerToQuaternion(from + (to - from) * f);
}

/// <summary>Tweens the alpha of the first alpha target on the object (widget, panel, alpha group, sprite renderer...).</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f, to = 1f;

    IAlphaTarget? _target;

    public float value
    {
        get => Target()?.alpha ?? 1f;
        set { var t = Target(); if (t != null) t.alpha = value; }
    }

    IAlphaTarget? Target()
    {
        if (_target is Component c && !c.isDestroyed) return _target;
        return _target = GetComponent<IAlphaTarget>();
    }

    protected override void OnUpdate(float f, bool isFinished) => value = from + (to - from) * f;
}

/// <summary>Tweens the colour of the widget (else the sprite renderer or text mesh) on the object.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.white, to = Color.white;

    public Color value
    {
        get
        {
            if (GetComponent<UIWidget>() is { } w) return w.color;
            if (GetComponent<SpriteRenderer>() is { } sr) return sr.color;
            if (GetComponent<TextMesh>() is { } tm) return tm.color;
            return Color.white;
        }
        set
        {
            if (GetComponent<UIWidget>() is { } w) w.color = value;
            else if (GetComponent<SpriteRenderer>() is { } sr) sr.color = value;
            else if (GetComponent<TextMesh>() is { } tm) tm.color = value;
        }
    }

    protected override void OnUpdate(float f, bool isFinished) => value = Color.LerpUnclamped(from, to, f);
}
