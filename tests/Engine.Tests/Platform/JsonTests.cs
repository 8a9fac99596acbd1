/*
 * Pins down the JSON text that Json writes and how it reads text and bytes back. The record types
 * at the top stand in for stage data and cover lists, jagged arrays, enums, dictionaries, nested
 * records and nulls. Filled builds one fully populated record that the round-trip and exact-text
 * tests share; the other tests feed small hand-written texts to check defaults, nulls, unknown
 * members, byte order marks and error positions.
 */
using System.Text;
using System.Text.Json.Serialization;

namespace Engine.Tests.Platform;

/// <summary>
/// The numbers are given explicitly because enums are stored as numbers: { L, List } is written as
/// [2,4].
/// </summary>
public enum Side { U = 0, D = 1, L = 2, R = 3, List = 4 }
public enum CellKind { Warp_In = -30, None = 0, Fixed_Block = 19, Default_Full = 100 }
public enum Goal { Score = 0, Order = 1, Food = 2 }

/// <summary>
/// Filled turns this into JSON text of its own and stores it as a string in PanelEntry.addData, so
/// reading it back takes a second parse.
/// </summary>
public class BeltInfo
{
    public int Type;
    public Side Dir_In;
    public Side Dir_Out;
    public int WaropIndex;
}

public class PanelEntry
{
    public CellKind paneltype;
    public int defence;
    public int value;
    public string? addData;
}

/// <summary>Like the stage's per-cell record: its constructor leaves the list null.</summary>
public class CellPanels
{
    public List<PanelEntry>? listinfo;
}

public class GoalEntry
{
    public Goal type;
    public int kind;
    public int count;
}

/// <summary>Every kind of field the stage record carries, with constructor defaults.</summary>
public class StageLike
{
    public List<Side[]> DropDirs = new();
    public bool isUseGravity;
    public CellPanels[] panels;
    public CellKind[] items = new CellKind[3];
    public int[] focus = Array.Empty<int>();
    public bool[] spawnLine = new bool[3];
    /// <summary>
    /// Starts non-null and all true so that a missing member (stays true) can be told apart from an
    /// explicit null (becomes null).
    /// </summary>
    public bool[]? spawnLineY = { true, true, true };
    public long scoreStar3;
    public int limit_Move;
    public Goal missionType;
    public List<GoalEntry> missionInfo = new();
    public int TimeBomb_FirstCount = 15;
    public int[][] table = Array.Empty<int[]>();
    public Dictionary<string, Goal> worldMap = new();
    public string? note;
    /// <summary>
    /// Filled sets it to { 99 }, yet it must be absent from the text and null after reading.
    /// </summary>
    [JsonIgnore] public int[]? total;

    /// <summary>
    /// Gives each of the three panels an empty list, unlike CellPanels' own constructor; the tests
    /// use that difference to see which constructor supplied a value.
    /// </summary>
    public StageLike()
    {
        panels = new CellPanels[3];
        for (int i = 0; i < panels.Length; i++) panels[i] = new CellPanels { listinfo = new List<PanelEntry>() };
    }
}

public class BaseRecord { public int first = 1; }
public class DerivedRecord : BaseRecord
{
    public int second = 2;
    /// <summary>
    /// This and the settable Prop below show that a type with public fields has its properties
    /// neither written nor read.
    /// </summary>
    public int Computed => second * 10;
    public int Prop { get; set; } = 7;
}

/// <summary>
/// Has properties but no public fields, which selects the fallback that goes through properties.
/// </summary>
public record Positional(int A, string B);

public class JsonTests
{
    static StageLike Filled()
    {
        var belt = new BeltInfo { Type = 2, Dir_In = Side.L, Dir_Out = Side.R, WaropIndex = 40 };
        // The braces without "new" on DropDirs, missionInfo and worldMap add to the collections
        // the constructor made, while the arrays are replaced. The score of 5,000,000,000 lies
        // beyond the int range, so a reader that narrows to int would fail. spawnLineY and panels
        // keep their constructor values here.
        var s = new StageLike
        {
            DropDirs = { new[] { Side.U }, new[] { Side.L, Side.List }, Array.Empty<Side>() },
            isUseGravity = true,
            items = new[] { CellKind.Warp_In, CellKind.None, CellKind.Default_Full },
            focus = new[] { 4, 80 },
            spawnLine = new[] { true, false, true },
            scoreStar3 = 5_000_000_000L,
            limit_Move = 25,
            missionType = Goal.Food,
            missionInfo = { new GoalEntry { type = Goal.Order, kind = 3, count = 12 } },
            TimeBomb_FirstCount = 9,
            table = new[] { new[] { 1, 2, 3 }, Array.Empty<int>() },
            worldMap = { ["1"] = Goal.Score, ["12"] = Goal.Food },
            note = "별 \"세 개\" \\ line\nend",
            total = new[] { 99 },
        };
        s.panels[0].listinfo!.Add(new PanelEntry { paneltype = CellKind.Default_Full, defence = -1 });
        s.panels[1].listinfo!.Add(new PanelEntry { paneltype = CellKind.Fixed_Block, defence = 2, value = 0, addData = Json.ToJson(belt) });
        // A null list must stay distinct from an empty one: it is written as null, not [].
        s.panels[2].listinfo = null;
        return s;
    }

