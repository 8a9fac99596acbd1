/// <summary>
/// The world map's decoration player. So far only its registry of named effect actors stands, which the
/// object animations look their effects up in.
/// </summary>
public class AnimationManager : Behaviour
{
    /// <summary>Named effect actors by object name, made once per run.</summary>
    public static readonly Dictionary<string, MyTweenerActor> EffectActors = new(StringComparer.Ordinal);

    static AnimationManager() => Runtime.Resetting += EffectActors.Clear;
}
