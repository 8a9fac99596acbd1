using System.Collections;
using System.Globalization;

/// <summary>
/// The match-state machine and the stage flow around a turn: starting a stage, the start of play, the
/// added bonus-time colours, and the ends of a stage. A clear goes straight from bonus time to the clear,
/// and both ends show their result on the display; bonus time and the end-of-stage popups are logged
/// as pending.
/// </summary>
public partial class MatchManager
{
    /// <summary>The log line of a stage clear.</summary>
    public const string ClearLogLine = "------------------------------- Devolvemos tiempo a 1";

    Coroutine? _startPlay;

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

    // Bonus time turns the moves left into bonus pieces; until it exists the clear follows at once.
    IEnumerator Co_BonusTime()
    {
        Log.NotYet("bonus time");
        yield return null;
        if (m_MatchState == MatchState.BonusTime) SetMatchState(MatchState.GameClear);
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
        TutorialCheck();
    }

    /// <summary>The start of play after the goals popup: Playing; no stage tutorial is shown.</summary>
    public void TutorialCheck() => SetMatchState(MatchState.Playing);
}
