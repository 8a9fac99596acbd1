using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Tweening;

/// <summary>What a lane writes: one float, a Vector3, or a rotation along a <see cref="SlerpPath"/>; None: no lane.</summary>
internal enum LaneKind : byte { None, Float, Vector3, Rotation }

/// <summary>
/// A transform tween's steps inside its current loop, packed in an array beside the tween list: while a tween has
/// its lane, the tween loop steps it from here without reading the tween, to the values the tween's own step gives.
/// The tween takes its lane back (<see cref="Tween.Unlane"/>) before anything reads or changes it, and a step that
/// leaves the loop's stretch, or finds the transform destroyed, gives the tween back to its own path.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct TweenLane
{
    [FieldOffset(0)] public double pos;        // the tween's playhead while it is laned
    [FieldOffset(8)] public double spanStart;  // the stretch of the current loop (see Tween.NoteSpan)
    [FieldOffset(16)] public double spanFrom;
    [FieldOffset(24)] public double spanTo;
    [FieldOffset(32)] public double duration;
    [FieldOffset(40)] public int increments;   // incremental loops: the current loop; otherwise 0
    [FieldOffset(44)] public Ease ease;
    [FieldOffset(48)] public LaneKind kind;
    [FieldOffset(49)] public TransformChannel channel;
    [FieldOffset(50)] public bool reverse;     // an odd loop of a yoyo
    [FieldOffset(51)] public bool unscaled;
    [FieldOffset(52)] public Vector3 from;     // Float uses X
    [FieldOffset(64)] public Vector3 to;
    [FieldOffset(52)] public SlerpPath path;   // Rotation

    /// <summary>Writes the value at this time of the current loop, as the tween's RenderLoop does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void Render(Transform target, double local)
    {
        float p = (float)(local / duration);
        if (p > 1f) p = 1f;
        if (reverse) p = 1f - p;
        float e = Easing.Evaluate(ease, p);
        switch (kind)
        {
            case LaneKind.Float:
                TransformChannels.Write(target, channel, FloatPlugin.Mix(from.X, to.X, increments == 0 ? e : e + increments));
                break;
            case LaneKind.Vector3:
                TransformChannels.Write(target, channel, Vector3Plugin.Mix(from, to, increments == 0 ? e : e + increments));
                break;
            default:
                TransformChannels.Write(target, channel, path.At(e + increments));
                break;
        }
    }
}
