namespace Kesmo;

/// <summary>The older logo-scene component; framework components placed under it take its settings.</summary>
public sealed class LogoSceneManager : Behaviour
{
    KesmoSettings? _settings;
    public KesmoSettings? settings_Tarbo;

    /// <summary>
    /// The cached settings, else the serialized ones, else the asset "TarboSettings". With none of them the error
    /// "Tarbo Settings not found!" is logged and the application quits with -1.
    /// </summary>
    public KesmoSettings? settings
    {
        get
        {
            if (_settings != null) return _settings;
            _settings = settings_Tarbo ?? KesmoManager.settings;
            if (_settings == null)
            {
                Log.Error("Tarbo Settings not found!");
                Application.Quit(-1);
            }
            return _settings;
        }
    }
}
