/*
 * Checks how progress survives between launches: the launch count, the per-stage records, the
 * best-star text, the full save and the one-time migration. The tests write through one GameData
 * or straight into the preference stores, and often read back through a second GameData, so that
 * the value must come from storage and not from memory. The migration tests go through a small
 * fixture that seeds the launch count before the managers exist and then call
 * SetCurrentPartAndStage. Seeding, loading and migrating have to happen in that order, because
 * loading copies the stored values into the GameData.
 */
namespace Lumara.Tests.Flow;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder name.
    /// </summary>
    readonly string _launchData = Path.Combine(Path.GetTempPath(), "lumara-launch-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // Only the launch-count test opens a host on this folder. For the others it was not
        // created here, so a missing directory is the normal case; other I/O errors still fail the
        // test.
        try { Directory.Delete(_launchData, true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Every field gets a non-zero value, so a field lost on the way through storage shows up as 0
    /// in Fields.
    /// </summary>
    static SSD Full(int stars) => new() { BestScore = 4200, BestStartCnt = stars, FailCount = 3, TotalPlayCnt = 9, TotalClearCnt = 2, TotalFailCnt = 7 };

    /// <summary>
    /// Tuples compare by value, so one assertion covers all six fields whatever equality SSD itself
    /// has.
    /// </summary>
    static (int, int, int, int, int, int) Fields(SSD r) => (r.BestScore, r.BestStartCnt, r.FailCount, r.TotalPlayCnt, r.TotalClearCnt, r.TotalFailCnt);

    [Fact]
    public void TheLaunchIsCountedOnceWhetherTheFrameworkManagerRanOrNot()
    {
        // Two hosts on the same folder stand for two launches of one installation. The first must
        // be disposed before the second opens, so that the second reads what the first left: 4
        // becomes 5, then 6.
        using (var host = new HeadlessHost(dataDir: _launchData))
        {
            // Stored before the manager is added, so whichever code counts first starts from 4.
            PersistentStore.SetInt(LaunchCounter.StoredKey, 4);
            new GameObject("Kesmo").AddComponent<Kesmo.KesmoManager>();
            host.Step();
            Assert.Equal(5, Kesmo.KesmoManager.GetNumAppLaunch());
            Assert.Equal(5, LaunchCounter.Count);
            Assert.Equal(5, PersistentStore.GetInt(LaunchCounter.StoredKey));
        }
        using (new HeadlessHost(dataDir: _launchData))
        {
            // started without the framework (a scene asked for on the command line): counted here, on the same key
            Assert.Equal(6, LaunchCounter.Count);
            // Asking again must not count again.
            Assert.Equal(6, LaunchCounter.Count);
            // Reloading first makes the next read show what was stored, not what was only held in
            // memory.
            PersistentStore.Reload();
            Assert.Equal(6, PersistentStore.GetInt(LaunchCounter.StoredKey));
        }
    }

    [Fact]
    public void AFreshInstallationLoadsTheReadDefaults()
    {
        using var host = new HeadlessHost();
        var data = new GameData();

        data.LoadData_PlayerPrefs(false);

        Assert.True(data.GamePlayFirst);
        Assert.Equal((0, 0, 0, 1), (data.MyGold, data.MyStar, data.CurrentStage, data.Notification));
        Assert.Equal([0, 0, 0], data.MyItemCnt);
        Assert.True(data.Bg_Snd && data.Effect_Snd);
        Assert.Empty(data.BestStars);
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void ANeverPlayedStageGivesAZeroedRecordAndStoresNothing()
    {
        using var host = new HeadlessHost();
        var data = new GameData();

        // SSD_GetData replaces a missing record with a zeroed one, while SSD_Load reports it as
        // null; callers of SSD_Load have to handle that null.
        Assert.Equal((0, 0, 0, 0, 0, 0), Fields(data.SSD_GetData(8)));
        Assert.Null(data.SSD_Load(8));
        // Checked after both reads, so that neither of them may create the key as a side effect.
        Assert.False(SecurityPlayerPrefs.HasKey(GameData.StageKey(8)));
    }

    [Fact]
    public void TheCountersAddOneEachAndKeepTheOtherFields()
    {
        using var host = new HeadlessHost();
        var data = new GameData();
        data.SSD_Save(3, Full(2));

        // The counter methods return the new value: 9, 2 and 7 plays, clears and fails become 10,
        // 3 and 8.
        Assert.Equal(10, data.SSD_TotalPlayCnt_Plus(3));
        Assert.Equal(3, data.SSD_TotalClearCnt_Plus(3));
        Assert.Equal(8, data.SSD_TotalFailCnt_Plus(3));
        // Read through a new GameData to show that the increments were stored. FailCount stays 3
        // although TotalFailCnt rose, so the two are separate counts.
        Assert.Equal((4200, 2, 3, 10, 3, 8), Fields(new GameData().SSD_GetData(3)));
        Assert.Equal(1, data.SSD_TotalPlayCnt_Plus(4)); // a stage without a record starts from 0
    }

    [Fact]
    public void AnUnreadableRecordCountsAsNoneWithTheKnownLine()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("error Load Data!!!!!!!!!!!!!!SSD_2");
        // JSON cut off after the first name: the key exists but parsing fails, which is a
        // different path from a stage without a record.
        SecurityPlayerPrefs.SetString(GameData.StageKey(2), "{\"BestScore\":");

        Assert.Equal((0, 0, 0, 0, 0, 0), Fields(new GameData().SSD_GetData(2)));
        Assert.StartsWith("error Load Data!!!!!!!!!!!!!!SSD_2", Assert.Single(host.Logs.Errors));
    }

    /// <summary>
    /// The second argument lists the error lines in the order they are logged. SSD_GetData goes
    /// through SSD_Load, so it logs both lines; the other two calls log one each. The access itself
    /// is not blocked, which the 4200 read back shows.
    /// </summary>
    [Theory]
    [InlineData("GetData", new[] { "GetData", "Load" })]
    [InlineData("Load", new[] { "Load" })]
    [InlineData("Save", new[] { "Save" })]
    public void AMissionStageNumberStillReachesItsRecordAfterAnErrorLine(string call, string[] lines)
    {
        using var host = new HeadlessHost();
        foreach (var line in lines) host.Logs.Expect(line + " : 미션스테이지는 세이브데이타에 접근하지 않도록 해주세요!");
        host.Logs.Expect("Save : 미션스테이지는 세이브데이타에 접근하지 않도록 해주세요!"); // writing the record to reach says it too
        var data = new GameData();
        data.SSD_Save(10001, Full(1));
        // Drops the line logged by the preparing save, so the final comparison sees only the lines
        // of the call under test.
        host.Logs.Clear();

        switch (call)
        {
            case "GetData": Assert.Equal(4200, data.SSD_GetData(10001).BestScore); break;
            case "Load": Assert.Equal(4200, data.SSD_Load(10001)!.BestScore); break;
            default: data.SSD_Save(10001, Full(3)); break;
        }

        Assert.Equal(lines.Select(l => l + " : 미션스테이지는 세이브데이타에 접근하지 않도록 해주세요!"), host.Logs.Errors);
    }

    [Fact]
    public void FiveClearsInOrderWithStageSixOpenStore323120()
    {
        // The best-star text holds one digit per stage, stage 1 first. CurrentStage counts from 0,
        // so 5 after the fifth clear means stage 6 is open, and that stage supplies the last
        // digit, 0.
        using var host = new HeadlessHost();
        var list = new GameObject("StageItemManager").AddComponent<StageItemManager>();
        var data = new GameData();
        int[] stars = [3, 2, 3, 1, 2];

        for (int stage = 1; stage <= 5; stage++)
        {
            list.CurrentStage = stage; // the clear opened the next stage
            data.SetBestStarCount(stage, stars[stage - 1], false);
        }
        data.SetBestStarCount(2, 1, false); // fewer stars than the best keep the best; the text is written again

        Assert.Equal("323120", SecurityPlayerPrefs.GetString("BestStartData", ""));
        var loaded = new GameData();
        loaded.LoadData_PlayerPrefs(false);
        // Reading turns positions back into stage numbers: the first digit belongs to key 1, the
        // sixth to key 6.
        Assert.Equal(new Dictionary<int, int> { [1] = 3, [2] = 2, [3] = 3, [4] = 1, [5] = 2, [6] = 0 }, loaded.BestStars);
    }

    [Fact]
    public void ACacheMissReadsTheStageRecord()
    {
        using var host = new HeadlessHost();
        var data = new GameData();
        // Writes the record without SetBestStarCount, so the star count has to come from the
        // record's BestStartCnt. Stage 8 has no record either and gives 0.
        data.SSD_Save(7, Full(3));

        Assert.Equal(3, data.GetBestStarCount(7));
        Assert.Equal(0, data.GetBestStarCount(8));
    }

    [Fact]
    public void TheFullSaveKeepsEveryFieldOfAStoredRecord()
    {
        using var host = new HeadlessHost();
        var data = new GameData();
        data.SSD_Save(1, Full(1));
        data.SSD_Save(2, Full(3));
        // One 2 for each stage: above the 1 stored for stage 1, below the 3 stored for stage 2.
        // The save must keep the higher value both ways.
        data.BestStartData = "22";
        data.MyGold = 350;
        // Nothing was loaded into this GameData, so its item list is still empty. After a load it
        // would already hold three counts and AddRange would make six.
        data.MyItemCnt.AddRange([4, 0, 1]);

        data.SaveData_PlayerPrefs();

        var reread = new GameData();
        Assert.Equal((4200, 2, 3, 9, 2, 7), Fields(reread.SSD_GetData(1))); // the digit raised the best stars
        Assert.Equal((4200, 3, 3, 9, 2, 7), Fields(reread.SSD_GetData(2))); // the higher best stars stay
        reread.LoadData_PlayerPrefs(false);
        Assert.Equal(350, reread.MyGold);
        Assert.Equal([4, 0, 1], reread.MyItemCnt);
    }

    /// <summary>
    /// On a first play the full save writes the flag as true, unless FirstPlaySettingsStored was
    /// called before it; then the stored false has to survive, although GamePlayFirst stays true in
    /// memory.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFullSaveStoresTheFirstPlayFlagAsTheFirstPlaySettingsLeftIt(bool settingsStored, bool stored)
    {
        using var host = new HeadlessHost();
        var data = new GameData();
        data.LoadData_PlayerPrefs(false);
        if (settingsStored)
        {
            SecurityPlayerPrefs.SetBool("GamePalyFirst", false);
            data.FirstPlaySettingsStored();
        }

        data.SaveData_PlayerPrefs();

        Assert.True(data.GamePlayFirst); // this run stays a first play
        // The default is the opposite of the expected value, so a missing key fails the test.
        Assert.Equal(stored, SecurityPlayerPrefs.GetBool("GamePalyFirst", !stored));
    }
}

/// <summary>The one-time migration of saved progress at launch.</summary>
public sealed class ProgressMigrationTests
{
    sealed class Launch : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly GameManager Game;
        public readonly StageItemManager List;

        public Launch(int launch, int stages = 5)
        {
            Host = new HeadlessHost();
            // Counting a launch adds 1, so the store gets one less than the wanted number. This
            // has to precede the managers, which may read the count.
            PersistentStore.SetInt(LaunchCounter.StoredKey, launch - 1);
            Game = new GameObject("GameManager").AddComponent<GameManager>();
            Game.enabled = false; // the progress holder only, without the start-up loading
            List = new GameObject("StageItemManager").AddComponent<StageItemManager>();
            // With 0 stages the migration has nothing to go through and stops early; one test
            // relies on that.
            List.StageCount = List.MaxStage = stages;
        }

        public GameData Data => Game.m_GameData;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Plays exceed clears by one, so code that took plays for clears would get a different number.
    /// </summary>
    static SSD Cleared(int clears) => new() { BestScore = 100, BestStartCnt = 1, TotalPlayCnt = clears + 1, TotalClearCnt = clears };

    [Fact]
    public void TheFirstLaunchSavesEverythingAndMarksItself()
    {
        using var launch = new Launch(1);
        launch.Data.LoadData_PlayerPrefs(false);
        // Changed in memory only. Finding 75 in the store afterwards shows that
        // SetCurrentPartAndStage made a full save.
        launch.Data.MyGold = 75;

        launch.List.SetCurrentPartAndStage();

        Assert.Equal(1, LaunchCounter.Count);
        Assert.Equal(1, PlayerPrefs.GetInt(StageItemManager.MigrationDoneKey));
        Assert.Equal(75, SecurityPlayerPrefs.GetInt("MyGold", 0));
        Assert.False(SecurityPlayerPrefs.HasKey("CurrentStage_old"));
    }

    /// <summary>
    /// The result counts from 0, so the number of the highest cleared stage is also the index of
    /// the stage after it: a highest clear of 2 gives 2, which is stage 3. With all five cleared, 5
    /// is clamped to 4, the last index. Gaps do not matter: clears of 2 and 4 give 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 4)] // the last stage counts too, and the stage after it is clamped to the last
    [InlineData(new[] { 2, 4 }, 4)]
    [InlineData(new int[0], 1)] // nothing cleared: the stored stage stays
    public void ALaterUnmarkedLaunchOpensTheStageAfterTheHighestClear(int[] cleared, int current)
    {
        using var launch = new Launch(2);
        foreach (var stage in cleared) launch.Data.SSD_Save(stage, Cleared(1));
        // Keeps the record where the case has cleared stage 3, and otherwise adds one with plays
        // only. Such a record must not pass for a clear.
        launch.Data.SSD_Save(3, launch.Data.SSD_Load(3) ?? new SSD { TotalPlayCnt = 2 }); // played, never cleared
        SecurityPlayerPrefs.SetInt("CurrentStage", 1);
        SecurityPlayerPrefs.SetInt("CurrenPart", 2);
        launch.Data.LoadData_PlayerPrefs(false);

        launch.List.SetCurrentPartAndStage();

        Assert.Equal(current, launch.Data.CurrentStage);
        Assert.Equal(current, SecurityPlayerPrefs.GetInt("CurrentStage", -1));
        // The values from before the migration stay readable under the _old keys; 1 and 2 differ,
        // so swapping stage and part would show.
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("CurrentStage_old", -1));
        Assert.Equal(2, SecurityPlayerPrefs.GetInt("CurrenPart_old", -1));
        Assert.Equal(1, PlayerPrefs.GetInt(StageItemManager.MigrationDoneKey));
        Assert.True(launch.Host.Logs.Contains("COMPACT PRECURRENT >> 1 >> " + current));
        foreach (var stage in cleared) Assert.Equal(1, launch.Data.SSD_GetData(stage).TotalClearCnt);
    }

    [Fact]
    public void AMarkedInstallationIsLeftAlone()
    {
        using var launch = new Launch(2);
        PlayerPrefs.SetInt(StageItemManager.MigrationDoneKey, 1);
        // A clear of stage 4 would move an unmarked installation to 4. Staying at 1 shows that the
        // marker alone stops the migration.
        launch.Data.SSD_Save(4, Cleared(1));
        SecurityPlayerPrefs.SetInt("CurrentStage", 1);
        launch.Data.LoadData_PlayerPrefs(false);

        launch.List.SetCurrentPartAndStage();

        Assert.Equal(1, launch.Data.CurrentStage);
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("CurrentStage", -1));
        Assert.False(SecurityPlayerPrefs.HasKey("CurrentStage_old"));
    }

    [Fact]
    public void WithoutStagesTheMigrationCopiesTheOldValuesAndStopsUnmarked()
    {
        using var launch = new Launch(3, stages: 0);
        launch.Data.SSD_Save(1, Cleared(1));

        launch.List.SetCurrentPartAndStage();

        // The default is -1, so a 0 means the copy was really written, even though no stage had
        // been stored before.
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("CurrentStage_old", -1));
        // Left unmarked, a later launch that does have stages can still migrate.
        Assert.Equal(0, PlayerPrefs.GetInt(StageItemManager.MigrationDoneKey));
    }
}
