namespace Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop, mute, pause, and extra one-shots on top.
/// Sound is not positional. Turning the source or its object off stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    enum State { Stopped, Playing, Paused }

    // One octave each way: what every host can play.
    const float MinPitch = 0.5f, MaxPitch = 2f;

    AudioClip? _clip;
    SoundVoice? _main;
    State _state;
    float _volume = 1f, _pitch = 1f;
    bool _loop, _mute;
    bool _warnedInactive;

    /// <summary>Play the clip when the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Changing the clip stops what plays.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _main?.Release();   // kept, and made over for the new clip at the next Play
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            ApplyVolume();
        }
    }

    /// <summary>Playback rate, 1 normal (kept within 0.5..2).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Mathf.Clamp(value, MinPitch, MaxPitch);
            if (p == _pitch) return;
            _pitch = p;
            if (_main != null) _main.Pitch = p;
            AudioSystem.SetOneShotPitch(this, p);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main.Loop = value;
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    float EffectiveVolume => _mute ? 0f : _volume;

    void ApplyVolume()
    {
        if (_main != null) _main.Volume = EffectiveVolume;
        AudioSystem.SetOneShotVolume(this, EffectiveVolume);
    }

    /// <summary>The clip is playing (or held by <see cref="AudioListener.pause"/>); false once a non-looping clip ends.</summary>
    public bool isPlaying
    {
        get
        {
            if (_state != State.Playing || _main == null) return false;
            if (_main.pausedByListener || _main.IsPlaying) return true;
            _state = State.Stopped;
            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time => _main != null && _state != State.Stopped ? _main.Position : 0f;

    public override void OnEnable()
    {
        if (playOnAwake && _clip != null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        _main?.Release();
        _main = null;
    }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip == null) return;
        if (_main == null) _main = new SoundVoice(_clip, this);
        else if (!ReferenceEquals(_main.clip, _clip)) _main.Reuse(_clip);
        _main.Volume = EffectiveVolume;
        _main.Pitch = _pitch;
        _main.Loop = _loop;
        _main.Play();
        _state = State.Playing;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        AudioSystem.StopOneShots(this);
    }

    void StopMain()
    {
        if (_state == State.Stopped) return;
        _main?.Stop();
        _state = State.Stopped;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        _main!.Pause();
        _state = State.Paused;
    }

    /// <summary>Continues a paused clip from where it was.</summary>
    public void UnPause()
    {
        if (_state != State.Paused || _main == null) return;
        _main.Resume();
        _state = State.Playing;
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Error("AudioSource on '" + gameObject.name + "': PlayOneShot without a clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var v = new SoundVoice(oneShot, this, scale);
        v.Volume = Mathf.Clamp01(EffectiveVolume * scale);
        v.Pitch = _pitch;
        v.Play();
        AudioSystem.AddOneShot(v);
    }

    bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warning("AudioSource on '" + gameObject.name + "': " + what + " on a disabled source does nothing");
        }
        return false;
    }
}
