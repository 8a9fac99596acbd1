/*
 * Plays through the bonus rating prompt by tapping named buttons in a PromptKit, then checks the
 * current screen, the recorded events, the gift count and the stored values. Open asks the manager
 * to show the prompt and lets its opening finish before a test taps anything. A star tap starts a
 * timed path: the gift comes first, then the screen changes to rating or to feedback by the number
 * of stars. Stored values carry over from one showing to the next, so the second showing in a test
 * depends on what the first one left.
 */
namespace Kesmo.Tests.Retention;

public sealed class BonusRatePromptTests
{
    static GameObject Open(PromptKit p)
    {
        // Asserts the answer, since a refused showing would leave no dialog to return.
        Assert.True(BonusRateManager.TryToShowRate(1, null));
        p.Host.StepSeconds(0.5f);
        return p.Bonus.dialog!;
    }

    /// <summary>
    /// A star counts as full when its two images agree, so one with both images on or both off is
    /// not full.
    /// </summary>
    static bool Full(BonusRateStar s) => s.FullStar!.activeSelf && !s.EmptyStar!.activeSelf;

    [Fact]
    public void Four_stars_fill_give_the_gift_after_a_fifth_of_a_second_and_open_the_rate_screen_after_two()
    {
        using var p = new PromptKit();
        var dialog = Open(p);
        Assert.True(BonusRateManager.IsOpen);
        Assert.True(p.Bonus.bonusRatePopup!.isStarsScreenOpened);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, p.Bonus.rateStars.Select(s => s.numStar));

        p.Tap(dialog, "Star4");
        Assert.Equal(new[] { true, true, true, true, false }, p.Bonus.rateStars.Select(Full));
        Assert.Equal(0, p.Gifts);
        // Stops between the two timed steps: the gift is already given and stored, but the star
        // screen is still open. The next 0.2 s brings the screen change.
        p.Host.StepSeconds(0.2f);
        Assert.Equal(1, p.Gifts);
        Assert.True(PersistentStore.GetBool(BonusRateManager.PlayerPrefGiftReceived));
        Assert.Equal("StarRateScreen", p.Bonus.bonusRatePopup.currentScreen!.name);
        p.Host.StepSeconds(0.2f);
        Assert.Equal("RateOpenerScreen", p.Bonus.bonusRatePopup.currentScreen!.name);
        Assert.Equal(4, PersistentStore.GetInt(BonusRateManager.PlayerPrefRatedStars));
        Assert.Equal(new[] { "Bonus_Rate_Good_experience" }, p.Events);

