/*
 * Checks how Resources finds and reads files under its root: text, bytes and settings objects.
 * Each test gets a temporary folder installed as the root and writes the files it needs there.
 * Text is read from disk on every call, while settings are parsed once and shared until the root
 * changes. A missing file gives null and a warning, and a refused path gives null and an error, so
 * the log level tells the two apart.
 */
using System.Text;

namespace Engine.Tests.Platform;

public class GameSettings
{
    public bool showComboAnimations;
    /// <summary>
    /// The initial values matter: they are what a caller sees when the JSON lacks the member or
    /// cannot be parsed.
    /// </summary>
    public int maxLevels = 900;
    public bool Mostrar_el_Tutorial = true;
}

/// <summary>
/// The hook changes key on the basis of its current value, so "migrated:abc" proves it ran after
/// the JSON was read; run earlier, the prefix would be lost. Calls is static and outlives the
/// instances.
/// </summary>
public class HookedSettings : ISettingsAsset
{
    public static int Calls;
    public string key = "";
    public void OnLoaded() { Calls++; key = "migrated:" + key; }
}

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder _dir = new(asUserData: false, asResources: true);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Stage 1 exists with both extensions and .txt wins; stage 2 falls through to .json; Price.csv
    /// matches neither and is opened under the name given. The asset's name is the last path
    /// segment, here "1".
    /// </summary>
    [Fact]
    public void TextResourcesAreLookedUpAsTxtThenJsonThenAsGiven()
    {
        _dir.Write("Data/Stage/1.txt", "txt");
        _dir.Write("Data/Stage/1.json", "json");
        _dir.Write("Data/Stage/2.json", "only json");
        _dir.Write("Table/Price.csv", "a,b");

        Assert.Equal("txt", Resources.LoadText("Data/Stage/1"));
        Assert.Equal("only json", Resources.LoadText("Data/Stage/2"));
        Assert.Equal("a,b", Resources.LoadText("Table/Price.csv"));

        var asset = Resources.Load<TextAsset>("Data/Stage/1");
        Assert.NotNull(asset);
        Assert.Equal("1", asset.name);
        Assert.Equal("txt"u8.ToArray(), asset.bytes);
    }

    [Fact]
    public void ByteOrderMarkIsDroppedFromTheText()
    {
        // Puts the UTF-8 mark, bytes EF BB BF, before the JSON. Left in, it would appear as an
        // extra first character and break parsing.
        File.WriteAllBytes(_dir.File("x.txt"), new UTF8Encoding(true).GetPreamble().Concat("{\"a\":1}"u8.ToArray()).ToArray());
        Assert.Equal("{\"a\":1}", Resources.LoadText("x"));
    }

    [Fact]
    public void AMissingResourceGivesNullAndOneWarningNamingIt()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadText("Data/Stage/404"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"Data/Stage/404\"", line.Text);
    }

    /// <summary>
    /// The second read must see the new content, so text may not be cached the way settings are.
    /// </summary>
    [Fact]
    public void SavedFilesAreSeenAtOnce()
    {
        _dir.Write("Data/Stage/5.txt", "old");
        Assert.Equal("old", Resources.LoadText("Data/Stage/5"));
        _dir.Write("Data/Stage/5.txt", "new");
        Assert.Equal("new", Resources.LoadText("Data/Stage/5"));
    }

    /// <summary>
    /// The rows cover parent steps with either slash, a path that ends on a parent step, rooted,
    /// share and drive paths, a NUL character, and blank names. Backslashes and drive letters are
    /// refused on every system, not just on Windows.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Data/../../secret")]
    [InlineData("Data/..")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("C:secret")]
    [InlineData("a\0b")]
    [InlineData("")]
    [InlineData("   ")]
    public void PathsLeavingTheRootAreRefused(string path)
    {
        // The file sits just outside the root, where "../secret" plus .txt would lead. Without it,
        // a null result could simply mean that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_dir.Path)!, "secret.txt"), "must not be read");
        try
        {
            using var log = new LogCapture();
            Assert.Null(Resources.LoadText(path));
            Assert.Null(Resources.LoadBytes(path));
            Assert.Equal(2, log.Errors.Count());
            // Two lines in all means each call logged its refusal and no missing-file warning
            // besides.
            Assert.Equal(2, log.Lines.Count);
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(_dir.Path)!, "secret.txt"));
        }
    }

    [Fact]
    public void BinaryFilesLoadByFullPath()
    {
        var data = new byte[] { 0, 1, 2, 255 };
        Directory.CreateDirectory(_dir.File("Font"));
        File.WriteAllBytes(_dir.File("Font/Base.ttf"), data);
        Assert.Equal(data, Resources.LoadBytes("Font/Base.ttf"));

        using var log = new LogCapture();
        // LoadBytes tries no extensions, so the name without .ttf is missing although the font is
        // there.
        Assert.Null(Resources.LoadBytes("Font/Base"));
        Assert.Contains("\"Font/Base\"", Assert.Single(log.Warnings));
    }

    [Fact]
    public void RootComesFromTheEnvironmentWhenNotSet()
    {
        var old = Environment.GetEnvironmentVariable(Resources.RootEnvVar);
        try
        {
            // Clears the root that the temporary folder installed; an explicit root would
            // otherwise hide the variable.
            Resources.Root = null;
            Environment.SetEnvironmentVariable(Resources.RootEnvVar, _dir.Path);
            _dir.Write("hello.txt", "hi");
            Assert.Equal(_dir.Path, Resources.Root);
            Assert.Equal("hi", Resources.LoadText("hello"));

            // With neither a set root nor a variable, the root falls back to the Resources folder
            // beside the program.
            Environment.SetEnvironmentVariable(Resources.RootEnvVar, null);
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), Resources.Root);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Resources.RootEnvVar, old);
        }
    }

    /// <summary>
    /// Passes only when the tests run from a build output inside the source tree, since the folder
    /// is searched for from there.
    /// </summary>
    [Fact]
    public void TheSourceFolderIsFoundFromTheBuildOutput()
    {
        Assert.True(Resources.UseSourceFolderIfPresent());
        Assert.EndsWith(Path.Combine("src", "game", "Resources"), Resources.Root);
        Assert.True(Directory.Exists(Resources.Root));
    }

    [Fact]
    public void SettingsAssetIsReadOnceAndSharedWithMissingMembersDefaulted()
    {
        // The file starts with a byte order mark, has a member the class lacks and omits one it
        // has. All three are tolerated.
        _dir.Write("Settings/PravikGameSettings.json", "\uFEFF{\"maxLevels\":120,\"unknown\":1}");
        var a = Resources.LoadSettings<GameSettings>("PravikGameSettings");
        Assert.NotNull(a);
        Assert.Equal(120, a.maxLevels);
        Assert.True(a.Mostrar_el_Tutorial);
        Assert.Same(a, Resources.LoadSettings<GameSettings>("PravikGameSettings"));

        // A new root forgets what was loaded.
        using var other = new TempFolder(asUserData: false, asResources: true);
        // The new root holds no such file, so getting the old object here could only come from a
        // stale cache.
        Assert.NotSame(a, Resources.LoadSettings<GameSettings>("PravikGameSettings"));
    }

    /// <summary>
    /// The warning is given once for repeated calls, but the miss itself is not final: the file is
    /// looked for again and loads once it is written.
    /// </summary>
    [Fact]
    public void AMissingSettingsAssetIsNullWithOneWarning()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadSettings<GameSettings>("TarboSettings"));
        Assert.Null(Resources.LoadSettings<GameSettings>("TarboSettings"));
        Assert.Contains("TarboSettings", Assert.Single(log.Warnings));
        Assert.Single(log.Lines);

        // It is found once it exists.
        _dir.Write("Settings/TarboSettings.json", "{}");
        Assert.NotNull(Resources.LoadSettings<GameSettings>("TarboSettings"));
    }

    [Fact]
    public void ABrokenSettingsAssetGivesDefaultsAndAnErrorNamingFileAndPosition()
    {
        // The second comma is the 17th character of the line, which is the position the error must
        // name. maxLevels comes before it, yet the result is 900 and not 12, so nothing from a
        // broken file is kept.
        _dir.Write("Settings/PravikGameSettings.json", "{\"maxLevels\":12,,}");
        using var log = new LogCapture();
        var s = Resources.LoadSettings<GameSettings>("PravikGameSettings");
        Assert.NotNull(s);
        Assert.Equal(900, s.maxLevels);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Settings/PravikGameSettings.json: invalid JSON at line 1, position 17", error);
        // The default object is cached like a good one, so the second call neither parses again
        // nor logs again.
        Assert.Same(s, Resources.LoadSettings<GameSettings>("PravikGameSettings"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void LoadedHookRunsOnceAfterReading()
    {
        // The counter is static, so it is set to zero before counting.
        HookedSettings.Calls = 0;
        _dir.Write("Settings/Hooked.json", "{\"key\":\"abc\"}");
        var s = Resources.LoadSettings<HookedSettings>("Hooked");
        Resources.LoadSettings<HookedSettings>("Hooked");
        Assert.Equal(1, HookedSettings.Calls);
        Assert.Equal("migrated:abc", s!.key);
    }

    /// <summary>
    /// The file exists, so the null comes from the requested type: settings classes have to go
    /// through LoadSettings.
    /// </summary>
    [Fact]
    public void OnlyTextAssetsLoadThroughTheGenericCall()
    {
        _dir.Write("Settings/PravikGameSettings.json", "{}");
        using var log = new LogCapture();
        Assert.Null(Resources.Load<GameSettings>("Settings/PravikGameSettings"));
        Assert.Single(log.Errors);
    }
}
