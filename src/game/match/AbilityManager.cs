/// <summary>The scene's manager of special-piece abilities, combinations and boosters, reached through <see cref="Instance"/>; it holds no abilities.</summary>
public class AbilityManager : Behaviour
{
    public static AbilityManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
}
