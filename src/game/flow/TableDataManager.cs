using System.Globalization;

/// <summary>
/// The game's design tables and the user-interface texts in eleven languages, read from the pipe-separated
/// text resources under "Table/". A loader reads its table afresh (a second load replaces the rows), stops
/// at the first empty line, and on a bad row logs it and keeps the rows above it.
/// </summary>
public class TableDataManager : Singleton<TableDataManager>
{
    public enum Language
    {
        KO = 0,
        EN = 1,
        JA = 2,
        ZH_TW = 3,
        ZH_CN = 4,
        DE = 5,
        FR = 6,
        RU = 7,
        HI = 8,
        PT = 9,
        ES = 10,
    }

    /// <summary>The language codes in the order of <see cref="Language"/>.</summary>
    public static readonly string[] LanguageCodes = { "ko", "en", "ja", "zh_TW", "zh_CN", "de", "fr", "ru", "hi", "pt", "es" };

    /// <summary>What a lookup of a missing text gives.</summary>
    public const string MissingText = "NULL Data";

    public Language currentLanguage = Language.EN;
    public Language changeLanguage = Language.EN;
    public List<LocalizingT> m_LocalizingData = new();
    public List<GateWay> m_GateWay = new();
    public List<GoldBoxStage> m_GoldBoxStage = new();
    public List<DailyReward> m_DailyReward = new();
    public List<FoodTruckinfo> m_Foodtruck = new();
    public List<MissionGold> m_missiongold = new();
    public List<BuyPrice> m_buyprice = new();
    public List<GPGSAchivement> m_achivement = new();
    public List<CpInfo> m_cp = new();
    public List<FreeReward> m_FreeRewardlist = new();
    public List<FreeBox> m_FreeBoxlist = new();
    public List<ADPresentData> m_ADPresents = new();

    // The first row of each text index.
    readonly Dictionary<int, LocalizingT> _texts = new();

    public void Load_LocalizingTable()
    {
        _texts.Clear();
        Load("Text", m_LocalizingData, LocalizingT.Read, line => "Error :" + line.ToString(CultureInfo.InvariantCulture) + "  Load_LocalizingTable");
        foreach (var row in m_LocalizingData) _texts.TryAdd(row.index, row);
    }

    public void Load_GateWay() => Load("1_gateway", m_GateWay, GateWay.Read, _ => "Load_GateWay");
    public void Load_GoldBox() => Load("2_goldbox", m_GoldBoxStage, GoldBoxStage.Read, _ => "Load_GoldBox");
    public void Load_DailyReward() => Load("4_daily_reward", m_DailyReward, DailyReward.Read, _ => "Load_DailyReward");
    public void Load_FoodTruck() => Load("6_foodcar", m_Foodtruck, FoodTruckinfo.Read, _ => "Load_FoodTruck error");
    public void Load_MissionGold() => Load("7_mission", m_missiongold, MissionGold.Read, _ => "Load_MissionGold error");
    public void Load_BuyGold() => Load("8_buyprice", m_buyprice, BuyPrice.Read, _ => "Load_BuyGold error");
    public void Load_Achivement() => Load("9_gpgs", m_achivement, GPGSAchivement.Read, _ => "Load_Achivement error");
    public void Load_Cp() => Load("10_cp", m_cp, CpInfo.Read, _ => "Load_cp error");
    public void Load_FreeCoinReward() => Load("11_freecoin", m_FreeRewardlist, FreeReward.Read, _ => "Load_FreeCoinReward error");
    public void Load_FreeBoxReward() => Load("13_freeBox", m_FreeBoxlist, FreeBox.Read, _ => "Load_FreeBoxReward error");

    public void Load_ADPresent()
    {
        ADPresentData.total_prob = 0;
        if (!Load("14_adbonus", m_ADPresents, ADPresentData.Read, _ => "Load_ADPresent error")) return;
        int sum = 0;
        foreach (var row in m_ADPresents)
        {
            sum += row.prob;
            row.prob_index = sum;
        }
        ADPresentData.total_prob = sum;
    }

    /// <summary>
    /// Reads "Table/" + <paramref name="name"/> into <paramref name="rows"/> (emptied first). False, after
    /// the error line and the reason, when the table is missing or a row is bad; the rows above it stay.
    /// </summary>
    static bool Load<T>(string name, List<T> rows, Func<TableFields, T> read, Func<int, string> errorLine)
    {
        rows.Clear();
        var text = Resources.LoadText("Table/" + name);
        if (text == null)
        {
            Log.Error(errorLine(0) + ": no table \"Table/" + name + "\"");
            return false;
        }
        int line = 0;
        int start = 0;
        try
        {
            while (start <= text.Length)
            {
                int end = text.IndexOf('\n', start);
                if (end < 0) end = text.Length;
                int length = end - start;
                if (length > 0 && text[start + length - 1] == '\r') length--; // one CR of a CRLF ending
                if (length == 0) break; // the first empty line ends the table
                rows.Add(read(new TableFields(text.Substring(start, length).Split('|'))));
                line++;
                start = end + 1;
            }
            return true;
        }
        catch (FormatException e)
        {
            Log.Error(errorLine(line) + ": Table/" + name + " line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Sets the text language from its code ("ko" ... "es", exact); another code keeps the current one.
    /// Either way the language is stored.
    /// </summary>
    public void LocalTextSetting(string code)
    {
        int i = Array.IndexOf(LanguageCodes, code);
        if (i >= 0) currentLanguage = (Language)i;
        SecurityPlayerPrefs.SetInt("CurrenLanguage", (int)currentLanguage);
    }

    /// <summary>The text of <paramref name="index"/> in the current language, or "NULL Data".</summary>
    public string GetLocalizeText(int index) => _texts.TryGetValue(index, out var row) ? row.For(currentLanguage) : MissingText;

    /// <summary>The first ad-bonus row whose running weight exceeds <paramref name="drawn"/>; null after "Index Not Hit".</summary>
    public ADPresentData? GetADPresent(int drawn)
    {
        foreach (var row in m_ADPresents)
            if (row.prob_index > drawn) return row;
        Log.Error("Index Not Hit");
        return null;
    }

    /// <summary>The row at <paramref name="position"/> (from 0), or null with an error line when the table is shorter.</summary>
    public static T? RowAt<T>(List<T> rows, int position, string table) where T : class
    {
        if (position >= 0 && position < rows.Count) return rows[position];
        Log.Error("Table/" + table + " has no row at position " + position.ToString(CultureInfo.InvariantCulture) +
                  " (" + rows.Count.ToString(CultureInfo.InvariantCulture) + " rows); using 0");
        return null;
    }

    /// <summary>The price of the buy-price row at <paramref name="position"/>; 0 with an error line when there is none.</summary>
    public int BuyPriceAt(int position) => RowAt(m_buyprice, position, "8_buyprice")?.buyprice ?? 0;
}
