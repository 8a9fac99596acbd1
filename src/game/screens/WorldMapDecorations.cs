/*
 * Drives the map's small decorations and button animations, mostly by starting coroutines or
 * tweens when an object is shown. Reverse and Rocking share one pattern: Actor starts a single
 * coroutine, guarded by m_IsPlay, which a one-shot run or OnDisable clears. Cloud moves itself
 * step by step in Update, while csLotusAnim and csEffLava queue tween sequences from a coroutine,
 * the latter handing out slot numbers through a queue of free indexes. ButtonAniManager and
 * WorldMapAnimSelecter only steer an Animator and do nothing when it has no controller. Background
 * and AdsHightController carry no logic.
 */
using System.Collections;
using Engine.Tweening;
using Engine.UI;

/// <summary>A flip about the vertical axis: 180° to 0°, anything else to 180°.</summary>
public class Reverse : WorldObjectAnimation
{
    public float DelayTime = 1f;
    public float RepeatTime = 0.1f;

    public override bool IsPlay => m_IsPlay;

    public override void Start()
    {
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable() => m_IsPlay = false;

    public override void Actor()
    {
        // Start and OnEnable both call Actor when looping, so the m_IsPlay test is what keeps a
        // first showing from running two flips side by side.
        if (!gameObject.activeSelf || m_IsPlay) return;
        m_IsPlay = true;
        StartCoroutine(Flip());
    }

    IEnumerator Flip()
    {
        while (true)
        {
            yield return WaitForSeconds.Cached(RepeatTime);
            var e = transform.localEulerAngles;
            // The turn depends on the angle read here, so it must be read at rest. The tween takes
            // RepeatTime and the next reading comes DelayTime + RepeatTime later, 1.1 s against
            // 0.1 s by default. A reading taken halfway would not equal 180 and would send the
            // object to 180 again.
            float y = Wrap(e.Y) == 180f ? 0f : 180f;
            transform.TweenLocalRotate(new Vector3(e.X, y, e.Z), RepeatTime, RotateMode.Fast);
            // A one-shot flip clears the flag as soon as its tween has started, so IsPlay turns
            // false while the object is still turning.
            if (!IsLoop)
            {
                m_IsPlay = false;
                yield break;
            }
            yield return WaitForSeconds.Cached(DelayTime);
        }
    }

    // Euler angles read back from a rotation come out anywhere in -180..360; compare them in 0..360
    internal static float Wrap(float degrees)
    {
        // Rounding to three decimals lets the exact comparison with 180 hold after float error:
        // 179.9998 becomes 180. The remainder keeps the sign of its input, so -180 stays -180 here
        // and the next line lifts it to 180; 540 gives 180 directly.
        float d = MathF.Round(degrees % 360f, 3);
        return d < 0f ? d + 360f : d;
    }
}

/// <summary>A swing about the z axis from <see cref="RotateZ_Min"/> to <see cref="RotateZ_Max"/> and back.</summary>
public class Rocking : WorldObjectAnimation
{
    public Transform? Terget;
    public Vector3 m_StartPos;
    public int RotateZ_Max = 10;
    public int RotateZ_Min = -10;
    public float DelayTime = 0.1f;
    public float RepeatTime = 1f;

    public override bool IsPlay => m_IsPlay;

    public override void Awake() => m_StartPos = transform.localPosition;

    public override void Start()
    {
        Init();
        if (IsLoop) Actor();
    }

    /// <summary>
    /// Keeps a Terget that is already assigned and falls back to the object's own transform, so
    /// repeated calls change nothing.
    /// </summary>
    public void Init() => Terget ??= transform;

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable()
    {
        // Puts the object back where Awake found it. A start position of zero is treated as not
        // set, and the current position is then left alone.
        if (!IsZero(m_StartPos)) transform.localPosition = m_StartPos;
        m_IsPlay = false;
    }

    public override void Actor()
    {
        if (!gameObject.activeSelf || m_IsPlay) return;
        // OnEnable can reach Actor before Start has run, so the target is settled here as well.
        Init();
        m_IsPlay = true;
        StartCoroutine(Swing());
    }

