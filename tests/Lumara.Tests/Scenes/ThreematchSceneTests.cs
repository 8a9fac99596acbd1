using Lumara.Tests.Board;

namespace Lumara.Tests.Scenes;

public sealed class ThreematchSceneTests : IDisposable
{
    const int StageCount = 12;
    readonly string _previousRoot = Resources.Root;
    readonly int? _previousStage = ThreematchScene.StageNumber;

    public ThreematchSceneTests()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        ThreematchScene.StageNumber = _previousStage;
    }

    static MatchManager Show(HeadlessHost host, int stage)
    {
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        host.Step(3);
        var match = MatchManager.Instance!;
        // play starts by itself once the board is filled; the first settle ends at the wait step
        var player = new AutoPlayer(match);
        host.RunUntil(() => player.Settled, 10f, "the start of play");
        return match;
    }

    static readonly PanelType[] Special = { PanelType.ConveyerBelt, PanelType.JellyBearStart, PanelType.FoodArrive, PanelType.Warp_Out, PanelType.Warp_In };

    // What the stack of a cell should hold: the stage's entries without the floor and the special panels;
    // jewel-tree parts B to D and stele cells show the shared panel's kind.
    static PanelType[] ExpectedStack(Stage s, int i)
    {
        var list = new List<PanelType>();
        foreach (var e in s.panels[i].listinfo!)
        {
            if (e.paneltype == PanelType.Default_Full || Array.IndexOf(Special, e.paneltype) >= 0) continue;
            list.Add(e.paneltype is PanelType.JewelTree_B or PanelType.JewelTree_C or PanelType.JewelTree_D ? PanelType.JewelTree_A : e.paneltype);
        }
        return list.ToArray();
    }

    [Fact]
    public void EveryShippedStageIsBuiltCellByCellWithoutErrors()
    {
        for (int n = 1; n <= StageCount; n++)
        {
            using var host = new HeadlessHost(seed: n);
            var match = Show(host, n);
            var stage = DataManager.LoadStage(n, 0);
            string where = "stage " + n;

            Assert.True(match.m_StageIndex == n, where);
            Assert.Equal(81, match.m_ListBoard.Count);
            Assert.Equal(MatchState.Playing, match.m_MatchState);
            Assert.Equal(StepType.Wait, match.m_StepType);
            for (int i = 0; i < 81; i++)
            {
                var cell = match.m_ListBoard[i];
                string at = where + " cell " + i;
                bool floor = stage.panels[i].listinfo!.Any(e => e.paneltype == PanelType.Default_Full);
                Assert.True(floor == (cell.m_DefaultPanel != null), at + " floor");
                Assert.True(ExpectedStack(stage, i).SequenceEqual(cell.m_ListPanel.Select(p => p.m_PanelType)), at + " stack");

                var expected = cell.IsPanelItemExist ? stage.items[i] : ItemType.None;
                Assert.True(expected == (cell.m_Item?.m_ItemType ?? ItemType.None), at + " piece");
                if (cell.m_Item != null)
                {
                    var colour = stage.colors[i];
                    Assert.True(colour == ColorType.Rnd ? match.m_AppearColor!.Contains(cell.m_Item.m_Color) : cell.m_Item.m_Color == colour, at + " colour");
                    Assert.Equal(cell.GetBoardPos(), cell.m_Item.transform.position);
                    Assert.True(cell.m_Item.gameObject.activeInHierarchy, at + " piece shown");
                }
                if (cell.m_DefaultPanel != null)
                    Assert.Equal(cell.GetBoardPos().Z + 1f, cell.m_DefaultPanel.transform.position.Z, 4);
                foreach (var p in cell.m_ListPanel)
                    if (p.m_Board == cell)
                        Assert.Equal(cell.GetBoardPos().Z + BoardCell.PanelDepth(p.m_PanelType), p.transform.position.Z, 4);
            }
            Assert.NotEmpty(match.m_ListDropStart);
            Assert.True(!host.Logs.Errors.Any(), where + ": " + string.Join(" | ", host.Logs.Errors));
        }
    }

    [Fact]
    public void ABadStageNumberShowsStageOneAfterAnError()
    {
        using var host = new HeadlessHost();
        var match = Show(host, 99);

        Assert.Equal(1, match.m_StageIndex);
        Assert.Contains(host.Logs.Errors, e => e.Contains("Stage 99 cannot be shown; showing stage 1"));
        Assert.NotNull(match.m_ListBoard[40].m_Item);
    }

    [Fact]
    public void ARejectedStageShowsStageOne()
    {
        using var res = new TempResources();
        res.Write("Data/Stage/1", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources/Data/Stage/1.txt")));
        res.Write("Data/Stage/2", StageFixtures.Json(s => s.limit_Move = 0));
        foreach (var data in new[] { "Item/MysteryData", "Item/S_TreeData" })
            res.Write("Data/Stage/" + data, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources/Data/Stage/" + data + ".txt")));
        using var host = new HeadlessHost();

        var match = Show(host, 2);

        Assert.Equal(1, match.m_StageIndex);
        Assert.Contains(host.Logs.Errors, e => e.Contains("limit_Move"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("showing stage 1"));
    }

    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "--stage", "7" }, 7, false)]
    [InlineData(new[] { "--other", "x", "--stage", "12" }, 12, false)]
    [InlineData(new[] { "--stage", "seven" }, 1, true)]
    [InlineData(new[] { "--stage", "0" }, 1, true)]
    [InlineData(new[] { "--stage", "-3" }, 1, true)]
    [InlineData(new[] { "--stage" }, 1, true)]
    public void TheStageComesFromTheCommandLine(string[] args, int? stage, bool error)
    {
        using var host = new HeadlessHost();

        Assert.Equal(stage, ThreematchScene.StageFromArgs(args));
        Assert.Equal(error, host.Logs.Errors.Any(e => e.Contains("--stage")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(400, 900)]
    [InlineData(800, 600)]
    [InlineData(1280, 400)]
    [InlineData(1280, 1024)]
    [InlineData(300, 2000)]
    public void TheBoardFitsTheWindowUnderTheDisplay(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var match = Show(host, 1);
        var camera = Camera.main!;
        var view = camera.worldRect;
        var ui = UI_ThreeMatch.Instance!;
        float left = match.m_ListBoard[0].GetBoardPos().X - 0.36f, right = match.m_ListBoard[8].GetBoardPos().X + 0.36f;
        float top = match.m_ListBoard[0].GetBoardPos().Y + 0.36f, bottom = match.m_ListBoard[80].GetBoardPos().Y - 0.36f;

        Assert.True(left >= view.x + 0.25f && right <= view.xMax - 0.25f, "the board fits the width with a margin");
        Assert.True(top <= ui.Top_Point!.position.Y + 1e-4f, "the board lies under the display");
        Assert.True(bottom >= view.y, "the board stays on screen");
        Assert.Equal(camera.transform.position.X, (left + right) / 2f, 3);
        var band = ui.transform.Find("Band")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.True(band.max.Y <= view.yMax, "the display is on screen");

        // The goal row sits between the band and the board, as wide as the band, at its own size.
        var row = ui.m_GoalBar!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.True(row.max.Y <= band.min.Y + 1e-4f, "row top " + row.max.Y + " under band bottom " + band.min.Y);
        Assert.True(row.min.Y >= top + 0.05f, "row bottom " + row.min.Y + " over board top " + top);
        Assert.Equal(band.size.X, row.size.X, 3);
        Assert.Equal(GoalBar.Height, row.size.Y, 3);
    }

    [Fact]
    public void PressAndDragOnTheBoardReachThePieces()
    {
        using var host = new HeadlessHost();
        var match = Show(host, 1);
        match.m_MatchState = MatchState.Playing;
        var camera = Camera.main!;
        Vector2 Screen(BoardCell c)
        {
            var p = camera.WorldToScreenPoint(c.GetBoardPos());
            return new Vector2(p.X, p.Y);
        }
        var a = match.GetBoard(4, 4)!;
        var b = match.GetBoard(4, 5)!;
        var pieceA = a.m_Item;
        var pieceB = b.m_Item;

        host.PointerDown(Screen(a));
        host.Step();
        Assert.Same(pieceA, Item.Swap_A);
        host.PointerMove(Screen(b));
        host.Step();
        Assert.Same(pieceB, Item.Swap_B);
        host.PointerUp(Screen(b));
        host.Step();
        Assert.False(Item.SwitchStart);
    }
}
