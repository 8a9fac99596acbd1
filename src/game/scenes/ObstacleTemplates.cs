/// <summary>
/// What the obstacle piece templates carry beyond the common piece: the time bomb's counter label, the
/// chameleon's change frames, the jelly monster's eat frames, full looks and touch particle, and the
/// bear's jump clips. Sprites are looked up by name; missing ones leave their list short.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>Frames of the chameleon's colour change and of the jelly monster's eat animation.</summary>
    public const int ChangeFrames = 6;
    /// <summary>
    /// Also sets how many frame names Fill tries for each colour, numbered 0 to 5, so sprites
    /// numbered 6 or higher would not be picked up.
    /// </summary>
    public const int EatFrames = 6;
    /// <summary>
    /// Six frames at this rate run for 6 / 18, about 0.33 seconds.
    /// </summary>
    public const int ChangeFps = 18;
    /// <summary>
    /// Six frames at this rate run for 6 / 16 = 0.375 seconds.
    /// </summary>
    public const int EatFps = 16;

    /// <summary>Length of one bear jump clip, in seconds.</summary>
    public const float BearClipLength = 0.5f;

    /// <summary>
    /// The frame number is zero-based and unpadded, so the first frame ends in "_change_0". The
    /// name must match the atlas exactly, because a name that is not found is skipped without an
    /// error.
    /// </summary>
    public static string ChameleonFrame(string colour, int frame) => "item_Chameleon_" + colour + "_change_" + frame;

    public static string JellyMonEatFrame(string colour, int frame) => "piece_" + colour + "_jellymon_eat_" + frame;

    public static string JellyMonFull(string colour) => "piece_" + colour + "_jellymon_full";

    /// <summary>
    /// The airborne pose. BearController pairs it with the resting sprite, which has the same name
    /// without "_jump".
    /// </summary>
    public static string BearJump(string colour) => "piece_" + colour + "_jellybear_jump";

    public const string JellyMonTouch = "fx_jellymon_touch";

    /// <summary>Adds the kind's extras to a freshly built piece template.</summary>
    public static void Dress(Item item, SpriteRenderer sprite)
    {
        // The choice goes by the item's runtime type, and an item that matches no case is left as
        // it came. Each case adds components, children or list entries, so dressing the same
        // template twice would double them.
        switch (item)
        {
            case TimeBombItem bomb: bomb.m_TextMesh = CounterLabel(bomb.transform); break;
            case ChameleonItem chameleon:
                // The lists are numbered from 1 but the colours from 0, so list 1 takes
                // ColorNames[0] and list 6 takes ColorNames[5]. ColorNames therefore needs at
                // least six entries, or the indexing in Fill throws.
                Fill(chameleon.List_ChangeSprite_1, 0, ChangeFrames, ChameleonFrame);
                Fill(chameleon.List_ChangeSprite_2, 1, ChangeFrames, ChameleonFrame);
                Fill(chameleon.List_ChangeSprite_3, 2, ChangeFrames, ChameleonFrame);
                Fill(chameleon.List_ChangeSprite_4, 3, ChangeFrames, ChameleonFrame);
                Fill(chameleon.List_ChangeSprite_5, 4, ChangeFrames, ChameleonFrame);
                Fill(chameleon.List_ChangeSprite_6, 5, ChangeFrames, ChameleonFrame);
                FrameAnimation(sprite, ChangeFps);
                break;
            case JellyMon mon:
                Fill(mon.List_EatSprite_1, 0, EatFrames, JellyMonEatFrame);
                Fill(mon.List_EatSprite_2, 1, EatFrames, JellyMonEatFrame);
                Fill(mon.List_EatSprite_3, 2, EatFrames, JellyMonEatFrame);
                Fill(mon.List_EatSprite_4, 3, EatFrames, JellyMonEatFrame);
                Fill(mon.List_EatSprite_5, 4, EatFrames, JellyMonEatFrame);
                Fill(mon.List_EatSprite_6, 5, EatFrames, JellyMonEatFrame);
                // Unlike the eat frames, the full looks share one list in ColorNames order. An
                // index into it equals the colour number as long as no earlier sprite was missing,
                // since a skipped one moves the later ones down.
                for (int c = 0; c < GameSprites.ColorNames.Length; c++)
                {
                    var full = Atlases.FindSprite(JellyMonFull(GameSprites.ColorNames[c]));
                    if (full != null) mon.List_FullEatSprite.Add(full);
                }
                FrameAnimation(sprite, EatFps);
                mon.TouchEffect = TouchParticle(mon.transform);
                break;
            case JellyBearItem bear: bear.anim_jellybear = BearAnimator(bear.gameObject); break;
        }
    }

    /// <summary>
    /// Appends to the list it is given without clearing it. The name function is passed in so that
    /// chameleon and jelly monster frames can share this loop.
    /// </summary>
    static void Fill(List<Sprite> list, int colour, int frames, Func<string, int, string> name)
    {
        for (int f = 0; f < frames; f++)
        {
            var s = Atlases.FindSprite(name(GameSprites.ColorNames[colour], f));
            if (s != null) list.Add(s);
        }
    }

    /// <summary>
    /// Prepares a one-shot animation on the sprite's own object but gives it no frames. The frames
    /// stay in the item's per-colour lists, so one has to be handed over before playing.
    /// </summary>
    static void FrameAnimation(SpriteRenderer sprite, int fps)
    {
        var anim = sprite.gameObject.AddComponent<SpriteAnimation>();
        anim.target = sprite;
        anim.framesPerSecond = fps;
        anim.loop = false;
        anim.autoDisable = true;
        anim.playOnEnable = false;
        // Left disabled so that the template keeps its normal sprite until something starts the
        // animation.
        anim.enabled = false;
    }

    // Dark digits on the bomb's white face.
    static TextMesh CounterLabel(Transform parent)
    {
        // Made as a child of the bomb so that it moves with it. The small z offset keeps the
        // digits out of the bomb's own plane.
        var label = new GameObject("Counter", parent).AddComponent<TextMesh>();
        label.transform.localPosition = new Vector3(0f, -0.03f, -0.05f);
        label.fontName = GameFonts.Main;
        label.size = 0.24f;
        label.color = new Color(0.16f, 0.12f, 0.26f);
        label.outlineWidth = 0f;
        label.text = "0";
        return label;
    }

    // Sparkles rising round a full monster while it waits for a tap.
    static ParticleSystem TouchParticle(Transform parent)
    {
        var ps = new GameObject("TouchEffect", parent).AddComponent<ParticleSystem>();
        ps.transform.localPosition = new Vector3(0f, 0f, -0.1f);
        ps.sprite = Atlases.FindSprite(JellyMonTouch);
        ps.loop = true;
        ps.duration = 1f;
        ps.playOnAwake = true;
        ps.startLifetime = new FloatRange(0.6f, 0.9f);
        ps.startSpeed = new FloatRange(0.25f, 0.5f);
        ps.startSize = new FloatRange(0.1f, 0.2f);
        // Nine sparkles a second, each living at most 0.9 seconds, gives about eight alive at
        // once, well under the limit of 16.
        ps.rateOverTime = 9f;
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.3f;
        ps.blend = BlendMode.Additive;
        ps.maxParticles = 16;
        // The emitter is set to play on awake, so the inactive object is what holds the sparkles
        // back. Activating it is enough to show them.
        ps.gameObject.SetActive(false);
        return ps;
    }

    // One state per bear colour, "anim_jellybear_01_clip" .. "06": a squash, the jump pose in the air and a landing squash.
    static Animator BearAnimator(GameObject bear)
    {
        // Each call builds a new controller with its own clips, and the animator stays disabled so
        // that a resting bear is not scaled.
        var animator = bear.AddComponent<Animator>();
        animator.runtimeAnimatorController = BearController();
        animator.enabled = false;
        return animator;
    }

    /// <summary>
    /// Builds one state per entry in ColorNames. The state takes the clip's name, which comes from
    /// JellyBearItem.ClipName, so both sides agree on how a colour is spelled.
    /// </summary>
    static AnimatorController BearController()
    {
        var controller = new AnimatorController("JellyBear");
        for (int c = 0; c < GameSprites.ColorNames.Length; c++)
        {
            string colour = GameSprites.ColorNames[c];
            var clip = new AnimationClip(JellyBearItem.ClipName(c + 1), BearClipLength);
            // Height dips to 0.78, stretches to 1.18 in the air, dips to 0.86 on landing and
            // returns to 1. The last key sits at BearClipLength, which must stay above 0.42 to
            // keep the keys in order.
            clip.SetCurve("Sprite", AnimatedProperty.LocalScaleY, new AnimationCurve(
                new Keyframe(0f, 1f), new Keyframe(0.08f, 0.78f), new Keyframe(0.22f, 1.18f), new Keyframe(0.42f, 0.86f), new Keyframe(BearClipLength, 1f)));
            // Width moves against height at the same times, so the body seems to keep its volume:
            // 0.78 high goes with 1.18 wide.
            clip.SetCurve("Sprite", AnimatedProperty.LocalScaleX, new AnimationCurve(
                new Keyframe(0f, 1f), new Keyframe(0.08f, 1.18f), new Keyframe(0.22f, 0.9f), new Keyframe(0.42f, 1.12f), new Keyframe(BearClipLength, 1f)));
            var rest = Atlases.FindSprite("piece_" + colour + "_jellybear");
            var jump = Atlases.FindSprite(BearJump(colour));
            // The pose is swapped only if both sprites exist; otherwise the clip just scales. The
            // jump sprite shows from 0.1 to 0.38 seconds, between the two squashes.
            if (rest != null && jump != null)
                clip.SetSprites("Sprite", new SpriteKeyframe(0f, rest), new SpriteKeyframe(0.1f, jump), new SpriteKeyframe(0.38f, rest));
            controller.AddState(clip.name, clip);
        }
        return controller;
    }
}
