using Engine.UI;

namespace Kesmo;

/// <summary>
/// The older logo-scene component, kept for framework components placed under it (they take its settings and dialogs
/// open under it). Its own sequence shows the logo, then a splash panel or the consent step, which only notes that the
/// animation is over; loading the next scene follows the terms dialog.
/// </summary>
public sealed class LogoSceneManager : Behaviour
{
    const string TrackBaseMessageID = "AnalyticsManager.TrackBase";

    public Template? ManagersPrefab;
    KesmoSettings? _settings;
    public KesmoSettings? settings_Tarbo;
    public UISprite? backgroundImage;
    public UISprite? logoImage;
    public AudioSource? audioSource;
    public bool isAnimationOver;
    public bool yaLanzado;

    /// <summary>
    /// The cached settings, else the serialized ones, else the asset "TarboSettings". With none of them the error
    /// "Tarbo Settings not found!" is logged and the application quits with -1.
    /// </summary>
    public KesmoSettings? settings
    {
        get
        {
            if (_settings != null) return _settings;
            _settings = settings_Tarbo ?? KesmoManager.settings;
            if (_settings == null)
            {
                Log.Error("Tarbo Settings not found!");
                Application.Quit(-1);
            }
            return _settings;
        }
    }

    public string? sceneToLoad => settings?.sceneToLoad;
    public int animationTime => settings?.animationTime ?? 3;
    public bool encryptedPlayerPrefs => settings?.encryptedPlayerPrefs ?? true;

    public override void Awake()
    {
        var s = settings;
        if (s == null) return;
        PersistentStore.encrypted = s.encryptedPlayerPrefs;
        backgroundImage?.gameObject.SetActive(false);
        if (backgroundImage != null) backgroundImage.sprite = s.logoBackgroundSprite;
        if (logoImage != null)
        {
            var logo = s.logoCorporationSprite;
            logoImage.sprite = logo;
            if (logo != null && logo.rect.width > 0f) logoImage.height = logoImage.width * logo.rect.height / logo.rect.width;
        }
        if (audioSource != null) audioSource.clip = s.logoSoundClip;
        backgroundImage?.gameObject.SetActive(true);
    }

    public override void Start()
    {
        var s = settings;
        if (s == null) return;
        s.ToastPrefab?.Instantiate(transform);
        s.BlockUiPrefab?.Instantiate(transform);
        if (string.IsNullOrEmpty(s.sceneToLoad)) return;
        Invoke(s.splashPanel != null ? nameof(LoadSplash) : nameof(LoadGDPR), s.animationTime);
    }

    public void LoadSplash()
    {
        var splash = settings?.splashPanel;
        if (splash == null) return;
        var parent = backgroundImage != null ? backgroundImage.transform.parent : transform;
        var panel = splash.Instantiate(parent);
        var buttons = panel.GetComponentsInChildren<UIButton>(false);
        if (buttons.Length > 0) buttons[0].onClick.Add(LoadGDPR);
        else Invoke(nameof(LoadGDPR), animationTime);
    }

    public void LoadGDPR()
    {
        Log.Info("LoadGDPR");
        isAnimationOver = true;
    }

    public void LoadTransparency() => Log.Info("LoadTransparency NUEVO");

    public void OnAuthorizationRequestDone(int status)
    {
        Log.Info("OnAuthorizationRequestDone llamamos GDPR");
        LoadGDPR();
    }

    public void TermsOfServiceDialogClosed()
    {
        ManagersPrefab?.Instantiate(transform);
        Invoke(nameof(LoadScene), 1f);
    }

    public void LoadScene()
    {
        var next = sceneToLoad;
        if (yaLanzado || string.IsNullOrEmpty(next)) return;
        MessageManager.Post(TrackBaseMessageID);
        SceneManager.LoadScene(next);
        yaLanzado = true;
    }

    public override void OnDestroy() => CancelInvoke();
}
