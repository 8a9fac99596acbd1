/*
 * Callers drive ads through the static methods of MaxSdk, which keep settings in Simulation, write
 * many of the calls to its record and pass the work on to Simulation.Network. The load and show
 * methods return nothing; outcomes are delivered through MaxSdkCallbacks, whose internal raise
 * methods hand an AdInfo, ErrorInfo or Reward to the subscribers of one ad format. Handlers must
 * therefore be attached before the outcome is raised, because no event is replayed for late
 * subscribers. The readiness checks and the banner layout answer at once from the simulation's
 * state. Subscriptions are static, so they last until Runtime.Resetting clears them.
 */
using System.Globalization;

namespace Kesmo;

/// <summary>Records of the ad network's client: ad information, errors, rewards, banner positions.</summary>
public static class MaxSdkBase
{
    /// <summary>
    /// CreateBanner writes the member's name into the record, so renaming a member changes text
    /// such as "CreateBanner unit1 TopLeft".
    /// </summary>
    public enum BannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

    /// <summary>What the network tells of one ad.</summary>
    public sealed class AdInfo
    {
        /// <summary>
        /// The raise methods that take an AdInfo pass this field as the event's first argument, so
        /// it must be set before the ad is reported, or handlers that match by ad unit miss the
        /// event.
        /// </summary>
        public string AdUnitIdentifier = "";
        public string AdFormat = "";
        public string NetworkName = "";
        public string NetworkPlacement = "";
        /// <summary>
        /// May be null when no placement was given; ToString then prints nothing after "placement:
        /// ".
        /// </summary>
        public string? Placement;
        public double Revenue;
        public string RevenuePrecision = "estimated";

        /// <summary>
        /// Revenue is formatted with the invariant culture, so 0.0125 prints as "0.0125" even on a
        /// device whose language uses a decimal comma.
        /// </summary>
        public override string ToString() =>
            "[AdInfo adUnitIdentifier: " + AdUnitIdentifier + ", adFormat: " + AdFormat + ", networkName: " + NetworkName +
            ", networkPlacement: " + NetworkPlacement + ", placement: " + (Placement ?? "") + ", revenue: " +
            Revenue.ToString(CultureInfo.InvariantCulture) + ", revenuePrecision: " + RevenuePrecision + "]";
    }

    /// <summary>
    /// Holds no ad unit identifier, which is why the LoadFailed methods take the identifier as a
    /// separate argument.
    /// </summary>
    public sealed class ErrorInfo
    {
        public int Code;
        public string Message = "";

        public override string ToString() => "[ErrorInfo code: " + Code.ToString(CultureInfo.InvariantCulture) + ", message: " + Message + "]";
    }

    /// <summary>
    /// A new instance already stands for 1 "coins"; set the fields only for a different reward.
    /// </summary>
    public sealed class Reward
    {
        public string Label = "coins";
        public int Amount = 1;
    }

    /// <summary>
    /// Starts out as a success, so whoever reports a failed start must set the flag to false before
    /// calling RaiseInitialized.
    /// </summary>
    public sealed class SdkConfiguration
    {
        public bool IsSuccessfullyInitialized = true;
    }
}

/// <summary>The network's event sources, by ad format.</summary>
public static class MaxSdkCallbacks
{
    /// <summary>
    /// A handler added after the event was raised is not called, so subscribe before calling
    /// MaxSdk.InitializeSdk.
    /// </summary>
    public static event Action<MaxSdkBase.SdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>
    /// C# lets only the declaring class raise an event, so code elsewhere in the assembly goes
    /// through this method. With no subscribers it does nothing.
    /// </summary>
    internal static void RaiseInitialized(MaxSdkBase.SdkConfiguration c) => OnSdkInitializedEvent?.Invoke(c);

    /// <summary>
    /// Runs once, before the first use of a static member of MaxSdkCallbacks itself, and hooks the
    /// clean-up to Runtime.Resetting. Without that, handlers of objects from before a reset would
    /// stay attached and be called again beside the new ones.
    /// </summary>
    static MaxSdkCallbacks() => Runtime.Resetting += () =>
    {
        OnSdkInitializedEvent = null;
        // An event can be set to null only inside its own class, so each nested class clears
        // itself. A new ad format needs its own Clear and a call here.
        Interstitial.Clear();
        Rewarded.Clear();
        Banner.Clear();
    };

