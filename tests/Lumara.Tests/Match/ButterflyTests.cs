/*
 * Checks where a butterfly flies, how it reserves its target and what happens when the target is
 * missing or goes away. Stages are put together from small helpers, with AMove supplying a legal
 * move so that the opening shuffle does not disturb the layout. Some tests only draw from
 * GetFlyTargetBoard, which reserves nothing; the others launch through Ability_Butterfly, which
 * marks the chosen cell as bursting and drop-animated until the flight ends.
 * CombinationTests.FlyingButterflies tells the butterflies in flight from those that belong to the
 * board.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class ButterflyTests
{
    static void Put(Stage s, int x, int y, ItemType type, ColorType color)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    /// <summary>
    /// Replaces the fixture's goals and turns all four goal flags on, whichever goals are passed.
    /// The choice of target is therefore steered by the goal list and the board, not by a flag left
    /// off.
    /// </summary>
    static Stage WithGoals(Stage s, params MissionInfo[] goals)
    {
        s.missionInfo.Clear();
        s.missionInfo.AddRange(goals);
        s.isOrderNMission = s.isOrderSMission = s.isWaferMission = s.isJamMission = true;
        return s;
    }

    static MissionInfo Goal(MissionType type, MissionKind kind, int count) => new(type, kind, count);

    // A stele of two cells at (1, 1) and (2, 1), each under a cover unless uncovered.
    static void Stele(Stage s, bool covered)
    {
        foreach (int c in new[] { 10, 11 })
        {
            s.Cell(c).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 10));
            if (covered) s.Cell(c).Add(new PanelData(PanelType.Stele_Hide, 1));
        }
    }

    // The one red piece of the board at (6, 6); everything else is background but for a pair of row lines
    // in the bottom corner, the board's one move (a board without a move would be shuffled at the start).
    static void OneRed(Stage s)
    {
        Put(s, 6, 6, ItemType.Normal, ColorType.RED);
        AMove(s);
    }

    static void AMove(Stage s)
    {
        Put(s, 0, 8, ItemType.Line_X, ColorType.GREEN);
        Put(s, 1, 8, ItemType.Line_X, ColorType.BLUE);
    }

    /// <summary>The cells the target choice gives over many draws (the choice reserves nothing itself).</summary>
    static HashSet<int> Draws(MatchKit kit, bool jam)
    {
        // A draw without a target is stored as -1. No expected list contains -1, so a null result
        // fails the scenarios that name cells. Since the choice is random, 60 draws make it likely
        // that a stray cell shows up.
        var am = AbilityManager.Instance!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++) seen.Add(am.GetFlyTargetBoard(jam)?.Index ?? -1);
        return seen;
    }

    // scenario, launch cell has jam, the cells every draw must be among ("any" when the draws spread over the board)
    [Theory]
    [InlineData("complete stele goal", false, "10 11")]
    [InlineData("jam goal, launched without jam", false, "60")]
    [InlineData("jam goal, launched from jam", true, "any")]
    [InlineData("stele and wafer, steles uncovered", false, "60")]
    [InlineData("keys without a bottle goal", false, "40 44")]
    [InlineData("keys with a complete bottle goal", false, "any")]
    public void TheTargetComesFromTheFirstTierThatHasACell(string scenario, bool jam, string cells)
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20);
        switch (scenario)
        {
            case "complete stele goal":
                // The goal is entered with a count of 0, yet the draws must keep to the covered
                // stele cells 10 and 11 and leave the red piece at 60 alone, although its own goal
                // is open.
                Stele(s, true);
                OneRed(s);
                WithGoals(s, Goal(MissionType.Stele, MissionKind.Stele, 0), Goal(MissionType.OrderN, MissionKind.Red, 5));
                break;
            case "jam goal, launched without jam":
            case "jam goal, launched from jam":
                // Both jam scenarios share one board and differ only in the flag given to the
                // draw. Without jam at the launch cell the red piece at 60 is the only answer;
                // with it the draws must spread.
                OneRed(s);
                WithGoals(s, Goal(MissionType.Jam, MissionKind.Jam, 10), Goal(MissionType.OrderN, MissionKind.Red, 5));
                break;
            case "stele and wafer, steles uncovered":
                Stele(s, false);
                OneRed(s);
                // The wafer floors lie at 20 to 22, but the only cell accepted is 60, so neither
                // they nor the bare steles may be drawn while the red goal has a piece.
                foreach (int c in new[] { 20, 21, 22 }) s.Cell(c).Add(new PanelData(PanelType.Wafer_floor, 1));
                WithGoals(s, Goal(MissionType.Stele, MissionKind.Stele, 1), Goal(MissionType.Wafer, MissionKind.Wafer, 3), Goal(MissionType.OrderN, MissionKind.Red, 5));
                break;
            case "keys without a bottle goal":
            case "keys with a complete bottle goal":
                AMove(s);
                // The keys stand at 4 + 9 * 4 = 40 and 8 + 9 * 4 = 44, the two cells expected when
                // no bottle goal is listed. With a bottle goal of count 0 the draws must spread
                // instead.
                Put(s, 4, 4, ItemType.Key, ColorType.GREEN);
                Put(s, 8, 4, ItemType.Key, ColorType.BLUE);
                // a goal no cell answers, so the second tier gives nothing
                WithGoals(s, scenario.Contains("bottle goal", StringComparison.Ordinal) && scenario.Contains("complete", StringComparison.Ordinal)
                    ? new[] { Goal(MissionType.OrderS, MissionKind.Line, 5), Goal(MissionType.OrderN, MissionKind.Bottle, 0) }
                    : new[] { Goal(MissionType.OrderS, MissionKind.Line, 5) });
                break;
        }
        kit.Start(s);
        var seen = Draws(kit, jam);
        // Subset takes the allowed cells first and the drawn ones second: nothing outside the list
        // may be drawn, but not every listed cell has to appear.
        if (cells == "any") Assert.True(seen.Count > 3, scenario + ": the draws kept to " + string.Join(",", seen));
        else Assert.Subset(cells.Split(' ').Select(c => int.Parse(c, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet(), seen);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThreeFlightsInOneFrameTakeThreeCellsCakesIncluded(int seed)
    {
        using var kit = new MatchKit(seed);
        var s = MatchKit.Closed(20, 20);
        AMove(s);
        // The four parts fill the square of columns 2 and 3, rows 2 and 3. Their cells hold no
        // piece, so a flight there can only be after the cake.
        var parts = new[] { (PanelType.Cake_A, 20), (PanelType.Cake_B, 21), (PanelType.Cake_C, 29), (PanelType.Cake_D, 30) };
        foreach (var (part, cell) in parts)
        {
            s.items[cell] = ItemType.None;
            s.Cell(cell).Add(new PanelData(part, 3));
        }
        kit.Start(WithGoals(s, Goal(MissionType.OrderS, MissionKind.Line, 5)));
        var am = AbilityManager.Instance!;
        var from = kit.Cell(8, 8);
        // No frame is stepped between the launches, so each choice has to see the reservations
        // made by the ones before it; otherwise two flights could share a cell and fewer than
        // three would be counted below.
        for (int i = 0; i < 3; i++) am.Ability_Butterfly(from, ColorType.RED, ItemType.None);

        var reserved = kit.Match.m_ListBoard.Where(c => c.m_ItemBrusting && c.m_PanelBrusting && c.m_DropAnim).ToList();
        Assert.Equal(3, reserved.Count);
        Assert.Contains(reserved, c => c.m_IsCakeBoard);
        Assert.Equal(3, CombinationTests.FlyingButterflies(kit).Count());
        // The margin of 0.05 s, about three frames, lets the last flight land before the
        // butterflies are counted again.
        kit.Host.StepSeconds(AbilityManager.FlightTime + 0.05f);
        Assert.Empty(CombinationTests.FlyingButterflies(kit));
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void WithEveryPieceBurstingAndNoBlockerToHitNoButterflyLeavesThePool()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20);
        AMove(s);
        kit.Start(s);
        // every piece is marked bursting and bursts 3 s later
        foreach (var c in kit.Match.m_ListBoard) c.Brust(false, 3f, true, false, ItemType.None);
        // Butterflies already active are counted first, so only a newly launched one can change
        // the number. The bursts are 3 s away, so the single step below cannot alter it either.
        int before = EngineObject.FindObjectsOfType<ButterFlyItem>().Count(b => b.gameObject.activeInHierarchy);
        AbilityManager.Instance!.Ability_Butterfly(kit.Cell(4, 4), ColorType.RED, ItemType.None);
        kit.Host.Step();
        Assert.Equal(before, EngineObject.FindObjectsOfType<ButterFlyItem>().Count(b => b.gameObject.activeInHierarchy));
        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_DropAnim);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AFlightWhoseTargetWentAwayLogsItAndReturnsItsButterfly()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20);
        OneRed(s);
        kit.Start(WithGoals(s, Goal(MissionType.OrderN, MissionKind.Red, 5)));
        // The only red piece stands at (6, 6) and red is the only goal, which makes the random
        // choice predictable.
        AbilityManager.Instance!.Ability_Butterfly(kit.Cell(0, 0), ColorType.YELLOW, ItemType.None);
        var target = kit.Cell(6, 6);
        Assert.True(target.m_DropAnim, "the red piece's cell is reserved");
        kit.Host.StepSeconds(0.5f);
        // Switching the cell off in mid-flight, after 0.5 s, takes the target away; the next 0.6 s
        // must be enough for the flight to notice and end.
        target.gameObject.SetActive(false);
        kit.Host.StepSeconds(0.6f);
        Assert.Contains("NO ENCUENTRO TARGET", kit.Host.Logs.Warnings);
        Assert.Empty(CombinationTests.FlyingButterflies(kit));
        // All three reservation marks must be gone, or the cell would stay blocked for later
        // bursts and drops. The goal stays at 5 because nothing was hit.
        Assert.False(target.m_ItemBrusting || target.m_PanelBrusting || target.m_DropAnim);
        target.gameObject.SetActive(true);
        Assert.Equal(5, kit.GoalLeft(MissionKind.Red));
        Assert.Empty(kit.Errors);
    }
}
