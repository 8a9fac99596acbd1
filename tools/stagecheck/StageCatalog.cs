using System.Globalization;

/// <summary>The shipped stages and data tables. Edit here, then run "generate"; the .txt files are the content.</summary>
static partial class StageCatalog
{
    const ColorType R = ColorType.RED, Y = ColorType.YELLOW, G = ColorType.GREEN, B = ColorType.BLUE, P = ColorType.PURPLE, O = ColorType.ORANGE;

    /// <summary>A full 9 x 9 board of floors with random-coloured plain pieces, every column spawning.</summary>
    sealed class Draft
    {
        public readonly Stage S = new();

        public Draft(int number, int moves, params ColorType[] colours)
        {
            for (int i = 0; i < 81; i++)
            {
                S.panels[i].listinfo!.Add(new PanelData(PanelType.Default_Full, -1));
                S.items[i] = ItemType.Normal;
                S.colors[i] = ColorType.Rnd;
            }
            Array.Fill(S.defaultSpawnLine, true);
            foreach (var c in colours) S.appearColor[(int)c - 1] = true;
            S.limit_Move = moves;
            S.scoreStar1 = 1000 + 300 * (number - 1);
            S.scoreStar2 = 2 * S.scoreStar1;
            S.scoreStar3 = 3 * S.scoreStar1;
        }

        static int Index(int x, int y) => x + 9 * y;

        List<PanelData> Cell(int x, int y) => S.panels[Index(x, y)].listinfo!;

        void NoPiece(int x, int y)
        {
            S.items[Index(x, y)] = ItemType.None;
            S.colors[Index(x, y)] = ColorType.None;
        }

        /// <summary>A hole: no floor, no piece.</summary>
        public Draft Hole(int x, int y)
        {
            Cell(x, y).Clear();
            Cell(x, y).Add(new PanelData(PanelType.Default_Empty, -1));
            NoPiece(x, y);
            return this;
        }

        /// <summary>An empty cell without floor whose fed cell spawns as at the top of the board.</summary>
        public Draft CreatorEmpty(int x, int y)
        {
            Cell(x, y).Clear();
            Cell(x, y).Add(new PanelData(PanelType.Creator_Empty, 1));
            NoPiece(x, y);
            return this;
        }

        /// <summary>A blocker that fills the cell (no piece).</summary>
        public Draft Block(int x, int y, PanelType type, int defence, int value = 0)
        {
            Cell(x, y).Add(new PanelData(type, defence, value));
            NoPiece(x, y);
            return this;
        }

        /// <summary>A panel added on top of the cell's stack; the piece stays.</summary>
        public Draft Add(int x, int y, PanelType type, int defence, int value = 0)
        {
            Cell(x, y).Add(new PanelData(type, defence, value));
            return this;
        }

        public Draft Stele(int ax, int ay, SteleType shape, int w, int h, int coverDefence)
        {
            for (int dy = 0; dy < h; dy++)
                for (int dx = 0; dx < w; dx++)
                    Add(ax + dx, ay + dy, PanelType.Stele, (int)shape, Index(ax, ay)).Add(ax + dx, ay + dy, PanelType.Stele_Hide, coverDefence);
            return this;
        }

        public Draft JewelTree(int ax, int ay)
        {
            Block(ax, ay, PanelType.JewelTree_A, 1);
            Block(ax + 1, ay, PanelType.JewelTree_B, 1);
            Block(ax, ay + 1, PanelType.JewelTree_C, 1);
            return Block(ax + 1, ay + 1, PanelType.JewelTree_D, 1);
        }

        /// <summary>Total positive defence of a kind: what a blocker goal needs.</summary>
        public int Defence(PanelType type)
        {
            int sum = 0;
            foreach (var cell in S.panels)
                foreach (var e in cell.listinfo!)
                    if (e.paneltype == type && e.defence > 0) sum += e.defence;
            return sum;
        }

        public Draft Goal(MissionType type, MissionKind kind, int count)
        {
            S.missionInfo.Add(new MissionInfo(type, kind, count));
            switch (type)
            {
                case MissionType.OrderN: S.isOrderNMission = true; break;
                case MissionType.OrderS: S.isOrderSMission = true; break;
                case MissionType.Wafer: S.isWaferMission = true; break;
                case MissionType.Score: S.isScoreMission = true; break;
            }
            if (S.missionInfo.Count == 1) S.missionType = type;
            return this;
        }

