/*
 * Plays short turns on closed, hand-made boards and checks what ice cream, belts, chameleons,
 * bears and magic floors do between a swap and the next wait. A stage is filled through
 * ObstacleFixtures first; kit.Start turns it into live cells and pieces, and only then can a test
 * fetch pieces, set counters or listen to StepChanged. FirstSwap or SecondSwap starts a turn and
 * Settle runs it to its end. The swaps touch only columns 2 to 4, so obstacles in columns 6 to 8
 * are not moved by the match. Part of the checked state is static, such as the ice cream flag, the
 * bear count and the belt list.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class ObstacleRuleTests
{
    /// <summary>
    /// Counts panels rather than cells, and a subclass of IceCreamPanel would count too, so the
    /// callers compare with a known or earlier number.
    /// </summary>
    static int IceCreamBlocks(MatchKit kit) => kit.Match.m_ListBoard.Sum(c => c.m_ListPanel.Count(p => p is IceCreamPanel));

    /// <summary>
    /// Gives several obstacles something to do (a bomb at zero, an ice cream with neighbours, a
    /// chameleon, a loaded belt) and then starts matching by a burst instead of a swap. The
    /// TimeBomb step is still entered but must not fail the stage, and the turn goes from there
    /// straight to Mission.
    /// </summary>
    [Fact]
    public void ACascadeWithoutASwapRunsNoObstacle()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Put(7, 1, ItemType.TimeBomb);
        s.Add(8, 3, PanelType.IceCream_Block);
        s.Put(8, 3, ItemType.None);
        s.Put(6, 2, ItemType.Chameleon, ColorType.BLUE);
        s.RowBelt();
        kit.Start(s);
        // Set on the live bomb after Start, so the TimeBomb step meets a zero that no swap has
        // counted down.
        kit.At<TimeBombItem>(7, 1).m_TimeBombCnt = 0;
        var belt = kit.Cell(8, 0).m_Item;
        var steps = new List<StepType>();
        // Attached after Start, so the list holds only the steps that the burst causes.
        kit.Match.StepChanged += steps.Add;

        kit.BurstAndSettle(0, 8);   // as a booster would

        Assert.Equal(new[] { StepType.Matching, StepType.TimeBomb, StepType.Mission, StepType.Wait }, steps);
        Assert.Equal(MatchState.Playing, kit.Match.m_MatchState);
        Assert.Equal(ColorType.BLUE, kit.Cell(6, 2).m_Item!.m_Color);
        Assert.Equal(1, IceCreamBlocks(kit));
        Assert.Same(belt, kit.Cell(8, 0).m_Item);
    }

    /// <summary>
    /// Plain is the base case; the other values each change one thing about the source, the target
    /// or the turn. HitThisTurn and NoDefence are applied to the running board, the rest to the
    /// stage.
    /// </summary>
    public enum Spread { Plain, CagedTarget, CagedSource, BeltTarget, LineTarget, HitThisTurn, Creator, NoDefence }

    /// <summary>
    /// The goalGrowth column serves twice: it is what the ice cream goal grows by and also the
    /// defence of the new block. A plain source with defence 2 gives 2 and 2. A creator is placed
    /// with 2 as well, yet its new block gets 1, and a source whose defence is 0 also yields a
    /// block of 1.
    /// </summary>
    [Theory]
    [InlineData(Spread.Plain, true, 2)]
    [InlineData(Spread.CagedTarget, false, 0)]
    [InlineData(Spread.CagedSource, false, 0)]
    [InlineData(Spread.BeltTarget, false, 0)]
    [InlineData(Spread.LineTarget, false, 0)]
    [InlineData(Spread.HitThisTurn, false, 0)]
    [InlineData(Spread.Creator, true, 1)]
    [InlineData(Spread.NoDefence, true, 1)]
    public void IceCreamSpreadsOnlyToAFreePlainNeighbourWithTheSourcesDefence(Spread rule, bool spreads, int goalGrowth)
    {
        using var kit = new MatchKit();
        // the source at (8, 1) has one free neighbour, the target (7, 1)
        var s = ObstacleFixtures.Board("........#", "", "........#");
        s.Put(8, 1, ItemType.None);
        s.Add(8, 1, rule == Spread.Creator ? PanelType.IceCream_Creator : PanelType.IceCream_Block, 2);
        s.Goal(MissionType.IceCream, MissionKind.IceCream, 5);
        switch (rule)
        {
            case Spread.CagedTarget: s.Add(7, 1, PanelType.Ice_Cage); break;
            case Spread.CagedSource: s.Add(8, 1, PanelType.Lolly_Cage); break;
            case Spread.LineTarget: s.Put(7, 1, ItemType.Line_X, ColorType.BLUE); break;
            case Spread.BeltTarget:
                // A two-cell belt whose Start lies on the target, entering from the top and
                // leaving left to its End at (6, 1).
                s.Belt(7, 1, ConveyerBeltType.Start, ConveyerBeltDir.Top, ConveyerBeltDir.Left);
                s.Belt(6, 1, ConveyerBeltType.End, ConveyerBeltDir.Right, ConveyerBeltDir.Left);
                break;
        }
        kit.Start(s);
        int blocks = IceCreamBlocks(kit), goal = kit.GoalLeft(MissionKind.IceCream);
        // Stands for an ice cream that was hit in this turn. The flag is static and the turn has
        // to clear it, which is checked below for all the cases.
        if (rule == Spread.HitThisTurn) IceCreamPanel.m_IceCreamBrust = true;
        if (rule == Spread.NoDefence)
        {
            kit.Cell(8, 1).GetPanel<IceCreamPanel>()!.Defence = 0;
            // Registered before the swap, because the ice cream step writes this line while the
            // turn runs.
            kit.Host.Logs.Expect(IceCreamStep.NoDefenceLine);
        }

        kit.FirstSwap();
        kit.Settle();

        var added = kit.Cell(7, 1).GetPanel<IceCreamPanel>();
        Assert.Equal(spreads, added != null);
        Assert.Equal(blocks + (spreads ? 1 : 0), IceCreamBlocks(kit));
        Assert.Equal(goal + goalGrowth, kit.GoalLeft(MissionKind.IceCream));
        if (added != null)
        {
            Assert.Equal(goalGrowth, added.Defence);
            // Passes for an empty cell too: what matters is that the plain piece no longer stands
            // under the new block.
            Assert.IsNotType<NormalItem>(kit.Cell(7, 1).m_Item);
            Assert.Contains("icecream_grows", SoundManager.Instance.PlayedClips);
        }
        // The interval ends at 0 and the flag is cleared whether or not the ice cream spread, so
        // neither carries over into the next turn.
        var step = (IceCreamStep)kit.Match.m_DicStep![StepType.IceCream];
        Assert.Equal(0, step.IceCream_Interval);
        Assert.False(IceCreamPanel.m_IceCreamBrust);
        Assert.Null(kit.Player.CheckSettled());
    }

    /// <summary>
    /// Row 0 starts as yellow, gap, rider in columns 6 to 8. The first turn makes it rider, yellow,
    /// gap and the second gap, rider, yellow. Pieces that move along are compared by identity; the
    /// one that wraps from End to Start is checked by its kind and state.
    /// </summary>
    [Theory]
    [InlineData(ItemType.TimeBomb)]
    [InlineData(ItemType.JellyMon)]
    public void ABeltCarriesItsPiecesOneCellAndWrapsTheLastOneKeepingItsState(ItemType rider)
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board(".....#", ".....#", ".....#");   // the blocks keep the belt out of the side drops
        s.TimeBomb_FirstCount = 9;
        s.RowBelt();
        s.Put(6, 0, ItemType.Normal, ColorType.YELLOW);
        s.Put(7, 0, ItemType.None);                 // a gap
        s.Put(8, 0, rider, ColorType.RED);
        kit.Start(s);
        // The eat count can only be given to the live piece, so it follows Start; 11 is enough to
        // make the monster look full.
        if (rider == ItemType.JellyMon) kit.At<JellyMon>(8, 0).CopyJellyMon(11);
        var yellow = kit.Cell(6, 0).m_Item;
        var belts = BoardCell.m_ListConveyerBeltPanel;

        kit.FirstSwap();
        kit.Settle();

        Assert.Same(yellow, kit.Cell(7, 0).m_Item);
        Assert.Null(kit.Cell(8, 0).m_Item);         // the gap travelled
        var copy = kit.Cell(6, 0).m_Item!;
        Assert.Equal(rider, copy.m_ItemType);
        // The bomb starts at 9 and the swap takes it to 8 before the belt moves. A wrapped bomb
        // that began again from the stage's first count would show 9.
        if (copy is TimeBombItem bomb) Assert.Equal(8, bomb.m_TimeBombCnt);
        if (copy is JellyMon mon)
        {
            Assert.Equal(11, mon.m_EatCnt);
            Assert.Same(mon.List_FullEatSprite[0], mon.m_SpriteRender!.sprite);   // full at once
        }
        Assert.All(belts, b => Assert.False(b.IsArrowOn));
        Assert.Null(kit.Player.CheckSettled());

        kit.SecondSwap();                           // the empty End leaves the Start empty
        kit.Settle();
        Assert.Null(kit.Cell(6, 0).m_Item);
        Assert.Same(copy, kit.Cell(7, 0).m_Item);
        Assert.Same(yellow, kit.Cell(8, 0).m_Item);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The burst lands while the belt is moving and sends the turn back to matching. The obstacle
    /// steps must then go on rather than start over: a second belt move would put the first piece
    /// on (8, 0) instead of (7, 0), and repeated steps would raise the counts for Chameleon and
    /// BearSpawn above 1.
    /// </summary>
    [Fact]
    public void ALateBurstDuringTheBeltMoveLeavesNoArrowLitAndTheBeltMovesOnce()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board(".....#", ".....#", ".....#");
        s.RowBelt();
        kit.Start(s);
        var pieces = new[] { kit.Cell(6, 0).m_Item, kit.Cell(7, 0).m_Item, kit.Cell(8, 0).m_Item };
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.FirstSwap();
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.ConveyerBelt, 5f, "the belt moves");
        // Checked before the burst, since the later check that the arrows are off means little
        // unless they were lit here.
        Assert.All(BoardCell.m_ListConveyerBeltPanel, b => Assert.True(b.IsArrowOn));
        kit.Cell(0, 8).Brust(false, 0f, true, false, ItemType.None);
        kit.Settle();

        Assert.All(BoardCell.m_ListConveyerBeltPanel, b => Assert.False(b.IsArrowOn));
        Assert.Same(pieces[0], kit.Cell(7, 0).m_Item);
        Assert.Same(pieces[1], kit.Cell(8, 0).m_Item);
        Assert.Equal(pieces[2]!.m_Color, kit.Cell(6, 0).m_Item!.m_Color);
        Assert.Equal(1, steps.Count(t => t == StepType.Chameleon));
        Assert.Equal(1, steps.Count(t => t == StepType.BearSpawn));
        Assert.Null(kit.Player.CheckSettled());
    }

    /// <summary>
    /// With U the bear goes from row 4 to row 3 and with D to row 5, so the value names the side
    /// towards which it climbs. Column 7 is clear of the swap, which leaves the jump as the reason
    /// for the move.
    /// </summary>
    [Theory]
    [InlineData(DROP_DIR.U, 7, 3)]
    [InlineData(DROP_DIR.D, 7, 5)]
    public void ABearClimbsOneCellAgainstTheFallAndNeverTwice(DROP_DIR gravity, int x, int y)
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Gravity(gravity);
        s.Put(7, 4, ItemType.JellyBear, ColorType.RED);
        kit.Start(s);
        var bear = kit.At<JellyBearItem>(7, 4);

        kit.FirstSwap();
        kit.Settle();

        Assert.Same(bear, kit.Cell(x, y).m_Item);
        // The piece itself has to reach the new cell's position, not only be registered there, so
        // an unfinished jump would fail.
        Assert.Equal(kit.Cell(x, y).GetBoardPos(), bear.transform.position);
        Assert.IsNotType<JellyBearItem>(kit.Cell(7, 4).m_Item);
        Assert.Contains("bear_jump", SoundManager.Instance.PlayedClips);
        Assert.Null(kit.Player.CheckSettled());
    }

    /// <summary>
    /// Covers the two ends of a climb. The bears in column 6 are blocked, one by the block and one
    /// by the other bear, and must not change places. The bear at (8, 0) has no cell left to climb
    /// to and becomes a plain piece of its own colour, which leaves the goal at 5.
    /// </summary>
    [Fact]
    public void ABearUnderABearStaysAndABearAtTheHeadTurnsPlainForNothing()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board("......#..");
        s.Goal(MissionType.Bear, MissionKind.Bear, 5);
        s.Put(6, 1, ItemType.JellyBear, ColorType.BLUE);   // under a fixed block: nowhere to go
        s.Put(6, 2, ItemType.JellyBear, ColorType.GREEN);  // under that bear
        s.Put(8, 0, ItemType.JellyBear, ColorType.YELLOW); // at the head of its column
        kit.Start(s);
        var upper = kit.At<JellyBearItem>(6, 1);
        var lower = kit.At<JellyBearItem>(6, 2);

        kit.FirstSwap();
        kit.Settle();

        Assert.Same(upper, kit.Cell(6, 1).m_Item);
        Assert.Same(lower, kit.Cell(6, 2).m_Item);
        var exited = kit.At<NormalItem>(8, 0);
        Assert.Equal(ColorType.YELLOW, exited.m_Color);
        Assert.Equal(5, kit.GoalLeft(MissionKind.Bear));
        Assert.Contains("bear_goal", SoundManager.Instance.PlayedClips);
    }

    /// <summary>
    /// The line piece lies on the start at (7, 1). While the start at (6, 1) is present, the bear
    /// must appear there for all four seeds, so the result does not hang on one lucky draw; without
    /// it, the bear takes the line piece's cell. One bear appears although the stage allows five.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    public void ABearStartWithALinePieceTakesTheBearOnlyAsTheLastCandidate(int seed, bool alone)
    {
        using var kit = new MatchKit(seed);
        // the blocks leave the starts no neighbour that could line up with a new bear
        var s = ObstacleFixtures.Board("......##", ".....#.r#");
        s.Bear_MaxExist = 5;
        s.Bear_Interval = 1;
        if (!alone) s.Add(6, 1, PanelType.JellyBearStart);
        s.Add(7, 1, PanelType.JellyBearStart);
        kit.Start(s);

        kit.FirstSwap();
        kit.Settle();

        Assert.Equal(!alone, kit.Cell(6, 1).m_Item is JellyBearItem);
        Assert.Equal(alone, kit.Cell(7, 1).m_Item is JellyBearItem);
        Assert.Equal(1, JellyBearItem.m_Count);
        Assert.Contains("bear_spawn", SoundManager.Instance.PlayedClips);
        Assert.Equal(Vector3.One, kit.Cell(alone ? 7 : 6, 1).m_Item!.transform.localScale);
        Assert.Null(kit.Player.CheckSettled());
    }

    /// <summary>
    /// A full board must hold the interval at 0 rather than let it run on. In the first turn one
    /// bear exists and one is allowed, so nothing is counted. Once the bear is replaced, the second
    /// turn counts to 1, which is still below the interval of 2, so no bear appears.
    /// </summary>
    [Fact]
    public void WithTheMostBearsOnTheBoardNoneSpawnsAndTheIntervalWaits()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board("......#");
        s.Bear_MaxExist = 1;
        s.Bear_Interval = 2;
        s.Add(6, 1, PanelType.JellyBearStart);
        s.Put(6, 1, ItemType.JellyBear, ColorType.BLUE);
        kit.Start(s);
        var spawn = (BearSpawnStep)kit.Match.m_DicStep![StepType.BearSpawn];

        kit.FirstSwap();
        kit.Settle();
        Assert.Equal(0, spawn.Bear_Interval);
        Assert.Equal(1, JellyBearItem.m_Count);

        kit.Cell(6, 1).GenItem(ItemType.Normal, ColorType.GREEN, 0, false, false, false);
        kit.SecondSwap();
        kit.Settle();
        Assert.Equal(1, spawn.Bear_Interval);
        Assert.Equal(0, JellyBearItem.m_Count);
    }

    /// <summary>
    /// The recolour keeps the same line piece and changes only its colour. Scale and rotation flag
    /// are read after settling, so they show that the effect has been undone at its end.
    /// </summary>
    [Fact]
    public void AMagicFloorRecoloursASpecialPieceAndFlagsItsCell()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board("", "........r");
        s.Add(8, 1, PanelType.MagicColor);
        kit.Start(s);
        var line = kit.At<LineXItem>(8, 1);
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.FirstSwap();
        kit.Settle();

        Assert.Same(line, kit.Cell(8, 1).m_Item);
        Assert.NotEqual(ColorType.RED, line.m_Color);
        Assert.Equal(Vector3.One, line.transform.localScale);
        Assert.False(kit.Cell(8, 1).GetPanel<MagicColorPanel>()!.IsRotate);
        Assert.Contains("mcolor", SoundManager.Instance.PlayedClips);
        // the flagged cell sends the turn back to matching before the wait
        int mission = steps.IndexOf(StepType.Mission);
        Assert.Equal(StepType.Matching, steps[mission + 1]);
    }

    /// <summary>
    /// Puts work for the obstacle steps on one board and checks their order after a single swap.
    /// The bomb starts at 9 so that it cannot end the stage within this turn.
    /// </summary>
    [Fact]
    public void ASwapTurnWithEveryObstacleRunsTheStepsInTheirOrderOnce()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board("......#..", "", "........#");
        s.TimeBomb_FirstCount = 9;
        s.Put(7, 2, ItemType.TimeBomb);
        s.Put(8, 1, ItemType.None);
        s.Add(8, 1, PanelType.IceCream_Block, 1);
        s.RowBelt();
        s.Put(0, 3, ItemType.Chameleon, ColorType.BLUE);
        s.Add(1, 3, PanelType.MagicColor);
        s.Put(6, 4, ItemType.JellyBear, ColorType.GREEN);
        s.Add(6, 1, PanelType.JellyBearStart);
        s.Bear_MaxExist = 3;
        s.Bear_Interval = 1;
        kit.Start(s);
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.FirstSwap();
        kit.Settle();

        // Only the first nine steps are compared, because a recoloured cell can send the turn back
        // to matching after Mission. For the rest it is enough that ice cream ran once and that
        // the turn ended in Wait.
        Assert.Equal(new[]
        {
            StepType.Matching, StepType.TimeBomb, StepType.IceCream, StepType.ConveyerBelt, StepType.Chameleon,
            StepType.MagicColor, StepType.BearJump, StepType.BearSpawn, StepType.Mission,
        }, steps.Take(9));
        Assert.Equal(1, steps.Count(t => t == StepType.IceCream));
        Assert.Equal(StepType.Wait, steps[^1]);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Runs the animation directly, without a turn. Alpha is 1 at 0.25 s, about 0.5 after another
    /// 0.375 s, which is half of the 0.75 s fade, and 0 at 1.025 s, just past the end. The middle
    /// value is compared to one decimal only, as it changes with each frame.
    /// </summary>
    [Fact]
    public void ACreatorsFlashRisesToFullInAQuarterSecondAndFadesOverThreeQuarters()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Add(4, 4, PanelType.IceCream_Creator);
        s.Put(4, 4, ItemType.None);
        kit.Start(s);
        var creator = kit.Cell(4, 4).m_ListPanel.OfType<IceCreamCreatorPanel>().Single();
        var flash = creator.AlphaAnimationRenderer!;
        Assert.Equal(0f, flash.color.a);

        creator.CreateAnimation();
        kit.Host.StepSeconds(0.25f);
        Assert.Equal(1f, flash.color.a, 2);
        kit.Host.StepSeconds(0.375f);
        Assert.Equal(0.5f, flash.color.a, 1);
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(0f, flash.color.a, 2);
    }
}
