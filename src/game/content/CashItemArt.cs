/*
 * Registers the booster sprites with a SpritePainter as name, pixel size and paint callback, then
 * draws them with SkiaSharp through PaintKit. Register is the entry point. Square pictures go
 * through Design, which maps a 100-unit square onto the sprite, while the cloud and the bolt set
 * up their own scale and the dimmers and bomb frames work straight from the width and height they
 * receive. Hammer, Bomb, Round and PaintBolt are shared by several sprites, so a change to one of
 * them shows in more than one picture. The painters keep no state between calls: what they draw
 * depends on their arguments and the constants here.
 */
using SkiaSharp;

/// <summary>
/// The booster art: the slot plate, the three booster icons, the count badge, the plus badge, the lock cover,
/// the unlock sparkle, the two dimmer sprites, and the pictures of the booster animations (the big hammer,
/// the bomb's drop and fuse frames, the thunder cloud and its bolt). Painted on a 100-unit design square.
/// </summary>
internal static class CashItemArt
{
    public const string Slot = "cashitem_slot";
    public const string Badge = "cashitem_badge";
    public const string Plus = "cashitem_plus";
    public const string Lock = "cashitem_lock";
    public const string Sparkle = "cashitem_sparkle";
    public const string DimmerTop = "cashitem_dimmer_top";
    public const string DimmerBottom = "cashitem_dimmer_bottom";
    public const string BigHammer = "cashitem_big_hammer";
    public const string Cloud = "cashitem_cloud";
    public const string Bolt = "cashitem_bolt";

    /// <summary>
    /// Builds the sprite name from the kind, so Icon(1) gives "cashitem_icon_1". The invariant
    /// culture keeps the name the same under any system language. Register paints kinds 0, 1 and 2;
    /// another number yields a name that nothing here registers.
    /// </summary>
    public static string Icon(int kind) => "cashitem_icon_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// The set name and the frame number make the key: BombFrame("bomb_in", 3) gives
    /// "cashitem_bomb_in_3". Register uses the sets "bomb_in" and "bomb_on", with frames counted
    /// from 0.
    /// </summary>
    public static string BombFrame(string set, int frame) => "cashitem_" + set + "_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Must not exceed the length of the two tables in BombDrop, which hold one entry per frame; a
    /// seventh frame would index past their end.
    /// </summary>
    public const int BombInFrames = 6;
    /// <summary>
    /// BombLit derives its glow from the frame number and reaches 0.9 on frame 1. A third frame
    /// would give 1.35, outside the 0..1 range that Bomb expects, so its formula has to change
    /// along with this count.
    /// </summary>
    public const int BombOnFrames = 2;

    public const int SlotPixels = 124;
    public const int IconPixels = 96;
    public const int BadgePixels = 46;
    public const int DimmerPixels = 64;
    public const int BombWidth = 110, BombHeight = 220;
    /// <summary>
    /// Equal to the 230-unit height in which PaintBolt draws, so the bolt is painted at scale 1.
    /// Another value stretches the bolt in height alone, since its width is registered separately
    /// as 90.
    /// </summary>
    public const int BoltPixels = 230;

    static readonly SKColor Ink = new(0x5B, 0x2E, 0x12);

