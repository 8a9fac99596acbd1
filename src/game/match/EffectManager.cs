/// <summary>Plays pooled visual effects at board positions. The effects themselves come with the match engine.</summary>
public class EffectManager : Behaviour
{
    public static EffectManager? Instance;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
}
