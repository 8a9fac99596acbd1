using System.Globalization;

/// <summary>
/// The game scene "Threematch": the game manager with its start-up loading behind the title screen, the
/// world map, and the board (the cells with their floors, blockers and pieces under a display band with the
/// stage, move and score labels, fitted to the window) where the stages are played.
/// </summary>
public static class ThreematchScene
{
    public const string Name = "Threematch";

    /// <summary>A stage (1-based) to start right after loading instead of the title's choice; null for none.</summary>
    public static int? StageNumber { get; set; }

    /// <summary>The level editor's play test: the game manager skips the title and goes straight to the puzzle.</summary>
    public static bool FromEditor { get; set; }

    static ThreematchScene() => Runtime.Resetting += () =>
    {
        StageNumber = null;
        FromEditor = false;
    };

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>The stage given by "--stage N", or null when there is none; a value that is not a stage number is logged and gives 1.</summary>
    public static int? StageFromArgs(IReadOnlyList<string> args)
    {
        int? stage = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--stage") continue;
            string? value = i + 1 < args.Count ? args[++i] : null;
            if (value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1) stage = n;
            else
            {
                Log.Error("--stage expects a stage number from 1, got " + (value == null ? "nothing" : "\"" + value + "\"") + "; showing stage 1");
                stage = 1;
            }
        }
        return stage;
    }

    static void Build()
    {
        GameSprites.Ensure();
        GameFonts.Ensure();

        // Three cameras over one view: the background, then the board through a window that ends at the
        // board's edges (new pieces appear above the top row and slide in under that edge), then the display.
        var backgroundCamera = new GameObject("BackgroundCamera").AddComponent<Camera>();
        backgroundCamera.backgroundColor = new Color(0.17f, 0.14f, 0.33f);
        backgroundCamera.cullingMask = 1 << BoardView.BackgroundLayer;
        backgroundCamera.depth = -2f;
        backgroundCamera.transform.position = new Vector3(0f, 0f, -10f);

        var boardCamera = new GameObject("BoardCamera").AddComponent<Camera>();
        boardCamera.cullingMask = 1 << BoardTemplates.BoardLayer;
        boardCamera.clearFlags = CameraClearFlags.Nothing;
        boardCamera.depth = -1f;
        boardCamera.transform.position = new Vector3(0f, 0f, -10f);

        var cameraObject = new GameObject("MainCamera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.cullingMask = ~((1 << BoardTemplates.BoardLayer) | (1 << BoardView.BackgroundLayer));
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);

        new GameObject("FrameGate").AddComponent<FrameGate>();
        new GameObject("Analytics").AddComponent<Kesmo.AnalyticBehaviour>().screenName = Name;
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.AskedStage = StageNumber;
        game.isPlayFromEditor = FromEditor;
        game.MatchCamera = camera;
        game.UICamera = camera;
        new GameObject("StageItemManager").AddComponent<StageItemManager>();
        new GameObject("ExtraGameConfigTarbo").AddComponent<ExtraGameConfigTarbo>();
        new GameObject("ObjectPool").AddComponent<ObjectPool>();
        EffectTemplates.Fill(new GameObject("EffectManager").AddComponent<EffectManager>());
        new GameObject("AbilityManager").AddComponent<AbilityManager>();
        new GameObject("MissionManager").AddComponent<MissionManager>();
        PopupScreens.Build();
        LoadingScreen.Build();
        new GameObject("AdManager").AddComponent<AdManager>();
        new GameObject("PlantillaRecompensaRate").AddComponent<PlantillaRecompensaRate>();

        var field = new GameObject("GameField");
        var border = BuildBorder(field.transform);
        BoardTemplates.OnBoardLayer(field);

        var items = new GameObject("ItemManager").AddComponent<ItemManager>();
        items.List_Item = BoardTemplates.ItemRegistry();
        var panels = new GameObject("PanelManager").AddComponent<PanelManager>();
        panels.List_Panel = BoardTemplates.PanelRegistry();

        var ui = BuildDisplay();
        PauseButtonScreen.Build(ui);
        BuildJellyMonSelection(ui, field.transform);
        ui.EnsureGoalRow();
        // the booster slots first: tutorial pages point at them
        CashItemScene.Build(ui, camera);
        TutorialScreen.Build(ui);

        var match = new GameObject("MatchManager").AddComponent<MatchManager>();
        match.GameField = field;
        match.m_Border = border;
        match.Board_Template = BoardTemplates.Cell();
        PresentBoxes.Build(ui, match);

        var view = new GameObject("BoardView").AddComponent<BoardView>();
        view.BoardCamera = camera;
        view.BackgroundCamera = backgroundCamera;
        view.BoardWindowCamera = boardCamera;
        view.Background = BuildBackground();
        view.Display = ui;
        view.GameField = field.transform;

        TitleScreens.Build(game);
        game.m_UIRootInfo.Add(ui);
        game.m_UIRootInfo.Add(CarPortScreens.Build());
        PopupScreens.InGameFreeCoin(ui.transform);
    }

    // The outline on the field: local y runs down the board; in front of the pieces at rest (z 0), so a piece
    // sliding in at an edge passes under it, and behind the cages (z -0.6) and moving pieces (z -1).
    static Border BuildBorder(Transform field)
    {
        var go = new GameObject("Border", field);
        go.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        go.transform.localScale = new Vector3(1f, -1f, 1f);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().texture = BorderArt.Band;
        return go.AddComponent<Border>();
    }

    // The band above the board: stage, moves and score, and the two points bounding the board's space.
    static UI_ThreeMatch BuildDisplay()
    {
        var root = new GameObject("UI_ThreeMatch");
        var ui = root.AddComponent<UI_ThreeMatch>();
        ui.PF_ScoreText = BoardTemplates.ScoreText();

        var band = new GameObject("Band", root.transform);
        var frame = band.AddComponent<SpriteRenderer>();
        frame.sprite = Atlases.FindSprite(GameSprites.Frame);
        frame.drawMode = SpriteDrawMode.Sliced;
        frame.size = new Vector2(BoardView.BandWidth, BoardView.BandHeight);

        ui.ThreeMatch_Obj = band;
        // the stage label carries its own word; the score column makes room for the star gauge under it
        ui.StageLabel = Column(band.transform, "Stage", -BoardView.BandWidth / 3f);
        band.transform.Find("StageCaption")!.gameObject.SetActive(false);
        ui.StageLabel.transform.localPosition = new Vector3(-BoardView.BandWidth / 3f, 0f, -0.01f);
        ui.StageLabel.size = 0.42f;
        ui.MoveLabel = Column(band.transform, "Moves", 0f);
        ui.ScoreLabel = Column(band.transform, "Score", BoardView.BandWidth / 3f);
        band.transform.Find("ScoreCaption")!.localPosition = new Vector3(BoardView.BandWidth / 3f, 0.38f, -0.01f);
        ui.ScoreLabel.transform.localPosition = new Vector3(BoardView.BandWidth / 3f, 0.04f, -0.01f);
        ui.ScoreLabel.size = 0.4f;

        ui.Top_Point = new GameObject("Top_Point", root.transform).transform;
        ui.Bottom_Point = new GameObject("Bottom_Point", root.transform).transform;
        // the board ends above the ad banner's band (the view places it; the anchor keeps it there)
        ui.Bottom_Point.gameObject.AddComponent<Kesmo.BannerAnchor>();

        var banner = new GameObject("Banner", root.transform).AddComponent<TextMesh>();
        banner.fontName = GameFonts.Main;
        banner.size = 0.7f;
        banner.sortingOrder = 20;
        var plate = new GameObject("Plate", banner.transform).AddComponent<SpriteRenderer>();
        plate.sprite = Atlases.FindSprite(GameSprites.Frame);
        plate.drawMode = SpriteDrawMode.Sliced;
        plate.size = new Vector2(BoardView.BandWidth * 0.85f, 1.3f);
        plate.sortingOrder = 19;
        plate.transform.localPosition = new Vector3(0f, 0f, 0.01f);
        banner.color = new Color(0.36f, 0.18f, 0.08f);
        banner.outlineWidth = 0f;
        banner.gameObject.SetActive(false);
        ui.BannerLabel = banner;
        return ui;
    }

    static readonly Color Ink = new(0.36f, 0.18f, 0.08f);

    // The hint above the board while a full jelly monster waits for its target (the booster's dimmer darkens the rest).
    static void BuildJellyMonSelection(UI_ThreeMatch ui, Transform field)
    {
        const float centre = 4f * Board.Pitch;
        var hint = new GameObject("UI_JellyMonText", field).AddComponent<TextMesh>();
        hint.transform.localPosition = new Vector3(centre, 0.75f, -2f);
        hint.fontName = GameFonts.Main;
        hint.size = 0.36f;
        hint.color = Color.white;
        hint.outlineWidth = 0.08f;
        hint.outlineColor = new Color(0.2f, 0.1f, 0.3f);
        BoardTemplates.OnBoardLayer(hint.gameObject);
        hint.gameObject.SetActive(false);
        ui.UI_JellyMonText = hint.gameObject;
    }

    static TextMesh Column(Transform band, string caption, float x)
    {
        var title = new GameObject(caption + "Caption", band).AddComponent<TextMesh>();
        title.transform.localPosition = new Vector3(x, 0.28f, -0.01f);
        title.fontName = GameFonts.Main;
        title.text = caption;
        title.size = 0.24f;
        title.color = Ink with { a = 0.75f };

        var value = new GameObject(caption + "Label", band).AddComponent<TextMesh>();
        value.transform.localPosition = new Vector3(x, -0.12f, -0.01f);
        value.fontName = GameFonts.Main;
        value.text = "0";
        value.size = 0.46f;
        value.color = Ink;
        return value;
    }

    // A soft vertical gradient behind everything.
    static SpriteRenderer BuildBackground()
    {
        const int h = 64;
        var pixels = new byte[2 * h * 4];
        var top = new Color(0.42f, 0.33f, 0.66f);
        var bottom = new Color(0.13f, 0.16f, 0.36f);
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 2 + x) * 4;
                pixels[i] = (byte)(255f * (top.r + (bottom.r - top.r) * t));
                pixels[i + 1] = (byte)(255f * (top.g + (bottom.g - top.g) * t));
                pixels[i + 2] = (byte)(255f * (top.b + (bottom.b - top.b) * t));
                pixels[i + 3] = 255;
            }
        }
        var texture = new Texture("threematch_background", 2, h, pixels) { Smooth = true };
        var sprite = new Sprite("threematch_background", texture, new Rect(0.5f, 0.5f, 1f, h - 1f), null, 1f);
        var go = new GameObject("Background");
        go.layer = BoardView.BackgroundLayer;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = -10;
        return renderer;
    }
}
