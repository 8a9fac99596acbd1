/// <summary>Per-game values the publisher tunes in the settings asset "PravikGameSettings".</summary>
public class PravikGameSettings
{
    public const string AssetName = "PravikGameSettings";

    public bool showComboAnimations;
    public int maxLevels = 900;
    public bool Mostrar_el_Tutorial = true;

    /// <summary>The asset, or new defaults (logged) when it is missing.</summary>
    public static PravikGameSettings Load()
    {
        var asset = Resources.LoadSettings<PravikGameSettings>(AssetName);
        if (asset != null) return asset;
        Log.Error("PravikGameSettings: the settings asset \"" + AssetName + "\" is missing; using the defaults");
        return new PravikGameSettings();
    }
}
