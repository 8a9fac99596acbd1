namespace Engine.Tweening;

/// <summary>An offset over progress 0..1 that starts and ends at zero (punch and shake).</summary>
internal abstract class Oscillation
{
    /// <summary>Called when the tween starts.</summary>
    public virtual void Prepare() { }

    public abstract Vector3 At(float p);

    /// <summary>Swings over the whole tween: <paramref name="perSecond"/> times its duration, at least <paramref name="min"/>.</summary>
    protected static int Swings(int perSecond, float duration, int min) =>
        Math.Max(min, (int)MathF.Round(perSecond * duration));
}

/// <summary>
/// Moves towards the punch and swings back and forth with a shrinking reach: full reach at the first peak,
/// falling to zero at the end. Elasticity scales the swings to the opposite side (0: never past the start).
/// </summary>
internal sealed class PunchOscillation : Oscillation
{
    readonly Vector3 _punch;
    readonly int _halfSwings;
    readonly float _elasticity;
    readonly float _firstPeak;

    public PunchOscillation(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _punch = punch;
        _halfSwings = Swings(vibrato, duration, 1);
        _elasticity = Mathf.Clamp01(elasticity);
        _firstPeak = 1f / (2 * _halfSwings);
    }

    public override Vector3 At(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        float reach = p <= _firstPeak ? 1f : (1f - p) / (1f - _firstPeak);
        float s = MathF.Sin(MathF.PI * _halfSwings * p);
        if (s < 0f) s *= _elasticity;
        return _punch * (reach * s);
    }
}

/// <summary>
/// Jumps between random offsets, each roughly opposite the one before (within <c>randomness</c> degrees),
/// optionally shrinking to zero. Offsets are drawn from <see cref="Engine.Random"/> when the tween starts.
/// </summary>
internal sealed class ShakeOscillation : Oscillation
{
    readonly Vector3 _strength;
    readonly float _randomness;
    readonly bool _fadeOut;
    readonly Vector3[] _points; // first and last stay zero

    public ShakeOscillation(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        _strength = strength;
        _randomness = Mathf.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _points = new Vector3[Swings(vibrato, duration, 2) + 1];
    }

    public override void Prepare()
    {
        int n = _points.Length - 1;
        float angle = Engine.Random.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + Engine.Random.Range(-_randomness, _randomness);
            float rad = angle * Mathf.Deg2Rad;
            float z = ((i & 1) == 1 ? 1f : -1f) * Engine.Random.Range(0.5f, 1f);
            float reach = _fadeOut ? 1f - (i - 1) / (float)(n - 1) : 1f;
            _points[i] = new Vector3(MathF.Cos(rad), MathF.Sin(rad), z) * _strength * reach;
        }
    }

    public override Vector3 At(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int n = _points.Length - 1;
        float x = p * n;
        int i = (int)x;
        if (i >= n) return Vector3.Zero;
        float f = x - i;
        return _points[i] * (1f - f) + _points[i + 1] * f;
    }
}
