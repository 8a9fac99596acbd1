/*
 * Tests the real game scene from loading to the first touch: when frames are held back, whether
 * the shipped stages are built as their files say, what a player sees when a stage is refused, and
 * how the board fits the window. Most tests go through Show, which loads a stage, closes the goals
 * popup and waits until play has settled. Tests of refused stages run on a temporary resource
 * folder from WithStageTwo. Resource root and stage number are statics, saved when the class is
 * created and put back in Dispose.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Scenes;

public sealed class ThreematchSceneTests : IDisposable
{
    /// <summary>
    /// Upper end of the loop over the shipped stages; a stage added to the resources is not checked
    /// until this grows.
    /// </summary>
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

    /// <summary>
    /// Goes further than GameSceneKit.Open, which returns as soon as the stage is set up: here the
    /// popup is closed and the board is at rest, ready for a move. A refused stage also gets
    /// through, because stage 1 is then played in its place.
    /// </summary>
    static MatchManager Show(HeadlessHost host, int stage)
    {
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        GameSceneKit.NoTutorials();   // the board itself is under test
        host.Step(3);
        var match = MatchManager.Instance!;
        // play starts once the board is filled and the goals popup is tapped closed; the first settle ends at the wait step
        var player = new AutoPlayer(match);
        // The popup may open some frames after the board appears, so closing it is tried again on
        // each check until play settles.
        host.RunUntil(() =>
        {
            AutoPlayer.CloseGoalsPopup();
            return player.Settled;
        }, 10f, "the start of play");
        return match;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheSceneHoldsItsFramesUntilTheBoardIsFilledAndThenDrawsItFinished(int stage)
    {
        using var host = new HeadlessHost(seed: stage);
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        var scene = SceneManager.activeScene;
        // The hold begins with the load itself, before a single step.
        Assert.True(scene.holdsFrames, "the scene is built but no frame has run");

        // The first frame shown is the title screen with its loading bar up.
        host.Step();
        Assert.False(scene.holdsFrames, "the title's first frame is held");
        var title = UI_Main.Instance!;
        Assert.True(title.gameObject.activeInHierarchy);
        Assert.True(title.Progress_bar!.gameObject.activeInHierarchy);
        Assert.Equal("16%", title.Porcess_txt!.text);

        // The loading ends in the stage asked for: from then on the window waits for its board.
        host.RunUntil(() => scene.holdsFrames, 5f, "the hold for the stage");
        var match = MatchManager.Instance!;
        // Either the stage data is not set yet or the pieces are still coming in; in both cases
        // the player would see an unfinished board.
        Assert.True(match.m_CSD == null || match.IsFilling, "the hold starts before the board is built");
        int frames = 0;
        // The limit turns a hold that is not released into a failed assertion instead of an
        // endless loop.
        while (scene.holdsFrames && frames < 30) { host.Step(); frames++; }
        Assert.False(scene.holdsFrames, "still held after " + frames + " frames");
        Assert.Equal(stage, match.m_StageIndex);
        Assert.False(match.IsFilling);
        // Cell 40 is the middle of the 9 by 9 board: 4 * 9 + 4.
        Assert.NotNull(match.m_ListBoard[40].m_Item);

        // The first frame shown is the finished one: the next draws the same sprites in the same places and the
        // same glyphs (the move counter's start-up pulse moves them, it does not change them).
        var first = Drawn(RenderSystem.Current);
        host.Step();
        Assert.Equal(first, Drawn(RenderSystem.Current));
    }

    /// <summary>
    /// Lists what a frame draws as plain values, so that two frames can be compared for equality.
    /// It follows the index buffer batch by batch, which makes the drawing order part of the
    /// comparison and leaves out vertices that no triangle uses.
    /// </summary>
    static List<(string texture, Vector2 position, Vector2 uv, uint color)> Drawn(DrawList list)
    {
        var drawn = new List<(string, Vector2, Vector2, uint)>();
        var v = list.Vertices;
        var indices = list.Indices;
        foreach (var b in list.Batches)
        {
            // Text is recognised by the name of its glyph texture. Its positions are replaced by
            // the default value, so the pulsing move counter does not count as a difference, but
            // another digit still does through its texture coordinates.
            bool text = b.texture.Name.StartsWith("glyphs", StringComparison.Ordinal);
            for (int i = b.indexStart; i < b.indexStart + b.indexCount; i++)
            {
                var x = v[indices[i]];
                drawn.Add((b.texture.Name, text ? default : x.position, x.uv, x.color));
            }
        }
        return drawn;
    }

    /// <summary>
    /// Panel entries of a stage file that must not appear in a cell's own stack; ExpectedStack
    /// leaves them out.
    /// </summary>
    static readonly PanelType[] Special = { PanelType.ConveyerBelt, PanelType.JellyBearStart, PanelType.FoodArrive, PanelType.Warp_Out, PanelType.Warp_In };

    // What the stack of a cell should hold: the stage's entries without the floor and the special panels;
    // jewel-tree parts B to D and stele cells show the shared panel's kind.
    static PanelType[] ExpectedStack(Stage s, int i)
    {
        var list = new List<PanelType>();
        foreach (var e in s.panels[i].listinfo!)
        {
            if (e.paneltype == PanelType.Default_Full || Array.IndexOf(Special, e.paneltype) >= 0) continue;
            // Parts B, C and D become A, because their cells list the one panel that the whole
            // tree shares. The other entries keep their kind and their order in the file.
            list.Add(e.paneltype is PanelType.JewelTree_B or PanelType.JewelTree_C or PanelType.JewelTree_D ? PanelType.JewelTree_A : e.paneltype);
        }
        return list.ToArray();
    }

    [Fact]
    public void EveryShippedStageIsBuiltCellByCellWithoutErrors()
    {
        for (int n = 1; n <= StageCount; n++)
        {
            // A new host for each stage, so that nothing left from one board can hide or cause an
            // error on the next; the seed keeps random colours repeatable.
            using var host = new HeadlessHost(seed: n);
            var match = Show(host, n);
            // Loaded a second time, apart from the scene, as the reference the board is compared
            // with.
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
                // The order counts as well as the kinds: a stack with the right panels in another
                // order fails.
                Assert.True(ExpectedStack(stage, i).SequenceEqual(cell.m_ListPanel.Select(p => p.m_PanelType)), at + " stack");

                // Where the panels allow no piece the cell must be empty, whatever item the stage
                // names for it.
                var expected = cell.IsPanelItemExist ? stage.items[i] : ItemType.None;
                Assert.True(expected == (cell.m_Item?.m_ItemType ?? ItemType.None), at + " piece");
                if (cell.m_Item != null)
                {
                    var colour = stage.colors[i];
                    // A random entry may become any colour in play on this stage; a fixed one must
                    // be kept exactly.
                    Assert.True(colour == ColorType.Rnd ? match.m_AppearColor!.Contains(cell.m_Item.m_Color) : cell.m_Item.m_Color == colour, at + " colour");
                    // Exact equality: a piece still falling or sliding into place would fail.
                    Assert.Equal(cell.GetBoardPos(), cell.m_Item.transform.position);
                    Assert.True(cell.m_Item.gameObject.activeInHierarchy, at + " piece shown");
                }
                // The floor lies one unit of depth from the cell's own position.
                if (cell.m_DefaultPanel != null)
                    Assert.Equal(cell.GetBoardPos().Z + 1f, cell.m_DefaultPanel.transform.position.Z, 4);
                // A shared panel is listed by several cells but belongs to one, so its depth is
                // checked only at the cell that owns it.
                foreach (var p in cell.m_ListPanel)
                    if (p.m_Board == cell)
                        Assert.Equal(cell.GetBoardPos().Z + BoardCell.PanelDepth(p.m_PanelType), p.transform.position.Z, 4);
            }
            Assert.NotEmpty(match.m_ListDropStart);
            Assert.True(!host.Logs.Errors.Any(), where + ": " + string.Join(" | ", host.Logs.Errors));
        }
    }

    // A resource folder with the shipped tables, settings, world data and stage 1 (no other shipped stage),
    // and stage 2 as given (none when null).
    static TempResources WithStageTwo(string? json)
    {
        GameFonts.Ensure();   // from the shipped folder, before the folder below replaces it
        var res = new TempResources();
        string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        string stages = Path.Combine(shipped, "Data", "Stage");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // The fonts were loaded above, so there is no need to copy them.
            if (relative.StartsWith("Font", StringComparison.Ordinal)) continue;
            // Only files directly in the stage folder are held back, all but 1.txt; files
            // elsewhere are copied as they are.
            if (Path.GetDirectoryName(file) == stages && Path.GetFileName(file) != "1.txt") continue;
            var to = Path.Combine(res.Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        if (json != null) res.Write("Data/Stage/2", json);
        return res;
    }

    /// <summary>
    /// Each row holds a description, the stage asked for, the content of stage 2 and the problem
    /// line the player should read. The rows fail at different points: no file, a file the loader
    /// refuses, and a file that loads but gives a dead board. In the last one cells 1 to 80 are
    /// made empty, which leaves only cell 0, so no shuffle can find a move.
    /// </summary>
    public static TheoryData<string, int, string?, string> RefusedStages() => new()
    {
        { "a stage without a file", 99, null, "Data/Stage/99: no such stage file" },
        { "a stage the loader refuses", 2, StageFixtures.Json(s => s.limit_Move = 0), "Data/Stage/2: limit_Move is 0, it must be above 0" },
        {
            "a stage whose board never has a move",
            2,
            StageFixtures.Json(s => { for (int i = 1; i < 81; i++) s.Cell(i)[0].paneltype = PanelType.Default_Empty; }),
            "Data/Stage/2: no move can be made on this board (1000 shuffles found none)"
        },
    };

    [Theory]
    [MemberData(nameof(RefusedStages))]
    public void ARefusedStageIsShownToThePlayerWithStageOneBehind(string what, int stage, string? json, string problem)
    {
        // Declared before the host and therefore disposed after it: the folder is still there
        // while the scene shuts down.
        using var res = WithStageTwo(json);
        using var host = new HeadlessHost();
        // The log is matched on the text after the path: "Data/Stage/99: no such stage file" gives
        // "no such stage file". The player's message is compared in full further down.
        host.Logs.Expect(problem.Substring(problem.IndexOf(": ", StringComparison.Ordinal) + 2));
        host.Logs.Expect("Stage " + stage + " cannot be shown; showing stage 1");

        var match = Show(host, stage);

        Assert.True(UI_StageError.IsOpen, what + ": the message is shown");
        Assert.False(SceneManager.activeScene.holdsFrames, what + ": the window shows the message over stage 1");
        var message = UI_StageError.Instance!;
        Assert.Equal("Stage " + stage + " cannot be played", message.TitleLabel!.text);
        Assert.Equal(problem, message.ProblemLabel!.text);
        Assert.Equal(StageBoard.StageOneShown, message.NoteLabel!.text);
        Assert.Contains(host.Logs.Errors, e => e.Contains(problem.Substring(problem.IndexOf(": ", StringComparison.Ordinal) + 2)));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Stage " + stage + " cannot be shown; showing stage 1"));

        // stage 1 behind it, ready to play: never a lost stage
        Assert.Equal(1, match.m_StageIndex);
        Assert.Equal(MatchState.Playing, match.m_MatchState);
        // The move limit of stage 1, which shows that its data was loaded and not just its number
        // set.
        Assert.Equal(25, match.m_CSD!.limit_Move);
        Assert.NotNull(match.m_ListBoard[40].m_Item);
    }

    [Fact]
    public void TheMessageKeepsTouchesOffTheBoardUntilAClickClosesIt()
    {
        // Six switches that are all false: no colour is in play, so stage 2 is refused and the
        // message opens.
        using var res = WithStageTwo(StageFixtures.Json(s => s.appearColor = new bool[6]));
        using var host = new HeadlessHost();
        host.Logs.Expect("appearColor puts no colour in play");
        host.Logs.Expect("Stage 2 cannot be shown; showing stage 1");
        var match = Show(host, 2);
        var camera = Camera.main!;
        var cell = match.GetBoard(4, 4)!;
        var p = camera.WorldToScreenPoint(cell.GetBoardPos());
        // The tap is aimed at a cell on purpose, so that it would pick up a piece if the message
        // let it through.
        var onCell = new Vector2(p.X, p.Y);
        Assert.True(UI_StageError.IsOpen);

        host.Tap(onCell);
        Assert.False(UI_StageError.IsOpen, "a click anywhere closes the message");
        // No piece was picked up: the click that closes the message is used up by it.
        Assert.Null(Item.Swap_A);

        host.PointerDown(onCell);
        host.Step();
        // The same point now selects the piece, which shows that the earlier tap did lie on the
        // cell and was held back by the message.
        Assert.Same(cell.m_Item, Item.Swap_A);
        host.PointerUp(onCell);
        host.Step();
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
        // Needed for its log, where a bad value is reported.
        using var host = new HeadlessHost();
        if (error) host.Logs.Expect("--stage expects a stage number from 1, got ");

        // Null means that the option was not given and leaves the choice of stage open. A bad or
        // missing value gives stage 1 with an error, so "--stage 0" and a bare "--stage" both end
        // at 1.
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
        // Cells run row by row from the top left: 0 and 8 are the ends of the top row and 80 is
        // the last cell of the bottom row. The 0.36 leads from a cell's position to the outer edge
        // of the board.
        float left = match.m_ListBoard[0].GetBoardPos().X - 0.36f, right = match.m_ListBoard[8].GetBoardPos().X + 0.36f;
        float top = match.m_ListBoard[0].GetBoardPos().Y + 0.36f, bottom = match.m_ListBoard[80].GetBoardPos().Y - 0.36f;

        Assert.True(left >= view.x + 0.25f && right <= view.xMax - 0.25f, "the board fits the width with a margin");
        // The small tolerance allows for float rounding where the board touches the limit exactly.
        Assert.True(top <= ui.Top_Point!.position.Y + 1e-4f, "the board lies under the display");
        Assert.True(bottom >= view.y, "the board stays on screen");
        // The board must be centred on the camera, so that spare width in a wide window is shared
        // between both sides.
        Assert.Equal(camera.transform.position.X, (left + right) / 2f, 3);
        var band = ui.transform.Find("Band")!.GetComponent<SpriteRenderer>()!.bounds;
        Assert.True(band.max.Y <= view.yMax, "the display is on screen");

        // The goal row sits between the band and the board, as wide as the band, at its own size.
        var row = ui.m_GoalBar!.GetComponent<SpriteRenderer>()!.bounds;
        // Checked from the top down: the row starts no higher than the band's lower edge and,
        // below, ends at least 0.05 above the board.
        Assert.True(row.max.Y <= band.min.Y + 1e-4f, "row top " + row.max.Y + " under band bottom " + band.min.Y);
        Assert.True(row.min.Y >= top + 0.05f, "row bottom " + row.min.Y + " over board top " + top);
        Assert.Equal(band.size.X, row.size.X, 3);
        // The row's height must equal its constant in every window shape, so it is not squeezed to
        // make room.
        Assert.Equal(GoalBar.Height, row.size.Y, 3);
    }

    [Fact]
    public void PressAndDragOnTheBoardReachThePieces()
    {
        using var host = new HeadlessHost();
        var match = Show(host, 1);
        match.m_MatchState = MatchState.Playing;
        var camera = Camera.main!;
        // Gives the screen point of a cell, since the host's pointer works in screen coordinates
        // and the board in world ones.
        Vector2 Screen(BoardCell c)
        {
            var p = camera.WorldToScreenPoint(c.GetBoardPos());
            return new Vector2(p.X, p.Y);
        }
        var a = match.GetBoard(4, 4)!;
        var b = match.GetBoard(4, 5)!;
        // Both pieces are remembered before the drag, because a swap may move them to other cells.
        var pieceA = a.m_Item;
        var pieceB = b.m_Item;

        host.PointerDown(Screen(a));
        // A frame has to run after each pointer event for the board to take it in.
        host.Step();
        Assert.Same(pieceA, Item.Swap_A);
        host.PointerMove(Screen(b));
        host.Step();
        // The second piece is chosen as soon as the pointer reaches its cell, while the button is
        // still down.
        Assert.Same(pieceB, Item.Swap_B);
        host.PointerUp(Screen(b));
        host.Step();
        // Once the button is up, no swap may be left waiting for a second piece.
        Assert.False(Item.SwitchStart);
    }
}
