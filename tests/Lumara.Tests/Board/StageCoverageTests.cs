using System.Globalization;

namespace Lumara.Tests.Board;

// The world as shipped: every stage the world data lists loads and validates, and every piece kind, blocker
// kind and goal kind is on some stage.
public sealed class StageCoverageTests : IDisposable
{
    readonly string _previousRoot = Resources.Root;

    public StageCoverageTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose() => Resources.Root = _previousRoot;

    // Kinds no shipped stage has yet. The list must only shrink: a stage that brings one in fails this test
    // until its entry is taken out, and a kind missing from a stage that is not listed here fails it too.
    static readonly string[] KnownGaps = Array.Empty<string>();

    static List<Stage> WorldStages()
    {
        var world = DataManager.LoadWorld(0);
        var numbers = new List<int>();
        foreach (var key in world.m_DicMissionType.Keys) numbers.Add(int.Parse(key, CultureInfo.InvariantCulture));
        numbers.Sort();
        var stages = new List<Stage>();
        foreach (int n in numbers) stages.Add(DataManager.LoadStage(n, 0));
        return stages;
    }

    [Fact]
    public void EveryStageTheWorldListsLoadsAndValidatesAndEveryFileIsListed()
    {
        var world = DataManager.LoadWorld(0);
        Assert.NotEmpty(world.m_DicMissionType);
        int files = Directory.GetFiles(Path.Combine(Resources.Root, "Data", "Stage"), "*.txt").Length;
        for (int n = 1; n <= files; n++)
        {
            string key = n.ToString(CultureInfo.InvariantCulture);
            Assert.True(world.m_DicMissionType.TryGetValue(key, out var family), "the world data does not list stage " + n);
            Assert.True(File.Exists(DataManager.StageFile(n, 0)), "stage " + n + " has no file");
            var stage = DataManager.LoadStage(n, 0);   // throws with the file and field when it does not validate
            Assert.Null(StageValidator.Check(stage));
            Assert.Equal(family, stage.missionType);
        }
        Assert.Equal(files, world.m_DicMissionType.Count);
    }

    // Kinds a stage file never names: the floor under every cell, the parts of a square piece named by its
    // first part, the end marker, and the bonus-time pieces the stage's end makes from the moves left.
    static bool Implied(string kind) => kind is "item None" or "item CondItem_Last" or "item BonusCross" or "item BonusBomb"
        or "panel Default_Full" or "panel JewelTree_B" or "panel JewelTree_C" or "panel JewelTree_D"
        or "panel Cake_B" or "panel Cake_C" or "panel Cake_D" or "goal None";

    static HashSet<string> KindsOn(Stage s)
    {
        var kinds = new HashSet<string> { "item Normal" };
        foreach (var t in s.items) kinds.Add("item " + t);
        foreach (var cell in s.panels)
            foreach (var e in cell.listinfo!)
                kinds.Add("panel " + e.paneltype);
        // a jewel tree drops its pieces when cut
        if (kinds.Contains("panel " + PanelType.JewelTree_A))
            foreach (var t in s.JewelTreeItem ?? Array.Empty<ItemType>()) kinds.Add("item " + t);
        foreach (var goal in s.missionInfo)
        {
            kinds.Add("goal " + goal.kind);
            // food falls in as its goal asks
            for (var t = ItemType.Misson_Food1; t <= ItemType.Misson_Food6; t++)
                if (FoodItem.FoodKind(t) == goal.kind) kinds.Add("item " + t);
        }
        if (s.Spiral_SpawnCnt > 0) kinds.Add("item " + ItemType.Spiral);
        if (s.Donut_SpawnCnt > 0) kinds.Add("item " + ItemType.Donut);
        if (s.TimeBomb_SpawnCnt > 0) kinds.Add("item " + ItemType.TimeBomb);
        if (s.Mystery_SpawnCnt > 0) kinds.Add("item " + ItemType.Mystery);
        if (s.Chameleon_SpawnCnt > 0) kinds.Add("item " + ItemType.Chameleon);
        if (s.Key_SpawnCnt > 0) kinds.Add("item " + ItemType.Key);
        return kinds;
    }

