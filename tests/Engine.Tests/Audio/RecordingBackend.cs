namespace Engine.Tests.Audio;

/// <summary>
/// A backend that keeps the silent backend's timing, records what each voice was told, and can be made to throw
/// from one operation the way a missing device does.
/// </summary>
public sealed class RecordingBackend : IAudioBackend
{
    readonly NullAudioBackend _inner = new();
    public readonly List<RecordedVoice> Voices = new();
    public string? ThrowOn;
    public int Throws;
    public bool Disposed;

    internal void Check(string op)
    {
        if (ThrowOn != op) return;
        Throws++;
        throw new InvalidOperationException("no audio device (" + op + ")");
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        Check("create");
        var v = new RecordedVoice(this, clip, _inner.CreateVoice(clip));
        Voices.Add(v);
        return v;
    }

    float _master = 1f;
    public float MasterVolume
    {
        get => _master;
        set { Check("master"); _master = value; }
    }

    public void Dispose() => Disposed = true;
}

public sealed class RecordedVoice : IAudioVoice
{
    readonly RecordingBackend _owner;
    readonly IAudioVoice _inner;
    public readonly AudioClip Clip;
    public int Plays, Pauses, Resumes, Stops;
    public bool Disposed;

    internal RecordedVoice(RecordingBackend owner, AudioClip clip, IAudioVoice inner)
    {
        _owner = owner;
        Clip = clip;
        _inner = inner;
    }

    public void Play() { _owner.Check("play"); Plays++; _inner.Play(); }
    public void Stop() { _owner.Check("stop"); Stops++; _inner.Stop(); }
    public void Pause() { _owner.Check("pause"); Pauses++; _inner.Pause(); }
    public void Resume() { _owner.Check("resume"); Resumes++; _inner.Resume(); }
    public float Volume { get => _inner.Volume; set { _owner.Check("volume"); _inner.Volume = value; } }
    public float Pitch { get => _inner.Pitch; set { _owner.Check("pitch"); _inner.Pitch = value; } }
    public bool Loop { get => _inner.Loop; set { _owner.Check("loop"); _inner.Loop = value; } }
    public bool IsPlaying { get { _owner.Check("isPlaying"); return _inner.IsPlaying; } }
    public float Position => _inner.Position;
    public void Dispose() { Disposed = true; _inner.Dispose(); }
}

public static class Sounds
{
    /// <summary>A mono clip of this many seconds at 8 kHz.</summary>
    public static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 8000)], 1, 8000);

    /// <summary>An active object with a source that does not play by itself.</summary>
    public static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }
}
