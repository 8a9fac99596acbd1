using System.Collections;
using System.Globalization;
using Engine.UI;
using Kesmo;

/// <summary>
/// The coin shop (popup 2): the player's coins with a count-up whenever coins come in while it is open, its
/// own coin video (paid every time, no cool-down), the free reward's button with its cool-down and the way
/// to the free-reward list.
/// </summary>
public class ShopPop : BackClickPop
{
    public UIGrid? m_grid;
    public UILabel? titletxt;
    public UILabel? m_nowgold;
    public UISprite? buycoin;
    public int nowMoney;
    public int addmoney;
    public int movegab;
    public Color orgColor;
    public UISprite? freecoin;
    public UILabel? freecointime;
    public UISprite? freecoineffect;
    public UILabel? rewardAmountLabel;
    /// <summary>The free-coin panel, shown at set-up.</summary>
    public GameObject? freecoinpanel;

    /// <summary>Font sizes of the coin label while counting and at rest.</summary>
    public const int CountingSize = 40, RestingSize = 30;

    RewardedAdCallback? _videoAnswer;
    Coroutine? _counting;

    /// <summary>The shop of the popup stack, open or not.</summary>
    public static ShopPop? Find() => Popup_Manager.Live?.Behaviour(2) as ShopPop;

    static GameData? Data => GameManager.Instance?.m_GameData;

    public override void Init()
    {
        FreeCoinSetting();
        m_grid?.Reposition();
        if (titletxt != null) titletxt.text = TableDataManager.Instance.GetLocalizeText(129);
        if (m_nowgold != null) m_nowgold.text = Num(Data?.MyGold ?? 0);
        Popup_Manager.INSTANCE.shoppopchk = true;
        Log.Info("-------------------------------------------Ocultar Banner");
        AdvertisementManager.HideBanner();
        freecoinpanel?.SetActive(true);
    }

    public void ShopPopSetting() { }

    // ---- the free-coin button ----

    public void FreeCoinSetting()
    {
        if (rewardAmountLabel != null) rewardAmountLabel.text = "+" + Num(VideoRewardAmount);
        if (!TimeManager.Instance.freecoinchk) freecoindisplay();
        else FreeCoinLook.CoolingDown(freecoin, freecointime, freecoineffect);
    }

    public void freecoindisplay() => FreeCoinLook.Available(freecoin, freecointime, freecoineffect);

    public void VideoRewardResultSetting()
    {
        TimeManager.Instance.freecoinchk = true;
        FreeCoinLook.CoolingDown(freecoin, freecointime, freecoineffect);
    }

    public void freecointimedisplay(string? time)
    {
        if (freecointime != null) freecointime.text = time ?? "";
    }

    /// <summary>Coins one shop video pays (the framework's setting).</summary>
    public static int VideoRewardAmount => AdvertisementManager.Instance?.videoRewardAmount ?? KesmoManager.settings?.videoRewardAmount ?? 0;

    /// <summary>The shop's own video; it pays whether or not the free reward cools down.</summary>
    public void freecoinclick()
    {
        Log.Info("------------------------------------------------- VideoReward Shop");
        if (AdvertisementManager.IsRewardedVideoReady())
        {
            Log.Info("---------------------------------------- Video Reward Ready");
            AdvertisementManager.ShowRewardedVideo(_videoAnswer ??= freecoinclickresult);
            return;
        }
        Log.Info("---------------------------------------- Video Reward NO Ready");
        NoticePop.Open(199);
    }

    public void freecoinclickresult(AdResult result, string type, double amount)
    {
        if (result != AdResult.Rewarded) return;
        int coins = VideoRewardAmount;
        Log.Info("------------------------------------------------- VideoReward Shop dar monedas" + Num(coins));
        GoldSetting(coins);
        SoundManager.Instance.PlayEffect("coin", false, 1f);
    }

    /// <summary>The free reward paid while the shop is open: the cool-down starts, then coins or a booster.</summary>
    public void MorvelAdsRewardResult()
    {
        var row = FreeCoinReward.Row();
        if (row == null) return;
        long deadline = FreeCoinReward.StartCoolDown(row, out var text);
        FreeCoinReward.ShowCoolDown(text, this);
        switch (row.type)
        {
            case 0:
                GoldSetting(row.reward);
                break;
            case 1:
                int booster = FreeCoinReward.BoosterOf(row);
                if (booster >= 0) FreeCoinReward.AddBooster(booster);
                break;
        }
        FreeCoinReward.StoreDeadline(deadline);
    }

    public void freecoinlistclick()
    {
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 34;
        stack.Popup_Push();
    }

    // ---- coins ----

