using System.Globalization;
using System.Reflection;

namespace Engine;

public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}

/// <summary>The languages the game tells apart; anything else reads as Unknown.</summary>
public enum SystemLanguage
{
    Unknown,
    Arabic,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Dutch,
    English,
    French,
    German,
    Hindi,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Polish,
    Portuguese,
    Russian,
    Spanish,
    Thai,
    Turkish,
    Vietnamese,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Facts about the running program and the requests it makes of its host.</summary>
public static class Application
{
    /// <summary>The environment variable that sets the language: the identity's prefix + "LANGUAGE".</summary>
    public static string LanguageEnvVar => EngineHost.Identity.EnvironmentVariable("LANGUAGE");

    static string? _version;
    static RuntimePlatform _platform = DetectPlatform();

    public static string productName => EngineHost.Identity.ProductName;
    public static string companyName => EngineHost.Identity.CompanyName;
    public static string identifier => EngineHost.Identity.ApplicationId;

    /// <summary>The program's informational version without any "+build" suffix; "1.0.0" when it has none.</summary>
    public static string version => _version ??= ReadVersion();

    /// <summary>Where the player's data is kept (the user data folder).</summary>
    public static string persistentDataPath => EnginePaths.UserDataDir;

    /// <summary>The folder the program runs from.</summary>
    public static string dataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    /// <summary>Files shipped beside the program that are read as plain files.</summary>
    public static string streamingAssetsPath => Path.Combine(dataPath, "StreamingAssets");

    /// <summary>The desktop this runs on; tests may pretend another platform.</summary>
    public static RuntimePlatform platform
    {
        get => _platform;
        set => _platform = value;
    }

    public static bool isMobilePlatform => _platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>There is no editor host; always false.</summary>
    public static bool isEditor => false;

    /// <summary>Development build: debug-only content and shortcuts are on. Set by the host.</summary>
    public static bool isDebugBuild { get; set; }

    /// <summary>The game plays offline.</summary>
    public static NetworkReachability internetReachability => NetworkReachability.NotReachable;

    /// <summary>Frames per second the game asks for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Window focus, kept by the host.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>
    /// The user interface language: <see cref="LanguageEnvVar"/> when set (a language name such as "Korean" or a
    /// culture such as "ko-KR"), else the current UI culture. Read again on every call.
    /// </summary>
    public static SystemLanguage systemLanguage
    {
        get
        {
            var env = Environment.GetEnvironmentVariable(LanguageEnvVar);
            if (string.IsNullOrWhiteSpace(env)) return FromCulture(CultureInfo.CurrentUICulture);
            env = env.Trim();
            if (char.IsLetter(env[0]) && Enum.TryParse(env, true, out SystemLanguage named) && Enum.IsDefined(named))
                return named;
            try
            {
                return FromCulture(CultureInfo.GetCultureInfo(env.Replace('_', '-'), predefinedOnly: true));
            }
            catch (CultureNotFoundException)
            {
                Log.Warning(LanguageEnvVar + " \"" + env + "\" is neither a language nor a culture; language Unknown");
                return SystemLanguage.Unknown;
            }
        }
    }

    /// <summary>Raised by <see cref="Quit"/> with the exit code; the host closes the program.</summary>
    public static event Action<int>? QuitRequested;

    /// <summary>Asks the host to end the program.</summary>
    public static void Quit(int exitCode = 0)
    {
        var handler = QuitRequested;
        if (handler == null)
        {
            Log.Warning("Application.Quit(" + exitCode + "): no host is listening");
            return;
        }
        Log.Info("Application.Quit(" + exitCode + ")");
        try { handler(exitCode); }
        catch (Exception e) { Log.Exception(e, "Application.Quit"); }
    }

    /// <summary>Opens an https: or mailto: address through <see cref="UrlOpener"/>; false when refused or failed.</summary>
    public static bool OpenURL(string url) => UrlOpener.Open(url);

    internal static SystemLanguage FromCulture(CultureInfo culture)
    {
        switch (culture.TwoLetterISOLanguageName)
        {
            case "ar": return SystemLanguage.Arabic;
            case "de": return SystemLanguage.German;
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "fr": return SystemLanguage.French;
            case "hi": return SystemLanguage.Hindi;
            case "id": return SystemLanguage.Indonesian;
            case "it": return SystemLanguage.Italian;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "nl": return SystemLanguage.Dutch;
            case "pl": return SystemLanguage.Polish;
            case "pt": return SystemLanguage.Portuguese;
            case "ru": return SystemLanguage.Russian;
            case "th": return SystemLanguage.Thai;
            case "tr": return SystemLanguage.Turkish;
            case "vi": return SystemLanguage.Vietnamese;
            case "zh": return ChineseScript(culture);
            default: return SystemLanguage.Unknown;
        }
    }

    static SystemLanguage ChineseScript(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans":
                case "zh-CHS":
                case "zh-CN":
                case "zh-SG":
                    return SystemLanguage.ChineseSimplified;
                case "zh-Hant":
                case "zh-CHT":
                case "zh-TW":
                case "zh-HK":
                case "zh-MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows()) return RuntimePlatform.WindowsPlayer;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }

    static string ReadVersion()
    {
        var text = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return "1.0.0";
        int plus = text.IndexOf('+');
        if (plus >= 0) text = text[..plus];
        return text.Length == 0 ? "1.0.0" : text;
    }
}
