/*
 * Drives the booster slots by pointer taps on a running match and checks the display, the touch
 * state, the stored counts and the board together. Open sets the booster counts, starts a stage
 * and waits for the board to settle; Press and TapCell then play the two halves of a use, choosing
 * a slot and choosing a cell. AssertSelected is the shared check that slot, dimmer and touch state
 * agree. The later tests follow a spent booster through its scene up to its ability, and cover
 * restarts, cells without a colour and the dimmer's edges.
 */
using Lumara.Tests.Board;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The booster slots of the in-game display, pressed and spent through the pointer on the real game scene.</summary>
public sealed class BoosterSlotTests
{
    /// <summary>
    /// Indexed like the slots: hammer from stage 3, bomb from 6, lightning from 9. The stage table
    /// below has to be kept in step with it.
    /// </summary>
    static readonly int[] Unlocks = { 3, 6, 9 };

    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static GameObject SlotOf(MatchKit kit, CashItem item) => kit.Display.CashItemSlot(item)!;

    /// <summary>
    /// The extra frame after the tap lets the display react before the caller asserts.
    /// </summary>
    static void Press(MatchKit kit, CashItem item)
    {
        kit.Host.Tap(ScreenOf(SlotOf(kit, item).transform.position));
        kit.Host.Step();
    }

    static void TapCell(MatchKit kit, int x, int y)
    {
        kit.Host.Tap(kit.ScreenOf(kit.Cell(x, y)));
        kit.Host.Step();
    }

    // a combination pair on the third row keeps a move on the closed board, so it is not shuffled at the start
    static Stage Closed(Action<Stage>? edit = null, int pairRow = 0)
    {
        var s = MatchKit.Closed(20, 20);
        // Cells are numbered x + 9 * row, so the pair sits at 7 and 8 on row 0, or at 25 and 26
        // with pairRow 2.
        for (int x = 7; x < 9; x++)
        {
            s.items[x + 9 * pairRow] = ItemType.Line_X;
            s.colors[x + 9 * pairRow] = x == 7 ? ColorType.GREEN : ColorType.BLUE;
        }
        // Runs last, so an edit can overwrite what was set above, the pair included; an edit that
        // empties the pair's row must move the pair with pairRow.
        edit?.Invoke(s);
        return s;
    }

    static MatchKit Open(int stage = 9, Stage? board = null, params int[] counts)
    {
        var kit = new MatchKit();
        var data = GameManager.Instance!.m_GameData;
        // Counts go in by slot order before StartGame, so the stage starts with them. Without any
        // given, the counts stay as they are.
        for (int i = 0; i < counts.Length; i++) data.MyItemCnt[i] = counts[i];
        kit.Match.StartGame(board ?? Closed(), stage);
        kit.Settle();
        return kit;
    }

