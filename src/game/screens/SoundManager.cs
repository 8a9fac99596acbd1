using Engine.Tweening;

/// <summary>
/// The game's sounds: effects registered by name, played on a free pooled audio source while the player's
/// effect switch is on (a name with no clip is said once and skipped), and one music track at a time with
/// cross-fades while the music switch is on. Both switches come from the saved "isEffect" and "isBGM".
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    /// <summary>The log line of a music name with no clip.</summary>
    public const string MissingMusicLine = "clip이 없습니다. clip 이름을 확인하세요!";

    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly List<string> _played = new();
    readonly HashSet<string> _playedSet = new(StringComparer.Ordinal);
    readonly List<AudioSource> _effects = new(8);

    readonly Dictionary<string, AudioSource> _music = new(StringComparer.Ordinal);

    /// <summary>The player's music switch.</summary>
    public bool isBGM = true;

    /// <summary>The player's effect-sound switch.</summary>
    public bool isEffect = true;

    /// <summary>A music track is current.</summary>
    public bool isBGMPlaying;

    /// <summary>A music cross-fade is running.</summary>
    public bool isFading;

    /// <summary>The name of the current music track, or null.</summary>
    public string? curBGM { get; private set; }

    public override void Awake()
    {
        isBGM = SecurityPlayerPrefs.GetBool("isBGM", true);
        isEffect = SecurityPlayerPrefs.GetBool("isEffect", true);
        GameSounds.RegisterAll(this);
        GameMusic.RegisterAll(this);
    }

    public void Register(string name, AudioClip clip) => _clips[name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Names asked for that have no clip, in the order first asked.</summary>
    public IReadOnlyCollection<string> MissingClips => _missing;

    /// <summary>Names that have played at least once, in the order first played.</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    /// <summary>Plays the effect registered under <paramref name="clip"/> when the effect switch is on.</summary>
    public void PlayEffect(string clip, bool loop = false, float volume = 1f)
    {
        if (!isEffect) return;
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

    // ---- music ----

    /// <summary>The audio source the track <paramref name="clip"/> plays on, or null when it has never played.</summary>
    public AudioSource? MusicSource(string clip) => _music.TryGetValue(clip, out var source) ? source : null;

    /// <summary>
    /// Makes <paramref name="clip"/> the current music unless it already is. With a fade the current track
    /// goes down over 0.5 s and stops, then the new one comes up to <paramref name="volume"/> over 0.5 s.
    /// </summary>
    public void PlayBGM(string clip, bool loop = true, bool useFade = true, float volume = 1f)
    {
        if (!isBGM) return;
        if (isBGMPlaying && curBGM == clip) return;
        AudioClip? next = null;
        if (clip == null || !_clips.TryGetValue(clip, out next)) Log.Error(MissingMusicLine + " (" + (clip ?? "null") + ")");

        if (!useFade)
        {
            StopBGM(false);
            if (next != null) StartMusic(clip!, next, loop, volume);
            return;
        }

        isFading = true;
        var seq = Tweens.Sequence();
        float at = 0f;
        if (isBGMPlaying && curBGM != null && MusicSource(curBGM) is { } old)
        {
            seq.Insert(0f, old.TweenVolume(0f, 0.5f));
            seq.InsertCallback(0.5f, () => StopSource(old));
            at = 0.5f;
        }
        if (next != null)
        {
            var source = Source(clip!);
            seq.InsertCallback(at + 0.01f, () => StartMusic(clip!, next, loop, 0f));
            seq.Insert(at + 0.02f, source.TweenVolume(volume, 0.5f));
        }
        seq.OnComplete(() => isFading = false);
    }

    /// <summary>Stops the current music: at once, or with its volume going to 0 over <paramref name="fadetime"/> seconds.</summary>
    public void StopBGM(bool useFade = false, float fadetime = 0.5f)
    {
        isBGMPlaying = false;
        if (curBGM == null) return;
        var source = MusicSource(curBGM);
        if (!useFade || source == null)
        {
            if (source != null) StopSource(source);
            curBGM = null;
            return;
        }
        var seq = Tweens.Sequence();
        seq.Insert(0f, source.TweenVolume(0f, fadetime));
        seq.InsertCallback(fadetime, () =>
        {
            StopSource(source);
            curBGM = null;
        });
    }

    AudioSource Source(string name)
    {
        if (!_music.TryGetValue(name, out var source))
        {
            source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            _music[name] = source;
        }
        return source;
    }

    AudioSource StartMusic(string name, AudioClip clip, bool loop, float volume)
    {
        var source = Source(name);
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        source.Play();
        curBGM = name;
        isBGMPlaying = true;
        return source;
    }

    static void StopSource(AudioSource source)
    {
        source.Stop();
        source.clip = null;
    }
}
