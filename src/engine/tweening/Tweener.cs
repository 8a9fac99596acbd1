using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>A tween that drives one value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    // Closures (Func<T>, Action<T>), or with an owner, accessors of the owner's property shared by every tween of
    // it (Func<object, T>, Action<object, T>): then a tween allocates no closure.
    readonly Delegate _getter, _setter;
    readonly object? _owner;
    readonly TweenPlugin<T> _plugin;
    readonly bool _plain;   // the plugin interpolates start to end (its Evaluate is the plain Lerp)
    readonly double _duration;
    internal T _start, _end;
    internal readonly T _endInput;
    internal bool _snapping;
    internal TransformChannel _channel;   // transform tweens: the property their setter writes, written directly
    bool _fromSet;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenPlugin<T> plugin)
        : base(Tweens.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _end = endValue;
        _duration = duration;
        _plugin = plugin;
        _plain = plugin.IsPlain;
    }

    internal Tweener(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, TweenPlugin<T> plugin)
        : base(Tweens.DefaultEase)
    {
        _owner = owner;
        _getter = getter;
        _setter = setter;
        _endInput = endValue;
        _end = endValue;
        _duration = duration;
        _plugin = plugin;
        _plain = plugin.IsPlain;
    }

    T Read() => _owner != null ? Unsafe.As<Func<object, T>>(_getter)(_owner) : Unsafe.As<Func<T>>(_getter)();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Write(T value)
    {
        if (_channel != TransformChannel.None) TransformChannels.Write(Unsafe.As<Transform>(_owner!), _channel, value);
        else if (_owner != null) Unsafe.As<Action<object, T>>(_setter)(_owner, value);
        else Unsafe.As<Action<T>>(_setter)(value);
    }

    internal override double LoopDuration => _duration;

    // Transform tweens that interpolate plainly, and Fast rotations, step from a lane; snapping ones do not.
    internal override LaneKind FillLane(ref TweenLane lane)
    {
        if (_channel == TransformChannel.None || _snapping || !ReferenceEquals(_owner, _engineTarget)) return LaneKind.None;
        lane.channel = _channel;
        if (typeof(T) == typeof(float) && _plain)
        {
            lane.from = new Vector3(Unsafe.As<T, float>(ref _start), 0f, 0f);
            lane.to = new Vector3(Unsafe.As<T, float>(ref _end), 0f, 0f);
            return LaneKind.Float;
        }
        if (typeof(T) == typeof(Vector3) && _plain)
        {
            lane.from = Unsafe.As<T, Vector3>(ref _start);
            lane.to = Unsafe.As<T, Vector3>(ref _end);
            return LaneKind.Vector3;
        }
        if (typeof(T) == typeof(Quaternion) && _plugin is EulerRotationPlugin rotation && rotation.TryFastPath(out var path))
        {
            lane.path = path;
            return LaneKind.Rotation;
        }
        return LaneKind.None;
    }

    /// <summary>Plays from the end value to the current value, which is read now; the target jumps to the end value at once.</summary>
    public Tweener<T> From(bool relative = false) => ApplyFrom(false, default, relative);

    /// <summary>Plays from <paramref name="fromValue"/> (added to the current value when relative) to the current value; the target jumps there at once.</summary>
    public Tweener<T> From(T fromValue, bool relative = false) => ApplyFrom(true, fromValue, relative);

    Tweener<T> ApplyFrom(bool given, T fromValue, bool relative)
    {
        if (!_active) return this;
        if (_started || _updatedOnce)
        {
            Log.Error("Tweener.From: the tween has already started; ignored");
            return this;
        }
        if (!_plugin.IsPlain)
        {
            Log.Error("Tweener.From: not available on rotation, punch and shake tweens; ignored");
            return this;
        }
        if (_engineTarget != null && _engineTarget._destroyed) return this;
        try
        {
            T current = Read();
            T from = given
                ? (relative ? _plugin.Add(current, fromValue) : fromValue)
                : (relative || _relative ? _plugin.Add(current, _endInput) : _endInput);
            _start = from;
            _end = current;
            _fromSet = true;
            Write(_snapping ? _plugin.Snap(from) : from);
        }
        catch (Exception e)
        {
            Log.Exception(e, Describe() + " From");
            KillInternal();
        }
        return this;
    }

    internal override void Startup()
    {
        if (_fromSet) return;
        _start = Read();
        if (_plugin.IsPlain) _end = _relative ? _plugin.Add(_start, _endInput) : _endInput;
        else _plugin.Prepare(this);
    }

    // The plain plugin's Lerp; float, Vector3 and Color (each with one plain plugin) do its arithmetic here.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    T PlainLerp(T a, T b, float t)
    {
        if (typeof(T) == typeof(float))
        {
            float r = FloatPlugin.Mix(Unsafe.As<T, float>(ref a), Unsafe.As<T, float>(ref b), t);
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            var r = Vector3Plugin.Mix(Unsafe.As<T, Vector3>(ref a), Unsafe.As<T, Vector3>(ref b), t);
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Color))
        {
            var r = ColorPlugin.Mix(Unsafe.As<T, Color>(ref a), Unsafe.As<T, Color>(ref b), t);
            return Unsafe.As<Color, T>(ref r);
        }
        return _plugin.Lerp(a, b, t);
    }

    internal override void RenderLoop(int loop, double local, bool callbacks)
    {
        float p = _duration > 0 ? (float)(local / _duration) : 1f;
        if (p > 1f) p = 1f;
        int increments = 0;
        if (_loopType == LoopType.Yoyo) { if ((loop & 1) == 1) p = 1f - p; }
        else if (_loopType == LoopType.Incremental) increments = loop;
        float e = EvaluateEase(p);
        T value = _plain ? PlainLerp(_start, _end, increments == 0 ? e : e + increments) : _plugin.Evaluate(this, e, increments);
        if (_snapping) value = _plugin.Snap(value);
        Write(value);
    }
}
