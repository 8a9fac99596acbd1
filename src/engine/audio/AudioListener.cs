namespace Engine;

/// <summary>Overall volume and pause of every sound.</summary>
public static class AudioListener
{
    static float _volume = 1f;
    static bool _pause;

    /// <summary>0..1, on top of each source's volume.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            AudioSystem.ApplyMasterVolume();
        }
    }

    /// <summary>Holds every sound where it is; sources keep reporting that they play.</summary>
    public static bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            AudioSystem.SetListenerPause(value);
        }
    }

    internal static void ResetState()
    {
        _volume = 1f;
        _pause = false;
    }
}
