using System.Diagnostics;

namespace Kesmo.Tests.Threads;

static class WallClock
{
    /// <summary>Steps frames until the condition holds, pausing between frames so other threads get real time.</summary>
    public static void StepUntil(this HeadlessHost host, Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("waited " + seconds + " s of real time for " + what);
            host.Step();
            Thread.Sleep(1);
        }
    }
}
