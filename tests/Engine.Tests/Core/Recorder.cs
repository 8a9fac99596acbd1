namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each callback into a shared log, with optional hooks per callback.</summary>
public class Recorder : Behaviour
{
    public List<string> Events = null!;
    public string Tag = "";
    public Action<Recorder>? OnAwakeHook, OnEnableHook, OnStartHook, OnUpdateHook, OnDisableHook, OnDestroyHook;

    void Add(string what) => Events?.Add(Tag + "." + what);

    public override void Awake() { Add("Awake"); OnAwakeHook?.Invoke(this); }
    public override void OnEnable() { Add("OnEnable"); OnEnableHook?.Invoke(this); }
    public override void Start() { Add("Start"); OnStartHook?.Invoke(this); }
    public override void Update() { Add("Update"); OnUpdateHook?.Invoke(this); }
    public override void LateUpdate() { Add("LateUpdate"); }
    public override void OnDisable() { Add("OnDisable"); OnDisableHook?.Invoke(this); }
    public override void OnDestroy() { Add("OnDestroy"); OnDestroyHook?.Invoke(this); }
}

public static class RecorderExt
{
    /// <summary>Adds a recorder with its log and hooks set before Awake runs.</summary>
    public static Recorder AddRecorder(this GameObject go, List<string> log, string tag, Action<Recorder>? setup = null)
    {
        Runtime.SuspendActivation();
        var r = go.AddComponent<Recorder>();
        r.Events = log;
        r.Tag = tag;
        setup?.Invoke(r);
        Runtime.ResumeActivation();
        return r;
    }
}
