/// <summary>
/// The two ends of a stage: the clear with its stage-clear popup and the failure with its continue offer or
/// game over, and the saved per-stage counters they update in the player's progress.
/// </summary>
public partial class MatchManager
{
    /// <summary>The continue type the continue offer is opened with: 0, 1, 2 by the failures of this play, 5 for a time bomb.</summary>
    public int continueType;

    /// <summary>The failure count the continue offer shows: the failures of this play, this one included.</summary>
    public int failCnt;

    /// <summary>The number of the popup the stage end asked for last; -1 for none since the stage started.</summary>
    public int RequestedPopup { get; private set; } = -1;

    void GameClear()
    {
        Log.Info(ClearLogLine);
        SkipEndAnimationButton?.SetActive(false);
        // a clear that did not pass bonus time has no saved scale: play goes on at 1
        Time.timeScale = currenttimescale > 0f ? currenttimescale : 1f;
        currenttimescale = 0f;
        SoundManager.Instance.StopBGM(true, 0.5f);
        Log.Info("Stage " + Num(m_StageIndex) + " clear with score " + Num(GameScore));
        PushPopup(16);
        UIMgr?.ShowResult(UI_ThreeMatch.ClearText);
        StageFailCount(false);
        Analytics_GameEnd(true);
    }

    void GameFail()
    {
        var type = MissionManager.Instance?.m_FailType ?? FailType.None;
        string? text = null;
        switch (type)
        {
            case FailType.Limit_Move:
                OpenContinue(Math.Min(CountineFail, 2));
                text = UI_ThreeMatch.OutOfMovesText;
                break;
            case FailType.TimeBombOver:
                OpenContinue(5);
                text = UI_ThreeMatch.TimeBombText;
                break;
            case FailType.ShufflingOver:
                PushPopup(14);
                text = UI_ThreeMatch.NoMovesText;
                break;
            default:
                // a failure with no cause still needs a way out
                Log.Warning("Stage " + Num(m_StageIndex) + " failed without a cause; game over");
                PushPopup(14);
                break;
        }
        if (text != null)
        {
            Log.Info("Stage " + Num(m_StageIndex) + " failed (" + type + ") with score " + Num(GameScore));
            UIMgr?.ShowResult(text);
        }
        CountineFail++;
        StageFailCount(true);
    }

    // The continue offer, with the failures counted before this one is added.
    void OpenContinue(int type)
    {
        continueType = type;
        failCnt = CountineFail + 1;
        if (Popup_Manager.INSTANCE.Behaviour(4) is GameContinuePop offer)
        {
            offer.continueType = type;
            offer.failCnt = failCnt;
        }
        PushPopup(4);
    }

    /// <summary>The stage's saved failures since its last clear: one more on a failure, back to 0 on a clear.</summary>
    public void StageFailCount(bool failed)
    {
        var data = Progress("its failure count");
        if (data == null) return;
        var record = data.SSD_GetData(m_StageIndex);
        record.FailCount = failed ? record.FailCount + 1 : 0;
        data.SSD_Save(m_StageIndex, record);
    }

    /// <summary>The stage's saved totals: one more play, and one more clear or failure.</summary>
    public void Analytics_GameEnd(bool cleared)
    {
        var data = Progress("its play totals");
        if (data == null) return;
        data.SSD_TotalPlayCnt_Plus(m_StageIndex);
        if (cleared) data.SSD_TotalClearCnt_Plus(m_StageIndex);
        else data.SSD_TotalFailCnt_Plus(m_StageIndex);
    }

    // The player's progress of the game manager; without one the stage record is not kept (said once).
    GameData? Progress(string what)
    {
        var data = GameMgr?.m_GameData;
        if (data == null)
            Log.WarnOnce("MatchManager.noProgress/" + what, "MatchManager: no game manager in the scene, so the stage record (" + what + ") is not kept");
        return data;
    }

    /// <summary>The name of the level editor's scene.</summary>
    public const string EditorScene = "EditorMode";

    /// <summary>Leaves the game for the level editor; while its scene is missing this is an error and play goes on.</summary>
    public void GoToEditor()
    {
        if (!SceneManager.IsRegistered(EditorScene))
        {
            Log.Error("MatchManager.GoToEditor: the scene \"" + EditorScene + "\" is missing; play goes on");
            return;
        }
        SceneManager.LoadScene(EditorScene);
    }
}
