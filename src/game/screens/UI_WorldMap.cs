using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>
/// The world map's screen controller: on arrival it resets the popups, starts the timers, shows the labels,
/// runs the stage list's step (gold box, marker move), plays the map music, shows the stage-30 notice once
/// and sets up the free-coin button.
/// </summary>
public class UI_WorldMap : UI_Base
{
    public static UI_WorldMap? Instance;

    public const string HideBannerLine = "-------------------------------------------Ocultar Banner";

    static readonly WaitForSeconds NoticeDelay = WaitForSeconds.Cached(1f);

    public UI_WorldMap() => m_GameState = GAMESTATE.WorldMap;

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    public override void StartUI()
    {
        Log.Info(HideBannerLine);
        Kesmo.AdvertisementManager.HideBanner();
        var game = GameManager.Instance;
        if (game != null) game.m_specialmissionchk = game.m_specialmissionstart = game.m_adsRewardchk = false;
        Popup_Manager.INSTANCE.Init();
        var timers = TimeManager.Instance;
        if (!timers.timemanagerInitchk) timers.Init();
        if (game != null && game.dailyrewardchk)
        {
            var stack = Popup_Manager.INSTANCE;
            stack.popup_index = 0;
            stack.Popup_Push();
        }
        WorldMapView.Instance?.Refresh();
        MyDataSetting();
        WorldMapUI.instance?.FreeCoinSetting();
    }

    public override void EndUI() { }

    /// <summary>The labels, the stage list's step, the music and the stage-30 notice.</summary>
    public void MyDataSetting()
    {
        var game = GameManager.Instance;
        var map = WorldMapUI.instance;
        map?.GoldRefresh();
        map?.StarReFresh();
        StageItemManager.Instance?.EnterWorldMap();
        map?.missionicon?.SetActive(false);
        SoundManager.Instance.PlayBGM("intro_bgm", true, true, 1f);
        var list = StageItemManager.Instance;
        if (game != null && !game.dailyrewardchk && list != null && list.TotalnowStage == 29 && !game.m_specialPopchk)
            StartCoroutine(SpecialPopDisplay());
        else map?.WorldmapStart();
    }

    public IEnumerator SpecialPopDisplay()
    {
        yield return NoticeDelay;
        var stack = Popup_Manager.INSTANCE;
        (stack.Behaviour(33) as NoticePop)?.notice_setting(TableDataManager.Instance.GetLocalizeText(202));
        stack.popup_index = 33;
        stack.Popup_Push();
    }
}

/// <summary>
/// The world map's head-up display: the coin label with its coin fly and count-up, the star label, the
/// "+" button, the free-coin button with its glow and cool-down text, the car-port, more-games and share
/// buttons, the mission icon and the debug panel.
/// </summary>
public class WorldMapUI : Behaviour
{
    public static WorldMapUI? instance;

    public const string FreeCoinLine = "------------------------------------------------- VideoReward World map Button";
    public const string CarPortLine = "openCarPort:::::::::::::::::";

    /// <summary>How long the coin fly may take before the count-up starts without its end.</summary>
    public const float FlyTimeout = 3f;

    public UILabel? MyGold;
    public UILabel? MyStar;
    public int addmoney;
    public int nowMoney;
    public int movegab;
    public Color orgColor;
    public GameObject? dailyrewardgold;
    public GameObject? goldplus;
    public GameObject? missionicon;
    public UILabel? missiontime;
    public GameObject? freecoin;
    public UILabel? freecointime;
    public GameObject? freecoineffect;
    public GameObject? mytruckpostion;
    public GameObject? moregames;
    public bool isMediumAds;
    public GameObject? UI_cheat;
    public UIInput? ui_input_timescale_num;

    float _flying = -1f;
    bool _counting;

    /// <summary>The coin label is counting up.</summary>
    public bool IsCountingUp => _counting;

