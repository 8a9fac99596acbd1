namespace Engine.UI;

/// <summary>
/// Routes the pointer to UI colliders (the input dispatch calls this before trying world colliders): press, release,
/// click, drag and hover, plus the focus used by text fields.
/// </summary>
public static class UIEvents
{
    public const float DefaultDragThreshold = 10f;
    public const float DefaultClickThreshold = 30f;

    /// <summary>Distance in canvas units a press must move before it becomes a drag.</summary>
    public static float dragThreshold = DefaultDragThreshold;

    /// <summary>A press that moved further than this from where it began (canvas units) no longer clicks.</summary>
    public static float clickThreshold = DefaultClickThreshold;

    /// <summary>Two clicks of one button on one object within this many seconds make a double click.</summary>
    public const float DoubleClickTime = 0.3f;

    static UICollider? _pressed;
    static GameObject? _over, _lastClicked;
    static int _button, _clickCount, _lastClickButton;
    static float _lastClickTime;
    static UIRoot? _pressedRoot;
    static GameObject? _hovered;
    static GameObject? _selected;
    static GameObject? _dropSource;
    static Vector2 _pressCanvas, _lastCanvas;
    static float _maxDistance;
    static bool _dragging;
    static bool _framesDirty = true;
    static readonly List<UIRoot> RootOrder = new(4);

    static UIEvents() => Runtime.Resetting += ResetState;

    static readonly Comparison<UIRoot> HitOrder = (a, b) =>
    {
        // Camera-less roots draw last, so they are hit first; then higher camera depth, then higher draw order.
        bool ac = a.camera != null, bc = b.camera != null;
        if (ac != bc) return ac ? 1 : -1;
        if (ac)
        {
            int d = UICameraLink.Depth(b.camera!).CompareTo(UICameraLink.Depth(a.camera!));
            if (d != 0) return d;
        }
        return b.drawOrder.CompareTo(a.drawOrder);
    };

    /// <summary>The object whose collider took the current press, if any.</summary>
    public static GameObject? pressedObject => _pressed != null ? _pressed.gameObject : null;

    /// <summary>The object that has the focus (the last one pressed), if any.</summary>
    public static GameObject? selectedObject => _selected;

    public static bool isDragging => _dragging;

    /// <summary>The mouse button of the current or last press (0 left, 1 right, 2 middle; touches are 0).</summary>
    public static int button => _button;

    /// <summary>During a click: 1 for a single click, 2 for the second click of a double click (and so on).</summary>
    public static int clickCount => _clickCount;

    /// <summary>The object under the pointer, pressed or not (what <see cref="IUIEventHandler.OnPointerOver"/> follows).</summary>
    public static GameObject? overObject => _over;

    /// <summary>Gives the focus to an object (or takes it away with null), telling both sides.</summary>
    public static void Select(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        _selected = go;
        if (old != null) Send(old, EventKind.Select, false, default);
        if (go != null) Send(go, EventKind.Select, true, default);
    }

    /// <summary>The topmost UI collider under a screen point, or null.</summary>
    public static UICollider? HitTest(Vector2 screen)
    {
        if (_framesDirty) RebuildFrames();
        for (int r = 0; r < RootOrder.Count; r++)
        {
            var root = RootOrder[r];
            if (!root.isActiveAndEnabled) continue;
            var p = root.ScreenToCanvas(screen);
            var buckets = root.frame.sortedBuckets;
            for (int b = buckets.Count - 1; b >= 0; b--)
            {
                var cols = buckets[b].colliders;
                UICollider? best = null;
                int bestDepth = 0;
                for (int i = 0; i < cols.Count; i++)
                {
                    var c = cols[i];
                    if (c.isDestroyed || !c.isActiveAndEnabled) continue;
                    var button = c.GetComponent<UIButton>();
                    if (button != null && !button.isEnabled) continue;
                    if (!c.Contains(p, root)) continue;
                    int d = c.raycastDepth;
                    if (best == null || d > bestDepth || (d == bestDepth && c._walkIndex > best._walkIndex)) { best = c; bestDepth = d; }
                }
                if (best != null) return best;
            }
        }
        return null;
    }

    /// <summary>True when a UI collider lies under the screen point.</summary>
    public static bool IsOverUI(Vector2 screen) => HitTest(screen) != null;

    // ---- called by the input dispatch ----

    internal static void BeginDispatch() => _framesDirty = true;

    /// <summary>A press: true when a UI collider took it.</summary>
    internal static bool PointerDown(Vector2 screen, int button = 0)
    {
        var hit = HitTest(screen);
        _button = button;
        Over(hit != null ? hit.gameObject : null);
        Select(hit != null ? hit.gameObject : null);
        if (hit == null) return false;
        _pressed = hit;
        _pressedRoot = hit._root ?? hit.GetComponentInParent<UIRoot>();
        _pressCanvas = _lastCanvas = _pressedRoot != null ? _pressedRoot.ScreenToCanvas(screen) : screen;
        _maxDistance = 0f;
        _dragging = false;
        if (_hovered != null && _hovered != hit.gameObject) { var h = _hovered; _hovered = null; Send(h, EventKind.Hover, false, default); }
        Send(hit.gameObject, EventKind.Press, true, default);
        return true;
    }

