/// <summary>
/// The number of this application launch, 1 on an installation's first: the framework manager's count
/// (it counts at start-up, in the logo scene). When the game scene is started without the framework
/// (a scene or stage asked for on the command line, tests), the launch is counted here once per run, on
/// the framework's key and store, so both ways of starting keep one count.
/// </summary>
public static class LaunchCounter
{
    public const string StoredKey = "KESMO_numAppLaunch";

    static int _count;

    static LaunchCounter() => Runtime.Resetting += () => _count = 0;

    /// <summary>This launch's number; without the framework manager the first read of a run counts the launch.</summary>
    public static int Count
    {
        get
        {
            int framework = Kesmo.KesmoManager.GetNumAppLaunch();
            if (framework > 0) return framework;
            if (_count == 0)
            {
                _count = Math.Clamp(PersistentStore.GetInt(StoredKey, 0), 0, int.MaxValue - 1) + 1;
                PersistentStore.SetInt(StoredKey, _count);
                PersistentStore.Flush();   // a run that ends without saving still counts
            }
            return _count;
        }
    }
}
