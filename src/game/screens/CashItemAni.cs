/// <summary>
/// A booster's animation over the board: named clips of an animator (the hammer's swing, the thunder's "popup")
/// or named sets of sprite frames (the bomb's "bomb_in" and "bomb_on").
/// </summary>
public sealed class CashItemAni : Behaviour
{
    public const string Swing = "swing";
    public const string Popup = "popup";
    public const string BombIn = "bomb_in";
    public const string BombOn = "bomb_on";

    /// <summary>Local depth under the display: in front of the board and the slots.</summary>
    public const float LocalZ = -3f;

    /// <summary>The clip played when the animation is taken.</summary>
    public string FirstClip = "";
    public Animator? Clips;
    public SpriteAnimation? Frames;
    /// <summary>Frame sets by name, for <see cref="Frames"/>.</summary>
    public readonly Dictionary<string, Sprite[]> FrameSets = new(StringComparer.Ordinal);

    /// <summary>Plays the clip or frame set of that name from its start.</summary>
    public void Play(string clip)
    {
        if (Clips != null)
        {
            Clips.Play(clip, -1, 0f);
            return;
        }
        if (Frames == null || !FrameSets.TryGetValue(clip, out var set)) return;
        Frames.frames = set;
        Frames.ResetToBeginning();
        Frames.Play();
    }

    /// <summary>The clip or frame set has not reached its end.</summary>
    public bool isPlaying
    {
        get
        {
            if (Clips != null)
            {
                if (!Clips.isActiveAndEnabled) return false;
                var state = Clips.GetCurrentAnimatorStateInfo(0);
                return state.name != null && (state.loop || state.normalizedTime < 1f);
            }
            return Frames != null && Frames.isActiveAndEnabled && Frames.isPlaying;
        }
    }
}
