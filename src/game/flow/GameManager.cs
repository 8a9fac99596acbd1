/// <summary>Root controller of the game scene. The game states and the start-up loading are not built yet; the match manager only keeps the link.</summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    /// <summary>Goal family per stage number.</summary>
    public WorldData? m_WorldData;

    /// <summary>The player's progress, created with the component.</summary>
    public GameData m_GameData = new();

    static GameManager() => Runtime.Resetting += () => Instance = null;

    public override void Awake()
    {
        Instance = this;
        _ = LaunchCounter.Count;
        PrefsAutoSave.Ensure();
    }

    /// <summary>The number of stages: the per-game settings' <c>maxLevels</c>.</summary>
    public static int StageCountSetting => (ExtraGameConfigTarbo.Instance.pravikSettings ?? PravikGameSettings.Load()).maxLevels;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The platform achievement hook for a new value of <paramref name="type"/>; achievements are reported nowhere, so it does nothing.</summary>
    public void GPGS_AchivenmentCompare(AchievementType type, int value) { }
}

/// <summary>Kinds of achievement steps.</summary>
public enum AchievementType
{
    Stage = 0,
    Star = 1,
    Combo = 2,
    Score = 3,
}
