/*
 * Checks what the reward popups show, and when they pay, against tables and a clock the tests
 * control. Each test fills a reward table first and then opens a popup through RewardKit, since
 * the popup takes its row from the table. DailyRewardPop has two modes: with dailyrewardchk set it
 * pays on closing, while with m_adsRewardchk set the booster is already counted on opening.
 * FreeRewardPop lists the free-reward rows and marks the one at FreeRewardnowindex.
 */
using System.Globalization;
using static Lumara.Tests.Screens.RewardKit;

namespace Lumara.Tests.Screens;

/// <summary>The daily-reward popup in its two modes and the free-reward list.</summary>
public sealed class DailyRewardTests
{
    static List<DailyReward> DailyRows => TableDataManager.Instance.m_DailyReward;

    // Every drawn position holds the same row, so the draw does not matter.
    static void DailyTable(int type, int reward1, int reward2)
    {
        // The table belongs to a shared manager, so rows that are already there must go first or
        // the draw could hit them.
        DailyRows.Clear();
        for (int i = 0; i < DailyRewardPop.DrawnRows; i++) DailyRows.Add(new DailyReward { index = i + 1, type = type, reward1 = reward1, reward2 = reward2 });
    }

    /// <summary>
    /// The click only starts the closing; the 0.6 s let it finish, and with it whatever is paid at
    /// the end.
    /// </summary>
    static void Close(RewardKit k, DailyRewardPop pop)
    {
        pop.BackButtonClick();
        k.Host.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(20, 40)]
    [InlineData(21, 80)]
    public void ADailyCoinRowGivesItsFirstAmountBeforeStageIndex21AndItsSecondFrom21(int highestOpen, int coins)
    {
        using var k = new RewardKit();
        StageItemManager.Instance!.TotalnowStage = highestOpen;
        DailyTable(0, 40, 80);

        var pop = k.Open<DailyRewardPop>(0);

        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), pop.DailyRewardLabel!.text);
        Assert.Equal("gold_02", pop.DailyRewardSpr!.spriteName);
        Assert.False(pop.DailyRewardTruckSpr!.gameObject.activeSelf);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(119), pop.title!.text);
        // Opening shows the amount but pays nothing yet: the gold is still the starting 1000.
        Assert.Equal(1000, Progress.MyGold);
    }

    // The due flag comes only from the network-time step; here it is forced as that step would set it.
    [Theory]
    [InlineData(0, 25, 1025, -1)]
    [InlineData(1, 2, 1000, 2)]
    public void AForcedDailyRewardPaysOnceWhenItClosesAndIsDueAgainADayLater(int type, int reward1, int coins, int booster)
    {
        // For type 0 the first reward is an amount of coins, 1000 + 25 = 1025. For type 1 it is
        // the index of the booster that gains one, and -1 in the last column means that none does.
        using var k = new RewardKit();
        Game.SetGameState(GAMESTATE.WorldMap);
        Game.dailyrewardchk = true;
        DailyTable(type, reward1, 0);
        // A copy, because the live array changes when the booster is paid.
        var items = Progress.MyItemCnt.ToArray();
        k.Open<NoticePop>(33);
        var pop = k.Open<DailyRewardPop>(0);
        Assert.Equal(1000, Progress.MyGold);
        if (booster >= 0) Assert.Equal("item_03", pop.DailyRewardSpr!.spriteName);

        // The daily popup lies on top of the notice, so it is closed first, and each gets its own
        // closing time.
        Close(k, pop);
        ((NoticePop)Stack.Behaviour(33)!).BackButtonClick();
        k.Host.StepSeconds(0.6f);

        Assert.Equal(coins, Progress.MyGold);
        // The payment must reach the stored value as well as the one in memory.
        Assert.Equal(coins, SecurityPlayerPrefs.GetInt("MyGold", 0));
        for (int b = 0; b < 3; b++) Assert.Equal(items[b] + (b == booster ? 1 : 0), Progress.MyItemCnt[b]);
        // The next due date is counted from the kit's clock, so the comparison doesn't depend on
        // the real time.
        Assert.Equal(k.Now.AddDays(1).ToString(TimeManager.DateFormat, CultureInfo.InvariantCulture), PlayerPrefs.GetString("dailyRewardDate", ""));
        Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
    }

    [Fact]
    public void InAdModeTheBoosterCountsWhenThePopupOpensAndClosingPaysNothingMore()
    {
        using var k = new RewardKit();
        // A row gives the seconds to wait, the type (0 coins, 1 booster), the reward's number and
        // the amount. Numbers count from one, so booster 3 is stored at index 2.
        FreeTable((300, 1, 3, 1));
        Game.m_adsRewardchk = true;
        int lightning = Progress.MyItemCnt[2];

        var pop = k.Open<DailyRewardPop>(0);
        // Already saved while the popup is still open; the check after closing expects the same
        // count, which rules out a second payment.
        Assert.Equal(lightning + 1, SecurityPlayerPrefs.GetInt("MyItem2", 0));
        Assert.Equal("item_03", pop.DailyRewardSpr!.spriteName);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(50), pop.DailyRewardLabel!.text);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(145), pop.title!.text);

        Close(k, pop);

        Assert.Equal(lightning + 1, Progress.MyItemCnt[2]);
        Assert.Equal(1000, Progress.MyGold);
        // An ad reward must not move the daily reward's date.
        Assert.Equal("", PlayerPrefs.GetString("dailyRewardDate", ""));
        Assert.False(Game.m_adsRewardchk);
        // over a stage it closes back into the game, which goes on
        Assert.Equal(GAMESTATE.ThreeMatch, Game.GetGameState());
    }

    [Fact]
    public void TheListNumbersTheRowsFromOneShowsEachRewardAndMarksTheRowInForce()
    {
        using var k = new RewardKit();
        FreeTable((300, 0, 1, 30), (600, 1, 1, 1), (900, 0, 2, 50), (1200, 1, 2, 1), (1800, 0, 3, 80), (3600, 1, 3, 1), (60, 0, 1, 10));
        // This index counts from zero, so the third row is marked although its label reads 3.
        Progress.FreeRewardnowindex = 2;

        var pop = k.Open<FreeRewardPop>(34);

        var rows = pop.m_Grid!.transform.children.Select(c => c.GetComponent<FreeRewarditem>()!).ToList();
        Assert.Equal(7, rows.Count);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7" }, rows.Select(r => r.listindex!.text));
        Assert.Equal(new[] { "gold_01", "item_01", "gold_02", "item_02", "gold_03", "item_03", "gold_01" }, rows.Select(r => r.rewarditem!.spriteName));
        Assert.Equal(new[] { "30", "1", "50", "1", "80", "1", "10" }, rows.Select(r => r.rewarditemcount!.text));
        Assert.Equal(new[] { false, false, true, false, false, false, false }, rows.Select(r => r.nowreward!.gameObject.activeSelf));
        Assert.Equal(FreeRewarditem.CurrentNumberSize, rows[2].listindex!.fontSize);
        // A row's position is relative to the grid, so the grid's own offset is added before
        // comparing it with the marker.
        float rowY = pop.m_Grid.transform.localPosition.Y + rows[2].transform.localPosition.Y;
        Assert.Equal(rowY, pop.m_Current!.transform.localPosition.Y, 3);
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(197), pop.titletxt!.text);
    }
}
