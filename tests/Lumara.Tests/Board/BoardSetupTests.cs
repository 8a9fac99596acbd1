/*
 * Checks what a board holds after a stage has been set up: pieces and panels taken from the pool,
 * their depths, parts shared by several cells, belt links and the floor outline. Each test makes
 * its own BoardKit, edits a valid stage by cell index (x + 9 · y), builds it and reads the cells
 * back. Some build a second stage on the same kit to see what is reused or reset. Expected log
 * errors are announced before the build that raises them.
 */
namespace Lumara.Tests.Board;

public sealed class BoardSetupTests
{
    /// <summary>
    /// The template is the key under which the pool counts its objects, so the tests look it up in
    /// the same registry the managers create from. First throws if the kind is not registered.
    /// </summary>
    static Template TemplateOf(BoardKit kit, ItemType type) => kit.Items.List_Item.First(e => e.m_ItemType == type).m_ItemObj!;

    static Template TemplateOf(BoardKit kit, PanelType type) => kit.Panels.List_Panel.First(e => e.m_PanelType == type).m_PanelObj!;

    [Fact]
    public void PiecesAndPanelsComeFromThePoolAndGoBackForTheNextStage()
    {
        using var kit = new BoardKit();
        var normal = TemplateOf(kit, ItemType.Normal);
        var floor = TemplateOf(kit, PanelType.Default_Full);

        kit.Build(StageFixtures.Valid());
        Assert.Equal(81, kit.Pool.CountActive(normal));
        Assert.Equal(81, kit.Pool.CountAll(normal));
        Assert.Equal(81, kit.Pool.CountActive(floor));

        // The second stage takes the floor away from the top row, cells 0 to 8, which leaves 81 -
        // 9 = 72 cells with a floor and a piece.
        var next = StageFixtures.Valid();
        for (int i = 0; i < 9; i++)
        {
            next.Cell(i).Clear();
            next.Cell(i).Add(new PanelData(PanelType.Default_Empty, -1));
        }
        // Has to be read before the second build, which gives the cell a new piece.
        var firstPiece = kit.Cell(40).m_Item;
        kit.Build(next);

        Assert.Equal(72, kit.Pool.CountActive(normal));
        Assert.Equal(81, kit.Pool.CountAll(normal));     // reused, not grown
        Assert.Equal(72, kit.Pool.CountActive(floor));
        Assert.Equal(81, kit.Pool.CountAll(floor));
        // The empty panels do exist as pooled objects, yet cell 4 below reports no default panel:
        // m_DefaultPanel stays null on a cell without floor.
        Assert.Equal(9, kit.Pool.CountActive(TemplateOf(kit, PanelType.Default_Empty)));
        Assert.Null(kit.Cell(4).m_Item);
        Assert.Null(kit.Cell(4).m_DefaultPanel);
        // Only 72 of the 81 pooled pieces are in use here, so this also depends on which ones the
        // pool hands out first.
        Assert.True(firstPiece!.gameObject.activeSelf);  // handed out again
        Assert.Equal(81, kit.Match.m_ListBoard.Count);
    }

