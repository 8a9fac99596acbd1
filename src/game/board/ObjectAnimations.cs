using System.Collections;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Base of the idle animations of decorative objects: each plays once when asked (<see cref="Actor"/>) and
/// plays on for ever while its loop flag is set. Timing by routines that wait for seconds, motion by tweens
/// with the default ease.
/// </summary>
public abstract class WorldObjectAnimation : Behaviour
{
    /// <summary>Playing now.</summary>
    public bool m_IsPlay;

    /// <summary>The object must not be switched to looping.</summary>
    public bool IsCantLoop;

    /// <summary>Replay for ever.</summary>
    public bool IsLoop;

    public abstract bool IsPlay { get; }

    public abstract void Actor();

    /// <summary>Sets the loop flag unless the object must not loop.</summary>
    public void SetLoop(bool isLoop)
    {
        if (!IsCantLoop) IsLoop = isLoop;
    }

    /// <summary>Whether the component is enabled.</summary>
    public bool Active() => enabled;

    public void Enable() => enabled = true;

    public void Disable() => enabled = false;

    /// <summary>Two vectors count as equal when their squared distance is below 1e-10.</summary>
    protected static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}

/// <summary>Squash and stretch of the vertical scale.</summary>
public class Spring : WorldObjectAnimation
{
    public Vector3 m_StartScale;
    public float MaxScale = 1f;
    public float MinScale = 0.9f;
    public float DelayTime;
    public float RepeatTime = 0.2f;

    public override bool IsPlay => m_IsPlay;

    public override void Awake() => m_StartScale = transform.localScale;

    public override void Start()
    {
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable()
    {
        if (!IsZero(m_StartScale)) transform.localScale = m_StartScale;
        m_IsPlay = false;
    }

    /// <summary>Plays only when its own object is switched on (whatever its parents) and it is not playing.</summary>
    public override void Actor()
    {
        if (!gameObject.activeSelf || m_IsPlay) return;
        m_IsPlay = true;
        StartCoroutine(Squash());
    }

    IEnumerator Squash()
    {
        yield return new WaitForSeconds(RepeatTime);
        transform.TweenScaleY(MinScale, RepeatTime);
        StartCoroutine(Stretch());
    }

    IEnumerator Stretch()
    {
        yield return new WaitForSeconds(RepeatTime);
        transform.TweenScaleY(MaxScale, RepeatTime);
        if (!IsLoop)
        {
            m_IsPlay = false;
            yield break;
        }
        yield return new WaitForSeconds(DelayTime);
        StartCoroutine(Squash());
    }
}

/// <summary>Spring, hop up, drop down, spring.</summary>
public class Jump : WorldObjectAnimation
{
    public Spring? m_Spring;
    public Vector3 m_StartPos;
    public int UpMove = 10;
    public int DownMove = 10;
    public float DelayTime = 0.2f;
    public float RepeatTime = 0.6f;
    public bool Snapping;

    public override bool IsPlay => m_IsPlay;

    public override void Awake()
    {
        m_Spring = GetComponent<Spring>();
        m_StartPos = transform.localPosition;
    }

    public override void Start()
    {
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable()
    {
        if (!IsZero(m_StartPos)) transform.localPosition = m_StartPos;
        m_IsPlay = false;
    }

    /// <summary>Plays only when the spring's object is switched on and it is not playing.</summary>
    public override void Actor()
    {
        if (m_Spring == null || !m_Spring.gameObject.activeSelf || m_IsPlay) return;
        m_IsPlay = true;
        StartCoroutine(JumpRoutine());
    }

    IEnumerator JumpRoutine()
    {
        var spring = m_Spring!;
        yield return new WaitForSeconds(DelayTime);
        SpringOnce(spring);
        yield return new WaitForSeconds(2f * spring.RepeatTime);
        transform.TweenLocalMoveY(transform.localPosition.Y + UpMove, RepeatTime, Snapping);
        yield return new WaitForSeconds(RepeatTime);
        transform.TweenLocalMoveY(transform.localPosition.Y - DownMove, RepeatTime, Snapping);
        yield return new WaitForSeconds(RepeatTime - 2f * spring.RepeatTime);
        SpringOnce(spring);
        yield return new WaitForSeconds(2f * spring.RepeatTime);
        if (IsLoop) StartCoroutine(JumpRoutine());
        else m_IsPlay = false;
    }

    // one squash and stretch, also from a spring that loops on its own
    static void SpringOnce(Spring spring)
    {
        if (spring.IsLoop)
        {
            spring.IsLoop = false;
            spring.Actor();
            spring.IsLoop = true;
        }
        else spring.Actor();
    }
}

/// <summary>Dips down and comes back up, then plays a named effect.</summary>
public class Dounce : WorldObjectAnimation
{
    public MyTweenerActor? Effect;
    public string EffectName = "";
    public float EffectSize = 1f;
    public Vector3 m_StartPos;
    public int UpMove = 5;
    public int DownMove = 5;
    public float m_DelayTime = 0.1f;
    public float RepeatTime = 1f;
    public bool RandomStartDelay;
    public bool Snapping;

