using System.Globalization;
using System.Text;

/// <summary>
/// The player's progress and settings in memory, mirrored key by key in the encrypted store: loaded once at
/// start-up, written by whoever changes a value; the full save writes every key at once. Each stage has its
/// own saved record (<see cref="SSD"/>).
/// </summary>
public partial class GameData
{
    /// <summary>Best stars by 1-based stage number.</summary>
    public Dictionary<int, int> BestStars = new();
    public string BestStartData = "";
    public int MyGold;
    public int MyStar;
    public List<int> MyItemCnt = new();
    /// <summary>Highest open stage, 0-based.</summary>
    public int CurrentStage;
    public int NowMissionLevel;
    public bool GamePlayFirst;
    public bool LoginChk;
    public bool AdsFreeChk;
    public int AdsFreeDisplayCnt;
    public int FreeRewardnowindex;
    public bool RateRecodeChk;
    public int RatePopupStage;
    public bool sharechk;
    public int AcvStageIndex, AcvStarIndex, AcvComboIndex, AcvScoreIndex;
    public int MyBestScore;
    public bool Bg_Snd;
    public bool Effect_Snd;
    public int Notification;
    public bool Packageitem1buychk, Packageitem2buychk, Packageitem3buychk, Packageitem4buychk,
        Packageitem5buychk, Packageitem6buychk, Packageitem7buychk, Packageitem8buychk;
    public int HotTimeDay;
    public bool HotTimeHour1, HotTimeHour2, HotTimeHour3;
    public bool ItemTutorial1, ItemTutorial2, ItemTutorial3;
    public string sd_key = StageKeyPrefix;

    // The first-play settings stored "GamePalyFirst" false this run; the full save keeps it so.
    bool _firstPlayStored;

    const string MissionStageLine = " : 미션스테이지는 세이브데이타에 접근하지 않도록 해주세요!";

    /// <summary>Notes that this run's first-play settings stored the first-play flag as false.</summary>
    public void FirstPlaySettingsStored() => _firstPlayStored = true;

    /// <summary>Reads every saved value; with <paramref name="rebuild"/> the best-star digits come from the stage records instead.</summary>
    public void LoadData_PlayerPrefs(bool rebuild)
    {
        if (!rebuild)
        {
            BestStartData = SecurityPlayerPrefs.GetString("BestStartData", "");
            for (int i = 0; i < BestStartData.Length; i++)
                SetBestStarCount(i + 1, BestStartData[i] - '0', true);
        }
        else
        {
            int stages = GameManager.Instance?.m_WorldData?.m_DicMissionType?.Count ?? 0;
            var digits = new StringBuilder(stages);
            for (int stage = 1; stage <= stages; stage++) digits.Append(Digit(SSD_GetData(stage).BestStartCnt));
            BestStartData = digits.ToString();
        }

        MyGold = SecurityPlayerPrefs.GetInt("MyGold", 0);
        MyStar = SecurityPlayerPrefs.GetInt("MyStar", 0);
        MyItemCnt.Clear();
        for (int i = 0; i < 3; i++) MyItemCnt.Add(SecurityPlayerPrefs.GetInt(ItemKey(i), 0));
        CurrentStage = SecurityPlayerPrefs.GetInt("CurrentStage", 0);
        NowMissionLevel = SecurityPlayerPrefs.GetInt("nowmissionlevel", 0);
        GamePlayFirst = SecurityPlayerPrefs.GetBool("GamePalyFirst", true);
        LoginChk = SecurityPlayerPrefs.GetBool("Login", false);
        AdsFreeChk = SecurityPlayerPrefs.GetBool("addfreechk", false);
        AdsFreeDisplayCnt = SecurityPlayerPrefs.GetInt("Addfreepopupcnt", 0);
        FreeRewardnowindex = SecurityPlayerPrefs.GetInt("FreeRewardnowindex", 0);
        RateRecodeChk = SecurityPlayerPrefs.GetBool("raterecodechk", false);
        sharechk = SecurityPlayerPrefs.GetBool("sharechk", false);
        AcvStageIndex = SecurityPlayerPrefs.GetInt("AcvStageIndex", 0);
        AcvStarIndex = SecurityPlayerPrefs.GetInt("AcvStarIndex", 0);
        AcvComboIndex = SecurityPlayerPrefs.GetInt("AcvComboIndex", 0);
        AcvScoreIndex = SecurityPlayerPrefs.GetInt("AcvScoreIndex", 0);
        MyBestScore = SecurityPlayerPrefs.GetInt("GPGSmybestscore", 0);
        Bg_Snd = SecurityPlayerPrefs.GetBool("isBGM", true);
        Effect_Snd = SecurityPlayerPrefs.GetBool("isEffect", true);
        Notification = SecurityPlayerPrefs.GetInt("notification", 1);
        Packageitem1buychk = SecurityPlayerPrefs.GetBool("Packageitem1buychk", false);
        Packageitem2buychk = SecurityPlayerPrefs.GetBool("Packageitem2buychk", false);
        Packageitem3buychk = SecurityPlayerPrefs.GetBool("Packageitem3buychk", false);
        Packageitem4buychk = SecurityPlayerPrefs.GetBool("Packageitem4buychk", false);
        Packageitem5buychk = SecurityPlayerPrefs.GetBool("Packageitem5buychk", false);
        Packageitem6buychk = SecurityPlayerPrefs.GetBool("Packageitem6buychk", false);
        Packageitem7buychk = SecurityPlayerPrefs.GetBool("Packageitem7buychk", false);
        Packageitem8buychk = SecurityPlayerPrefs.GetBool("Packageitem8buychk", false);
        HotTimeDay = SecurityPlayerPrefs.GetInt("HotTimeDay", 0);
        HotTimeHour1 = SecurityPlayerPrefs.GetBool("HotTimeHour1", false);
        HotTimeHour2 = SecurityPlayerPrefs.GetBool("HotTimeHour2", false);
        HotTimeHour3 = SecurityPlayerPrefs.GetBool("HotTimeHour3", false);
        ItemTutorial1 = SecurityPlayerPrefs.GetBool("ItemTutorial1", false);
        ItemTutorial2 = SecurityPlayerPrefs.GetBool("ItemTutorial2", false);
        ItemTutorial3 = SecurityPlayerPrefs.GetBool("ItemTutorial3", false);
    }

