/*
 * Creates a uniquely named directory under the system temp path and points the engine's static
 * paths at it until Dispose clears them.
 */
namespace Engine.Tests.Platform;

/// <summary>A fresh temp folder used as the user data folder (and optionally the resource root) for one test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumara-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder(bool asUserData = true, bool asResources = false)
    {
        Directory.CreateDirectory(Path);
        if (asUserData)
        {
            EnginePaths.OverrideUserData(Path);
            PlayerPrefs.ResetForTests();
        }
        if (asResources) Resources.Root = Path;
    }

    /// <summary>
    /// Callers pass forward slashes, so "a/b.txt" works on each platform.
    /// </summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    public void Write(string relative, string text)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        PlayerPrefs.ResetForTests();
        // Both overrides are cleared whichever constructor flags were set.
        EnginePaths.OverrideUserData(null);
        Resources.Root = null;
        // A file still held open raises IOException and merely leaves the folder behind; other
        // exception types still propagate.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
