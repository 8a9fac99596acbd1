namespace Kesmo.Tests.Retention;

public sealed class RatePromptTests
{
    // Which prompt, which rule, whether the rule's condition is met; the answer.
    [Theory]
    [InlineData(false, "fresh", true, true)]
    [InlineData(true, "fresh", true, true)]
    [InlineData(false, "interval0", false, false)]
    [InlineData(false, "interval0", true, true)]
    [InlineData(true, "interval20", false, false)]
    [InlineData(true, "interval20", true, true)]
    [InlineData(true, "level", false, false)]
    [InlineData(false, "level", true, true)]
    [InlineData(true, "launches", false, false)]
    [InlineData(false, "launches", true, true)]
    [InlineData(false, "launchesOff", false, true)]
    [InlineData(true, "days", false, false)]
    [InlineData(false, "days", true, true)]
    [InlineData(true, "daysOff", false, true)]
    [InlineData(false, "playTime", false, false)]
    [InlineData(true, "playTime", true, true)]
    [InlineData(true, "playTimeOff", false, true)]
    [InlineData(true, "debug", false, false)]
    [InlineData(false, "debug", true, true)]
    public void The_decision_passes_only_when_every_rule_passes(bool bonus, string rule, bool met, bool expected)
    {
        // Passed for both prompts, so a row tests the same rule whichever prompt it picks. "fresh"
        // matches no case and leaves the kit's settings as they are.
        void Rules(RatePromptSettings r)
        {
            switch (rule)
            {
                case "interval0": r.intervalMinutes = 0; break;
                case "interval20": r.intervalMinutes = 20; break;
                case "level": r.fromLevel = 5; break;
                case "launches": r.useNumLaunches = true; r.afterNumLaunches = 3; break;
                // The Off rows keep the threshold but clear its switch. With 1 launch against 3
                // the prompt still passes, which shows that the number counts only while the
                // switch is on.
                case "launchesOff": r.useNumLaunches = false; r.afterNumLaunches = 3; break;
                case "days": r.useInstalledDate = true; r.afterInstalledDays = 1; break;
                case "daysOff": r.useInstalledDate = false; r.afterInstalledDays = 1; break;
                case "playTime": r.usePlayTime = true; r.afterMinutesPlayed = 30; break;
                case "playTimeOff": r.usePlayTime = false; r.afterMinutesPlayed = 30; break;
                // The level passed for this row stays 0, below the required 5, yet the met row
                // must pass. So in a debug build the one-minute trigger decides in place of the
                // level rule.
                case "debug": r.fromLevel = 5; r.debugTriggerInMinutes = 1; break;
            }
        }
        // Saved before the kit exists and restored in the finally block, since the flag is static
        // and would leak into later tests.
        var debugBefore = Application.isDebugBuild;
        Application.isDebugBuild = rule == "debug";
        try
        {
            using var p = new PromptKit(PromptKit.Settings(Rules, Rules), () =>
            {
                // The threshold is 30 minutes, or 1800 seconds: 1800 passes and 1790 is ten
                // seconds short. The value is seeded through the kit's constructor rather than
                // written once the prompts exist.
                if (rule == "playTime") PersistentStore.SetFloat(KesmoManager.PlayerPrefGameTime, met ? 1800f : 1790f);
            });
            RatePromptManager m = bonus ? p.Bonus : p.Rate;
            // The two prompts store the same value names under different prefixes, so the time
            // must be written under the prefix of the prompt being asked.
            string prefix = bonus ? "BonusRateManager::" : "RateManager::";
            int level = 0;
            switch (rule)
            {
                case "interval0":
                    // Last shown at this very moment. Even with an interval of 0 the prompt is
                    // refused until a step moves game time on, so it cannot come up twice in the
                    // same instant.
                    PersistentStore.SetFloat(prefix + "showPlayedTime", KesmoManager.GetGameTime());
                    if (met) p.Host.Step();
                    break;
                case "interval20":
                    // 20 minutes are 1200 seconds. Exactly 1200 since the last showing is still
                    // refused and 1201 passes, so the interval must be exceeded, not just reached.
                    PersistentStore.SetFloat(prefix + "showPlayedTime", KesmoManager.GetGameTime() - 20f * 60f + (met ? -1f : 0f));
                    break;
                // Unlike the interval, the level threshold is inclusive: 5 against 5 passes and 4
                // fails. Launches behave alike, with 3 against 3 passing.
                case "level": level = met ? 5 : 4; break;
                case "launches": m.numAppLaunch = met ? 3 : 2; break;
                case "launchesOff": m.numAppLaunch = 1; break;
                // One day means a full 24 hours on the kit's clock; 23.9 hours still fails the
                // rule.
                case "days": p.Now = p.Now.AddHours(met ? 24 : 23.9); break;
                case "daysOff": break;
                // The trigger of 1 minute lies between the two readings: 59 seconds is too early,
                // 61 is enough.
                case "debug": Time.RealClock = () => met ? 61 : 59; break;
            }
            Assert.Equal(expected, m.makeDecision(level));
        }
        finally { Application.isDebugBuild = debugBefore; }
    }

