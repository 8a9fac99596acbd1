using System.Globalization;

/// <summary>String store for the JSON records kept in preferences; the encrypted store plugs in here.</summary>
public interface IPrefsStore
{
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
}

/// <summary>A data file that is missing, is not JSON of its record, or holds values the game cannot use.</summary>
public class DataLoadException : Exception
{
    public DataLoadException(string resourcePath, string message, Exception? inner = null) : base(message, inner)
    {
        ResourcePath = resourcePath;
    }

    /// <summary>The resource path or file that failed.</summary>
    public string ResourcePath { get; }
}

/// <summary>A stage that cannot be played; the message names the file and the field.</summary>
public sealed class StageLoadException : DataLoadException
{
    public StageLoadException(string resourcePath, string? field, string message, Exception? inner = null)
        : base(resourcePath, message, inner)
    {
        Field = field;
    }

    /// <summary>The offending field with its index path, or null when the file itself is the fault.</summary>
    public string? Field { get; }
}

/// <summary>Loading and saving of stage and data records, and of JSON records in the preferences store.</summary>
public static class DataManager
{
    /// <summary>
    /// The editor's output folder in the original layout. Files are written under the resource root instead
    /// (<see cref="StageFile"/>), the one folder the game reads at run time.
    /// </summary>
    public const string Path_Stage = "Assets/Data/Stage/";

    /// <summary>Data sets run from 0 ("A") to 25 ("Z").</summary>
    public const int MaxSet = 25;

    const string StageResources = "Data/Stage/";
    const string WorldResource = "Data/Stage/World/WorldData";
    const string MysteryResource = "Data/Stage/Item/MysteryData";
    const string TreeResource = "Data/Stage/Item/S_TreeData";

