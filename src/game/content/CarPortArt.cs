/*
 * Draws the car port's pictures with vector shapes and exposes the names they are looked up by.
 * Ensure goes through the shared PaintedAtlas, whose Fill callback registers one paint callback
 * and pixel size per sprite. Each Paint method then layers its shapes from back to front, so the
 * order of the draw calls decides what covers what. Many coordinates are plain pixels chosen for
 * the sizes given in Fill, so a size there and the numbers in its Paint method have to change
 * together.
 */
using SkiaSharp;

/// <summary>
/// The garage of the car port, painted once into its own atlas: the garage backdrop, a food truck per grade
/// (named by the grade's number, as the truck rows name their icons), the three frames of the combine
/// sparkle and the truck-shop button.
/// </summary>
public static class CarPortArt
{
    public const string AtlasName = "carport";
    public const string Garage = "carport_garage";
    public const string Shop = "carport_shop";
    public const string Featured = "carport_featured";
    public const string Album = "carport_album";
    public const string Back = "carport_back";

    /// <summary>Grades with a painted truck; the sprite of grade g is named g in decimal.</summary>
    public const int Grades = 5;

    /// <summary>
    /// Builds the name both for registering and for lookup, so frame 1 gives "carport_combine_1".
    /// Fill registers frames 0 to 2 only, and the number is not checked here.
    /// </summary>
    public static string Combine(int frame) => "carport_combine_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant culture keeps the name the same under every user locale, so grade 3 is "3". Names
    /// exist in the atlas for grades 1 to Grades.
    /// </summary>
    public static string TruckSprite(int grade) => grade.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Static initialisers run in text order, so Looks is still null while this object is
    /// constructed. Fill reads Looks and therefore must not run before Ensure is called.
    /// </summary>
    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    // body and trim per grade, and what the truck sells on its roof
    static readonly (SKColor body, SKColor trim, int sign)[] Looks =
    [
        (new SKColor(0xE8, 0x4A, 0x4A), new SKColor(0xFF, 0xE0, 0x8A), 0),
        (new SKColor(0x3F, 0x9A, 0xE8), new SKColor(0xFF, 0xFF, 0xFF), 1),
        (new SKColor(0x52, 0xB8, 0x4C), new SKColor(0xFF, 0xE6, 0x6E), 2),
        (new SKColor(0xF2, 0x9A, 0x2E), new SKColor(0xFF, 0xF4, 0xDC), 3),
        (new SKColor(0xA0, 0x5C, 0xD8), new SKColor(0xFF, 0xC8, 0xF0), 1),
        (new SKColor(0x2E, 0xB8, 0xAE), new SKColor(0xFF, 0xD0, 0x70), 0),
    ];

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    /// <summary>
    /// Names must be unique within the atlas, and the truck names are bare numbers. The final 1f is
    /// the pixels-per-unit value, so a sprite's size in units equals its size in pixels.
    /// </summary>
    static void Fill(SpritePainter painter)
    {
        painter.Add(Garage, 360, 640, PaintGarage, 1f);
        for (int g = 1; g <= Grades; g++)
        {
            // Grades count from 1 and Looks from 0, so grade 5 reads index 4. Looks needs at least
            // Grades entries, or this throws. Being declared inside the loop, look is a separate
            // variable for each lambda.
            var look = Looks[g - 1];
            painter.Add(TruckSprite(g), 220, 160, (c, w, h) => PaintTruck(c, w, h, look.body, look.trim, look.sign), 1f);
        }
        for (int f = 0; f < 3; f++)
        {
            // A for loop has a single f shared by all its lambdas. Without this copy, a callback
            // run after the loop would see f as 3 and paint the wrong frame.
            int frame = f;
            painter.Add(Combine(f), 160, 160, (c, w, h) => PaintSparkle(c, w, h, frame), 1f);
        }
        painter.Add(Shop, 200, 96, PaintShopButton, 1f);
        painter.Add(Featured, 300, 70, PaintFeatured, 1f);
        painter.Add(Album, 96, 96, PaintAlbum, 1f);
        painter.Add(Back, 96, 96, PaintBack, 1f);
    }

