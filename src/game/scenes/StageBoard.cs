using System.Globalization;

/// <summary>Loading a stage for the board and building it.</summary>
public static class StageBoard
{
    /// <summary>The note under the message when stage 1 is shown in place of a refused stage.</summary>
    public const string StageOneShown = "Stage 1 is shown instead.";

    /// <summary>The note under the message when stage 1 itself cannot be played.</summary>
    public const string NothingShown = "No stage can be shown.";

    /// <summary>
    /// The stage <paramref name="number"/>, checked against the templates the scene has. A stage that is
    /// missing or refused is never replaced silently: the error is logged, the player sees the message
    /// naming the stage and its problem, and stage 1 is loaded behind it. Null only when stage 1 fails too.
    /// </summary>
    public static (Stage? stage, int number) Load(int number)
    {
        var rules = Rules();
        string problem;
        if (number >= 1)
        {
            try
            {
                return (DataManager.LoadStage(number, 0, rules), number);
            }
            catch (StageLoadException e)
            {
                problem = e.Message; // the loader has logged it
            }
        }
        else
        {
            problem = "Stage number " + Num(number) + " is not a stage";
            Log.Error(problem);
        }
        if (number == 1)
        {
            UI_StageError.Show(1, problem, NothingShown);
            return (null, 1);
        }
        Log.Error("Stage " + Num(number) + " cannot be shown; showing stage 1");
        try
        {
            var first = DataManager.LoadStage(1, 0, rules);
            UI_StageError.Show(number, problem, StageOneShown);
            return (first, 1);
        }
        catch (StageLoadException e)
        {
            UI_StageError.Show(number, problem, "Stage 1 cannot be played either: " + e.Message);
            return (null, 1);
        }
    }

    /// <summary>
    /// A stage that was built but turns out unplayable (no move can be made on its board): the error is
    /// logged and shown like a refused stage, and stage 1 starts behind the message. It is never played as
    /// a lost stage.
    /// </summary>
    public static void Unplayable(MatchManager match, int number, string problem)
    {
        Log.Error("Stage " + Num(number) + ": " + problem);
        if (number == 1)
        {
            UI_StageError.Show(1, DataManager.StagePath(1) + ": " + problem, NothingShown);
            return;
        }
        Log.Error("Stage " + Num(number) + " cannot be shown; showing stage 1");
        match.StartGame(1);
        // when stage 1 is refused as well, its own message is on screen
        if (match.m_StageIndex == 1) UI_StageError.Show(number, DataManager.StagePath(number) + ": " + problem, StageOneShown);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether stage <paramref name="number"/> loads; otherwise the loader's problem (already logged).</summary>
    public static bool CanLoad(int number, out string problem)
    {
        problem = "";
        try
        {
            DataManager.LoadStage(number, 0, Rules());
            return true;
        }
        catch (StageLoadException e)
        {
            problem = e.Message;
            return false;
        }
    }

    static StageRules Rules() => new()
    {
        HasItemTemplate = t => ItemManager.Instance?.HasTemplate(t) ?? true,
        HasPanelTemplate = t => PanelManager.Instance?.HasTemplate(t) ?? true,
    };

    /// <summary>
    /// Reads the first stage once and drops it, so the stage the scene loads finds the stage reader ready (the
    /// JSON reader builds what it knows of the stage's types on first use). Safe on any thread; a problem is left
    /// for the real load to report.
    /// </summary>
    public static void ReadAhead()
    {
        var text = Resources.LoadText(DataManager.StagePath(1));
        if (text == null) return;
        try { DataManager.ReadStage(text, DataManager.StagePath(1)); }
        catch (StageLoadException) { }
    }

    /// <summary>
    /// Sets the stage up on the board, in the stage start's order: directions, per-stage resets, goals,
    /// colours, cells and panels, and the initial fill (its pieces are on the board when this returns; the
    /// colour re-rolls follow one frame later). Ends in PrepareGame; <see cref="MatchManager.StartGame(Stage, int)"/>
    /// then starts play once the fill is done.
    /// </summary>
    public static void Build(MatchManager match, Stage stage, int number)
    {
        Log.Info("게임 시작 버튼 클릭");
        ObjectPool.Instance?.Restore_All();
        match.play_bgm = Random.Range(1, 5);
        SoundManager.Instance.PlayBGM(GameMusic.PlayName(match.play_bgm), true, true, 1f);
        match.GameField?.SetActive(true);
        match.m_StageIndex = number;
        match.m_CSD = stage;
        if (!stage.isUseGravity) stage.CreateGravity();
        match.StepInit();
        match.VariableInit();
        ItemManager.Instance?.Init();
        var ui = UI_ThreeMatch.Instance;
        ui?.UI_Init();
        TutorialManager.Instance?.Tutorial_Stage_Init();
        var missions = MissionManager.Instance;
        if (missions != null) missions.MissionSetting(stage);
        else ui?.MoveLimitSetting(stage.limit_Move);
        // popups left from the last stage's end go with it
        Popup_Manager.Live?.Init();
        match.MissionPopupSetting(stage);
        match.StageSetting(stage);
        match.CrazyLevelSetting();
        match.BoardSetting(stage);
        match.PanelSetting(stage);
        match.ItemSetting(stage);
        match.BoardPosionSetting();
        match.RewardBox?.ReStart();
        match.SetMatchState(MatchState.PrepareGame);
        IGAWorks_Manager.IGAWorks_Adbrix_FirstTime("level_" + number.ToString(CultureInfo.InvariantCulture));
    }
}