    [Fact]
    public void RoundTripOfEveryFieldKindGivesTheSameTextBack()
    {
        var text = Json.ToJson(Filled());
        var back = Json.FromJson<StageLike>(text);
        // The class has no value equality, so the two texts are compared instead. A field lost in
        // writing would be missing from both texts alike, which is why single values are checked
        // afterwards.
        Assert.Equal(text, Json.ToJson(back));

        Assert.Equal(5_000_000_000L, back.scoreStar3);
        Assert.Equal(new[] { Side.L, Side.List }, back.DropDirs[1]);
        Assert.Equal(CellKind.Warp_In, back.items[0]);
        Assert.Null(back.panels[2].listinfo);
        Assert.Equal(Goal.Food, back.worldMap["12"]);
        Assert.Null(back.total);
        Assert.Equal("별 \"세 개\" \\ line\nend", back.note);
        var belt = Json.FromJson<BeltInfo>(back.panels[1].listinfo![0].addData!);
        Assert.Equal((2, Side.L, Side.R, 40), (belt.Type, belt.Dir_In, belt.Dir_Out, belt.WaropIndex));
    }

    [Fact]
    public void TextIsCompactFieldsInOrderEnumsAsNumbersQuotesEscaped()
    {
        // The expected text follows declaration order, has no spaces, leaves out total and keeps
        // Korean letters as they are. The addData string holds JSON itself, so its quotes are
        // escaped once more.
        var text = Json.ToJson(Filled());
        const string expected =
            "{\"DropDirs\":[[0],[2,4],[]],\"isUseGravity\":true," +
            "\"panels\":[{\"listinfo\":[{\"paneltype\":100,\"defence\":-1,\"value\":0,\"addData\":null}]}," +
            "{\"listinfo\":[{\"paneltype\":19,\"defence\":2,\"value\":0,\"addData\":\"{\\\"Type\\\":2,\\\"Dir_In\\\":2,\\\"Dir_Out\\\":3,\\\"WaropIndex\\\":40}\"}]}," +
            "{\"listinfo\":null}]," +
            "\"items\":[-30,0,100],\"focus\":[4,80],\"spawnLine\":[true,false,true],\"spawnLineY\":[true,true,true]," +
            "\"scoreStar3\":5000000000,\"limit_Move\":25,\"missionType\":2," +
            "\"missionInfo\":[{\"type\":1,\"kind\":3,\"count\":12}],\"TimeBomb_FirstCount\":9," +
            "\"table\":[[1,2,3],[]],\"worldMap\":{\"1\":0,\"12\":2}," +
            "\"note\":\"별 \\\"세 개\\\" \\\\ line\\nend\"}";
        Assert.Equal(expected, text);
    }

