namespace Kesmo;

/// <summary>One message on the bus: its identifier, the poster's own payload map and a weak link to the poster.</summary>
public sealed class Message
{
    public string? ID { get; set; }

    /// <summary>The poster's map itself, not a copy; null when the poster gave none.</summary>
    public Dictionary<string, object?>? data { get; set; }

    /// <summary>The posting object, held weakly; null when the poster gave none.</summary>
    public WeakReference<EngineObject>? sender { get; set; }
}

/// <summary>A bus callback. Two observers are equal when they call the same method on the same target.</summary>
public delegate void MessageObserver(Message message);

/// <summary>
/// The string-addressed publish-subscribe bus. A post calls every observer of its identifier at once, in
/// registration order, on the posting thread. Chains are replaced as a whole on every change, so a delivery
/// calls the chain as it was when the post began. Observers whose object has been destroyed are skipped and
/// dropped from their chain.
/// </summary>
public sealed class MessageManager
{
    static readonly MessageManager Shared = new();

    // A clean engine starts with nobody listening on the shared bus.
    static MessageManager() => Runtime.Resetting += () => Shared.observers.Clear();

    internal MessageManager() { }

    /// <summary>The one shared bus.</summary>
    public static MessageManager main => Shared;

    /// <summary>Observer chains by identifier (exact, case-sensitive); an emptied identifier stays with a null chain.</summary>
    public readonly Dictionary<string, MessageObserver?> observers = new(StringComparer.Ordinal);

    public void AddObserver(string messageID, MessageObserver messageObserver)
    {
        if (observers.TryGetValue(messageID, out var chain)) observers[messageID] = chain + messageObserver;
        else observers.Add(messageID, messageObserver);
    }

    /// <summary>Takes out the last observer equal to the given one; unknown identifiers and observers change nothing.</summary>
    public void RemoveObserver(string messageID, MessageObserver messageObserver)
    {
        if (observers.TryGetValue(messageID, out var chain)) observers[messageID] = chain - messageObserver;
    }

    /// <summary>Posts a new message; a missing or empty identifier returns at once without a line.</summary>
    public void PostNotification(string? messageID, EngineObject? messageSender = null, Dictionary<string, object?>? messageData = null, bool mustDeliver = false)
    {
        if (string.IsNullOrEmpty(messageID)) return;
        var message = new Message
        {
            ID = messageID,
            data = messageData,
            sender = messageSender == null ? null : new WeakReference<EngineObject>(messageSender),
        };
        PostNotification(message, false);
    }

    /// <summary>
    /// Delivers a message to the observers of its identifier. <paramref name="mustDeliver"/> has no effect: a message
    /// nobody observes is dropped. A failing observer ends the delivery and the failure reaches the poster.
    /// </summary>
    public void PostNotification(Message message, bool mustDeliver = false)
    {
        var id = message.ID!;
        Log.Info("MessageManager:Posting Notification [" + id + "]");
        if (!observers.TryGetValue(id, out var chain) || chain == null) return;
        Log.Info("MessageManager:Notification posted!");
        if (chain.HasSingleTarget)
        {
            if (IsGone(chain)) DropGone(id, chain);
            else chain(message);
            return;
        }
        foreach (var d in chain.GetInvocationList())
        {
            var observer = (MessageObserver)d;
            if (IsGone(observer)) DropGone(id, observer);
            else observer(message);
        }
    }

    /// <summary>Posts through the shared bus.</summary>
    public static void Post(string? messageID, EngineObject? messageSender = null, Dictionary<string, object?>? messageData = null, bool mustDeliver = false) =>
        main.PostNotification(messageID, messageSender, messageData, false);

    static bool IsGone(MessageObserver observer) => observer.Target is EngineObject { isDestroyed: true };

    void DropGone(string id, MessageObserver observer)
    {
        if (observers.TryGetValue(id, out var chain)) observers[id] = chain - observer;
    }
}

/// <summary>An empty class kept with the bus.</summary>
public sealed class TestMessageManager
{
}
