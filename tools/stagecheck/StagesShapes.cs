/// <summary>Board outlines and the helpers the later stage families place their pieces, blockers and spawn rules with.</summary>
static partial class StageCatalog
{
    // Outlines of nine rows of nine: '#' a cell, '.' a hole.
    static readonly string[] Diamond =
    {
        "...###...", "..#####..", ".#######.", "#########", "#########", "#########", ".#######.", "..#####..", "...###...",
    };

    static readonly string[] Hourglass =
    {
        "#########", ".#######.", "..#####..", "...###...", "...###...", "..#####..", ".#######.", "#########", "#########",
    };

    static readonly string[] Heart =
    {
        ".##...##.", "####.####", "#########", "#########", "#########", ".#######.", "..#####..", "...###...", "....#....",
    };

    static readonly string[] Frame =
    {
        "#########", "#########", "#########", "###...###", "###...###", "###...###", "#########", "#########", "#########",
    };

    static readonly string[] Plus =
    {
        "..#####..", "..#####..", "#########", "#########", "#########", "#########", "#########", "..#####..", "..#####..",
    };

    static readonly string[] Towers =
    {
        "###...###", "###...###", "###...###", "###...###", "#########", "#########", "###...###", "###...###", "###...###",
    };

    static readonly string[] Stairs =
    {
        "####.....", "#####....", "######...", "#######..", "########.", "#########", "#########", "#########", "#########",
    };

    static readonly string[] Arch =
    {
        "#########", "#########", "#########", "#########", "###...###", "###...###", "###...###", "###...###", "###...###",
    };

    static readonly string[] Cross =
    {
        "##.....##", "###...###", ".#######.", "..#####..", "..#####..", "..#####..", ".#######.", "###...###", "##.....##",
    };

    static readonly string[] Cup =
    {
        "##.....##", "##.....##", "##.....##", "###...###", "#########", "#########", "#########", "#########", ".#######.",
    };

    static readonly string[] Full =
    {
        "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########", "#########",
    };

    /// <summary>Cuts the holes of an outline into a draft.</summary>
    static Draft Outline(Draft d, string[] rows)
    {
        // y picks the string and x the character, with y growing downwards. Only '.' changes the
        // draft, and an outline with fewer than nine rows or columns ends in an index exception.
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                if (rows[y][x] == '.') d.Hole(x, y);
        return d;
    }

    /// <summary>
    /// The range test must come first: it keeps x + 9 * y on the board, where (4, 2) is panel 22
    /// and x = 9 would slip into the next row. Points off the board therefore count as holes.
    /// </summary>
    static bool IsCell(Draft d, int x, int y) =>
        x is >= 0 and < 9 && y is >= 0 and < 9 && d.S.panels[x + 9 * y].listinfo![0].paneltype != PanelType.Default_Empty;

    // The lowest cell of a column, or -1 for a column of holes only.
    static int Bottom(Draft d, int x)
    {
        // Searches upwards from y = 8 and stops at the first cell: column 4 of Arch has holes in
        // rows 4 to 8 and gives 3.
        for (int y = 8; y >= 0; y--)
            if (IsCell(d, x, y)) return y;
        return -1;
    }

    /// <summary>Adds a panel on top of each listed cell that is not a hole; a mistake in the list is a catalogue error.</summary>
    static Draft AddAll(Draft d, PanelType type, int defence, params (int x, int y)[] cells)
    {
        // Outline has to run before this, since the check reads the holes. A bad cell throws after
        // the cells listed before it have been added.
        foreach (var (x, y) in cells)
        {
            if (!IsCell(d, x, y)) throw new InvalidOperationException(type + " placed on the hole " + x + "," + y);
            d.Add(x, y, type, defence);
        }
        return d;
    }

