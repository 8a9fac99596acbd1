namespace Engine.Tests.Render;

/// <summary>A headless engine with the screen at a given size, building the draw list of every frame.</summary>
sealed class RenderHost : IDisposable
{
    public readonly HeadlessHost Host;

    public RenderHost(int width = 540, int height = 960, int seed = 1)
    {
        Host = new HeadlessHost(seed, width: width, height: height);
        Host.RequestDrawList();
    }

    public LogCapture Logs => Host.Logs;

    /// <summary>Steps one frame and returns its draw list.</summary>
    public DrawList Frame()
    {
        Host.Step();
        return RenderSystem.Current;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records when it was drawn by putting a one-pixel quad of its id colour into the list.</summary>
sealed class MarkDrawer : ICameraDrawer, IOverlayDrawer
{
    public MarkDrawer(int id, int order) { Id = id; drawOrder = order; }
    public int Id { get; }
    public int drawOrder { get; set; }
    public void Draw(Camera camera, DrawList list) => DrawOverlay(list);
    public void DrawOverlay(DrawList list) =>
        list.AddRect(Texture.White, new Rect(0, 0, 1, 1), Vector2.Zero, Vector2.One, Kit.IdColor(Id), BlendMode.Alpha, DrawList.NoClip);
}

static class Kit
{
    /// <summary>An opaque colour whose red byte is the id, to tell quads apart in the draw list.</summary>
    public static Color IdColor(int id) => new(id / 255f, 0f, 0f, 1f);

    public static Texture Page(string name = "page", int w = 256, int h = 256) => new(name, w, h);

    public static Sprite MakeSprite(Texture page, Rect rect, Vector2? pivot = null, float ppu = 100f, Vector4 border = default) =>
        new("s" + rect.x + "_" + rect.y, page, rect, pivot, ppu, border);

    /// <summary>A camera at (x, y, -10); with the default size, 100 pixels per unit on a 960-pixel-high screen.</summary>
    public static Camera MakeCamera(float orthographicSize = 4.8f, float x = 0f, float y = 0f, float depth = 0f, int mask = -1, string name = "cam")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    public static SpriteRenderer MakeSprite(string name, Sprite sprite, Vector3 position, int order = 0, int id = 1, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
        sr.color = IdColor(id);
        return sr;
    }

    /// <summary>The id (red byte) of every quad in the list, in drawing order (lists of quads only).</summary>
    public static List<int> QuadIds(DrawList list)
    {
        var ids = new List<int>();
        var v = list.Vertices;
        for (int i = 0; i < v.Length; i += 4) ids.Add((int)(v[i].color & 0xFF));
        return ids;
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }

    // ---- fonts ----

    static byte[]? _sans, _mono;

    public static string FixturePath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "Render", "Fixtures", file);
            if (File.Exists(p)) return p;
            p = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Render", "Fixtures", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("test fixture not found: " + file);
    }

    /// <summary>DejaVu Sans, registered as "Sans".</summary>
    public static Font Sans => Fonts.Find("Sans") ?? Font.Load("Sans", _sans ??= File.ReadAllBytes(FixturePath("DejaVuSans.ttf")))!;

    /// <summary>DejaVu Sans Mono, registered under <paramref name="name"/> with the given fallbacks.</summary>
    public static Font Mono(string name, params string[] fallbacks) =>
        Font.Load(name, _mono ??= File.ReadAllBytes(FixturePath("DejaVuSansMono.ttf")), fallbacks)!;
}
