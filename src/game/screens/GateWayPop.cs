using System.Globalization;
using Engine.UI;

#pragma warning disable CS8981 // the component's name as the map knows it
/// <summary>The gate picture on a stage entry.</summary>
public class gateway : Behaviour
{
    public UISprite? gatewaybg;

    /// <summary>Gate <paramref name="index"/> (0-based) shows the picture "1_GateWay", "2_GateWay", ... at its atlas size.</summary>
    public void gatewaybgsetting(int index)
    {
        if (gatewaybg == null) return;
        gatewaybg.spriteName = (index + 1).ToString(CultureInfo.InvariantCulture) + "_GateWay";
        gatewaybg.MakePixelPerfect();
    }
}

#pragma warning restore CS8981

/// <summary>The gate popup: the gate opens at once for the unlock price in coins, or the coin shop opens on top.</summary>
public class GateWayPop : BackClickPop
{
    /// <summary>Row of the price table holding the unlock price.</summary>
    public const int PriceRow = 13;

    public UILabel? title, info1, info2, btn;
    public UILabel? needgold, mygold, NeedStar_label;
    public int unlockgold;

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        Set(title, texts.GetLocalizeText(11));
        Set(info1, texts.GetLocalizeText(12));
        Set(info2, texts.GetLocalizeText(13));
        Set(btn, texts.GetLocalizeText(14));
        unlockgold = texts.BuyPriceAt(PriceRow);
        Set(needgold, Num(unlockgold));
        MyGoldSetting();
        NeedStar();
    }

    public void MyGoldSetting() => Set(mygold, Num(GameManager.Instance?.m_GameData.MyGold ?? 0));

    public void NeedStar()
    {
        int need = StageItemManager.Instance?.NeedStar ?? 0;
        int have = GameManager.Instance?.m_GameData.MyStar ?? 0;
        Set(NeedStar_label, Num(need - have));
    }

    public void UnlockClick()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        var data = game.m_GameData;
        if (data.MyGold < unlockgold)
        {
            var stack = Popup_Manager.INSTANCE;
            stack.popup_index = 2;
            stack.Popup_Push();
            return;
        }
        SoundManager.Instance.PlayEffect("buy", false, 1f);
        data.MyGold -= unlockgold;
        SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        WorldMapUI.instance?.GoldRefresh();
        game.unclokgoldchk = true;
        GetComponent<Child_Pop>()?.MoveToTop();
    }

    public override void BackButtonClick() => GetComponent<Child_Pop>()?.MoveToTop();

    static void Set(UILabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
