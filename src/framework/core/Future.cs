/*
 * Carries a result from a background or direct producer to callbacks on the main thread. A future
 * starts Pending and is settled by Assign, by Fail, or by Process, which first moves it to
 * Processing and runs its function on the thread pool. These paths meet in Complete, which stores
 * the outcome and hands a flush of the matching callback list to the dispatcher. Callbacks
 * registered before the outcome wait in a list, and later ones are dispatched one by one. One lock
 * guards the outcome and both lists, and it is released before a callback runs.
 */
namespace Kesmo;

public enum FutureState { Pending = 0, Processing = 1, Success = 2, Error = 3 }

public delegate void FutureCallback<T>(IFuture<T> future);

/// <summary>The read side of a future.</summary>
public interface IFuture<T>
{
    FutureState state { get; }
    T value { get; }
    Exception error { get; }
    IFuture<T> OnSuccess(FutureCallback<T> callback);
    IFuture<T> OnError(FutureCallback<T> callback);
    IFuture<T> OnComplete(FutureCallback<T> callback);
}

/// <summary>A small promise whose callbacks always run on the main thread, through the dispatcher.</summary>
public sealed class Future<T> : IFuture<T>
{
    /// <summary>
    /// Volatile because the getters read it without the lock. Complete writes it after the value
    /// and the error, so a reader that sees a final state also sees the outcome that belongs to it.
    /// </summary>
    volatile FutureState _state = FutureState.Pending;
    T _value = default!;
    Exception? _error;
    readonly List<FutureCallback<T>> _successCallbacks = new();
    readonly List<FutureCallback<T>> _errorCallbacks = new();
    readonly object _gate = new();

    public FutureState state => _state;

    public T value => _state == FutureState.Success
        ? _value
        : throw new InvalidOperationException("value is not available unless state is Success.");

    public Exception error => _state == FutureState.Error
        ? _error!
        : throw new InvalidOperationException("error is not available unless state is Error.");

    public IFuture<T> OnSuccess(FutureCallback<T> callback) => Register(callback, FutureState.Success, _successCallbacks, null);

    public IFuture<T> OnError(FutureCallback<T> callback) => Register(callback, FutureState.Error, _errorCallbacks, null);

    /// <summary>
    /// Listed under both outcomes, but only one list is flushed, so the callback runs once.
    /// </summary>
    public IFuture<T> OnComplete(FutureCallback<T> callback) => Register(callback, null, _successCallbacks, _errorCallbacks);

    // when: the final state that calls back at once (null: either); otherwise listed while pending or processing.
    IFuture<T> Register(FutureCallback<T> callback, FutureState? when, List<FutureCallback<T>> list, List<FutureCallback<T>>? second)
    {
        if (callback == null) return this;
        bool now;
        lock (_gate)
        {
            var s = _state;
            bool final = s is FutureState.Success or FutureState.Error;
            now = final && (when == null || when == s);
            if (!final)
            {
                // While the future is unsettled, registering an equal delegate twice gives one
                // call. After it is settled nothing is listed, and each registration makes its own
                // call.
                if (!list.Contains(callback)) list.Add(callback);
                if (second != null && !second.Contains(callback)) second.Add(callback);
            }
        }
        // On the main thread the callback runs inside this call, possibly before listed ones whose
        // flush is still queued.
        if (now) Dispatcher.InvokeAsync(() => callback(this));
        return this;
    }

    /// <summary>Runs <paramref name="func"/> on the thread pool and completes with its result or its failure.</summary>
    public IFuture<T> Process(Func<T> func)
    {
        lock (_gate)
        {
            if (_state != FutureState.Pending)
                throw new InvalidOperationException("Cannot process a future that isn't in the Pending state.");
            // Set before the work is queued, so a second Process, Assign or Fail is refused while
            // the function runs.
            _state = FutureState.Processing;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            T result;
            try { result = func(); }
            catch (Exception e)
            {
                // Only a failure of the function lands here; Complete stays outside the try, so
                // trouble there is not mistaken for the function's own.
                Complete(default!, e);
                return;
            }
            Complete(result, null);
        });
        return this;
    }

    public IFuture<T> Assign(T value)
    {
        lock (_gate)
            if (_state != FutureState.Pending)
                throw new InvalidOperationException("Cannot assign a value to a future that isn't in the Pending state.");
        Complete(value, null);
        return this;
    }

    public IFuture<T> Fail(Exception error)
    {
        lock (_gate)
            if (_state != FutureState.Pending)
                throw new InvalidOperationException("Cannot fail future that isn't in the Pending state.");
        Complete(default!, error);
        return this;
    }

    void Complete(T value, Exception? error)
    {
        lock (_gate)
        {
            _value = error == null ? value : default!;
            _error = error;
            _state = error == null ? FutureState.Success : FutureState.Error;
        }
        // Dispatched after the lock is released, since on the main thread the flush runs at once
        // and calls foreign code.
        Dispatcher.InvokeAsync(error == null ? FlushSuccess : FlushError);
    }

    void FlushSuccess() => Flush(_successCallbacks);
    void FlushError() => Flush(_errorCallbacks);

    // A failing callback ends the flush; those not yet called stay listed.
    void Flush(List<FutureCallback<T>> list)
    {
        while (true)
        {
            FutureCallback<T> next;
            lock (_gate)
            {
                if (list.Count == 0)
                {
                    // The list of the other outcome is dropped too, because its callbacks can no
                    // longer be due.
                    _successCallbacks.Clear();
                    _errorCallbacks.Clear();
                    return;
                }
                next = list[0];
                // Removed before the call, so a callback that throws is not called a second time.
                list.RemoveAt(0);
            }
            next(this);
        }
    }
}
