/// <summary>
/// One stage as the stage file holds it. Cell arrays have 81 entries in cell-index order
/// (x + 9y, x the column from the left, y the row from the top).
/// </summary>
public class Stage
{
    public List<DROP_DIR[]> DropDirs;
    public bool isUseGravity;
    public Pannels[] panels;
    public ItemType[] items;
    public ColorType[] colors;
    public List<int> focus;

    // Spawn flags per column.
    public bool[] defaultSpawnLine;
    public bool[] foodSpawnLine;
    public bool[] SpiralSpawnLine;
    public bool[] DonutSpawnLine;
    public bool[] TimeBombSpawnLine;
    public bool[] MysterySpawnLine;
    public bool[] ChameleonSpawnLine;
    public bool[] KeySpawnLine;

    // Spawn flags per row; only defaultSpawnLineY is read, and only with gravity. The editor writes null without gravity.
    public bool[]? defaultSpawnLineY;
    public bool[]? foodSpawnLineY;
    public bool[]? SpiralSpawnLineY;
    public bool[]? DonutSpawnLineY;
    public bool[]? TimeBombSpawnLineY;
    public bool[]? MysterySpawnLineY;
    public bool[]? ChameleonSpawnLineY;
    public bool[]? KeySpawnLineY;

    /// <summary>Element i puts colour i + 1 into play.</summary>
    public bool[] appearColor;
    public long scoreStar1;
    public long scoreStar2;
    public long scoreStar3;
    public int limit_Move;
    public MissionType missionType;
    public bool isOrderNMission;
    public bool isOrderSMission;
    public bool isWaferMission;
    public bool isFoodMission;
    public bool isBearMission;
    public bool isIceCreamMission;
    public bool isJamMission;
    public bool isScoreMission;
    public List<MissionInfo> missionInfo;

    public int food_MaxExist;
    public int food_Interval;
    public int food_SpawnCnt;
    public int Spiral_MinExist;
    public int Spiral_MaxExist;
    public int Spiral_Interval;
    public int Spiral_SpawnCnt;
    public int Donut_MinExist;
    public int Donut_MaxExist;
    public int Donut_Interval;
    public int Donut_SpawnCnt;
    public int TimeBomb_MinExist;
    public int TimeBomb_MaxExist;
    public int TimeBomb_Interval;
    public int TimeBomb_SpawnCnt;
    public int TimeBomb_FirstCount;
    public int Bear_MaxExist;
    public int Bear_Interval;
    public int IceCream_Interval;
    public int IceCreamCreator_Interval;
    public MysterySettingType Mystery_SettingType;
    public int Mystery_MinExist;
    public int Mystery_MaxExist;
    public int Mystery_Interval;
    public int Mystery_SpawnCnt;
    public int Chameleon_MinExist;
    public int Chameleon_MaxExist;
    public int Chameleon_Interval;
    public int Chameleon_SpawnCnt;
    public int Key_MinExist;
    public int Key_MaxExist;
    public int Key_Interval;
    public int Key_SpawnCnt;
    public S_TreeSettingType S_Tree_SettingType;
    public ItemType[] JewelTreeItem;
    public ColorType[] JewelTreeItemColor;

    public Stage()
    {
        DropDirs = new List<DROP_DIR[]>();
        panels = new Pannels[81];
        for (int i = 0; i < panels.Length; i++) panels[i] = new Pannels { listinfo = new List<PanelData>() };
        items = new ItemType[81];
        colors = new ColorType[81];
        focus = new List<int>();
        defaultSpawnLine = new bool[9];
        foodSpawnLine = new bool[9];
        SpiralSpawnLine = new bool[9];
        DonutSpawnLine = new bool[9];
        TimeBombSpawnLine = new bool[9];
        MysterySpawnLine = new bool[9];
        ChameleonSpawnLine = new bool[9];
        KeySpawnLine = new bool[9];
        defaultSpawnLineY = AllTrue(9);
        foodSpawnLineY = AllTrue(9);
        SpiralSpawnLineY = AllTrue(9);
        DonutSpawnLineY = AllTrue(9);
        TimeBombSpawnLineY = AllTrue(9);
        MysterySpawnLineY = AllTrue(9);
        ChameleonSpawnLineY = AllTrue(9);
        KeySpawnLineY = AllTrue(9);
        appearColor = new bool[6];
        missionInfo = new List<MissionInfo>();
        TimeBomb_FirstCount = 15;
        IceCream_Interval = 1;
        IceCreamCreator_Interval = 1;
        JewelTreeItem = new[] { ItemType.Line_X, ItemType.Line_X, ItemType.Line_X, ItemType.Line_X };
        JewelTreeItemColor = new[] { ColorType.Rnd, ColorType.Rnd, ColorType.Rnd, ColorType.Rnd };
    }

    static bool[] AllTrue(int n)
    {
        var a = new bool[n];
        Array.Fill(a, true);
        return a;
    }

    /// <summary>
    /// Makes every cell fed from above: appends 81 one-element arrays and sets element 0 of the
    /// first 81 arrays to U (with 81 arrays already present their other elements stay).
    /// </summary>
    public void CreateGravity()
    {
        DropDirs ??= new List<DROP_DIR[]>();
        for (int i = 0; i < 81; i++)
        {
            DropDirs.Add(new DROP_DIR[1]);
            var dirs = DropDirs[i];
            if (dirs == null || dirs.Length == 0) DropDirs[i] = dirs = new DROP_DIR[1];
            dirs[0] = DROP_DIR.U;
        }
    }
}

/// <summary>The floor and blockers of one cell, bottom first.</summary>
public class Pannels
{
    public List<PanelData>? listinfo;
}

/// <summary>One blocker entry of a cell.</summary>
public class PanelData
{
    public PanelType paneltype;
    /// <summary>Hits left; the colour for cracker and ring; the footprint for a stele.</summary>
    public int defence;
    /// <summary>Stele anchor cell index; warp pair number.</summary>
    public int value;
    /// <summary>Belt record as JSON for a conveyor belt, else null.</summary>
    public string? addData;

    public PanelData() { }

    public PanelData(PanelType paneltype, int defence, int value = 0, string? addData = null)
    {
        this.paneltype = paneltype;
        this.defence = defence;
        this.value = value;
        this.addData = addData;
    }
}

/// <summary>Role and sides of one belt cell, kept as JSON text in the belt entry's addData.</summary>
public class ConveyerBeltInfo
{
    public ConveyerBeltType Type;
    public ConveyerBeltDir Dir_In;
    public ConveyerBeltDir Dir_Out;
    /// <summary>Links a chain's Start with the End of the same number.</summary>
    public int WaropIndex;
}

public class ConveyerData
{
    public int conveyertype;
}
