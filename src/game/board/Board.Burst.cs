using System.Collections;
using System.Runtime.ExceptionServices;

/// <summary>
/// The burst pipeline of a cell: a burst marks the cell busy, lets the piece or the top blocker react,
/// and when the reaction reports back reports the piece or blocker to the goals, creates the special
/// piece a match asked for, collects the scores into one floating number and sends the turn back to matching.
/// </summary>
public partial class Board
{
    // The reaction of the piece in flight: which piece, how it scores, and whether its completion is still due.
    Item? _burstItem;
    bool _burstComboScore;
    bool _itemBurstOpen;
    bool _burstIsCombine;
    Board? _aroundRoot;
    Action? _onItemBurst;

    bool _panelBurstOpen;
    Action<bool, Panel>? _onPanelBurst;
    bool _takeOpen;
    Action? _onTake;

    // The completions handed to reactions belong to one stage of the cell: Init makes new ones, so a
    // reaction of an earlier stage that reports late is told apart and changes nothing on the new stage.
    int _burstStage;

    /// <summary>Closes every burst, blocker hit and take of the cell; reactions still out report to completions of the past stage.</summary>
    void ResetBurstGuards()
    {
        int stage = ++_burstStage;
        _onItemBurst = () => OnItemBurst(stage);
        _onPanelBurst = (isbrust, panel) => OnPanelBurst(stage, isbrust, panel);
        _onTake = () => OnTake(stage);
        _itemBurstOpen = _panelBurstOpen = _takeOpen = false;
        _burstItem = null;
        _aroundRoot = null;
        _burstComboScore = _burstIsCombine = false;
    }

    bool FromPastStage(int stage, string what)
    {
        if (stage == _burstStage) return false;
        Log.Warning("Board: " + what + " of an earlier stage reported late on cell " + Index + "; ignored");
        return true;
    }

    static readonly WaitForSeconds Wait015 = new(0.15f);
    static readonly WaitForSeconds Wait02 = new(0.2f);
    static readonly WaitForSeconds Wait01 = new(0.25f - 0.15f);

    /// <summary>Bursts the cell's piece, or only its top blocker when the piece cannot burst.</summary>
    public void Brust(bool rangebrust, float delay, bool sound, bool comboscore, ItemType type)
    {
        if (rangebrust && delay > 0f)
        {
            StartCoroutine(Co_DelayedBrust(delay, sound, comboscore, type));
            return;
        }
        if (delay > 0f) StartCoroutine(Co_Brust(delay, sound, comboscore, type));
        else BrustNow(sound, comboscore, type);
    }

    // Co_Brust without a delay, run at once without a routine.
    void BrustNow(bool sound, bool comboscore, ItemType type)
    {
        if (!IsNowItemBrust)
        {
            PanelBrust(null);
            return;
        }
        var piece = m_Item!;
        m_ItemBrusting = true;
        m_ItemScoreDelay = true;
        ShowSore_Init(this, piece.m_Color);
        piece.m_BrustSound = sound;
        OpenItemBurst(piece, comboscore, false, null);
        piece.Brust(_onItemBurst, type);
    }

    // The waits of the usual destroy times are kept here; others come from the shared cache.
    static WaitForSeconds DestroyWait(float seconds) => seconds switch
    {
        0.25f => Wait025,
        0.5f => Wait05,
        _ => WaitForSeconds.Cached(seconds),
    };

    static readonly WaitForSeconds Wait025 = new(0.25f);
    static readonly WaitForSeconds Wait05 = new(0.5f);

    IEnumerator Co_DelayedBrust(float delay, bool sound, bool comboscore, ItemType type)
    {
        yield return WaitForSeconds.Cached(delay);
        StartCoroutine(Co_Brust(0f, sound, comboscore, type));
    }

    IEnumerator Co_Brust(float delay, bool sound, bool comboscore, ItemType type)
    {
        if (!IsNowItemBrust)
        {
            if (delay > 0f) yield return WaitForSeconds.Cached(delay);
            PanelBrust(null);
            yield break;
        }
        var piece = m_Item!;
        m_ItemBrusting = true;
        m_ItemScoreDelay = true;
        ShowSore_Init(this, piece.m_Color);
        if (delay > 0f) yield return WaitForSeconds.Cached(delay);
        if (m_Item != piece || piece.isDestroyed)
        {
            // the piece was taken away while the burst waited
            m_ItemScoreDelay = false;
            m_ItemBrusting = false;
            yield break;
        }
        piece.m_BrustSound = sound;
        OpenItemBurst(piece, comboscore, false, null);
        piece.Brust(_onItemBurst, type);
    }

    /// <summary>Bursts the cell's piece as part of a combination with a piece of <paramref name="combinetype"/>.</summary>
    public void CombineBrust(ItemType combinetype)
    {
        if (m_ItemBrusting || m_Item == null) return;
        StartCoroutine(Co_CombineBrust(combinetype));
    }

