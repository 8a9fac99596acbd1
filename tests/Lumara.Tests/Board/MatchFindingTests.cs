using System.Globalization;
using Lumara.Tests.Match;

namespace Lumara.Tests.Board;

/// <summary>Match finding from one cell, for every form: runs, counts with jam, the dry run's pieces, lines, squares and the whole neighbourhood.</summary>
public sealed class MatchFindingTests
{
    // Pieces from rows of letters (the match kit's letters, '.' a background that never matches), placed
    // without the initial fill so nothing is recoloured. Marks: "fall x,y" a piece still falling in,
    // "burst x,y" a piece bursting, "bottle x,y" a bottle cage (no matching) over the piece, "jam x,y" jam,
    // "gone x,y" no piece in the dry run.
    static BoardKit Board(string rows, string marks)
    {
        var kit = new BoardKit();
        var s = MatchKit.Fixture(20, 20, rows.Split('|'));
        foreach (var mark in marks.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = mark.Split(' ', ',');
            int i = int.Parse(f[1], CultureInfo.InvariantCulture) + 9 * int.Parse(f[2], CultureInfo.InvariantCulture);
            if (f[0] == "bottle") s.Cell(i).Add(new PanelData(PanelType.Bottle_Cage, 1));
            if (f[0] == "jam") s.Cell(i).Add(new PanelData(PanelType.Jam, -1));
        }
        kit.Setup(s);
        for (int i = 0; i < 81; i++)
        {
            kit.Cell(i).GenItem(s.items[i], s.colors[i], 0, false, false, false);
            kit.Cell(i).VirtualItemReset();
        }
        foreach (var mark in marks.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = mark.Split(' ', ',');
            var c = kit.Cell(int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture));
            if (f[0] == "fall") c.m_DropAnim = true;
            if (f[0] == "burst") c.m_ItemBrusting = true;
            if (f[0] == "gone") c.VirtualItem = null;
        }
        return kit;
    }

    static string Cells(IEnumerable<BoardCell> cells) => string.Join(" ", cells.Select(c => c.X + "," + c.Y));

    [Theory]
    // the whole neighbourhood: runs of three with the cell, and the first 2 x 2 square
    [InlineData("around", "...RRR...", "", 4, 0, "3,0 5,0")]
    [InlineData("around", "...RR....|...RR....", "", 3, 0, "3,1 4,0 4,1")]
    [InlineData("around", "....RR...|....RR...|....R....", "", 4, 1, "4,0 4,2 5,1 5,0")]
    [InlineData("around", "...RRR...", "fall 5,0", 4, 0, "")]
    [InlineData("around", "...RRR...", "burst 3,0", 4, 0, "")]
    [InlineData("around", "...RRR...", "bottle 4,0", 4, 0, "3,0 5,0")]
    [InlineData("around", "...RRR...", "bottle 5,0", 4, 0, "")]
    [InlineData("around", ".........", "", 4, 0, "")]
    // of two possible squares the earlier in the order top-left, top-right, bottom-left, bottom-right
    [InlineData("square", "...RRR...|...RRR...", "", 4, 1, "4,0 3,1 3,0")]
    [InlineData("square", "....RR...|....RR...", "", 4, 1, "4,0 5,1 5,0")]
    [InlineData("square", "...R.....|...RR....", "", 4, 1, "")]
    // a line: both runs, dropped when shorter than two cells
    [InlineData("horizontal", "..RRRR...", "", 3, 0, "2,0 4,0 5,0")]
    [InlineData("horizontal", "...RR....", "", 3, 0, "")]
    [InlineData("vertical", "...R.....|...R.....|...R.....|...R.....", "", 3, 1, "3,0 3,2 3,3")]
    // one direction, nearest first, up to the first cell that does not count
    [InlineData("run RIGHT", "..RRR.R..", "", 2, 0, "3,0 4,0")]
    [InlineData("run LEFT", "..RRR....", "", 2, 0, "")]
    [InlineData("check RIGHT", "..RR.....", "", 2, 0, "yes")]
    [InlineData("check RIGHT", "..RR.....", "fall 3,0", 2, 0, "no")]
    // the counting forms: the run's length added to the count, and whether jam lies on the run
    [InlineData("count RIGHT", "..RRR....", "", 2, 0, "3")]
    [InlineData("count RIGHT", "..RRR....", "jam 4,0", 2, 0, "3 jam")]
    [InlineData("count RIGHT", "..RRR....", "jam 2,0", 2, 0, "3")]
    [InlineData("count list RIGHT", "..RRRY...", "jam 3,0", 2, 0, "3 jam 3,0 4,0")]
    // the dry run's pieces, not the board's
    [InlineData("virtual RIGHT", "..RRRR...", "", 2, 0, "4")]
    [InlineData("virtual RIGHT", "..RRRR...", "gone 4,0", 2, 0, "2")]
    [InlineData("virtual RIGHT", "..RRRR...", "jam 3,0; fall 4,0", 2, 0, "4 jam")]
    public void EachFormFindsTheCellsOfItsShape(string form, string rows, string marks, int x, int y, string expected)
    {
        using var kit = Board(rows, marks);
        var cell = kit.Cell(x, y);
        var color = cell.m_Item!.m_Color;
        var list = new List<BoardCell>();
        var f = form.Split(' ');
        var dir = Enum.TryParse<SQR_DIR>(f[^1], out var d) ? d : SQR_DIR.NONE;
        bool jam = false;
        string got;
        switch (f[0])
        {
            case "around": got = Cells(cell.FindMatchesAround(2)); break;
            case "square": cell.FindMatchesSquare(list); got = Cells(list); break;
            case "horizontal": cell.FindMatchesHorizontal(list); got = Cells(list); break;
            case "vertical": cell.FindMatchesVertical(list); got = Cells(list); break;
            case "run": cell.FindMatches_Dir_Recursive(color, list, dir); got = Cells(list); break;
            case "check": got = cell.CheckColorMatch(color, dir) ? "yes" : "no"; break;
            case "count" when f[1] == "list":
                got = (cell.FindMatches_Dir_Recursive(color, list, dir, ref jam, 1) + (jam ? " jam " : " ") + Cells(list)).Trim();
                break;
            case "count": got = cell.FindMatches_Dir_Recursive(color, dir, ref jam, 1) + (jam ? " jam" : ""); break;
            default: got = cell.VirtualFindMatches_Dir_Recursive(color, dir, ref jam, 1) + (jam ? " jam" : ""); break;
        }

        Assert.Equal(expected, got);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void FindingChangesNothingAndTheNeighbourhoodListIsTheCellsOwn()
    {
        using var kit = Board("...RRR...|...RRR...", "");
        var cell = kit.Cell(4, 0);
        var pieces = kit.Match.m_ListBoard.Select(c => c.m_Item).ToList();

        var first = cell.FindMatchesAround(2);
        Assert.Equal("3,0 5,0 4,1 3,1", Cells(first));   // each cell once, the cell itself never
        Assert.Same(cell.MatchItemList, first);
        Assert.Same(first, cell.FindMatchesAround(2));
        Assert.Equal(pieces, kit.Match.m_ListBoard.Select(c => c.m_Item));

        var empty = kit.Cell(8, 8);
        empty.ItemDestroy();
        Assert.Empty(empty.FindMatchesAround(2));
        Assert.Null(empty.m_Item);
    }
}
