using System.Globalization;

/// <summary>The fields of one table row, read by position.</summary>
public readonly struct TableFields
{
    readonly string[] _fields;

    public TableFields(string[] fields) => _fields = fields;

    public int Count => _fields.Length;

    /// <summary>The text at <paramref name="i"/> as it stands.</summary>
    /// <exception cref="FormatException">The row has no field there.</exception>
    public string Text(int i) =>
        i < _fields.Length ? _fields[i] : throw new FormatException("the row has " + _fields.Length + " fields, field " + (i + 1) + " is missing");

    /// <summary>The decimal 32-bit number at <paramref name="i"/>, white space around it allowed.</summary>
    /// <exception cref="FormatException">The field is missing or not such a number.</exception>
    public int Int(int i)
    {
        var text = Text(i);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        throw new FormatException("field " + (i + 1) + " \"" + text + "\" is not a whole number");
    }
}

/// <summary>One text of the user interface in the eleven languages.</summary>
public class LocalizingT
{
    public int index;
    public string kor = "", eng = "", ja = "", zh_TW = "", zh_CN = "", de = "", fr = "", ru = "", hi = "", pt = "", es = "";

    public static LocalizingT Read(TableFields f) => new()
    {
        index = f.Int(0),
        kor = f.Text(1),
        eng = f.Text(2),
        ja = f.Text(3),
        zh_TW = f.Text(4),
        zh_CN = f.Text(5),
        de = f.Text(6),
        fr = f.Text(7),
        ru = f.Text(8),
        hi = f.Text(9),
        pt = f.Text(10),
        es = f.Text(11),
    };

    /// <summary>The column of <paramref name="language"/>; English for any other value.</summary>
    public string For(TableDataManager.Language language) => language switch
    {
        TableDataManager.Language.KO => kor,
        TableDataManager.Language.JA => ja,
        TableDataManager.Language.ZH_TW => zh_TW,
        TableDataManager.Language.ZH_CN => zh_CN,
        TableDataManager.Language.DE => de,
        TableDataManager.Language.FR => fr,
        TableDataManager.Language.RU => ru,
        TableDataManager.Language.HI => hi,
        TableDataManager.Language.PT => pt,
        TableDataManager.Language.ES => es,
        _ => eng,
    };
}

public class GateWay
{
    public int index, stage, needstar, theme;

    public static GateWay Read(TableFields f) => new() { index = f.Int(0), stage = f.Int(1), needstar = f.Int(2), theme = f.Int(3) };
}

public class GoldBoxStage
{
    /// <summary>The 1-based stage that carries the box.</summary>
    public int index, stage, gold;

    public static GoldBoxStage Read(TableFields f) => new() { index = f.Int(0), stage = f.Int(1), gold = f.Int(2) };
}

public class DailyReward
{
    /// <summary>Type 0 coins (reward1 before stage 21, reward2 from it), 1 a booster (reward1 its kind).</summary>
    public int index, type, reward1, reward2;

    public static DailyReward Read(TableFields f) => new() { index = f.Int(0), type = f.Int(1), reward1 = f.Int(2), reward2 = f.Int(3) };
}

public class FoodTruckinfo
{
    public int index, grade, openlevel, moveplus, scoreplus, goldplus, bonusplus;

    public static FoodTruckinfo Read(TableFields f) => new()
    {
        index = f.Int(0),
        grade = f.Int(1),
        openlevel = f.Int(2),
        moveplus = f.Int(3),
        scoreplus = f.Int(4),
        goldplus = f.Int(5),
        bonusplus = f.Int(6),
    };
}

public class MissionGold
{
    public int index, theme, rewardgold;
    public int[] item = new int[3];

    public static MissionGold Read(TableFields f) => new()
    {
        index = f.Int(0),
        theme = f.Int(1),
        rewardgold = f.Int(2),
        item = [f.Int(3), f.Int(4), f.Int(5)],
    };
}

public class BuyPrice
{
    public int index;
    public string type = "";
    public int typeindex, buyprice;

    public static BuyPrice Read(TableFields f) => new() { index = f.Int(0), type = f.Text(1), typeindex = f.Int(2), buyprice = f.Int(3) };
}

public class GPGSAchivement
{
    public int index, point;
    public AchievementType type;
    public int value;

    public static GPGSAchivement Read(TableFields f) => new() { index = f.Int(0), point = f.Int(1), type = (AchievementType)f.Int(2), value = f.Int(3) };
}

public class CpInfo
{
    public string num = "";
    public int value;

    public static CpInfo Read(TableFields f) => new() { num = f.Text(0), value = f.Int(1) };
}

public class FreeReward
{
    /// <summary>Cool-down in seconds; type 0 coins, 1 a booster through the reward popup.</summary>
    public int index, cooltime, type, kind, reward;

    public static FreeReward Read(TableFields f) => new() { index = f.Int(0), cooltime = f.Int(1), type = f.Int(2), kind = f.Int(3), reward = f.Int(4) };
}

public class FreeBox
{
    public int index, type;
    public string kind = "";
    public int reward, rate1, rate2;
    /// <summary>Running sums written by the reward box's draw, not read from the file.</summary>
    public int accumulateRate1, accumulateRate2;

    public static FreeBox Read(TableFields f) => new()
    {
        index = f.Int(0),
        type = f.Int(1),
        kind = f.Text(2),
        reward = f.Int(3),
        rate1 = f.Int(4),
        rate2 = f.Int(5),
    };
}

public class ADPresentData
{
    /// <summary>The sum of every row's weight; 0 until the table loads.</summary>
    public static int total_prob;

    public int index;
    public ItemType item_type;
    public string decs = "";
    /// <summary>The row's weight.</summary>
    public int prob;
    /// <summary>The running sum of the weights up to and including this row.</summary>
    public int prob_index;

    static ADPresentData() => Runtime.Resetting += () => total_prob = 0;

    public static ADPresentData Read(TableFields f) => new() { index = f.Int(0), item_type = (ItemType)f.Int(1), decs = f.Text(2), prob = f.Int(3) };
}
