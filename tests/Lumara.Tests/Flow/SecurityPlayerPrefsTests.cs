/*
 * Checks the encrypted preferences store: typed values, spoiled values, automatic saving and the
 * key file of each installation. SecurityPlayerPrefs and PlayerPrefs are static and work on the
 * data folder of the host that is open, so a test switches installation, or imitates a restart, by
 * disposing one host and opening another. DataFolder outlives its hosts and supplies the paths for
 * looking at the files directly. Raw stored text is reached through PlayerPrefs under the name
 * that StoredName gives for a key.
 */
using System.Globalization;
namespace Lumara.Tests.Flow;

/// <summary>A data folder of its own that outlives one host, for reopening the saved values.</summary>
sealed class DataFolder : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's files.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumara-data-" + Guid.NewGuid().ToString("N")[..10]);

    public DataFolder() => Directory.CreateDirectory(Path);

    public string PrefsFile => System.IO.Path.Combine(Path, PlayerPrefs.FileName);
    public string KeyFile => System.IO.Path.Combine(Path, InstallationKey.FileName);

    /// <summary>
    /// The caller owns the host and must dispose it before the folder goes. Declaring the folder
    /// first does that, as using variables are disposed in reverse order.
    /// </summary>
    public HeadlessHost Open(int seed = 1) => new(seed, Path);

    public void Dispose()
    {
        // A file still in use leaves a temporary folder behind but does not fail the test.
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
    }
}

