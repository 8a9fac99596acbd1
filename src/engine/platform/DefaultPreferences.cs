using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The platform's default application preferences: a plain text-by-key store of its own in the user data folder
/// ("default-prefs.json"), where outside services (the consent forms) leave their strings. Read lazily, written
/// atomically by <see cref="Save"/>; a file that does not read gives an empty store with one warning and is not
/// written over until something is stored. Safe to call from any thread.
/// </summary>
public static class DefaultPreferences
{
    public const string FileName = "default-prefs.json";

    static readonly object Gate = new();
    static readonly SortedDictionary<string, string> Values = new(StringComparer.Ordinal);
    static bool _loaded, _dirty;
    static string _path = "";

    static DefaultPreferences() => Runtime.Resetting += () =>
    {
        lock (Gate)
        {
            Values.Clear();
            _loaded = _dirty = false;
            _path = "";
        }
    };

    public static string FilePath
    {
        get { lock (Gate) { EnsureLoaded(); return _path; } }
    }

    public static bool HasKey(string key)
    {
        lock (Gate) { EnsureLoaded(); return Values.ContainsKey(key); }
    }

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when nothing is stored.</summary>
    public static string? GetString(string key, string? defaultValue = null)
    {
        lock (Gate) { EnsureLoaded(); return Values.TryGetValue(key, out var v) ? v : defaultValue; }
    }

    public static void SetString(string key, string value)
    {
        lock (Gate)
        {
            EnsureLoaded();
            Values[key] = value ?? "";
            _dirty = true;
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Writes the store when anything changed; false when the write failed (logged).</summary>
    public static bool Save()
    {
        string path, text;
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty) return true;
            path = _path;
            text = JsonSerializer.Serialize(Values);
            _dirty = false;
        }
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DefaultPreferences: cannot save " + path + ": " + e.Message);
            lock (Gate) _dirty = true;
            return false;
        }
    }

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _path = Path.Combine(EnginePaths.UserDataDir, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, string?>>(File.ReadAllText(_path));
            if (read == null) return;
            foreach (var kv in read)
                if (kv.Value != null) Values[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("DefaultPreferences: " + _path + " does not read (" + e.Message + "); starting empty");
        }
    }
}
