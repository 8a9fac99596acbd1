using System.Collections;
using Engine.Tweening;

/// <summary>
/// The initial fill of a stage (its pieces, then colour re-rolls so no random piece starts in a match),
/// the move search, and the shuffles of a board without moves.
/// </summary>
public partial class MatchManager
{
    /// <summary>Re-roll passes of the initial fill before it gives up on a stage whose colours leave no choice.</summary>
    public const int MaxRegenPasses = 100;

    /// <summary>Re-rolls of one piece in a shuffle pass before the pass gives up on it.</summary>
    public const int MaxRecolourTries = 20;

    /// <summary>Shuffle passes before a board counts as one that cannot be given a move.</summary>
    public const int MaxShufflePasses = 1000;

    bool _filling;

    /// <summary>The initial fill has not finished yet.</summary>
    public bool IsFilling => _filling;

    /// <summary>Takes back the pooled plain pieces and starts the fill routine.</summary>
    public void ItemSetting(Stage stage)
    {
        ItemMgr?.Init_ObjectPool_Item();
        NoMoveAtStart = false;
        _filling = true;
        StartCoroutine(RegenMatches(stage, false));
    }

    /// <summary>The fill: the stage's pieces, one frame, re-roll passes until none changes a colour, then a move is made sure of.</summary>
    public IEnumerator RegenMatches(Stage stage, bool onlyFalling)
    {
        GenerateNewItems(stage, false);
        yield return null;
        int passes = 0;
        while (MatchsCheckAndChange(stage, 2))
        {
            if (++passes < MaxRegenPasses) continue;
            Log.Error("MatchManager.RegenMatches: stage " + m_StageIndex + " still has matches after " + MaxRegenPasses + " re-roll passes; leaving them");
            break;
        }
        start_Shuffling();
        _filling = false;
    }

