using Engine.Tweening;
using System.Collections;
using System.Globalization;

/// <summary>
/// Changes its colour after each swap turn: the chameleon step plays its change frames, then
/// <see cref="Example"/> recolours it. <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).
/// </summary>
public class ChameleonItem : Item
{
    public static int m_Count;

    public List<Sprite> List_ChangeSprite_1 = new();
    public List<Sprite> List_ChangeSprite_2 = new();
    public List<Sprite> List_ChangeSprite_3 = new();
    public List<Sprite> List_ChangeSprite_4 = new();
    public List<Sprite> List_ChangeSprite_5 = new();
    public List<Sprite> List_ChangeSprite_6 = new();
    public readonly List<List<Sprite>> List_ChangeAnim = new();
    public SpriteAnimation? SpriteAnim;

    static ChameleonItem() => Runtime.Resetting += () => m_Count = 0;

    public override void Awake()
    {
        base.Awake();
        List_ChangeAnim.Clear();
        List_ChangeAnim.Add(List_ChangeSprite_1);
        List_ChangeAnim.Add(List_ChangeSprite_2);
        List_ChangeAnim.Add(List_ChangeSprite_3);
        List_ChangeAnim.Add(List_ChangeSprite_4);
        List_ChangeAnim.Add(List_ChangeSprite_5);
        List_ChangeAnim.Add(List_ChangeSprite_6);
        SpriteAnim = GetComponentInChildren<SpriteAnimation>(true);
    }

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
        if (SpriteAnim != null) SpriteAnim.enabled = false;
        // a change cut short by the pool still reports its end, so the step waiting for it goes on
        var done = _changeDone;
        _changeDone = null;
        done?.Invoke();
    }

    Action? _changeDone;
    Action? _onChanged;

    /// <summary>
    /// Starts the colour change on <paramref name="bd"/>; <paramref name="complete"/> runs once, when it ends or
    /// when the piece goes back to the pool first.
    /// </summary>
    public void StartChange(Board bd, Action complete)
    {
        _changeDone?.Invoke();
        _changeDone = complete;
        StartCoroutine(Example(bd, _onChanged ??= Changed));
    }

    void Changed()
    {
        var done = _changeDone;
        _changeDone = null;
        done?.Invoke();
    }

    // The change frames of the current colour; null when the colour has none.
    List<Sprite>? Frames()
    {
        int i = (int)m_Color - 1;
        if (SpriteAnim == null || i < 0 || i >= List_ChangeAnim.Count || List_ChangeAnim[i].Count == 0) return null;
        return List_ChangeAnim[i];
    }

    /// <summary>Plays the change frames of the current colour once, <paramref name="skip"/> frames in, with its sound.</summary>
    public void Animation_Change(int skip)
    {
        var frames = Frames();
        if (frames != null)
        {
            var anim = SpriteAnim!;
            anim.frames = frames;
            if (anim.framesPerSecond < 0) anim.framesPerSecond = -anim.framesPerSecond;
            anim.loop = false;
            anim.ResetToBeginning();
            anim.frameIndex += skip;
            anim.Play();
        }
        SoundManager.Instance.PlayEffect("magicbook_color_change", false, 1f);
    }

    /// <summary>The change frames played backwards, <paramref name="skip"/> frames before the end, without sound.</summary>
    public void Animation_Change_Reverse(int skip)
    {
        var frames = Frames();
        if (frames == null) return;
        var anim = SpriteAnim!;
        anim.frames = frames;
        if (anim.framesPerSecond > 0) anim.framesPerSecond = -anim.framesPerSecond;
        anim.loop = false;
        anim.ResetToBeginning();
        anim.frameIndex -= skip;
        anim.Play();
    }

    /// <summary>Seconds the change frames take from <paramref name="skip"/> frames in.</summary>
    public float GetAnimTime(int skip)
    {
        var frames = Frames();
        int fps = SpriteAnim != null ? Math.Abs(SpriteAnim.framesPerSecond) : 0;
        if (frames == null || fps == 0) return 0f;
        return (frames.Count - skip) / (float)fps;
    }

    public void WaitforEndAnimation(Board bd, Action? complete) => StartCoroutine(Example(bd, complete));

    /// <summary>
    /// One colour change after the change frames: another colour (the current one only when no other can be
    /// drawn), half a second, then the cell is flagged for a match test and <paramref name="complete"/> runs.
    /// </summary>
    public IEnumerator Example(Board bd, Action? complete)
    {
        while (SpriteAnim != null && SpriteAnim.enabled) yield return null;
        SetColorRandomOther();
        yield return WaitForSeconds.Cached(0.5f);
        bd.m_MatchingCheck = true;
        complete?.Invoke();
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_BrustEffect)
        {
            var fx = EffectManager.Instance;
            fx?.ChameleonEffect(transform.position);
            if (type != ItemType.None && m_Board != null) fx?.LineBombEffect(m_Board.GetBoardPos(), ColorType.None);
        }
        Complete?.Invoke();
    }
}

