/*
 * Scans the C# sources under src as text and holds them to one way of marking unfinished work.
 * SourceFolder finds the folder, SourceLines streams its lines, and the two tests match patterns
 * against each line. One test compares the NotYet keys with the Pending list, the other rejects
 * free wording. Offenders are gathered first, so a failure shows them together with file and line.
 */
using System.Text.RegularExpressions;

namespace Lumara.Tests;

/// <summary>
/// Work that is not there yet is said in one way only, <see cref="Log.NotYet"/> with a literal key, and
/// the keys are listed here: the list shrinks as the work lands.
/// </summary>
public sealed partial class PendingWorkTests
{
    /// <summary>
    /// While this is empty, a single NotYet call with a literal key in the scanned sources fails
    /// the comparison.
    /// </summary>
    static readonly string[] Pending =
    {
    };

    /// <summary>
    /// The argument ends at the first closing parenthesis, so a key must not contain one.
    /// </summary>
    [GeneratedRegex(@"\bNotYet\((?<arg>[^)]*)\)")]
    private static partial Regex NotYetCall();

    [GeneratedRegex(@"""(?<key>[^""\\]+)""")]
    private static partial Regex Literal();

    // Wordings of pending work that belong in a NotYet key instead.
    [GeneratedRegex(@"not (yet )?built|built yet|not yet (implemented|available)|comes? with the", RegexOptions.IgnoreCase)]
    private static partial Regex PendingWording();

    [Fact]
    public void TheNotYetKeysInTheSourceAreTheListedOnes()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var bad = new List<string>();
        foreach (var (file, line, text) in SourceLines())
            foreach (System.Text.RegularExpressions.Match m in NotYetCall().Matches(text))
            {
                if (file.EndsWith(Path.Combine("core", "Log.cs"), StringComparison.Ordinal)) continue;   // the marker itself
                var literal = Literal().Match(m.Groups["arg"].Value);
                // The literal must fill the whole argument: "a" + x holds the literal "a", 3
                // characters against 7, and is reported. The set keeps a repeated key once.
                if (literal.Success && literal.Length == m.Groups["arg"].Value.Trim().Length) keys.Add(literal.Groups["key"].Value);
                else bad.Add(file + ":" + line + ": " + text.Trim());
            }
        Assert.True(bad.Count == 0, "NotYet keys must be string literals:\n" + string.Join("\n", bad));
        Assert.Equal(Pending, keys);
    }

    [Fact]
    public void NoOtherWordingMarksPendingWork()
    {
        var found = new List<string>();
        foreach (var (file, line, text) in SourceLines())
        {
            if (file.EndsWith(Path.Combine("core", "Log.cs"), StringComparison.Ordinal)) continue;
            if (PendingWording().IsMatch(text)) found.Add(file + ":" + line + ": " + text.Trim());
        }
        Assert.True(found.Count == 0, "pending work said without Log.NotYet:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Yields lines lazily, numbered from 1, with files in ordinal order so that reports come out
    /// the same on each run.
    /// </summary>
    static IEnumerable<(string File, int Line, string Text)> SourceLines()
    {
        var src = SourceFolder();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(src, file);
            // Build output is skipped by its path relative to src, so a bin folder above src does
            // not matter.
            if (relative.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
            int n = 0;
            foreach (var text in File.ReadLines(file))
                yield return (relative, ++n, text);
        }
    }

    static string SourceFolder()
    {
        // Climbs from the test output folder; asking for both engine and game passes over an
        // unrelated src on the way.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src");
            if (Directory.Exists(Path.Combine(src, "engine")) && Directory.Exists(Path.Combine(src, "game"))) return src;
        }
        throw new DirectoryNotFoundException("no src folder above " + AppContext.BaseDirectory);
    }
}
