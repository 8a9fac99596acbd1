using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Random key material made once per installation and kept in its own file in the user data folder
/// (readable by the user only). The file is written once, atomically, and never written over; a damaged
/// one is moved aside (logged) and a new one made. Purpose keys for the encrypted stores are derived from
/// it; nothing secret lives in the code or the resources.
/// </summary>
public static class InstallationKey
{
    public const string FileName = "prefs.key";

    const int MaterialLength = 32;
    const int CheckLength = 16;
    static readonly byte[] Magic = "LMK1"u8.ToArray();
    static int FileLength => Magic.Length + MaterialLength + CheckLength;

    static readonly object Gate = new();
    static string? _dir;
    static byte[]? _material;
    static readonly Dictionary<string, byte[]> Derived = new(StringComparer.Ordinal);

    static InstallationKey() => Runtime.Resetting += Forget;

    /// <summary>How long the last set-up took (reading or making the file), in milliseconds.</summary>
    public static double SetupMilliseconds { get; private set; }

    /// <summary>Whether the last set-up made a new file.</summary>
    public static bool MadeNew { get; private set; }

    /// <summary>The file of the current data folder.</summary>
    public static string FilePath => Path.Combine(EnginePaths.UserDataDir, FileName);

    /// <summary>Forgets the loaded material; the next use reads the file of the current data folder again.</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            _dir = null;
            _material = null;
            Derived.Clear();
            SetupMilliseconds = 0;
            MadeNew = false;
        }
    }

    /// <summary>
    /// A key of <paramref name="length"/> bytes for one purpose, derived from the installation's material;
    /// null when the material can be neither read nor made (logged once per data folder).
    /// </summary>
    public static byte[]? Derive(string purpose, int length = 32)
    {
        lock (Gate)
        {
            var material = Material();
            if (material == null) return null;
            var id = purpose + "/" + length.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!Derived.TryGetValue(id, out var key))
            {
                key = HKDF.DeriveKey(HashAlgorithmName.SHA256, material, length, null, Encoding.UTF8.GetBytes("Lumara " + purpose));
                Derived[id] = key;
            }
            return key;
        }
    }

    // Caller holds Gate.
    static byte[]? Material()
    {
        var dir = EnginePaths.UserDataDir;
        if (_dir == dir) return _material;
        _dir = dir;
        Derived.Clear();
        var clock = Stopwatch.StartNew();
        _material = ReadOrMake(Path.Combine(dir, FileName));
        SetupMilliseconds = clock.Elapsed.TotalMilliseconds;
        if (MadeNew)
            Log.Info("InstallationKey: made the key of this installation in " +
                     SetupMilliseconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        return _material;
    }

    static byte[]? ReadOrMake(string path)
    {
        MadeNew = false;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Directory.Exists(path))
            {
                Log.Error("InstallationKey: " + path + " is a folder, not the key file; saved values can be neither read nor written this run");
                return null;
            }
            if (File.Exists(path))
            {
                byte[] data;
                try
                {
                    data = File.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error("InstallationKey: cannot read " + path + " (" + e.Message + "); saved values can be neither read nor written this run");
                    return null;
                }
                var material = Check(data);
                if (material != null)
                {
                    KeepPrivate(path);
                    return material;
                }
                if (!MoveAside(path)) return null;
            }
            switch (TryMake(path, out var made))
            {
                case MakeResult.Made:
                    MadeNew = true;
                    return made;
                case MakeResult.Exists:
                    continue; // another copy made it first: read that one
                default:
                    return null;
            }
        }
        Log.Error("InstallationKey: " + path + " keeps changing; saved values can be neither read nor written this run");
        return null;
    }

    static byte[]? Check(byte[] data)
    {
        if (data.Length != FileLength || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var material = data.AsSpan(Magic.Length, MaterialLength).ToArray();
        var check = SHA256.HashData(data.AsSpan(0, Magic.Length + MaterialLength));
        return CryptographicOperations.FixedTimeEquals(check.AsSpan(0, CheckLength), data.AsSpan(Magic.Length + MaterialLength, CheckLength))
            ? material : null;
    }

    static bool MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var kept = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(kept) || Directory.Exists(kept); n++) kept = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("InstallationKey: " + path + " is damaged and cannot be moved aside (" + e.Message + "); saved values can be neither read nor written this run");
            return false;
        }
        Log.Error("InstallationKey: " + path + " is damaged; kept it as " + kept + " and made a new key; values saved under the old one read as defaults");
        return true;
    }

    enum MakeResult { Made, Exists, Failed }

    static MakeResult TryMake(string path, out byte[] material)
    {
        material = RandomNumberGenerator.GetBytes(MaterialLength);
        var data = new byte[FileLength];
        Magic.CopyTo(data, 0);
        material.CopyTo(data, Magic.Length);
        SHA256.HashData(data.AsSpan(0, Magic.Length + MaterialLength)).AsSpan(0, CheckLength).CopyTo(data.AsSpan(Magic.Length + MaterialLength));

        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            if (File.Exists(temp)) File.Delete(temp);
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: true);
            }
            // never over an existing file; the folder entry reaches the disk with the settings file's next save,
            // which flushes this folder
            File.Move(temp, path, overwrite: false);
            return MakeResult.Made;
        }
        catch (IOException) when (File.Exists(path))
        {
            TryDelete(temp);
            return MakeResult.Exists;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error("InstallationKey: cannot make " + path + " (" + e.Message + "); saved values can be neither read nor written this run");
            return MakeResult.Failed;
        }
    }

    // A key file that others can read is narrowed to the user (it is never rewritten).
    static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
                                        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            if ((mode & others) == 0) return;
            File.SetUnixFileMode(path, mode & ~others);
            Log.Warning("InstallationKey: " + path + " was readable by others; now the user's only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstallationKey: cannot narrow the permissions of " + path + ": " + e.Message);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
