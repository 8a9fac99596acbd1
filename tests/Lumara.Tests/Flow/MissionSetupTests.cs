/*
 * Checks how set-up turns a stage record's goals into the mission manager's lists. Each entry in
 * the case table builds a record from a goal string and family flags, edits its board, starts it
 * through a FlowKit and compares the resulting goals, written as type/kind/count. Separate tests
 * cover write-back into the record, copying, a second stage on the same manager, food pieces and a
 * missing goal list. The board has to be edited before Start, because set-up takes its counts from
 * the board as it stands then.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

public sealed class MissionSetupTests
{
    /// <summary>
    /// Appends to the cell's list instead of replacing it, so whatever the cell already held stays.
    /// A case that needs a hole or a bare cell calls Clear first.
    /// </summary>
    static void Blocker(Stage s, int cell, PanelType type, int defence, int value = 0) =>
        s.Cell(cell).Add(new PanelData(type, defence, value));

    // name -> (goals, flags, board edit, expected goals after set-up)
    static readonly Dictionary<string, (string Goals, string Flags, Action<Stage> Edit, string[] Expected)> Cases = new()
    {
        ["bread: positive defences summed"] = ("OrderN:Bread:99", "N", s =>
        {
            // 2 + 3 gives 5, which replaces the 99 in the record.
            Blocker(s, 10, PanelType.Bread_Block, 2);
            Blocker(s, 11, PanelType.Bread_Block, 3);
            Blocker(s, 12, PanelType.Bread_Block, 0);
            // A plain sum would take this one off and give 4; only defences above zero may count.
            Blocker(s, 13, PanelType.Bread_Block, -1);
        }, new[] { "OrderN/Bread/5" }),
        ["cages and tree: defence sums of their own kind"] = ("OrderN:LollyCage:0,OrderN:IceCage:0,OrderN:Bottle:0,OrderN:S_Tree:0", "N", s =>
        {
            Blocker(s, 1, PanelType.Lolly_Cage, 2);
            Blocker(s, 2, PanelType.Lolly_Cage, 1);
            Blocker(s, 3, PanelType.Ice_Cage, 3);
            Blocker(s, 4, PanelType.Bottle_Cage, 2);
            Blocker(s, 5, PanelType.S_Tree, 3);
            // No goal here asks for bread, so its 4 must not leak into another kind's sum: the
            // lolly cages stay at 2 + 1 = 3.
            Blocker(s, 6, PanelType.Bread_Block, 4);
        }, new[] { "OrderN/LollyCage/3", "OrderN/IceCage/3", "OrderN/Bottle/2", "OrderN/S_Tree/3" }),
        ["cracker: one per entry, the colour in its defence not counted"] = ("OrderN:Cracker:0", "N", s =>
        {
            // Summing defences would give 4 + 0 + 7 = 11. The expected 3 is the number of entries,
            // and the one with defence 0 counts as well.
            Blocker(s, 20, PanelType.Cracker, 4);
            Blocker(s, 21, PanelType.Cracker, 0);
            Blocker(s, 22, PanelType.Cracker, 7);
        }, new[] { "OrderN/Cracker/3" }),
        ["blocker goal keeps the record's count when its family is off"] = ("OrderN:Bread:7", "", s =>
            Blocker(s, 10, PanelType.Bread_Block, 2), new[] { "OrderN/Bread/7" }),
        ["colour goal keeps the record's count"] = ("OrderN:Red:12,OrderN:Blue:3", "N", _ => { }, new[] { "OrderN/Red/12", "OrderN/Blue/3" }),
        ["time bombs: the stage's initial time-bomb pieces"] = ("OrderS:TimeBomb:0,OrderS:Line:4", "S", s =>
        {
            // Two pieces on the board turn the record's 0 into 2, while the Line goal beside it
            // keeps its own 4.
            s.items[3] = ItemType.TimeBomb;
            s.items[30] = ItemType.TimeBomb;
        }, new[] { "OrderS/TimeBomb/2", "OrderS/Line/4" }),
        ["wafer: defence sum of the wafer floors"] = ("Wafer:Wafer:0", "W", s =>
        {
            Blocker(s, 40, PanelType.Wafer_floor, 2);
            Blocker(s, 41, PanelType.Wafer_floor, 1);
        }, new[] { "Wafer/Wafer/3" }),
        ["ice cream: defence sum of the blocks, creators not counted"] = ("IceCream:IceCream:0", "I", s =>
        {
            Blocker(s, 50, PanelType.IceCream_Block, 2);
            Blocker(s, 51, PanelType.IceCream_Block, 3);
            // Counting the creator's defence too would give 6 instead of 2 + 3 = 5.
            Blocker(s, 52, PanelType.IceCream_Creator, 1);
        }, new[] { "IceCream/IceCream/5" }),
        ["jam: cells jam can still reach"] = ("Jam:Jam:0", "J", s =>
        {
            // Cells 0 to 3 each drop out for a different reason, so of the 81 cells 77 remain.
            Blocker(s, 0, PanelType.Jam, 1);              // jam already
            s.Cell(1).Clear();
            s.Cell(1).Add(new PanelData(PanelType.Default_Empty, -1)); // hole
            Blocker(s, 2, PanelType.Fixed_Block, 1);      // never removed, holds no piece
            s.Cell(3).Clear();                            // no entries at all
        }, new[] { "Jam/Jam/77" }),
        ["stele anchors without a stele goal put one in front"] = ("OrderN:Red:5", "N", s =>
        {
            // Both cells carry the value 10, the cell where this stele starts, so the two entries
            // describe one stele.
            foreach (int c in new[] { 10, 11 }) Blocker(s, c, PanelType.Stele, (int)SteleType.Stele_2X1, 10);
            // Cell 39 is one row of nine below 30, giving an upright stele. With the one above
            // that makes two steles from four entries, hence a count of 2.
            foreach (int c in new[] { 30, 39 }) Blocker(s, c, PanelType.Stele, (int)SteleType.Stele_1X2, 30);
        }, new[] { "Stele/Stele/2", "OrderN/Red/5" }),
        ["a listed stele goal keeps its place and count"] = ("OrderN:Red:5,Stele:Stele:1", "N", s =>
        {
            // The same two steles as in the case before, but the listed goal's 1 stands: the board
            // neither corrects it nor adds a second stele goal.
            foreach (int c in new[] { 10, 11 }) Blocker(s, c, PanelType.Stele, (int)SteleType.Stele_2X1, 10);
            foreach (int c in new[] { 30, 39 }) Blocker(s, c, PanelType.Stele, (int)SteleType.Stele_1X2, 30);
        }, new[] { "OrderN/Red/5", "Stele/Stele/1" }),
        ["two goals of one kind stay two goals"] = ("OrderN:Red:4,OrderN:Red:6", "N", _ => { }, new[] { "OrderN/Red/4", "OrderN/Red/6" }),
        ["two bread goals both get the board's count"] = ("OrderN:Bread:1,OrderN:Bread:1", "N", s =>
            Blocker(s, 10, PanelType.Bread_Block, 3), new[] { "OrderN/Bread/3", "OrderN/Bread/3" }),
        ["score goal needs no flag"] = ("Score:Score:15000", "", _ => { }, new[] { "Score/Score/15000" }),
        ["five goals keep the first four"] = ("OrderN:Red:1,OrderN:Blue:2,OrderN:Green:3,OrderN:Yellow:4,OrderN:Purple:5", "N", _ => { },
            new[] { "OrderN/Red/1", "OrderN/Blue/2", "OrderN/Green/3", "OrderN/Yellow/4" }),
        ["an added stele goal pushes the fourth listed goal out"] = ("OrderN:Red:1,OrderN:Blue:2,OrderN:Green:3,OrderN:Yellow:4", "N", s =>
            Blocker(s, 10, PanelType.Stele, (int)SteleType.Stele_2X1, 10),
            new[] { "Stele/Stele/1", "OrderN/Red/1", "OrderN/Blue/2", "OrderN/Green/3" }),
    };

    // The cases whose set-up ends with more than four goals, so the extra ones are dropped with an error.
    static readonly HashSet<string> DropsGoals = new() { "five goals keep the first four", "an added stele goal pushes the fourth listed goal out" };

    /// <summary>
    /// Hands over only the names; the test looks up the rest, since a board edit is a delegate and
    /// not plain test data. A new entry in the table is picked up without further wiring.
    /// </summary>
    public static TheoryData<string> SetupCases => new(Cases.Keys);

    /// <summary>
    /// Runs one table entry from record to finished lists. A case that ends with more than four
    /// goals must also be named in DropsGoals, or its error counts as unexpected.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetupCases))]
    public void GoalsAreSetUpFromTheRecordAndItsBlockers(string name)
    {
        var (goals, flags, edit, expected) = Cases[name];
        using var kit = new FlowKit();
        var stage = Goals.Stage(goals, flags);
        edit(stage);
        bool tooMany = DropsGoals.Contains(name);
        // Has to be registered before Start, because set-up is what logs the message.
        if (tooMany) kit.Host.Logs.Expect("미션갯수가 4개 초과!!!!");
        kit.Start(stage);

        Assert.Equal(expected, FlowKit.Describe(kit.Missions.List_MsInfo_PC));
        // The list for the display starts out equal to the one for play, with the same order and
        // the same cut at four.
        Assert.Equal(expected, FlowKit.Describe(kit.Missions.List_MsInfo_UI));
        // The cut applies to the manager's lists, not to the record. With four listed goals and an
        // added stele goal the record holds five, so the added goal is stored there too.
        Assert.Equal(tooMany, stage.missionInfo.Count > MissionManager.MaxGoals);
        Assert.Equal(tooMany, kit.Errors.Contains("미션갯수가 4개 초과!!!!"));
        // Compares the total as well, so any other error logged during set-up fails the case and
        // is shown in the message.
        Assert.True((tooMany ? 1 : 0) == kit.Errors.Count(), "errors logged: " + string.Join(" | ", kit.Errors));
    }

    [Fact]
    public void CountsAreWrittenIntoTheRecordAndTheTwoListsAreIndependentCopies()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("OrderN:Bread:0,OrderN:Red:3", "N");
        stage.Cell(10).Add(new PanelData(PanelType.Bread_Block, 2));
        kit.Start(stage);

        // The board's 2 has replaced the 0 that the record was built with.
        Assert.Equal(2, stage.missionInfo[0].count);
        var m = kit.Missions;
        Assert.NotSame(stage.missionInfo[0], m.List_MsInfo_PC[0]);
        Assert.NotSame(m.List_MsInfo_PC[0], m.List_MsInfo_UI[0]);
        // Changes the play list alone. If the lists shared goal objects, the display and the
        // record would drop from 3 to 0 with it.
        m.List_MsInfo_PC[1].count = 0;
        Assert.Equal(3, m.List_MsInfo_UI[1].count);
        Assert.Equal(3, stage.missionInfo[1].count);
    }

    [Fact]
    public void ANewStageStartsClean()
    {
        using var kit = new FlowKit();
        var m = kit.Missions;
        kit.Start(Goals.Stage("OrderN:Red:2", "N"));
        // Leaves traces of the first stage behind: an applied red, a time-bomb flag and a failure
        // cause. The second Start runs on the same manager and has to clear them.
        m.MissionApply(null, MissionType.OrderN, MissionKind.Red, 1);
        m.IsTimeBombOver = true;
        m.m_FailType = FailType.TimeBombOver;

        kit.Start(Goals.Stage("OrderN:Blue:5", "N"));
        Assert.Equal(new[] { "OrderN/Blue/5" }, FlowKit.Describe(m.List_MsInfo_PC));
        Assert.False(m.IsTimeBombOver);
        Assert.Equal(FailType.None, m.m_FailType);
        Assert.All(m.oder_speed, v => Assert.Equal(0, v));
    }

    [Fact]
    public void FoodGoalsAreCopiedAndTheStagesFoodPiecesCountAsSpawned()
    {
        using var kit = new FlowKit();
        var stage = Goals.Stage("Food:StrawberryCake:3,Food:MintCake:2,OrderN:Red:4", "NF");
        // One strawberry piece and two mint pieces already lie on the board.
        stage.items[5] = ItemType.Misson_Food1;
        stage.items[6] = ItemType.Misson_Food3;
        stage.items[7] = ItemType.Misson_Food3;
        kit.Start(stage);

        // The food list holds what is still to be spawned: 3 - 1 = 2 and 2 - 2 = 0. The play list
        // below keeps the full 3 and 2, as lying on the board does not meet the goal.
        Assert.Equal(new[] { "Food/StrawberryCake/2", "Food/MintCake/0" }, FlowKit.Describe(kit.Missions.List_MsInfo_Food));
        Assert.Equal(new[] { "Food/StrawberryCake/3", "Food/MintCake/2", "OrderN/Red/4" }, FlowKit.Describe(kit.Missions.List_MsInfo_PC));
    }

    [Fact]
    public void ARecordWithoutAGoalListIsLoggedAndPlaysWithNone()
    {
        using var kit = new FlowKit();
        kit.Host.Logs.Expect("MissionManager.MissionSetting: the stage record has no goal list; playing without goals");
        var stage = Goals.Stage("", "N");
        // Overrides the non-null annotation on purpose, to imitate a record whose list is absent
        // and not merely empty.
        stage.missionInfo = null!;
        kit.Start(stage);

        Assert.Contains(kit.Errors, e => e.Contains("no goal list"));
        Assert.Empty(kit.Missions.List_MsInfo_PC);
        // With no goals there is nothing left to meet, so the check reports the stage as cleared.
        Assert.True(kit.Missions.CheckMissionClear());
    }
}
