/// <summary>
/// Stages that vary what the player already knows: bigger cakes, trees of every table and size, mystery pieces of
/// every table, the spawn rules of the falling obstacles, keys from spawn lines, rings of every colour and
/// blockers of every defence.
/// </summary>
static partial class StageCatalog
{
    static partial void AddVariants(List<Stage> list)
    {
        // three cakes on a heart, one in each lobe and one at the point
        var cakes = Outline(new Draft(list.Count + 1, 30, R, Y, G, B, P), Heart);
        Cake(cakes, 1, 1, 3, 3, 3, 3);
        Cake(cakes, 6, 1, 3, 3, 3, 3);
        Cake(cakes, 3, 5, 3, 3, 3, 3);
        cakes.Goal(MissionType.OrderN, MissionKind.Red, 22)
             .Goal(MissionType.OrderN, MissionKind.Yellow, 22);
        list.Add(cakes.S);

        // trees of one, two and three hits on the easy table, in a diamond
        var trees = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Diamond);
        BlockAll(trees, PanelType.S_Tree, 1, (2, 3), (6, 3));
        BlockAll(trees, PanelType.S_Tree, 2, (4, 2), (4, 6));
        BlockAll(trees, PanelType.S_Tree, 3, (4, 4));
        trees.S.S_Tree_SettingType = S_TreeSettingType.Easy;
        trees.Goal(MissionType.OrderN, MissionKind.S_Tree, trees.Defence(PanelType.S_Tree));
        list.Add(trees.S);

        // trees on the normal table drop donuts, spirals, mystery pieces and owls among the specials
        var wild = new Draft(list.Count + 1, 30, R, Y, G, B, P);
        BlockAll(wild, PanelType.S_Tree, 2, (1, 2), (7, 2), (4, 5));
        BlockAll(wild, PanelType.S_Tree, 3, (2, 7), (6, 7));
        wild.S.S_Tree_SettingType = S_TreeSettingType.Normal;
        wild.Goal(MissionType.OrderN, MissionKind.S_Tree, wild.Defence(PanelType.S_Tree))
            .Goal(MissionType.OrderN, MissionKind.Purple, 16);
        list.Add(wild.S);

        // mystery pieces on the candy table: mostly specials
        var candy = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        Place(candy, ItemType.Mystery, R, (2, 2), (6, 2));
        Mysteries(candy, MysterySettingType.Mystery_Candy, 1, 3, 2, 1, 2, 4, 6);
        candy.Goal(MissionType.OrderS, MissionKind.Line, 4)
             .Goal(MissionType.OrderN, MissionKind.Blue, 20);
        list.Add(candy.S);

