using System.Collections;
using System.Globalization;

/// <summary>
/// The match-state machine and the stage flow around a turn: starting a stage with its goals popup, the
/// start of play when that popup has closed, the added bonus-time colours, and the return to the world map.
/// </summary>
public partial class MatchManager
{
    /// <summary>The log line of a stage clear.</summary>
    public const string ClearLogLine = "------------------------------- Devolvemos tiempo a 1";

    Coroutine? _startPlay;
    // the goals popup of this start is open, so play waits for its close
    bool _goalsPopupOpen;
    // the board is filled and checked, so play may begin
    bool _boardReady;
    // the goals popup closed before the board was ready
    bool _playAsked;

    /// <summary>Stores the match state, then runs its side effects.</summary>
    public void SetMatchState(MatchState state)
    {
        m_MatchState = state;
        switch (state)
        {
            case MatchState.PrepareGame:
                break;
            case MatchState.Playing:
                SetStep(StepType.Matching);
                break;
            case MatchState.Shuffling:
                StartCoroutine(Co_Shuffling());
                break;
            case MatchState.BonusTime:
                SkipEndAnimationButton?.SetActive(true);
                RewardBox?.Close();
                currenttimescale = Time.timeScale;
                StartCoroutine(Co_BonusTime());
                break;
            case MatchState.GameClear:
                GameClear();
                break;
            case MatchState.GameFail:
                GameFail();
                break;
        }
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the lowest colour not in play, unless six are in play.</summary>
    public void AddAppearColor()
    {
        m_AppearColor ??= new List<ColorType>(6);
        if (m_AppearColor.Count > 5) return;
        for (var c = ColorType.RED; c <= ColorType.ORANGE; c++)
        {
            if (m_AppearColor.Contains(c)) continue;
            m_AppearColor.Add(c);
            return;
        }
    }

    /// <summary>Starts stage <paramref name="n"/> (1-based) from its stage file, in place on this board.</summary>
    public void StartGame(int n)
    {
        var (stage, number) = StageBoard.Load(n);
        if (stage != null) StartGame(stage, number);
        else FrameGate.StageShown(); // nothing to build; the message is on screen
    }

    /// <summary>Starts the stage in play again from a freshly loaded record.</summary>
    public void StartGame() => StartGame(m_StageIndex);

    /// <summary>
    /// The set-up of a stage from its record, ending in PrepareGame; play starts once the initial fill is
    /// done.
    /// </summary>
    public void StartGame(Stage stage, int number)
    {
        if (_startPlay != null) StopCoroutine(_startPlay);
        _goalsPopupOpen = _boardReady = _playAsked = false;
        FrameGate.StageComing();
        StageBoard.Build(this, stage, number);
        _startPlay = StartCoroutine(Co_StartPlay());
    }

    IEnumerator Co_StartPlay()
    {
        while (_filling) yield return null;
        _startPlay = null;
        FrameGate.StageShown();
        if (m_MatchState != MatchState.PrepareGame) yield break;
        if (NoMoveAtStart)
        {
            StageBoard.Unplayable(this, m_StageIndex, "no move can be made on this board (" + Num(MaxShufflePasses) + " shuffles found none)");
            yield break;
        }
        _boardReady = true;
        if (!_goalsPopupOpen || _playAsked) BeginPlay();
    }

    /// <summary>Opens the goals popup and fills it; a scene without one starts play once the board is ready.</summary>
    public void MissionPopupSetting(Stage stage)
    {
        var stack = Popup_Manager.INSTANCE;
        if (stack.Behaviour(6) is not MissionPop pop)
        {
            _goalsPopupOpen = false;
            return;
        }
        _goalsPopupOpen = true;
        stack.popup_index = 6;
        stack.Popup_Push();
        pop.MissioninfoSetting(stage);
    }

    /// <summary>The goals popup has closed: the stage's tutorial, then Playing (once per stage start).</summary>
    public void TutorialCheck()
    {
        if (m_MatchState != MatchState.PrepareGame) return;
        if (!_boardReady)
        {
            _playAsked = true;
            return;
        }
        BeginPlay();
    }

    void BeginPlay()
    {
        _playAsked = false;
        if (m_MatchState != MatchState.PrepareGame) return;
        if (m_DataSet == 0 && TutorialManager.Instance is { } tutorial)
        {
            tutorial.Tutorial_Stage_Init();
            tutorial.Tutorial_Start(m_StageIndex, 0, 10);
        }
        SetMatchState(MatchState.Playing);
    }

    /// <summary>Leaves the stage: the board goes and the world map shows.</summary>
    public void EndGame()
    {
        GameField?.SetActive(false);
        GameMgr?.SetGameState(GAMESTATE.WorldMap);
    }
}

public partial class MatchManager
{
    /// <summary>
    /// The easing after repeated failures: from four failures since the last clear one colour becomes rarer
    /// or goes, from eight a second one too. Colours of the stage's colour goals are kept; fewer than five
    /// colours are never eased.
    /// </summary>
    public void CrazyLevelSetting()
    {
        m_CrazyColorProb = 0;
        var colors = m_AppearColor;
        var stage = m_CSD;
        if (m_StageIndex > 10000 || colors == null || stage == null) return;
        var data = GameMgr?.m_GameData;
        if (data == null) return;
        int fc = data.SSD_GetData(m_StageIndex).FailCount;
        if (fc < 4) return;
        int handled = 0;
        for (var c = ColorType.ORANGE; c >= ColorType.RED; c--)
        {
            if (colors.Count < 5) return;
            if (!colors.Contains(c) || IsGoalColor(stage, c)) continue;
            bool remove = handled == 0 ? fc >= 7 : fc >= 11;
            colors.Remove(c);
            if (!remove)
            {
                colors.Add(c);
                m_CrazyColorProb = handled == 0 ? 15 - 2 * fc : 23 - 2 * fc;
            }
            handled++;
            if (handled == 2 || fc <= 7) return;
        }
    }

    static bool IsGoalColor(Stage stage, ColorType c)
    {
        if (!stage.isOrderNMission || stage.missionInfo == null) return false;
        for (int i = 0; i < stage.missionInfo.Count; i++)
            if ((int)stage.missionInfo[i].kind == (int)c) return true;
        return false;
    }
}
