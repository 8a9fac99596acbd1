/// <summary>The launch timer: made with the splash, kept across the scene change, removed when loading ends.</summary>
public class Timechk : Behaviour
{
    public static Timechk? instance;

    static Timechk() => Runtime.Resetting += () => instance = null;

    public bool isLoadingChek = true;
    public float LogoTime;

    public override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance = this;
    }

    /// <summary>
    /// A point in time, in seconds since startup, not a duration: subtract it from a later reading
    /// to get the elapsed time.
    /// </summary>
    public override void Start() => LogoTime = Time.realtimeSinceStartup;

    public override void OnApplicationPause(bool pause)
    {
        if (!pause) return;
        // Stays false after resume, since the resume call returns above and nothing in this class
        // sets it back.
        isLoadingChek = false;
        Log.Info("TimeChk_Pause");
    }

    public void Destroy()
    {
        // A timer that has been replaced must not clear the reference to its successor.
        if (instance == this) instance = null;
        Destroy(gameObject);
    }
}

/// <summary>A loading overlay others show and hide: a circle or an icon.</summary>
public class Loading : Behaviour
{
    public enum LoadingType { Circle = 0, Icon = 1 }

    public static Loading? Instance;

    static Loading() => Runtime.Resetting += () => Instance = null;

    public GameObject? root;
    public GameObject? loading1;
    public GameObject? loading2;
    public bool m_isShow;

    public override void Awake() => Instance = this;

    public override void Start()
    {
        // A SetShow(true) made before Start has already set m_isShow, so the overlay stays up.
        if (!m_isShow) root?.SetActive(false);
    }

    public void SetShow(bool v, LoadingType type = LoadingType.Circle)
    {
        root?.SetActive(v);
        m_isShow = v;
        // Hiding leaves both children as they were; the next show sets them again by type.
        if (!v) return;
        loading1?.SetActive(type == LoadingType.Circle);
        loading2?.SetActive(type == LoadingType.Icon);
    }
}
