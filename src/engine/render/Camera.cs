namespace Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera looking down +z. It draws the world renderers whose layer is in its culling mask,
/// then its registered drawers; cameras draw in order of depth, lower first. Screen points are pixels with the
/// origin at the bottom left (as Input.mousePosition); draw points are the draw list's pixels, origin top left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    static readonly List<Camera> Enabled = new(8);
    static int _nextSerial;

    readonly List<ICameraDrawer> _drawers = new(2);
    internal readonly int _serial = ++_nextSerial;

    /// <summary>Half the view height in world units.</summary>
    public float orthographicSize = 5f;

    /// <summary>Bit mask of GameObject.layer values this camera draws.</summary>
    public int cullingMask = -1;

    /// <summary>Render order among cameras, lower first.</summary>
    public float depth;

    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0f, 0f, 0f, 1f);

    /// <summary>Viewport on the screen, 0..1, origin bottom left.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    public bool orthographic => true;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < Enabled.Count; i++)
                if (Enabled[i].CompareTag(MainCameraTag)) return Enabled[i];
            return Enabled.Count > 0 ? Enabled[0] : null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => Enabled;
    public static int allCamerasCount => Enabled.Count;

    public IReadOnlyList<ICameraDrawer> drawers => _drawers;

    public void AddDrawer(ICameraDrawer drawer)
    {
        if (drawer != null && !_drawers.Contains(drawer)) _drawers.Add(drawer);
    }

    public void RemoveDrawer(ICameraDrawer drawer) => _drawers.Remove(drawer);

    public override void OnEnable()
    {
        Enabled.Add(this);
        RenderSystem.EnsureRegistered();
    }

    public override void OnDisable() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    // ---- viewport ----

    /// <summary>The viewport in screen pixels (origin bottom left).</summary>
    public Rect pixelRect
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            float x0 = Mathf.Clamp01(rect.x), y0 = Mathf.Clamp01(rect.y);
            float x1 = Mathf.Clamp01(rect.xMax), y1 = Mathf.Clamp01(rect.yMax);
            return new Rect(x0 * w, y0 * h, MathF.Max(0f, x1 - x0) * w, MathF.Max(0f, y1 - y0) * h);
        }
    }

    /// <summary>Viewport width over height.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    float halfHeight => orthographicSize > 1e-5f ? orthographicSize : 1e-5f;

    /// <summary>Half the view width in world units.</summary>
    public float orthographicWidth => halfHeight * aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.height / (2f * halfHeight) : 1f;
        }
    }

    /// <summary>The part of the world the camera sees, as a rectangle (x, y the lower left).</summary>
    public Rect worldRect
    {
        get
        {
            var p = transform.position;
            float hh = halfHeight, hw = hh * aspect;
            return new Rect(p.X - hw, p.Y - hh, hw * 2f, hh * 2f);
        }
    }

    // ---- conversions ----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        float hh = halfHeight, hw = hh * aspect;
        return new Vector3((world.X - p.X) / (2f * hw) + 0.5f, (world.Y - p.Y) / (2f * hh) + 0.5f, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = transform.position;
        float hh = halfHeight, hw = hh * aspect;
        return new Vector3(p.X + (viewport.X - 0.5f) * 2f * hw, p.Y + (viewport.Y - 0.5f) * 2f * hh, p.Z + viewport.Z);
    }

    /// <summary>World to screen pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Screen pixels (origin bottom left) to the world; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width > 0f ? (screen.X - r.x) / r.width : 0f, r.height > 0f ? (screen.Y - r.y) / r.height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>World to draw-list pixels (origin top left, y down).</summary>
    public Vector2 WorldToDrawPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return ScreenToDrawPoint(new Vector2(s.X, s.Y));
    }

    /// <summary>Draw-list pixels to the world, at world depth <paramref name="z"/>.</summary>
    public Vector3 DrawToWorldPoint(Vector2 draw, float z = 0f)
    {
        var s = DrawToScreenPoint(draw);
        var w = ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f));
        return new Vector3(w.X, w.Y, z);
    }

    /// <summary>Screen pixels (origin bottom left) to draw-list pixels (origin top left).</summary>
    public static Vector2 ScreenToDrawPoint(Vector2 screen) => new(screen.X, Screen.height - screen.Y);

    /// <summary>Draw-list pixels (origin top left) to screen pixels (origin bottom left).</summary>
    public static Vector2 DrawToScreenPoint(Vector2 draw) => new(draw.X, Screen.height - draw.Y);

    /// <summary>The mapping used while rendering this frame.</summary>
    internal CameraView MakeView()
    {
        var r = pixelRect;
        float sw = Screen.width, sh = Screen.height;
        var p = transform.position;
        float hh = halfHeight;
        float ppu = r.height > 0f ? r.height / (2f * hh) : 0f;
        float hw = hh * (r.height > 0f ? r.width / r.height : 1f);
        var v = new CameraView
        {
            camera = this,
            ppu = ppu,
            offX = r.x + r.width * 0.5f - p.X * ppu,
            offY = sh - r.y - r.height * 0.5f + p.Y * ppu,
            worldMin = new Vector2(p.X - hw, p.Y - hh),
            worldMax = new Vector2(p.X + hw, p.Y + hh),
        };
        bool full = r.x <= 0f && r.y <= 0f && r.xMax >= sw && r.yMax >= sh;
        v.clip = full ? DrawList.NoClip : new Rect(r.x, sh - r.yMax, r.width, r.height);
        v.pixelRect = new Rect(r.x, sh - r.yMax, r.width, r.height);
        return v;
    }
}

/// <summary>A camera's world-to-draw mapping for one frame: draw = (offX + x * ppu, offY - y * ppu).</summary>
internal struct CameraView
{
    public Camera camera;
    public float ppu, offX, offY;
    public Vector2 worldMin, worldMax;
    public Rect clip;
    public Rect pixelRect;   // viewport in draw pixels

    public readonly Vector2 ToDraw(float x, float y) => new(offX + x * ppu, offY - y * ppu);

    public readonly bool Overlaps(Vector2 min, Vector2 max) =>
        min.X <= worldMax.X && max.X >= worldMin.X && min.Y <= worldMax.Y && max.Y >= worldMin.Y;

    /// <summary>World (x, y) to draw pixels as an affine map.</summary>
    public readonly Matrix3x2 WorldToDraw => new(ppu, 0f, 0f, -ppu, offX, offY);
}
