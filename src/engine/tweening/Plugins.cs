namespace Engine.Tweening;

/// <summary>The arithmetic a tweener needs for its value type. Plain plugins are shared; the others hold per-tween state.</summary>
internal abstract class TweenPlugin<T> where T : struct
{
    /// <summary>A plain plugin interpolates start to end (relative adds, From works).</summary>
    public virtual bool IsPlain => true;

    /// <summary>Unclamped: t may leave 0..1 (overshooting eases, incremental loops). Exact at 0 and 1.</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public virtual T Snap(T value) => value;

    /// <summary>Fills the end value from the start value (plugins that are not plain).</summary>
    public virtual void Prepare(Tweener<T> tween) { }

    public virtual T Evaluate(Tweener<T> tween, float eased, int increments) =>
        Lerp(tween._start, tween._end, increments == 0 ? eased : eased + increments);
}

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();
    public static float Mix(float a, float b, float t) => a * (1f - t) + b * t;
    public override float Lerp(float a, float b, float t) => Mix(a, b, t);
    public override float Add(float a, float b) => a + b;
    public override float Snap(float value) => MathF.Round(value);
}

internal sealed class IntPlugin : TweenPlugin<int>
{
    public static readonly IntPlugin Instance = new();
    public override int Lerp(int a, int b, float t) => (int)Math.Round(a + (double)(b - a) * t, MidpointRounding.AwayFromZero);
    public override int Add(int a, int b) => a + b;
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();
    public static Vector3 Mix(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Mix(a, b, t);
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();
    public static Color Mix(Color a, Color b, float t)
    {
        float u = 1f - t;
        return new Color(a.r * u + b.r * t, a.g * u + b.g * t, a.b * u + b.b * t, a.a * u + b.a * t);
    }
    public override Color Lerp(Color a, Color b, float t) => Mix(a, b, t);
    public override Color Add(Color a, Color b) => a + b;
}

/// <summary>Spherical interpolation the short way; relative rotations are applied about the start's own axes.</summary>
internal sealed class QuaternionPlugin : TweenPlugin<Quaternion>
{
    public static readonly QuaternionPlugin Instance = new();
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Rotations.Slerp(a, b, t);
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
}

/// <summary>
/// Rotation towards Euler angles in one of the <see cref="RotateMode"/> ways. Every value is of unit length, so the
/// local-rotation channel stores it as it is.
/// </summary>
internal sealed class EulerRotationPlugin : TweenPlugin<Quaternion>
{
    readonly RotateMode _mode;
    readonly Vector3 _euler;
    Vector3 _startEuler, _endEuler;
    SlerpPath _path;   // Fast: start and end are fixed once prepared

    /// <summary>The Fast way's path once prepared, for the tween's lane; false for the other ways.</summary>
    internal bool TryFastPath(out SlerpPath path)
    {
        path = _path;
        return _mode == RotateMode.Fast;
    }

    public EulerRotationPlugin(RotateMode mode, Vector3 euler)
    {
        _mode = mode;
        _euler = euler;
    }

    public override bool IsPlain => false;
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Rotations.Slerp(a, b, t);
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    public override void Prepare(Tweener<Quaternion> tween)
    {
        var start = tween._start;
        switch (_mode)
        {
            case RotateMode.FastBeyond360:
                _startEuler = VectorExt.QuaternionToEuler(start);
                _endEuler = tween._relative ? _startEuler + _euler : _euler;
                tween._end = VectorExt.EulerToQuaternion(_endEuler);
                break;
            case RotateMode.LocalAxisAdd:
                tween._end = Quaternion.Normalize(start * VectorExt.EulerToQuaternion(_euler));
                break;
            default:
                var q = VectorExt.EulerToQuaternion(_euler);
                tween._end = tween._relative ? Quaternion.Normalize(start * q) : q;
                _path = new SlerpPath(start, tween._end);
                break;
        }
    }

    public override Quaternion Evaluate(Tweener<Quaternion> tween, float eased, int increments)
    {
        float t = eased + increments;
        return _mode == RotateMode.Fast ? _path.At(t) : AtEuler(tween, t);
    }

    Quaternion AtEuler(Tweener<Quaternion> tween, float t)
    {
        if (_mode == RotateMode.FastBeyond360)
            return Quaternion.Normalize(t == 1f ? tween._end : VectorExt.EulerToQuaternion(_startEuler * (1f - t) + _endEuler * t));
        if (t == 0f) return tween._start;
        return Quaternion.Normalize(tween._start * VectorExt.EulerToQuaternion(_euler * t));
    }
}

/// <summary>Start value plus a punch or shake offset; the tween ends where it started.</summary>
internal sealed class OffsetPlugin : TweenPlugin<Vector3>
{
    readonly Oscillation _offsets;

    public OffsetPlugin(Oscillation offsets) { _offsets = offsets; }

    public override bool IsPlain => false;
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override void Prepare(Tweener<Vector3> tween)
    {
        tween._end = tween._start;
        _offsets.Prepare();
    }

    public override Vector3 Evaluate(Tweener<Vector3> tween, float eased, int increments) =>
        tween._start + _offsets.At(eased);
}

/// <summary>Start rotation turned by a punch or shake offset in Euler degrees about its own axes; of unit length.</summary>
internal sealed class OffsetRotationPlugin : TweenPlugin<Quaternion>
{
    readonly Oscillation _offsets;

    public OffsetRotationPlugin(Oscillation offsets) { _offsets = offsets; }

    public override bool IsPlain => false;
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Rotations.Slerp(a, b, t);
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    public override void Prepare(Tweener<Quaternion> tween)
    {
        tween._end = tween._start;
        _offsets.Prepare();
    }

    public override Quaternion Evaluate(Tweener<Quaternion> tween, float eased, int increments)
    {
        var offset = _offsets.At(eased);
        if (offset == Vector3.Zero) return tween._start;
        return Quaternion.Normalize(tween._start * VectorExt.EulerToQuaternion(offset));
    }
}

/// <summary>
/// <see cref="Rotations.Slerp"/> between two fixed rotations, with the short way and the angle between them worked
/// out once: the same values for a fraction of the work.
/// </summary>
internal readonly struct SlerpPath
{
    readonly Quaternion _a, _b, _near;   // _near: b turned the short way
    readonly float _angle, _sin;
    readonly bool _close;                // nearly equal: plain lerp

    /// <summary>From <paramref name="a"/> (of unit length) to <paramref name="b"/>, which <see cref="At"/>(1) gives normalized.</summary>
    public SlerpPath(Quaternion a, Quaternion b)
    {
        _a = a;
        _b = Quaternion.Normalize(b);
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f) { b = -b; cos = -cos; }
        _near = b;
        _close = cos > 0.9999f;
        _angle = _close ? 0f : MathF.Acos(cos);
        _sin = _close ? 0f : MathF.Sin(_angle);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Quaternion At(float t)
    {
        if (t == 0f) return _a;
        if (t == 1f) return _b;
        if (_close) return Quaternion.Normalize(_a * (1f - t) + _near * t);
        float wa = MathF.Sin((1f - t) * _angle) / _sin;
        float wb = MathF.Sin(t * _angle) / _sin;
        return Quaternion.Normalize(_a * wa + _near * wb);
    }
}

internal static class Rotations
{
    /// <summary>Slerp the short way, exact at 0 and 1, extrapolating outside 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        float cos = Quaternion.Dot(a, b);
        if (cos < 0f) { b = -b; cos = -cos; }
        if (cos > 0.9999f) return Quaternion.Normalize(a * (1f - t) + b * t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