    sealed class PlainPrefs : IPrefsStore
    {
        public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);
        public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
    }

    static readonly IPrefsStore Plain = new PlainPrefs();
    static IPrefsStore? prefs;

    /// <summary>
    /// Where LoadFromPlayerPrefs/SaveToPlayerPrefs read and write: the store plugged in, else the plain
    /// stored settings; null goes back to them.
    /// </summary>
    public static IPrefsStore Prefs
    {
        get => prefs ?? Plain;
        set => prefs = value;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Set 0 is the game's own folder; another set keeps its letter as a sub-folder.
    static string SetFolder(int set) => StageResources + (set == 0 ? "" : (char)(65 + set) + "/");

    /// <summary>Resource path of a stage: "Data/Stage/" + the number.</summary>
    public static string StagePath(int stage) => StageResources + Number(stage);

    /// <summary>Resource path of a stage of a data set: set 0 is "Data/Stage/" + the number, set 1 "Data/Stage/B/" + the number.</summary>
    public static string StagePath(int stage, int set) => SetFolder(set) + Number(stage);

    /// <summary>
    /// The file under the resource root that holds a stage of a set (what <see cref="LoadStage"/> reads and the
    /// editor writes); null with an error for a set outside 0 to 25 or a stage below 1.
    /// </summary>
    public static string? StageFile(int stage, int set)
    {
        if (set < 0 || set > MaxSet)
        {
            Log.Error("Stage file: data set " + Number(set) + " is not a set (0 to " + Number(MaxSet) + ")");
            return null;
        }
        if (stage < 1)
        {
            Log.Error("Stage file: stage " + Number(stage) + " is not a stage number (1 or more)");
            return null;
        }
        return FileUnderRoot(StagePath(stage, set) + ".txt");
    }

    /// <summary>The full path of a file under the resource root; null with an error when the path would leave it.</summary>
    public static string? FileUnderRoot(string relative)
    {
        var root = Path.GetFullPath(Resources.Root);
        var normal = relative.Replace('\\', '/');
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, normal));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
        }
        var inside = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(normal) || full.Length == 0 || !full.StartsWith(inside, StringComparison.Ordinal))
        {
            Log.Error("Stage file: refused the path \"" + relative + "\"; it must stay inside the resource folder " + root);
            return null;
        }
        return full;
    }

    /// <summary>
    /// The stage read from "Data/Stage/" + stage (set is not used), checked against what the board
    /// set-up assumes. A missing, unreadable or invalid stage logs one error and throws, so the caller
    /// keeps its previous state.
    /// </summary>
    /// <exception cref="StageLoadException">The stage cannot be played; the message names the file and field.</exception>
    public static Stage LoadStage(int stage, int set = 0, StageRules? rules = null)
    {
        string path = StagePath(stage);
        try
        {
            var text = Resources.LoadText(path);
            if (text == null) throw new StageLoadException(path, null, path + ": no such stage file");
            return ReadStage(text, path, rules);
        }
        catch (StageLoadException e)
        {
            Log.Error(e.Message);
            throw;
        }
    }

    /// <summary>Reads and checks a stage from JSON text; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="StageLoadException">The text is not a playable stage.</exception>
    public static Stage ReadStage(string text, string source, StageRules? rules = null)
    {
        Stage stage;
        try
        {
            stage = Json.FromJson<Stage>(text, source);
        }
        catch (JsonFormatException e)
        {
            throw new StageLoadException(source, null, e.Message, e);
        }
        var problem = StageValidator.Check(stage, rules);
        if (problem != null) throw new StageLoadException(source, problem.Field, source + ": " + problem.Message);
        var warning = StageValidator.IceCreamWarning(stage);
        if (warning != null) Log.Warning(source + ": " + warning);
        return stage;
    }

    /// <summary>
    /// Writes the stage to its file under the resource root (set 0: "Data/Stage/12.txt", the file the game reads;
    /// set 1: "Data/Stage/B/12.txt"), keeping the old file as a backup beside it. False after logging when the set,
    /// the stage or the write fails; a failed write leaves the old file whole.
    /// </summary>
    public static bool SaveStage(int stage, Stage csd, int set)
    {
        var file = StageFile(stage, set);
        return file != null && SaveToFile(file, csd, keepBackup: true);
    }

    /// <summary>The world data from "Data/Stage/World/WorldData" (set is not used).</summary>
    /// <exception cref="DataLoadException">Missing, unreadable, or a goal family out of range.</exception>
    public static WorldData LoadWorld(int set = 0)
    {
        try
        {
            var world = LoadFromResource<WorldData>(WorldResource);
            if (world.m_DicMissionType == null) throw Bad(WorldResource, "m_DicMissionType is missing");
            foreach (var (key, type) in world.m_DicMissionType)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    throw Bad(WorldResource, "m_DicMissionType key \"" + key + "\" is not a stage number");
                if (!Enum.IsDefined(type))
                    throw Bad(WorldResource, "m_DicMissionType[\"" + key + "\"] " + (int)type + " is not a goal family");
            }
            return world;
        }
        catch (DataLoadException e)
        {
            Log.Error(e.Message);
            throw;
        }
    }

    public static bool SaveGame(WorldData cgd, int set) => SaveUnderRoot(set, "World/WorldData.txt", cgd);

    static bool SaveUnderRoot<T>(int set, string name, T obj)
    {
        if (set < 0 || set > MaxSet)
        {
            Log.Error("Cannot save " + name + ": data set " + Number(set) + " is not a set (0 to " + Number(MaxSet) + ")");
            return false;
        }
        var file = FileUnderRoot(SetFolder(set) + name);
        return file != null && SaveToFile(file, obj, keepBackup: true);
    }

    /// <summary>Sets one stage's goal family in the world data and saves it in set 0.</summary>
    public static void SaveGame_Mission(int stage, MissionType type)
    {
        WorldData world;
        try
        {
            world = LoadWorld(0);
        }
        catch (DataLoadException)
        {
            return; // already logged; never overwrite the file with a blank map
        }
        world.m_DicMissionType[Number(stage)] = type;
        SaveGame(world, 0);
    }

    /// <summary>The mystery table from "Data/Stage/Item/MysteryData": 10 rows of 21 weights.</summary>
    /// <exception cref="DataLoadException">Missing, unreadable or of the wrong shape.</exception>
    public static MysteryData LoadMysteryData(int set = 0)
    {
        try
        {
            var data = LoadFromResource<MysteryData>(MysteryResource);
            CheckTable(MysteryResource, data.List_Prob, (int)MysterySettingType.Mystery_Last_Test + 1, (int)MysteryItemType.Last);
            return data;
        }
        catch (DataLoadException e)
        {
            Log.Error(e.Message);
            throw;
        }
    }

    public static bool SaveMysteryData(MysteryData info, int set) => SaveUnderRoot(set, "Item/MysteryData.txt", info);

    /// <summary>The tree table from "Data/Stage/Item/S_TreeData" (5 rows of 15 weights), or null after logging on any failure.</summary>
    public static S_TreeData? LoadSTreeData(int set = 0)
    {
        try
        {
            var data = LoadFromResource<S_TreeData>(TreeResource);
            CheckTable(TreeResource, data.List_Prob, (int)S_TreeSettingType.Last_Test + 1, (int)S_TreeItemType.Last);
            return data;
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
            Log.Error("S_TreeData.txt 파일이 존재하지 않습니다.");
            return null;
        }
    }

    public static bool SaveSTreeData(S_TreeData info, int set) => SaveUnderRoot(set, "Item/S_TreeData.txt", info);

    static DataLoadException Bad(string path, string detail) => new(path, path + ": " + detail);

    static void CheckTable(string path, List<int[]>? rows, int rowCount, int columns)
    {
        if (rows == null) throw Bad(path, "List_Prob is missing");
        if (rows.Count != rowCount) throw Bad(path, "List_Prob has " + rows.Count + " rows, expected " + rowCount);
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row == null) throw Bad(path, "List_Prob[" + r + "] is null");
            if (row.Length != columns) throw Bad(path, "List_Prob[" + r + "] has " + row.Length + " weights, expected " + columns);
            for (int c = 0; c < row.Length; c++)
                if (row[c] < 0) throw Bad(path, "List_Prob[" + r + "][" + c + "] is " + row[c] + ", weights cannot be negative");
        }
    }

    /// <summary>A record read from the text resource at <paramref name="path"/>.</summary>
    /// <exception cref="DataLoadException">No such resource, or its text is not a <typeparamref name="T"/>.</exception>
    public static T LoadFromResource<T>(string path) where T : class
    {
        var text = Resources.LoadText(path) ?? throw Bad(path, "no such resource");
        try
        {
            return Json.FromJson<T>(text, path);
        }
        catch (JsonFormatException e)
        {
            throw new DataLoadException(path, e.Message, e);
        }
    }

    /// <summary>A record read from the file at <paramref name="path"/>.</summary>
    /// <exception cref="DataLoadException">The file cannot be read or is not a <typeparamref name="T"/>.</exception>
    public static T LoadFromFile<T>(string path) where T : class
    {
        string text;
        try
        {
            text = JFileMgr.File_Read_String(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataLoadException(path, path + ": cannot read the file: " + e.Message, e);
        }
        try
        {
            return Json.FromJson<T>(text, path);
        }
        catch (JsonFormatException e)
        {
            throw new DataLoadException(path, e.Message, e);
        }
    }

    /// <summary>
    /// Writes the record's JSON to the file (UTF-8 with a byte-order mark) through a temp file that replaces it,
    /// with the old file kept as "name.bak" when <paramref name="keepBackup"/>; false after logging when that fails.
    /// </summary>
    public static bool SaveToFile<T>(string path, T obj, bool keepBackup = false)
    {
        try
        {
            JFileMgr.File_Replace_String(path, Json.ToJson(obj), keepBackup);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot save " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>; null when the key is absent or holds "-1",
    /// and null with an error line when the text is not a <typeparamref name="T"/>.
    /// </summary>
    public static T? LoadFromPlayerPrefs<T>(string key) where T : class
    {
        var text = Prefs.GetString(key, "-1");
        if (text == "-1") return null;
        try
        {
            return Json.FromJson<T>(text);
        }
        catch (JsonFormatException e)
        {
            Log.Error("error Load Data!!!!!!!!!!!!!!" + key + e.Message);
            return null;
        }
    }

    public static void SaveToPlayerPrefs<T>(string key, T obj) => Prefs.SetString(key, Json.ToJson(obj));

    public static string Serialize<T>(T obj) => Json.ToJson(obj);

    /// <exception cref="JsonFormatException">The text is not a <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(string data) => Json.FromJson<T>(data);
}
