using System.Collections;
using Engine.UI;

/// <summary>Hands its object back to the object pool, now or after a time.</summary>
public class BaseRestore : Behaviour
{
    /// <summary>Drops every pending return of this component and returns after <paramref name="time"/> seconds.</summary>
    public void SetRestoreTime(float time)
    {
        CancelInvoke();
        Invoke(nameof(Restore), time);
    }

    public void Restore()
    {
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>Replays its animator's current state from the start whenever it is taken, and goes back when the state has played.</summary>
public class AnimatorRestore : BaseRestore
{
    public Animator? m_Animator;
    public AnimatorStateInfo m_AnimStateInfo;

    public override void Awake() => m_Animator = GetComponent<Animator>();

    public override void OnEnable()
    {
        if (m_Animator == null) return;
        m_AnimStateInfo = m_Animator.GetCurrentAnimatorStateInfo(0);
        if (m_AnimStateInfo.name == null) return;
        m_Animator.Play(m_AnimStateInfo.name, -1, 0f);
        Invoke(nameof(Restore), m_AnimStateInfo.length);
    }
}

/// <summary>Goes back to the pool <see cref="RestoreTime"/> seconds after it is taken.</summary>
public class EffectRestore : BaseRestore
{
    public float RestoreTime = 1f;

    public override void OnEnable() => Invoke(nameof(Restore), RestoreTime);
}

/// <summary>A pooled text picture that plays its animation once and goes back.</summary>
public class Anim_Text : Behaviour
{
    public UISprite? m_UISpr;

    /// <summary>The animation player (its default state is the text's one clip).</summary>
    public Animator? m_Anim;

    public override void Awake()
    {
        m_UISpr = GetComponent<UISprite>();
        m_Anim = GetComponent<Animator>();
    }

    /// <summary>Shows the named picture at its pixel size, plays the clip and goes back when it ends.</summary>
    public void SetSprite(string spritename)
    {
        if (m_UISpr != null)
        {
            m_UISpr.spriteName = spritename;
            var sprite = Atlases.FindSprite(spritename);
            if (sprite != null) m_UISpr.SetSize(sprite.rect.width, sprite.rect.height);
        }
        float length = 0f;
        var state = m_Anim?.runtimeAnimatorController?.defaultState;
        if (m_Anim != null && state != null)
        {
            m_Anim.Play(state.name, -1, 0f);
            length = m_Anim.GetCurrentAnimatorStateInfo(0).length;
        }
        CancelInvoke(nameof(Restore));
        Invoke(nameof(Restore), length);
    }

    public void Restore()
    {
        var pool = ObjectPool.Instance;
        if (pool != null) pool.Restore(gameObject);
        else gameObject.SetActive(false);
    }
}

/// <summary>A timed list of scene-bound events: each waits its delay, fires, then waits its duration.</summary>
public class EnhancedAnimationSequences : Behaviour
{
    /// <summary>The argument handed to an event's listeners.</summary>
    public sealed class CustomEventArg
    {
        public bool arg_bool;
        public int arg_int;
        public float arg_float;
        public string arg_string = "";
    }

    /// <summary>An event with listeners bound in the scene.</summary>
    public sealed class CustomEvent : SceneEvent<CustomEventArg> { }

    public sealed class SequenceEvent
    {
        public float StartDelay;
        public CustomEvent Action = new();
        public CustomEventArg Argument = new();
        public float Duration;
    }

    public string m_SequenceKey = "";
    public List<SequenceEvent> Animations = new();

    /// <summary>Set from outside to start the sequence on the next frame.</summary>
    public bool run;

    public bool isPlayTimeInitialized;
    public float PlayTime;

    public string SequenceKey => m_SequenceKey;

    public override void Update()
    {
        if (!run) return;
        run = false;
        StartCoroutine(RunAnimation());
    }

    /// <summary>Delays and durations of all events added up, worked out once.</summary>
    public float GetAllDelay()
    {
        if (!isPlayTimeInitialized)
        {
            float total = 0f;
            for (int i = 0; i < Animations.Count; i++) total += Animations[i].StartDelay + Animations[i].Duration;
            PlayTime = total;
            isPlayTimeInitialized = true;
        }
        return PlayTime;
    }

    public IEnumerator RunAnimation(Action? _EndCallback = null)
    {
        for (int i = 0; i < Animations.Count; i++)
        {
            var e = Animations[i];
            if (e.StartDelay > 0f) yield return new WaitForSeconds(e.StartDelay);
            if (e.Action != null && e.Action.listenerCount > 0) e.Action.Invoke(e.Argument);
            if (e.Duration > 0f) yield return new WaitForSeconds(e.Duration);
        }
        _EndCallback?.Invoke();
    }
}

/// <summary>Switches its listed objects on one by one, 0.1 s apart, when enabled; off again, last first, when disabled.</summary>
public class ObjectControl : Behaviour
{
    public const float m_DelayTime = 0.1f;

    public List<GameObject?> m_ListObj = new();

    static readonly WaitForSeconds Step = new(m_DelayTime);

    public override void Awake()
    {
        for (int i = 0; i < m_ListObj.Count; i++) m_ListObj[i]?.SetActive(false);
    }

    public override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(Show());
    }

    public override void OnDisable()
    {
        StopAllCoroutines();
        for (int i = m_ListObj.Count - 1; i >= 0; i--) m_ListObj[i]?.SetActive(false);
    }

    IEnumerator Show()
    {
        for (int i = 0; i < m_ListObj.Count; i++)
        {
            var go = m_ListObj[i];
            if (go == null) continue;
            go.SetActive(true);
            yield return Step;
        }
    }
}

/// <summary>Shakes its object about its start position for 1.2 s whenever it is enabled.</summary>
public class Shake : Behaviour
{
    public Vector3 obj_pos;
    public float delta;

