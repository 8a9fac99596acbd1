using Engine.UI;

/// <summary>Takes another object's world position every frame.</summary>
public class Follow : Behaviour
{
    public GameObject? FollowObj;

    public override void Update()
    {
        if (FollowObj != null) transform.position = FollowObj.transform.position;
    }
}

/// <summary>Follows a target with an offset while the target stays below y 20 (above that it is leaving the screen).</summary>
public class FollowEffect : Behaviour
{
    public GameObject? m_Target;
    public Vector3 m_Offset;

    public void Init(GameObject? target, Vector3 offset)
    {
        m_Target = target;
        m_Offset = offset;
    }

    public override void Update()
    {
        if (m_Target == null) return;
        var p = m_Target.transform.position;
        if (p.Y < 20f) transform.position = p + m_Offset;
    }
}

/// <summary>Fits the toolkit root to the screen's width, or to its height on the listed screen shapes.</summary>
public class FitController : Behaviour
{
    /// <summary>Screen shapes as width : height pairs.</summary>
    public List<Vector2> m_ListPPI_Ratio = new();
    public UIRoot? uiroot;

    /// <summary>How far a screen's width / height may lie from a listed shape and still count as it (screen sizes are whole pixels).</summary>
    public const float AspectTolerance = 0.002f;

    public override void Awake()
    {
        uiroot = GetComponent<UIRoot>();
        if (uiroot == null) return;
        uiroot.fitWidth = true;
        uiroot.fitHeight = false;
        float h = Screen.height;
        if (h <= 0f) return;
        float aspect = Screen.width / h;
        for (int i = 0; i < m_ListPPI_Ratio.Count; i++)
        {
            var r = m_ListPPI_Ratio[i];
            if (r.Y == 0f || MathF.Abs(aspect - r.X / r.Y) > AspectTolerance) continue;
            uiroot.fitHeight = true;
            uiroot.fitWidth = false;
            return;
        }
    }
}

/// <summary>Adds its label's text to the object's text list, at the top of the list's view.</summary>
public class AddUITextList : Behaviour
{
    public UITextList? m_UITextList;
    public string m_Text = "";

    public override void Awake()
    {
        m_UITextList = GetComponent<UITextList>();
        var label = m_UITextList?.textLabel ?? GetComponent<UILabel>();
        if (label != null) m_Text = label.text;
    }

    // Awake's "act as when enabled" and the first enabling are one and the same activation here: the text goes in once
    public override void OnEnable()
    {
        if (m_UITextList == null) return;
        m_UITextList.scrollValue = 0f;
        m_UITextList.Add(m_Text);
    }
}

/// <summary>Turns its object about its own z axis, <see cref="Speed"/> degrees per second.</summary>
public class Rotate : Behaviour
{
    public float Speed = 1f;

    public override void Update()
    {
        var e = transform.localEulerAngles;
        e.Z += Speed * Time.deltaTime;
        transform.localEulerAngles = e;
    }
}

/// <summary>Switches the animator parameter "SCALE_CHK" of its object.</summary>
public class ScaleAni : Behaviour
{
    public const string Parameter = "SCALE_CHK";

    public void ScaleAnichk() => GetComponent<Animator>()?.SetBool(Parameter, true);

    public void Scaleidlechk() => GetComponent<Animator>()?.SetBool(Parameter, false);
}

/// <summary>Sets its object's alpha tween to run from -1 to 1 over 0.2 s.</summary>
public class spriteAlpha : Behaviour
{
    public TweenAlpha? ta;

    public override void Start()
    {
        ta = GetComponent<TweenAlpha>();
        if (ta == null) return;
        ta.from = -1f;
        ta.to = 1f;
        ta.duration = 0.2f;
    }
}

/// <summary>A component without behaviour.</summary>
public class ColliderFix : Behaviour { }

/// <summary>A component without behaviour.</summary>
public class VibAni : Behaviour { }

/// <summary>A component with no operations.</summary>
public class MotionPath : Behaviour { }

/// <summary>A plain object with no fields or operations.</summary>
#pragma warning disable CS8981 // the name is the game's own
public class aaa { }
#pragma warning restore CS8981
