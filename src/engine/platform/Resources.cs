using System.Text;

namespace Engine;

/// <summary>A text resource: its name (last path part, no extension), bytes and UTF-8 text.</summary>
public sealed class TextAsset
{
    string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        _text = text;
        bytes = new UTF8Encoding(false).GetBytes(text);
    }

    public string name { get; }
    public byte[] bytes { get; }

    /// <summary>The bytes as UTF-8, without a leading byte-order mark.</summary>
    public string text => _text ??= DecodeUtf8(bytes);

    public override string ToString() => text;

    internal static string DecodeUtf8(byte[] data)
    {
        int start = data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(data, start, data.Length - start);
    }
}

/// <summary>A settings asset that wants a step after it has been read (the asset is already cached then).</summary>
public interface ISettingsAsset
{
    void OnLoaded();
}

/// <summary>
/// Read-only game data under one root folder: text resources by path ("Data/Stage/12" reads
/// Data/Stage/12.txt, else .json), binary files by full relative path, and settings assets,
/// which are JSON files "Settings/&lt;name&gt;.json" read into their class once and shared.
/// Text is read from disk on every call, so files saved by the level editor show at once.
/// </summary>
public static class Resources
{
    /// <summary>The environment variable that moves the resource folder: the identity's prefix + "RESOURCES".</summary>
    public static string RootEnvVar => EngineHost.Identity.EnvironmentVariable("RESOURCES");
    public const string SettingsFolder = "Settings";

    static readonly object Gate = new();
    static readonly Dictionary<(Type, string), object> Settings = new();
    static string? _root;

    /// <summary>
    /// The resource folder: set explicitly, else <see cref="RootEnvVar"/>, else "Resources" next to the program.
    /// Setting it (null goes back to the default) forgets loaded settings assets.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static string Root
    {
        get
        {
            var r = _root;
            if (r != null) return r;
            var env = Environment.GetEnvironmentVariable(RootEnvVar);
            if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
            return Path.Combine(AppContext.BaseDirectory, "Resources");
        }
        set
        {
            lock (Gate)
            {
                _root = value == null ? null : Path.GetFullPath(value);
                Settings.Clear();
            }
        }
    }

    /// <summary>
    /// Points the root at the source tree's src/game/Resources when the program runs from inside
    /// a checkout (the level editor saves there). Returns false and changes nothing otherwise.
    /// </summary>
    public static bool UseSourceFolderIfPresent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "game", "Resources");
            if (Directory.Exists(candidate))
            {
                Root = candidate;
                Log.Info("Resources: using the source folder " + candidate);
                return true;
            }
        }
        return false;
    }

    /// <summary>Only text assets load through here; other types log an error and give null.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return LoadTextAsset(path) as T;
        Log.Error("Resources.Load: cannot load a " + typeof(T).Name + " from \"" + path + "\"; only text assets load by path");
        return null;
    }

    /// <summary>The text resource at <paramref name="path"/>, or null (with a warning) when there is none.</summary>
    public static TextAsset? LoadTextAsset(string path)
    {
        if (!TryResolve(path, "text resource", out var full)) return null;
        string? file = null;
        if (File.Exists(full + ".txt")) file = full + ".txt";
        else if (File.Exists(full + ".json")) file = full + ".json";
        else if (Path.HasExtension(full) && File.Exists(full)) file = full;
        if (file == null)
        {
            Log.Warning("Resources: no text resource \"" + path + "\"");
            return null;
        }
        var data = ReadFile(file, path);
        return data == null ? null : new TextAsset(Path.GetFileNameWithoutExtension(full), data);
    }

    /// <summary>The text of the resource at <paramref name="path"/>, or null when there is none.</summary>
    public static string? LoadText(string path) => LoadTextAsset(path)?.text;

    /// <summary>The bytes of a file under the root by its full relative path ("Font/Base.ttf"), or null.</summary>
    public static byte[]? LoadBytes(string path)
    {
        if (!TryResolve(path, "file", out var full)) return null;
        if (!File.Exists(full))
        {
            Log.Warning("Resources: no file \"" + path + "\"");
            return null;
        }
        return ReadFile(full, path);
    }

    /// <summary>
    /// The settings asset <paramref name="name"/> ("TarboSettings" reads Settings/TarboSettings.json),
    /// read once and then the same object on every call. A missing asset gives null (one warning per
    /// name); an unreadable one gives a new <typeparamref name="T"/> with an error naming the file
    /// and position. <see cref="ISettingsAsset.OnLoaded"/> runs once, after the asset is cached.
    /// </summary>
    public static T? LoadSettings<T>(string name) where T : class, new()
    {
        var key = (typeof(T), name ?? "");
        lock (Gate)
        {
            if (Settings.TryGetValue(key, out var cached)) return (T)cached;
        }

        T? asset = ReadSettings<T>(name ?? "");
        if (asset == null) return null;
        lock (Gate)
        {
            // Another thread may have finished first; everyone gets the one object.
            if (Settings.TryGetValue(key, out var other)) return (T)other;
            Settings[key] = asset;
        }
        if (asset is ISettingsAsset hook)
        {
            try { hook.OnLoaded(); }
            catch (Exception e) { Log.Exception(e, "Resources: settings asset \"" + name + "\" failed after loading"); }
        }
        return asset;
    }

    static T? ReadSettings<T>(string name) where T : class, new()
    {
        var relative = SettingsFolder + "/" + name + ".json";
        if (!TryResolve(relative, "settings asset", out var full)) return null;
        if (!File.Exists(full))
        {
            Log.WarnOnce("Resources.settings:" + relative, "Resources: no settings asset \"" + name + "\" (" + relative + ")");
            return null;
        }
        var data = ReadFile(full, relative);
        if (data == null) return null;
        try
        {
            return Json.FromJsonBytes<T>(data, relative);
        }
        catch (JsonFormatException e)
        {
            Log.Error("Resources: settings asset \"" + name + "\" unreadable, using defaults: " + e.Message);
            return new T();
        }
    }

    static byte[]? ReadFile(string file, string path)
    {
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Resources: cannot read \"" + path + "\": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Resource paths come from data files: only relative paths inside the root are accepted.
    /// Backslashes count as separators; rooted paths, drive letters and ".." parts are refused.
    /// </summary>
    internal static bool TryResolve(string path, string what, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("Resources: empty " + what + " path");
            return false;
        }
        var normal = path.Replace('\\', '/');
        bool bad = normal.StartsWith('/') || normal.Contains(':') || normal.Contains('\0') || Path.IsPathRooted(normal);
        if (!bad)
        {
            foreach (var part in normal.Split('/'))
                if (part == "..") { bad = true; break; }
        }
        var root = Root;
        if (!bad)
        {
            try
            {
                full = Path.GetFullPath(Path.Combine(root, normal.Replace('/', Path.DirectorySeparatorChar)));
                var rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
                bad = !full.StartsWith(rootWithSep, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                bad = true;
            }
        }
        if (bad)
        {
            Log.Error("Resources: refused " + what + " path \"" + path + "\" (it must stay inside the resource folder)");
            full = "";
            return false;
        }
        return true;
    }
}
