/*
 * Gives the engine's frame time a lower reference by doing the same kind of writes in tight loops
 * over struct arrays. Build must come first: it resets the shared static arrays and clock and
 * stores which parts are to run. Step then calls Frame, which advances the clock by a fixed 1/60 s
 * and runs movers, timers and tweens in that order. Movers and tweens write to the same nodes and
 * report each write through Touch.
 */
namespace Bench;

/// <summary>
/// The headless frame probe's writes done by hand with plain arrays and no engine: 2,000 objects moving sideways,
/// 500 endless eased tweens on the first of them (local y yoyo, scale yoyo in-out sine, z rotation incremental),
/// 200 timers waking every 0.25 s and then waiting one frame. Each write also marks the object's matrix stale and
/// bumps its version, as a transform has to. The reference the engine's headless frame is held against.
/// </summary>
static class FrameBaseline
{
    /// <summary>The parts of the frame; a probe of one part builds and steps only that.</summary>
    [Flags]
    public enum Parts { Movers = 1, Timers = 2, Tweens = 4, All = Movers | Timers | Tweens }

    /// <summary>
    /// Tween i drives node i, so TweenCount must not exceed Objects.
    /// </summary>
    const int Objects = 2000, TweenCount = 500, Timers = 200;
    const float FrameStep = 1f / 60f;

    struct Node
    {
        public Vector3 position, scale;
        public Quaternion rotation;
        public float speed;
        public int version;
        public bool dirty;
    }

    /// <summary>
    /// Build sets just the fields its kind needs: start and end for kinds 0 and 1, the two
    /// rotations for kind 2.
    /// </summary>
    struct Tw
    {
        public int node, kind;   // 0 move y yoyo (out quad), 1 scale yoyo (in-out sine), 2 rotation incremental (linear)
        public float duration;
        public double played;
        public Vector3 start, end;
        public Quaternion startRotation, endRotation;
    }

    struct Timer
    {
        public double wakeAt;
        public bool waitingFrame;
        public int ticks;
    }

    /// <summary>
    /// Empty until Build runs; a Step before that moves the clock and nothing else.
    /// </summary>
    static Node[] _nodes = [];
    static Tw[] _tweens = [];
    static Timer[] _timers = [];
    static double _time;
    static Parts _parts = Parts.All;

    public static void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// Fills all three arrays whatever the parts, since the parts are checked in Frame. The fixed
    /// seed gives each build the same nodes.
    /// </summary>
    public static void Build(Parts parts = Parts.All)
    {
        _parts = parts;
        var rng = new System.Random(7);
        _nodes = new Node[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _nodes[i] = new Node
            {
                position = new Vector3(rng.NextSingle() * 10f - 5f, rng.NextSingle() * 10f - 5f, 0f),
                scale = Vector3.One,
                rotation = Quaternion.Identity,
                speed = 0.5f + rng.NextSingle() * 1.5f,
                dirty = true,
            };
        }
        _tweens = new Tw[TweenCount];
        for (int i = 0; i < TweenCount; i++)
        {
            ref var t = ref _tweens[i];
            t.node = i;
            t.kind = i % 3;
            var p = _nodes[i].position;
            switch (t.kind)
            {
                // Durations vary with the index so that the tweens drift apart: tween 3 lasts 0.8
                // + 3 * 0.1 = 1.1 s.
                case 0: t.duration = 0.8f + i % 7 * 0.1f; t.start = p; t.end = p with { Y = p.Y + 1f }; break;
                case 1: t.duration = 0.5f + i % 5 * 0.1f; t.start = Vector3.One; t.end = new Vector3(1.3f); break;
                default:
                    t.duration = 1f;
                    t.startRotation = Quaternion.Identity;
                    t.endRotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI);
                    break;
            }
        }
        _timers = new Timer[Timers];
        // The timers share one wake time, so all 200 fire in the same frame.
        for (int i = 0; i < Timers; i++) _timers[i].wakeAt = 0.25;
        _time = 0;
    }

    static void Frame()
    {
        _time += FrameStep;
        var nodes = _nodes;
        int movers = (_parts & Parts.Movers) != 0 ? nodes.Length : 0;
        for (int i = 0; i < movers; i++)
        {
            ref var n = ref nodes[i];
            var p = n.position;
            p.X += n.speed * FrameStep;
            if (p.X > 5f) p.X = -5f;
            n.position = p;
            Touch(ref n);
        }

        var timers = _timers;
        int timerCount = (_parts & Parts.Timers) != 0 ? timers.Length : 0;
        for (int i = 0; i < timerCount; i++)
        {
            ref var w = ref timers[i];
            // Waking and rearming fall in different frames because of the else: a timer that fires
            // in frame 15 is rearmed in frame 16 and fires again in frame 31. The small tolerance
            // absorbs rounding in the summed time.
            if (w.waitingFrame) { w.waitingFrame = false; w.wakeAt = _time + 0.25; }
            else if (_time + 1e-7 >= w.wakeAt) { w.ticks++; w.waitingFrame = true; }
        }

        var tweens = _tweens;
        int tweenCount = (_parts & Parts.Tweens) != 0 ? tweens.Length : 0;
        for (int i = 0; i < tweenCount; i++)
        {
            ref var t = ref tweens[i];
            t.played += FrameStep;
            // The time played is never wrapped; loop and progress are derived from it. After 2.0 s
            // of a 0.8 s tween, loop is 2 and p is 0.5.
            int loop = (int)Math.Floor(t.played / t.duration);
            float p = (float)((t.played - loop * t.duration) / t.duration);
            ref var n = ref nodes[t.node];
            switch (t.kind)
            {
                case 0:
                    // Odd loops run backwards. Progress is mirrored before the easing, so the way
                    // back retraces the same curve.
                    if ((loop & 1) == 1) p = 1f - p;
                    float q = 1f - (1f - p) * (1f - p);
                    // Replaces Y alone, which keeps the X that the mover wrote earlier in this
                    // frame.
                    n.position = n.position with { Y = t.start.Y * (1f - q) + t.end.Y * q };
                    break;
                case 1:
                    if ((loop & 1) == 1) p = 1f - p;
                    float s = -(MathF.Cos(MathF.PI * p) - 1f) / 2f;
                    n.scale = t.start * (1f - s) + t.end * s;
                    break;
                default:
                    // Adding the loop count carries the turn on instead of restarting it: 2.25 s
                    // played gives 2.25 half turns.
                    n.rotation = Slerp(t.startRotation, t.endRotation, p + loop);
                    break;
            }
            Touch(ref n);
        }
    }

    static void Touch(ref Node n)
    {
        n.version++;
        n.dirty = true;
    }

    /// <summary>
    /// Interpolates along the arc between two rotations. t is not clamped, and the incremental
    /// tween depends on this to go past the end.
    /// </summary>
    static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Quaternion.Dot(a, b);
        // A quaternion and its negative are the same rotation; flipping one picks the shorter arc.
        if (cos < 0f) { b = -b; cos = -cos; }
        // Nearly equal rotations make the sine below approach zero, so they are blended linearly
        // instead of divided by it.
        if (cos > 0.9999f) return Quaternion.Normalize(a * (1f - t) + b * t);
        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        return Quaternion.Normalize(a * (MathF.Sin((1f - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin));
    }
}