    /// <summary>
    /// Wall, bricks, doors, lamps and floor are painted in that order. Heights are mostly fractions
    /// of h, while the horizontal positions are pixels that suit a width of 360.
    /// </summary>
    static void PaintGarage(SKCanvas canvas, float w, float h)
    {
        using var all = new SKPath();
        all.AddRect(new SKRect(0, 0, w, h));
        // back wall: warm brick under a dusky sky strip
        PaintKit.VerticalFill(canvas, all, 0, h, [new SKColor(0x3A, 0x2A, 0x5E), new SKColor(0x8C, 0x4E, 0x3E), new SKColor(0x6E, 0x3A, 0x30)], [0f, 0.3f, 0.55f]);
        using (var mortar = PaintKit.Stroke(new SKColor(0x5A, 0x2C, 0x24, 160), 1.5f))
        {
            // At h = 640 the rows start at 76.8 and end at 300.8, past the floor's top at 281.6.
            // The floor is painted later and hides the surplus, so it has to stay after this loop.
            for (int row = 0; row < 16; row++)
            {
                float y = h * 0.12f + row * 14f;
                canvas.DrawLine(0, y, w, y, mortar);
                // Odd rows start 18 to the right, half of a 36 wide brick, which staggers the
                // joints.
                for (float x = row % 2 * 18f; x < w; x += 36f) canvas.DrawLine(x, y, x, y + 14f, mortar);
            }
        }
        // the roll-up door frames
        for (int d = 0; d < 2; d++)
        {
            // The doors span 24 to 168 and 192 to 336, leaving 24 at both sides and between them.
            // Their centres, 96 and 264, are the x positions of the lamp glows below, so move them
            // together.
            float left = 24f + d * 168f;
            var door = new SKRect(left, h * 0.16f, left + 144f, h * 0.44f);
            using var frame = PaintKit.RoundRect(door, 8f);
            PaintKit.Body(canvas, frame, new SKColor(0x9A, 0xA4, 0xB4));
            using var slat = PaintKit.Stroke(new SKColor(0x6E, 0x78, 0x8A), 2f);
            for (float y = door.Top + 10f; y < door.Bottom; y += 10f) canvas.DrawLine(door.Left + 6f, y, door.Right - 6f, y, slat);
            PaintKit.Outline(canvas, frame, new SKColor(0x3A, 0x3E, 0x4C), 3f);
        }
        // a hanging lamp glow over each door
        PaintKit.Glow(canvas, 96f, h * 0.14f, 80f, new SKColor(0xFF, 0xE0, 0x9A), 110);
        PaintKit.Glow(canvas, 264f, h * 0.14f, 80f, new SKColor(0xFF, 0xE0, 0x9A), 110);
        // the concrete floor with parking lines
        using var floor = new SKPath();
        floor.AddRect(new SKRect(0, h * 0.44f, w, h));
        PaintKit.VerticalFill(canvas, floor, h * 0.44f, h, [new SKColor(0xB8, 0xB4, 0xAE), new SKColor(0x8E, 0x8A, 0x86)], null);
        using (var line = PaintKit.Stroke(new SKColor(0xFF, 0xE2, 0x6A, 200), 4f))
        {
            for (int i = 0; i <= 3; i++)
            {
                // The lines start at x = 30, 130, 230 and 330, and each leans 18 to the left on
                // its way down.
                float x = 30f + i * 100f;
                canvas.DrawLine(x, h * 0.5f, x - 18f, h * 0.92f, line);
            }
        }
        // Drawn last so that the seam lies over the wall, the door bottoms and the floor, which
        // all meet at 0.44 of h.
        using var edge = PaintKit.Stroke(new SKColor(0x5A, 0x4A, 0x44), 3f);
        canvas.DrawLine(0, h * 0.44f, w, h * 0.44f, edge);
    }

