using System.Globalization;
using Engine.UI;

/// <summary>
/// The free reward that a rewarded video pays: the row of the free-reward table in force, the cool-down it
/// starts and its coins or booster. The world map's, the shop's and the in-game buttons pay through it.
/// </summary>
public static class FreeCoinReward
{
    /// <summary>The row in force; an index outside the table wraps to 0 with a warning; none (logged once) for an empty table.</summary>
    public static FreeReward? Row()
    {
        var rows = TableDataManager.Instance.m_FreeRewardlist;
        if (rows.Count == 0)
        {
            Log.ErrorOnce("FreeCoinReward.empty", "Table/11_freecoin has no rows; the free reward pays nothing");
            return null;
        }
        var data = GameManager.Instance?.m_GameData;
        int index = data?.FreeRewardnowindex ?? 0;
        if (index < 0 || index >= rows.Count)
        {
            Log.Warning("FreeRewardnowindex " + Num(index) + " is outside Table/11_freecoin (" + Num(rows.Count) + " rows); using row 0");
            index = 0;
            if (data != null)
            {
                data.FreeRewardnowindex = 0;
                SecurityPlayerPrefs.SetInt("FreeRewardnowindex", 0);
            }
        }
        return rows[index];
    }

    /// <summary>The booster (0 hammer, 1 bomb, 2 lightning) of a booster row; a kind outside 1..3 is logged once and gives -1.</summary>
    public static int BoosterOf(FreeReward row)
    {
        if (row.kind >= 1 && row.kind <= 3) return row.kind - 1;
        Log.ErrorOnce("FreeCoinReward.kind:" + Num(row.index), "Table/11_freecoin row " + Num(row.index) + " gives booster kind " +
                      Num(row.kind) + ", not 1 to 3; it pays nothing");
        return -1;
    }

    /// <summary>Starts the row's cool-down from now: the timers hold the deadline (ticks); gives its remaining-time text.</summary>
    public static long StartCoolDown(FreeReward row, out string? text)
    {
        var time = TimeManager.Instance;
        long deadline = TimeManager.Clock().Ticks + row.cooltime * TimeSpan.TicksPerSecond;
        time.m_freecointime = deadline;
        text = time.RefreshTimer(deadline, 3);
        return deadline;
    }

    /// <summary>A cool-down just started shows on the map's button and timer and on the shop's timer (the given shop, else the open one).</summary>
    public static void ShowCoolDown(string? text, ShopPop? shop = null)
    {
        if (WorldMapUI.instance is { } map)
        {
            map.VideoRewardResultSetting();
            if (text != null) map.freecointimedisplay(text);
        }
        (shop ?? ShopPop.Find())?.freecointimedisplay(text);
    }

    /// <summary>Stores the cool-down's deadline.</summary>
    public static void StoreDeadline(long deadline) => SecurityPlayerPrefs.SetLong("FreeCoinTime", deadline);

    /// <summary>Adds coins to the stored total, with nothing shown.</summary>
    public static void AddCoins(int coins)
    {
        var data = GameManager.Instance?.m_GameData;
        if (data == null) return;
        data.MyGold += coins;
        SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
    }

    /// <summary>Adds one booster of kind 0..2 and stores its count.</summary>
    public static void AddBooster(int booster)
    {
        var data = GameManager.Instance?.m_GameData;
        if (data == null || booster < 0 || booster > 2) return;
        while (data.MyItemCnt.Count <= booster) data.MyItemCnt.Add(0);
        data.MyItemCnt[booster]++;
        SecurityPlayerPrefs.SetInt(GameData.ItemKey(booster), data.MyItemCnt[booster]);
    }

    /// <summary>A booster row paid through the daily-reward popup in its ad mode; a row with a bad kind pays nothing.</summary>
    public static void OpenBoosterPopup(FreeReward row)
    {
        if (BoosterOf(row) < 0) return;
        if (GameManager.Instance is { } game) game.m_adsRewardchk = true;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 0;
        stack.Popup_Push();
    }

    /// <summary>
    /// The world map's free reward away from its button: the cool-down starts, coins are stored with no coin fly,
    /// a booster comes through the daily-reward popup.
    /// </summary>
    public static void PayOffScreen()
    {
        var time = TimeManager.Instance;
        time.freecoinchk = true;
        if (GameManager.Instance is { } game) game.m_adsRewardchk = false;
        var row = Row();
        if (row == null) return;
        long deadline = StartCoolDown(row, out var text);
        ShowCoolDown(text);
        switch (row.type)
        {
            case 0: AddCoins(row.reward); break;
            case 1: OpenBoosterPopup(row); break;
        }
        StoreDeadline(deadline);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The look of a free-coin button: available (idle animation, glow, no timer) or cooling down (stopped, timer shown).</summary>
public static class FreeCoinLook
{
    public const string IdleAni = "IDLE_ANI", IdleStop = "IDLE_STOP";

    /// <summary>Available: the idle animation plays, the glow shows, the timer hides.</summary>
    public static void Available(UISprite? freecoin, UILabel? freecointime, UISprite? freecoineffect)
    {
        if (freecoin?.GetComponent<Animator>() is { runtimeAnimatorController: not null } ani)
        {
            ani.SetBool(IdleAni, true);
            ani.SetBool(IdleStop, false);
        }
        freecoineffect?.gameObject.SetActive(true);
        freecointime?.gameObject.SetActive(false);
    }

    /// <summary>Cooling down: the animation stops, the glow hides, the timer shows.</summary>
    public static void CoolingDown(UISprite? freecoin, UILabel? freecointime, UISprite? freecoineffect)
    {
        Stopped(freecoin, freecoineffect);
        freecointime?.gameObject.SetActive(true);
    }

    /// <summary>No video to offer: the animation stops and the glow hides.</summary>
    public static void Stopped(UISprite? freecoin, UISprite? freecoineffect)
    {
        if (freecoin?.GetComponent<Animator>() is { } ani)
        {
            ani.SetBool(IdleStop, true);
            ani.SetBool(IdleAni, false);
        }
        freecoineffect?.gameObject.SetActive(false);
    }
}
