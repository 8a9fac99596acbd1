using System.Text;

namespace Engine;

/// <summary>
/// Plain stored settings: int, float and string values by key, kept in memory and written to
/// &lt;user data&gt;/prefs.json by <see cref="Save"/>. Each value keeps its type, so reading a key as
/// another type gives the default. Writes are atomic (temp file, flush to disk, rename); a file
/// that cannot be read is moved aside, never deleted, and the game starts with defaults.
/// Safe to call from any thread.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    const string TempSuffix = ".tmp";

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        Entry(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; String = s; }
        public static Entry Of(int v) => new(Kind.Int, v, 0f, null);
        public static Entry Of(float v) => new(Kind.Float, 0, v, null);
        public static Entry Of(string v) => new(Kind.String, 0, 0f, v);
    }

    /// <summary>What the file holds: one map per value type.</summary>
    sealed class PrefsFile
    {
        public int version = 1;
        public SortedDictionary<string, int>? ints;
        public SortedDictionary<string, float>? floats;
        public SortedDictionary<string, string?>? strings;
    }

    static readonly object Gate = new();
    static readonly object WriteGate = new();
    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static bool _loaded, _dirty;
    static string _path = "";

    /// <summary>When set, every change is saved at once.</summary>
    public static bool AutoSave { get; set; }

    /// <summary>Writes the bytes of a save into the temp file; tests replace it to fake a crash mid-write.</summary>
    internal static Action<FileStream, byte[]> WriteBytes = DefaultWrite;

    static void DefaultWrite(FileStream stream, byte[] data) => stream.Write(data, 0, data.Length);

    /// <summary>The file this store reads and writes (fixed at first use until the next reset).</summary>
    public static string FilePath
    {
        get { lock (Gate) { EnsureLoaded(); return _path; } }
    }

    public static void SetInt(string key, int value) => Set(key, Entry.Of(value));
    public static void SetFloat(string key, float value) => Set(key, Entry.Of(value));

    public static void SetString(string key, string value)
    {
        if (value is null)
        {
            Log.Error("PlayerPrefs.SetString(\"" + key + "\"): null value stored as empty text");
            value = "";
        }
        Set(key, Entry.Of(value));
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.String! : defaultValue;

    public static bool HasKey(string key)
    {
        if (key is null) return false;
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        if (key is null) return;
        bool changed;
        lock (Gate)
        {
            EnsureLoaded();
            changed = Values.Remove(key);
            if (changed) _dirty = true;
        }
        if (changed && AutoSave) Save();
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0) _dirty = true;
            Values.Clear();
        }
        if (AutoSave) Save();
    }

    /// <summary>Writes the values to disk when anything changed since the last save.</summary>
    public static void Save()
    {
        // Saves are serialised; each one snapshots the values after taking its turn, so the
        // last save on disk always holds the newest values.
        lock (WriteGate)
        {
            byte[] data;
            string path;
            lock (Gate)
            {
                EnsureLoaded();
                if (!_dirty) return;
                data = Snapshot();
                path = _path;
                _dirty = false;
            }
            if (!WriteAtomic(path, data))
                lock (Gate) _dirty = true;
        }
    }

    /// <summary>Forgets unsaved changes and reads the file again.</summary>
    public static void Reload()
    {
        lock (WriteGate)
        lock (Gate)
        {
            _loaded = false;
            EnsureLoaded();
        }
    }

    /// <summary>Forgets everything in memory; the next call loads from the current user data folder.</summary>
    public static void ResetForTests()
    {
        lock (WriteGate)
        lock (Gate)
        {
            Values.Clear();
            _loaded = false;
            _dirty = false;
            _path = "";
            AutoSave = false;
            WriteBytes = DefaultWrite;
        }
    }

    static void Set(string key, Entry entry)
    {
        if (key is null)
        {
            Log.Error("PlayerPrefs: a value was set with a null key; ignored");
            return;
        }
        lock (Gate)
        {
            EnsureLoaded();
            Values[key] = entry;
            _dirty = true;
        }
        if (AutoSave) Save();
    }

    static bool TryGet(string key, Kind kind, out Entry entry)
    {
        entry = default;
        if (key is null) return false;
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    // ---- file ----

    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _dirty = false;
        Values.Clear();
        _path = Path.Combine(EnginePaths.UserDataDir, FileName);

        var temp = _path + TempSuffix;
        // A temp file is only left by a save that never finished; the real file is still whole.
        if (File.Exists(temp))
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (!File.Exists(_path)) return;

        byte[] data;
        try
        {
            data = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("PlayerPrefs: cannot read " + _path + " (" + e.Message + "); starting with defaults");
            return;
        }

        PrefsFile file;
        try
        {
            file = Json.FromJsonBytes<PrefsFile>(data, _path);
        }
        catch (JsonFormatException e)
        {
            // The message starts with the file's path, which the log line names already.
            var reason = e.Message.StartsWith(_path + ": ", StringComparison.Ordinal) ? e.Message[(_path.Length + 2)..] : e.Message;
            MoveAside(reason);
            return;
        }
        if (file.ints != null) foreach (var kv in file.ints) Values[kv.Key] = Entry.Of(kv.Value);
        if (file.floats != null) foreach (var kv in file.floats) Values[kv.Key] = Entry.Of(kv.Value);
        if (file.strings != null)
            foreach (var kv in file.strings)
                if (kv.Value != null) Values[kv.Key] = Entry.Of(kv.Value);
    }

    static void MoveAside(string reason)
    {
        var kept = _path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(kept); n++)
            kept = _path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        string outcome;
        try
        {
            File.Move(_path, kept);
            outcome = "kept it as " + kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(_path, kept);
                outcome = "kept a copy as " + kept;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                outcome = "could not keep a copy (" + e.Message + ")";
            }
        }
        Log.Error("PlayerPrefs: " + _path + " is unreadable; " + outcome + "; starting with defaults. " + reason);
    }

    static byte[] Snapshot()
    {
        var file = new PrefsFile();
        foreach (var kv in Values)
        {
            var e = kv.Value;
            switch (e.Kind)
            {
                case Kind.Int: (file.ints ??= new(StringComparer.Ordinal))[kv.Key] = e.Int; break;
                case Kind.Float: (file.floats ??= new(StringComparer.Ordinal))[kv.Key] = e.Float; break;
                default: (file.strings ??= new(StringComparer.Ordinal))[kv.Key] = e.String; break;
            }
        }
        return new UTF8Encoding(false).GetBytes(Json.ToJson(file));
    }

    static bool WriteAtomic(string path, byte[] data)
    {
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteBytes(fs, data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("PlayerPrefs: cannot save " + path + ": " + e.Message);
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
