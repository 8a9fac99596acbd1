/*
 * Plays the jelly monster on a live match board: it eats the pieces of a match, it can be selected
 * once full, and a jump then spends it. Each test stages a board, starts it through the kit, and
 * then either swaps or taps and steps the host until the expected state appears. The selected
 * monster and the flying flag are static on JellyMon, so one selection and one flight are shared
 * by the whole board. A jump therefore needs a full monster tapped first and JellyMonDrop called
 * with the target afterwards.
 */
namespace Lumara.Tests.Match;

public sealed class JellyMonTests
{
    [Theory]
    [InlineData(8, false)]   // the 10th eaten piece leaves it hungry
    [InlineData(9, true)]    // the 11th fills it
    public void AMonsterInAMatchEatsTheOtherPiecesAndIsFullAtEleven(int eaten, bool full)
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Put(2, 5, ItemType.JellyMon, ColorType.RED);
        kit.Start(s);
        var mon = kit.At<JellyMon>(2, 5);
        // Setting the count by hand puts the monster within one swap of the limit: the swap feeds
        // it two pieces, so 8 becomes 10 and stays hungry, while 9 becomes 11 and is full.
        mon.m_EatCnt = eaten;

        kit.FirstSwap();
        // The run stops at the first step where the count has risen, so the next check also
        // demands that both pieces are counted by that same step.
        kit.Host.RunUntil(() => mon.m_EatCnt > eaten, 3f, "the monster eats");
        Assert.Equal(eaten + 2, mon.m_EatCnt);
        Assert.Equal(full, mon.m_IsFull);
        Assert.True(mon.SpriteAnim!.enabled, "the eat animation plays");
        Assert.NotSame(mon.List_FullEatSprite[0], mon.m_SpriteRender!.sprite);   // the full look waits for the animation's end
        kit.Settle();

        Assert.Same(mon, kit.Cell(2, 5).m_Item);
        // Comparing against the flag tests both ways: a full monster must show the full sprite and
        // a hungry one must not.
        Assert.Equal(full, mon.m_SpriteRender.sprite == mon.List_FullEatSprite[0]);
        Assert.Equal(full, mon.TouchEffect!.gameObject.activeSelf);
        Assert.Contains("jellymon_eat", SoundManager.Instance.PlayedClips);
        Assert.Equal(18, kit.GoalLeft(MissionKind.Red));   // the eaten reds still count
        Assert.Null(kit.Player.CheckSettled());
    }

    [Fact]
    public void TapsSelectAFullMonsterOnlyAndASecondFullOneOrANewMonsterCancelsTheSelection()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Put(6, 1, ItemType.JellyMon, ColorType.BLUE);
        s.Put(7, 1, ItemType.JellyMon, ColorType.RED);
        s.Put(8, 1, ItemType.JellyMon, ColorType.GREEN);
        kit.Start(s);
        var a = kit.At<JellyMon>(7, 1);
        var b = kit.At<JellyMon>(6, 1);
        var hungry = kit.At<JellyMon>(8, 1);
        // Eleven is the lowest full count and twelve lies above it, so both can be selected; the
        // green monster is left as staged and stays hungry.
        a.CopyJellyMon(11);
        b.CopyJellyMon(12);
        var dimmer = kit.Display.UI_Block!;

        hungry.Tap();
        Assert.Null(JellyMon.m_BrustJellyMon);
        Assert.Equal(TouchState.Switching, kit.Match.m_TouchState);

        a.Tap();
        Assert.Same(a, JellyMon.m_BrustJellyMon);
        Assert.Equal(TouchState.JellyMonDrop, kit.Match.m_TouchState);
        Assert.True(dimmer.activeSelf);
        Assert.True(kit.Display.UI_JellyMonText!.activeSelf);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(UI_ThreeMatch.JellyMonTextIndex), kit.Display.UI_JellyMonText.GetComponent<TextMesh>()!.text);

        hungry.Tap();                          // a jump onto a monster is refused; nothing changes
        Assert.Same(a, JellyMon.m_BrustJellyMon);
        Assert.False(JellyMon.JellyMon_Fly);

        b.Tap();                               // another full monster cancels
        Assert.Null(JellyMon.m_BrustJellyMon);
        Assert.Equal(TouchState.Switching, kit.Match.m_TouchState);
        Assert.False(dimmer.activeSelf);

        a.Tap();
        // The piece is generated straight into a cell far from the selected monster, so its
        // creation alone has to end the selection.
        kit.Cell(7, 4).GenItem(ItemType.JellyMon, ColorType.YELLOW, 0, false, false, false);
        Assert.Null(JellyMon.m_BrustJellyMon);  // the new monster ends the selection, its mode and its dimmer
        Assert.Equal(TouchState.Switching, kit.Match.m_TouchState);
        Assert.False(dimmer.activeSelf);
        // With nothing selected the drop has no monster to move, so no flight may begin.
        JellyMon.JellyMonDrop(kit.Cell(7, 3));
        Assert.False(JellyMon.JellyMon_Fly);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJumpBurstsTheThreeByThreeAndLeavesAHungryMonsterOnTheTarget(bool lineTarget)
    {
        using var kit = new MatchKit(seed: 3);
        var s = ObstacleFixtures.Board();
        s.Put(7, 1, ItemType.JellyMon, ColorType.RED);
        if (lineTarget) s.Put(7, 3, ItemType.Line_X, ColorType.BLUE);
        kit.Start(s);
        kit.Match.m_CrazyColorProb = 10;   // the last colour in play is left out of the draw
        var mon = kit.At<JellyMon>(7, 1);
        // Only a full monster takes the tap below, so the count is raised before the jump.
        mon.CopyJellyMon(11);
        var target = kit.Cell(7, 3);
        if (!lineTarget) target.ItemDestroy();   // an empty cell is a target too

        mon.Tap();
        JellyMon.JellyMonDrop(target);
        Assert.True(JellyMon.JellyMon_Fly);
        // The dimmer goes as the jump starts, not at the landing.
        Assert.False(kit.Display.UI_Block!.activeSelf);
        var other = kit.Cell(6, 6);
        JellyMon.JellyMonDrop(other);          // no second jump while one flies
        kit.Host.RunUntil(() => !JellyMon.JellyMon_Fly, 3f, "the monster lands");
        Assert.Equal(TouchState.Switching, kit.Match.m_TouchState);
        kit.Settle();

        // Exactly one cell may hold a monster: a second one would mean the old cell kept its own,
        // or the refused jump to (6, 6) left one there.
        var landed = Assert.IsType<JellyMon>(Assert.Single(kit.Match.m_ListBoard, c => c.m_Item is JellyMon).m_Item);
        Assert.Equal(7, landed.m_Board!.X);   // on the target's column, fallen into the burst cells below
        // The jump uses up the meal, so the monster on the target counts from zero again.
        Assert.Equal(0, landed.m_EatCnt);
        Assert.NotEqual(ColorType.ORANGE, landed.m_Color);
        Assert.Null(JellyMon.m_BrustJellyMon);
        Assert.Null(kit.Cell(7, 0).m_Item);    // the old cell was emptied: its column fell by one
        Assert.Contains("jellymon_jump", SoundManager.Instance.PlayedClips);
        Assert.Contains("bomb", SoundManager.Instance.PlayedClips);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }
}