    public static class Interstitial
    {
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo>? OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdDisplayedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdHiddenEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo>? OnAdDisplayFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdRevenuePaidEvent;

        internal static void Loaded(MaxSdkBase.AdInfo i) => OnAdLoadedEvent?.Invoke(i.AdUnitIdentifier, i);
        /// <summary>
        /// The identifier comes from the caller because there is no AdInfo to read it from when a
        /// load fails.
        /// </summary>
        internal static void LoadFailed(string id, MaxSdkBase.ErrorInfo e) => OnAdLoadFailedEvent?.Invoke(id, e);
        internal static void Displayed(MaxSdkBase.AdInfo i) => OnAdDisplayedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Clicked(MaxSdkBase.AdInfo i) => OnAdClickedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Hidden(MaxSdkBase.AdInfo i) => OnAdHiddenEvent?.Invoke(i.AdUnitIdentifier, i);
        /// <summary>
        /// The event delivers identifier, error, ad, with the identifier read from the ad; the
        /// error alone would not tell which unit failed.
        /// </summary>
        internal static void DisplayFailed(MaxSdkBase.ErrorInfo e, MaxSdkBase.AdInfo i) => OnAdDisplayFailedEvent?.Invoke(i.AdUnitIdentifier, e, i);
        internal static void RevenuePaid(MaxSdkBase.AdInfo i) => OnAdRevenuePaidEvent?.Invoke(i.AdUnitIdentifier, i);

        /// <summary>
        /// Must name each event of this class; one added above but left out here would keep its
        /// subscribers across a reset.
        /// </summary>
        internal static void Clear()
        {
            OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayedEvent = null; OnAdClickedEvent = null;
            OnAdHiddenEvent = null; OnAdDisplayFailedEvent = null; OnAdRevenuePaidEvent = null;
        }
    }

    /// <summary>
    /// These events are separate from those of Interstitial even where the names match, so a
    /// handler for both formats has to be attached twice.
    /// </summary>
    public static class Rewarded
    {
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo>? OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdDisplayedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdRevenuePaidEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdHiddenEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo, MaxSdkBase.AdInfo>? OnAdDisplayFailedEvent;
        public static event Action<string, MaxSdkBase.Reward, MaxSdkBase.AdInfo>? OnAdReceivedRewardEvent;

        internal static void Loaded(MaxSdkBase.AdInfo i) => OnAdLoadedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void LoadFailed(string id, MaxSdkBase.ErrorInfo e) => OnAdLoadFailedEvent?.Invoke(id, e);
        internal static void Displayed(MaxSdkBase.AdInfo i) => OnAdDisplayedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Clicked(MaxSdkBase.AdInfo i) => OnAdClickedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void RevenuePaid(MaxSdkBase.AdInfo i) => OnAdRevenuePaidEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Hidden(MaxSdkBase.AdInfo i) => OnAdHiddenEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void DisplayFailed(MaxSdkBase.ErrorInfo e, MaxSdkBase.AdInfo i) => OnAdDisplayFailedEvent?.Invoke(i.AdUnitIdentifier, e, i);
        /// <summary>
        /// Earning the reward is its own event, apart from OnAdHiddenEvent. Nothing here fixes the
        /// order of the two, so a handler should not infer a reward from the ad being closed.
        /// </summary>
        internal static void ReceivedReward(MaxSdkBase.Reward r, MaxSdkBase.AdInfo i) => OnAdReceivedRewardEvent?.Invoke(i.AdUnitIdentifier, r, i);

        internal static void Clear()
        {
            OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdDisplayedEvent = null; OnAdClickedEvent = null;
            OnAdRevenuePaidEvent = null; OnAdHiddenEvent = null; OnAdDisplayFailedEvent = null; OnAdReceivedRewardEvent = null;
        }
    }

