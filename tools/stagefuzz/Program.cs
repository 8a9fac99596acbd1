using System.Diagnostics;
using System.Globalization;
using System.Text;

// stagefuzz: mutates the shipped stages, loads each mutant through the stage loader and plays what loads
// headless with the real scene (a seeded random matching swap per turn, as autoplay does).
//   dotnet run --project tools/stagefuzz -- [--cases N] [--seed S] [--turns T] [--edits E] [--out DIR]
// Each mutant takes 1 to E edits (3 by default) of one shipped stage.
//   dotnet run --project tools/stagefuzz -- --replay FILE [--seed S] [--turns T]
// A fault is an exception, an error logged while a loaded stage is built or played, a turn that does not
// settle within five minutes of game time, an inconsistent settled board, or a case that runs longer than
// the watchdog allows (the process then exits at once). Each faulty mutant is written to the out folder;
// the mutant in hand is always in current.json there, so a crash can be replayed.
static class Program
{
    // Few colours make long cascades (two colours: over a minute of game time); a turn that never ends exceeds any limit.
    const float TurnLimitSeconds = 300f;
    const int WatchdogSeconds = 60;
    const int FuzzStage = 2;

    static string _out = Path.Combine(Path.GetTempPath(), "stagefuzz");
    static readonly Stopwatch CaseClock = new();
    static volatile string _current = "";

