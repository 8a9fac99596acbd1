/*
 * Checks how TableDataManager reads its tables, which are text files with one row a line and
 * fields split by '|', and how it looks up texts, prizes and prices in them. Most tests write a
 * small table into a TempResources folder, open a HeadlessHost, call one loader on the shared
 * Instance and then read the rows and the error log. Error lines that a test provokes are
 * announced with Logs.Expect before the load. The shipped tables are read by pointing
 * Resources.Root at the build output, and the old root must be put back afterwards.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

public sealed class TableDataManagerTests
{
    /// <summary>
    /// Builds one row with a distinct text for each language: Row(1, "a") begins with "1|" and goes
    /// on with a-en and the like, in the order of LanguageCodes. A text read from the wrong column
    /// therefore shows at once.
    /// </summary>
    static string Row(int index, string word) =>
        index + "|" + string.Join("|", TableDataManager.LanguageCodes.Select(c => word + "-" + c));

    // The text of a table, how many rows load, whether an error line names the row.
    public static TheoryData<string, string, int, string?> Tables() => new()
    {
        { "final line feed", Row(1, "a") + "\n" + Row(2, "b") + "\n", 2, null },
        { "no final line feed", Row(1, "a") + "\n" + Row(2, "b"), 2, null },
        { "CRLF endings", Row(1, "a") + "\r\n" + Row(2, "b") + "\r\n", 2, null },
        { "empty line in the middle", Row(1, "a") + "\n\n" + Row(2, "b") + "\n", 1, null },
        { "short row", Row(1, "a") + "\n2|only|three\n" + Row(3, "c") + "\n", 1, "Error :1  Load_LocalizingTable" },
        { "index not a number", Row(1, "a") + "\n" + Row(2, "b") + "\nx|" + Row(3, "c")[2..] + "\n", 2, "Error :2  Load_LocalizingTable" },
        { "blanks around a number", " 1 |" + Row(1, "a")[2..] + "\n", 1, null },
        { "surplus fields", Row(1, "a") + "|extra|more\n", 1, null },
    };

    /// <summary>
    /// Loading stops at the first row that cannot be read and keeps those before it. An empty line
    /// ends it without an error, so "b" is lost there. A bad row is named by its position counted
    /// from 0: the short row is the second line and gives "Error :1". In the other bad case [2..]
    /// cuts "3|" off the row, so that "x" can take the place of its index.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void TheTextTableLoadsAsFarAsItsRowsAreGood(string what, string table, int rows, string? error)
    {
        using var res = new TempResources();
        res.Write("Table/Text", table);
        using var host = new HeadlessHost();
        if (error != null) host.Logs.Expect(error);
        var tables = TableDataManager.Instance;

        tables.Load_LocalizingTable();
        tables.Load_LocalizingTable(); // a reload replaces the rows

        // The case's name is the failure message, since the row count alone would not tell which
        // table was read.
        Assert.True(rows == tables.m_LocalizingData.Count, what);
        Assert.Equal("a-en", tables.GetLocalizeText(1));
        Assert.Equal("a-es", tables.m_LocalizingData[0].es); // no CR left on the last column
        if (error == null) Assert.Empty(host.Logs.Errors);
        else
        {
            // Two lines, because the bad table is loaded twice and each load reports it.
            Assert.Equal(2, host.Logs.Errors.Count());
            Assert.All(host.Logs.Errors, e => Assert.StartsWith(error, e));
            Assert.Equal(TableDataManager.MissingText, tables.GetLocalizeText(3)); // nothing after the bad row
        }
    }

    /// <summary>
    /// Both rows carry index 7, and the lookup has to stop at the first of them in each language.
    /// </summary>
    [Fact]
    public void EachLanguageReadsItsColumnAndTheFirstRowOfAnIndexWins()
    {
        using var res = new TempResources();
        res.Write("Table/Text", Row(7, "first") + "\n" + Row(7, "second") + "\n");
        using var host = new HeadlessHost();
        var tables = TableDataManager.Instance;
        tables.Load_LocalizingTable();

        for (int i = 0; i < TableDataManager.LanguageCodes.Length; i++)
        {
            tables.currentLanguage = (TableDataManager.Language)i;
            Assert.Equal("first-" + TableDataManager.LanguageCodes[i], tables.GetLocalizeText(7));
        }
        // No language has the value 42, and the lookup falls back to the English column. An index
        // without a row gives a fixed text instead of null.
        tables.currentLanguage = (TableDataManager.Language)42;
        Assert.Equal("first-en", tables.GetLocalizeText(7));
        Assert.Equal("NULL Data", tables.GetLocalizeText(8));
    }

    [Theory]
    [InlineData("ja", TableDataManager.Language.JA)]
    [InlineData("zh_TW", TableDataManager.Language.ZH_TW)]
    [InlineData("zh_tw", TableDataManager.Language.DE)] // not a code: the language stays
    [InlineData("", TableDataManager.Language.DE)]
    public void TheLanguageCodeSetsTheLanguageAndItIsStoredEitherWay(string code, TableDataManager.Language expected)
    {
        using var host = new HeadlessHost();
        var tables = TableDataManager.Instance;
        // German is set first and is not the target of a valid code here, so an unchanged language
        // can be told from a changed one. Codes are compared with their case: "zh_TW" is known,
        // "zh_tw" is not.
        tables.currentLanguage = TableDataManager.Language.DE;

        tables.LocalTextSetting(code);

        Assert.Equal(expected, tables.currentLanguage);
        // The default of -1 would show that nothing was stored. The key must stay spelt as it is,
        // or languages already saved would no longer be found.
        Assert.Equal((int)expected, SecurityPlayerPrefs.GetInt("CurrenLanguage", -1));
    }

    /// <summary>
    /// Weights add up along the rows: draws 0 to 49 fall to row 1, 50 to 79 to row 2 and 80 to 99
    /// to row 3. A draw equal to the total, 100, lies past the last row and gives null and one
    /// error line.
    /// </summary>
    [Fact]
    public void WeightsFiftyThirtyTwentyShareOneHundredDraws()
    {
        using var res = new TempResources();
        res.Write("Table/14_adbonus", "1|2|line|50\n2|5|bomb|30\n3|6|rainbow|20\n");
        using var host = new HeadlessHost();
        host.Logs.Expect("Index Not Hit");
        var tables = TableDataManager.Instance;

        tables.Load_ADPresent();

        Assert.Equal(100, ADPresentData.total_prob);
        var rows = Enumerable.Range(0, 100).Select(d => tables.GetADPresent(d)!.index).ToArray();
        Assert.Equal(Enumerable.Repeat(1, 50).Concat(Enumerable.Repeat(2, 30)).Concat(Enumerable.Repeat(3, 20)), rows);
        Assert.Null(tables.GetADPresent(100));
        Assert.Equal("Index Not Hit", Assert.Single(host.Logs.Errors));
    }

    /// <summary>
    /// The first row is kept, but its 50 does not reach the total, because the load breaks off at
    /// "lots" before a total is set.
    /// </summary>
    [Fact]
    public void ABadAdBonusRowLeavesTheTotalAtZero()
    {
        using var res = new TempResources();
        res.Write("Table/14_adbonus", "1|2|line|50\n2|5|bomb|lots\n");
        using var host = new HeadlessHost();
        host.Logs.Expect("Load_ADPresent error");

        TableDataManager.Instance.Load_ADPresent();

        Assert.Equal(0, ADPresentData.total_prob);
        Assert.Single(TableDataManager.Instance.m_ADPresents);
        Assert.StartsWith("Load_ADPresent error", Assert.Single(host.Logs.Errors));
    }

    /// <summary>
    /// Prices are looked up by position in the table. Position 1 gives 100, the last field of its
    /// row, while position 7 lies past the two rows and gives 0, not an exception.
    /// </summary>
    [Fact]
    public void APriceBeyondAShortTableIsZeroWithAnErrorLine()
    {
        using var res = new TempResources();
        res.Write("Table/8_buyprice", "0|free|0|0\n1|continue|1|100\n");
        using var host = new HeadlessHost();
        host.Logs.Expect("Table/8_buyprice has no row at position 7");
        var tables = TableDataManager.Instance;
        tables.Load_BuyGold();

        Assert.Equal(100, tables.BuyPriceAt(1));
        Assert.Equal(0, tables.BuyPriceAt(7));
        Assert.Contains("Table/8_buyprice has no row at position 7", Assert.Single(host.Logs.Errors));
    }

    [Fact]
    public void AMissingTableIsAnErrorAndLoadsNothing()
    {
        // The folder is left empty, so the loader finds no file.
        using var res = new TempResources();
        using var host = new HeadlessHost();
        host.Logs.Expect("Load_GoldBox");

        TableDataManager.Instance.Load_GoldBox();

        Assert.Empty(TableDataManager.Instance.m_GoldBoxStage);
        Assert.StartsWith("Load_GoldBox", Assert.Single(host.Logs.Errors));
    }

    [Fact]
    public void EveryShippedTableLoadsWithoutAnErrorAndEveryTextShowsInEveryLanguage()
    {
        // The root is static and outlives the test, so it is put back in the finally block even
        // when an assertion fails.
        var previous = Resources.Root;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            using var host = new HeadlessHost();
            var t = TableDataManager.Instance;
            t.Load_GateWay(); t.Load_GoldBox(); t.Load_DailyReward(); t.Load_FoodTruck(); t.Load_MissionGold(); t.Load_BuyGold();
            t.Load_Achivement(); t.Load_Cp(); t.Load_FreeCoinReward(); t.Load_FreeBoxReward(); t.Load_ADPresent(); t.Load_LocalizingTable();

            Assert.Empty(host.Logs.Errors);
            // Prizes are drawn by weight, so a total of zero would leave nothing to draw.
            Assert.True(ADPresentData.total_prob > 0);
            for (int language = 0; language < 11; language++)
            {
                t.currentLanguage = (TableDataManager.Language)language;
                foreach (var index in TableCheck.TextIndices)
                    Assert.NotEqual(TableDataManager.MissingText, t.GetLocalizeText(index));
            }
        }
        finally
        {
            Resources.Root = previous;
        }
    }

    [Fact]
    public void ALocalisedLabelTakesItsTextWhenEnabledAndKeepsItUntilEnabledAgain()
    {
        using var res = new TempResources();
        res.Write("Table/Text", Row(42, "goals") + "\n");
        using var host = new HeadlessHost();
        TableDataManager.Instance.Load_LocalizingTable();
        var go = new GameObject("Title");
        var label = go.AddComponent<Engine.UI.UILabel>();
        // The object is switched off before the component is added, so that TextIndex is set by
        // the time it is first enabled. On an active object it would be enabled before it had its
        // index.
        go.SetActive(false);
        go.AddComponent<TextLocalization>().TextIndex = 42;

        go.SetActive(true);
        Assert.Equal("goals-en", label.text);

        TableDataManager.Instance.LocalTextSetting("ru");
        Assert.Equal("goals-en", label.text);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("goals-ru", label.text);
    }
}
