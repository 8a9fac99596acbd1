/// <summary>Kinds of level in the level catalogue records.</summary>
public enum LEVEL_TYPE
{
    /// <summary>
    /// The numbers are written out, so adding or reordering a member leaves the values of the
    /// others as they are; keep them fixed wherever a level type is held as a number.
    /// </summary>
    RED = 0,
    YELLOW = 1,
    GREEN = 2,
    BLUE = 3,
    PURPLE = 4,
    ORANGE = 5,
    PENGUIN = 6,
    PURPLE2 = 7,
    YETI = 8,
    CAKE = 9,
    CHAMELEON = 10,
}

/// <summary>A level of a level catalogue: plain values (the game's stages are <see cref="Stage"/> records).</summary>
public class Level
{
    public int CageCount { get; set; }
    public int CakeCount { get; set; }
    public int ChameleonCount { get; set; }
    public int GlobalIndex { get; set; }
    public int IcingCount { get; set; }
    public int Index { get; set; }
    public int MysteryCount { get; set; }
    /// <summary>
    /// Null until assigned, so code that walks a chain of levels must test it before each step.
    /// </summary>
    public Level? Next { get; set; }
    public bool Opened { get; set; }
    public int ShadeCount { get; set; }
    public int SnowCount { get; set; }
    public int SnowmanCount { get; set; }
    public int SpiralSnowCount { get; set; }
    public int StraightFailCount { get; set; }
    public int TimeBombCount { get; set; }
    public LEVEL_TYPE Type { get; set; }

    /// <summary>
    /// From here on the members are public fields without checks. The arrays start as null, not
    /// empty, so test them before reading a length or an element.
    /// </summary>
    public int allowedMoves;
    public int[]? attackConvertProbability;
    public int attackPerMove;
    public ImpressionInfo[]? blockerInfos;
    public int[]? blockers;
    public int[]? blockerSpawnColumn;
    public int[]? chameleonSpawnColumn;
    public int chameleonSpawnCountPerMove;
    public int chanceToSpawn;
    /// <summary>
    /// EndsGame and RequiredWin are independent flags, here as for score, shades, treasure and
    /// types, so all four combinations can be stored.
    /// </summary>
    public bool chocolateEndsGame;
    public bool chocolateRequiredWin;
    public int[]? colors;
    public int defaultFallBackTime;
    public int[]? defaultSpawnColumn;
    public int[]? easyProbability;
    public bool enableChameleon;
    public bool enableMysteryPiece;
    public bool enableSpiralSnow;
    public bool enableTimeBomb;
    public bool enableTreasure;
    public int episodeIdx;
    public int[]? fallBackTime;
    public float givenTime;
    public int icecreamCone;
    public int icePop;
    /// <summary>
    /// These goal flags are separate booleans: several can be true at once, and setting one changes
    /// neither the others nor Type.
    /// </summary>
    public bool isClearBlockerGame;
    public bool isClearCageGame;
    public bool isClearCakeGame;
    public bool isClearChameleonGame;
    public bool isClearChocolateGame;
    public bool isClearIcingGame;
    public bool isClearMysteryGame;
    public bool isClearPieGame;
    public bool isClearShadedGame;
    public bool isClearSnowGame;
    public bool isClearTimeBombGame;
    public bool isGetTypesGame;
    public bool isMaxMovesGame;
    public bool isPenguinGame;
    public bool isSpecialJewelGame;
    public bool isTimerGame;
    public bool isTreasureGame;
    public bool isYetiGame;
    public string key = "";
    public int maxChameleonPieceCount;
    public int maxMysteryPieceCount;
    public int maxOnScreen;
    public int maxPenguinOnScreen;
    public int maxSpiralSnowCount;
    public int maxTimeBombCount;
    public int maxYetiAttackCount;
    public int maxYetiBallPieceCount;
    /// <summary>
    /// Nothing here compares a min with its max; whoever fills the record must keep each pair in
    /// order.
    /// </summary>
    public int minChameleonPieceCount;
    public int minMysteryPieceCount;
    public int minSpiralSnowCount;
    public int minTimeBombCount;
    public int minYetiAttackCount;
    public int minYetiBallPieceCount;
    public int movePerChameleon;
    public int movePerMysteryPiece;
    public int movePerPenguin;
    public int movePerSpiralSnow;
    public int movePerTimeBomb;
    public int movePerTreasure;
    public int[]? mysteryPieceConvertProbability;
    public int mysteryPieceSpawnCountPerMove;
    public int[]? normalProbability;
    public int numberOfChameleon;
    public int numberOfPenguin;
    public int numberOfPie;
    public int[]? numToGet;
    public string[]? panelInfos;
    public int[]? panels;
    public int[]? penguinSpawn;
    public int pieceColorForLavaCake;
    public int pieceNumberForLavaCake;
    public int[]? pieces;
    public int[]? portalIndices;
    public int[]? portalTypes;
    public bool scoreEndsGame;
    public bool scoreRequiredWin;
    public int[]? scoreToReach;
    public int[]? shaded;
    public bool shadesEndsGame;
    public bool shadesRequiredWin;
    public int[]? specialJewels;
    public int spiralSnowSpawnCountPerMove;
    public bool[]? startPieces;
    public int[]? strengths;
    /// <summary>
    /// Refers to the Theme class that holds goal families and a stored record, not to Theme1, which
    /// holds the episodes and levels.
    /// </summary>
    public Theme? theme;
    public int timeBombSpawnCountPerMove;
    public bool treasureEndsGame;
    public int[]? treasureGoal;
    public bool treasureRequiredWin;
    public int[]? treasures;
    public int[]? treasureSpawnColumn;
    public int treasureSpawnCountPerMove;
    public bool typesEndsGame;
    public bool typesRequiredWin;
    public int yetiBallDropProbability;
    public int[]? yetiBallSpawnColumn;
    public int yetiHealth;

