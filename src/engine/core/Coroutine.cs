using System.Collections;

namespace Engine;

internal enum WaitKind { None, Frame, Seconds, Realtime, Until, While, EndOfFrame, Child }

/// <summary>
/// A running routine. Yield it from another routine to wait for it to finish. The handle outlives its routine:
/// what ran the routine is reused once it has ended, and the handle then stays done. A value, so starting a
/// routine allocates no handle; the default handle is done.
/// </summary>
public readonly struct Coroutine
{
    /// <summary>The handle of a routine that never ran (nothing to run, or an inactive object).</summary>
    internal static readonly Coroutine None = default;

    readonly Routine? _routine;
    readonly int _generation;

    internal Coroutine(Routine? routine)
    {
        _routine = routine;
        _generation = routine?.generation ?? 0;
    }

    /// <summary>The routine this handle was made for, while it has not ended.</summary>
    internal Routine? running => _routine != null && _routine.generation == _generation && !_routine.done ? _routine : null;

    public bool IsDone => running == null;
}

/// <summary>What runs one routine (a started one, or an enumerator it yielded); the scheduler reuses it after it ends.</summary>
internal sealed class Routine
{
    public int generation;            // counts up on each reuse, so handles and links to the ended routine stay ended
    public Behaviour owner = null!;
    public IEnumerator routine = null!;
    public string? methodName;
    public RoutineLink child;         // the nested enumerator this one is running
    public List<RoutineLink>? waiters;
    public WaitKind kind;
    public double wakeAt;
    public Func<bool>? condition;
    public int yieldFrame;
    public bool done;
}

/// <summary>A link to a routine that no longer resolves once the routine has been reused.</summary>
internal readonly struct RoutineLink
{
    readonly Routine? _routine;
    readonly int _generation;

    public RoutineLink(Routine routine)
    {
        _routine = routine;
        _generation = routine.generation;
    }

    /// <summary>The routine linked to, unless it has been reused since (it may have ended).</summary>
    public Routine? target => _routine != null && _routine.generation == _generation ? _routine : null;
}
