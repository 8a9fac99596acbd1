/*
 * Pins down the static helpers in Utilities: numbers, characters, JSON and CSV text, lists, files,
 * textures, Android calls and object hierarchies. Most cases call one helper and compare the
 * result, including odd results that callers may depend on. Those that need files, logs or game
 * objects open a Kit first.
 */
using System.Globalization;

namespace Kesmo.Tests.Helpers;

public sealed class UtilitiesTests
{
    /// <summary>
    /// The search tries every value from the smaller number down, so 12 and 18 stop at 6. When the
    /// smaller number is 0 the answer is 1, not the other number.
    /// </summary>
    [Theory]
    [InlineData(12, 18, 6)]
    [InlineData(7, 13, 1)]
    [InlineData(0, 5, 1)]
    [InlineData(16, 64, 16)]
    public void Gcd_searches_down_from_the_smaller_value(int a, int b, int gcd) => Assert.Equal(gcd, Utilities.GCD(a, b));

    /// <summary>
    /// Only A to Z change; an accented capital such as É comes back as it was.
    /// </summary>
    [Theory]
    [InlineData('A', 'a')]
    [InlineData('Z', 'z')]
    [InlineData('q', 'q')]
    [InlineData('É', 'É')]
    [InlineData('1', '1')]
    public void Only_ascii_capitals_are_lowered(char c, char lowered) => Assert.Equal(lowered, Utilities.CharToLower(c));

    [Fact]
    public void Json_text_is_compact_with_escaped_strings_and_invariant_numbers()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 1.5 with a comma, which would break the JSON if the current culture were
        // used. The finally block puts the old culture back for whatever runs next on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var data = new Dictionary<string, object?> { ["a"] = 1, ["b"] = new List<object> { true, "x" } };
            Assert.Equal("{\"a\":1,\"b\":[true,\"x\"]}", Utilities.ConvertToJsonString(data));
            // The option puts a backslash before the quotes of the finished text, so that it can
            // be placed inside another string literal.
            Assert.Equal("{\\\"a\\\":1,\\\"b\\\":[true,\\\"x\\\"]}", Utilities.ConvertToJsonString(data, addQuoteEscapes: true));

