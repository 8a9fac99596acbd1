using StbTrueTypeSharp;

namespace Engine;

/// <summary>
/// A TrueType/OpenType font. Glyphs are rasterized on demand per pixel size into the shared glyph atlas
/// (premultiplied white, tinted by vertex colour). Characters the font lacks come from its fallback fonts
/// (looked up by name when first needed); a character no font has draws nothing.
/// </summary>
public sealed class Font
{
    /// <summary>Largest size glyphs are rasterized at; bigger text scales those up.</summary>
    public const int MaxRasterSize = 256;

    readonly StbTrueType.stbtt_fontinfo _info;
    readonly float _emScale;          // font units to pixels at size 1
    readonly int _ascent, _descent, _lineGap;
    readonly string[] _fallbackNames;
    Font?[] _fallbacks = Array.Empty<Font?>();
    int _fallbackVersion = -1;
    readonly Dictionary<int, GlyphRef> _charMap = new();
    readonly Dictionary<long, GlyphBitmap> _bitmaps = new();
    readonly HashSet<int> _reportedMissing = new();
    byte[] _scratch = new byte[64 * 64];

    Font(string name, StbTrueType.stbtt_fontinfo info, string[] fallbacks)
    {
        this.name = name;
        _info = info;
        _fallbackNames = fallbacks;
        _emScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        unsafe
        {
            int a, d, g;
            StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
            _ascent = a;
            _descent = d;
            _lineGap = g;
        }
    }

    public readonly string name;

    public IReadOnlyList<string> fallbackNames => _fallbackNames;

