/*
 * Checks that frames stepped by a headless host skip the draw list unless one is requested, and
 * that skipping it doesn't alter the UI layout. RenderSystem keeps its stamp, current list and
 * build switch as static state, so the tests compare with a stamp read beforehand and rely on
 * disposing the host to restore the switch. LaidOut runs the same UI for one frame, drawn or
 * undrawn, and returns plain values that can be compared after its host is gone.
 */
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Render;

public class UndrawnFrameTests
{
    static readonly Sprite Square = Kit.MakeSprite(Kit.Page("undrawn"), new Rect(0, 0, 50, 50));

    [Fact]
    public void HeadlessFramesBuildNoDrawListUntilOneIsAsked()
    {
        using var host = new HeadlessHost();
        Kit.MakeCamera();
        var sprite = Kit.MakeSprite("s", Square, Vector3.Zero, id: 4);
        int stamp = RenderSystem.RenderStamp;
        host.Step(3);
        Assert.Equal(stamp, RenderSystem.RenderStamp);
        // Visibility follows the building of the list: an object in front of the camera still
        // counts as not visible while frames go undrawn.
        Assert.False(sprite.isVisible);

        host.RequestDrawList();
        host.Step();
        Assert.Equal(stamp + 1, RenderSystem.RenderStamp);
        Assert.Equal(new[] { 4 }, Kit.QuadIds(RenderSystem.Current));
        Assert.True(sprite.isVisible);
    }

    [Fact]
    public void ResetBuildsTheDrawListAgain()
    {
        using (new HeadlessHost()) Assert.False(RenderSystem.BuildsDrawList);
        Assert.True(RenderSystem.BuildsDrawList);
    }

    // Anchors, a label sizing itself to its text and a widget clipped out by its panel, after one frame.
    static (Rect bar, Vector2 label, bool clippedVisible) LaidOut(bool drawn)
    {
        using var ui = new UIHost(1080, 1440);   // visible canvas 960 x 1280
        if (drawn) ui.Host.RequestDrawList();
        var bar = UIKit.Child(ui.Root.transform, "bar").AddComponent<UIWidget>();
        // The anchors span the canvas width along its top edge. From half sizes 480 and 640, the
        // sides are -480 + 10 = -470 and 480 - 30 = 450, and the bar runs from y 540 to 640, hence
        // Rect(-470, 540, 920, 100).
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(10f, -100f), new Vector2(-30f, 0f));
        var label = UIKit.Child(ui.Root.transform, "label").AddComponent<UILabel>();
        label.font = UIKit.Sans;
        label.fontSize = 30;
        label.overflow = UILabelOverflow.ResizeFreely;
        label.text = "Score 12345";
        var panel = UIKit.Panel(ui.Root.transform, "list", 0, new Rect(-100f, -50f, 200f, 100f));
        // A y of 300 is far past the panel's clip range of -50 to 50, so the whole sprite is cut
        // away.
        var outside = UIKit.Sprite(panel.transform, "outside", 0f, 300f, 40f, 40f);
        ui.Host.Step();
        return (bar.GetCanvasBounds(), label.size, outside.isVisible);
    }

    [Fact]
    public void UndrawnFramesLayOutTheUiAsDrawnOnesDo()
    {
        var drawn = LaidOut(drawn: true);
        var undrawn = LaidOut(drawn: false);
        Assert.Equal(new Rect(-470f, 540f, 920f, 100f), undrawn.bar);
        Assert.Equal(drawn.bar, undrawn.bar);
        // Equality between the two runs would also hold if neither had resized the label, so this
        // range shows that it took the shape of one line of text.
        Assert.True(undrawn.label.X > 100f && undrawn.label.Y < 100f, "label size " + undrawn.label);
        Assert.Equal(drawn.label, undrawn.label);
        Assert.False(undrawn.clippedVisible);
        Assert.False(drawn.clippedVisible);
    }
}