public sealed class SecurityPlayerPrefsTests
{
    /// <summary>
    /// Values travel as text so that one signature serves all types. The int, long and string
    /// branches use the text; bool and float write fixed literals.
    /// </summary>
    public static TheoryData<string, string> Values() => new()
    {
        { "int", "-2147483648" },
        { "long", "9000000000" },
        { "bool", "True" },
        { "float", "0.1" },
        { "string", "안녕하세요, 你好世界" },
        { "string", "traditional 臺灣 simplified 简体" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryTypeComesBackAsWritten(string type, string text)
    {
        using var host = new HeadlessHost();
        switch (type)
        {
            case "int":
                SecurityPlayerPrefs.SetInt("k", int.Parse(text, CultureInfo.InvariantCulture));
                // The default 7 differs from the value written, so a read that fell back to it
                // would be noticed.
                Assert.Equal(int.Parse(text, CultureInfo.InvariantCulture), SecurityPlayerPrefs.GetInt("k", 7));
                break;
            case "long":
                SecurityPlayerPrefs.SetLong("k", long.Parse(text, CultureInfo.InvariantCulture));
                Assert.Equal(long.Parse(text, CultureInfo.InvariantCulture), SecurityPlayerPrefs.GetLong("k", 7));
                // 9000000000 is above 2147483647, so the int read gives its default instead of a
                // cut-off number.
                Assert.Equal(7, SecurityPlayerPrefs.GetInt("k", 7)); // beyond 32 bits
                break;
            case "bool":
                SecurityPlayerPrefs.SetBool("k", true);
                Assert.True(SecurityPlayerPrefs.GetBool("k", false));
                // A stored bool is not converted to 1 or 0: reading it as another type gives the
                // default.
                Assert.Equal(7, SecurityPlayerPrefs.GetInt("k", 7));
                break;
            case "float":
                SecurityPlayerPrefs.SetFloat("k", 0.1f);
                Assert.Equal(0.1f, SecurityPlayerPrefs.GetFloat("k", 7f));
                break;
            default:
                SecurityPlayerPrefs.SetString("k", text);
                Assert.Equal(text, SecurityPlayerPrefs.GetString("k", "default"));
                Assert.Equal(7, SecurityPlayerPrefs.GetInt("k", 7));
                Assert.False(SecurityPlayerPrefs.GetBool("k", false));
                break;
        }
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void AnEmptyTextAndAnUnwrittenKeyReadAsTheDefault()
    {
        using var host = new HeadlessHost();
        // Stored empty text cannot be told from a key that was not written, so callers get their
        // default for both.
        SecurityPlayerPrefs.SetString("empty", "");
        SecurityPlayerPrefs.SetInt("number", 5);

        Assert.Equal("default", SecurityPlayerPrefs.GetString("empty", "default"));
        Assert.Equal("default", SecurityPlayerPrefs.GetString("never", "default"));
        // The number 5 does not count as true; the read falls back to the false passed in.
        Assert.False(SecurityPlayerPrefs.GetBool("number", false));
        Assert.Equal(3, SecurityPlayerPrefs.GetInt("never", 3));
    }

    [Fact]
    public void NeitherTheKeyNorTheValueCanBeReadInTheFile()
    {
        using var data = new DataFolder();
        using (var host = data.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 123456);
            // Reads the stored text itself, to compare it with a second write of the same number.
            var first = PlayerPrefs.GetString(SecurityPlayerPrefs.StoredName("MyGold"));
            SecurityPlayerPrefs.SetInt("MyGold", 123456);
            Assert.NotEqual(first, PlayerPrefs.GetString(SecurityPlayerPrefs.StoredName("MyGold"))); // a fresh IV each write
            PlayerPrefs.Save();
        }
        // Read after the host is closed, so this is what stays on disk. Both the key name and the
        // digits must be missing from it.
        var file = File.ReadAllText(data.PrefsFile);
        Assert.DoesNotContain("MyGold", file);
        Assert.DoesNotContain("123456", file);
    }

    // How a stored value is spoiled, given the store's own text and a spare one written under another key.
    public static TheoryData<string> Tampers() => new() { "edited", "truncated", "not Base64", "bad padding", "copied under another key", "another installation's" };

    [Theory]
    [MemberData(nameof(Tampers))]
    public void ASpoiledValueReadsAsTheDefaultAndStaysAsItIs(string how)
    {
        // A second installation supplies a value that is well formed but made with a different
        // key. Its host closes before the next one opens.
        using var other = new DataFolder();
        string foreign;
        using (other.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 999);
            foreign = PlayerPrefs.GetString(SecurityPlayerPrefs.StoredName("MyGold"));
        }

        using var data = new DataFolder();
        using var host = data.Open();
        SecurityPlayerPrefs.SetInt("MyGold", 500);
        SecurityPlayerPrefs.SetInt("MyStar", 40);
        var name = SecurityPlayerPrefs.StoredName("MyGold");
        var good = PlayerPrefs.GetString(name);
        // Each variant breaks a different check. The edit swaps one character for a different one,
        // even when it is already A. Cutting 8 characters keeps the length a multiple of four, so
        // the text still decodes as Base64 and must be refused later. The padding variant breaks
        // that length rule. The last two are intact values, but for another key or another
        // installation, and would read as 40 or 999 if accepted.
        string spoiled = how switch
        {
            "edited" => good[..10] + (good[10] == 'A' ? 'B' : 'A') + good[11..],
            "truncated" => good[..(good.Length - 8)],
            "not Base64" => "#" + good[1..],
            "bad padding" => good.EndsWith('=') ? good.TrimEnd('=') : good + "=",
            "copied under another key" => PlayerPrefs.GetString(SecurityPlayerPrefs.StoredName("MyStar")),
            _ => foreign,
        };
        // Goes through PlayerPrefs to put the text in place without encrypting it again.
        PlayerPrefs.SetString(name, spoiled);
        PlayerPrefs.Save();
        // Taken after the save, so the baseline already contains the spoiled text.
        var before = File.ReadAllBytes(data.PrefsFile);

        // -1 is none of 500, 40 and 999, so it can only be the default.
        Assert.Equal(-1, SecurityPlayerPrefs.GetInt("MyGold", -1));
        Assert.Equal("none", SecurityPlayerPrefs.GetString("MyGold", "none"));
        host.StepSeconds(1f); // the saver has its turns

        // Reading must not delete or rewrite what it cannot use, neither in memory nor on disk,
        // and the neighbouring key still reads normally.
        Assert.Equal(spoiled, PlayerPrefs.GetString(name));
        Assert.Equal(before, File.ReadAllBytes(data.PrefsFile));
        Assert.Equal(40, SecurityPlayerPrefs.GetInt("MyStar", -1));
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void AChangeReachesTheDiskByItselfAndReadsBackAfterAReopen()
    {
        using var data = new DataFolder();
        using (var host = data.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 77);
            SecurityPlayerPrefs.SetString("uuid", "기기-设备");
            // Runs just past the saver's delay, so the pending change is written without a call to
            // Save.
            host.StepSeconds(PrefsAutoSave.Delay + 0.05f);
            // no explicit save: the process could be killed here
        }
        using (var host = data.Open())
        {
            Assert.Equal(77, SecurityPlayerPrefs.GetInt("MyGold", 0));
            Assert.Equal("기기-设备", SecurityPlayerPrefs.GetString("uuid", ""));
            Assert.Empty(host.Logs.Errors);
        }
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void FocusLossPauseAndQuitWriteAtOnce(string what)
    {
        using var data = new DataFolder();
        using (var host = data.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 5);
            // Lets the saver write the 5 first. The 6 that follows is still pending when the event
            // arrives.
            host.StepSeconds(PrefsAutoSave.Delay + 0.05f);
            SecurityPlayerPrefs.SetInt("MyGold", 6);
            // No time is stepped after the event, so the delayed save cannot help: a read of 5
            // afterwards would mean the event wrote nothing.
            switch (what)
            {
                case "focus": Runtime.SendApplicationFocus(false); break;
                case "pause": Runtime.SendApplicationPause(true); break;
                default: Runtime.SendApplicationQuit(); break;
            }
        }
        using (data.Open())
            Assert.Equal(6, SecurityPlayerPrefs.GetInt("MyGold", 0));
    }

    [Fact]
    public void TwoDataFoldersHaveTheirOwnKeys()
    {
        using var a = new DataFolder();
        using var b = new DataFolder();
        foreach (var (folder, gold) in new[] { (a, 1000), (b, 3) })
            using (folder.Open())
            {
                SecurityPlayerPrefs.SetInt("MyGold", gold);
                PlayerPrefs.Save();
            }
        // Each folder made its own key on first use.
        Assert.NotEqual(File.ReadAllBytes(a.KeyFile), File.ReadAllBytes(b.KeyFile));

        File.Copy(a.PrefsFile, b.PrefsFile, overwrite: true); // a's saved values into b's installation
        using var host = b.Open();
        // Neither 1000 nor 3: the copy replaced the second folder's own values, and its key cannot
        // open the first folder's.
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold", 0));
        Assert.False(SecurityPlayerPrefs.HasKey("MyGold")); // b's names are not a's either
    }

    [Fact]
    public void TheKeyFileIsMadeOnceForTheUserAndNeverWritten()
    {
        using var data = new DataFolder();
        using (data.Open()) SecurityPlayerPrefs.SetInt("MyGold", 1);
        var key = File.ReadAllBytes(data.KeyFile);
        var written = File.GetLastWriteTimeUtc(data.KeyFile);
        // Unix file modes are not supported on Windows. Elsewhere only the owner may read and
        // write the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(data.KeyFile));

        using (var host = data.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 2);
            Assert.Equal(2, SecurityPlayerPrefs.GetInt("MyGold", 0));
            // Checked after a write and a read, so the existing key has been used and not
            // replaced.
            Assert.False(InstallationKey.MadeNew);
            Assert.Empty(host.Logs.Errors);
        }
        Assert.Equal(key, File.ReadAllBytes(data.KeyFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(data.KeyFile));
        // The pattern would also match leftovers such as a set-aside copy; only the key file
        // itself may exist.
        Assert.Equal([data.KeyFile], Directory.GetFiles(data.Path, InstallationKey.FileName + "*"));
    }

    [Fact]
    public void ADamagedKeyFileIsMovedAsideWithAnErrorAndANewOneIsMade()
    {
        using var data = new DataFolder();
        using (data.Open()) SecurityPlayerPrefs.SetInt("MyGold", 50);
        var damaged = File.ReadAllBytes(data.KeyFile);
        // Flips one bit and keeps the length, so the damage shows only in the content.
        damaged[8] ^= 0x40;
        File.WriteAllBytes(data.KeyFile, damaged);

        using var host = data.Open();
        // Placed before the first preferences call, which needs the key.
        host.Logs.Expect("is damaged; kept it as");
        // The 50 was encrypted with the old key and cannot be read with the new one.
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold", 0));
        var error = Assert.Single(host.Logs.Errors);
        Assert.Contains("is damaged; kept it as", error);
        var kept = Assert.Single(Directory.GetFiles(data.Path, InstallationKey.FileName + ".damaged-*"));
        // The damaged file is kept byte for byte under its new name, not discarded.
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.True(InstallationKey.MadeNew);

        // The new key is usable at once, within the same run.
        SecurityPlayerPrefs.SetInt("MyGold", 60);
        Assert.Equal(60, SecurityPlayerPrefs.GetInt("MyGold", 0));
    }

    [Fact]
    public void WithoutKeyMaterialNothingIsWrittenAndReadsGiveDefaults()
    {
        using var data = new DataFolder();
        using (data.Open())
        {
            SecurityPlayerPrefs.SetInt("MyGold", 50);
            PlayerPrefs.Save();
        }
        // The baseline for the end of the test: later writes must not touch these bytes.
        var prefs = File.ReadAllBytes(data.PrefsFile);
        File.Delete(data.KeyFile);
        // A folder of that name means the key can neither be read nor created.
        Directory.CreateDirectory(data.KeyFile); // a folder where the key file belongs

        using (var host = data.Open())
        {
            host.Logs.Expect("is a folder, not the key file");
            host.Logs.Expect("are not saved this run");
            Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold", 0));
            SecurityPlayerPrefs.SetInt("MyGold", 1);
            SecurityPlayerPrefs.SetInt("MyStar", 1);
            PlayerPrefs.Save();
            // Two writes were refused but only one error reports it; the other error is about the
            // folder. Refusals are thus logged once, not per write.
            Assert.Equal(2, host.Logs.Errors.Count());
            Assert.Contains(host.Logs.Errors, e => e.Contains("is a folder, not the key file"));
            Assert.Contains(host.Logs.Errors, e => e.Contains("are not saved this run"));
        }
        // Even the explicit Save left the earlier 50 in the file as it was.
        Assert.Equal(prefs, File.ReadAllBytes(data.PrefsFile));
    }

    [Fact]
    public void DeleteAllRemovesOnlyTheGamesKeys()
    {
        using var host = new HeadlessHost();
        SecurityPlayerPrefs.SetInt("MyGold", 10);
        SecurityPlayerPrefs.SetString(GameData.StageKey(12), "{}");
        // Written without encryption, yet it belongs to the game and must go too. The next two
        // entries do not and must stay.
        PlayerPrefs.SetString("MissionDay", "2030/01/01 00:00:00");
        PlayerPrefs.SetInt("KESMO_numAppLaunch", 4);
        PlayerPrefs.SetString("someone else's", "kept");

        SecurityPlayerPrefs.DeleteAll();

        Assert.False(SecurityPlayerPrefs.HasKey("MyGold"));
        Assert.False(SecurityPlayerPrefs.HasKey(GameData.StageKey(12)));
        Assert.False(PlayerPrefs.HasKey("MissionDay"));
        Assert.Equal(4, PlayerPrefs.GetInt("KESMO_numAppLaunch"));
        Assert.Equal("kept", PlayerPrefs.GetString("someone else's"));
    }
}
