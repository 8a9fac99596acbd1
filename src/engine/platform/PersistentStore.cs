using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The framework's persistent key-value store: string, int, float and bool values by key with a default, kept in
/// memory and written to &lt;user data&gt;/framework-store.json by <see cref="Flush"/> (atomically: a temp file of its
/// own, flushed to disk, renamed over the file, the folder flushed). With <see cref="encrypted"/> on, values are written
/// with AES-GCM under a random key made once per installation and kept in framework-store.key beside the file (no key
/// is built into the program); each value is bound to its key name, so a changed or moved value is detected. A value
/// that cannot be read back reads as its default and is logged once; it is kept in the file untouched until it is set
/// again. A file that is not the store's JSON is moved aside and the store starts empty. Safe from any thread.
/// </summary>
public static class PersistentStore
{
    public const string FileName = "framework-store.json";
    public const string KeyFileName = "framework-store.key";
    const string TempSuffix = ".tmp";
    const int KeySize = 32, NonceSize = 12, TagSize = 16;

    enum Kind : byte { String, Int, Float, Bool }

    /// <summary>One stored value: its type, its text when readable, the stored form when it could not be read.</summary>
    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly string? Text;
        public readonly StoredValue? Damaged;

        public Entry(Kind kind, string text) { Kind = kind; Text = text; Damaged = null; }
        public Entry(StoredValue damaged) { Kind = Kind.String; Text = null; Damaged = damaged; }
    }

    /// <summary>How a value is kept in the file: a type letter and either plain text or a sealed form.</summary>
    sealed class StoredValue
    {
        public string t = "s";
        public string? v;
        public string? e;
    }

    sealed class StoreFile
    {
        public int version = 1;
        public SortedDictionary<string, StoredValue>? values;
    }

    static readonly object Gate = new();
    static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    static readonly HashSet<string> DamageReported = new(StringComparer.Ordinal);
    static bool _loaded, _dirty, _encrypted = true;
    static string _dir = "";
    static byte[]? _key;
    static int _tempCounter;

    // A clean engine starts like a new run: nothing in memory, values written encrypted.
    static PersistentStore() => Runtime.Resetting += () =>
    {
        lock (Gate)
        {
            Forget();
            _encrypted = true;
        }
    };

    /// <summary>Write values encrypted (the default). Values already stored are read either way.</summary>
    public static bool encrypted
    {
        get { lock (Gate) return _encrypted; }
        set
        {
            lock (Gate)
            {
                if (_encrypted == value) return;
                _encrypted = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The store's file in the current user data folder.</summary>
    public static string FilePath => Path.Combine(EnginePaths.UserDataDir, FileName);

    public static bool HasKey(string key)
    {
        if (key == null) return false;
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var text) ? text : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, Kind.Bool, out var text) ? text == "1" : defaultValue;

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, value ?? ""));
    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value.ToString(CultureInfo.InvariantCulture)));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value.ToString("R", CultureInfo.InvariantCulture)));
    public static void SetBool(string key, bool value) => Set(key, new Entry(Kind.Bool, value ? "1" : "0"));

    public static void DeleteKey(string key)
    {
        if (key == null) return;
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    /// <summary>Writes the values to disk when anything changed since the last flush.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty) return;
            byte[] data;
            try { data = Snapshot(); }
            catch (CryptographicException e)
            {
                Log.Error("PersistentStore: cannot seal the values (" + e.Message + "); not written");
                return;
            }
            if (data.Length == 0) return;
            if (WriteAtomic(Path.Combine(_dir, FileName), data)) _dirty = false;
        }
    }

    /// <summary>Forgets what is in memory, unflushed changes included; the next call reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate) Forget();
    }

    static void Forget()
    {
        lock (Gate)
        {
            Values.Clear();
            DamageReported.Clear();
            _loaded = false;
            _dirty = false;
            _key = null;
            _dir = "";
        }
    }

    static void Set(string key, Entry entry)
    {
        if (key == null)
        {
            Log.Error("PersistentStore: a value was set with a null key; ignored");
            return;
        }
        lock (Gate)
        {
            EnsureLoaded();
            Values[key] = entry;
            DamageReported.Remove(key);
            _dirty = true;
        }
    }

    static bool TryGet(string key, Kind kind, out string text)
    {
        text = "";
        if (key == null) return false;
        lock (Gate)
        {
            EnsureLoaded();
            if (!Values.TryGetValue(key, out var e)) return false;
            if (e.Damaged != null)
            {
                if (DamageReported.Add(key))
                    Log.Warning("PersistentStore: the stored value of \"" + key + "\" cannot be read back (damaged, or sealed with another key); its default is used");
                return false;
            }
            if (e.Kind != kind) return false;
            text = e.Text!;
            return true;
        }
    }

    // ---- file ----

    static void EnsureLoaded()
    {
        var dir = EnginePaths.UserDataDir;
        if (_loaded && dir == _dir) return;
        Values.Clear();
        DamageReported.Clear();
        _key = null;
        _dir = dir;
        _loaded = true;
        _dirty = false;
        var path = Path.Combine(dir, FileName);
        RemoveStaleTemps(dir);
        if (!File.Exists(path)) return;

        StoreFile file;
        try
        {
            file = Json.FromJsonBytes<StoreFile>(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("PersistentStore: cannot read " + path + " (" + e.Message + "); starting empty for this session");
            return;
        }
        catch (JsonFormatException e)
        {
            SetAside(path, "it is not the store's data (" + e.Message + ")");
            return;
        }
        if (file.values == null) return;
        bool otherForm = false;
        foreach (var kv in file.values)
        {
            var stored = kv.Value;
            if (stored == null) continue;
            var entry = Decode(kv.Key, stored);
            Values[kv.Key] = entry;
            if (entry.Damaged == null && (stored.e != null) != _encrypted) otherForm = true;
        }
        // Values kept in the other form are rewritten in the current one at the next flush.
        _dirty = otherForm;
    }

    static Entry Decode(string key, StoredValue stored)
    {
        if (!TryKind(stored.t, out var kind)) return new Entry(stored);
        if (stored.e == null) return stored.v == null ? new Entry(stored) : new Entry(kind, stored.v);
        var text = Open(key, stored.t, stored.e);
        return text == null ? new Entry(stored) : new Entry(kind, text);
    }

    static bool TryKind(string? letter, out Kind kind)
    {
        switch (letter)
        {
            case "s": kind = Kind.String; return true;
            case "i": kind = Kind.Int; return true;
            case "f": kind = Kind.Float; return true;
            case "b": kind = Kind.Bool; return true;
            default: kind = Kind.String; return false;
        }
    }

    static string Letter(Kind kind) => kind switch { Kind.Int => "i", Kind.Float => "f", Kind.Bool => "b", _ => "s" };

    static byte[] Snapshot()
    {
        var file = new StoreFile { values = new SortedDictionary<string, StoredValue>(StringComparer.Ordinal) };
        foreach (var kv in Values)
        {
            var e = kv.Value;
            if (e.Damaged != null)
            {
                file.values[kv.Key] = e.Damaged;
                continue;
            }
            var letter = Letter(e.Kind);
            file.values[kv.Key] = _encrypted
                ? new StoredValue { t = letter, e = Seal(kv.Key, letter, e.Text!) }
                : new StoredValue { t = letter, v = e.Text };
        }
        return new UTF8Encoding(false).GetBytes(Json.ToJson(file));
    }

    // ---- sealing ----

    static byte[] Bound(string key, string letter) => Encoding.UTF8.GetBytes(letter + "\0" + key);

    static string Seal(string key, string letter, string text)
    {
        var k = Key(create: true) ?? throw new CryptographicException("no key");
        var plain = Encoding.UTF8.GetBytes(text);
        var sealedBytes = new byte[NonceSize + plain.Length + TagSize];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(k, TagSize);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceSize, plain.Length), sealedBytes.AsSpan(NonceSize + plain.Length, TagSize), Bound(key, letter));
        return Convert.ToBase64String(sealedBytes);
    }

    static string? Open(string key, string letter, string sealedText)
    {
        var k = Key(create: false);
        if (k == null) return null;
        byte[] data;
        try { data = Convert.FromBase64String(sealedText); }
        catch (FormatException) { return null; }
        if (data.Length < NonceSize + TagSize) return null;
        int length = data.Length - NonceSize - TagSize;
        var plain = new byte[length];
        try
        {
            using var aes = new AesGcm(k, TagSize);
            aes.Decrypt(data.AsSpan(0, NonceSize), data.AsSpan(NonceSize, length), data.AsSpan(NonceSize + length, TagSize), plain, Bound(key, letter));
        }
        catch (CryptographicException) { return null; }
        try { return new UTF8Encoding(false, true).GetString(plain); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>The installation's key: read from its file, or made and stored when <paramref name="create"/> is set.</summary>
    static byte[]? Key(bool create)
    {
        if (_key != null) return _key;
        var path = Path.Combine(_dir, KeyFileName);
        if (File.Exists(path))
        {
            try
            {
                var k = Convert.FromBase64String(File.ReadAllText(path).Trim());
                if (k.Length == KeySize) return _key = k;
                SetAside(path, "it does not hold a key");
            }
            catch (FormatException) { SetAside(path, "it does not hold a key"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("PersistentStore: cannot read the key file " + path + " (" + e.Message + ")");
                return null;
            }
        }
        if (!create) return null;
        var key = RandomNumberGenerator.GetBytes(KeySize);
        if (!WriteAtomic(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(key)), ownerOnly: true)) return null;
        return _key = key;
    }

    // ---- disk ----

    static void SetAside(string path, string reason)
    {
        var kept = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(kept); n++) kept = path + ".corrupt-" + n;
        try
        {
            File.Move(path, kept);
            Log.Error("PersistentStore: " + path + " was set aside as " + kept + " because " + reason + "; starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("PersistentStore: " + path + " is unusable because " + reason + " and cannot be moved aside (" + e.Message + ")");
        }
    }

    static void RemoveStaleTemps(string dir)
    {
        string[] names;
        try { names = Directory.GetFiles(dir, "framework-store.*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var temp in names)
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static bool WriteAtomic(string path, byte[] data, bool ownerOnly = false)
    {
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
                   Interlocked.Increment(ref _tempCounter).ToString(CultureInfo.InvariantCulture) + TempSuffix;
        bool made = false;
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            // One write of the whole array: no stream buffer.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(temp, options))
            {
                made = true;
                fs.Write(data, 0, data.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            made = false;
            if (!FolderSync.Flush(dir, out var error))
                Log.Warning("PersistentStore: wrote " + path + " but cannot flush its folder (" + error + ")");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("PersistentStore: cannot write " + path + ": " + e.Message);
            if (made)
            {
                try { File.Delete(temp); }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            }
            return false;
        }
    }
}