    static int Main(string[] args)
    {
        int cases = 300, seed = 1, turns = 12, edits = 3;
        string? replay = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--cases" when i + 1 < args.Length && Int(args[i + 1], out cases): i++; break;
                case "--seed" when i + 1 < args.Length && Int(args[i + 1], out seed): i++; break;
                case "--turns" when i + 1 < args.Length && Int(args[i + 1], out turns): i++; break;
                case "--edits" when i + 1 < args.Length && Int(args[i + 1], out edits): i++; break;
                case "--out" when i + 1 < args.Length: _out = Path.GetFullPath(args[++i]); break;
                case "--replay" when i + 1 < args.Length: replay = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine("usage: stagefuzz [--cases N] [--seed S] [--turns T] [--edits E] [--out DIR] | --replay FILE [--seed S] [--turns T]");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        string shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        Directory.CreateDirectory(_out);
        string root = Path.Combine(Path.GetTempPath(), "stagefuzz-res-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        CopyData(shipped, root);
        Resources.Root = root;
        StartWatchdog();

        try
        {
            if (replay != null)
            {
                var outcome = Run(File.ReadAllText(replay), root, seed, turns);
                Console.WriteLine(outcome.Kind + ": " + outcome.Detail);
                return outcome.Kind == "FAULT" ? 1 : 0;
            }
            return Fuzz(shipped, root, cases, seed, turns, edits);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 1;

    // Stage 1 and the data files the scene needs; the mutant becomes stage 2.
    static void CopyData(string shipped, string root)
    {
        foreach (var rel in new[] { "Data/Stage/1.txt", "Data/Stage/Item/MysteryData.txt", "Data/Stage/Item/S_TreeData.txt", "Data/Stage/World/WorldData.txt" })
        {
            var to = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, rel), to, true);
        }
        var fonts = Path.Combine(shipped, "Font");
        if (Directory.Exists(fonts))
        {
            Directory.CreateDirectory(Path.Combine(root, "Font"));
            foreach (var f in Directory.GetFiles(fonts)) File.Copy(f, Path.Combine(root, "Font", Path.GetFileName(f)), true);
        }
    }

    static void StartWatchdog()
    {
        var t = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(500);
                if (!CaseClock.IsRunning || CaseClock.Elapsed.TotalSeconds < WatchdogSeconds) continue;
                var file = Path.Combine(_out, "hang.json");
                File.Copy(Path.Combine(_out, "current.json"), file, true);
                Console.WriteLine("  FAULT (hang) " + _current + ": over " + WatchdogSeconds + " s of wall time; the mutant is in " + file);
                Console.Out.Flush();
                Environment.Exit(3);
            }
        })
        { IsBackground = true };
        t.Start();
    }

    sealed record Outcome(string Kind, string Detail);

    // Stage data the game plays anyway after logging it: more than four goals (only the first four count).
    static readonly string[] PlayedDataErrors = { "미션갯수가 4개 초과!!!!" };

    static int Fuzz(string shipped, string root, int cases, int seed, int turns, int edits)
    {
        var stages = new List<string>();
        for (int n = 1; File.Exists(Path.Combine(shipped, "Data", "Stage", n + ".txt")); n++)
            stages.Add(File.ReadAllText(Path.Combine(shipped, "Data", "Stage", n + ".txt")));

        var refused = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int faults = 0;
        var wall = Stopwatch.StartNew();
        for (int c = 0; c < cases; c++)
        {
            var rng = new System.Random(seed * 100003 + c);
            int from = rng.Next(stages.Count);
            var (json, changes) = Mutator.Mutate(stages[from], rng, edits);
            _current = "case " + c + " (stage " + (from + 1) + ": " + changes + ")";
            var outcome = Run(json, root, seed + c, turns);
            Count(kinds, outcome.Kind);
            if (outcome.Kind == "refused") Count(refused, Reason(outcome.Detail));
            if (outcome.Kind != "FAULT") continue;
            faults++;
            var file = Path.Combine(_out, "fault-" + c + ".json");
            File.WriteAllText(file, json, new UTF8Encoding(false));
            Console.WriteLine("  FAULT " + _current + ": " + outcome.Detail + " [" + file + "]");
        }

        Console.WriteLine(cases + " mutants in " + wall.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s: " +
                          string.Join(", ", kinds.Select(k => k.Value + " " + k.Key)) +
                          "; longest turn " + LongestTurn.ToString("0", CultureInfo.InvariantCulture) + " s of game time");
        foreach (var (reason, n) in refused) Console.WriteLine("  refused " + n + " x " + reason);
        return faults == 0 ? 0 : 1;
    }

    static void Count(SortedDictionary<string, int> d, string key) => d[key] = d.TryGetValue(key, out int n) ? n + 1 : 1;

    // "Data/Stage/2: panels[12].listinfo[3].paneltype 555 is not a panel kind" -> "paneltype: is not a panel kind"
    static string Reason(string message)
    {
        var text = message.StartsWith(DataManager.StagePath(FuzzStage) + ": ", StringComparison.Ordinal)
            ? message[(DataManager.StagePath(FuzzStage).Length + 2)..]
            : message;
        var sb = new StringBuilder(text.Length);
        bool inIndex = false;
        foreach (char ch in text)
        {
            if (ch == '[') inIndex = true;
            else if (ch == ']') inIndex = false;
            else if (!inIndex && !char.IsDigit(ch) && ch != '-') sb.Append(ch);
        }
        var r = sb.ToString();
        int cut = r.IndexOf(" (", StringComparison.Ordinal);
        if (r.StartsWith("invalid JSON", StringComparison.Ordinal)) return "invalid JSON";
        return (cut > 0 ? r[..cut] : r).Replace("  ", " ", StringComparison.Ordinal);
    }

    // Loads the mutant as stage 2: refused, shown as unplayable, or played for a number of turns.
    static Outcome Run(string json, string root, int seed, int maxTurns)
    {
        File.WriteAllText(Path.Combine(_out, "current.json"), json, new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(root, "Data", "Stage", FuzzStage + ".txt"), json, new UTF8Encoding(false));
        CaseClock.Restart();
        try
        {
            try
            {
                DataManager.ReadStage(json, DataManager.StagePath(FuzzStage));
            }
            catch (StageLoadException e)
            {
                return new Outcome("refused", e.Message);
            }
            return Play(seed, maxTurns);
        }
        catch (Exception e)
        {
            return new Outcome("FAULT", "exception: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            CaseClock.Reset();
        }
    }

    static Outcome Play(int seed, int maxTurns)
    {
        using var host = new HeadlessHost(seed);
        string? fault = null;
        int turns = 0;
        GameScenes.Register();
        ThreematchScene.StageNumber = FuzzStage;
        host.LoadScene(ThreematchScene.Name);
        var match = MatchManager.Instance ?? throw new InvalidOperationException("no match manager in the scene");
        var player = new AutoPlayer(match);
        fault = Settle(host, player, "the start of play");
        if (fault == null && UI_StageError.IsOpen)
        {
            // refused when built (no move on the board): the message names it and stage 1 plays behind
            var shown = UI_StageError.Instance!.ProblemLabel?.text ?? "";
            var other = host.Logs.Errors.Where(e => !shown.EndsWith(e[(e.IndexOf(": ", StringComparison.Ordinal) + 2)..], StringComparison.Ordinal)
                                                    && !e.Contains("cannot be shown; showing stage 1", StringComparison.Ordinal)
                                                    && !Array.Exists(PlayedDataErrors, e.Contains)).ToList();
            if (match.m_StageIndex != 1) return new Outcome("FAULT", "the message is shown but stage 1 is not behind it");
            return other.Count > 0 ? new Outcome("FAULT", "error logged: " + other[0]) : new Outcome("unplayable", shown);
        }
        var rng = new System.Random(seed);
        while (fault == null && !player.Ended && turns < maxTurns)
        {
            fault = player.SwapAtRandom(rng);
            if (fault != null) break;
            turns++;
            fault = Settle(host, player, "turn " + turns);
        }
        var errors = host.Logs.Errors.Where(e => !Array.Exists(PlayedDataErrors, e.Contains)).ToList();
        if (fault == null && errors.Count > 0) fault = "error logged: " + errors[0];
        return fault != null ? new Outcome("FAULT", fault) : new Outcome("played", player.Result + " after " + turns + " turns");
    }

    // What keeps a turn from settling: the step, and the cells still bursting or dropping.
    static string Busy()
    {
        var match = MatchManager.Instance;
        if (match == null) return "no match manager";
        var sb = new StringBuilder("step " + match.m_StepType + ", state " + match.m_MatchState + ", busy cells:");
        foreach (var c in match.m_ListBoard)
        {
            if (!c.m_ItemBrusting && !c.m_DropAnim && c.m_PanelBrusting_Ctn == 0 && !c.m_MatchingCheck) continue;
            sb.Append(' ').Append(c.Index).Append(c.m_ItemBrusting ? " burst" : "").Append(c.m_DropAnim ? " drop" : "")
              .Append(c.m_PanelBrusting_Ctn > 0 ? " panels" : "").Append(c.m_MatchingCheck ? " check" : "")
              .Append(c.m_Item != null ? " " + c.m_Item.m_ItemType + "/" + c.m_Item.m_Color : "").Append(';');
        }
        return sb.ToString();
    }

    // the longest turn of all played mutants, in game time
    static float LongestTurn;

    static string? Settle(HeadlessHost host, AutoPlayer player, string what)
    {
        float start = Time.time;
        host.Step();
        while (!player.Settled)
        {
            if (Time.time - start > TurnLimitSeconds) return what + " did not settle within " + TurnLimitSeconds + " s of game time (" + Busy() + ")";
            host.Step();
        }
        LongestTurn = Math.Max(LongestTurn, Time.time - start);
        return player.Ended ? null : player.CheckSettled() is { } broken ? what + ": " + broken : null;
    }
}
