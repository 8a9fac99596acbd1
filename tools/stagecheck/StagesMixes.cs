/// <summary>
/// The mixed stages: outlines with two or three kinds the player has met, each with its goal, from a table of
/// recipes. Spots are taken from a row band in a spread column order, skipping holes and taken cells.
/// </summary>
static partial class StageCatalog
{
    /// <summary>
    /// Bands for Spots, which fills the first row listed before it moves on, so Middle reaches row
    /// 4 only when row 3 has no more free cells. The bands do not overlap, so parts that use
    /// different bands do not compete for cells. Row 0 is in none of them.
    /// </summary>
    static readonly int[] Low = { 6, 7, 8 }, Middle = { 3, 4, 5 }, High = { 1, 2 };
    /// <summary>
    /// A permutation of the columns 0 to 8. Each must appear once: Spots only collects cells and
    /// changes nothing on the draft, so a repeated column would return the same cell twice.
    /// </summary>
    static readonly int[] Spread = { 1, 7, 4, 2, 6, 0, 8, 3, 5 };

    // Free cells (no blocker, a plain piece) in the rows given, in the spread order.
    static List<(int x, int y)> Spots(Draft d, int[] rows, int count)
    {
        var spots = new List<(int x, int y)>();
        foreach (int y in rows)
            foreach (int x in Spread)
            {
                // Tested before each add, so count 0 gives an empty list. When the rows run out
                // first, the list is shorter than count and nothing is thrown; callers must take
                // their goals from what was placed, not from the number asked for. Five spots in
                // Middle on an empty full board are columns 1, 7, 4, 2 and 6 of row 3.
                if (spots.Count == count) return spots;
                if (IsFree(d, x, y)) spots.Add((x, y));
            }
        return spots;
    }

    /// <summary>
    /// Cells are indexed row by row, x + 9 * y. A single entry in listinfo is the bare floor, so a
    /// cage, wafer or jam added by an earlier part makes the cell taken, and so does a special
    /// piece or one with a fixed colour. This is how the parts of a recipe keep off each other.
    /// </summary>
    static bool IsFree(Draft d, int x, int y) =>
        IsCell(d, x, y) && d.S.panels[x + 9 * y].listinfo!.Count == 1 && d.S.items[x + 9 * y] == ItemType.Normal && d.S.colors[x + 9 * y] == ColorType.Rnd;

    /// <summary>
    /// Like the other parts, this only builds a delegate; the draft changes when Mix runs it.
    /// </summary>
    static Action<Draft> IceCages(int n) => d =>
    {
        foreach (var (x, y) in Spots(d, Middle, n)) d.Add(x, y, PanelType.Ice_Cage, 1);
        // Read from the draft after the loop, so the goal follows the cages that found room even
        // if that is fewer than n.
        d.Goal(MissionType.OrderN, MissionKind.IceCage, d.Defence(PanelType.Ice_Cage));
    };

    static Action<Draft> Lollies(int n, int defence) => d =>
    {
        foreach (var (x, y) in Spots(d, Middle, n)) d.Add(x, y, PanelType.Lolly_Cage, defence);
        d.Goal(MissionType.OrderN, MissionKind.LollyCage, d.Defence(PanelType.Lolly_Cage));
    };

    static Action<Draft> Breads(int n, int defence) => d =>
    {
        int k = 0;
        // The strength cycles from 1 to defence: 4 breads with defence 3 get 1, 2, 3, 1. A defence
        // of 0 would throw on the first bread, as the remainder divides by it.
        foreach (var (x, y) in Spots(d, Low, n)) d.Block(x, y, PanelType.Bread_Block, 1 + k++ % defence);
        d.Goal(MissionType.OrderN, MissionKind.Bread, d.Defence(PanelType.Bread_Block));
    };

