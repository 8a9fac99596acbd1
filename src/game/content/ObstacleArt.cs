/*
 * Paints the special board pieces, each into one 80 by 80 cell, with Skia. Register first adds the
 * colourless sprites, then goes through GameSprites.ColorNames and adds a set per colour, handing
 * painters the colour and its index. The index selects the emblem or silhouette that ColorItemArt
 * supplies, and -1 means no colour. Painters work from back to front, because later strokes cover
 * earlier ones: shadow or glow, body, then face and details. Animation frames reuse the resting
 * painters under a canvas transform, so a change to a resting piece also changes its frames.
 */
using SkiaSharp;

/// <summary>
/// The pieces that are not plain colour pieces: collectables, the time bomb, mystery, chameleon, jelly monster,
/// owl, butterfly, bonus pieces and the six foods. Coloured kinds get one sprite per colour, with a neutral
/// look under item_Kind_0 where a kind may have no colour. Paint functions draw in the 80 x 80 design box.
/// </summary>
internal static class ObstacleArt
{
    /// <summary>
    /// These kind strings become part of the sprite names through GameSprites.ColorPiece, so a
    /// lookup has to use the same constant as the registration.
    /// </summary>
    public const string ButterflyKind = "butterfly";
    public const string KeyKind = "key";
    public const string BearKind = "jellybear";
    public const string TimeBombKind = "timebomb";
    public const string MysteryKind = "mystery";
    public const string JellyMonKind = "jellymon";
    public const string JellyMonFullKind = "jellymon_full";

    /// <summary>Butterfly frames per colour: the resting sprite, then _1 and _2 with the wings closing.</summary>
    public const int ButterflyFrames = 3;

    /// <summary>Fill levels of the colourless jelly monster (item_JellyMon_0 .. 2).</summary>
    public const int JellyMonLevels = 3;

    /// <summary>
    /// Body colours for sprites painted with colour index -1. Gold also colours both bonus pieces.
    /// </summary>
    static readonly SKColor Gold = new(0xFF, 0xC2, 0x2E);
    static readonly SKColor MilkBear = new(0xF2, 0xE6, 0xF4);
    static readonly SKColor BombBlack = new(0x3B, 0x40, 0x5E);
    static readonly SKColor MysterySilver = new(0xB4, 0xBE, 0xDC);
    static readonly SKColor ClearJelly = new(0xD4, 0xC8, 0xEC);

    /// <summary>
    /// The position in this array is the number passed to Food, so the order must follow the cases
    /// of its switch.
    /// </summary>
    public static readonly ItemType[] Foods =
    {
        ItemType.Misson_Food1, ItemType.Misson_Food2, ItemType.Misson_Food3,
        ItemType.Misson_Food4, ItemType.Misson_Food5, ItemType.Misson_Food6,
    };

