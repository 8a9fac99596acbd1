/*
 * Exercises the static PersistentStore against a temporary user data folder: typed values,
 * flushing, encryption, damaged files and recovery. Setting a value changes memory, Flush writes
 * the file, and Reload forgets memory so that the next access loads from disk; the tests use
 * Reload to play the part of a program restart. As the store and its encrypted flag are shared by
 * the whole process, both are reset before and after each test.
 */
namespace Engine.Tests.Platform;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the Reload there already applies to this empty
    /// folder.
    /// </summary>
    readonly TempFolder _dir = new();
    readonly LogCapture _log = new();

    public PersistentStoreTests()
    {
        PersistentStore.Reload();
        PersistentStore.encrypted = true;
    }

    public void Dispose()
    {
        _log.Dispose();
        PersistentStore.Reload();
        PersistentStore.encrypted = true;
        _dir.Dispose();
    }

    string StoreFile => _dir.File(PersistentStore.FileName);
    /// <summary>
    /// Reads the disk on every access, so it shows what was last flushed, not what the store holds
    /// in memory.
    /// </summary>
    string Text => File.ReadAllText(StoreFile);

    /// <summary>
    /// Writes one value of each type for AssertSome to check. The "14:30:00" in the date also
    /// serves as a marker: finding it in the file means the values were written in plain form.
    /// </summary>
    static void WriteSome()
    {
        PersistentStore.SetString("KESMO_InstallDate", "12/25/2023 14:30:00");
        PersistentStore.SetInt("KESMO_numAppLaunch", 3);
        PersistentStore.SetFloat("KESMO_GameTime", 61.25f);
        PersistentStore.SetBool("soundsON", false);
        PersistentStore.SetString("name", "별 \"quoted\"");
    }

    static void AssertSome()
    {
        Assert.Equal("12/25/2023 14:30:00", PersistentStore.GetString("KESMO_InstallDate"));
        Assert.Equal(3, PersistentStore.GetInt("KESMO_numAppLaunch"));
        Assert.Equal(61.25f, PersistentStore.GetFloat("KESMO_GameTime"));
        Assert.False(PersistentStore.GetBool("soundsON", true));
        Assert.Equal("별 \"quoted\"", PersistentStore.GetString("name"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Values_survive_a_restart_once_flushed(bool encrypted)
    {
        PersistentStore.encrypted = encrypted;
        WriteSome();
        PersistentStore.Flush();
        // Set after the flush, so it lives in memory only and must be gone after Reload.
        PersistentStore.SetInt("unflushed", 9);

        PersistentStore.Reload();
        AssertSome();
        Assert.False(PersistentStore.HasKey("unflushed"));
        // Encrypted files must not contain the marker and plain ones must; likewise the key file
        // exists only when encryption was on.
        Assert.Equal(encrypted, !Text.Contains("14:30:00", StringComparison.Ordinal));
        Assert.Equal(encrypted, File.Exists(_dir.File(PersistentStore.KeyFileName)));
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Missing_keys_and_other_types_read_as_the_default()
    {
        // A string that looks like a number: GetInt must return the caller's default and not
        // convert it.
        PersistentStore.SetString("text", "7");
        Assert.True(PersistentStore.HasKey("text"));
        Assert.Equal(5, PersistentStore.GetInt("text", 5));
        Assert.True(PersistentStore.GetBool("missing", true));
        Assert.Equal("d", PersistentStore.GetString("missing", "d"));
        PersistentStore.DeleteKey("text");
        Assert.False(PersistentStore.HasKey("text"));
    }

    [Fact]
    public void The_key_is_random_per_installation_and_not_in_the_program()
    {
        PersistentStore.SetString("a", "x");
        PersistentStore.Flush();
        var key = Convert.FromBase64String(File.ReadAllText(_dir.File(PersistentStore.KeyFileName)));
        Assert.Equal(32, key.Length);

        // Takes over as the user data folder. The Reload after it makes the store drop the first
        // key, so a new one has to be created here.
        using var other = new TempFolder();
        PersistentStore.Reload();
        PersistentStore.SetString("a", "x");
        PersistentStore.Flush();
        var otherKey = Convert.FromBase64String(File.ReadAllText(other.File(PersistentStore.KeyFileName)));
        Assert.NotEqual(key, otherKey);
        // Outside Windows the key file may be read and written by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(other.File(PersistentStore.KeyFileName)));
    }

    // How the file is damaged after the values were written encrypted.
    [Theory]
    [InlineData("flip a sealed byte")]
    [InlineData("swap two keys' values")]
    [InlineData("lose the key file")]
    public void A_value_that_cannot_be_read_back_reads_as_its_default_logged_once_and_the_rest_stay(string damage)
    {
        PersistentStore.SetInt("KESMO_numAppLaunch", 3);
        PersistentStore.SetInt("other", 4);
        PersistentStore.SetString("kept", "fine");
        PersistentStore.Flush();
        PersistentStore.Reload();
        var json = Text;
        // Cuts out the Base64 text stored under "e" for a key; 5 is the length of the "e":"
        // prefix. It searches the current json, so it has to be called before the text is changed.
        string Sealed(string key)
        {
            int at = json.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
            int e = json.IndexOf("\"e\":\"", at, StringComparison.Ordinal) + 5;
            return json[e..json.IndexOf('"', e)];
        }
        switch (damage)
        {
            case "flip a sealed byte":
                var bytes = Convert.FromBase64String(Sealed("KESMO_numAppLaunch"));
                // Flipping one bit of the last byte keeps the Base64 valid and the length
                // unchanged, so the failure must come from unsealing the value.
                bytes[^1] ^= 1;
                json = json.Replace(Sealed("KESMO_numAppLaunch"), Convert.ToBase64String(bytes));
                break;
            case "swap two keys' values":
                string a = Sealed("KESMO_numAppLaunch"), b = Sealed("other");
                // "@" is no Base64 character, so it can hold the place of the first value;
                // replacing directly would leave both keys with the same text. Both values are
                // intact but sit under the wrong names, so a sealed value must be tied to its key.
                json = json.Replace(a, "@").Replace(b, a).Replace("@", b);
                break;
            default:
                File.Delete(_dir.File(PersistentStore.KeyFileName));
                break;
        }
        // Works because the store was reloaded and not touched since: it loads the file at the
        // first read below.
        File.WriteAllText(StoreFile, json);

        Assert.Equal(1, PersistentStore.GetInt("KESMO_numAppLaunch", 1));
        // The second read must give the default again without logging a second warning.
        Assert.Equal(1, PersistentStore.GetInt("KESMO_numAppLaunch", 1));
        Assert.Single(_log.Warnings, w => w.Contains("\"KESMO_numAppLaunch\"", StringComparison.Ordinal));
        // Without the key file no sealed value can be opened, so the untouched one is checked only
        // for the other kinds of damage.
        if (damage != "lose the key file") Assert.Equal("fine", PersistentStore.GetString("kept"));

        // Setting it again replaces the damaged value.
        PersistentStore.SetInt("KESMO_numAppLaunch", 8);
        PersistentStore.Flush();
        PersistentStore.Reload();
        Assert.Equal(8, PersistentStore.GetInt("KESMO_numAppLaunch"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"values\": [1, 2]}")]
    [InlineData("")]
    public void A_file_that_is_not_the_stores_is_set_aside_and_the_store_starts_fresh(string text)
    {
        // The constructor's Reload came earlier, so the first GetInt is what meets this text. It
        // must move the file aside with its contents unchanged and log one error, not throw.
        File.WriteAllText(StoreFile, text);
        Assert.Equal(0, PersistentStore.GetInt("KESMO_numAppLaunch"));
        var aside = Directory.GetFiles(_dir.Path, PersistentStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Single(_log.Errors, e => e.Contains("set aside", StringComparison.Ordinal));

        PersistentStore.SetInt("KESMO_numAppLaunch", 1);
        PersistentStore.Flush();
        PersistentStore.Reload();
        Assert.Equal(1, PersistentStore.GetInt("KESMO_numAppLaunch"));
    }

    [Fact]
    public void Switching_encryption_off_still_reads_sealed_values_and_writes_plain_ones()
    {
        WriteSome();
        PersistentStore.Flush();
        PersistentStore.Reload();
        PersistentStore.encrypted = false;
        AssertSome();
        // No value is set in between, so this flush itself has to rewrite the sealed values in
        // plain form.
        PersistentStore.Flush();
        Assert.Contains("14:30:00", Text);
        PersistentStore.Reload();
        AssertSome();
    }

    [Fact]
    public void A_flush_leaves_no_temp_file_and_a_later_one_replaces_the_file_whole()
    {
        PersistentStore.SetInt("a", 1);
        PersistentStore.Flush();
        PersistentStore.SetInt("a", 2);
        PersistentStore.Flush();
        // A leftover temporary file would mean that a flush did not finish replacing the store
        // file.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
        PersistentStore.Reload();
        Assert.Equal(2, PersistentStore.GetInt("a"));
    }
}
