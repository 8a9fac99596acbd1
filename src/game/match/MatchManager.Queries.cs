/// <summary>Board queries for the bonus pieces, the jewel tree and the video bonus.</summary>
public partial class MatchManager
{
    readonly List<Board> _candidates = new(81);

    /// <summary>A cell chosen at random among those holding a plain piece that their blockers let burst; null when there is none.</summary>
    public Board? GetNormalItemBoard()
    {
        CollectNormal(false);
        if (_candidates.Count == 0) return null;
        var pick = _candidates[Random.Range(0, _candidates.Count)];
        _candidates.Clear();
        return pick;
    }

    /// <summary>
    /// Up to <paramref name="cnt"/> distinct cells drawn at random among those holding a plain piece that their
    /// blockers let burst and that are neither bursting nor falling, in the order drawn.
    /// </summary>
    public List<Board> GetNormalItemBoards(int cnt)
    {
        var result = new List<Board>(Math.Clamp(cnt, 0, 81));
        if (cnt <= 0) return result;
        CollectNormal(true);
        // a draw without repeats: each pick is uniform among the cells not drawn yet
        int left = _candidates.Count;
        while (result.Count < cnt && left > 0)
        {
            int r = Random.Range(0, left);
            result.Add(_candidates[r]);
            _candidates[r] = _candidates[--left];
        }
        _candidates.Clear();
        return result;
    }

    /// <summary>In index order, the cells holding a <typeparamref name="T"/> that their blockers let burst.</summary>
    public List<Board> GetItemBoards<T>() where T : Item
    {
        var result = new List<Board>();
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.IsItemExist && cell.m_Item is T && cell.IsPanelItemExist && cell.IsPanelItemBrust) result.Add(cell);
        }
        return result;
    }

    void CollectNormal(bool idleOnly)
    {
        _candidates.Clear();
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (!cell.IsItemExist || cell.m_Item is not NormalItem || !cell.IsPanelItemExist || !cell.IsPanelItemBrust) continue;
            if (idleOnly && (cell.m_ItemBrusting || cell.m_DropAnim)) continue;
            _candidates.Add(cell);
        }
    }

    /// <summary>Every cell of column <paramref name="x"/> holds a piece (<paramref name="y"/> is not read).</summary>
    public bool CheckDropEnd(int x, int y)
    {
        if (x < 0 || x > 8) return false;
        for (int i = x; i < 81; i += 9)
            if (i >= m_ListBoard.Count || !m_ListBoard[i].IsItemExist) return false;
        return true;
    }
}
