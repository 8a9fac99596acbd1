using System.Globalization;

namespace Bench;

/// <summary>
/// Plays rainbow + rainbow on the real game board (stage 1, headless) again and again: two rainbows are set
/// side by side in the middle, swapped, and the board is let settle. After the warm-up rounds it reports the
/// bytes allocated per frame while the combination runs (from the swap to the end of its rings) and per
/// frame of the whole round.
/// </summary>
public static class CombinationProbe
{
    const int WarmupRounds = 5, Rounds = 20;

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var host = new HeadlessHost(1) { StrictLogs = false };
        GameScenes.Register();
        ThreematchScene.StageNumber = 1;
        host.LoadScene(ThreematchScene.Name);
        var match = MatchManager.Instance!;
        var player = new AutoPlayer(match);
        host.Step();
        host.RunUntil(() => player.Settled, 30f, "the board settles");

        long comboBytes = 0, roundBytes = 0;
        int comboFrames = 0, roundFrames = 0;
        for (int round = 0; round < WarmupRounds + Rounds; round++)
        {
            if (player.Ended)
            {
                match.StartGame(1);
                host.Step();
                host.RunUntil(() => player.Settled, 30f, "the restart settles");
            }
            var a = match.GetBoard(3, 4)!;
            var b = match.GetBoard(4, 4)!;
            a.GenItem(ItemType.Rainbow, ColorType.None, 0, false, false, false);
            b.GenItem(ItemType.Rainbow, ColorType.None, 0, false, false, false);
            bool measure = round >= WarmupRounds;
            if (measure) GC.Collect();
            long r0 = GC.GetAllocatedBytesForCurrentThread();
            if (!player.Swap(a, b)) return Fail("the swap of the rainbows did not start");
            host.RunUntil(() => match.SpecialEffect, 2f, "the combination starts");
            long c0 = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            while (match.SpecialEffect)
            {
                host.Step();
                frames++;
            }
            long c1 = GC.GetAllocatedBytesForCurrentThread();
            host.RunUntil(() => player.Settled, 60f, "the board settles after the rings");
            if (!measure) continue;
            comboBytes += c1 - c0;
            comboFrames += frames;
            roundBytes += GC.GetAllocatedBytesForCurrentThread() - r0;
            roundFrames += frames;
        }
        var errors = host.Logs.Errors.ToList();
        if (errors.Count > 0) return Fail("error logged: " + errors[0]);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("combination-probe: rainbow + rainbow, " + Rounds + " rounds, " + (comboFrames / Rounds) + " frames each: " +
                          (comboBytes / (double)comboFrames).ToString("F0", inv) + " bytes/frame while it runs, " +
                          (roundBytes / (double)Rounds).ToString("F0", inv) + " bytes per round with the swap and the settle");
        return 0;
    }

    static int Fail(string why)
    {
        Console.WriteLine("combination-probe: FAILED: " + why);
        return 1;
    }
}
