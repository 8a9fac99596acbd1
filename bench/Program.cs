/*
 * Picks what the process does from its first argument: a known probe name passes the remaining
 * arguments on and returns that probe's result as the exit code, while anything else, or nothing,
 * goes to BenchmarkDotNet's switcher unchanged.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame-probe") return FrameProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "draw-probe") return DrawProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup-probe") return StartupProbe.Run(args[1..]);
        // StartupProbe starts this assembly again under this name to time its baseline.
        if (args.Length > 0 && args[0] == "bare-window") return StartupProbe.BareWindow(args[1..]);
        if (args.Length > 0 && args[0] == "turn-probe") return TurnProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "effect-probe") return EffectProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "combination-probe") return CombinationProbe.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
