using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The game's saved values in the plain stored settings, in a form a player can neither read nor edit
/// unnoticed. A key is stored under a keyed digest of its name; a value as a fresh random IV, the AES-256-CBC
/// cipher of its UTF-8 text and a MAC over the key name, the IV and the cipher, checked before decrypting.
/// Keys come from the installation's own key material (<see cref="InstallationKey"/>). A value that is
/// missing, edited, truncated, moved under another key or written by another installation reads as the
/// caller's default: reads never throw and never rewrite anything.
/// </summary>
public static class SecurityPlayerPrefs
{
    const byte Version = 1;
    const int IvLength = 16;
    const int TagLength = 32;

    static readonly Dictionary<string, string> StoredNames = new(StringComparer.Ordinal);
    static byte[]? _nameKey, _encKey, _macKey;
    static bool _keysTried, _refusalLogged;
    // One cipher object keyed once for every value (making one is most of what a value costs); one-shot calls
    // on it run one at a time.
    static KeyedCipher? _cipher;
    static readonly object CipherLock = new();
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    sealed class KeyedCipher : IDisposable
    {
        public readonly Aes Aes;

        public KeyedCipher(byte[] key)
        {
            Aes = Aes.Create();
            Aes.Key = key;
        }

        public void Dispose() => Aes?.Dispose();   // null only in an object made without its constructor
    }

    static SecurityPlayerPrefs() => Runtime.Resetting += Forget;

    /// <summary>The store as a string store, for the JSON records of the data manager.</summary>
    public static readonly IPrefsStore Store = new StringStore();

    sealed class StringStore : IPrefsStore
    {
        public string GetString(string key, string defaultValue) => SecurityPlayerPrefs.GetString(key, defaultValue);
        public void SetString(string key, string value) => SecurityPlayerPrefs.SetString(key, value);
    }

    /// <summary>Routes the data manager's JSON records through this store.</summary>
    public static void Attach()
    {
        if (!ReferenceEquals(DataManager.Prefs, Store)) DataManager.Prefs = Store;
    }

    static void Forget()
    {
        StoredNames.Clear();
        _nameKey = _encKey = _macKey = null;
        lock (CipherLock)
        {
            _cipher?.Dispose();
            _cipher = null;
        }
        _keysTried = _refusalLogged = false;
        if (ReferenceEquals(DataManager.Prefs, Store)) DataManager.Prefs = null!;
    }

    static bool Keys()
    {
        if (_keysTried) return _macKey != null;
        _keysTried = true;
        _nameKey = InstallationKey.Derive("prefs name");
        _encKey = InstallationKey.Derive("prefs cipher");
        _macKey = InstallationKey.Derive("prefs mac");
        if (_nameKey == null || _encKey == null || _macKey == null) _nameKey = _encKey = _macKey = null;
        return _macKey != null;
    }

    static Aes Cipher() => (_cipher ??= new KeyedCipher(_encKey!)).Aes;

    // ---- typed operations ----

    public static void SetInt(string key, int value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue = 0)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static void SetLong(string key, long value) => SetSecurityValue(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLong(string key, long defaultValue = 0)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static void SetBool(string key, bool value) => SetSecurityValue(key, value ? "True" : "False");

    public static bool GetBool(string key, bool defaultValue = false)
    {
        var text = GetSecurityValue(key);
        if (text.Equals("True", StringComparison.OrdinalIgnoreCase)) return true;
        if (text.Equals("False", StringComparison.OrdinalIgnoreCase)) return false;
        return defaultValue;
    }

    public static void SetString(string key, string value) => SetSecurityValue(key, value ?? "");

    public static string GetString(string key, string defaultValue = "")
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 ? text : defaultValue;
    }

    public static void SetFloat(string key, float value) => SetSecurityValue(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        var text = GetSecurityValue(key);
        return text.Length > 0 && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key) => Keys() && PlayerPrefs.HasKey(StoredName(key));

    public static void DeleteKey(string key)
    {
        if (key == null || !Keys()) return;
        PlayerPrefs.DeleteKey(StoredName(key));
    }