    /// <summary>The stage's piece and colour on every empty cell that can hold one.</summary>
    public void GenerateNewItems(Stage stage, bool falling)
    {
        for (int i = 0; i < m_ListBoard.Count && i < stage.items.Length; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.IsNowItemEmpty) cell.GenItem(stage.items[i], stage.colors[i], 0, false, false, false);
        }
    }

    /// <summary>One re-roll pass in cell order; true when it changed a colour.</summary>
    public bool MatchsCheckAndChange(Stage stage, int matches)
    {
        bool changed = false;
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (i < stage.colors.Length && stage.colors[i] == ColorType.Rnd && cell.m_Item != null && cell.FindMatchesAround(2).Count > 0)
            {
                if (Recolour(cell.m_Item)) changed = true;
            }
            if (!cell.m_IsRingBoard) continue;
            var ring = cell.GetPanel<RingPanel>();
            if (ring == null) continue;
            for (int d = 0; d < cell.PossibleDrop_Dirs.Count; d++)
            {
                if (cell.PossibleDrop_Dirs.Count == 1 && d > 0) break;
                var supplier = cell[cell.PossibleDrop_Dirs[d]];
                if (supplier?.m_Item != null && supplier.m_Item.m_Color == ring.m_Color && Recolour(supplier.m_Item)) changed = true;
            }
        }
        return changed;
    }

    // Another colour of the stage; false when there is no other one to take.
    static bool Recolour(Item piece)
    {
        var before = piece.m_Color;
        piece.SetColorRandomOther();
        return piece.m_Color != before;
    }

    // ---- move search ----

    /// <summary>True when no move exists on the board.</summary>
    public bool ShufflingCheck()
    {
        for (int i = 0; i < m_ListBoard.Count; i++)
            if (HasMove(m_ListBoard[i])) return false;
        return true;
    }

    /// <summary>The neighbours that <paramref name="bd"/>'s piece can be swapped with to make a move, in the order top, bottom, left, right.</summary>
    public List<Board> GetCanSwitching(Board bd)
    {
        var list = new List<Board>(4);
        GetCanSwitching(bd, list);
        return list;
    }

    /// <summary><see cref="GetCanSwitching(Board)"/> into a list the caller keeps (emptied first).</summary>
    public List<Board> GetCanSwitching(Board bd, List<Board> list)
    {
        list.Clear();
        CollectMoves(bd, list);
        return list;
    }

    // Whether the cell has any move.
    bool HasMove(Board bd) => CollectMoves(bd, null) > 0;

    // The move search of one cell: the neighbours whose swap makes a line of three, else those whose swap
    // combines two special pieces. Without a list it stops at the first move found.
    int CollectMoves(Board bd, List<Board>? list)
    {
        if (!bd.IsNowItemSwitch) return 0;
        int found = 0;
        if (bd.IsNowItemMatch)
        {
            var color = bd.m_Item!.m_Color;
            for (int k = 0; k < 4; k++)
            {
                var (n, back) = Neighbour(bd, k);
                if (!IsPossibleMatch(n, color, back)) continue;
                if (list == null) return 1;
                list.Add(n!);
                found++;
            }
            if (found > 0) return found;
        }
        for (int k = 0; k < 4; k++)
        {
            var (n, _) = Neighbour(bd, k);
            if (!IsPossibleCombin(bd, n)) continue;
            if (list == null) return 1;
            list.Add(n!);
            found++;
        }
        return found;
    }

    // Neighbour k (top, bottom, left, right) and the direction from it back to the cell.
    static (Board? cell, SQR_DIR back) Neighbour(Board bd, int k) => k switch
    {
        0 => (bd.Top, SQR_DIR.BOTTOM),
        1 => (bd.Bottom, SQR_DIR.TOP),
        2 => (bd.Left, SQR_DIR.RIGHT),
        _ => (bd.Right, SQR_DIR.LEFT),
    };

    /// <summary>A piece of <paramref name="color"/> moved onto <paramref name="target"/> would complete a line of three (the side <paramref name="exception"/> excluded).</summary>
    public bool IsPossibleMatch(Board? target, ColorType color, SQR_DIR exception)
    {
        if (target == null || !target.IsNowItemSwitch) return false;
        li_board_x.Clear();
        li_board_y.Clear();
        if (exception != SQR_DIR.LEFT) target.FindMatches_Dir_Recursive(color, li_board_x, SQR_DIR.LEFT);
        if (exception != SQR_DIR.RIGHT) target.FindMatches_Dir_Recursive(color, li_board_x, SQR_DIR.RIGHT);
        if (exception != SQR_DIR.TOP) target.FindMatches_Dir_Recursive(color, li_board_y, SQR_DIR.TOP);
        if (exception != SQR_DIR.BOTTOM) target.FindMatches_Dir_Recursive(color, li_board_y, SQR_DIR.BOTTOM);
        bool result = li_board_x.Count >= 2 || li_board_y.Count >= 2;
        li_board_x.Clear();
        li_board_y.Clear();
        return result;
    }

    /// <summary>The two pieces combine when swapped.</summary>
    public bool IsPossibleCombin(Board? a, Board? b)
    {
        if (a == null || b == null || !a.IsNowItemSwitch || !b.IsNowItemSwitch) return false;
        return a.m_Item!.CheckCombine(b.m_Item!.m_ItemType) || b.m_Item.CheckCombine(a.m_Item.m_ItemType);
    }

    // ---- shuffles ----

    /// <summary>The stage's board had no move after the initial fill and its shuffles: bad stage data, not a lost stage.</summary>
    public bool NoMoveAtStart { get; private set; }

    /// <summary>The silent shuffle of the initial fill: recolour passes without animation until a move exists.</summary>
    public void start_Shuffling()
    {
        NoMoveAtStart = false;
        if (!ShufflingCheck()) return;
        if (RecolourUntilMove()) return;
        // the stage flow reports the stage as unplayable instead of starting play on it
        NoMoveAtStart = true;
    }

    // Recolour passes over the plain pieces until a move exists; false when none of the passes gave one.
    bool RecolourUntilMove()
    {
        for (int pass = 0; pass < MaxShufflePasses; pass++)
        {
            for (int i = 0; i < m_ListBoard.Count; i++)
            {
                var cell = m_ListBoard[i];
                if (!cell.IsItemExist || cell.m_Item is not NormalItem piece) continue;
                int tries = 0;
                do piece.SetColorRandomOther();
                while (++tries < MaxRecolourTries && cell.FindMatchesAround(2).Count > 0);
            }
            if (!ShufflingCheck()) return true;
        }
        return false;
    }

    /// <summary>The visible shuffle: plain pieces shrink away, are recoloured until a move exists, and grow back.</summary>
    public IEnumerator Co_Shuffling()
    {
        UIMgr?.ShufflingText();
        ScalePlainPieces(0f);
        SoundManager.Instance.PlayEffect("shuffle", false, 1f);
        yield return WaitForSeconds.Cached(0.5f);
        bool found = RecolourUntilMove();
        ScalePlainPieces(1f);
        yield return WaitForSeconds.Cached(0.5f);
        if (found)
        {
            SetMatchState(MatchState.Playing);
            yield break;
        }
        var missions = MissionManager.Instance;
        if (missions != null) missions.m_FailType = FailType.ShufflingOver;
        SetStep(StepType.Fail);
    }

    void ScalePlainPieces(float scale)
    {
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.IsItemExist && cell.m_Item is NormalItem piece) piece.transform.TweenScale(scale, 0.5f);
        }
    }

    public void Shuffling() => StartCoroutine(Co_Shuffling());
}
