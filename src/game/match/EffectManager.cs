/// <summary>Plays pooled visual effects at board positions. The effects themselves come with the match engine.</summary>
public class EffectManager : Behaviour
{
    public static EffectManager? Instance;

    static EffectManager() => Runtime.Resetting += () => Instance = null;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The shine at a swapped piece.</summary>
    public void SwitchEffect(Vector3 pos) => MatchManager.NotYet("the switch effect");
}