    /// <summary>
    /// All positions are fixed pixels for a 220 by 160 sprite; w and h are not used, so another
    /// size would crop or leave space instead of scaling. The wheels come after the body so that
    /// they overlap its lower edge at y = 128, and the sign comes last so that it can reach over
    /// the roof at y = 46.
    /// </summary>
    static void PaintTruck(SKCanvas canvas, float w, float h, SKColor body, SKColor trim, int sign)
    {
        // box body and cab
        using var box = PaintKit.RoundRect(new SKRect(12, 46, 150, 128), 14f);
        PaintKit.Glossy(canvas, box, body);
        using var cab = PaintKit.RoundRect(new SKRect(142, 70, 206, 128), 12f);
        PaintKit.Glossy(canvas, cab, PaintKit.Darker(body, 0.1f));
        using var windshield = PaintKit.RoundRect(new SKRect(160, 78, 198, 102), 6f);
        PaintKit.Body(canvas, windshield, new SKColor(0xBE, 0xE6, 0xFA));
        PaintKit.Outline(canvas, windshield, new SKColor(0x2A, 0x3A, 0x4A), 2f);
        // the serving hatch with a striped awning
        var hatch = new SKRect(32, 66, 124, 104);
        using var opening = PaintKit.RoundRect(hatch, 6f);
        PaintKit.Body(canvas, opening, new SKColor(0x4A, 0x34, 0x2A));
        // Six stripes of 17 run from x = 28 to 130, a little beyond the hatch at 32 to 124. They
        // end at y = 68, covering the top 2 pixels of the opening.
        for (int i = 0; i < 6; i++)
        {
            using var stripe = PaintKit.Fill(i % 2 == 0 ? trim : new SKColor(0xFF, 0xFF, 0xFF));
            canvas.DrawRect(28 + i * 17f, 56, 17f, 12f, stripe);
        }
        using var counter = PaintKit.Fill(PaintKit.Lighter(body, 0.35f));
        canvas.DrawRect(30, 102, 96, 6, counter);
        // wheels
        foreach (float x in new[] { 48f, 170f })
        {
            using var tyre = PaintKit.Oval(x, 130, 20, 20);
            PaintKit.Body(canvas, tyre, new SKColor(0x2A, 0x2A, 0x30));
            using var hub = PaintKit.Oval(x, 130, 8, 8);
            PaintKit.Body(canvas, hub, new SKColor(0xC8, 0xCC, 0xD4));
        }
        // the roof sign
        float cx = 80f, cy = 30f;
        // The sign is centred on (80, 30), and the shapes are offsets from that point. The value
        // comes from Looks: grade 1 has 0, grades 2 and 5 have 1, grade 3 has 2, and grade 4 has
        // 3, which lands in default as would any other number.
        switch (sign)
        {
            case 0: // burger
                using (var bun = PaintKit.Oval(cx, cy - 4, 26, 14)) PaintKit.Glossy(canvas, bun, new SKColor(0xE8, 0xA8, 0x4A), null, 2f, false);
                using (var patty = PaintKit.RoundRect(new SKRect(cx - 26, cy + 6, cx + 26, cy + 14), 4f)) PaintKit.Body(canvas, patty, new SKColor(0x6A, 0x3A, 0x22));
                using (var leaf = PaintKit.RoundRect(new SKRect(cx - 28, cy + 3, cx + 28, cy + 7), 2f)) PaintKit.Body(canvas, leaf, new SKColor(0x6C, 0xC8, 0x4A));
                break;
            case 1: // ice cream
                using (var cone = new SKPath())
                {
                    cone.MoveTo(cx - 12, cy + 2);
                    cone.LineTo(cx + 12, cy + 2);
                    cone.LineTo(cx, cy + 26);
                    cone.Close();
                    PaintKit.Body(canvas, cone, new SKColor(0xE2, 0xAE, 0x62));
                }
                using (var scoop = PaintKit.Oval(cx, cy - 6, 16, 14)) PaintKit.Glossy(canvas, scoop, new SKColor(0xFF, 0x9E, 0xC8), null, 2f, false);
                break;
            case 2: // pizza slice
                using (var slice = new SKPath())
                {
                    slice.MoveTo(cx - 24, cy - 12);
                    slice.LineTo(cx + 24, cy - 12);
                    slice.LineTo(cx, cy + 22);
                    slice.Close();
                    PaintKit.Glossy(canvas, slice, new SKColor(0xF8, 0xCE, 0x52), null, 2f, false);
                }
                using (var pep = PaintKit.Fill(new SKColor(0xD8, 0x3A, 0x2E)))
                {
                    canvas.DrawCircle(cx - 8, cy - 4, 4, pep);
                    canvas.DrawCircle(cx + 7, cy - 5, 4, pep);
                    canvas.DrawCircle(cx, cy + 7, 3.5f, pep);
                }
                break;
            default: // donut
                using (var ring = PaintKit.Oval(cx, cy, 20, 16)) PaintKit.Glossy(canvas, ring, new SKColor(0xF4, 0x8C, 0xB8), null, 2f, false);
                using (var hole = PaintKit.Fill(new SKColor(0, 0, 0, 0)))
                {
                    // Clear erases the pixels under the oval to transparent. With normal blending
                    // the fully transparent colour would change nothing and the ring would stay
                    // solid. The hole spans y = 25 to 35, above the box roof at 46, so only the
                    // ring is cut.
                    hole.BlendMode = SKBlendMode.Clear;
                    canvas.DrawOval(cx, cy, 6, 5, hole);
                }
                break;
        }
    }

