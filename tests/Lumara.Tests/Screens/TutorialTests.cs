/*
 * Runs TutorialManager in a MatchKit scene on small fixture boards. Use replaces the manager's
 * pages with the given ones, and Open then starts the stage, which shows the first page at once.
 * Tests act through swaps, drags, taps or the button handlers, let the board settle and read the
 * manager's state: isTutorial for the whole run, isPageEnding for a page on its way out,
 * CurrentInfo for the page and Root for what is visible. The colour seed lives in static members
 * of BoardCell, so it can outlast the page that set it.
 */
using Engine.UI;
using Lumara.Tests.Board;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

// The tutorial runner in the game scene, on fixture boards with fixture pages for stage 1.
public sealed class TutorialTests
{
    // Row 4 holds R R Y R: the swap of (2, 4) and (3, 4) lines up three reds; the rest never matches.
    static readonly string[] Rows = { "", "", "", "", "RRYR" };

    /// <summary>
    /// The first two numbers are the stage and the page. The cells marked true are the two that may
    /// be dragged; the other two are uncovered only to show the reds that the swap joins.
    /// </summary>
    static readonly TutorialPage SwapPage = new(1, 1, 24) { Cells = [new(2, 4, true), new(3, 4, true), new(0, 4), new(1, 4)] };

    static TutorialManager Tutorial => TutorialManager.Instance!;

    /// <summary>
    /// Clears the list first, so only the pages passed in can show, whatever the scene was built
    /// with.
    /// </summary>
    static void Use(MatchKit kit, params TutorialPage[] pages)
    {
        Tutorial.List_TutoInfo.Clear();
        Tutorial.List_TutoInfo.AddRange(TutorialPages.Build(pages, Tutorial.transform, kit.Display));
    }

    /// <summary>
    /// The pages go in before the stage starts, because the start is what looks for the first page.
    /// Installed later, they would miss it.
    /// </summary>
    static void Open(MatchKit kit, Stage stage, params TutorialPage[] pages)
    {
        Use(kit, pages);
        kit.Start(stage);
    }

    static string Text(int id) => TableDataManager.Instance.GetLocalizeText(id);

    /// <summary>
    /// The page number alone is not enough: while a page is ending, CurrentInfo can still name it
    /// although Root is hidden. Waiting for all three conditions means the page is really on
    /// screen.
    /// </summary>
    static void RunUntilPageShows(MatchKit kit, int page) =>
        kit.Host.RunUntil(() => Tutorial.CurrentInfo?.m_Page == page && !Tutorial.isPageEnding && Tutorial.Root!.activeSelf, 5f, "page " + page);

