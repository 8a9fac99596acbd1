/*
 * Tests how the goal row of UI_ThreeMatch shows a stage's goals: icon places, pictures, counts,
 * checks and the score target. The display tests start a FlowKit on a stage built by Goals, report
 * progress through MissionApply and then read the GoalItem objects and labels. A report that
 * carries a piece shows only after host time has passed, while a score report shows at once. The
 * scene test opens the game scene on a HeadlessHost instead, measures bounds, and has to put back
 * the static values it changes.
 */
using System.Globalization;
namespace Lumara.Tests.Flow;

public sealed class GoalDisplayTests
{
    /// <summary>
    /// Expected places are in goal units around zero. Two or three goals stand 60 apart; four close
    /// up to 50, so the outer icons sit at 75 and not at 90.
    /// </summary>
    [Theory]
    [InlineData("OrderN:Red:5", new[] { 0f })]
    [InlineData("OrderN:Red:5,OrderN:Bread:2", new[] { -30f, 30f })]
    [InlineData("OrderN:Red:5,OrderS:Bomb_Line:1,Wafer:Wafer:3", new[] { -60f, 0f, 60f })]
    [InlineData("OrderN:Red:5,OrderN:Blue:1,Jam:Jam:4,Stele:Stele:2", new[] { -75f, -25f, 25f, 75f })]
    public void GoalIconsAreCentredInTheRowWithTheirPictureAndCount(string goals, float[] xs)
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Matching(goals, "NSWJ"));
        var ui = kit.Display!;
        var infos = Goals.Parse(goals).ToList();

        // The list holds four icons however few goals the stage has. Those past the last goal must
        // be switched off, and the loop skips their other checks.
        Assert.Equal(4, ui.m_ListGoalItem.Count);
        for (int i = 0; i < 4; i++)
        {
            var item = ui.m_ListGoalItem[i];
            Assert.Equal(i < xs.Length, item.gameObject.activeSelf);
            if (i >= xs.Length) continue;
            Assert.Equal(xs[i], item.transform.localPosition.X / UI_ThreeMatch.GoalUnit, 3);
            Assert.Equal(0f, item.transform.localPosition.Y);
            Assert.Equal(GoalItem.GetMissionSpriteName(infos[i].kind), item.m_Sprite!.sprite!.name);
            Assert.Equal(infos[i].count.ToString(CultureInfo.InvariantCulture), item.m_Label!.text);
            Assert.False(item.m_Check!.activeSelf);
        }
        Assert.False(ui.m_ScoreMission!.gameObject.activeSelf);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AMetGoalShowsACheckAndAGreyPicture()
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Stage("OrderN:Red:1,OrderN:Blue:2", "N"));
        var item = kit.Display!.m_ListGoalItem[0];

        kit.Missions.MissionApply(new GameObject("piece"), MissionType.OrderN, MissionKind.Red, 1);
        // The report carries a piece, so the icon changes when the flight lands, not when the
        // report is made; two seconds cover the flight.
        kit.Host.StepSeconds(2f);
        Assert.True(item.m_Check!.activeSelf);
        Assert.False(item.m_Label!.gameObject.activeSelf);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), item.m_Sprite!.color);
        Assert.False(kit.Display.m_ListGoalItem[1].m_Check!.activeSelf);

        // the next stage's icons start over
        kit.Start(Goals.Stage("OrderN:Red:4", "N"));
        // The item is the same object as before the restart, so a check, hidden count or grey tint
        // left from the met goal would show here.
        Assert.False(item.m_Check.activeSelf);
        Assert.Equal("4", item.m_Label.text);
        Assert.Equal(Color.white, item.m_Sprite.color);
    }

    [Fact]
    public void AScoreStageShowsItsTargetAndChecksItWhenReached()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("Score:Score:15000", "");
        stage.isScoreMission = true;
        kit.Start(stage);
        var ui = kit.Display!;

        Assert.Equal("15000 Score", ui.m_ScoreMission!.text);
        Assert.True(ui.m_ScoreMission.gameObject.activeSelf);
        Assert.All(ui.m_ListGoalItem, g => Assert.False(g.gameObject.activeSelf));
        Assert.False(ui.m_ScoreClearCheck!.activeSelf);

        // The first 9000 leaves 6000 of the 15000 open; the second takes the rest to -3000, which
        // counts as reached. No host step is needed in between.
        kit.Missions.MissionApply(null, MissionType.Score, MissionKind.Score, 9000);
        Assert.False(ui.m_ScoreClearCheck.activeSelf);
        kit.Missions.MissionApply(null, MissionType.Score, MissionKind.Score, 9000);
        Assert.True(ui.m_ScoreClearCheck.activeSelf);
        Assert.True(kit.Missions.CheckMissionClear());
    }

    [Fact]
    public void EveryGoalKindHasAPaintedPicture()
    {
        GameSprites.Ensure();
        // The loop walks the enum by value, so None and Score must lie outside Red to Stele: they
        // have no picture name and would fail here. A kind numbered after Stele is not covered.
        for (var kind = MissionKind.Red; kind <= MissionKind.Stele; kind++)
        {
            var name = GoalItem.GetMissionSpriteName(kind);
            Assert.False(string.IsNullOrEmpty(name), kind.ToString());
            Assert.True(GameSprites.Find(name) != null, kind + " " + name);
        }
        Assert.Equal("", GoalItem.GetMissionSpriteName(MissionKind.None));
        Assert.Equal("", GoalItem.GetMissionSpriteName(MissionKind.Score));
        Assert.Equal("", GoalItem.GetMissionSpriteName((MissionKind)99));
        for (int t = 1; t <= 5; t++)
            Assert.NotNull(GameSprites.Find(GoalItem.GetMissionSpriteName(MissionKind.Stele) + "_0" + t));
    }

    [Fact]
    public void InTheGameSceneTheGoalRowSitsBetweenTheBandAndTheBoard()
    {
        // Both values are static and outlive this test, so they are kept here and restored in the
        // finally block, after the host has been disposed at the end of the try block.
        var previous = Resources.Root;
        var previousStage = ThreematchScene.StageNumber;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            using var host = new HeadlessHost(seed: 3, width: 540, height: 960);
            var match = Lumara.Tests.Scenes.GameSceneKit.Open(host);
            host.Step(3);
            var stage = Goals.Stage("OrderN:Red:20,OrderN:Blue:20,OrderN:Green:20,OrderN:Yellow:20", "N");
            // Replaces the scene's own goals with four, so that every icon is in use when the row
            // is measured.
            MissionManager.Instance!.MissionSetting(stage);
            host.Step(2);

            var ui = UI_ThreeMatch.Instance!;
            var row = ui.m_GoalBar!.GetComponent<SpriteRenderer>()!.bounds;
            var band = ui.transform.Find("Band")!.GetComponent<SpriteRenderer>()!.bounds;
            // The field's position is taken as the centre of the top row of cells, so the board's
            // upper edge lies half a cell above it.
            float boardTop = match.GameField!.transform.position.Y + GameSprites.CellSize / 2f;
            Assert.True(row.max.Y <= band.min.Y + 1e-3f, "row top " + row.max.Y + " band bottom " + band.min.Y);
            Assert.True(row.min.Y >= boardTop - 1e-3f, "row bottom " + row.min.Y + " board top " + boardTop);
            Assert.Equal(1f, ui.m_GoalBar.transform.localScale.X, 3);

            // the icons lie inside the row and inside the view
            var cam = Camera.main!;
            // The orthographic size is half the view's height; times the aspect it gives half the
            // width. At 540 by 960 the aspect is 0.5625.
            float halfW = cam.orthographicSize * cam.aspect;
            foreach (var g in ui.m_ListGoalItem)
            {
                var b = g.m_Sprite!.bounds;
                Assert.True(b.min.Y >= row.min.Y && b.max.Y <= row.max.Y, g.name + " height");
                Assert.True(b.min.X >= cam.transform.position.X - halfW && g.m_Label!.bounds.max.X <= cam.transform.position.X + halfW, g.name + " width");
            }
            Assert.Empty(host.Logs.Errors);
        }
        finally
        {
            Resources.Root = previous;
            ThreematchScene.StageNumber = previousStage;
        }
    }
}
