using System.Collections;
using Engine.UI;

/// <summary>How a popup opens: parents after 0.2 s, children on the next frame.</summary>
public enum PopUpType
{
    parents = 0,
    child = 1,
}

/// <summary>Names of four popup numbers.</summary>
public enum PopupType
{
    Mission = 6,
    Pause = 17,
    GameResult = 18,
    FreeRewardPop = 34,
}

/// <summary>
/// The game's popups by number: a push stacks the number, dims the screen under the popup, locks touch for
/// the open delay, shows it, runs its set-up and plays its sound; a pop hides the top one, moves the dimmer
/// under the next, refreshes that one and runs the follow-up of the last requested number.
/// </summary>
public class Popup_Manager : Behaviour
{
    /// <summary>The list holds at least this many entries.</summary>
    public const int Slots = 45;

    public GameObject? popup_bg;
    public List<GameObject?> popup_list = new();

    /// <summary>Popup objects that tutorial pages may uncover.</summary>
    public List<TutorialTarget> List_Tutorial_Target = new();
    public Stack<int> popup_stack = new();
    static Popup_Manager? instance;
    public int popup_index;
    public int before_depth;
    public PopUpType m_popuptype;
    public bool salechk;
    public int missioncnt = 1;
    public bool rewardtruckpopupclose;
    public bool shoppopchk;
    public int beforeindex = -1;
    public bool isPause;
    public int limit_stage_num_show_full_ad = 4;

    // the panel depth of the first popup; each one stacked over it two more (the dimmer takes the one between)
    const int BaseDepth = 20;

    static readonly WaitForSeconds ParentDelay = WaitForSeconds.Cached(0.2f);
    static readonly WaitForSecondsRealtime ParentDelayUnscaled = new(0.2f);

    public override void Awake() => SceneSingleton.Set(this, static c => instance = c);

    public override void Start() => Init();

    /// <summary>The live manager; else the first in the scene; else a new one with no popups that outlives the scene.</summary>
    public static Popup_Manager INSTANCE
    {
        get
        {
            if (instance != null && !instance.isDestroyed) return instance;
            var found = FindObjectOfType<Popup_Manager>();
            if (found != null) return instance = found;
            var go = new GameObject("Popup_Manager");
            var made = go.AddComponent<Popup_Manager>();
            DontDestroyOnLoad(go);
            return instance = made;
        }
    }

    /// <summary>The manager when one lives, without creating one.</summary>
    public static Popup_Manager? Live => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>Hides every popup and the dimmer and empties the stack; openings still waiting are dropped.</summary>
    public void Init()
    {
        StopAllCoroutines();
        if (GameManager.Instance is { } game && popup_stack.Count > 0) game.m_isTouch = true;
        for (int i = 0; i < popup_list.Count; i++) popup_list[i]?.SetActive(false);
        popup_stack.Clear();
        beforeindex = -1;
        SetBgDepth(5);
        popup_bg?.SetActive(false);
    }

    // ---- kinds ----

    /// <summary>The kind an index sets, or null for the indices that leave the kind as it was.</summary>
    public static PopUpType? KindOf(int index)
    {
        if (index < 0 || index > 38) return null;
        switch (index)
        {
            case 25 or 28 or 29 or 30 or 31 or 37:
                return null;
            case 3 or 4 or 5 or 6 or 7 or 8 or 12 or 14 or 15 or 19 or 20 or 22 or 23 or 24:
                return PopUpType.child;
            default:
                return PopUpType.parents;
        }
    }

    /// <summary>The sound played after an index's set-up, or null.</summary>
    public static string? SoundOf(int index) => index switch
    {
        0 or 9 or 24 or 25 => "reward",
        4 => "gameover",
        1 or 2 or 5 or 6 or 8 or 10 or 11 or 13 or 14 or 15 or 17 or 19 or 20 or 21 or 22 or 28 or 29 or 30 or 31 or 32 or 33 or 34 or 37 or 39 or 40 => "popup",
        _ => null,
    };

    // ---- open ----

    /// <summary>Opens the popup numbered <see cref="popup_index"/>, unless it is the one pushed last since the last close.</summary>
    public void Popup_Push()
    {
        int index = popup_index;
        if (index == beforeindex) return;
        // slots with no popup of their own: said, and nothing is stacked or dimmed (the dimmer would stay for good)
        if (NoPopupLine(index) is { } line)
        {
            Log.Error(line);
            return;
        }
        beforeindex = index;
        if (KindOf(index) is PopUpType kind) m_popuptype = kind;
        if (Missing(index)) return;
        StartCoroutine(Co_Push(index, m_popuptype));
    }

