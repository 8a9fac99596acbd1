namespace Engine;

/// <summary>Audio clips by name, for data that names a clip. Like atlases and fonts, clips outlive engine resets.</summary>
public static class AudioClips
{
    static readonly object Gate = new();
    static readonly Dictionary<string, AudioClip> All = new(StringComparer.Ordinal);

    /// <summary>Registers a clip under its name, replacing one of the same name.</summary>
    public static void Register(AudioClip clip)
    {
        if (clip == null) return;
        lock (Gate) All[clip.name] = clip;
    }

    /// <summary>The clip of this name or null, without logging.</summary>
    public static AudioClip? Find(string? name)
    {
        if (name == null) return null;
        lock (Gate) return All.TryGetValue(name, out var c) ? c : null;
    }

    public static bool Remove(string name)
    {
        lock (Gate) return All.Remove(name);
    }
}
