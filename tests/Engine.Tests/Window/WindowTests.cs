/*
 * Checks one real window run from several sides: its screenshot, its read-back frame, its audio
 * states and its memory use. The WindowRun fixture does the whole run in its constructor, before
 * the first test, and the tests only read what it recorded. They reach the picture through Shot,
 * which skips without a display and fails if the run itself went wrong. Expected numbers follow
 * from the rectangles, colours and frame constants in WindowRun, so a change there must be matched
 * here.
 */
namespace Engine.Tests.Window;

/// <summary>The real window under a display: screenshot size, drawn colours, engine state during the run.</summary>
public sealed class WindowTests : IClassFixture<WindowRun>
{
    readonly WindowRun _run;

    public WindowTests(WindowRun run) { _run = run; }

    /// <summary>
    /// The failure text is checked before the exit code, so a crash or timeout reports its cause
    /// rather than just an exit code of -1.
    /// </summary>
    PngImage Shot()
    {
        Assert.SkipUnless(WindowRun.HasDisplay, "no display");
        Assert.Null(_run.Failure);
        Assert.Equal(0, _run.ExitCode);
        Assert.NotNull(_run.Image);
        return _run.Image!;
    }

    [Fact]
    public void Screenshot_is_the_default_window_after_the_asked_frames()
    {
        var shot = Shot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // the frames the scene held were run but not shown, so the asked frames come after them
        Assert.Equal(WindowRun.Frames + WindowRun.HeldFrames, _run.LastFrame);
        Assert.Equal((540, 960), _run.ScreenSize);
        Assert.True(_run.HadRealClock);
        Assert.Equal(1, _run.QuitCount);
        Assert.Equal(["--stage", "7"], _run.GameArgs);
        var gpu = Assert.IsType<Engine.MonoGame.GpuTexture>(_run.Swapped!.HostData);
        Assert.Equal(_run.Swapped.Version, gpu.Version);
        // The pattern calls SetPixels on this texture once, at SwapFrame, and the uploaded copy
        // must carry that same version.
        Assert.Equal(1, gpu.Version);
    }

    [Fact]
    public void A_screen_read_back_answers_with_the_next_drawn_frame()
    {
        var shot = Shot();
        Assert.NotNull(_run.ReadBack);
        // The callback stores the frame count when it runs, so equality means the answer came
        // before the count moved past the asking frame.
        Assert.Equal(WindowRun.ReadBackAskFrame, _run.ReadBackFrame);
        var frame = PngImage.Decode(_run.ReadBack!);
        Assert.Equal((shot.Width, shot.Height), (frame.Width, frame.Height));
        // the frame before the screenshot's: the same picture
        Assert.Equal(shot[275, 275], frame[275, 275]);
        // This point is plain background above the red quad; the one before lies inside the yellow
        // clip.
        Assert.Equal(shot[20, 20], frame[20, 20]);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        Shot();
        // The figure starts at -1 and keeps the maximum, so 0 also proves that at least one steady
        // frame was measured.
        Assert.Equal(0, _run.SteadyFrameBytes);
    }

    [Fact]
    public void Sound_plays_pauses_and_stops_on_the_device_without_failing()
    {
        Shot();
        // CI runs OpenAL on its null driver, so there is a device; a machine without one plays silently instead.
        Assert.Contains(_run.AudioBackendAtStart, new[] { nameof(Engine.MonoGame.MonoGameAudioBackend), nameof(NullAudioBackend) });
        Assert.Equal(_run.AudioBackendAtStart, _run.AudioBackendAtEnd);
        // In order: play in Start, pause at frame 5, resume at 8, stop at 11, play again at 14.
        Assert.Equal([true, false, true, false, true], _run.AudioStates);
    }

    /// <summary>
    /// Each row is a name, a position and the expected r, g, b. Half white over the background
    /// gives 0.5 * 255 + 0.5 * 51 = 153 for red. The repeat quad starts at x = 300 with 50 px per
    /// copy, so x = 360 is u = 1.2, which wraps to 0.2, the cyan texel.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Pixels => new()
    {
        { "background", 130, 70, 51, 102, 153 },
        { "opaque red, top left origin", 100, 70, 255, 0, 0 },
        { "additive half green over red", 40, 70, 255, 128, 0 },
        { "premultiplied half white over background", 250, 70, 153, 179, 204 },
        { "inside the clip", 275, 275, 255, 255, 0 },
        { "quad outside its clip", 210, 210, 51, 102, 153 },
        { "quad above its clip", 275, 240, 51, 102, 153 },
        { "re-uploaded texture, top left", 325, 525, 0, 255, 255 },
        { "re-uploaded texture, top right", 375, 525, 255, 0, 255 },
        { "re-uploaded texture, bottom left", 325, 575, 255, 255, 0 },
        { "re-uploaded texture, bottom right", 375, 575, 0, 0, 0 },
        { "point sampling stays sharp at the seam", 346, 525, 0, 255, 255 },
        { "repeat wraps past u = 1", 360, 712, 0, 255, 255 },
        { "repeat, first copy", 330, 712, 255, 0, 255 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Pattern_pixel_has_the_expected_colour(string what, int x, int y, int r, int g, int b)
    {
        var (pr, pg, pb, pa) = Shot()[x, y];
        const int tolerance = 3;
        Assert.True(Math.Abs(pr - r) <= tolerance && Math.Abs(pg - g) <= tolerance && Math.Abs(pb - b) <= tolerance,
            what + " at (" + x + ", " + y + "): expected " + (r, g, b) + ", got " + (pr, pg, pb));
        Assert.Equal(255, pa);
    }

    [Fact]
    public void Text_puts_glyph_pixels_in_its_line()
    {
        var shot = Shot();
        Assert.SkipWhen(_run.FontPath == null, "no font file found");
        var area = WindowRun.TextArea;
        int lit = 0, outside = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var (r, g, b, _) = shot[x, y];
                // The background sums to 306, half white over it to 536 and the swapped texels to
                // at most 510, so the pattern stays below the limit.
                if (r + g + b < 600) continue; // near-white text on the blue background
                if (x >= area.x && x < area.xMax && y >= area.y && y < area.yMax) lit++;
                else if (y > 650) outside++;
            }
        Assert.True(lit > 300, "only " + lit + " text pixels in " + area + " (font " + _run.FontPath + ")");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void Smooth_texture_blends_neighbouring_texels()
    {
        // 45 px into a 2 x 2 texture stretched to 100 px: linear filtering mixes cyan with magenta.
        var (r, g, b, _) = Shot()[465, 525];
        // The pixel centre lies about 41% of the way from cyan to magenta, near (105, 150, 255).
        // Point sampling would give red 0 and fail.
        Assert.InRange(r, 50, 200);
        Assert.InRange(g, 50, 200);
        Assert.InRange(b, 240, 255);
    }
}
