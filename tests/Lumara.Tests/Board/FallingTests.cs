/*
 * Checks how pieces fall, from whole turns down to single walks of a column. Stages are drawn as
 * text by Rows and laid out by Place, which keeps the drawn colours so that no chance match
 * disturbs the result. Most turn tests then burst a cell and wait for the match manager to settle,
 * while the side drop and loop tests call the walk directly. Pieces are compared by reference
 * where a test must tell a moved piece from a new one.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Board;

/// <summary>A creator that counts its spins.</summary>
public sealed class SpyCreator : CreatorPanel
{
    /// <summary>
    /// Counted in place of the base action, which is not called.
    /// </summary>
    public int Spins;
    public override void AddAction() => Spins++;
}

/// <summary>
/// Falling after real bursts, walked by the match manager's matching step: creators, warps with and
/// without their other end, cells with several supply sides, and side drops.
/// </summary>
public sealed class FallingTests
{
    /// <summary>
    /// Row by row index, as the stage lists use it: At(4,4) is 4 + 36 = 40.
    /// </summary>
    static int At(int x, int y) => x + 9 * y;

    // A board of background pieces (never a match) with no spawning unless asked; '#' is a fixed block, '_' an empty cell.
    static Stage Rows(params string[] rows)
    {
        // The '_' cells are emptied in a second pass over the finished stage. Rows left out or
        // given as "" are not touched by that pass and keep what the closed board gave them.
        var s = MatchKit.Closed(20, 20, rows);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                if (rows[y][x] == '_') s.items[At(x, y)] = ItemType.None;
        return s;
    }

    // Places the stage's pieces without the initial fill, so no colour changes.
    static void Place(BoardKit kit, Stage s)
    {
        // Setup has to come first, as it prepares the cells for this stage; only cells that report
        // themselves empty then get the piece and colour of their index.
        kit.Setup(s);
        for (int i = 0; i < 81; i++)
            if (kit.Cell(i).IsNowItemEmpty) kit.Cell(i).GenItem(s.items[i], s.colors[i], 0, false, false, false);
    }

    // Bursts the cell and runs until the turn it starts has settled.
    static void BurstAndSettle(BoardKit kit, int x, int y)
    {
        kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);
        // Waiting for the matching step to begin is needed: right after the burst the step is not
        // yet Matching, so the second wait alone would end at once, before anything fell.
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 2f, "the turn starts");
        kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Matching, 10f, "the turn settles");
    }

    // ---- creators ----

    [Fact]
    public void ACreatorGivesItsKindWhileTheRulesAllowAndSpinsForEveryPiece()
    {
        using var kit = new BoardKit();
        // The spy must be in place before the board is set up, because the creator panel is made
        // during setup.
        TestKinds.ReplacePanel(kit.Panels, PanelType.Creator_Sprial, TestKinds.Blocker<SpyCreator>(PanelType.Creator_Sprial));
        var s = Rows("....#....");
        // The '#' only reserved this cell. Its panels are cleared and replaced by a full
        // background and the creator, which feeds (4,1) below.
        s.Cell(At(4, 0)).Clear();
        s.Cell(At(4, 0)).Add(new PanelData(PanelType.Default_Full, -1));
        s.Cell(At(4, 0)).Add(new PanelData(PanelType.Creator_Sprial, 1));
        s.Spiral_MaxExist = 1;
        s.Spiral_SpawnCnt = 1;
        Place(kit, s);
        var creator = (SpyCreator)kit.Cell(4, 0).GetPanel(PanelType.Creator_Sprial)!;

        // Bursting the bottom cell moves the column down by one and leaves (4,1) open, so one
        // burst asks the creator for exactly one piece.
        BurstAndSettle(kit, 4, 8);
        Assert.Equal(ItemType.Spiral, kit.Cell(4, 1).m_Item!.m_ItemType);
        BurstAndSettle(kit, 4, 8);   // one spiral on the board is the most: a plain piece now

        // The spiral made first has moved on to (4,2), and the plain piece came in above it. Two
        // spins for two pieces show that the creator also turns when its own kind is not allowed.
        Assert.Equal(new[] { ItemType.Normal, ItemType.Spiral }, new[] { kit.Cell(4, 1).m_Item!.m_ItemType, kit.Cell(4, 2).m_Item!.m_ItemType });
        Assert.Equal(2, creator.Spins);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACreatorOfOrdinaryPiecesSpawnsOnlyWhereItsColumnMay(bool spawnLine)
    {
        using var kit = new BoardKit();
        var s = Rows("....#....");
        // The creator is added on top of the fixed block already in the cell, so nothing can fall
        // through from above it.
        s.Cell(At(4, 0)).Add(new PanelData(PanelType.Creator_Empty, 1));
        s.defaultSpawnLine[4] = spawnLine;
        Place(kit, s);
        bool grewIn = false;

        kit.Cell(4, 8).Brust(false, 0f, true, false, ItemType.None);
        // The growing animation passes, so each of the 240 frames (4 s) is sampled. For a closed
        // column, the flag has to stay false through all of them.
        for (int frame = 0; frame < 240; frame++)
        {
            kit.Host.Step();
            grewIn |= kit.Cell(4, 1).m_Item is { m_CreateAnim: true };
        }

        Assert.Equal(spawnLine, grewIn);
        Assert.Empty(kit.Errors);
    }

    // ---- warps ----

    [Theory]
    [InlineData("paired")]
    [InlineData("exit without entrance, column spawns")]
    [InlineData("exit without entrance, column closed")]
    [InlineData("entrance without exit")]
    public void PiecesPassAPairedWarpAndAnUnpairedEndIsANullLink(string warp)
    {
        using var kit = new BoardKit();
        var s = Rows();
        // The case name sets up the board: "paired" has both ends, the others only the end they
        // start with. Column 6 spawns only in the case ending in "spawns".
        bool entrance = warp == "paired" || warp.StartsWith("entrance", StringComparison.Ordinal);
        bool exit = !warp.StartsWith("entrance", StringComparison.Ordinal);
        if (entrance) s.Cell(At(2, 8)).Add(new PanelData(PanelType.Warp_In, 1, 1));
        if (exit) s.Cell(At(6, 0)).Add(new PanelData(PanelType.Warp_Out, 1, 1));
        s.defaultSpawnLine[6] = warp.EndsWith("spawns", StringComparison.Ordinal);
        Place(kit, s);
        // Taken before the burst, so the checks below can follow each piece to its new cell by
        // reference.
        var column2 = Enumerable.Range(0, 9).Select(y => kit.Cell(2, y).m_Item).ToArray();
        var column6 = Enumerable.Range(0, 9).Select(y => kit.Cell(6, y).m_Item).ToArray();
        // Only entrances are counted, so an exit on its own leaves the count at 0.
        Assert.Equal(entrance ? 1 : 0, BoardCell.m_WarpCount);
        if (entrance) Assert.Same(exit ? kit.Cell(6, 0) : null, kit.Cell(2, 8).m_WarpOutBoard);
        if (exit) Assert.Same(entrance ? kit.Cell(2, 8) : null, kit.Cell(6, 0).m_WarpInBoard);

        // The hole is made where the warp matters: at the entrance itself if it has no exit,
        // otherwise at the bottom of column 6, from where it climbs to the exit in row 0.
        if (entrance && !exit) BurstAndSettle(kit, 2, 8);
        else BurstAndSettle(kit, 6, 8);

        var top6 = kit.Cell(6, 0).m_Item;
        switch (warp)
        {
            case "paired":
                // the entrance's piece went through: a copy of it came out on the exit, and column 2 moved down
                Assert.NotNull(top6);
                Assert.Equal(column2[8]!.m_ItemType, top6.m_ItemType);
                Assert.Equal(column2[8]!.m_Color, top6.m_Color);
                Assert.False(column2[8]!.gameObject.activeSelf);
                // Old rows 0 to 7 now stand in rows 1 to 8. The top stays empty because column 2
                // spawns nothing.
                Assert.Equal(column2[..8], Enumerable.Range(1, 8).Select(y => kit.Cell(2, y).m_Item));
                Assert.Null(kit.Cell(2, 0).m_Item);
                break;
            case "exit without entrance, column spawns":
                Assert.NotNull(top6);              // a chain head: a new piece
                Assert.DoesNotContain(top6, column2);
                Assert.Equal(column2, Enumerable.Range(0, 9).Select(y => kit.Cell(2, y).m_Item));
                break;
            case "exit without entrance, column closed":
                Assert.Null(top6);
                Assert.Equal(column2, Enumerable.Range(0, 9).Select(y => kit.Cell(2, y).m_Item));
                break;
            default:
                // nothing crosses: the entrance is filled from above like any cell, column 6 stays
                Assert.Equal(column2[..8], Enumerable.Range(1, 8).Select(y => kit.Cell(2, y).m_Item));
                Assert.Equal(column6, Enumerable.Range(0, 9).Select(y => kit.Cell(6, y).m_Item));
                break;
        }
        // With an exit, the rest of column 6 moves down one row in all cases; they differ only in
        // what arrives at the top.
        if (exit) Assert.Equal(column6[..8], Enumerable.Range(1, 8).Select(y => kit.Cell(6, y).m_Item));
        Assert.Empty(kit.Errors);
    }

    // ---- several supply sides ----

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ACellWithTwoSupplySidesTakesFromTheOneThatCanGiveWhateverTheDraw(int seed)
    {
        using var kit = new BoardKit(seed);
        // (4,4) is fed from above or from the left; above it is a fixed block
        var s = Rows("", "", "", "....#....");
        // Two directions are listed for (4,4) alone, and the one above is blocked. The seeds vary
        // the draw between them, yet the piece from the left has to arrive each time, so a draw of
        // the blocked side must not stick.
        s.Gravity(DROP_DIR.U);
        s.DropDirs[At(4, 4)] = new[] { DROP_DIR.U, DROP_DIR.L };
        Place(kit, s);
        var left = kit.Cell(3, 4).m_Item;

        BurstAndSettle(kit, 4, 4);

        Assert.Same(left, kit.Cell(4, 4).m_Item);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void WhenNeitherSideCanGiveTheRandomChoiceStays()
    {
        var chosen = new HashSet<DROP_DIR>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // A new kit for each seed gives a new draw, and it is disposed at the end of the pass,
            // before the next one is built.
            using var kit = new BoardKit(seed);
            var s = Rows();
            s.Gravity(DROP_DIR.U);
            s.DropDirs[At(4, 4)] = new[] { DROP_DIR.U, DROP_DIR.L, DROP_DIR.R };
            Place(kit, s);
            var cell = kit.Cell(4, 4);
            // With all three suppliers empty, no side is better than another, so the drawn
            // direction is kept. Over 12 seeds each of the three has to turn up.
            foreach (var side in new[] { cell.Top!, cell.Left!, cell.Right! }) side.ItemDestroy();

            cell.ChangeDropDir(null);
            chosen.Add(cell.Drop_Dir);
        }
        Assert.Equal(3, chosen.Count);
    }

    // ---- side drops ----

    [Theory]
    [InlineData(SQR_DIR.TOPLEFT, "gives", "gives", "left", SQR_DIR.TOPLEFT)]
    [InlineData(SQR_DIR.TOPLEFT, "empty", "gives", "right", SQR_DIR.TOPRIGHT)]
    [InlineData(SQR_DIR.TOPRIGHT, "gives", "gives", "right", SQR_DIR.TOPRIGHT)]
    [InlineData(SQR_DIR.TOPRIGHT, "gives", "empty", "left", SQR_DIR.TOPLEFT)]
    [InlineData(SQR_DIR.TOPLEFT, "needed below it", "gives", "none", SQR_DIR.TOPLEFT)]
    [InlineData(SQR_DIR.TOPLEFT, "empty", "empty", "none", SQR_DIR.TOPLEFT)]
    public void ASideDropTakesThePreferredSideFirstAndThePreferenceFollowsTheSideTaken(SQR_DIR preferred, string left, string right, string taken, SQR_DIR after)
    {
        using var kit = new BoardKit();
        // nothing comes into (4,5) from above: (4,4) is a fixed block
        Place(kit, Rows("", "", "", "", "....#...."));
        var cell = kit.Cell(4, 5);
        // Puts a diagonal supplier in its state. With "needed below it" the piece is there, but
        // the cell under it is empty, so it has to fall straight down first. If that is the
        // preferred side, nothing is taken in this walk, even when the other side could give.
        void Prepare(string state, BoardCell diagonal)
        {
            if (state == "empty") diagonal.ItemDestroy();
            if (state == "needed below it") diagonal.Bottom!.ItemDestroy();
        }
        Prepare(left, kit.Cell(3, 4));
        Prepare(right, kit.Cell(5, 4));
        // Read after the states are set, so an emptied side is null here, and before the walk,
        // which hands the piece over.
        var fromLeft = kit.Cell(3, 4).m_Item;
        var fromRight = kit.Cell(5, 4).m_Item;
        cell.ItemDestroy();
        cell.Side_Dir = preferred;

        // One walk up from the bottom of the column, with no frame stepped. The piece belongs to
        // its new cell at once, while its fall animation is still running.
        kit.Cell(4, 8).GravityDropItemRow(null);

        var expected = taken switch { "left" => fromLeft, "right" => fromRight, _ => null };
        Assert.Same(expected, cell.m_Item);
        Assert.Equal(after, cell.Side_Dir);
        if (expected != null) Assert.True(cell.m_DropAnim);
    }

    // ---- boards built without the stage checks ----

    [Theory]
    [InlineData("two cells feeding each other", "gravity")]
    [InlineData("two cells feeding each other", "dry run")]
    [InlineData("a warp leading back up its own column", "gravity")]
    [InlineData("a warp leading back up its own column", "top")]
    [InlineData("a warp leading back up its own column", "dry run")]
    public void AWalkRoundADropLoopStopsWithOneError(string loop, string walk)
    {
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("the drop chain loops at cell");
        // Rows 4 and 5 are open in the first four columns, so the walk meets empty cells inside
        // the loop.
        var s = Rows("", "", "", "", "____", "____");
        BoardCell start;
        if (loop.StartsWith("two", StringComparison.Ordinal))
        {
            s.Gravity(DROP_DIR.U);
            s.DropDirs[At(1, 4)] = new[] { DROP_DIR.D };   // fed from (1,5), which is fed from (1,4)
            Place(kit, s);
            start = kit.Cell(1, 4);
        }
        else
        {
            // The exit at (1,3) feeds down column 1 to the entrance at (1,7), which leads back to
            // the exit: the chain runs through rows 3 to 7 and round again.
            s.Cell(At(1, 3)).Add(new PanelData(PanelType.Warp_Out, 1, 1));
            s.Cell(At(1, 7)).Add(new PanelData(PanelType.Warp_In, 1, 1));
            Place(kit, s);
            start = kit.Cell(1, 3);
        }
        // The dry run works on the virtual state of the cells, so that is reset on the whole board
        // before the walks.
        for (int i = 0; i < 81; i++) kit.Cell(i).VirtualItemReset();

        // Repeated over three frames to show that the loop is reported once and not again with
        // each walk.
        for (int frame = 0; frame < 3; frame++)
        {
            switch (walk)
            {
                case "gravity": start.GravityDropItemRow(null); break;
                case "top": start.DropItemRow(null); break;
                default: start.VirtualMyGravityDropItemRow(null); break;
            }
            kit.Host.Step();
        }

        // The prefix picks out the errors of the walks; the match manager's own loop report from
        // setup begins with another name and is not counted.
        Assert.Single(kit.Errors, e => e.StartsWith("Board.", StringComparison.Ordinal) && e.Contains("loops at cell"));
        for (int i = 0; i < 81; i++) kit.Cell(i).VirtualItemReset();
    }
}