    /// <summary>Adds coins, stores them and counts the label up.</summary>
    public void GoldSetting(int rewardmoney)
    {
        var data = Data;
        if (data == null) return;
        nowMoney = data.MyGold;
        addmoney = rewardmoney;
        data.MyGold += rewardmoney;
        SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        AddMyGold();
    }

    /// <summary>The count-up of the coin label from the old total to <see cref="GameData.MyGold"/>.</summary>
    public void AddMyGold()
    {
        if (buycoin == null || m_nowgold == null)
        {
            Log.Info("AddMyGold No hago parte grafica");
            return;
        }
        Log.Info("AddMyGold Hago parte grafica");
        if (!gameObject.activeInHierarchy)
        {
            m_nowgold.text = Num(Data?.MyGold ?? 0);
            return;
        }
        buycoin.gameObject.SetActive(false);
        if (_counting == null) orgColor = m_nowgold.color;
        m_nowgold.fontSize = CountingSize;
        nowMoney = (Data?.MyGold ?? 0) - addmoney;
        SoundManager.Instance.PlayEffect("coin", false, 1f);
        movegab = StepOf(addmoney);
        if (_counting != null) StopCoroutine(_counting);
        _counting = StartCoroutine(Co_MoneyAdd());
    }

    /// <summary>The coin count-up's step per frame for an amount (the shop's and the world map's).</summary>
    public static int StepOf(int amount) => amount switch
    {
        < 100 => 20,
        < 500 => 50,
        <= 5000 => 200,
        < 50000 => 1000,
        < 500000 => 10000,
        _ => 50000,
    };

    IEnumerator Co_MoneyAdd()
    {
        // coins paid by a video count up once the video has handed the game back (it pauses the game)
        while (Time.timeScale <= 0f) yield return null;
        while (addmoney > 0)
        {
            nowMoney += movegab;
            addmoney -= movegab;
            m_nowgold!.text = Num(nowMoney);
            yield return null;
        }
        m_nowgold!.text = Num(Data?.MyGold ?? 0);
        m_nowgold.fontSize = RestingSize;
        m_nowgold.color = orgColor;
        _counting = null;
    }

    // ---- close ----

    public void ExitClick()
    {
        var game = GameManager.Instance;
        if (game == null || game.GetGameState() != GAMESTATE.ThreeMatch)
        {
            GetComponent<Parent_Pop>()?.MoveToBottom();
            return;
        }
        game.resumechk = true;
        GetComponent<Parent_Pop>()?.ComeBackGame();
        if (game.ContinuePopupOpen) return;
        Log.Info("-------------------------------------------Mostrar Banner");
        AdvertisementManager.ShowBanner();
    }

    public override void BackButtonClick() => ExitClick();

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The booster purchase (popup 15): buys one hammer, bomb or lightning for coins, or sends the player to the shop.</summary>
public class ItemBuyPop : BackClickPop
{
    /// <summary>The booster: 0 hammer, 1 bomb, 2 lightning; set by the opener.</summary>
    public int itemkind;
    public UILabel? titletxt, itemname, iteminfo, buylabel, itempricelabel;
    public int itemprice;
    public Child_Pop? childpop;
    public List<GameObject?> itemeffectlist = new();

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        for (int i = 0; i < itemeffectlist.Count; i++) itemeffectlist[i]?.SetActive(i == itemkind);
        if (titletxt != null) titletxt.text = texts.GetLocalizeText(185);
        if (buylabel != null) buylabel.text = texts.GetLocalizeText(186);
        if (itemname != null) itemname.text = texts.GetLocalizeText(48 + itemkind);
        if (iteminfo != null) iteminfo.text = texts.GetLocalizeText(51 + itemkind);
        itemprice = texts.BuyPriceAt(itemkind + 4);
        if (itempricelabel != null) itempricelabel.text = itemprice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the booster, or opens the coin shop over this popup when the coins fall short.</summary>
    public void itembuy()
    {
        var data = GameManager.Instance?.m_GameData;
        if (data == null) return;
        int rest = data.MyGold - itemprice;
        if (rest < 0)
        {
            var stack = Popup_Manager.INSTANCE;
            stack.popup_index = 2;
            stack.Popup_Push();
        }
        else
        {
            SoundManager.Instance.PlayEffect("buy", false, 1f);
            data.MyGold = rest;
            SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
            FreeCoinReward.AddBooster(itemkind);
            (childpop ?? GetComponent<Child_Pop>())?.MoveToTop();
        }
        UI_ThreeMatch.Instance?.CashItemUpdate(itemkind);
    }

    public override void BackButtonClick() => (childpop ?? GetComponent<Child_Pop>())?.MoveToTop();
}
