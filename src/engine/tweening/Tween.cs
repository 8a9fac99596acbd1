namespace Engine.Tweening;

/// <summary>
/// A timed animation: a <see cref="Tweener{T}"/> driving one value, or a <see cref="Sequence"/> of tweens.
/// It starts playing by itself; its first update is the next tween phase of the frame loop.
/// Settings are the fluent extensions of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Times closer than this (seconds) count as equal: float frame steps never quite add up.</summary>
    internal const double Eps = 1e-5;

    // ---- settings ----
    internal Ease _ease;
    internal float _delay;
    internal int _loops = 1; // -1: without end
    internal LoopType _loopType;
    internal bool _relative;
    internal bool _unscaled;
    internal bool _autoKill;
    internal object? _target;
    internal EngineObject? _engineTarget;
    internal TweenExtras? _extras;

    // ---- state ----
    internal Sequence? _parent;
    internal bool _active = true;
    internal bool _playing = true;
    internal bool _started;     // start values read, OnStart sent
    internal bool _updatedOnce; // has had an update (settings that act at start are closed)
    internal bool _complete;
    internal double _delayLeft;
    internal double _pos;       // playhead after the delay, over all loops
    internal int _loop;         // loop the playhead is in
    internal int _completedLoops;
    internal int _version;      // bumped by every move of the playhead, so a nested move stops the outer one
    internal int _slot = -1;    // index in the tween list and its lanes; -1 when not in the list

    // The stretch of the current loop a step can move within without any loop, end or snapping handling:
    // valid while nothing else has moved the playhead (same version; loops and duration are closed once updated).
    int _spanVersion = -1;
    double _spanStart, _spanFrom, _spanTo;

    private protected Tween(Ease ease)
    {
        _ease = ease;
        _autoKill = Tweens.DefaultAutoKill;
    }

    /// <summary>The settings most tweens never set, made on first use.</summary>
    internal TweenExtras extras => _extras ??= new TweenExtras();

    // ---- state queries ----

    /// <summary>False once killed (by hand, by target, or automatically after completing).</summary>
    public bool IsActive => _active;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => _active && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Position;

    // The playhead, which the tween's lane holds while it has one.
    double Position
    {
        get
        {
            if (_slot >= 0)
            {
                ref var lane = ref TweenEngine.Lanes[_slot];
                if (lane.kind != LaneKind.None) return lane.pos;
            }
            return _pos;
        }
    }

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration => (float)LoopDuration;

    public int CompletedLoops => _completedLoops;

    // ---- what each kind of tween provides ----

    internal abstract double LoopDuration { get; }

    /// <summary>Reads start values; called once, when the tween first starts.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at this point of this loop.</summary>
    internal abstract void RenderLoop(int loop, double local, bool callbacks);

    /// <summary>True when every loop passed must be played through (sequences fire what lies inside).</summary>
    internal virtual bool RendersPasses => false;

    /// <summary>Called when the playhead enters a new loop going forward.</summary>
    internal virtual void BeginPass(int loop) { }

    /// <summary>Shows the tween at a point of another loop without callbacks.</summary>
    internal virtual void SeekSilently(int loop, double local) => RenderLoop(loop, local, false);

    /// <summary>Called after a jump of the playhead by hand: to the start (restart, rewind) or elsewhere (goto).</summary>
    internal virtual void AfterJump(bool toStart) { }

    internal virtual void OnKilled() { }

    /// <summary>What the lane steps for this tween (filling its values), or None when the tween steps itself.</summary>
    internal virtual LaneKind FillLane(ref TweenLane lane) => LaneKind.None;

    /// <summary>Drops the tween without callbacks (engine reset).</summary>
    internal virtual void Abandon()
    {
        _active = false;
        _playing = false;
        _slot = -1;
    }

    // ---- control ----

    /// <summary>Stops and removes the tween; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        Unlane();
        if (!_active) return;
        if (complete)
        {
            try { CompleteCore(); }
            catch (Exception e) { Log.Exception(e, Describe()); }
        }
        KillInternal();
    }

    /// <summary>
    /// Jumps to the end, firing what it passes (sequence callbacks, step and complete callbacks).
    /// A tween without end stops at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        Unlane();
        if (!_active) return;
        if (_parent != null) { Kill(true); return; }
        try
        {
            CompleteCore();
            if (_active && _complete && _autoKill) KillInternal();
        }
        catch (Exception e)
        {
            Log.Exception(e, Describe());
            KillInternal();
        }
    }

    public void Pause()
    {
        if (!CanControl("Pause")) return;
        _playing = false;
    }

    public void Play()
    {
        if (!CanControl("Play")) return;
        _playing = true;
    }

    public void TogglePause()
    {
        if (!CanControl("TogglePause")) return;
        _playing = !_playing;
    }

    /// <summary>Plays again from the start, delay included; start values stay those read at the first start.</summary>
    public void Restart() => JumpToStart(true, "Restart");

    /// <summary>Goes back to the start, delay included, and pauses.</summary>
    public void Rewind() => JumpToStart(false, "Rewind");

    /// <summary>
    /// Moves the playhead to this time after the delay (over all loops) without firing callbacks;
    /// a time at or past the end completes the tween.
    /// </summary>
    public void Goto(float time)
    {
        if (!CanControl("Goto")) return;
        if (float.IsNaN(time))
        {
            Log.Error("Tween.Goto: time is NaN; ignored");
            return;
        }
        _delayLeft = 0;
        if (_loops >= 0 && time >= LoopDuration * _loops - Eps)
        {
            Complete();
            return;
        }
        try
        {
            GotoPosition(Math.Max(0.0, time), false);
            if (_active) AfterJump(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, Describe());
            KillInternal();
        }
    }

    // ---- internals ----

    void JumpToStart(bool play, string what)
    {
        if (!CanControl(what)) return;
        _delayLeft = _delay;
        _playing = play;
        if (!_started) return;
        try
        {
            _version++;
            _complete = false;
            _completedLoops = 0;
            _pos = 0;
            if (_loop != 0) { _loop = 0; SeekSilently(0, 0); }
            else RenderLoop(0, 0, false);
            if (_active) AfterJump(true);
        }
        catch (Exception e)
        {
            Log.Exception(e, Describe());
            KillInternal();
        }
    }

    bool CanControl(string what)
    {
        Unlane();
        if (!_active) return false;
        if (_parent != null)
        {
            Log.Error("Tween." + what + ": the tween plays inside a sequence; control the sequence instead");
            return false;
        }
        return true;
    }

    internal void CompleteCore()
    {
        _delayLeft = 0;
        if (_loops < 0) _loops = _loop + 1;
        GotoPosition(double.PositiveInfinity, true);
    }

    /// <summary>
    /// One update of a top-level tween; the caller has checked that it is active and its target alive. Inlined into
    /// the tween loop: a step inside the current loop goes straight to <see cref="RenderLoop"/>.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Advance(double dt)
    {
        _updatedOnce = true;
        if (_delayLeft > 0 && !CountDownDelay(ref dt)) return;
        double target = _pos + dt;
        if (_spanVersion == _version && target >= _spanFrom && target <= _spanTo) StepWithinLoop(target);
        else AdvanceTo(target);
    }

    // Takes dt off the delay; true when the delay is over, with dt left to what lies past it.
    bool CountDownDelay(ref double dt)
    {
        _delayLeft -= dt;
        if (_delayLeft > Eps) return false;
        dt = Math.Max(0.0, -_delayLeft);
        _delayLeft = 0;
        return true;
    }

    void AdvanceTo(double target)
    {
        GotoPosition(target, true);
        if (_active && _complete && _autoKill) KillInternal();
        else if (_spanVersion == _version) TryLane();
    }

    // Hands the steps inside the stretch just noted to the tween's lane, when nothing the lane leaves out is set.
    void TryLane()
    {
        if (_slot < 0 || !_active || _parent != null || !_playing || _complete || _delayLeft > 0) return;
        if (_extras != null && (_extras.onUpdate != null || _extras.customEase != null)) return;
        ref var lane = ref TweenEngine.Lanes[_slot];
        var kind = FillLane(ref lane);
        if (kind == LaneKind.None) return;
        lane.pos = _pos;
        lane.spanStart = _spanStart;
        lane.spanFrom = _spanFrom;
        lane.spanTo = _spanTo;
        lane.duration = LoopDuration;
        lane.increments = _loopType == LoopType.Incremental ? _loop : 0;
        lane.reverse = _loopType == LoopType.Yoyo && (_loop & 1) == 1;
        lane.ease = _ease;
        lane.unscaled = _unscaled;
        lane.kind = kind;
        TweenEngine.LaneTargets[_slot] = (Transform)_engineTarget!;
    }

    /// <summary>Takes the playhead back from the tween's lane, if it has one; called before anything reads or changes the tween.</summary>
    internal void Unlane()
    {
        if (_slot < 0) return;
        ref var lane = ref TweenEngine.Lanes[_slot];
        if (lane.kind == LaneKind.None) return;
        _pos = lane.pos;
        lane.kind = LaneKind.None;
        TweenEngine.LaneTargets[_slot] = null;
    }

    // What GotoPosition does for a target inside the current loop and clear of its ends, without the loop maths.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    void StepWithinLoop(double target)
    {
        int v = ++_version;
        _spanVersion = v;
        RenderLoop(_loop, target - _spanStart, true);
        if (Stale(v)) return;
        _pos = target;
        _extras?.onUpdate?.Invoke();
    }

    // Notes the stretch of loop `loop` where the next steps can skip the loop maths (see StepWithinLoop).
    void NoteSpan(int loop, double dur, double total, int version)
    {
        if (!(dur > 0)) return;
        double start = loop * dur;
        _spanStart = start;
        _spanFrom = start + 2 * Eps;
        _spanTo = Math.Min(start + dur, total) - 2 * Eps;
        _spanVersion = _spanFrom < _spanTo ? version : -1;
    }

    /// <summary>Moves the playhead (time after the delay, over all loops), starting the tween first if needed.</summary>
    internal void GotoPosition(double target, bool callbacks)
    {
        if (!_active) return;
        if (_engineTarget != null && _engineTarget._destroyed) { KillInternal(); return; }
        _updatedOnce = true;
        int v = ++_version;
        if (!_started)
        {
            _started = true;
            Startup();
            if (Stale(v)) return;
            _extras?.onStart?.Invoke();
            if (Stale(v)) return;
        }

        double dur = LoopDuration;
        if (dur <= 0 && _loops < 0) _loops = 1; // an empty loop cannot repeat for ever
        bool finite = _loops >= 0;
        double total = finite ? dur * _loops : double.PositiveInfinity;
        if (!(target > 0)) target = 0;
        bool atEnd = finite && target >= total - Eps;
        int tLoop;
        double tLocal;
        if (atEnd)
        {
            target = total;
            tLoop = Math.Max(0, _loops - 1);
            tLocal = dur;
        }
        else
        {
            double loops = target / dur;
            double k = Math.Round(loops);
            if (Math.Abs(target - k * dur) < Eps)
            {
                target = k * dur;
                loops = target / dur;
            }
            tLoop = (int)Math.Floor(loops);
            tLocal = Math.Max(0.0, target - tLoop * dur);
        }

        if (tLoop > _loop)
        {
            while (_loop < tLoop)
            {
                if (RendersPasses)
                {
                    RenderLoop(_loop, dur, callbacks);
                    if (Stale(v)) return;
                }
                _loop++;
                _completedLoops = _loop;
                _pos = _loop * dur;
                if (callbacks)
                {
                    _extras?.onStepComplete?.Invoke();
                    if (Stale(v)) return;
                }
                BeginPass(_loop);
                if (Stale(v)) return;
            }
            RenderLoop(tLoop, tLocal, callbacks);
        }
        else if (tLoop == _loop) RenderLoop(tLoop, tLocal, callbacks);
        else
        {
            _loop = tLoop;
            SeekSilently(tLoop, tLocal);
        }
        if (Stale(v)) return;

        _pos = target;
        _completedLoops = atEnd ? _loops : tLoop;
        if (callbacks)
        {
            _extras?.onUpdate?.Invoke();
            if (Stale(v)) return;
        }
        if (!atEnd)
        {
            _complete = false;
            NoteSpan(tLoop, dur, total, v);
            return;
        }
        if (_complete) return;
        _complete = true;
        if (!callbacks) return;
        _extras?.onStepComplete?.Invoke();
        if (Stale(v)) return;
        _extras?.onComplete?.Invoke();
    }

    bool Stale(int version) => !_active || version != _version;

    internal float EvaluateEase(float p)
    {
        var custom = _extras?.customEase;
        return custom != null ? custom(p) : Easing.Evaluate(_ease, p);
    }

    internal void KillInternal()
    {
        Unlane();
        if (!_active) return;
        _active = false;
        _playing = false;
        _version++;
        OnKilled();
        if (_parent == null) TweenEngine.NoteRemoved();
        var onKill = _extras?.onKill;
        if (onKill == null) return;
        try { onKill(); }
        catch (Exception e) { Log.Exception(e, Describe() + " OnKill"); }
    }

    internal bool Matches(object targetOrId) =>
        ReferenceEquals(_target, targetOrId) || (_extras?.id is { } id && id.Equals(targetOrId));

    internal string Describe()
    {
        if (_target != null) return GetType().Name + " on " + _target;
        if (_extras?.id is { } id) return GetType().Name + " " + id;
        return GetType().Name;
    }
}

/// <summary>Settings of a tween that most tweens never set: kept apart so a plain tween stays small.</summary>
internal sealed class TweenExtras
{
    public Func<float, float>? customEase;
    public object? id;
    public Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
}
