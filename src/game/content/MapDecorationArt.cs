/*
 * Draws the world map's decorations with Skia and hands them to one atlas. Ensure is the way in:
 * it calls the static PaintedAtlas, which holds Fill as its paint callback. Fill adds each sprite
 * under a fixed name with its pixel size and a Paint method, and that method receives a canvas
 * plus the size as w and h. The Paint methods share no state, and those that use random numbers
 * seed their own generator, so the order of the calls in Fill does not change how a sprite looks.
 */
using SkiaSharp;

/// <summary>
/// The world map's decoration pieces, painted once into their own atlas: three cloud pieces, a lava pool with its
/// rising blob and bubble, a lotus on its pad, a bush and its puff, a signpost that flips and a boat, a windmill
/// head and a mushroom that rock.
/// </summary>
public static class MapDecorationArt
{
    public const string AtlasName = "map_decorations";
    public const string LavaPool = "deco_lava_pool";
    public const string LavaUp = "deco_lava_up";
    public const string LavaBubble = "deco_lava_bubble";
    public const string Lotus = "deco_lotus";
    public const string Pond = "deco_pond";
    public const string Bush = "deco_bush";
    public const string Puff = "deco_puff";
    public const string Sign = "deco_sign";
    public const string Boat = "deco_boat";
    public const string Mushroom = "deco_mushroom";
    public const string Flag = "deco_flag";

    /// <summary>
    /// Gives names such as deco_cloud_2, formatted without regard to the user's locale. Fill
    /// registers pieces 0 to 2, so another index yields a name that has no sprite here.
    /// </summary>
    public static string CloudPiece(int i) => "deco_cloud_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Initialised once per process as a static field, so repeated calls to Ensure reach the same
    /// atlas object.
    /// </summary>
    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    static void Fill(SpritePainter painter)
    {
        for (int i = 0; i < 3; i++)
        {
            // The copy matters because a for loop has one variable for all its passes: a lambda
            // that captured i and ran after the loop would see 3.
            int piece = i;
            painter.Add(CloudPiece(i), 150, 80, (c, w, h) => PaintCloud(c, w, h, piece), 1f);
        }
        painter.Add(LavaPool, 180, 90, PaintLavaPool, 1f);
        painter.Add(LavaUp, 40, 40, PaintLavaBlob, 1f);
        painter.Add(LavaBubble, 44, 44, PaintLavaBubble, 1f);
        painter.Add(Pond, 190, 100, PaintPond, 1f);
        painter.Add(Lotus, 70, 50, PaintLotus, 1f);
        painter.Add(Bush, 100, 80, PaintBush, 1f);
        painter.Add(Puff, 90, 90, PaintPuff, 1f);
        painter.Add(Sign, 70, 100, PaintSign, 1f);
        painter.Add(Boat, 100, 70, PaintBoat, 1f);
        painter.Add(Mushroom, 70, 80, PaintMushroom, 1f);
        painter.Add(Flag, 60, 100, PaintFlag, 1f);
    }

