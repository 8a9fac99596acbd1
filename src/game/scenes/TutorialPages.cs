using static TutorialInfo;

/// <summary>One board cell of a page: <c>Touch</c> cells are the ones the player acts on (two of them: a swap).</summary>
public readonly record struct PageCell(int X, int Y, bool Touch = false);

/// <summary>A display object of a page, named by its path under the in-game display, uncovered by a hole of <c>Bound</c> display units.</summary>
public readonly record struct PageTarget(string Path, Vector2 Bound, bool Arrow = false, bool Touch = false);

/// <summary>A tutorial page as data: the stage and page numbers, the text, where the talk box and character sit, its holes and colour seed.</summary>
public sealed record TutorialPage(int Stage, int Page, int Text, float TalkBoxY = TutorialPages.Low, CharactorPosition Character = CharactorPosition.Right)
{
    public PageCell[] Cells { get; init; } = [];
    public PageTarget[] Targets { get; init; } = [];
    public ColorType[] Seed { get; init; } = [];
    public bool ArrowBottom { get; init; }
    public bool BtnBottom { get; init; }
}

/// <summary>
/// The tutorial pages of the shipped stages, one entry per page; a stage's pages show in list order when
/// its goals popup closes. Texts are rows of the text table.
/// </summary>
public static class TutorialPages
{
    /// <summary>Talk box heights on the screen canvas: below the board's middle, or over the top band.</summary>
    public const float Low = -330f, High = 470f;

    const ColorType Y = ColorType.YELLOW, G = ColorType.GREEN, B = ColorType.BLUE;

    static readonly Vector2 MovesBound = new(200f, 120f), GoalsBound = new(640f, 100f), SlotBound = new(150f, 150f);

    /// <summary>The booster slot buttons under the display, hammer to lightning.</summary>
    public static readonly string[] SlotPaths = { "CashItemBar/C_Item1", "CashItemBar/C_Item2", "CashItemBar/C_Item3" };

    // an unlocked booster's page: a hole over its slot, the arrow on it; pressing the slot ends the page and selects the booster
    static TutorialPage Unlock(int stage, int page, int slot) =>
        new(stage, page, 348 + slot, High, CharactorPosition.Hide) { Targets = [new(SlotPaths[slot], SlotBound, Arrow: true, Touch: true)] };

