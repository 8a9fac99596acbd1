/*
 * Checks the item and panel templates that the board makes its pieces and blockers from: that the
 * kinds have one, and that its sprites, flags and scores are what play depends on. Each test
 * builds its own BoardKit, then reads pieces through Info and panels through GetPanelInfo. The
 * last tests look at the pool behind the templates: reading values must take nothing from it,
 * while making and replacing pieces must move the static live counts.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Scenes;

public sealed class BoardTemplateTests
{
    /// <summary>
    /// Nothing is filtered out here, unlike the item kinds below: a new panel kind without a
    /// template fails the first test.
    /// </summary>
    static readonly PanelType[] AllPanelKinds = (PanelType[])Enum.GetValues(typeof(PanelType));

    [Fact]
    public void EveryKindHasATemplateOfItsClass()
    {
        using var kit = new BoardKit();
        // None and CondItem_Last are members of the enum without a template, so they are left out.
        // Both sides are sorted and compared whole, which means a kind listed twice fails as well
        // as a missing one.
        var expectedItems = Enum.GetValues<ItemType>().Where(t => t != ItemType.None && t != ItemType.CondItem_Last);
        Assert.Equal(expectedItems.OrderBy(t => t), kit.Items.List_Item.Select(e => e.m_ItemType).OrderBy(t => t));
        Assert.Equal(AllPanelKinds.OrderBy(t => t), kit.Panels.List_Panel.Select(e => e.m_PanelType).OrderBy(t => t));

        var cell = kit.Cell(4, 4);
        // a butterfly without one of the six colours has no idle frames to blink with
        kit.Host.Logs.Expect("Animation_Idle: Color índice fuera de rango: -1 para una lista de tamaño 6. Color: None");
        foreach (var type in expectedItems)
        {
            var item = kit.Items.CreateItem(type);
            Assert.NotNull(item);
            // A created piece has to hang under the game field, not loose in the scene.
            Assert.Same(kit.Match.GameField!.transform, item!.transform.parent);
            item.Init(cell, type, ColorType.None, 0, false);
            Assert.NotNull(item.m_SpriteRender!.sprite);
            Assert.NotEmpty(item.List_KindSprite);
            item.Destroy();
        }
        Assert.IsType<JellyMon>(kit.Items.CreateItem(ItemType.JellyMon));
        Assert.IsType<FoodItem>(kit.Items.CreateItem(ItemType.Misson_Food4));
        Assert.IsType<JewelTreePanel>(kit.Panels.CreatePanel(PanelType.JewelTree_C, cell));
        Assert.IsType<CreatorPanel>(kit.Panels.CreatePanel(PanelType.Creator_Key_Food, cell));
        Assert.IsType<EmptyPanel>(kit.Panels.CreatePanel(PanelType.Default_Empty, cell));
        // The one error is the butterfly's, announced above; an error from another kind would make
        // it two.
        Assert.Single(kit.Errors);
    }

    [Fact]
    public void ColouredKindsHaveOneSpritePerColourAndTheRainbowAndOwlTwo()
    {
        using var kit = new BoardKit();
        foreach (var type in new[] { ItemType.Normal, ItemType.Butterfly, ItemType.Line_X, ItemType.Line_Y, ItemType.Line_C, ItemType.Bomb,
                                     ItemType.JellyBear, ItemType.TimeBomb, ItemType.Mystery, ItemType.Chameleon, ItemType.JellyMon, ItemType.Key })
            Assert.Equal(6, Info(kit, type).List_KindSprite.Count);
        Assert.Equal(2, Info(kit, ItemType.Rainbow).List_KindSprite.Count);
        Assert.Equal(2, Info(kit, ItemType.Ghost).List_KindSprite.Count);
        Assert.Equal(2, kit.Panels.GetPanelInfo(PanelType.Default_Full)!.List_Sprite.Count);
        Assert.Equal(6, kit.Panels.GetPanelInfo(PanelType.Ring)!.List_Sprite.Count);
        Assert.Equal(6, kit.Panels.GetPanelInfo(PanelType.Cracker)!.List_Sprite.Count);
        Assert.True(kit.Panels.GetPanelInfo(PanelType.Bread_Block)!.List_Sprite.Count >= 5);
    }

    /// <summary>
    /// Makes a piece and gives it back at once, then lets the caller read its flags, scores and
    /// sprites. This relies on those values staying readable after Destroy. Init is not called
    /// here, so only values that come with the template are meaningful, not a colour or a cell.
    /// </summary>
    static Item Info(BoardKit kit, ItemType type)
    {
        var item = kit.Items.CreateItem(type)!;
        item.Destroy();
        return item;
    }

    [Fact]
    public void PieceFlagsKeepColourlessKindsOutOfMatchesAndTheJellyMonsterOutOfBursts()
    {
        using var kit = new BoardKit();
        var jelly = Info(kit, ItemType.JellyMon);
        Assert.False(jelly.m_Brust);
        Assert.True(jelly.Match);

        foreach (var type in new[] { ItemType.Rainbow, ItemType.Donut, ItemType.Spiral, ItemType.Ghost, ItemType.BonusBomb, ItemType.BonusCross, ItemType.Misson_Food1 })
            Assert.False(Info(kit, type).Match, type + " has no colour and must not match");
        var food = Info(kit, ItemType.Misson_Food6);
        // Food may fall and be swapped but must not burst, so a match or a blast cannot remove it.
        Assert.False(food.m_Brust);
        Assert.True(food.Drop && food.Switch);
        Assert.True(Info(kit, ItemType.Donut).ArountBrust && Info(kit, ItemType.Spiral).ArountBrust);

        var normal = Info(kit, ItemType.Normal);
        // Compared as one tuple, so that a failure shows the six flags together.
        Assert.Equal((true, true, true, true, false, false), (normal.Match, normal.Switch, normal.Drop, normal.m_Brust, normal.ArountBrust, normal.HaveNextItem));
        Assert.Equal(20, normal.DestoryScore);
        Assert.True(Info(kit, ItemType.Line_X).HaveNextItem);
        Assert.Equal(60, Info(kit, ItemType.Line_Y).CreateScore);
    }

    [Fact]
    public void TheBlockerDamageNeverReachesTheBottleCageTheSteleJamOrTheRing()
    {
        using var kit = new BoardKit();
        // These four have PanelBrust off, the flag that the next group must have on together with
        // PanelDestroy.
        foreach (var type in new[] { PanelType.Bottle_Cage, PanelType.Stele, PanelType.Jam, PanelType.Ring })
            Assert.False(kit.Panels.GetPanelInfo(type)!.PanelBrust, type + " must not be chosen by the blocker damage");
        foreach (var type in new[] { PanelType.Lolly_Cage, PanelType.Ice_Cage, PanelType.Bread_Block, PanelType.Wafer_floor, PanelType.Cracker,
                                     PanelType.IceCream_Block, PanelType.S_Tree, PanelType.Cake_A, PanelType.Stele_Hide })
        {
            var p = kit.Panels.GetPanelInfo(type)!;
            Assert.True(p.PanelBrust && p.PanelDestroy, type + " is worn down");
        }
        Assert.True(kit.Panels.GetPanelInfo(PanelType.Cracker)!.ArountBrust);
        Assert.False(kit.Panels.GetPanelInfo(PanelType.Wafer_floor)!.ArountBrust);
    }

    [Fact]
    public void FixedKindsBlockTheCellAndCagesHoldTheirPiece()
    {
        using var kit = new BoardKit();
        foreach (var type in new[] { PanelType.Fixed_Block, PanelType.Creator_Empty, PanelType.Creator_Food, PanelType.Creator_Key_TimeBomb,
                                     PanelType.IceCream_Creator, PanelType.JewelTree_A })
        {
            var p = kit.Panels.GetPanelInfo(type)!;
            // Both halves matter: Default_Empty, checked last, also has ItemExist off, and its
            // PanelDestroy is what sets it apart from these blocks.
            Assert.True(!p.ItemExist && !p.PanelDestroy, type + " is a fixed block");
        }
        foreach (var type in new[] { PanelType.Lolly_Cage, PanelType.Ice_Cage, PanelType.Bottle_Cage })
        {
            var p = kit.Panels.GetPanelInfo(type)!;
            // A cage is the reverse of a block: the piece exists, but it can neither fall, be
            // swapped nor burst while the cage is there.
            Assert.True(p.ItemExist && !p.ItemDrop && !p.ItemSwitch && !p.ItemBrust, type + " holds its piece");
        }
        var hole = kit.Panels.GetPanelInfo(PanelType.Default_Empty)!;
        Assert.True(!hole.ItemExist && hole.ItemDrop && hole.PanelDestroy && !hole.PanelBrust);   // no piece, but no block either
    }

    [Fact]
    public void ReadingTemplateValuesTakesNothingFromThePool()
    {
        using var kit = new BoardKit();
        var template = kit.Panels.List_Panel.First(e => e.m_PanelType == PanelType.IceCream_Block).m_PanelObj!;
        // The count is static, so the test compares it with its value before the call and does not
        // assume zero.
        var before = IceCreamPanel.m_Count;

        var info = kit.Panels.GetPanelInfo(PanelType.IceCream_Block);

        Assert.NotNull(info);
        // A second call must hand out the same object, not a new one per call.
        Assert.Same(info, kit.Panels.GetPanelInfo(PanelType.IceCream_Block));
        // Nothing of this template was made, whether in use or waiting in the pool.
        Assert.Equal(0, kit.Pool.CountAll(template));
        Assert.Equal(before, IceCreamPanel.m_Count);
        // A kind without an entry gives null and does not throw. Jam was not asked for earlier in
        // this test, so no earlier answer is involved.
        kit.Panels.List_Panel.RemoveAll(e => e.m_PanelType == PanelType.Jam);
        Assert.Null(kit.Panels.GetPanelInfo(PanelType.Jam));
    }

    [Fact]
    public void LiveCountsFollowTheTakeAndReturnThroughThePool()
    {
        using var kit = new BoardKit();
        kit.Build(StageFixtures.Valid());
        var cell = kit.Cell(3, 3);

        cell.GenItem(ItemType.TimeBomb, ColorType.RED, 0, false, false, false);
        Assert.Equal(1, TimeBombItem.m_Count);
        // Generating on an occupied cell replaces its piece: the time bomb goes back and its count
        // drops from 1 to 0, while the chameleon count rises to 1.
        cell.GenItem(ItemType.Chameleon, ColorType.RED, 0, false, false, false);
        Assert.Equal(0, TimeBombItem.m_Count);
        Assert.Equal(1, ChameleonItem.m_Count);
        kit.Cell(5, 5).GenItem(ItemType.Chameleon, ColorType.BLUE, 0, false, false, false);
        Assert.Equal(2, ChameleonItem.m_Count);

        // Building again must return the two chameleons of the old board; otherwise the count
        // would start the new stage at 2.
        kit.Build(StageFixtures.Valid());
        Assert.Equal(0, ChameleonItem.m_Count);
    }
}