    /// <summary>Removes the game's own saved values (encrypted and plain); other stored settings stay.</summary>
    public static void DeleteAll()
    {
        if (Keys())
        {
            foreach (var key in GameData.EncryptedKeys) PlayerPrefs.DeleteKey(StoredName(key));
            for (int stage = 1; stage <= GameData.StageRecordLimit; stage++)
                PlayerPrefs.DeleteKey(ComputeName(GameData.StageKey(stage)));
        }
        foreach (var key in GameData.PlainKeys) PlayerPrefs.DeleteKey(key);
    }

    /// <summary>Writes the stored settings to disk.</summary>
    public static void Save() => PlayerPrefs.Save();

    // ---- stored form ----

    /// <summary>The name a key is stored under: the keyed digest of the key's name, in hexadecimal.</summary>
    public static string StoredName(string key)
    {
        if (!StoredNames.TryGetValue(key, out var name))
        {
            name = ComputeName(key);
            StoredNames[key] = name;
        }
        return name;
    }

    static string ComputeName(string key) => Convert.ToHexStringLower(HMACSHA256.HashData(_nameKey!, Encoding.UTF8.GetBytes(key)));

    /// <summary>Stores the text under the key's stored name (not flushed).</summary>
    public static void SetSecurityValue(string key, string value)
    {
        if (key == null) return;
        if (!Keys())
        {
            if (!_refusalLogged) Log.Error("SecurityPlayerPrefs: no key material, so \"" + key + "\" and later values are not saved this run");
            _refusalLogged = true;
            return;
        }
        var plain = Encoding.UTF8.GetBytes(value ?? "");
        var iv = RandomNumberGenerator.GetBytes(IvLength);
        byte[] cipher;
        lock (CipherLock) cipher = Cipher().EncryptCbc(plain, iv, PaddingMode.PKCS7);
        var blob = new byte[1 + IvLength + cipher.Length + TagLength];
        blob[0] = Version;
        iv.CopyTo(blob, 1);
        cipher.CopyTo(blob, 1 + IvLength);
        Tag(key, blob.AsSpan(0, 1 + IvLength + cipher.Length), blob.AsSpan(1 + IvLength + cipher.Length));
        PlayerPrefs.SetString(StoredName(key), Convert.ToBase64String(blob));
        PrefsAutoSave.Ensure();
    }

    /// <summary>The text stored under the key, or the empty text when it is missing or cannot be verified.</summary>
    public static string GetSecurityValue(string key)
    {
        if (key == null || !Keys()) return "";
        var stored = PlayerPrefs.GetString(StoredName(key), "");
        if (stored.Length == 0) return "";
        var blob = new byte[stored.Length];
        if (!Convert.TryFromBase64String(stored, blob, out int length)) return "";
        if (length < 1 + IvLength + 16 + TagLength || blob[0] != Version) return "";
        int cipherLength = length - 1 - IvLength - TagLength;
        if (cipherLength % 16 != 0) return "";
        Span<byte> expected = stackalloc byte[TagLength];
        Tag(key, blob.AsSpan(0, 1 + IvLength + cipherLength), expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, blob.AsSpan(1 + IvLength + cipherLength, TagLength))) return "";
        try
        {
            byte[] plain;
            lock (CipherLock) plain = Cipher().DecryptCbc(blob.AsSpan(1 + IvLength, cipherLength), blob.AsSpan(1, IvLength), PaddingMode.PKCS7);
            return StrictUtf8.GetString(plain);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            return "";
        }
    }

    // MAC over the key's name (length first) and the version, IV and cipher.
    static void Tag(string key, ReadOnlySpan<byte> body, Span<byte> tag)
    {
        var name = Encoding.UTF8.GetBytes(key);
        var data = new byte[4 + name.Length + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(data, name.Length);
        name.CopyTo(data, 4);
        body.CopyTo(data.AsSpan(4 + name.Length));
        HMACSHA256.HashData(_macKey!, data, tag);
    }
}
