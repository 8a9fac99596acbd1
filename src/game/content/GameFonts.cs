using System.Diagnostics;

/// <summary>
/// The game's fonts from "Font/": a bold Latin and Cyrillic face first, then Devanagari, CJK and Hangul fallbacks,
/// so every language of the text table draws. Loaded once; fonts outlive engine resets like the atlases.
/// </summary>
public static class GameFonts
{
    public const string Main = "Main";
    public const string Regular = "Regular";
    public const string Devanagari = "Devanagari";
    public const string Cjk = "CJK";
    public const string Hangul = "Hangul";

    /// <summary>The Japanese and Chinese labels' font: its name, and the resource path it is asked for by.</summary>
    public const string Janda = "Janda Manatee Solid";
    public const string JandaResource = "Font/JandaManateeSolid";

    // Resource font paths to the file shipped for each (the CJK face, with the main face behind it for Latin).
    static readonly (string Path, string Name, string File)[] ResourceFonts =
    {
        (JandaResource, Janda, "Font/DroidSansFallbackFull.ttf"),
    };

    static readonly object Gate = new();
    static bool _loaded;
    static byte[]?[]? _read;   // the files' bytes, read ahead of loading

    static readonly (string Name, string File)[] Files =
    {
        (Devanagari, "Font/NotoSansDevanagari-Bold.ttf"),
        (Cjk, "Font/DroidSansFallbackFull.ttf"),
        (Hangul, "Font/NanumSquareB.ttf"),
        (Main, "Font/NotoSans-Bold.ttf"),
        (Regular, "Font/NotoSans-Regular.ttf"),
    };

    /// <summary>Loads the fonts if not yet loaded; a missing or broken file is logged and skipped.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            if (_loaded && Fonts.Find(Main) != null) return;
            var sw = Stopwatch.StartNew();
            int count = 0;
            var read = _read ?? ReadFiles();
            _read = null;
            for (int i = 0; i < Files.Length; i++)
            {
                var (name, file) = Files[i];
                var bytes = read[i];
                if (bytes == null) { Log.Error("Font file missing: " + file); continue; }
                var font = name is Main or Regular
                    ? Font.Load(name, bytes, Devanagari, Cjk, Hangul)
                    : Font.Load(name, bytes);
                if (font != null) count++;
            }
            var main = Fonts.Find(Main);
            if (main != null) Fonts.Default = main;
            _loaded = true;
            Log.Info("loaded " + count + " fonts in " + sw.ElapsedMilliseconds + " ms");
        }
    }

    /// <summary>The font shipped for a resource font path; an unknown path or a missing file is logged once and gives null.</summary>
    public static Font? LoadResource(string path)
    {
        for (int i = 0; i < ResourceFonts.Length; i++)
        {
            var (p, name, file) = ResourceFonts[i];
            if (!string.Equals(p, path, StringComparison.Ordinal)) continue;
            lock (Gate)
            {
                var known = Fonts.Find(name);
                if (known != null) return known;
                Ensure();
                var bytes = Resources.LoadBytes(file);
                if (bytes == null)
                {
                    Log.ErrorOnce("GameFonts.file:" + file, "Font file missing: " + file);
                    return null;
                }
                return Font.Load(name, bytes, Main, Hangul, Devanagari);
            }
        }
        Log.ErrorOnce("GameFonts.path:" + path, "GameFonts: no font shipped for \"" + path + "\"");
        return null;
    }

    /// <summary>Reads the font files ahead of <see cref="Ensure"/>; safe on any thread (start-up runs it on a worker).</summary>
    public static void ReadAhead()
    {
        lock (Gate)
        {
            if (_loaded || _read != null) return;
            _read = ReadFiles();
        }
    }

    static byte[]?[] ReadFiles()
    {
        var read = new byte[]?[Files.Length];
        for (int i = 0; i < Files.Length; i++) read[i] = Resources.LoadBytes(Files[i].File);
        return read;
    }
}
