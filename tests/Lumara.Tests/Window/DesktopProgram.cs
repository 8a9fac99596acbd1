using System.Diagnostics;

namespace Lumara.Tests.Window;

/// <summary>Runs the real desktop program in a process of its own, with its own data folder.</summary>
public static class DesktopProgram
{
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The desktop program built beside this test assembly's configuration, or null.</summary>
    public static string? Dll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        string tfm = baseDir.Name, config = baseDir.Parent?.Name ?? "Debug";
        for (var dir = baseDir; dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "desktop", "bin", config, tfm, "Lumara.Desktop.dll");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// A started program: <paramref name="environment"/> entries are set, or removed where the value is null.
    /// LUMARA_DATA_DIR is <paramref name="dataDir"/> unless the environment names it.
    /// </summary>
    public static Process Start(string dataDir, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var dll = Dll();
        Assert.SkipWhen(dll == null, "the desktop program is not built");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll!);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LUMARA_DATA_DIR"] = dataDir;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (environment != null)
            foreach (var (name, value) in environment)
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end (at most <paramref name="seconds"/>): exit code and everything it wrote.</summary>
    public static (int ExitCode, string Output) Run(string dataDir, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, int seconds = 60)
    {
        using var p = Start(dataDir, args, environment);
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the desktop program did not finish within " + seconds + " s");
        }
        return (p.ExitCode, stderr.Result + stdout.Result);
    }

    public static string TempPath(string what) => Path.Combine(Path.GetTempPath(), "lumara-" + what + "-" + Guid.NewGuid().ToString("N")[..8]);

    public static void Delete(params string[] paths)
    {
        foreach (var path in paths)
        {
            try
            {
                if (Directory.Exists(path)) Directory.Delete(path, true);
                else File.Delete(path);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
