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
        int perFrame = Option(args, "--per-frame", 3), warmup = Option(args, "--warmup", 1800);
        bool draw = !args.Contains("--headless") && HasDisplay();

        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var host = new HeadlessHost(1);
        GameScenes.Register();
        ThreematchScene.StageNumber = 1;
        host.LoadScene(ThreematchScene.Name);
        var player = new AutoPlayer(MatchManager.Instance!);
        host.Step();
        host.RunUntil(() => player.Settled, 30f, "the board settles");
        host.Step(10);
        double boardCalls = RenderSystem.LastFrame.BatchCount;

        var show = new GameObject("EffectShowcase").AddComponent<EffectShowcase>();
        show.EveryFrame = perFrame;
        host.Step(warmup);
        int live = LiveEffects();

        double bytes, calls, us;
        if (draw)
        {
            var r = Engine.MonoGame.FrameProbe.MeasureFrames(() => host.Step(), () => RenderSystem.LastFrame, frames: Frames, warmup: 10);
            (bytes, calls, us) = (r.BytesPerFrame, r.DrawCallsPerFrame, r.MicrosecondsPerFrame);
        }
        else
        {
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

    static int Option(string[] args, string name, int fallback)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        return fallback;
    }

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
