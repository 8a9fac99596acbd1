/// <summary>
/// Plays the board in play without a player, for the headless runs (autoplay, the turn probe, tests):
/// lists the swaps that make a match or combine two pieces, hands one to the match manager as the touch gesture does, and
/// checks that a settled board is consistent.
/// </summary>
public sealed class AutoPlayer
{
    readonly MatchManager _match;
    readonly List<(Board a, Board b)> _swaps = new(64);
    readonly List<Board> _targets = new(4);

    public AutoPlayer(MatchManager match) => _match = match;

    /// <summary>The stage has ended in a clear or a fail.</summary>
    public bool Ended => _match.m_MatchState is MatchState.GameClear or MatchState.GameFail;

    /// <summary>"clear", "fail" or "running".</summary>
    public string Result => _match.m_MatchState switch
    {
        MatchState.GameClear => "clear",
        MatchState.GameFail => "fail",
        _ => "running",
    };

    /// <summary>The board waits for a swap: playing, at the wait step, no swap animating.</summary>
    public bool WaitsForSwap =>
        _match.m_CSD != null && !_match.IsFilling &&
        _match.m_MatchState == MatchState.Playing && _match.m_StepType == StepType.Wait && !_match.IsSwitching &&
        !JellyMon.JellyMon_Fly && _match.m_TouchState == TouchState.Switching && UI_ThreeMatch.Instance?.isCashItemScene != true;

    /// <summary>The moves left while the bonus time after a clear plays them; -1 outside it.</summary>
    public int BonusMoves => _match.m_MatchState == MatchState.BonusTime ? _match.m_CSD?.limit_Move ?? 0 : -1;

    /// <summary>What the board waits on, for a turn that does not settle.</summary>
    public string Describe() =>
        "state " + _match.m_MatchState + ", step " + _match.m_StepType + ", touch " + _match.m_TouchState +
        (_match.IsFilling ? ", filling" : "") + (_match.IsSwitching ? ", swapping" : "") + (JellyMon.JellyMon_Fly ? ", jelly monster flying" : "") +
        ", busy cells " + BusyCells();

    /// <summary>Nothing more happens until a swap: waiting for one, or the stage has ended.</summary>
    public bool Settled => WaitsForSwap || Ended;

