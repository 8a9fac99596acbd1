/// <summary>
/// The game's painted sprites: names, sizes and the one-time painting at start-up.
/// The atlas is static data and outlives <see cref="Runtime.Reset"/>.
/// </summary>
public static class GameSprites
{
    public const string AtlasName = "game";

    /// <summary>Distance between board cells in world units.</summary>
    public const float CellSize = 0.72f;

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

    /// <summary>The sprite families, each adding its sprites to a painter. New families go here.</summary>
    static readonly Action<SpritePainter>[] Families =
    {
        PieceArt.Register,
        BoardArt.Register,
        UiArt.Register,
        EffectArt.Register,
    };

    static readonly object Gate = new();
    static Atlas? _atlas;

    public static bool isPainted => _atlas != null;

    /// <summary>Paints the atlas the first time and makes sure it is registered; cheap afterwards.</summary>
    public static Atlas Ensure()
    {
        lock (Gate)
        {
            _atlas ??= CreatePainter().Paint(AtlasName);
            if (Atlases.Get(AtlasName) != _atlas) Atlases.Register(_atlas);
            return _atlas;
        }
    }

    /// <summary>The sprite of this name (painting first if needed); null and an error log when unknown.</summary>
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

    static string[] Names(string suffix)
    {
        var names = new string[ColorNames.Length];
        for (int i = 0; i < names.Length; i++) names[i] = "piece_" + ColorNames[i] + suffix;
        return names;
    }
}
