/*
 * Checks blockers that cover several cells yet act as one: a cake of four quarters, a jewel tree
 * and a stele hidden under covers. Each test builds a stage with the panels side by side, starts
 * it, hits chosen cells and lets the board play out between hits. The checks look for shared
 * state, such as one hit counter or one goal unit for the whole blocker, whichever cell was
 * struck. The cake's blast flag is static, so it is shared by every cake and outlives a board.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>Cakes, jewel trees and steles through real bursts on the game scene's board.</summary>
public sealed class MultiCellBlockerTests
{
    /// <summary>
    /// A 2 by 2 cake with its A quarter at (3, 3) and the same defence on all four.
    /// </summary>
    static Stage Cake(int defence) => Blockers.Stage(
        (3, 3, PanelType.Cake_A, defence), (4, 3, PanelType.Cake_B, defence),
        (3, 4, PanelType.Cake_C, defence), (4, 4, PanelType.Cake_D, defence));

    /// <summary>
    /// The cake's cells in the order A, B, C, D.
    /// </summary>
    static readonly (int x, int y)[] Quarters = { (3, 3), (4, 3), (3, 4), (4, 4) };

    [Fact]
    public void CakeQuartersOfThreeCountEightHitsThenTheCakeGoes()
    {
        using var kit = new MatchKit();
        kit.Start(Cake(3));
        // The hits on all four quarters are counted on the A quarter, so this one panel is watched
        // throughout.
        var a = kit.Cell(3, 3).GetPanel<CakePanel>()!;
        int hits = 0;
        foreach (var round in new[] { 0, 1 })
            foreach (var (x, y) in Quarters)
            {
                Blockers.Burst(kit, x, y);
                hits++;
                // The eighth hit is left out because it sets off the blast, after which there are
                // no quarters to read. Before it, each quarter shows 2 after its first hit and -1
                // after its second.
                if (hits < 8)
                {
                    Blockers.Play(kit);
                    Assert.Equal(hits, a.CakeBrustCnt);
                    Assert.Equal(round == 0 ? 2 : -1, kit.Cell(x, y).GetPanel<CakePanel>()!.Defence);
                }
            }
        // the eighth hit: the blast around the cake, then the quarters go
        Blockers.Play(kit);
        foreach (var (x, y) in Quarters)
        {
            Assert.Null(kit.Cell(x, y).GetPanel<CakePanel>());
            Assert.False(kit.Cell(x, y).m_IsCakeBoard);
        }
        Assert.False(CakePanel.IsCakeAbility);
        // The blast touches many cells at once; none may be left marked as bursting or dropping.
        Assert.All(kit.Match.m_ListBoard, c => Assert.False(c.m_PanelBrusting_Ctn > 0 || c.m_ItemBrusting || c.m_DropAnim));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void WhileTheCakeBlastsNeighbourBurstsLeaveTheQuartersAndDirectHitsStillCount()
    {
        using var kit = new MatchKit();
        kit.Start(Cake(3));
        // Stands for a blast in progress. The flag is static, so it is put back at the end or it
        // would carry over into other tests.
        CakePanel.IsCakeAbility = true;
        Blockers.Burst(kit, 5, 3); // next to the B quarter
        Blockers.Play(kit);
        Assert.Equal(3, kit.Cell(4, 3).GetPanel<CakePanel>()!.Defence);
        Blockers.Burst(kit, 4, 3);
        Blockers.Play(kit);
        Assert.Equal(2, kit.Cell(4, 3).GetPanel<CakePanel>()!.Defence);
        CakePanel.IsCakeAbility = false;
        Assert.Empty(kit.Errors);
    }

    static Stage Tree()
    {
        var s = Blockers.Stage((0, 5, PanelType.JewelTree_A, 1), (1, 5, PanelType.JewelTree_B, 1), (0, 6, PanelType.JewelTree_C, 1), (1, 6, PanelType.JewelTree_D, 1));
        // Items and colours pair up by index: a red bomb, a red column line, a yellow bomb and a
        // yellow column line.
        s.JewelTreeItem = new[] { ItemType.Bomb, ItemType.Line_Y, ItemType.Bomb, ItemType.Line_Y };
        s.JewelTreeItemColor = new[] { ColorType.RED, ColorType.RED, ColorType.YELLOW, ColorType.YELLOW };
        return s;
    }

    [Fact]
    public void AJewelTreeHitWhileGrowingGrowsNothingMore()
    {
        using var kit = new MatchKit();
        kit.Start(Tree());
        var tree = kit.Cell(0, 5).GetPanel<JewelTreePanel>()!;
        // The four cells share a single panel, so a hit on any of them reaches the same jewel
        // count.
        Assert.Same(tree, kit.Cell(1, 6).GetPanel<JewelTreePanel>());
        Blockers.Burst(kit, 0, 5);
        // Only 0.1 s passes, without waiting for the board, so the second hit lands while the
        // first jewel is still growing.
        kit.Host.StepSeconds(0.1f);
        Blockers.Burst(kit, 1, 6);
        Blockers.Play(kit);
        Assert.Equal(1, tree.JewelCnt);
        Assert.True(tree.m_ListJewel[0].gameObject.activeSelf);
        Assert.False(tree.m_ListJewel[1].gameObject.activeSelf);
        Assert.NotNull(kit.Cell(0, 5).GetPanel<JewelTreePanel>());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AGrownJewelTreeTurnsAsManyPlainPiecesAsThereAreAndTheRestVanish()
    {
        using var kit = new MatchKit();
        kit.Start(Tree());
        var tree = kit.Cell(0, 5).GetPanel<JewelTreePanel>()!;
        // Each hit is played out first, since one that lands during growth would not count.
        for (int i = 0; i < 3; i++)
        {
            Blockers.Burst(kit, 0, 5);
            Blockers.Play(kit);
        }
        Assert.Equal(3, tree.JewelCnt);
        // only two plain pieces may be picked: every other one is held as bursting
        var held = kit.Match.m_ListBoard.Where(c => c.m_Item is NormalItem && !(c.X >= 7 && c.Y == 8)).ToList();
        // Leaves (7, 8) and (8, 8) as the only plain pieces the tree can pick for its four jewels.
        foreach (var c in held) c.m_ItemBrusting = true;
        // Counts the active pooled objects that carry an Item, so a flyer left behind would show
        // up as a higher number afterwards.
        int liveBefore = ObjectPool.Instance!.objectPools.Sum(p => p.Value.Count(go => !go.isDestroyed && go.activeSelf && go.GetComponent<Item>() != null));

        Blockers.Burst(kit, 1, 5);
        // A fixed time is stepped while the cells are held; Play follows only once their flags are
        // cleared.
        kit.Host.StepSeconds(2.5f);
        Assert.Equal(0, tree.JewelCnt);
        Assert.False(tree.isCo_Jewel);
        var turned = new[] { kit.Cell(7, 8).m_Item!, kit.Cell(8, 8).m_Item! };
        Assert.All(turned, p => Assert.Contains(p.m_ItemType, new[] { ItemType.Bomb, ItemType.Line_Y }));
        int liveAfter = ObjectPool.Instance!.objectPools.Sum(p => p.Value.Count(go => !go.isDestroyed && go.activeSelf && go.GetComponent<Item>() != null));
        Assert.Equal(liveBefore, liveAfter); // two pieces replaced, four flyers gone
        foreach (var c in held) c.m_ItemBrusting = false;
        Blockers.Play(kit);
        Assert.NotNull(kit.Cell(0, 5).GetPanel<JewelTreePanel>());
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // footprint, the cover hit last (an index into the covered cells), cover defence
    [InlineData(SteleType.Stele_2X1, 0, 1)]
    [InlineData(SteleType.Stele_2X1, 1, 1)]
    [InlineData(SteleType.Stele_2X2, 3, 2)]
    [InlineData(SteleType.Stele_3X2, 2, 1)]
    [InlineData(SteleType.Stele_2X3, 5, 1)]
    public void ASteleIsFoundWhenItsLastCoverGoesFromAnyCell(SteleType type, int last, int cover)
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage();
        var anchor = (x: 3, y: 3);
        // The last-hit index refers to these lists. The 2X3 footprint is listed column by column
        // and the others row by row, so index 5 of 2X3 is (4, 5) and index 2 of 3X2 is (5, 3).
        var cells = type switch
        {
            SteleType.Stele_2X1 => new[] { (3, 3), (4, 3) },
            SteleType.Stele_2X2 => new[] { (3, 3), (4, 3), (3, 4), (4, 4) },
            SteleType.Stele_3X2 => new[] { (3, 3), (4, 3), (5, 3), (3, 4), (4, 4), (5, 4) },
            _ => new[] { (3, 3), (3, 4), (3, 5), (4, 3), (4, 4), (4, 5) },
        };
        foreach (var (x, y) in cells)
        {
            // Every covered cell carries a stele panel that points to the same anchor cell, with
            // its own cover on top.
            s.Cell(Blockers.At(x, y)).Add(new PanelData(PanelType.Stele, (int)type, Blockers.At(anchor.x, anchor.y)));
            s.Cell(Blockers.At(x, y)).Add(new PanelData(PanelType.Stele_Hide, cover));
        }
        // A second stele, covered on one cell and never hit, keeps the goal above zero. The count
        // starts at 2 because it goes by steles, not by cells.
        s.Cell(Blockers.At(8, 0)).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_1X2, Blockers.At(8, 0)));
        s.Cell(Blockers.At(8, 1)).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_1X2, Blockers.At(8, 0)));
        s.Cell(Blockers.At(8, 0)).Add(new PanelData(PanelType.Stele_Hide, 1));
        kit.Start(s);
        Assert.Equal(2, kit.GoalLeft(MissionKind.Stele));

        // Moves the chosen cell to the end: with index 0 of a 2X1 stele, (4, 3) is hit first and
        // (3, 3) last.
        var order = cells.Where((_, i) => i != last).Append(cells[last]).ToList();
        for (int round = 0; round < cover; round++)
            foreach (var (x, y) in order)
            {
                // The stele must still be there before each hit, so it can go only with the very
                // last one. A 2X2 stele under covers of 2 takes eight.
                Assert.NotNull(kit.Cell(anchor.x, anchor.y).GetPanel(PanelType.Stele));
                Blockers.Hit(kit, x, y);
                Blockers.Play(kit);
            }
        foreach (var (x, y) in cells) Assert.Null(kit.Cell(x, y).GetPanel(PanelType.Stele));
        Assert.Equal(1, kit.GoalLeft(MissionKind.Stele));
        Assert.Empty(kit.Errors);
    }
}
