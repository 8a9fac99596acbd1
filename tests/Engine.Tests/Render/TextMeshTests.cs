/*
 * Checks where text meshes put their glyph quads on screen and when their layout is redone.
 * MakeText builds an object with the shared test font, and a call to Frame lays out the text and
 * gives four vertices per glyph, which the tests compare with tm.layout. Layout sizes are in
 * pixels, while the size, position and bounds of the text are in world units, so the tests convert
 * between them with the camera's pixels per unit.
 */
namespace Engine.Tests.Render;

public class TextMeshTests
{
    static TextMesh MakeText(string text, Vector3 position, TextAnchor anchor = TextAnchor.MiddleCenter, float size = 0.5f)
    {
        var go = new GameObject("text");
        go.transform.position = position;
        var tm = go.AddComponent<TextMesh>();
        tm.font = Kit.Sans;
        tm.text = text;
        tm.size = size;
        tm.anchor = anchor;
        return tm;
    }

    [Theory]
    // camera: 100 pixels per unit, centre (270, 480); the text is 0.5 units: 50-pixel glyphs drawn 1:1
    [InlineData(TextAnchor.MiddleCenter, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(TextAnchor.UpperLeft, 1f, 1f, 0f, 0f)]
    [InlineData(TextAnchor.LowerRight, -1f, -2f, 1f, 1f)]
    public void TheBlockIsPlacedOnTheTransformByItsAnchor(TextAnchor anchor, float x, float y, float ax, float ay)
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var tm = MakeText("Hello", new Vector3(x, y, 0f), anchor);
        var v = rh.Frame().Vertices;
        var layout = tm.layout;
        Assert.Equal(50f, layout.pixelSize);
        var g = layout.glyphs[0];
        // The anchor fraction of the block is moved onto the transform's screen point. For
        // LowerRight at (-1, -2) that point is (170, 680), and taking off the whole block size
        // gives its top-left corner.
        var origin = new Vector2(270f + x * 100f, 480f - y * 100f) - layout.size * new Vector2(ax, ay);
        Kit.AssertNear(origin + g.min, v[0].position, 0.02f);
        Kit.AssertNear(origin + g.max, v[2].position, 0.02f);
    }

    [Fact]
    public void TextTurnsAndScalesWithItsTransformWithoutRelayout()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var tm = MakeText("ab", Vector3.Zero, TextAnchor.UpperLeft);
        var v0 = rh.Frame().Vertices[0].position;
        int version = tm.layout.version;
        tm.transform.localScale = new Vector3(2f, 2f, 1f);
        var v1 = rh.Frame().Vertices[0].position;
        // With the upper left anchor on the screen centre, scaling by 2 doubles the corner's
        // offset from (270, 480).
        Kit.AssertNear((v0 - new Vector2(270, 480)) * 2f, v1 - new Vector2(270, 480), 0.02f);
        tm.transform.localScale = Vector3.One;
        tm.transform.localEulerAngles = new Vector3(0, 0, 180f);
        var v2 = rh.Frame().Vertices[0].position;
        // A half turn about the centre c carries a point p to 2c - p.
        Kit.AssertNear(new Vector2(270, 480) * 2f - v0, v2, 0.02f);
        Assert.Equal(version, tm.layout.version);

        // Assigning an equal string leaves the layout version as it was; the different string
        // below brings a new layout with three glyphs.
        tm.text = "ab";
        rh.Frame();
        Assert.Equal(version, tm.layout.version);
        tm.text = "abc";
        rh.Frame();
        Assert.Equal(3, tm.layout.glyphs.Length);
    }

    [Fact]
    public void GlyphsAreRasterizedForTheCamerasPixelSize()
    {
        using var rh = new RenderHost(1080, 1920);
        Kit.MakeCamera();   // 200 pixels per unit here
        var tm = MakeText("x", Vector3.Zero, size: 0.25f);
        rh.Frame();
        // The raster size is world size times pixels per unit: 0.25 x 200 = 50.
        Assert.Equal(50f, tm.layout.pixelSize);
        // One layout pixel is 0.25 / 50 = 0.005 units, which turns the block's pixel width into
        // the world width of the bounds.
        Assert.Equal(tm.layout.size.X * 0.25f / 50f, tm.bounds.size.X, 4);
    }

    [Fact]
    public void AnOutlinedGlyphIsOneQuadAndEmptyTextDrawsNothing()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var tm = MakeText("ab", Vector3.Zero);
        // The array holds the corners without an outline, for comparison after a second frame has
        // been built.
        var plain = rh.Frame().Vertices.ToArray();
        Assert.Equal(8, plain.Length);
        tm.outlineWidth = 0.02f;   // 2 px at 100 px per unit
        tm.outlineColor = Color.black;
        var list = rh.Frame();
        Assert.Equal(8, list.VertexCount);
        Assert.Equal(1, list.BatchCount);
        // the quad takes the outline and a pixel of soft edge around the glyph
        Kit.AssertNear(plain[0].position - new Vector2(3f, 3f), list.Vertices[0].position, 0.02f);
        Kit.AssertNear(plain[2].position + new Vector2(3f, 3f), list.Vertices[2].position, 0.02f);
        // The vertices keep the white of the text although the outline is black.
        Assert.Equal(DrawVertex.Pack(Color.white), list.Vertices[0].color);
        tm.text = "";
        Assert.Equal(0, rh.Frame().VertexCount);
        // Null is stored as the empty string, so reading the text back doesn't give null.
        tm.text = null!;
        Assert.Equal("", tm.text);
    }
}