    /// <summary>
    /// Adds each sprite by name with a callback that paints it. Values used by the lambdas are
    /// copied to locals inside the loops, as a captured for variable would hold its final value if
    /// the callback ran later.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Donut, 0), Donut);
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Spiral, 0), Spiral);
        // Index -1 selects the neutral variant: the key gets a round hole in its bow, and the
        // pieces below leave out their emblem.
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Key, 0), c => Key(c, Gold, -1));
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.JellyBear, 0), c => Bear(c, MilkBear, -1));
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.TimeBomb, 0), c => TimeBomb(c, BombBlack, -1));
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Mystery, 0), c => Mystery(c, MysterySilver, -1));
        for (int level = 0; level < JellyMonLevels; level++)
        {
            // Gives 0, 0.5 and 1 for the three levels. The cast prevents integer division, which
            // would turn the middle level into 0, and the divisor requires at least two levels.
            float fill = level / (float)(JellyMonLevels - 1);
            // Only the top level gets the smiling face and the glow; the others keep the open
            // mouth.
            bool full = level == JellyMonLevels - 1;
            PaintKit.AddCell(painter, GameSprites.Item(ItemType.JellyMon, level), c => JellyMon(c, ClearJelly, fill, full, -1));
        }
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Ghost, 0), c => Owl(c, false));
        // Level 1 is the awake, glowing owl and level 0 the sleepy one.
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.Ghost, 1), c => Owl(c, true));
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.BonusCross, 0), BonusCross);
        PaintKit.AddCell(painter, GameSprites.Item(ItemType.BonusBomb, 0), BonusBomb);
        for (int f = 0; f < Foods.Length; f++)
        {
            int food = f;
            PaintKit.AddCell(painter, GameSprites.Item(Foods[f], 0), c => Food(c, food));
        }

        // From here on there is one set per colour. The position in ColorNames is also the index
        // given to ColorItemArt, so both must list the colours in the same order.
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            int ci = i;
            var color = ColorItemArt.ColorOf(i);
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, ButterflyKind), c => Butterfly(c, ci, 1f));
            // wing beats for the idle and flying frames
            for (int f = 1; f < ButterflyFrames; f++)
            {
                // Frame 1 is 0.7 open and frame 2 is 0.4. With five or more frames the value would
                // drop below zero and mirror the wings.
                float open = 1f - f * 0.3f;
                PaintKit.AddCell(painter, GameSprites.ColorPiece(i, ButterflyKind) + "_" + f, c => Butterfly(c, ci, open));
            }
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, KeyKind), c => Key(c, color, ci));
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, BearKind), c => Bear(c, color, ci));
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, TimeBombKind), c => TimeBomb(c, color, ci));
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, MysteryKind), c => Mystery(c, color, ci));
            // A coloured monster has two resting looks, one filled to 0.2 and one full, unlike the
            // three levels of the colourless one.
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, JellyMonKind), c => JellyMon(c, color, 0.2f, false, ci));
            PaintKit.AddCell(painter, GameSprites.ColorPiece(i, JellyMonFullKind), c => JellyMon(c, color, 1f, true, ci));
            // The name contains the enum member's own text, so renaming the member in ItemType
            // renames the sprite.
            PaintKit.AddCell(painter, "item_" + ItemType.Chameleon + "_" + GameSprites.ColorNames[i], c => Chameleon(c, color, ci));
            string cn = GameSprites.ColorNames[i];
            // The frame count and the names come from ObstacleTemplates, so the sprites painted
            // here follow a change to either.
            for (int f = 0; f < ObstacleTemplates.ChangeFrames; f++)
            {
                int frame = f;
                PaintKit.AddCell(painter, ObstacleTemplates.ChameleonFrame(cn, f), c => ChameleonChange(c, ci, frame));
            }
            for (int f = 0; f < ObstacleTemplates.EatFrames; f++)
            {
                int frame = f;
                PaintKit.AddCell(painter, ObstacleTemplates.JellyMonEatFrame(cn, f), c => JellyMonEat(c, color, ci, frame));
            }
            PaintKit.AddCell(painter, ObstacleTemplates.BearJump(cn), c => BearJump(c, color, ci));
        }
        // Outside the colour loop, since one white sparkle serves all colours.
        PaintKit.AddCell(painter, ObstacleTemplates.JellyMonTouch, c => PaintKit.Sparkle(c, 40, 40, 26));
    }

    // ---- donut and spiral ----

    internal static void Donut(SKCanvas c)
    {
        const float cx = 40, cy = 42;
        // With the even-odd rule the inner circle becomes a hole; under the default winding rule
        // two circles drawn the same way would give a solid disc.
        using var dough = new SKPath { FillType = SKPathFillType.EvenOdd };
        dough.AddCircle(cx, cy, 33);
        dough.AddCircle(cx, cy, 10.5f);
        PaintKit.SoftShadow(c, dough, 2.5f, 2.2f, 120);
        PaintKit.Body(c, dough, new SKColor(0xE2, 0x9E, 0x52));

        var pink = new SKColor(0xFF, 0x78, 0xB4);
        // The icing edge waves nine times between 26.8 and 31.2 px, inside the dough's radius of
        // 33, so a rim of dough stays visible.
        using var icing = PaintKit.Radial(cx, cy - 1, 90, a => 29f + 2.2f * MathF.Sin(a * 9f));
        using (var hole = new SKPath())
        {
            hole.AddCircle(cx, cy - 1, 14);
            // The hole in the icing has radius 14 against 10.5 in the dough, which leaves dough
            // showing on the inside too. If the operation fails, an empty path replaces the null
            // so that the calls below still get a path.
            using var ring = icing.Op(hole, SKPathOp.Difference) ?? new SKPath();
            PaintKit.Body(c, ring, pink);
            Sprinkles(c, cx, cy - 1);
            PaintKit.Gloss(c, ring, new SKRect(14, 12, 46, 30), -25, new SKPoint(22, 22), 2.5f);
            PaintKit.Outline(c, ring, PaintKit.Darker(pink, 0.4f), 1.8f);
        }
        // Drawn last, and along both circles of the dough, so the dark line also edges the hole.
        PaintKit.Outline(c, dough, new SKColor(0x6E, 0x3C, 0x16), 3f);
    }

    static void Sprinkles(SKCanvas c, float cx, float cy)
    {
        // Five colours in turn for eleven sprinkles, so the eleventh has the first colour again.
        SKColor[] colors = { SKColors.White, new(0xFF, 0xE0, 0x4A), new(0x4C, 0xB8, 0xFF), new(0x7A, 0xE0, 0x6A), new(0xB7, 0x7C, 0xFF) };
        using var fill = PaintKit.Fill(SKColors.White);
        for (int i = 0; i < 11; i++)
        {
            float a = (i * 360f / 11f + 12f) * MathF.PI / 180f;
            // Alternates two distances so the sprinkles do not form a plain ring. Both lie between
            // the hole's 14 px and the icing's inner wave at 26.8 px.
            float r = (i & 1) == 0 ? 22f : 18.5f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            fill.Color = colors[i % colors.Length];
            c.Save();
            // Turns each sprinkle about its own centre by a further 67 degrees. Save and Restore
            // keep the turns from adding up.
            c.RotateDegrees(i * 67f, x, y);
            c.DrawRoundRect(new SKRect(x - 3.2f, y - 1.2f, x + 3.2f, y + 1.2f), 1.2f, 1.2f, fill);
            c.Restore();
        }
    }

    internal static void Spiral(SKCanvas c)
    {
        const float cx = 40, cy = 41;
        // A disc with twelve shallow waves, its radius between 30.2 and 33.8 px.
        using var disc = PaintKit.Radial(cx, cy, 96, a => 32f + 1.8f * MathF.Cos(a * 12f));
        PaintKit.SoftShadow(c, disc, 2.5f, 2.2f, 120);
        PaintKit.Body(c, disc, new SKColor(0xFF, 0xF2, 0xF6));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        DrawSpiral(c, cx, cy, 0f, new SKColor(0xE0, 0x2E, 0x8A), 7f);
        // The second arm starts half a turn after the first, so the two interleave.
        DrawSpiral(c, cx, cy, MathF.PI, new SKColor(0x2A, 0xB8, 0xC8), 5f);
        c.Restore();
        PaintKit.RimLight(c, disc, new SKColor(0xF0, 0xD0, 0xE0));
        PaintKit.Gloss(c, disc, new SKRect(16, 12, 48, 30), -25, new SKPoint(24, 22), 3f);
        PaintKit.Outline(c, disc, new SKColor(0x7A, 0x16, 0x52), 3f);
        using var dot = PaintKit.Fill(new SKColor(0xE0, 0x2E, 0x8A));
        // Covers the inner ends of both arms, which start 3 px from the centre.
        c.DrawCircle(cx, cy, 4f, dot);
    }

    /// <summary>
    /// Builds one arm as a line of 90 short segments. It makes 2.4 turns, 9.6 degrees a step, while
    /// the radius grows from 3 to 33 px. That is 12.5 px a turn, so two arms half a turn apart run
    /// 6.25 px from each other, just over the 3.5 + 2.5 px of their half widths.
    /// </summary>
    static void DrawSpiral(SKCanvas c, float cx, float cy, float start, SKColor color, float width)
    {
        using var path = new SKPath();
        const int steps = 90;
        for (int i = 0; i <= steps; i++)
        {
            // The cast is needed: integer division would give 0 for all steps but the last.
            float t = i / (float)steps;
            float a = start + t * 2.4f * MathF.Tau;
            float r = 3f + 30f * t;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            // The first point has to open the contour with MoveTo; a LineTo there would add a
            // segment from the origin.
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        using var stroke = PaintKit.Stroke(color, width);
        c.DrawPath(path, stroke);
    }

    // ---- key ----

    /// <summary>A key lying diagonally, bow at the top left; a coloured key has its colour's silhouette cut into the bow.</summary>
    internal static void Key(SKCanvas c, SKColor color, int colorIndex)
    {
        // The key is laid out level along y = 40, where its parts are easy to place, and then
        // turned as a whole.
        using var flat = new SKPath();
        flat.AddCircle(19, 40, 16.5f);
        flat.AddRoundRect(new SKRect(30, 35, 75, 45), 3, 3);
        flat.AddRoundRect(new SKRect(55, 41, 62, 56), 2, 2);
        flat.AddRoundRect(new SKRect(65, 41, 72, 53), 2, 2);
        flat.AddRoundRect(new SKRect(30, 32, 37, 48), 2.5f, 2.5f);
        // Turns 45 degrees about the cell's centre. The bow at (19, 40) is 21 px left of it and
        // ends at 40 - 21 * 0.7071 = 25.15 in both x and y. The constants below repeat this sum,
        // so they must change together with the bow's position or the angle.
        flat.Transform(SKMatrix.CreateRotationDegrees(45, 40, 40));
        var key = PaintKit.Merged(new SKPath(flat));
        // the bow centre after the turn
        const float bx = 40 - 21 * 0.7071f, by = 40 - 21 * 0.7071f;
        using (var hole = new SKPath())
        {
            if (colorIndex >= 0)
            {
                using var shape = ColorItemArt.Silhouette(colorIndex);
                // The order is what makes this work: move the silhouette's centre from (40, 40) to
                // the origin, scale it there, then move it to the bow. Scaling first would shift
                // it off the bow. An 80 px shape shrinks to 19 px, against a bow 33 px wide.
                shape.Transform(SKMatrix.CreateTranslation(-40, -40).PostConcat(SKMatrix.CreateScale(0.24f, 0.24f)).PostConcat(SKMatrix.CreateTranslation(bx, by)));
                hole.AddPath(shape);
            }
            else hole.AddCircle(bx, by, 6.5f);
            // The hole is really cut out, so the board shows through it. Op gives null on failure;
            // the key then stays whole, and otherwise the old path is disposed before being
            // replaced.
            var cut = key.Op(hole, SKPathOp.Difference);
            if (cut != null) { key.Dispose(); key = cut; }
        }
        using (key)
            PaintKit.Glossy(c, key, color);
    }

    // ---- jelly bear ----

    internal static void Bear(SKCanvas c, SKColor color, int colorIndex)
    {
        // Builds head, ears, trunk, arms and legs from overlapping ovals, mirrored about x = 40.
        // Merging them gives one outline without lines where the parts meet.
        var shape = new SKPath();
        shape.AddCircle(40, 26, 15.5f);
        shape.AddCircle(26.5f, 14, 6.5f);
        shape.AddCircle(53.5f, 14, 6.5f);
        shape.AddOval(new SKRect(23, 36, 57, 71));
        PaintKit.AddOval(shape, 21, 48, 6.5f, 9.5f, 35);
        PaintKit.AddOval(shape, 59, 48, 6.5f, 9.5f, -35);
        shape.AddOval(new SKRect(19, 61, 38, 75));
        shape.AddOval(new SKRect(42, 61, 61, 75));
        using var bear = PaintKit.Merged(shape);
        PaintKit.Glossy(c, bear, color, canvas =>
        {
            // gummy: a bright core seen through the body
            using var core = SKShader.CreateRadialGradient(new SKPoint(40, 52), 16,
                new[] { PaintKit.Lighter(color, 0.55f).WithAlpha(190), PaintKit.Lighter(color, 0.2f).WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            using var fill = PaintKit.Fill(color);
            // The shader fades to alpha 0 at 16 px, which hides the edge of the oval it is painted
            // on.
            fill.Shader = core;
            canvas.DrawOval(new SKRect(26, 38, 54, 68), fill);
            // Inside the callback, so that Glossy can place the emblem among its own layers, while
            // the face is added once Glossy has returned.
            if (colorIndex >= 0) ColorItemArt.Emblem(canvas, colorIndex, 40, 54, 15, PaintKit.Lighter(color, 0.7f), true);
        });
        var ink = PaintKit.Darker(color, 0.75f);
        // Eyes, snout and mouth take darker and lighter shades of the body colour, so they suit
        // each colour and the milky neutral bear alike.
        using var dark = PaintKit.Fill(ink);
        using var snout = PaintKit.Fill(PaintKit.Lighter(color, 0.45f));
        c.DrawOval(new SKRect(33.5f, 28, 46.5f, 37), snout);
        c.DrawCircle(34, 24, 2.4f, dark);
        c.DrawCircle(46, 24, 2.4f, dark);
        c.DrawOval(new SKRect(37.5f, 28.8f, 42.5f, 32), dark);
        using var smile = PaintKit.Stroke(ink, 1.4f);
        using var mouth = new SKPath();
        mouth.MoveTo(37, 33.5f);
        mouth.QuadTo(40, 36, 43, 33.5f);
        c.DrawPath(mouth, smile);
    }

    // ---- time bomb (the counter is drawn over the face as text) ----

    internal static void TimeBomb(SKCanvas c, SKColor color, int colorIndex)
    {
        const float cx = 40, cy = 43;
        var shape = new SKPath();
        shape.AddCircle(cx, cy, 28.5f);
        using (var cap = new SKPath())
        {
            cap.AddRoundRect(new SKRect(-8, -6, 8, 6), 2.5f, 2.5f);
            // The cap is built round the origin, turned 40 degrees and then moved to (58, 20).
            // That point is 29 px from the bomb's centre, about on the rim of the 28.5 px body,
            // and the turn makes the cap point outwards.
            cap.Transform(SKMatrix.CreateRotationDegrees(40).PostConcat(SKMatrix.CreateTranslation(58, 20)));
            shape.AddPath(cap);
        }
        using var body = PaintKit.Merged(shape);

        // fuse and spark behind the outline's top
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(61, 17);
            fuse.QuadTo(66, 6, 73, 8);
            using var rope = PaintKit.Stroke(new SKColor(0x6E, 0x4A, 0x2A), 3.2f);
            // Painted before the body, so the cap covers the fuse's lower end at (61, 17).
            c.DrawPath(fuse, rope);
        }
        // Glow and spark share the point (73, 8), where the fuse ends; moving the fuse means
        // moving all three.
        PaintKit.Glow(c, 73, 8, 8, new SKColor(255, 200, 60), 230);
        using (var spark = PaintKit.Star(73, 8, 6.5f, 2.4f, 6, 0.5f, 0.5f))
        using (var sparkFill = PaintKit.Fill(new SKColor(255, 250, 210)))
            c.DrawPath(spark, sparkFill);

        PaintKit.Glossy(c, body, color, canvas =>
        {
            // the colour's shape on the body, below the face, for players who tell colours apart badly
            if (colorIndex >= 0) ColorItemArt.Emblem(canvas, colorIndex, 22.5f, 60, 13, PaintKit.Lighter(color, 0.7f), true);
        });

        // the face for the number
        using var face = new SKPath();
        face.AddCircle(cx, cy, 17);
        using (var shade = PaintKit.Fill(new SKColor(0, 0, 0, 70)))
            c.DrawCircle(cx, cy + 1.2f, 17.5f, shade);
        PaintKit.VerticalFill(c, face, cy - 17, cy + 17, new[] { SKColors.White, new SKColor(0xE6, 0xE8, 0xF2) });
        using var rim = PaintKit.Stroke(PaintKit.Darker(color, 0.55f), 2.2f);
        c.DrawPath(face, rim);
        using var tick = PaintKit.Stroke(PaintKit.Darker(color, 0.3f).WithAlpha(170), 1.6f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // Every third tick is longer, as on a clock at 12, 3, 6 and 9. The ticks stay outside
            // 12.5 px, which keeps the middle free for the number.
            float inner = i % 3 == 0 ? 12.5f : 14f;
            c.DrawLine(cx + inner * MathF.Cos(a), cy + inner * MathF.Sin(a), cx + 15.2f * MathF.Cos(a), cy + 15.2f * MathF.Sin(a), tick);
        }
    }

    // ---- mystery ----

    internal static void Mystery(SKCanvas c, SKColor color, int colorIndex)
    {
        using var box = PaintKit.RoundRect(new SKRect(9, 9, 71, 71), 14);
        PaintKit.Glossy(c, box, color, canvas =>
        {
            // a soft diamond pattern, like wrapping paper
            canvas.Save();
            // The bands run past the box from edge to edge of the cell, so the clip is what ends
            // them at the rounded corners.
            canvas.ClipPath(box, SKClipOperation.Intersect, true);
            using var band = PaintKit.Stroke(PaintKit.Lighter(color, 0.35f).WithAlpha(80), 3f);
            for (int k = -2; k <= 2; k++)
            {
                // Each k gives a pair of crossing diagonals, 18 px from the next pair. For k = 0
                // they are (0, 0) to (80, 80) and (80, 0) to (0, 80); together the five pairs form
                // the diamonds.
                canvas.DrawLine(40 + k * 18 - 40, 0, 40 + k * 18 + 40, 80, band);
                canvas.DrawLine(40 + k * 18 + 40, 0, 40 + k * 18 - 40, 80, band);
            }
            canvas.Restore();
        });
        using var q = new SKPath();
        // Only the hook of the question mark; the dot is a separate circle because it has to be
        // filled, not stroked.
        q.MoveTo(30, 31);
        q.CubicTo(30, 18, 50, 17, 51, 29);
        q.CubicTo(51.5f, 37, 40, 38, 40, 47);
        using (var outline = PaintKit.Stroke(PaintKit.Darker(color, 0.62f), 13f))
        {
            // A 13 px dark stroke under an 8 px white one leaves a border of 2.5 px on each side.
            // The dots match it, with radii 7.5 and 5.
            c.DrawPath(q, outline);
            // The same paint is reused for the dot; left in stroke style it would draw a ring.
            outline.Style = SKPaintStyle.Fill;
            c.DrawCircle(40, 58.5f, 7.5f, outline);
        }
        using (var white = PaintKit.Stroke(SKColors.White, 8f))
        {
            c.DrawPath(q, white);
            white.Style = SKPaintStyle.Fill;
            c.DrawCircle(40, 58.5f, 5f, white);
        }
        // Drawn after the question mark, in the lower right corner, clear of the mark's dot.
        if (colorIndex >= 0) ColorItemArt.Emblem(c, colorIndex, 59, 59, 15, PaintKit.Lighter(color, 0.7f), true);
    }

    // ---- chameleon ----

    internal static void Chameleon(SKCanvas c, SKColor color, int colorIndex)
    {
        // Collects trunk, head, tail, legs and crest into one shape for a single outline.
        var shape = new SKPath();
        shape.AddOval(new SKRect(15, 26, 62, 60));
        shape.AddCircle(58, 37, 15);
        using (var tail = new SKPath())
        {
            tail.MoveTo(20, 50);
            tail.CubicTo(8, 54, 6, 70, 18, 72);
            tail.CubicTo(28, 73, 30, 61, 22, 60);
            // A stroke has no area to merge, so the tail's curve is first turned into the outline
            // of a 9 px wide band.
            using var area = PaintKit.StrokeArea(tail, 9f);
            shape.AddPath(area);
        }
        shape.AddOval(new SKRect(25, 54, 35, 68));
        shape.AddOval(new SKRect(44, 54, 54, 68));
        // crest along the back
        for (int i = 0; i < 4; i++) shape.AddCircle(24 + i * 8.5f, 27.5f - (i == 1 || i == 2 ? 1.5f : 0), 4.5f);
        using var body = PaintKit.Merged(shape);
        PaintKit.Glossy(c, body, color, canvas =>
        {
            // The clip keeps the back stripes and the belly within the body. It is lifted before
            // the emblem, which is placed well inside anyway.
            canvas.Save();
            canvas.ClipPath(body, SKClipOperation.Intersect, true);
            using var stripe = PaintKit.Stroke(PaintKit.Darker(color, 0.25f).WithAlpha(150), 3.2f);
            for (int i = 0; i < 3; i++)
            {
                using var arc = new SKPath();
                float x = 25 + i * 10;
                arc.MoveTo(x - 3, 30);
                arc.QuadTo(x + 4, 42, x - 2, 56);
                canvas.DrawPath(arc, stripe);
            }
            using var belly = PaintKit.Fill(PaintKit.Lighter(color, 0.45f).WithAlpha(170));
            canvas.DrawOval(new SKRect(24, 48, 60, 62), belly);
            canvas.Restore();
            if (colorIndex >= 0) ColorItemArt.Emblem(canvas, colorIndex, 41, 41, 14, PaintKit.Lighter(color, 0.7f), true);
        });
        // the turret eye
        using var lid = PaintKit.Fill(PaintKit.Lighter(color, 0.2f));
        // The eye is stacked from lid to white to pupil to glint. White and pupil sit a little
        // right of the lid's centre, so the chameleon looks the way it faces.
        c.DrawCircle(61, 34, 9.5f, lid);
        using var lidEdge = PaintKit.Stroke(PaintKit.Darker(color, 0.58f), 2f);
        c.DrawCircle(61, 34, 9.5f, lidEdge);
        using var white = PaintKit.Fill(SKColors.White);
        c.DrawCircle(62, 34, 6, white);
        using var pupil = PaintKit.Fill(new SKColor(0x20, 0x18, 0x30));
        c.DrawCircle(63.5f, 34.5f, 3.2f, pupil);
        c.DrawCircle(62.5f, 33, 1.1f, white);
        using var mouth = PaintKit.Stroke(PaintKit.Darker(color, 0.6f), 1.8f);
        using var smile = new SKPath();
        smile.MoveTo(62, 44);
        smile.QuadTo(67, 46, 71, 42);
        c.DrawPath(smile, mouth);
    }

    /// <summary>
    /// A frame of the chameleon's colour change: the body flickers through the colours that follow its own,
    /// squashes at the middle frames and sparkles, then settles back on its own colour at the last frame.
    /// </summary>
    internal static void ChameleonChange(SKCanvas c, int colorIndex, int frame)
    {
        int n = ObstacleTemplates.ChangeFrames;
        bool last = frame == n - 1;
        // Frame 0 already shows the next colour. With six colours, colour 4 at frame 2 would show
        // (4 + 2 + 1) % 6 = 1; the remainder wraps past the end of the list. The last frame
        // returns to the piece's own colour.
        int shown = last ? colorIndex : (colorIndex + frame + 1) % GameSprites.ColorNames.Length;
        // Runs from 0 to 1 over the frames. It needs at least two frames, as one would divide zero
        // by zero.
        float t = frame / (n - 1f);
        // The sine is 0 at both ends and 1 in the middle, so the body widens by up to 12 % and
        // comes back. Scaling the height by the inverse keeps the area the same.
        float squash = 1f + 0.12f * MathF.Sin(MathF.PI * t);
        c.Save();
        // Moving (40, 70) to the origin and back makes it the fixed point of the scaling, so the
        // feet stay put while the back sinks.
        c.Translate(40, 70);
        c.Scale(squash, 1f / squash);
        c.Translate(-40, -70);
        // Passes the shown index as well as the colour, so the emblem changes together with the
        // body.
        Chameleon(c, ColorItemArt.ColorOf(shown), shown);
        c.Restore();
        // The sparkle travels 12 px to the right per frame and hops between y = 18 and 26. It is
        // outside the transform, so it is not squashed.
        if (!last) PaintKit.Sparkle(c, 16 + 12 * frame, 18 + (frame % 2) * 8, 6f + 2f * MathF.Sin(MathF.PI * t));
    }

    /// <summary>A frame of the jelly monster's eating: it squashes down, closes its mouth to chew and bounces back.</summary>
    internal static void JellyMonEat(SKCanvas c, SKColor color, int colorIndex, int frame)
    {
        // Progress from 0 to 1. The divisor needs EatFrames to be at least 2.
        float t = frame / (ObstacleTemplates.EatFrames - 1f);
        float squash = 1f + 0.16f * MathF.Sin(MathF.PI * t);
        c.Save();
        // Fixes the blob's base at y = 72, so the squash of up to 16 % pushes the head down and
        // leaves the base in place.
        c.Translate(40, 72);
        c.Scale(squash, 1f / squash);
        c.Translate(-40, -72);
        // Starts at 0.2, the filling of the resting coloured sprite, so the first frame continues
        // from it, and rises to 0.7 as the bite goes down.
        JellyMon(c, color, 0.2f + 0.5f * t, false, colorIndex);
        // The first and last frames keep the open mouth that JellyMon draws, so the mouth closes
        // only in between.
        if (frame > 0 && frame < ObstacleTemplates.EatFrames - 1)
        {
            // the mouth shut round a bite: a chewing smile over the open mouth
            using var cover = PaintKit.Fill(PaintKit.Lighter(color, 0.35f));
            // Reaches 2 px or more past the open mouth at 32 to 48 by 41 to 52, so nothing of it
            // is left at the edges. The transform still applies here, so the patch is squashed
            // along with the face.
            c.DrawOval(new SKRect(30, 39, 50, 54), cover);
            using var chew = PaintKit.Stroke(new SKColor(0x2A, 0x1E, 0x3A), 2.6f);
            using var mouth = new SKPath();
            mouth.MoveTo(31, 45);
            mouth.QuadTo(35.5f, 49, 40, 45);
            mouth.QuadTo(44.5f, 49, 49, 45);
            c.DrawPath(mouth, chew);
        }
        c.Restore();
    }

    /// <summary>The bear's pose in the air: stretched up, arms raised.</summary>
    internal static void BearJump(SKCanvas c, SKColor color, int colorIndex)
    {
        c.Save();
        // Stretches from the feet at y = 75, so the bear grows upwards. The ear tops at 7.5 rise
        // to 75 - 67.5 * 1.1 = 0.75, just inside the cell; a larger factor would push them out.
        c.Translate(40, 75);
        c.Scale(0.9f, 1.1f);
        c.Translate(-40, -75);
        Bear(c, color, colorIndex);
        c.Restore();
        using var arm = PaintKit.Fill(PaintKit.Lighter(color, 0.15f));
        using var edge = PaintKit.Stroke(PaintKit.Darker(color, 0.55f), 1.6f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The arms are placed at x = 18 and 62 after Restore, so they keep their shape instead
            // of being stretched with the body.
            var r = new SKRect(40 + side * 22 - 5, 26, 40 + side * 22 + 5, 44);
            c.DrawOval(r, arm);
            c.DrawOval(r, edge);
        }
        PaintKit.Sparkle(c, 14, 64, 5f);
        PaintKit.Sparkle(c, 66, 64, 5f);
    }

    // ---- jelly monster ----

    static SKPath Blob()
    {
        // One closed contour: a dome from (9, 62) up to y = 9 and back down to (71, 62), then
        // three bulges along the base. It returns a new path on each call, which the caller
        // disposes.
        var p = new SKPath();
        p.MoveTo(9, 62);
        p.CubicTo(7, 34, 21, 9, 40, 9);
        p.CubicTo(59, 9, 73, 34, 71, 62);
        p.CubicTo(71, 71, 63, 74, 57, 69);
        p.CubicTo(52, 75, 45, 75, 40, 70);
        p.CubicTo(35, 75, 28, 75, 23, 69);
        p.CubicTo(17, 74, 9, 71, 9, 62);
        p.Close();
        return p;
    }

    /// <summary>Where swallowed pieces show inside a jelly monster, below its face.</summary>
    static readonly SKPoint[] Bits = { new(18, 62), new(29, 68), new(52, 67), new(62, 60), new(21, 52), new(59, 50), new(40, 65), new(33, 58), new(47, 58) };

    /// <summary>A jelly blob filled to a level (0 empty, 1 full); full monsters glow and smile. Without a colour index it is a pastel, colourless jelly.</summary>
    internal static void JellyMon(SKCanvas c, SKColor color, float level, bool full, int colorIndex)
    {
        // The colourless monster differs in three ways: pastel stripes over the body, pink filling
        // with pieces of several colours, and no emblem.
        bool colourless = colorIndex < 0;
        using var blob = Blob();
        // Before the body, so the glow shows only round and through it.
        if (full) PaintKit.Glow(c, 40, 42, 40, PaintKit.Lighter(color, 0.4f), 200);
        PaintKit.SoftShadow(c, blob, 2.5f, 2.2f, 110);
        // a see-through jelly: lighter body, the filling inside
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(32, 26), 58,
                   new[] { PaintKit.Lighter(color, 0.7f).WithAlpha(235), PaintKit.Lighter(color, 0.3f).WithAlpha(225), color.WithAlpha(230) },
                   new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(color))
        {
            // The stops keep alphas of 225 to 235, so a little of the shadow and the board shines
            // through the jelly.
            fill.Shader = shader;
            c.DrawPath(blob, fill);
        }
        if (colourless)
        {
            // a colourless monster: soft candy stripes of every colour
            using var pastel = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 74),
                new[] { new SKColor(0xFF, 0xC4, 0xDC, 150), new SKColor(0xFF, 0xEC, 0xB0, 150), new SKColor(0xC4, 0xF4, 0xD0, 150), new SKColor(0xC0, 0xDC, 0xFF, 150) },
                null, SKShaderTileMode.Clamp);
            using var fill = PaintKit.Fill(SKColors.White);
            // Without positions the four stops are spread evenly from y = 10 to 74. Their alpha of
            // 150 tints the jelly below instead of hiding it.
            fill.Shader = pastel;
            c.DrawPath(blob, fill);
        }
        // An empty monster skips the whole filling, so neither a surface line nor a swallowed
        // piece shows.
        if (level > 0f)
        {
            c.Save();
            c.ClipPath(blob, SKClipOperation.Intersect, true);
            // The surface height: level 0.2 gives 62.8, level 0.5 gives 46 and level 1 gives 18,
            // near the top of the blob.
            float top = 74 - level * 56;
            // A circle of radius 200 with its top at the surface height looks almost flat in the
            // cell, dropping only 2.4 px at 31 px from the middle. The small sine adds ripples,
            // and the clip to the blob removes the rest of the circle.
            using var goo = PaintKit.Radial(40, top + 200, 120, a => 200f + 1.8f * MathF.Sin(a * 170f));
            var deep = colourless ? new SKColor(0xF4, 0x8A, 0xC8) : PaintKit.Darker(color, 0.12f);
            PaintKit.VerticalFill(c, goo, top, 74, new[] { PaintKit.Lighter(deep, 0.15f).WithAlpha(235), deep.WithAlpha(240) });
            // swallowed pieces
            SKColor[] bits = colourless
                ? new[] { ColorItemArt.ColorOf(0), ColorItemArt.ColorOf(1), ColorItemArt.ColorOf(3), ColorItemArt.ColorOf(2), ColorItemArt.ColorOf(4) }
                : new[] { PaintKit.Lighter(color, 0.6f), PaintKit.Lighter(color, 0.35f), PaintKit.Darker(color, 0.25f) };
            using var bit = PaintKit.Fill(SKColors.White);
            for (int i = 0; i < Bits.Length; i++)
            {
                // Leaves out pieces that would poke through the surface. At level 0.2 the limit is
                // y = 66.8, so only the two at 68 and 67 are drawn; at 0.5 the limit is 50 and all
                // nine appear.
                if (Bits[i].Y < top + 4) continue;
                // Colours repeat through the palette: five for the colourless monster, which takes
                // colours 0 to 4 of ColorItemArt, and three shades for a coloured one.
                bit.Color = bits[i % bits.Length].WithAlpha(220);
                c.DrawCircle(Bits[i].X, Bits[i].Y, 3.3f + (i % 3) * 0.8f, bit);
            }
            c.Restore();
        }
        PaintKit.RimLight(c, blob, color);
        PaintKit.Gloss(c, blob, new SKRect(16, 12, 44, 30), -28, new SKPoint(24, 22), 3f);
        PaintKit.Outline(c, blob, PaintKit.Darker(color, 0.6f), 3f);
        // The emblem sits at y = 62, lower than either mouth, so the face painted next does not
        // cover it.
        if (colorIndex >= 0) ColorItemArt.Emblem(c, colorIndex, 40, 62, 14, PaintKit.Lighter(color, 0.7f), true);

        var ink = new SKColor(0x2A, 0x1E, 0x3A);
        using var inkFill = PaintKit.Fill(ink);
        using var inkLine = PaintKit.Stroke(ink, 2.6f);
        using var white = PaintKit.Fill(SKColors.White);
        if (full)
        {
            // happy closed eyes and a wide smile
            using var eyes = new SKPath();
            eyes.MoveTo(24, 33); eyes.QuadTo(30, 25, 36, 33);
            eyes.MoveTo(44, 33); eyes.QuadTo(50, 25, 56, 33);
            c.DrawPath(eyes, inkLine);
            using var mouth = new SKPath();
            // Close adds the straight upper lip, and the filled shape becomes a wide laugh.
            mouth.MoveTo(28, 41); mouth.QuadTo(40, 56, 52, 41); mouth.Close();
            c.DrawPath(mouth, inkFill);
            using var blush = PaintKit.Fill(new SKColor(255, 120, 150, 120));
            c.DrawOval(new SKRect(16, 36, 25, 41), blush);
            c.DrawOval(new SKRect(55, 36, 64, 41), blush);
            PaintKit.Sparkle(c, 64, 14, 6);
            PaintKit.Sparkle(c, 14, 20, 4.5f);
        }
        else
        {
            c.DrawOval(new SKRect(23, 21, 37, 37), white);
            c.DrawOval(new SKRect(43, 21, 57, 37), white);
            using var ring = PaintKit.Stroke(PaintKit.Darker(color, 0.5f), 1.4f);
            c.DrawOval(new SKRect(23, 21, 37, 37), ring);
            c.DrawOval(new SKRect(43, 21, 57, 37), ring);
            // The pupils are set 1.5 px towards the middle and slightly low, so the monster looks
            // at the piece in front of its mouth.
            c.DrawCircle(31.5f, 30.5f, 3.6f, inkFill);
            c.DrawCircle(48.5f, 30.5f, 3.6f, inkFill);
            c.DrawCircle(32.5f, 29.2f, 1.2f, white);
            c.DrawCircle(49.5f, 29.2f, 1.2f, white);
            // open, hungry mouth
            c.DrawOval(new SKRect(32, 41, 48, 52), inkFill);
            using var tongue = PaintKit.Fill(new SKColor(0xFF, 0x6F, 0x8E));
            c.DrawOval(new SKRect(35.5f, 46.5f, 44.5f, 51.5f), tongue);
        }
    }

    // ---- owl ----

    internal static void Owl(SKCanvas c, bool bursting)
    {
        var body = new SKColor(0xEE, 0xEA, 0xFF);
        var outline = new SKColor(0x4E, 0x40, 0x86);
        // Painted first, as the glow would otherwise wash over the owl.
        if (bursting) PaintKit.Glow(c, 40, 42, 40, new SKColor(255, 226, 120), 230);

        var shape = new SKPath();
        shape.AddOval(new SKRect(14, 14, 66, 74));
        // The ear tufts are triangles whose bases lie inside the head oval; the right one mirrors
        // the left about x = 40. Merging hides the bases.
        Span<SKPoint> left = stackalloc SKPoint[] { new(16, 30), new(19, 6), new(34, 18) };
        Span<SKPoint> right = stackalloc SKPoint[] { new(64, 30), new(61, 6), new(46, 18) };
        using (var tuft = PaintKit.RoundedPolygon(left, 2.5f)) shape.AddPath(tuft);
        using (var tuft = PaintKit.RoundedPolygon(right, 2.5f)) shape.AddPath(tuft);
        using var owl = PaintKit.Merged(shape);

        // wings behind the body, raised when bursting
        var wingColor = new SKColor(0xB8, 0xAC, 0xE8);
        // The angle in degrees by which each wing leans. The two wings get opposite signs to
        // mirror each other.
        float lift = bursting ? 32 : 12;
        using (var wings = new SKPath())
        {
            PaintKit.AddOval(wings, 17, 50, 8, 17, lift);
            PaintKit.AddOval(wings, 63, 50, 8, 17, -lift);
            // The wings go down before the body, so it covers their inner halves.
            PaintKit.Glossy(c, wings, wingColor, null, 2.6f);
        }
        PaintKit.Glossy(c, owl, body, canvas =>
        {
            canvas.Save();
            canvas.ClipPath(owl, SKClipOperation.Intersect, true);
            using var feather = PaintKit.Stroke(new SKColor(0xA8, 0x9C, 0xDC, 170), 2f);
            // Rows of 3, 2 and 3 feathers. The middle row has one fewer and is shifted 4 px, so
            // its marks at x = 36 and 44 fall between those at 32, 40 and 48.
            for (int row = 0; row < 3; row++)
                for (int k = 0; k < 3 - (row & 1); k++)
                {
                    float x = 32 + k * 8 + (row & 1) * 4, y = 54 + row * 6;
                    using var v = new SKPath();
                    v.MoveTo(x - 3, y - 2); v.QuadTo(x, y + 2, x + 3, y - 2);
                    canvas.DrawPath(v, feather);
                }
            canvas.Restore();
        }, 3f);

        // eyes
        var iris = bursting ? new SKColor(0xFF, 0xC8, 0x2A) : new SKColor(0xFF, 0xB0, 0x3A);
        using var white = PaintKit.Fill(SKColors.White);
        using var ring = PaintKit.Stroke(outline, 2.2f);
        using var irisFill = PaintKit.Fill(iris);
        using var pupil = PaintKit.Fill(new SKColor(0x22, 0x16, 0x3A));
        // The eye centres are 22 px apart and the radius is 11, so both eyes touch at x = 40.
        foreach (float x in stackalloc float[] { 29, 51 })
        {
            c.DrawCircle(x, 35, 11, white);
            c.DrawCircle(x, 35, 11, ring);
            c.DrawCircle(x, 35, bursting ? 8 : 7, irisFill);
            // A burst has a larger iris with a smaller pupil, which makes the owl look startled.
            c.DrawCircle(x, 35, bursting ? 3.2f : 4.2f, pupil);
            c.DrawCircle(x - 2, 33, 1.5f, white);
        }
        if (!bursting)
        {
            // sleepy lids
            using var lid = PaintKit.Fill(new SKColor(0xD6, 0xCE, 0xF6));
            // The rectangle bounds the eye's circle. Sweeping 180 degrees from the left covers its
            // upper half, and the filled arc closes along y = 35, where the lid line is drawn.
            c.DrawArc(new SKRect(18, 24, 40, 46), 180, 180, false, lid);
            c.DrawArc(new SKRect(40, 24, 62, 46), 180, 180, false, lid);
            using var lidLine = PaintKit.Stroke(outline, 2f);
            c.DrawLine(18.5f, 35, 39.5f, 35, lidLine);
            c.DrawLine(40.5f, 35, 61.5f, 35, lidLine);
        }
        // beak
        Span<SKPoint> beak = stackalloc SKPoint[] { new(35.5f, 43), new(44.5f, 43), new(40, 51) };
        // The beak comes after the eyes and covers a little of the space between them.
        using (var beakPath = PaintKit.RoundedPolygon(beak, 1.5f))
        {
            using var orange = PaintKit.Fill(new SKColor(0xFF, 0x9A, 0x2A));
            c.DrawPath(beakPath, orange);
            PaintKit.Outline(c, beakPath, new SKColor(0x8A, 0x42, 0x10), 1.6f);
        }
        // feet
        using var feet = PaintKit.Fill(new SKColor(0xFF, 0x9A, 0x2A));
        using var feetLine = PaintKit.Stroke(new SKColor(0x8A, 0x42, 0x10), 1.5f);
        foreach (float x in stackalloc float[] { 33, 47 })
        {
            // The feet reach 2 px below the body, which ends at y = 74, and overlap it so that no
            // gap appears.
            var r = new SKRect(x - 5, 70, x + 5, 76);
            c.DrawOval(r, feet);
            c.DrawOval(r, feetLine);
        }
        if (bursting)
        {
            PaintKit.Sparkle(c, 67, 12, 7);
            PaintKit.Sparkle(c, 11, 16, 5);
            PaintKit.Sparkle(c, 70, 70, 4.5f);
        }
    }

    // ---- bonus pieces ----

    internal static void BonusCross(SKCanvas c)
    {
        PaintKit.Glow(c, 40, 41, 40, new SKColor(255, 230, 140), 170);
        // a plump four-pointed star whose points the arrows aim at
        using var star = PaintKit.Star(40, 41, 40, 21, 4, 6f, 8f);
        // Turns the star about its own centre at (40, 41), not the cell's centre, so it does not
        // drift.
        star.Transform(SKMatrix.CreateRotationDegrees(45, 40, 41));
        PaintKit.Glossy(c, star, Gold);
        ColorItemArt.Arrows(c, PaintKit.Darker(Gold, 0.6f), 45f, 27f, -45f);
        PaintKit.Sparkle(c, 40, 10, 5);
    }

    internal static void BonusBomb(SKCanvas c)
    {
        PaintKit.Glow(c, 40, 41, 40, new SKColor(255, 230, 140), 200);
        using var orb = PaintKit.Polygon(40, 41, 31, 8, 22.5f, 6f);
        // Glow, orb, then core: the core from ColorItemArt lies on top of the finished gloss.
        PaintKit.Glossy(c, orb, Gold);
        ColorItemArt.BombCore(c, Gold, PaintKit.Darker(Gold, 0.58f));
    }

    // ---- butterfly ----

    /// <summary>A butterfly seen from above; <paramref name="open"/> narrows the wings (1 spread, towards 0 closed) for wing beats.</summary>
    internal static void Butterfly(SKCanvas c, int colorIndex, float open)
    {
        var color = ColorItemArt.ColorOf(colorIndex);
        // Four ovals, each pair mirrored about x = 40 with opposite tilts: larger wings in front,
        // smaller ones behind.
        var shape = new SKPath();
        PaintKit.AddOval(shape, 23, 30, 18, 15, -28);
        PaintKit.AddOval(shape, 57, 30, 18, 15, 28);
        PaintKit.AddOval(shape, 26, 56, 13, 11, 32);
        PaintKit.AddOval(shape, 54, 56, 13, 11, -32);
        // Scales sideways about the body's axis at x = 40, so both wings fold inwards equally. At
        // 0.7 the centre of the upper left wing moves from x = 23 to 28.1, at 0.4 to 33.2.
        if (open < 1f) shape.Transform(SKMatrix.CreateScale(open, 1f, 40, 0));
        using var wings = PaintKit.Merged(shape);
        PaintKit.Glossy(c, wings, color, canvas =>
        {
            canvas.Save();
            canvas.ClipPath(wings, SKClipOperation.Intersect, true);
            // darker wing edges, light spots
            using var edge = PaintKit.Stroke(PaintKit.Darker(color, 0.3f).WithAlpha(160), 5f);
            // Half of the 5 px stroke falls outside the wings and is clipped, leaving an inner
            // band of 2.5 px. It comes before the scaling below because this path is already
            // narrowed and would shrink twice.
            canvas.DrawPath(wings, edge);
            // Spots and emblems are given for spread wings, so the canvas is scaled by the same
            // factor and pivot as the path to keep them in place on the wing.
            canvas.Scale(open, 1f, 40, 0);
            using var spot = PaintKit.Fill(PaintKit.Lighter(color, 0.65f).WithAlpha(220));
            canvas.DrawCircle(10, 22, 3, spot);
            canvas.DrawCircle(70, 22, 3, spot);
            canvas.DrawCircle(20, 62, 2.5f, spot);
            canvas.DrawCircle(60, 62, 2.5f, spot);
            ColorItemArt.Emblem(canvas, colorIndex, 24, 31, 15, PaintKit.Lighter(color, 0.55f), false);
            ColorItemArt.Emblem(canvas, colorIndex, 56, 31, 15, PaintKit.Lighter(color, 0.55f), false);
            canvas.Restore();
        });
        // body, head and feelers
        var dark = new SKColor(0x2E, 0x2A, 0x34);
        using var feeler = PaintKit.Stroke(dark, 2f);
        using (var feelers = new SKPath())
        {
            feelers.MoveTo(38, 19); feelers.QuadTo(34, 9, 28, 7);
            feelers.MoveTo(42, 19); feelers.QuadTo(46, 9, 52, 7);
            c.DrawPath(feelers, feeler);
        }
        using var knob = PaintKit.Fill(dark);
        c.DrawCircle(28, 7, 2.4f, knob);
        c.DrawCircle(52, 7, 2.4f, knob);
        // The trunk and head are not scaled by open, so the body keeps its width while the wings
        // beat.
        using var bodyPath = PaintKit.RoundRect(new SKRect(36, 22, 44, 66), 4);
        bodyPath.AddCircle(40, 21, 5.5f);
        PaintKit.Body(c, bodyPath, new SKColor(0x50, 0x4A, 0x56));
        PaintKit.Outline(c, bodyPath, dark, 2f);
    }

    // ---- foods ----

    internal static void Food(SKCanvas c, int food)
    {
        // Maps the position in Foods to a painter. The default covers index 5 and also any number
        // outside the list.
        switch (food)
        {
            case 0: StrawberryCake(c); break;
            case 1: Chocolate(c); break;
            case 2: MintCupcake(c); break;
            case 3: Parfait(c); break;
            case 4: WhiteCake(c); break;
            default: Hamburger(c); break;
        }
    }

    /// <summary>
    /// Draws a berry round (x, y), from 1.1 r below to a notch 0.7 r above. Outline and leaves
    /// scale with r, but the seeds use fixed pixel offsets that suit the radius of 10 used by
    /// StrawberryCake.
    /// </summary>
    static void Strawberry(SKCanvas c, float x, float y, float r)
    {
        using var berry = new SKPath();
        berry.MoveTo(x, y + r * 1.1f);
        berry.CubicTo(x - r * 1.3f, y + r * 0.2f, x - r, y - r * 0.9f, x, y - r * 0.7f);
        berry.CubicTo(x + r, y - r * 0.9f, x + r * 1.3f, y + r * 0.2f, x, y + r * 1.1f);
        berry.Close();
        PaintKit.Body(c, berry, new SKColor(0xF0, 0x2E, 0x44));
        using var seed = PaintKit.Fill(new SKColor(255, 236, 160, 220));
        // The remainder picks one of three columns 3.5 px apart and the integer division a row 4
        // px apart: seeds 0 to 2 fill the upper row, 3 and 4 the lower.
        for (int i = 0; i < 5; i++) c.DrawOval(new SKRect(x - 4 + (i % 3) * 3.5f - 0.6f, y - 1 + (i / 3) * 4 - 0.9f, x - 4 + (i % 3) * 3.5f + 0.6f, y - 1 + (i / 3) * 4 + 0.9f), seed);
        PaintKit.Outline(c, berry, new SKColor(0x7A, 0x10, 0x20), 1.6f);
        using var leaf = PaintKit.Fill(new SKColor(0x46, 0xB0, 0x3C));
        using var leafEdge = PaintKit.Stroke(new SKColor(0x1E, 0x5A, 0x18), 1.2f);
        using var leaves = PaintKit.Star(x, y - r * 0.72f, r * 0.75f, r * 0.25f, 5, 0.5f, 0.5f);
        c.DrawPath(leaves, leaf);
        c.DrawPath(leaves, leafEdge);
    }

    static void StrawberryCake(SKCanvas c)
    {
        // a slice seen from the side, point to the left
        Span<SKPoint> pts = stackalloc SKPoint[] { new(8, 56), new(70, 30), new(72, 70), new(8, 70) };
        using var slice = PaintKit.RoundedPolygon(pts, 4f);
        var brown = new SKColor(0x7A, 0x3C, 0x22);
        PaintKit.SoftShadow(c, slice, 2.5f, 2.2f, 120);
        c.Save();
        // The filling is painted as shapes larger than the slice, and the clip gives them its
        // rounded outline.
        c.ClipPath(slice, SKClipOperation.Intersect, true);
        using var sponge = PaintKit.Fill(new SKColor(0xF8, 0xD6, 0x8C));
        c.DrawRect(0, 0, 80, 80, sponge);
        using var cream = PaintKit.Fill(new SKColor(0xFF, 0xF4, 0xF4));
        using var jam = PaintKit.Fill(new SKColor(0xF2, 0x5A, 0x78));
        c.DrawRect(0, 50, 80, 55, cream);
        c.DrawRect(0, 55, 80, 58, jam);
        // pink frosting on the slope
        using var top = new SKPath();
        // The upper edge follows the slope of the slice, passing y = 56.6 at x = 8 and 30.3 at x =
        // 70. The strip thickens from 6 px at the left edge of the cell to 14 px at the right.
        top.MoveTo(0, 60); top.LineTo(80, 26); top.LineTo(80, 40); top.LineTo(0, 66); top.Close();
        using var frosting = PaintKit.Fill(new SKColor(0xFF, 0xA8, 0xC4));
        c.DrawPath(top, frosting);
        c.Restore();
        PaintKit.Gloss(c, slice, new SKRect(30, 30, 70, 44), -22, new SKPoint(60, 36), 0);
        PaintKit.Outline(c, slice, brown, 3f);
        // cream dollop and strawberry on the top
        using var dollop = PaintKit.Fill(SKColors.White);
        // After Restore, since the cream and the berry stand up beyond the slice's outline.
        c.DrawOval(new SKRect(46, 26, 66, 38), dollop);
        using var dollopEdge = PaintKit.Stroke(new SKColor(0xC8, 0x98, 0xA8), 1.5f);
        c.DrawOval(new SKRect(46, 26, 66, 38), dollopEdge);
        Strawberry(c, 56, 20, 10);
    }

    static void Chocolate(SKCanvas c)
    {
        using var bar = PaintKit.RoundRect(new SKRect(14, 10, 66, 72), 6);
        using var bite = new SKPath();
        bite.AddCircle(66, 10, 10);
        bite.AddCircle(58, 6, 7);
        // Two overlapping circles take the bite out of the top right corner. If Op fails, a copy
        // of the bar is used; a copy, because both variables are disposed and must not share one
        // path.
        using var bitten = bar.Op(bite, SKPathOp.Difference) ?? new SKPath(bar);
        var choc = new SKColor(0x7A, 0x42, 0x22);
        PaintKit.SoftShadow(c, bitten, 2.5f, 2.2f, 120);
        PaintKit.Body(c, bitten, choc);
        c.Save();
        c.ClipPath(bitten, SKClipOperation.Intersect, true);
        using var light = PaintKit.Stroke(PaintKit.Lighter(choc, 0.3f), 1.6f);
        using var dark = PaintKit.Stroke(PaintKit.Darker(choc, 0.35f), 1.6f);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 2; col++)
            {
                // Four squares of 20 by 15 px with 2 px between them, at x = 19 and 41 and y = 15
                // and 32. A dark frame with a lighter one 1.2 px inside makes them look raised.
                var r = new SKRect(19 + col * 22, 15 + row * 17, 39 + col * 22, 30 + row * 17);
                c.DrawRoundRect(r, 3, 3, dark);
                c.DrawRoundRect(new SKRect(r.Left + 1.2f, r.Top + 1.2f, r.Right - 1.2f, r.Bottom - 1.2f), 2.5f, 2.5f, light);
            }
        // red wrapper with a gold band
        using var wrapper = PaintKit.Fill(new SKColor(0xE0, 0x2C, 0x3C));
        c.DrawRect(0, 50, 80, 80, wrapper);
        using var band = PaintKit.Fill(new SKColor(0xFF, 0xCC, 0x3C));
        c.DrawRect(0, 50, 80, 55, band);
        using var foil = PaintKit.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRect(18, 56, 24, 72, foil);
        c.Restore();
        PaintKit.Gloss(c, bitten, new SKRect(16, 12, 44, 26), -15, new SKPoint(22, 18), 2f);
        PaintKit.Outline(c, bitten, new SKColor(0x3A, 0x1A, 0x0C), 3f);
    }

    static void MintCupcake(SKCanvas c)
    {
        // Trapezoid of the paper cup, 50 px wide at the top and 34 at the bottom.
        Span<SKPoint> cupPts = stackalloc SKPoint[] { new(15, 44), new(65, 44), new(57, 73), new(23, 73) };
        using var cup = PaintKit.RoundedPolygon(cupPts, 3f);
        var shape = new SKPath();
        shape.AddOval(new SKRect(11, 34, 69, 52));
        shape.AddOval(new SKRect(18, 22, 62, 40));
        shape.AddOval(new SKRect(27, 11, 53, 29));
        using var frosting = PaintKit.Merged(shape);
        // Cup and frosting share one path for the shadow. A shadow for each part would let the
        // frosting darken the cup.
        using var all = new SKPath();
        all.AddPath(cup);
        all.AddPath(frosting);
        PaintKit.SoftShadow(c, all, 2.5f, 2.2f, 120);
        var paper = new SKColor(0x5C, 0xC8, 0xD8);
        PaintKit.Body(c, cup, paper);
        c.Save();
        c.ClipPath(cup, SKClipOperation.Intersect, true);
        using var pleat = PaintKit.Stroke(PaintKit.Darker(paper, 0.3f), 2f);
        // The folds start 8 px apart at the top and end 6.4 px apart, closing up as the cup
        // narrows.
        for (int i = 0; i < 6; i++) c.DrawLine(20 + i * 8, 44, 24 + i * 6.4f, 74, pleat);
        c.Restore();
        PaintKit.Outline(c, cup, new SKColor(0x1C, 0x5A, 0x68), 2.6f);
        var mint = new SKColor(0x8C, 0xE6, 0xB8);
        // Painted after the cup, whose rim at y = 44 disappears under the lowest swirl.
        PaintKit.Glossy(c, frosting, mint, canvas =>
        {
            using var chip = PaintKit.Fill(new SKColor(0x4A, 0x2A, 0x18));
            Span<SKPoint> chips = stackalloc SKPoint[] { new(22, 44), new(35, 40), new(50, 45), new(60, 40), new(30, 29), new(46, 27), new(40, 17) };
            foreach (var p in chips) canvas.DrawOval(new SKRect(p.X - 2.2f, p.Y - 1.6f, p.X + 2.2f, p.Y + 1.6f), chip);
        }, 2.6f, false);
        // a mint leaf on the top
        using var leaf = PaintKit.Oval(46, 9, 8, 3.6f, -30);
        using var leafFill = PaintKit.Fill(new SKColor(0x2E, 0xB0, 0x4A));
        c.DrawPath(leaf, leafFill);
        PaintKit.Outline(c, leaf, new SKColor(0x14, 0x5A, 0x22), 1.4f);
    }

    static void Parfait(SKCanvas c)
    {
        using var glass = new SKPath();
        // The outline goes down the right side, along the foot and up the left, mirrored about x =
        // 40.
        glass.MoveTo(17, 16);
        glass.LineTo(63, 16);
        glass.CubicTo(63, 40, 56, 54, 44, 57);
        glass.LineTo(44, 64);
        glass.LineTo(54, 67);
        glass.QuadTo(56, 73, 50, 73);
        glass.LineTo(30, 73);
        glass.QuadTo(24, 73, 26, 67);
        glass.LineTo(36, 64);
        glass.LineTo(36, 57);
        glass.CubicTo(24, 54, 17, 40, 17, 16);
        glass.Close();
        PaintKit.SoftShadow(c, glass, 2.5f, 2.2f, 110);
        // layers inside the cup
        using var cup = new SKPath();
        // The same bowl set in by 2.5 px at the sides, so the glass wall stays visible round the
        // contents.
        cup.MoveTo(19.5f, 18);
        cup.LineTo(60.5f, 18);
        cup.CubicTo(60.5f, 40, 54, 52, 40, 55);
        cup.CubicTo(26, 52, 19.5f, 40, 19.5f, 18);
        cup.Close();
        c.Save();
        c.ClipPath(cup, SKClipOperation.Intersect, true);
        using var layer = PaintKit.Fill(SKColors.White);
        layer.Color = new SKColor(0xF2, 0x4C, 0x70); c.DrawRect(0, 42, 80, 60, layer);
        layer.Color = new SKColor(0xFF, 0xF4, 0xE6); c.DrawRect(0, 33, 80, 42, layer);
        layer.Color = new SKColor(0x8A, 0x4E, 0x2A); c.DrawRect(0, 25, 80, 33, layer);
        layer.Color = new SKColor(0xFF, 0xD8, 0xE4); c.DrawRect(0, 0, 80, 25, layer);
        c.Restore();
        // glass: a light tint and bright streaks
        using var tint = PaintKit.Fill(new SKColor(200, 230, 255, 70));
        // Tint and streak lie over the contents, which makes them appear to stand behind glass.
        c.DrawPath(glass, tint);
        using var streak = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 2.5f);
        c.DrawLine(23, 22, 25, 40, streak);
        PaintKit.Outline(c, glass, new SKColor(0x4A, 0x6A, 0x9A), 2.6f);
        // cream top, wafer stick and cherry
        using var top = new SKPath();
        top.AddOval(new SKRect(15, 8, 65, 24));
        top.AddOval(new SKRect(25, 1, 55, 17));
        using var creamTop = PaintKit.Merged(new SKPath(top));
        using var wafer = PaintKit.RoundRect(new SKRect(-3, -16, 3, 4), 1.5f);
        // Built round the origin, turned 22 degrees and then moved to (56, 12). It is painted
        // before the cream, which covers its lower end.
        wafer.Transform(SKMatrix.CreateRotationDegrees(22).PostConcat(SKMatrix.CreateTranslation(56, 12)));
        PaintKit.Body(c, wafer, new SKColor(0xE8, 0xB2, 0x5C));
        PaintKit.Outline(c, wafer, new SKColor(0x7A, 0x4A, 0x1C), 1.5f);
        PaintKit.Body(c, creamTop, new SKColor(0xFF, 0xFA, 0xF2));
        PaintKit.Outline(c, creamTop, new SKColor(0xB0, 0x90, 0x80), 2f);
        using var cherry = new SKPath();
        cherry.AddCircle(38, 5.5f, 6);
        PaintKit.Body(c, cherry, new SKColor(0xE8, 0x1E, 0x3A));
        PaintKit.Outline(c, cherry, new SKColor(0x70, 0x08, 0x18), 1.6f);
        using var shine = PaintKit.Fill(new SKColor(255, 255, 255, 220));
        c.DrawCircle(36, 3.8f, 1.6f, shine);
    }

    static void WhiteCake(SKCanvas c)
    {
        // a tall round cake with a candle
        using var cake = new SKPath();
        // Two ovals joined by a rectangle make the silhouette of a cylinder seen slightly from
        // above.
        cake.AddOval(new SKRect(15, 30, 65, 46));
        cake.AddRect(new SKRect(15, 38, 65, 64));
        cake.AddOval(new SKRect(15, 56, 65, 72));
        using var whole = PaintKit.Merged(new SKPath(cake));
        PaintKit.SoftShadow(c, whole, 2.5f, 2.2f, 120);
        PaintKit.Body(c, whole, new SKColor(0xFB, 0xF6, 0xF0));
        c.Save();
        c.ClipPath(whole, SKClipOperation.Intersect, true);
        using var ribbonBand = PaintKit.Stroke(new SKColor(0x6E, 0xB4, 0xF4), 5f);
        using var arc = new SKPath();
        // Angles run clockwise on a canvas whose y points down, so 0 to 180 is the lower half of
        // the oval: the front of the ribbon, with the back hidden.
        arc.AddArc(new SKRect(15, 48, 65, 66), 0, 180);
        c.DrawPath(arc, ribbonBand);
        using var topFill = PaintKit.Fill(SKColors.White);
        c.DrawOval(new SKRect(15, 30, 65, 46), topFill);
        c.Restore();
        using var topEdge = PaintKit.Stroke(new SKColor(0xD8, 0xC8, 0xC0), 1.5f);
        c.DrawOval(new SKRect(16, 31, 64, 45), topEdge);
        PaintKit.Outline(c, whole, new SKColor(0x8A, 0x6A, 0x5A), 3f);
        using var rosette = PaintKit.Fill(SKColors.White);
        using var rosetteEdge = PaintKit.Stroke(new SKColor(0xC8, 0xB4, 0xAC), 1.3f);
        for (int i = 0; i < 5; i++)
        {
            // Rosettes at 20, 55, 90, 125 and 160 degrees follow the front edge of the top. The
            // flat oval, 19 by 5 px, keeps the perspective: the middle one sits at (40, 43).
            float a = (20f + i * 35f) * MathF.PI / 180f;
            float x = 40 + 19 * MathF.Cos(a), y = 38 + 5 * MathF.Sin(a);
            c.DrawCircle(x, y, 3.8f, rosette);
            c.DrawCircle(x, y, 3.8f, rosetteEdge);
        }
        // candle and flame
        using var candle = PaintKit.RoundRect(new SKRect(36.5f, 14, 43.5f, 37), 2);
        PaintKit.Body(c, candle, new SKColor(0xFF, 0x8C, 0xB4));
        using var stripe = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 1.6f);
        c.Save();
        c.ClipPath(candle, SKClipOperation.Intersect, true);
        // The slanted stripes are longer than the candle is wide; the clip cuts them at its sides.
        for (int i = 0; i < 4; i++) c.DrawLine(34, 18 + i * 6, 46, 13 + i * 6, stripe);
        c.Restore();
        PaintKit.Outline(c, candle, new SKColor(0x8A, 0x2A, 0x50), 1.6f);
        PaintKit.Glow(c, 40, 8, 9, new SKColor(255, 210, 90), 220);
        using var flame = new SKPath();
        flame.MoveTo(40, 1.5f);
        flame.CubicTo(44, 6, 44.5f, 11.5f, 40, 12.5f);
        flame.CubicTo(35.5f, 11.5f, 36, 6, 40, 1.5f);
        flame.Close();
        using var flameFill = PaintKit.Fill(new SKColor(0xFF, 0xC8, 0x2A));
        c.DrawPath(flame, flameFill);
        using var core = PaintKit.Fill(new SKColor(255, 250, 220));
        // A small, pale oval low in the flame serves as its hot core.
        c.DrawOval(new SKRect(38.6f, 7, 41.4f, 11.5f), core);
    }

    static void Hamburger(SKCanvas c)
    {
        using var outline = new SKPath();
        outline.AddOval(new SKRect(10, 12, 70, 48));
        outline.AddRoundRect(new SKRect(11, 44, 69, 72), 9, 9);
        using var all = PaintKit.Merged(new SKPath(outline));
        // One shadow for the whole burger comes first, so the layers cast none on each other. The
        // layers then go from the bottom bun upwards, each covering the edge of the one below.
        PaintKit.SoftShadow(c, all, 2.5f, 2.2f, 120);
        var bun = new SKColor(0xF0, 0xA6, 0x48);
        var edge = new SKColor(0x6E, 0x3A, 0x14);
        // bottom bun
        using var bottom = PaintKit.RoundRect(new SKRect(12, 58, 68, 72), 7);
        PaintKit.Body(c, bottom, bun);
        PaintKit.Outline(c, bottom, edge, 2.4f);
        // patty
        using var patty = PaintKit.RoundRect(new SKRect(10, 47, 70, 59), 6);
        PaintKit.Body(c, patty, new SKColor(0x7A, 0x40, 0x22));
        PaintKit.Outline(c, patty, new SKColor(0x3A, 0x1A, 0x0A), 2.4f);
        // cheese with a drip and wavy lettuce
        using var cheese = new SKPath();
        cheese.MoveTo(12, 44); cheese.LineTo(68, 44); cheese.LineTo(62, 50); cheese.LineTo(50, 50); cheese.LineTo(46, 56);
        cheese.LineTo(42, 50); cheese.LineTo(18, 50); cheese.Close();
        using var cheeseFill = PaintKit.Fill(new SKColor(0xFF, 0xCC, 0x2E));
        c.DrawPath(cheese, cheeseFill);
        PaintKit.Outline(c, cheese, new SKColor(0x9A, 0x6A, 0x08), 1.6f);
        using var lettuce = new SKPath();
        lettuce.MoveTo(9, 42);
        // Thirteen curves, each ending at y = 43, have control points switching between 49 and 38,
        // which makes the frill. The first stays near x = 9 and the last ends at 9 + 12 * 5.17 =
        // 71.
        for (int i = 0; i <= 12; i++) lettuce.QuadTo(9 + i * 5.17f - 2.6f, (i & 1) == 0 ? 49 : 38, 9 + i * 5.17f, 43);
        lettuce.LineTo(71, 40);
        // The straight upper edge lies at y = 40, where the top bun, reaching down to 44, covers
        // it.
        lettuce.LineTo(9, 40);
        lettuce.Close();
        using var green = PaintKit.Fill(new SKColor(0x5C, 0xC8, 0x3A));
        c.DrawPath(lettuce, green);
        PaintKit.Outline(c, lettuce, new SKColor(0x22, 0x6A, 0x14), 1.6f);
        // top bun with sesame
        using var top = new SKPath();
        top.MoveTo(10, 41);
        top.CubicTo(10, 12, 70, 12, 70, 41);
        top.QuadTo(70, 44, 66, 44);
        top.LineTo(14, 44);
        top.QuadTo(10, 44, 10, 41);
        top.Close();
        PaintKit.Body(c, top, bun);
        using var seed = PaintKit.Fill(new SKColor(0xFF, 0xF4, 0xD2));
        Span<SKPoint> seeds = stackalloc SKPoint[] { new(26, 26), new(38, 21), new(50, 25), new(32, 33), new(45, 32), new(58, 33), new(20, 35) };
        for (int i = 0; i < seeds.Length; i++)
        {
            c.Save();
            // Each seed is turned about its own centre, from -30 degrees in steps of 17, so the
            // seeds do not line up. Restore undoes the turn before the next one.
            c.RotateDegrees(-30 + i * 17, seeds[i].X, seeds[i].Y);
            c.DrawOval(new SKRect(seeds[i].X - 2.2f, seeds[i].Y - 1.2f, seeds[i].X + 2.2f, seeds[i].Y + 1.2f), seed);
            c.Restore();
        }
        PaintKit.Gloss(c, top, new SKRect(18, 16, 46, 28), -12, new SKPoint(26, 21), 2f);
        PaintKit.Outline(c, top, edge, 2.6f);
    }
}
