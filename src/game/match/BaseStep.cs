/// <summary>Base of the turn steps: initialise at stage start, play on entry, process once per frame.</summary>
public class BaseStep
{
    /// <summary>The current turn began with an accepted swap. Set only by the swap, cleared only by the mission step.</summary>
    public static bool isItemStep;

    /// <summary>
    /// The obstacle steps have run for the current swap turn; cleared with <see cref="isItemStep"/> by the
    /// mission step, so a burst that lands after the settle cannot run them a second time in one turn.
    /// </summary>
    public static bool isObstacleStepDone;

    public MatchManager? MatchMgr;
    public MissionManager? MissionMgr;

    static BaseStep() => Runtime.Resetting += () => isItemStep = isObstacleStepDone = false;

    public BaseStep()
    {
        MatchMgr = MatchManager.Instance;
        MissionMgr = MissionManager.Instance;
    }

    protected MatchManager Mgr => (MatchMgr ??= MatchManager.Instance)!;

    protected MissionManager? Missions => MissionMgr ??= MissionManager.Instance;

    public virtual void Step_Init() { }

    public virtual void Step_Play() { }

    public virtual void Step_Process() { }

    /// <summary>When the turn did not begin with a swap: the step becomes Mission and the answer is true.</summary>
    public bool SpecialItmeStep_Before()
    {
        if (isItemStep) return false;
        Mgr.SetStep(StepType.Mission);
        return true;
    }

    public void SpecialItemStep_After() => Mgr.SetStep(StepType.Mission);

    /// <summary>A food piece resting on a food exit leaves the board as delivered.</summary>
    public void CheckFood()
    {
        var exits = Board.m_ListFoodArvPanel;
        for (int i = 0; i < exits.Count; i++)
        {
            var cell = exits[i].m_Board;
            if (cell == null || !cell.IsItemExist || cell.m_Item is not FoodItem) continue;
            if (cell.m_DropAnim || cell.m_ItemBrusting) continue;
            exits[i].ArvAnim();
            cell.Take();
        }
    }

    /// <summary>
    /// A ring takes in a plain piece of its colour from one of its suppliers: the first qualifying supplier
    /// only, and only while the ring cell is empty and idle, so one ring never takes two pieces.
    /// </summary>
    public void CheckRing()
    {
        var rings = Board.m_ListRingPanel;
        for (int r = rings.Count - 1; r >= 0; r--)
        {
            if (r >= rings.Count) continue;
            var ring = rings[r];
            var cell = ring.m_Board;
            if (cell == null || cell.m_Item != null || cell.m_DropAnim || cell.m_ItemBrusting) continue;
            for (int d = 0; d < cell.PossibleDrop_Dirs.Count; d++)
            {
                var supplier = cell[cell.PossibleDrop_Dirs[d]];
                if (supplier == null || !supplier.IsItemExist || supplier.m_Item is not NormalItem) continue;
                if (supplier.m_ItemBrusting || supplier.m_DropAnim || supplier.m_Item.m_Color != ring.m_Color) continue;
                cell.SeleteDropIndex = d;
                ring.Brust(supplier, OnRingBurst);
                break;
            }
        }
    }

    static readonly Action<bool, Panel> OnRingBurst = (isbrust, panel) =>
    {
        if (!isbrust || panel is not RingPanel ring) return;
        if (ring.m_Board != null) ring.m_Board.m_IsRingBoard = false;
        Board.m_ListRingPanel.Remove(ring);
    };
}
