namespace Engine;

/// <summary>The game's seedable random source (xorshift128+), shared by all game code.</summary>
public static class Random
{
    static ulong _s0, _s1;
    static int _seed;

    static Random() => InitState(Environment.TickCount);

    public static int seed => _seed;

    public static void InitState(int seed)
    {
        _seed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    static ulong SplitMix(ref ulong z)
    {
        ulong r = z += 0x9E3779B97F4A7C15UL;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    static ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    /// <summary>An integer in [min, max); an empty or reversed range gives min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max] (both ends included).</summary>
    public static float Range(float min, float max)
    {
        return min + (max - min) * value;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)((Next() >> 40) / (double)((1UL << 24) - 1));
}
