/// <summary>
/// The game's sound effects: clips registered by name, played on a free pooled audio source while the
/// player's effect switch is on. A name with no clip is said once and skipped.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly List<string> _played = new();
    readonly HashSet<string> _playedSet = new(StringComparer.Ordinal);
    readonly List<AudioSource> _effects = new(8);

    /// <summary>The player's effect-sound switch.</summary>
    public bool isEffectOn = true;

    public override void Awake() => GameSounds.RegisterAll(this);

    public void Register(string name, AudioClip clip) => _clips[name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Names asked for that have no clip, in the order first asked.</summary>
    public IReadOnlyCollection<string> MissingClips => _missing;

    /// <summary>Names that have played at least once, in the order first played.</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    /// <summary>Plays the effect registered under <paramref name="clip"/> when the effect switch is on.</summary>
    public void PlayEffect(string clip, bool loop = false, float volume = 1f)
    {
        if (!isEffectOn) return;
        if (!_clips.TryGetValue(clip, out var audio))
        {
            if (_missing.Add(clip)) Log.Warning("SoundManager: no sound named \"" + clip + "\"; it is skipped");
            return;
        }
        var source = FreeSource(audio);
        source.clip = audio;
        source.loop = loop;
        source.volume = volume;
        source.Play();
        if (_playedSet.Add(clip)) _played.Add(clip);
    }

    // An idle source, preferably one that last played this clip (it keeps its voice instead of making one).
    AudioSource FreeSource(AudioClip clip)
    {
        AudioSource? idle = null;
        for (int i = 0; i < _effects.Count; i++)
        {
            var s = _effects[i];
            if (s.isPlaying) continue;
            if (ReferenceEquals(s.clip, clip)) return s;
            idle ??= s;
        }
        if (idle != null) return idle;
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        _effects.Add(source);
        return source;
    }
}