    [Fact]
    public void Failing_rules_are_logged_with_the_value_found_and_the_one_required()
    {
        // Two rules fail together here, level 3 against 7 and 0 days against 2. Both lines are
        // expected in the log, so the decision must go on checking after the first failure.
        using var p = new PromptKit(PromptKit.Settings(bonus: b =>
        {
            b.fromLevel = 7;
            b.useInstalledDate = true;
            b.afterInstalledDays = 2;
        }));
        Assert.False(p.Bonus.makeDecision(3));
        Assert.Contains("Bonus_RateManager >> No ha llegado al nivel : 3 / 7", p.Kit.Lines);
        // Matched by its beginning, because the log line may carry more after the two numbers.
        Assert.Contains(p.Kit.Lines, l => l.StartsWith("Bonus_RateManager >> No ha pasado el tiempo de instalación : 0 / 2", StringComparison.Ordinal));
    }

    // Older launch counter, stored prompt version; whether the player counts as old.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, true)]
    [InlineData(5, 0, true)]
    [InlineData(5, 3, false)]
    public void Old_users_go_to_the_store_page_for_good_and_new_ones_get_the_in_app_review(int plainLaunches, int storedVersion, bool old)
    {
        // The values must be in place before the prompts start, because the old-or-new decision is
        // made at start. A stored version of 0 in the row means the key is not written.
        using var p = new PromptKit(beforeStart: () =>
        {
            PlayerPrefs.SetInt("KESMO_numAppLaunch", plainLaunches);
            if (storedVersion > 0) PersistentStore.SetInt("RateManager::rateVersion", storedVersion);
        });
        // The default of -1 tells a missing key from a stored 0. A player counts as old with
        // earlier launches and a version below 3: 5 launches with version 0 is old, 5 launches
        // with version 3 is not.
        Assert.Equal(old ? 1 : 0, PersistentStore.GetInt(RateManager.PlayerPrefIsOldStandardRate, -1));
        Assert.Equal(3, PersistentStore.GetInt("RateManager::rateVersion"));
        Assert.Equal(3, PersistentStore.GetInt("BonusRateManager::rateVersion"));
        // Decided once: the version now stored does not change the answer.
        Assert.Equal(old, RateManager.isPreV2Rate);

        // The two outcomes exclude each other: an old player gets one store page and no review
        // flow, a new one gets one review flow and no page.
        p.Rate.rateEvent();
        p.Host.Step();
        Assert.Equal(old ? new[] { "https://play.google.com/store/apps/details?id=com.kesmo.lumara" } : Array.Empty<string>(), UrlOpener.Opened);
        Assert.Equal(old ? 0 : 1, InAppReviewStandIn.launchedFlows);
    }

    [Fact]
    public void Rate_at_the_third_showing_is_stored_before_opening_reported_and_ends_every_later_prompt()
    {
        using var p = new PromptKit();
        // Two earlier showings make this one the third, which is where the 3 in the event
        // "Rated_on_shown_3" comes from.
        PersistentStore.SetInt("RateManager::showTimes", 2);
        InAppReviewStandIn.reviewPage = "https://example.com/review";
        int ratedWhenOpened = -1;
        // Reads the stored flag at the moment the page opens. A 1 shows that the rating was saved
        // first, so it would survive the player leaving for that page; -1 would mean that nothing
        // was opened.
        UrlOpener.Handler = _ => { ratedWhenOpened = PersistentStore.GetInt("RateManager::rated"); return true; };
        var answers = new List<bool>();

        Assert.True(RateManager.TryToShowRate(0, answers.Add));
        Assert.True(RateManager.IsOpen);
        // A second request while open keeps the first one's callback.
        Assert.False(RateManager.TryToShowRate(0, _ => answers.Add(false)));
        p.Host.StepSeconds(0.5f);
        // Held in a local so that its destruction can still be checked after the prompt has
        // closed.
        var dialog = p.Rate.dialog!;
        Assert.Equal(KesmoTemplates.TouchBlocker, dialog.transform.GetChild(0).name);
        Assert.Equal("OkKoRateScreen", p.Rate.ratePopup!.currentScreen!.name);

        p.Tap(dialog, "Like");
        Assert.Equal("RateOpenerScreen", p.Rate.ratePopup.currentScreen!.name);
        p.Tap(dialog, "Rate");
        Assert.Equal(1, ratedWhenOpened);
        Assert.Equal(new[] { "Rate_Good_experience", "Rated_on_shown_3", "Rated" }, p.Events);
        Assert.Equal("12/20/2026 10:00:00", PersistentStore.GetString("RateManager::ratedDate"));
        Assert.Equal("12/20/2026 10:00:00", PersistentStore.GetString("RateManager::showDate"));
        Assert.Equal(3, PersistentStore.GetInt("RateManager::showTimes"));

        // Closing takes host time, so the destroyed dialog, the cleared open flag and the answer
        // are checked after it. The single true also shows that the refused request's callback was
        // dropped.
        p.Host.StepSeconds(0.6f);
        Assert.True(dialog.isDestroyed);
        Assert.False(RateManager.IsOpen);
        Assert.Equal(new[] { true }, answers);

        Assert.False(RateManager.TryToShowRate(0, null));
        Assert.Contains("RateManager >> Ya ha valorado el juego, no mostramos el popup.", p.Kit.Lines);
    }

