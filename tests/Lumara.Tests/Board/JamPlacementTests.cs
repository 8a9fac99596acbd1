/*
 * Tests where jam may appear on a board, how it spreads and how the cell animates. The two
 * theories put one blocking panel on cell (4,4), ask for jam directly or through a line shot, and
 * step the host before counting JamPanel entries, since jam is added after the call. The match
 * test plays a real swap through MatchKit and compares the jam goal before and after. The last
 * test follows the cell's pop frame by frame.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Board;

/// <summary>Which cells take jam, jam added once however often it is asked for, the line shots' rule, and the cell's pop.</summary>
public sealed class JamPlacementTests
{
    static int At(int x, int y) => x + 9 * y;

    [Theory]
    [InlineData("floor only", null, true)]
    [InlineData("wafer under the piece", PanelType.Wafer_floor, true)]
    [InlineData("jam already", PanelType.Jam, true)]
    [InlineData("fixed block", PanelType.Fixed_Block, false)]
    [InlineData("hole", PanelType.Default_Empty, false)]
    [InlineData("bread block (holds no piece)", PanelType.Bread_Block, false)]
    [InlineData("lolly cage (its piece cannot burst)", PanelType.Lolly_Cage, false)]
    [InlineData("creator (never shares a goal)", PanelType.Creator_Empty, false)]
    public void JamGoesOnlyWhereAPieceCanStandAndBurst(string name, PanelType? blocker, bool possible)
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        Array.Fill(s.defaultSpawnLine, false);
        if (blocker != null) s.Cell(At(4, 4)).Add(new PanelData(blocker.Value, blocker == PanelType.Jam ? -1 : 1));
        kit.Setup(s);
        var cell = kit.Cell(4, 4);
        int panels = cell.m_ListPanel.Count;

        // A cell that already has jam also counts as possible; it is the creation that must not
        // add a second one.
        Assert.True(possible == cell.IsJamPanelPossible, name);
        // asked twice in one frame with different delays
        cell.JamPanelCreate(0.1f);
        cell.JamPanelCreate(0.2f);
        // 0.3 s outlasts both delays, so a second jam from the later request would show up in the
        // count.
        kit.Host.StepSeconds(0.3f);

        int jams = cell.m_ListPanel.Count(p => p is JamPanel);
        Assert.Equal(possible || blocker == PanelType.Jam ? 1 : 0, jams);
        // The stack may grow by exactly one panel, and only where jam was possible and not there
        // yet.
        Assert.Equal(cell.m_ListPanel.Count == panels + 1, possible && blocker != PanelType.Jam);
        Assert.Equal(jams == 1, cell.m_IsJamBoard);
        if (jams == 1) Assert.Same(cell.m_ListPanel[^1], cell.GetPanel<JamPanel>());   // on top of the stack
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData("no jam carried", null, false, false, false)]
    [InlineData("a cell that takes jam", null, true, true, true)]
    [InlineData("a cell with jam already", PanelType.Jam, true, true, true)]
    [InlineData("a block that never shares a goal", PanelType.Fixed_Block, true, true, false)]
    [InlineData("a hole", PanelType.Default_Empty, true, false, false)]
    public void ALineShotCarriesJamOnWhereJamWasPossibleOrTheCellNeverCounts(string name, PanelType? blocker, bool carried, bool goesOn, bool jamHere)
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        if (blocker != null) s.Cell(At(4, 4)).Add(new PanelData(blocker.Value, blocker == PanelType.Jam ? -1 : 1));
        kit.Setup(s);
        var cell = kit.Cell(4, 4);

        // The result says whether the shot still carries jam after this cell, which is separate
        // from jam being placed here: the fixed block lets it through and stays without, the hole
        // ends it.
        Assert.True(goesOn == cell.JamPanelCreateCountinue(carried), name);
        kit.Host.Step();
        Assert.Equal(jamHere, cell.m_IsJamBoard);
        Assert.True(cell.m_ListPanel.Count(p => p is JamPanel) <= 1);
    }

    [Fact]
    public void AMatchTouchingJamSpreadsItOverTheMatchAndCountsEachNewJamOnce()
    {
        using var kit = new MatchKit();
        // Moving the R of (4,6) up to (4,5) completes a row of three from (2,5) to (4,5). The jam
        // lies under its left end, so the match touches it.
        var s = MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R....");
        s.isJamMission = true;
        s.missionInfo.Add(new MissionInfo(MissionType.Jam, MissionKind.Jam, 0));
        s.Cell(At(2, 5)).Add(new PanelData(PanelType.Jam, -1));
        kit.Start(s);
        int before = kit.GoalLeft(MissionKind.Jam);
        // The mission is entered with 0, so the goal comes from the board: 81 cells less the one
        // that has jam.
        Assert.Equal(80, before);   // every cell that can take jam and has none

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.True(kit.Cell(3, 5).m_IsJamBoard);
        Assert.True(kit.Cell(4, 5).m_IsJamBoard);
        // Only (3,5) and (4,5) are new, which takes the goal from 80 to 78. The cell that had jam
        // from the start is not counted.
        Assert.Equal(before - 2, kit.GoalLeft(MissionKind.Jam));
        Assert.Equal(3, kit.Match.m_ListBoard.Count(c => c.m_IsJamBoard));
        Assert.Contains("icecream_grows", SoundManager.Instance.PlayedClips);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheCellPopsFromLargeAndNearBackExactlyToItsPlace()
    {
        using var kit = new BoardKit();
        kit.Setup(StageFixtures.Valid());
        var cell = kit.Cell(4, 4);
        var t = cell.transform;
        var scale = t.localScale;
        var pos = t.localPosition;

        cell.PointJamPanel(0.1f);
        Assert.Equal(scale, t.localScale);              // nothing before the delay
        kit.Host.StepSeconds(0.1f);
        kit.Host.Step();
        Assert.InRange(t.localScale.X, 1.17f, 1.2f);   // starts large and 2 units nearer
        Assert.InRange(t.localPosition.Z, pos.Z - 2f, pos.Z - 1.8f);
        // Being half way after 0.15 s means a run of about 0.3 s, so the 0.5 s below covers a
        // whole second pop.
        kit.Host.StepSeconds(0.15f);
        Assert.InRange(t.localScale.X, 1.05f, 1.15f);  // half way back
        Assert.NotNull(cell.PointJamPanelRoutine);

        // asked again while it runs: the cell is put back first, so the pop does not drift
        cell.PointJamPanel(0f);
        // Without a delay the large size is set within the call. A pop that took the current scale
        // of about 1.1 as its rest would end there instead of at the real one.
        Assert.Equal(1.2f, t.localScale.X, 3);
        kit.Host.StepSeconds(0.5f);

        Assert.Null(cell.PointJamPanelRoutine);
        Assert.Equal(scale, t.localScale);
        Assert.Equal(pos, t.localPosition);
    }
}
