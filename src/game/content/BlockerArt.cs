/*
 * Draws the blocker sprites as vector shapes with SkiaSharp, on a cell 80 units wide and high with
 * its middle near (40, 40). Register ties each sprite name to a callback through PaintKit.AddCell,
 * and each callback calls one painter here with a fixed level or count. A painter works from back
 * to front, usually shadow, body, inner detail and then outline, so the order of its calls decides
 * what covers what. The painters share only fixed colours and points, so no sprite depends on
 * another having been drawn first. Paths, paints and shaders made along the way are mostly
 * released by using blocks, and each canvas Save is paired with a Restore in the same method.
 */
using SkiaSharp;

/// <summary>
/// Single-cell blockers, one sprite per defence (entry 0 shows defence 1): the cages over a piece
/// (see-through, so the piece stays readable), bread, wafer, crackers, ice cream, jam, the tree and the fixed block.
/// </summary>
internal static class BlockerArt
{
    /// <summary>
    /// These counts set how many sprites Register adds for each blocker. Raising one alone gives no
    /// new picture in several cases: IceCream draws at most three scoops, and Tree at level 3 looks
    /// the same as at level 2.
    /// </summary>
    public const int LollyCageLevels = 3;
    public const int IceCageLevels = 3;
    public const int BottleCageLevels = 6;
    public const int BreadLevels = 5;
    public const int WaferLevels = 3;
    public const int IceCreamLevels = 3;
    public const int TreeLevels = 3;

