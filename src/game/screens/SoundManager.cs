using System.Globalization;
using Engine.Tweening;

/// <summary>
/// The game's sounds: effects registered by name play on a fixed pool of <see cref="MaxSound"/> audio sources
/// while the player's effect switch is on (a name with no clip is said once and skipped; one clip starts at most
/// once a frame), and one music track at a time with cross-fades while the music switch is on. Both switches
/// come from the saved "isEffect" and "isBGM". Every source carries the framework's ad-time music pause.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    /// <summary>The log line of a music name with no clip.</summary>
    public const string MissingMusicLine = "clip이 없습니다. clip 이름을 확인하세요!";

    /// <summary>The name of the extra source a looping clip makes when the whole pool is busy.</summary>
    public const string OverflowName = "MaxSoundOver";

    /// <summary>Number of pooled effect sources.</summary>
    public int MaxSound = 30;

    /// <summary>The player's music switch.</summary>
    public bool isBGM = true;

    /// <summary>The player's effect-sound switch.</summary>
    public bool isEffect = true;

    /// <summary>A music track is current.</summary>
    public bool isBGMPlaying;

    /// <summary>The name of the current music track, or null.</summary>
    public string? curBGM { get; private set; }

    /// <summary>One entry per registered clip, in registration order.</summary>
    public readonly List<Sound> m_List_Sound = new();

    /// <summary>The clips, in registration order; a clip's name is its key.</summary>
    public readonly List<AudioClip> List_Sound = new();

    /// <summary>Clip name to its entry.</summary>
    public readonly Dictionary<string, Sound> Dic_Sound = new(StringComparer.Ordinal);

    /// <summary>The effect pool.</summary>
    public readonly List<AudioSource> AudioObjs = new(30);

    /// <summary>A music cross-fade is running.</summary>
    public bool isFading;

    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly List<string> _played = new();
    readonly HashSet<string> _playedSet = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioSource> _music = new(StringComparer.Ordinal);

    public override void Awake()
    {
        isBGM = SecurityPlayerPrefs.GetBool("isBGM", true);
        isEffect = SecurityPlayerPrefs.GetBool("isEffect", true);
        curBGM = null;
        isBGMPlaying = false;
        for (int i = 0; i < MaxSound; i++)
        {
            var go = new GameObject(string.Format(CultureInfo.InvariantCulture, "AuidoSource{0}", i));
            go.transform.SetParent(transform, false);
            AudioObjs.Add(NewSource(go));
            go.SetActive(false);
        }
        GameSounds.RegisterAll(this);
        GameMusic.RegisterAll(this);
    }

    static AudioSource NewSource(GameObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        go.AddComponent<Kesmo.PauseMusic>();
        return source;
    }

    /// <summary>Enters <paramref name="clip"/> under <paramref name="name"/>; a second clip under one name replaces the first.</summary>
    public void Register(string name, AudioClip clip)
    {
        if (Dic_Sound.TryGetValue(name, out var known))
        {
            known.Clip = clip;
            List_Sound[m_List_Sound.IndexOf(known)] = clip;
            return;
        }
        var sound = new Sound(this, clip);
        sound.List_Source.AddRange(AudioObjs);
        Dic_Sound[name] = sound;
        m_List_Sound.Add(sound);
        List_Sound.Add(clip);
    }

    public bool HasClip(string name) => Dic_Sound.ContainsKey(name);

    /// <summary>Names asked for that have no clip, in the order first asked.</summary>
    public IReadOnlyCollection<string> MissingClips => _missing;

    /// <summary>Names that have played at least once, in the order first played.</summary>
    public IReadOnlyList<string> PlayedClips => _played;

    /// <summary>Plays the effect registered under <paramref name="clip"/> when the effect switch is on.</summary>
    public void PlayEffect(string clip, bool loop = false, float volume = 1f)
    {
        if (!isEffect) return;
        if (!Dic_Sound.TryGetValue(clip, out var sound))
        {
            if (_missing.Add(clip)) Log.Warning("SoundManager: no sound named \"" + clip + "\"; it is skipped");
            return;
        }
        if (sound.Play(loop, volume) && _playedSet.Add(clip)) _played.Add(clip);
    }

    /// <summary>Pitch for every source of one clip.</summary>
    public void SetSpeed(string clip, float speed)
    {
        if (Dic_Sound.TryGetValue(clip, out var sound)) sound.SetSpeed(speed);
    }

    public void SoundUpdate() => SoundMgrUpdate();

    /// <summary>Synthesized clips hold their samples from the start: there is nothing more to load.</summary>
    public void PreLoadAudioData() { }

    /// <summary>Turns off the pooled sources that are idle.</summary>
    public void SoundMgrUpdate()
    {
        for (int i = 0; i < AudioObjs.Count; i++)
            if (!AudioObjs[i].isPlaying) AudioObjs[i].gameObject.SetActive(false);
    }

    /// <summary>One clip's place in the pool.</summary>
    public sealed class Sound
    {
        readonly SoundManager _owner;

        // Frame of the last accepted request; none yet, so a request on the very first frame plays.
        int _frame = -1;

        /// <summary>The clip.</summary>
        public AudioClip Clip;

        /// <summary>Sources this clip may use: the pool, then any it made itself.</summary>
        public readonly List<AudioSource> List_Source = new();

        /// <summary>The source this clip last started on.</summary>
        public AudioSource? PlayAudio;

        /// <summary>Game time of the last accepted request.</summary>
        public float Nowtime;

        internal Sound(SoundManager owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
        }

        /// <summary>Starts the clip on its first idle source; true when it started.</summary>
        public bool Play(bool loop, float volume)
        {
            if (_frame == Time.frameCount) return false;
            _frame = Time.frameCount;
            Nowtime = Time.time;
            bool started = false;
            for (int i = 0; i < List_Source.Count; i++)
            {
                var source = List_Source[i];
                if (source == null || source.isDestroyed || source.isPlaying) continue;
                Start(source, loop, volume);
                started = true;
                break;
            }
            if (PlayAudio == null && loop)
            {
                var go = new GameObject(OverflowName);
                go.transform.SetParent(_owner.transform, false);
                var source = NewSource(go);
                Start(source, true, volume);
                List_Source.Add(source);
                started = true;
            }
            return started;
        }

        void Start(AudioSource source, bool loop, float volume)
        {
            source.gameObject.SetActive(true);
            source.clip = Clip;
            source.loop = loop;
            source.volume = volume;
            source.Play();
            PlayAudio = source;
        }

        /// <summary>Stops the source this clip last started on.</summary>
        public void BGMStop()
        {
            if (PlayAudio == null) return;
            PlayAudio.Stop();
            PlayAudio.clip = null;
            PlayAudio = null;
        }

        /// <summary>Pitch of every source of this clip.</summary>
        public void SetSpeed(float speed)
        {
            for (int i = 0; i < List_Source.Count; i++) List_Source[i].pitch = speed;
        }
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
        if (clip != null && Dic_Sound.TryGetValue(clip, out var entry)) next = entry.Clip;
        else Log.Error(MissingMusicLine + " (" + (clip ?? "null") + ")");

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
            var go = new GameObject("BGM " + name);
            go.transform.SetParent(transform, false);
            source = NewSource(go);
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
