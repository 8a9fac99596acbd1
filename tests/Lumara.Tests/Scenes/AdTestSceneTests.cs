using Engine.UI;
using Kesmo;
using Kesmo.CMP;

namespace Lumara.Tests.Scenes;

/// <summary>The ad test scene of a debug build, driven by its buttons as a tester would.</summary>
public sealed class AdTestSceneTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;

    public AdTestSceneTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = _previousRoot;

    static void Press(HeadlessHost host, string button)
    {
        var w = GameObject.Find("Canvas/ButtonContainer/" + button)?.GetComponent<UIWidget>() ?? GameObject.Find("Canvas/" + button)!.GetComponent<UIWidget>()!;
        host.Tap(w.root!.CanvasToScreen(w.root.WorldToCanvas(w.transform.position)));
        host.Step(2);
    }

    [Fact]
    public void Its_buttons_drive_the_ad_manager_and_fill_the_log_panel()
    {
#if !DEBUG
        Assert.Skip("the ad test scene is part of debug builds only");
#endif
        using var host = new HeadlessHost(seed: 2);
        GameScenes.Register();
        Assert.True(SceneManager.IsRegistered(AdTestScene.Name));
        ConsentSimulation.Region = ConsentSimulation.RegionNotRequired;
        host.LoadScene(AdTestScene.Name);
        host.RunUntil(() => CMPManager.Instance?.IsCMPReady() == true && AdvertisementManager.Instance?.adManagers.Count > 0, 10f, "the framework");
        host.StepSeconds(3f);
        var screen = AdvertisementTesting.Instance!;
        Press(host, "Rewarded");
        host.RunUntil(() => MaxSdk.Simulation.Live?.isShowingAd == true, 5f, "the rewarded video");
        host.StepSeconds(MaxSdk.Simulation.RewardedSeconds + MaxSdk.Simulation.CloseButtonDelay + 0.5f);
        var close = MaxSdk.Simulation.Live!.closeButton!;
        var root = close.GetComponentInParent<UIRoot>()!;
        host.Tap(root.WorldToScreen(close.transform.position));
        host.Step(3);
        Press(host, "Show banner");
        Press(host, "Log");
        Assert.False(screen.LogContainer!.activeSelf);
        Press(host, "Log");
        var log = screen.LogText!.text;
        Assert.Contains("Log iniciado", log);
        Assert.Contains("AdTest TestRewarded", log);
        Assert.Contains("AdTest ShowRewardedVideo Result : Rewarded // type : virtual_currency // amount : 1", log);
        Assert.Contains("AdTest ShowRewardedVideo Result : Closed", log);
        Assert.Contains("AdTest TestShowBanner", log);
        Press(host, "Buttons");
        Assert.False(screen.ButtonContainer!.activeSelf);
    }
}
