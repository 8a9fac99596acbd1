/*
 * Turns a sprite into world-space vertices and hands them to the draw list. Prepare runs first: it
 * rebuilds the cached positions, texture coordinates and bounding box, but only when a setter has
 * raised the dirty flag or the transform's version has moved. Draw then converts those cached
 * positions for one camera view and adds the tint, so several cameras can share one Prepare. The
 * vertex count, 4 or 16, tells Draw which layout was built.
 */
namespace Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// Draws a sprite in the world: sized by the sprite's pixels per unit, placed by its pivot, under the
/// transform's world matrix. Sliced mode stretches the centre of a bordered sprite to <see cref="size"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget, IAlphaTarget
{
    static readonly int[] SlicedIndices = BuildSlicedIndices();
    /// <summary>
    /// Shared by all sprite renderers and refilled by each sliced Draw, so its contents last only
    /// until the next one.
    /// </summary>
    static readonly DrawVertex[] Scratch = new DrawVertex[16];

    Sprite? _sprite;
    bool _flipX, _flipY;
    SpriteDrawMode _drawMode;
    Vector2 _size;
    /// <summary>
    /// Raised by changes to sprite, flips, draw mode or size. Colour and blend are read afresh in
    /// Draw, so changing them needs no rebuild.
    /// </summary>
    bool _dirty = true;
    int _transformVersion = -1;
    int _vertexCount;

    // world x/y and texture coordinates of the 4 (simple) or 16 (sliced) vertices
    readonly Vector2[] _world = new Vector2[16];
    readonly Vector2[] _uv = new Vector2[16];

    /// <summary>Tint, straight alpha.</summary>
    public Color color = Color.white;

    public BlendMode blend = BlendMode.Alpha;

    /// <summary>The tint's alpha.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            _dirty = true;
        }
    }

    public bool flipX
    {
        get => _flipX;
        set { if (_flipX != value) { _flipX = value; _dirty = true; } }
    }

    public bool flipY
    {
        get => _flipY;
        set { if (_flipY != value) { _flipY = value; _dirty = true; } }
    }

    public SpriteDrawMode drawMode
    {
        get => _drawMode;
        set
        {
            if (_drawMode == value) return;
            // A size never set would collapse the sliced sprite to a point, so it starts at the
            // sprite's own size. With no sprite assigned yet, it stays zero.
            if (value == SpriteDrawMode.Sliced && _size == Vector2.Zero && _sprite != null) _size = _sprite.size;
            _drawMode = value;
            _dirty = true;
        }
    }

    /// <summary>World size: the sprite's size in simple mode, the stretched size in sliced mode.</summary>
    public Vector2 size
    {
        get => _drawMode == SpriteDrawMode.Simple ? (_sprite?.size ?? Vector2.Zero) : _size;
        set
        {
            // Stored in simple mode too, where the getter ignores it; it takes effect once the
            // mode is sliced.
            if (_size == value) return;
            _size = value;
            _dirty = true;
        }
    }


    internal override bool Prepare()
    {
        var s = _sprite;
        if (s == null) return false;
        var t = transform;
        if (!_dirty && _transformVersion == t.version) return _vertexCount > 0;
        _dirty = false;
        _transformVersion = t.version;
        var m = t.localToWorldMatrix;
        _z = m.M43;
        if (_drawMode == SpriteDrawMode.Sliced) BuildSliced(s, in m);
        else BuildSimple(s, in m);
        // The box is taken over all vertices because rotation or a flip can make any of them the
        // extreme one.
        var min = _world[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector2.Min(min, _world[i]);
            max = Vector2.Max(max, _world[i]);
        }
        _aabbMin = min;
        _aabbMax = max;
        return _vertexCount > 0;
    }

    void BuildSimple(Sprite s, in Matrix4x4 m)
    {
        var sz = s.size;
        // The pivot lies at local zero. A 100 by 50 pixel sprite at 100 pixels per unit with a
        // centred pivot spans x -0.5 to 0.5 and y -0.25 to 0.25.
        float x0 = -s.pivot.X * sz.X, x1 = x0 + sz.X;
        float y0 = -s.pivot.Y * sz.Y, y1 = y0 + sz.Y;
        var uv0 = s.uvMin;
        var uv1 = s.uvMax;
        // top-left, top-right, bottom-right, bottom-left
        Set(0, x0, y1, uv0.X, uv0.Y, in m);
        Set(1, x1, y1, uv1.X, uv0.Y, in m);
        Set(2, x1, y0, uv1.X, uv1.Y, in m);
        Set(3, x0, y0, uv0.X, uv1.Y, in m);
        _vertexCount = 4;
    }

    void BuildSliced(Sprite s, in Matrix4x4 m)
    {
        var sz = _size;
        float w = MathF.Abs(sz.X), h = MathF.Abs(sz.Y);
        float ppu = s.pixelsPerUnit;
        // border: left, bottom, right, top (pixels)
        float l = s.border.X / ppu, b = s.border.Y / ppu, r = s.border.Z / ppu, tp = s.border.W / ppu;
        // Opposite borders wider than the whole sprite shrink in proportion, so the inner edges
        // meet instead of crossing. With l = r = 0.5 and w = 0.6, k is 0.6 and both become 0.3,
        // leaving a centre of zero width. The sum test avoids dividing by zero.
        if (l + r > w && l + r > 0f) { float k = w / (l + r); l *= k; r *= k; }
        if (b + tp > h && b + tp > 0f) { float k = h / (b + tp); b *= k; tp *= k; }
        float x0 = -s.pivot.X * w, y0 = -s.pivot.Y * h;
        Span<float> xs = stackalloc float[4] { x0, x0 + l, x0 + w - r, x0 + w };
        Span<float> ys = stackalloc float[4] { y0 + h, y0 + h - tp, y0 + b, y0 };   // top row first
        float tw = s.texture.Width, th = s.texture.Height;
        var uvMin = s.uvMin;
        var uvMax = s.uvMax;
        // Texture cuts use the unshrunk border, so squeezed borders show their full image,
        // compressed. The v values run from the top down, matching the top-first order of ys.
        Span<float> us = stackalloc float[4] { uvMin.X, uvMin.X + s.border.X / tw, uvMax.X - s.border.Z / tw, uvMax.X };
        Span<float> vs = stackalloc float[4] { uvMin.Y, uvMin.Y + s.border.W / th, uvMax.Y - s.border.Y / th, uvMax.Y };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
                Set(row * 4 + col, xs[col], ys[row], us[col], vs[row], in m);
        _vertexCount = 16;
    }

    /// <summary>
    /// Flips negate the local position, mirroring about the pivot rather than the sprite's centre:
    /// a span of 0 to 1 becomes -1 to 0. Texture coordinates stay with their vertex, which is what
    /// mirrors the image. Local z is zero, so the matrix's third row is not needed.
    /// </summary>
    void Set(int i, float lx, float ly, float u, float v, in Matrix4x4 m)
    {
        if (_flipX) lx = -lx;
        if (_flipY) ly = -ly;
        _world[i] = new Vector2(lx * m.M11 + ly * m.M21 + m.M41, lx * m.M12 + ly * m.M22 + m.M42);
        _uv[i] = new Vector2(u, v);
    }

    internal override void Draw(in CameraView view, DrawList list)
    {
        var s = _sprite!;
        uint c = DrawVertex.Pack(color);
        if (c == 0) return;   // fully transparent
        if (_vertexCount == 4)
        {
            list.AddQuad(s.texture,
                new DrawVertex(view.ToDraw(_world[0].X, _world[0].Y), _uv[0], c),
                new DrawVertex(view.ToDraw(_world[1].X, _world[1].Y), _uv[1], c),
                new DrawVertex(view.ToDraw(_world[2].X, _world[2].Y), _uv[2], c),
                new DrawVertex(view.ToDraw(_world[3].X, _world[3].Y), _uv[3], c),
                blend, view.clip);
            return;
        }
        for (int i = 0; i < 16; i++) Scratch[i] = new DrawVertex(view.ToDraw(_world[i].X, _world[i].Y), _uv[i], c);
        list.AddTriangles(s.texture, Scratch, SlicedIndices, blend, view.clip);
    }

    static int[] BuildSlicedIndices()
    {
        // Nine cells of two triangles, three indices each, make 54. Vertices are numbered row by
        // row, four to a row, so the centre cell (row 1, col 1) has corners 5, 6, 10 and 9.
        var idx = new int[54];
        int k = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int tl = row * 4 + col, tr = tl + 1, bl = tl + 4, br = bl + 1;
                idx[k++] = tl; idx[k++] = tr; idx[k++] = br;
                idx[k++] = tl; idx[k++] = br; idx[k++] = bl;
            }
        return idx;
    }
}
