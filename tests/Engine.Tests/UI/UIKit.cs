using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless engine with the screen at a given size and one UI root; restores the screen when disposed.</summary>
sealed class UIHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UIRoot Root;

    public UIHost(int width = 540, int height = 960, Camera? camera = null)
    {
        Host = new HeadlessHost(1, width: width, height: height);
        Screen.SetSize(width, height);
        var go = new GameObject("UI Root");
        Runtime.SuspendActivation();
        Root = go.AddComponent<UIRoot>();
        Root.camera = camera;
        Runtime.ResumeActivation();
    }

    public LogCapture Logs => Host.Logs;

    /// <summary>Screen point of a canvas point.</summary>
    public Vector2 S(float x, float y) => Root.CanvasToScreen(new Vector2(x, y));

    public void Tap(float x, float y) => Host.Tap(S(x, y));

    /// <summary>Draws the root alone into a fresh list.</summary>
    public DrawList Draw()
    {
        var list = new DrawList();
        list.Clear(Screen.width, Screen.height, Color.black);
        Root.Draw(list);
        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.ResetToDefaults();
    }
}

static class UIKit
{
    public static GameObject Child(Transform parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    public static UIPanel Panel(Transform parent, string name, int depth, Rect? clip = null)
    {
        var p = Child(parent, name).AddComponent<UIPanel>();
        p.depth = depth;
        if (clip is { } c) p.SetClipRect(c.center, c.size);
        return p;
    }

    /// <summary>A widget with a collider, centred at (x, y) in its parent.</summary>
    public static UIWidget HitBox(Transform parent, string name, float x, float y, float w, float h, int depth = 0)
    {
        var go = Child(parent, name, x, y);
        var wd = go.AddComponent<UIWidget>();
        wd.SetSize(w, h);
        wd.depth = depth;
        go.AddComponent<UICollider>();
        return wd;
    }

    /// <summary>A sprite widget over a texture of its own (so every widget draws in a batch of its own).</summary>
    public static UISprite Sprite(Transform parent, string name, float x, float y, float w, float h, int depth = 0, Texture? texture = null)
    {
        var go = Child(parent, name, x, y);
        var sp = go.AddComponent<UISprite>();
        var tex = texture ?? new Texture(name, 16, 16);
        sp.sprite = new Sprite(name, tex, new Rect(0, 0, tex.Width, tex.Height));
        sp.SetSize(w, h);
        sp.depth = depth;
        return sp;
    }

    static byte[]? _sans;

    /// <summary>DejaVu Sans from the render fixtures, registered as "UISans".</summary>
    public static Font Sans
    {
        get
        {
            var f = Fonts.Find("UISans");
            if (f != null) return f;
            _sans ??= File.ReadAllBytes(Render.Kit.FixturePath("DejaVuSans.ttf"));
            return Font.Load("UISans", _sans)!;
        }
    }

    /// <summary>The area of the polygon each triangle of the geometry makes, summed.</summary>
    public static float Area(UIGeometry g)
    {
        var p = g.positions;
        var idx = g.indices;
        float sum = 0f;
        foreach (var seg in g.segments.ToArray())
            for (int i = seg.indexStart; i < seg.indexStart + seg.indexCount; i += 3)
            {
                var a = p[seg.vertexStart + idx[i]];
                var b = p[seg.vertexStart + idx[i + 1]];
                var c = p[seg.vertexStart + idx[i + 2]];
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        return sum;
    }
}

/// <summary>Writes every UI event it receives into a shared log as "name:Event".</summary>
sealed class UIEventLog : Behaviour, IUIEventHandler
{
    public List<string> Events = new();
    public Vector2 Dragged;

    void Add(string e) => Events.Add(gameObject.name + ":" + e);

    void IUIEventHandler.OnPress(bool pressed) => Add(pressed ? "Press" : "Release");
    void IUIEventHandler.OnClick() => Add("Click");
    void IUIEventHandler.OnHover(bool over) => Add(over ? "HoverIn" : "HoverOut");
    void IUIEventHandler.OnDragStart() => Add("DragStart");
    void IUIEventHandler.OnDrag(Vector2 delta) { Dragged += delta; if (Events.Count == 0 || Events[^1] != gameObject.name + ":Drag") Add("Drag"); }
    void IUIEventHandler.OnDragEnd() => Add("DragEnd");
    void IUIEventHandler.OnDrop(GameObject dragged) => Add("Drop(" + dragged.name + ")");
    void IUIEventHandler.OnSelect(bool selected) => Add(selected ? "Select" : "Deselect");
}
