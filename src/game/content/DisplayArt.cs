/*
 * Paints the display's words, gauge parts and star marks as named sprites. Ensure goes to a
 * PaintedAtlas built around Fill, which adds one callback per sprite to the painter. Words and
 * WordColours are parallel arrays, with the bonus word's colours in the extra last row. The word
 * callbacks share one typeface, which Fill returns as its disposable instead of releasing it
 * itself.
 */
using SkiaSharp;

/// <summary>
/// The in-game display's pictures, painted once into their own atlas: the seven painted words (six combo
/// words and the shuffle word) and the bonus-time word, the score gauge's trough and fill, and the gauge's
/// star mark unlit and lit.
/// </summary>
public static class DisplayArt
{
    public const string AtlasName = "display";

    /// <summary>The words in word-number order: 0 to 5 the combo words, 6 the shuffle word.</summary>
    public static readonly string[] Words = { "Well done!", "Perfect!", "Victory!", "Fantastic!", "Amazing!", "Follow me!", "Shuffle!" };

    public const string BonusWord = "Bonus time!";
    public const string GaugeBack = "display_gauge_back";
    public const string GaugeFill = "display_gauge_fill";
    public const string StarOff = "display_star_off";
    public const string StarOn = "display_star_on";

    /// <summary>Pixels per world unit of the words.</summary>
    public const float WordPixelsPerUnit = 115f;
    /// <summary>
    /// In pixels. At 115 per unit a word sprite covers about 5.2 x 1.3 world units.
    /// </summary>
    const int WordWidth = 600, WordHeight = 150;

    /// <summary>The sprite name of word <paramref name="index"/>.</summary>
    public static string Word(int index) => "display_word_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string Bonus = "display_word_bonus";

