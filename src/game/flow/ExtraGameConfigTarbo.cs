/// <summary>
/// The per-game configuration of the game scene: the settings asset, whether combo animations are offered
/// (and the player's stored choice of them), and from which stage the extra-moves video button shows.
/// </summary>
public class ExtraGameConfigTarbo : Singleton<ExtraGameConfigTarbo>
{
    /// <summary>The plain stored setting of the player's combo-animation choice, "true" or "false".</summary>
    public const string AnimationKey = "ShowAnimationSettings";

    public GameObject? RewardMoreMovesButton;
    /// <summary>First 0-based highest open stage at which the extra-moves button shows.</summary>
    public int StartFromLevel;
    public GameObject? SkipEndAnimCanvas;
    public int GameoverLevels, GameoverMultiplier;
    public bool showComboAnimations = true;
    public PravikGameSettings? pravikSettings;

    // the combo texts read the switch through the match manager; a new run starts from its default again
    static ExtraGameConfigTarbo() => Runtime.Resetting += () => MatchManager.ShowComboAnimations = true;

    public override void Awake()
    {
        pravikSettings = PravikGameSettings.Load();
        showComboAnimations = pravikSettings.showComboAnimations;
        MatchManager.ShowComboAnimations = showComboAnimations;
        var stored = PlayerPrefs.GetString(AnimationKey, "");
        if (stored != "true" && stored != "false")
            PlayerPrefs.SetString(AnimationKey, showComboAnimations ? "true" : "false");
    }

    /// <summary>Shows the extra-moves button from <see cref="StartFromLevel"/> on, hides it below.</summary>
    public void CheckRewardMoreMovesButton()
    {
        if (RewardMoreMovesButton == null) return;
        int open = StageItemManager.Instance?.TotalnowStage ?? 0;
        RewardMoreMovesButton.SetActive(open >= StartFromLevel);
    }
}

/// <summary>Runs the extra-moves button check of its settings each time it is enabled.</summary>
public class RewardMoreMovesOnStart : Behaviour
{
    public ExtraGameConfigTarbo? Settings;

    public override void OnEnable() => Settings?.CheckRewardMoreMovesButton();
}

/// <summary>The skip button of the end-of-stage sequence: plays it ten times as fast.</summary>
public class SkipEndAnim : Behaviour
{
    public GameObject? SkipEndAnimationButton;

    public void SkipEndanimation()
    {
        Time.timeScale = 10f;
        SkipEndAnimationButton?.SetActive(false);
    }
}
