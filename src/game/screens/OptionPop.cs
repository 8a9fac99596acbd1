using System.Globalization;
using Engine.UI;

/// <summary>
/// The options popup of the main menu: the effect, music and combo-animation switches, the player's id, and
/// the language choice, the how-to-play pages, the support mail and the publisher's privacy and terms pages.
/// </summary>
public class OptionPop : BackClickPop
{
    public const string PrivacyPath = "/GDPR/private_policy.php?appName=";
    public const string TermsPath = "/GDPR/terms_conditions.php?appName=";

    public UILabel? userID;
    public UILabel? title;
    public UILabel? howtoplay;
    public UILabel? support;
    public UILabel? PrivacyPolicyLabel;
    public UILabel? TermsofServiceLabel;
    public UILabel? ManageConsentLabel;
    public UISprite? chkbox;
    public UISprite? effect_off;
    public UISprite? bgsound_off;
    public GameObject? Cp_Obj;
    public UILabel? lb_InputField;
    public UILabel? language_label;
    public TextLocalization? SaveText;
    public TextLocalization? LoadText;
    public TextLocalization? GetText;
    public bool urlOpened;
    public UILabel? AnimationSettingsLabel;
    public UISprite? AnimationChkeckOn;
    public GameObject? AnimationSettingsBlock;

    /// <summary>The privacy and terms buttons: shown only when the publisher's site is set.</summary>
    public GameObject? PrivacyPolicyButton;
    public GameObject? TermsofServiceButton;

    /// <summary>The popup's rows top to bottom with their heights (scene values): hidden rows take no room.</summary>
    public readonly List<GameObject> Rows = new();
    public readonly List<float> RowHeights = new();
    /// <summary>The frame's back, sized to the rows shown, and the close button at its top right corner.</summary>
    public UIWidget? Back;
    public Transform? CloseButton;
    ulong _arranged = ulong.MaxValue;

    public override void Init()
    {
        AnimationSettingsBlock?.SetActive(ExtraGameConfigTarbo.Instance.showComboAnimations);
        optionchk();
        fontchange();
        if (userID != null) userID.text = string.Format(CultureInfo.InvariantCulture, "USER ID : {0}", Native_Brige.GetUUID());
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(19);
        if (AnimationSettingsLabel != null) AnimationSettingsLabel.text = texts.GetLocalizeText(5000017);
        if (howtoplay != null) howtoplay.text = texts.GetLocalizeText(21);
        if (support != null) support.text = texts.GetLocalizeText(22);
        if (language_label != null) language_label.text = texts.GetLocalizeText(184);
        if (lb_InputField != null) lb_InputField.text = texts.GetLocalizeText(181);
        if (PrivacyPolicyLabel != null) PrivacyPolicyLabel.text = texts.GetLocalizeText(216);
        if (TermsofServiceLabel != null) TermsofServiceLabel.text = texts.GetLocalizeText(217);
        if (ManageConsentLabel != null) ManageConsentLabel.text = texts.GetLocalizeText(503);
        SaveText?.OnEnable();
        LoadText?.OnEnable();
        GetText?.OnEnable();
        bool site = SiteRoot.Length > 0;
        PrivacyPolicyButton?.SetActive(site);
        TermsofServiceButton?.SetActive(site);
        Arrange();
    }

    // the consent row shows itself when the consent front says so: the rows close up again
    public override void Update()
    {
        if (Shown() != _arranged) Arrange();
    }

    ulong Shown()
    {
        ulong shown = 0;
        for (int i = 0; i < Rows.Count && i < 64; i++)
            if (Rows[i].activeSelf && (Rows[i].transform.childCount == 0 || AnyChildShown(Rows[i].transform))) shown |= 1UL << i;
        return shown;
    }

