/*
 * Runs TableCheck.Check over the resource folder, first as shipped, where it must report nothing,
 * and then over temporary copies with one file damaged. Each damaging case names the file, a
 * change and part of the message expected back. The change string picks a branch of the switch, so
 * a new case needs the same string in both places.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Content;

public sealed class TableCheckTests
{
    static string Shipped => Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void TheShippedTablesTextsAndSettingsPassTheCheck()
    {
        Assert.Empty(TableCheck.Check(Shipped));
    }

    // A copy of the shipped resources with one file changed shows the fault it names.
    [Theory]
    [InlineData("Table/Text", "crlf", "has carriage returns")]
    [InlineData("Table/Text", "no final line feed", "does not end with a line feed")]
    [InlineData("Table/Text", "english left", "Table/Text 199 fr: the English text is left in place")]
    [InlineData("Table/Text", "drop 5000017", "no text 5000017")]
    [InlineData("Table/Text", "short row", "11 fields, expected 12")]
    [InlineData("Table/8_buyprice", "keep 10", "10 rows, at least 14 expected")]
    [InlineData("Table/14_adbonus", "weight 0", "weight 0 (every weight must be above 0)")]
    [InlineData("Table/9_gpgs", "move first", "stands apart from its other rows")]
    [InlineData("Table/2_goldbox", "stage 4000", "stage 4000 is not one of the")]
    [InlineData("Table/4_daily_reward", "type 2", "type 2 is neither 0 (coins) nor 1 (a booster)")]
    [InlineData("Settings/PravikGameSettings", "max 900", "maxLevels 900, but")]
    public void ABrokenFileIsNamed(string file, string change, string problem)
    {
        using var res = new TempResources();
        CopyDirectory(Shipped, res.Root);
        var path = Path.Combine(res.Root, file + (file.StartsWith("Settings", StringComparison.Ordinal) ? ".json" : ".txt"));
        // The final line feed is trimmed before splitting, or the list would end in an empty row
        // that the rebuilt text would carry along.
        var lines = File.ReadAllText(path).TrimEnd('\n').Split('\n').ToList();
        string text = string.Join("\n", lines) + "\n";
        switch (change)
        {
            case "crlf": text = string.Join("\r\n", lines) + "\r\n"; break;
            case "no final line feed": text = text.TrimEnd('\n'); break;
            case "english left":
                // Field 0 is the id and field 2 the English text; copying that into field 7 makes
                // the French text look untranslated.
                text = string.Join("\n", lines.Select(l => l.StartsWith("199|", StringComparison.Ordinal) ? Swap(l, 7, l.Split('|')[2]) : l)) + "\n";
                break;
            case "drop 5000017": text = string.Join("\n", lines.Where(l => !l.StartsWith("5000017|", StringComparison.Ordinal))) + "\n"; break;
            // Cutting from the last separator removes exactly one field, 12 down to 11.
            case "short row": text = string.Join("\n", lines.Select(l => l.StartsWith("43|", StringComparison.Ordinal) ? l[..l.LastIndexOf('|')] : l)) + "\n"; break;
            case "keep 10": text = string.Join("\n", lines.Take(10)) + "\n"; break;
            case "weight 0": text = string.Join("\n", lines.Select((l, i) => i == 1 ? Swap(l, 3, "0") : l)) + "\n"; break;
            // The first row moves to the end, away from the rows it belongs with.
            case "move first": text = string.Join("\n", lines.Skip(1).Append(lines[0])) + "\n"; break;
            case "stage 4000": text = string.Join("\n", lines.Select((l, i) => i == 0 ? Swap(l, 1, "4000") : l)) + "\n"; break;
            case "type 2": text = string.Join("\n", lines.Select((l, i) => i == 0 ? Swap(l, 1, "2") : l)) + "\n"; break;
            case "max 900": text = System.Text.RegularExpressions.Regex.Replace(text, "\"maxLevels\":[0-9]+", "\"maxLevels\":900"); break;
        }
        File.WriteAllText(path, text);

        var problems = TableCheck.Check(res.Root);

        // Looks for one matching problem among those found, because a single change may cause
        // several.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Fields count from 0: Swap("a|b|c", 1, "x") gives "a|x|c". An index past the last field
    /// throws.
    /// </summary>
    static string Swap(string line, int field, string value)
    {
        var parts = line.Split('|');
        parts[field] = value;
        return string.Join("|", parts);
    }

    static void CopyDirectory(string from, string to)
    {
        // Folders are created first, since File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Fonts are left out of the copy.
            if (file.EndsWith(".ttf", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
        }
    }
}
