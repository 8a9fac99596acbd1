/*
 * Draws the game pieces as vector art. Register hands the SpritePainter one callback per colour
 * and form plus two for the rainbow, while PaintKind and Emblem draw straight onto a caller's
 * canvas. Register and PaintKind share PaintPiece, which reads colour, silhouette and detail
 * callback from the Shapes table and stacks shadow, body, detail, marks, gloss and outline in a
 * fixed order. Silhouette methods build a new path on each call, and whoever asked for it disposes
 * it. Coordinates are design units, so the canvas is scaled before anything is drawn.
 */
using SkiaSharp;

/// <summary>
/// The coloured pieces and their special forms, plus the rainbow. Every colour has its own silhouette
/// (heart, star, leaf, drop, gem, flower) so the pieces read without colour.
/// Art is drawn in an 80 x 80 design box and scaled to the sprite size.
/// </summary>
internal static class ColorItemArt
{
    /// <summary>
    /// Side of the design box. A sprite of 160 pixels scales by 160 / 80 = 2, so a 3-unit outline
    /// comes out 6 pixels wide.
    /// </summary>
    const float Design = 80f;

    /// <summary>
    /// Selects the marks PaintPiece adds. LineX gets horizontal bands and arrow, LineY vertical
    /// ones, Cross both diagonals, and Bomb a halo and core around a shrunken body.
    /// </summary>
    enum Special { None, LineX, LineY, Cross, Bomb }

    /// <summary>
    /// One row of the Shapes table. The gloss rectangle, tilt and spot are placed by hand for one
    /// silhouette, so reshaping a path means adjusting them too.
    /// </summary>
    sealed class Shape
    {
        public required SKColor color;
        /// <summary>
        /// A factory rather than a stored path, because the painters dispose what they get; a
        /// shared instance would be dead after its first use.
        /// </summary>
        public required Func<SKPath> path;
        public required SKRect gloss;
        public float tilt;
        public SKPoint spot;
        public float spotRadius = 3f;
        /// <summary>
        /// Runs after the body and before the rim light and gloss, so those still lie over the
        /// veins, facets or flower centre. Null means a plain body.
        /// </summary>
        public Action<SKCanvas, SKPath, SKColor>? detail;
    }

    /// <summary>
    /// The position in this array is the colour index used by Register, Silhouette, ColorOf,
    /// PaintKind and Emblem. Reordering rows would attach the art to different sprite names.
    /// </summary>
    static readonly Shape[] Shapes =
    {
        // red heart
        new Shape
        {
            color = new SKColor(0xE8, 0x2E, 0x3E), path = Heart,
            gloss = new SKRect(12, 13, 38, 31), tilt = -28, spot = new SKPoint(21, 22),
        },
        // yellow star
        new Shape
        {
            color = new SKColor(0xFF, 0xC8, 0x1E), path = Star,
            gloss = new SKRect(22, 17, 56, 35), tilt = -8, spot = new SKPoint(33, 27), spotRadius = 2.5f,
        },
        // green leaf
        new Shape
        {
            color = new SKColor(0x3F, 0xC0, 0x45), path = Leaf,
            gloss = new SKRect(18, 15, 58, 33), tilt = -38, spot = new SKPoint(25, 33), detail = LeafVeins,
        },
        // blue drop
        new Shape
        {
            color = new SKColor(0x2C, 0x84, 0xF2), path = Drop,
            gloss = new SKRect(19, 30, 39, 58), tilt = 18, spot = new SKPoint(27, 46),
        },
        // purple gem
        new Shape
        {
            color = new SKColor(0x9A, 0x48, 0xE2), path = Gem,
            gloss = new SKRect(15, 11, 49, 29), tilt = -24, spot = new SKPoint(25, 22), detail = GemFacets,
        },
        // orange flower
        new Shape
        {
            color = new SKColor(0xFF, 0x82, 0x1C), path = Flower,
            gloss = new SKRect(27, 7, 51, 23), tilt = -10, spot = new SKPoint(33, 14), spotRadius = 2.5f, detail = FlowerCentre,
        },
    };

