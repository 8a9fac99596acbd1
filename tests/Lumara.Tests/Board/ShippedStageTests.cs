/*
 * Loads twelve stages from the Resources folder beside the test binaries and asserts on their data
 * alone, without building a board. The constructor points the shared Resources.Root there and
 * fills _stages, and Dispose puts the earlier root back for other tests. Goal checks compare each
 * goal with totals counted from the panels, while the feature theory asks Has for one stage that
 * uses the named rule. Stage numbers start at 1 and _stages at 0, so stage n is at n - 1.
 */
namespace Lumara.Tests.Board;

// Authoring checks on the shipped stages: goals that can be met, and every board set-up rule in use somewhere.
public sealed class ShippedStageTests : IDisposable
{
    /// <summary>
    /// Stages 1 up to this number are loaded, so each needs a file; a later stage is not looked at
    /// until the number is raised.
    /// </summary>
    const int StageCount = 12;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor changes it.
    /// </summary>
    readonly string _previousRoot = Resources.Root;
    readonly List<Stage> _stages = new();

    public ShippedStageTests()
    {
        // The root has to be set before the loop, since LoadStage reads its files from there.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        for (int n = 1; n <= StageCount; n++) _stages.Add(DataManager.LoadStage(n, 0));
    }

    public void Dispose() => Resources.Root = _previousRoot;

    /// <summary>
    /// Adds up the defence of the type's panels over the whole board. Entries of 0 or below add
    /// nothing, so defences 2, 2 and -1 give 4.
    /// </summary>
    static int DefenceSum(Stage s, PanelType type)
    {
        int sum = 0;
        foreach (var cell in s.panels)
            foreach (var e in cell.listinfo!)
                if (e.paneltype == type && e.defence > 0) sum += e.defence;
        return sum;
    }

    static bool FamilyOn(Stage s, MissionType t) => MissionManager.FamilyOn(s, t);

    [Fact]
    public void EveryGoalCanBeMetWithWhatTheBoardHolds()
    {
        for (int n = 1; n <= StageCount; n++)
        {
            var s = _stages[n - 1];
            string where = "stage " + n;
            Assert.InRange(s.limit_Move, 20, 30);
            Assert.True(0 < s.scoreStar1 && s.scoreStar1 < s.scoreStar2 && s.scoreStar2 < s.scoreStar3, where + " star scores");
            Assert.InRange(s.missionInfo.Count, 1, 4);
            foreach (var goal in s.missionInfo)
            {
                Assert.True(FamilyOn(s, goal.type), where + ": the flag of goal family " + goal.type + " is off");
                // A blocker goal must ask for exactly what the board holds: a wafer goal of 10
                // fails with a defence sum of 9 and also with 11. A colour goal gets its own count
                // back if the colour appears, and -1 to force a mismatch if not; kind number 3
                // reads appearColor[2]. The remaining kinds get their own count back and so pass
                // this comparison.
                int needed = goal.kind switch
                {
                    >= MissionKind.Red and <= MissionKind.Orange => s.appearColor[(int)goal.kind - 1] ? goal.count : -1,
                    MissionKind.Bread => DefenceSum(s, PanelType.Bread_Block),
                    MissionKind.LollyCage => DefenceSum(s, PanelType.Lolly_Cage),
                    MissionKind.IceCage => DefenceSum(s, PanelType.Ice_Cage),
                    MissionKind.Wafer => DefenceSum(s, PanelType.Wafer_floor),
                    MissionKind.Stele => Anchors(s),
                    _ => goal.count,
                };
                Assert.True(needed == goal.count, where + ": goal " + goal.kind + " " + goal.count + " but the board gives " + needed);
            }
        }
    }

    /// <summary>
    /// Counts a stele once however many cells carry an entry for it: value 12 on cell 12 counts,
    /// value 12 on cell 13 does not.
    /// </summary>
    static int Anchors(Stage s)
    {
        int n = 0;
        for (int i = 0; i < 81; i++)
            foreach (var e in s.panels[i].listinfo!)
                if (e.paneltype == PanelType.Stele && e.value == i) n++;
        return n;
    }

