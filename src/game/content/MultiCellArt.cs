/*
 * Paints the blockers that span several board cells, and the parts that belong to them. Register
 * ties each sprite name to a painter: AddBoard takes a size in cells, AddCell a single 80 px cell.
 * The stele scales to its footprint, while the cake is drawn whole and shifted so that each cell
 * shows its own quarter. The tree and its jewels are separate sprites, linked by
 * GameSprites.JewelOffsets, which JewelSpot turns into pixels for the sockets. Levels count
 * downwards in damage: a higher level is the fuller or thicker look.
 */
using SkiaSharp;

/// <summary>
/// Blockers over several cells: the stele tablets by footprint and their covers, the four cake quarters
/// by defence, and the jewel tree with its four jewels. Multi-cell sprites are whole footprints (80 px a cell).
/// </summary>
internal static class MultiCellArt
{
    /// <summary>Footprints by stele type 1 .. 5 (width, height in cells).</summary>
    public static readonly (int w, int h)[] SteleFootprints = { (2, 1), (1, 2), (2, 2), (3, 2), (2, 3) };

    /// <summary>
    /// Must match the levels the painters tell apart: SteleCover treats 2 and above as bricks, and
    /// Cake treats 2 as full, 1 as bitten and 0 as bare.
    /// </summary>
    public const int SteleCoverLevels = 3;
    public const int CakeLevels = 3;

    /// <summary>
    /// The order is the position in the cake: bit 0 of the index is the column and bit 1 the row,
    /// so A is top left, B top right, C bottom left and D bottom right.
    /// </summary>
    public static readonly PanelType[] CakeQuarters = { PanelType.Cake_A, PanelType.Cake_B, PanelType.Cake_C, PanelType.Cake_D };

    /// <summary>Where jewel i grows on the 160 x 160 tree sprite, in its pixels from the top-left corner.</summary>
    static SKPoint JewelSpot(int i)
    {
        // Offsets are measured from the tree's centre, which is pixel 80 on the 160 px sprite.
        // Their y axis points up and the canvas y axis down, hence the minus sign: a positive
        // offset.Y gives a spot above the centre.
        var offset = GameSprites.JewelOffsets[i];
        return new SKPoint(80 + offset.X * GameSprites.BoardPixelsPerUnit, 80 - offset.Y * GameSprites.BoardPixelsPerUnit);
    }

    /// <summary>
    /// Indexed by jewel number, so it needs at least GameSprites.JewelCount entries; a missing one
    /// would throw when that jewel is painted.
    /// </summary>
    static readonly SKColor[] JewelColors = { new(0xF0, 0x34, 0x5A), new(0x36, 0x8C, 0xFF), new(0x3C, 0xD0, 0x5A), new(0xFF, 0xC8, 0x24) };