    /// <summary>
    /// Has no displayed, hidden or display-failed events; what it adds to the other formats is
    /// expanding and collapsing.
    /// </summary>
    public static class Banner
    {
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdLoadedEvent;
        public static event Action<string, MaxSdkBase.ErrorInfo>? OnAdLoadFailedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdClickedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdRevenuePaidEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdExpandedEvent;
        public static event Action<string, MaxSdkBase.AdInfo>? OnAdCollapsedEvent;

        internal static void Loaded(MaxSdkBase.AdInfo i) => OnAdLoadedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void LoadFailed(string id, MaxSdkBase.ErrorInfo e) => OnAdLoadFailedEvent?.Invoke(id, e);
        internal static void Clicked(MaxSdkBase.AdInfo i) => OnAdClickedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void RevenuePaid(MaxSdkBase.AdInfo i) => OnAdRevenuePaidEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Expanded(MaxSdkBase.AdInfo i) => OnAdExpandedEvent?.Invoke(i.AdUnitIdentifier, i);
        internal static void Collapsed(MaxSdkBase.AdInfo i) => OnAdCollapsedEvent?.Invoke(i.AdUnitIdentifier, i);

        /// <summary>
        /// Keep this list in step with the events above, as in the other formats.
        /// </summary>
        internal static void Clear()
        {
            OnAdLoadedEvent = null; OnAdLoadFailedEvent = null; OnAdClickedEvent = null;
            OnAdRevenuePaidEvent = null; OnAdExpandedEvent = null; OnAdCollapsedEvent = null;
        }
    }
}

/// <summary>Screen facts as the network's client reports them.</summary>
public static class MaxSdkUtils
{
    public static bool IsTablet() => DeviceTypeChecker.isTablet;

    /// <summary>Pixels per density-independent unit (160 dots per inch is 1).</summary>
    public static float GetScreenDensity() => Screen.dpi > 0f ? Screen.dpi / 160f : 1f;
}

/// <summary>
/// The ad network's client, simulated by us: initialisation reports ready a moment later, ad units load after a
/// configurable delay (or as a test scripts them), shown ads are overlays drawn above every popup on real time, and
/// the banner is a painted band. Nothing goes over the network.
/// </summary>
public static partial class MaxSdk
{
    public static void SetExtraParameter(string key, string value)
    {
        // Setting a key again replaces its value, while the record gains a further line for each
        // call.
        Simulation.ExtraParameters[key] = value;
        Simulation.Record("SetExtraParameter " + key + "=" + value);
    }

    public static void SetHasUserConsent(bool hasUserConsent)
    {
        Simulation.HasUserConsent = hasUserConsent;
        // The bool is written as "True" or "False" with a capital, which matters to code that
        // compares recorded text.
        Simulation.Record("SetHasUserConsent " + hasUserConsent);
    }

    public static void SetDoNotSell(bool doNotSell)
    {
        Simulation.DoNotSell = doNotSell;
        Simulation.Record("SetDoNotSell " + doNotSell);
    }

    public static void SetUserId(string userId)
    {
        Simulation.UserId = userId;
        // Only the call is recorded, not the identifier, unlike the other setters, which write
        // their value too.
        Simulation.Record("SetUserId");
    }

    public static void InitializeSdk(string[]? adUnitIds = null)
    {
        // Recorded before the work starts, so this line comes ahead of whatever Initialize may
        // record itself. The show and banner calls below keep the same order.
        Simulation.Record("InitializeSdk");
        Simulation.Network.Initialize();
    }

    /// <summary>
    /// Returns nothing; the outcome is reported by OnAdLoadedEvent or OnAdLoadFailedEvent of the
    /// matching format.
    /// </summary>
    public static void LoadInterstitial(string adUnitIdentifier) => Simulation.Network.Load(adUnitIdentifier, AdFormat.Interstitial);
    /// <summary>
    /// The lookup uses the identifier alone, exactly as IsRewardedAdReady does, so both give the
    /// same answer for the same identifier. Keep the identifiers of the two formats distinct.
    /// </summary>
    public static bool IsInterstitialReady(string adUnitIdentifier) => Simulation.IsReady(adUnitIdentifier);

