/*
 * Checks what DataManager.ReadStage refuses and what it only warns about on stages with obstacles.
 * BadStages edits a valid stage into one broken state per row and pairs its JSON with the exact
 * message expected, which the first test compares along with the field the exception names. The
 * second test loads stages with an ice-cream interval of 0, which must load and leave at most a
 * warning in the host's log.
 */
namespace Lumara.Tests.Board;

public sealed class ObstacleStageTests
{
    /// <summary>
    /// Passed to ReadStage as the stage's name; errors and warnings must begin with it.
    /// </summary>
    const string File = "Data/Stage/31";

    /// <summary>
    /// Makes the belt's extra data as JSON. The pair number goes into WaropIndex, which ties a
    /// Start to its End.
    /// </summary>
    static string Belt(ConveyerBeltType type, int pair) =>
        Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Right, WaropIndex = pair });

    /// <summary>
    /// Appends the belt behind the panel the fixture cell already has, so the messages below point
    /// to listinfo[1].
    /// </summary>
    static void AddBelt(Stage s, int cell, ConveyerBeltType type, int pair) =>
        s.Cell(cell).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Belt(type, pair)));

    /// <summary>
    /// Each row holds a description, the stage's JSON and the message without the file name. The
    /// index in a message follows the edit: the bear goal is added after the fixture's own goal and
    /// is missionInfo[1], while the food goal is inserted in front and is missionInfo[0].
    /// </summary>
    public static TheoryData<string, string, string> BadStages()
    {
        static string J(Action<Stage> edit) => StageFixtures.Json(edit);
        // Rows break one rule each and keep the rest intact. In the missing Start row, pair 1 is
        // complete so that only the End of pair 2 at cell 8 is at fault. The second time bomb row
        // places no bomb and relies on the spawn line alone to make the count matter.
        return new TheoryData<string, string, string>
        {
            {
                "a placed time bomb with a first count of 0",
                J(s => { s.items[10] = ItemType.TimeBomb; s.TimeBomb_FirstCount = 0; }),
                "TimeBomb_FirstCount is 0; a stage with time bombs needs a first count of 1 or more (at 0 the stage fails after the first move)"
            },
            {
                "spawned time bombs with a negative first count",
                J(s => { s.TimeBombSpawnLine[3] = true; s.TimeBomb_MaxExist = 2; s.TimeBomb_FirstCount = -3; }),
                "TimeBomb_FirstCount is -3; a stage with time bombs needs a first count of 1 or more (at 0 the stage fails after the first move)"
            },
            {
                "a bear goal without bear starts",
                J(s => { s.isBearMission = true; s.missionInfo.Add(new MissionInfo(MissionType.Bear, MissionKind.Bear, 4)); }),
                "missionInfo[1]: a bear goal needs bear starts (JellyBearStart) on the board; no bear could ever appear"
            },
            {
                "a food goal without food exits",
                J(s => { s.isFoodMission = true; s.missionInfo.Insert(0, new MissionInfo(MissionType.Food, MissionKind.Parfait, 2)); }),
                "missionInfo[0]: a food goal needs food exits (FoodArrive) on the board; no food could ever leave"
            },
            {
                "a belt End without its Start",
                J(s => { AddBelt(s, 3, ConveyerBeltType.Start, 1); AddBelt(s, 4, ConveyerBeltType.End, 1); AddBelt(s, 8, ConveyerBeltType.End, 2); }),
                "panels[8].listinfo[1].addData: belt End with WaropIndex 2 has no Start"
            },
            {
                "two belt Starts of one chain",
                J(s => { AddBelt(s, 3, ConveyerBeltType.Start, 1); AddBelt(s, 4, ConveyerBeltType.End, 1); AddBelt(s, 12, ConveyerBeltType.Start, 1); }),
                "panels[12].listinfo[1].addData: a second belt Start with WaropIndex 1 (the first is at cell 3)"
            },
            {
                "a tree row out of range",
                J(s => s.S_Tree_SettingType = (S_TreeSettingType)7),
                "S_Tree_SettingType 7 is not a tree table row (0-4)"
            },
        };
    }

    [Theory]
    [MemberData(nameof(BadStages))]
    public void ABadObstacleStageIsRefusedNamingFileAndField(string what, string json, string expected)
    {
        var e = Assert.Throws<StageLoadException>(() => DataManager.ReadStage(json, File));
        // Compares through Assert.True so that a failure shows the row's description with the
        // actual message.
        Assert.True(File + ": " + expected == e.Message, what + ": " + e.Message);
        // The exception's Field must be the beginning of the message, for example
        // "panels[8].listinfo[1].addData".
        Assert.StartsWith(e.Field!, expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// An interval of 0 matters only when the stage lacks the family it belongs to. The third row
    /// also has 0 for blocks, but a block is on the board, so no interval warning may appear.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, "IceCream_Interval is 0 on a stage without ice-cream blocks")]
    [InlineData(1, 0, false, "IceCreamCreator_Interval is 0 on a stage without ice-cream creators")]
    [InlineData(0, 1, true, null)]
    [InlineData(1, 1, false, null)]
    public void AnIceCreamIntervalOfZeroForAMissingFamilyIsWarnedAbout(int blocks, int creators, bool withBlock, string? warning)
    {
        using var host = new HeadlessHost();
        var json = StageFixtures.Json(s =>
        {
            s.IceCream_Interval = blocks;
            s.IceCreamCreator_Interval = creators;
            if (withBlock)
            {
                // Empties the cell before the block goes on, so the two don't share it.
                s.items[20] = ItemType.None;
                s.Cell(20).Add(new PanelData(PanelType.IceCream_Block, 1));
            }
        });

        DataManager.ReadStage(json, File);

        // Keeps only warnings about intervals, so other remarks on the fixture can't disturb the
        // count.
        var said = host.Logs.Warnings.Where(w => w.Contains("Interval", StringComparison.Ordinal)).ToList();
        if (warning == null) Assert.Empty(said);
        else Assert.StartsWith(File + ": " + warning, Assert.Single(said), StringComparison.Ordinal);
    }
}
