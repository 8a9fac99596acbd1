/// <summary>
/// The game's painted sprites: names, sizes and the one-time painting at start-up.
/// The atlas is static data and outlives <see cref="Runtime.Reset"/>.
/// </summary>
public static class GameSprites
{
    public const string AtlasName = "game";

    /// <summary>Distance between board cells in world units.</summary>
    public const float CellSize = MatchDefine.BoardWidth;

    /// <summary>Painted size of a piece or floor tile in pixels.</summary>
    public const int PiecePixels = 80;

    /// <summary>Board art scale: one cell's art is one cell wide.</summary>
    public const float BoardPixelsPerUnit = PiecePixels / CellSize;

    /// <summary>UI art scale: one pixel per canvas unit at 100 units per world unit.</summary>
    public const float UiPixelsPerUnit = 100f;

    /// <summary>Colour names in colour order (colour c at index c - 1).</summary>
    public static readonly string[] ColorNames = { "red", "yellow", "green", "blue", "purple", "orange" };

    /// <summary>Plain pieces by colour index (colour - 1).</summary>
    public static readonly string[] Normal = Names("");

    /// <summary>Row-clearing line pieces by colour index.</summary>
    public static readonly string[] LineX = Names("_line_x");

    /// <summary>Column-clearing line pieces by colour index.</summary>
    public static readonly string[] LineY = Names("_line_y");

    /// <summary>Diagonal cross pieces by colour index.</summary>
    public static readonly string[] Cross = Names("_cross");

    /// <summary>Bombs by colour index.</summary>
    public static readonly string[] Bomb = Names("_bomb");

    public const string Rainbow = "piece_rainbow";
    public const string RainbowCharged = "piece_rainbow_charged";
    public const string FloorA = "floor_a";
    public const string FloorB = "floor_b";
    public const string Frame = "frame";
    public const string Button = "button";
    public const string White = "white";
    public const string RoundedRect = "rounded_rect";
    public const string Particle = "particle";
    public const string DropArrow = "drop_arrow";

    /// <summary>The arrow of a drop direction (the side a cell is fed from; it points the way pieces move).</summary>
    public static string DropArrowOf(DROP_DIR dir) => DropArrow + "_" + dir;
    public const string CreatorHandle = "panel_Creator_handle";
    public const string IceCreamCreatorGlow = "panel_IceCream_Creator_glow";
    public const string BeltArrowStraight = "panel_ConveyerBelt_arrow_0";
    public const string BeltArrowBend = "panel_ConveyerBelt_arrow_1";
    public const string BeltStart = "panel_ConveyerBelt_start";
    public const string BeltEnd = "panel_ConveyerBelt_end";

    /// <summary>Number of jewels that grow on a jewel tree.</summary>
    public const int JewelCount = 4;

    /// <summary>Jewel <paramref name="index"/> (0 .. 3, in growth order) of the jewel tree.</summary>
    public static string Jewel(int index) => "panel_JewelTree_jewel_" + index;

    /// <summary>Where each jewel sits on the tree sprite, in world units from the tree sprite's centre (y up).</summary>
    public static readonly Vector2[] JewelOffsets =
    {
        JewelOffset(50, 52), JewelOffset(110, 52), JewelOffset(40, 92), JewelOffset(120, 92),
    };

    /// <summary>Goal pictures by goal kind (index = kind 1 .. 40; entry 0 and any other kind have none).</summary>
    public static readonly string[] GoalIcons =
    {
        "",
        "item_01", "item_02", "item_03", "item_04", "item_05", "item_06",
        "item_donut", "item_spiral", "panel_bread_01", "panel_lolly_cage_01", "panel_ice_cage_01", "panel_cracker_rnd",
        "panel_bottle_01", "panel_s_tree_03",
        "Mission_L", "Mission_LL", "Mission_C", "Mission_LC", "Mission_CC",
        "Mission_B", "Mission_LB", "Mission_BC", "Mission_BB",
        "item_rainbow", "Mission_LR", "Mission_CR", "Mission_BR", "Mission_RR",
        "Mission_TimeBomb", "panel_wafer_01",
        "Food_01", "Food_02", "Food_03", "Food_04", "Food_05", "Food_06",
        "Mission_Bear", "panel_icecream_01", "panel_jam", "panel_Stele",
    };

