/*
 * Checks that DataManager.ReadStage and StageValidator.Check refuse broken stages with an exact
 * message and accept unusual but playable ones. Two static tables feed the theories: a case edits
 * a new copy of the valid fixture, serialises it and hands the text to ReadStage, so parsing and
 * validation run together. Refused cases compare the whole message and the Field it names;
 * accepted ones need only raise no exception. The remaining tests cover unreadable JSON, kinds
 * ruled out through StageRules, and stages passed to Check as objects, where null means nothing
 * was found.
 */
namespace Lumara.Tests.Board;

public sealed class StageValidatorTests
{
    /// <summary>
    /// Only a label for ReadStage, which gets the stage text itself and puts this name in front of
    /// its messages. Inside this class the constant also hides System.IO.File.
    /// </summary>
    const string File = "Data/Stage/7";

    /// <summary>
    /// Cells are numbered row by row, nine to a row, so (2,2) is 2 + 9 * 2 = 20. The numbers run on
    /// across the right edge: cell 8 ends row 0 and cell 9 starts row 1, so a shape that must not
    /// wrap has to be checked by column. A Stele_3X2 at cell 7 would need columns 7, 8 and 9, and
    /// the last does not exist.
    /// </summary>
    static string Stele(int x, int y) => "panels[" + (x + 9 * y) + "]";