/// <summary>
/// Turns into a drawn outcome when it bursts (the cell's burst completion draws it). Reports no goal.
/// <see cref="m_Count"/> counts the live ones (taken from the pool and not given back).
/// </summary>
public class MysteryItem : Item
{
    public static int m_Count;

    static MysteryItem() => Runtime.Resetting += () => m_Count = 0;

    public override void OnEnable() => m_Count++;

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
    }

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_BrustEffect && m_Board != null) EffectManager.Instance?.BrustEffet_NotPiece(m_Board.GetBoardPos(), m_Color);
        if (m_BrustSound) SoundManager.Instance.PlayEffect("combo1", false, 1f);
        Complete?.Invoke();
    }

    public override bool CheckCombine(ItemType combinetype) => false;

    public override void CombineBrust(ItemType combinetype, Action? Complete)
    {
        m_Conbinetype = combinetype;
        if (combinetype != ItemType.None) m_CombineType = combinetype;
        Complete?.Invoke();
    }
}

/// <summary>
/// Counts down with every accepted swap; the time-bomb step fails the stage at 0. The counter is the
/// piece's value, shown on its label. <see cref="m_Count"/> counts the live ones (taken from the pool and
/// not given back); only those listen to the swaps.
/// </summary>
public class TimeBombItem : Item
{
    public static int m_Count;

    /// <summary>Shows the counter (template).</summary>
    public TextMesh? m_TextMesh;

    /// <summary>The next counter change is the initial one: it does not pulse.</summary>
    public bool firstset = true;

    Action? _switchingApply;

    static readonly string[] Numbers = new string[32];

    static TimeBombItem() => Runtime.Resetting += () => m_Count = 0;

    public override void Awake()
    {
        base.Awake();
        m_TextMesh ??= GetComponentInChildren<TextMesh>(true);
    }

    public override void OnEnable()
    {
        m_Count++;
        MatchManager.SwitchingApply += _switchingApply ??= SwitchingApply;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        m_Count--;
        if (_switchingApply != null) MatchManager.SwitchingApply -= _switchingApply;
    }

    /// <summary>A copy keeps <paramref name="val"/> as its counter; a new bomb starts at the stage's first count.</summary>
    public override void Init(Board? board, ItemType type, ColorType color, int val, bool copy)
    {
        base.Init(board, type, color, val, false);
        Tweens.Kill(transform);
        firstset = true;
        int first = MatchMgr?.m_CSD?.TimeBomb_FirstCount ?? val;
        m_TimeBombCnt = copy ? val : first;
    }

    /// <summary>The counter. Every change after the first one that leaves it at 5 or less pulses and ticks.</summary>
    public int m_TimeBombCnt
    {
        get => m_Value;
        set
        {
            m_Value = value;
            if (m_TextMesh != null) m_TextMesh.text = Text(value);
            if (value <= 5 && !firstset)
            {
                var t = transform;
                Tweens.Kill(t);
                t.localScale = Vector3.One;
                t.TweenScale(1.5f, 0.3f).SetLoops(2, LoopType.Yoyo).SetTarget(t);
                SoundManager.Instance.PlayEffect("timebomb_ticking", false, 1f);
            }
            firstset = false;
        }
    }

    static string Text(int value)
    {
        if (value < 0 || value >= Numbers.Length) return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One accepted swap: the counter goes down by one.</summary>
    public void SwitchingApply() => m_TimeBombCnt = m_TimeBombCnt - 1;

    public override void Brust(Action? Complete, ItemType type)
    {
        if (m_Board != null) EffectManager.Instance?.TimeBombEffect(m_Board.GetBoardPos(), m_Color);
        SoundManager.Instance.PlayEffect("timebomb_destroy", false, 1f);
        Complete?.Invoke();
    }

    public override void MissionApply() => Report(MissionType.OrderS, MissionKind.TimeBomb);
}
