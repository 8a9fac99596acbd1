namespace Engine;

public enum FramePhase { Input, Animation, Draw }

/// <summary>A per-frame system hooked into one phase of the frame (input, animation, drawing).</summary>
public interface IFrameSystem
{
    void Tick();
}

/// <summary>
/// The frame loop. One frame: input, Update (after pending Starts), routines and delayed calls, tweens,
/// animation systems, LateUpdate, drawing, end-of-frame routines, deferred destroys, scene switch.
/// </summary>
public static class Runtime
{
    static readonly PassList UpdateList = new(1024);
    static readonly PassList LateList = new(256);
    static readonly List<Behaviour> StartQueue = new(256);
    static readonly List<Behaviour> StartScratch = new(256);
    static readonly List<Behaviour> Deferred = new(256);
    static readonly List<EngineObject> DestroyQueue = new(64);
    static readonly List<IFrameSystem>[] Systems = { new(), new(), new() };
    static int _suspend;

    /// <summary>Hooks run when the runtime is reset (each engine module clears its statics).</summary>
    public static event Action? Resetting;

    /// <summary>Raised after OnApplicationQuit went out, so hosts and stores can save.</summary>
    public static event Action? Quitting;

    public static bool ActivationSuspended => _suspend > 0;
    public static bool InFrame { get; private set; }

    public static void AddSystem(FramePhase phase, IFrameSystem system)
    {
        var list = Systems[(int)phase];
        if (!list.Contains(system)) list.Add(system);
    }

    /// <summary>Runs one fixed-step frame.</summary>
    public static void Frame()
    {
        InFrame = true;
        try
        {
            Time.BeginFrame();
            Input.BeginFrame();
            TickSystems(FramePhase.Input);

            RunStarts();
            RunPass(UpdateList, late: false);

            Scheduler.RunRoutines();
            Scheduler.RunInvokes();
            Scheduler.RunDelayedDestroys();

            Tweening.TweenEngine.Tick();
            TickSystems(FramePhase.Animation);

            RunPass(LateList, late: true);
            TickSystems(FramePhase.Draw);

            Scheduler.RunEndOfFrame();
            FlushDestroys();
            SceneManager.ApplyPending();
        }
        finally { InFrame = false; }
    }

