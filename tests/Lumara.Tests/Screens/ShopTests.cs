/*
 * Plays the coin shop and the booster purchase popup inside a RewardKit, whose imported helpers
 * give access to the popup stack and the scripted videos. A test opens a popup by its stack index
 * (2 is the shop, 15 the purchase), presses something, lets a video play if one is due and steps
 * the host until the popup has settled. Results are checked both in the live Progress values and
 * in SecurityPlayerPrefs, because a payment that reaches only one of them would be lost or undone
 * later. The balance starts at 1000 coins unless a test sets it.
 */
using static Lumara.Tests.Screens.RewardKit;

namespace Lumara.Tests.Screens;

/// <summary>The coin shop and the booster purchase over the scripted ad network.</summary>
public sealed class ShopTests
{
    // Label texts frame by frame from the coins coming in until the label rests at the new total.
    [Theory]
    [InlineData(150, new[] { 1050, 1100, 1150 })]
    [InlineData(5000, new[] { 1200, 1400, 1600, 1800, 2000, 2200, 2400, 2600, 2800, 3000, 3200, 3400, 3600, 3800, 4000, 4200, 4400, 4600, 4800, 5000, 5200, 5400, 5600, 5800, 6000 })]
    [InlineData(5001, new[] { 2000, 3000, 4000, 5000, 6000, 7000 })]
    [InlineData(30, new[] { 1020, 1040 })]
    public void CoinsComingInCountUpFrameByFrameInStepsByTheAmount(int coins, int[] shown)
    {
        using var k = new RewardKit();
        var shop = k.Open<ShopPop>(2);
        var label = shop.m_nowgold!;
        Assert.Equal("1000", label.text);
        var color = label.color;

        shop.GoldSetting(coins);
        // The step follows the amount: 30 coins count by 20, 150 by 50, 5000 by 200 and 5001 by
        // 1000. A count may pass the total before it rests: 30 coins show 1020 and 1040, then
        // 1030. The saved balance must be the exact total, not a counted value.
        var frames = new List<string>();
        // The larger font marks a count in progress. The text is read before each step, so the
        // first entry is what GoldSetting wrote at once, and the limit of 100 keeps a count that
        // never rests from hanging the test.
        while (label.fontSize == ShopPop.CountingSize && frames.Count < 100)
        {
            frames.Add(label.text);
            k.Host.Step();
        }

        Assert.Equal(shown.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), frames);
        Assert.Equal((1000 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        Assert.Equal(ShopPop.RestingSize, label.fontSize);
        Assert.Equal(color, label.color);
        Assert.Equal(1000 + coins, SecurityPlayerPrefs.GetInt("MyGold", 0));
    }

    [Fact]
    public void TheShopsOwnVideoPaysFiftyCoinsEvenWhileTheFreeRewardCoolsDownAndStartsNoCoolDown()
    {
        using var k = new RewardKit();
        long deadline = k.TicksIn(120);
        // A running cool-down consists of the flag, the live deadline and the stored deadline, so
        // all three are set before the shop opens and reads them.
        Timers.freecoinchk = true;
        Timers.m_freecointime = deadline;
        SecurityPlayerPrefs.SetLong("FreeCoinTime", deadline);
        var shop = k.Open<ShopPop>(2);
        Assert.Equal("+50", shop.rewardAmountLabel!.text);
        Assert.False(shop.freecoineffect!.gameObject.activeSelf);
        Assert.True(shop.freecointime!.gameObject.activeSelf);

        shop.freecoinclick();
        k.WatchVideo();
        k.Host.StepSeconds(0.5f);

        Assert.Equal(1, VideosShown);
        Assert.Equal(1050, Progress.MyGold);
        Assert.Equal("1050", shop.m_nowgold!.text);
        // The video pays its 50 coins but must leave both copies of the deadline and the free
        // reward row as they were, since it is separate from the timed reward.
        Assert.Equal(deadline, Stored("FreeCoinTime"));
        Assert.Equal(deadline, Timers.m_freecointime);
        Assert.Equal(0, Progress.FreeRewardnowindex);
    }

    // A booster row paid while the shop is open: kinds 1 to 3 are the hammer, the bomb and the lightning;
    // any other kind pays nothing and is said once.
    [Theory]
    [InlineData(1, new[] { 0, 1, 0, 0 })]
    [InlineData(2, new[] { 0, 0, 1, 0 })]
    [InlineData(3, new[] { 0, 0, 0, 1 })]
    [InlineData(0, new[] { -1, 0, 0, 0 })]
    [InlineData(4, new[] { -1, 0, 0, 0 })]
    public void AFreeBoosterRowAddsOneBoosterOfItsKindMinusOne(int kind, int[] items)
    {
        using var k = new RewardKit();
        // The table has a single row, so both videos below pay the same row. Its 600 is the
        // cool-down in seconds, which the label later shows as 10:00.
        FreeTable((600, 1, kind, 1));
        // A first element of -1 marks a kind that pays nothing. Elements 1 to 3 are the gains of
        // booster slots 0 to 2 per video, so kind 2 with { 0, 0, 1, 0 } raises only slot 1.
        bool bad = items[0] < 0;
        if (bad) k.Host.Logs.Expect("gives booster kind " + kind);
        var shop = k.Open<ShopPop>(2);
        // Copied, because the payments change the live counts and the comparison needs the old
        // ones.
        var before = Progress.MyItemCnt.ToArray();

        // The row is paid twice, which doubles the expected gain and shows that the complaint
        // about a bad kind is logged once and not per payment.
        AdManager.Ad_Show(AdManager.WorldMap);
        k.WatchVideo();
        AdManager.Ad_Show(AdManager.WorldMap);
        k.WatchVideo();

        for (int b = 0; b < 3; b++)
            Assert.Equal(before[b] + 2 * items[b + 1], SecurityPlayerPrefs.GetInt("MyItem" + b, 0));
        Assert.Equal(1000, Progress.MyGold);
        Assert.Equal(bad ? 1 : 0, k.Host.Logs.Lines.Count(l => l.Text.Contains("gives booster kind", StringComparison.Ordinal)));
        Assert.Equal(k.TicksIn(600), Stored("FreeCoinTime"));
        Assert.Equal("10:00", shop.freecointime!.text);
    }

    [Fact]
    public void AFreeRewardIndexOutsideTheTableWrapsToTheFirstRowWithAWarning()
    {
        using var k = new RewardKit();
        Progress.FreeRewardnowindex = 99;
        k.Open<ShopPop>(2);

        AdManager.Ad_Show(AdManager.WorldMap);
        k.WatchVideo();

        Assert.Equal(1030, Progress.MyGold);
        Assert.Equal(0, Progress.FreeRewardnowindex);
        // The default of -1 tells a stored 0 from a missing key, so this passes only if the
        // corrected index was really saved.
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("FreeRewardnowindex", -1));
        Assert.Contains(k.Host.Logs.Warnings, w => w.Contains("FreeRewardnowindex 99 is outside", StringComparison.Ordinal));
    }

