namespace Engine;

/// <summary>Something drawn after all cameras (a UI root without a camera), in <see cref="drawOrder"/>, lower first.</summary>
public interface IOverlayDrawer
{
    int drawOrder { get; }
    void DrawOverlay(DrawList list);
}

/// <summary>A drawer with work that goes on in frames that build no draw list (the UI's layout).</summary>
internal interface IUndrawnFrameWork
{
    void PrepareUndrawn();
}

/// <summary>Something ticked once per frame in the animation phase (sprite animations, particles).</summary>
internal interface IAnimatedRenderPart
{
    void Tick(float deltaTime);
}

/// <summary>
/// Builds the frame's <see cref="DrawList"/> in the draw phase: each enabled camera in depth order draws the
/// renderers on its layers (sorted, culled), then its drawers; overlays come last. Also ticks sprite animations and particles in
/// the animation phase. Everything lives in reused arrays: nothing is allocated per frame once warm.
/// With <see cref="BuildsDrawList"/> off the draw phase builds nothing and only lets drawers do their other work (layout).
/// </summary>
public static class RenderSystem
{
    struct DrawItem
    {
        public int layer, order, serial;
        public float z;
        public Renderer renderer;
    }

    sealed class DrawPhase : IFrameSystem
    {
        public void Tick()
        {
            if (BuildsDrawList) Render();
            else PrepareUndrawn();
        }
    }
    sealed class AnimationPhase : IFrameSystem { public void Tick() => Animate(); }

    static readonly DrawList List = new();
    static readonly SlotList<Renderer> Renderers = new();
    static readonly SlotList<IAnimatedRenderPart> Animated = new();
    static readonly DrawPhase DrawSystem = new();
    static readonly AnimationPhase AnimationSystem = new();
    static readonly Comparison<DrawItem> ItemOrder = CompareItems;
    static DrawItem[] _items = new DrawItem[256];
    static Camera[] _cameras = new Camera[8];
    static ICameraDrawer[] _drawers = new ICameraDrawer[8];
    static readonly List<IOverlayDrawer> Overlays = new(4);
    static IOverlayDrawer[] _overlays = new IOverlayDrawer[4];
    static bool _drawRegistered, _animationRegistered, _rendering;
    static int _stamp;

    static RenderSystem() => Runtime.Resetting += OnReset;

    /// <summary>
    /// Whether the draw phase builds the frame's draw list (on by default and after a reset). Off, frames are drawn for
    /// nobody: <see cref="Current"/>, <see cref="RenderStamp"/> and <see cref="Renderer.isVisible"/> keep the last
    /// rendered frame. The headless host turns it off until something asks for the list.
    /// </summary>
    public static bool BuildsDrawList { get; set; } = true;

    /// <summary>The draw list of the latest rendered frame (being filled while the draw phase runs).</summary>
    public static DrawList Current => List;

    /// <summary>The draw list the host should present: the one the latest frame finished.</summary>
    public static DrawList LastFrame => List;

    /// <summary>Counts up by one for each rendered frame.</summary>
    public static int RenderStamp => _stamp;

    /// <summary>Renderers drawn by all cameras in the latest frame (a renderer seen by two cameras counts twice).</summary>
    public static int DrawnRendererCount { get; private set; }

    public static int RegisteredRendererCount => Renderers.Count;

    internal static void EnsureRegistered()
    {
        if (_drawRegistered) return;
        _drawRegistered = true;
        Runtime.AddSystem(FramePhase.Draw, DrawSystem);
    }

    /// <summary>Draws <paramref name="drawer"/> after all cameras each frame until removed (added once).</summary>
    public static void AddOverlay(IOverlayDrawer drawer)
    {
        EnsureRegistered();
        if (drawer != null && !Overlays.Contains(drawer)) Overlays.Add(drawer);
    }

    public static void RemoveOverlay(IOverlayDrawer drawer) => Overlays.Remove(drawer);

