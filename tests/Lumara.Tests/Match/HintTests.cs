/*
 * Checks when the board offers a hint, which pieces it lists, and how focus cells and shuffling
 * interact with it. Each test edits or loads a stage, starts it and steps time around the five
 * second idle limit. Hinted and focused pieces are read from the match's lists, in list order, and
 * their swelling is seen in their scale. A swap ends both states, so tests copy a list before
 * swapping to check its pieces afterwards.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class HintTests
{
    /// <summary>
    /// Cells are numbered row by row on a board nine wide, so (4, 7) is 4 + 9 * 7 = 67. Type and
    /// colour are separate arrays and have to be written together.
    /// </summary>
    static void Put(Stage s, int x, int y, ItemType type, ColorType color)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    // Two match moves on the quiet board: yellow (3, 2) up onto (3, 1) beside the yellows at (1, 1) and (2, 1),
    // and red (4, 7) up onto (4, 6) between the reds at (3, 6) and (5, 6); red (4, 7) could also go left, beside
    // (3, 6) and (3, 5), but the move up is tried first.
    static Stage TwoMoves()
    {
        var s = MatchKit.Closed(20, 20);
        foreach (var (x, y) in new[] { (1, 1), (2, 1), (3, 2) }) Put(s, x, y, ItemType.Normal, ColorType.YELLOW);
        foreach (var (x, y) in new[] { (3, 6), (5, 6), (4, 7), (3, 5) }) Put(s, x, y, ItemType.Normal, ColorType.RED);
        return s;
    }

    /// <summary>
    /// Keeps the order of the list, so the expected strings also fix which piece comes first.
    /// </summary>
    static string Cells(IEnumerable<Item> pieces) => string.Join(" ", pieces.Select(p => p.m_Board!.X + "," + p.m_Board.Y));

    [Fact]
    public void AfterFiveIdleSecondsTheHighestMoverPulsesWithItsLineUntilTheSwapAndTheNextHintWaitsFiveSecondsAgain()
    {
        using var kit = new MatchKit();
        kit.Start(TwoMoves());
        kit.Host.StepSeconds(4.9f);
        Assert.False(kit.Match.m_HintOffer);
        kit.Host.StepSeconds(0.2f);

        Assert.True(kit.Match.m_HintOffer);
        // The red move is chosen over the yellow one: its mover stands at y 7, the yellow mover at
        // y 2. The mover is listed last, after the two pieces it joins.
        Assert.Equal("3,6 5,6 4,7", Cells(kit.Match.List_HintItem));
        // A copy, because the swap empties the live list and the scales must still be checked
        // after that.
        var pulsing = kit.Match.List_HintItem.ToArray();
        kit.Host.StepSeconds(0.35f);
        Assert.All(pulsing, p => Assert.True(p.transform.localScale.X > 1.05f, "the hinted piece swells"));

        kit.Swap(4, 7, 4, 6);
        kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Wait, 1f, "the swap is taken");
        kit.Host.Step();
        Assert.False(kit.Match.m_HintOffer);
        Assert.Empty(kit.Match.List_HintItem);
        Assert.All(pulsing, p => Assert.Equal(1f, p.transform.localScale.X));

        // The idle time starts anew once the board has settled: 4.9 s is too short again and 5.1 s
        // is enough.
        kit.Settle();
        kit.Host.StepSeconds(4.9f);
        Assert.False(kit.Match.m_HintOffer);
        kit.Host.StepSeconds(0.2f);
        Assert.True(kit.Match.m_HintOffer);
        Assert.NotEmpty(kit.Match.List_HintItem);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABoardWhoseOnlyMoveIsACombinationHintsThatPair()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20);
        Put(s, 0, 8, ItemType.Line_X, ColorType.RED);
        Put(s, 1, 8, ItemType.Bomb, ColorType.YELLOW);
        kit.Start(s);
        kit.Host.StepSeconds(5.1f);
        Assert.Equal("1,8 0,8", Cells(kit.Match.List_HintItem));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABoardWhoseOnlyMatchWouldBeASquareIsShuffled()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20);
        // red (7, 1) onto (6, 1) would close a square with the caged reds (5, 1), (5, 2) and (6, 2) and make no
        // line of three; the cages keep the three in place and the block at (7, 2) keeps (7, 1) from the cell
        // where it would line up
        foreach (var (x, y) in new[] { (5, 1), (5, 2), (6, 2), (7, 1) }) Put(s, x, y, ItemType.Normal, ColorType.RED);
        // With nine cells to a row, 14 is (5, 1), 23 is (5, 2) and 24 is (6, 2); the block's cell
        // 25 is (7, 2).
        foreach (int c in new[] { 14, 23, 24 }) s.Cell(c).Add(new PanelData(PanelType.Lolly_Cage, 1));
        s.items[25] = ItemType.None;
        s.Cell(25).Add(new PanelData(PanelType.Fixed_Block, 1));
        kit.Start(s);

        // the fill's shuffle has recoloured the plain pieces (each at least once), and left a move
        int recoloured = kit.Match.m_ListBoard.Count(c => c.m_Item != null && c.m_Item.m_Color != s.colors[c.Index]);
        Assert.True(recoloured > 40, recoloured + " pieces changed colour");
        Assert.False(kit.Match.ShufflingCheck());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void FocusCellsPulseUntilTheFirstSwapAndHoldTheHintBack()
    {
        using var kit = new MatchKit();
        var s = TwoMoves();
        s.focus = new List<int> { 4 + 9 * 7, 3 + 9 * 6 };
        kit.Start(s);
        Assert.True(kit.Match.m_IsFocus);
        Assert.Equal("4,7 3,6", Cells(kit.Match.List_FocusItem));
        var focused = kit.Match.List_FocusItem.ToArray();
        // Well past the five seconds after which this same layout offers a hint when it has no
        // focus cells.
        kit.Host.StepSeconds(6.35f);
        Assert.False(kit.Match.m_HintOffer);
        Assert.All(focused, p => Assert.True(p.transform.localScale.X > 1.05f, "the focused piece swells"));

        kit.Swap(4, 7, 4, 6);
        kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Wait, 1f, "the swap is taken");
        kit.Host.Step();
        Assert.False(kit.Match.m_IsFocus);
        Assert.Empty(kit.Match.List_FocusItem);
        Assert.All(focused, p => Assert.Equal(1f, p.transform.localScale.X));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void EveryShippedFocusCellHoldsASpecialPieceThatPulsesAtTheStart()
    {
        using var kit = new MatchKit();
        var focused = new List<int>();
        // Stages are numbered from 1 without gaps, since the first missing file ends the walk.
        for (int n = 1; File.Exists(Path.Combine(Resources.Root, "Data", "Stage", n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt")); n++)
        {
            var stage = DataManager.LoadStage(n, 0);
            if (stage.focus.Count == 0) continue;
            focused.Add(n);
            // The range check goes by the numeric order of ItemType, so reordering that enum
            // changes which pieces pass.
            Assert.All(stage.focus, c => Assert.InRange(stage.items[c], ItemType.Butterfly, ItemType.Rainbow));
        }
        // Without this the loop could pass by finding no stage with focus cells.
        Assert.NotEmpty(focused);
        var last = DataManager.LoadStage(focused[^1], 0);
        kit.Start(last);
        Assert.True(kit.Match.m_IsFocus);
        Assert.Equal(last.focus.Count, kit.Match.List_FocusItem.Count);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void FocusCellsWithoutPiecesLeaveTheHintToCome()
    {
        using var kit = new MatchKit();
        var s = TwoMoves();
        // Cell 40 is (4, 4). It gets a block and no piece, so the focus list names a cell with
        // nothing to pulse; focus mode must then stay off, or it would hold the hint back.
        s.items[40] = ItemType.None;
        s.Cell(40).Add(new PanelData(PanelType.Fixed_Block, 1));
        s.focus = new List<int> { 40 };
        kit.Start(s);
        Assert.False(kit.Match.m_IsFocus);
        kit.Host.StepSeconds(5.1f);
        Assert.True(kit.Match.m_HintOffer);
        Assert.Empty(kit.Errors);
    }
}
