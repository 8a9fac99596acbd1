using System.Globalization;

// Plays shipped stages headless with the real scene: a seeded random swap that makes a match each turn
// (a combination of two pieces three times in four when there is one), until the stage ends or the turn
// limit, answering every popup as a player would (the goals popup, a continue taken or refused, the game
// over, the result). With --chain the play goes on from the result to the world map and into the next
// stage. --strong plays the swap that makes the most instead (ties drawn by the seed), and --rate N plays
// each stage over seeds 1 to N with it. Exits non-zero on an exception, a logged error, a turn that does not
// settle within a minute of game time (plus some seconds per move the bonus time plays after a clear), a
// settled board that is not consistent, an effect still playing 5 s after the board settled, a popup left
// unanswered or input left off.
static partial class Program
{
    const float TurnLimitSeconds = 60f;
    // the bonus time after a clear plays every move left, so a clear's turn gets this much more per move
    const float BonusSecondsPerMove = 6f;
    const float EffectLimitSeconds = 5f;
    const float EndLimitSeconds = 120f;

    static int Main(string[] args)
    {
        int stage = 1, seed = 1, turns = int.MaxValue, rate = 0;
        bool all = false, chain = false, strong = false;
        string? table = null, curve = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--all": all = true; break;
                case "--chain": chain = true; break;
                case "--strong": strong = true; break;
                case "--rate" when i + 1 < args.Length && Int(args[i + 1], out rate): i++; break;
                case "--table" when i + 1 < args.Length: table = args[++i]; break;
                case "--tune" when i + 1 < args.Length && i + 2 < args.Length && Int(args[i + 1], out rate):
                    curve = args[i + 2];
                    i += 2;
                    break;
                case "--stage" when i + 1 < args.Length && Int(args[i + 1], out stage): i++; break;
                case "--seed" when i + 1 < args.Length && Int(args[i + 1], out seed): i++; break;
                case "--turns" when i + 1 < args.Length && Int(args[i + 1], out turns): i++; break;
                default:
                    Console.Error.WriteLine("usage: autoplay --stage N --seed S [--turns T] [--chain] [--strong] | --all [--turns T] [--chain] [--strong]" +
                                            " | --rate N [--stage N] [--table FILE] | --tune N FILE");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        int failures = 0;
        if (curve != null) return Tune(rate, curve);
        if (rate > 0) return Rate(rate, args.Contains("--stage") ? stage : 0, turns, table);
        if (all)
        {
            for (int n = 1; n <= ShippedStages(); n++)
                for (int s = 1; s <= 3; s++)
                    if (!Play(n, s, turns, chain, strong).Ok) failures++;
        }
        else if (!Play(stage, seed, turns, chain, strong).Ok) failures++;
        return failures == 0 ? 0 : 1;
    }

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 1;

    static int ShippedStages()
    {
        int n = 0;
        while (File.Exists(Path.Combine(Resources.Root, "Data", "Stage", (n + 1).ToString(CultureInfo.InvariantCulture) + ".txt"))) n++;
        return n;
    }

    // One play's outcome: whether it ran without a fault, its result, the moves left, the score and the stars it earned.
    readonly record struct Outcome(string? Fault, bool Cleared, int MovesLeft, int Score, int Stars, int Turns = 0)
    {
        public bool Ok => Fault == null;
    }