    [Fact]
    public void A_swap_page_uncovers_its_cells_and_ends_only_on_a_swap_that_uses_a_move()
    {
        using var kit = new MatchKit();
        Open(kit, MatchKit.Fixture(20, 20, Rows), SwapPage);

        Assert.True(Tutorial.isTutorial);
        Assert.False(Tutorial.Btn_Next!.gameObject.activeSelf);
        Assert.True(Tutorial.Btn_Skip!.gameObject.activeSelf);
        Assert.True(Tutorial.Finger!.gameObject.activeSelf);
        Assert.Equal(4, Tutorial.List_Mask.Count);
        // The piece of a touch cell is moved to a Z one below the tutorial root's, which sets it
        // apart from pieces left at their normal depth.
        Assert.Equal(Tutorial.Root!.transform.position.Z - 1f, kit.Cell(2, 4).m_Item!.transform.position.Z);

        // each hole covers its cell exactly
        float half = BoardCell.Pitch / 2f * kit.Match.GameField!.transform.localScale.X;
        // The holes follow the order of List_MaskBoard. The bounds are in world units, so half the
        // cell pitch is scaled by the field: with a centre at 2 and a half of 0.4, the hole must
        // run from 1.6 to 2.4.
        for (int i = 0; i < 4; i++)
        {
            var c = Tutorial.CurrentInfo!.List_MaskBoard[i].coordinate;
            var centre = kit.Cell((int)c.X, (int)c.Y).GetBoardPos();
            var box = Tutorial.List_Mask[i].GetComponent<MeshRenderer>()!.bounds;
            Assert.Equal(centre.X - half, box.min.X, 3);
            Assert.Equal(centre.Y - half, box.min.Y, 3);
            Assert.Equal(centre.X + half, box.max.X, 3);
            Assert.Equal(centre.Y + half, box.max.Y, 3);
        }

        // a swap that makes nothing is undone and uses no move: the page stays
        kit.Swap(6, 0, 7, 0);
        kit.Settle();
        Assert.Equal(20, kit.Match.m_CSD!.limit_Move);
        Assert.True(Tutorial.isTutorial && Tutorial.Root.activeSelf && !Tutorial.isPageEnding);

        // This is the swap the page asks for. It makes a match and uses a move, so the limit drops
        // from 20 to 19 and the only page ends the tutorial.
        kit.Swap(2, 4, 3, 4);
        kit.Settle();
        kit.Host.RunUntil(() => !Tutorial.isTutorial, 5f, "the end of the tutorial");
        Assert.False(Tutorial.Root.activeSelf);
        Assert.Empty(Tutorial.List_Mask);
        Assert.Equal(19, kit.Match.m_CSD.limit_Move);
    }

