/*
 * Drives the start-up logo scene frame by frame and checks when the framework object, the logo's
 * sound and the next scene appear. Each test builds a Run, which registers the scenes, lets the
 * test prepare templates or settings and loads the logo scene; Watch then steps frames and keeps
 * the first time each thing is seen. Tests that swap the framework template do so after building
 * the Run but before the first Watch, because the sequence uses it only later. Disposing the Run
 * undoes its observer and the console switch, which are static and would reach into the next test.
 */
using Engine.UI;

namespace Kesmo.Tests.Startup;

public sealed class LogoSceneTests
{
    const string Next = "KesmoTestNext";

    /// <summary>
    /// Each call gives a fresh object, so a test can alter one field without touching another test.
    /// The braces after prefabNames call Add on the collection the settings object already holds,
    /// so that collection must not be null.
    /// </summary>
    static KesmoSettings Settings(bool animation = true, bool activateLog = true) => new()
    {
        sceneToLoad = Next,
        useLogoAnimation = animation,
        activateLog = activateLog,
        prefabNames = { KesmoTemplates.Managers },
        customBlockTouchPrefabName = KesmoTemplates.TouchBlocker,
        logoBackgroundSpriteName = KesmoArt.LogoBackground,
        logoCorporationSpriteName = KesmoArt.Logo,
        logoSoundClipName = KesmoSounds.LogoSound,
        encryptedPlayerPrefs = true,
    };

    sealed class Run : IDisposable
    {
        public readonly Kit Kit;
        public int TrackBase;
        /// <summary>
        /// Null until first seen. The values are absolute clock readings, so comparing them with 3
        /// or 4 seconds relies on the clock standing near zero when the scene loads.
        /// </summary>
        public float? FrameworkAt, LoadedAt, SoundAt;

        public Run(KesmoSettings? settings, Action? prepare = null)
        {
            Kit = new Kit(settings);
            SceneManager.Register(Next, () => new GameObject("NextSceneContent"));
            LogoScene.Register();
            // Subscribed before the scene loads, so that no message from the sequence goes
            // uncounted.
            MessageManager.main.AddObserver("AnalyticsManager.TrackBase", OnTrackBase);
            // Runs after the Kit is built and before the scene loads. The splash tests use this
            // slot to set the panel on the same settings object the Kit was given.
            prepare?.Invoke();
            Kit.Host.LoadScene(LogoScene.Name);
        }

        void OnTrackBase(Message m) => TrackBase++;

        public LogoManager? Manager => EngineObject.FindObjectOfType<LogoManager>();

        /// <summary>Runs frames for this many seconds, noting when the framework object appears, the sound starts and the next scene comes.</summary>
        public void Watch(float seconds)
        {
            // Looked up once per call, before any frame is stepped. When there is no such object,
            // source is null, the pattern in the loop fails on each frame and SoundAt stays null.
            var source = EngineObject.FindObjectOfType<AnimationEvent>()?.logoSound;
            float end = Time.unscaledTime + seconds;
            while (Time.unscaledTime < end)
            {
                Kit.Host.Step();
                // The assignment happens only while the field is null, so the first sighting is
                // kept: seen at 3.0 s, it still reads 3.0 after 6 s of frames.
                FrameworkAt ??= EngineObject.FindObjectOfType<KesmoManager>() != null ? Time.unscaledTime : null;
                if (source is { isDestroyed: false, isPlaying: true }) SoundAt ??= Time.unscaledTime;
                LoadedAt ??= SceneManager.activeScene.name == Next ? Time.unscaledTime : null;
            }
        }

        public void Dispose()
        {
            // The message manager is static; an observer left behind would keep this Run alive and
            // go on counting.
            MessageManager.main.RemoveObserver("AnalyticsManager.TrackBase", OnTrackBase);
            // A run with activateLog off leaves the console switched off, so it is switched on
            // again for the tests that follow.
            Log.ConsoleEnabled = true;
            Kit.Dispose();
        }
    }

    /// <summary>
    /// A time that was never noted becomes -1, which lies outside the range even when 0 is
    /// expected, so a missing event fails instead of passing as "at once".
    /// </summary>
    static void Near(float expected, float? actual) => Assert.InRange(actual ?? -1f, expected - 0.05f, expected + 0.05f);

