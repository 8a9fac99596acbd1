/*
 * Checks how a board cell finds its neighbours, areas and supply cells on the 9 by 9 board. Each
 * test sets up its own kit from a stage, asks a cell, and compares the cells it gets back by index
 * or position. Index is x + 9 * y with row 0 at the top, so (4,4) is 40. Gravity and panels have
 * to be put in the stage before Setup, which builds the board the queries read.
 */
namespace Lumara.Tests.Board;

public sealed class CellQueryTests
{
    /// <summary>
    /// Turns a missing cell into a null tuple, so that "no neighbour" and a position can be
    /// compared in one assertion.
    /// </summary>
    static (int x, int y)? Pos(BoardCell? b) => b == null ? null : (b.X, b.Y);

    [Fact]
    public void CellsSitAtTheirIndexAndPitch()
    {
        using var kit = new BoardKit();
        kit.Setup(StageFixtures.Valid());

        for (int i = 0; i < 81; i++)
        {
            var cell = kit.Cell(i);
            Assert.Equal(i, cell.Index);
            Assert.Equal(i % 9, cell.X);
            Assert.Equal(i / 9, cell.Y);
            Assert.Same(cell, kit.Match.GetBoard(cell.X, cell.Y));
        }
        // Cell (3,5) has index 3 + 9 * 5 = 48. The pitch is 0.72, so it sits at 3 * 0.72 = 2.16
        // across and 5 * 0.72 = 3.6 down; y is negative because rows grow downwards.
        var c = kit.Cell(3, 5);
        Assert.Equal(48, c.Index);
        Assert.Equal(2.16f, c.transform.localPosition.X, 4);
        Assert.Equal(-3.6f, c.transform.localPosition.Y, 4);
        // Column and row are each checked against the board: (9,0) would otherwise compute index
        // 9, which is the real cell (0,1).
        Assert.Null(kit.Match.GetBoard(-1, 0));
        Assert.Null(kit.Match.GetBoard(9, 0));
        Assert.Null(kit.Match.GetBoard(0, 9));
    }

    // indexer kind, value, cell, expected neighbour (-1 for none)
    [Theory]
    [InlineData("sqr", (int)SQR_DIR.TOP, 4, 4, 4, 3)]
    [InlineData("sqr", (int)SQR_DIR.BOTTOM, 4, 4, 4, 5)]
    [InlineData("sqr", (int)SQR_DIR.LEFT, 4, 4, 3, 4)]
    [InlineData("sqr", (int)SQR_DIR.RIGHT, 4, 4, 5, 4)]
    [InlineData("sqr", (int)SQR_DIR.TOPLEFT, 4, 4, 3, 3)]
    [InlineData("sqr", (int)SQR_DIR.TOPRIGHT, 4, 4, 5, 3)]
    [InlineData("sqr", (int)SQR_DIR.BOTTOMLEFT, 4, 4, 3, 5)]
    [InlineData("sqr", (int)SQR_DIR.BOTTOMRIGHT, 4, 4, 5, 5)]
    [InlineData("sqr", (int)SQR_DIR.NONE, 4, 4, -1, -1)]
    [InlineData("sqr", (int)SQR_DIR.TOPLEFT, 0, 0, -1, -1)]
    [InlineData("sqr", (int)SQR_DIR.BOTTOMRIGHT, 8, 8, -1, -1)]
    [InlineData("drop", (int)DROP_DIR.U, 4, 4, 4, 3)]
    [InlineData("drop", (int)DROP_DIR.D, 4, 4, 4, 5)]
    [InlineData("drop", (int)DROP_DIR.L, 4, 4, 3, 4)]
    [InlineData("drop", (int)DROP_DIR.R, 4, 4, 5, 4)]
    [InlineData("drop", (int)DROP_DIR.List, 4, 4, -1, -1)]
    [InlineData("drop", (int)DROP_DIR.U, 2, 0, -1, -1)]
    [InlineData("int", 0, 4, 4, 4, 3)]
    [InlineData("int", 1, 4, 4, 4, 5)]
    [InlineData("int", 2, 4, 4, 5, 4)]
    [InlineData("int", 3, 4, 4, 3, 4)]
    [InlineData("int", 4, 4, 4, -1, -1)]
    [InlineData("int", 3, 0, 6, -1, -1)]
    public void IndexersNameTheNeighbourOrNone(string kind, int value, int x, int y, int ex, int ey)
    {
        using var kit = new BoardKit();
        kit.Setup(StageFixtures.Valid());
        var cell = kit.Cell(x, y);

        // The plain int indexer has its own order: 0 up, 1 down, 2 right, 3 left. Changing a
        // caller from one indexer to another therefore needs the right cast.
        var found = kind switch
        {
            "sqr" => cell[(SQR_DIR)value],
            "drop" => cell[(DROP_DIR)value],
            _ => cell[value],
        };

        Assert.Equal(ex < 0 ? null : (ex, ey), Pos(found));
    }

