using System.Globalization;
using Engine.Tweening;
using Engine.UI;
using Kesmo;

/// <summary>
/// The map's big play button: the stage word and the next stage's number, a closed gold box when that
/// stage carries one (it opens with the box of the cleared stage), a punch with sparkles and the map music
/// when the number changes, a silent relabel when the language changes; pressed, it starts that stage.
/// </summary>
public class PlayNextLevelButton : Behaviour
{
    public const string GoldOpenedLine = "PlayNextLevelButton checkGoldOpened";
    public const string ChangeLine = "PlayNextLevelButton Cambiamos nivel >> ";

    public UILabel? _levelNumber;
    public UILabel? _playText;
    public int _currentStage = -1;
    public MapSparkles? _particleEffect;
    public Animator? _animator;
    public float _duration = 0.5f;
    public int _vibrate = 6;
    public float _elasticity = 0.6f;
    public Vector3 _scale = new(0.25f, 0.25f, 0f);
    public TableDataManager.Language _currentLanguage;
    public GoldBox? _goldBox;
    public GameObject? OpenGoldBox;

    MessageObserver? _observer;
    StageItem? _entry;

    // the observer is in place from the scene's start: the first arrival on the map posts before this button's first frame
    public override void Awake()
    {
        _observer = checkGoldOpened;
        MessageManager.main.AddObserver("GoldBoxOpen", _observer);
    }

    public override void Start()
    {
        if (_goldBox != null) _goldBox.OpenGoldBox = OpenGoldBox;
        _currentLanguage = TableDataManager.Instance.currentLanguage;
    }

    // a destroyed button must not keep answering the gold-box message
    public override void OnDestroy()
    {
        if (_observer != null) MessageManager.main.RemoveObserver("GoldBoxOpen", _observer);
        _observer = null;
    }

    public override void OnEnable() => _particleEffect?.Stop();

    public override void OnDisable() => _particleEffect?.Stop();

    public void checkGoldOpened(Message message)
    {
        Log.Info(GoldOpenedLine);
        // the message can come before this button's first frame on the map
        if (StageItemManager.Instance is { } list && list.TotalnowStage != _currentStage) RefreshStage(list.TotalnowStage);
        if (_goldBox == null || !_goldBox.gameObject.activeInHierarchy) return;
        _goldBox.OpenGoldBox ??= OpenGoldBox;
        _goldBox.openAniSetting();
    }

    public override void Update()
    {
        var list = StageItemManager.Instance;
        if (list == null) return;
        if (_currentStage != list.TotalnowStage) RefreshStage(list.TotalnowStage);
        var language = TableDataManager.Instance.currentLanguage;
        if (language != _currentLanguage)
        {
            _levelNumber?.gameObject.SetActive(false);
            Relabel();
            _levelNumber?.gameObject.SetActive(true);
            if (_playText != null)
            {
                _playText.gameObject.SetActive(false);
                _playText.gameObject.SetActive(true);
            }
            _currentLanguage = language;
        }
    }

