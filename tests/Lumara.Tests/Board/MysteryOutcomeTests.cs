/*
 * Drives a mystery piece on a bare board to its outcome and compares what is left on the cell with
 * the weights it was given. Board builds a kit whose mystery table has a single weight row, Only
 * fills that row, and Describe turns the resulting piece and panels into text. Two tests burst the
 * piece and step the host until the change has happened, while the draw test calls MysteryChange
 * directly so that thousands of draws need no frames. A belt under the cell limits the draw to
 * outcomes that are pieces.
 */
namespace Lumara.Tests.Board;

/// <summary>What a bursting mystery piece turns into: the outcome of each weight column, the draw, and the belt's restriction.</summary>
public sealed class MysteryOutcomeTests
{
    /// <summary>
    /// Index 76: column 4, plus nine cells for each of the 8 rows above.
    /// </summary>
    const int Cell = 4 + 9 * 8;

    // A board without pieces or spawning, its bottom cell (4,8) on a belt when asked; the tests put mystery pieces there.
    static (BoardKit kit, BoardCell cell) Board(bool belt, int[] weights, int? total = null, int seed = 1)
    {
        var kit = new BoardKit(seed);
        var s = StageFixtures.Valid();
        // With no column spawning, nothing can drop into the cell after a burst and be mistaken
        // for the outcome.
        Array.Fill(s.defaultSpawnLine, false);
        if (belt) s.Cell(Cell).Add(new PanelData(PanelType.ConveyerBelt, 1));
        kit.Setup(s);
        var data = new MysteryData();
        data.List_Prob.Add(weights);
        data.InitTotal();
        // Both stored sums are replaced, and only after InitTotal has filled them. With a row of
        // zeros and a total of 5, a draw can run past the end of the row without reaching any
        // column.
        if (total != null) data.total[0] = data.totalonlyItem[0] = total.Value;
        kit.Items.m_MysteryData = data;
        return (kit, kit.Cell(Cell));
    }

    /// <summary>
    /// Builds a full row of 21 weights indexed by the enum's value. Columns not named keep weight
    /// 0, so a single entry makes its outcome certain whatever the seed.
    /// </summary>
    static int[] Only(params (MysteryItemType column, int weight)[] entries)
    {
        var w = new int[21];
        foreach (var (column, weight) in entries) w[(int)column] = weight;
        return w;
    }

    /// <summary>
    /// Gives "piece colour | panel defence,...", with "-" when the cell holds no piece. Bread3, for
    /// example, reads "- | Bread_Block 3", and a plain piece without panels ends in "| ".
    /// </summary>
    static string Describe(BoardCell c)
    {
        string piece = c.m_Item == null ? "-" : c.m_Item.m_ItemType + " " + c.m_Item.m_Color;
        return piece + " | " + string.Join(",", c.m_ListPanel.Select(p => p.m_PanelType + " " + p.Defence));
    }