    IEnumerator Swing()
    {
        var target = Terget ?? transform;
        while (true)
        {
            // With the defaults the first tilt to RotateZ_Min starts after 1.1 s and the tilt to
            // RotateZ_Max 1 s later. Each tween lasts RepeatTime and the waits are at least that
            // long, so one tilt ends before the next begins. A full loop takes DelayTime + 2 *
            // RepeatTime, 2.1 s.
            yield return WaitForSeconds.Cached(DelayTime);
            yield return WaitForSeconds.Cached(RepeatTime);
            var e = transform.localEulerAngles;
            target.TweenLocalRotate(new Vector3(e.X, e.Y, RotateZ_Min), RepeatTime, RotateMode.Fast);
            yield return WaitForSeconds.Cached(RepeatTime);
            e = transform.localEulerAngles;
            target.TweenLocalRotate(new Vector3(e.X, e.Y, RotateZ_Max), RepeatTime, RotateMode.Fast);
            // A single swing ends with the tilt to RotateZ_Max under way; nothing here turns the
            // object back to its angle before the swing.
            if (!IsLoop)
            {
                m_IsPlay = false;
                yield break;
            }
        }
    }
}

/// <summary>A cloud of two or three pieces that drifts 700 units sideways once per scene, 0.2 a frame.</summary>
public class Cloud : Behaviour
{
    public List<UIWidget?> cloudlist = new();
    public int dir;
    public Vector3 startpos;
    public float nowpos;
    public float despos;
    public float movegab = 0.2f;

    bool _drifting;

    public override void Awake()
    {
        int a = Random.Range(0, 4);
        dir = Random.Range(0, 2);
        // With fewer than three entries the indexes below would run past the list, so the pieces
        // keep the visibility they had. The cloud is still placed and still drifts.
        if (cloudlist.Count < 3)
            Log.WarnOnce("cloud pieces", "Cloud: needs three pieces, has " + cloudlist.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else
        {
            foreach (var piece in cloudlist) piece?.gameObject.SetActive(false);
            // A roll of 0 ends with all three pieces, because the third is added below; 1 shows
            // the first and third, 2 the last two, and 3 the first two.
            var (p, q) = a switch { 0 => (0, 1), 1 => (0, 2), 2 => (1, 2), _ => (0, 1) };
            cloudlist[p]?.gameObject.SetActive(true);
            cloudlist[q]?.gameObject.SetActive(true);
            if (a == 0) cloudlist[2]?.gameObject.SetActive(true);
        }
        int r = Random.Range(200, 300);
        // Direction 0 starts 300 units to the right and drifts left; the other starts at the
        // placed x and drifts right. Either way movegab is overwritten, so a value set beforehand
        // has no effect.
        if (dir == 0)
        {
            transform.localPosition += new Vector3(300f, r, 0f);
            movegab = -0.2f;
        }
        else
        {
            transform.localPosition += new Vector3(0f, r, 0f);
            movegab = 0.2f;
        }
        despos = 700f;
        nowpos = 0f;
        startpos = transform.position;
    }

    public override void OnEnable() => _drifting = true;

    public override void OnDisable() => _drifting = false;

    public override void Update()
    {
        // nowpos counts distance travelled, not a coordinate, and grows by 0.2 in both directions,
        // so the drift ends after about 3500 updates. It is set to zero only in Awake, so hiding
        // the cloud pauses the drift and showing it resumes from the same point.
        if (!_drifting || nowpos >= despos) return;
        nowpos += 0.2f;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + movegab, p.Y, p.Z);
    }
}

/// <summary>Lava bubbles: each free slot in turn grows a blob that turns into a bubble, which swells and fades.</summary>
public class csEffLava : Behaviour
{
    public float minDelay = 0.2f;
    public float minSize = 0.6f, maxSize = 1f, bubbleScale = 1.6f;
    public float minTime = 0.8f, maxTime = 1.6f;
    public GameObject?[] LavaUps = Array.Empty<GameObject?>();
    public GameObject?[] LavaBubbles = Array.Empty<GameObject?>();

    /// <summary>
    /// Slot numbers ready for a new blob, where slot i pairs LavaUps[i] with LavaBubbles[i]. Taking
    /// from the front and returning to the back makes the slots take turns.
    /// </summary>
    public readonly Queue<int> m_availableIndexs = new();
    public readonly Dictionary<int, Tween> m_AlphaTweensDict = new();

    Coroutine _spawn;
    Func<bool>? _slotFree;

