using System.Globalization;
using Lumara.Tests.Flow;
using Lumara.Tests.Match;

namespace Lumara.Tests.Board;

/// <summary>A cell's burst: which blocker a burst damages, what its neighbours take, the score it shows, leaving at a food exit.</summary>
public sealed class BurstPipelineTests
{
    // The red from (4,6) swapped up onto the yellow at (4,5) makes red three at (2,5), (3,5), (4,5).
    static readonly string[] RedThree = { "", "", "", "", "", "..RRY....", "....R...." };

    static int At(int x, int y) => x + 9 * y;

    static string Stack(BoardCell c) => string.Join(",", c.m_ListPanel.Select(p => p.m_PanelType + " " + p.Defence));

    [Theory]
    // a burst passes over jam and damages the blocker under it
    [InlineData("jam over a wafer", 2, 5, "Wafer_floor 2;Jam -1", "Wafer_floor 1,Jam -1", "leaves")]
    // only the top blocker of a cell is damaged: the cage gives way, the wafer under it stays
    [InlineData("cage over a wafer", 3, 5, "Wafer_floor 1;Ice_Cage 1", "Wafer_floor 1", "stays")]
    // a blocker without defence left is never damaged
    [InlineData("wafer of defence 0", 2, 5, "Wafer_floor 0", "Wafer_floor 0", "leaves")]
    // neighbours: blocks that take hits from next door do, cages that do not stay whole
    [InlineData("bread next to the match", 2, 4, "Bread_Block 2", "Bread_Block 1", "none")]
    [InlineData("worn-out bread next to the match", 3, 4, "Bread_Block 1", "", "none")]
    [InlineData("ice cage next to the match", 1, 5, "Ice_Cage 1", "Ice_Cage 1", "stays")]
    [InlineData("lolly cage next to the match", 5, 5, "Lolly_Cage 1", "", "stays")]
    // a donut next door bursts itself; the blockers under it are not damaged by that
    [InlineData("donut on a wafer next to the match", 1, 5, "Wafer_floor 1;piece Donut", "Wafer_floor 1", "leaves")]
    [InlineData("spiral next to the match", 3, 6, "piece Spiral", "", "leaves")]
    public void AMatchDamagesOneBlockerPerBurstAndItsNeighboursAsTheirKindsAllow(string name, int x, int y, string before, string after, string piece)
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20, RedThree);
        foreach (var part in before.Split(';'))
        {
            var f = part.Split(' ');
            if (f[0] == "piece")
            {
                s.items[At(x, y)] = Enum.Parse<ItemType>(f[1]);
                s.colors[At(x, y)] = ColorType.None;
                continue;
            }
            var type = Enum.Parse<PanelType>(f[0]);
            s.Cell(At(x, y)).Add(new PanelData(type, int.Parse(f[1], CultureInfo.InvariantCulture)));
            if (type == PanelType.Bread_Block) s.items[At(x, y)] = ItemType.None;
        }
        kit.Start(s);
        var cell = kit.Cell(x, y);
        var original = cell.m_Item;
        Assert.Equal(piece == "none", original == null);

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(after, Stack(cell));
        Assert.Equal(0, cell.m_PanelBrusting_Ctn);
        Assert.False(cell.m_PanelBrusting);
        if (piece == "stays") Assert.Same(original, cell.m_Item);
        if (piece == "leaves") Assert.False(original!.gameObject.activeSelf && cell.m_Item == original, "the piece has burst");
        Assert.Equal(name.StartsWith("cage", StringComparison.Ordinal) ? 18 : 17, kit.GoalLeft(MissionKind.Red));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void APieceBurstAndTheBlockerUnderItShowAsOneNumberInThePiecesColour()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20, RedThree);
        s.Cell(At(3, 5)).Add(new PanelData(PanelType.Wafer_floor, 1));
        s.Cell(At(6, 2)).Add(new PanelData(PanelType.Wafer_floor, 2));
        kit.Start(s);
        var cell = kit.Cell(3, 5);
        int before = kit.Match.GameScore;

        kit.Swap(4, 6, 4, 5);
        kit.Host.StepSeconds(0.2f);
        // a blocker hit alone shows its own number, in no colour
        kit.Cell(6, 2).PanelBrust(null);
        kit.Host.Step(2);

        var labels = kit.Display.GetComponentsInChildren<ScoreTextLabel>().Where(l => l.gameObject.activeSelf).ToList();
        static bool Over(ScoreTextLabel l, BoardCell c) =>
            MathF.Abs(l.transform.position.X - c.GetBoardPos().X) < 0.01f && l.transform.position.Y - c.GetBoardPos().Y is > -0.01f and < 0.5f;
        var merged = Assert.Single(labels, l => Over(l, cell));
        Assert.Equal("120", merged.Label!.text);   // the red piece's 20 and the wafer's 100
        Assert.Equal((Color.FromBytes(255, 40, 40), Color.FromBytes(125, 20, 20)), (merged.Label.color, merged.Label.outlineColor));
        var alone = Assert.Single(labels, l => Over(l, kit.Cell(6, 2)));
        Assert.Equal("100", alone.Label!.text);
        Assert.Equal((Color.white, Color.FromBytes(56, 58, 58)), (alone.Label.color, alone.Label.outlineColor));
        Assert.Equal(before + 3 * 20 + 100 + 100, kit.Match.GameScore);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ASecondBurstOfABurstingPieceDamagesOnlyTheTopBlocker()
    {
        using var kit = new FlowKit(display: false);
        // one red piece on the board and nothing to refill the cell, so only the two bursts act
        var s = Goals.Stage("OrderN:Red:10", "N");
        Array.Fill(s.defaultSpawnLine, false);
        s.Cell(At(4, 4)).Add(new PanelData(PanelType.Wafer_floor, 3));
        kit.Start(s);
        var cell = kit.Board.Cell(4, 4);
        var piece = cell.GenItem(ItemType.Normal, ColorType.RED, 0, false, false, false)!;

        cell.Brust(false, 0f, true, false, ItemType.None);
        kit.Host.StepSeconds(0.18f);
        // the piece waits out its destroy time: a second burst reaches only the wafer
        Assert.True(cell.m_ItemBrusting);
        cell.Brust(false, 0f, true, false, ItemType.None);
        kit.Host.StepSeconds(1f);

        Assert.Equal("Wafer_floor 1", Stack(cell));
        Assert.Null(cell.m_Item);
        Assert.False(piece.gameObject.activeSelf);
        Assert.Equal(9, kit.Missions.GetMissionLeftCnt(MissionType.OrderN, MissionKind.Red));   // reported once
        Assert.Equal(20 + 100 + 100, kit.Match.GameScore);                                          // scored once
        Assert.False(cell.m_ItemBrusting || cell.m_PanelBrusting);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AFailingGoalReportIsLoggedWithItsCellAndPassedOnAfterTheCellIsReleased()
    {
        using var kit = new BoardKit(items: TestKinds.Items(ItemType.Normal, TestKinds.Piece<FailingReportPiece>()));
        kit.Host.Logs.Expect("머지??4:8");
        kit.Host.Logs.Expect("andjt");
        kit.Host.Logs.Expect("the goal report broke");
        var s = StageFixtures.Valid();
        Array.Fill(s.defaultSpawnLine, false);
        kit.Setup(s);
        var cell = kit.Cell(4, 8);
        var piece = cell.GenItem(ItemType.Normal, ColorType.GREEN, 0, false, false, false)!;
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        cell.Brust(false, 0f, true, false, ItemType.None);
        kit.Host.StepSeconds(0.5f);

        var errors = kit.Errors.ToList();
        int at = errors.IndexOf("머지??4:8");
        Assert.True(at >= 0, string.Join(" / ", errors));
        Assert.Equal("andjt", errors[at + 1]);
        Assert.Contains("the goal report broke", errors[at + 2]);   // passed on: the routine's failure is logged
        Assert.Equal(3, errors.Count);
        Assert.False(cell.m_ItemBrusting);                          // the cell is not left busy
        Assert.Null(cell.m_Item);
        Assert.False(piece.gameObject.activeSelf);
        Assert.Equal(StepType.Matching, steps.FirstOrDefault());   // and the turn went back to matching
    }

    [Fact]
    public void AFoodPieceThatFallsOntoAnExitDuringPlayLeavesTheBoard()
    {
        using var kit = new MatchKit();
        // red three in the bottom row clears under the food piece, which falls onto the exit at (2,8)
        var s = MatchKit.Closed(20, 20, "", "", "", "", "", "", "", "..F.R....", "..RRY....");
        s.isFoodMission = true;
        s.missionInfo.Add(new MissionInfo(MissionType.Food, MissionKind.StrawberryCake, 3));
        s.items[At(2, 7)] = ItemType.Misson_Food1;
        s.colors[At(2, 7)] = ColorType.None;
        s.Cell(At(2, 8)).Add(new PanelData(PanelType.FoodArrive, 1));
        kit.Start(s);
        var food = Assert.IsType<FoodItem>(kit.Cell(2, 7).m_Item);

        kit.Swap(4, 7, 4, 8);
        kit.Settle();

        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item == food);
        Assert.False(food.gameObject.activeSelf);
        Assert.Equal(0, FoodItem.m_Count);
        Assert.Equal(17, kit.GoalLeft(MissionKind.Red));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AFoodPieceTakenAtAnExitIsShownReportedAndRemovedWithoutDamage()
    {
        using var kit = new FlowKit();
        var s = Goals.Stage("Food:StrawberryCake:3", "F");
        int exit = At(2, 8);
        s.items[exit] = ItemType.Misson_Food1;
        s.colors[exit] = ColorType.None;
        s.Cell(exit).Add(new PanelData(PanelType.Wafer_floor, 1));
        s.Cell(exit).Add(new PanelData(PanelType.FoodArrive, 1));
        kit.Board.Build(s);
        kit.Missions.MissionSetting(s);
        kit.Host.Step(2);
        var cell = kit.Board.Cell(2, 8);
        var food = Assert.IsType<FoodItem>(cell.m_Item);

        kit.Match.m_StepType = StepType.Wait;
        new MatchingStep().CheckFood();
        Assert.True(cell.m_ItemBrusting);
        kit.Host.StepSeconds(0.45f);
        Assert.True(food.m_SpriteRender!.gameObject.activeSelf);    // it leaves after half a second
        kit.Host.StepSeconds(0.1f);
        Assert.False(food.m_SpriteRender!.gameObject.activeSelf);   // then it is hidden
        Assert.Equal(500, kit.Match.GameScore);                      // and its score shown
        Assert.Contains("object_down", SoundManager.Instance.PlayedClips);
        kit.Host.StepSeconds(0.3f);

        Assert.Null(cell.m_Item);
        Assert.False(cell.m_ItemBrusting);
        Assert.Equal("Wafer_floor 1", Stack(cell));                   // no blocker damage
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);            // the turn is not sent back to matching
        Assert.Empty(kit.Errors);
    }
}
