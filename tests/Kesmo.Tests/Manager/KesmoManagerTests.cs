/*
 * Replays launches of the program on one data folder to check what KesmoManager keeps in
 * PersistentStore: launch count, build list, install date and played time. Launch opens a Kit on
 * that folder, sets the clock, lets the test seed stored values, then creates the framework object
 * and runs one frame. Quit or Dispose ends the run, and a later Launch in the same test finds the
 * values left behind. Tests that care about what reached the disk call PersistentStore.Reload
 * before reading, which drops values held only in memory.
 */
using System.Globalization;

namespace Kesmo.Tests.Manager;

public sealed class KesmoManagerTests : IDisposable
{
    static readonly DateTime Install = new(2024, 3, 5, 9, 15, 30, DateTimeKind.Utc);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so launches within one test share
    /// this folder and other tests get their own.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "kesmo-test-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has already passed.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>One run of the program on the same data folder: the framework object made and started.</summary>
    Kit Launch(int buildCode, DateTime now, Action? beforeStart = null)
    {
        // The order matters. The Kit sets up the engine and the store, so the clock and the seeded
        // values come after it, and both must be in place before the manager is added and reads
        // them.
        var kit = new Kit(new KesmoSettings { androidBuildVersionCode = buildCode }, dataDir: _data);
        KesmoClock.Now = () => now;
        beforeStart?.Invoke();
        var go = new GameObject("Kesmo");
        go.AddComponent<Dispatcher>();
        go.AddComponent<KesmoManager>();
        kit.Host.Step();
        return kit;
    }

    static void Quit(Kit kit)
    {
        // The quit message goes out while the manager is still alive, so it can save; after
        // Dispose there would be nobody to receive it.
        Runtime.SendApplicationQuit();
        kit.Dispose();
    }

    // Build code of each launch, then the launch count and the stored build list after it.
    [Fact]
    public void Launches_count_one_two_three_and_a_new_build_joins_the_list()
    {
        // The second launch repeats build 5, which raises the count but not the list; build 6 then
        // joins at the end.
        var expected = new (int Build, int Count, string List)[] { (5, 1, "5"), (5, 2, "5"), (6, 3, "5,6") };
        for (int i = 0; i < expected.Length; i++)
        {
            var (build, count, list) = expected[i];
            // Launch i happens i days after the first, which is the time span since install
            // expected below.
            var kit = Launch(build, Install.AddDays(i));
            Assert.Equal(count, KesmoManager.GetNumAppLaunch());
            Assert.Equal(list, string.Join(",", KesmoManager.GetBuildVersions()));

            // What a crash right now would leave on disk.
            PersistentStore.Reload();
            Assert.Equal(count, PersistentStore.GetInt("KESMO_numAppLaunch"));
            Assert.Equal(list, PersistentStore.GetString(KesmoManager.PlayerPrefBuildVersions));
            // The month comes first, in the invariant form. The value stays that of the first
            // launch even though the clock has moved on.
            Assert.Equal("03/05/2024 09:15:30", PersistentStore.GetString(KesmoManager.PlayerPrefInstallDate));
            Assert.Equal(1, PersistentStore.GetInt("KESMO_Invariant"));
            Assert.Equal(Install, KesmoManager.GetInstallDate());
            Assert.Equal(TimeSpan.FromDays(i), KesmoManager.timeSpanSinceInstall());
            Assert.Contains("Kesmo: Current GameBuildVersion " + build, kit.Lines);
            Assert.Contains("Kesmo: All GameBuildVersions " + list, kit.Lines);
            Quit(kit);
        }
    }

    [Fact]
    public void Dates_written_in_a_day_first_culture_are_rewritten_in_the_invariant_form_once()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            var kit = Launch(1, Install, () =>
            {
                // With 25 and 31 in first place these dates can be read only day first, so the
                // rewritten text shows that the old culture was used for reading.
                PersistentStore.SetString("KESMO_InstallDate", "25/12/2023 14:30:00");
                PersistentStore.SetString("RateManager::showDate", "31/01/2024 08:00:05");
                PersistentStore.SetString("BonusRateManager::ratedDate", "not a date");
            });
            Assert.Equal("12/25/2023 14:30:00", PersistentStore.GetString("KESMO_InstallDate"));
            Assert.Equal("01/31/2024 08:00:05", PersistentStore.GetString("RateManager::showDate"));
            // A text that can't be read as a date becomes one day before now: the clock says 5
            // March, the result is 4 March.
            Assert.Equal("03/04/2024 09:15:30", PersistentStore.GetString("BonusRateManager::ratedDate"));
            // A date that was never stored must not be created by the rewrite.
            Assert.False(PersistentStore.HasKey("RateManager::ratedDate"));
            Assert.Equal(new DateTime(2023, 12, 25, 14, 30, 0, DateTimeKind.Utc), KesmoManager.GetInstallDate());
            Quit(kit);

            // This date is valid in both orders. A second rewrite would read it as 2 January and
            // store 01/02/2024, so finding it unchanged shows that later launches leave dates
            // alone.
            kit = Launch(1, Install, () => PersistentStore.SetString("RateManager::showDate", "02/01/2024 10:00:00"));
            Assert.Equal("02/01/2024 10:00:00", PersistentStore.GetString("RateManager::showDate"));
            Quit(kit);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Played_time_adds_this_runs_game_time_to_the_stored_one_and_stands_still_at_time_scale_zero()
    {
        var kit = Launch(1, Install, () => PersistentStore.SetFloat(KesmoManager.PlayerPrefGameTime, 100f));
        kit.Host.StepSeconds(2f);
        // The total is the stored 100 s plus Time.time of this run, which includes the frame run
        // by Launch.
        Assert.Equal(100f + Time.time, KesmoManager.GetGameTime(), 3);
        float before = KesmoManager.GetGameTime();
        // Scaled time stops at 0, so five more seconds of frames add nothing to the played time.
        Time.timeScale = 0f;
        kit.Host.StepSeconds(5f);
        Assert.Equal(before, KesmoManager.GetGameTime());
        Quit(kit);
    }

