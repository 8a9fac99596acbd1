namespace Engine;

/// <summary>
/// The engine's quality levels, lowest first: each sets the share of particles emitted and the scale at which the
/// desktop host renders a frame before stretching it to the window. The highest level is used unless told otherwise.
/// </summary>
public static class QualitySettings
{
    /// <summary>One level: its name, particle density (share of emitted particles) and render scale.</summary>
    public readonly record struct Level(string Name, float ParticleDensity, float RenderScale);

    static readonly Level[] Levels =
    {
        new("Low", 0.4f, 0.6f),
        new("Medium", 0.7f, 0.8f),
        new("High", 1f, 1f),
    };

    static int _current = Levels.Length - 1;

    static QualitySettings() => Runtime.Resetting += () => _current = Levels.Length - 1;

    public static string[] names
    {
        get
        {
            var n = new string[Levels.Length];
            for (int i = 0; i < n.Length; i++) n[i] = Levels[i].Name;
            return n;
        }
    }

    public static int levelCount => Levels.Length;

    public static int GetQualityLevel() => _current;

    /// <summary>Switches level, clamped to the levels there are.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => _current = Math.Clamp(index, 0, Levels.Length - 1);

    /// <summary>One level up, when there is one.</summary>
    public static void IncreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(_current + 1, applyExpensiveChanges);

    /// <summary>One level down, when there is one.</summary>
    public static void DecreaseLevel(bool applyExpensiveChanges = false) => SetQualityLevel(_current - 1, applyExpensiveChanges);

    public static float particleDensity => Levels[_current].ParticleDensity;

    public static float renderScale => Levels[_current].RenderScale;
}
