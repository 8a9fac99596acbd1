using Engine.Tweening;

/// <summary>
/// The one place where the board's visual effects start. Each operation takes an instance of its template from
/// the object pool, under the game field, and starts it through the player the template carries; the players
/// give their instances back by themselves. Particle players start 2 units toward the viewer. The rainbow and
/// owl beams are moved by the manager itself.
/// </summary>
public class EffectManager : Behaviour
{
    public static EffectManager? Instance;

    public MatchManager? matchMgr;

    public Template? PF_DefaultEffect;
    public Template? PF_DefaultPiece;
    public Template? PF_NormalEffect;
    public Template? PF_BombEffect;
    public Template? PF_BombBigEffect;
    public Template? PF_BonusBombEffect;
    public Template? PF_SpiralEffect;
    public Template? PF_DonutEffect;
    public Template? PF_TimeBombEffect;
    public Template? PF_TimeBombEffect2;
    public Template? PF_CashItemEffect;
    public Template? PF_RainbowEffect;
    public Template? PF_SmokeEffect;
    public Template? PF_ButterflyEffect;
    public Template? PF_RainBowX2Effect;
    public Template? PF_ChameleonEffect;
    public Template? PF_HammerEffect;
    public Template? PF_WaferEffect;
    public Template? PF_WaferEffect2;
    public Template? PF_BreadEffect;
    public Template? PF_BreadEffect2;
    public Template? PF_LollyCageEffect;
    public Template? PF_LollyCageEffect2;
    public Template? PF_IceCageEffect;
    public Template? PF_IceCreamEffect;
    public Template? PF_CakeEffect;
    public Template? PF_JamEffect;
    public Template? PF_CrackerEffect;
    public Template? PF_BottleEffect;
    public Template? PF_BottleEffect2;
    public Template? PF_BottleEffect3;
    public Template? PF_BottleShine;
    public Template? PF_MagicColorEffect;
    public Template? PF_S_TreeEffect;
    public Template? PF_JewelTreeEffect;
    public Template? PF_SteleHideEffect;
    public Template? PF_LineEffect;
    public Template? PF_LineBombEffect;
    public Template? PF_BigShotEffect;
    public Template? PF_ItemChangeEffect;
    public Template? PF_SignEffect;
    public Template? PF_BigBrustEffect;
    public Template? PF_BlockEffect;

    /// <summary>The names of the 43 templates in their declared order.</summary>
    public static readonly string[] TemplateNames =
    {
        nameof(PF_DefaultEffect), nameof(PF_DefaultPiece), nameof(PF_NormalEffect), nameof(PF_BombEffect), nameof(PF_BombBigEffect),
        nameof(PF_BonusBombEffect), nameof(PF_SpiralEffect), nameof(PF_DonutEffect), nameof(PF_TimeBombEffect), nameof(PF_TimeBombEffect2),
        nameof(PF_CashItemEffect), nameof(PF_RainbowEffect), nameof(PF_SmokeEffect), nameof(PF_ButterflyEffect), nameof(PF_RainBowX2Effect),
        nameof(PF_ChameleonEffect), nameof(PF_HammerEffect), nameof(PF_WaferEffect), nameof(PF_WaferEffect2), nameof(PF_BreadEffect),
        nameof(PF_BreadEffect2), nameof(PF_LollyCageEffect), nameof(PF_LollyCageEffect2), nameof(PF_IceCageEffect), nameof(PF_IceCreamEffect),
        nameof(PF_CakeEffect), nameof(PF_JamEffect), nameof(PF_CrackerEffect), nameof(PF_BottleEffect), nameof(PF_BottleEffect2),
        nameof(PF_BottleEffect3), nameof(PF_BottleShine), nameof(PF_MagicColorEffect), nameof(PF_S_TreeEffect), nameof(PF_JewelTreeEffect),
        nameof(PF_SteleHideEffect), nameof(PF_LineEffect), nameof(PF_LineBombEffect), nameof(PF_BigShotEffect), nameof(PF_ItemChangeEffect),
        nameof(PF_SignEffect), nameof(PF_BigBrustEffect), nameof(PF_BlockEffect),
    };

    /// <summary>The error line of a colour outside the table.</summary>
    public const string BadColorLine = "여기를 타는건 문제 있음!!";

    /// <summary>Extra depth of particle players: 2 units toward the viewer.</summary>
    const float Depth = -2f;

