/// <summary>
/// Names and layouts of the effect art: particle sheets (a strip of tiles; bundles of tiles per index),
/// white shapes for tinted particles, line beams and shots, the combination wind-up, the flying beam,
/// the owl's frames and the butterfly's frame lists.
/// </summary>
public static class EffectSprites
{
    /// <summary>Side of one sheet tile in pixels.</summary>
    public const int Tile = 48;

    /// <summary>A particle sheet: its sprite name, its tile count and how many tiles one index takes.</summary>
    public readonly record struct Sheet(string Name, int Tiles, int Bundle);

    // six colour bundles, indexed by colour - 1
    public static readonly Sheet Piece = new("fx_sheet_piece", 12, 2);
    public static readonly Sheet NormalPiece = new("fx_sheet_normal", 12, 2);
    public static readonly Sheet TimeBomb = new("fx_sheet_timebomb", 6, 1);

    // blocker pieces, one tile per defence level
    public static readonly Sheet LollyCage = new("fx_sheet_lollycage", BlockerArt.LollyCageLevels, 1);
    public static readonly Sheet IceCage = new("fx_sheet_icecage", BlockerArt.IceCageLevels, 1);
    public static readonly Sheet Bottle = new("fx_sheet_bottle", BlockerArt.BottleCageLevels, 1);
    public static readonly Sheet Bread = new("fx_sheet_bread", BlockerArt.BreadLevels, 1);
    public static readonly Sheet Wafer = new("fx_sheet_wafer", BlockerArt.WaferLevels, 1);
    public static readonly Sheet IceCream = new("fx_sheet_icecream", BlockerArt.IceCreamLevels, 1);
    public static readonly Sheet Cake = new("fx_sheet_cake", MultiCellArt.CakeLevels, 1);
    public static readonly Sheet SteleCover = new("fx_sheet_stelecover", MultiCellArt.SteleCoverLevels, 1);
    /// <summary>Cracker crumbs by colour index.</summary>
    public static readonly Sheet Cracker = new("fx_sheet_cracker", 6, 1);

    // frame-0 sheets: tile 0 for the first system, tile 1 for the second
    public static readonly Sheet BombBig = new("fx_sheet_bombbig", 2, 1);
    public static readonly Sheet Spiral = new("fx_sheet_spiral", 2, 1);
    public static readonly Sheet Donut = new("fx_sheet_donut", 2, 1);
    public static readonly Sheet CashItem = new("fx_sheet_cash", 2, 1);
    public static readonly Sheet Smoke = new("fx_sheet_smoke", 2, 1);
    public static readonly Sheet RainbowX2 = new("fx_sheet_rainbowx2", 2, 1);
    public static readonly Sheet Hammer = new("fx_sheet_hammer", 2, 1);
    public static readonly Sheet Jam = new("fx_sheet_jam", 2, 1);
    public static readonly Sheet MagicColor = new("fx_sheet_magic", 2, 1);
    public static readonly Sheet Tree = new("fx_sheet_tree", 2, 1);
    public static readonly Sheet JewelTree = new("fx_sheet_jewel", 2, 1);
    public static readonly Sheet BigShot = new("fx_sheet_bigshot", 2, 1);
    public static readonly Sheet LineBomb = new("fx_sheet_linebomb", 2, 1);
    public static readonly Sheet ItemChange = new("fx_sheet_change", 2, 1);
    public static readonly Sheet BigBrust = new("fx_sheet_bigbrust", 2, 1);
    public static readonly Sheet Block = new("fx_sheet_block", 2, 1);

    /// <summary>Every particle sheet, for painting and checks.</summary>
    public static readonly Sheet[] Sheets =
    {
        Piece, NormalPiece, TimeBomb, LollyCage, IceCage, Bottle, Bread, Wafer, IceCream, Cake, SteleCover, Cracker,
        BombBig, Spiral, Donut, CashItem, Smoke, RainbowX2, Hammer, Jam, MagicColor, Tree, JewelTree, BigShot, LineBomb,
        ItemChange, BigBrust, Block,
    };

    // white shapes for tinted systems
    public const string Star = "fx_star";
    public const string Ring = "fx_ring";
    public const string Spark = "fx_spark";
    public const string Puff = "fx_puff";
    public const string Flash = "fx_flash";

    /// <summary>Row and column beams by colour index (colour - 1).</summary>
    public static readonly string[] LineBeam = Colours("line_beam_");

    /// <summary>Small and big shots by colour index.</summary>
    public static readonly string[] LineShot = Colours("line_shot_");

    public const string WindUpCore = "line_windup_core";
    public const string WindUpArm = "line_windup_arm";

    /// <summary>The head of the flying beam of the rainbow and the owl.</summary>
    public const string BeamHead = "fx_beam_head";

    /// <summary>The chameleon's puff, played once as a sprite animation.</summary>
    public const int ChameleonFrames = 6;
    public static string Chameleon(int frame) => "fx_chameleon_" + frame;

    /// <summary>The owl's frames while it strikes.</summary>
    public const int OwlFrames = 4;
    public static string Owl(int frame) => "item_Ghost_anim_" + frame;

    // butterfly frames by number: 0 the resting sprite, 1 and 2 the wings closing
    static readonly int[] IdleOrder = { 0, 1, 2, 1, 0 };
    static readonly int[] FlyOrder = { 0, 1, 2, 1 };

    /// <summary>The butterfly's blink, played once every few seconds (colour index = colour - 1).</summary>
    public static string[] ButterflyIdle(int colorIndex) => ButterflyFrames(colorIndex, IdleOrder);

    /// <summary>The butterfly's wing beat in flight, looped.</summary>
    public static string[] ButterflyFly(int colorIndex) => ButterflyFrames(colorIndex, FlyOrder);

    static string[] ButterflyFrames(int colorIndex, int[] order)
    {
        string body = GameSprites.ColorPiece(colorIndex, ObstacleArt.ButterflyKind);
        var names = new string[order.Length];
        for (int i = 0; i < order.Length; i++) names[i] = order[i] == 0 ? body : body + "_" + order[i];
        return names;
    }

    static string[] Colours(string prefix)
    {
        var names = new string[GameSprites.ColorNames.Length];
        for (int i = 0; i < names.Length; i++) names[i] = prefix + GameSprites.ColorNames[i];
        return names;
    }
}
