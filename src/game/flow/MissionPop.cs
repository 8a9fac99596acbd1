using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>One goal layout of the goals popup: its icons, each with a picture and a count label.</summary>
public class MissionMenu : Behaviour
{
    public List<GameObject> miconlist = new();

    /// <summary>Icon i shows goal i's picture and count.</summary>
    public void MissionListSetting(List<MissionInfo> goals)
    {
        for (int i = 0; i < miconlist.Count; i++)
        {
            var icon = miconlist[i];
            if (icon == null) continue;
            bool has = i < goals.Count;
            var picture = icon.transform.Find("Picture")?.GetComponent<UISprite>();
            var count = icon.transform.Find("Count")?.GetComponent<UILabel>();
            if (!has) continue;
            if (picture != null) picture.spriteName = GoalItem.GetMissionSpriteName(goals[i].kind);
            if (count != null) count.text = goals[i].count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// The goals popup (6): opened at every stage start before the board is built, it shows the goals or the
/// target score and offers three extra moves for a video; play begins at the end of its close animation.
/// </summary>
public class MissionPop : BackClickPop
{
    /// <summary>The error line of a stage without goals.</summary>
    public const string NoGoalsLine = "미션이 세팅되어 있지 않습니다.!";

    public UILabel? title;
    public UILabel? missiontxt;
    public UILabel? missionscore;
    public List<MissionMenu> missionmenu = new();
    public GameObject? _AdObj;
    public int _ADMoveCount = 3;

    static readonly WaitForSeconds BannerDelay = WaitForSeconds.Cached(1f);
    Kesmo.RewardedAdCallback? _videoAnswer;

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(42);
        if (missiontxt != null) missiontxt.text = texts.GetLocalizeText(43);
    }

    /// <summary>Fills the popup with the goals of <paramref name="s"/> as the goal set-up has just counted them.</summary>
    public void MissioninfoSetting(Stage s)
    {
        missionscore?.gameObject.SetActive(false);
        for (int i = 0; i < missionmenu.Count; i++) missionmenu[i]?.gameObject.SetActive(false);
        var goals = s.missionInfo;
        if (goals == null || goals.Count == 0)
        {
            Log.Error(NoGoalsLine);
            return;
        }
        if (s.missionType == MissionType.Score)
        {
            if (missionscore != null)
            {
                missionscore.text = string.Format(CultureInfo.InvariantCulture, "{0} Score", goals[0].count);
                missionscore.gameObject.SetActive(true);
            }
        }
        else
        {
            int layout = Math.Min(goals.Count, 4) - 1;
            if (layout < missionmenu.Count && missionmenu[layout] is { } menu)
            {
                menu.gameObject.SetActive(true);
                menu.MissionListSetting(goals);
            }
        }
        _AdObj?.SetActive(true);
        if (VideoButton is { } button) button.isEnabled = true;
        UI_ThreeMatch.Instance?.StartUI_Animation(false);
    }

    /// <summary>The shown goal layout (0 for one goal ... 3 for four), or -1.</summary>
    public int ShownLayout
    {
        get
        {
            for (int i = 0; i < missionmenu.Count; i++)
                if (missionmenu[i] != null && missionmenu[i].gameObject.activeSelf) return i;
            return -1;
        }
    }

    UIButton? VideoButton => _AdObj != null && _AdObj.transform.childCount > 2 ? _AdObj.transform.GetChild(2).GetComponent<UIButton>() : null;

    /// <summary>Closes the popup: the video button goes off, the close animation starts, a notice over it closes.</summary>
    public void Click_MissionPop()
    {
        if (VideoButton is { } button) button.isEnabled = false;
        GetComponent<Banner_Pop>()?.MoveToBottom();
        var stack = Popup_Manager.INSTANCE;
        if (stack.popup_stack.Count > 0 && stack.popup_stack.Peek() == 33) stack.Popup_Pop();
        // the popup leaves the stack before the second is up, so the wait runs on the stack
        stack.StartCoroutine(Co_Banner());
    }

    IEnumerator Co_Banner()
    {
        yield return BannerDelay;
        MostrarBanner();
    }

    public override void BackButtonClick()
    {
        _AdObj?.SetActive(false);
        Click_MissionPop();
    }

    /// <summary>The video button: three moves for a rewarded video, else the notice that none is ready.</summary>
    public void Click_MoveAdd_AD()
    {
        Log.Info("MissionPop: extra moves video");
        if (Kesmo.AdvertisementManager.IsRewardedVideoReady()) Kesmo.AdvertisementManager.ShowRewardedVideo(_videoAnswer ??= Click_MoveAdd_AD_Result);
        else NoticePop.Open(199);
    }

    /// <summary>Only a rewarded video adds the moves (counted up) and closes the popup.</summary>
    public void Click_MoveAdd_AD_Result(Kesmo.AdResult result, string rewardType, double amount)
    {
        if (result != Kesmo.AdResult.Rewarded) return;
        MissionManager.Instance?.AD_MoveAddCnt(MissionManager.MoveAddType.None, _ADMoveCount);
        Click_MissionPop();
    }

    public void MostrarBanner()
    {
        Log.Info("MissionPop: MostrarBanner");
        Kesmo.AdvertisementManager.ShowBanner();
    }

    /// <summary>End of the close animation: the popup leaves the stack and play begins.</summary>
    public void Mission_Pop()
    {
        GetComponent<Banner_Pop>()?.Popup_pop();
        MatchManager.Instance?.TutorialCheck();
        UI_ThreeMatch.Instance?.StartUI_Animation(false);
    }
}
