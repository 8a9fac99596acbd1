/*
 * Checks the desktop host's decisions through its static helpers, so they run without opening a
 * window. Command lines go through HostOptions.TryParse, and the resulting options feed
 * DesktopHost.ChooseWindowSize; DesktopHost.Run is driven only into failures that end in an exit
 * code. Pure conversions (window pixels, keys, typed characters, clips, playback rate) are
 * compared with tables of worked values. The mouse test is the one that needs an engine loop:
 * polls are queued on an InputBridge, then a HeadlessHost step turns them into the frame's pointer
 * events.
 */
using Engine.MonoGame;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Window;

/// <summary>The desktop host's pieces that need no window: command line, window size, input mapping, clipping.</summary>
public sealed class HostTests
{
    [Fact]
    public void Command_line_takes_host_options_and_keeps_the_rest_for_the_game()
    {
        // The parser's own error is passed as the assertion message, so a refused line shows its
        // reason. Host options are mixed in between the game's to prove that their position does
        // not matter.
        Assert.True(HostOptions.TryParse(
            ["--stage", "12", "--screenshot", "out/a.png", "--frames", "30", "--scene", "Threematch", "--size", "720x1280", "--debug"],
            out var o, out var error), error);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal("Threematch", o.Scene);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        // Giving --frames with a screenshot makes a batch run but not a probe; --probe-frames
        // below is also a batch run, with no screenshot path.
        Assert.False(o.IsProbe);
        Assert.True(o.IsBatch);
        // What the host does not recognise keeps its order, values included: "12" stays behind
        // --stage although four host options are taken out before --debug.
        Assert.Equal(["--stage", "12", "--debug"], o.GameArgs);

        Assert.True(HostOptions.TryParse(["--probe-frames", "120"], out var probe, out error), error);
        Assert.Equal(120, probe.ProbeFrames);
        Assert.True(probe.IsBatch);
        Assert.Null(probe.ScreenshotPath);
    }

