/*
 * Checks single obstacle pieces: the time bomb's counter, the chameleon's colour draw, the live
 * counts, the food goals, the key and the bear's reports. Tests either play a swap from
 * ObstacleFixtures and let the board settle, or replace a piece with GenItem and look at the
 * result at once. The live counts are static per item class and follow pieces in and out of the
 * pool, so creating, replacing and destroying a piece must keep them in balance.
 */
namespace Lumara.Tests.Match;

public sealed class ObstacleTileTests
{
    /// <summary>
    /// Counts over all clips recorded so far, so a test needs a reading before the swap as well as
    /// after it.
    /// </summary>
    static int Ticks() => SoundManager.Instance.PlayedClips.Count(c => c == "timebomb_ticking");

    /// <summary>
    /// The counter goes from 5 to 4 as soon as the swap is accepted, before the TimeBomb step is
    /// reached. Showing the first count neither pulses nor ticks.
    /// </summary>
    [Fact]
    public void ATimeBombShowsItsFirstCountUnpulsedThenEverySwapCountsDownWithAPulseAndATick()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.TimeBomb_FirstCount = 5;
        s.Put(7, 1, ItemType.TimeBomb);
        kit.Start(s);
        var bomb = kit.At<TimeBombItem>(7, 1);
        Assert.Equal("5", bomb.m_TextMesh!.text);
        Assert.Equal(0, Ticks());