    // every sprite and label of the slot drawn above the dimmer, or none of them
    static bool Raised(MatchKit kit, CashItem item)
    {
        var slot = SlotOf(kit, item);
        // Inactive children are included, so a hidden count label or plus icon left at the wrong
        // depth is caught as well.
        var orders = slot.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.sortingOrder)
            .Concat(slot.GetComponentsInChildren<TextMesh>(true).Select(t => t.sortingOrder)).ToArray();
        Assert.True(orders.All(o => o > 1000) || orders.All(o => o <= 1000), "the slot is raised in part: " + string.Join(",", orders));
        // One value is enough here, since the assertion above has shown that all of them lie on
        // the same side of 1000.
        return orders[0] > 1000;
    }

    /// <summary>
    /// Checks the whole state of a selection at once. For None the dimmer is off, touches are back
    /// to Switching and all three slots are lowered; otherwise exactly the chosen slot is raised.
    /// </summary>
    static void AssertSelected(MatchKit kit, CashItem item)
    {
        Assert.Equal(item, kit.Display.SelectCashItem);
        bool on = item != CashItem.None;
        Assert.Equal(on, kit.Display.UI_Block!.activeSelf);
        Assert.Equal(on ? TouchState.CashItemUse : TouchState.Switching, kit.Match.m_TouchState);
        foreach (var slot in new[] { CashItem.Hammer, CashItem.Bomb, CashItem.Lightning })
            Assert.Equal(slot == item, Raised(kit, slot));
    }

    [Fact]
    public void APressSelectsTheSlotAboveTheDimmerAndASecondPressClearsIt()
    {
        using var kit = Open();
        Press(kit, CashItem.Bomb);
        AssertSelected(kit, CashItem.Bomb);

        Press(kit, CashItem.Bomb);
        AssertSelected(kit, CashItem.None);
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The hammer is not pressed again in between, so the second press has to lower the first slot
    /// and raise its own while the dimmer stays on.
    /// </summary>
    [Fact]
    public void ASecondSlotTakesTheSelectionAndTheFirstGoesBackUnderTheDimmer()
    {
        using var kit = Open();
        Press(kit, CashItem.Hammer);
        Press(kit, CashItem.Lightning);
        AssertSelected(kit, CashItem.Lightning);

        Press(kit, CashItem.Lightning);
        AssertSelected(kit, CashItem.None);
    }

    [Fact]
    public void ASlotPressWhileAJellyMonsterWaitsForItsTargetLeavesTheTouchesToIt()
    {
        using var kit = Open();
        // Set by hand in place of a real jelly monster, and put back to Switching at the end
        // before the kit is disposed.
        kit.Match.m_TouchState = TouchState.JellyMonDrop;
        Press(kit, CashItem.Hammer);
        Assert.Equal(CashItem.None, kit.Display.SelectCashItem);
        Assert.Equal(TouchState.JellyMonDrop, kit.Match.m_TouchState);
        Assert.False(kit.Display.UI_Block!.activeSelf);
        kit.Match.m_TouchState = TouchState.Switching;
    }

    [Fact]
    public void ASlotWithNoneLeftAsksForThePurchasePopupAndKeepsTheSelection()
    {
        // The counts 2, 0, 2 leave only the bomb, slot 1, without stock. The hammer is selected
        // first so that there is a selection to lose.
        using var kit = Open(9, null, 2, 0, 2);
        var popups = Popup_Manager.INSTANCE;
        Assert.True(kit.Display.List_CashItemPlus[1]!.activeSelf, "the plus icon shows at 0");
        Assert.False(kit.Display.List_CashItemLabel[1]!.gameObject.activeSelf);

        Press(kit, CashItem.Hammer);
        Press(kit, CashItem.Bomb);

        Assert.Equal(15, popups.popup_index);
        Assert.Equal((int)CashItem.Bomb, Assert.IsType<ItemBuyPop>(popups.Behaviour(15)).itemkind);   // it sells the slot's booster
        AssertSelected(kit, CashItem.Hammer);
    }

    /// <summary>
    /// A slot is covered while the stage is below its unlock stage and sparkles only on that very
    /// stage: stage 6 opens hammer and bomb and sparkles on the bomb, stage 12 opens all three and
    /// sparkles on none.
    /// </summary>
    public static TheoryData<int, bool[], int> Stages() => new()
    {
        // stage, which slots are covered, which slot sparkles (-1 none)
        { 2, new[] { true, true, true }, -1 },
        { 3, new[] { false, true, true }, 0 },
        { 6, new[] { false, false, true }, 1 },
        { 9, new[] { false, false, false }, 2 },
        { 12, new[] { false, false, false }, -1 },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void SlotsOpenOnTheirStageAndSparkleThereUntilTheFirstSelection(int stage, bool[] covered, int sparkling)
    {
        using var kit = Open(stage);
        var ui = kit.Display;
        Assert.Equal(Unlocks, ui.List_CashItemUnLock);
        Assert.True(Resources.Load<TextAsset>("Data/Stage/" + Unlocks[^1]) != null, "the last unlock stage ships");
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(covered[i], ui.List_CashItem[i]!.activeSelf);
            Assert.Equal(i == sparkling, ui.List_CashItemUnLockEffect[i]!.activeSelf);
            // a covered slot shows no count
            Assert.Equal(!covered[i], ui.List_CashItemLabel[i]!.gameObject.activeSelf);
        }

        // The second press clears the selection, so each slot starts from None. On a covered slot
        // both presses must do nothing.
        for (int i = 0; i < 3; i++)
        {
            Press(kit, (CashItem)i);
            Assert.Equal(covered[i] ? CashItem.None : (CashItem)i, ui.SelectCashItem);
            Press(kit, (CashItem)i);
        }
        // The first selection is recorded twice, in the game data and in the stored preferences,
        // and a covered slot must leave both unset.
        var data = GameManager.Instance!.m_GameData;
        bool[] used = { data.ItemTutorial1, data.ItemTutorial2, data.ItemTutorial3 };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(!covered[i], used[i]);
            Assert.Equal(!covered[i], SecurityPlayerPrefs.GetBool("ItemTutorial" + (i + 1), false));
            Assert.False(ui.List_CashItemUnLockEffect[i]!.activeSelf, "no sparkle after the selection");
        }

        // the next start of the same stage sparkles no more once the booster was selected
        kit.Match.StartGame(Closed(), stage);
        kit.Settle();
        // No row of the table has a sparkling slot that is also covered, so this expects false for
        // all three slots.
        for (int i = 0; i < 3; i++) Assert.Equal(i == sparkling && covered[i], ui.List_CashItemUnLockEffect[i]!.activeSelf);
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Presses alternate between selecting and clearing, so the third one is the second selection.
    /// The stored flag is read with a default of true, so a false can only come from the value
    /// written by hand.
    /// </summary>
    [Fact]
    public void TheFirstUseFlagIsWrittenOnceAndStaysSet()
    {
        using var kit = Open();
        var data = GameManager.Instance!.m_GameData;
        Press(kit, CashItem.Hammer);
        Assert.True(data.ItemTutorial1);
        Press(kit, CashItem.Hammer);
        // a flag cleared behind the display's back is not written again: only the first selection stores it
        SecurityPlayerPrefs.SetBool("ItemTutorial1", false);
        Press(kit, CashItem.Hammer);
        Assert.True(data.ItemTutorial1);
        Assert.False(SecurityPlayerPrefs.GetBool("ItemTutorial1", true));
    }

    /// <summary>
    /// The bomb's time is the sum of two phases, while the other two have a single length.
    /// </summary>
    public static TheoryData<CashItem, float> Scenes() => new()
    {
        // seconds from the tap to the ability
        { CashItem.Hammer, UI_ThreeMatch.HammerStrike },
        { CashItem.Bomb, UI_ThreeMatch.BombIn + UI_ThreeMatch.BombOn },
        { CashItem.Lightning, CashItemScene.PopupLength },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ATapSpendsTheBoosterAtOnceAndNoSwapIsTakenUntilItsAbilityStarts(CashItem item, float abilityAt)
    {
        using var kit = Open(9, null, 2, 2, 2);
        int slot = (int)item;
        var target = kit.Cell(4, 4);
        var piece = target.m_Item;
        // Picked while the board is at rest, so the drag below is one that would be accepted
        // without the scene. The pair placed by Closed provides such a move.
        var (a, b) = kit.Player.ValidSwaps()[0];
        var pieceA = a.m_Item;
        Press(kit, item);
        float start = Time.time;
        TapCell(kit, 4, 4);

        // spent and stored before anything of the scene has played
        Assert.Equal(1, GameManager.Instance!.m_GameData.MyItemCnt[slot]);
        // The default of -1 tells a count that was never stored from a real one.
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("MyItem" + slot, -1));
        Assert.Equal("1", kit.Display.List_CashItemLabel[slot]!.text);
        AssertSelected(kit, CashItem.None);
        Assert.True(kit.Display.isCashItemScene);

        // a swap dragged while the scene plays is refused, right up to the ability
        bool dragged = false;
        // The touch state is already back to Switching here, yet the cell and the swap must stay
        // untouched until the scene flag drops. The time limit inside the loop makes a scene that
        // never ends fail instead of hanging.
        while (kit.Display.isCashItemScene)
        {
            Assert.Same(piece, target.m_Item);
            Assert.False(target.m_ItemBrusting, "the cell is hit before its ability");
            if (!dragged && Time.time - start > abilityAt / 2f)
            {
                kit.Host.Drag(kit.ScreenOf(a), kit.ScreenOf(b));
                dragged = true;
            }
            kit.Host.Step();
            Assert.True(Time.time - start < abilityAt + 0.1f, "the ability starts by " + abilityAt + " s");
        }
        float at = Time.time - start;
        Assert.True(dragged);
        Assert.True(at >= abilityAt, "the ability starts at " + at + " s, before its scene's " + abilityAt + " s");
        // Neither the refused drag nor the booster has cost a move.
        Assert.Equal(20, kit.Match.m_CSD!.limit_Move);
        Assert.Same(pieceA, a.m_Item);

        bool hit = false;
        kit.Host.RunUntil(() =>
        {
            // Latched, because the bursting flag may be gone again by the time the board settles.
            // Without it, a board still at rest before the hit would end the wait too early.
            hit |= target.m_ItemBrusting || target.m_Item != piece;
            return hit && kit.Player.Settled;
        }, 10f, "the ability hits the cell and the board settles");
        var template = item switch
        {
            CashItem.Hammer => kit.Display.PF_Cash_Hammer!,
            CashItem.Bomb => kit.Display.PF_Cash_Bomb!,
            _ => kit.Display.PF_Cash_Thunder!,
        };
        // An instance still active after the board has settled would mean the animation was never
        // returned.
        kit.Host.RunUntil(() => ObjectPool.Instance!.CountActive(template) == 0, 1f, "the animation goes back to the pool");
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AStageStartedWhileABoosterScenePlaysGetsNoAbilityFromIt()
    {
        using var kit = Open();
        Press(kit, CashItem.Hammer);
        TapCell(kit, 4, 4);
        Assert.True(kit.Display.isCashItemScene);

        kit.Match.StartGame(Closed(), 9);
        kit.Settle();
        Assert.False(kit.Display.isCashItemScene, "the new stage takes swaps");
        var cell = kit.Cell(4, 4);
        var piece = cell.m_Item;
        // Watches the cell for 60 frames after the restart, so a hit still pending from the
        // earlier stage would show up.
        for (int f = 0; f < 60; f++)
        {
            Assert.False(cell.m_ItemBrusting, "the last stage's hammer hits the new board");
            kit.Host.Step();
        }
        Assert.Same(piece, cell.m_Item);
        Assert.Empty(kit.Errors);
    }

    public static TheoryData<string> Colourless() => new() { "a blocker without a piece", "a colourless piece" };

    [Theory]
    [MemberData(nameof(Colourless))]
    public void TheLightningOnACellWithoutAColourStaysSelected(string what)
    {
        var board = Closed(s =>
        {
            // Index 40, the cell at (4, 4) that is tapped below.
            int i = 4 + 9 * 4;
            if (what == "a blocker without a piece")
            {
                s.Cell(i).Add(new PanelData(PanelType.Fixed_Block, 1));
                s.items[i] = ItemType.None;
            }
            else
            {
                s.items[i] = ItemType.Rainbow;
                s.colors[i] = ColorType.None;
            }
        });
        using var kit = Open(9, board, 2, 2, 2);
        Press(kit, CashItem.Lightning);
        TapCell(kit, 4, 4);
        // A few more frames, so that a scene or a spend that starts late would be seen by the
        // checks below.
        kit.Host.Step(5);

        AssertSelected(kit, CashItem.Lightning);
        Assert.Equal(2, SecurityPlayerPrefs.GetInt("MyItem2", -1));
        Assert.False(kit.Display.isCashItemScene);

        // the hammer takes the same cell
        Press(kit, CashItem.Hammer);
        // The press before this moved the selection straight from lightning to hammer, so this tap
        // spends the hammer and its count drops from 2 to 1.
        TapCell(kit, 4, 4);
        Assert.Equal(1, SecurityPlayerPrefs.GetInt("MyItem0", -1));
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheDimmerMeetsTheFirstAndLastPlayableRows()
    {
        var board = Closed(s =>
        {
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 9; x++)
                {
                    int i = x + 9 * y;
                    // The cell's existing panels are removed first, leaving Default_Empty as its
                    // only one. Rows 0 and 1 are indices 0 to 17, which is why the pair moves to
                    // row 2.
                    s.Cell(i).Clear();
                    s.Cell(i).Add(new PanelData(PanelType.Default_Empty, -1));
                    s.items[i] = ItemType.None;
                }
        }, pairRow: 2);
        using var kit = Open(9, board);
        Press(kit, CashItem.Hammer);
        kit.Host.Step();

        var dimmer = kit.Display.UI_Block!.GetComponent<UIBlock>()!;
        // The field's position is taken as the centre of the first row, so the board's upper edge
        // lies half a cell higher and its lower edge nine cells below that.
        float boardTop = kit.Match.GameField!.transform.position.Y + MatchDefine.BoardWidth / 2f;
        float boardBottom = boardTop - 9 * MatchDefine.BoardWidth;
        var top = dimmer.Top_spr!.bounds;
        var bottom = dimmer.Bottom_spr!.bounds;
        Assert.Equal(2, kit.Match.TopEmptyCnt);
        // Centre minus extent is the lower edge of the upper part, which has to end below the two
        // emptied rows; the lower part is measured by its upper edge.
        Assert.Equal(boardTop - 1.44f, top.center.Y - top.extents.Y, 3);
        Assert.Equal(boardBottom, bottom.center.Y + bottom.extents.Y, 3);
        // wide enough for any window
        Assert.True(top.extents.X > Camera.main!.orthographicSize * Camera.main.aspect);
    }
}
