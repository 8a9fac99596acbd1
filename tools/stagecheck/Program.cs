// stagecheck: writes the shipped stage and data files from the catalogue, or checks a resource folder
// (stages, data files, tables, texts and the per-game settings).
//   dotnet run --project tools/stagecheck -- generate [resources folder]
//   dotnet run --project tools/stagecheck -- check [resources folder]
// The folder defaults to src/game/Resources of the checkout the tool runs from.

using System.Text;

/// <summary>
/// Turns the in-memory stage catalogue into text files under a resource root, or reads such a
/// folder back and counts what is wrong with it. Main settles the root and the command; a generate
/// run that gets through its writing ends in the same check, so its exit code then also vouches for
/// the files on disk. Exit code 0 means no problems, 1 a rejected stage or failed check, 2 an
/// unusable command line or no folder. Both commands build the catalogue through one helper that
/// lays the measured values over it, so check compares against what generate would write.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "check";
        // A folder given by hand is only made absolute, not tested for existence; generate creates
        // the directories it needs.
        string? root = args.Length > 1 ? Path.GetFullPath(args[1]) : FindSourceResources();
        if (root == null)
        {
            Console.Error.WriteLine("stagecheck: no src/game/Resources found above " + Environment.CurrentDirectory + "; pass the folder");
            return 2;
        }
        switch (command)
        {
            case "generate": return Generate(root);
            case "check": return Check(root);
            default:
                Console.Error.WriteLine("usage: stagecheck generate|check [resources folder]");
                return 2;
        }
    }

    /// <summary>
    /// Climbs from the current directory, not from the executable, and takes the nearest match;
    /// null once the file system root has no parent.
    /// </summary>
    static string? FindSourceResources()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "game", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    static void Write(string root, string resourcePath, object record)
    {
        // Resource paths use slashes and carry no extension: "Data/Stage/World/WorldData" ends up
        // as WorldData.txt in that subfolder.
        var file = Path.Combine(root, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Nothing may be appended to the JSON here, because Check compares stage texts exactly.
        File.WriteAllText(file, Json.ToJson(record), new UTF8Encoding(false));
        Console.WriteLine("wrote " + resourcePath);
    }

    // The catalogue's stages with the measured moves and star thresholds, which live beside the catalogue in
    // the checkout the resources are in.
    static List<Stage> Catalogue(string root, bool say)
    {
        var stages = StageCatalog.Stages();
        // Three levels up from src/game/Resources is the checkout root. For a folder elsewhere
        // this directory is normally absent, and the stages keep the drafted moves and stars.
        var measured = Path.GetFullPath(Path.Combine(root, "..", "..", "..", "tools", "stagecheck"));
        if (Directory.Exists(measured)) StageCurve.Apply(stages, measured, say);
        return stages;
    }

    static int Generate(string root)
    {
        var stages = Catalogue(root, true);
        // Files are written as the loop goes: if stage 5 is rejected, 1 to 4 are already replaced
        // while the later stages and the data files stay as they were.
        for (int i = 0; i < stages.Count; i++)
        {
            // the goal row of a stage with a score goal shows the score alone
            if (stages[i].isScoreMission && stages[i].missionInfo.Count > 1)
            {
                Console.Error.WriteLine("stage " + (i + 1) + ": a score goal shares the stage with other goals; the goal row would show the score only");
                return 1;
            }
            var problem = StageValidator.Check(stages[i]);
            if (problem != null)
            {
                Console.Error.WriteLine("stage " + (i + 1) + ": " + problem.Message);
                return 1;
            }
            Write(root, DataManager.StagePath(i + 1), stages[i]);
        }
        Write(root, "Data/Stage/World/WorldData", StageCatalog.World(stages));
        Write(root, "Data/Stage/Item/MysteryData", StageCatalog.Mystery());
        Write(root, "Data/Stage/Item/S_TreeData", StageCatalog.Tree());
        WriteStageCount(root, stages.Count);
        return Check(root);
    }

    // The per-game settings name the number of shipped stages.
    static void WriteStageCount(string root, int count)
    {
        var file = Path.Combine(root, "Settings", PravikGameSettings.AssetName + ".json");
        // Starting from the existing file keeps its other settings; only a missing file gets the
        // defaults given here.
        var settings = File.Exists(file) ? Json.FromJsonBytes<PravikGameSettings>(File.ReadAllBytes(file), file) : new PravikGameSettings { showComboAnimations = true };
        // The existence test matters for a new object whose maxLevels already equals the count: it
        // must still be written.
        if (settings.maxLevels == count && File.Exists(file)) return;
        settings.maxLevels = count;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Json.ToJson(settings) + "\n", new UTF8Encoding(false));
        Console.WriteLine("wrote Settings/" + PravikGameSettings.AssetName + " (maxLevels " + count + ")");
    }

    static int Check(string root)
    {
        Resources.Root = root;
        int failures = 0;
        int count = 0;
        var catalogue = Catalogue(root, false);
        // The run ends at the first missing number: with files 1, 2 and 4, count is 2 and 4 is not
        // read.
        for (int n = 1; File.Exists(Path.Combine(root, "Data", "Stage", n + ".txt")); n++)
        {
            count++;
            // Caught per stage, so one unreadable file adds a failure and the rest are still
            // examined.
            try
            {
                var stage = DataManager.LoadStage(n);
                var text = Resources.LoadText(DataManager.StagePath(n))!;
                if (Json.ToJson(stage) != text.TrimStart('\uFEFF'))
                {
                    Console.Error.WriteLine(DataManager.StagePath(n) + ": does not write back to the same text (not in the JSON convention)");
                    failures++;
                }
                else if (n <= catalogue.Count && Json.ToJson(catalogue[n - 1]) != text.TrimStart('\uFEFF'))
                {
                    // The .txt files are the content; the catalogue only writes them.
                    Console.WriteLine("note: " + DataManager.StagePath(n) + " differs from the catalogue (edited by hand or in the editor?)");
                }
            }
            catch (StageLoadException e)
            {
                Console.Error.WriteLine(e.Message);
                failures++;
            }
        }
        try
        {
            // World and mystery data share this try, so a world file that fails to load counts
            // once and the mystery data is not tried.
            var world = DataManager.LoadWorld();
            for (int n = 1; n <= count; n++)
                if (!world.m_DicMissionType.ContainsKey(n.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                {
                    Console.Error.WriteLine("Data/Stage/World/WorldData: no goal family for stage " + n);
                    failures++;
                }
            DataManager.LoadMysteryData();
        }
        catch (DataLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            failures++;
        }
        // A failed load shows here as null, not as an exception.
        if (DataManager.LoadSTreeData() == null) failures++;
        foreach (var problem in TableCheck.Check(root))
        {
            Console.Error.WriteLine(problem);
            failures++;
        }
        Console.WriteLine(failures == 0 ? count + " stages, the data files, tables, texts and settings are fine" : failures + " problem(s)");
        return failures == 0 ? 0 : 1;
    }
}
