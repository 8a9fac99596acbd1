/// <summary>Turn steps; the values are the keys of the match manager's step table.</summary>
public enum StepType
{
    Wait = 0,
    Shuffling = 1,
    Matching = 2,
    TimeBomb = 3,
    IceCream = 4,
    ConveyerBelt = 5,
    Chameleon = 6,
    MagicColor = 7,
    BearJump = 8,
    BearSpawn = 9,
    Mission = 10,
    Clear = 11,
    Fail = 12,
}

/// <summary>The coarse state of a match above the steps.</summary>
public enum MatchState
{
    PrepareGame = 0,
    Playing = 1,
    Shuffling = 2,
    BonusTime = 3,
    GameClear = 4,
    GameFail = 5,
}

/// <summary>What a touch on the board does.</summary>
public enum TouchState
{
    /// <summary>A drag swaps two pieces.</summary>
    Switching = 0,
    /// <summary>A tap applies the selected booster.</summary>
    CashItemUse = 1,
    /// <summary>A tap chooses the target of a full jelly monster.</summary>
    JellyMonDrop = 2,
}

/// <summary>Why a stage failed.</summary>
public enum FailType
{
    None = 0,
    Limit_Move = 1,
    TimeBombOver = 2,
    ShufflingOver = 3,
}

/// <summary>Shape of a line shot.</summary>
public enum LineType
{
    LineX = 0,
    LineY = 1,
    CrossLT = 2,
    CrossRT = 3,
}

/// <summary>Board constants.</summary>
public static class MatchDefine
{
    public const int MaxX = 9;
    public const int MaxY = 9;
    public const int MaxColor = 6;
    public const float BoardWidth = 0.72f;
    public const float BoardHeight = BoardWidth;
}
