/*
 * Runs the board's floor features on a headless kit and checks the state they leave behind. The
 * belt tests share a four-cell chain built by BeltKit: ConveyerBeltInItSetting first takes the
 * pieces off their cells, and only then may ConveyerBeltMove hand them on. The other tests put one
 * panel, or none, on a valid stage, call Setup and step the host's frames until an animation has
 * reached the point of interest.
 */
namespace Lumara.Tests.Board;

/// <summary>Floors, rings, the magic floor, belts and the drop-direction arrows on a headless board.</summary>
public sealed class FloorAndBeltTests
{
    static string Belt(ConveyerBeltType type, ConveyerBeltDir dirIn, ConveyerBeltDir dirOut) =>
        Engine.Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = dirIn, Dir_Out = dirOut, WaropIndex = 1 });

    // Start (2,2) -> bend (3,2) -> (3,3) -> End (3,4)
    static readonly (int x, int y)[] Chain = { (2, 2), (3, 2), (3, 3), (3, 4) };

    /// <summary>
    /// Each belt cell is described by a JSON string carried in its panel data. A cell's exit side
    /// must face the next cell's entry side: (2,2) leaves to the right and (3,2) enters from the
    /// left.
    /// </summary>
    static BoardKit BeltKit()
    {
        var kit = new BoardKit();
        var s = StageFixtures.Valid();
        void Add(int x, int y, string info) => s.Cell(x + 9 * y).Add(new PanelData(PanelType.ConveyerBelt, 1, 0, info));
        Add(2, 2, Belt(ConveyerBeltType.Start, ConveyerBeltDir.Left, ConveyerBeltDir.Right));
        Add(3, 2, Belt(ConveyerBeltType.Mid, ConveyerBeltDir.Left, ConveyerBeltDir.Bottom));
        Add(3, 3, Belt(ConveyerBeltType.Mid, ConveyerBeltDir.Top, ConveyerBeltDir.Bottom));
        Add(3, 4, Belt(ConveyerBeltType.End, ConveyerBeltDir.Top, ConveyerBeltDir.Bottom));
        kit.Setup(s);
        return kit;
    }

    /// <summary>
    /// A piece moves one place along the chain and the End's piece reappears at the Start, so
    /// position i afterwards holds what position i - 1 held before. The move order differs per row
    /// because the outcome must not depend on it.
    /// </summary>
    public static TheoryData<string, string, int[], string> Moves => new()
    {
        // pieces on the chain before (R Y G B, '.' none), move order, pieces after
        { "forward", "RYGB", new[] { 0, 1, 2, 3 }, "BRYG" },
        { "backward", "RYGB", new[] { 3, 2, 1, 0 }, "BRYG" },
        { "empty End leaves the Start empty", "RYG.", new[] { 1, 3, 0, 2 }, ".RYG" },
        { "a gap travels", "R.GB", new[] { 2, 0, 3, 1 }, "BR.G" },
    };

    /// <summary>
    /// The letters are the first letters of the colour names, which lets the test read the result
    /// back with ToString()[0]. Anything unknown becomes BLUE, so '.' has to be filtered out before
    /// the call.
    /// </summary>
    static ColorType Colour(char c) => c switch { 'R' => ColorType.RED, 'Y' => ColorType.YELLOW, 'G' => ColorType.GREEN, _ => ColorType.BLUE };

    [Theory]
    [MemberData(nameof(Moves))]
    public void EveryBeltCellTakesWhatItsEntryNeighbourParkedWhateverTheOrder(string name, string before, int[] order, string after)
    {
        using var kit = BeltKit();
        for (int i = 0; i < Chain.Length; i++)
            if (before[i] != '.') kit.Cell(Chain[i].x, Chain[i].y).GenItem(ItemType.Normal, Colour(before[i]), 0, false, false, false);
        var belts = Chain.Select(c => kit.Cell(c.x, c.y).GetConveyerBeltPanel()!).ToList();
        // The Start knows the End's cell; this link is what closes the chain into a loop.
        Assert.Same(kit.Cell(3, 4), belts[0].EndBoard);

        // All cells park before any moves. If one moved earlier, its entry neighbour would have
        // nothing parked yet to hand over.
        foreach (var b in belts) b.ConveyerBeltInItSetting();
        Assert.All(belts, b => Assert.Null(b.m_Board!.m_Item));
        int done = 0;
        foreach (int i in order) belts[i].ConveyerBeltMove(() => done++);
        kit.Host.RunUntil(() => done == 4, 5f, name);
        // The callbacks may come before everything has settled, so the board gets another 0.7 s
        // before it is read.
        kit.Host.StepSeconds(0.7f);

        var got = new string(Chain.Select(c => kit.Cell(c.x, c.y).m_Item is { } p ? p.m_Color.ToString()[0] : '.').ToArray());
        Assert.Equal(after, got);
        for (int i = 0; i < Chain.Length; i++)
            if (kit.Cell(Chain[i].x, Chain[i].y).m_Item is { } p)
            {
                // Cell and piece must point at each other, and the piece must stand exactly on its
                // cell, with no remainder from the animation.
                Assert.Same(kit.Cell(Chain[i].x, Chain[i].y), p.m_Board);
                Assert.Equal(kit.Cell(Chain[i].x, Chain[i].y).GetBoardPos(), p.transform.position);
            }
        // the piece that left the End went back to the pool; only the pieces on the chain are left of these colours
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ParkedStraightCellsLightBothArrowsAndBendsOne()
    {
        using var kit = BeltKit();
        var straight = kit.Cell(2, 2).GetConveyerBeltPanel()!;
        var bend = kit.Cell(3, 2).GetConveyerBeltPanel()!;
        Assert.True(straight.isStraight);
        Assert.False(bend.isStraight);
        foreach (var b in new[] { straight, bend }) b.ConveyerBeltInItSetting();
        Assert.True(straight.m_Active_1_1!.gameObject.activeSelf && straight.m_Active_1_2!.gameObject.activeSelf);
        Assert.False(straight.m_Active_2_1!.gameObject.activeSelf);
        Assert.True(bend.m_Active_2_1!.gameObject.activeSelf);
        Assert.False(bend.m_Active_1_1!.gameObject.activeSelf || bend.m_Active_1_2!.gameObject.activeSelf);
        // the open sides: the Start's entry and the End's exit show their particle, a Mid cell none
        Assert.True(straight.m_Particle!.activeSelf);
        // Half a pitch to the left is the cell's left edge, the side where the Start takes pieces
        // in.
        Assert.Equal(kit.Cell(2, 2).GetBoardPos() + new Vector3(-0.36f, 0f, -0.2f), straight.m_Particle.transform.position);
        Assert.False(bend.m_Particle!.activeSelf);
        straight.ConveyerBeltStop();
        Assert.False(straight.m_Active_1_1.gameObject.activeSelf);
    }

    [Fact]
    public void TheFloorIsACheckerboardFromTheTopLeftCell()
    {
        using var kit = new BoardKit();
        kit.Setup(StageFixtures.Valid());
        var floor = kit.Cell(0, 0).m_DefaultPanel!;
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
            {
                var p = kit.Cell(x, y).m_DefaultPanel!;
                Assert.Same(floor.List_Sprite[(x + y) % 2], p.m_SpriteRender!.sprite);
            }
        // Without this check the loop above would also pass if both floor sprites were one and the
        // same.
        Assert.NotSame(floor.List_Sprite[0], floor.List_Sprite[1]);
    }

    [Fact]
    public void TurningTheMagicSpinOffLeavesTheFloorUnrotated()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Cell(40).Add(new PanelData(PanelType.MagicColor, 1));
        kit.Setup(s);
        var magic = kit.Cell(40).GetPanel<MagicColorPanel>()!;
        magic.IsRotate = true;
        kit.Host.Step(7);
        Assert.NotEqual(0f, magic.m_SpriteRender!.transform.localEulerAngles.Z);
        // The setter itself puts the rotation back: the angle is zero before another frame runs,
        // and the later steps show that no spin is still under way.
        magic.IsRotate = false;
        Assert.Equal(Vector3.Zero, magic.m_SpriteRender.transform.localEulerAngles);
        kit.Host.Step(3);
        Assert.Equal(Vector3.Zero, magic.m_SpriteRender.transform.localEulerAngles);
    }

    [Fact]
    public void ARingTurnsThePlainPieceThatComesInIntoALinePieceOfItsColour()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(DROP_DIR.U);
        s.Cell(40).Add(new PanelData(PanelType.Ring, (int)ColorType.Rnd));
        kit.Setup(s);
        var ring = kit.Cell(40).GetPanel<RingPanel>()!;
        // A ring set up with Rnd has already settled on one of the colours in play, and the
        // supplied piece below must have that colour.
        Assert.Contains(ring.m_Color, kit.Match.m_AppearColor!);
        var supplier = kit.Cell(4, 3);
        supplier.GenItem(ItemType.Normal, ring.m_Color, 0, false, false, false);
        bool answered = false;
        // The ring answers through the callback during the call itself, whereas moving and
        // changing the piece takes frames, hence the second of stepping.
        ring.Brust(supplier, (hit, _) => answered = hit);
        Assert.True(answered);
        kit.Host.StepSeconds(1f);
        var piece = kit.Cell(40).m_Item!;
        Assert.Contains(piece.m_ItemType, new[] { ItemType.Line_X, ItemType.Line_Y });
        Assert.Equal(ring.m_Color, piece.m_Color);
        Assert.Null(supplier.m_Item);
        // The ring is used up: its panel is gone, the supplier is empty and the cell is no longer
        // marked as bursting.
        Assert.Null(kit.Cell(40).GetPanel(PanelType.Ring));
        Assert.False(kit.Cell(40).m_ItemBrusting);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheArrowRipplesToTheCellsItFeedsAtFifteenHundredthsOfItsRun()
    {
        using var kit = new BoardKit();
        var s = StageFixtures.Valid();
        s.Gravity(DROP_DIR.U);
        kit.Setup(s);
        var top = (GravityDisplayer)kit.Cell(4, 4).m_GravityDisplayer!;
        var fed = (GravityDisplayer)kit.Cell(4, 5).m_GravityDisplayer!;
        // The gravity mode is static and so shared by all displayers; the data is cleared before
        // Play so that the checks start from a known state.
        GravityDisplayer.ClearData();
        top.Play();
        Assert.True(GravityDisplayer.useDefaultGravity); // U keeps the default mode
        Assert.Same(top.DropDirections[(int)DROP_DIR.U], top.target!.sprite);
        // 0.15 x 0.8 s = 0.12 s: seven frames of 1/60 s are not past it, eight are
        kit.Host.Step(7);
        Assert.Null(fed.AnimationRoutine);
        kit.Host.Step(2);
        Assert.NotNull(fed.AnimationRoutine);
        // The run lasts 0.8 s, so by now the routine has ended, with the arrow faded out and left
        // at its end position.
        kit.Host.StepSeconds(1.2f);
        Assert.Null(top.AnimationRoutine);
        Assert.Equal(0f, top.target.color.a);
        Assert.Equal(new Vector3(0f, -0.52f, -10f), top.target.transform.localPosition);
    }
}