    IEnumerator Co_CombineBrust(ItemType combinetype)
    {
        if (m_ItemBrusting || m_Item == null) yield break;
        var piece = m_Item;
        m_ItemBrusting = true;
        m_ItemScoreDelay = true;
        ShowSore_Init(this, piece.m_Color);
        OpenItemBurst(piece, false, true, null);
        piece.CombineBrust(combinetype, _onItemBurst);
    }

    void OpenItemBurst(Item piece, bool comboscore, bool combine, Board? aroundRoot)
    {
        if (_onItemBurst == null) ResetBurstGuards();
        _burstItem = piece;
        _burstComboScore = comboscore;
        _burstIsCombine = combine;
        _aroundRoot = aroundRoot;
        _itemBurstOpen = true;
    }

    // The piece's reaction is over (it must report exactly once; a second report is ignored).
    void OnItemBurst(int stage)
    {
        if (FromPastStage(stage, "a piece's burst")) return;
        if (!_itemBurstOpen)
        {
            Log.Warning("Board: the piece on cell " + Index + " reported its burst twice; ignored");
            return;
        }
        _itemBurstOpen = false;
        var piece = _burstItem;
        var root = _aroundRoot;
        if (piece != null) m_BrustScore += piece.GetDestoryScore(_burstComboScore && !_burstIsCombine);
        m_ItemScoreDelay = false;
        if (root == null) PanelBrust(null);
        (root ?? this).StartCoroutine(ItemBrustCompletion());
    }

    // The cell's own completion routine, reused while no other one of it is in flight.
    BurstCompletion? _completion;

    IEnumerator ItemBrustCompletion()
    {
        _completion ??= new BurstCompletion(this);
        return _completion.Busy ? new BurstCompletion(this).Begin() : _completion.Begin();
    }

    // The burst's end without an iterator allocated per burst: phase 0 starts (and may wait), phase 1 ends.
    sealed class BurstCompletion(Board cell) : IEnumerator
    {
        int _phase = -1;
        Item? _piece;
        bool _mystery;

        public bool Busy => _phase >= 0;
        public object? Current { get; private set; }

        public BurstCompletion Begin()
        {
            _phase = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_phase)
            {
                case 0:
                    _piece = cell.m_Item;
                    var piece = _piece;
                    if (piece != null && piece.m_BrustArround && !cell.IsItemArountBrust) cell.AroundBrust();
                    _mystery = piece is MysteryItem && cell.m_NextItemType == ItemType.None;
                    _phase = 1;
                    if (_mystery)
                    {
                        Current = Wait02;
                        return true;
                    }
                    if (piece != null)
                    {
                        piece.SetVisible(false);
                        if (piece.ItemDestoryTime > 0f)
                        {
                            Current = DestroyWait(piece.ItemDestoryTime);
                            return true;
                        }
                    }
                    goto case 1;
                case 1:
                    var p = _piece;
                    bool mystery = _mystery;
                    _phase = -1;
                    _piece = null;
                    Current = null;
                    cell.FinishItemBurst(p, mystery);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _phase = -1;
    }

    void FinishItemBurst(Item? piece, bool mystery)
    {
        Exception? failure = null;
        if (mystery)
        {
            MysteryChange(piece!.m_Color);
            m_MatchingCheck = true;
        }
        else
        {
            if (piece != null) failure = ReportLeaving(piece);
            var next = m_NextItemType;
            var color = piece?.m_Color ?? ColorType.None;
            // The piece has been reported above: it leaves before the new one comes, so it is not reported again.
            ItemDestroy();
            if (next >= ItemType.Normal && next <= ItemType.Bomb)
            {
                GenItem(next, color, 0, false, true, false);
                m_MatchingCheck = true;
            }
            else if (next == ItemType.Rainbow)
            {
                GenItem(ItemType.Rainbow, ColorType.None, 0, false, true, false);
            }
            m_NextItemType = ItemType.None;
        }

        var mgr = Mgr;
        if (mgr != null && mgr.m_StepType != StepType.Matching) mgr.SetStep(StepType.Matching);
        m_ItemBrusting = false;
        // the cell is released first, so a failed report cannot leave the turn waiting for ever
        if (failure != null) ExceptionDispatchInfo.Throw(failure);
    }

    // The goal report of a piece leaving its cell; a report that fails is logged with the cell and handed back.
    Exception? ReportLeaving(Item piece)
    {
        try
        {
            piece.MissionApply();
            return null;
        }
        catch (Exception e)
        {
            Log.Error("머지??" + X + ":" + Y);
            Log.Error("andjt");
            return e;
        }
    }

