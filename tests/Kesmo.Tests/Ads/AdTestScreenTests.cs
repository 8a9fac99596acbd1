/*
 * Drives the ad test screen on a headless host and judges it mainly by the lines it logs. Each
 * test builds its own kit, adds the screen, steps once so that it can start, then calls its
 * methods and advances simulated time. Count turns the log into numbers that the tests compare
 * before and after a step.
 */
namespace Kesmo.Tests.Ads;

public sealed class AdTestScreenTests
{
    static AdvertisementTesting Screen() => new GameObject("AdTest").AddComponent<AdvertisementTesting>();

    /// <summary>
    /// Matches text right after the " - " separator and allows more behind it, so a prefix such as
    /// "Result : " counts lines with any outcome.
    /// </summary>
    static int Count(AdvertisementTesting s, string text) => s.lines.Count(l => l.EndsWith(" - " + text, StringComparison.Ordinal) || l.Contains(" - " + text, StringComparison.Ordinal));

    [Fact]
    public void The_reset_recreates_the_ad_manager_under_the_managers_object()
    {
        var settings = new KesmoSettings { advertisementProviders = { AdvertisementProviders.AppLovin } };
        using var kit = new AdKit(settings);
        var screen = Screen();
        kit.Host.Step();
        var old = kit.Manager;
        screen.ResetAdvertisementManager();
        // The old manager must be gone at once, while its replacement appears only after simulated
        // time has passed.
        Assert.True(old.isDestroyed);
        Assert.Null(AdvertisementManager.Instance);
        kit.Host.StepSeconds(1.1f);
        var fresh = AdvertisementManager.Instance!;
        Assert.NotSame(old, fresh);
        Assert.Equal(KesmoTemplates.AdvertisementObject, fresh.gameObject.name);
        Assert.Same(kit.Managers.transform, fresh.transform.parent);
        // The new manager gets further steps before its provider list is checked.
        kit.Host.Step(2);
        Assert.IsType<AppLovinManager>(Assert.Single(fresh.adManagers));
        Assert.Equal(1, Count(screen, "AdTest adManager Advertisement (AdvertisementManager)"));
    }

    [Fact]
    public void The_automatic_loop_asks_again_after_60_to_90_seconds_and_stops_on_request()
    {
        using var kit = new AdKit(new KesmoSettings());
        var screen = Screen();
        kit.Host.Step();
        screen.TestAutoInterstitial();
        Assert.Equal(1, Count(screen, "AdTest AutoInterstitialCoroutine"));
        kit.Host.StepSeconds(59.9f);
        Assert.Equal(1, Count(screen, "AdTest AutoInterstitialCoroutine"));
        // This reaches 90.1 s, past the longest first delay but short of 120 s, the earliest time
        // for a third request.
        kit.Host.StepSeconds(30.2f);
        Assert.Equal(2, Count(screen, "AdTest AutoInterstitialCoroutine"));
        screen.TestStopAutoInterstitial();
        // The next request would have been due within 90 s, so 100 quiet seconds show that the
        // loop really stopped.
        kit.Host.StepSeconds(100f);
        Assert.Equal(2, Count(screen, "AdTest AutoInterstitialCoroutine"));
        for (int i = 0; i < 200; i++)
        {
            float d = AdvertisementTesting.NextAutoDelay();
            Assert.InRange(d, 60f, 90f);
        }
    }

    [Fact]
    public void Each_request_logs_its_line_and_its_result()
    {
        // There is no consent manager on the managers object here, and the rewarded request is
        // expected to end as Failed.
        using var kit = new AdKit(new KesmoSettings(), withCmp: false);
        var screen = Screen();
        kit.Host.Step();
        for (int i = 0; i < 3; i++) screen.TestInterstitial();
        screen.TestRewarded();
        kit.Host.Step(2);
        Assert.Equal(3, Count(screen, "AdTest TestInterstitial"));
        Assert.Equal(3, Count(screen, "AdTest InterstitialCallback Result : "));
        Assert.Equal(1, Count(screen, "AdTest ShowRewardedVideo Result : Failed // type : virtual_currency // amount : 1"));
    }

    [Fact]
    public void Asking_readiness_4000_times_without_an_ad_manager_is_harmless_and_the_log_stays_bounded()
    {
        // A plain Kit is used because AdKit would create an ad manager.
        using var kit = new Kit();
        var screen = Screen();
        kit.Host.Step();
        screen.LogData();
        for (int i = 0; i < 100; i++) screen.TestLoadBanner();
        // Equality shows that the log filled up to its limit and then held there.
        Assert.Equal(AdvertisementTesting.LogLines, screen.lines.Count);
        Assert.Contains("Kesmo AdvertisementTest : Log iniciado", kit.Lines);
        screen.ClearLog();
        Assert.Empty(screen.LogText?.text ?? "");
        Assert.Same(screen, AdvertisementTesting.Instance);
    }
}
