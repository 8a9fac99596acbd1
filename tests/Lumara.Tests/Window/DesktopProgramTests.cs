/*
 * Launches the built desktop program as a child process and checks its exit code, its output and
 * the files it leaves behind. xUnit makes a new instance for each test case, so the constructor
 * and Dispose give every case its own temporary root, with the data folders beneath it. The tests
 * expect exit code 4 when no display can be used and 3 when the data folder is already held,
 * either by this process through DataFolderLock or by a first copy left running.
 */
using System.Diagnostics;

namespace Lumara.Tests.Window;

/// <summary>How the desktop program starts and refuses to start: the display it needs, one copy per data folder.</summary>
public sealed class DesktopProgramTests : IDisposable
{
    readonly string _root = DesktopProgram.TempPath("start");

    public DesktopProgramTests() => Directory.CreateDirectory(_root);

    public void Dispose() => DesktopProgram.Delete(_root);

    /// <summary>
    /// A missing file reads as empty, so a caller can poll before the log exists. The wide sharing
    /// flags let the read succeed while the running program still has the file open for writing.
    /// </summary>
    static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [Theory]
    [InlineData(null, "no display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":89", "the window cannot be created on the display (DISPLAY=:89")]
    public void Without_a_display_it_exits_at_once_naming_what_is_missing(string? display, string message)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "only X11 and Wayland desktops can be missing");
        // No data folder override: the players' default folder, here under a temporary XDG_DATA_HOME.
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["LUMARA_DATA_DIR"] = null,
            ["XDG_DATA_HOME"] = _root,
        };
        var clock = Stopwatch.StartNew();
        // Run applies env after its own defaults, so the null entry removes the LUMARA_DATA_DIR it
        // had just set to _root, and the log lands under XDG_DATA_HOME.
        var (code, output) = DesktopProgram.Run(_root, [], env, seconds: 30);

        Assert.Equal(4, code);
        Assert.Contains("Lumara: " + message, output);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "took " + clock.Elapsed);
        Assert.Contains(message, ReadShared(Path.Combine(_root, "Lumara", "lumara.log")));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_is_refused_and_writes_nothing_there()
    {
        var data = Path.Combine(_root, "data");
        using var held = DataFolderLock.TryAcquire(data, out var error);
        Assert.True(held != null, error);

        var (code, output) = DesktopProgram.Run(data, [], seconds: 30);
        Assert.Equal(3, code);
        Assert.Contains("Lumara: the data folder " + data + " is in use by another running copy", output);
        Assert.Contains("LUMARA_DATA_DIR", output);
        // The exact listing proves that the refused copy left not even a log beside the lock file.
        Assert.Equal([Path.Combine(data, DataFolderLock.FileName)], Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_running_copy_keeps_its_folder_until_it_is_killed()
    {
        Assert.SkipUnless(DesktopProgram.HasDisplay, "no display");
        var data = Path.Combine(_root, "data");
        var log = Path.Combine(data, "lumara.log");
        using var first = DesktopProgram.Start(data, []);
        try
        {
            var waited = Stopwatch.StartNew();
            // A second copy launched before this line appears could take the folder first.
            while (!ReadShared(log).Contains("Desktop host: ", StringComparison.Ordinal))
            {
                // The message is built even when the check passes, and ExitCode throws on a
                // running process, hence the inner test.
                Assert.False(first.HasExited, "the first copy ended early, exit code " + (first.HasExited ? first.ExitCode : 0));
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not open its window within 60 s");
                Thread.Sleep(100);
            }
            var (code, output) = DesktopProgram.Run(data, [], seconds: 30);
            Assert.Equal(3, code);
            Assert.Contains("in use by another running copy", output);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            // Kill only requests the end; the folder is surely free once the process has exited.
            first.WaitForExit();
        }

        // Killed, it left its lock file behind; the next copy starts anyway.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        var shot = Path.Combine(_root, "shot.png");
        var (again, said) = DesktopProgram.Run(data, ["--screenshot", shot, "--frames", "2"]);
        // Exit code 0 instead of 3 shows that a leftover lock file alone does not count as a
        // folder in use.
        Assert.True(again == 0, "exit code " + again + ": " + said);
        Assert.True(File.Exists(shot));
    }
}