    [Fact]
    public void Closing_tells_the_callback_once_that_nothing_was_rated_and_counts_the_close()
    {
        using var p = new PromptKit();
        var answers = new List<bool>();
        Assert.True(RateManager.TryToShowRate(0, answers.Add));
        p.Host.StepSeconds(0.5f);
        // A dislike moves on to the feedback screen and leaves the dialog open; the close button
        // then ends it. The close raises no event of its own, so the bad experience stays the sole
        // entry.
        p.Tap(p.Rate.dialog!, "Dislike");
        Assert.Equal("SendFeedbackScreen", p.Rate.ratePopup!.currentScreen!.name);
        p.Tap(p.Rate.dialog!, "CloseButton");
        p.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1, p.Rate.GetCloseTimes());
        Assert.Equal(new[] { "Rate_Bad_experience" }, p.Events);
    }

    [Fact]
    public void The_feedback_mail_is_addressed_to_the_contact_with_its_subject_escaped()
    {
        using var p = new PromptKit();
        Assert.True(RateManager.TryToShowRate(0, null));
        p.Host.StepSeconds(0.5f);
        p.Tap(p.Rate.dialog!, "Dislike");
        p.Tap(p.Rate.dialog!, "Feedback");
        string lang = Application.systemLanguage.ToString();
        // The star, blanks and colon appear percent-encoded, while brackets and hyphens stay as
        // they are. The product name is inserted unescaped in the expected text, so a name with
        // blanks would break this comparison.
        Assert.Equal(new[]
        {
            "mailto:support@lumara.example?subject=%E2%98%85%20" + Application.productName + "%20%E2%98%85%20(Version%3A%20" +
            Application.version + "%20-%20" + lang + ")%20FeedbackRate%20Mail&body=-------------------------------------%0A",
        }, UrlOpener.Opened);
        Assert.Equal(new[] { "Rate_Bad_experience", "Rate_Feedback" }, p.Events);
        // A blank becomes %20 and not a plus sign, a real plus becomes %2B, and é becomes its two
        // UTF-8 bytes, C3 and A9.
        Assert.Equal("a%20b%2Bc%C3%A9", RatePromptManager.MyEscapeURL("a b+cé"));
    }

    // The build's store (main settings), the rate settings' own flag (not read), the platform; the page opened.
    [Theory]
    [InlineData(false, true, RuntimePlatform.Android, "https://play.google.com/store/apps/details?id=com.kesmo.lumara")]
    [InlineData(true, false, RuntimePlatform.Android, "https://www.amazon.com/gp/mas/dl/android?p=com.kesmo.lumara")]
    [InlineData(false, false, RuntimePlatform.IPhonePlayer, "https://apps.apple.com/app/lumara?action=write-review")]
    public void The_store_page_follows_the_builds_store_from_the_main_settings(bool amazon, bool rateFlag, RuntimePlatform platform, string url)
    {
        var s = PromptKit.Settings(r =>
        {
            // The first two rows set this flag opposite to the main one, so reading the wrong flag
            // would open the wrong store.
            r.isAmazonStore = rateFlag;
            // Given without a query; the expected page shows that the prompt itself appends the
            // write-review action.
            r.rateIOSURL = "https://apps.apple.com/app/lumara";
        });
        s.isAmazonStore = amazon;
        var before = Application.platform;
        try
        {
            using var p = new PromptKit(s);
            // Changed after the kit has started, so the platform has to be read when the store is
            // opened and not remembered from start.
            Application.platform = platform;
            p.Rate.gotoStore();
            Assert.Equal(new[] { url }, UrlOpener.Opened);
        }
        finally { Application.platform = before; }
    }

    [Fact]
    public void A_dismissal_closes_at_once_and_tells_the_callback_once()
    {
        using var p = new PromptKit();
        var answers = new List<bool>();
        Assert.True(RateManager.TryToShowRate(0, answers.Add));
        p.Host.StepSeconds(0.5f);
        var dialog = p.Rate.dialog!;
        // Called directly rather than through a tap. It closes the dialog without a feedback
        // screen and is counted under dismissals, a separate count from the closes.
        p.Rate.dislikeEvent();
        p.Host.StepSeconds(0.6f);
        Assert.True(dialog.isDestroyed);
        Assert.False(RateManager.IsOpen);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal(1, p.Rate.GetDismissTimes());
    }

    [Fact]
    public void A_switched_off_prompt_deactivates_itself_and_refuses_every_request()
    {
        var s = PromptKit.Settings();
        s.LoadRateManager = false;
        using var p = new PromptKit(s);
        // Accepts either outcome, no instance at all or one whose object is inactive; an active
        // instance is what makes it fail.
        Assert.Null(RateManager.Instance?.gameObject.activeSelf == true ? RateManager.Instance : null);
        Assert.False(RateManager.TryToShowRate(0, null));
    }
}
