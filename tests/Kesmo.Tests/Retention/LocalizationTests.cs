/*
 * Checks loading of a JSON text table and the lookup of texts by key. Load points the manager at
 * the host's data folder, writes the table there as texts.json, asks for a file and language, and
 * runs two frames before the result is read. Lookups go through static methods, so they also
 * answer when no table is loaded: with an empty text then, and with a "not found" text for an
 * unknown key once one is.
 */
using Engine.UI;

namespace Kesmo.Tests.Retention;

public sealed class LocalizationTests
{
    /// <summary>
    /// "play" comes twice, and its second entry has no "en" value. Asking for "en" gives "Play
    /// again" and not "Play!", because the later entry replaces the earlier one whole and their
    /// languages are not merged.
    /// </summary>
    const string Table = """
        {"base_language":"English","items":[
          {"key":"play","base_value":"Play","localized_values":[{"language":"en","value":"Play!"},{"language":"fr","value":"Jouer"}]},
          {"key":"quit","base_value":"Quit","localized_values":[{"language":"en","value":"Leave"}]},
          {"key":"play","base_value":"Play again","localized_values":[{"language":"fr","value":"Rejouer"}]}
        ]}
        """;

    static LocalizationManager Load(Kit kit, string language, string file = "texts")
    {
        LocalizationManager.folderOverride = kit.Host.DataDir;
        // Written whatever file is asked for, so a refused name fails for its own sake and not for
        // want of a table.
        File.WriteAllText(Path.Combine(kit.Host.DataDir, "texts.json"), Table);
        var m = new GameObject("Localization").AddComponent<LocalizationManager>();
        m.LoadLocalizedText(file, language);
        kit.Host.Step(2);
        return m;
    }

    // Language asked; the texts of "play" (its later entry wins) and "quit".
    [Theory]
    [InlineData("fr", "Rejouer", "Quit")]
    [InlineData("en", "Play again", "Leave")]
    [InlineData("base", "Play again", "Quit")]
    [InlineData("FR", "Play again", "Quit")]
    public void Each_key_reads_the_asked_language_else_its_base_text(string language, string play, string quit)
    {
        using var kit = new Kit();
        // The language must match by exact case: "FR" finds nothing and falls back to the base
        // text, as "base" does.
        var m = Load(kit, language);
        Assert.True(m.IsReady);
        Assert.Equal(play, LocalizationManager.GetLocalizedValue("play"));
        Assert.Equal(quit, LocalizationManager.GetLocalizedValue("quit"));
        Assert.Equal("Localized text not found [shop]", LocalizationManager.GetLocalizedValue("shop"));
        // Three items with one key repeated leave two entries.
        Assert.Contains("Data loaded, dictionary contains: 2 entries", kit.Lines);
        Assert.Contains(kit.Warnings, w => w.Contains("\"play\" is in texts.json more than once", StringComparison.Ordinal));
    }

    [Fact]
    public void Before_any_load_lookups_are_empty_and_a_label_with_a_key_is_blanked()
    {
        using var kit = new Kit();
        new GameObject("Localization").AddComponent<LocalizationManager>();
        var label = new GameObject("Label").AddComponent<UILabel>();
        label.text = "placeholder";
        // The key is set after the component is added but before a frame runs, and the label is
        // blanked in that frame.
        label.gameObject.AddComponent<LocalizedText>().key = "play";
        kit.Host.Step();
        Assert.Equal("", LocalizationManager.GetLocalizedValue("play"));
        Assert.Equal("", label.text);
        Assert.Null(LocalizationManager.GetLocalizedFont());
    }

    // A name that is no plain file name, a file that is not there: refused with an error, the table stays not ready.
    [Theory]
    [InlineData("../texts", "a plain file name is needed")]
    [InlineData("sub/texts", "a plain file name is needed")]
    [InlineData("https://example.com/texts", "a plain file name is needed")]
    [InlineData("missing", "Cannot find localization file missing.json")]
    public void Unsafe_names_and_missing_files_are_refused(string name, string error)
    {
        using var kit = new Kit();
        // The expected error is declared before the load that raises it.
        kit.Logs.Expect(error);
        var m = Load(kit, "fr", name);
        Assert.False(m.IsReady);
        Assert.Equal("", LocalizationManager.GetLocalizedValue("play"));
    }
}
