namespace Engine;

/// <summary>
/// Plays a list of sprites on the object's sprite target (a sprite renderer or UI sprite) at a frame rate;
/// a negative rate plays backwards. A non-looping play stops on its last frame, calls <see cref="onFinished"/>
/// and, with <see cref="autoDisable"/>, switches this component off (callers wait for enabled to go false).
/// Game time, ticked in the animation phase.
/// </summary>
public sealed class SpriteAnimation : Behaviour, IAnimatedRenderPart
{
    IReadOnlyList<Sprite>? _frames;
    ISpriteTarget? _target;
    int _slot = -1;
    int _index;
    float _elapsed;
    bool _playing;

    /// <summary>Frames per second; negative plays from the last frame towards the first; 0 holds the frame.</summary>
    public int framesPerSecond = 30;

    public bool loop = true;

    /// <summary>Switch this component off when a non-looping play reaches its end.</summary>
    public bool autoDisable = true;

    /// <summary>Start playing when enabled.</summary>
    public bool playOnEnable = true;

    /// <summary>Called when a non-looping play reaches its end.</summary>
    public Action? onFinished;

    /// <summary>The frames (an array or a list); setting them keeps the frame index when it is still in range.</summary>
    public IReadOnlyList<Sprite>? frames
    {
        get => _frames;
        set
        {
            _frames = value;
            int n = value?.Count ?? 0;
            if (_index >= n) _index = n > 0 ? n - 1 : 0;
            _elapsed = 0f;
        }
    }

    public int frameCount => _frames?.Count ?? 0;

    public bool isPlaying => _playing;

    /// <summary>The frame shown; setting wraps around the frame count and shows that frame.</summary>
    public int frameIndex
    {
        get => _index;
        set
        {
            int n = frameCount;
            _index = n == 0 ? 0 : ((value % n) + n) % n;
            _elapsed = 0f;
            Apply();
        }
    }

    /// <summary>Where the sprites go: the first sprite target on this object unless set.</summary>
    public ISpriteTarget? target
    {
        get => _target ??= GetComponent<ISpriteTarget>();
        set => _target = value;
    }

    public override void OnEnable()
    {
        _slot = RenderSystem.AddAnimated(this);
        if (playOnEnable && !_playing)
        {
            _playing = true;
            Apply();
        }
    }

    public override void OnDisable()
    {
        RenderSystem.RemoveAnimated(ref _slot, this);
        _playing = false;
    }

    /// <summary>Plays from the current frame, switching the component on if needed.</summary>
    public void Play()
    {
        _playing = true;
        if (!enabled) enabled = true;
        Apply();
    }

    /// <summary>Stops on the current frame.</summary>
    public void Pause() => _playing = false;

    /// <summary>Stops and shows the first frame of the play direction.</summary>
    public void Stop()
    {
        _playing = false;
        ResetToBeginning();
    }

    /// <summary>Shows the first frame of the play direction (the last one when playing backwards).</summary>
    public void ResetToBeginning()
    {
        int n = frameCount;
        _index = framesPerSecond < 0 && n > 0 ? n - 1 : 0;
        _elapsed = 0f;
        Apply();
    }

    void Apply()
    {
        var f = _frames;
        if (f == null || f.Count == 0) return;
        var t = target;
        if (t != null) t.sprite = f[_index];
    }

    void IAnimatedRenderPart.Tick(float deltaTime)
    {
        if (!_playing) return;
        int n = frameCount;
        if (n == 0)
        {
            if (!loop) Finish();
            return;
        }
        int fps = framesPerSecond;
        if (fps == 0) return;
        float step = 1f / Math.Abs(fps);
        _elapsed += deltaTime;
        int dir = fps > 0 ? 1 : -1;
        bool changed = false;
        while (_elapsed >= step - 1e-6f)
        {
            _elapsed -= step;
            int next = _index + dir;
            if (next < 0 || next >= n)
            {
                if (!loop)
                {
                    if (changed) Apply();
                    Finish();
                    return;
                }
                next = dir > 0 ? 0 : n - 1;
            }
            _index = next;
            changed = true;
        }
        if (changed) Apply();
    }

    void Finish()
    {
        _playing = false;
        _elapsed = 0f;
        onFinished?.Invoke();
        if (autoDisable && !_playing) enabled = false;
    }
}