    /// <summary>Every swap (cell pressed, neighbour) that makes a line of three, in cell order; the list is reused.</summary>
    public List<(Board a, Board b)> ValidSwaps()
    {
        _swaps.Clear();
        var cells = _match.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var targets = _match.GetCanSwitching(cells[i], _targets);
            for (int k = 0; k < targets.Count; k++) _swaps.Add((cells[i], targets[k]));
        }
        return _swaps;
    }

    /// <summary>Hands the swap of the two cells' pieces to the match manager as the touch gesture does; false when it cannot start.</summary>
    public bool Swap(Board a, Board b)
    {
        if (!WaitsForSwap || a.m_Item == null || b.m_Item == null) return false;
        Item.Swap_A = a.m_Item;
        Item.Swap_B = b.m_Item;
        _match.Switching(a.m_Item, b.m_Item);
        return true;
    }

    /// <summary>
    /// Answers the tutorial page shown as a player would: Next (or Skip, one time in four) on a page with Next;
    /// on a swap page the page's swap is made (or the tutorial skipped, one time in four); a page waiting for a
    /// tap is skipped. Null when no page waits, else what it did ("tutorial next", "tutorial skip", "tutorial swap").
    /// With <paramref name="maySkip"/> off, Skip is pressed only on a page waiting for a tap.
    /// </summary>
    public string? AnswerTutorial(System.Random rng, bool maySkip = true)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial == null || !tutorial.isTutorial || tutorial.isPageEnding || tutorial.CurrentInfo == null || !WaitsForSwap) return null;
        bool skip = maySkip && rng.Next(4) == 0;
        if (tutorial.Btn_Next != null && tutorial.Btn_Next.gameObject.activeInHierarchy && !skip)
        {
            tutorial.OnClick_Next();
            return "tutorial next";
        }
        Board? a = null, b = null;
        foreach (var c in tutorial.TouchCells())
        {
            var cell = _match.GetBoard((int)c.X, (int)c.Y);
            if (a == null) a = cell;
            else if (b == null) b = cell;
        }
        if (!skip && a != null && b != null && Swap(a, b)) return "tutorial swap";
        tutorial.OnClick_Skip();
        return "tutorial skip";
    }

    /// <summary>The number of the popup shown on top of the popup stack and not closing; -1 when none.</summary>
    public static int TopPopup
    {
        get
        {
            var stack = Popup_Manager.Live;
            if (stack == null || stack.popup_stack.Count == 0 || !stack.TopShown) return -1;
            int top = stack.popup_stack.Peek();
            var animator = stack.popup_list[top]!.GetComponent<Animator>();
            if (animator != null)
                for (int i = 0; i < animator.parameterCount; i++)
                    if (animator.parameters[i].type == AnimatorControllerParameterType.Bool && animator.GetBool(animator.parameters[i].name)) return -1;
            return top;
        }
    }

    /// <summary>Taps the goals popup closed when it is up; true when it did.</summary>
    public static bool CloseGoalsPopup()
    {
        if (TopPopup != 6 || Popup_Manager.Live!.Behaviour(6) is not MissionPop goals) return false;
        goals.Click_MissionPop();
        return true;
    }

    /// <summary>
    /// Answers the popup on top as a player would: closes the goals popup and notices, takes or refuses a
    /// continue (drawn by <paramref name="rng"/>), closes the coin shop, leaves the game over for the map, skips the result's reveal
    /// or not (drawn) and then takes its next button. Null when nothing waits for an answer, else what it did.
    /// </summary>
    public static string? AnswerPopup(System.Random rng)
    {
        int top = TopPopup;
        if (top < 0) return null;
        var popup = Popup_Manager.Live!.Behaviour(top);
        switch (popup)
        {
            case MissionPop goals:
                goals.Click_MissionPop();
                return "goals";
            case TwoButtonPopup offer:
                if (rng.Next(2) == 0)
                {
                    offer.OnOKClickButton();
                    return "reward box offer taken";
                }
                offer.OnCloseClickButton();
                return "reward box offer refused";
            case OneButtonPopup prize:
                prize.OnOKClickButton();
                return "prize";
            case NoticePop notice:
                notice.ButtonClick();
                return "notice";
            case GameContinuePop offer when offer.onclick:
                if (rng.Next(2) == 0)
                {
                    offer.Click_Continue();
                    return offer.onclick ? "continue refused for want of coins" : "continue";
                }
                offer.Click_EndGame();
                return "give up";
            case GameOverPop over:
                over.GameoverExit();
                return "game over";
            case Special_Gift gift:
                if (gift.GetComponent<Animator>() is { } closing && closing.GetBool("TO_TOP")) return null;
                gift.BackButtonClick();
                return "gift";
            case ShopPop shop:
                shop.ExitClick();
                return "shop closed";
            case GameResultPop result:
                if (!result.resultskipchk)
                {
                    if (rng.Next(150) != 0) return null;
                    result.BgClickEvent();
                    return "skip";
                }
                if (result.nextlevel == null || !result.nextlevel.activeSelf || result.nextlevelclickchk) return null;
                result.nextlevelclick();
                return "next";
        }
        return null;
    }

    /// <summary>
    /// Now and then (drawn by <paramref name="rng"/>) taps the present box beside the board or a reward box drifting
    /// across it; what it tapped, or null.
    /// </summary>
    public static string? TapBoxAtRandom(System.Random rng)
    {
        if (UI_ThreeMatch.Instance?.ADRewardObj is { activeSelf: true } present && present.GetComponent<UI_ADPresent>() is { Visible: true } box
            && present.GetComponent<BoxButton>() is { isEnabled: true } && rng.Next(8) == 0)
        {
            box.OnClickBox();
            return "present box";
        }
        if (MatchManager.Instance?.RewardBox is { isPaly: true, m_RewardBoxObj.activeSelf: true } reward && rng.Next(2) == 0)
        {
            reward.OnCLickButton();
            return "reward box";
        }
        return null;
    }

    /// <summary>
    /// Starts one of the valid swaps, drawn by <paramref name="rng"/>; null when it started, else what kept it
    /// from starting.
    /// </summary>
    public string? SwapAtRandom(System.Random rng)
    {
        var swaps = ValidSwaps();
        if (swaps.Count == 0) return "no valid swap while waiting for one";
        var (a, b) = swaps[rng.Next(swaps.Count)];
        return Swap(a, b) ? null : "the swap of cells " + a.Index + " and " + b.Index + " did not start";
    }

    /// <summary>
    /// When a full jelly monster waits, taps it and then a target drawn by <paramref name="rng"/> as a finger
    /// does; true when the jump started.
    /// </summary>
    public bool JumpAtRandom(System.Random rng)
    {
        if (!WaitsForSwap) return false;
        var cells = _match.m_ListBoard;
        JellyMon? full = null;
        for (int i = 0; i < cells.Count && full == null; i++)
            if (cells[i].m_Item is JellyMon { m_IsFull: true } mon && mon.gameObject.activeInHierarchy) full = mon;
        if (full == null) return false;
        _targets.Clear();
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].m_Item is { } piece && piece is not JellyMon && piece.gameObject.activeInHierarchy) _targets.Add(cells[i]);
        if (_targets.Count == 0) return false;
        var target = _targets[rng.Next(_targets.Count)].m_Item!;
        _targets.Clear();
        full.OnPointerDown();
        full.OnPointerUp();
        target.OnPointerDown();
        target.OnPointerUp();
        return JellyMon.JellyMon_Fly;
    }

    readonly List<(Board a, Board b)> _combinations = new(16);

    /// <summary>
    /// Every swap (cell pressed, neighbour above, below, left or right) that combines two pieces, in cell order,
    /// also where the pressed piece could make a line instead; the list is reused.
    /// </summary>
    public List<(Board a, Board b)> CombinationSwaps()
    {
        _combinations.Clear();
        var cells = _match.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            for (int k = 0; k < 4; k++)
            {
                var n = k switch { 0 => c.Top, 1 => c.Bottom, 2 => c.Left, _ => c.Right };
                if (_match.IsPossibleCombin(c, n)) _combinations.Add((c, n!));
            }
        }
        return _combinations;
    }

    /// <summary>
    /// As <see cref="SwapAtRandom"/>, but when some swaps combine two pieces, one of them is drawn three times
    /// in four, so the combinations come up often in long runs.
    /// </summary>
    public string? SwapPreferringCombinations(System.Random rng)
    {
        var combinations = CombinationSwaps();
        if (combinations.Count > 0 && rng.Next(4) != 0)
        {
            var (a, b) = combinations[rng.Next(combinations.Count)];
            return Swap(a, b) ? null : "the swap of cells " + a.Index + " and " + b.Index + " did not start";
        }
        return SwapAtRandom(rng);
    }

    /// <summary>Starts a swap drawn among those that combine two pieces; false when there is none or it did not start.</summary>
    public bool CombinationAtRandom(System.Random rng)
    {
        var combinations = CombinationSwaps();
        if (combinations.Count == 0) return false;
        var (a, b) = combinations[rng.Next(combinations.Count)];
        return Swap(a, b);
    }

    readonly List<Board> _row = new(8), _column = new(8);
    readonly List<(Board a, Board b)> _best = new(16);

    /// <summary>
    /// Starts the valid swap that scores best by what it makes (<see cref="ScoreSwap"/>), ties drawn by
    /// <paramref name="rng"/>; null when it started, else what kept it from starting.
    /// </summary>
    public string? SwapBest(System.Random rng)
    {
        if (BestSwap(rng) is not var (a, b)) return "no valid swap while waiting for one";
        return Swap(a, b) ? null : "the swap of cells " + a.Index + " and " + b.Index + " did not start";
    }

    /// <summary>The swap <see cref="SwapBest"/> would start, without starting it; null when there is none.</summary>
    public (Board a, Board b)? BestSwap(System.Random rng)
    {
        _best.Clear();
        int best = int.MinValue;
        var combinations = CombinationSwaps();
        for (int i = 0; i < combinations.Count; i++) Consider(combinations[i], ref best);
        var swaps = ValidSwaps();
        for (int i = 0; i < swaps.Count; i++) Consider(swaps[i], ref best);
        if (_best.Count == 0) return null;
        var pick = _best[rng.Next(_best.Count)];
        _best.Clear();
        return pick;
    }

    void Consider((Board a, Board b) swap, ref int best)
    {
        int score = ScoreSwap(swap.a, swap.b);
        if (score < best) return;
        if (score > best) _best.Clear();
        best = score;
        _best.Add(swap);
    }

    /// <summary>
    /// What the swap of the two cells' pieces makes, read off the board without playing it: a combination of
    /// two special pieces scores highest, then the special piece a line makes (rainbow, bomb, line), the
    /// special pieces it sets off, the pieces of a colour goal, and the blockers under, in or beside the line.
    /// </summary>
    public int ScoreSwap(Board a, Board b)
    {
        if (_match.IsPossibleCombin(a, b))
        {
            var (ta, tb) = (a.m_Item!.m_ItemType, b.m_Item!.m_ItemType);
            return 1000 + Power(ta) + Power(tb) + (GoalLeft(MissionType.OrderS, CombinationGoal(ta, tb)) ? 800 : 0);
        }
        return Line(a, b) + Line(b, a);
    }

    static int Power(ItemType t) => t switch
    {
        ItemType.Rainbow => 300,
        ItemType.Bomb => 200,
        ItemType.Line_X or ItemType.Line_Y or ItemType.Line_C => 120,
        ItemType.Butterfly => 80,
        _ => 0,
    };

    // The line the piece of from makes when moved onto to: its shape, then each cell it bursts and touches.
    int Line(Board from, Board to)
    {
        if (!from.IsNowItemMatch || !to.IsNowItemSwitch) return 0;
        var color = from.m_Item!.m_Color;
        var back = to.Top == from ? SQR_DIR.TOP : to.Bottom == from ? SQR_DIR.BOTTOM : to.Left == from ? SQR_DIR.LEFT : SQR_DIR.RIGHT;
        _row.Clear();
        _column.Clear();
        if (back != SQR_DIR.LEFT) to.FindMatches_Dir_Recursive(color, _row, SQR_DIR.LEFT);
        if (back != SQR_DIR.RIGHT) to.FindMatches_Dir_Recursive(color, _row, SQR_DIR.RIGHT);
        if (back != SQR_DIR.TOP) to.FindMatches_Dir_Recursive(color, _column, SQR_DIR.TOP);
        if (back != SQR_DIR.BOTTOM) to.FindMatches_Dir_Recursive(color, _column, SQR_DIR.BOTTOM);
        if (_row.Count < 2) _row.Clear();
        if (_column.Count < 2) _column.Clear();
        if (_row.Count == 0 && _column.Count == 0) return 0;
        int score = _row.Count >= 4 || _column.Count >= 4 ? 300 : _row.Count >= 2 && _column.Count >= 2 ? 200 : _row.Count == 3 || _column.Count == 3 ? 120 : 30;
        bool goal = IsColourGoal(color);
        score += Cell(to, goal);
        for (int i = 0; i < _row.Count; i++) score += Cell(_row[i], goal);
        for (int i = 0; i < _column.Count; i++) score += Cell(_column[i], goal);
        // lower lines leave more falls, and more chances of a cascade
        return score + to.Y;
    }

    int Cell(Board c, bool goal)
    {
        int score = c.m_ListPanel.Count * 25 + (goal ? 15 : 0);
        if (c.m_Item != null) score += Power(c.m_Item.m_ItemType) / 2;
        for (int k = 0; k < 4; k++)
        {
            var n = k switch { 0 => c.Top, 1 => c.Bottom, 2 => c.Left, _ => c.Right };
            if (n == null) continue;
            if (n.m_Item is { } piece && (int)piece.m_ItemType >= (int)ItemType.Donut) score += 12;
            else if (n.m_Item == null && n.m_ListPanel.Count > 0) score += 12;
        }
        return score;
    }

    static bool IsColourGoal(ColorType color) =>
        color is >= ColorType.RED and <= ColorType.ORANGE && GoalLeft(MissionType.OrderN, (MissionKind)(int)color);

    static bool GoalLeft(MissionType type, MissionKind kind) =>
        kind != MissionKind.None && MissionManager.Instance is { } goals && goals.GetMissionLeftCnt(type, kind) > 0;

    // The goal kind a combination of the two kinds counts for.
    static MissionKind CombinationGoal(ItemType a, ItemType b)
    {
        int Rank(ItemType t) => t switch
        {
            ItemType.Line_X or ItemType.Line_Y => 0,
            ItemType.Line_C => 1,
            ItemType.Bomb => 2,
            ItemType.Rainbow => 3,
            _ => -1,
        };
        int hi = Math.Max(Rank(a), Rank(b)), lo = Math.Min(Rank(a), Rank(b));
        if (lo < 0) return MissionKind.None;
        return (hi, lo) switch
        {
            (0, 0) => MissionKind.Line_Line,
            (1, 0) => MissionKind.Cross_Line,
            (1, 1) => MissionKind.Cross_Cross,
            (2, 0) => MissionKind.Bomb_Line,
            (2, 1) => MissionKind.Bomb_Cross,
            (2, 2) => MissionKind.Bomb_Bomb,
            (3, 0) => MissionKind.Rainbow_Line,
            (3, 1) => MissionKind.Rainbow_Cross,
            (3, 2) => MissionKind.Rainbow_Bomb,
            _ => MissionKind.Rainbow_Rainbow,
        };
    }

    /// <summary>Cells still bursting or animating a drop (a settled board has none).</summary>
    public int BusyCells()
    {
        int n = 0;
        var cells = _match.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (c.m_ItemBrusting || c.m_DropAnim || c.m_PanelBrusting_Ctn > 0) n++;
        }
        return n;
    }

    /// <summary>Pieces on the board's cells.</summary>
    public int PiecesOnBoard()
    {
        int n = 0;
        var cells = _match.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
            if (cells[i].IsItemExist) n++;
        return n;
    }

    /// <summary>Pieces handed out by the object pool and not given back.</summary>
    public static int LivePieces()
    {
        var pool = ObjectPool.Instance;
        var items = ItemManager.Instance;
        if (pool == null || items == null) return 0;
        int n = 0;
        for (int i = 0; i < items.List_Item.Count; i++)
        {
            var t = items.List_Item[i].m_ItemObj;
            if (t != null) n += pool.CountActive(t);
        }
        return n;
    }

    /// <summary>
    /// What is wrong with a settled board, or null: busy cells, live pieces that are not on the board, a kind's
    /// live count that differs from its pieces on the board, or a belt arrow still lit.
    /// </summary>
    public string? CheckSettled()
    {
        int busy = BusyCells();
        if (busy > 0) return busy + " cells still busy after settling";
        if (_match.SpecialEffect) return "the freeze flag is still set after settling";
        int live = LivePieces(), onBoard = PiecesOnBoard();
        if (live != onBoard) return live + " pooled pieces live but " + onBoard + " on the board";
        var counted = CheckLiveCounts();
        if (counted != null) return counted;
        var belts = Board.m_ListConveyerBeltPanel;
        for (int i = 0; i < belts.Count; i++)
            if (belts[i].IsArrowOn) return "the belt arrow of cell " + (belts[i].m_Board?.Index ?? -1) + " is still lit";
        return null;
    }

    // Each kind's live count against its pieces on the board.
    string? CheckLiveCounts()
    {
        int chameleon = 0, mystery = 0, bomb = 0, bear = 0, food = 0, donut = 0, spiral = 0, key = 0;
        var cells = _match.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            switch (cells[i].m_Item)
            {
                case ChameleonItem: chameleon++; break;
                case MysteryItem: mystery++; break;
                case TimeBombItem: bomb++; break;
                case JellyBearItem: bear++; break;
                case FoodItem: food++; break;
                case DonutItem: donut++; break;
                case SpiralItem: spiral++; break;
                case KeyItem: key++; break;
            }
        }
        return Count("chameleon", ChameleonItem.m_Count, chameleon) ?? Count("mystery", MysteryItem.m_Count, mystery)
            ?? Count("time bomb", TimeBombItem.m_Count, bomb) ?? Count("jelly bear", JellyBearItem.m_Count, bear)
            ?? Count("food", FoodItem.m_Count, food) ?? Count("donut", DonutItem.m_Count, donut)
            ?? Count("spiral", SpiralItem.m_Count, spiral) ?? Count("key", KeyItem.m_Count, key);
    }

    static string? Count(string kind, int live, int onBoard) =>
        live == onBoard ? null : "the " + kind + " count is " + live + " but " + onBoard + " are on the board";
}
