namespace Kesmo;

/// <summary>Outcome of an ad request. 0 to 3 end the showing of an ad; 4 and 5 do not.</summary>
public enum AdResult
{
    Skipped = 0,
    Failed = 1,
    NotReady = 2,
    Closed = 3,
    Rewarded = 4,
    Shown = 5,
}

/// <summary>Interstitial outcomes; callers may pass none.</summary>
public delegate void InterstitialCallback(AdResult result);

/// <summary>Rewarded-video outcomes; receivers act on the result alone.</summary>
public delegate void RewardedAdCallback(AdResult result, string type = "virtual_currency", double amount = 1.0);

/// <summary>Where an interstitial is placed; <see cref="Any"/> means no particular placement.</summary>
public enum InterstitialKind
{
    Static = 0, Video = 1, PauseZone = 2, WinZone = 3, LoseZone = 4, StartLevelZone = 5,
    OnNewGameZone = 6, OnMainMenu = 7, OnLevelUP = 8, Any = 9,
}

/// <summary>The kind of the last ad shown (the first name as the framework spells it).</summary>
public enum AdType { Intertstitial = 0, Rewarded = 1, Banner = 2 }

/// <summary>Asked by the zone interstitial request whether a zone may show an ad.</summary>
public interface IAdPermission
{
    bool CanShow(string zone);
}

/// <summary>
/// One ad network as the mediation drives it. A provider keeps the callback of the latest show of each kind and
/// reports every show's end as Closed or Failed, so the pause the mediation set is undone.
/// </summary>
public interface IAdManager
{
    /// <summary>Priority: the index of the provider's network in the settings list, -1 when it is not listed.</summary>
    int Order { get; }

    bool isInterstitialReady();

    bool IsRewardedVideoReady();

    bool IsBannerReady();

    void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null);

    void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null);

    void ShowRewardedVideo(RewardedAdCallback? resultCallback);

    void ShowMediationTest();

    void ShowConsentWindow();

    void ShowBanner(BannerPosition bannerPosition);

    void HideBanner();
}
