namespace Engine;

/// <summary>
/// Triangles in local space: vertices, texture coordinates (v up: 0 at the bottom of the texture),
/// optional vertex colours, and indices in threes. One submesh. Assigning an array hands it to the mesh;
/// after changing an assigned array in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    int[] _triangles = Array.Empty<int>();
    int _maxIndex = -1;
    int _reportedVersion = -1;

    public Mesh() { name = "Mesh"; }

    /// <summary>Changes whenever the mesh data changes.</summary>
    public int version { get; private set; }

    Bounds _bounds;

    /// <summary>Local box; recomputed when triangles are assigned, or by <see cref="RecalculateBounds"/>.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; version++; }
    }

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); version++; }
    }

    public Vector2[] uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); version++; }
    }

    public Color[] colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); version++; }
    }

    /// <summary>Vertex indices, three per triangle; assigning recomputes the bounds. A list that is not whole triangles is refused (logged).</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0)
            {
                Log.Error("Mesh " + name + ": triangle list length " + value.Length + " is not a multiple of 3; ignored");
                return;
            }
            int max = -1;
            for (int i = 0; i < value.Length; i++)
            {
                if (value[i] < 0)
                {
                    Log.Error("Mesh " + name + ": negative triangle index; ignored");
                    return;
                }
                if (value[i] > max) max = value[i];
            }
            _triangles = value;
            _maxIndex = max;
            RecalculateBounds();
        }
    }

    public int vertexCount => _vertices.Length;

    public void MarkChanged()
    {
        int max = -1;
        foreach (var i in _triangles) if (i > max) max = i;
        _maxIndex = max;
        version++;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _maxIndex = -1;
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>
    /// Replaces this mesh's data with all the given meshes in order, merged into one submesh; with
    /// <paramref name="useMatrices"/> each part's vertices go through its matrix first.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> combine, bool useMatrices = true)
    {
        int nv = 0, nt = 0;
        bool anyColors = false;
        for (int i = 0; i < combine.Count; i++)
        {
            var m = combine[i].mesh;
            if (m == null) continue;
            nv += m._vertices.Length;
            nt += m._triangles.Length;
            anyColors |= m._colors.Length > 0;
        }
        var verts = new Vector3[nv];
        var uvs = new Vector2[nv];
        var cols = anyColors ? new Color[nv] : Array.Empty<Color>();
        var tris = new int[nt];
        int v = 0, t = 0;
        for (int i = 0; i < combine.Count; i++)
        {
            var part = combine[i];
            var m = part.mesh;
            if (m == null) continue;
            for (int k = 0; k < m._vertices.Length; k++)
            {
                verts[v + k] = useMatrices ? Vector3.Transform(m._vertices[k], part.transform) : m._vertices[k];
                uvs[v + k] = k < m._uv.Length ? m._uv[k] : Vector2.Zero;
                if (anyColors) cols[v + k] = k < m._colors.Length ? m._colors[k] : Color.white;
            }
            for (int k = 0; k < m._triangles.Length; k++) tris[t + k] = m._triangles[k] + v;
            v += m._vertices.Length;
            t += m._triangles.Length;
        }
        _vertices = verts;
        _uv = uvs;
        _colors = cols;
        _triangles = tris;
        MarkChanged();
        RecalculateBounds();
    }

    // Indices beyond the vertices make the mesh undrawable; reported once per change.
    internal bool CheckDrawable()
    {
        if (_triangles.Length == 0 || _vertices.Length == 0) return false;
        if (_maxIndex < _vertices.Length) return true;
        if (_reportedVersion != version)
        {
            _reportedVersion = version;
            Log.Error("Mesh " + name + ": triangles reference vertex " + _maxIndex + " but there are " + _vertices.Length + " vertices; not drawn");
        }
        return false;
    }
}

/// <summary>One part for <see cref="Mesh.CombineMeshes"/>.</summary>
public struct CombineInstance
{
    public Mesh? mesh;
    public Matrix4x4 transform;

    public CombineInstance(Mesh? mesh, Matrix4x4 transform) { this.mesh = mesh; this.transform = transform; }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;

    /// <summary>The same mesh as <see cref="mesh"/> (meshes are never copied).</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with a texture (repeating when the texture says so), tint and blend.</summary>
public sealed class MeshRenderer : Renderer
{
    static DrawVertex[] _scratch = new DrawVertex[256];

    MeshFilter? _filter;
    int _transformVersion = -1, _meshVersion = -1;
    Mesh? _cachedMesh;

    /// <summary>Null draws untextured (white).</summary>
    public Texture? texture;
    public Color color = Color.white;
    public BlendMode blend = BlendMode.Alpha;

    public Mesh? mesh => Filter?.mesh;

    MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.isDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }


    internal override bool Prepare()
    {
        var m = mesh;
        if (m == null || m.vertexCount == 0) return false;
        var t = transform;
        if (m == _cachedMesh && _meshVersion == m.version && _transformVersion == t.version) return true;
        _cachedMesh = m;
        _meshVersion = m.version;
        _transformVersion = t.version;
        // world box of the mesh's local box
        var w = t.localToWorldMatrix;
        var lo = m.bounds.min;
        var hi = m.bounds.max;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(c, w);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _aabbMin = new Vector2(min.X, min.Y);
        _aabbMax = new Vector2(max.X, max.Y);
        _z = w.M43;
        return true;
    }

    internal override void Draw(in CameraView view, DrawList list)
    {
        var m = mesh!;
        if (!m.CheckDrawable()) return;
        var verts = m.vertices;
        var uvs = m.uv;
        var cols = m.colors;
        int n = verts.Length;
        if (_scratch.Length < n) _scratch = new DrawVertex[Math.Max(n, _scratch.Length * 2)];
        var w = transform.localToWorldMatrix;
        uint tint = DrawVertex.Pack(color);
        bool perVertex = cols.Length == n;
        for (int i = 0; i < n; i++)
        {
            var p = verts[i];
            float x = p.X * w.M11 + p.Y * w.M21 + p.Z * w.M31 + w.M41;
            float y = p.X * w.M12 + p.Y * w.M22 + p.Z * w.M32 + w.M42;
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            _scratch[i] = new DrawVertex(view.ToDraw(x, y), new Vector2(uv.X, 1f - uv.Y), perVertex ? DrawVertex.Pack(color * cols[i]) : tint);
        }
        list.AddTriangles(texture ?? Texture.White, _scratch.AsSpan(0, n), m.triangles, blend, view.clip);
    }
}
