/*
 * Tests how stage and data files load, fail and save through DataManager and Json. The constructor
 * points the static Resources.Root at the resources beside the test assembly, and Dispose puts the
 * earlier value back. Tests that need their own files lay a TempResources folder over that root,
 * and its using scope ends before Dispose runs, so the two restores nest. Round-trip tests compare
 * shipped bytes with re-serialised objects; the others pin defaults, totals and exact error texts.
 */
namespace Lumara.Tests.Board;

public sealed class StageFileTests : IDisposable
{
    /// <summary>
    /// Set by the field initialiser, which runs before the constructor body, so it holds the root
    /// as it was before this class changed it.
    /// </summary>
    readonly string _previousRoot = Resources.Root;

    public StageFileTests()
    {
        // The game's resources are copied next to the test assembly.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    public void Dispose() => Resources.Root = _previousRoot;

    static string Shipped(string path) => Resources.LoadText(path)!.TrimStart('\uFEFF');

    // The file's bytes without a leading byte-order mark.
    static byte[] ShippedBytes(string path)
    {
        var bytes = Resources.LoadBytes(path + ".txt")!;
        // The length test comes first so that a file under three bytes is returned whole instead
        // of failing on the index.
        return bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;
    }

    // The stage files shipped next to the test assembly, numbered from 1 without a gap.
    static int ShippedStageCount()
    {
        // Built from the base directory and not from Resources.Root, since theory data is gathered
        // through a static member and cannot count on the constructor having run.
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "Stage");
        // Counting stops at the first gap: with 1, 2 and 4 present the result is 2, and stage 4
        // gets no test case.
        int n = 0;
        while (File.Exists(Path.Combine(folder, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt"))) n++;
        return n;
    }

    static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    public static TheoryData<int> StageNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= ShippedStageCount(); n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(StageNumbers))]
    public void AShippedStageLoadsAndWritesBackToTheSameText(int n)
    {
        using var log = new LogCapture();
        var stage = DataManager.LoadStage(n, 0);
        // Bytes must match exactly, so member order, spacing and number format of the output count
        // as well as the values.
        Assert.Equal(ShippedBytes("Data/Stage/" + n), Utf8(Json.ToJson(stage)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheShippedDataFilesLoadAndWriteBackToTheSameText()
    {
        var world = DataManager.LoadWorld(0);
        Assert.Equal(ShippedBytes("Data/Stage/World/WorldData"), Utf8(Json.ToJson(world)));
        // Guards the theory above, whose cases would otherwise shrink unnoticed if stage files
        // were not copied to the output folder.
        Assert.True(ShippedStageCount() >= 12);
        // The world table needs as many entries as there are shipped stages, so a new stage file
        // needs a new entry too.
        Assert.Equal(ShippedStageCount(), world.m_DicMissionType.Count);

        var mystery = DataManager.LoadMysteryData(0);
        Assert.Equal(ShippedBytes("Data/Stage/Item/MysteryData"), Utf8(Json.ToJson(mystery)));

        var tree = DataManager.LoadSTreeData(0);
        Assert.NotNull(tree);
        Assert.Equal(ShippedBytes("Data/Stage/Item/S_TreeData"), Utf8(Json.ToJson(tree)));
    }

    [Fact]
    public void TextWithAByteOrderMarkReadsTheSame()
    {
        string text = Shipped("Data/Stage/8");
        // The text is stripped first and given exactly one mark here, so the result does not
        // depend on how the shipped file was saved.
        var stage = DataManager.ReadStage("\uFEFF" + text, "Data/Stage/8");
        Assert.Equal(text, Json.ToJson(stage));
    }

    [Fact]
    public void TheStageNumberAloneChoosesTheResource()
    {
        using var res = new TempResources();
        res.Write("Data/Stage/7", StageFixtures.Json(s => s.limit_Move = 7));
        res.Write("Data/Stage/12", StageFixtures.Json(s => s.limit_Move = 12));

        Assert.Equal(7, DataManager.LoadStage(7, 0).limit_Move);
        // The second argument changes but the same file is read; saving differs, as a 1 there
        // leads to folder B.
        Assert.Equal(7, DataManager.LoadStage(7, 3).limit_Move);
        Assert.Equal(12, DataManager.LoadStage(12, 1).limit_Move);
    }

    [Fact]
    public void AMissingOrBadStageThrowsOneErrorNamingTheFile()
    {
        using var res = new TempResources();
        res.Write("Data/Stage/3", StageFixtures.Json(s => s.limit_Move = 0));
        using var log = new LogCapture();

        var missing = Assert.Throws<StageLoadException>(() => DataManager.LoadStage(2, 0));
        Assert.Equal("Data/Stage/2: no such stage file", missing.Message);

        var bad = Assert.Throws<StageLoadException>(() => DataManager.LoadStage(3, 0));
        Assert.Equal("Data/Stage/3: limit_Move is 0, it must be above 0", bad.Message);
        Assert.Equal("limit_Move", bad.Field);
        // The whole list is compared, so each failure must log its message once, in order, besides
        // throwing it.
        Assert.Equal(new[] { missing.Message, bad.Message }, log.Errors);
    }

    [Fact]
    public void MissingMembersKeepTheDefaults()
    {
        var s = Json.FromJson<Stage>("{\"limit_Move\":22,\"unknownMember\":[1,2]}");

        Assert.Equal(22, s.limit_Move);
        Assert.Equal(15, s.TimeBomb_FirstCount);
        Assert.Equal(new[] { ItemType.Line_X, ItemType.Line_X, ItemType.Line_X, ItemType.Line_X }, s.JewelTreeItem);
        Assert.Equal(new[] { ColorType.Rnd, ColorType.Rnd, ColorType.Rnd, ColorType.Rnd }, s.JewelTreeItemColor);
        Assert.Equal(1, s.IceCream_Interval);
        Assert.Equal(1, s.IceCreamCreator_Interval);
        Assert.All(s.defaultSpawnLineY!, Assert.True);
        Assert.All(s.defaultSpawnLine, Assert.False);
        Assert.Empty(s.DropDirs);
        Assert.Equal(81, s.panels.Length);
        Assert.All(s.panels, p => Assert.Empty(p.listinfo!));
        Assert.All(s.items, i => Assert.Equal(ItemType.Normal, i));
        Assert.Equal(6, s.appearColor.Length);
    }

    [Fact]
    public void AStageWithoutTheNewerMembersStillLoads()
    {
        // An older stage file: no time-bomb count, no jewel-tree pieces.
        string text = StageFixtures.Json(_ => { })
            .Replace(",\"TimeBomb_FirstCount\":15", "")
            .Replace(",\"JewelTreeItem\":[2,2,2,2],\"JewelTreeItemColor\":[7,7,7,7]", "");
        // Replace leaves the text alone when it finds nothing, so this proves the jewel-tree
        // members are gone before the load is tried.
        Assert.DoesNotContain("JewelTreeItem", text);

        var s = DataManager.ReadStage(text, "Data/Stage/5");
        Assert.Equal(15, s.TimeBomb_FirstCount);
        Assert.Equal(ItemType.Line_X, s.JewelTreeItem[3]);
        Assert.Equal(ColorType.Rnd, s.JewelTreeItemColor[0]);
    }

    [Fact]
    public void ABeltRecordIsJsonTextInsideTheEntry()
    {
        var belt = new ConveyerBeltInfo { Type = ConveyerBeltType.End, Dir_In = ConveyerBeltDir.Left, Dir_Out = ConveyerBeltDir.Bottom, WaropIndex = 40 };
        // addData is a string holding JSON, so the belt is serialised first and then again as part
        // of the entry; that is why its quotes come out escaped.
        var entry = new PanelData(PanelType.ConveyerBelt, 1, 0, Json.ToJson(belt));

        string text = Json.ToJson(entry);

        Assert.Equal("{\"paneltype\":23,\"defence\":1,\"value\":0,\"addData\":\"{\\\"Type\\\":2,\\\"Dir_In\\\":0,\\\"Dir_Out\\\":3,\\\"WaropIndex\\\":40}\"}", text);
        var back = Json.FromJson<ConveyerBeltInfo>(Json.FromJson<PanelData>(text).addData!);
        Assert.Equal(ConveyerBeltDir.Bottom, back.Dir_Out);
        Assert.Equal(40, back.WaropIndex);
    }

    [Fact]
    public void CreateGravityOnAnEmptyListFeedsEveryCellFromAbove()
    {
        var s = new Stage();
        s.CreateGravity();

        Assert.Equal(81, s.DropDirs.Count);
        Assert.All(s.DropDirs, d => Assert.Equal(new[] { DROP_DIR.U }, d));
    }

    [Fact]
    public void CreateGravityOnAFullListSetsOnlyTheFirstElements()
    {
        var s = new Stage();
        for (int i = 0; i < 81; i++) s.DropDirs.Add(new[] { DROP_DIR.L, DROP_DIR.R });
        s.CreateGravity();

        // The call rewrites element 0 of the 81 arrays already there, so L, R becomes U, R, and
        // also appends 81 new ones: 81 + 81 = 162.
        Assert.Equal(162, s.DropDirs.Count);
        for (int i = 0; i < 81; i++) Assert.Equal(new[] { DROP_DIR.U, DROP_DIR.R }, s.DropDirs[i]);
        for (int i = 81; i < 162; i++) Assert.Equal(new[] { DROP_DIR.U }, s.DropDirs[i]);
    }

    [Fact]
    public void MysteryTotalsCountEveryColumnAndThePieceOnlyOutcomes()
    {
        var data = new MysteryData();
        var piecesOnly = new int[21];
        // These nine columns count towards totalonlyItem; columns 5, 10 and 19 below count only
        // towards total.
        foreach (int c in new[] { 0, 1, 2, 3, 4, 16, 17, 18, 20 }) piecesOnly[c] = 1;
        var blockersOnly = new int[21];
        blockersOnly[5] = 3; blockersOnly[10] = 4; blockersOnly[19] = 5;
        data.List_Prob.Add(piecesOnly);
        data.List_Prob.Add(blockersOnly);

        data.InitTotal();

        // Row 0 is nine ones; row 1 is 3 + 4 + 5 = 12, none of it in a piece-only column.
        Assert.Equal(new[] { 9, 12 }, data.total);
        Assert.Equal(new[] { 9, 0 }, data.totalonlyItem);
        // The sums are not part of the file.
        Assert.Equal("{\"List_Prob\":[[1,1,1,1,1,0,0,0,0,0,0,0,0,0,0,0,1,1,1,0,1],[0,0,0,0,0,3,0,0,0,0,4,0,0,0,0,0,0,0,0,5,0]]}", Json.ToJson(data));
    }

    [Fact]
    public void TreeTotalsSumEachRow()
    {
        var data = Json.FromJson<S_TreeData>("{\"List_Prob\":[[1,2,3,0,0,0,0,0,0,0,0,0,0,0,4],[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]]}");
        data.InitTotal();
        // 1 + 2 + 3 + 4 = 10, with the 4 in the last of 15 columns to show that the sum reaches
        // the end; a row of zeros gives 0.
        Assert.Equal(new[] { 10, 0 }, data.total);
    }

    [Fact]
    public void AMissingTreeTableLogsTheKnownLineAndGivesNull()
    {
        using var res = new TempResources();
        using var log = new LogCapture();

        // A missing tree table is reported by null and a log line, where a missing stage throws.
        Assert.Null(DataManager.LoadSTreeData(0));
        Assert.Contains("S_TreeData.txt 파일이 존재하지 않습니다.", log.Errors);
    }

    [Theory]
    [InlineData("Data/Stage/Item/MysteryData", "{\"List_Prob\":[[1,2]]}", "Data/Stage/Item/MysteryData: List_Prob has 1 rows, expected 10")]
    [InlineData("Data/Stage/World/WorldData", "{\"m_DicMissionType\":{\"1\":0,\"2\":12}}", "Data/Stage/World/WorldData: m_DicMissionType[\"2\"] 12 is not a goal family")]
    [InlineData("Data/Stage/World/WorldData", "{\"m_DicMissionType\":{\"one\":0}}", "Data/Stage/World/WorldData: m_DicMissionType key \"one\" is not a stage number")]
    public void BadDataFilesAreRefusedWithTheirFileNamed(string path, string text, string expected)
    {
        using var res = new TempResources();
        res.Write(path, text);
        var e = Assert.Throws<DataLoadException>(() =>
        {
            if (path.EndsWith("MysteryData", StringComparison.Ordinal)) DataManager.LoadMysteryData(0);
            else DataManager.LoadWorld(0);
        });
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void TheEditorSaveGoesToTheSetFolderUnderTheResourceRootWithAByteOrderMark()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lumara-save-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        try
        {
            Resources.Root = dir;
            var stage = StageFixtures.Valid();
            stage.limit_Move = 31;

            Assert.True(DataManager.SaveStage(12, stage, 1));

            // Only dir exists beforehand, so this also shows that the save creates the folders
            // below it.
            var bytes = File.ReadAllBytes(Path.Combine(dir, "Data", "Stage", "B", "12.txt"));
            Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
            Assert.Equal(Json.ToJson(stage), System.Text.Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3));
            // Read back by file path, because LoadStage picks its file from the stage number alone
            // and would not look in folder B.
            Assert.Equal(31, DataManager.LoadFromFile<Stage>(DataManager.StageFile(12, 1)!).limit_Move);
        }
        finally
        {
            Resources.Root = null;
            Directory.Delete(dir, true);
        }
    }
}