            var tricky = new Dictionary<string, object?> { ["say \"hi\""] = "line\nbreak \\ \"quoted\"", ["f"] = 1.5, ["n"] = null };
            var text = Utilities.ConvertToJsonString(tricky);
            Assert.Equal("{\"say \\\"hi\\\"\":\"line\\nbreak \\\\ \\\"quoted\\\"\",\"f\":1.5,\"n\":null}", text);
            // Parsing the text back shows that the escapes are valid JSON and not merely the
            // expected characters.
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            Assert.Equal("line\nbreak \\ \"quoted\"", doc.RootElement.GetProperty("say \"hi\"").GetString());
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Csv_keeps_empty_lines_and_fields_and_the_carriage_return()
    {
        // Rows are cut at the line feed alone, so the carriage return stays on "b" and the final
        // line feed opens a last row with one empty field. "|c||" has three separators and so
        // gives four fields.
        var rows = Utilities.ParseCSVFile("a|b\r\n|c||\n", '|');
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "a", "b\r" }, rows[0]);
        Assert.Equal(new[] { "", "c", "", "" }, rows[1]);
        Assert.Equal(new[] { "" }, rows[2]);
    }

    [Fact]
    public void List_helpers_map_filter_from_the_end_and_compare_as_multisets_using_up_both_lists()
    {
        Assert.Equal(new List<string> { "1", "2" }, Utilities.Map(new List<int> { 1, 2 }, i => i.ToString(CultureInfo.InvariantCulture)));
        var all = new List<int> { 1, 2, 3 };
        // Filter removes the items for which the test is true. Going from the end keeps the
        // indexes still to be visited in place, which matters when every item goes.
        Utilities.Filter(all, _ => true);
        Assert.Empty(all);
        var some = new List<int> { 1, 2, 3, 4 };
        Utilities.Filter(some, i => i % 2 == 0);
        Assert.Equal(new[] { 1, 3 }, some);

        List<int> a = new() { 1, 2, 2 }, b = new() { 2, 1, 2 };
        Assert.True(Utilities.CompareLists(a, b));
        // Matched items are taken out of both lists, so a caller who still needs them must pass
        // copies.
        Assert.Empty(a);
        Assert.Empty(b);
        Assert.False(Utilities.CompareLists(new List<int> { 1, 2 }, new List<int> { 1, 3 }));
        // Duplicates count: the second 1 has no partner.
        Assert.False(Utilities.CompareLists(new List<int> { 1 }, new List<int> { 1, 1 }));
    }

    [Fact]
    public void Files_are_found_by_name_and_listed_breadth_first()
    {
        using var kit = new Kit();
        var root = Path.Combine(kit.Host.DataDir, "files");
        Directory.CreateDirectory(Path.Combine(root, "sub", "deeper"));
        File.WriteAllText(Path.Combine(root, "sub", "deeper", "deep.txt"), "");
        File.WriteAllText(Path.Combine(root, "sub", "wanted.json"), "");
        File.WriteAllText(Path.Combine(root, "top.txt"), "");

        // The name is given without its extension and is found in a subfolder; the result is the
        // full path.
        Assert.Equal(Path.Combine(root, "sub", "wanted.json"), Utilities.FindFile("wanted", root));
        Assert.Null(Utilities.FindFile("missing", root));
        // The file in the root comes before the one two levels down. A folder that doesn't exist
        // gives an empty list, not an exception.
        Assert.Equal(new[] { "top.txt", "deep.txt" }, Utilities.GetFilesRecursively(root, "*.txt").Select(Path.GetFileName));
        Assert.Empty(Utilities.GetFilesRecursively(Path.Combine(root, "nowhere"), "*"));
    }

    [Fact]
    public void Small_helpers_give_their_documented_values()
    {
        using var kit = new Kit();
        Assert.Equal("5d41402abc4b2a76b9719d911017c592", Utilities.CalculateMD5Hash("hello"));
        // Positive angles turn counterclockwise: the X axis becomes the Y axis.
        var r = Utilities.Rotate(new Vector2(1f, 0f), 90f);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        KesmoClock.Now = () => new DateTime(1970, 1, 1, 0, 0, 2, DateTimeKind.Utc);
        // The clock stands two seconds after the Unix epoch, hence 2000 ms.
        Assert.Equal(2000.0, Utilities.SystemTimeInMilliseconds);
        // The scales compare the 540 by 960 test screen with 1080 by 1920, so both are 0.5.
        Assert.Equal(540f / 1080f, Utilities.XScale);
        Assert.Equal(960f / 1920f, Utilities.YScale);
        var tex = Utilities.CreateTexture(3, 2, new Color(1f, 0f, 0f, 1f));
        Assert.False(tex.Smooth);
        // Six pixels in rows of three: i % 3 is the column and i / 3 the row.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(new Color(1f, 0f, 0f, 1f), tex.GetPixel(i % 3, i / 3)));
        float x = 1f, y = 2f;
        Utilities.SwapValue(ref x, ref y);
        Assert.Equal((2f, 1f), (x, y));
    }

    [Fact]
    public void Android_calls_are_not_supported_and_say_so_once()
    {
        using var kit = new Kit();
        Utilities.CallExternalAndroid("vibrate", 200);
        Utilities.CallExternalAndroid("vibrate");
        // The typed form returns the default of its type, here 0.
        Assert.Equal(0, Utilities.CallExternalAndroid<int>("getVersionCode"));
        // Two calls with the same name log one warning, and another name gets its own.
        Assert.Single(kit.Warnings, w => w.Contains("\"vibrate\"", StringComparison.Ordinal) && w.Contains("not supported", StringComparison.Ordinal));
        Assert.Single(kit.Warnings, w => w.Contains("\"getVersionCode\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Layers_and_children_change_over_a_whole_hierarchy()
    {
        using var kit = new Kit();
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.transform);
        var grandchild = new GameObject("Grandchild", child.transform);
        Utilities.SetLayer(root, 5);
        Assert.Equal((5, 0), (root.layer, child.layer));
        Utilities.SetLayer(root, 7, applyToChildren: true);
        Assert.Equal((7, 7, 7), (root.layer, child.layer, grandchild.layer));

        Utilities.DestroyAllChildren(root.transform);
        // The children are counted after a frame, once their destruction has taken effect; the
        // parent itself must survive.
        kit.Host.Step();
        Assert.Equal(0, root.transform.childCount);
        Assert.False(root.isDestroyed);
    }
}
