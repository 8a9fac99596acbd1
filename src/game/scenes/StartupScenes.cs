using Engine.UI;

/// <summary>
/// The intro scene: the intro movie on white, then the framework's logo scene once 2 s of real time have passed.
/// </summary>
public class GoogleLogo : Behaviour
{
    public const string SceneName = "Intro";

    /// <summary>Real seconds the intro stays before the logo scene.</summary>
    public const float Length = 2f;

    public float Starttime;
    bool _left;

    public override void Start()
    {
        Starttime = Time.realtimeSinceStartup;
        IntroMovie.Play(transform, IntroMovie.Name, Color.white);
    }

    public override void Update()
    {
        if (_left || Time.realtimeSinceStartup - Starttime <= Length) return;
        _left = true;
        SceneManager.LoadScene(Kesmo.LogoScene.Name);
    }

    /// <summary>Registers the intro scene.</summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    static void Build()
    {
        GameFonts.Ensure();
        var cameraObject = new GameObject("Camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.white;
        var rootObject = new GameObject("IntroUI");
        var root = rootObject.AddComponent<UIRoot>();
        root.camera = camera;
        rootObject.AddComponent<GoogleLogo>();
    }
}

/// <summary>The splash scene after the framework's logo: asks for a 9:16 window as wide as the screen, then loads the game.</summary>
public class Splash : Behaviour
{
    public const string SceneName = "Splash";

    public GameObject? googlelogo;
    public GameObject? companylogo;

    public override void Start()
    {
        var (w, h) = Resolution(Screen.width);
        Screen.SetResolution(w, h, false);
        googlelogo?.SetActive(false);
        companylogo?.SetActive(true);
        StartCoroutine(LoadGame());
    }

    /// <summary>The window asked for: <paramref name="width"/> by width x 16 / 9, truncated.</summary>
    public static (int Width, int Height) Resolution(int width) => (width, width * 16 / 9);

    static IEnumerator<object?> LoadGame()
    {
        yield return null;
        SceneManager.LoadScene(ThreematchScene.Name);
    }

    /// <summary>Loads the game 0.1 s on; nothing starts it.</summary>
    public static IEnumerator<object?> IOSStart()
    {
        yield return WaitForSeconds.Cached(0.1f);
        SceneManager.LoadScene(ThreematchScene.Name);
    }

    /// <summary>Registers the splash scene.</summary>
    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        GameFonts.Ensure();
        // the logo scene's colours, so the frame between it and the game does not flash
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.07f, 0.05f, 0.18f);
        var go = new GameObject("Splash");
        go.AddComponent<UIRoot>().camera = camera;
        var splash = go.AddComponent<Splash>();
        splash.googlelogo = Logo(go.transform, "googlelogo", "Lumara");
        splash.companylogo = Logo(go.transform, "companylogo", "KESMO");
        splash.companylogo.SetActive(false);
        new GameObject("Timechk").AddComponent<Timechk>();
    });

    static GameObject Logo(Transform parent, string name, string text)
    {
        var label = new GameObject(name, parent).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = 110;
        label.SetSize(640f, 160f);
        label.text = text;
        label.color = new Color(1f, 0.93f, 0.8f);
        label.transform.localPosition = new Vector3(0f, 20f, 0f);
        return label.gameObject;
    }
}
