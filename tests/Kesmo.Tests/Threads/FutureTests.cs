/*
 * Checks the life of a Future: Pending becomes Success through Assign, Error through Fail, or
 * Processing through Process, whose work runs on the pool and then ends in Success or Error.
 * Operations called in the wrong state throw and change nothing. Callbacks run directly when the
 * main thread triggers them and go through the dispatcher otherwise, so each test adds a
 * dispatcher to its host and steps frames where another thread is involved.
 */
namespace Kesmo.Tests.Threads;

public sealed class FutureTests
{
    const string AssignText = "Cannot assign a value to a future that isn't in the Pending state.";
    const string FailText = "Cannot fail future that isn't in the Pending state.";
    const string ProcessText = "Cannot process a future that isn't in the Pending state.";

    /// <summary>
    /// Brings a new future into the named state; "Pending" matches no case and is returned as made.
    /// For "Processing" the work blocks on release, which holds the state still, so the caller must
    /// set the event or a pool thread stays blocked.
    /// </summary>
    static Future<int> In(string state, ManualResetEventSlim release)
    {
        var f = new Future<int>();
        switch (state)
        {
            case "Success": f.Assign(7); break;
            case "Error": f.Fail(new InvalidOperationException("bad")); break;
            case "Processing": f.Process(() => { release.Wait(); return 0; }); break;
        }
        return f;
    }

    // Operation, state the future is in, the failure's text ("" for none).
    [Theory]
    [InlineData("Assign", "Pending", "")]
    [InlineData("Assign", "Processing", AssignText)]
    [InlineData("Assign", "Success", AssignText)]
    [InlineData("Assign", "Error", AssignText)]
    [InlineData("Fail", "Pending", "")]
    [InlineData("Fail", "Processing", FailText)]
    [InlineData("Fail", "Success", FailText)]
    [InlineData("Process", "Success", ProcessText)]
    [InlineData("Process", "Processing", ProcessText)]
    [InlineData("value", "Pending", "value is not available unless state is Success.")]
    [InlineData("value", "Error", "value is not available unless state is Success.")]
    [InlineData("error", "Pending", "error is not available unless state is Error.")]
    [InlineData("error", "Success", "error is not available unless state is Error.")]
    public void Operations_refuse_the_wrong_state_with_their_exact_text(string op, string state, string text)
    {
        using var host = new HeadlessHost();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        using var release = new ManualResetEventSlim();
        var f = In(state, release);
        var before = f.state;
        // Only builds the call, so that the exception is thrown inside the assertion and not here.
        // Any name not listed reads the error property.
        Action act = op switch
        {
            "Assign" => () => f.Assign(1),
            "Fail" => () => f.Fail(new Exception("x")),
            "Process" => () => f.Process(() => 1),
            "value" => () => _ = f.value,
            _ => () => _ = f.error,
        };
        // For the allowed operations it is enough that nothing is thrown. Those rows all start
        // from Pending, so no held work is left behind by returning early.
        if (text == "")
        {
            act();
            return;
        }
        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Equal(text, e.Message);
        // A refused operation must leave the future as it was, not half changed.
        Assert.Equal(before, f.state);
        release.Set();
        // The held work needs frames to deliver its result, and it must end before the event and
        // the host are disposed at the end of the test.
        if (state == "Processing") host.StepUntil(() => f.state == FutureState.Success, "the held work to finish");
    }

    [Fact]
    public void Callbacks_are_listed_once_and_on_complete_fires_once_whichever_way_it_ends()
    {
        using var host = new HeadlessHost();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        foreach (var succeed in new[] { true, false })
        {
            var calls = new List<string>();
            var f = new Future<int>();
            FutureCallback<int> ok = _ => calls.Add("ok");
            FutureCallback<int> bad = _ => calls.Add("bad");
            FutureCallback<int> any = _ => calls.Add("any");
            // The same delegate is added twice on purpose; the expected lists hold it once. They
            // also fix the order, with the specific callback before the one for completion.
            f.OnSuccess(ok).OnSuccess(ok).OnError(bad).OnComplete(any).OnComplete(any);
            if (succeed) f.Assign(3); else f.Fail(new Exception("no"));
            Assert.Equal(succeed ? new[] { "ok", "any" } : new[] { "bad", "any" }, calls);
        }
    }

    [Fact]
    public void A_completed_future_calls_back_at_once_on_the_main_thread_and_through_the_next_emptying_from_a_worker()
    {
        using var host = new HeadlessHost();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var f = new Future<int>();
        f.Assign(5);
        int seen = 0;
        f.OnSuccess(x => seen = x.value);
        Assert.Equal(5, seen);
        // The future has already succeeded, so an error callback added now must stay silent and
        // leave the 5 in place.
        f.OnError(_ => seen = -1);
        Assert.Equal(5, seen);

        seen = 0;
        var main = Thread.CurrentThread;
        bool onMain = false;
        // Although the future is complete, the callback must not run on the worker that adds it.
        var worker = new Thread(() => f.OnSuccess(x => { seen = x.value; onMain = Thread.CurrentThread == main; }));
        worker.Start();
        worker.Join();
        // Still 0 after the worker has ended: the call sits in the queue until the next frame
        // empties it.
        Assert.Equal(0, seen);
        host.Step();
        Assert.Equal(5, seen);
        Assert.True(onMain);
    }

    [Fact]
    public void Process_runs_the_work_on_the_pool_and_delivers_its_result_or_failure_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        new GameObject("Dispatcher").AddComponent<Dispatcher>();
        var main = Thread.CurrentThread;
        Thread? worker = null;
        int result = 0;
        var good = new Future<int>().Process(() => { worker = Thread.CurrentThread; return 42; });
        // Added after the work has started, so it may already be done by now; the callback has to
        // arrive either way.
        good.OnSuccess(x => result = x.value);
        Exception? failure = null;
        var bad = new Future<int>().Process(() => throw new FormatException("broken"));
        bad.OnError(x => failure = x.error);

        // The results come in only while frames run. Zero can mark "not yet" because the work
        // returns 42.
        host.StepUntil(() => result != 0 && failure != null, "both futures to call back");
        Assert.NotSame(main, worker);
        Assert.Equal(42, result);
        Assert.Equal(FutureState.Success, good.state);
        Assert.Equal("broken", failure!.Message);
        Assert.Equal(FutureState.Error, bad.state);
    }
}
