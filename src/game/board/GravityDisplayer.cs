using System.Collections;

/// <summary>
/// The drop-direction arrow of a cell: a fading, sliding arrow of the cell's current drop direction that
/// passes the animation on to the cells this cell feeds, so the arrows ripple along the fall paths.
/// </summary>
public class GravityDisplayer : Behaviour
{
    static bool _useDefaultGravity;

    static GravityDisplayer() => Runtime.Resetting += () => _useDefaultGravity = false;

    /// <summary>False once an arrow for a direction other than U has been played; true again after <see cref="ClearData"/>.</summary>
    public static bool useDefaultGravity
    {
        get => _useDefaultGravity;
        set => _useDefaultGravity = value;
    }

    public const float PlayTime = 0.8f;
    public const float FadeTime = 0.3f;
    /// <summary>The share of the run after which the cells fed by this one play too.</summary>
    public const float RippleAt = 0.15f;

    /// <summary>Arrow sprite per drop direction: U, D, L, R (template).</summary>
    public List<Sprite> DropDirections = new();
    /// <summary>The arrow (template).</summary>
    public SpriteRenderer? target;
    public AnimationCurve alphaCurve = new(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f));
    public AnimationCurve positionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Vector3 offset;
    public Coroutine? AnimationRoutine;

    Transform? m_targetTransform;
    Board? m_Board;
    Action<Item>? _onClick;

    Transform? TargetTransform => m_targetTransform ??= target?.transform;

    Board? Cell
    {
        get
        {
            if (m_Board == null)
            {
                m_Board = GetComponent<Board>() ?? GetComponentInParent<Board>();
                if (m_Board != null) m_Board.m_GravityDisplayer = this;
            }
            return m_Board;
        }
    }

    public override void Awake()
    {
        _ = Cell;
        offset = new Vector3(0f, 0f, -10f);
    }

    public override void OnEnable()
    {
        _onClick ??= OnClickItem;
        Item.OnItemClick += _onClick;
    }

    public override void OnDisable()
    {
        if (_onClick != null) Item.OnItemClick -= _onClick;
        if (target != null) target.color = new Color(0f, 0f, 0f, 0f);
    }

    public void OnClickItem(Item item) => Disable();

    /// <summary>Back to the default mode. Nothing calls it.</summary>
    public static void ClearData() => useDefaultGravity = true;

    /// <summary>Where the arrow travels to for a drop direction.</summary>
    public static Vector3 GetDropPosition(DROP_DIR dir) => dir switch
    {
        DROP_DIR.U => new Vector3(0f, -0.52f, 0f),
        DROP_DIR.D => new Vector3(0f, 0.52f, 0f),
        DROP_DIR.L => new Vector3(0.52f, 0f, 0f),
        DROP_DIR.R => new Vector3(-0.52f, 0f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>Plays the arrow of the cell's current drop direction.</summary>
    public void Play()
    {
        var cell = Cell;
        if (cell == null) return;
        Stop();
        var dir = cell.Drop_Dir;
        if (dir != DROP_DIR.U) useDefaultGravity = false;
        int i = (int)dir;
        if (target != null && i >= 0 && i < DropDirections.Count) target.sprite = DropDirections[i];
        AnimationRoutine = StartCoroutine(Run(0f, PlayTime, GetDropPosition(dir)));
    }

    /// <summary>Fades the arrow out.</summary>
    public void Disable()
    {
        Stop();
        AnimationRoutine = StartCoroutine(Fade());
    }

    void Stop()
    {
        if (AnimationRoutine != null) StopCoroutine(AnimationRoutine);
        AnimationRoutine = null;
    }

    bool Fixed => Cell?.IsPanelFixed ?? false;

    IEnumerator Run(float endAlpha, float duration, Vector3 end)
    {
        var t = TargetTransform;
        if (t != null) t.localPosition = offset;
        bool rippled = false;
        for (float time = 0f; time < duration; time += Time.deltaTime)
        {
            if (!Fixed && target != null && t != null)
            {
                float k = time / duration;
                target.color = new Color(1f, 1f, 1f, alphaCurve.Evaluate(k));
                t.localPosition = end * Mathf.Clamp01(positionCurve.Evaluate(k)) + offset;
            }
            if (!rippled && time > RippleAt * duration)
            {
                rippled = true;
                var fed = Cell?.GravityReference;
                for (int i = 0; fed != null && i < fed.Count; i++)
                    if (fed[i].m_GravityDisplayer is GravityDisplayer next) next.Play();
            }
            yield return null;
        }
        if (target != null) target.color = new Color(1f, 1f, 1f, endAlpha);
        AnimationRoutine = null;
    }

    IEnumerator Fade()
    {
        float start = target != null ? target.color.a : 0f;
        for (float time = 0f; time < FadeTime && !Fixed; time += Time.deltaTime)
        {
            if (target != null) target.color = new Color(1f, 1f, 1f, Mathf.Lerp(start, 0f, time / FadeTime));
            yield return null;
        }
        if (target != null) target.color = new Color(1f, 1f, 1f, 0f);
        AnimationRoutine = null;
    }
}
