/// <summary>Goal family. Families 0 to 6 count only while the stage's flag of that family is on.</summary>
public enum MissionType
{
    OrderN = 0,
    OrderS = 1,
    Wafer = 2,
    Food = 3,
    Bear = 4,
    IceCream = 5,
    Jam = 6,
    Stele = 7,
    Score = 8,
}

/// <summary>What a goal counts.</summary>
public enum MissionKind
{
    None = 0,
    Red = 1,
    Yellow = 2,
    Green = 3,
    Blue = 4,
    Purple = 5,
    Orange = 6,
    Donut = 7,
    Spiral = 8,
    Bread = 9,
    LollyCage = 10,
    IceCage = 11,
    Cracker = 12,
    Bottle = 13,
    S_Tree = 14,
    Line = 15,
    Line_Line = 16,
    Cross = 17,
    Cross_Line = 18,
    Cross_Cross = 19,
    Bomb = 20,
    Bomb_Line = 21,
    Bomb_Cross = 22,
    Bomb_Bomb = 23,
    Rainbow = 24,
    Rainbow_Line = 25,
    Rainbow_Cross = 26,
    Rainbow_Bomb = 27,
    Rainbow_Rainbow = 28,
    TimeBomb = 29,
    Wafer = 30,
    StrawberryCake = 31,
    ChocolatePiece = 32,
    MintCake = 33,
    Parfait = 34,
    WhiteCake = 35,
    Hamburger = 36,
    Bear = 37,
    IceCream = 38,
    Jam = 39,
    Stele = 40,
    Score = 41,
}

/// <summary>One goal of a stage: family, kind and the units still to collect.</summary>
public class MissionInfo
{
    public MissionType type;
    public MissionKind kind;
    public int count;

    public MissionInfo() { }

    public MissionInfo(MissionType type, MissionKind kind, int count)
    {
        this.type = type;
        this.kind = kind;
        this.count = count;
    }

    public void Copy(MissionInfo info)
    {
        type = info.type;
        kind = info.kind;
        count = info.count;
    }
}
