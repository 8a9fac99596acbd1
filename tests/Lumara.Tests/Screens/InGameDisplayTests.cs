/*
 * Checks the match screen's display: the score gauge and stars, the cascade words, the stage
 * label, the flights to the goals, the floating scores and the end button. Kit starts a stage with
 * known star thresholds, and the tests then call the display's methods directly and don't play.
 * Words, star particles, flying pictures and floating scores come from a pool, so many tests step
 * the host past an effect's life and check that it was given back.
 */
using Lumara.Tests.Flow;

namespace Lumara.Tests.Screens;

public sealed class InGameDisplayTests
{
    // A stage with thresholds 100, 200 and 400 (or none for the third) on the display.
    static FlowKit Kit(long star3 = 400)
    {
        // The thresholds are written before Start, because the display places its star marks from
        // them.
        var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Red:9", "N");
        (stage.scoreStar1, stage.scoreStar2, stage.scoreStar3) = (100, 200, star3);
        kit.Start(stage);
        return kit;
    }

    static bool[] Stars(UI_ThreeMatch ui) => new[] { ui.Star1!.activeSelf, ui.Star2!.activeSelf, ui.Star3!.activeSelf };

    /// <summary>
    /// Counts the live copies of the particle in the pool, and gives zero when the display has no
    /// template for it.
    /// </summary>
    static int LiveStarEffects(FlowKit kit, UI_ThreeMatch ui) => ui.PF_GetStarEffect == null ? 0 : kit.Pool.CountActive(ui.PF_GetStarEffect);

