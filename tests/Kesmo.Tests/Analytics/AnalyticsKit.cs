using System.Globalization;
using Kesmo.CMP;

namespace Kesmo.Tests.Analytics;

/// <summary>
/// The analytics front on its own object under the managers object, with Facebook and Singular listed (or the
/// services the test lists), every switch on unless the test says otherwise, and a settable UTC clock.
/// </summary>
sealed class AnalyticsKit : IDisposable
{
    public static readonly DateTime T = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public Kit Kit { get; }
    public HeadlessHost Host => Kit.Host;
    public KesmoSettings Settings { get; }
    public AnalyticsSettings Switches { get; }
    public GameObject Object { get; }
    public AnalyticsManager Manager { get; }

    public AnalyticsKit(AnalyticsProviders[]? providers = null, bool switchesOn = true, bool withCmp = true, bool start = true,
        Action<GameObject>? beforeStart = null, KesmoSettings? settings = null, string? dataDir = null)
    {
        Switches = new AnalyticsSettings
        {
            homeScreen = switchesOn,
            login = switchesOn,
            share = switchesOn,
            invite = switchesOn,
            rate = switchesOn,
            movesAdded = switchesOn,
            coinsAdded = switchesOn,
            levelsToTrack = switchesOn ? new List<int> { 0, 12 } : new List<int>(),
        };
        Settings = settings ?? new KesmoSettings();
        Settings.LoadAnalyticsModule = true;
        Settings.analyticsProviders = new List<AnalyticsProviders>(providers ?? new[] { AnalyticsProviders.Facebook, AnalyticsProviders.Singular });
        Settings.analyticsSettings = Switches;
        Kit = new Kit(Settings, dataDir: dataDir);
        KesmoClock.Now = () => T;
        new GameObject("Kesmo").AddComponent<Dispatcher>();
        var managers = new GameObject("Managers(Clone)");
        if (withCmp) managers.AddComponent<CMPManager>();
        Object = new GameObject(KesmoTemplates.AnalyticsObject, managers.transform);
        Manager = Object.AddComponent<AnalyticsManager>();
        beforeStart?.Invoke(Object);
        if (start) Host.Step();
    }

    /// <summary>The sink's calls of a service from the given index on, as "name|k=v;k=v" with sorted keys.</summary>
    public static List<string> Calls(string service, int from = 0) =>
        AnalyticsSink.Recent.Skip(from).Where(r => r.Service == service && !Setup.Contains(r.Event)).Select(Show).ToList();

    static readonly HashSet<string> Setup = new(StringComparer.Ordinal)
    {
        "InitializeSingularSDK", "LimitDataSharing", "TrackingOptIn", "SetCustomUserId", "ActivateApp", "SetAnalyticsCollectionEnabled", "SetConsent",
    };

    public static string Show(SinkRecord r) =>
        r.Event + "|" + string.Join(";", r.Parameters.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, CultureInfo.InvariantCulture)));

    public static int Mark => AnalyticsSink.Recent.Count;

    public void Dispose() => Kit.Dispose();
}

/// <summary>A controller that keeps the base names its calls arrive at (it replaces only the event call).</summary>
sealed class BaseNameController : BaseAnalyticsController
{
    public readonly List<string> Names = new();
    public override AnalyticsProviders provider => AnalyticsProviders.Kochava;
    public override void Init() => _initialized = true;
    public override void TrackEvent(string? eventName, Dictionary<string, object?>? parameters) => Names.Add(eventName ?? "(none)");
}

/// <summary>A controller that fails every screen view, and its set-up when <see cref="FailInit"/> is set.</summary>
sealed class ThrowingController : BaseAnalyticsController
{
    public static bool FailInit;
    public override AnalyticsProviders provider => AnalyticsProviders.Tenjin;
    public override void Init()
    {
        if (FailInit) throw new InvalidOperationException("cannot start");
    }
    public override void TrackScreen(string? screenName) => throw new InvalidOperationException("broken screen view");
}
