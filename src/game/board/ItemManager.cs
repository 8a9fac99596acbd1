/// <summary>One registry entry of the piece factory: a kind and its template.</summary>
public sealed class ItemObj
{
    public ItemType m_ItemType;
    public Template? m_ItemObj;

    public ItemObj() { }

    public ItemObj(ItemType type, Template template)
    {
        m_ItemType = type;
        m_ItemObj = template;
    }
}

/// <summary>
/// The scene's piece factory: pieces by kind from the object pool, and the per-stage spawn rules of
/// spirals, donuts, time bombs, mystery pieces, chameleons and keys (a move counter, a spawned-this-move
/// counter and a spawned flag per kind, tested against the stage's limits and advanced once per move).
/// Also holds the mystery and tree weight tables.
/// </summary>
public class ItemManager : Behaviour
{
    public static ItemManager? Instance;

    public MatchManager? MatchMgr;

    // The match manager taken at start, or the scene's before that.
    MatchManager? Match => MatchMgr ?? MatchManager.Instance;
    /// <summary>The registry: one entry per kind.</summary>
    public List<ItemObj> List_Item = new();

    public int Spiral_Interval, Spiral_SpawnCnt;
    public bool Spiral_Create;
    public int Donut_Interval, Donut_SpawnCnt;
    public bool Donut_Create;
    public int TimeBomb_Interval, TimeBomb_SpawnCnt;
    public bool TimeBomb_Create;
    public MysteryData? m_MysteryData;
    public int Mystery_Interval, Mystery_SpawnCnt;
    public bool Mystery_Create;
    public int Chameleon_Interval, Chameleon_SpawnCnt;
    public bool Chameleon_Create;
    public int Key_Interval, Key_SpawnCnt;
    public bool Key_Create;
    public S_TreeData? m_S_TreeData;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void Start() => MatchMgr = MatchManager.Instance;

    /// <summary>
    /// Per-stage reset before the board is built: every counter and spawned flag back to 0 and false, so
    /// a stage never inherits the previous stage's pacing; the weight tables are loaded the first time.
    /// </summary>
    public void Init()
    {
        Spiral_Interval = Spiral_SpawnCnt = 0;
        Donut_Interval = Donut_SpawnCnt = 0;
        TimeBomb_Interval = TimeBomb_SpawnCnt = 0;
        Mystery_Interval = Mystery_SpawnCnt = 0;
        Chameleon_Interval = Chameleon_SpawnCnt = 0;
        Key_Interval = Key_SpawnCnt = 0;
        Spiral_Create = Donut_Create = TimeBomb_Create = Mystery_Create = Chameleon_Create = Key_Create = false;

        if (m_MysteryData == null)
        {
            try
            {
                m_MysteryData = DataManager.LoadMysteryData();
                m_MysteryData.InitTotal();
            }
            catch (DataLoadException)
            {
                // logged by the loader; mystery pieces then fall back to plain outcomes
                m_MysteryData = null;
            }
        }
        if (m_S_TreeData == null)
        {
            m_S_TreeData = DataManager.LoadSTreeData();
            m_S_TreeData?.InitTotal();
        }
    }

    ItemObj? Entry(ItemType type)
    {
        for (int i = 0; i < List_Item.Count; i++)
            if (List_Item[i].m_ItemType == type && List_Item[i].m_ItemObj != null) return List_Item[i];
        return null;
    }

    public bool HasTemplate(ItemType type) => Entry(type) != null;

    /// <summary>
    /// Kinds that come in the six colours: their sprite list is in colour order. The others (rainbow, owl,
    /// collectables, bonus pieces, food) carry no colour and have no colour sprites.
    /// </summary>
    public static bool HasColours(ItemType type) => type is ItemType.Normal or ItemType.Butterfly
        or ItemType.Line_X or ItemType.Line_Y or ItemType.Line_C or ItemType.Bomb
        or ItemType.JellyBear or ItemType.TimeBomb or ItemType.Mystery or ItemType.Chameleon or ItemType.JellyMon or ItemType.Key;

    /// <summary>The colour a new piece of the kind takes: a kind without colours takes None, whatever it was asked.</summary>
    public static ColorType ColorFor(ItemType type, ColorType color) => HasColours(type) ? color : ColorType.None;

    /// <summary>A pooled piece of the kind under the game field, active; null for a kind without a template.</summary>
    public Item? CreateItem(ItemType type)
    {
        var entry = Entry(type);
        if (entry == null) return null;
        var pool = ObjectPool.Instance;
        if (pool == null)
        {
            Log.Error("ItemManager.CreateItem: no object pool in the scene");
            return null;
        }
        var field = Match?.GameField;
        var go = pool.GetObject(entry.m_ItemObj, field?.transform);
        var item = go?.GetComponent<Item>();
        if (go != null && item == null)
        {
            Log.Error("ItemManager.CreateItem: template " + entry.m_ItemObj!.Name + " has no piece component");
            pool.Restore(go);
        }
        return item;
    }

    /// <summary>Gives every pooled plain piece back (the initial fill starts from an empty board).</summary>
    public void Init_ObjectPool_Item()
    {
        var entry = Entry(ItemType.Normal);
        if (entry != null) ObjectPool.Instance?.Restore_Obj(entry.m_ItemObj);
    }

    // ---- spawn rules ----

    MatchState State => Match?.m_MatchState ?? MatchState.Playing;