        /// <summary>Gravity on: every cell gets the given directions (changed per cell afterwards).</summary>
        public Draft Gravity(params DROP_DIR[] dirs)
        {
            S.isUseGravity = true;
            S.DropDirs.Clear();
            for (int i = 0; i < 81; i++) S.DropDirs.Add((DROP_DIR[])dirs.Clone());
            return this;
        }

        public Draft Dirs(int x, int y, params DROP_DIR[] dirs)
        {
            S.DropDirs[Index(x, y)] = dirs;
            return this;
        }
    }

    public static List<Stage> Stages()
    {
        var list = new List<Stage>();

        // 1: plain pieces, five colours, one colour goal; no direction list at all (every cell fed from above).
        // The first swap of the tutorial is laid out: (5, 3) and (5, 4) swap into three reds in row 4.
        var d1 = new Draft(1, 25, R, Y, G, B, P)
            .Goal(MissionType.OrderN, MissionKind.Red, 20);
        Piece(d1, 3, 4, ItemType.Normal, R);
        Piece(d1, 4, 4, ItemType.Normal, R);
        Piece(d1, 5, 3, ItemType.Normal, R);
        Piece(d1, 5, 4, ItemType.Normal, Y);
        list.Add(d1.S);

        // 2: six colours; written the way the editor writes a stage without gravity
        // (81 direction arrays of U, row flags null).
        var s2 = new Draft(2, 25, R, Y, G, B, P, O)
            .Goal(MissionType.OrderN, MissionKind.Blue, 24)
            .Goal(MissionType.OrderN, MissionKind.Green, 24).S;
        for (int i = 0; i < 81; i++) s2.DropDirs.Add(new[] { DROP_DIR.U });
        s2.defaultSpawnLineY = s2.foodSpawnLineY = s2.SpiralSpawnLineY = s2.DonutSpawnLineY = null;
        s2.TimeBombSpawnLineY = s2.MysterySpawnLineY = s2.ChameleonSpawnLineY = s2.KeySpawnLineY = null;
        list.Add(s2);

        // 3: holes. Corners cut; a top corner hole makes the cell below it a chain head;
        // pieces fall over the three holes in the middle column.
        list.Add(new Draft(3, 24, Y, G, B, P, O)
            .Hole(0, 0).Hole(8, 0).Hole(0, 8).Hole(8, 8)
            .Hole(4, 3).Hole(4, 4).Hole(4, 5)
            .Goal(MissionType.OrderN, MissionKind.Yellow, 22)
            .Goal(MissionType.OrderN, MissionKind.Purple, 22).S);

        // 4: wafer floors as the goal: a 5 x 5 field, the centre two layers deep.
        var d4 = new Draft(4, 26, R, Y, G, B, P);
        for (int y = 2; y <= 6; y++)
            for (int x = 2; x <= 6; x++)
                d4.Add(x, y, PanelType.Wafer_floor, x == 4 && y == 4 ? 2 : 1);
        d4.Goal(MissionType.Wafer, MissionKind.Wafer, d4.Defence(PanelType.Wafer_floor))
          .Goal(MissionType.OrderN, MissionKind.Red, 15);
        list.Add(d4.S);

        // 5: fixed blocks; the cells under them are filled by side drops.
        list.Add(new Draft(5, 25, R, Y, G, B, O)
            .Block(1, 3, PanelType.Fixed_Block, 1).Block(2, 3, PanelType.Fixed_Block, 1)
            .Block(6, 3, PanelType.Fixed_Block, 1).Block(7, 3, PanelType.Fixed_Block, 1)
            .Block(4, 5, PanelType.Fixed_Block, 1)
            .Goal(MissionType.OrderN, MissionKind.Red, 20)
            .Goal(MissionType.OrderN, MissionKind.Orange, 20).S);

        // 6: sideways. Every cell is fed from its left (pieces move right), new pieces come in on the
        // left edge only. The right column may also be fed from above: [U, L] and [L, U] alternate,
        // so the first listed side is the one used at the start.
        var d6 = new Draft(6, 26, R, Y, G, B, P).Gravity(DROP_DIR.L);
        for (int y = 1; y < 9; y++)
            d6.Dirs(8, y, y % 2 == 1 ? new[] { DROP_DIR.U, DROP_DIR.L } : new[] { DROP_DIR.L, DROP_DIR.U });
        Array.Fill(d6.S.defaultSpawnLine, false);
        d6.S.defaultSpawnLine[0] = true;
        d6.Goal(MissionType.OrderN, MissionKind.Green, 22)
          .Goal(MissionType.OrderS, MissionKind.Line, 3);
        list.Add(d6.S);

        // 7: a warp. Pieces leaving the bottom of the left column come out at the top of the right
        // column, which has no spawn line of its own. The exit comes first in cell order.
        var d7 = new Draft(7, 25, R, Y, G, B, P)
            .Add(0, 8, PanelType.Warp_In, 1, 1)
            .Add(8, 0, PanelType.Warp_Out, 1, 1)
            .Goal(MissionType.OrderN, MissionKind.Blue, 22)
            .Goal(MissionType.OrderN, MissionKind.Yellow, 22);
        d7.S.defaultSpawnLine[8] = false;
        list.Add(d7.S);

        // 8: cages. Ice cages stand on wafer floors (the stack is floor, wafer, cage: the cage takes
        // the first hit); lolly cages take two hits.
        var d8 = new Draft(8, 28, R, Y, G, B, P);
        foreach (var (x, y) in new[] { (1, 5), (3, 5), (5, 5), (7, 5), (2, 7), (4, 7), (6, 7) })
            d8.Add(x, y, PanelType.Wafer_floor, 1).Add(x, y, PanelType.Ice_Cage, 1);
        foreach (var (x, y) in new[] { (2, 2), (6, 2), (4, 3) })
            d8.Add(x, y, PanelType.Lolly_Cage, 2);
        d8.Goal(MissionType.OrderN, MissionKind.IceCage, d8.Defence(PanelType.Ice_Cage))
          .Goal(MissionType.OrderN, MissionKind.LollyCage, d8.Defence(PanelType.Lolly_Cage))
          .Goal(MissionType.Wafer, MissionKind.Wafer, d8.Defence(PanelType.Wafer_floor));
        list.Add(d8.S);

        // 9: bread blocks along the bottom, one layer in row 7 and two in row 8.
        var d9 = new Draft(9, 26, Y, G, B, P, O);
        for (int x = 2; x <= 6; x++)
            d9.Block(x, 7, PanelType.Bread_Block, 1).Block(x, 8, PanelType.Bread_Block, 2);
        d9.Goal(MissionType.OrderN, MissionKind.Bread, d9.Defence(PanelType.Bread_Block))
          .Goal(MissionType.OrderN, MissionKind.Purple, 18);
        list.Add(d9.S);

        // 10: gravity with marked drop starts and creator shelves. The top corners are holes; under
        // them a row of creator-empty cells makes row 4 of those columns spawn. Spawning is allowed
        // only in row 0 and row 4. The bottom row lists the drop starts ([List, U], once [U, List]).
        var d10 = new Draft(10, 26, R, Y, G, B, P).Gravity(DROP_DIR.U);
        foreach (int x in new[] { 0, 1, 2, 6, 7, 8 })
        {
            d10.Hole(x, 0).Hole(x, 1).Hole(x, 2).CreatorEmpty(x, 3);
        }
        for (int x = 0; x < 9; x++)
            d10.Dirs(x, 8, x == 0 ? new[] { DROP_DIR.U, DROP_DIR.List } : new[] { DROP_DIR.List, DROP_DIR.U });
        Array.Fill(d10.S.defaultSpawnLineY!, false);
        d10.S.defaultSpawnLineY![0] = true;
        d10.S.defaultSpawnLineY![4] = true;
        d10.Goal(MissionType.OrderN, MissionKind.Red, 24)
           .Goal(MissionType.OrderN, MissionKind.Blue, 24);
        list.Add(d10.S);

        // 11: steles under covers: a 2 x 2, a 3 x 2 and a 1 x 2 with double covers.
        list.Add(new Draft(11, 28, R, Y, G, B, P)
            .Stele(1, 2, SteleType.Stele_2X2, 2, 2, 1)
            .Stele(5, 5, SteleType.Stele_3X2, 3, 2, 1)
            .Stele(4, 0, SteleType.Stele_1X2, 1, 2, 2)
            .Goal(MissionType.Stele, MissionKind.Stele, 3)
            .Goal(MissionType.OrderN, MissionKind.Yellow, 18).S);

        // 12: two jewel trees that turn plain pieces into specials, bread in the bottom corners, ice cages.
        var d12 = new Draft(12, 30, R, Y, G, B, P, O).JewelTree(1, 3).JewelTree(6, 3);
        foreach (var (x, y) in new[] { (0, 8), (1, 8), (7, 8), (8, 8) })
            d12.Block(x, y, PanelType.Bread_Block, 2);
        foreach (var (x, y) in new[] { (4, 2), (4, 6), (2, 7), (6, 7) })
            d12.Add(x, y, PanelType.Ice_Cage, 1);
        d12.S.JewelTreeItem = new[] { ItemType.Line_X, ItemType.Line_Y, ItemType.Bomb, ItemType.Line_C };
        d12.Goal(MissionType.OrderN, MissionKind.Bread, d12.Defence(PanelType.Bread_Block))
           .Goal(MissionType.OrderN, MissionKind.IceCage, d12.Defence(PanelType.Ice_Cage))
           .Goal(MissionType.OrderN, MissionKind.Green, 20);
        list.Add(d12.S);

        // Appended stages, each family in its own file; a stage's number is its place in this list.
        AddSpecialPieces(list);
        AddCombinations(list);
        AddBlockers(list);
        AddObstacles(list);
        AddGoalStages(list);
        AddFoodStages(list);
        AddFlowStages(list);
        AddVariants(list);
        AddMixes(list);

        return list;
    }