    // Prices are rows 4, 5 and 6 of the price table.
    [Theory]
    [InlineData(0, 150)]
    [InlineData(1, 200)]
    [InlineData(2, 250)]
    public void ThePurchaseShowsTheBoostersPictureNameAndPriceAndBuysItWithExactlyThePrice(int kind, int price)
    {
        using var k = new RewardKit();
        // A balance equal to the price is the edge of the affordability test: the purchase must go
        // through and leave 0.
        Progress.MyGold = price;
        int owned = Progress.MyItemCnt[kind];
        var buy = Stack.Behaviour(15) as ItemBuyPop;
        // Set while the popup is still closed, because the picture, name and price it shows on
        // opening depend on the kind.
        buy!.itemkind = kind;
        var display = UI_ThreeMatch.Instance!;
        display.List_CashItem[kind]!.SetActive(false); // the slot unlocked, so its count shows
        k.Open<ItemBuyPop>(15);

        Assert.Equal(new[] { kind == 0, kind == 1, kind == 2 }, buy.itemeffectlist.Select(p => p!.activeSelf));
        // The booster art counts from 1 while itemkind counts from 0, hence the added 1.
        Assert.Equal(RewardArt.Booster(kind + 1), buy.itemeffectlist[kind]!.transform.Find("Image")!.GetComponent<Engine.UI.UISprite>()!.spriteName);
        var texts = TableDataManager.Instance;
        // Names are texts 48 to 50 and descriptions 51 to 53, in order of kind, so kind 2 reads 50
        // and 53.
        Assert.Equal(texts.GetLocalizeText(48 + kind), buy.itemname!.text);
        Assert.Equal(texts.GetLocalizeText(51 + kind), buy.iteminfo!.text);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), buy.itempricelabel!.text);

        buy.itembuy();
        k.Host.StepSeconds(0.6f);

        Assert.Equal(0, Progress.MyGold);
        Assert.Equal(0, SecurityPlayerPrefs.GetInt("MyGold", -1));
        Assert.Equal(owned + 1, SecurityPlayerPrefs.GetInt("MyItem" + kind, 0));
        Assert.Empty(Stack.popup_stack);
        Assert.Equal((owned + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), display.List_CashItemLabel[kind]!.text);
    }

    [Fact]
    public void TooFewCoinsOpenTheShopOverThePurchaseWhichBuysOnceCoinsCameIn()
    {
        using var k = new RewardKit();
        // One coin short of the 200 that kind 1 costs.
        Progress.MyGold = 199;
        int owned = Progress.MyItemCnt[1];
        var buy = (ItemBuyPop)Stack.Behaviour(15)!;
        buy.itemkind = 1;
        k.Open<ItemBuyPop>(15);

        buy.itembuy();
        k.Host.StepSeconds(0.3f);
        // The stack lists its top entry first, so the shop (2) lies over the purchase (15), which
        // stays open to be used again.
        Assert.Equal(new[] { 2, 15 }, Stack.popup_stack);
        Assert.Equal(199, Progress.MyGold);
        Assert.Equal(owned, Progress.MyItemCnt[1]);

        var shop = (ShopPop)Stack.Behaviour(2)!;
        shop.freecoinclick();
        k.WatchVideo();
        shop.ExitClick();
        k.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { 15 }, Stack.popup_stack);
        Assert.False(Stack.shoppopchk);

        buy.itembuy();
        k.Host.StepSeconds(0.6f);
        // The shop's video added 50 coins: 199 + 50 - 200 leaves 49.
        Assert.Equal(49, Progress.MyGold);
        Assert.Equal(owned + 1, SecurityPlayerPrefs.GetInt("MyItem1", 0));
        Assert.Empty(Stack.popup_stack);
    }
}