    public override void OnEnable()
    {
        StopAllCoroutines();
        m_availableIndexs.Clear();
        int n = Math.Min(LavaUps.Length, LavaBubbles.Length);
        if (LavaUps.Length != LavaBubbles.Length)
            Log.WarnOnce("lava slots", "csEffLava: " + LavaUps.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " blobs and " + LavaBubbles.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bubbles; using the pairs");
        for (int i = 0; i < n; i++) m_availableIndexs.Enqueue(i);
        foreach (var up in LavaUps) up?.SetActive(false);
        foreach (var bubble in LavaBubbles) bubble?.SetActive(false);
        _spawn = StartCoroutine(Spawn());
    }

    public override void OnDisable() => StopCoroutine(_spawn);

    IEnumerator Spawn()
    {
        _slotFree ??= () => m_availableIndexs.Count > 0;
        var pause = WaitForSeconds.Cached(minDelay);
        var untilFree = new WaitUntil(_slotFree);
        while (gameObject.activeInHierarchy)
        {
            // The wait guards the Dequeue below, which throws on an empty queue. With no pairs at
            // all the coroutine simply stays here.
            if (m_availableIndexs.Count == 0) yield return untilFree;
            Play(m_availableIndexs.Dequeue());
            yield return pause;
        }
    }

    void Play(int slot)
    {
        var up = LavaUps[slot];
        var bubble = LavaBubbles[slot];
        if (up == null || bubble == null)
        {
            // A slot with a missing half goes straight back to the queue. Spawn still pauses for
            // minDelay after it, so a set of only such slots does not spin within a frame.
            m_availableIndexs.Enqueue(slot);
            return;
        }
        float runtime = Random.Range(minTime, maxTime);
        float scale = Random.Range(minSize, maxSize);
        up.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        up.SetActive(true);
        bubble.SetActive(false);
        bubble.transform.localScale = new Vector3(scale, scale, scale);
        // A runtime of 1 s plays out as: the blob grows from 0.1 to the chosen scale until 1 s,
        // the callback swaps it for the bubble at that same scale, the bubble swells to 1.6 times
        // that until 1.5 s, and a rest runs until 2 s, when the slot is returned.
        var seq = Tweens.Sequence();
        seq.Append(up.transform.TweenScale(scale, runtime).SetEase(Ease.Linear));
        seq.AppendCallback(() =>
        {
            up.SetActive(false);
            bubble.SetActive(true);
            Fade(slot, bubble, runtime / 2f);
        });
        seq.Append(bubble.transform.TweenScale(scale * bubbleScale, runtime / 2f).SetEase(Ease.OutQuad));
        // The rest leaves room for a reused fade whose length came from an earlier runtime. With
        // the default times a fade lasts at most 0.8 s, while swell and rest together last at
        // least 0.8 s.
        seq.AppendInterval(runtime / 2f);
        seq.OnComplete(() =>
        {
            seq.Kill();
            m_availableIndexs.Enqueue(slot);
        });
    }

    // the slot's fade is made on its first use and only restarted after, so it keeps its first length
    void Fade(int slot, GameObject bubble, float duration)
    {
        if (m_AlphaTweensDict.TryGetValue(slot, out var fade))
        {
            fade.Restart();
            return;
        }
        var widget = bubble.GetComponent<UIWidget>();
        if (widget == null) return;
        widget.alpha = 1f;
        // Without SetAutoKill(false) the tween would be discarded on completion and could not be
        // restarted for the slot's next bubble. It therefore lives until OnDestroy kills it.
        fade = widget.TweenAlpha(0f, duration).SetAutoKill(false);
        m_AlphaTweensDict[slot] = fade;
    }

    public override void OnDestroy()
    {
        foreach (var fade in m_AlphaTweensDict.Values) fade.Kill();
        m_AlphaTweensDict.Clear();
    }
}

/// <summary>A plant that puffs its particles when played.</summary>
public class csEffPlant : Behaviour
{
    public ParticleSystem? ps_eff;

    /// <summary>The puff drawn with the map's canvas, where a particle system would draw under it.</summary>
    public StarBurst? puff;

    public override void Start()
    {
        // An assigned reference wins; otherwise the children are searched, inactive ones included.
        // Either effect may stay null, and playEff then skips it.
        ps_eff ??= gameObject.GetComponentInChildren<ParticleSystem>(true);
        puff ??= gameObject.GetComponentInChildren<StarBurst>(true);
    }

    public void playEff()
    {
        ps_eff?.Play();
        puff?.Play();
    }
}

/// <summary>A lotus that floats left and right in a random walk between showings.</summary>
public class csLotusAnim : Behaviour
{
    public float delay = 1.5f;
    public float minMoveRange = 6f, maxMoveRange = 14f;
    public float minTime = 1.2f, maxTime = 2.2f;
    public Vector3 defaultLocalPosition;

    Coroutine _float;

    public override void Awake() => defaultLocalPosition = transform.localPosition;