    // Colour tables by ColorType 0 (none) .. 6 (orange): red, green, blue on 0..255.
    static readonly Color32[] TintTable =
    {
        new(255, 255, 255, 255), new(250, 100, 100, 255), new(200, 200, 50, 255), new(100, 250, 100, 255),
        new(100, 100, 250, 255), new(150, 100, 200, 255), new(250, 150, 50, 255),
    };

    static readonly Color32[] GetColorTable =
    {
        new(255, 255, 255, 255), new(253, 98, 101, 255), new(250, 209, 36, 255), new(89, 223, 40, 255),
        new(0, 185, 227, 255), new(243, 97, 239, 255), new(255, 167, 9, 255),
    };

    static readonly Color32[] LineBombTable =
    {
        new(255, 255, 255, 255), new(255, 0, 0, 255), new(255, 235, 4, 255), new(0, 255, 0, 255),
        new(0, 0, 255, 255), new(220, 0, 255, 255), new(255, 132, 0, 255),
    };

    static readonly Color32 White = new(255, 255, 255, 255);

    // errors said once per name, so a broken template never floods the log

    // beams in flight and pieces being pulsed; moved once per frame after the tweens, like a tween would
    struct Flight
    {
        public GameObject beam;
        public Vector3 from, to;
        public float time, elapsed;
        public Item? piece;
        public Board? cell;
    }

    struct Pulse
    {
        public Transform target;
        public Vector3 start, last;
        public float elapsed;
    }

    readonly List<Flight> _flights = new(16);
    readonly List<Pulse> _pulses = new(16);

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start()
    {
        matchMgr = MatchManager.Instance;
        var pool = ObjectPool.Instance;
        if (pool != null && PF_DefaultEffect != null) pool.CreatePool(PF_DefaultEffect, 20);
    }

    /// <summary>The scene's effect manager; null with one error line when there is none.</summary>
    public static EffectManager? Get(string caller)
    {
        if (Instance != null) return Instance;
        SayOnce("EffectManager: " + caller + " asked for an effect, but the scene has no effect manager; effects are not shown");
        return null;
    }

    // ---- pieces ----

    public void SwitchEffect(Vector3 pos) => Take<ItemEffect>(PF_DefaultEffect, nameof(PF_DefaultEffect))?.SwitchEffect(pos);

    public void BrustEffect(Vector3 pos, ColorType color)
    {
        Take<ItemEffect>(PF_DefaultEffect, nameof(PF_DefaultEffect))?.BrustEffect(pos, color);
        Frame(PF_DefaultPiece, nameof(PF_DefaultPiece), pos, (int)color - 1);
    }

    public void PounderEffect(Vector3 pos, ColorType color) => Take<ItemEffect>(PF_DefaultEffect, nameof(PF_DefaultEffect))?.BrustEffect(pos, color);

    public void PieceEffect(Vector3 pos, ColorType color) => Frame(PF_DefaultPiece, nameof(PF_DefaultPiece), pos, (int)color - 1);

    public void BrustEffect_NormalPiece(Vector3 pos, ColorType color)
    {
        Take<ItemEffect>(PF_DefaultEffect, nameof(PF_DefaultEffect))?.BrustEffect(pos, color);
        Frame(PF_NormalEffect, nameof(PF_NormalEffect), pos, (int)color - 1);
    }

    public void BrustEffet_NotPiece(Vector3 pos, ColorType color) => Take<ItemEffect>(PF_DefaultEffect, nameof(PF_DefaultEffect))?.BrustEffect(pos, color);

    public void BombEffect(Vector3 pos, ColorType color) => Tint(PF_BombEffect, nameof(PF_BombEffect), pos, TintOf(color));

    public void BonusBombEffect(Vector3 pos, ColorType color) => Tint(PF_BonusBombEffect, nameof(PF_BonusBombEffect), pos, TintOf(color));

    public void BombBigEffect(Vector3 pos) => Frame(PF_BombBigEffect, nameof(PF_BombBigEffect), pos, 0);

    public void SpiralEffect(Vector3 pos) => Frame(PF_SpiralEffect, nameof(PF_SpiralEffect), pos, 0);

    public void DonutEffect(Vector3 pos) => Frame(PF_DonutEffect, nameof(PF_DonutEffect), pos, 0);

    public void TimeBombEffect(Vector3 pos, ColorType color)
    {
        Frame(PF_TimeBombEffect, nameof(PF_TimeBombEffect), pos, (int)color - 1);
        Tint(PF_TimeBombEffect2, nameof(PF_TimeBombEffect2), pos, TintOf(color));
    }

