/*
 * Checks MessageManager, which keeps one chain of observer delegates per identifier and runs it
 * inside the post, so results can be read as soon as the post returns. Probe is a plain object
 * that records calls by name; Listener is an engine component whose object can be destroyed. Most
 * tests build a bus of their own, while the last two use the shared MessageManager.main and have
 * to mind what stays registered on it.
 */
namespace Kesmo.Tests.Bus;

public sealed class MessageBusTests
{
    /// <summary>Observer methods that write what they saw into one shared list.</summary>
    sealed class Probe
    {
        readonly List<string> _calls;
        readonly string _name;
        public Probe(string name, List<string> calls) { _name = name; _calls = calls; }
        /// <summary>
        /// Runs after the name is recorded, so a probe that throws here still appears in the list.
        /// </summary>
        public Action<Message>? also;
        public void On(Message m) { _calls.Add(_name); also?.Invoke(m); }
        /// <summary>
        /// Same target as On but another method, which shows that removal has to match both.
        /// </summary>
        public void Other(Message m) => _calls.Add(_name + ".other");
    }

    sealed class Listener : Behaviour
    {
        public int calls;
        public void On(Message m) => calls++;
    }

    // Each row: operations on one identifier ("+a" add a.On, "-a" remove a.On, "+a2" add a.Other), then the calls of one post.
    [Theory]
    [InlineData("+a +b +c", "a b c")]
    [InlineData("+a +a", "a a")]
    [InlineData("+a +a -a", "a")]
    [InlineData("+a +b +a -a", "a b")]
    [InlineData("+a +b -c", "a b")]
    [InlineData("+a -a2", "a")]
    [InlineData("+a -a", "")]
    [InlineData("+a -a +b", "b")]
    [InlineData("-a", "")]
    public void Observers_run_in_order_with_duplicates_and_last_occurrence_removal(string ops, string expected)
    {
        var bus = new MessageManager();
        var calls = new List<string>();
        var probes = new Dictionary<char, Probe>();
        // Keeps one probe per letter, so "-a" aims at the same target that "+a" registered.
        Probe P(char c) => probes.TryGetValue(c, out var p) ? p : probes[c] = new Probe(c.ToString(), calls);
        foreach (var op in ops.Split(' '))
        {
            var probe = P(op[1]);
            // A fresh delegate each time: equality is by target and method.
            MessageObserver observer = op.EndsWith('2') ? probe.Other : probe.On;
            // For "+a +b +a -a" the chain grows to a b a, and removal takes the last a, leaving a
            // b. Taking the first would leave b a. Removing something that isn't registered
            // changes nothing.
            if (op[0] == '+') bus.AddObserver("id", observer);
            else bus.RemoveObserver("id", observer);
        }
        bus.PostNotification("id");
        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Fact]
    public void Every_observer_gets_the_same_message_with_the_posters_own_map_and_a_weak_sender()
    {
        using var host = new HeadlessHost();
        var bus = new MessageManager();
        var seen = new List<Message>();
        var a = new Probe("a", new List<string>()) { also = seen.Add };
        var b = new Probe("b", new List<string>()) { also = seen.Add };
        bus.AddObserver("id", a.On);
        bus.AddObserver("id", b.On);
        var data = new Dictionary<string, object?> { ["level"] = 3 };
        var sender = new GameObject("Poster");

        bus.PostNotification("id", sender, data, mustDeliver: true);

        Assert.Equal(2, seen.Count);
        // One Message object serves all observers of a post.
        Assert.Same(seen[0], seen[1]);
        Assert.Equal("id", seen[0].ID);
        // The map isn't copied, so a change made by an observer is seen by those after it and by
        // the poster.
        Assert.Same(data, seen[0].data);
        // The sender is held through a weak reference, so keeping a message doesn't keep its
        // poster alive.
        Assert.True(seen[0].sender!.TryGetTarget(out var who));
        Assert.Same(sender, who);

        seen.Clear();
        bus.PostNotification("id");
        Assert.Null(seen[0].data);
        Assert.Null(seen[0].sender);
    }

    [Fact]
    public void Changes_made_during_a_delivery_take_effect_from_the_next_post()
    {
        var bus = new MessageManager();
        var calls = new List<string>();
        var a = new Probe("a", calls);
        var b = new Probe("b", calls);
        var c = new Probe("c", calls);
        // Observer a swaps itself for c while the post is still running. That post works on the
        // chain as it was and calls a and b; the chain it leaves is b c, which the second post
        // uses.
        a.also = _ =>
        {
            bus.RemoveObserver("id", a.On);
            bus.AddObserver("id", c.On);
        };
        bus.AddObserver("id", a.On);
        bus.AddObserver("id", b.On);

        bus.PostNotification("id");
        Assert.Equal("a b", string.Join(" ", calls));
        calls.Clear();
        bus.PostNotification("id");
        Assert.Equal("b c", string.Join(" ", calls));
    }

