namespace Engine;

/// <summary>
/// Where the player's data lives: the identity's prefix + "DATA_DIR" when set, else the platform's user
/// data folder plus the identity's data folder name.
/// </summary>
public static class EnginePaths
{
    static string? _override;

    /// <summary>Forces the data folder (tests use a temp folder); null goes back to the default.</summary>
    public static void OverrideUserData(string? dir) => _override = dir;

    /// <summary>The environment variable that moves the data folder.</summary>
    public static string DataDirEnvVar => EngineHost.Identity.EnvironmentVariable("DATA_DIR");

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
        var folder = EngineHost.Identity.DataFolderName;
        var env = Environment.GetEnvironmentVariable(DataDirEnvVar);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), folder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", folder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg)) xdg = Path.Combine(home, ".local", "share");
        return Path.Combine(xdg, folder);
    }
}
