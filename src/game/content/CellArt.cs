/*
 * Paints the sprites for the special cells and floors and registers them with a SpritePainter
 * under names taken from GameSprites. Register is the entry point: it pairs each name with a
 * painting method, through PaintKit.AddCell for whole cells and PaintKit.AddBoard for pieces given
 * a width and height as fractions. The drawings use units in which a cell is 80 wide and centred
 * on (40, 40). Neighbouring pieces depend on shared numbers: the straight belt, the bend, the
 * rails and the lit arrows must agree on where band and chevrons lie, and the gear ring must fit
 * the creator's window. Pieces and colours inside the cells come from ObstacleArt and
 * ColorItemArt.
 */
using SkiaSharp;

/// <summary>
/// Floors and special cells: creators and their spinning handle, the empty creator, warp ends, the food exit,
/// the bear start, the magic-colour floor, colour rings, conveyor-belt pieces and the drop-direction arrow.
/// Edge sprites (warps, exits, belt ends) are drawn for a cell fed from above and turned by the board.
/// </summary>
internal static class CellArt
{
    enum Spawn { Food, Spiral, TimeBomb, Key }

    /// <summary>
    /// Maps a creator panel to what its window shows. Creator can place one or two kinds, so a list
    /// must hold one or two entries: an empty one would fail and a third would not be drawn. Order
    /// matters too, as the first of a pair is painted last, in front and to the upper left.
    /// </summary>
    static readonly (PanelType type, Spawn[] kinds)[] Creators =
    {
        (PanelType.Creator_Food, new[] { Spawn.Food }),
        (PanelType.Creator_Sprial, new[] { Spawn.Spiral }),
        (PanelType.Creator_TimeBomb, new[] { Spawn.TimeBomb }),
        (PanelType.Creator_Food_Sprial, new[] { Spawn.Food, Spawn.Spiral }),
        (PanelType.Creator_Food_TimeBomb, new[] { Spawn.Food, Spawn.TimeBomb }),
        (PanelType.Creator_Sprial_TimeBomb, new[] { Spawn.Spiral, Spawn.TimeBomb }),
        (PanelType.Creator_Key, new[] { Spawn.Key }),
        (PanelType.Creator_Key_Food, new[] { Spawn.Key, Spawn.Food }),
        (PanelType.Creator_Key_TimeBomb, new[] { Spawn.Key, Spawn.TimeBomb }),
    };

