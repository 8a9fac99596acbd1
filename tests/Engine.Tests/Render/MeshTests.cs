/*
 * Checks how meshes are drawn, combined, measured and validated. Quad builds the geometry and
 * MakeMeshObject hangs it on a game object; the drawing tests then step a RenderHost frame and
 * compare the draw list it returns. With Kit's default camera on the 540 x 960 screen, world (x,
 * y) lands on pixel (270 + 100x, 480 - 100y). Combining is pure mesh work and needs neither host
 * nor camera.
 */
namespace Engine.Tests.Render;

public class MeshTests
{
    /// <summary>
    /// Corners run bottom-left, bottom-right, top-left, top-right, so index 3 is the corner
    /// opposite index 0. The tests rely on this order when they pick vertices by number.
    /// </summary>
    static Mesh Quad(float x, float y, float w, float h, float uRepeat = 1f)
    {
        var m = new Mesh
        {
            vertices = new[] { new Vector3(x, y, 0), new Vector3(x + w, y, 0), new Vector3(x, y + h, 0), new Vector3(x + w, y + h, 0) },
            uv = new[] { new Vector2(0, 0), new Vector2(uRepeat, 0), new Vector2(0, 1), new Vector2(uRepeat, 1) },
        };
        // Both triangles share the edge 1-2 and turn clockwise with y up.
        m.triangles = new[] { 0, 2, 1, 2, 3, 1 };
        return m;
    }

    static MeshRenderer MakeMeshObject(Mesh mesh, Texture? texture = null)
    {
        var go = new GameObject("mesh");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var mr = go.AddComponent<MeshRenderer>();
        mr.texture = texture;
        return mr;
    }

    [Fact]
    public void MeshIsDrawnThroughItsTransformWithTextureVFlippedToRowsFromTheTop()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var tex = new Texture("band", 8, 8) { Repeat = true };
        var mr = MakeMeshObject(Quad(0, 0, 1, 0.5f, uRepeat: 3f), tex);
        mr.transform.position = new Vector3(1f, 1f, 0f);
        mr.color = new Color(1, 1, 1, 0.5f);

        var list = rh.Frame();
        var v = list.Vertices;
        Assert.Equal(4, v.Length);
        // 270 + 100 * 1 = 370 across and 480 - 100 * 1 = 380 down, since screen rows count from
        // the top.
        Kit.AssertNear(new Vector2(370f, 380f), v[0].position);   // local (0, 0) at world (1, 1)
        Kit.AssertNear(new Vector2(470f, 330f), v[3].position);   // local (1, 0.5)
        Kit.AssertNear(new Vector2(0f, 1f), v[0].uv, 1e-6f);      // v 0 is the bottom row
        Kit.AssertNear(new Vector2(3f, 0f), v[3].uv, 1e-6f);      // u beyond 1 repeats
        Assert.Same(tex, list.Batches[0].texture);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, list.Indices.ToArray());
        Assert.Equal(DrawVertex.Pack(mr.color), v[0].color);
    }

    [Fact]
    public void CombineMeshesAppendsPartsWithOffsetIndicesAndOptionalMatrices()
    {
        var a = Quad(0, 0, 1, 1);
        var b = Quad(0, 0, 1, 1);
        var combined = new Mesh();
        combined.CombineMeshes(new[] { new CombineInstance(a, Matrix4x4.Identity), new CombineInstance(b, Matrix4x4.CreateTranslation(2, 0, 0)) });
        Assert.Equal(8, combined.vertexCount);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1, 4, 6, 5, 6, 7, 5 }, combined.triangles);
        // Vertex 7 is corner 3 of the second part: (1, 1, 0) moved by 2 in x. Its indices grew by
        // 4, the vertex count of the first part.
        Assert.Equal(new Vector3(3, 1, 0), combined.vertices[7]);
        Assert.Equal(8, combined.uv.Length);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0f), combined.bounds.center);
        Assert.Equal(new Vector3(3f, 1f, 0f), combined.bounds.size);

        var flat = new Mesh();
        // Without matrices the translation is ignored, so the second part lies on the first.
        flat.CombineMeshes(new[] { new CombineInstance(a, Matrix4x4.Identity), new CombineInstance(b, Matrix4x4.CreateTranslation(2, 0, 0)) }, useMatrices: false);
        Assert.Equal(new Vector3(1, 1, 0), flat.vertices[7]);
    }

    [Fact]
    public void RendererBoundsAreTheMeshBoxInTheWorld()
    {
        using var rh = new RenderHost();
        var mr = MakeMeshObject(Quad(-1, -0.5f, 2, 1));
        mr.transform.position = new Vector3(3, 4, 0);
        mr.transform.localScale = new Vector3(2, 2, 1);
        var b = mr.bounds;
        Kit.AssertNear(new Vector3(3, 4, 0), b.center);
        Kit.AssertNear(new Vector3(2, 1, 0), b.extents);
        // The quad now spans 0 to 1, so scaled by 2 and moved to (3, 4) its centre is (4, 5).
        // Bounds must follow the new mesh without a frame in between.
        mr.GetComponent<MeshFilter>()!.mesh = Quad(0, 0, 1, 1);
        Kit.AssertNear(new Vector3(4, 5, 0), mr.bounds.center);
    }

    [Fact]
    public void BadTrianglesAreLoggedAndNotDrawn()
    {
        using var rh = new RenderHost();
        rh.Logs.Expect("triangle list length 2 is not a multiple of 3");
        rh.Logs.Expect("triangles reference vertex 9 but there are 4 vertices");
        Kit.MakeCamera();
        var mesh = Quad(0, 0, 1, 1);
        mesh.triangles = new[] { 0, 1 };
        // The refused list leaves the six earlier indices in place.
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Contains(rh.Logs.Errors, e => e.Contains("not a multiple of 3"));

        // Three indices pass the length check, so only the range check (0 to 3) can catch this
        // list.
        mesh.triangles = new[] { 0, 1, 9 };
        MakeMeshObject(mesh);
        Assert.Equal(0, rh.Frame().VertexCount);
        // A second frame shows that the error is logged once, not per frame.
        rh.Frame();
        Assert.Single(rh.Logs.Errors, e => e.Contains("references vertex 9") || e.Contains("reference vertex 9"));
    }

    [Fact]
    public void VertexColoursTintPerVertex()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var mesh = Quad(0, 0, 1, 1);
        mesh.colors = new[] { Color.red, Color.green, Color.blue, Color.white };
        var mr = MakeMeshObject(mesh);
        mr.color = new Color(1, 1, 1, 0.5f);
        var v = rh.Frame().Vertices;
        // Vertex colour times renderer colour: red (1, 0, 0, 1) by (1, 1, 1, 0.5) keeps red and
        // halves the alpha.
        Assert.Equal(DrawVertex.Pack(new Color(1, 0, 0, 0.5f)), v[0].color);
        Assert.Equal(DrawVertex.Pack(new Color(0, 0, 1, 0.5f)), v[2].color);
    }
}
