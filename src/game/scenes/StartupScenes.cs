using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The intro scene: a short authored animation of the game's name on white (the intro movie), then the
/// framework's logo scene once 2 s of real time have passed.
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
        var title = transform.Find("Title");
        if (title == null) return;
        title.localScale = new Vector3(0.6f, 0.6f, 1f);
        title.TweenScale(Vector3.One, 1.2f).SetEase(Ease.OutBack).SetUpdate(true);
        if (title.GetComponent<UILabel>() is { } label)
        {
            label.alpha = 0f;
            label.TweenAlpha(1f, 0.8f).SetUpdate(true);
        }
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
        var intro = rootObject.AddComponent<GoogleLogo>();
        var label = new GameObject("Title", rootObject.transform).AddComponent<UILabel>();
        label.fontName = GameFonts.Main;
        label.fontSize = 132;
        label.SetSize(660f, 190f);
        label.text = "Lumara";
        label.color = new Color(1f, 0.7f, 0.2f);
        label.effectStyle = UILabelEffect.Outline;
        label.effectColor = new Color(0.2f, 0.08f, 0.2f);
        label.effectDistance = new Vector2(4f, 4f);
        _ = intro;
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

    /// <summary>Registers the splash scene.</summary>
    public static void Register() => SceneManager.Register(SceneName, () =>
    {
        var go = new GameObject("Splash");
        go.AddComponent<Splash>();
        new GameObject("Timechk").AddComponent<Timechk>();
    });
}
