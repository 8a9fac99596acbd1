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
    readonly Dictionary<OutlinedKey, GlyphBitmap> _outlinedBitmaps = new();
    readonly Dictionary<(int, int), OutlineOffset[]> _outlineOffsets = new();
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
        if (!Coverage(glyph, size, out int x0, out int y0, out int w, out int h)) return default;
        if (!GlyphAtlas.Allocate(w, h, out var page, out int px, out int py))
        {
            Log.Error("Font " + name + ": glyph " + glyph + " at " + size + " px does not fit the glyph atlas");
            return default;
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
        return Region(page, x0, y0, w, h, px, py);
    }

    /// <summary>The glyph's coverage at an integer pixel size into the scratch buffer (w x h bytes); false when it has no pixels.</summary>
    bool Coverage(int glyph, int size, out int x0, out int y0, out int w, out int h)
    {
        float scale = _emScale * size;
        int bx0, by0, bx1, by1;
        unsafe { StbTrueType.stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &bx0, &by0, &bx1, &by1); }
        x0 = bx0;
        y0 = by0;
        w = bx1 - bx0;
        h = by1 - by0;
        if (w <= 0 || h <= 0) return false;
        if (_scratch.Length < w * h) _scratch = new byte[Math.Max(w * h, _scratch.Length * 2)];
        Array.Clear(_scratch, 0, w * h);
        unsafe
        {
            fixed (byte* p = _scratch) StbTrueType.stbtt_MakeGlyphBitmap(_info, p, w, h, w, scale, scale, glyph);
        }
        return true;
    }

    static GlyphBitmap Region(Texture page, int x0, int y0, int w, int h, int px, int py)
    {
        float tw = page.Width, th = page.Height;
        return new GlyphBitmap(page, x0, y0, w, h, new Vector2(px / tw, py / th), new Vector2((px + w) / tw, (py + h) / th));
    }

    /// <summary>
    /// The glyph with its outline baked in, rasterized into the atlas the first time: the coverage grown by the
    /// outline's radii (by distance, so the edge stays smooth) in the outline colour, under the glyph in the fill
    /// colour, premultiplied. The image is larger than the plain glyph by <see cref="GlyphOutline.Padding"/> on every side.
    /// </summary>
    internal GlyphBitmap GetOutlinedBitmap(int glyph, int rasterSize, in GlyphOutline outline)
    {
        var key = new OutlinedKey(glyph, rasterSize, outline);
        if (_outlinedBitmaps.TryGetValue(key, out var b)) return b;
        b = RasterizeOutlined(glyph, rasterSize, outline);
        _outlinedBitmaps[key] = b;
        return b;
    }

    GlyphBitmap RasterizeOutlined(int glyph, int size, in GlyphOutline style)
    {
        if (!Coverage(glyph, size, out int x0, out int y0, out int w, out int h)) return default;
        int pad = style.Padding;
        int ow = w + 2 * pad, oh = h + 2 * pad;
        if (!GlyphAtlas.Allocate(ow, oh, out var page, out int px, out int py))
        {
            Log.Error("Font " + name + ": outlined glyph " + glyph + " at " + size + " px does not fit the glyph atlas");
            return default;
        }
        var radii = (style.RadiusX16, style.RadiusY16);
        if (!_outlineOffsets.TryGetValue(radii, out var offsets)) _outlineOffsets[radii] = offsets = OutlineOffset.Within(style);
        // Where the ring's edge is half covered: the radius, plus the little the soft edges of eight shifted
        // copies used to add (most at thin outlines), so the outline looks as wide as it always did.
        float reach = style.Radius + 0.5f + OutlineSoftEdge / style.Radius;
        float fr = style.Fill.r, fg = style.Fill.g, fb = style.Fill.b, fa = style.Fill.a;
        float or = style.Color.r, og = style.Color.g, ob = style.Color.b, oa = style.Color.a;
        var pixels = page.Pixels;
        int pw = page.Width;
        const float Inv255 = 1f / 255f;
        for (int y = 0; y < oh; y++)
        {
            int dst = ((py + y) * pw + px) * 4;
            int sy = y - pad;
            for (int x = 0; x < ow; x++, dst += 4)
            {
                int sx = x - pad;
                float cover = (uint)sx < (uint)w && (uint)sy < (uint)h ? _scratch[sy * w + sx] * Inv255 : 0f;
                // Distance to the glyph's edge: a pixel of coverage c at distance d puts the edge near d + 0.5 - c.
                float best = float.MaxValue;
                for (int k = 0; k < offsets.Length; k++)
                {
                    ref readonly var o = ref offsets[k];
                    if (o.distance - 0.5f >= best) break;
                    int qx = sx + o.dx, qy = sy + o.dy;
                    if ((uint)qx >= (uint)w || (uint)qy >= (uint)h) continue;
                    byte c = _scratch[qy * w + qx];
                    if (c == 0) continue;
                    float d = o.distance + 0.5f - c * Inv255;
                    if (d < best) best = d;
                }
                float ring = Math.Clamp(reach - best, 0f, 1f) * oa;
                float fill = cover * fa, under = ring * (1f - fill);
                pixels[dst] = ToByte(fr * fill + or * under);
                pixels[dst + 1] = ToByte(fg * fill + og * under);
                pixels[dst + 2] = ToByte(fb * fill + ob * under);
                pixels[dst + 3] = ToByte(fill + under);
            }
        }
        page.MarkChanged();
        return Region(page, x0 - pad, y0 - pad, ow, oh, px, py);
    }

    const float OutlineSoftEdge = 0.25f;

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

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

