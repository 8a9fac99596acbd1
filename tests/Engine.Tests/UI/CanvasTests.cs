/*
 * Checks how a UI root maps its canvas to the window, and how widgets anchored to it follow. The
 * canvas has its origin at the centre with y up, and a design size of 720 x 1280. Most tests open
 * a UIHost of a given window size, change the root or the Screen, and compare in canvas units.
 * Anchored positions are read only after UpdateLayout, while scale and visible area are read
 * straight after a change.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280, and the visible size is the window divided
    /// by it. For 1080 x 1440 that is min(1.5, 1.125) = 1.125, which shows 960 x 1280.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 720f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(1080, 1440, 1.125f, 960f, 1280f)]    // wide: the canvas fits the height, more width shows
    [InlineData(1080, 2340, 1.5f, 720f, 1560f)]      // tall: the canvas fits the width, more height shows
    public void CanvasFitsTheWindowWithOneScaleAndIsCentred(int w, int h, float scale, float visibleW, float visibleH)
    {
        using var ui = new UIHost(w, h);
        var root = ui.Root;
        Assert.Equal(scale, root.pixelScale, 4);
        var vis = root.screenRect;
        Assert.Equal(visibleW, vis.width, 2);
        Assert.Equal(visibleH, vis.height, 2);
        Assert.Equal(0f, vis.center.X, 3);
        Assert.Equal(0f, vis.center.Y, 3);

        // Screen pixels are y-up from the bottom left, so the canvas origin lands on the window's
        // centre.
        Assert.Equal(new Vector2(w / 2f, h / 2f), root.CanvasToScreen(Vector2.Zero));
        var topRight = root.CanvasToScreen(new Vector2(360f, 640f));
        Assert.Equal(w / 2f + 360f * scale, topRight.X, 2);
        Assert.Equal(h / 2f + 640f * scale, topRight.Y, 2);
        // draw pixels are y-down from the top left
        var d = root.CanvasToDraw(new Vector2(360f, 640f));
        Assert.Equal(topRight.X, d.X, 2);
        Assert.Equal(h - topRight.Y, d.Y, 2);
        // Screen (10, 20) and draw (10, h - 20) are the same pixel, so both inverse mappings must
        // give the same canvas point.
        var back = root.ScreenToCanvas(new Vector2(10f, 20f));
        Assert.Equal(new Vector2(10f, 20f), root.CanvasToScreen(back));
        Assert.Equal(back, root.DrawToCanvas(new Vector2(10f, h - 20f)));
    }

    [Fact]
    public void FitWidthOnlyScalesByTheWidth()
    {
        using var ui = new UIHost(1080, 1440);
        // Without the height fit the scale stays 1080 / 720 = 1.5, and only 1440 / 1.5 = 960 of
        // the 1280 design height is visible.
        ui.Root.fitHeight = false;
        Assert.Equal(1.5f, ui.Root.pixelScale, 4);
        Assert.Equal(960f, ui.Root.screenRect.height, 2);
        Screen.SetSize(540, 960);
        Assert.Equal(0.75f, ui.Root.pixelScale, 4);
    }

    [Fact]
    public void SafeAreaIsReportedInCanvasUnits()
    {
        using var ui = new UIHost(1080, 1920);
        Screen.SetSafeArea(new Rect(0f, 150f, 1080f, 1620f));   // 150 px bars at the bottom and the top
        // At scale 1.5 the 150 px bars are 100 canvas units each, so the area starts at -640 + 100
        // and is 1620 / 1.5 = 1080 high.
        var sa = ui.Root.safeArea;
        Assert.Equal(-360f, sa.x, 2);
        Assert.Equal(-640f + 100f, sa.y, 2);
        Assert.Equal(720f, sa.width, 2);
        Assert.Equal(1080f, sa.height, 2);
    }

    [Fact]
    public void RootOnACameraLinesUpWorldUnitsWithTheCamera()
    {
        using var host = new HeadlessHost(1, width: 540, height: 960);
        Screen.SetSize(540, 960);
        try
        {
            var camGo = new GameObject("ui cam");
            // The camera is moved off the origin so that a root which took over only the camera's
            // scale, and not its position, would fail the comparison below.
            camGo.transform.position = new Vector3(3f, -2f, -10f);
            var cam = camGo.AddComponent<Camera>();
            // An orthographic size of 1 is half the view height, so 2 world units cover the 1280
            // canvas units, which gives the root's local scale.
            cam.orthographicSize = 1f;
            var root = new GameObject("root").AddComponent<UIRoot>();
            root.camera = cam;
            root.Refresh();
            Assert.Equal(2f / 1280f, root.transform.localScale.X, 6);
            var child = UIKit.Child(root.transform, "w", 200f, -300f);
            var screen = root.CanvasToScreen(new Vector2(200f, -300f));
            var viaCamera = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
            Assert.Equal(viaCamera.X, child.transform.position.X, 4);
            Assert.Equal(viaCamera.Y, child.transform.position.Y, 4);
            Assert.Contains(root, cam.drawers);

            // Clearing the camera must also take the root off that camera's drawer list.
            root.camera = null;
            // Screen is static, so its size is put back in the finally block even when an
            // assertion throws.
            Assert.DoesNotContain(root, cam.drawers);
        }
        finally { Screen.ResetToDefaults(); }
    }

    [Fact]
    public void AnchoredWidgetsFollowTheWindowAndTheirParent()
    {
        using var ui = new UIHost(1080, 1440);   // visible canvas 960 x 1280
        var bar = UIKit.Child(ui.Root.transform, "bar").AddComponent<UIWidget>();
        // Both anchors lie on the top edge, one at each corner. The offsets then give x from -480
        // + 10 to 480 - 30 and y from 540 to 640.
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(10f, -100f), new Vector2(-30f, 0f));
        var badge = UIKit.Child(bar.transform, "badge").AddComponent<UIWidget>();
        badge.SetSize(40f, 40f);
        badge.SetPivot(UIPivot.Right);
        // The badge's right edge sits 5 units inside the bar's right edge at 450, so it spans x
        // 405 to 445 and is centred on the bar's height.
        badge.AnchorTo(UIPivot.Right, new Vector2(-5f, 0f));
        ui.Root.UpdateLayout();

        Assert.Equal(960f - 40f, bar.width, 3);
        Assert.Equal(100f, bar.height, 3);
        Assert.Equal(new Rect(-470f, 540f, 920f, 100f), bar.GetCanvasBounds());
        Assert.Equal(new Rect(450f - 5f - 40f, 570f, 40f, 40f), badge.GetCanvasBounds());

        // The half width drops from 480 to 360, so the bar runs from -350 to 330 and the badge
        // moves along with its right edge.
        Screen.SetSize(540, 960);   // visible canvas 720 x 1280
        ui.Root.UpdateLayout();
        Assert.Equal(new Rect(-350f, 540f, 680f, 100f), bar.GetCanvasBounds());
        Assert.Equal(new Rect(330f - 5f - 40f, 570f, 40f, 40f), badge.GetCanvasBounds());
    }

    [Fact]
    public void AnchorComponentPinsToASideWithARelativeOffset()
    {
        using var ui = new UIHost(540, 960);
        var group = UIKit.Child(ui.Root.transform, "Top_Anchor");
        var anchor = group.AddComponent<UIAnchor>();
        anchor.side = UIPivot.Top;
        // The relative offset is a fraction of the visible canvas: -0.1 * 1280 = -128 from the top
        // edge at 640. The pixel offset counts as canvas units, so it stays 20 although the scale
        // here is 0.75.
        anchor.relativeOffset = new Vector2(0f, -0.1f);
        anchor.pixelOffset = new Vector2(20f, 0f);
        ui.Root.UpdateLayout();
        var p = ui.Root.WorldToCanvas(group.transform.position);
        Assert.Equal(20f, p.X, 3);
        Assert.Equal(640f - 128f, p.Y, 3);
    }
}
