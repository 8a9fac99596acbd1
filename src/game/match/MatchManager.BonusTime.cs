using System.Collections;

/// <summary>
/// Bonus time after a clear: the moves left become bonus pieces, then every special piece on the board
/// bursts one after another before the clear; and the special pieces placed for a continue and for the
/// present box's video.
/// </summary>
public partial class MatchManager
{
    static readonly WaitForSeconds Wait005 = WaitForSeconds.Cached(0.05f);
    static readonly WaitForSeconds Wait01 = WaitForSeconds.Cached(0.1f);
    static readonly WaitForSeconds Wait015 = WaitForSeconds.Cached(0.15f);
    static readonly WaitForSeconds Wait05 = WaitForSeconds.Cached(0.5f);
    static readonly WaitForSeconds Wait06 = WaitForSeconds.Cached(0.6f);
    static readonly WaitForSeconds Wait1 = WaitForSeconds.Cached(1f);

    /// <summary>The music of bonus time and the clear.</summary>
    public const string ClearMusic = "clear_bgm";

    /// <summary>The bonus-time analytics hook; it reports nothing.</summary>
    public void Anlytics_BonusTime() { }

    /// <summary>Starts the bonus-time routine, as the match state BonusTime does.</summary>
    public void BonusTime() => StartCoroutine(Co_BonusTime());

