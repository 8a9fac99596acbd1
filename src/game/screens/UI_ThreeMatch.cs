using Engine.Tweening;

/// <summary>
/// The in-game display the match and mission managers drive: the band above the board with the stage,
/// move and score labels, the two points that bound the board's space, and the floating score numbers.
/// </summary>
public partial class UI_ThreeMatch : UI_Base
{
    public static UI_ThreeMatch? Instance;

    /// <summary>Near the top of the screen: the board's space ends below it.</summary>
    public Transform? Top_Point;
    /// <summary>Near the bottom of the screen.</summary>
    public Transform? Bottom_Point;

    public TextMesh? StageLabel;
    public TextMesh? MoveLabel;
    public TextMesh? ScoreLabel;
    /// <summary>Template of the floating score number (a <see cref="ScoreTextLabel"/>).</summary>
    public Template? PF_ScoreText;

    /// <summary>The banner over the board: the end of a stage, the shuffle and the combo words.</summary>
    public TextMesh? BannerLabel;

    public const string ClearText = "Stage clear!";
    public const string OutOfMovesText = "Out of moves";
    public const string TimeBombText = "Time bomb!";
    public const string NoMovesText = "No moves left";
    public const string ShuffleText = "Shuffle!";

    /// <summary>The word number of the shuffle word.</summary>
    public const int ShuffleWord = 6;
    static readonly string[] ComboVoices = { "compose_well_done", "compose_perfect", "compose_victory", "compose_fantastic", "compose_amazing", "compose_follow me" };

    /// <summary>Display objects that tutorial pages may uncover.</summary>
    public List<TutorialTarget> List_Tutorial_Target = new();

    int _score;

    public UI_ThreeMatch() => m_GameState = GAMESTATE.ThreeMatch;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>Per-stage set-up of the display: the stage label; the banner of the last stage goes.</summary>
    public void UI_Init()
    {
        var mm = MatchManager.Instance;
        if (mm != null) InitStageLabel(mm.m_StageIndex);
        if (BannerLabel != null)
        {
            Tweens.Kill(BannerLabel.transform);
            BannerLabel.gameObject.SetActive(false);
        }
        InitPresentBox();
        if (mm != null) CashItemInit(mm.m_StageIndex);
    }

    /// <summary>The text the banner shows, or null when it is hidden.</summary>
    public string? BannerText => BannerLabel != null && BannerLabel.gameObject.activeSelf ? BannerLabel.text : null;

    /// <summary>The end of a stage on the banner; it stays until the next stage.</summary>
    public void ShowResult(string text) => Banner(text, 0f);

    /// <summary>The shuffle word.</summary>
    public void ShufflingText() => ShowWord(ShuffleWord);

    /// <summary>The combo word of a long cascade (nothing for 3 waves or fewer) with its voice.</summary>
    public void ComboText(int combo)
    {
        if (combo <= 3) return;
        int i = Math.Min(combo, 9) - 4;
        ShowWord(i);
        SoundManager.Instance.PlayEffect(ComboVoices[i], false, 1f);
    }

