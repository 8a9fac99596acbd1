/*
 * Draws the popups' pictures in code with SkiaSharp and offers them as one atlas of named sprites.
 * Ensure goes to a shared PaintedAtlas, whose first call runs Fill under a lock; Fill lists each
 * sprite with its name, pixel size, paint method and, where the picture may stretch, its slice
 * borders. The paint methods keep no state: each gets a canvas with its width and height and
 * builds the picture from back to front with PaintKit, so the order of the draw calls is part of
 * the result. The sprites do not exist until Ensure has run.
 */
using SkiaSharp;

/// <summary>
/// The pictures of the popups, painted once into their own atlas: the title ribbon, pill buttons in three
/// colours with their pressed looks and a disabled grey, the round close button, empty and filled stars,
/// the light burst, the goal slot, the clear character, the new-best badge, the video mark and the dimmer.
/// </summary>
public static class PopupArt
{
    /// <summary>
    /// Key of the atlas registry. Ensure compares what is registered under this name with its own
    /// atlas and registers again when they differ, for example after other code has put another
    /// atlas there.
    /// </summary>
    public const string AtlasName = "popups";
    /// <summary>
    /// From here on each constant names one sprite and goes to a single Add reached from Fill; a
    /// new name has no picture until Fill gets an entry for it.
    /// </summary>
    public const string Ribbon = "pop_ribbon";
    public const string Green = "pop_btn_green";
    public const string GreenDown = "pop_btn_green_down";
    public const string Orange = "pop_btn_orange";
    public const string OrangeDown = "pop_btn_orange_down";
    public const string Blue = "pop_btn_blue";
    public const string BlueDown = "pop_btn_blue_down";
    public const string Off = "pop_btn_off";
    public const string Close = "pop_close";
    public const string CloseDown = "pop_close_down";
    public const string StarEmpty = "pop_star_empty";
    public const string Star = "pop_star";
    public const string Burst = "pop_burst";
    public const string Slot = "pop_slot";
    public const string Character = "pop_clear_char";
    public const string CharacterCheer = "pop_clear_char_cheer";
    public const string CharacterSad = "pop_clear_char_sad";
    public const string Badge = "pop_newbest";
    public const string Video = "pop_video";
    public const string Plate = "pop_plate";
    public const string Shine = "pop_shine";
    public const string Dim = "pop_dim";

    /// <summary>
    /// The border must hold a pill's whole rounded end: the lip starts 5 pixels in and has a radius
    /// of 41.5, so it turns straight at 46.5, inside 48. Between the borders 64 by 4 pixels are
    /// left to stretch.
    /// </summary>
    const int PillW = 160, PillH = 100, PillBorder = 48;

