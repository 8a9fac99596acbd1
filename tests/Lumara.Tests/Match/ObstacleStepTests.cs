namespace Lumara.Tests.Match;

public sealed class ObstacleStepTests
{
    /// <summary>
    /// The chameleon step with one recolour animation that runs until the test ends it, as the real step
    /// waits for its chameleons; it counts its entries.
    /// </summary>
    sealed class AnimatingChameleonStep : ChameleonStep
    {
        public int Entries;

        public override void Step_Play()
        {
            Entries++;
            AnimCnt = 1;
        }

        public override void Step_Process()
        {
            if (AnimCnt <= 0) Mgr.SetStep(StepType.MagicColor);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurstDuringAnObstacleAnimationResumesTheObstacleStepsWithoutRepeatingOrSkippingAny(bool animationEndsDuringCascade)
    {
        using var kit = new MatchKit();
        var chameleon = new AnimatingChameleonStep();
        kit.Match.m_DicStep![StepType.Chameleon] = chameleon;
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.Swap(4, 6, 4, 5);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Chameleon, 5f, "the obstacle steps reach the chameleons");
        // a burst lands while the chameleons animate: the turn goes back to matching
        kit.Cell(7, 8).Brust(false, 0f, false, true, ItemType.None);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 2f, "the burst sends the turn back to matching");
        if (animationEndsDuringCascade) chameleon.AnimCnt = 0;
        kit.Host.RunUntil(() => kit.Match.m_StepType != StepType.Matching, 5f, "the cascade settles");

        if (!animationEndsDuringCascade)
        {
            // the chameleons are still animating: their step waits on
            kit.Host.Step(10);
            Assert.Equal(StepType.Chameleon, kit.Match.m_StepType);
            chameleon.AnimCnt = 0;
        }
        kit.Settle();

        Assert.Equal(new[]
        {
            StepType.Matching, StepType.TimeBomb, StepType.IceCream, StepType.ConveyerBelt, StepType.Chameleon,
            StepType.Matching, StepType.TimeBomb, StepType.Chameleon,
            StepType.MagicColor, StepType.BearJump, StepType.BearSpawn, StepType.Mission, StepType.Wait,
        }, steps);
        Assert.Equal(1, chameleon.Entries);
        Assert.False(BaseStep.isItemStep);
        Assert.False(BaseStep.isObstacleStepDone);
        // the burst's column fell on by one cell
        Assert.Null(kit.Cell(7, 0).m_Item);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheNextSwapTurnRunsTheObstacleStepsAgainFromTheStart()
    {
        using var kit = new MatchKit();
        var chameleon = new AnimatingChameleonStep();
        kit.Match.m_DicStep![StepType.Chameleon] = chameleon;
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R....", "..YYR...."));

        kit.Swap(4, 6, 4, 5);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Chameleon, 5f, "the first turn reaches the chameleons");
        chameleon.AnimCnt = 0;
        kit.Settle();
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.Swap(4, 7, 4, 6);   // the red below the yellow that the first swap left: three yellows in row 7
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Chameleon, 5f, "the second turn reaches the chameleons");
        chameleon.AnimCnt = 0;
        kit.Settle();

        Assert.Equal(2, chameleon.Entries);
        Assert.Equal(new[]
        {
            StepType.Matching, StepType.TimeBomb, StepType.IceCream, StepType.ConveyerBelt, StepType.Chameleon,
            StepType.MagicColor, StepType.BearJump, StepType.BearSpawn, StepType.Mission, StepType.Wait,
        }, steps);
    }
}
