/*
 * Checks what a UI root writes into a draw list: batch order, clip rectangles, alpha, vertex
 * positions, and that steady frames allocate no managed memory. Most tests build a small tree with
 * UIKit, call UIHost.Draw for a fresh list and inspect its batches or vertices. Later changes to
 * the tree show only in the next Draw. Canvas coordinates have their origin in the middle with y
 * up, while the list holds pixels from the top left with y down.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIDrawTests
{
    /// <summary>
    /// UIKit.Sprite names each texture after its widget, so these names read as the widgets'
    /// drawing order.
    /// </summary>
    static List<string> BatchTextures(DrawList list) => list.Batches.ToArray().Select(b => b.texture.Name).ToList();

    [Fact]
    public void PanelsDrawBySortingOrderThenDepthAndWidgetsByDepthThenHierarchy()
    {
        using var ui = new UIHost();
        var root = ui.Root.transform;
        var p1 = UIKit.Panel(root, "P1", 2);
        UIKit.Sprite(p1.transform, "a", 0, 0, 10, 10, depth: 1);
        UIKit.Sprite(p1.transform, "b", 0, 0, 10, 10, depth: 0);
        var p0 = UIKit.Panel(root, "P0", 1);
        UIKit.Sprite(p0.transform, "c", 0, 0, 10, 10, depth: 5);
        UIKit.Sprite(p0.transform, "d", 0, 0, 10, 10, depth: 5);
        UIKit.Sprite(root, "e", 0, 0, 10, 10, depth: 3);   // no panel: the root's own, depth 0
        var late = UIKit.Panel(root, "late", -100);
        // Sorting order outranks depth: this panel draws last in spite of its depth of -100.
        late.sortingOrder = 1;
        UIKit.Sprite(late.transform, "g", 0, 0, 10, 10);
        var pn = UIKit.Panel(root, "Pn", -1);
        UIKit.Sprite(pn.transform, "f", 0, 0, 10, 10);
        // Its parent P0 has depth 1, yet it sorts among all panels by its own depth, so n comes
        // after P1's widgets.
        var nested = UIKit.Panel(p0.transform, "nested", 3);
        UIKit.Sprite(nested.transform, "n", 0, 0, 10, 10);

        Assert.Equal(new[] { "f", "e", "c", "d", "b", "a", "n", "g" }, BatchTextures(ui.Draw()));
    }

    [Fact]
    public void ClippingPanelScissorsAndSkipsWidgetsOutsideIt()
    {
        using var ui = new UIHost(540, 960);   // 0.75 pixels per canvas unit
        var panel = UIKit.Panel(ui.Root.transform, "list", 0, new Rect(-100f, -50f, 200f, 100f));
        // Spans x 70..110 across the window's right edge at 100. A partly visible widget is still
        // drawn, and the scissor cuts it.
        var inside = UIKit.Sprite(panel.transform, "inside", 90f, 0f, 40f, 40f);
        var outside = UIKit.Sprite(panel.transform, "outside", 0f, 200f, 40f, 40f);
        var list = ui.Draw();
        Assert.Equal(new[] { "inside" }, BatchTextures(list));
        // Left is 270 - 100 * 0.75 = 195. The top edge, canvas y 50, falls on 480 - 37.5 = 442.5
        // and is expected on the whole pixel 443.
        Assert.Equal(new Rect(195f, 443f, 150f, 75f), list.Batches[0].clip);
        Assert.True(inside.isVisible);
        Assert.False(outside.isVisible);

        // The window now covers y 150..250, which holds the second sprite (180..220) and leaves
        // the first one out.
        panel.clipOffset = new Vector2(0f, 200f);   // the window moves over the other one
        Assert.Equal(new[] { "outside" }, BatchTextures(ui.Draw()));
    }

    [Fact]
    public void AlphaGroupsPanelsAndWidgetsMultiply()
    {
        using var ui = new UIHost();
        var group = UIKit.Child(ui.Root.transform, "group").AddComponent<UIAlphaGroup>();
        group.alpha = 0.5f;
        var panel = UIKit.Panel(group.transform, "panel", 0);
        panel.alpha = 0.5f;
        var w = UIKit.Sprite(panel.transform, "w", 0, 0, 10, 10);
        w.alpha = 0.8f;
        var inner = UIKit.Child(panel.transform, "inner").AddComponent<UIAlphaGroup>();
        inner.alpha = 0.5f;
        var deep = UIKit.Sprite(inner.transform, "deep", 0, 0, 10, 10);

        var list = ui.Draw();
        // Group, panel and own alpha: 0.5 * 0.5 * 0.8.
        Assert.Equal(0.2f, w.finalAlpha, 5);
        // Group, panel and inner group: 0.5 * 0.5 * 0.5. The alpha of its sibling w plays no part.
        Assert.Equal(0.125f, deep.finalAlpha, 5);
        Assert.Equal(DrawVertex.Pack(new Color(1f, 1f, 1f, 0.2f)), list.Vertices[0].color);
        // The first sprite fills vertices 0 to 3, so the second one starts at 4.
        Assert.Equal(DrawVertex.Pack(new Color(1f, 1f, 1f, 0.125f)), list.Vertices[4].color);

        group.alpha = 1f;   // no geometry change: the same vertices, new colour
        list = ui.Draw();
        Assert.Equal(DrawVertex.Pack(new Color(1f, 1f, 1f, 0.4f)), list.Vertices[0].color);

        // Widgets with no alpha left are skipped, not drawn transparent.
        group.alpha = 0f;
        Assert.Equal(0, ui.Draw().VertexCount);
        Assert.False(w.isVisible);
    }

    [Fact]
    public void VerticesFollowTheTransformAndTheWindow()
    {
        using var ui = new UIHost(540, 960);
        var w = UIKit.Sprite(ui.Root.transform, "w", 100f, 0f, 40f, 20f);
        var v = ui.Draw().Vertices;
        Assert.Equal(new Vector2(270f + 80f * 0.75f, 480f + 10f * 0.75f), v[0].position);   // bottom left, y down
        w.transform.localScale = new Vector3(2f, 2f, 1f);
        Screen.SetSize(1080, 1920);
        v = ui.Draw().Vertices;
        // Doubling the scale moves the bottom left corner from (80, -10) to (60, -20) around the
        // same centre, and the larger screen gives 1.5 pixels per canvas unit.
        Assert.Equal(new Vector2(540f + 60f * 1.5f, 960f + 20f * 1.5f), v[0].position);
    }

    [Fact]
    public void SteadyUiFramesAllocateNothing()
    {
        using var ui = new UIHost();
        // Makes the host's own steps produce a draw list, so that drawing is part of what is
        // measured.
        ui.Host.RequestDrawList();
        var root = ui.Root.transform;
        var page = new Texture("atlas", 256, 256);
        var sprite = new Sprite("s", page, new Rect(0, 0, 32, 32), border: new Vector4(4, 4, 4, 4));
        var scroll = UIKit.Panel(root, "scroll", 1, new Rect(-200f, -300f, 400f, 600f));
        var sv = scroll.gameObject.AddComponent<UIScrollView>();
        var grid = UIKit.Child(scroll.transform, "grid", -150f, 250f).AddComponent<UIGrid>();
        grid.maxPerLine = 3;
        grid.cellWidth = 110f;
        grid.cellHeight = 110f;
        var labels = new List<UILabel>();
        for (int i = 0; i < 30; i++)
        {
            var item = UIKit.Child(grid.transform, "item" + i);
            var sp = item.AddComponent<UISprite>();
            sp.sprite = sprite;
            // Alternates two kinds of geometry, so both builders run in the scene.
            sp.type = i % 2 == 0 ? UISpriteType.Sliced : UISpriteType.Filled;
            sp.fillAmount = 0.3f;
            sp.SetSize(100f, 100f);
            item.AddComponent<UICollider>();
            var label = UIKit.Child(item.transform, "n").AddComponent<UILabel>();
            label.font = UIKit.Sans;
            label.SetSize(90f, 40f);
            label.text = "<color=#FFCC00>" + (i + 1) + "</color> <b>x</b>";
            label.effectStyle = UILabelEffect.Outline;
            labels.Add(label);
        }
        var fader = UIKit.Child(root, "fader").AddComponent<UIAlphaGroup>();
        var pulse = UIKit.Sprite(fader.transform, "pulse", 0f, 500f, 80f, 80f);
        var tween = pulse.gameObject.AddComponent<TweenScale>();
        tween.to = new Vector3(1.5f, 1.5f, 1f);
        tween.style = UITweener.StyleKind.PingPong;
        var label0 = labels[0];
        string same = label0.text;

        for (int i = 0; i < 30; i++) Frame(i);   // warm: arrays grown, glyphs rasterized
        // The counter covers this thread only. Its limit is exactly zero, so a single boxed value,
        // closure or temporary string in a frame fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 30; i < 90; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Guards against passing because nothing was drawn.
        Assert.True(RenderSystem.Current.VertexCount > 500);

        // Each frame changes alpha, assigns an unchanged text and moves the pointer. It is called
        // directly, not through a delegate, so the call itself allocates nothing.
        void Frame(int i)
        {
            fader.alpha = 0.5f + 0.5f * MathF.Sin(i * 0.1f);
            label0.text = same;
            ui.Host.PointerMove(ui.S(i % 7 * 10f, i % 5 * 10f));   // hover hit tests
            ui.Host.Step();
        }
    }
}
