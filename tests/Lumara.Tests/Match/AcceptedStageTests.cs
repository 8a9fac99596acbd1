/*
 * Runs stages with unusual but legal content through the loader and the game to show that they
 * work. The first three tests follow one path: build a stage, require StageValidator.Check to
 * return null, start it in a MatchKit, then swap, settle and expect no recorded errors. The last
 * two use a BoardKit instead and compare a piece's colour with its sprites, without playing a
 * turn. Cells are addressed either as (x, y) or as the flat index x + 9 * y.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>Stages the loader accepts although they look odd: they are built and played without faults.</summary>
public sealed class AcceptedStageTests
{
    // A vertical three at the bottom of column 4: (4,6) and (4,7) red, the red from (5,8) swapped onto the yellow at (4,8).
    static readonly string[] BottomThree = { "", "", "", "", "", "", "....R....", "....R....", "....YR..." };

    [Fact]
    public void AWarpExitWithoutEntranceIsFedLikeTheHeadOfAColumn()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture(20, 20, BottomThree);
        // Index 4 + 9 * 5 is cell (4, 5), directly above the three that will clear, and no Warp_In
        // with number 9 exists to pair with it.
        stage.Cell(4 + 9 * 5).Add(new PanelData(PanelType.Warp_Out, 1, 9));
        Assert.Null(StageValidator.Check(stage));
        kit.Start(stage);
        var exit = kit.Cell(4, 5);
        Assert.Null(exit.m_WarpInBoard);
        // ToArray takes the pieces now; a lazy query would read the cells after the swap and
        // compare them with themselves.
        var above = Enumerable.Range(0, 5).Select(y => kit.Cell(4, y).m_Item).ToArray();
        var fromExit = exit.m_Item;

        // The swap completes red at rows 6 to 8 of column 4. Once those burst, the exit's piece
        // drops three rows, from 5 to 8, which leaves rows 5 to 7 to be filled.
        kit.Swap(5, 8, 4, 8);
        kit.Settle();

        // the exit's piece fell on, new pieces came in through the exit, the cells above it kept theirs
        Assert.Same(fromExit, kit.Cell(4, 8).m_Item);
        for (int y = 5; y < 8; y++) Assert.True(kit.Cell(4, y).m_Item is { } p && p != fromExit && !above.Contains(p), "row " + y + " refilled through the exit");
        for (int y = 0; y < 5; y++) Assert.Same(above[y], kit.Cell(4, y).m_Item);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void RepeatedWarpPairNumbersLinkTheFirstMatchInCellOrder()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture(20, 20, BottomThree);
        stage.Cell(2 + 9 * 8).Add(new PanelData(PanelType.Warp_In, 1, 3));   // first entrance of 3
        stage.Cell(7 + 9 * 8).Add(new PanelData(PanelType.Warp_In, 1, 3));   // second entrance of 3
        stage.Cell(1).Add(new PanelData(PanelType.Warp_Out, 1, 3));           // first exit of 3
        stage.Cell(6).Add(new PanelData(PanelType.Warp_Out, 1, 3));           // second exit of 3
        Assert.Null(StageValidator.Check(stage));
        kit.Start(stage);

        // Both entrances lead to the first exit at (1, 0), and both exits point back to the first
        // entrance at (2, 8). The links are therefore not symmetric: (6, 0) names an entrance that
        // leads elsewhere.
        Assert.Same(kit.Cell(1, 0), kit.Cell(2, 8).m_WarpOutBoard);
        Assert.Same(kit.Cell(1, 0), kit.Cell(7, 8).m_WarpOutBoard);
        Assert.Same(kit.Cell(2, 8), kit.Cell(1, 0).m_WarpInBoard);
        Assert.Same(kit.Cell(2, 8), kit.Cell(6, 0).m_WarpInBoard);
        Assert.Equal(2, BoardCell.m_WarpCount);

        kit.Swap(5, 8, 4, 8);
        kit.Settle();
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void OneColourOnABoardThatSpawnsNothingPlaysToItsEnd()
    {
        using var kit = new MatchKit();
        var stage = StageFixtures.Valid();
        // Only index 2 stays enabled, so the whole board comes out green; with the spawn line
        // cleared too, burst pieces are not replaced.
        Array.Clear(stage.appearColor);
        stage.appearColor[2] = true;
        Array.Clear(stage.defaultSpawnLine);
        Assert.Null(StageValidator.Check(stage));
        kit.Start(stage);
        Assert.All(kit.Match.m_ListBoard, c => Assert.Equal(ColorType.GREEN, c.m_Item!.m_Color));

        // every swap clears what it lines up; the pieces run out and the stage ends
        for (int turn = 0; turn < 40 && !kit.Player.Ended; turn++)
        {
            // Indexing [0] also demands that a stage which has not ended still offers a move, as
            // an empty list would throw. The cap of 40 turns stops an endless loop, and the check
            // on Ended then fails.
            var (a, b) = kit.Player.ValidSwaps()[0];
            Assert.True(kit.Player.Swap(a, b));
            kit.Settle();
        }
        Assert.True(kit.Player.Ended);
        Assert.Empty(kit.Errors);
    }

    public static TheoryData<ItemType, ColorType> ColourlessKinds()
    {
        var data = new TheoryData<ItemType, ColorType>();
        // Seven kinds, each asked for with a random and a fixed colour, give 14 cases.
        foreach (var kind in new[] { ItemType.Rainbow, ItemType.Donut, ItemType.Spiral, ItemType.Ghost, ItemType.BonusBomb, ItemType.BonusCross, ItemType.Misson_Food3 })
        {
            data.Add(kind, ColorType.Rnd);
            data.Add(kind, ColorType.PURPLE);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ColourlessKinds))]
    public void AColourlessKindPlacedWithAColourTakesNone(ItemType kind, ColorType asked)
    {
        using var kit = new BoardKit(seed: 3);
        var stage = StageFixtures.Valid();
        Array.Fill(stage.appearColor, true);
        // Index 40 is cell (4, 4), the centre of the board, and 41 is its right-hand neighbour.
        stage.items[40] = kind;
        stage.colors[40] = asked;
        stage.items[41] = ItemType.TimeBomb;   // a coloured kind beside it keeps its draw
        kit.Build(stage);
        kit.Host.Step(2);

        var piece = kit.Cell(40).m_Item!;
        Assert.Equal(ColorType.None, piece.m_Color);
        Assert.Same(piece.List_KindSprite[0], piece.m_SpriteRender!.sprite);
        Assert.InRange(kit.Cell(41).m_Item!.m_Color, ColorType.RED, ColorType.ORANGE);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheKindsWithColoursAreTheKindsWithOneSpritePerColour()
    {
        using var kit = new BoardKit();
        foreach (var entry in kit.Items.List_Item)
        {
            var item = kit.Items.CreateItem(entry.m_ItemType)!;
            item.Destroy();
            // Comparing the two booleans checks both directions: a coloured kind without six
            // sprites fails, and so does a colourless kind that has six. The message names the
            // kind that broke the rule.
            Assert.True(ItemManager.HasColours(entry.m_ItemType) == (item.List_KindSprite.Count == 6), entry.m_ItemType.ToString());
        }
    }
}
