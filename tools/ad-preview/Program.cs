// Plays a stage in a window with the framework's ad layer over the simulated ad network, to look at the ads (and take
// screenshots with the host's --screenshot): "--ad banner" shows the banner band under the board, "--ad interstitial"
// an interstitial over the stage's end, "--ad rewarded" a rewarded video counting down.
// Usage: dotnet run --project tools/ad-preview -- --ad banner|interstitial|rewarded [--stage N] [host options]
using Engine.MonoGame;
using Kesmo;

var identity = new ProductIdentity(
    productName: "Lumara", companyName: "Kesmo", applicationId: "com.kesmo.lumara",
    dataFolderName: "Lumara", environmentPrefix: "LUMARA_", windowTitle: "Lumara ad preview");
EngineHost.Start(identity);
Resources.UseSourceFolderIfPresent();
return DesktopHost.Run(args, () =>
{
    GameScenes.Register();
    var game = DesktopHost.GameArgs;
    ThreematchScene.StageNumber = ThreematchScene.StageFromArgs(game) ?? 4;
    int at = -1;
    for (int i = 0; i < game.Count - 1; i++) if (game[i] == "--ad") at = i + 1;
    var mode = at >= 0 ? game[at] : "banner";
    GamePreload.Start();
    // The framework object first, as the logo scene makes it, then the game scene.
    SceneManager.Register("AdPreview", () =>
    {
        KesmoTemplates.Register();
        Templates.Get(KesmoTemplates.Framework)!.Instantiate();
        new GameObject("Boot").AddComponent<LoadGameScene>();
    });
    SceneManager.sceneLoaded += scene =>
    {
        if (scene.name == ThreematchScene.Name) new GameObject("AdDriver").AddComponent<AdDriver>().mode = mode;
    };
}, "AdPreview");

/// <summary>Loads the game scene once the framework object has started.</summary>
sealed class LoadGameScene : Behaviour
{
    public override void Update()
    {
        if (KesmoManager.GetNumAppLaunch() > 0) SceneManager.LoadScene(ThreematchScene.Name);
    }
}

/// <summary>Asks for the ad of its mode once the stage has been on screen a moment, as the game's screens do.</summary>
sealed class AdDriver : Behaviour
{
    public string mode = "banner";
    bool _banner, _ad;

    public override void Update()
    {
        float t = Time.unscaledTime;
        if (!_banner && t > 2f)
        {
            _banner = true;
            AdvertisementManager.ShowBanner();
        }
        if (_ad || t < 3f || mode == "banner") return;
        _ad = true;
        if (mode == "interstitial")
        {
            UI_ThreeMatch.Instance?.ShowResult("Stage Clear!");
            // the level passed is the highest open stage + 1, as the result screen does
            AdvertisementManager.ShowInterstitial(4, r => Log.Info("ad preview: interstitial " + r));
        }
        else AdvertisementManager.ShowRewardedVideo((r, _, _) => Log.Info("ad preview: rewarded " + r));
    }
}
