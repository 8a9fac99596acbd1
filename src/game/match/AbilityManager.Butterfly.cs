/*
 * Chooses a target cell, flies a butterfly to it in one second, bursts the cell and gives the
 * butterfly back. Co_Ability_Butterfly asks GetFlyTargetBoard for the cell, creates the piece,
 * reserves the target and hands both to a Flight, whose tween drives Apply and finally calls
 * Arrive. The reservation must be cleared on each way out of a flight, which Arrive and BombDone
 * see to. The search fills one shared list stage by stage and draws at random from the first stage
 * that finds a cell.
 */
using System.Collections;
using Engine.Tweening;

/// <summary>
/// The butterfly's flight: a fresh pooled butterfly weaves from the firing cell to a cell the open goals ask
/// for and hits it, carrying the partner's ability in a combination. The target is reserved (its three busy
/// flags) from launch to arrival, so flights started together spread over different cells.
/// </summary>
public partial class AbilityManager
{
    /// <summary>Seconds from launch to arrival.</summary>
    public const float FlightTime = 1f;

    public void Ability_Butterfly(Board bd, ColorType color, ItemType combine) => StartCoroutine(Co_Ability_Butterfly(bd, color, combine));

    /// <summary>
    /// The routine ends one frame after the launch while the tween flies on, so waiting for it does
    /// not mean waiting for the arrival. With no target, it stops before a butterfly is created.
    /// </summary>
    public IEnumerator Co_Ability_Butterfly(Board bd, ColorType color, ItemType combine)
    {
        var target = GetFlyTargetBoard(bd.m_IsJamBoard);
        if (target == null) yield break;
        var fly = bd.CreateItem(ItemType.Butterfly, color);
        if (fly == null) yield break;
        (fly as ButterFlyItem)?.Animation_Fly();
        Effects?.ButterflyEffect(fly.transform, color);
        Sound("butterfly_ready");
        // Reserved only now that the butterfly exists: after either early exit above there would
        // be no flight to clear the flags.
        SetReserved(target, true);
        var flight = new Flight(this, fly, target, bd.m_IsJamBoard, color, combine);
        flight.Launch();
        yield return null;
    }

    /// <summary>
    /// Free tests the first two of these flags, so a reserved cell drops out of the target checks
    /// that use it.
    /// </summary>
    static void SetReserved(Board cell, bool on)
    {
        cell.m_ItemBrusting = on;
        cell.m_PanelBrusting = on;
        cell.m_DropAnim = on;
    }

    // One flight in the air: the path is a straight line with one weave to each side, the size shrinks from 2 to 1.
    sealed class Flight
    {
        readonly AbilityManager _am;
        readonly Item _fly;
        readonly Board _target;
        readonly bool _jam;
        readonly ColorType _color;
        readonly ItemType _carried;
        /// <summary>
        /// _delta is the whole way from start to destination, _side the direction of the weave at
        /// right angles to it, and _look (1 or -1) the mirroring of the picture.
        /// </summary>
        Vector3 _start, _delta, _side;
        float _look;

        public Flight(AbilityManager am, Item fly, Board target, bool jam, ColorType color, ItemType carried)
        {
            _am = am;
            _fly = fly;
            _target = target;
            _jam = jam;
            _color = color;
            _carried = carried;
        }

