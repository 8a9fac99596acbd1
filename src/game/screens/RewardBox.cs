using Engine.Tweening;
using Kesmo;

/// <summary>
/// The reward box that drifts across the screen in a few stages: a tap offers its prize (coins, a booster or extra
/// moves, drawn from the free-box table when it sets off) for a rewarded video. The match engine re-arms it at each
/// stage start and closes it when bonus time begins.
/// </summary>
public class RewardBox : Behaviour
{
    /// <summary>The visible box, with its button.</summary>
    public GameObject? m_RewardBoxObj;
    /// <summary>Carries the box across: 650 local units from the centre to either side.</summary>
    public Transform? m_ShaftObj;
    /// <summary>Chance in percent that a stage has a box.</summary>
    public int Percentage = 7;
    public int MaxCount = 1;
    public int Count;
    public int m_StartDelayTiemMin = 30, m_StartDelayTiemMax = 120;
    public int m_StartDelayTiem = 30;
    public int m_ExtensionDelayTiem = 3;
    public float m_Time;
    /// <summary>A box is flying or its offer is open.</summary>
    public bool isPaly;
    public FreeBox? m_CurrentReward;
    /// <summary>One highlight per booster slot, shown briefly after a booster prize.</summary>
    public GameObject?[] ChshItemEffects = new GameObject?[3];
    public GameObject? Shine;
    public Sequence? m_Sequence;

    public const float FlightIn = 9f, HoverEnd = 14f, FlightOut = 9f;
    public const float Side = 650f, HeightRange = 200f;

    // The box's own draws, seeded from the run's seed, so arming it leaves the board's draws as they were.
    System.Random? _rng;
    // The prize is owed to a video asked for from the open offer; closing the offer or no video ready clears it.
    bool _hooked;
    RewardedAdCallback? _answer;
    Action? _showAd, _close, _flightEnd;
    Coroutine? _highlights;

    System.Random Rng => _rng ??= new System.Random(Engine.Random.seed * 7919 + 13);

    /// <summary>The prize the open offer is waiting to pay for.</summary>
    public bool isOfferHooked => _hooked;

    // Outside a stage there is nothing to arm for (the tables may not be loaded yet).
    public override void OnEnable()
    {
        if (MatchManager.Instance?.m_CSD != null) Init();
        else Disarm();
    }

    /// <summary>Arms the box for a stage, or leaves it unarmed.</summary>
    public void Init()
    {
        bool armed = Rng.Next(0, 100) < Percentage;
        if (armed && TableDataManager.Instance.m_FreeBoxlist.Count == 0)
        {
            Log.ErrorOnce("freebox.empty", "Table/13_freeBox has no rows; the reward box stays unarmed");
            armed = false;
        }
        Disarm();
        if (armed)
        {
            m_Time = 0f;
            Count = 0;
        }
        m_StartDelayTiem = Rng.Next(m_StartDelayTiemMin, Math.Max(m_StartDelayTiemMin + 1, m_StartDelayTiemMax));
    }

    void Disarm()
    {
        Count = MaxCount;
        KillFlight();
        if (m_ShaftObj != null) m_ShaftObj.localPosition = new Vector3(Side, 0f, 0f);
        isPaly = false;
        _hooked = false;
        m_RewardBoxObj?.SetActive(false);
        CashItemEffectdisable();
    }

    /// <summary>The stage start: the same as <see cref="Init"/>.</summary>
    public void ReStart() => Init();

    public override void Update()
    {
        if (isPaly || Count >= MaxCount) return;
        var mm = MatchManager.Instance;
        if (mm == null || mm.IsTutorial) return;
        m_Time += Time.deltaTime;
        // the first frame the board waits for a swap: never during a cascade, a swap or a refill
        if (m_Time > m_StartDelayTiem && mm.m_StepType == StepType.Wait && mm.m_MatchState == MatchState.Playing && !mm.IsSwitching && !mm.IsFilling)
            PlayRewardBox(false);
    }

