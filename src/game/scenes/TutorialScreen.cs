using Engine.UI;
using static UiBuild;

/// <summary>
/// Builds the tutorial runner of the game scene: the dark layer over the world (in display units, with its
/// holes, finger and arrow, and a touch guard over the board), the talk box layer on the screen canvas (talk box,
/// character, Next and Skip) and the pages.
/// </summary>
public static class TutorialScreen
{
    /// <summary>The talk box draws over the board and the display, under the popups.</summary>
    public const int DrawOrder = PopupScreens.DrawOrder - 5;

    /// <summary>Sorting order of the dark layer and of the finger and arrow over it, above everything the display draws.</summary>
    public const int CoverOrder = 100;

    /// <summary>World depth of the layer; the pieces of touch cells come one nearer.</summary>
    public const float RootZ = -2f;

    public const float TalkBoxWidth = 660f, TalkBoxHeight = 240f;

    static readonly Color Ink = new(0.36f, 0.18f, 0.08f);
    static readonly Color Shade = new(0.02f, 0.01f, 0.06f, 0.72f);

    public static TutorialManager Build(UI_ThreeMatch? display, IReadOnlyList<TutorialPage>? pages = null)
    {
        TutorialArt.Ensure();
        PopupArt.Ensure();
        var go = new GameObject("TutorialManager");
        go.SetActive(false);
        var manager = go.AddComponent<TutorialManager>();

        var root = new GameObject("Root", go.transform);
        root.transform.position = new Vector3(0f, 0f, RootZ);
        Cover(root.transform);
        Guard(root.transform);
        manager.PF_Mask = new Template("PF_TutorialMask", static () =>
        {
            var mask = UIMask.Create("Mask", null, Vector2.One, 1f, UIMask.TutorialBit);
            return mask.gameObject;
        });
        manager.Finger = Finger(root.transform, out manager.FingerSprite);
        manager.Arrow = Arrow(root.transform);
        root.SetActive(false);
        manager.Root = root;

        var screen = new GameObject("TutorialScreen");
        screen.transform.SetParent(go.transform, false);
        screen.AddComponent<UIRoot>().drawOrder = DrawOrder;
        var panel = new GameObject("Panel", screen.transform);
        panel.AddComponent<UIPanel>().depth = 1;
        var talk = Sprite(panel.transform, "TalkBox", TutorialArt.TalkBox, new Vector2(TalkBoxWidth, TalkBoxHeight), Vector2.Zero, 2);
        talk.type = UISpriteType.Sliced;
        talk.gameObject.AddComponent<UICollider>();
        manager.TalkBox = talk;
        manager.Character = Sprite(talk.transform, "Character", TutorialArt.CharacterMission, new Vector2(200f, 200f), new Vector2(226f, TalkBoxHeight / 2f + 80f), 1);
        manager.TalkLabel = Label(talk.transform, "Text", 34, Ink, new Vector2(TalkBoxWidth - 70f, 130f), new Vector2(0f, 28f), 4);
        manager.TalkLabel.overflow = UILabelOverflow.ShrinkContent;
        manager.Btn_Next = Button(talk.transform, "Btn_Next", PopupArt.Green, PopupArt.GreenDown, manager.OnClick_Next, out manager.NextLabel, new Color(0.12f, 0.35f, 0.14f));
        manager.Btn_Skip = Button(talk.transform, "Btn_Skip", PopupArt.Orange, PopupArt.OrangeDown, manager.OnClick_Skip, out manager.SkipLabel, new Color(0.45f, 0.2f, 0.04f));
        screen.SetActive(false);
        manager.Screen_Root = screen;

        manager.List_TutoInfo.AddRange(TutorialPages.Build(pages ?? TutorialPages.Shipped, go.transform, display));
        go.SetActive(true);
        return manager;
    }

    // The dark layer: a wide quad, hidden where a hole has written its mask bit.
    static void Cover(Transform root)
    {
        const float half = 100000f;
        var go = new GameObject("Cover", root);
        var mesh = new Mesh { name = "TutorialCover" };
        mesh.vertices = [new(-half, -half, 0f), new(half, -half, 0f), new(-half, half, 0f), new(half, half, 0f)];
        mesh.uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        mesh.triangles = [0, 3, 1, 2, 3, 0];
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.color = Shade;
        r.maskHide = UIMask.TutorialBit;
        r.sortingOrder = CoverOrder;
    }

    // Over the board's pieces and under the pieces of the touch cells: touches elsewhere on the board go nowhere.
    static void Guard(Transform root)
    {
        var go = new GameObject("BoardGuard", root);
        go.AddComponent<BoxCollider2D>().size = new Vector2(100000f, 100000f);
        BoardTemplates.OnBoardLayer(go);
    }

    // The finger's object is scaled by 6 when a page shows; the image puts the fingertip on the touch point's cell.
    static Transform Finger(Transform root, out SpriteRenderer sprite)
    {
        var finger = new GameObject("Finger", root);
        var image = new GameObject("Image", finger.transform);
        sprite = image.AddComponent<SpriteRenderer>();
        sprite.sprite = Atlases.FindSprite(TutorialArt.Finger);
        sprite.sortingOrder = CoverOrder + 2;
        var size = TutorialArt.FingerSize;
        var tip = TutorialArt.FingerTip;
        // the tip lands TutorialManager.FingerTip off the touch point (on the middle of the cell)
        var tipFromCentre = new Vector2(tip.X - size.X / 2f, size.Y / 2f - tip.Y);
        var reach = TutorialManager.FingerTip;
        image.transform.localPosition = new Vector3((reach.X - tipFromCentre.X) / 6f, (reach.Y - tipFromCentre.Y) / 6f, 0f);
        image.transform.localScale = new Vector3(1f / 6f, 1f / 6f, 1f);
        finger.SetActive(false);
        return finger.transform;
    }

    static Transform Arrow(Transform root)
    {
        var arrow = new GameObject("Arrow", root);
        var r = arrow.AddComponent<SpriteRenderer>();
        r.sprite = Atlases.FindSprite(TutorialArt.Arrow);
        r.sortingOrder = CoverOrder + 1;
        arrow.SetActive(false);
        return arrow.transform;
    }

    static UIButton Button(Transform parent, string name, string up, string down, Action onClick, out UILabel label, Color edge)
    {
        var sprite = Sprite(parent, name, up, new Vector2(180f, 72f), Vector2.Zero, 6);
        sprite.type = UISpriteType.Sliced;
        sprite.gameObject.AddComponent<UICollider>();
        var button = sprite.gameObject.AddComponent<UIButton>();
        button.normalSprite = Atlases.FindSprite(up);
        button.pressedSprite = Atlases.FindSprite(down);
        button.pressed = Color.white;
        button.hover = Color.white;
        button.pressScale = 0.96f;
        button.duration = 0.08f;
        button.onClick.Add(onClick);
        label = Label(sprite.transform, "Label", 32, Color.white, new Vector2(150f, 50f), new Vector2(0f, 4f), 8);
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = edge;
        label.effectDistance = new Vector2(3f, 3f);
        sprite.gameObject.SetActive(false);
        return button;
    }

}
