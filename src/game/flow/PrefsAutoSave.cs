/// <summary>
/// Keeps the stored settings on disk: writes them (atomically, through the plain store) a moment after
/// any change, and at once when the window loses focus, the game is paused or it quits. Lives across
/// scenes; made on first need.
/// </summary>
public sealed class PrefsAutoSave : Behaviour
{
    /// <summary>The longest a change waits in memory, in seconds of real time.</summary>
    public const float Delay = 0.25f;

    static PrefsAutoSave? _instance;
    float _wait;

    /// <summary>Makes the saver if there is none yet.</summary>
    public static void Ensure()
    {
        if (_instance != null && !_instance.isDestroyed) return;
        var go = new GameObject(nameof(PrefsAutoSave));
        DontDestroyOnLoad(go);
        go.AddComponent<PrefsAutoSave>();
    }

    public override void Awake() => SceneSingleton.SetIfNone(this, static c => _instance = c);

    public override void Update()
    {
        _wait += Time.unscaledDeltaTime;
        if (_wait < Delay) return;
        _wait = 0f;
        PlayerPrefs.Save(); // nothing happens when nothing changed
    }

    public override void OnApplicationFocus(bool focused)
    {
        if (!focused) PlayerPrefs.Save();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) PlayerPrefs.Save();
    }

    public override void OnApplicationQuit() => PlayerPrefs.Save();
}
