/*
 * Checks how DataManager saves and loads records as JSON, by default in PlayerPrefs and otherwise
 * in a store plugged in through DataManager.Prefs. Absent records must load as null silently, and
 * unreadable ones as null with one error line. The plugged-in store is static state, so the test
 * that sets it also has to clear it.
 */
namespace Lumara.Tests.Board;

public sealed class PrefsRecordTests
{
    /// <summary>
    /// The field names and their order appear in the JSON compared below, so renaming or reordering
    /// them breaks those checks.
    /// </summary>
    sealed class Record
    {
        public int best;
        public List<int> stars = new();
    }

    /// <summary>Stands in for the encrypted store; remembers what it was asked.</summary>
    sealed class FakeStore : IPrefsStore
    {
        public readonly Dictionary<string, string> Values = new();
        public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
        public void SetString(string key, string value) => Values[key] = value;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("-1")]
    public void AnAbsentRecordIsNullWithoutAMessage(string? stored)
    {
        using var host = new HeadlessHost();
        // The null row leaves the key unset; a stored "-1" must count as absent too.
        if (stored != null) PlayerPrefs.SetString("SSD_4", stored);

        Assert.Null(DataManager.LoadFromPlayerPrefs<Record>("SSD_4"));
        Assert.Empty(host.Logs.Errors);
    }

    [Theory]
    [InlineData("{\"best\":")]
    [InlineData("not json")]
    [InlineData("null")]
    public void AnUnreadableRecordIsNullWithTheKnownLine(string stored)
    {
        using var host = new HeadlessHost();
        // Announces the error line before the load that causes it.
        host.Logs.Expect("error Load Data!!!!!!!!!!!!!!SSD_9");
        PlayerPrefs.SetString("SSD_9", stored);

        // The text "null" parses as JSON but yields no record, and it must be reported like broken
        // text.
        Assert.Null(DataManager.LoadFromPlayerPrefs<Record>("SSD_9"));
        var line = Assert.Single(host.Logs.Errors);
        Assert.StartsWith("error Load Data!!!!!!!!!!!!!!SSD_9", line, StringComparison.Ordinal);
        Assert.Contains("invalid JSON", line, StringComparison.Ordinal);
    }

    [Fact]
    public void RecordsGoThroughTheStoreThatIsPluggedIn()
    {
        using var host = new HeadlessHost();
        var store = new FakeStore();
        DataManager.Prefs = store;
        try
        {
            DataManager.SaveToPlayerPrefs("SSD_1", new Record { best = 1200, stars = { 3, 2 } });

            Assert.Equal("{\"best\":1200,\"stars\":[3,2]}", store.Values["SSD_1"]);
            // The plugged-in store replaces PlayerPrefs; nothing is written to both.
            Assert.False(PlayerPrefs.HasKey("SSD_1"));
            var back = DataManager.LoadFromPlayerPrefs<Record>("SSD_1");
            Assert.Equal(1200, back!.best);
            Assert.Equal(new[] { 3, 2 }, back.stars);
        }
        finally
        {
            // Runs even when a check above fails, so that later tests don't load from this store.
            // Null selects PlayerPrefs again, as the last save shows.
            DataManager.Prefs = null!;
        }
        // Back on the plain stored settings.
        DataManager.SaveToPlayerPrefs("SSD_2", new Record { best = 5 });
        Assert.Equal("{\"best\":5,\"stars\":[]}", PlayerPrefs.GetString("SSD_2"));
    }
}