    static PageCell[] Rect(int x0, int y0, int x1, int y1)
    {
        var list = new PageCell[(x1 - x0 + 1) * (y1 - y0 + 1)];
        int i = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) list[i++] = new PageCell(x, y);
        return list;
    }

    static PageCell[] Cells(params (int x, int y)[] cells)
    {
        var list = new PageCell[cells.Length];
        for (int i = 0; i < cells.Length; i++) list[i] = new PageCell(cells[i].x, cells[i].y);
        return list;
    }

    public static readonly TutorialPage[] Shipped =
    {
        // stage 1 holds three reds in row 4 once (5, 3) and (5, 4) swap; the refill comes in colours that make nothing
        new(1, 1, 24, Low, CharactorPosition.Right)
        {
            Cells = [new(5, 3, true), new(5, 4, true), new(3, 4), new(4, 4)],
            Seed = [Y, G, B],
        },
        new(1, 2, 330, Low, CharactorPosition.Left) { Targets = [new("Band/MovesLabel", MovesBound, Arrow: true)], ArrowBottom = true },
        new(1, 3, 32, Low, CharactorPosition.Left) { Targets = [new("Goals", GoalsBound, Arrow: true)], ArrowBottom = true },

        // the first stages: boosters as they unlock, the first blockers and the line goal
        Unlock(3, 1, 0),
        new(4, 1, 351, High, CharactorPosition.Hide) { Cells = Rect(2, 2, 6, 6) },
        new(5, 1, 352, High, CharactorPosition.Hide) { Cells = Cells((1, 3), (2, 3), (6, 3), (7, 3), (4, 5)) },
        new(6, 1, 25, Low, CharactorPosition.Left) { Targets = [new("Goals", GoalsBound, Arrow: true)], ArrowBottom = true },
        Unlock(6, 2, 1),
        new(7, 1, 353, High, CharactorPosition.Hide) { Cells = Cells((0, 8), (8, 0)) },
        new(8, 1, 354, High, CharactorPosition.Hide) { Cells = Cells((2, 2), (6, 2), (4, 3), (1, 5), (3, 5), (5, 5), (7, 5)) },
        new(9, 1, 332, High, CharactorPosition.Hide) { Cells = Rect(2, 7, 6, 8) },
        Unlock(9, 2, 2),
        new(11, 1, 336, Low, CharactorPosition.Hide) { Cells = Cells((4, 0), (4, 1), (1, 2), (2, 2), (1, 3), (2, 3)) },
        new(12, 1, 335, High, CharactorPosition.Hide) { Cells = [.. Rect(1, 3, 2, 4), .. Rect(6, 3, 7, 4)] },
        new(16, 1, 355, High, CharactorPosition.Hide) { Cells = Cells((0, 7), (4, 8)) },

        // special pieces, combinations
        new(13, 1, 25) { Cells = Cells((1, 1), (7, 1)) },
        new(13, 2, 27) { Cells = Cells((4, 3)) },
        new(13, 3, 26) { Cells = Cells((1, 6), (7, 6)) },
        new(14, 1, 28),
        new(14, 2, 29),
        new(15, 1, 30, Low, CharactorPosition.Hide) { Cells = Cells((1, 0), (2, 0)) },

        // blockers
        new(18, 1, 331, High, CharactorPosition.Hide) { Cells = Cells((1, 2), (7, 2), (0, 8), (4, 8), (8, 8)) },
        new(19, 1, 332, High, CharactorPosition.Hide) { Cells = Cells((0, 8), (1, 8), (2, 8), (3, 8)) },
        new(20, 1, 333, High, CharactorPosition.Hide) { Cells = Cells((1, 2), (3, 2), (1, 6), (4, 6)) },
        new(21, 1, 334, High, CharactorPosition.Hide) { Cells = Cells((2, 4), (3, 4), (2, 5), (3, 5)) },
        new(22, 1, 335, High, CharactorPosition.Hide) { Cells = Cells((0, 4), (1, 4), (0, 5), (1, 5)) },
        new(23, 1, 336, High, CharactorPosition.Hide) { Cells = Cells((0, 1), (1, 1), (8, 1), (8, 2)) },
        new(24, 1, 337, High, CharactorPosition.Hide) { Cells = Cells((2, 6), (5, 6), (7, 6)) },

        // obstacles
        new(25, 1, 338) { Cells = Cells((2, 3), (6, 3)) },
        new(26, 1, 339) { Cells = Cells((3, 3), (4, 3), (5, 3), (4, 4)) },
        new(27, 1, 340, High, CharactorPosition.Hide) { Cells = Cells((0, 4), (1, 4), (2, 4), (3, 4)) },
        new(29, 1, 341) { Cells = Cells((1, 2), (7, 2), (4, 4)) },
        new(30, 1, 342) { Cells = Cells((4, 2), (3, 3), (5, 3)) },
        new(31, 1, 343, High, CharactorPosition.Hide) { Cells = Cells((6, 5), (2, 6)) },
        new(32, 1, 344, High, CharactorPosition.Hide) { Cells = Cells((0, 0), (8, 0), (0, 8), (4, 8)) },
        new(33, 1, 345, High, CharactorPosition.Hide) { Cells = Cells((3, 2), (5, 2), (1, 4), (7, 4)) },
        new(34, 1, 346) { Cells = Cells((4, 3), (1, 5), (7, 5)) },

        // goals: a score, rainbows, and each pair of special pieces swapped together (the talk box and character clear of the pairs)
        new(35, 1, 356, Low, CharactorPosition.Left) { Targets = [new("Goals", GoalsBound, Arrow: true)], ArrowBottom = true },
        new(36, 1, 28, High, CharactorPosition.Hide) { Cells = Cells((2, 4), (6, 4)) },
        new(37, 1, 30, High, CharactorPosition.Hide) { Cells = Cells((1, 2), (1, 3), (7, 5), (7, 6)) },
        new(38, 1, 30, High, CharactorPosition.Hide) { Cells = Cells((1, 2), (1, 3), (6, 5), (6, 6)) },
        new(39, 1, 30, High, CharactorPosition.Hide) { Cells = Cells((1, 2), (1, 3), (7, 5), (7, 6)) },
        new(40, 1, 30, Low, CharactorPosition.Left) { Cells = Cells((1, 2), (1, 3)) },
        new(41, 1, 30, Low, CharactorPosition.Left) { Cells = Cells((1, 2), (1, 3)) },
        new(42, 1, 30, Low, CharactorPosition.Left) { Cells = Cells((1, 2), (1, 3)) },
        new(43, 1, 30, Low, CharactorPosition.Left) { Cells = Cells((1, 2), (1, 3)) },

        // new dishes, shown with their exits; creators of two kinds
        new(45, 1, 357, High, CharactorPosition.Hide) { Cells = Rect(0, 8, 8, 8) },
        new(46, 1, 357, High, CharactorPosition.Hide) { Cells = Cells((0, 6), (1, 6), (7, 6), (8, 6), (2, 8), (3, 8), (4, 8), (5, 8), (6, 8)) },
        new(47, 1, 357, High, CharactorPosition.Hide) { Cells = Cells((0, 7), (8, 7), (1, 8), (2, 8), (3, 8), (4, 8), (5, 8), (6, 8), (7, 8)) },
        new(48, 1, 357, High, CharactorPosition.Hide) { Cells = Rect(0, 8, 8, 8) },
        new(49, 1, 358, Low, CharactorPosition.Hide) { Cells = Cells((0, 0), (8, 0)) },
        new(50, 1, 358, Low, CharactorPosition.Hide) { Cells = Cells((4, 0)) },
        new(51, 1, 358, Low, CharactorPosition.Hide) { Cells = Cells((1, 0), (7, 0)) },
        new(52, 1, 358, Low, CharactorPosition.Hide) { Cells = Cells((4, 0)) },
        new(53, 1, 358, Low, CharactorPosition.Hide) { Cells = Cells((0, 0), (8, 0)) },

        // gravity the other way: rising, leftward
        new(55, 1, 359, High, CharactorPosition.Hide) { Cells = Rect(0, 8, 8, 8) },
        new(56, 1, 360, High, CharactorPosition.Hide) { Cells = Cells((8, 3), (8, 4), (8, 5)) },

        // the first full jelly monster of stage 323: its cell is written into the first hole when it fills up
        new(323, 11, 347) { Cells = [new(4, 4, true)] },
    };

    /// <summary>
    /// Places the pages under <paramref name="parent"/> for the runner and registers their display targets on
    /// <paramref name="display"/>. A page naming a cell off the board is left out, logged with its stage and page.
    /// </summary>
    public static List<TutorialInfo> Build(IReadOnlyList<TutorialPage> pages, Transform parent, UI_ThreeMatch? display)
    {
        var list = new List<TutorialInfo>(pages.Count);
        foreach (var page in pages)
        {
            if (!CellsOnBoard(page)) continue;
            var info = new GameObject("Tutorial_" + page.Stage + "_" + page.Page, parent).AddComponent<TutorialInfo>();
            info.m_Stage = page.Stage;
            info.m_Page = page.Page;
            info.m_TextTableIndex = page.Text;
            info.m_TalkBox_Hight = page.TalkBoxY;
            info.m_CharacterPosition = page.Character;
            info.m_ArrowBottom = page.ArrowBottom;
            info.m_BtnBottom = page.BtnBottom;
            info.List_Seed.AddRange(page.Seed);
            foreach (var c in page.Cells)
                info.List_MaskBoard.Add(new BoardInfo { touch = c.Touch, coordinate = new Vector2(c.X, c.Y) });
            for (int i = 0; i < page.Targets.Length; i++)
            {
                var t = page.Targets[i];
                info.List_MaskTarget.Add(new TargetInfo { touch = t.Touch, arrow = t.Arrow, type = UIType.ThreeMatch, index = i, bound = t.Bound });
                var obj = display != null ? display.transform.Find(t.Path) : null;
                if (obj != null) display!.List_Tutorial_Target.Add(new TutorialTarget { Stage = page.Stage, Page = page.Page, Index = i, Obj = obj.gameObject });
            }
            list.Add(info);
        }
        return list;
    }

    static bool CellsOnBoard(TutorialPage page)
    {
        foreach (var c in page.Cells)
        {
            if (c.X is >= 0 and < 9 && c.Y is >= 0 and < 9) continue;
            Log.Error("Tutorial page " + page.Page + " of stage " + page.Stage + ": cell (" + c.X + ", " + c.Y + ") is off the board; the page is left out");
            return false;
        }
        return true;
    }
}