    public void CashItemEffect(Vector3 pos) => Frame(PF_CashItemEffect, nameof(PF_CashItemEffect), pos, 0);

    public void HammerEffect(Vector3 pos) => Frame(PF_HammerEffect, nameof(PF_HammerEffect), pos, 0);

    public void SmokeEffect(Vector3 pos) => Frame(PF_SmokeEffect, nameof(PF_SmokeEffect), pos, 0);

    /// <summary>The butterfly's trail in its colour, carried along as a child of <paramref name="parent"/>.</summary>
    public void ButterflyEffect(Transform? parent, ColorType color)
    {
        var fx = Tint(PF_ButterflyEffect, nameof(PF_ButterflyEffect), Vector3.Zero, GetColor(color));
        if (fx == null || parent == null) return;
        fx.transform.SetParent(parent, false);
        fx.transform.localPosition = Vector3.Zero;
    }

    /// <summary>The 32-bit colour of a piece colour (alpha 255); outside the table an error line and white.</summary>
    public Color32 GetColor(ColorType color) => ColorFrom(GetColorTable, color);

    public void RainbowX2Effect(Vector3 pos) => Frame(PF_RainBowX2Effect, nameof(PF_RainBowX2Effect), pos, 0);

    public void ChameleonEffect(Vector3 pos) => Take<SprAnimManager>(PF_ChameleonEffect, nameof(PF_ChameleonEffect))?.Play(pos);

    // ---- blockers ----

    public void WaferEffect(Vector3 pos, int index) => Frame(PF_WaferEffect, nameof(PF_WaferEffect), pos, index);
    public void WaferEffect2(Vector3 pos, int index) => Frame(PF_WaferEffect2, nameof(PF_WaferEffect2), pos, index);
    public void BreadEffect(Vector3 pos, int index) => Frame(PF_BreadEffect, nameof(PF_BreadEffect), pos, index);
    public void BreadEffect2(Vector3 pos, int index) => Frame(PF_BreadEffect2, nameof(PF_BreadEffect2), pos, index);
    public void LollyCageEffect(Vector3 pos, int index) => Frame(PF_LollyCageEffect, nameof(PF_LollyCageEffect), pos, index);
    public void LollyCageEffect2(Vector3 pos, int index) => Frame(PF_LollyCageEffect2, nameof(PF_LollyCageEffect2), pos, index);
    public void IceCageEffect(Vector3 pos, int index) => Frame(PF_IceCageEffect, nameof(PF_IceCageEffect), pos, index);
    public void IceCreamEffect(Vector3 pos, int index) => Frame(PF_IceCreamEffect, nameof(PF_IceCreamEffect), pos, index);
    public void CakeEffect(Vector3 pos, int index) => Frame(PF_CakeEffect, nameof(PF_CakeEffect), pos, index);
    public void JamEffect(Vector3 pos) => Frame(PF_JamEffect, nameof(PF_JamEffect), pos, 0);
    public void CrackerEffect(Vector3 pos, int index) => Frame(PF_CrackerEffect, nameof(PF_CrackerEffect), pos, index);
    public void BottleEffect(Vector3 pos, int index) => Frame(PF_BottleEffect, nameof(PF_BottleEffect), pos, index);
    public void BottleEffect2(Vector3 pos, int index) => Frame(PF_BottleEffect2, nameof(PF_BottleEffect2), pos, index);
    public void BottleEffect3(Vector3 pos, int index) => Frame(PF_BottleEffect3, nameof(PF_BottleEffect3), pos, index);

    /// <summary>The key's shine in its colour; handed back so the caller can move it.</summary>
    public ParticleManager? BottleShine(Vector3 pos, ColorType color) => Tint(PF_BottleShine, nameof(PF_BottleShine), pos, GetColor(color));

    public void MagicColorEffect(Vector3 pos) => Frame(PF_MagicColorEffect, nameof(PF_MagicColorEffect), pos, 0);
    public void S_TreeEffect(Vector3 pos) => Frame(PF_S_TreeEffect, nameof(PF_S_TreeEffect), pos, 0);
    public void JewelTreeEffect(Vector3 pos) => Frame(PF_JewelTreeEffect, nameof(PF_JewelTreeEffect), pos, 0);
    public void SteleHideEffect(Vector3 pos, int index) => Frame(PF_SteleHideEffect, nameof(PF_SteleHideEffect), pos, index);