    public override void OnEnable()
    {
        StopCoroutine(_float);
        // Going back to the position stored in Awake keeps the walk's offset from adding up from
        // one showing to the next.
        transform.localPosition = defaultLocalPosition;
        _float = StartCoroutine(Float());
    }

    IEnumerator Float()
    {
        // Finds the sequence of an earlier showing through the SetTarget call below. Left alive,
        // it would go on pulling x against the new one.
        Tweens.Kill(transform);
        while (gameObject.activeInHierarchy)
        {
            float duration = Random.Range(minTime, maxTime);
            float range = Random.Range(minMoveRange, maxMoveRange);
            if (Random.Range(0, 2) == 0) range = -range;
            // Each round starts where the last one ended, which makes this a walk: from x 0 with
            // range 10 the lotus goes to 10, then to -10, and the next round swings around -10.
            float x0 = transform.localPosition.X;
            var seq = Tweens.Sequence();
            seq.Append(transform.TweenLocalMoveX(x0 + range, duration).SetEase(Ease.InOutQuad));
            seq.Append(transform.TweenLocalMoveX(x0 - range, duration).SetEase(Ease.InOutQuad));
            seq.SetTarget(transform);
            // The two moves take 2 * duration; the extra 0.75 to 2.25 s at the default delay is a
            // pause, so the next round reads x at rest.
            yield return new WaitForSeconds(2f * duration + Random.Range(0.5f * delay, 1.5f * delay));
        }
    }
}

/// <summary>A menu button's animator: idle, press, display and pop states switched by their flags.</summary>
public class ButtonAniManager : Behaviour
{
    public const string Idle = "IDLE_ANI";
    public const string Press = "BUTTON_PRESS";
    public const string Display = "BUTTON_DISPLAY";
    public const string Pop = "BUTTON_POP";

    public bool default_ani;
    public bool button_diplay;
    public bool button_pop;

    Animator? _animator;

    Animator? Anim => _animator ??= GetComponent<Animator>();

    public override void OnEnable() => Init();

    public void Init()
    {
        var a = Anim;
        if (a?.runtimeAnimatorController == null) return;
        // Press is cleared before the other flags are raised, so a button hidden or re-initialised
        // in mid-press does not stay pressed.
        if (HasParameter(a, Press) && a.GetBool(Press)) a.SetBool(Press, false);
        if (default_ani && HasParameter(a, Idle)) a.SetBool(Idle, true);
        if (button_diplay && HasParameter(a, Display)) a.SetBool(Display, true);
        if (button_pop && GameManager.Instance is { } game)
        {
            // Once m_specialPopchk is set the button goes to idle instead of popping. Without a
            // GameManager neither flag is touched.
            string flag = game.m_specialPopchk ? Idle : Pop;
            if (HasParameter(a, flag)) a.SetBool(flag, true);
        }
    }

    public void SetPressAni() => SetIf(Press, true);

    public void SetPressAniEnd() => SetIf(Press, false);

    public void ButtonDisplayEnd() => SetIf(Display, false);

    public void EndButtonPop()
    {
        var a = Anim;
        if (a?.runtimeAnimatorController == null) return;
        a.SetBool(Pop, false);
        // The two fields must change before Init runs: with button_pop still true, Init could
        // raise the pop flag again, and default_ani is what makes it raise idle.
        button_pop = false;
        default_ani = true;
        Init();
    }

    void SetIf(string name, bool value)
    {
        var a = Anim;
        if (a?.runtimeAnimatorController != null && HasParameter(a, name)) a.SetBool(name, value);
    }

    public static bool HasParameter(Animator animator, string name)
    {
        var ps = animator.parameters;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].name == name) return true;
        return false;
    }
}

/// <summary>Plays a named state from its start each time it is shown.</summary>
public class WorldMapAnimSelecter : Behaviour
{
    public Animator? anim;
    public string animName = "";

    public override void OnEnable()
    {
        // A state name the controller does not know is skipped, leaving the animator as it is.
        if (!gameObject.activeInHierarchy || anim?.runtimeAnimatorController?.FindState(animName) == null) return;
        // The time of 0 forces a restart even when this state is already the current one; -1 names
        // no particular layer.
        anim.Play(animName, -1, 0f);
    }
}

/// <summary>The map's background pictures; no behaviour.</summary>
public class Background : Behaviour
{
    public List<UISprite?> m_ListBG = new();
    public SpriteRenderer? m_Renderer;
}

/// <summary>Keeps a map area clear of the banner; this map has nothing to move.</summary>
public class AdsHightController : Behaviour
{
    public void ResetPosition() { }
}
