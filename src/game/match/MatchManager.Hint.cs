using System.Collections;
using Engine.Tweening;

/// <summary>
/// The hint after an idle pause and the focus pulse at the start of a stage: the pieces pulse until the
/// first step change after they began, when their watchers put them back.
/// </summary>
public partial class MatchManager
{
    /// <summary>The size a pulsing piece swells to, and the seconds of one swell.</summary>
    public const float PulseScale = 1.3f, PulseTime = 0.7f;

    // a watcher ends when its pulse was reset from elsewhere (a new stage, or a new pulse)
    int _hintRound, _focusRound;

    /// <summary>Pulses the pieces of one move, unless a hint already pulses.</summary>
    public void HintOffer()
    {
        if (m_HintOffer) return;
        var cells = GetHintBoard();
        if (cells.Count == 0) return;
        for (int i = 0; i < cells.Count; i++)
        {
            var piece = cells[i].m_Item;
            if (piece == null || piece.isDestroyed) continue;
            Pulse(piece);
            List_HintItem.Add(piece);
        }
        m_HintOffer = true;
        StartCoroutine(Co_HintWatch(++_hintRound));
    }

    static void Pulse(Item piece) => piece.transform.TweenScale(PulseScale, PulseTime).SetLoops(-1, LoopType.Yoyo);

    IEnumerator Co_HintWatch(int round)
    {
        if (List_HintItem.Count == 0)
        {
            Log.Error("대박, 셔플링를 먼저 했는데 힌트가 없는 경우가 발생??");
            yield break;
        }
        while (round == _hintRound && m_StepType == StepType.Wait) yield return null;
        if (round == _hintRound) HintInit();
    }

    /// <summary>
    /// The cells of the move to hint, searched from the last cell back: a match (the pieces that will form the
    /// line, then the piece to move), else a combination (the cell, then its partner). The list is reused.
    /// </summary>
    public List<Board> GetHintBoard()
    {
        bds.Clear();
        for (int i = m_ListBoard.Count - 1; i >= 0; i--)
        {
            var cell = m_ListBoard[i];
            if (!cell.IsNowItemSwitch || !cell.IsNowItemMatch) continue;
            var color = cell.m_Item!.m_Color;
            var run = GetPossibleMatch(cell.Top, color, SQR_DIR.BOTTOM);
            if (run.Count == 0) run = GetPossibleMatch(cell.Left, color, SQR_DIR.RIGHT);
            if (run.Count == 0) run = GetPossibleMatch(cell.Bottom, color, SQR_DIR.TOP);
            if (run.Count == 0) run = GetPossibleMatch(cell.Right, color, SQR_DIR.LEFT);
            if (run.Count == 0) continue;
            // the run lives in a buffer the next search empties: copy it
            bds.AddRange(run);
            bds.Add(cell);
            return bds;
        }
        for (int i = m_ListBoard.Count - 1; i >= 0; i--)
        {
            var cell = m_ListBoard[i];
            if (!cell.IsNowItemSwitch) continue;
            for (int k = 0; k < 4; k++)
            {
                var (n, _) = Neighbour(cell, k);
                if (!IsPossibleCombin(cell, n)) continue;
                bds.Add(cell);
                bds.Add(n!);
                return bds;
            }
        }
        return bds;
    }

    /// <summary>
    /// The pieces a piece of <paramref name="color"/> moved onto <paramref name="target"/> would line up with (the
    /// side <paramref name="exception"/> excluded): the row of two or more, then the column of two or more. The
    /// list is a buffer the next search reuses.
    /// </summary>
    public List<Board> GetPossibleMatch(Board? target, ColorType color, SQR_DIR exception)
    {
        li_board_x.Clear();
        li_board_y.Clear();
        if (target == null || !target.IsNowItemSwitch) return li_board_x;
        if (exception != SQR_DIR.LEFT) target.FindMatches_Dir_Recursive(color, li_board_x, SQR_DIR.LEFT);
        if (exception != SQR_DIR.RIGHT) target.FindMatches_Dir_Recursive(color, li_board_x, SQR_DIR.RIGHT);
        if (exception != SQR_DIR.TOP) target.FindMatches_Dir_Recursive(color, li_board_y, SQR_DIR.TOP);
        if (exception != SQR_DIR.BOTTOM) target.FindMatches_Dir_Recursive(color, li_board_y, SQR_DIR.BOTTOM);
        if (li_board_x.Count < 2) li_board_x.Clear();
        if (li_board_y.Count >= 2) li_board_x.AddRange(li_board_y);
        return li_board_x;
    }

    /// <summary>
    /// The focus pulse on the pieces of the stage's focus cells, until the first step change. Focus cells
    /// without pieces set nothing, so the hint still comes in that stage.
    /// </summary>
    public void FocusShow()
    {
        var focus = m_CSD?.focus;
        if (focus == null || focus.Count == 0) return;
        for (int i = 0; i < focus.Count; i++)
        {
            int index = focus[i];
            if (index < 0 || index >= m_ListBoard.Count)
            {
                Log.ErrorOnce("MatchManager.FocusShow:" + m_StageIndex + ":" + index, "MatchManager.FocusShow: stage " + m_StageIndex + " names focus cell " + index + ", outside 0..80; skipped");
                continue;
            }
            var piece = m_ListBoard[index].m_Item;
            if (piece != null && !piece.isDestroyed && !List_FocusItem.Contains(piece)) List_FocusItem.Add(piece);
        }
        if (List_FocusItem.Count == 0) return;
        m_IsFocus = true;
        for (int i = 0; i < List_FocusItem.Count; i++) Pulse(List_FocusItem[i]);
        StartCoroutine(Co_FocusWatch(++_focusRound));
    }

    IEnumerator Co_FocusWatch(int round)
    {
        while (round == _focusRound && m_StepType == StepType.Wait) yield return null;
        if (round == _focusRound) FocusInit();
    }

    /// <summary>Whether a piece of kind <typeparamref name="T"/> is among the focused pieces.</summary>
    public bool FocusContainsItem<T>() where T : Item
    {
        for (int i = 0; i < List_FocusItem.Count; i++)
            if (List_FocusItem[i] is T && !List_FocusItem[i].isDestroyed) return true;
        return false;
    }

    public void FocusInit()
    {
        _focusRound++;
        for (int i = 0; i < List_FocusItem.Count; i++) ResetPulse(List_FocusItem[i]);
        List_FocusItem.Clear();
        m_IsFocus = false;
    }

    public void HintInit()
    {
        _hintRound++;
        for (int i = 0; i < List_HintItem.Count; i++) ResetPulse(List_HintItem[i]);
        List_HintItem.Clear();
        m_HintOffer = false;
    }

    static void ResetPulse(Item piece)
    {
        if (piece == null || piece.isDestroyed) return;
        Tweens.Kill(piece.transform);
        piece.transform.localScale = Vector3.One;
    }
}
