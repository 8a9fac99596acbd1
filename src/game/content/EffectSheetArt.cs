/*
 * Draws the particle sheets and white shapes in code and hands them to the painter as callbacks.
 * Register is the entry point: it joins names and tile counts from EffectSprites to the painters
 * here, through Sheet for strips, Pair for two-tile strips and Single for lone shapes, and adds
 * the chameleon frames directly. Sheet moves the canvas to the tile being drawn, so a tile painter
 * works in a local 48 px square centred on C. Irregular shapes take their jitter from a fixed
 * seed, so painting a tile again gives the same picture.
 */
using SkiaSharp;

/// <summary>
/// Particle art: the sheets the effect templates pick tiles from (piece colours in bundles, blocker pieces by
/// defence level, the frame-0 pairs) and the white shapes that tinted systems colour. Tiles are 48 px squares
/// with a clear margin so filtering never reaches the neighbouring tile.
/// </summary>
internal static class EffectSheetArt
{
    const int T = EffectSprites.Tile;
    /// <summary>
    /// Centre of a tile, 24 px, on both axes. With the clip in Sheet, a shape has 23 px from here
    /// to the edge on each side.
    /// </summary>
    const float C = T / 2f;

    /// <summary>
    /// Paints one tile with its top left corner at (0, 0); the index picks the colour, level or
    /// seed, not the position.
    /// </summary>
    delegate void PaintTile(SKCanvas canvas, int tile);

    /// <summary>
    /// Covers the same sheets as EffectSprites.Sheets but does not loop over that array, so a new
    /// sheet needs an entry there and a call here. The tile count comes from the sheet, and its
    /// painter must cope with every index below that count.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        Sheet(painter, EffectSprites.Piece, PieceTile);
        Sheet(painter, EffectSprites.NormalPiece, NormalTile);
        // The tile index serves twice, as the colour index and as the seed of the outline, so the
        // six colours also differ in shape.
        Sheet(painter, EffectSprites.TimeBomb, (c, i) => Shard(c, ColorItemArt.ColorOf(i), i));
        Sheet(painter, EffectSprites.LollyCage, LollyTile);
        Sheet(painter, EffectSprites.IceCage, (c, i) => IceShard(c, i));
        Sheet(painter, EffectSprites.Bottle, GlassTile);
        // The lump count cycles through 5, 6 and 7 with the level, on top of the change of seed.
        Sheet(painter, EffectSprites.Bread, (c, i) => Crumb(c, new SKColor(0xE8, 0xA8, 0x52), new SKColor(0xFF, 0xE2, 0xA8), i, 5 + i % 3));
        Sheet(painter, EffectSprites.Wafer, WaferTile);
        Sheet(painter, EffectSprites.IceCream, IceCreamTile);
        Sheet(painter, EffectSprites.Cake, CakeTile);
        Sheet(painter, EffectSprites.SteleCover, (c, i) => Crumb(c, new SKColor(0xC9, 0xAE, 0x7A), new SKColor(0xF0, 0xE0, 0xB8), i + 7, 6));
        Sheet(painter, EffectSprites.Cracker, CrackerTile);

