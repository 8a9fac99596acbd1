/// <summary>Root controller of the game scene: one component reached through <see cref="Instance"/>, which the match manager links to.</summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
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
