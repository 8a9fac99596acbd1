/*
 * Checks what Application reports about its surroundings: the language taken from a culture or an
 * environment variable, the platform flags, the data path and the quit request. The variable and
 * the platform are process-wide, so their values are captured as each test instance is built and
 * put back in Dispose; a test may therefore overwrite them freely.
 */
using System.Globalization;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Null when the variable is not set; writing null back in Dispose removes it again.
    /// </summary>
    readonly string? _oldLanguage = Environment.GetEnvironmentVariable(Application.LanguageEnvVar);
    readonly RuntimePlatform _oldPlatform = Application.platform;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, _oldLanguage);
        Application.platform = _oldPlatform;
    }

    /// <summary>
    /// Chinese is decided by script or region: CN, SG and Hans give simplified, TW, HK and Hant
    /// give traditional, and a bare "zh" stays the general value. A language without an entry, such
    /// as Swedish, gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("sv-SE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void SystemLanguageFollowsTheCulture(string culture, SystemLanguage expected)
    {
        Assert.Equal(expected, Application.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// The override may be an enum name in any letter case or a culture name, with an underscore
    /// accepted in place of the hyphen.
    /// </summary>
    [Theory]
    [InlineData("Japanese", SystemLanguage.Japanese)]
    [InlineData("chinesetraditional", SystemLanguage.ChineseTraditional)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    public void TheEnvironmentOverridesTheLanguage(string value, SystemLanguage expected)
    {
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, value);
        Assert.Equal(expected, Application.systemLanguage);
    }

    /// <summary>
    /// "3" is here because .NET's enum parsing accepts plain numbers, so the override has to turn
    /// it down explicitly.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("no such culture!")]
    public void ABadLanguageOverrideReadsAsUnknownWithAWarning(string value)
    {
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, value);
        // Must exist before the property is read, as that read is what logs the warning.
        using var log = new LogCapture();
        Assert.Equal(SystemLanguage.Unknown, Application.systemLanguage);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void DesktopFacts()
    {
        Assert.Contains(Application.platform, new[] { RuntimePlatform.LinuxPlayer, RuntimePlatform.WindowsPlayer, RuntimePlatform.OSXPlayer });
        Assert.False(Application.isMobilePlatform);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.DoesNotContain("+", Application.version);
        Assert.NotEmpty(Application.version);

        // The mobile flag has to follow the current platform value, not one fixed at startup.
        Application.platform = RuntimePlatform.IPhonePlayer;
        Assert.True(Application.isMobilePlatform);
    }

    [Fact]
    public void PersistentDataPathIsTheUserDataFolder()
    {
        // Creating the folder with default arguments is what redirects the data path; nothing else
        // is set here.
        using var dir = new TempFolder();
        Assert.Equal(dir.Path, Application.persistentDataPath);
    }

    [Fact]
    public void QuitAsksTheHostWithTheExitCode()
    {
        var codes = new List<int>();
        Action<int> host = codes.Add;
        Application.QuitRequested += host;
        // The event is static, so the handler is removed even when Quit throws; otherwise it would
        // still be attached in later tests.
        try
        {
            Application.Quit();
            Application.Quit(-1);
        }
        finally
        {
            Application.QuitRequested -= host;
        }
        Assert.Equal(new[] { 0, -1 }, codes);

        // With the handler gone nobody can act on the request, and Quit answers with one warning.
        using var log = new LogCapture();
        Application.Quit();
        Assert.Single(log.Warnings);
    }
}
