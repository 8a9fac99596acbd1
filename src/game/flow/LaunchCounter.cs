/// <summary>
/// The number of this application launch, 1 on an installation's first. The framework manager keeps this
/// count; until it runs in this game, the count is kept here under the framework's key and form (a plain
/// int, raised once per run), and this is the one place that switches to the framework manager.
/// </summary>
public static class LaunchCounter
{
    public const string StoredKey = "KESMO_numAppLaunch";

    static int _count;

    static LaunchCounter() => Runtime.Resetting += () => _count = 0;

    /// <summary>This launch's number; the first read of a run counts the launch.</summary>
    public static int Count
    {
        get
        {
            if (_count == 0)
            {
                _count = Math.Clamp(PlayerPrefs.GetInt(StoredKey, 0), 0, int.MaxValue - 1) + 1;
                PlayerPrefs.SetInt(StoredKey, _count);
            }
            return _count;
        }
    }
}
