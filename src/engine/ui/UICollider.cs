namespace Engine.UI;

/// <summary>
/// A UI hit area. By default it covers the rectangle of the widget on its object; with <see cref="autoFit"/> off (or no
/// widget) it is the box <see cref="center"/> / <see cref="size"/> in the object's local canvas units. Touches reach the
/// topmost collider under the pointer: later panels first, then higher depth (the widget's, else <see cref="depth"/>),
/// then later in the hierarchy; points outside the panel's clip rectangle miss. Events go to the
/// <see cref="IUIEventHandler"/> components on the collider's object.
/// </summary>
public sealed class UICollider : Behaviour
{
    public bool autoFit = true;
    public Vector2 center;
    public Vector2 size = new(100f, 100f);

    /// <summary>Hit-test depth when the object has no widget.</summary>
    public int depth;

    internal UIRoot? _root;
    internal int _walkIndex;
    internal bool _clipped;
    internal Rect _clip;
    int _inverseVersion = -1;
    UIRoot? _inverseRoot;
    Matrix4x4 _canvasToLocal;

    public override void OnEnable() => UIEvents.EnsureDispatch();

    public UIWidget? widget => GetComponent<UIWidget>();

    public int raycastDepth => widget is { } w ? w.depth : depth;

    /// <summary>The hit rectangle in the object's local space.</summary>
    public Rect localRect
    {
        get
        {
            var w = autoFit ? widget : null;
            return w != null ? w.localRect : new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    /// <summary>Sets an explicit box (and stops following the widget).</summary>
    public void SetBox(Vector2 boxCenter, Vector2 boxSize)
    {
        autoFit = false;
        center = boxCenter;
        size = boxSize;
    }

    internal bool Contains(Vector2 canvasPoint, UIRoot root)
    {
        if (_clipped && !UIMath.ContainsInclusive(_clip, canvasPoint)) return false;
        int v = transform.version;
        if (v != _inverseVersion || root != _inverseRoot)
        {
            _canvasToLocal = UIMath.Inverse(transform.localToWorldMatrix * root.worldToCanvasMatrix);
            _inverseVersion = v;
            _inverseRoot = root;
        }
        return UIMath.ContainsInclusive(localRect, Vector2.Transform(canvasPoint, _canvasToLocal));
    }
}
