namespace Engine.UI;

public enum UISpriteType { Simple, Sliced, Tiled, Filled }

public enum UIFillDirection { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A sprite from an atlas drawn over the widget's rectangle (one sprite pixel is one canvas unit at pixel-perfect size).
/// <list type="bullet">
/// <item>Simple: stretched over the rectangle.</item>
/// <item>Sliced: the sprite's border (left, bottom, right, top pixels) keeps its size, the middle stretches.</item>
/// <item>Tiled: repeated at its pixel size from the lower-left corner, the last row and column cut.</item>
/// <item>Filled: only the <see cref="fillAmount"/> (0..1) part shows. Horizontal fills from the left (<see cref="fillOrigin"/> 0)
/// or right (1); vertical from the bottom (0) or top (1); radial fills sweep clockwise around a corner (Radial90: 0 bottom left,
/// 1 top left, 2 top right, 3 bottom right), an edge's middle (Radial180: 0 bottom, 1 left, 2 top, 3 right) or the centre
/// (Radial360, starting towards 0 bottom, 1 right, 2 top, 3 left). <see cref="invert"/> fills from the other side / counter-clockwise.</item>
/// </list>
/// </summary>
public class UISprite : UIWidget, ISpriteTarget
{
    Sprite? _sprite;
    string? _spriteName;
    UISpriteType _type;
    UIFillDirection _fillDirection = UIFillDirection.Radial360;
    float _fillAmount = 1f;
    int _fillOrigin;
    bool _invert;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (value == _sprite) return;
            _sprite = value;
            _spriteName = value?.name;
            MarkAsChanged();
        }
    }

    /// <summary>Sets the sprite by name from the registered atlases; an unknown name is logged once and draws nothing.</summary>
    public string? spriteName
    {
        get => _spriteName;
        set
        {
            if (value == _spriteName && (_sprite != null || string.IsNullOrEmpty(value))) return;
            _spriteName = value;
            _sprite = string.IsNullOrEmpty(value) ? null : Atlases.FindSprite(value);
            MarkAsChanged();
        }
    }

    public UISpriteType type
    {
        get => _type;
        set { if (value != _type) { _type = value; MarkAsChanged(); } }
    }

    public UIFillDirection fillDirection
    {
        get => _fillDirection;
        set { if (value != _fillDirection) { _fillDirection = value; MarkAsChanged(); } }
    }

    /// <summary>Shown part of a filled sprite, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v != _fillAmount) { _fillAmount = v; MarkAsChanged(); }
        }
    }

    public int fillOrigin
    {
        get => _fillOrigin;
        set { if (value != _fillOrigin) { _fillOrigin = value; MarkAsChanged(); } }
    }

    public bool invert
    {
        get => _invert;
        set { if (value != _invert) { _invert = value; MarkAsChanged(); } }
    }

    public override Texture? mainTexture => _sprite?.texture;

    /// <summary>Width and height become the sprite's pixel size.</summary>
    public override void MakePixelPerfect()
    {
        if (_sprite == null) return;
        SetSize(_sprite.rect.width, _sprite.rect.height);
    }

    protected override void OnFill(UIGeometry g)
    {
        var s = _sprite;
        if (s == null) return;
        var r = localRect;
        if (r.width <= 0f || r.height <= 0f) return;
        var col = drawColor;
        switch (_type)
        {
            case UISpriteType.Sliced when s.hasBorder: FillSliced(g, s, r, col); break;
            case UISpriteType.Tiled: FillTiled(g, s, r, col); break;
            case UISpriteType.Filled: FillFilled(g, s, r, col); break;
            default: g.AddQuad(r.min, r.max, s.uvMin, s.uvMax, col); break;
        }
    }

    static void FillSliced(UIGeometry g, Sprite s, Rect r, Color col)
    {
        float l = s.border.X, b = s.border.Y, rt = s.border.Z, t = s.border.W;
        if (l + rt > r.width && l + rt > 0f) { float k = r.width / (l + rt); l *= k; rt *= k; }
        if (b + t > r.height && b + t > 0f) { float k = r.height / (b + t); b *= k; t *= k; }
        float tw = s.texture.Width, th = s.texture.Height;
        var uv0 = s.uvMin; var uv1 = s.uvMax;
        // Columns and rows in local units (x left to right, y bottom to top) and the matching texture coordinates.
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + b, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { uv0.X, uv0.X + s.border.X / tw, uv1.X - s.border.Z / tw, uv1.X };
        Span<float> vs = stackalloc float[] { uv1.Y, uv1.Y - s.border.Y / th, uv0.Y + s.border.W / th, uv0.Y };
        for (int y = 0; y < 3; y++)
        {
            if (ys[y + 1] - ys[y] <= 1e-4f) continue;
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 1e-4f) continue;
                g.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y + 1]), new Vector2(us[x + 1], vs[y]), col);
            }
        }
    }

    static void FillTiled(UIGeometry g, Sprite s, Rect r, Color col)
    {
        float tw = s.rect.width, th = s.rect.height;
        if (tw < 1f || th < 1f) return;
        var uv0 = s.uvMin; var uv1 = s.uvMax;
        // Guard against absurd tile counts (a tiny sprite over a huge widget).
        if (r.width / tw * (r.height / th) > 4096f) { g.AddQuad(r.min, r.max, uv0, uv1, col); return; }
        for (float y = r.y; y < r.yMax - 1e-3f; y += th)
        {
            float y1 = MathF.Min(y + th, r.yMax), fy = (y1 - y) / th;
            for (float x = r.x; x < r.xMax - 1e-3f; x += tw)
            {
                float x1 = MathF.Min(x + tw, r.xMax), fx = (x1 - x) / tw;
                // Cut tiles keep their lower-left part of the picture.
                var tl = new Vector2(uv0.X, uv1.Y + (uv0.Y - uv1.Y) * fy);
                var br = new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv1.Y);
                g.AddQuad(new Vector2(x, y), new Vector2(x1, y1), tl, br, col);
            }
        }
    }

    void FillFilled(UIGeometry g, Sprite s, Rect r, Color col)
    {
        float amount = _fillAmount;
        if (amount <= 0f) return;
        var uv0 = s.uvMin; var uv1 = s.uvMax;
        if (amount >= 1f) { g.AddQuad(r.min, r.max, uv0, uv1, col); return; }
        switch (_fillDirection)
        {
            case UIFillDirection.Horizontal:
            case UIFillDirection.Vertical:
                {
                    bool horizontal = _fillDirection == UIFillDirection.Horizontal;
                    bool fromFar = (_fillOrigin == 1) != _invert;
                    float x0 = 0f, x1 = 1f, y0 = 0f, y1 = 1f;
                    if (horizontal) { if (fromFar) x0 = 1f - amount; else x1 = amount; }
                    else { if (fromFar) y0 = 1f - amount; else y1 = amount; }
                    var min = new Vector2(r.x + r.width * x0, r.y + r.height * y0);
                    var max = new Vector2(r.x + r.width * x1, r.y + r.height * y1);
                    g.AddQuad(min, max, UV(r, new Vector2(min.X, max.Y), uv0, uv1), UV(r, new Vector2(max.X, min.Y), uv0, uv1), col);
                    break;
                }
            default:
                FillRadial(g, r, uv0, uv1, col, amount);
                break;
        }
    }

    // A fan from the sweep's centre: the centre, the rectangle's edge at the start angle, every corner the sweep
    // passes, and the edge at the end angle.
    void FillRadial(UIGeometry g, Rect r, Vector2 uv0, Vector2 uv1, Color col, float amount)
    {
        int o = ((_fillOrigin % 4) + 4) % 4;
        Vector2 c;
        float lo, total;
        switch (_fillDirection)
        {
            case UIFillDirection.Radial90:
                total = 90f;
                c = o switch { 0 => new(r.x, r.y), 1 => new(r.x, r.yMax), 2 => new(r.xMax, r.yMax), _ => new(r.xMax, r.y) };
                lo = o switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                break;
            case UIFillDirection.Radial180:
                total = 180f;
                c = o switch { 0 => new(r.center.X, r.y), 1 => new(r.x, r.center.Y), 2 => new(r.center.X, r.yMax), _ => new(r.xMax, r.center.Y) };
                lo = o switch { 0 => 0f, 1 => -90f, 2 => 180f, _ => 90f };
                break;
            default:
                total = 360f;
                c = r.center;
                lo = o switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        // Clockwise starts at the range's upper end and turns down; inverted starts at the lower end and turns up.
        float start, sweep;
        if (total >= 360f) { start = lo; sweep = _invert ? amount * 360f : -amount * 360f; }
        else if (_invert) { start = lo; sweep = amount * total; }
        else { start = lo + total; sweep = -amount * total; }

        float a0 = start * Mathf.Deg2Rad, a1 = (start + sweep) * Mathf.Deg2Rad, span = MathF.Abs(sweep) * Mathf.Deg2Rad;
        float dir = MathF.Sign(sweep);

        int ci = g.AddVertex(c, UV(r, c, uv0, uv1), col);
        int prev = g.AddVertex(EdgePoint(r, c, a0), UV(r, EdgePoint(r, c, a0), uv0, uv1), col);

        // Corners strictly inside the sweep, in sweep order (at most four).
        Span<float> cu = stackalloc float[4];
        Span<int> ck = stackalloc int[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            var p = Corner(r, k);
            var d = p - c;
            if (d.LengthSquared() < 1e-6f) continue;
            float ang = MathF.Atan2(d.Y, d.X);
            float u = (ang - a0) * dir;
            u %= MathF.Tau;
            if (u < 0f) u += MathF.Tau;
            if (u <= 1e-4f || u >= span - 1e-4f) continue;
            int j = n++;
            while (j > 0 && cu[j - 1] > u) { cu[j] = cu[j - 1]; ck[j] = ck[j - 1]; j--; }
            cu[j] = u;
            ck[j] = k;
        }
        for (int i = 0; i < n; i++)
        {
            var p = Corner(r, ck[i]);
            int v = g.AddVertex(p, UV(r, p, uv0, uv1), col);
            g.AddTriangle(ci, prev, v);
            prev = v;
        }
        var e = EdgePoint(r, c, a1);
        int last = g.AddVertex(e, UV(r, e, uv0, uv1), col);
        g.AddTriangle(ci, prev, last);
    }

    static Vector2 Corner(Rect r, int k) => k switch
    {
        0 => new(r.x, r.y),
        1 => new(r.x, r.yMax),
        2 => new(r.xMax, r.yMax),
        _ => new(r.xMax, r.y),
    };

    // Where a ray from c (inside or on the rectangle) at this angle leaves the rectangle.
    static Vector2 EdgePoint(Rect r, Vector2 c, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = dx > 1e-6f ? (r.xMax - c.X) / dx : dx < -1e-6f ? (r.x - c.X) / dx : float.PositiveInfinity;
        float ty = dy > 1e-6f ? (r.yMax - c.Y) / dy : dy < -1e-6f ? (r.y - c.Y) / dy : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (!float.IsFinite(t)) t = 0f;
        var p = new Vector2(c.X + dx * t, c.Y + dy * t);
        return new Vector2(Mathf.Clamp(p.X, r.x, r.xMax), Mathf.Clamp(p.Y, r.y, r.yMax));
    }

    // Texture coordinate of a local point: x left to right, y bottom (uv1.Y) to top (uv0.Y).
    static Vector2 UV(Rect r, Vector2 p, Vector2 uv0, Vector2 uv1)
    {
        float fx = (p.X - r.x) / r.width, fy = (p.Y - r.y) / r.height;
        return new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv1.Y + (uv0.Y - uv1.Y) * fy);
    }
}
