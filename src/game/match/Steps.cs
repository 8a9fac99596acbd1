// The turn steps. A turn: Wait -> (swap) Matching -> TimeBomb .. BearSpawn -> Mission -> Wait, Clear or Fail.

/// <summary>The idle step in which the player may swap: it watches for a board without moves, the focus, the hint and the drop arrows.</summary>
public class WaitStep : BaseStep
{
    public bool focuscheck;
    public float hinttime;
    public float GravityShowTime;

    public override void Step_Init() => focuscheck = true;

    public override void Step_Play()
    {
        var mm = Mgr;
        if (mm.ShufflingCheck()) mm.SetStep(StepType.Shuffling);
        if (focuscheck)
        {
            focuscheck = false;
            mm.FocusShow();
            if (!mm.IsTutorial) mm.ShowGravity();
        }
        else
        {
            GravityShowTime = 0f;
            (mm.UIMgr)?.VisibleAdRewardBox();
        }
        hinttime = 0f;
    }

    public override void Step_Process()
    {
        var mm = Mgr;
        if (!mm.m_IsFocus)
        {
            hinttime += Time.deltaTime;
            if (hinttime > 5f)
            {
                hinttime = 0f;
                if (!mm.IsTutorial) mm.HintOffer();
            }
        }
        GravityShowTime += Time.deltaTime;
        if (GravityShowTime > 8f && !mm.GravityDisplayDefault)
        {
            GravityShowTime = 0f;
            mm.ShowGravity();
        }
    }
}

/// <summary>Entered when no move exists: the match state Shuffling runs the visible shuffle.</summary>
public class ShufflingStep : BaseStep
{
    public override void Step_Play() => Mgr.SetMatchState(MatchState.Shuffling);
}

/// <summary>
/// The step that settles the board, once per frame: food exits, the drop walk, the pattern scan, the bursts
/// of the matched cells, rings and the settle test. When the board has settled it closes the cascade's
/// combo count and hands over to the time-bomb step.
/// </summary>
public class MatchingStep : BaseStep
{
    /// <summary>A match was found during the current frame.</summary>
    public static bool MatchBrust;

    public bool AllEnd = true;
    public bool ticTok = true;
    public bool ticTok2 = true;
    public bool IsJamBoard;
    public List<Board> list_x = new();
    public List<Board> list_y = new();
    public int var;
    public bool m_IsJellyMon;
    public JellyMon? m_JellyMon;

    static MatchingStep() => Runtime.Resetting += () => MatchBrust = false;

    public override void Step_Init() => MatchBrust = false;

    public override void Step_Process()
    {
        if (Mgr.SpecialEffect) return;
        DefaultProcess();
    }