    static Action<Draft> Wafers(int n, int defence) => d =>
    {
        int k = 0;
        // Strengths cycle as for the breads: 6 wafers with defence 2 get 1, 2, 1, 2, 1, 2.
        foreach (var (x, y) in Spots(d, Middle, n)) d.Add(x, y, PanelType.Wafer_floor, 1 + k++ % defence);
        d.Goal(MissionType.Wafer, MissionKind.Wafer, d.Defence(PanelType.Wafer_floor));
    };

    static Action<Draft> Crackers(int n) => d =>
    {
        var colours = new[] { R, Y, G, B, ColorType.Rnd };
        int k = 0;
        // The number passed for a cracker is its colour, not a strength. The fifth cracker takes
        // the random colour, so a recipe with four has fixed colours only.
        foreach (var (x, y) in Spots(d, Middle, n)) d.Block(x, y, PanelType.Cracker, (int)colours[k++ % colours.Length]);
        // The goal is the number of crackers placed, because the panel's number holds a colour
        // here and could not be added up as strength.
        d.Goal(MissionType.OrderN, MissionKind.Cracker, k);
    };

    static Action<Draft> Trees(int n, S_TreeSettingType table) => d =>
    {
        int k = 0;
        foreach (var (x, y) in Spots(d, Middle, n)) d.Block(x, y, PanelType.S_Tree, 1 + k++ % 3);
        // The table is one setting for the whole stage, so a second Trees part would overwrite it
        // for the first one's trees as well.
        d.S.S_Tree_SettingType = table;
        d.Goal(MissionType.OrderN, MissionKind.S_Tree, d.Defence(PanelType.S_Tree));
    };

    static Action<Draft> Bottles(int n) => d =>
    {
        foreach (var (x, y) in Spots(d, Low, n)) d.Add(x, y, PanelType.Bottle_Cage, 1);
        // Keys open the bottles, so the part brings its own supply of them.
        Keys(d, 1, 2, 2, 1, 2, 6);
        d.Goal(MissionType.OrderN, MissionKind.Bottle, d.Defence(PanelType.Bottle_Cage));
    };

    static Action<Draft> IceCreams(int n) => d =>
    {
        int k = 0;
        foreach (var (x, y) in Spots(d, Middle, n)) d.Block(x, y, PanelType.IceCream_Block, 1 + k++ % 2);
        d.S.IceCream_Interval = 3;
        d.S.isIceCreamMission = true;
        d.Goal(MissionType.IceCream, MissionKind.IceCream, d.Defence(PanelType.IceCream_Block));
    };

    static Action<Draft> Bears(int count) => d =>
    {
        // The row comes from Bottom for this outline instead of a fixed row 8. The cells are not
        // tested with IsFree, so later parts have to avoid the starts, which Spots does because
        // the panel makes the cell taken.
        foreach (int x in new[] { 2, 6 }) d.Add(x, Bottom(d, x), PanelType.JellyBearStart, 1);
        d.S.Bear_MaxExist = 2;
        d.S.Bear_Interval = 3;
        d.S.isBearMission = true;
        d.Goal(MissionType.Bear, MissionKind.Bear, count);
    };

    static Action<Draft> Jams() => d =>
    {
        // the top two rows and the bottom three start under jam: the middle is left to spread it to
        foreach (var (x, y) in Spots(d, new[] { 0, 1, 6, 7, 8 }, 81)) d.Add(x, y, PanelType.Jam, 1);
        d.S.isJamMission = true;
        d.Goal(MissionType.Jam, MissionKind.Jam, 0);
    };

    static Action<Draft> DonutGoal(int count) => d =>
    {
        // The supply is the same for every recipe; count sets only how many the goal asks for.
        Donuts(d, 1, 3, 2, 1, 1, 4, 7);
        d.Goal(MissionType.OrderN, MissionKind.Donut, count);
    };

    static Action<Draft> SpiralGoal(int count) => d =>
    {
        Spirals(d, 1, 3, 2, 1, 2, 6);
        d.Goal(MissionType.OrderN, MissionKind.Spiral, count);
    };

