using System.Globalization;

// The moves of each stage from the clear-rate curve: every stage from 11 on is played over seeds 1 to n with
// the strong player and a generous move limit; the moves a play took to clear are what a limit must allow for
// that seed to clear, so the limit that lets the curve's number of seeds clear is read off the sorted list.
static partial class Program
{
    // the limit the measuring plays get, and the range a tuned limit keeps to
    // (a stage the strong player clears in a few moves still gives a new player room to look for them)
    const int TuneMoves = 60, FewestMoves = 15;
    // stages up to this one keep the moves they were written with (the first ones a player meets)
    const int KeptStages = 12;

    /// <summary>
    /// The number of seeds of 20 the curve wants to clear a stage that is <paramref name="since"/> stages past the
    /// last breather: a decline that deepens towards the next breather and slowly over the world.
    /// </summary>
    public static int Target(int stage, int since)
    {
        double trend = 18.5 - (stage - KeptStages) * 6.0 / 110.0;
        return Math.Clamp((int)Math.Round(trend - since * 1.1), 7, 19);
    }

    // A breather comes once six stages have passed since the last one, on the first stage that most seeds can
    // clear; after eight it takes one that at least 16 of 20 can.
    static bool Breather(int since, int clearable, int n) =>
        (since >= 6 && clearable >= 18 * n / 20) || (since >= 7 && clearable >= 16 * n / 20);

    static int Tune(int n, string file)
    {
        var lines = new List<string>();
        var quiet = Console.Out;
        int faults = 0;
        int since = 0;
        for (int stage = KeptStages + 1; stage <= ShippedStages(); stage++)
        {
            var used = new List<int>();
            Console.SetOut(TextWriter.Null);
            for (int seed = 1; seed <= n; seed++)
            {
                var o = Play(stage, seed, int.MaxValue, false, true, TuneMoves);
                if (!o.Ok) faults++;
                used.Add(o.Cleared ? o.Turns : int.MaxValue);
            }
            Console.SetOut(quiet);
            used.Sort();
            int clearable = used.Count(u => u != int.MaxValue);
            bool breather = Breather(since, clearable, n);
            int target = breather ? Math.Min(18 * n / 20, clearable) : Target(stage, since) * n / 20;
            since = breather ? 0 : since + 1;
            int need = used[Math.Max(target, 1) - 1];
            string note = "";
            if (need == int.MaxValue)
            {
                int cleared = used.FindLastIndex(u => u != int.MaxValue);
                need = cleared < 0 ? TuneMoves : used[cleared] + 2;
                note = ", short of the curve: " + (cleared + 1) + " seeds clear in " + TuneMoves + " moves";
            }
            int moves = Math.Clamp(need, FewestMoves, TuneMoves);
            var line = string.Create(CultureInfo.InvariantCulture,
                $"stage {stage}: moves {moves}, target {target}/{n}{(breather ? " (breather)" : "")}, moves to clear {string.Join(' ', used.Select(u => u == int.MaxValue ? "-" : u.ToString(CultureInfo.InvariantCulture)))}{note}");
            Console.WriteLine(line);
            lines.Add(line);
        }
        File.WriteAllLines(file, lines);
        if (faults > 0) Console.WriteLine("tune: " + faults + " plays had a fault");
        return faults == 0 ? 0 : 1;
    }
}
