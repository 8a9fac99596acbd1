/*
 * Checks the yes-or-no properties of a board cell that say whether a piece may lie, drop, match,
 * switch or burst there. The table test uses Setup, which leaves the cell without a piece, so its
 * answers come from the panel stack. The other tests use Build, which puts pieces on the cells,
 * and then change one field of a cell or piece to see which answers turn.
 */
namespace Lumara.Tests.Board;

public sealed class StackPredicateTests
{
    public static TheoryData<string, PanelType[], bool[]> Stacks => new()
    {
        // expected: ItemExist ItemDrop ItemMatch ItemSwitch Cage Fixed BrustDestroy ArountBrust NowItemEmpty CondItemDrop
        { "empty stack", new PanelType[0], new[] { true, true, true, true, false, false, false, false, true, true } },
        { "lolly cage", new[] { PanelType.Lolly_Cage }, new[] { true, false, true, false, true, false, true, true, true, false } },
        { "fixed block", new[] { PanelType.Fixed_Block }, new[] { false, false, false, false, false, true, false, false, false, false } },
        { "hole", new[] { PanelType.Default_Empty }, new[] { false, true, false, false, false, false, false, false, false, false } },
        { "wafer under a cage", new[] { PanelType.Wafer_floor, PanelType.Ice_Cage }, new[] { true, false, true, false, true, false, true, false, true, false } },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void StackPredicatesCombineThePanelFlags(string what, PanelType[] stack, bool[] expected)
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        var list = s.Cell(40);
        list.Clear();
        // A cell has either a floor or a hole, so the floor is added only when the stack brings no
        // hole.
        if (Array.IndexOf(stack, PanelType.Default_Empty) < 0) list.Add(new PanelData(PanelType.Default_Full, -1));
        foreach (var t in stack) list.Add(new PanelData(t, 1));
        kit.Setup(s);
        var c = kit.Cell(40);

        // The order here must stay that of the flags in Stacks, since the two arrays are compared
        // by position.
        var actual = new[]
        {
            c.IsPanelItemExist, c.IsPanelItemDrop, c.IsPanelItemMatch, c.IsPanelItemSwitch, c.IsPanelCage,
            c.IsPanelFixed, c.IsPanelBrustDestroy, c.IsPanelArountBrust, c.IsNowItemEmpty, c.IsCondItemDrop,
        };
        Assert.True(expected.SequenceEqual(actual), what + ": expected " + string.Join(",", expected) + " got " + string.Join(",", actual));
        // The floor entry does not become a panel: a fixed block has two entries but one panel. A
        // hole does count as one.
        Assert.Equal(stack.Length, c.m_ListPanel.Count);
    }

    [Fact]
    public void APieceOnTheCellTurnsThePiecePredicatesOn()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(41).Add(new PanelData(PanelType.Lolly_Cage, 1));
        kit.Build(s);

        var free = kit.Cell(40);
        Assert.True(free.IsItemExist && free.IsNowItemMatch && free.IsNowItemSwitch && free.IsNowItemBrust && free.IsNowItemDrop);
        Assert.False(free.IsNowItemEmpty);
        // The same piece could drop a moment ago, so the running drop animation alone now holds it
        // back.
        free.m_DropAnim = true;
        Assert.False(free.IsNowItemDrop);

        var caged = kit.Cell(41);
        Assert.True(caged.IsItemExist && caged.IsNowItemMatch);
        Assert.False(caged.IsNowItemSwitch || caged.IsNowItemBrust || caged.IsNowItemDrop || caged.IsCondItemDrop);
        Assert.True(caged.IsNowBoardBrust);   // the cage can be hit in the piece's place
    }

    [Fact]
    public void APieceThatPassedEveryWarpStaysOnTheEntrance()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(10).Add(new PanelData(PanelType.Warp_In, 1, 3));
        s.Cell(60).Add(new PanelData(PanelType.Warp_Out, 1, 3));
        kit.Build(s);
        var entrance = kit.Cell(10);

        // One entrance and one exit count as one warp, so a single pass is enough to reach the
        // limit below.
        Assert.Equal(1, BoardCell.m_WarpCount);
        Assert.True(entrance.IsNowItemDrop && entrance.IsCondItemDrop);
        entrance.m_Item!.m_WarpPassCount = 1;
        Assert.False(entrance.IsNowItemDrop);
        Assert.False(entrance.IsCondItemDrop);

        var other = kit.Cell(11);
        // Five passes are more than the one warp on the board, but cell 11 is no entrance.
        other.m_Item!.m_WarpPassCount = 5;
        Assert.True(other.IsNowItemDrop);   // only an entrance counts the passes
    }

    [Fact]
    public void WithoutWarpsThePassCountNeverHoldsAPiece()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());

        Assert.Equal(0, BoardCell.m_WarpCount);
        var cell = kit.Cell(20);
        // Three passes exceed the warp count of 0, yet the piece must stay free to drop.
        cell.m_Item!.m_WarpPassCount = 3;
        Assert.True(cell.IsNowItemDrop && cell.IsCondItemDrop);
    }
}