    /// <summary>Sends a box across: in for 9 s, hovering 5 s, out for 9 s.</summary>
    public void PlayRewardBox(bool isMoveChoose)
    {
        m_Time = 0f;
        KillFlight();
        m_StartDelayTiem += m_ExtensionDelayTiem;
        m_RewardBoxObj?.SetActive(true);
        Shine?.SetActive(true);
        isPaly = true;
        Count++;
        ChooseCurrentReward(isMoveChoose);

        float y0 = ((float)Rng.NextDouble() - 0.5f) * HeightRange;
        float y1 = ((float)Rng.NextDouble() - 0.5f) * HeightRange;
        var shaft = m_ShaftObj;
        if (shaft == null) return;
        shaft.localPosition = new Vector3(Side, y0, 0f);
        var seq = Tweens.Sequence().SetTarget(shaft);
        seq.Append(shaft.TweenLocalMove(new Vector3(0f, (y0 + y1) / 2f, 0f), FlightIn).SetEase(Ease.InOutSine));
        seq.Insert(HoverEnd, shaft.TweenLocalMove(new Vector3(-Side, y1, 0f), FlightOut).SetEase(Ease.InOutSine));
        seq.OnComplete(_flightEnd ??= FlightEnded);
        m_Sequence = seq;
    }

    void FlightEnded()
    {
        m_Sequence = null;
        m_RewardBoxObj?.SetActive(false);
        isPaly = false;
    }

    void KillFlight()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    /// <summary>The prize by weight (<c>rate1</c>, or <c>rate2</c> first when moves are chosen); with no weight at all the last row.</summary>
    public void ChooseCurrentReward(bool isMoveChoose)
    {
        var rows = TableDataManager.Instance.m_FreeBoxlist;
        if (rows.Count == 0)
        {
            m_CurrentReward = null;
            return;
        }
        int sum1 = 0, sum2 = 0;
        foreach (var row in rows)
        {
            sum1 += row.rate1;
            sum2 += row.rate2;
            row.accumulateRate1 = sum1;
            row.accumulateRate2 = sum2;
        }
        int total = isMoveChoose ? sum2 : sum1;
        int d = total > 0 ? Rng.Next(0, total) : 0;
        m_CurrentReward = Pick(rows, d, isMoveChoose);
    }

    /// <summary>The row a draw of <paramref name="d"/> gives, once the running sums are written.</summary>
    public static FreeBox Pick(List<FreeBox> rows, int d, bool isMoveChoose)
    {
        foreach (var row in rows)
            if (isMoveChoose ? row.accumulateRate2 > d || row.accumulateRate1 > d : row.accumulateRate1 > d) return row;
        return rows[^1];
    }

    /// <summary>The box button: the offer (popup 40) of the prize for a video.</summary>
    public void OnCLickButton()
    {
        var reward = m_CurrentReward;
        if (reward == null) return;
        OneButtonPopup.TitleIndex = 239;
        OneButtonPopup.NoticeIndex = 240;
        OneButtonPopup.ImageName = PresentArt.PrizePicture(reward.kind);
        OneButtonPopup.Count = reward.reward;
        OneButtonPopup.OKButtonAction = _showAd ??= ShowAd;
        TwoButtonPopup.CloseButtonAction = _close ??= Close;
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 40;
        stack.Popup_Push();
        _hooked = true;
        Shine?.SetActive(false);
        m_RewardBoxObj?.SetActive(false);
        m_Time = 0f;
    }

    /// <summary>The offer's OK: the video, asked for once the offer has left the popup stack (a notice may take its place).</summary>
    public void ShowAd()
    {
        isPaly = false;
        StartCoroutine(Co_ShowAd());
    }

    System.Collections.IEnumerator Co_ShowAd()
    {
        yield return null;
        if (!BoxVideos.Show("RewardBox", _answer ??= VideoResult)) _hooked = false;
    }