    /// <summary>Pointer moved while a UI press is held.</summary>
    internal static void PointerDrag(Vector2 screen)
    {
        var pressed = _pressed;
        if (pressed == null) return;
        if (!Alive(pressed.gameObject)) { Cancel(); return; }
        var under = HitTest(screen);
        Over(under != null ? under.gameObject : null);
        if (_pressed == null) return;
        var p = _pressedRoot != null ? _pressedRoot.ScreenToCanvas(screen) : screen;
        _maxDistance = MathF.Max(_maxDistance, Vector2.Distance(p, _pressCanvas));
        if (!_dragging)
        {
            if (_maxDistance < dragThreshold) return;
            _dragging = true;
            Send(pressed.gameObject, EventKind.DragStart, true, default);
            // The first drag carries the whole way from the press, so nothing is lost to the threshold.
            _lastCanvas = _pressCanvas;
        }
        var delta = p - _lastCanvas;
        _lastCanvas = p;
        if (delta != Vector2.Zero && _pressed != null) Send(pressed.gameObject, EventKind.Drag, true, delta);
    }

    /// <summary>The UI press ends.</summary>
    internal static void PointerUp(Vector2 screen)
    {
        var pressed = _pressed;
        if (pressed == null) return;
        PointerDrag(screen);
        if (_pressed == null) return;
        _pressed = null;
        var go = pressed.gameObject;
        bool wasDragging = _dragging;
        _dragging = false;
        if (!Alive(go)) return;
        Send(go, EventKind.Press, false, default);
        if (wasDragging)
        {
            Send(go, EventKind.DragEnd, true, default);
            var target = HitTest(screen);
            if (target != null && target != pressed)
            {
                _dropSource = go;
                Send(target.gameObject, EventKind.Drop, true, default);
                _dropSource = null;
            }
        }
        if (_maxDistance <= clickThreshold && Alive(go))
        {
            var hit = HitTest(screen);
            if (hit == pressed)
            {
                float now = Time.unscaledTime;
                bool again = go == _lastClicked && _button == _lastClickButton && now - _lastClickTime <= DoubleClickTime;
                _clickCount = again ? _clickCount + 1 : 1;
                _lastClicked = go;
                _lastClickButton = _button;
                _lastClickTime = now;
                Send(go, EventKind.Click, true, default);
            }
        }
    }

    // The pointer moved onto another object (or off every one), pressed or not.
    static void Over(GameObject? go)
    {
        if (go == _over) return;
        var old = _over;
        _over = go;
        if (old != null && Alive(old)) Send(old, EventKind.Over, false, default);
        if (go != null && _over == go) Send(go, EventKind.Over, true, default);
    }

    /// <summary>A mouse pointer moved with nothing pressed.</summary>
    internal static void PointerHover(Vector2 screen)
    {
        var hit = HitTest(screen);
        var go = hit != null ? hit.gameObject : null;
        Over(go);
        if (go == _hovered) return;
        var old = _hovered;
        _hovered = go;
        if (old != null && Alive(old)) Send(old, EventKind.Hover, false, default);
        if (go != null) Send(go, EventKind.Hover, true, default);
    }

    static void Cancel()
    {
        _pressed = null;
        _dragging = false;
    }

    static bool Alive(GameObject go) => !go.isDestroyed && go.activeInHierarchy;

    static void RebuildFrames()
    {
        RootOrder.Clear();
        for (int i = 0; i < UIRoot.Active.Count; i++)
        {
            var r = UIRoot.Active[i];
            if (!r.isActiveAndEnabled) continue;
            r.UpdateLayout();
            RootOrder.Add(r);
        }
        RootOrder.Sort(HitOrder);
        _framesDirty = false;
    }

    internal enum EventKind { Press, Click, Hover, DragStart, Drag, DragEnd, Drop, Select, Over }

    // Calls the handlers on the object; presses and drags also reach the nearest scroll view above it.
    static void Send(GameObject go, EventKind kind, bool flag, Vector2 delta)
    {
        _framesDirty = true;
        SendTo(go, kind, flag, delta);
        if (kind is EventKind.Press or EventKind.DragStart or EventKind.Drag or EventKind.DragEnd)
        {
            for (var t = go.transform.parent; t != null; t = t.parent)
            {
                var sv = t.gameObject.GetComponent<UIScrollView>();
                if (sv == null) continue;
                if (sv.isActiveAndEnabled) Call(sv, kind, flag, delta, sv.gameObject);
                break;
            }
        }
    }

    static void SendTo(GameObject go, EventKind kind, bool flag, Vector2 delta)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUIEventHandler h) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            Call(h, kind, flag, delta, go);
            if (go.isDestroyed) return;
        }
    }

    static void Call(IUIEventHandler h, EventKind kind, bool flag, Vector2 delta, GameObject go)
    {
        try
        {
            switch (kind)
            {
                case EventKind.Press: h.OnPress(flag); break;
                case EventKind.Click: h.OnClick(); break;
                case EventKind.Hover: h.OnHover(flag); break;
                case EventKind.DragStart: h.OnDragStart(); break;
                case EventKind.Drag: h.OnDrag(delta); break;
                case EventKind.DragEnd: h.OnDragEnd(); break;
                case EventKind.Drop: if (_dropSource != null) h.OnDrop(_dropSource); break;
                case EventKind.Select: h.OnSelect(flag); break;
                case EventKind.Over: h.OnPointerOver(flag); break;
            }
        }
        catch (Exception e) { Log.Exception(e, "UI " + kind + " on " + go.name); }
    }

    /// <summary>Hooks the pointer dispatch into the frame (again after a runtime reset).</summary>
    internal static void EnsureDispatch() => PointerDispatch.Ensure();

    static void ResetState()
    {
        dragThreshold = DefaultDragThreshold;
        clickThreshold = DefaultClickThreshold;
        _pressed = null;
        _pressedRoot = null;
        _hovered = null;
        _selected = null;
        _dropSource = null;
        _over = _lastClicked = null;
        _button = _clickCount = _lastClickButton = 0;
        _lastClickTime = 0f;
        _pressCanvas = _lastCanvas = Vector2.Zero;
        _maxDistance = 0f;
        _dragging = false;
        _framesDirty = true;
        RootOrder.Clear();
        UIRoot.ResetStatics();
    }
}
