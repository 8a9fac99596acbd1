/// <summary>Goal stages: a score to reach, rainbows to burst and each combination of two special pieces.</summary>
static partial class StageCatalog
{
    static partial void AddGoalStages(List<Stage> list)
    {
        // a score to reach on a diamond: the score bar is the goal, and a stage's only one (the goal row shows the score alone)
        list.Add(Outline(new Draft(list.Count + 1, 24, R, Y, G, B, P), Diamond)
            .Goal(MissionType.Score, MissionKind.Score, 7000).S);

        // rainbows: two stand in the middle, a third comes from five in a row
        var rainbows = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        Place(rainbows, ItemType.Rainbow, ColorType.None, (2, 4), (6, 4));
        rainbows.Goal(MissionType.OrderS, MissionKind.Rainbow, 3)
                .Goal(MissionType.OrderN, MissionKind.Green, 18);
        list.Add(rainbows.S);

        // each combination on a stage of its own: the pairs stand one above the other (they fall together) and
        // out of each other's blasts; a rainbow's combination sweeps the whole board, so it has one pair
        foreach (var (upper, lower, kind, colour, shape) in new[]
                 {
                     (ItemType.Line_C, ItemType.Line_X, MissionKind.Cross_Line, MissionKind.Red, Plus),
                     (ItemType.Bomb, ItemType.Line_C, MissionKind.Bomb_Cross, MissionKind.Blue, Heart),
                     (ItemType.Line_C, ItemType.Line_C, MissionKind.Cross_Cross, MissionKind.Yellow, Full),
                     (ItemType.Rainbow, ItemType.Line_Y, MissionKind.Rainbow_Line, MissionKind.Purple, Cup),
                     (ItemType.Rainbow, ItemType.Bomb, MissionKind.Rainbow_Bomb, MissionKind.Green, Frame),
                     (ItemType.Rainbow, ItemType.Line_C, MissionKind.Rainbow_Cross, MissionKind.Orange, Towers),
                     (ItemType.Rainbow, ItemType.Rainbow, MissionKind.Rainbow_Rainbow, MissionKind.Red, Diamond),
                 })
        {
            var d = Outline(new Draft(list.Count + 1, 24, R, Y, G, B, P, O), shape);
            int pairs = upper == ItemType.Rainbow ? 1 : 2;
            for (int k = 0; k < pairs; k++) Pairs(upper, lower, MissionKind.None, 1, k)(d);
            d.Goal(MissionType.OrderS, kind, pairs).Goal(MissionType.OrderN, colour, 16);
            list.Add(d.S);
        }

        // the special pieces' goals at once: a rainbow, a bomb and a cross to burst
        var all = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Hourglass);
        Place(all, ItemType.Rainbow, ColorType.None, (4, 3));
        Place(all, ItemType.Bomb, R, (1, 7));
        Place(all, ItemType.Line_C, B, (7, 7));
        all.Goal(MissionType.OrderS, MissionKind.Rainbow, 1)
           .Goal(MissionType.OrderS, MissionKind.Bomb, 1)
           .Goal(MissionType.OrderS, MissionKind.Cross, 1);
        list.Add(all.S);
    }
}
