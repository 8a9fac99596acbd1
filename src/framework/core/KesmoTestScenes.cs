/*
 * Builds two small scenes for trying the rating prompts and the daily wheel outside the game.
 * Register stores a preparation hook and the two scene builders; each builder runs the hook,
 * registers the templates, makes a camera and only then creates the objects that use them. After
 * that the components take over: RateTesting turns button presses into prompt requests and logs
 * the answers, and WheelDemo opens the wheel. Both can act without input through coroutines
 * steered by environment variables.
 */
using Engine.UI;

namespace Kesmo;

/// <summary>
/// The framework's test scenes, registered in debug builds: "RateTesting" (both rating prompts on request, with an
/// on-screen log) and "DailyWheelTest" (the daily wheel with its button). For a look without input,
/// LUMARA_DEMO_STARS=N taps star N of the bonus prompt that the rate scene opens, and LUMARA_DEMO_SPIN=1 spins the wheel.
/// </summary>
public static class KesmoTestScenes
{
    public const string RateScene = "RateTesting";
    public const string WheelScene = "DailyWheelTest";

    /// <summary>
    /// Shared by both builders. A later Register call replaces it, also with null, and a runtime
    /// reset clears it; the builders skip it when it is null.
    /// </summary>
    static Action? _prepare;

    // The registration goes with the scene manager's.
    static KesmoTestScenes() => Runtime.Resetting += () => _prepare = null;

    /// <summary>Registers both scenes; <paramref name="prepare"/> runs before each build (the game loads its fonts there).</summary>
    public static void Register(Action? prepare = null)
    {
        _prepare = prepare;
        SceneManager.Register(RateScene, BuildRateScene);
        SceneManager.Register(WheelScene, BuildWheelScene);
    }

    static void Camera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        // The type is qualified because in this class a plain Camera in an expression means the
        // method Camera.
        camera.gameObject.tag = Engine.Camera.MainCameraTag;
        camera.backgroundColor = new Color(0.16f, 0.10f, 0.30f);
        camera.transform.position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// The text serves as both the object's name and its caption. The label's depth of 1 keeps it
    /// over the button's picture.
    /// </summary>
    static UIButton SceneButton(Transform parent, string text, float y, Action click)
    {
        var s = new GameObject(text, parent).AddComponent<UISprite>();
        s.sprite = KesmoArt.Find(KesmoArt.SecondButton);
        s.type = UISpriteType.Sliced;
        s.SetSize(420f, 96f);
        s.transform.localPosition = new Vector3(0f, y, 0f);
        s.gameObject.AddComponent<UICollider>();
        var b = s.gameObject.AddComponent<UIButton>();
        b.onClick.Add(click);
        var l = new GameObject("Label", s.transform).AddComponent<UILabel>();
        l.text = text;
        l.fontSize = 32;
        l.SetSize(380f, 60f);
        l.depth = 1;
        return b;
    }

    static void BuildRateScene()
    {
        _prepare?.Invoke();
        // Has to come before the KesmoArt.Find calls below, since registering is what makes sure
        // the pictures exist.
        KesmoTemplates.Register();
        Camera();
        Templates.Get(KesmoTemplates.Framework)?.Instantiate();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UIRoot>();
        // Created before the buttons because their click actions are bound to this instance; its
        // own fields are filled at the end, once the log and button objects exist.
        var testing = canvas.AddComponent<RateTesting>();

        // A stand-in for the game's result card, to see the prompt over it.
        var card = new GameObject("ResultCard", canvas.transform).AddComponent<UISprite>();
        card.sprite = KesmoArt.Find(KesmoArt.DialogFrame);
        card.type = UISpriteType.Sliced;
        card.SetSize(600f, 520f);
        card.transform.localPosition = new Vector3(0f, 300f, 0f);
        var cleared = new GameObject("Title", card.transform).AddComponent<UILabel>();
        cleared.text = "Stage 12 cleared!";
        cleared.fontSize = 46;
        cleared.color = new Color(0.25f, 0.13f, 0.42f);
        cleared.SetSize(540f, 70f);
        cleared.depth = 1;
        cleared.transform.localPosition = new Vector3(0f, 160f, 0f);
        // Stars land at x -140, 0 and 140, with 20 units between pictures 120 wide.
        for (int i = 0; i < 3; i++)
        {
            var star = new GameObject("Star" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), card.transform).AddComponent<UISprite>();
            star.sprite = KesmoArt.Find(KesmoArt.StarFull);
            star.SetSize(120f, 120f);
            star.depth = 1;
            star.transform.localPosition = new Vector3(-140f + 140f * i, 20f, 0f);
        }

