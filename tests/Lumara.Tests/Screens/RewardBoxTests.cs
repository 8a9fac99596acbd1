/*
 * Drives the drifting reward box from the draw that decides whether it comes to the payout of its
 * prize. Armed gives a stage whose box is certain to come; tests then run the host until isPaly is
 * set, tap the box, accept the offer in popup 40 and let the scripted network end the video.
 * isOfferHooked tells whether a prize is still owed, so it is read along with the coins, boosters
 * and moves. The prize rows live in a shared table that tests rewrite in place, before the box
 * sets off.
 */
using Kesmo;
using Lumara.Tests.Flow;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The reward box that drifts across the board, over the real scene and, where a video plays, the scripted ad network.</summary>
public sealed class RewardBoxTests
{
    /// <summary>
    /// Of the two weights, rate1 counts in a draw made with false; a row that sets both to 1 wins
    /// either draw when it stands alone.
    /// </summary>
    static FreeBox Row(int index, int type, string kind, int reward, int rate1, int rate2) =>
        new() { index = index, type = type, kind = kind, reward = reward, rate1 = rate1, rate2 = rate2 };

    static List<FreeBox> Rows => TableDataManager.Instance.m_FreeBoxlist;

    // A stage where the box is armed and sets off as soon as play waits.
    static (MatchKit kit, RewardBox box) Armed(params string[] rows)
    {
        var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, rows));
        var box = kit.Match.RewardBox!;
        // The chance is set before ReStart, which uses it to decide whether a box comes. The delay
        // is set after it, because ReStart draws a new one from 30 to 119 seconds.
        box.Percentage = 100;
        box.ReStart();
        box.m_StartDelayTiem = 1;
        return (kit, box);
    }

    static bool Flying(RewardBox box) => box.m_RewardBoxObj!.activeSelf;

    /// <summary>
    /// Running totals are 60, 90 and 100, and the first total above the draw wins: 59 gives row 1,
    /// 60 gives row 2 and 90 gives row 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(89, 2)]
    [InlineData(90, 3)]
    [InlineData(99, 3)]
    public void Weights_60_30_10_share_the_draws_in_order(int drawn, int row)
    {
        using var kit = new MatchKit();
        Rows.Clear();
        Rows.AddRange([Row(1, 0, "gold_02", 30, 60, 0), Row(2, 0, "gold_03", 60, 30, 0), Row(3, 2, "move_05", 5, 10, 0)]);
        kit.Match.RewardBox!.ChooseCurrentReward(false);
        Assert.Equal(row, RewardBox.Pick(Rows, drawn, false).index);
    }

    /// <summary>
    /// With weights of zero no running total rises above the draw, so the choice falls through to
    /// the last row, index 3, under either weight.
    /// </summary>
    [Fact]
    public void With_no_weight_at_all_the_draw_gives_the_last_row()
    {
        using var kit = new MatchKit();
        Rows.Clear();
        Rows.AddRange([Row(1, 0, "gold_02", 30, 0, 0), Row(2, 1, "item_01", 1, 0, 0), Row(3, 2, "move_05", 5, 0, 0)]);
        var box = kit.Match.RewardBox!;
        box.ChooseCurrentReward(false);
        Assert.Equal(3, box.m_CurrentReward!.index);
        box.ChooseCurrentReward(true);
        Assert.Equal(3, box.m_CurrentReward!.index);
    }

    [Fact]
    public void About_7_in_100_stages_get_a_box()
    {
        using var kit = new MatchKit();
        var box = kit.Match.RewardBox!;
        int armed = 0;
        for (int i = 0; i < 1000; i++)
        {
            box.ReStart();
            if (box.Count < box.MaxCount) armed++;
            Assert.InRange(box.m_StartDelayTiem, 30, 119);
        }
        // At 7 in 100 about 70 of 1000 stages are armed, with a standard deviation near 8, so 45
        // to 95 allows roughly three deviations each way.
        Assert.InRange(armed, 45, 95);
    }

    [Fact]
    public void The_timer_stops_for_a_tutorial_page_and_the_box_waits_for_the_board_to_settle()
    {
        var (kit, box) = Armed("RR..", "..R.");
        using var _ = kit;
        TutorialManager.Instance!.isTutorial = true;
        kit.Host.StepSeconds(3f);
        Assert.Equal(0f, box.m_Time);
        Assert.False(Flying(box));
        TutorialManager.Instance.isTutorial = false;

        // With a delay of 1 the timer has 0.01 seconds left, so it runs out while the swap is
        // still being resolved and the box has to hold back.
        box.m_Time = 0.99f;
        kit.Swap(2, 0, 2, 1);
        bool launchedAt(StepType step) => box.isPaly && step == StepType.Wait;
        while (!box.isPaly)
        {
            // The step is read before the frame because the board may leave Wait in the same frame
            // that launches the box; Wait on either side of the frame is accepted.
            var step = kit.Match.m_StepType;
            kit.Host.Step();
            if (box.isPaly) Assert.True(launchedAt(step) || kit.Match.m_StepType == StepType.Wait, "launched in step " + step);
            Assert.True(Time.time < 60f, "the box never set off");
        }
        Assert.True(kit.Player.WaitsForSwap);
        Assert.True(Flying(box));
    }

    [Fact]
    public void An_untouched_box_is_gone_after_23_seconds_and_does_not_come_back()
    {
        var (kit, box) = Armed();
        using var _ = kit;
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        kit.Host.StepSeconds(22.5f);
        Assert.True(Flying(box));
        kit.Host.StepSeconds(1f);
        Assert.False(Flying(box));
        Assert.False(box.isPaly);
        // 200 seconds is beyond the longest delay ReStart gives, 119, so a second box would have
        // shown itself by now.
        kit.Host.StepSeconds(200f);
        Assert.False(Flying(box));
    }

    /// <summary>
    /// Type 0 pays coins, 1 a booster and 2 extra moves. The kind item_02 stands for slot 1, its
    /// digits less one, which is why MyItemCnt[1] and ChshItemEffects[1] are watched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_rewarded_video_pays_the_prize_once(int type)
    {
        var (kit, box) = Armed();
        using var _ = kit;
        LiveAdTests.Live(kit);
        Rows.Clear();
        Rows.Add(type switch
        {
            0 => Row(1, 0, "gold_03", 60, 1, 1),
            1 => Row(1, 1, "item_02", 1, 1, 1),
            _ => Row(1, 2, "move_05", 5, 1, 1),
        });
        var data = GameManager.Instance!.m_GameData;
        int gold = data.MyGold, bombs = data.MyItemCnt[1], moves = kit.Match.m_CSD!.limit_Move;
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");

        box.m_RewardBoxObj!.GetComponent<BoxButton>()!.OnPointerClick();
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(40, AutoPlayer.TopPopup);
        Assert.False(Flying(box));
        ((TwoButtonPopup)Popup_Manager.INSTANCE.Behaviour(40)!).OnOKClickButton();
        LiveAdTests.EndShownAd(kit);
        kit.Host.StepSeconds(0.5f);

        Assert.Equal(type == 0 ? gold + 60 : gold, data.MyGold);
        Assert.Equal(data.MyGold, SecurityPlayerPrefs.GetInt("MyGold", -1));
        // Only coins open popup 39; after the other prizes no popup is left, which reads as -1.
        Assert.Equal(type == 0 ? 39 : -1, AutoPlayer.TopPopup);
        Assert.Equal(type == 1 ? bombs + 1 : bombs, data.MyItemCnt[1]);
        Assert.Equal(type == 1, box.ChshItemEffects[1]!.activeSelf);
        Assert.Equal(type == 2 ? moves + 5 : moves, kit.Match.m_CSD.limit_Move);
        Assert.False(box.isOfferHooked);

        // a second payout of the same video finds nothing owed
        MaxSdk.Simulation.Shows.Enqueue(MaxSdk.ShowOutcome.Plays);
        // ShowAd is called past the offer popup, and the video plays to its reward again.
        // isOfferHooked is already false, so coins, boosters and moves keep the values of the
        // first payout.
        box.ShowAd();
        LiveAdTests.EndShownAd(kit);
        kit.Host.StepSeconds(2.5f);
        Assert.Equal(type == 0 ? gold + 60 : gold, data.MyGold);
        Assert.Equal(type == 1 ? bombs + 1 : bombs, data.MyItemCnt[1]);
        Assert.Equal(type == 2 ? moves + 5 : moves, kit.Match.m_CSD.limit_Move);
        Assert.False(box.ChshItemEffects[1]!.activeSelf);
    }

    [Fact]
    public void A_video_that_does_not_reward_pays_nothing_and_keeps_the_offer()
    {
        var (kit, box) = Armed();
        using var _ = kit;
        LiveAdTests.Live(kit);
        Rows.Clear();
        Rows.Add(Row(1, 0, "gold_03", 60, 1, 1));
        int gold = GameManager.Instance!.m_GameData.MyGold;
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        box.OnCLickButton();
        kit.Host.StepSeconds(0.5f);
        MaxSdk.Simulation.Shows.Enqueue(MaxSdk.ShowOutcome.DisplayFails);
        ((TwoButtonPopup)Popup_Manager.INSTANCE.Behaviour(40)!).OnOKClickButton();
        LiveAdTests.EndShownAd(kit);
        kit.Host.StepSeconds(1f);
        Assert.Equal(gold, GameManager.Instance.m_GameData.MyGold);
        Assert.True(box.isOfferHooked);
    }

    [Fact]
    public void A_closed_offer_is_not_paid_by_a_video_that_rewards_afterwards()
    {
        var (kit, box) = Armed();
        using var _ = kit;
        LiveAdTests.Live(kit);
        // The reward is due two seconds into the video: late enough to close the offer first, and
        // passed by the three seconds stepped below.
        MaxSdk.Simulation.RewardedSeconds = 2f;
        Rows.Clear();
        Rows.Add(Row(1, 0, "gold_03", 60, 1, 1));
        int gold = GameManager.Instance!.m_GameData.MyGold;
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        box.OnCLickButton();
        kit.Host.StepSeconds(0.5f);
        ((TwoButtonPopup)Popup_Manager.INSTANCE.Behaviour(40)!).OnOKClickButton();
        kit.Host.Step(2);
        box.Close();   // as the start of bonus time does while the video plays
        Assert.False(box.isOfferHooked);
        kit.Host.StepSeconds(3f);
        LiveAdTests.EndShownAd(kit);
        kit.Host.StepSeconds(1f);
        Assert.Equal(gold, GameManager.Instance.m_GameData.MyGold);
    }

    [Fact]
    public void With_no_video_ready_the_offer_opens_notice_199_and_owes_nothing()
    {
        var (kit, box) = Armed();
        using var _ = kit;
        LiveAdTests.Live(kit, rewardedLoads: false);
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        box.OnCLickButton();
        kit.Host.StepSeconds(0.5f);
        ((TwoButtonPopup)Popup_Manager.INSTANCE.Behaviour(40)!).OnOKClickButton();
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(33, AutoPlayer.TopPopup);
        // Without a loaded video nothing stays hooked, unlike a video that fails to display, whose
        // offer is kept.
        Assert.False(box.isOfferHooked);
    }

    /// <summary>
    /// The two screens have aspects of about 0.56 and 3.2. The box must keep a width of 1.2 to 1.5
    /// units in both, while its start and end points move with the camera's edges.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 400)]
    public void The_box_comes_in_from_beyond_the_right_edge_and_leaves_beyond_the_left_at_one_size(int width, int height)
    {
        var (kit, box) = Armed();
        using var _ = kit;
        Screen.SetResolution(width, height, false);
        kit.Host.Step(2);
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        kit.Host.Step();
        var cam = Camera.main!;
        float half = cam.orthographicSize * cam.aspect, x = cam.transform.position.X;
        var image = box.m_RewardBoxObj!.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        float boxHalf = image.bounds.size.X / 2f;
        Assert.InRange(image.bounds.size.X, 1.2f, 1.5f);
        Assert.True(image.bounds.center.X - boxHalf > x + half, "starts off the right edge");
        // Measured 0.05 seconds before the flight ends, as the box object is switched off
        // afterwards.
        kit.Host.StepSeconds(RewardBox.HoverEnd + RewardBox.FlightOut - 0.05f);
        Assert.True(image.bounds.center.X + boxHalf < x - half, "ends off the left edge");
    }

    [Fact]
    public void Bonus_time_hides_a_flying_box_at_once()
    {
        var (kit, box) = Armed();
        using var _ = kit;
        kit.Host.RunUntil(() => box.isPaly, 5f, "the box sets off");
        kit.Match.SetMatchState(MatchState.BonusTime);
        Assert.False(Flying(box));
        Assert.False(box.isPaly);
    }

    [Fact]
    public void An_empty_free_box_table_leaves_the_box_unarmed_with_one_error()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect("Table/13_freeBox has no rows");
        Rows.Clear();
        var box = kit.Match.RewardBox!;
        // At 100 per cent a box would be certain, so Count staying at MaxCount comes from the
        // empty table alone. ReStart runs twice to show that the error is logged once.
        box.Percentage = 100;
        box.ReStart();
        box.ReStart();
        Assert.Equal(box.MaxCount, box.Count);
        kit.Host.StepSeconds(130f);
        Assert.False(box.isPaly);
        Assert.Single(kit.Errors, e => e.Contains("13_freeBox", StringComparison.Ordinal));
    }

    /// <summary>
    /// The slot is the number less one, and only 1 to 3 name a booster: item_03 gives 2, while
    /// item_04, item_10 and names without digits give -1.
    /// </summary>
    [Theory]
    [InlineData("item_01", 0)]
    [InlineData("item_03", 2)]
    [InlineData("item_04", -1)]
    [InlineData("item_10", -1)]
    [InlineData("gold", -1)]
    [InlineData("", -1)]
    public void A_booster_prize_names_its_slot_by_its_digits(string kind, int slot) => Assert.Equal(slot, RewardBox.BoosterSlot(kind));

    [Fact]
    public void A_booster_prize_without_a_booster_number_pays_nothing_and_warns_once()
    {
        using var kit = new MatchKit();
        var box = kit.Match.RewardBox!;
        var data = GameManager.Instance!.m_GameData;
        // A copy, so that the comparison does not set the live counts against themselves.
        var before = data.MyItemCnt.ToArray();
        box.m_CurrentReward = Row(1, 1, "item_07", 1, 1, 1);
        box.RewardResult();
        box.RewardResult();
        Assert.Equal(before, data.MyItemCnt);
        Assert.Single(kit.Host.Logs.Lines, l => l.Text.Contains("item_07", StringComparison.Ordinal));
    }
}
