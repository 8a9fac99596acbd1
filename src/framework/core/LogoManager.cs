using Engine.UI;

namespace Kesmo;

/// <summary>
/// The start-up screen: shows the publisher's logo with its sound, switches the framework store's encryption, makes the
/// framework object, switches the log, optionally shows a splash panel, waits for the update gate and loads the scene
/// the settings name, once. Every wait is real time and resumes on the main thread.
/// </summary>
public sealed class LogoManager : Behaviour
{
    const string TrackBaseMessageID = "AnalyticsManager.TrackBase";

    /// <summary>Not read: the manager always uses <see cref="KesmoManager.settings"/>.</summary>
    public KesmoSettings? settings_Tarbo;
    public UISprite? backgroundImage;
    public UISprite? logoImage;
    public Animator? logoAnimator;
    public AudioSource? audioSource;
    public Template? KesmoPrefab;
    public ScreenOrientation OriginalOrientation;
    public bool CambiadaOrientacionScreen;
    bool _yaLanzado;

    public static KesmoSettings? settings => KesmoManager.settings;
    public string? sceneToLoad => settings?.sceneToLoad;
    public int animationTime => settings?.animationTime ?? 3;
    public bool encryptedPlayerPrefs => settings?.encryptedPlayerPrefs ?? true;

    /// <summary>The next scene has been asked for.</summary>
    public bool sceneRequested => _yaLanzado;

    public override void Start() => _ = Run();

    async Task Run()
    {
        try { await Sequence().ConfigureAwait(false); }
        catch (Exception e) { Log.Exception(e, "KESMO: the logo sequence failed; the next scene is not loaded"); }
    }

    async Task Sequence()
    {
        var s = settings;
        if (s == null)
        {
            Log.Error("Tarbo Settings not found!");
            Application.Quit(-1);
            return;
        }
        if (string.IsNullOrEmpty(s.sceneToLoad) || !SceneManager.IsRegistered(s.sceneToLoad))
        {
            Log.Error("KESMO: the setting sceneToLoad (\"" + s.sceneToLoad + "\") names no scene");
            Application.Quit(-1);
            return;
        }
        int delay = s.animationTime * 1000;

        if (backgroundImage != null) backgroundImage.sprite = s.logoBackgroundSprite;
        if (logoImage != null) SetPreservingAspect(logoImage, s.logoCorporationSprite);
        if (audioSource != null) audioSource.clip = s.logoSoundClip;

        PersistentStore.encrypted = s.encryptedPlayerPrefs;

        if (s.useLogoAnimation)
        {
            await MainThread.Delay(delay);
            if (isDestroyed) return;
        }
        if (KesmoPrefab == null) throw new InvalidOperationException("LogoManager has no framework object template (KesmoPrefab)");
        KesmoPrefab.Instantiate();
        if (!s.useLogoAnimation)
        {
            if (logoAnimator != null) logoAnimator.enabled = false;
            await MainThread.Delay(delay);
            if (isDestroyed) return;
        }

        Log.Info("DEBUG ACTIVADO = " + s.activateLog);
        Log.ConsoleEnabled = s.activateLog;

        var splash = s.splashPanel;
        if (splash != null)
        {
            var parent = backgroundImage != null ? backgroundImage.transform.parent : transform;
            var panel = splash.Instantiate(parent);
            var buttons = panel.GetComponentsInChildren<UIButton>(false);
            if (buttons.Length > 0)
            {
                buttons[0].onClick.Add(() => _ = LoadScene());
                return;
            }
            await MainThread.Delay(delay);
            if (isDestroyed) return;
        }
        await LoadScene().ConfigureAwait(false);
    }

    /// <summary>
    /// Waits for the update gate (at least a second of real time), then asks for the next scene once and posts the base
    /// analytics message. Without an update gate the check counts as settled after that second.
    /// </summary>
    public async Task LoadScene()
    {
        try
        {
            var gate = UpdateMananger.Instance;
            if (gate != null) await gate.CheckUpdates().ConfigureAwait(false);
            else
            {
                await MainThread.Delay(1000);
                Log.WarnOnce("LogoManager.noUpdateGate", "KESMO: there is no UpdateMananger; the update check counts as settled");
            }
            if (_yaLanzado) return;
            var next = sceneToLoad;
            if (string.IsNullOrEmpty(next) || !SceneManager.IsRegistered(next))
            {
                Log.Error("KESMO: the setting sceneToLoad (\"" + next + "\") names no scene");
                Application.Quit(-1);
                return;
            }
            _yaLanzado = true;
            SceneManager.LoadScene(next);
            MessageManager.Post(TrackBaseMessageID);
            Log.Info("KESMO:: SceneLOADED LoadScene");
        }
        catch (Exception e) { Log.Exception(e, "KESMO: loading the next scene failed"); }
    }

    /// <summary>Shows the sprite in the widget's box at its own aspect, keeping the widget's width.</summary>
    static void SetPreservingAspect(UISprite image, Sprite? sprite)
    {
        image.sprite = sprite;
        if (sprite == null || sprite.rect.width <= 0f) return;
        image.height = image.width * sprite.rect.height / sprite.rect.width;
    }
}
