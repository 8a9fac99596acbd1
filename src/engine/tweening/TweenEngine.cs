namespace Engine.Tweening;

/// <summary>Placeholder until the tween library lands.</summary>
internal static class TweenEngine
{
    public static void Tick() { }
    public static void Reset() { }
}
