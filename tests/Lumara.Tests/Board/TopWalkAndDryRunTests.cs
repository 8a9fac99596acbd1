/*
 * Checks how a cell finds its supplier, how the top walk refills a column and how the dry run
 * works out a fall without moving a real piece. Each test hands Board an edit that places panels,
 * empties cells or opens a spawn line, then reads the cells of the kit it gets back. The real walk
 * starts with DropItemRow at the bottom cell and shows in m_Item; the dry run starts with
 * VirtualMyGravityDropItemRow and shows in VirtualItem and VirtualCreateItems. VirtualItemReset
 * runs on all 81 cells before the dry run and again after it, to hand back what it created.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Board;

/// <summary>The walk that always takes from the cell above, and the dry run of the fall over the cells' virtual pieces.</summary>
public sealed class TopWalkAndDryRunTests
{
    /// <summary>
    /// Cells are numbered row by row with y growing downwards, so (4, 8) is 4 + 9 * 8 = 76, the
    /// bottom of the fifth column.
    /// </summary>
    static int At(int x, int y) => x + 9 * y;

    /// <summary>
    /// The edit must run before Setup, because the kit builds its cells from the stage. The caller
    /// owns the kit and disposes it.
    /// </summary>
    static BoardKit Board(Action<Stage> edit)
    {
        var kit = new BoardKit();
        var s = MatchKit.Closed(20, 20);
        edit(s);
        kit.Setup(s);
        // Cells still empty after Setup get the stage's own item and colour. A cell the edit set
        // to ItemType.None stays without a piece, which is how the tests make gaps.
        for (int i = 0; i < 81; i++)
            if (kit.Cell(i).IsNowItemEmpty) kit.Cell(i).GenItem(s.items[i], s.colors[i], 0, false, false, false);
        return kit;
    }

    /// <summary>
    /// Index 0 is the top row, so a fall by one cell shows as a shift of one towards the end of the
    /// array.
    /// </summary>
    static Item?[] Column(BoardKit kit, int x, Func<BoardCell, Item?> piece) => Enumerable.Range(0, 9).Select(y => piece(kit.Cell(x, y))).ToArray();

    [Fact]
    public void TheCellAboveIsTheSupplierPastHolesOrAnExitsEntrance()
    {
        using var kit = Board(s =>
        {
            // With holes at rows 3 and 4, the supplier of (4, 5) is (4, 2), three rows up.
            foreach (int y in new[] { 3, 4 }) s.Cell(At(4, y)).Add(new PanelData(PanelType.Default_Empty, 1));
            s.Cell(At(6, 5)).Add(new PanelData(PanelType.Warp_Out, 1, 2));
            // Entrance and exit are paired by the last argument, here 2. The exit numbered 9 below
            // has no partner, so its cell has no supplier, just like a cell in the top row.
            s.Cell(At(1, 8)).Add(new PanelData(PanelType.Warp_In, 1, 2));
            s.Cell(At(7, 5)).Add(new PanelData(PanelType.Warp_Out, 1, 9));   // no entrance
        });

        Assert.Same(kit.Cell(4, 2), kit.Cell(4, 5).GetTopBoard());
        Assert.Same(kit.Cell(1, 8), kit.Cell(6, 5).GetTopBoard());
        Assert.Null(kit.Cell(7, 5).GetTopBoard());
        Assert.Null(kit.Cell(2, 0).GetTopBoard());
    }

    [Fact]
    public void TheTopWalkMovesTheColumnDownAndSpawnsAtItsHead()
    {
        using var kit = Board(s => s.defaultSpawnLine[4] = true);
        var before = Column(kit, 4, c => c.m_Item);
        kit.Cell(4, 8).ItemDestroy();

        kit.Cell(4, 8).DropItemRow(null);

        // one walk hands every piece on by one cell; the head takes a new piece
        Assert.Equal(before[..8], Column(kit, 4, c => c.m_Item)[1..]);
        Assert.DoesNotContain(kit.Cell(4, 0).m_Item, before[..8]);   // (the removed piece's object may come back from the pool)
        Assert.True(kit.Cell(4, 0).m_Item!.m_CreateAnim);
        // The pieces change cells at once but travel on screen, so time must pass before their
        // positions can match their cells.
        kit.Host.StepSeconds(1.5f);
        for (int y = 0; y < 9; y++) Assert.Equal(kit.Cell(4, y).GetBoardPos(), kit.Cell(4, y).m_Item!.transform.position);
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The block at (4, 0) cuts column 4 off from above and leaves (4, 1) empty, with a creator on
    /// its diagonal at (3, 0). The creator alone is not enough: the new piece comes when column 4
    /// is also a spawn line.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void UnderABlockTheTopWalkSpawnsThroughACreatorAboveItsDiagonal(bool spawnLine, bool spawns)
    {
        using var kit = Board(s =>
        {
            s.Cell(At(4, 0)).Add(new PanelData(PanelType.Fixed_Block, 1));
            s.items[At(4, 0)] = s.items[At(4, 1)] = ItemType.None;
            s.Cell(At(3, 0)).Add(new PanelData(PanelType.Creator_Empty, 1));
            s.items[At(3, 0)] = ItemType.None;
            s.defaultSpawnLine[4] = spawnLine;
        });

        kit.Cell(4, 8).DropItemRow(null);

        Assert.Equal(spawns, kit.Cell(4, 1).m_Item != null);
        if (spawns) Assert.True(kit.Cell(4, 1).m_Item!.m_CreateAnim);
    }

    [Fact]
    public void TheDryRunFillsTheVirtualPiecesAndLeavesTheBoardAsItIs()
    {
        using var kit = Board(s =>
        {
            s.defaultSpawnLine[4] = true;
            s.items[At(4, 7)] = s.items[At(4, 8)] = ItemType.None;
            s.Cell(At(2, 0)).Add(new PanelData(PanelType.Creator_Sprial, 1));   // a creator gives, whatever the spawn line
            s.items[At(2, 0)] = s.items[At(2, 8)] = ItemType.None;
        });
        // After a reset each VirtualItem is the cell's real piece, which gives the dry run its
        // starting position.
        for (int i = 0; i < 81; i++) kit.Cell(i).VirtualItemReset();
        // ToArray takes a snapshot; a lazy query would later be compared with itself and could not
        // fail.
        var real = kit.Match.m_ListBoard.Select(c => c.m_Item).ToArray();
        var column4 = Column(kit, 4, c => c.m_Item);
        var column2 = Column(kit, 2, c => c.m_Item);

        Assert.True(kit.Cell(4, 8).VirtualMyGravityDropItemRow(null));
        Assert.True(kit.Cell(2, 8).VirtualMyGravityDropItemRow(null));

        // each piece two cells lower in the dry run, two new pieces at the head; under the creator one new piece
        Assert.Equal(column4[..7], Column(kit, 4, c => c.VirtualItem)[2..]);
        // The creator's own cell holds no piece, so rows 1 to 7 move to rows 2 to 8 and the new
        // piece lands in row 1.
        Assert.Equal(column2[1..8], Column(kit, 2, c => c.VirtualItem)[2..]);
        // The list must be copied here, since the reset further down empties VirtualCreateItems
        // and the same pieces are checked once more after it.
        var created = kit.Match.m_ListBoard.SelectMany(c => c.VirtualCreateItems).ToList();
        Assert.Equal(3, created.Count);
        Assert.Contains(kit.Cell(4, 0).VirtualItem, created);
        Assert.Contains(kit.Cell(4, 1).VirtualItem, created);
        Assert.Contains(kit.Cell(2, 1).VirtualItem, created);
        foreach (var item in created)
        {
            Assert.False(item.m_SpriteRender!.gameObject.activeSelf);   // never seen
            Assert.False(item.GetComponent<Collider2D>()!.enabled);      // never touched
        }
        Assert.Equal(real, kit.Match.m_ListBoard.Select(c => c.m_Item));
        Assert.Null(kit.Cell(4, 8).m_Item);
        Assert.False(kit.Cell(4, 8).m_DropAnim);

        for (int i = 0; i < 81; i++) kit.Cell(i).VirtualItemReset();
        Assert.All(created, item => Assert.False(item.gameObject.activeSelf));
        Assert.All(created, item => Assert.True(item.GetComponent<Collider2D>()!.enabled));   // whole again for its next use
        Assert.All(kit.Match.m_ListBoard, c => Assert.Same(c.m_Item, c.VirtualItem));
        Assert.Empty(kit.Match.m_ListBoard.SelectMany(c => c.VirtualCreateItems));
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The panel's name does not decide: IceCream_Creator has the word in it and still does not
    /// count as a creator.
    /// </summary>
    [Theory]
    [InlineData(PanelType.Creator_Empty, true)]
    [InlineData(PanelType.Creator_Food, true)]
    [InlineData(PanelType.Creator_Sprial, true)]
    [InlineData(PanelType.Creator_TimeBomb, true)]
    [InlineData(PanelType.Creator_Food_Sprial, true)]
    [InlineData(PanelType.Creator_Food_TimeBomb, true)]
    [InlineData(PanelType.Creator_Sprial_TimeBomb, true)]
    [InlineData(PanelType.Creator_Key, true)]
    [InlineData(PanelType.Creator_Key_Food, true)]
    [InlineData(PanelType.Creator_Key_TimeBomb, true)]
    [InlineData(PanelType.Fixed_Block, false)]
    [InlineData(PanelType.IceCream_Creator, false)]
    public void EveryKindOfCreatorIsACreator(PanelType type, bool creator)
    {
        using var kit = Board(s => s.Cell(At(4, 4)).Add(new PanelData(type, 1)));
        Assert.Equal(creator, kit.Cell(4, 4).isCreator);
        Assert.False(kit.Cell(4, 5).isCreator);
    }
}
