namespace Lumara.Tests.Board;

public sealed class DropStartTests
{
    static int[] Indices(IEnumerable<BoardCell> cells) => cells.Select(c => c.Index).ToArray();

    [Fact]
    public void WithoutListCellsTheStartsAreTheColumnEndsThenTheChainsBelowFixedBlocks()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();   // no gravity: every cell fed from above
        s.Cell(40).Add(new PanelData(PanelType.Fixed_Block, 1));   // (4,4)
        s.Cell(65).Add(new PanelData(PanelType.Fixed_Block, 1));   // (2,7)
        kit.Setup(s);

        // the lowest cell reached from each top cell, column by column; then the ends of the chains
        // that begin under a fixed block, in index order of their heads
        Assert.Equal(new[] { 72, 73, 56, 75, 31, 77, 78, 79, 80, 76, 74 }, Indices(kit.Match.m_ListDropStart));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, Indices(kit.Match.m_ListDropHead));
    }

    [Fact]
    public void ListCellsAreTheOnlyStartsAndTheMarkerGoesWithTheNextStage()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(DROP_DIR.U);
        s.DropDirs[76] = new[] { DROP_DIR.List, DROP_DIR.U };
        s.DropDirs[20] = new[] { DROP_DIR.U, DROP_DIR.List };
        s.DropDirs[50] = new[] { DROP_DIR.U, DROP_DIR.L };   // would be a start by the computed rule
        kit.Setup(s);

        Assert.Equal(new[] { 20, 76 }, Indices(kit.Match.m_ListDropStart));
        var marked = kit.Cell(76);
        Assert.True(marked.isListDrop);
        Assert.Equal(new[] { DROP_DIR.U }, marked.PossibleDrop_Dirs);
        Assert.Equal(DROP_DIR.U, marked.Drop_Dir);

        kit.Setup(StageFixtures.Valid());
        Assert.False(kit.Cell(76).isListDrop);
        Assert.Equal(Enumerable.Range(72, 9), Indices(kit.Match.m_ListDropStart));
    }

    [Fact]
    public void CellsWithSeveralDirectionsStartTheirOwnWalk()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(DROP_DIR.U);
        s.DropDirs[31] = new[] { DROP_DIR.L, DROP_DIR.U };   // (4,3)
        kit.Setup(s);

        // column ends as before, but a cell whose current direction is one the two-way cell (4,3) may
        // take from is a start too (30 and 32 beside it, 22 above it, 40 below it); (4,3) itself comes in
        // index order, and the chain under it is found from (4,4), whose supplier has two directions
        Assert.Equal(new[] { 72, 73, 74, 75, 30, 22, 77, 32, 78, 79, 80, 31, 40, 76 }, Indices(kit.Match.m_ListDropStart));
        Assert.Equal(DROP_DIR.L, kit.Cell(31).Drop_Dir);   // the first listed direction is selected
    }

    [Fact]
    public void ACreatorEmptyCellMakesTheCellItFeedsAChainHead()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(29).Add(new PanelData(PanelType.Creator_Empty, 1));   // (2,3)
        kit.Setup(s);

        Assert.True(kit.Cell(29).m_IsCreatorEmpty);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 38 }, Indices(kit.Match.m_ListDropHead));
    }

    [Fact]
    public void WarpEndsArePairedBothWaysFromTheStageRecord()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(60).Add(new PanelData(PanelType.Warp_Out, 1, 3));
        s.Cell(10).Add(new PanelData(PanelType.Warp_In, 1, 3));
        s.Cell(12).Add(new PanelData(PanelType.Warp_In, 1, 7));    // no partner: stays unlinked
        kit.Setup(s);

        var entrance = kit.Cell(10);
        var exit = kit.Cell(60);
        Assert.True(entrance.m_IsWarpInBoard);
        Assert.Same(exit, entrance.m_WarpOutBoard);
        Assert.True(exit.m_IsWarpOutBoard);
        Assert.Same(entrance, exit.m_WarpInBoard);
        Assert.Null(kit.Cell(12).m_WarpOutBoard);
        Assert.Equal(2, BoardCell.m_WarpCount);
        Assert.Equal(3, BoardCell.m_ListWarpPanel.Count);
        Assert.Empty(entrance.m_ListPanel);   // warp panels stay out of the stack

        // the entrance panel sits on the leaving edge, the exit panel on the supply edge
        Assert.Equal(-0.36f, BoardCell.m_ListWarpPanel.First(p => p.m_Board == entrance).transform.localPosition.Y, 4);
        Assert.Equal(0.36f, BoardCell.m_ListWarpPanel.First(p => p.m_Board == exit).transform.localPosition.Y, 4);
    }

    [Fact]
    public void AWarpLoopIsReportedInsteadOfRecursingForEver()
    {
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("MatchManager.FindListDropBoards: the drop chain loops at cell 28");
        var s = StageFixtures.Valid();
        // the exit at (1,3) feeds down to the entrance at (1,7), which sends pieces back to the exit
        s.Cell(1 + 9 * 3).Add(new PanelData(PanelType.Warp_Out, 1, 1));
        s.Cell(1 + 9 * 7).Add(new PanelData(PanelType.Warp_In, 1, 1));
        Assert.NotNull(StageValidator.Check(s));   // the loader refuses such a stage

        kit.Setup(s);

        Assert.Contains(kit.Errors, e => e.Contains("loops"));
        Assert.NotEmpty(kit.Match.m_ListDropStart);
    }
}
