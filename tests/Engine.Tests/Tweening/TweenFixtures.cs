using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A value to tween, counting how often the tween wrote it.</summary>
public sealed class Box
{
    public float V;
    public int Writes;

    public Box(float v = 0f) { V = v; }

    public Tweener<float> To(float end, float duration) =>
        Tweens.To(() => V, v => { V = v; Writes++; }, end, duration);
}

/// <summary>Event lines tagged with the frame they happened in.</summary>
public sealed class EventLog
{
    public readonly List<string> Lines = new();
    public Action Add(string what) => () => Lines.Add(Time.frameCount + " " + what);
    public int Count(string what) => Lines.Count(l => l.EndsWith(" " + what, StringComparison.Ordinal));
}
