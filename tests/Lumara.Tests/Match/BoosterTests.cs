/*
 * Starts the hammer, cross bomb and colour thunder coroutines of AbilityManager on a real board
 * and checks what each hits, when it completes and that no move is spent. Each test builds its
 * stage with Board, starts a MatchKit on it, runs the booster on kit.Display and advances time
 * through the kit. NoMoveUsed relies on the 20 moves given by Board, so the two must change
 * together.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class BoosterTests
{
    /// <summary>
    /// Cells are stored row by row, nine to a row, so (6, 6) is index 6 + 9 * 6 = 60.
    /// </summary>
    static void Put(Stage s, int x, int y, ItemType type, ColorType color)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    // a combination pair in the top corner keeps a move on the quiet board, so it is not shuffled at the start
    static Stage Board(Action<Stage>? edit = null)
    {
        var s = MatchKit.Closed(20, 20);
        Put(s, 7, 0, ItemType.Line_X, ColorType.GREEN);
        Put(s, 8, 0, ItemType.Line_X, ColorType.BLUE);
        edit?.Invoke(s);
        return s;
    }

    /// <summary>
    /// Call it after Settle, when the booster has run its course; an earlier check could miss a
    /// move taken late.
    /// </summary>
    static void NoMoveUsed(MatchKit kit)
    {
        Assert.Equal(20, kit.Stage!.limit_Move);
        Assert.False(BaseStep.isItemStep);
    }

    [Fact]
    public void TheHammerOnACagedPieceHitsTheCageAndNeverCompletes()
    {
        using var kit = new MatchKit();
        kit.Start(Board(s => s.Cell(4 + 9 * 4).Add(new PanelData(PanelType.Lolly_Cage, 2))));
        var cell = kit.Cell(4, 4);
        var piece = cell.m_Item;
        var cage = cell.GetPanel(PanelType.Lolly_Cage)!;
        int completions = 0;

        // The callback only counts, so a completion at any moment up to the end of Settle would
        // show.
        kit.Display.StartCoroutine(AbilityManager.Instance!.Hammer(cell, () => completions++));
        kit.Settle();

        Assert.Equal(1, cage.Defence);
        Assert.Same(piece, cell.m_Item);
        Assert.Equal(0, completions);
        NoMoveUsed(kit);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheCrossBombOnTheEdgeClearsTheRowAndColumnOnTheGrid()
    {
        using var kit = new MatchKit();
        kit.Start(Board());
        var row = Enumerable.Range(0, 9).Select(x => kit.Cell(x, 4)).ToArray();
        var column = Enumerable.Range(0, 9).Select(y => kit.Cell(0, y)).ToArray();
        // Row and column share (0, 4), so Distinct leaves 9 + 9 - 1 = 17 cells; without it the
        // final count could not match.
        var line = row.Concat(column).Distinct().ToArray();
        var others = kit.Match.m_ListBoard.Except(line).ToArray();
        var pieces = kit.Match.m_ListBoard.ToDictionary(c => c, c => c.m_Item);
        var hit = new HashSet<BoardCell>();

        kit.Display.StartCoroutine(AbilityManager.Instance!.CrossBomb(kit.Cell(0, 4), null));
        // the walks take 8 x 0.08 s; nothing falls into a burst cell before it is recorded
        for (int f = 0; f < 50; f++)
        {
            // A cell counts as hit while it is bursting or once its piece differs from the one
            // noted at the start, so a burst that ends between two looks is still caught.
            foreach (var c in line) if (c.m_ItemBrusting || c.m_Item != pieces[c]) hit.Add(c);
            Assert.DoesNotContain(others, c => c.m_ItemBrusting);
            kit.Host.Step();
        }
        Assert.Equal(line.Length, hit.Count);
        kit.Settle();
        NoMoveUsed(kit);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheThunderOnTheOnlyPieceOfItsColourHitsItAloneCompletesOnceAndReturnsItsRainbow()
    {
        using var kit = new MatchKit();
        kit.Start(Board(s => Put(s, 6, 6, ItemType.Normal, ColorType.RED)));
        int Rainbows() => EngineObject.FindObjectsOfType<RainbowItem>().Count(r => r.gameObject.activeInHierarchy);
        int before = Rainbows();
        int completions = 0;
        float t0 = Time.time, doneAt = -1f;

        kit.Display.StartCoroutine(AbilityManager.Instance!.ColorThunder(kit.Cell(6, 6), () =>
        {
            completions++;
            doneAt = Time.time - t0;
        }));
        // StartCoroutine runs up to the first yield at once, so the extra rainbow must be out
        // before any frame is stepped.
        Assert.Equal(before + 1, Rainbows());
        kit.Host.StepSeconds(2.2f);

        // spin-up 0.6 s, one hit 0.05 s, 0.85 s, the shrink 0.4 s
        Assert.InRange(doneAt, 1.9f - 1f / 60f, 1.9f + 3f / 60f);
        Assert.Equal(1, completions);
        Assert.Equal(before, Rainbows());
        // One red piece was hit, so the goal of 20 falls by exactly one.
        Assert.Equal(19, kit.GoalLeft(MissionKind.Red));
        kit.Settle();
        NoMoveUsed(kit);
        Assert.Empty(kit.Errors);
    }
}
