/// <summary>
/// The moving parts of two piece templates: the butterfly's idle and fly frame lists with the frame player on
/// its sprite, and the rainbow's spin (an animator turning its sprite, slow at speed 1, a blur at 59) with the
/// sparkle player around it.
/// </summary>
public static class PowerTileLooks
{
    /// <summary>Seconds of one turn of the rainbow's sprite at animator speed 1.</summary>
    public const float RainbowTurnSeconds = 12f;

    /// <summary>
    /// Meant for one call per item: a second would append all frames again and add another player.
    /// The sprite lists must already exist.
    /// </summary>
    public static void Butterfly(ButterFlyItem item, SpriteRenderer sprite)
    {
        var idle = new[] { item.List_IdleAnimSprite_1, item.List_IdleAnimSprite_2, item.List_IdleAnimSprite_3, item.List_IdleAnimSprite_4, item.List_IdleAnimSprite_5, item.List_IdleAnimSprite_6 };
        var fly = new[] { item.List_FlyAnimSprite_1, item.List_FlyAnimSprite_2, item.List_FlyAnimSprite_3, item.List_FlyAnimSprite_4, item.List_FlyAnimSprite_5, item.List_FlyAnimSprite_6 };
        for (int c = 0; c < idle.Length; c++)
        {
            // The colour index starts at 0 while the list names start at 1, so c = 0 fills the
            // lists ending in _1.
            Fill(idle[c], EffectSprites.ButterflyIdle(c));
            Fill(fly[c], EffectSprites.ButterflyFly(c));
        }
        var anim = sprite.gameObject.AddComponent<SpriteAnimation>();
        anim.playOnEnable = false;
        anim.autoDisable = false;
        anim.loop = false;
        anim.framesPerSecond = item.AnimFramesPerSecond;
    }

    /// <summary>
    /// Names without a sprite are skipped and leave no gap: if the second of three is missing, the
    /// third lands at index 1.
    /// </summary>
    static void Fill(List<Sprite> list, string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var s = GameSprites.Find(names[i]);
            if (s != null) list.Add(s);
        }
    }

    /// <summary>
    /// One controller for all rainbows, read and written under Gate.
    /// </summary>
    static AnimatorController? _spin;
    static readonly object Gate = new();

    /// <summary>
    /// Subscribes once, before the class is first used. After a reset the next RainbowSpin builds a
    /// new controller.
    /// </summary>
    static PowerTileLooks() => Runtime.Resetting += () =>
    {
        lock (Gate) _spin = null;
    };

    /// <summary>The one-state controller whose looping clip turns the child "Sprite" once per <see cref="RainbowTurnSeconds"/>.</summary>
    public static AnimatorController RainbowSpin()
    {
        lock (Gate)
        {
            if (_spin != null) return _spin;
            var clip = new AnimationClip("RainbowSpin", RainbowTurnSeconds, loop: true);
            // Minus 360 degrees in 12 seconds is 30 degrees a second at speed 1, and nearly five
            // turns a second at 59. Both ends are the same angle, so the loop does not jump.
            clip.SetCurve("Sprite", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, RainbowTurnSeconds, -360f));
            var c = new AnimatorController("Rainbow");
            c.defaultState = c.AddState("Spin", clip);
            return _spin = c;
        }
    }

    /// <summary>
    /// Opaque for the first half of a particle's life, then fading to nothing.
    /// </summary>
    static readonly Gradient Fade = new(new GradientKey(0f, Color.white), new GradientKey(0.5f, Color.white), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    static readonly LifetimeCurve Shrink = new(1f, 0.2f);

    public static void Rainbow(RainbowItem item, SpriteRenderer sprite)
    {
        var animator = item.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RainbowSpin();
        item.ani_Rainbow = animator;

        var holder = new GameObject("Sparkles", item.transform);
        var fx = holder.AddComponent<ParticleManager>();
        fx.m_One_MatSystem = false;
        // Hangs beside the child "Sprite", not under it, so the spin does not carry the sparkles
        // round.
        var ps = new GameObject("Glitter", holder.transform).AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = true;
        ps.duration = 1f;
        ps.startLifetime = new FloatRange(0.5f, 0.8f);
        ps.startSpeed = new FloatRange(0.15f, 0.45f);
        ps.startSize = new FloatRange(0.08f, 0.16f);
        ps.startRotation = new FloatRange(0f, 360f);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.28f;
        ps.rateOverTime = 10f;
        // Ten a second living at most 0.8 seconds means about 8 at once, below this cap.
        ps.maxParticles = 12;
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.colorOverLifetime = Fade;
        ps.sizeOverLifetime = Shrink;
        ps.sprite = GameSprites.Find(EffectSprites.Star);
        ps.blend = BlendMode.Additive;
        // Read once, so the sprite's order must be set before this call.
        ps.sortingOrder = sprite.sortingOrder + 1;
        fx.m_ListParticle.Add(ps);
        item.pt_Rainbow = fx;
    }
}