        kit.FirstSwap();
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 2f, "the swap is accepted");
        Assert.Equal(4, bomb.m_TimeBombCnt);
        Assert.Equal("4", bomb.m_TextMesh.text);
        Assert.Equal(1, Ticks());
        kit.Host.StepSeconds(0.3f);
        Assert.True(bomb.transform.localScale.X > 1.3f, "it pulses");
        kit.Settle();
        kit.Host.StepSeconds(0.4f);
        Assert.Equal(1f, bomb.transform.localScale.X, 3);

        // a copy keeps the counter it is given; the pool's bomb stops listening to the swaps
        var copy = (TimeBombItem)kit.Cell(8, 1).GenItem(ItemType.TimeBomb, ColorType.BLUE, 9, false, false, true)!;
        // The given 9 wins over the stage's first count of 5.
        Assert.Equal(9, copy.m_TimeBombCnt);
        Assert.Equal(2, TimeBombItem.m_Count);
        kit.Cell(8, 1).ItemDestroy();
        Assert.Equal(1, TimeBombItem.m_Count);
        kit.Cell(8, 1).GenItem(ItemType.Normal, ColorType.GREEN, 0, false, false, false);
        kit.SecondSwap();
        kit.Settle();
        // The reference outlives ItemDestroy: a pooled bomb that still reacted to swaps could lose
        // its 9 here.
        Assert.Equal(9, copy.m_Value);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// One swap takes the counter from 1 to 0, and the stage then fails with this very bomb
    /// recorded as the cause. The swap matters: a bomb at zero does not fail the stage when only a
    /// cascade runs.
    /// </summary>
    [Fact]
    public void ATimeBombAtZeroAfterASwapFailsTheStageWithTheTimeBombContinue()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.TimeBomb_FirstCount = 1;
        s.Put(7, 1, ItemType.TimeBomb);
        kit.Start(s);

        kit.FirstSwap();
        kit.Settle();

        Assert.Equal(MatchState.GameFail, kit.Match.m_MatchState);
        Assert.Equal(FailType.TimeBombOver, kit.Missions.m_FailType);
        Assert.Same(kit.Cell(7, 1).m_Item, kit.Missions.TimeBombOver);
        Assert.Equal(4, kit.Match.RequestedPopup);
        Assert.Equal(5, kit.Match.continueType);
    }

    /// <summary>
    /// Two chameleons of different colours take part, so a draw that merely avoided one fixed
    /// colour would fail. With red as the only colour the red one has to stay red, and reaching
    /// Wait shows that the search for another colour ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChameleonNeverKeepsItsColourUnlessNoOtherColourCanBeDrawn(bool oneColour)
    {
        using var kit = new MatchKit(seed: 7);
        var s = ObstacleFixtures.Board();
        s.Put(7, 0, ItemType.Chameleon, ColorType.RED);
        s.Put(8, 2, ItemType.Chameleon, ColorType.YELLOW);
        kit.Start(s);
        if (oneColour)
        {
            // Emptied only after Start, when the live match has its list of colours; the step
            // draws from it during the turn.
            kit.Match.m_AppearColor!.Clear();
            kit.Match.m_AppearColor.Add(ColorType.RED);
        }
        var a = kit.At<ChameleonItem>(7, 0);
        var b = kit.At<ChameleonItem>(8, 2);

        kit.FirstSwap();
        kit.Settle();

        if (oneColour) Assert.Equal(ColorType.RED, a.m_Color);
        else
        {
            Assert.NotEqual(ColorType.RED, a.m_Color);
            Assert.NotEqual(ColorType.YELLOW, b.m_Color);
        }
        Assert.Contains("magicbook_color_change", SoundManager.Instance.PlayedClips);
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);
        Assert.Empty(kit.Errors);
    }

    public static TheoryData<ItemType> CountedKinds => new()
    {
        ItemType.Chameleon, ItemType.Mystery, ItemType.TimeBomb, ItemType.JellyBear,
        ItemType.Misson_Food3, ItemType.Donut, ItemType.Spiral, ItemType.Key,
    };

    /// <summary>
    /// Kinds without an arm of their own read the food count, which is right for Misson_Food3. A
    /// new counted kind needs its own arm, or its test would watch the wrong counter.
    /// </summary>
    static int LiveCount(ItemType type) => type switch
    {
        ItemType.Chameleon => ChameleonItem.m_Count,
        ItemType.Mystery => MysteryItem.m_Count,
        ItemType.TimeBomb => TimeBombItem.m_Count,
        ItemType.JellyBear => JellyBearItem.m_Count,
        ItemType.Donut => DonutItem.m_Count,
        ItemType.Spiral => SpiralItem.m_Count,
        ItemType.Key => KeyItem.m_Count,
        _ => FoodItem.m_Count,
    };

    /// <summary>
    /// Creates the piece over a plain one and then replaces it by a plain one. Comparing with the
    /// count taken before shows a missed or doubled change in either direction.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountedKinds))]
    public void ALiveCountMovesByExactlyOneThroughThePool(ItemType type)
    {
        using var kit = new MatchKit();
        kit.Start(ObstacleFixtures.Board());
        int before = LiveCount(type);

        kit.Cell(7, 1).GenItem(type, ColorType.Rnd, 0, false, false, false);
        Assert.Equal(before + 1, LiveCount(type));
        kit.Cell(7, 1).GenItem(ItemType.Normal, ColorType.GREEN, 0, false, false, false);
        Assert.Equal(before, LiveCount(type));
    }

    /// <summary>
    /// The six food kinds map one to one to their goals, while Donut and Normal stand for kinds
    /// that must give None.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Misson_Food1, MissionKind.StrawberryCake)]
    [InlineData(ItemType.Misson_Food2, MissionKind.ChocolatePiece)]
    [InlineData(ItemType.Misson_Food3, MissionKind.MintCake)]
    [InlineData(ItemType.Misson_Food4, MissionKind.Parfait)]
    [InlineData(ItemType.Misson_Food5, MissionKind.WhiteCake)]
    [InlineData(ItemType.Misson_Food6, MissionKind.Hamburger)]
    [InlineData(ItemType.Donut, MissionKind.None)]
    [InlineData(ItemType.Normal, MissionKind.None)]
    public void FoodKindsReportTheirFoodGoalAndNoOtherKindDoes(ItemType type, MissionKind goal) =>
        Assert.Equal(goal, FoodItem.FoodKind(type));

    [Fact]
    public void AKeyOnABoardWithoutBottleCagesSimplyBursts()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Put(7, 1, ItemType.Key, ColorType.BLUE);
        kit.Start(s);

        kit.BurstAndSettle(7, 1);

        Assert.IsNotType<KeyItem>(kit.Cell(7, 1).m_Item);
        Assert.Equal(0, KeyItem.m_Count);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// The goal starts at 9. Replacing a bear by a plain piece leaves it at 9, replacing one by a
    /// donut takes it to 8, and a burst takes it to 7, so it is the new piece's kind that decides
    /// whether a replacement counts.
    /// </summary>
    [Fact]
    public void ABearReplacedByAPlainPieceReportsNothingAndABurstBearReportsOnce()
    {
        using var kit = new MatchKit();
        var s = ObstacleFixtures.Board();
        s.Goal(MissionType.Bear, MissionKind.Bear, 9);
        s.Put(7, 1, ItemType.JellyBear, ColorType.BLUE);
        s.Put(8, 1, ItemType.JellyBear, ColorType.YELLOW);
        s.Put(6, 1, ItemType.JellyBear, ColorType.RED);
        kit.Start(s);

        kit.Cell(7, 1).GenItem(ItemType.Normal, ColorType.BLUE, 0, false, false, false);
        Assert.Equal(9, kit.GoalLeft(MissionKind.Bear));
        kit.Cell(6, 1).GenItem(ItemType.Donut, ColorType.None, 0, false, false, false);
        Assert.Equal(8, kit.GoalLeft(MissionKind.Bear));
        kit.BurstAndSettle(8, 1);
        Assert.Equal(7, kit.GoalLeft(MissionKind.Bear));
        Assert.Contains("bear_destroy", SoundManager.Instance.PlayedClips);
    }
}