    public static void Register(SpritePainter painter)
    {
        float ppu = GameSprites.UiPixelsPerUnit;
        painter.Add(Slot, SlotPixels, SlotPixels, (c, w, h) => Design(c, w, h, PaintSlot), ppu);
        painter.Add(Icon(0), IconPixels, IconPixels, (c, w, h) => Design(c, w, h, d => Hammer(d, -35f)), ppu);
        painter.Add(Icon(1), IconPixels, IconPixels, (c, w, h) => Design(c, w, h, d => Bomb(d, 50, 56, 30, 0f)), ppu);
        painter.Add(Icon(2), IconPixels, IconPixels, (c, w, h) => Design(c, w, h, Lightning), ppu);
        painter.Add(Badge, BadgePixels, BadgePixels, (c, w, h) => Design(c, w, h, d => Round(d, new SKColor(0xF0, 0x3C, 0x4A))), ppu);
        painter.Add(Plus, BadgePixels, BadgePixels, (c, w, h) => Design(c, w, h, PaintPlus), ppu);
        painter.Add(Lock, SlotPixels, SlotPixels, (c, w, h) => Design(c, w, h, PaintLock), ppu);
        painter.Add(Sparkle, 160, 160, (c, w, h) => Design(c, w, h, PaintSparkle), ppu);
        painter.Add(DimmerTop, DimmerPixels, DimmerPixels, (c, w, h) => Dimmer(c, w, h, false), ppu);
        painter.Add(DimmerBottom, DimmerPixels, DimmerPixels, (c, w, h) => Dimmer(c, w, h, true), ppu);
        painter.Add(BigHammer, 150, 150, (c, w, h) => Design(c, w, h, d => Hammer(d, 0f)), ppu);
        painter.Add(Cloud, 200, 130, (c, w, h) => { c.Scale(w / 200f, h / 130f); PaintCloud(c); }, ppu);
        painter.Add(Bolt, 90, BoltPixels, (c, w, h) => { c.Scale(w / 90f, h / 230f); PaintBolt(c); }, ppu);
        for (int f = 0; f < BombInFrames; f++)
        {
            // A for loop has a single variable that closures share. Without this copy, a callback
            // run after the loop would see f as 6 and index past the tables in BombDrop.
            int frame = f;
            painter.Add(BombFrame("bomb_in", f), BombWidth, BombHeight, (c, w, h) => BombDrop(c, w, h, frame), ppu);
        }
        for (int f = 0; f < BombOnFrames; f++)
        {
            int frame = f;
            painter.Add(BombFrame("bomb_on", f), BombWidth, BombHeight, (c, w, h) => BombLit(c, w, h, frame), ppu);
        }
    }

    static void Design(SKCanvas c, float w, float h, Action<SKCanvas> paint)
    {
        // The axes scale separately: a 124-pixel sprite gets 1.24 pixels per unit. The sprites
        // sent through here are registered as squares, so circles stay round; a sprite that isn't
        // square would come out stretched.
        c.Scale(w / 100f, h / 100f);
        paint(c);
    }

    // ---- slot ----