    // A number whose popup is not in the list: said, and nothing is stacked, dimmed or locked.
    bool Missing(int index)
    {
        if (index >= 0 && index < popup_list.Count && popup_list[index] != null) return false;
        switch (index)
        {
            default: Log.Warning("Popup_Manager: no popup at index " + Num(index) + "; nothing opens"); break;
        }
        beforeindex = -1;
        return true;
    }

    IEnumerator Co_Push(int index, PopUpType kind)
    {
        SetBgDepth(5);
        popup_stack.Push(index);
        var panel = PanelOf(index);
        if (panel != null) panel.depth = BaseDepth + 2 * popup_stack.Count;
        SetBgDepth((panel?.depth ?? BaseDepth) - 1);
        popup_bg?.SetActive(true);
        if (index == 29) popup_bg?.SetActive(false);
        var game = GameManager.Instance;
        if (game != null) game.m_isTouch = false;
        if (kind == PopUpType.child) yield return null;
        // a stopped clock would hold the popup back for good: the delay then runs in real time
        else if (Time.timeScale > 0f) yield return ParentDelay;
        else yield return ParentDelayUnscaled;
        if (game != null) game.m_isTouch = true;
        var popup = popup_list[index];
        // closed while it waited: it never shows
        if (popup == null || !popup_stack.Contains(index)) yield break;
        popup.SetActive(true);
        popup.GetComponent<PopupClips>()?.PlayOpen();
        Setup(index, popup);
    }

    void Setup(int index, GameObject popup)
    {
        if (index is 3 or 23 or 44) return;
        popup.GetComponent<BackClickPop>()?.Init();
        if (SoundOf(index) is { } sound) SoundManager.Instance.PlayEffect(sound, false, 1f);
    }

    /// <summary>Shows <see cref="popup_index"/> at once over the top popup, with no set-up or sound.</summary>
    public void Popup_Push1()
    {
        if (popup_stack.Count > 0) SetBgDepth(PanelOf(popup_stack.Peek())?.depth ?? BaseDepth);
        if (popup_index >= 0 && popup_index < popup_list.Count) popup_list[popup_index]?.SetActive(true);
        popup_stack.Push(popup_index);
        popup_bg?.SetActive(true);
    }

    static string? NoPopupLine(int index) => index switch
    {
        26 => "NO TENEMOS SpecialMissionPop POPUP",
        27 => "NO TENEMOS MissionRewardPop POPUP",
        38 => "NO TENEMOS SHARE POPUP",
        _ => null,
    };

    // ---- close ----

    /// <summary>Closes the top popup (with none open outside a stage, opens the quit popup) and runs the follow-up.</summary>
    public void Popup_Pop()
    {
        SoundManager.Instance.PlayEffect("button_click", false, 1f);
        beforeindex = -1;
        var game = GameManager.Instance;
        if (popup_stack.Count == 0)
        {
            popup_bg?.SetActive(false);
            if (game == null || game.GetGameState() != GAMESTATE.ThreeMatch)
            {
                popup_index = 13;
                Popup_Push();
            }
        }
        else
        {
            int closed = popup_stack.Pop();
            if (closed >= 0 && closed < popup_list.Count) popup_list[closed]?.SetActive(false);
            // the continue offer is gone however it left
            if (closed == 4 && game != null) game.ContinuePopupOpen = false;
            if (popup_stack.Count == 0) popup_bg?.SetActive(false);
            else
            {
                int top = popup_stack.Peek();
                SetBgDepth((PanelOf(top)?.depth ?? BaseDepth) - 1);
                Refresh(top);
            }
        }
        FollowUp(popup_index);
    }

    void Refresh(int top)
    {
        switch (top)
        {
            case 1:
                Behaviour(1)?.Init();
                break;
            case 4:
                (Behaviour(4) as GameContinuePop)?.nowGoldSetting();
                break;
            case 11:
                (Behaviour(11) as GateWayPop)?.MyGoldSetting();
                break;
            case 24:
                ResultButtons();
                break;
        }
    }