    /// <summary>
    /// Nested, so it is named Level.Record elsewhere and stays distinct from the Record types of
    /// Theme1 and Episode. Its StraightFailCount is a second value beside the level's own; no code
    /// here copies one to the other.
    /// </summary>
    public class Record
    {
        public bool Cleared { get; set; }
        public int Grade { get; set; }
        public int Score { get; set; }
        public int StraightFailCount { get; set; }
    }
}

/// <summary>
/// Element type of Level.blockerInfos. Being a class, a newly allocated array of it holds nulls
/// until each entry is created.
/// </summary>
public class ImpressionInfo
{
    public bool enable;
    public int interval;
    public int maxCount;
    public int minCount;
    public int spawnCount;
}

/// <summary>A theme of a level catalogue with its episodes and levels.</summary>
public class Theme1
{
    public bool Cleared { get; set; }
    public int ClearedLevelCount { get; set; }
    public int Index { get; set; }
    public int LevelCount { get; set; }
    /// <summary>
    /// Typed Theme rather than Theme1, so following it leads to an object without levels, episodes
    /// or a further Next.
    /// </summary>
    public Theme? Next { get; set; }
    public int StarCount { get; set; }
    public int TotalScore { get; set; }

    public int baseIndex;
    public Episode[]? episodes;
    public string id = "";
    public bool isHardcore;
    public string key = "";
    public Level[]? levels;
    public string name = "";
    public int requireCoinCount;
    public int requireStarCount;
    public int rewardCoin;

    public class Record
    {
        public bool GainedReward { get; set; }
        public bool IsOpened { get; set; }
    }
}

public class Episode
{
    /// <summary>
    /// Text, unlike the numeric counts in the other records; it must be parsed before any
    /// arithmetic.
    /// </summary>
    public string count = "";
    public int Index;
    public string key = "";
    /// <summary>
    /// Starts as an empty list, while Theme1.levels is an array that starts as null.
    /// </summary>
    public List<Level> levels = new();
    public int requireStarCount;
    public int rewardCoin;

    public class Record
    {
        public bool GainedReward { get; set; }
        public bool IsOpened { get; set; }
    }
}

