/*
 * Feeds queued pointer and wheel events through a host and checks what the UI objects receive,
 * then covers label colour tags and turned sprites. Input takes effect only when the host steps,
 * so the tests queue, step and then compare. ButtonLog turns the callbacks into strings, which
 * lets one comparison check order, button number and click count together.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Mouse buttons, clicks per button, pointer over during a drag, the wheel axis, toggles, named colours and flipped images.</summary>
public class EditorInputTests
{
    /// <summary>
    /// Logs each callback under the object's name. The button and click count are read from the
    /// static UIEvents state while the callback runs, because the interface methods do not pass
    /// them.
    /// </summary>
    sealed class ButtonLog : Behaviour, IUIEventHandler
    {
        public readonly List<string> Events = new();
        void IUIEventHandler.OnPress(bool pressed) => Events.Add(name + (pressed ? ":Press" : ":Release") + UIEvents.button);
        void IUIEventHandler.OnClick() => Events.Add(name + ":Click" + UIEvents.button + "x" + UIEvents.clickCount);
        void IUIEventHandler.OnPointerOver(bool over) => Events.Add(name + (over ? ":Enter" : ":Exit"));
    }

    /// <summary>
    /// Press and release are stepped separately, so a click takes two frames and each event is
    /// handled in a frame of its own.
    /// </summary>
    static void Click(UIHost ui, Vector2 at, int button)
    {
        Input.QueuePointer(PointerEventKind.Down, at, button);
        ui.Host.Step();
        Input.QueuePointer(PointerEventKind.Up, at, button);
        ui.Host.Step();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachButtonPressesAndClicksWithItsNumberAndTwoQuickClicksAreADouble(int button)
    {
        using var ui = new UIHost();
        var a = UIKit.HitBox(ui.Root.transform, "A", 0f, 0f, 200f, 200f).gameObject.AddComponent<ButtonLog>();
        var at = ui.S(0f, 0f);
        Click(ui, at, button);
        Click(ui, at, button);
        // The first two clicks are only frames apart, so the second counts as x2. Half a second
        // later the count starts again at x1. Enter is logged once because the pointer never
        // leaves A.
        ui.Host.StepSeconds(0.5f);
        Click(ui, at, button);
        string b = button.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new[] { "A:Enter", "A:Press" + b, "A:Release" + b, "A:Click" + b + "x1", "A:Press" + b, "A:Release" + b, "A:Click" + b + "x2",
            "A:Press" + b, "A:Release" + b, "A:Click" + b + "x1" }, a.Events);
        Assert.False(Input.GetMouseButton(button));
    }

    [Fact]
    public void ADragPassesOverOtherObjectsAndAnotherButtonMeanwhileIsNotSeen()
    {
        using var ui = new UIHost();
        var log = new List<string>();
        var a = UIKit.HitBox(ui.Root.transform, "A", -150f, 0f, 100f, 100f).gameObject.AddComponent<ButtonLog>();
        var b = UIKit.HitBox(ui.Root.transform, "B", 0f, 0f, 100f, 100f).gameObject.AddComponent<ButtonLog>();
        ui.Host.PointerDown(ui.S(-150f, 0f));
        ui.Host.Step();
        // The left button is still held on A here. Input reports button 1 as down, but neither
        // object gets an event for it.
        Input.QueuePointer(PointerEventKind.Down, ui.S(-150f, 0f), 1);
        ui.Host.PointerMove(ui.S(0f, 0f));
        ui.Host.Step();
        Assert.True(Input.GetMouseButton(1));
        Input.QueuePointer(PointerEventKind.Up, ui.S(0f, 0f), 1);
        // The release goes to A, where the press began, although the pointer is over B. A gets no
        // click because the pointer has left it, and B has seen only the Enter.
        ui.Host.PointerUp(ui.S(0f, 0f));
        ui.Host.Step();
        Assert.Equal(new[] { "A:Enter", "A:Press0", "A:Exit", "A:Release0" }, a.Events);
        Assert.Equal(new[] { "B:Enter" }, b.Events);
    }

    [Fact]
    public void TheWheelAxisReadsATenthPerNotchForOneFrame()
    {
        using var host = new HeadlessHost();
        // Reading an unknown axis returns 0 and logs this message, so the host's log is told to
        // expect it before the last read.
        host.Logs.Expect("no axis \"Horizontal\"");
        // Two notches down give -2 * 0.1 = -0.2. The next step brings no new scroll, so the axis
        // falls back to 0.
        Input.QueueScroll(-2f);
        host.Step();
        Assert.Equal(-0.2f, Input.GetAxis("Mouse ScrollWheel"), 4);
        host.Step();
        Assert.Equal(0f, Input.GetAxis(Input.ScrollWheelAxis));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ALeftClickFlipsAToggleAndEveryChangeIsReportedOnce()
    {
        using var ui = new UIHost();
        var box = UIKit.HitBox(ui.Root.transform, "T", 0f, 0f, 100f, 100f);
        var check = UIKit.Sprite(box.transform, "Check", 0f, 0f, 50f, 50f);
        var toggle = box.gameObject.AddComponent<UIToggle>();
        toggle.checkmark = check;
        var seen = new List<bool>();
        toggle.onValueChanged.Add(seen.Add);
        // The toggle starts on, so the first tap turns it off and hides the checkmark.
        ui.Tap(0f, 0f);
        Assert.False(toggle.isOn);
        Assert.False(check.gameObject.activeSelf);
        Click(ui, ui.S(0f, 0f), 1);          // a right click changes nothing
        toggle.isOn = false;                  // nor does the value it already has
        toggle.isOn = true;
        // This changes the value and the checkmark without calling the listeners, so the list ends
        // at true although the toggle is off.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(check.gameObject.activeSelf);
    }

    [Fact]
    public void ANamedColourTagTintsItsRun()
    {
        using var ui = new UIHost();
        var l = new GameObject("L", ui.Root.transform).AddComponent<UILabel>();
        l.font = UIKit.Sans;
        l.fontSize = 40;
        l.SetSize(600f, 60f);
        // Known tags are removed before layout, so charIndex counts in "a2...", where the 2 has
        // index 1. The tag with an unknown name stays as plain text.
        l.text = "a<color=yellow>2</color><color=nocolour>b";
        var glyphs = l.layout.glyphs.ToArray();
        Assert.Equal("a2<color=nocolour>b", new string(l.layout.text));
        Assert.Equal(new Color(1f, 1f, 0f, 1f), glyphs.First(g => g.charIndex == 1).tint);
        Assert.Equal(Color.white, glyphs.First(g => g.charIndex == 0).tint);
    }

    [Fact]
    public void ANativeSizeImageTurnedHalfRoundItsXAxisIsDrawnUpsideDown()
    {
        using var ui = new UIHost();
        var tex = new Texture("t", 30, 12);
        var s = new GameObject("S", ui.Root.transform).AddComponent<UISprite>();
        s.sprite = new Sprite("t", tex, new Rect(0, 0, 30, 12));
        s.MakePixelPerfect();
        Assert.Equal(new Vector2(30f, 12f), s.size);

        // Draws first, because drawVertices must reflect the rotation that was just set, then
        // returns the texture v of the topmost vertex.
        float TopV()
        {
            ui.Draw();
            var v = s.geometry.drawVertices.ToArray();
            return v.OrderBy(x => x.position.Y).First().uv.Y; // smallest y on the window is the top
        }
        float upright = TopV();
        // Half a turn about x mirrors the quad vertically, so the other edge of the texture ends
        // up on top and v changes.
        s.transform.localEulerAngles = new Vector3(180f, 0f, 0f);
        float flipped = TopV();
        Assert.NotEqual(upright, flipped, 3);
        // The added quarter turn about z swaps the sides: the 30 x 12 image is drawn 12 wide and
        // 30 high.
        s.transform.localEulerAngles = new Vector3(180f, 0f, 90f);
        ui.Draw();
        var v = s.geometry.drawVertices.ToArray();
        float w = v.Max(x => x.position.X) - v.Min(x => x.position.X);
        float h = v.Max(x => x.position.Y) - v.Min(x => x.position.Y);
        Assert.True(h > w, "turned a quarter, the wide image stands up");
    }
}
