using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class BoardQueryTests
{
    // Row lines in the background's colours everywhere (no line of three, no square), plain red pieces on
    // three cells (in cell order), a caged red piece and a caged row line, and a fixed block in the
    // bottom-right corner. The one move: the green line at (2, 7) down onto the blue one at (2, 8), next to
    // the greens at (0, 8) and (1, 8).
    static readonly (int x, int y)[] Plain = { (1, 1), (7, 2), (4, 4) };
    static readonly (int x, int y) CagedPlain = (6, 6), CagedLine = (5, 7), Block = (8, 8);
    static readonly Dictionary<(int, int), char> Move = new() { [(1, 8)] = 'g', [(2, 7)] = 'g', [(2, 8)] = 'b' };

    static Stage LineBoard()
    {
        var rows = new string[9];
        for (int y = 0; y < 9; y++)
        {
            var row = new char[9];
            for (int x = 0; x < 9; x++)
            {
                row[x] = char.ToLowerInvariant(MatchKit.Background(x, y).ToString()[0]);
                if (Array.IndexOf(Plain, (x, y)) >= 0 || (x, y) == CagedPlain) row[x] = 'R';
                if ((x, y) == Block) row[x] = '#';
                if (Move.TryGetValue((x, y), out var c)) row[x] = c;
            }
            rows[y] = new string(row);
        }
        var stage = MatchKit.Closed(20, 20, rows);
        stage.Cell(CagedPlain.x + 9 * CagedPlain.y).Add(new PanelData(PanelType.Ice_Cage, 1));
        stage.Cell(CagedLine.x + 9 * CagedLine.y).Add(new PanelData(PanelType.Ice_Cage, 1));
        return stage;
    }

    static BoardCell[] Cells(MatchKit kit) => Plain.Select(p => kit.Cell(p.x, p.y)).ToArray();

    [Fact]
    public void APlainPieceIsDrawnAtRandomAmongThoseItsBlockersLetBurst()
    {
        using var kit = new MatchKit();
        kit.Start(LineBoard());
        var plain = Cells(kit);

        var drawn = new HashSet<BoardCell>();
        for (int i = 0; i < 60; i++) drawn.Add(kit.Match.GetNormalItemBoard()!);

        Assert.Equal(plain.ToHashSet(), drawn);   // every free plain piece, never the caged one nor a line

        var three = kit.Match.GetNormalItemBoards(5);
        Assert.Equal(3, three.Count);
        Assert.Equal(plain.ToHashSet(), three.ToHashSet());
        Assert.Empty(kit.Match.GetNormalItemBoards(0));
        Assert.Empty(kit.Match.GetNormalItemBoards(-1));
        var two = kit.Match.GetNormalItemBoards(2);
        Assert.Equal(2, two.Distinct().Count());
        Assert.Subset(plain.ToHashSet(), two.ToHashSet());

        // draws of three from three come out in more than one order
        var orders = new HashSet<string>();
        for (int i = 0; i < 30; i++) orders.Add(string.Join(",", kit.Match.GetNormalItemBoards(3).Select(c => c.Index)));
        Assert.True(orders.Count > 1, "one order only: " + string.Join(" ", orders));
    }

    [Fact]
    public void ABurstingPieceIsNoCandidateForTheDrawOfSeveral()
    {
        using var kit = new MatchKit();
        kit.Start(LineBoard());
        var plain = Cells(kit);

        plain[1].Brust(false, 0f, false, true, ItemType.None);

        Assert.True(plain[1].m_ItemBrusting);
        Assert.Equal(new[] { plain[0], plain[2] }.ToHashSet(), kit.Match.GetNormalItemBoards(5).ToHashSet());
        kit.Settle();
    }

    [Fact]
    public void ABoardWithoutPlainPiecesHasNoneToDraw()
    {
        using var kit = new MatchKit();
        var stage = LineBoard();
        foreach (var (x, y) in Plain) stage.items[x + 9 * y] = ItemType.Line_X;
        kit.Start(stage);

        Assert.Null(kit.Match.GetNormalItemBoard());
        Assert.Empty(kit.Match.GetNormalItemBoards(3));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void PiecesOfAKindAreListedInCellOrderWhereTheirBlockersLetThemBurst()
    {
        using var kit = new MatchKit();
        kit.Start(LineBoard());

        var lines = kit.Match.GetItemBoards<LineXItem>();
        var expected = kit.Match.m_ListBoard.Where(c => c.m_Item is LineXItem && (c.X, c.Y) != CagedLine).ToList();
        Assert.Equal(81 - 3 - 1 - 1 - 1, expected.Count);   // less the plain pieces, the two caged cells and the block
        Assert.Equal(expected, lines);
        Assert.Equal(Cells(kit), kit.Match.GetItemBoards<NormalItem>());
        Assert.Equal(lines.Count + 3, kit.Match.GetItemBoards<Item>().Count);
        Assert.Empty(kit.Match.GetItemBoards<BombItem>());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]   // the fixed block holds no piece
    public void AColumnEndsItsDropWhenEveryCellHoldsAPiece(int x, bool full)
    {
        using var kit = new MatchKit();
        kit.Start(LineBoard());

        Assert.Equal(full, kit.Match.CheckDropEnd(x, 0));
        Assert.Equal(full, kit.Match.CheckDropEnd(x, -5));   // the row is not read
    }
}
