namespace Kesmo;

/// <summary>One paid impression as the attribution client takes it.</summary>
public sealed class SingularAdData
{
    public string AdPlatform, Currency;
    public double Revenue;
    public string? AdType, AdPlacementName, AdUnitId, NetworkName, PlacementId, Precision;

    public SingularAdData(string adPlatform, string currency, double revenue)
    {
        AdPlatform = adPlatform;
        Currency = currency;
        Revenue = revenue;
    }

    public SingularAdData WithAdType(string? v) { AdType = v; return this; }
    public SingularAdData WithAdPlacmentName(string? v) { AdPlacementName = v; return this; }
    public SingularAdData WithAdUnitId(string? v) { AdUnitId = v; return this; }
    public SingularAdData WithNetworkName(string? v) { NetworkName = v; return this; }
    public SingularAdData WithPlacementId(string? v) { PlacementId = v; return this; }
    public SingularAdData WithPrecision(string? v) { Precision = v; return this; }
}

/// <summary>
/// The attribution client's stand-in: the component the Singular controller puts on its child object, and the
/// client's static calls. It sends nothing: every call goes to the local analytics log as service "Singular".
/// </summary>
public sealed class SingularSDK : Behaviour
{
    public const string Service = "Singular";

    public static readonly List<SingularAdData> AdRevenueRecords = new();

    public bool InitializeOnAwake = true;

    /// <summary>Set from the settings; the stand-in neither logs nor keeps them anywhere else.</summary>
    public string SingularAPIKey = "", SingularAPISecret = "";

    public static bool Initialized { get; private set; }
    public static bool DataSharingLimited { get; private set; }
    public static bool OptedIn { get; private set; }
    public static string? CustomUserId { get; private set; }

    static SingularSDK() => Runtime.Resetting += () =>
    {
        AdRevenueRecords.Clear();
        Initialized = DataSharingLimited = OptedIn = false;
        CustomUserId = null;
    };

    public override void Awake()
    {
        if (InitializeOnAwake) InitializeSingularSDK();
    }

    public static void InitializeSingularSDK()
    {
        Initialized = true;
        AnalyticsSink.Write(Service, "InitializeSingularSDK");
    }

    public static void LimitDataSharing(bool limit)
    {
        DataSharingLimited = limit;
        AnalyticsSink.Write(Service, "LimitDataSharing", new Dictionary<string, object?> { ["limit"] = limit });
    }

    public static void TrackingOptIn()
    {
        OptedIn = true;
        AnalyticsSink.Write(Service, "TrackingOptIn");
    }

    public static void SetCustomUserId(string id)
    {
        CustomUserId = id;
        AnalyticsSink.Write(Service, "SetCustomUserId", new Dictionary<string, object?> { ["customUserId"] = id });
    }

    /// <summary>An event with extra arguments: one map is its parameters; otherwise name and value pairs.</summary>
    public static void Event(string name, params object[] args)
    {
        Dictionary<string, object?> parameters;
        if (args.Length == 1 && args[0] is IEnumerable<KeyValuePair<string, object?>> map) parameters = new Dictionary<string, object?>(map, StringComparer.Ordinal);
        else if (args.Length == 1 && args[0] is IEnumerable<KeyValuePair<string, object>> plain)
        {
            parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var kv in plain) parameters[kv.Key] = kv.Value;
        }
        else
        {
            parameters = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (int i = 0; i + 1 < args.Length; i += 2) parameters[Convert.ToString(args[i], System.Globalization.CultureInfo.InvariantCulture) ?? ""] = args[i + 1];
        }
        AnalyticsSink.Write(Service, name, parameters);
    }

    public static void AdRevenue(SingularAdData data)
    {
        AdRevenueRecords.Add(data);
        AnalyticsSink.Write(Service, "AdRevenue", new Dictionary<string, object?>
        {
            ["ad_platform"] = data.AdPlatform,
            ["ad_currency"] = data.Currency,
            ["ad_revenue"] = data.Revenue,
            ["ad_type"] = data.AdType,
            ["ad_placement_name"] = data.AdPlacementName,
            ["ad_unit_id"] = data.AdUnitId,
            ["ad_mediation_network"] = data.NetworkName,
            ["ad_placement_id"] = data.PlacementId,
            ["ad_precision"] = data.Precision,
        });
    }
}

