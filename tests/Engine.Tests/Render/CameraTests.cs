/*
 * Tests the camera's coordinate conversions, viewport clipping and main-camera choice, and the
 * drawers and overlays that add to a frame. Each test creates a RenderHost first, then builds
 * cameras through Kit, and where drawing matters it renders a frame and inspects the resulting
 * draw list. Two pixel spaces are in play: screen points have y growing upwards from the bottom,
 * draw points have y growing downwards from the top. MarkDrawer leaves a quad with a known id, so
 * the order of drawing can be read back with Kit.QuadIds.
 */
namespace Engine.Tests.Render;

public class CameraTests
{
    public static TheoryData<int, int> ScreenSizes => new() { { 540, 960 }, { 1080, 1920 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void WorldAndScreenConvertBothWaysAtEveryWindowSize(int width, int height)
    {
        using var rh = new RenderHost(width, height);
        var cam = Kit.MakeCamera(orthographicSize: 6.4f, x: 1f, y: 2f);
        float aspect = width / (float)height;
        Assert.Equal(aspect, cam.aspect, 5);
        Assert.Equal(6.4f * aspect, cam.orthographicWidth, 4);
        // The view is 2 x 6.4 = 12.8 units high, so a 960 pixel window gives 75 pixels per unit.
        Assert.Equal(height / 12.8f, cam.pixelsPerUnit, 3);

        // the camera's position is the centre of the screen; the view edges are the screen edges
        Kit.AssertNear(new Vector3(width / 2f, height / 2f, 10f), cam.WorldToScreenPoint(new Vector3(1f, 2f, 0f)));
        // At 540 x 960 the aspect is 0.5625 and the half width 3.6, so world (4.6, 8.4) lands on
        // the top right corner (540, 960).
        Kit.AssertNear(new Vector3(width, height, 10f), cam.WorldToScreenPoint(new Vector3(1f + 6.4f * aspect, 2f + 6.4f, 0f)), 0.01f);
        Kit.AssertNear(new Vector3(0f, 0f, 10f), cam.WorldToScreenPoint(new Vector3(1f - 6.4f * aspect, 2f - 6.4f, 0f)), 0.01f);

        // screen z is the distance in front of the camera
        Kit.AssertNear(new Vector3(1f, 2f, 0f), cam.ScreenToWorldPoint(new Vector3(width / 2f, height / 2f, 10f)));
        // Lies off the centre and off the z = 0 plane, so a round trip that lost the depth or the
        // camera offset would fail.
        var p = new Vector3(-0.7f, 3.3f, -2f);
        Kit.AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)));
        Kit.AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)));
        Kit.AssertNear(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(1f, 2f, 0f)));
        // A viewport z of 0 is the camera's own plane, which is world z = -10; (1, 0) is the lower
        // right corner.
        Kit.AssertNear(new Vector3(1f + 6.4f * aspect, 2f - 6.4f, -10f), cam.ViewportToWorldPoint(new Vector3(1f, 0f, 0f)), 0.001f);

        // draw points are the same pixels with y from the top
        var screen = cam.WorldToScreenPoint(p);
        Kit.AssertNear(new Vector2(screen.X, height - screen.Y), cam.WorldToDrawPoint(p));
        // With a height of 960, y = 34 becomes 926, and converting again brings back 34.
        Kit.AssertNear(new Vector2(12f, height - 34f), Camera.ScreenToDrawPoint(new Vector2(12f, 34f)));
        Kit.AssertNear(new Vector2(12f, 34f), Camera.DrawToScreenPoint(Camera.ScreenToDrawPoint(new Vector2(12f, 34f))));
        // A draw point carries no depth, so the way back gives z = 0 instead of p's -2.
        Kit.AssertNear(new Vector3(p.X, p.Y, 0f), cam.DrawToWorldPoint(cam.WorldToDrawPoint(p)));
    }

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void ASpriteIsDrawnWhereTheCameraProjectsIt(int width, int height)
    {
        using var rh = new RenderHost(width, height);
        var cam = Kit.MakeCamera(orthographicSize: 6.4f, x: 1f, y: 2f);
        var sprite = Kit.MakeSprite(Kit.Page(), new Rect(0, 0, 100, 100));   // one unit square
        Kit.MakeSprite("s", sprite, new Vector3(2f, 1f, 0f));
        // A quad's vertices run from top left to top right to bottom right, so comparing corners 0
        // and 2 catches a flipped axis as well as a wrong size.
        var v = rh.Frame().Vertices;
        Kit.AssertNear(cam.WorldToDrawPoint(new Vector3(1.5f, 1.5f, 0f)), v[0].position);   // top left
        Kit.AssertNear(cam.WorldToDrawPoint(new Vector3(2.5f, 0.5f, 0f)), v[2].position);   // bottom right
        Assert.Equal(cam.pixelsPerUnit, v[1].position.X - v[0].position.X, 2);
    }

    [Fact]
    public void AViewportRectMapsIntoItsPartOfTheScreenAndClipsItsRenderers()
    {
        using var rh = new RenderHost(540, 960);
        var cam = Kit.MakeCamera(orthographicSize: 4.8f);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);   // lower right quarter: 270 x 480 pixels
        Assert.Equal(new Rect(270, 0, 270, 480), cam.pixelRect);
        Assert.Equal(270f / 480f, cam.aspect, 5);
        Kit.AssertNear(new Vector3(405f, 240f, 10f), cam.WorldToScreenPoint(Vector3.Zero));
        // 4.8 units cover 240 pixels, so one unit is 50. The half width of 2.7 units is 135
        // pixels, and 405 + 135 = 540, the right edge.
        Kit.AssertNear(new Vector3(540f, 480f, 10f), cam.WorldToScreenPoint(new Vector3(4.8f * 270f / 480f, 4.8f, 0f)), 0.01f);
        Kit.AssertNear(Vector3.Zero with { Z = -10f }, cam.ScreenToWorldPoint(new Vector3(405f, 240f, 0f)));

        Kit.MakeSprite("s", Kit.MakeSprite(Kit.Page(), new Rect(0, 0, 10, 10)), Vector3.Zero);
        var list = rh.Frame();
        // The clip is in draw space: the lower half starts 960 - 480 = 480 pixels from the top.
        Assert.Equal(new Rect(270, 480, 270, 480), list.Batches[0].clip);

        cam.rect = new Rect(0, 0, 1, 1);
        // A camera covering the whole screen uses the NoClip value, not a screen-sized rectangle.
        Assert.Equal(DrawList.NoClip, rh.Frame().Batches[0].clip);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCameraElseTheFirstEnabled()
    {
        using var rh = new RenderHost();
        Assert.Null(Camera.main);
        var a = Kit.MakeCamera(name: "a");
        var b = Kit.MakeCamera(name: "b");
        Assert.Same(a, Camera.main);
        // The tag outranks creation order, but a disabled camera is passed over even when tagged,
        // so the choice falls back to the untagged a.
        b.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Same(a, Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
    }

    [Fact]
    public void ADrawerIsAddedOnceAndCanBeRemoved()
    {
        using var rh = new RenderHost();
        var cam = Kit.MakeCamera();
        var d = new MarkDrawer(3, 0);
        cam.AddDrawer(d);
        cam.AddDrawer(d);
        Assert.Equal(new[] { 3 }, Kit.QuadIds(rh.Frame()));
        cam.RemoveDrawer(d);
        Assert.Empty(Kit.QuadIds(rh.Frame()));
    }

    [Fact]
    public void OverlaysDrawAfterAllCamerasInTheirOrderEvenWithoutCameras()
    {
        using var rh = new RenderHost();
        // Added before the early one, so the expected result can only come from the order values.
        var late = new MarkDrawer(2, order: 10);
        var early = new MarkDrawer(1, order: -10);
        RenderSystem.AddOverlay(late);
        RenderSystem.AddOverlay(early);
        RenderSystem.AddOverlay(early);
        Assert.Equal(new[] { 1, 2 }, Kit.QuadIds(rh.Frame()));

        var cam = Kit.MakeCamera();
        // An order of 100 still draws before an overlay of -10: drawer orders are not compared
        // with overlay orders.
        cam.AddDrawer(new MarkDrawer(5, order: 100));
        Assert.Equal(new[] { 5, 1, 2 }, Kit.QuadIds(rh.Frame()));
        RenderSystem.RemoveOverlay(late);
        Assert.Equal(new[] { 5, 1 }, Kit.QuadIds(rh.Frame()));
    }

    /// <summary>
    /// Its order of 0 puts it ahead of the MarkDrawer with order 1, so the exception strikes before
    /// the other drawer has had its turn.
    /// </summary>
    sealed class ThrowingDrawer : ICameraDrawer
    {
        public int drawOrder => 0;
        public void Draw(Camera camera, DrawList list) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingDrawerIsLoggedAndTheOthersStillDraw()
    {
        using var rh = new RenderHost();
        // The logged text names the drawer's type and starts the exception's own string, type
        // first and message after it.
        rh.Logs.Expect("Camera drawer ThrowingDrawer: System.InvalidOperationException: boom");
        var cam = Kit.MakeCamera();
        cam.AddDrawer(new ThrowingDrawer());
        cam.AddDrawer(new MarkDrawer(4, 1));
        Assert.Equal(new[] { 4 }, Kit.QuadIds(rh.Frame()));
        Assert.Contains(rh.Logs.Errors, e => e.Contains("boom"));
    }
}
