namespace Lumara.Tests.Match;

/// <summary>What a steady turn of play allocates: seeded random valid swaps on stage 1, the stage restarted whenever it ends.</summary>
public sealed class TurnBudgetTests : IDisposable
{
    const int WarmupTurns = 20;
    const int Turns = 1000;
    const long BytesPerTurn = 4 * 1024;
    const float TurnLimitSeconds = 60f;

    readonly string _previousRoot = Resources.Root;
    readonly int? _previousStage = ThreematchScene.StageNumber;

    public TurnBudgetTests() => Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        ThreematchScene.StageNumber = _previousStage;
    }

    [Fact]
    public void ATurnAllocatesLessThanFourKilobytesOutsideStageRestarts()
    {
        using var host = new HeadlessHost(seed: 1);
        GameScenes.Register();
        ThreematchScene.StageNumber = 1;
        host.LoadScene(ThreematchScene.Name);
        var match = MatchManager.Instance!;
        var player = new AutoPlayer(match);
        var pick = new System.Random(1);
        Settle(host, player, "the start of play");

        // Only steady turns count: a turn that ends the stage also records the result and the saved progress
        // (about 21 KB written), and the restart builds a new board.
        long bytes = 0;
        int restarts = 0, counted = 0, endings = 0;
        for (int turn = 0; counted < Turns; turn++)
        {
            if (player.Ended)
            {
                restarts++;
                match.StartGame(1);
                Settle(host, player, "the restart");
                PlayerPrefs.Save(); // the stage end's saved progress, which the saver writes a moment later
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.Null(player.SwapAtRandom(pick));
            Settle(host, player, "a turn");
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (player.Ended) endings++;
            else if (turn >= WarmupTurns)
            {
                bytes += spent;
                counted++;
            }
        }

        Assert.Empty(host.Logs.Errors);
        Assert.True(restarts > 0 && endings > 0, "the stage ended and was played again");
        long perTurn = bytes / Turns;
        Assert.True(perTurn < BytesPerTurn, perTurn + " bytes per turn");
    }

    // Steps until the board waits for a swap or the stage has ended (a plain loop: nothing allocated here).
    static void Settle(HeadlessHost host, AutoPlayer player, string what)
    {
        float start = Time.time;
        host.Step();
        while (!player.Settled)
        {
            AutoPlayer.CloseGoalsPopup();
            if (Time.time - start > TurnLimitSeconds) Assert.Fail(what + " did not settle within " + TurnLimitSeconds + " s");
            host.Step();
        }
    }
}