    /// <summary>
    /// A threshold counts as soon as it is reached: 99 lights nothing and 100 the first star. 800
    /// shows that going far past the third adds nothing more.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(400, 3)]
    [InlineData(800, 3)]
    public void EachThresholdReachedLightsItsStarWithItsSoundAndTheFillMeetsMarkThreeAtTheThird(int score, int lit)
    {
        using var kit = Kit();
        var ui = kit.Display!;
        var sound = SoundManager.Instance;
        // the marks sit where the thresholds fall on the bar up to mark 3
        float x3 = ui.Score3_trm!.localPosition.X;
        // The bar runs from -78 to 78, 156 wide. Mark 1 stands at 100 / 400 = 0.25 of the way to
        // mark 3. If mark 3 were at 42, it would be 120 along the bar, mark 1 at 30 - 78 = -48 and
        // mark 2 at 60 - 78 = -18.
        Assert.Equal((x3 + 78f) * 0.25f - 78f, ui.Score1_trm!.localPosition.X, 3);
        Assert.Equal((x3 + 78f) * 0.5f - 78f, ui.Score2_trm!.localPosition.X, 3);
        Assert.Equal((x3 + 78f) / 156f, ui.Start3_Gauge_Percent, 5);

        ui.ScoreUpdate(score, false);

        Assert.Equal(new[] { lit >= 1, lit >= 2, lit >= 3 }, Stars(ui));
        Assert.Equal(lit, LiveStarEffects(kit, ui));
        for (int k = 1; k <= 3; k++) Assert.Equal(lit >= k, sound.PlayedClips.Contains("star" + k));
        // The fill is scaled to mark 3, so 400 fills the bar just up to it and 200 half as far.
        // Higher scores run on towards the end of the bar, capped at 1.
        Assert.Equal(Math.Min(1f, score / 400f * ui.Start3_Gauge_Percent), ui.ScoreGauge!.fillAmount, 5);
        // The number gets 0.2 s to reach the new score, whereas stars and fill are checked at
        // once.
        kit.Host.StepSeconds(0.2f);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.ScoreLabel!.text);
    }

    [Fact]
    public void TheResetCallLightsWhatIsDueSilentlyButWithItsParticle()
    {
        using var kit = Kit();
        var ui = kit.Display!;

        // The second argument marks the reset call. 250 is past 100 and 200, so two stars light
        // with their particles but without a sound.
        ui.ScoreUpdate(250, true);

        Assert.Equal(new[] { true, true, false }, Stars(ui));
        Assert.Equal(2, LiveStarEffects(kit, ui));
        Assert.DoesNotContain(SoundManager.Instance.PlayedClips, c => c.StartsWith("star", StringComparison.Ordinal));
        // the next stage's reset hides them again and empties the gauge
        ui.ScoreUIInit();
        Assert.Equal(new[] { false, false, false }, Stars(ui));
        Assert.Equal((0f, "0"), (ui.ScoreGauge!.fillAmount, ui.ScoreLabel!.text));
    }

    [Fact]
    public void AStageWithoutAThirdThresholdShowsAFullGaugeOnceItScoresAndNeverNaN()
    {
        using var kit = Kit(star3: 0);
        var ui = kit.Display!;
        // Zero points against a zero threshold would be 0 / 0, so this is the case that could give
        // NaN; the fill must be plain zero.
        ui.ScoreUpdate(0, true);
        Assert.Equal(0f, ui.ScoreGauge!.fillAmount);

        // 30 is below the first two thresholds, yet without a third one the gauge is full and all
        // three stars are lit.
        ui.ScoreUpdate(30, false);

        Assert.Equal(1f, ui.ScoreGauge.fillAmount);
        Assert.Equal(new[] { true, true, true }, Stars(ui));
        Assert.False(float.IsNaN(ui.Start1_Score_Percent) || float.IsNaN(ui.Start3_Gauge_Percent));
    }

    /// <summary>
    /// The rows fit a word index of combo - 4, capped at 5: combo 4 gives word 0, 9 gives 5 and 12
    /// stays at 5. Combo 3 is too short for a word.
    /// </summary>
    [Theory]
    [InlineData(3, -1, null)]
    [InlineData(4, 0, "compose_well_done")]
    [InlineData(9, 5, "compose_follow me")]
    [InlineData(12, 5, "compose_follow me")]
    public void ALongCascadeShowsItsPaintedWordAndVoice(int combo, int word, string? clip)
    {
        using var kit = Kit();
        var ui = kit.Display!;
        ui.PF_TextCombo = DisplayTemplates.TextCombo();

        ui.ComboText(combo);

        var shown = ui.GetComponentsInChildren<Text_Ani>().Where(w => w.gameObject.activeSelf).ToList();
        if (word < 0)
        {
            Assert.Empty(shown);
            Assert.DoesNotContain(SoundManager.Instance.PlayedClips, c => c.StartsWith("compose", StringComparison.Ordinal));
            return;
        }
        var ani = Assert.Single(shown);
        Assert.Same(ani.text_spr[word], ani.sel_spr);
        // Exactly one of the pictures may be active, or words from an earlier use of the pooled
        // object would overlap.
        Assert.Equal(new[] { word }, Enumerable.Range(0, ani.text_spr.Count).Where(i => ani.text_spr[i].gameObject.activeSelf));
        Assert.Contains(clip!, SoundManager.Instance.PlayedClips);
        kit.Host.StepSeconds(1.9f);
        Assert.True(ani.gameObject.activeSelf);
        kit.Host.StepSeconds(0.2f);
        Assert.False(ani.gameObject.activeSelf);   // back in the pool after 2 s
    }

    [Fact]
    public void TheShuffleWordIsWordSixAndAWordOutOfRangeShowsNothingButStillGoesBack()
    {
        using var kit = Kit();
        var ui = kit.Display!;

        ui.ShufflingText();
        var ani = Assert.Single(ui.GetComponentsInChildren<Text_Ani>());
        Assert.Same(ani.text_spr[6], ani.sel_spr);
        kit.Host.StepSeconds(2.1f);
        Assert.False(ani.gameObject.activeSelf);

        // The list of words ends before index 7, so no picture is shown, but the pooled object
        // must still go back by itself.
        var other = ui.ShowWord(7)!;
        Assert.All(other.text_spr, s => Assert.False(s.gameObject.activeSelf));
        kit.Host.StepSeconds(2.1f);
        Assert.False(other.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("W", 7, "W 7")]
    [InlineData("W", 10000, "W 10000")]
    [InlineData("W", 10023, "SW 3")]
    public void TheStageLabelIsTheStageWordAndTheNumber(string word, int stage, string label) =>
        Assert.Equal(label, UI_ThreeMatch.StageText(word, stage));

    /// <summary>
    /// The rows follow 0.02 - 0.003 * sequence, never below zero: 3 gives 0.011 and 5 gives 0.005,
    /// while 7 would give -0.001 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(3, 0.011f)]
    [InlineData(5, 0.005f)]
    [InlineData(7, 0f)]
    public void LaterFlightsToOneGoalStartSlower(int sequence, float speed) =>
        Assert.Equal(speed, UI_ThreeMatch.FlightStartSpeed(sequence), 6);

    // At 60 frames a second a flight from speed 0.02 passes the end of its curve in its 43rd frame, one from 0 in
    // its 110th; the food pulse adds 0.2 s before it flies.
    [Theory]
    [InlineData(0, false, 43)]
    [InlineData(7, false, 110)]
    [InlineData(0, true, 55)]
    public void AFlightLandsOnItsGoalThenGivesItsPictureBackAndRunsItsAction(int sequence, bool scale, int frames)
    {
        using var kit = Kit();
        var ui = kit.Display!;
        var piece = new GameObject("piece");
        piece.transform.position = new Vector3(1f, -3f, 0f);
        int landed = 0;

        ui.StartCoroutine(ui.GetMissionItemAnim(piece, 0, MissionKind.Red, sequence, scale, () => landed++));
        // Stops two frames short of the landing, and the four frames below go two past it, so the
        // check allows a little play. The pulse's 0.2 s are 12 frames, hence 43 + 12 = 55.
        kit.Host.Step(frames - 2);
        Assert.Equal(0, landed);
        Assert.Equal(1, kit.Pool.CountActive(ui.PF_GetMissionItem!));
        kit.Host.Step(4);

        // Exactly one: the action must not run again in the frames after the landing.
        Assert.Equal(1, landed);
        Assert.Equal(0, kit.Pool.CountActive(ui.PF_GetMissionItem!));
    }

    /// <summary>
    /// Each row gives the fill colour and then the darker outline. None is a case of its own, white
    /// on dark grey.
    /// </summary>
    [Theory]
    [InlineData(ColorType.RED, 255, 40, 40, 125, 20, 20)]
    [InlineData(ColorType.YELLOW, 255, 255, 0, 125, 125, 0)]
    [InlineData(ColorType.GREEN, 16, 228, 16, 8, 114, 8)]
    [InlineData(ColorType.BLUE, 0, 160, 255, 0, 80, 125)]
    [InlineData(ColorType.PURPLE, 255, 0, 255, 125, 0, 125)]
    [InlineData(ColorType.ORANGE, 255, 125, 0, 125, 60, 0)]
    [InlineData(ColorType.None, 255, 255, 255, 56, 58, 58)]
    public void AFloatingScoreTakesItsPiecesColourPair(ColorType color, byte r, byte g, byte b, byte or, byte og, byte ob)
    {
        using var kit = Kit();
        var ui = kit.Display!;

        ui.ScoreText(40, 1f, 2f, 0f, (int)color);

        var label = Assert.Single(ui.GetComponentsInChildren<ScoreTextLabel>());
        Assert.Equal((Color.FromBytes(r, g, b), Color.FromBytes(or, og, ob)), (label.Label!.color, label.Label.outlineColor));
        Assert.Equal(new Vector3(1f, 2f, 0f), label.transform.position);
        // The text starts at scale zero and grows, so it is invisible in the frame in which it is
        // made.
        Assert.Equal(Vector3.Zero, label.transform.localScale);
        kit.Host.StepSeconds(0.2f);
        Assert.Equal(1.5f, label.transform.localScale.X, 1);
        kit.Host.StepSeconds(0.8f);   // risen and faded by 1 s
        Assert.True(label.transform.position.Y > 2f);
        Assert.Equal(0f, label.Label.alpha, 2);
        // Brings the total to 0.2 + 0.8 + 1.5 = 2.5 s, just past the return to the pool.
        kit.Host.StepSeconds(1.5f);
        Assert.False(label.gameObject.activeSelf);   // back in the pool at 2.4 s
    }

    /// <summary>
    /// The handler tells buttons apart by their object's name, so "Stage" does nothing even while
    /// the board waits, and Button_End does nothing during a turn.
    /// </summary>
    [Theory]
    [InlineData("Button_End", StepType.Wait, true)]
    [InlineData("Button_End", StepType.Matching, false)]
    [InlineData("Stage", StepType.Wait, false)]
    public void TheEndButtonFailsTheStageOnlyWhileTheBoardWaits(string button, StepType step, bool fails)
    {
        using var kit = Kit();
        var match = kit.Match;
        // Match state and step are set by hand, so each row starts from a known point and only the
        // click can change them.
        match.m_MatchState = MatchState.Playing;
        match.m_StepType = step;

        kit.Display!.ButtonClick(new GameObject(button));

        Assert.Equal(fails ? MatchState.GameFail : MatchState.Playing, match.m_MatchState);
        Assert.Equal(fails ? FailType.Limit_Move : FailType.None, kit.Missions.m_FailType);
    }
}
