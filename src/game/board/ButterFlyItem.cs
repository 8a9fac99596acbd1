/*
 * Plays a butterfly's two frame animations on a SpriteAnimation found among its children. Awake
 * fills two static frame tables if they are empty, and the other methods pick their frames from
 * them by colour. Init stops whatever is running and starts the idle loop on an active object;
 * Animation_Fly takes over from that loop. Nothing here goes back to idling after a flight until
 * Init or Animation_Idle is run again.
 */
using System.Collections;

/// <summary>
/// The butterfly's look: it blinks through its idle frames once every <see cref="AnimIdleTime"/> seconds
/// while it sits on a cell, and beats its wings while it flies. The frame lists of the six colours are
/// template values; the first butterfly made shares them with every other one.
/// </summary>
public partial class ButterFlyItem
{
    public List<Sprite> List_IdleAnimSprite_1 = new();
    public List<Sprite> List_IdleAnimSprite_2 = new();
    public List<Sprite> List_IdleAnimSprite_3 = new();
    public List<Sprite> List_IdleAnimSprite_4 = new();
    public List<Sprite> List_IdleAnimSprite_5 = new();
    public List<Sprite> List_IdleAnimSprite_6 = new();
    public List<Sprite> List_FlyAnimSprite_1 = new();
    public List<Sprite> List_FlyAnimSprite_2 = new();
    public List<Sprite> List_FlyAnimSprite_3 = new();
    public List<Sprite> List_FlyAnimSprite_4 = new();
    public List<Sprite> List_FlyAnimSprite_5 = new();
    public List<Sprite> List_FlyAnimSprite_6 = new();

    /// <summary>
    /// Index is the colour number minus 1. The entries are the first butterfly's own list objects,
    /// so changing one changes it for all.
    /// </summary>
    public static readonly List<List<Sprite>> List_IdleFrameInfo = new();
    public static readonly List<List<Sprite>> List_FlyFrameInfo = new();

    /// <summary>
    /// Without this, the tables would keep the old lists after a reset, since Awake fills them only
    /// when empty.
    /// </summary>
    static ButterFlyItem() => Runtime.Resetting += () =>
    {
        List_IdleFrameInfo.Clear();
        List_FlyFrameInfo.Clear();
    };

    SpriteAnimation? SpriteAnim;
    public int AnimFramesPerSecond = 20;
    public float AnimIdleTime = 4f;

    public override void Awake()
    {
        base.Awake();
        // Without the check each new butterfly would append six more entries. The order of adding
        // fixes which colour gets which frames.
        if (List_IdleFrameInfo.Count == 0)
        {
            List_IdleFrameInfo.Add(List_IdleAnimSprite_1);
            List_IdleFrameInfo.Add(List_IdleAnimSprite_2);
            List_IdleFrameInfo.Add(List_IdleAnimSprite_3);
            List_IdleFrameInfo.Add(List_IdleAnimSprite_4);
            List_IdleFrameInfo.Add(List_IdleAnimSprite_5);
            List_IdleFrameInfo.Add(List_IdleAnimSprite_6);
        }
        if (List_FlyFrameInfo.Count == 0)
        {
            List_FlyFrameInfo.Add(List_FlyAnimSprite_1);
            List_FlyFrameInfo.Add(List_FlyAnimSprite_2);
            List_FlyFrameInfo.Add(List_FlyAnimSprite_3);
            List_FlyFrameInfo.Add(List_FlyAnimSprite_4);
            List_FlyFrameInfo.Add(List_FlyAnimSprite_5);
            List_FlyFrameInfo.Add(List_FlyAnimSprite_6);
        }
        SpriteAnim = GetComponentInChildren<SpriteAnimation>(true);
    }

    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        base.Init(board, type, color, val, false);
        // Stopping first keeps a reused butterfly from running two idle loops at once.
        Animation_Stop();
        if (gameObject.activeInHierarchy) StartCoroutine(Animation_Idle());
    }

    public override void SetSprite(int index)
    {
        base.SetSprite(index);
        // Colour 3 gives index 2; colour 0 gives -1 and leaves the frames as they are, without an
        // error.
        int c = (int)m_Color - 1;
        if (SpriteAnim != null && c >= 0 && c < List_IdleFrameInfo.Count) SpriteAnim.frames = List_IdleFrameInfo[c];
    }

    public IEnumerator Animation_Idle()
    {
        int c = (int)m_Color - 1;
        if (c < 0 || c >= List_IdleFrameInfo.Count)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Animation_Idle: Color índice fuera de rango: {0} para una lista de tamaño {1}. Color: {2}", c, List_IdleFrameInfo.Count, m_Color));
            yield break;
        }
        var anim = SpriteAnim;
        if (anim == null) yield break;
        anim.frames = List_IdleFrameInfo[c];
        anim.loop = false;
        anim.autoDisable = false;
        anim.framesPerSecond = AnimFramesPerSecond;
        // The wait starts together with the frames: 10 frames at 20 per second take 0.5 s, leaving
        // 3.5 s of the 4 s at rest.
        var wait = WaitForSeconds.Cached(AnimIdleTime);
        // Has no exit of its own; Animation_Stop ends it.
        while (true)
        {
            anim.ResetToBeginning();
            anim.Play();
            yield return wait;
        }
    }

    /// <summary>The wing beat of a flight, looping at 20 frames per second.</summary>
    public void Animation_Fly()
    {
        // Must come first, or the idle loop would restart the wing beat every few seconds. A
        // colour out of range therefore leaves the butterfly still.
        Animation_Stop();
        int c = (int)m_Color - 1;
        if (c < 0 || c >= List_FlyFrameInfo.Count)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Animation_Fly: Color índice fuera de rango: {0} para una lista de tamaño {1}. Color: {2}", c, List_FlyFrameInfo.Count, m_Color));
            return;
        }
        var anim = SpriteAnim;
        if (anim == null) return;
        anim.frames = List_FlyFrameInfo[c];
        anim.framesPerSecond = 20;
        anim.loop = true;
        anim.ResetToBeginning();
        anim.Play();
    }

    /// <summary>
    /// Ends every coroutine started on this component, not just the idle loop.
    /// </summary>
    public void Animation_Stop()
    {
        SpriteAnim?.Pause();
        StopAllCoroutines();
    }
}
