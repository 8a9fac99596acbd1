namespace Engine;

public enum BlendMode : byte { Alpha, Additive }

/// <summary>One vertex: a position in window pixels (origin top left, y down), a texture coordinate, a premultiplied colour.</summary>
public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    /// <summary>Premultiplied RGBA packed as bytes r, g, b, a (lowest byte r).</summary>
    public uint color;

    public DrawVertex(Vector2 position, Vector2 uv, uint color) { this.position = position; this.uv = uv; this.color = color; }

    /// <summary>Packs a straight-alpha colour into the premultiplied vertex form.</summary>
    public static uint Pack(Color c)
    {
        float a = Mathf.Clamp01(c.a);
        uint r = (uint)(Mathf.Clamp01(c.r) * a * 255f + 0.5f), g = (uint)(Mathf.Clamp01(c.g) * a * 255f + 0.5f),
             b = (uint)(Mathf.Clamp01(c.b) * a * 255f + 0.5f), aa = (uint)(a * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | (aa << 24);
    }
}

/// <summary>A run of triangles drawn with one texture, blend and clip rectangle: one draw call.</summary>
public struct DrawBatch
{
    public Texture texture;
    public BlendMode blend;
    /// <summary>Scissor rectangle in window pixels (origin top left); width &lt; 0 means none.</summary>
    public Rect clip;
    public int indexStart;
    public int indexCount;
    /// <summary>The run of vertices the batch's indices point into.</summary>
    public int vertexStart;
    public int vertexCount;
    /// <summary>Mask bits this batch writes where it covers, drawing no colour (0: an ordinary batch).</summary>
    public byte maskWrite;
    /// <summary>Mask bits that hide this batch: it draws only where none of them has been written this frame.</summary>
    public byte maskHide;
}

/// <summary>
/// Everything one frame draws, in drawing order, as indexed triangles grouped into batches. Built anew each
/// frame into reused arrays (no allocation once they have grown); the host turns each batch into one draw call.
/// </summary>
public sealed class DrawList
{
    public static readonly Rect NoClip = new(0, 0, -1, -1);

    DrawVertex[] _vertices = new DrawVertex[4096];
    int[] _indices = new int[6144];
    DrawBatch[] _batches = new DrawBatch[64];
    int _vertexCount, _indexCount, _batchCount;

    public Color clearColor = new(0.1f, 0.1f, 0.12f, 1f);
    public int width = 540, height = 960;

    /// <summary>
    /// Mask state given to the batches added from now on (see <see cref="DrawBatch.maskWrite"/> and
    /// <see cref="DrawBatch.maskHide"/>); the mask bits start empty every frame.
    /// </summary>
    public byte maskWrite, maskHide;

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, _batchCount);
    public int VertexCount => _vertexCount;
    public int BatchCount => _batchCount;
    /// <summary>The array behind <see cref="Vertices"/> (its first <see cref="VertexCount"/> entries), for hosts that hand it to the GPU as it is.</summary>
    public DrawVertex[] VertexArray => _vertices;

    public void Clear(int width, int height, Color clear)
    {
        this.width = width;
        this.height = height;
        clearColor = clear;
        maskWrite = maskHide = 0;
        _vertexCount = _indexCount = _batchCount = 0;
    }

    /// <summary>A quad with corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture texture, in DrawVertex tl, in DrawVertex tr, in DrawVertex br, in DrawVertex bl, BlendMode blend, Rect clip)
    {
        int v = Reserve(texture, blend, clip, 4, 6);
        _vertices[v] = tl;
        _vertices[v + 1] = tr;
        _vertices[v + 2] = br;
        _vertices[v + 3] = bl;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v; _indices[i + 4] = v + 2; _indices[i + 5] = v + 3;
        _indexCount += 6;
        _batches[_batchCount - 1].indexCount += 6;
    }

    /// <summary>An axis-aligned quad from pixel rectangle <paramref name="dest"/> and texture coordinates uv0 (top left) to uv1.</summary>
    public void AddRect(Texture texture, Rect dest, Vector2 uv0, Vector2 uv1, Color color, BlendMode blend, Rect clip)
    {
        uint c = DrawVertex.Pack(color);
        AddQuad(texture,
            new DrawVertex(new Vector2(dest.x, dest.y), uv0, c),
            new DrawVertex(new Vector2(dest.xMax, dest.y), new Vector2(uv1.X, uv0.Y), c),
            new DrawVertex(new Vector2(dest.xMax, dest.yMax), uv1, c),
            new DrawVertex(new Vector2(dest.x, dest.yMax), new Vector2(uv0.X, uv1.Y), c),
            blend, clip);
    }

    /// <summary>Triangles: vertices are copied, indices are relative to the first of them.</summary>
    public void AddTriangles(Texture texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, BlendMode blend, Rect clip)
    {
        if (vertices.Length == 0 || indices.Length == 0) return;
        int v = Reserve(texture, blend, clip, vertices.Length, indices.Length);
        vertices.CopyTo(_vertices.AsSpan(v));
        for (int k = 0; k < indices.Length; k++) _indices[_indexCount + k] = v + indices[k];
        _indexCount += indices.Length;
        _batches[_batchCount - 1].indexCount += indices.Length;
    }

    int Reserve(Texture texture, BlendMode blend, Rect clip, int vertexCount, int indexCount)
    {
        if (_vertexCount + vertexCount > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertexCount));
        if (_indexCount + indexCount > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indexCount));
        bool merge = _batchCount > 0;
        if (merge)
        {
            ref var last = ref _batches[_batchCount - 1];
            merge = last.texture == texture && last.blend == blend && last.clip == clip
                && last.maskWrite == maskWrite && last.maskHide == maskHide;
        }
        if (!merge)
        {
            if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = new DrawBatch { texture = texture, blend = blend, clip = clip, indexStart = _indexCount, vertexStart = _vertexCount, maskWrite = maskWrite, maskHide = maskHide };
        }
        _batches[_batchCount - 1].vertexCount += vertexCount;
        int v = _vertexCount;
        _vertexCount += vertexCount;
        return v;
    }
}
