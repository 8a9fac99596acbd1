/*
 * Plays engine clips through MonoGame sound effects. TryCreate starts the audio system and gives a
 * backend or null; CreateVoice then finds or builds the clip's effect and wraps a new instance of
 * it in a Voice. The backend owns the effects and disposes them, while each voice disposes its own
 * instance. SoundEffectInstance does not report a playback position, so Voice estimates one from
 * the system clock, and its play, pause and pitch changes must keep that clock in step. A voice
 * for an empty clip has no instance and stays silent.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.MonoGame;

/// <summary>
/// Sound through MonoGame (OpenAL): each clip becomes one <see cref="SoundEffect"/> from its 16-bit samples,
/// kept in <see cref="AudioClip.HostData"/>; each voice is a <see cref="SoundEffectInstance"/>.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    readonly List<SoundEffect> _effects = new();
    bool _disposed;

    /// <summary>
    /// Private, so a backend exists only after TryCreate has run the initializer without an
    /// exception.
    /// </summary>
    MonoGameAudioBackend() { }

    /// <summary>The backend, or null (silence, logged once) when there is no usable sound device.</summary>
    public static MonoGameAudioBackend? TryCreate() => TryCreate(SoundEffect.Initialize);

    /// <summary>
    /// The listed exceptions are taken to mean that sound is unavailable and give null; others
    /// reach the caller.
    /// </summary>
    internal static MonoGameAudioBackend? TryCreate(Action initialize)
    {
        try
        {
            initialize();
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("No sound device (" + e.GetType().Name + ": " + e.Message + "); the game plays silently");
            return null;
        }
    }

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        // NaN is turned into silence first because Math.Clamp would let it through. The MonoGame
        // property is static, so the volume applies to the whole process.
        set => SoundEffect.MasterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var effect = EffectFor(clip);
        return new Voice(effect, clip.length);
    }

    /// <summary>The clip's sound effect, made on first use; null for an empty clip.</summary>
    SoundEffect? EffectFor(AudioClip clip)
    {
        // The cached effect is reused only if this backend made it and it is still alive;
        // otherwise a new one replaces it in HostData.
        if (clip.HostData is ClipData data && data.Owner == this && !data.Effect.IsDisposed) return data.Effect;
        var pcm = clip.GetPcm16();
        if (pcm.Length == 0) return null;
        // SoundEffect takes little-endian bytes: sample 258 (0x0102) must be stored as 02 01.
        // AsBytes keeps the machine's order, so a big-endian machine swaps each pair below.
        var bytes = MemoryMarshal.AsBytes(pcm.AsSpan()).ToArray();
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i + 1 < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        var effect = new SoundEffect(bytes, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = clip.name };
        _effects.Add(effect);
        clip.HostData = new ClipData(effect, this);
        return effect;
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the effects go, so CreateVoice refuses from here on and a second Dispose
        // returns at once.
        _disposed = true;
        foreach (var e in _effects) e.Dispose();
        _effects.Clear();
    }

    sealed record ClipData(SoundEffect Effect, MonoGameAudioBackend Owner);

    /// <summary>Playback rate (1 normal, 2 an octave up) to MonoGame's pitch in octaves.</summary>
    // MonoGame takes pitch in octaves and throws outside -1..1.
    internal static float OctavesFor(float rate) =>
        float.IsNaN(rate) || rate <= 0f ? 0f : Math.Clamp(MathF.Log2(rate), -1f, 1f);

    sealed class Voice : IAudioVoice
    {
        readonly SoundEffectInstance? _instance;
        readonly double _length;
        float _volume = 1f, _rate = 1f;
        bool _loop, _paused;

        // Position estimate: clip seconds played before _since, plus real time since then times the rate.
        double _played;
        /// <summary>
        /// Stopwatch timestamp where the current stretch of playing began; it counts only while
        /// _running is true.
        /// </summary>
        long _since;
        bool _running;

        public Voice(SoundEffect? effect, double length)
        {
            _instance = effect?.CreateInstance();
            _length = length;
        }

        public void Play()
        {
            if (_instance == null) return;
            // Play does not restart an instance that is already playing, so it is stopped first to
            // begin from the start.
            _instance.Stop();
            _instance.IsLooped = _loop;
            _paused = false;
            try { _instance.Play(); }
            catch (InstancePlayLimitException)
            {
                Log.WarnOnce("MonoGameAudio.playLimit", "Too many sounds at once; some are not played");
                _running = false;
                return;
            }
            // The clock starts only once Play has succeeded; at the play limit the voice stays
            // stopped.
            _played = 0;
            _since = Stopwatch.GetTimestamp();
            _running = true;
        }

        public void Stop()
        {
            _instance?.Stop();
            _paused = _running = false;
            _played = 0;
        }

        public void Pause()
        {
            if (_instance == null || _instance.State != SoundState.Playing) return;
            _instance.Pause();
            // Must come before _running is cleared, since Fold adds elapsed time only while the
            // clock runs.
            Fold();
            _running = false;
            _paused = true;
        }

        public void Resume()
        {
            if (_instance == null || !_paused) return;
            _instance.Resume();
            _paused = false;
            // A fresh start time keeps the length of the pause out of the position.
            _since = Stopwatch.GetTimestamp();
            _running = true;
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
                if (_instance != null) _instance.Volume = _volume;
            }
        }

        public float Pitch
        {
            get => _rate;
            set
            {
                // Time already played is banked at the old rate before the new one applies. Two
                // seconds at rate 1 and then three at rate 2 give 2 + 3 * 2 = 8 clip seconds.
                if (_running) Fold();
                _rate = value;
                // MonoGame wants octaves: rate 2 gives 1, rate 0.5 gives -1 and rate 1.5 about
                // 0.585.
                if (_instance != null) _instance.Pitch = OctavesFor(value);
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                // Takes effect now only when stopped; otherwise at the next Play.
                if (_instance != null && _instance.State == SoundState.Stopped) _instance.IsLooped = value;
            }
        }

        public bool IsPlaying => _instance != null && _instance.State == SoundState.Playing;

        public float Position
        {
            get
            {
                // A clip that ends by itself leaves _running true, so the instance's state is
                // checked before the clock is used.
                if (_instance == null || _instance.State == SoundState.Stopped) return 0f;
                double p = _played;
                if (_running) p += Stopwatch.GetElapsedTime(_since).TotalSeconds * _rate;
                if (_length <= 0) return 0f;
                // For a 3 second clip, an estimate of 7.5 reads 1.5 when looping and 3 when not.
                return (float)(_loop ? p % _length : Math.Min(p, _length));
            }
        }

        /// <summary>
        /// Moves the time since _since into _played and starts a new stretch. One timestamp serves
        /// both, so no time is lost or counted twice between them.
        /// </summary>
        void Fold()
        {
            long now = Stopwatch.GetTimestamp();
            if (_running) _played += Stopwatch.GetElapsedTime(_since, now).TotalSeconds * _rate;
            _since = now;
        }

        public void Dispose()
        {
            if (_instance == null || _instance.IsDisposed) return;
            _instance.Stop();
            _instance.Dispose();
        }
    }
}
