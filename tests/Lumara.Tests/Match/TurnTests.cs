namespace Lumara.Tests.Match;

public sealed class TurnTests
{
    // Wave 1: red three in row 7 (the red from (5,8) onto the yellow at (5,7)); the yellow at (3,6) falls
    // in beside two yellows for wave 2; with the reds at (1,6), (2,6) and (0,7) those fall in for wave 3.
    static readonly string[] TwoWaves = { "", "", "", "", "", "", "...Y.....", ".YYRRY...", ".....R..." };
    static readonly string[] ThreeWaves = { "", "", "", "", "", "", ".RRY.....", "RYYRRY...", ".....R..." };

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void ACascadeCountsItsWavesAndShowsTheComboTextFromTheThird(int waves)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, waves == 2 ? TwoWaves : ThreeWaves));
        int highest = 0;
        kit.Swap(5, 8, 5, 7);
        for (int frames = 0; !kit.Player.Settled && frames < 900; frames++)
        {
            kit.Host.Step();
            highest = Math.Max(highest, kit.Match.ComboCnt);
        }

        Assert.True(kit.Player.Settled);
        Assert.Equal(waves + 1, highest);        // one count per wave, from 1
        Assert.Equal(1, kit.Match.ComboCnt);     // back to 1 at the settle
        Assert.Equal(waves == 3, kit.Match.IsShowComboText);
        var combos = SoundManager.Instance.PlayedClips.Where(c => c.StartsWith("combo", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Enumerable.Range(1, waves).Select(i => "combo" + i), combos);
        Assert.Equal(20 - (waves == 3 ? 6 : 3), kit.GoalLeft(MissionKind.Red));
        Assert.Null(kit.Player.CheckSettled());
    }

    [Fact]
    public void ASwapTurnPassesEveryObstacleStepOnItsWayToTheMissionStep()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R....");
        var steps = new List<(StepType step, int frame)>();
        kit.Match.StepChanged += s => steps.Add((s, Time.frameCount));

        kit.Start(stage);
        // the start of play is no swap turn: from the settle straight to the mission step
        Assert.Equal(new[] { StepType.Matching, StepType.TimeBomb, StepType.Mission, StepType.Wait }, steps.Select(s => s.step));

        steps.Clear();
        kit.Swap(4, 6, 4, 5);
        kit.Settle();
        Assert.Equal(new[]
        {
            StepType.Matching, StepType.TimeBomb, StepType.IceCream, StepType.ConveyerBelt, StepType.Chameleon,
            StepType.MagicColor, StepType.BearJump, StepType.BearSpawn, StepType.Mission, StepType.Wait,
        }, steps.Select(s => s.step));
        // the settle hands over synchronously: the whole chain after Matching runs in one frame
        Assert.Single(steps.Skip(1).Select(s => s.frame).Distinct());
        Assert.False(BaseStep.isItemStep);
    }

    [Fact]
    public void AMatchAddsItsPointsToTheScoreAndToTheScoreGoal()
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R....");
        s.missionInfo.Add(new MissionInfo(MissionType.Score, MissionKind.Score, 1000));
        kit.Start(s);

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(3 * 20, kit.Match.GameScore);   // three plain pieces of 20 in the first wave
        Assert.Equal(1000 - 3 * 20, kit.GoalLeft(MissionKind.Score));
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(1)]   // the goals are met with the last move: a clear, never a loss
    public void MeetingEveryGoalClearsTheStage(int moves)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(3, moves, "", "", "", "", "", "..RRY....", "....R...."));

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(MatchState.GameClear, kit.Match.m_MatchState);
        Assert.Equal(UI_ThreeMatch.ClearText, kit.Display.BannerText);
        Assert.True(kit.Host.Logs.Contains(MatchManager.ClearLogLine));
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void RunningOutOfMovesWithGoalsLeftFailsTheStage()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(10, 1, "", "", "", "", "", "..RRY....", "....R...."));

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(MatchState.GameFail, kit.Match.m_MatchState);
        Assert.Equal(FailType.Limit_Move, kit.Missions.m_FailType);
        Assert.Equal(UI_ThreeMatch.OutOfMovesText, kit.Display.BannerText);
        Assert.Equal(1, kit.Match.CountineFail);
        Assert.False(kit.Player.Swap(kit.Cell(0, 0), kit.Cell(1, 0)));   // play is over
    }

    [Theory]
    [InlineData(6, true, 1)]
    [InlineData(7, true, 0)]
    [InlineData(6, false, 0)]
    public void TheFiveMovesWarningComesWithTheSwapThatLeavesFive(int moves, bool match, int warnings)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, moves, "", "", "", "", "", match ? "..RRY...." : "....Y....", "....R...."));

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        var template = kit.Display.PF_MoveWarning;
        Assert.Equal(warnings, template == null ? 0 : ObjectPool.Instance!.CountActive(template));
        Assert.Equal(match ? moves - 1 : moves, kit.Stage!.limit_Move);
    }

    [Fact]
    public void ANewStageStartsCleanWhateverTheLastOneLeftBehind()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        // a stage left in the middle of a swap turn, frozen by an ability, in booster mode and in fast bonus time
        kit.Swap(4, 6, 4, 5);
        kit.Host.Step(3);
        BaseStep.isItemStep = true;
        kit.Match.SpecialEffect = true;
        kit.Match.m_TouchState = TouchState.CashItemUse;
        Time.timeScale = 10f;

        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));

        Assert.Equal(new[] { StepType.Matching, StepType.TimeBomb, StepType.Mission, StepType.Wait }, steps);
        Assert.False(kit.Match.SpecialEffect);
        Assert.Equal(TouchState.Switching, kit.Match.m_TouchState);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(20, kit.Stage!.limit_Move);
        Assert.Null(kit.Player.CheckSettled());
    }
}
