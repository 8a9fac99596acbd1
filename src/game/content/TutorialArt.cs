using SkiaSharp;

/// <summary>
/// The tutorial's pictures, painted once into their own atlas: the talk box (sliced), the two characters
/// ("ch_clear" cheering, "ch_mission" calm), the pointing finger and the arrow.
/// </summary>
public static class TutorialArt
{
    public const string AtlasName = "tutorial";
    public const string TalkBox = "tuto_talkbox";
    public const string CharacterClear = "ch_clear";
    public const string CharacterMission = "ch_mission";
    public const string Finger = "tuto_finger";
    public const string Arrow = "tuto_arrow";

    /// <summary>Finger art: 96 x 120 pixels, its tip at (18, 10) from the top-left.</summary>
    public static readonly Vector2 FingerSize = new(96f, 120f);
    public static readonly Vector2 FingerTip = new(18f, 10f);

    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    static void Fill(SpritePainter p)
    {
        p.Add(TalkBox, 120, 120, PaintTalkBox, 1f, new Vector4(44, 44, 44, 44));
        p.Add(CharacterClear, 240, 240, (c, w, h) => PopupArt.PaintCharacter(c, w, h, PopupArt.Mood.Cheer), 1f);
        p.Add(CharacterMission, 240, 240, (c, w, h) => PopupArt.PaintCharacter(c, w, h, PopupArt.Mood.Calm), 1f);
        p.Add(Finger, (int)FingerSize.X, (int)FingerSize.Y, PaintFinger, 1f);
        p.Add(Arrow, 72, 84, PaintArrow, 1f);
    }

    // A cream speech panel with a warm border and a soft inner shade.
    static void PaintTalkBox(SKCanvas canvas, float w, float h)
    {
        using var box = PaintKit.RoundRect(new SKRect(6, 6, w - 6, h - 8), 30);
        PaintKit.SoftShadow(canvas, box, 4, 5, 90);
        using (var f = PaintKit.Fill(new SKColor(0xFF, 0xF8, 0xE8))) canvas.DrawPath(box, f);
        using var inner = PaintKit.RoundRect(new SKRect(14, 14, w - 14, h - 16), 22);
        PaintKit.Outline(canvas, inner, new SKColor(0xF2, 0xD7, 0xA8), 3f);
        PaintKit.Outline(canvas, box, new SKColor(0xC0, 0x6A, 0x22), 6f);
    }

    // A gloved hand pointing up-left: the fingertip near the top-left corner.
    static void PaintFinger(SKCanvas canvas, float w, float h)
    {
        var glove = new SKColor(0xFF, 0xFF, 0xFF);
        var edge = new SKColor(0x5A, 0x36, 0x20);
        canvas.Save();
        canvas.Translate(FingerTip.X, FingerTip.Y);
        canvas.RotateDegrees(-28f);
        using var hand = new SKPath();
        // finger
        hand.AddRoundRect(new SKRoundRect(new SKRect(-11, -4, 11, 58), 11, 11));
        // palm with the folded fingers and the thumb
        hand.AddRoundRect(new SKRoundRect(new SKRect(-16, 38, 38, 96), 18, 18));
        hand.AddRoundRect(new SKRoundRect(new SKRect(-30, 50, -6, 80), 12, 12));
        using var merged = PaintKit.Merged(hand);
        PaintKit.SoftShadow(canvas, merged, 4, 4, 110);
        PaintKit.Glossy(canvas, merged, glove, null, 4f, false);
        using var s = PaintKit.Stroke(PaintKit.Lighter(edge, 0.35f), 2.5f);
        s.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(2, 54, 34, 54, s);
        canvas.DrawLine(4, 68, 34, 68, s);
        canvas.DrawLine(6, 82, 32, 82, s);
        PaintKit.Outline(canvas, merged, edge, 3.5f);
        canvas.Restore();
    }

    // A bold arrow pointing up, golden with a dark rim.
    static void PaintArrow(SKCanvas canvas, float w, float h)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(w / 2f, 6);
        arrow.LineTo(w - 6, h * 0.52f);
        arrow.LineTo(w * 0.68f, h * 0.52f);
        arrow.LineTo(w * 0.68f, h - 6);
        arrow.LineTo(w * 0.32f, h - 6);
        arrow.LineTo(w * 0.32f, h * 0.52f);
        arrow.LineTo(6, h * 0.52f);
        arrow.Close();
        PaintKit.Glossy(canvas, arrow, new SKColor(0xFF, 0xC8, 0x2E), null, 4f, true);
    }
}
