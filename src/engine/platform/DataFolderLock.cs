namespace Engine;

/// <summary>
/// Keeps one program at a time on a data folder: an exclusive operating-system lock on a file in the
/// folder, held while this is alive. The system drops the lock when the holder ends, however it ends, so
/// a file left by a killed program never blocks the next start. The file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    FileStream? _stream;

    /// <summary>The lock file.</summary>
    public string Path { get; }

    DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; null with the reason when another program holds it or the file cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string error)
    {
        error = "";
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes the system's exclusive lock on the file (flock on Unix, a sharing lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            error = "the data folder " + folder + " is in use by another running copy (its lock file " + FileName + " is held)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot lock the data folder " + folder + " (" + path + ": " + e.Message + ")";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