        var buttons = new GameObject("Buttons", canvas.transform);
        buttons.transform.localPosition = new Vector3(0f, -120f, 0f);
        // Converting the method name to an Action picks the overload without parameters, which
        // asks for level 0. Below the container's y of -120, the three buttons end up at -120,
        // -230 and -340.
        SceneButton(buttons.transform, "Rate prompt", 0f, testing.TryToshowRate);
        SceneButton(buttons.transform, "Bonus prompt", -110f, testing.TryToshowBonusRate);
        SceneButton(buttons.transform, "Clear log", -220f, testing.ClearLog);
        var logs = new GameObject("Log", canvas.transform);
        var log = new GameObject("Text", logs.transform).AddComponent<UILabel>();
        log.fontSize = 22;
        log.multiLine = true;
        log.SetSize(660f, 200f);
        log.transform.localPosition = new Vector3(0f, -520f, 0f);
        // Buttons and log sit under separate parents so that RateTesting can hide either group
        // with one SetActive.
        testing.ButtonContainer = buttons;
        testing.LogContainer = logs;
        testing.LogText = log;
    }

    static void BuildWheelScene()
    {
        _prepare?.Invoke();
        KesmoTemplates.Register();
        Camera();
        Templates.Get(KesmoTemplates.Managers)?.Instantiate();
        var manager = new GameObject(KesmoTemplates.DailyWheelManagerObject).AddComponent<DailyWheelManager>();
        // Settings are supplied in code for this scene. The blocker is given by template name, so
        // it depends on the registration above.
        manager.settings = new KesmoSettings
        {
            LoadDailyManager = true,
            dailyWheelSettingsName = DailyWheel.SettingsAssetName,
            customBlockTouchPrefabName = KesmoTemplates.TouchBlocker,
        };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UIRoot>();
        var buttonSprite = new GameObject("DailyButton", canvas.transform).AddComponent<UISprite>();
        buttonSprite.sprite = KesmoArt.Find(KesmoArt.WheelHub);
        buttonSprite.SetSize(200f, 200f);
        buttonSprite.depth = 2;
        buttonSprite.transform.localPosition = new Vector3(0f, -450f, 0f);
        buttonSprite.gameObject.AddComponent<UICollider>();
        var daily = buttonSprite.gameObject.AddComponent<DailyButton>();
        buttonSprite.gameObject.AddComponent<UIButton>().onClick.Add(daily.LaunchDaily);
        var burst = new GameObject("SpinBackground", buttonSprite.transform).AddComponent<UISprite>();
        burst.sprite = KesmoArt.Find(KesmoArt.Sunburst);
        burst.SetSize(300f, 300f);
        // The burst is a child of the button yet must appear behind it, hence depth 1 against the
        // hub's 2, with the remaining time on top at 3.
        burst.depth = 1;
        var remaining = new GameObject("Remaining", buttonSprite.transform).AddComponent<UILabel>();
        remaining.fontSize = 30;
        remaining.SetSize(200f, 50f);
        remaining.depth = 3;
        daily.spinBackground = burst.transform;
        daily.remainingText = remaining;
        // Deleting the stored date is not enough, as a live manager holds its own copy; that copy
        // is read again from the store after the key is gone. Without a manager, only the key is
        // deleted.
        SceneButton(canvas.transform, "Reset timer", 560f, () =>
        {
            PersistentStore.DeleteKey(DailyWheelManager.PlayerPrefLastDailyDate);
            if (DailyWheelManager.Instance is { } m) m.lastDailyDate = DailyWheelManager.GetLastDailyDate();
        });
        canvas.AddComponent<WheelDemo>();
    }

    /// <summary>Opens the wheel once the scene runs, and spins it when the environment asks.</summary>
    sealed class WheelDemo : Behaviour
    {
        public override void Start() => StartCoroutine(Run());

        /// <summary>
        /// Waits one frame before asking for the wheel. The spin needs the variable to be exactly
        /// "1"; unset or different, the routine ends with the wheel left open. The wheel instance
        /// is looked up after the 0.6 second wait, and nothing happens if there is none.
        /// </summary>
        System.Collections.IEnumerator Run()
        {
            yield return null;
            DailyWheelManager.ShowDaily();
            if (Environment.GetEnvironmentVariable(EngineHost.Identity.EnvironmentVariable("DEMO_SPIN")) != "1") yield break;
            yield return WaitForSeconds.Cached(0.6f);
            DailyWheel.Instance?.Spin();
        }
    }
}