    /// <summary>
    /// Each row gives one column the whole weight, so the expected text is the only possible
    /// outcome. The piece starts RED, and outcomes that carry a colour keep it.
    /// </summary>
    [Theory]
    [InlineData(MysteryItemType.Normal, "Normal RED | ")]
    [InlineData(MysteryItemType.Line, "Line RED | ")]
    [InlineData(MysteryItemType.Bomb, "Bomb RED | ")]
    [InlineData(MysteryItemType.XLine, "Line_X RED | ")]
    [InlineData(MysteryItemType.Rainbow, "Rainbow None | ")]
    [InlineData(MysteryItemType.Normal_Ice, "Normal RED | Ice_Cage 1")]
    [InlineData(MysteryItemType.Line_Ice, "Line RED | Ice_Cage 1")]
    [InlineData(MysteryItemType.Bomb_Ice, "Bomb RED | Ice_Cage 1")]
    [InlineData(MysteryItemType.XLine_Ice, "Line_X RED | Ice_Cage 1")]
    [InlineData(MysteryItemType.Rainbow_Ice, "Rainbow None | Ice_Cage 1")]
    [InlineData(MysteryItemType.Bread1, "- | Bread_Block 1")]
    [InlineData(MysteryItemType.Bread3, "- | Bread_Block 3")]
    [InlineData(MysteryItemType.Bread5, "- | Bread_Block 5")]
    [InlineData(MysteryItemType.IceCream, "- | IceCream_Block 1")]
    [InlineData(MysteryItemType.JellyBear, "JellyBear RED | ")]
    [InlineData(MysteryItemType.Spiral, "Spiral None | ")]
    [InlineData(MysteryItemType.TimeBomb, "TimeBomb RED | ")]
    [InlineData(MysteryItemType.Normal_Lolly, "Normal RED | Lolly_Cage 1")]
    [InlineData(MysteryItemType.Chameleon, "Chameleon RED | ")]
    public void ABurstMysteryPieceShowsForAMomentThenBecomesItsOutcome(MysteryItemType column, string outcome)
    {
        var (kit, cell) = Board(belt: false, Only((column, 5)));
        using var _ = kit;
        var mystery = cell.GenItem(ItemType.Mystery, ColorType.RED, 0, false, false, false)!;

        cell.Brust(false, 0f, true, false, ItemType.None);
        // At 0.15 s the mystery piece must still be in place and visible; by 0.45 s in total the
        // outcome has replaced it.
        kit.Host.StepSeconds(0.15f);
        Assert.Same(mystery, cell.m_Item);                       // still there, still shown
        Assert.True(mystery.m_SpriteRender!.gameObject.activeSelf);
        kit.Host.StepSeconds(0.3f);

        string got = Describe(cell);
        // Line outcomes may come out as Line_X or Line_Y, so both are folded into "Line RED". The
        // XLine rows expect "Line_X RED", which doesn't start with "Line RED", so they skip this
        // and stay exact.
        if (outcome.StartsWith("Line RED", StringComparison.Ordinal))
            got = got.Replace("Line_X RED", "Line RED").Replace("Line_Y RED", "Line RED");   // either line kind
        Assert.Equal(outcome, got);
        Assert.False(cell.m_ItemBrusting);
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The belt rows give a piece weight 1 against cages or blocks of 50 each. In the second row
    /// the full sum is 151 but the sum for pieces is 1, so Normal is the only outcome allowed.
    /// </summary>
    [Theory]
    [InlineData(false, "weights beyond the row", "Normal | ")]
    [InlineData(true, "a cage or a block", "Normal | ")]
    [InlineData(true, "a piece", "JellyBear | ")]
    public void OnABeltOrPastItsWeightsTheOutcomeIsAPiece(bool belt, string row, string outcome)
    {
        int[] weights = row switch
        {
            // the stored sum is larger than the row's weights: no column is reached
            "weights beyond the row" => Only(),
            "a cage or a block" => Only((MysteryItemType.Normal, 1), (MysteryItemType.Bread3, 50), (MysteryItemType.Normal_Ice, 50), (MysteryItemType.Normal_Lolly, 50)),
            _ => Only((MysteryItemType.JellyBear, 1), (MysteryItemType.IceCream, 50)),
        };
        var (kit, cell) = Board(belt, weights, total: row == "weights beyond the row" ? 5 : null);
        using var _ = kit;

        // Five rounds on the same cell make a lucky pass very unlikely: an unrestricted draw would
        // pick Normal once in 151 on the second row.
        for (int i = 0; i < 5; i++)
        {
            cell.GenItem(ItemType.Mystery, ColorType.RED, 0, false, false, false);
            cell.Brust(false, 0f, true, false, ItemType.None);
            kit.Host.StepSeconds(0.5f);
            // (the kind only: with no move on the board the turn's end recolours plain pieces)
            Assert.Equal(outcome, Describe(cell).Replace(" " + cell.m_Item?.m_Color + " |", " |"));
        }
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The weights 1, 2, 3 and 4 add up to 10, so off the belt the expected shares are 0.1, 0.2,
    /// 0.3 and 0.4. On the belt only Normal and Bomb remain, 1 and 2 out of 3.
    /// </summary>
    [Fact]
    public void TheDrawFollowsTheWeightsAndOnABeltOnlyThoseOfPieces()
    {
        int[] weights = Only((MysteryItemType.Normal, 1), (MysteryItemType.Bomb, 2), (MysteryItemType.Bread2, 3), (MysteryItemType.Normal_Lolly, 4));
        foreach (bool belt in new[] { false, true })
        {
            var (kit, cell) = Board(belt, weights, seed: 5);
            using var _ = kit;
            var seen = new Dictionary<string, int>();
            const int draws = 3000;
            for (int i = 0; i < draws; i++)
            {
                cell.GenItem(ItemType.Mystery, ColorType.BLUE, 0, false, false, false);
                cell.MysteryChange(ColorType.BLUE);
                // The order of these checks matters. Normal_Lolly leaves a Normal piece under a
                // cage, so the cage has to be looked for before the piece's type. Bread leaves no
                // piece at all, so it must be caught before m_Item is read.
                string outcome = cell.m_Item != null && cell.GetPanel(PanelType.Lolly_Cage) != null ? "lolly"
                    : cell.GetPanel(PanelType.Bread_Block) != null ? "bread"
                    : cell.m_Item!.m_ItemType.ToString();
                seen[outcome] = seen.GetValueOrDefault(outcome) + 1;
                // Clears whatever panel the draw left, so that the next round isn't classified by
                // an old cage or block.
                cell.PanelDestroy(PanelType.Lolly_Cage);
                cell.PanelDestroy(PanelType.Bread_Block);
            }
            double Share(string o) => seen.GetValueOrDefault(o) / (double)draws;
            if (belt)
            {
                // The keys are sorted because a dictionary promises no order. Any "bread" or
                // "lolly" entry would fail here, however rare.
                Assert.Equal(new[] { "Bomb", "Normal" }, seen.Keys.Order());
                Assert.InRange(Share("Bomb"), 0.62, 0.72);        // 2 of the 3 piece weights
            }
            else
            {
                // The margin of 0.03 is more than three standard deviations at 3000 draws (about
                // 0.009 for a share of 0.4).
                Assert.InRange(Share("Normal"), 0.07, 0.13);
                Assert.InRange(Share("Bomb"), 0.17, 0.23);
                Assert.InRange(Share("bread"), 0.27, 0.33);
                Assert.InRange(Share("lolly"), 0.37, 0.43);
            }
            Assert.Empty(kit.Errors);
        }
    }
}
