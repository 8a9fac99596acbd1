/*
 * Turns one stage's JSON into a damaged or unusual variant for a loader and player to be tried on.
 * Mutate parses the text into a fresh Stage, runs randomly picked edits on it in place, writes it
 * back to JSON and now and then damages that text as well. Each edit returns a short label, and
 * the labels joined together describe the mutant. Edits share no state but the Stage and the
 * Random passed in, so a later edit sees what earlier ones left. A seed repeats its mutant only
 * while the number and order of draws stay the same.
 */
using System.Text;

/// <summary>Random edits of a stage record (and now and then of its JSON text), each named for the report.</summary>
static class Mutator
{
    /// <summary>
    /// The board is nine cells wide and stored row by row, so cell = column + 9 * row; the shapes
    /// below step down a row by adding 9.
    /// </summary>
    const int Cells = 81;

    /// <summary>
    /// Holds just the declared enum values; numbers outside the enum come from the casts in the
    /// edits, which C# does not check.
    /// </summary>
    static readonly ItemType[] Kinds = Enum.GetValues<ItemType>();
    static readonly PanelType[] Panels = Enum.GetValues<PanelType>();
    static readonly ItemType[] Colourless =
        { ItemType.Rainbow, ItemType.Donut, ItemType.Spiral, ItemType.Ghost, ItemType.BonusBomb, ItemType.BonusCross, ItemType.Misson_Food1, ItemType.Misson_Food6 };

    delegate string Edit(Stage s, System.Random r);

    /// <summary>
    /// Each pick is uniform over this array, so listing an edit twice would double its odds. Adding
    /// or reordering entries changes which edit a given seed selects.
    /// </summary>
    static readonly Edit[] Edits =
    {
        Piece, Panel, RemovePanel, Floor, PileLayers, Gravity, Colours, Moves, Goal, GoalFlags, SpawnRule, SpawnLines,
        Warp, Stele, Belt, Square, WholeBoard, ColourlessPiece, TimeBombs, Tables, ArraySize, Focus, Creator, Score,
    };

