/*
 * Wraps the silent audio backend so that tests can ask how often a clip was started. Install makes
 * a counter the global backend, CreateVoice wraps each silent voice, and a wrapped voice reports
 * its starts to the counter that made it.
 */
namespace Lumara.Tests.Board;

/// <summary>A silent sound device that counts how often each clip starts; set it with <see cref="Install"/>.</summary>
sealed class PlayCounter : IAudioBackend
{
    readonly NullAudioBackend _silence = new();
    readonly Dictionary<string, int> _plays = new(StringComparer.Ordinal);

    /// <summary>
    /// Only voices made by this backend are counted, so install it before the code under test
    /// creates them.
    /// </summary>
    public static PlayCounter Install()
    {
        var counter = new PlayCounter();
        AudioSystem.Backend = counter;
        return counter;
    }

    /// <summary>
    /// A clip that was never started gives 0.
    /// </summary>
    public int Plays(string clip) => _plays.GetValueOrDefault(clip);

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.name, _silence.CreateVoice(clip));

    public float MasterVolume { get; set; } = 1f;

    public void Dispose() { }

    sealed class Voice(PlayCounter owner, string clip, IAudioVoice inner) : IAudioVoice
    {
        public void Play()
        {
            // Counts calls to Play, so replaying one voice counts again, while Resume doesn't.
            owner._plays[clip] = owner.Plays(clip) + 1;
            inner.Play();
        }

        public void Stop() => inner.Stop();
        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();
        public float Volume { get => inner.Volume; set => inner.Volume = value; }
        public float Pitch { get => inner.Pitch; set => inner.Pitch = value; }
        public bool Loop { get => inner.Loop; set => inner.Loop = value; }
        public bool IsPlaying => inner.IsPlaying;
        public float Position => inner.Position;
        public void Dispose() => inner.Dispose();
    }
}
