namespace Lumara.Tests.Content;

/// <summary>Pixel and layout helpers shared by the content tests.</summary>
static class SpriteAtlasChecks
{
    public static readonly string[] ColorNames = { "red", "yellow", "green", "blue", "purple", "orange" };

    /// <summary>The sprites the game looks up by name.</summary>
    public static IEnumerable<string> ExpectedNames()
    {
        foreach (var c in ColorNames)
        {
            yield return "piece_" + c;
            yield return "piece_" + c + "_line_x";
            yield return "piece_" + c + "_line_y";
            yield return "piece_" + c + "_cross";
            yield return "piece_" + c + "_bomb";
        }
        yield return "piece_rainbow";
        yield return "piece_rainbow_charged";
        yield return "floor_a";
        yield return "floor_b";
        yield return "frame";
        yield return "button";
        yield return "white";
        yield return "rounded_rect";
        yield return "particle";
    }

    public static Rect Padded(Sprite s, int pad) => new(s.rect.x - pad, s.rect.y - pad, s.rect.width + 2 * pad, s.rect.height + 2 * pad);

    /// <summary>Every pair of sprites on the same page, described when their padded cells overlap.</summary>
    public static List<string> Overlaps(Atlas atlas, int pad)
    {
        var sprites = atlas.sprites.ToList();
        var found = new List<string>();
        for (int i = 0; i < sprites.Count; i++)
        for (int j = i + 1; j < sprites.Count; j++)
        {
            var a = sprites[i];
            var b = sprites[j];
            if (a.texture == b.texture && Padded(a, pad).Overlaps(Padded(b, pad))) found.Add(a.name + " / " + b.name);
        }
        return found;
    }

    public static bool InsidePage(Sprite s, int pad)
    {
        var r = Padded(s, pad);
        return r.x >= 0 && r.y >= 0 && r.xMax <= s.texture.Width && r.yMax <= s.texture.Height;
    }

    public static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;

    public static (byte r, byte g, byte b, byte a) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>Which pixels of the sprite are at least half opaque.</summary>
    public static bool[] AlphaMask(Sprite s)
    {
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y, w = (int)s.rect.width, h = (int)s.rect.height;
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            mask[y * w + x] = Pixel(s.texture, x0 + x, y0 + y).a >= 128;
        return mask;
    }

    public static double IoU(bool[] a, bool[] b)
    {
        int both = 0, either = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) either++;
        }
        return either == 0 ? 1 : (double)both / either;
    }

    /// <summary>Circular mean hue in degrees of the opaque pixels, weighted by saturation.</summary>
    public static double MeanHue(Sprite s)
    {
        double sx = 0, sy = 0;
        int x0 = (int)s.rect.x, y0 = (int)s.rect.y;
        for (int y = 0; y < (int)s.rect.height; y++)
        for (int x = 0; x < (int)s.rect.width; x++)
        {
            var p = Pixel(s.texture, x0 + x, y0 + y);
            if (p.a < 200) continue;
            // unpremultiply
            double r = p.r / (double)p.a, g = p.g / (double)p.a, b = p.b / (double)p.a;
            double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            double d = max - min;
            if (d < 1e-6) continue;
            double hue = max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
            double sat = max <= 0 ? 0 : d / max;
            sx += sat * Math.Cos(hue * Math.PI / 180);
            sy += sat * Math.Sin(hue * Math.PI / 180);
        }
        double mean = Math.Atan2(sy, sx) * 180 / Math.PI;
        return mean < 0 ? mean + 360 : mean;
    }

    public static double HueDistance(double a, double b)
    {
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }
}