/// <summary>One event parameter of the analytics client.</summary>
public readonly record struct Parameter(string Name, object Value);

/// <summary>The analytics client's stand-in: it sends nothing; each call goes to the local analytics log as service "Firebase".</summary>
public static class FirebaseAnalytics
{
    public const string Service = "Firebase";

    public enum ConsentType { AdStorage, AnalyticsStorage, AdUserData, AdPersonalization }

    public enum ConsentStatus { Denied, Granted }

    public static readonly List<(string Name, Parameter[] Parameters)> Events = new();

    public static bool CollectionEnabled { get; private set; }

    /// <summary>The consent modes last set.</summary>
    public static readonly Dictionary<ConsentType, ConsentStatus> Consent = new();

    static FirebaseAnalytics() => Runtime.Resetting += () =>
    {
        Events.Clear();
        Consent.Clear();
        CollectionEnabled = false;
    };

    public static void LogEvent(string name, params Parameter[] parameters)
    {
        Events.Add((name, parameters));
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in parameters) d[p.Name] = p.Value;
        AnalyticsSink.Write(Service, name, d);
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        AnalyticsSink.Write(Service, "SetAnalyticsCollectionEnabled", new Dictionary<string, object?> { ["enabled"] = enabled });
    }

    public static void SetConsent(IDictionary<ConsentType, ConsentStatus> consent)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var kv in consent)
        {
            Consent[kv.Key] = kv.Value;
            d[kv.Key.ToString()] = kv.Value.ToString();
        }
        AnalyticsSink.Write(Service, "SetConsent", d);
    }
}

/// <summary>The analytics client's app and its dependency check; the stand-in has everything it needs.</summary>
public sealed class FirebaseApp
{
    public enum DependencyStatus { Available, UnavilableDisabled, UnavailableInvalid, UnavilableMissing, UnavailablePermission, UnavailableUpdaterequired, UnavailableUpdating, UnavailableOther }

    /// <summary>What the next dependency checks answer (tests set it).</summary>
    public static DependencyStatus Status = DependencyStatus.Available;

    static FirebaseApp? _default;

    static FirebaseApp() => Runtime.Resetting += () =>
    {
        Status = DependencyStatus.Available;
        _default = null;
    };

    public static FirebaseApp DefaultInstance => _default ??= new FirebaseApp();

    /// <summary>Answers on a later frame, on the main thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);
}

/// <summary>The social client's stand-in: it sends nothing; app events go to the local analytics log as service "Facebook".</summary>
public static class FB
{
    public const string Service = "Facebook";

    public static bool IsInitialized { get; private set; }

    public static readonly List<(string Name, float? ValueToSum, Dictionary<string, object> Parameters)> AppEvents = new();

    public static int Activations { get; private set; }

    static FB() => Runtime.Resetting += () =>
    {
        IsInitialized = false;
        Activations = 0;
        AppEvents.Clear();
    };

    /// <summary>Starts the client.</summary>
    public static void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    /// <summary>Counts an app activation (the app events' session start).</summary>
    public static void ActivateApp()
    {
        Activations++;
        AnalyticsSink.Write(Service, "ActivateApp");
    }

    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        var p = parameters ?? new Dictionary<string, object>();
        AppEvents.Add((logEvent, valueToSum, p));
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (valueToSum != null) d["valueToSum"] = valueToSum.Value;
        foreach (var kv in p) d[kv.Key] = kv.Value;
        AnalyticsSink.Write(Service, logEvent, d);
    }
}
