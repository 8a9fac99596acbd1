namespace Engine.UI;

/// <summary>
/// Top of a UI hierarchy. Its local space is the virtual canvas: <see cref="manualWidth"/> x <see cref="manualHeight"/>
/// (720 x 1280) canvas units, origin at the window centre, y up. The canvas is fitted to the window with one uniform
/// scale (the smaller of width/720 and height/1280 unless only one of <see cref="fitWidth"/>, <see cref="fitHeight"/> is
/// set) and centred; whatever lies outside it in the window is still drawn and can be reached by anchors.
/// <para>
/// Drawing: with a <see cref="camera"/> the root registers as that camera's drawer and draws after its world renderers;
/// it also scales and moves itself so the camera's world units line up with the canvas (a camera of orthographic
/// size 1 sees the visible canvas height as 2 world units). Without a camera the root leaves its transform alone and
/// is drawn by the render system as an overlay after all cameras, in <see cref="drawOrder"/>.
/// <see cref="Draw(DrawList)"/> may also be called directly.
/// </para>
/// </summary>
public sealed class UIRoot : Behaviour, ICameraDrawer, IOverlayDrawer, IUndrawnFrameWork
{
    internal static readonly List<UIRoot> Active = new(4);

    public int manualWidth = 720;
    public int manualHeight = 1280;
    public bool fitWidth = true;
    public bool fitHeight = true;

    Camera? _camera;
    bool _registered;
    int _drawOrder;

    float _scale = 1f;
    int _sw, _sh;
    int _seenW, _seenH;
    int _stamp = 1;
    bool _haveMapping;
    bool _mappedFitWidth, _mappedFitHeight;
    int _mappedWidth, _mappedHeight;
    int _rootVersion = -1;
    Matrix4x4 _worldToCanvas = Matrix4x4.Identity;

    internal readonly UIFrame frame;

    public UIRoot() { frame = new UIFrame(this); }

    /// <summary>Order among drawers (of one camera, or among camera-less roots), lower first; also the order of hit tests, higher first.</summary>
    public int drawOrder { get => _drawOrder; set => _drawOrder = value; }

    /// <summary>The camera this root draws with; null draws after all cameras.</summary>
    public Camera? camera
    {
        get => _camera;
        set
        {
            if (_camera == value) return;
            Unregister();
            _camera = value;
            if (isActiveAndEnabled) Register();
            _haveMapping = false;
        }
    }

