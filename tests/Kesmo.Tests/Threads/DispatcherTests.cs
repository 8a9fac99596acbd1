/*
 * Checks how Dispatcher brings work from other threads to the main thread: calls from a worker are
 * queued and run while the host steps a frame, and calls on the main thread run directly. Each
 * test makes its own host, adds a dispatcher where one is needed and steps frames by hand, so it
 * decides when the queue is emptied. Workers are joined before the checks, except where a worker
 * itself waits for the main thread; there frames must keep running first.
 */
using System.Collections.Concurrent;

namespace Kesmo.Tests.Threads;

public sealed class DispatcherTests
{
    static Dispatcher MakeDispatcher(string name = "Dispatcher") => new GameObject(name).AddComponent<Dispatcher>();

    [Fact]
    public void A_thousand_actions_from_four_threads_run_on_the_main_thread_in_each_threads_order()
    {
        using var host = new HeadlessHost();
        MakeDispatcher();
        var main = Thread.CurrentThread;
        // A concurrent queue keeps the record intact even if an action wrongly ran on a worker, so
        // the OnMain check can report it.
        var ran = new ConcurrentQueue<(int Thread, int Seq, bool OnMain)>();
        var workers = new Thread[4];
        for (int t = 0; t < workers.Length; t++)
        {
            // A for loop's variable is shared by the lambdas made in it, so without this copy a
            // thread could read a later value, even 4.
            int index = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < 250; i++)
                {
                    // Copied for the same reason: the action may run long after the loop has moved
                    // on.
                    int seq = i;
                    Dispatcher.InvokeAsync(() => ran.Enqueue((index, seq, Thread.CurrentThread == main)));
                }
            });
            workers[t].Start();
        }
        // Frames keep running while the threads hand their actions over.
        host.StepUntil(() => ran.Count == 1000, "all 1000 actions");
        foreach (var w in workers) w.Join();

        var all = ran.ToArray();
        Assert.All(all, r => Assert.True(r.OnMain));
        // Order is promised only within one thread: each must show 0 to 249 in sequence, however
        // the four are interleaved.
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 250), all.Where(r => r.Thread == t).Select(r => r.Seq));
    }

    [Fact]
    public void A_failing_action_ends_the_frames_emptying_and_the_rest_run_next_frame()
    {
        using var host = new HeadlessHost();
        MakeDispatcher();
        var ran = new List<string>();
        var worker = new Thread(() =>
        {
            Dispatcher.InvokeAsync(() => ran.Add("first"));
            Dispatcher.InvokeAsync(() => throw new InvalidOperationException("action failed"));
            Dispatcher.InvokeAsync(() => ran.Add("third"));
        });
        worker.Start();
        // Joining before the first step ensures that all three actions are queued, so the split
        // over two frames does not depend on timing.
        worker.Join();

        host.Logs.Expect("action failed");
        host.Step();
        Assert.Equal(new[] { "first" }, ran);
        Assert.Single(host.Logs.Errors, e => e.Contains("action failed", StringComparison.Ordinal));
        host.Step();
        Assert.Equal(new[] { "first", "third" }, ran);
    }

    [Fact]
    public void On_the_main_thread_an_action_runs_before_the_call_returns_even_inside_a_dispatched_one()
    {
        using var host = new HeadlessHost();
        MakeDispatcher();
        var ran = new List<string>();
        Dispatcher.InvokeAsync(() => ran.Add("direct"));
        Assert.Equal(new[] { "direct" }, ran);

        // The outer action is queued by the worker, but the inner call is made on the main thread
        // while the queue is being emptied. It therefore runs at once, between "outer" and "outer
        // end", and is not put behind them.
        var worker = new Thread(() => Dispatcher.InvokeAsync(() =>
        {
            ran.Add("outer");
            Dispatcher.InvokeAsync(() => ran.Add("inner"));
            ran.Add("outer end");
        }));
        worker.Start();
        worker.Join();
        host.Step();
        Assert.Equal(new[] { "direct", "outer", "inner", "outer end" }, ran);
    }

    [Fact]
    public void Actions_handed_over_before_any_dispatcher_wait_for_the_first_one()
    {
        using var host = new HeadlessHost();
        var ran = 0;
        // False even on the thread that steps the frames, because no main thread is known until a
        // dispatcher exists.
        Assert.False(Dispatcher.isMainThread);
        Dispatcher.InvokeAsync(() => ran++);   // no main thread known yet: queued
        host.Step(3);
        Assert.Equal(0, ran);

        MakeDispatcher();
        Assert.True(Dispatcher.isMainThread);
        host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_second_dispatcher_removes_only_its_component_and_its_end_leaves_the_first_registered()
    {
        using var host = new HeadlessHost();
        var first = MakeDispatcher("First");
        var second = MakeDispatcher("Second");

        Assert.True(second.isDestroyed);
        // Only the surplus component goes; its object may carry other components and must survive.
        Assert.False(second.gameObject.isDestroyed);
        Assert.Same(first, Dispatcher.Instance);

        // Destroying the rejected copy's object must not clear the registration held by the first.
        EngineObject.Destroy(second.gameObject);
        host.Step();
        Assert.Same(first, Dispatcher.Instance);

        EngineObject.Destroy(first.gameObject);
        host.Step();
        Assert.Null(Dispatcher.Instance);
        // The main thread stays known after the last dispatcher has gone.
        Assert.True(Dispatcher.isMainThread);
    }

    [Fact]
    public void Invoke_from_a_worker_returns_once_the_action_ran_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        MakeDispatcher();
        var main = Thread.CurrentThread;
        bool onMain = false, returned = false, result = false;
        var worker = new Thread(() =>
        {
            // Invoke blocks the worker until a frame has run the action, so the main thread has to
            // go on stepping; joining the worker here first would keep the action from ever
            // running.
            result = Dispatcher.Invoke(() => onMain = Thread.CurrentThread == main);
            // Written after result, and read with a volatile read, so the main thread sees the
            // finished result once it sees this flag.
            Volatile.Write(ref returned, true);
        });
        worker.Start();
        host.StepUntil(() => Volatile.Read(ref returned), "Invoke to return");
        worker.Join();
        Assert.True(result);
        Assert.True(onMain);
    }

    [Fact]
    public void Invoke_with_nothing_to_drain_is_refused_after_the_time_out_and_the_action_never_runs()
    {
        using var host = new HeadlessHost();
        int ran = 0;
        bool result = true;
        host.Logs.Expect("Dispatcher.Invoke: no dispatcher");
        var worker = new Thread(() => result = Dispatcher.Invoke(() => ran++, timeoutMilliseconds: 50));
        worker.Start();
        // The limit makes an Invoke that ignores its 50 ms time-out fail the test instead of
        // hanging it.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.False(result);
        Assert.Single(host.Logs.Errors, e => e.StartsWith("Dispatcher.Invoke: no dispatcher", StringComparison.Ordinal));

        // A dispatcher that arrives later must not find the refused action in the queue, unlike
        // one handed over with InvokeAsync, which waits for it.
        MakeDispatcher();
        host.Step(2);
        Assert.Equal(0, ran);
    }
}
