namespace Engine.UI;

public enum UILabelOverflow
{
    /// <summary>Wraps at the width (when multi-line) and lowers the font size until the text fits the rectangle.</summary>
    ShrinkContent,
    /// <summary>Wraps at the width (when multi-line); lines below the rectangle are not drawn.</summary>
    ClampContent,
    /// <summary>No wrapping; the rectangle takes the size of the text.</summary>
    ResizeFreely,
    /// <summary>Wraps at the width (when multi-line); the height takes the height of the text.</summary>
    ResizeHeight,
}

public enum UILabelEffect { None, Shadow, Outline }

/// <summary>
/// Text in a widget's rectangle: <see cref="font"/> (the default font when unset) at <see cref="fontSize"/> canvas
/// units, aligned by <see cref="alignment"/>, fitted by <see cref="overflow"/>, with an optional shadow or outline
/// (<see cref="effectStyle"/>, <see cref="effectColor"/>, <see cref="effectDistance"/> in canvas units).
/// With <see cref="richText"/> the tags <c>&lt;b&gt;</c>...<c>&lt;/b&gt;</c> (faux bold) and
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> or a colour name (<c>&lt;color=yellow&gt;</c>)...<c>&lt;/color&gt;</c>
/// (nesting allowed) are read;
/// anything else that looks like a tag is shown as written. Glyphs are rasterized at the window's pixel size, so the
/// layout is rebuilt only when the text, its settings, the rectangle or the canvas scale change; colour and alpha
/// changes reuse it.
/// </summary>
public class UILabel : UIWidget
{
    string _text = "";
    Font? _font;
    int _fontSize = 30;
    TextAnchor _alignment = TextAnchor.MiddleCenter;
    UILabelOverflow _overflow = UILabelOverflow.ShrinkContent;
    bool _multiLine = true;
    float _lineSpacing = 1f;
    bool _richText = true;
    UILabelEffect _effect;
    Color _effectColor = Color.black;
    Vector2 _effectDistance = Vector2.One;

    readonly TextLayout _layout = new();
    bool _layoutDirty = true;
    float _layoutScale = -1f;
    float _layoutWidth = -1f, _layoutHeight = -1f;
    int _printedFontSize;
    Vector2 _printedSize;

    // Parsed text: plain characters and a bold flag per character.
    char[] _plain = new char[32];
    bool[] _bold = new bool[32];
    Color[] _tint = new Color[32];
    int _plainLength;
    bool _anyBold;
    readonly List<Color> _colorStack = new(4);

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The font; null uses <see cref="Fonts.Default"/>.</summary>
    public Font? font
    {
        get => _font;
        set { if (value != _font) { _font = value; MarkLayoutDirty(); } }
    }

    /// <summary>Sets the font by registered name (a missing name is logged once and keeps the current font).</summary>
    public string? fontName
    {
        get => (_font ?? Fonts.Default)?.name;
        set
        {
            if (string.IsNullOrEmpty(value)) { font = null; return; }
            var f = Fonts.Get(value);
            if (f != null) font = f;
        }
    }

    /// <summary>The size of the em square in canvas units.</summary>
    public int fontSize
    {
        get => _fontSize;
        set
        {
            int v = Math.Max(1, value);
            if (v != _fontSize) { _fontSize = v; MarkLayoutDirty(); }
        }
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set { if (value != _alignment) { _alignment = value; MarkLayoutDirty(); } }
    }

    public UILabelOverflow overflow
    {
        get => _overflow;
        set { if (value != _overflow) { _overflow = value; MarkLayoutDirty(); } }
    }

