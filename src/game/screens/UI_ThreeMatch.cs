using Engine.Tweening;

/// <summary>
/// The in-game display the match and mission managers drive: the band above the board with the stage,
/// move and score labels, the two points that bound the board's space, and the floating score numbers.
/// Boosters, goal icons and the star gauge come with the game screens.
/// </summary>
public partial class UI_ThreeMatch : Behaviour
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
    public Template? ScoreTextTemplate;

    /// <summary>The banner over the board: the end of a stage, the shuffle and the combo words.</summary>
    public TextMesh? BannerLabel;

    public const string ClearText = "Stage clear!";
    public const string OutOfMovesText = "Out of moves";
    public const string TimeBombText = "Time bomb!";
    public const string NoMovesText = "No moves left";
    public const string ShuffleText = "Shuffle!";

    static readonly string[] ComboWords = { "Well done!", "Perfect!", "Victory!", "Fantastic!", "Amazing!", "Follow me!" };
    static readonly string[] ComboVoices = { "compose_well_done", "compose_perfect", "compose_victory", "compose_fantastic", "compose_amazing", "compose_follow me" };

    /// <summary>The selected booster; none until the booster buttons exist.</summary>
    public CashItem m_SelectCashItem = CashItem.None;

    int _score;
    bool _boosterWarned;

    static UI_ThreeMatch() => Runtime.Resetting += () => Instance = null;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Per-stage set-up of the display: the stage label; the banner of the last stage goes.</summary>
    public void UI_Init()
    {
        var mm = MatchManager.Instance;
        if (StageLabel != null && mm != null) StageLabel.text = mm.m_StageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (BannerLabel != null)
        {
            Tweens.Kill(BannerLabel.transform);
            BannerLabel.gameObject.SetActive(false);
        }
    }

    /// <summary>The text the banner shows, or null when it is hidden.</summary>
    public string? BannerText => BannerLabel != null && BannerLabel.gameObject.activeSelf ? BannerLabel.text : null;

    /// <summary>The end of a stage on the banner; it stays until the next stage.</summary>
    public void ShowResult(string text) => Banner(text, 0f);

    /// <summary>The shuffle word for one second.</summary>
    public void ShufflingText() => Banner(ShuffleText, 1f);

    /// <summary>The combo word of a long cascade (nothing for 3 waves or fewer) with its voice.</summary>
    public void ComboText(int combo)
    {
        if (combo <= 3) return;
        int i = Math.Min(combo, 9) - 4;
        Banner(ComboWords[i], 1f);
        SoundManager.Instance.PlayEffect(ComboVoices[i], false, 1f);
    }

    /// <summary>The rewarded-video present box would pop in here; it has nothing to offer yet.</summary>
    public void VisibleAdRewardBox() { }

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

    /// <summary>Shows the moves left with a short pulse of the counter.</summary>
    public void MoveLimitSetting(int count)
    {
        if (MoveLabel == null) return;
        MoveLabel.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Pulse(MoveLabel.transform, 1.5f, 0.05f, 0.05f, null);
    }

    /// <summary>Pulses the score label and writes <paramref name="score"/> when the pulse ends (at once with <paramref name="init"/>).</summary>
    public void ScoreUpdate(int score, bool init)
    {
        _score = score;
        if (ScoreLabel == null) return;
        if (init)
        {
            Tweens.Kill(ScoreLabel.transform);
            ScoreLabel.transform.localScale = Vector3.One;
            WriteScore();
            return;
        }
        Pulse(ScoreLabel.transform, 1.2f, 0.07f, 0.03f, WriteScore);
    }

    void WriteScore()
    {
        if (ScoreLabel != null) ScoreLabel.text = _score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Pulse(Transform t, float scale, float outTime, float backTime, Action? done)
    {
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        var seq = Tweens.Sequence().SetTarget(t);
        seq.Append(t.TweenScale(scale, outTime));
        seq.Append(t.TweenScale(1f, backTime));
        if (done != null) seq.OnComplete(done);
    }

    /// <summary>A pooled floating score number at <paramref name="position"/>, tinted by the colour.</summary>
    public void ScoreText(int points, Vector3 position, ColorType color)
    {
        var pool = ObjectPool.Instance;
        if (pool == null || ScoreTextTemplate == null) return;
        var parent = MatchManager.Instance?.GameField?.transform;
        var label = pool.GetObject<ScoreTextLabel>(ScoreTextTemplate, parent);
        label?.Show(points, position, TintOf(color));
    }

    /// <summary>The booster tap on a cell. The lightning needs a coloured piece; the boosters themselves are not built yet.</summary>
    public void CashItemUse(Board board)
    {
        if (m_SelectCashItem == CashItem.None) return;
        if (m_SelectCashItem == CashItem.Lightning && (board.m_Item == null || board.m_Item.m_Color == ColorType.None)) return;
        if (_boosterWarned) return;
        _boosterWarned = true;
        Log.Warning("UI_ThreeMatch.CashItemUse: boosters are not built yet; " + m_SelectCashItem + " on cell " + board.Index + " does nothing");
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

/// <summary>A floating score number: rises and fades, then goes back to the pool.</summary>
public class ScoreTextLabel : Behaviour
{
    public const float RiseTime = 0.8f;
    public TextMesh? Label;

    public void Show(int points, Vector3 position, Color tint)
    {
        var label = Label;
        if (label == null) return;
        Tweens.Kill(transform);
        Tweens.Kill(label);
        transform.position = new Vector3(position.X, position.Y, -2f);
        label.text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.color = tint;
        var seq = Tweens.Sequence().SetTarget(transform);
        seq.Append(transform.TweenMoveY(position.Y + 0.45f, RiseTime).SetEase(Ease.OutQuad));
        seq.Insert(RiseTime * 0.5f, Tweens.To(() => label.alpha, a => label.alpha = a, 0f, RiseTime * 0.5f).SetTarget(label));
        seq.OnComplete(Restore);
    }

    void Restore()
    {
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}