    static void PaintSlot(SKCanvas c)
    {
        using var rim = PaintKit.RoundRect(new SKRect(4, 4, 96, 95), 22);
        PaintKit.SoftShadow(c, rim, 2f, 2f, 120);
        PaintKit.VerticalFill(c, rim, 4, 95, new[] { new SKColor(0xFF, 0xE4, 0x8E), new SKColor(0xF7, 0xB8, 0x45), new SKColor(0xE0, 0x8A, 0x2C) });
        PaintKit.Outline(c, rim, new SKColor(0x6B, 0x3A, 0x1E), 2.5f);
        using var inner = PaintKit.RoundRect(new SKRect(11, 11, 89, 88), 16);
        PaintKit.VerticalFill(c, inner, 11, 88, new[] { new SKColor(0xFF, 0xFB, 0xF0), new SKColor(0xFF, 0xEC, 0xCC) });
        // Makes the plate look sunken. The blurred stroke is moved down 1.6 units and clipped to
        // the inner panel: at the top it covers about y 11 to 14 and shows, while at the bottom it
        // falls past the panel's edge at 88 and is cut away. Restore drops both the clip and the
        // shift, so the edge drawn afterwards keeps its full width and its place.
        c.Save();
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var shade = PaintKit.Stroke(new SKColor(120, 60, 10, 70), 3f))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f))
        {
            shade.MaskFilter = blur;
            c.Translate(0, 1.6f);
            c.DrawPath(inner, shade);
        }
        c.Restore();
        using var edge = PaintKit.Stroke(new SKColor(0xC2, 0x74, 0x28), 1.6f);
        c.DrawPath(inner, edge);
    }

    static void Round(SKCanvas c, SKColor color)
    {
        using var disc = PaintKit.Oval(50, 50, 44, 44);
        PaintKit.SoftShadow(c, disc, 2f, 2f, 120);
        PaintKit.Body(c, disc, color);
        using var rim = PaintKit.Stroke(SKColors.White, 7f);
        c.DrawPath(disc, rim);
        // The white rim is 7 wide and centred on radius 44, so it ends at 44 + 3.5 = 47.5. The
        // dark outline is laid on exactly that radius; change the rim's width or radius and this
        // number must follow.
        PaintKit.Outline(c, PaintKit.Oval(50, 50, 47.5f, 47.5f), PaintKit.Darker(color, 0.5f), 2.5f);
    }

    static void PaintPlus(SKCanvas c)
    {
        // The disc has to come first, because it would cover the bars. Both bars are 52 by 14 and
        // centred on (50, 50), so they cross in the middle of the badge.
        Round(c, new SKColor(0x3C, 0xB8, 0x40));
        using var bar = PaintKit.Fill(SKColors.White);
        using var h = PaintKit.RoundRect(new SKRect(24, 43, 76, 57), 5);
        using var v = PaintKit.RoundRect(new SKRect(43, 24, 57, 76), 5);
        c.DrawPath(h, bar);
        c.DrawPath(v, bar);
    }

    // ---- icons ----

    /// <summary>A mallet, upright or leaning: wooden handle, red head with steel faces.</summary>
    static void Hammer(SKCanvas c, float tilt)
    {
        c.Save();
        // Turns the canvas about the middle of the square; a negative tilt leans the head to the
        // left. The parts are then painted back to front: the head spans y 10 to 42 and hides the
        // top of the handle, which starts at 34, so no gap shows between them. The steel faces and
        // gold bands go on last, over the head.
        c.RotateDegrees(tilt, 50, 50);
        using (var handle = PaintKit.RoundRect(new SKRect(44, 34, 56, 96), 6))
            PaintKit.Glossy(c, handle, new SKColor(0xC8, 0x82, 0x40), null, 2.5f);
        using (var grip = PaintKit.RoundRect(new SKRect(42.5f, 74, 57.5f, 96), 6))
            PaintKit.Glossy(c, grip, new SKColor(0x6A, 0x3C, 0x9C), null, 2.5f, false);
        using (var head = PaintKit.RoundRect(new SKRect(16, 10, 84, 42), 10))
            PaintKit.Glossy(c, head, new SKColor(0xE8, 0x3A, 0x3A), null, 3f);
        using (var left = PaintKit.RoundRect(new SKRect(10, 13, 22, 39), 5))
            PaintKit.Glossy(c, left, new SKColor(0xD2, 0xCC, 0xC4), null, 2.5f, false);
        using (var right = PaintKit.RoundRect(new SKRect(78, 13, 90, 39), 5))
            PaintKit.Glossy(c, right, new SKColor(0xD2, 0xCC, 0xC4), null, 2.5f, false);
        using (var band = PaintKit.Stroke(new SKColor(0xFF, 0xD0, 0x50), 3f))
        {
            c.DrawLine(34, 12, 34, 40, band);
            c.DrawLine(66, 12, 66, 40, band);
        }
        c.Restore();
    }

    /// <summary>A round bomb at (cx, cy), radius r, with its fuse and a spark; <paramref name="flash"/> 0..1 whitens it.</summary>
    static void Bomb(SKCanvas c, float cx, float cy, float r, float flash)
    {
        // Positions and most sizes are multiples of r, which lets the same drawing serve the icon
        // on the 100-unit square and the animation frames measured in sprite units. The fuse and
        // cap are painted before the body, so the body covers their lower ends and they seem to
        // come out of it.
        using (var fuse = PaintKit.Stroke(new SKColor(0x8A, 0x64, 0x3C), r * 0.14f))
        using (var path = new SKPath())
        {
            fuse.StrokeCap = SKStrokeCap.Round;
            path.MoveTo(cx + r * 0.45f, cy - r * 0.85f);
            path.QuadTo(cx + r * 0.8f, cy - r * 1.35f, cx + r * 1.15f, cy - r * 1.2f);
            c.DrawPath(path, fuse);
        }
        using (var cap = PaintKit.RoundRect(new SKRect(cx + r * 0.12f, cy - r * 1.08f, cx + r * 0.72f, cy - r * 0.66f), r * 0.1f))
        {
            c.Save();
            // The turning point is the cap's own centre, halfway between 0.12 and 0.72 radii
            // across and between 1.08 and 0.66 radii up, so the cap tilts without moving away from
            // the fuse.
            c.RotateDegrees(35, cx + r * 0.42f, cy - r * 0.87f);
            PaintKit.Glossy(c, cap, new SKColor(0x9C, 0x96, 0x90), null, 2f, false);
            c.Restore();
        }
        // A rising flash mixes the body from dark blue towards orange, and the pale glow further
        // down adds the brightness. At flash 0.45 that glow has an alpha of about 90; at 0 it is
        // skipped.
        using (var body = PaintKit.Oval(cx, cy, r, r))
            PaintKit.Glossy(c, body, PaintKit.Mix(new SKColor(0x34, 0x3C, 0x5C), new SKColor(0xFF, 0x6A, 0x3A), flash), null, 3f);
        PaintKit.Sparkle(c, cx + r * 1.2f, cy - r * 1.22f, r * 0.42f);
        if (flash > 0f) PaintKit.Glow(c, cx, cy, r * 1.6f, new SKColor(0xFF, 0xF0, 0xA0), (byte)(200 * flash));
    }

    static void Lightning(SKCanvas c)
    {
        using (var disc = PaintKit.Oval(50, 50, 42, 42))
            PaintKit.Glossy(c, disc, new SKColor(0x3A, 0x7C, 0xE8), null, 3f);
        PaintKit.Glow(c, 50, 50, 34, new SKColor(0xFF, 0xF4, 0xA0), 120);
        c.Save();
        // Read from the last transform to the first: the bolt's 90 by 230 box is moved so its
        // centre (45, 115) is at the origin, shrunk to 0.34, then put on the disc's centre. The
        // box becomes about 31 by 78 units, which fits the disc's 84-unit diameter.
        c.Translate(50, 50);
        c.Scale(0.34f);
        c.Translate(-45, -115);
        PaintBolt(c);
        c.Restore();
    }

    // ---- lock and sparkle ----

    static void PaintLock(SKCanvas c)
    {
        // Same rectangle and corner radius as the rim in PaintSlot, so the cover lies exactly over
        // the plate. Its alpha lets the slot show through faintly; change both shapes together.
        using var cover = PaintKit.RoundRect(new SKRect(4, 4, 96, 95), 22);
        using (var fill = PaintKit.Fill(new SKColor(0x2A, 0x24, 0x40, 0xD8)))
            c.DrawPath(cover, fill);
        PaintKit.Outline(c, cover, new SKColor(0x1A, 0x14, 0x2A), 2.5f);
        using (var shackle = PaintKit.Stroke(new SKColor(0xC4, 0xBC, 0xB4), 8f))
        using (var arc = new SKPath())
        {
            arc.MoveTo(36, 52);
            arc.LineTo(36, 38);
            // Half a turn clockwise from the left point (36, 36) over the top to (64, 36). With
            // the last argument false, the arc joins the line before it instead of starting a new
            // contour, so the shackle is one stroke. Its legs run down to y 52 and the lock body,
            // painted next from y 46, hides their ends.
            arc.ArcTo(new SKRect(36, 22, 64, 50), 180, 180, false);
            arc.LineTo(64, 52);
            c.DrawPath(arc, shackle);
        }
        using (var body = PaintKit.RoundRect(new SKRect(26, 46, 74, 82), 8))
            PaintKit.Glossy(c, body, new SKColor(0xF2, 0xB4, 0x2A), null, 2.5f);
        using (var hole = PaintKit.Oval(50, 60, 5, 5))
        using (var ink = PaintKit.Fill(Ink))
        {
            c.DrawPath(hole, ink);
            using var slot = PaintKit.RoundRect(new SKRect(48, 62, 52, 73), 2);
            c.DrawPath(slot, ink);
        }
    }

    static void PaintSparkle(SKCanvas c)
    {
        PaintKit.Glow(c, 50, 50, 48, new SKColor(0xFF, 0xF0, 0x90), 150);
        using (var ring = PaintKit.Stroke(new SKColor(0xFF, 0xFF, 0xD8, 0xC0), 2.5f))
            c.DrawOval(50, 50, 40, 40, ring);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // Even steps fall on the horizontal and vertical axes and get the larger sparkles,
            // farther out; odd steps fall on the diagonals. Step 2, for example, is a quarter
            // turn, so it lands at (50, 92).
            float r = i % 2 == 0 ? 42f : 36f;
            PaintKit.Sparkle(c, 50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a), i % 2 == 0 ? 8f : 5f);
        }
    }

    // ---- dimmer ----

    // Dark and even; the pixel row next to the board is a little lighter, so the board's edge reads as lit.
    static void Dimmer(SKCanvas c, float w, float h, bool boardAbove)
    {
        using (var dark = PaintKit.Fill(new SKColor(0x0C, 0x08, 0x1C, 0xB8)))
            c.DrawRect(0, 0, w, h, dark);
        using var rim = PaintKit.Fill(new SKColor(0x0C, 0x08, 0x1C, 0x90));
        // Width and height arrive unscaled here, so the strip is 2 units deep in the sprite's own
        // measure. DimmerTop passes false and has it along the bottom, at y 62 of 64; DimmerBottom
        // passes true and has it at y 0.
        c.DrawRect(0, boardAbove ? 0 : h - 2, w, 2, rim);
    }

    // ---- animations ----

    static void PaintCloud(SKCanvas c)
    {
        using var cloud = new SKPath();
        PaintKit.AddOval(cloud, 60, 78, 42, 30, 0);
        PaintKit.AddOval(cloud, 100, 56, 46, 42, 0);
        PaintKit.AddOval(cloud, 142, 76, 42, 32, 0);
        PaintKit.AddOval(cloud, 100, 92, 80, 24, 0);
        // The four ovals overlap, so they are joined into one shape before painting; otherwise the
        // outline could run through the middle of the cloud.
        using var merged = PaintKit.Merged(cloud);
        PaintKit.Glossy(c, merged, new SKColor(0x5A, 0x5E, 0x94), null, 3.5f);
    }

    static void PaintBolt(SKCanvas c)
    {
        // Drawn in a box of 90 by 230, which both the callback for Bolt and Lightning rely on for
        // their scaling. If the points outgrow or leave that box, adjust both.
        Span<SKPoint> points = stackalloc SKPoint[]
        {
            new(58, 4), new(18, 120), new(44, 120), new(28, 226), new(80, 92), new(52, 92), new(74, 4),
        };
        using var bolt = PaintKit.RoundedPolygon(points, 3f);
        PaintKit.Glow(c, 48, 115, 60, new SKColor(0xFF, 0xF6, 0xA0), 150);
        PaintKit.Glossy(c, bolt, new SKColor(0xFF, 0xD8, 0x2A), null, 3f, false);
    }

    /// <summary>The bomb dropping from the top of a tall frame onto its centre, squashing on the last frames.</summary>
    static void BombDrop(SKCanvas c, float w, float h, int frame)
    {
        // heights of the bomb's centre over the frame's centre, in bomb radii, and its squash
        ReadOnlySpan<float> heights = stackalloc float[] { 3.2f, 2.3f, 1.2f, 0.1f, 0f, 0f };
        ReadOnlySpan<float> squash = stackalloc float[] { 1f, 1.04f, 1.08f, 0.8f, 1.08f, 1f };
        float r = w * 0.36f;
        // With a width of 110 and a height of 220, r is 39.6 and the resting centre is at y 110.
        // Frame 0 puts the centre at 110 - 3.2 * 39.6, about -17, so the bomb begins above the
        // sprite's top edge; frame 3 is at about 106, and frames 4 and 5 rest at 110.
        float cy = h / 2f - heights[frame] * r;
        c.Save();
        // Scales about the bomb's lowest point, so the bottom stays on the ground while the shape
        // changes. Width takes the inverse of the height: a squash of 0.8 makes the bomb 1.25
        // times as wide, which keeps its area.
        c.Translate(w / 2f, cy + r);
        c.Scale(1f / squash[frame], squash[frame]);
        c.Translate(-w / 2f, -(cy + r));
        // The falling frames 0 to 2 get a pale trail above the bomb. It is painted first because
        // its lower end reaches into the body, which then covers it.
        if (frame < 3)
            using (var streak = PaintKit.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0x50)))
                c.DrawRect(w / 2f - r * 0.5f, cy - r * 2.2f, r, r * 1.6f, streak);
        Bomb(c, w / 2f, cy, r, 0f);
        c.Restore();
    }

    /// <summary>The bomb on the cell about to go off: it swells and glows.</summary>
    static void BombLit(SKCanvas c, float w, float h, int frame)
    {
        // The radius grows from 1.08 to 1.18 times the one in BombDrop, about 42.8 and then 46.7
        // units at a width of 110. The centre equals the resting place of the last drop frame, so
        // the bomb doesn't jump when the sets change over.
        float r = w * 0.36f * (1.08f + 0.1f * frame);
        Bomb(c, w / 2f, h / 2f, r, 0.45f + 0.45f * frame);
    }
}