    static void PaintCloud(SKCanvas canvas, float w, float h, int piece)
    {
        using var cloud = new SKPath();
        // A fixed seed per piece repeats the same cloud on each paint. The draws are taken in
        // order, radius before height, so swapping them changes the shapes.
        var rng = new System.Random(31 + piece);
        int puffs = 4 + piece;
        for (int i = 0; i < puffs; i++)
        {
            // Spreads the puffs from x = 26 to w - 26. Piece 0 at w = 150 has 4 puffs, 98 / 3 =
            // 32.7 px apart: 26, 58.7, 91.3 and 124. Pieces have at least 4 puffs, so the divisor
            // is never zero.
            float x = 26f + i * (w - 52f) / (puffs - 1);
            float r = 18f + (float)rng.NextDouble() * 12f;
            cloud.AddCircle(x, h - 22f - (float)rng.NextDouble() * 18f, r);
        }
        // Fills the gaps under the circles and gives the cloud a level base.
        cloud.AddRoundRect(new SKRect(12, h - 36, w - 12, h - 8), 14, 14);
        using var merged = PaintKit.Merged(cloud);
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xE8));
        canvas.DrawPath(merged, fill);
        using var shade = PaintKit.Fill(new SKColor(0xC8, 0xDC, 0xF0, 0x90));
        canvas.Save();
        // The shade is a plain rectangle across the sprite; the clip trims it to the cloud, and
        // Restore lifts the clip again.
        canvas.ClipPath(merged);
        canvas.DrawRect(0, h - 18, w, 18, shade);
        canvas.Restore();
    }

    static void PaintLavaPool(SKCanvas canvas, float w, float h)
    {
        using var rim = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 4f, h / 2f - 4f);
        PaintKit.Body(canvas, rim, new SKColor(0x5A, 0x3A, 0x34));
        // Centred 2 px lower than the rim and 10 px less tall in radius, so at h = 90 the rim
        // shows 12 px at the back but 8 px at the front, as if seen at an angle. The pond uses the
        // same trick.
        using var lava = PaintKit.Oval(w / 2f, h / 2f + 2f, w / 2f - 16f, h / 2f - 14f);
        PaintKit.VerticalFill(canvas, lava, 14, h - 12, [new SKColor(0xFF, 0xD0, 0x4A), new SKColor(0xF2, 0x5A, 0x1E)], null);
        PaintKit.Glow(canvas, w / 2f, h / 2f, w * 0.4f, new SKColor(0xFF, 0xE8, 0x90), 90);
    }

    static void PaintLavaBlob(SKCanvas canvas, float w, float h)
    {
        using var blob = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 3f, h / 2f - 3f);
        PaintKit.Glossy(canvas, blob, new SKColor(0xFF, 0x8A, 0x22), null, 2f, false);
    }

    static void PaintLavaBubble(SKCanvas canvas, float w, float h)
    {
        using var ring = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 4f, h / 2f - 4f);
        // The low alpha lets whatever lies behind the bubble show through.
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xC0, 0x50, 0x70));
        canvas.DrawPath(ring, fill);
        PaintKit.Outline(canvas, ring, new SKColor(0xFF, 0xE6, 0x9A), 3f);
        PaintKit.Sparkle(canvas, w * 0.35f, h * 0.35f, 4f, 220);
    }

    static void PaintPond(SKCanvas canvas, float w, float h)
    {
        using var bank = PaintKit.Oval(w / 2f, h / 2f, w / 2f - 3f, h / 2f - 3f);
        PaintKit.Body(canvas, bank, new SKColor(0x6C, 0xA8, 0x4E));
        using var water = PaintKit.Oval(w / 2f, h / 2f + 2f, w / 2f - 14f, h / 2f - 13f);
        PaintKit.VerticalFill(canvas, water, 12, h - 10, [new SKColor(0x8C, 0xD8, 0xF4), new SKColor(0x3C, 0x9A, 0xD0)], null);
        using var ripple = PaintKit.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 0x80), 2f);
        canvas.DrawOval(w * 0.3f, h * 0.6f, 18, 5, ripple);
        canvas.DrawOval(w * 0.72f, h * 0.4f, 14, 4, ripple);
    }

    static void PaintLotus(SKCanvas canvas, float w, float h)
    {
        using var pad = PaintKit.Oval(w / 2f, h - 14f, w / 2f - 4f, 11f);
        PaintKit.Body(canvas, pad, new SKColor(0x4C, 0xA8, 0x44));
        for (int i = -2; i <= 2; i++)
        {
            // Fans five petals over the pad. At w = 70 and h = 50 they stand at x = 21, 28, 35,
            // 42, 49 and y = 24, 21, 18, 21, 24, turned from -44 to 44 degrees; each one covers
            // part of the petal to its left.
            using var petal = PaintKit.Oval(w / 2f + i * 7f, h - 26f - (2 - Math.Abs(i)) * 3f, 7f, 14f, i * 22f);
            PaintKit.Glossy(canvas, petal, new SKColor(0xFF, 0x9C, 0xC8), null, 1.5f, false);
        }
    }

    static void PaintBush(SKCanvas canvas, float w, float h)
    {
        using var bush = new SKPath();
        bush.AddCircle(w * 0.3f, h * 0.62f, 24);
        bush.AddCircle(w * 0.55f, h * 0.45f, 28);
        bush.AddCircle(w * 0.75f, h * 0.64f, 22);
        // Closes the space below the three circles. Merging then removes the inner edges, so gloss
        // and outline treat the bush as one shape.
        bush.AddRect(new SKRect(w * 0.2f, h * 0.6f, w * 0.85f, h - 6));
        using var merged = PaintKit.Merged(bush);
        PaintKit.Glossy(canvas, merged, new SKColor(0x3E, 0xA4, 0x48));
        using var berry = PaintKit.Fill(new SKColor(0xF0, 0x3E, 0x5A));
        canvas.DrawCircle(w * 0.4f, h * 0.5f, 4, berry);
        canvas.DrawCircle(w * 0.64f, h * 0.38f, 4, berry);
        canvas.DrawCircle(w * 0.7f, h * 0.66f, 4, berry);
    }

    static void PaintPuff(SKCanvas canvas, float w, float h)
    {
        var rng = new System.Random(5);
        for (int i = 0; i < 9; i++)
        {
            double a = i * Math.PI * 2 / 9;
            // Nine sparkles sit 40 degrees apart at 22 to 36 px from the centre. The uneven radius
            // breaks up the ring while staying inside the 45 px half width of the sprite.
            float r = 22f + (float)rng.NextDouble() * 14f;
            PaintKit.Sparkle(canvas, w / 2f + (float)Math.Cos(a) * r, h / 2f + (float)Math.Sin(a) * r, 4f + (float)rng.NextDouble() * 3f, 230);
        }
        PaintKit.Glow(canvas, w / 2f, h / 2f, 26f, new SKColor(0xE8, 0xFF, 0xB0), 120);
    }

    static void PaintSign(SKCanvas canvas, float w, float h)
    {
        using var post = PaintKit.RoundRect(new SKRect(w / 2f - 5, 30, w / 2f + 5, h - 4), 3f);
        PaintKit.Body(canvas, post, new SKColor(0x8A, 0x5A, 0x30));
        // An arrow board whose tip points right. It is painted after the post and spans y = 14 to
        // 46, so it hides the post's top end at y = 30.
        using var board = new SKPath();
        board.MoveTo(8, 14);
        board.LineTo(w - 20, 14);
        board.LineTo(w - 6, 30);
        board.LineTo(w - 20, 46);
        board.LineTo(8, 46);
        board.Close();
        PaintKit.Glossy(canvas, board, new SKColor(0xE6, 0xB0, 0x62), null, 2.5f, false);
        using var stripe = PaintKit.Stroke(new SKColor(0x9A, 0x64, 0x2A), 3f);
        canvas.DrawLine(16, 30, w - 26, 30, stripe);
    }

    static void PaintBoat(SKCanvas canvas, float w, float h)
    {
        using var hull = new SKPath();
        hull.MoveTo(6, h * 0.55f);
        hull.LineTo(w - 6, h * 0.55f);
        hull.LineTo(w - 22, h - 6);
        hull.LineTo(22, h - 6);
        hull.Close();
        PaintKit.Glossy(canvas, hull, new SKColor(0xC8, 0x52, 0x3A), null, 2.5f, false);
        using var mast = PaintKit.Stroke(new SKColor(0x6A, 0x44, 0x2A), 3f);
        canvas.DrawLine(w / 2f, 6, w / 2f, h * 0.55f, mast);
        // The sail starts 3 px right of the mast's centre line and ends above the hull's top edge,
        // 35 against 38.5 at h = 70.
        using var sail = new SKPath();
        sail.MoveTo(w / 2f + 3, 8);
        sail.LineTo(w / 2f + 3, h * 0.5f);
        sail.LineTo(w - 16, h * 0.5f);
        sail.Close();
        PaintKit.Body(canvas, sail, new SKColor(0xFF, 0xFA, 0xEE));
    }

    static void PaintMushroom(SKCanvas canvas, float w, float h)
    {
        using var stem = PaintKit.RoundRect(new SKRect(w / 2f - 10, h * 0.45f, w / 2f + 10, h - 4), 8f);
        PaintKit.Body(canvas, stem, new SKColor(0xFF, 0xF0, 0xDA));
        using var cap = new SKPath();
        // Sweeps the upper half of the oval from left to right; Close then draws the flat
        // underside. At h = 80 that edge lies at y = 40, below the stem's top at 36, so the cap
        // covers the joint.
        cap.AddArc(new SKRect(6, 8, w - 6, h * 0.9f), 180, 180);
        cap.Close();
        PaintKit.Glossy(canvas, cap, new SKColor(0xE8, 0x3A, 0x3A), null, 2.5f, false);
        using var dot = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        canvas.DrawCircle(w * 0.35f, h * 0.28f, 5, dot);
        canvas.DrawCircle(w * 0.62f, h * 0.22f, 4, dot);
        canvas.DrawCircle(w * 0.72f, h * 0.38f, 3.5f, dot);
    }

    static void PaintFlag(SKCanvas canvas, float w, float h)
    {
        using var pole = PaintKit.Stroke(new SKColor(0x7A, 0x7E, 0x8A), 4f);
        canvas.DrawLine(10, 6, 10, h - 4, pole);
        using var cloth = new SKPath();
        cloth.MoveTo(12, 10);
        cloth.CubicTo(28, 4, 40, 20, w - 4, 12);
        cloth.LineTo(w - 4, 44);
        // Runs back from right to left with control points 32 px below those of the top edge, so
        // both edges wave together and the cloth keeps nearly the same height.
        cloth.CubicTo(40, 52, 28, 36, 12, 44);
        cloth.Close();
        PaintKit.Glossy(canvas, cloth, new SKColor(0x4A, 0x8E, 0xE8), null, 2f, false);
        using var star = PaintKit.Star(32, 28, 9, 4, 5, 1f, 1f);
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xE0, 0x4A));
        canvas.DrawPath(star, fill);
    }
}
