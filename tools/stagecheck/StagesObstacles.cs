/// <summary>The obstacle stages: time bombs, ice cream, belts, chameleons and mystery pieces, magic floors, bears, food, donuts and spirals, jelly monsters.</summary>
static partial class StageCatalog
{
    static partial void AddObstacles(List<Stage> list)
    {
        // time bombs: two on the board counting from 14, more falling in from the middle columns
        var bombs = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        Piece(bombs, 2, 3, ItemType.TimeBomb, R);
        Piece(bombs, 6, 3, ItemType.TimeBomb, B);
        bombs.S.TimeBomb_FirstCount = 14;
        for (int x = 2; x <= 6; x++) bombs.S.TimeBombSpawnLine[x] = true;
        bombs.S.TimeBomb_MinExist = 1;
        bombs.S.TimeBomb_MaxExist = 3;
        bombs.S.TimeBomb_Interval = 3;
        bombs.S.TimeBomb_SpawnCnt = 4;
        bombs.Goal(MissionType.OrderS, MissionKind.TimeBomb, 2)
             .Goal(MissionType.OrderN, MissionKind.Red, 16);
        list.Add(bombs.S);

        // ice cream: blocks in the middle that spread every other swap, creators in the bottom corners every third
        var ice = new Draft(list.Count + 1, 30, R, Y, G, B, P);
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (5, 3), (4, 4) })
            ice.Block(x, y, PanelType.IceCream_Block, x == 4 && y == 4 ? 2 : 1);
        ice.Block(0, 8, PanelType.IceCream_Creator, 1).Block(8, 8, PanelType.IceCream_Creator, 1);
        ice.S.IceCream_Interval = 2;
        ice.S.IceCreamCreator_Interval = 3;
        ice.S.isIceCreamMission = true;
        ice.Goal(MissionType.IceCream, MissionKind.IceCream, ice.Defence(PanelType.IceCream_Block))
           .Goal(MissionType.OrderN, MissionKind.Yellow, 14);
        list.Add(ice.S);

        // a straight belt across row 4, from the left edge to the right edge
        var straight = new Draft(list.Count + 1, 25, R, Y, G, B, P);
        for (int x = 0; x < 9; x++)
            Belt(straight, x, 4, x == 0 ? ConveyerBeltType.Start : x == 8 ? ConveyerBeltType.End : ConveyerBeltType.Mid,
                ConveyerBeltDir.Left, ConveyerBeltDir.Right, 1);
        straight.Goal(MissionType.OrderN, MissionKind.Green, 20)
                .Goal(MissionType.OrderN, MissionKind.Blue, 20);
        list.Add(straight.S);

        // a belt loop with four bends round the middle: the End just below the Start closes it
        var loop = new Draft(list.Count + 1, 26, R, Y, G, B, O);
        var ring = new List<(int x, int y)>();
        for (int x = 2; x <= 6; x++) ring.Add((x, 2));
        for (int y = 3; y <= 6; y++) ring.Add((6, y));
        for (int x = 5; x >= 2; x--) ring.Add((x, 6));
        for (int y = 5; y >= 3; y--) ring.Add((2, y));
        for (int i = 0; i < ring.Count; i++)
        {
            var prev = ring[(i + ring.Count - 1) % ring.Count];
            var next = ring[(i + 1) % ring.Count];
            var type = i == 0 ? ConveyerBeltType.Start : i == ring.Count - 1 ? ConveyerBeltType.End : ConveyerBeltType.Mid;
            Belt(loop, ring[i].x, ring[i].y, type, Side(ring[i], prev), Side(ring[i], next), 1);
        }
        loop.Goal(MissionType.OrderN, MissionKind.Orange, 20)
            .Goal(MissionType.OrderN, MissionKind.Red, 20);
        list.Add(loop.S);

        // chameleons and mystery pieces; new ones fall in, mysteries drawing from the normal row
        var change = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        Piece(change, 1, 2, ItemType.Chameleon, Y);
        Piece(change, 7, 2, ItemType.Chameleon, G);
        Piece(change, 4, 4, ItemType.Mystery, B);
        Piece(change, 2, 6, ItemType.Mystery, P);
        Piece(change, 6, 6, ItemType.Mystery, R);
        for (int x = 0; x < 9; x += 2) change.S.ChameleonSpawnLine[x] = true;
        for (int x = 1; x < 9; x += 2) change.S.MysterySpawnLine[x] = true;
        change.S.Chameleon_MinExist = 1;
        change.S.Chameleon_MaxExist = 3;
        change.S.Chameleon_Interval = 3;
        change.S.Chameleon_SpawnCnt = 3;
        change.S.Mystery_MinExist = 1;
        change.S.Mystery_MaxExist = 3;
        change.S.Mystery_Interval = 2;
        change.S.Mystery_SpawnCnt = 4;
        change.S.Mystery_SettingType = MysterySettingType.Mystery_Normal;
        change.Goal(MissionType.OrderN, MissionKind.Purple, 18)
              .Goal(MissionType.OrderN, MissionKind.Yellow, 18);
        list.Add(change.S);

        // magic floors: a diamond of floors that recolour their pieces after every swap
        var magic = new Draft(list.Count + 1, 25, R, Y, G, B, P);
        foreach (var (x, y) in new[] { (4, 2), (3, 3), (5, 3), (2, 4), (6, 4), (3, 5), (5, 5), (4, 6) })
            magic.Add(x, y, PanelType.MagicColor, 1);
        magic.Goal(MissionType.OrderN, MissionKind.Blue, 20)
             .Goal(MissionType.OrderN, MissionKind.Red, 20);
        list.Add(magic.S);

        // bears: they come in on the bottom row and climb; burst them before they reach the top
        var bears = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        foreach (int x in new[] { 1, 4, 7 }) bears.Add(x, 8, PanelType.JellyBearStart, 1);
        Piece(bears, 2, 6, ItemType.JellyBear, R);
        Piece(bears, 6, 5, ItemType.JellyBear, B);
        bears.S.Bear_MaxExist = 4;
        bears.S.Bear_Interval = 2;
        bears.S.isBearMission = true;
        bears.Goal(MissionType.Bear, MissionKind.Bear, 6)
             .Goal(MissionType.OrderN, MissionKind.Green, 14);
        list.Add(bears.S);

        // food: cakes come out of the corner creators and the middle column and leave through the exits below them
        var food = new Draft(list.Count + 1, 32, R, Y, G, B, P);
        food.Block(0, 0, PanelType.Creator_Food, 1).Block(8, 0, PanelType.Creator_Food, 1);
        foreach (int x in new[] { 0, 3, 4, 5, 8 }) food.Add(x, 8, PanelType.FoodArrive, 1);
        food.S.foodSpawnLine[4] = true;
        food.S.food_MaxExist = 3;
        food.S.food_Interval = 1;
        food.S.food_SpawnCnt = 6;
        food.S.isFoodMission = true;
        food.Goal(MissionType.Food, MissionKind.StrawberryCake, 2)
            .Goal(MissionType.Food, MissionKind.Parfait, 2)
            .Goal(MissionType.OrderN, MissionKind.Purple, 10);
        list.Add(food.S);

        // donuts and spirals, collected by bursts next to them; more fall in
        var sweets = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        foreach (var (x, y) in new[] { (1, 4), (7, 4), (4, 6) }) Piece(sweets, x, y, ItemType.Donut, ColorType.None);
        foreach (var (x, y) in new[] { (3, 2), (5, 2), (4, 8) }) Piece(sweets, x, y, ItemType.Spiral, ColorType.None);
        for (int x = 0; x < 9; x += 2) sweets.S.DonutSpawnLine[x] = true;
        for (int x = 1; x < 9; x += 2) sweets.S.SpiralSpawnLine[x] = true;
        sweets.S.Donut_MinExist = 1;
        sweets.S.Donut_MaxExist = 3;
        sweets.S.Donut_Interval = 2;
        sweets.S.Donut_SpawnCnt = 4;
        sweets.S.Spiral_MinExist = 1;
        sweets.S.Spiral_MaxExist = 3;
        sweets.S.Spiral_Interval = 3;
        sweets.S.Spiral_SpawnCnt = 3;
        sweets.Goal(MissionType.OrderN, MissionKind.Donut, 5)
              .Goal(MissionType.OrderN, MissionKind.Spiral, 5);
        list.Add(sweets.S);

        // jelly monsters: five hungry ones; a full one jumps where the player taps
        var monsters = new Draft(list.Count + 1, 40, R, Y, G, B, P);
        Piece(monsters, 1, 5, ItemType.JellyMon, R);
        Piece(monsters, 4, 3, ItemType.JellyMon, G);
        Piece(monsters, 7, 5, ItemType.JellyMon, B);
        Piece(monsters, 2, 7, ItemType.JellyMon, Y);
        Piece(monsters, 6, 7, ItemType.JellyMon, R);
        monsters.Goal(MissionType.OrderN, MissionKind.Yellow, 50)
                .Goal(MissionType.OrderN, MissionKind.Blue, 50);
        list.Add(monsters.S);
    }


    static void Belt(Draft d, int x, int y, ConveyerBeltType type, ConveyerBeltDir dirIn, ConveyerBeltDir dirOut, int pair) =>
        d.Add(x, y, PanelType.ConveyerBelt, 1).S.panels[x + 9 * y].listinfo![^1].addData =
            Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = dirIn, Dir_Out = dirOut, WaropIndex = pair });

    // The side of cell a on which its neighbour b lies.
    static ConveyerBeltDir Side((int x, int y) a, (int x, int y) b) =>
        b.x < a.x ? ConveyerBeltDir.Left : b.x > a.x ? ConveyerBeltDir.Right : b.y < a.y ? ConveyerBeltDir.Top : ConveyerBeltDir.Bottom;
}
