/*
 * Measures what heavy effect use costs on the game board, in allocated bytes, draw calls and time
 * per frame. Run loads the stage, lets the board settle and records the draw calls of the bare
 * board. It then either adds an EffectShowcase, warms up and measures 600 frames, or hands over to
 * LargeClear, which fires several abilities at once and follows the draw calls. An error logged
 * along the way turns either result into exit code 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Fires a mix of effects on every frame over the real game board (stage 1, headless) and reports, after a
/// warm-up of 30 s that lets the pools grow, the bytes each frame allocates and the draw calls of a frame with and
/// without the effects (drawn offscreen by the real renderer when there is a display).
/// </summary>
public static class EffectProbe
{
    const int Frames = 600;

    public static int Run(string[] args)
    {
        // The warm-up is counted in steps: the default of 1800 makes the 30 s at 60 steps a
        // second.
        int perFrame = Option(args, "--per-frame", 3), warmup = Option(args, "--warmup", 1800);
        bool draw = !args.Contains("--headless") && HasDisplay();

        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var host = new HeadlessHost(1);
        // Batch counts are read from LastFrame even in headless runs, so draw lists are requested
        // before the first step.
        host.RequestDrawList();
        GameScenes.Register();
        ThreematchScene.StageNumber = 1;
        host.LoadScene(ThreematchScene.Name);
        var player = new AutoPlayer(MatchManager.Instance!);
        host.Step();
        host.RunUntil(() => player.Settled, 30f, "the board settles");
        host.Step(10);
        // Taken from a single settled frame and before any effect is started, so it serves as the
        // reference for both modes.
        double boardCalls = RenderSystem.LastFrame.BatchCount;
        if (args.Contains("--large-clear")) return LargeClear(host, boardCalls);

        var show = new GameObject("EffectShowcase").AddComponent<EffectShowcase>();
        show.EveryFrame = perFrame;
        host.Step(warmup);
        // A snapshot at the end of the warm-up, not a mean over the measured frames.
        int live = LiveEffects();

        double bytes, calls, us;
        if (draw)
        {
            var r = Engine.MonoGame.FrameProbe.MeasureFrames(() => host.Step(), () => RenderSystem.LastFrame, frames: Frames, warmup: 10);
            (bytes, calls, us) = (r.BytesPerFrame, r.DrawCallsPerFrame, r.MicrosecondsPerFrame);
        }
        else
        {
            // Collecting first keeps garbage from the warm-up from being cleaned up within the
            // timed loop. Batches in the draw list stand in for draw calls here.
            GC.Collect();
            long sum = 0;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                sum += RenderSystem.LastFrame.BatchCount;
            }
            sw.Stop();
            bytes = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)Frames;
            calls = sum / (double)Frames;
            us = sw.Elapsed.TotalMilliseconds * 1000.0 / Frames;
        }
        var errors = host.Logs.Errors.ToList();
        Log.ConsoleEnabled = true;
        if (errors.Count > 0)
        {
            Console.WriteLine("effect-probe: FAILED: error logged: " + errors[0]);
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("effect-probe: " + perFrame + " effect calls per frame, " + live + " effects out of the pool after the warm-up" +
                          (draw ? ", drawn offscreen" : ", headless"));
        Console.WriteLine("effect-probe: " + bytes.ToString("F1", inv) + " bytes/frame, " + calls.ToString("F1", inv) +
                          " draw calls/frame (board alone " + boardCalls.ToString("F0", inv) + "), " + us.ToString("F0", inv) + " us/frame");
        return 0;
    }

    // Row, column, cross and bomb abilities fired at once over the board; draw calls of the frames that follow.
    static int LargeClear(HeadlessHost host, double boardCalls)
    {
        var match = MatchManager.Instance!;
        var am = AbilityManager.Instance!;
        // The list is row by row, nine cells to a row: (4, 7) is index 4 + 9 * 7 = 67.
        Board Cell(int x, int y) => match.m_ListBoard[x + 9 * y];
        am.Ability_LineX(Cell(4, 1), ColorType.RED);
        am.Ability_LineX(Cell(4, 7), ColorType.GREEN);
        am.Ability_LineY(Cell(1, 4), ColorType.BLUE);
        am.Ability_LineY(Cell(7, 4), ColorType.YELLOW);
        am.Ability_Cross(Cell(4, 4), ColorType.PURPLE);
        foreach (var (x, y) in new[] { (2, 2), (6, 2), (2, 6), (6, 6) })
            am.Ability_Bomb(Cell(x, y), Cell(x, y).m_Item!, 1, null);
        const int frames = 120;
        int max = 0;
        long sum = 0;
        // Counting starts with the first step after the abilities, without a warm-up. The mean
        // includes frames in which the effects have faded, so the peak is kept as well.
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            int calls = RenderSystem.LastFrame.BatchCount;
            sum += calls;
            max = Math.Max(max, calls);
        }
        var errors = host.Logs.Errors.ToList();
        Log.ConsoleEnabled = true;
        if (errors.Count > 0)
        {
            Console.WriteLine("effect-probe: FAILED: error logged: " + errors[0]);
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("effect-probe: large clear (2 rows, 2 columns, a cross, 4 bombs at once): " + (sum / (double)frames).ToString("F1", inv) +
                          " draw calls/frame over " + frames + " frames, at most " + max + " (board alone " + boardCalls.ToString("F0", inv) + ")");
        return 0;
    }

    /// <summary>
    /// Returns the first positive whole number that follows the name. Signs, spaces, zero and
    /// numbers too large for an int are rejected and the search goes on; a name in last place has
    /// no value, so the fallback is used.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        return fallback;
    }

    /// <summary>
    /// Sums the active instances of each effect template. Fields are looked up by name, so each
    /// entry of TemplateNames must be a public field of EffectManager, or the lookup gives null and
    /// throws; a field holding no template is skipped.
    /// </summary>
    static int LiveEffects()
    {
        var fx = EffectManager.Instance!;
        var pool = ObjectPool.Instance!;
        int n = 0;
        foreach (var name in EffectManager.TemplateNames)
            if (typeof(EffectManager).GetField(name)!.GetValue(fx) is Template t) n += pool.CountActive(t);
        return n;
    }

    static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