    // ---- lines and the rest ----

    /// <summary>A line effect from the pool, not started: the caller drives it.</summary>
    public LineEffect? GetLineEffect() => Take<LineEffect>(PF_LineEffect, nameof(PF_LineEffect));

    public void BigShotEffect(Vector3 pos) => Frame(PF_BigShotEffect, nameof(PF_BigShotEffect), pos, 0);

    /// <summary>The spark of a piece hit by a special's blast; its first system in the colour (a colour outside the table keeps the template's).</summary>
    public void LineBombEffect(Vector3 pos, ColorType color)
    {
        var fx = Take<ParticleManager>(PF_LineBombEffect, nameof(PF_LineBombEffect));
        if (fx == null) return;
        var first = fx.m_ListParticle.Count > 0 ? fx.m_ListParticle[0] : null;
        if (first != null && (uint)color <= (uint)ColorType.ORANGE) first.startColor = (Color)LineBombTable[(int)color];
        fx.Play(pos, 0, Depth);
    }

    public void ItemChangeEffect(Vector3 pos) => Frame(PF_ItemChangeEffect, nameof(PF_ItemChangeEffect), pos, 0);

    /// <summary>Flashes a copy of <paramref name="sr"/>'s sprite for <paramref name="time"/> seconds.</summary>
    public void SignEffect(SpriteRenderer? sr, float brightness, float time) =>
        Take<SignEffect>(PF_SignEffect, nameof(PF_SignEffect))?.Play(sr, brightness, time);

    public void BigBrustEffect(Vector3 pos) => Frame(PF_BigBrustEffect, nameof(PF_BigBrustEffect), pos, 0);

    public void BlockEffect(Vector3 pos) => Frame(PF_BlockEffect, nameof(PF_BlockEffect), pos, 0);

    // ---- beams ----

    /// <summary>A beam from <paramref name="parent"/> to the piece in <paramref name="time"/> s; on arrival the piece pulses and the powder plays in its colour.</summary>
    public void RainbowEffect(Transform? parent, Item? target, float time)
    {
        if (target == null || parent == null) return;
        Launch(parent, target.transform.position, time, target, null);
    }

    /// <summary>The owl's beam to a cell's piece; on arrival the piece becomes a bomb of random colour that bursts at once.</summary>
    public void OwlEffect(Transform? parent, Board? target, float time)
    {
        if (target == null || parent == null || target.m_Item == null) return;
        Launch(parent, target.m_Item.transform.position, time, null, target);
    }

    /// <summary>Beams in flight.</summary>
    public int FlightCount => _flights.Count;

    void Launch(Transform parent, Vector3 to, float time, Item? piece, Board? cell)
    {
        var pool = Pool(nameof(PF_RainbowEffect));
        if (pool == null) return;
        if (PF_RainbowEffect == null)
        {
            SayOnce("EffectManager: " + nameof(PF_RainbowEffect) + " is not set; the beam is not shown");
            return;
        }
        var beam = pool.GetObject(PF_RainbowEffect, parent);
        if (beam == null) return;
        beam.SetActive(true);
        beam.transform.localScale = Vector3.One;
        beam.transform.position = parent.position;
        _flights.Add(new Flight { beam = beam, from = parent.position, to = to, time = time, piece = piece, cell = cell });
    }

    public override void LateUpdate()
    {
        if (_flights.Count > 0) MoveBeams(Time.deltaTime);
        if (_pulses.Count > 0) MovePulses(Time.deltaTime);
    }

    void MoveBeams(float dt)
    {
        int n = _flights.Count;
        for (int i = 0; i < n;)
        {
            var f = _flights[i];
            // a beam given back early (its parent went back to the pool) is dropped
            if (f.beam == null || f.beam.isDestroyed || !f.beam.activeInHierarchy)
            {
                _flights.RemoveAt(i);
                n--;
                continue;
            }
            f.elapsed += dt;
            float p = f.time > 0f ? MathF.Min(1f, f.elapsed / f.time) : 1f;
            f.beam.transform.position = Vector3.Lerp(f.from, f.to, Easing.Evaluate(Tweens.DefaultEase, p));
            if (p < 1f)
            {
                _flights[i++] = f;
                continue;
            }
            _flights.RemoveAt(i);
            n--;
            Arrive(f);
        }
    }

