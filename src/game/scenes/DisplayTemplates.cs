using System.Globalization;
using Engine.Tweening;

/// <summary>
/// The in-game display's pooled templates and its score bar: the star particle, the stele dust, the painted
/// word (a <see cref="Text_Ani"/>), the bonus-time word, and the bar with its fill and three star marks.
/// They are drawn by the display's camera, in front of the band.
/// </summary>
public static class DisplayTemplates
{
    const int Order = 30;

    static readonly Gradient Fade = new(new GradientKey(0f, Color.white), new GradientKey(0.6f, Color.white), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    static readonly LifetimeCurve Shrink = new(1f, 0.2f);

    /// <summary>The star particle: a flash and sparks of the star sheet's only image.</summary>
    public static Template StarEffect() => new("PF_GetStarEffect", () =>
    {
        GameSprites.Ensure();
        var go = new GameObject("PF_GetStarEffect");
        var fx = go.AddComponent<ParticleManager>();
        fx.m_One_MatSystem = true;
        fx.m_ImageTotalCnt = 1;
        fx.m_ImageBundleCnt = 1;
        var star = GameSprites.Find(EffectSprites.Star);
        fx.m_ListParticle.Add(Particles(go.transform, "Sparks", star, 10, new FloatRange(0.35f, 0.6f), new FloatRange(1.2f, 2.4f), new FloatRange(0.12f, 0.24f), 1));
        fx.m_ListParticle.Add(Particles(go.transform, "Glow", star, 1, 0.35f, 0f, 0.7f, 1));
        return go;
    });

    /// <summary>The stele dust: chips of a six-image sheet thrown out of a box the stele's size.</summary>
    public static Template SteleDust() => new("PF_StelePiece", () =>
    {
        GameSprites.Ensure();
        var go = new GameObject("PF_StelePiece");
        var fx = go.AddComponent<ParticleManager>();
        var sheet = EffectSprites.Cracker;
        fx.m_One_MatSystem = true;
        fx.m_ImageTotalCnt = sheet.Tiles;
        fx.m_ImageBundleCnt = 1;
        var ps = Particles(go.transform, "Dust", GameSprites.Find(sheet.Name), 12, new FloatRange(0.4f, 0.7f), new FloatRange(0.6f, 1.6f), new FloatRange(0.1f, 0.2f), sheet.Tiles);
        ps.shape = ParticleShape.Box;
        ps.shapeScale = new Vector3(0.252f, 0.252f, 1f);
        ps.gravityModifier = 0.8f;
        fx.m_ListParticle.Add(ps);
        return go;
    });

    static ParticleSystem Particles(Transform parent, string name, Sprite? sprite, int count, FloatRange life, FloatRange speed, FloatRange size, int tiles)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.05f;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startRotation = new FloatRange(0f, 360f);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.08f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.maxParticles = count;
        ps.colorOverLifetime = Fade;
        ps.sizeOverLifetime = Shrink;
        ps.sprite = sprite;
        ps.sheetTilesX = tiles;
        ps.sheetTilesY = 1;
        ps.blend = BlendMode.Additive;
        ps.sortingOrder = Order + 2;
        return ps;
    }

    /// <summary>The painted word: one hidden sprite per word; <see cref="Text_Ani.SetTextAni"/> shows one.</summary>
    public static Template TextCombo() => new("PF_TextCombo", () =>
    {
        DisplayArt.Ensure();
        var go = new GameObject("PF_TextCombo");
        var ani = go.AddComponent<Text_Ani>();
        for (int i = 0; i < DisplayArt.Words.Length; i++)
        {
            var r = new GameObject("Word" + i.ToString(CultureInfo.InvariantCulture), go.transform).AddComponent<SpriteRenderer>();
            r.sprite = Atlases.FindSprite(DisplayArt.Word(i));
            r.sortingOrder = Order;
            r.gameObject.SetActive(false);
            ani.text_spr.Add(r);
        }
        go.AddComponent<WordPop>();
        return go;
    });

    /// <summary>The bonus-time word: pops in and goes back to the pool after the time it is given.</summary>
    public static Template TextBonus() => new("PF_TextBonus", () =>
    {
        DisplayArt.Ensure();
        var go = new GameObject("PF_TextBonus");
        var r = new GameObject("Word", go.transform).AddComponent<SpriteRenderer>();
        r.sprite = Atlases.FindSprite(DisplayArt.Bonus);
        r.sortingOrder = Order;
        go.AddComponent<PooledFor>();
        go.AddComponent<WordPop>();
        return go;
    });

