/// <summary>Runs special-piece abilities, combinations and boosters. The abilities come with the match engine.</summary>
public class AbilityManager : Behaviour
{
    public static AbilityManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
}
