/*
 * Defines the winding curve the stages follow and paints the map pictures that carry it as a road.
 * WorldMapLayout holds the curve in canvas units, y up; WorldMapArt samples the same curve through
 * RoadAt and converts it to pixels, y down, so stage positions and painted road agree. Ensure
 * leads to Fill, which adds each sprite by name with a painter callback. PaintArea builds a
 * picture in layers: ground, sea, road, scenery, then the river over the borders. Random details
 * come from fixed seeds, so the order of the random draws decides where things land.
 */
using SkiaSharp;

/// <summary>
/// Where the stages sit on the painted map: eight stages to an area of 1280 canvas units, 160 apart, winding
/// left and right of the middle. The same curve is painted into every area picture, so areas join up.
/// </summary>
public static class WorldMapLayout
{
    /// <summary>
    /// The pixel height AreaH must stay at this value times Px (1280 * 0.5 = 640), or the painted
    /// road no longer lines up with the stages.
    /// </summary>
    public const float AreaHeight = 1280f;
    /// <summary>
    /// One full sine wave spans this many stages. That makes the road leave an area at the same x
    /// and slope at which it enters the next one.
    /// </summary>
    public const int StagesPerArea = 8;
    public const float Spacing = AreaHeight / StagesPerArea;
    /// <summary>
    /// Stage 0 sits this far up, so the first area holds stages 0 to 5 (y 340 to 1140). Stage 6 is
    /// at 340 + 6 * 160 = 1300, already in the second area, and later areas hold eight each.
    /// </summary>
    public const float FirstY = 340f;
    /// <summary>
    /// Largest distance from the middle. In an area picture it is 87.5 pixels, so the road's centre
    /// stays between x 92.5 and 267.5 of 360.
    /// </summary>
    public const float Swing = 175f;
    /// <summary>
    /// Grounds needs a row for each theme, and the theme switches in PaintArea, Ground and Scenery
    /// treat their last case as theme 4 or as the common one, so a new theme touches all of them.
    /// </summary>
    public const int Themes = 5;

    /// <summary>The 0-based stage's place in the map's content (x from the middle, y up from the content's bottom).</summary>
    public static Vector2 Stage(float stage) => new(X(stage), FirstY + Spacing * stage);

    /// <summary>
    /// Takes fractions and negatives too, which RoadAt relies on between and below the stages.
    /// Stage 0 gives 175 * sin(0.5), about 84 right of the middle, and stage 8 gives the same.
    /// </summary>
    static float X(float stage) => Swing * MathF.Sin(MathF.Tau * stage / StagesPerArea + 0.5f);

    /// <summary>Areas needed for this many stages, with room above the last one.</summary>
    public static int Areas(int stages) => Math.Max(1, (int)MathF.Ceiling((Stage(Math.Max(0, stages - 1)).Y + Spacing) / AreaHeight));

    /// <summary>The point of the road at a height inside an area picture (canvas units from the area's bottom).</summary>
    public static Vector2 RoadAt(float yInArea) => Stage((yInArea - FirstY) / Spacing);
}

/// <summary>
/// The world map's pictures, painted once into their own atlas: five area pictures with the road and their
/// scenery (meadow, beach, candy land, snow, canyon) and a river at each border, the stage buttons by goal
/// family ("button0".."button6") and the locked "go", the gold box closed and open, the backgrounds behind
/// the play button by goal family, and the icons of the map's buttons.
/// </summary>
public static class WorldMapArt
{
    /// <summary>
    /// Atlas name handed to PaintedAtlas together with Fill. The constants below are the sprite
    /// names inside it, so a name has to match between Fill and whoever asks for the sprite.
    /// </summary>
    public const string AtlasName = "worldmap";
    public const string Go = "go";
    public const string GoldBox = "map_goldbox";
    public const string GoldBoxOpen = "map_goldbox_open";
    public const string Glow = "map_glow";
    public const string Plus = "map_plus";
    public const string FreeCoin = "map_freecoin";
    public const string CarPort = "map_carport";
    public const string MoreGames = "map_moregames";
    public const string Options = "map_options";
    public const string LevelList = "map_levellist";
    public const string Shop = "map_shop";
    public const string Mission = "map_mission";
    public const string Share = "map_share";
    public const string StarSmall = "map_star";
    public const string StarSmallEmpty = "map_star_empty";
    public const string Loading = "map_loading";
    public const string Dock = "map_dock";
    public const string Shadow = "map_shadow";
    public const string TopBand = "map_topband";

    /// <summary>
    /// Fill paints names for 0 to Themes - 1, "map_area0" to "map_area4". The invariant culture
    /// keeps the digits the same under any system language.
    /// </summary>
    public static string Area(int theme) => "map_area" + theme.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Fill paints one for each entry of ButtonColors, so n runs from 0 to 6.
    /// </summary>
    public static string Button(int n) => "button" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The background of a goal family ("OrderN" .. "Score").</summary>
    public static string Background(string family) => "map_bg_" + family;

    /// <summary>
    /// The position is the family number that PaintFamily switches on, for example 2 for "Wafer"
    /// and 8 for "Score". Reordering the list gives the names other pictures.
    /// </summary>
    public static readonly string[] Families = { "OrderN", "OrderS", "Wafer", "Food", "Bear", "IceCream", "Jam", "Stele", "Score" };

    // stage-button colours, "button0" .. "button6"
    static readonly SKColor[] ButtonColors =
    {
        new(0xF2, 0x5C, 0x8E), new(0xE8, 0xA8, 0x3A), new(0xF0, 0x6A, 0x3A), new(0x9A, 0x6A, 0x3E),
        new(0x58, 0xC8, 0xE8), new(0xC8, 0x3A, 0x5A), new(0x7A, 0x8A, 0xB8),
    };

    const float Px = 0.5f;   // area pictures: pixels per canvas unit
    /// <summary>
    /// At 0.5 pixels per unit the picture covers 720 by 1280 canvas units.
    /// </summary>
    const int AreaW = 360, AreaH = 640;