    static WorldMapUI() => Runtime.Resetting += () => instance = null;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => instance = c);
        // the map's own videos pay here: the button goes to cooling down, then the row in force pays
        AdManager.WorldMapReward = () =>
        {
            VideoRewardResultSetting();
            MorvelAdsRewardResult();
        };
    }

    public override void OnDestroy()
    {
        if (instance == null || instance == this) AdManager.WorldMapReward = null;
    }

    public override void Start()
    {
        // more games only when an address is set
        moregames?.SetActive(Native_Brige.MoreGamesAddress.Length > 0);
    }

    // The coin fly's end event starts the count-up; when it never comes, the count-up starts after a while.
    public override void Update()
    {
        if (dailyrewardgold == null || !dailyrewardgold.activeInHierarchy)
        {
            _flying = -1f;
            return;
        }
        if (_flying < 0f) _flying = 0f;
        _flying += Time.unscaledDeltaTime;
        if (_flying < FlyTimeout) return;
        Log.WarnOnce("WorldMapUI.fly", "WorldMapUI: the coin fly did not end; counting up without it");
        AddMyGold();
    }

    public void WorldmapStart()
    {
        if (StageItemManager.Instance is { } list) list.stagestarchange = false;
    }

    // ---- coins ----

    /// <summary>Adds coins and stores them; on the map the coins fly to the label and count up, input off meanwhile.</summary>
    public void GoldSetting(int rewardmoney)
    {
        var game = GameManager.Instance;
        if (game == null) return;
        var data = game.m_GameData;
        nowMoney = data.MyGold;
        data.MyGold += rewardmoney;
        addmoney = rewardmoney;
        SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        if (game.GetGameState() != GAMESTATE.WorldMap) return;
        game.m_isTouch = false;
        dailyrewardgold?.SetActive(true);
    }

    /// <summary>The end of the coin fly: the label counts up from the old total in steps by the amount.</summary>
    public void AddMyGold()
    {
        dailyrewardgold?.SetActive(false);
        _flying = -1f;
        var data = GameManager.Instance?.m_GameData;
        if (data == null) return;
        if (!_counting && MyGold != null) orgColor = MyGold.color;
        if (MyGold != null) MyGold.fontSize = 40;
        nowMoney = data.MyGold - addmoney;
        SoundManager.Instance.PlayEffect("coin");
        movegab = ShopPop.StepOf(addmoney);
        StopCoroutine(nameof(moneyadd));
        StartCoroutine(moneyadd());
    }

    public IEnumerator moneyadd()
    {
        _counting = true;
        var inv = CultureInfo.InvariantCulture;
        while (addmoney > 0)
        {
            nowMoney += movegab;
            addmoney -= movegab;
            if (MyGold != null) MyGold.text = nowMoney.ToString(inv);
            yield return null;
        }
        // the last step shows for a frame before the stored total replaces it
        yield return null;
        _counting = false;
        var game = GameManager.Instance;
        if (MyGold != null && game != null)
        {
            MyGold.text = game.m_GameData.MyGold.ToString(inv);
            MyGold.fontSize = 26;
            MyGold.color = orgColor;
        }
        if (game != null) game.m_isTouch = true;
        NextMovechk();
    }

    /// <summary>After a count-up: a gold box's marker move goes on, a daily reward is done.</summary>
    public void NextMovechk()
    {
        var list = StageItemManager.Instance;
        if (list != null && list.goldboxchk)
        {
            list.goldboxchk = false;
            list.NextStageMove();
        }
        if (GameManager.Instance is { dailyrewardchk: true } game) game.dailyrewardchk = false;
    }

    public void GoldRefresh()
    {
        if (MyGold != null && GameManager.Instance is { } game) MyGold.text = game.m_GameData.MyGold.ToString(CultureInfo.InvariantCulture);
    }

    public void StarReFresh()
    {
        if (MyStar != null && GameManager.Instance is { } game) MyStar.text = game.m_GameData.MyStar.ToString(CultureInfo.InvariantCulture);
    }

    // ---- free coin ----

    /// <summary>Lays out the free-coin button: available, cooling down or without a video.</summary>
    public void FreeCoinSetting()
    {
        var group = freecoin?.transform.parent?.parent?.parent;
        if (Kesmo.DeviceTypeChecker.isTablet && group != null)
        {
            var p = group.localPosition;
            group.localPosition = new Vector3(p.X, -15f, p.Z);
        }
        if (AdManager.IsAdReady)
        {
            if (!TimeManager.Instance.freecoinchk) freecoindisplay();
            else
            {
                FreeCoinAnimation(false);
                freecoineffect?.SetActive(false);
                freecointime?.gameObject.SetActive(true);
            }
        }
        else
        {
            FreeCoinAnimation(false);
            freecoineffect?.SetActive(false);
        }
    }

    public void freecoindisplay()
    {
        FreeCoinAnimation(true);
        freecoineffect?.SetActive(true);
        freecointime?.gameObject.SetActive(false);
    }

    public void VideoRewardResultSetting()
    {
        TimeManager.Instance.freecoinchk = true;
        FreeCoinAnimation(false);
        freecoineffect?.SetActive(false);
        freecointime?.gameObject.SetActive(true);
    }

    /// <summary>Pays the free reward of the row in force (an index outside the table wraps to 0) and starts its cool-down.</summary>
    public void MorvelAdsRewardResult()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        game.m_adsRewardchk = false;
        var row = FreeCoinReward.Row();
        if (row == null) return;
        long deadline = FreeCoinReward.StartCoolDown(row, out var text);
        freecointimedisplay(text ?? "");
        ShopPop.Find()?.freecointimedisplay(text ?? "");
        if (row.type == 0) GoldSetting(row.reward);
        else FreeCoinReward.OpenBoosterPopup(row);
        FreeCoinReward.StoreDeadline(deadline);
    }

    public void freecointimedisplay(string time)
    {
        if (freecointime != null) freecointime.text = time;
    }

    public void missiontimedisplay(string time)
    {
        if (missiontime != null) missiontime.text = time;
    }

    /// <summary>The free-coin button: a rewarded video when input is on and the coin is not cooling down.</summary>
    public void freecoinclick()
    {
        var game = GameManager.Instance;
        if (game == null || !game.m_isTouch || TimeManager.Instance.freecoinchk) return;
        Log.Info(FreeCoinLine);
        ShowFreeCoinVideo();
    }

    // the rewarded-video router's request for the map's free coins
    static void ShowFreeCoinVideo() => AdManager.Ad_Show(AdManager.WorldMap);

    public void freecoinlistclick()
    {
        var game = GameManager.Instance;
        if (game == null || !game.m_isTouch || TimeManager.Instance.freecoinchk) return;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 34;
        stack.Popup_Push();
    }

    void FreeCoinAnimation(bool idle)
    {
        var ani = freecoin?.GetComponent<Animator>();
        if (ani == null) return;
        ani.SetBool("IDLE_ANI", idle);
        ani.SetBool("IDLE_STOP", !idle);
    }

    // ---- buttons ----

    static bool Touch => GameManager.Instance is { m_isTouch: true };

    public void goldplusclick()
    {
        if (!Touch) return;
        SoundManager.Instance.PlayEffect("button_click");
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 2;
        stack.Popup_Push();
        if (goldplus != null) goldplus.transform.localScale = Vector3.One;
        goldplus?.GetComponent<ButtonAniManager>()?.Init();
    }

    public void MissionIconClick()
    {
        if (!Touch) return;
        SoundManager.Instance.PlayEffect("button_click");
        int level = GameManager.Instance!.m_GameData.NowMissionLevel;
        var stack = Popup_Manager.INSTANCE;
        if (level < 5) stack.popup_index = 26;
        else if (level == 5) stack.popup_index = 27;
        else return;
        stack.Popup_Push();
        if (missionicon != null) missionicon.transform.localScale = Vector3.One;
        missionicon?.GetComponent<ButtonAniManager>()?.Init();
    }

    public void openCarPort()
    {
        if (!Touch) return;
        Log.Info(CarPortLine);
        SoundManager.Instance.PlayEffect("button_click");
        var game = GameManager.Instance;
        if (game == null) return;
        game.SetGameState(GAMESTATE.CarPort);
        game.newstageclear = false;
        if (StageItemManager.Instance is { } list) list.carportclick = true;
    }

    public void MoreGameClick()
    {
        if (!Touch) return;
        Native_Brige.CallMoreGame();
    }

    public void CancelMoreGame() => isMediumAds = false;

    public void ShareClick()
    {
        if (!Touch) return;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 38;
        stack.Popup_Push();
    }

    // ---- debug panel ----

    public void showUICheat(bool isShow)
    {
        if (UI_cheat == null) return;
        UI_cheat.SetActive(isShow && GameManager.Instance is { isCheatModeOn: true });
    }

    public void cheatChangeTimeScale()
    {
        var text = ui_input_timescale_num?.value;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && scale >= 0f && float.IsFinite(scale))
            Time.timeScale = scale;
    }
}

/// <summary>Swaps the map for the car port by activation; nothing calls it.</summary>
public class WorldMap_UI : Behaviour
{
    public GameObject? ui_carport;

    public void openCarPort()
    {
        gameObject.SetActive(false);
        ui_carport?.SetActive(true);
    }
}

/// <summary>On the coin-fly object: the end of the fly starts the shop's count-up while the shop is open, else the map's.</summary>
#pragma warning disable CS8981 // the component's name as the map knows it
public class dailyrewardgoldani : Behaviour
{
    public WorldMapUI? m_worldmap;

    public void rewardgoldaniend()
    {
        if (Popup_Manager.Live is { shoppopchk: true } && ShopPop.Find() is { } shop) shop.AddMyGold();
        else (m_worldmap ?? WorldMapUI.instance)?.AddMyGold();
    }
}
#pragma warning restore CS8981
