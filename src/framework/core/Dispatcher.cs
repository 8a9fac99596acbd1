using System.Diagnostics;

namespace Kesmo;

/// <summary>
/// Carries actions from any thread to the main thread. An action handed over on the main thread runs at once;
/// one from another thread waits in a locked queue that the registered component empties once per frame. The queue
/// is swapped out under the lock and its actions run outside it, so other threads never wait for them.
/// </summary>
public sealed class Dispatcher : Behaviour
{
    static Dispatcher? _instance;
    static bool _instanceExists;
    static Thread? _mainThread;
    static readonly object _lockObject = new();
    static Queue<Action> _actions = new();
    static Queue<Action> _running = new();

    /// <summary>How long <see cref="Invoke"/> waits for a drain that has no dispatcher to do it, in milliseconds.</summary>
    public const int InvokeTimeoutMilliseconds = 5000;

    static Dispatcher() => Runtime.Resetting += ResetState;

    // A clean engine is a fresh start: no component, no main thread, nothing queued.
    static void ResetState()
    {
        lock (_lockObject)
        {
            _mainThread = null;
            _actions.Clear();
            _running.Clear();
        }
    }

    /// <summary>True on the thread on which the first dispatcher was created; false while none has been.</summary>
    public static bool isMainThread
    {
        get
        {
            var main = _mainThread;
            return main != null && Thread.CurrentThread == main;
        }
    }

    /// <summary>The registered component, or null.</summary>
    internal static Dispatcher? Instance => _instanceExists ? _instance : null;

    public override void Awake()
    {
        if (_instanceExists && _instance != null && !_instance.isDestroyed && _instance != this)
        {
            DestroyImmediate(this);
            return;
        }
        SceneSingleton.Set(this, static c =>
        {
            _instance = c;
            _instanceExists = c != null;
        });
        _mainThread ??= Thread.CurrentThread;
    }

    /// <summary>Runs the action now on the main thread; from any other thread queues it for the next frame.</summary>
    public static void InvokeAsync(Action action)
    {
        if (action == null) return;
        if (isMainThread)
        {
            action();
            return;
        }
        lock (_lockObject) _actions.Enqueue(action);
    }

    /// <summary>
    /// Runs the action on the main thread and waits until it has run, testing every 5 ms. On the main thread it runs at
    /// once. When no dispatcher is there to empty the queue for <paramref name="timeoutMilliseconds"/>, the action is
    /// taken back and the call is refused: false, with an error line.
    /// </summary>
    public static bool Invoke(Action action, int timeoutMilliseconds = InvokeTimeoutMilliseconds)
    {
        if (action == null) return false;
        if (isMainThread)
        {
            action();
            return true;
        }
        // 0 waiting, 1 running or run, 2 taken back
        int state = 0;
        bool done = false;
        InvokeAsync(() =>
        {
            if (Interlocked.CompareExchange(ref state, 1, 0) != 0) return;
            try { action(); }
            finally { Volatile.Write(ref done, true); }
        });
        var waited = Stopwatch.StartNew();
        while (!Volatile.Read(ref done))
        {
            Thread.Sleep(5);
            if (_instanceExists || waited.ElapsedMilliseconds < timeoutMilliseconds) continue;
            if (Interlocked.CompareExchange(ref state, 2, 0) == 0)
            {
                Log.Error("Dispatcher.Invoke: no dispatcher ran the action within " + timeoutMilliseconds + " ms; it was taken back");
                return false;
            }
        }
        return true;
    }

    public override void Update() => Drain();

    /// <summary>Runs what was queued before this frame's emptying; a failing action leaves the rest for the next frame.</summary>
    internal static void Drain()
    {
        lock (_lockObject)
        {
            if (_actions.Count == 0) return;
            (_actions, _running) = (_running, _actions);
        }
        while (_running.Count > 0)
        {
            var action = _running.Dequeue();
            try { action(); }
            catch (Exception e)
            {
                Log.Exception(e, "Dispatcher: a queued action failed; the rest run next frame");
                lock (_lockObject)
                {
                    while (_actions.Count > 0) _running.Enqueue(_actions.Dequeue());
                    (_actions, _running) = (_running, _actions);
                }
                return;
            }
        }
    }
}
