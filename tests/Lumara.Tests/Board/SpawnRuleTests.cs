/*
 * Checks the rules that decide whether a special piece may spawn on a cell: the interval in moves,
 * the limit per turn, the minimum and maximum on the board, the column flags, and the state of the
 * match. SpawnStage supplies permissive values and a test tightens the ones it studies. An
 * IsCreate call that answers true also records a spawn, and the matching IntervalApply call moves
 * the counters on to the next move. These counters live on kit.Items, so the order of calls within
 * a test matters.
 */
namespace Lumara.Tests.Board;

public sealed class SpawnRuleTests
{
    /// <summary>
    /// Lets spirals, time bombs and keys spawn in every column, on every move, one per turn and up
    /// to nine on the board. Donuts get only their column flags, so a donut test sets the other
    /// limits itself. The edit runs last and therefore overrides these values.
    /// </summary>
    static Stage SpawnStage(Action<Stage>? edit = null)
    {
        var s = StageFixtures.Valid();
        Array.Fill(s.SpiralSpawnLine, true);
        Array.Fill(s.DonutSpawnLine, true);
        Array.Fill(s.TimeBombSpawnLine, true);
        Array.Fill(s.KeySpawnLine, true);
        s.Spiral_MinExist = 0; s.Spiral_MaxExist = 9; s.Spiral_Interval = 1; s.Spiral_SpawnCnt = 1;
        s.TimeBomb_MinExist = 0; s.TimeBomb_MaxExist = 9; s.TimeBomb_Interval = 1; s.TimeBomb_SpawnCnt = 1;
        s.Key_MinExist = 0; s.Key_MaxExist = 9; s.Key_Interval = 1; s.Key_SpawnCnt = 1;
        edit?.Invoke(s);
        return s;
    }

    [Fact]
    public void AnIntervalOfTwoLeavesOneMoveWithoutASpawn()
    {
        using var kit = new BoardKit();
        kit.Setup(SpawnStage(s => s.Spiral_Interval = 2));
        var top = kit.Cell(4, 0);
        var items = kit.Items;

        Assert.False(items.IsCreateSpiral(top, true));   // no move made yet
        items.Spiral_Interval = 2;                       // the turn of move 1
        Assert.True(items.IsCreateSpiral(top, true));
        items.Spiral_IntervalApply();                    // move 2: the count starts again at 1
        Assert.Equal(1, items.Spiral_Interval);
        Assert.False(items.IsCreateSpiral(top, true));
        // No spawn was recorded at count 1, so this call adds one instead of starting again; the
        // count of 2 then meets the interval.
        items.Spiral_IntervalApply();                    // move 3
        Assert.True(items.IsCreateSpiral(top, true));
    }

    [Fact]
    public void BelowTheMinimumTheTurnLimitDoesNotApplyAndTheMaximumAlways()
    {
        using var kit = new BoardKit();
        // With a minimum of 2, one spawn per turn and a maximum of 3, the first turn may give two
        // pieces, the next turn one, and later turns none.
        kit.Setup(SpawnStage(s => { s.Spiral_MinExist = 2; s.Spiral_SpawnCnt = 1; s.Spiral_MaxExist = 3; }));
        var items = kit.Items;
        items.Spiral_Interval = 1;
        int spawned = 0;

        // Asks the rule and, on a yes, makes the piece, so that the number on the board follows
        // the answers. Each piece goes to the next column of the top row: 0, 1, then 2.
        bool Spawn()
        {
            var cell = kit.Cell(spawned, 0);
            if (!items.IsCreateSpiral(cell, true)) return false;
            cell.GenItem(ItemType.Spiral, ColorType.None, 0, false, false, false);
            spawned++;
            return true;
        }

        Assert.True(Spawn());
        Assert.True(Spawn());            // still below the minimum of two
        Assert.False(Spawn());           // two on the board: one per turn, and this turn had two
        Assert.Equal(2, SpiralItem.m_Count);
        items.Spiral_IntervalApply();
        Assert.True(Spawn());            // one more this turn
        Assert.False(Spawn());           // three on the board is the maximum
        items.Spiral_IntervalApply();
        // Nothing has spawned in this new turn, so the limit per turn is unspent and the maximum
        // of three is what refuses.
        Assert.False(Spawn());
        Assert.Equal(3, SpiralItem.m_Count);
    }

    [Fact]
    public void ColumnFlagsBindTopSpawnsAndCreatorsOnlyForTheirKinds()
    {
        using var kit = new BoardKit();
        kit.Setup(SpawnStage(s =>
        {
            Array.Fill(s.SpiralSpawnLine, false);
            Array.Fill(s.DonutSpawnLine, false);
            // These donut limits leave room for a spawn, so that the refusal below is down to the
            // column flag.
            s.Donut_MaxExist = 9; s.Donut_Interval = 1; s.Donut_SpawnCnt = 1;
        }));
        var items = kit.Items;
        items.Spiral_Interval = items.Donut_Interval = 1;
        var cell = kit.Cell(3, 0);

        Assert.False(items.IsCreateSpiral(cell, true));
        Assert.True(items.IsCreateSpiral(cell, false));   // a spiral creator ignores the column flag
        Assert.False(items.IsCreateDonut(cell));          // donuts have no creator: the flag always applies
    }