    public override bool IsPlay => m_IsPlay;

    /// <summary>The start delay: random from 0 to <see cref="m_DelayTime"/> with <see cref="RandomStartDelay"/>.</summary>
    public float DelayTime => RandomStartDelay ? Random.Range(0f, m_DelayTime) : m_DelayTime;

    public override void Awake() => m_StartPos = transform.localPosition;

    public override void Start()
    {
        Init();
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable()
    {
        if (!IsZero(m_StartPos)) transform.localPosition = m_StartPos;
        m_IsPlay = false;
    }

    /// <summary>Finds the named effect: a copy of its own when looping, the shared one otherwise.</summary>
    public void Init()
    {
        if (Effect != null || !AnimationManager.EffectActors.TryGetValue(EffectName, out var actor)) return;
        Effect = IsLoop ? actor.CopyUnder(transform) : actor;
    }

    public override void Actor()
    {
        if (!gameObject.activeInHierarchy || m_IsPlay) return;
        if (RandomStartDelay)
        {
            StartCoroutine(StartLater());
            return;
        }
        m_IsPlay = true;
        StartCoroutine(Dip());
    }

    IEnumerator StartLater()
    {
        yield return new WaitForSeconds(Random.Range(0f, RepeatTime + m_DelayTime));
        m_IsPlay = true;
        StartCoroutine(Dip());
    }

    IEnumerator Dip()
    {
        yield return new WaitForSeconds(DelayTime);
        yield return new WaitForSeconds(RepeatTime);
        transform.TweenLocalMoveY(transform.localPosition.Y - DownMove, RepeatTime, Snapping);
        StartCoroutine(Rise());
    }

    IEnumerator Rise()
    {
        yield return new WaitForSeconds(RepeatTime);
        transform.TweenLocalMoveY(transform.localPosition.Y + UpMove, RepeatTime, Snapping);
        PlayEffect();
        if (IsLoop) StartCoroutine(Dip());
        else m_IsPlay = false;
    }

    void PlayEffect()
    {
        var effect = Effect;
        if (effect == null || effect.IsPlay) return;
        effect.RepeatTime = DelayTime + RepeatTime;
        for (int i = 0; i < effect.Tweeners.Length; i++) effect.Tweeners[i].duration = effect.RepeatTime;
        effect.Size = EffectSize;
        effect.PlaceUnder(transform);
        effect.Actor();
    }
}

/// <summary>Plays a named effect at a pivot.</summary>
public class EffectActpr : WorldObjectAnimation
{
    public string EffectName = "";
    public Transform? Pivot;
    public MyTweenerActor? AnimationActor;

    public override bool IsPlay => AnimationActor != null ? AnimationActor.IsPlay : m_IsPlay;

