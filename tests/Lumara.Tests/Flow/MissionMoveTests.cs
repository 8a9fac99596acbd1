/*
 * Tests the move count of a stage, the low-move warning, the ways to gain moves, and the clear and
 * fail checks. The manager changes limit_Move on the stage object itself, so the tests read the
 * result from the stage they passed in. MoveLimitApply spends a move, MoveAddCnt and AD_MoveAddCnt
 * add some, and ContinueBonus revives a failed match in a way chosen by its number. Tests with
 * time bombs build the board first, then set the goals and change the bomb items directly.
 */
using System.Globalization;

namespace Lumara.Tests.Flow;

public sealed class MissionMoveTests
{
    // moves at the start, then steps: "use" a move, "add:n" moves, "continue:t", "ad:n" rewarded moves;
    // the moves left and the warnings shown at the end
    [Theory]
    [InlineData(6, "use", 5, 1)]
    [InlineData(7, "use", 6, 0)]
    [InlineData(5, "use", 4, 0)]
    [InlineData(8, "use,use,use,use", 4, 1)]
    [InlineData(4, "add:1", 5, 0)]
    [InlineData(0, "continue:0", 5, 0)]
    [InlineData(0, "continue:0,use", 4, 0)]
    [InlineData(3, "continue:1,use,use", 6, 0)]
    [InlineData(1, "continue:2,use", 5, 1)]
    [InlineData(2, "continue:5", 5, 0)]
    [InlineData(7, "continue:5", 7, 0)]
    [InlineData(4, "continue:6", 9, 0)]
    [InlineData(3, "continue:3,continue:4,continue:9", 3, 0)]
    [InlineData(0, "use", 0, 0)]
    [InlineData(1, "use,use", 0, 0)]
    public void TheWarningRunsOnlyWhenAMoveTakesTheCountFromSixToFive(int start, string steps, int left, int warnings)
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Red:9", "N");
        stage.limit_Move = start;
        kit.Start(stage);
        var m = kit.Missions;
        // Only the step from six to five by a used move warns. Four uses from 8 pass it once and
        // end at 4; a continue that lifts 1 to 6 makes the next use warn; adding one move to 4
        // also gives 5 but stays silent. A use at zero leaves zero.
        foreach (var step in steps.Split(','))
        {
            var f = step.Split(':');
            switch (f[0])
            {
                case "use": m.MoveLimitApply(); break;
                case "add": m.MoveAddCnt(MissionManager.MoveAddType.None, int.Parse(f[1], CultureInfo.InvariantCulture)); break;
                // The number picks the effect: 0, 1, 2 and 6 add five moves, 5 raises the count to
                // at least five (2 becomes 5, 7 stays 7), and 3, 4 and 9 change nothing.
                case "continue": m.ContinueBonus(int.Parse(f[1], CultureInfo.InvariantCulture)); break;
            }
        }

