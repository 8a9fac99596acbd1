namespace Lumara.Tests.Match;

public sealed class FallTests
{
    // A vertical three at the bottom of column 4: (4,6) and (4,7) red, the red from (5,8) swapped onto the yellow at (4,8).
    static readonly string[] BottomThree = { "", "", "", "", "", "", "....R....", "....R....", "....YR..." };

    [Fact]
    public void PiecesFallDownTheirColumnFrameByFrameWithoutJumpsAndComeToRestOnTheirCells()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture(20, 20, BottomThree));
        var above = new Item[6];
        for (int y = 0; y < 6; y++) above[y] = kit.Cell(4, y).m_Item!;
        kit.Swap(5, 8, 4, 8);

        var lastY = new float[6];
        for (int i = 0; i < 6; i++) lastY[i] = above[i].transform.position.Y;
        float maxStep = 0f;
        int frames = 0;
        // frames at which the top piece starts moving, reaches its first cell and reaches its third
        int moved = -1, firstCell = -1, thirdCell = -1;
        float yFirst = kit.Cell(4, 1).GetBoardPos().Y, yThird = kit.Cell(4, 3).GetBoardPos().Y;
        while (!kit.Player.Settled && frames++ < 600)
        {
            kit.Host.Step();
            float top = above[0].transform.position.Y;
            if (moved < 0 && top < lastY[0]) moved = frames;
            if (firstCell < 0 && top <= yFirst + 1e-4f) firstCell = frames;
            if (thirdCell < 0 && top <= yThird + 1e-4f) thirdCell = frames;
            for (int i = 0; i < 6; i++)
            {
                float y = above[i].transform.position.Y;
                Assert.True(y <= lastY[i] + 1e-5f, "a falling piece never moves up");
                maxStep = MathF.Max(maxStep, lastY[i] - y);
                lastY[i] = y;
                // the piece below stays below: nothing overtakes in a column
                if (i < 5) Assert.True(above[i].transform.position.Y >= above[i + 1].transform.position.Y + 0.3f, "pieces keep their order");
            }
        }

        Assert.True(kit.Player.Settled);
        for (int y = 0; y < 6; y++)
        {
            Assert.Same(above[y], kit.Cell(4, y + 3).m_Item);
            Assert.Equal(kit.Cell(4, y + 3).GetBoardPos(), above[y].transform.position);
        }
        // the fall speed is capped at 20 units a second: at most a third of a unit per frame
        Assert.InRange(maxStep, 0.01f, 20f / 60f + 1e-4f);
        // a column falling together keeps its speed from cell to cell: the next two cells take less than the first
        Assert.True(thirdCell - firstCell < firstCell - moved, "frames " + moved + ", " + firstCell + ", " + thirdCell);
        // the head of the column spawned three new pieces
        for (int y = 0; y < 3; y++) Assert.NotNull(kit.Cell(4, y).m_Item);
        Assert.Null(kit.Player.CheckSettled());
    }

    [Fact]
    public void NewPiecesSpawnOnlyAtTheHeadsOfColumnsWithASpawnLine()
    {
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture(20, 20, BottomThree);
        stage.defaultSpawnLine[4] = false;
        kit.Start(stage);
        var spawnedAt = new HashSet<int>();
        kit.Swap(5, 8, 4, 8);

        for (int frames = 0; !kit.Player.Settled && frames < 600; frames++)
        {
            kit.Host.Step();
            foreach (var cell in kit.Match.m_ListBoard)
                if (cell.m_Item != null && cell.m_Item.m_CreateAnim) spawnedAt.Add(cell.X);   // growing in: just spawned
        }

        Assert.True(kit.Player.Settled);
        Assert.DoesNotContain(4, spawnedAt);
        Assert.NotEmpty(spawnedAt);
        // the column without a spawn line is refilled by side drops from its neighbours; its head stays empty
        Assert.Null(kit.Cell(4, 0).m_Item);
        for (int y = 1; y < 9; y++) Assert.NotNull(kit.Cell(4, y).m_Item);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }
}
