/*
 * Tests the pieces of a board: how colours are drawn, what replacing a piece reports, how fast it
 * falls and when the swap gesture opens. Most tests build a valid stage through BoardKit, take a
 * piece from a cell and call it directly, stepping the host only where an animation has to run.
 * The spy pieces replace registry templates to count mission reports. The gesture's state lives in
 * static members of Item, so it belongs to no single piece, and it also depends on the match's
 * state, step and touch mode.
 */
namespace Lumara.Tests.Board;

/// <summary>
/// Counts the reports instead of passing them on: the override does not call the base, so the
/// mission goal stays untouched.
/// </summary>
public sealed class SpyBear : JellyBearItem
{
    public int Reports;
    public override void MissionApply() => Reports++;
}

public sealed class SpyDonut : DonutItem
{
    public int Reports;
    public override void MissionApply() => Reports++;
}

public sealed class ItemTests
{
    /// <summary>
    /// The factory runs for each piece the template makes, so a spy has the same shape as a real
    /// piece: a sprite per colour and a child object with the renderer.
    /// </summary>
    static Template Spy<T>(string name) where T : Item, new() => new(name, () =>
    {
        var go = new GameObject(name);
        var item = go.AddComponent<T>();
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)          // one sprite per colour, as the real templates have
            item.List_KindSprite.Add(new Sprite(name + "_" + i, Texture.White, new Rect(0, 0, 1, 1), null, 1f));
        new GameObject("Sprite", go.transform).AddComponent<SpriteRenderer>();
        return go;
    });

    /// <summary>
    /// Replaces entries in the standard registry. A null template only removes the kind, which is
    /// how a test gets a kind that cannot be created.
    /// </summary>
    static List<ItemObj> RegistryWith(params (ItemType type, Template template)[] replaced)
    {
        var list = BoardTemplates.ItemRegistry();
        foreach (var (type, template) in replaced)
        {
            list.RemoveAll(e => e.m_ItemType == type);
            if (template != null) list.Add(new ItemObj(type, template));
        }
        return list;
    }

    static Item PieceOnBoard(BoardKit kit, int x = 4, int y = 4) => kit.Cell(x, y).m_Item!;

    // ---- colours ----

    [Fact]
    public void WithoutACrazyChanceEveryColourInPlayIsDrawn()
    {
        using var kit = new BoardKit(seed: 7);
        kit.Build(StageFixtures.Valid());
        var piece = PieceOnBoard(kit);
        var seen = new HashSet<ColorType>();
        // With five colours, the chance that 400 even draws miss one is negligible, and the fixed
        // seed makes the run repeatable.
        for (int i = 0; i < 400; i++) seen.Add(piece.GetColorRandom(true));

        Assert.Equal(kit.Match.m_AppearColor!.ToHashSet(), seen);
    }

    [Fact]
    public void TheCrazyColourIsRareAndLeftOutWhenAsked()
    {
        using var kit = new BoardKit(seed: 11);
        kit.Build(StageFixtures.Valid());
        var piece = PieceOnBoard(kit);
        kit.Match.m_CrazyColorProb = 3;
        var last = kit.Match.m_AppearColor![^1];

        int withCrazy = 0;
        const int draws = 4000;
        // 0.3 x 0.2 = 0.06, so about 240 of 4000 draws. The accepted range of 160 to 320 is wide
        // enough for chance, yet fails if the colour were drawn as often as the others (about
        // 800).
        for (int i = 0; i < draws; i++)
        {
            Assert.NotEqual(last, piece.GetColorRandom(false));
            if (piece.GetColorRandom(true) == last) withCrazy++;
        }
        // available in three draws of ten, then one colour of five: about 6 %
        Assert.InRange(withCrazy / (double)draws, 0.04, 0.08);
    }

    [Fact]
    public void ColourDrawsNeverFailOnAThinList()
    {
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("Item.GetColorRandom: no colour is in play");
        kit.Build(StageFixtures.Valid());
        var piece = PieceOnBoard(kit);
        // This is the list the pieces draw from, so changing it here changes the colours in play.
        var colours = kit.Match.m_AppearColor!;

        colours.Clear();
        colours.Add(ColorType.BLUE);
        kit.Match.m_CrazyColorProb = 5;
        // BLUE is both the only colour and the last one, the one the crazy rule leaves out; the
        // draw must still return it.
        Assert.Equal(ColorType.BLUE, piece.GetColorRandom(false));   // the crazy rule would leave nothing
        piece.SetColor(ColorType.BLUE);
        Assert.Equal(ColorType.BLUE, piece.GetColorRandomOther(true)); // no other colour: no endless redraw
        piece.SetColorRandomOther();
        Assert.Equal(ColorType.BLUE, piece.m_Color);

        colours.Add(ColorType.RED);
        kit.Match.m_CrazyColorProb = 0;
        // The piece is BLUE, so RED is the only other colour and every draw has to give it.
        for (int i = 0; i < 20; i++) Assert.Equal(ColorType.RED, piece.GetColorRandomOther(true));

        colours.Clear();
        Assert.Equal(ColorType.None, piece.GetColorRandom(true));
        Assert.Contains(kit.Errors, e => e.Contains("no colour is in play"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void ASpriteIndexOutsideTheListIsLoggedAndChangesNothing(int index)
    {
        // The indices lie just below and just past the sprite list. The message is compared by its
        // opening text, so the Spanish wording and the index at its end have to stay as they are.
        using var kit = new BoardKit();
        kit.Host.Logs.Expect("Configuración que excede el número de imágenes : Normal : Item_Normal : " + index);
        kit.Build(StageFixtures.Valid());
        var piece = PieceOnBoard(kit);
        var before = piece.m_SpriteRender!.sprite;

        piece.SetSprite(index);

        Assert.Same(before, piece.m_SpriteRender.sprite);
        Assert.Contains(kit.Errors, e => e.StartsWith("Configuración que excede el número de imágenes : Normal : Item_Normal : " + index, StringComparison.Ordinal));
        // A valid index still works after the refused one.
        piece.SetSprite(3);
        Assert.Same(piece.List_KindSprite[3], piece.m_SpriteRender.sprite);
    }

    [Fact]
    public void ARandomColourPieceShowsTheSpriteOfItsColour()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        for (int i = 0; i < 81; i++)
        {
            var piece = kit.Cell(i).m_Item!;
            Assert.Contains(piece.m_Color, kit.Match.m_AppearColor!);
            // Sprites are stored from index 0 and colours count from 1: the colour with value 3
            // shows sprite 2.
            Assert.Same(piece.List_KindSprite[(int)piece.m_Color - 1], piece.m_SpriteRender!.sprite);
        }
    }

    // ---- replacing a piece ----

    [Fact]
    public void ReplacingAPieceReportsItOnceExceptABearTurnedPlain()
    {
        using var kit = new BoardKit(items: RegistryWith((ItemType.JellyBear, Spy<SpyBear>("SpyBear")), (ItemType.Donut, Spy<SpyDonut>("SpyDonut"))));
        kit.Build(StageFixtures.Valid());
        var cell = kit.Cell(2, 2);

        var bear = (SpyBear)cell.GenItem(ItemType.JellyBear, ColorType.RED, 0, false, false, false)!;
        cell.GenItem(ItemType.Normal, ColorType.RED, 0, false, false, false);
        // A bear replaced by a plain piece is the one exception, so no report is made.
        Assert.Equal(0, bear.Reports);

        // Whether or not the pool returns the same bear, its count is still 0 here, so the 1 below
        // comes from this replacement alone.
        bear = (SpyBear)cell.GenItem(ItemType.JellyBear, ColorType.RED, 0, false, false, false)!;
        cell.GenItem(ItemType.Line_X, ColorType.RED, 0, false, false, false);
        Assert.Equal(1, bear.Reports);

        var donut = (SpyDonut)cell.GenItem(ItemType.Donut, ColorType.None, 0, false, false, false)!;
        cell.GenItem(ItemType.Normal, ColorType.BLUE, 0, false, false, false);
        Assert.Equal(1, donut.Reports);
        Assert.False(donut.gameObject.activeSelf);   // back in the pool
    }

    [Fact]
    public void NoneOrAKindWithoutTemplateLeavesThePieceInPlace()
    {
        using var kit = new BoardKit(items: RegistryWith((ItemType.Ghost, null!)));
        kit.Host.Logs.Expect("Board.GenItem: no piece template of kind Ghost for cell 30");
        kit.Build(StageFixtures.Valid());
        var cell = kit.Cell(3, 3);
        var piece = cell.m_Item;

        // In both refused cases GenItem returns null before touching the cell, so the old piece
        // remains. The missing template is also logged, with the cell's index: 3 + 9 x 3 = 30.
        Assert.Null(cell.GenItem(ItemType.None, ColorType.RED, 0, false, false, false));
        Assert.Same(piece, cell.m_Item);
        Assert.Null(cell.GenItem(ItemType.Ghost, ColorType.None, 0, false, false, false));
        Assert.Same(piece, cell.m_Item);
        Assert.Contains(kit.Errors, e => e.Contains("no piece template of kind Ghost"));
    }

    [Fact]
    public void AFallingNewPieceStartsOnePitchUpstreamAndGrows()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        var cell = kit.Cell(4, 4);

        var piece = cell.GenItem(ItemType.Normal, ColorType.GREEN, 0, true, false, false)!;

        Assert.True(piece.m_CreateAnim);
        // Upstream is above the cell here, by one pitch of 0.72. The piece starts at 0.3 of its
        // size and has reached full size within 0.2 s.
        Assert.Equal(cell.GetBoardPos().Y + 0.72f, piece.transform.position.Y, 4);
        Assert.Equal(0.3f, piece.transform.localScale.X, 4);
        kit.Host.StepSeconds(0.2f);
        Assert.False(piece.m_CreateAnim);
        Assert.Equal(1f, piece.transform.localScale.X, 4);
    }

    // ---- falling ----

    [Fact]
    public void FallSpeedsFollowTheAccelerationRules()
    {
        var d = new ItemDrop();
        d.Init();
        d.CreateDrop = true;
        // A newly created piece starts fast: nine further steps add 1.62 to the first 8.83, or
        // 0.18 a step on average.
        float first = d.NextSpeed(), tenth = 0f;
        for (int i = 2; i <= 10; i++) tenth = d.NextSpeed();
        Assert.Equal(8.83f, first, 4);
        Assert.Equal(10.45f, tenth, 4);

        // Init also drops the created-piece mode, so the next speed is the slow 0.58 of a resting
        // piece. The second step adds 0.16, the chained ones only 0.08.
        d.Init();
        Assert.Equal(0.58f, d.NextSpeed(), 4);
        Assert.Equal(0.74f, d.NextSpeed(), 4);   // the accumulated acceleration grows within the first cell
        d.FirstBoardDrop = false;
        Assert.Equal(0.82f, d.NextSpeed(), 4);   // a chained cell adds a flat 0.08
        Assert.Equal(0.90f, d.NextSpeed(), 4);

        // At 0.08 a step, 400 steps from 0.90 would pass 32, so the speed must have been held at
        // its limit of 20.
        for (int i = 0; i < 400; i++) d.NextSpeed();
        Assert.Equal(20f, d.E_Speed);
    }

    [Fact]
    public void ASideDropStartsFasterTheMoreSideDropsCameBefore()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        var piece = PieceOnBoard(kit);
        // Five units down is far enough that the first step cannot arrive and end the fall.
        var des = piece.transform.position - new Vector3(0f, 5f, 0f);

        piece.StartDropAnimCheck();
        var fall = piece.m_ItemDrop.Co_ItemDrop(piece, des, false, true, null, null, DROP_DIR.U);
        // The fall is driven by hand: one MoveNext runs it to its first yield, which sets the
        // start speed and adds one step of 0.08.
        fall.MoveNext();
        Assert.Equal(3.4f + 0.08f, piece.m_ItemDrop.E_Speed, 4);

        // Init does not reset the count of side drops: one before it and two after make 3. The
        // start speed rises by 1 for each further drop, from 3.4 to 5.4.
        piece.m_ItemDrop.Init();
        piece.StartDropAnimCheck();
        piece.StartDropAnimCheck();
        Assert.Equal(3, piece.m_ItemDrop.consecutively);
        fall = piece.m_ItemDrop.Co_ItemDrop(piece, des, false, true, null, null, DROP_DIR.U);
        fall.MoveNext();
        Assert.Equal(5.4f + 0.08f, piece.m_ItemDrop.E_Speed, 4);

        // three idle frames close the window
        kit.Host.Step(4);
        Assert.False(piece.isDropAnimCheck);
        Assert.Equal(0, piece.m_ItemDrop.consecutively);
    }

    // Moves the piece of `from` into `to` and runs the fall until it arrives.
    static void Fall(BoardKit kit, BoardCell from, BoardCell to)
    {
        // Old cell, new cell and piece are all updated before the fall starts, so the piece
        // belongs to its target while still in the air. m_DropAnim marks the target as busy until
        // the callback clears it.
        var piece = from.m_Item!;
        from.m_Item = null;
        to.m_Item = piece;
        piece.m_Board = to;
        to.m_DropAnim = true;
        bool arrived = false;
        to.StartCoroutine(piece.DropAnim(to.GetBoardPos(), false, false, to, () => { to.m_DropAnim = false; arrived = true; }, to.Drop_Dir));
        kit.Host.RunUntil(() => arrived, 5f, "the piece arrives");
        Assert.Equal(to.GetBoardPos(), piece.transform.position);
    }

    [Fact]
    public void APieceComingToRestPlaysDrop()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        // The bottom cell is emptied to receive the piece. With nothing below it the fall ends
        // there, which plays the sound and resets the piece for a new first drop.
        kit.Cell(0, 8).ItemDestroy();

        Fall(kit, kit.Cell(0, 7), kit.Cell(0, 8));

        Assert.Contains("drop", SoundManager.Instance.PlayedClips);
        Assert.True(kit.Cell(0, 8).m_Item!.m_ItemDrop.FirstBoardDrop);
    }

    [Fact]
    public void APiecePassingThroughACellPlaysNothingAndKeepsItsSpeed()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        kit.Cell(0, 8).ItemDestroy();
        // With (0,8) empty as well, (0,7) is only a stop on the way. The piece must keep its
        // speed, or a long fall would slow down at each cell.
        kit.Cell(0, 7).ItemDestroy();

        Fall(kit, kit.Cell(0, 6), kit.Cell(0, 7));

        Assert.DoesNotContain("drop", SoundManager.Instance.PlayedClips);
        var drop = kit.Cell(0, 7).m_Item!.m_ItemDrop;
        Assert.False(drop.FirstBoardDrop);
        Assert.True(drop.E_Speed > ItemDrop.E_StartSpeed);
    }

    [Fact]
    public void AFallAskedOfAnInactivePieceStillCompletes()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        var cell = kit.Cell(4, 4);
        var piece = cell.m_Item!;
        piece.gameObject.SetActive(false);
        var des = cell.GetBoardPos() + new Vector3(0f, -0.72f, 0f);
        bool done = false;

        cell.StartCoroutine(piece.DropAnim(des, false, false, cell, () => done = true, DROP_DIR.U));

        // No frame has been stepped: the call itself puts the piece in place and reports
        // completion. Otherwise the target cell would wait for a callback that does not come.
        Assert.True(done);
        Assert.Equal(des, piece.transform.position);
    }

    // ---- swap gesture ----

    [Fact]
    public void TheGestureOpensOnAPressAndHandsOverOnAFourNeighbour()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        // After set-up the match is still preparing and ignores presses, so play has to be
        // switched on first.
        kit.Match.m_MatchState = MatchState.Playing;
        var a = PieceOnBoard(kit, 4, 4);
        var right = PieceOnBoard(kit, 5, 4);
        var diagonal = PieceOnBoard(kit, 5, 5);
        var far = PieceOnBoard(kit, 6, 4);

        a.OnPointerDown();
        Assert.Same(a, Item.Swap_A);
        Assert.True(Item.SwitchStart);
        far.OnPointerDown();                      // a press while the gesture is open does nothing
        Assert.Same(a, Item.Swap_A);
        // One piece is diagonal and the other two columns away. Neither is a valid partner, and
        // entering them leaves the gesture open for a later neighbour.
        diagonal.OnPointerEnter();
        far.OnPointerEnter();
        Assert.Null(Item.Swap_B);
        Assert.True(Item.SwitchStart);

        right.OnPointerEnter();
        Assert.Same(right, Item.Swap_B);
        Assert.False(Item.SwitchStart);
        Assert.True(Item.SwitchingTouch);
        Assert.True(kit.Match.IsSwitching);       // the swap has been handed over and animates

        // Letting go after the hand-over must not open the gesture again.
        a.OnPointerUp();
        Assert.False(Item.SwitchStart);
    }

    [Fact]
    public void TheGestureWaitsForPlayAndTheWaitStep()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        var a = PieceOnBoard(kit);

        a.OnPointerDown();                        // the set-up leaves the match preparing
        Assert.Null(Item.Swap_A);

        // Now the match is playing, but its step is Matching, which is enough on its own to refuse
        // the press.
        kit.Match.m_MatchState = MatchState.Playing;
        kit.Match.m_StepType = StepType.Matching;
        a.OnPointerDown();
        Assert.Null(Item.Swap_A);
    }

    [Fact]
    public void InJellyMonsterModeAPressRecordsWithoutOpeningTheGesture()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        kit.Match.m_MatchState = MatchState.Playing;
        // In this mode a press picks a target for a jump instead of a swap, so Swap_A is set while
        // SwitchStart stays false.
        kit.Match.m_TouchState = TouchState.JellyMonDrop;
        var a = PieceOnBoard(kit);

        a.OnPointerDown();
        Assert.Same(a, Item.Swap_A);
        Assert.False(Item.SwitchStart);
        a.OnPointerUp();                          // no monster is selected: no jump
        Assert.False(JellyMon.JellyMon_Fly);
        Assert.Empty(kit.Host.Logs.Warnings);
    }
}
