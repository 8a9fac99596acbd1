using System.Runtime.InteropServices;

namespace Engine.MonoGame;

/// <summary>
/// Whether the window can be shown. Without a display SDL quietly falls back to its windowless
/// "offscreen" driver and the program would run unseen, so the host refuses to start instead.
/// Elsewhere than Linux and the BSDs a desktop is always there.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Lets SDL pick a video driver itself; when set (for example to "offscreen") it is the user's choice.</summary>
    public const string DriverVariable = "SDL_VIDEODRIVER";

    static readonly string[] WindowlessDrivers = ["offscreen", "dummy"];

    static bool UsesX11OrWayland => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Before opening the window: why there is no display to open it on, or null.</summary>
    public static string? MissingDisplay(Func<string, string?> environment)
    {
        if (!UsesX11OrWayland || IsSet(environment(DriverVariable))) return null;
        if (IsSet(environment("DISPLAY")) || IsSet(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    /// <summary>After the window was made: why it cannot be seen (SDL fell back to a windowless driver), or null.</summary>
    public static string? WindowNotShown(Func<string, string?> environment)
    {
        if (!UsesX11OrWayland || IsSet(environment(DriverVariable))) return null;
        var driver = CurrentDriver();
        if (driver == null || Array.IndexOf(WindowlessDrivers, driver) < 0) return null;
        return "the window cannot be created on the display (DISPLAY=" + Shown(environment("DISPLAY")) +
               ", WAYLAND_DISPLAY=" + Shown(environment("WAYLAND_DISPLAY")) + "); SDL fell back to its windowless \"" + driver + "\" driver";
    }

    static bool IsSet(string? value) => !string.IsNullOrWhiteSpace(value);

    static string Shown(string? value) => IsSet(value) ? value! : "(not set)";

    static string? CurrentDriver()
    {
        try { return Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    // The SDL that MonoGame loads on Linux.
    [DllImport("libSDL2-2.0.so.0")]
    static extern IntPtr SDL_GetCurrentVideoDriver();
}
