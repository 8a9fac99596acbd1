/*
 * Checks the daily prize wheel: when it may spin, where it stops, how the prize is drawn and when
 * the result is stored and announced. WheelKit replaces the clock with its own Now, records
 * announced prizes, starts the manager and, if asked, opens the dialog with given rewards. Game
 * time moves by stepping the host, while the daily lock follows Now, which stands still until a
 * test changes it. A prize and its lock come at the end of a spin, so tests step past about three
 * seconds to see them.
 */
namespace Kesmo.Tests.Retention;

public sealed class DailyWheelTests
{
    sealed class WheelKit : IDisposable
    {
        public readonly Kit Kit;
        public DateTime Now = new(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc);
        public readonly List<DailyWheelReward> Prizes = new();

        public WheelKit(bool open = true, List<DailyWheelReward>? rewards = null, Action? beforeStart = null)
        {
            Kit = new Kit(new KesmoSettings
            {
                LoadDailyManager = true,
                dailyWheelSettingsName = DailyWheel.SettingsAssetName,
                customBlockTouchPrefabName = KesmoTemplates.TouchBlocker,
            });
            // The lambda reads the field on each call, so a test moves the clock just by assigning
            // Now.
            KesmoClock.Now = () => Now;
            KesmoTemplates.Register();
            MessageManager.main.AddObserver(DailyWheelManager.GrantDailyPriceMessageID, m => Prizes.Add((DailyWheelReward)m.data!["reward"]!));
            // Runs before the manager exists, so a test can put a stored spin date in place for it
            // to find at start.
            beforeStart?.Invoke();
            Templates.Get(KesmoTemplates.DailyWheelManagerObject)!.Instantiate();
            Kit.Host.Step();
            if (!open) return;
            Assert.True(DailyWheelManager.ShowDaily());
            // The rewards go in after ShowDaily has created the wheel and before its first frames
            // run, so the sectors are built from them.
            if (rewards != null) DailyWheel.Instance!.settings = Settings(rewards);
            Kit.Host.StepSeconds(0.5f);
        }

        public DailyWheelManager Manager => DailyWheelManager.Instance!;
        public DailyWheel Wheel => DailyWheel.Instance!;

        public void Dispose() => Kit.Dispose();
    }

    static DailyWheelSettings Settings(List<DailyWheelReward> rewards)
    {
        var s = new DailyWheelSettings { rewards = rewards };
        s.sectionImageNames.AddRange(KesmoArt.WheelSectors);
        return s;
    }

    /// <summary>
    /// Amounts rise by five with the index: four weights give 5, 10, 15 and 20. An amount therefore
    /// tells which sector was won.
    /// </summary>
    static List<DailyWheelReward> Rewards(params float[] weights) =>
        weights.Select((w, i) => new DailyWheelReward { amount = 5 * (i + 1), reward = "coins", probabilityWeight = w }).ToList();

    [Fact]
    public void A_fresh_install_may_spin_and_a_spin_locks_the_wheel_for_exactly_a_day()
    {
        using var k = new WheelKit(open: false);
        Assert.True(k.Manager.CanSpinDaily());

        // Half a second past ten is stored as 10:00:00, as the text keeps whole seconds. The time
        // left is 23:59:59.5 and shows cut down, not rounded up.
        k.Now = k.Now.AddMilliseconds(500);
        k.Manager.SetLastDailyDate();
        Assert.Equal("12/20/2026 10:00:00", PersistentStore.GetString(DailyWheelManager.PlayerPrefLastDailyDate));
        Assert.Equal("23:59:59", k.Manager.GetTimeToNextSpin());
        Assert.False(k.Manager.CanSpinDaily());

        k.Now = new DateTime(2026, 12, 21, 10, 0, 0, DateTimeKind.Utc);
        // Exactly 24 hours is still locked although the countdown already shows zero; more than a
        // day must have passed.
        Assert.False(k.Manager.CanSpinDaily());
        Assert.Equal("00:00:00", k.Manager.GetTimeToNextSpin());
        k.Now = k.Now.AddSeconds(1);
        Assert.True(k.Manager.CanSpinDaily());

        // A clock set back shows every hour left, not the hours within a day.
        k.Now = new DateTime(2026, 12, 20, 8, 30, 0, DateTimeKind.Utc);
        // The next spin is due at 10:00 on the 21st, which is 25 and a half hours after 8:30 on
        // the 20th.
        Assert.Equal("25:30:00", k.Manager.GetTimeToNextSpin());
    }

    [Fact]
    public void A_stored_spin_time_that_does_not_read_counts_as_none()
    {
        using var k = new WheelKit(open: false, beforeStart: () => PersistentStore.SetString(DailyWheelManager.PlayerPrefLastDailyDate, "yesterday-ish"));
        Assert.True(k.Manager.CanSpinDaily());
        Assert.Contains(k.Kit.Warnings, w => w.Contains("\"yesterday-ish\" does not read", StringComparison.Ordinal));
    }

