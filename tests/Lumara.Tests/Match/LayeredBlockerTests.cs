/*
 * Hits layered blockers with bursts and checks what wears down, what the goal counter reports and
 * what is left on the cell. Stages are built from tuples of column, row, panel and a number, which
 * is the colour for a cracker and the defence for the others. After the kit starts the stage,
 * Burst sets off a hit on one cell and Play runs it out, so the final state is read only after
 * Play. The tree's weighted draw is also tested by itself, without a board.
 */
namespace Lumara.Tests.Match;

/// <summary>Bread, wafer, crackers and trees through real bursts on the game scene's board.</summary>
public sealed class LayeredBlockerTests
{
    [Theory]
    // cracker colour, the burst next to it (None: a direct hit), broken
    [InlineData(ColorType.RED, ColorType.RED, true)]
    [InlineData(ColorType.RED, ColorType.BLUE, false)]
    [InlineData(ColorType.RED, ColorType.None, true)]
    public void ACrackerBreaksOnlyToItsColourOrADirectHit(ColorType cracker, ColorType burst, bool broken)
    {
        using var kit = new MatchKit();
        // The green cracker at (8, 8) lies out of reach of the burst and keeps the goal from
        // reaching zero, so the count reads 2 with both whole and 1 after a break.
        var s = Blockers.Stage((4, 4, PanelType.Cracker, (int)cracker), (8, 8, PanelType.Cracker, (int)ColorType.GREEN));
        // The goal is written as 0 but reads 2 with two crackers standing, so the amount comes
        // from the board and not from the stage's number.
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Cracker, 0));
        kit.Start(s);
        int score = kit.Match.GameScore;
        if (burst == ColorType.None) Blockers.Burst(kit, 4, 4);
        else
        {
            // The piece directly above the cracker is replaced, which fixes the colour of the
            // burst beside it whatever the stage had there.
            kit.Cell(4, 3).GenItem(ItemType.Normal, burst, 0, false, false, false);
            Blockers.Burst(kit, 4, 3);
        }
        Blockers.Play(kit);

        Assert.Equal(!broken, kit.Cell(4, 4).GetPanel(PanelType.Cracker) != null);
        Assert.Equal(broken ? 1 : 2, kit.GoalLeft(MissionKind.Cracker));
        // a cracker left whole adds nothing to the score of the burst next to it
        if (!broken) Assert.Equal(score + 20, kit.Match.GameScore);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ACrackerPlacedWithRndKeepsOneColourInPlay()
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, PanelType.Cracker, (int)ColorType.Rnd));
        kit.Start(s);
        var cracker = kit.Cell(4, 4).GetPanel<CrackerPanel>()!;
        var colour = cracker.m_Color;
        Assert.Contains(colour, kit.Match.m_AppearColor!);
        // Sprites are listed from the first real colour, so the index is the colour's value less
        // one.
        Assert.Same(cracker.List_Sprite[(int)colour - 1], cracker.m_SpriteRender!.sprite);

        // A different colour that is also in play must leave the cracker whole, and it must not
        // make it draw its colour again.
        var other = kit.Match.m_AppearColor!.First(c => c != colour);
        kit.Cell(4, 3).GenItem(ItemType.Normal, other, 0, false, false, false);
        Blockers.Burst(kit, 4, 3);
        Blockers.Play(kit);
        Assert.Equal(colour, cracker.m_Color);
        Assert.NotNull(kit.Cell(4, 4).GetPanel(PanelType.Cracker));
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // kind, its goal, defence placed
    [InlineData(PanelType.Bread_Block, MissionType.OrderN, MissionKind.Bread, 3)]
    [InlineData(PanelType.Wafer_floor, MissionType.Wafer, MissionKind.Wafer, 3)]
    [InlineData(PanelType.S_Tree, MissionType.OrderN, MissionKind.S_Tree, 2)]
    public void ALayeredBlockerOfDefenceNReportsNGoalUnits(PanelType type, MissionType goal, MissionKind kind, int defence)
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, type, defence), (8, 8, type, 1));
        s.missionInfo.Add(new MissionInfo(goal, kind, 0));
        // A wafer goal needs the stage's own flag as well as its entry in the mission list.
        if (goal == MissionType.Wafer) s.isWaferMission = true;
        kit.Start(s);
        int before = kit.GoalLeft(kind);
        // Each layer is one unit: defence 3 here and 1 at (8, 8) make 4, and three bursts bring
        // that down to the 1 of the untouched blocker.
        Assert.Equal(defence + 1, before);
        for (int i = 0; i < defence; i++)
        {
            Blockers.Burst(kit, 4, 4);
            Blockers.Play(kit);
        }
        Assert.Equal(1, kit.GoalLeft(kind));
        Assert.Null(kit.Cell(4, 4).GetPanel(type));
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // wafer defence before the hit; first and second wafer effects played
    [InlineData(3, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 0)]
    public void AWaferHitPlaysTheEffectOfItsNewDefence(int defence, int first, int second)
    {
        using var kit = new MatchKit();
        kit.Start(Blockers.Stage((4, 4, PanelType.Wafer_floor, defence)));
        Blockers.Burst(kit, 4, 4);
        // The effects are counted between the burst and Play, so they must start with the hit
        // itself. Going from 3 to 2 uses the second effect; 2 to 1 and 1 to 0 use the first.
        Assert.Equal(first, Blockers.Out("PF_WaferEffect"));
        Assert.Equal(second, Blockers.Out("PF_WaferEffect2"));
        Blockers.Play(kit);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheTreeTableDrawsByWeightAndARowWithoutWeightGivesAPlainPiece()
    {
        using var host = new HeadlessHost(7);
        // One weight per S_TreeItemType value, used as the index; a zero weight must never be
        // drawn.
        var weights = new int[15];
        weights[(int)S_TreeItemType.Bomb] = 3;
        weights[(int)S_TreeItemType.Rainbow] = 1;
        var counts = new Dictionary<S_TreeItemType, int>();
        for (int i = 0; i < 4000; i++)
        {
            var c = S_TreePanel.Draw(weights);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.Equal(new[] { S_TreeItemType.Bomb, S_TreeItemType.Rainbow }, counts.Keys.OrderBy(k => k));
        // Weights of 3 and 1 give a bomb three times in four, about 3000 of 4000. The standard
        // deviation is near 27, so a margin of 200 leaves chance little room.
        Assert.InRange(counts[S_TreeItemType.Bomb], 2800, 3200);

        // The next random number is noted and the generator set back to the same seed. If the draw
        // from an empty row consumed a number, the second read would differ.
        Random.InitState(11);
        int expected = Random.Range(0, 1 << 30);
        Random.InitState(11);
        Assert.Equal(S_TreeItemType.Normal, S_TreePanel.Draw(new int[15]));
        Assert.Equal(expected, Random.Range(0, 1 << 30)); // nothing was drawn

        Assert.Equal((ItemType.Rainbow, ColorType.None), S_TreePanel.Outcome(S_TreeItemType.Rainbow));
        Assert.Equal((ItemType.Key, ColorType.Rnd), S_TreePanel.Outcome(S_TreeItemType.Key));
        Assert.Equal((ItemType.Ghost, ColorType.None), S_TreePanel.Outcome(S_TreeItemType.Ghost));
    }

    [Fact]
    public void AWornDownTreeLeavesTheDrawnPieceOnItsCell()
    {
        using var kit = new MatchKit();
        kit.Start(Blockers.Stage((4, 4, PanelType.S_Tree, 1)));
        // The cell has no piece while the tree stands, so the one found at the end arrived with
        // the tree's removal.
        Assert.Null(kit.Cell(4, 4).m_Item);
        Blockers.Burst(kit, 4, 4);
        Blockers.Play(kit);
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.S_Tree));
        Assert.NotNull(kit.Cell(4, 4).m_Item);
        Assert.Empty(kit.Errors);
    }
}