    // With the logo animation the framework object comes after the logo's time; without it, at once and the time follows.
    [Theory]
    [InlineData(true, 3f)]
    [InlineData(false, 0f)]
    public void The_logo_shows_for_its_time_the_framework_object_comes_once_and_the_next_scene_a_second_later(bool animation, float frameworkAt)
    {
        using var run = new Run(Settings(animation));
        var manager = run.Manager!;
        // Six seconds leave two after the expected load at 4 s, long enough for a repeated
        // tracking message or a second framework object to show up.
        run.Watch(6f);

        Near(frameworkAt, run.FrameworkAt);
        // The same in both cases: with the animation it is 3 s plus the extra second, and without
        // it the framework object comes at 0 but the scene still waits until 4 s.
        Near(4f, run.LoadedAt);
        Assert.Equal(1, run.TrackBase);
        Assert.Single(EngineObject.FindObjectsOfType<KesmoManager>());
        // The framework object is looked up after the next scene has loaded, so it has to live in
        // the persistent scene to be found here.
        Assert.Equal(SceneManager.PersistentSceneName, EngineObject.FindObjectOfType<KesmoManager>()!.gameObject.scene!.name);
        Assert.NotNull(GameObject.Find("Managers(Clone)"));
        Assert.Contains("DEBUG ACTIVADO = True", run.Kit.Lines);
        Assert.Contains("KESMO:: SceneLOADED LoadScene", run.Kit.Lines);
        Assert.Empty(run.Kit.Errors);
        // The logo's sound comes from its animation's event; without the animation there is none.
        if (animation) Near(0.4f, run.SoundAt);
        else Assert.Null(run.SoundAt);
    }

    [Fact]
    public void The_logo_scene_shows_the_settings_pictures_the_logo_at_its_own_aspect_and_switches_the_store()
    {
        var settings = Settings();
        settings.encryptedPlayerPrefs = false;
        using var run = new Run(settings);
        run.Kit.Host.Step();
        var m = run.Manager!;
        Assert.Equal(KesmoArt.LogoBackground, m.backgroundImage!.sprite!.name);
        var logo = m.logoImage!;
        Assert.Equal(KesmoArt.Logo, logo.sprite!.name);
        // Height over width is compared to three decimals, so the logo may be scaled but not
        // stretched.
        Assert.Equal(logo.sprite.rect.height / logo.sprite.rect.width, logo.height / logo.width, 3);
        Assert.Equal(KesmoSounds.LogoSound, m.audioSource!.clip!.name);
        Assert.False(PersistentStore.encrypted);
    }

    [Fact]
    public void With_logging_off_the_line_saying_so_is_still_written()
    {
        using var run = new Run(Settings(activateLog: false));
        // Stops after the framework object's time at 3 s and before the next scene's at 4 s.
        run.Watch(3.2f);
        Assert.Contains("DEBUG ACTIVADO = False", run.Kit.Lines);
        Assert.False(Log.ConsoleEnabled);
    }

    /// <summary>
    /// The button decides how the sequence goes on: with one it waits for a press, without one it
    /// waits out another logo time. The name differs per variant so that a test can find its own
    /// panel.
    /// </summary>
    static Template SplashPanel(bool withButton)
    {
        var name = withButton ? "TestSplashWithButton" : "TestSplashPlain";
        return Templates.Register(name, () =>
        {
            var panel = new GameObject(name);
            panel.AddComponent<UIWidget>();
            if (withButton)
            {
                var b = new GameObject("Play", panel.transform);
                b.AddComponent<UIWidget>();
                b.AddComponent<UICollider>();
                b.AddComponent<UIButton>();
            }
            return panel;
        });
    }