    [Fact]
    public void PanelsSitAtTheirDepthAndSharedPanelsAreOneObject()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        // The four parts form a 2 x 2 block with A at the top left: cells 10 and 11, and 19 and 20
        // one row (9 cells) below.
        s.Cell(10).Add(new PanelData(PanelType.JewelTree_A, 1));
        s.Cell(11).Add(new PanelData(PanelType.JewelTree_B, 1));
        s.Cell(19).Add(new PanelData(PanelType.JewelTree_C, 1));
        s.Cell(20).Add(new PanelData(PanelType.JewelTree_D, 1));
        foreach (int c in new[] { 50, 51, 59, 60 })
        {
            // The third argument names the anchor cell. All four cells point at 50, which is how
            // they come to share the one stele made there.
            s.Cell(c).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X2, 50));
            s.Cell(c).Add(new PanelData(PanelType.Stele_Hide, 2));
        }
        s.Cell(70).Add(new PanelData(PanelType.Wafer_floor, 1));
        s.Cell(70).Add(new PanelData(PanelType.Ice_Cage, 1));
        s.Cell(70).Add(new PanelData(PanelType.Jam, -1));
        kit.Build(s);

        var tree = kit.Cell(10).GetPanel(PanelType.JewelTree_A);
        Assert.NotNull(tree);
        foreach (int c in new[] { 11, 19, 20 }) Assert.Same(tree, kit.Cell(c).m_ListPanel.Single());
        var stele = (StelePanel)kit.Cell(50).GetPanel(PanelType.Stele)!;
        Assert.Equal(new[] { 50, 51, 59, 60 }, stele.m_ListSteleBoard.Select(b => b.Index));
        // The stele was added before its cover, so it is the first entry of each cell's list.
        foreach (int c in new[] { 51, 59, 60 }) Assert.Same(stele, kit.Cell(c).m_ListPanel[0]);

        var cell = kit.Cell(70);
        // The list keeps the order in which panels were added, while depth follows the kind: jam
        // comes last in the list but lies at 0.79, right beside the wafer at 0.8. The cage is on
        // the other side of the piece, at -0.61.
        Assert.Equal(new[] { PanelType.Wafer_floor, PanelType.Ice_Cage, PanelType.Jam }, cell.m_ListPanel.Select(p => p.m_PanelType));
        float z = cell.GetBoardPos().Z;
        Assert.Equal(z + 1f, cell.m_DefaultPanel!.transform.position.Z, 4);
        Assert.Equal(z + 0.8f, cell.m_ListPanel[0].transform.position.Z, 4);
        Assert.Equal(z - 0.61f, cell.m_ListPanel[1].transform.position.Z, 4);
        Assert.Equal(z + 0.79f, cell.m_ListPanel[2].transform.position.Z, 4);
        Assert.Equal(z, cell.m_Item!.transform.position.Z, 4);
        Assert.True(cell.m_IsJamBoard);
    }

    [Fact]
    public void AMissingSharedPartLeavesNoHoleInTheStack()
    {
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("Board.GenPanel: cell 20 has no jewel tree A part to share");
        kit.Host.Logs.Expect("Board.GenPanel: cell 30 has no stele anchor at cell 29 to share");
        var s = StageFixtures.Valid();
        // Cell 20 is (2, 2), so its A part would have to be in cell 10, at (1, 1).
        s.Cell(20).Add(new PanelData(PanelType.JewelTree_D, 1));   // no A part at the top-left
        s.Cell(30).Add(new PanelData(PanelType.Stele, 1, 29));     // no stele anchored at 29
        kit.Build(s);

        // The list must be empty and not hold a null entry, since code that walks the panels would
        // stumble over one.
        Assert.Empty(kit.Cell(20).m_ListPanel);
        Assert.Empty(kit.Cell(30).m_ListPanel);
        Assert.Equal(2, kit.Errors.Count(e => e.Contains("to share")));
        Assert.True(kit.Cell(20).IsPanelItemExist);
    }

    [Fact]
    public void APanelKindWithoutTemplateIsLoggedAndSkipped()
    {
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("PanelManager.CreatePanel: no template of kind Bread_Block (cell 5)");
        // The entry has to go before the build, because that is when the panel is created from the
        // registry.
        kit.Panels.List_Panel.RemoveAll(e => e.m_PanelType == PanelType.Bread_Block);
        var s = StageFixtures.Valid();
        s.Cell(5).Add(new PanelData(PanelType.Bread_Block, 2));
        kit.Build(s);

        Assert.Empty(kit.Cell(5).m_ListPanel);
        Assert.Contains(kit.Errors, e => e.Contains("no template of kind Bread_Block"));
    }

    [Fact]
    public void TheStageResetsEveryCellAndTheSharedLists()
    {
        // The ring, magic colour, bottle, warp and belt lists are static members of the cell
        // class, so they outlive a single board: entries left over from one stage would turn up in
        // the next.
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(30).Add(new PanelData(PanelType.Ring, (int)ColorType.Rnd));
        s.Cell(31).Add(new PanelData(PanelType.MagicColor, 1));
        s.Cell(32).Add(new PanelData(PanelType.Bottle_Cage, 1));
        s.Cell(33).Add(new PanelData(PanelType.Creator_Sprial, 1));
        s.Cell(40).Add(new PanelData(PanelType.Warp_In, 1, 2));
        s.Cell(60).Add(new PanelData(PanelType.Warp_Out, 1, 2));
        kit.Build(s);
        var ring = (RingPanel)kit.Cell(30).GetPanel(PanelType.Ring)!;
        Assert.Contains(ring.m_Color, kit.Match.m_AppearColor!);   // Rnd takes a colour in play
        Assert.Single(BoardCell.m_ListRingPanel);
        Assert.Single(BoardCell.m_ListMagicColorBoard);
        Assert.True(kit.Cell(33).m_IsCreatorSprial && kit.Cell(30).m_IsRingBoard);
        // Building a stage does not leave a cell in the middle of a burst, so that state is set by
        // hand to prove that the next build clears it.
        kit.Cell(44).m_ItemBrusting = true;
        kit.Cell(44).m_PanelBrusting_Ctn = 2;
        kit.Cell(44).m_NextItemType = ItemType.Bomb;

        kit.Build(StageFixtures.Valid());

        Assert.Empty(BoardCell.m_ListRingPanel);
        Assert.Empty(BoardCell.m_ListMagicColorBoard);
        Assert.Empty(BoardCell.m_ListBottlePanel);
        Assert.Empty(BoardCell.m_ListWarpPanel);
        Assert.Equal(0, BoardCell.m_WarpCount);
        Assert.False(kit.Cell(33).m_IsCreatorSprial || kit.Cell(30).m_IsRingBoard || kit.Cell(40).m_IsWarpInBoard);
        Assert.Null(kit.Cell(60).m_WarpInBoard);
        var cell = kit.Cell(44);
        Assert.False(cell.m_ItemBrusting);
        Assert.Equal(0, cell.m_PanelBrusting_Ctn);
        Assert.Equal(ItemType.None, cell.m_NextItemType);
        // The reference taken from the first stage shows that the ring itself was switched off,
        // not just dropped from the lists.
        Assert.False(ring.gameObject.activeSelf);
    }

    /// <summary>
    /// A belt's type, directions and chain number travel as JSON in the last argument of its
    /// PanelData; index is the chain number that ties a start to its end.
    /// </summary>
    static string Belt(ConveyerBeltType type, ConveyerBeltDir dirIn, ConveyerBeltDir dirOut, int index) =>
        Engine.Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = dirIn, Dir_Out = dirOut, WaropIndex = index });

    [Fact]
    public void BeltStartsAreLinkedToTheLastEndOfTheirChain()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(36).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(ConveyerBeltType.Start, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 1)));
        s.Cell(37).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(ConveyerBeltType.Mid, ConveyerBeltDir.Left, ConveyerBeltDir.Bottom, 1)));
        s.Cell(46).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(ConveyerBeltType.End, ConveyerBeltDir.Top, ConveyerBeltDir.Bottom, 1)));
        // A second End for chain 1, not adjacent to the first, so that the choice between two ends
        // can be seen. Chain 2 below gets a start and no end, and its EndBoard stays null.
        s.Cell(50).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(ConveyerBeltType.End, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 1)));
        s.Cell(60).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(ConveyerBeltType.Start, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 2)));
        kit.Build(s);

        var start = kit.Cell(36).GetConveyerBeltPanel()!;
        Assert.Same(kit.Cell(50), start.EndBoard);            // the last End of chain 1 in list order
        Assert.Null(kit.Cell(60).GetConveyerBeltPanel()!.EndBoard);
        // Straight means in and out lie opposite each other: Left to Right is, Left to Bottom on
        // cell 37 is a bend.
        Assert.True(start.isStraight);
        Assert.False(kit.Cell(37).GetConveyerBeltPanel()!.isStraight);
        Assert.Equal(5, BoardCell.m_ListConveyerBeltPanel.Count);
        Assert.True(kit.Cell(37).m_IsConveyerBeltBoard);
        // A belt is kept apart from the panel stack and is reached through GetConveyerBeltPanel.
        Assert.Empty(kit.Cell(37).m_ListPanel);
        Assert.Equal(kit.Cell(37).GetBoardPos().Z + 0.23f, kit.Cell(37).GetConveyerBeltPanel()!.transform.position.Z, 4);
        // Cell 37 leaves at the bottom, and one row down is 37 + 9 = 46. Cell 46 also leaves at
        // the bottom, but 55 has no belt, hence the null.
        Assert.Same(kit.Cell(46).GetConveyerBeltPanel(), kit.Match.GetNextCoveyerBelt(kit.Cell(37).GetConveyerBeltPanel()!));
        Assert.Null(kit.Match.GetNextCoveyerBelt(kit.Cell(46).GetConveyerBeltPanel()!));
    }

    [Fact]
    public void TheFloorCellsGoToTheOutline()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(0).Clear();
        s.Cell(0).Add(new PanelData(PanelType.Default_Empty, -1));
        // Setup is enough here, as the outline depends on floor cells and not on pieces.
        kit.Setup(s);

        // one band round the 80 floor cells: the corner notch keeps 36 lattice steps and adds two turns
        var mesh = kit.Match.m_Border!.mesh!;
        // Each of the six corners becomes three points, the other 30 steps keep one, and one more
        // closes the loop: 49 points with two vertices each, 98 in all. A full board has four
        // corners and 45 points.
        Assert.Equal(2 * (6 * 3 + 30 + 1), mesh.vertexCount);
        // local x of cell x is x · 0.72 at its centre; the band reaches half its width past the edge cells
        Assert.Equal(-0.36f - 0.075f, mesh.bounds.min.X, 3);
        // Removing cell 0 does not narrow the band, because the other rows still reach both side
        // edges.
        Assert.Equal(8 * 0.72f + 0.36f + 0.075f, mesh.bounds.max.X, 3);
    }
}
