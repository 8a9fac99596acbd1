/// <summary>Column and row of a cell (y grows downward as on the board).</summary>
public struct Point
{
    public int x;
    public int y;

    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

/// <summary>One cell of the outline's working grid.</summary>
public sealed class MeshInfo
{
    public int x;
    public int y;
    public bool Exist;
    public int Label;

    public MeshInfo(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

/// <summary>The working grid: row by row, columns ascending; looked up by position (nothing outside the grid).</summary>
public sealed class ListMeshInfo : List<MeshInfo>
{
    public MeshInfo? this[int x, int y]
    {
        get
        {
            for (int i = 0; i < Count; i++)
                if (this[i].x == x && this[i].y == y) return this[i];
            return null;
        }
    }
}

/// <summary>
/// The board outline: one band mesh of constant width along the edge between floor cells and cells without
/// floor, around every group of floor cells and every enclosed hole, with bevelled corners and the band's
/// texture repeated along it. Rebuilt from the floor cells at every stage set-up. The object's local point
/// (x · pitch, y · pitch) is the centre of cell (x, y), its local y running down the board.
/// </summary>
public class Border : Behaviour
{
    public enum LineOffset { Centered = 0, Inner = 1, Outer = 2 }

    /// <summary>The current outline; built and owned by this component.</summary>
    public Mesh? mesh;
    /// <summary>Cell pitch in hundredths of a unit (the board's 0.72).</summary>
    public float BlockPixel = 72f;
    public float round = 7f;
    public float lineWidth = 15f;
    /// <summary>Texture repeats per unit of band length.</summary>
    public float lineUVScale = 3f;

    // the mesh this component built last; a mesh assigned from elsewhere is never destroyed here
    Mesh? _built;

    /// <summary>Replaces the outline with the one of these floor cells and hands it to the object's mesh holder.</summary>
    public void SetBorderMesh(List<Point> data)
    {
        float blockSize = BlockPixel * 0.01f, radius = round * 0.01f, width = lineWidth * 0.01f;
        if (mesh != null)
        {
            if (ReferenceEquals(mesh, _built)) mesh.Clear();
            mesh = null;
        }
        mesh = CreateBorderMesh(data, blockSize, radius, width, lineUVScale);
        mesh.name = "Border";
        _built = mesh;
        var filter = GetComponent<MeshFilter>();
        if (filter != null) filter.sharedMesh = mesh;
    }

    /// <summary>The outline of the floor cells <paramref name="data"/> as one mesh of one submesh; empty for no cells.</summary>
    public static Mesh CreateBorderMesh(List<Point> data, float blockSize, float round, float lineWidth, float lineUVScale)
    {
        var result = new Mesh();
        if (data.Count == 0) return result;
        int maxX = data[0].x, minY = data[0].y, maxY = data[0].y;
        for (int i = 1; i < data.Count; i++)
        {
            maxX = Math.Max(maxX, data[i].x);
            minY = Math.Min(minY, data[i].y);
            maxY = Math.Max(maxY, data[i].y);
        }
        if (maxX < 0)
        {
            Log.Error("Border: floor cells lie left of column 0; no outline");
            return result;
        }
        var grid = new ListMeshInfo();
        for (int y = minY; y <= maxY; y++)
            for (int x = 0; x <= maxX; x++) grid.Add(new MeshInfo(x, y));
        for (int i = 0; i < data.Count; i++)
        {
            var cell = grid[data[i].x, data[i].y];
            if (cell != null) cell.Exist = true;
        }

        var bands = new List<CombineInstance>();
        int n = ConnectedComponentLabeling(grid, true);
        for (int label = 1; label <= n; label++) AddBand(bands, grid, label, blockSize, round, lineWidth, lineUVScale);

        for (int i = 0; i < grid.Count; i++)
        {
            grid[i].Label = 0;
            grid[i].Exist = true;
        }
        for (int i = 0; i < data.Count; i++)
        {
            var cell = grid[data[i].x, data[i].y];
            if (cell != null) cell.Exist = false;
        }
        int m = ConnectedComponentLabeling(grid, false);
        var holes = new List<int>(m);
        for (int label = 1; label <= m; label++) holes.Add(label);
        for (int y = minY; y <= maxY; y++)
        {
            holes.Remove(grid[0, y]!.Label);
            holes.Remove(grid[maxX, y]!.Label);
        }
        for (int x = 0; x <= maxX; x++)
        {
            holes.Remove(grid[x, minY]!.Label);
            holes.Remove(grid[x, maxY]!.Label);
        }
        for (int i = 0; i < holes.Count; i++) AddBand(bands, grid, holes[i], blockSize, round, lineWidth, lineUVScale);

        result.CombineMeshes(bands, false);
        result.RecalculateBounds();
        return result;
    }

    static void AddBand(List<CombineInstance> bands, ListMeshInfo grid, int label, float blockSize, float round, float lineWidth, float lineUVScale)
    {
        var contour = DetectingMarchingSquares(grid, label);
        if (contour == null) return;
        var points = new List<Vector3>(contour.Length);
        float half = blockSize * 0.5f;
        for (int i = 0; i < contour.Length; i++)
            points.Add(new Vector3(contour[i].x * blockSize + half, contour[i].y * blockSize + half, 0f));
        var rounded = MakeRound(points, round);
        bands.Add(new CombineInstance(CreateLineMesh(rounded.ToArray(), lineWidth, lineUVScale, false, true), Matrix4x4.Identity));
    }

    /// <summary>
    /// Labels the connected groups of existing cells (8-connected with <paramref name="dir8"/>, else 4-connected);
    /// each group carries the smallest provisional label it held. Returns the largest final label (0 for none).
    /// </summary>
    public static int ConnectedComponentLabeling(ListMeshInfo data, bool dir8 = true)
    {
        // equivalence lists by provisional label (index label - 1), in creation order
        var table = new List<List<int>>();
        var found = new List<int>(4);
        for (int i = 0; i < data.Count; i++)
        {
            var cell = data[i];
            if (!cell.Exist) continue;
            found.Clear();
            Collect(found, data[cell.x, cell.y - 1]);
            Collect(found, data[cell.x - 1, cell.y]);
            if (dir8)
            {
                Collect(found, data[cell.x + 1, cell.y - 1]);
                Collect(found, data[cell.x - 1, cell.y - 1]);
            }
            if (found.Count == 0)
            {
                table.Add(new List<int> { table.Count + 1 });
                cell.Label = table.Count;
                continue;
            }
            int smallest = found[0];
            for (int k = 1; k < found.Count; k++) smallest = Math.Min(smallest, found[k]);
            cell.Label = smallest;
            for (int k = 0; k < found.Count; k++) Union(table[found[k] - 1], found);
        }

        for (int k = 0; k < table.Count; k++)
        {
            var own = table[k];
            for (int j = 0; j < own.Count; j++)
            {
                int other = own[j];
                if (other == k + 1) continue;
                var list = table[other - 1];
                var merged = new List<int>(list);
                Union(merged, own);
                list.Clear();
                list.AddRange(merged);
            }
        }

        int largest = 0;
        for (int i = 0; i < data.Count; i++)
        {
            var cell = data[i];
            if (cell.Label == 0) continue;
            // follow the smallest equivalent label until it stands for itself
            int label = cell.Label;
            for (int guard = 0; guard <= table.Count; guard++)
            {
                int min = Smallest(table[label - 1]);
                if (min == label) break;
                label = min;
            }
            cell.Label = label;
            largest = Math.Max(largest, label);
        }
        return largest;
    }

    static void Collect(List<int> found, MeshInfo? neighbour)
    {
        if (neighbour != null && neighbour.Label != 0 && !found.Contains(neighbour.Label)) found.Add(neighbour.Label);
    }

    static void Union(List<int> into, List<int> add)
    {
        for (int i = 0; i < add.Count; i++)
            if (!into.Contains(add[i])) into.Add(add[i]);
    }

    static int Smallest(List<int> list)
    {
        int min = list[0];
        for (int i = 1; i < list.Count; i++) min = Math.Min(min, list[i]);
        return min;
    }

    /// <summary>The 2 x 2 window whose top-left cell is (x, y): 1 top-left, 2 top-right, 4 bottom-right, 8 bottom-left, for the cells of the label.</summary>
    public static int CheckMarchingSquare(ListMeshInfo data, int x, int y, int label)
    {
        int value = 0;
        if (data[x, y]?.Label == label) value += 1;
        if (data[x + 1, y]?.Label == label) value += 2;
        if (data[x + 1, y + 1]?.Label == label) value += 4;
        if (data[x, y + 1]?.Label == label) value += 8;
        return value;
    }

    /// <summary>The closed lattice contour around the label's group, starting and ending at the corner above-left of its first cell; null when there is none.</summary>
    public static Point[]? DetectingMarchingSquares(ListMeshInfo data, int label)
    {
        MeshInfo? first = null;
        for (int i = 0; i < data.Count; i++)
            if (data[i].Label == label)
            {
                first = data[i];
                break;
            }
        if (first == null) return null;
        var start = new Point(first.x - 1, first.y - 1);
        int v0 = CheckMarchingSquare(data, start.x, start.y, label);
        if (v0 == 0 || v0 == 15) return null;

        var contour = new List<Point> { start };
        var pos = start;
        int dx = 0, dy = 0;
        // a contour passes each lattice corner at most twice
        int limit = 2 * (data.Count + 8) * 4;
        for (int step = 0; step < limit; step++)
        {
            int value = CheckMarchingSquare(data, pos.x, pos.y, label);
            int ndx, ndy;
            switch (value)
            {
                case 1: case 3: case 7: ndx = -1; ndy = 0; break;
                case 2: case 6: case 14: ndx = 0; ndy = -1; break;
                case 4: case 12: case 13: ndx = 1; ndy = 0; break;
                case 8: case 9: case 11: ndx = 0; ndy = 1; break;
                case 5: if (dy == 1) { ndx = 1; ndy = 0; } else { ndx = -1; ndy = 0; } break;
                case 10: if (dx == -1) { ndx = 0; ndy = 1; } else { ndx = 0; ndy = -1; } break;
                default: return null;
            }
            dx = ndx;
            dy = ndy;
            pos = new Point(pos.x + dx, pos.y + dy);
            contour.Add(pos);
            if (pos.x == start.x && pos.y == start.y) return contour.ToArray();
        }
        Log.Error("Border: the contour of group " + label + " does not close; no band for it");
        return null;
    }

    /// <summary>Bevels every right-angle turn of a closed contour (last point = first) with three points; straight points stay.</summary>
    public static List<Vector3> MakeRound(List<Vector3> vec, float radius)
    {
        var list = new List<Vector3>(vec.Count * 3);
        for (int i = 0; i < vec.Count; i++)
        {
            if (i == vec.Count - 1)
            {
                if (list.Count > 0) list.Add(list[0]);
                break;
            }
            int prev = i == 0 ? vec.Count - 2 : i - 1;
            int next = i + 1;
            var a = Unit(vec[prev] - vec[i]);
            var c = Unit(vec[next] - vec[i]);
            if (MathF.Abs(Vector3.Dot(a, c)) < 0.1f)
            {
                list.Add(vec[i] + a * radius);
                list.Add(vec[i] + (a + c) * radius * 0.3f);
                list.Add(vec[i] + c * radius);
            }
            else list.Add(vec[i]);
        }
        return list;
    }

    static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len <= 0.00001f ? Vector3.Zero : v / len;
    }

    static Vector3 SideNormal(Vector3 t)
    {
        // t x (0, 0, -1)
        var n = new Vector3(-t.Y, t.X, 0f);
        return Unit(n);
    }

    /// <summary>A band of <paramref name="lineWidth"/> along the points with mitred joins, u running along it and v across.</summary>
    public static Mesh CreateLineMesh(Vector3[] pos, float lineWidth, float uvScale, bool flipY, bool closed, LineOffset Loffset = LineOffset.Centered)
    {
        var mesh = new Mesh();
        int n = pos.Length;
        if (n < 2) return mesh;
        var tris = new int[6 * (n - 1)];
        for (int q = 0; q < n - 1; q++)
        {
            int j = 2 * q, t = 6 * q;
            tris[t] = j; tris[t + 1] = j + 1; tris[t + 2] = j + 2;
            tris[t + 3] = j + 1; tris[t + 4] = j + 3; tris[t + 5] = j + 2;
        }

        var d = new float[n];
        for (int k = 1; k < n; k++) d[k] = d[k - 1] + Vector3.Distance(pos[k - 1], pos[k]);
        float length = d[n - 1];
        int rounded = (int)(length + 0.5f);
        var u = new float[n];
        if (length > 0f)
            for (int k = 0; k < n; k++) u[k] = rounded * uvScale * d[k] / length;

        var verts = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        var prevNormal = closed ? SideNormal(pos[n - 1] - pos[n - 2]) : Vector3.Zero;
        float v0 = flipY ? 1f : 0f, v1 = flipY ? 0f : 1f;
        for (int k = 0; k < n; k++)
        {
            var next = k + 1 < n ? pos[k + 1] : pos[1];
            var seg = next - pos[k];
            var nk = SideNormal(seg);
            var m = Unit(prevNormal + nk);
            float sine = 0f;
            float lengths = seg.Length() * m.Length();
            if (lengths >= 1e-15f)
            {
                float cos = Math.Clamp(Vector3.Dot(seg, m) / lengths, -1f, 1f);
                sine = MathF.Sin(MathF.Acos(cos));
            }
            // a zero-length step has no direction to mitre against: keep the plain width
            if (sine < 1e-4f) sine = 1f;
            switch (Loffset)
            {
                case LineOffset.Inner:
                    verts[2 * k] = pos[k] - m * lineWidth;
                    verts[2 * k + 1] = pos[k];
                    break;
                case LineOffset.Outer:
                    verts[2 * k] = pos[k];
                    verts[2 * k + 1] = pos[k] + m * lineWidth;
                    break;
                default:
                    var offset = m * lineWidth * 0.5f / sine;
                    verts[2 * k] = pos[k] - offset;
                    verts[2 * k + 1] = pos[k] + offset;
                    break;
            }
            uvs[2 * k] = new Vector2(u[k], v0);
            uvs[2 * k + 1] = new Vector2(u[k], v1);
            prevNormal = nk;
        }
        mesh.vertices = verts;
        mesh.uv = uvs;
        mesh.triangles = tris;
        mesh.RecalculateBounds();
        return mesh;
    }
}
