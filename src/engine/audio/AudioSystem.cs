namespace Engine;

/// <summary>
/// Holds the sound backend and every voice the engine made on it. A backend failure is logged once and sound
/// continues on <see cref="NullAudioBackend"/>: silent, with the same timing.
/// </summary>
public static class AudioSystem
{
    static readonly NullAudioBackend Silence = new();
    static readonly List<SoundVoice> Voices = new(64);
    static readonly List<SoundVoice> OneShots = new(32);
    static readonly Reaper ReaperInstance = new();
    // Stopped device voices kept by clip for the clip's next play, so a pooled source that changes clips, or a
    // one-shot that ends, makes no new voice once each clip has played; all of them are of the current backend.
    static readonly Dictionary<AudioClip, Stack<IAudioVoice>> Idle = new();
    static int _idleCount;
    const int MaxIdle = 64;
    static IAudioBackend? _backend;
    static int _generation;
    static bool _failed;
    static bool _registered;

    static AudioSystem()
    {
        Runtime.Resetting += Reset;
    }

    /// <summary>
    /// The sound device. Null (the default) means silence and reads back as a <see cref="NullAudioBackend"/>.
    /// The engine owns what is set here: it disposes a backend when it is replaced or when it fails.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAudioBackend Backend
    {
        get => _backend ?? Silence;
        set
        {
            if (ReferenceEquals(value, _backend) || (value == null && _backend == null)) return;
            var old = _backend;
            DropDeviceVoices();
            _backend = value is NullAudioBackend n && ReferenceEquals(n, Silence) ? null : value;
            _generation++;
            _failed = false;
            SafeDispose(old);
            ApplyMasterVolume();
        }
    }

    /// <summary>True while no device plays (no backend, or it failed).</summary>
    public static bool IsSilent => _backend == null || _backend is NullAudioBackend;

    internal static int Generation => _generation;
    internal static IAudioBackend Current => _backend ?? Silence;
    internal static IAudioBackend Fallback => Silence;

    /// <summary>The backend threw: say so once, then go on without a device.</summary>
    internal static void Fail(Exception e)
    {
        if (!_failed)
        {
            _failed = true;
            Log.Error("Audio device unavailable, continuing without sound: " + e.GetType().Name + ": " + e.Message);
        }
        if (_backend == null) return;
        var old = _backend;
        DropDeviceVoices();
        _backend = null;
        _generation++;
        SafeDispose(old);
    }

    internal static void SafeDispose(IDisposable? d)
    {
        if (d == null) return;
        try { d.Dispose(); }
        catch (Exception) { }   // the device is gone or going; nothing left to free
    }

    static void DropDeviceVoices()
    {
        for (int i = 0; i < Voices.Count; i++) Voices[i].DropDevice();
        DropIdle();
    }

    /// <summary>A stopped voice of the clip on the current backend, kept from an earlier play; null when there is none.</summary>
    internal static IAudioVoice? TakeIdle(AudioClip clip)
    {
        if (_idleCount == 0 || !Idle.TryGetValue(clip, out var stack) || stack.Count == 0) return null;
        _idleCount--;
        return stack.Pop();
    }

    /// <summary>Keeps a stopped voice of the current backend for the clip's next play (frees it when enough are kept).</summary>
    internal static void PutIdle(AudioClip clip, IAudioVoice voice)
    {
        if (_idleCount >= MaxIdle)
        {
            SafeDispose(voice);
            return;
        }
        if (!Idle.TryGetValue(clip, out var stack)) Idle[clip] = stack = new Stack<IAudioVoice>(2);
        stack.Push(voice);
        _idleCount++;
    }

    static void DropIdle()
    {
        foreach (var stack in Idle.Values)
            while (stack.Count > 0) SafeDispose(stack.Pop());
        Idle.Clear();
        _idleCount = 0;
    }