    [Fact]
    public void Spins_add_whole_loops_and_the_step_to_the_drawn_sector_and_announce_it()
    {
        using var k = new WheelKit(rewards: Rewards(1, 1, 1, 1));
        Assert.Equal(new[] { "5x", "10x", "15x", "20x" },
            k.Wheel.RewardsContainer!.GetComponentsInChildren<DailyRewardItem>().Select(i => i.text!.text));
        k.Wheel.SpinTo(3);
        // Four sectors are 90 degrees each, so sector 3 lies at 270, and two whole turns make 720
        // + 270 = 990.
        Assert.Equal(990f, k.Wheel.targetAngleRotation);
        k.Kit.Host.StepSeconds(3.1f);
        Assert.False(k.Wheel.rotating);
        Assert.Equal(-990f, k.Wheel.lerpedValue);
        // The wheel turns the negative way: -990 plus three turns of 360 is 90.
        Assert.Equal(90f, k.Wheel.RewardsContainer.localEulerAngles.Z, 2);
        Assert.Equal(new[] { 20 }, k.Prizes.Select(p => p.amount));
        Assert.Equal("x20", k.Wheel.rewardText!.text);
        Assert.False(k.Manager.CanSpinDaily());
        k.Kit.Host.StepSeconds(0.2f);
        // Now has not moved during the spin, so a full day is left.
        Assert.Equal("Next spin in 24:00:00", k.Wheel.disabledText!.text);

        // SpinTo does not ask whether the daily lock is on. The target goes on from 990 and ends
        // at 1530, four turns plus the 90 degrees of sector 1.
        k.Wheel.SpinTo(1);
        Assert.Equal(1530f, k.Wheel.targetAngleRotation);
    }

    [Fact]
    public void The_draw_follows_the_weights()
    {
        using var k = new WheelKit(open: false);
        var rewards = Rewards(0, 1, 0, 3);
        var counts = new int[4];
        for (int i = 0; i < 4000; i++) counts[DailyWheel.DrawIndex(rewards)]++;
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[2]);
        // Weight 3 out of a total of 4 gives 0.75. With 4000 draws the usual scatter is about
        // 0.007, so a band of 0.03 each way leaves wide room for chance.
        Assert.InRange(counts[3] / 4000f, 0.72f, 0.78f);
    }

    [Fact]
    public void A_wheel_without_rewards_refuses_to_spin()
    {
        using var k = new WheelKit(rewards: new List<DailyWheelReward>());
        k.Wheel.Spin();
        // Longer than a whole spin, so a spin that had started would have stored its date by now.
        k.Kit.Host.StepSeconds(4f);
        Assert.Contains(k.Kit.Warnings, w => w.Contains("it does not spin", StringComparison.Ordinal));
        Assert.False(PersistentStore.HasKey(DailyWheelManager.PlayerPrefLastDailyDate));
    }

    [Fact]
    public void A_wheel_destroyed_mid_spin_stores_nothing_and_announces_nothing()
    {
        using var k = new WheelKit(rewards: Rewards(1, 1, 1, 1));
        k.Wheel.Spin();
        k.Kit.Host.StepSeconds(1f);
        Assert.True(k.Wheel.rotating);
        // The wheel is part of the dialog and goes with it. As nothing is stored before the spin
        // ends, the player keeps the day's spin.
        EngineObject.Destroy(k.Manager.dialog);
        k.Kit.Host.StepSeconds(3f);
        Assert.False(PersistentStore.HasKey(DailyWheelManager.PlayerPrefLastDailyDate));
        Assert.Empty(k.Prizes);
        Assert.True(k.Manager.CanSpinDaily());
    }

    [Fact]
    public void The_pointer_ticks_against_the_pegs_while_the_wheel_turns_and_rests_after()
    {
        using var k = new WheelKit(rewards: Rewards(1, 1, 1, 1, 1, 1, 1, 1));
        var marker = k.Manager.dialog!.GetComponentInChildren<DailySpinMarker>()!;
        k.Wheel.SpinTo(4);
        // Keeps the highest angle seen, because the pointer moves to and fro and a single sample
        // could miss the peak.
        float most = 0f;
        for (int f = 0; f < 180; f++)
        {
            k.Kit.Host.Step();
            most = Math.Max(most, marker.targetAngle);
        }
        Assert.Equal(60f, most);
        k.Kit.Host.StepSeconds(8f);
        Assert.Equal(0f, marker.targetAngle);
        Assert.InRange(marker.transform.localEulerAngles.Z, -1f, 1f);
    }
}
