using System.Collections;
using System.Globalization;

/// <summary>
/// Where the player stands: the highest open stage, the stage in play, the one-time progress migration,
/// the gold boxes of the stages that carry one, and the move on to the next stage after a new clear.
/// </summary>
public class StageItemManager : Behaviour
{
    public static StageItemManager? Instance;

    /// <summary>Template of a gold-box entry (made with a <see cref="global::StageItem"/>).</summary>
    public Template? StageItem;
    public GameObject? Character, worldmap, panel, nowworldpostion;
    public float speed;
    public int NeedStar, NowStar;
    public List<StageItem> GoldBoxStage = new();
    public List<StageItem> GateWayStage = new();
    public GameObject? arrivedeffect;

    static readonly WaitForSeconds MoveStart = WaitForSeconds.Cached(0.2f);
    static readonly WaitForSeconds MoveEnd = WaitForSeconds.Cached(0.5f);

    /// <summary>Coins of the gold box being opened.</summary>
    public int Gold;
    /// <summary>The box being opened has not paid its gift yet.</summary>
    public bool GoldUnpaid;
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
        arrivedeffect?.SetActive(false);
        stagestarchange = false;
    }

    public override void OnDisable() => StopAllCoroutines();

    /// <summary>One hidden gold-box entry per row of the gold-box table, in table order.</summary>
    public void InstanceGoldBoxes()
    {
        for (int i = 0; i < GoldBoxStage.Count; i++)
            if (GoldBoxStage[i] != null && !GoldBoxStage[i].isDestroyed) Destroy(GoldBoxStage[i].gameObject);
        GoldBoxStage.Clear();
        foreach (var row in TableDataManager.Instance.m_GoldBoxStage)
        {
            var go = StageItem != null ? Instantiate(StageItem, transform) : new GameObject("StageItem", transform);
            var entry = go.GetComponent<StageItem>() ?? go.AddComponent<StageItem>();
            go.transform.localPosition = new Vector3(0f, Screen.height * -100f, 0f);
            entry.m_stageNumber = row.stage;
            entry.gold = row.gold;
            entry.GoldBoxSetting(false);
            go.name = "StageItem_" + Num(row.stage) + "_GOLD";
            GoldBoxStage.Add(entry);
            go.SetActive(false);
        }
    }

    /// <summary>Each time the world map shows its data: a new clear opens its gold box, an older stage's first clear its own.</summary>
    public void EnterWorldMap()
    {
        WorldMapUI.instance?.mytruckpostion?.SetActive(false);
        arrivedeffect?.SetActive(false);
        laststagechk = TotalnowStage >= MaxStage - 1;
        var game = m_GameMgr ?? GameManager.Instance;
        if (game != null && game.newstageclear) GoldBoxAchive();
        else if (mustCheckOldGold)
        {
            OldGoldBoxAchive();
            mustCheckOldGold = false;
        }
    }

    public void laststageitemhck() => laststagechk = TotalnowStage >= MaxStage - 1;

    /// <summary>After the rating popup of a new clear: the gold-box step.</summary>
    public void StageSartSetting(int cnt)
    {
        if (nextplaychk) GoldBoxAchive();
    }

    /// <summary>The gold box of the stage just cleared opens; without one the marker moves on at once.</summary>
    public void GoldBoxAchive()
    {
        bool opened = false;
        for (int i = 0; i < GoldBoxStage.Count; i++)
        {
            var entry = GoldBoxStage[i];
            if (entry == null || entry.m_stageNumber != TotalnowStage + 1) continue;
            OpenBox(entry);
            goldboxchk = true;
            opened = true;
        }
        var game = m_GameMgr ?? GameManager.Instance;
        if (!opened && nextplaychk && (game == null || !game.m_ratepopchk)) NextStageMove();
    }

    /// <summary>The gold box of an older stage cleared for the first time; no move follows.</summary>
    public void OldGoldBoxAchive()
    {
        int stage = nowplaystage + 1;
        var record = (m_GameMgr ?? GameManager.Instance)?.m_GameData.SSD_Load(stage);
        if (record == null || record.TotalClearCnt != 1) return;
        for (int i = 0; i < GoldBoxStage.Count; i++)
            if (GoldBoxStage[i] is { } entry && entry.m_stageNumber == stage) OpenBox(entry);
    }

    void OpenBox(StageItem entry)
    {
        entry.gameObject.SetActive(true);
        Gold = entry.gold;
        GoldUnpaid = true;
        entry.cgoldbox?.openAniSetting();
        Kesmo.MessageManager.Post("GoldBoxOpen");
    }

    /// <summary>Moves the marker to the next stage, unless this is the last one.</summary>
    public void NextStageMove()
    {
        if (!laststagechk) StartCoroutine(moveCharacter());
    }

    public void CharactermoveStart() => StartCoroutine(moveCharacter());

    IEnumerator moveCharacter()
    {
        var game = m_GameMgr ?? GameManager.Instance;
        if (game != null) game.m_isTouch = false;
        yield return MoveStart;
        var world = game?.m_WorldData;
        if (world != null && !world.m_DicMissionType.ContainsKey(Num(TotalnowStage + 2)))
        {
            // no stage after the last one: the marker stays and input comes back
            Log.Warning("StageItemManager: no stage " + Num(TotalnowStage + 2) + " in the world data; the marker stays at stage " + Num(TotalnowStage + 1));
            laststagechk = true;
            if (game != null) game.m_isTouch = true;
            yield break;
        }
        CurrentStage++;
        TotalnowStage++;
        yield return MoveEnd;
        SecurityPlayerPrefs.SetInt("CurrentStage", CurrentStage);
        if (game != null)
        {
            game.m_GameData.CurrentStage = CurrentStage;
            game.playquitchk = false;
            game.newstageclear = false;
            game.m_isTouch = true;
        }
        nextplaychk = false;
    }

    /// <summary>True when the next stage needs no gate or the player's stars open it; else the gate popup opens.</summary>
    public bool GateWayChk()
    {
        int next = TotalnowStage + 1;
        if (next >= MaxStage) return true;
        StageItem? gate = null;
        for (int i = 0; i < GateWayStage.Count; i++)
            if (GateWayStage[i] is { } g && g.m_stageNumber == next) gate = g;
        if (gate == null) return true;
        NeedStar = gate.m_NeedStar;
        if ((m_GameMgr ?? GameManager.Instance)?.m_GameData.MyStar >= NeedStar) return true;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 11;
        stack.Popup_Push();
        return false;
    }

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
