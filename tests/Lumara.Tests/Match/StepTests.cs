/*
 * Runs the match steps through a MatchKit and checks the drop, the idle hint timer and the way to
 * the editor scene. Each test starts the same board, then calls a step directly or advances the
 * host frame by frame. Moving the red at (4,6) up to (4,5) on that board makes red three in row 5.
 * Rows count downward, so y = 8 is the bottom.
 */
namespace Lumara.Tests.Match;

public sealed class StepTests
{
    [Fact]
    public void TheDropStepWalksTheBottomRowAndHandsOverToMatching()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        var column = new Item[8];
        for (int y = 0; y < 8; y++) column[y] = kit.Cell(4, y).m_Item!;
        // The gap at the bottom makes the whole column shift by one: the piece at y = 7 must land
        // on 8, the one at 0 on 1.
        kit.Cell(4, 8).ItemDestroy();

        new DropStep().Step_Process();

        Assert.Equal(StepType.Matching, kit.Match.m_StepType);
        for (int y = 0; y < 8; y++) Assert.Same(column[y], kit.Cell(4, y + 1).m_Item);
        Assert.True(kit.Cell(4, 8).m_DropAnim);
        kit.Settle();
        Assert.Null(kit.Cell(4, 0).m_Item);
        Assert.Equal(kit.Cell(4, 8).GetBoardPos(), column[7].transform.position);
        Assert.Null(kit.Player.CheckSettled());
    }

    [Fact]
    public void TheHintTimerRunsOutAfterMoreThanFiveSecondsOfIdleWaiting()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        var wait = Assert.IsType<WaitStep>(kit.Match.m_DicStep![StepType.Wait]);
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);
        Assert.False(kit.Match.m_IsFocus);

        // idle time counted toward the hint, frame by frame, until the timer starts over
        double idle = wait.hinttime;
        float last = wait.hinttime;
        // A fall in hinttime marks the restart; the frame cap ends the loop if none comes, and the
        // next assert then fails.
        for (int frame = 0; frame < 600 && wait.hinttime >= last; frame++)
        {
            last = wait.hinttime;
            kit.Host.Step();
            idle += Time.deltaTime;
        }

        Assert.True(wait.hinttime < last, "the hint timer ran out");
        // The sum includes the frame that restarted the timer, so it may pass five seconds by one
        // frame; the extra half frame leaves room for rounding.
        Assert.InRange(idle, 5.0, 5.0 + 1.5 * Time.deltaTime);
    }

    [Fact]
    public void GoingToTheMissingEditorSceneIsOneClearErrorAndPlayGoesOn()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect("\"EditorMode\" is missing");
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        SceneManager.Unregister(MatchManager.EditorScene);

        kit.Match.GoToEditor();
        kit.Host.Step(2);

        var error = Assert.Single(kit.Errors);
        Assert.Contains("\"EditorMode\" is missing", error, StringComparison.Ordinal);
        Assert.Equal(ThreematchScene.Name, SceneManager.GetActiveScene().name);
        Assert.Same(kit.Match, MatchManager.Instance);
        // Three reds cleared, 20 down to 17, prove the board still plays after the failed scene
        // change.
        kit.Swap(4, 6, 4, 5);
        kit.Settle();
        Assert.Equal(17, kit.GoalLeft(MissionKind.Red));
    }

    [Fact]
    public void GoingToTheEditorOpensItsScene()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        kit.Match.GoToEditor();
        kit.Host.Step(3);
        Assert.Equal(MatchManager.EditorScene, SceneManager.GetActiveScene().name);
        Assert.NotNull(EditorManager.Instance);
        // One editor cell for each of the 9 x 9 board cells.
        Assert.Equal(81, EditorManager.Instance!.m_ListEBoard.Count);
    }
}
