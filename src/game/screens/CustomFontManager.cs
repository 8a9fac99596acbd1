using Engine.UI;

/// <summary>
/// Gives the label beside it a font that shows the current language: Japanese and Chinese take the shipped CJK
/// face; other languages take the custom base font while the restyling is on.
/// </summary>
public class FontManager : Behaviour
{
    public override void OnEnable() => FontSetting();

    /// <summary>(Re)applies the font rule to the label on this object.</summary>
    public void FontSetting()
    {
        var label = GetComponent<UILabel>();
        if (label == null) return;
        var language = TableDataManager.Instance.currentLanguage;
        if (language is TableDataManager.Language.JA or TableDataManager.Language.ZH_TW or TableDataManager.Language.ZH_CN)
        {
            if (label.font != null && string.Equals(label.font.name, GameFonts.Janda, StringComparison.Ordinal)) return;
            var font = GameFonts.LoadResource(GameFonts.JandaResource);
            if (font != null) label.font = font;
            return;
        }
        var manager = CustomFontManager.Instance;
        if (manager != null && manager.enableCustomFont && !ReferenceEquals(label.font, manager.baseFont))
            manager.CahngeDefaultFont(label);
    }
}

/// <summary>A template label's look as the restyling copies it: colour and effect style.</summary>
public sealed class CustomLabelStyle
{
    public string color = "#FFFFFF";
    public string effect = "None";

    public Color Color => Color.TryParseHex(color, out var c) ? c : Color.white;

    public UILabelEffect Effect => Enum.TryParse<UILabelEffect>(effect, true, out var e) ? e : UILabelEffect.None;
}

/// <summary>The publisher's label restyling, read from the settings asset "CustomFontSettings".</summary>
public sealed class CustomFontSettings
{
    public const string AssetName = "CustomFontSettings";

    public bool enableCustomFont;
    public CustomLabelStyle? _popupTitleStyleFont;
    public CustomLabelStyle? _shopBuyStyleFont;
    public CustomLabelStyle? _LanguageButtonStyleFont;
    public CustomLabelStyle[] StylesToCopy = Array.Empty<CustomLabelStyle>();
    public bool ChengeAllFonts;

    /// <summary>The base font's registered name.</summary>
    public string BaseFont = GameFonts.Main;
}

/// <summary>
/// One object kept across scenes that applies the publisher's restyling at start: a base font for labels and
/// colour and effect styles copied from templates, all driven by <see cref="CustomFontSettings"/>.
/// </summary>
public class CustomFontManager : Behaviour
{
    static CustomFontManager? _instance;

    static CustomFontManager() => Runtime.Resetting += () => _instance = null;

    public static CustomFontManager? Instance => _instance != null && !_instance.isDestroyed ? _instance : null;

    public Font? baseFont;
    public UILabel[] TitleLabelsToStyle = Array.Empty<UILabel>();
    public UILabel[] ShopLabelsToStyle = Array.Empty<UILabel>();
    public UILabel[] LanguageLabelsToStyle = Array.Empty<UILabel>();
    public UILabel[] LabelsToStyle = Array.Empty<UILabel>();
    public UILabel[] NumberssToStyle = Array.Empty<UILabel>();
    public bool enableCustomFont;

    /// <summary>The settings asset, asked for on every use (the resource cache keeps one copy).</summary>
    public static CustomFontSettings settings => Resources.LoadSettings<CustomFontSettings>(CustomFontSettings.AssetName) ?? Off;

    static readonly CustomFontSettings Off = new();

    public override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        Log.Info("CUSTOM Awake " + name);
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        var s = settings;
        if (!s.enableCustomFont) return;
        enableCustomFont = true;
        baseFont = Fonts.Find(s.BaseFont);
        foreach (var label in TitleLabelsToStyle) ChangeTitleStyle(label);
        foreach (var label in ShopLabelsToStyle) ChangeShopButtonStyle(label);
        foreach (var label in LanguageLabelsToStyle) ChangeLanguageButtonStyle(label);
        for (int i = 0; i < LabelsToStyle.Length && i < s.StylesToCopy.Length; i++) ChangeLabelStyle(LabelsToStyle[i], s.StylesToCopy[i]);
        if (!s.ChengeAllFonts) return;
        var labels = FindObjectsOfType<UILabel>(true);
        Log.Info("CustomFont labelList " + labels.Count);
        foreach (var label in labels) CahngeDefaultFont(label);
        var managers = FindObjectsOfType<FontManager>();
        Log.Info("CustomFont FontManager " + managers.Count);
        foreach (var manager in managers) manager.FontSetting();
    }

    /// <summary>Gives the label the base font.</summary>
    public void CahngeDefaultFont(UILabel label)
    {
        var s = settings;
        if (!s.enableCustomFont || label == null) return;
        var font = Fonts.Find(s.BaseFont);
        if (font == null)
        {
            Log.ErrorOnce("CustomFont.base:" + s.BaseFont, "CustomFontManager: no font named \"" + s.BaseFont + "\"");
            return;
        }
        label.font = font;
    }

    public void ChangeTitleStyle(UILabel label) => ChangeLabelStyle(label, settings._popupTitleStyleFont);

    public void ChangeShopButtonStyle(UILabel label) => ChangeLabelStyle(label, settings._shopBuyStyleFont);

    public void ChangeLanguageButtonStyle(UILabel label) => ChangeLabelStyle(label, settings._LanguageButtonStyleFont);

    /// <summary>Copies the template's colour and effect style onto the label.</summary>
    public void ChangeLabelStyle(UILabel _label, CustomLabelStyle? _styleToCopy)
    {
        if (!settings.enableCustomFont || _label == null || _styleToCopy == null) return;
        _label.color = _styleToCopy.Color;
        _label.effectStyle = _styleToCopy.Effect;
    }
}