    IEnumerator Co_BonusTime()
    {
        if (IsShowComboText) yield return Wait05;
        int remaining = m_CSD?.limit_Move ?? 0;
        if (remaining <= 0)
        {
            yield return Wait1;
            yield return Co_AllBrustSpecialPiece();
            SetMatchState(MatchState.GameClear);
            yield break;
        }
        yield return Wait05;
        SoundManager.Instance.PlayEffect("bonus_time", false, 1f);
        SoundManager.Instance.StopBGM(false);
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (!cell.IsItemExist) continue;
            var piece = cell.m_Item!.gameObject;
            var pulse = piece.GetComponent<TransformPulse>() ?? piece.AddComponent<TransformPulse>();
            pulse.Play(1.5f, 0.1f, 0.1f, null);
            if (i % 9 == 0) yield return Wait005;
        }
        yield return Wait06;
        SoundManager.Instance.PlayBGM(ClearMusic, true, true, 1f);
        while (remaining > 0)
        {
            var cell = GetNormalItemBoard();
            if (cell != null)
            {
                remaining--;
                UIMgr?.MoveLimitSetting(remaining);
                StartCoroutine(CreateBonusItem(cell, false));
                yield return Wait015;
                continue;
            }
            yield return Co_AllBrustSpecialPiece();
            // a board that cannot bring a plain piece back would wait for good: the moves left are dropped
            if (BoardIdle() && GetNormalItemBoard() == null && GetSpecialItem() == null)
            {
                Log.Warning("Bonus time: no plain piece can appear; " + Num(remaining) + " moves left unused");
                break;
            }
            yield return null;
        }
        yield return Co_AllBrustSpecialPiece();
        SetMatchState(MatchState.GameClear);
    }

    // Nothing bursts, falls or is being made, and the turn steps are back at rest.
    bool BoardIdle()
    {
        if (CreateCnt > 0 || m_StepType is not (StepType.Clear or StepType.Wait)) return false;
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (cell.m_ItemBrusting || cell.m_DropAnim || cell.m_PanelBrusting_Ctn > 0) return false;
        }
        return true;
    }

    /// <summary>Turns the plain piece of <paramref name="bd"/> into a bonus piece: 3 in 10 a bomb, else a cross.</summary>
    public IEnumerator CreateBonusItem(Board bd, bool truckBonus)
    {
        CreateCnt++;
        SoundManager.Instance.PlayEffect("move_make", false, 1f);
        var ui = UIMgr;
        if (ui != null) yield return ui.Co_BonusTimeEffect(bd, truckBonus);
        var effects = EffectManager.Instance;
        effects?.ItemChangeEffect(bd.GetBoardPos());
        effects?.PounderEffect(bd.GetBoardPos(), ColorType.None);
        yield return Wait01;
        var type = Random.Range(0, 10) < 3 ? ItemType.BonusBomb : ItemType.BonusCross;
        bd.GenItem(type, ColorType.None, 0, false, true, false);
        CreateCnt--;
    }

    /// <summary>Bursts every special piece on the board, one after another, until none is left.</summary>
    public IEnumerator Co_AllBrustSpecialPiece()
    {
        while (CreateCnt > 0) yield return null;
        var cell = GetSpecialItem();
        while (cell != null)
        {
            cell.Brust(false, 0f, true, true, ItemType.None);
            SetStep(StepType.Matching);
            yield return Wait015;
            cell = GetSpecialItem();
            if (cell != null) continue;
            while (m_StepType != StepType.Clear)
            {
                // a stage that has left bonus time does not wait for it
                if (m_MatchState is not MatchState.BonusTime) yield break;
                yield return null;
            }
            cell = GetSpecialItem();
        }
    }

    /// <summary>The first cell in index order with a special piece that can burst now; null when none.</summary>
    public Board? GetSpecialItem()
    {
        for (int i = 0; i < m_ListBoard.Count; i++)
        {
            var cell = m_ListBoard[i];
            if (!cell.IsItemExist || !cell.IsPanelItemExist || !cell.IsPanelItemBrust || cell.m_ItemBrusting) continue;
            if (cell.m_Item is LineXItem or LineYItem or LineCItem or BombItem or RainbowItem or ButterFlyItem or BonusCrossItem or BonusBombItem)
                return cell;
        }
        return null;
    }

    /// <summary>The pieces of a continue: a bomb from type 1, a rainbow too from type 2; then <paramref name="complete"/>.</summary>
    public void Continue_BonusItem(int continueType, Action complete) => StartCoroutine(Co_Continue_BonusItem(continueType, complete));

    IEnumerator Co_Continue_BonusItem(int t, Action complete)
    {
        if (t > 0 && GetNormalItemBoard() is { } first) yield return Co_CreateSpecailItem(first, ItemType.Bomb, ColorType.Rnd);
        if (t > 1 && GetNormalItemBoard() is { } second) yield return Co_CreateSpecailItem(second, ItemType.Rainbow, ColorType.None);
        complete?.Invoke();
    }

    /// <summary>Turns the piece of <paramref name="bd"/> into a piece of <paramref name="type"/>; the next mission step matches again.</summary>
    public IEnumerator Co_CreateSpecailItem(Board bd, ItemType type, ColorType color)
    {
        EffectManager.Instance?.ItemChangeEffect(bd.GetBoardPos());
        yield return Wait01;
        SoundManager.Instance.PlayEffect("tm", false, 1f);
        bd.GenItem(type, color, 0, false, false, false);
        bd.m_MatchingCheck = true;
    }

    /// <summary>Places the video's special pieces on cells chosen by search level, away from the focus cells.</summary>
    public void AD_BonusItem(Action<List<Vector3>>? complete, float delay, ItemType[] types, ColorType[] colors) =>
        StartCoroutine(Co_AD_BonusItem(complete, delay, types, colors));

    IEnumerator Co_AD_BonusItem(Action<List<Vector3>>? complete, float delay, ItemType[] types, ColorType[] colors)
    {
        var focus = new List<Board>();
        if (m_CSD?.focus is { } cells)
            foreach (int i in cells)
                if (i >= 0 && i < m_ListBoard.Count && m_ListBoard[i].IsItemExist) focus.Add(m_ListBoard[i]);
        var chosen = new List<(Board cell, ItemType type, ColorType color)>();
        var positions = new List<Vector3>();
        for (int p = 0; p < types.Length; p++)
        {
            Board? pick = null;
            for (int level = 0; level <= 4 && pick == null; level++)
            {
                var candidates = GetBoardByStep(level);
                candidates.RemoveAll(c => focus.Contains(c) || chosen.Exists(x => x.cell == c));
                if (candidates.Count > 0) pick = candidates[Random.Range(0, candidates.Count)];
            }
            if (pick == null)
            {
                Log.Error("GetItemBoard is NULL. Can NOT Add AdBonus.");
                continue;
            }
            chosen.Add((pick, types[p], p < colors.Length ? colors[p] : ColorType.None));
            positions.Add(pick.GetBoardPos());
        }
        complete?.Invoke(positions);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        foreach (var (cell, type, color) in chosen) yield return Co_CreateSpecailItem(cell, type, color);
        SetStep(StepType.Matching);
    }

    enum SearchKind { Normal, Chameleon, Mystery, TimeBomb }

    static readonly SearchKind[] SearchOrder = { SearchKind.Normal, SearchKind.Chameleon, SearchKind.Mystery, SearchKind.TimeBomb, SearchKind.Normal };
    static readonly SearchKind[] SearchOrderBombGoal = { SearchKind.Normal, SearchKind.Chameleon, SearchKind.Mystery, SearchKind.Normal };

    /// <summary>The candidate cells of a search level: plain, chameleon, mystery, time bomb (plain in a time-bomb stage), plain.</summary>
    public List<Board> GetBoardByStep(int level)
    {
        if (level <= 0) return GetItemBoards<NormalItem>();
        var order = HasGoalKind(MissionKind.TimeBomb) ? SearchOrderBombGoal : SearchOrder;
        return order[Math.Min(level, order.Length - 1)] switch
        {
            SearchKind.TimeBomb => GetItemBoards<TimeBombItem>(),
            SearchKind.Mystery => GetItemBoards<MysteryItem>(),
            SearchKind.Chameleon => GetItemBoards<ChameleonItem>(),
            _ => GetItemBoards<NormalItem>(),
        };
    }

    bool HasGoalKind(MissionKind kind)
    {
        var goals = m_CSD?.missionInfo;
        if (goals == null) return false;
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].kind == kind) return true;
        return false;
    }
}
