using SkiaSharp;

/// <summary>
/// The in-game present box (closed and open), the pictures of the special pieces it flies to the board, the
/// reward box hanging from its balloons, its shine, the booster-slot highlight and the reward box's prizes.
/// </summary>
internal static class PresentArt
{
    public const string BoxClosed = "Goldbox_01";
    public const string BoxOpen = "Goldbox_02";
    public const string Glow = "present_glow";
    public const string VideoBadge = "present_video";
    public const string RewardBox = "rewardbox";
    public const string SlotHighlight = "rewardbox_slot_glow";

    /// <summary>The reward box's prize pictures, by the free-box rows' image names.</summary>
    public static readonly string[] Prizes = { "gold_02", "gold_03", "move_05", "item_01", "item_02", "item_03" };

    // The goal pictures already use "item_01".."item_03", so every prize picture carries this prefix.
    const string PrizePrefix = "prize_";

    /// <summary>The painted picture of a prize named <paramref name="kind"/>; the name itself when none is painted.</summary>
    public static string PrizePicture(string kind) => Array.IndexOf(Prizes, kind) >= 0 ? PrizePrefix + kind : kind;

    const int BoxPixels = 120, PiecePixels = 64;

    static readonly (ItemType kind, string suffix)[] FlyingKinds =
    {
        (ItemType.Line_X, "_line_x"), (ItemType.Line_Y, "_line_y"), (ItemType.Line_C, "_line_c"), (ItemType.Bomb, "_bomb"),
    };

    /// <summary>The flying picture's name of a coloured special piece (colour 1 .. 6), as the present box asks for it.</summary>
    public static string Flying(int color, string suffix) => "item_0" + color.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    public static void Register(SpritePainter painter)
    {
        float ppu = GameSprites.UiPixelsPerUnit;
        painter.Add(BoxClosed, BoxPixels, BoxPixels, (c, w, h) => PaintBox(c, w, h, false), ppu);
        painter.Add(BoxOpen, BoxPixels, BoxPixels, (c, w, h) => PaintBox(c, w, h, true), ppu);
        painter.Add(Glow, 128, 128, (c, w, h) => PaintKit.Glow(c, w / 2f, h / 2f, w / 2f, new SKColor(255, 236, 150), 230), ppu);
        for (int color = 1; color <= 6; color++)
            foreach (var (kind, suffix) in FlyingKinds)
            {
                int ci = color - 1;
                var k = kind;
                painter.Add(Flying(color, suffix), PiecePixels, PiecePixels, (c, w, h) =>
                {
                    c.Scale(w / PaintKit.Design, h / PaintKit.Design);
                    ColorItemArt.PaintKind(c, PaintKit.Design, k, ci);
                }, ppu);
            }
        painter.Add(VideoBadge, 52, 40, PaintVideoBadge, ppu);
        painter.Add(RewardBox, 140, 210, PaintRewardBox, ppu);
        painter.Add(SlotHighlight, 128, 128, PaintSlotHighlight, ppu);
        painter.Add(PrizePrefix + Prizes[0], 128, 128, (c, w, h) => PaintCoins(c, w, h, 2), 1f);
        painter.Add(PrizePrefix + Prizes[1], 128, 128, (c, w, h) => PaintCoins(c, w, h, 3), 1f);
        painter.Add(PrizePrefix + Prizes[2], 128, 128, PaintMoves, 1f);
        painter.Add(PrizePrefix + Prizes[3], 128, 128, PaintHammer, 1f);
        painter.Add(PrizePrefix + Prizes[4], 128, 128, PaintBomb, 1f);
        painter.Add(PrizePrefix + Prizes[5], 128, 128, PaintLightning, 1f);
    }

    static readonly SKColor Gold = new(0xFF, 0xC8, 0x30), GoldDark = new(0xB0, 0x6A, 0x10), Ribbon = new(0xE8, 0x32, 0x48);

