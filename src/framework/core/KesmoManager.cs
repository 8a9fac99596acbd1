namespace Kesmo;

/// <summary>Root of the framework object: app-life counters and the way to the framework's settings.</summary>
public sealed partial class KesmoManager : Behaviour
{
    public const string SettingsAssetName = "TarboSettings";

    /// <summary>Settings handed in directly; null reads the asset.</summary>
    internal static KesmoSettings? _settings;

    static KesmoManager() => Runtime.Resetting += () => _settings = null;

    /// <summary>
    /// The settings asset "TarboSettings" (the one loaded object, read from the resources at every call); null when
    /// it is missing or could not be read.
    /// </summary>
    public static KesmoSettings? settings
    {
        get
        {
            if (_settings != null) return _settings;
            var s = Resources.LoadSettings<KesmoSettings>(SettingsAssetName);
            return s is { readFromFile: true } ? s : null;
        }
    }
}