        Pair(painter, EffectSprites.BombBig, c => Blast(c, new SKColor(0xFF, 0x9A, 0x2A)), c => PuffShape(c, new SKColor(0x8A, 0x7C, 0x9A), 200));
        Pair(painter, EffectSprites.Spiral, c => Swirl(c), c => StarShape(c, SKColors.White, 0xFF5C9A));
        Pair(painter, EffectSprites.Donut, Sprinkles, c => Crumb(c, new SKColor(0xE0, 0x9A, 0x5A), new SKColor(0xFF, 0xD8, 0xB0), 3, 6));
        Pair(painter, EffectSprites.CashItem, Coin, c => StarShape(c, new SKColor(0xFF, 0xE0, 0x60), 0xFFB020));
        Pair(painter, EffectSprites.Smoke, c => PuffShape(c, new SKColor(0xF2, 0xF0, 0xFA), 235), c => PuffShape(c, new SKColor(0xC8, 0xC4, 0xDA), 200));
        Pair(painter, EffectSprites.RainbowX2, c => RainbowStar(c), c => RainbowRing(c));
        Pair(painter, EffectSprites.Hammer, c => StarShape(c, new SKColor(0xFF, 0xE8, 0x80), 0xFFB030), c => RingShape(c, SKColors.White));
        Pair(painter, EffectSprites.Jam, c => Blob(c, new SKColor(0xD8, 0x2A, 0x6E), 11), c => Blob(c, new SKColor(0xF0, 0x5A, 0x96), 5));
        Pair(painter, EffectSprites.MagicColor, MagicSparkle, c => GlowDot(c, new SKColor(0xB0, 0x60, 0xFF)));
        Pair(painter, EffectSprites.Tree, LeafTile, c => Crumb(c, new SKColor(0x9A, 0x64, 0x34), new SKColor(0xD8, 0xA8, 0x70), 5, 5));
        Pair(painter, EffectSprites.JewelTree, Jewel, c => StarShape(c, SKColors.White, 0x80F0FF));
        Pair(painter, EffectSprites.BigShot, c => SparkShape(c, new SKColor(0xFF, 0xF4, 0xC0)), c => RingShape(c, new SKColor(0xFF, 0xF4, 0xC0)));
        Pair(painter, EffectSprites.LineBomb, c => StarShape(c, SKColors.White, 0xFFFFFF), c => GlowDot(c, SKColors.White));
        Pair(painter, EffectSprites.ItemChange, c => StarShape(c, new SKColor(0xFF, 0xF0, 0xA0), 0xFFC840), c => RingShape(c, new SKColor(0xFF, 0xE0, 0x70)));
        Pair(painter, EffectSprites.BigBrust, c => Blast(c, new SKColor(0xFF, 0x6A, 0x2A)), c => SparkShape(c, new SKColor(0xFF, 0xE0, 0x90)));
        Pair(painter, EffectSprites.Block, c => PuffShape(c, SKColors.White, 230), c => StarShape(c, SKColors.White, 0xFFFFFF));

        Single(painter, EffectSprites.Star, c => StarShape(c, SKColors.White, 0xFFFFFF));
        Single(painter, EffectSprites.Ring, c => RingShape(c, SKColors.White));
        Single(painter, EffectSprites.Spark, c => SparkShape(c, SKColors.White));
        Single(painter, EffectSprites.Puff, c => PuffShape(c, SKColors.White, 255));
        Single(painter, EffectSprites.Flash, c => GlowDot(c, SKColors.White));

