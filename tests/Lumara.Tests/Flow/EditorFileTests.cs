/*
 * Drives the stage editor through EditorKit and checks what reaches the disk. A kit loads the
 * editor on one stage; a test then edits by Select and Click or directly on CSD, and calls
 * SaveStage. If the file already exists the editor asks first, and only AnswerOverwrite(true)
 * writes, so a test that skips the answer would read the old file. Results are read back with Read
 * and compared as JSON or bytes. The path tests need no editor and use a bare HeadlessHost.
 */
namespace Lumara.Tests.Flow;

/// <summary>The editor's stage files, always under a temp content root: round trips, play tests, safe saving, refused paths.</summary>
public class EditorFileTests
{
    /// <summary>
    /// Only files directly in the Stage folder are listed, not those of the lettered sets below it.
    /// Each name must be a number, or int.Parse throws.
    /// </summary>
    public static TheoryData<int> ShippedStages()
    {
        var data = new TheoryData<int>();
        foreach (var f in Directory.GetFiles(Path.Combine(EditorKit.Shipped, "Data", "Stage"), "*.txt"))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture));
        return data;
    }

    static Stage Read(string file) => DataManager.LoadFromFile<Stage>(file);

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void EveryShippedStageSurvivesTheEditorFieldForField(int stage)
    {
        using var kit = new EditorKit(stage);
        // Must be read before the save, which overwrites this same file.
        var original = Read(kit.StageFile(stage));
        foreach (var cell in kit.Editor.m_ListEBoard) cell.SaveCopyData();   // every cell rewritten from its layers
        kit.Editor.SaveStage();
        Assert.True(kit.Editor.IsAsking);
        kit.Editor.AnswerOverwrite(true);
        var saved = Read(kit.StageFile(stage));
        // Three views have to agree: the editor's record, the file, and what the game's own loader
        // makes of it.
        Assert.Equal(Json.ToJson(kit.Editor.CSD), Json.ToJson(saved));
        Assert.Equal(Json.ToJson(saved), Json.ToJson(DataManager.LoadStage(stage)));
        // what the cells hold is what the file held
        Assert.Equal(Json.ToJson(original.panels), Json.ToJson(saved.panels));
        Assert.Equal(original.items, saved.items);
        Assert.Equal(original.colors, saved.colors);
        Assert.Equal(original.focus, saved.focus);
        Assert.Equal(original.isUseGravity, saved.isUseGravity);
        // Drop directions are compared only for stages that use gravity; for the others a
        // difference is accepted.
        if (original.isUseGravity) Assert.Equal(Json.ToJson(original.DropDirs), Json.ToJson(saved.DropDirs));
        Assert.Equal(Json.ToJson(original.missionInfo), Json.ToJson(saved.missionInfo));
        Assert.Equal(original.defaultSpawnLine, saved.defaultSpawnLine);
    }

    [Fact]
    public void PlayRunsExactlyTheEditedStage()
    {
        using var kit = new EditorKit(5);
        kit.Select(PanelType.Bread_Block, 3);
        // Cell 40 is the centre of the board, nine cells to a row: row 40 / 9 = 4, column 40 % 9 =
        // 4.
        kit.Click(40);
        // Playing saves first, so it raises the same overwrite question, and the match starts from
        // the written file.
        kit.Editor.PlayGame();
        kit.Editor.AnswerOverwrite(true);
        var written = Read(kit.StageFile(5));
        Assert.Equal(PanelType.Bread_Block, written.panels[40].listinfo![^1].paneltype);
        // The match does not have its stage at once, so the host runs frames until it does.
        kit.Host.RunUntil(() => MatchManager.Instance?.m_CSD != null, 20f, "the play test's stage");
        var match = MatchManager.Instance!;
        Assert.Equal(5, match.m_StageIndex);
        Assert.True(GameManager.Instance!.isPlayFromEditor);
        Assert.Equal(Json.ToJson(written.panels), Json.ToJson(match.m_CSD!.panels));
        // The editor's palette list must be empty once the game has taken over.
        Assert.Empty(CompManager.m_ListPanelComp);
    }

    /// <summary>
    /// Maps each path under Data to its text, so an added, deleted or changed file makes two
    /// snapshots differ.
    /// </summary>
    static Dictionary<string, string> Snapshot(string root) =>
        Directory.GetFiles(Path.Combine(root, "Data"), "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);

    [Fact]
    public void NewShowsABlankStageAndWritesNothing()
    {
        using var kit = new EditorKit(2);
        var before = Snapshot(kit.Root);
        kit.Editor.NewStage();
        Assert.Equal(before, Snapshot(kit.Root));
        Assert.All(kit.Editor.CSD.panels, p => Assert.Equal(PanelType.Default_Full, p.listinfo!.Single().paneltype));
        Assert.All(kit.Editor.CSD.colors, c => Assert.Equal(ColorType.Rnd, c));
        Assert.Contains("nothing is written", kit.Editor.Notice!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveOverAFileAsksNamingItKeepsABackupAndAFailedWriteLeavesTheOldFile()
    {
        using var kit = new EditorKit(3);
        string file = kit.StageFile(3);
        var old = File.ReadAllBytes(file);
        kit.Select(PanelType.Bread_Block, 1);
        kit.Click(40);

        kit.Editor.SaveStage();
        Assert.True(kit.Editor.AskPanel!.activeSelf);
        Assert.Contains(file, kit.Editor.AskText!.text, StringComparison.Ordinal);
        // Refusing the question must leave the file byte for byte as it was.
        kit.Editor.AnswerOverwrite(false);
        Assert.Equal(old, File.ReadAllBytes(file));

        kit.Host.Logs.Expect("Cannot save");
        // Makes the write fail part way, which must cost neither the old file nor leave a .tmp
        // file behind.
        JFileMgr.MidWrite = _ => throw new IOException("disk full");
        kit.Editor.SaveStage();
        kit.Editor.AnswerOverwrite(true);
        Assert.Equal(old, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Contains("failed", kit.Editor.Notice!.text, StringComparison.Ordinal);

        // The hook is static and would fail the next save as well, so it is cleared before the
        // retry.
        JFileMgr.MidWrite = null;
        kit.Editor.SaveStage();
        kit.Editor.AnswerOverwrite(true);
        // The backup holds the bytes from before the save, not the new stage.
        Assert.Equal(old, File.ReadAllBytes(file + ".bak"));
        var bytes = File.ReadAllBytes(file);
        // The saved file starts with the UTF-8 byte order mark.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal(PanelType.Bread_Block, Read(file).panels[40].listinfo![^1].paneltype);
    }

    [Fact]
    public void ARecordTheStageCheckRefusesIsNotSavedAndTheNoticeNamesTheField()
    {
        using var kit = new EditorKit(3);
        var old = File.ReadAllBytes(kit.StageFile(3));
        kit.Editor.CSD.limit_Move = 0;
        kit.Editor.SaveStage();
        // The record is checked before the question, so a refused save never gets as far as
        // asking.
        Assert.False(kit.Editor.IsAsking);
        Assert.Equal(old, File.ReadAllBytes(kit.StageFile(3)));
        Assert.Contains("limit_Move", kit.Editor.Notice!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingStageOpensBlankWithANoticeAndWritesNothing()
    {
        // past every shipped stage
        const int Missing = 900;
        using var kit = new EditorKit(Missing);
        Assert.False(File.Exists(kit.StageFile(Missing)));
        Assert.Contains("No stage " + Missing + " yet", kit.Editor.Notice!.text, StringComparison.Ordinal);
        Assert.Equal(ItemType.Normal, kit.Editor.CSD.items[0]);
        // a save without moves or goals is refused; with them it is written without a question
        kit.Editor.SaveStage();
        // Problems come out one save at a time: the missing moves first, and the missing goals
        // only once the moves are set.
        Assert.Contains("limit_Move", kit.Editor.Notice!.text, StringComparison.Ordinal);
        kit.Editor.CSD.limit_Move = 20;
        kit.Editor.SaveStage();
        Assert.Contains("missionInfo", kit.Editor.Notice!.text, StringComparison.Ordinal);
        kit.Editor.CSD.missionInfo.Add(new MissionInfo { type = MissionType.OrderN, kind = MissionKind.Red, count = 10 });
        kit.Editor.SaveStage();
        // With no file to overwrite there is nothing to ask and nothing to back up.
        Assert.False(kit.Editor.IsAsking);
        Assert.True(File.Exists(kit.StageFile(Missing)));
        Assert.False(File.Exists(kit.StageFile(Missing) + ".bak"));
    }

    /// <summary>
    /// The values lie just outside the limits: stages start at 1, and sets run from 0 to 25.
    /// </summary>
    [Theory]
    [InlineData(1, 26, "data set 26")]
    [InlineData(0, 0, "stage 0")]
    [InlineData(1, -1, "data set -1")]
    public void StageFilesOutsideTheSetsOrStagesAreRefused(int stage, int set, string message)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect(message);
        Assert.Null(DataManager.StageFile(stage, set));
        Assert.False(DataManager.SaveStage(stage, new Stage(), set));
    }

    /// <summary>
    /// The second path begins inside the folder but resolves to one level above it, so looking at
    /// its start is not enough. The third is absolute.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Data/../../outside.txt")]
    [InlineData("/tmp/outside.txt")]
    public void APathLeavingTheResourceFolderIsRefused(string path)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("must stay inside the resource folder");
        Assert.Null(DataManager.FileUnderRoot(path));
    }

    /// <summary>
    /// Set 0 has no folder of its own; from 1 on the folder is the letter that many places after A,
    /// so 1 is B and 25 is Z.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "Data/Stage/12.txt")]
    [InlineData(12, 1, "Data/Stage/B/12.txt")]
    [InlineData(3, 25, "Data/Stage/Z/3.txt")]
    public void TheStageFileIsTheOneTheGameReads(int stage, int set, string relative)
    {
        using var host = new HeadlessHost();
        Assert.Equal(Path.GetFullPath(Path.Combine(Resources.Root, relative)), DataManager.StageFile(stage, set));
    }

    [Fact]
    public void AfterASaveWithoutGravityTheYSwitchShowsDefaultRowLines()
    {
        using var kit = new EditorKit(3);
        kit.Editor.SaveStage();
        kit.Editor.AnswerOverwrite(true);
        // Saving without gravity clears the Y lines, so the switch below starts from null.
        Assert.Null(kit.Editor.CSD.defaultSpawnLineY);
        kit.Editor.ToggleSwitch!.isOn = false;
        // The change shows up after a frame, so the host steps once before the toggles are read.
        kit.Host.Step();
        Assert.All(kit.Editor.List_Toggle_Key, t => Assert.True(t.isOn));
        // The cleared lines come back as nine entries, all on.
        Assert.Equal(Enumerable.Repeat(true, 9), kit.Editor.CSD.KeySpawnLineY!);
    }

    [Fact]
    public void EntriesWithoutAPaletteEntryAreSkippedWithOneLineEach()
    {
        var stage = Lumara.Tests.Board.StageFixtures.Valid();
        // Neither defence 9 nor 8 has a palette entry, and they sit on different cells, so two
        // warnings are due.
        stage.panels[3].listinfo!.Add(new PanelData(PanelType.Bread_Block, 9));
        stage.panels[5].listinfo!.Add(new PanelData(PanelType.Bread_Block, 8));
        using var kit = new EditorKit(4);
        File.WriteAllText(kit.StageFile(4), Json.ToJson(stage));
        // The kit has already loaded the shipped stage 4, so the replaced file only counts after
        // this second load.
        kit.Editor.LoadStage();
        var lines = kit.Host.Logs.Warnings.Where(w => w.Contains("has no palette entry", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Contains("cell 3 blocker Bread_Block (defence 9)", lines[0], StringComparison.Ordinal);
        Assert.Null(kit.Cell(3).PanelUn_Comp);   // nothing placed on the cell
    }
}
