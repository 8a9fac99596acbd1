using System.Globalization;

/// <summary>
/// The display as the puzzle screen's controller, its stage label, the score gauge with its three star
/// marks, the floating scores' colours, the painted words, the button dispatch and the debug clear.
/// </summary>
public partial class UI_ThreeMatch
{
    /// <summary>Half the width of the score bar in bar units: the bar spans -78 .. +78.</summary>
    public const float BarHalf = 78f;
    /// <summary>Where the third mark sits on the bar, in bar units.</summary>
    public const float Mark3X = 62f;
    /// <summary>World width of the score bar.</summary>
    public const float BarWidth = 1.9f;
    /// <summary>Seconds a painted word stays before it goes back to the pool.</summary>
    public const float WordTime = 2f;

    /// <summary>Root of the display's band: shown by <see cref="StartUI"/>, hidden by <see cref="EndUI"/>.</summary>
    public GameObject? ThreeMatch_Obj;
    public GameManager? GameMgr;
    public MatchManager? MatchMgr;

    public Transform? Score1_trm, Score2_trm, Score3_trm;
    public GameObject? Star1, Star2, Star3;
    /// <summary>The score bar's fill (0 .. 1).</summary>
    public FilledSprite? ScoreGauge;
    public float Start1_Score_Percent, Start2_Score_Percent;
    public float Start3_Gauge_Percent = (Mark3X + BarHalf) / (2f * BarHalf);

    /// <summary>The pooled word (a <see cref="Text_Ani"/>): combo and shuffle words.</summary>
    public Template? PF_TextCombo;
    /// <summary>The pooled bonus-time word.</summary>
    public Template? PF_TextBonus;
    /// <summary>The star particle of the gauge marks and the goal icons.</summary>
    public Template? PF_GetStarEffect;
    /// <summary>The dust of a found stele.</summary>
    public Template? PF_StelePiece;
    /// <summary>The debug clear button, shown in cheat mode.</summary>
    public GameObject? cheatClear;

    // floating-score text and outline colours by piece colour
    public Color _red = Color.FromBytes(255, 40, 40), _red_effect = Color.FromBytes(125, 20, 20);
    public Color _yellow = Color.FromBytes(255, 255, 0), _yellow_effect = Color.FromBytes(125, 125, 0);
    public Color _green = Color.FromBytes(16, 228, 16), _green_effect = Color.FromBytes(8, 114, 8);
    public Color _blue = Color.FromBytes(0, 160, 255), _blue_effect = Color.FromBytes(0, 80, 125);
    public Color _purple = Color.FromBytes(255, 0, 255), _purple_effect = Color.FromBytes(125, 0, 125);
    public Color _orange = Color.FromBytes(255, 125, 0), _orange_effect = Color.FromBytes(125, 60, 0);
    public Color _white = Color.FromBytes(255, 255, 255), _white_effect = Color.FromBytes(56, 58, 58);

    /// <summary>Flying goal pictures and floating scores made when the scene starts.</summary>
    public const int PoolSize = 20;

    // ---- screen controller ----

    public override void Start()
    {
        PF_ScoreText ??= BoardTemplates.ScoreText();
        ObjectPool.Instance?.CreatePool(PF_ScoreText, PoolSize);
        EnsureGoalRow();
    }

    /// <summary>Shows the band and takes the game and match managers.</summary>
    public override void StartUI()
    {
        ThreeMatch_Obj?.SetActive(true);
        GameMgr = GameManager.Instance;
        MatchMgr = MatchManager.Instance;
    }

    /// <summary>Hides the band.</summary>
    public override void EndUI()
    {
        if (ThreeMatch_Obj != null && !ThreeMatch_Obj.isDestroyed) ThreeMatch_Obj.SetActive(false);
    }

    // ---- stage label ----

    /// <summary>The stage label: the stage word, a blank and the number; above 10000 "S", the word, a blank and the number's last digit.</summary>
    public static string StageText(string word, int stage)
    {
        var inv = CultureInfo.InvariantCulture;
        return stage > 10000
            ? "S" + word + " " + (stage % 10).ToString(inv)
            : word + " " + stage.ToString(inv);
    }

    // the stage label and the debug clear button of a new stage
    void InitStageLabel(int stage)
    {
        if (StageLabel != null) StageLabel.text = StageText(TableDataManager.Instance.GetLocalizeText(5000004), stage);
        cheatClear?.SetActive(GameManager.Instance?.isCheatModeOn == true);
    }

    // ---- score gauge ----