    public override void Start()
    {
        Init();
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    /// <summary>
    /// Takes the named effect with this component's loop flag. A looping one gets a copy of its own; a
    /// non-looping one shares the registered actor, unless that actor loops, in which case it gets a copy
    /// too, so the shared actor keeps its own flag.
    /// </summary>
    public void Init()
    {
        if (!AnimationManager.EffectActors.TryGetValue(EffectName, out var actor)) return;
        var chosen = IsLoop || actor.IsLoop ? actor.CopyUnder(transform) : actor;
        if (chosen != actor || !actor.IsLoop) chosen.IsLoop = IsLoop;
        AnimationActor = chosen;
    }

    public override void Actor()
    {
        var actor = AnimationActor;
        if (actor == null || actor.IsPlay) return;
        actor.PlaceUnder(Pivot != null ? Pivot : transform);
        actor.Actor();
    }
}

/// <summary>Replays the toolkit tweens of its object and children, showing its images while they run.</summary>
public class MyTweenerActor : WorldObjectAnimation
{
    /// <summary>Shared by several objects: its tweens are switched off until it plays.</summary>
    public bool IsPublicObj;
    public UITweener[] Tweeners = Array.Empty<UITweener>();
    public SpriteRenderer[] Images = Array.Empty<SpriteRenderer>();
    public UISprite[] Sprites = Array.Empty<UISprite>();

    /// <summary>Seconds of one play; -1 takes it from the first tweener.</summary>
    public float RepeatTime = -1f;
    public float Size = 1f;

    /// <summary>What the actor was built from, so objects that need one of their own can have a copy.</summary>
    public Template? Source;

    public override bool IsPlay => m_IsPlay;

    public override void Start()
    {
        Init();
        if (IsLoop) Actor();
    }

    public override void OnEnable()
    {
        if (IsLoop) Actor();
    }

    public override void OnDisable() => m_IsPlay = false;

    public void Init()
    {
        if (Tweeners.Length == 0)
        {
            Tweeners = gameObject.GetComponentsInChildren<UITweener>(true);
            if (IsPublicObj)
                for (int i = 0; i < Tweeners.Length; i++) Tweeners[i].enabled = false;
            if (RepeatTime == -1f && Tweeners.Length > 0)
            {
                var first = Tweeners[0];
                RepeatTime = first.style == UITweener.StyleKind.PingPong ? first.duration * 2f + 0.1f : first.duration;
            }
        }
        if (Images.Length == 0) Images = gameObject.GetComponentsInChildren<SpriteRenderer>(true);
        if (Sprites.Length == 0) Sprites = gameObject.GetComponentsInChildren<UISprite>(true);
    }

    public override void Actor()
    {
        if (!gameObject.activeInHierarchy || m_IsPlay || Tweeners.Length == 0 || (Images.Length == 0 && Sprites.Length == 0)) return;
        m_IsPlay = true;
        ChangeSize();
        StartCoroutine(Repeat());
    }

    public void ChangeSize() => transform.localScale = new Vector3(Size);

    /// <summary>Switches every tweener on (from its beginning) or off (where it stands).</summary>
    public void ActorObjsSetActive(bool enabled)
    {
        for (int i = 0; i < Tweeners.Length; i++)
        {
            var t = Tweeners[i];
            t.enabled = enabled;
            if (enabled) t.ResetToBeginning();
        }
    }

    /// <summary>Shows or hides the toolkit sprites when there are any, otherwise the sprite renderers.</summary>
    public void ImagesSetActive(bool enabled)
    {
        if (Sprites.Length > 0)
            for (int i = 0; i < Sprites.Length; i++) Sprites[i].enabled = enabled;
        else
            for (int i = 0; i < Images.Length; i++) Images[i].enabled = enabled;
    }

    IEnumerator Repeat()
    {
        ActorObjsSetActive(true);
        ImagesSetActive(true);
        yield return new WaitForSeconds(RepeatTime);
        if (IsLoop)
        {
            StartCoroutine(Repeat());
            yield break;
        }
        m_IsPlay = false;
        ActorObjsSetActive(false);
        ImagesSetActive(false);
    }

    /// <summary>Puts the actor under <paramref name="parent"/> at its origin, unturned, at unit scale.</summary>
    public void PlaceUnder(Transform parent)
    {
        transform.SetParent(parent, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    /// <summary>A new copy under <paramref name="parent"/>; without a source to copy from, this actor itself (said once).</summary>
    public MyTweenerActor CopyUnder(Transform parent)
    {
        var copy = Source != null ? Source.Instantiate(parent).GetComponent<MyTweenerActor>() : null;
        if (copy == null)
        {
            Log.Warning("MyTweenerActor " + gameObject.name + ": no template to copy; the shared actor is used");
            return this;
        }
        copy.Source = Source;
        copy.PlaceUnder(parent);
        return copy;
    }
}