    [Fact]
    public void EveryPieceBlockerAndGoalKindIsOnAShippedStage()
    {
        var on = new HashSet<string>();
        foreach (var s in WorldStages()) on.UnionWith(KindsOn(s));
        var all = new List<string>();
        foreach (var t in Enum.GetValues<ItemType>()) all.Add("item " + t);
        foreach (var t in Enum.GetValues<PanelType>()) all.Add("panel " + t);
        foreach (var t in Enum.GetValues<MissionKind>()) all.Add("goal " + t);
        var missing = all.Where(k => !Implied(k) && !on.Contains(k)).ToList();
        var brought = KnownGaps.Except(missing).ToList();
        var lost = missing.Except(KnownGaps).ToList();
        Assert.True(brought.Count == 0, "now on a stage, take out of the gap list: " + string.Join(", ", brought));
        Assert.True(lost.Count == 0, "on no shipped stage: " + string.Join(", ", lost));
    }

    // Kinds whose first stage needs no page of its own: nothing new to learn there.
    static bool NoRuleToTeach(string kind) =>
        // a colour goal is what the goals page of the first stage shows
        kind is "goal Red" or "goal Yellow" or "goal Green" or "goal Blue" or "goal Purple" or "goal Orange"
        // an empty cell that feeds its column new pieces, as the top row does
        or "panel Creator_Empty";

    // A kind's first stage is where the player meets it: that stage opens with a tutorial page.
    [Fact]
    public void EveryKindsFirstStageHasATutorialPage()
    {
        var first = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var stages = WorldStages();
        for (int n = 1; n <= stages.Count; n++)
            foreach (var kind in KindsOn(stages[n - 1]))
                first.TryAdd(kind, n);
        var paged = new HashSet<int>(TutorialPages.Shipped.Select(p => p.Stage));
        var bare = first.Where(e => !Implied(e.Key) && !NoRuleToTeach(e.Key) && !paged.Contains(e.Value))
                        .Select(e => e.Key + " (stage " + e.Value + ")").ToList();
        Assert.True(bare.Count == 0, "first met on a stage with no tutorial page: " + string.Join(", ", bare));
    }

    // Every page is built on its own stage: no page is left out, and no cell it uncovers is a hole of that board.
    [Fact]
    public void EveryShippedPageIsBuiltAndUncoversCellsOfItsOwnBoard()
    {
        using var host = new HeadlessHost();
        var built = TutorialPages.Build(TutorialPages.Shipped, new GameObject("Pages").transform, null);
        Assert.Equal(TutorialPages.Shipped.Length, built.Count);
        var holes = new List<string>();
        int shipped = DataManager.LoadWorld(0).m_DicMissionType.Count;
        // a page of a stage that does not ship waits for it
        foreach (var page in TutorialPages.Shipped.Where(p => p.Stage <= shipped))
        {
            var stage = DataManager.LoadStage(page.Stage, 0);
            foreach (var c in page.Cells)
                if (stage.panels[c.X + 9 * c.Y].listinfo!.Any(e => e.paneltype == PanelType.Default_Empty))
                    holes.Add(page.Stage + "-" + page.Page + " (" + c.X + ", " + c.Y + ")");
        }
        Assert.True(holes.Count == 0, "pages uncovering a hole: " + string.Join(", ", holes));
    }

    // A goal a player meets once is not learnt: every goal kind is the goal of a few stages.
    [Fact]
    public void EveryGoalKindIsTheGoalOfSeveralStages()
    {
        const int Several = 3;
        var stages = new Dictionary<MissionKind, int>();
        foreach (var s in WorldStages())
            foreach (var kind in s.missionInfo.Select(g => g.kind).Distinct())
                stages[kind] = stages.GetValueOrDefault(kind) + 1;
        var few = Enum.GetValues<MissionKind>().Where(k => k != MissionKind.None && stages.GetValueOrDefault(k) < Several)
                      .Select(k => k + " (" + stages.GetValueOrDefault(k) + ")").ToList();
        Assert.True(few.Count == 0, "the goal of fewer than " + Several + " stages: " + string.Join(", ", few));
    }
}