    internal static void AddRenderer(Renderer r)
    {
        EnsureRegistered();
        if (r._slot >= 0 && r._slot < Renderers.End && Renderers[r._slot] == r) return;
        r._slot = Renderers.Add(r);
    }

    internal static void RemoveRenderer(Renderer r) => Renderers.Remove(ref r._slot, r);

    internal static int AddAnimated(IAnimatedRenderPart part)
    {
        if (!_animationRegistered)
        {
            _animationRegistered = true;
            Runtime.AddSystem(FramePhase.Animation, AnimationSystem);
        }
        return Animated.Add(part);
    }

    internal static void RemoveAnimated(ref int slot, IAnimatedRenderPart part) => Animated.Remove(ref slot, part);

    static void OnReset()
    {
        Renderers.Clear();
        Animated.Clear();
        Camera.ResetAll();
        Overlays.Clear();
        Array.Clear(_overlays);
        _drawRegistered = _animationRegistered = false;
        Array.Clear(_items);
        Array.Clear(_cameras);
        Array.Clear(_drawers);
        DrawnRendererCount = 0;
        BuildsDrawList = true;
    }

    static void Animate()
    {
        float dt = Time.deltaTime;
        int end = Animated.End;
        for (int i = 0; i < end; i++)
        {
            var part = Animated[i];
            if (part == null) continue;
            try { part.Tick(dt); }
            catch (Exception e) { Log.Exception(e, "Animating " + part.GetType().Name); }
        }
    }

    /// <summary>Builds the draw list now (the draw phase calls this once per frame while <see cref="BuildsDrawList"/> is on).</summary>
    public static void Render()
    {
        if (_rendering) return;
        _rendering = true;
        try { RenderNow(); }
        finally { _rendering = false; }
    }

    static void RenderNow()
    {
        _stamp++;
        DrawnRendererCount = 0;
        int cameraCount = SortedCameras();
        var clear = cameraCount > 0 ? _cameras[0].backgroundColor : Color.black;
        List.Clear(Screen.width, Screen.height, clear);

        // geometry once per frame, shared by all cameras
        int live = 0;
        int end = Renderers.End;
        if (_items.Length < Renderers.Count) _items = new DrawItem[Math.Max(Renderers.Count, _items.Length * 2)];
        for (int i = 0; i < end; i++)
        {
            var r = Renderers[i];
            if (r == null) continue;
            bool drawable;
            try { drawable = r.Prepare(); }
            catch (Exception e) { Log.Exception(e, "Preparing " + r.GetType().Name + " on " + r.gameObject.name); drawable = false; }
            if (!drawable) continue;
            _items[live++] = new DrawItem
            {
                renderer = r,
                layer = r.sortingLayerValue,
                order = r.sortingOrder,
                z = r.transform.localToWorldMatrix.M43,
                serial = r._serial,
            };
        }
        if (live > 1) _items.AsSpan(0, live).Sort(ItemOrder);

        for (int c = 0; c < cameraCount; c++)
        {
            var cam = _cameras[c];
            var view = cam.MakeView();
            if (c > 0 && cam.clearFlags == CameraClearFlags.SolidColor)
                List.AddRect(Texture.White, view.pixelRect, Vector2.Zero, Vector2.One, cam.backgroundColor, BlendMode.Alpha, DrawList.NoClip);
            if (view.ppu > 0f) DrawRenderers(in view, live);
            DrawDrawers(cam, true);
        }
        DrawOverlays(true);
    }

    // A frame nobody sees: the drawers' work besides drawing, in the order they would draw.
    static void PrepareUndrawn()
    {
        if (_rendering) return;
        _rendering = true;
        try
        {
            int cameraCount = SortedCameras();
            for (int c = 0; c < cameraCount; c++) DrawDrawers(_cameras[c], false);
            DrawOverlays(false);
        }
        finally { _rendering = false; }
    }