    /// <summary>
    /// Each case is a description, the stage as JSON, and the message expected after the file name.
    /// Messages are matched in full, so new wording in the validator has to be copied here. A case
    /// with two faults would depend on which check runs first, so the rest of the stage should stay
    /// valid.
    /// </summary>
    public static TheoryData<string, string, string> BadStages()
    {
        // Starts from a new valid stage for each case and returns its JSON. Enums are written as
        // numbers, so a cast such as (PanelType)18 reaches the reader as a plain 18 and is left
        // for the validator to refuse.
        static string J(Action<Stage> edit) => StageFixtures.Json(edit);
        // Cell 0 holds the warp exit and is fed by the entrance at 72. From there each cell is fed
        // by the one above it, 9 less each time, until 9 is fed by 0. The first cell is repeated
        // at the end to show where the loop closes.
        string warpLoop = string.Join(" -> ", new[] { 0, 72, 63, 54, 45, 36, 27, 18, 9, 0 });
        // The fixture puts one Default_Full entry in each cell, so the first entry a case adds has
        // index 1 and counts as a second layer: six added breads make seven, one over the limit.
        // Loop messages run from a cell to the one that feeds it. With U and D at cell 40, it may
        // take from 49 below, which takes from 40. With L and D everywhere and gravity off, L
        // becomes U and D stays, so 0 takes from 9 and 9 from 0.
        return new TheoryData<string, string, string>
        {
            { "short panels", J(s => s.panels = s.panels[..80]), "panels has 80 entries, expected 81" },
            { "long items", J(s => s.items = new ItemType[82]), "items has 82 entries, expected 81" },
            { "no colours", J(s => s.colors = null!), "colors is missing" },
            { "null cell list", J(s => s.panels[4].listinfo = null), "panels[4].listinfo is null" },
            { "gravity without directions", J(s => s.isUseGravity = true), "DropDirs has 0 entries, expected 81 (the stage uses gravity)" },
            { "some directions", J(s => s.DropDirs.Add(new[] { DROP_DIR.U })), "DropDirs has 1 entry, expected 0 or 81" },
            { "only a List marker", J(s => { s.Gravity(DROP_DIR.U); s.DropDirs[5] = new[] { DROP_DIR.List }; }), "DropDirs[5] has no direction besides List" },
            { "empty direction list", J(s => { s.Gravity(DROP_DIR.U); s.DropDirs[6] = Array.Empty<DROP_DIR>(); }), "DropDirs[6] is empty" },
            { "direction out of range", J(s => { s.Gravity(DROP_DIR.U); s.DropDirs[2] = new[] { DROP_DIR.U, (DROP_DIR)5 }; }), "DropDirs[2][1] 5 is not a drop direction (0-4)" },
            { "short spawn line", J(s => s.defaultSpawnLine = new bool[8]), "defaultSpawnLine has 8 entries, expected 9" },
            { "gravity without row flags", J(s => { s.Gravity(DROP_DIR.U); s.defaultSpawnLineY = null; }), "defaultSpawnLineY is missing; a stage with gravity needs 9 row flags" },
            { "short row flags", J(s => s.KeySpawnLineY = new bool[3]), "KeySpawnLineY has 3 entries, expected 9" },
            { "five colour flags", J(s => s.appearColor = new bool[5]), "appearColor has 5 entries, expected 6" },
            { "three jewel pieces", J(s => s.JewelTreeItem = new ItemType[3]), "JewelTreeItem has 3 entries, expected 4" },
            { "panel kind in a gap", J(s => s.Cell(3).Add(new PanelData((PanelType)18, 1))), "panels[3].listinfo[1].paneltype 18 is not a panel kind" },
            { "panel kind far out", J(s => s.Cell(3)[0].paneltype = (PanelType)555), "panels[3].listinfo[0].paneltype 555 is not a panel kind" },
            { "piece kind in a gap", J(s => s.items[4] = (ItemType)8), "items[4] 8 is not a piece kind" },
            { "end marker as a piece", J(s => s.items[4] = ItemType.CondItem_Last), "items[4] 7 is not a piece kind" },
            { "colour out of range", J(s => s.colors[0] = (ColorType)8), "colors[0] 8 is not a colour (0-7)" },
            { "cracker without colour", J(s => s.Cell(10).Add(new PanelData(PanelType.Cracker, 0))), "panels[10].listinfo[1].defence 0 is not a Cracker colour (1-7)" },
            { "goal family out of range", J(s => s.missionInfo[0].type = (MissionType)9), "missionInfo[0].type 9 is not a goal family" },
            { "mystery row out of range", J(s => s.Mystery_SettingType = (MysterySettingType)10), "Mystery_SettingType 10 is not a mystery table row (0-9)" },
            { "focus cell off the board", J(s => s.focus.AddRange(new[] { 40, 81 })), "focus[1] 81 is not a cell index" },
            { "negative focus cell", J(s => s.focus.Add(-1)), "focus[0] -1 is not a cell index" },
            {
                "two cells feeding each other",
                J(s => { s.Gravity(DROP_DIR.U); s.DropDirs[0] = new[] { DROP_DIR.R }; s.DropDirs[1] = new[] { DROP_DIR.List, DROP_DIR.L }; }),
                "DropDirs: the drop chain loops through cells 0 -> 1 -> 0 (each fed by the next)"
            },
            {
                "a cell that may be fed from below by the cell it feeds",
                J(s => { s.Gravity(DROP_DIR.U); s.DropDirs[40] = new[] { DROP_DIR.U, DROP_DIR.D }; }),
                "DropDirs: the drop chain loops through cells 40 -> 49 -> 40 (each fed by the next)"
            },
            {
                "the same without gravity: the stage start makes the first direction U and keeps the other",
                J(s => { for (int i = 0; i < 81; i++) s.DropDirs.Add(new[] { DROP_DIR.L, DROP_DIR.D }); }),
                "DropDirs: the drop chain loops through cells 0 -> 9 -> 0 (each fed by the next)"
            },
            {
                "warp from the bottom back to the top of its column",
                J(s => { s.Cell(72).Add(new PanelData(PanelType.Warp_In, 1, 4)); s.Cell(0).Add(new PanelData(PanelType.Warp_Out, 1, 4)); }),
                "DropDirs: the drop chain loops through cells " + warpLoop + " (each fed by the next, warps included)"
            },
            {
                "stele pointing at a cell without its anchor",
                J(s => s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19))),
                "panels[20].listinfo[1].value: cell 19 holds no stele anchored there"
            },
            {
                "stele shape out of range",
                J(s => s.Cell(19).Add(new PanelData(PanelType.Stele, 0, 19))),
                "panels[19].listinfo[1].defence 0 is not a stele shape (1-5)"
            },
            {
                "stele anchor off the board",
                J(s => s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X2, 81))),
                "panels[19].listinfo[1].value 81 is not a cell index"
            },
            {
                "stele running off the right edge",
                J(s => { s.Cell(7).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_3X2, 7)); }),
                "panels[7].listinfo[1].defence: the Stele_3X2 anchored at cell 7 does not fit the board"
            },
            {
                "stele with a cell missing",
                J(s => { s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19)); }),
                Stele(2, 2) + ": cell 20 of the Stele_2X1 anchored at cell 19 holds no stele entry"
            },
            {
                "stele entry outside its footprint",
                J(s =>
                {
                    // The value of a stele entry is the cell index of its anchor, so the entry
                    // whose value is its own cell is the anchor. A 2X1 anchored at 19 covers 19
                    // and 20.
                    s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    // 28 is 19 + 9, straight below the anchor. Both cells of the footprint are
                    // filled, so this extra entry is the only thing to refuse.
                    s.Cell(28).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                }),
                "panels[28].listinfo[1].value: cell 28 lies outside the Stele_2X1 anchored at cell 19"
            },
            {
                "stele shape differing from its anchor",
                J(s =>
                {
                    s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    // This cell lies inside the anchor's footprint and names the right anchor;
                    // only the shape in its defence differs. The anchor's shape is the one the
                    // other entries are held against.
                    s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_1X2, 19));
                }),
                "panels[20].listinfo[1].defence: shape Stele_1X2 differs from the Stele_2X1 anchored at cell 19"
            },
            {
                "jewel tree part without its top-left",
                J(s => s.Cell(40).Add(new PanelData(PanelType.JewelTree_B, 1))),
                "panels[40].listinfo[1]: JewelTree_B needs a JewelTree_A at cell 39"
            },
            {
                "jewel tree in the last column",
                J(s => s.Cell(8).Add(new PanelData(PanelType.JewelTree_A, 1))),
                "panels[8].listinfo[1]: JewelTree_A needs a JewelTree_B off the board"
            },
            {
                "cake missing a quarter",
                J(s => { s.Cell(0).Add(new PanelData(PanelType.Cake_A, 3)); s.Cell(1).Add(new PanelData(PanelType.Cake_B, 3)); s.Cell(9).Add(new PanelData(PanelType.Cake_C, 3)); }),
                "panels[0].listinfo[1]: Cake_A needs a Cake_D at cell 10"
            },
            {
                "belt without its record",
                J(s => s.Cell(30).Add(new PanelData(PanelType.ConveyerBelt, 1))),
                "panels[30].listinfo[1].addData is missing; a belt cell needs its belt record"
            },
            {
                "belt start without an end",
                J(s => s.Cell(30).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, "{\"Type\":0,\"Dir_In\":0,\"Dir_Out\":2,\"WaropIndex\":30}"))),
                "panels[30].listinfo[1].addData: belt Start with WaropIndex 30 has no End"
            },
            {
                "belt end without a start",
                J(s => s.Cell(31).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, "{\"Type\":2,\"Dir_In\":0,\"Dir_Out\":2,\"WaropIndex\":4}"))),
                "panels[31].listinfo[1].addData: belt End with WaropIndex 4 has no Start"
            },
            {
                "stele over another",
                J(s =>
                {
                    s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    // A second stele, anchored here and completed by cell 21, so neither stele
                    // lacks a cell. Cell 20 now holds the base as entry 0, the first stele as
                    // entry 1 and this one as entry 2, which are the indexes the message gives.
                    s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 20));
                    s.Cell(21).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 20));
                }),
                "panels[20].listinfo[2]: cell 20 already holds a stele (entry 1); steles may not overlap"
            },
            {
                "ring colour out of range",
                J(s => s.Cell(11).Add(new PanelData(PanelType.Ring, 8))),
                "panels[11].listinfo[1].defence 8 is not a Ring colour (1-7)"
            },
            {
                "cake of quarters that never count eight hits",
                J(s =>
                {
                    // The quarters A, B, C and D belong at the top-left cell, then +1, +9 and +10.
                    // All four are present here, so the check for a missing quarter passes and the
                    // hit count is reached.
                    s.Cell(0).Add(new PanelData(PanelType.Cake_A, 3)); s.Cell(1).Add(new PanelData(PanelType.Cake_B, 3));
                    // The three quarters of 3 count two hits each and this quarter of 2 counts
                    // one: 2 + 2 + 2 + 1 = 7, one short of 8.
                    s.Cell(9).Add(new PanelData(PanelType.Cake_C, 3)); s.Cell(10).Add(new PanelData(PanelType.Cake_D, 2));
                }),
                "panels[0].listinfo[1].defence: the cake at cell 0 counts 7 hits from its quarters' defences and needs 8 to finish (quarters of 3 count two each)"
            },
            { "no moves", J(s => s.limit_Move = 0), "limit_Move is 0, it must be above 0" },
            { "no goals", J(s => s.missionInfo.Clear()), "missionInfo is empty; a stage needs at least one goal" },
            {
                "warp loop through a second entrance of the same number",
                J(s =>
                {
                    // the exit at the top links back to the entrance at cell 3; the second entrance, under the exit, links to it too
                    s.Cell(3).Add(new PanelData(PanelType.Warp_In, 1, 2));
                    // The exit shares number 2 with both entrances. Through cell 3 alone there is
                    // no loop, since that cell is in the top row with nothing above it.
                    s.Cell(4).Add(new PanelData(PanelType.Warp_Out, 1, 2));
                    // Cell 31 is in the exit's own column, three rows down: 4 is fed by 31, then
                    // 22, 13 and 4 again. The loop is found only if the check follows each
                    // entrance of a number and does not stop at the first.
                    s.Cell(31).Add(new PanelData(PanelType.Warp_In, 1, 2));
                }),
                "DropDirs: the drop chain loops through cells 4 -> 31 -> 22 -> 13 -> 4 (each fed by the next, warps included)"
            },
            {
                "two cells that are each other's warp entrance and exit",
                J(s =>
                {
                    // Entrance 1 here feeds exit 1 at cell 60, while exit 2 on this same cell is
                    // fed by entrance 2 at cell 60. One cell may thus hold both ends of different
                    // warps, and the links must be kept apart by number.
                    s.Cell(20).Add(new PanelData(PanelType.Warp_In, 1, 1));
                    s.Cell(20).Add(new PanelData(PanelType.Warp_Out, 1, 2));
                    s.Cell(60).Add(new PanelData(PanelType.Warp_In, 1, 2));
                    s.Cell(60).Add(new PanelData(PanelType.Warp_Out, 1, 1));
                }),
                "DropDirs: the drop chain loops through cells 20 -> 60 -> 20 (each fed by the next, warps included)"
            },
            {
                "thousands of layers in one cell",
                J(s => { for (int k = 0; k < 5000; k++) s.Cell(40).Add(new PanelData(PanelType.Wafer_floor, 1)); }),
                "panels[40].listinfo has 5001 entries; cell 40 (column 4, row 4) shows at most 6 layers"
            },
            {
                "seven layers",
                J(s => { for (int k = 0; k < 6; k++) s.Cell(12).Add(new PanelData(PanelType.Bread_Block, 1)); }),
                "panels[12].listinfo has 7 entries; cell 12 (column 3, row 1) shows at most 6 layers"
            },
            {
                "every cell a hole",
                J(s => { foreach (var p in s.panels) p.listinfo![0].paneltype = PanelType.Default_Empty; }),
                "panels: no cell can hold a piece (every cell is a hole or blocked), so no move can ever be made"
            },
            {
                "every cell a hole or a fixed block",
                J(s => { for (int i = 0; i < 81; i++) if (i % 2 == 0) s.Cell(i)[0].paneltype = PanelType.Default_Empty; else s.Cell(i).Add(new PanelData(PanelType.Fixed_Block, 1)); }),
                "panels: no cell can hold a piece (every cell is a hole or blocked), so no move can ever be made"
            },
            { "no colour", J(s => Array.Clear(s.appearColor)), "appearColor puts no colour in play; new pieces need at least one" },
            {
                "one colour on a board that spawns",
                J(s => { Array.Clear(s.appearColor); s.appearColor[3] = true; }),
                "appearColor puts one colour in play on a board that spawns new pieces: every new piece would match and the cascade would never end"
            },
            {
                "one colour and a creator",
                J(s => { Array.Clear(s.appearColor); s.appearColor[3] = true; Array.Clear(s.defaultSpawnLine); s.Cell(4).Add(new PanelData(PanelType.Creator_Sprial, 1)); }),
                "appearColor puts one colour in play on a board that spawns new pieces: every new piece would match and the cascade would never end"
            },
            {
                "goal already met",
                J(s => s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Blue, 0))),
                "missionInfo[1].count is 0, it must be above 0 (only goals counted from the board may give less)"
            },
            {
                "board-counted goal whose family is off",
                J(s => { s.isWaferMission = false; s.Cell(30).Add(new PanelData(PanelType.Wafer_floor, 2)); s.missionInfo.Add(new MissionInfo(MissionType.Wafer, MissionKind.Wafer, 0)); }),
                "missionInfo[1].count is 0, it must be above 0 (only goals counted from the board may give less)"
            },
            {
                "a board with nothing left to collect",
                J(s => s.missionInfo[0] = new MissionInfo(MissionType.OrderN, MissionKind.Bread, 0)),
                "missionInfo: every goal is met before the first move (the board leaves nothing to collect)"
            },
        };
    }

    [Theory]
    [MemberData(nameof(BadStages))]
    public void ABadStageIsRefusedNamingFileAndField(string what, string json, string expected)
    {
        // No StageRules are passed, so templates play no part and the refusal comes from the stage
        // data alone.
        var e = Assert.Throws<StageLoadException>(() => DataManager.ReadStage(json, File));
        // Compared through Assert.True so that a failure prints the case description with the
        // actual message, which a plain equality assert would not name.
        Assert.True(File + ": " + expected == e.Message, what + ": " + e.Message);
        Assert.NotNull(e.Field);
        // Field must be the beginning of the message text, so the two cannot point at different
        // places: for "limit_Move is 0, ..." a Field of "limit_Move" passes and "missionInfo" does
        // not.
        Assert.StartsWith(e.Field!, expected, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of BadStages: odd stages that must load. Several sit right beside a refused
    /// case, so tightening a rule in the validator shows up here when it goes too far.
    /// </summary>
    public static TheoryData<string, string> MeaningfulStages()
    {
        static string J(Action<Stage> edit) => StageFixtures.Json(edit);
        // Builds an edit that sets up the board and then appends one goal. The fixture's goal of
        // 10 Red stays in front, so the stage still has an open goal whatever the board gives for
        // the new one.
        static Action<Stage> FromBoard(MissionType type, MissionKind kind, int count, Action<Stage> board) => s =>
        {
            board(s);
            // A count of 0 or -4 is accepted only for goals counted from the board. The refused
            // table has the other side: a Blue goal of 0 fails, and so does a Wafer goal of 0
            // while its mission flag is off.
            s.missionInfo.Add(new MissionInfo(type, kind, count));
        };
        // One colour is refused only where new pieces spawn, so these cases clear either the spawn
        // columns or, with gravity on, the row flags. "six layers" sits exactly on the limit: the
        // base, one Stele_Hide and four wafers. The Bread goal with no bread on the board passes
        // because the Red goal is still open; as the only goal it is refused.
        return new TheoryData<string, string>
        {
            { "one colour on a board that spawns nothing", J(s => { Array.Clear(s.appearColor); s.appearColor[3] = true; Array.Clear(s.defaultSpawnLine); }) },
            {
                "one colour with spawning only in rows that never spawn",
                J(s => { Array.Clear(s.appearColor); s.appearColor[0] = true; s.Gravity(DROP_DIR.U); Array.Clear(s.defaultSpawnLineY!); })
            },
            { "warp exit alone", J(s => s.Cell(8).Add(new PanelData(PanelType.Warp_Out, 1, 1))) },
            { "warp entrance alone", J(s => s.Cell(80).Add(new PanelData(PanelType.Warp_In, 1, 2))) },
            {
                "two entrances of one number",
                J(s =>
                {
                    s.Cell(3).Add(new PanelData(PanelType.Warp_In, 1, 2));
                    s.Cell(5).Add(new PanelData(PanelType.Warp_In, 1, 2));
                    // Cell 70 can be fed from 3 or 5. Both are in the top row, so each path ends
                    // there and sharing a number does no harm.
                    s.Cell(70).Add(new PanelData(PanelType.Warp_Out, 1, 2));
                })
            },
            {
                "two exits of one number",
                J(s =>
                {
                    // Both exits are fed from 75, whose chain climbs column 3 to cell 3 and ends.
                    // It never meets cell 1 or 2, so there is no loop.
                    s.Cell(75).Add(new PanelData(PanelType.Warp_In, 1, 7));
                    s.Cell(1).Add(new PanelData(PanelType.Warp_Out, 1, 7));
                    s.Cell(2).Add(new PanelData(PanelType.Warp_Out, 1, 7));
                })
            },
            { "bread goal counted from the board", J(FromBoard(MissionType.OrderN, MissionKind.Bread, 0, s => s.Cell(30).Add(new PanelData(PanelType.Bread_Block, 3)))) },
            { "negative count replaced by the board", J(FromBoard(MissionType.OrderN, MissionKind.Bread, -4, s => s.Cell(30).Add(new PanelData(PanelType.Bread_Block, 3)))) },
            { "lolly cage goal", J(FromBoard(MissionType.OrderN, MissionKind.LollyCage, 0, s => s.Cell(30).Add(new PanelData(PanelType.Lolly_Cage, 1)))) },
            { "ice cage goal", J(FromBoard(MissionType.OrderN, MissionKind.IceCage, 0, s => s.Cell(30).Add(new PanelData(PanelType.Ice_Cage, 2)))) },
            { "bottle goal", J(FromBoard(MissionType.OrderN, MissionKind.Bottle, 0, s => s.Cell(30).Add(new PanelData(PanelType.Bottle_Cage, 1)))) },
            { "cracker goal", J(FromBoard(MissionType.OrderN, MissionKind.Cracker, 0, s => s.Cell(30).Add(new PanelData(PanelType.Cracker, 7)))) },
            { "tree goal", J(FromBoard(MissionType.OrderN, MissionKind.S_Tree, 0, s => s.Cell(30).Add(new PanelData(PanelType.S_Tree, 3)))) },
            { "time bomb goal", J(FromBoard(MissionType.OrderS, MissionKind.TimeBomb, 0, s => { s.isOrderSMission = true; s.items[30] = ItemType.TimeBomb; })) },
            { "wafer goal", J(FromBoard(MissionType.Wafer, MissionKind.Wafer, 0, s => { s.isWaferMission = true; s.Cell(30).Add(new PanelData(PanelType.Wafer_floor, 2)); })) },
            { "ice cream goal", J(FromBoard(MissionType.IceCream, MissionKind.IceCream, 0, s => { s.isIceCreamMission = true; s.Cell(30).Add(new PanelData(PanelType.IceCream_Block, 1)); })) },
            { "jam goal", J(FromBoard(MissionType.Jam, MissionKind.Jam, 0, s => { s.isJamMission = true; s.Cell(30).Add(new PanelData(PanelType.Jam, 1)); })) },
            { "a goal the board has met beside one still open", J(FromBoard(MissionType.OrderN, MissionKind.Bread, 0, _ => { })) },
            {
                "steles and no goal list",
                J(s =>
                {
                    // An empty goal list is refused on a plain board; the complete stele added
                    // below is what makes it acceptable here.
                    s.missionInfo.Clear();
                    s.Cell(19).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                    s.Cell(20).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X1, 19));
                })
            },
            { "six layers", J(s => { s.Cell(40).Add(new PanelData(PanelType.Stele_Hide, 1)); for (int k = 0; k < 4; k++) s.Cell(40).Add(new PanelData(PanelType.Wafer_floor, 1)); }) },
            { "one cell that can hold a piece", J(s => { for (int i = 1; i < 81; i++) s.Cell(i)[0].paneltype = PanelType.Default_Empty; }) },
        };
    }

    [Theory]
    [MemberData(nameof(MeaningfulStages))]
    public void StagesThePlayGivesAMeaningToAreAccepted(string what, string json)
    {
        // Record.Exception catches exceptions of other types as well, so a crash in the reader
        // also fails the case under its description.
        var e = Record.Exception(() => DataManager.ReadStage(json, File));
        Assert.True(e == null, what + ": " + e?.Message);
    }

    [Theory]
    [InlineData("{\"limit_Move\":20,\"panels\":[", "at line 1, position")]
    [InlineData("{\"limit_Move\":\"twenty\"}", "(at $.limit_Move)")]
    [InlineData("", "invalid JSON")]
    public void UnreadableJsonNamesTheFileAndWhereItBroke(string json, string expected)
    {
        // Text that cannot be parsed must come out as StageLoadException like a bad value does, so
        // callers need to catch only one type.
        var e = Assert.Throws<StageLoadException>(() => DataManager.ReadStage(json, File));
        Assert.StartsWith(File + ": invalid JSON", e.Message, StringComparison.Ordinal);
        // The second check pins the position: a line for broken syntax, a member path for a wrong
        // type. For empty text it asks for no position.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // Parsing stopped before there was a stage to check, so no field can be named. Code that
        // shows Field must allow for null.
        Assert.Null(e.Field);
    }

    [Fact]
    public void AKindWithoutATemplateIsRefused()
    {
        string json = StageFixtures.Json(s => s.Cell(12).Add(new PanelData(PanelType.S_Tree, 2)));
        // The predicate answers whether a kind has a template; here it says no to S_Tree alone, so
        // the base entries still pass.
        var rules = new StageRules { HasPanelTemplate = t => t != PanelType.S_Tree };

        // Shows that the same text loads without rules, which leaves the missing template as the
        // only cause of the refusal below.
        Assert.NotNull(DataManager.ReadStage(json, File));
        var e = Assert.Throws<StageLoadException>(() => DataManager.ReadStage(json, File, rules));
        Assert.Equal(File + ": panels[12].listinfo[1].paneltype S_Tree has no template", e.Message);

        // Only the item predicate is set this time; panels are not refused although
        // HasPanelTemplate was left as it starts.
        var noMystery = new StageRules { HasItemTemplate = t => t != ItemType.Mystery };
        json = StageFixtures.Json(s => s.items[9] = ItemType.Mystery);
        e = Assert.Throws<StageLoadException>(() => DataManager.ReadStage(json, File, noMystery));
        Assert.Equal(File + ": items[9] Mystery has no template", e.Message);
    }

    [Fact]
    public void WellFormedMultiCellObjectsWarpsAndBeltsPass()
    {
        var s = StageFixtures.Valid();
        // With gravity on, the stored directions are used as they are, so the warp below is
        // checked against a real drop chain.
        s.Gravity(DROP_DIR.U);
        // A 2 x 3 stele anchored at (1,1), a jewel tree at (5,1), a warp under a wall, a three-cell belt.
        foreach (int c in new[] { 10, 11, 19, 20, 28, 29 })
            s.Cell(c).Add(new PanelData(PanelType.Stele, (int)SteleType.Stele_2X3, 10));
        // Cell 14 is 5 + 9 * 1. The other parts follow at +1, +9 and +10, the same layout as the
        // cake; moving one of them alone makes the set incomplete.
        s.Cell(14).Add(new PanelData(PanelType.JewelTree_A, 1));
        s.Cell(15).Add(new PanelData(PanelType.JewelTree_B, 1));
        s.Cell(23).Add(new PanelData(PanelType.JewelTree_C, 1));
        s.Cell(24).Add(new PanelData(PanelType.JewelTree_D, 1));
        // The exit at 58 is fed by the entrance at 40, two rows up in the same column. From 40 the
        // chain goes on up to cell 4 and ends, so it has no loop.
        s.Cell(58).Add(new PanelData(PanelType.Warp_Out, 1, 5));
        s.Cell(40).Add(new PanelData(PanelType.Warp_In, 1, 5));
        // The wall stands at 49, between entrance and exit.
        s.Cell(49).Add(new PanelData(PanelType.Fixed_Block, 1));
        // The three belt cells share WaropIndex 72, the cell of the Start. Start and End are
        // matched by this number, so giving one of them another value would leave both without a
        // partner.
        s.Cell(72).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Json.ToJson(new ConveyerBeltInfo { Type = ConveyerBeltType.Start, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Right, WaropIndex = 72 })));
        s.Cell(73).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Json.ToJson(new ConveyerBeltInfo { Type = ConveyerBeltType.Mid, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Right, WaropIndex = 72 })));
        s.Cell(74).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, Json.ToJson(new ConveyerBeltInfo { Type = ConveyerBeltType.End, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Right, WaropIndex = 72 })));
        // Several sides and list markers.
        s.DropDirs[80] = new[] { DROP_DIR.List, DROP_DIR.U, DROP_DIR.L };

        // Check is called on the object itself, without the trip through JSON.
        Assert.Null(StageValidator.Check(s));
    }

    [Fact]
    public void WithoutGravityTheStoredDirectionsDoNotMatter()
    {
        // The stage start feeds every cell from above, so sideways loops in the data are harmless.
        var s = StageFixtures.Valid();
        // Even cells take from the right and odd ones from the left, so 0 and 1 feed each other.
        // Each array has a single element, and that is the one replaced by U when gravity is off;
        // a second element would survive and could still form a loop, as the L and D case in
        // BadStages shows.
        for (int i = 0; i < 81; i++) s.DropDirs.Add(new[] { i % 2 == 0 ? DROP_DIR.R : DROP_DIR.L });
        Assert.Null(StageValidator.Check(s));

        // Only the flag changes. The same directions now count as stored, and the pair 0 and 1
        // becomes a real loop.
        s.isUseGravity = true;
        // Field alone is compared, so this test does not depend on which of the many loops is
        // reported first.
        Assert.Equal("DropDirs", StageValidator.Check(s)!.Field);
    }
}
