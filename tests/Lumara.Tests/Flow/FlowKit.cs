using System.Globalization;
using Lumara.Tests.Board;

namespace Lumara.Tests.Flow;

/// <summary>
/// A headless board (the board tests' kit) with a mission manager and a small in-game display: a band
/// with the move and score labels and the two board points, as the game scene has.
/// </summary>
sealed class FlowKit : IDisposable
{
    public BoardKit Board { get; }
    public MissionManager Missions { get; }
    public UI_ThreeMatch? Display { get; }

    public FlowKit(bool display = true, int seed = 1)
    {
        Board = new BoardKit(seed);
        Missions = new GameObject("MissionManager").AddComponent<MissionManager>();
        if (display) Display = BuildDisplay();
        Host.Step(1);
    }

    public HeadlessHost Host => Board.Host;
    public ObjectPool Pool => Board.Pool;
    public MatchManager Match => Board.Match;
    public IEnumerable<string> Errors => Board.Errors;

    static UI_ThreeMatch BuildDisplay()
    {
        GameFonts.Ensure();   // as the game scene does before its labels
        var root = new GameObject("UI_ThreeMatch");
        var ui = root.AddComponent<UI_ThreeMatch>();
        ui.PF_ScoreText = BoardTemplates.ScoreText();
        var band = new GameObject("Band", root.transform);
        band.transform.position = new Vector3(0f, 5f, -1f);
        new GameObject("MovesCaption", band.transform).AddComponent<TextMesh>().text = "Moves";
        ui.MoveLabel = new GameObject("MovesLabel", band.transform).AddComponent<TextMesh>();
        ui.ScoreLabel = new GameObject("ScoreLabel", band.transform).AddComponent<TextMesh>();
        ui.Top_Point = new GameObject("Top_Point", root.transform).transform;
        ui.Bottom_Point = new GameObject("Bottom_Point", root.transform).transform;
        return ui;
    }

    /// <summary>Sets up the goals of <paramref name="stage"/> after building its cells and blockers (no pieces).</summary>
    public Stage Start(Stage stage)
    {
        Board.Setup(stage);
        Match.m_CSD = stage;
        Missions.MissionSetting(stage);
        return stage;
    }

    /// <summary>Five-moves banners handed out so far (each stays out longer than the tests look).</summary>
    public int Warnings => Display?.PF_MoveWarning == null ? 0 : Pool.CountActive(Display.PF_MoveWarning);

    /// <summary>The goals as "type/kind/count", in slot order.</summary>
    public static string[] Describe(List<MissionInfo> goals) =>
        goals.Select(g => g.type + "/" + g.kind + "/" + g.count).ToArray();

    public void Dispose() => Board.Dispose();
}

/// <summary>Stages with given goals and family flags.</summary>
static class Goals
{
    /// <summary>
    /// The valid fixture stage with the goals of <paramref name="goals"/> ("OrderN:Red:3,Score:Score:100")
    /// and the family flags named by letters of <paramref name="flags"/>: N OrderN, S OrderS, W Wafer,
    /// F Food, B Bear, I IceCream, J Jam.
    /// </summary>
    public static Stage Stage(string goals, string flags)
    {
        var s = StageFixtures.Valid();
        s.missionInfo.Clear();
        foreach (var g in Parse(goals)) s.missionInfo.Add(g);
        s.isOrderNMission = flags.Contains('N');
        s.isOrderSMission = flags.Contains('S');
        s.isWaferMission = flags.Contains('W');
        s.isFoodMission = flags.Contains('F');
        s.isBearMission = flags.Contains('B');
        s.isIceCreamMission = flags.Contains('I');
        s.isJamMission = flags.Contains('J');
        return s;
    }

    /// <summary>
    /// <see cref="Stage(string, string)"/> with a board that agrees with the listed counts of the goals the
    /// set-up counts on the board: that many blockers of defence 1 (or time bombs), and jam on every cell
    /// but the listed number.
    /// </summary>
    public static Stage Matching(string goals, string flags)
    {
        var s = Stage(goals, flags);
        int cell = 9;
        foreach (var g in s.missionInfo)
        {
            if (g.kind == MissionKind.Jam)
            {
                for (int i = g.count; i < 81; i++) s.Cell(i).Add(new PanelData(PanelType.Jam, 1));
                continue;
            }
            var type = g.kind switch
            {
                MissionKind.Bread => PanelType.Bread_Block,
                MissionKind.LollyCage => PanelType.Lolly_Cage,
                MissionKind.IceCage => PanelType.Ice_Cage,
                MissionKind.Bottle => PanelType.Bottle_Cage,
                MissionKind.Cracker => PanelType.Cracker,
                MissionKind.S_Tree => PanelType.S_Tree,
                MissionKind.Wafer => PanelType.Wafer_floor,
                MissionKind.IceCream => PanelType.IceCream_Block,
                _ => (PanelType?)null,
            };
            for (int i = 0; i < g.count; i++, cell++)
            {
                if (type != null) s.Cell(cell).Add(new PanelData(type.Value, 1));
                else if (g.kind == MissionKind.TimeBomb) s.items[cell] = ItemType.TimeBomb;
            }
        }
        return s;
    }

    public static IEnumerable<MissionInfo> Parse(string text)
    {
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = part.Split(':');
            yield return new MissionInfo(Enum.Parse<MissionType>(f[0]), Enum.Parse<MissionKind>(f[1]), f.Length > 2 ? int.Parse(f[2], CultureInfo.InvariantCulture) : 1);
        }
    }
}