    /// <summary>Hides the stars, empties the gauge and the score; then places the marks by the stage's thresholds.</summary>
    public void ScoreUIInit()
    {
        EnsureScoreGauge();
        Star1?.SetActive(false);
        Star2?.SetActive(false);
        Star3?.SetActive(false);
        if (ScoreGauge != null) ScoreGauge.fillAmount = 0f;
        ResetScoreLabel();
        var stage = MatchManager.Instance?.m_CSD;
        if (stage == null || stage.scoreStar3 == 0 || Score3_trm == null) return;
        float x3 = Score3_trm.localPosition.X;
        Start1_Score_Percent = (float)stage.scoreStar1 / stage.scoreStar3;
        Place(Score1_trm, (x3 + BarHalf) * Start1_Score_Percent - BarHalf);
        Start2_Score_Percent = (float)stage.scoreStar2 / stage.scoreStar3;
        Place(Score2_trm, (x3 + BarHalf) * Start2_Score_Percent - BarHalf);
        Start3_Gauge_Percent = (x3 + BarHalf) / (2f * BarHalf);
    }

    static void Place(Transform? mark, float x)
    {
        if (mark == null) return;
        mark.localPosition = new Vector3(x, mark.localPosition.Y, 0f);
    }

    /// <summary>
    /// The gauge for <paramref name="score"/>: each mark reached lights its star with the star particle and,
    /// unless <paramref name="init"/>, its sound; the fill reaches mark 3 at the third threshold. A stage
    /// whose third threshold is 0 counts any score as past every mark and shows the gauge full.
    /// </summary>
    void GaugeUpdate(int score, bool init)
    {
        long star3 = MatchManager.Instance?.m_CSD?.scoreStar3 ?? 0;
        if (star3 <= 0)
        {
            if (score <= 0) return;
            LightStars(float.PositiveInfinity, init);
            if (ScoreGauge != null) ScoreGauge.fillAmount = 1f;
            return;
        }
        float x = (float)score / star3;
        LightStars(x, init);
        if (ScoreGauge != null) ScoreGauge.fillAmount = Math.Clamp(x * Start3_Gauge_Percent, 0f, 1f);
    }

    void LightStars(float x, bool init)
    {
        Light(Star1, x >= Start1_Score_Percent, "star1", init);
        Light(Star2, x >= Start2_Score_Percent, "star2", init);
        Light(Star3, x >= 1f, "star3", init);
    }

    void Light(GameObject? star, bool due, string sound, bool init)
    {
        if (star == null || !due || star.activeSelf) return;
        PlayStarEffect(star.transform.position);
        if (!init) SoundManager.Instance.PlayEffect(sound, false, 1f);
        star.SetActive(true);
    }

    /// <summary>The star particle at <paramref name="position"/>: sheet image 0, 2 nearer the camera.</summary>
    public ParticleManager? PlayStarEffect(Vector3 position)
    {
        PF_GetStarEffect ??= DisplayTemplates.StarEffect();
        var fx = ObjectPool.Instance?.GetObject<ParticleManager>(PF_GetStarEffect, transform);
        fx?.Play(position, 0, -2f);
        return fx;
    }

    // The bar under the score: trough, fill and the three marks, each an unlit star with its lit star over it.
    void EnsureScoreGauge()
    {
        if (ScoreGauge != null && !ScoreGauge.isDestroyed) return;
        var column = ScoreLabel != null ? ScoreLabel.transform.parent ?? transform : transform;
        float x = ScoreLabel != null ? ScoreLabel.transform.localPosition.X : 0f;
        var (gauge, marks) = DisplayTemplates.ScoreBar(column, new Vector3(x, -0.4f, -0.01f));
        ScoreGauge = gauge;
        Score1_trm = marks[0].mark;
        Score2_trm = marks[1].mark;
        Score3_trm = marks[2].mark;
        Star1 = marks[0].star;
        Star2 = marks[1].star;
        Star3 = marks[2].star;
    }

    // ---- floating scores ----

    /// <summary>A floating score at a board position, coloured by <paramref name="type"/> (a piece colour).</summary>
    public void ScoreText(int Score, float pos_x, float pos_y, float pos_z, int type)
    {
        var pool = ObjectPool.Instance;
        if (pool == null) return;
        PF_ScoreText ??= BoardTemplates.ScoreText();
        var label = pool.GetObject<ScoreTextLabel>(PF_ScoreText, transform);
        if (label == null) return;
        var (text, outline) = ScoreColours(type);
        label.Show(Score, ToDisplay(new Vector3(pos_x, pos_y, pos_z)), text, outline, RiseOf());
    }

    /// <summary>The text and outline colour of a floating score for a piece colour; white on grey for any other value.</summary>
    public (Color Text, Color Outline) ScoreColours(int type) => type switch
    {
        (int)ColorType.RED => (_red, _red_effect),
        (int)ColorType.YELLOW => (_yellow, _yellow_effect),
        (int)ColorType.GREEN => (_green, _green_effect),
        (int)ColorType.BLUE => (_blue, _blue_effect),
        (int)ColorType.PURPLE => (_purple, _purple_effect),
        (int)ColorType.ORANGE => (_orange, _orange_effect),
        _ => (_white, _white_effect),
    };