    public void DefaultProcess()
    {
        var mm = Mgr;
        CheckFood();
        Drop();
        CheckMatchCondition(mm.m_ListBoard);
        CheckRing();

        AllEnd = true;
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.m_ItemBrusting || c.m_PanelBrusting_Ctn > 0 || c.m_DropAnim)
            {
                AllEnd = false;
                break;
            }
        }

        if (MatchBrust)
        {
            mm.ComboPlus(true);
            MatchBrust = false;
            Missions?.SequenceInit();
        }

        if (AllEnd)
        {
            mm.ComboText();
            mm.SetStep(StepType.TimeBomb);
            for (int i = 0; i < cells.Count; i++)
                if (cells[i].IsItemExist) cells[i].m_Item!.m_WarpPassCount = 0;
        }
    }

    /// <summary>The drop walk from every drop start; frames alternate the list order and a pairwise exchanged order.</summary>
    public void Drop()
    {
        var starts = Mgr.m_ListDropStart;
        int n = starts.Count;
        if (!ticTok)
        {
            for (int i = 0; i < n; i++) starts[i].GravityDropItemRow(null);
            ticTok = true;
            return;
        }
        for (int i = 0; i < n; i++)
        {
            int j = ticTok2 ? i + 1 : i - 1;
            if (j < 0 || j >= n) j = i;
            starts[j].GravityDropItemRow(null);
            ticTok2 = !ticTok2;
        }
        ticTok = false;
    }

    /// <summary>The pattern scan over the flagged cells, largest shape first; then the matched cells burst.</summary>
    public void CheckMatchCondition(List<Board> cells)
    {
        for (int n = (int)ItemType.CondItem_Last; n >= (int)ItemType.Normal; n--)
        {
            for (int i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                if (!cell.m_MatchingCheck || cell.m_DropAnim || cell.m_ItemBrusting || !cell.IsNowItemMatch) continue;
                if (n == (int)ItemType.Butterfly)
                {
                    cell.FindMatchesSquare(list_x);
                    list_y.Clear();
                }
                else
                {
                    cell.FindMatchesHorizontal(list_x);
                    cell.FindMatchesVertical(list_y);
                }
                if (!SpecailItemCondition(cell, (ItemType)n, list_x, list_y)) continue;

                // list_x now holds the whole group
                IsJamBoard = false;
                for (int g = 0; g < list_x.Count; g++)
                {
                    var m = list_x[g];
                    m.m_MatchingCheck = false;
                    m.m_isMatchBrust = true;
                    if (m.m_IsJamBoard) IsJamBoard = true;
                }
                if (IsJamBoard)
                    for (int g = 0; g < list_x.Count; g++)
                        if (!list_x[g].m_IsJamBoard) list_x[g].JamPanelCreate(0f, false, false);
                MatchBrust = true;
            }
        }
        for (int i = 0; i < cells.Count; i++) cells[i].m_MatchingCheck = false;
        Mgr.MatchBrust(cells);
    }

    /// <summary>
    /// One pattern test of the scanned cell: on a match it completes the group in <paramref name="lx"/>
    /// (runs, the cell, the other run), chooses the cell of the special piece, starts the merge animation and answers true.
    /// </summary>
    public bool SpecailItemCondition(Board cell, ItemType type, List<Board> lx, List<Board> ly)
    {
        switch (type)
        {
            case ItemType.Rainbow:
                if (lx.Count < 4 && ly.Count < 4) return false;
                break;
            case ItemType.Bomb:
                if (lx.Count < 2 || ly.Count < 2) return false;
                var = 0;
                for (int i = 0; i < lx.Count; i++) var |= lx[i].X < cell.X ? 1 : 2;
                for (int i = 0; i < ly.Count; i++) var |= ly[i].Y < cell.Y ? 8 : 4;
                if (var != 5 && var != 6 && var != 9 && var != 10) return false;
                break;
            case ItemType.Line_C:
                if (lx.Count < 2 || ly.Count < 2) return false;
                break;
            case ItemType.Line_Y:
                // four or more in a column make the piece that clears a row
                if (ly.Count < 3) return false;
                type = ItemType.Line_X;
                break;
            case ItemType.Line_X:
                // four or more in a row make the piece that clears a column
                if (lx.Count < 3) return false;
                type = ItemType.Line_Y;
                break;
            case ItemType.Butterfly:
                if (lx.Count < 3) return false;
                break;
            case ItemType.Normal:
                if (lx.Count != 2 && ly.Count != 2) return false;
                break;
            default:
                return false;
        }

        lx.Add(cell);
        lx.AddRange(ly);

        Board? special = null;
        if (type == ItemType.Normal) cell.m_NextItemType = ItemType.None;
        else
        {
            if (cell.m_Item!.m_Brust && !cell.m_Item.HaveNextItem) special = cell;
            else
            {
                for (int i = 0; i < lx.Count; i++)
                {
                    var piece = lx[i].m_Item;
                    if (piece != null && piece.m_Brust)
                    {
                        special = lx[i];
                        break;
                    }
                }
            }
            if (special != null) special.m_NextItemType = type;
        }
        Mgr.specialEffect(special, lx, type);
        return true;
    }
}

// The obstacle steps (TimeBomb .. BearSpawn) are in ObstacleSteps.cs.

// ---- steps outside the step table ----

/// <summary>A drop walk from the bottom-row cells (72..80) in index order, then the matching step. Not in the step table.</summary>
public class DropStep : BaseStep
{
    public override void Step_Process()
    {
        var cells = Mgr.m_ListBoard;
        for (int i = 72; i < 81 && i < cells.Count; i++) cells[i].GravityDropItemRow(null);
        Mgr.SetStep(StepType.Matching);
    }
}

/// <summary>A step with the base behaviour only. Not in the step table.</summary>
public class CheckStep : BaseStep
{
}

/// <summary>A step whose entry and frames do nothing. Not in the step table.</summary>
public class ParentItemStep : BaseStep
{
    public override void Step_Play() { }

    public override void Step_Process() { }
}

// ---- end of a turn ----

/// <summary>Closes every turn: another matching wave, clear, fail or waiting for the next touch.</summary>
public class MissionStep : BaseStep
{
    Action? _toFail;

    public override void Step_Play()
    {
        ClearTurn();
        var mm = Mgr;
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].m_MatchingCheck) continue;
            mm.SetStep(StepType.Matching);
            return;
        }
        var missions = Missions;
        if (missions != null && missions.CheckMissionClear())
        {
            mm.SetStep(StepType.Clear);
            mm.CloseTopPopup();
            return;
        }
        if (missions != null && missions.CheckMissionFail())
        {
            _toFail ??= () => Mgr.SetStep(StepType.Fail);
            missions.MissionFailAnimation(_toFail);
            return;
        }
        mm.SetStep(StepType.Wait);
    }
}

/// <summary>The goals are met: bonus time begins (once; later clears during bonus time do nothing).</summary>
public class ClearStep : BaseStep
{
    public override void Step_Play()
    {
        if (Mgr.m_MatchState == MatchState.Playing) Mgr.SetMatchState(MatchState.BonusTime);
    }
}

/// <summary>The stage is lost.</summary>
public class FailStep : BaseStep
{
    public override void Step_Play() => Mgr.SetMatchState(MatchState.GameFail);

    public void FailPopupSetting() { }
}
