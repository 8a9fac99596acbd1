/// <summary>Runs special-piece abilities, combinations and boosters. The abilities come with the match engine.</summary>
public class AbilityManager : Behaviour
{
    public static AbilityManager? Instance;

    static AbilityManager() => Runtime.Resetting += () => Instance = null;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