    /// <summary>The mutant's JSON and a short list of what was changed.</summary>
    public static (string json, string edits) Mutate(string original, System.Random r, int maxEdits)
    {
        var stage = Json.FromJson<Stage>(original);
        var names = new List<string>();
        // Gives 1 to maxEdits edits: with 3, r.Next yields 0 to 2, so n is 1, 2 or 3. The same
        // edit may be picked more than once.
        int n = 1 + r.Next(maxEdits);
        for (int k = 0; k < n; k++)
        {
            // an edit that meets a part an earlier edit broke is left out
            try { names.Add(Edits[r.Next(Edits.Length)](stage, r)); }
            catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException or ArgumentOutOfRangeException) { }
        }
        var json = Json.ToJson(stage);
        // About one mutant in 25 also gets a text edit. It has to come after serialising, since
        // broken syntax cannot be held in a Stage.
        if (r.Next(25) == 0)
        {
            names.Add("text");
            json = Text(json, r);
        }
        return (json, string.Join(", ", names));
    }

    static int Cell(System.Random r) => r.Next(Cells);

    /// <summary>
    /// Creates the list when it is null, so merely asking for a cell's entries undoes the "null
    /// cell" edit there. It throws when panels has been cut shorter than the cell index, and Mutate
    /// then drops the edit.
    /// </summary>
    static List<PanelData> Entries(Stage s, int cell) => s.panels[cell].listinfo ??= new List<PanelData>();

    static T Pick<T>(T[] values, System.Random r) => values[r.Next(values.Length)];

    static string Piece(Stage s, System.Random r)
    {
        int c = Cell(r);
        // One time in ten the kind is one of four fixed numbers, otherwise a declared value.
        s.items[c] = r.Next(10) == 0 ? (ItemType)Pick(new[] { 8, 50, -2, 999 }, r) : Pick(Kinds, r);
        // The inner draw sets the upper bound: colours are usually 0 to 7, and one time in ten 0
        // to 9.
        s.colors[c] = (ColorType)r.Next(r.Next(10) == 0 ? 10 : 8);
        return "piece " + s.items[c] + "/" + s.colors[c] + " at " + c;
    }

    static int Defence(System.Random r) => r.Next(-1, 8);

    /// <summary>
    /// Mostly 0 to 80, the range of a cell index; one time in twelve anything from -5 to 199.
    /// </summary>
    static int Value(System.Random r) => r.Next(12) == 0 ? r.Next(-5, 200) : r.Next(Cells);

    static string Panel(Stage s, System.Random r)
    {
        int c = Cell(r);
        var type = r.Next(12) == 0 ? (PanelType)Pick(new[] { 18, 555, -5, 0 }, r) : Pick(Panels, r);
        var e = new PanelData(type, Defence(r), Value(r));
        var list = Entries(s, c);
        // Count + 1 lets the entry land anywhere from the front to just after the last, and gives
        // index 0 for an empty list.
        list.Insert(r.Next(list.Count + 1), e);
        return "panel " + type + " at " + c;
    }

    static string RemovePanel(Stage s, System.Random r)
    {
        int c = Cell(r);
        var list = Entries(s, c);
        // Without this check RemoveAt(0) would throw on an empty list, because r.Next(0) returns
        // 0.
        if (list.Count == 0) return "remove nothing";
        list.RemoveAt(r.Next(list.Count));
        return "remove a panel at " + c;
    }

    static string Floor(Stage s, System.Random r)
    {
        int c = Cell(r);
        var list = Entries(s, c);
        var type = Pick(new[] { PanelType.Default_Empty, PanelType.Creator_Empty, PanelType.Fixed_Block, PanelType.Default_Full }, r);
        list.Clear();
        list.Add(new PanelData(type, -1));
        // The piece is taken away for every floor choice but Default_Full, so the cell ends with
        // one entry and, in the other three cases, no item.
        if (type != PanelType.Default_Full) s.items[c] = ItemType.None;
        return "floor " + type + " at " + c;
    }

    static string PileLayers(Stage s, System.Random r)
    {
        // Half the time 5 to 8 layers, otherwise 500 to 4999, on top of whatever the cell already
        // holds.
        int c = Cell(r), n = r.Next(2) == 0 ? r.Next(5, 9) : r.Next(500, 5000);
        var list = Entries(s, c);
        var type = Pick(new[] { PanelType.Wafer_floor, PanelType.Bread_Block, PanelType.Jam, PanelType.Default_Full }, r);
        for (int k = 0; k < n; k++) list.Add(new PanelData(type, 1));
        return n + " x " + type + " at " + c;
    }

    static string Gravity(Stage s, System.Random r)
    {
        s.isUseGravity = true;
        s.DropDirs = new List<DROP_DIR[]>();
        int mode = r.Next(3);
        for (int i = 0; i < Cells; i++)
        {
            if (mode == 0) { s.DropDirs.Add(new[] { DROP_DIR.U }); continue; }
            // In modes 1 and 2 about one cell in six gets two or three directions, the rest just
            // one.
            int n = r.Next(6) == 0 ? 2 + r.Next(2) : 1;
            var dirs = new DROP_DIR[n];
            // Mode 2 draws each direction from 0 to 5. Mode 1 keeps 0 nine times in ten and
            // otherwise draws 0 to 4, so about 8% of its directions differ from 0.
            for (int k = 0; k < n; k++) dirs[k] = (DROP_DIR)(mode == 2 ? r.Next(6) : r.Next(10) == 0 ? r.Next(5) : 0);
            s.DropDirs.Add(dirs);
        }
        // One time in four the list ends up with 80 entries, and each cell after the removed one
        // then reads its neighbour's directions.
        if (r.Next(4) == 0) s.DropDirs.RemoveAt(r.Next(Cells));
        return "gravity mode " + mode;
    }

    static string Colours(Stage s, System.Random r)
    {
        s.appearColor = new bool[6];
        int n = r.Next(7);
        // Draws may repeat, so n is only an upper limit on the colours switched on: draws 2, 2, 5
        // give 001001, and n = 0 leaves all six off.
        for (int k = 0; k < n; k++) s.appearColor[r.Next(6)] = true;
        return "colours " + string.Concat(s.appearColor.Select(b => b ? '1' : '0'));
    }

    static string Moves(Stage s, System.Random r)
    {
        s.limit_Move = r.Next(-2, 40);
        return "moves " + s.limit_Move;
    }

    static string Goal(Stage s, System.Random r)
    {
        var g = new MissionInfo((MissionType)r.Next(-1, 10), (MissionKind)r.Next(-1, 43), r.Next(-2, 30));
        // The Count test forces an add when the list is empty, as there is no goal to replace.
        if (r.Next(3) == 0 || s.missionInfo.Count == 0) s.missionInfo.Add(g);
        else s.missionInfo[r.Next(s.missionInfo.Count)] = g;
        // This can also remove the goal just placed, while the label still names it.
        if (r.Next(10) == 0) s.missionInfo.Clear();
        return "goal " + (int)g.type + "/" + (int)g.kind + "/" + g.count;
    }

    static string GoalFlags(Stage s, System.Random r)
    {
        s.isOrderNMission = r.Next(2) == 0;
        s.isOrderSMission = r.Next(2) == 0;
        s.isWaferMission = r.Next(2) == 0;
        s.isFoodMission = r.Next(2) == 0;
        s.isBearMission = r.Next(2) == 0;
        s.isIceCreamMission = r.Next(2) == 0;
        s.isJamMission = r.Next(2) == 0;
        s.isScoreMission = r.Next(2) == 0;
        s.missionType = (MissionType)r.Next(0, 9);
        return "goal flags";
    }

    /// <summary>
    /// One time in eight -3 to -1, otherwise 0 to 5. SpawnRule draws each field separately, so a
    /// minimum can exceed its maximum.
    /// </summary>
    static int Small(System.Random r) => r.Next(8) == 0 ? r.Next(-3, 0) : r.Next(0, 6);

    static string SpawnRule(Stage s, System.Random r)
    {
        switch (r.Next(7))
        {
            case 0: s.Spiral_MinExist = Small(r); s.Spiral_MaxExist = Small(r); s.Spiral_Interval = Small(r); s.Spiral_SpawnCnt = Small(r); return "spiral rule";
            case 1: s.Donut_MinExist = Small(r); s.Donut_MaxExist = Small(r); s.Donut_Interval = Small(r); s.Donut_SpawnCnt = Small(r); return "donut rule";
            case 2: s.TimeBomb_MinExist = Small(r); s.TimeBomb_MaxExist = Small(r); s.TimeBomb_Interval = Small(r); s.TimeBomb_SpawnCnt = Small(r); return "time-bomb rule";
            case 3: s.Mystery_MinExist = Small(r); s.Mystery_MaxExist = Small(r); s.Mystery_Interval = Small(r); s.Mystery_SpawnCnt = Small(r); return "mystery rule";
            case 4: s.Chameleon_MinExist = Small(r); s.Chameleon_MaxExist = Small(r); s.Chameleon_Interval = Small(r); s.Chameleon_SpawnCnt = Small(r); return "chameleon rule";
            case 5: s.Key_MinExist = Small(r); s.Key_MaxExist = Small(r); s.Key_Interval = Small(r); s.Key_SpawnCnt = Small(r); return "key rule";
            default: s.food_MaxExist = Small(r); s.food_Interval = Small(r); s.food_SpawnCnt = Small(r); return "food rule";
        }
    }

    static string SpawnLines(Stage s, System.Random r)
    {
        // The array holds references to the stage's own lines, so writing to the chosen one
        // changes the stage. A missing line throws in the loop, and Mutate skips the edit.
        var lines = new[] { s.defaultSpawnLine, s.foodSpawnLine, s.SpiralSpawnLine, s.DonutSpawnLine, s.TimeBombSpawnLine, s.MysterySpawnLine, s.ChameleonSpawnLine, s.KeySpawnLine };
        var line = lines[r.Next(lines.Length)];
        for (int k = 0; k < line.Length; k++) line[k] = r.Next(2) == 0;
        if (s.defaultSpawnLineY != null && r.Next(3) == 0)
            for (int k = 0; k < s.defaultSpawnLineY.Length; k++) s.defaultSpawnLineY[k] = r.Next(2) == 0;
        return "spawn lines";
    }

    static string Warp(Stage s, System.Random r)
    {
        int pair = r.Next(4);
        int a = Cell(r), b = Cell(r);
        // Each end is left out one time in four, independently: both appear in 9 of 16 cases and
        // neither in 1 of 16. The label names both cells regardless.
        if (r.Next(4) != 0) Entries(s, a).Add(new PanelData(PanelType.Warp_In, 1, pair));
        if (r.Next(4) != 0) Entries(s, b).Add(new PanelData(PanelType.Warp_Out, 1, pair));
        return "warp " + pair + " " + a + " -> " + b;
    }

    /// <summary>
    /// Indexed by shape number, which Stele draws from 1 to 5; entry 0 only fills the slot so that
    /// no offset is needed.
    /// </summary>
    static readonly (int w, int h)[] SteleSizes = { (0, 0), (2, 1), (1, 2), (2, 2), (3, 2), (2, 3) };

    static string Stele(Stage s, System.Random r)
    {
        int shape = r.Next(1, 6), anchor = Cell(r);
        var (w, h) = SteleSizes[shape];
        bool broken = r.Next(4) == 0;
        for (int dy = 0; dy < h; dy++)
            for (int dx = 0; dx < w; dx++)
            {
                // Only the end of the board is checked, not the row's right edge: a two-wide shape
                // anchored at 8 covers 8 and 9, the latter in the next row. A broken stele also
                // loses about a third of its cells.
                int c = anchor + dx + 9 * dy;
                if (c >= Cells || (broken && r.Next(3) == 0)) continue;
                Entries(s, c).Add(new PanelData(PanelType.Stele, shape, anchor));
                if (r.Next(2) == 0) Entries(s, c).Add(new PanelData(PanelType.Stele_Hide, 1 + r.Next(3)));
            }
        return "stele " + (SteleType)shape + " at " + anchor + (broken ? " (broken)" : "");
    }

    static string Belt(Stage s, System.Random r)
    {
        int start = Cell(r), n = 2 + r.Next(4);
        for (int k = 0; k < n; k++)
        {
            int c = start + k;
            // A belt that reaches the end of the board is cut there and has no End piece: start 79
            // with n = 4 fills cells 79 and 80 only, as Start and Mid.
            if (c >= Cells) break;
            string data = r.Next(10) == 0
                ? Pick(new[] { "{", "null", "{\"Type\":7}", "[]", "{\"Type\":0,\"Dir_In\":9,\"Dir_Out\":1,\"WaropIndex\":0}" }, r)
                : Json.ToJson(new ConveyerBeltInfo
                {
                    Type = k == 0 ? ConveyerBeltType.Start : k == n - 1 ? ConveyerBeltType.End : ConveyerBeltType.Mid,
                    Dir_In = r.Next(5) == 0 ? (ConveyerBeltDir)r.Next(4) : ConveyerBeltDir.Left,
                    Dir_Out = r.Next(5) == 0 ? (ConveyerBeltDir)r.Next(4) : ConveyerBeltDir.Right,
                    WaropIndex = r.Next(5) == 0 ? Cell(r) : start,
                });
            Entries(s, c).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, data));
        }
        return "belt of " + n + " at " + start;
    }

    static string Square(Stage s, System.Random r)
    {
        bool cake = r.Next(2) == 0;
        var parts = cake
            ? new[] { PanelType.Cake_A, PanelType.Cake_B, PanelType.Cake_C, PanelType.Cake_D }
            : new[] { PanelType.JewelTree_A, PanelType.JewelTree_B, PanelType.JewelTree_C, PanelType.JewelTree_D };
        // A skip of -1 matches no quarter, so all four are placed; one time in six a single
        // quarter is missing.
        int at = Cell(r), skip = r.Next(6) == 0 ? r.Next(4) : -1, def = 1 + r.Next(4);
        for (int q = 0; q < 4; q++)
        {
            // Quarters 0 to 3 form a two-by-two block: at 40 they land on 40, 41, 49 and 50.
            int c = at + q % 2 + 9 * (q / 2);
            if (q == skip || c >= Cells) continue;
            var list = Entries(s, c);
            list.RemoveAll(e => e.paneltype != PanelType.Default_Full);
            list.Add(new PanelData(parts[q], def));
            s.items[c] = ItemType.None;
        }
        return (cake ? "cake" : "jewel tree") + " at " + at;
    }

    static string WholeBoard(Stage s, System.Random r)
    {
        int mode = r.Next(4);
        for (int i = 0; i < Cells; i++)
        {
            var list = Entries(s, i);
            switch (mode)
            {
                case 0: list.Clear(); list.Add(new PanelData(PanelType.Default_Empty, -1)); s.items[i] = ItemType.None; break;
                // Rows have an odd width, so alternating by index gives a checkerboard rather than
                // stripes.
                case 1: list.Add(new PanelData(i % 2 == 0 ? PanelType.Fixed_Block : PanelType.Ice_Cage, 1)); break;
                case 2: list.Add(new PanelData(PanelType.Lolly_Cage, 1)); break;
                // Empties columns 2 to 8, leaving just the two leftmost columns as they were.
                default: if (i % 9 > 1) { list.Clear(); list.Add(new PanelData(PanelType.Default_Empty, -1)); s.items[i] = ItemType.None; } break;
            }
        }
        return "whole board " + mode;
    }

    static string ColourlessPiece(Stage s, System.Random r)
    {
        int c = Cell(r);
        s.items[c] = Pick(Colourless, r);
        s.colors[c] = r.Next(2) == 0 ? ColorType.Rnd : (ColorType)r.Next(1, 7);
        return "colourless " + s.items[c] + "/" + s.colors[c] + " at " + c;
    }

    static string TimeBombs(Stage s, System.Random r)
    {
        s.TimeBomb_FirstCount = r.Next(-2, 4);
        // The three draws may hit the same cell, so this places one to three bombs.
        for (int k = 0; k < 3; k++) s.items[Cell(r)] = ItemType.TimeBomb;
        return "time bombs from " + s.TimeBomb_FirstCount;
    }

    static string Tables(Stage s, System.Random r)
    {
        s.Mystery_SettingType = (MysterySettingType)r.Next(-1, 12);
        s.S_Tree_SettingType = (S_TreeSettingType)r.Next(-1, 6);
        for (int k = 0; k < 4; k++)
        {
            s.JewelTreeItem[k] = Pick(Kinds, r);
            s.JewelTreeItemColor[k] = (ColorType)r.Next(9);
        }
        for (int k = 0; k < 3; k++) s.items[Cell(r)] = ItemType.Mystery;
        return "tables " + (int)s.Mystery_SettingType + "/" + (int)s.S_Tree_SettingType;
    }

    static string ArraySize(Stage s, System.Random r)
    {
        switch (r.Next(6))
        {
            // The new length is 0 to 80, always short of a full board. Later edits that touch a
            // cell past the end throw and are skipped.
            case 0: s.items = s.items[..r.Next(Cells)]; return "short items";
            case 1: s.colors = null!; return "no colours";
            case 2: s.panels = s.panels[..r.Next(Cells)]; return "short panels";
            case 3: s.defaultSpawnLine = new bool[r.Next(12)]; return "spawn line size";
            case 4: s.panels[Cell(r)].listinfo = null; return "null cell";
            default: s.appearColor = new bool[r.Next(8)]; return "colour flags size";
        }
    }

    static string Focus(Stage s, System.Random r)
    {
        s.focus = new List<int>();
        for (int k = r.Next(4); k > 0; k--) s.focus.Add(r.Next(10) == 0 ? r.Next(-3, 100) : Cell(r));
        return "focus";
    }

    static string Creator(Stage s, System.Random r)
    {
        int c = Cell(r);
        // The upper bound is exclusive, so this covers -28 to -20.
        var type = (PanelType)r.Next(-28, -19);
        Entries(s, c).Add(new PanelData(type, 1));
        s.items[c] = ItemType.None;
        return "creator " + type + " at " + c;
    }

    static string Score(Stage s, System.Random r)
    {
        s.scoreStar1 = r.Next(-100, 5000);
        s.scoreStar2 = r.Next(-100, 5000);
        // NextInt64 is needed because this value can run far past the int range. The three
        // thresholds are drawn separately and need not rise.
        s.scoreStar3 = r.NextInt64(-100, long.MaxValue);
        s.isScoreMission = true;
        s.missionInfo.Add(new MissionInfo(MissionType.Score, MissionKind.Score, r.Next(-10, 3000)));
        return "score goal";
    }

    static string Text(string json, System.Random r)
    {
        switch (r.Next(3))
        {
            // The cut always drops at least the last character and can leave an empty string.
            case 0: return json[..r.Next(json.Length)];
            case 1:
                {
                    var sb = new StringBuilder(json);
                    // The 11 must match the length of the character set. The drawn character may
                    // equal the one it replaces, leaving the text unchanged.
                    sb[r.Next(sb.Length)] = "{}[],:\"0-9a"[r.Next(11)];
                    return sb.ToString();
                }
            // The digits go in front of the existing value, so 12 becomes 9999999999912, too large
            // for an int, while -2 becomes 99999999999-2, which is not valid JSON.
            default: return json.Replace("\"limit_Move\":", "\"limit_Move\":99999999999", StringComparison.Ordinal);
        }
    }
}
