namespace Kesmo;

/// <summary>
/// Pauses the music source beside it while a full-screen ad plays and resumes it after, on the ad manager's two bus
/// messages; it listens only while enabled.
/// </summary>
public sealed class PauseMusic : Behaviour
{
    const string PauseMusicMessageID = "AdvertisementManager.PauseMusic";
    const string UnpauseMusicMessageID = "AdvertisementManager.UnpauseMusic";

    AudioSource? audioSource;

    public override void Awake() => audioSource = GetComponent<AudioSource>();

    public override void OnEnable()
    {
        MessageManager.main.AddObserver(PauseMusicMessageID, PauseMusicHandleMessageObserver);
        MessageManager.main.AddObserver(UnpauseMusicMessageID, UnpauseMusicHandleMessageObserver);
    }

    public override void OnDisable()
    {
        MessageManager.main.RemoveObserver(PauseMusicMessageID, PauseMusicHandleMessageObserver);
        MessageManager.main.RemoveObserver(UnpauseMusicMessageID, UnpauseMusicHandleMessageObserver);
    }

    public void PauseMusicHandleMessageObserver(Message message) => audioSource?.Pause();

    public void UnpauseMusicHandleMessageObserver(Message message) => audioSource?.UnPause();
}

/// <summary>No behaviour.</summary>
public sealed class PauseMusicAudioListener : Behaviour { }

/// <summary>The framework's stored sound and music switches (on unless switched off) and volume helpers from them.</summary>
public sealed class SoundManager : Behaviour
{
    public const string soundKey = "soundsON";
    public const string musicKey = "musicON";
    static readonly float _soundVolume = 1f;

    public override void Start() { }

    public static bool GetSoundON() => PersistentStore.GetBool(soundKey, true);
    public static void SetSoundON(bool state) => PersistentStore.SetBool(soundKey, state);
    public static bool getMusicON() => PersistentStore.GetBool(musicKey, true);
    public static void SetMusicON(bool state) => PersistentStore.SetBool(musicKey, state);

    public static float AdjustVolume(float volume) => GetSoundON() ? volume : 0f;

    public static void AdjustSound(AudioSource? source)
    {
        if (source != null) source.volume = GetSoundON() ? 1f : 0f;
    }

    public static void AdjustMusic(AudioSource? source)
    {
        if (source != null) source.volume = getMusicON() ? 1f : 0f;
    }

    internal static float soundVolume => _soundVolume;
}
