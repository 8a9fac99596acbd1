using System.Globalization;

namespace Engine.MonoGame;

/// <summary>
/// The desktop host's command line. Options the host does not know are kept in <see cref="GameArgs"/>
/// in their order, for the game to read.
/// </summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Write a PNG of the last frame here and exit.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames the window shows before the screenshot (with --screenshot): the screenshot is of the last of them.</summary>
    public int Frames { get; private set; }

    /// <summary>The first scene, overriding the program's default.</summary>
    public string? Scene { get; private set; }

    /// <summary>Window size asked on the command line; null for the default.</summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }

    /// <summary>A script of input steps the game runs instead of a person (--script PATH); null for none.</summary>
    public string? ScriptPath { get; private set; }

    /// <summary>Frames to measure with --probe-frames; 0 when not probing.</summary>
    public int ProbeFrames { get; private set; }

    /// <summary>Arguments the host does not use, in order.</summary>
    public IReadOnlyList<string> GameArgs => _gameArgs;

    readonly List<string> _gameArgs = new();

    public bool IsScreenshot => ScreenshotPath != null;
    public bool IsProbe => ProbeFrames > 0;

    /// <summary>Running without a person at the window: fixed frame count, then exit.</summary>
    public bool IsBatch => IsScreenshot || IsProbe || ScriptPath != null;

    public static string Usage =>
        "usage: " + AppDomain.CurrentDomain.FriendlyName + " [--screenshot PATH --frames N] [--probe-frames N] [--script PATH] [--scene NAME] [--size WxH] [game options]";

    /// <summary>Parses the arguments; on a mistake returns false with a message for the user.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var path, out error)) return false;
                    options.ScreenshotPath = path;
                    break;
                case "--frames":
                    if (!TakeCount(args, ref i, a, out var frames, out error)) return false;
                    options.Frames = frames;
                    framesGiven = true;
                    break;
                case "--probe-frames":
                    if (!TakeCount(args, ref i, a, out var probe, out error)) return false;
                    options.ProbeFrames = probe;
                    break;
                case "--script":
                    if (!TakeValue(args, ref i, a, out var script, out error)) return false;
                    options.ScriptPath = script;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error)) return false;
                    options.Scene = scene;
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, a, out var size, out error)) return false;
                    if (!TryParseSize(size, out var w, out var h))
                    {
                        error = "--size expects WIDTHxHEIGHT with positive numbers, got \"" + size + "\"";
                        return false;
                    }
                    options.Width = w;
                    options.Height = h;
                    break;
                default:
                    options._gameArgs.Add(a);
                    break;
            }
        }
        if (options.ScreenshotPath != null && !framesGiven)
        {
            error = "--screenshot needs --frames N";
            return false;
        }
        if (framesGiven && options.ScreenshotPath == null)
        {
            error = "--frames is used with --screenshot PATH";
            return false;
        }
        if (options.ScreenshotPath != null && options.ProbeFrames > 0)
        {
            error = "use --screenshot or --probe-frames, not both";
            return false;
        }
        return true;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 || x == text.Length - 1) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width > 0 && height > 0 && width <= 16384 && height <= 16384;
    }

    static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string error)
    {
        value = "";
        error = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = name + " needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    static bool TakeCount(IReadOnlyList<string> args, ref int i, string name, out int count, out string error)
    {
        count = 0;
        if (!TakeValue(args, ref i, name, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
        {
            error = name + " expects a whole number of at least 1, got \"" + text + "\"";
            return false;
        }
        return true;
    }
}
