/*
 * Tests how reports of progress reach the right goal and when the display follows. MissionApply
 * lowers the count in List_MsInfo_PC at once; List_MsInfo_UI, which the icons show, follows when
 * the flying picture lands, or directly for jam and score. The clear check relies on the first
 * list, so a stage can be won while pictures are still in the air. oder_speed holds one sequence
 * number per goal, which spaces out its flights. Most tests work on the manager alone, and those
 * about flights also need the display and host time.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

public sealed class MissionRoutingTests
{
    // goals, family flags, reports ("type:kind:amount;..."), counts left per goal afterwards
    [Theory]
    [InlineData("OrderN:Red:3,OrderN:Blue:3", "N", "OrderN:Red:1", "2,3")]
    [InlineData("OrderN:Red:3,OrderN:Blue:3", "N", "OrderN:Blue:1;OrderN:Blue:1", "3,1")]
    [InlineData("OrderN:Red:3", "N", "OrderN:Green:1;OrderN:Donut:1", "3")]
    [InlineData("OrderN:Red:3", "S", "OrderN:Red:1", "3")]
    [InlineData("OrderN:Red:3", "", "OrderN:Red:1", "3")]
    [InlineData("OrderN:Donut:2,OrderN:Spiral:2,OrderN:Cracker:2", "N", "OrderN:Donut:1;OrderN:Spiral:1;OrderN:Cracker:1", "1,1,1")]
    [InlineData("OrderS:Line:2,OrderS:Line_Line:1,OrderS:Rainbow_Bomb:1", "S", "OrderS:Line:1;OrderS:Line_Line:1;OrderS:Rainbow_Bomb:1", "1,0,0")]
    [InlineData("OrderS:Line:2", "N", "OrderS:Line:1", "2")]
    [InlineData("OrderS:TimeBomb:2", "S", "OrderS:TimeBomb:1", "1")]
    [InlineData("Wafer:Wafer:2", "W", "Wafer:Wafer:1", "1")]
    [InlineData("Wafer:Wafer:2", "N", "Wafer:Wafer:1", "2")]
    [InlineData("Food:MintCake:2,Food:Hamburger:1", "F", "Food:Hamburger:1", "2,0")]
    [InlineData("Food:MintCake:2", "N", "Food:MintCake:1", "2")]
    [InlineData("Bear:Bear:3", "B", "Bear:Bear:1", "2")]
    [InlineData("Bear:Bear:3", "N", "Bear:Bear:1", "3")]
    [InlineData("IceCream:IceCream:4", "I", "IceCream:IceCream:1", "3")]
    [InlineData("IceCream:IceCream:4", "N", "IceCream:IceCream:1", "4")]
    [InlineData("Jam:Jam:5", "J", "Jam:Jam:1;Jam:Jam:1", "3")]
    [InlineData("Jam:Jam:5", "N", "Jam:Jam:1", "5")]
    [InlineData("Stele:Stele:2", "", "Stele:Stele:1", "1")]
    [InlineData("Score:Score:100", "", "Score:Score:120", "-20")]
    [InlineData("Score:Score:100", "", "Score:Score:40;Score:Score:40", "20")]
    [InlineData("OrderN:Red:2,OrderN:Red:2", "N", "OrderN:Red:1;OrderN:Red:1;OrderN:Red:1", "0,1")]
    [InlineData("OrderN:Red:1", "N", "OrderN:Red:1;OrderN:Red:1;OrderN:Red:1", "0")]
    [InlineData("OrderN:Red:1,OrderN:Blue:1", "N", "OrderN:Red:1;OrderN:Red:1;OrderN:Blue:1", "0,0")]
    [InlineData("OrderN:Red:2", "N", "OrderN:None:1;Score:Score:50", "2")]
    public void EachReportLandsOnTheFirstOpenGoalOfItsKind(string goals, string flags, string reports, string left)
    {
        using var kit = new FlowKit(display: false);
        // The letters switch goal families on, and a report for a family that is off changes
        // nothing. Stele and score goals count without a letter.
        kit.Start(Goals.Matching(goals, flags));
        foreach (var r in Goals.Parse(reports.Replace(';', ',')))
            kit.Missions.MissionApply(null, r.type, r.kind, r.count);

        // Three red reports on two red goals of 2 give 0,1: the first goal is filled before the
        // second is touched. Surplus reports leave a goal at 0, but a score may pass below it: 100
        // - 120 = -20.
        Assert.Equal(left, string.Join(",", kit.Missions.List_MsInfo_PC.Select(g => g.count)));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void BlockerGoalsCountEveryHit()
    {
        using var kit = new FlowKit(display: false);
        // The goal is written with 0 because its count comes from the board: the blocks of 2 and 3
        // hits make it 5.
        var stage = Goals.Stage("OrderN:Bread:0", "N");
        stage.Cell(10).Add(new PanelData(PanelType.Bread_Block, 2));
        stage.Cell(11).Add(new PanelData(PanelType.Bread_Block, 3));
        kit.Start(stage);
        var m = kit.Missions;

        // one report per hit a bread block takes: 2 + 3 hits wear both down
        for (int hit = 1; hit <= 4; hit++)
        {
            m.MissionApply(null, MissionType.OrderN, MissionKind.Bread, 1);
            Assert.Equal(5 - hit, m.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Bread));
            Assert.False(m.CheckMissionClear());
        }
        m.MissionApply(null, MissionType.OrderN, MissionKind.Bread, 1);
        Assert.True(m.CheckMissionClear());
    }

    [Fact]
    public void ABlockerWornDownOnTheBoardReportsEachHit()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Bread:0,OrderN:Red:99", "N");
        stage.Cell(40).Add(new PanelData(PanelType.Bread_Block, 2));
        stage.Cell(50).Add(new PanelData(PanelType.Bread_Block, 1));
        kit.Board.Build(stage);
        kit.Missions.MissionSetting(stage);
        var m = kit.Missions;
        // Two hits on cell 40 and one on cell 50 make three. From here the reports come from the
        // blocks themselves and not from the test.
        Assert.Equal(3, m.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Bread));

        kit.Board.Cell(40).PanelBrust(null);
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(2, m.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Bread));
        kit.Board.Cell(40).PanelBrust(null);
        kit.Board.Cell(50).PanelBrust(null);
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(0, m.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Bread));
        // The counted list is already at zero; the extra time lets the last pictures land so that
        // the shown count and the check catch up.
        kit.Host.StepSeconds(2.5f);
        Assert.Equal(0, m.List_MsInfo_UI[0].count);
        Assert.True(kit.Display!.m_ListGoalItem[0].m_Check!.activeSelf);
    }

    [Fact]
    public void FlightsLowerTheShownCountWhenTheyLand()
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Stage("OrderN:Red:3,Food:MintCake:2", "NF"));
        var m = kit.Missions;
        var ui = kit.Display!;
        var piece = new GameObject("piece");
        piece.transform.position = new Vector3(1f, -2f, 0f);

        m.MissionApply(piece, MissionType.OrderN, MissionKind.Red, 1);
        m.MissionApply(piece, MissionType.OrderN, MissionKind.Red, 1);
        // Both reports are counted already, 3 - 2 = 1, while the icon still shows 3 because
        // neither picture has landed.
        Assert.Equal(1, m.List_MsInfo_PC[0].count);
        Assert.Equal(3, m.List_MsInfo_UI[0].count);
        Assert.Equal("3", ui.m_ListGoalItem[0].m_Label!.text);
        Assert.Equal(2, m.oder_speed[0]);

        // the first flight (sequence 0) lands before the second (sequence 1)
        kit.Host.RunUntil(() => m.List_MsInfo_UI[0].count < 3, 3f, "first flight");
        Assert.Equal(2, m.List_MsInfo_UI[0].count);
        Assert.Equal("2", ui.m_ListGoalItem[0].m_Label!.text);
        kit.Host.RunUntil(() => m.List_MsInfo_UI[0].count < 2, 3f, "second flight");
        Assert.Equal("1", ui.m_ListGoalItem[0].m_Label!.text);
        // Landed pictures must be inactive in the pool again; one left active would stay on
        // screen.
        Assert.Equal(0, kit.Pool.CountActive(ui.PF_GetMissionItem!));

        // a food flight pulses first and lands like the others
        m.MissionApply(piece, MissionType.Food, MissionKind.MintCake, 1);
        m.MissionApply(piece, MissionType.Food, MissionKind.MintCake, 1);
        kit.Host.StepSeconds(3f);
        Assert.Equal(0, m.List_MsInfo_UI[1].count);
        Assert.True(ui.m_ListGoalItem[1].m_Check!.activeSelf);
        Assert.False(ui.m_ListGoalItem[1].m_Label!.gameObject.activeSelf);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void JamAndScoreShowAtOnceAndJamKeepsItsSequence()
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Matching("Jam:Jam:3,Score:Score:100", "J"));
        var m = kit.Missions;

        m.MissionApply(null, MissionType.Jam, MissionKind.Jam, 1);
        m.MissionApply(null, MissionType.Score, MissionKind.Score, 60);
        // No host step has run, so these counts changed inside the calls. Jam leaves its sequence
        // number at 0, while the score report moves its own to 1.
        Assert.Equal(2, m.List_MsInfo_UI[0].count);
        Assert.Equal(40, m.List_MsInfo_UI[1].count);
        Assert.Equal("2", kit.Display!.m_ListGoalItem[0].m_Label!.text);
        Assert.Equal(0, m.oder_speed[0]);
        Assert.Equal(1, m.oder_speed[1]);
    }

    [Fact]
    public void SequenceNumbersWrapAfterFive()
    {
        using var kit = new FlowKit(display: false);
        kit.Start(Goals.Stage("OrderN:Red:20", "N"));
        var m = kit.Missions;
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Reads the number before the report that uses it. Six values, 0 to 5, are handed out
            // and then it starts again at 0; SequenceInit returns to 0 from any point, here from
            // 2.
            seen.Add(m.oder_speed[0]);
            m.MissionApply(null, MissionType.OrderN, MissionKind.Red, 1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, seen);
        m.SequenceInit();
        Assert.Equal(0, m.oder_speed[0]);
    }

    [Fact]
    public void AFoundSteleFliesItsPictureAndCountsOne()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Red:3", "N");
        // The two cells belong to one stele of two by one, so they make a single goal of 1, placed
        // ahead of the red goal in the list.
        stage.Cell(10).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 10));
        stage.Cell(11).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 10));
        kit.Start(stage);
        var m = kit.Missions;
        var stele = new GameObject("stele");

        m.MissionApply_Stele(stele, MissionType.Stele, MissionKind.Stele, (int)SteleType.Stele_2X1);
        Assert.Equal(0, m.List_MsInfo_PC[0].count);
        // The open red goal keeps the stage from being clear. The second report that follows must
        // not push the stele count below zero.
        Assert.False(m.CheckMissionClear());
        m.MissionApply_Stele(stele, MissionType.Stele, MissionKind.Stele, (int)SteleType.Stele_2X1);
        Assert.Equal(0, m.List_MsInfo_PC[0].count);

        kit.Host.StepSeconds(3f);
        Assert.Equal(0, m.List_MsInfo_UI[0].count);
        Assert.True(kit.Display!.m_ListGoalItem[0].m_Check!.activeSelf);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData("IceCream:IceCream:2", "I", MissionType.IceCream, MissionKind.IceCream, 3, "5")]
    [InlineData("Bear:Bear:0,Bear:Bear:1", "B", MissionType.Bear, MissionKind.Bear, 2, "2,1")]
    [InlineData("IceCream:IceCream:2", "N", MissionType.IceCream, MissionKind.IceCream, 3, "2")]
    [InlineData("Score:Score:100", "", MissionType.Score, MissionKind.Score, 50, "100")]
    public void AddingToAGoalRaisesBothLists(string goals, string flags, MissionType type, MissionKind kind, int add, string counts)
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Matching(goals, flags));
        // The amount goes to the first goal of the kind even if that goal stands at 0, so bears
        // 0,1 plus 2 give 2,1. A family that is switched off and a score goal stay unchanged.
        kit.Missions.MissionPlusCount(type, kind, add);
        Assert.Equal(counts, string.Join(",", kit.Missions.List_MsInfo_PC.Select(g => g.count)));
        Assert.Equal(counts, string.Join(",", kit.Missions.List_MsInfo_UI.Select(g => g.count)));
    }

    [Fact]
    public void LeftCountIsTheFirstGoalOfTheKind()
    {
        using var kit = new FlowKit(display: false);
        kit.Start(Goals.Stage("Bear:Bear:0,Bear:Bear:4,OrderN:Red:2", "NB"));
        // The first bear goal is met and gives 0, although a second one has 4 left. A kind without
        // a goal gives 0 as well, so the result alone can't tell met from absent.
        Assert.Equal(0, kit.Missions.GetMissionLeftCnt(MissionType.Bear, MissionKind.Bear));
        Assert.Equal(2, kit.Missions.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Red));
        Assert.Equal(0, kit.Missions.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Blue));
    }

    [Fact]
    public void AFlightFromTheLastStageDoesNotTouchTheNewGoals()
    {
        using var kit = new FlowKit();
        kit.Start(Goals.Stage("OrderN:Red:3", "N"));
        // The picture is still in the air when the next stage starts. Both stages have the same
        // goal, so a late landing would turn the new 3 into 2.
        kit.Missions.MissionApply(new GameObject("piece"), MissionType.OrderN, MissionKind.Red, 1);
        kit.Start(Goals.Stage("OrderN:Red:3", "N"));

        kit.Host.StepSeconds(3f);
        Assert.Equal(3, kit.Missions.List_MsInfo_UI[0].count);
        Assert.Equal("3", kit.Display!.m_ListGoalItem[0].m_Label!.text);
    }
}
