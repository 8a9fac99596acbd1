namespace Engine.UI;

/// <summary>
/// Keeps its object at a side or corner of a container: the root's window rectangle, or <see cref="container"/>.
/// Position = that point + <see cref="relativeOffset"/> x the container's size + <see cref="pixelOffset"/> (canvas units).
/// Applied whenever the UI is laid out (each draw and hit test); the object's z is kept.
/// </summary>
public sealed class UIAnchor : Behaviour
{
    public UIPivot side = UIPivot.Center;
    public Vector2 relativeOffset;
    public Vector2 pixelOffset;
    public UIWidget? container;

    internal void Apply(UIRoot root)
    {
        Rect c = container != null && !container.isDestroyed ? container.GetCanvasBounds() : root.screenRect;
        var p = new Vector2(c.x, c.y) + (UIWidget.PivotOf(side) + relativeOffset) * c.size + pixelOffset;
        var world = root.CanvasToWorld(p);
        var pos = transform.position;
        var now = root.WorldToCanvas(pos);
        if (MathF.Abs(now.X - p.X) > 1e-3f || MathF.Abs(now.Y - p.Y) > 1e-3f)
            transform.position = new Vector3(world.X, world.Y, pos.Z);
    }
}
