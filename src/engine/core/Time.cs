/*
 * Advances the frame clocks by one fixed step per BeginFrame call, however much real time has
 * passed. BeginFrame stores the two deltas and adds the same amounts to the scaled and unscaled
 * totals, so readers see steady values until the next call. Reset puts the clocks, the scale and
 * RealClock back to their starting state.
 */
namespace Engine;

/// <summary>Frame time on a fixed step. Game time is scaled by <see cref="timeScale"/>; unscaled time is not.</summary>
public static class Time
{
    public const float FixedStep = 1f / 60f;

    /// <summary>
    /// Doubles, because a float total would lose more of each 1/60 step as it grows.
    /// </summary>
    static double _time, _unscaledTime;
    static float _timeScale = 1f;

    /// <summary>Supplies wall-clock seconds since start; null uses the unscaled frame clock (deterministic).</summary>
    public static Func<double>? RealClock { get; set; }

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time => (float)_time;
    public static float unscaledTime => (float)_unscaledTime;
    public static double timeAsDouble => _time;
    public static double unscaledTimeAsDouble => _unscaledTime;
    public static float realtimeSinceStartup => (float)(RealClock?.Invoke() ?? _unscaledTime);
    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            // NaN needs its own test, since NaN < 0 is false.
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning("Time.timeScale set to " + value + "; using 0");
                value = 0f;
            }
            _timeScale = value;
        }
    }

    internal static void BeginFrame()
    {
        frameCount++;
        unscaledDeltaTime = FixedStep;
        // A scale of 0.5 gives 1/120 s; 0 freezes game time while unscaled time runs on.
        deltaTime = FixedStep * _timeScale;
        _unscaledTime += FixedStep;
        _time += (double)FixedStep * _timeScale;
    }

    internal static void Reset()
    {
        _time = _unscaledTime = 0;
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        frameCount = 0;
        RealClock = null;
    }
}