    void Arrive(in Flight f)
    {
        if (f.cell == null)
        {
            var piece = f.piece;
            if (piece != null && !piece.isDestroyed)
            {
                PulseOf(piece.transform);
                PounderEffect(piece.transform.position, piece.m_Color);
            }
        }
        else StrikeOwl(f.cell);
        GiveBack(f.beam);
    }

    // The owl's strike. A cell whose piece has gone, is bursting or is falling by the time the beam arrives is left alone.
    void StrikeOwl(Board cell)
    {
        var piece = cell.m_Item;
        if (piece == null || cell.m_ItemBrusting || cell.m_DropAnim) return;
        PulseOf(piece.transform);
        var bomb = cell.GenItem(ItemType.Bomb, ColorType.Rnd, 0, false, false, false);
        var color = bomb != null ? bomb.m_Color : ColorType.None;
        cell.Brust(false, 0f, true, false, ItemType.None);
        PounderEffect(cell.GetBoardPos(), color);
    }

    // 1.5 in 0.1 s, back to 1 in 0.1 s
    void PulseOf(Transform target)
    {
        var s = target.localScale;
        _pulses.Add(new Pulse { target = target, start = s, last = s });
    }

    void MovePulses(float dt)
    {
        for (int i = _pulses.Count - 1; i >= 0; i--)
        {
            var p = _pulses[i];
            // gone back to the pool or scaled by someone else since: no longer ours to move
            if (p.target == null || p.target.isDestroyed || !p.target.gameObject.activeInHierarchy || p.target.localScale != p.last)
            {
                _pulses.RemoveAt(i);
                continue;
            }
            p.elapsed += dt;
            var ease = Tweens.DefaultEase;
            Vector3 s;
            if (p.elapsed < 0.1f) s = Vector3.Lerp(p.start, new Vector3(1.5f), Easing.Evaluate(ease, p.elapsed / 0.1f));
            else if (p.elapsed < 0.2f) s = Vector3.Lerp(new Vector3(1.5f), Vector3.One, Easing.Evaluate(ease, (p.elapsed - 0.1f) / 0.1f));
            else s = Vector3.One;
            p.target.localScale = s;
            p.last = s;
            if (p.elapsed >= 0.2f) _pulses.RemoveAt(i);
            else _pulses[i] = p;
        }
    }

    // ---- colours ----

    static Color32 ColorFrom(Color32[] table, ColorType color)
    {
        if ((uint)color < (uint)table.Length) return table[(int)color];
        Log.Error(BadColorLine);
        return White;
    }

    /// <summary>The tint of the bomb, bonus-bomb and time-bomb effects.</summary>
    static Color TintOf(ColorType color) => ColorFrom(TintTable, color);

    // ---- taking instances ----

    /// <summary>Gives an effect instance back to the pool; without a pool it is only switched off.</summary>
    public static void GiveBack(GameObject? effect)
    {
        if (effect == null || effect.isDestroyed) return;
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(effect);
        else effect.SetActive(false);
    }

    ParticleManager? Frame(Template? template, string name, Vector3 pos, int index)
    {
        var fx = Take<ParticleManager>(template, name);
        fx?.Play(pos, index, Depth);
        return fx;
    }

    ParticleManager? Tint(Template? template, string name, Vector3 pos, Color color)
    {
        var fx = Take<ParticleManager>(template, name);
        fx?.Play(pos, color, Depth);
        return fx;
    }

    /// <summary>An instance of the template under the game field with its player; null with one error line when something is missing.</summary>
    T? Take<T>(Template? template, string name) where T : Component
    {
        var pool = Pool(name);
        if (pool == null) return null;
        if (template == null)
        {
            SayOnce("EffectManager: " + name + " is not set; its effects are not shown");
            return null;
        }
        matchMgr ??= MatchManager.Instance;
        var field = matchMgr != null && matchMgr.GameField != null ? matchMgr.GameField.transform : null;
        var go = pool.GetObject(template, field);
        if (go == null) return null;
        var player = go.GetComponent<T>();
        if (player != null) return player;
        SayOnce("EffectManager: " + name + " carries no " + typeof(T).Name + "; its effects are not shown");
        pool.Restore(go);
        return null;
    }

    static ObjectPool? Pool(string name)
    {
        var pool = ObjectPool.Instance;
        if (pool == null) SayOnce("EffectManager: no object pool in the scene; " + name + " and the other effects are not shown");
        return pool;
    }

    static void SayOnce(string line) => Log.ErrorOnce(line, line);
}
