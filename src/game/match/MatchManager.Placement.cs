/// <summary>Placing and scaling the game field on screen for the stage on the board.</summary>
public partial class MatchManager
{
    /// <summary>
    /// Counts the outer lines of holes, centres the other cells between the display's two points (0.85 below
    /// their midpoint) and shrinks the field uniformly, not in z, when the outline is wider than the screen.
    /// </summary>
    public void BoardPosionSetting()
    {
        var field = GameField;
        if (field == null) return;
        field.SetActive(true);

        int left = 0, right = 0, top = 0, bottom = 0;
        if (m_ListBoard.Count == 81)
        {
            while (left < 9 && ColumnIsHoles(left)) left++;
            if (left < 9)
            {
                while (right < 9 && ColumnIsHoles(8 - right)) right++;
                while (top < 9 && RowIsHoles(top)) top++;
                while (bottom < 9 && RowIsHoles(8 - bottom)) bottom++;
            }
            else left = 0;
        }
        TopEmptyCnt = top;
        BottomEmptyCnt = bottom;

        var ui = UIMgr;
        var gm = GameMgr;
        float yTop = AnchorY(ui?.Top_Point, gm), yBottom = AnchorY(ui?.Bottom_Point, gm);
        float x = (right - left) * 0.36f - 2.88f;
        float y = (top - bottom) * 0.36f - 0.85f + (yTop + yBottom) / 2f + 2.88f;
        var t = field.transform;
        t.position = new Vector3(x, y, 0f);
        t.localScale = Vector3.One;

        var renderer = m_Border != null ? m_Border.GetComponent<MeshRenderer>() : null;
        var cam = Camera.main;
        if (renderer == null || cam == null || renderer.mesh == null || renderer.mesh.vertexCount == 0) return;
        var b = renderer.bounds;
        var c = b.center;
        var e = b.extents;
        var p0 = cam.WorldToScreenPoint(new Vector3(c.X - e.X, c.Y - e.Y, 0f));
        var p1 = cam.WorldToScreenPoint(new Vector3(c.X + e.X, c.Y - e.Y, 0f));
        float distance = Vector3.Distance(p0, p1);
        if (distance <= 0f) return;
        float s = Screen.width / distance;
        if (s >= 1f) return;
        t.localScale = new Vector3(s, s, 1f);
        t.position = new Vector3(x * s, y, 0f);
    }

    // The world height in the match camera of a display point (through the screen of the display's camera).
    static float AnchorY(Transform? point, GameManager? gm)
    {
        if (point == null) return 0f;
        var ui = gm?.UICamera ?? Camera.main;
        var match = gm?.MatchCamera ?? Camera.main;
        if (ui == null || match == null) return point.position.Y;
        return match.ScreenToWorldPoint(ui.WorldToScreenPoint(point.position)).Y;
    }

    bool RowIsHoles(int row)
    {
        for (int x = 0; x < 9; x++)
            if (!m_ListBoard[x + 9 * row].IsHole) return false;
        return true;
    }

    bool ColumnIsHoles(int column)
    {
        for (int y = 0; y < 9; y++)
            if (!m_ListBoard[column + 9 * y].IsHole) return false;
        return true;
    }
}
