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

/// <summary>The attribution client's stand-in: it records what it is given and sends nothing.</summary>
public static class SingularSDK
{
    public static readonly List<SingularAdData> AdRevenueRecords = new();

    static SingularSDK() => Runtime.Resetting += AdRevenueRecords.Clear;

    public static void AdRevenue(SingularAdData data) => AdRevenueRecords.Add(data);
}

/// <summary>One event parameter of the analytics client.</summary>
public readonly record struct Parameter(string Name, object Value);

/// <summary>The analytics client's stand-in: it records what it is given and sends nothing.</summary>
public static class FirebaseAnalytics
{
    public static readonly List<(string Name, Parameter[] Parameters)> Events = new();

    static FirebaseAnalytics() => Runtime.Resetting += Events.Clear;

    public static void LogEvent(string name, params Parameter[] parameters) => Events.Add((name, parameters));
}

/// <summary>The social client's stand-in: never started by the ad layer; records the app events it is given.</summary>
public static class FB
{
    public static bool IsInitialized { get; private set; }

    public static readonly List<(string Name, float? ValueToSum, Dictionary<string, object> Parameters)> AppEvents = new();

    static FB() => Runtime.Resetting += () =>
    {
        IsInitialized = false;
        AppEvents.Clear();
    };

    /// <summary>Starts the client (the analytics module's business).</summary>
    public static void Init(Action? onInitComplete = null)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public static void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object>? parameters = null) =>
        AppEvents.Add((logEvent, valueToSum, parameters ?? new Dictionary<string, object>()));
}
