/// <summary>Root controller of the game scene: one component reached through <see cref="Instance"/>, which the match manager links to.</summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
}
