/*
 * Covers GameManager from start-up to screen switches, ad timers, reward windows, network time and
 * achievement values, along with the device language it starts with. The start-up tests open the
 * real scene in a headless host and step frames until UI_Main logs the end of loading. Tests of
 * single methods mostly add a bare GameManager with enabled set to false, which keeps the loading
 * from running, and call it directly. The resource root, the requested stage and the language
 * variable are process-wide, so the class remembers them and puts them back after each test.
 */
using System.Buffers.Binary;

namespace Lumara.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the constructor changes anything.
    /// </summary>
    readonly string _previousRoot = Resources.Root;
    readonly int? _previousStage = ThreematchScene.StageNumber;
    readonly string? _previousLanguage = Environment.GetEnvironmentVariable(Application.LanguageEnvVar);

    public GameManagerTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // Null means that no stage is asked for, so the launch chooses its own first screen.
        ThreematchScene.StageNumber = null;
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        ThreematchScene.StageNumber = _previousStage;
        // A null value removes the variable, so a machine that had none ends up without one.
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, _previousLanguage);
    }

    /// <summary>
    /// Scenes have to be registered before one is loaded by name. The editor flag is set after
    /// loading, when Instance exists, but before the first step, because the loading picks its path
    /// by it.
    /// </summary>
    static GameManager OpenScene(HeadlessHost host, bool editor = false)
    {
        GameScenes.Register();
        host.LoadScene(ThreematchScene.Name);
        var game = GameManager.Instance!;
        game.isPlayFromEditor = editor;
        return game;
    }

    /// <summary>
    /// The log line is the signal because it comes after the closing wait, not when the last table
    /// is in.
    /// </summary>
    static bool LoadingEnded(HeadlessHost host) => host.Logs.Contains(UI_Main.LoadingEndLine);

    // What the start-up has done after a frame: bar steps and label, tables, world data and progress, texts.
    static string Snapshot(GameManager game)
    {
        var ui = UI_Main.Instance!;
        var t = TableDataManager.Instance;
        // A hidden label is written as "-", which tells the editor's play from a normal start.
        var parts = new List<string> { ui.m_Process + " " + (ui.Porcess_txt!.gameObject.activeSelf ? ui.Porcess_txt.text : "-") };
        // A word appears only when all of its tables have rows, so a half-finished step stays
        // invisible here.
        if (t.m_GateWay.Count > 0 && t.m_GoldBoxStage.Count > 0) parts.Add("gates");
        if (t.m_DailyReward.Count > 0 && t.m_ADPresents.Count > 0 && t.m_FreeBoxlist.Count > 0) parts.Add("tables");
        // Three item counts are what loading the progress fills in; a GameData that has not loaded
        // has none.
        if (game.m_WorldData != null && game.m_GameData.MyItemCnt.Count == 3) parts.Add("progress");
        if (t.m_LocalizingData.Count > 0) parts.Add("texts");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// The label is the step out of six, rounded down: 1/6 gives 16%, 4/6 gives 66%. A normal start
    /// spends its first frame on the bar alone and needs six frames. The editor's play hides the
    /// label and reads the first tables at once, so five frames are enough. Moving work between
    /// steps changes these strings.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "1 16%", "2 33% gates", "3 50% gates tables", "4 66% gates tables progress", "5 83% gates tables progress texts", "6 100% gates tables progress texts" })]
    [InlineData(true, new[] { "1 - gates", "2 - gates tables", "3 - gates tables progress", "4 - gates tables progress texts", "5 - gates tables progress texts" })]
    public void TheLoadingTakesOneStepAFrameThenWaitsTwoSeconds(bool editor, string[] frames)
    {
        using var host = new HeadlessHost();
        var game = OpenScene(host, editor);

        var seen = new List<string>();
        for (int f = 0; f < frames.Length; f++)
        {
            host.Step();
            seen.Add(Snapshot(game));
        }
        Assert.Equal(frames, seen);

        float waitFrom = Time.time;
        host.RunUntil(() => LoadingEnded(host), 5f, "the end of loading");
        // The wait can only end on a frame, so the upper bound allows two and a half fixed steps
        // beyond the two seconds.
        Assert.InRange(Time.time - waitFrom, 2f, 2f + 2.5f * Time.FixedStep);
        Assert.False(UI_Main.Instance!.Progress_bar!.gameObject.activeSelf);
        Assert.Equal(GAMESTATE.ThreeMatch, game.GetGameState()); // a first play, or the editor's play
        Assert.Empty(host.Logs.Errors);
    }

    /// <summary>
    /// Record equality lets one assertion compare a whole launch. The boosters are joined into a
    /// string because an array member would be compared by reference. Stage is 0 while no stage has
    /// been started.
    /// </summary>
    sealed record Launch(GAMESTATE Screen, TableDataManager.Language Language, string Boosters, int Count, int Stage);

    /// <summary>
    /// Plays one complete launch on the given folder and returns what can be seen of it. The host
    /// is disposed on return, so calling this again with the same folder is the next launch of the
    /// same installation. A booster key that was never written shows as -1.
    /// </summary>
    Launch Start(DataFolder data, string deviceLanguage, int? askedStage = null)
    {
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, deviceLanguage);
        using var host = data.Open();
        ThreematchScene.StageNumber = askedStage; // after the host's reset, which clears it
        var game = OpenScene(host);
        host.RunUntil(() => LoadingEnded(host), 5f, "the end of loading");
        // Reads the result a few frames after the end line, so that the screen chosen by the
        // start-up has had time to begin.
        host.Step(3);
        var launch = new Launch(game.GetGameState(), TableDataManager.Instance.currentLanguage,
            string.Join(",", Enumerable.Range(0, 3).Select(i => SecurityPlayerPrefs.GetInt(GameData.ItemKey(i), -1))), LaunchCounter.Count,
            MatchManager.Instance!.m_StageIndex);
        Assert.Empty(host.Logs.Errors);
        // Writes the preferences out before the host goes, because the next launch reads them from
        // the folder.
        PlayerPrefs.Save();
        return launch;
    }

    [Fact]
    public void TheFirstLaunchGivesTheBoostersOnceAndTakesTheDeviceLanguageLaterOnesTheStoredOne()
    {
        using var data = new DataFolder();

        var first = Start(data, "Japanese");
        Assert.Equal(new Launch(GAMESTATE.ThreeMatch, TableDataManager.Language.JA, "2,2,2", 1, 1), first);

        using (data.Open())
        {
            // With one hammer gone, a second gift would be visible: the later launches have to
            // keep "1,2,2".
            SecurityPlayerPrefs.SetInt(GameData.ItemKey(0), 1); // a hammer used
            PlayerPrefs.Save();
        }

        // The device now says Russian, but the language stored by the first launch wins. A later
        // launch also opens the world map instead of a stage.
        var second = Start(data, "Russian");
        Assert.Equal(new Launch(GAMESTATE.WorldMap, TableDataManager.Language.JA, "1,2,2", 2, 0), second);

        var third = Start(data, "Russian");
        Assert.Equal(new Launch(GAMESTATE.WorldMap, TableDataManager.Language.JA, "1,2,2", 3, 0), third);
    }

    [Fact]
    public void AStageAskedForStartsAfterLoadingOnAnyLaunch()
    {
        using var data = new DataFolder();
        // Uses up the first launch, which starts a stage anyway. The next one would show the map
        // if no stage were asked for.
        Start(data, "English");

        var later = Start(data, "English", askedStage: 3);

        Assert.Equal((GAMESTATE.ThreeMatch, 3), (later.Screen, later.Stage));
    }

    [Fact]
    public void ALaterLaunchShowsTheNextStageCoinsAndStarsAndItsButtonStartsThatStage()
    {
        using var data = new DataFolder();
        Start(data, "German");
        using (data.Open())
        {
            // The stored stage counts from 0, so 4 appears on the button as "Stufe 5" and starts
            // stage 5.
            SecurityPlayerPrefs.SetInt("CurrentStage", 4);
            SecurityPlayerPrefs.SetInt("MyGold", 350);
            SecurityPlayerPrefs.SetInt("MyStar", 11);
            PlayerPrefs.Save();
        }
        using var host = data.Open();
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, "German");
        var game = OpenScene(host);
        host.RunUntil(() => LoadingEnded(host), 5f, "the end of loading");
        host.Step(2);
        var map = WorldMapUI.instance!;
        var play = EngineObject.FindObjectOfType<PlayNextLevelButton>()!;

        Assert.Equal(GAMESTATE.WorldMap, game.GetGameState());
        Assert.Equal(("Stufe 5", "350", "11"), (play._levelNumber!.text, map.MyGold!.text, map.MyStar!.text));
        Assert.True(game.WorldCamera!.enabled);

        play.PlayLevel();
        // PlayLevel only begins the change; m_CSD is filled when the stage is set up, some frames
        // later.
        host.RunUntil(() => MatchManager.Instance!.m_CSD != null, 5f, "the stage set-up");
        Assert.Equal(5, MatchManager.Instance!.m_StageIndex);
        Assert.Equal(GAMESTATE.ThreeMatch, game.GetGameState());
        Assert.False(game.WorldCamera.enabled);
        Assert.True(StageItemManager.Instance!.nextplaychk);
    }

    /// <summary>
    /// A screen that counts its start and end calls. With Order set, it also notes whether its
    /// object was active at the moment of the call, which makes the sequence of hiding, ending,
    /// showing and starting testable. Order may stay null where the counts are enough.
    /// </summary>
    sealed class Probe : UI_Base
    {
        public int Started, Ended;
        public List<string>? Order;
        public override void StartUI()
        {
            Started++;
            Order?.Add(name + " starts " + (gameObject.activeSelf ? "shown" : "hidden"));
        }
        public override void EndUI()
        {
            Ended++;
            Order?.Add(name + " ends " + (gameObject.activeSelf ? "shown" : "hidden"));
        }
    }

    [Fact]
    public void ASwitchEndsTheCurrentScreenWhileShownThenShowsTheNewOneAndStartsIt()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;
        var order = new List<string>();
        var map = new GameObject("Map").AddComponent<Probe>();
        map.m_GameState = GAMESTATE.WorldMap;
        var puzzle = new GameObject("Puzzle").AddComponent<Probe>();
        puzzle.m_GameState = GAMESTATE.ThreeMatch;
        // Hidden beforehand, so "starts shown" can only come from the switch activating it before
        // StartUI.
        puzzle.gameObject.SetActive(false);
        (map.Order, puzzle.Order) = (order, order);
        game.m_UIRootInfo.AddRange([map, puzzle]);
        // Makes the map the current screen, then forgets the calls this caused, leaving only those
        // of the switch under test.
        game.SetGameState(GAMESTATE.WorldMap);
        order.Clear();

        game.SetGameState(GAMESTATE.ThreeMatch);

        Assert.Equal(["Map ends shown", "Puzzle starts shown"], order);
        Assert.False(map.gameObject.activeSelf);
        Assert.Same(puzzle, game.m_CrruntUI);
    }

    [Fact]
    public void SwitchingToTheCurrentStateChangesOnlyTheCamerasAndTheMap()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;
        game.WorldCamera = new GameObject("WorldCamera").AddComponent<Camera>();
        game.m_WorldMap = new GameObject("WorldMap");
        var main = new GameObject("Main").AddComponent<Probe>();
        var map = new GameObject("Map").AddComponent<Probe>();
        map.m_GameState = GAMESTATE.WorldMap;
        // The null entry checks that a switch passes over empty places in the list.
        game.m_UIRootInfo.AddRange([main, null, map]);

        game.SetGameState(GAMESTATE.WorldMap);
        // The main screen is hidden without EndUI, because it was never the current one.
        Assert.Equal((0, 0, 1, 0), (main.Started, main.Ended, map.Started, map.Ended));
        Assert.False(main.gameObject.activeSelf);

        // Camera and map are put out by hand. Repeating the state has to bring both back, while
        // the counts stay at 1 and 0 because the screen is not started again.
        game.WorldCamera.enabled = false;
        game.m_WorldMap.SetActive(false);
        game.SetGameState(GAMESTATE.WorldMap);
        Assert.Equal((1, 0), (map.Started, map.Ended));
        Assert.True(game.WorldCamera.enabled);
        Assert.True(game.m_WorldMap.activeSelf);

        // No listed screen has this state: the map still ends and is hidden, and the current
        // screen becomes null.
        game.SetGameState(GAMESTATE.ThreeMatch);
        Assert.Equal((1, 1), (map.Started, map.Ended));
        Assert.False(map.gameObject.activeSelf);
        Assert.False(game.WorldCamera.enabled);
        Assert.False(game.m_WorldMap.activeSelf);
        Assert.Null(game.m_CrruntUI); // no screen of that state
    }

    /// <summary>
    /// At ten times the speed, 5.9 s are 59 s of game time, 0.2 s more make 61 s and another 12 s
    /// make 181 s. The first flag therefore opens between 59 and 61 s, and the second only after 61
    /// s and by 181 s. With ads removed, neither opens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGateTimersRunOnGameTimeUnlessAdsAreRemoved(bool adsFree)
    {
        using var host = new HeadlessHost();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;
        // Set before GameSetting, which starts the timers.
        game.m_GameData.AdsFreeChk = adsFree;
        game.GameSetting();
        Time.timeScale = 10f;

        host.StepSeconds(5.9f); // 59 s of game time
        Assert.False(game.m_add_displaychk);
        host.StepSeconds(0.2f);
        Assert.Equal(!adsFree, game.m_add_displaychk);
        Assert.False(game.m_gameresult_add_displaychk);
        host.StepSeconds(12f);
        Assert.Equal(!adsFree, game.m_gameresult_add_displaychk);
        Assert.Equal(!adsFree, host.Logs.Contains("ResumeAdsTimechk::::::::False"));
    }

    [Fact]
    public void AHotTimeWindowOpensOnceByTheNetworkHour()
    {
        using var host = new HeadlessHost();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;
        DateTime At(int hour, int minute) => new(2031, 3, 9, hour, minute, 0, DateTimeKind.Utc);

        // 5:00 lies outside the first window and 4:59 inside it, so the closing hour is exclusive.
        game.HotTime(At(5, 0));
        Assert.False(game.dailyrewardchk);
        game.HotTime(At(4, 59));
        Assert.True(game.dailyrewardchk && game.m_GameData.HotTimeHour1);

        // Cleared by hand so that only a new opening could set it again. HotTimeHour1 stays true
        // and keeps the same window from paying twice.
        game.dailyrewardchk = false;
        game.HotTime(At(2, 0)); // the same window again
        Assert.False(game.dailyrewardchk);
        game.HotTime(At(21, 30));
        Assert.True(game.dailyrewardchk && game.m_GameData.HotTimeHour3);
        Assert.False(game.m_GameData.HotTimeHour2);
        game.dailyrewardchk = false;
        // A default DateTime has hour 0 and zero ticks; it stands for a failed query and must not
        // open a window.
        game.HotTime(default); // no network time
        Assert.False(game.dailyrewardchk);

        // Both flags start as true, otherwise closing them could not be seen.
        game.dailyrewardchk = game.m_adsRewardchk = true;
        game.GetCurrentTime(); // offline: the flags close and no query runs
        Assert.False(game.dailyrewardchk || game.m_adsRewardchk);
    }

    // A server answer: leap, version, mode, stratum, the echoed request time, the transmit seconds.
    static byte[] Answer(int leap = 0, int version = 4, int mode = 4, int stratum = 2, ulong? echo = null, uint seconds = 0xECB9_0680)
    {
        // An NTP packet is 48 bytes, and its first byte packs 2 bits of leap, 3 of version and 3
        // of mode: the defaults 0, 4 and 4 give 0x24. Offset 24 holds the echoed request time and
        // offset 40 the transmit seconds, both big-endian.
        var a = new byte[48];
        a[0] = (byte)(leap << 6 | version << 3 | mode);
        a[1] = (byte)stratum;
        BinaryPrimitives.WriteUInt64BigEndian(a.AsSpan(24), echo ?? 77UL);
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(40), seconds);
        // The fraction counts in units of 1/2^32 second, so 0x8000_0000 is half a second, the 500
        // ms in the expected time.
        BinaryPrimitives.WriteUInt32BigEndian(a.AsSpan(44), 0x8000_0000);
        return a;
    }

    /// <summary>
    /// Every refused row differs from the good answer in one point, so it fails on that check
    /// alone. The short row passes the full array but says 40 bytes arrived: the received count
    /// decides, not the array's length.
    /// </summary>
    public static TheoryData<string, byte[], int, bool> Answers() => new()
    {
        { "a good answer", Answer(), 48, true },
        { "short", Answer(), 40, false },
        { "a client's", Answer(mode: 3), 48, false },
        { "unsynchronised", Answer(leap: 3), 48, false },
        { "stratum 0", Answer(stratum: 0), 48, false },
        { "not our request", Answer(echo: 78), 48, false },
        { "the zero time", Answer(seconds: 0), 48, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ANetworkTimeIsTakenOnlyFromAnAnswerThatChecksOut(string what, byte[] answer, int received, bool taken)
    {
        var time = GameManager.ReadNetworkTime(answer, received, 77UL);

        // A refusal comes back as a DateTime with zero ticks, not as an exception. The row's
        // description is the failure message.
        Assert.True(taken == (time.Ticks != 0), what);
        if (taken) Assert.Equal(new DateTime(2025, 11, 8, 0, 0, 0, 500, DateTimeKind.Utc), time);
    }

    [Fact]
    public void TheRequestIsAVersionThreeClientsWithAFreshTime()
    {
        var a = GameManager.NetworkTimeRequest(out var first);
        var b = GameManager.NetworkTimeRequest(out var second);

        // 0x1B is 00 011 011 in binary: leap 0, version 3, mode 3, which is a client.
        Assert.Equal(0x1B, a[0]);
        // The out value is what stands in the transmit field. A server echoes it, so
        // ReadNetworkTime can match an answer to its request; that only works if requests differ.
        Assert.Equal(first, BinaryPrimitives.ReadUInt64BigEndian(a.AsSpan(40)));
        Assert.NotEqual(first, second);
        // Only the low 32 bits count: 12 34 56 78 becomes 78 56 34 12, and the upper FFFF_FFFF is
        // dropped.
        Assert.Equal(0x78563412u, GameManager.SwapEndianness(0xFFFF_FFFF_1234_5678UL));
    }

    [Theory]
    [InlineData(AchievementType.Stage, 0, 5)]
    [InlineData(AchievementType.Stage, 3, 30)]
    [InlineData(AchievementType.Stage, 4, -1)] // past the rows of its type
    [InlineData(AchievementType.Combo, 2, 9)]
    [InlineData(AchievementType.Score, -1, -1)]
    public void TheNextAchievementValueCountsFromTheTypesFirstRow(AchievementType type, int index, int value)
    {
        using var res = new Lumara.Tests.Board.TempResources();
        // The third column is the type and the last one the value returned. The index counts
        // within a type: Combo's rows start at the fifth row, so its index 2 is the seventh row,
        // with the value 9. Stage has four rows, so its index 4 gives -1 and does not run on into
        // the Combo rows.
        res.Write("Table/9_gpgs", "1|10|0|5\n2|20|0|10\n3|30|0|20\n4|50|0|30\n5|10|2|5\n6|20|2|7\n7|30|2|9\n8|10|3|5000\n");
        using var host = new HeadlessHost();
        TableDataManager.Instance.Load_Achivement();
        var game = new GameObject("GameManager").AddComponent<GameManager>();
        game.enabled = false;

        Assert.Equal(value, game.GPGS_AchievemenetNextValue(type, index));
        // A type without rows gives -1 as well.
        Assert.Equal(-1, game.GPGS_AchievemenetNextValue(AchievementType.Star, 0));
    }

    /// <summary>
    /// Language names and culture tags are both accepted. The region is ignored except for Chinese,
    /// where CN gives zh_CN and plain "Chinese" gives zh_TW. A language without texts falls back to
    /// en.
    /// </summary>
    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("ja-JP", "ja")]
    [InlineData("French", "fr")]
    [InlineData("de-AT", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("Russian", "ru")]
    [InlineData("es-MX", "es")]
    [InlineData("zh-CN", "zh_CN")]
    [InlineData("zh-TW", "zh_TW")]
    [InlineData("Chinese", "zh_TW")]
    [InlineData("Hindi", "en")] // the device language never gives Hindi
    [InlineData("Italian", "en")]
    public void TheDeviceLanguageGivesATextLanguageCode(string device, string code)
    {
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, device);

        Assert.Equal(code, Native_Brige.GetLanguage());
        Assert.False(Native_Brige.isOnline());
    }

    [Fact]
    public void DamagedTablesAndSettingsAreLoggedAndTheStartUpGoesOn()
    {
        using var res = new Lumara.Tests.Board.TempResources();
        // The damage is done to a copy, because other tests read the shared resources.
        CopyResources(Path.Combine(AppContext.BaseDirectory, "Resources"), res.Root);
        File.Delete(Path.Combine(res.Root, "Table", "2_goldbox.txt"));
        var text = Path.Combine(res.Root, "Table", "Text.txt");
        // Row 40 gets too few columns, while the rows around it stay intact.
        File.WriteAllLines(text, File.ReadAllLines(text).Select(l => l.StartsWith("40|", StringComparison.Ordinal) ? "40|too|short" : l));
        var settings = Path.Combine(res.Root, "Settings", "PravikGameSettings.json");
        // Counted from the world data, so the test keeps working when stages are added. The
        // replacement below needs the settings to hold exactly this number, written without a
        // space after the colon; otherwise the expected error never comes.
        int stages = DataManager.LoadWorld(0).m_DicMissionType.Count;
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"maxLevels\":" + stages, "\"maxLevels\":900"));
        Environment.SetEnvironmentVariable(Application.LanguageEnvVar, "English");
        using var host = new HeadlessHost();
        host.Logs.Expect("Load_GoldBox: no table");
        host.Logs.Expect("  Load_LocalizingTable");
        host.Logs.Expect("maxLevels 900 but the world data has " + stages + " stages; using " + stages);
        var game = OpenScene(host);

        host.RunUntil(() => LoadingEnded(host), 5f, "the end of loading");
        // The first stage still has to be set up in spite of the three errors.
        host.RunUntil(() => MatchManager.Instance!.m_CSD != null, 5f, "the first stage");

        Assert.Equal(3, host.Logs.Errors.Count());
        Assert.Contains(host.Logs.Errors, e => e.StartsWith("Load_GoldBox: no table", StringComparison.Ordinal));
        Assert.Contains(host.Logs.Errors, e => e.StartsWith("Error :", StringComparison.Ordinal) && e.Contains("  Load_LocalizingTable"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("maxLevels 900 but the world data has " + stages + " stages; using " + stages));
        // The setting of 900 is reduced to the number of stages that exist.
        Assert.Equal(stages, GameManager.StageCountSetting);
        Assert.Equal("Leaderboard", TableDataManager.Instance.GetLocalizeText(0)); // the rows above the bad one stay
        // Row 41 follows the damaged one: reading the table stops there, so later texts show the
        // placeholder.
        Assert.Equal(TableDataManager.MissingText, TableDataManager.Instance.GetLocalizeText(41));
        Assert.Equal(1, MatchManager.Instance!.m_StageIndex);
        Assert.Equal(GAMESTATE.ThreeMatch, game.GetGameState());
    }

    static void CopyResources(string from, string to)
    {
        // Directories come first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
