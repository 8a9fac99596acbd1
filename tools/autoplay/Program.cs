using System.Globalization;

// Plays shipped stages headless with the real scene: a seeded random swap that makes a match each turn
// (a combination of two pieces three times in four when there is one),
// until the stage ends or the turn limit. Exits non-zero on an exception, a logged error, a turn that does
// not settle within a minute of game time, or a settled board that is not consistent.
static class Program
{
    const float TurnLimitSeconds = 60f;

    static int Main(string[] args)
    {
        int stage = 1, seed = 1, turns = int.MaxValue;
        bool all = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all": all = true; break;
                case "--stage" when i + 1 < args.Length && Int(args[i + 1], out stage): i++; break;
                case "--seed" when i + 1 < args.Length && Int(args[i + 1], out seed): i++; break;
                case "--turns" when i + 1 < args.Length && Int(args[i + 1], out turns): i++; break;
                default:
                    Console.Error.WriteLine("usage: autoplay --stage N --seed S [--turns T] | --all [--turns T]");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        int failures = 0;
        if (all)
        {
            for (int n = 1; n <= ShippedStages(); n++)
                for (int s = 1; s <= 3; s++)
                    if (!Play(n, s, turns)) failures++;
        }
        else if (!Play(stage, seed, turns)) failures++;
        return failures == 0 ? 0 : 1;
    }

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 1;

    static int ShippedStages()
    {
        int n = 0;
        while (File.Exists(Path.Combine(Resources.Root, "Data", "Stage", (n + 1).ToString(CultureInfo.InvariantCulture) + ".txt"))) n++;
        return n;
    }

    // One play; prints its line and answers whether it ran without a fault.
    static bool Play(int stage, int seed, int maxTurns)
    {
        string? fault = null;
        int turns = 0, moves = 0, score = 0;
        string result = "running";
        using (var host = new HeadlessHost(seed) { StrictLogs = false })   // faults are reported per play below
        {
            try
            {
                GameScenes.Register();
                ThreematchScene.StageNumber = stage;
                host.LoadScene(ThreematchScene.Name);
                var match = MatchManager.Instance ?? throw new InvalidOperationException("no match manager in the scene");
                var player = new AutoPlayer(match);
                fault = Settle(host, player, "the start of play");
                var rng = new System.Random(seed);
                while (fault == null && !player.Ended && turns < maxTurns)
                {
                    int before = match.m_CSD!.limit_Move;
                    fault = player.SwapPreferringCombinations(rng);
                    if (fault != null) break;
                    turns++;
                    fault = Settle(host, player, "turn " + turns);
                    if (fault == null && match.m_CSD.limit_Move != before - 1 && before > 0)
                        fault = "turn " + turns + " used " + (before - match.m_CSD.limit_Move) + " moves";
                }
                moves = match.m_CSD?.limit_Move ?? 0;
                score = match.GameScore;
                result = player.Result;
                var errors = host.Logs.Errors.ToList();
                if (fault == null && errors.Count > 0) fault = "error logged: " + errors[0];
                if (Environment.GetEnvironmentVariable("AUTOPLAY_LOG") == "1") foreach (var l in host.Logs.Lines) Console.WriteLine("  log " + l.Level + ": " + l.Text);
            }
            catch (Exception e)
            {
                fault = "exception: " + e;
            }
        }
        Console.WriteLine("stage " + stage + " seed " + seed + ": turns " + turns + ", moves left " + moves + ", result " + result + ", score " + score);
        if (fault != null) Console.WriteLine("  FAULT stage " + stage + " seed " + seed + ": " + fault);
        return fault == null;
    }

    // Steps until the board waits for a swap or the stage has ended, then checks the board.
    static string? Settle(HeadlessHost host, AutoPlayer player, string what)
    {
        float start = Time.time;
        host.Step();
        while (!player.Settled)
        {
            if (Time.time - start > TurnLimitSeconds) return what + " did not settle within " + TurnLimitSeconds + " s of game time";
            host.Step();
        }
        return player.Ended ? null : player.CheckSettled() is { } broken ? what + ": " + broken : null;
    }
}