    /// <summary>
    /// The full save: a record for each stage of the best-star digits (its best stars raised to the digit,
    /// every other field kept), then every key of the progress, then the store to disk.
    /// </summary>
    public void SaveData_PlayerPrefs()
    {
        for (int i = 0; i < BestStartData.Length; i++)
        {
            int stage = i + 1;
            var record = SSD_Load(stage) ?? new SSD();
            record.BestStartCnt = Math.Max(record.BestStartCnt, BestStartData[i] - '0');
            SSD_Save(stage, record);
            SetBestStarCount(stage, record.BestStartCnt, true);
        }

        SecurityPlayerPrefs.SetString("BestStartData", BestStartData);
        SecurityPlayerPrefs.SetInt("MyGold", MyGold);
        SecurityPlayerPrefs.SetInt("MyStar", MyStar);
        for (int i = 0; i < 3; i++) SecurityPlayerPrefs.SetInt(ItemKey(i), i < MyItemCnt.Count ? MyItemCnt[i] : 0);
        SecurityPlayerPrefs.SetInt("CurrentStage", CurrentStage);
        SecurityPlayerPrefs.SetInt("nowmissionlevel", NowMissionLevel);
        SecurityPlayerPrefs.SetBool("GamePalyFirst", GamePlayFirst && !_firstPlayStored);
        SecurityPlayerPrefs.SetBool("Login", LoginChk);
        SecurityPlayerPrefs.SetBool("addfreechk", AdsFreeChk);
        SecurityPlayerPrefs.SetInt("Addfreepopupcnt", AdsFreeDisplayCnt);
        SecurityPlayerPrefs.SetInt("FreeRewardnowindex", FreeRewardnowindex);
        SecurityPlayerPrefs.SetBool("raterecodechk", RateRecodeChk);
        SecurityPlayerPrefs.SetInt("RatePopupStage", RatePopupStage);
        SecurityPlayerPrefs.SetBool("sharechk", sharechk);
        SecurityPlayerPrefs.SetInt("AcvStageIndex", AcvStageIndex);
        SecurityPlayerPrefs.SetInt("AcvStarIndex", AcvStarIndex);
        SecurityPlayerPrefs.SetInt("AcvComboIndex", AcvComboIndex);
        SecurityPlayerPrefs.SetInt("AcvScoreIndex", AcvScoreIndex);
        SecurityPlayerPrefs.SetInt("GPGSmybestscore", MyBestScore);
        SecurityPlayerPrefs.SetBool("isBGM", Bg_Snd);
        SecurityPlayerPrefs.SetBool("isEffect", Effect_Snd);
        SecurityPlayerPrefs.SetInt("notification", Notification);
        SecurityPlayerPrefs.SetBool("Packageitem1buychk", Packageitem1buychk);
        SecurityPlayerPrefs.SetBool("Packageitem2buychk", Packageitem2buychk);
        SecurityPlayerPrefs.SetBool("Packageitem3buychk", Packageitem3buychk);
        SecurityPlayerPrefs.SetBool("Packageitem4buychk", Packageitem4buychk);
        SecurityPlayerPrefs.SetBool("Packageitem5buychk", Packageitem5buychk);
        SecurityPlayerPrefs.SetBool("Packageitem6buychk", Packageitem6buychk);
        SecurityPlayerPrefs.SetBool("Packageitem7buychk", Packageitem7buychk);
        SecurityPlayerPrefs.SetBool("Packageitem8buychk", Packageitem8buychk);
        SecurityPlayerPrefs.SetInt("HotTimeDay", HotTimeDay);
        SecurityPlayerPrefs.SetBool("HotTimeHour1", HotTimeHour1);
        SecurityPlayerPrefs.SetBool("HotTimeHour2", HotTimeHour2);
        SecurityPlayerPrefs.SetBool("HotTimeHour3", HotTimeHour3);
        SecurityPlayerPrefs.SetBool("ItemTutorial1", ItemTutorial1);
        SecurityPlayerPrefs.SetBool("ItemTutorial2", ItemTutorial2);
        SecurityPlayerPrefs.SetBool("ItemTutorial3", ItemTutorial3);
        SecurityPlayerPrefs.Save();
    }