    /// <summary>
    /// The first line is written for any post with an identifier, the second only after delivery.
    /// An identifier whose last observer was removed counts as having none, just like one never
    /// observed.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("never.observed", 1)]
    [InlineData("emptied", 1)]
    [InlineData("observed", 2)]
    public void A_post_writes_one_line_unless_it_is_delivered_and_none_without_an_identifier(string? id, int lines)
    {
        var bus = new MessageManager();
        var p = new Probe("p", new List<string>());
        bus.AddObserver("emptied", p.On);
        bus.RemoveObserver("emptied", p.On);
        bus.AddObserver("observed", p.On);
        // Opened after the observers are set up, so only the post itself is captured.
        using var log = new LogCapture();

        bus.PostNotification(id);

        var written = log.Lines.Where(l => l.Text.StartsWith("MessageManager:", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        Assert.Equal(lines, written.Count);
        if (lines > 0) Assert.Equal("MessageManager:Posting Notification [" + id + "]", written[0]);
        if (lines > 1) Assert.Equal("MessageManager:Notification posted!", written[1]);
    }

    [Fact]
    public void A_message_posted_before_anyone_listens_is_lost()
    {
        var bus = new MessageManager();
        var calls = new List<string>();
        // Even mustDeliver doesn't store the message for an observer that is added later.
        bus.PostNotification("late", mustDeliver: true);
        bus.AddObserver("late", new Probe("p", calls).On);
        Assert.Empty(calls);
    }

    [Fact]
    public void Observers_of_destroyed_objects_are_skipped_and_dropped()
    {
        using var host = new HeadlessHost();
        var bus = new MessageManager();
        var gone = new GameObject("Gone").AddComponent<Listener>();
        var kept = new GameObject("Kept").AddComponent<Listener>();
        bus.AddObserver("id", gone.On);
        bus.AddObserver("id", kept.On);
        EngineObject.Destroy(gone.gameObject);
        // Destruction takes effect in the frame step; before it the listener would still count as
        // alive.
        host.Step();

        bus.PostNotification("id");

        Assert.Equal(0, gone.calls);
        Assert.Equal(1, kept.calls);
        // The post also removed the dead observer from the chain, so only the kept one remains
        // registered.
        Assert.Single(bus.observers["id"]!.GetInvocationList());
    }

    [Fact]
    public void A_failing_observer_ends_the_delivery_and_reaches_the_poster()
    {
        var bus = new MessageManager();
        var calls = new List<string>();
        var bad = new Probe("bad", calls) { also = _ => throw new InvalidOperationException("boom") };
        bus.AddObserver("id", bad.On);
        bus.AddObserver("id", new Probe("after", calls).On);

        // The exception passes through the post unchanged, and the observer registered after the
        // failing one is not called.
        Assert.Throws<InvalidOperationException>(() => bus.PostNotification("id"));
        Assert.Equal("bad", string.Join(" ", calls));
    }

    [Fact]
    public void The_static_post_uses_the_one_shared_bus()
    {
        var calls = new List<string>();
        var p = new Probe("p", calls);
        Assert.Same(MessageManager.main, MessageManager.main);
        // The shared bus outlives the test, so the identifier carries the class name and the
        // observer is removed in the finally block.
        MessageManager.main.AddObserver("MessageBusTests.shared", p.On);
        try
        {
            MessageManager.Post("MessageBusTests.shared");
            MessageManager.Post("");
            Assert.Equal("p", string.Join(" ", calls));
        }
        finally { MessageManager.main.RemoveObserver("MessageBusTests.shared", p.On); }
    }

    [Fact]
    public void An_engine_reset_leaves_nobody_listening_on_the_shared_bus()
    {
        var calls = new List<string>();
        var p = new Probe("p", calls);
        MessageManager.main.AddObserver("MessageBusTests.reset", p.On);
        // Creating the host resets the engine, which clears the bus before the post inside the
        // using runs.
        using (new HeadlessHost()) MessageManager.Post("MessageBusTests.reset");
        Assert.Empty(calls);
        Assert.Empty(MessageManager.main.observers);
    }
}
