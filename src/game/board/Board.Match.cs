using System.Collections;

/// <summary>Match finding from one cell (runs and 2 x 2 squares of one colour) and jam placement.</summary>
public partial class Board
{
    // ---- match finding ----

    /// <summary>Whether this cell's piece can take part in a match of <paramref name="color"/> now.</summary>
    bool CountsFor(ColorType color) =>
        IsItemMatch && IsPanelItemMatch && !m_ItemBrusting && !m_DropAnim && m_Item!.m_Color == color;

    /// <summary>Appends each next neighbour toward <paramref name="dir"/> that counts for the colour, nearest first.</summary>
    public void FindMatches_Dir_Recursive(ColorType color, List<Board> countedItem, SQR_DIR dir)
    {
        var next = this[dir];
        while (next != null && next.CountsFor(color))
        {
            countedItem.Add(next);
            next = next[dir];
        }
    }

    /// <summary>
    /// The run toward <paramref name="dir"/> of cells that count for the colour: its length added to
    /// <paramref name="count"/>; <paramref name="isJam"/> is set when a cell of the run carries jam.
    /// </summary>
    public int FindMatches_Dir_Recursive(ColorType color, SQR_DIR dir, ref bool isJam, int count)
    {
        var next = this[dir];
        while (next != null && next.CountsFor(color))
        {
            count++;
            if (next.m_IsJamBoard) isJam = true;
            next = next[dir];
        }
        return count;
    }

    /// <summary>The counting form that also appends the run to <paramref name="countedItem"/>, nearest first.</summary>
    public int FindMatches_Dir_Recursive(ColorType color, List<Board> countedItem, SQR_DIR dir, ref bool isJam, int count)
    {
        var next = this[dir];
        while (next != null && next.CountsFor(color))
        {
            countedItem.Add(next);
            count++;
            if (next.m_IsJamBoard) isJam = true;
            next = next[dir];
        }
        return count;
    }

    /// <summary>The counting form over the cells' virtual pieces (the dry run of the fall).</summary>
    public int VirtualFindMatches_Dir_Recursive(ColorType color, SQR_DIR dir, ref bool isJam, int count)
    {
        var next = this[dir];
        while (next != null && next.VirtualItem is { Match: true } v && v.m_Color == color && next.IsPanelItemMatch)
        {
            count++;
            if (next.m_IsJamBoard) isJam = true;
            next = next[dir];
        }
        return count;
    }

    /// <summary>The neighbour toward <paramref name="dir"/> counts for the colour.</summary>
    public bool CheckColorMatch(ColorType color, SQR_DIR dir)
    {
        var n = this[dir];
        return n != null && n.CountsFor(color);
    }

    /// <summary>The left run then the right run of the piece's colour; emptied when shorter than 2.</summary>
    public void FindMatchesHorizontal(List<Board> listx)
    {
        listx.Clear();
        if (m_Item == null) return;
        var color = m_Item.m_Color;
        FindMatches_Dir_Recursive(color, listx, SQR_DIR.LEFT);
        FindMatches_Dir_Recursive(color, listx, SQR_DIR.RIGHT);
        if (listx.Count < 2) listx.Clear();
    }

    /// <summary>The top run then the bottom run of the piece's colour; emptied when shorter than 2.</summary>
    public void FindMatchesVertical(List<Board> listy)
    {
        listy.Clear();
        if (m_Item == null) return;
        var color = m_Item.m_Color;
        FindMatches_Dir_Recursive(color, listy, SQR_DIR.TOP);
        FindMatches_Dir_Recursive(color, listy, SQR_DIR.BOTTOM);
        if (listy.Count < 2) listy.Clear();
    }

    /// <summary>The other three cells of the first 2 x 2 square of the piece's colour (top-left, top-right, bottom-left, bottom-right), or nothing.</summary>
    public void FindMatchesSquare(List<Board> listsquare)
    {
        listsquare.Clear();
        if (m_Item == null) return;
        var color = m_Item.m_Color;
        c_top = CheckColorMatch(color, SQR_DIR.TOP);
        c_bottom = CheckColorMatch(color, SQR_DIR.BOTTOM);
        c_left = CheckColorMatch(color, SQR_DIR.LEFT);
        c_right = CheckColorMatch(color, SQR_DIR.RIGHT);
        if (c_top && c_left && CheckColorMatch(color, SQR_DIR.TOPLEFT)) Add3(listsquare, Top!, Left!, TopLeft!);
        else if (c_top && c_right && CheckColorMatch(color, SQR_DIR.TOPRIGHT)) Add3(listsquare, Top!, Right!, TopRight!);
        else if (c_bottom && c_left && CheckColorMatch(color, SQR_DIR.BOTTOMLEFT)) Add3(listsquare, Bottom!, Left!, BottomLeft!);
        else if (c_bottom && c_right && CheckColorMatch(color, SQR_DIR.BOTTOMRIGHT)) Add3(listsquare, Bottom!, Right!, BottomRight!);
    }

