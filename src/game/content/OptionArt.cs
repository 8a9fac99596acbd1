/*
 * Builds option-screen sprites lazily: callers name a picture through the string constants and
 * call Ensure, which goes to the one shared PaintedAtlas, and that object is given Fill as its
 * painting callback. Fill registers a name, a pixel size and a paint function for each picture,
 * and the paint functions draw with plain Skia calls and the PaintKit helpers. The painters keep
 * no state between calls; they share only the Ink colour and their order of drawing, in which
 * later shapes cover earlier ones. Most positions are fractions of the width, height or radius,
 * mixed with fixed pixel margins and stroke widths, so a new sprite size needs both checked.
 */
using SkiaSharp;

/// <summary>
/// The pictures of the pause, options, language and how-to-play popups, painted once into their own atlas:
/// the sound and music switches on and off, the check box and its tick, the in-game pause button, and the
/// pieces of the how-to-play drawings (swap and pointing arrows, a finger, a light beam and the three boosters).
/// </summary>
public static class OptionArt
{
    /// <summary>
    /// Handed to PaintedAtlas as the atlas's own name; the constants after it are the names of
    /// single sprites, and each must have a matching Add in Fill to get a picture.
    /// </summary>
    public const string AtlasName = "options";
    public const string Sound = "icon_sound";
    public const string SoundOff = "icon_sound_off";
    public const string Music = "icon_bgm";
    public const string MusicOff = "icon_bgm_off";
    public const string CheckBox = "opt_check_box";
    public const string Check = "opt_check";
    public const string Pause = "opt_pause";
    public const string PauseDown = "opt_pause_down";
    public const string SwapArrow = "opt_swap_arrow";
    public const string Arrow = "opt_arrow";
    public const string Finger = "opt_finger";
    public const string Beam = "opt_beam";
    public const string Hammer = "opt_hammer";
    public const string CrossBomb = "opt_cross_bomb";
    public const string Lightning = "opt_lightning";
    public const string Row = "opt_row";

    /// <summary>
    /// Static fields are set in the order they are written, so Ink still has its default value
    /// while this constructor runs. Fill reaches Ink through the speaker and note painters, so it
    /// has to run later, from Ensure, and not during construction.
    /// </summary>
    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>
    /// Outline colour shared by the two switch symbols, so the speaker and the note keep matching
    /// edges; the other painters choose their own edge colours.
    /// </summary>
    static readonly SKColor Ink = new(0x4A, 0x24, 0x0C);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    /// <summary>
    /// Each on/off or up/down pair uses one painter with a flag and the same size, so the two
    /// pictures line up when one replaces the other. The 1f stands where PaintKit.AddBoard passes
    /// its pixels per unit.
    /// </summary>
    static void Fill(SpritePainter p)
    {
        p.Add(Sound, 128, 128, (c, w, h) => PaintSwitch(c, w, h, true, PaintSpeaker), 1f);
        p.Add(SoundOff, 128, 128, (c, w, h) => PaintSwitch(c, w, h, false, PaintSpeaker), 1f);
        p.Add(Music, 128, 128, (c, w, h) => PaintSwitch(c, w, h, true, PaintNote), 1f);
        p.Add(MusicOff, 128, 128, (c, w, h) => PaintSwitch(c, w, h, false, PaintNote), 1f);
        p.Add(CheckBox, 64, 64, PaintCheckBox, 1f);
        p.Add(Check, 64, 64, PaintCheck, 1f);
        p.Add(Pause, 96, 100, (c, w, h) => PaintPause(c, w, h, false), 1f);
        p.Add(PauseDown, 96, 100, (c, w, h) => PaintPause(c, w, h, true), 1f);
        p.Add(SwapArrow, 128, 64, PaintSwapArrow, 1f);
        p.Add(Arrow, 96, 64, PaintArrow, 1f);
        p.Add(Finger, 96, 112, PaintFinger, 1f);
        p.Add(Beam, 128, 40, PaintBeam, 1f, new Vector4(40, 0, 40, 0));
        p.Add(Hammer, 112, 112, PaintHammer, 1f);
        p.Add(CrossBomb, 112, 112, PaintCrossBomb, 1f);
        p.Add(Lightning, 112, 112, PaintLightning, 1f);
        // PaintRow's corners end 27 pixels in (margin 3 plus radius 24), inside the 30 given here;
        // PaintBeam's round ends stop at 18 (2 plus 16), inside its 40. Check these numbers
        // together when changing a margin, radius or height.
        p.Add(Row, 96, 64, PaintRow, 1f, new Vector4(30, 30, 30, 30));
    }