    // Plays each stage (or the one given) over seeds 1 to n with the strong player and prints one line per
    // stage; with a table file, writes the lines there and the clear rate by stage as a PNG beside it.
    static int Rate(int n, int only, int maxTurns, string? table)
    {
        var lines = new List<string>();
        int failures = 0, last = only > 0 ? only : ShippedStages();
        var quiet = Console.Out;
        for (int stage = only > 0 ? only : 1; stage <= last; stage++)
        {
            int clears = 0, moves = 0, score = 0;
            var stars = new int[4];
            var clearScores = new List<int>();
            var faults = new List<string>();
            Console.SetOut(TextWriter.Null);
            for (int seed = 1; seed <= n; seed++)
            {
                var o = Play(stage, seed, maxTurns, false, true);
                if (!o.Ok) faults.Add("  FAULT stage " + stage + " seed " + seed + ": " + o.Fault);
                if (o.Cleared) clears++;
                if (o.Cleared) clearScores.Add(o.Score);
                moves += o.MovesLeft;
                score += o.Score;
                stars[o.Stars]++;
            }
            Console.SetOut(quiet);
            clearScores.Sort();
            // the clear scores the star thresholds are read from: the lowest, the middle and the best fifth's
            var scores = clearScores.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $", clear scores low/middle/high {clearScores[0]}/{clearScores[clearScores.Count / 2]}/{clearScores[Math.Max(0, (int)Math.Ceiling(clearScores.Count * 0.8) - 1)]}");
            var line = string.Create(CultureInfo.InvariantCulture,
                $"stage {stage}: clear {clears}/{n}, moves left mean {(double)moves / n:0.0}, score mean {score / n}, stars 1/2/3 {stars[1]}/{stars[2]}/{stars[3]}{scores}");
            Console.WriteLine(line);
            foreach (var f in faults) Console.WriteLine(f);
            failures += faults.Count;
            lines.Add(line);
        }
        if (table != null)
        {
            File.WriteAllLines(table, lines);
            DifficultyPlot.Write(Path.ChangeExtension(table, ".png"), lines);
        }
        if (failures > 0) Console.WriteLine("rate: " + failures + " plays had a fault");
        return failures == 0 ? 0 : 1;
    }

    // One play; prints its line and answers whether it ran without a fault.
    static Outcome Play(int stage, int seed, int maxTurns, bool chain, bool strong, int movesGiven = 0)
    {
        int stars = 0;
        string? fault = null;
        int turns = 0, moves = 0, score = 0, jumps = 0;
        string result = "running", next = "";
        var answers = new List<string>();
        using (var host = new HeadlessHost(seed) { StrictLogs = false })   // faults are reported per play below
        {
            try
            {
                // the stage played is the newest open one, as when the world map's play button starts it
                SecurityPlayerPrefs.SetInt("CurrentStage", stage - 1);
                SecurityPlayerPrefs.SetBool("GamePalyFirst", false);
                GameScenes.Register();
                ThreematchScene.StageNumber = stage;
                host.LoadScene(ThreematchScene.Name);
                var match = MatchManager.Instance ?? throw new InvalidOperationException("no match manager in the scene");
                var player = new AutoPlayer(match);
                var rng = new System.Random(seed);
                // the boxes' offers draw from their own stream, so the swaps stay those of the seed
                var boxRng = new System.Random(seed + 7919);
                if (movesGiven > 0 && match.m_CSD != null) match.m_CSD.limit_Move = movesGiven;
                fault = Settle(host, player, rng, answers, "the start of play");
                while (fault == null && turns < maxTurns)
                {
                    if (player.Ended)
                    {
                        result = player.Result;
                        fault = AnswerEnd(host, match, rng, answers, out bool resumed);
                        if (fault != null || !resumed) break;
                        fault = Settle(host, player, rng, answers, "the continue");
                        continue;
                    }
                    if (player.AnswerTutorial(rng) is { } page)
                    {
                        answers.Add(page);
                        if (page != "tutorial swap")
                        {
                            host.Step();
                            continue;
                        }
                        turns++;
                        int had = match.m_CSD!.limit_Move;
                        fault = Settle(host, player, rng, answers, "tutorial turn " + turns);
                        if (fault == null && match.m_CSD.limit_Move != had - 1 && !player.Ended) fault = "the tutorial's swap did not use a move";
                        continue;
                    }
                    if (player.JumpAtRandom(rng))
                    {
                        jumps++;
                        fault = Settle(host, player, rng, answers, "jelly monster jump " + jumps);
                        continue;
                    }
                    if (AutoPlayer.TapBoxAtRandom(boxRng) is { } tapped)
                    {
                        answers.Add(tapped);
                        fault = AnswerOffers(host, boxRng, answers, tapped);
                        if (fault != null) break;
                        if (!player.WaitsForSwap) fault = Settle(host, player, rng, answers, "the " + tapped);
                        continue;
                    }
                    int before = match.m_CSD!.limit_Move;
                    fault = strong ? player.SwapBest(rng) : player.SwapPreferringCombinations(rng);
                    if (fault != null) break;
                    turns++;
                    fault = Settle(host, player, rng, answers, "turn " + turns);
                    if (fault == null && match.m_CSD.limit_Move != before - 1 && before > 0 && !player.Ended)
                        fault = "turn " + turns + " used " + (before - match.m_CSD.limit_Move) + " moves";
                }
                moves = match.m_CSD?.limit_Move ?? 0;
                score = match.GameScore;
                if (result == "clear" && match.m_CSD is { } csd)
                    stars = score >= csd.scoreStar3 ? 3 : score >= csd.scoreStar2 ? 2 : 1;
                if (fault == null && chain && turns < maxTurns) fault = Chain(host, match, player, rng, answers, out next);
                var errors = host.Logs.Errors.ToList();
                if (fault == null && errors.Count > 0) fault = "error logged: " + errors[0];
                if (Environment.GetEnvironmentVariable("AUTOPLAY_LOG") == "1") foreach (var l in host.Logs.Lines) Console.WriteLine("  log " + l.Level + ": " + l.Text);
            }
            catch (Exception e)
            {
                fault = "exception: " + e;
            }
        }
        Console.WriteLine("stage " + stage + " seed " + seed + ": turns " + turns + ", moves left " + moves + ", result " + result + ", score " + score +
                          (jumps > 0 ? ", jumps " + jumps : "") + (answers.Count > 0 ? ", popups " + string.Join(" > ", answers) : "") + next);
        if (fault != null) Console.WriteLine("  FAULT stage " + stage + " seed " + seed + ": " + fault);
        return new Outcome(fault, result == "clear", moves, score, stars, turns);
    }

    // After a clear or a fail: answers the popups until play resumes after a continue, or the world map is
    // back with no popup open, no move pending and input on.
    static string? AnswerEnd(HeadlessHost host, MatchManager match, System.Random rng, List<string> answers, out bool resumed)
    {
        resumed = false;
        float start = Time.time;
        var game = GameManager.Instance!;
        var list = StageItemManager.Instance!;
        while (Time.time - start < EndLimitSeconds)
        {
            if (AutoPlayer.AnswerPopup(rng) is { } answer) answers.Add(answer);
            var stack = Popup_Manager.Live;
            bool popups = stack != null && stack.popup_stack.Count > 0;
            if (match.m_MatchState == MatchState.Playing && !popups)
            {
                resumed = true;
                return null;
            }
            if (game.GetGameState() == GAMESTATE.WorldMap && !popups && game.m_isTouch && (!game.newstageclear || list.laststagechk)) return null;
            host.Step();
        }
        var top = Popup_Manager.Live is { popup_stack.Count: > 0 } s ? s.popup_stack.Peek().ToString(CultureInfo.InvariantCulture) : "none";
        return "the stage's end was not answered within " + EndLimitSeconds + " s (screen " + game.GetGameState() + ", top popup " + top + ", input " + (game.m_isTouch ? "on" : "off") + ")";
    }

    // From the world map: the play button starts the newest open stage, up to its first swap.
    static string? Chain(HeadlessHost host, MatchManager match, AutoPlayer player, System.Random rng, List<string> answers, out string next)
    {
        next = "";
        var game = GameManager.Instance!;
        if (game.GetGameState() != GAMESTATE.WorldMap) return "the play did not end on the world map";
        var map = EngineObject.FindObjectOfType<PlayNextLevelButton>();
        if (map == null) return "no play button on the world map";
        int expected = StageItemManager.Instance!.TotalnowStage + 1;
        map.PlayLevel();
        var fault = Settle(host, player, rng, answers, "the next stage's start");
        if (fault != null) return fault;
        if (match.m_StageIndex != expected) return "the play button started stage " + match.m_StageIndex + ", not " + expected;
        if (match.m_MatchState != MatchState.Playing) return "the next stage is not playing (" + match.m_MatchState + ")";
        next = ", then stage " + expected + " playing";
        return null;
    }

    // After a tap on a box: answers its offer, notice or prize popups until none has been open for half a second.
    static string? AnswerOffers(HeadlessHost host, System.Random rng, List<string> answers, string what)
    {
        float start = Time.time, quiet = 0f;
        while (Time.time - start < EndLimitSeconds)
        {
            if (AutoPlayer.AnswerPopup(rng) is { } answer) answers.Add(answer);
            bool popups = Popup_Manager.Live is { popup_stack.Count: > 0 };
            quiet = popups ? 0f : quiet + Time.deltaTime;
            if (quiet >= 0.5f) return null;
            host.Step();
        }
        return "the " + what + "'s popups were not answered within " + EndLimitSeconds + " s";
    }

    // Steps until the board waits for a swap or the stage has ended, answering the goals popup, then checks the board.
    static string? Settle(HeadlessHost host, AutoPlayer player, System.Random rng, List<string> answers, string what)
    {
        float start = Time.time, limit = TurnLimitSeconds;
        bool bonus = false;
        host.Step();
        while (!player.Settled)
        {
            if (!bonus && player.BonusMoves is int left and >= 0)
            {
                bonus = true;
                limit += BonusSecondsPerMove * left;
            }
            if (Time.time - start > limit) return what + " did not settle within " + limit + " s of game time (" + player.Describe() + ")";
            if (AutoPlayer.TopPopup == 6 && AutoPlayer.AnswerPopup(rng) is { } answer) answers.Add(answer);
            host.Step();
        }
        if (!player.Ended && player.CheckSettled() is { } broken) return what + ": " + broken;
        return EffectsGone(host, what);
    }

    // Effects may outlast the settle, but every one must be back in the pool within a few seconds.
    static string? EffectsGone(HeadlessHost host, string what)
    {
        float settled = Time.time;
        while (LiveEffects(null) > 0 && Time.time - settled < EffectLimitSeconds) host.Step();
        var names = new List<string>();
        return LiveEffects(names) == 0 ? null
            : what + ": effects still active " + EffectLimitSeconds + " s after the board settled: " + string.Join(", ", names);
    }

    static readonly System.Reflection.FieldInfo[] EffectFields =
        EffectManager.TemplateNames.Select(n => typeof(EffectManager).GetField(n)!).ToArray();

    // Effect instances out of the pool, over the effect manager's templates; their names go to names.
    static int LiveEffects(List<string>? names)
    {
        var fx = EffectManager.Instance;
        var pool = ObjectPool.Instance;
        if (fx == null || pool == null) return 0;
        int n = 0;
        foreach (var f in EffectFields)
        {
            if (f.GetValue(fx) is not Template t) continue;
            int live = pool.CountActive(t);
            n += live;
            if (live > 0) names?.Add(f.Name + " x" + live);
        }
        return n;
    }
}
