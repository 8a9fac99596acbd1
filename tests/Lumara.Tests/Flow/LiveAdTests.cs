/*
 * Tests how the stage's popups and game states drive ads, from a button or popup through
 * AdvertisementManager to the simulated MaxSdk network. Each test builds a MatchKit, calls Live to
 * bring up consent, manager and network, and then opens popups through Popup_Manager, where
 * popup_index must be set before Popup_Push. The outcome of a rewarded video is queued in
 * Simulation.Shows before the click that uses it. Results are read from the recorded calls, the
 * network's state and what the player was paid.
 */
using Kesmo;
using Lumara.Tests.Match;

namespace Lumara.Tests.Flow;

/// <summary>The stage's popups over the real ad manager, its live provider and the scripted ad network.</summary>
public sealed class LiveAdTests
{
    static Popup_Manager Stack => Popup_Manager.INSTANCE;

    /// <summary>The shipped ad settings over the scripted network with no delays; the rewarded unit loads or keeps failing.</summary>
    internal static AdvertisementManager Live(MatchKit kit, bool rewardedLoads = true)
    {
        // A fixed clock keeps anything timed by KesmoClock the same on every run.
        var now = new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);
        KesmoClock.Now = () => now;
        MaxSdk.Simulation.InitDelay = 0f;
        MaxSdk.Simulation.LoadDelay = 0f;
        MaxSdk.Simulation.CloseButtonDelay = 0f;
        MaxSdk.Simulation.RewardedSeconds = 0f;
        // Eight refusals are queued, not one, so that repeated load attempts during a test fail as
        // well.
        if (!rewardedLoads) for (int i = 0; i < 8; i++) MaxSdk.Simulation.RewardedLoads.Enqueue(false);
        Kesmo.CMP.ConsentSimulation.Region = Kesmo.CMP.ConsentSimulation.RegionNotRequired;
        Kesmo.CMP.ConsentSimulation.RequestDelay = 0f;
        new GameObject("Kesmo").AddComponent<Dispatcher>();
        var managers = new GameObject("Managers(Clone)");
        managers.AddComponent<Kesmo.CMP.CMPManager>();
        var ads = new GameObject(KesmoTemplates.AdvertisementObject, managers.transform).AddComponent<AdvertisementManager>();
        kit.Host.Step();
        ads.isDebugBuild = false;
        // Waits for the network and the interstitial only. Waiting for the rewarded unit too would
        // time out when its loads are refused.
        kit.Host.RunUntil(() => MaxSdk.Simulation.Live?.isInitialised == true && AdvertisementManager.IsInterstitialReady(), 10f, "the ad network");
        kit.Host.Step(2);
        return ads;
    }

    /// <summary>
    /// Ends whatever ad is on screen. A show that failed leaves nothing to close, hence the test of
    /// isShowingAd; the steps before and after let the show and its callbacks run.
    /// </summary>
    internal static void EndShownAd(MatchKit kit)
    {
        kit.Host.Step(2);
        if (MaxSdk.Simulation.Live!.isShowingAd) MaxSdk.Simulation.Live.CloseShownAd();
        kit.Host.Step(2);
    }

    /// <summary>
    /// The stage starts with 12 moves, so a video that rewards gives 12 + 3 = 15 and starts play. A
    /// failed display leaves 12 moves and the match still in PrepareGame. The call to the network
    /// is expected in both cases.
    /// </summary>
    [Theory]
    [InlineData(MaxSdk.ShowOutcome.Plays, true)]
    [InlineData(MaxSdk.ShowOutcome.DisplayFails, false)]
    public void The_extra_moves_video_pays_three_moves_only_when_it_rewards(MaxSdk.ShowOutcome outcome, bool paid)
    {
        using var kit = new MatchKit();
        Live(kit);
        kit.Match.StartGame(MatchKit.Fixture(20, 12), 1);
        kit.Host.StepSeconds(0.2f);
        Assert.True(AdvertisementManager.IsRewardedVideoReady());
        MaxSdk.Simulation.Shows.Enqueue(outcome);

        ((MissionPop)Stack.Behaviour(6)!).Click_MoveAdd_AD();
        EndShownAd(kit);
        kit.Host.StepSeconds(3f);

        Assert.Contains("ShowRewardedAd lumara-sim-rewarded placement=none", MaxSdk.Simulation.Calls);
        Assert.Equal(paid ? 15 : 12, kit.Match.m_CSD!.limit_Move);
        Assert.Equal(paid ? MatchState.Playing : MatchState.PrepareGame, kit.Match.m_MatchState);
    }

    [Fact]
    public void With_no_video_loaded_the_video_button_opens_notice_199_and_nothing_is_shown()
    {
        using var kit = new MatchKit();
        Live(kit, rewardedLoads: false);
        kit.Match.StartGame(MatchKit.Fixture(), 1);
        kit.Host.StepSeconds(0.2f);
        Assert.False(AdvertisementManager.IsRewardedVideoReady());

        ((MissionPop)Stack.Behaviour(6)!).Click_MoveAdd_AD();
        kit.Host.StepSeconds(0.3f);

        // Popup 33 is the notice, and it must lie on top of the stack.
        Assert.Equal(33, Stack.popup_stack.Peek());
        Assert.DoesNotContain(MaxSdk.Simulation.Calls, c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
    }

    // The result popup asks for the win interstitial for the highest open stage + 1: the first stages and prime
    // numbers stay free of it.
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_result_popup_shows_the_interstitial_over_itself_when_the_gates_allow(int highestOpen, bool shown)
    {
        using var kit = new MatchKit();
        Live(kit);
        var stage = MatchKit.Fixture();
        stage.scoreStar2 = 1000;
        stage.scoreStar3 = 2000;
        kit.Match.m_CSD = stage;
        // The score equals scoreStar3, so the result popup opens on a stage whose highest
        // threshold is reached.
        kit.Match.GameScore = 2000;
        // The gate looks at this number plus one: 2 gives 3 and 4 gives 5, both prime, so no ad; 3
        // gives 4 and 5 gives 6, so the ad shows.
        StageItemManager.Instance!.TotalnowStage = highestOpen;
        kit.Host.StepSeconds(1f);

        Stack.popup_index = 18;
        Stack.Popup_Push();
        kit.Host.StepSeconds(6f);

        var network = MaxSdk.Simulation.Live!;
        Assert.Equal(shown, network.isShowingAd);
        // Counts the calls as well as the state, so a second request for the same result would
        // fail the test.
        Assert.Equal(shown ? 1 : 0, MaxSdk.Simulation.Calls.Count(c => c.StartsWith("ShowInterstitial lumara-sim-interstitial", StringComparison.Ordinal)));
        if (shown)
        {
            Assert.Equal(18, Stack.popup_stack.Peek());
            network.CloseShownAd();
            kit.Host.Step(2);
            Assert.False(network.isShowingAd);
        }
    }

    /// <summary>
    /// mustShowBanner is what the game wants and Banner.isShown is what the network displays. The
    /// banner may follow the wish a little later, so the test waits for it. Popup 4 is the continue
    /// offer, which must clear both.
    /// </summary>
    [Fact]
    public void Closing_the_goals_popup_brings_the_banner_and_the_continue_offer_takes_it_away()
    {
        using var kit = new MatchKit();
        var ads = Live(kit);
        kit.Match.StartGame(MatchKit.Fixture(), 1);
        kit.Host.StepSeconds(0.5f);
        Assert.False(ads.mustShowBanner);
        ((MissionPop)Stack.Behaviour(6)!).Click_MissionPop();
        kit.Host.StepSeconds(1.5f);
        Assert.True(ads.mustShowBanner);
        kit.Host.RunUntil(() => MaxSdk.Simulation.Live!.Banner.isShown, 3f, "the banner");

        Stack.popup_index = 4;
        Stack.Popup_Push();
        kit.Host.StepSeconds(0.3f);
        Assert.False(ads.mustShowBanner);
        Assert.False(MaxSdk.Simulation.Live!.Banner.isShown);
    }

    /// <summary>
    /// The banner is first brought on screen for real; otherwise its absence on the world map would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void The_world_map_hides_the_banner()
    {
        using var kit = new MatchKit();
        var ads = Live(kit);
        Assert.True(AdvertisementManager.ShowBanner());
        kit.Host.RunUntil(() => MaxSdk.Simulation.Live!.Banner.isShown, 3f, "the banner");

        GameManager.Instance!.SetGameState(GAMESTATE.WorldMap);
        kit.Host.Step(2);
        Assert.False(ads.mustShowBanner);
        Assert.False(MaxSdk.Simulation.Live!.Banner.isShown);
    }

    [Fact]
    public void After_a_win_the_bonus_rating_prompt_opens_first_and_keeps_the_interstitial_away()
    {
        using var kit = new MatchKit();
        Live(kit);
        KesmoTemplates.Register();
        Templates.Get(KesmoTemplates.BonusRateManagerObject)!.Instantiate();
        // With 3 the interstitial passes its stage gate, as in the test of the gates above, so the
        // prompt is what keeps it away. The log line confirms that reason.
        StageItemManager.Instance!.TotalnowStage = 3;
        kit.Host.StepSeconds(1f);

        Stack.popup_index = 18;
        Stack.Popup_Push();
        kit.Host.StepSeconds(6f);

        Assert.True(BonusRateManager.IsOpen);
        Assert.Contains("KESMO: BonusRate popup opened, skipping.", kit.Host.Logs.Lines.Select(l => l.Text));
        Assert.False(MaxSdk.Simulation.Live!.isShowingAd);
    }

    [Theory]
    [InlineData(MaxSdk.ShowOutcome.Plays, 240)]
    [InlineData(MaxSdk.ShowOutcome.DisplayFails, 0)]
    public void The_five_times_video_pays_only_when_it_rewards(MaxSdk.ShowOutcome outcome, int paid)
    {
        using var kit = new MatchKit();
        Live(kit);
        var stage = MatchKit.Fixture();
        stage.scoreStar2 = 1000;
        stage.scoreStar3 = 2000;
        kit.Match.m_CSD = stage;
        kit.Match.GameScore = 2000;
        Stack.popup_index = 18;
        Stack.Popup_Push();
        kit.Host.StepSeconds(6f);
        var data = GameManager.Instance!.m_GameData;
        // Read after the popup has run for six seconds, so that gold it pays by itself is already
        // in the starting amount and only the video's pay is compared.
        int gold = data.MyGold;
        MaxSdk.Simulation.Shows.Enqueue(outcome);

        ((GameResultPop)Stack.Behaviour(18)!).OnAdditionalCoinButtonClick();
        EndShownAd(kit);
        kit.Host.StepSeconds(1f);

        Assert.Contains("ShowRewardedAd lumara-sim-rewarded placement=none", MaxSdk.Simulation.Calls);
        Assert.Equal(gold + paid, data.MyGold);
    }
}