    [Fact]
    public void AreaQueriesWalkInRowOrderAndStopAtTheEdge()
    {
        using var kit = new BoardKit();
        kit.Setup(StageFixtures.Valid());

        // The walk counts its start cell: length 3 from index 36 gives 36, 37, 38. Length 0 means
        // up to the edge, and direction NONE yields a single cell.
        Assert.Equal(new[] { 8 + 9 * 4 }, Indices(kit.Cell(8, 4).GetBoardDir(SQR_DIR.RIGHT, 0)));
        Assert.Equal(new[] { 36, 37, 38 }, Indices(kit.Cell(0, 4).GetBoardDir(SQR_DIR.RIGHT, 3)));
        Assert.Equal(9, kit.Cell(0, 4).GetBoardDir(SQR_DIR.RIGHT, 0).Count);
        Assert.Single(kit.Cell(0, 4).GetBoardDir(SQR_DIR.NONE, 0));

        // The first argument is the reach in cells and the second leaves out the centre. At the
        // corner, reach 1 is clipped from nine cells to four; a negative reach gives an empty
        // list.
        Assert.Equal(new[] { 0, 1, 9, 10 }, Indices(kit.Cell(0, 0).GetBoardAround(1, false)));
        Assert.Equal(new[] { 30, 31, 32, 39, 41, 48, 49, 50 }, Indices(kit.Cell(4, 4).GetBoardAround(1, true)));
        Assert.Equal(new[] { 40 }, Indices(kit.Cell(4, 4).GetBoardAround(0, false)));
        Assert.Empty(kit.Cell(4, 4).GetBoardAround(-1, false));
        // The 2x2 block has the asked cell as its top left. Reach 1 widens it to 4x4, and leaving
        // out the block itself gives 16 - 4 = 12.
        Assert.Equal(new[] { 40, 41, 49, 50 }, Indices(kit.Cell(4, 4).GetBoardAround2X2(0, false)));
        Assert.Equal(12, kit.Cell(4, 4).GetBoardAround2X2(1, true).Count);
    }

    /// <summary>
    /// Left and right are those of someone standing in the cell and looking to where pieces come
    /// from. Fed from below (D), the left hand points to larger x, so DropLeft of (4,4) is (5,5),
    /// index 50.
    /// </summary>
    [Theory]
    // direction, cell, expected DropLeft, expected DropRight (index or -1)
    [InlineData(DROP_DIR.U, 4, 4, 30, 32)]
    [InlineData(DROP_DIR.D, 4, 4, 50, 48)]
    [InlineData(DROP_DIR.L, 4, 4, 48, 30)]
    [InlineData(DROP_DIR.R, 4, 4, 32, 50)]
    [InlineData(DROP_DIR.U, 4, 0, -1, -1)]
    public void DiagonalSuppliersAreSeenFacingTheSupplySide(DROP_DIR dir, int x, int y, int left, int right)
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(dir);
        kit.Setup(s);
        var cell = kit.Cell(x, y);

        Assert.Equal(left, cell.DropLeft?.Index ?? -1);
        Assert.Equal(right, cell.DropRight?.Index ?? -1);
    }

    [Fact]
    public void FedCellsIncludeNeighboursThatCouldTurnToThisCell()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(DROP_DIR.U);
        s.DropDirs[41] = new[] { DROP_DIR.U, DROP_DIR.L };   // (5,4) is fed from above, or from (4,4)
        s.panels[49].listinfo!.Add(new PanelData(PanelType.Fixed_Block, 1));
        kit.Setup(s);
        var cell = kit.Cell(4, 4);

        Assert.Equal(new[] { 41 }, Indices(cell.DropReference));            // (4,5) below is fixed
        Assert.Equal(new[] { 49, 41 }, Indices(cell.GravityReference));      // the fixed test is left out
        // Drops keeps the order of the listed directions, above first and then left, and holds a
        // null entry for a supplier that lies off the board.
        Assert.Equal(new int?[] { 32, 40 }, kit.Cell(5, 4).Drops.Select(b => b?.Index).ToArray());
        Assert.Equal(new int?[] { null }, kit.Cell(4, 0).Drops.Select(b => b?.Index).ToArray());
    }

    static int[] Indices(IEnumerable<BoardCell> cells) => cells.Select(c => c.Index).ToArray();
}
