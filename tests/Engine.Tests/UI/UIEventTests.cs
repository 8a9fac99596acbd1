/*
 * Checks how pointer, text and key input reaches UI objects: which events arrive, in what order,
 * and how buttons and text fields react. Input is queued on the host or on Input and takes effect
 * in a later Step, while Tap and Drag run a whole gesture. The pointer tests compare the text log
 * that UIEventLog components write; the others read the component's state.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// A covers x -250..-50 and B 50..250, both y -100..100. They write to one list, so the order
    /// of events across the boxes is visible too. The caller must dispose the returned host.
    /// </summary>
    static (UIHost ui, UIEventLog a, UIEventLog b) TwoBoxes()
    {
        var ui = new UIHost();
        var log = new List<string>();
        var a = UIKit.HitBox(ui.Root.transform, "A", -150f, 0f, 200f, 200f).gameObject.AddComponent<UIEventLog>();
        var b = UIKit.HitBox(ui.Root.transform, "B", 150f, 0f, 200f, 200f).gameObject.AddComponent<UIEventLog>();
        a.Events = log;
        b.Events = log;
        return (ui, a, b);
    }

    [Fact]
    public void TapPressesReleasesAndClicks()
    {
        var (ui, a, _) = TwoBoxes();
        using (ui)
        {
            ui.Tap(-150f, 0f);
            Assert.Equal(new[] { "A:Select", "A:Press", "A:Release", "A:Click" }, a.Events);
        }
    }

    [Fact]
    public void DragSendsStartMovesAndEndButNoClick()
    {
        var (ui, a, _) = TwoBoxes();
        using (ui)
        {
            ui.Host.Drag(ui.S(-150f, 0f), ui.S(-150f, 120f));
            // A run of moves is logged as a single Drag. The release at y 120 lies above A's top
            // edge at 100, over no box, so there is no Drop.
            Assert.Equal(new[] { "A:Select", "A:Press", "A:DragStart", "A:Drag", "A:Release", "A:DragEnd" }, a.Events);
            Assert.Equal(0f, a.Dragged.X, 2);
            Assert.Equal(120f, a.Dragged.Y, 2);   // the whole way, threshold included
        }
    }

    [Fact]
    public void SmallJitterStillClicksAndReleaseElsewhereDoesNot()
    {
        var (ui, a, b) = TwoBoxes();
        using (ui)
        {
            ui.Host.PointerDown(ui.S(-150f, 0f));
            ui.Host.Step();
            // A move of (4, 3) is 5 canvas units long and stays below the drag threshold.
            ui.Host.PointerMove(ui.S(-146f, 3f));
            ui.Host.Step();
            ui.Host.PointerUp(ui.S(-146f, 3f));
            ui.Host.Step();
            Assert.Equal(new[] { "A:Select", "A:Press", "A:Release", "A:Click" }, a.Events);

            // The list is shared, so this empties B's log as well. A stays selected, which is why
            // the next press logs no Select.
            a.Events.Clear();
            // pressed on A, released over B: A's press ends there, nobody clicks, B only gets the drop
            ui.Host.Drag(ui.S(-150f, 0f), ui.S(150f, 0f));
            Assert.Equal(new[] { "A:Press", "A:DragStart", "A:Drag", "A:Release", "A:DragEnd", "B:Drop(A)" }, a.Events);
        }
    }

    [Fact]
    public void HoverFollowsAnUnpressedPointer()
    {
        var (ui, a, _) = TwoBoxes();
        using (ui)
        {
            ui.Host.PointerMove(ui.S(-150f, 0f));
            ui.Host.PointerMove(ui.S(150f, 0f));
            ui.Host.PointerMove(ui.S(0f, 300f));
            // One step handles the three queued moves in turn. If only the last position counted,
            // no box would see the pointer.
            ui.Host.Step();
            Assert.Equal(new[] { "A:HoverIn", "A:HoverOut", "B:HoverIn", "B:HoverOut" }, a.Events);
        }
    }

    [Fact]
    public void ButtonRunsItsHandlersWithItselfAsCurrentUnlessDisabled()
    {
        using var ui = new UIHost();
        // The error is announced beforehand because the second handler throws on purpose.
        ui.Logs.Expect("UIButton click on Button 2: System.InvalidOperationException: boom");
        var sprite = UIKit.Sprite(ui.Root.transform, "Button 2", 0f, 0f, 200f, 80f);
        sprite.gameObject.AddComponent<UICollider>();
        var button = sprite.gameObject.AddComponent<UIButton>();
        var names = new List<string?>();
        button.onClick.Add(() => names.Add(UIButton.current?.name));
        button.onClick.Add(() => throw new InvalidOperationException("boom"));
        button.onClick.Add(() => names.Add("second"));

        ui.Tap(0f, 0f);
        // The exception is logged and the handlers after it still run.
        Assert.Equal(new[] { "Button 2", "second" }, names);
        // current is cleared after the click, even though a handler threw.
        Assert.Null(UIButton.current);
        Assert.Contains(ui.Logs.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));

        button.isEnabled = false;
        // The colour change takes time, so the test waits 20 frames before it compares the final
        // colour.
        ui.Host.Step(20);
        Assert.Equal(button.disabledColor, sprite.color);
        ui.Tap(0f, 0f);
        Assert.Equal(2, names.Count);

        button.isEnabled = true;
        ui.Host.PointerDown(ui.S(0f, 0f));
        ui.Host.Step(20);
        Assert.Equal(button.pressed, sprite.color);
        ui.Host.PointerUp(ui.S(0f, 0f));
        ui.Host.Step(20);
        Assert.Equal(Color.white, sprite.color);
        // The second click adds two more names, so a press held for 20 frames still counts as a
        // click.
        Assert.Equal(4, names.Count);
    }

    [Fact]
    public void TextFieldTakesTypedCharactersWhileFocused()
    {
        using var ui = new UIHost();
        var box = UIKit.HitBox(ui.Root.transform, "field", 0f, 0f, 300f, 60f);
        var label = UIKit.Child(box.transform, "text").AddComponent<UILabel>();
        label.font = UIKit.Sans;
        var input = box.gameObject.AddComponent<UIInput>();
        input.defaultText = "type here";
        input.characterLimit = 5;
        int submits = 0;
        input.onSubmit.Add(() => submits++);
        UIKit.HitBox(ui.Root.transform, "elsewhere", 0f, -300f, 100f, 100f);
        ui.Host.Step();
        // While the value is empty the label shows the default text, which never becomes part of
        // the value.
        Assert.Equal("type here", label.text);

        Input.QueueText('4');   // typed while not focused: ignored
        ui.Host.Step();
        Assert.Equal("", input.value);

        ui.Tap(0f, 0f);
        Assert.True(input.isSelected);
        // Backspace removes the 2, then 3, 4, 5 and 6 fill the five allowed characters and the 7
        // is dropped.
        foreach (var c in "12\b34567") Input.QueueText(c);
        ui.Host.Step();
        Assert.Equal("13456", input.value);
        // Only the beginning is compared while the field has focus; the exact text is checked once
        // it has lost it.
        Assert.StartsWith("13456", label.text);

        Input.QueueText('\n');
        ui.Host.Step();
        Assert.Equal(1, submits);
        Assert.False(input.isSelected);
        Assert.Equal("13456", label.text);

        ui.Tap(0f, 0f);
        Assert.True(input.isSelected);
        // Tapping another box takes the focus away but does not submit, so the count stays at 1.
        ui.Tap(0f, -300f);
        Assert.False(input.isSelected);
        Assert.Equal(1, submits);
    }

    [Fact]
    public void BackKeyIsEscapeForOneFrame()
    {
        using var host = new HeadlessHost();
        Input.QueueKey(KeyCode.Escape, true);
        host.Step();
        Assert.True(Input.backKeyDown);
        // The key is still held in this frame: the flag marks the press, not the held state.
        host.Step();
        Assert.False(Input.backKeyDown);
        Input.QueueKey(KeyCode.Escape, false);
        host.Step();
        Assert.False(Input.backKeyDown);
    }
}
