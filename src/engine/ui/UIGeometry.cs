namespace Engine.UI;

/// <summary>
/// A widget's triangles: built in the widget's local space (canvas units, y up) when its look changes, then
/// turned into window pixels when the look, the transform, the canvas scaling or the inherited alpha changed.
/// All arrays are kept and reused; nothing is allocated once they have grown.
/// </summary>
public sealed class UIGeometry
{
    Vector2[] _pos = new Vector2[4];
    Vector2[] _uv = new Vector2[4];
    Color[] _col = new Color[4];
    int[] _idx = new int[6];
    DrawVertex[] _draw = new DrawVertex[4];
    Segment[] _segments = new Segment[1];
    int _vcount, _icount, _segmentCount;

    /// <summary>A run of vertices and triangles drawn with one texture (null: the widget's main texture).</summary>
    public struct Segment
    {
        public Texture? texture;
        public int vertexStart, vertexCount, indexStart, indexCount;
    }

    public int vertexCount => _vcount;
    public int indexCount => _icount;
    public ReadOnlySpan<Vector2> positions => _pos.AsSpan(0, _vcount);
    public ReadOnlySpan<Vector2> uvs => _uv.AsSpan(0, _vcount);
    public ReadOnlySpan<Color> colors => _col.AsSpan(0, _vcount);
    /// <summary>Indices, each relative to the first vertex of its segment.</summary>
    public ReadOnlySpan<int> indices => _idx.AsSpan(0, _icount);

    /// <summary>The vertices in window pixels as last written by <see cref="Apply"/>.</summary>
    public ReadOnlySpan<DrawVertex> drawVertices => _draw.AsSpan(0, _vcount);

    public ReadOnlySpan<Segment> segments => _segments.AsSpan(0, _segmentCount);

    public void Clear() { _vcount = 0; _icount = 0; _segmentCount = 0; }

    /// <summary>Vertices and triangles added from now on draw with this texture (null: the widget's).</summary>
    public void SetTexture(Texture? texture)
    {
        if (_segmentCount > 0)
        {
            ref var last = ref _segments[_segmentCount - 1];
            if (last.texture == texture) return;
            if (last.vertexCount == 0 && last.indexCount == 0) { last.texture = texture; return; }
        }
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new Segment { texture = texture, vertexStart = _vcount, indexStart = _icount };
    }

    public int AddVertex(Vector2 pos, Vector2 uv, Color color)
    {
        if (_segmentCount == 0) SetTexture(null);
        _segments[_segmentCount - 1].vertexCount++;
        if (_vcount == _pos.Length) Grow(_vcount + 1);
        _pos[_vcount] = pos;
        _uv[_vcount] = uv;
        _col[_vcount] = color;
        return _vcount++;
    }

    /// <summary>A triangle of vertices (as returned by <see cref="AddVertex"/>) of the current texture's run.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (_segmentCount == 0) SetTexture(null);
        ref var seg = ref _segments[_segmentCount - 1];
        if (_icount + 3 > _idx.Length) Array.Resize(ref _idx, Math.Max(_idx.Length * 2, _icount + 3));
        int v0 = seg.vertexStart;
        _idx[_icount++] = a - v0;
        _idx[_icount++] = b - v0;
        _idx[_icount++] = c - v0;
        seg.indexCount += 3;
    }

    /// <summary>A quad from its lower-left and upper-right corners; uv0 is the texture coordinate at the top left.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        int v = AddVertex(min, new Vector2(uvTopLeft.X, uvBottomRight.Y), color);            // bottom left
        AddVertex(new Vector2(min.X, max.Y), uvTopLeft, color);                               // top left
        AddVertex(max, new Vector2(uvBottomRight.X, uvTopLeft.Y), color);                     // top right
        AddVertex(new Vector2(max.X, min.Y), uvBottomRight, color);                           // bottom right
        AddTriangle(v, v + 1, v + 2);
        AddTriangle(v, v + 2, v + 3);
    }

    /// <summary>A quad from four corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color)
    {
        int v = AddVertex(bl, uvBl, color);
        AddVertex(tl, uvTl, color);
        AddVertex(tr, uvTr, color);
        AddVertex(br, uvBr, color);
        AddTriangle(v, v + 1, v + 2);
        AddTriangle(v, v + 2, v + 3);
    }

    /// <summary>Writes the window-pixel vertices: local -> canvas through the matrix, canvas -> pixels through the root.</summary>
    internal void Apply(in Matrix4x4 localToCanvas, UIRoot root, float alpha)
    {
        if (_draw.Length < _pos.Length) Array.Resize(ref _draw, _pos.Length);
        float s = root.pixelScale, cx = root.screenWidth * 0.5f, cy = root.screenHeight * 0.5f;
        for (int i = 0; i < _vcount; i++)
        {
            var p = Vector2.Transform(_pos[i], localToCanvas);
            var c = _col[i];
            c.a *= alpha;
            _draw[i] = new DrawVertex(new Vector2(cx + p.X * s, cy - p.Y * s), _uv[i], DrawVertex.Pack(c));
        }
    }

    void Grow(int need)
    {
        int n = Math.Max(_pos.Length * 2, need);
        Array.Resize(ref _pos, n);
        Array.Resize(ref _uv, n);
        Array.Resize(ref _col, n);
    }
}
