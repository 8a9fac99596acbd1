namespace Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>One glyph quad of a laid-out text, in layout pixels (origin the block's top left, y down).</summary>
public struct LayoutGlyph
{
    public Texture texture;
    public Vector2 min, max;
    /// <summary>Texture coordinates at the top left and bottom right.</summary>
    public Vector2 uv0, uv1;
    public Color tint;
    /// <summary>Index of the character in the text that made this glyph.</summary>
    public int charIndex;
    public int line;
    /// <summary>The font and glyph it shows, for its outlined image.</summary>
    internal GlyphRef source;
}

/// <summary>
/// Text laid out into glyph quads: lines split at newlines and, with a maximum width, wrapped at spaces
/// (or anywhere in CJK text, or inside a word too long for a line); each line aligned within the widest.
/// Keep one per label and rebuild only when the text or settings change (<see cref="Matches"/>); drawing a
/// built layout allocates nothing. Runs of different tints: <see cref="Begin"/>, <see cref="Append"/>, <see cref="End"/>.
/// </summary>
public sealed class TextLayout
{
    internal const int TabSpaces = 4;

    struct Slot
    {
        public GlyphRef glyph;
        public float x, advance;
        public int line, charIndex;
        public Color tint;
        public bool space;
    }


    char[] _text = new char[32];
    Color[] _tints = new Color[32];
    int _textLength;
    bool _singleRun = true;
    Slot[] _slots = new Slot[32];
    LayoutGlyph[] _glyphs = new LayoutGlyph[32];
    LayoutGlyph[] _outlined = Array.Empty<LayoutGlyph>();
    int _outlinedCount, _outlinedVersion = -1;
    GlyphOutline _outlinedStyle;
    int _raster;
    float[] _lineWidths = new float[4];
    int _glyphCount, _lineCount;

    Font? _font;
    float _pixelSize, _maxWidth, _lineSpacing = 1f;
    TextAlignment _alignment;

    public Font? font => _font;
    public float pixelSize => _pixelSize;
    public float maxWidth => _maxWidth;
    public TextAlignment alignment => _alignment;
    public float lineSpacing => _lineSpacing;
    public ReadOnlySpan<char> text => _text.AsSpan(0, _textLength);

    /// <summary>Width of the widest line, height from the first line's top to the last line's bottom.</summary>
    public Vector2 size { get; private set; }

    public int lineCount => _lineCount;
    public ReadOnlySpan<LayoutGlyph> glyphs => _glyphs.AsSpan(0, _glyphCount);
    public float GetLineWidth(int line) => line >= 0 && line < _lineCount ? _lineWidths[line] : 0f;

    /// <summary>Baseline to baseline, line spacing included.</summary>
    public float lineHeight { get; private set; }

    /// <summary>The first baseline's distance from the top.</summary>
    public float ascent { get; private set; }

    /// <summary>Counts builds; a label can compare it to know its layout changed.</summary>
    public int version { get; private set; }

    /// <summary>True when built from exactly this text (one run) and these settings.</summary>
    public bool Matches(Font? font, ReadOnlySpan<char> text, float pixelSize, float maxWidth = 0f, TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f) =>
        _singleRun && version > 0 && _font == (font ?? Fonts.Default) && _pixelSize == pixelSize && _maxWidth == maxWidth &&
        _alignment == alignment && _lineSpacing == lineSpacing && text.SequenceEqual(this.text);

    public void Build(Font? font, ReadOnlySpan<char> text, float pixelSize, float maxWidth = 0f, TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f)
    {
        Begin(font, pixelSize, maxWidth, alignment, lineSpacing);
        Append(text, Color.white);
        End();
    }

    /// <summary>Starts a layout of several runs; <paramref name="maxWidth"/> 0 or less means no wrapping.</summary>
    public void Begin(Font? font, float pixelSize, float maxWidth = 0f, TextAlignment alignment = TextAlignment.Left, float lineSpacing = 1f)
    {
        _font = font ?? Fonts.Default;
        _pixelSize = pixelSize;
        _maxWidth = maxWidth;
        _alignment = alignment;
        _lineSpacing = lineSpacing;
        _textLength = 0;
        _singleRun = true;
    }

    /// <summary>Adds text drawn with a tint (multiplied with the draw colour).</summary>
    public void Append(ReadOnlySpan<char> text, Color tint)
    {
        if (tint != Color.white) _singleRun = false;
        int need = _textLength + text.Length;
        if (_text.Length < need)
        {
            int n = Math.Max(need, _text.Length * 2);
            Array.Resize(ref _text, n);
            Array.Resize(ref _tints, n);
        }
        text.CopyTo(_text.AsSpan(_textLength));
        _tints.AsSpan(_textLength, text.Length).Fill(tint);
        _textLength = need;
    }

    public void End()
    {
        version++;
        _glyphCount = 0;
        _lineCount = 0;
        size = Vector2.Zero;
        var f = _font;
        if (f == null)
        {
            Log.ErrorOnce("TextLayout.noFont", "TextLayout: no font (none given and no default font loaded)");
            return;
        }
        if (_pixelSize <= 0f || float.IsNaN(_pixelSize) || _textLength == 0) return;

        float px = _pixelSize;
        int raster = _raster = Font.RasterSize(px);
        lineHeight = f.LineHeight(px) * _lineSpacing;
        ascent = f.Ascent(px);

        int slots = PlaceSlots(f, px);
        float widest = MeasureLines(slots);
        EmitGlyphs(slots, raster, px / raster, widest);
        size = new Vector2(widest, BlockHeight(f, px, _lineCount, _lineSpacing));
    }

    char[] _shaped = Array.Empty<char>();

    // The text in the order it is drawn: plain text as it is; Devanagari's short i sign moved before its syllable.
    ReadOnlySpan<char> ShapedText()
    {
        var text = _text.AsSpan(0, _textLength);
        if (text.IndexOf(DevanagariSignI) < 0) return text;
        if (_shaped.Length < text.Length) _shaped = new char[_text.Length];
        var shaped = _shaped.AsSpan(0, text.Length);
        ReorderPreBaseSigns(text, shaped);
        return shaped;
    }

    const char DevanagariSignI = '\u093F', Virama = '\u094D', Nukta = '\u093C';

    static bool IsDevanagariConsonant(char c) => c is >= '\u0915' and <= '\u0939' or >= '\u0958' and <= '\u095F';

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="target"/> (as long) in drawing order: Devanagari's
    /// short i sign, written after its consonant cluster (consonants joined by viramas), is drawn before it.
    /// Without a shaping engine the cluster's other forms stay as written.
    /// </summary>
    public static void ReorderPreBaseSigns(ReadOnlySpan<char> source, Span<char> target)
    {
        source.CopyTo(target);
        for (int i = 1; i < target.Length; i++)
        {
            if (target[i] != DevanagariSignI) continue;
            int start = i - 1;
            if (target[start] == Nukta && start > 0) start--;
            if (!IsDevanagariConsonant(target[start])) continue;
            while (start >= 2 && target[start - 1] == Virama)
            {
                int before = start - 2;
                if (target[before] == Nukta && before > 0) before--;
                if (!IsDevanagariConsonant(target[before])) break;
                start = before;
            }
            for (int k = i; k > start; k--) target[k] = target[k - 1];
            target[start] = DevanagariSignI;
        }
    }

    // Pen positions of every character, lines broken at newlines and, past the width, at the last break
    // opportunity (or where the text is); sets the line count and returns the number of slots.
    int PlaceSlots(Font f, float px)
    {
        var text = ShapedText();
        int slots = 0, line = 0, lineStart = 0, lastBreak = -1;
        float pen = 0f;
        GlyphRef prev = default;
        for (int i = 0; i < text.Length; i++)
        {
            int ci = i;
            int cp = CodepointAt(text, ref i);
            if (cp == '\n')
            {
                line++;
                pen = 0f;
                prev = default;
                lineStart = slots;
                lastBreak = -1;
                continue;
            }
            if (cp == '\r') continue;
            bool space = IsSpace(cp);
            var g = f.Resolve(cp == '\t' ? ' ' : cp);
            float adv = g.font.Advance(g.glyph, px) * (cp == '\t' ? TabSpaces : 1);
            if (prev.font != null && prev.font == g.font) pen += g.font.Kern(prev.glyph, g.glyph, px);
            bool anywhere = BreaksAnywhere(cp);
            if (anywhere && slots > lineStart) lastBreak = slots;
            if (_maxWidth > 0f && !space && pen + adv > _maxWidth && slots > lineStart)
            {
                int at = lastBreak > lineStart ? lastBreak : slots;
                float shift = at < slots ? _slots[at].x : pen;
                line++;
                for (int j = at; j < slots; j++)
                {
                    _slots[j].x -= shift;
                    _slots[j].line = line;
                }
                pen -= shift;
                lineStart = at;
                lastBreak = -1;
            }
            if (slots == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            _slots[slots++] = new Slot { glyph = g, x = pen, advance = adv, line = line, charIndex = ci, tint = _tints[ci], space = space };
            pen += adv;
            if (space || anywhere) lastBreak = slots;
            prev = g;
        }
        _lineCount = line + 1;
        return slots;
    }

    // Each line's width without its trailing spaces; returns the widest.
    float MeasureLines(int slots)
    {
        if (_lineWidths.Length < _lineCount) _lineWidths = new float[Math.Max(_lineCount, _lineWidths.Length * 2)];
        Array.Clear(_lineWidths, 0, _lineCount);
        float widest = 0f;
        for (int s = 0; s < slots; s++)
        {
            ref var sl = ref _slots[s];
            if (sl.space) continue;
            float right = sl.x + sl.advance;
            if (right > _lineWidths[sl.line]) _lineWidths[sl.line] = right;
        }
        for (int l = 0; l < _lineCount; l++) widest = MathF.Max(widest, _lineWidths[l]);
        return widest;
    }

    // One quad per visible glyph, its line aligned within the widest line.
    void EmitGlyphs(int slots, int raster, float k, float widest)
    {
        float alignFactor = _alignment == TextAlignment.Center ? 0.5f : _alignment == TextAlignment.Right ? 1f : 0f;
        for (int s = 0; s < slots; s++)
        {
            ref var sl = ref _slots[s];
            if (sl.space || !sl.glyph.found) continue;
            var bmp = sl.glyph.font.GetBitmap(sl.glyph.glyph, raster);
            if (bmp.page == null) continue;
            float x = (widest - _lineWidths[sl.line]) * alignFactor + sl.x + bmp.offsetX * k;
            float y = ascent + sl.line * lineHeight + bmp.offsetY * k;
            if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
            _glyphs[_glyphCount++] = new LayoutGlyph
            {
                texture = bmp.page,
                min = new Vector2(x, y),
                max = new Vector2(x + bmp.width * k, y + bmp.height * k),
                uv0 = bmp.uv0,
                uv1 = bmp.uv1,
                tint = sl.tint,
                charIndex = sl.charIndex,
                line = sl.line,
                source = sl.glyph,
            };
        }
    }

    internal static float BlockHeight(Font f, float px, int lines, float spacing) =>
        lines <= 0 ? 0f : f.Ascent(px) + f.Descent(px) + (lines - 1) * f.LineHeight(px) * spacing;

    // ---- drawing ----

    /// <summary>Draws at a top-left pixel position and scale (no rotation).</summary>
    public void Draw(DrawList list, Vector2 topLeft, float scale, Color color, Rect clip) =>
        Draw(list, new Matrix3x2(scale, 0f, 0f, scale, topLeft.X, topLeft.Y), color, clip);

    /// <summary>
    /// Draws through <paramref name="transform"/> (layout pixels to draw-list pixels): an optional shadow
    /// (offset in layout pixels), then the text, with an optional outline <paramref name="outlineWidth"/> layout
    /// pixels wide baked into its glyphs (one quad a glyph). The colour's alpha fades all of it.
    /// </summary>
    public void Draw(DrawList list, in Matrix3x2 transform, Color color, Rect clip, BlendMode blend = BlendMode.Alpha,
        float outlineWidth = 0f, Color outlineColor = default, Vector2 shadowOffset = default, Color shadowColor = default)
    {
        if (_glyphCount == 0 || color.a <= 0f) return;
        var glyphs = _glyphs.AsSpan(0, _glyphCount);
        if (shadowColor.a > 0f && shadowOffset != Vector2.Zero)
            DrawGlyphs(list, in transform, glyphs, shadowOffset, DrawVertex.Pack(shadowColor.WithAlpha(shadowColor.a * color.a)), default, false, blend, clip);
        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            var outlined = OutlinedGlyphs(new Vector2(outlineWidth), color.WithAlpha(1f), outlineColor);
            DrawGlyphs(list, in transform, outlined, Vector2.Zero, DrawVertex.Pack(Color.white.WithAlpha(color.a)), default, false, blend, clip);
            return;
        }
        DrawGlyphs(list, in transform, glyphs, Vector2.Zero, 0u, color, !_singleRun, blend, clip);
    }

    /// <summary>
    /// The glyphs with an outline baked in: each glyph's image grown by <paramref name="radius"/> (layout pixels,
    /// x and y) in <paramref name="outline"/> under the glyph in <paramref name="fill"/> times its tint, as one quad
    /// to draw in white. Rasterized once per look; kept until the layout, the radius or a colour changes.
    /// </summary>
    public ReadOnlySpan<LayoutGlyph> OutlinedGlyphs(Vector2 radius, Color fill, Color outline)
    {
        float k = _raster > 0 ? _pixelSize / _raster : 1f;
        var rasterRadius = radius / k;
        var style = GlyphOutline.Of(rasterRadius, fill, outline);
        if (_outlinedVersion == version && style == _outlinedStyle) return _outlined.AsSpan(0, _outlinedCount);
        _outlinedVersion = version;
        _outlinedStyle = style;
        if (_outlined.Length < _glyphCount) _outlined = new LayoutGlyph[Math.Max(_glyphCount, _outlined.Length * 2)];
        float pad = style.Padding * k;
        int n = 0;
        for (int i = 0; i < _glyphCount; i++)
        {
            ref readonly var g = ref _glyphs[i];
            var look = g.tint == Color.white ? style
                : GlyphOutline.Of(rasterRadius, (fill * g.tint).WithAlpha(fill.a * g.tint.a), outline.WithAlpha(outline.a * g.tint.a));
            var bmp = g.source.font.GetOutlinedBitmap(g.source.glyph, _raster, look);
            if (bmp.page == null) continue;
            var o = g;
            o.texture = bmp.page;
            o.min = g.min - new Vector2(pad);
            o.max = g.max + new Vector2(pad);
            o.uv0 = bmp.uv0;
            o.uv1 = bmp.uv1;
            o.tint = Color.white;
            _outlined[n++] = o;
        }
        _outlinedCount = n;
        return _outlined.AsSpan(0, n);
    }

    static void DrawGlyphs(DrawList list, in Matrix3x2 m, ReadOnlySpan<LayoutGlyph> glyphs, Vector2 offset, uint flat, Color color, bool tinted,
        BlendMode blend, Rect clip)
    {
        uint plain = flat != 0u ? flat : DrawVertex.Pack(color);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            uint c = plain;
            if (flat == 0u && tinted && g.tint != Color.white) c = DrawVertex.Pack(color * g.tint);
            var a = g.min + offset;
            var b = g.max + offset;
            list.AddQuad(g.texture,
                new DrawVertex(Vector2.Transform(a, m), g.uv0, c),
                new DrawVertex(Vector2.Transform(new Vector2(b.X, a.Y), m), new Vector2(g.uv1.X, g.uv0.Y), c),
                new DrawVertex(Vector2.Transform(b, m), g.uv1, c),
                new DrawVertex(Vector2.Transform(new Vector2(a.X, b.Y), m), new Vector2(g.uv0.X, g.uv1.Y), c),
                blend, clip);
        }
    }

    // ---- characters ----

    internal static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    internal static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0x200B;

    // scripts written without spaces: a line may break before or after any of their characters
    static bool BreaksAnywhere(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);
}
