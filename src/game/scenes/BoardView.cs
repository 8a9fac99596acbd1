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

    /// <summary>How far the board's window reaches past the outer cells: half the outline's band (0.075) and a hair for smoothing.</summary>
    public const float WindowMargin = 0.08f;

    public const float BandWidth = 6.6f;
    public const float BandHeight = 1.3f;
    const float BoardSize = 9 * GameSprites.CellSize;
    const float SideMargin = 0.3f;
    const float TopMargin = 0.25f;
    // room for the booster slots under the board
    const float BottomMargin = 1.6f;

    /// <summary>How far below the midpoint of the display's two points the field placement puts the board's centre.</summary>
    public const float FieldBelowMidpoint = 0.85f;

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
    float _band = -1f;
    Stage? _stage;

    public override void Start() => Fit();

    public override void LateUpdate()
    {
        if (Screen.width != _width || Screen.height != _height || MatchManager.Instance?.m_CSD != _stage
            || Kesmo.AdvertisementManager.GetBannerHeightNormalized() != _band) Fit();
    }

    /// <summary>
    /// The orthographic size that shows the board's width plus margins, and the band and board heights, at this aspect;
    /// <paramref name="adBand"/> is the share of the window height an ad banner covers, kept free below them.
    /// </summary>
    public static float OrthographicSizeFor(float aspect, float adBand = 0f)
    {
        float halfWidth = BoardSize / 2f + SideMargin;
        float halfHeight = (TopMargin + BandHeight + BandGap + BoardSize + BottomMargin) / 2f / (1f - Math.Clamp(adBand, 0f, 0.5f));
        return MathF.Max(halfWidth / MathF.Max(aspect, 0.01f), halfHeight);
    }

    public void Fit()
    {
        _width = Screen.width;
        _height = Screen.height;
        _band = Kesmo.AdvertisementManager.GetBannerHeightNormalized();
        var cam = BoardCamera;
        if (cam == null) return;
        cam.orthographicSize = OrthographicSizeFor(cam.aspect, _band);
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
            // the field placement centres the board FieldBelowMidpoint under the points' midpoint
            if (Display.Bottom_Point != null) PlaceBottom(Display.Bottom_Point, cam, c.X, bottom, halfH);
            if (Display.BannerLabel != null && Display.Top_Point != null && Display.Bottom_Point != null)
                Display.BannerLabel.transform.position = new Vector3(c.X, (Display.Top_Point.position.Y + Display.Bottom_Point.position.Y) / 2f - FieldBelowMidpoint, -3f);
        }

        var match = MatchManager.Instance;
        if (match != null && match.GameField != null && match.m_ListBoard.Count == 81) match.BoardPosionSetting();
        else if (GameField != null && Display?.Top_Point != null && Display.Bottom_Point != null)
        {
            float midY = (Display.Top_Point.position.Y + Display.Bottom_Point.position.Y) / 2f - FieldBelowMidpoint;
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

    // The board's lower bound: the margin above the window's bottom edge, or above the ad banner's band when one is up.
    static void PlaceBottom(Transform point, Camera cam, float x, float bottom, float halfH)
    {
        const float margin = BottomMargin + 2f * FieldBelowMidpoint;
        point.position = new Vector3(x, bottom + margin, 0f);
        var anchor = point.GetComponent<Kesmo.BannerAnchor>();
        if (anchor == null) return;
        anchor.cam = cam;
        anchor.startPos = point.position;
        anchor.offset = margin / (2f * halfH) * 100f;
        anchor.offsetInPixels = anchor.offset * Screen.height / 100f;
        anchor.UpdatePosition();
    }

    // The board camera sees the same world as the main camera, but only through the board's rectangle.
    void FitBoardWindow(Camera cam)
    {
        var window = BoardWindowCamera;
        if (window == null) return;
        var match = MatchManager.Instance;
        _stage = match?.m_CSD;
        var origin = GameField?.position ?? Vector3.Zero;
        float scale = GameField?.localScale.X ?? 1f;
        int top = 0, bottom = 0;
        if (match != null && _stage != null && match.m_ListBoard.Count == 81)
        {
            top = match.TopEmptyCnt;
            bottom = match.BottomEmptyCnt;
        }
        float pitch = GameSprites.CellSize * scale, halfCell = pitch / 2f;
        float left = origin.X - halfCell - WindowMargin;
        float right = origin.X + 8f * pitch + halfCell + WindowMargin;
        float upper = origin.Y - top * pitch + halfCell + WindowMargin;
        float lower = origin.Y - (8 - bottom) * pitch - halfCell - WindowMargin;

        var a = cam.WorldToScreenPoint(new Vector3(left, lower, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(right, upper, 0f));
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        window.rect = new Rect(a.X / w, a.Y / h, (b.X - a.X) / w, (b.Y - a.Y) / h);
        window.orthographicSize = (upper - lower) / 2f;
        window.transform.position = new Vector3((left + right) / 2f, (upper + lower) / 2f, cam.transform.position.Z);
    }
}
