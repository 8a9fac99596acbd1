/*
 * Draws the title background, the map background, a coin and a star in code and keeps them in one
 * atlas. Ensure passes the request to a PaintedAtlas, which was given Fill as its callback; Fill
 * lists each picture's name, size and paint method. Both backgrounds use random numbers with a
 * fixed seed, so sparkles and trees land in the same places on each run.
 */
using SkiaSharp;

/// <summary>
/// The pictures of the title and world-map screens, painted once into their own atlas: the title
/// background, the world-map backdrop with its winding path, and the coin and star icons.
/// </summary>
public static class ScreenArt
{
    public const string AtlasName = "screens";
    public const string TitleBackground = "screen_title_bg";
    public const string MapBackground = "screen_map";
    public const string Coin = "screen_coin";
    public const string Star = "screen_star";

    static readonly PaintedAtlas Art = new(AtlasName, Fill);

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public static Atlas Ensure() => Art.Ensure();

    static void Fill(SpritePainter painter)
    {
        // Both backgrounds have the same 9:16 shape. The paint methods mix fractions of w and h
        // with fixed units, such as the map's 16-unit road, so a new size here also changes the
        // proportions.
        painter.Add(TitleBackground, 180, 320, PaintTitle, 1f);
        painter.Add(MapBackground, 360, 640, PaintMap, 1f);
        painter.Add(Coin, 72, 72, PaintCoin, 1f);
        painter.Add(Star, 72, 72, PaintStar, 1f);
    }

    static void PaintTitle(SKCanvas canvas, float w, float h)
    {
        using var rect = new SKPath();
        rect.AddRect(new SKRect(0, 0, w, h));
        PaintKit.VerticalFill(canvas, rect, 0, h, [new SKColor(0x2E, 0x1F, 0x5E), new SKColor(0x6B, 0x3F, 0x9E), new SKColor(0x1C, 0x2A, 0x5C)], [0f, 0.55f, 1f]);
        // soft lights behind the title
        PaintKit.Glow(canvas, w * 0.5f, h * 0.3f, w * 0.55f, new SKColor(0xFF, 0xD8, 0x8A), 90);
        var rng = new System.Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Three numbers are drawn per sparkle, in the order x, y, size; an extra draw would
            // shift the sparkles that follow. y stays in the upper 80 percent and the size between
            // 2 and 5.
            float x = (float)rng.NextDouble() * w, y = (float)rng.NextDouble() * h * 0.8f;
            PaintKit.Sparkle(canvas, x, y, 2f + (float)rng.NextDouble() * 3f, 150);
        }
    }

    static void PaintMap(SKCanvas canvas, float w, float h)
    {
        using var rect = new SKPath();
        rect.AddRect(new SKRect(0, 0, w, h));
        PaintKit.VerticalFill(canvas, rect, 0, h, [new SKColor(0x8E, 0xD8, 0xF0), new SKColor(0xB9, 0xE8, 0x9A), new SKColor(0x6C, 0xBF, 0x5A)], [0f, 0.3f, 1f]);
        // rolling hills
        for (int i = 0; i < 3; i++)
        {
            using var hill = new SKPath();
            // The hills begin at 0.32, 0.52 and 0.72 of the height. Each is filled down to the
            // bottom edge, so the next, 8 percent darker, has to be painted over it.
            float top = h * (0.32f + i * 0.2f);
            hill.MoveTo(0, top + 30);
            hill.CubicTo(w * 0.3f, top - 40, w * 0.6f, top + 60, w, top);
            hill.LineTo(w, h);
            hill.LineTo(0, h);
            hill.Close();
            using var fill = PaintKit.Fill(PaintKit.Darker(new SKColor(0x7C, 0xC8, 0x62), 0.08f * i));
            canvas.DrawPath(hill, fill);
        }
        // trees
        var rng = new System.Random(11);
        for (int i = 0; i < 14; i++)
        {
            // Keeps trees between 0.38 h and 0.96 h, below the crest of the first hill. They come
            // before the road, which therefore runs over any tree in its way.
            float x = (float)rng.NextDouble() * w, y = h * 0.38f + (float)rng.NextDouble() * h * 0.58f;
            using var trunk = PaintKit.Fill(new SKColor(0x7A, 0x4E, 0x2A));
            canvas.DrawRect(x - 2, y, 4, 10, trunk);
            using var crown = PaintKit.Fill(new SKColor(0x3E, 0x9A, 0x4A));
            // The crown reaches from y - 13 to y + 5, so it hides the upper half of the 10-unit
            // trunk.
            canvas.DrawCircle(x, y - 4, 9, crown);
        }
        // the winding path of stages
        using var path = new SKPath();
        // Starts just below the picture, so the cut end of the road is out of sight.
        path.MoveTo(w * 0.5f, h * 1.02f);
        path.CubicTo(w * 0.05f, h * 0.85f, w * 0.95f, h * 0.7f, w * 0.5f, h * 0.55f);
        // Leaves the joint in nearly the direction in which the first curve arrives, so the road
        // shows no kink there.
        path.CubicTo(w * 0.1f, h * 0.42f, w * 0.8f, h * 0.3f, w * 0.55f, h * 0.2f);
        using (var road = PaintKit.Stroke(new SKColor(0xF4, 0xE1, 0xB0), 16f))
            canvas.DrawPath(path, road);
        using (var dash = PaintKit.Stroke(new SKColor(0xD9, 0xB8, 0x74), 3f))
        {
            dash.PathEffect = SKPathEffect.CreateDash([10f, 10f], 0);
            canvas.DrawPath(path, dash);
        }
        using var measure = new SKPathMeasure(path);
        for (int i = 1; i <= 6; i++)
        {
            // Measures along the finished curve, which spaces the dots evenly; equal steps of the
            // curve's own parameter would bunch them. Sevenths 1 to 6 leave both ends free.
            measure.GetPosition(measure.Length * i / 7f, out var p);
            using var dot = PaintKit.Fill(new SKColor(0xFF, 0xF6, 0xE0));
            canvas.DrawCircle(p, 9, dot);
            using var ring = PaintKit.Stroke(new SKColor(0xC2, 0x74, 0x28), 3f);
            canvas.DrawCircle(p, 9, ring);
        }
    }

    static void PaintCoin(SKCanvas canvas, float w, float h)
    {
        // c serves as both x and y, so the picture has to be square, as the 72 x 72 in Fill is.
        float c = w / 2f, r = w / 2f - 4f;
        using var disc = PaintKit.Oval(c, c, r, r);
        PaintKit.Glossy(canvas, disc, new SKColor(0xF8, 0xC2, 0x2E));
        using var inner = PaintKit.Oval(c, c, r * 0.68f, r * 0.68f);
        PaintKit.Outline(canvas, inner, new SKColor(0xB7, 0x7A, 0x12), 3f);
        using var mark = PaintKit.Star(c, c, r * 0.42f, r * 0.2f, 4, 1f, 1f);
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xF1, 0xB0));
        canvas.DrawPath(mark, fill);
    }

    static void PaintStar(SKCanvas canvas, float w, float h)
    {
        // With a point upward, a five-pointed star reaches 32 units above its centre but only
        // about 26 below, so the centre is set 2 lower to balance it.
        using var star = PaintKit.Star(w / 2f, h / 2f + 2f, w / 2f - 4f, w / 4.4f, 5, 4f, 2f);
        PaintKit.Glossy(canvas, star, new SKColor(0xFF, 0xD2, 0x3A));
    }
}
