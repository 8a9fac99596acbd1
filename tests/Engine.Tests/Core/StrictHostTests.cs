/*
 * Checks that disposing a HeadlessHost throws when errors were logged that the test did not
 * declare, or declared ones did not come. Log.Error and exceptions in callbacks feed the check,
 * Logs.Expect declares an error, and StrictLogs = false turns the check off. Most tests pass
 * host.Dispose to Record.Exception instead of using a using block, since the throw is the result
 * they examine.
 */
namespace Engine.Tests.Core;

public sealed class StrictHostTests
{
    sealed class Failing : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("update broke");
    }

    // what the test declares, what gets logged, and the failure Dispose reports (null: none)
    public static TheoryData<string[], string[], string?> Cases => new()
    {
        { new string[0], new string[0], null },
        { new string[0], new[] { "Stage 7: panels has 80 entries" }, "unexpected error: Stage 7: panels has 80 entries" },
        { new[] { "panels has 80 entries" }, new[] { "Stage 7: panels has 80 entries" }, null },
        { new[] { "panels has 80 entries" }, new[] { "Stage 7: panels has 80 entries", "Stage 7: panels has 80 entries" }, null },
        { new[] { "panels has 80 entries" }, new string[0], "expected error never came: panels has 80 entries" },
        { new[] { "panels has 80 entries" }, new[] { "Stage 7: items has 80 entries" }, "unexpected error: Stage 7: items has 80 entries" },
        { new[] { "Panels has 80" }, new[] { "panels has 80 entries" }, "expected error never came: Panels has 80" },
    };

    /// <summary>
    /// A declaration matches any part of a message, with case respected, and one declaration covers
    /// repeated errors. The message is tested with Contains, so a row names just one of the
    /// problems that Dispose may report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void DisposeFailsOnUndeclaredErrorsAndOnDeclaredOnesThatNeverCame(string[] declared, string[] logged, string? failure)
    {
        var host = new HeadlessHost();
        foreach (var d in declared) host.Logs.Expect(d);
        foreach (var l in logged) Log.Error(l);
        var e = Record.Exception(host.Dispose);
        if (failure == null) Assert.Null(e);
        else Assert.Contains(failure, Assert.IsType<InvalidOperationException>(e).Message);
    }

    [Fact]
    public void AnExceptionLoggedDuringAFrameFailsTheHostAndWarningsDoNot()
    {
        var host = new HeadlessHost();
        new GameObject("bad").AddComponent<Failing>();
        Log.Warning("only a warning");
        // The exception from Update is caught and logged within the frame, so Step returns
        // normally and the failure appears only at Dispose.
        host.Step();
        host.Logs.Clear();   // clearing what is read does not clear what is checked
        var e = Assert.IsType<InvalidOperationException>(Record.Exception(host.Dispose));
        Assert.Contains("update broke", e.Message);
        Assert.DoesNotContain("only a warning", e.Message);
    }

    /// <summary>
    /// An exception thrown by Dispose while another one unwinds would replace it. The
    /// ArgumentException must come through although an undeclared error was logged.
    /// </summary>
    [Fact]
    public void ATestThatFailsOnItsOwnKeepsItsOwnException()
    {
        static void Body()
        {
            using var host = new HeadlessHost();
            Log.Error("logged on the way");
            throw new ArgumentException("the test's own failure");
        }
        Assert.IsType<ArgumentException>(Record.Exception(Body));
    }

    [Fact]
    public void AToolCanTurnTheCheckOff()
    {
        var host = new HeadlessHost { StrictLogs = false };
        Log.Error("reported by the tool itself");
        Assert.Null(Record.Exception(host.Dispose));
    }
}
