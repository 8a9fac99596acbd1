/*
 * Runs the automatic quality component at a chosen frame rate and reads the level, the log lines
 * and the moment it switches itself off. The host's frame length is fixed, so the measured rate is
 * changed through the time scale. The last test calls the tally function directly, without a
 * component or a host.
 */
namespace Kesmo.Tests.Retention;

public sealed class AutoQualityTests
{
    [Fact]
    public void A_steady_sixty_frames_a_second_measures_in_band_and_settles_at_124_s()
    {
        using var kit = new Kit();
        var q = new GameObject("Quality").AddComponent<AutoQualityFPS>();
        kit.Host.Step();
        float start = Time.time;
        while (q.enabled && Time.time - start < 200f) kit.Host.Step();
        Assert.False(q.enabled);
        Assert.InRange(Time.time - start, 123.95f, 124.15f);
        Assert.InRange(q.totalTime, 124f, 124.1f);
        Assert.Equal(5, kit.Lines.Count(l => l == "Between min and max fps: No changes to the current quality level (2)"));
        Assert.Contains("The most used quality level is (2).", kit.Lines);
        Assert.Contains("And that's the current quality level.", kit.Lines);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.InRange(q.Current_FPS, 59.9f, 60.1f);
    }

    [Fact]
    public void A_slow_game_steps_down_skips_five_frames_and_stops_at_the_lowest_level()
    {
        using var kit = new Kit();
        Time.timeScale = 1.5f;   // each fixed frame counts 1/40 s of game time: 40 frames a second
        var q = new GameObject("Quality").AddComponent<AutoQualityFPS>();
        // With 0 here the component does not settle on a level during the run, so it is still
        // enabled at the end.
        q.StayOnTheMostUsedQualitySettingsAfter = 0f;
        kit.Host.StepSeconds(20f);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Contains("Decreasing Quality Level from (2) to (1)", kit.Lines);
        Assert.Contains("Decreasing Quality Level from (1) to (0)", kit.Lines);
        Assert.Contains("Currently in the lowest quality level (0)", kit.Lines);
        Assert.True(q.enabled);
        // These two values belong to level 0, so they show that the level's settings were applied
        // and not just its number.
        Assert.Equal(0.4f, QualitySettings.particleDensity);
        Assert.Equal(0.6f, QualitySettings.renderScale);
    }

    // Uses per level; the level settled on.
    [Theory]
    [InlineData(new[] { 2, 2, 1 }, 0)]
    [InlineData(new[] { 0, 3, 3 }, 1)]
    [InlineData(new[] { 1, 0, 4 }, 2)]
    public void The_most_used_level_wins_and_a_tie_picks_the_lower(int[] counts, int chosen) =>
        Assert.Equal(chosen, AutoQualityFPS.MostUsed(counts));
}
