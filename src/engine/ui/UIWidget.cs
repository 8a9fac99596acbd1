namespace Engine.UI;

public enum UIPivot { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A rectangle of <see cref="width"/> x <see cref="height"/> canvas units around its transform's origin, placed by
/// <see cref="pivot"/>, with a drawing <see cref="depth"/> inside its panel, a colour and alpha. The plain widget draws
/// nothing (a container, a hit area's size); sprites and labels derive from it.
/// <para>
/// Anchors (optional): the widget's rectangle follows its container - the nearest parent widget, else the nearest
/// clipping panel, else the root's window rectangle - as <c>container.min + anchorMin * container.size + offsetMin</c>
/// to <c>container.min + anchorMax * container.size + offsetMax</c>; its position and size are rewritten from that
/// whenever the UI is laid out (each draw and hit test).
/// </para>
/// </summary>
public class UIWidget : Behaviour, IAlphaTarget
{
    float _width = 100f, _height = 100f;
    Vector2 _pivot = new(0.5f, 0.5f);
    int _depth;
    Color _color = Color.white;

    bool _anchored;
    Vector2 _anchorMin, _anchorMax, _offsetMin, _offsetMax;

    UIGeometry? _geometry;
    bool _geometryDirty = true;
    int _appliedVersion = -1, _appliedStamp = -1, _matrixVersion = -1;
    float _appliedAlpha = -1f;
    UIRoot? _appliedRoot, _matrixRoot;
    Matrix4x4 _localToCanvas = Matrix4x4.Identity;

    internal UIRoot? _root;
    internal UIFrameContainer _container;
    internal float _panelBucketAlpha = 1f;
    internal int _walkIndex;
    internal bool _clipped;
    internal Rect _clip;
    internal bool _drawFailed;
    bool _inClip = true;

    // ---- size and placement ----

    public float width
    {
        get => _width;
        set
        {
            float v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (v == _width) return;
            _width = v;
            OnSizeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            float v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (v == _height) return;
            _height = v;
            OnSizeChanged();
        }
    }

    public Vector2 size
    {
        get => new(_width, _height);
        set { width = value.X; height = value.Y; }
    }

    public void SetSize(float w, float h) { width = w; height = h; }

