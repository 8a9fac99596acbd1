namespace Kesmo;

/// <summary>Receives the logo animation's sound event.</summary>
public sealed class AnimationEvent : Behaviour
{
    public AudioSource? logoSound;

    /// <summary>Called by the logo animation at its sound event.</summary>
    public void PlayLogoSound() => logoSound?.Play();
}
