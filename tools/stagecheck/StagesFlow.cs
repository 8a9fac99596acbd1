/// <summary>Stages about where pieces go: rising and leftward gravity, two warps, list drops on an outline and new belt shapes.</summary>
static partial class StageCatalog
{
    static partial void AddFlowStages(List<Stage> list)
    {
        // pieces rise: every cell is fed from below and new pieces come in along the bottom row
        var rise = new Draft(list.Count + 1, 26, R, Y, G, B, P).Gravity(DROP_DIR.D);
        rise.Goal(MissionType.OrderN, MissionKind.Purple, 20)
            .Goal(MissionType.OrderN, MissionKind.Yellow, 20);
        list.Add(rise.S);

        // pieces move left: fed from the right edge
        var left = Outline(new Draft(list.Count + 1, 26, R, Y, G, B, P).Gravity(DROP_DIR.R), Diamond);
        left.Goal(MissionType.OrderN, MissionKind.Green, 20)
            .Goal(MissionType.OrderN, MissionKind.Blue, 20);
        list.Add(left.S);

        // two warps: the bottoms of the outer columns lead to the tops of columns 3 and 5, which do not spawn
        var warps = new Draft(list.Count + 1, 26, R, Y, G, B, P)
            .Add(0, 8, PanelType.Warp_In, 1, 1).Add(3, 0, PanelType.Warp_Out, 1, 1)
            .Add(8, 8, PanelType.Warp_In, 1, 2).Add(5, 0, PanelType.Warp_Out, 1, 2);
        warps.S.defaultSpawnLine[3] = warps.S.defaultSpawnLine[5] = false;
        warps.Goal(MissionType.OrderN, MissionKind.Red, 22)
             .Goal(MissionType.OrderN, MissionKind.Purple, 22);
        list.Add(warps.S);

        // list drops on a cup: the bottom row of the cup starts the drops, the rim's cells spawn
        var cup = Outline(new Draft(list.Count + 1, 26, R, Y, G, B, P).Gravity(DROP_DIR.U), Cup);
        for (int x = 1; x < 8; x++) cup.Dirs(x, 8, DROP_DIR.List, DROP_DIR.U);
        cup.Goal(MissionType.OrderN, MissionKind.Yellow, 22)
           .Goal(MissionType.OrderN, MissionKind.Blue, 22);
        list.Add(cup.S);

        // a snake of belt over three rows: right along row 2, down the right side, left along row 4
        var snake = new Draft(list.Count + 1, 26, R, Y, G, B, O);
        var path = Row(2, 1, 7);
        path.Add((7, 3));
        path.AddRange(Row(4, 7, 1));
        BeltPath(snake, 1, path);
        snake.Goal(MissionType.OrderN, MissionKind.Orange, 20)
             .Goal(MissionType.OrderN, MissionKind.Green, 20);
        list.Add(snake.S);

        // a belt down the middle column and a second one up the outer columns
        var columns = new Draft(list.Count + 1, 26, R, Y, G, B, P);
        BeltPath(columns, 1, Column(4, 1, 7));
        BeltPath(columns, 2, Column(0, 8, 0));
        columns.Goal(MissionType.OrderN, MissionKind.Red, 32)
               .Goal(MissionType.OrderN, MissionKind.Yellow, 32);
        list.Add(columns.S);

        // two belts the other way round each other on the frame: row 1 to the right, row 7 to the left
        var twin = Outline(new Draft(list.Count + 1, 28, R, Y, G, B, P), Frame);
        BeltPath(twin, 1, Row(1, 0, 8));
        BeltPath(twin, 2, Row(7, 8, 0));
        AddAll(twin, PanelType.Ice_Cage, 1, (1, 4), (7, 4), (4, 1), (4, 7));
        twin.Goal(MissionType.OrderN, MissionKind.IceCage, twin.Defence(PanelType.Ice_Cage))
            .Goal(MissionType.OrderN, MissionKind.Blue, 18);
        list.Add(twin.S);

        // the hourglass with a warp through its waist: the left column's bottom leads up to the right column
        var glass = Outline(new Draft(list.Count + 1, 26, R, Y, G, B, P), Hourglass)
            .Add(0, 8, PanelType.Warp_In, 1, 1).Add(8, 0, PanelType.Warp_Out, 1, 1);
        glass.S.defaultSpawnLine[8] = false;
        AddAll(glass, PanelType.Wafer_floor, 1, (3, 3), (4, 3), (5, 3), (3, 4), (4, 4), (5, 4));
        glass.Goal(MissionType.Wafer, MissionKind.Wafer, glass.Defence(PanelType.Wafer_floor))
             .Goal(MissionType.OrderN, MissionKind.Green, 18);
        list.Add(glass.S);
    }
}