    [Fact]
    public void Played_time_is_saved_and_flushed_at_twenty_thirty_and_forty_seconds()
    {
        var kit = Launch(1, Install);
        // Launch has already run a frame, so the times are measured from here and not from 0.
        float started = Time.time;
        var saves = new List<float>();
        float last = -1f;
        // One second past the last expected save, so that the one at 40 s is surely seen.
        while (Time.time - started < 41f)
        {
            kit.Host.Step();
            // The default of -1 equals the initial last, so nothing is recorded until a first
            // value has really been stored.
            float stored = PersistentStore.GetFloat(KesmoManager.PlayerPrefGameTime, -1f);
            if (stored != last) { saves.Add(Time.time - started); last = stored; }
        }
        // The first save comes at 20 s, not at 10, and then one follows every ten seconds.
        Assert.Equal(new[] { 20f, 30f, 40f }, saves.Select(s => MathF.Round(s, 1)));
        PersistentStore.Reload();
        // The stored total counts from engine start, so the time used up by Launch is added to the
        // 40 s.
        Assert.Equal(40f + started, PersistentStore.GetFloat(KesmoManager.PlayerPrefGameTime), 1);
        kit.Dispose();
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void Focus_pause_and_quit_save_the_played_time(string what)
    {
        var kit = Launch(1, Install);
        // Three seconds is well before the first timed save at 20 s, so a stored value can only
        // come from the event sent below.
        kit.Host.StepSeconds(3f);
        if (what == "focus") Runtime.SendApplicationFocus(false);
        else if (what == "pause") Runtime.SendApplicationPause(true);
        else Runtime.SendApplicationQuit();
        // Reload shows that the event wrote the value to disk and not just to memory.
        PersistentStore.Reload();
        Assert.Equal(Time.time, PersistentStore.GetFloat(KesmoManager.PlayerPrefGameTime), 3);
        kit.Dispose();
    }

    [Fact]
    public void A_second_framework_manager_is_refused_and_the_launch_counts_once()
    {
        var kit = Launch(1, Install);
        var second = new GameObject("Kesmo 2");
        second.AddComponent<KesmoManager>();
        kit.Host.Step(2);
        // The whole second object goes, not only its component, and neither the count in memory
        // nor the stored one rises.
        Assert.True(second.isDestroyed);
        Assert.Equal(1, KesmoManager.GetNumAppLaunch());
        Assert.Equal(1, PersistentStore.GetInt("KESMO_numAppLaunch"));
        Assert.Single(kit.Warnings, w => w.Contains("second KesmoManager", StringComparison.Ordinal));
        Quit(kit);
    }

    [Fact]
    public void A_stored_build_code_that_is_not_a_number_is_skipped()
    {
        var kit = Launch(9, Install, () => PersistentStore.SetString(KesmoManager.PlayerPrefBuildVersions, "3,x,4"));
        // The readable codes keep their order, the current build 9 is added at the end, and the
        // cleaned list replaces the stored one. The dropped entry is named in a single warning.
        Assert.Equal(new[] { 3, 4, 9 }, KesmoManager.GetBuildVersions());
        Assert.Equal("3,4,9", PersistentStore.GetString(KesmoManager.PlayerPrefBuildVersions));
        Assert.Single(kit.Warnings, w => w.Contains("\"x\"", StringComparison.Ordinal));
        Quit(kit);
    }

    [Fact]
    public void Before_the_first_start_the_install_date_is_now()
    {
        using var kit = new Kit();
        // No manager is created here, so nothing has been stored: the install date falls back to
        // the clock and the launch count to 0.
        KesmoClock.Now = () => Install;
        Assert.Equal(Install, KesmoManager.GetInstallDate());
        Assert.Equal(0, KesmoManager.GetNumAppLaunch());
    }

    [Fact]
    public void The_listed_manager_templates_are_made_as_children_keeping_their_local_placement()
    {
        var settings = new KesmoSettings { prefabNames = { "TestManagers" } };
        using var kit = new Kit(settings);
        // The template has to be registered before the manager starts, since it is looked up by
        // the name listed in the settings.
        Templates.Register("TestManagers", () =>
        {
            var go = new GameObject("TestManagers");
            go.transform.localPosition = new Vector3(3f, 4f, 0f);
            go.transform.localScale = new Vector3(2f, 2f, 1f);
            return go;
        });
        var root = new GameObject("Kesmo");
        // The root is moved so that the two ways of attaching a child differ. Keeping the world
        // position would give the child a local X of 3 - 100 = -97 instead of 3.
        root.transform.localPosition = new Vector3(100f, 0f, 0f);
        root.AddComponent<KesmoManager>();
        kit.Host.Step();

        // An object made from a template carries "(Clone)" after its name.
        var child = root.transform.Find("TestManagers(Clone)");
        Assert.NotNull(child);
        Assert.Equal(new Vector3(3f, 4f, 0f), child!.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.localScale);
        // The root itself is moved to the persistent scene, and its children go with it.
        Assert.Equal(SceneManager.PersistentSceneName, root.scene!.name);
    }
}
