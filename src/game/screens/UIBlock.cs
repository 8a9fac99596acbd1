/// <summary>
/// The dimmer around the board while a booster is selected: one sprite above the board's first playable row and
/// one below its last, each meeting the board at its edge, placed through the board and display cameras.
/// </summary>
public sealed class UIBlock : Behaviour
{
    /// <summary>The part above the board; its lower edge meets the board.</summary>
    public SpriteRenderer? Top_spr;
    /// <summary>The part below the board; its upper edge meets the board.</summary>
    public SpriteRenderer? Bottom_spr;

    Vector3 _field = new(float.NaN);
    int _top = -1, _bottom = -1, _width = -1, _height = -1;

    public override void OnEnable() => Place(true);

    // the board may be placed again (window size, ad band) while the dimmer is up
    public override void LateUpdate() => Place(false);

    void Place(bool always)
    {
        var mm = MatchManager.Instance;
        if (mm == null || mm.GameField == null) return;
        var f = mm.GameField.transform.position;
        if (!always && f == _field && mm.TopEmptyCnt == _top && mm.BottomEmptyCnt == _bottom && Screen.width == _width && Screen.height == _height) return;
        _field = f;
        _top = mm.TopEmptyCnt;
        _bottom = mm.BottomEmptyCnt;
        _width = Screen.width;
        _height = Screen.height;

        const float half = MatchDefine.BoardWidth / 2f;
        float topEdge = f.Y + half - MatchDefine.BoardWidth * _top;
        float bottomEdge = f.Y + half - 9f * MatchDefine.BoardWidth + MatchDefine.BoardWidth * _bottom;
        Put(Top_spr, topEdge, 1f);
        Put(Bottom_spr, bottomEdge, -1f);
    }

    // Puts the sprite's centre at the edge, then moves it half its own height away from the board.
    static void Put(SpriteRenderer? sprite, float edgeY, float away)
    {
        if (sprite == null) return;
        var p = UI_ThreeMatch.OnDisplay(new Vector3(0f, edgeY, 0f));
        var t = sprite.transform;
        var at = t.position;
        t.position = new Vector3(at.X, p.Y, at.Z);
        float halfHeight = sprite.bounds.size.Y / 2f;
        t.position = new Vector3(at.X, p.Y + away * halfHeight, at.Z);
    }
}
