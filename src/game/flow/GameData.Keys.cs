using System.Globalization;

/// <summary>The names of the game's saved values.</summary>
public partial class GameData
{
    /// <summary>Key prefix of the per-stage records.</summary>
    public const string StageKeyPrefix = "SSD_";

    /// <summary>Stage records above this number belong to mission stages, which keep none.</summary>
    public const int StageRecordLimit = 10000;

    /// <summary>The key of a stage's record: "SSD_" and the 1-based stage number.</summary>
    public static string StageKey(int stage) => StageKeyPrefix + stage.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every key the game keeps in the encrypted store, but the per-stage records.</summary>
    public static readonly string[] EncryptedKeys =
    {
        "BestStartData", "MyGold", "MyStar", "MyItem0", "MyItem1", "MyItem2", "CurrentStage", "nowmissionlevel",
        "GamePalyFirst", "Login", "addfreechk", "Addfreepopupcnt", "FreeRewardnowindex", "raterecodechk",
        "RatePopupStage", "sharechk", "AcvStageIndex", "AcvStarIndex", "AcvComboIndex", "AcvScoreIndex",
        "GPGSmybestscore", "isBGM", "isEffect", "notification",
        "Packageitem1buychk", "Packageitem2buychk", "Packageitem3buychk", "Packageitem4buychk",
        "Packageitem5buychk", "Packageitem6buychk", "Packageitem7buychk", "Packageitem8buychk",
        "HotTimeDay", "HotTimeHour1", "HotTimeHour2", "HotTimeHour3", "ItemTutorial1", "ItemTutorial2", "ItemTutorial3",
        "CurrenLanguage", "FreeCoinTime", "MissionTime", "SpecialPopchk", "uuid", "CurrenPart", "CurrenPart_old",
        "CurrentStage_old",
    };

    /// <summary>The game's keys in the plain stored settings.</summary>
    public static readonly string[] PlainKeys =
    {
        "MissionDay", "dailyRewardDate", "SetCurrentPartAndStageDone", "ShowAnimationSettings",
    };
}