    // A board position on the display: through the board camera to the screen, back through the display camera, z 0.
    Vector3 ToDisplay(Vector3 board)
    {
        var game = GameManager.Instance;
        var boardCamera = game?.MatchCamera ?? Camera.main;
        var displayCamera = game?.UICamera ?? Camera.main;
        if (boardCamera == null || displayCamera == null || boardCamera == displayCamera) return new Vector3(board.X, board.Y, 0f);
        var screen = boardCamera.WorldToScreenPoint(board);
        var p = displayCamera.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, 0f);
    }

    // The rise of a floating score: a tenth of the half-height the display was laid out for, in this display's units.
    static float RiseOf()
    {
        var cam = GameManager.Instance?.UICamera ?? Camera.main;
        return 0.1f * (cam != null && cam.orthographic ? cam.orthographicSize : 1f);
    }

    // ---- words ----

    /// <summary>Shows painted word <paramref name="index"/> over the board; it goes back to the pool on its own.</summary>
    public Text_Ani? ShowWord(int index)
    {
        PF_TextCombo ??= DisplayTemplates.TextCombo();
        var word = ObjectPool.Instance?.GetObject<Text_Ani>(PF_TextCombo, transform);
        if (word == null) return null;
        word.transform.position = BoardCentre();
        word.transform.localScale = Vector3.One;
        word.SetTextAni(index);
        return word;
    }

    /// <summary>The bonus-time word; writes the moves left into the stage label when the debug switch asks for it.</summary>
    public void BonusTime()
    {
        if (Cheat.Instance is { ShowLeftMove: true } && StageLabel != null && MatchManager.Instance?.m_CSD is { } stage)
            StageLabel.text = stage.limit_Move.ToString(CultureInfo.InvariantCulture);
        PF_TextBonus ??= DisplayTemplates.TextBonus();
        var word = ObjectPool.Instance?.GetObject(PF_TextBonus, transform);
        if (word == null) return;
        word.transform.position = BoardCentre();
        word.transform.localScale = Vector3.One;
        word.GetComponent<PooledFor>()?.Begin(1.1f);
    }

    /// <summary>The move warning's sound alone.</summary>
    public void MoveWarning_Sound() => SoundManager.Instance.PlayEffect("5move_reminder", false, 1f);

    /// <summary>Does nothing.</summary>
    public void TextSetVisible(bool visible) { }

    Vector3 BoardCentre()
    {
        float y = Top_Point != null && Bottom_Point != null ? (Top_Point.position.Y + Bottom_Point.position.Y) * 0.5f : transform.position.Y;
        return new Vector3(transform.position.X, y, FlyZ);
    }

    // ---- buttons ----

    /// <summary>The display's buttons by the pressed object's name.</summary>
    public void ButtonClick(GameObject? obj)
    {
        if (obj == null) return;
        var mm = MatchManager.Instance;
        switch (obj.name)
        {
            case "Pause":
                PauseClick();
                break;
            case "C_Item1":
            case "C_Item2":
            case "C_Item3":
                CashItemButton(obj);
                break;
            case "Button_Start":
                if (mm != null && mm.m_StepType == StepType.Wait) mm.StartGame();
                break;
            case "Button_End":
                if (mm == null || mm.m_StepType != StepType.Wait) return;
                if (MissionManager.Instance != null) MissionManager.Instance.m_FailType = FailType.Limit_Move;
                mm.m_MatchState = MatchState.GameFail;
                break;
        }
    }

    // ---- debug clear ----

    /// <summary>In cheat mode, while the board waits: every ring goes, then the first two plain pieces set off the double rainbow.</summary>
    public void setCheatClearClick()
    {
        var game = GameManager.Instance;
        var mm = MatchManager.Instance;
        if (game == null || mm == null || !game.isCheatModeOn || game.GetGameState() != GAMESTATE.ThreeMatch || mm.m_StepType != StepType.Wait) return;
        var rings = Board.m_ListRingPanel;
        for (int i = rings.Count - 1; i >= 0; i--)
        {
            var ring = rings[i];
            rings.RemoveAt(i);
            if (ring.m_Board != null) ring.m_Board.m_IsRingBoard = false;
            if (!ring.isDestroyed) Destroy(ring.gameObject);
        }
        Item? first = null;
        var cells = mm.m_ListBoard;
        for (int i = 0; i < cells.Count; i++)
        {
            if (cells[i].m_Item is not NormalItem piece) continue;
            if (first == null)
            {
                first = piece;
                Item.Swap_A = piece;
                continue;
            }
            Item.Swap_B = piece;
            break;
        }
        if (first?.m_Board == null) return;
        AbilityManager.Instance?.Ability_RainbowRainbow(first.m_Board, null);
    }
}

/// <summary>A debug object: <see cref="ShowLeftMove"/> writes the moves left into the stage label at bonus time.</summary>
public class Cheat : Behaviour
{
    public static Cheat? Instance;

    static Cheat() => Runtime.Resetting += () => Instance = null;

    public bool ShowLeftMove;

    public override void Awake() => Instance = this;
}