    static bool AnyChildShown(Transform row)
    {
        if (row.GetComponent<UIWidget>() != null) return true;
        for (int i = 0; i < row.childCount; i++)
            if (row.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>Stacks the shown rows from the top, centred, and fits the frame around them.</summary>
    void Arrange()
    {
        _arranged = Shown();
        float total = 0f;
        for (int i = 0; i < Rows.Count; i++)
            if ((_arranged & (1UL << i)) != 0) total += RowHeights[i];
        float y = total / 2f;
        for (int i = 0; i < Rows.Count; i++)
        {
            if ((_arranged & (1UL << i)) == 0) continue;
            var t = Rows[i].transform;
            t.localPosition = new Vector3(t.localPosition.X, y - RowHeights[i] / 2f, 0f);
            y -= RowHeights[i];
        }
        if (Back != null) Back.SetSize(Back.width, total);
        if (CloseButton != null) CloseButton.localPosition = new Vector3(CloseButton.localPosition.X, total / 2f - 45f, 0f);
    }

    /// <summary>The switch sprites from the sound manager's switches and the stored combo-animation choice.</summary>
    public void optionchk()
    {
        var sound = SoundManager.Instance;
        if (effect_off != null) effect_off.spriteName = sound.isEffect ? OptionArt.Sound : OptionArt.SoundOff;
        if (bgsound_off != null) bgsound_off.spriteName = sound.isBGM ? OptionArt.Music : OptionArt.MusicOff;
        AnimationChkeckOn?.gameObject.SetActive(PlayerPrefs.GetString(ExtraGameConfigTarbo.AnimationKey, "") == "true");
    }

    /// <summary>Every label of the popup takes the font of the current language.</summary>
    public void fontchange()
    {
        foreach (var font in GetComponentsInChildren<FontManager>(true)) font.FontSetting();
    }

    public void EffectSoundSetting() => SoundSwitches.Effect(effect_off);

    public void BGSoundSetting() => SoundSwitches.Music(bgsound_off, GameMusic.Intro);

    public void NotificationSetting() => SoundSwitches.ComboAnimations(AnimationChkeckOn);

    public void LanguageClick() => Open(32);

    public void displayhowtoplay() => Open(5);

    static void Open(int index)
    {
        var stack = Popup_Manager.INSTANCE;
        stack.popup_index = index;
        stack.Popup_Push();
    }

    /// <summary>A mail to support with the game, its version and the device's language in the subject.</summary>
    public void Support()
    {
        var mail = Settings?.ContactMail ?? "";
        var subject = "★ " + Application.productName + " ★ (Version: " + Application.version + " - " + Application.systemLanguage.ToString() + ") Support Mail";
        const string body = "-------------------------------------\n";
        Application.OpenURL(MailUrl(mail, subject, body));
    }

    /// <summary>"mailto:" the address with the escaped subject and body.</summary>
    public static string MailUrl(string mail, string subject, string body) =>
        "mailto:" + mail + "?subject=" + MyEscapeURL(subject) + "&body=" + MyEscapeURL(body);

    public void PrivacyPolicy() => OpenSite(PrivacyPath);

    public void TermsofService() => OpenSite(TermsPath);

    static void OpenSite(string path)
    {
        var root = SiteRoot;
        if (root.Length == 0) return;
        Application.OpenURL(SiteUrl(root, path, Application.productName));
    }

    /// <summary>The publisher's page at <paramref name="path"/> for the escaped product name.</summary>
    public static string SiteUrl(string root, string path, string product) => root.TrimEnd('/') + path + MyEscapeURL(product);

    /// <summary>Form-URL escaping (UTF-8), with every "+" then written "%20".</summary>
    public static string MyEscapeURL(string text) => Kesmo.RatePromptManager.MyEscapeURL(text);

    static Kesmo.KesmoSettings? Settings => Resources.LoadSettings<Kesmo.KesmoSettings>(Kesmo.KesmoManager.SettingsAssetName);

    /// <summary>The publisher's site root from the settings, or "" when it is not set.</summary>
    public static string SiteRoot => Settings?.PublisherSiteRoot?.Trim() ?? "";

    public void OnFailure(string reason) => Log.Warning(string.Format(CultureInfo.InvariantCulture, "Failed to get data privacy url: {0}", reason));

    public void OpenUrl(string url)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Received data privacy URL: {0}", url));
        urlOpened = true;
        Application.OpenURL(url);
    }

    public void OpenDataPrivacyUrl() { }

    public override void OnApplicationFocus(bool focused)
    {
        if (focused && urlOpened) urlOpened = false;
    }

    public override void BackButtonClick() => GetComponent<Parent_Pop>()?.MoveToBottom();
}

/// <summary>The language choice: one of eleven; the choice is stored and every later text uses it.</summary>
public class LanguagePop : BackClickPop
{
    public List<UISprite?> languagelist = new();
    public int nowLanguageindex;
    public UILabel? titletxt;

