/// <summary>
/// Keeps the row of booster slots in the space under the board, centred between the board's last playable row
/// and the bottom of the view (above an ad banner when one shows), never closer to the board than a small gap.
/// </summary>
public sealed class CashItemBar : Behaviour
{
    public const float Height = 1.24f;
    public const float Spacing = 1.6f;
    const float Gap = 0.2f;

    public Camera? ViewCamera;

    Vector3 _field = new(float.NaN);
    float _scale = float.NaN, _band = float.NaN, _size = float.NaN;
    int _bottom = -1;
    Vector3 _camera = new(float.NaN);

    public override void Start() => Place(true);

    public override void LateUpdate() => Place(false);

    public void Place(bool always)
    {
        var mm = MatchManager.Instance;
        var cam = ViewCamera ?? Camera.main;
        if (mm == null || mm.GameField == null || cam == null) return;
        var field = mm.GameField.transform;
        var f = field.position;
        float scale = field.localScale.Y;
        float band = Kesmo.AdvertisementManager.GetBannerHeightNormalized();
        var c = cam.transform.position;
        if (!always && f == _field && scale == _scale && band == _band && mm.BottomEmptyCnt == _bottom && cam.orthographicSize == _size && c == _camera) return;
        _field = f;
        _scale = scale;
        _band = band;
        _bottom = mm.BottomEmptyCnt;
        _size = cam.orthographicSize;
        _camera = c;

        float pitch = MatchDefine.BoardWidth * scale;
        float boardBottom = UI_ThreeMatch.OnDisplay(new Vector3(0f, f.Y + pitch / 2f - 9f * pitch + pitch * _bottom, 0f)).Y;
        float floor = c.Y - _size + 2f * _size * Math.Clamp(band, 0f, 0.5f);
        float y = (boardBottom + floor) / 2f;
        y = Math.Min(y, boardBottom - Gap - Height / 2f);
        var p = transform.position;
        transform.position = new Vector3(c.X, y, p.Z);
    }
}

/// <summary>A booster slot's button: a click hands the slot to the display.</summary>
public sealed class CashItemButtonPress : Behaviour, IPointerHandler
{
    public UI_ThreeMatch? Display;

    public void OnPointerClick()
    {
        if (MatchManager.Instance?.m_MatchState != MatchState.Playing) return;
        // under a tutorial page only the slot the page uncovers takes a press, and the press ends the page
        var tutorial = TutorialManager.Instance;
        if (tutorial != null && tutorial.isTutorial && !tutorial.PressTarget(gameObject)) return;
        Display?.CashItemButton(gameObject);
    }
}

/// <summary>The unlock sparkle: turns slowly and breathes.</summary>
public sealed class CashItemSparkle : Behaviour
{
    public SpriteRenderer? Glow;
    float _time;

    public override void OnEnable() => _time = 0f;

    public override void Update()
    {
        _time += Time.deltaTime;
        float s = 1f + 0.08f * MathF.Sin(_time * 4f);
        transform.localScale = new Vector3(s, s, 1f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _time * 0.8f);
        if (Glow != null) Glow.alpha = 0.75f + 0.25f * MathF.Sin(_time * 4f);
    }
}