    /// <summary>
    /// The score bar at <paramref name="at"/> under <paramref name="column"/>: its trough, its fill, and the three
    /// marks on a child spanning -78 .. +78 bar units across <see cref="UI_ThreeMatch.BarWidth"/>; the third mark
    /// sits at <see cref="UI_ThreeMatch.Mark3X"/>, the other two where the first stage puts them.
    /// </summary>
    public static (FilledSprite Gauge, (Transform mark, GameObject star)[] Marks) ScoreBar(Transform column, Vector3 at)
    {
        DisplayArt.Ensure();
        var bar = new GameObject("ScoreBar", column);
        bar.transform.localPosition = at;
        const float height = 0.2f;
        var back = bar.AddComponent<SpriteRenderer>();
        back.sprite = Atlases.FindSprite(DisplayArt.GaugeBack);
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = new Vector2(UI_ThreeMatch.BarWidth, height);
        back.sortingOrder = 1;

        var fillRenderer = new GameObject("ScoreGauge", bar.transform).AddComponent<SpriteRenderer>();
        fillRenderer.sprite = Atlases.FindSprite(DisplayArt.GaugeFill);
        fillRenderer.drawMode = SpriteDrawMode.Sliced;
        fillRenderer.sortingOrder = 2;
        fillRenderer.transform.localPosition = new Vector3(0f, 0f, -0.001f);
        var gauge = fillRenderer.gameObject.AddComponent<FilledSprite>();
        gauge.Width = UI_ThreeMatch.BarWidth - 0.04f;
        gauge.Height = height - 0.05f;
        gauge.fillAmount = 0f;

        float unit = UI_ThreeMatch.BarWidth / (2f * UI_ThreeMatch.BarHalf);
        var marks = new GameObject("Marks", bar.transform);
        marks.transform.localScale = new Vector3(unit, unit, 1f);
        marks.transform.localPosition = new Vector3(0f, 0f, -0.002f);
        var list = new (Transform, GameObject)[3];
        float[] xs = { -22f, 22f, UI_ThreeMatch.Mark3X };
        for (int i = 0; i < 3; i++)
        {
            var mark = new GameObject("Score" + (i + 1).ToString(CultureInfo.InvariantCulture) + "_trm", marks.transform);
            mark.transform.localPosition = new Vector3(xs[i], 0f, 0f);
            Star(mark.transform, "Slot", DisplayArt.StarOff, 3, 0.3f / unit);
            var lit = Star(mark.transform, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), DisplayArt.StarOn, 4, 0.34f / unit);
            lit.SetActive(false);
            list[i] = (mark.transform, lit);
        }
        return (gauge, list);
    }

    static GameObject Star(Transform parent, string name, string sprite, int order, float scale)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.sprite = Atlases.FindSprite(sprite);
        r.sortingOrder = order;
        float native = r.sprite != null ? r.sprite.size.X : 0.64f;
        float s = scale / Math.Max(native, 1e-4f);
        r.transform.localScale = new Vector3(s, s, 1f);
        r.transform.localPosition = new Vector3(0f, 0f, -0.001f * order);
        return r.gameObject;
    }
}

/// <summary>A pooled word: shows one of its word sprites and goes back to the pool 2 s later.</summary>
public class Text_Ani : Behaviour
{
    /// <summary>The word sprites; the index is the word number.</summary>
    public List<SpriteRenderer> text_spr = new();
    /// <summary>The sprite shown last.</summary>
    public SpriteRenderer? sel_spr;

    /// <summary>Shows word <paramref name="index"/> (none when out of range); back to the pool after 2 s either way.</summary>
    public void SetTextAni(int index)
    {
        for (int i = 0; i < text_spr.Count; i++) text_spr[i]?.gameObject.SetActive(false);
        if (index >= 0 && index < text_spr.Count && text_spr[index] != null)
        {
            sel_spr = text_spr[index];
            sel_spr.gameObject.SetActive(true);
        }
        GetComponent<WordPop>()?.Play();
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), UI_ThreeMatch.WordTime);
    }

    public void Restore()
    {
        CancelInvoke(nameof(Restore));
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>A pooled object that goes back to the pool a given time after <see cref="Begin"/>.</summary>
public class PooledFor : Behaviour
{
    public void Begin(float seconds)
    {
        GetComponent<WordPop>()?.Play();
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), seconds);
    }

    public void Restore()
    {
        CancelInvoke(nameof(Restore));
        if (ObjectPool.Instance != null) ObjectPool.Instance.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>A word's animation: pops in past its size, settles, and fades in its last 0.4 s before 2 s.</summary>
public class WordPop : Behaviour
{
    float _time = -1f;
    readonly List<SpriteRenderer> _sprites = new();

    public void Play()
    {
        _time = 0f;
        gameObject.GetComponentsInChildren(false, _sprites);
        Step();
    }

    public override void Update()
    {
        if (_time < 0f) return;
        _time += Time.deltaTime;
        Step();
    }

    void Step()
    {
        float t = _time;
        float s = t < 0.25f ? 0.3f + 0.9f * Easing.Evaluate(Ease.OutBack, t / 0.25f) : t < 0.4f ? 1.2f - 0.2f * ((t - 0.25f) / 0.15f) : 1f;
        transform.localScale = new Vector3(s, s, 1f);
        float a = 1f - Math.Clamp((t - 1.5f) / 0.4f, 0f, 1f);
        for (int i = 0; i < _sprites.Count; i++) _sprites[i].alpha = a;
        if (t >= UI_ThreeMatch.WordTime) _time = -1f;
    }
}

/// <summary>A sliced sprite filled from its left edge: <see cref="fillAmount"/> 0 .. 1 of <see cref="Width"/>.</summary>
public class FilledSprite : Behaviour
{
    public float Width = 1f;
    public float Height = 0.2f;
    float _fill;

    /// <summary>The part filled, 0 .. 1 (values outside are held at the ends; a value that is not a number shows empty).</summary>
    public float fillAmount
    {
        get => _fill;
        set
        {
            _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            var r = GetComponent<SpriteRenderer>();
            if (r == null) return;
            r.enabled = _fill > 0f;
            float w = Math.Max(_fill * Width, Height);   // never narrower than its round ends
            r.size = new Vector2(w, Height);
            var p = transform.localPosition;
            transform.localPosition = new Vector3(-Width * 0.5f + w * 0.5f, p.Y, p.Z);
        }
    }
}
