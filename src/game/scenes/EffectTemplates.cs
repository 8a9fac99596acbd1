/// <summary>
/// The effect manager's 43 templates: particle sets with their sheets or white shapes, the piece effect with
/// its six systems and powder colours, the flash copy, the chameleon's puff, the flying beam and the line
/// effect with its beams, shots and wind-up. Every effect is drawn on the board's layer above the pieces.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Drawing order of effects: above the board's pieces (0) and below the floating scores.</summary>
    public const int SortingOrder = 5;

    /// <summary>Drawing order of the glowing (additive) parts: after all other effects, so each kind draws in one batch.</summary>
    public const int GlowSortingOrder = 6;

    /// <summary>
    /// Additive blending alone moves a system to order 6; all else draws at 5. System calls this
    /// for each spec, so changing a spec's blend also changes its place in the drawing order.
    /// </summary>
    static int OrderOf(BlendMode blend) => blend == BlendMode.Additive ? GlowSortingOrder : SortingOrder;

    /// <summary>
    /// The keys are white throughout and only alpha changes: full until 60% of a particle's life,
    /// then down to nothing. A particle that lives 0.5 s is solid for 0.3 s and fades over the last
    /// 0.2 s.
    /// </summary>
    static readonly Gradient Fade = new(new GradientKey(0f, Color.white), new GradientKey(0.6f, Color.white), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    /// <summary>
    /// The curves hold factors on the start size, from birth to death. With Shrink, the default, a
    /// particle of size 0.2 ends at 0.06.
    /// </summary>
    static readonly LifetimeCurve Shrink = new(1f, 0.3f);
    /// <summary>
    /// For single rings that spread while they fade: a ring of size 0.85 starts near 0.38 and ends
    /// near 1.15.
    /// </summary>
    static readonly LifetimeCurve Grow = new(0.45f, 1.35f);
    /// <summary>
    /// A gentler growth than Grow, for glows, flashes and smoke: size 1 runs from 0.6 to 1.1.
    /// </summary>
    static readonly LifetimeCurve Swell = new(0.6f, 1.1f);

    /// <summary>One particle system of a template.</summary>
    sealed class Spec
    {
        public string name = "Particle";
        /// <summary>
        /// Read only by Tinted, where null falls back to the star. Sheet gives all its systems the
        /// sheet's sprite, and the other factories pass a sprite to System themselves, so setting
        /// it there has no effect.
        /// </summary>
        public string? sprite;
        /// <summary>
        /// Particles released in one burst at time 0. The default is 6, so a system that should
        /// only stream must set 0 explicitly; System then gives it no burst.
        /// </summary>
        public int count = 6;
        /// <summary>
        /// How long the system emits, in seconds. The short default is enough for a burst at time
        /// 0; a spec that uses rate needs a longer one, as the trails have.
        /// </summary>
        public float duration = 0.05f;
        /// <summary>
        /// The upper end of this range also sets the particle cap of a streaming system, see
        /// maxParticles in System.
        /// </summary>
        public FloatRange life = 0.5f;
        public FloatRange speed = 1f;
        public FloatRange size = 0.2f;
        /// <summary>
        /// A random full turn by default, which suits chips and sparks. Most single rings set 0 so
        /// that they appear unturned.
        /// </summary>
        public FloatRange rotation = new(0f, 360f);
        public ParticleShape shape = ParticleShape.Circle;
        public float radius = 0.1f;
        public float gravity;
        /// <summary>
        /// Null gives the system no size curve, as the glow of PF_BottleShine does to keep its
        /// size.
        /// </summary>
        public LifetimeCurve? overLife = Shrink;
        public BlendMode blend = BlendMode.Alpha;
        /// <summary>
        /// Particles per second while the system emits, used by the trails in place of a burst. At
        /// 0 the system has its burst only.
        /// </summary>
        public float rate;
        /// <summary>
        /// When true, particles stay where they were released while the effect moves on, which is
        /// what turns a stream into a trail. Otherwise they move along with their system.
        /// </summary>
        public bool world;
        public Color color = Color.white;
    }

    /// <summary>Sets every template of the manager.</summary>
    public static void Fill(EffectManager m)
    {
        // The factories below look their sprites up by name with GameSprites.Find, so the sprites
        // are made ready before any template is set.
        GameSprites.Ensure();
        m.PF_DefaultEffect = DefaultEffect();
        // The order of the specs is part of the data: the first takes tile 0 of each bundle and
        // the second tile 1, so swapping them would put the ring's art on the shards. The narrow
        // rotation of 35 degrees either way keeps the shards nearly upright.
        m.PF_DefaultPiece = Sheet("PF_DefaultPiece", EffectSprites.Piece,
            new Spec { name = "Shards", count = 8, life = new(0.45f, 0.6f), speed = new(1.8f, 2.8f), size = new(0.22f, 0.32f), gravity = 0.6f, rotation = new(-35f, 35f) },
            new Spec { name = "Ring", count = 1, life = 0.32f, speed = 0f, size = 0.85f, overLife = Grow, rotation = 0f });
        m.PF_NormalEffect = Sheet("PF_NormalEffect", EffectSprites.NormalPiece,
            new Spec { name = "Sparkles", count = 6, life = new(0.4f, 0.55f), speed = new(1f, 1.8f), size = new(0.14f, 0.22f), blend = BlendMode.Additive },
            new Spec { name = "Glow", count = 1, life = 0.25f, speed = 0f, size = 0.8f, overLife = Swell, blend = BlendMode.Additive });
        // Tinted sets have no sheet, so each spec names its own white shape, and order decides
        // nothing about tiles.
        m.PF_BombEffect = Tinted("PF_BombEffect",
            new Spec { name = "Flash", sprite = EffectSprites.Flash, count = 1, life = 0.3f, speed = 0f, size = 1.6f, overLife = Swell, blend = BlendMode.Additive },
            new Spec { name = "Ring", sprite = EffectSprites.Ring, count = 1, life = 0.4f, speed = 0f, size = 2.2f, overLife = Grow, rotation = 0f },
            new Spec { name = "Sparks", sprite = EffectSprites.Star, count = 10, life = new(0.35f, 0.5f), speed = new(2f, 3.5f), size = new(0.15f, 0.26f) });
        m.PF_BombBigEffect = Sheet("PF_BombBigEffect", EffectSprites.BombBig,
            new Spec { name = "Blast", count = 9, life = new(0.4f, 0.6f), speed = new(1f, 2.4f), size = new(0.6f, 1f), radius = 0.3f },
            new Spec { name = "Smoke", count = 6, life = new(0.6f, 0.9f), speed = new(0.4f, 1f), size = new(0.5f, 0.8f), overLife = Swell, radius = 0.4f });
        m.PF_BonusBombEffect = Tinted("PF_BonusBombEffect",
            new Spec { name = "Flash", sprite = EffectSprites.Flash, count = 1, life = 0.25f, speed = 0f, size = 1.2f, overLife = Swell, blend = BlendMode.Additive },
            new Spec { name = "Sparks", sprite = EffectSprites.Star, count = 8, life = new(0.3f, 0.45f), speed = new(1.5f, 2.6f), size = new(0.14f, 0.22f) });
        m.PF_SpiralEffect = Sheet("PF_SpiralEffect", EffectSprites.Spiral, Chips(6), Sparkles(5));
        // Both systems come from Chips and so carry the same object name. They differ by their
        // place in the particle list, which also picks their tile, so don't look them up by name.
        m.PF_DonutEffect = Sheet("PF_DonutEffect", EffectSprites.Donut, Chips(8), Chips(5));
        m.PF_TimeBombEffect = Sheet("PF_TimeBombEffect", EffectSprites.TimeBomb,
            new Spec { name = "Shell", count = 8, life = new(0.5f, 0.7f), speed = new(1.8f, 3f), size = new(0.18f, 0.28f), gravity = 1f });
        m.PF_TimeBombEffect2 = Tinted("PF_TimeBombEffect2",
            new Spec { name = "Smoke", sprite = EffectSprites.Puff, count = 5, life = new(0.5f, 0.8f), speed = new(0.4f, 0.9f), size = new(0.4f, 0.6f), overLife = Swell },
            new Spec { name = "Ring", sprite = EffectSprites.Ring, count = 1, life = 0.35f, speed = 0f, size = 1.4f, overLife = Grow, rotation = 0f });
        m.PF_CashItemEffect = Sheet("PF_CashItemEffect", EffectSprites.CashItem, Chips(6, gravity: 1.2f), Sparkles(5));
        // Built without a ParticleManager: a sprite with a looping trail that starts by itself.
        m.PF_RainbowEffect = Beam();
        m.PF_SmokeEffect = Sheet("PF_SmokeEffect", EffectSprites.Smoke,
            new Spec { name = "Puffs", count = 8, life = new(0.6f, 0.9f), speed = new(0.6f, 1.4f), size = new(0.45f, 0.7f), overLife = Swell, radius = 0.3f },
            new Spec { name = "Wisps", count = 6, life = new(0.4f, 0.6f), speed = new(1f, 2f), size = new(0.2f, 0.35f), overLife = Swell });
        // Streams instead of bursting: about 45 sparks over 1.6 s at 28 a second. At the longest
        // life of 0.55 s about 15 are alive at once, and System caps the count at 18.
        m.PF_ButterflyEffect = Tinted("PF_ButterflyEffect",
            new Spec { name = "Trail", sprite = EffectSprites.Star, count = 0, rate = 28f, duration = 1.6f, life = new(0.35f, 0.55f), speed = new(0.1f, 0.4f), size = new(0.1f, 0.18f), world = true, blend = BlendMode.Additive });
        m.PF_RainBowX2Effect = Sheet("PF_RainBowX2Effect", EffectSprites.RainbowX2,
            new Spec { name = "Stars", count = 12, life = new(0.5f, 0.8f), speed = new(2f, 4f), size = new(0.25f, 0.4f) },
            new Spec { name = "Ring", count = 1, life = 0.5f, speed = 0f, size = 3f, overLife = Grow, rotation = 0f });
        m.PF_ChameleonEffect = Chameleon();
        m.PF_HammerEffect = Sheet("PF_HammerEffect", EffectSprites.Hammer, Sparkles(8, size: 0.3f),
            new Spec { name = "Ring", count = 1, life = 0.3f, speed = 0f, size = 1.2f, overLife = Grow, rotation = 0f });
        m.PF_WaferEffect = Sheet("PF_WaferEffect", EffectSprites.Wafer, Chips(6));
        // Shares the sheet of PF_WaferEffect but throws fewer and smaller chips, so a change to
        // that sheet's tiles shows in both. The bread, lolly cage and bottle variants are paired
        // the same way.
        m.PF_WaferEffect2 = Sheet("PF_WaferEffect2", EffectSprites.Wafer, Chips(3, size: 0.16f));
        m.PF_BreadEffect = Sheet("PF_BreadEffect", EffectSprites.Bread, Chips(8));
        m.PF_BreadEffect2 = Sheet("PF_BreadEffect2", EffectSprites.Bread, Chips(4, size: 0.16f));
        m.PF_LollyCageEffect = Sheet("PF_LollyCageEffect", EffectSprites.LollyCage, Chips(6, size: 0.26f));
        m.PF_LollyCageEffect2 = Sheet("PF_LollyCageEffect2", EffectSprites.LollyCage, Chips(3, size: 0.2f));
        m.PF_IceCageEffect = Sheet("PF_IceCageEffect", EffectSprites.IceCage, Chips(8, size: 0.24f));
        m.PF_IceCreamEffect = Sheet("PF_IceCreamEffect", EffectSprites.IceCream, Chips(6, size: 0.24f));
        m.PF_CakeEffect = Sheet("PF_CakeEffect", EffectSprites.Cake, Chips(7));
        // The splat comes first because it uses the first tile of each bundle; the drops from
        // Chips use the second.
        m.PF_JamEffect = Sheet("PF_JamEffect", EffectSprites.Jam,
            new Spec { name = "Splat", count = 1, life = 0.35f, speed = 0f, size = 0.7f, overLife = Grow, rotation = 0f },
            Chips(5, size: 0.14f));
        m.PF_CrackerEffect = Sheet("PF_CrackerEffect", EffectSprites.Cracker, Chips(7));
        m.PF_BottleEffect = Sheet("PF_BottleEffect", EffectSprites.Bottle, Chips(8, size: 0.22f));
        m.PF_BottleEffect2 = Sheet("PF_BottleEffect2", EffectSprites.Bottle, Chips(5, size: 0.2f));
        m.PF_BottleEffect3 = Sheet("PF_BottleEffect3", EffectSprites.Bottle, Chips(3, size: 0.18f));
        // The two parts are timed together: the glow lives 0.8 s at a constant size and starts to
        // fade at 0.48 s, while the trail emits for 0.75 s. The last sparks can outlive the glow
        // by up to 0.4 s.
        m.PF_BottleShine = Tinted("PF_BottleShine",
            new Spec { name = "Glow", sprite = EffectSprites.Flash, count = 1, life = 0.8f, speed = 0f, size = 0.9f, overLife = null, blend = BlendMode.Additive, rotation = 0f },
            new Spec { name = "Trail", sprite = EffectSprites.Star, count = 0, rate = 30f, duration = 0.75f, life = new(0.3f, 0.45f), speed = new(0.1f, 0.3f), size = new(0.1f, 0.16f), world = true, blend = BlendMode.Additive });
        m.PF_MagicColorEffect = Sheet("PF_MagicColorEffect", EffectSprites.MagicColor, Sparkles(10, size: 0.26f),
            new Spec { name = "Glow", count = 1, life = 0.35f, speed = 0f, size = 1f, overLife = Swell, blend = BlendMode.Additive });
        m.PF_S_TreeEffect = Sheet("PF_S_TreeEffect", EffectSprites.Tree, Chips(6, gravity: 0.8f), Chips(3, size: 0.14f));
        m.PF_JewelTreeEffect = Sheet("PF_JewelTreeEffect", EffectSprites.JewelTree, Chips(4, size: 0.18f), Sparkles(5));
        m.PF_SteleHideEffect = Sheet("PF_SteleHideEffect", EffectSprites.SteleCover, Chips(7));
        m.PF_LineEffect = Line();
        m.PF_LineBombEffect = Sheet("PF_LineBombEffect", EffectSprites.LineBomb,
            new Spec { name = "Spark", count = 2, life = 0.3f, speed = new(0f, 0.3f), size = new(0.55f, 0.7f), overLife = Swell, blend = BlendMode.Additive },
            new Spec { name = "Dots", count = 5, life = new(0.25f, 0.4f), speed = new(1f, 2f), size = new(0.1f, 0.16f), blend = BlendMode.Additive });
        m.PF_BigShotEffect = Sheet("PF_BigShotEffect", EffectSprites.BigShot, Sparkles(6, size: 0.4f),
            new Spec { name = "Ring", count = 1, life = 0.35f, speed = 0f, size = 1.6f, overLife = Grow, rotation = 0f });
        m.PF_ItemChangeEffect = Sheet("PF_ItemChangeEffect", EffectSprites.ItemChange, Sparkles(8),
            new Spec { name = "Ring", count = 1, life = 0.35f, speed = 0f, size = 1f, overLife = Grow, rotation = 0f });
        m.PF_SignEffect = Sign();
        m.PF_BigBrustEffect = Sheet("PF_BigBrustEffect", EffectSprites.BigBrust,
            new Spec { name = "Blast", count = 12, life = new(0.5f, 0.8f), speed = new(1.5f, 3.5f), size = new(0.7f, 1.2f), radius = 0.5f },
            Sparkles(12, size: 0.3f));
        m.PF_BlockEffect = Sheet("PF_BlockEffect", EffectSprites.Block,
            new Spec { name = "Puffs", count = 5, life = new(0.3f, 0.45f), speed = new(0.6f, 1.2f), size = new(0.3f, 0.45f), overLife = Swell },
            Sparkles(3));
    }

    // ---- common system shapes ----

    static Spec Chips(int count, float size = 0.26f, float gravity = 0.9f) => new()
    {
        name = "Chips",
        count = count,
        life = new(0.45f, 0.65f),
        speed = new(1.4f, 2.4f),
        size = new(size * 0.8f, size * 1.2f),
        gravity = gravity,
    };

    /// <summary>
    /// Here size is the upper limit, while in Chips it is the middle: Sparkles at 0.2 gives 0.14 to
    /// 0.2, and Chips at 0.26 gives about 0.21 to 0.31. Sparkles have no gravity and glow, so they
    /// draw after the chips.
    /// </summary>
    static Spec Sparkles(int count, float size = 0.2f) => new()
    {
        name = "Sparkles",
        count = count,
        life = new(0.35f, 0.5f),
        speed = new(0.8f, 1.8f),
        size = new(size * 0.7f, size),
        blend = BlendMode.Additive,
    };

    // ---- templates ----

    /// <summary>A particle set that shows tiles of one sheet: system k shows tile (index x bundle + k).</summary>
    static Template Sheet(string name, EffectSprites.Sheet sheet, params Spec[] specs) => new(name, () =>
    {
        var go = Root(name);
        var fx = go.AddComponent<ParticleManager>();
        // Marks the set as one that picks tiles from a sheet. Tinted sets it to false and leaves
        // the two tile counts below alone.
        fx.m_One_MatSystem = true;
        fx.m_ImageTotalCnt = sheet.Tiles;
        // The bundle is the number of neighbouring tiles that belong to one look. With a bundle of
        // 2, index 3 uses tile 6 for the first system and tile 7 for the second, so a sheet needs
        // a tile in each bundle for every spec passed here.
        fx.m_ImageBundleCnt = sheet.Bundle;
        // One sprite serves all systems of the set; they differ only in the tile they show.
        var sprite = GameSprites.Find(sheet.Name);
        foreach (var spec in specs)
        {
            var ps = System(go.transform, spec, sprite);
            ps.textureSheetEnabled = true;
            ps.sheetTilesX = sheet.Tiles;
            // The sheet is a strip of a single row, so a tile's number is simply its column.
            ps.sheetTilesY = 1;
            // The position in this list is the k of the tile formula, so systems must be added in
            // the order of the specs.
            fx.m_ListParticle.Add(ps);
        }
        // Comes last in each factory, when the children already hang under the root. Add new
        // children above this call.
        return BoardTemplates.OnBoardLayer(go);
    });

    /// <summary>A particle set of white shapes that each play tints.</summary>
    static Template Tinted(string name, params Spec[] specs) => new(name, () =>
    {
        var go = Root(name);
        var fx = go.AddComponent<ParticleManager>();
        fx.m_One_MatSystem = false;
        // The list follows the order of the specs here too, but no tile depends on it.
        foreach (var spec in specs) fx.m_ListParticle.Add(System(go.transform, spec, GameSprites.Find(spec.sprite ?? EffectSprites.Star)));
        return BoardTemplates.OnBoardLayer(go);
    });

    static GameObject Root(string name) => new(name);

    /// <summary>
    /// Turns a spec into a child object with a stopped, one-shot system. All particle systems of
    /// the templates are made here, so a change reaches every effect that has particles. Callers
    /// that need something else, such as Beam, set it on the returned system.
    /// </summary>
    static ParticleSystem System(Transform parent, Spec s, Sprite? sprite)
    {
        var ps = new GameObject(s.name, parent).AddComponent<ParticleSystem>();
        // A template's system must not start when its object appears; the component on the root
        // starts it when the effect is played.
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = s.duration;
        ps.startLifetime = s.life;
        ps.startSpeed = s.speed;
        ps.startSize = s.size;
        ps.startRotation = s.rotation;
        ps.startColor = s.color;
        ps.gravityModifier = s.gravity;
        ps.shape = s.shape;
        ps.shapeRadius = s.radius;
        ps.rateOverTime = s.rate;
        // A count of 0 yields an empty list rather than a burst of nothing, which leaves the
        // system to its rate.
        ps.bursts = s.count > 0 ? new[] { new ParticleBurst(0f, s.count) } : Array.Empty<ParticleBurst>();
        // The larger of the burst and the most the stream can keep alive, plus a margin of 2. A
        // rate of 60 with lives up to 0.4 s gives 24 + 2 = 26; a burst of 8 without a rate gives
        // 8. The two are not added up, which fits specs that use either a burst or a rate.
        ps.maxParticles = Math.Max(s.count, (int)MathF.Ceiling(s.rate * s.life.max) + 2);
        ps.simulationSpace = s.world ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        ps.colorOverLifetime = Fade;
        ps.sizeOverLifetime = s.overLife;
        ps.sprite = sprite;
        ps.blend = s.blend;
        ps.sortingOrder = OrderOf(s.blend);
        return ps;
    }

    /// <summary>The piece effect: touch, switch circle and shine, burst ring, powder (in the colour list's order) and flash.</summary>
    static Template DefaultEffect() => new("PF_DefaultEffect", () =>
    {
        var go = Root("PF_DefaultEffect");
        // The systems are assigned to named fields, not to a list, because ItemEffect has a
        // different part for each moment of a piece. No sheet is involved, so their order here is
        // free.
        var fx = go.AddComponent<ItemEffect>();
        var ring = GameSprites.Find(EffectSprites.Ring);
        fx.touch = System(go.transform, new Spec { name = "touch", count = 1, life = 0.4f, speed = 0f, size = 0.9f, overLife = Grow, rotation = 0f }, ring);
        fx.Switching_Circle = System(go.transform, new Spec { name = "Switching_Circle", count = 1, life = 0.35f, speed = 0f, size = 0.8f, overLife = Grow, rotation = 0f }, ring);
        fx.Switching_Shine = System(go.transform, new Spec { name = "Switching_Shine", count = 6, life = new(0.3f, 0.45f), speed = new(0.6f, 1.2f), size = new(0.14f, 0.22f), blend = BlendMode.Additive }, GameSprites.Find(EffectSprites.Star));
        fx.brustRing = System(go.transform, new Spec { name = "brustRing", count = 1, life = 0.3f, speed = 0f, size = 0.9f, overLife = Grow, rotation = 0f }, ring);
        // Left white like the other parts; its colours are in the list filled below.
        fx.Powder = System(go.transform, new Spec { name = "Powder", count = 14, life = new(0.5f, 0.8f), speed = new(0.8f, 1.8f), size = new(0.1f, 0.18f), gravity = 0.3f }, GameSprites.Find(GameSprites.Particle));
        fx.Flash = System(go.transform, new Spec { name = "Flash", count = 1, life = 0.2f, speed = 0f, size = 1f, overLife = Swell, blend = BlendMode.Additive }, GameSprites.Find(EffectSprites.Flash));
        // The order of the entries is what counts: a piece colour picks its powder by position, so
        // PowderColors must not be sorted or have an entry inserted in the middle.
        fx.m_ListColor.AddRange(PowderColors);
        return BoardTemplates.OnBoardLayer(go);
    });

    /// <summary>The powder colours in the order the piece colours pick them: orange, red, yellow, purple, blue, green.</summary>
    public static readonly Color[] PowderColors =
    {
        Powder(ColorType.ORANGE), Powder(ColorType.RED), Powder(ColorType.YELLOW), Powder(ColorType.PURPLE), Powder(ColorType.BLUE), Powder(ColorType.GREEN),
    };

    /// <summary>
    /// Runs while the static field PowderColors is being set up, so it can't count on anything that
    /// Fill prepares.
    /// </summary>
    static Color Powder(ColorType color)
    {
        // ColorType values are one higher than the index ColorOf expects, hence the minus one.
        var c = ColorItemArt.ColorOf((int)color - 1);
        // Moves each channel a quarter of the way to white, so the powder reads lighter than its
        // piece: a channel of 100 becomes about 139, and one of 0 becomes about 64.
        return Color.Lerp(Color.FromBytes(c.Red, c.Green, c.Blue), Color.white, 0.25f);
    }

    /// <summary>The flash copy: an additive sprite above the one it copies.</summary>
    static Template Sign() => new("PF_SignEffect", () =>
    {
        var go = Root("PF_SignEffect");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.blend = BlendMode.Additive;
        // Added light of black is nothing, so the copy is invisible until its colour is raised. No
        // sprite is set here either, as it depends on the one being copied.
        sr.color = Color.black;
        sr.sortingOrder = GlowSortingOrder;
        go.AddComponent<SignEffect>();
        return BoardTemplates.OnBoardLayer(go);
    });

    /// <summary>
    /// A frame animation instead of particles: it runs once at 20 frames a second, so n frames last
    /// n / 20 s, and then switches itself off.
    /// </summary>
    static Template Chameleon() => new("PF_ChameleonEffect", () =>
    {
        var go = Root("PF_ChameleonEffect");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sortingOrder = SortingOrder;
        var frames = new Sprite[EffectSprites.ChameleonFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = GameSprites.Find(EffectSprites.Chameleon(i))!;
        var anim = go.AddComponent<SpriteAnimation>();
        anim.frames = frames;
        anim.framesPerSecond = 20;
        anim.loop = false;
        anim.autoDisable = true;
        // Enabling the object alone does not start the puff; it has to be played explicitly.
        anim.playOnEnable = false;
        // Added last, when the renderer and the filled animation are already on the object.
        go.AddComponent<SprAnimManager>();
        return BoardTemplates.OnBoardLayer(go);
    });

    /// <summary>The rainbow and owl beam: a bright head with a trail of sparks left in the world as it flies.</summary>
    static Template Beam() => new("PF_RainbowEffect", () =>
    {
        var go = Root("PF_RainbowEffect");
        var head = go.AddComponent<SpriteRenderer>();
        head.sprite = GameSprites.Find(EffectSprites.BeamHead);
        head.sortingOrder = SortingOrder;
        var trail = System(go.transform, new Spec
        {
            name = "Trail",
            count = 0,
            rate = 60f,
            duration = 1f,
            life = new(0.25f, 0.4f),
            speed = new(0f, 0.2f),
            size = new(0.12f, 0.22f),
            world = true,
            blend = BlendMode.Additive,
        }, GameSprites.Find(EffectSprites.Star));
        // These two lines must follow System, which turns both off. Looping keeps the sparks
        // coming for as long as the beam flies, beyond the 1 s duration, and starting on awake is
        // needed because no particle component on the root would play the trail.
        trail.loop = true;
        trail.playOnAwake = true;
        return BoardTemplates.OnBoardLayer(go);
    });

    /// <summary>The line effect: the four beams, four small and four big shots, and the wind-up with its four arms.</summary>
    static Template Line() => new("PF_LineEffect", () =>
    {
        var go = Root("PF_LineEffect");
        var fx = go.AddComponent<LineEffect>();
        // Both lists get one entry per colour in the order of ColorNames, so the same index means
        // the same colour in the beams and in the shots. LineBeam and LineShot need at least as
        // many entries as there are names.
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            fx.m_ListLineSpr.Add(GameSprites.Find(EffectSprites.LineBeam[i]));
            fx.m_ListLineShotSpr.Add(GameSprites.Find(EffectSprites.LineShot[i]));
        }
        // The four beams stand 45 degrees apart and so cover both straight lines and both
        // diagonals. LineY is the unturned one, and the others are turned relative to it.
        fx.LineX = Part(go.transform, "LineX", 90f);
        fx.LineY = Part(go.transform, "LineY", 0f);
        fx.LineCL = Part(go.transform, "LineCL", 45f);
        fx.LineCR = Part(go.transform, "LineCR", -45f);
        // Shots are built without a turn, as only their size is fixed here: 1.4 for the small ones
        // and 2.2 for the big ones.
        fx.LineShot1 = Part(go.transform, "LineShot1", 0f, 1.4f);
        fx.LineShot2 = Part(go.transform, "LineShot2", 0f, 1.4f);
        fx.LineShot3 = Part(go.transform, "LineShot3", 0f, 1.4f);
        fx.LineShot4 = Part(go.transform, "LineShot4", 0f, 1.4f);
        fx.LineShotBig1 = Part(go.transform, "LineShotBig1", 0f, 2.2f);
        fx.LineShotBig2 = Part(go.transform, "LineShotBig2", 0f, 2.2f);
        fx.LineShotBig3 = Part(go.transform, "LineShotBig3", 0f, 2.2f);
        fx.LineShotBig4 = Part(go.transform, "LineShotBig4", 0f, 2.2f);
        // the shots start with a colour's look so a shot without a piece colour still shows
        var firstShot = fx.m_ListLineShotSpr[0];
        // Needs the loop above to have filled the list. Only the small shots get this look; the
        // big ones have no sprite yet at this point.
        foreach (var shot in new[] { fx.LineShot1, fx.LineShot2, fx.LineShot3, fx.LineShot4 }) shot.sprite = firstShot;

        var group = new GameObject("BigLineShot", go.transform);
        var core = group.AddComponent<SpriteRenderer>();
        core.sprite = GameSprites.Find(EffectSprites.WindUpCore);
        core.blend = BlendMode.Additive;
        core.sortingOrder = GlowSortingOrder;
        // Hiding the group also hides the arms added below it, so they need no switch of their
        // own, unlike the beams and shots that Part hides one by one.
        group.SetActive(false);
        // Sits between the group and the arms, so moving or turning it carries all four arms while
        // the core stays in place.
        var holder = new GameObject("BigShotPosition", group.transform);
        fx.m_bigLineShot = group;
        fx.m_bigShotPosition = holder;
        // The slots are fixed: 0 is left and 1 is right, and in the next pair 0 is top and 1 is
        // bottom. Code that moves the arms by index relies on this.
        fx.m_bigLR[0] = Arm(holder.transform, "Left", 180f);
        fx.m_bigLR[1] = Arm(holder.transform, "Right", 0f);
        fx.m_bigTB[0] = Arm(holder.transform, "Top", 90f);
        fx.m_bigTB[1] = Arm(holder.transform, "Bottom", -90f);
        return BoardTemplates.OnBoardLayer(go);
    });

    // A renderer of the line effect: a beam (turned to its line) or a shot, hidden until used.
    static SpriteRenderer Part(Transform parent, string name, float degrees, float scale = 1f)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.sortingOrder = SortingOrder;
        // The quaternion takes radians, so 90 degrees becomes about 1.571.
        sr.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        sr.transform.localScale = new Vector3(scale);
        // Each part is switched off on its own, so one line or shot can be shown without the
        // others.
        sr.gameObject.SetActive(false);
        return sr;
    }

    // An arm of the wind-up, pointing outwards; it moves inside its own holder so its turn stays put.
    static GameObject Arm(Transform holder, string name, float degrees)
    {
        var arm = new GameObject(name, holder);
        var sr = new GameObject("Arrow", arm.transform).AddComponent<SpriteRenderer>();
        sr.sprite = GameSprites.Find(EffectSprites.WindUpArm);
        sr.sortingOrder = SortingOrder;
        // The offset is in the arm's own axes, and the arm's turn below carries it outwards: Right
        // keeps (0.16, 0), Top at 90 degrees gets (0, 0.16) and Left at 180 degrees gets (-0.16,
        // 0). A shift of the arrow along its local x therefore moves it in or out for all four
        // arms.
        sr.transform.localPosition = new Vector3(0.16f, 0f, 0f);
        arm.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return arm;
    }
}
