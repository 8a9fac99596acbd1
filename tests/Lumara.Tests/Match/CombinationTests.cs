/*
 * Swaps or directly combines special pieces and checks which piece takes the combination, what the
 * goals are told, and when and where the bursts happen. Goals and Reported work as a pair: goals
 * start at 99 and the drop from there is the number of reports. The timed tests step frame by
 * frame and note when each watched cell first bursts or changes its piece, then compare the times
 * with a tolerance of a few frames. StageEdit.Also lets a stage be edited inside the call that
 * starts it.
 */
using System.Globalization;

namespace Lumara.Tests.Match;

public sealed class CombinationTests
{
    /// <summary>
    /// The length of one frame, used as the unit of tolerance: an event is only seen at the end of
    /// a step, so a measured time can be off by a frame or more.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// An unknown name throws, so a misspelt row in the table fails instead of testing something
    /// else.
    /// </summary>
    static ItemType Kind(string name) => Enum.Parse<ItemType>(name);

    static void Put(Stage s, int x, int y, ItemType type, ColorType color)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    /// <summary>The closed fixture with the given special-piece goals of 99 each in place of the red goal.</summary>
    static Stage Goals(Stage s, params MissionKind[] kinds)
    {
        s.missionInfo.Clear();
        foreach (var k in kinds) s.missionInfo.Add(new MissionInfo(MissionType.OrderS, k, 99));
        s.isOrderNMission = false;
        s.isOrderSMission = true;
        return s;
    }

    /// <summary>
    /// Valid only for kinds passed to Goals, as it assumes a start of 99.
    /// </summary>
    static int Reported(MatchKit kit, MissionKind kind) => 99 - kit.GoalLeft(kind);