    /// <summary>Where the transform's origin sits in the rectangle, (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            if (value == _pivot) return;
            _pivot = value;
            MarkAsChanged();
        }
    }

    public void SetPivot(UIPivot p) => pivot = PivotOf(p);

    public static Vector2 PivotOf(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0f, 1f),
        UIPivot.Top => new(0.5f, 1f),
        UIPivot.TopRight => new(1f, 1f),
        UIPivot.Left => new(0f, 0.5f),
        UIPivot.Right => new(1f, 0.5f),
        UIPivot.BottomLeft => new(0f, 0f),
        UIPivot.Bottom => new(0.5f, 0f),
        UIPivot.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The rectangle in the widget's local space.</summary>
    public Rect localRect => new(-_pivot.X * _width, -_pivot.Y * _height, _width, _height);

    /// <summary>Drawing order within the widget's panel, lower first; equal depths draw in hierarchy order.</summary>
    public int depth
    {
        get => _depth;
        set => _depth = value;
    }

    public Color color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            bool rgb = value.r != _color.r || value.g != _color.g || value.b != _color.b;
            _color = value;
            if (rgb) MarkAsChanged();
        }
    }

    /// <summary>The colour's alpha; changing it does not rebuild the widget's geometry.</summary>
    public float alpha
    {
        get => _color.a;
        set
        {
            var c = _color;
            c.a = value;
            _color = c;
        }
    }

    /// <summary>Alpha after panels and alpha groups above it, as of the last layout or draw.</summary>
    public float finalAlpha => _panelBucketAlpha * Mathf.Clamp01(_color.a);

    /// <summary>Active, enabled, not fully transparent and (as of the last draw) inside its panel's clip rectangle.</summary>
    public bool isVisible => isActiveAndEnabled && finalAlpha > 0.001f && _inClip;

    /// <summary>The root this widget was last laid out under (null before its first layout or outside any root).</summary>
    public UIRoot? root => _root != null && _root.isActiveAndEnabled ? _root : _root = GetComponentInParent<UIRoot>();

    /// <summary>Fit the widget to its content's natural size (sprites: the sprite's pixels; labels: the text).</summary>
    public virtual void MakePixelPerfect() { }

    /// <summary>Asks for the geometry to be rebuilt at the next draw.</summary>
    public void MarkAsChanged()
    {
        _geometryDirty = true;
        _drawFailed = false;
    }

    protected virtual void OnSizeChanged() => MarkAsChanged();

    // ---- anchors ----

    public bool isAnchored => _anchored;
    public Vector2 anchorMin => _anchorMin;
    public Vector2 anchorMax => _anchorMax;
    public Vector2 offsetMin => _offsetMin;
    public Vector2 offsetMax => _offsetMax;

    /// <summary>Anchors the rectangle to fractions of its container plus offsets in canvas units.</summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _offsetMin = offsetMin;
        _offsetMax = offsetMax;
        _anchored = true;
    }

    /// <summary>Fills the container, inset by the given distances from each edge.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        SetAnchors(Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>Keeps the current size and puts the pivot at a side or corner of the container, plus an offset.</summary>
    public void AnchorTo(UIPivot side, Vector2 offset)
    {
        var a = PivotOf(side);
        var lo = offset - _pivot * size;
        SetAnchors(a, a, lo, lo + size);
    }

    internal void ApplyAnchors(UIRoot root)
    {
        if (!_anchored) return;
        var parent = transform.parent;
        if (parent == null) return;
        Rect c = _container.LocalRect(root, out var containerTransform);
        var toParent = containerTransform == parent
            ? Matrix4x4.Identity
            : containerTransform.localToWorldMatrix * UIMath.Inverse(parent.localToWorldMatrix);
        if (!toParent.IsIdentity) c = UIMath.Bounds(c, toParent);
        var min = new Vector2(c.x, c.y) + _anchorMin * c.size + _offsetMin;
        var max = new Vector2(c.x, c.y) + _anchorMax * c.size + _offsetMax;
        width = max.X - min.X;
        height = max.Y - min.Y;
        var p = min + _pivot * new Vector2(_width, _height);
        var lp = transform.localPosition;
        if (MathF.Abs(lp.X - p.X) > 1e-4f || MathF.Abs(lp.Y - p.Y) > 1e-4f) transform.localPosition = new Vector3(p.X, p.Y, lp.Z);
    }

    // ---- geometry ----

    /// <summary>The texture of geometry that names none; null draws nothing.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Builds the geometry in local space. Vertex colours carry the widget's rgb; its alpha is applied later.</summary>
    protected virtual void OnFill(UIGeometry geometry) { }

    /// <summary>The widget's colour with full alpha, for vertex colours.</summary>
    protected Color drawColor => new(_color.r, _color.g, _color.b, 1f);

    /// <summary>The geometry as of the last draw (or built now when asked before one).</summary>
    public UIGeometry geometry
    {
        get
        {
            if (_geometryDirty) Rebuild();
            return _geometry!;
        }
    }

    void Rebuild()
    {
        _geometry ??= new UIGeometry();
        _geometry.Clear();
        OnFill(_geometry);
        _geometryDirty = false;
        _appliedVersion = -1;
    }

    internal Matrix4x4 LocalToCanvas(UIRoot root)
    {
        int v = transform.version;
        if (v != _matrixVersion || root != _matrixRoot)
        {
            _localToCanvas = transform.localToWorldMatrix * root.worldToCanvasMatrix;
            _matrixVersion = v;
            _matrixRoot = root;
        }
        return _localToCanvas;
    }

    /// <summary>The widget's rectangle in canvas units (axis-aligned bounds when rotated).</summary>
    public Rect GetCanvasBounds()
    {
        var r = root;
        return r == null ? localRect : UIMath.Bounds(localRect, LocalToCanvas(r));
    }

    /// <summary>Called before the widget draws, with the root it draws under (labels lay out their text here).</summary>
    protected virtual void OnPrepare(UIRoot root) { }

    // What drawing works out besides the geometry: the widget's own preparation and whether it lies in its clip.
    internal void PrepareDraw(UIRoot root, out Matrix4x4 m)
    {
        OnPrepare(root);
        m = LocalToCanvas(root);
        _inClip = !_clipped || UIMath.Bounds(localRect, m).Overlaps(_clip);
    }

    internal void Emit(DrawList list, UIRoot root, Rect clip)
    {
        PrepareDraw(root, out var m);
        if (!_inClip) return;
        float a = finalAlpha;
        if (a <= 0.001f) return;
        var tex = mainTexture;
        if (_geometryDirty) Rebuild();
        var g = _geometry!;
        if (g.vertexCount == 0) return;
        int stamp = root.layoutStamp;
        if (_appliedVersion != _matrixVersion || _appliedStamp != stamp || _appliedAlpha != a || _appliedRoot != root)
        {
            g.Apply(m, root, a);
            _appliedVersion = _matrixVersion;
            _appliedStamp = stamp;
            _appliedAlpha = a;
            _appliedRoot = root;
        }
        var verts = g.drawVertices;
        var idx = g.indices;
        var segs = g.segments;
        for (int i = 0; i < segs.Length; i++)
        {
            ref readonly var sg = ref segs[i];
            var t = sg.texture ?? tex;
            if (sg.indexCount == 0 || t == null) continue;
            list.AddTriangles(t, verts.Slice(sg.vertexStart, sg.vertexCount), idx.Slice(sg.indexStart, sg.indexCount), BlendMode.Alpha, clip);
        }
    }
}

/// <summary>What a widget's anchors refer to: a parent widget, a clipping panel, or the root's window rectangle.</summary>
internal struct UIFrameContainer
{
    public UIWidget? widget;
    public UIPanel? panel;

    public Rect LocalRect(UIRoot root, out Transform t)
    {
        if (widget != null) { t = widget.transform; return widget.localRect; }
        if (panel != null) { t = panel.transform; return panel.localClipRect; }
        t = root.transform;
        return root.screenRect;
    }
}
