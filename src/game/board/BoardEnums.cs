// The numbers are part of the stage file format: never renumber, gaps included.

/// <summary>Kind of a piece.</summary>
public enum ItemType
{
    None = -1,
    Normal = 0,
    Butterfly = 1,
    Line_X = 2,
    Line_Y = 3,
    Line_C = 4,
    Bomb = 5,
    Rainbow = 6,
    /// <summary>End marker of the kinds matches create; never a real piece.</summary>
    CondItem_Last = 7,
    Donut = 20,
    Spiral = 21,
    JellyBear = 22,
    TimeBomb = 23,
    Mystery = 30,
    Chameleon = 31,
    JellyMon = 35,
    Ghost = 36,
    Key = 40,
    BonusCross = 90,
    BonusBomb = 91,
    Misson_Food1 = 100,
    Misson_Food2 = 101,
    Misson_Food3 = 102,
    Misson_Food4 = 103,
    Misson_Food5 = 104,
    Misson_Food6 = 105,
}

/// <summary>Colour of a piece or of a coloured blocker; <see cref="Rnd"/> is replaced by a colour in play.</summary>
public enum ColorType
{
    None = 0,
    RED = 1,
    YELLOW = 2,
    GREEN = 3,
    BLUE = 4,
    PURPLE = 5,
    ORANGE = 6,
    Rnd = 7,
}

/// <summary>Kind of a blocker or floor. For stack panels the value also gives the drawing depth.</summary>
public enum PanelType
{
    Default_Empty = 101,
    Default_Full = 100,
    Creator_Empty = 90,
    Stele = 82,
    Stele_Hide = 81,
    Wafer_floor = 80,
    Jam = 79,
    JewelTree_D = 35,
    JewelTree_C = 34,
    JewelTree_B = 33,
    JewelTree_A = 32,
    Ring = 31,
    MagicColor = 30,
    S_Tree = 29,
    Cracker = 28,
    Cake_D = 27,
    Cake_C = 26,
    Cake_B = 25,
    Cake_A = 24,
    ConveyerBelt = 23,
    IceCream_Block = 22,
    IceCream_Creator = 21,
    Bread_Block = 20,
    Fixed_Block = 19,
    Lolly_Cage = -10,
    Ice_Cage = -11,
    Bottle_Cage = -12,
    Creator_Food = -20,
    Creator_Sprial = -21,
    Creator_TimeBomb = -22,
    Creator_Food_Sprial = -23,
    Creator_Food_TimeBomb = -24,
    Creator_Sprial_TimeBomb = -25,
    Creator_Key = -26,
    Creator_Key_Food = -27,
    Creator_Key_TimeBomb = -28,
    Warp_In = -30,
    Warp_Out = -31,
    FoodArrive = -32,
    JellyBearStart = -33,
}

/// <summary>The side a cell is fed from; pieces move the opposite way.</summary>
public enum DROP_DIR
{
    U = 0,
    D = 1,
    L = 2,
    R = 3,
    /// <summary>Stage data only: the cell starts a list drop.</summary>
    List = 4,
}

/// <summary>Neighbour direction for the cell indexer.</summary>
public enum SQR_DIR
{
    NONE = 0,
    TOP = 1,
    BOTTOM = 2,
    LEFT = 3,
    RIGHT = 4,
    TOPRIGHT = 5,
    TOPLEFT = 6,
    BOTTOMLEFT = 7,
    BOTTOMRIGHT = 8,
}

/// <summary>Side of a conveyor-belt cell; opposite sides differ by 2.</summary>
public enum ConveyerBeltDir
{
    Left = 0,
    Top = 1,
    Right = 2,
    Bottom = 3,
}

/// <summary>Role of a belt cell in its chain.</summary>
public enum ConveyerBeltType
{
    Start = 0,
    Mid = 1,
    End = 2,
}

/// <summary>Footprint of a stele (width x height), kept in the stele entry's defence.</summary>
public enum SteleType
{
    Stele_2X1 = 1,
    Stele_1X2 = 2,
    Stele_2X2 = 3,
    Stele_3X2 = 4,
    Stele_2X3 = 5,
}

/// <summary>Row of the mystery weight table.</summary>
public enum MysterySettingType
{
    Mystery_Basic = 0,
    Mystery_Easy = 1,
    Mystery_Normal = 2,
    Mystery_Hard = 3,
    Mystery_Candy = 4,
    Mystery_Special = 5,
    Mystery_Icecream = 6,
    Mystery_IceCreamCreator = 7,
    Mystery_Bear = 8,
    Mystery_Last_Test = 9,
}

/// <summary>Column of the mystery weight table: what a bursting mystery piece turns into.</summary>
public enum MysteryItemType
{
    Normal = 0,
    Line = 1,
    Bomb = 2,
    XLine = 3,
    Rainbow = 4,
    Normal_Ice = 5,
    Line_Ice = 6,
    Bomb_Ice = 7,
    XLine_Ice = 8,
    Rainbow_Ice = 9,
    Bread1 = 10,
    Bread2 = 11,
    Bread3 = 12,
    Bread4 = 13,
    Bread5 = 14,
    IceCream = 15,
    JellyBear = 16,
    Spiral = 17,
    TimeBomb = 18,
    Normal_Lolly = 19,
    Chameleon = 20,
    /// <summary>Column count.</summary>
    Last = 21,
}

/// <summary>Row of the tree weight table.</summary>
public enum S_TreeSettingType
{
    Basic = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
    Last_Test = 4,
}

/// <summary>Column of the tree weight table: the piece a tree drops.</summary>
public enum S_TreeItemType
{
    Normal = 0,
    Line_X = 1,
    Line_Y = 2,
    Line_C = 3,
    Bomb = 4,
    Rainbow = 5,
    Donut = 6,
    Spiral = 7,
    JellyBear = 8,
    TimeBomb = 9,
    Mystery = 10,
    Chameleon = 11,
    JellyMon = 12,
    Ghost = 13,
    Key = 14,
    /// <summary>Column count.</summary>
    Last = 15,
}

public enum FIND_DIR
{
    ALL = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}

public enum EffectTiming
{
    None = 0,
    Up = 1,
    Down = 2,
    Any = 3,
}