    static void Add3(List<Board> list, Board a, Board b, Board c)
    {
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>
    /// The cells matching with this one: the runs of at least <paramref name="matches"/> cells on each axis and
    /// the first square. The list is the cell's own and is overwritten by the next call.
    /// </summary>
    public List<Board> FindMatchesAround(int matches)
    {
        MatchItemList.Clear();
        if (m_Item == null || !m_Item.Match) return MatchItemList;
        var color = m_Item.m_Color;

        TempList.Clear();
        FindMatches_Dir_Recursive(color, TempList, SQR_DIR.LEFT);
        FindMatches_Dir_Recursive(color, TempList, SQR_DIR.RIGHT);
        if (TempList.Count >= matches) AddNew(MatchItemList, TempList);
        TempList.Clear();

        FindMatches_Dir_Recursive(color, TempList, SQR_DIR.TOP);
        FindMatches_Dir_Recursive(color, TempList, SQR_DIR.BOTTOM);
        if (TempList.Count >= matches) AddNew(MatchItemList, TempList);
        TempList.Clear();

        FindMatchesSquare(TempList);
        if (TempList.Count > 2) AddNew(MatchItemList, TempList);
        TempList.Clear();
        return MatchItemList;
    }

    static void AddNew(List<Board> into, List<Board> from)
    {
        for (int i = 0; i < from.Count; i++)
            if (!into.Contains(from[i])) into.Add(from[i]);
    }

    // ---- jam ----

    /// <summary>The cell can take jam: not fixed, holds and bursts pieces, and may share its cell with a goal.</summary>
    public bool IsJamPanelPossible => !IsPanelFixed && IsPanelItemExist && IsPanelItemBrust && !IsPanelNeverMission;

    /// <summary>Adds jam to the cell after <paramref name="delay"/> unless it has jam; the last two arguments are not used.</summary>
    public void JamPanelCreate(float delay, bool isEnemyJam = false, bool withoutEffect = false)
    {
        if (m_IsJamBoard) return;
        StartCoroutine(Co_JamPanelCreate(delay));
    }

    IEnumerator Co_JamPanelCreate(float delay)
    {
        if (delay > 0f) yield return WaitForSeconds.Cached(delay);
        if (!IsJamPanelPossible || m_IsJamBoard) yield break;
        GenPanel(PanelType.Jam, -1, 0, null);
        if (m_ListPanel.Count > 0 && m_ListPanel[m_ListPanel.Count - 1] is JamPanel jam) jam.Create();
    }

    // ---- jam pop ----

    Vector3 _pointScale, _pointPos;

    /// <summary>A pop of the cell after <paramref name="delay"/>: from 1.2 times and 2 units nearer back to its place in 0.3 s (nothing calls it).</summary>
    public void PointJamPanel(float delay)
    {
        if (PointJamPanelRoutine != null)
        {
            // a pop cut short puts the cell back first, so the next one starts from its place
            StopCoroutine(PointJamPanelRoutine);
            PointJamPanelRoutine = null;
            transform.localScale = _pointScale;
            transform.localPosition = _pointPos;
        }
        PointJamPanelRoutine = StartCoroutine(PointJamPanelInternal(delay));
    }

    public IEnumerator PointJamPanelInternal(float delay)
    {
        var t = transform;
        _pointScale = t.localScale;
        _pointPos = t.localPosition;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var big = new Vector3(1.2f, 1.2f, 1.2f);
        var near = _pointPos + new Vector3(0f, 0f, -2f);
        for (float time = 0f; time < 0.3f; time += Time.deltaTime)
        {
            float f = Math.Clamp(time / 0.3f, 0f, 1f);
            t.localScale = Vector3.Lerp(big, _pointScale, f);
            t.localPosition = Vector3.Lerp(near, _pointPos, f);
            yield return null;
        }
        // the last frames stop short of the end: the cell is put back exactly where it was
        t.localScale = _pointScale;
        t.localPosition = _pointPos;
        PointJamPanelRoutine = null;
    }

    /// <summary>Jam carried by a line shot: false without jam; otherwise jam here when possible, and whether the shot carries it on.</summary>
    public bool JamPanelCreateCountinue(bool jam)
    {
        if (!jam) return false;
        if (IsJamPanelPossible)
        {
            JamPanelCreate(0f);
            return true;
        }
        return IsPanelNeverMission;
    }
}
