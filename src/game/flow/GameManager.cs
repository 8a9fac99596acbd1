/// <summary>Root controller of the game scene. The game states and the start-up loading are not built yet; the match manager only keeps the link.</summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    static GameManager() => Runtime.Resetting += () => Instance = null;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