        for (int f = 0; f < EffectSprites.ChameleonFrames; f++)
        {
            // The lambda needs its own copy: a for loop shares one variable among its closures, so
            // a callback run after the loop would read f as 6 and get t = 1.2 instead of its own
            // frame's value.
            int frame = f;
            // Dividing by 5f spreads the six frames over t = 0, 0.2, 0.4, 0.6, 0.8 and 1; the
            // float keeps it from being an integer division.
            painter.Add(EffectSprites.Chameleon(f), GameSprites.PiecePixels, GameSprites.PiecePixels,
                (c, w, h) => ChameleonPuff(c, w, frame / (EffectSprites.ChameleonFrames - 1f)), GameSprites.BoardPixelsPerUnit);
        }
    }

    /// <summary>
    /// Adds one strip that is Tiles × 48 px wide and 48 px high, so 12 tiles make 576 × 48. The
    /// tiles are painted from left to right when the callback runs.
    /// </summary>
    static void Sheet(SpritePainter painter, EffectSprites.Sheet sheet, PaintTile paint) =>
        painter.Add(sheet.Name, sheet.Tiles * T, T, (c, w, h) =>
        {
            for (int i = 0; i < sheet.Tiles; i++)
            {
                // Save and Restore keep the shift and the clip to one tile. Without them the
                // shifts would add up, putting tile 2 at 48 + 96 = 144 px instead of 96, and the
                // clips would intersect to nothing.
                c.Save();
                c.Translate(i * T, 0);
                // Cuts off glows and blurs 1 px inside the tile, which leaves 2 px clear between
                // the art of two neighbours.
                c.ClipRect(new SKRect(1, 1, T - 1, T - 1));
                paint(c, i);
                c.Restore();
            }
        }, GameSprites.BoardPixelsPerUnit);

    /// <summary>
    /// Tile 0 gets the first painter and any other index the second, so this suits sheets of two
    /// tiles.
    /// </summary>
    static void Pair(SpritePainter painter, EffectSprites.Sheet sheet, Action<SKCanvas> first, Action<SKCanvas> second) =>
        Sheet(painter, sheet, (c, i) => (i == 0 ? first : second)(c));

    /// <summary>
    /// Uses the tile size so that the shape helpers, which draw around C, land in the middle. There
    /// is no clip here, as the sprite has no neighbours in a strip.
    /// </summary>
    static void Single(SpritePainter painter, string name, Action<SKCanvas> paint) =>
        painter.Add(name, T, T, (c, w, h) => paint(c), GameSprites.BoardPixelsPerUnit);

    // ---- piece colours ----

    static void PieceTile(SKCanvas c, int tile)
    {
        // Two tiles share a colour, the even one with the emblem and the odd one with the ring:
        // tile 7 gives colour 3 and a ring.
        int colour = tile / 2;
        if ((tile & 1) == 0) ColorItemArt.Emblem(c, colour, C, C, 34);
        else RingShape(c, PaintKit.Lighter(ColorItemArt.ColorOf(colour), 0.25f));
    }

    static void NormalTile(SKCanvas c, int tile)
    {
        var color = ColorItemArt.ColorOf(tile / 2);
        // The glow takes the unlightened colour packed as 0xRRGGBB, the form that StarShape
        // unpacks, while the star itself is a paler shade.
        if ((tile & 1) == 0) StarShape(c, PaintKit.Lighter(color, 0.55f), (uint)(color.Red << 16 | color.Green << 8 | color.Blue));
        else GlowDot(c, PaintKit.Lighter(color, 0.3f));
    }

    /// <summary>A jagged glossy piece of a shell.</summary>
    static void Shard(SKCanvas c, SKColor color, int seed)
    {
        var rng = new System.Random(seed * 31 + 7);
        Span<SKPoint> pts = stackalloc SKPoint[5];
        for (int i = 0; i < pts.Length; i++)
        {
            // Corners sit 72° apart and move by -18° to 17° (the upper bound of Next is
            // exclusive), so neighbours stay at least 37° apart and in order, and the outline
            // cannot cross itself. Radii run from 11 to 19 px.
            float a = (i * 72f + rng.Next(-18, 18)) * MathF.PI / 180f;
            float r = 11f + rng.Next(0, 9);
            pts[i] = new SKPoint(C + r * MathF.Cos(a), C + r * MathF.Sin(a));
        }
        using var path = PaintKit.RoundedPolygon(pts, 2f);
        PaintKit.Body(c, path, color);
        PaintKit.Outline(c, path, PaintKit.Darker(color, 0.55f), 2f);
        using var shine = PaintKit.Stroke(new SKColor(255, 255, 255, 150), 2f);
        c.DrawLine(C - 6, C - 5, C + 2, C - 9, shine);
    }

    // ---- blockers ----

    static readonly SKColor CandyPink = new(0xF0, 0x3C, 0x7C);

    static void LollyTile(SKCanvas c, int tile)
    {
        // The two stops at 0.5 give a hard edge between pink and white, and Repeat carries the 5
        // by 5 px diagonal across the shape as stripes about 7 px wide per pair.
        using var stripes = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(5, 5),
            new[] { CandyPink, CandyPink, SKColors.White, SKColors.White }, new[] { 0f, 0.5f, 0.5f, 1f }, SKShaderTileMode.Repeat);
        using var fill = PaintKit.Fill(CandyPink);
        fill.Shader = stripes;
        using var edge = PaintKit.Stroke(new SKColor(0x8A, 0x14, 0x40), 1.6f);
        // Tile 0 is a bar alone, tile 1 a centred knob alone, and later tiles show both, with the
        // knob drawn second so that it lies on top.
        if (tile != 1)
        {
            using var bar = PaintKit.RoundRect(new SKRect(C - 4, 8, C + 4, 40), 4);
            bar.Transform(SKMatrix.CreateRotationDegrees(tile == 0 ? 35 : -20, C, C));
            c.DrawPath(bar, fill);
            c.DrawPath(bar, edge);
        }
        if (tile != 0)
        {
            float y = tile == 1 ? C : 14;
            using var knob = new SKPath();
            knob.AddCircle(C + (tile == 1 ? 0 : 6), y, 8);
            PaintKit.Body(c, knob, CandyPink);
            c.DrawPath(knob, edge);
        }
    }

    static void IceShard(SKCanvas c, int tile)
    {
        var rng = new System.Random(tile * 13 + 3);
        // Even tiles are triangles and odd tiles have four corners. Even at 90° spacing, a jitter
        // of -25° to 24° leaves 41° between neighbours, so the corners keep their order.
        int corners = 3 + tile % 2;
        Span<SKPoint> pts = stackalloc SKPoint[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (i * 360f / corners + rng.Next(-25, 25)) * MathF.PI / 180f;
            float r = 10f + rng.Next(0, 10);
            // The 1.2 stretches the shard vertically. The largest radius, 19, becomes 22.8 px,
            // just short of the 23 px between the centre and the clip.
            pts[i] = new SKPoint(C + r * MathF.Cos(a), C + r * 1.2f * MathF.Sin(a));
        }
        using var path = PaintKit.RoundedPolygon(pts, 1.5f);
        using var fill = PaintKit.Fill(new SKColor(0xC8, 0xEC, 0xFF, 220));
        c.DrawPath(path, fill);
        PaintKit.Outline(c, path, new SKColor(0x6A, 0xB4, 0xE8), 1.8f);
        using var shine = PaintKit.Stroke(new SKColor(255, 255, 255, 230), 2f);
        // The shine runs from the centre 70% of the way to the first corner, so it follows the
        // random shape and stays short of that corner.
        c.DrawLine(pts[0].X * 0.7f + C * 0.3f, pts[0].Y * 0.7f + C * 0.3f, C, C, shine);
    }

    static void GlassTile(SKCanvas c, int tile)
    {
        // Index 5 is the cork; the other indices fall through to a random glass triangle.
        if (tile == 5)
        {
            // the cork
            using var cork = PaintKit.RoundRect(new SKRect(C - 9, C - 7, C + 9, C + 7), 3);
            PaintKit.Body(c, cork, new SKColor(0xC8, 0x8A, 0x4E));
            PaintKit.Outline(c, cork, new SKColor(0x6E, 0x42, 0x1C), 1.6f);
            return;
        }
        var rng = new System.Random(tile * 17 + 5);
        Span<SKPoint> pts = stackalloc SKPoint[3];
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + rng.Next(-30, 30)) * MathF.PI / 180f;
            float r = 9f + rng.Next(0, 12);
            pts[i] = new SKPoint(C + r * MathF.Cos(a), C + r * MathF.Sin(a));
        }
        using var path = PaintKit.RoundedPolygon(pts, 1.5f);
        using var fill = PaintKit.Fill(new SKColor(0xDA, 0xF2, 0xFF, 200));
        c.DrawPath(path, fill);
        PaintKit.Outline(c, path, new SKColor(0x7C, 0x9C, 0xC8), 1.6f);
    }

    /// <summary>A lumpy crumb with a lighter top.</summary>
    static void Crumb(SKCanvas c, SKColor color, SKColor light, int seed, int lumps)
    {
        var rng = new System.Random(seed * 29 + 11);
        // The radius is 11 px plus a wave of ±3.5 and up to 1.5 of noise, so 7.5 to 16 px. The
        // lump count must be whole for the wave to meet itself after a full turn; the seed also
        // shifts its phase.
        using var path = PaintKit.Radial(C, C, 24, a => 11f + 3.5f * MathF.Sin(a * lumps + seed) + (float)rng.NextDouble() * 1.5f);
        PaintKit.Body(c, path, color);
        using var top = PaintKit.Fill(light.WithAlpha(170));
        c.DrawOval(new SKRect(C - 7, C - 9, C + 4, C - 3), top);
        PaintKit.Outline(c, path, PaintKit.Darker(color, 0.5f), 1.6f);
    }

    static void WaferTile(SKCanvas c, int tile)
    {
        var color = new SKColor(0xEE, 0xC9, 0x8A);
        using var path = PaintKit.Polygon(C, C, 13 + tile * 2, 4, 15 + tile * 20, 2f);
        PaintKit.Body(c, path, color);
        c.Save();
        // Holds the crossing lines inside the wafer. The clip is lifted before the outline, or the
        // outer half of that stroke would be cut away.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var grid = PaintKit.Stroke(PaintKit.Darker(color, 0.25f), 1.4f);
        for (int k = -3; k <= 3; k++)
        {
            c.DrawLine(C + k * 6 - 20, C - 20, C + k * 6 + 20, C + 20, grid);
            c.DrawLine(C + k * 6 + 20, C - 20, C + k * 6 - 20, C + 20, grid);
        }
        c.Restore();
        PaintKit.Outline(c, path, PaintKit.Darker(color, 0.5f), 1.6f);
    }

    static void IceCreamTile(SKCanvas c, int tile)
    {
        SKColor[] scoops = { new(0xFF, 0xA8, 0xC8), new(0x9C, 0xE8, 0xC4), new(0xFF, 0xF0, 0xCC) };
        // The remainder wraps the three colours, so tile 3 would be pink again.
        Blob(c, scoops[tile % scoops.Length], 13);
    }

    static void CakeTile(SKCanvas c, int tile)
    {
        switch (tile)
        {
            case 0: Crumb(c, new SKColor(0xF4, 0xC8, 0x7A), new SKColor(0xFF, 0xEC, 0xC0), 2, 4); break;
            case 1: Blob(c, new SKColor(0xFF, 0xF4, 0xF8), 12); break;
            // Tile 2 and anything above it become the berry. Its two curves mirror each other
            // about x = C, running from the tip at the bottom to the notch at the top and back.
            default:
                {
                    using var berry = new SKPath();
                    berry.MoveTo(C, C + 13);
                    berry.CubicTo(C - 16, C + 2, C - 10, C - 12, C, C - 9);
                    berry.CubicTo(C + 10, C - 12, C + 16, C + 2, C, C + 13);
                    berry.Close();
                    PaintKit.Body(c, berry, new SKColor(0xF0, 0x30, 0x48));
                    PaintKit.Outline(c, berry, new SKColor(0x8A, 0x10, 0x20), 1.6f);
                    using var seeds = PaintKit.Fill(new SKColor(0xFF, 0xE8, 0x80));
                    c.DrawCircle(C - 3, C - 1, 1.3f, seeds);
                    c.DrawCircle(C + 3, C + 2, 1.3f, seeds);
                    c.DrawCircle(C, C + 6, 1.3f, seeds);
                    break;
                }
        }
    }

    static void CrackerTile(SKCanvas c, int tile)
    {
        Crumb(c, new SKColor(0xE6, 0xB0, 0x62), new SKColor(0xFF, 0xE4, 0xB0), tile + 20, 3);
        // The tile is the colour index. The emblem comes after the crumb, whose body would
        // otherwise cover it.
        ColorItemArt.Emblem(c, tile, C + 2, C + 1, 14, null, false);
    }

    // ---- shapes ----

    static void StarShape(SKCanvas c, SKColor core, uint glowRgb)
    {
        // Unpacks 0xRRGGBB; the byte casts drop the higher bits, so 0xFF5C9A gives FF, 5C and 9A.
        var glow = new SKColor((byte)(glowRgb >> 16), (byte)(glowRgb >> 8), (byte)glowRgb);
        PaintKit.Glow(c, C, C, 20, glow, 190);
        using var star = PaintKit.Star(C, C, 20, 5, 4, 1f, 1f);
        using var fill = PaintKit.Fill(core);
        c.DrawPath(star, fill);
        using var centre = PaintKit.Fill(SKColors.White);
        c.DrawCircle(C, C, 3.5f, centre);
    }

    static void RingShape(SKCanvas c, SKColor color)
    {
        // The wide faint stroke covers radii 11.5 to 20.5 and the sharp one 14.25 to 17.75, so the
        // halo shows on both sides of the ring.
        using var soft = PaintKit.Stroke(color.WithAlpha(90), 9f);
        c.DrawCircle(C, C, 16, soft);
        using var ring = PaintKit.Stroke(color, 3.5f);
        c.DrawCircle(C, C, 16, ring);
    }

    static void SparkShape(SKCanvas c, SKColor color)
    {
        PaintKit.Glow(c, C, C, 16, color, 150);
        using var streak = PaintKit.Oval(C, C, 4, 21);
        using var fill = PaintKit.Fill(color);
        c.DrawPath(streak, fill);
        using var core = PaintKit.Fill(SKColors.White);
        c.DrawOval(new SKRect(C - 1.8f, C - 14, C + 1.8f, C + 14), core);
    }

    static void PuffShape(SKCanvas c, SKColor color, byte alpha)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.2f);
        using var fill = PaintKit.Fill(color.WithAlpha(alpha));
        fill.MaskFilter = blur;
        // The circles overlap, so a translucent puff is denser in the middle: alpha 200 builds up
        // to about 243 where two meet. Together they span 8 to 40 px across, which leaves the blur
        // 7 px before the clip.
        c.DrawCircle(C - 6, C + 3, 10, fill);
        c.DrawCircle(C + 7, C + 4, 9, fill);
        c.DrawCircle(C + 1, C - 5, 11, fill);
    }

    static void GlowDot(SKCanvas c, SKColor color)
    {
        PaintKit.Glow(c, C, C, 22, color, 255);
        using var core = PaintKit.Fill(SKColors.White.WithAlpha(230));
        c.DrawCircle(C, C, 5, core);
    }

    static void Blob(SKCanvas c, SKColor color, float radius)
    {
        // The radius varies by 18% in five waves: a blob of 13 runs from about 10.7 to 15.3 px.
        // The highlight is also sized and placed in proportion.
        using var path = PaintKit.Radial(C, C, 28, a => radius + radius * 0.18f * MathF.Sin(a * 5f));
        PaintKit.Body(c, path, color);
        PaintKit.Outline(c, path, PaintKit.Darker(color, 0.45f), 1.5f);
        using var spot = PaintKit.Fill(new SKColor(255, 255, 255, 200));
        c.DrawCircle(C - radius * 0.35f, C - radius * 0.4f, radius * 0.22f, spot);
    }

    static void Blast(SKCanvas c, SKColor color)
    {
        PaintKit.Glow(c, C, C, 23, PaintKit.Lighter(color, 0.4f), 255);
        using var burst = PaintKit.Star(C, C, 19, 10, 7, 3f, 2f);
        using var fill = PaintKit.Fill(color.WithAlpha(230));
        c.DrawPath(burst, fill);
        // This pale glow goes on last so that the centre of the burst looks hottest; the first one
        // lies beneath the burst and shows around it.
        PaintKit.Glow(c, C, C, 11, new SKColor(255, 250, 210), 255);
    }

    static void Swirl(SKCanvas c)
    {
        using var disc = new SKPath();
        disc.AddCircle(C, C, 13);
        PaintKit.Body(c, disc, SKColors.White);
        using var swirl = new SKPath();
        for (int i = 0; i <= 40; i++)
        {
            // Over 41 points the spiral makes 1.6 turns while its radius grows from 2 to 12 px.
            // With half of the 4 px stroke it ends at 14, just past the 13 px disc, and the
            // outline is drawn afterwards over that edge.
            float t = i / 40f, a = t * MathF.Tau * 1.6f, r = 2 + t * 10;
            var p = new SKPoint(C + r * MathF.Cos(a), C + r * MathF.Sin(a));
            if (i == 0) swirl.MoveTo(p); else swirl.LineTo(p);
        }
        using var pink = PaintKit.Stroke(new SKColor(0xFF, 0x4C, 0x90), 4f);
        c.DrawPath(swirl, pink);
        PaintKit.Outline(c, disc, new SKColor(0xB0, 0x30, 0x60), 1.6f);
    }

    static void Sprinkles(SKCanvas c)
    {
        SKColor[] colors = { new(0xFF, 0x5A, 0x8A), new(0x5A, 0xC8, 0xFF), new(0xFF, 0xE0, 0x4A), new(0x7A, 0xE0, 0x6A), SKColors.White };
        var rng = new System.Random(9);
        for (int i = 0; i < 7; i++)
        {
            using var bit = PaintKit.Stroke(colors[i % colors.Length], 4f);
            // The order of these draws fixes the layout, so an extra Next call would move the
            // sprinkles that follow. Centres fall between 10 and 37 px, and 180° is enough because
            // a line looks the same after half a turn.
            float x = 10 + rng.Next(0, 28), y = 10 + rng.Next(0, 28), a = rng.Next(0, 180) * MathF.PI / 180f;
            c.DrawLine(x - 4 * MathF.Cos(a), y - 4 * MathF.Sin(a), x + 4 * MathF.Cos(a), y + 4 * MathF.Sin(a), bit);
        }
    }

    static void Coin(SKCanvas c)
    {
        using var disc = new SKPath();
        disc.AddCircle(C, C, 15);
        PaintKit.Body(c, disc, new SKColor(0xFF, 0xC4, 0x2A));
        using var inner = PaintKit.Stroke(new SKColor(0xC8, 0x84, 0x10), 2f);
        c.DrawCircle(C, C, 10, inner);
        PaintKit.Outline(c, disc, new SKColor(0x9A, 0x60, 0x08), 2f);
        PaintKit.Sparkle(c, C + 8, C - 9, 5);
    }

    /// <summary>
    /// Shared by the rainbow star, the rainbow ring and MagicSparkle. The last reads entries 0, 2
    /// and 4, so the list needs at least five colours.
    /// </summary>
    static readonly SKColor[] RainbowColors =
    {
        new(0xFF, 0x4A, 0x5A), new(0xFF, 0xB0, 0x2A), new(0xFF, 0xEE, 0x4A), new(0x5A, 0xD8, 0x6A), new(0x4A, 0xA8, 0xFF), new(0xB0, 0x6A, 0xFF),
    };

    static void RainbowStar(SKCanvas c)
    {
        PaintKit.Glow(c, C, C, 22, SKColors.White, 200);
        using var star = PaintKit.Star(C, C, 19, 8, 5, 2f, 2f);
        // Repeating the first colour at the end closes the sweep without a visible seam. With null
        // positions the seven stops are spaced evenly, 60° apart.
        using var shader = SKShader.CreateSweepGradient(new SKPoint(C, C), RainbowColors.Append(RainbowColors[0]).ToArray(), null);
        using var fill = PaintKit.Fill(SKColors.White);
        fill.Shader = shader;
        c.DrawPath(star, fill);
        using var core = PaintKit.Fill(SKColors.White);
        c.DrawCircle(C, C, 4, core);
    }

    static void RainbowRing(SKCanvas c)
    {
        using var shader = SKShader.CreateSweepGradient(new SKPoint(C, C), RainbowColors.Append(RainbowColors[0]).ToArray(), null);
        using var ring = PaintKit.Stroke(SKColors.White, 5f);
        ring.Shader = shader;
        c.DrawCircle(C, C, 16, ring);
    }

    static void MagicSparkle(SKCanvas c)
    {
        PaintKit.Glow(c, C, C, 21, new SKColor(0xD8, 0xA0, 0xFF), 200);
        for (int i = 0; i < 3; i++)
        {
            // Places three small stars 120° apart, 8 px from the centre, and the white core then
            // covers the point where they meet.
            float a = i * MathF.Tau / 3f;
            using var star = PaintKit.Star(C + 8 * MathF.Cos(a), C + 8 * MathF.Sin(a), 8, 2.5f, 4, 0.5f, 0.5f);
            using var fill = PaintKit.Fill(RainbowColors[i * 2]);
            c.DrawPath(star, fill);
        }
        using var core = PaintKit.Fill(SKColors.White);
        c.DrawCircle(C, C, 3.5f, core);
    }

    static void LeafTile(SKCanvas c)
    {
        using var leaf = new SKPath();
        leaf.MoveTo(C - 14, C + 10);
        // Two curves join the same tips, (10, 34) and (38, 12), and bulge to opposite sides. The
        // vein runs between them but stops short of both.
        leaf.QuadTo(C - 12, C - 14, C + 14, C - 12);
        leaf.QuadTo(C + 10, C + 12, C - 14, C + 10);
        leaf.Close();
        PaintKit.Body(c, leaf, new SKColor(0x4C, 0xC0, 0x4A));
        PaintKit.Outline(c, leaf, new SKColor(0x1E, 0x6A, 0x22), 1.6f);
        using var vein = PaintKit.Stroke(new SKColor(0x2A, 0x84, 0x2E), 1.4f);
        c.DrawLine(C - 12, C + 8, C + 10, C - 9, vein);
    }

    static void Jewel(SKCanvas c)
    {
        using var gem = PaintKit.Polygon(C, C, 14, 6, 0, 2f);
        PaintKit.Body(c, gem, new SKColor(0x3A, 0xD4, 0xF0));
        PaintKit.Outline(c, gem, new SKColor(0x12, 0x6A, 0x8A), 1.8f);
        PaintKit.Sparkle(c, C - 5, C - 6, 4);
    }

    /// <summary>A colourful puff that swells and thins out as <paramref name="t"/> goes from 0 to 1.</summary>
    static void ChameleonPuff(SKCanvas c, float size, float t)
    {
        // The puff is laid out on an 80 unit square centred on (40, 40) and scaled to the sprite's
        // width, so the sprite has to be square.
        float s = size / 80f;
        c.Scale(s, s);
        float r = 14 + 22 * t;
        // Alpha falls from 240 at t = 0 to 60 at t = 1, while r grows from 14 to 36; at t = 0.4
        // they are 168 and 22.8.
        byte alpha = (byte)(240 * (1f - 0.75f * t));
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        for (int i = 0; i < 6; i++)
        {
            // Six puffs, one per colour index, stand 60° apart and turn by 1.2 radians, about 69°,
            // over the animation. They drift from 7.7 to 19.8 units out as they shrink from radius
            // 16 to 8, which opens gaps between them.
            float a = i * MathF.Tau / 6f + t * 1.2f;
            using var puff = PaintKit.Fill(PaintKit.Lighter(ColorItemArt.ColorOf(i), 0.35f).WithAlpha(alpha));
            puff.MaskFilter = blur;
            c.DrawCircle(40 + r * 0.55f * MathF.Cos(a), 40 + r * 0.55f * MathF.Sin(a), 8 + 8 * (1f - t), puff);
        }
        // The white centre widens from 12 to 28 units but fades to alpha 0, so the last frame
        // shows the coloured puffs without it.
        PaintKit.Glow(c, 40, 40, 12 + 16 * t, SKColors.White, (byte)(220 * (1f - t)));
    }
}
