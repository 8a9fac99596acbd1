using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine.Tweening;

/// <summary>The app screen.</summary>
public enum GAMESTATE
{
    Main = 0,
    WorldMap = 1,
    ThreeMatch = 2,
    CarPort = 3,
}

/// <summary>Kinds of achievement steps.</summary>
public enum AchievementType
{
    Stage = 0,
    Star = 1,
    Combo = 2,
    Score = 3,
}

/// <summary>
/// Root controller of the game scene: switches the app screen, runs the start-up loading (one step a frame
/// behind the loading bar: tables, world data, progress and settings, language and texts, the network-time
/// step, a 2 s wait), starts stages by number, runs the two interstitial gate timers and holds the flags the
/// screens and the match share.
/// </summary>
public class GameManager : Behaviour
{
    public bool isCheatModeOn;
    public static GameManager? Instance;
    public Camera? WorldCamera;
    public Camera? UICamera;
    public Camera? MatchCamera;
    public GameObject? m_WorldMap;
    public List<UI_Base?> m_UIRootInfo = new();
    public UI_Base? m_CrruntUI;
    /// <summary>Goal family per stage number.</summary>
    public WorldData? m_WorldData;
    /// <summary>The player's progress, created with the component.</summary>
    public GameData m_GameData = new();
    public bool isPlayFromEditor;
    public int rewardTruckgrade;
    public int m_FoodTruckAlbumIndex;
    public bool carportmovechk;
    public int m_fulladdisplaycnt;
    public bool m_gameresult_add_displaychk;
    public bool m_add_displaychk;
    public bool playstatechk, gameresultchk;
    public bool resumechk;
    public bool OnResumechk;
    public bool dailyrewardchk;
    public bool playquitchk;
    public bool newstageclear;
    public bool unclokgoldchk;
    public bool m_specialmissionchk, m_specialmissionstart;
    public bool m_restatchk;
    public bool m_replaychk;
    public bool m_Achivementloginchk, m_LeadBoardloginchk;
    public bool m_coupongoldechk;
    public int m_coupongold;
    public int m_rewardtrucklevel;
    public bool m_trucktutorialstatus;
    public bool m_specialPopchk;
    public bool gamecontinuefree;
    public bool freemovechk;
    public bool m_isTouch;
    public bool m_ratechk, m_ratepopchk;
    public bool m_startCarport;
    public int m_randomGrade;
    public bool m_randombestgrade;
    public bool m_adsRewardchk;
    public int AcvNextStage, AcvNextStar, AcvNextCombo, AcvNextScore;
    public int acv_value;
    public bool stage_must_clear;
    public bool ContinuePopupOpen;

    /// <summary>A stage asked for on the command line: it starts after loading instead of the title's choice.</summary>
    public int? AskedStage;

    /// <summary>The public time server the network-time step asks.</summary>
    public const string TimeServer = "pool.ntp.org";