    // top and bottom colours of each word, in word order; the bonus word last
    static readonly (SKColor Top, SKColor Bottom, SKColor Edge)[] WordColours =
    {
        (new SKColor(0xFF, 0xF3, 0x8A), new SKColor(0xFF, 0xA8, 0x20), new SKColor(0x7A, 0x33, 0x08)),
        (new SKColor(0xB8, 0xFF, 0x9A), new SKColor(0x2E, 0xC0, 0x3A), new SKColor(0x10, 0x4A, 0x16)),
        (new SKColor(0x9A, 0xE6, 0xFF), new SKColor(0x24, 0x8C, 0xF0), new SKColor(0x0E, 0x2E, 0x70)),
        (new SKColor(0xFF, 0xB8, 0xF0), new SKColor(0xD8, 0x38, 0xC8), new SKColor(0x5A, 0x10, 0x52)),
        (new SKColor(0xFF, 0xC8, 0x9A), new SKColor(0xF0, 0x4A, 0x30), new SKColor(0x6A, 0x14, 0x0C)),
        (new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xFF, 0xD0, 0x30), new SKColor(0x6A, 0x20, 0x70)),
        (new SKColor(0xE8, 0xD8, 0xFF), new SKColor(0x8A, 0x5A, 0xF0), new SKColor(0x2A, 0x14, 0x60)),
        (new SKColor(0xFF, 0xF3, 0x8A), new SKColor(0xFF, 0x6A, 0x20), new SKColor(0x6A, 0x20, 0x08)),
    };

    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    /// <summary>
    /// The typeface must outlive this method because the callbacks hold on to it, so it is returned
    /// for disposal. The result is null when the font is missing.
    /// </summary>
    static IDisposable? Fill(SpritePainter painter)
    {
        var typeface = LoadTypeface();
        for (int i = 0; i < Words.Length; i++)
        {
            // A for loop has a single i shared by its lambdas. Without this copy, a callback run
            // after the loop would read Words[7], past the end.
            int k = i;
            painter.Add(Word(i), WordWidth, WordHeight, (c, w, h) => PaintWord(c, w, h, Words[k], WordColours[k], typeface), WordPixelsPerUnit);
        }
        // ^1 picks the last row, so the bonus word keeps its colours when rows are inserted before
        // it.
        painter.Add(Bonus, WordWidth, WordHeight, (c, w, h) => PaintWord(c, w, h, BonusWord, WordColours[^1], typeface), WordPixelsPerUnit);
        float ppu = GameSprites.UiPixelsPerUnit;
        // The four 13s equal the radius of the rounded ends, (28 - 2) / 2. The fill below follows
        // the same rule with (20 - 2) / 2 = 9. Change height and border together.
        painter.Add(GaugeBack, 64, 28, PaintGaugeBack, ppu, new Vector4(13, 13, 13, 13));
        painter.Add(GaugeFill, 48, 20, PaintGaugeFill, ppu, new Vector4(9, 9, 9, 9));
        painter.Add(StarOff, 64, 64, (c, w, h) => PaintStar(c, w, h, false), ppu);
        painter.Add(StarOn, 64, 64, (c, w, h) => PaintStar(c, w, h, true), ppu);
        return typeface;
    }

    /// <summary>
    /// A missing font is logged and gives null, which PaintWord replaces with the default face, so
    /// the words still appear.
    /// </summary>
    static SKTypeface? LoadTypeface()
    {
        var bytes = Resources.LoadBytes("Font/NotoSans-Bold.ttf");
        if (bytes == null)
        {
            Log.Error("DisplayArt: the font file Font/NotoSans-Bold.ttf is missing; the words are painted in the default face");
            return null;
        }
        using var data = SKData.CreateCopy(bytes);
        return SKTypeface.FromData(data);
    }

    static void PaintWord(SKCanvas canvas, float w, float h, string text, (SKColor Top, SKColor Bottom, SKColor Edge) colours, SKTypeface? typeface)
    {
        using var font = new SKFont(typeface ?? SKTypeface.Default, 96f) { Embolden = true };
        float width = font.MeasureText(text);
        // Shrinks long words to leave 18 pixels free on each side, and never enlarges beyond 96.
        // In a 600-pixel sprite, a width of 705 gives 96 * 564 / 705 = 76.8. The lower bound of 1
        // avoids dividing by zero for empty text.
        float size = Math.Min(96f, 96f * (w - 36f) / Math.Max(1f, width));
        font.Size = size;
        // Measured again because centring needs the width at the final size.
        width = font.MeasureText(text);
        font.GetFontMetrics(out var metrics);
        // Ascent is negative in Skia, so this centres the line box. With h = 150, ascent -100 and
        // descent 28, the baseline is 75 + 36 = 111.
        float baseline = h / 2f - (metrics.Ascent + metrics.Descent) / 2f;
        using var path = font.GetTextPath(text, new SKPoint((w - width) / 2f, baseline));
        PaintKit.SoftShadow(canvas, path, 4f, 3f, 120);
        // Strokes straddle the outline, so half of each shows outside: 7 pixels of edge, then 2.5
        // of white rim over it. The fill comes last and hides the inner halves.
        using (var edge = PaintKit.Stroke(colours.Edge, 14f))
        {
            edge.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, edge);
        }
        using (var rim = PaintKit.Stroke(SKColors.White, 5f))
        {
            rim.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, rim);
        }
        // The gradient spans the letters' real extent, so both end colours are reached whatever
        // the word's height.
        var bounds = path.Bounds;
        PaintKit.VerticalFill(canvas, path, bounds.Top, bounds.Bottom, new[] { colours.Top, colours.Bottom });
        // a gloss over the upper half of the letters
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var gloss = PaintKit.Fill(new SKColor(255, 255, 255, 70)))
            canvas.DrawRect(new SKRect(0, bounds.Top, w, bounds.Top + bounds.Height * 0.42f), gloss);
        canvas.Restore();
    }

    static void PaintGaugeBack(SKCanvas canvas, float w, float h)
    {
        using var rim = PaintKit.RoundRect(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        using (var fill = PaintKit.Fill(new SKColor(0x4A, 0x2A, 0x18)))
            canvas.DrawPath(rim, fill);
        // Inset 3 pixels further than the rim, with a radius 3 smaller (10 against 13 at height
        // 28), so the border keeps an even width around the ends.
        using var inner = PaintKit.RoundRect(new SKRect(4, 4, w - 4, h - 4), (h - 8) / 2f);
        using (var fill = PaintKit.Fill(new SKColor(0x2A, 0x16, 0x10)))
            canvas.DrawPath(inner, fill);
        PaintKit.Outline(canvas, rim, new SKColor(0xFF, 0xE0, 0xA0, 160), 1.5f);
    }

    static void PaintGaugeFill(SKCanvas canvas, float w, float h)
    {
        using var bar = PaintKit.RoundRect(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        PaintKit.VerticalFill(canvas, bar, 1, h - 1, new[] { new SKColor(0xFF, 0xF0, 0x80), new SKColor(0xFF, 0xB0, 0x20), new SKColor(0xE0, 0x70, 0x10) });
        // A highlight confined to the upper part: at height 20 it runs from y = 3 to 8.4.
        using var shine = PaintKit.RoundRect(new SKRect(5, 3, w - 5, h * 0.42f), h * 0.2f);
        using (var fill = PaintKit.Fill(new SKColor(255, 255, 255, 110)))
            canvas.DrawPath(shine, fill);
    }

    /// <summary>
    /// Lit and unlit share one silhouette and an outline value of 3, so swapping the sprites does
    /// not shift the star.
    /// </summary>
    static void PaintStar(SKCanvas canvas, float w, float h, bool lit)
    {
        float cx = w / 2f, cy = h / 2f + 1f;
        using var star = PaintKit.Star(cx, cy, w * 0.46f, w * 0.21f, 5, 3f, 2f);
        if (lit)
        {
            PaintKit.Glossy(canvas, star, new SKColor(0xFF, 0xC8, 0x20), null, 3f);
        }
        else
        {
            using (var fill = PaintKit.Fill(new SKColor(0x5A, 0x44, 0x38)))
                canvas.DrawPath(star, fill);
            PaintKit.Outline(canvas, star, new SKColor(0x2A, 0x18, 0x10), 3f);
        }
    }
}