    // The shared test; a true answer records the spawn.
    bool IsCreate(Board bd, bool[]? spawnLine, bool testLine, int live, int minExist, int maxExist, int needInterval, int maxSpawn,
                  bool noBonusTime, ref int interval, ref int spawnCnt, ref bool created)
    {
        if (testLine && (spawnLine == null || bd.X < 0 || bd.X >= spawnLine.Length || !spawnLine[bd.X])) return false;
        if (live >= maxExist) return false;
        if (interval < needInterval) return false;
        if (live >= minExist && spawnCnt >= maxSpawn) return false;
        if (noBonusTime && State == MatchState.BonusTime) return false;
        created = true;
        spawnCnt++;
        return true;
    }

    public bool IsCreateSpiral(Board bd, bool istop)
    {
        var s = bd.m_CSD;
        return s != null && IsCreate(bd, s.SpiralSpawnLine, istop, SpiralItem.m_Count, s.Spiral_MinExist, s.Spiral_MaxExist,
            s.Spiral_Interval, s.Spiral_SpawnCnt, false, ref Spiral_Interval, ref Spiral_SpawnCnt, ref Spiral_Create);
    }

    public bool IsCreateDonut(Board bd)
    {
        var s = bd.m_CSD;
        return s != null && IsCreate(bd, s.DonutSpawnLine, true, DonutItem.m_Count, s.Donut_MinExist, s.Donut_MaxExist,
            s.Donut_Interval, s.Donut_SpawnCnt, false, ref Donut_Interval, ref Donut_SpawnCnt, ref Donut_Create);
    }

    public bool IsCreateTimeBomb(Board bd, bool istop)
    {
        var s = bd.m_CSD;
        return s != null && IsCreate(bd, s.TimeBombSpawnLine, istop, TimeBombItem.m_Count, s.TimeBomb_MinExist, s.TimeBomb_MaxExist,
            s.TimeBomb_Interval, s.TimeBomb_SpawnCnt, true, ref TimeBomb_Interval, ref TimeBomb_SpawnCnt, ref TimeBomb_Create);
    }

    public bool IsCreateMystery(Board bd)
    {
        var s = bd.m_CSD;
        return s != null && IsCreate(bd, s.MysterySpawnLine, true, MysteryItem.m_Count, s.Mystery_MinExist, s.Mystery_MaxExist,
            s.Mystery_Interval, s.Mystery_SpawnCnt, true, ref Mystery_Interval, ref Mystery_SpawnCnt, ref Mystery_Create);
    }

    public bool IsCreateChameleon(Board bd)
    {
        var s = bd.m_CSD;
        return s != null && IsCreate(bd, s.ChameleonSpawnLine, true, ChameleonItem.m_Count, s.Chameleon_MinExist, s.Chameleon_MaxExist,
            s.Chameleon_Interval, s.Chameleon_SpawnCnt, true, ref Chameleon_Interval, ref Chameleon_SpawnCnt, ref Chameleon_Create);
    }

    /// <summary>Keys also need a bottle cage on the board.</summary>
    public bool IsCreateKey(Board bd, bool istop)
    {
        var s = bd.m_CSD;
        if (s == null) return false;
        if (istop && (s.KeySpawnLine == null || bd.X < 0 || bd.X >= s.KeySpawnLine.Length || !s.KeySpawnLine[bd.X])) return false;
        if (Board.m_ListBottlePanel.Count == 0) return false;
        return IsCreate(bd, null, false, KeyItem.m_Count, s.Key_MinExist, s.Key_MaxExist,
            s.Key_Interval, s.Key_SpawnCnt, true, ref Key_Interval, ref Key_SpawnCnt, ref Key_Create);
    }

    // A move: after a spawn the count starts again at 1, otherwise it goes up by one.
    static void IntervalApply(ref int interval, ref int spawnCnt, ref bool created)
    {
        if (created)
        {
            created = false;
            spawnCnt = 0;
            interval = 1;
        }
        else interval++;
    }

    public void Spiral_IntervalApply() => IntervalApply(ref Spiral_Interval, ref Spiral_SpawnCnt, ref Spiral_Create);
    public void Donut_IntervalApply() => IntervalApply(ref Donut_Interval, ref Donut_SpawnCnt, ref Donut_Create);
    public void TimeBomb_IntervalApply() => IntervalApply(ref TimeBomb_Interval, ref TimeBomb_SpawnCnt, ref TimeBomb_Create);
    public void Mystery_IntervalApply() => IntervalApply(ref Mystery_Interval, ref Mystery_SpawnCnt, ref Mystery_Create);
    public void Chameleon_IntervalApply() => IntervalApply(ref Chameleon_Interval, ref Chameleon_SpawnCnt, ref Chameleon_Create);
    public void Key_IntervalApply() => IntervalApply(ref Key_Interval, ref Key_SpawnCnt, ref Key_Create);

    public void Spiral_ItemCreateApply() { Spiral_Create = true; Spiral_SpawnCnt++; }
    public void Donut_ItemCreateApply() { Donut_Create = true; Donut_SpawnCnt++; }
    public void TimeBomb_ItemCreateApply() { TimeBomb_Create = true; TimeBomb_SpawnCnt++; }
    public void Mystery_ItemCreateApply() { Mystery_Create = true; Mystery_SpawnCnt++; }
    public void Chameleon_ItemCreateApply() { Chameleon_Create = true; Chameleon_SpawnCnt++; }
    public void Key_ItemCreateApply() { Key_Create = true; Key_SpawnCnt++; }
}
