/*
 * Takes a cleared stage from its clear animation to its result. The animation's end event closes
 * the clear popup and pushes popup 18, where Init settles the stars, coins, records and next stage
 * before anything is revealed. The reveal is then only display: events on the star animations come
 * back through the relay classes to show the next star, count up coins and play effects, and the
 * last star starts the wait for the buttons. resultskipchk marks the reveal as over and mutes
 * those events, while nowcnt ties the star on show to its coins, effect and sound.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>The stage-clear popup (16): the clear character's animation, at whose end the result popup follows.</summary>
public class StageClearPop : BackClickPop
{
    public const string ClearState = "anim_clear_clip";

    /// <summary>The clear character's animator.</summary>
    public Animator? stageclearcharacter;

    /// <summary>
    /// Activates the character here and leaves the clip to a coroutine, so playback starts on an
    /// object that is already active.
    /// </summary>
    public override void Init()
    {
        stageclearcharacter?.gameObject.SetActive(true);
        StartCoroutine(StartClearEffect());
    }

    IEnumerator StartClearEffect()
    {
        yield return null;
        // Layer -1 finds the state by name, and time 0 starts the clip from its beginning even if
        // it has played before.
        stageclearcharacter?.Play(ClearState, -1, 0f);
    }

    /// <summary>
    /// Overridden as empty so that a back press cannot cut the animation short; the popup is left
    /// through StageClear_Pop.
    /// </summary>
    public override void BackButtonClick() { }
}

/// <summary>Events of the clear character's animation.</summary>
public class StageClearCharacter : Behaviour
{
    /// <summary>
    /// Called by the animation with a number that picks the sound: 1 plays "ClearJewel", while a
    /// number outside 0 to 2 gives null and stays silent.
    /// </summary>
    public void ClearSound(int n)
    {
        string? clip = n switch { 0 => "clear", 1 => "ClearJewel", 2 => "popup", _ => null };
        if (clip != null) SoundManager.Instance.PlayEffect(clip, false, 1f);
    }

    /// <summary>End of the clear animation: the character goes, the clear popup closes and the result opens.</summary>
    public void StageClear_Pop()
    {
        gameObject.SetActive(false);
        var stack = Popup_Manager.INSTANCE;
        // The clear popup has to be popped before the push, or the pop would hit the new result
        // popup instead.
        stack.Popup_Pop();
        // Popup_Push takes no argument, so the popup to open is chosen through this index
        // beforehand.
        stack.popup_index = 18;
        stack.Popup_Push();
    }
}

/// <summary>Relay on each result star: its reveal animation's events go to the result popup.</summary>
public class ResultStarAni : Behaviour
{
    /// <summary>
    /// With no popup assigned, the star's events do nothing.
    /// </summary>
    public GameResultPop? m_gameresultpop;

    public void NextSartAni() => m_gameresultpop?.ResultStarNext();

    public void GoldPlusAni() => m_gameresultpop?.RewardGoldSetting();

    public void starEffect() => m_gameresultpop?.starEffect();
}

/// <summary>End event of the food-truck coin animation (no truck reward is ever granted).</summary>
public class GoldPlueAni : Behaviour
{
    public GameResultPop? m_gameresultpop;

    public void truckgoldplusaniend() => m_gameresultpop?.truckgoldplusaniend();
}

/// <summary>
/// The result popup (18): the stars of the play from the score thresholds, the coins of stars reached for
/// the first time, the saved best values and the next stage, revealed star by star with a coin count-up; a
/// tap skips the reveal; then the rating prompt and an interstitial are asked for and the next button
/// shows, with five times the coins for a video.
/// </summary>
public class GameResultPop : BackClickPop
{
    public List<UISprite?> m_resultstar = new();
    public List<StarBurst?> effectstar = new();
    public List<StarBurst?> m_newscoreeffect = new();
    /// <summary>
    /// Stars earned in this play, 1 to 3 once Init has run.
    /// </summary>
    public int starcnt = 1;
    /// <summary>
    /// Stars revealed so far, and so also the zero-based index of the next one to show.
    /// </summary>
    public int nowcnt;
    public UILabel? rewardgold;
    public UILabel? myscore;
    /// <summary>
    /// Coins shown on the label during the count-up; the player's balance is MyGold, which is paid
    /// separately.
    /// </summary>
    public int nowgold;
    /// <summary>
    /// Coins of the star shown last, waiting for the next count-up to add them to nowgold.
    /// </summary>
    public int addgold;
    public GameObject? rewardtruck;
    public UISprite? newscore;
    public GameObject? myfoodtruck;
    public UILabel? titletxt;
    /// <summary>
    /// bestscore keeps the best from before this play, even after the record is saved, so the
    /// new-best checks still work during the reveal.
    /// </summary>
    public int nowscore, bestscore;
    public int rewardtruckindex;
    public GameObject? restart, nextlevel, close;
    public int beforestarcnt;
    /// <summary>
    /// Coins per star; stars earned in earlier plays hold 0, and stars not reached this time keep
    /// their price.
    /// </summary>
    public int[] rewardstarlist = new int[3];
    public List<GameObject?> rewardgoldlist = new();
    public List<UILabel?> rewardgoldtxtlist = new();
    public bool foodtruckabilitychk;
    public int tempgrade, tempStage;
    public Engine.UI.UITweener? m_scaleani;
    public GameObject? truckgoldani;
    public UILabel? nextlabel;
    public bool playbuttondisplaychk, RewardTruckPopchk;
    public GameObject? AdObj;
    public GameObject? AdCoverObj;
    public int bgclickcnt;
    public bool firstskipchk, secondskipchk;
    public int totalrewardgold;
    /// <summary>
    /// True once the reveal is over, through a tap, the buttons appearing or a paid video; later
    /// gold and effect events are then ignored.
    /// </summary>
    public bool resultskipchk;
    public bool nextlevelclickchk;
    public int bestStarCnt;
    /// <summary>
    /// Number of count-ups run in this opening, including the one after a paid video.
    /// </summary>
    public int StartCount;

    /// <summary>Height of the new-best badge when it has grown.</summary>
    public const float BadgeHeight = 125f;

    static readonly WaitForSeconds Wait05 = WaitForSeconds.Cached(0.5f);
    static readonly WaitForSeconds Wait04 = WaitForSeconds.Cached(0.4f);
    static readonly WaitForSeconds Wait03 = WaitForSeconds.Cached(0.3f);
    static readonly WaitForSeconds Wait02 = WaitForSeconds.Cached(0.2f);
    static readonly WaitForSeconds Wait003 = WaitForSeconds.Cached(0.03f);

    /// <summary>
    /// The running routines are kept so that a tap can stop them before it sets the final state.
    /// </summary>
    Coroutine? _bestScore;
    Coroutine? _countUp;
    Coroutine? _buttons;
    /// <summary>
    /// Created on first use and then passed again for later videos.
    /// </summary>
    Kesmo.RewardedAdCallback? _videoAnswer;
    // the buttons' routine asks once per opening, so the rating prompt and the interstitial come once
    bool _buttonsAsked;
    // the five-times reward is paid once per opening
    bool _videoPaid;

    /// <summary>
    /// Resets the state of the previous opening, then works in a fixed order: read the old record,
    /// compute stars, save the new bests, pay the coins, open the next stage, start the reveal.
    /// Skipping the reveal therefore loses no reward or progress.
    /// </summary>
    public override void Init()
    {
        totalrewardgold = bgclickcnt = nowgold = addgold = nowcnt = 0;
        StartCount = 0;
        firstskipchk = secondskipchk = resultskipchk = nextlevelclickchk = playbuttondisplaychk = RewardTruckPopchk = foodtruckabilitychk = false;
        _buttonsAsked = _videoPaid = false;
        _buttons = null;
        rewardtruckindex = 0;
        var game = GameManager.Instance;
        // Clears the restart request that restartclick may have left set.
        if (game != null) game.m_restatchk = false;
        rewardtruck?.SetActive(false);
        AdObj?.SetActive(false);
        AdCoverObj?.SetActive(false);
        restart?.SetActive(false);
        close?.SetActive(false);
        nextlevel?.SetActive(false);
        nextlabel?.gameObject.SetActive(false);
        newscore?.gameObject.SetActive(false);
        truckgoldani?.SetActive(false);
        for (int i = 0; i < m_resultstar.Count; i++) m_resultstar[i]?.gameObject.SetActive(false);
        particledisable();
        for (int i = 0; i < rewardgoldlist.Count; i++) rewardgoldlist[i]?.SetActive(true);
        for (int i = 0; i < rewardgoldtxtlist.Count; i++) rewardgoldtxtlist[i]?.gameObject.SetActive(true);

        var list = StageItemManager.Instance;
        var match = MatchManager.Instance;
        var texts = TableDataManager.Instance;
        // nowplaystage counts from zero, so 0 is shown as "Stage 1".
        if (titletxt != null) titletxt.text = string.Format(CultureInfo.InvariantCulture, "Stage {0}", (list?.nowplaystage ?? 0) + 1);
        if (rewardgold != null) rewardgold.text = string.Format(CultureInfo.InvariantCulture, "+{0}", 0);

        int stage = match?.m_StageIndex ?? 1;
        var data = game?.m_GameData;
        // With no stored record a new SSD stands in, so the steps below need no null checks; it is
        // saved only if game data exists.
        var record = data?.SSD_GetData(stage) ?? new SSD();
        bestscore = record.BestScore;
        beforestarcnt = record.BestStartCnt;
        nowscore = match?.GameScore ?? 0;

        var csd = match?.m_CSD;
        // A clear is worth one star by itself and each threshold met adds one, with equality
        // counting. With thresholds 1000 and 2000, a score of 1500 gives 1 + 1 + 0 = 2. Without
        // stage data the result stays at 1.
        starcnt = 1 + (csd != null && nowscore >= csd.scoreStar2 ? 1 : 0) + (csd != null && nowscore >= csd.scoreStar3 ? 1 : 0);
        if (myscore != null) myscore.text = string.Format(CultureInfo.InvariantCulture, texts.GetLocalizeText(5000002) + " : {0}", nowscore);

        // Stored bests can only rise: a weaker replay writes the old values back.
        record.BestScore = Math.Max(nowscore, bestscore);
        record.BestStartCnt = Math.Max(starcnt, beforestarcnt);
        if (data != null)
        {
            data.SetBestStarCount(stage, record.BestStartCnt, false);
            data.SSD_Save(stage, record);
        }
        bestStarCnt = record.BestStartCnt;

        // Needs bestStarCnt, set just above, and must fill rewardstarlist before the reveal reads
        // it.
        rewardachive();
        NextStageSetting();
        StartCoroutine(ResultStarAni());

        // Must follow NextStageSetting, which may set newstageclear; this applies only to a record
        // with one clear that did not open a new stage.
        if (record.TotalClearCnt == 1 && game != null && !game.newstageclear && list != null) list.mustCheckOldGold = true;
    }

    // The coins of stars reached for the first time, paid now; the stars total and the star change.
    void rewardachive()
    {
        var texts = TableDataManager.Instance;
        // Price entries 7, 8 and 9 belong to stars 1, 2 and 3. With one star earned before, the
        // list becomes 0, price 8, price 9.
        for (int i = 0; i < 3; i++) rewardstarlist[i] = i >= beforestarcnt && beforestarcnt < 3 ? texts.BuyPriceAt(7 + i) : 0;
        for (int i = 0; i < 3; i++)
        {
            if (i < rewardgoldtxtlist.Count && rewardgoldtxtlist[i] is { } label) label.text = rewardstarlist[i].ToString(CultureInfo.InvariantCulture);
            // Only stars earned before this play go on to have their coin icon and label hidden.
            if (i >= beforestarcnt) continue;
            if (i < rewardgoldlist.Count) rewardgoldlist[i]?.SetActive(false);
            if (i < rewardgoldtxtlist.Count) rewardgoldtxtlist[i]?.gameObject.SetActive(false);
        }
        totalrewardgold = 0;
        // Sums only the stars reached now. From no stars to two, the first two entries count and
        // the third stays unpaid.
        for (int i = 0; i < starcnt && i < 3; i++) totalrewardgold += rewardstarlist[i];
        var data = GameManager.Instance?.m_GameData;
        var list = StageItemManager.Instance;
        if (data != null)
        {
            // Paid and saved before the reveal, so the count-up must not add to the balance again.
            data.MyGold += totalrewardgold;
            SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        }
        if (list != null) list.rewardstar = bestStarCnt;
        // The best star count above is passed on even without an improvement; the star total below
        // changes only when there is one.
        if (starcnt <= beforestarcnt) return;
        if (data != null)
        {
            // Only the difference is added: going from 1 star to 3 adds 2.
            data.MyStar += starcnt - beforestarcnt;
            SecurityPlayerPrefs.SetInt("MyStar", data.MyStar);
        }
        // Signals a star change for a stage that already had stars or lies before TotalnowStage; a
        // first clear at or beyond that point does not raise it.
        if (list != null && (beforestarcnt > 0 || list.nowplaystage < list.TotalnowStage)) list.stagestarchange = true;
    }

    // A clear of the newest open stage opens the next one (stored now; the map moves the marker later).
    void NextStageSetting()
    {
        var list = StageItemManager.Instance;
        var game = GameManager.Instance;
        // When nextplaychk is off, the clear opens nothing and newstageclear is left as it was.
        if (list == null || !list.nextplaychk) return;
        if (game != null) game.newstageclear = true;
        list.laststageitemhck();
        // Only the stored value moves on; CurrentStage in memory keeps its number. Nothing is
        // stored when laststagechk is set.
        if (!list.laststagechk) SecurityPlayerPrefs.SetInt("CurrentStage", list.CurrentStage + 1);
    }

    IEnumerator ResultStarAni()
    {
        yield return Wait05;
        // A tap in the first half second has already set nowcnt to starcnt, and showing a star now
        // would push it one too far.
        if (resultskipchk) yield break;
        ShowStar(0);
    }

    void ShowStar(int i)
    {
        if (i < m_resultstar.Count) m_resultstar[i]?.gameObject.SetActive(true);
        // Sets the coins for this star's count-up. The next ShowStar overwrites them, so the
        // star's gold event has to come before its next-star event.
        addgold = i < 3 ? rewardstarlist[i] : 0;
        nowcnt++;
    }

    // ---- reveal events ----

    public void ResultStarNext()
    {
        // nowcnt serves as the next index: after the first star it is 1, which shows the second.
        // After a skip it equals starcnt, so nothing more follows.
        if (nowcnt < starcnt) ShowStar(nowcnt);
    }

    public void RewardGoldSetting()
    {
        if (resultskipchk) return;
        _countUp = StartCoroutine(rewardgoldani());
    }

    IEnumerator rewardgoldani()
    {
        // Runs up to the first wait as soon as the coroutine starts. With star coins of 0, 30 and
        // 50 the label reads +0, +30 and then +80.
        nowgold += addgold;
        StartCount++;
        if (rewardgold != null)
        {
            // The label grows only when coins were added, so a star without a reward does not make
            // it jump.
            if (addgold > 0) rewardgold.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
            rewardgold.text = string.Format(CultureInfo.InvariantCulture, "+{0}", nowgold);
        }
        SoundManager.Instance.PlayEffect("coin", false, 1f);
        yield return Wait05;
        if (rewardgold != null) rewardgold.transform.localScale = Vector3.One;
        // On this path the cover waits for the third count-up with no coins gained; a tap decides
        // on the total alone.
        if (StartCount > 2 && nowgold <= 0) AdCoverObj?.SetActive(true);
    }

    public void starEffect()
    {
        if (resultskipchk) return;
        // nowcnt was already raised when the star appeared, so the first star uses effect 0 and
        // sound "star1".
        if (nowcnt > 0 && nowcnt - 1 < effectstar.Count) effectstar[nowcnt - 1]?.Play();
        SoundManager.Instance.PlayEffect("star" + nowcnt.ToString(CultureInfo.InvariantCulture), false, 1f);
        Vib_Start();
        laststarsetting();
    }

    void laststarsetting()
    {
        // Passes only for the last earned star; with two stars, the second star's effect starts
        // the buttons and any new-best display.
        if (nowcnt != starcnt) return;
        bgclickcnt = 1;
        if (resultskipchk) return;
        RewardFoodTruckPop();
        if (nowscore > bestscore) _bestScore = StartCoroutine(BestScoreDisplay());
    }

    // The buttons follow after 1.5 s unless the reveal is over (no truck reward comes first: none is granted).
    void RewardFoodTruckPop()
    {
        if (!resultskipchk) playbuttondisplay(1.5f);
    }

    /// <summary>The player's truck does not change: nothing is earned in the car port.</summary>
    public void MyFoodTruckChange() { }

    /// <summary>Shows the truck's coin animation unless the reveal is over.</summary>
    public void truckgoldplusani()
    {
        if (!resultskipchk) truckgoldani?.SetActive(true);
    }

    IEnumerator BestScoreDisplay()
    {
        yield return Wait03;
        NewBest(0);
        yield return Wait02;
        NewBest(1);
        yield return Wait02;
        NewBest(2);
        if (newscore == null) yield break;
        newscore.gameObject.SetActive(true);
        // Grows the badge by 3 per frame, so its duration follows the frame rate. The loop shows
        // heights 35 to 119, and the assignment after it sets 35 + 29 × 3 = 122, with a width of
        // 244.
        float h = 35f;
        for (int i = 0; i < 29; i++)
        {
            newscore.height = h;
            newscore.width = h * BadgeAspect;
            h += 3f;
            yield return null;
        }
        newscore.height = h;
        newscore.width = h * BadgeAspect;
    }

    /// <summary>Width over height of the new-best badge.</summary>
    public const float BadgeAspect = 2f;

    void NewBest(int i)
    {
        if (i < m_newscoreeffect.Count) m_newscoreeffect[i]?.Play();
        SoundManager.Instance.PlayEffect("hiscore", false, 1f);
    }

    /// <summary>The popup shakes for a moment.</summary>
    public void Vib_Start()
    {
        transform.localScale = new Vector3(1.05f, 1.05f, 1f);
        StartCoroutine(Co_VibEnd());
    }

    IEnumerator Co_VibEnd()
    {
        yield return Wait003;
        Vib_End();
    }

    public void Vib_End() => transform.localScale = Vector3.One;

    void particledisable()
    {
        // Stops bursts that may still be playing from an earlier opening.
        for (int i = 0; i < effectstar.Count; i++) effectstar[i]?.Stop();
        for (int i = 0; i < m_newscoreeffect.Count; i++) m_newscoreeffect[i]?.Stop();
    }

    // ---- buttons ----

    /// <summary>Shows the buttons after <paramref name="delay"/> seconds.</summary>
    public void playbuttondisplay(float delay)
    {
        // Once the prompts have been asked for, later calls are ignored, so the running routine is
        // not cut off before it shows the buttons.
        if (_buttonsAsked) return;
        // A new call replaces a pending wait: a tap during the 1.5 seconds after the last star
        // cancels it and starts again with no delay.
        if (_buttons != null) StopCoroutine(_buttons);
        _buttons = StartCoroutine(ButtonDiaplay(delay));
    }

    IEnumerator ButtonDiaplay(float d)
    {
        if (d > 0f) yield return WaitForSeconds.Cached(d);
        if (_buttonsAsked) yield break;
        // Set before the prompts are requested, so a call arriving from here on cannot request
        // them again.
        _buttonsAsked = true;
        var list = StageItemManager.Instance;
        int level = (list?.TotalnowStage ?? 0) + 1;
        Kesmo.BonusRateManager.TryToShowRate(level, null);
        Log.Info("TryToShowRate RATE!");
        Kesmo.AdvertisementManager.ShowInterstitial(level);
        yield return Wait05;
        if (nextlevel != null)
        {
            nextlevel.SetActive(true);
            var p = nextlevel.transform.localPosition;
            // Only x is reset, which centres the button; its height and depth stay. The label
            // below is treated the same way.
            nextlevel.transform.localPosition = new Vector3(0f, p.Y, p.Z);
        }
        if (nextlabel != null)
        {
            nextlabel.gameObject.SetActive(true);
            var p = nextlabel.transform.localPosition;
            nextlabel.transform.localPosition = new Vector3(0f, p.Y, p.Z);
        }
        // Five times nothing is nothing, so the video is offered only when this play earned coins
        // and has not been paid yet.
        if (totalrewardgold > 0 && !_videoPaid) AdObj?.SetActive(true);
        // Ends a reveal that was not skipped; background taps do nothing from here on.
        resultskipchk = true;
        yield return Wait04;
        Popup_Manager.INSTANCE.adddisplaysetting();
    }

    /// <summary>A tap on the background during the reveal: everything shows at once.</summary>
    public void BgClickEvent()
    {
        if (resultskipchk) return;
        // Set before the stars are switched on, so that the gold and effect events of their
        // animations are ignored.
        resultskipchk = true;
        for (int i = 0; i < starcnt && i < m_resultstar.Count; i++) m_resultstar[i]?.gameObject.SetActive(true);
        // Has to be checked before nowcnt is overwritten below: the popup shakes only if stars
        // were still missing.
        if (nowcnt < starcnt) Vib_Start();
        nowcnt = starcnt;
        for (int i = 0; i < effectstar.Count; i++) effectstar[i]?.Stop();
        if (starcnt == 3) rewardtruck?.SetActive(false);
        truckgoldani?.SetActive(false);
        // The next button appears at once; its label and the video offer follow about half a
        // second later from the buttons' routine.
        nextlevel?.SetActive(true);
        Popup_Manager.INSTANCE.adddisplaysetting();
        if (nowscore > bestscore)
        {
            // Left running, the routine would keep playing bursts and resizing the badge after its
            // final size is set here.
            if (_bestScore != null) StopCoroutine(_bestScore);
            _bestScore = null;
            if (m_newscoreeffect.Count > 0) m_newscoreeffect[0]?.Stop();
            if (m_newscoreeffect.Count > 1) m_newscoreeffect[1]?.Stop();
            if (newscore != null)
            {
                newscore.gameObject.SetActive(true);
                newscore.height = BadgeHeight;
                newscore.width = BadgeHeight * BadgeAspect;
            }
        }
        // Stops the latest count-up, then jumps to the end: a tap at +30 of 80 coins shows +80
        // straight away.
        if (_countUp != null) StopCoroutine(_countUp);
        _countUp = null;
        nowgold = totalrewardgold;
        if (rewardgold != null)
        {
            rewardgold.text = string.Format(CultureInfo.InvariantCulture, "+{0}", totalrewardgold);
            rewardgold.transform.localScale = Vector3.One;
        }
        if (totalrewardgold <= 0) AdCoverObj?.SetActive(true);
        playbuttondisplay(0f);
    }

    /// <summary>The two-tap skip; nothing calls it.</summary>
    public void BgClickEventback()
    {
        if (bgclickcnt == 0)
        {
            firstskipchk = true;
            bgclickcnt = 1;
            for (int i = 0; i < starcnt && i < m_resultstar.Count; i++) m_resultstar[i]?.gameObject.SetActive(true);
            nowgold = rewardstarlist[0] + rewardstarlist[1] + rewardstarlist[2];
            nowcnt = starcnt;
            laststarsetting();
            for (int i = 0; i < effectstar.Count; i++) effectstar[i]?.Stop();
        }
        else if (bgclickcnt == 1)
        {
            secondskipchk = true;
            bgclickcnt = 2;
            truckgoldani?.SetActive(false);
            if (m_newscoreeffect.Count > 0) m_newscoreeffect[0]?.Stop();
            if (m_newscoreeffect.Count > 1) m_newscoreeffect[1]?.Stop();
            if (newscore != null) newscore.height = BadgeHeight;
            if (!resultskipchk) playbuttondisplay(1.5f);
        }
    }

    // ---- five times the coins ----

    public void OnAdditionalCoinButtonClick()
    {
        Log.Info("GameResultPop: five times the coins");
        if (Kesmo.AdvertisementManager.IsRewardedVideoReady())
        {
            // Hidden before the video starts, so the offer cannot be tapped again meanwhile;
            // payment waits for the callback.
            AdObj?.SetActive(false);
            Kesmo.AdvertisementManager.ShowRewardedVideo(_videoAnswer ??= OnAdditionalCoinButtonClickResult);
        }
        else NoticePop.Open(199);
    }

    /// <summary>Only a rewarded video pays, and only once per opening: four times the star coins more.</summary>
    public void OnAdditionalCoinButtonClickResult(Kesmo.AdResult result, string rewardType, double amount)
    {
        if (result != Kesmo.AdResult.Rewarded || _videoPaid) return;
        // Set before paying, so a repeated answer is turned away by the check above.
        _videoPaid = true;
        AdObj?.SetActive(false);
        // The label shows the full fivefold sum while the balance gets only four times more,
        // because Init already paid the first share. With 80 coins the label reads +400 and 320
        // are added.
        nowgold = 5 * totalrewardgold;
        // rewardgoldani adds addgold to nowgold, so a leftover star reward would falsify the
        // label.
        addgold = 0;
        // Started directly because RewardGoldSetting returns without counting once the reveal is
        // over, as it normally is by now.
        _countUp = StartCoroutine(rewardgoldani());
        var data = GameManager.Instance?.m_GameData;
        if (data != null)
        {
            data.MyGold += 4 * totalrewardgold;
            SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        }
        resultskipchk = true;
    }

    // ---- leaving ----

    public void nextlevelclick()
    {
        // Further taps are ignored until the next Init, so the popup is sent down only once.
        if (nextlevelclickchk) return;
        nextlevelclickchk = true;
        GetComponent<Parent_Pop>()?.MoveToBottom();
    }

    public void restartclick()
    {
        // The restart flag is set before ComeBackGame runs, so it is already in place when the
        // game resumes.
        if (GameManager.Instance is { } game) game.m_restatchk = true;
        GetComponent<Parent_Pop>()?.ComeBackGame();
    }

    /// <summary>The device back does nothing here.</summary>
    public override void BackButtonClick() { }

    /// <summary>
    /// Compares with the best from before this play; equalling it is not a new best.
    /// </summary>
    public bool BestScorechk() => nowscore > bestscore;

    /// <summary>End of the food-truck coin animation: only hides it once the reveal is over.</summary>
    public void truckgoldplusaniend() => truckgoldani?.SetActive(false);
}
