using Engine.UI;

namespace Kesmo;

/// <summary>
/// The framework's full-screen blocker: a dimming background and a turning wait spinner, optionally freezing game time
/// and switching off the scene's colliders; and the service that puts a touch-absorbing layer behind framework dialogs.
/// Blocks nest: each block needs its unblock, and the outermost unblock gives back the colliders and the time scale that
/// the first block found.
/// </summary>
public sealed class UIBlock : Behaviour
{
    public GameObject? customBlock;
    static UIBlock? _instance;
    public UISprite? spinnerImage;
    public UISprite? bgImage;
    public float rotationSpeed = 250f;
    public KesmoSettings? settings;
    public static readonly string Blocked = "UIBlock.Blocked";
    public static readonly string Unblocked = "UIBlock.Unblocked";
    readonly List<Collider2D> _enabledColliders = new();

    int _depth;
    float _foundTimeScale = 1f;

    public static UIBlock? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    /// <summary>How many blocks are on.</summary>
    public int depth => _depth;

    KesmoSettings? Settings => settings ??= FrameworkSettings.For(this, null);

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        SceneSingleton.Set(this, static c => _instance = c);
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    public override void Start() => settings = FrameworkSettings.For(this, settings);

    /// <summary>
    /// Turns the spinner by time: rotationSpeed / 100 degrees clockwise per sixtieth of a second of real time, whatever
    /// the frame rate and time scale.
    /// </summary>
    public override void Update()
    {
        if (spinnerImage == null) return;
        var t = spinnerImage.transform;
        var e = t.localEulerAngles;
        e.Z -= rotationSpeed / 100f * 60f * Time.unscaledDeltaTime;
        t.localEulerAngles = e;
    }

    public void BlockUi() => BlockUi(null, true);

    /// <summary>The bus observer form; the message is not read.</summary>
    public void BlockUi(Message? _message) => BlockUi(_message, true);

    public void BlockUi(Message? _message, bool timescaleTozero)
    {
        Log.Info("Kesmo: UIBlock.Blocked");
        bool outermost = _depth == 0;
        _depth++;
        if (outermost)
        {
            _foundTimeScale = Time.timeScale;
            _enabledColliders.Clear();
        }
        Show(true);
        if (timescaleTozero) Time.timeScale = 0f;
        var s = Settings;
        if (s != null && s.blockUiDisableColliders)
        {
            foreach (var c in FindObjectsOfType<Collider2D>())
            {
                if (!c.enabled) continue;
                _enabledColliders.Add(c);
                c.enabled = false;
            }
        }
        var template = s?.customBlockTouchPrefab;
        if (template != null && (customBlock == null || customBlock.isDestroyed))
            customBlock = template.Instantiate();
    }

    public void UnblockUi(Message? _message) => UnblockUi();

    public void UnblockUi()
    {
        Log.Info("Kesmo: UIBlock.Unblocked");
        if (_depth > 1)
        {
            _depth--;
            return;
        }
        bool wasBlocked = _depth == 1;
        _depth = 0;
        Show(false);
        if (wasBlocked)
        {
            foreach (var c in _enabledColliders)
                if (c != null && !c.isDestroyed) c.enabled = true;
            Time.timeScale = _foundTimeScale;
        }
        if (customBlock != null)
        {
            Destroy(customBlock);
            customBlock = null;
        }
    }

    void Show(bool on)
    {
        spinnerImage?.gameObject.SetActive(on);
        bgImage?.gameObject.SetActive(on);
    }

    /// <summary>Puts the touch-absorbing layer under a framework dialog, as its first child.</summary>
    public void blockUiPopup(GameObject? popup)
    {
        var template = Settings?.customBlockTouchPrefab;
        if (popup == null || template == null)
        {
            Log.Error("Kesmo: No se ha asignado un prefab de bloqueo de clicks");
            return;
        }
        var layer = template.Instantiate(popup.transform);
        layer.transform.SetAsFirstSibling();
    }
}