        Assert.Equal(left, stage.limit_Move);
        kit.Host.StepSeconds(0.15f);   // the counter shows its number once its pulse ends
        Assert.Equal(left.ToString(CultureInfo.InvariantCulture), kit.Display!.MoveLabel!.text);
        // The banner goes away after its show time, so this count has to be read soon after the
        // last step.
        Assert.Equal(warnings, kit.Warnings);
    }

    [Fact]
    public void TheWarningTurnsTheCounterRedUntilTheGoalsPopupPutsItBack()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Red:9", "N");
        stage.limit_Move = 6;
        kit.Start(stage);
        var label = kit.Display!.MoveLabel!;
        // Kept before the warning, because the test compares with the label's own colour and not
        // with a fixed one.
        var normal = label.color;

        kit.Missions.MoveLimitApply();
        Assert.Equal(new Color(1f, 0f, 0f), label.color);
        Assert.Equal(new Color(1f, 0f, 0f), kit.Display.MoveTitle!.color);
        kit.Display.StartUI_Animation(true);
        Assert.Equal(normal, label.color);

        kit.Host.StepSeconds(MoveWarningBanner.ShowTime + 0.2f);
        Assert.Equal(0, kit.Warnings);
    }

    [Fact]
    public void RewardedMovesCountUpOneByOneAndAreAddedAsTheLastStepBegins()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Red:9", "N");
        stage.limit_Move = 2;
        kit.Start(stage);
        var label = kit.Display!.MoveLabel!;
        kit.Host.StepSeconds(0.2f);

        // Starting at 2, the label reads 3 after about half a second and 4 after about one, when
        // the stage already holds all five moves; the label reaches 5 last. Code that reads
        // limit_Move during the count therefore sees 2 first and then 5, with no values between.
        kit.Missions.AD_MoveAddCnt(MissionManager.MoveAddType.None, 3);
        Assert.Equal(2, stage.limit_Move);
        kit.Host.StepSeconds(0.55f);
        Assert.Equal("3", label.text);
        Assert.Equal(2, stage.limit_Move);
        kit.Host.StepSeconds(0.5f);
        Assert.Equal("4", label.text);
        Assert.Equal(5, stage.limit_Move);
        kit.Host.StepSeconds(0.6f);
        Assert.Equal("5", label.text);
        Assert.Equal(5, stage.limit_Move);
    }

    [Fact]
    public void GoalsMetIsAClearEvenOnTheLastMove()
    {
        using var kit = new FlowKit(display: false);
        var stage = Goals.Stage("OrderN:Red:1,Score:Score:100", "N");
        stage.limit_Move = 1;
        kit.Start(stage);
        var m = kit.Missions;

        // Spends the only move before any goal is met. The red goal alone is not enough; the 150
        // points then take the score goal to -50, and the stage is clear with no moves left.
        m.MoveLimitApply();
        m.MissionApply(null, MissionType.OrderN, MissionKind.Red, 1);
        Assert.False(m.CheckMissionClear());
        m.MissionApply(null, MissionType.Score, MissionKind.Score, 150);
        Assert.True(m.CheckMissionClear());
    }

    [Fact]
    public void RunningOutOfMovesWithGoalsLeftFails()
    {
        using var kit = new FlowKit(display: false);
        var stage = Goals.Stage("OrderN:Red:5", "N");
        stage.limit_Move = 2;
        kit.Start(stage);
        var m = kit.Missions;

        m.MoveLimitApply();
        // One move is left here, so the stage is neither clear nor failed, and the fail type stays
        // None until the second move is spent.
        Assert.False(m.CheckMissionClear());
        Assert.False(m.CheckMissionFail());
        Assert.Equal(FailType.None, m.m_FailType);
        m.MoveLimitApply();
        Assert.False(m.CheckMissionClear());
        Assert.True(m.CheckMissionFail());
        Assert.Equal(FailType.Limit_Move, m.m_FailType);
    }

    [Fact]
    public void ABombThatRanOutFailsWithMovesLeftAndPlaysItsAnimationFirst()
    {
        using var kit = new FlowKit(display: false);
        var stage = Goals.Stage("OrderN:Red:5", "N");
        stage.items[40] = ItemType.TimeBomb;
        kit.Board.Build(stage);
        kit.Missions.MissionSetting(stage);
        var m = kit.Missions;
        // Hands over the bomb and sets the flag by hand, so no countdown has to be played. The
        // failure must come although moves are left.
        m.TimeBombOver = kit.Board.Cell(40).m_Item;
        m.IsTimeBombOver = true;

        Assert.True(m.CheckMissionFail());
        Assert.Equal(FailType.TimeBombOver, m.m_FailType);
        bool done = false;
        m.MissionFailAnimation(() => done = true);
        // The callback must still be waiting at 1.2 seconds and must have run by 1.4. Without a
        // bomb it runs inside the call, before any host step.
        kit.Host.StepSeconds(1.2f);
        Assert.False(done);
        kit.Host.StepSeconds(0.2f);
        Assert.True(done);

        // without a bomb that ran out, the fail step follows at once
        m.IsTimeBombOver = false;
        done = false;
        m.MissionFailAnimation(() => done = true);
        Assert.True(done);
    }

    [Fact]
    public void AMoveContinueResumesPlayAndWindsLowTimeBombsBackToFive()
    {
        using var kit = new FlowKit(display: false);
        var stage = Goals.Stage("OrderN:Red:5", "N");
        stage.limit_Move = 0;
        stage.items[30] = ItemType.TimeBomb;
        stage.items[31] = ItemType.TimeBomb;
        kit.Board.Build(stage);
        kit.Missions.MissionSetting(stage);
        var low = (TimeBombItem)kit.Board.Cell(30).m_Item!;
        var high = (TimeBombItem)kit.Board.Cell(31).m_Item!;
        low.m_Value = 2;
        high.m_Value = 9;
        kit.Match.m_MatchState = MatchState.GameFail;

        // Adds five moves to zero. Bombs under five go up to five, so 2 becomes 5, while 9 stays
        // as it is.
        kit.Missions.ContinueBonus(0);
        Assert.Equal(5, stage.limit_Move);
        Assert.Equal(MatchState.Playing, kit.Match.m_MatchState);
        Assert.Equal((5, 9), (low.m_Value, high.m_Value));
    }

    [Fact]
    public void ATimeBombContinueClearsTheFailureAndAddsFiveToEveryBomb()
    {
        using var kit = new FlowKit(display: false);
        var stage = Goals.Stage("OrderN:Red:5", "N");
        stage.limit_Move = 2;
        stage.items[30] = ItemType.TimeBomb;
        stage.items[31] = ItemType.TimeBomb;
        kit.Board.Build(stage);
        kit.Missions.MissionSetting(stage);
        var a = (TimeBombItem)kit.Board.Cell(30).m_Item!;
        var b = (TimeBombItem)kit.Board.Cell(31).m_Item!;
        a.m_Value = 0;
        b.m_Value = 7;
        kit.Missions.IsTimeBombOver = true;
        kit.Match.m_MatchState = MatchState.GameFail;

        // Here each bomb gains five, giving 0 to 5 and 7 to 12, while moves are only raised to
        // five. The flag must be cleared too, or the next fail check would end the match again.
        kit.Missions.ContinueBonus(5);
        Assert.Equal(5, stage.limit_Move);
        Assert.False(kit.Missions.IsTimeBombOver);
        Assert.Equal((5, 12), (a.m_Value, b.m_Value));
        Assert.Equal(MatchState.Playing, kit.Match.m_MatchState);
        Assert.False(kit.Missions.CheckMissionFail());
    }
}
