using System.Text.Json.Serialization;

/// <summary>Goal family per stage number (the key is the number in decimal).</summary>
public class WorldData
{
    public Dictionary<string, MissionType> m_DicMissionType;

    public WorldData()
    {
        m_DicMissionType = new Dictionary<string, MissionType>();
    }
}

/// <summary>Mystery weight table: one row per <see cref="MysterySettingType"/>, one column per <see cref="MysteryItemType"/>.</summary>
public class MysteryData
{
    public List<int[]> List_Prob;

    /// <summary>Per row, the sum of all weights.</summary>
    [JsonIgnore] public int[] total;

    /// <summary>Per row, the sum of the outcomes that only create a piece (columns 0-4, 16, 17, 18, 20).</summary>
    [JsonIgnore] public int[] totalonlyItem;

    public MysteryData()
    {
        List_Prob = new List<int[]>();
        total = Array.Empty<int>();
        totalonlyItem = Array.Empty<int>();
    }

    public void InitTotal()
    {
        int rows = List_Prob?.Count ?? 0;
        total = new int[rows];
        totalonlyItem = new int[rows];
        for (int r = 0; r < rows; r++)
        {
            var row = List_Prob![r];
            if (row == null) continue;
            int sum = 0, onlyItem = 0;
            for (int c = 0; c < row.Length; c++)
            {
                sum += row[c];
                if (IsPieceOnly(c)) onlyItem += row[c];
            }
            total[r] = sum;
            totalonlyItem[r] = onlyItem;
        }
    }

    public static bool IsPieceOnly(int column) =>
        column < (int)MysteryItemType.Normal_Ice
        || column == (int)MysteryItemType.JellyBear
        || column == (int)MysteryItemType.Spiral
        || column == (int)MysteryItemType.TimeBomb
        || column == (int)MysteryItemType.Chameleon;
}

/// <summary>Tree weight table: one row per <see cref="S_TreeSettingType"/>, one column per <see cref="S_TreeItemType"/>.</summary>
public class S_TreeData
{
    public List<int[]> List_Prob;

    /// <summary>Per row, the sum of all weights.</summary>
    [JsonIgnore] public int[] total;

    public S_TreeData()
    {
        List_Prob = new List<int[]>();
        total = Array.Empty<int>();
    }

    public void InitTotal()
    {
        int rows = List_Prob?.Count ?? 0;
        total = new int[rows];
        for (int r = 0; r < rows; r++)
        {
            var row = List_Prob![r];
            if (row == null) continue;
            int sum = 0;
            for (int c = 0; c < row.Length; c++) sum += row[c];
            total[r] = sum;
        }
    }
}

/// <summary>Settings asset without fields of its own, read from the resource "Data/Data" on every call.</summary>
public class Data
{
    public const string ResourcePath = "Data/Data";

    static Data? instance;

    public static Data? Instance
    {
        get
        {
            var text = Resources.LoadText(ResourcePath);
            if (text == null) return instance = null;
            try
            {
                instance = Json.FromJson<Data>(text, ResourcePath);
            }
            catch (JsonFormatException e)
            {
                Log.Error(e.Message);
                instance = new Data();
            }
            return instance;
        }
    }
}
