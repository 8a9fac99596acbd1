/*
 * Runs the two popups that follow a failed stage: the offer to go on, then the game-over screen.
 * Init of the offer reads continueType, failCnt and the stage number, so the two fields must be
 * set before it runs. Click_Continue passes continueType to MissionManager directly on free
 * stages, and through continugoldchk, once the coins are paid, on later ones. Both ways of giving
 * up end in OpenGameOver, which brings up GameOverPop. That popup reports the loss and leaves the
 * player's choice of exit or replay as flags on GameManager.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>
/// The continue offer (4) after a failure: five more moves, free up to stage 20 and for coins after it;
/// giving up leads to the game-over popup.
/// </summary>
public class GameContinuePop : BackClickPop
{
    /// <summary>The last stage whose continue is free.</summary>
    public const int FreeUpTo = 20;

    public UILabel? nowgold;
    public UILabel? infotxt;
    public UILabel? endgame;
    public List<GameObject?> continuelist = new();
    public GameObject? continueFree;
    public UILabel? continueFree_Label;
    public GameObject? continueAds;
    public UILabel? continueAds_Label;
    public GameObject? continueGold;
    public UILabel? continueGold_Price;
    public UILabel? continueGold_Label;
    /// <summary>
    /// Picks the info text and the entry of continuelist to show, and goes to ContinueBonus
    /// unchanged. Init has texts for 0 to 6.
    /// </summary>
    public int continueType;
    public int failCnt;
    /// <summary>
    /// Set by Init on coin stages only; a free stage leaves the earlier value in place.
    /// </summary>
    public int continuePrice;
    /// <summary>
    /// True while a continue press is accepted. The first press clears it, so a double tap cannot
    /// pay or grant twice.
    /// </summary>
    public bool onclick;

    /// <summary>
    /// Without a match manager this is 1, which makes the continue free.
    /// </summary>
    static int StageIndex => MatchManager.Instance?.m_StageIndex ?? 1;

    public override void Init()
    {
        onclick = true;
        nowGoldSetting();
        var texts = TableDataManager.Instance;
        int info = continueType switch
        {
            >= 0 and <= 2 => 44,
            3 or 4 => 46,
            5 or 6 => 47,
            _ => -1,
        };
        if (info >= 0 && infotxt != null) infotxt.text = texts.GetLocalizeText(info);
        if (endgame != null) endgame.text = texts.GetLocalizeText(45);
        // Hides the entries first, so one shown by an earlier Init does not stay beside the new
        // one. Type 4, for example, gives text 46 and entry 4.
        for (int i = 0; i < continuelist.Count; i++) continuelist[i]?.SetActive(false);
        if (continueType >= 0 && continueType < continuelist.Count) continuelist[continueType]?.SetActive(true);
        continueFree?.SetActive(false);
        continueAds?.SetActive(false);
        continueGold?.SetActive(false);
        if (StageIndex <= FreeUpTo)
        {
            continueFree?.SetActive(true);
            if (continueFree_Label != null) continueFree_Label.text = texts.GetLocalizeText(58);
        }
        else
        {
            // Failures 1 and 2 have their own price steps; any other count, 0 included, pays step
            // 3.
            continuePrice = texts.BuyPriceAt(failCnt == 1 ? 1 : failCnt == 2 ? 2 : 3);
            if (continueGold_Price != null) continueGold_Price.text = continuePrice.ToString(CultureInfo.InvariantCulture);
            Log.Info("failCnt ::: " + failCnt.ToString(CultureInfo.InvariantCulture));
            continueGold?.SetActive(true);
            if (continueGold_Label != null) continueGold_Label.text = texts.GetLocalizeText(58);
        }
        if (GameManager.Instance is { } game) game.ContinuePopupOpen = true;
        Kesmo.AdvertisementManager.HideBanner();
    }

    /// <summary>Shows the player's coins.</summary>
    public void nowGoldSetting()
    {
        if (nowgold != null) nowgold.text = (GameManager.Instance?.m_GameData.MyGold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The free or coin continue.</summary>
    public void Click_Continue()
    {
        if (!onclick) return;
        onclick = false;
        SoundManager.Instance.PlayEffect("buy", false, 1f);
        if (StageIndex <= FreeUpTo)
        {
            GetComponent<Banner_Pop>()?.MoveToBottom();
            MissionManager.Instance?.ContinueBonus(continueType);
            Kesmo.AdvertisementManager.ShowBanner();
        }
        else continugoldchk();
    }

    /// <summary>Pays a coin continue, or sends the player to the coin shop when the coins fall short.</summary>
    public void continugoldchk()
    {
        var game = GameManager.Instance;
        var data = game?.m_GameData;
        // Missing player data is treated like too few coins. Having exactly the price is enough:
        // 900 coins at a price of 900 leave 0.
        if (data == null || data.MyGold < continuePrice)
        {
            // The offer is not closed here, so the button must work again after the shop.
            onclick = true;
            var stack = Popup_Manager.INSTANCE;
            stack.popup_index = 2;
            stack.Popup_Push();
            return;
        }
        data.MyGold -= continuePrice;
        // The new balance goes to the store before the bonus is granted, without waiting for the
        // full save.
        SecurityPlayerPrefs.SetInt("MyGold", data.MyGold);
        nowGoldSetting();
        GetComponent<Banner_Pop>()?.MoveToBottom();
        MissionManager.Instance?.ContinueBonus(continueType);
        game!.ContinuePopupOpen = false;
        Kesmo.AdvertisementManager.ShowBanner();
    }

    /// <summary>Give up: the offer goes without its animation and the game-over popup opens.</summary>
    public void Click_EndGame()
    {
        SoundManager.Instance.PlayEffect("buy", false, 1f);
        GetComponent<Banner_Pop>()?.Popup_pop();
        OpenGameOver();
    }

    public override void BackButtonClick() => EndGameClick();

    public void EndGameClick()
    {
        Popup_Manager.INSTANCE.Popup_Pop();
        OpenGameOver();
    }

    static void OpenGameOver()
    {
        var stack = Popup_Manager.INSTANCE;
        // Popup_Push takes no argument, so the index has to be set first.
        stack.popup_index = 14;
        stack.Popup_Push();
    }
}

/// <summary>The game-over popup (14): counts the failed play, asks for an interstitial, then the world map or a replay.</summary>
public class GameOverPop : BackClickPop
{
    public const string ExitLine = "GameoverExit playExitchk newstageclear ";

    public UILabel? title;
    public UILabel? infotxt;
    public UILabel? replay;

    static readonly WaitForSeconds ButtonDelay = WaitForSeconds.Cached(0.4f);

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        var list = StageItemManager.Instance;
        // nowplaystage is 0-based: 11 is shown as stage 12.
        int stage = (list?.nowplaystage ?? 0) + 1;
        // The localized text becomes part of the format string, so braces in it would be read as
        // placeholders.
        if (title != null) title.text = string.Format(CultureInfo.InvariantCulture, texts.GetLocalizeText(5000004) + " {0}", stage);
        if (infotxt != null) infotxt.text = texts.GetLocalizeText(40);
        if (replay != null) replay.text = texts.GetLocalizeText(41);
        MatchManager.Instance?.Analytics_GameEnd(false);
        StartCoroutine(ButtonDiaplay());
        Log.Info("GameOverPop: highest open stage " + (list?.TotalnowStage ?? 0).ToString(CultureInfo.InvariantCulture));
        // Passes the highest open stage, 1-based, not the one just failed: failing stage 5 with
        // TotalnowStage 29 passes 30.
        Kesmo.AdvertisementManager.ShowInterstitial((list?.TotalnowStage ?? 0) + 1);
    }

    IEnumerator ButtonDiaplay()
    {
        yield return ButtonDelay;
        Popup_Manager.INSTANCE.adddisplaysetting();
    }

    public void playbuttondisplay() => StartCoroutine(ButtonDiaplay());

    /// <summary>Back to the world map; the marker stays unless a new clear is pending.</summary>
    public void GameoverExit()
    {
        var game = GameManager.Instance;
        Log.Info(ExitLine + (game?.newstageclear ?? false));
        // With a new clear pending, both flags keep their values and only the popup moves away.
        if (game != null && !game.newstageclear)
        {
            game.playquitchk = true;
            if (StageItemManager.Instance is { } list) list.nextplaychk = false;
        }
        GetComponent<Parent_Pop>()?.MoveToBottom();
    }

    public override void BackButtonClick() => GameoverExit();

    /// <summary>Plays the stage again from a fresh record.</summary>
    public void replayclick()
    {
        // Set before ComeBackGame, so code run by that call already sees the replay request.
        if (GameManager.Instance is { } game) game.m_replaychk = true;
        GetComponent<Parent_Pop>()?.ComeBackGame();
    }
}
