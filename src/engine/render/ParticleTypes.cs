namespace Engine;

/// <summary>A value that is a constant (min == max) or random between two constants.</summary>
public struct FloatRange
{
    public float min, max;

    public FloatRange(float constant) { min = max = constant; }
    public FloatRange(float min, float max) { this.min = min; this.max = max; }

    public static implicit operator FloatRange(float constant) => new(constant);

    public readonly float Sample() => min == max ? min : Random.Range(min, max);
    public override readonly string ToString() => min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : min + ".." + max;
}

/// <summary>A colour that is a constant or random between two colours.</summary>
public struct ColorRange
{
    public Color min, max;

    public ColorRange(Color constant) { min = max = constant; }
    public ColorRange(Color min, Color max) { this.min = min; this.max = max; }

    public static implicit operator ColorRange(Color constant) => new(constant);

    /// <summary>The constant colour (the first of the two).</summary>
    public readonly Color color => min;

    public readonly Color Sample() => min == max ? min : Color.LerpUnclamped(min, max, Random.value);
}

public struct GradientKey
{
    public float time;
    public Color color;

    public GradientKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>Colour over 0..1 by keys in time order, linear between them, held beyond the ends.</summary>
public sealed class Gradient
{
    GradientKey[] _keys;

    public Gradient(params GradientKey[] keys) { _keys = Sorted(keys); }

    public Gradient(Color start, Color end) : this(new GradientKey(0f, start), new GradientKey(1f, end)) { }

    public GradientKey[] keys
    {
        get => _keys;
        set => _keys = Sorted(value);
    }

    static GradientKey[] Sorted(GradientKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return new[] { new GradientKey(0f, Color.white) };
        var copy = (GradientKey[])keys.Clone();
        Array.Sort(copy, (a, b) => a.time.CompareTo(b.time));
        return copy;
    }

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float f = span > 0f ? (t - k[i - 1].time) / span : 1f;
                return Color.LerpUnclamped(k[i - 1].color, k[i].color, f);
            }
        }
        return k[^1].color;
    }
}

/// <summary>A float over 0..1 by (time, value) keys, linear between them, held beyond the ends.</summary>
public sealed class LifetimeCurve
{
    Vector2[] _keys;

    /// <summary>Keys as (time, value), in any order.</summary>
    public LifetimeCurve(params Vector2[] keys) { _keys = Sorted(keys); }

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public LifetimeCurve(float start, float end) : this(new Vector2(0f, start), new Vector2(1f, end)) { }

    public Vector2[] keys
    {
        get => _keys;
        set => _keys = Sorted(value);
    }

    static Vector2[] Sorted(Vector2[]? keys)
    {
        if (keys == null || keys.Length == 0) return new[] { new Vector2(0f, 1f) };
        var copy = (Vector2[])keys.Clone();
        Array.Sort(copy, (a, b) => a.X.CompareTo(b.X));
        return copy;
    }

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].X)
            {
                float span = k[i].X - k[i - 1].X;
                float f = span > 0f ? (t - k[i - 1].X) / span : 1f;
                return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * f;
            }
        }
        return k[^1].Y;
    }
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count) { this.time = time; this.count = count; }
}

/// <summary>Where particles start, in the system's local x/y plane.</summary>
public enum ParticleShape
{
    /// <summary>At the origin, in a random direction.</summary>
    Point,
    /// <summary>Inside a circle of the radius, moving outwards.</summary>
    Circle,
    /// <summary>On a base of the radius across x, moving up (+y) within the angle either side.</summary>
    Cone,
    /// <summary>Inside a box of the shape scale, moving up (+y).</summary>
    Box,
    /// <summary>On a line of the radius either side along x, moving up (+y).</summary>
    Edge,
}

public enum ParticleSimulationSpace { Local, World }

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>How a particle picks its tile of the texture sheet.</summary>
public enum SheetFrameMode
{
    /// <summary>The tile at fraction <c>sheetFrame</c> of the sheet, for every particle.</summary>
    Constant,
    /// <summary>Per particle, a random fraction between <c>sheetFrame</c> and <c>sheetFrameMax</c>.</summary>
    RandomBetween,
    /// <summary>From <c>sheetFrame</c> to <c>sheetFrameMax</c> over the particle's life.</summary>
    OverLifetime,
    /// <summary>Through the sheet at <c>sheetFps</c> tiles per second, from the <c>sheetFrame</c> tile, wrapping.</summary>
    Fps,
}
