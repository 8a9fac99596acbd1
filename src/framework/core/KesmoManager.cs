using System.Globalization;

namespace Kesmo;

/// <summary>
/// Root of the framework object: keeps the app-life counters (install date, launches, played seconds, the build codes
/// this installation has run) in the framework store, and creates the manager objects the settings list as its
/// children. One per run: a second copy refuses itself, so a launch is never counted twice.
/// </summary>
public sealed class KesmoManager : Behaviour
{
    public const string SettingsAssetName = "TarboSettings";
    public const string PlayerPrefInstallDate = "KESMO_InstallDate";
    public const string PlayerPrefGameTime = "KESMO_GameTime";
    public const string PlayerPrefBuildVersions = "KESMO_GameBuildVersions";
    const string PlayerPrefNumAppLaunch = "KESMO_numAppLaunch";
    const string PlayerPrefInvariant = "KESMO_Invariant";

    /// <summary>Stored dates rewritten in the invariant form by the one-time migration, in this order.</summary>
    static readonly string[] MigratedDates =
    {
        PlayerPrefInstallDate, "RateManager::showDate", "RateManager::ratedDate", "BonusRateManager::showDate", "BonusRateManager::ratedDate",
    };

    static float gameTime;
    static int numAppLaunch;
    static readonly List<int> gameBuildVersions = new();

    /// <summary>Settings handed in directly; null reads the asset.</summary>
    internal static KesmoSettings? _settings;

    static KesmoManager? _live;
    bool _refused;

    static KesmoManager() => Runtime.Resetting += () =>
    {
        _settings = null;
        _live = null;
        gameTime = 0f;
        numAppLaunch = 0;
        gameBuildVersions.Clear();
    };

    /// <summary>
    /// The settings asset "TarboSettings" (the one loaded object, asked of the resources at every call); null when it
    /// is missing or could not be read.
    /// </summary>
    public static KesmoSettings? settings
    {
        get
        {
            if (_settings != null) return _settings;
            var s = Resources.LoadSettings<KesmoSettings>(SettingsAssetName);
            return s is { readFromFile: true } ? s : null;
        }
    }

    // ---- counters ----

    /// <summary>The stored install date (UTC); the current UTC time when none is stored or it does not read.</summary>
    public static DateTime GetInstallDate()
    {
        var text = PersistentStore.GetString(PlayerPrefInstallDate, "");
        if (text.Length == 0) return KesmoClock.UtcNow;
        if (TryParseUtc(text, CultureInfo.InvariantCulture, out var date)) return date;
        Log.WarnOnce("KesmoManager.installDate:" + text, "Kesmo: the stored install date \"" + text + "\" does not read; using the current time");
        return KesmoClock.UtcNow;
    }

    public static TimeSpan timeSpanSinceInstall() => KesmoClock.UtcNow - GetInstallDate();

    public static double realtimeSinceInstall() => timeSpanSinceInstall().TotalSeconds;

    /// <summary>Played seconds: those stored by earlier runs plus this run's game time (which stands still at time scale 0).</summary>
    public static float GetGameTime() => gameTime + Time.time;

    /// <summary>The number of this launch, the first counting 1 (0 before the framework object starts).</summary>
    public static int GetNumAppLaunch() => numAppLaunch;

    public static int GetBuildVersion() => settings?.androidBuildVersionCode ?? 0;

    public static List<int> GetBuildVersions() => gameBuildVersions;

    // ---- lifecycle ----

    public override void Awake()
    {
        if (_live != null && !_live.isDestroyed && _live != this)
        {
            _refused = true;
            Log.Warning("Kesmo: a second KesmoManager (on " + gameObject.name + ") is refused; the framework object is made once per run");
            Destroy(gameObject);
            return;
        }
        _live = this;
        MigrateDates();
    }

    public override void Start()
    {
        if (_refused) return;
        DontDestroyOnLoad(gameObject);
        if (!PersistentStore.HasKey(PlayerPrefInstallDate))
            PersistentStore.SetString(PlayerPrefInstallDate, Format(KesmoClock.UtcNow));
        InvokeRepeating(nameof(SaveGameTime), 20f, 10f);
        gameTime = PersistentStore.GetFloat(PlayerPrefGameTime, 0f);
        numAppLaunch = PersistentStore.GetInt(PlayerPrefNumAppLaunch, 0) + 1;
        PersistentStore.SetInt(PlayerPrefNumAppLaunch, numAppLaunch);
        // Written at once, so a run that ends without saving still counts.
        PersistentStore.Flush();
        ReadBuildVersions();
        int current = GetBuildVersion();
        Log.Info("Kesmo: Current GameBuildVersion " + current);
        Log.Info("Kesmo: All GameBuildVersions " + string.Join(",", gameBuildVersions));
        CreateManagers();
    }

    void ReadBuildVersions()
    {
        gameBuildVersions.Clear();
        var text = PersistentStore.GetString(PlayerPrefBuildVersions, "");
        if (text.Length > 0)
            foreach (var part in text.Split(','))
            {
                if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) gameBuildVersions.Add(code);
                else Log.Warning("Kesmo: the stored build code \"" + part + "\" is not a number; skipped");
            }
        int current = GetBuildVersion();
        if (gameBuildVersions.Contains(current)) return;
        gameBuildVersions.Add(current);
        PersistentStore.SetString(PlayerPrefBuildVersions, string.Join(",", gameBuildVersions));
        PersistentStore.Flush();
    }

    void CreateManagers()
    {
        var s = settings;
        if (s == null) return;
        foreach (var template in s.prefabs)
        {
            var go = template.Instantiate(transform);
            go.name = template.Name + "(Clone)";
        }
    }

    /// <summary>Stores the played time and has the store flushed on the main thread.</summary>
    public void SaveGameTime()
    {
        PersistentStore.SetFloat(PlayerPrefGameTime, GetGameTime());
        Dispatcher.InvokeAsync(PersistentStore.Flush);
    }

    public override void OnApplicationFocus(bool focused) { if (!_refused) SaveGameTime(); }
    public override void OnApplicationPause(bool paused) { if (!_refused) SaveGameTime(); }
    public override void OnApplicationQuit() { if (!_refused) SaveGameTime(); }

    public override void OnDestroy()
    {
        if (_live == this) _live = null;
    }

    // ---- dates ----

    /// <summary>Once per installation: stored dates written in the device's culture are rewritten in the invariant form.</summary>
    static void MigrateDates()
    {
        if (PersistentStore.HasKey(PlayerPrefInvariant)) return;
        foreach (var key in MigratedDates)
        {
            if (!PersistentStore.HasKey(key)) continue;
            var text = PersistentStore.GetString(key, "");
            if (!TryParseUtc(text, CultureInfo.CurrentCulture, out var date) && !TryParseUtc(text, CultureInfo.InvariantCulture, out date))
                date = KesmoClock.UtcNow.AddDays(-1);
            PersistentStore.SetString(key, Format(date));
        }
        PersistentStore.SetInt(PlayerPrefInvariant, 1);
    }

    /// <summary>A UTC date as the framework stores it: the invariant culture's general form, MM/dd/yyyy HH:mm:ss.</summary>
    public static string Format(DateTime utc) => utc.ToString(CultureInfo.InvariantCulture);

    internal static bool TryParseUtc(string text, CultureInfo culture, out DateTime utc) =>
        DateTime.TryParse(text, culture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
}