    // the pressed piece at (3, 4) and the one it is dragged onto at (4, 4), the cell whose piece accepts (A or B),
    // then the goals watched with the units each must receive
    public static TheoryData<string, string, char, string> Pairs => new()
    {
        { "Line_X", "Line_C", 'B', "Cross:1 Cross_Line:1 Line:1 Cross_Cross:0" },
        { "Line_X", "Line_Y", 'A', "Line:2 Line_Line:1 Cross_Line:0 Bomb_Line:0" },
        { "Line_C", "Line_C", 'A', "Cross:2 Cross_Cross:1 Cross_Line:0 Line:0" },
        { "Butterfly", "Line_Y", 'B', "Line:1 Line_Line:0 Cross:0 Bomb:0" },
        { "Bomb", "Butterfly", 'A', "Bomb:1 Bomb_Line:0 Bomb_Cross:0 Bomb_Bomb:0" },
        { "Line_Y", "Bomb", 'B', "Bomb:1 Bomb_Line:1 Line:1 Bomb_Bomb:0" },
        { "Bomb", "Line_C", 'A', "Bomb:1 Bomb_Cross:1 Cross:1 Cross_Cross:0" },
        { "Bomb", "Bomb", 'A', "Bomb:2 Bomb_Bomb:1 Bomb_Line:0 Bomb_Cross:0" },
        { "Rainbow", "Normal", 'A', "Rainbow:1 Rainbow_Line:0 Rainbow_Bomb:0 Rainbow_Rainbow:0" },
        { "Rainbow", "Bomb", 'A', "Rainbow:1 Rainbow_Bomb:1 Rainbow_Line:0 Bomb_Bomb:0" },
        { "Rainbow", "Rainbow", 'A', "Rainbow:2 Rainbow_Rainbow:1 Rainbow_Line:0 Rainbow_Bomb:0" },
        { "Rainbow", "Ghost", 'B', "Rainbow:1 Rainbow_Rainbow:0 Rainbow_Line:0 Rainbow_Bomb:0" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ASwappedPairCombinesOnTheAcceptingPieceAndReportsItsKinds(string pressed, string partner, char accepting, string reports)
    {
        using var kit = new MatchKit();
        // "Cross:1 Cross_Line:1" becomes Cross = 1 and Cross_Line = 1. Kinds listed with 0 are
        // kept, so they become goals as well and a wrong report of them is noticed.
        var expected = reports.Split(' ').Select(r => r.Split(':')).ToDictionary(p => Enum.Parse<MissionKind>(p[0]), p => int.Parse(p[1], CultureInfo.InvariantCulture));
        kit.Start(Goals(MatchKit.Closed(20, 20), expected.Keys.ToArray()).Also(s =>
        {
            Put(s, 3, 4, Kind(pressed), ColorType.RED);
            Put(s, 4, 4, Kind(partner), partner == "Normal" ? ColorType.RED : ColorType.YELLOW);
        }));
        // Both pieces are taken before the swap, because the cells hold different pieces
        // afterwards. For Line_X dragged onto Line_C the accepting one is the piece at (4, 4), and
        // it must end up with Line_X as its combine type.
        var acceptingPiece = (accepting == 'A' ? kit.Cell(3, 4) : kit.Cell(4, 4)).m_Item!;
        var other = (accepting == 'A' ? kit.Cell(4, 4) : kit.Cell(3, 4)).m_Item!;

        kit.Swap(3, 4, 4, 4);
        // Stops as soon as matching starts, since the combine type is to be read before the piece
        // is cleared and possibly reused.
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the combination starts");
        Assert.Equal(Kind(accepting == 'A' ? partner : pressed), acceptingPiece.m_Conbinetype);
        kit.Settle();

        foreach (var (kind, units) in expected) Assert.True(units == Reported(kit, kind), kind + " reported " + Reported(kit, kind) + " times, not " + units);
        // The swap costs one of the 20 moves; the cascades that follow cost none.
        Assert.Equal(19, kit.Stage!.limit_Move);
        // The partner must be gone from the cell where it stood before the swap.
        Assert.NotSame(other, kit.Cell(accepting == 'A' ? 4 : 3, 4).m_Item);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    // a rainbow does not combine with these: the swap slides back and uses no move
    [Theory]
    [InlineData("Donut")]
    [InlineData("Spiral")]
    public void ARainbowSwappedWithADonutOrASpiralSlidesBack(string partner)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            Put(s, 3, 4, ItemType.Rainbow, ColorType.None);
            Put(s, 4, 4, Kind(partner), ColorType.None);
        }));
        var rainbow = kit.Cell(3, 4).m_Item;
        kit.Swap(3, 4, 4, 4);
        // After the slide back the same rainbow object is in its old cell and all 20 moves remain.
        kit.Settle();
        Assert.Same(rainbow, kit.Cell(3, 4).m_Item);
        Assert.Equal(20, kit.Stage!.limit_Move);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void APressedButterflyOnAColumnLineFliesInItsOwnColourCarryingTheColumnClear()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            Put(s, 3, 4, ItemType.Butterfly, ColorType.YELLOW);
            Put(s, 4, 4, ItemType.Line_Y, ColorType.RED);
        }));
        kit.Swap(3, 4, 4, 4);
        // The flight is short, so the run stops at the first frame with a butterfly in the air;
        // Single then also rules out a second one.
        kit.Host.RunUntil(() => FlyingButterflies(kit).Any(), 1f, "a butterfly takes off");
        var fly = Assert.Single(FlyingButterflies(kit));
        Assert.Equal(ColorType.YELLOW, fly.m_Color);
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// A butterfly in flight is active but held by no cell, which separates it from the butterfly
    /// pieces lying on the board.
    /// </summary>
    internal static IEnumerable<Item> FlyingButterflies(MatchKit kit) =>
        EngineObject.FindObjectsOfType<ButterFlyItem>().Where(b => b.gameObject.activeInHierarchy && !kit.Match.m_ListBoard.Any(c => c.m_Item == b));

    [Fact]
    public void BombAndLineInACornerWindUpThenShootOnlyOnTheGridWhileTheBoardStandsStill()
    {
        using var kit = new MatchKit();
        // the bomb pressed at (1, 0) onto the line at (0, 0): B is the corner
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            Put(s, 1, 0, ItemType.Bomb, ColorType.RED);
            Put(s, 0, 0, ItemType.Line_X, ColorType.YELLOW);
        }));
        kit.Swap(1, 0, 0, 0);
        kit.Host.RunUntil(() => kit.Match.SpecialEffect, 1f, "the freeze starts");
        float t0 = Time.time;
        // B's neighbours start three walks each (right: towards top, right and bottom; bottom: left, bottom, right)
        var watched = new Dictionary<(int, int), float>();
        float freezeEnd = -1f;
        var cells = new[] { (1, 0), (0, 1), (1, 1), (2, 0), (0, 2), (2, 1), (1, 2), (8, 0), (0, 8), (8, 1), (1, 8), (2, 2), (8, 8) };
        // The pieces are noted once the freeze has begun, so the swap itself does not count as a
        // change.
        var start = cells.ToDictionary(c => c, c => kit.Cell(c.Item1, c.Item2).m_Item);
        while (Time.time - t0 < 2.5f)
        {
            kit.Host.Step();
            float t = Time.time - t0;
            if (freezeEnd < 0f && !kit.Match.SpecialEffect) freezeEnd = t;
            foreach (var c in cells)
            {
                var cell = kit.Cell(c.Item1, c.Item2);
                // Only the first change of a cell is kept, so later falls do not overwrite its
                // time. The cell (1, 0) is left out because the combining pair itself stood there.
                if (!watched.ContainsKey(c) && c != (1, 0) && (cell.m_ItemBrusting || cell.m_Item != start[c])) watched[c] = t;
            }
        }
        // the combination began a frame before the freeze was seen; the first bursts come 1.2 s after it
        Assert.InRange(watched[(0, 1)], 1.2f - 2 * Dt, 1.2f + Dt);
        // freezeEnd stays at -1 if the freeze is never lifted, which also fails this range.
        Assert.InRange(freezeEnd, 1.5f - 2 * Dt, 1.5f + 2 * Dt);
        // one step on from the neighbours 0.04 s later (the diagonal cell takes two walks)
        foreach (var c in new[] { (2, 0), (0, 2), (1, 1) })
            Assert.InRange(watched[c] - watched[(0, 1)], 0.04f - 1e-4f, 0.04f + Dt + 1e-4f);
        foreach (var c in new[] { (2, 1), (1, 2) })
            Assert.InRange(watched[c] - watched[(0, 1)], 0.12f - 1e-4f, 0.12f + 2 * Dt + 1e-4f);
        // the three rows and columns reach the far edge; what lies outside them is left
        foreach (var c in new[] { (8, 0), (0, 8), (8, 1), (1, 8) }) Assert.True(watched.ContainsKey(c), c + " was not reached");
        // The corner (8, 8) may still change through falling pieces and cascades, but only later
        // than 1.5 + 0.6 = 2.1 s.
        Assert.True(!watched.ContainsKey((8, 8)) || watched[(8, 8)] > 1.5f + 0.6f, "a cell off the three rows and columns burst with them");
        kit.Settle();
        Assert.False(kit.Match.SpecialEffect);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void BombAndBombAtAnEdgeBurstTwoRingsOnTheGridWithoutFreezing()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            Put(s, 4, 1, ItemType.Bomb, ColorType.RED);
            Put(s, 4, 0, ItemType.Bomb, ColorType.YELLOW);
        }));
        var ring1 = kit.Cell(4, 0).GetBoardAround(1, true);
        var ring2 = kit.Cell(4, 0).GetBoardAround(2, true);
        // Around (4, 0) the first ring loses the three cells above the board, 8 - 3 = 5. The
        // second keeps two cells in row 0, two in row 1 and five in row 2, which makes 9.
        Assert.Equal(5, ring1.Count);
        Assert.Equal(9, ring2.Count);
        var start = ring1.Concat(ring2).ToDictionary(c => c, c => c.m_Item);
        kit.Swap(4, 1, 4, 0);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the combination starts");
        float t0 = Time.time;
        var hit = new Dictionary<BoardCell, float>();
        bool froze = false;
        while (Time.time - t0 < 1.5f)
        {
            kit.Host.Step();
            froze |= kit.Match.SpecialEffect;
            foreach (var (c, piece) in start)
                if (!hit.ContainsKey(c) && c != kit.Cell(4, 1) && (c.m_ItemBrusting || c.m_Item != piece)) hit[c] = Time.time - t0;
        }
        Assert.False(froze);
        // the first ring one frame plus 0.9 s after the start, the second 0.1 s later
        float first = ring1.Where(c => c != kit.Cell(4, 1)).Min(c => hit[c]);
        Assert.InRange(first, 0.9f, 0.9f + 3 * Dt);
        // Looking up a cell that was never hit throws, so this also proves that the whole second
        // ring burst.
        Assert.All(ring2, c => Assert.InRange(hit[c] - first, 0.1f - 1e-4f, 0.1f + Dt + 1e-4f));
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ACombinationKindOutsideTheTableCompletesAtOnce()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s => Put(s, 4, 4, ItemType.Line_X, ColorType.RED)));
        var cell = kit.Cell(4, 4);
        var line = cell.m_Item!;
        // Calls the combination directly, without a swap. The kind is still recorded on the line,
        // and within 0.4 s the cell must stop bursting and let go of the piece.
        cell.CombineBrust(ItemType.Donut);
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(ItemType.Donut, line.m_Conbinetype);
        Assert.False(cell.m_ItemBrusting);
        Assert.NotSame(line, cell.m_Item);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AnOwlRemovedAsAPartnerStillFinishesItsCell()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s => Put(s, 4, 4, ItemType.Ghost, ColorType.None)));
        var cell = kit.Cell(4, 4);
        var owl = cell.m_Item!;
        // None marks the piece that is merely used up by its partner. The cell must still finish
        // its burst, or it would stay marked as bursting.
        cell.CombineBrust(ItemType.None);
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(ItemType.None, owl.m_Conbinetype);
        Assert.False(cell.m_ItemBrusting);
        Assert.NotSame(owl, cell.m_Item);
        Assert.Empty(kit.Errors);
    }
}

static class StageEdit
{
    /// <summary>
    /// Changes the given stage in place and returns the same object, so edits can be chained after
    /// Closed or Goals.
    /// </summary>
    public static Stage Also(this Stage s, Action<Stage> edit)
    {
        edit(s);
        return s;
    }
}