    /// <summary>
    /// Sprite entries count from zero, but the painters differ in what they take. The lolly cage,
    /// ice cage, wafer and tree get the entry itself, while the bottle cage, bread and ice cream
    /// get entry + 1 because they draw that many studs, slices or scoops.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        // The copy k is needed because a C# for loop has one variable for all its rounds. A
        // callback that captured i and ran after the loop would see the final value, so each of
        // these sprites would be drawn at the same level.
        for (int i = 0; i < LollyCageLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Lolly_Cage, i), c => LollyCage(c, k)); }
        for (int i = 0; i < IceCageLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Ice_Cage, i), c => IceCage(c, k)); }
        for (int i = 0; i < BottleCageLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Bottle_Cage, i), c => BottleCage(c, k + 1)); }
        // Entry 0 is the single last slice and the only one drawn with a bite taken out.
        for (int i = 0; i < BreadLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Bread_Block, i), c => Bread(c, k + 1, k == 0)); }
        for (int i = 0; i < WaferLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Wafer_floor, i), c => Wafer(c, k)); }
        for (int i = 0; i < IceCreamLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.IceCream_Block, i), c => IceCream(c, k + 1)); }
        for (int i = 0; i < TreeLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.S_Tree, i), c => Tree(c, k)); }
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Cracker, 0), c => Cracker(c, CrackerTop.Sugar, 0));
        // One cracker per colour name. The same index picks the sprite name and the emblem, so the
        // order of GameSprites.ColorNames has to agree with the colour indices of ColorItemArt.
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            int ci = i;
            PaintKit.AddCell(painter, GameSprites.ColorPanel(PanelType.Cracker, i), c => Cracker(c, CrackerTop.Colour, ci));
        }
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.IceCream_Creator, 0), IceCreamCreator);
        PaintKit.AddCell(painter, GameSprites.IceCreamCreatorGlow, IceCreamGlow);
        // Alpha 200 of 255 leaves the jam partly see-through, so whatever lies beneath it still
        // shows.
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Jam, 0), c => Jam(c, 200));
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Fixed_Block, 0), FixedBlock);
    }

    // ---- lolly cage: candy bars over the piece ----

    static readonly SKColor CandyPink = new(0xF0, 0x3C, 0x7C);
    static readonly SKColor CandyEdge = new(0x8A, 0x14, 0x40);

    /// <summary>
    /// Candy-striped ropes: two upright ropes and two across at full strength; each hit takes one rope across,
    /// so the same cage shows one rope fewer (defence 2: one across, defence 1: the two upright ropes).
    /// </summary>
    internal static void LollyCage(SKCanvas c, int level)
    {
        // These centre lines are used twice: widened into the rope area below, and later stroked
        // thinly as the highlight.
        using var lines = new SKPath();
        var knobs = new List<SKPoint>();
        // the ropes keep to the edges of the cell so the middle of the piece stays clear
        lines.MoveTo(20, 5); lines.LineTo(20, 75);
        lines.MoveTo(60, 5); lines.LineTo(60, 75);
        knobs.Add(new SKPoint(20, 20));
        knobs.Add(new SKPoint(60, 20));
        if (level >= 1)
        {
            // This rope crosses the uprights at (20, 20) and (60, 20), where two lollipops already
            // sit, so it adds no knobs. The rope at y = 60 makes two new crossings and brings its
            // own.
            lines.MoveTo(5, 20); lines.LineTo(75, 20);
        }
        if (level >= 2)
        {
            lines.MoveTo(5, 60); lines.LineTo(75, 60);
            knobs.Add(new SKPoint(20, 60));
            knobs.Add(new SKPoint(60, 60));
        }
        // Turning the lines into one filled area lets the shadow, stripes, clip and outline all
        // follow the same shape.
        using var bars = PaintKit.Merged(PaintKit.StrokeArea(lines, 7.5f));
        PaintKit.SoftShadow(c, bars, 2f, 2f, 110);
        // Two stops at 0.5 make the change from pink to white a hard edge instead of a blend. The
        // gradient runs about 7 units along the diagonal and repeats, so each slanted stripe is
        // about 3.5 units wide.
        using (var stripes = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(5, 5),
                   new[] { CandyPink, CandyPink, SKColors.White, SKColors.White }, new[] { 0f, 0.5f, 0.5f, 1f }, SKShaderTileMode.Repeat))
        using (var fill = PaintKit.Fill(CandyPink))
        {
            fill.Shader = stripes;
            c.DrawPath(bars, fill);
        }
        using (var shine = PaintKit.Stroke(new SKColor(255, 255, 255, 110), 1.6f))
        {
            c.Save();
            c.Translate(-1.2f, -1.2f);
            // The clip is set after the shift, so it moves up and left together with the
            // highlight. Restore drops both, which puts the outline and lollipops back at their
            // true places.
            c.ClipPath(bars, SKClipOperation.Intersect, true);
            c.DrawPath(lines, shine);
            c.Restore();
        }
        PaintKit.Outline(c, bars, CandyEdge, 2f);
        // Drawn last so that the lollipops cover the rope crossings and the outline there.
        foreach (var k in knobs) Lollipop(c, k.X, k.Y, 8f);
    }

    /// <summary>
    /// Draws a disc with a spiral on it, centred on (x, y). All positions scale with r, but the
    /// stroke widths are fixed, so a much smaller r would fill up with the swirl.
    /// </summary>
    static void Lollipop(SKCanvas c, float x, float y, float r)
    {
        using var disc = new SKPath();
        disc.AddCircle(x, y, r);
        PaintKit.Body(c, disc, new SKColor(0xFF, 0xF0, 0xF6));
        using var swirl = new SKPath();
        for (int i = 0; i <= 30; i++)
        {
            // The distance from the centre grows evenly with the angle, which makes a spiral of
            // 1.8 turns. With r = 8 the last point is 6.8 out, and half the 2.2 stroke takes it to
            // 7.9, just inside the disc. Halfway, at i = 15, it is 3.4 out after 0.9 of a turn.
            float t = i / 30f, a = t * 1.8f * MathF.Tau, rr = r * 0.85f * t;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) swirl.MoveTo(p); else swirl.LineTo(p);
        }
        using var stroke = PaintKit.Stroke(CandyPink, 2.2f);
        c.DrawPath(swirl, stroke);
        PaintKit.Gloss(c, disc, new SKRect(x - r * 0.8f, y - r * 0.9f, x + r * 0.3f, y - r * 0.1f), -20, new SKPoint(x - r * 0.4f, y - r * 0.45f), 1.2f);
        PaintKit.Outline(c, disc, CandyEdge, 1.8f);
    }

    // ---- ice cage: a see-through block of ice ----

    internal static void IceCage(SKCanvas c, int level)
    {
        var rect = new SKRect(3, 3, 77, 77);
        using var block = PaintKit.RoundRect(rect, 12);
        // Thicker ice is less see-through: level 0 gives alphas 95 and 70, level 2 gives 151 and
        // 122. The results must stay within a byte; the frost alpha further down, 90 + level * 40,
        // is the first to pass 255, at level 5.
        byte a0 = (byte)(95 + level * 28), a1 = (byte)(70 + level * 26);
        PaintKit.SoftShadow(c, block, 1.5f, 2f, 60);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom),
                   new[] { new SKColor(215, 245, 255, a0), new SKColor(150, 215, 250, a1), new SKColor(110, 185, 240, (byte)(a1 + 20)) },
                   new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = shader;
            c.DrawPath(block, fill);
        }
        c.Save();
        // Keeps the bevel, streaks, frost and cracks inside the rounded corners. The frost circles
        // depend on it, since they are centred near the corners and reach past the block.
        c.ClipPath(block, SKClipOperation.Intersect, true);
        // bright bevel along the inside and two light streaks
        using (var bevel = PaintKit.Stroke(new SKColor(255, 255, 255, 190), 3f))
        using (var inset = PaintKit.RoundRect(new SKRect(6, 6, 74, 74), 9))
            c.DrawPath(inset, bevel);
        using (var streak = PaintKit.Fill(new SKColor(255, 255, 255, 120)))
        {
            using var s1 = new SKPath();
            // Both streaks are bands between parallel diagonals: this one covers x + y from 38 to
            // 48, the thinner one from 56 to 60.
            s1.MoveTo(8, 30); s1.LineTo(30, 8); s1.LineTo(40, 8); s1.LineTo(8, 40); s1.Close();
            c.DrawPath(s1, streak);
            using var s2 = new SKPath();
            s2.MoveTo(8, 48); s2.LineTo(48, 8); s2.LineTo(52, 8); s2.LineTo(8, 52); s2.Close();
            c.DrawPath(s2, streak);
        }
        // frost in the corners, heavier when the ice is thick
        using (var frost = PaintKit.Fill(new SKColor(255, 255, 255, (byte)(90 + level * 40))))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f))
        {
            frost.MaskFilter = blur;
            c.DrawCircle(6, 74, 7 + level * 2, frost);
            c.DrawCircle(74, 6, 5 + level * 2, frost);
            if (level >= 2) c.DrawCircle(74, 74, 7, frost);
        }
        // Only the two weaker levels are cracked. This runs before Restore so the crack ends,
        // which lie on the block's sides, are cut off cleanly.
        if (level < 2) Cracks(c, level);
        c.Restore();
        if (level >= 2)
        {
            using var snow = PaintKit.Stroke(new SKColor(255, 255, 255, 230), 1.6f);
            for (int i = 0; i < 3; i++)
            {
                // Three lines through (64, 16) at 0, 60 and 120 degrees give the six arms of a
                // snowflake, each 5 units long.
                float ang = i * 60f * MathF.PI / 180f;
                c.DrawLine(64 - 5 * MathF.Cos(ang), 16 - 5 * MathF.Sin(ang), 64 + 5 * MathF.Cos(ang), 16 + 5 * MathF.Sin(ang), snow);
            }
        }
        // Drawn after the clip is gone; inside it, the outer half of this stroke would be cut
        // away.
        using var edge = PaintKit.Stroke(new SKColor(0x3A, 0x8E, 0xD0, 230), 2.5f);
        c.DrawPath(block, edge);
    }

    /// <summary>
    /// Level 1 shows one branched crack from the right side; level 0 adds a branched one at the
    /// lower left and a short one from the top. The branches start with a MoveTo on a point of the
    /// earlier crack, so they join without a gap.
    /// </summary>
    static void Cracks(SKCanvas c, int level)
    {
        using var crack = new SKPath();
        crack.MoveTo(77, 34); crack.LineTo(60, 40); crack.LineTo(52, 52); crack.LineTo(44, 56);
        crack.MoveTo(60, 40); crack.LineTo(64, 58); crack.LineTo(62, 77);
        if (level == 0)
        {
            crack.MoveTo(3, 60); crack.LineTo(18, 56); crack.LineTo(28, 64); crack.LineTo(34, 77);
            crack.MoveTo(18, 56); crack.LineTo(22, 44); crack.LineTo(16, 34);
            crack.MoveTo(44, 3); crack.LineTo(46, 16); crack.LineTo(56, 22);
        }
        using var dark = PaintKit.Stroke(new SKColor(0x3A, 0x86, 0xC8, 200), 2f);
        using var light = PaintKit.Stroke(new SKColor(255, 255, 255, 230), 1.2f);
        c.DrawPath(crack, dark);
        c.Save();
        // The light copy lies slightly up and left of the dark line and leaves part of it visible,
        // so the crack looks cut into the ice.
        c.Translate(-0.8f, -0.8f);
        c.DrawPath(crack, light);
        c.Restore();
    }

    // ---- bottle cage: a glass jar; the gold studs on its band count the keys still needed ----

    internal static void BottleCage(SKCanvas c, int keys)
    {
        using var jar = new SKPath();
        // The outline runs clockwise from the left of the neck, over the right shoulder, round the
        // base and back up the left side.
        jar.MoveTo(27, 12);
        jar.LineTo(53, 12);
        jar.LineTo(53, 17);
        jar.CubicTo(64, 19, 72, 24, 72, 34);
        jar.LineTo(72, 68);
        jar.QuadTo(72, 77, 63, 77);
        jar.LineTo(17, 77);
        jar.QuadTo(8, 77, 8, 68);
        jar.LineTo(8, 34);
        jar.CubicTo(8, 24, 16, 19, 27, 17);
        jar.Close();
        PaintKit.SoftShadow(c, jar, 1.5f, 2f, 60);
        // The glass is faintest in the middle, with alpha 45 against 120 and 100 at the sides, so
        // the piece inside stays readable while the jar still looks round.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(8, 0), new SKPoint(72, 0),
                   new[] { new SKColor(200, 240, 255, 120), new SKColor(170, 225, 250, 45), new SKColor(150, 210, 245, 100) },
                   new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = shader;
            c.DrawPath(jar, fill);
        }
        c.Save();
        c.ClipPath(jar, SKClipOperation.Intersect, true);
        using (var streak = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 4f))
        {
            c.DrawLine(15, 32, 15, 60, streak);
            // One paint serves all three streaks, so these changes of width and colour affect only
            // the lines drawn after them.
            streak.StrokeWidth = 2f;
            c.DrawLine(66, 36, 66, 50, streak);
            streak.Color = new SKColor(255, 255, 255, 150);
            c.DrawLine(22, 25, 30, 21, streak);
        }
        c.Restore();
        using (var glassEdge = PaintKit.Stroke(new SKColor(0x3A, 0x7E, 0xB0, 230), 2.4f))
            c.DrawPath(jar, glassEdge);

        // cork
        using var cork = PaintKit.RoundRect(new SKRect(25, 2, 55, 15), 4);
        // The cork comes after the glass edge because it reaches down to y = 15 and has to cover
        // the top of the neck at y = 12.
        PaintKit.Body(c, cork, new SKColor(0xC8, 0x8A, 0x4E));
        using (var grain = PaintKit.Fill(new SKColor(0x8A, 0x52, 0x26, 150)))
        {
            c.DrawCircle(33, 8, 1.2f, grain);
            c.DrawCircle(44, 6, 1f, grain);
            c.DrawCircle(49, 10, 1.1f, grain);
        }
        PaintKit.Outline(c, cork, new SKColor(0x5E, 0x32, 0x12), 2f);

        // metal band with one stud per key still needed
        using var band = PaintKit.RoundRect(new SKRect(7, 62, 73, 73), 4);
        PaintKit.Body(c, band, new SKColor(0x7E, 0x88, 0xA8));
        PaintKit.Outline(c, band, new SKColor(0x2E, 0x34, 0x50), 2f);
        // A count below 1 still shows one stud, and one above BottleCageLevels shows no more than
        // that many.
        int n = Math.Clamp(keys, 1, BottleCageLevels);
        // Centres the row on x = 40. Six studs run from 13.75 to 66.25 and, with their radius of
        // 4.4, stay within the band from 7 to 73; a seventh at this step would stick out.
        float step = 10.5f, x0 = 40 - (n - 1) * step * 0.5f;
        var gold = new SKColor(0xFF, 0xC8, 0x30);
        for (int i = 0; i < n; i++)
        {
            using var stud = new SKPath();
            stud.AddCircle(x0 + i * step, 67.5f, 4.4f);
            PaintKit.Body(c, stud, gold);
            PaintKit.Outline(c, stud, new SKColor(0x7A, 0x4E, 0x08), 1.4f);
            using var keyhole = PaintKit.Fill(new SKColor(0x5A, 0x36, 0x08));
            c.DrawCircle(x0 + i * step, 67, 1.3f, keyhole);
        }
    }

    // ---- bread: one slice per layer left ----

    static SKPath Slice(float x, float y, float s)
    {
        // A rounded box with two circles on top gives the two-humped loaf shape. It fits a square
        // of side s whose top-left corner is (x, y). The caller owns the returned path and must
        // dispose it.
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x + s * 0.04f, y + s * 0.3f, x + s * 0.96f, y + s), s * 0.12f, s * 0.12f);
        p.AddCircle(x + s * 0.3f, y + s * 0.31f, s * 0.3f);
        p.AddCircle(x + s * 0.7f, y + s * 0.31f, s * 0.3f);
        return PaintKit.Merged(p);
    }

    /// <summary>
    /// Positions as fractions of the slice size, so the pores move with the front slice.
    /// </summary>
    static readonly SKPoint[] Pores = { new(0.3f, 0.45f), new(0.55f, 0.4f), new(0.42f, 0.62f), new(0.68f, 0.6f), new(0.3f, 0.75f), new(0.58f, 0.8f) };

    internal static void Bread(SKCanvas c, int slices, bool bitten)
    {
        const float size = 52f, step = 4.5f;
        // The stack is as wide and high as one slice plus a step for each further one, and is
        // centred as a whole. Five slices give 52 + 18 = 70 and start at x = 5; a single slice
        // starts at x = 14.
        float total = size + (slices - 1) * step;
        float sx = 40 - total * 0.5f, sy = 41 - total * 0.5f;
        var crust = new SKColor(0xC8, 0x76, 0x30);
        var crumb = new SKColor(0xFC, 0xE4, 0xB2);
        var edge = new SKColor(0x6A, 0x34, 0x10);
        using (var all = Slice(sx, sy, total))
            PaintKit.SoftShadow(c, all, 2.5f, 2.4f, 120);
        // Goes from the back slice to the front one so that nearer slices cover farther ones.
        // Slice 0 is the front, at the lower left; each one behind it sits a step right and up.
        // With five slices the front is at (5, 24) and the back at (23, 6).
        for (int i = slices - 1; i >= 0; i--)
        {
            float x = sx + i * step, y = sy + (slices - 1 - i) * step;
            var slice = Slice(x, y, size);
            bool front = i == 0;
            if (front && bitten)
            {
                using var bite = new SKPath();
                bite.AddCircle(x + size * 0.92f, y + size * 0.12f, 10);
                bite.AddCircle(x + size * 1.02f, y + size * 0.34f, 8);
                // Op gives null when the cut fails, and then the whole slice is kept. Otherwise
                // the uncut path is disposed here and the variable takes over the cut one, which
                // the using below releases.
                var cut = slice.Op(bite, SKPathOp.Difference);
                if (cut != null) { slice.Dispose(); slice = cut; }
            }
            using (slice)
            {
                PaintKit.Body(c, slice, front ? crust : PaintKit.Darker(crust, 0.12f));
                if (front)
                {
                    using var inner = new SKPath(slice);
                    // The crumb is the slice shrunk to 80 percent, which leaves a rim of crust. As
                    // it is copied after the cut, it carries the bite too.
                    inner.Transform(SKMatrix.CreateScale(0.8f, 0.8f, x + size * 0.5f, y + size * 0.58f));
                    PaintKit.Body(c, inner, crumb);
                    using var pore = PaintKit.Fill(PaintKit.Darker(crumb, 0.18f));
                    foreach (var p in Pores) c.DrawOval(new SKRect(x + p.X * size - 1.6f, y + p.Y * size - 1.1f, x + p.X * size + 1.6f, y + p.Y * size + 1.1f), pore);
                    PaintKit.Gloss(c, slice, new SKRect(x + 4, y + 2, x + size * 0.55f, y + size * 0.3f), -15, new SKPoint(x + size * 0.25f, y + size * 0.15f), 2f);
                }
                PaintKit.Outline(c, slice, edge, front ? 3f : 2.4f);
            }
        }
        if (bitten)
        {
            using var crumbs = PaintKit.Fill(crust);
            // These crumbs have fixed places that suit a single slice, whose bite is centred near
            // (62, 21). They would not follow the bite if a taller stack were drawn bitten.
            c.DrawCircle(68, 14, 2f, crumbs);
            c.DrawCircle(73, 22, 1.5f, crumbs);
        }
    }

    // ---- wafer floor ----

    internal static void Wafer(SKCanvas c, int level)
    {
        var baseColor = level switch { 0 => new SKColor(0xF4, 0xD2, 0x94), 1 => new SKColor(0xEC, 0xBC, 0x72), _ => new SKColor(0xDC, 0xA2, 0x56) };
        using var tile = PaintKit.RoundRect(new SKRect(2.5f, 2.5f, 77.5f, 77.5f), 10);
        // Only a reference to the outline in use, either the full tile or the chipped one, so it
        // must not be disposed itself.
        var shape = tile;
        SKPath? chipped = null;
        if (level == 0)
        {
            using var chip = new SKPath();
            chip.AddCircle(78, 2, 13);
            // Level 0 loses its top-right corner. If the path operation fails and gives null, the
            // full tile is drawn.
            chipped = tile.Op(chip, SKPathOp.Difference);
            if (chipped != null) shape = chipped;
        }
        PaintKit.VerticalFill(c, shape, 2, 78, new[] { PaintKit.Lighter(baseColor, 0.2f).WithAlpha(240), baseColor.WithAlpha(240), PaintKit.Darker(baseColor, 0.06f).WithAlpha(240) }, new[] { 0f, 0.5f, 1f });
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // a soft diagonal grid, pressed in
        using var groove = PaintKit.Stroke(PaintKit.Darker(baseColor, 0.22f).WithAlpha(120), 2.2f);
        using var ridge = PaintKit.Stroke(PaintKit.Lighter(baseColor, 0.4f).WithAlpha(110), 1.2f);
        // Each round draws two diagonals that cross at (o, 40), with o running from -38 to 118 in
        // steps of 13, enough to cover the cell both ways. The light ridge 1.6 to the right of
        // each dark groove makes the grid look pressed in.
        for (int k = -6; k <= 6; k++)
        {
            float o = k * 13f + 40;
            c.DrawLine(o - 50, -10, o + 50, 90, groove);
            c.DrawLine(o + 50, -10, o - 50, 90, groove);
            c.DrawLine(o - 50 + 1.6f, -10, o + 50 + 1.6f, 90, ridge);
            c.DrawLine(o + 50 + 1.6f, -10, o - 50 + 1.6f, 90, ridge);
        }
        c.Restore();
        using var rim = PaintKit.Stroke(PaintKit.Darker(baseColor, 0.35f).WithAlpha(200), level >= 2 ? 2.6f : 1.8f);
        c.DrawPath(shape, rim);
        if (level >= 1)
        {
            using var inset = PaintKit.RoundRect(new SKRect(7, 7, 73, 73), 7);
            using var inner = PaintKit.Stroke(PaintKit.Darker(baseColor, 0.3f).WithAlpha(level >= 2 ? (byte)170 : (byte)110), 1.6f);
            c.DrawPath(inset, inner);
        }
        // Disposed by hand at the end because shape may point to it in every drawing step above.
        chipped?.Dispose();
    }

    // ---- cracker ----

    internal enum CrackerTop { Sugar, Colour, Rainbow }

    /// <summary>
    /// Draws the same biscuit for each kind and then its topping. The colorIndex is read only for
    /// CrackerTop.Colour, so other callers can pass anything.
    /// </summary>
    internal static void Cracker(SKCanvas c, CrackerTop top, int colorIndex)
    {
        using var biscuit = PaintKit.Radial(40, 41, 120, a =>
        {
            // a square with a scalloped edge: the square's radius at this angle plus small bumps
            float cos = MathF.Abs(MathF.Cos(a)), sin = MathF.Abs(MathF.Sin(a));
            // The distance from the centre to the side of a square with half-width 33: 33 straight
            // across, about 46.7 towards a corner. The cap of 39 then rounds the corners off. Sine
            // and cosine are never both zero, so the division holds at every angle.
            float square = 33f / MathF.Max(cos, sin);
            square = MathF.Min(square, 39f);
            return square + 1.4f * MathF.Cos(a * 24f);
        });
        var dough = new SKColor(0xF0, 0xC0, 0x72);
        PaintKit.Glossy(c, biscuit, dough, canvas =>
        {
            using var hole = PaintKit.Fill(PaintKit.Darker(dough, 0.35f));
            using var holeLight = PaintKit.Fill(PaintKit.Lighter(dough, 0.5f));
            for (int i = 0; i < 8; i++)
            {
                // Eight holes on a ring, turned by half a step so that none lies straight above,
                // below or beside the centre.
                float a = i * MathF.Tau / 8f + MathF.PI / 8f;
                float x = 40 + 27 * MathF.Cos(a), y = 41 + 27 * MathF.Sin(a);
                // The light disc goes first and a little down and right, so a lit rim shows beside
                // each dark hole.
                canvas.DrawCircle(x + 0.6f, y + 0.7f, 1.9f, holeLight);
                canvas.DrawCircle(x, y, 1.9f, hole);
            }
        });
        switch (top)
        {
            case CrackerTop.Colour:
                ColorItemArt.Emblem(c, colorIndex, 40, 41, 38);
                break;
            case CrackerTop.Rainbow:
                {
                    using var blob = PaintKit.Radial(40, 41, 60, a => 17f + 1.5f * MathF.Sin(a * 6f));
                    // The first and last colours are the same, so the sweep closes without a seam.
                    // Null positions spread the colours evenly round the circle.
                    using var sweep = SKShader.CreateSweepGradient(new SKPoint(40, 41), new[]
                    {
                    ColorItemArt.ColorOf(0), ColorItemArt.ColorOf(5), ColorItemArt.ColorOf(1), ColorItemArt.ColorOf(2), ColorItemArt.ColorOf(3), ColorItemArt.ColorOf(4), ColorItemArt.ColorOf(0),
                }, null);
                    using var fill = PaintKit.Fill(SKColors.White);
                    fill.Shader = sweep;
                    c.DrawPath(blob, fill);
                    PaintKit.Glow(c, 40, 41, 12, SKColors.White, 200);
                    PaintKit.Gloss(c, blob, new SKRect(26, 26, 46, 36), -20, new SKPoint(31, 31), 1.8f);
                    PaintKit.Outline(c, blob, new SKColor(0x4A, 0x2A, 0x6A), 2f);
                    break;
                }
            // Sugar lands here, as would any value without a case of its own: a pale icing blob
            // with six soft lobes, its radius between 13.5 and 16.5.
            default:
                {
                    using var blob = PaintKit.Radial(40, 41, 60, a => 15f + 1.5f * MathF.Sin(a * 6f));
                    PaintKit.Body(c, blob, new SKColor(0xFF, 0xFA, 0xF4));
                    PaintKit.Gloss(c, blob, new SKRect(28, 28, 46, 37), -20, new SKPoint(32, 32), 1.8f);
                    PaintKit.Outline(c, blob, new SKColor(0xB0, 0x8A, 0x60), 1.8f);
                    break;
                }
        }
    }

    // ---- ice cream: one scoop per layer left ----

    static readonly SKColor[] Scoops = { new(0xFF, 0xA6, 0xC8), new(0xFF, 0xF0, 0xD2), new(0x9C, 0xE8, 0xC4) };

    static SKPath Scoop(float x, float y, float r)
    {
        var p = PaintKit.Radial(x, y, 60, a =>
        {
            // a round top and a dripping lower edge
            float s = MathF.Sin(a);
            // Y grows downwards, so a positive sine is the lower side. The ripple is up to 9
            // percent of r and grows with s: with r = 15, the drip near 103 degrees reaches about
            // 16.3.
            return s > 0.2f ? r * (1f + 0.09f * MathF.Cos(a * 7f) * s) : r;
        });
        return p;
    }

    internal static void IceCream(SKCanvas c, int scoops)
    {
        // a dish under the scoops
        using var dish = new SKPath();
        dish.MoveTo(10, 58); dish.LineTo(70, 58); dish.QuadTo(66, 74, 40, 74); dish.QuadTo(14, 74, 10, 58); dish.Close();
        PaintKit.SoftShadow(c, dish, 2f, 2f, 110);
        PaintKit.Body(c, dish, new SKColor(0x8C, 0xC8, 0xF4));
        PaintKit.Outline(c, dish, new SKColor(0x2A, 0x5A, 0x90), 2.4f);

        // Each case fills only the places for its own number of scoops and picks a radius to
        // match; fewer scoops are drawn larger.
        Span<SKPoint> at = stackalloc SKPoint[3];
        float r;
        switch (scoops)
        {
            case >= 3: at[0] = new(27, 50); at[1] = new(53, 50); at[2] = new(40, 30); r = 15; break;
            case 2: at[0] = new(28, 47); at[1] = new(52, 47); r = 16; break;
            default: at[0] = new(40, 46); r = 19; break;
        }
        // Has to agree with the cases above, so that no unfilled place is drawn. Zero or less
        // gives the single scoop and more than three gives three. The third lies highest and is
        // drawn last, over the other two.
        int n = Math.Clamp(scoops, 1, 3);
        for (int i = 0; i < n; i++)
        {
            using var scoop = Scoop(at[i].X, at[i].Y, r);
            PaintKit.Glossy(c, scoop, Scoops[i], null, 2.6f, i == 2);
        }
        if (scoops >= 3)
        {
            // Sits on the highest point of the top scoop, y = 30 - 15, so it has to move if that
            // scoop does.
            using var cherry = new SKPath();
            cherry.AddCircle(40, 15, 6);
            PaintKit.Glossy(c, cherry, new SKColor(0xE8, 0x1E, 0x3A), null, 1.8f, false);
            using var stem = PaintKit.Stroke(new SKColor(0x3C, 0x6A, 0x1E), 1.8f);
            using var s = new SKPath();
            s.MoveTo(40, 10); s.QuadTo(42, 3, 48, 2);
            c.DrawPath(s, stem);
        }
        // Only an exact count of 1 melts. The puddle takes the colour of the first scoop, the only
        // one left, and is drawn over the dish.
        if (scoops == 1)
        {
            // melting: a puddle over the dish rim
            using var puddle = PaintKit.Oval(40, 62, 22, 4.5f);
            using var melt = PaintKit.Fill(Scoops[0].WithAlpha(230));
            c.DrawPath(puddle, melt);
        }
    }

    internal static void IceCreamCreator(SKCanvas c)
    {
        // a pink machine with a window and a nozzle pouring soft ice cream
        using var box = PaintKit.RoundRect(new SKRect(8, 4, 72, 48), 12);
        PaintKit.Glossy(c, box, new SKColor(0xF4, 0x6E, 0xA8), canvas =>
        {
            using var window = PaintKit.RoundRect(new SKRect(18, 12, 62, 34), 8);
            PaintKit.VerticalFill(canvas, window, 12, 34, new[] { new SKColor(0xFF, 0xF6, 0xFA), new SKColor(0xFF, 0xD8, 0xE8) });
            using var swirl = PaintKit.Stroke(new SKColor(0xFF, 0x9C, 0xC4), 3f);
            // Three upper half circles, each 12 wide and set 10 apart, so they overlap slightly
            // and read as one wavy line.
            for (int i = 0; i < 3; i++) canvas.DrawArc(new SKRect(24 + i * 10, 17, 36 + i * 10, 29), 180, 180, false, swirl);
            PaintKit.Outline(canvas, window, new SKColor(0x8A, 0x1E, 0x50), 2f);
            using var dot = PaintKit.Fill(new SKColor(0xFF, 0xE0, 0x4A));
            canvas.DrawCircle(16, 42, 2.5f, dot);
            dot.Color = new SKColor(0x6A, 0xE0, 0xC0);
            canvas.DrawCircle(64, 42, 2.5f, dot);
        });
        using var nozzle = PaintKit.RoundRect(new SKRect(33, 46, 47, 56), 3);
        PaintKit.Body(c, nozzle, new SKColor(0xB8, 0xC0, 0xD8));
        PaintKit.Outline(c, nozzle, new SKColor(0x3A, 0x40, 0x5A), 2f);
        var shape = new SKPath();
        // Three ovals narrow upwards and overlap, so they join into one swirl. The top one starts
        // at y = 52, inside the nozzle that ends at 56, and is drawn over it, so the ice cream
        // seems to flow out.
        shape.AddOval(new SKRect(22, 64, 58, 76));
        shape.AddOval(new SKRect(27, 57, 53, 69));
        shape.AddOval(new SKRect(33, 52, 47, 62));
        using var serve = PaintKit.Merged(shape);
        PaintKit.Glossy(c, serve, new SKColor(0xFF, 0xF2, 0xDC), null, 2.2f, false);
    }

    static void IceCreamGlow(SKCanvas c)
    {
        // Fades to nothing at radius 42, just past the middle of the cell's sides. The corners lie
        // farther out, and Clamp keeps them fully transparent, so the square drawn below shows no
        // edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(40, 40), 42,
            new[] { new SKColor(255, 255, 255, 230), new SKColor(255, 220, 238, 150), new SKColor(255, 200, 230, 0) },
            new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var fill = PaintKit.Fill(SKColors.White);
        fill.Shader = shader;
        c.DrawRect(0, 0, 80, 80, fill);
    }

    // ---- jam floor ----

    internal static void Jam(SKCanvas c, byte alpha)
    {
        // Two waves of 5 and 11 lobes make an uneven rim; whole numbers let it close without a
        // jump. The radius stays below 31 + 3.2 + 1.6 = 35.8, inside the cell.
        using var splat = PaintKit.Radial(40, 40, 120, a => 31f + 3.2f * MathF.Sin(a * 5f + 0.6f) + 1.6f * MathF.Sin(a * 11f));
        var jam = new SKColor(0xC8, 0x1E, 0x64);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(32, 30), 46,
                   new[] { PaintKit.Lighter(jam, 0.35f).WithAlpha(alpha), jam.WithAlpha(alpha), PaintKit.Darker(jam, 0.2f).WithAlpha(alpha) },
                   new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(jam))
        {
            fill.Shader = shader;
            c.DrawPath(splat, fill);
            // The two loose drops use the same shader as the splat. This one lies beyond the
            // gradient's radius of 46, so it takes the darkest colour.
            c.DrawCircle(72, 70, 4, fill);
            c.DrawCircle(8, 16, 3, fill);
        }
        // The shine and the edge scale with the alpha passed in, 120 and 140 for 200, so a fainter
        // jam fades as a whole.
        using var shine = PaintKit.Fill(new SKColor(255, 255, 255, (byte)(alpha * 0.6f)));
        c.DrawOval(new SKRect(18, 14, 34, 21), shine);
        c.DrawCircle(40, 15, 2, shine);
        using var edge = PaintKit.Stroke(PaintKit.Darker(jam, 0.45f).WithAlpha((byte)(alpha * 0.7f)), 1.6f);
        c.DrawPath(splat, edge);
    }

    // ---- the tree that drops a piece ----

    internal static void Tree(SKCanvas c, int level)
    {
        // pot
        Span<SKPoint> potPts = stackalloc SKPoint[] { new(22, 58), new(58, 58), new(53, 76), new(27, 76) };
        using var pot = PaintKit.RoundedPolygon(potPts, 3f);
        using var trunk = PaintKit.RoundRect(new SKRect(35, 38, 45, 62), 3);
        var canopyShape = new SKPath();
        // The canopy shrinks to 86 and 72 percent as layers go. The (1 - s) terms below pull the
        // circles towards each other, so the crown stays together as it gets smaller.
        float s = level switch { 0 => 0.72f, 1 => 0.86f, _ => 1f };
        canopyShape.AddCircle(40, 27 + (1 - s) * 10, 20 * s);
        canopyShape.AddCircle(24 + (1 - s) * 8, 38, 14 * s);
        canopyShape.AddCircle(56 - (1 - s) * 8, 38, 14 * s);
        if (level >= 1) canopyShape.AddCircle(40, 42, 13 * s);
        using var canopy = PaintKit.Merged(canopyShape);
        using (var all = new SKPath())
        {
            // The pot and canopy share one shadow, painted before either, so it falls on neither
            // of them.
            all.AddPath(pot);
            all.AddPath(canopy);
            PaintKit.SoftShadow(c, all, 2.5f, 2.2f, 120);
        }
        // The trunk comes before the canopy and the pot, which then hide its upper end and its
        // foot.
        PaintKit.Body(c, trunk, new SKColor(0x9A, 0x5E, 0x30));
        PaintKit.Outline(c, trunk, new SKColor(0x4A, 0x26, 0x0E), 2.2f);
        var leaf = level == 0 ? new SKColor(0x8C, 0xB8, 0x40) : new SKColor(0x4C, 0xC0, 0x48);
        PaintKit.Glossy(c, canopy, leaf, canvas =>
        {
            using var vein = PaintKit.Stroke(PaintKit.Darker(leaf, 0.25f).WithAlpha(140), 1.8f);
            canvas.DrawArc(new SKRect(28, 18, 52, 40), 200, 60, false, vein);
            canvas.DrawArc(new SKRect(14, 32, 34, 48), 200, 60, false, vein);
            canvas.DrawArc(new SKRect(46, 32, 66, 48), 200, 60, false, vein);
        }, 3f, false);
        // candy fruit: one more per layer left
        SKPoint[] fruit = { new(40, 27), new(26, 40), new(54, 40) };
        SKColor[] fruitColors = { ColorItemArt.ColorOf(0), ColorItemArt.ColorOf(3), ColorItemArt.ColorOf(1) };
        // The level counts from zero, so level 0 has one fruit and level 2 has three; the cap
        // keeps the index within the arrays.
        for (int i = 0; i <= Math.Min(level, 2); i++)
        {
            using var ball = new SKPath();
            ball.AddCircle(fruit[i].X, fruit[i].Y, 6);
            PaintKit.Glossy(c, ball, fruitColors[i], null, 1.8f, false);
        }
        PaintKit.Glossy(c, pot, new SKColor(0xE0, 0x74, 0x42), canvas =>
        {
            using var rim = PaintKit.Fill(new SKColor(0xF4, 0x94, 0x5E));
            canvas.DrawRect(20, 58, 40, 5, rim);
        }, 2.6f, false);
        // The last layer also gets a crack down the pot, drawn after the pot so that it shows.
        if (level == 0)
        {
            using var crack = PaintKit.Stroke(new SKColor(0x6A, 0x2A, 0x10), 1.6f);
            using var line = new SKPath();
            line.MoveTo(46, 60); line.LineTo(43, 66); line.LineTo(46, 70); line.LineTo(43, 75);
            c.DrawPath(line, crack);
        }
    }

    // ---- fixed block ----

    internal static void FixedBlock(SKCanvas c)
    {
        using var block = PaintKit.RoundRect(new SKRect(3, 3, 77, 77), 10);
        var stone = new SKColor(0x86, 0x90, 0xAC);
        PaintKit.SoftShadow(c, block, 2f, 2f, 120);
        PaintKit.VerticalFill(c, block, 3, 77, new[] { PaintKit.Lighter(stone, 0.3f), stone, PaintKit.Darker(stone, 0.2f) }, new[] { 0f, 0.5f, 1f });
        using var plate = PaintKit.RoundRect(new SKRect(13, 13, 67, 67), 6);
        PaintKit.VerticalFill(c, plate, 13, 67, new[] { PaintKit.Darker(stone, 0.12f), PaintKit.Lighter(stone, 0.1f) });
        using (var light = PaintKit.Stroke(PaintKit.Lighter(stone, 0.55f), 1.6f))
        {
            c.Save();
            // The light line is drawn 1.2 lower than the dark one that follows on the same path,
            // so a bright edge shows beneath it and the plate looks sunk into the stone.
            c.Translate(0, 1.2f);
            c.DrawPath(plate, light);
            c.Restore();
        }
        using (var dark = PaintKit.Stroke(PaintKit.Darker(stone, 0.45f), 1.6f))
            c.DrawPath(plate, dark);
        // bolts in the corners
        foreach (var p in new SKPoint[] { new(8.5f, 8.5f), new(71.5f, 8.5f), new(8.5f, 71.5f), new(71.5f, 71.5f) })
        {
            // With a radius of 3.2 around 8.5, each bolt covers 5.3 to 11.7 and fits the border
            // between the block's edge at 3 and the plate at 13.
            using var bolt = new SKPath();
            bolt.AddCircle(p.X, p.Y, 3.2f);
            PaintKit.Body(c, bolt, new SKColor(0xC8, 0xD0, 0xE4));
            PaintKit.Outline(c, bolt, new SKColor(0x3A, 0x40, 0x58), 1.2f);
        }
        // a cross brace on the plate
        using var brace = PaintKit.Stroke(PaintKit.Darker(stone, 0.35f).WithAlpha(160), 3f);
        c.DrawLine(20, 20, 60, 60, brace);
        c.DrawLine(60, 20, 20, 60, brace);
        PaintKit.Gloss(c, block, new SKRect(8, 5, 50, 16), -6, new SKPoint(14, 9), 0);
        // The outline comes last so that neither the fill nor the gloss covers it.
        PaintKit.Outline(c, block, new SKColor(0x2C, 0x32, 0x4C), 3f);
    }
}
