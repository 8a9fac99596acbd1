using System.Globalization;
using Engine.UI;

/// <summary>A one-button popup (39): title, optional notice, optional "+count" and a picture, set through statics before it opens.</summary>
public class OneButtonPopup : BackClickPop
{
    public static int TitleIndex;
    public static int NoticeIndex;
    public static int Count;
    public static string ImageName = "";
    public static Action? OKButtonAction;

    public UILabel? TitleText;
    public UILabel? NoticeText;
    public UILabel? CountText;
    public UISprite? ImageSprite;

    static OneButtonPopup() => Runtime.Resetting += ResetStatics;

    static void ResetStatics()
    {
        TitleIndex = NoticeIndex = Count = 0;
        ImageName = "";
        OKButtonAction = null;
        TwoButtonPopup.CloseButtonAction = null;
    }

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        if (TitleText != null) TitleText.text = texts.GetLocalizeText(TitleIndex);
        if (NoticeText != null) NoticeText.text = NoticeIndex < 0 ? "" : texts.GetLocalizeText(NoticeIndex);
        if (CountText != null) CountText.text = Count < 0 ? "" : "+" + Count.ToString(CultureInfo.InvariantCulture);
        if (ImageSprite != null) ImageSprite.spriteName = ImageName;
    }

    /// <summary>OK: the action once, then the popup goes at once.</summary>
    public void OnOKClickButton()
    {
        var action = OKButtonAction;
        OKButtonAction = null;
        action?.Invoke();
        gameObject.SetActive(false);
        Popup_Manager.INSTANCE.Popup_Pop();
    }

    public void ExitClick() => GetComponent<Parent_Pop>()?.ComeBackGame();

    // The back key runs the OK action too; the popup goes at once, so only one close reaches the stack.
    public override void BackButtonClick() => OnOKClickButton();

    public void Show() { }
}

/// <summary>The two-button form (40): a close action beside the OK action.</summary>
public class TwoButtonPopup : OneButtonPopup
{
    public static Action? CloseButtonAction;

    public void OnCloseClickButton()
    {
        var action = CloseButtonAction;
        CloseButtonAction = null;
        action?.Invoke();
        ExitClick();
    }

    public override void BackButtonClick() => OnCloseClickButton();
}

/// <summary>The notice popup (33): a fixed title and the opener's message, with an optional action on its button.</summary>
public class NoticePop : BackClickPop
{
    public UILabel? notice_txt;
    public UILabel? title_txt;
    public Action? button_action;

    public override void Init()
    {
        if (title_txt != null) title_txt.text = TableDataManager.Instance.GetLocalizeText(190);
    }

    public void notice_setting(string notice, Action? action = null)
    {
        if (notice_txt != null) notice_txt.text = notice;
        button_action = action;
    }

    public void ExitClick() => GetComponent<Parent_Pop>()?.ComeBackGame();

    public override void BackButtonClick() => ExitClick();

    public void ButtonClick()
    {
        GetComponent<Parent_Pop>()?.ComeBackGame();
        button_action?.Invoke();
    }

    /// <summary>Opens the notice with a localised text and no button action.</summary>
    public static void Open(int text)
    {
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 33;
        stack.Popup_Push();
        (stack.Behaviour(33) as NoticePop)?.notice_setting(TableDataManager.Instance.GetLocalizeText(text));
    }
}

/// <summary>The quit popup (13): leave the app or keep playing.</summary>
public class GameQuitPop : BackClickPop
{
    public UILabel? title;
    public UILabel? info;
    public UILabel? quit;
    public UILabel? keepgame;

    public override void Init()
    {
        SecurityPlayerPrefs.Save();
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(35);
        if (info != null) info.text = texts.GetLocalizeText(36);
        if (quit != null) quit.text = texts.GetLocalizeText(37);
        if (keepgame != null) keepgame.text = texts.GetLocalizeText(38);
    }

    public void GameQuit()
    {
        SecurityPlayerPrefs.Save();
        Native_Brige.Application_Quit();
    }

    public void KeepPlay() => GetComponent<Parent_Pop>()?.MoveToBottom();

    public override void BackButtonClick() => KeepPlay();

    public void moregameclick()
    {
        if (WorldMapUI.instance is not { } map) return;
        map.isMediumAds = true;
        map.MoreGameClick();
    }
}

/// <summary>A rating request (8) that nothing opens.</summary>
public class Rate : BackClickPop
{
    public UILabel? title;
    public UILabel? info;
    public UILabel? Btn;

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(5);
        if (info != null) info.text = texts.GetLocalizeText(6);
        if (Btn != null) Btn.text = texts.GetLocalizeText(7);
    }

    public void moveToRate() { }

    public void ExitClick()
    {
        if (GameManager.Instance is { } game) game.m_ratepopchk = false;
        GetComponent<Child_Pop>()?.MoveToTop();
    }

    public override void BackButtonClick() => ExitClick();
}

/// <summary>The share slot's behaviour; it does nothing.</summary>
public class SharePop : Behaviour
{
}
