using Engine.UI;
using static UiBuild;

/// <summary>
/// Builds the screens drawn by the world camera over the board: the title screen with its loading bar and
/// the world map.
/// </summary>
public static class TitleScreens
{
    /// <summary>The layer only the world camera draws (nothing but its UI lives there).</summary>
    public const int WorldLayer = 10;

    static readonly Color Outline = new(0.2f, 0.08f, 0.2f);

    /// <summary>The world camera and its screens, wired into the game manager.</summary>
    public static void Build(GameManager game)
    {
        ScreenArt.Ensure();
        var cameraObject = new GameObject("WorldCamera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.depth = 1f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.12f, 0.1f, 0.25f);
        camera.cullingMask = 1 << WorldLayer;
        game.WorldCamera = camera;

        var rootObject = new GameObject("WorldUI");
        rootObject.layer = WorldLayer;
        var root = rootObject.AddComponent<UIRoot>();
        root.camera = camera;

        game.m_UIRootInfo.Add(BuildTitle(rootObject.transform));
        game.m_UIRootInfo.Add(WorldMapScreens.Build(rootObject.transform, game));
    }

    static UI_Main BuildTitle(Transform parent)
    {
        var go = new GameObject("UI_Main", parent);
        var title = go.AddComponent<UI_Main>();
        title.Title_BG = Backdrop(go.transform, ScreenArt.TitleBackground, 10);
        title.Top_Anchor = Group(go.transform, "Top_Anchor", UIPivot.Top);
        title.Bottom_Anchor = Group(go.transform, "Bottom_Anchor", UIPivot.Bottom);

        var name = Label(title.Top_Anchor.transform, "Title", 132, new Vector2(0f, 260f - 640f), 12);
        name.text = "Lumara";
        name.color = new Color(1f, 0.86f, 0.36f);
        name.effectStyle = UILabelEffect.Outline;
        name.effectColor = Outline;
        name.effectDistance = new Vector2(4f, 4f);

        var bottom = title.Bottom_Anchor.transform;
        var back = Sprite(bottom, "ProgressBack", GameSprites.RoundedRect, new Vector2(540f, 48f), new Vector2(0f, 240f), 12);
        back.type = UISpriteType.Sliced;
        back.color = new Color(0.16f, 0.1f, 0.3f, 0.85f);
        var bar = Sprite(bottom, "ProgressBar", GameSprites.White, new Vector2(520f, 26f), new Vector2(0f, 240f), 13);
        bar.type = UISpriteType.Filled;
        bar.fillDirection = UIFillDirection.Horizontal;
        bar.fillAmount = 0f;
        bar.color = new Color(1f, 0.78f, 0.22f);
        var percent = Label(bottom, "ProgressLabel", 40, new Vector2(0f, 300f), 14);
        percent.color = Color.white;
        percent.effectStyle = UILabelEffect.Outline;
        percent.effectColor = Outline;
        percent.text = "0%";

        title.Progress_barbg = back;
        title.Progress_bar = bar;
        title.Porcess_txt = percent;
        foreach (var part in new UIWidget[] { back, bar, percent }) part.gameObject.SetActive(false);
        return title;
    }

    // A picture over the whole window that also takes the touches meant for what lies under it.
    static UISprite Backdrop(Transform parent, string sprite, int depth)
    {
        var back = Sprite(parent, "Backdrop", sprite, new Vector2(720f, 1280f), Vector2.Zero, depth);
        back.Stretch();
        back.gameObject.AddComponent<UICollider>();
        return back;
    }

    // A group kept at one side of the window; its children sit relative to that side.
    static UIAnchor Group(Transform parent, string name, UIPivot side)
    {
        var anchor = new GameObject(name, parent).AddComponent<UIAnchor>();
        anchor.side = side;
        return anchor;
    }

    static UILabel Label(Transform parent, string name, int size, Vector2 at, int depth)
    {
        var label = new GameObject(name, parent).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = size;
        label.SetSize(660f, size * 1.4f);
        label.overflow = UILabelOverflow.ShrinkContent;
        label.depth = depth;
        label.transform.localPosition = new Vector3(at.X, at.Y, 0f);
        return label;
    }
}
