using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>
/// A closed gold box: its opening clip plays while input is off and ends by showing the open box, which
/// (on the boxes of the stage list's gold-box entries) pays the gift through popup 9.
/// </summary>
public class GoldBox : Behaviour
{
    public const string OpenFlag = "BOX_OPEN";
    public const string ChangeLine = "ChangeGoldBox::::::::::::::::::";

    /// <summary>The open box shown when the opening ends.</summary>
    public GameObject? OpenGoldBox;

    Animator? _ani;

    /// <summary>Starts the opening clip; input stays off until it ends.</summary>
    public void openAniSetting()
    {
        if (GameManager.Instance is { } game) game.m_isTouch = false;
        _ani ??= GetComponent<Animator>();
        if (_ani?.runtimeAnimatorController is not { } controller || controller.IndexOfParameter(OpenFlag) < 0 || !isActiveAndEnabled)
        {
            // without its clip the box would never open and input would stay off: it opens at once
            Log.ErrorOnce("GoldBox.clip." + name, "GoldBox on " + name + ": no opening clip; the box opens at once");
            ChangeGoldBox();
            return;
        }
        _ani.SetBool(OpenFlag, true);
    }

    /// <summary>End of the opening clip: the closed box hides, the open one shows, input comes back.</summary>
    public void ChangeGoldBox()
    {
        if (_ani?.runtimeAnimatorController != null) _ani.SetBool(OpenFlag, false);
        gameObject.SetActive(false);
        OpenGoldBox?.SetActive(true);
        Log.Info(ChangeLine);
        if (GameManager.Instance is { } game) game.m_isTouch = true;
    }
}

/// <summary>An open box that pays a gift: the first time it shows it plays "buy", waits a second and opens the gift popup.</summary>
public class OpenGoldBox : Behaviour
{
    static readonly WaitForSeconds Pause = WaitForSeconds.Cached(1f);

    public override void Start()
    {
        SoundManager.Instance.PlayEffect("buy", false, 1f);
        StartCoroutine(popupdisplay());
    }

    public IEnumerator popupdisplay()
    {
        if (GameManager.Instance is { } game) game.m_isTouch = false;
        yield return Pause;
        gameObject.SetActive(false);
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = 9;
        stack.Popup_Push();
        if (GameManager.Instance is { } after) after.m_isTouch = true;
    }
}

/// <summary>
/// The gift popup (9): shows the coins of the box being opened and adds them at once. A box pays once
/// however often the popup shows; a second showing only shows the amount.
/// </summary>
public class Special_Gift : BackClickPop
{
    public UILabel? gold_label;
    public UILabel? title;
    public UILabel? info;
    public UILabel? btn;

    public override void Init()
    {
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(8);
        if (info != null) info.text = texts.GetLocalizeText(9);
        if (btn != null) btn.text = texts.GetLocalizeText(10);
        GiftGodeSetting();
    }

    public void GiftGodeSetting()
    {
        var list = StageItemManager.Instance;
        var game = GameManager.Instance;
        if (list == null || game == null) return;
        if (gold_label != null) gold_label.text = "+" + list.Gold.ToString(CultureInfo.InvariantCulture);
        var map = WorldMapUI.instance;
        if (!list.GoldUnpaid) return;
        list.GoldUnpaid = false;
        game.m_GameData.MyGold += list.Gold;
        if (map != null) map.addmoney = list.Gold;
        SecurityPlayerPrefs.SetInt("MyGold", game.m_GameData.MyGold);
    }

    public override void BackButtonClick() => GetComponent<Child_Pop>()?.MoveToTop();
}