        public void Launch()
        {
            var t = _fly.transform;
            // The start and the destination get the same shift of -1 in z, so it holds along the
            // whole path.
            _start = t.position + new Vector3(0f, 0f, -1f);
            t.position = _start;
            var dest = _target.GetBoardPos() + new Vector3(0f, 0f, -1f);
            _delta = dest - _start;
            float len = _delta.Length();
            // A target at the butterfly's own position has no direction. Zero avoids a division by
            // zero; _side is then zero as well, and the butterfly stays in place without weaving
            // for the full flight time.
            var d = len <= 0.00001f ? Vector3.Zero : _delta / len;
            // The direction turned a quarter in the x-y plane: flying along (1, 0) gives (0, 1),
            // so the weave first goes towards positive y.
            _side = new Vector3(-d.Y, d.X, 0f);
            _look = d.X >= 0f ? -1f : 1f;
            // Sets the starting size and facing at once, without waiting for the tween's first
            // step.
            Apply(0f);
            // Runs linearly from 0 to FlightTime in FlightTime seconds, so Apply receives the
            // elapsed seconds and does its own easing. The target t is the handle by which
            // GiveBack can kill the tween.
            Tweens.To(static () => 0f, Apply, FlightTime, FlightTime).SetEase(Ease.Linear).SetTarget(t).OnComplete(Arrive);
        }

        void Apply(float time)
        {
            float u = Math.Clamp(time / FlightTime, 0f, 1f);
            _fly.transform.position = _start + _delta * u + _side * Swing(u);
            // Two halves that meet at 1.5: from 2 down to 1.5, then from 1.5 down to 1. The first
            // eases out and the second eases in, so the size hardly changes around the middle. At
            // u = 0.25 the first half gives 2 - 0.5 * 0.875, about 1.56.
            float v = u < 0.5f ? 2f + (1.5f - 2f) * Easing.Evaluate(Ease.OutCubic, u / 0.5f) : 1.5f + (1f - 1.5f) * Easing.Evaluate(Ease.InCubic, (u - 0.5f) / 0.5f);
            // The sign goes on x alone, which mirrors the picture left to right without turning it
            // upside down.
            _fly.transform.localScale = new Vector3(_look * v, v, v);
        }

        // The weave across the line: half a unit out to one side, a whole unit across, and back onto the line.
        static float Swing(float u)
        {
            // The three pieces join without a jump: 0.5 at a quarter of the way, -0.5 at three
            // quarters and 0 at the end, so the butterfly comes down exactly on its target.
            if (u < 0.25f) return 0.5f * Eased(u / 0.25f);
            if (u < 0.75f) return 0.5f - Eased((u - 0.25f) / 0.5f);
            return -0.5f + 0.5f * Eased((u - 0.75f) / 0.25f);
        }

        /// <summary>
        /// Follows the tween library's default ease, so changing that default also changes the
        /// shape of the weave.
        /// </summary>
        static float Eased(float t) => Easing.Evaluate(Tweens.DefaultEase, t);

        void Arrive()
        {
            // Cleared before the check on the target, so the early return below leaves no
            // reservation behind.
            SetReserved(_target, false);
            if (_jam) _target.JamPanelCreate(0f, false, false);
            // With the target destroyed or inactive there is no burst, and a carried ability is
            // not fired; the butterfly still goes back.
            if (_target.isDestroyed || !_target.gameObject.activeInHierarchy)
            {
                Log.Warning("NO ENCUENTRO TARGET");
                GiveBack(_fly);
                return;
            }
            switch (_carried)
            {
                case ItemType.Line_X or ItemType.Line_Y or ItemType.Line_C:
                    _target.Brust(false, 0f, true, true, ItemType.None);
                    if (_carried == ItemType.Line_X) _am.Ability_LineX(_target, _color);
                    else if (_carried == ItemType.Line_Y) _am.Ability_LineY(_target, _color);
                    else _am.Ability_Cross(_target, _color);
                    break;
                case ItemType.Bomb:
                    // The bomb finishes later through its callback, so the cell is reserved again
                    // until then. Returning here skips the GiveBack below, because the bomb has
                    // been handed the butterfly; BombDone gives it back.
                    SetReserved(_target, true);
                    _am.Ability_Bomb(_target, _fly, 1, BombDone);
                    return;
                default:
                    _target.Brust(false, 0f, true, true, ItemType.None);
                    break;
            }
            GiveBack(_fly);
        }