    /// <summary>Places a given piece in a colour on a draft's cell.</summary>
    static void Piece(Draft d, int x, int y, ItemType type, ColorType color)
    {
        d.S.items[x + 9 * y] = type;
        d.S.colors[x + 9 * y] = color;
    }

    static partial void AddSpecialPieces(List<Stage> list);

    static partial void AddCombinations(List<Stage> list);

    static partial void AddBlockers(List<Stage> list);

    static partial void AddObstacles(List<Stage> list);

    static partial void AddGoalStages(List<Stage> list);

    static partial void AddFoodStages(List<Stage> list);

    static partial void AddFlowStages(List<Stage> list);

    static partial void AddVariants(List<Stage> list);

    static partial void AddMixes(List<Stage> list);

    public static WorldData World(List<Stage> stages)
    {
        var world = new WorldData();
        for (int i = 0; i < stages.Count; i++)
            world.m_DicMissionType[(i + 1).ToString(CultureInfo.InvariantCulture)] = stages[i].missionType;
        return world;
    }

    public static MysteryData Mystery()
    {
        var data = new MysteryData();
        // Normal Line Bomb XLine Rainbow | N_Ice L_Ice B_Ice X_Ice R_Ice | Bread1-5 | IceCream JellyBear Spiral TimeBomb N_Lolly Chameleon
        data.List_Prob.Add(new[] { 40, 20, 15, 10, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 5, 0, 0, 5 });   // Basic
        data.List_Prob.Add(new[] { 30, 25, 20, 15, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });  // Easy
        data.List_Prob.Add(new[] { 30, 15, 10, 8, 4, 5, 3, 2, 1, 0, 4, 2, 0, 0, 0, 0, 0, 4, 4, 4, 4 });    // Normal
        data.List_Prob.Add(new[] { 20, 8, 6, 4, 2, 8, 4, 3, 2, 1, 6, 4, 3, 2, 1, 4, 0, 4, 6, 8, 4 });      // Hard
        data.List_Prob.Add(new[] { 10, 25, 25, 20, 15, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 5 });  // Candy
        data.List_Prob.Add(new[] { 0, 30, 30, 25, 15, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });   // Special
        data.List_Prob.Add(new[] { 30, 10, 8, 5, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 30, 0, 5, 0, 5, 5 });    // Icecream
        data.List_Prob.Add(new[] { 20, 8, 6, 4, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 50, 0, 5, 0, 0, 5 });     // IceCreamCreator
        data.List_Prob.Add(new[] { 30, 10, 8, 5, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 35, 5, 0, 0, 5 });    // Bear
        data.List_Prob.Add(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 });      // Last_Test: every outcome
        return data;
    }

    public static S_TreeData Tree()
    {
        var data = new S_TreeData();
        // Normal Line_X Line_Y Line_C Bomb Rainbow Donut Spiral JellyBear TimeBomb Mystery Chameleon JellyMon Ghost Key
        data.List_Prob.Add(new[] { 50, 15, 15, 8, 8, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0 });   // Basic
        data.List_Prob.Add(new[] { 20, 25, 25, 12, 12, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0 }); // Easy
        data.List_Prob.Add(new[] { 40, 12, 12, 8, 8, 3, 3, 3, 0, 0, 3, 3, 0, 3, 0 });   // Normal
        data.List_Prob.Add(new[] { 45, 8, 8, 5, 5, 2, 3, 5, 3, 5, 4, 4, 1, 2, 0 });     // Hard
        data.List_Prob.Add(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 });      // Last_Test: every piece
        return data;
    }
}
