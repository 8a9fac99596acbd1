/*
 * Checks the simulated screen and the phone-or-tablet decision built on its size and dpi. Screen
 * is static, so it is reset before and after each test. Code may set the size directly, which
 * takes effect at once, or request a resolution, which only notifies the host through an event.
 */
namespace Engine.Tests.Platform;

public sealed class ScreenDeviceTests : IDisposable
{
    public ScreenDeviceTests() => Screen.ResetToDefaults();
    public void Dispose() => Screen.ResetToDefaults();

    [Fact]
    public void TheDesktopProfileIsAPhoneWithTheWholeScreenSafe()
    {
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        Assert.Equal(new Rect(0, 0, 540, 960), Screen.safeArea);
        // The diagonal is sqrt(540² + 960²) = 1101.5 pixels, and at 320 dpi that is 3.44 inches.
        Assert.Equal(3.44f, Device.DiagonalInches, 0.01f);
        Assert.False(Device.IsTablet);

        Screen.SetSize(720, 1280);
        Assert.Equal(new Rect(0, 0, 720, 1280), Screen.safeArea);
        // An explicit safe area replaces the one that follows the screen size, and null goes back
        // to following it.
        Screen.SetSafeArea(new Rect(0, 100, 720, 1100));
        Assert.Equal(new Rect(0, 100, 720, 1100), Screen.safeArea);
        Screen.SetSafeArea(null);
        Assert.Equal(new Rect(0, 0, 720, 1280), Screen.safeArea);
    }

    /// <summary>
    /// Both conditions must hold: a large diagonal, and a long side that is less than twice the
    /// short one in whole-number division. Orientation does not matter, as the first two rows show.
    /// A zero side gives false instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 200f, true)]   // 11 inches, 1920 / 1080 = 1
    [InlineData(1080, 1920, 200f, true)]
    [InlineData(2048, 1536, 264f, true)]
    [InlineData(1920, 1080, 400f, false)]  // 5.5 inches
    [InlineData(2400, 1080, 100f, false)]  // 2400 / 1080 = 2 at any size
    [InlineData(540, 960, 320f, false)]
    [InlineData(960, 540, 80f, true)]      // a landscape window at 13.8 inches
    [InlineData(0, 960, 320f, false)]
    public void TabletIsALargeScreenWithoutALongAspect(int w, int h, float dpi, bool tablet)
    {
        Assert.Equal(tablet, Device.IsTabletScreen(w, h, dpi));
    }

    [Fact]
    public void ZeroDpiGivesAnInfiniteDiagonal()
    {
        // Zero is accepted, unlike NaN, and float division by zero gives infinity rather than an
        // exception.
        Screen.SetDpi(0f);
        Assert.True(float.IsPositiveInfinity(Device.DiagonalInches));
    }

    [Fact]
    public void ResolutionRequestsGoToTheHost()
    {
        var asked = new List<(int, int, bool)>();
        Action<int, int, bool> host = (w, h, f) => asked.Add((w, h, f));
        Screen.ResolutionRequested += host;
        try
        {
            Screen.SetResolution(1080, 1920, true);
            // This asks for 540 by 960, not 1080 by 1920, because the earlier request did not
            // change the current size.
            Screen.fullScreen = false;
        }
        finally
        {
            // The event is static, so a handler left attached would also receive requests from
            // later tests.
            Screen.ResolutionRequested -= host;
        }
        Assert.Equal(new[] { (1080, 1920, true), (540, 960, false) }, asked);
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        Assert.Equal((540, 960, false), Screen.RequestedResolution);
    }

    [Fact]
    public void BadSizesAreRefused()
    {
        using var log = new LogCapture();
        Screen.SetSize(0, 960);
        Screen.SetResolution(-1, 5, false);
        Screen.SetDpi(float.NaN);
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal((540, 960, 320f), (Screen.width, Screen.height, Screen.dpi));
        Assert.Null(Screen.RequestedResolution);
    }
}
