using System.Globalization;
using Engine.UI;

/// <summary>
/// The daily-reward popup (0). Daily mode: one random row of the daily-reward table, paid when the popup
/// closes. Ad mode (<see cref="GameManager.m_adsRewardchk"/>): the booster a free-reward video paid for,
/// granted when it opens.
/// </summary>
public class DailyRewardPop : BackClickPop
{
    public UISprite? DailyRewardSpr;
    public UILabel? DailyRewardLabel;
    /// <summary>0 coins, 1 booster, 2 truck.</summary>
    public int DailyRewardtype;
    public int DailyRewardcnt;
    public int itemtype;
    public UILabel? title, button;
    public UISprite? DailyRewardTruckSpr;

    /// <summary>Rows of the daily-reward table drawn from (positions 0 .. 10).</summary>
    public const int DrawnRows = 11;

    /// <summary>From this highest open stage (0-based) a coin row pays its second amount.</summary>
    public const int SecondAmountFrom = 21;

    static bool AdMode => GameManager.Instance?.m_adsRewardchk == true;

    // a drawn daily row waits for its payment; paid once, whatever closes after it
    bool _due;

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        bool ad = AdMode;
        if (title != null) title.text = texts.GetLocalizeText(ad ? 145 : 119);
        if (button != null) button.text = texts.GetLocalizeText(10);
        if (ad) AdsReward();
        else DailyRewardSetting();
    }

    /// <summary>Draws a daily row and shows it.</summary>
    public void DailyRewardSetting()
    {
        var row = TableDataManager.RowAt(TableDataManager.Instance.m_DailyReward, Engine.Random.Range(0, DrawnRows), "4_daily_reward");
        if (row == null) return;
        _due = true;
        DailyRewardtype = row.type;
        ShowPicture();
        switch (row.type)
        {
            case 1:
                itemtype = row.reward1;
                ShowBooster(itemtype);
                break;
            case 0:
                int stage = StageItemManager.Instance?.TotalnowStage ?? 0;
                DailyRewardcnt = stage < SecondAmountFrom ? row.reward1 : row.reward2;
                if (DailyRewardSpr != null) DailyRewardSpr.sprite = RewardArt.Find(RewardArt.Coins(2));
                if (DailyRewardLabel != null) DailyRewardLabel.text = DailyRewardcnt.ToString(CultureInfo.InvariantCulture);
                break;
        }
        DailyRewardSpr?.MakePixelPerfect();
    }

    /// <summary>Ad mode: grants the booster of the free-reward row in force at once.</summary>
    public void AdsReward()
    {
        _due = false;
        ShowPicture();
        var row = FreeCoinReward.Row();
        int booster = row == null ? -1 : FreeCoinReward.BoosterOf(row);
        if (booster < 0) return;
        FreeCoinReward.AddBooster(booster);
        ShowBooster(booster);
        DailyRewardSpr?.MakePixelPerfect();
    }

    /// <summary>Pays the drawn daily row (run by the popup stack when the popup closes in daily mode).</summary>
    public void Pay()
    {
        if (!_due) return;
        _due = false;
        switch (DailyRewardtype)
        {
            case 0:
                // the map flies and counts the coins when it shows, else only stores them
                if (WorldMapUI.instance is { } map) map.GoldSetting(DailyRewardcnt);
                else FreeCoinReward.AddCoins(DailyRewardcnt);
                break;
            case 1:
                if (itemtype >= 0 && itemtype <= 2) FreeCoinReward.AddBooster(itemtype);
                else Log.ErrorOnce("DailyRewardPop.kind:" + itemtype.ToString(CultureInfo.InvariantCulture),
                    "Table/4_daily_reward gives booster kind " + itemtype.ToString(CultureInfo.InvariantCulture) + ", not 0 to 2; it pays nothing");
                break;
            case 2:
                Log.Info("Food truck Free Use:::::::::::::::::");
                break;
        }
    }

    void ShowPicture()
    {
        DailyRewardSpr?.gameObject.SetActive(true);
        DailyRewardTruckSpr?.gameObject.SetActive(false);
    }

    void ShowBooster(int booster)
    {
        if (booster < 0 || booster > 2) return;
        if (DailyRewardSpr != null) DailyRewardSpr.sprite = RewardArt.Find(RewardArt.Booster(booster + 1));
        if (DailyRewardLabel != null) DailyRewardLabel.text = TableDataManager.Instance.GetLocalizeText(48 + booster);
    }

    /// <summary>Closes towards the map; over a stage (a free booster) back into the game, which goes on.</summary>
    public override void BackButtonClick()
    {
        var pop = GetComponent<Parent_Pop>();
        if (GameManager.Instance?.GetGameState() == GAMESTATE.ThreeMatch) pop?.ComeBackGame();
        else pop?.MoveToBottom();
    }
}