    // A round switch: green and glossy with a white symbol when on; grey with the symbol struck through when off.
    static void PaintSwitch(SKCanvas canvas, float w, float h, bool on, Action<SKCanvas, float, float, float, SKColor> symbol)
    {
        // At 128 x 128 this gives cx 64, cy 62 and r 56. The disc then spans 6 to 118 from top to
        // bottom, and the lip, 5 lower, ends at 123, so the centre is raised by 2 to leave room
        // for the lip and shadow.
        float cx = w / 2f, cy = h / 2f - 2f, r = w / 2f - 8f;
        // Same radius as the disc but 5 pixels lower and drawn first, so only a thin crescent
        // stays visible below the disc as its thickness.
        using var lip = PaintKit.Oval(cx, cy + 5f, r, r);
        using (var f = PaintKit.Fill(on ? new SKColor(0x1E, 0x6A, 0x28) : new SKColor(0x5A, 0x5A, 0x5A))) canvas.DrawPath(lip, f);
        using var disc = PaintKit.Oval(cx, cy, r, r);
        PaintKit.Glossy(canvas, disc, on ? new SKColor(0x5C, 0xCC, 0x48) : new SKColor(0xA8, 0xA8, 0xA8));
        // The symbol gets the centre and radius rather than the sprite size, and scales its shape
        // by r; only its stroke widths are fixed.
        symbol(canvas, cx, cy, r, on ? SKColors.White : new SKColor(0xF0, 0xF0, 0xF0));
        if (on) return;
        // Drawn after the symbol so it crosses over it. The line ends lie 0.62 * 1.414 = 0.88 of r
        // from the centre, about 49 pixels at r 56; with half the 14 pixel stroke it just reaches
        // the rim, so a longer or wider slash would stick out of the disc.
        using var slash = PaintKit.Stroke(new SKColor(0x8A, 0x14, 0x14), 14f);
        slash.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f, slash);
        // The same line again, narrower: 8 over 14 leaves a dark border of 3 pixels on each side.
        using var red = PaintKit.Stroke(new SKColor(0xF0, 0x3C, 0x3C), 8f);
        red.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(cx - r * 0.62f, cy - r * 0.62f, cx + r * 0.62f, cy + r * 0.62f, red);
    }

    static void PaintSpeaker(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var body = new SKPath();
        // Every x of the body is measured from this left edge. The body runs from cx - 0.5r to cx
        // + 0.02r, which leaves the right half free for the sound waves.
        float x0 = cx - r * 0.5f;
        body.MoveTo(x0, cy - r * 0.18f);
        body.LineTo(x0 + r * 0.22f, cy - r * 0.18f);
        body.LineTo(x0 + r * 0.52f, cy - r * 0.45f);
        body.LineTo(x0 + r * 0.52f, cy + r * 0.45f);
        body.LineTo(x0 + r * 0.22f, cy + r * 0.18f);
        body.LineTo(x0, cy + r * 0.18f);
        body.Close();
        // The outline goes before the fill, so the fill covers its inner half and about 2.5 pixels
        // remain outside the shape.
        PaintKit.Outline(canvas, body, Ink, 5f);
        using (var f = PaintKit.Fill(color)) canvas.DrawPath(body, f);
        for (int i = 0; i < 2; i++)
        {
            // Radii are 0.3r and then 0.5r, or 16.8 and 28 at r 56. Each arc starts at -45 degrees
            // and sweeps 90, so it opens to the right, and its dark 10 pixel stroke shows 2 pixels
            // on each side of the 6 pixel one.
            float rr = r * (0.3f + 0.2f * i);
            var oval = new SKRect(cx + r * 0.05f - rr, cy - rr, cx + r * 0.05f + rr, cy + rr);
            using var arc = new SKPath();
            arc.AddArc(oval, -45f, 90f);
            using var dark = PaintKit.Stroke(Ink, 10f);
            dark.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(arc, dark);
            using var s = PaintKit.Stroke(color, 6f);
            s.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(arc, s);
        }
    }

    static void PaintNote(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var note = new SKPath();
        // lx and rx anchor the two notes. Each stem's right edge is at +0.14r, the same as its
        // oval's, so stem and head join flush; the left note sits 0.12r lower, which gives the
        // beam its slope.
        float lx = cx - r * 0.28f, rx = cx + r * 0.36f, top = cy - r * 0.5f;
        note.AddOval(new SKRect(lx - r * 0.26f, cy + r * 0.18f, lx + r * 0.14f, cy + r * 0.48f));
        note.AddOval(new SKRect(rx - r * 0.26f, cy + r * 0.06f, rx + r * 0.14f, cy + r * 0.36f));
        note.AddRect(new SKRect(lx + r * 0.04f, top + r * 0.12f, lx + r * 0.14f, cy + r * 0.34f));
        note.AddRect(new SKRect(rx + r * 0.04f, top, rx + r * 0.14f, cy + r * 0.22f));
        using var flag = new SKPath();
        flag.MoveTo(lx + r * 0.04f, top + r * 0.12f);
        flag.LineTo(rx + r * 0.14f, top);
        flag.LineTo(rx + r * 0.14f, top + r * 0.2f);
        flag.LineTo(lx + r * 0.04f, top + r * 0.32f);
        flag.Close();
        note.AddPath(flag);
        // Joins heads, stems and beam into one contour, since outlining them separately would
        // leave dark seams where they overlap. Merged disposes its argument when it succeeds, so
        // use only merged after this, not note.
        using var merged = PaintKit.Merged(note);
        PaintKit.Outline(canvas, merged, Ink, 6f);
        using var f = PaintKit.Fill(color);
        canvas.DrawPath(merged, f);
    }

    static void PaintCheckBox(SKCanvas canvas, float w, float h)
    {
        using var box = PaintKit.RoundRect(new SKRect(6, 6, w - 6, h - 6), 12);
        using (var f = PaintKit.Fill(new SKColor(0xFF, 0xF8, 0xE8))) canvas.DrawPath(box, f);
        PaintKit.Outline(canvas, box, new SKColor(0xB0, 0x74, 0x38), 4f);
    }

    static void PaintCheck(SKCanvas canvas, float w, float h)
    {
        // Left open on purpose of shape: closing it would stroke a third side. No background is
        // painted, so the sprite is the tick alone, and the 15 pixel dark stroke leaves 3 pixels
        // around the 9 pixel green one.
        using var tick = new SKPath();
        tick.MoveTo(w * 0.2f, h * 0.52f);
        tick.LineTo(w * 0.42f, h * 0.74f);
        tick.LineTo(w * 0.84f, h * 0.22f);
        using var dark = PaintKit.Stroke(new SKColor(0x1E, 0x5A, 0x22), 15f);
        dark.StrokeCap = SKStrokeCap.Round;
        dark.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(tick, dark);
        using var green = PaintKit.Stroke(new SKColor(0x6C, 0xDC, 0x50), 9f);
        green.StrokeCap = SKStrokeCap.Round;
        green.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(tick, green);
    }

    // The in-game pause button: an orange rounded square with two bars; pressed, it sits lower.
    static void PaintPause(SKCanvas canvas, float w, float h, bool pressed)
    {
        // How far the body stands above the bottom of the lip. At h 100 the body spans 4 to 89
        // when up and 9 to 94 when pressed: the height stays 85, it drops by 5, and the lip, fixed
        // at 96, shows 7 or 2 pixels below it.
        float lift = pressed ? 2f : 7f;
        var lipRect = new SKRect(6, 12, w - 6, h - 4);
        var bodyRect = new SKRect(6, 4 + (7f - lift), w - 6, h - 4 - lift);
        using var lip = PaintKit.RoundRect(lipRect, 22);
        using (var f = PaintKit.Fill(new SKColor(0x8A, 0x3C, 0x08))) canvas.DrawPath(lip, f);
        using var body = PaintKit.RoundRect(bodyRect, 22);
        PaintKit.Glossy(canvas, body, pressed ? new SKColor(0xE0, 0x84, 0x22) : new SKColor(0xFF, 0x9A, 0x2E));
        // Taken from the body and not the sprite, so the bars move down with it when pressed.
        float cx = bodyRect.MidX, cy = bodyRect.MidY;
        foreach (var dx in new[] { -13f, 13f })
        {
            using var bar = PaintKit.RoundRect(new SKRect(cx + dx - 8, cy - 22, cx + dx + 8, cy + 22), 5);
            PaintKit.Outline(canvas, bar, new SKColor(0x6A, 0x2A, 0x04), 5f);
            using var f = PaintKit.Fill(SKColors.White);
            canvas.DrawPath(bar, f);
        }
    }

    /// <summary>
    /// Shared finish for both arrow kinds, so they look alike. The outline comes last and is
    /// centred on the edge, so it covers the fill's border and adds 1.75 pixels outside it.
    /// </summary>
    static void ArrowOutline(SKCanvas canvas, SKPath path, SKColor color)
    {
        PaintKit.SoftShadow(canvas, path, 2f, 2f, 90);
        using (var f = PaintKit.Fill(color)) canvas.DrawPath(path, f);
        PaintKit.Outline(canvas, path, new SKColor(0x5A, 0x2A, 0x06), 3.5f);
    }

    // Two curved arrows, one over the other, pointing opposite ways: the swap of two pieces.
    static void PaintSwapArrow(SKCanvas canvas, float w, float h)
    {
        var color = new SKColor(0xFF, 0xE0, 0x40);
        for (int k = 0; k < 2; k++)
        {
            bool top = k == 0;
            // The bend is only the control point of a quadratic curve, so the middle of the shaft
            // moves by half of it, 5 pixels, away from the other arrow.
            float y = top ? h * 0.32f : h * 0.68f, bend = top ? -10f : 10f;
            using var shaft = new SKPath();
            shaft.MoveTo(top ? 18 : w - 18, y);
            shaft.QuadTo(w / 2f, y + bend, top ? w - 34 : 34, y);
            using var area = PaintKit.StrokeArea(shaft, 11f);
            using var head = new SKPath();
            // The tip is at hx and dir points back towards the shaft. For the top arrow at w 128
            // the tip is at 120 and the base at 92, while the shaft ends at 94 plus a 5.5 round
            // cap, so the two overlap and leave no gap.
            float hx = top ? w - 8 : 8, dir = top ? -1f : 1f;
            head.MoveTo(hx, y);
            head.LineTo(hx + dir * 28f, y - 15f);
            head.LineTo(hx + dir * 28f, y + 15f);
            head.Close();
            area.AddPath(head);
            using var merged = PaintKit.Merged(area);
            ArrowOutline(canvas, merged, color);
        }
    }

    static void PaintArrow(SKCanvas canvas, float w, float h)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(8, h * 0.36f);
        arrow.LineTo(w * 0.56f, h * 0.36f);
        arrow.LineTo(w * 0.56f, h * 0.12f);
        arrow.LineTo(w - 6, h * 0.5f);
        arrow.LineTo(w * 0.56f, h * 0.88f);
        arrow.LineTo(w * 0.56f, h * 0.64f);
        arrow.LineTo(8, h * 0.64f);
        arrow.Close();
        // The corners keep their shape here; the softened look comes from the round joins of the
        // outline stroke. Merged may dispose arrow, so only round is used from here on.
        using var round = PaintKit.Merged(arrow);
        ArrowOutline(canvas, round, new SKColor(0xFF, 0xC8, 0x3A));
    }

    // A pointing hand, finger up, with a white glove's cuff.
    static void PaintFinger(SKCanvas canvas, float w, float h)
    {
        var skin = new SKColor(0xFF, 0xE6, 0xCC);
        var edge = new SKColor(0x7A, 0x4A, 0x2A);
        using var hand = new SKPath();
        // Finger, palm and thumb overlap so that they merge into one silhouette with a single
        // outline. The palm starts at 0.42h, above the finger's end at 0.6h.
        hand.AddRoundRect(new SKRect(w * 0.36f, 6, w * 0.58f, h * 0.6f), 11, 11);
        hand.AddRoundRect(new SKRect(w * 0.22f, h * 0.42f, w * 0.86f, h * 0.82f), 18, 18);
        hand.AddRoundRect(new SKRect(w * 0.1f, h * 0.46f, w * 0.34f, h * 0.66f), 10, 10);
        using var merged = PaintKit.Merged(hand);
        PaintKit.SoftShadow(canvas, merged, 3f, 3f, 100);
        // Glossy's own shadow is switched off because the stronger one has just been drawn.
        PaintKit.Glossy(canvas, merged, skin, null, 4f, false);
        using var lines = PaintKit.Stroke(PaintKit.Mix(skin, edge, 0.5f), 2.5f);
        // Creases between the folded fingers: the first continues the right side of the raised
        // finger at 0.58w, the second halves the remaining palm, which ends at 0.86w.
        canvas.DrawLine(w * 0.58f, h * 0.5f, w * 0.58f, h * 0.62f, lines);
        canvas.DrawLine(w * 0.72f, h * 0.5f, w * 0.72f, h * 0.62f, lines);
        // Painted after the hand, and starting at 0.8h where the palm ends at 0.82h, so it hides
        // the wrist's lower outline.
        using var cuff = PaintKit.RoundRect(new SKRect(w * 0.26f, h * 0.8f, w * 0.84f, h - 4), 8);
        PaintKit.Glossy(canvas, cuff, new SKColor(0x5A, 0xB4, 0xFF), null, 3f, false);
    }

    static void PaintBeam(SKCanvas canvas, float w, float h)
    {
        // The radius is half the band's height, 16 at h 40, which makes both ends full half
        // circles.
        using var band = PaintKit.RoundRect(new SKRect(2, 4, w - 2, h - 4), (h - 8) / 2f);
        using var f = PaintKit.Fill(SKColors.White);
        // The shader supplies the colour, fading from alpha 40 at the edges to 240 in the middle;
        // the white paint stays opaque so that it does not weaken those values.
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 4),
            [new SKColor(255, 240, 150, 40), new SKColor(255, 255, 235, 240), new SKColor(255, 240, 150, 40)], SKShaderTileMode.Clamp);
        canvas.DrawPath(band, f);
    }

    static void PaintHammer(SKCanvas canvas, float w, float h)
    {
        canvas.Save();
        // The hammer is laid out upright and the canvas is turned 35 degrees anticlockwise about
        // its centre, so the fractions below are for the upright hammer, and the shadow and
        // highlights turn with it. Restore must follow, or later drawing on this canvas would stay
        // tilted.
        canvas.RotateDegrees(-35f, w / 2f, h / 2f);
        using var handle = PaintKit.RoundRect(new SKRect(w * 0.44f, h * 0.34f, w * 0.56f, h * 0.94f), 6);
        PaintKit.Glossy(canvas, handle, new SKColor(0xC0, 0x7A, 0x3A), null, 3f, true);
        // Covers the top of the handle, which starts at 0.34h while the head reaches 0.4h; the
        // band then goes over both and juts out 0.02h above and below the head.
        using var head = PaintKit.RoundRect(new SKRect(w * 0.16f, h * 0.1f, w * 0.84f, h * 0.4f), 10);
        PaintKit.Glossy(canvas, head, new SKColor(0x9A, 0xA8, 0xBC), null, 3.5f, true);
        using var band = PaintKit.RoundRect(new SKRect(w * 0.4f, h * 0.08f, w * 0.6f, h * 0.42f), 4);
        PaintKit.Glossy(canvas, band, new SKColor(0xE8, 0x4A, 0x4F), null, 3f, false);
        canvas.Restore();
    }

    static void PaintCrossBomb(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h * 0.56f, r = w * 0.3f;
        using var fuse = new SKPath();
        // The fuse starts about 0.94r from the centre, just inside the ball, which is painted
        // later and hides that end.
        fuse.MoveTo(cx + r * 0.5f, cy - r * 0.8f);
        fuse.QuadTo(cx + r * 0.9f, cy - r * 1.5f, cx + r * 1.3f, cy - r * 1.3f);
        using var rope = PaintKit.Stroke(new SKColor(0x8A, 0x5A, 0x2A), 6f);
        rope.StrokeCap = SKStrokeCap.Round;
        canvas.DrawPath(fuse, rope);
        // At 112 pixels the spark's centre is at x 99.7 and its size is 12, so it reaches about
        // 111.7: a larger spark or radius would run past the right edge.
        PaintKit.Sparkle(canvas, cx + r * 1.3f, cy - r * 1.3f, 12f, 220);
        using var ball = PaintKit.Oval(cx, cy, r, r);
        PaintKit.Glossy(canvas, ball, new SKColor(0x3A, 0x40, 0x5A));
        using var cross = PaintKit.Stroke(new SKColor(0xFF, 0x6A, 0x3A), 7f);
        cross.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(cx - r * 0.55f, cy, cx + r * 0.55f, cy, cross);
        canvas.DrawLine(cx, cy - r * 0.55f, cx, cy + r * 0.55f, cross);
    }

    static void PaintLightning(SKCanvas canvas, float w, float h)
    {
        // Goes first so it lies behind the bolt; its radius of 0.45w fades out before the sprite's
        // edge.
        PaintKit.Glow(canvas, w / 2f, h / 2f, w * 0.45f, new SKColor(0xFF, 0xF0, 0x80), 90);
        using var bolt = new SKPath();
        bolt.MoveTo(w * 0.58f, h * 0.06f);
        bolt.LineTo(w * 0.24f, h * 0.56f);
        bolt.LineTo(w * 0.48f, h * 0.56f);
        bolt.LineTo(w * 0.38f, h * 0.94f);
        bolt.LineTo(w * 0.78f, h * 0.4f);
        bolt.LineTo(w * 0.54f, h * 0.4f);
        bolt.LineTo(w * 0.66f, h * 0.06f);
        bolt.Close();
        PaintKit.Glossy(canvas, bolt, new SKColor(0xFF, 0xD2, 0x2A));
    }

    // A light inset row that holds one setting (a label and its switch).
    static void PaintRow(SKCanvas canvas, float w, float h)
    {
        using var rect = PaintKit.RoundRect(new SKRect(3, 3, w - 3, h - 3), 24);
        using (var f = PaintKit.Fill(new SKColor(0xF6, 0xE2, 0xBE))) canvas.DrawPath(rect, f);
        PaintKit.Outline(canvas, rect, new SKColor(0xD2, 0x9C, 0x5C), 2.5f);
    }
}