/// <summary>A theme's goal families and its stored record (JSON in the encrypted store under <see cref="sd_Key"/>).</summary>
public class Theme
{
    /// <summary>
    /// Must be set before the first read of m_SD or call of SaveData, as both use it as the store
    /// key. Changing it after the record is loaded does not reload; the next save writes the loaded
    /// record under the new key.
    /// </summary>
    public string sd_Key = "";
    /// <summary>
    /// Cache behind m_SD, where null means not loaded yet. Reading this field directly skips the
    /// load.
    /// </summary>
    public ThemeData? _sd;
    /// <summary>
    /// Lives outside ThemeData, so SaveData does not store it.
    /// </summary>
    public List<MissionType> listMissionType = new();

    /// <summary>The stored record, loaded on first read (a new one when none is stored); setting it stores nothing.</summary>
    public ThemeData m_SD
    {
        // The assignment keeps the result, so the store is read once per object. A new record made
        // here reaches the store when SaveData is called, not before.
        get => _sd ??= StoredRecords.Load<ThemeData>(sd_Key) ?? new ThemeData();
        set => _sd = value;
    }

    /// <summary>
    /// Reads through the property, so saving before any read first loads what is stored: with a
    /// stored imsi of 3, it writes 3 back, not 0.
    /// </summary>
    public void SaveData() => StoredRecords.Save(sd_Key, m_SD);
}

public class ThemeData
{
    public int imsi;
}

/// <summary>A chapter's stages and its stored record (JSON in the encrypted store under <see cref="sd_Key"/>).</summary>
public class Chapter
{
    public string sd_Key = "";
    /// <summary>
    /// Null means not loaded yet; putting null back makes the next read of m_SD load from the store
    /// again.
    /// </summary>
    public ChapterSD? _sd;
    public List<Stage> m_ListStage = new();

    /// <summary>The stored record, loaded on first read (a new one when none is stored); setting it stores nothing.</summary>
    public ChapterSD m_SD
    {
        get => _sd ??= StoredRecords.Load<ChapterSD>(sd_Key) ?? new ChapterSD();
        set => _sd = value;
    }

    /// <summary>
    /// Writes the record alone; m_ListStage is not part of it.
    /// </summary>
    public void SaveData() => StoredRecords.Save(sd_Key, m_SD);
}

public class ChapterSD
{
    public int imsi;
}

#pragma warning disable CS8981 // the record's name is all lower case
public class myfoodtruckdata
#pragma warning restore CS8981
{
    public int m_MyFoodTruckGrade;
    public List<Mytruck> gradelist = new();
}

public class Mytruck
{
    public int truckindex;
    public int truckgrade;
}

/// <summary>
/// The member names are plural, but each holds a single value.
/// </summary>
public class ItemData
{
    public ItemType items;
    public ColorType colors;
    public int value;
}

public class Items
{
    /// <summary>
    /// Null until assigned, unlike myfoodtruckdata.gradelist, which starts empty.
    /// </summary>
    public List<ItemData>? listinfo;
}

/// <summary>
/// Type is a plain int here, not the ItemType that ItemData uses; no conversion between the two is
/// done here.
/// </summary>
public class Item_info
{
    public int type;
    public int grade;
    public int value;
}

public class CurrenTime
{
    public long currentTime;
}

public class Del_Mail
{
    public string mailId = "";
}

/// <summary>JSON records in the encrypted store, through the data manager.</summary>
static class StoredRecords
{
    /// <summary>
    /// The class constraint lets a missing record come back as null, which the callers' ?? turns
    /// into a new one.
    /// </summary>
    public static T? Load<T>(string key) where T : class
    {
        // Runs ahead of the data manager on every load and save, so callers need no set-up of
        // their own; keep it before the access.
        SecurityPlayerPrefs.Attach();
        return DataManager.LoadFromPlayerPrefs<T>(key);
    }

    /// <summary>
    /// The key must match the one given to Load, and T is inferred from the declared type of the
    /// argument, such as ThemeData for a theme.
    /// </summary>
    public static void Save<T>(string key, T record)
    {
        SecurityPlayerPrefs.Attach();
        DataManager.SaveToPlayerPrefs(key, record);
    }
}