    /// <summary>
    /// Makes the same hole check as AddAll but hands each cell to Block instead of Add, as trees
    /// and ice cream need.
    /// </summary>
    static Draft BlockAll(Draft d, PanelType type, int defence, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells)
        {
            if (!IsCell(d, x, y)) throw new InvalidOperationException(type + " placed on the hole " + x + "," + y);
            d.Block(x, y, type, defence);
        }
        return d;
    }

    static void Place(Draft d, ItemType type, ColorType color, params (int x, int y)[] cells)
    {
        foreach (var (x, y) in cells)
        {
            if (!IsCell(d, x, y)) throw new InvalidOperationException(type + " placed on the hole " + x + "," + y);
            Piece(d, x, y, type, color);
        }
    }

    /// <summary>
    /// Fills a 2 by 2 square whose upper left cell is (ax, ay): with 3 and 5 it takes (3, 5), (4,
    /// 5), (3, 6) and (4, 6). IsCell is not asked here, so the caller must pick a square without
    /// holes.
    /// </summary>
    static Draft Cake(Draft d, int ax, int ay, int a, int b, int c, int e) =>
        d.Block(ax, ay, PanelType.Cake_A, a).Block(ax + 1, ay, PanelType.Cake_B, b)
         .Block(ax, ay + 1, PanelType.Cake_C, c).Block(ax + 1, ay + 1, PanelType.Cake_D, e);

    /// <summary>
    /// Turns column numbers into nine flags: 1, 4, 7 sets those three and leaves six false. Repeats
    /// change nothing, an empty list gives all false, and a number outside 0 to 8 throws.
    /// </summary>
    static bool[] Columns(params int[] xs)
    {
        var line = new bool[9];
        foreach (int x in xs) line[x] = true;
        return line;
    }

    /// <summary>
    /// Every number after count is a spawn column, so 2, 4, 1, 2, 3, 4, 5 means min 2, max 4,
    /// interval 1, count 2 and columns 3 to 5. Leaving one out still compiles but shifts the rest.
    /// </summary>
    static void Spirals(Draft d, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.Spiral_MinExist = min;
        d.S.Spiral_MaxExist = max;
        d.S.Spiral_Interval = interval;
        d.S.Spiral_SpawnCnt = count;
        d.S.SpiralSpawnLine = Columns(columns);
    }

    static void Donuts(Draft d, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.Donut_MinExist = min;
        d.S.Donut_MaxExist = max;
        d.S.Donut_Interval = interval;
        d.S.Donut_SpawnCnt = count;
        d.S.DonutSpawnLine = Columns(columns);
    }

    /// <summary>
    /// The extra first value stands ahead of the limits: 10, 1, 2, 4, 1, 0, 8 is first 10, min 1,
    /// max 2, interval 4, count 1 and columns 0 and 8.
    /// </summary>
    static void TimeBombs(Draft d, int first, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.TimeBomb_FirstCount = first;
        d.S.TimeBomb_MinExist = min;
        d.S.TimeBomb_MaxExist = max;
        d.S.TimeBomb_Interval = interval;
        d.S.TimeBomb_SpawnCnt = count;
        d.S.TimeBombSpawnLine = Columns(columns);
    }

    static void Mysteries(Draft d, MysterySettingType table, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.Mystery_SettingType = table;
        d.S.Mystery_MinExist = min;
        d.S.Mystery_MaxExist = max;
        d.S.Mystery_Interval = interval;
        d.S.Mystery_SpawnCnt = count;
        d.S.MysterySpawnLine = Columns(columns);
    }

    static void Chameleons(Draft d, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.Chameleon_MinExist = min;
        d.S.Chameleon_MaxExist = max;
        d.S.Chameleon_Interval = interval;
        d.S.Chameleon_SpawnCnt = count;
        d.S.ChameleonSpawnLine = Columns(columns);
    }

    static void Keys(Draft d, int min, int max, int interval, int count, params int[] columns)
    {
        d.S.Key_MinExist = min;
        d.S.Key_MaxExist = max;
        d.S.Key_Interval = interval;
        d.S.Key_SpawnCnt = count;
        d.S.KeySpawnLine = Columns(columns);
    }

    /// <summary>Food that falls in: the exits go on the lowest cell of each listed column.</summary>
    static void Food(Draft d, int maxExist, int interval, int[] spawnColumns, params int[] exitColumns)
    {
        // Bottom reads the outline, so the holes must be cut before this call. Each exit column
        // needs at least one cell, because Bottom gives -1 for a column of holes.
        foreach (int x in exitColumns) d.Add(x, Bottom(d, x), PanelType.FoodArrive, 1);
        d.S.foodSpawnLine = Columns(spawnColumns);
        d.S.food_MaxExist = maxExist;
        d.S.food_Interval = interval;
        d.S.food_SpawnCnt = 6;
        d.S.isFoodMission = true;
    }

    /// <summary>A belt along a path of side-by-side cells; closed when its last cell lies beside its first.</summary>
    static void BeltPath(Draft d, int pair, List<(int x, int y)> path)
    {
        // A distance of one step means the ends touch: (0, 0), (1, 0), (1, 1), (0, 1) is closed, a
        // straight run of three is open. A path needs at least two cells, since a single one
        // counts as open and path[1] is read below.
        bool closed = Math.Abs(path[0].x - path[^1].x) + Math.Abs(path[0].y - path[^1].y) == 1;
        for (int i = 0; i < path.Count; i++)
        {
            var type = i == 0 ? ConveyerBeltType.Start : i == path.Count - 1 ? ConveyerBeltType.End : ConveyerBeltType.Mid;
            // An open end has no neighbour, so Behind supplies the point one step beyond it. For
            // (2, 4), (3, 4), (4, 4) those points are (1, 4) and (5, 4); they only give Side a
            // direction and may lie off the board.
            var prev = i > 0 ? path[i - 1] : closed ? path[^1] : Behind(path[0], path[1]);
            var next = i < path.Count - 1 ? path[i + 1] : closed ? path[0] : Behind(path[^1], path[^2]);
            Belt(d, path[i].x, path[i].y, type, Side(path[i], prev), Side(path[i], next), pair);
        }
    }

    // The cell on the far side of a from b: where an open belt's end points.
    static (int x, int y) Behind((int x, int y) a, (int x, int y) b) => (2 * a.x - b.x, 2 * a.y - b.y);

    static List<(int x, int y)> Row(int y, int from, int to)
    {
        var path = new List<(int x, int y)>();
        // Both ends are included and the run can go either way, which sets the order of the path:
        // 5 to 3 gives x = 5, 4, 3, and equal ends give one cell.
        for (int x = from; from <= to ? x <= to : x >= to; x += from <= to ? 1 : -1) path.Add((x, y));
        return path;
    }

    static List<(int x, int y)> Column(int x, int from, int to)
    {
        var path = new List<(int x, int y)>();
        for (int y = from; from <= to ? y <= to : y >= to; y += from <= to ? 1 : -1) path.Add((x, y));
        return path;
    }
}
