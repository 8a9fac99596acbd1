using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>
/// The real game scene headless, with a fixture stage drawn as nine rows of letters and played in place:
/// R Y G B P O are pieces of those colours, '.' the background below, '#' a fixed block; a lower-case
/// letter is a row line of that colour. Swaps go to the match
/// manager as the gesture hands them over.
/// </summary>
/// <remarks>
/// The background alternates green and blue down the even columns and purple and orange down the odd
/// ones, so neighbouring columns share no colour: however the columns shift as pieces fall, the
/// background never lines up three of a kind or a square.
/// </remarks>
sealed class MatchKit : IDisposable
{
    readonly string _previousRoot = Resources.Root;
    readonly int? _previousStage = ThreematchScene.StageNumber;

    public HeadlessHost Host { get; }
    public MatchManager Match { get; }
    public AutoPlayer Player { get; }
    public Stage? Stage { get; private set; }

    public MatchKit(int seed = 1)
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Host = new HeadlessHost(seed);
        GameScenes.Register();
        ThreematchScene.StageNumber = 1;
        Host.LoadScene(ThreematchScene.Name);
        Lumara.Tests.Scenes.GameSceneKit.NoTutorials();
        Host.Step(2);
        Match = MatchManager.Instance!;
        Player = new AutoPlayer(Match);
        Settle();
    }

    public MissionManager Missions => MissionManager.Instance!;
    public UI_ThreeMatch Display => UI_ThreeMatch.Instance!;
    public BoardCell Cell(int x, int y) => Match.GetBoard(x, y)!;
    public IEnumerable<string> Errors => Host.Logs.Errors;

    /// <summary>A stage from nine rows of nine letters, with a red goal of <paramref name="red"/> and the given moves.</summary>
    public static Stage Fixture(int red = 20, int moves = 20, params string[] rows)
    {
        var s = StageFixtures.Valid();
        Array.Fill(s.appearColor, true);
        s.limit_Move = moves;
        s.missionInfo.Clear();
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Red, red));
        s.isOrderNMission = true;
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
            {
                int i = x + 9 * y;
                char c = y < rows.Length && x < rows[y].Length ? rows[y][x] : '.';
                if (c == '#')
                {
                    s.panels[i].listinfo!.Add(new PanelData(PanelType.Fixed_Block, 1));
                    s.items[i] = ItemType.None;
                    continue;
                }
                s.items[i] = char.IsLower(c) ? ItemType.Line_X : ItemType.Normal;
                s.colors[i] = char.ToUpperInvariant(c) switch
                {
                    'R' => ColorType.RED,
                    'Y' => ColorType.YELLOW,
                    'P' => ColorType.PURPLE,
                    'O' => ColorType.ORANGE,
                    'G' => ColorType.GREEN,
                    'B' => ColorType.BLUE,
                    _ => Background(x, y),
                };
            }
        return s;
    }

    public static ColorType Background(int x, int y) =>
        x % 2 == 0 ? (y % 2 == 0 ? ColorType.GREEN : ColorType.BLUE) : (y % 2 == 0 ? ColorType.PURPLE : ColorType.ORANGE);

    /// <summary>The fixture with no spawning anywhere, so a turn plays out the same whatever the seed.</summary>
    public static Stage Closed(int red, int moves, params string[] rows)
    {
        var s = Fixture(red, moves, rows);
        Array.Fill(s.defaultSpawnLine, false);
        return s;
    }

    /// <summary>Starts the stage on the scene's board and runs until play waits for the first swap.</summary>
    public void Start(Stage stage)
    {
        Stage = stage;
        Match.StartGame(stage, 1);
        Settle();
    }

    /// <summary>Hands the swap of (ax, ay) onto (bx, by) to the match manager.</summary>
    public void Swap(int ax, int ay, int bx, int by) => Assert.True(Player.Swap(Cell(ax, ay), Cell(bx, by)), "the swap starts");

    /// <summary>Steps until the board waits for a swap or the stage has ended; the goals popup is tapped closed.</summary>
    public void Settle(float maxSeconds = 30f)
    {
        Host.Step();
        Host.RunUntil(() =>
        {
            AutoPlayer.CloseGoalsPopup();
            return Player.Settled;
        }, maxSeconds, "the board settles");
    }

    /// <summary>The screen point of a cell's centre.</summary>
    public Vector2 ScreenOf(BoardCell cell)
    {
        var p = Camera.main!.WorldToScreenPoint(cell.GetBoardPos());
        return new Vector2(p.X, p.Y);
    }

    public int GoalLeft(MissionKind kind) => Missions.List_MsInfo_PC.First(g => g.kind == kind).count;

    public void Dispose()
    {
        Host.Dispose();
        Resources.Root = _previousRoot;
        ThreematchScene.StageNumber = _previousStage;
    }
}