    public static void Register(SpritePainter painter)
    {
        // The variables of a foreach are new on each pass, so the callback can capture kinds
        // directly and keeps its own list.
        foreach (var (type, kinds) in Creators) PaintKit.AddCell(painter, GameSprites.Panel(type, 0), c => Creator(c, kinds));
        PaintKit.AddCell(painter, GameSprites.CreatorHandle, Handle);
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Creator_Empty, 0), CreatorEmpty);
        PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.Warp_In, 0), 1f, 0.4f, c => Warp(c, true));
        PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.Warp_Out, 0), 1f, 0.4f, c => Warp(c, false));
        PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.FoodArrive, 0), 1f, 0.5f, FoodExit);
        PaintKit.AddBoard(painter, GameSprites.Panel(PanelType.JellyBearStart, 0), 1f, 0.5f, BearStart);
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.MagicColor, 0), MagicColor);
        // Index -1 asks Ring for the colourless version, registered under the plain panel name;
        // the loop below adds one ring for each entry in ColorNames.
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.Ring, 0), c => Ring(c, -1));
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            // Copied because the callbacks would otherwise share the loop's single i and, when run
            // after the loop, ask for a colour index past the last one.
            int ci = i;
            PaintKit.AddCell(painter, GameSprites.ColorPanel(PanelType.Ring, i), c => Ring(c, ci));
        }
        // Variant 0 of the belt panel is the straight piece and variant 1 the bend. The lit arrows
        // are separate sprites that repeat the chevron positions of these two, so they can be laid
        // on top.
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.ConveyerBelt, 0), BeltStraight);
        PaintKit.AddCell(painter, GameSprites.Panel(PanelType.ConveyerBelt, 1), BeltBend);
        PaintKit.AddCell(painter, GameSprites.BeltArrowStraight, c => BeltArrow(c, false));
        PaintKit.AddCell(painter, GameSprites.BeltArrowBend, c => BeltArrow(c, true));
        PaintKit.AddBoard(painter, GameSprites.BeltStart, 0.4f, 1f, c => BeltGate(c, true));
        PaintKit.AddBoard(painter, GameSprites.BeltEnd, 0.4f, 1f, c => BeltGate(c, false));
        PaintKit.AddCell(painter, GameSprites.DropArrow, DropArrow);
        // The direction names the side a piece comes from, not where the arrow points. The base
        // arrow points down, which suits U at 0 degrees. Positive angles turn clockwise, so R at
        // 90 makes it point left and L at -90 makes it point right.
        foreach (var (dir, angle) in new[] { (DROP_DIR.U, 0f), (DROP_DIR.D, 180f), (DROP_DIR.L, -90f), (DROP_DIR.R, 90f) })
            PaintKit.AddCell(painter, GameSprites.DropArrowOf(dir), c =>
            {
                c.RotateDegrees(angle, 40, 40);
                DropArrow(c);
            });
    }

    // ---- creators ----

    static readonly SKColor MachineBlue = new(0x4A, 0x6C, 0xC0);
    static readonly SKColor MachineEdge = new(0x1C, 0x26, 0x58);

    static void Creator(SKCanvas c, Spawn[] kinds)
    {
        // The body comes first, then the window on it. The clip keeps the glow and the small
        // pieces inside the round window, and it is lifted before the window's outline is drawn,
        // since the outer half of that line would otherwise be cut off.
        using var body = PaintKit.RoundRect(new SKRect(3, 3, 77, 77), 15);
        PaintKit.Glossy(c, body, MachineBlue, canvas =>
        {
            using var bolt = PaintKit.Fill(new SKColor(0xC8, 0xD4, 0xF4));
            foreach (var p in new SKPoint[] { new(10, 10), new(70, 10), new(10, 70), new(70, 70) }) canvas.DrawCircle(p.X, p.Y, 2.4f, bolt);
        });
        // the window with what comes out
        using var window = new SKPath();
        window.AddCircle(40, 40, 24);
        PaintKit.VerticalFill(c, window, 16, 64, new[] { new SKColor(0x16, 0x1C, 0x3C), new SKColor(0x2C, 0x36, 0x6A) });
        c.Save();
        c.ClipPath(window, SKClipOperation.Intersect, true);
        PaintKit.Glow(c, 40, 44, 24, new SKColor(140, 200, 255), 120);
        if (kinds.Length == 1) Mini(c, kinds[0], 40, 40, 36);
        else
        {
            // The second kind goes down first so that the first one overlaps it. A pair is drawn
            // at size 26, against 36 for a single piece, so that both fit in a window 48 units
            // across.
            Mini(c, kinds[1], 50, 45, 26);
            Mini(c, kinds[0], 30, 36, 26);
        }
        c.Restore();
        PaintKit.Outline(c, window, MachineEdge, 2.4f);
    }

    static void Mini(SKCanvas c, Spawn kind, float cx, float cy, float size)
    {
        c.Save();
        // Moves the origin to the top left corner of the target square, then shrinks the full-size
        // drawing into it. Size 26 centred on (50, 45) starts at (37, 32). The order counts:
        // scaling first would shrink the move as well.
        c.Translate(cx - size * 0.5f, cy - size * 0.5f);
        c.Scale(size / PaintKit.Design);
        switch (kind)
        {
            case Spawn.Food: ObstacleArt.Food(c, 0); break;
            case Spawn.Spiral: ObstacleArt.Spiral(c); break;
            case Spawn.TimeBomb: ObstacleArt.TimeBomb(c, new SKColor(0x3B, 0x40, 0x5E), -1); break;
            // Key is handled by the default branch, so a kind added to Spawn without its own case
            // would be shown as a key.
            default: ObstacleArt.Key(c, new SKColor(0xFF, 0xC2, 0x2E), -1); break;
        }
        c.Restore();
    }

    /// <summary>A gold gear ring around the creator's window; it spins when a piece comes out.</summary>
    static void Handle(SKCanvas c)
    {
        // The cosine runs through ten periods in a full turn, which gives ten teeth. Where it is
        // above 0.35 the edge is at radius 32, elsewhere at 28.5; the hard switch makes the teeth
        // square rather than wavy, and the threshold sets their width, a little under two fifths
        // of each period.
        using var gear = PaintKit.Radial(40, 40, 160, a =>
        {
            float tooth = MathF.Cos(a * 10f);
            return tooth > 0.35f ? 32f : 28.5f;
        });
        using var hole = new SKPath();
        // Slightly larger than the creator's window, which has radius 24, so the ring frames the
        // window without covering what is in it. Both are centred on (40, 40), which keeps the
        // ring in place around the window as it turns.
        hole.AddCircle(40, 40, 24.5f);
        // Cuts the hole out of the gear. Path operations in SkiaSharp return null when they fail;
        // an empty path then stands in, so the calls below have a path to work on.
        using var ring = gear.Op(hole, SKPathOp.Difference) ?? new SKPath();
        var gold = new SKColor(0xFF, 0xC4, 0x3A);
        PaintKit.SoftShadow(c, ring, 1.5f, 1.6f, 120);
        PaintKit.Body(c, ring, gold);
        using var groove = PaintKit.Stroke(PaintKit.Darker(gold, 0.3f).WithAlpha(150), 1.4f);
        c.DrawCircle(40, 40, 27, groove);
        PaintKit.Gloss(c, ring, new SKRect(10, 8, 46, 24), -25, new SKPoint(20, 16), 0);
        PaintKit.Outline(c, ring, new SKColor(0x7A, 0x4A, 0x08), 2f);
    }

    static void CreatorEmpty(SKCanvas c)
    {
        // a dark hatch with a glowing mouth: new pieces come out of it
        using var tile = PaintKit.RoundRect(new SKRect(3, 3, 77, 77), 12);
        // The 3 and 77 repeat the tile's top and bottom so that the gradient runs over its full
        // height. Other VerticalFill calls here follow the same pattern: move a shape and its two
        // limits must move with it.
        PaintKit.VerticalFill(c, tile, 3, 77, new[] { new SKColor(0x3A, 0x44, 0x7C, 235), new SKColor(0x26, 0x2E, 0x5A, 235) });
        using var rim = PaintKit.Stroke(new SKColor(0x9C, 0xAC, 0xE0, 200), 3f);
        c.DrawPath(tile, rim);
        using var mouth = new SKPath();
        mouth.AddCircle(40, 40, 25);
        PaintKit.Glow(c, 40, 42, 30, new SKColor(150, 220, 255), 140);
        using var ring = PaintKit.Stroke(new SKColor(0xC8, 0xD6, 0xFF, 220), 3f);
        c.DrawPath(mouth, ring);
        using var chevron = PaintKit.Stroke(new SKColor(255, 255, 255, 200), 4f);
        for (int i = 0; i < 2; i++)
        {
            using var v = new SKPath();
            // Two chevrons stacked down the mouth, with their arms starting at y 32 and 43 and
            // their tips 8 lower, at 40 and 51.
            float y = 32 + i * 11;
            v.MoveTo(30, y); v.LineTo(40, y + 8); v.LineTo(50, y);
            c.DrawPath(v, chevron);
        }
    }

    // ---- warps and exits (drawn for a cell fed from above; the board turns them) ----

    /// <summary>An entrance (dark violet swirl pulling down) or an exit (bright cyan ring pouring down), 80 x 32, centred on the cell edge.</summary>
    static void Warp(SKCanvas c, bool entrance)
    {
        var rimColor = entrance ? new SKColor(0xA8, 0x5C, 0xF0) : new SKColor(0x3C, 0xD8, 0xF0);
        // The oval is centred on (40, 16), the middle of the 80 by 32 sprite and so the cell's
        // edge. The gradients, the flattened circle and the glow below use that point as a literal
        // and must follow if the oval moves.
        var rect = new SKRect(5, 7, 75, 25);
        using var portal = new SKPath();
        portal.AddOval(rect);
        PaintKit.Glow(c, 40, 16, 36, PaintKit.Lighter(rimColor, 0.3f), 110);
        if (entrance)
        {
            // Dark and light alternate twice round the centre to suggest a swirl. The first and
            // last colours are equal, so no seam shows where the sweep closes; null positions
            // space the colours evenly.
            using var sweep = SKShader.CreateSweepGradient(new SKPoint(40, 16),
                new[] { new SKColor(0x2A, 0x10, 0x50), new SKColor(0x6A, 0x30, 0xB0), new SKColor(0x2A, 0x10, 0x50), new SKColor(0x6A, 0x30, 0xB0), new SKColor(0x2A, 0x10, 0x50) }, null);
            using var fill = PaintKit.Fill(SKColors.Black);
            fill.Shader = sweep;
            c.DrawPath(portal, fill);
            using var core = PaintKit.Fill(new SKColor(0x12, 0x06, 0x26));
            c.DrawOval(new SKRect(28, 12, 52, 20), core);
        }
        else
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(40, 16), 34,
                new[] { SKColors.White, new SKColor(0xB8, 0xF4, 0xFF), new SKColor(0x3C, 0xB8, 0xE0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            using var fill = PaintKit.Fill(SKColors.White);
            fill.Shader = shader;
            c.Save();
            // Flattens a circle of radius 35 about the oval's centre line: 35 * 0.26 is 9.1, close
            // to the portal's half height of 9. The gradient is squeezed with it, so its bands
            // follow the oval. The slight overhang is hidden by the ring, which is stroked later.
            c.Scale(1f, 0.26f, 40, 16);
            c.DrawCircle(40, 16, 35, fill);
            c.Restore();
        }
        using var ring = PaintKit.Stroke(rimColor, 4f);
        c.DrawPath(portal, ring);
        using var edge = PaintKit.Stroke(PaintKit.Darker(rimColor, 0.5f), 1.4f);
        // The ring's stroke is 4 wide, so it reaches 2 beyond the oval. The thin dark line is
        // placed 2 further out on each side, right on that outer border.
        c.DrawOval(new SKRect(rect.Left - 2, rect.Top - 2, rect.Right + 2, rect.Bottom + 2), edge);
        // chevron pointing the way pieces go
        using var chevron = PaintKit.Stroke(entrance ? new SKColor(0xE8, 0xD8, 0xFF) : new SKColor(0x1A, 0x6A, 0x90), 3f);
        using var v = new SKPath();
        v.MoveTo(33, 13); v.LineTo(40, 19); v.LineTo(47, 13);
        c.DrawPath(v, chevron);
    }

    /// <summary>A green tab with down chevrons on the edge where food leaves the board, 80 x 40.</summary>
    static void FoodExit(SKCanvas c)
    {
        // The tab is centred on y 20, the middle of the 40-unit height, so it straddles the cell's
        // edge with 11 units on either side.
        using var tab = PaintKit.RoundRect(new SKRect(16, 9, 64, 31), 11);
        var green = new SKColor(0x3C, 0xC4, 0x5A);
        PaintKit.Glossy(c, tab, green, null, 2.4f);
        // a down arrow: food leaves this way
        Span<SKPoint> pts = stackalloc SKPoint[] { new(36, 12), new(44, 12), new(44, 17), new(49, 17), new(40, 27), new(31, 17), new(36, 17) };
        using var arrow = PaintKit.RoundedPolygon(pts, 1.2f);
        using var white = PaintKit.Fill(SKColors.White);
        c.DrawPath(arrow, white);
        PaintKit.Outline(c, arrow, PaintKit.Darker(green, 0.55f), 1.6f);
    }

    /// <summary>A honey tab with a paw print where jelly bears come in, 80 x 40.</summary>
    static void BearStart(SKCanvas c)
    {
        // Like the food tab it is centred on y 20 but a little taller, 12 units to either side.
        // The paw is one pad and four toes in a single paint, and it goes on after the glossy tab
        // so the shine doesn't cover it.
        using var tab = PaintKit.RoundRect(new SKRect(22, 8, 58, 32), 12);
        var honey = new SKColor(0xF4, 0xB0, 0x3C);
        PaintKit.Glossy(c, tab, honey, null, 2.4f);
        using var paw = PaintKit.Fill(new SKColor(0x7A, 0x3C, 0x10));
        c.DrawOval(new SKRect(34, 18, 46, 28), paw);
        c.DrawCircle(33, 15.5f, 2.6f, paw);
        c.DrawCircle(38.5f, 13, 2.6f, paw);
        c.DrawCircle(44, 13.5f, 2.6f, paw);
        c.DrawCircle(48, 17, 2.4f, paw);
    }

    // ---- floors under the piece ----

    /// <summary>Colour indices round the colour wheel: red, orange, yellow, green, blue, purple.</summary>
    internal static readonly int[] HueOrder = { 0, 5, 1, 2, 3, 4 };

    /// <summary>A round magic circle in the six colours; it spins under its piece, so it is round all over.</summary>
    static void MagicColor(SKCanvas c)
    {
        using var disc = new SKPath();
        disc.AddCircle(40, 40, 37);
        SKColor[] colors = new SKColor[7];
        for (int i = 0; i < 6; i++) colors[i] = ColorItemArt.ColorOf(HueOrder[i]).WithAlpha(200);
        // Repeats the first colour as a seventh stop so the sweep ends where it began; without it
        // a hard line would show at angle 0.
        colors[6] = colors[0];
        using (var sweep = SKShader.CreateSweepGradient(new SKPoint(40, 40), colors, null))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = sweep;
            c.DrawPath(disc, fill);
        }
        // soften the middle so the piece on it stays clear
        PaintKit.Glow(c, 40, 40, 32, new SKColor(255, 255, 255), 210);
        using var ring = PaintKit.Stroke(new SKColor(255, 255, 255, 220), 2f);
        c.DrawCircle(40, 40, 31, ring);
        using var star = PaintKit.Fill(new SKColor(255, 255, 255, 235));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // The stars stand 60 degrees apart. The seven stops of the sweep are also 60 degrees
            // apart and start at the same angle, so star i sits where colour i is at its purest.
            using var s = PaintKit.Star(40 + 34 * MathF.Cos(a), 40 + 34 * MathF.Sin(a), 3.6f, 1.4f, 4, 0.3f, 0.3f);
            c.DrawPath(s, star);
        }
        using var edge = PaintKit.Stroke(new SKColor(0x5A, 0x3A, 0x8A, 200), 1.6f);
        c.DrawPath(disc, edge);
    }

    /// <summary>A coloured ring round the piece, with the colour's shape in the corners (white with rainbow studs when colourless).</summary>
    static void Ring(SKCanvas c, int colorIndex)
    {
        var color = colorIndex >= 0 ? ColorItemArt.ColorOf(colorIndex) : new SKColor(0xE8, 0xEC, 0xF8);
        // Under the even-odd rule the area inside both circles counts as outside, which leaves a
        // band 6 units wide between radii 32.5 and 38.5. The default winding rule would fill the
        // middle and cover the floor under the piece.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(40, 40, 38.5f);
        ring.AddCircle(40, 40, 32.5f);
        PaintKit.SoftShadow(c, ring, 1.5f, 1.6f, 90);
        PaintKit.Body(c, ring, color);
        PaintKit.Gloss(c, ring, new SKRect(6, 2, 50, 18), -25, new SKPoint(16, 12), 0);
        PaintKit.Outline(c, ring, PaintKit.Darker(color, 0.58f), 1.8f);
        // The corner marks are about 43.8 units from the centre. A stud of radius 5 therefore
        // comes no nearer than 38.8, just clear of the ring's 38.5. The colourless ring uses the
        // loop's index as colour, so its studs show colours 0 to 3.
        SKPoint[] corners = { new(9, 9), new(71, 9), new(9, 71), new(71, 71) };
        for (int i = 0; i < corners.Length; i++)
        {
            if (colorIndex >= 0) ColorItemArt.Emblem(c, colorIndex, corners[i].X, corners[i].Y, 15);
            else
            {
                using var stud = new SKPath();
                stud.AddCircle(corners[i].X, corners[i].Y, 5);
                PaintKit.Body(c, stud, ColorItemArt.ColorOf(i));
                PaintKit.Outline(c, stud, PaintKit.Darker(ColorItemArt.ColorOf(i), 0.58f), 1.5f);
            }
        }
    }

    // ---- conveyor belt (pieces enter on the left; the bend turns down) ----

    static readonly SKColor Rubber = new(0x4E, 0x54, 0x74);
    static readonly SKColor Rail = new(0xB8, 0xC2, 0xDC);

    static void BeltStraight(SKCanvas c)
    {
        using var band = new SKPath();
        // The band covers y 12 to 68 and the rails fill 8 units on either side, starting at 4 and
        // 68. It runs the full 80 units across so that neighbouring belt cells join without a gap.
        band.AddRect(new SKRect(0, 12, 80, 68));
        PaintKit.VerticalFill(c, band, 12, 68, new[] { PaintKit.Darker(Rubber, 0.15f), Rubber, PaintKit.Darker(Rubber, 0.15f) }, new[] { 0f, 0.5f, 1f });
        using var seam = PaintKit.Stroke(PaintKit.Darker(Rubber, 0.3f), 1.5f);
        // Seams at x 10, 30, 50 and 70 leave half a step at both ends. The next cell's first seam
        // is then again 20 units on, and the spacing stays even across the join.
        for (int i = 0; i < 4; i++) c.DrawLine(10 + i * 20, 13, 10 + i * 20, 67, seam);
        using var chevron = PaintKit.Stroke(PaintKit.Lighter(Rubber, 0.25f), 4f);
        for (int i = 0; i < 2; i++)
        {
            using var v = new SKPath();
            float x = 26 + i * 22;
            v.MoveTo(x, 30); v.LineTo(x + 8, 40); v.LineTo(x, 50);
            c.DrawPath(v, chevron);
        }
        foreach (float y in stackalloc float[] { 4, 68 }) StraightRail(c, y);
    }

    static void StraightRail(SKCanvas c, float top)
    {
        using var rail = new SKPath();
        rail.AddRect(new SKRect(0, top, 80, top + 8));
        PaintKit.VerticalFill(c, rail, top, top + 8, new[] { PaintKit.Lighter(Rail, 0.4f), Rail, PaintKit.Darker(Rail, 0.25f) }, new[] { 0f, 0.5f, 1f });
        using var edge = PaintKit.Stroke(new SKColor(0x3A, 0x40, 0x5C), 1.4f);
        // The lines are 1.4 wide, so moving them in by 0.7 keeps them wholly inside the rail.
        c.DrawLine(0, top + 0.7f, 80, top + 0.7f, edge);
        c.DrawLine(0, top + 7.3f, 80, top + 7.3f, edge);
        using var bolt = PaintKit.Fill(new SKColor(0x5A, 0x62, 0x82));
        for (int i = 0; i < 4; i++) c.DrawCircle(10 + i * 20, top + 4, 1.6f, bolt);
    }

    static void BeltBend(SKCanvas c)
    {
        // a quarter turn about the bottom-left corner: the band meets the straight piece at both edges
        var centre = new SKPoint(0, 80);
        using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
        // Measured from the corner (0, 80), radii 12 and 68 meet the left edge at y 68 and 12, the
        // limits of the straight band, and meet the bottom edge at x 12 and 68. The full circles
        // are cut to the quarter inside the cell by the clip below; even-odd filling opens the
        // centre.
        band.AddCircle(centre.X, centre.Y, 68);
        band.AddCircle(centre.X, centre.Y, 12);
        c.Save();
        c.ClipRect(new SKRect(0, 0, 80, 80));
        using (var shader = SKShader.CreateRadialGradient(centre, 68,
                   new[] { PaintKit.Darker(Rubber, 0.15f), PaintKit.Darker(Rubber, 0.15f), Rubber, PaintKit.Darker(Rubber, 0.15f) },
                   new[] { 0f, 12f / 68f, 40f / 68f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(Rubber))
        {
            fill.Shader = shader;
            c.DrawPath(band, fill);
        }
        using var seam = PaintKit.Stroke(PaintKit.Darker(Rubber, 0.3f), 1.5f);
        for (int i = 0; i < 4; i++)
        {
            // Angles run from -90, straight up from the corner, to 0, straight right. The seams
            // fall at -78.75, -56.25, -33.75 and -11.25 degrees, again with half a step at both
            // ends so the rhythm carries over into the adjoining cells.
            float a = (-90f + 11.25f + i * 22.5f) * MathF.PI / 180f;
            c.DrawLine(centre.X + 13 * MathF.Cos(a), centre.Y + 13 * MathF.Sin(a), centre.X + 67 * MathF.Cos(a), centre.Y + 67 * MathF.Sin(a), seam);
        }
        using var chevron = PaintKit.Stroke(PaintKit.Lighter(Rubber, 0.25f), 4f);
        BendChevron(c, chevron, -62f);
        BendChevron(c, chevron, -28f);
        foreach (var (inner, outer) in new[] { (4f, 12f), (68f, 76f) }) BendRail(c, centre, inner, outer);
        c.Restore();
    }

    static void BendChevron(SKCanvas c, SKPaint paint, float degrees)
    {
        // along the arc the pieces move clockwise, from the left edge down to the bottom edge
        float a = degrees * MathF.PI / 180f;
        var centre = new SKPoint(0, 80);
        // The direction of travel is at right angles to the radius. At -90 degrees normal is (0,
        // -1) and dir is (1, 0): the tip lands on (4, 40) and the tails on (-4, 30) and (-4, 50),
        // the same 8 by 20 chevron as on the straight belt. At 0 degrees dir is (0, 1), so it
        // points down.
        var dir = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var normal = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var tip = new SKPoint(centre.X + 40 * normal.X + 4 * dir.X, centre.Y + 40 * normal.Y + 4 * dir.Y);
        using var v = new SKPath();
        v.MoveTo(tip.X - 8 * dir.X + 10 * normal.X, tip.Y - 8 * dir.Y + 10 * normal.Y);
        v.LineTo(tip);
        v.LineTo(tip.X - 8 * dir.X - 10 * normal.X, tip.Y - 8 * dir.Y - 10 * normal.Y);
        c.DrawPath(v, paint);
    }

    static void BendRail(SKCanvas c, SKPoint centre, float inner, float outer)
    {
        using var rail = new SKPath { FillType = SKPathFillType.EvenOdd };
        rail.AddCircle(centre.X, centre.Y, outer);
        rail.AddCircle(centre.X, centre.Y, inner);
        using (var shader = SKShader.CreateRadialGradient(centre, outer,
                   // lit on the outer side, as the straight rail is lit on its top: the edges then meet
                   new[] { PaintKit.Darker(Rail, 0.25f), PaintKit.Darker(Rail, 0.25f), Rail, PaintKit.Lighter(Rail, 0.4f) },
                   new[] { 0f, inner / outer, (inner + outer) * 0.5f / outer, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(Rail))
        {
            fill.Shader = shader;
            c.DrawPath(rail, fill);
        }
        using var edge = PaintKit.Stroke(new SKColor(0x3A, 0x40, 0x5C), 1.4f);
        c.DrawCircle(centre.X, centre.Y, inner + 0.7f, edge);
        c.DrawCircle(centre.X, centre.Y, outer - 0.7f, edge);
    }

    /// <summary>The bright arrow that lights on a moving belt piece.</summary>
    static void BeltArrow(SKCanvas c, bool bend)
    {
        using var glow = PaintKit.Stroke(new SKColor(255, 230, 120, 150), 9f);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        glow.MaskFilter = blur;
        using var bright = PaintKit.Stroke(new SKColor(255, 246, 190), 4.5f);
        if (!bend)
        {
            using var v = new SKPath();
            for (int i = 0; i < 2; i++)
            {
                float x = 26 + i * 22;
                // MoveTo starts a new contour, so both chevrons fit in one path that is stroked
                // twice. The coordinates repeat those in BeltStraight and must change with them,
                // or the lit arrow will miss the one painted on the belt.
                v.MoveTo(x, 30); v.LineTo(x + 8, 40); v.LineTo(x, 50);
            }
            c.DrawPath(v, glow);
            c.DrawPath(v, bright);
        }
        else
        {
            // Both glows go down before both bright strokes, so a blurred halo can't tint the
            // neighbouring arrow. The angles match those in BeltBend, 28 degrees from either end
            // of the quarter turn.
            BendChevron(c, glow, -62f);
            BendChevron(c, glow, -28f);
            BendChevron(c, bright, -62f);
            BendChevron(c, bright, -28f);
        }
    }

    /// <summary>The slot at the open end of a belt, 32 x 80, centred on the edge: the start on the left edge (pieces come in), the end on the right edge (pieces leave).</summary>
    static void BeltGate(SKCanvas c, bool start)
    {
        using var slot = PaintKit.RoundRect(new SKRect(10, 2, 22, 78), 5);
        using (var dark = PaintKit.Fill(new SKColor(0x16, 0x1A, 0x30, 235)))
            c.DrawPath(slot, dark);
        using var frame = PaintKit.Stroke(Rail, 3f);
        c.DrawPath(slot, frame);
        using var edge = PaintKit.Stroke(new SKColor(0x3A, 0x40, 0x5C), 1.2f);
        // The frame's stroke is 3 wide and centred on the slot's border, so its outer side is 1.5
        // further out: from x 10 to 8.5 and from 22 to 23.5. The dark edge is drawn right there.
        c.DrawRoundRect(new SKRect(8.5f, 0.5f, 23.5f, 79.5f), 6, 6, edge);
        // the arrow points right, the way pieces travel, on the board side of the slot
        var color = start ? new SKColor(0x5C, 0xE0, 0x6C) : new SKColor(0xFF, 0xA0, 0x3C);
        using var arrow = new SKPath();
        // The sprite's middle, x 16, lies on the cell's edge. At the start the board is to the
        // right, so the arrow takes x 24 to 31; at the end the board is to the left, so it takes 2
        // to 9. It points right in both cases.
        float x = start ? 24 : 2;
        arrow.MoveTo(x, 33); arrow.LineTo(x + 7, 40); arrow.LineTo(x, 47); arrow.Close();
        using var fill = PaintKit.Fill(color);
        c.DrawPath(arrow, fill);
        PaintKit.Outline(c, arrow, PaintKit.Darker(color, 0.55f), 1.4f);
    }

    // ---- drop-direction arrow (points down: pieces fall from the cell above) ----

    static void DropArrow(SKCanvas c)
    {
        // The shape spans x 20 to 60 and y 12 to 68, centred on (40, 40). Register turns it about
        // that point for the four directions, so a change that moves the centre would push the
        // turned versions off the middle of the cell.
        Span<SKPoint> pts = stackalloc SKPoint[] { new(34, 12), new(46, 12), new(46, 42), new(60, 42), new(40, 68), new(20, 42), new(34, 42) };
        using var arrow = PaintKit.RoundedPolygon(pts, 3f);
        PaintKit.SoftShadow(c, arrow, 1.5f, 2f, 90);
        PaintKit.VerticalFill(c, arrow, 12, 68, new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 250) });
        PaintKit.Outline(c, arrow, new SKColor(0x4A, 0x6A, 0xC0, 220), 2.2f);
    }
}