    // A gold chest tied with a red ribbon; open, its lid tilts back and light spills out.
    static void PaintBox(SKCanvas c, float w, float h, bool open)
    {
        float s = w / 120f;
        c.Scale(s, s);
        if (open) PaintKit.Glow(c, 60, 48, 50, new SKColor(255, 245, 180), 240);
        using var body = PaintKit.RoundRect(new SKRect(16, 54, 104, 112), 10);
        PaintKit.Glossy(c, body, Gold);
        using (var band = PaintKit.RoundRect(new SKRect(52, 54, 68, 112), 3))
            PaintKit.Glossy(c, band, Ribbon, null, 2f, false);
        c.Save();
        if (open) c.RotateDegrees(-24, 14, 50);
        using var lid = PaintKit.RoundRect(new SKRect(10, 36, 110, 58), 8);
        PaintKit.Glossy(c, lid, PaintKit.Lighter(Gold, 0.1f));
        using (var band = PaintKit.RoundRect(new SKRect(51, 36, 69, 58), 3))
            PaintKit.Glossy(c, band, Ribbon, null, 2f, false);
        if (!open)
        {
            // the bow on the lid
            using var left = PaintKit.Oval(46, 28, 14, 9, -25);
            using var right = PaintKit.Oval(74, 28, 14, 9, 25);
            PaintKit.Glossy(c, left, Ribbon, null, 2f, false);
            PaintKit.Glossy(c, right, Ribbon, null, 2f, false);
            using var knot = PaintKit.Oval(60, 32, 7, 6);
            PaintKit.Glossy(c, knot, PaintKit.Darker(Ribbon, 0.1f), null, 2f, false);
        }
        c.Restore();
        if (open)
        {
            PaintKit.Sparkle(c, 38, 22, 9);
            PaintKit.Sparkle(c, 86, 14, 7);
        }
        else PaintKit.Sparkle(c, 96, 66, 7, 160);
    }

    // The video mark on the closed box: a rounded screen with a play arrow.
    static void PaintVideoBadge(SKCanvas c, float w, float h)
    {
        using var plate = PaintKit.RoundRect(new SKRect(2, 2, w - 2, h - 2), 9);
        PaintKit.Glossy(c, plate, new SKColor(0x3E, 0xA6, 0xF0), null, 2.5f);
        using var play = new SKPath();
        play.MoveTo(w * 0.40f, h * 0.28f);
        play.LineTo(w * 0.68f, h * 0.5f);
        play.LineTo(w * 0.40f, h * 0.72f);
        play.Close();
        using var white = PaintKit.Fill(SKColors.White);
        c.DrawPath(play, white);
    }

