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
    public void GoingToTheMissingEditorSceneIsOneClearErrorAndPlayGoesOn()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect("\"EditorMode\" is missing");
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));

        kit.Match.GoToEditor();
        kit.Host.Step(2);

        var error = Assert.Single(kit.Errors);
        Assert.Contains("\"EditorMode\" is missing", error, StringComparison.Ordinal);
        Assert.Equal(ThreematchScene.Name, SceneManager.GetActiveScene().name);
        Assert.Same(kit.Match, MatchManager.Instance);
        kit.Swap(4, 6, 4, 5);
        kit.Settle();
        Assert.Equal(17, kit.GoalLeft(MissionKind.Red));
    }
}
