using Kesmo;

/// <summary>
/// The game's rewarded-video router: the world map's and the in-game free-coin buttons and the reward box ask
/// for a video here, and the payout of each video goes to the one who asked for it: the coin shop while it is
/// open, else the payout the request was bound to, else the world map's free reward. With no video ready the
/// notice "not ready" opens.
/// </summary>
public class AdManager : Behaviour
{
    /// <summary>Location labels of the requests; they go to the log.</summary>
    public const string WorldMap = "WorldMap", InGame = "InGame", RewardBox = "RewardBox";

    public static AdManager? Instance;

    /// <summary>One-shot payout of the next video requested while it is set; the payout that runs it clears it.</summary>
    public static Action? AdsRewardResult;
    public static Action? AdsCancelResult;

    /// <summary>The world map's free reward with its button and coin fly; without one the row is paid off screen.</summary>
    public static Action? WorldMapReward;

    public List<AdBase> AdManagers = new();
    public int ShowIndex;

    /// <summary>The location label of the last request.</summary>
    public static string LogTmp = "";

    static Request? _last;

    static AdManager() => Runtime.Resetting += () =>
    {
        Instance = null;
        AdsRewardResult = AdsCancelResult = WorldMapReward = null;
        LogTmp = "";
        _last = null;
    };

    /// <summary>A video can be asked for; the framework is asked whether one is ready when it is requested.</summary>
    public static bool IsAdReady => true;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        foreach (var helper in AdManagers) helper.Init();
    }

    /// <summary>
    /// Asks for a video; true when one is shown. A world-map request is paid the world map's free reward; any
    /// other is bound to the one-shot payout set at the moment it is asked.
    /// </summary>
    public static bool Ad_Show(string log) => Ad_Show(log, log == WorldMap ? null : AdsRewardResult);

    /// <summary>Asks for a video whose payout is <paramref name="payout"/> (none: the world map's free reward).</summary>
    public static bool Ad_Show(string log, Action? payout)
    {
        LogTmp = log;
        Log.Info("---------------------------------------- Video Reward " + log);
        if (AdvertisementManager.IsRewardedVideoReady())
        {
            Log.Info("---------------------------------------- Video Reward Ready");
            _last = new Request(payout);
            AdvertisementManager.ShowRewardedVideo(_last.Ad_Show_Result);
            return true;
        }
        Log.Info("---------------------------------------- Video Reward NO Ready");
        NoticePop.Open(199);
        return false;
    }

    /// <summary>The outcome of the last video asked for: only <see cref="AdResult.Rewarded"/> pays, once.</summary>
    public static void Ad_Show_Result(AdResult result, string type = "virtual_currency", double amount = 1.0) =>
        _last?.Ad_Show_Result(result, type, amount);

    // One video asked for: paid once, on its Rewarded result; every other result leaves every offer as it was.
    sealed class Request(Action? payout)
    {
        bool _paid;

        public void Ad_Show_Result(AdResult result, string type, double amount)
        {
            if (result != AdResult.Rewarded || _paid) return;
            _paid = true;
            GameReward(payout);
        }
    }

    /// <summary>Pays a video: a free continue, the open coin shop, the request's payout, or the world map's free reward.</summary>
    public static void GameReward(Action? payout)
    {
        Log.Info("---------------------------------Video Reward give reward to player");
        var game = GameManager.Instance;
        var stack = Popup_Manager.Live;
        if (game != null && game.gamecontinuefree)
        {
            stack?.Popup_Pop();
            if (stack?.Behaviour(4) is GameContinuePop pop) MissionManager.Instance?.ContinueBonus(pop.continueType);
        }
        else
        {
            if (game != null) game.m_adsRewardchk = false;
            if (stack != null && stack.popup_list.Count > 2 && stack.popup_list[2] is { activeSelf: true } && stack.Behaviour(2) is ShopPop shop)
            {
                shop.VideoRewardResultSetting();
                shop.MorvelAdsRewardResult();
            }
            else if (payout != null)
            {
                payout();
                if (AdsRewardResult == payout) AdsRewardResult = null;
            }
            else if (WorldMapReward != null) WorldMapReward();
            else FreeCoinReward.PayOffScreen();
        }
        if (game != null) game.gamecontinuefree = false;
    }

    /// <summary>Runs and clears the cancel action.</summary>
    public static void CancelAD()
    {
        var action = AdsCancelResult;
        AdsCancelResult = null;
        action?.Invoke();
    }
}

/// <summary>Base of the game's ad helpers: a ready flag and a set-up the router runs when it is created.</summary>
public class AdBase : Behaviour
{
    public static string RewardADLocation = "";
    public bool m_IsAdReady;

    static AdBase() => Runtime.Resetting += () => RewardADLocation = "";

    public virtual bool IsAdReady
    {
        get => m_IsAdReady;
        set => m_IsAdReady = value;
    }

    public virtual void Init() { }

    /// <summary>Sends the location of the last rewarded video to the attribution client and forgets it.</summary>
    public static void SendRewardADAnalyticsInfo()
    {
        Kesmo.SingularSDK.Event("Ad_Reward", "type", RewardADLocation);
        RewardADLocation = "";
    }
}
