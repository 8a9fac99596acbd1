namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in the world: <see cref="size"/> is the em height in world units; the block is placed on the
/// transform by its <see cref="anchor"/> and turns and scales with it. Glyphs are rasterized for the pixel
/// size the drawing camera shows (the transform's scale does not change it, so tweened scales stay cheap).
/// The layout is kept and rebuilt only when the text or a setting changes.
/// </summary>
public sealed class TextMesh : Renderer, IAlphaTarget
{
    const int FallbackRaster = 32;

    readonly TextLayout _layout = new();
    string _text = "";
    Font? _font;
    float _size = 0.5f;
    float _lineSpacing = 1f;
    TextAnchor _anchor = TextAnchor.MiddleCenter;
    TextAlignment _alignment = TextAlignment.Center;
    int _raster = -1;
    bool _dirty = true;
    Matrix3x2 _layoutToWorld;
    int _transformVersion = -1, _layoutVersion = -1;

    public Color color = Color.white;
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Outline thickness in world units; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value;
            _dirty = true;
        }
    }

    /// <summary>Null uses <see cref="Fonts.Default"/>.</summary>
    public Font? font
    {
        get => _font;
        set { if (_font != value) { _font = value; _dirty = true; } }
    }

    /// <summary>Sets the font by its registered name (a missing one is logged).</summary>
    public string? fontName
    {
        get => (_font ?? Fonts.Default)?.name;
        set => font = string.IsNullOrEmpty(value) ? null : Fonts.Get(value);
    }

    /// <summary>Em height in world units.</summary>
    public float size
    {
        get => _size;
        set { if (_size != value) { _size = value; _dirty = true; } }
    }

    public float lineSpacing
    {
        get => _lineSpacing;
        set { if (_lineSpacing != value) { _lineSpacing = value; _dirty = true; } }
    }

    public TextAnchor anchor
    {
        get => _anchor;
        set { if (_anchor != value) { _anchor = value; _dirty = true; } }
    }

    public TextAlignment alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; _dirty = true; } }
    }

    /// <summary>The current layout (in layout pixels; see <see cref="Renderer.bounds"/> for world units).</summary>
    public TextLayout layout
    {
        get
        {
            Relayout(_raster > 0 ? _raster : DefaultRaster());
            return _layout;
        }
    }


    int DefaultRaster()
    {
        var cam = Camera.main;
        return cam != null ? Font.RasterSize(_size * cam.pixelsPerUnit) : FallbackRaster;
    }

    void Relayout(int raster)
    {
        if (!_dirty && raster == _raster) return;
        _dirty = false;
        _raster = raster;
        _layout.Build(_font, _text, raster, 0f, _alignment, _lineSpacing);
    }

    internal override bool Prepare()
    {
        if (_text.Length == 0 || _size <= 0f) return false;
        Relayout(_raster > 0 ? _raster : DefaultRaster());
        if (_layout.glyphs.Length == 0) return false;
        var t = transform;
        if (_transformVersion == t.version && _layoutVersion == _layout.version) return true;
        _transformVersion = t.version;
        _layoutVersion = _layout.version;
        var m = t.localToWorldMatrix;
        _z = m.M43;
        // layout pixels (y down, anchored) -> local units (y up) -> world
        float k = _size / _layout.pixelSize;
        var sz = _layout.size;
        float ax, ay;
        switch (_anchor)
        {
            case TextAnchor.UpperLeft: ax = 0f; ay = 0f; break;
            case TextAnchor.UpperCenter: ax = 0.5f; ay = 0f; break;
            case TextAnchor.UpperRight: ax = 1f; ay = 0f; break;
            case TextAnchor.MiddleLeft: ax = 0f; ay = 0.5f; break;
            case TextAnchor.MiddleRight: ax = 1f; ay = 0.5f; break;
            case TextAnchor.LowerLeft: ax = 0f; ay = 1f; break;
            case TextAnchor.LowerCenter: ax = 0.5f; ay = 1f; break;
            case TextAnchor.LowerRight: ax = 1f; ay = 1f; break;
            default: ax = 0.5f; ay = 0.5f; break;
        }
        var toLocal = new Matrix3x2(k, 0f, 0f, -k, -ax * sz.X * k, ay * sz.Y * k);
        var toWorld = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        _layoutToWorld = toLocal * toWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2((i & 1) == 0 ? 0f : sz.X, (i & 2) == 0 ? 0f : sz.Y), _layoutToWorld);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _aabbMin = min;
        _aabbMax = max;
        return true;
    }

    internal override void Draw(in CameraView view, DrawList list)
    {
        int raster = Font.RasterSize(_size * view.ppu);
        if (raster != _raster)
        {
            Relayout(raster);
            _layoutVersion = -1;
            if (!Prepare()) return;
        }
        var m = _layoutToWorld * view.WorldToDraw;
        float outline = outlineWidth > 0f ? outlineWidth * _layout.pixelSize / _size : 0f;
        _layout.Draw(list, in m, color, view.clip, blend, outline, outlineColor);
    }
}
