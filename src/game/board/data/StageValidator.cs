using System.Globalization;
using System.Text;

/// <summary>What the board may be built from: piece and blocker kinds that have a template, and the blockers' flags.</summary>
public sealed class StageRules
{
    /// <summary>Every defined kind.</summary>
    public static readonly StageRules Default = new();

    /// <summary>Asked for every defined blocker kind a stage uses.</summary>
    public Func<PanelType, bool> HasPanelTemplate { get; init; } = static _ => true;

    /// <summary>Asked for every defined piece kind a stage places (None excluded).</summary>
    public Func<ItemType, bool> HasItemTemplate { get; init; } = static _ => true;

    /// <summary>The behaviour flags of a defined blocker kind (whether a piece may sit with it, whether jam can cover it).</summary>
    public Func<PanelType, PanelValues> PanelFlags { get; init; } = static t => BoardTemplates.ValuesOf(t);
}

/// <summary>The first fault found in a stage: the field (with its index path) and the message, which names it.</summary>
public sealed record StageProblem(string Field, string Message);

/// <summary>
/// Checks what the board set-up takes for granted, so that a bad stage file is refused at load
/// instead of crashing or hanging mid set-up or ending before the first move: array sizes, layers per
/// cell, enumeration values, template kinds, drop chains without loops, multi-cell footprints, belt
/// records, cakes that can finish, a cell that can hold a piece, colours, moves and goals. Warp ends need no partner (an end
/// without one keeps a null link) and pair numbers may repeat (the first match in cell order wins).
/// </summary>
public static partial class StageValidator
{
    const int Side = 9;
    const int Cells = Side * Side;

    /// <summary>Entries one cell may list: a cell shows six layers (floor, bottom, floor goal, under, upper, top).</summary>
    public const int MaxCellLayers = 6;

    static readonly string[] ColumnFlags =
        { "defaultSpawnLine", "foodSpawnLine", "SpiralSpawnLine", "DonutSpawnLine", "TimeBombSpawnLine", "MysterySpawnLine", "ChameleonSpawnLine", "KeySpawnLine" };
    static readonly string[] RowFlags =
        { "defaultSpawnLineY", "foodSpawnLineY", "SpiralSpawnLineY", "DonutSpawnLineY", "TimeBombSpawnLineY", "MysterySpawnLineY", "ChameleonSpawnLineY", "KeySpawnLineY" };

    /// <summary>Null when the stage can be built; otherwise its first fault.</summary>
    public static StageProblem? Check(Stage stage, StageRules? rules = null)
    {
        rules ??= StageRules.Default;
        return CheckShape(stage)
            ?? CheckValues(stage, rules)
            ?? CheckDropLoops(stage)
            ?? CheckSteles(stage)
            ?? CheckSquares(stage, PanelType.JewelTree_A, PanelType.JewelTree_B, PanelType.JewelTree_C, PanelType.JewelTree_D)
            ?? CheckSquares(stage, PanelType.Cake_A, PanelType.Cake_B, PanelType.Cake_C, PanelType.Cake_D)
            ?? CheckCakes(stage)
            ?? CheckBelts(stage)
            ?? CheckObstacles(stage)
            ?? CheckRoom(stage, rules)
            ?? CheckPlay(stage, rules);
    }

    static StageProblem Problem(string field, string rest) => new(field, field + rest);