    /// <summary>A food piece leaves the board at a food exit: shown, reported and removed, without sending the turn back to matching.</summary>
    public void Take()
    {
        if (m_ItemBrusting || m_Item == null) return;
        if (_onTake == null) ResetBurstGuards();
        m_ItemBrusting = true;
        _takeOpen = true;
        m_Item.Take(_onTake);
    }

    void OnTake(int stage)
    {
        if (FromPastStage(stage, "a take")) return;
        if (!_takeOpen)
        {
            Log.Warning("Board: the piece on cell " + Index + " reported its take twice; ignored");
            return;
        }
        _takeOpen = false;
        StartCoroutine(Co_TakeComplete());
    }

    IEnumerator Co_TakeComplete()
    {
        var piece = m_Item;
        if (piece != null)
        {
            piece.SetVisible(false);
            piece.MissionApply();
            Mgr?.ScoreTextShow(piece.GetDestoryScore(false), this, piece.m_Color);
            if (piece.ItemDestoryTime > 0f) yield return WaitForSeconds.Cached(piece.ItemDestoryTime);
        }
        ItemDestroy();
        m_ItemBrusting = false;
    }

    /// <summary>Hits the four neighbours: pieces that burst from a neighbour's burst, else blockers that take hits from neighbours.</summary>
    public void AroundBrust()
    {
        List_Around.Clear();
        for (int i = 0; i < 4; i++)
        {
            // Top, Bottom, Left, Right
            var n = i switch { 0 => Top, 1 => Bottom, 2 => Left, _ => Right };
            if (n != null) List_Around.Add(n);
        }
        for (int i = 0; i < List_Around.Count; i++)
        {
            var n = List_Around[i];
            if (n.IsNowItemBrust && n.IsItemArountBrust)
            {
                var piece = n.m_Item!;
                n.m_ItemBrusting = true;
                n.m_ItemScoreDelay = true;
                n.ShowSore_Init(n, piece.m_Color);
                n.OpenItemBurst(piece, false, false, this);
                piece.Brust(n._onItemBurst, ItemType.None);
            }
            else if (n.IsPanelArountBrust)
            {
                n.PanelBrust(this);
            }
        }
    }

    /// <summary>Damages the top blocker (passing over jam); <paramref name="arroundRoot"/> is the neighbour whose burst reached it, or null.</summary>
    public void PanelBrust(Board? arroundRoot)
    {
        if (m_PanelBrusting || m_ListPanel.Count == 0) return;
        Panel? p = null;
        for (int i = m_ListPanel.Count - 1; i >= 0; i--)
        {
            if (m_ListPanel[i] is JamPanel) continue;
            p = m_ListPanel[i];
            break;
        }
        if (p == null || !p.PanelBrust) return;
        if (p.Defence < 1) return;
        if (arroundRoot != null && !p.ArountBrust) return;
        if ((int)p.m_PanelType >= 1 && IsItemArountBrust) return;

        if (_onPanelBurst == null) ResetBurstGuards();
        m_PanelBrusting = true;
        m_PanelScoreDelay = true;
        m_PanelBrusting_Ctn++;
        ShowSore_Init(this, ColorType.None);
        _panelBurstOpen = true;
        p.Brust(arroundRoot, _onPanelBurst);
    }

    void OnPanelBurst(int stage, bool isbrust, Panel panel)
    {
        if (FromPastStage(stage, "a blocker's hit")) return;
        if (!_panelBurstOpen)
        {
            Log.Warning("Board: the blocker on cell " + Index + " reported its hit twice; ignored");
            return;
        }
        _panelBurstOpen = false;
        if (isbrust) m_BrustScore += panel.DestoryScore;
        m_PanelScoreDelay = false;
        StartCoroutine(Co_PanelBrustComplete(panel, isbrust, panel.Defence == 0));
    }

    IEnumerator Co_PanelBrustComplete(Panel panel, bool isbrust, bool destroy)
    {
        if (!isbrust)
        {
            m_PanelBrusting = false;
            m_PanelBrusting_Ctn--;
            yield break;
        }
        if (destroy) panel.SetVisible(false);
        yield return Wait015;
        m_PanelBrusting = false;
        float rest = panel.PanelDestoryTime - 0.15f;
        if (rest > 0f) yield return panel.PanelDestoryTime == 0.25f ? Wait01 : WaitForSeconds.Cached(rest);
        panel.MissionApply();
        if (destroy) PanelDestroy(panel);
        m_MatchingCheck = true;
        m_PanelBrusting_Ctn--;
        var mgr = Mgr;
        if (mgr != null && mgr.m_StepType != StepType.Matching) mgr.SetStep(StepType.Matching);
    }

    // ---- score display ----

    /// <summary>Starts the cell's score display unless one is waiting (which then shows this burst's score too).</summary>
    public void ShowSore_Init(Board db, ColorType color)
    {
        if (ScoreShowing) return;
        StartCoroutine(ShowScore.Rent(this, db, color));
    }