    /// <summary>The number of stages, checked against the world data once it is loaded.</summary>
    int _stageCount;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        Tweens.SetCapacity(3000, 1000);
        Application.targetFrameRate = 60;
        m_gameresult_add_displaychk = m_add_displaychk = playstatechk = gameresultchk = false;
        m_rewardtrucklevel = 16;
        m_isTouch = true;
        _ = LaunchCounter.Count;
        PrefsAutoSave.Ensure();
    }

    public override void Start()
    {
        SetGameState(GAMESTATE.Main);
        m_WorldMap?.SetActive(true);
        StartCoroutine(Process());
    }

    /// <summary>Resets the flags creation sets; nothing calls it.</summary>
    public void Init()
    {
        m_gameresult_add_displaychk = m_add_displaychk = playstatechk = gameresultchk = false;
        m_rewardtrucklevel = 16;
        m_isTouch = true;
    }

    /// <summary>The number of stages: the per-game settings' <c>maxLevels</c>, at most the stages of the world data.</summary>
    public static int StageCountSetting =>
        Instance is { _stageCount: > 0 } game ? game._stageCount : (ExtraGameConfigTarbo.Instance.pravikSettings ?? PravikGameSettings.Load()).maxLevels;

    // ---- screens ----

    /// <summary>Switches the app screen; to the current screen's own state only the cameras and the map change.</summary>
    public void SetGameState(GAMESTATE state)
    {
        WorldMapUI.instance?.showUICheat(false);
        switch (state)
        {
            case GAMESTATE.Main:
                if (WorldCamera != null) WorldCamera.enabled = true;
                m_WorldMap?.SetActive(false);
                break;
            case GAMESTATE.WorldMap:
                if (WorldCamera != null) WorldCamera.enabled = true;
                m_WorldMap?.SetActive(true);
                WorldMapUI.instance?.showUICheat(true);
                break;
            default:
                if (WorldCamera != null) WorldCamera.enabled = false;
                m_WorldMap?.SetActive(false);
                break;
        }
        if (m_CrruntUI != null && m_CrruntUI.m_GameState == state) return;
        m_CrruntUI?.EndUI();
        UI_Base? current = null;
        foreach (var ui in m_UIRootInfo)
        {
            if (ui == null) continue;
            bool mine = ui.m_GameState == state;
            ui.gameObject.SetActive(mine);
            if (mine) current = ui;
        }
        m_CrruntUI = current;
        m_CrruntUI?.StartUI();
    }

    public GAMESTATE GetGameState() => m_CrruntUI?.m_GameState ?? GAMESTATE.Main;

    /// <summary>Starts stage <paramref name="n"/> (1-based) one frame after the pool has taken everything back.</summary>
    public void GameStart(int n)
    {
        FrameGate.StageComing();
        StartCoroutine(Co_GameStart(n));
    }

    IEnumerator Co_GameStart(int n)
    {
        ObjectPool.Instance?.Restore_All();
        yield return null;
        var match = MatchManager.Instance;
        if (match == null)
        {
            Log.Error("GameManager.GameStart: no match manager in the scene; stage " + n.ToString(CultureInfo.InvariantCulture) + " does not start");
            FrameGate.StageShown();
        }
        else match.StartGame(n);
    }

    // ---- start-up ----

    /// <summary>One step of the loading display.</summary>
    public void TableLoadPlus()
    {
        if (UI_Main.Instance != null) UI_Main.Instance.ProgressState();
    }

    IEnumerator Process()
    {
        var tables = TableDataManager.Instance;
        if (!isPlayFromEditor)
        {
            UI_Main.Instance?.ProgressLoading();
            TableLoadPlus();
            yield return null;
        }
        tables.Load_GateWay();
        tables.Load_GoldBox();
        TableLoadPlus();
        yield return null;

        tables.Load_DailyReward();
        tables.Load_MissionGold();
        tables.Load_BuyGold();
        tables.Load_Achivement();
        tables.Load_FreeCoinReward();
        tables.Load_FreeBoxReward();
        tables.Load_ADPresent();
        TableLoadPlus();
        yield return null;

        LoadWorld();
        GameDataLoad();
        GameSetting();
        TableLoadPlus();
        yield return null;

        if (m_GameData.GamePlayFirst) tables.LocalTextSetting(Native_Brige.GetLanguage());
        else tables.currentLanguage = StoredLanguage();
        tables.Load_LocalizingTable();
        TableLoadPlus();
        yield return null;

        GetCurrentTime();
        TableLoadPlus();
        yield return null;

        _ = SoundManager.Instance; // its clips are made now, inside the wait, not on the frame that starts the music
        yield return new WaitForSeconds(2f);

        UI_Main.Instance?.ProgressLoadingEnd();
        if (isPlayFromEditor) SetGameState(GAMESTATE.ThreeMatch);
    }

    // A stored language that is not one of the eleven reads as the first.
    static TableDataManager.Language StoredLanguage()
    {
        int stored = SecurityPlayerPrefs.GetInt("CurrenLanguage", 0);
        return Enum.IsDefined((TableDataManager.Language)stored) ? (TableDataManager.Language)stored : TableDataManager.Language.KO;
    }

    // The world data, and the stage count checked against it: the settings may not name more stages than exist.
    void LoadWorld()
    {
        try
        {
            m_WorldData = DataManager.LoadWorld(0);
        }
        catch (DataLoadException)
        {
            m_WorldData = null; // logged by the loader; the stage count stays the settings' own
            return;
        }
        int settings = (ExtraGameConfigTarbo.Instance.pravikSettings ?? PravikGameSettings.Load()).maxLevels;
        int world = m_WorldData.m_DicMissionType.Count;
        _stageCount = settings;
        if (settings != world)
        {
            Log.Error("PravikGameSettings: maxLevels " + settings.ToString(CultureInfo.InvariantCulture) + " but the world data has " +
                      world.ToString(CultureInfo.InvariantCulture) + " stages; using " + Math.Min(settings, world).ToString(CultureInfo.InvariantCulture));
            _stageCount = Math.Min(settings, world);
        }
    }

    public void GameDataLoad() => m_GameData.LoadData_PlayerPrefs(false);

    /// <summary>The start-up settings: achievement targets, the first-play gifts and dates, the gate timers, the mission day.</summary>
    public void GameSetting()
    {
        var data = m_GameData;
        AcvNextStage = GPGS_AchievemenetNextValue(AchievementType.Stage, data.AcvStageIndex);
        AcvNextStar = GPGS_AchievemenetNextValue(AchievementType.Star, data.AcvStarIndex);
        AcvNextCombo = GPGS_AchievemenetNextValue(AchievementType.Combo, data.AcvComboIndex);
        AcvNextScore = GPGS_AchievemenetNextValue(AchievementType.Score, data.AcvScoreIndex);

        if (data.GamePlayFirst)
        {
            data.MyItemCnt.Clear();
            for (int i = 0; i < 3; i++)
            {
                SecurityPlayerPrefs.SetInt(GameData.ItemKey(i), 2);
                data.MyItemCnt.Add(2);
            }
        }
        m_specialPopchk = SecurityPlayerPrefs.GetBool("SpecialPopchk", false);
        if (data.GamePlayFirst)
        {
            SecurityPlayerPrefs.SetBool("GamePalyFirst", false);
            data.FirstPlaySettingsStored();
            TimeManager.Instance.MissionDaySetting();
        }
        if (!data.AdsFreeChk)
        {
            GameResultAddChk();
            ResumeAdsTimechk();
        }
        var time = TimeManager.Instance;
        if (time.MissionDayChk())
        {
            time.SetSaleTimer(1);
            time.MissionDaySetting();
            SecurityPlayerPrefs.SetInt("nowmissionlevel", 0);
            data.NowMissionLevel = 0;
        }
    }

    /// <summary>The value of the achievement step <paramref name="index"/> of a type, counted from the type's first row; -1 past its rows.</summary>
    public int GPGS_AchievemenetNextValue(AchievementType type, int index)
    {
        var rows = TableDataManager.Instance.m_achivement;
        int first = rows.FindIndex(r => r.type == type);
        if (first < 0 || index < 0) return -1;
        int at = first + index;
        return at < rows.Count && rows[at].type == type ? rows[at].value : -1;
    }

    /// <summary>The platform achievement hook for a new value of <paramref name="type"/>; achievements are reported nowhere.</summary>
    public void GPGS_AchivenmentCompare(AchievementType type, int value) { }

    public void GPGS_AchivementUpdate(AchievementType type) { }

    public void setStageMustClear(bool value) => stage_must_clear = value;

    public bool getStageMustClear() => stage_must_clear;

    // ---- ad gate timers ----

    /// <summary>Opens the result-screen interstitial gate 180 s of game time from now.</summary>
    public void GameResultAddChk() => StartCoroutine(AddTimechk());

    IEnumerator AddTimechk()
    {
        yield return new WaitForSeconds(180f);
        m_gameresult_add_displaychk = true;
    }

    /// <summary>Closes the resume gate and opens it again 60 s of game time from now.</summary>
    public void ResumeAdsTimechk()
    {
        Log.Info("ResumeAdsTimechk::::::::" + m_add_displaychk);
        m_add_displaychk = false;
        StartCoroutine(Add_Display_Time());
    }

    IEnumerator Add_Display_Time()
    {
        yield return new WaitForSeconds(60f);
        m_add_displaychk = true;
    }

    // ---- network time and hot time ----

    /// <summary>The low 32 bits of <paramref name="x"/> with their byte order reversed.</summary>
    public static uint SwapEndianness(ulong x) => BinaryPrimitives.ReverseEndianness((uint)x);

    /// <summary>The hot-time step: closes the daily flags, then (online only) asks the time server off the main thread.</summary>
    public void GetCurrentTime()
    {
        dailyrewardchk = false;
        m_adsRewardchk = false;
        if (!Native_Brige.isOnline()) return;
        var query = Task.Run(() => GetNetworkTime());
        StartCoroutine(Co_HotTime(query));
    }

    IEnumerator Co_HotTime(Task<DateTime> query)
    {
        while (!query.IsCompleted) yield return null;
        HotTime(query.Status == TaskStatus.RanToCompletion ? query.Result : default);
    }

    /// <summary>Opens the hot-time window of the network time's UTC hour once: 2 to 4, 10 to 12, 19 to 21.</summary>
    public void HotTime(DateTime networkTime)
    {
        Log.Info("현재 시간 : " + networkTime.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture));
        if (networkTime.Ticks == 0) return;
        var data = m_GameData;
        switch (networkTime.Hour)
        {
            case >= 2 and <= 4:
                if (data.HotTimeHour1) return;
                data.HotTimeHour1 = true;
                break;
            case >= 10 and <= 12:
                if (data.HotTimeHour2) return;
                data.HotTimeHour2 = true;
                break;
            case >= 19 and <= 21:
                if (data.HotTimeHour3) return;
                data.HotTimeHour3 = true;
                break;
            default:
                return;
        }
        dailyrewardchk = true;
    }

    /// <summary>
    /// The time by the simple network time protocol (UTC), or the zero date when the server cannot be
    /// reached within 3 s or its answer does not check out. Blocks: call it off the main thread.
    /// </summary>
    public static DateTime GetNetworkTime()
    {
        try
        {
            var address = Array.Find(Dns.GetHostAddresses(TimeServer), a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address == null) throw new SocketException((int)SocketError.HostNotFound);
            var request = NetworkTimeRequest(out var nonce);
            var answer = new byte[48];
            int received;
            using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            {
                socket.ReceiveTimeout = 3000;
                socket.Connect(new IPEndPoint(address, 123));
                socket.Send(request);
                received = socket.Receive(answer);
            }
            var time = ReadNetworkTime(answer, received, nonce);
            if (time.Ticks == 0) Log.Warning("GameManager: the time server's answer does not check out; no network time");
            return time;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            Log.Warning("인터넷이 안돼서 시간못가져옴");
            return default;
        }
    }

    /// <summary>A client request: version 3, mode 3, and a random transmit time the server must echo.</summary>
    public static byte[] NetworkTimeRequest(out ulong nonce)
    {
        var request = new byte[48];
        request[0] = 0x1B;
        nonce = BinaryPrimitives.ReadUInt64BigEndian(RandomNumberGenerator.GetBytes(8));
        BinaryPrimitives.WriteUInt64BigEndian(request.AsSpan(40), nonce);
        return request;
    }

    /// <summary>
    /// The transmit time of a server's answer, or the zero date unless it is whole (48 bytes), a server's
    /// (mode 4), synchronised (leap indicator not 3, stratum 1 to 15), echoes the request's time and lies
    /// between 2020 and 2100.
    /// </summary>
    public static DateTime ReadNetworkTime(byte[] answer, int received, ulong nonce)
    {
        if (received < 48 || answer.Length < 48) return default;
        int leap = answer[0] >> 6, version = (answer[0] >> 3) & 7, mode = answer[0] & 7, stratum = answer[1];
        if (leap == 3 || version is < 3 or > 4 || mode != 4 || stratum is < 1 or > 15) return default;
        if (BinaryPrimitives.ReadUInt64BigEndian(answer.AsSpan(24)) != nonce) return default;
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(answer.AsSpan(40));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(answer.AsSpan(44));
        ulong milliseconds = seconds * 1000 + fraction * 1000 / 0x100000000UL;
        var time = new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(milliseconds);
        return time.Year is >= 2020 and <= 2100 ? time : default;
    }
}
