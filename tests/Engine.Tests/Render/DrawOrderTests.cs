/*
 * Pins down the order in which renderers, cameras and camera drawers reach the draw list, and how
 * neighbouring quads merge into batches. Sprites are given ids, and after a frame Kit.QuadIds
 * returns those ids in drawing order, which the tests compare with the expected sequence. The sort
 * goes by camera depth, then sorting layer, sorting order, z and creation. Tests that change a
 * property render again, since the new order shows up in the next frame's list.
 */
namespace Engine.Tests.Render;

public class DrawOrderTests
{
    /// <summary>
    /// Must stay above Square: static initializers run from top to bottom, and Square is cut from
    /// this page.
    /// </summary>
    static readonly Texture PageA = Kit.Page("a");
    static readonly Sprite Square = Kit.MakeSprite(PageA, new Rect(0, 0, 50, 50));

    /// <summary>
    /// The expected numbers are one-based positions in the case's input. In the last case sprite 2
    /// goes first for its order of 0; sprites 1 and 3 share order 1, so the farther one at z = 5
    /// precedes the one at z = -1.
    /// </summary>
    public static TheoryData<(int order, float z)[], int[]> OrderCases => new()
    {
        // same order and z: creation order
        { new[] { (0, 0f), (0, 0f), (0, 0f) }, new[] { 1, 2, 3 } },
        // sorting order wins over creation
        { new[] { (5, 0f), (1, 0f), (3, 0f) }, new[] { 2, 3, 1 } },
        // same order: smaller z is nearer, drawn later
        { new[] { (0, 0f), (0, -1f), (0, 1f) }, new[] { 3, 1, 2 } },
        // sorting order beats z
        { new[] { (1, 5f), (0, -5f), (1, -1f) }, new[] { 2, 1, 3 } },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void RenderersDrawBySortingOrderThenZThenCreation((int order, float z)[] sprites, int[] expected)
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        for (int i = 0; i < sprites.Length; i++)
            Kit.MakeSprite("s" + (i + 1), Square, new Vector3(0, 0, sprites[i].z), sprites[i].order, id: i + 1);
        Assert.Equal(expected, Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void SortingLayersComeBeforeSortingOrder()
    {
        using var rh = new RenderHost();
        // Layers are listed from back to front. The sprites' sorting orders run the opposite way,
        // from 10 at the back to -10 at the front, so only the layer can produce the expected 3,
        // 2, 1.
        SortingLayer.SetLayers("Back", "Default", "Front");
        // The layer list is static, so the finally block resets it even when an assertion fails;
        // otherwise these names would carry over into other tests.
        try
        {
            Kit.MakeCamera();
            Kit.MakeSprite("front", Square, Vector3.Zero, order: -10, id: 1).sortingLayerName = "Front";
            Kit.MakeSprite("default", Square, Vector3.Zero, order: 0, id: 2);
            Kit.MakeSprite("back", Square, Vector3.Zero, order: 10, id: 3).sortingLayerName = "Back";
            Assert.Equal(new[] { 3, 2, 1 }, Kit.QuadIds(rh.Frame()));
        }
        finally { SortingLayer.SetLayers(); }
    }

    [Fact]
    public void ChangingOrderOrZResortsNextFrame()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var a = Kit.MakeSprite("a", Square, Vector3.Zero, id: 1);
        Kit.MakeSprite("b", Square, Vector3.Zero, id: 2);
        Assert.Equal(new[] { 1, 2 }, Kit.QuadIds(rh.Frame()));
        // A smaller z is nearer, so a moves from first to last although it was created first.
        a.transform.position = new Vector3(0, 0, -2);
        Assert.Equal(new[] { 2, 1 }, Kit.QuadIds(rh.Frame()));
        a.transform.position = Vector3.Zero;
        a.sortingOrder = -1;
        Assert.Equal(new[] { 1, 2 }, Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void CamerasDrawInDepthOrderWithTheirLayersThenTheirDrawers()
    {
        using var rh = new RenderHost();
        // The masks are bit sets: 1 << 0 selects layer 0 and 1 << 5 selects layer 5.
        var world = Kit.MakeCamera(depth: 0, mask: 1 << 0, name: "world");
        var ui = Kit.MakeCamera(depth: 1, mask: 1 << 5, name: "ui");
        // Clearing to a solid colour would make the second camera add a full-screen quad, which
        // would appear as an extra id in the lists below.
        world.clearFlags = ui.clearFlags = CameraClearFlags.Depth;
        // Created before the world sprite, so its later place in the first result comes from the
        // camera depth.
        Kit.MakeSprite("onUi", Square, Vector3.Zero, id: 10, layer: 5);
        Kit.MakeSprite("onWorld", Square, Vector3.Zero, id: 20, layer: 0);
        // Layer 9 is in neither mask, so id 30 must not appear.
        Kit.MakeSprite("onNone", Square, Vector3.Zero, id: 30, layer: 9);
        world.AddDrawer(new MarkDrawer(21, order: 5));
        world.AddDrawer(new MarkDrawer(22, order: 1));
        ui.AddDrawer(new MarkDrawer(11, order: 0));

        // Each camera finishes its sprites and then its drawers before the next one begins: 20,
        // then 22 (order 1) and 21 (order 5), then 10 and 11.
        Assert.Equal(new[] { 20, 22, 21, 10, 11 }, Kit.QuadIds(rh.Frame()));

        // A depth below the world camera's moves the whole ui group, drawer included, to the front
        // of the list.
        ui.depth = -1;
        Assert.Equal(new[] { 10, 11, 20, 22, 21 }, Kit.QuadIds(rh.Frame()));

        world.enabled = false;
        Assert.Equal(new[] { 10, 11 }, Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void DisabledOrInactiveRenderersAreNotDrawn()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var a = Kit.MakeSprite("a", Square, Vector3.Zero, id: 1);
        var b = Kit.MakeSprite("b", Square, Vector3.Zero, id: 2);
        // Two separate ways of hiding: the component is switched off on a, the whole object on b.
        a.enabled = false;
        b.gameObject.SetActive(false);
        Assert.Empty(Kit.QuadIds(rh.Frame()));
        b.gameObject.SetActive(true);
        Assert.Equal(new[] { 2 }, Kit.QuadIds(rh.Frame()));
        EngineObject.Destroy(b.gameObject);
        // One frame runs before the check, so the test does not demand that the sprite is gone in
        // the first frame after Destroy.
        rh.Frame();
        Assert.Empty(Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void RenderersFullyOutsideTheViewAreCulled()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();   // sees x in [-2.7, 2.7], y in [-4.8, 4.8]
        var inside = Kit.MakeSprite("in", Square, new Vector3(0, 0, 0), id: 1);
        var edge = Kit.MakeSprite("edge", Square, new Vector3(2.9f, 0, 0), id: 2);    // half a unit wide: reaches 2.65..3.15
        var outside = Kit.MakeSprite("out", Square, new Vector3(3.0f, 0, 0), id: 3);  // 2.75..3.25
        // Spans 4.85 to 5.35, just past the top edge at 4.8.
        var above = Kit.MakeSprite("above", Square, new Vector3(0, 5.1f, 0), id: 4);
        Assert.Equal(new[] { 1, 2 }, Kit.QuadIds(rh.Frame()));
        // The flags reflect the frame just rendered, so they are read after it. A partly visible
        // sprite such as edge counts as visible.
        Assert.True(inside.isVisible);
        Assert.True(edge.isVisible);
        Assert.False(outside.isVisible);
        Assert.False(above.isVisible);

        // Now spans 4.65 to 5.15 and overlaps the view again.
        above.transform.position = new Vector3(0, 4.9f, 0);
        Assert.Equal(new[] { 1, 2, 4 }, Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void FirstCameraClearsWithItsBackgroundAndNoCameraDrawsNothing()
    {
        using var rh = new RenderHost();
        Kit.MakeSprite("a", Square, Vector3.Zero);
        // Without a camera the sprite is not drawn, and the list falls back to black as its clear
        // colour.
        var list = rh.Frame();
        Assert.Equal(0, list.VertexCount);
        Assert.Equal(Color.black, list.clearColor);

        var back = Kit.MakeCamera(depth: 5);
        back.backgroundColor = Color.blue;
        // Depth 1 is lower than 5, so this camera draws first although it was created second, and
        // its red becomes the clear colour of the list.
        var front = Kit.MakeCamera(depth: 1);
        front.backgroundColor = Color.red;
        list = rh.Frame();
        Assert.Equal(Color.red, list.clearColor);
        Assert.Equal((540, 960), (list.width, list.height));
        // the later camera clears to solid colour too: a full-screen rect before its renderers
        Assert.Equal(new[] { 1, 0, 1 }, Kit.QuadIds(list));
        // Clearing depth only drops the rectangle with id 0; what remains is the same sprite drawn
        // once by each camera.
        back.clearFlags = CameraClearFlags.Depth;
        Assert.Equal(new[] { 1, 1 }, Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void SpritesOfOnePageShareABatchAndAnotherTextureOrBlendSplits()
    {
        using var rh = new RenderHost();
        Kit.MakeCamera();
        var other = Kit.Page("b");
        var s1 = Kit.MakeSprite(PageA, new Rect(0, 0, 20, 20));
        var s2 = Kit.MakeSprite(PageA, new Rect(20, 0, 20, 20));
        var s3 = Kit.MakeSprite(other, new Rect(0, 0, 20, 20));
        Kit.MakeSprite("a1", s1, Vector3.Zero, order: 0);
        Kit.MakeSprite("a2", s2, Vector3.Zero, order: 1);
        var middle = Kit.MakeSprite("b1", s3, Vector3.Zero, order: 2);
        Kit.MakeSprite("a3", s1, Vector3.Zero, order: 3);

        // Batches merge only between neighbours in drawing order: a1 and a2 share one, b1 breaks
        // the run, and a3 needs a third although it uses PageA again.
        var list = rh.Frame();
        Assert.Equal(3, list.BatchCount);
        Assert.Same(PageA, list.Batches[0].texture);
        // Two quads with 6 indices each; in the vertex ranges below each quad takes 4.
        Assert.Equal(12, list.Batches[0].indexCount);
        Assert.Same(other, list.Batches[1].texture);
        // each batch's indices point into its own run of vertices
        Assert.Equal((0, 8), (list.Batches[0].vertexStart, list.Batches[0].vertexCount));
        Assert.Equal((8, 4), (list.Batches[1].vertexStart, list.Batches[1].vertexCount));
        Assert.Equal((12, 4), (list.Batches[2].vertexStart, list.Batches[2].vertexCount));

        // Drawn last, the other page no longer separates the PageA sprites, so three quads make
        // one batch of 18 indices.
        middle.sortingOrder = 10;
        list = rh.Frame();
        Assert.Equal(2, list.BatchCount);
        Assert.Equal(18, list.Batches[0].indexCount);

        // The sprite is now from PageA as well, which leaves the blend mode as the only reason for
        // a second batch.
        middle.sprite = s2;
        middle.blend = BlendMode.Additive;
        list = rh.Frame();
        Assert.Equal(2, list.BatchCount);
        Assert.Equal(BlendMode.Additive, list.Batches[1].blend);
    }

    [Fact]
    public void RenderSystemComesBackAfterARuntimeReset()
    {
        using (var rh = new RenderHost())
        {
            Kit.MakeCamera();
            Kit.MakeSprite("a", Square, Vector3.Zero, id: 7);
            Assert.Equal(new[] { 7 }, Kit.QuadIds(rh.Frame()));
        }
        using (var rh = new RenderHost())
        {
            // The first host's sprite was never destroyed by the test, so the zero shows that its
            // registration ended with that host.
            Assert.Equal(0, RenderSystem.RegisteredRendererCount);
            Kit.MakeCamera();
            Kit.MakeSprite("b", Square, Vector3.Zero, id: 8);
            Assert.Equal(new[] { 8 }, Kit.QuadIds(rh.Frame()));
        }
    }
}
