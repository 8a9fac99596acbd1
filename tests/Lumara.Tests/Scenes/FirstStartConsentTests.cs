using Engine.UI;
using Kesmo;
using Kesmo.CMP;

namespace Lumara.Tests.Scenes;

/// <summary>A fresh install as a new player meets it: the consent form at start, then the first stage, played to its end.</summary>
public sealed class FirstStartConsentTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;

    public FirstStartConsentTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = _previousRoot;

    static Vector2 ScreenPoint(GameObject o)
    {
        var w = o.GetComponent<UIWidget>()!;
        return w.root!.CanvasToScreen(w.root.WorldToCanvas(w.transform.position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_form_comes_at_first_start_and_its_answer_reaches_ads_and_analytics(bool accept)
    {
        using var host = new HeadlessHost(seed: 3);
        GameScenes.Register();
        host.LoadScene(LogoScene.Name);
        host.RunUntil(() => ConsentSimulation.Live?.IsShowing == true, 15f, "the consent form at first start");
        var sdk = ConsentSimulation.Live!;
        Assert.Equal(SimulatedConsentSdk.ConsentTitle, sdk.Title);
        Assert.False(CMPManager.Instance!.IsCMPReady());

        // Ads wait for the answer: a rewarded request now is held until the form closes.
        var rewards = new List<AdResult>();
        Assert.False(AdvertisementManager.ShowRewardedVideo((r, _, _) => rewards.Add(r)));
        Assert.Empty(rewards);

        host.Tap(ScreenPoint(accept ? sdk.AcceptButton! : sdk.RejectButton!));
        host.Step(2);
        Assert.False(sdk.IsShowing);
        Assert.True(CMPManager.Instance.IsCMPReady());
        Assert.Equal(new[] { AdResult.Rewarded }, rewards);
        Assert.Equal(accept, CMPManager.IsConsentEnabledForVendor(CMPManager.IABTCF_GOOGLE_VENDOR_ID));
        Assert.Equal(accept, MaxSdk.Simulation.HasUserConsent);

        int before = AnalyticsSink.Recent.Count;
        host.RunUntil(() => SceneManager.activeScene.name == ThreematchScene.Name, 20f, "the game scene");
        host.RunUntil(() => MatchManager.Instance != null, 20f, "the board");
        var match = MatchManager.Instance!;
        var player = new AutoPlayer(match);
        var rng = new System.Random(5);
        // the goals popup opens first; a tap on it starts play
        host.RunUntil(() =>
        {
            if (AutoPlayer.TopPopup == 6) AutoPlayer.AnswerPopup(rng);
            return player.Settled;
        }, 20f, "the start of play");
        int turns = 0;
        while (!player.Ended && turns < 200)
        {
            player.SwapAtRandom(rng);
            turns++;
            host.RunUntil(() => player.Settled, 30f, "turn " + turns);
        }
        host.StepSeconds(10f);
        // The stage itself tracks its screen view to the two event services; the game posts nothing else.
        var lines = AnalyticsSink.Recent.Skip(before).Select(r => r.Service + ":" + r.Event).ToList();
        Assert.Equal(new[] { "Facebook:Show", "Singular:Show" }, lines);

        var singular = AnalyticsSink.Of(SingularSDK.Service);
        Assert.Single(singular, r => r.Event == "InitializeSingularSDK");
        Assert.Contains(singular, r => r.Event == "Show" && Equals(r.Parameters["screenName"], ThreematchScene.Name));
        Assert.Equal(!accept, SingularSDK.DataSharingLimited);
        var consent = FirebaseAnalytics.Consent[FirebaseAnalytics.ConsentType.AdStorage];
        Assert.Equal(accept ? FirebaseAnalytics.ConsentStatus.Granted : FirebaseAnalytics.ConsentStatus.Denied, consent);
    }
}