/// <summary>
/// How an outlined glyph is baked: the outline's radii in raster pixels (kept in sixteenths, so near sizes share
/// one image) and the fill and outline colours as bytes (straight alpha).
/// </summary>
internal readonly record struct GlyphOutline(int RadiusX16, int RadiusY16, uint FillBytes, uint ColorBytes)
{
    public static GlyphOutline Of(Vector2 radius, Color fill, Color color) =>
        new(Sixteenths(radius.X), Sixteenths(radius.Y), Bytes(fill), Bytes(color));

    static int Sixteenths(float r) => Math.Clamp((int)MathF.Round(MathF.Abs(r) * 16f), 1, 64 * 16);

    static uint Bytes(Color c) =>
        (uint)Channel(c.r) | (uint)Channel(c.g) << 8 | (uint)Channel(c.b) << 16 | (uint)Channel(c.a) << 24;

    static byte Channel(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public float RadiusX => RadiusX16 / 16f;
    public float RadiusY => RadiusY16 / 16f;
    public float Radius => MathF.Max(RadiusX, RadiusY);

    /// <summary>Pixels added on every side of the plain glyph's image.</summary>
    public int Padding => (int)MathF.Ceiling(Radius) + 1;

    public Color Fill => ColorOf(FillBytes);
    public Color Color => ColorOf(ColorBytes);

    static Color ColorOf(uint b) => Color.FromBytes((byte)b, (byte)(b >> 8), (byte)(b >> 16), (byte)(b >> 24));
}

internal readonly record struct OutlinedKey(int Glyph, int RasterSize, GlyphOutline Outline);

/// <summary>A pixel offset an outline reaches, with its distance (scaled so the outline's ellipse is a circle of its larger radius).</summary>
internal readonly struct OutlineOffset
{
    public readonly int dx, dy;
    public readonly float distance;
    public OutlineOffset(int dx, int dy, float distance) { this.dx = dx; this.dy = dy; this.distance = distance; }

    /// <summary>Every offset within reach of an outline of these radii (its padding on each side), nearest first.</summary>
    public static OutlineOffset[] Within(in GlyphOutline style)
    {
        int pad = style.Padding;
        float r = style.Radius, sx = r / style.RadiusX, sy = r / style.RadiusY;
        var list = new List<OutlineOffset>();
        for (int dy = -pad; dy <= pad; dy++)
            for (int dx = -pad; dx <= pad; dx++)
            {
                float d = MathF.Sqrt(dx * sx * dx * sx + dy * sy * dy * sy);
                if (d <= r + 1.5f) list.Add(new OutlineOffset(dx, dy, d));
            }
        list.Sort((a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }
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