    [Fact]
    public void A_splash_button_pressed_twice_loads_the_next_scene_once()
    {
        var settings = Settings();
        using var run = new Run(settings, prepare: () => settings.splashPanel = SplashPanel(withButton: true));
        // Eight seconds pass the 7 s at which a panel without a button moves on, so a missing load
        // shows that the sequence is waiting for the press.
        run.Watch(8f);
        Assert.Null(run.LoadedAt);
        var panel = GameObject.Find("TestSplashWithButton")!;
        Assert.Same(run.Manager!.backgroundImage!.transform.parent, panel.transform.parent);

        var button = panel.GetComponentInChildren<UIButton>()!;
        button.onClick[0]();
        run.Kit.Host.Step(10);
        // The handler is called directly, past any touch handling, so ignoring the second press
        // has to happen in the handler or behind it.
        button.onClick[0]();
        run.Watch(3f);
        Assert.NotNull(run.LoadedAt);
        Assert.Equal(1, run.TrackBase);
        Assert.Single(run.Kit.Lines, l => l == "KESMO:: SceneLOADED LoadScene");
    }

    [Fact]
    public void A_splash_panel_without_a_button_adds_one_more_logo_time()
    {
        var settings = Settings();
        using var run = new Run(settings, prepare: () => settings.splashPanel = SplashPanel(withButton: false));
        run.Watch(8f);
        // 3 s of logo, 3 s of splash panel and the final second make 7.
        Near(7f, run.LoadedAt);
        Assert.Equal(1, run.TrackBase);
    }

    [Fact]
    public void Without_an_update_gate_the_check_counts_as_settled_after_its_second()
    {
        using var run = new Run(Settings());
        // Replaced before any frame of Watch runs. This template has the dispatcher and the
        // manager but no gate, and the timing must still match the usual 4 s.
        run.Manager!.KesmoPrefab = Templates.Register("FrameworkWithoutGate", () =>
        {
            var go = new GameObject("Kesmo");
            go.AddComponent<Dispatcher>();
            go.AddComponent<KesmoManager>();
            return go;
        });
        run.Watch(6f);
        Near(4f, run.LoadedAt);
        Assert.Single(run.Kit.Warnings, w => w.Contains("no UpdateMananger", StringComparison.Ordinal));
    }

    // What is wrong with the settings; then the error line.
    [Theory]
    [InlineData("missing", "Tarbo Settings not found!")]
    [InlineData("", "KESMO: the setting sceneToLoad (\"\") names no scene")]
    [InlineData("NoSuchScene", "KESMO: the setting sceneToLoad (\"NoSuchScene\") names no scene")]
    public void Settings_that_cannot_start_the_game_end_it_with_minus_one(string fault, string error)
    {
        KesmoSettings? settings = null;
        // The word "missing" stands for no settings object at all; any other value, the empty
        // string included, is used as the scene name.
        if (fault != "missing")
        {
            settings = Settings();
            settings.sceneToLoad = fault;
        }
        // Points the resource root at a folder this test never creates, so that no settings can be
        // picked up from there when null is passed.
        using var run = new Run(settings, prepare: () => Engine.Resources.Root = Path.Combine(Path.GetTempPath(), "kesmo-no-resources"));
        run.Kit.Logs.Expect(error);
        run.Watch(5f);
        // Comparing the whole list also proves that the quit is asked for once, although frames
        // keep running for 5 s.
        Assert.Equal(new[] { -1 }, run.Kit.Quits);
        Assert.Equal(new[] { error }, run.Kit.Errors);
        Assert.Null(run.FrameworkAt);
        Assert.Null(run.LoadedAt);
    }

    [Fact]
    public void A_failure_in_the_sequence_is_logged_with_its_stack_and_the_logo_stays()
    {
        using var run = new Run(Settings());
        // The factory throws when the template is built, not when it is registered, so the failure
        // lands inside the running sequence.
        run.Manager!.KesmoPrefab = Templates.Register("BrokenFramework", () => throw new InvalidOperationException("the framework object cannot be built"));
        run.Kit.Logs.Expect("KESMO: the logo sequence failed");
        run.Watch(5f);
        var error = Assert.Single(run.Kit.Errors);
        Assert.StartsWith("KESMO: the logo sequence failed", error);
        Assert.Contains("the framework object cannot be built", error);
        // Stack trace lines carry this word, so the check fails if only the exception's message
        // was logged.
        Assert.Contains(" at ", error);
        Assert.Null(run.LoadedAt);
    }
}
