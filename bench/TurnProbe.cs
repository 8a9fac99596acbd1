using System.Diagnostics;

namespace Bench;

/// <summary>
/// Plays 1,000 random valid swaps on stage 1 (or the stage after --stage) in the real game scene, headless, restarting the stage
/// whenever it ends, and reports how many seconds of game time run per second of wall time and how many
/// bytes a turn allocates (after 20 warm-up turns). The bytes of the restarts (loading and setting up
/// the stage again) are reported on their own and not counted as turn bytes. With --combinations every
/// turn that can combine two pieces does (the others make a match), on stage --stage N (default 1). With
/// --alloc it also lists the types allocated most during the measured turns (sampled, restarts left out).
/// </summary>
public static class TurnProbe
{
    const int WarmupTurns = 20;
    const int Turns = 1000;
    const float TurnLimitSeconds = 60f;

    public static int Run(string[] args)
    {
        bool combinations = args.Contains("--combinations");
        int stage = 1;
        int at = Array.IndexOf(args, "--stage");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out stage) || stage < 1))
            return Fail("--stage needs a stage number");
        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var host = new HeadlessHost(1) { StrictLogs = false };   // errors are reported as the probe's failure
        GameScenes.Register();
        ThreematchScene.StageNumber = stage;
        host.LoadScene(ThreematchScene.Name);
        var match = MatchManager.Instance!;
        var player = new AutoPlayer(match);
        var rng = new System.Random(1);
        if (!Settle(host, player)) return Fail("the start of play did not settle");

        using var sampler = args.Contains("--alloc") ? new AllocSampler() : null;
        int restarts = 0, combined = 0;
        long restartBytes = 0;
        float simStart = 0f;
        long bytesStart = 0;
        var wall = new Stopwatch();
        for (int turn = 0; turn < WarmupTurns + Turns; turn++)
        {
            if (turn == WarmupTurns)
            {
                GC.Collect();
                simStart = Time.time;
                bytesStart = GC.GetAllocatedBytesForCurrentThread();
                wall.Start();
                if (sampler != null) sampler.Recording = true;
            }
            if (player.Ended)
            {
                restarts++;
                long r0 = GC.GetAllocatedBytesForCurrentThread();
                if (sampler != null) sampler.Recording = false;
                match.StartGame(stage);
                if (!Settle(host, player)) return Fail("the restart did not settle");
                if (sampler != null) sampler.Recording = turn >= WarmupTurns;
                if (turn >= WarmupTurns) restartBytes += GC.GetAllocatedBytesForCurrentThread() - r0;
            }
            if (combinations && player.CombinationAtRandom(rng))
            {
                if (turn >= WarmupTurns) combined++;
            }
            else if (player.SwapAtRandom(rng) is { } fault) return Fail(fault);
            if (!Settle(host, player)) return Fail("turn " + turn + " did not settle within " + TurnLimitSeconds + " s");
            if (!player.Ended && player.CheckSettled() is { } broken) return Fail("turn " + turn + ": " + broken);
        }
        wall.Stop();
        if (sampler != null) sampler.Recording = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        float sim = Time.time - simStart;
        var errors = host.Logs.Errors.ToList();
        if (errors.Count > 0) return Fail("error logged: " + errors[0]);

        double rate = sim / wall.Elapsed.TotalSeconds;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine("turns " + Turns + ", restarts " + restarts + " (" + (restartBytes / Math.Max(1, restarts)) + " bytes each), simulated " +
                          sim.ToString("F1", inv) + " s in " + wall.Elapsed.TotalSeconds.ToString("F2", inv) + " s wall, " +
                          (bytes / Turns) + " bytes/turn with the restarts" + (combinations ? ", " + combined + " turns combined two pieces" : ""));
        sampler?.Print(Turns, 25);
        Console.WriteLine("turn-probe: " + rate.ToString("F0", inv) + " simulated s per wall s, " + ((bytes - restartBytes) / Turns) + " bytes/turn");
        return 0;
    }

    static bool Settle(HeadlessHost host, AutoPlayer player)
    {
        float start = Time.time;
        host.Step();
        while (!player.Settled)
        {
            AutoPlayer.CloseGoalsPopup();
            if (Time.time - start > TurnLimitSeconds) return false;
            host.Step();
        }
        return true;
    }

    static int Fail(string why)
    {
        Console.WriteLine("turn-probe: FAILED: " + why);
        return 1;
    }
}