    [Fact]
    public void Next_during_a_cascade_shows_the_next_page_at_the_wait_step_and_the_last_Next_reads_Start()
    {
        using var kit = new MatchKit();
        // Two pages are needed, because the Next label differs between them: text 23 while another
        // page follows, text 303 on the last one.
        Open(kit, MatchKit.Fixture(20, 20, Rows), new(1, 1, 330), new(1, 2, 32));
        Assert.Equal(Text(23), Tutorial.NextLabel!.text);
        Assert.Equal(Text(301), Tutorial.SkipLabel!.text);
        Assert.Equal(100f, Tutorial.Btn_Next!.transform.localPosition.X);
        Assert.Equal(-100f, Tutorial.Btn_Skip!.transform.localPosition.X);

        kit.Swap(2, 4, 3, 4);
        // One frame after the swap the board is still busy, so Next is pressed in the middle of
        // the cascade.
        kit.Host.Step();
        Tutorial.OnClick_Next();
        kit.Host.RunUntil(() => !Tutorial.Root!.activeSelf, 1f, "the page hidden");
        // Between the pages Root is hidden while the tutorial still counts as running and
        // CurrentInfo still names page 1. The next page has to wait for the board.
        Assert.NotEqual(StepType.Wait, kit.Match.m_StepType);
        Assert.True(Tutorial.isTutorial);
        Assert.Equal(1, Tutorial.CurrentInfo!.m_Page);

        // Stops at whichever comes first, the wait step or page 2. The assertion after it then
        // fails if the page appeared while the board was still moving.
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Wait || Tutorial.CurrentInfo?.m_Page == 2, 10f, "the wait step");
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);
        RunUntilPageShows(kit, 2);
        Assert.Equal(Text(303), Tutorial.NextLabel.text);
    }

    [Fact]
    public void A_clear_while_a_page_ends_ends_the_tutorial()
    {
        using var kit = new MatchKit();
        // The swap is enough to end play on this board, so the match leaves Playing while page 1
        // is still ending. Page 2 must then be dropped and the tutorial closed, not left waiting
        // for its turn.
        Open(kit, MatchKit.Closed(3, 20, Rows), new(1, 1, 330), new(1, 2, 32));
        kit.Swap(2, 4, 3, 4);
        kit.Host.Step();
        Tutorial.OnClick_Next();
        kit.Host.RunUntil(() => !Tutorial.isTutorial, 10f, "the end of the tutorial");
        Assert.NotEqual(MatchState.Playing, kit.Match.m_MatchState);
        Assert.False(Tutorial.Root!.activeSelf);
        Assert.Null(Tutorial.CurrentInfo);
    }

    /// <summary>
    /// Turns the widget's world position into screen coordinates through the UIRoot, so that Tap
    /// goes through the real hit test instead of calling the handler.
    /// </summary>
    static Vector2 ScreenOf(Component widget) => Tutorial.Screen_Root!.GetComponent<UIRoot>()!.WorldToScreen(widget.transform.position);

    [Fact]
    public void Next_tapped_twice_advances_one_page()
    {
        using var kit = new MatchKit();
        // The third page makes a double advance visible: if the second tap counted, the run would
        // go on to page 3.
        Open(kit, MatchKit.Fixture(20, 20, Rows), new(1, 1, 330), new(1, 2, 32), new(1, 3, 24));
        kit.Host.Step(20);   // the talk box has slid in
        var next = ScreenOf(Tutorial.Btn_Next!);
        kit.Host.Tap(next);
        Assert.True(Tutorial.isPageEnding);
        // Arrives while the page is already ending and must be ignored. The direct OnClick_Next
        // call after it checks the same rule without the hit test in between.
        kit.Host.Tap(next);
        Tutorial.OnClick_Next();
        RunUntilPageShows(kit, 2);
        // More frames are run after page 2 shows, so that an extra advance that was only delayed
        // would still be caught.
        kit.Host.Step(30);
        Assert.Equal(2, Tutorial.CurrentInfo!.m_Page);
    }

    [Fact]
    public void On_a_swap_page_only_the_shown_cells_take_a_drag()
    {
        using var kit = new MatchKit();
        // Rows 3 and 4 are alike, so the swap in row 3 would match and use a move if the drag
        // reached the board. The unchanged 20 therefore shows that the drag was stopped.
        Open(kit, MatchKit.Fixture(20, 20, "", "", "", "RRYR", "RRYR"), SwapPage);

        // the same swap one row up lies under the dark layer
        kit.Host.Drag(kit.ScreenOf(kit.Cell(2, 3)), kit.ScreenOf(kit.Cell(3, 3)), frames: 4);
        kit.Settle();
        Assert.Equal(20, kit.Match.m_CSD!.limit_Move);
        Assert.True(Tutorial.isTutorial && !Tutorial.isPageEnding);

        // Dragged from (3, 4) to (2, 4), the reverse of the other swaps: either shown cell may
        // start the move.
        kit.Host.Drag(kit.ScreenOf(kit.Cell(3, 4)), kit.ScreenOf(kit.Cell(2, 4)), frames: 4);
        kit.Settle();
        Assert.Equal(19, kit.Match.m_CSD.limit_Move);
        kit.Host.RunUntil(() => !Tutorial.isTutorial, 5f, "the end of the tutorial");
    }

    [Fact]
    public void Skip_ends_every_page_and_keeps_the_colour_seed()
    {
        using var kit = new MatchKit();
        // The with expression makes a copy, so the shared SwapPage keeps no seed for the other
        // tests.
        var seeded = SwapPage with { Seed = [ColorType.YELLOW, ColorType.GREEN, ColorType.BLUE] };
        Open(kit, MatchKit.Fixture(20, 20, Rows), seeded, new(1, 2, 32));
        Assert.True(BoardCell.isTutorialSeed);
        Assert.Equal(new[] { ColorType.YELLOW, ColorType.GREEN, ColorType.BLUE }, BoardCell.List_Seed);

        // Skip has to end both pages, not just advance to the second. The seed stays, because the
        // board has not drawn its new pieces yet.
        Tutorial.OnClick_Skip();
        kit.Host.Step(30);
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.Root!.activeSelf);
        Assert.True(BoardCell.isTutorialSeed);
        Assert.Equal(new[] { ColorType.YELLOW, ColorType.GREEN, ColorType.BLUE }, BoardCell.List_Seed);

        // the seed colours the next new pieces, in order
        kit.Swap(2, 4, 3, 4);
        kit.Settle();
        // Clearing the three reds calls for new pieces, which use up the three seeded colours. The
        // flag goes down once the list is empty.
        Assert.False(BoardCell.isTutorialSeed);
        Assert.Empty(BoardCell.List_Seed);
    }

    [Fact]
    public void A_page_still_up_when_the_next_stage_starts_goes_with_it()
    {
        using var kit = new MatchKit();
        Open(kit, MatchKit.Fixture(20, 20, Rows), new TutorialPage(1, 1, 330));
        Assert.True(Tutorial.isTutorial);
        // Stage 2 has no page of its own here, so the page left over from stage 1 must be taken
        // down by the start itself.
        kit.Match.StartGame(MatchKit.Fixture(20, 20, Rows), 2);
        kit.Settle();
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.Root!.activeSelf);
    }

    [Fact]
    public void A_stage_from_another_data_set_shows_no_page()
    {
        using var kit = new MatchKit();
        // Set before Open, since the start of the stage decides whether a page shows. The board
        // and page are the ones that do show in the first swap test, so only the data set makes
        // the difference.
        kit.Match.m_DataSet = 1;
        Open(kit, MatchKit.Fixture(20, 20, Rows), SwapPage);
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.Root!.activeSelf);
    }

    [Fact]
    public void With_the_switch_off_no_page_shows_anywhere()
    {
        using var host = new HeadlessHost();
        GameFonts.Ensure();
        using var res = new TempResources();
        Directory.CreateDirectory(Path.Combine(res.Root, "Settings"));
        File.WriteAllText(Path.Combine(res.Root, "Settings", PravikGameSettings.AssetName + ".json"), "{\"Mostrar_el_Tutorial\":false}");
        // The settings file must be on disk before this call, because the switch already decides
        // here that the page list stays empty.
        var tutorial = TutorialScreen.Build(null);
        Assert.Empty(tutorial.List_TutoInfo);
        foreach (var page in TutorialPages.Shipped)
        {
            // Each shipped page is also asked for directly, so the switch has to hold for them all
            // and not only for the page a stage start would pick.
            Assert.False(tutorial.Tutorial_Start(page.Stage, 0, 99));
            Assert.Null(tutorial.GetTutorialInfo(page.Stage, page.Page));
        }
        Assert.False(tutorial.isTutorial);
    }

    [Fact]
    public void A_missing_target_is_logged_and_the_page_shows_without_its_hole()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect(TutorialManager.TargetMissingLine);
        Open(kit, MatchKit.Fixture(20, 20, Rows),
            new TutorialPage(1, 1, 330) { Cells = [new(0, 0)], Targets = [new("Band/NoSuchObject", new Vector2(100f, 100f), Arrow: true)] });
        // The page has one good cell and one target that cannot be found. It still shows, with one
        // hole, no arrow and a usable Next button, so the player can get past it.
        Assert.True(Tutorial.isTutorial);
        Assert.Single(Tutorial.List_Mask);
        Assert.False(Tutorial.Arrow!.gameObject.activeSelf);
        Assert.True(Tutorial.Btn_Next!.gameObject.activeSelf);
    }

    [Fact]
    public void A_target_page_cuts_a_hole_round_the_display_object_and_points_the_arrow_at_it()
    {
        using var kit = new MatchKit();
        Open(kit, MatchKit.Fixture(20, 20, Rows), new TutorialPage(1, 1, 330) { Targets = [new("Band/MovesLabel", new Vector2(200f, 120f), Arrow: true)], ArrowBottom = true });
        // The hole is centred on the object's own position, with the requested size around it.
        // ArrowBottom puts the arrow at a lower Y than the hole's lower edge.
        var hole = Assert.Single(Tutorial.List_Mask);
        var label = kit.Display.MoveLabel!.transform.position;
        var box = hole.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(label.X, box.center.X, 3);
        Assert.Equal(label.Y, box.center.Y, 3);
        Assert.True(Tutorial.Arrow!.gameObject.activeSelf);
        Assert.True(Tutorial.Arrow.position.Y < box.min.Y, "the arrow sits below the hole");
    }

    [Fact]
    public void A_touch_cell_without_a_piece_is_logged_and_left_at_its_depth()
    {
        using var kit = new MatchKit();
        // The "#" opens row 5, so cell (0, 5) holds no piece while (1, 5) does. Both still get a
        // hole, but only the piece at (1, 5) changes depth.
        Open(kit, MatchKit.Fixture(20, 20, "", "", "", "", "RRYR", "#"), new TutorialPage(1, 1, 24) { Cells = [new(0, 5, true), new(1, 5, true)] });
        Assert.Contains(kit.Host.Logs.Warnings, w => w.Contains("touch cell (0, 5) holds no piece", StringComparison.Ordinal));
        Assert.True(Tutorial.isTutorial);
        Assert.Equal(2, Tutorial.List_Mask.Count);
        Assert.Equal(Tutorial.Root!.transform.position.Z - 1f, kit.Cell(1, 5).m_Item!.transform.position.Z);
    }

    /// <summary>
    /// Columns run from 0 to 8, so 9 is the first one past the right edge, and -1 is just outside
    /// the first row.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(0, -1)]
    public void A_page_naming_a_cell_off_the_board_is_left_out_with_its_stage_and_page(int x, int y)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Tutorial page 2 of stage 7: cell (" + x + ", " + y + ") is off the board");
        // Only the page with the bad cell is left out, although its other cell, (1, 1), is valid.
        // Page 1 names no cells and must survive.
        var pages = TutorialPages.Build([new(7, 1, 24), new TutorialPage(7, 2, 24) { Cells = [new(1, 1), new(x, y)] }], new GameObject("Pages").transform, null);
        var page = Assert.Single(pages);
        Assert.Equal(1, page.m_Page);
    }

    [Fact]
    public void The_first_full_jelly_monster_of_stage_323_shows_its_page_on_its_cell_and_picking_it_ends_the_page()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture(20, 20, Rows);
        // The board is stored row by row, nine cells to a row, so cell (2, 6) is entry 2 + 9 * 6 =
        // 56.
        stage.items[2 + 9 * 6] = ItemType.JellyMon;
        stage.colors[2 + 9 * 6] = ColorType.RED;
        Use(kit, Array.FindAll(TutorialPages.Shipped, p => p.Stage == 323));
        // Started directly instead of through Open, because the shipped pages used here belong to
        // stage 323.
        kit.Match.StartGame(stage, 323);
        kit.Settle();
        // The start alone must not show the page; it waits for a monster to become full.
        Assert.False(Tutorial.isTutorial);

        var monster = Assert.IsType<JellyMon>(kit.Cell(2, 6).m_Item);
        // The count is raised first, so the monster is really full when SetFullSprite announces it
        // and brings up page 11.
        monster.m_EatCnt = JellyMon.MaxEatCnt;
        monster.SetFullSprite();
        RunUntilPageShows(kit, 11);
        // The hole has to lie on the cell where this monster stands, (2, 6), which the test chose
        // freely.
        Assert.Equal(new Vector2(2, 6), Tutorial.CurrentInfo!.List_MaskBoard[0].coordinate);
        Assert.False(Tutorial.Btn_Next!.gameObject.activeSelf);

        // only the first full monster of the stage shows it
        monster.SetFullSprite();
        // Releasing the pointer on the full monster picks it up. That ends the page, which offers
        // no Next button, and puts the match into the JellyMonDrop touch state.
        monster.OnPointerUp();
        kit.Host.RunUntil(() => !Tutorial.isTutorial, 5f, "the end of the page");
        Assert.Equal(TouchState.JellyMonDrop, kit.Match.m_TouchState);
    }
}