    [Fact]
    public void KeysNeedABottleCageAndNothingButSpiralsAndDonutsSpawnInBonusTime()
    {
        using var kit = new BoardKit();
        kit.Setup(SpawnStage(s => s.Cell(50).Add(new PanelData(PanelType.Bottle_Cage, 2))));
        var items = kit.Items;
        // All three counts already meet the interval of 1, so no refusal below is due to the
        // number of moves.
        items.Key_Interval = items.TimeBomb_Interval = items.Spiral_Interval = 1;
        var cell = kit.Cell(2, 0);

        Assert.Single(BoardCell.m_ListBottlePanel);
        Assert.True(items.IsCreateKey(cell, true));
        BoardCell.m_ListBottlePanel.Clear();   // the last cage broke
        Assert.False(items.IsCreateKey(cell, true));

        // Time bombs and spirals have the same limits here and neither has been asked for yet, so
        // the bonus-time state alone separates the two answers.
        kit.Match.m_MatchState = MatchState.BonusTime;
        Assert.False(items.IsCreateTimeBomb(cell, true));
        Assert.True(items.IsCreateSpiral(cell, true));
    }

    [Fact]
    public void ATrueAnswerRecordsTheSpawnAndTheNextMoveClearsIt()
    {
        using var kit = new BoardKit();
        kit.Setup(SpawnStage());
        var items = kit.Items;
        // A count of 4 is past the interval of 1 and still allows a spawn. It also tells the two
        // kinds of step apart: after a spawn the count goes from 4 to 1, not to 5, and without one
        // from 1 to 2.
        items.TimeBomb_Interval = 4;

        Assert.True(items.IsCreateTimeBomb(kit.Cell(0, 0), true));
        Assert.True(items.TimeBomb_Create);
        Assert.Equal(1, items.TimeBomb_SpawnCnt);
        items.TimeBomb_IntervalApply();
        Assert.False(items.TimeBomb_Create);
        Assert.Equal(0, items.TimeBomb_SpawnCnt);
        Assert.Equal(1, items.TimeBomb_Interval);
        items.TimeBomb_IntervalApply();
        Assert.Equal(2, items.TimeBomb_Interval);
    }

    [Fact]
    public void ANewStageStartsEveryKindsCountersAfresh()
    {
        using var kit = new BoardKit();
        var items = kit.Items;
        // The counters get values other than 0 and the marks are set to true, so that the checks
        // after Init cannot pass on values left at their defaults.
        items.Spiral_Interval = items.Donut_SpawnCnt = items.TimeBomb_Interval = 3;
        items.Mystery_Interval = items.Mystery_SpawnCnt = items.Chameleon_Interval = items.Chameleon_SpawnCnt = 4;
        items.Key_Interval = items.Key_SpawnCnt = 5;
        items.Spiral_Create = items.Donut_Create = items.TimeBomb_Create = true;
        items.Mystery_Create = items.Chameleon_Create = items.Key_Create = true;

        items.Init();

        // A sum of 0 stands for each counter being 0, as long as none is negative.
        Assert.Equal(0, items.Spiral_Interval + items.Donut_SpawnCnt + items.TimeBomb_Interval);
        Assert.Equal(0, items.Mystery_Interval + items.Mystery_SpawnCnt + items.Chameleon_Interval + items.Chameleon_SpawnCnt);
        Assert.Equal(0, items.Key_Interval + items.Key_SpawnCnt);
        Assert.False(items.Spiral_Create || items.Donut_Create || items.TimeBomb_Create);
        Assert.False(items.Mystery_Create || items.Chameleon_Create || items.Key_Create);
        // Init also loads the mystery and tree tables, so it needs a resource root that holds
        // them.
        Assert.NotNull(items.m_MysteryData);
        Assert.NotNull(items.m_S_TreeData);
    }

    [Fact]
    public void AMissingTreeTableIsLoggedAndLeftOut()
    {
        using var res = new TempResources();
        // Only the mystery table is copied into the temporary root, which leaves S_TreeData as the
        // table Init cannot find.
        res.Write("Data/Stage/Item/MysteryData", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources/Data/Stage/Item/MysteryData.txt")));
        using var kit = new BoardKit(resourceRoot: res.Root);
        // The text is Korean for "the file S_TreeData.txt does not exist". Expecting it does not
        // keep it out of kit.Errors, where the last check looks for it.
        kit.Host.Logs.Expect("S_TreeData.txt 파일이 존재하지 않습니다.");

        kit.Items.Init();

        Assert.Null(kit.Items.m_S_TreeData);
        Assert.NotNull(kit.Items.m_MysteryData);
        Assert.Contains(kit.Errors, e => e.Contains("S_TreeData"));
    }
}
