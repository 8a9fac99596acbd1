/*
 * Runs the PlayerPrefs key-value store against a real file in a temporary folder. Most tests
 * follow one path: set values, call Save, call ResetForTests to forget what is in memory, then
 * read back so that the answer has to come from disk. The store is static, so tests share it
 * within the process and rely on the fresh folder and the reset to start clean. Failures are
 * staged through the WriteBytes and TempPathFor hooks, or by placing broken, locked or blocking
 * entries at the paths the store uses, and LogCapture counts what was reported.
 */
using System.Text;

namespace Engine.Tests.Platform;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so every
    /// case gets its own folder and Dispose ends its use.
    /// </summary>
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    string PrefsFile => _dir.File(PlayerPrefs.FileName);

    /// <summary>
    /// The pattern matches both prefs.json.tmp and names with a middle part such as
    /// prefs.json.1-1.tmp. It lists file system entries rather than files because one test leaves a
    /// directory under such a name.
    /// </summary>
    string[] TempFiles() => Directory.GetFileSystemEntries(_dir.Path, PlayerPrefs.FileName + "*.tmp");

    /// <summary>
    /// The values are ones that careless storage would damage: the lowest int, a fraction with no
    /// exact binary form, and text holding quotes and JSON of its own. The empty string is read
    /// with another default, so a stored "" can be told from a missing key.
    /// </summary>
    [Fact]
    public void SavedValuesSurviveARestart()
    {
        PlayerPrefs.SetInt("MyGold", 1200);
        PlayerPrefs.SetInt("neg", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetString("name", "별사탕 \"quoted\" {\"a\":1}");
        PlayerPrefs.SetString("empty", "");
        PlayerPrefs.Save();

        PlayerPrefs.ResetForTests();
        Assert.Equal(1200, PlayerPrefs.GetInt("MyGold"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("neg"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("별사탕 \"quoted\" {\"a\":1}", PlayerPrefs.GetString("name"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        Assert.Equal(PrefsFile, PlayerPrefs.FilePath);
    }

    /// <summary>
    /// The first row shows that a kind without entries is written as null, not as an empty map. The
    /// second shows ordinal order, where "Z" (code 90) comes before "a" (code 97), non-finite
    /// floats written as quoted names because JSON has no number for them, and Korean text and
    /// angle brackets left unescaped.
    /// </summary>
    [Theory]
    [InlineData("ints", "{\"version\":1,\"ints\":{\"a\":-1,\"b\":2},\"floats\":null,\"strings\":null}")]
    [InlineData("all", "{\"version\":1,\"ints\":{\"Z\":3,\"a\":-1,\"b\":2},\"floats\":{\"half\":0.5,\"inf\":\"Infinity\",\"nan\":\"NaN\",\"neg\":\"-Infinity\",\"third\":0.33333334}," +
        "\"strings\":{\"empty\":\"\",\"name\":\"별사탕 \\\"q\\\" <b>\"}}")]
    public void TheFileIsCompactJsonWithEachKindsKeysInOrdinalOrder(string set, string json)
    {
        // Keys go in as b then a, so a file written in insertion order would not match the
        // expected text.
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("a", -1);
        if (set == "all")
        {
            PlayerPrefs.SetInt("Z", 3);
            PlayerPrefs.SetFloat("third", 1f / 3f);
            PlayerPrefs.SetFloat("nan", float.NaN);
            PlayerPrefs.SetFloat("inf", float.PositiveInfinity);
            PlayerPrefs.SetFloat("neg", float.NegativeInfinity);
            PlayerPrefs.SetFloat("half", 0.5f);
            PlayerPrefs.SetString("name", "별사탕 \"q\" <b>");
            PlayerPrefs.SetString("empty", "");
        }
        PlayerPrefs.Save();
        Assert.Equal(json, File.ReadAllText(PrefsFile, Encoding.UTF8));

        PlayerPrefs.ResetForTests();
        Assert.Equal(-1, PlayerPrefs.GetInt("a"));
        if (set == "all") Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
    }

    /// <summary>
    /// The float literal 16777217f already rounds to 16777216, because a float holds whole numbers
    /// exactly only up to 2^24; the test compares against that stored value.
    /// </summary>
    [Fact]
    public void EveryFloatSurvivesARestartBitForBit()
    {
        // several floats in one file, with values that a short or rounded text form would change
        float[] values = { 0.1f, 1f / 3f, -2.5e-7f, 16777217f, float.MaxValue, float.Epsilon, -0f, 0.7f };
        for (int i = 0; i < values.Length; i++) PlayerPrefs.SetFloat("f" + i, values[i]);
        PlayerPrefs.Save();

        PlayerPrefs.ResetForTests();
        // Bits are compared because -0f equals 0f as a number, so a lost sign would go unnoticed.
        // The NaN default makes a missing key fail too, as none of the values is NaN.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f" + i, float.NaN)));
    }

    [Fact]
    public void ChangesAreOnlyOnDiskAfterSave()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("a", 2);
        // Deleting an absent key must not write the file. If it did, a = 2 would reach the disk
        // and the read after Reload would not give 1.
        PlayerPrefs.DeleteKey("missing");

        // Reload throws away the unsaved 2 and takes the saved 1 from the file again.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));

        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Fact]
    public void AutoSaveWritesEveryChange()
    {
        // No test step calls Save here, so the value can only survive the reset if SetString wrote
        // it by itself.
        PlayerPrefs.AutoSave = true;
        PlayerPrefs.SetString("k", "v");
        PlayerPrefs.ResetForTests();
        Assert.Equal("v", PlayerPrefs.GetString("k"));

        // Set again after the reset, so DeleteAll is tested with the flag on whatever the reset
        // did to it.
        PlayerPrefs.AutoSave = true;
        PlayerPrefs.DeleteAll();
        PlayerPrefs.ResetForTests();
        Assert.False(PlayerPrefs.HasKey("k"));
    }

    /// <summary>
    /// Reads do not convert between kinds: the int 5 is not returned as 5f or "5", and the string
    /// "7" is not parsed as an int. A mismatch behaves like an absent key and gives the caller's
    /// default, or 0 and "" when none is passed.
    /// </summary>
    [Fact]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault()
    {
        PlayerPrefs.SetInt("i", 5);
        PlayerPrefs.SetFloat("f", 2.5f);
        PlayerPrefs.SetString("s", "7");

        Assert.Equal(-1f, PlayerPrefs.GetFloat("i", -1f));
        Assert.Equal("d", PlayerPrefs.GetString("i", "d"));
        Assert.Equal(-1, PlayerPrefs.GetInt("f", -1));
        Assert.Equal(-1, PlayerPrefs.GetInt("s", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("absent"));
        Assert.Equal("", PlayerPrefs.GetString("absent"));

        // A new type replaces the old value under the same key.
        PlayerPrefs.SetString("i", "text");
        // A key has one kind at a time. If the old int stayed beside the new string, this would
        // give 5 instead of 0.
        Assert.Equal(0, PlayerPrefs.GetInt("i"));
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.Equal("text", PlayerPrefs.GetString("i"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("f"));
    }

    /// <summary>
    /// A null key stores nothing, while a null value is stored as "", which is why the last read
    /// gives "" and not "d". Each of the two calls logs one error. Reads with a null key answer as
    /// for an absent one.
    /// </summary>
    [Fact]
    public void NullKeyOrValueIsLoggedAndHarmless()
    {
        using var log = new LogCapture();
        PlayerPrefs.SetInt(null!, 1);
        PlayerPrefs.SetString("s", null!);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(7, PlayerPrefs.GetInt(null!, 7));
        Assert.False(PlayerPrefs.HasKey(null!));
        Assert.Equal("", PlayerPrefs.GetString("s", "d"));
    }

    [Fact]
    public void ACrashWhileSavingLeavesTheOldFileWhole()
    {
        PlayerPrefs.SetInt("coins", 10);
        PlayerPrefs.SetString("progress", "stage 4");
        PlayerPrefs.Save();
        var before = File.ReadAllBytes(PrefsFile);

        PlayerPrefs.SetInt("coins", 99);
        PlayerPrefs.SetString("progress", new string('x', 4000));
        // The hook writes and flushes half of the data, then throws. InvalidOperationException
        // passes out of Save, unlike the IOException in AFailedWriteKeepsTheChangesForTheNextSave,
        // which is logged and cleaned up after, so the partial temp file stays behind as it would
        // after a sudden stop.
        PlayerPrefs.WriteBytes = (fs, data) =>
        {
            fs.Write(data.Span[..(data.Length / 2)]);
            fs.Flush();
            throw new InvalidOperationException("power cut");
        };
        Assert.Throws<InvalidOperationException>(PlayerPrefs.Save);

        // The half-written temp file is all the crash left; the real file is untouched.
        Assert.Single(TempFiles());
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));

        PlayerPrefs.ResetForTests();
        using var log = new LogCapture();
        // The first read after the reset loads the old file and also clears the leftover temp
        // file, without logging an error.
        Assert.Equal(10, PlayerPrefs.GetInt("coins"));
        Assert.Equal("stage 4", PlayerPrefs.GetString("progress"));
        Assert.Empty(TempFiles());
        Assert.Empty(log.Errors);

        // The next save replaces it with a whole new file.
        PlayerPrefs.SetInt("coins", 11);
        // The reset has dropped the throwing WriteBytes hook as well; with it still in place this
        // Save would throw again.
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.Equal(11, PlayerPrefs.GetInt("coins"));
    }

    /// <summary>
    /// A temp file is never taken as data, even when there is no real file to prefer. The first
    /// lookup deletes it quietly and does not create a real file.
    /// </summary>
    [Fact]
    public void AHalfWrittenTempFileWithoutARealFileIsIgnored()
    {
        File.WriteAllText(PrefsFile + ".tmp", "{\"ints\":{\"coi");
        using var log = new LogCapture();
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void AFailedWriteKeepsTheChangesForTheNextSave()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.WriteBytes = (_, _) => throw new IOException("disk full");
        using (var log = new LogCapture())
        {
            PlayerPrefs.Save();
            Assert.Single(log.Errors);
            Assert.Contains("disk full", log.Errors.Single());
        }
        Assert.False(File.Exists(PrefsFile));
        Assert.Empty(TempFiles());

        PlayerPrefs.WriteBytes = (fs, data) => fs.Write(data.Span);
        // Nothing is set between the two saves, so this one writes only because the failed save
        // left the change marked as pending.
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
    }

    /// <summary>
    /// The rows cover an empty file, cut-off JSON, plain text, valid JSON with the wrong root, and
    /// a valid map whose value has the wrong type. All five end the same way: the default is
    /// returned and the file is renamed, not deleted, so its content can still be recovered.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"coins\":1")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"coins\":\"many\"}}")]
    public void ACorruptFileIsMovedAsideWithOneErrorLine(string content)
    {
        File.WriteAllText(PrefsFile, content);
        using var log = new LogCapture();

        Assert.Equal(3, PlayerPrefs.GetInt("coins", 3));
        Assert.False(File.Exists(PrefsFile));
        var kept = Assert.Single(Directory.GetFiles(_dir.Path, PlayerPrefs.FileName + ".corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{14}$", kept);
        Assert.Equal(content, File.ReadAllText(kept));

        var error = Assert.Single(log.Errors);
        Assert.Contains(PrefsFile, error);
        Assert.Contains(kept, error);
        // Counts lines of every level, so a warning beside the one error would fail too.
        Assert.Single(log.Lines);

        // Saving makes a fresh file and the kept copy stays.
        PlayerPrefs.SetInt("coins", 4);
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.Equal(4, PlayerPrefs.GetInt("coins"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    /// <summary>
    /// Pins the full layout when all three maps have entries: version first, then ints, floats and
    /// strings.
    /// </summary>
    [Fact]
    public void SavedFileIsPlainJsonOfTypedMaps()
    {
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetFloat("f", 1.5f);
        PlayerPrefs.SetString("s", "한");
        PlayerPrefs.Save();
        Assert.Equal("{\"version\":1,\"ints\":{\"a\":1,\"b\":2},\"floats\":{\"f\":1.5},\"strings\":{\"s\":\"한\"}}",
            File.ReadAllText(PrefsFile, Encoding.UTF8));
    }

    /// <summary>
    /// Eight threads set 200 distinct keys each, 1600 in all, and save whenever i is a multiple of
    /// 25, so sets and saves overlap. The last Save covers keys set after a thread's own final save
    /// at i = 175. Stored values start at 0, so the default -1 exposes any lost key.
    /// </summary>
    [Fact]
    public void SetsAndSavesFromManyThreadsLoseNothing()
    {
        const int threads = 8, perThread = 200;
        Parallel.For(0, threads, t =>
        {
            for (int i = 0; i < perThread; i++)
            {
                PlayerPrefs.SetInt("t" + t + "_" + i, i);
                if (i % 25 == 0) PlayerPrefs.Save();
            }
        });
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        for (int t = 0; t < threads; t++)
            for (int i = 0; i < perThread; i++)
                Assert.Equal(i, PlayerPrefs.GetInt("t" + t + "_" + i, -1));
    }

    // A file another program holds open exclusively cannot be read, even by root.
    public static TheoryData<string> WaysOutOfTheLock => new() { "released", "moved away" };

    /// <summary>
    /// While the file cannot be read, its content is unknown, and saving would replace it with this
    /// session's keys alone, losing stage 12. Save therefore refuses until the file can be read or
    /// is gone, and keeps the session's changes in memory meanwhile.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOutOfTheLock))]
    public void AnUnreadableFileIsNeverSavedOver(string wayOut)
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"ints\":{\"coins\":500,\"stage\":12}}");
        var before = File.ReadAllBytes(PrefsFile);
        var holder = new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        try
        {
            // Exclusive opening does not stop other readers on every system. Where it does not,
            // the situation cannot be staged and the case is skipped.
            Assert.SkipWhen(CanRead(PrefsFile), "this system does not lock files opened exclusively");
            using var log = new LogCapture();
            Assert.Equal(0, PlayerPrefs.GetInt("coins"));
            Assert.Contains(PrefsFile, Assert.Single(log.Errors));
            // Clears the read error so that the count below covers only the refusals.
            log.Clear();

            PlayerPrefs.SetInt("coins", 7);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("stars", 3);
            PlayerPrefs.Save();
            // Two saves were refused, but only the first is logged.
            var refusal = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, refusal.Level);
            Assert.Contains("not saving: " + PrefsFile, refusal.Text);
            Assert.Empty(TempFiles());
        }
        finally { holder.Dispose(); }
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));

        var moved = PrefsFile + ".elsewhere";
        if (wayOut == "moved away") File.Move(PrefsFile, moved);
        // With "released", the file is read now and this session's values are laid over it: coins
        // 7 replaces 500, stars 3 is added, stage 12 stays. With "moved away", the path is free
        // and only the session's values are written.
        PlayerPrefs.Save();
        PlayerPrefs.ResetForTests();
        Assert.Equal(7, PlayerPrefs.GetInt("coins"));
        Assert.Equal(3, PlayerPrefs.GetInt("stars"));
        if (wayOut == "released")
            Assert.Equal(12, PlayerPrefs.GetInt("stage")); // the file's own values come back under this session's
        else
        {
            Assert.False(PlayerPrefs.HasKey("stage"));
            Assert.Equal(before, File.ReadAllBytes(moved));
        }
    }

    static bool CanRead(string path)
    {
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (IOException) { return false; }
    }

    public static TheoryData<string> FolderPlaces => new() { "file", "temp file" };

    [Theory]
    [MemberData(nameof(FolderPlaces))]
    public void AFolderInTheWayIsReportedOnceAndSavingResumesWhenItIsGone(string place)
    {
        var folder = place == "file" ? PrefsFile : _dir.File("prefs.json.fixed.tmp");
        // Fixes the temp name so that a folder can be put exactly where the store will want to
        // write.
        if (place == "temp file") PlayerPrefs.TempPathFor = _ => folder;
        Directory.CreateDirectory(folder);
        // The content makes the folder one that a plain delete cannot remove, and reading it later
        // proves the store did not clear it out.
        File.WriteAllText(Path.Combine(folder, "keep.txt"), "mine");

        using (var log = new LogCapture())
        {
            PlayerPrefs.SetInt("coins", 5);
            PlayerPrefs.Save();
            PlayerPrefs.SetInt("coins", 6);
            PlayerPrefs.Save();
            Assert.Contains(folder, Assert.Single(log.Errors));
        }
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "keep.txt")));

        Directory.Delete(folder, recursive: true);
        using (var log = new LogCapture())
        {
            // No value changes after the folder is removed, so this Save succeeds by writing the 6
            // still pending from the failed attempts.
            PlayerPrefs.Save();
            Assert.Empty(log.Errors);
        }
        PlayerPrefs.ResetForTests();
        Assert.Equal(6, PlayerPrefs.GetInt("coins"));
    }

    /// <summary>
    /// The directory cannot be removed as a file, so it stays and is named in a single warning
    /// across both saves. The stale temp file is deleted, and saving goes on under another temp
    /// name.
    /// </summary>
    [Fact]
    public void StaleTempLeftoversDoNotBlockSaving()
    {
        Directory.CreateDirectory(PrefsFile + ".tmp");
        File.WriteAllText(_dir.File("prefs.json.1-1.tmp"), "{\"ints\":");
        using var log = new LogCapture();
        PlayerPrefs.SetInt("coins", 9);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 10);
        PlayerPrefs.Save();
        Assert.Empty(log.Errors);
        Assert.Contains(PrefsFile + ".tmp", Assert.Single(log.Warnings));
        Assert.Equal([PrefsFile + ".tmp"], TempFiles());

        PlayerPrefs.ResetForTests();
        Assert.Equal(10, PlayerPrefs.GetInt("coins"));
    }
}
