/// <summary>
/// Keeps the goal row just below the display's top band, as wide as the band. The board's view keeps the
/// row's height free under the band (<see cref="BoardView.BandGap"/>), so the row never covers the board.
/// </summary>
public sealed class GoalBar : Behaviour
{
    public const float Width = BoardView.BandWidth;
    public const float Height = 0.95f;
    /// <summary>Space above the row (under the band) and below it (above the board).</summary>
    public const float Gap = 0.15f;

    public UI_ThreeMatch? Display;

    Transform? _band;
    bool _bandSought;
    Vector3 _lastAnchor = new(float.NaN);

    public override void Start() => Place();

    public override void LateUpdate() => Place();

    public void Place()
    {
        var ui = Display;
        if (ui == null) return;
        if (!_bandSought || (_band != null && _band.gameObject.isDestroyed))
        {
            _band = ui.transform.Find("Band");
            _bandSought = true;
        }
        var anchor = _band ?? ui.transform;
        var a = anchor.position;
        if (a == _lastAnchor) return;
        _lastAnchor = a;
        float bandBottom = _band != null ? a.Y - BoardView.BandHeight * 0.5f : a.Y;
        transform.position = new Vector3(a.X, bandBottom - Gap - Height * 0.5f, a.Z);
        transform.localScale = Vector3.One;
    }
}
