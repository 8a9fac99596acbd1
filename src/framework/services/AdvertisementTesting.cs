/*
 * Builds and runs a screen for trying the ad manager by hand. AdTestScene registers a scene whose
 * build step makes sure the framework exists, creates the test component and then fills in its
 * containers and log text before wiring the buttons to its methods. Those methods call the static
 * operations of AdvertisementManager, and results return through callbacks that end in UpdateLog,
 * which keeps the lines and redraws the text. Two small debug components open a provider's own
 * test screen without this one.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

namespace Kesmo;

/// <summary>
/// The ad test screen: buttons for every ad operation, an automatic interstitial loop, a reset of the ad manager and
/// an on-screen log of what happened.
/// </summary>
public sealed class AdvertisementTesting : Behaviour
{
    /// <summary>The on-screen log keeps this many latest lines.</summary>
    public const int LogLines = 40;

    /// <summary>The level the test requests pass (it clears the level rule in both of its modes).</summary>
    public const int TestLevel = 10000;

    public const float AutoMinSeconds = 60f, AutoMaxSeconds = 90f;

    static AdvertisementTesting? _instance;

    public GameObject? ButtonContainer;
    public GameObject? LogContainer;
    public UILabel? LogText;
    public Coroutine? AutoInterstitial;
    public KesmoSettings? settings;
    public bool checkInterstitialReadyOnUpdate;
    readonly List<string> _lines = new();

    static AdvertisementTesting() => Runtime.Resetting += () => _instance = null;

    /// <summary>The screen, looked up among the loaded scene objects on first use.</summary>
    public static AdvertisementTesting? Instance
    {
        get
        {
            // Searches again when the cached screen is missing or destroyed, inactive objects
            // included. If none is found the result is null and the next read searches once more.
            if (_instance == null || _instance.isDestroyed) _instance = FindObjectOfType<AdvertisementTesting>(true);
            return _instance;
        }
    }

    public override void Start()
    {
        settings = Resources.LoadSettings<KesmoSettings>(KesmoManager.SettingsAssetName);
        UpdateLog("Log iniciado");
    }

    public override void OnDestroy()
    {
        // Ends the automatic loop and a running reset together with the screen.
        StopAllCoroutines();
        if (_instance == this) _instance = null;
    }

    public override void Update()
    {
        // The answer is dropped; the call is there to put the ready query under load on each frame
        // while the switch is on.
        if (checkInterstitialReadyOnUpdate) AdvertisementManager.IsInterstitialReady();
    }

    // ---- buttons ----

    public void TestInterstitial()
    {
        UpdateLog("AdTest TestInterstitial");
        AdvertisementManager.ShowInterstitial(TestLevel, InterstitialCallback, InterstitialKind.Any);
    }

    void InterstitialCallback(AdResult result) => UpdateLog("AdTest InterstitialCallback Result : " + result);

    void RewardedCallback(AdResult result, string type, double amount) =>
        UpdateLog("AdTest ShowRewardedVideo Result : " + result + " // type : " + type + " // amount : " + amount.ToString(CultureInfo.InvariantCulture));

    public void TestLoadInterstitial() => UpdateLog("AdTest TestLoadInterstitial");

    public void TestAutoInterstitial() => AutoInterstitial = StartCoroutine(AutoInterstitialCoroutine());

    public void TestStopAutoInterstitial()
    {
        // AutoInterstitial holds the cycle now waiting, because each cycle stores its successor's
        // handle. Stopping it during the wait keeps the next cycle from being started.
        if (AutoInterstitial != null) StopCoroutine(AutoInterstitial);
    }

    public void TestRewarded()
    {
        UpdateLog("AdTest TestRewarded");
        AdvertisementManager.ShowRewardedVideo(RewardedCallback);
    }

    public void TestShowBanner()
    {
        UpdateLog("AdTest TestShowBanner");
        AdvertisementManager.ShowBanner();
    }

    public void TestHideBanner()
    {
        UpdateLog("AdTest TestHideBanner");
        AdvertisementManager.HideBanner();
    }

    public void TestLoadBanner() => UpdateLog("AdTest TestLoadBanner");

    public void ResetAdvertisementManager() => StartCoroutine(ResetRoutine());

    public void TestAdvertisementManagerStatus() => ShowAdvertisementTest();

    public void ShowMediationTest() => ShowAdvertisementTest();

    // A network without a test screen of its own refuses; the refusal is shown instead of ending the click.
    void ShowAdvertisementTest()
    {
        try
        {
            // Without a manager the count is null and the comparison false, so that case gives the
            // same message as an empty list. Passing it guarantees that index 0 exists.
            if (AdvertisementManager.Instance?.adManagers.Count > 0) AdvertisementManager.ShowAdvertisementTest(0);
            else UpdateLog("AdTest no provider registered");
        }
        catch (NotImplementedException e) { UpdateLog("AdTest " + e.Message); }
    }

    /// <summary>
    /// With no container, the null-conditional call also skips its argument, so activeSelf is not
    /// read from null.
    /// </summary>
    public void ToggleButtonsVisibility() => ButtonContainer?.SetActive(!ButtonContainer.activeSelf);

    /// <summary>
    /// Hides the panel alone; UpdateLog goes on collecting lines, and they are there when it is
    /// shown again.
    /// </summary>
    public void ToggleLogVisibility() => LogContainer?.SetActive(!LogContainer.activeSelf);

    public void ClearLog()
    {
        _lines.Clear();
        if (LogText != null) LogText.text = "";
    }

    public void LogData()
    {
        // Runs all 4000 queries within one call, so the frame waits for them and their cost
        // becomes visible. With no manager, interstitials off or no-ads on, each returns at the
        // gates and no provider is measured.
        for (int i = 0; i < 4000; i++) AdvertisementManager.IsInterstitialReady();
    }

    public void LogData2() => checkInterstitialReadyOnUpdate = !checkInterstitialReadyOnUpdate;

    /// <summary>Adds a timed line to the on-screen log (the latest lines are kept) and to the engine log.</summary>
    public void UpdateLog(string text)
    {
        _lines.Add(DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " - " + text);
        // One line is added per call, so removing one is enough: the 41st line pushes out the
        // first and 40 remain.
        if (_lines.Count > LogLines) _lines.RemoveAt(0);
        // The text may be missing, for example before the scene has assigned it; the lines are
        // kept and appear with the next update that finds it.
        if (LogText != null) LogText.text = string.Join("\n", _lines);
        Log.Info("Kesmo AdvertisementTest : " + text);
    }

    /// <summary>The on-screen log's lines, oldest first.</summary>
    public IReadOnlyList<string> lines => _lines;

    // ---- routines ----

    /// <summary>The wait of one cycle of the automatic loop: 60 to 90 s, both ends possible.</summary>
    public static float NextAutoDelay() => Random.Range(AutoMinSeconds, AutoMaxSeconds);

    IEnumerator AutoInterstitialCoroutine()
    {
        // The first ad is requested at once and the wait follows, so starting the loop gives an
        // immediate result.
        UpdateLog("AdTest AutoInterstitialCoroutine");
        AdvertisementManager.ShowInterstitial(TestLevel, InterstitialCallback, InterstitialKind.Any);
        yield return new WaitForSeconds(NextAutoDelay());
        // Each cycle ends by starting a fresh coroutine and storing its handle in place of its
        // own, which keeps TestStopAutoInterstitial aimed at the current one.
        AutoInterstitial = StartCoroutine(AutoInterstitialCoroutine());
    }

    /// <summary>
    /// Counts real time, so a reset also finishes while an ad has set the time scale to 0.
    /// </summary>
    static readonly WaitForSecondsRealtime ResetWait = new(1f);

    IEnumerator ResetRoutine()
    {
        UpdateLog("AdTest Reset Advertisement Manager");
        var old = GameObject.Find(KesmoTemplates.AdvertisementObject);
        // The old manager must be gone before the new one wakes, since Awake refuses a second
        // living manager and destroys its object.
        if (old != null) DestroyImmediate(old);
        var managers = GameObject.Find("Managers(Clone)");
        yield return ResetWait;
        // Goes under the managers object when that exists, otherwise to the top level. The new
        // manager has no settings of its own, so its Start resolves them and sets up the providers
        // again; its rotation starts from 0.
        var go = new GameObject(KesmoTemplates.AdvertisementObject, managers?.transform);
        var manager = go.AddComponent<AdvertisementManager>();
        UpdateLog("AdTest adManager " + manager);
    }
}

/// <summary>A debug-only object whose bound operation opens a provider's mediation test screen.</summary>
public sealed class AdvertisementTestAction : DebugOnlyObject
{
    /// <summary>
    /// The index counts from 0 in the manager's registered list and must lie inside it; without a
    /// manager the call does nothing.
    /// </summary>
    public void ShowMediationTest(int index) => AdvertisementManager.ShowAdvertisementTest(index);
}

/// <summary>A debug-only button that opens the first provider's mediation test screen.</summary>
public sealed class LabCaveTest : Behaviour
{
    public override void Start()
    {
        // A release build removes the whole object and returns before any click action is
        // attached.
        if (!Application.isDebugBuild)
        {
            Destroy(gameObject);
            return;
        }
        // An object without a UIButton is left as it is. The click needs at least one registered
        // provider, as it asks for index 0.
        GetComponent<UIButton>()?.onClick.Add(() => AdvertisementManager.ShowAdvertisementTest(0));
    }
}

/// <summary>
/// The ad test scene ("AdTest"): the framework object when none is running, the test screen's buttons in a grid and
/// its log panel beneath. Registered by debug builds of the program only.
/// </summary>
public static class AdTestScene
{
    public const string Name = "AdTest";

    static Action? _ensureFonts;

    /// <summary>
    /// Drops the font loader of the previous run; Register has to supply it again.
    /// </summary>
    static AdTestScene() => Runtime.Resetting += () => _ensureFonts = null;

    /// <summary>Registers the scene; <paramref name="ensureFonts"/> loads the program's fonts before any text is laid out.</summary>
    public static void Register(Action? ensureFonts = null)
    {
        // Stored for later, as fonts are loaded when the scene is built and not when it is
        // registered. A second call replaces the loader.
        _ensureFonts = ensureFonts;
        SceneManager.Register(Name, Build);
    }

    static void Build()
    {
        // The order matters: fonts must be there before the first label is laid out, and the
        // templates must be registered before the framework template is looked up.
        _ensureFonts?.Invoke();
        KesmoTemplates.Register();
        // The framework is created only with settings present and no KesmoManager in the scene,
        // inactive ones included, so opening the test from a running program does not add a second
        // one.
        if (KesmoManager.settings != null && FindFramework() == null) Templates.Get(KesmoTemplates.Framework)?.Instantiate();

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.tag = Camera.MainCameraTag;
        camera.backgroundColor = new Color(0.10f, 0.09f, 0.16f);
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UIRoot>();
        // The component sits on the canvas and not inside a container it can hide, so hiding the
        // buttons or the log does not switch off its updates and coroutines.
        var screen = canvas.AddComponent<AdvertisementTesting>();

        var title = SimulatedAdNetwork.Label("Title", canvas.transform, "Ad test", 44, Color.white, 640f, 70f, 2);
        title.AnchorTo(UIPivot.Top, new Vector2(0f, -60f));

        var buttons = new GameObject("ButtonContainer", canvas.transform);
        buttons.transform.localPosition = new Vector3(0f, 250f, 0f);
        screen.ButtonContainer = buttons;
        // The position in this array decides the place in the grid, left to right and then down,
        // so inserting an entry shifts those after it.
        var actions = new (string Text, Action Do)[]
        {
            ("Interstitial", screen.TestInterstitial), ("Load interstitial", screen.TestLoadInterstitial),
            ("Auto interstitial", screen.TestAutoInterstitial), ("Stop auto", screen.TestStopAutoInterstitial),
            ("Rewarded", screen.TestRewarded), ("Show banner", screen.TestShowBanner),
            ("Hide banner", screen.TestHideBanner), ("Load banner", screen.TestLoadBanner),
            ("Reset ad manager", screen.ResetAdvertisementManager), ("Status", screen.TestAdvertisementManagerStatus),
            ("Mediation test", screen.ShowMediationTest), ("Clear log", screen.ClearLog),
            ("Ready x4000", screen.LogData), ("Ready each frame", screen.LogData2),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            // Even entries go left, odd ones right, and the integer division gives the row. Entry
            // 5, Show banner, lands at x = 160 and y = 180 - 2 * 74 = 32, which is 282 on the
            // canvas with the container's offset of 250. The 14 entries fill seven rows, the last
            // at -264, or -14 on the canvas.
            float x = i % 2 == 0 ? -160f : 160f, y = 180f - (i / 2) * 74f;
            Button(buttons.transform, actions[i].Text, new Vector3(x, y, 0f), Color.white, actions[i].Do);
        }
        // These two hang on the canvas, not in the button container, so they stay reachable after
        // the grid has been hidden.
        Button(canvas.transform, "Buttons", new Vector3(-160f, -300f, 0f), new Color(0.75f, 0.7f, 1f), screen.ToggleButtonsVisibility);
        Button(canvas.transform, "Log", new Vector3(160f, -300f, 0f), new Color(0.75f, 0.7f, 1f), screen.ToggleLogVisibility);

        var log = SimulatedAdNetwork.Sprite("LogPanel", canvas.transform, KesmoArt.White, 660f, 250f, 1);
        log.color = new Color(0f, 0f, 0f, 0.55f);
        log.transform.localPosition = new Vector3(0f, -480f, 0f);
        // The text below is a child of this panel, so toggling the panel hides both.
        screen.LogContainer = log.gameObject;
        var text = SimulatedAdNetwork.Label("LogText", log.transform, "", 18, new Color(0.85f, 0.95f, 0.85f), 640f, 240f, 2);
        text.multiLine = true;
        // Lines are joined oldest first, so anchoring at the bottom keeps the newest ones at the
        // lower edge.
        text.alignment = TextAnchor.LowerLeft;
        screen.LogText = text;
    }

    static KesmoManager? FindFramework() => EngineObject.FindObjectOfType<KesmoManager>(true);

    /// <summary>
    /// Builds a clickable sprite with a label on it; the text serves both as the object's name and
    /// as its caption. The collider gives the button an area that can be hit, and the sliced type
    /// stretches the image to 300 by 62 without distorting its borders.
    /// </summary>
    static void Button(Transform parent, string text, Vector3 at, Color color, Action onClick)
    {
        var b = SimulatedAdNetwork.Sprite(text, parent, KesmoArt.StoreButton, 300f, 62f, 3);
        b.type = UISpriteType.Sliced;
        b.color = color;
        b.transform.localPosition = at;
        b.gameObject.AddComponent<UICollider>();
        var button = b.gameObject.AddComponent<UIButton>();
        button.pressScale = 0.95f;
        button.onClick.Add(onClick);
        SimulatedAdNetwork.Label("Label", b.transform, text, 24, Color.white, 280f, 50f, 4);
    }
}
