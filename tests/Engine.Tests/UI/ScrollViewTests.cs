/*
 * Drives a scroll view with simulated drags, taps and direct calls, and checks where its content
 * comes to rest. The constructor builds a clipped panel with ten clickable rows, and xUnit creates
 * a new instance for each test, so positions and event lists start fresh. Tests drag or move the
 * content, step until it is at rest, then compare Y, which runs from 0 at the top to 600 at the
 * end.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests : IDisposable
{
    // A 400 x 400 window at the centre over ten 100-high rows: content from y 200 down to -800, so it scrolls 600.
    readonly UIHost _ui = new();
    readonly UIScrollView _sv;
    readonly List<string> _events = new();
    readonly List<string> _clicks = new();

    public ScrollViewTests()
    {
        var panel = UIKit.Panel(_ui.Root.transform, "list", 1, new Rect(-200f, -200f, 400f, 400f));
        _sv = panel.gameObject.AddComponent<UIScrollView>();
        _sv.onDragStarted += () => _events.Add("started");
        _sv.onDragFinished += () => _events.Add("finished");
        _sv.onStoppedMoving += () => _events.Add("stopped");
        // The grid's origin is the centre of the first row, so y 150 makes row0 fill 100 to 200,
        // right under the window's top edge.
        var grid = UIKit.Child(panel.transform, "rows", 0f, 150f).AddComponent<UIGrid>();
        grid.maxPerLine = 1;
        grid.cellHeight = 100f;
        for (int i = 0; i < 10; i++)
        {
            var row = UIKit.HitBox(grid.transform, "row" + i, 0f, 0f, 380f, 100f);
            var b = row.gameObject.AddComponent<UIButton>();
            string n = row.name;
            b.onClick.Add(() => _clicks.Add(n));
        }
        // The rows get their places on the grid's first frame, so this step must come before any
        // test touches the list.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    float Y => _sv.transform.localPosition.Y;

    /// <summary>
    /// The pointer also moves 30 units sideways, so a view that followed x would be noticed.
    /// </summary>
    void Drag(float fromY, float toY, int frames) => _ui.Host.Drag(_ui.S(0f, fromY), _ui.S(30f, toY), frames);

    /// <summary>
    /// Returns the first frame on which the view no longer moves, or -1 after 600 frames, which
    /// fails the callers' range checks.
    /// </summary>
    int FramesToRest()
    {
        for (int i = 1; i <= 600; i++)
        {
            _ui.Host.Step();
            if (!_sv.isMoving) return i;
        }
        return -1;
    }

    [Fact]
    public void FlickGlidesOnAndComesToRestInsideTheBounds()
    {
        Drag(-100f, 0f, 10);   // 100 units in 1/6 s
        float released = Y;
        Assert.Equal(0f, _sv.transform.localPosition.X);   // vertical only
        int frames = FramesToRest();
        Assert.InRange(frames, 10, 180);
        Assert.True(Y > released + 20f, "glided " + (Y - released));
        Assert.True(Y < 600f);
        Assert.Equal(Vector2.Zero, _sv.ConstrainOffset());
        Assert.Equal(new[] { "started", "finished", "stopped" }, _events);
        // The press began on a row's button, but a drag must not end as a click.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void FastFlickPastTheEndSpringsBackToTheLastRow()
    {
        Drag(-150f, 150f, 6);   // 300 units in 0.1 s: the glide would run far past the end
        Assert.InRange(FramesToRest(), 10, 240);
        // The last row is flush with the window's bottom at 1000 - 400 = 600.
        Assert.Equal(600f, Y, 1);
        Assert.Equal(Vector2.Zero, _sv.ConstrainOffset());
        // Glide and spring count as one movement, so the stop is reported once.
        Assert.Single(_events, "stopped");
    }

    [Fact]
    public void PullingPastTheTopGivesHalfWayAndSpringsBack()
    {
        Drag(0f, -160f, 8);   // pulls the content down beyond its top
        // Past the edge the content follows at half speed, about -80, and the range allows 40
        // either way.
        Assert.InRange(Y, -120f, -40f);   // half of the 160
        Assert.InRange(FramesToRest(), 5, 120);
        Assert.Equal(0f, Y, 1);
    }

    [Fact]
    public void TapOnARowClicksItAndPressStopsAGlide()
    {
        _ui.Tap(0f, 150f);
        Assert.Equal(new[] { "row0" }, _clicks);

        Drag(-150f, 0f, 8);
        _ui.Host.Step(3);
        Assert.True(_sv.isMoving);
        // The pointer stays down, so the content must hold its place for all ten frames with no
        // momentum left.
        _ui.Host.PointerDown(_ui.S(0f, 0f));
        _ui.Host.Step();
        float held = Y;
        _ui.Host.Step(10);
        Assert.Equal(held, Y);
        Assert.Equal(Vector2.Zero, _sv.currentMomentum);
    }

    [Fact]
    public void DragAmountAndRelativeMovesKeepTheWindowInPlace()
    {
        // The amount is a fraction of the 600 units of travel, so 0.5 gives 300.
        _sv.SetDragAmount(0f, 1f);
        Assert.Equal(600f, Y, 2);
        _sv.SetDragAmount(0f, 0.5f);
        Assert.Equal(300f, Y, 2);
        _sv.ResetPosition();
        Assert.Equal(0f, Y, 2);

        _sv.MoveRelative(new Vector3(0f, 250f, 0f));
        Assert.Equal(250f, Y, 2);
        // The clip window moves against the content by the same amount, which keeps it fixed on
        // the canvas.
        Assert.Equal(new Vector2(0f, -250f), _sv.panel!.clipOffset);
        _ui.Root.UpdateLayout();
        // the window still covers canvas -200..200: row 4 (content y -250) now sits at canvas 0
        Assert.Equal("row4", UIEvents.HitTest(_ui.S(0f, 0f))?.gameObject.name);
        // Rows have been moved up to this point, but it lies above the window's top at 200, so
        // they are clipped and take no hit.
        Assert.Null(UIEvents.HitTest(_ui.S(0f, 250f)));
    }
}
