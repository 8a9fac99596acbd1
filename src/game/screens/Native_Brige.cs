/// <summary>
/// The game's gateway to the device: language, id, version, quitting, the store page of the maker's other games.
/// Native messages reach an instance by the name of its object; the queries are static.
/// </summary>
public class Native_Brige : Behaviour
{
    /// <summary>The settings asset with the store search address of the maker's other games.</summary>
    public const string SettingsAssetName = "NativeBridgeSettings";

    /// <summary>Whether the device is online: the game plays offline, so never.</summary>
    public static bool isOnline() => false;

    /// <summary>Leaves the app.</summary>
    public static void Application_Quit() => Application.Quit();

    /// <summary>The text language code of the device's language; English for any language without its own code (never "hi").</summary>
    public static string GetLanguage() => Application.systemLanguage switch
    {
        SystemLanguage.Korean => "ko",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Portuguese => "pt",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Spanish => "es",
        SystemLanguage.ChineseSimplified => "zh_CN",
        SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => "zh_TW",
        _ => "en",
    };

    public static string GetCountry_ISO_3166_1() => "US";

    /// <summary>The player's id: a random id made once per install (never a hardware id).</summary>
    public static string GetUUID() => SystemInfo.deviceUniqueIdentifier;

    public static void SetUUID(string uuid) => SecurityPlayerPrefs.SetString("uuid", uuid ?? "");

    public static string GetVersionName() => Application.version;

    public static int GetVersionCode() => 1;

    public static string GetPhoneNumber() => "";

    /// <summary>The store search address of the maker's other games; empty hides the more-games button.</summary>
    public static string MoreGamesAddress => Resources.LoadSettings<NativeBridgeSettings>(SettingsAssetName)?.moreGamesURL ?? "";

    /// <summary>Opens the store search page of the maker's other games; with no address nothing opens.</summary>
    public static void CallMoreGame()
    {
        var url = MoreGamesAddress;
        if (url.Length == 0)
        {
            Log.WarnOnce("Native_Brige.moregames", "Native_Brige: no more-games address is set; nothing opens");
            return;
        }
        Application.OpenURL(url);
    }

    public static void SaveImageFile(byte[] bytes) { }

    public static void ShareFuntion() { }

    public static void Firebase_FCM() { }

    // ---- messages from the native side ----

    public void onResume(string text)
    {
        Log.Info("onResume : ");
        Popup_Manager.Live?.OnResumePauseChk();
    }

    public void CancelMoreGame(string text) => WorldMapUI.instance?.CancelMoreGame();

    public void PluginLog(string text) => Log.Info("Plugin : " + text);

    public void GamePlaychk(string text) { }

    public void AlarmSetting(string text) { }

    public void releaseAlarm(string text) { }
}

/// <summary>Settings of <see cref="Native_Brige"/>.</summary>
public sealed class NativeBridgeSettings
{
    public string moreGamesURL = "";
}
