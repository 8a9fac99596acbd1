/// <summary>
/// The engine of one stage: the 81 cells, the table of turn steps, the current step, the match state,
/// the touch mode and the counters of a turn. One per game scene, reached through <see cref="Instance"/>.
/// The board set-up is in MatchManager.BoardSetup.cs, the initial fill and the move search in
/// MatchManager.Fill.cs, the swap, the match bursts and the combo counters in MatchManager.Turn.cs and the
/// stage flow in MatchManager.StageFlow.cs; the steps themselves are in Steps.cs.
/// </summary>
public partial class MatchManager : Behaviour
{
    public static MatchManager? Instance;

    public GameManager? m_GameMgr;
    public ItemManager? m_ItemMgr;
    public UI_ThreeMatch? m_UIMgr;

    // The managers taken at start, or the scene's instances before that.
    internal GameManager? GameMgr => m_GameMgr ?? GameManager.Instance;
    internal ItemManager? ItemMgr => m_ItemMgr ?? ItemManager.Instance;
    internal UI_ThreeMatch? UIMgr => m_UIMgr ?? UI_ThreeMatch.Instance;

    /// <summary>Parent of the cells and of every pooled effect (scene value).</summary>
    public GameObject? GameField;
    /// <summary>The board outline (scene value).</summary>
    public Border? m_Border;
    /// <summary>Template of one cell (scene value).</summary>
    public Template? Board_Template;
    /// <summary>The 81 cells in index order x + 9y.</summary>
    public List<Board> m_ListBoard = new();
    /// <summary>Drop-start cells, in the order the drop walk visits them.</summary>
    public List<Board> m_ListDropStart = new();
    public List<Board> m_ListDropHead = new();
    public Dictionary<StepType, BaseStep>? m_DicStep;
    public StepType m_StepType = StepType.Wait;
    public BaseStep? m_Step;
    public MatchState m_MatchState = MatchState.Playing;
    public TouchState m_TouchState = TouchState.Switching;
    public int m_DataSet;
    /// <summary>1-based number of the stage being played.</summary>
    public int m_StageIndex;
    public Stage? m_CSD;
    /// <summary>Colours that appear in this stage, in colour order; new pieces draw from it.</summary>
    public List<ColorType>? m_AppearColor;
    /// <summary>Chance out of 10 that the last appearing colour may be drawn.</summary>
    public int m_CrazyColorProb;
    public int ComboCnt = 1;
    public int ComboCntForBonusTime = 1;
    public bool BonusTime10ComboAddBlock;
    public bool BonusTime20ComboAddBlock;
    /// <summary>A large combination plays its own sequence; the matching step waits while it is set.</summary>
    public bool SpecialEffect;
    public bool ClearStage;
    public int CountineFail;
    public int GameScore;
    public int TopEmptyCnt;
    public int BottomEmptyCnt;
    public RewardBox? RewardBox;
    static Action? _switchingApply;

    /// <summary>Raised after every accepted swap.</summary>
    public static event Action? SwitchingApply
    {
        add => _switchingApply += value;
        remove => _switchingApply -= value;
    }
    public List<Board> List_MissionCheckBoards = new();
    public int CreateCnt;
    public bool m_IsFocus;
    public List<Item> List_FocusItem = new();
    public bool m_HintOffer;
    public List<Item> List_HintItem = new();
    public List<Board> bds = new();
    public List<Board> li_board_x = new();
    public List<Board> li_board_y = new();
    public bool IsShowComboText;
    public float currenttimescale;
    public GameObject? SkipEndAnimationButton;
    public int play_bgm;

    static MatchManager() => Runtime.Resetting += () =>
    {
        _switchingApply = null;
        ShowComboAnimations = true;
    };

    // The first match manager stays the instance while it lives.
    public override void Awake() => SceneSingleton.SetIfNone(this, static c => Instance = c);

    /// <summary>Builds the step table, takes the managers and creates the 81 cells.</summary>
    public override void Start()
    {
        m_DicStep = new Dictionary<StepType, BaseStep>
        {
            [StepType.Wait] = new WaitStep(),
            [StepType.Shuffling] = new ShufflingStep(),
            [StepType.Matching] = new MatchingStep(),
            [StepType.TimeBomb] = new TimeBombStep(),
            [StepType.IceCream] = new IceCreamStep(),
            [StepType.ConveyerBelt] = new ConveyerBeltStep(),
            [StepType.Chameleon] = new ChameleonStep(),
            [StepType.MagicColor] = new MagicColorStep(),
            [StepType.BearJump] = new BearJumpStep(),
            [StepType.BearSpawn] = new BearSpawnStep(),
            [StepType.Mission] = new MissionStep(),
            [StepType.Clear] = new ClearStep(),
            [StepType.Fail] = new FailStep(),
        };
        m_GameMgr = GameManager.Instance;
        m_ItemMgr = ItemManager.Instance;
        m_UIMgr = UI_ThreeMatch.Instance;
        BoardCreate();
    }