        p.Tap(dialog, "Rate");
        // The number in the event name is the count of showings, 1 here. "Rated" follows as a
        // separate event.
        Assert.Equal(new[] { "Bonus_Rate_Good_experience", "Bonus_Rate_Rated_on_shown_1", "Rated" }, p.Events);
        Assert.Equal(1, InAppReviewStandIn.launchedFlows);
        p.Host.StepSeconds(0.6f);
        Assert.False(BonusRateManager.IsOpen);
    }

    [Fact]
    public void Two_stars_lead_to_feedback_and_the_gift_is_given_all_the_same()
    {
        using var p = new PromptKit();
        var dialog = Open(p);
        p.Tap(dialog, "Star2");
        // Long enough to pass both the gift and the screen change. The gift does not depend on the
        // score: two stars earn it as four do.
        p.Host.StepSeconds(0.45f);
        Assert.Equal("SendFeedbackScreen", p.Bonus.bonusRatePopup!.currentScreen!.name);
        Assert.Equal(1, p.Gifts);
        Assert.Equal(new[] { "Bonus_Rate_Bad_experience" }, p.Events);
        p.Tap(dialog, "Feedback");
        Assert.Equal(new[] { "Bonus_Rate_Bad_experience", "Bonus_Rate_Feedback" }, p.Events);
        Assert.StartsWith("mailto:support@lumara.example?subject=%E2%98%85%20", UrlOpener.Opened.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Fast_taps_on_every_star_give_one_gift()
    {
        using var p = new PromptKit();
        var dialog = Open(p);
        foreach (var name in new[] { "Star5", "Star1", "Star3", "Star2", "Star4" }) p.Tap(dialog, name);
        p.Host.StepSeconds(1f);
        Assert.Equal(1, p.Gifts);
        // The first tap decides. Star5 is stored and the four taps after it change neither the
        // rating, the event nor the gift.
        Assert.Equal(5, PersistentStore.GetInt(BonusRateManager.PlayerPrefRatedStars));
        Assert.Equal(new[] { "Bonus_Rate_Good_experience" }, p.Events);
    }

    [Fact]
    public void A_later_showing_opens_on_the_already_received_screen_and_its_rate_event_says_post_gift()
    {
        using var p = new PromptKit();
        var dialog = Open(p);
        p.Tap(dialog, "Star5");
        p.Host.StepSeconds(0.45f);
        p.Tap(dialog, "CloseButton");
        p.Host.StepSeconds(0.6f);
        // Closing is reported as leaving the stars page just when the stars are still on show;
        // here the rating screen had replaced them.
        Assert.DoesNotContain("Bonus_Rate_Closed_From_StarsPage", p.Events);

        // Twenty played minutes are not enough; a little more is.
        Assert.False(BonusRateManager.TryToShowRate(1, null));
        // Moves the stored time of the last showing back to 1201 s before now, one second past the
        // limit of 20 * 60 = 1200, so the test need not step through twenty minutes.
        PersistentStore.SetFloat("BonusRateManager::showPlayedTime", KesmoManager.GetGameTime() - 20f * 60f - 1f);
        dialog = Open(p);
        Assert.Equal("AlreadyReceivedBonusScreen", p.Bonus.bonusRatePopup!.currentScreen!.name);
        p.Tap(dialog, "Rate");
        p.Host.StepSeconds(0.6f);
        // Still the gift from the first showing; the second one adds none.
        Assert.Equal(1, p.Gifts);
        Assert.Equal(new[] { "Bonus_Rate_Good_experience", "Bonus_Rate_Rated_on_shown_2_post_gift", "Rated" }, p.Events);
        Assert.Equal(1, PersistentStore.GetInt("BonusRateManager::rated"));
    }

    [Fact]
    public void Closing_on_the_star_screen_is_reported_and_nothing_is_given()
    {
        using var p = new PromptKit();
        var dialog = Open(p);
        p.Tap(dialog, "CloseButton");
        p.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "Bonus_Rate_Closed_From_StarsPage" }, p.Events);
        Assert.Equal(0, p.Gifts);
        // The close button adds to the close count, while "NoThanks" on the feedback screen adds
        // to the dismiss count.
        Assert.Equal(1, p.Bonus.GetCloseTimes());
        Assert.False(PersistentStore.GetBool(BonusRateManager.PlayerPrefGiftReceived));
    }

    [Fact]
    public void Without_stars_like_and_dislike_give_no_gift_and_mark_none()
    {
        using var p = new PromptKit(PromptKit.Settings(bonus: b => b.useStars = false));
        var dialog = Open(p);
        Assert.Equal("OkKoRateScreen", p.Bonus.bonusRatePopup!.currentScreen!.name);
        p.Tap(dialog, "Dislike");
        Assert.Equal("SendFeedbackScreen", p.Bonus.bonusRatePopup.currentScreen!.name);
        p.Tap(dialog, "NoThanks");
        p.Host.StepSeconds(0.6f);
        // Asks for the key itself, because a stored false would also read as no gift.
        Assert.False(PersistentStore.HasKey(BonusRateManager.PlayerPrefGiftReceived));
        Assert.Equal(1, p.Bonus.GetDismissTimes());
        Assert.Equal(0, p.Gifts);
    }
}