    /// <summary>
    /// Adds the sprites to the painter. The lambdas capture locals declared inside the loop bodies
    /// instead of the loop variables, since a painter that runs after the loop would otherwise see
    /// the final count.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        for (int t = 0; t < SteleFootprints.Length; t++)
        {
            // The panel level t is the stele type minus one: t = 3 is type 4, three cells wide and
            // two high.
            var (w, h) = SteleFootprints[t];
            PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.Stele, t), w, h, c => Stele(c, w, h));
        }
        for (int i = 0; i < SteleCoverLevels; i++) { int k = i; PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Stele_Hide, i), c => SteleCover(c, k)); }
        for (int q = 0; q < CakeQuarters.Length; q++)
            for (int i = 0; i < CakeLevels; i++)
            {
                int quarter = q, level = i;
                PaintKit.AddCell(painter, GameSprites.Panel(CakeQuarters[q], i), c => CakeQuarter(c, quarter, level));
            }
        PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.JewelTree_A, 0), 2, 2, JewelTree);
        // A size of 0.4 cells is 32 px, the box that JewelGem draws in.
        for (int i = 0; i < GameSprites.JewelCount; i++) { int k = i; PaintKit.AddBoard(painter, GameSprites.Jewel(i), 0.4f, 0.4f, c => JewelGem(c, k)); }
    }

    // ---- stele ----

    /// <summary>A sandstone tablet with carved marks and a blue gem, filling a footprint of cells.</summary>
    internal static void Stele(SKCanvas c, int wCells, int hCells)
    {
        // The smallest footprints are 160 x 80 and 80 x 160, so the fixed margins below leave room
        // for marks and gem in each listed size.
        float w = wCells * 80f, h = hCells * 80f;
        var rect = new SKRect(6, 6, w - 6, h - 6);
        using var slab = PaintKit.RoundRect(rect, 14);
        var stone = new SKColor(0xDC, 0xC2, 0x8A);
        PaintKit.SoftShadow(c, slab, 2.5f, 2.5f, 120);
        PaintKit.Body(c, slab, stone);
        c.Save();
        c.ClipPath(slab, SKClipOperation.Intersect, true);
        using (var inset = PaintKit.RoundRect(new SKRect(rect.Left + 7, rect.Top + 7, rect.Right - 7, rect.Bottom - 7), 9))
        {
            using var carve = PaintKit.Stroke(PaintKit.Darker(stone, 0.35f).WithAlpha(200), 2.2f);
            // The light line is drawn first and moved 1.2 px right and down. The dark line then
            // covers most of it, and the sliver left over reads as the lit edge of a groove.
            using var lit = PaintKit.Stroke(PaintKit.Lighter(stone, 0.5f).WithAlpha(200), 1.4f);
            c.Save();
            c.Translate(1.2f, 1.2f);
            c.DrawPath(inset, lit);
            c.Restore();
            c.DrawPath(inset, carve);
        }
        // carved glyph rows
        using var glyph = PaintKit.Stroke(PaintKit.Darker(stone, 0.38f).WithAlpha(190), 2.4f);
        float cx = w * 0.5f, cy = h * 0.5f;
        // Rows are 24 px apart and columns 17 px, both starting at 28 and stopping 26 px before
        // the far edge. A side of 80 px holds 2 rows or 2 columns; a side of 160 px holds 5 rows
        // or 7 columns.
        for (float y = 28; y <= h - 26; y += 24)
        {
            for (float x = 28; x <= w - 26; x += 17)
            {
                // Keeps a square round the centre free for the gem of radius 14. On the 160 x 80
                // tablet this drops columns 62, 79 and 96 and leaves 28, 45, 113 and 130.
                if (MathF.Abs(x - cx) < 22 && MathF.Abs(y - cy) < 22) continue;
                // A fixed pattern instead of random marks. The cast applies before the remainder:
                // x = 28, y = 28 gives 280 % 4 = 0, a circle, and x = 45 gives 399 % 4 = 3, a
                // plus. A row step adds 72, a multiple of 4, so a column repeats one mark all the
                // way down.
                int kind = (int)(x * 7 + y * 3) % 4;
                switch (kind)
                {
                    case 0: c.DrawCircle(x, y, 3.5f, glyph); break;
                    case 1: c.DrawLine(x - 4, y - 4, x + 4, y + 4, glyph); c.DrawLine(x + 4, y - 4, x - 4, y + 4, glyph); break;
                    case 2: c.DrawLine(x - 4, y + 4, x, y - 4, glyph); c.DrawLine(x, y - 4, x + 4, y + 4, glyph); break;
                    default: c.DrawLine(x - 4, y, x + 4, y, glyph); c.DrawLine(x, y - 4, x, y + 4, glyph); break;
                }
            }
        }
        // The clip has to end here, or the outline, which straddles the slab's edge, would lose
        // its outer half.
        c.Restore();
        PaintKit.Gloss(c, slab, new SKRect(rect.Left + 6, rect.Top + 3, rect.Left + rect.Width * 0.6f, rect.Top + 20), -4, new SKPoint(rect.Left + 12, rect.Top + 9), 0);
        PaintKit.Outline(c, slab, new SKColor(0x6A, 0x4A, 0x22), 3f);
        // the gem in the middle
        using var gem = PaintKit.Polygon(cx, cy, 14, 6, 0, 2.5f);
        PaintKit.Glossy(c, gem, new SKColor(0x3A, 0x9A, 0xF4), null, 2.4f, false);
    }

    /// <summary>Earth over a stele: bricks when thick, packed sand, then thin cracked dust.</summary>
    internal static void SteleCover(SKCanvas c, int level)
    {
        // Level 2 is the thickest cover and the darkest; the colour gets paler as layers come off,
        // down to level 0.
        var sand = level switch { 0 => new SKColor(0xE2, 0xC8, 0x98), 1 => new SKColor(0xCC, 0xA8, 0x72), _ => new SKColor(0xB0, 0x8C, 0x60) };
        using var tile = PaintKit.RoundRect(new SKRect(1.5f, 1.5f, 78.5f, 78.5f), 8);
        PaintKit.VerticalFill(c, tile, 1.5f, 78.5f, new[] { PaintKit.Lighter(sand, 0.15f), sand, PaintKit.Darker(sand, 0.08f) }, new[] { 0f, 0.5f, 1f });
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        var line = PaintKit.Darker(sand, 0.28f).WithAlpha(150);
        var lit = PaintKit.Lighter(sand, 0.35f).WithAlpha(140);
        if (level >= 2)
        {
            using var mortar = PaintKit.Stroke(line, 2f);
            using var edge = PaintKit.Stroke(lit, 1.2f);
            for (int row = 0; row < 3; row++)
            {
                float y = row * 26.7f;
                c.DrawLine(0, y, 80, y, mortar);
                c.DrawLine(0, y + 1.6f, 80, y + 1.6f, edge);
                // Offsets the middle row by half a brick: joints at x = 0, 40, 80 in rows 0 and 2,
                // and at 20, 60 in row 1. Three rows of 26.7 px fill the 80 px cell.
                float shift = (row & 1) == 0 ? 0 : 20;
                for (float x = shift; x <= 80; x += 40) c.DrawLine(x, y, x, y + 26.7f, mortar);
            }
        }
        else
        {
            using var pebble = PaintKit.Fill(line);
            using var shine = PaintKit.Fill(lit);
            for (int i = 0; i < 9; i++)
            {
                // Scatters the pebbles by remainders, so the tile looks the same on each paint.
                // For i = 2 the spot is (10 + 58, 10 + 32) = (68, 42), and neither coordinate can
                // pass 71.
                float x = 10 + (i * 29) % 62, y = 10 + (i * 47) % 62;
                c.DrawOval(new SKRect(x - 2.6f, y - 1.8f, x + 2.6f, y + 1.8f), pebble);
                c.DrawOval(new SKRect(x - 2f, y - 2.2f, x + 1f, y - 0.8f), shine);
            }
            if (level == 0)
            {
                using var crack = PaintKit.Stroke(PaintKit.Darker(sand, 0.45f).WithAlpha(200), 1.8f);
                using var path = new SKPath();
                path.MoveTo(6, 24); path.LineTo(22, 30); path.LineTo(30, 44); path.LineTo(48, 48); path.LineTo(60, 64); path.LineTo(74, 70);
                // Both side cracks start at corners of the main crack, (30, 44) and (48, 48), so
                // they read as branches.
                path.MoveTo(30, 44); path.LineTo(24, 62);
                path.MoveTo(48, 48); path.LineTo(60, 30); path.LineTo(70, 26);
                c.DrawPath(path, crack);
            }
        }
        c.Restore();
        using var rim = PaintKit.Stroke(PaintKit.Darker(sand, 0.4f).WithAlpha(200), 1.6f);
        c.DrawPath(tile, rim);
    }

    // ---- cake ----

    /// <summary>One quarter of a round 2 x 2 cake: full with cream and berries, bitten, then bare sponge.</summary>
    internal static void CakeQuarter(SKCanvas c, int quarter, int level)
    {
        // Quarter 2 has column bit 0 and row bit 1, so the cake moves up by 80 px and its lower
        // left part lands on the cell's 0 to 80 range.
        float ox = (quarter & 1) * 80f, oy = (quarter >> 1) * 80f;
        c.Save();
        c.Translate(-ox, -oy);
        Cake(c, level);
        c.Restore();
    }

    static void Cake(SKCanvas c, int level)
    {
        const float cx = 80, cy = 80, r = 73;
        // Not a using variable, because the cut below may replace the path. The using block
        // further down disposes whichever path is left.
        var cakePath = new SKPath();
        cakePath.AddCircle(cx, cy, r);
        if (level < 2)
        {
            // a bite out of each quarter's outer side
            using var bites = new SKPath();
            for (int q = 0; q < 4; q++)
            {
                float dx = (q & 1) == 0 ? -1 : 1, dy = (q >> 1) == 0 ? -1 : 1;
                // 0.71 is close to the cosine of 45 degrees, so the bite is centred on the rim, in
                // the middle of its quarter's arc: (28, 28) for quarter 0. Level 1 takes radius 14
                // and level 0 takes 22, and a second, smaller circle makes the edge uneven.
                float bx = cx + dx * r * 0.71f, by = cy + dy * r * 0.71f;
                bites.AddCircle(bx, by, level == 1 ? 14 : 22);
                bites.AddCircle(bx - dx * (level == 1 ? 2 : 14), by + dy * (level == 1 ? 14 : 8), level == 1 ? 9 : 14);
            }
            var cut = cakePath.Op(bites, SKPathOp.Difference);
            // Op returns null when the path operation fails; the whole circle is then kept, so
            // there is still a cake to draw.
            if (cut != null) { cakePath.Dispose(); cakePath = cut; }
        }
        using (cakePath)
        {
            var sponge = new SKColor(0xF6, 0xD2, 0x86);
            var frosting = new SKColor(0xFF, 0xA2, 0xC6);
            PaintKit.SoftShadow(c, cakePath, 3f, 3f, 120);
            PaintKit.Body(c, cakePath, sponge);
            c.Save();
            c.ClipPath(cakePath, SKClipOperation.Intersect, true);
            if (level >= 1)
            {
                // the frosting top, scalloped, a little inside the sponge rim
                using var top = PaintKit.Radial(cx, cy, 120, a => (level == 2 ? 66f : 60f) + 2.5f * MathF.Cos(a * 16f));
                // The shader supplies the colours of the frosting. Its outline waves 16 times
                // round, between 63.5 and 68.5 px on a full cake and 57.5 and 62.5 on a bitten
                // one, inside the sponge radius of 73.
                using var shader = SKShader.CreateRadialGradient(new SKPoint(cx - 24, cy - 28), 100,
                    new[] { PaintKit.Lighter(frosting, 0.45f), frosting, PaintKit.Darker(frosting, 0.12f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
                using var fill = PaintKit.Fill(frosting);
                fill.Shader = shader;
                c.DrawPath(top, fill);
                using var drip = PaintKit.Stroke(PaintKit.Darker(frosting, 0.25f).WithAlpha(160), 1.6f);
                c.DrawPath(top, drip);
            }
            else
            {
                using var crumb = PaintKit.Fill(PaintKit.Darker(sponge, 0.2f));
                for (int i = 0; i < 40; i++)
                {
                    // Turning by 2.399 radians, about 137.5 degrees, per crumb avoids visible
                    // spokes. The distance stays between 8 and 67 px, within the cake: crumb 2
                    // lies at 8 + 14 = 22.
                    float a = i * 2.399f, d = 8 + (i * 37 % 60);
                    c.DrawCircle(cx + d * MathF.Cos(a), cy + d * MathF.Sin(a), 1.4f + (i % 3) * 0.5f, crumb);
                }
                using var layer = PaintKit.Stroke(new SKColor(0xFF, 0xC0, 0xD4), 3f);
                c.DrawCircle(cx, cy, 40, layer);
            }
            c.Restore();
            PaintKit.Outline(c, cakePath, new SKColor(0x8A, 0x4E, 0x2A), 3f);
        }
        if (level >= 1)
        {
            // cream rosettes round the rim, strawberries between them on a full cake
            using var rosette = PaintKit.Fill(SKColors.White);
            using var rosetteEdge = PaintKit.Stroke(new SKColor(0xD8, 0xB8, 0xC4), 1.4f);
            for (int i = 0; i < 16; i++)
            {
                // The half step puts the first rosette at 11.25 degrees, so none lies on the seams
                // between quarters and each cell gets four whole ones.
                float a = (i + 0.5f) * MathF.Tau / 16f;
                // Drops rosettes 1, 5, 9 and 13, one from each quarter, which leaves 12.
                if (level == 1 && i % 4 == 1) continue;
                float x = cx + 52 * MathF.Cos(a), y = cy + 52 * MathF.Sin(a);
                c.DrawCircle(x, y, 6, rosette);
                c.DrawCircle(x, y, 6, rosetteEdge);
                c.DrawCircle(x - 1.5f, y - 1.5f, 2, rosetteEdge);
            }
            if (level == 2)
                for (int q = 0; q < 4; q++)
                {
                    // 45 degrees is the middle of a quarter. The berry's centre is then 21 px from
                    // both seams, more than its radius of 9, so no cell edge cuts it.
                    float a = (q * 90f + 45f) * MathF.PI / 180f;
                    BerryTop(c, cx + 30 * MathF.Cos(a), cy + 30 * MathF.Sin(a), 9);
                }
            else
                for (int q = 0; q < 4; q++)
                {
                    float a = (q * 90f + 45f) * MathF.PI / 180f;
                    using var dot = PaintKit.Fill(new SKColor(0xE8, 0x2E, 0x44));
                    c.DrawCircle(cx + 28 * MathF.Cos(a), cy + 28 * MathF.Sin(a), 4, dot);
                }
        }
    }

    static void BerryTop(SKCanvas c, float x, float y, float r)
    {
        using var berry = new SKPath();
        berry.AddCircle(x, y, r);
        PaintKit.Glossy(c, berry, new SKColor(0xEE, 0x2C, 0x44), canvas =>
        {
            using var seed = PaintKit.Fill(new SKColor(255, 236, 160, 220));
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6f;
                // Six seeds 60 degrees apart at 55 % of the radius, so they scale with the berry.
                canvas.DrawCircle(x + r * 0.55f * MathF.Cos(a), y + r * 0.55f * MathF.Sin(a), 0.9f, seed);
            }
        }, 1.8f, false);
        using var leaf = PaintKit.Star(x, y, r * 0.45f, r * 0.18f, 5, 0.4f, 0.4f);
        using var green = PaintKit.Fill(new SKColor(0x46, 0xB0, 0x3C));
        c.DrawPath(leaf, green);
    }

    // ---- jewel tree ----

    /// <summary>A 2 x 2 magic tree with four gold-rimmed sockets where the jewels grow.</summary>
    static void JewelTree(SKCanvas c)
    {
        // trunk and roots
        using var trunk = new SKPath();
        trunk.MoveTo(66, 150);
        trunk.CubicTo(72, 130, 70, 110, 72, 90);
        trunk.LineTo(88, 90);
        trunk.CubicTo(90, 110, 88, 130, 94, 150);
        trunk.Close();
        using var grass = PaintKit.Oval(80, 148, 56, 9);
        PaintKit.Glossy(c, grass, new SKColor(0x5C, 0xC0, 0x4C), null, 2.6f);
        // The trunk goes down before the crown, whose lower circles reach y = 126 and hide the
        // trunk's flat top at y = 90.
        PaintKit.Glossy(c, trunk, new SKColor(0xA0, 0x64, 0x34), null, 3f, false);

        var crown = new SKPath();
        crown.AddCircle(80, 52, 42);
        crown.AddCircle(42, 76, 32);
        crown.AddCircle(118, 76, 32);
        crown.AddCircle(62, 100, 26);
        crown.AddCircle(98, 100, 26);
        using var canopy = PaintKit.Merged(crown);
        var leaf = new SKColor(0x2E, 0xB8, 0x9A);
        PaintKit.Glossy(c, canopy, leaf, canvas =>
        {
            using var dapple = PaintKit.Fill(PaintKit.Lighter(leaf, 0.35f).WithAlpha(110));
            canvas.DrawCircle(60, 36, 12, dapple);
            canvas.DrawCircle(104, 40, 9, dapple);
            canvas.DrawCircle(34, 70, 8, dapple);
            using var twinkle = PaintKit.Fill(new SKColor(255, 255, 255, 200));
            canvas.DrawCircle(80, 76, 2.2f, twinkle);
            canvas.DrawCircle(128, 64, 1.8f, twinkle);
            canvas.DrawCircle(28, 90, 1.8f, twinkle);
        }, 3f);
        // empty sockets for the jewels
        for (int i = 0; i < GameSprites.JewelCount; i++)
        {
            var p = JewelSpot(i);
            using var socket = new SKPath();
            socket.AddCircle(p.X, p.Y, 13);
            // Dark at the top and lighter below, so the socket looks hollow. The gem's radius of
            // 13.5 slightly exceeds the 13 used here, so a gem centred on the spot covers the
            // hole.
            PaintKit.VerticalFill(c, socket, p.Y - 13, p.Y + 13, new[] { new SKColor(0x14, 0x50, 0x46), new SKColor(0x22, 0x78, 0x68) });
            using var rim = PaintKit.Stroke(new SKColor(0xFF, 0xC8, 0x3A), 3f);
            c.DrawCircle(p.X, p.Y, 13, rim);
            using var rimEdge = PaintKit.Stroke(new SKColor(0x7A, 0x4E, 0x08), 1.2f);
            c.DrawCircle(p.X, p.Y, 14.8f, rimEdge);
        }
    }

    /// <summary>A faceted jewel, 32 x 32, that grows in a tree socket.</summary>
    static void JewelGem(SKCanvas c, int index)
    {
        var color = JewelColors[index];
        using var gem = PaintKit.Polygon(16, 16, 13.5f, 8, 22.5f, 2f);
        PaintKit.Glow(c, 16, 16, 16, PaintKit.Lighter(color, 0.5f), 160);
        PaintKit.Body(c, gem, color);
        using var table = PaintKit.Polygon(16, 16, 7, 8, 22.5f, 1f);
        using var tableFill = PaintKit.Fill(PaintKit.Lighter(color, 0.45f));
        c.DrawPath(table, tableFill);
        using var facet = PaintKit.Stroke(PaintKit.Lighter(color, 0.6f).WithAlpha(170), 1f);
        for (int i = 0; i < 8; i++)
        {
            // Eight lines, the first at -67.5 degrees and then every 45, run from radius 7 to
            // 13.5, the radii of the table and the gem. The 22.5 has to equal the turn given to
            // both polygons for the lines to follow their corners.
            float a = (22.5f - 90f + i * 45f) * MathF.PI / 180f;
            c.DrawLine(16 + 7 * MathF.Cos(a), 16 + 7 * MathF.Sin(a), 16 + 13.5f * MathF.Cos(a), 16 + 13.5f * MathF.Sin(a), facet);
        }
        using var spot = PaintKit.Fill(new SKColor(255, 255, 255, 235));
        c.DrawCircle(12.5f, 11.5f, 2f, spot);
        // Last, so that the dark edge covers the outer ends of the facet lines.
        PaintKit.Outline(c, gem, PaintKit.Darker(color, 0.6f), 1.6f);
    }
}