    /// <summary>
    /// The score of a burst, shown once the cell's piece and panel are done with it; a routine made once and reused
    /// after it ends (one ran per burst otherwise). One stopped before its end is simply dropped.
    /// </summary>
    sealed class ShowScore : IEnumerator
    {
        static readonly Stack<ShowScore> Free = new();
        Board? _cell, _db;
        ColorType _color;
        bool _begun;

        static ShowScore() => Runtime.Resetting += Free.Clear;

        public static ShowScore Rent(Board cell, Board db, ColorType color)
        {
            var s = Free.Count > 0 ? Free.Pop() : new ShowScore();
            s._cell = cell;
            s._db = db;
            s._color = color;
            s._begun = false;
            return s;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var cell = _cell!;
            if (!_begun)
            {
                _begun = true;
                cell.ScoreShowing = true;
            }
            if (cell.m_ItemScoreDelay || cell.m_PanelScoreDelay) return true;
            if (cell.m_BrustScore > 0) cell.Mgr?.ScoreTextShow(cell.m_BrustScore, _db!, _color);
            cell.m_BrustScore = 0;
            cell.ScoreShowing = false;
            _cell = _db = null;
            Free.Push(this);
            return false;
        }

        public void Reset() { }
    }

    // ---- mystery outcome ----

    /// <summary>Turns the cell's mystery piece into an outcome drawn from the stage's row of the mystery weights.</summary>
    public void MysteryChange(ColorType color)
    {
        var data = Items?.m_MysteryData;
        int row = m_CSD != null ? (int)m_CSD.Mystery_SettingType : 0;
        int outcome = -1;
        if (data != null && row >= 0 && row < data.List_Prob.Count && data.List_Prob[row] != null)
        {
            var weights = data.List_Prob[row];
            bool belt = m_IsConveyerBeltBoard;
            int total = belt ? data.totalonlyItem[row] : data.total[row];
            if (total > 0)
            {
                int r = Random.Range(0, total);
                int sum = 0;
                for (int c = 0; c < weights.Length && c < (int)MysteryItemType.Last; c++)
                {
                    if (belt && !MysteryData.IsPieceOnly(c)) continue;
                    sum += weights[c];
                    if (r < sum)
                    {
                        outcome = c;
                        break;
                    }
                }
            }
        }

        ItemType LineKind() => Random.Range(0, 2) == 0 ? ItemType.Line_X : ItemType.Line_Y;
        switch ((MysteryItemType)outcome)
        {
            case MysteryItemType.Line: GenItem(LineKind(), color, 0, false, false, false); break;
            case MysteryItemType.Bomb: GenItem(ItemType.Bomb, color, 0, false, false, false); break;
            case MysteryItemType.XLine: GenItem(ItemType.Line_X, color, 0, false, false, false); break;
            case MysteryItemType.Rainbow: GenItem(ItemType.Rainbow, ColorType.None, 0, false, false, false); break;
            case MysteryItemType.Normal_Ice: Caged(ItemType.Normal, color, PanelType.Ice_Cage); break;
            case MysteryItemType.Line_Ice: Caged(LineKind(), color, PanelType.Ice_Cage); break;
            case MysteryItemType.Bomb_Ice: Caged(ItemType.Bomb, color, PanelType.Ice_Cage); break;
            case MysteryItemType.XLine_Ice: Caged(ItemType.Line_X, color, PanelType.Ice_Cage); break;
            case MysteryItemType.Rainbow_Ice: Caged(ItemType.Rainbow, ColorType.None, PanelType.Ice_Cage); break;
            case >= MysteryItemType.Bread1 and <= MysteryItemType.Bread5:
                ItemDestroy();
                GenPanel(PanelType.Bread_Block, outcome - (int)MysteryItemType.Bread1 + 1, 0, null);
                break;
            case MysteryItemType.IceCream:
                ItemDestroy();
                GenPanel(PanelType.IceCream_Block, 1, 0, null);
                break;
            case MysteryItemType.JellyBear: GenItem(ItemType.JellyBear, color, 0, false, false, false); break;
            case MysteryItemType.Spiral: GenItem(ItemType.Spiral, ColorType.None, 0, false, false, false); break;
            case MysteryItemType.TimeBomb: GenItem(ItemType.TimeBomb, color, 0, false, false, false); break;
            case MysteryItemType.Normal_Lolly: Caged(ItemType.Normal, color, PanelType.Lolly_Cage); break;
            case MysteryItemType.Chameleon: GenItem(ItemType.Chameleon, color, 0, false, false, false); break;
            default: GenItem(ItemType.Normal, color, 0, false, false, false); break;
        }
    }

    void Caged(ItemType type, ColorType color, PanelType cage)
    {
        GenItem(type, color, 0, false, false, false);
        GenPanel(cage, 1, 0, null);
    }
}
