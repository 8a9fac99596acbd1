/// <summary>The scene's visual-effect player, reached through <see cref="Instance"/>; the effects the missions call are logged as pending.</summary>
public class EffectManager : Behaviour
{
    public static EffectManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>The shine at a swapped piece.</summary>
    public void SwitchEffect(Vector3 pos) => Log.NotYet("switch effect");
}