    static void TickSystems(FramePhase phase)
    {
        var list = Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(); }
            catch (Exception e) { Log.Exception(e, phase + " system " + list[i].GetType().Name); }
        }
    }

    static void RunStarts()
    {
        // Starts queued by other Starts run in this pass too; ones queued during Update wait for the next frame.
        while (StartQueue.Count > 0)
        {
            StartScratch.Clear();
            StartScratch.AddRange(StartQueue);
            StartQueue.Clear();
            for (int i = 0; i < StartScratch.Count; i++)
            {
                var b = StartScratch[i];
                b._startQueued = false;
                if (b._started || !b._live) continue;
                b._started = true;
                Call(b, RuntimeCallback.Start);
            }
        }
        StartScratch.Clear();
    }

    /// <summary>The behaviours of one pass in registration order; a slot left by one that unregistered is null until compacted.</summary>
    sealed class PassList(int capacity)
    {
        public Behaviour?[] items = new Behaviour?[capacity];
        public int count, holes;

        public void Add(Behaviour b)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[count++] = b;
        }

        public void Clear()
        {
            Array.Clear(items, 0, count);
            count = holes = 0;
        }
    }

    // The pass under way (null between passes), its slot, and the behaviour of that slot if it unregistered during
    // its own call, so that a failure of the call is still put down to it.
    static PassList? _pass;
    static int _passAt;
    static Behaviour? _removedUnderWay;

    // One protected run over the rest of the list at a time: a failing call is logged and the run goes on after it.
    static void RunPass(PassList list, bool late)
    {
        int n = list.count;
        _pass = list;
        _passAt = 0;
        while (_passAt < n)
        {
            try { CallRange(list, n, late); }
            catch (Exception e)
            {
                var failed = list.items[_passAt] ?? _removedUnderWay;
                string what = failed == null ? "a behaviour the runtime forgot while it ran" : failed.GetType().Name + " on " + failed.gameObject.name;
                Log.Exception(e, (late ? "LateUpdate " : "Update ") + what);
                _passAt++;
            }
        }
        _pass = null;
        _removedUnderWay = null;
        if (list.holes > 0) Compact(list, late);
    }

    // Calls the pass's callback on list[_passAt..n). Without a handler of its own the list and its array stay in
    // registers; the array is re-read after each call, since a registration during a call may grow it and an
    // unregistration nulls a slot of the new one.
    static void CallRange(PassList list, int n, bool late)
    {
        var items = list.items;
        for (int i = _passAt; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b._started) continue;
            _passAt = i;
            if (late) b.LateUpdate();
            else b.Update();
            items = list.items;
        }
        _passAt = n;
    }

    static void Compact(PassList list, bool late)
    {
        var items = list.items;
        int w = 0;
        for (int r = 0; r < list.count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            if (late) b._lateSlot = w; else b._updateSlot = w;
            items[w++] = b;
        }
        Array.Clear(items, w, list.count - w);
        list.count = w;
        list.holes = 0;
    }

    internal static void Register(Behaviour b)
    {
        if (b._hasUpdate && b._updateSlot < 0) { b._updateSlot = UpdateList.count; UpdateList.Add(b); }
        if (b._hasLateUpdate && b._lateSlot < 0) { b._lateSlot = LateList.count; LateList.Add(b); }
        if (!b._started && !b._startQueued) { b._startQueued = true; StartQueue.Add(b); }
    }

    internal static void Unregister(Behaviour b)
    {
        if (b._updateSlot >= 0)
        {
            if (_pass == UpdateList && b._updateSlot == _passAt) _removedUnderWay = b;
            UpdateList.items[b._updateSlot] = null;
            b._updateSlot = -1;
            UpdateList.holes++;
        }
        if (b._lateSlot >= 0)
        {
            if (_pass == LateList && b._lateSlot == _passAt) _removedUnderWay = b;
            LateList.items[b._lateSlot] = null;
            b._lateSlot = -1;
            LateList.holes++;
        }
    }

    internal static void Call(Behaviour b, RuntimeCallback cb)
    {
        try
        {
            switch (cb)
            {
                case RuntimeCallback.Awake: b.Awake(); break;
                case RuntimeCallback.OnEnable: b.OnEnable(); break;
                case RuntimeCallback.Start: b.Start(); break;
                case RuntimeCallback.OnDisable: b.OnDisable(); break;
                case RuntimeCallback.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e) { Log.Exception(e, cb + " " + b.GetType().Name + " on " + b.gameObject.name); }
        if (cb == RuntimeCallback.OnDestroy && b._singleton) SceneSingleton.Destroyed(b);
    }

    // ---- building without callbacks ----

    /// <summary>Holds back Awake/OnEnable of components added until the matching resume (scene and template builds).</summary>
    public static void SuspendActivation() => _suspend++;

    public static void ResumeActivation()
    {
        if (_suspend == 0) return;
        if (--_suspend > 0) return;
        // Deferred behaviours may add more while awaking; those are synced at once since we are no longer suspended.
        for (int i = 0; i < Deferred.Count; i++) Deferred[i]._deferred = false;
        var batch = Deferred.ToArray();
        Deferred.Clear();
        for (int i = 0; i < batch.Length; i++) batch[i].Sync();
    }

    internal static void DeferSync(Behaviour b)
    {
        b._deferred = true;
        Deferred.Add(b);
    }

    // ---- destruction ----

    internal static void QueueDestroy(EngineObject obj)
    {
        if (obj._destroyed || obj._destroyQueued) return;
        if (obj is Transform t) obj = t.gameObject;
        obj._destroyQueued = true;
        DestroyQueue.Add(obj);
    }

    internal static void DestroyLater(EngineObject obj, float delay) => Scheduler.DestroyLater(obj, delay);

    static void FlushDestroys()
    {
        for (int i = 0; i < DestroyQueue.Count; i++)
            EngineObject.DestroyImmediate(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    // ---- application events ----

    public static void SendApplicationPause(bool paused) => Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
    public static void SendApplicationFocus(bool focused) => Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    public static void SendApplicationQuit()
    {
        Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Quitting"); }
        PlayerPrefs.Save();
    }

    static void Broadcast(Action<Behaviour> call, string what)
    {
        var all = new List<Behaviour>();
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(false, all);
        foreach (var b in all)
        {
            if (!b._live) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, what + " " + b.GetType().Name); }
        }
    }

    /// <summary>Forgets every object, routine, tween and registration: a clean engine (tests, restarts).</summary>
    public static void Reset()
    {
        _suspend = 0;
        Deferred.Clear();
        SceneManager.ResetState();
        SceneManager.ClearRegistrations();
        Templates.Clear();
        UpdateList.Clear();
        LateList.Clear();
        _pass = null;
        _passAt = 0;
        _removedUnderWay = null;
        StartQueue.Clear();
        StartScratch.Clear();
        DestroyQueue.Clear();
        foreach (var s in Systems) s.Clear();
        Scheduler.Reset();
        Tweening.TweenEngine.Reset();
        Input.Reset();
        Time.Reset();
        Log.ForgetOnce();
        SceneSingleton.Reset();
        try { Resetting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Resetting"); }
        Quitting = null;
    }
}
