using System.Diagnostics;
using System.Text;

namespace Engine;

/// <summary>
/// The one way out to a browser or mail program. Only absolute https: and mailto: addresses are
/// passed on; anything else is refused with an error line. The opening itself is done by
/// <see cref="Handler"/> (the system opener by default; tests put a recorder there).
/// </summary>
public static class UrlOpener
{
    static readonly object Gate = new();
    static readonly List<string> OpenedList = new();
    static Func<string, bool> _handler = SystemOpen;

    /// <summary>Opens an allowed address and reports success; null restores the system opener.</summary>
    public static Func<string, bool> Handler
    {
        get => _handler;
        set => _handler = value ?? SystemOpen;
    }

    /// <summary>Every address handed to the handler, oldest first.</summary>
    public static IReadOnlyList<string> Opened
    {
        get { lock (Gate) return OpenedList.ToArray(); }
    }

    /// <summary>Clears <see cref="Opened"/> and restores the system opener.</summary>
    public static void Reset()
    {
        lock (Gate) OpenedList.Clear();
        _handler = SystemOpen;
    }

    /// <summary>True for an absolute https: address with a host, or a mailto: address, with no blanks or control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0;
        return uri.Scheme == Uri.UriSchemeMailto;
    }

    /// <summary>Opens <paramref name="url"/> when it is allowed; false when refused or when opening failed.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Error("UrlOpener: refused \"" + ForLog(url) + "\" (only https: and mailto: addresses are opened)");
            return false;
        }
        lock (Gate) OpenedList.Add(url!);
        try
        {
            return _handler(url!);
        }
        catch (Exception e)
        {
            Log.Exception(e, "UrlOpener: opening \"" + ForLog(url) + "\" failed");
            return false;
        }
    }

    static string ForLog(string? url)
    {
        if (url == null) return "(null)";
        var sb = new StringBuilder(Math.Min(url.Length, 200));
        for (int i = 0; i < url.Length && i < 200; i++)
            sb.Append(char.IsControl(url[i]) ? '?' : url[i]);
        if (url.Length > 200) sb.Append("...");
        return sb.ToString();
    }

    /// <summary>Hands the address to the desktop's opener as one argument, never through a shell command line.</summary>
    static bool SystemOpen(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute of the address itself: no command interpreter is involved.
            info = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
        }
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("UrlOpener: cannot start the system opener for \"" + ForLog(url) + "\": " + e.Message);
            return false;
        }
    }
}