    // a new stage to show: silently the first time, else with the punch; the gold box when it carries one
    void RefreshStage(int stage)
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Info(ChangeLine + _currentStage.ToString(inv) + "/" + stage.ToString(inv));
        if (_currentStage != -1) ButtonEffect();
        _currentStage = stage;
        Relabel();
        bool box = false;
        var rows = TableDataManager.Instance.m_GoldBoxStage;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].stage == _currentStage + 1) box = true;
        _goldBox?.gameObject.SetActive(box);
        OpenGoldBox?.SetActive(false);
    }

    void Relabel()
    {
        if (_levelNumber != null)
            _levelNumber.text = TableDataManager.Instance.GetLocalizeText(5000004) + " " + (_currentStage + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The map music, the idle animation off, sparkles and a punch of the button.</summary>
    public void ButtonEffect()
    {
        SoundManager.Instance.PlayBGM("intro_bgm", true, true, 1f);
        if (_animator != null) _animator.enabled = false;
        _particleEffect?.Play();
        Tweens.Rewind(transform);
        Tweens.Kill(transform);
        transform.localScale = Vector3.One;
        transform.TweenPunchScale(_scale, _duration, _vibrate, _elasticity);
    }

    /// <summary>Starts the shown stage through a stage entry, while input is on.</summary>
    public void PlayLevel()
    {
        if (GameManager.Instance is not { m_isTouch: true }) return;
        SoundManager.Instance.PlayEffect("button_click");
        _entry ??= gameObject.AddComponent<StageItem>();
        _entry.m_stageNumber = _currentStage < 0 ? StageItemManager.Instance?.TotalnowStage ?? 0 : _currentStage;
        _entry.StageSelect();
        if (_animator != null) _animator.enabled = true;
    }
}

/// <summary>A burst of sparkles over a button: each sprite flies out, turns and fades once when played.</summary>
public sealed class MapSparkles : Behaviour
{
    public const float Duration = 0.8f;

    public List<UIWidget> sparks = new();
    float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    public void Play()
    {
        _time = 0f;
        gameObject.SetActive(true);
        Apply(0f);
    }

    public void Stop()
    {
        _time = -1f;
        if (sparks.Count > 0) Apply(1f);
    }

    public override void Update()
    {
        if (_time < 0f) return;
        _time += Time.deltaTime;
        float t = Math.Min(1f, _time / Duration);
        Apply(t);
        if (t >= 1f) _time = -1f;
    }

    void Apply(float t)
    {
        float ease = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < sparks.Count; i++)
        {
            var s = sparks[i];
            float angle = MathF.Tau * i / sparks.Count + 0.4f;
            float r = 40f + 170f * ease;
            s.transform.localPosition = new Vector3(MathF.Cos(angle) * r * 1.5f, MathF.Sin(angle) * r * 0.7f, 0f);
            float size = 0.5f + ease * (i % 2 == 0 ? 0.8f : 0.5f);
            s.transform.localScale = new Vector3(size, size, 1f);
            s.transform.localEulerAngles = new Vector3(0f, 0f, 180f * ease);
            s.alpha = t >= 1f ? 0f : 1f - t * t;
        }
    }
}

/// <summary>One background of the map per goal family.</summary>
[Serializable]
public class LevelBackground
{
    public string _levelType = "";
    public GameObject? _background;
}

/// <summary>Fades in the background of the next stage's goal family when the highest open stage changes.</summary>
public class NextLevelBackgroundController : Behaviour
{
    public List<LevelBackground> BackGrounds = new();
    public int _currentStage = -1;
    public const float FadeTime = 2f;

    public override void Update()
    {
        var list = StageItemManager.Instance;
        if (list == null || list.TotalnowStage == _currentStage) return;
        _currentStage = list.TotalnowStage;
        UpdateBackground();
    }

    public void UpdateBackground()
    {
        var list = StageItemManager.Instance;
        // the world data the game manager read at start-up
        var world = GameManager.Instance?.m_WorldData;
        if (list == null || world == null) return;
        if (!world.m_DicMissionType.TryGetValue((list.TotalnowStage + 1).ToString(CultureInfo.InvariantCulture), out var family)) return;
        string name = family.ToString();
        LevelBackground? entry = null;
        for (int i = 0; i < BackGrounds.Count && entry == null; i++)
            if (BackGrounds[i]._levelType == name) entry = BackGrounds[i];
        if (entry?._background == null) return;
        var t = entry._background.transform;
        if (t.GetSiblingIndex() == BackGrounds.Count) return;
        t.SetSiblingIndex(BackGrounds.Count);
        var image = entry._background.GetComponent<UIWidget>();
        if (image == null) return;
        image.alpha = 0f;
        image.TweenAlpha(1f, FadeTime);
    }

    /// <summary>The family whose background is in front, or null.</summary>
    public string? Front
    {
        get
        {
            string? front = null;
            int best = -1;
            for (int i = 0; i < BackGrounds.Count; i++)
                if (BackGrounds[i]._background is { } bg && bg.transform.GetSiblingIndex() > best)
                {
                    best = bg.transform.GetSiblingIndex();
                    front = BackGrounds[i]._levelType;
                }
            return front;
        }
    }
}

/// <summary>The map's menu buttons: coin shop, options and the level list, while input is on.</summary>
public class MenuManager : Behaviour
{
    public UISprite? gamecenter_btn;
    public GameObject? more_icon;

    public override void Awake()
    {
        if (gamecenter_btn != null) gamecenter_btn.spriteName = "icon_gamecenter";
        _ = TableDataManager.Instance;
    }

    public void moveToShop() => Open(2);

    public void moveToOption() => Open(1);

    public void ShotLevelList() => Open(44);

    public void moveToGameCenter() { }

    static void Open(int index)
    {
        if (GameManager.Instance is not { m_isTouch: true }) return;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = index;
        stack.Popup_Push();
    }
}