        // mystery pieces on the special table over cages
        var special = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Plus);
        Place(special, ItemType.Mystery, G, (4, 1));
        Mysteries(special, MysterySettingType.Mystery_Special, 1, 2, 3, 1, 3, 5);
        AddAll(special, PanelType.Lolly_Cage, 1, (0, 4), (8, 4), (2, 6), (6, 6));
        AddAll(special, PanelType.Lolly_Cage, 2, (4, 6));
        special.Goal(MissionType.OrderN, MissionKind.LollyCage, special.Defence(PanelType.Lolly_Cage))
               .Goal(MissionType.OrderS, MissionKind.Bomb, 2);
        list.Add(special.S);

        // chameleons falling in often, more of them at once
        var chameleons = new Draft(list.Count + 1, 26, R, Y, G, B, P, O);
        Place(chameleons, ItemType.Chameleon, B, (4, 4));
        Chameleons(chameleons, 2, 5, 1, 2, 0, 2, 4, 6, 8);
        chameleons.Goal(MissionType.OrderN, MissionKind.Orange, 20)
                  .Goal(MissionType.OrderN, MissionKind.Red, 20);
        list.Add(chameleons.S);

        // keys falling in along spawn lines open bottles of one and two locks
        var bottles = new Draft(list.Count + 1, 30, R, Y, G, B, P);
        AddAll(bottles, PanelType.Bottle_Cage, 1, (0, 6), (8, 6), (4, 8));
        AddAll(bottles, PanelType.Bottle_Cage, 2, (2, 8), (6, 8));
        Keys(bottles, 1, 2, 2, 1, 1, 4, 7);
        bottles.Goal(MissionType.OrderN, MissionKind.Bottle, bottles.Defence(PanelType.Bottle_Cage));
        list.Add(bottles.S);

        // time bombs that start low and keep coming down the outer columns
        var fuses = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        Place(fuses, ItemType.TimeBomb, Y, (4, 2));
        Place(fuses, ItemType.TimeBomb, P, (2, 6), (6, 6));
        TimeBombs(fuses, 10, 1, 2, 4, 1, 0, 8);
        fuses.Goal(MissionType.OrderS, MissionKind.TimeBomb, 3)
             .Goal(MissionType.OrderN, MissionKind.Yellow, 18);
        list.Add(fuses.S);

        // donuts only, falling down every column in turn
        var donuts = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Towers);
        Place(donuts, ItemType.Donut, ColorType.None, (1, 4), (7, 4));
        Donuts(donuts, 2, 4, 1, 2, 0, 1, 2, 3, 4, 5, 6, 7, 8);
        donuts.Goal(MissionType.OrderN, MissionKind.Donut, 8);
        list.Add(donuts.S);

        // spirals from the spawn lines of the middle columns
        var spirals = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        Spirals(spirals, 2, 4, 1, 2, 3, 4, 5);
        spirals.Goal(MissionType.OrderN, MissionKind.Spiral, 8)
               .Goal(MissionType.OrderN, MissionKind.Green, 16);
        list.Add(spirals.S);

        // rings of all six colours and one drawn at the start
        var rings = new Draft(list.Count + 1, 28, R, Y, G, B, P, O);
        var colours = new[] { R, Y, G, B, P, O, ColorType.Rnd };
        for (int i = 0; i < colours.Length; i++) rings.Add(1 + i % 4 * 2, i < 4 ? 3 : 6, PanelType.Ring, (int)colours[i]);
        rings.Goal(MissionType.OrderN, MissionKind.Purple, 22)
             .Goal(MissionType.OrderS, MissionKind.Line, 3);
        list.Add(rings.S);

        // ice cream of one, two and three layers, with creators on the sides
        var ice = Outline(new Draft(list.Count + 1, 30, R, Y, G, B, P), Arch);
        BlockAll(ice, PanelType.IceCream_Block, 1, (3, 1), (5, 1));
        BlockAll(ice, PanelType.IceCream_Block, 2, (4, 1));
        BlockAll(ice, PanelType.IceCream_Block, 3, (4, 2));
        BlockAll(ice, PanelType.IceCream_Creator, 1, (0, 8), (8, 8));
        ice.S.IceCream_Interval = 3;
        ice.S.IceCreamCreator_Interval = 4;
        ice.S.isIceCreamMission = true;
        ice.Goal(MissionType.IceCream, MissionKind.IceCream, ice.Defence(PanelType.IceCream_Block))
           .Goal(MissionType.OrderN, MissionKind.Red, 14);
        list.Add(ice.S);

        // bears from four starts, three at most at once
        var bears = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Cup);
        foreach (int x in new[] { 1, 3, 5, 7 }) bears.Add(x, 8, PanelType.JellyBearStart, 1);
        bears.S.Bear_MaxExist = 3;
        bears.S.Bear_Interval = 3;
        bears.S.isBearMission = true;
        bears.Goal(MissionType.Bear, MissionKind.Bear, 5)
             .Goal(MissionType.OrderN, MissionKind.Blue, 16);
        list.Add(bears.S);

        // jam over the arms of a cross, to spread over its middle rows
        var jam = Outline(new Draft(list.Count + 1, 30, R, Y, G, B, P), Cross);
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                if ((y < 3 || y > 5) && IsCell(jam, x, y)) jam.Add(x, y, PanelType.Jam, 1);
        jam.S.isJamMission = true;
        jam.Goal(MissionType.Jam, MissionKind.Jam, 0);
        list.Add(jam.S);

        // crackers of every colour and magic floors that recolour the pieces beside them
        var crackers = new Draft(list.Count + 1, 28, R, Y, G, B, P);
        int k = 0;
        foreach (var c in new[] { R, Y, G, B, P, ColorType.Rnd })
            crackers.Block(1 + k % 3 * 3, k++ < 3 ? 2 : 5, PanelType.Cracker, (int)c);
        AddAll(crackers, PanelType.MagicColor, 1, (3, 7), (4, 7), (5, 7));
        crackers.Goal(MissionType.OrderN, MissionKind.Cracker, 6)
                .Goal(MissionType.OrderN, MissionKind.Green, 16);
        list.Add(crackers.S);

        // jewel trees growing lines of given colours
        var jewels = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P, O), Plus).JewelTree(0, 3).JewelTree(7, 3);
        jewels.S.JewelTreeItem = new[] { ItemType.Line_X, ItemType.Line_Y, ItemType.Line_X, ItemType.Line_Y };
        jewels.S.JewelTreeItemColor = new[] { ColorType.BLUE, ColorType.YELLOW, ColorType.Rnd, ColorType.ORANGE };
        jewels.Goal(MissionType.OrderS, MissionKind.Line, 6)
              .Goal(MissionType.OrderN, MissionKind.Orange, 20);
        list.Add(jewels.S);

        // steles under double covers on a frame
        var steles = Outline(new Draft(list.Count + 1, 32, R, Y, G, B, P), Frame)
            .Stele(0, 0, SteleType.Stele_3X2, 3, 2, 2)
            .Stele(7, 3, SteleType.Stele_2X3, 2, 3, 2)
            .Stele(3, 7, SteleType.Stele_2X1, 2, 1, 2)
            .Goal(MissionType.Stele, MissionKind.Stele, 3);
        list.Add(steles.S);
    }
}
