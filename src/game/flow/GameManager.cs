/// <summary>Root controller of the game scene. The game states and the start-up loading are not built yet; the match manager only keeps the link.</summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
}