    /// <summary>
    /// Reads a font from its file bytes and registers it under <paramref name="name"/> (replacing one of that name).
    /// Bad data logs an error and gives null.
    /// </summary>
    public static Font? Load(string name, byte[] data, params string[] fallbackNames)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Font.Load: a font needs a name");
            return null;
        }
        if (!LooksLikeFont(data))
        {
            Log.Error("Font.Load: '" + name + "' is not a TrueType/OpenType font");
            return null;
        }
        StbTrueType.stbtt_fontinfo? info = null;
        try
        {
            int offset;
            unsafe
            {
                fixed (byte* p = data) offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, 0);
            }
            if (offset >= 0) info = StbTrueType.CreateFont(data, offset);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException)
        {
            info = null;
        }
        if (info == null)
        {
            Log.Error("Font.Load: '" + name + "' could not be read");
            return null;
        }
        var font = new Font(name, info, fallbackNames ?? Array.Empty<string>());
        Fonts.Register(font);
        return font;
    }

    static bool LooksLikeFont(byte[]? d)
    {
        if (d == null || d.Length < 12) return false;
        uint tag = (uint)(d[0] << 24 | d[1] << 16 | d[2] << 8 | d[3]);
        return tag == 0x00010000 || tag == 0x4F54544F /* OTTO */ || tag == 0x74727565 /* true */ || tag == 0x74746366 /* ttcf */;
    }

    // ---- metrics (pixels at the given size, the em square being pixelSize tall) ----

    /// <summary>Baseline to the top of the tallest letters.</summary>
    public float Ascent(float pixelSize) => _ascent * _emScale * pixelSize;

    /// <summary>Baseline to the bottom of the lowest letters (positive).</summary>
    public float Descent(float pixelSize) => -_descent * _emScale * pixelSize;

    /// <summary>Baseline to baseline.</summary>
    public float LineHeight(float pixelSize) => (_ascent - _descent + _lineGap) * _emScale * pixelSize;

    /// <summary>This font itself (not its fallbacks) has the character.</summary>
    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_info, codepoint) != 0;

    /// <summary>This font or one of its fallbacks has the character.</summary>
    public bool HasCharacter(int codepoint) => Resolve(codepoint).found;

    /// <summary>Width of the widest line and height of all lines, without wrapping.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty) return Vector2.Zero;
        float widest = 0f, pen = 0f, right = 0f;
        int lines = 1;
        GlyphRef prev = default;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextLayout.CodepointAt(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, right);
                pen = right = 0f;
                lines++;
                prev = default;
                continue;
            }
            if (cp == '\r') continue;
            var g = Resolve(cp == '\t' ? ' ' : cp);
            float adv = g.font.Advance(g.glyph, pixelSize) * (cp == '\t' ? TextLayout.TabSpaces : 1);
            if (prev.font == g.font && prev.font != null) pen += g.font.Kern(prev.glyph, g.glyph, pixelSize);
            pen += adv;
            if (!TextLayout.IsSpace(cp)) right = pen;
            prev = g;
        }
        widest = MathF.Max(widest, right);
        return new Vector2(widest, TextLayout.BlockHeight(this, pixelSize, lines, 1f));
    }

    // ---- glyphs ----

    /// <summary>The font and glyph that draw a character: this font, a fallback, or this font's empty glyph.</summary>
    internal GlyphRef Resolve(int codepoint)
    {
        if (_fallbackVersion != Fonts.version) Fallbacks();
        if (_charMap.TryGetValue(codepoint, out var r)) return r;
        int g = StbTrueType.stbtt_FindGlyphIndex(_info, codepoint);
        if (g != 0) r = new GlyphRef(this, g, true);
        else
        {
            r = new GlyphRef(this, 0, false);
            var fallbacks = Fallbacks();
            for (int i = 0; i < fallbacks.Length; i++)
            {
                var f = fallbacks[i];
                if (f == null) continue;
                int fg = StbTrueType.stbtt_FindGlyphIndex(f._info, codepoint);
                if (fg != 0) { r = new GlyphRef(f, fg, true); break; }
            }
            if (!r.found && codepoint > ' ' && _reportedMissing.Add(codepoint))
                Log.Warning("Font " + name + " and its fallbacks have no glyph for U+" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        _charMap[codepoint] = r;
        return r;
    }

    Font?[] Fallbacks()
    {
        if (_fallbackVersion == Fonts.version) return _fallbacks;
        _fallbackVersion = Fonts.version;
        _charMap.Clear();   // a fallback may have come or gone
        var list = new Font?[_fallbackNames.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var f = Fonts.Find(_fallbackNames[i]);
            list[i] = f == this ? null : f;
        }
        _fallbacks = list;
        return list;
    }

    internal float Advance(int glyph, float pixelSize)
    {
        int adv, lsb;
        unsafe { StbTrueType.stbtt_GetGlyphHMetrics(_info, glyph, &adv, &lsb); }
        return adv * _emScale * pixelSize;
    }

    internal float Kern(int glyph1, int glyph2, float pixelSize)
    {
        if (glyph1 == 0 || glyph2 == 0) return 0f;
        return StbTrueType.stbtt_GetGlyphKernAdvance(_info, glyph1, glyph2) * _emScale * pixelSize;
    }

    public static int RasterSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 1, MaxRasterSize);

    /// <summary>The glyph's image at an integer pixel size, rasterized into the atlas the first time.</summary>
    internal GlyphBitmap GetBitmap(int glyph, int rasterSize)
    {
        long key = ((long)glyph << 16) | (uint)rasterSize;
        if (_bitmaps.TryGetValue(key, out var b)) return b;
        b = Rasterize(glyph, rasterSize);
        _bitmaps[key] = b;
        return b;
    }

    GlyphBitmap Rasterize(int glyph, int size)
    {
        float scale = _emScale * size;
        int x0, y0, x1, y1;
        unsafe { StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1); }
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return default;
        if (!GlyphAtlas.Allocate(w, h, out var page, out int px, out int py))
        {
            Log.Error("Font " + name + ": glyph " + glyph + " at " + size + " px does not fit the glyph atlas");
            return default;
        }
        if (_scratch.Length < w * h) _scratch = new byte[Math.Max(w * h, _scratch.Length * 2)];
        Array.Clear(_scratch, 0, w * h);
        unsafe
        {
            fixed (byte* p = _scratch) StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyph);
        }
        var pixels = page.Pixels;
        int pw = page.Width;
        for (int y = 0; y < h; y++)
        {
            int dst = ((py + y) * pw + px) * 4, src = y * w;
            for (int x = 0; x < w; x++, dst += 4)
            {
                byte a = _scratch[src + x];
                pixels[dst] = a;
                pixels[dst + 1] = a;
                pixels[dst + 2] = a;
                pixels[dst + 3] = a;
            }
        }
        page.MarkChanged();
        float tw = page.Width, th = page.Height;
        return new GlyphBitmap(page, x0, y0, w, h, new Vector2(px / tw, py / th), new Vector2((px + w) / tw, (py + h) / th));
    }

    public override string ToString() => "Font " + name;
}

