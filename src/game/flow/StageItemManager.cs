using System.Globalization;

/// <summary>
/// Where the player stands: the highest open stage, the stage in play and the one-time progress migration.
/// The gold boxes and the marker's move belong to the world map.
/// </summary>
public class StageItemManager : Behaviour
{
    public static StageItemManager? Instance;

    /// <summary>Coins of the gold box being opened.</summary>
    public int Gold;
    public bool goldboxchk;
    /// <summary>The stage in play is the newest open stage.</summary>
    public bool nextplaychk;
    public int rewardstar;
    /// <summary>The stage in play, 0-based.</summary>
    public int nowplaystage;
    public bool stageclickchk;
    public bool carportclick;
    public bool stagestarchange;
    public bool laststagechk;
    public GameManager? m_GameMgr;
    public int StageCount, MaxStage;
    /// <summary>Highest open stage, 0-based (both always equal).</summary>
    public int CurrentStage, TotalnowStage;
    public bool mustCheckOldGold;

    /// <summary>The plain key that marks the one-time migration as done.</summary>
    public const string MigrationDoneKey = "SetCurrentPartAndStageDone";

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start() => StageCount = MaxStage = GameManager.StageCountSetting;

    /// <summary>Once, when play is pressed on the title: the migration, then the highest open stage from the progress.</summary>
    public void Init()
    {
        m_GameMgr = GameManager.Instance;
        if (MaxStage == 0) StageCount = MaxStage = GameManager.StageCountSetting;
        SetCurrentPartAndStage();
        InstanceGoldBoxes();
        TotalnowStage = CurrentStage = m_GameMgr?.m_GameData.CurrentStage ?? 0;
        Log.Info("MaxStage:::::::::::::" + Num(MaxStage));
        Log.Info("TotalnowStage:::::::::::::" + Num(TotalnowStage));
        stagestarchange = false;
    }

    /// <summary>The gold boxes on the world map.</summary>
    public void InstanceGoldBoxes() => Log.NotYet("world map gold boxes");

    /// <summary>
    /// The one-time migration: on an installation's first launch it only saves everything and marks itself;
    /// on a later launch of an unmarked installation the highest stage with a clear opens the stage after it.
    /// </summary>
    public void SetCurrentPartAndStage()
    {
        var data = (m_GameMgr ?? GameManager.Instance)?.m_GameData;
        if (data == null)
        {
            Log.Error("StageItemManager.SetCurrentPartAndStage: no player progress loaded; the migration waits for the next launch");
            return;
        }
        if (LaunchCounter.Count == 1)
        {
            PlayerPrefs.SetInt(MigrationDoneKey, 1);
            data.SaveData_PlayerPrefs();
            PlayerPrefs.SetInt(MigrationDoneKey, 1);
            return;
        }
        if (PlayerPrefs.GetInt(MigrationDoneKey, 0) != 0) return;

        SecurityPlayerPrefs.SetInt("CurrenPart_old", SecurityPlayerPrefs.GetInt("CurrenPart", 0));
        int old = SecurityPlayerPrefs.GetInt("CurrentStage", 0);
        SecurityPlayerPrefs.SetInt("CurrentStage_old", old);
        int count = StageCount;
        if (count <= 0) return;

        // every stage from 1 to the last; a clear of stage j opens stage j + 1 (0-based j), at most the last stage
        for (int j = 1; j <= count; j++)
        {
            var record = data.SSD_Load(j);
            if (record == null) continue;
            if (record.TotalClearCnt > 0) data.CurrentStage = Math.Min(j, count - 1);
            Log.Info("stage " + Num(j) + " BestScore " + Num(record.BestScore) + " BestStartCnt " + Num(record.BestStartCnt) +
                     " FailCount " + Num(record.FailCount) + " TotalPlayCnt " + Num(record.TotalPlayCnt) +
                     " TotalClearCnt " + Num(record.TotalClearCnt) + " TotalFailCnt " + Num(record.TotalFailCnt));
        }
        Log.Info("COMPACT PRECURRENT >> " + Num(old) + " >> " + Num(data.CurrentStage));
        data.SaveData_PlayerPrefs();
        PlayerPrefs.SetInt(MigrationDoneKey, 1);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
