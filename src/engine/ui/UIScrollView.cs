namespace Engine.UI;

/// <summary>
/// Drag-to-scroll on a clipping <see cref="UIPanel"/> (same object). Dragging any collider below it (or on it) moves
/// the panel object and shifts its clip the other way, so the content slides under a fixed window. After release the
/// content glides on with the drag's speed, slowing by <see cref="dampening"/> per second until it rests; with
/// <see cref="restrictWithinPanel"/> the content is held inside the window (it gives half way when dragged past an
/// edge and springs back, or stops hard at the edge with <see cref="DragEffectKind.Momentum"/>). Content bounds are the
/// rectangles of every widget below the panel object, inactive ones included, measured when a press or drag
/// starts and by <see cref="InvalidateBounds"/>. Runs on unscaled time.
/// </summary>
public sealed class UIScrollView : Behaviour, IUIEventHandler
{
    public enum MovementKind { Horizontal, Vertical, Unrestricted }
    public enum DragEffectKind { None, Momentum, MomentumAndSpring }

    public MovementKind movement = MovementKind.Vertical;
    public DragEffectKind dragEffect = DragEffectKind.MomentumAndSpring;
    public bool restrictWithinPanel = true;

    /// <summary>Glide slow-down: the speed falls by the factor e^(-dampening * seconds).</summary>
    public float dampening = 4f;

    /// <summary>Spring-back rate: the remaining distance falls by e^(-springStrength * seconds).</summary>
    public float springStrength = 13f;

    /// <summary>Below this speed (canvas units per second) a glide stops.</summary>
    public float restSpeed = 10f;

    public event Action? onDragStarted;
    public event Action? onDragFinished;

    /// <summary>Raised once when the content comes to rest after a press or a drag (after any glide and spring-back).</summary>
    public event Action? onStoppedMoving;

    UIPanel? _panel;
    Vector2 _velocity, _frameDelta;
    bool _pressed, _dragging, _active, _springing;
    Rect _bounds;
    bool _boundsValid;
    static readonly List<UIWidget> Scratch = new(64);

    public UIPanel? panel => _panel != null && !_panel.isDestroyed ? _panel : _panel = GetComponent<UIPanel>();

    /// <summary>Dragging, gliding or springing back.</summary>
    public bool isMoving => _dragging || _velocity != Vector2.Zero || _springing;

    /// <summary>The glide speed in canvas units per second.</summary>
    public Vector2 currentMomentum => _velocity;

    public override void Awake()
    {
        if (panel == null) Log.Error("UIScrollView on " + name + " needs a UIPanel on the same object");
    }

    public override void OnDisable()
    {
        _velocity = _frameDelta = Vector2.Zero;
        _pressed = _dragging = _springing = _active = false;
    }

    /// <summary>Content bounds in the panel's local space.</summary>
    public Rect bounds
    {
        get
        {
            if (!_boundsValid) { _bounds = CalculateBounds(); _boundsValid = true; }
            return _bounds;
        }
    }

    public void InvalidateBounds() => _boundsValid = false;