    /// <summary>
    /// Arguments are joined with '|' because an attribute row is easier to read as one string. The
    /// row with --screenshot directly before --frames shows that an option name is not swallowed as
    /// the value of the one before it. Messages are compared whole, so changing their wording
    /// breaks these rows.
    /// </summary>
    [Theory]
    [InlineData("--screenshot|a.png", "--screenshot needs --frames N")]
    [InlineData("--frames|3", "--frames is used with --screenshot PATH")]
    [InlineData("--screenshot|a.png|--frames|0", "--frames expects a whole number of at least 1, got \"0\"")]
    [InlineData("--screenshot|a.png|--frames|ten", "--frames expects a whole number of at least 1, got \"ten\"")]
    [InlineData("--screenshot|--frames|3", "--screenshot needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--size|540", "--size expects WIDTHxHEIGHT with positive numbers, got \"540\"")]
    [InlineData("--size|0x960", "--size expects WIDTHxHEIGHT with positive numbers, got \"0x960\"")]
    [InlineData("--size|-5x960", "--size expects WIDTHxHEIGHT with positive numbers, got \"-5x960\"")]
    [InlineData("--screenshot|a.png|--frames|3|--probe-frames|9", "use --screenshot or --probe-frames, not both")]
    public void Bad_command_line_is_refused_with_a_message(string args, string message)
    {
        Assert.False(HostOptions.TryParse(args.Split('|'), out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Run_refuses_bad_arguments_and_unknown_scenes_before_opening_a_window()
    {
        // Console.Error belongs to the whole process, so it is swapped for a writer here and put
        // back in the finally block even when an assertion fails.
        using var data = new Engine.Tests.Platform.TempFolder();
        var old = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            // Exit code 2 means the request itself was wrong. The options are refused although the
            // scene name "none" is not registered either, and the usage text follows the message.
            Assert.Equal(2, DesktopHost.Run(["--frames", "x"], () => { }, "none"));
            Assert.Contains("--frames expects a whole number", err.ToString());
            Assert.Contains(HostOptions.Usage, err.ToString());

            // The writer is emptied between runs so that the next assertions cannot be satisfied
            // by earlier output.
            err.GetStringBuilder().Clear();
            // Scenes are registered by the callback, so the name can be checked only after it has
            // run. B is registered before A, yet the message must list A first: the names are
            // sorted.
            int code = DesktopHost.Run(["--scene", "Nowhere"], () =>
            {
                SceneManager.Register("HostTestB", () => { });
                SceneManager.Register("HostTestA", () => { });
            }, "HostTestA");
            Assert.Equal(2, code);
            var text = err.ToString();
            Assert.Contains("unknown scene \"Nowhere\"", text);
            Assert.Contains("HostTestA, HostTestB", text);

            err.GetStringBuilder().Clear();
            // An exception from the registration callback does not escape Run; it becomes exit
            // code 1 with its message on the error stream.
            Assert.Equal(1, DesktopHost.Run([], () => throw new InvalidOperationException("boom"), "HostTestA"));
            Assert.Contains("boom", err.ToString());
        }
        finally { Console.SetError(old); }
    }

    /// <summary>
    /// A null message means the window may open. Empty and blank values count as unset, and a
    /// driver such as "offscreen" lifts the need for a display.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", " ", null, "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":0", null, null, null)]
    [InlineData(null, "wayland-0", null, null)]
    [InlineData(null, null, "offscreen", null)]
    public void A_missing_display_is_named_before_the_window_opens(string? display, string? wayland, string? driver, string? message)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "X11 and Wayland desktops only");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, [DisplayCheck.DriverVariable] = driver };
        // Variables are read through a lookup function, so the rows never touch the real
        // environment.
        Assert.Equal(message, DisplayCheck.MissingDisplay(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The default is 540x960, shrunk when the display is too low: 768 less a margin of 64 gives
    /// 704, and 704 * 9 / 16 = 396. On a 300-wide display the height becomes 533 and the width is
    /// then taken from it, 299. A probe run keeps the default, an explicit --size is taken as
    /// given, and a display of 0x0 limits nothing.
    /// </summary>
    [Theory]
    [InlineData("", 1920, 1080, 540, 960)]
    [InlineData("", 1280, 1024, 540, 960)]
    [InlineData("", 1366, 768, 396, 704)]
    [InlineData("", 300, 2000, 299, 533)]
    [InlineData("--probe-frames|5", 1366, 768, 540, 960)]
    [InlineData("--size|720x1280", 1366, 768, 720, 1280)]
    [InlineData("", 0, 0, 540, 960)]
    public void Window_size_keeps_nine_by_sixteen_within_the_display(string args, int dw, int dh, int w, int h)
    {
        // Splitting an empty string would give one empty argument rather than none, hence the
        // separate case.
        Assert.True(HostOptions.TryParse(args.Length == 0 ? [] : args.Split('|'), out var o, out _));
        Assert.Equal((w, h), DesktopHost.ChooseWindowSize(o, dw, dh));
    }

    // A size the game asks for: kept when it fits the display less the margin, else scaled down keeping its shape.
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1920, 1080, 572, 1016)]
    [InlineData(1000, 1777, 800, 2000, 800, 1422)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void A_requested_window_size_is_fitted_into_the_display(int w, int h, int dw, int dh, int fw, int fh) =>
        Assert.Equal((fw, fh), DesktopHost.FitToDisplay(w, h, dw, dh));

    /// <summary>
    /// Columns are the window point, client size, back buffer size and expected point. Pixels are
    /// scaled by buffer over client, then y is flipped: for y = 200 with 960 client rows and 1920
    /// buffer rows, 1920 - 200 * 2 = 1520. The top row maps to the full height, 960, not 959.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960, 540, 960, 0, 960)]
    [InlineData(100, 200, 540, 960, 540, 960, 100, 760)]
    [InlineData(539, 959, 540, 960, 540, 960, 539, 1)]
    [InlineData(100, 200, 270, 480, 540, 960, 200, 560)]
    [InlineData(100, 200, 540, 960, 1080, 1920, 200, 1520)]
    public void Window_pixels_become_engine_screen_pixels_from_the_bottom_left(
        float x, float y, int cw, int ch, int bw, int bh, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), InputBridge.ToScreen(x, y, cw, ch, bw, bh));
        // a scripted mouse goes back the other way, to the window pixel it came from
        Assert.Equal(((int)x, (int)y), InputBridge.ToClient(new Vector2(ex, ey), cw, ch, bw, bh));
    }

    /// <summary>
    /// NumLock stands for a key without an engine counterpart, which maps to None.
    /// </summary>
    [Theory]
    [InlineData(Keys.A, KeyCode.A)]
    [InlineData(Keys.Z, KeyCode.Z)]
    [InlineData(Keys.D0, KeyCode.Alpha0)]
    [InlineData(Keys.D9, KeyCode.Alpha9)]
    [InlineData(Keys.Escape, KeyCode.Escape)]
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.Back, KeyCode.Backspace)]
    [InlineData(Keys.Up, KeyCode.UpArrow)]
    [InlineData(Keys.Down, KeyCode.DownArrow)]
    [InlineData(Keys.Left, KeyCode.LeftArrow)]
    [InlineData(Keys.Right, KeyCode.RightArrow)]
    [InlineData(Keys.F1, KeyCode.F1)]
    [InlineData(Keys.F12, KeyCode.F12)]
    [InlineData(Keys.LeftShift, KeyCode.LeftShift)]
    [InlineData(Keys.RightControl, KeyCode.RightControl)]
    [InlineData(Keys.LeftAlt, KeyCode.LeftAlt)]
    [InlineData(Keys.NumLock, KeyCode.None)]
    public void Keys_map_to_engine_key_codes(Keys key, KeyCode code)
    {
        Assert.Equal(code, InputBridge.Map(key));
    }

    /// <summary>
    /// Return arrives as '\r' and is handed on as '\n'. Escape and delete are refused, and for them
    /// the third column is ignored.
    /// </summary>
    [Theory]
    [InlineData('a', true, 'a')]
    [InlineData('Ä', true, 'Ä')]
    [InlineData('\b', true, '\b')]
    [InlineData('\r', true, '\n')]
    [InlineData('\u001b', false, '\u001b')]
    [InlineData('\u007f', false, '\u007f')]
    public void Typed_characters_pass_printables_backspace_and_return(char c, bool passes, char mapped)
    {
        Assert.Equal(passes, InputBridge.TryMapText(c, out var m));
        if (passes) Assert.Equal(mapped, m);
    }

    /// <summary>
    /// The clip is scaled first and then intersected with the 540x960 target. A clip at -10 with
    /// width 30 loses the 10 pixels outside and keeps 20; one at 520 with width 100 keeps the 20 up
    /// to the right edge.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 40, 1f, 10, 20, 30, 40)]
    [InlineData(10, 20, 30, 40, 2f, 20, 40, 60, 80)]
    [InlineData(-10, -10, 30, 40, 1f, 0, 0, 20, 30)]
    [InlineData(520, 950, 100, 100, 1f, 520, 950, 20, 10)]
    public void Clip_becomes_a_scissor_cut_to_the_target(float x, float y, float w, float h, float scale, int sx, int sy, int sw, int sh)
    {
        Assert.True(DrawListRenderer.ScissorFor(new Rect(x, y, w, h), scale, scale, 540, 960, out var r));
        Assert.Equal((sx, sy, sw, sh), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>
    /// False tells the caller to skip the draw: the clip lies past the right edge, has no width, or
    /// ends at x = -50.
    /// </summary>
    [Theory]
    [InlineData(600, 10, 50, 50)]
    [InlineData(10, 10, 0, 50)]
    [InlineData(-100, 10, 50, 50)]
    public void Clip_outside_the_target_draws_nothing(float x, float y, float w, float h)
    {
        Assert.False(DrawListRenderer.ScissorFor(new Rect(x, y, w, h), 1f, 1f, 540, 960, out _));
    }

    [Fact]
    public void Missing_sound_device_means_silence_and_one_warning()
    {
        using var logs = new LogCapture();
        // The factory is passed in, so a machine with working sound can still play out the missing
        // device. The exception is turned into a null backend, and its text must appear in the
        // warning.
        var backend = MonoGameAudioBackend.TryCreate(() => throw new Microsoft.Xna.Framework.Audio.NoAudioHardwareException("no device"));
        Assert.Null(backend);
        Assert.Single(logs.Warnings, w => w.Contains("No sound device") && w.Contains("no device"));
    }

    /// <summary>
    /// The result is the base-2 logarithm of the rate, held within -1..1: 2 gives 1, and 8 would
    /// give 3 but is cut to 1. Zero and NaN have no usable logarithm and give 0, normal pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(0.05f, -1f)]   // MonoGame throws past an octave; the engine keeps pitch in 0.5..2 anyway
    [InlineData(8f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Playback_rate_becomes_octaves(float rate, float octaves)
    {
        Assert.Equal(octaves, MonoGameAudioBackend.OctavesFor(rate), 3);
    }

    public static IEnumerable<object[]> MousePolls() => new[]
    {
        // polls of (button down, x, y, window focused) -> the pointer events of the frame
        new object[] { "1,10,10,1|0,60,10,1", "Down@10,10 Move@60,10 Up@60,10" },          // a flick between two polls still moves first
        new object[] { "1,10,10,1|1,30,10,1|0,30,10,1", "Down@10,10 Move@30,10 Up@30,10" },
        new object[] { "1,10,10,0|0,10,10,0", "Move@10,10" },                                // a press in an unfocused window is not taken, only where it is
        new object[] { "0,5,5,1|0,5,5,1", "Move@5,5" },
    };

    [Theory]
    [MemberData(nameof(MousePolls))]
    public void Mouse_polls_become_pointer_events_in_order(string polls, string expected)
    {
        using var host = new HeadlessHost();
        var bridge = new InputBridge(touchSupported: false);
        foreach (var poll in polls.Split('|'))
        {
            // The fields are button, x, y and focus, with 1 meaning down or focused.
            var f = poll.Split(',').Select(int.Parse).ToArray();
            bridge.ApplyMouse(f[0] == 1, new Vector2(f[1], f[2]), f[3] == 1);
        }
        // Polls only collect until the step, so FrameEvents must be read after it; several polls
        // then share one frame and keep their order.
        host.Step();
        var seen = string.Join(" ", Input.FrameEvents.Select(e => e.Kind + "@" + e.Pos.X + "," + e.Pos.Y));
        Assert.Equal(expected, seen);
    }
}