    void FollowUp(int index)
    {
        var game = GameManager.Instance;
        switch (index)
        {
            case 0:
                if (game != null && !game.m_adsRewardchk)
                {
                    MyInfoSetting();
                    TimeManager.Instance.DailySetting();
                }
                if (game != null) game.m_adsRewardchk = false;
                break;
            case 1:
                if (game != null && game.m_coupongoldechk) WorldMapUI.instance?.GoldSetting(game.m_coupongold);
                if (game != null) game.m_coupongoldechk = false;
                break;
            case 2:
                shoppopchk = false;
                break;
            case 8:
                if (game == null) break;
                game.m_ratepopchk = false;
                if (game.newstageclear) StageItemManager.Instance?.StageSartSetting(StageItemManager.Instance.rewardstar);
                break;
            case 9:
                if (game != null) game.m_isTouch = false;
                WorldMapUI.instance?.dailyrewardgold?.SetActive(true);
                break;
            case 24:
                ResultButtons();
                break;
            case 33:
                var list = StageItemManager.Instance;
                if (game != null && list != null && list.TotalnowStage == 29 && !game.m_specialPopchk)
                {
                    game.m_specialPopchk = true;
                    SecurityPlayerPrefs.SetBool("SpecialPopchk", true);
                    WorldMapUI.instance?.WorldmapStart();
                }
                break;
        }
    }

    void ResultButtons()
    {
        var game = GameManager.Instance;
        if (popup_stack.Count > 0 && game != null && !game.gameresultchk) (Behaviour(3) as GameResultPop)?.playbuttondisplay(1.5f);
    }

    /// <summary>Pays the daily reward of the popup at <see cref="popup_index"/>.</summary>
    public void MyInfoSetting() => (Behaviour(0) as DailyRewardPop)?.Pay();

    // ---- background ----

    /// <summary>The app went to the background and came back.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPause = true;
            return;
        }
        if (!isPause) return;
        isPause = false;
        OnResumePauseChk();
    }

    /// <summary>Back from the background: the ad timer after a video, else the pause popup over a running stage.</summary>
    public void OnResumePauseChk()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        if (game.freemovechk)
        {
            game.ResumeAdsTimechk();
            game.freemovechk = false;
            return;
        }
        if (game.m_ratechk)
        {
            game.ResumeAdsTimechk();
            game.m_ratechk = false;
            return;
        }
        if (game.GetGameState() != GAMESTATE.ThreeMatch) return;
        if (TutorialManager.Instance is { isTutorial: true }) return;
        var match = MatchManager.Instance;
        if (match != null && match.m_MatchState is MatchState.BonusTime or MatchState.GameClear or MatchState.GameFail) return;
        if (popup_stack.Count > 0) return;
        popup_index = 17;
        Popup_Push();
        game.OnResumechk = true;
    }

    // ---- full-screen ad counters ----

    /// <summary>The full-screen ad gate after a stage: from stage 4 on, ads not removed, the 180 s timer passed.</summary>
    public bool addisplaychk()
    {
        var list = StageItemManager.Instance;
        var game = GameManager.Instance;
        if (list == null || game == null || list.TotalnowStage < limit_stage_num_show_full_ad) return false;
        return !game.m_GameData.AdsFreeChk && game.m_gameresult_add_displaychk;
    }

    /// <summary>Counts one full-screen ad when the gate is open.</summary>
    public void adddisplaysetting()
    {
        if (addisplaychk()) GameManager.Instance!.m_fulladdisplaycnt++;
    }

    /// <summary>Counts one full-screen ad when the gate is open and starts its timer again.</summary>
    public void ADdisplaySettingWithTime()
    {
        if (!addisplaychk()) return;
        var game = GameManager.Instance!;
        game.m_gameresult_add_displaychk = false;
        game.m_fulladdisplaycnt++;
        game.GameResultAddChk();
    }

    public void ResumeAdsChk() { }

    // ---- helpers ----

    /// <summary>The popup behaviour at <paramref name="index"/>, or null.</summary>
    public BackClickPop? Behaviour(int index) =>
        index >= 0 && index < popup_list.Count && popup_list[index] is { } go ? go.GetComponent<BackClickPop>() : null;

    /// <summary>The popup at the top of the stack is shown.</summary>
    public bool TopShown => popup_stack.Count > 0 && popup_stack.Peek() is int top && top >= 0 && top < popup_list.Count && popup_list[top] is { activeSelf: true };

    UIPanel? PanelOf(int index) =>
        index >= 0 && index < popup_list.Count && popup_list[index] is { } go ? go.GetComponent<UIPanel>() : null;

    void SetBgDepth(int depth)
    {
        var panel = popup_bg?.GetComponent<UIPanel>();
        if (panel != null) panel.depth = depth;
    }

    static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
