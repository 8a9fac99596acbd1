namespace Lumara.Tests.Board;

/// <summary>
/// Where a falling piece stops: the piece that comes to rest plays "drop" once and starts its next fall
/// from rest, also when it arrived expecting the piece below it to move on and that piece stopped instead.
/// </summary>
public sealed class FallRuleTests
{
    // Column 0: A on (0,6) and B on (0,5) over two empty cells; a fixed block on (0,4) closes the column
    // above B, column 1 is fixed from there down (no side drops) and column 0 spawns nothing, so only
    // these two pieces move.
    static (BoardKit kit, PlayCounter sounds, Item a, Item b) Column()
    {
        var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.defaultSpawnLine[0] = false;
        foreach (int i in new[] { 9 * 4, 1 + 9 * 4, 1 + 9 * 5, 1 + 9 * 6, 1 + 9 * 7, 1 + 9 * 8 })
        {
            s.Cell(i).Add(new PanelData(PanelType.Fixed_Block, 1));
            s.items[i] = ItemType.None;
        }
        kit.Build(s);
        kit.Host.Step(2);
        var sounds = PlayCounter.Install();
        kit.Cell(0, 8).ItemDestroy();
        kit.Cell(0, 7).ItemDestroy();
        return (kit, sounds, kit.Cell(0, 6).m_Item!, kit.Cell(0, 5).m_Item!);
    }

    static void AssertAtRest(ItemDrop d)
    {
        Assert.True(d.FirstBoardDrop);
        Assert.False(d.CreateDrop);
        Assert.Equal(0f, d.Accel);
        Assert.Equal(ItemDrop.E_StartSpeed, d.E_Speed);
        Assert.Equal(ItemDrop.C_StartSpeed, d.C_Speed);
    }

    [Fact]
    public void APieceExpectingThePieceBelowToMoveOnRestsWhenThatPieceStops()
    {
        var (kit, sounds, a, b) = Column();
        using var _ = kit;

        // A starts its fall from rest; B comes in fast behind it, as the next piece of a falling column
        kit.Cell(0, 7).ItemDrop(kit.Cell(0, 6), false);
        b.m_ItemDrop.FirstBoardDrop = false;
        b.m_ItemDrop.E_Speed = 10f;
        kit.Cell(0, 6).ItemDrop(kit.Cell(0, 5), false);
        kit.Host.RunUntil(() => !kit.Cell(0, 6).m_DropAnim, 2f, "B arrives");

        // B arrived while A still falls toward the empty bottom cell: B expects to be handed on
        Assert.True(kit.Cell(0, 7).m_DropAnim);
        Assert.True(b.IsAwaitingRest);
        Assert.False(b.m_ItemDrop.FirstBoardDrop);
        Assert.Equal(0, sounds.Plays("drop"));

        // the bottom cell fills from elsewhere before A gets there: A stops, and B cannot move on
        kit.Cell(0, 8).GenItem(ItemType.Normal, ColorType.RED, 0, false, false, false);
        kit.Host.RunUntil(() => !kit.Cell(0, 7).m_DropAnim, 2f, "A arrives");
        kit.Host.Step(2);

        Assert.Same(a, kit.Cell(0, 7).m_Item);
        Assert.Same(b, kit.Cell(0, 6).m_Item);
        Assert.False(b.IsAwaitingRest);
        Assert.Equal(2, sounds.Plays("drop"));   // A once, B once
        AssertAtRest(a.m_ItemDrop);
        AssertAtRest(b.m_ItemDrop);
        kit.Host.Step(90);
        Assert.Equal(2, sounds.Plays("drop"));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void APieceHandedOnKeepsItsSpeedAndRestsOnlyWhereItStops()
    {
        var (kit, sounds, a, b) = Column();
        using var _ = kit;
        float speedHandedOn = -1f;

        // the walk of the matching step, from the bottom of the column, every frame
        for (int frame = 0; frame < 240; frame++)
        {
            kit.Cell(0, 8).GravityDropItemRow(null);
            if (speedHandedOn < 0f && kit.Cell(0, 7).m_Item == b)
            {
                speedHandedOn = b.m_ItemDrop.E_Speed;
                Assert.Equal(0, sounds.Plays("drop"));   // nothing has stopped yet
            }
            kit.Host.Step();
        }

        Assert.Same(a, kit.Cell(0, 8).m_Item);
        Assert.Same(b, kit.Cell(0, 7).m_Item);
        Assert.Null(kit.Cell(0, 6).m_Item);
        // B went on into (0,7) with the speed it had gathered, not from rest
        Assert.True(speedHandedOn > ItemDrop.E_StartSpeed + 0.08f, "speed " + speedHandedOn);
        Assert.Equal(1, sounds.Plays("drop"));   // A and B come to rest in one frame: one clip starts once a frame
        AssertAtRest(a.m_ItemDrop);
        AssertAtRest(b.m_ItemDrop);
        Assert.Empty(kit.Errors);
    }
}