    [Fact]
    public void MissingMembersKeepTheConstructorDefaults()
    {
        // Only one member is in the text, so everything else checked here must come from the
        // StageLike constructor.
        var s = Json.FromJson<StageLike>("{\"limit_Move\":5}");
        Assert.Equal(5, s.limit_Move);
        Assert.Equal(15, s.TimeBomb_FirstCount);
        Assert.Equal(new[] { true, true, true }, s.spawnLineY);
        Assert.Equal(3, s.panels.Length);
        Assert.All(s.panels, p => Assert.NotNull(p.listinfo));
        Assert.Empty(s.DropDirs);

        // A nested record's own constructor applies to entries read from the text.
        var p = Json.FromJson<StageLike>("{\"panels\":[{}]}");
        // The array in the text replaces the three default panels and is not merged into them, so
        // one entry remains.
        Assert.Null(Assert.Single(p.panels).listinfo);
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndJsonIgnoreFieldsAreNotRead()
    {
        // The unknown member comes first and holds a nested array and object; it must be skipped
        // whole for limit_Move after it to be read.
        var s = Json.FromJson<StageLike>("{\"nope\":[1,{\"a\":null}],\"limit_Move\":3,\"total\":[1,2],\"Other\":\"x\"}");
        Assert.Equal(3, s.limit_Move);
        Assert.Null(s.total);
    }

    [Fact]
    public void NullMembersBecomeNull()
    {
        // An explicit null overrides the constructor's value, unlike a member that is missing.
        var s = Json.FromJson<StageLike>("{\"spawnLineY\":null,\"missionInfo\":null,\"note\":null,\"panels\":[{\"listinfo\":null}]}");
        Assert.Null(s.spawnLineY);
        Assert.Null(s.missionInfo);
        Assert.Null(s.note);
        Assert.Null(s.panels[0].listinfo);
        Assert.Contains("\"spawnLineY\":null", Json.ToJson(s));
    }

    [Fact]
    public void ByteOrderMarkIsAcceptedInTextAndBytes()
    {
        const string json = "{\"limit_Move\":7,\"note\":\"한글\"}";
        Assert.Equal(7, Json.FromJson<StageLike>("\uFEFF" + json).limit_Move);

        // GetBytes adds no byte order mark, so the preamble is put in front by hand and the two
        // inputs differ only in that.
        var withBom = new UTF8Encoding(true).GetPreamble().Concat(Encoding.UTF8.GetBytes(json)).ToArray();
        var a = Json.FromJsonBytes<StageLike>(withBom);
        var b = Json.FromJsonBytes<StageLike>(Encoding.UTF8.GetBytes(json));
        Assert.Equal((7, "한글"), (a.limit_Move, a.note));
        Assert.Equal((7, "한글"), (b.limit_Move, b.note));
    }

    /// <summary>
    /// Lines and positions count from 1. In the first text the brace takes 1, the quoted name 2 to
    /// 13 and the colon 14, so the unexpected brace is at 15. A value of the wrong type is reported
    /// just past its end: "five" fills 15 to 20, giving 21. Truncated text points one past its last
    /// character. A bare null is well-formed JSON but yields no record, so it is an error too.
    /// </summary>
    [Theory]
    [InlineData("{\"limit_Move\":}", 1, 15)]
    [InlineData("{\n  \"limit_Move\": 3,\n  \"isUseGravity\": tru\n}", 3, 22)]
    [InlineData("{\"limit_Move\":\"five\"}", 1, 21)]
    [InlineData("{\"items\":[1,2", 1, 14)]
    [InlineData("", 1, 1)]
    [InlineData("null", 1, 1)]
    public void UnreadableTextNamesTheSourceLineAndPosition(string text, int line, int position)
    {
        var e = Assert.Throws<JsonFormatException>(() => Json.FromJson<StageLike>(text, "Data/Stage/3"));
        Assert.StartsWith("Data/Stage/3: invalid JSON at line " + line + ", position " + position + ": ", e.Message);
        Assert.Equal(("Data/Stage/3", line, position), (e.SourceName, (int)e.Line, (int)e.Position));

        // The byte reader must give the identical message. The texts are plain ASCII, so byte and
        // character positions agree.
        var b = Assert.Throws<JsonFormatException>(() => Json.FromJsonBytes<StageLike>(Encoding.UTF8.GetBytes(text), "Data/Stage/3"));
        Assert.Equal(e.Message, b.Message);
    }

    [Fact]
    public void InvalidUtf8IsAFormatError()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so the string
        // value cannot be decoded.
        var bytes = new byte[] { (byte)'{', (byte)'"', (byte)'n', (byte)'o', (byte)'t', (byte)'e', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' };
        var e = Assert.Throws<JsonFormatException>(() => Json.FromJsonBytes<StageLike>(bytes, "x.json"));
        Assert.StartsWith("x.json: invalid JSON at line 1", e.Message);
    }

    [Fact]
    public void BaseClassFieldsComeFirstAndPropertiesAreNotWritten()
    {
        Assert.Equal("{\"first\":1,\"second\":2}", Json.ToJson(new DerivedRecord()));
        // The members come in reverse order to show that reading goes by name. Prop keeps its
        // initial 7 although the text says 1.
        var d = Json.FromJson<DerivedRecord>("{\"second\":5,\"first\":4,\"Prop\":1}");
        Assert.Equal((4, 5, 7), (d.first, d.second, d.Prop));
    }

    [Fact]
    public void TypesWithoutFieldsStillWorkThroughTheirProperties()
    {
        var text = Json.ToJson(new Positional(3, "b"));
        Assert.Equal("{\"A\":3,\"B\":\"b\"}", text);
        // Records compare by value, so this checks both members; there is no parameterless
        // constructor, so the values have to go in through the positional one.
        Assert.Equal(new Positional(3, "b"), Json.FromJson<Positional>(text));
    }
}
