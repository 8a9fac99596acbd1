
namespace Engine;

/// <summary>
/// Plain stored settings: int, float and string values by key, kept in memory and written to
/// &lt;user data&gt;/prefs.json by <see cref="Save"/>. Each value keeps its type, so reading a key as
/// another type gives the default. Writes are atomic (a temp file of its own, flushed to disk, renamed
/// over the file, then the folder flushed). A file that is not valid JSON is moved aside, never deleted,
/// and the game starts with defaults. A file that exists but cannot be read (locked, no access), or a
/// folder where the file belongs, is never written over: saves are refused until it can be read (its
/// values then come back under the changes made meanwhile) or it is moved away.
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
        // Read from the file; Snapshot writes the same shape directly.
        public SortedDictionary<string, int>? ints = null;
        public SortedDictionary<string, float>? floats = null;
        public SortedDictionary<string, string?>? strings = null;
    }

    static readonly object Gate = new();
    static readonly object WriteGate = new();
    static readonly object ProblemGate = new();
    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static bool _loaded, _dirty;
    static string _path = "";

    // While the file on disk could not be read: the changes made since, to lay over its values once it
    // can be read (null entry = deleted), and whether everything was deleted first.
    static bool _unread;
    static readonly Dictionary<string, Entry?> Changes = new(StringComparer.Ordinal);
    static bool _changesClearAll;

    // The last refusal or failure logged since the last good save, so a repeated one is logged once.
    static string? _lastProblem;
    static int _tempCounter;

    /// <summary>When set, every change is saved at once.</summary>
    public static bool AutoSave { get; set; }

    /// <summary>Writes the bytes of a save into the temp file; tests replace it to fake a crash mid-write.</summary>
    internal static Action<FileStream, ReadOnlyMemory<byte>> WriteBytes = DefaultWrite;

    /// <summary>The temp file of the next write, unique per write; tests replace it to put something in its way.</summary>
    internal static Func<string, string> TempPathFor = DefaultTempPath;

    static string DefaultTempPath(string path) =>
        path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" +
        Interlocked.Increment(ref _tempCounter).ToString(System.Globalization.CultureInfo.InvariantCulture) + TempSuffix;

    static void DefaultWrite(FileStream stream, ReadOnlyMemory<byte> data) => stream.Write(data.Span);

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
            if (changed)
            {
                _dirty = true;
                if (_unread) Changes[key] = null;
            }
        }
        if (changed && AutoSave) Save();
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0 || _unread) _dirty = true;
            Values.Clear();
            if (_unread)
            {
                Changes.Clear();
                _changesClearAll = true;
            }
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
            ReadOnlyMemory<byte> data;   // the snapshot buffer, which only a save holding WriteGate touches
            string path;
            lock (Gate)
            {
                EnsureLoaded();
                if (!_dirty) return;
                if (_unread && !TryReadBack()) return;
                if (Directory.Exists(_path))
                {
                    Problem(FolderInPlace(_path));
                    return;
                }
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
                ForgetUnread();
                lock (ProblemGate) _lastProblem = null;
                AutoSave = false;
                WriteBytes = DefaultWrite;
                TempPathFor = DefaultTempPath;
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
            if (_unread) Changes[key] = entry;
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
        ForgetUnread();
        _path = Path.Combine(EnginePaths.UserDataDir, FileName);

        RemoveStaleTemps();
        if (Directory.Exists(_path))
        {
            Problem(FolderInPlace(_path));
            return;
        }
        if (!File.Exists(_path)) return;

        switch (ReadFile(out var file, out var reason))
        {
            case ReadResult.Read:
                Put(file!);
                break;
            case ReadResult.Unreadable:
                _unread = true;
                Log.Error("PlayerPrefs: cannot read " + _path + " (" + reason + "); starting with defaults, and it is not saved over until it can be read or is moved away");
                break;
            case ReadResult.Corrupt:
                // Saving over a corrupt file that could not be kept elsewhere would lose it.
                if (!MoveAside(reason)) _unread = true;
                break;
        }
    }

    enum ReadResult { Read, Unreadable, Corrupt }

    static ReadResult ReadFile(out PrefsFile? file, out string reason)
    {
        file = null;
        reason = "";
        byte[] data;
        try
        {
            data = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadResult.Unreadable;
        }
        try
        {
            file = Json.FromJsonBytes<PrefsFile>(data, _path);
            return ReadResult.Read;
        }
        catch (JsonFormatException e)
        {
            // The message starts with the file's path, which the log line names already.
            reason = e.Message.StartsWith(_path + ": ", StringComparison.Ordinal) ? e.Message[(_path.Length + 2)..] : e.Message;
            return ReadResult.Corrupt;
        }
    }

    static void Put(PrefsFile file)
    {
        if (file.ints != null) foreach (var kv in file.ints) Values[kv.Key] = Entry.Of(kv.Value);
        if (file.floats != null) foreach (var kv in file.floats) Values[kv.Key] = Entry.Of(kv.Value);
        if (file.strings != null)
            foreach (var kv in file.strings)
                if (kv.Value != null) Values[kv.Key] = Entry.Of(kv.Value);
    }

    /// <summary>
    /// Before saving over a file that could not be read: gone now, or readable now (its values come back
    /// with this session's changes over them), else the save is refused.
    /// </summary>
    static bool TryReadBack()
    {
        if (!File.Exists(_path))
        {
            ForgetUnread();
            return true;
        }
        var result = ReadFile(out var file, out var reason);
        if (result == ReadResult.Corrupt && MoveAside(reason)) result = ReadResult.Read;
        else if (result == ReadResult.Read)
        {
            if (!_changesClearAll)
            {
                Values.Clear();
                Put(file!);
                foreach (var kv in Changes)
                    if (kv.Value is { } entry) Values[kv.Key] = entry;
                    else Values.Remove(kv.Key);
            }
            Log.Info("PlayerPrefs: " + _path + " can be read again; its values are kept under this session's changes");
        }
        if (result != ReadResult.Read)
        {
            Problem("PlayerPrefs: not saving: " + _path + " exists but cannot be read" +
                    (reason.Length > 0 ? " (" + reason + ")" : "") + "; it is kept as it is until it can be read or is moved away");
            return false;
        }
        ForgetUnread();
        return true;
    }

    static string FolderInPlace(string path) =>
        "PlayerPrefs: " + path + " is a folder, not a settings file; settings are not saved until it is removed";

    static void ForgetUnread()
    {
        _unread = false;
        _changesClearAll = false;
        Changes.Clear();
    }

    /// <summary>Logs a refusal or failure unless it is the one logged last since the last good save.</summary>
    static void Problem(string message)
    {
        lock (ProblemGate)
        {
            if (message == _lastProblem) return;
            _lastProblem = message;
        }
        Log.Error(message);
    }

    // Temp files are only left by saves that never finished; the real file is still whole.
    static void RemoveStaleTemps()
    {
        var dir = Path.GetDirectoryName(_path)!;
        string[] names;
        try { names = Directory.GetFileSystemEntries(dir, FileName + "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in names)
        {
            var name = Path.GetFileName(temp);
            if (name != FileName + TempSuffix && !name.StartsWith(FileName + ".", StringComparison.Ordinal)) continue;
            if (Directory.Exists(temp))
            {
                Log.Warning("PlayerPrefs: " + temp + " is a folder where a temp file of a save belongs; left alone (saves use other names)");
                continue;
            }
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Moves a corrupt file aside (or copies it); false when neither worked, so it must not be saved over.</summary>
    static bool MoveAside(string reason)
    {
        var kept = _path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(kept); n++)
            kept = _path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
        string outcome;
        bool keptIt = true;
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
                outcome = "could not keep a copy (" + e.Message + "), so it is not saved over";
                keptIt = false;
            }
        }
        var message = "PlayerPrefs: " + _path + " is unreadable; " + outcome + "; starting with defaults. " + reason;
        if (keptIt) Log.Error(message);
        else Problem(message);
        return keptIt;
    }

    // Scratch of the save, used under WriteGate only: the keys of each kind in ordinal order and the JSON being written.
    static readonly List<string> IntKeys = new(), FloatKeys = new(), StringKeys = new();
    static readonly System.Buffers.ArrayBufferWriter<byte> SnapshotBuffer = new(4096);
    static System.Text.Json.Utf8JsonWriter? _snapshotWriter;

    // The JSON of a PrefsFile holding the values (what the serializer would write), without building one.
    static ReadOnlyMemory<byte> Snapshot()
    {
        IntKeys.Clear();
        FloatKeys.Clear();
        StringKeys.Clear();
        foreach (var kv in Values)
            (kv.Value.Kind switch { Kind.Int => IntKeys, Kind.Float => FloatKeys, _ => StringKeys }).Add(kv.Key);
        SnapshotBuffer.ResetWrittenCount();
        var w = _snapshotWriter ??= new System.Text.Json.Utf8JsonWriter(SnapshotBuffer, new System.Text.Json.JsonWriterOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        w.Reset(SnapshotBuffer);
        w.WriteStartObject();
        w.WriteNumber("version", new PrefsFile().version);
        WriteSection(w, "ints", IntKeys);
        WriteSection(w, "floats", FloatKeys);
        WriteSection(w, "strings", StringKeys);
        w.WriteEndObject();
        w.Flush();
        IntKeys.Clear();
        FloatKeys.Clear();
        StringKeys.Clear();
        return SnapshotBuffer.WrittenMemory;
    }

    static void WriteSection(System.Text.Json.Utf8JsonWriter w, string name, List<string> keys)
    {
        w.WritePropertyName(name);
        if (keys.Count == 0)
        {
            w.WriteNullValue();
            return;
        }
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (var key in keys)
        {
            var e = Values[key];
            w.WritePropertyName(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumberValue(e.Int); break;
                case Kind.Float:
                    // Named literals as the serializer writes them (the reader allows them).
                    if (float.IsFinite(e.Float)) w.WriteNumberValue(e.Float);
                    else w.WriteStringValue(float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    if (e.String == null) w.WriteNullValue();
                    else w.WriteStringValue(e.String);
                    break;
            }
        }
        w.WriteEndObject();
    }

    static bool WriteAtomic(string path, ReadOnlyMemory<byte> data)
    {
        var temp = TempPathFor(path);
        bool made = false;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            if (Directory.Exists(temp))
            {
                Problem("PlayerPrefs: cannot save " + path + ": " + temp + " (its temp file) is a folder");
                return false;
            }
            // The snapshot goes out in one write: no stream buffer.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                made = true;
                WriteBytes(fs, data);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            made = false;
            if (!FolderSync.Flush(dir, out var error))
            {
                Problem("PlayerPrefs: saved " + path + " but cannot flush its folder to disk (" + error + "); saving again next time");
                return false;
            }
            lock (ProblemGate) _lastProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem("PlayerPrefs: cannot save " + path + ": " + e.Message);
            if (made)
            {
                try { File.Delete(temp); }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            }
            return false;
        }
    }
}
