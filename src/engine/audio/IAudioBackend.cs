namespace Engine;

/// <summary>
/// The sound device, supplied by the host (<see cref="AudioSystem.Backend"/>). Any member may throw when the device
/// is missing or lost; the engine catches it once and carries on in silence. Called on the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A stopped voice for the clip (the host may keep per-clip data in <see cref="AudioClip.HostData"/>).</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Overall volume 0..1 applied on top of every voice.</summary>
    float MasterVolume { get; set; }
}

/// <summary>One playing instance of a clip. Dispose frees it (stopping it first).</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning (also when already playing or paused).</summary>
    void Play();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>Holds the position; <see cref="Resume"/> continues from it. Does nothing unless playing.</summary>
    void Pause();

    /// <summary>Continues a paused voice. Does nothing unless paused.</summary>
    void Resume();

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 1 normal, 2 an octave up, 0.5 an octave down (the engine keeps it within 0.5..2).</summary>
    float Pitch { get; set; }

    /// <summary>Repeat at the end. The engine sets it before <see cref="Play"/>; a host that cannot change it while
    /// playing may apply a later change at the next Play.</summary>
    bool Loop { get; set; }

    /// <summary>True from Play until Stop, Pause or the end of a non-looping clip.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip (0 when stopped; an estimate is fine).</summary>
    float Position { get; }
}

/// <summary>
/// Silence with the timing of real playback: voices play for the clip's length (scaled by pitch) on the engine's
/// unscaled frame clock, so game logic that waits for a sound to end behaves as with a device.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(clip);

    public float MasterVolume { get; set; } = 1f;

    public void Dispose() { }

    sealed class Voice : IAudioVoice
    {
        readonly double _length;
        double _position, _since;
        bool _playing, _paused;
        float _pitch = 1f;
        bool _loop;

        public Voice(AudioClip clip) { _length = clip.length; }

        static double Now => Time.unscaledTimeAsDouble;

        // Brings the position up to now.
        void Advance()
        {
            if (!_playing) return;
            double now = Now;
            _position += (now - _since) * _pitch;
            _since = now;
            if (_position < _length) return;
            if (_loop && _length > 0) _position %= _length;
            else { _playing = false; _position = 0; }
        }

        public void Play()
        {
            _position = 0;
            _since = Now;
            _playing = true;
            _paused = false;
            Advance();
        }

        public void Stop() { _playing = _paused = false; _position = 0; }

        public void Pause()
        {
            Advance();
            if (!_playing) return;
            _playing = false;
            _paused = true;
        }

        public void Resume()
        {
            if (!_paused) return;
            _paused = false;
            _playing = true;
            _since = Now;
        }

        public float Volume { get; set; } = 1f;

        public float Pitch
        {
            get => _pitch;
            set { Advance(); _pitch = value; }
        }

        public bool Loop
        {
            get => _loop;
            set { Advance(); _loop = value; }
        }

        public bool IsPlaying { get { Advance(); return _playing; } }
        public float Position { get { Advance(); return (float)_position; } }

        public void Dispose() => Stop();
    }
}
