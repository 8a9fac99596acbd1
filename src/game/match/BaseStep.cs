/// <summary>Base of the turn steps: initialise at stage start, play on entry, process once per frame.</summary>
public class BaseStep
{
    /// <summary>The current turn began with an accepted swap. Set only by the swap, cleared only by the mission step.</summary>
    public static bool isItemStep;

    // Obstacle-step guard: in a swap turn each obstacle step (TimeBomb .. BearSpawn) plays its entry once, in
    // order, and none is skipped. A burst that lands while one of them waits for its animations sends the turn
    // back to matching; the next settle resumes the chain at that step without replaying its entry, so its
    // per-frame wait goes on and hands over as usual. The mission step clears the guard with isItemStep.

    /// <summary>The obstacle steps of the current swap turn have begun.</summary>
    public static bool isObstacleStepDone;

    /// <summary>The obstacle step the current swap turn has reached (meaningful while <see cref="isObstacleStepDone"/>).</summary>
    public static StepType obstacleStep = StepType.TimeBomb;

    public MatchManager? MatchMgr;
    public MissionManager? MissionMgr;

    static BaseStep() => Runtime.Resetting += ClearTurn;

    /// <summary>Forgets the swap turn: its flag and the obstacle steps' guard.</summary>
    public static void ClearTurn()
    {
        isItemStep = false;
        isObstacleStepDone = false;
        obstacleStep = StepType.TimeBomb;
    }

    // Every step set passes here: the guard follows the obstacle chain.
    internal static void StepSet(StepType type)
    {
        if (isObstacleStepDone && type > StepType.TimeBomb && type <= StepType.BearSpawn) obstacleStep = type;
    }

    /// <summary>
    /// Called by the time-bomb step after a settle: false when the obstacle chain is still to start for this
    /// turn; otherwise it resumes the chain where a burst interrupted it and answers true.
    /// </summary>
    protected bool ResumeObstacleSteps()
    {
        if (!isObstacleStepDone)
        {
            isObstacleStepDone = true;
            obstacleStep = StepType.TimeBomb;
            return false;
        }
        // the time-bomb and ice-cream steps finish inside their entry: the chain goes on after them
        if (obstacleStep <= StepType.IceCream) Mgr.SetStep(obstacleStep + 1);
        else Mgr.ResumeStep(obstacleStep);
        return true;
    }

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
