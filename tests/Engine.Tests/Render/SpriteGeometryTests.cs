/*
 * Checks the vertices, indices and bounds that SpriteRenderer-style objects yield for known sizes,
 * pivots, flips and transforms. Most tests open a RenderHost, make a camera and a sprite through
 * Kit, then call Frame and read the screen-space corners from the draw list it returns. World y
 * runs up and screen y runs down, so a world point (x, y) lands on (270 + 100x, 480 - 100y). The
 * bounds test needs neither camera nor frame, because bounds are read straight from the sprite
 * object.
 */
namespace Engine.Tests.Render;

public class SpriteGeometryTests
{
    // 100 x 50 pixels at 100 per unit: 1 x 0.5 units. The camera shows 100 pixels per unit, centre (270, 480).
    [Theory]
    //          pivot       flip         rot  scale      position   top-left (vertex 0)  bottom-right (vertex 2)
    [InlineData(0.5f, 0.5f, false, false, 0f, 1f, 1f, 0f, 0f, 220f, 455f, 320f, 505f)]
    [InlineData(0f, 0f, false, false, 0f, 1f, 1f, 0f, 0f, 270f, 430f, 370f, 480f)]
    [InlineData(1f, 1f, false, false, 0f, 1f, 1f, 0f, 0f, 170f, 480f, 270f, 530f)]
    [InlineData(0.5f, 0.5f, true, false, 0f, 1f, 1f, 0f, 0f, 320f, 455f, 220f, 505f)]
    [InlineData(0.5f, 0.5f, false, true, 0f, 1f, 1f, 0f, 0f, 220f, 505f, 320f, 455f)]
    [InlineData(0f, 0f, true, false, 0f, 1f, 1f, 0f, 0f, 270f, 430f, 170f, 480f)]
    [InlineData(0.5f, 0.5f, false, false, 90f, 1f, 1f, 0f, 0f, 245f, 530f, 295f, 430f)]
    [InlineData(0.5f, 0.5f, false, false, 0f, 2f, 3f, 0f, 0f, 170f, 405f, 370f, 555f)]
    [InlineData(0.5f, 0.5f, false, false, 0f, 1f, 1f, 1f, -1f, 320f, 555f, 420f, 605f)]
    [InlineData(0.5f, 0.5f, false, false, 0f, -1f, 1f, 0f, 0f, 320f, 455f, 220f, 505f)]
    public void QuadCornersFollowPivotFlipAndTransform(float px, float py, bool flipX, bool flipY, float rotZ, float sx, float sy, float x, float y,
        float tlX, float tlY, float brX, float brY)
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var page = Kit.Page("p", 200, 100);
        // The rect's y is counted from the top of the page: on this 200 x 100 page, y 50 gives v
        // 0.5 at the sprite's top edge and v 1 at its bottom edge, as the uv checks below expect.
        var sprite = Kit.MakeSprite(page, new Rect(100, 50, 100, 50), new Vector2(px, py));
        var sr = Kit.MakeSprite("s", sprite, new Vector3(x, y, 0f));
        // Flips mirror the quad about its pivot and not about its middle. With pivot (0, 0) and
        // flipX, the left edge stays at x 270 and the right edge moves from 370 to 170.
        sr.flipX = flipX;
        sr.flipY = flipY;
        sr.transform.localEulerAngles = new Vector3(0, 0, rotZ);
        sr.transform.localScale = new Vector3(sx, sy, 1f);

