/*
 * Checks the rating prompts from the side of the code around them: the interstitial gate and the
 * analytics services. The first test asks the gate before, during and after a prompt, once for
 * each kind. The second sends a star tap through the prompt and looks for its event at the
 * analytics end.
 */
namespace Kesmo.Tests.Retention;

/// <summary>What an open rating prompt means to its neighbours: no interstitial over it, and its events reach analytics.</summary>
public sealed class PromptNeighbourTests
{
    [Theory]
    [InlineData("rate", "KESMO: Rate popup opened, skipping.")]
    [InlineData("bonus", "KESMO: BonusRate popup opened, skipping.")]
    public void The_interstitial_gate_refuses_while_either_prompt_is_open_and_passes_once_it_closes(string prompt, string line)
    {
        using var p = new PromptKit();
        p.Host.StepSeconds(1f);
        // The gate must pass before the prompt opens; otherwise the refusal below could have
        // another cause.
        Assert.True(AdvertisementManager.WillShowInterstitial(4));

        Assert.True(prompt == "rate" ? RateManager.TryToShowRate(0, null) : BonusRateManager.TryToShowRate(1, null));
        p.Host.StepSeconds(0.5f);
        Assert.False(AdvertisementManager.WillShowInterstitial(4));
        Assert.Contains(line, p.Kit.Lines);

        var dialog = prompt == "rate" ? p.Rate.dialog! : p.Bonus.dialog!;
        p.Tap(dialog, "CloseButton");
        p.Host.StepSeconds(0.6f);
        Assert.False(RateManager.IsOpen || BonusRateManager.IsOpen);
        Assert.True(AdvertisementManager.WillShowInterstitial(4));
    }

    [Fact]
    public void A_bonus_prompt_event_reaches_the_analytics_services()
    {
        var s = PromptKit.Settings();
        // Analytics is off in the kit's default settings, so it is switched on before the kit
        // starts the framework.
        s.LoadAnalyticsModule = true;
        s.analyticsProviders = new List<AnalyticsProviders> { AnalyticsProviders.Singular };
        s.analyticsSettings = new AnalyticsSettings { rate = true };
        using var p = new PromptKit(s);
        // Events recorded up to here, such as those from the start, are skipped below, so a match
        // comes from this prompt.
        int mark = AnalyticsSink.Recent.Count;
        Assert.True(BonusRateManager.TryToShowRate(1, null));
        p.Host.StepSeconds(0.5f);
        p.Tap(p.Bonus.dialog!, "Star4");
        p.Host.StepSeconds(0.5f);
        var events = AnalyticsSink.Recent.Skip(mark).Where(r => r.Service == SingularSDK.Service).Select(r => r.Event).ToList();
        Assert.Contains("Bonus_Rate_Good_experience", events);
    }
}