    /// <summary>
    /// Needs the GameSprites name arrays to hold at least as many entries as Shapes, in the same
    /// colour order.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        int px = GameSprites.PiecePixels;
        float ppu = GameSprites.BoardPixelsPerUnit;
        for (int i = 0; i < Shapes.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own row, even if it runs
            // after the loop has ended.
            var shape = Shapes[i];
            painter.Add(GameSprites.Normal[i], px, px, (c, w, h) => PaintPiece(c, w, h, shape, Special.None), ppu);
            painter.Add(GameSprites.LineX[i], px, px, (c, w, h) => PaintPiece(c, w, h, shape, Special.LineX), ppu);
            painter.Add(GameSprites.LineY[i], px, px, (c, w, h) => PaintPiece(c, w, h, shape, Special.LineY), ppu);
            painter.Add(GameSprites.Cross[i], px, px, (c, w, h) => PaintPiece(c, w, h, shape, Special.Cross), ppu);
            painter.Add(GameSprites.Bomb[i], px, px, (c, w, h) => PaintPiece(c, w, h, shape, Special.Bomb), ppu);
        }
        painter.Add(GameSprites.Rainbow, px, px, (c, w, h) => PaintRainbow(c, w, h, false), ppu);
        painter.Add(GameSprites.RainbowCharged, px, px, (c, w, h) => PaintRainbow(c, w, h, true), ppu);
    }

    /// <summary>The silhouette of a colour (index = colour - 1) in the 80 x 80 design box.</summary>
    internal static SKPath Silhouette(int colorIndex) => Shapes[colorIndex].path();

    /// <summary>The body colour of a colour index.</summary>
    internal static SKColor ColorOf(int colorIndex) => Shapes[colorIndex].color;

    /// <summary>Paints a coloured piece of a match-made kind (the rainbow ignores the colour) into a size x size box at the origin.</summary>
    internal static void PaintKind(SKCanvas canvas, float size, ItemType kind, int colorIndex)
    {
        // Looked up before the switch, so colorIndex must be valid even for the rainbow, which
        // makes no use of it.
        var shape = Shapes[colorIndex];
        switch (kind)
        {
            case ItemType.Line_X: PaintPiece(canvas, size, size, shape, Special.LineX); break;
            case ItemType.Line_Y: PaintPiece(canvas, size, size, shape, Special.LineY); break;
            case ItemType.Line_C: PaintPiece(canvas, size, size, shape, Special.Cross); break;
            case ItemType.Bomb: PaintPiece(canvas, size, size, shape, Special.Bomb); break;
            case ItemType.Rainbow: PaintRainbow(canvas, size, size, false); break;
            // Kinds without a case of their own are painted as the plain piece.
            default: PaintPiece(canvas, size, size, shape, Special.None); break;
        }
    }

    /// <summary>A colour's silhouette, lit and outlined, fitted into a square of this size centred on (cx, cy).</summary>
    internal static void Emblem(SKCanvas canvas, int colorIndex, float cx, float cy, float size, SKColor? tint = null, bool outline = true)
    {
        var shape = Shapes[colorIndex];
        var color = tint ?? shape.color;
        canvas.Save();
        // Moves the origin to the square's top left corner before scaling, so the offset is in the
        // caller's units and not in design units.
        canvas.Translate(cx - size * 0.5f, cy - size * 0.5f);
        canvas.Scale(size / Design);
        using var path = shape.path();
        PaintKit.Body(canvas, path, color);
        PaintKit.Gloss(canvas, path, shape.gloss, shape.tilt, shape.spot, 0f);
        // a steady outline width whatever the emblem size
        if (outline) PaintKit.Outline(canvas, path, PaintKit.Darker(color, 0.58f), 1.6f * Design / size);
        canvas.Restore();
    }

    /// <summary>
    /// Layers are painted from back to front, so moving a call changes what covers what. The
    /// initial scale is not undone here.
    /// </summary>
    static void PaintPiece(SKCanvas canvas, float w, float h, Shape shape, Special special)
    {
        canvas.Scale(w / Design, h / Design);
        using var path = shape.path();
        var color = shape.color;
        var dark = PaintKit.Darker(color, 0.58f);

        if (special == Special.Bomb)
        {
            Halo(canvas, color);
            // A slightly smaller body inside the glow.
            canvas.Save();
            // Shrinks about (40, 41), the centre shared by Halo and BombCore, so the body stays in
            // the middle of the glow.
            canvas.Scale(0.9f, 0.9f, 40, 41);
        }

        PaintKit.SoftShadow(canvas, path, 2.5f, 2.2f, 120);
        PaintKit.Body(canvas, path, color);
        shape.detail?.Invoke(canvas, path, color);
        PaintKit.RimLight(canvas, path, color);
        // Stripes go on before the gloss and outline, so the highlight runs over them and the
        // outline covers their clipped ends.
        if (special is Special.LineX or Special.LineY) Stripes(canvas, path, special == Special.LineY);
        if (special == Special.Cross) DiagonalStripes(canvas, path);
        PaintKit.Gloss(canvas, path, shape.gloss, shape.tilt, shape.spot, shape.spotRadius);
        PaintKit.Outline(canvas, path, dark, 3f);

        switch (special)
        {
            // The arrows come after the outline and so stay unbroken on top of the piece. Half
            // length 30 puts the tips at x = 10 and x = 70.
            case Special.LineX: Arrows(canvas, dark, 0f, 30f); break;
            case Special.LineY: Arrows(canvas, dark, 90f, 30f); break;
            // Two arrows at 45 and -45 degrees, merged by Arrows into one X.
            case Special.Cross: Arrows(canvas, dark, 45f, 27f, -45f); break;
            case Special.Bomb:
                // Drops the 0.9 scale first, so the core is drawn at full size on the smaller
                // body.
                canvas.Restore();
                BombCore(canvas, color, dark);
                break;
        }
    }

    // ---- silhouettes (80 x 80 design box) ----

    static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(40, 70);
        p.CubicTo(29, 61, 7, 48, 7, 30);
        p.CubicTo(7, 17, 16, 10, 26, 10);
        p.CubicTo(33, 10, 38, 14, 40, 20);
        p.CubicTo(42, 14, 47, 10, 54, 10);
        p.CubicTo(64, 10, 73, 17, 73, 30);
        p.CubicTo(73, 48, 51, 61, 40, 70);
        p.Close();
        return p;
    }

    static SKPath Star() => PaintKit.Star(40, 43, 39, 19, 5, 5f, 3f);

    static SKPath Leaf()
    {
        var p = new SKPath();
        p.MoveTo(13, 68);
        p.CubicTo(4, 34, 28, 7, 71, 9);
        p.CubicTo(73, 50, 47, 76, 13, 68);
        p.Close();
        // the stalk
        var stalk = new SKPath();
        // Lies along the x axis around the origin, so the rotation below turns it about its root.
        // The part from -3 to 0 reaches back into the leaf, giving the union an overlap.
        stalk.AddRoundRect(new SKRect(-3, -2.5f, 11, 2.5f), 2.5f, 2.5f);
        // Rotates first and translates second. With y pointing down, 135 degrees aims down and
        // left, so the end at x = 11 lands near (7, 74).
        stalk.Transform(SKMatrix.CreateRotationDegrees(135).PostConcat(SKMatrix.CreateTranslation(15, 66)));
        // Op returns null when it fails; the leaf is then used without its stalk.
        var joined = p.Op(stalk, SKPathOp.Union) ?? p;
        // Only a successful union makes p spare. In the fallback joined is p itself, and disposing
        // it would hand back a dead path.
        if (joined != p) { p.Dispose(); }
        stalk.Dispose();
        return joined;
    }

    /// <summary>
    /// Mirrored about x = 40 like the heart, with the tip at the top: 66 on the right answers to 14
    /// on the left.
    /// </summary>
    static SKPath Drop()
    {
        var p = new SKPath();
        p.MoveTo(40, 5);
        p.CubicTo(47, 19, 66, 31, 66, 49);
        p.CubicTo(66, 64, 54, 74, 40, 74);
        p.CubicTo(26, 74, 14, 64, 14, 49);
        p.CubicTo(14, 31, 33, 19, 40, 5);
        p.Close();
        return p;
    }

    static SKPath Gem() => PaintKit.Polygon(40, 40, 36, 6, 0, 5f);

    static SKPath Flower()
    {
        var p = new SKPath();
        // The hub of radius 12 fills the middle. Petals start 5 units from the centre, so they
        // overlap it and the union becomes a single outline.
        p.AddCircle(40, 41, 12);
        for (int i = 0; i < 5; i++)
        {
            // petals are ovals pointing outwards, so the notches between them run deep
            using var petal = new SKPath();
            petal.AddOval(new SKRect(-12f, -16f, 12f, 16f));
            // The order matters: push the petal 21 units up, swing it around the origin, then move
            // it to the flower's centre. Petals reach 21 + 16 = 37 units out, at 0, 72, 144, 216
            // and 288 degrees.
            petal.Transform(SKMatrix.CreateTranslation(0, -21f)
                .PostConcat(SKMatrix.CreateRotationDegrees(i * 72f))
                .PostConcat(SKMatrix.CreateTranslation(40, 41)));
            var u = p.Op(petal, SKPathOp.Union);
            // If a union fails, that petal is skipped and the shape built so far is kept. On
            // success the old path is released before being replaced.
            if (u != null) { p.Dispose(); p = u; }
        }
        return p;
    }

    // ---- details inside the body ----

    static void LeafVeins(SKCanvas canvas, SKPath path, SKColor color)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var vein = PaintKit.Stroke(PaintKit.Darker(color, 0.35f).WithAlpha(170), 2.4f);
        using var rib = new SKPath();
        rib.MoveTo(15, 66);
        rib.QuadTo(36, 46, 66, 14);
        canvas.DrawPath(rib, vein);
        vein.StrokeWidth = 1.8f;
        for (int i = 0; i < 3; i++)
        {
            // Branch points sit at 0.3, 0.5 and 0.7 of the way along the rib.
            float t = 0.3f + i * 0.2f;
            // Uses the straight chord between the rib's ends, not the curve itself. At t = 0.5
            // that gives (40.5, 40) against (38.25, 43) on the curve, so changed rib ends must be
            // repeated here.
            float x = 15 + (66 - 15) * t, y = 66 + (14 - 66) * t;
            // Both branches shorten towards the tip: the upward one rises 14, 12, then 10 units,
            // the sideways one runs 13, 11, then 9.
            canvas.DrawLine(x, y, x - 2, y - 14 + i * 2, vein);
            canvas.DrawLine(x, y, x + 13 - i * 2, y + 3, vein);
        }
        canvas.Restore();
    }

    static void GemFacets(SKCanvas canvas, SKPath path, SKColor color)
    {
        Span<SKPoint> outer = stackalloc SKPoint[6];
        Span<SKPoint> inner = stackalloc SKPoint[6];
        for (int i = 0; i < 6; i++)
        {
            // Starts straight up and steps 60 degrees clockwise on screen, as y points down. The
            // outer radius matches Gem and the inner one the table polygon below.
            float a = (-90f + i * 60f) * MathF.PI / 180f;
            outer[i] = new SKPoint(40 + 36 * MathF.Cos(a), 40 + 36 * MathF.Sin(a));
            inner[i] = new SKPoint(40 + 19 * MathF.Cos(a), 40 + 19 * MathF.Sin(a));
        }
        canvas.Save();
        // The facets have sharp corners while the silhouette is built with a rounding of 5, so the
        // clip trims what would stick out.
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var facet = PaintKit.Fill(SKColors.White);
        for (int i = 0; i < 6; i++)
        {
            int j = (i + 1) % 6;
            // light from the top left: facets facing it are lighter
            float mid = (-60f + i * 60f) * MathF.PI / 180f;
            // Negated dot product of the facet's direction and the unit vector (-0.6, -0.8)
            // towards the light, so a negative value means lit. The upper left facet (mid = 240
            // degrees) gives about -0.99, the lower right one (60 degrees) about 0.99.
            float light = -(MathF.Cos(mid) * -0.6f + MathF.Sin(mid) * -0.8f);
            // Lit facets get white with alpha up to 70, the others dark violet up to 80. The value
            // stays within -1 to 1, so the byte casts cannot overflow. -0.99 becomes white at
            // alpha 69.
            facet.Color = light < 0 ? new SKColor(255, 255, 255, (byte)(-light * 70)) : new SKColor(30, 0, 50, (byte)(light * 80));
            using var quad = new SKPath();
            quad.MoveTo(outer[i]);
            quad.LineTo(outer[j]);
            quad.LineTo(inner[j]);
            quad.LineTo(inner[i]);
            quad.Close();
            canvas.DrawPath(quad, facet);
        }
        using var table = PaintKit.Polygon(40, 40, 19, 6, 0, 1f);
        using var tableShader = SKShader.CreateLinearGradient(new SKPoint(28, 24), new SKPoint(52, 58),
            new[] { PaintKit.Lighter(color, 0.5f), PaintKit.Lighter(color, 0.1f) }, null, SKShaderTileMode.Clamp);
        using var tablePaint = PaintKit.Fill(color);
        tablePaint.Shader = tableShader;
        canvas.DrawPath(table, tablePaint);
        using var edge = PaintKit.Stroke(PaintKit.Lighter(color, 0.6f).WithAlpha(150), 1.3f);
        canvas.DrawPath(table, edge);
        // Spokes from corner to corner cover the seams between neighbouring facets.
        for (int i = 0; i < 6; i++) canvas.DrawLine(outer[i], inner[i], edge);
        canvas.Restore();
    }

    /// <summary>
    /// Needs no clip: the disc and its ring reach 11 units from the centre, inside the hub of
    /// radius 12 in Flower. The path parameter is there to match the detail delegate.
    /// </summary>
    static void FlowerCentre(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(37, 38), 12,
            new[] { new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xFF, 0xC4, 0x3A) }, null, SKShaderTileMode.Clamp);
        using var fill = PaintKit.Fill(SKColors.White);
        fill.Shader = shader;
        canvas.DrawCircle(40, 41, 10, fill);
        using var ring = PaintKit.Stroke(PaintKit.Darker(color, 0.3f).WithAlpha(180), 2f);
        canvas.DrawCircle(40, 41, 10, ring);
        using var seed = PaintKit.Fill(PaintKit.Darker(color, 0.2f).WithAlpha(170));
        for (int i = 0; i < 5; i++)
        {
            // Petals point to -90 + 72i degrees, so starting at -54 puts the seeds halfway between
            // them.
            float a = (-54f + i * 72f) * MathF.PI / 180f;
            canvas.DrawCircle(40 + 5.2f * MathF.Cos(a), 41 + 5.2f * MathF.Sin(a), 1.3f, seed);
        }
    }

    // ---- special marks ----

    static void Stripes(SKCanvas canvas, SKPath path, bool vertical)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // Comes after the clip, which keeps the orientation it was set with. The silhouette
        // therefore stays upright and only the bands turn, from y = 26 to 32 into x = 48 to 54.
        if (vertical) canvas.RotateDegrees(90, 40, 40);
        using var band = PaintKit.Fill(new SKColor(255, 255, 255, 120));
        canvas.DrawRect(new SKRect(0, 26, 80, 32), band);
        canvas.DrawRect(new SKRect(0, 48, 80, 54), band);
        canvas.Restore();
    }

    static void DiagonalStripes(SKCanvas canvas, SKPath path)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var band = PaintKit.Fill(new SKColor(255, 255, 255, 95));
        for (int k = 0; k < 2; k++)
        {
            // The inner Save and Restore undo the first rotation; without them the second would
            // add up to 0 degrees.
            canvas.Save();
            canvas.RotateDegrees(k == 0 ? 45 : -45, 40, 40);
            // The band overhangs the box by 10 units at both ends. Turned by 45 degrees it must
            // span about 93 units at its inner edge to cross the box, and 100 is enough.
            canvas.DrawRect(new SKRect(-10, 25, 90, 30), band);
            canvas.DrawRect(new SKRect(-10, 50, 90, 55), band);
            canvas.Restore();
        }
        canvas.Restore();
    }

    /// <summary>White double-headed arrows through the centre, one per angle, merged into one outline.</summary>
    internal static void Arrows(SKCanvas canvas, SKColor outline, float angle, float halfLength, float? secondAngle = null)
    {
        var arrow = DoubleArrow(angle, halfLength);
        if (secondAngle is float a2)
        {
            using var second = DoubleArrow(a2, halfLength);
            // Joining the arrows first lets the outline follow the X as a whole instead of
            // crossing its middle. If the union fails, only the first arrow is drawn.
            var u = arrow.Op(second, SKPathOp.Union);
            if (u != null) { arrow.Dispose(); arrow = u; }
        }
        using (arrow)
        {
            PaintKit.SoftShadow(canvas, arrow, 1.5f, 1.5f, 110);
            using var fill = PaintKit.Fill(SKColors.White);
            // Set in canvas coordinates, and only the path was rotated, so the shading runs from
            // top to bottom whatever the arrow's angle.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 28), new SKPoint(0, 56),
                new[] { SKColors.White, new SKColor(0xFF, 0xF1, 0xD6) }, null, SKShaderTileMode.Clamp);
            fill.Shader = shader;
            canvas.DrawPath(arrow, fill);
            PaintKit.Outline(canvas, arrow, outline, 2.4f);
        }
    }

    /// <summary>
    /// Walks the ten corners from the left tip along the upper edge and back along the lower one.
    /// The half length a must exceed the head length of 12 to leave a shaft; 30 gives one from -18
    /// to 18.
    /// </summary>
    static SKPath DoubleArrow(float angle, float a)
    {
        const float head = 12f, half = 10f, shaft = 4f;
        Span<SKPoint> pts = stackalloc SKPoint[]
        {
            new(-a, 0), new(-a + head, -half), new(-a + head, -shaft), new(a - head, -shaft), new(a - head, -half),
            new(a, 0), new(a - head, half), new(a - head, shaft), new(-a + head, shaft), new(-a + head, half),
        };
        var path = PaintKit.RoundedPolygon(pts, 1.5f);
        path.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(40, 41)));
        return path;
    }

    /// <summary>A strong coloured aura around the bomb's body.</summary>
    static void Halo(SKCanvas canvas, SKColor color)
    {
        var glow = PaintKit.Lighter(color, 0.25f);
        // Solid out to 0.6 * 40 = 24 units, alpha 150 at about 33, gone at 40. The last stop keeps
        // the glow's own colour at alpha 0, so only the opacity fades.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(40, 41), 40,
            new[] { glow, glow, glow.WithAlpha(150), glow.WithAlpha(0) }, new[] { 0f, 0.6f, 0.82f, 1f }, SKShaderTileMode.Clamp);
        using var paint = PaintKit.Fill(glow);
        paint.Shader = shader;
        canvas.DrawCircle(40, 41, 40, paint);
    }

    /// <summary>
    /// Works around (40, 41) in design units on a canvas that is already scaled. The parts overlap,
    /// so their order decides what shows.
    /// </summary>
    internal static void BombCore(SKCanvas canvas, SKColor color, SKColor dark)
    {
        const float cx = 40, cy = 41;
        // dark socket, then a glowing ring and a white-hot core
        using var socket = PaintKit.Fill(dark.WithAlpha(200));
        canvas.DrawCircle(cx, cy, 16, socket);
        using var halo = PaintKit.Stroke(PaintKit.Lighter(color, 0.7f), 6f);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        halo.MaskFilter = blur;
        canvas.DrawCircle(cx, cy, 11.5f, halo);
        using var ring = PaintKit.Stroke(new SKColor(255, 255, 255, 240), 2.6f);
        canvas.DrawCircle(cx, cy, 11.5f, ring);
        using var ray = PaintKit.Stroke(new SKColor(255, 255, 240, 230), 2.2f);
        for (int i = 0; i < 8; i++)
        {
            float a = (22.5f + i * 45f) * MathF.PI / 180f;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            // Rays start at 17.5, just clear of the socket's radius of 16, and alternate between
            // ends at 23 and 21.
            float inner = 17.5f, outer = (i & 1) == 0 ? 23f : 21f;
            canvas.DrawLine(cx + inner * cos, cy + inner * sin, cx + outer * cos, cy + outer * sin, ray);
        }
        PaintKit.Glow(canvas, cx, cy, 9, new SKColor(255, 255, 235), 255);
        using var core = PaintKit.Fill(SKColors.White);
        canvas.DrawCircle(cx, cy, 4, core);
    }

    // ---- rainbow ----

    static void PaintRainbow(SKCanvas canvas, float w, float h, bool charged)
    {
        canvas.Scale(w / Design, h / Design);
        const float cx = 40, cy = 41, r = 31;
        if (charged)
        {
            PaintKit.Glow(canvas, cx, cy, 40, new SKColor(255, 246, 200), 230);
        }
        using var orb = new SKPath();
        orb.AddCircle(cx, cy, r);
        PaintKit.SoftShadow(canvas, orb, 2.5f, 2.2f, 120);

        // The last colour repeats the first, so the sweep closes without a seam. Seven evenly
        // spaced stops make six blends of 60 degrees each.
        using (var sweep = SKShader.CreateSweepGradient(new SKPoint(cx, cy),
                   new[]
                   {
                       new SKColor(0xF2, 0x35, 0x45), new SKColor(0xFF, 0x8C, 0x1E), new SKColor(0xFF, 0xD8, 0x2A),
                       new SKColor(0x46, 0xC8, 0x4C), new SKColor(0x2E, 0x8C, 0xF5), new SKColor(0x9E, 0x4C, 0xE6),
                       new SKColor(0xF2, 0x35, 0x45),
                   }, null))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = sweep;
            canvas.DrawPath(orb, fill);
        }
        // soft white heart and a darker rim give it depth
        using (var core = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                   new[] { new SKColor(255, 255, 255, (byte)(charged ? 255 : 235)), new SKColor(255, 255, 255, 0) },
                   new[] { 0f, charged ? 0.62f : 0.52f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = core;
            canvas.DrawPath(orb, fill);
        }
        // Clear up to 0.72 of the radius, about 22 units, then darkening to alpha 90 at the edge.
        using (var rim = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                   new[] { new SKColor(40, 0, 60, 0), new SKColor(40, 0, 60, 90) }, new[] { 0.72f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = rim;
            canvas.DrawPath(orb, fill);
        }
        PaintKit.Gloss(canvas, orb, new SKRect(17, 14, 47, 31), -25, new SKPoint(25, 25), 3f);
        PaintKit.Outline(canvas, orb, new SKColor(0x4A, 0x2A, 0x6A), 3f);

        if (charged)
        {
            // Drawn last so they lie over the outline. One sits at the centre, the other three
            // just beyond the radius of 31; (64, 15) is about 35 units out.
            Sparkle(canvas, 40, 41, 11);
            Sparkle(canvas, 64, 15, 8);
            Sparkle(canvas, 14, 62, 6);
            Sparkle(canvas, 67, 63, 5);
        }
    }

    /// <summary>
    /// A thin four-pointed star over its own glow. Both scale with size: 10 gives an inner radius
    /// of 2.8 and a glow of 11.
    /// </summary>
    static void Sparkle(SKCanvas canvas, float cx, float cy, float size)
    {
        PaintKit.Glow(canvas, cx, cy, size * 1.1f, new SKColor(255, 255, 220), 200);
        using var star = PaintKit.Star(cx, cy, size, size * 0.28f, 4, 0.6f, 0.6f);
        using var fill = PaintKit.Fill(SKColors.White);
        canvas.DrawPath(star, fill);
    }
}
