/// <summary>What the game asks of the device.</summary>
public static class Native_Brige
{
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
}