    // A small wrapped gift hanging from three balloons; the strings meet at its bow.
    static void PaintRewardBox(SKCanvas c, float w, float h)
    {
        c.Scale(w / 140f, h / 210f);
        var balloons = new (float x, float y, SKColor color)[]
        {
            (38, 46, new SKColor(0x4C, 0xB4, 0xFF)), (102, 46, new SKColor(0x6C, 0xD8, 0x50)), (70, 34, new SKColor(0xFF, 0x5C, 0x7C)),
        };
        using (var strings = PaintKit.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 200), 2f))
            foreach (var (x, y, _) in balloons)
                c.DrawLine(x, y + 30, 70, 128, strings);
        foreach (var (x, y, color) in balloons)
        {
            using var b = PaintKit.Oval(x, y, 24, 30);
            PaintKit.Glossy(c, b, color, null, 2.5f);
        }
        using var box = PaintKit.RoundRect(new SKRect(30, 130, 110, 202), 10);
        PaintKit.Glossy(c, box, new SKColor(0xA8, 0x5C, 0xF0));
        using (var band = PaintKit.RoundRect(new SKRect(62, 130, 78, 202), 3))
            PaintKit.Glossy(c, band, Gold, null, 2f, false);
        using (var band = PaintKit.RoundRect(new SKRect(30, 158, 110, 172), 3))
            PaintKit.Glossy(c, band, Gold, null, 2f, false);
        PaintKit.Sparkle(c, 96, 144, 7, 170);
    }

    static void PaintSlotHighlight(SKCanvas c, float w, float h)
    {
        PaintKit.Glow(c, w / 2f, h / 2f, w / 2f, new SKColor(255, 240, 140), 220);
        using var ring = PaintKit.Stroke(new SKColor(255, 255, 230, 230), 5f);
        c.DrawCircle(w / 2f, h / 2f, w * 0.36f, ring);
    }

    // A small stack of gold coins, `count` high.
    static void PaintCoins(SKCanvas c, float w, float h, int count)
    {
        c.Scale(w / 128f, h / 128f);
        for (int i = 0; i < count; i++)
        {
            float y = 96 - i * 20;
            float x = 64 + (i % 2 == 0 ? -4 : 6);
            using var rim = PaintKit.Oval(x, y + 6, 38, 14);
            PaintKit.Glossy(c, rim, GoldDark, null, 2.5f, i == 0);
            using var face = PaintKit.Oval(x, y, 38, 14);
            PaintKit.Glossy(c, face, Gold, null, 2.5f, false);
        }
        PaintKit.Sparkle(c, 96, 40, 9);
    }

    // The hammer booster: a wooden handle under a steel head.
    static void PaintHammer(SKCanvas c, float w, float h)
    {
        c.Scale(w / 128f, h / 128f);
        c.RotateDegrees(-35, 64, 64);
        using var handle = PaintKit.RoundRect(new SKRect(56, 50, 72, 118), 7);
        PaintKit.Glossy(c, handle, new SKColor(0xC0, 0x7A, 0x3A));
        using var head = PaintKit.RoundRect(new SKRect(26, 18, 102, 56), 10);
        PaintKit.Glossy(c, head, new SKColor(0x9A, 0xA8, 0xC0));
    }

    // The bomb booster: a round bomb with a lit fuse.
    static void PaintBomb(SKCanvas c, float w, float h)
    {
        c.Scale(w / 128f, h / 128f);
        using var fuse = PaintKit.Stroke(new SKColor(0x8A, 0x5A, 0x2A), 5f);
        c.DrawLine(80, 34, 94, 18, fuse);
        using var body = PaintKit.Oval(60, 72, 42, 42);
        PaintKit.Glossy(c, body, new SKColor(0x40, 0x44, 0x60));
        using var cap = PaintKit.RoundRect(new SKRect(70, 28, 90, 42), 4);
        PaintKit.Glossy(c, cap, new SKColor(0x9A, 0xA8, 0xC0), null, 2f, false);
        PaintKit.Sparkle(c, 98, 14, 12);
    }

    // The lightning booster: a yellow bolt.
    static void PaintLightning(SKCanvas c, float w, float h)
    {
        c.Scale(w / 128f, h / 128f);
        using var bolt = new SKPath();
        bolt.MoveTo(74, 8);
        bolt.LineTo(30, 72);
        bolt.LineTo(60, 72);
        bolt.LineTo(48, 120);
        bolt.LineTo(98, 50);
        bolt.LineTo(68, 50);
        bolt.Close();
        PaintKit.Glossy(c, bolt, new SKColor(0xFF, 0xD8, 0x30));
    }

    // Footsteps with an arrow: extra moves.
    static void PaintMoves(SKCanvas c, float w, float h)
    {
        c.Scale(w / 128f, h / 128f);
        using var disc = PaintKit.Oval(64, 64, 54, 54);
        PaintKit.Glossy(c, disc, new SKColor(0x3E, 0xA6, 0xF0));
        using var arrow = new SKPath();
        arrow.MoveTo(36, 56);
        arrow.LineTo(70, 56);
        arrow.LineTo(70, 40);
        arrow.LineTo(98, 64);
        arrow.LineTo(70, 88);
        arrow.LineTo(70, 72);
        arrow.LineTo(36, 72);
        arrow.Close();
        PaintKit.Glossy(c, arrow, new SKColor(0xFF, 0xFF, 0xFF), null, 2.5f, false);
    }
}
