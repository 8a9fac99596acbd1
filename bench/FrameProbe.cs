using System.Collections;
using System.Diagnostics;

namespace Bench;

/// <summary>
/// Steps a headless scene of 2,000 objects with behaviours, 500 running tweens and 200 waiting routines
/// (plus, with a display, 300 sprites, 100 labels and 200 particles drawn offscreen by the real renderer)
/// and reports the mean cost and allocation per frame: drawn, over the last 300 of 600 frames; headless, the best of
/// five rounds of 300 frames after 300, side by side with the same writes done by a hand-written loop (<see cref="FrameBaseline"/>).
/// With --parts it also measures each part alone (the movers' behaviours, the waiting routines, the tweens) against
/// the same part of the hand-written loop, to show where the difference lies.
/// </summary>
public static class FrameProbe
{
    const int Rounds = 5;

    sealed class Spinner : Behaviour
    {
        public float speed;
        public override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            if (p.X > 5f) p.X = -5f;
            transform.localPosition = p;
        }
    }

    sealed class Waiter : Behaviour
    {
        static readonly WaitForSeconds Wait = new(0.25f);
        public int ticks;
        public IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                ticks++;
                yield return null;
            }
        }
    }

    public static int Run(string[] args)
    {
        if (!args.Contains("--headless") && HasDisplay()) return RunDrawn();
        var parts = args.Contains("--parts")
            ? new[] { FrameBaseline.Parts.All, FrameBaseline.Parts.Movers, FrameBaseline.Parts.Timers, FrameBaseline.Parts.Tweens }
            : new[] { FrameBaseline.Parts.All };
        foreach (var part in parts)
        {
            using var host = new HeadlessHost(seed: 7);
            Log.ConsoleEnabled = false;
            Build(part);
            var (us, baseline, bytes) = Measure(host, part);
            Log.ConsoleEnabled = true;
            if (part == FrameBaseline.Parts.All)
            {
                Console.WriteLine("frame-probe: headless (no display), nothing drawn");
                Console.WriteLine($"frame-probe: {us:0.0} us/frame, {bytes} bytes/frame");
                Console.WriteLine($"frame-probe: hand-written loop {baseline:0.0} us/frame; the engine takes {us / baseline:0.00}x");
            }
            else
                Console.WriteLine($"frame-probe: {part.ToString().ToLowerInvariant()} alone {us:0.0} us/frame, hand-written {baseline:0.0} us/frame, {us / baseline:0.00}x");
        }
        return 0;
    }

    static int RunDrawn()
    {
        using var host = new HeadlessHost(seed: 7);
        Log.ConsoleEnabled = false;
        Build();
        host.RequestDrawList();
        VisualSetup.Build(new GameObject("visuals").transform);
        host.Step(290);
        // The last 10 of the first 300 frames also warm the GPU path; then 300 frames are measured.
        var r = Engine.MonoGame.FrameProbe.MeasureFrames(() => host.Step(), () => RenderSystem.LastFrame, frames: 300, warmup: 10);
        Log.ConsoleEnabled = true;
        Console.WriteLine($"frame-probe: drawn offscreen, {r.DrawCallsPerFrame:0} draw calls/frame, {RenderSystem.DrawnRendererCount} renderers");
        Console.WriteLine($"frame-probe: {r.MicrosecondsPerFrame:0.0} us/frame, {r.BytesPerFrame:0} bytes/frame");
        return 0;
    }

    // Steps the scene built and the hand-written loop of the same parts: 300 frames each to warm up, then rounds of
    // 300 taking turns; the best round of each counts (the least disturbed). Bytes are the engine's, per frame.
    static (double Engine, double Baseline, long Bytes) Measure(HeadlessHost host, FrameBaseline.Parts parts)
    {
        host.Step(300);
        FrameBaseline.Build(parts);
        FrameBaseline.Step(300);
        double us = double.MaxValue, baseline = double.MaxValue;
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.Step(300);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
            us = Math.Min(us, sw.Elapsed.TotalMilliseconds * 1000.0 / 300);
            sw.Restart();
            FrameBaseline.Step(300);
            sw.Stop();
            baseline = Math.Min(baseline, sw.Elapsed.TotalMilliseconds * 1000.0 / 300);
        }
        return (us, baseline, bytes / (300 * Rounds));
    }

    static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    static void Build(FrameBaseline.Parts parts = FrameBaseline.Parts.All)
    {
        var root = new GameObject("root");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("o" + i, root.transform);
            go.transform.localPosition = new Vector3(Random.Range(-5f, 5f), Random.Range(-5f, 5f), 0f);
            float speed = Random.Range(0.5f, 2f);
            if ((parts & FrameBaseline.Parts.Movers) != 0) go.AddComponent<Spinner>().speed = speed;
            if (i < 200 && (parts & FrameBaseline.Parts.Timers) != 0)
            {
                var w = go.AddComponent<Waiter>();
                w.StartCoroutine(w.Loop());
            }
        }
        if ((parts & FrameBaseline.Parts.Tweens) != 0) TweenSetup.Start(root.transform, 500);
    }
}
