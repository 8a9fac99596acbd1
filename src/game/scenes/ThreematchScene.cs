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

    static ThreematchScene() => Runtime.Resetting += () => StageNumber = null;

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
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.AskedStage = StageNumber;
        game.MatchCamera = camera;
        game.UICamera = camera;
        new GameObject("StageItemManager").AddComponent<StageItemManager>();
        new GameObject("ExtraGameConfigTarbo").AddComponent<ExtraGameConfigTarbo>();
        new GameObject("ObjectPool").AddComponent<ObjectPool>();
        EffectTemplates.Fill(new GameObject("EffectManager").AddComponent<EffectManager>());
        new GameObject("AbilityManager").AddComponent<AbilityManager>();
        new GameObject("MissionManager").AddComponent<MissionManager>();

        var field = new GameObject("GameField");
        var border = new GameObject("Border", field.transform).AddComponent<Border>();
        BoardTemplates.OnBoardLayer(field);

        var items = new GameObject("ItemManager").AddComponent<ItemManager>();
        items.List_Item = BoardTemplates.ItemRegistry();
        var panels = new GameObject("PanelManager").AddComponent<PanelManager>();
        panels.List_Panel = BoardTemplates.PanelRegistry();

        var ui = BuildDisplay();

        var match = new GameObject("MatchManager").AddComponent<MatchManager>();
        match.GameField = field;
        match.m_Border = border;
        match.Board_Template = BoardTemplates.Cell();

        var view = new GameObject("BoardView").AddComponent<BoardView>();
        view.BoardCamera = camera;
        view.BackgroundCamera = backgroundCamera;
        view.BoardWindowCamera = boardCamera;
        view.Background = BuildBackground();
        view.Display = ui;
        view.GameField = field.transform;

        TitleScreens.Build(game);
    }

    // The band above the board: stage, moves and score, and the two points bounding the board's space.
    static UI_ThreeMatch BuildDisplay()
    {
        var root = new GameObject("UI_ThreeMatch");
        var ui = root.AddComponent<UI_ThreeMatch>();
        ui.ScoreTextTemplate = BoardTemplates.ScoreText();

        var band = new GameObject("Band", root.transform);
        var frame = band.AddComponent<SpriteRenderer>();
        frame.sprite = Atlases.FindSprite(GameSprites.Frame);
        frame.drawMode = SpriteDrawMode.Sliced;
        frame.size = new Vector2(BoardView.BandWidth, BoardView.BandHeight);

        ui.StageLabel = Column(band.transform, "Stage", -BoardView.BandWidth / 3f);
        ui.MoveLabel = Column(band.transform, "Moves", 0f);
        ui.ScoreLabel = Column(band.transform, "Score", BoardView.BandWidth / 3f);

        ui.Top_Point = new GameObject("Top_Point", root.transform).transform;
        ui.Bottom_Point = new GameObject("Bottom_Point", root.transform).transform;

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

/// <summary>Loading a stage for the board and building it.</summary>
public static class StageBoard
{
    /// <summary>The note under the message when stage 1 is shown in place of a refused stage.</summary>
    public const string StageOneShown = "Stage 1 is shown instead.";

    /// <summary>The note under the message when stage 1 itself cannot be played.</summary>
    public const string NothingShown = "No stage can be shown.";

    /// <summary>
    /// The stage <paramref name="number"/>, checked against the templates the scene has. A stage that is
    /// missing or refused is never replaced silently: the error is logged, the player sees the message
    /// naming the stage and its problem, and stage 1 is loaded behind it. Null only when stage 1 fails too.
    /// </summary>
    public static (Stage? stage, int number) Load(int number)
    {
        var rules = new StageRules
        {
            HasItemTemplate = t => ItemManager.Instance?.HasTemplate(t) ?? true,
            HasPanelTemplate = t => PanelManager.Instance?.HasTemplate(t) ?? true,
        };
        string problem;
        if (number >= 1)
        {
            try
            {
                return (DataManager.LoadStage(number, 0, rules), number);
            }
            catch (StageLoadException e)
            {
                problem = e.Message; // the loader has logged it
            }
        }
        else
        {
            problem = "Stage number " + Num(number) + " is not a stage";
            Log.Error(problem);
        }
        if (number == 1)
        {
            UI_StageError.Show(1, problem, NothingShown);
            return (null, 1);
        }
        Log.Error("Stage " + Num(number) + " cannot be shown; showing stage 1");
        try
        {
            var first = DataManager.LoadStage(1, 0, rules);
            UI_StageError.Show(number, problem, StageOneShown);
            return (first, 1);
        }
        catch (StageLoadException e)
        {
            UI_StageError.Show(number, problem, "Stage 1 cannot be played either: " + e.Message);
            return (null, 1);
        }
    }

    /// <summary>
    /// A stage that was built but turns out unplayable (no move can be made on its board): the error is
    /// logged and shown like a refused stage, and stage 1 starts behind the message. It is never played as
    /// a lost stage.
    /// </summary>
    public static void Unplayable(MatchManager match, int number, string problem)
    {
        Log.Error("Stage " + Num(number) + ": " + problem);
        if (number == 1)
        {
            UI_StageError.Show(1, DataManager.StagePath(1) + ": " + problem, NothingShown);
            return;
        }
        Log.Error("Stage " + Num(number) + " cannot be shown; showing stage 1");
        match.StartGame(1);
        // when stage 1 is refused as well, its own message is on screen
        if (match.m_StageIndex == 1) UI_StageError.Show(number, DataManager.StagePath(number) + ": " + problem, StageOneShown);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the first stage once and drops it, so the stage the scene loads finds the stage reader ready (the
    /// JSON reader builds what it knows of the stage's types on first use). Safe on any thread; a problem is left
    /// for the real load to report.
    /// </summary>
    public static void ReadAhead()
    {
        var text = Resources.LoadText(DataManager.StagePath(1));
        if (text == null) return;
        try { DataManager.ReadStage(text, DataManager.StagePath(1)); }
        catch (StageLoadException) { }
    }

    /// <summary>
    /// Sets the stage up on the board, in the stage start's order: directions, per-stage resets, goals,
    /// colours, cells and panels, and the initial fill (its pieces are on the board when this returns; the
    /// colour re-rolls follow one frame later). Ends in PrepareGame; <see cref="MatchManager.StartGame(Stage, int)"/>
    /// then starts play once the fill is done.
    /// </summary>
    public static void Build(MatchManager match, Stage stage, int number)
    {
        Log.Info("게임 시작 버튼 클릭");
        ObjectPool.Instance?.Restore_All();
        match.m_StageIndex = number;
        match.m_CSD = stage;
        if (!stage.isUseGravity) stage.CreateGravity();
        match.StepInit();
        match.VariableInit();
        ItemManager.Instance?.Init();
        var ui = UI_ThreeMatch.Instance;
        ui?.UI_Init();
        var missions = MissionManager.Instance;
        if (missions != null) missions.MissionSetting(stage);
        else ui?.MoveLimitSetting(stage.limit_Move);
        match.StageSetting(stage);
        match.m_CrazyColorProb = 0;
        match.BoardSetting(stage);
        match.PanelSetting(stage);
        match.ItemSetting(stage);
        match.SetMatchState(MatchState.PrepareGame);
    }
}

/// <summary>
/// Fits the cameras to the window so the 9 x 9 board fits the width with a margin under the display's top
/// band and goal row, at any window shape; stretches the background over the view, centres the game field
/// between the display's points, and opens the board camera's window on the board's rows (without the rows
/// of holes above and below).
/// </summary>
public sealed class BoardView : Behaviour
{
    /// <summary>The layer of the background, drawn first by its own camera.</summary>
    public const int BackgroundLayer = 9;

    /// <summary>How far the board's window reaches past the outer cells (the outline, once it is drawn, needs its width here).</summary>
    public const float WindowMargin = 0.02f;

    public const float BandWidth = 6.6f;
    public const float BandHeight = 1.3f;
    const float BoardSize = 9 * GameSprites.CellSize;
    const float SideMargin = 0.3f;
    const float TopMargin = 0.25f;
    const float BottomMargin = 0.6f;

    /// <summary>From the top band's lower edge down to the board's space: the goal row with a gap on each side.</summary>
    public const float BandGap = GoalBar.Gap + GoalBar.Height + GoalBar.Gap;

    /// <summary>The display's camera (the main camera); the others follow it.</summary>
    public Camera? BoardCamera;
    public Camera? BackgroundCamera;
    /// <summary>Draws only the board's layer, through the window over the board.</summary>
    public Camera? BoardWindowCamera;
    public SpriteRenderer? Background;
    public UI_ThreeMatch? Display;
    public Transform? GameField;

    int _width = -1, _height = -1;
    Stage? _stage;

    public override void Start() => Fit();

    public override void LateUpdate()
    {
        if (Screen.width != _width || Screen.height != _height || MatchManager.Instance?.m_CSD != _stage) Fit();
    }

    /// <summary>The orthographic size that shows the board's width plus margins, and the band and board heights, at this aspect.</summary>
    public static float OrthographicSizeFor(float aspect)
    {
        float halfWidth = BoardSize / 2f + SideMargin;
        float halfHeight = (TopMargin + BandHeight + BandGap + BoardSize + BottomMargin) / 2f;
        return MathF.Max(halfWidth / MathF.Max(aspect, 0.01f), halfHeight);
    }

    public void Fit()
    {
        _width = Screen.width;
        _height = Screen.height;
        var cam = BoardCamera;
        if (cam == null) return;
        cam.orthographicSize = OrthographicSizeFor(cam.aspect);
        var c = cam.transform.position;
        float halfH = cam.orthographicSize, halfW = halfH * cam.aspect;
        float top = c.Y + halfH, bottom = c.Y - halfH;

        if (Background != null && Background.sprite != null)
        {
            var size = Background.sprite.size;
            Background.transform.position = new Vector3(c.X, c.Y, 50f);
            Background.transform.localScale = new Vector3(2f * halfW / size.X, 2f * halfH / size.Y, 1f);
        }

        float bandCentre = top - TopMargin - BandHeight / 2f;
        if (Display != null)
        {
            Display.transform.position = new Vector3(c.X, 0f, -1f);
            var band = Display.transform.Find("Band");
            if (band != null) band.position = new Vector3(c.X, bandCentre, -1f);
            if (Display.Top_Point != null) Display.Top_Point.position = new Vector3(c.X, top - TopMargin - BandHeight - BandGap, 0f);
            if (Display.Bottom_Point != null) Display.Bottom_Point.position = new Vector3(c.X, bottom + BottomMargin, 0f);
            if (Display.BannerLabel != null && Display.Top_Point != null && Display.Bottom_Point != null)
                Display.BannerLabel.transform.position = new Vector3(c.X, (Display.Top_Point.position.Y + Display.Bottom_Point.position.Y) / 2f, -3f);
        }

        if (GameField != null && Display?.Top_Point != null && Display.Bottom_Point != null)
        {
            float midY = (Display.Top_Point.position.Y + Display.Bottom_Point.position.Y) / 2f;
            float half = (BoardSize - GameSprites.CellSize) / 2f;
            GameField.position = new Vector3(c.X - half, midY + half, 0f);
        }

        if (BackgroundCamera != null)
        {
            BackgroundCamera.orthographicSize = cam.orthographicSize;
            BackgroundCamera.transform.position = c;
        }
        FitBoardWindow(cam);
    }

    // The board camera sees the same world as the main camera, but only through the board's rectangle.
    void FitBoardWindow(Camera cam)
    {
        var window = BoardWindowCamera;
        if (window == null) return;
        var match = MatchManager.Instance;
        _stage = match?.m_CSD;
        var origin = GameField?.position ?? Vector3.Zero;
        int top = 0, bottom = 0;
        if (match != null && _stage != null && match.m_ListBoard.Count == 81)
        {
            while (top < 9 && RowIsHoles(match, top)) top++;
            if (top < 9) while (bottom < 9 && RowIsHoles(match, 8 - bottom)) bottom++;
            else top = 0;
        }
        const float halfCell = GameSprites.CellSize / 2f;
        float left = origin.X - halfCell - WindowMargin;
        float right = origin.X + 8f * GameSprites.CellSize + halfCell + WindowMargin;
        float upper = origin.Y - top * GameSprites.CellSize + halfCell + WindowMargin;
        float lower = origin.Y - (8 - bottom) * GameSprites.CellSize - halfCell - WindowMargin;

        var a = cam.WorldToScreenPoint(new Vector3(left, lower, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(right, upper, 0f));
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        window.rect = new Rect(a.X / w, a.Y / h, (b.X - a.X) / w, (b.Y - a.Y) / h);
        window.orthographicSize = (upper - lower) / 2f;
        window.transform.position = new Vector3((left + right) / 2f, (upper + lower) / 2f, cam.transform.position.Z);
    }

    static bool RowIsHoles(MatchManager match, int row)
    {
        for (int x = 0; x < 9; x++)
            if (!match.m_ListBoard[x + 9 * row].IsHole) return false;
        return true;
    }
}