    static string Entries(int n) => n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " entry" : " entries");

    static StageProblem? Length(string field, Array? array, int expected)
    {
        if (array == null) return Problem(field, " is missing");
        if (array.Length != expected) return Problem(field, " has " + Entries(array.Length) + ", expected " + expected);
        return null;
    }

    // Sizes and missing parts: everything later checks may index without fear.
    static StageProblem? CheckShape(Stage s)
    {
        if (s.panels == null) return Problem("panels", " is missing");
        if (s.panels.Length != Cells) return Length("panels", s.panels, Cells);
        for (int i = 0; i < Cells; i++)
        {
            var cell = s.panels[i];
            if (cell == null) return Problem("panels[" + i + "]", " is null");
            if (cell.listinfo == null) return Problem("panels[" + i + "].listinfo", " is null");
            if (cell.listinfo.Count > MaxCellLayers)
                return Problem("panels[" + i + "].listinfo", " has " + Entries(cell.listinfo.Count) + "; cell " + i +
                                                             " (column " + (i % Side) + ", row " + (i / Side) + ") shows at most " + MaxCellLayers + " layers");
            for (int j = 0; j < cell.listinfo.Count; j++)
                if (cell.listinfo[j] == null) return Problem(Entry(i, j), " is null");
        }
        var p = Length("items", s.items, Cells) ?? Length("colors", s.colors, Cells);
        if (p != null) return p;

        if (s.DropDirs == null) return Problem("DropDirs", " is missing");
        int dirCount = s.DropDirs.Count;
        if (s.isUseGravity && dirCount != Cells)
            return Problem("DropDirs", " has " + Entries(dirCount) + ", expected 81 (the stage uses gravity)");
        if (!s.isUseGravity && dirCount != 0 && dirCount != Cells)
            return Problem("DropDirs", " has " + Entries(dirCount) + ", expected 0 or 81");
        for (int i = 0; i < dirCount; i++)
        {
            var dirs = s.DropDirs[i];
            string field = "DropDirs[" + i + "]";
            if (dirs == null) return Problem(field, " is null");
            if (dirs.Length == 0) return Problem(field, " is empty");
            bool real = false;
            for (int k = 0; k < dirs.Length; k++)
            {
                if (!Enum.IsDefined(dirs[k])) return Problem(field + "[" + k + "]", " " + (int)dirs[k] + " is not a drop direction (0-4)");
                if (dirs[k] != DROP_DIR.List) real = true;
            }
            if (!real) return Problem(field, " has no direction besides List");
        }

        var columns = ColumnArrays(s);
        for (int k = 0; k < columns.Length; k++)
            if ((p = Length(ColumnFlags[k], columns[k], Side)) != null) return p;
        var rows = RowArrays(s);
        for (int k = 0; k < rows.Length; k++)
        {
            if (rows[k] == null && (k > 0 || !s.isUseGravity)) continue;
            if (rows[k] == null) return Problem(RowFlags[k], " is missing; a stage with gravity needs 9 row flags");
            if ((p = Length(RowFlags[k], rows[k], Side)) != null) return p;
        }
        p = Length("appearColor", s.appearColor, 6)
            ?? Length("JewelTreeItem", s.JewelTreeItem, 4)
            ?? Length("JewelTreeItemColor", s.JewelTreeItemColor, 4);
        if (p != null) return p;
        if (s.focus == null) return Problem("focus", " is missing");
        if (s.missionInfo == null) return Problem("missionInfo", " is missing");
        return null;
    }

    static bool[]?[] ColumnArrays(Stage s) => new bool[]?[]
        { s.defaultSpawnLine, s.foodSpawnLine, s.SpiralSpawnLine, s.DonutSpawnLine, s.TimeBombSpawnLine, s.MysterySpawnLine, s.ChameleonSpawnLine, s.KeySpawnLine };

    static bool[]?[] RowArrays(Stage s) => new bool[]?[]
        { s.defaultSpawnLineY, s.foodSpawnLineY, s.SpiralSpawnLineY, s.DonutSpawnLineY, s.TimeBombSpawnLineY, s.MysterySpawnLineY, s.ChameleonSpawnLineY, s.KeySpawnLineY };

    static string Entry(int cell, int index) => "panels[" + cell + "].listinfo[" + index + "]";

    static bool IsPieceKind(ItemType t) => Enum.IsDefined(t) && t != ItemType.CondItem_Last;

    static bool IsColour(ColorType c) => c >= ColorType.None && c <= ColorType.Rnd;

    // Enumeration values and kinds without a template.
    static StageProblem? CheckValues(Stage s, StageRules rules)
    {
        for (int i = 0; i < Cells; i++)
        {
            var item = s.items[i];
            if (item != ItemType.None)
            {
                if (!IsPieceKind(item)) return Problem("items[" + i + "]", " " + (int)item + " is not a piece kind");
                if (!rules.HasItemTemplate(item)) return Problem("items[" + i + "]", " " + item + " has no template");
            }
            if (!IsColour(s.colors[i])) return Problem("colors[" + i + "]", " " + (int)s.colors[i] + " is not a colour (0-7)");

            var list = s.panels[i].listinfo!;
            for (int j = 0; j < list.Count; j++)
            {
                var e = list[j];
                string field = Entry(i, j);
                if (!Enum.IsDefined(e.paneltype)) return Problem(field + ".paneltype", " " + (int)e.paneltype + " is not a panel kind");
                if (!rules.HasPanelTemplate(e.paneltype)) return Problem(field + ".paneltype", " " + e.paneltype + " has no template");
                if ((e.paneltype == PanelType.Cracker || e.paneltype == PanelType.Ring)
                    && (e.defence < (int)ColorType.RED || e.defence > (int)ColorType.Rnd))
                    return Problem(field + ".defence", " " + e.defence + " is not a " + e.paneltype + " colour (1-7)");
            }
        }
        for (int k = 0; k < 4; k++)
        {
            var t = s.JewelTreeItem[k];
            string field = "JewelTreeItem[" + k + "]";
            if (!IsPieceKind(t) || t == ItemType.None) return Problem(field, " " + (int)t + " is not a piece kind");
            if (!rules.HasItemTemplate(t)) return Problem(field, " " + t + " has no template");
            if (!IsColour(s.JewelTreeItemColor[k]))
                return Problem("JewelTreeItemColor[" + k + "]", " " + (int)s.JewelTreeItemColor[k] + " is not a colour (0-7)");
        }
        for (int k = 0; k < s.focus.Count; k++)
            if (s.focus[k] < 0 || s.focus[k] >= Cells) return Problem("focus[" + k + "]", " " + s.focus[k] + " is not a cell index");
        if (!Enum.IsDefined(s.missionType)) return Problem("missionType", " " + (int)s.missionType + " is not a goal family");
        if (!Enum.IsDefined(s.Mystery_SettingType))
            return Problem("Mystery_SettingType", " " + (int)s.Mystery_SettingType + " is not a mystery table row (0-9)");
        if (!Enum.IsDefined(s.S_Tree_SettingType))
            return Problem("S_Tree_SettingType", " " + (int)s.S_Tree_SettingType + " is not a tree table row (0-4)");
        return null;
    }

    /// <summary>
    /// The sides a cell may be fed from in play: its stage directions without the List marker; without
    /// gravity the stage start makes the first of them U (every cell fed from above when there are none).
    /// </summary>
    static IEnumerable<DROP_DIR> Directions(Stage s, int cell)
    {
        var dirs = s.DropDirs.Count > cell ? s.DropDirs[cell] : null;
        if (!s.isUseGravity) yield return DROP_DIR.U;
        if (dirs == null) yield break;
        for (int k = s.isUseGravity ? 0 : 1; k < dirs.Length; k++)
            if (dirs[k] != DROP_DIR.List) yield return dirs[k];
    }

    static int Neighbour(int cell, DROP_DIR dir)
    {
        int x = cell % Side, y = cell / Side;
        switch (dir)
        {
            case DROP_DIR.U: y--; break;
            case DROP_DIR.D: y++; break;
            case DROP_DIR.L: x--; break;
            case DROP_DIR.R: x++; break;
            default: return -1;
        }
        return x < 0 || x >= Side || y < 0 || y >= Side ? -1 : x + Side * y;
    }

    /// <summary>
    /// Each cell is fed by the neighbour on each of its drop directions (the cell picks among them in play);
    /// a warp exit also by the entrance it links to and by every entrance that links to it (the first end
    /// of equal pair number in cell order, as the set-up pairs them). The fall walk, the drop-start search
    /// and the last-drop test follow these links, so a loop would never end, and pieces on a loop through
    /// a cell's other direction pass back and forth for ever. Holes and fixed blocks are followed too
    /// (stricter than needed).
    /// </summary>
    static StageProblem? CheckDropLoops(Stage s)
    {
        var firstIn = new Dictionary<int, int>();
        var firstOut = new Dictionary<int, int>();
        for (int i = 0; i < Cells; i++)
            foreach (var e in s.panels[i].listinfo!)
            {
                if (e.paneltype == PanelType.Warp_In) firstIn.TryAdd(e.value, i);
                else if (e.paneltype == PanelType.Warp_Out) firstOut.TryAdd(e.value, i);
            }
        var feeds = new List<int>[Cells];      // per cell: the cells that feed it
        for (int i = 0; i < Cells; i++)
        {
            feeds[i] = new List<int>(2);
            foreach (var d in Directions(s, i))
            {
                int n = Neighbour(i, d);
                if (n >= 0 && !feeds[i].Contains(n)) feeds[i].Add(n);
            }
        }
        for (int i = 0; i < Cells; i++)
            foreach (var e in s.panels[i].listinfo!)
            {
                if (e.paneltype == PanelType.Warp_Out && firstIn.TryGetValue(e.value, out int entrance)) feeds[i].Add(entrance);
                else if (e.paneltype == PanelType.Warp_In && firstOut.TryGetValue(e.value, out int exit)) feeds[exit].Add(i);
            }

        var state = new byte[Cells];          // 0 new, 1 on the current path, 2 done
        var path = new List<int>(Cells);
        var next = new List<int>(Cells);       // per path element: which supplier to try next
        for (int start = 0; start < Cells; start++)
        {
            if (state[start] != 0) continue;
            path.Add(start); next.Add(0); state[start] = 1;
            while (path.Count > 0)
            {
                int top = path.Count - 1, cell = path[top], k = next[top]++;
                int supplier = k < feeds[cell].Count ? feeds[cell][k] : -2;
                if (supplier == -2)
                {
                    state[cell] = 2;
                    path.RemoveAt(top); next.RemoveAt(top);
                    continue;
                }
                if (state[supplier] == 2) continue;
                if (state[supplier] == 1)
                {
                    var sb = new StringBuilder();
                    for (int p = path.IndexOf(supplier); p < path.Count; p++) sb.Append(path[p]).Append(" -> ");
                    sb.Append(supplier);
                    return Problem("DropDirs", ": the drop chain loops through cells " + sb + " (each fed by the next" +
                                               (firstIn.Count > 0 ? ", warps included" : "") + ")");
                }
                state[supplier] = 1;
                path.Add(supplier); next.Add(0);
            }
        }
        return null;
    }

    static (int w, int h) Footprint(int shape) => (SteleType)shape switch
    {
        SteleType.Stele_2X1 => (2, 1),
        SteleType.Stele_1X2 => (1, 2),
        SteleType.Stele_2X2 => (2, 2),
        SteleType.Stele_3X2 => (3, 2),
        SteleType.Stele_2X3 => (2, 3),
        _ => (0, 0),
    };

    static PanelData? SteleAnchoredAt(Stage s, int cell, int anchor)
    {
        foreach (var e in s.panels[cell].listinfo!)
            if (e.paneltype == PanelType.Stele && e.value == anchor) return e;
        return null;
    }

    /// <summary>Each stele entry names its anchor (top-left, holding the stele anchored at itself); the footprint fits and carries the stele everywhere.</summary>
    static StageProblem? CheckSteles(Stage s)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < Cells; i++)
            {
                var list = s.panels[i].listinfo!;
                for (int j = 0; j < list.Count; j++)
                {
                    var e = list[j];
                    if (e.paneltype != PanelType.Stele) continue;
                    string field = Entry(i, j);
                    if (pass == 0)
                    {
                        for (int k = 0; k < j; k++)
                            if (list[k].paneltype == PanelType.Stele)
                                return Problem(field, ": cell " + i + " already holds a stele (entry " + k + "); steles may not overlap");
                        if (!Enum.IsDefined((SteleType)e.defence)) return Problem(field + ".defence", " " + e.defence + " is not a stele shape (1-5)");
                        if (e.value < 0 || e.value >= Cells) return Problem(field + ".value", " " + e.value + " is not a cell index");
                        continue;
                    }
                    int a = e.value;
                    var anchor = SteleAnchoredAt(s, a, a);
                    if (anchor == null) return Problem(field + ".value", ": cell " + a + " holds no stele anchored there");
                    string shape = ((SteleType)anchor.defence).ToString();
                    if (anchor.defence != e.defence)
                        return Problem(field + ".defence", ": shape " + (SteleType)e.defence + " differs from the " + shape + " anchored at cell " + a);
                    var (w, h) = Footprint(anchor.defence);
                    int ax = a % Side, ay = a / Side, x = i % Side, y = i / Side;
                    if (ax + w > Side || ay + h > Side)
                        return Problem(field + ".defence", ": the " + shape + " anchored at cell " + a + " does not fit the board");
                    if (x < ax || x >= ax + w || y < ay || y >= ay + h)
                        return Problem(field + ".value", ": cell " + i + " lies outside the " + shape + " anchored at cell " + a);
                    if (i != a) continue;
                    for (int dy = 0; dy < h; dy++)
                        for (int dx = 0; dx < w; dx++)
                        {
                            int c = a + dx + Side * dy;
                            if (SteleAnchoredAt(s, c, a) == null)
                                return Problem("panels[" + c + "]", ": cell " + c + " of the " + shape + " anchored at cell " + a + " holds no stele entry");
                        }
                }
            }
        return null;
    }

    static bool Holds(Stage s, int x, int y, PanelType type)
    {
        if (x < 0 || x >= Side || y < 0 || y >= Side) return false;
        foreach (var e in s.panels[x + Side * y].listinfo!)
            if (e.paneltype == type) return true;
        return false;
    }

    /// <summary>2 x 2 objects: A top-left, B right of A, C below A, D below B; every part needs the others.</summary>
    static StageProblem? CheckSquares(Stage s, PanelType a, PanelType b, PanelType c, PanelType d)
    {
        var parts = new[] { a, b, c, d };
        for (int i = 0; i < Cells; i++)
        {
            var list = s.panels[i].listinfo!;
            for (int j = 0; j < list.Count; j++)
            {
                int part = Array.IndexOf(parts, list[j].paneltype);
                if (part < 0) continue;
                int ax = i % Side - part % 2, ay = i / Side - part / 2;
                for (int q = 0; q < 4; q++)
                {
                    if (q == part) continue;
                    int qx = ax + q % 2, qy = ay + q / 2;
                    if (Holds(s, qx, qy, parts[q])) continue;
                    string where = qx < 0 || qx >= Side || qy < 0 || qy >= Side
                        ? "off the board"
                        : "at cell " + (qx + Side * qy);
                    return Problem(Entry(i, j), ": " + parts[part] + " needs a " + parts[q] + " " + where);
                }
            }
        }
        return null;
    }

    /// <summary>Belt records parse, name real roles and sides, and every Start has its End.</summary>
    static StageProblem? CheckBelts(Stage s)
    {
        var starts = new List<(int cell, int entry, int index)>();
        var ends = new HashSet<int>();
        var endCells = new List<(int cell, int entry, int index)>();
        var startIndices = new HashSet<int>();
        for (int i = 0; i < Cells; i++)
        {
            var list = s.panels[i].listinfo!;
            for (int j = 0; j < list.Count; j++)
            {
                var e = list[j];
                if (e.paneltype != PanelType.ConveyerBelt) continue;
                string field = Entry(i, j) + ".addData";
                if (e.addData == null) return Problem(field, " is missing; a belt cell needs its belt record");
                ConveyerBeltInfo info;
                try
                {
                    info = Json.FromJson<ConveyerBeltInfo>(e.addData, field);
                }
                catch (JsonFormatException ex)
                {
                    return Problem(field, " is not a belt record: " + ex.Message);
                }
                if (!Enum.IsDefined(info.Type)) return Problem(field, ": Type " + (int)info.Type + " is not a belt role (0-2)");
                if (!Enum.IsDefined(info.Dir_In)) return Problem(field, ": Dir_In " + (int)info.Dir_In + " is not a side (0-3)");
                if (!Enum.IsDefined(info.Dir_Out)) return Problem(field, ": Dir_Out " + (int)info.Dir_Out + " is not a side (0-3)");
                if (info.Dir_In == info.Dir_Out) return Problem(field, ": Dir_In and Dir_Out are both " + info.Dir_In);
                if (info.Type == ConveyerBeltType.Start)
                {
                    starts.Add((i, j, info.WaropIndex));
                    startIndices.Add(info.WaropIndex);
                }
                else if (info.Type == ConveyerBeltType.End)
                {
                    ends.Add(info.WaropIndex);
                    endCells.Add((i, j, info.WaropIndex));
                }
            }
        }
        foreach (var (cell, entry, index) in starts)
            if (!ends.Contains(index))
                return Problem(Entry(cell, entry) + ".addData", ": belt Start with WaropIndex " + index + " has no End");
        foreach (var (cell, entry, index) in endCells)
            if (!startIndices.Contains(index))
                return Problem(Entry(cell, entry) + ".addData", ": belt End with WaropIndex " + index + " has no Start");
        return null;
    }

    /// <summary>
    /// Hits a cake quarter counts before it freezes or goes: one for defence 1 (it goes) or 2 (it freezes at 1),
    /// defence - 1 above that.
    /// </summary>
    public static int CakeQuarterHits(int defence) => defence <= 0 ? 0 : defence <= 2 ? 1 : defence - 1;

    /// <summary>A cake finishes only when its four quarters can count eight hits.</summary>
    static StageProblem? CheckCakes(Stage s)
    {
        for (int i = 0; i < Cells; i++)
        {
            var list = s.panels[i].listinfo!;
            for (int j = 0; j < list.Count; j++)
            {
                if (list[j].paneltype != PanelType.Cake_A) continue;
                int hits = 0;
                foreach (var (cell, part) in new[] { (i, PanelType.Cake_A), (i + 1, PanelType.Cake_B), (i + Side, PanelType.Cake_C), (i + Side + 1, PanelType.Cake_D) })
                    foreach (var e in s.panels[cell].listinfo!)
                        if (e.paneltype == part) hits += CakeQuarterHits(e.defence);
                if (hits < CakePanel.HitsToFinish)
                    return Problem(Entry(i, j) + ".defence", ": the cake at cell " + i + " counts " + hits + " hits from its quarters' defences and needs " +
                                                              CakePanel.HitsToFinish + " to finish (quarters of 3 count two each)");
            }
        }
        return null;
    }

    /// <summary>Whether a piece may sit in the cell: every entry it lists allows one.</summary>
    static bool HoldsPiece(Stage s, int cell, StageRules rules)
    {
        foreach (var e in s.panels[cell].listinfo!)
            if (!rules.PanelFlags(e.paneltype).ItemExist) return false;
        return true;
    }

    /// <summary>A board on which no cell can hold a piece can never have a move.</summary>
    static StageProblem? CheckRoom(Stage s, StageRules rules)
    {
        for (int i = 0; i < Cells; i++)
            if (HoldsPiece(s, i, rules)) return null;
        return Problem("panels", ": no cell can hold a piece (every cell is a hole or blocked), so no move can ever be made");
    }

    /// <summary>Whether new plain pieces can appear: a column may spawn (in a row that may, with gravity), or a creator blocker feeds a cell.</summary>
    static bool Spawns(Stage s)
    {
        bool column = Array.IndexOf(s.defaultSpawnLine, true) >= 0;
        if (column && (!s.isUseGravity || Array.IndexOf(s.defaultSpawnLineY!, true) >= 0)) return true;
        for (int i = 0; i < Cells; i++)
            foreach (var e in s.panels[i].listinfo!)
                if (e.paneltype >= PanelType.Creator_Key_TimeBomb && e.paneltype <= PanelType.Creator_Food) return true;
        return false;
    }

    static StageProblem? CheckPlay(Stage s, StageRules rules)
    {
        int colours = 0;
        foreach (bool on in s.appearColor) if (on) colours++;
        if (colours == 0) return Problem("appearColor", " puts no colour in play; new pieces need at least one");
        if (colours == 1 && Spawns(s))
            return Problem("appearColor", " puts one colour in play on a board that spawns new pieces: every new piece would match and the cascade would never end");
        if (s.limit_Move <= 0) return Problem("limit_Move", " is " + s.limit_Move + ", it must be above 0");
        for (int k = 0; k < s.missionInfo.Count; k++)
        {
            var m = s.missionInfo[k];
            string field = "missionInfo[" + k + "]";
            if (m == null) return Problem(field, " is null");
            if (!Enum.IsDefined(m.type)) return Problem(field + ".type", " " + (int)m.type + " is not a goal family");
            if (!Enum.IsDefined(m.kind)) return Problem(field + ".kind", " " + (int)m.kind + " is not a goal kind");
            if (m.count <= 0 && BoardCount(s, m, rules) < 0)
                return Problem(field + ".count", " is " + m.count + ", it must be above 0 (only goals counted from the board may give less)");
        }
        return CheckGoalsLeft(s, rules);
    }

    /// <summary>
    /// The count the goal set-up gives a goal from the board (blockers, time bombs, jam room), or -1 when
    /// the goal keeps the stage's count. Only these goals may give a count of 0 or less in the file.
    /// </summary>
    static int BoardCount(Stage s, MissionInfo m, StageRules rules)
    {
        switch (m.type)
        {
            case MissionType.OrderN when s.isOrderNMission:
                return m.kind switch
                {
                    MissionKind.Bread => DefenceSum(s, PanelType.Bread_Block),
                    MissionKind.LollyCage => DefenceSum(s, PanelType.Lolly_Cage),
                    MissionKind.IceCage => DefenceSum(s, PanelType.Ice_Cage),
                    MissionKind.Bottle => DefenceSum(s, PanelType.Bottle_Cage),
                    MissionKind.Cracker => EntryCount(s, PanelType.Cracker),
                    MissionKind.S_Tree => DefenceSum(s, PanelType.S_Tree),
                    _ => -1,
                };
            case MissionType.OrderS when s.isOrderSMission && m.kind == MissionKind.TimeBomb:
                return Array.FindAll(s.items, t => t == ItemType.TimeBomb).Length;
            case MissionType.Wafer when s.isWaferMission:
                return DefenceSum(s, PanelType.Wafer_floor);
            case MissionType.IceCream when s.isIceCreamMission:
                return DefenceSum(s, PanelType.IceCream_Block);
            case MissionType.Jam when s.isJamMission:
                return JamRoom(s, rules);
            default:
                return -1;
        }
    }

    static int DefenceSum(Stage s, PanelType type)
    {
        int sum = 0;
        for (int i = 0; i < Cells; i++)
            foreach (var e in s.panels[i].listinfo!)
                if (e.paneltype == type && e.defence > 0) sum += e.defence;
        return sum;
    }

    static int EntryCount(Stage s, PanelType type)
    {
        int n = 0;
        for (int i = 0; i < Cells; i++)
            foreach (var e in s.panels[i].listinfo!)
                if (e.paneltype == type) n++;
        return n;
    }

    // Cells jam can still spread to, as the goal set-up counts them.
    static int JamRoom(Stage s, StageRules rules)
    {
        int n = 0;
        for (int i = 0; i < Cells; i++)
        {
            var list = s.panels[i].listinfo!;
            if (list.Count == 0) continue;
            bool open = true;
            foreach (var e in list)
            {
                if (e.paneltype is PanelType.Default_Empty or PanelType.Jam) { open = false; break; }
                var f = rules.PanelFlags(e.paneltype);
                if (!f.PanelDestroy && !(f.ItemExist && f.TogetherMission)) { open = false; break; }
            }
            if (open) n++;
        }
        return n;
    }

    /// <summary>
    /// The goals the stage plays for (a stele goal in front when the board has steles and the list none,
    /// at most four) must not all be met before the first move, or the stage would clear at once.
    /// </summary>
    static StageProblem? CheckGoalsLeft(Stage s, StageRules rules)
    {
        var counts = new List<int>(5);
        bool steleGoal = s.missionInfo.Exists(m => m.type == MissionType.Stele);
        int anchors = 0;
        for (int i = 0; i < Cells && !steleGoal; i++)
            foreach (var e in s.panels[i].listinfo!)
                if (e.paneltype == PanelType.Stele && e.value == i) anchors++;
        if (anchors > 0) counts.Add(anchors);
        foreach (var m in s.missionInfo)
        {
            int board = BoardCount(s, m, rules);
            counts.Add(board >= 0 ? board : m.count);
        }
        if (counts.Count == 0) return Problem("missionInfo", " is empty; a stage needs at least one goal");
        for (int k = 0; k < counts.Count && k < MissionManager.MaxGoals; k++)
            if (counts[k] > 0) return null;
        return Problem("missionInfo", ": every goal is met before the first move (the board leaves nothing to collect)");
    }
}