    public override void Awake() => obj_pos = transform.localPosition;

    public override void OnEnable()
    {
        transform.localPosition = obj_pos;
        StartCoroutine(ShakeRoutine(2f));
    }

    public IEnumerator ShakeRoutine(float power = 5f)
    {
        delta = 0f;
        while (true)
        {
            delta += Time.deltaTime;
            if (delta > 1.2f)
            {
                transform.localPosition = obj_pos;
                yield break;
            }
            float x = Random.Range(0, 2) == 1 ? -Random.Range(1f, power) : Random.Range(1f, power);
            float y = Random.Range(0, 2) == 1 ? -Random.Range(1f, power) : Random.Range(1f, power);
            transform.localPosition = obj_pos + new Vector3(x, y, 0f);
            yield return null;
        }
    }
}

/// <summary>Replays the toolkit tweens of its own object, and puts them and its transform back when disabled.</summary>
public class TweenResetter : Behaviour
{
    public bool usingDefault = true;
    public Vector3 defaultPosition, defaultScale, defaultRotation;
    public List<UITweener> Tweeners = new();

    public override void Awake()
    {
        if (usingDefault)
        {
            defaultPosition = transform.localPosition;
            defaultScale = transform.localScale;
            defaultRotation = transform.localEulerAngles;
        }
        gameObject.GetComponents(Tweeners);
    }

    public void Play(bool withReset)
    {
        for (int i = 0; i < Tweeners.Count; i++)
        {
            if (withReset) Tweeners[i].ResetToBeginning();
            Tweeners[i].PlayForward();
        }
    }

    public override void OnDisable()
    {
        for (int i = 0; i < Tweeners.Count; i++) Tweeners[i].ResetToBeginning();
        if (!usingDefault) return;
        transform.localPosition = defaultPosition;
        transform.localScale = defaultScale;
        transform.localEulerAngles = defaultRotation;
    }
}

/// <summary>
/// Draws a particle system in the order of the toolkit panel it sits in: the particles go on the panel's
/// layer, one place after the panel's sorting order.
/// </summary>
public class ParticleOnUiPanel : Behaviour
{
    public UIPanel? m_UiPanel;
    public ParticleSystem? m_Particle;

    public override void Awake()
    {
        m_UiPanel ??= GetComponentInParent<UIPanel>();
        m_Particle ??= GetComponentInChildren<ParticleSystem>(true);
    }

    public override void Start()
    {
        // the panel draws only while it is on
        if (m_UiPanel == null || m_Particle == null || !m_UiPanel.isActiveAndEnabled) return;
        m_Particle.sortingOrder = m_UiPanel.sortingOrder + 1;
        m_Particle.gameObject.layer = m_UiPanel.gameObject.layer;
    }
}
