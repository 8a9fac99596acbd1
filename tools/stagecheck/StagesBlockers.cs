/// <summary>Blocker stages: cages, layered blockers, multi-cell blockers, rings, creators and hole outlines.</summary>
static partial class StageCatalog
{
    static partial void AddBlockers(List<Stage> list)
    {
        int n = list.Count;

        // Cages: lolly cages of three ropes, ice cages over wafer, and bottle cages opened by the keys a key
        // creator feeds into the middle column.
        var cages = new Draft(++n, 30, R, Y, G, B, P);
        foreach (var (x, y) in new[] { (1, 2), (7, 2), (2, 4), (6, 4) }) cages.Add(x, y, PanelType.Lolly_Cage, 3);
        foreach (var (x, y) in new[] { (1, 6), (3, 6), (5, 6), (7, 6) }) cages.Add(x, y, PanelType.Wafer_floor, 1).Add(x, y, PanelType.Ice_Cage, 1);
        foreach (var (x, y) in new[] { (0, 8), (4, 8), (8, 8) }) cages.Add(x, y, PanelType.Bottle_Cage, 2);
        cages.Block(4, 0, PanelType.Creator_Key, 1);
        cages.S.Key_MinExist = 1;
        cages.S.Key_MaxExist = 2;
        cages.S.Key_Interval = 1;
        cages.S.Key_SpawnCnt = 1;
        cages.Goal(MissionType.OrderN, MissionKind.LollyCage, cages.Defence(PanelType.Lolly_Cage))
             .Goal(MissionType.OrderN, MissionKind.IceCage, cages.Defence(PanelType.Ice_Cage))
             .Goal(MissionType.OrderN, MissionKind.Bottle, cages.Defence(PanelType.Bottle_Cage));
        list.Add(cages.S);

        // Bread of one to five layers along the bottom, wafer three deep in the middle.
        var bread = new Draft(++n, 30, R, Y, G, B, O);
        for (int x = 0; x < 9; x++) bread.Block(x, 8, PanelType.Bread_Block, 1 + Math.Abs(4 - x) % 5);
        for (int y = 3; y <= 5; y++)
            for (int x = 3; x <= 5; x++)
                bread.Add(x, y, PanelType.Wafer_floor, 3);
        bread.Goal(MissionType.OrderN, MissionKind.Bread, bread.Defence(PanelType.Bread_Block))
             .Goal(MissionType.Wafer, MissionKind.Wafer, bread.Defence(PanelType.Wafer_floor));
        list.Add(bread.S);

        // Crackers of three colours and of a colour drawn at the start, and trees that drop a piece.
        var crackers = new Draft(++n, 28, R, Y, G, B, P);
        var colours = new[] { R, Y, G, ColorType.Rnd };
        for (int i = 0; i < 8; i++) crackers.Block(1 + 2 * (i % 4), i < 4 ? 2 : 4, PanelType.Cracker, (int)colours[(i + i / 4) % 4]);
        foreach (var (x, y, d) in new[] { (1, 6, 1), (4, 6, 3), (7, 6, 2) }) crackers.Block(x, y, PanelType.S_Tree, d);
        crackers.S.S_Tree_SettingType = S_TreeSettingType.Basic;
        crackers.Goal(MissionType.OrderN, MissionKind.Cracker, 8)
                .Goal(MissionType.OrderN, MissionKind.S_Tree, crackers.Defence(PanelType.S_Tree));
        list.Add(crackers.S);

        // Two cakes side by side (quarters of three: eight hits each), with a colour goal.
        var cakes = new Draft(++n, 30, R, Y, G, B, P);
        foreach (int ax in new[] { 2, 5 })
        {
            cakes.Block(ax, 4, PanelType.Cake_A, 3).Block(ax + 1, 4, PanelType.Cake_B, 3)
                 .Block(ax, 5, PanelType.Cake_C, 3).Block(ax + 1, 5, PanelType.Cake_D, 3);
        }
        cakes.Goal(MissionType.OrderN, MissionKind.Blue, 25)
             .Goal(MissionType.OrderN, MissionKind.Purple, 25);
        list.Add(cakes.S);

        // Jewel trees growing crosses, bombs and rainbows.
        var trees = new Draft(++n, 28, R, Y, G, B, P, O).JewelTree(0, 4).JewelTree(7, 4);
        trees.S.JewelTreeItem = new[] { ItemType.Line_C, ItemType.Bomb, ItemType.Rainbow, ItemType.Bomb };
        trees.S.JewelTreeItemColor = new[] { ColorType.Rnd, ColorType.RED, ColorType.None, ColorType.Rnd };
        trees.Goal(MissionType.OrderN, MissionKind.Red, 30)
             .Goal(MissionType.OrderS, MissionKind.Bomb, 4);
        list.Add(trees.S);

        // All five stele shapes, under single and double covers.
        var steles = new Draft(++n, 32, R, Y, G, B, P)
            .Stele(0, 1, SteleType.Stele_2X1, 2, 1, 1)
            .Stele(8, 1, SteleType.Stele_1X2, 1, 2, 2)
            .Stele(3, 3, SteleType.Stele_2X2, 2, 2, 1)
            .Stele(0, 6, SteleType.Stele_3X2, 3, 2, 1)
            .Stele(6, 5, SteleType.Stele_2X3, 2, 3, 1)
            .Goal(MissionType.Stele, MissionKind.Stele, 5);
        list.Add(steles.S);

        // Rings (a red one, a blue one and one of a colour drawn at the start) under a spiral creator and a
        // time-bomb creator; an enclosed hole in the middle, the left column and the bottom row are holes.
        var rings = new Draft(++n, 30, R, Y, G, B, P);
        for (int y = 0; y < 9; y++) rings.Hole(0, y);
        for (int x = 1; x < 9; x++) rings.Hole(x, 8);
        rings.Hole(5, 4);
        rings.Add(2, 6, PanelType.Ring, (int)R).Add(5, 6, PanelType.Ring, (int)B).Add(7, 6, PanelType.Ring, (int)ColorType.Rnd);
        rings.Block(3, 0, PanelType.Creator_Sprial, 1).Block(7, 0, PanelType.Creator_TimeBomb, 1);
        rings.S.Spiral_MinExist = 1;
        rings.S.Spiral_MaxExist = 2;
        rings.S.Spiral_Interval = 2;
        rings.S.Spiral_SpawnCnt = 1;
        rings.S.TimeBomb_MinExist = 0;
        rings.S.TimeBomb_MaxExist = 1;
        rings.S.TimeBomb_Interval = 4;
        rings.S.TimeBomb_SpawnCnt = 1;
        rings.S.TimeBomb_FirstCount = 15;
        rings.Goal(MissionType.OrderN, MissionKind.Yellow, 20)
             .Goal(MissionType.OrderS, MissionKind.Line, 3);
        list.Add(rings.S);
    }
}
