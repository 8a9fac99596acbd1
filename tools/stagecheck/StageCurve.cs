using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The measured side of the stages: the moves the clear-rate curve gives each stage (curve.txt, written by
/// autoplay --tune) and the star thresholds read off the strong player's clear scores (difficulty.txt, written
/// by autoplay --rate --table). Both files sit beside the catalogue; a stage missing from them keeps what the
/// catalogue wrote.
/// </summary>
static partial class StageCurve
{
    [GeneratedRegex(@"^stage (\d+): moves (\d+)")]
    private static partial Regex MovesLine();

    [GeneratedRegex(@"^stage (\d+): .*clear scores low/middle/high (\d+)/(\d+)/(\d+)")]
    private static partial Regex ScoresLine();

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Sets the stages' moves and star thresholds from the files in <paramref name="folder"/>; what it changed goes to the console.</summary>
    public static void Apply(List<Stage> stages, string folder, bool say)
    {
        int moves = 0, stars = 0;
        var curve = Path.Combine(folder, "curve.txt");
        if (File.Exists(curve))
            foreach (var line in File.ReadLines(curve))
            {
                var m = MovesLine().Match(line);
                if (!m.Success || Int(m.Groups[1].Value) > stages.Count) continue;
                stages[Int(m.Groups[1].Value) - 1].limit_Move = Int(m.Groups[2].Value);
                moves++;
            }
        var table = Path.Combine(folder, "difficulty.txt");
        if (File.Exists(table))
            foreach (var line in File.ReadLines(table))
            {
                var m = ScoresLine().Match(line);
                if (!m.Success || Int(m.Groups[1].Value) > stages.Count) continue;
                var (one, two, three) = Thresholds(Int(m.Groups[2].Value), Int(m.Groups[3].Value), Int(m.Groups[4].Value));
                var s = stages[Int(m.Groups[1].Value) - 1];
                (s.scoreStar1, s.scoreStar2, s.scoreStar3) = (one, two, three);
                stars++;
            }
        if (say) Console.WriteLine("curve: moves of " + moves + " stages, star thresholds of " + stars + " stages");
    }

    /// <summary>
    /// One star at the lowest clear score (every clear earns it), two at the middle one, three at the score
    /// only the best fifth of the clears reach; in hundreds, rising by at least a hundred.
    /// </summary>
    public static (long one, long two, long three) Thresholds(int low, int middle, int high)
    {
        long one = Math.Max(100, low / 100 * 100);
        long two = Math.Max(one + 100, middle / 100 * 100);
        long three = Math.Max(two + 100, high / 100 * 100);
        return (one, two, three);
    }
}
