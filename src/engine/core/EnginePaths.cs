namespace Engine;

/// <summary>Where the player's data lives: LUMARA_DATA_DIR, else the platform's user data folder plus "Lumara".</summary>
public static class EnginePaths
{
    public const string AppFolder = "Lumara";
    static string? _override;

    /// <summary>Forces the data folder (tests use a temp folder); null goes back to the default.</summary>
    public static void OverrideUserData(string? dir) => _override = dir;

    public static string UserDataDir
    {
        get
        {
            var dir = _override ?? ResolveDefault();
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return dir;
        }
    }

    static string ResolveDefault()
    {
        var env = Environment.GetEnvironmentVariable("LUMARA_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg)) xdg = Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, AppFolder);
    }
}