    static Action<Draft> BombGoal(int n) => d =>
    {
        var colours = new[] { R, Y, B };
        int k = 0;
        foreach (var (x, y) in Spots(d, High, n)) Piece(d, x, y, ItemType.TimeBomb, colours[k++ % 3]);
        d.S.TimeBomb_FirstCount = 18;
        // Only bombs placed here are counted, so the goal can't ask for more than stand on the
        // board at the start.
        d.Goal(MissionType.OrderS, MissionKind.TimeBomb, k);
    };

    static Action<Draft> FoodGoal(MissionKind kind, int count) => d =>
    {
        // A stage may carry several dishes. The first FoodGoal sets up the drops and exits, and a
        // later one sees the flag and only adds its goal, as in the recipe with chocolate and
        // hamburgers.
        if (!d.S.isFoodMission) Food(d, 3, 1, new[] { 3, 4, 5 }, 0, 1, 2, 3, 4, 5, 6, 7, 8);
        d.Goal(MissionType.Food, kind, count);
    };

    static Action<Draft> SteleGoal(SteleType shape, int w, int h) => d =>
    {
        // The last y tried is 8 - h, so a stele covers rows 1 to 7 at most and leaves the top and
        // bottom rows alone. With h = 2, y runs from 1 to 6.
        for (int y = 1; y < 9 - h; y++)
            for (int x = 0; x <= 9 - w; x++)
            {
                bool free = true;
                for (int dy = 0; dy < h; dy++)
                    for (int dx = 0; dx < w; dx++)
                        free &= IsFree(d, x + dx, y + dy);
                if (!free) continue;
                d.Stele(x, y, shape, w, h, 1).Goal(MissionType.Stele, MissionKind.Stele, 1);
                return;
            }
        // A stele needs a whole free rectangle, so the recipes name it first. Failing here shows a
        // recipe that can't be built, where skipping would leave a stage without its goal.
        throw new InvalidOperationException("no room for a stele of " + w + " x " + h);
    };

    // Where combination pairs stand, first choice and fallback: apart in row, column and diagonal, so one
    // pair's blast leaves the other.
    static readonly (int x, int y)[][] PairSlots =
    {
        new[] { (1, 2), (2, 2), (2, 3), (3, 2) },
        new[] { (7, 5), (6, 5), (6, 4) },
    };

    /// <summary>
    /// A pair of special pieces, one above the other, in the given slot, and its combination goal (none for
    /// <see cref="MissionKind.None"/>).
    /// </summary>
    static Action<Draft> Pairs(ItemType upper, ItemType lower, MissionKind kind, int count, int slot = 0) => d =>
    {
        foreach (var (x, y) in PairSlots[slot])
        {
            // IsOpen allows wafers and jam, which IsFree does not, so a pair can follow Wafers in
            // a recipe. Cages and blocks in the way push it to the slot's next position.
            if (!IsOpen(d, x, y) || !IsOpen(d, x, y + 1)) continue;
            // Colour numbers stay within 1 to 5, and the lower piece is shifted by 2, so the two
            // never match. In slot 0 at x = 1 the upper gets 2 and the lower 4; in slot 1 at x = 7
            // they get 4 and 1. A rainbow has no colour.
            Piece(d, x, y, upper, upper == ItemType.Rainbow ? ColorType.None : (ColorType)(1 + (x + slot) % 5));
            Piece(d, x, y + 1, lower, lower == ItemType.Rainbow ? ColorType.None : (ColorType)(1 + (x + slot + 2) % 5));
            if (kind != MissionKind.None) d.Goal(MissionType.OrderS, kind, count);
            return;
        }
        throw new InvalidOperationException("no room for a pair in slot " + slot);
    };

    // A plain piece on floors only (a wafer or jam under it is fine): a special piece there can be swapped.
    static bool IsOpen(Draft d, int x, int y) =>
        IsCell(d, x, y) && d.S.items[x + 9 * y] == ItemType.Normal && d.S.colors[x + 9 * y] == ColorType.Rnd &&
        d.S.panels[x + 9 * y].listinfo!.TrueForAll(e => e.paneltype is PanelType.Default_Full or PanelType.Wafer_floor or PanelType.Jam);