    /// <summary>
    /// The world data is keyed by the stage number as text, so _stages[0] is compared with the
    /// entry "1".
    /// </summary>
    [Fact]
    public void TheWorldDataNamesEachStagesGoalFamily()
    {
        var world = DataManager.LoadWorld(0);
        for (int n = 1; n <= StageCount; n++)
            Assert.Equal(_stages[n - 1].missionType, world.m_DicMissionType[n.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    static bool AnyEntry(Stage s, Func<PanelData, bool> test)
    {
        foreach (var cell in s.panels)
            foreach (var e in cell.listinfo!)
                if (test(e)) return true;
        return false;
    }

    /// <summary>
    /// With gravity off the answer is false even if the stage carries direction lists, because such
    /// lists do not count as a rule in use.
    /// </summary>
    static bool AnyDirs(Stage s, Func<DROP_DIR[], bool> test)
    {
        if (!s.isUseGravity) return false;
        foreach (var d in s.DropDirs) if (test(d)) return true;
        return false;
    }

    /// <summary>
    /// Each name must match an arm of the switch in Has letter for letter; a name without an arm
    /// ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string> Features => new()
    {
        "no direction list", "editor row flags null", "holes", "fixed blocks", "wafer floors", "side gravity",
        "first choice of several sides", "list drop start", "List after a side", "warp pair", "spawn lines on a side",
        "spawn row flag off with gravity", "creator-empty", "three-panel stack", "cages", "bread", "stele", "jewel tree",
    };

    bool Has(string feature)
    {
        // A feature with several conditions must meet them all within one stage: a Warp_In on one
        // stage and a Warp_Out on another are no warp pair.
        foreach (var s in _stages)
        {
            bool yes = feature switch
            {
                "no direction list" => !s.isUseGravity && s.DropDirs.Count == 0,
                "editor row flags null" => !s.isUseGravity && s.DropDirs.Count == 81 && s.defaultSpawnLineY == null && s.KeySpawnLineY == null,
                "holes" => AnyEntry(s, e => e.paneltype == PanelType.Default_Empty),
                "fixed blocks" => AnyEntry(s, e => e.paneltype == PanelType.Fixed_Block),
                "wafer floors" => AnyEntry(s, e => e.paneltype == PanelType.Wafer_floor),
                "side gravity" => AnyDirs(s, d => d.Length == 1 && (d[0] == DROP_DIR.L || d[0] == DROP_DIR.R)),
                "first choice of several sides" => AnyDirs(s, d => d.Length == 2 && d[0] != DROP_DIR.List && d[1] != DROP_DIR.List && d[0] != d[1]),
                "list drop start" => AnyDirs(s, d => d.Length == 2 && d[0] == DROP_DIR.List),
                "List after a side" => AnyDirs(s, d => d.Length == 2 && d[1] == DROP_DIR.List),
                "warp pair" => AnyEntry(s, e => e.paneltype == PanelType.Warp_In) && AnyEntry(s, e => e.paneltype == PanelType.Warp_Out),
                "spawn lines on a side" => Array.IndexOf(s.defaultSpawnLine, true) >= 0 && Array.IndexOf(s.defaultSpawnLine, false) >= 0,
                "spawn row flag off with gravity" => s.isUseGravity && Array.IndexOf(s.defaultSpawnLineY!, false) >= 0,
                "creator-empty" => AnyEntry(s, e => e.paneltype == PanelType.Creator_Empty),
                "three-panel stack" => Array.Exists(s.panels, p => p.listinfo!.Count >= 3),
                "cages" => AnyEntry(s, e => e.paneltype == PanelType.Ice_Cage) && AnyEntry(s, e => e.paneltype == PanelType.Lolly_Cage),
                "bread" => AnyEntry(s, e => e.paneltype == PanelType.Bread_Block),
                "stele" => AnyEntry(s, e => e.paneltype == PanelType.Stele_Hide),
                "jewel tree" => AnyEntry(s, e => e.paneltype == PanelType.JewelTree_A),
                _ => throw new ArgumentException(feature),
            };
            if (yes) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Features))]
    public void SomeShippedStageUses(string feature)
    {
        Assert.True(Has(feature), "no shipped stage has " + feature);
    }

    [Fact]
    public void TheFirstStagesStartGently()
    {
        int Colours(Stage s) => Array.FindAll(s.appearColor, c => c).Length;
        Assert.Equal(5, Colours(_stages[0]));
        Assert.Single(_stages[0].missionInfo);
        // TrueForAll is also true for an empty array, so a first stage that lists no items passes.
        Assert.True(Array.TrueForAll(_stages[0].items, i => i == ItemType.Normal));
        Assert.Equal(6, Colours(_stages[1]));
    }
}
