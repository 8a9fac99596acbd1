using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks: Awake once when its object is first active,
/// OnEnable on each activation, Start before its first Update, Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool _awoken;
    internal bool _live;          // OnEnable ran and OnDisable has not
    internal bool _started;
    internal bool _startQueued;
    internal bool _deferred;      // added while activation was suspended (scene or template build)
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal int _routineCount;
    internal int _invokeCount;
    internal bool _singleton;     // held by a SceneSingleton slot
    internal List<(string Name, Action Action)>? _boundMethods;   // methods bound for delayed calls, made on first use
    // What the type overrides, copied from its traits: flags rather than a reference keep a behaviour's fields, and
    // the first fields of the type deriving from it, on as few cache lines as can be.
    internal readonly bool _hasUpdate, _hasLateUpdate;

    protected Behaviour()
    {
        var traits = TypeTraits.Of(GetType());
        _hasUpdate = traits.HasUpdate;
        _hasLateUpdate = traits.HasLateUpdate;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Sync();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _live;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    // Brings the callbacks in line with the current state; safe to call any number of times.
    internal void Sync()
    {
        if (_deferred || _gameObject == null) return;
        var go = _gameObject;
        if (!_awoken && go._activeInHierarchy && !_destroyed)
        {
            _awoken = true;
            Runtime.Call(this, RuntimeCallback.Awake);
        }
        bool want = _enabled && go._activeInHierarchy && !_destroyed && !go._destroyed;
        if (want && !_live)
        {
            _live = true;
            Runtime.Register(this);
            Runtime.Call(this, RuntimeCallback.OnEnable);
        }
        else if (!want && _live)
        {
            _live = false;
            Runtime.Unregister(this);
            Runtime.Call(this, RuntimeCallback.OnDisable);
        }
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (no parameters); it can be stopped by name.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var routine = MethodCache.InvokeRoutine(this, methodName);
        if (routine == null) return Coroutine.None;
        return Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) => Scheduler.Stop(this, routine);
    public void StopCoroutine(IEnumerator? routine) => Scheduler.Stop(this, routine);
    public void StopCoroutine(string methodName) => Scheduler.Stop(this, methodName);
    public void StopAllCoroutines() => Scheduler.StopAll(this);

    // ---- delayed calls by method name ----

    public void Invoke(string methodName, float delay) => Scheduler.Invoke(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Scheduler.Invoke(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => _invokeCount > 0;
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);
}

internal enum RuntimeCallback { Awake, OnEnable, Start, OnDisable, OnDestroy }

/// <summary>What a behaviour type overrides, worked out once per type.</summary>
internal sealed class TypeTraits
{
    static readonly Dictionary<Type, TypeTraits> Cache = new();
    public readonly bool HasUpdate, HasLateUpdate;

    TypeTraits(Type t)
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate));
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, null, Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    public static TypeTraits Of(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var tr)) Cache[t] = tr = new TypeTraits(t);
            return tr;
        }
    }
}
