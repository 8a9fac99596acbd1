namespace Engine;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>Values for <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>
/// The window as the game sees it. The host reports the size, density and safe area; requests
/// the game makes (resolution, full screen) are recorded and passed to the host by event.
/// Defaults are the desktop profile: a 540 x 960 portrait window at 320 dots per inch.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float DefaultDpi = 320f;

    static int _width = DefaultWidth, _height = DefaultHeight;
    static float _dpi = DefaultDpi;
    static Rect? _safeArea;
    static bool _fullScreen;

    public static int width => _width;
    public static int height => _height;
    public static float dpi => _dpi;

    /// <summary>The part of the screen free of notches and bars, in pixels; the whole screen unless the host says otherwise.</summary>
    public static Rect safeArea => _safeArea ?? new Rect(0, 0, _width, _height);

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;

    /// <summary>Screen dimming time-out in seconds, or a <see cref="SleepTimeout"/> value.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>The last resolution the game asked for, if any.</summary>
    public static (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    /// <summary>Raised when the game asks for a resolution or full-screen change; the host applies it and calls <see cref="SetSize"/>.</summary>
    public static event Action<int, int, bool>? ResolutionRequested;

    public static bool fullScreen
    {
        get => _fullScreen;
        set => SetResolution(_width, _height, value);
    }

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error("Screen.SetResolution: bad size " + width + " x " + height + "; ignored");
            return;
        }
        _fullScreen = fullscreen;
        RequestedResolution = (width, height, fullscreen);
        ResolutionRequested?.Invoke(width, height, fullscreen);
    }

    /// <summary>Host: the window's size in pixels.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Error("Screen.SetSize: bad size " + width + " x " + height + "; ignored");
            return;
        }
        _width = width;
        _height = height;
    }

    /// <summary>Host: the reported dots per inch.</summary>
    public static void SetDpi(float dpi)
    {
        if (float.IsNaN(dpi) || dpi < 0f)
        {
            Log.Error("Screen.SetDpi: bad value " + dpi + "; ignored");
            return;
        }
        _dpi = dpi;
    }

    /// <summary>Host: the safe area in pixels; null means the whole screen.</summary>
    public static void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>Back to the desktop profile (tests).</summary>
    public static void ResetToDefaults()
    {
        _width = DefaultWidth;
        _height = DefaultHeight;
        _dpi = DefaultDpi;
        _safeArea = null;
        _fullScreen = false;
        orientation = ScreenOrientation.Portrait;
        sleepTimeout = SleepTimeout.SystemSetting;
        RequestedResolution = null;
    }
}