    internal static void ApplyMasterVolume()
    {
        var b = _backend;
        if (b == null) { Silence.MasterVolume = AudioListener.volume; return; }
        try { b.MasterVolume = AudioListener.volume; }
        catch (Exception e) { Fail(e); Silence.MasterVolume = AudioListener.volume; }
    }

    // ---- voices ----

    internal static void Track(SoundVoice v)
    {
        EnsureRegistered();
        v._slot = Voices.Count;
        Voices.Add(v);
    }

    internal static void Untrack(SoundVoice v)
    {
        int i = v._slot;
        if (i < 0 || i >= Voices.Count || !ReferenceEquals(Voices[i], v)) return;
        var last = Voices[^1];
        Voices[i] = last;
        last._slot = i;
        Voices.RemoveAt(Voices.Count - 1);
        v._slot = -1;
    }

    internal static void AddOneShot(SoundVoice v) => OneShots.Add(v);

    /// <summary>Stops and frees the one-shots of a source.</summary>
    internal static void StopOneShots(AudioSource owner)
    {
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var v = OneShots[i];
            if (!ReferenceEquals(v.owner, owner)) continue;
            OneShots.RemoveAt(i);
            v.Release();
        }
    }

    internal static void SetOneShotVolume(AudioSource owner, float sourceVolume)
    {
        for (int i = 0; i < OneShots.Count; i++)
        {
            var v = OneShots[i];
            if (ReferenceEquals(v.owner, owner)) v.Volume = Mathf.Clamp01(sourceVolume * v.scale);
        }
    }

    internal static void SetOneShotPitch(AudioSource owner, float pitch)
    {
        for (int i = 0; i < OneShots.Count; i++)
            if (ReferenceEquals(OneShots[i].owner, owner)) OneShots[i].Pitch = pitch;
    }

    internal static void SetListenerPause(bool paused)
    {
        for (int i = 0; i < Voices.Count; i++) Voices[i].ListenerPause(paused);
    }

    static void EnsureRegistered()
    {
        if (_registered) return;
        Runtime.AddSystem(FramePhase.Draw, ReaperInstance);
        _registered = true;
    }

    // Frees one-shots that have finished.
    sealed class Reaper : IFrameSystem
    {
        public void Tick()
        {
            for (int i = OneShots.Count - 1; i >= 0; i--)
            {
                var v = OneShots[i];
                if (v.pausedByListener || v.IsPlaying) continue;
                OneShots.RemoveAt(i);
                v.Release();
            }
        }
    }

    static void Reset()
    {
        for (int i = Voices.Count - 1; i >= 0; i--) Voices[i].Release();
        Voices.Clear();
        OneShots.Clear();
        DropIdle();
        _registered = false;
        AudioListener.ResetState();
        ApplyMasterVolume();
    }

    internal static int VoiceCount => Voices.Count;
}

/// <summary>
/// A backend voice with its settings kept on our side, so it can be made again on the silent backend after a
/// failure. Every call into the backend is guarded.
/// </summary>
internal sealed class SoundVoice
{
    IAudioVoice? _voice;
    int _generation;
    float _volume = 1f, _pitch = 1f;
    bool _loop;
    internal int _slot = -1;
    internal bool pausedByListener;
    internal AudioClip clip;
    internal readonly AudioSource? owner;
    internal readonly float scale;

    public SoundVoice(AudioClip clip, AudioSource? owner, float scale = 1f)
    {
        this.clip = clip;
        this.owner = owner;
        this.scale = scale;
        AudioSystem.Track(this);
    }

    /// <summary>Takes another clip (a source's voice is reused when its clip changes); tracked again if it was released.</summary>
    internal void Reuse(AudioClip newClip)
    {
        Release();
        clip = newClip;
        _voice = null;
        pausedByListener = false;
        AudioSystem.Track(this);
    }

