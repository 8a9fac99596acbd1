/*
 * Tests that the Theme and Chapter records reach SecurityPlayerPrefs only through SaveData, and
 * that a Level survives a trip through Json. Each stored value is read back through a new object
 * with the same sd_Key, so it must come from storage and not from the object that set it.
 */
namespace Lumara.Tests.Flow;

public sealed class LevelRecordTests
{
    [Fact]
    public void AThemeWithNothingStoredReadsANewRecordAndAnotherThemeOfItsKeyReadsWhatItSaved()
    {
        using var data = new DataFolder();
        using (data.Open())
        {
            var theme = new Theme { sd_Key = "Theme_3" };
            Assert.Equal(0, theme.m_SD.imsi);
            Assert.False(SecurityPlayerPrefs.HasKey("Theme_3")); // reading stores nothing

            theme.m_SD.imsi = 42;
            theme.SaveData();
            Assert.Equal("{\"imsi\":42}", SecurityPlayerPrefs.GetString("Theme_3", ""));
            // Writes the preferences out before this host closes; the second host opens the same
            // folder and has to find them there.
            PlayerPrefs.Save();
        }
        using (var host = data.Open())
        {
            Assert.Equal(42, new Theme { sd_Key = "Theme_3" }.m_SD.imsi);
            Assert.Empty(host.Logs.Errors);
        }
    }

    [Fact]
    public void SettingAChapterRecordStoresNothingUntilItIsSaved()
    {
        using var host = new HeadlessHost();
        var chapter = new Chapter { sd_Key = "Chapter_1" };

        chapter.m_SD = new ChapterSD { imsi = 7 };
        Assert.Equal(0, new Chapter { sd_Key = "Chapter_1" }.m_SD.imsi);

        chapter.SaveData();
        Assert.Equal(7, new Chapter { sd_Key = "Chapter_1" }.m_SD.imsi);
        Assert.Empty(chapter.m_ListStage);
    }

    [Fact]
    public void ALevelRecordWritesItsFieldsInOrderAndReadsBack()
    {
        var level = new Level { allowedMoves = 25, colors = [1, 2, 3], key = "L1", startPieces = [true] };

        var json = Json.ToJson(level);
        var back = Json.FromJson<Level>(json);

        // The unset attackConvertProbability is still written, as null, so the text shows the
        // field order even where a level leaves values out.
        Assert.StartsWith("{\"allowedMoves\":25,\"attackConvertProbability\":null,", json);
        Assert.Equal((25, "L1"), (back.allowedMoves, back.key));
        Assert.Equal([1, 2, 3], back.colors!);
    }
}
