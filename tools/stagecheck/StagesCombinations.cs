/// <summary>The combination stages: special pairs to swap, butterflies with goals of every tier, and a focus start.</summary>
static partial class StageCatalog
{
    static partial void AddCombinations(List<Stage> list)
    {
        // the combination showcase: pairs stand apart at the start, each a swap away from its combination and
        // out of the reach of the others' blasts: line + line along the top row, bomb + line on the right edge,
        // bomb + bomb at the bottom, butterfly + butterfly on the left and a rainbow among plain pieces. The pairs
        // that stand one above the other fall together
        var show = new Draft(list.Count + 1, 22, R, Y, G, B, P);
        Piece(show, 1, 0, ItemType.Line_X, R);
        Piece(show, 2, 0, ItemType.Line_Y, Y);
        Piece(show, 8, 2, ItemType.Bomb, R);
        Piece(show, 8, 3, ItemType.Line_Y, G);
        Piece(show, 4, 7, ItemType.Bomb, G);
        Piece(show, 4, 8, ItemType.Bomb, P);
        Piece(show, 0, 6, ItemType.Butterfly, B);
        Piece(show, 0, 7, ItemType.Butterfly, P);
        Piece(show, 5, 4, ItemType.Rainbow, ColorType.None);
        show.Goal(MissionType.OrderS, MissionKind.Line_Line, 1)
            .Goal(MissionType.OrderS, MissionKind.Bomb_Line, 1)
            .Goal(MissionType.OrderS, MissionKind.Bomb_Bomb, 1);
        list.Add(show.S);

        // butterflies and their targets: a stele under covers, a wafer field, jam to spread from the jam
        // under two of the butterflies, and keys without a bottle goal for the flights that find nothing else
        var fly = new Draft(list.Count + 1, 26, R, Y, G, B, P)
            .Stele(1, 1, SteleType.Stele_2X1, 2, 1, 1)
            .Stele(6, 6, SteleType.Stele_1X2, 1, 2, 1);
        for (int y = 3; y <= 5; y++)
            for (int x = 3; x <= 5; x++)
                fly.Add(x, y, PanelType.Wafer_floor, 1);
        foreach (var (x, y, c) in new[] { (0, 7, R), (1, 7, Y), (7, 0, G), (8, 0, B), (4, 8, P), (5, 8, R) })
            Piece(fly, x, y, ItemType.Butterfly, c);
        fly.Add(0, 7, PanelType.Jam, 1).Add(4, 8, PanelType.Jam, 1);
        Piece(fly, 8, 4, ItemType.Key, Y);
        Piece(fly, 0, 3, ItemType.Key, G);
        fly.Goal(MissionType.Stele, MissionKind.Stele, 2)
           .Goal(MissionType.Wafer, MissionKind.Wafer, fly.Defence(PanelType.Wafer_floor))
           .Goal(MissionType.Jam, MissionKind.Jam, 12)
           .Goal(MissionType.OrderN, MissionKind.Red, 16);
        fly.S.isJamMission = true;
        list.Add(fly.S);

        // the focus start: the bomb and the line that make the first combination pulse until the first swap
        var focus = new Draft(list.Count + 1, 20, R, Y, G, B, O);
        Piece(focus, 3, 5, ItemType.Bomb, O);
        Piece(focus, 4, 5, ItemType.Line_Y, B);
        focus.S.focus.Add(3 + 9 * 5);
        focus.S.focus.Add(4 + 9 * 5);
        focus.Goal(MissionType.OrderS, MissionKind.Bomb_Line, 1)
             .Goal(MissionType.OrderN, MissionKind.Orange, 18);
        list.Add(focus.S);
    }
}