        var v = rh.Frame().Vertices;
        Assert.Equal(4, v.Length);
        // In the row turned by 90 degrees, the top-left corner (-0.5, 0.25) turns anticlockwise to
        // (-0.25, -0.5), which is pixel (270 - 25, 480 + 50) = (245, 530).
        Kit.AssertNear(new Vector2(tlX, tlY), v[0].position);
        Kit.AssertNear(new Vector2(brX, brY), v[2].position);
        // vertex 0 always carries the sprite's top-left texel, vertex 2 its bottom-right one
        Kit.AssertNear(new Vector2(0.5f, 0.5f), v[0].uv, 1e-5f);
        Kit.AssertNear(new Vector2(1f, 1f), v[2].uv, 1e-5f);
    }

    [Fact]
    public void ParentTransformsApplyAndMovingTheParentMovesTheQuad()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var sr = Kit.MakeSprite("child", Kit.MakeSprite(Kit.Page(), new Rect(0, 0, 100, 100)), Vector3.Zero);
        // Passing false lets the child take on the parent's scale of 2, so its local x of 0.5
        // becomes world x 1 and its one-unit quad becomes two units wide.
        sr.transform.SetParent(parent.transform, false);
        sr.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        Kit.AssertNear(new Vector2(270f, 380f), rh.Frame().Vertices[0].position);   // centre at x 1, 2 units wide
        // The child's own transform isn't touched here; its centre moves from x 1 to x 0 through
        // the parent alone, so the left edge goes from 270 to 170.
        parent.transform.position = new Vector3(-1f, 0f, 0f);
        Kit.AssertNear(new Vector2(170f, 380f), rh.Frame().Vertices[0].position);
    }

    [Fact]
    public void ColourIsPremultipliedIntoTheVertices()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var sr = Kit.MakeSprite("s", Kit.MakeSprite(Kit.Page(), new Rect(0, 0, 10, 10)), Vector3.Zero);
        sr.color = new Color(1f, 0.5f, 0f, 0.5f);
        Assert.Equal(DrawVertex.Pack(sr.color), rh.Frame().Vertices[0].color);
        // Zero alpha drops the quad from the list altogether, so the count is 0 and not four
        // transparent vertices.
        sr.alpha = 0f;
        Assert.Equal(0, rh.Frame().VertexCount);
    }

    [Fact]
    public void SlicedSpriteKeepsItsBordersAndStretchesTheMiddle()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var page = Kit.Page("p", 100, 100);
        // 30 x 30 pixels with 10-pixel borders (left, bottom, right, top)
        var sprite = Kit.MakeSprite(page, new Rect(10, 20, 30, 30), border: new Vector4(10, 10, 10, 10));
        var sr = Kit.MakeSprite("s", sprite, Vector3.Zero);
        sr.drawMode = SpriteDrawMode.Sliced;
        // Before a size is set, a sliced sprite reports the natural size of its sprite.
        Assert.Equal(sprite.size, sr.size);
        // The new size is 100 x 50 pixels on screen around (270, 480). The 10-pixel borders keep
        // their width, which leaves 80 x 30 pixels for the middle cell.
        sr.size = new Vector2(1f, 0.5f);

        var list = rh.Frame();
        var v = list.Vertices;
        Assert.Equal(16, v.Length);
        // The 4 x 4 grid shares its 16 vertices among 9 cells, and 9 cells x 2 triangles x 3
        // corners make 54 indices.
        Assert.Equal(54, list.Indices.Length);
        float[] xs = { 220f, 230f, 310f, 320f };
        float[] ys = { 455f, 465f, 495f, 505f };        // rows from the top
        float[] us = { 0.1f, 0.2f, 0.3f, 0.4f };
        float[] vs = { 0.2f, 0.3f, 0.4f, 0.5f };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                // Vertices run row by row from the top, so the one at row 1, column 2 has index 6.
                Kit.AssertNear(new Vector2(xs[col], ys[row]), v[row * 4 + col].position);
                Kit.AssertNear(new Vector2(us[col], vs[row]), v[row * 4 + col].uv, 1e-5f);
            }
        // first cell: top-left, top-right, bottom-right / top-left, bottom-right, bottom-left
        Assert.Equal(new[] { 0, 1, 5, 0, 5, 4 }, list.Indices[..6].ToArray());
        Kit.AssertNear(new Vector3(0.5f, 0.25f, 0f), sr.bounds.extents);
    }

    [Fact]
    public void SlicedBordersShrinkWhenTheSizeIsSmallerThanThem()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var sprite = Kit.MakeSprite(Kit.Page("p", 100, 100), new Rect(0, 0, 30, 30), border: new Vector4(10, 10, 10, 10));
        var sr = Kit.MakeSprite("s", sprite, Vector3.Zero);
        sr.drawMode = SpriteDrawMode.Sliced;
        // The target is 10 pixels wide but the left and right borders need 20, so both shrink by
        // half to 5 pixels. The middle column is left with no width, which is why 270 appears
        // twice.
        sr.size = new Vector2(0.1f, 0.1f);
        var v = rh.Frame().Vertices;
        Assert.Equal(new[] { 265f, 270f, 270f, 275f }, new[] { v[0].position.X, v[1].position.X, v[2].position.X, v[3].position.X }.Select(f => MathF.Round(f, 3)));
    }

    [Fact]
    public void BoundsCoverTheRotatedQuad()
    {
        using var rh = new RenderHost();
        var sr = Kit.MakeSprite("s", Kit.MakeSprite(Kit.Page(), new Rect(0, 0, 100, 100)), new Vector3(1f, 2f, 3f));
        sr.transform.localEulerAngles = new Vector3(0, 0, 45f);
        var b = sr.bounds;
        Kit.AssertNear(new Vector3(1f, 2f, 3f), b.center);
        // Half extents of a unit square turned by 45 degrees are 0.5 cos 45 + 0.5 sin 45 = 0.7071,
        // the square root of 0.5. The quad is flat, so z stays 0.
        Kit.AssertNear(new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f), b.extents);
        // Without a sprite, bounds fall back to zero size instead of keeping the last quad's.
        sr.sprite = null;
        Assert.Equal(Vector3.Zero, sr.bounds.size);
    }
}
