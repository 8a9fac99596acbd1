using System.Collections;

namespace Engine;

internal enum WaitKind { None, Frame, Seconds, Realtime, Until, While, EndOfFrame, Child }

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator routine;
    internal readonly string? methodName;
    internal Coroutine? parent;          // set for a nested enumerator run on behalf of a parent
    internal Coroutine? child;           // the nested enumerator this one is running
    internal List<Coroutine>? waiters;
    internal WaitKind kind;
    internal double wakeAt;
    internal Func<bool>? condition;
    internal int yieldFrame;
    internal bool done;

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner;
        this.routine = routine;
        this.methodName = methodName;
    }

    public bool IsDone => done;

    internal static Coroutine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { done = true };
}