/// <summary>The free-reward list (popup 34): one row per row of the free-reward table, the one in force marked.</summary>
public class FreeRewardPop : BackClickPop
{
    public UIScrollView? m_scrollview;
    public UIGrid? m_Grid;
    public UILabel? titletxt;
    public GameObject? m_Current;
    /// <summary>Makes one more row under the grid when the table has more rows than the grid.</summary>
    public Func<Transform, FreeRewarditem>? MakeRow;

    public override void Init()
    {
        if (titletxt != null) titletxt.text = TableDataManager.Instance.GetLocalizeText(197);
        GridSetting();
    }

    public void GridSetting()
    {
        if (m_Grid == null) return;
        var rows = TableDataManager.Instance.m_FreeRewardlist;
        var grid = m_Grid.transform;
        while (grid.childCount < rows.Count && MakeRow != null) MakeRow(grid);
        for (int i = 0; i < grid.childCount; i++) grid.GetChild(i).gameObject.SetActive(i < rows.Count);
        m_Grid.Reposition();
        int now = GameManager.Instance?.m_GameData.FreeRewardnowindex ?? 0;
        for (int i = 0; i < rows.Count && i < grid.childCount; i++)
        {
            var row = grid.GetChild(i);
            row.GetComponent<FreeRewarditem>()?.Init(i);
            if (i != now || m_Current == null) continue;
            // the marker sits beside the grid, under the same parent
            var p = m_Current.transform.localPosition;
            m_Current.transform.localPosition = new Vector3(p.X, grid.localPosition.Y + row.localPosition.Y, 0f);
        }
    }

    public void OkClick() => GetComponent<Child_Pop>()?.MoveToTop();

    public override void BackButtonClick() => OkClick();
}

/// <summary>One row of the free-reward list: its number, picture and amount; highlighted when it is the row in force.</summary>
public class FreeRewarditem : Behaviour
{
    public UILabel? listindex;
    public UISprite? rewarditem;
    public UILabel? rewarditemcount;
    public UILabel? cooltimelabel;
    public int itemindex;
    public UISprite? nowreward;

    /// <summary>Font size of the number of the row in force.</summary>
    public const int CurrentNumberSize = 30;

    public void Init(int index)
    {
        nowreward?.gameObject.SetActive(false);
        itemindex = index;
        if (listindex != null) listindex.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (index == (GameManager.Instance?.m_GameData.FreeRewardnowindex ?? 0))
        {
            nowreward?.gameObject.SetActive(true);
            if (listindex != null) listindex.fontSize = CurrentNumberSize;
        }
        rewardSetting(index);
    }

    public void rewardSetting(int index)
    {
        var row = TableDataManager.RowAt(TableDataManager.Instance.m_FreeRewardlist, index, "11_freecoin");
        if (row == null) return;
        if (rewarditem != null)
            switch (row.type)
            {
                case 0: rewarditem.sprite = RewardArt.Find(RewardArt.Coins(row.kind)); break;
                case 1: rewarditem.sprite = RewardArt.Find(RewardArt.Booster(row.kind)); break;
            }
        if (rewarditemcount != null) rewarditemcount.text = row.reward.ToString(CultureInfo.InvariantCulture);
    }
}