    /// <summary>
    /// Later frames are larger and fainter: size goes 30, 48, 66 and alpha 230, 170, 110. From
    /// frame 4 on the alpha sum is negative and would not fit a byte, so more frames need a smaller
    /// step.
    /// </summary>
    static void PaintSparkle(SKCanvas canvas, float w, float h, int frame)
    {
        float c = w / 2f;
        float size = 30f + frame * 18f;
        byte alpha = (byte)(230 - frame * 60);
        PaintKit.Glow(canvas, c, c, size * 1.4f, new SKColor(0xFF, 0xF0, 0xA0), alpha);
        using var star = PaintKit.Star(c, c, size, size * 0.3f, 4, 2f, 1f);
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF, alpha));
        canvas.DrawPath(star, fill);
        for (int i = 0; i < 6; i++)
        {
            // Six sparkles sit 60 degrees apart at 1.2 times the star's size, and each frame turns
            // the ring by another 0.4 radians, about 23 degrees.
            double a = i * Math.PI / 3 + frame * 0.4;
            PaintKit.Sparkle(canvas, c + (float)Math.Cos(a) * size * 1.2f, c + (float)Math.Sin(a) * size * 1.2f, 5f + frame * 2f, alpha);
        }
    }

    static void PaintShopButton(SKCanvas canvas, float w, float h)
    {
        // The pill is h - 12 high, so a radius of half that gives fully round ends: 84 high and
        // radius 42 at h = 96.
        using var pill = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 8), (h - 12) / 2f);
        PaintKit.Glossy(canvas, pill, new SKColor(0xF2, 0x8A, 0x22));
        // a small cart mark on the left
        using var cart = PaintKit.RoundRect(new SKRect(22, 28, 70, 58), 6f);
        PaintKit.Body(canvas, cart, new SKColor(0xFF, 0xF4, 0xDC));
        using var wheel = PaintKit.Fill(new SKColor(0x5A, 0x30, 0x10));
        // The wheel centres lie at y = 64 with radius 6, so their tops just touch the cart's
        // bottom at 58.
        canvas.DrawCircle(32, 64, 6, wheel);
        canvas.DrawCircle(60, 64, 6, wheel);
    }

    static void PaintFeatured(SKCanvas canvas, float w, float h)
    {
        using var plate = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 6), 18f);
        PaintKit.Glossy(canvas, plate, new SKColor(0x5A, 0x3A, 0x9E));
        using var star = PaintKit.Star(34, h / 2f, 20, 9, 5, 2f, 1f);
        PaintKit.Glossy(canvas, star, new SKColor(0xFF, 0xD2, 0x3A), null, 2f, false);
    }

    static void PaintAlbum(SKCanvas canvas, float w, float h)
    {
        using var disc = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 6f, h / 2f - 6f);
        PaintKit.Glossy(canvas, disc, new SKColor(0x3E, 0x8E, 0xD8));
        // The book is centred on x = 48, which equals w / 2 only at a width of 96. The spine below
        // follows w, so another width would pull the two apart.
        using var book = PaintKit.RoundRect(new SKRect(28, 26, 68, 70), 4f);
        PaintKit.Body(canvas, book, new SKColor(0xFF, 0xF6, 0xE6));
        using var spine = PaintKit.Stroke(new SKColor(0x2A, 0x5A, 0x9A), 3f);
        canvas.DrawLine(w / 2f, 28, w / 2f, 68, spine);
    }

    static void PaintBack(SKCanvas canvas, float w, float h)
    {
        using var disc = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 6f, h / 2f - 6f);
        PaintKit.Glossy(canvas, disc, new SKColor(0x4C, 0xB0, 0x4A));
        using var arrow = new SKPath();
        // The outline starts at the tip on the left, runs along the upper head and shaft, and
        // returns below. The pairs 26 and 70, and 40 and 56, mirror around y = 48, so the tip at h
        // / 2 is level with the shaft only when h is 96.
        arrow.MoveTo(26, h / 2f);
        arrow.LineTo(50, 26);
        arrow.LineTo(50, 40);
        arrow.LineTo(70, 40);
        arrow.LineTo(70, 56);
        arrow.LineTo(50, 56);
        arrow.LineTo(50, 70);
        arrow.Close();
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        canvas.DrawPath(arrow, fill);
    }
}