    IAudioVoice Ensure()
    {
        if (_voice != null && _generation == AudioSystem.Generation) return _voice;
        if (_slot < 0) AudioSystem.Track(this);   // released by a reset and used again
        AudioSystem.SafeDispose(_voice);
        _voice = null;
        var backend = AudioSystem.Current;
        try
        {
            var v = AudioSystem.TakeIdle(clip) ?? backend.CreateVoice(clip) ?? throw new InvalidOperationException("the audio backend made no voice");
            _voice = v;
            _generation = AudioSystem.Generation;
            v.Volume = _volume;
            v.Pitch = _pitch;
            v.Loop = _loop;
            return v;
        }
        catch (Exception e)
        {
            AudioSystem.SafeDispose(_voice);
            AudioSystem.Fail(e);
            var v = AudioSystem.Fallback.CreateVoice(clip);
            v.Volume = _volume;
            v.Pitch = _pitch;
            v.Loop = _loop;
            _voice = v;
            _generation = AudioSystem.Generation;
            return v;
        }
    }

    /// <summary>Forgets the device voice (the device is being replaced); a later call makes a new one.</summary>
    internal void DropDevice()
    {
        AudioSystem.SafeDispose(_voice);
        _voice = null;
        pausedByListener = false;
    }

    public void Play()
    {
        pausedByListener = false;
        try { Ensure().Play(); }
        catch (Exception e) { AudioSystem.Fail(e); Ensure().Play(); }
        if (AudioListener.pause) { Pause(); pausedByListener = true; }
    }

    public void Stop()
    {
        pausedByListener = false;
        if (_voice == null) return;
        try { Ensure().Stop(); }
        catch (Exception e) { AudioSystem.Fail(e); }
    }

    public void Pause()
    {
        pausedByListener = false;
        if (_voice == null) return;
        try { Ensure().Pause(); }
        catch (Exception e) { AudioSystem.Fail(e); }
    }

    public void Resume()
    {
        if (AudioListener.pause) { pausedByListener = true; return; }
        try { Ensure().Resume(); }
        catch (Exception e) { AudioSystem.Fail(e); }
    }

    internal void ListenerPause(bool paused)
    {
        if (_voice == null) { pausedByListener = false; return; }
        try
        {
            if (paused)
            {
                if (!_voice.IsPlaying) return;
                Ensure().Pause();
                pausedByListener = true;
            }
            else if (pausedByListener)
            {
                pausedByListener = false;
                Ensure().Resume();
            }
        }
        catch (Exception e) { AudioSystem.Fail(e); }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            if (_volume == value) return;
            _volume = value;
            if (_voice == null) return;
            try { Ensure().Volume = value; }
            catch (Exception e) { AudioSystem.Fail(e); }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            if (_pitch == value) return;
            _pitch = value;
            if (_voice == null) return;
            try { Ensure().Pitch = value; }
            catch (Exception e) { AudioSystem.Fail(e); }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_voice == null) return;
            try { Ensure().Loop = value; }
            catch (Exception e) { AudioSystem.Fail(e); }
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_voice == null) return false;
            try { return Ensure().IsPlaying; }
            catch (Exception e) { AudioSystem.Fail(e); return false; }
        }
    }

    public float Position
    {
        get
        {
            if (_voice == null) return 0f;
            try { return Ensure().Position; }
            catch (Exception e) { AudioSystem.Fail(e); return 0f; }
        }
    }

    /// <summary>Stops, keeps the device voice for its clip's next play (or frees it), and stops tracking.</summary>
    public void Release()
    {
        var voice = _voice;
        _voice = null;
        AudioSystem.Untrack(this);
        if (voice == null) return;
        if (_generation == AudioSystem.Generation)
        {
            try
            {
                voice.Stop();
                AudioSystem.PutIdle(clip, voice);   // stopped and of this backend: the clip's next play takes it
                return;
            }
            catch (Exception) { }
        }
        AudioSystem.SafeDispose(voice);
    }
}