    /// <summary>The key of a booster's count: "MyItem" and its number.</summary>
    public static string ItemKey(int booster) => "MyItem" + booster.ToString(CultureInfo.InvariantCulture);

    static char Digit(int stars) => (char)('0' + stars);

    // ---- stage records ----

    /// <summary>The stage's saved record, or a new zeroed one (not stored) when there is none.</summary>
    public SSD SSD_GetData(int stage)
    {
        if (stage > StageRecordLimit) Log.Error("GetData" + MissionStageLine);
        return SSD_Load(stage) ?? new SSD();
    }

    /// <summary>The stage's saved record, or null when there is none (or it cannot be read).</summary>
    public SSD? SSD_Load(int stage)
    {
        if (stage > StageRecordLimit) Log.Error("Load" + MissionStageLine);
        SecurityPlayerPrefs.Attach();
        return DataManager.LoadFromPlayerPrefs<SSD>(StageKey(stage));
    }

    /// <summary>Stores the stage's record.</summary>
    public void SSD_Save(int stage, SSD record)
    {
        if (stage > StageRecordLimit) Log.Error("Save" + MissionStageLine);
        SecurityPlayerPrefs.Attach();
        DataManager.SaveToPlayerPrefs(StageKey(stage), record);
    }

    public int SSD_TotalPlayCnt_Plus(int stage) => Count(stage, r => ++r.TotalPlayCnt);
    public int SSD_TotalClearCnt_Plus(int stage) => Count(stage, r => ++r.TotalClearCnt);
    public int SSD_TotalFailCnt_Plus(int stage) => Count(stage, r => ++r.TotalFailCnt);

    int Count(int stage, Func<SSD, int> add)
    {
        var record = SSD_Load(stage) ?? new SSD();
        int count = add(record);
        SSD_Save(stage, record);
        return count;
    }

    // ---- best stars ----

    /// <summary>The stage's best stars: the cache, filled from the stage record on a miss.</summary>
    public int GetBestStarCount(int stage)
    {
        if (!BestStars.TryGetValue(stage, out var stars))
        {
            stars = SSD_GetData(stage).BestStartCnt;
            BestStars[stage] = stars;
        }
        return stars;
    }

    /// <summary>
    /// The cache keeps the larger of its value and <paramref name="stars"/>. Unless <paramref name="cacheOnly"/>,
    /// the digit text is rebuilt for stages 1 to the highest open stage (1-based) and stored.
    /// </summary>
    public void SetBestStarCount(int stage, int stars, bool cacheOnly)
    {
        BestStars[stage] = BestStars.TryGetValue(stage, out var cached) ? Math.Max(cached, stars) : stars;
        if (cacheOnly) return;
        int open = (StageItemManager.Instance?.CurrentStage ?? CurrentStage) + 1;
        var digits = new StringBuilder(open);
        for (int s = 1; s <= open; s++) digits.Append(Digit(GetBestStarCount(s)));
        BestStartData = digits.ToString();
        SecurityPlayerPrefs.SetString("BestStartData", BestStartData);
    }
}

/// <summary>The saved record of one stage.</summary>
public class SSD
{
    public int BestScore;
    public int BestStartCnt;
    public int FailCount;
    public int TotalPlayCnt;
    public int TotalClearCnt;
    public int TotalFailCnt;

    public void Init()
    {
        BestScore = 0;
        BestStartCnt = 0;
        FailCount = 0;
    }

    public void Copy(SSD other)
    {
        BestScore = other.BestScore;
        BestStartCnt = other.BestStartCnt;
        FailCount = other.FailCount;
        TotalPlayCnt = other.TotalPlayCnt;
        TotalClearCnt = other.TotalClearCnt;
        TotalFailCnt = other.TotalFailCnt;
    }
}
