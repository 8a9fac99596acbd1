/*
 * Looks up each character of Text.txt in the main font and collects those without a glyph, so one
 * failure lists them all.
 */
using System.Globalization;
using System.Text;

namespace Lumara.Tests.Content;

public sealed class TextGlyphTests
{
    [Fact]
    public void EveryCharacterOfEveryTextHasAGlyphInTheMainFontOrItsFallbacks()
    {
        // Resources.Root is static, so the finally block puts it back even when the assertion
        // fails.
        var previous = Resources.Root;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            GameFonts.Ensure();
            var main = Fonts.Find(GameFonts.Main)!;
            var missing = new SortedSet<string>();
            foreach (var line in File.ReadAllLines(Path.Combine(Resources.Root, "Table", "Text.txt")))
            {
                var fields = line.Split('|');
                // Column 0 is the id, so text column 1 belongs to language code 0. Runes keep
                // characters beyond U+FFFF whole.
                for (int column = 1; column < fields.Length; column++)
                    foreach (var rune in fields[column].EnumerateRunes())
                        if (!Rune.IsWhiteSpace(rune) && !main.HasCharacter(rune.Value))
                            missing.Add(TableDataManager.LanguageCodes[column - 1] + " U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture));
            }
            Assert.Empty(missing);
        }
        finally
        {
            Resources.Root = previous;
        }
    }
}