    static void DrawOverlays(bool draw)
    {
        int n = SortedCopy(Overlays, ref _overlays, OverlayAfter);
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            try
            {
                if (draw) _overlays[i].DrawOverlay(List);
                else if (_overlays[i] is IUndrawnFrameWork u) u.PrepareUndrawn();
            }
            catch (Exception e) { Log.Exception(e, "Overlay drawer " + _overlays[i].GetType().Name); }
        }
        Array.Clear(_overlays, 0, n);
    }

    // Masks first (they only write mask bits), then everything else in order.
    static void DrawRenderers(in CameraView view, int live)
    {
        bool anyMask = false;
        for (int i = 0; i < live && !anyMask; i++) anyMask = _items[i].renderer.maskWrite != 0;
        if (anyMask) DrawPass(in view, live, true);
        DrawPass(in view, live, false);
        List.maskWrite = List.maskHide = 0;
    }

    static void DrawPass(in CameraView view, int live, bool masks)
    {
        int mask = view.camera.cullingMask;
        for (int i = 0; i < live; i++)
        {
            var r = _items[i].renderer;
            if ((r.maskWrite != 0) != masks) continue;
            if (!r.isActiveAndEnabled) continue;   // switched off by an earlier drawer this frame
            int layer = r.gameObject.layer;
            if (layer < 0 || layer > 31 || (mask & (1 << layer)) == 0) continue;
            if (!view.Overlaps(r._aabbMin, r._aabbMax)) continue;
            r._visibleStamp = _stamp;
            DrawnRendererCount++;
            List.maskWrite = r.maskWrite;
            List.maskHide = r.maskHide;
            try { r.Draw(in view, List); }
            catch (Exception e) { Log.Exception(e, "Drawing " + r.GetType().Name + " on " + r.gameObject.name); }
        }
    }

    static void DrawDrawers(Camera cam, bool draw)
    {
        int n = SortedCopy(cam.drawers, ref _drawers, DrawerAfter);
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            try
            {
                if (draw) _drawers[i].Draw(cam, List);
                else if (_drawers[i] is IUndrawnFrameWork u) u.PrepareUndrawn();
            }
            catch (Exception e) { Log.Exception(e, "Camera drawer " + _drawers[i].GetType().Name); }
        }
        Array.Clear(_drawers, 0, n);
    }

    static int SortedCameras() => SortedCopy(Camera.allCameras, ref _cameras, CameraAfter);

    static readonly Func<IOverlayDrawer, IOverlayDrawer, bool> OverlayAfter = static (a, b) => a.drawOrder > b.drawOrder;
    static readonly Func<ICameraDrawer, ICameraDrawer, bool> DrawerAfter = static (a, b) => a.drawOrder > b.drawOrder;
    static readonly Func<Camera, Camera, bool> CameraAfter = static (a, b) =>
        a.depth > b.depth || (a.depth == b.depth && a._serial > b._serial);

    // Copies src into buffer (grown when short) and sorts the copy in place, stably: an insertion sort, since
    // the lists are short. after(a, b) is true when a must come after b. Returns the count.
    static int SortedCopy<T>(IReadOnlyList<T> src, ref T[] buffer, Func<T, T, bool> after)
    {
        int n = src.Count;
        if (buffer.Length < n) buffer = new T[Math.Max(n, buffer.Length * 2)];
        for (int i = 0; i < n; i++) buffer[i] = src[i];
        for (int i = 1; i < n; i++)
        {
            var item = buffer[i];
            int j = i - 1;
            while (j >= 0 && after(buffer[j], item)) { buffer[j + 1] = buffer[j]; j--; }
            buffer[j + 1] = item;
        }
        return n;
    }

    static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        // farther (larger z) first: nearer things are drawn over them
        if (a.z != b.z) return a.z > b.z ? -1 : 1;
        return a.serial.CompareTo(b.serial);
    }
}
