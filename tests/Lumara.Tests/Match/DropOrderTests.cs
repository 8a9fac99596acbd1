using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class DropOrderTests
{
    // Two empty pockets (columns 3 and 5, rows 4 to 8) under fixed roofs, fed only by side drops from the
    // cell between the roofs, S = (4, 3), at the foot of the spawning column 4; the rest of column 4 is
    // fixed, so the drop starts of the two pockets are neighbours in the list. S's piece is caged, so the
    // pockets stay empty until the swap of the red at (4, 1) down into row 2 makes three reds there and the
    // burst next to the cage breaks it. From then on, whenever both pocket tops are empty and S holds a
    // resting piece, the pocket whose drop start the walk visits first takes it.
    static readonly string[] Pockets =
    {
        ".........",
        "....R....",
        "...RYR...",
        "..##.##..",
        "..#.#.#..",
        "..#.#.#..",
        "..#.#.#..",
        "..#.#.#..",
        "..#.#.#..",
    };

    static Stage PocketStage(bool oddStarts)
    {
        var rows = (string[])Pockets.Clone();
        // the pockets give an odd number of drop starts; a fixed block near the foot of column 0 splits it
        // into two chains: one drop start more
        if (!oddStarts) rows[7] = "#" + rows[7][1..];
        var stage = MatchKit.Fixture(999, 20, rows);
        for (int y = 4; y < 9; y++)
        {
            stage.items[3 + 9 * y] = ItemType.None;
            stage.items[5 + 9 * y] = ItemType.None;
        }
        stage.Cell(4 + 9 * 3).Add(new PanelData(PanelType.Lolly_Cage, 1));
        return stage;
    }

    // The walk's order in a frame: the list order, or neighbouring entries exchanged, each entry taking the
    // one after it or before it by a flag that flips after every entry (an entry outside the list: itself).
    static int[] VisitOrder(int n, bool exchanged, bool next)
    {
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (!exchanged)
            {
                order[i] = i;
                continue;
            }
            int j = next ? i + 1 : i - 1;
            order[i] = j < 0 || j >= n ? i : j;
            next = !next;
        }
        return order;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FramesAlternateTheDropOrderSoNeighbouringStartsTakeTurnsAtASharedSideDrop(bool oddStarts)
    {
        using var kit = new MatchKit();
        kit.Start(PocketStage(oddStarts));
        var step = (MatchingStep)kit.Match.m_DicStep![StepType.Matching];
        var starts = kit.Match.m_ListDropStart;
        Assert.Equal(oddStarts, starts.Count % 2 == 1);
        var source = kit.Cell(4, 3);
        var tops = new[] { kit.Cell(3, 4), kit.Cell(5, 4) };
        var startOf = new[] { starts.IndexOf(kit.Cell(3, 8)), starts.IndexOf(kit.Cell(5, 8)) };
        Assert.DoesNotContain(-1, startOf);
        Assert.Equal(1, Math.Abs(startOf[0] - startOf[1]));

        Assert.Null(tops[0].m_Item);
        Assert.Null(tops[1].m_Item);

        var wins = new int[2];
        int listFrames = 0, exchangedFrames = 0;
        kit.Swap(4, 1, 4, 2);
        for (int frame = 0; frame < 1200 && !kit.Player.Settled; frame++)
        {
            bool contest = tops[0].m_Item == null && tops[1].m_Item == null &&
                           source.IsNowItemDrop && kit.Match.m_StepType == StepType.Matching && !kit.Match.SpecialEffect;
            var piece = source.m_Item;
            var order = VisitOrder(starts.Count, step.ticTok, step.ticTok2);
            bool exchanged = step.ticTok;
            kit.Host.Step();
            if (!contest) continue;

            int first = Array.IndexOf(order, startOf[0]) < Array.IndexOf(order, startOf[1]) ? 0 : 1;
            Assert.Same(piece, tops[first].m_Item);
            Assert.Null(tops[1 - first].m_Item);
            wins[first]++;
            if (exchanged) exchangedFrames++;
            else listFrames++;
        }

        Assert.True(kit.Player.Settled);
        Assert.True(listFrames > 0 && exchangedFrames > 0, "contests in list order " + listFrames + ", exchanged " + exchangedFrames);
        Assert.True(wins[0] > 0 && wins[1] > 0, "wins " + wins[0] + " : " + wins[1]);
        for (int y = 4; y < 9; y++)
        {
            Assert.NotNull(kit.Cell(3, y).m_Item);
            Assert.NotNull(kit.Cell(5, y).m_Item);
        }
        Assert.Null(kit.Player.CheckSettled());
    }
}
