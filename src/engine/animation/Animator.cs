namespace Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>What an animator's layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string? name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>The state's name, null when nothing plays.</summary>
    public readonly string? name;

    /// <summary>Passes through the state: 0.5 is halfway, 2.25 a quarter into the third loop. Keeps growing past 1.</summary>
    public readonly float normalizedTime;

    /// <summary>Seconds of one pass.</summary>
    public readonly float length;
    public readonly float speed;
    public readonly bool loop;

    public bool IsName(string stateName) => name != null && name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, states, transitions, clip curves and events.
/// Ticks once per frame after tweens. Turning the object off returns it to the default state with default parameters;
/// disabling only the component keeps where it was.
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxLoopsPerStep = 64;

    AnimatorController? _controller;
    double[] _values = Array.Empty<double>();
    AnimatorState? _state;
    double _time;            // seconds in the current state, growing past the length
    bool _inclusive;         // events at exactly _time have not fired yet (state just entered)
    bool _endReported;
    int _serial;             // bumps on every state change, so a step can tell it was interrupted
    bool _reportedNoController;
    ClipBinding? _binding;
    readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    internal int _systemSlot = -1;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Raised with the state's name when a non-looping state plays to its end (once per entry).</summary>
    public event Action<string>? onStateEnd;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _bindings.Clear();
            _binding = null;
            ResetState();
        }
    }

    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        _controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => _controller?.parameters.Count ?? 0;

    public override void OnEnable() => AnimatorSystem.Add(this);

    public override void OnDisable()
    {
        AnimatorSystem.Remove(this);
        if (!gameObject.activeInHierarchy) ResetState();
    }

    public override void OnDestroy()
    {
        AnimatorSystem.Remove(this);
        _bindings.Clear();
        _binding = null;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorControllerParameterType.Bool);
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0;
    public void SetInteger(string name, int value) => Set(name, value, AnimatorControllerParameterType.Int);
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorControllerParameterType.Float);
    public float GetFloat(string name) => (float)Get(name, AnimatorControllerParameterType.Float);
    public void SetTrigger(string name) => Set(name, 1, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorControllerParameterType.Trigger);

    void Set(string name, double value, AnimatorControllerParameterType type)
    {
        int i = Index(name, type);
        if (i >= 0) _values[i] = value;
    }

    double Get(string name, AnimatorControllerParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? _values[i] : 0;
    }

    int Index(string name, AnimatorControllerParameterType type)
    {
        var c = _controller;
        if (c == null)
        {
            if (!_reportedNoController)
            {
                _reportedNoController = true;
                Log.Error("Animator on '" + gameObject.name + "' has no controller (parameter '" + name + "')");
            }
            return -1;
        }
        int i = c.IndexOfParameter(name);
        if (i < 0)
        {
            if (c.FirstReport(name ?? "")) Log.Error("Animator on '" + gameObject.name + "': parameter '" + name + "' does not exist");
            return -1;
        }
        var p = c.parameters[i];
        // Bool and trigger setters may be used on each other; numbers must match their kind.
        bool ok = p.type == type ||
                  (type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger &&
                   p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger);
        if (!ok)
        {
            if (c.FirstReport(name + "\n" + type)) Log.Error("Animator on '" + gameObject.name + "': parameter '" + name + "' is a " + p.type + ", not a " + type);
            return -1;
        }
        EnsureValues();
        return i;
    }

    // Controllers may gain parameters after an animator took them; new ones start at their defaults.
    void EnsureValues()
    {
        var ps = _controller!.parameters;
        if (_values.Length == ps.Count) return;
        int old = _values.Length;
        Array.Resize(ref _values, ps.Count);
        for (int i = old; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }

    // ---- playing ----

    /// <summary>Jumps to the state at a normalized time (layer 0 or -1 for "the first layer that has it").</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (_controller == null)
        {
            Log.Error("Animator on '" + gameObject.name + "': Play('" + stateName + "') without a controller");
            return;
        }
        if (layer != -1 && layer != 0)
        {
            Log.Error("Animator on '" + gameObject.name + "': layer " + layer + " does not exist");
            return;
        }
        var s = _controller.FindState(stateName);
        if (s == null)
        {
            Log.Error("Animator on '" + gameObject.name + "': no state named '" + stateName + "'");
            return;
        }
        if (float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime)) normalizedTime = 0f;
        Enter(s, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) Log.Error("Animator on '" + gameObject.name + "': layer " + layerIndex + " does not exist");
        var s = _state;
        if (layerIndex != 0 || s == null) return default;
        return new AnimatorStateInfo(s.name, (float)(_time / s.duration), s.duration, s.speed, s.loops);
    }

    /// <summary>Looks up the animated objects again and goes back to the default state with default parameters.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _binding = null;
        ResetState();
    }

    void ResetState()
    {
        _values = Array.Empty<double>();
        if (_controller != null) EnsureValues();
        var d = _controller?.defaultState;
        if (d != null) Enter(d, 0f);
        else { _state = null; _serial++; }
    }

    void Enter(AnimatorState s, float normalizedTime)
    {
        _state = s;
        _time = normalizedTime * (double)s.duration;
        _inclusive = true;
        _endReported = false;
        _serial++;
        _binding = null;
    }

    // ---- per frame ----

    internal void Tick()
    {
        var c = _controller;
        if (c == null) return;
        if (_state == null)
        {
            if (c.defaultState == null) return;
            ResetState();
        }
        EnsureValues();
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var s = _state!;
        double a = _time;
        double b = a + (double)dt * speed * s.speed;

        var transition = Pick(c, s, a, b, out double at);
        int serial = _serial;
        if (!Advance(s, a, transition == null ? b : at) || serial != _serial) return;
        if (transition == null) return;

        ConsumeTriggers(c, transition);
        Enter(transition.destinationState, 0f);
        var clip = transition.destinationState.clip;
        if (clip != null) BindingFor(clip).Sample(0f);
    }

    // The first transition that fires in the step [a, b] (any-state ones first) and the time it fires at.
    AnimatorStateTransition? Pick(AnimatorController c, AnimatorState s, double a, double b, out double at)
    {
        at = a;
        var any = c._anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationState == s && !t.canTransitionToSelf) continue;
            if (Fires(c, t, s, a, b, out at)) return t;
        }
        var own = s._transitions;
        for (int i = 0; i < own.Count; i++)
            if (Fires(c, own[i], s, a, b, out at)) return own[i];
        return null;
    }

    bool Fires(AnimatorController c, AnimatorStateTransition t, AnimatorState s, double a, double b, out double at)
    {
        at = a;
        var conds = t._conditions;
        if (conds.Count == 0 && !t.hasExitTime)
        {
            if (!t._reportedInvalid)
            {
                t._reportedInvalid = true;
                Log.Error("Animator: transition to '" + t.destinationState.name + "' has neither conditions nor an exit time; ignored");
            }
            return false;
        }
        for (int i = 0; i < conds.Count; i++)
        {
            int p = c.IndexOfParameter(conds[i].parameter);
            if (p < 0)
            {
                if (c.FirstReport(conds[i].parameter ?? "")) Log.Error("Animator: transition to '" + t.destinationState.name + "' tests missing parameter '" + conds[i].parameter + "'");
                return false;
            }
            if (!conds[i].Passes(_values[p])) return false;
        }
        if (!t.hasExitTime) return true;

        double len = s.duration, na = a / len, nb = b / len, e = t.exitTime;
        double x;
        if (e < 1)
        {
            // Once per pass, at that fraction of it.
            double k = _inclusive ? Math.Ceiling(na - e) : Math.Floor(na - e) + 1;
            if (k < 0) k = 0;
            x = k + e;
        }
        else x = e;
        bool crossed = (x > na || (_inclusive && x == na)) && x <= nb;
        if (crossed) at = x * len;
        return crossed;
    }

    // Triggers a transition tests are used up by taking it.
    void ConsumeTriggers(AnimatorController c, AnimatorStateTransition t)
    {
        var conds = t._conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = c.IndexOfParameter(conds[i].parameter);
            if (p >= 0 && c.parameters[p].type == AnimatorControllerParameterType.Trigger) _values[p] = 0;
        }
    }

    // Moves the playhead from a to b: writes the pose at b, fires events passed on the way and the end callback.
    // Returns false when an event or callback changed the state or stopped this animator.
    bool Advance(AnimatorState s, double a, double b)
    {
        double len = s.duration;
        bool loops = s.loops;
        if (b < a)
        {
            // Playing backwards: no events.
            if (!loops && b < 0) b = 0;
            _time = b;
            _inclusive = false;
            if (s.clip != null) BindingFor(s.clip).Sample(ClipTime(s.clip, b));
            return true;
        }
        _time = b;
        bool inclusive = _inclusive;
        _inclusive = false;
        var clip = s.clip;
        if (clip != null) BindingFor(clip).Sample(ClipTime(clip, b));

        int serial = _serial;
        if (clip != null && clip.events.Count > 0 && !FireEvents(clip, a, b, inclusive, serial)) return false;

        if (!loops && !_endReported && b >= len)
        {
            _endReported = true;
            var handler = onStateEnd;
            if (handler != null)
            {
                try { handler(s.name); }
                catch (Exception ex) { Log.Exception(ex, "Animator.onStateEnd on " + gameObject.name); }
                if (serial != _serial || !isActiveAndEnabled) return false;
            }
        }
        return true;
    }

    static float ClipTime(AnimationClip clip, double t)
    {
        float len = clip.length;
        if (len <= 0f) return 0f;
        if (clip.loop) return (float)(t - Math.Floor(t / len) * len);
        return (float)Math.Clamp(t, 0, len);
    }

    bool FireEvents(AnimationClip clip, double a, double b, bool inclusive, int serial)
    {
        var events = clip.events;
        double len = clip.length;
        long first = 0, last = 0;
        if (clip.loop && len > 0)
        {
            first = (long)Math.Floor(a / len);
            last = (long)Math.Floor(b / len);
            if (last - first > MaxLoopsPerStep) first = last - MaxLoopsPerStep;
        }
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle * len;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                double at = start + e.time;
                if (at > b) break;
                if (at < a || (at == a && !inclusive)) continue;
                if (!gameObject._activeInHierarchy || !isActiveAndEnabled || serial != _serial) return false;
                if (!ClipEventDispatch.Send(gameObject, e, this) && !e._reportedMissing)
                {
                    e._reportedMissing = true;
                    Log.Error("Clip event '" + e.functionName + "' of clip '" + clip.name + "' has no receiver on '" + gameObject.name + "'");
                }
                if (!gameObject._activeInHierarchy || !isActiveAndEnabled || serial != _serial) return false;
            }
        }
        return true;
    }

    ClipBinding BindingFor(AnimationClip clip)
    {
        var b = _binding;
        if (b != null && ReferenceEquals(b.clip, clip) && b.version == clip._version) return b;
        if (!_bindings.TryGetValue(clip, out b) || b.version != clip._version)
        {
            b = ClipBinding.Build(this, clip);
            _bindings[clip] = b;
        }
        _binding = b;
        return b;
    }
}
