using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Flushes a folder's entries to disk, so a file renamed into it survives a power cut. Unix only
/// (open the folder, fsync, close); elsewhere there is nothing to flush and it succeeds.
/// </summary>
static partial class FolderSync
{
    const int EINVAL = 22;

    public static bool Flush(string dir, out string error)
    {
        error = "";
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                error = "open failed, errno " + Marshal.GetLastPInvokeError();
                return false;
            }
            int result = fsync(fd);
            int errno = Marshal.GetLastPInvokeError();
            close(fd);
            // Some file systems cannot flush a folder; there is nothing more to do on them.
            if (result != 0 && errno != EINVAL)
            {
                error = "fsync failed, errno " + errno;
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