        void BombDone()
        {
            SetReserved(_target, false);
            _target.Brust(false, 0f, true, true, ItemType.None);
            GiveBack(_fly);
        }

        /// <summary>
        /// The tweens are killed before the object goes back, or one still running could move the
        /// butterfly after the pool has handed it out again. Without a pool it is just switched
        /// off.
        /// </summary>
        static void GiveBack(Item fly)
        {
            if (fly.isDestroyed) return;
            Tweens.Kill(fly.transform);
            var pool = ObjectPool.Instance;
            if (pool != null) pool.Restore(fly.gameObject);
            else fly.gameObject.SetActive(false);
        }
    }

    // ---- target choice ----

    readonly List<Board> _flyTargets = new(81);

    /// <summary>
    /// A range test, so the food kinds must stay next to each other in MissionKind, from
    /// StrawberryCake to Hamburger.
    /// </summary>
    static bool IsFood(MissionKind kind) => kind is >= MissionKind.StrawberryCake and <= MissionKind.Hamburger;

    /// <summary>The cell a butterfly flies to, by goal priority; null when nothing is left to hit.</summary>
    public Board? GetFlyTargetBoard(bool isJam)
    {
        var list = _flyTargets;
        list.Clear();
        var mm = Match;
        if (mm == null) return null;
        var goals = MissionManager.Instance?.List_MsInfo_PC;

        if (goals != null)
        {
            // The chain is decided by which goals exist, not by whether they yield cells. With
            // both a Stele and a Wafer goal and no stele left to hit, Wafer is not tried; the
            // search moves on to the loop below, which leaves out these special kinds and food.
            // Stele counts even when its goal is already met.
            if (HasGoal(goals, MissionKind.Stele, false)) GetMissionTargetBoards(MissionKind.Stele, list);
            else if (HasGoal(goals, MissionKind.Wafer, true)) GetMissionTargetBoards(MissionKind.Wafer, list);
            else if (isJam && HasGoal(goals, MissionKind.Jam, true)) GetMissionTargetBoards(MissionKind.Jam, list);
            else if (HasFoodGoal(goals)) GetMissionTargetBoards(MissionKind.StrawberryCake, list);

            // All remaining open goals put their cells into one list, so a goal with more cells is
            // more likely to be drawn.
            if (list.Count == 0)
                for (int i = 0; i < goals.Count; i++)
                {
                    var g = goals[i];
                    if (g.count <= 0 || g.kind is MissionKind.Stele or MissionKind.Wafer or MissionKind.Jam || IsFood(g.kind)) continue;
                    GetMissionTargetBoards(g.kind, list);
                }
        }
        // Key pieces, which PieceOf gives for Bottle, are still worth hitting on a board without a
        // Bottle goal. If there is one, the loop above has dealt with it while it was open.
        if (list.Count == 0 && (goals == null || !HasGoal(goals, MissionKind.Bottle, false))) GetMissionTargetBoards(MissionKind.Bottle, list);

        var cells = mm.m_ListBoard;
        // No goal offers a cell, so any blocker that can be destroyed now will do. For a cake only
        // the cell with part A adds anything, which lists its parts once rather than once for each
        // of its cells.
        if (list.Count == 0)
            for (int i = 0; i < cells.Count; i++)
            {
                var cell = cells[i];
                if (cell.m_ItemBrusting || !cell.IsNowPanelBrustDestroy) continue;
                if (cell.m_IsCakeBoard)
                {
                    if (cell.GetPanel(PanelType.Cake_A) is CakePanel cake) GetRemainCakeBoard(cake, list);
                    continue;
                }
                list.Add(cell);
            }
        // Last resort: any piece that can be burst now.
        if (list.Count == 0)
            for (int i = 0; i < cells.Count; i++)
                if (cells[i].IsNowItemBrust) list.Add(cells[i]);

        return list.Count == 0 ? null : list[Random.Range(0, list.Count)];
    }

