using Engine.Tweening;

/// <summary>
/// Moves the pieces of the board once per frame without a routine each: the scale-in of a new piece and
/// its fall (<see cref="Item.StartFall"/>), then each fall toward its cell, and the wait of a piece that
/// arrived expecting to be handed on (<see cref="Item.AwaitRest"/>). It runs after the frame's updates and
/// routines, where a fall routine would resume.
/// </summary>
public sealed class ItemMotion : IFrameSystem
{
    public const float GrowTime = 0.13f;
    public const float GrowFrom = 0.3f;

    static readonly ItemMotion Instance = new();
    static readonly List<Item> Moving = new(96);
    static bool _registered;

    static ItemMotion() => Runtime.Resetting += () =>
    {
        Moving.Clear();
        _registered = false;
    };

    /// <summary>Pieces growing in, falling, or waiting on a cell to be handed on.</summary>
    public static int Count => Moving.Count;

    internal static void Add(Item item)
    {
        if (!_registered)
        {
            _registered = true;
            Runtime.AddSystem(FramePhase.Animation, Instance);
        }
        if (!item.m_InMotion)
        {
            item.m_InMotion = true;
            Moving.Add(item);
        }
    }

    public void Tick()
    {
        for (int i = 0; i < Moving.Count; i++)
        {
            var item = Moving[i];
            bool done = item.isDestroyed || !item.gameObject.activeInHierarchy || item.MotionStep();
            if (!done) continue;
            item.m_InMotion = false;
            item.ClearMotion();
            Moving.RemoveAt(i--);
        }
    }

    /// <summary>The default ease of the scale-in at progress <paramref name="t"/> (0..1).</summary>
    internal static float GrowScale(float t) => GrowFrom + (1f - GrowFrom) * Easing.Evaluate(Tweens.DefaultEase, t);
}
