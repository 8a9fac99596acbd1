using Engine.Tweening;

/// <summary>
/// Flashes a copy of a sprite: a child 0.01 in front of it whose colour swings between black and a brightness
/// (drawn additively, black adds nothing). Goes back to the pool when its time is up, and also when something
/// switches it off before that (the sprite it sits on being hidden or given back).
/// </summary>
public class SignEffect : Behaviour
{
    public SpriteRenderer? m_Sr;

    /// <summary>Seconds the flash lasts.</summary>
    public float m_Time;

    // the swing between black and the brightness, made once and replayed (the glow of Init is the slow one)
    Tweener<float>? _flash, _glow;
    float _brightness, _level;
    bool _flashing;
    int _startFrame;
    float _elapsed;

    public override void Awake() => m_Sr = GetComponent<SpriteRenderer>();

    public override void OnEnable()
    {
        if (m_Sr != null) m_Sr.color = Color.black;
    }

    public override void OnDisable()
    {
        bool wasFlashing = _flashing;
        StopColorTweens();
        // switched off with the sprite under it, not given back: it still goes back, on the next call pass
        if (wasFlashing && gameObject.activeSelf && !isDestroyed)
        {
            CancelInvoke(nameof(Restore));
            Invoke(nameof(Restore), 0f);
        }
    }

    /// <summary>Flashes a copy of <paramref name="sr"/>'s sprite to brightness <paramref name="b"/> and back every 0.1 s for <paramref name="t"/> seconds.</summary>
    public void Play(SpriteRenderer? sr, float b, float t)
    {
        StopColorTweens();
        CancelInvoke(nameof(Restore));
        if (sr == null || m_Sr == null)
        {
            Log.Error("SignEffect.Play: no sprite to flash; the effect goes back at once");
            Restore();
            return;
        }
        Attach(sr);
        m_Time = t;
        m_Sr.color = Color.black;
        _brightness = b;
        if (_flash == null || !_flash.IsActive) _flash = MakeSwing(0.1f, Tweens.DefaultEase);
        _flash.Restart();
        _elapsed = 0f;
        _startFrame = Time.frameCount;
        _flashing = true;
    }

    /// <summary>A slow glow of the copy between black and the brightness, without end; nothing gives it back.</summary>
    public void Init(SpriteRenderer? sr, float b)
    {
        StopColorTweens();
        if (sr == null || m_Sr == null) return;
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
        m_Sr.sprite = sr.sprite;
        m_Sr.color = Color.black;
        _brightness = b;
        if (_glow == null || !_glow.IsActive) _glow = MakeSwing(1f, Ease.OutSine);
        _glow.Restart();
    }

    public void SetSprite(Sprite? sprite)
    {
        if (m_Sr != null) m_Sr.sprite = sprite;
    }

    public void Restore()
    {
        CancelInvoke(nameof(Restore));
        StopColorTweens();
        EffectManager.GiveBack(gameObject);
    }

    public override void Update()
    {
        if (!_flashing || Time.frameCount <= _startFrame) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= m_Time) Restore();
    }

    void Attach(SpriteRenderer sr)
    {
        transform.SetParent(sr.transform, false);
        transform.localPosition = new Vector3(0f, 0f, -0.01f);
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
        m_Sr!.sprite = sr.sprite;
    }

    Tweener<float> MakeSwing(float seconds, Ease ease)
    {
        var t = Tweens.To(() => _level, SetLevel, 1f, seconds).SetLoops(-1, LoopType.Yoyo).SetEase(ease).SetAutoKill(false);
        t.Pause();
        return t;
    }

    void SetLevel(float level)
    {
        _level = level;
        if (m_Sr == null) return;
        float v = level * _brightness;
        m_Sr.color = new Color(v, v, v, 1f);
    }

    void StopColorTweens()
    {
        _flashing = false;
        if (_flash != null && _flash.IsActive) _flash.Pause();
        if (_glow != null && _glow.IsActive) _glow.Pause();
        _level = 0f;
    }
}