    /// <summary>
    /// With open set, the goal must still have a count above zero; without it, a goal already met
    /// counts too.
    /// </summary>
    static bool HasGoal(List<MissionInfo> goals, MissionKind kind, bool open)
    {
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].kind == kind && (!open || goals[i].count > 0)) return true;
        return false;
    }

    static bool HasFoodGoal(List<MissionInfo> goals)
    {
        for (int i = 0; i < goals.Count; i++)
            if (IsFood(goals[i].kind) && goals[i].count > 0) return true;
        return false;
    }

    static bool Free(Board cell) => !cell.m_ItemBrusting && !cell.m_PanelBrusting;

    static bool Unbottled(Board cell) => cell.GetPanel(PanelType.Bottle_Cage) == null;

    /// <summary>Appends, in cell order, the cells a butterfly may hit for one goal kind.</summary>
    public void GetMissionTargetBoards(MissionKind mskind, List<Board> list)
    {
        // Appends without clearing, so a caller can collect several kinds in one list.
        var mm = Match;
        if (mm == null) return;
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            switch (mskind)
            {
                case >= MissionKind.Red and <= MissionKind.Orange:
                    // Colour and goal are compared as numbers, so ColorType and MissionKind must
                    // use the same values from Red to Orange. Reading m_Item relies on
                    // IsNowItemBrust being false for a cell without a piece.
                    if (cell.IsNowItemBrust && cell.m_Item!.m_ItemType == ItemType.Normal && (int)cell.m_Item.m_Color == (int)mskind && Unbottled(cell)) list.Add(cell);
                    break;
                case MissionKind.Donut or MissionKind.Spiral or MissionKind.Bottle or MissionKind.TimeBomb or MissionKind.Bear:
                    if (cell.IsNowItemBrust && cell.m_Item!.m_ItemType == PieceOf(mskind) && Unbottled(cell)) list.Add(cell);
                    break;
                case MissionKind.Bread or MissionKind.IceCage or MissionKind.Cracker or MissionKind.S_Tree or MissionKind.IceCream:
                    if (Free(cell) && cell.GetPanel(BlockerOf(mskind)) != null && Unbottled(cell)) list.Add(cell);
                    break;
                case MissionKind.LollyCage:
                    // Unlike the blockers above, a bottle cage on the cell does not rule it out.
                    if (Free(cell) && cell.GetPanel(PanelType.Lolly_Cage) != null) list.Add(cell);
                    break;
                case MissionKind.Wafer:
                    if (Free(cell) && cell.GetPanel(PanelType.Wafer_floor) != null && cell.IsNowPanelBrustDestroy && Unbottled(cell) && cell.GetPanel(PanelType.Ring) == null) list.Add(cell);
                    break;
                case >= MissionKind.StrawberryCake and <= MissionKind.Hamburger:
                    // The kind is not passed on: any food kind gives the same cells, which is why
                    // the search asks with StrawberryCake for all food goals.
                    FoodTargets(cell, list);
                    break;
                case MissionKind.Jam:
                    if (Free(cell) && !cell.IsPanelNeverMission && cell.GetPanel(PanelType.Jam) == null && JamCanTake(cell)) list.Add(cell);
                    break;
                case MissionKind.Stele:
                    // Both layers are needed, so a stele whose Stele_Hide is gone is no longer a
                    // target.
                    if (Free(cell) && cell.GetPanel(PanelType.Stele) != null && cell.GetPanel(PanelType.Stele_Hide) != null && Unbottled(cell)) list.Add(cell);
                    break;
            }
        }
    }

    /// <summary>
    /// Meant for the five kinds of its case label; Bear uses the default arm, and so would any
    /// other kind passed by mistake.
    /// </summary>
    static ItemType PieceOf(MissionKind kind) => kind switch
    {
        MissionKind.Donut => ItemType.Donut,
        MissionKind.Spiral => ItemType.Spiral,
        MissionKind.Bottle => ItemType.Key,
        MissionKind.TimeBomb => ItemType.TimeBomb,
        _ => ItemType.JellyBear,
    };

    /// <summary>
    /// As in PieceOf, the default arm stands for one kind, here IceCream, so a new blocker goal
    /// needs an arm of its own.
    /// </summary>
    static PanelType BlockerOf(MissionKind kind) => kind switch
    {
        MissionKind.Bread => PanelType.Bread_Block,
        MissionKind.IceCage => PanelType.Ice_Cage,
        MissionKind.Cracker => PanelType.Cracker,
        MissionKind.S_Tree => PanelType.S_Tree,
        _ => PanelType.IceCream_Block,
    };

    // No blocker at all, or a bottom blocker that takes hits and still has defence.
    static bool JamCanTake(Board cell)
    {
        if (cell.m_ListPanel.Count == 0) return true;
        var bottom = cell.m_ListPanel[0];
        return bottom.PanelBrust && bottom.Defence > 0;
    }

    // The cells a free food piece on this cell would fall into next, when they can be burst now; a cake among them gives its parts.
    void FoodTargets(Board cell, List<Board> list)
    {
        if (!cell.IsItemExist || cell.m_Item!.m_ItemType is < ItemType.Misson_Food1 or > ItemType.Misson_Food6) return;
        if (cell.GetPanel(PanelType.Bottle_Cage) != null || cell.GetPanel(PanelType.Lolly_Cage) != null) return;
        var next = cell.DropReference;
        for (int i = 0; i < next.Count; i++)
        {
            var n = next[i];
            if (!n.IsNowBoardBrust) continue;
            if (n.m_IsCakeBoard)
            {
                // The cell below may hold any of the four parts. Going by way of part A offers the
                // whole cake as targets, not just the part under the food.
                if (CakeTopLeft(n) is { } cake) GetRemainCakeBoard(cake, list);
                continue;
            }
            list.Add(n);
        }
    }

    // The A part of the cake a cake cell belongs to: the parts are A top-left, B right of it, C below it, D below right.
    static CakePanel? CakeTopLeft(Board cell)
    {
        Board? a = cell.GetPanel(PanelType.Cake_A) != null ? cell
            : cell.GetPanel(PanelType.Cake_B) != null ? cell.Left
            : cell.GetPanel(PanelType.Cake_C) != null ? cell.Top
            : cell.GetPanel(PanelType.Cake_D) != null ? cell.Top?.Left
            : null;
        // A missing neighbour, or one without part A, gives null, and the caller then adds
        // nothing.
        return a?.GetPanel(PanelType.Cake_A) as CakePanel;
    }

    /// <summary>
    /// The order is tied to the offsets in GetRemainCakeBoard: entry k is looked for in the cell
    /// that its switch gives for k.
    /// </summary>
    static readonly PanelType[] CakeParts = { PanelType.Cake_A, PanelType.Cake_B, PanelType.Cake_C, PanelType.Cake_D };

    /// <summary>
    /// Appends the cells of one cake whose part still has hits left: its top-left cell, then the right, lower and
    /// lower-right ones. A cell another flight has reserved is left out, so two flights never share a cake cell.
    /// </summary>
    public void GetRemainCakeBoard(CakePanel CakePanel_A, List<Board> list)
    {
        var a = CakePanel_A.m_Board;
        if (a == null) return;
        for (int k = 0; k < CakeParts.Length; k++)
        {
            var cell = k switch { 0 => a, 1 => a.Right, 2 => a.Bottom, _ => a.Bottom?.Right };
            var part = cell?.GetPanel(CakeParts[k]);
            // A Defence of -1 marks a part that is used up, while 0 still counts as hittable. With
            // B and C used up, the list gets the top-left and lower-right cells, provided neither
            // is reserved.
            if (cell == null || part == null || part.Defence == -1 || !Free(cell)) continue;
            list.Add(cell);
        }
    }
}
