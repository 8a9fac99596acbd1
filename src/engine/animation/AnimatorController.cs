namespace Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
    }

    public readonly string name;
    public readonly AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    internal double DefaultValue => type switch
    {
        AnimatorControllerParameterType.Float => defaultFloat,
        AnimatorControllerParameterType.Int => defaultInt,
        AnimatorControllerParameterType.Bool => defaultBool ? 1 : 0,
        _ => 0,
    };
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>
/// One test on a parameter. Bools and triggers count as 1/0: If passes on a non-zero value, IfNot on zero;
/// Greater, Less, Equals and NotEqual compare the value with <see cref="threshold"/>.
/// </summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }

    public readonly AnimatorConditionMode mode;
    public readonly float threshold;
    public readonly string parameter;

    internal bool Passes(double value) => mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}

/// <summary>
/// A switch to <see cref="destinationState"/> when all conditions hold. With an exit time the switch can only happen
/// when the playhead crosses that normalized time (below 1: once per loop at that fraction).
/// A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> _conditions = new(2);
    internal bool _reportedInvalid;

    internal AnimatorStateTransition(AnimatorState destination) { destinationState = destination; }

    public readonly AnimatorState destinationState;
    public bool hasExitTime;

    /// <summary>Normalized time of the switch when <see cref="hasExitTime"/> is set.</summary>
    public float exitTime = 1f;

    /// <summary>Crossfade length; switches are instant, so this is kept only as data.</summary>
    public float duration;

    /// <summary>For any-state transitions: whether the current state may restart itself.</summary>
    public bool canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> _transitions = new(2);

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public readonly string name;
    public AnimationClip? clip;
    public float speed;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Seconds per pass; a state without a clip (or with an empty one) lasts one second.</summary>
    internal float duration => clip != null && clip.length > 0f ? clip.length : 1f;
    internal bool loops => clip != null && clip.loop;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition taken when this state has played to <paramref name="exitTime"/>.</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f)
    {
        var t = AddTransition(destination);
        t.hasExitTime = true;
        t.exitTime = exitTime;
        return t;
    }

    public override string ToString() => "AnimatorState " + name;
}

/// <summary>A state machine made in code: parameters, states with clips, transitions and a default state.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    internal readonly List<AnimatorStateTransition> _anyStateTransitions = new();
    internal readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public AnimatorController(string name = "") { this.name = name; }

    public readonly string name;
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out int existing))
        {
            Log.Error("AnimatorController '" + this.name + "': parameter '" + name + "' added twice");
            return _parameters[existing];
        }
        var p = new AnimatorControllerParameter(name, type);
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(p);
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_stateByName.TryGetValue(name, out var existing))
        {
            Log.Error("AnimatorController '" + this.name + "': state '" + name + "' added twice");
            return existing;
        }
        var s = new AnimatorState(name, clip, speed);
        _states.Add(s);
        _stateByName[name] = s;
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => name != null && _stateByName.TryGetValue(name, out var s) ? s : null;

    public int IndexOfParameter(string name) => name != null && _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>True the first time a key is reported for this controller (missing names), so each is logged once.</summary>
    internal bool FirstReport(string key) => _reported.Add(key);
}