    void VideoResult(AdResult result, string type, double amount)
    {
        if (result != AdResult.Rewarded || !_hooked) return;
        _hooked = false;
        RewardResult();
    }

    /// <summary>Hides the box (the offer's close, and the start of bonus time); its prize is no longer owed.</summary>
    public void Close()
    {
        isPaly = false;
        _hooked = false;
        Shine?.SetActive(false);
        m_RewardBoxObj?.SetActive(false);
        m_Time = 0f;
    }

    /// <summary>Pays the prize: coins with the result popup, a booster with its slot's highlight, or moves.</summary>
    public void RewardResult()
    {
        var reward = m_CurrentReward;
        if (reward == null) return;
        var game = GameManager.Instance;
        switch (reward.type)
        {
            case 0:
                OneButtonPopup.TitleIndex = 145;
                OneButtonPopup.NoticeIndex = -1;
                OneButtonPopup.ImageName = PresentArt.PrizePicture(reward.kind);
                OneButtonPopup.Count = reward.reward;
                OneButtonPopup.OKButtonAction = null;
                var stack = Popup_Manager.INSTANCE;
                stack.popup_index = 39;
                stack.Popup_Push();
                GoldSetting(reward.reward);
                if (game != null) game.m_adsRewardchk = true;
                break;
            case 1:
                if (game != null) game.m_adsRewardchk = true;
                int slot = BoosterSlot(reward.kind);
                if (slot < 0)
                {
                    Log.WarnOnce("freebox.kind:" + reward.kind, "Table/13_freeBox: booster prize \"" + reward.kind + "\" names no booster 1 to 3; nothing paid");
                    return;
                }
                if (game != null)
                {
                    var counts = game.m_GameData.MyItemCnt;
                    while (counts.Count <= slot) counts.Add(0);
                    counts[slot]++;
                    SecurityPlayerPrefs.SetInt("MyItem" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), counts[slot]);
                }
                ChshItemEffects[slot]?.SetActive(true);
                RefreshBoosterSlot(slot);
                if (_highlights != null) StopCoroutine(_highlights);
                _highlights = StartCoroutine(Co_HideHighlights());
                break;
            case 2:
                MissionManager.Instance?.MoveAddCnt(MissionManager.MoveAddType.None, reward.reward);
                break;
        }
    }

    /// <summary>The booster slot (0 .. 2) named by the digits of a prize's picture name, or -1.</summary>
    public static int BoosterSlot(string kind)
    {
        int n = 0;
        bool any = false;
        foreach (char c in kind)
        {
            if (c < '0' || c > '9') continue;
            any = true;
            n = Math.Min(n * 10 + (c - '0'), 1000);
        }
        return any && n >= 1 && n <= 3 ? n - 1 : -1;
    }

    // The slot's count on the display follows the stored count.
    static void RefreshBoosterSlot(int slot)
    {
        UI_ThreeMatch.Instance?.CashItemUpdate(slot);
    }

    System.Collections.IEnumerator Co_HideHighlights()
    {
        yield return WaitForSeconds.Cached(2f);
        CashItemEffectdisable();
    }

    /// <summary>Adds coins and stores them.</summary>
    public void GoldSetting(int rewardmoney)
    {
        var game = GameManager.Instance;
        if (game == null) return;
        game.m_GameData.MyGold += rewardmoney;
        SecurityPlayerPrefs.SetInt("MyGold", game.m_GameData.MyGold);
    }

    public void CashItemEffectdisable()
    {
        for (int i = 0; i < ChshItemEffects.Length; i++) ChshItemEffects[i]?.SetActive(false);
    }

    /// <summary>Stops the flight, hides the box and clears the timer.</summary>
    public void ResetTime()
    {
        KillFlight();
        m_RewardBoxObj?.SetActive(false);
        isPaly = false;
        m_Time = 0f;
    }
}