/// <summary>The rate test scene: asks either prompt, logs on screen, hears the bonus gift.</summary>
public sealed class RateTesting : Behaviour
{
    /// <summary>
    /// Filled in by the scene builder. Logging and the visibility toggles do nothing while their
    /// target is null.
    /// </summary>
    public UILabel? LogText;
    public GameObject? ButtonContainer, LogContainer;

    public override void Start()
    {
        AddLine("Log iniciado");
        // Paired with the removal in OnDestroy, which must name the same message and method.
        MessageManager.main.AddObserver(BonusRateManager.BonusRateSucessMessageID, giveRateBonus);
        var stars = Environment.GetEnvironmentVariable(EngineHost.Identity.EnvironmentVariable("DEMO_STARS"));
        // Accepts whole numbers from 1 to 5: "3" starts the demo, while "0", "6", "abc" or an
        // unset variable leave the scene waiting for input.
        if (int.TryParse(stars, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 5)
            StartCoroutine(Demo(n));
    }

    public override void OnDestroy() => MessageManager.main.RemoveObserver(BonusRateManager.BonusRateSucessMessageID, giveRateBonus);

    /// <summary>
    /// Opens the bonus prompt, gives it 0.8 seconds, then calls the star button's click handlers
    /// directly instead of simulating a touch. Star 4 is entry 3 of the list; with no manager or
    /// too few stars the demo stops quietly.
    /// </summary>
    System.Collections.IEnumerator Demo(int star)
    {
        yield return WaitForSeconds.Cached(0.5f);
        TryToshowBonusRate();
        yield return WaitForSeconds.Cached(0.8f);
        var stars = BonusRateManager.Instance?.rateStars;
        if (stars == null || stars.Count < star) yield break;
        foreach (var a in stars[star - 1].StarButton!.onClick) a();
    }

    void giveRateBonus(Message message)
    {
        Log.Info("RateTesting giveRateBonus");
        AddLine("RateTesting giveRateBonus");
        // The toast is static and may be unset or already destroyed, so both cases are ruled out
        // first; the log line above is written either way.
        if (KesmoToast.instance is { isDestroyed: false } toast) toast.ShowMessage("RateTesting giveRateBonus", 3f);
    }

    public void TryToshowRate() => TryToshowRate(0);

    public void TryToshowRate(int level)
    {
        Log.Info("RateTesting TryToshowRate fromlevel " + level);
        // The prompt is requested while the text is being put together, so this line appears after
        // the attempt and ends with its result, whereas Log.Info is written before it.
        AddLine("TryToshowRate " + RateManager.TryToShowRate(level, null));
    }

    public void TryToshowBonusRate() => TryToshowBonusRate(0);

    public void TryToshowBonusRate(int level)
    {
        Log.Info("RateTesting TryToshowBonusRate fromlevel " + level);
        // Works like TryToshowRate but asks BonusRateManager, again logging what the request
        // returned.
        AddLine("TryToshowBonusRate " + BonusRateManager.TryToShowRate(level, null));
    }

    public void ToggleButtonsVisibility() => ButtonContainer?.SetActive(!ButtonContainer.activeSelf);

    public void ToggleLogVisibility() => LogContainer?.SetActive(!LogContainer.activeSelf);

    public void ClearLog()
    {
        if (LogText != null) LogText.text = "";
    }

    /// <summary>
    /// The first line goes in without a leading break: "a" then "b" gives "a", then "a" and "b" on
    /// two lines. Emptying the text through ClearLog brings back that first case.
    /// </summary>
    void AddLine(string line)
    {
        if (LogText == null) return;
        LogText.text = LogText.text.Length == 0 ? line : LogText.text + "\n" + line;
    }
}
