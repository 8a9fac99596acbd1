using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

public enum DeviceType
{
    Unknown,
    Handheld,
    Console,
    Desktop,
}

/// <summary>Facts about the device. The desktop build presents itself as a handheld device.</summary>
public static class SystemInfo
{
    public const string DeviceIdFile = "device-id";

    static readonly object Gate = new();
    static string? _idDir, _id;

    public static string deviceModel => "Desktop";
    public static DeviceType deviceType => DeviceType.Handheld;
    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// A random id made once per user data folder and kept in its file "device-id"
    /// (32 lower-case hexadecimal digits); the same text on every later call and launch.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            var dir = EnginePaths.UserDataDir;
            lock (Gate)
            {
                if (_id == null || _idDir != dir)
                {
                    _id = ReadOrCreateId(dir);
                    _idDir = dir;
                }
                return _id;
            }
        }
    }

    static string ReadOrCreateId(string dir)
    {
        var path = Path.Combine(dir, DeviceIdFile);
        if (File.Exists(path))
        {
            try
            {
                var text = File.ReadAllText(path).Trim();
                if (IsValidId(text)) return text;
                Log.Warning("SystemInfo: " + path + " does not hold a device id; making a new one");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("SystemInfo: cannot read " + path + " (" + e.Message + "); making a new device id");
            }
        }
        var id = Guid.NewGuid().ToString("N");
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.ASCII.GetBytes(id));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("SystemInfo: cannot store the device id in " + path + " (" + e.Message + "); it lasts this session only");
        }
        return id;
    }

    static bool IsValidId(string text)
    {
        if (text.Length == 0 || text.Length > 64) return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-')) return false;
        return true;
    }
}

/// <summary>Screen-size classification of the device.</summary>
public static class Device
{
    /// <summary>√((width / dpi)² + (height / dpi)²) from <see cref="Screen"/>; infinite when the dpi is 0.</summary>
    public static float DiagonalInches => DiagonalOf(Screen.width, Screen.height, Screen.dpi);

    /// <summary>
    /// A tablet has a diagonal above 6.5 inches and a longer side less than twice the shorter
    /// (integer division of the sides gives 1). The 540 x 960 desktop window reads as a phone.
    /// </summary>
    public static bool IsTablet => IsTabletScreen(Screen.width, Screen.height, Screen.dpi);

    public static float DiagonalOf(int width, int height, float dpi)
    {
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static bool IsTabletScreen(int width, int height, float dpi)
    {
        int longer = Math.Max(width, height), shorter = Math.Min(width, height);
        if (shorter <= 0) return false;
        return DiagonalOf(width, height, dpi) > 6.5f && longer / shorter < 2;
    }
}
