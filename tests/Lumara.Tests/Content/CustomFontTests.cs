/*
 * Checks which font a label gets for each language and when CustomFontManager may restyle it.
 * FontManager picks the font from the current language as soon as it is added, and again on
 * FontSetting, so a test sets the language first. CustomFontManager takes its settings from under
 * Resources.Root and applies them during a host step. That root is static and shared, so the
 * constructor points it at the shipped resources and Dispose puts the earlier value back.
 */
using System.Text;
using Engine.UI;

namespace Lumara.Tests.Content;

public sealed class CustomFontTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still catches the root that
    /// was set before the test.
    /// </summary>
    readonly string _previousRoot = Resources.Root;
    readonly string _shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    public CustomFontTests() => Resources.Root = _shipped;

    public void Dispose() => Resources.Root = _previousRoot;

    /// <summary>
    /// The label is added before the FontManager, which sets its font at once when it is added.
    /// </summary>
    static UILabel Label(string name, bool withFontManager)
    {
        var go = new GameObject(name);
        var label = go.AddComponent<UILabel>();
        if (withFontManager) go.AddComponent<FontManager>();
        return label;
    }

    /// <summary>
    /// The number is the zero-based field of the language in a line of Text.txt once it is split at
    /// '|'.
    /// </summary>
    [Theory]
    [InlineData(TableDataManager.Language.JA, 3)]
    [InlineData(TableDataManager.Language.ZH_TW, 4)]
    [InlineData(TableDataManager.Language.ZH_CN, 5)]
    public void JapaneseAndChineseLabelsTakeTheShippedFaceAndItDrawsEveryTextOfTheirColumn(TableDataManager.Language language, int column)
    {
        using var host = new HeadlessHost();
        TableDataManager.Instance.currentLanguage = language;
        var label = Label("label", withFontManager: false);
        var manager = label.gameObject.AddComponent<FontManager>();
        manager.FontSetting();

        var font = label.font!;
        Assert.Equal(GameFonts.Janda, font.name);
        Assert.Same(font, GameFonts.LoadResource(GameFonts.JandaResource));
        // A set lists each missing code point once and in order, so a failure shows exactly what
        // the face lacks.
        var missing = new SortedSet<int>();
        foreach (var line in File.ReadAllLines(Path.Combine(_shipped, "Table", "Text.txt")))
        {
            var fields = line.Split('|');
            // Lines too short to have this language's column are skipped.
            if (fields.Length <= column) continue;
            foreach (var rune in fields[column].EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune)) continue;
                // the face itself carries the CJK script; only Latin and signs may come from behind it
                bool own = rune.Value < 0x2E80 || font.HasGlyph(rune.Value);
                // The letter A (0x41) lies below 0x2E80 and passes if HasCharacter finds it, while
                // the kana 0x3042 must also be a glyph of the face itself.
                if (!own || !font.HasCharacter(rune.Value)) missing.Add(rune.Value);
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void WithTheRestylingOffAnEnglishLabelKeepsTheJapaneseFaceAndNothingIsRestyled()
    {
        using var host = new HeadlessHost();
        TableDataManager.Instance.currentLanguage = TableDataManager.Language.JA;
        var label = Label("label", withFontManager: true);
        Assert.Equal(GameFonts.Janda, label.font!.name);

        var go = new GameObject("CustomFontManager");
        var manager = go.AddComponent<CustomFontManager>();
        manager.LabelsToStyle = new[] { label };
        // The step lets the manager start with the label in its list, so the asserts cover its own
        // pass as well as the direct calls below.
        host.Step(1);
        TableDataManager.Instance.currentLanguage = TableDataManager.Language.EN;
        label.GetComponent<FontManager>()!.FontSetting();
        manager.CahngeDefaultFont(label);
        manager.ChangeLabelStyle(label, new CustomLabelStyle { color = "#FF0000", effect = "Outline" });

        Assert.Equal(GameFonts.Janda, label.font!.name);
        Assert.Equal(Color.white, label.color);
        Assert.Equal(UILabelEffect.None, label.effectStyle);
    }

    [Fact]
    public void WithTheRestylingOnOnlyLabelsWithATemplateAreRestyledAndEnglishTakesTheBaseFont()
    {
        var root = Path.Combine(Path.GetTempPath(), "lumara-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "CustomFontSettings.json"), """
            { "enableCustomFont": true, "StylesToCopy": [ { "color": "#00FF00", "effect": "Shadow" } ],
              "_popupTitleStyleFont": { "color": "#0000FF", "effect": "Outline" }, "ChengeAllFonts": false, "BaseFont": "Main" }
            """);
        // This must come before the root is switched, because the temporary folder holds nothing
        // but the settings. Fonts.Find can then still return the face further down.
        GameFonts.LoadResource(GameFonts.JandaResource);   // from the shipped folder
        try
        {
            using var host = new HeadlessHost();
            Resources.Root = root;
            TableDataManager.Instance.currentLanguage = TableDataManager.Language.EN;
            var first = Label("first", withFontManager: false);
            var second = Label("second", withFontManager: false);
            var title = Label("title", withFontManager: false);
            var english = Label("english", withFontManager: false);
            english.font = Fonts.Find(GameFonts.Janda);

            var manager = new GameObject("CustomFontManager").AddComponent<CustomFontManager>();
            // Labels and styles are matched by position. StylesToCopy has one entry, so the first
            // label turns green with a shadow and the second keeps its white colour and no effect.
            manager.LabelsToStyle = new[] { first, second };
            manager.TitleLabelsToStyle = new[] { title };
            host.Step(1);
            // Added after the step, when the settings are loaded, so that its choice of font for
            // English follows BaseFont and replaces the face set by hand above.
            english.gameObject.AddComponent<FontManager>();

            Assert.True(manager.enableCustomFont);
            Assert.Equal((new Color(0f, 1f, 0f, 1f), UILabelEffect.Shadow), (first.color, first.effectStyle));
            Assert.Equal((Color.white, UILabelEffect.None), (second.color, second.effectStyle));
            Assert.Equal((new Color(0f, 0f, 1f, 1f), UILabelEffect.Outline), (title.color, title.effectStyle));
            Assert.Equal(GameFonts.Main, english.font!.name);
        }
        finally
        {
            // The host was declared inside the try block and is already disposed here. The root
            // itself is put back by Dispose.
            Directory.Delete(root, true);
        }
    }
}