    // Shows the banner with a pop; a positive time hides it again after that many seconds.
    void Banner(string text, float seconds)
    {
        var label = BannerLabel;
        if (label == null) return;
        var t = label.transform;
        Tweens.Kill(t);
        label.text = text;
        label.gameObject.SetActive(true);
        t.localScale = new Vector3(0.6f, 0.6f, 1f);
        var seq = Tweens.Sequence().SetTarget(t);
        seq.Append(t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack));
        if (seconds > 0f)
        {
            seq.AppendInterval(seconds);
            seq.OnComplete(() => label.gameObject.SetActive(false));
        }
    }

    /// <summary>Pulses the move counter; it shows <paramref name="count"/> once the pulse ends.</summary>
    public void MoveLimitSetting(int count)
    {
        _moves = count;
        if (MoveLabel == null) return;
        Pulse(MoveLabel.transform, 1.5f, 0.05f, 0.05f, _writeMoves ??= WriteMoves);
    }

    int _moves;
    Action? _writeMoves;

    void WriteMoves()
    {
        if (MoveLabel != null) MoveLabel.text = _moves.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pulses the score label and writes <paramref name="score"/> when the pulse ends (at once with <paramref name="init"/>),
    /// then fills the gauge and lights the marks reached (silently with <paramref name="init"/>).
    /// </summary>
    public void ScoreUpdate(int score, bool init)
    {
        _score = score;
        if (ScoreLabel != null)
        {
            if (init) ResetScoreLabel(score);
            else Pulse(ScoreLabel.transform, 1.2f, 0.07f, 0.03f, _writeScore ??= WriteScore);
        }
        GaugeUpdate(score, init);
    }

    void ResetScoreLabel(int score = 0)
    {
        _score = score;
        if (ScoreLabel == null) return;
        ScoreLabel.GetComponent<TransformPulse>()?.Stop();
        ScoreLabel.transform.localScale = Vector3.One;
        WriteScore();
    }

    Action? _writeScore;

    void WriteScore()
    {
        if (ScoreLabel != null) ScoreLabel.text = _score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Scales up to `scale` in `outTime` and back to 1 in `backTime`, then runs `done`; a new pulse replaces a running one.
    static void Pulse(Transform t, float scale, float outTime, float backTime, Action? done)
    {
        var pulse = t.GetComponent<TransformPulse>() ?? t.gameObject.AddComponent<TransformPulse>();
        pulse.Play(scale, outTime, backTime, done);
    }

    /// <summary>A pooled floating score number at <paramref name="position"/>, tinted by the colour.</summary>
    public void ScoreText(int points, Vector3 position, ColorType color) =>
        ScoreText(points, position.X, position.Y, position.Z, (int)color);

    /// <summary>The hint shown with the dimmer while a full jelly monster waits for its target (scene value).</summary>
    public GameObject? UI_JellyMonText;

    /// <summary>The jelly monster's hint, a row of the text table.</summary>
    public const int JellyMonTextIndex = 6000105;

    /// <summary>Shows or hides the dimmer around the board and the jelly-monster hint together.</summary>
    public void JellyMon_Select(bool on)
    {
        UI_Block?.SetActive(on);
        if (UI_JellyMonText == null) return;
        if (on && UI_JellyMonText.GetComponent<TextMesh>() is { } hint) hint.text = TableDataManager.Instance.GetLocalizeText(JellyMonTextIndex);
        UI_JellyMonText.SetActive(on);
    }

    static readonly Color[] Tints =
    {
        new(1f, 1f, 1f),
        new(0.98f, 0.30f, 0.36f),
        new(1f, 0.82f, 0.20f),
        new(0.36f, 0.85f, 0.40f),
        new(0.30f, 0.60f, 1f),
        new(0.74f, 0.45f, 0.98f),
        new(1f, 0.60f, 0.22f),
    };

    /// <summary>The tint of a piece colour; white for none.</summary>
    public static Color TintOf(ColorType color)
    {
        int i = (int)color;
        return i >= 0 && i < Tints.Length ? Tints[i] : Tints[0];
    }
}

/// <summary>
/// A floating score number: grows from nothing to 1.5 (0.2 s, out-cubic) and settles to 1 (0.2 s, out-back);
/// from 0.5 s it rises for 0.4 s (out-quad), from 0.7 s it fades for 0.3 s, and at 2.4 s it goes back to the pool.
/// Stepped by hand: many score at once in a cascade.
/// </summary>
public class ScoreTextLabel : Behaviour
{
    /// <summary>Seconds from showing to going back to the pool.</summary>
    public const float Life = 2.4f;
    public TextMesh? Label;

    float _time, _startY, _rise;
    bool _running;

    public void Show(int points, Vector3 position, Color text, Color outline, float rise)
    {
        var label = Label;
        if (label == null) return;
        transform.position = new Vector3(position.X, position.Y, 0f);
        transform.localScale = Vector3.Zero;
        label.text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = text;
        label.outlineColor = outline;
        label.alpha = 1f;
        _startY = position.Y;
        _rise = rise;
        _time = 0f;
        _running = true;
    }

    public override void Update()
    {
        if (!_running || Label == null) return;
        _time += Time.deltaTime;
        float t = _time;
        float s = t < 0.2f ? 1.5f * Easing.Evaluate(Ease.OutCubic, t / 0.2f)
            : t < 0.4f ? 1.5f - 0.5f * Easing.Evaluate(Ease.OutBack, (t - 0.2f) / 0.2f)
            : 1f;
        transform.localScale = new Vector3(s, s, s);
        var p = transform.position;
        float up = Math.Clamp((t - 0.5f) / 0.4f, 0f, 1f);
        transform.position = new Vector3(p.X, _startY + _rise * Easing.Evaluate(Ease.OutQuad, up), p.Z);
        float fade = Math.Clamp((t - 0.7f) / 0.3f, 0f, 1f);
        Label.alpha = 1f - Easing.Evaluate(Tweens.DefaultEase, fade);
        if (t < Life) return;
        _running = false;
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>A short scale pulse of a label, played without a tween (labels pulse on every score).</summary>
public class TransformPulse : Behaviour
{
    float _scale, _out, _back, _time;
    Action? _done;
    bool _running;

    public void Play(float scale, float outTime, float backTime, Action? done)
    {
        _scale = scale;
        _out = Math.Max(outTime, 1e-4f);
        _back = Math.Max(backTime, 1e-4f);
        _done = done;
        _time = 0f;
        _running = true;
        enabled = true;
        transform.localScale = Vector3.One;
    }

    public void Stop()
    {
        _running = false;
        _done = null;
        enabled = false;
    }

    public override void Update()
    {
        if (!_running) return;
        _time += Time.deltaTime;
        float s;
        if (_time < _out) s = 1f + (_scale - 1f) * Easing.Evaluate(Tweens.DefaultEase, _time / _out);
        else s = _scale + (1f - _scale) * Easing.Evaluate(Tweens.DefaultEase, Math.Min(1f, (_time - _out) / _back));
        transform.localScale = new Vector3(s, s, s);
        if (_time < _out + _back) return;
        _running = false;
        enabled = false;
        var done = _done;
        _done = null;
        done?.Invoke();
    }
}