    /// <summary>Wrap at the rectangle's width (never for <see cref="UILabelOverflow.ResizeFreely"/>); newlines always break.</summary>
    public bool multiLine
    {
        get => _multiLine;
        set { if (value != _multiLine) { _multiLine = value; MarkLayoutDirty(); } }
    }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (value != _lineSpacing && float.IsFinite(value)) { _lineSpacing = value; MarkLayoutDirty(); } }
    }

    public bool richText
    {
        get => _richText;
        set { if (value != _richText) { _richText = value; MarkLayoutDirty(); } }
    }

    public UILabelEffect effectStyle
    {
        get => _effect;
        set { if (value != _effect) { _effect = value; MarkAsChanged(); } }
    }

    public Color effectColor
    {
        get => _effectColor;
        set { if (value != _effectColor) { _effectColor = value; MarkAsChanged(); } }
    }

    /// <summary>Shadow offset (right, down) or outline width (x and y), in canvas units.</summary>
    public Vector2 effectDistance
    {
        get => _effectDistance;
        set { if (value != _effectDistance) { _effectDistance = value; MarkAsChanged(); } }
    }

    /// <summary>Size of the laid-out text in canvas units (after shrinking).</summary>
    public Vector2 printedSize
    {
        get
        {
            ProcessText(CurrentScale());
            return _printedSize;
        }
    }

    /// <summary>The font size the text is drawn at after shrinking.</summary>
    public int printedFontSize
    {
        get
        {
            ProcessText(CurrentScale());
            return _printedFontSize;
        }
    }

    /// <summary>The layout (in window pixels of the current scale).</summary>
    public TextLayout layout
    {
        get
        {
            ProcessText(CurrentScale());
            return _layout;
        }
    }

    /// <summary>The rectangle takes the text's size.</summary>
    public override void MakePixelPerfect()
    {
        var s = printedSize;
        SetSize(MathF.Ceiling(s.X), MathF.Ceiling(s.Y));
    }

    void MarkLayoutDirty()
    {
        _layoutDirty = true;
        MarkAsChanged();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        if (_overflow != UILabelOverflow.ResizeFreely) _layoutDirty = true;
    }

    float CurrentScale()
    {
        var r = root;
        return r != null ? r.pixelScale : 1f;
    }

    protected override void OnPrepare(UIRoot root) => ProcessText(root.pixelScale);

    // ---- layout ----

    void ProcessText(float scale)
    {
        scale = Mathf.Clamp(scale, 0.05f, 16f);
        if (!_layoutDirty && scale == _layoutScale &&
            (_overflow == UILabelOverflow.ResizeFreely || (width == _layoutWidth && (_overflow == UILabelOverflow.ResizeHeight || height == _layoutHeight))))
            return;
        _layoutScale = scale;
        Parse();
        var f = _font ?? Fonts.Default;
        bool wrap = _multiLine && _overflow != UILabelOverflow.ResizeFreely;
        float maxWidth = wrap ? MathF.Max(1f, width) * scale : 0f;
        int size = _fontSize;
        BuildAt(f, size, scale, maxWidth);
        if (_overflow == UILabelOverflow.ShrinkContent && f != null && !Fits(scale))
        {
            // Largest whole size that fits; size 1 when nothing does.
            int lo = 1, hi = size - 1, best = 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                BuildAt(f, mid, scale, maxWidth);
                if (Fits(scale)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
            BuildAt(f, size, scale, maxWidth);
        }
        _printedFontSize = size;
        _printedSize = _layout.size / scale;
        _layoutDirty = false;
        if (_overflow == UILabelOverflow.ResizeFreely) SetSize(MathF.Ceiling(_printedSize.X), MathF.Ceiling(_printedSize.Y));
        else if (_overflow == UILabelOverflow.ResizeHeight) height = MathF.Ceiling(_printedSize.Y);
        _layoutWidth = width;
        _layoutHeight = height;
        _layoutDirty = false;
        MarkAsChanged();
    }

    bool Fits(float scale)
    {
        var s = _layout.size / scale;
        return s.X <= width + 0.01f && s.Y <= height + 0.01f;
    }

    void BuildAt(Font? f, int size, float scale, float maxWidth)
    {
        var align = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => TextAlignment.Left,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => TextAlignment.Right,
            _ => TextAlignment.Center,
        };
        _layout.Begin(f, size * scale, maxWidth, align, _lineSpacing);
        int start = 0;
        for (int i = 1; i <= _plainLength; i++)
        {
            if (i < _plainLength && _tint[i] == _tint[start]) continue;
            _layout.Append(_plain.AsSpan(start, i - start), _tint[start]);
            start = i;
        }
        _layout.End();
    }

    // Splits the text into plain characters with a tint and a bold flag each.
    void Parse()
    {
        _plainLength = 0;
        _anyBold = false;
        _colorStack.Clear();
        var t = _text.AsSpan();
        if (_plain.Length < t.Length)
        {
            int n = Math.Max(t.Length, _plain.Length * 2);
            _plain = new char[n];
            _bold = new bool[n];
            _tint = new Color[n];
        }
        int boldDepth = 0;
        var tint = Color.white;
        for (int i = 0; i < t.Length; i++)
        {
            char c = t[i];
            if (c == '<' && _richText)
            {
                var rest = t[i..];
                if (rest.StartsWith("<b>")) { boldDepth++; i += 2; continue; }
                if (rest.StartsWith("</b>")) { if (boldDepth > 0) boldDepth--; i += 3; continue; }
                if (rest.StartsWith("</color>"))
                {
                    if (_colorStack.Count > 0) { tint = _colorStack[^1]; _colorStack.RemoveAt(_colorStack.Count - 1); }
                    i += 7;
                    continue;
                }
                if (rest.StartsWith("<color="))
                {
                    int close = rest.IndexOf('>');
                    if (close > 7 && TryParseColor(rest[7..close], out var col))
                    {
                        _colorStack.Add(tint);
                        tint = col;
                        i += close;
                        continue;
                    }
                }
            }
            _plain[_plainLength] = c;
            _bold[_plainLength] = boldDepth > 0;
            _tint[_plainLength] = tint;
            _anyBold |= boldDepth > 0;
            _plainLength++;
        }
    }

    // "#RRGGBB", "#RRGGBBAA" or one of the common colour names.
    static bool TryParseColor(ReadOnlySpan<char> s, out Color color)
    {
        if (s.Length > 0 && s[0] == '#') return TryParseHex(s[1..], out color);
        color = Color.white;
        for (int i = 0; i < NamedColors.Length; i++)
        {
            if (!s.Equals(NamedColors[i].Name, StringComparison.OrdinalIgnoreCase)) continue;
            uint v = NamedColors[i].Rgb;
            color = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
            return true;
        }
        return false;
    }

    static readonly (string Name, uint Rgb)[] NamedColors =
    {
        ("black", 0x000000), ("white", 0xFFFFFF), ("red", 0xFF0000), ("green", 0x008000), ("blue", 0x0000FF),
        ("yellow", 0xFFFF00), ("orange", 0xFFA500), ("cyan", 0x00FFFF), ("magenta", 0xFF00FF), ("grey", 0x808080),
        ("lime", 0x00FF00), ("purple", 0x800080), ("brown", 0xA52A2A),
    };

    static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = Color.white;
        if (s.Length != 6 && s.Length != 8) return false;
        uint v = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int d = HexDigit(s[i]);
            if (d < 0) return false;
            v = (v << 4) | (uint)d;
        }
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    // ---- geometry ----

    protected override void OnFill(UIGeometry g)
    {
        ProcessText(_layoutScale > 0f ? _layoutScale : CurrentScale());
        var glyphs = _layout.glyphs;
        if (glyphs.Length == 0) return;
        var f = _layout.font;
        if (f == null) return;
        float scale = _layoutScale, inv = 1f / scale;
        var r = localRect;
        var block = _printedSize;

        // Clamp: only whole lines that fit the rectangle, aligned as that smaller block.
        int visibleLines = _layout.lineCount;
        float px = _layout.pixelSize;
        if (_overflow == UILabelOverflow.ClampContent && block.Y > r.height + 0.01f)
        {
            float asc = f.Ascent(px) * inv, desc = f.Descent(px) * inv, lh = _layout.lineHeight * inv;
            visibleLines = r.height >= asc + desc ? 1 + (int)MathF.Floor((r.height - asc - desc) / lh + 1e-4f) : 0;
            block.Y = visibleLines <= 0 ? 0f : asc + desc + (visibleLines - 1) * lh;
        }
        if (visibleLines <= 0) return;

        float ox = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - block.X,
            _ => r.center.X - block.X * 0.5f,
        };
        float oy = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + block.Y,
            _ => r.center.Y + block.Y * 0.5f,
        };
        var origin = new Vector2(ox, oy);
        var baseColor = drawColor;

        if (_effect == UILabelEffect.Shadow)
            AddGlyphs(g, glyphs, visibleLines, origin + new Vector2(_effectDistance.X, -_effectDistance.Y), inv, _effectColor, true);
        if (_effect == UILabelEffect.Outline && _effectColor.a > 0f && _effectDistance != Vector2.Zero)
        {
            // The outline is baked into the glyphs with the fill: one quad a glyph, drawn in white.
            var outlined = _layout.OutlinedGlyphs(_effectDistance * scale, baseColor, _effectColor);
            AddGlyphs(g, outlined, visibleLines, origin, inv, Color.white, false);
        }
        else AddGlyphs(g, glyphs, visibleLines, origin, inv, baseColor, false);
        if (_anyBold)
        {
            // Faux bold: the bold characters once more, shifted right by a small part of the size.
            float shift = MathF.Max(0.5f, _printedFontSize * 0.05f);
            AddGlyphs(g, glyphs, visibleLines, origin + new Vector2(shift, 0f), inv, baseColor, false, boldOnly: true);
        }
    }

    void AddGlyphs(UIGeometry g, ReadOnlySpan<LayoutGlyph> glyphs, int visibleLines, Vector2 origin, float inv, Color color, bool flat, bool boldOnly = false)
    {
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var gl = ref glyphs[i];
            if (gl.line >= visibleLines) continue;
            if (boldOnly && (gl.charIndex >= _plainLength || !_bold[gl.charIndex])) continue;
            var c = flat ? color : new Color(color.r * gl.tint.r, color.g * gl.tint.g, color.b * gl.tint.b, gl.tint.a);
            if (flat) c.a *= gl.tint.a;
            g.SetTexture(gl.texture);
            var min = new Vector2(origin.X + gl.min.X * inv, origin.Y - gl.max.Y * inv);
            var max = new Vector2(origin.X + gl.max.X * inv, origin.Y - gl.min.Y * inv);
            g.AddQuad(min, max, gl.uv0, gl.uv1, c);
        }
    }
}