    public override void Init()
    {
        nowLanguageindex = (int)TableDataManager.Instance.currentLanguage;
        for (int i = 0; i < languagelist.Count; i++) languagelist[i]?.gameObject.SetActive(false);
        if (nowLanguageindex >= 0 && nowLanguageindex < languagelist.Count) languagelist[nowLanguageindex]?.gameObject.SetActive(true);
        if (titletxt != null)
        {
            titletxt.text = TableDataManager.Instance.GetLocalizeText(184);
            titletxt.GetComponent<FontManager>()?.FontSetting();
        }
    }

    void Choose(int language)
    {
        nowLanguageindex = language;
        TableDataManager.Instance.LocalTextSetting(TableDataManager.LanguageCodes[language]);
        Init();
    }

    public void ko_Click() => Choose(0);
    public void en_Click() => Choose(1);
    public void ja_Click() => Choose(2);
    public void ch_tw_Click() => Choose(3);
    public void ch_cn_Click() => Choose(4);
    public void de_Click() => Choose(5);
    public void fr_Click() => Choose(6);
    public void ru_Click() => Choose(7);
    public void hi_Click() => Choose(8);
    public void pt_Click() => Choose(9);
    public void es_Click() => Choose(10);

    public void ExitClick() => GetComponent<Parent_Pop>()?.MoveToBottom();

    public override void BackButtonClick() => ExitClick();
}

/// <summary>The how-to-play pages, one after another; on the last page the next button closes.</summary>
public class GameinfoPop : BackClickPop
{
    public List<GameObject?> infopage = new();
    public int nowpage;
    public Child_Pop? m_childPop;
    public UILabel? nowpagelabel;
    public UILabel? title;
    public UILabel? nextlabel;

    public override void Init()
    {
        ShowOnly(0);
        nowpageSetting();
        var texts = TableDataManager.Instance;
        if (title != null) title.text = texts.GetLocalizeText(21);
        if (nextlabel != null) nextlabel.text = texts.GetLocalizeText(23);
        for (int i = 0; i < infopage.Count; i++)
            if (infopage[i] is { } page && page.GetComponentInChildren<UILabel>(true) is { } label) label.text = texts.GetLocalizeText(24 + i);
    }

    public void nowpageSetting()
    {
        if (nowpagelabel != null) nowpagelabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/9", nowpage + 1);
    }

    public void NextPage()
    {
        if (nowpage >= infopage.Count - 1)
        {
            (m_childPop ?? GetComponent<Child_Pop>())?.MoveToTop();
            return;
        }
        ShowOnly(nowpage + 1);
        nowpageSetting();
        SoundManager.Instance.PlayEffect("button_click", false, 1f);
    }

    void ShowOnly(int page)
    {
        for (int i = 0; i < infopage.Count; i++) infopage[i]?.SetActive(false);
        nowpage = page;
        if (page >= 0 && page < infopage.Count) infopage[page]?.SetActive(true);
    }

    public override void BackButtonClick() => GetComponent<Child_Pop>()?.MoveToTop();
}

/// <summary>A button that only shows an options object.</summary>
#pragma warning disable CS8981 // the name is the game's own
public class optionpopup : Behaviour
#pragma warning restore CS8981
{
    public GameObject? option;

    public void OnClick() => option?.SetActive(true);
}