    /// <summary>
    /// Creating this only stores the name and the delegate; nothing is painted until Ensure. If
    /// Fill throws, no atlas is kept and the next Ensure tries again.
    /// </summary>
    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    /// <summary>
    /// Reached only through Art, so it runs under that object's lock. The sizes here belong with
    /// the paint methods, many of which use fixed pixel offsets, so a changed size means checking
    /// the matching method's numbers.
    /// </summary>
    static void Fill(SpritePainter p)
    {
        // The side borders of 84 hold the tails, which end 56 pixels in, and the band's round
        // ends, so only the middle 72 of 240 pixels stretches. Top and bottom have no border.
        p.Add(Ribbon, 240, 110, PaintRibbon, 1f, new Vector4(84, 0, 84, 0));
        AddPill(p, Green, GreenDown, new SKColor(0x5C, 0xCC, 0x48), new SKColor(0x1E, 0x5A, 0x22));
        AddPill(p, Orange, OrangeDown, new SKColor(0xFF, 0x9A, 0x2E), new SKColor(0x8A, 0x3C, 0x08));
        AddPill(p, Blue, BlueDown, new SKColor(0x3E, 0xA6, 0xF0), new SKColor(0x12, 0x4A, 0x86));
        // Built without AddPill because a disabled button has no pressed look; size and border
        // match the coloured pills, so it can replace one in the same layout.
        p.Add(Off, PillW, PillH, (c, w, h) => PaintPill(c, w, h, new SKColor(0xB4, 0xB4, 0xB4), new SKColor(0x60, 0x60, 0x60), false), 1f, new Vector4(PillBorder, PillBorder, PillBorder, PillBorder));
        p.Add(Close, 84, 88, (c, w, h) => PaintClose(c, w, h, false), 1f);
        p.Add(CloseDown, 84, 88, (c, w, h) => PaintClose(c, w, h, true), 1f);
        p.Add(StarEmpty, 128, 128, PaintStarEmpty, 1f);
        p.Add(Star, 128, 128, PaintStarFull, 1f);
        p.Add(Burst, 192, 192, PaintBurst, 1f);
        p.Add(Shine, 96, 96, PaintShine, 1f);
        // The border of 36 covers the 4 pixel inset plus the corner radius of 24, which keeps the
        // corners out of the stretched part.
        p.Add(Slot, 112, 112, PaintSlot, 1f, new Vector4(36, 36, 36, 36));
        // Inset 3 plus radius 26 gives 29, just inside the border of 30; only 4 of the 64 rows lie
        // between the top and bottom borders.
        p.Add(Plate, 96, 64, PaintPlate, 1f, new Vector4(30, 30, 30, 30));
        p.Add(Character, 300, 300, (c, w, h) => PaintCharacter(c, w, h, Mood.Calm), 1f);
        p.Add(CharacterCheer, 300, 300, (c, w, h) => PaintCharacter(c, w, h, Mood.Cheer), 1f);
        p.Add(CharacterSad, 300, 300, (c, w, h) => PaintCharacter(c, w, h, Mood.Sad), 1f);
        p.Add(Badge, 240, 120, PaintBadge, 1f);
        p.Add(Video, 72, 56, PaintVideo, 1f);
        // the dimmer's shade with its own alpha, drawn sliced so a full-screen quad samples only its inside
        p.Add(Dim, 32, 32, (c, w, h) => c.Clear(new SKColor(0x0A, 0x05, 0x1A, 0xA0)), 1f, new Vector4(10, 10, 10, 10));
    }

    /// <summary>
    /// Adds both looks of one button with the same size and border, so swapping them on a press
    /// does not move the layout. The pressed body is 15% darker, while the outline keeps its
    /// colour.
    /// </summary>
    static void AddPill(SpritePainter p, string up, string down, SKColor color, SKColor outline)
    {
        var border = new Vector4(PillBorder, PillBorder, PillBorder, PillBorder);
        p.Add(up, PillW, PillH, (c, w, h) => PaintPill(c, w, h, color, outline, false), 1f, border);
        p.Add(down, PillW, PillH, (c, w, h) => PaintPill(c, w, h, PaintKit.Darker(color, 0.15f), outline, true), 1f, border);
    }