    public override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        Register();
        UIEvents.EnsureDispatch();
        _haveMapping = false;
        Refresh();
    }

    public override void OnDisable()
    {
        Active.Remove(this);
        Unregister();
    }

    public override void OnDestroy() => Active.Remove(this);

    Camera? _registeredCamera;

    void Register()
    {
        if (_registered) return;
        if (_camera != null) UICameraLink.AddDrawer(_camera, this);
        else RenderSystem.AddOverlay(this);
        _registeredCamera = _camera;
        _registered = true;
    }

    void Unregister()
    {
        if (!_registered) return;
        if (_registeredCamera != null) UICameraLink.RemoveDrawer(_registeredCamera, this);
        else RenderSystem.RemoveOverlay(this);
        _registeredCamera = null;
        _registered = false;
    }

    // ---- canvas <-> screen ----

    /// <summary>Window pixels per canvas unit.</summary>
    public float pixelScale { get { Refresh(); return _scale; } }

    public int screenWidth { get { Refresh(); return _sw; } }
    public int screenHeight { get { Refresh(); return _sh; } }

    /// <summary>Changes whenever the canvas-to-window mapping changes (window size, fit rule).</summary>
    public int layoutStamp { get { Refresh(); return _stamp; } }

    /// <summary>The whole window in canvas units (larger than the canvas on one axis when the aspect differs).</summary>
    public Rect screenRect
    {
        get
        {
            Refresh();
            float w = _sw / _scale, h = _sh / _scale;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>The screen's safe area (<see cref="Screen.safeArea"/>) in canvas units.</summary>
    public Rect safeArea
    {
        get
        {
            var sa = Screen.safeArea;
            var min = ScreenToCanvas(new Vector2(sa.x, sa.y));
            var max = ScreenToCanvas(new Vector2(sa.xMax, sa.yMax));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Screen pixels (origin bottom left, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Refresh();
        return new Vector2((screen.X - _sw * 0.5f) / _scale, (screen.Y - _sh * 0.5f) / _scale);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        Refresh();
        return new Vector2(_sw * 0.5f + canvas.X * _scale, _sh * 0.5f + canvas.Y * _scale);
    }

    /// <summary>Canvas units to draw-list pixels (origin top left, y down).</summary>
    public Vector2 CanvasToDraw(Vector2 canvas)
    {
        Refresh();
        return new Vector2(_sw * 0.5f + canvas.X * _scale, _sh * 0.5f - canvas.Y * _scale);
    }

    public Vector2 DrawToCanvas(Vector2 draw)
    {
        Refresh();
        return new Vector2((draw.X - _sw * 0.5f) / _scale, (_sh * 0.5f - draw.Y) / _scale);
    }

    /// <summary>A world position (of any object under this root) in canvas units.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCanvasMatrix);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 CanvasToWorld(Vector2 canvas) => transform.TransformPoint(new Vector3(canvas.X, canvas.Y, 0f));

    public Vector3 ScreenToWorld(Vector2 screen) => CanvasToWorld(ScreenToCanvas(screen));
    public Vector2 WorldToScreen(Vector3 world) => CanvasToScreen(WorldToCanvas(world));

    internal Matrix4x4 worldToCanvasMatrix
    {
        get
        {
            var t = transform;
            if (t.version != _rootVersion)
            {
                _rootVersion = t.version;
                _worldToCanvas = Matrix4x4.Invert(t.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
            }
            return _worldToCanvas;
        }
    }

    /// <summary>Re-reads the window size and the fit rule; called by every conversion, cheap when nothing changed.</summary>
    public void Refresh()
    {
        int sw = Screen.width, sh = Screen.height;
        if (!_haveMapping || sw != _seenW || sh != _seenH || fitWidth != _mappedFitWidth || fitHeight != _mappedFitHeight ||
            manualWidth != _mappedWidth || manualHeight != _mappedHeight)
        {
            if (manualWidth <= 0 || manualHeight <= 0)
            {
                Log.Error("UIRoot " + name + ": bad canvas size " + manualWidth + " x " + manualHeight + "; using 720 x 1280");
                manualWidth = 720;
                manualHeight = 1280;
            }
            _seenW = sw;
            _seenH = sh;
            // A minimised window (0 x 0) keeps the last good mapping.
            float sx = sw / (float)manualWidth, sy = sh / (float)manualHeight;
            float s = fitWidth && fitHeight ? MathF.Min(sx, sy) : fitWidth ? sx : sy;
            if (s > 0f && float.IsFinite(s))
            {
                _scale = s;
                _sw = sw;
                _sh = sh;
            }
            else if (!_haveMapping) { _scale = 1f; _sw = Math.Max(sw, 1); _sh = Math.Max(sh, 1); }
            _mappedFitWidth = fitWidth;
            _mappedFitHeight = fitHeight;
            _mappedWidth = manualWidth;
            _mappedHeight = manualHeight;
            _haveMapping = true;
            _stamp++;
        }
        if (_camera != null) UICameraLink.AlignRoot(this, _camera, _sh / _scale);
    }

    // ---- drawing ----

    void ICameraDrawer.Draw(Camera camera, DrawList list) => Draw(list);
    void IOverlayDrawer.DrawOverlay(DrawList list) => Draw(list);

    /// <summary>Draws every visible widget under this root into the list: panels in depth order, widgets in depth order within each.</summary>
    public void Draw(DrawList list)
    {
        if (!isActiveAndEnabled) return;
        Refresh();
        frame.Build();
        frame.Emit(list);
    }

    // A frame that builds no draw list still lays out as drawing does (anchors, label text, clipping).
    void IUndrawnFrameWork.PrepareUndrawn()
    {
        if (!isActiveAndEnabled) return;
        Refresh();
        frame.Build();
        frame.Emit(null);
    }

    /// <summary>Applies anchors now (drawing and hit testing do it too).</summary>
    public void UpdateLayout()
    {
        Refresh();
        frame.Build();
    }

    internal static void ResetStatics() => Active.Clear();
}