    /// <summary>
    /// Static fields are set in textual order, so Grounds below is still null when this line runs.
    /// Painting has to wait until Ensure is called.
    /// </summary>
    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    /// <summary>
    /// Each entry gives a name, a pixel size, a painter and a scale of 1. The dock also passes
    /// slice borders, because it is the piece meant to stretch.
    /// </summary>
    static void Fill(SpritePainter p)
    {
        for (int t = 0; t < WorldMapLayout.Themes; t++)
        {
            // A for loop shares one variable among its lambdas, so a painter run after the loop
            // would see the final t, 5, and index past Grounds. The copy fixes the value per
            // picture.
            int theme = t;
            p.Add(Area(t), AreaW, AreaH, (c, w, h) => PaintArea(c, w, h, theme), 1f);
        }
        for (int n = 0; n < ButtonColors.Length; n++)
        {
            // Colour and kind are copied per pass for the same reason as theme above.
            var color = ButtonColors[n];
            int kind = n;
            p.Add(Button(n), 112, 112, (c, w, h) => PaintStageButton(c, w, h, color, kind), 1f);
        }
        p.Add(Go, 112, 112, PaintLocked, 1f);
        p.Add(GoldBox, 96, 96, (c, w, h) => PaintChest(c, w, h, false), 1f);
        p.Add(GoldBoxOpen, 96, 96, (c, w, h) => PaintChest(c, w, h, true), 1f);
        // The radius is half the width, so the glow fills the square up to its edges.
        p.Add(Glow, 128, 128, (c, w, h) => PaintKit.Glow(c, w / 2f, h / 2f, w / 2f, new SKColor(0xFF, 0xE8, 0x70), 230), 1f);
        for (int f = 0; f < Families.Length; f++)
        {
            // Per-pass copy again, so each background keeps its own family number.
            int family = f;
            p.Add(Background(Families[f]), 360, 160, (c, w, h) => PaintFamily(c, w, h, family), 1f);
        }
        // The plate's corners end at 4 + 28 = 32 pixels, inside the 36 pixel border, so stretching
        // leaves them round.
        p.Add(Dock, 96, 96, PaintDock, 1f, new Vector4(36, 36, 36, 36));
        // The icons from here to Share use one pattern: Round paints the coloured disc and calls
        // the given mark on top, so a new icon needs just a colour and a mark method.
        p.Add(Plus, 72, 72, (c, w, h) => Round(c, w, h, new SKColor(0x5C, 0xCC, 0x48), PlusMark), 1f);
        p.Add(FreeCoin, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0x3E, 0xA6, 0xF0), VideoCoin), 1f);
        p.Add(CarPort, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0xFF, 0x9A, 0x2E), Truck), 1f);
        p.Add(MoreGames, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0xA2, 0x6A, 0xE8), Tiles), 1f);
        p.Add(Options, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0x7A, 0x8A, 0xA8), Gear), 1f);
        p.Add(LevelList, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0x3E, 0xB8, 0x9A), ListMark), 1f);
        p.Add(Shop, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0xF8, 0xB8, 0x2E), CoinPile), 1f);
        p.Add(Mission, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0xE8, 0x4A, 0x4F), Flag), 1f);
        p.Add(Share, 104, 104, (c, w, h) => Round(c, w, h, new SKColor(0x3E, 0xA6, 0xF0), ShareMark), 1f);
        p.Add(StarSmall, 40, 40, (c, w, h) => SmallStar(c, w, h, true), 1f);
        p.Add(StarSmallEmpty, 40, 40, (c, w, h) => SmallStar(c, w, h, false), 1f);
        p.Add(Loading, 96, 96, PaintLoading, 1f);
        p.Add(TopBand, 16, 128, (c, w, h) =>
        {
            using var band = new SKPath();
            band.AddRect(new SKRect(0, 0, w, h));
            // Nearly opaque down to 62 percent of the height, row 79 of 128, then fading to
            // nothing at the bottom so the band has no hard lower edge. Each column is alike,
            // which is why 16 pixels of width are enough.
            PaintKit.VerticalFill(c, band, 0, h, [new SKColor(0x2A, 0x16, 0x48, 250), new SKColor(0x2A, 0x16, 0x48, 235), new SKColor(0x2A, 0x16, 0x48, 0)], [0f, 0.62f, 1f]);
        }, 1f);
        p.Add(Shadow, 64, 24, (c, w, h) =>
        {
            // The oval stops 2 pixels short of the picture's edge to give the blur some room.
            using var oval = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 2f, h / 2f - 2f);
            using var fill = PaintKit.Fill(new SKColor(0x20, 0x14, 0x30, 110));
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawPath(oval, fill);
        }, 1f);
    }

    // ---- areas ----

    static SKPoint ToPixel(Vector2 canvas) => new(AreaW / 2f + canvas.X * Px, AreaH - canvas.Y * Px);

    /// <summary>
    /// Returns a new path that the caller must dispose. It is a chain of short lines, drawn from
    /// the bottom of the area to the top.
    /// </summary>
    static SKPath Road()
    {
        // In pixels with y down, the path starts below the picture and ends above it.
        var path = new SKPath();
        const int steps = 96;
        for (int i = 0; i <= steps; i++)
        {
            // Runs from -80 to 1360 units in steps of 15, so the road goes 40 pixels past both
            // edges. Its stroke ends and joins then fall outside the picture and neighbouring
            // areas meet without a gap.
            float y = -80f + (WorldMapLayout.AreaHeight + 160f) * i / steps;
            // RoadAt accepts heights outside the area because the sine continues. Height 0 is
            // stage -2.125, and height 1280, eight stages later, has the same x.
            var pt = ToPixel(WorldMapLayout.RoadAt(y));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        return path;
    }

    /// <summary>
    /// One row per theme, with the gradient's top, middle and bottom colours. The middle one is
    /// also the base for the ground patches and the road's dark edge, so changing it shifts those
    /// too.
    /// </summary>
    static readonly SKColor[][] Grounds =
    {
        new SKColor[] { new(0x9C, 0xDE, 0x6A), new(0x74, 0xC4, 0x52), new(0x5E, 0xB0, 0x48) },
        new SKColor[] { new(0xF6, 0xE2, 0xA6), new(0xEC, 0xCE, 0x88), new(0xE2, 0xBE, 0x76) },
        new SKColor[] { new(0xFF, 0xC8, 0xE2), new(0xF4, 0xAE, 0xD8), new(0xE2, 0x9C, 0xE0) },
        new SKColor[] { new(0xF2, 0xF8, 0xFF), new(0xD8, 0xEA, 0xFA), new(0xC4, 0xDC, 0xF4) },
        new SKColor[] { new(0xF0, 0xB8, 0x78), new(0xDE, 0x9A, 0x5E), new(0xC8, 0x80, 0x4E) },
    };

    /// <summary>
    /// The later a layer is painted, the more it covers: the road lies over the sea, scenery over
    /// the ground, and the river over everything at the borders.
    /// </summary>
    static void PaintArea(SKCanvas canvas, float w, float h, int theme)
    {
        using (var rect = new SKPath())
        {
            rect.AddRect(new SKRect(0, 0, w, h));
            PaintKit.VerticalFill(canvas, rect, 0, h, Grounds[theme], [0f, 0.5f, 1f]);
        }
        // A fixed seed per theme (31, 38, 45, 52, 59) gives the same picture on each run. Ground
        // and the scenery loop draw from this one generator, so adding or removing a draw in
        // Ground moves all the scenery.
        var rng = new System.Random(31 + theme * 7);
        using var road = Road();
        using var measure = new SKPathMeasure(road);
        var roadPoints = new List<SKPoint>();
        // Samples the road every 8 pixels by true length, so Free can test plain distances to
        // points instead of to a curve.
        for (float d = 0; d < measure.Length; d += 8f)
        {
            measure.GetPosition(d, out var pt);
            roadPoints.Add(pt);
        }
        // True when a point is at least room pixels from all road samples and 30 from the top and
        // bottom edges. Squared distances avoid a square root, which matters with up to 600 tries
        // against the whole list.
        bool Free(float x, float y, float room)
        {
            if (y < 30 || y > h - 30) return false;
            foreach (var pt in roadPoints)
                if ((pt.X - x) * (pt.X - x) + (pt.Y - y) * (pt.Y - y) < room * room) return false;
            return true;
        }

        // Must come before the scenery loop, both to lie underneath and because its random draws
        // come first.
        Ground(canvas, w, h, theme, rng);
        if (theme == 1) Sea(canvas, w, h);

        // the road: a dark edge, the path, a dashed middle line
        using (var edge = PaintKit.Stroke(PaintKit.Darker(Grounds[theme][1], 0.35f), 30f)) canvas.DrawPath(road, edge);
        // Meadow and beach, themes 0 and 1, share the last colour.
        var paving = theme switch
        {
            2 => new SKColor(0xFF, 0xF4, 0xFA),
            3 => new SKColor(0xB8, 0xD4, 0xEE),
            4 => new SKColor(0xF8, 0xDE, 0xB0),
            _ => new SKColor(0xF6, 0xE6, 0xBE),
        };
        using (var path = PaintKit.Stroke(paving, 24f)) canvas.DrawPath(road, path);
        using (var dash = PaintKit.Stroke(PaintKit.Darker(paving, 0.18f), 3f))
        {
            // Dashes of 9 pixels with gaps of 11, repeating every 20 pixels along the road.
            dash.PathEffect = SKPathEffect.CreateDash([9f, 11f], 0);
            canvas.DrawPath(road, dash);
        }

        // scenery away from the road, far ones first
        var spots = new List<(float x, float y)>();
        // The cap on tries ends the loop even when 26 spots don't fit between the road and each
        // other; the picture then simply gets fewer.
        for (int tries = 0; tries < 600 && spots.Count < 26; tries++)
        {
            // y lies between 40 and 600, which already satisfies the edge test in Free.
            float x = (float)rng.NextDouble() * w, y = 40 + (float)rng.NextDouble() * (h - 80);
            // 46 from the road's centre leaves about 31 pixels beyond its 15 pixel half width,
            // room for crowns and shadows.
            if (!Free(x, y, 46)) continue;
            bool near = false;
            // Keeps the feet of two pieces at least 34 pixels apart.
            foreach (var s in spots) if ((s.x - x) * (s.x - x) + (s.y - y) * (s.y - y) < 34 * 34) near = true;
            if (!near) spots.Add((x, y));
        }
        // Smaller y is higher up and reads as further away. Painting in rising y lets a nearer
        // piece overlap the one behind it.
        spots.Sort((a, b) => a.y.CompareTo(b.y));
        foreach (var (x, y) in spots)
        {
            // Drops spots right of x = 280.8, before the shore, which never comes further left
            // than 294.4. The beach therefore ends up with fewer pieces than spots, and skipped
            // spots use no random draws.
            if (theme == 1 && x > w * 0.78f) continue;   // the sea
            // Scale from 0.8 up to 1.3. The variant drawn next is 0, 1 or 2.
            float size = 0.8f + (float)rng.NextDouble() * 0.5f;
            Scenery(canvas, theme, x, y, size, rng.Next(3));
        }

        // Comes last because a tall piece near the top, such as a pine with its foot at y 40 and
        // its tip up to 57 pixels higher, reaches into the river band and has to be covered.
        River(canvas, w, h, road);
    }

    /// <summary>
    /// Paints the texture under the road. It advances the caller's generator, so its number of
    /// draws is part of what fixes the scenery.
    /// </summary>
    static void Ground(SKCanvas canvas, float w, float h, int theme, System.Random rng)
    {
        // soft patches of a second tone
        for (int i = 0; i < 9; i++)
        {
            // x is drawn before y; swapping the two would change the whole picture.
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            // The radii run from 40 to 90 across and 20 to 44 down, flat ovals that look like
            // patches lying on the ground.
            using var patch = PaintKit.Oval(x, y, 40 + (float)rng.NextDouble() * 50, 20 + (float)rng.NextDouble() * 24);
            // Lightened from the middle ground colour and part transparent, so overlapping patches
            // blend with the gradient.
            using var fill = PaintKit.Fill(PaintKit.Lighter(Grounds[theme][1], 0.18f).WithAlpha(110));
            canvas.DrawPath(patch, fill);
        }
        // small dots: flowers, shells, sprinkles, snow, pebbles
        SKColor[] dots = theme switch
        {
            0 => [new(0xFF, 0xFF, 0xFF), new(0xFF, 0xE0, 0x40), new(0xFF, 0x7A, 0xA8)],
            1 => [new(0xFF, 0xF6, 0xEA), new(0xF8, 0xB0, 0x90)],
            2 => [new(0xFF, 0xFF, 0xFF), new(0x7A, 0xD8, 0xF8), new(0xFF, 0xE0, 0x40), new(0x9A, 0xE8, 0x7A)],
            3 => [new(0xFF, 0xFF, 0xFF)],
            _ => [new(0xA8, 0x68, 0x3E), new(0xF8, 0xD8, 0xA0)],
        };
        // The count doesn't depend on the theme; the palette above decides what the dots look
        // like. Radii are 1.6 to 3.2 pixels.
        for (int i = 0; i < 70; i++)
        {
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h;
            using var fill = PaintKit.Fill(dots[rng.Next(dots.Length)].WithAlpha(200));
            canvas.DrawCircle(x, y, 1.6f + (float)rng.NextDouble() * 1.6f, fill);
        }
    }

    /// <summary>
    /// Covers the right side of the beach. The road with its edge reaches at most x = 267.5 + 15 =
    /// 282.5 and the shore at least 294.4, so the two don't touch.
    /// </summary>
    static void Sea(SKCanvas canvas, float w, float h)
    {
        using var sea = new SKPath();
        sea.MoveTo(w * 0.86f, 0);
        // Seventeen shore points 40 pixels apart, swaying up to 8 pixels about x = 302.4. The
        // outline is then closed round the right-hand corners so it can be filled.
        for (int i = 0; i <= 16; i++)
        {
            float y = h * i / 16f;
            sea.LineTo(w * 0.84f + 8f * MathF.Sin(i * 1.3f), y);
        }
        sea.LineTo(w, h);
        sea.LineTo(w, 0);
        sea.Close();
        using var fill = PaintKit.Fill(new SKColor(0x4E, 0xB8, 0xE8));
        canvas.DrawPath(sea, fill);
        using var foam = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 4f);
        // Strokes the whole outline, so foam also runs along the picture's edges, where half its
        // width falls outside.
        canvas.DrawPath(sea, foam);
        using var wave = PaintKit.Stroke(new SKColor(255, 255, 255, 120), 2f);
        // Ten slightly slanted strokes between x 324 and 345.6, clear of the shoreline, 62 pixels
        // apart so the last one starts at y 588.
        for (int i = 0; i < 10; i++) canvas.DrawLine(w * 0.9f, 30 + i * 62, w * 0.96f, 34 + i * 62, wave);
    }

    // The river along both borders: each picture paints its half, so two areas meet at its middle; wooden planks carry the road.
    static void River(SKCanvas canvas, float w, float h, SKPath road)
    {
        // Two pictures together give a river 28 pixels, or 56 canvas units, wide.
        const float half = 14f;
        var water = new SKColor(0x5A, 0xB4, 0xEE);
        foreach (bool top in new[] { true, false })
        {
            // The top pass covers rows 0 to 14 and the bottom pass rows 626 to 640.
            float y0 = top ? 0 : h - half, y1 = top ? half : h;
            using var band = new SKPath();
            band.AddRect(new SKRect(0, y0, w, y1));
            using var fill = PaintKit.Fill(water);
            canvas.DrawPath(band, fill);
            using var bank = PaintKit.Stroke(new SKColor(0x3A, 0x80, 0xB8), 3f);
            float edge = top ? half : h - half;
            canvas.DrawLine(0, edge, w, edge, bank);
            canvas.Save();
            // Lets the planks reuse the full road path: whatever lies outside this band is cut
            // away, so the bridge follows the curve without its own geometry.
            canvas.ClipRect(new SKRect(0, y0, w, y1));
            // As wide as the road's dark edge, so the bridge hides the road completely inside the
            // band.
            using (var planks = PaintKit.Stroke(new SKColor(0xA8, 0x6E, 0x3A), 30f)) canvas.DrawPath(road, planks);
            using (var gaps = PaintKit.Stroke(new SKColor(0x6E, 0x42, 0x20), 30f))
            {
                // Dashes 2 long on a 30 wide stroke come out as thin lines across the bridge, one
                // every 8 pixels.
                gaps.PathEffect = SKPathEffect.CreateDash([2f, 6f], 0);
                canvas.DrawPath(road, gaps);
            }
            canvas.Restore();
        }
    }

    /// <summary>
    /// (x, y) is the foot of the piece and s its scale; the shapes grow upwards from there, towards
    /// smaller y. Theme picks the group and variant, 0 to 2, the piece.
    /// </summary>
    static void Scenery(SKCanvas canvas, int theme, float x, float y, float s, int variant)
    {
        // Painted before the piece, so its foot stands on the shadow.
        using var shadow = PaintKit.Oval(x, y + 2, 15 * s, 5 * s);
        using (var dark = PaintKit.Fill(new SKColor(0, 0, 0, 45))) canvas.DrawPath(shadow, dark);
        switch (theme)
        {
            case 0:
                // Variant 2 is a bush and the other two are trees in different greens, so about
                // two in three pieces are trees.
                if (variant == 2) Bush(canvas, x, y, s, new SKColor(0x4E, 0xA8, 0x44));
                else RoundTree(canvas, x, y, s, variant == 0 ? new SKColor(0x3E, 0x9A, 0x4A) : new SKColor(0x5A, 0xB0, 0x3A));
                break;
            case 1:
                // One palm to two small bushes on average, which keeps the beach fairly open.
                if (variant == 0) Palm(canvas, x, y, s);
                else Bush(canvas, x, y, s * 0.7f, new SKColor(0x6A, 0xB8, 0x50));
                break;
            case 2:
                // Variants 0 and 2 are lollies in two colours.
                if (variant == 1) CandyCane(canvas, x, y, s);
                else Lolly(canvas, x, y, s, variant == 0 ? new SKColor(0xFF, 0x6A, 0xA8) : new SKColor(0x7A, 0xC8, 0xF8));
                break;
            case 3:
                if (variant == 2) Snowman(canvas, x, y, s);
                else Pine(canvas, x, y, s);
                break;
            default:
                // Theme 4 lands here.
                if (variant == 0) Cactus(canvas, x, y, s);
                else Rock(canvas, x, y, s, variant == 1 ? new SKColor(0xB8, 0x70, 0x48) : new SKColor(0x9A, 0x5E, 0x40));
                break;
        }
    }

    static void RoundTree(SKCanvas c, float x, float y, float s, SKColor leaf)
    {
        // The trunk goes up to 12 * s and the crown down to 8 * s above the foot, so the overlap
        // hides the joint.
        using (var trunk = PaintKit.Fill(new SKColor(0x7A, 0x4E, 0x2A))) c.DrawRect(x - 3 * s, y - 12 * s, 6 * s, 13 * s, trunk);
        using var crown = PaintKit.Oval(x, y - 22 * s, 14 * s, 14 * s);
        PaintKit.Glossy(c, crown, leaf, null, 1.5f, false);
    }

    static void Bush(SKCanvas c, float x, float y, float s, SKColor leaf)
    {
        using var bush = new SKPath();
        PaintKit.AddOval(bush, x - 7 * s, y - 6 * s, 8 * s, 7 * s, 0);
        PaintKit.AddOval(bush, x + 7 * s, y - 6 * s, 8 * s, 7 * s, 0);
        PaintKit.AddOval(bush, x, y - 11 * s, 9 * s, 8 * s, 0);
        // Joins the three ovals into one outline, so the gloss and rim don't show seams where they
        // overlap. Simplify returns null when it fails; the copy then keeps the separate ovals.
        // Either way merged is a separate path that can be disposed beside bush.
        using var merged = bush.Simplify() ?? new SKPath(bush);
        PaintKit.Glossy(c, merged, leaf, null, 1.5f, false);
    }

    static void Palm(SKCanvas c, float x, float y, float s)
    {
        using (var trunk = PaintKit.Stroke(new SKColor(0x9A, 0x6A, 0x3A), 5 * s))
        {
            using var t = new SKPath();
            t.MoveTo(x, y);
            // The curve bends right and ends at (x + 2s, y - 32s), next to the point the leaves
            // spread from.
            t.QuadTo(x + 6 * s, y - 16 * s, x + 2 * s, y - 32 * s);
            c.DrawPath(t, trunk);
        }
        using var leaf = PaintKit.Fill(new SKColor(0x3E, 0xA8, 0x4A));
        for (int i = 0; i < 5; i++)
        {
            // 1.26 and 0.3 radians are about 72 and 17 degrees, the same angles as the tilt in the
            // last argument. Each leaf thus points outwards from the top of the trunk, and five of
            // them close the circle.
            using var l = PaintKit.Oval(x + 2 * s + 11 * s * MathF.Cos(i * 1.26f + 0.3f), y - 33 * s + 5 * s * MathF.Sin(i * 1.26f + 0.3f), 12 * s, 4 * s, i * 72f + 17f);
            c.DrawPath(l, leaf);
        }
    }

    static void Lolly(SKCanvas c, float x, float y, float s, SKColor color)
    {
        // The stick ends 4 * s inside the disc, which is painted over it.
        using (var stick = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF))) c.DrawRect(x - 1.5f * s, y - 20 * s, 3 * s, 20 * s, stick);
        using var disc = PaintKit.Oval(x, y - 28 * s, 12 * s, 12 * s);
        PaintKit.Glossy(c, disc, color, canvas =>
        {
            using var swirl = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 2.5f * s);
            // The dash lengths grow with s like the circle does, so a lolly has the same number of
            // dashes at any size.
            swirl.PathEffect = SKPathEffect.CreateDash([5f * s, 4f * s], 0);
            c.DrawCircle(x, y - 28 * s, 7 * s, swirl);
        }, 1.5f, false);
    }

    static void CandyCane(SKCanvas c, float x, float y, float s)
    {
        using var cane = new SKPath();
        cane.MoveTo(x, y);
        cane.LineTo(x, y - 26 * s);
        // Half a circle from the left side over the top to the right. The arc starts 1 * s above
        // the end of the line, and passing false joins the two with a short straight piece.
        cane.ArcTo(new SKRect(x, y - 34 * s, x + 14 * s, y - 20 * s), 180, 180, false);
        using (var red = PaintKit.Stroke(new SKColor(0xE8, 0x3A, 0x4A), 6 * s)) c.DrawPath(cane, red);
        using var white = PaintKit.Stroke(SKColors.White, 6 * s);
        // White dashes as wide as the red stroke leave red in the gaps, which makes even stripes
        // along the cane.
        white.PathEffect = SKPathEffect.CreateDash([4f * s, 4f * s], 0);
        c.DrawPath(cane, white);
    }

    static void Pine(SKCanvas c, float x, float y, float s)
    {
        using (var trunk = PaintKit.Fill(new SKColor(0x6A, 0x44, 0x26))) c.DrawRect(x - 2.5f * s, y - 7 * s, 5 * s, 8 * s, trunk);
        // Goes from the widest tier at the bottom to the narrowest at the top, so each upper tier
        // covers the tip of the one below.
        for (int i = 0; i < 3; i++)
        {
            // Half widths are 13, 10 and 7 times s, and each tier sits 9 * s higher.
            float top = y - 14 * s - i * 9 * s, half = (13 - i * 3) * s;
            using var tier = new SKPath();
            tier.MoveTo(x, top - 12 * s);
            tier.LineTo(x + half, top + 4 * s);
            tier.LineTo(x - half, top + 4 * s);
            tier.Close();
            using (var green = PaintKit.Fill(new SKColor(0x2E, 0x7A, 0x5A))) c.DrawPath(tier, green);
            using var snow = PaintKit.Fill(SKColors.White);
            using var cap = new SKPath();
            cap.MoveTo(x, top - 12 * s);
            // The snow reaches 7 of the tier's 16 units down, where the tier is about 0.44 of its
            // half width. The factor 0.45 therefore keeps the cap's sides on the slopes; change
            // both numbers together.
            cap.LineTo(x + half * 0.45f, top - 5 * s);
            cap.LineTo(x - half * 0.45f, top - 5 * s);
            cap.Close();
            c.DrawPath(cap, snow);
        }
    }

    static void Snowman(SKCanvas c, float x, float y, float s)
    {
        // The head is painted second and overlaps the body by 2 * s, so no gap opens between them
        // at any scale.
        using var body = PaintKit.Oval(x, y - 8 * s, 10 * s, 9 * s);
        PaintKit.Glossy(c, body, new SKColor(0xF8, 0xFC, 0xFF), null, 1.2f, false);
        using var head = PaintKit.Oval(x, y - 22 * s, 7 * s, 7 * s);
        PaintKit.Glossy(c, head, new SKColor(0xF8, 0xFC, 0xFF), null, 1.2f, false);
        using var nose = PaintKit.Fill(new SKColor(0xF8, 0x8A, 0x2E));
        c.DrawCircle(x + 3 * s, y - 21 * s, 1.8f * s, nose);
        using var eye = PaintKit.Fill(new SKColor(0x30, 0x30, 0x40));
        c.DrawCircle(x - 2 * s, y - 24 * s, 1.2f * s, eye);
        c.DrawCircle(x + 2.5f * s, y - 24.5f * s, 1.2f * s, eye);
    }

    static void Cactus(SKCanvas c, float x, float y, float s)
    {
        // A trunk and two arms, each arm an upright piece and a bar. The bars reach 1 * s into the
        // trunk so that the shapes truly overlap and can merge.
        using var cactus = new SKPath();
        cactus.AddRoundRect(new SKRect(x - 5 * s, y - 32 * s, x + 5 * s, y), 5 * s, 5 * s);
        cactus.AddRoundRect(new SKRect(x - 14 * s, y - 22 * s, x - 8 * s, y - 10 * s), 3 * s, 3 * s);
        cactus.AddRect(new SKRect(x - 14 * s, y - 13 * s, x - 4 * s, y - 9 * s));
        cactus.AddRoundRect(new SKRect(x + 8 * s, y - 26 * s, x + 14 * s, y - 14 * s), 3 * s, 3 * s);
        cactus.AddRect(new SKRect(x + 4 * s, y - 17 * s, x + 14 * s, y - 13 * s));
        // Same merge and fallback as in Bush.
        using var merged = cactus.Simplify() ?? new SKPath(cactus);
        PaintKit.Glossy(c, merged, new SKColor(0x5A, 0xA8, 0x4E), null, 1.5f, false);
    }

    static void Rock(SKCanvas c, float x, float y, float s, SKColor color)
    {
        // The first and last points lie on y, so the rock has a flat base on its shadow.
        using var rock = PaintKit.RoundedPolygon([new(x - 14 * s, y), new(x - 9 * s, y - 14 * s), new(x + 2 * s, y - 20 * s), new(x + 13 * s, y - 9 * s), new(x + 14 * s, y)], 4 * s);
        PaintKit.Glossy(c, rock, color, null, 1.5f, false);
    }

    // ---- stage buttons and boxes ----

    static void PaintStageButton(SKCanvas canvas, float w, float h, SKColor color, int kind)
    {
        // Serves as the middle in both directions, so the picture must be square. At 112 pixels
        // the cream ring has radius 52 and the coloured disc 42.
        float c = w / 2f;
        using var ring = PaintKit.Oval(c, c, c - 4, c - 4);
        PaintKit.Glossy(canvas, ring, new SKColor(0xFF, 0xF4, 0xD8));
        using var disc = PaintKit.Oval(c, c + 1, c - 14, c - 14);
        PaintKit.Glossy(canvas, disc, color, cv =>
        {
            // a faint mark of the family behind the number
            using var mark = PaintKit.Fill(new SKColor(255, 255, 255, 46));
            // Kind 1 gets a grid, kind 4 a cone with a ball, and the others a star.
            switch (kind)
            {
                case 1:
                    // Three bars each way at -14, 0 and 14 from the middle. The paint is
                    // see-through, so the crossings, painted twice, look a little brighter.
                    for (int i = -1; i <= 1; i++)
                    {
                        cv.DrawRect(c - 30, c + i * 14 - 2, 60, 4, mark);
                        cv.DrawRect(c + i * 14 - 2, c - 30, 4, 60, mark);
                    }
                    break;
                case 4:
                    using (var cone = PaintKit.RoundedPolygon([new(c - 18, c - 4), new(c + 18, c - 4), new(c, c + 30)], 3)) cv.DrawPath(cone, mark);
                    // The ball reaches down to c + 4 and the cone begins at c - 4, so the two
                    // overlap into one mark.
                    cv.DrawCircle(c, c - 12, 16, mark);
                    break;
                default:
                    using (var star = PaintKit.Star(c, c + 2, 32, 14, 5, 3, 2)) cv.DrawPath(star, mark);
                    break;
            }
        }, 2.5f, false);
    }

    static void PaintLocked(SKCanvas canvas, float w, float h)
    {
        // Same ring and disc measures as PaintStageButton, in greys, so locked and open stages
        // have the same size on the map.
        float c = w / 2f;
        using var ring = PaintKit.Oval(c, c, c - 4, c - 4);
        PaintKit.Glossy(canvas, ring, new SKColor(0xC8, 0xC4, 0xCC));
        using var disc = PaintKit.Oval(c, c + 1, c - 14, c - 14);
        PaintKit.Glossy(canvas, disc, new SKColor(0x8E, 0x8A, 0x9A), null, 2.5f, false);
        // a small padlock low on the button, under the number
        using var shackle = PaintKit.Stroke(new SKColor(0x5A, 0x56, 0x66), 4f);
        // The upper half of a circle. Its ends lie at h - 29, just inside the body that starts at
        // h - 30 and is painted over them.
        canvas.DrawArc(new SKRect(c - 9, h - 38, c + 9, h - 20), 180, 180, false, shackle);
        using var body = PaintKit.RoundRect(new SKRect(c - 13, h - 30, c + 13, h - 12), 4);
        PaintKit.Glossy(canvas, body, new SKColor(0xF0, 0xC0, 0x3A), null, 1.5f, false);
    }

    /// <summary>
    /// Both states share the box, band and clasp and differ in the lid, the glow and the coins. The
    /// pixel numbers are fixed for the 96 pixel picture.
    /// </summary>
    static void PaintChest(SKCanvas canvas, float w, float h, bool open)
    {
        var wood = new SKColor(0xB8, 0x6A, 0x2E);
        var gold = new SKColor(0xF8, 0xC8, 0x3A);
        if (open)
        {
            PaintKit.Glow(canvas, w / 2f, h * 0.45f, w * 0.5f, new SKColor(0xFF, 0xE8, 0x80), 200);
            using var lid = PaintKit.RoundRect(new SKRect(14, 8, w - 14, 30), 8);
            PaintKit.Glossy(canvas, lid, wood, null, 2.5f);
            using var coins = PaintKit.Fill(gold);
            // Coins at x 26 to 70, every second one 6 pixels higher. They come before the box,
            // which hides everything below row 46, so they seem to lie inside it.
            for (int i = 0; i < 5; i++)
            {
                using var coin = PaintKit.Oval(26 + i * 11, 46 - (i % 2) * 6, 9, 9);
                PaintKit.Glossy(canvas, coin, gold, null, 1.5f, false);
            }
        }
        else
        {
            // The closed lid ends at row 50 and the box starts at 46, so no background shows
            // between them.
            using var lid = PaintKit.RoundRect(new SKRect(10, 22, w - 10, 50), 12);
            PaintKit.Glossy(canvas, lid, wood, null, 2.5f);
        }
        using var box = PaintKit.RoundRect(new SKRect(10, 46, w - 10, h - 10), 6);
        PaintKit.Glossy(canvas, box, wood, cv =>
        {
            using var band = PaintKit.Fill(gold);
            // From row 46 for h - 56 rows, which ends exactly at the bottom of the box, h - 10.
            cv.DrawRect(w / 2f - 6, 46, 12, h - 56, band);
        }, 2.5f);
        // On the closed box the clasp spans the seam, rows 40 to 58; on the open one it moves down
        // to 44 to 60, onto the box alone.
        using var clasp = PaintKit.RoundRect(new SKRect(w / 2f - 9, open ? 44 : 40, w / 2f + 9, open ? 60 : 58), 4);
        PaintKit.Glossy(canvas, clasp, gold, null, 2f, false);
    }

    // ---- the backgrounds behind the play button ----

    static void PaintFamily(SKCanvas canvas, float w, float h, int family)
    {
        // Indexed like Families; the last line is family 8, "Score". Each pair runs from the top
        // colour to the bottom one.
        SKColor[] sky = family switch
        {
            0 => [new(0x8A, 0x5A, 0xD8), new(0x5A, 0x3A, 0xA8)],
            1 => [new(0x4A, 0x8A, 0xE8), new(0x2A, 0x52, 0xA8)],
            2 => [new(0xF0, 0xC0, 0x6A), new(0xC8, 0x8A, 0x3A)],
            3 => [new(0xF8, 0x8A, 0x7A), new(0xC8, 0x4A, 0x4A)],
            4 => [new(0x7A, 0xC0, 0x6A), new(0x3A, 0x7A, 0x3E)],
            5 => [new(0x9A, 0xE8, 0xD8), new(0x4A, 0xB0, 0xB8)],
            6 => [new(0xF0, 0x5A, 0x7A), new(0xA8, 0x22, 0x48)],
            7 => [new(0x9A, 0xA8, 0xC8), new(0x5A, 0x64, 0x88)],
            _ => [new(0x2A, 0x2A, 0x6A), new(0x12, 0x12, 0x3A)],
        };
        using (var rect = new SKPath())
        {
            rect.AddRect(new SKRect(0, 0, w, h));
            PaintKit.VerticalFill(canvas, rect, 0, h, sky);
        }
        // A seed per family keeps the scattered shapes in the same places on each run.
        var rng = new System.Random(5 + family);
        using var motif = PaintKit.Fill(new SKColor(255, 255, 255, 40));
        switch (family)
        {
            case 2:   // wafer grid
                using (var line = PaintKit.Stroke(new SKColor(0x8A, 0x52, 0x1E, 90), 3f))
                    for (int i = -8; i < 20; i++)
                    {
                        // Lines slanting at 45 degrees, since x moves by h while y moves by h. The
                        // range starts far left of the picture, at -192, because a line entering
                        // there still has to reach the lower left corner.
                        canvas.DrawLine(i * 24, 0, i * 24 + h, h, line);
                        canvas.DrawLine(i * 24 + h, 0, i * 24, h, line);
                    }
                break;
            case 3:   // a checked cloth
                // Integer division gives the row number, and odd rows start 20 pixels in. Row 0
                // has squares at x 0, 40, 80 and row 1 at 20, 60, 100.
                using (var check = PaintKit.Fill(new SKColor(255, 255, 255, 60)))
                    for (int y = 0; y < h; y += 20)
                        for (int x = (y / 20 % 2) * 20; x < w; x += 40) canvas.DrawRect(x, y, 20, 20, check);
                break;
            case 7:   // stone blocks
                using (var joint = PaintKit.Stroke(new SKColor(0x3A, 0x40, 0x5A, 120), 2.5f))
                    for (int y = 0; y < h; y += 26)
                    {
                        canvas.DrawLine(0, y, w, y, joint);
                        // Odd rows shift by 30, half a block, so the upright joints don't line up
                        // from one row to the next.
                        for (int x = (y / 26 % 2) * 30; x < w; x += 60) canvas.DrawLine(x, y, x, y + 26, joint);
                    }
                break;
            default:
                // Scatters 22 shapes with radii from 6 to 18: sparkles for family 8, polygons for
                // 0 and 1, circles for 4, 5 and 6.
                for (int i = 0; i < 22; i++)
                {
                    float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h, r = 6 + (float)rng.NextDouble() * 12;
                    if (family == 8) PaintKit.Sparkle(canvas, x, y, r * 0.5f, 160);
                    else if (family is 0 or 1)
                    {
                        using var gem = PaintKit.Polygon(x, y, r, family == 0 ? 6 : 4, 15, 3);
                        canvas.DrawPath(gem, motif);
                    }
                    else canvas.DrawCircle(x, y, r, motif);
                }
                break;
        }
        // hills at the bottom edge so the band sits on the map
        using var hill = new SKPath();
        // Begins in the lower left corner and ends 34 pixels up on the right. Low alpha black
        // darkens whichever sky lies beneath, so one colour suits every family.
        hill.MoveTo(0, h);
        hill.CubicTo(w * 0.25f, h - 40, w * 0.6f, h - 6, w, h - 34);
        hill.LineTo(w, h);
        hill.Close();
        using var fill = PaintKit.Fill(new SKColor(0, 0, 0, 50));
        canvas.DrawPath(hill, fill);
    }

    static void PaintDock(SKCanvas canvas, float w, float h)
    {
        // Inset and radius together must stay below the 36 pixel slice border given in Fill.
        using var plate = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 4), 28);
        using var fill = PaintKit.Fill(new SKColor(0x2A, 0x1A, 0x4A, 150));
        canvas.DrawPath(plate, fill);
        PaintKit.Outline(canvas, plate, new SKColor(255, 255, 255, 150), 3f);
    }

    // ---- icons ----

    static void Round(SKCanvas canvas, float w, float h, SKColor color, Action<SKCanvas, float, float> mark)
    {
        // Assumes a square picture. The disc's radius is 47 at 104 pixels and 31 for the 72 pixel
        // plus.
        float c = w / 2f;
        using var disc = PaintKit.Oval(c, c, c - 5, c - 5);
        // The mark receives the full picture size, not the disc's, so the marks below place
        // themselves by fractions of w and h and work at any size.
        PaintKit.Glossy(canvas, disc, color, cv => mark(cv, w, h), 3f);
    }

    static void PlusMark(SKCanvas c, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        // Two equal bars, both centred on one half, cross to form the plus.
        c.DrawRoundRect(new SKRect(w * 0.25f, h * 0.42f, w * 0.75f, h * 0.58f), 4, 4, fill);
        c.DrawRoundRect(new SKRect(w * 0.42f, h * 0.25f, w * 0.58f, h * 0.75f), 4, 4, fill);
    }

    static void VideoCoin(SKCanvas c, float w, float h)
    {
        // Both radii use w, which keeps the coin round.
        using var coin = PaintKit.Oval(w * 0.5f, h * 0.46f, w * 0.24f, w * 0.24f);
        PaintKit.Glossy(c, coin, new SKColor(0xF8, 0xC2, 0x2E), null, 2f, false);
        using var play = PaintKit.RoundedPolygon([new(w * 0.44f, h * 0.36f), new(w * 0.6f, h * 0.46f), new(w * 0.44f, h * 0.56f)], 2);
        using var fill = PaintKit.Fill(SKColors.White);
        c.DrawPath(play, fill);
        using var text = PaintKit.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(w * 0.3f, h * 0.74f, w * 0.7f, h * 0.8f), 3, 3, text);
    }

    static void Truck(SKCanvas c, float w, float h)
    {
        // Body and cab meet at 0.62 of the width and stand on the same line at 0.64 of the height.
        // The wheels, centred just below that line, are painted last to cover the lower edge.
        using var body = PaintKit.RoundRect(new SKRect(w * 0.2f, h * 0.34f, w * 0.62f, h * 0.64f), 5);
        PaintKit.Glossy(c, body, new SKColor(0xF8, 0xF0, 0xE0), null, 2f, false);
        using var cab = PaintKit.RoundRect(new SKRect(w * 0.62f, h * 0.44f, w * 0.8f, h * 0.64f), 5);
        PaintKit.Glossy(c, cab, new SKColor(0xE8, 0x4A, 0x4F), null, 2f, false);
        using var wheel = PaintKit.Fill(new SKColor(0x30, 0x30, 0x40));
        c.DrawCircle(w * 0.32f, h * 0.67f, w * 0.07f, wheel);
        c.DrawCircle(w * 0.68f, h * 0.67f, w * 0.07f, wheel);
    }

    static void Tiles(SKCanvas c, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        // i % 2 is the column and i / 2 the row. Tiles are 0.2 wide in steps of 0.24, so tile 3
        // runs from 0.52 to 0.72 and the group from 0.28 to 0.72, centred.
        for (int i = 0; i < 4; i++)
            c.DrawRoundRect(new SKRect(w * (0.28f + 0.24f * (i % 2)), h * (0.28f + 0.24f * (i / 2)), w * (0.48f + 0.24f * (i % 2)), h * (0.48f + 0.24f * (i / 2))), 4, 4, fill);
    }

    static void Gear(SKCanvas c, float w, float h)
    {
        using var gear = PaintKit.Star(w / 2f, h / 2f, w * 0.3f, w * 0.22f, 8, 2, 2);
        using var fill = PaintKit.Fill(SKColors.White);
        c.DrawPath(gear, fill);
        // The hole is a dot in the disc colour that Fill passes for Options; change both together
        // or it stops looking like a hole.
        using var hole = PaintKit.Fill(new SKColor(0x7A, 0x8A, 0xA8));
        c.DrawCircle(w / 2f, h / 2f, w * 0.1f, hole);
    }

    static void ListMark(SKCanvas c, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        for (int i = 0; i < 3; i++)
        {
            // Rows at 0.32, 0.5 and 0.68 of the height, even about the middle.
            float y = h * (0.32f + 0.18f * i);
            c.DrawCircle(w * 0.32f, y, w * 0.045f, fill);
            c.DrawRoundRect(new SKRect(w * 0.42f, y - h * 0.04f, w * 0.72f, y + h * 0.04f), 3, 3, fill);
        }
    }

    static void CoinPile(SKCanvas c, float w, float h)
    {
        for (int i = 0; i < 3; i++)
        {
            // The middle coin sits 0.1 higher. Centres are 0.12 apart with a radius of 0.15, so
            // each coin partly covers the one before it.
            using var coin = PaintKit.Oval(w * (0.38f + 0.12f * i), h * (0.6f - 0.1f * (i % 2)), w * 0.15f, w * 0.15f);
            PaintKit.Glossy(c, coin, new SKColor(0xFF, 0xE0, 0x60), null, 1.5f, false);
        }
    }

    static void Flag(SKCanvas c, float w, float h)
    {
        using var pole = PaintKit.Fill(SKColors.White);
        c.DrawRect(w * 0.34f, h * 0.26f, w * 0.05f, h * 0.5f, pole);
        // The cloth's left side is at 0.39, exactly where the pole ends (0.34 + 0.05), and it is
        // filled with the pole's paint.
        using var flag = PaintKit.RoundedPolygon([new(w * 0.39f, h * 0.26f), new(w * 0.72f, h * 0.36f), new(w * 0.39f, h * 0.48f)], 2);
        c.DrawPath(flag, pole);
    }

    static void ShareMark(SKCanvas c, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        using var line = PaintKit.Stroke(SKColors.White, 4f);
        // Both lines start at the left dot. The dots are painted afterwards and cover the line
        // ends.
        c.DrawLine(w * 0.34f, h * 0.5f, w * 0.64f, h * 0.34f, line);
        c.DrawLine(w * 0.34f, h * 0.5f, w * 0.64f, h * 0.66f, line);
        c.DrawCircle(w * 0.34f, h * 0.5f, w * 0.08f, fill);
        c.DrawCircle(w * 0.64f, h * 0.34f, w * 0.08f, fill);
        c.DrawCircle(w * 0.64f, h * 0.66f, w * 0.08f, fill);
    }

    static void SmallStar(SKCanvas canvas, float w, float h, bool full)
    {
        // Full and empty stars use the same outline, so swapping the sprites does not move the
        // shape.
        using var star = PaintKit.Star(w / 2f, h / 2f + 1f, w / 2f - 3f, w / 4.4f, 5, 2f, 1f);
        if (full) PaintKit.Glossy(canvas, star, new SKColor(0xFF, 0xD2, 0x3A), null, 2f);
        else
        {
            using var fill = PaintKit.Fill(new SKColor(0x40, 0x30, 0x50, 150));
            canvas.DrawPath(star, fill);
        }
    }

    static void PaintLoading(SKCanvas canvas, float w, float h)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Opacity climbs from 60 to 60 + 7 * 24 = 228, which fits in a byte. The dots go
            // clockwise from the right, since y points down, and the faint ones form the tail of
            // the ring.
            using var dot = PaintKit.Fill(new SKColor(255, 255, 255, (byte)(60 + i * 24)));
            canvas.DrawCircle(w / 2f + w * 0.34f * MathF.Cos(a), h / 2f + h * 0.34f * MathF.Sin(a), w * 0.08f, dot);
        }
    }
}