    /// <summary>
    /// Places nothing: the pieces must come from play or from another part.
    /// </summary>
    static Action<Draft> Specials(MissionKind kind, int count) => d => d.Goal(MissionType.OrderS, kind, count);

    static Action<Draft> Colour(MissionKind kind, int count) => d => d.Goal(MissionType.OrderN, kind, count);

    // A score goal stands alone on its stage: the goal row shows the score only.
    static Action<Draft> ScoreGoal(int score) => d => d.Goal(MissionType.Score, MissionKind.Score, score);

    // Kinds without a goal of their own.
    static Action<Draft> Chameleon() => d => Chameleons(d, 1, 2, 3, 1, 3, 5);

    static Action<Draft> Mystery(MysterySettingType table) => d => Mysteries(d, table, 1, 2, 3, 1, 1, 7);

    static Action<Draft> Magic(int n) => d =>
    {
        foreach (var (x, y) in Spots(d, Middle, n)) d.Add(x, y, PanelType.MagicColor, 1);
    };

    static Action<Draft> Fixed(int n) => d =>
    {
        foreach (var (x, y) in Spots(d, High, n)) d.Block(x, y, PanelType.Fixed_Block, 1);
    };

    static Action<Draft> Rings(int n) => d =>
    {
        int k = 0;
        // The number is a colour, as with crackers: even rings take the random one, odd rings red.
        foreach (var (x, y) in Spots(d, Middle, n)) d.Add(x, y, PanelType.Ring, k++ % 2 == 0 ? (int)ColorType.Rnd : (int)R);
    };

    static Action<Draft> Cakes(int quarter) => d =>
    {
        // Takes the first free 2 x 2 square from row 2 down; x stops at 7 because the square also
        // needs x + 1.
        for (int y = 2; y < 7; y++)
            for (int x = 0; x < 8; x++)
                if (IsFree(d, x, y) && IsFree(d, x + 1, y) && IsFree(d, x, y + 1) && IsFree(d, x + 1, y + 1))
                {
                    Cake(d, x, y, quarter, quarter, quarter, quarter);
                    return;
                }
        throw new InvalidOperationException("no room for a cake");
    };

    // A belt along a row; the row must be whole.
    static Action<Draft> BeltRow(int y, bool right) => d => BeltPath(d, 3, right ? Row(y, 0, 8) : Row(y, 8, 0));

    /// <summary>
    /// The direction names the side a cell is fed from, so D makes the pieces rise.
    /// </summary>
    static Action<Draft> Rising() => d =>
    {
        d.Gravity(DROP_DIR.D);
    };

    /// <summary>
    /// Builds one stage from a recipe. The parts run in the order given on one shared draft, so an
    /// earlier part has first choice of cells.
    /// </summary>
    static void Mix(List<Stage> list, int moves, string[] shape, int colours, params Action<Draft>[] parts)
    {
        var all = new[] { R, Y, G, B, P, O };
        // The stage number is the list's length plus one, so inserting a recipe renumbers those
        // after it. The colours are the first ones of the array: 5 leaves out orange, so an orange
        // goal needs 6, and more than 6 throws.
        var d = new Draft(list.Count + 1, moves, all[..colours]);
        // The outline must be cut before the parts run, since they look for cells that exist.
        Outline(d, shape);
        foreach (var part in parts) part(d);
        list.Add(d.S);
    }