    // A rounded pill with a darker lip below; pressed, the body sits on the lip.
    static void PaintPill(SKCanvas canvas, float w, float h, SKColor color, SKColor outline, bool pressed)
    {
        // How far the body's bottom edge stays above the lip's. At height 100 the body covers 5 to
        // 86 when up and 11 to 92 when pressed: it moves 6 pixels down and keeps its height of 81.
        float lift = pressed ? 3f : 9f;
        // Does not depend on the pressed state, so the lip and the shadow cast from it stay still
        // while the body moves.
        var lipRect = new SKRect(5, 12, w - 5, h - 5);
        var bodyRect = new SKRect(5, 5 + (9f - lift), w - 5, h - 5 - lift);
        using var lip = PaintKit.RoundRect(lipRect, (h - 17) / 2f);
        using var body = PaintKit.RoundRect(bodyRect, (bodyRect.Height) / 2f);
        PaintKit.SoftShadow(canvas, lip, 2f, 2.4f, 110);
        using (var fill = PaintKit.Fill(PaintKit.Darker(color, 0.35f))) canvas.DrawPath(lip, fill);
        PaintKit.Outline(canvas, lip, outline, 3f);
        var top = PaintKit.Lighter(color, 0.35f);
        // Gradient stops as fractions of the body's height, 0.48 and 0.52 for a 100 pixel sprite.
        // The plain colour fills the space between them, with the lighter top above and the darker
        // foot below.
        float mid0 = PillBorder / h, mid1 = 1f - PillBorder / h;
        PaintKit.VerticalFill(canvas, body, bodyRect.Top, bodyRect.Bottom, [top, color, color, PaintKit.Darker(color, 0.12f)], [0f, mid0, mid1, 1f]);
        // The highlight lies inside the upper part of the body: 5 pixels below its top, 18 in from
        // each side, and ending at 42% of its height.
        var gloss = new SKRect(bodyRect.Left + 18, bodyRect.Top + 5, bodyRect.Right - 18, bodyRect.Top + bodyRect.Height * 0.42f);
        using (var g = PaintKit.RoundRect(gloss, gloss.Height / 2f))
            PaintKit.VerticalFill(canvas, g, gloss.Top, gloss.Bottom, [new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20)]);
        // Drawn last so that the gloss and the gradient cannot cover the inner half of the line.
        PaintKit.Outline(canvas, body, outline, 3f);
    }

    /// <summary>
    /// The tails come first because the band has to cover their inner ends: a tail reaches x 56
    /// while the band begins at 30. At height 110 the band ends at 84 and the tails at 100, so they
    /// show below it.
    /// </summary>
    static void PaintRibbon(SKCanvas canvas, float w, float h)
    {
        var red = new SKColor(0xE8, 0x4A, 0x4F);
        var dark = new SKColor(0x9C, 0x1E, 0x2E);
        // the tails behind
        foreach (var left in new[] { true, false })
        {
            using var tail = new SKPath();
            // The right tail mirrors the left one by measuring the same distances from w, so a
            // change to one side of each choice belongs in the other too.
            float x0 = left ? 4 : w - 4, x1 = left ? 56 : w - 56, notch = left ? 24 : w - 24;
            tail.MoveTo(x0, 30);
            tail.LineTo(x1, 30);
            tail.LineTo(x1, h - 10);
            tail.LineTo(x0, h - 10);
            // Pulls the middle of the outer edge 20 pixels inwards, which cuts the swallowtail; at
            // height 110 the point lies at y 65.
            tail.LineTo(notch, (30 + h - 10) / 2f);
            tail.Close();
            using var f = PaintKit.Fill(dark);
            canvas.DrawPath(tail, f);
            PaintKit.Outline(canvas, tail, new SKColor(0x5E, 0x10, 0x1A), 2.5f);
        }
        var band = new SKRect(30, 10, w - 30, h - 26);
        using var path = PaintKit.RoundRect(band, 14);
        PaintKit.SoftShadow(canvas, path, 2f, 2f, 110);
        PaintKit.VerticalFill(canvas, path, band.Top, band.Bottom, [PaintKit.Lighter(red, 0.3f), red, PaintKit.Darker(red, 0.15f)]);
        using (var stitch = PaintKit.Stroke(new SKColor(255, 230, 230, 150), 2f))
        {
            stitch.PathEffect = SKPathEffect.CreateDash([6f, 5f], 0);
            canvas.DrawLine(band.Left + 6, band.Top + 7, band.Right - 6, band.Top + 7, stitch);
            canvas.DrawLine(band.Left + 6, band.Bottom - 7, band.Right - 6, band.Bottom - 7, stitch);
        }
        PaintKit.Outline(canvas, path, new SKColor(0x6E, 0x14, 0x20), 3f);
    }

    /// <summary>
    /// Only the disc and its cross move. With a height of 88 the lip's centre is at y 45 and the
    /// disc's at 41, which leaves a 4 pixel rim below; pressed, the disc's centre is also 45 and it
    /// covers the lip.
    /// </summary>
    static void PaintClose(SKCanvas canvas, float w, float h, bool pressed)
    {
        float lift = pressed ? 2f : 6f;
        float r = w / 2f - 5f, cx = w / 2f, cy = h / 2f - 3f + (6f - lift);
        using var lip = PaintKit.Oval(cx, h / 2f + 1f, r, r);
        using (var f = PaintKit.Fill(new SKColor(0x8A, 0x1E, 0x1E))) canvas.DrawPath(lip, f);
        using var disc = PaintKit.Oval(cx, cy, r, r);
        PaintKit.Glossy(canvas, disc, pressed ? new SKColor(0xC8, 0x38, 0x38) : new SKColor(0xEE, 0x4B, 0x4B));
        using var cross = new SKPath();
        cross.MoveTo(cx - r * 0.4f, cy - r * 0.4f);
        cross.LineTo(cx + r * 0.4f, cy + r * 0.4f);
        // A second MoveTo starts a separate stroke, so the two bars of the cross are not joined by
        // a line.
        cross.MoveTo(cx + r * 0.4f, cy - r * 0.4f);
        cross.LineTo(cx - r * 0.4f, cy + r * 0.4f);
        using var outline = PaintKit.Stroke(new SKColor(0x6A, 0x10, 0x10), 13f);
        outline.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(cross, outline);
        // The same path again, 8 wide over 13, leaves a dark edge of 2.5 pixels on each side; in
        // the other order the white would vanish.
        using var white = PaintKit.Stroke(SKColors.White, 8f);
        white.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(cross, white);
    }

    /// <summary>
    /// Both star pictures take their outline from here, so an empty star and the full one put over
    /// it line up exactly. The caller owns the returned path and disposes it.
    /// </summary>
    static SKPath StarPath(float w, float h) => PaintKit.Star(w / 2f, h / 2f + 4f, w / 2f - 6f, w / 4.3f, 5, 7f, 3f);

    static void PaintStarEmpty(SKCanvas canvas, float w, float h)
    {
        using var star = StarPath(w, h);
        using (var f = PaintKit.Fill(new SKColor(0x7A, 0x4E, 0x30, 150))) canvas.DrawPath(star, f);
        // Makes the star look sunken with an inner shadow: the clip cuts off what falls outside
        // the star. Restore then removes both clip and shift, without which the outline below
        // would be cut and sit 3 pixels low.
        canvas.Save();
        canvas.ClipPath(star, SKClipOperation.Intersect, true);
        using (var shade = PaintKit.Stroke(new SKColor(0x3A, 0x1E, 0x10, 140), 8f))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f))
        {
            shade.MaskFilter = blur;
            // Has to follow the clip, so that the stroke moves and the clip does not. Before
            // blurring, the 8 pixel stroke then reaches 7 pixels inside a level upper edge but
            // only 1 inside a lower one, as if lit from above.
            canvas.Translate(0, 3f);
            canvas.DrawPath(star, shade);
        }
        canvas.Restore();
        PaintKit.Outline(canvas, star, new SKColor(0x5A, 0x34, 0x1C), 3f);
    }

    static void PaintStarFull(SKCanvas canvas, float w, float h)
    {
        PaintKit.Glow(canvas, w / 2f, h / 2f, w * 0.5f, new SKColor(0xFF, 0xE0, 0x70), 80);
        using var star = StarPath(w, h);
        PaintKit.Glossy(canvas, star, new SKColor(0xFF, 0xC8, 0x2A), c =>
        {
            // Centred 2 pixels lower than the outer star and smaller, it leaves a band of the
            // deeper gold around the pale middle.
            using var inner = PaintKit.Star(w / 2f, h / 2f + 6f, w / 2f - 26f, w / 7f, 5, 4f, 2f);
            using var f = PaintKit.Fill(new SKColor(0xFF, 0xE8, 0x7A));
            c.DrawPath(inner, f);
        });
        PaintKit.Sparkle(canvas, w * 0.3f, h * 0.3f, 7f, 160);
    }

    static void PaintBurst(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f;
        for (int i = 0; i < 12; i++)
        {
            using var ray = new SKPath();
            // Twelve rays stand 30 degrees apart. Each spans 0.09 radians to either side, about 10
            // degrees in all, leaving gaps of about 20.
            float a = i * MathF.PI / 6f, d = 0.09f;
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + MathF.Cos(a - d) * w / 2f, cy + MathF.Sin(a - d) * h / 2f);
            ray.LineTo(cx + MathF.Cos(a + d) * w / 2f, cy + MathF.Sin(a + d) * h / 2f);
            ray.Close();
            using var f = PaintKit.Fill(SKColors.White);
            // With a shader set, the paint's white gives no colour of its own. The gradient
            // reaches zero alpha at w / 2, the same distance as the ray's outer corners, so the
            // rays fade out without a visible end.
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w / 2f, [new SKColor(255, 250, 200, 230), new SKColor(255, 220, 120, 0)], SKShaderTileMode.Clamp);
            canvas.DrawPath(ray, f);
        }
        // Comes after the rays to cover the point where all twelve meet.
        PaintKit.Glow(canvas, cx, cy, w * 0.3f, new SKColor(255, 248, 210), 200);
    }

    static void PaintShine(SKCanvas canvas, float w, float h) => PaintKit.Sparkle(canvas, w / 2f, h / 2f, w * 0.4f, 230);

    /// <summary>
    /// Uses the same clipped, shifted stroke as the empty star. Here 6 pixels wide and moved by 3,
    /// it reaches 6 pixels in at the top, while at the bottom only its blur shows.
    /// </summary>
    static void PaintSlot(SKCanvas canvas, float w, float h)
    {
        using var rect = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 4), 24);
        using (var f = PaintKit.Fill(new SKColor(0xF4, 0xDC, 0xB4))) canvas.DrawPath(rect, f);
        canvas.Save();
        canvas.ClipPath(rect, SKClipOperation.Intersect, true);
        using (var shade = PaintKit.Stroke(new SKColor(0x9A, 0x5A, 0x20, 110), 6f))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f))
        {
            shade.MaskFilter = blur;
            canvas.Translate(0, 3f);
            canvas.DrawPath(rect, shade);
        }
        canvas.Restore();
        PaintKit.Outline(canvas, rect, new SKColor(0xC2, 0x84, 0x40), 2.5f);
    }

    static void PaintPlate(SKCanvas canvas, float w, float h)
    {
        using var rect = PaintKit.RoundRect(new SKRect(3, 3, w - 3, h - 3), 26);
        using (var f = PaintKit.Fill(new SKColor(0x5A, 0x2E, 0x14, 200))) canvas.DrawPath(rect, f);
        PaintKit.Outline(canvas, rect, new SKColor(0xFF, 0xE0, 0xA0, 180), 2f);
    }

    /// <summary>
    /// PaintCharacter tests for Cheer and Sad only, so Calm is whatever remains, and a new value
    /// would look calm until it gets a branch.
    /// </summary>
    internal enum Mood { Calm, Cheer, Sad }

    // A round honey-drop creature with big eyes; cheering, it shuts its eyes, opens its mouth wide and raises
    // its arms; sad, it is paler, its brows and mouth turn down and a tear runs.
    internal static void PaintCharacter(SKCanvas canvas, float w, float h, Mood mood)
    {
        bool cheer = mood == Mood.Cheer, sad = mood == Mood.Sad;
        // For 300 pixels this gives a centre of (150, 168) and a radius of 90. Body and limb
        // positions scale with r, but hands, eyes and line widths are fixed pixels, so another
        // canvas size changes the proportions.
        float cx = w / 2f, cy = h * 0.56f, r = w * 0.3f;
        var body = sad ? new SKColor(0xE8, 0xC0, 0x7A) : new SKColor(0xFF, 0xB8, 0x3A);
        var outline = new SKColor(0x7A, 0x3A, 0x0A);
        foreach (var side in new[] { -1f, 1f })
        {
            using var arm = new SKPath();
            // The shoulder lies inside the body, at 0.85 of the radius, and the drop painted later
            // hides the arm's round start.
            float sx = cx + side * r * 0.85f, sy = cy + r * 0.1f;
            float ex = cx + side * r * (cheer ? 1.25f : 1.35f), ey = cheer ? cy - r * 1.25f : cy + r * 0.55f;
            arm.MoveTo(sx, sy);
            arm.QuadTo(cx + side * r * 1.5f, cheer ? cy - r * 0.3f : cy + r * 0.1f, ex, ey);
            using var s1 = PaintKit.Stroke(outline, 26f);
            s1.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(arm, s1);
            using var s2 = PaintKit.Stroke(body, 19f);
            s2.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(arm, s2);
            using var hand = PaintKit.Oval(ex, ey, 17f, 17f);
            PaintKit.Glossy(canvas, hand, new SKColor(0xFF, 0xF2, 0xD8), null, 3f, false);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            using var foot = PaintKit.Oval(cx + side * r * 0.45f, cy + r * 0.98f, r * 0.32f, r * 0.17f);
            PaintKit.Glossy(canvas, foot, new SKColor(0xE0, 0x7A, 0x1E), null, 3f, false);
        }
        // Goes over arms and feet but under the face. The curves run down the right side and back
        // up the left with mirrored numbers, so both halves must change together.
        using var drop = new SKPath();
        drop.MoveTo(cx, cy - r * 1.55f);
        drop.CubicTo(cx + r * 0.35f, cy - r * 1.1f, cx + r * 1.05f, cy - r * 0.6f, cx + r, cy);
        drop.CubicTo(cx + r, cy + r * 0.62f, cx + r * 0.55f, cy + r, cx, cy + r);
        drop.CubicTo(cx - r * 0.55f, cy + r, cx - r, cy + r * 0.62f, cx - r, cy);
        drop.CubicTo(cx - r * 1.05f, cy - r * 0.6f, cx - r * 0.35f, cy - r * 1.1f, cx, cy - r * 1.55f);
        drop.Close();
        PaintKit.Glossy(canvas, drop, body);
        // cheeks
        foreach (var side in new[] { -1f, 1f })
        {
            using var cheek = PaintKit.Oval(cx + side * r * 0.58f, cy + r * 0.2f, r * 0.16f, r * 0.1f);
            using var f = PaintKit.Fill(new SKColor(0xFF, 0x6E, 0x6E, 150));
            canvas.DrawPath(cheek, f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            float ex = cx + side * r * 0.34f, ey = cy - r * 0.12f;
            if (cheer)
            {
                using var arc = new SKPath();
                arc.MoveTo(ex - 14, ey + 4);
                // The control point lies above the ends, since y grows downwards, so the shut eye
                // arches up; its highest point is 5 pixels above ey.
                arc.QuadTo(ex, ey - 14, ex + 14, ey + 4);
                using var s = PaintKit.Stroke(outline, 6f);
                s.StrokeCap = SKStrokeCap.Round;
                canvas.DrawPath(arc, s);
            }
            else
            {
                using var eye = PaintKit.Oval(ex, ey, 13, 17);
                using (var f = PaintKit.Fill(new SKColor(0x3A, 0x1A, 0x08))) canvas.DrawPath(eye, f);
                // The offset is not multiplied by side, so both eyes shine at the upper left, as
                // under one light.
                using var spot = PaintKit.Oval(ex - 4, ey - 6, 4.5f, 5.5f);
                using (var f = PaintKit.Fill(SKColors.White)) canvas.DrawPath(spot, f);
            }
        }
        using var mouth = new SKPath();
        float my = cy + r * 0.28f;
        if (sad)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var brow = new SKPath();
                float bx = cx + side * r * 0.34f, by = cy - r * 0.42f;
                // The inner end is 12 pixels higher than the outer one on both sides, because side
                // mirrors x only; this gives the worried slope.
                brow.MoveTo(bx - side * 16, by - 8);
                brow.LineTo(bx + side * 14, by + 4);
                using var bs = PaintKit.Stroke(outline, 5f);
                bs.StrokeCap = SKStrokeCap.Round;
                canvas.DrawPath(brow, bs);
            }
            using var tear = PaintKit.Oval(cx + r * 0.45f, cy + r * 0.12f, 7, 11);
            using (var tf = PaintKit.Fill(new SKColor(0x6C, 0xC8, 0xFF, 220))) canvas.DrawPath(tear, tf);
            mouth.MoveTo(cx - r * 0.2f, my + r * 0.12f);
            // Ends below my and a control point above it bend the line into a frown; the calm
            // mouth does the opposite.
            mouth.QuadTo(cx, my - r * 0.1f, cx + r * 0.2f, my + r * 0.12f);
            using var ms = PaintKit.Stroke(outline, 6f);
            ms.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(mouth, ms);
        }
        else if (cheer)
        {
            mouth.MoveTo(cx - r * 0.3f, my - 6);
            mouth.QuadTo(cx, my + r * 0.55f, cx + r * 0.3f, my - 6);
            mouth.Close();
            using (var f = PaintKit.Fill(new SKColor(0x8A, 0x1E, 0x1E))) canvas.DrawPath(mouth, f);
            using var tongue = PaintKit.Oval(cx, my + r * 0.2f, r * 0.14f, r * 0.08f);
            using (var f = PaintKit.Fill(new SKColor(0xFF, 0x7A, 0x8A))) canvas.DrawPath(tongue, f);
            // Follows the tongue so that the lip line stays on top.
            PaintKit.Outline(canvas, mouth, outline, 4f);
        }
        else
        {
            mouth.MoveTo(cx - r * 0.22f, my);
            mouth.QuadTo(cx, my + r * 0.25f, cx + r * 0.22f, my);
            using var s = PaintKit.Stroke(outline, 6f);
            s.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(mouth, s);
        }
        if (cheer)
        {
            PaintKit.Sparkle(canvas, cx - r * 1.45f, cy - r * 1.45f, 14f, 200);
            PaintKit.Sparkle(canvas, cx + r * 1.5f, cy - r * 1.55f, 11f, 200);
            PaintKit.Sparkle(canvas, cx + r * 0.2f, cy - r * 1.85f, 9f, 200);
        }
    }

    static void PaintBadge(SKCanvas canvas, float w, float h)
    {
        var gold = new SKColor(0xFF, 0xC2, 0x2E);
        using var band = PaintKit.RoundRect(new SKRect(8, h * 0.36f, w - 8, h - 10), 18);
        PaintKit.Glossy(canvas, band, new SKColor(0xE8, 0x4A, 0x8A));
        using var crown = new SKPath();
        float cx = w / 2f, top = 8, baseY = h * 0.52f;
        // The crown's foot at 52% of the height overlaps the band, which starts at 36%, so it must
        // be painted after it.
        crown.MoveTo(cx - 46, baseY);
        crown.LineTo(cx - 52, top + 22);
        crown.LineTo(cx - 24, top + 38);
        crown.LineTo(cx, top + 4);
        crown.LineTo(cx + 24, top + 38);
        crown.LineTo(cx + 52, top + 22);
        crown.LineTo(cx + 46, baseY);
        crown.Close();
        PaintKit.Glossy(canvas, crown, gold);
        foreach (var x in new[] { -52f, 0f, 52f })
        {
            // Repeats the crown's three peaks, 52 to each side at top + 22 and the middle at top +
            // 4; if the peaks move, these numbers must follow.
            using var gem = PaintKit.Oval(cx + x, x == 0 ? top + 4 : top + 22, 7, 7);
            PaintKit.Glossy(canvas, gem, new SKColor(0x5A, 0xD8, 0xFF), null, 2f, false);
        }
        for (int i = 0; i < 3; i++)
        {
            using var s = PaintKit.Star(w * (0.3f + 0.2f * i), h * 0.72f, 14, 6, 5, 1.5f, 1f);
            PaintKit.Glossy(canvas, s, gold, null, 2f, false);
        }
    }

    static void PaintVideo(SKCanvas canvas, float w, float h)
    {
        using var screen = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 4), 10);
        PaintKit.Glossy(canvas, screen, new SKColor(0xFF, 0xFF, 0xFF), null, 3f, false);
        using var play = new SKPath();
        // The corners at 0.4, 0.4 and 0.68 of the width average about 0.49, which makes the arrow
        // look centred.
        play.MoveTo(w * 0.4f, h * 0.28f);
        play.LineTo(w * 0.68f, h * 0.5f);
        play.LineTo(w * 0.4f, h * 0.72f);
        play.Close();
        using var f = PaintKit.Fill(new SKColor(0xE8, 0x3A, 0x3A));
        canvas.DrawPath(play, f);
    }
}