    /// <summary>The flying picture of a found stele of type 1 .. 5, sized by its footprint.</summary>
    public static string SteleFlight(int steleType) => "panel_Stele_0" + steleType;

    /// <summary>Sprite of entry <paramref name="index"/> of a blocker kind's sprite list (index 0 shows defence 1).</summary>
    public static string Panel(PanelType type, int index) => "panel_" + type + "_" + index;

    /// <summary>Sprite of a coloured blocker (cracker, ring) by colour index (colour - 1), e.g. panel_Ring_red.</summary>
    public static string ColorPanel(PanelType type, int colorIndex) => "panel_" + type + "_" + ColorName(colorIndex);

    /// <summary>Sprite of entry <paramref name="index"/> of a colourless piece kind.</summary>
    public static string Item(ItemType type, int index) => "item_" + type + "_" + index;

    /// <summary>Sprite of a coloured piece kind by colour index (colour - 1), e.g. piece_red_butterfly.</summary>
    public static string ColorPiece(int colorIndex, string kind) => "piece_" + ColorName(colorIndex) + "_" + kind;

    /// <summary>The colour's name; an index outside the six colours is logged and gives red.</summary>
    public static string ColorName(int colorIndex)
    {
        if ((uint)colorIndex < (uint)ColorNames.Length) return ColorNames[colorIndex];
        Log.Error("GameSprites: colour index " + colorIndex + " is not one of the " + ColorNames.Length + " colours; using " + ColorNames[0]);
        return ColorNames[0];
    }

    /// <summary>The sprite families, each adding its sprites to a painter. New families go here.</summary>
    static readonly Action<SpritePainter>[] Families =
    {
        ColorItemArt.Register,
        BoardArt.Register,
        UiArt.Register,
        EffectArt.Register,
        ObstacleArt.Register,
        BlockerArt.Register,
        CellArt.Register,
        MultiCellArt.Register,
        GoalArt.Register,
        EffectSheetArt.Register,
        LineArt.Register,
        PresentArt.Register,
        CashItemArt.Register,
    };

    static readonly object Gate = new();
    static Atlas? _atlas;

    public static bool isPainted => _atlas != null;

    /// <summary>
    /// Makes the atlas the first time (read from the cache in the user data folder, or painted and cached) and makes
    /// sure it is registered; cheap afterwards.
    /// </summary>
    public static Atlas Ensure()
    {
        lock (Gate)
        {
            var atlas = Prepare();
            if (Atlases.Get(AtlasName) != atlas) Atlases.Register(atlas);
            return atlas;
        }
    }

    /// <summary>Makes the atlas the first time without registering it; safe on any thread (start-up runs it on a worker).</summary>
    public static Atlas Prepare()
    {
        lock (Gate) return _atlas ??= AtlasCache.LoadOrPaint(CreatePainter(), AtlasName, EnginePaths.UserDataDir);
    }

    /// <summary>The sprite of this name (painting first if needed); null when unknown, with an error logged once per name until the runtime resets.</summary>
    public static Sprite? Find(string name)
    {
        Ensure();
        return Atlases.FindSprite(name);
    }

    /// <summary>A painter holding every family's sprites, not yet painted.</summary>
    public static SpritePainter CreatePainter(int maxPageSize = SpritePainter.DefaultMaxPageSize)
    {
        var painter = new SpritePainter(maxPageSize);
        foreach (var family in Families) family(painter);
        return painter;
    }

    /// <summary>A point of the 160 px jewel-tree sprite (from its top-left corner) as an offset from its centre.</summary>
    static Vector2 JewelOffset(float x, float y) => new((x - PiecePixels) / BoardPixelsPerUnit, (PiecePixels - y) / BoardPixelsPerUnit);

    static string[] Names(string suffix)
    {
        var names = new string[ColorNames.Length];
        for (int i = 0; i < names.Length; i++) names[i] = "piece_" + ColorNames[i] + suffix;
        return names;
    }
}