    public static void ShowInterstitial(string adUnitIdentifier, string? placement = null, string? customData = null)
    {
        // A missing placement is recorded as "none" but passed on to Show as null.
        Simulation.Record("ShowInterstitial " + adUnitIdentifier + " placement=" + (placement ?? "none"));
        Simulation.Network.Show(adUnitIdentifier, AdFormat.Interstitial, placement);
    }

    public static void LoadRewardedAd(string adUnitIdentifier) => Simulation.Network.Load(adUnitIdentifier, AdFormat.Rewarded);
    public static bool IsRewardedAdReady(string adUnitIdentifier) => Simulation.IsReady(adUnitIdentifier);

    public static void ShowRewardedAd(string adUnitIdentifier, string? placement = null, string? customData = null)
    {
        Simulation.Record("ShowRewardedAd " + adUnitIdentifier + " placement=" + (placement ?? "none"));
        Simulation.Network.Show(adUnitIdentifier, AdFormat.Rewarded, placement);
    }

    public static void CreateBanner(string adUnitIdentifier, MaxSdkBase.BannerPosition bannerPosition)
    {
        Simulation.Record("CreateBanner " + adUnitIdentifier + " " + bannerPosition);
        // The null offset marks a banner placed by its named position; the overload with x and y
        // passes a vector instead.
        Simulation.Network.Banner.Create(adUnitIdentifier, bannerPosition, null);
    }

    public static void CreateBanner(string adUnitIdentifier, float x, float y)
    {
        Simulation.Record("CreateBanner " + adUnitIdentifier + " (" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ")");
        // TopLeft goes along with the explicit offset because Create takes both arguments.
        Simulation.Network.Banner.Create(adUnitIdentifier, MaxSdkBase.BannerPosition.TopLeft, new Vector2(x, y));
    }

    public static void SetBannerWidth(string adUnitIdentifier, float width)
    {
        Simulation.Record("SetBannerWidth " + adUnitIdentifier + " " + width.ToString(CultureInfo.InvariantCulture));
        // The banner calls act on the single Network.Banner object; the identifier only goes into
        // the record and does not select a banner.
        Simulation.Network.Banner.Width = width;
    }

    public static void SetBannerExtraParameter(string adUnitIdentifier, string key, string value)
    {
        Simulation.Record("SetBannerExtraParameter " + key + "=" + value);
        Simulation.Network.Banner.Extra[key] = value;
    }

    public static void SetBannerBackgroundColor(string adUnitIdentifier, Color color)
    {
        // The colour is stored first so that Refresh can pick it up. This call leaves no line in
        // the record.
        Simulation.Network.Banner.Background = color;
        Simulation.Network.Banner.Refresh();
    }

    public static void ShowBanner(string adUnitIdentifier)
    {
        Simulation.Record("ShowBanner " + adUnitIdentifier);
        // Showing and hiding share SetShown and neither calls Create, so the banner has to be
        // created separately.
        Simulation.Network.Banner.SetShown(true);
    }

    public static void HideBanner(string adUnitIdentifier)
    {
        Simulation.Record("HideBanner " + adUnitIdentifier);
        Simulation.Network.Banner.SetShown(false);
    }

    /// <summary>The banner's rectangle in density-independent units, y from the top edge; zero before it has loaded.</summary>
    public static Rect GetBannerLayout(string adUnitIdentifier) => Simulation.Network.Banner.Layout();

    public static void UpdateBannerPosition(string adUnitIdentifier, float x, float y)
    {
        Simulation.Record("UpdateBannerPosition " + adUnitIdentifier + " (" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ")");
        // Moves the existing banner to a new offset without going through Create again. The
        // numbers are recorded in the invariant culture, for example "(10.5, 0)".
        Simulation.Network.Banner.Move(new Vector2(x, y));
    }

    public static void ShowMediationDebugger()
    {
        Simulation.Record("ShowMediationDebugger");
        Simulation.Network.ShowDebugger();
    }

    /// <summary>
    /// Tells Network.Load and Network.Show which kind of ad is meant. It is a different thing from
    /// the AdFormat field of AdInfo, which is free text.
    /// </summary>
    public enum AdFormat { Interstitial, Rewarded, Banner }
}