    public override void Update()
    {
        m_Step?.Step_Process();
    }

    /// <summary>The cell at (x, y), or null off the grid.</summary>
    public Board? GetBoard(int x, int y)
    {
        if (x < 0 || x > 8 || y < 0 || y > 8) return null;
        int i = x + 9 * y;
        return i < m_ListBoard.Count ? m_ListBoard[i] : null;
    }

    // ---- steps and states ----

    /// <summary>Raised with every step set, before its entry runs (the step sequence of a turn can be watched).</summary>
    public event Action<StepType>? StepChanged;

    /// <summary>
    /// Makes <paramref name="type"/> the current step and plays its entry at once; entries may set the next
    /// step, so one call can run a chain of steps.
    /// </summary>
    public void SetStep(StepType type)
    {
        m_StepType = type;
        BaseStep? step = null;
        if (m_DicStep == null || !m_DicStep.TryGetValue(type, out step))
            Log.ErrorOnce("MatchManager.SetStep:" + type, "MatchManager.SetStep: no " + type + " step (the step table is built when the manager starts)");
        m_Step = step;
        BaseStep.StepSet(type);
        StepChanged?.Invoke(type);
        step?.Step_Play();
    }

    /// <summary>
    /// Makes <paramref name="type"/> the current step again without playing its entry: the step's per-frame
    /// work goes on where it was left (the obstacle chain after a burst, see <see cref="BaseStep.isObstacleStepDone"/>).
    /// </summary>
    public void ResumeStep(StepType type)
    {
        m_StepType = type;
        BaseStep? step = null;
        if (m_DicStep == null || !m_DicStep.TryGetValue(type, out step)) Log.ErrorOnce("MatchManager.ResumeStep." + type, "MatchManager: no " + type + " step to resume; the manager has not started");
        m_Step = step;
        BaseStep.StepSet(type);
        StepChanged?.Invoke(type);
    }

    /// <summary>Stage-start reset of every registered step, Wait first.</summary>
    public void StepInit()
    {
        if (m_DicStep == null) return;
        for (var t = StepType.Wait; t <= StepType.Fail; t++)
            if (m_DicStep.TryGetValue(t, out var step)) step.Step_Init();
    }

    public void SetTouchState(TouchState state) => m_TouchState = state;

    /// <summary>
    /// Per-stage reset before the board is built. Besides the counters it ends what a stage left mid-turn
    /// may carry into the next: the swap-turn flags, the freeze flag, the touch mode, a running swap and
    /// the time scale of bonus time.
    /// </summary>
    public void VariableInit()
    {
        BonusTime10ComboAddBlock = false;
        BonusTime20ComboAddBlock = false;
        CountineFail = 0;
        GameScore = 0;
        ComboCnt = 1;
        ComboCntForBonusTime = 1;
        UIMgr?.ScoreUpdate(0, true);
        FocusInit();
        HintInit();

        BaseStep.ClearTurn();
        RequestedPopup = -1;
        MatchingStep.MatchBrust = false;
        AbilityManager.Instance?.StopAbilities();
        SpecialEffect = false;
        m_TouchState = TouchState.Switching;
        JellyMon.ResetSelection();
        StopSwap();
        if (currenttimescale > 0f) Time.timeScale = currenttimescale;
        else if (Time.timeScale != 1f) Time.timeScale = 1f;
        currenttimescale = 0f;
        SkipEndAnimationButton?.SetActive(false);
    }

    // ---- stage flow used by the board ----

    /// <summary>Fills <see cref="m_AppearColor"/> with the stage's colours in colour order.</summary>
    public void StageSetting(Stage stage)
    {
        m_AppearColor ??= new List<ColorType>(6);
        m_AppearColor.Clear();
        var appear = stage.appearColor;
        for (int i = 0; i < 6 && appear != null && i < appear.Length; i++)
            if (appear[i]) m_AppearColor.Add((ColorType)(i + 1));
    }

    /// <summary>Every score on the board: reported as a score goal, added to the stage score and shown.</summary>
    public void ScoreTextShow(int point, Board? bd, ColorType color)
    {
        MissionManager.Instance?.MissionApply(null, MissionType.Score, MissionKind.Score, point);
        GameScore += point;
        var ui = UIMgr;
        if (ui == null) return;
        if (bd != null) ui.ScoreText(point, bd.GetBoardPos(), color);
        ui.ScoreUpdate(GameScore, false);
    }
}