    Rect CalculateBounds()
    {
        var inv = UIMath.Inverse(transform.localToWorldMatrix);
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        var children = transform.children;
        for (int c = 0; c < children.Count; c++)
        {
            Scratch.Clear();
            children[c].gameObject.GetComponentsInChildren(true, Scratch);
            for (int i = 0; i < Scratch.Count; i++)
            {
                var w = Scratch[i];
                if (!w.enabled) continue;
                var r = UIMath.Bounds(w.localRect, w.transform.localToWorldMatrix * inv);
                if (!any) { x0 = r.x; y0 = r.y; x1 = r.xMax; y1 = r.yMax; any = true; }
                else { x0 = MathF.Min(x0, r.x); y0 = MathF.Min(y0, r.y); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax); }
            }
        }
        Scratch.Clear();
        return any ? Rect.MinMax(x0, y0, x1, y1) : default;
    }

    /// <summary>Moves the content by a vector in the panel's parent space, keeping the clip window in place.</summary>
    public void MoveRelative(Vector3 relative)
    {
        var p = panel;
        transform.localPosition += relative;
        if (p == null) return;
        // The same move in the panel's own space, where its clip rectangle lives.
        var local = Vector3.Transform(relative, Quaternion.Inverse(transform.localRotation));
        var s = transform.localScale;
        p.clipOffset -= new Vector2(s.X != 0f ? local.X / s.X : local.X, s.Y != 0f ? local.Y / s.Y : local.Y);
    }

    /// <summary>How far the content must move (panel-local units) to sit inside the window; zero when it does.</summary>
    public Vector2 ConstrainOffset()
    {
        var p = panel;
        if (p == null || p.clipping == UIClipping.None) return Vector2.Zero;
        var view = p.localClipRect;
        var b = bounds;
        float dx = 0f, dy = 0f;
        if (movement != MovementKind.Vertical)
        {
            if (b.width <= view.width) dx = view.x - b.x;
            else if (b.x > view.x) dx = view.x - b.x;
            else if (b.xMax < view.xMax) dx = view.xMax - b.xMax;
        }
        if (movement != MovementKind.Horizontal)
        {
            if (b.height <= view.height) dy = view.yMax - b.yMax;
            else if (b.yMax < view.yMax) dy = view.yMax - b.yMax;
            else if (b.y > view.y) dy = view.y - b.y;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>Puts the content inside the window, at once or by springing back.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var d = ConstrainOffset();
        if (d.LengthSquared() < 1e-6f) { _springing = false; return false; }
        if (instant || dragEffect != DragEffectKind.MomentumAndSpring) { MoveLocal(d); _springing = false; }
        else { _springing = true; _active = true; }
        return true;
    }

    /// <summary>
    /// Scrolls to a position: 0..1 across the scrollable range on each allowed axis (x 0 = left edge, y 0 = top edge).
    /// Content smaller than the window stays at its left/top edge.
    /// </summary>
    public void SetDragAmount(float x, float y)
    {
        var p = panel;
        if (p == null) return;
        InvalidateBounds();
        var b = bounds;
        var view = p.localClipRect;
        float dx = 0f, dy = 0f;
        if (movement != MovementKind.Vertical)
        {
            float left = b.width <= view.width ? b.x : Mathf.Lerp(b.x, b.xMax - view.width, x);
            dx = -(left - view.x);
        }
        if (movement != MovementKind.Horizontal)
        {
            float top = b.height <= view.height ? b.yMax : Mathf.Lerp(b.yMax, b.y + view.height, y);
            dy = -(top - view.yMax);
        }
        MoveLocal(new Vector2(dx, dy));
        _velocity = Vector2.Zero;
        _springing = false;
    }

    /// <summary>Back to the start (top left), at rest.</summary>
    public void ResetPosition() => SetDragAmount(0f, 0f);

    // Moves by a vector in the panel's own local space.
    void MoveLocal(Vector2 d)
    {
        if (d == Vector2.Zero) return;
        var s = transform.localScale;
        var rel = Vector3.Transform(new Vector3(d.X * s.X, d.Y * s.Y, 0f), transform.localRotation);
        MoveRelative(rel);
    }

    // A canvas-unit delta in the panel's local space.
    Vector2 CanvasToLocal(Vector2 delta)
    {
        var root = panel?.root;
        if (root == null) return delta;
        var m = transform.localToWorldMatrix * root.worldToCanvasMatrix;
        var inv = UIMath.Inverse(m);
        return Vector2.TransformNormal(delta, inv);
    }

    Vector2 Axis(Vector2 d) => movement switch
    {
        MovementKind.Horizontal => new Vector2(d.X, 0f),
        MovementKind.Vertical => new Vector2(0f, d.Y),
        _ => d,
    };

    void IUIEventHandler.OnPress(bool down)
    {
        if (!isActiveAndEnabled) return;
        _pressed = down;
        if (down)
        {
            _velocity = Vector2.Zero;
            _springing = false;
            InvalidateBounds();
        }
        else if (!_dragging)
        {
            _active = true;
            if (restrictWithinPanel) RestrictWithinBounds(false);
        }
    }

    void IUIEventHandler.OnDragStart()
    {
        if (!isActiveAndEnabled) return;
        _dragging = true;
        _active = true;
        _velocity = _frameDelta = Vector2.Zero;
        InvalidateBounds();
        Raise(onDragStarted, "onDragStarted");
    }

    void IUIEventHandler.OnDrag(Vector2 delta)
    {
        if (!_dragging) return;
        var d = Axis(CanvasToLocal(delta));
        if (restrictWithinPanel && dragEffect == DragEffectKind.MomentumAndSpring)
        {
            // Past an edge the content follows at half the finger's speed.
            var out0 = ConstrainOffset();
            if (out0.X != 0f && MathF.Sign(out0.X) != MathF.Sign(d.X)) d.X *= 0.5f;
            if (out0.Y != 0f && MathF.Sign(out0.Y) != MathF.Sign(d.Y)) d.Y *= 0.5f;
        }
        MoveLocal(d);
        if (restrictWithinPanel && dragEffect == DragEffectKind.Momentum) RestrictWithinBounds(true);
        _frameDelta += d;
    }

    void IUIEventHandler.OnDragEnd()
    {
        if (!_dragging) return;
        _dragging = false;
        if (dragEffect == DragEffectKind.None) _velocity = Vector2.Zero;
        if (restrictWithinPanel) RestrictWithinBounds(false);
        Raise(onDragFinished, "onDragFinished");
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            // Speed of the finger, smoothed over the last frames.
            _velocity = Vector2.Lerp(_velocity, _frameDelta / dt, 0.6f);
            _frameDelta = Vector2.Zero;
            return;
        }
        if (_pressed || !_active) return;

        if (_velocity != Vector2.Zero)
        {
            MoveLocal(_velocity * dt);
            float damp = dampening;
            if (restrictWithinPanel && ConstrainOffset() != Vector2.Zero)
            {
                if (dragEffect == DragEffectKind.Momentum) { RestrictWithinBounds(true); _velocity = Vector2.Zero; }
                else damp *= 4f;   // past an edge the glide dies quickly and the spring takes over
            }
            _velocity *= MathF.Exp(-damp * dt);
            if (_velocity.Length() < restSpeed) _velocity = Vector2.Zero;
        }

        if (restrictWithinPanel && dragEffect == DragEffectKind.MomentumAndSpring)
        {
            var off = ConstrainOffset();
            if (off.LengthSquared() > 1e-6f && _velocity == Vector2.Zero) _springing = true;
            if (_springing)
            {
                if (off.Length() < 0.5f) { MoveLocal(off); _springing = false; }
                else MoveLocal(off * (1f - MathF.Exp(-springStrength * dt)));
            }
        }
        else _springing = false;

        if (_active && _velocity == Vector2.Zero && !_springing)
        {
            _active = false;
            Raise(onStoppedMoving, "onStoppedMoving");
        }
    }

    void Raise(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, "UIScrollView " + what + " on " + name); }
    }
}
