/*
 * Tests when MissionManager.CreatFoodItem puts a food piece on a cell and which kind it picks.
 * MissionInterval stands for one used move and has to be called before the spawns of that move. A
 * spawn then depends on the interval, the pieces per move, the food on the board, the column and
 * the pieces left to spawn. List_MsInfo_Food counts pieces still to spawn, while List_MsInfo_PC
 * counts those still to deliver.
 */
namespace Lumara.Tests.Flow;

public sealed class MissionFoodTests
{
    /// <summary>
    /// Food is allowed in every column here; a test that needs a closed column clears its entry
    /// afterwards, before the stage starts.
    /// </summary>
    static Stage FoodStage(string goals, int interval, int perMove, int maxExist)
    {
        var s = Goals.Stage(goals, "F");
        s.food_Interval = interval;
        s.food_SpawnCnt = perMove;
        s.food_MaxExist = maxExist;
        Array.Fill(s.foodSpawnLine, true);
        return s;
    }

    [Fact]
    public void FoodComesAtTheFirstSpawnOfEverySecondUsedMove()
    {
        using var kit = new FlowKit(display: false);
        kit.Start(FoodStage("Food:StrawberryCake:5", interval: 2, perMove: 1, maxExist: 3));
        var m = kit.Missions;
        var spawned = new List<int>();
        int cell = 0;
        for (int move = 1; move <= 6; move++)
        {
            m.MissionInterval();
            // a cascade: three spawns at the tops of columns
            for (int spawn = 0; spawn < 3; spawn++, cell++)
            {
                var bd = kit.Board.Cell(cell % 9, cell / 9);
                if (!m.CreatFoodItem(bd, true)) continue;
                // Packs move and spawn into one number: 20 is the first spawn of move 2. With an
                // interval of 2 and one piece per move, the expected list is 20, 40 and 60.
                spawned.Add(move * 10 + spawn);
                Assert.Equal(ItemType.Misson_Food1, bd.m_Item!.m_ItemType);
                Assert.IsType<FoodItem>(bd.m_Item);
                FoodPiecesLeave(bd);
            }
        }
        Assert.Equal(new[] { 20, 40, 60 }, spawned);
        // Three of five pieces have spawned, so two are left to spawn. None was delivered, so the
        // goal itself still stands at five.
        Assert.Equal(2, m.List_MsInfo_Food[0].count);
        Assert.Equal(5, m.List_MsInfo_PC[0].count);
    }

    // delivered pieces leave the board, so the live count stays below the limit
    static void FoodPiecesLeave(BoardCell bd) => bd.ItemDestroy();

    [Theory]
    [InlineData("not a food stage", false)]
    [InlineData("column without food", false)]
    [InlineData("creator under a column without food", true)]
    [InlineData("board holds the most food", false)]
    [InlineData("every food piece spawned", false)]
    [InlineData("interval not reached", false)]
    [InlineData("open", true)]
    public void FoodSpawnsOnlyWhenEveryRuleAllows(string name, bool spawns)
    {
        // The case name also selects the setup, so renaming a case switches its rule off. The test
        // for a closed column matches two names; the second spawns all the same because it passes
        // istop as false.
        using var kit = new FlowKit(display: false);
        var s = FoodStage("Food:Parfait:2", interval: name == "interval not reached" ? 3 : 1, perMove: 1, maxExist: 2);
        if (name == "not a food stage") s.isFoodMission = false;
        if (name.Contains("column without food")) s.foodSpawnLine[4] = false;
        if (name == "every food piece spawned")
        {
            // These two pieces are in the layout before the goals are read, and they use up the
            // goal of two.
            s.items[70] = ItemType.Misson_Food4;
            s.items[71] = ItemType.Misson_Food4;
        }
        kit.Start(s);
        var m = kit.Missions;
        if (name == "board holds the most food")
        {
            // Placed after the start, so the goals were read without them; they only fill the
            // board to its limit of two.
            kit.Board.Cell(70).GenItem(ItemType.Misson_Food4, ColorType.None, 0, false, false, false);
            kit.Board.Cell(71).GenItem(ItemType.Misson_Food4, ColorType.None, 0, false, false, false);
        }
        m.MissionInterval();

        var bd = kit.Board.Cell(4, 0);
        Assert.Equal(spawns, m.CreatFoodItem(bd, istop: name != "creator under a column without food"));
        Assert.Equal(spawns ? ItemType.Misson_Food4 : ItemType.None, bd.m_Item?.m_ItemType ?? ItemType.None);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void FoodIsDrawnAmongTheGoalsWithPiecesLeftToSpawn()
    {
        using var kit = new FlowKit(display: false, seed: 7);
        kit.Start(FoodStage("Food:ChocolatePiece:3,Food:Hamburger:20", interval: 0, perMove: 1, maxExist: 81));
        var m = kit.Missions;
        var types = new List<ItemType>();
        for (int cell = 0; cell < 18; cell++)
        {
            m.MissionInterval();
            var bd = kit.Board.Cell(cell);
            Assert.True(m.CreatFoodItem(bd, true), "spawn " + cell);
            types.Add(bd.m_Item!.m_ItemType);
        }
        // Once the three chocolate pieces are out, that goal is no longer drawn and the rest fall
        // to the hamburger: 18 - 3 = 15, which leaves 5 of 20. The seed fixes the draw.
        Assert.Equal(3, types.Count(t => t == ItemType.Misson_Food2));
        Assert.Equal(15, types.Count(t => t == ItemType.Misson_Food6));
        Assert.Equal(new[] { 0, 5 }, m.List_MsInfo_Food.Select(g => g.count));
    }

    [Fact]
    public void UsedMovesDoNotCountTowardFoodWhileTheBoardHoldsTheMost()
    {
        using var kit = new FlowKit(display: false);
        kit.Start(FoodStage("Food:WhiteCake:4", interval: 1, perMove: 1, maxExist: 1));
        var m = kit.Missions;
        kit.Board.Cell(70).GenItem(ItemType.Misson_Food5, ColorType.None, 0, false, false, false);

        m.MissionInterval();
        m.MissionInterval();
        // The one piece on the board is already the most allowed, so two moves leave the counter
        // at 0. After it is destroyed the next move counts, reaches the interval of 1 and opens
        // the spawn.
        Assert.Equal(0, m.food_Interval);
        kit.Board.Cell(70).ItemDestroy();
        m.MissionInterval();
        Assert.Equal(1, m.food_Interval);
        Assert.True(m.CreatFoodItem(kit.Board.Cell(2, 0), true));
    }
}