    static partial void AddMixes(List<Stage> list)
    {
        // These short names are mystery tables only; trees have a Normal and Hard of their own and
        // spell out their type.
        const MysterySettingType Normal = MysterySettingType.Mystery_Normal, Hard = MysterySettingType.Mystery_Hard;
        Mix(list, 28, Heart, 5, IceCages(5), Colour(MissionKind.Red, 20), Chameleon());
        Mix(list, 28, Frame, 5, Breads(6, 2), DonutGoal(4));
        Mix(list, 28, Plus, 5, Wafers(8, 2), Pairs(ItemType.Line_C, ItemType.Line_X, MissionKind.Cross_Line, 1));
        // The pair goes before the crackers, which would otherwise block it. It takes (1, 2) and
        // (1, 3), so the first cracker moves on to (7, 3).
        Mix(list, 28, Full, 5, Pairs(ItemType.Line_X, ItemType.Line_Y, MissionKind.Line_Line, 1), Crackers(5), SpiralGoal(4), Mystery(Normal));
        Mix(list, 30, Cup, 5, Lollies(4, 2), FoodGoal(MissionKind.ChocolatePiece, 3));
        Mix(list, 28, Diamond, 5, Trees(4, S_TreeSettingType.Basic), Colour(MissionKind.Yellow, 20));
        Mix(list, 30, Towers, 5, Bottles(4), Specials(MissionKind.Rainbow, 1), Pairs(ItemType.Rainbow, ItemType.Rainbow, MissionKind.Rainbow_Rainbow, 1));
        Mix(list, 28, Full, 5, IceCreams(4), Colour(MissionKind.Blue, 18), Magic(3));
        Mix(list, 30, Stairs, 5, Bears(4), Breads(4, 3));
        Mix(list, 30, Hourglass, 5, SteleGoal(SteleType.Stele_2X2, 2, 2), Wafers(6, 1), Fixed(2));
        Mix(list, 28, Arch, 5, BombGoal(2), Colour(MissionKind.Green, 20), Pairs(ItemType.Bomb, ItemType.Line_C, MissionKind.Bomb_Cross, 1));
        // BeltRow does not look for free cells. Six cages fit in row 3, which keeps them off the
        // belt's row 4; a tenth would land on it.
        Mix(list, 30, Full, 6, FoodGoal(MissionKind.MintCake, 3), IceCages(6), BeltRow(4, true));
        Mix(list, 28, Cross, 5, Pairs(ItemType.Line_X, ItemType.Line_Y, MissionKind.Line_Line, 1), Crackers(4), Colour(MissionKind.Green, 24));
        Mix(list, 30, Plus, 5, Jams(), Colour(MissionKind.Purple, 16));
        Mix(list, 28, Heart, 5, Pairs(ItemType.Line_C, ItemType.Line_C, MissionKind.Cross_Cross, 1), SpiralGoal(5), Lollies(4, 1), Rings(2));
        Mix(list, 30, Frame, 5, Trees(4, S_TreeSettingType.Hard), FoodGoal(MissionKind.WhiteCake, 2));
        Mix(list, 28, Full, 5, Pairs(ItemType.Rainbow, ItemType.Line_X, MissionKind.Rainbow_Line, 1), Breads(5, 3), Cakes(3));
        Mix(list, 30, Diamond, 5, IceCreams(3), DonutGoal(5), Chameleon());
        Mix(list, 30, Cup, 5, Pairs(ItemType.Bomb, ItemType.Bomb, MissionKind.Bomb_Bomb, 1), Bottles(3), Wafers(5, 2), Mystery(Hard));
        // Fixed and Rings add no goal, which keeps the score the stage's only one.
        Mix(list, 28, Towers, 5, ScoreGoal(4500), Fixed(2), Rings(2));
        Mix(list, 30, Full, 5, Bears(5), SpiralGoal(4));
        Mix(list, 30, Stairs, 5, SteleGoal(SteleType.Stele_3X2, 3, 2), Crackers(4), Specials(MissionKind.Line, 3));
        Mix(list, 30, Hourglass, 5, Pairs(ItemType.Line_C, ItemType.Line_C, MissionKind.Cross_Cross, 1), FoodGoal(MissionKind.Hamburger, 3), Magic(2));
        Mix(list, 30, Arch, 5, BombGoal(3), Breads(5, 2), Specials(MissionKind.Line, 3));
        Mix(list, 28, Plus, 6, Pairs(ItemType.Rainbow, ItemType.Bomb, MissionKind.Rainbow_Bomb, 1), Lollies(5, 2), Colour(MissionKind.Orange, 18));
        Mix(list, 30, Full, 5, Jams(), IceCages(4), BeltRow(6, false));
        Mix(list, 28, Full, 5, Rising(), IceCages(5), Colour(MissionKind.Green, 20));
        Mix(list, 30, Heart, 5, Trees(3, S_TreeSettingType.Normal), FoodGoal(MissionKind.StrawberryCake, 3), Bottles(2));
        Mix(list, 30, Frame, 5, Pairs(ItemType.Rainbow, ItemType.Line_C, MissionKind.Rainbow_Cross, 1), IceCreams(4), Fixed(2), Colour(MissionKind.Yellow, 30));
        Mix(list, 30, Diamond, 5, Pairs(ItemType.Rainbow, ItemType.Line_X, MissionKind.Rainbow_Line, 1), Wafers(8, 3), SpiralGoal(5), DonutGoal(4));
        Mix(list, 30, Cup, 6, Pairs(ItemType.Rainbow, ItemType.Bomb, MissionKind.Rainbow_Bomb, 1), Bears(4), Colour(MissionKind.Red, 18));
        Mix(list, 30, Towers, 5, SteleGoal(SteleType.Stele_1X2, 1, 2), Crackers(4), Lollies(2, 1));
        Mix(list, 30, Full, 5, Pairs(ItemType.Bomb, ItemType.Bomb, MissionKind.Bomb_Bomb, 1), FoodGoal(MissionKind.Parfait, 3), Breads(6, 4));
        Mix(list, 30, Stairs, 5, Pairs(ItemType.Rainbow, ItemType.Rainbow, MissionKind.Rainbow_Rainbow, 1), Trees(4, S_TreeSettingType.Easy), Chameleon());
        Mix(list, 30, Hourglass, 5, BombGoal(2), IceCages(6), Specials(MissionKind.Line, 2));
        Mix(list, 30, Plus, 5, Bottles(4), IceCreams(3), Mystery(Normal));
        Mix(list, 32, Full, 6, FoodGoal(MissionKind.ChocolatePiece, 2), FoodGoal(MissionKind.Hamburger, 2), Wafers(6, 2));
        Mix(list, 30, Heart, 5, Pairs(ItemType.Bomb, ItemType.Line_X, MissionKind.Bomb_Line, 1), Jams());
        Mix(list, 30, Full, 6, Bears(5), Crackers(5), Rings(3), Cakes(3));
        Mix(list, 32, Frame, 5, SteleGoal(SteleType.Stele_2X3, 2, 3), Breads(5, 5), SpiralGoal(4));
        // The second pair asks for slot 1, so it stands away from the first.
        Mix(list, 30, Diamond, 5, Pairs(ItemType.Line_C, ItemType.Line_X, MissionKind.Cross_Line, 1), Pairs(ItemType.Bomb, ItemType.Line_C, MissionKind.Bomb_Cross, 1, 1), IceCages(9), Colour(MissionKind.Red, 26));
        Mix(list, 32, Cup, 5, FoodGoal(MissionKind.MintCake, 2), FoodGoal(MissionKind.WhiteCake, 2), Lollies(4, 2), BombGoal(1));
        Mix(list, 32, Towers, 6, IceCreams(2), DonutGoal(5), Trees(3, S_TreeSettingType.Hard), Magic(2));
        Mix(list, 34, Full, 6, Pairs(ItemType.Rainbow, ItemType.Line_C, MissionKind.Rainbow_Cross, 1), Jams());
        Mix(list, 30, Heart, 5, ScoreGoal(8000), Magic(2), Chameleon(), Cakes(3));
    }
}
