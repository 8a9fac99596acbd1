using Lumara.Tests.Flow;

namespace Lumara.Tests.Board;

/// <summary>
/// Blocker goals count each hit once, whichever way the kind reports: after each hit through the cell's
/// burst pipeline (bread), or by itself from its own sequence (jam when placed, a bottle cage per key).
/// </summary>
public sealed class BlockerGoalTests
{
    static int At(int x, int y) => x + 9 * y;

    [Theory]
    [InlineData("bread, reported after each hit", "OrderN:Bread:10", "N", 3)]
    [InlineData("jam, reported when placed", "Jam:Jam:0", "J", 2)]
    [InlineData("bottle cage, reported per key only", "OrderN:Bottle:10", "N", 0)]
    public void EachHitCountsOnceAndBurstsNeverCountForAKindThatReportsItself(string kind, string goal, string flags, int units)
    {
        using var kit = new FlowKit(display: false);
        var s = Goals.Stage(goal, flags);
        Array.Fill(s.defaultSpawnLine, false);
        if (kind.StartsWith("bread", StringComparison.Ordinal))
        {
            s.Cell(At(4, 4)).Add(new PanelData(PanelType.Bread_Block, 3));
            s.Cell(At(8, 8)).Add(new PanelData(PanelType.Bread_Block, 5));   // never hit: keeps the goal open past the three hits
        }
        if (kind.StartsWith("bottle", StringComparison.Ordinal)) s.Cell(At(4, 4)).Add(new PanelData(PanelType.Bottle_Cage, 3));
        kit.Start(s);
        var m = kit.Missions;
        var g = Goals.Parse(goal).Single();
        int before = m.GetMissionLeftCnt(g.type, g.kind);
        Assert.True(before > units);

        void Burst(int x, int y)
        {
            var cell = kit.Board.Cell(x, y);
            if (cell.m_Item == null && cell.IsPanelItemExist) cell.GenItem(ItemType.Normal, ColorType.BLUE, 0, false, false, false);
            cell.Brust(false, 0f, true, false, ItemType.None);
            kit.Host.StepSeconds(0.5f);
        }

        if (kind.StartsWith("jam", StringComparison.Ordinal))
        {
            kit.Board.Cell(2, 2).JamPanelCreate(0f);
            kit.Board.Cell(6, 6).JamPanelCreate(0f);
            for (int i = 0; i < 3; i++)
            {
                Burst(2, 2);
                Burst(6, 6);
            }
            Assert.True(kit.Board.Cell(2, 2).m_IsJamBoard && kit.Board.Cell(6, 6).m_IsJamBoard);
        }
        else
        {
            // three neighbours burst next to the blocker, then its own cell twice
            Burst(4, 3);
            Burst(3, 4);
            Burst(5, 4);
            Burst(4, 4);
            Burst(4, 4);
        }

        Assert.Equal(before - units, m.GetMissionLeftCnt(g.type, g.kind));
        Assert.Empty(kit.Errors);
    }
}