/// <summary>Which font draws a character, and with which glyph.</summary>
internal readonly struct GlyphRef
{
    public readonly Font font;
    public readonly int glyph;
    public readonly bool found;

    public GlyphRef(Font font, int glyph, bool found) { this.font = font; this.glyph = glyph; this.found = found; }
}

/// <summary>A rasterized glyph: its atlas page and region, and its offset from the pen on the baseline (pixels, y down).</summary>
internal readonly struct GlyphBitmap
{
    public readonly Texture? page;
    public readonly int offsetX, offsetY, width, height;
    public readonly Vector2 uv0, uv1;

    public GlyphBitmap(Texture page, int offsetX, int offsetY, int width, int height, Vector2 uv0, Vector2 uv1)
    {
        this.page = page;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
        this.width = width;
        this.height = height;
        this.uv0 = uv0;
        this.uv1 = uv1;
    }
}

/// <summary>The fonts by name. The first font loaded is the default unless another is set.</summary>
public static class Fonts
{
    static readonly Dictionary<string, Font> All = new(StringComparer.Ordinal);
    static Font? _default;
    internal static int version;

    public static Font? Default
    {
        get => _default;
        set => _default = value;
    }

    public static IEnumerable<Font> all => All.Values;

    internal static void Register(Font font)
    {
        All[font.name] = font;
        _default ??= font;
        version++;
    }

    /// <summary>The font of this name; a missing name is logged once and gives null.</summary>
    public static Font? Get(string name)
    {
        var f = Find(name);
        if (f == null) Log.ErrorOnce("Fonts.font:" + name, "Font not found: " + name);
        return f;
    }

    /// <summary>The font of this name or null, without logging.</summary>
    public static Font? Find(string? name) => name != null && All.TryGetValue(name, out var f) ? f : null;

    public static bool Remove(string name)
    {
        if (!All.Remove(name, out var f)) return false;
        if (_default == f) _default = null;
        version++;
        return true;
    }

    /// <summary>Forgets every font (glyph atlas pages stay with the fonts that filled them).</summary>
    public static void Clear()
    {
        All.Clear();
        _default = null;
        version++;
    }
}

/// <summary>Texture pages the fonts rasterize glyphs into, packed in shelves, shared by all fonts and sizes.</summary>
public static class GlyphAtlas
{
    public const int PageSize = 1024;
    const int Pad = 1;

    static readonly List<Texture> Pages = new();
    static int _x = Pad, _y = Pad, _rowHeight;

    public static IReadOnlyList<Texture> pages => Pages;

    internal static bool Allocate(int w, int h, out Texture page, out int x, out int y)
    {
        page = null!;
        x = y = 0;
        if (w + 2 * Pad > PageSize || h + 2 * Pad > PageSize) return false;
        if (Pages.Count == 0) NewPage();
        if (_x + w + Pad > PageSize)
        {
            _x = Pad;
            _y += _rowHeight + Pad;
            _rowHeight = 0;
        }
        if (_y + h + Pad > PageSize) NewPage();
        page = Pages[^1];
        x = _x;
        y = _y;
        _x += w + Pad;
        if (h > _rowHeight) _rowHeight = h;
        return true;
    }

    static void NewPage()
    {
        Pages.Add(new Texture("glyphs-" + Pages.Count, PageSize, PageSize) { Smooth = true });
        _x = _y = Pad;
        _rowHeight = 0;
    }
}
