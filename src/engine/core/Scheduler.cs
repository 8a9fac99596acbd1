/*
 * Steps coroutines, timed method calls and timed destroys from Runtime.Frame: RunRoutines,
 * RunInvokes and RunDelayedDestroys after Update, RunEndOfFrame after drawing. Advance runs a
 * routine to its next yield and records the wait; the passes poll that wait, except that a routine
 * waiting on another is resumed by ResumeWaiters when the other ends. Stopping or cancelling only
 * flags an entry, and compaction after a pass removes it, so indexes stay valid while user code
 * runs inside the loops. The state is static and unlocked, so calls must not overlap across
 * threads.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines and delayed calls in their places of the frame. Ended routines are taken out at the end of the
/// routine passes and kept for reuse, with their waiter lists.
/// </summary>
internal static class Scheduler
{
    static readonly List<Routine> Routines = new(256);
    static readonly Stack<Routine> FreeRoutines = new(64);
    static readonly Stack<List<RoutineLink>> FreeWaiterLists = new(16);
    static readonly List<Invocation> Invokes = new(64);
    static readonly Stack<Invocation> FreeInvokes = new(64);
    static readonly List<(EngineObject Obj, double Due)> DelayedDestroys = new();
    static readonly List<Routine> StopScratch = new();
    static bool _inEndOfFrame;
    static int _ended;              // routines ended since the list was last compacted
    static int _endOfFrameWaits;    // routines waiting for the end of the frame

    sealed class Invocation
    {
        public Behaviour target = null!;
        public string name = "";
        public Action action = null!;
        /// <summary>
        /// Compared with Time.timeAsDouble, so this is a point on the game clock and not a
        /// remaining delay.
        /// </summary>
        public double due;
        /// <summary>
        /// Seconds between calls when above 0; a negative value marks a call that runs once.
        /// </summary>
        public float repeat;
        public bool cancelled;
    }

    internal static void Reset()
    {
        // Dropped routines read as ended to any handle still held.
        for (int i = 0; i < Routines.Count; i++) Routines[i].generation++;
        Routines.Clear();
        FreeRoutines.Clear();
        FreeWaiterLists.Clear();
        _ended = _endOfFrameWaits = 0;
        Invokes.Clear();
        FreeInvokes.Clear();
        DelayedDestroys.Clear();
        _inEndOfFrame = false;
    }

    // ---- routines ----

    public static Coroutine Start(Behaviour owner, IEnumerator? routine, string? methodName)
    {
        if (routine == null) return Coroutine.None;
        // Checked before renting, so a refused start leaves no entry in the list and the owner's
        // count untouched.
        if (owner._destroyed || !owner.gameObject._activeInHierarchy)
        {
            Log.Warning("Coroutine couldn't be started because the game object '" + owner.gameObject.name + "' is inactive");
            return Coroutine.None;
        }
        var c = Rent(owner, routine, methodName);
        var handle = new Coroutine(c);
        // Runs the routine up to its first yield inside the caller, so it may already have ended
        // when the handle is returned.
        Advance(c);
        return handle;
    }

    // A routine in the list, counted on its owner.
    static Routine Rent(Behaviour owner, IEnumerator routine, string? methodName)
    {
        var c = FreeRoutines.Count > 0 ? FreeRoutines.Pop() : new Routine();
        c.owner = owner;
        c.routine = routine;
        c.methodName = methodName;
        Routines.Add(c);
        owner._routineCount++;
        return c;
    }

    // An ended routine that has left the list: its links and handles stop resolving, and it waits to be reused.
    static void Release(Routine c)
    {
        // Raised before the object goes back to the pool, so a link made for the ended routine
        // can't reach the next one that reuses it.
        c.generation++;
        c.owner = null!;
        c.routine = null!;
        c.methodName = null;
        c.child = default;
        c.condition = null;
        c.kind = WaitKind.None;
        c.done = false;
        if (c.waiters != null) { ReleaseList(c.waiters); c.waiters = null; }
        FreeRoutines.Push(c);
    }

    static List<RoutineLink> RentList() => FreeWaiterLists.Count > 0 ? FreeWaiterLists.Pop() : new List<RoutineLink>(2);

    static void ReleaseList(List<RoutineLink> list)
    {
        list.Clear();
        FreeWaiterLists.Push(list);
    }

    /// <summary>
    /// Steps the routine until it has something to wait for. An exception is logged and then
    /// treated like a normal end, so routines waiting on this one still go on.
    /// </summary>
    static void Advance(Routine c)
    {
        while (true)
        {
            bool more;
            try { more = c.routine.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, "Routine on " + c.owner.gameObject.name);
                Complete(c);
                return;
            }
            // The body may have stopped its own routine. MarkDone has then settled the counters,
            // and recording a new wait here would raise _endOfFrameWaits for a routine that no
            // longer runs.
            if (c.done) return;
            if (!more) { Complete(c); return; }
            // RunRoutines skips a routine that yielded in the current frame, so even a wait of 0
            // seconds lasts until the next frame.
            c.yieldFrame = Time.frameCount;
            c.condition = null;
            switch (c.routine.Current)
            {
                case null:
                    c.kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    c.kind = WaitKind.Seconds;
                    c.wakeAt = Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.kind = WaitKind.Realtime;
                    c.wakeAt = Time.unscaledTimeAsDouble + w.seconds;
                    return;
                case WaitUntil u:
                    c.kind = WaitKind.Until;
                    c.condition = u.predicate;
                    return;
                case WaitWhile w:
                    c.kind = WaitKind.While;
                    c.condition = w.predicate;
                    return;
                case WaitForEndOfFrame:
                    c.kind = WaitKind.EndOfFrame;
                    _endOfFrameWaits++;
                    // A yield made during the end-of-frame pass belongs to the next frame: in
                    // frame 10, yielding from Update gives 10 and resumes the same frame, while
                    // yielding inside the pass gives 11. This keeps a routine later in the list
                    // from being resumed twice in one pass.
                    c.wakeAt = _inEndOfFrame ? Time.frameCount + 1 : Time.frameCount;
                    return;
                case Coroutine other:
                    var awaited = other.running;
                    // Nothing left to wait for, so the routine steps on at once without losing a
                    // frame.
                    if (awaited == null) continue;
                    c.kind = WaitKind.Child;
                    (awaited.waiters ??= RentList()).Add(new RoutineLink(c));
                    return;
                case IEnumerator nested:
                    {
                        // The child gets the same owner, so StopAll reaches it too. Both links
                        // must be in place before it first runs, because a child that ends at once
                        // advances this routine from inside the call.
                        var child = Rent(c.owner, nested, null);
                        c.child = new RoutineLink(child);
                        c.kind = WaitKind.Child;
                        (child.waiters = RentList()).Add(new RoutineLink(c));
                        Advance(child);   // a child that ends at once resumes us from Complete
                        return;
                    }
                // A yielded value of another type waits one frame, just as null does.
                default:
                    c.kind = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>
    /// Flags the routine as ended and settles the counters exactly once; a second call does
    /// nothing. A nested enumerator ends with its parent, while a routine awaited through a
    /// Coroutine handle is not linked as child and keeps running.
    /// </summary>
    static void MarkDone(Routine c)
    {
        if (c.done) return;
        c.done = true;
        _ended++;
        // Must read the kind before it is reset below, or the count of end-of-frame waits would
        // stay too high.
        if (c.kind == WaitKind.EndOfFrame) _endOfFrameWaits--;
        c.kind = WaitKind.None;
        c.condition = null;
        c.owner._routineCount--;
        var child = c.child.target;
        if (child != null && !child.done) MarkDone(child);
    }

    static void Complete(Routine c)
    {
        MarkDone(c);
        ResumeWaiters(c);
    }

    static void ResumeWaiters(Routine c)
    {
        var waiters = c.waiters;
        if (waiters == null) return;
        // Detached before anything is resumed, so a nested call for the same routine can't walk
        // the list a second time.
        c.waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i].target;
            // A link may be stale by now: its routine was released, has ended or waits for
            // something else.
            if (w == null || w.done || w.kind != WaitKind.Child) continue;
            if (w.owner._destroyed || !w.owner.gameObject._activeInHierarchy) continue;
            w.child = default;
            Advance(w);
        }
        ReleaseList(waiters);
    }

    public static void Stop(Behaviour owner, Coroutine? handle)
    {
        var c = handle?.running;
        // A handle only works through the behaviour that started the routine; another owner's call
        // is ignored.
        if (c == null || c.owner != owner) return;
        MarkDone(c);
        ResumeWaiters(c);
    }

    public static void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine == null || owner._routineCount == 0) return;
        for (int i = 0; i < Routines.Count; i++)
        {
            var c = Routines[i];
            if (!c.done && c.owner == owner && c.routine == routine)
            {
                MarkDone(c);
                // Stopping counts as ending for those that wait on the routine, so they continue
                // right here.
                ResumeWaiters(c);
                return;
            }
        }
    }

    public static void Stop(Behaviour owner, string methodName)
    {
        if (owner._routineCount == 0) return;
        StopWhere(owner, methodName);
    }

    public static void StopAll(Behaviour owner)
    {
        if (owner._routineCount == 0) return;
        StopWhere(owner, null);
    }

    /// <summary>
    /// Stops the owner's routines of one name, or every one when the name is null. Marking comes
    /// first and resuming second, so a waiter that is itself being stopped isn't advanced on the
    /// way.
    /// </summary>
    static void StopWhere(Behaviour owner, string? methodName)
    {
        StopScratch.Clear();
        for (int i = 0; i < Routines.Count; i++)
        {
            var c = Routines[i];
            if (c.done || c.owner != owner) continue;
            if (methodName != null && c.methodName != methodName) continue;
            MarkDone(c);
            if (c.waiters != null) StopScratch.Add(c);
        }
        for (int i = 0; i < StopScratch.Count; i++) ResumeWaiters(StopScratch[i]);
        StopScratch.Clear();
    }

    public static void StopAllOnObject(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b._routineCount > 0) StopAll(b);
    }

    /// <summary>Resumes routines waiting on frames, seconds and conditions (not those that yielded this frame).</summary>
    public static void RunRoutines()
    {
        int frame = Time.frameCount;
        // The small slack absorbs rounding in the clock: at 1.99999995 a wait until 2.0 already
        // counts as due.
        double now = Time.timeAsDouble + 1e-7, nowReal = Time.unscaledTimeAsDouble + 1e-7;
        // Routines started during the pass are appended past n and are not visited until a later
        // pass.
        int n = Routines.Count;
        for (int i = 0; i < n; i++)
        {
            var c = Routines[i];
            if (c.done || c.yieldFrame >= frame) continue;
            // Child and EndOfFrame waits have no case here; ResumeWaiters and RunEndOfFrame resume
            // those.
            switch (c.kind)
            {
                case WaitKind.Frame: Advance(c); break;
                case WaitKind.Seconds: if (now >= c.wakeAt) Advance(c); break;
                case WaitKind.Realtime: if (nowReal >= c.wakeAt) Advance(c); break;
                case WaitKind.Until:
                case WaitKind.While:
                    bool ready;
                    // Until is ready when the predicate gives true, While when it gives false. A
                    // predicate that throws ends the routine.
                    try { ready = c.condition!() == (c.kind == WaitKind.Until); }
                    catch (Exception e) { Log.Exception(e, "Routine condition on " + c.owner.gameObject.name); Complete(c); break; }
                    if (ready) Advance(c);
                    break;
            }
        }
        Compact();
    }

    public static void RunEndOfFrame()
    {
        if (_endOfFrameWaits > 0)
        {
            _inEndOfFrame = true;
            int frame = Time.frameCount;
            int n = Routines.Count;
            for (int i = 0; i < n; i++)
            {
                var c = Routines[i];
                if (c.done || c.kind != WaitKind.EndOfFrame || c.wakeAt > frame) continue;
                // Counted off and reset to None before advancing, so that MarkDone doesn't
                // subtract the same wait again if the routine ends now.
                _endOfFrameWaits--;
                c.kind = WaitKind.None;
                Advance(c);
            }
            _inEndOfFrame = false;
        }
        // Runs even with no end-of-frame waits, to clear routines that ended since the earlier
        // pass.
        Compact();
    }

    /// <summary>
    /// Moves live routines forward in their order and releases ended ones: live A, ended B, live C
    /// becomes A, C, and the tail is cut. It must not run inside a pass, whose indexes it would
    /// shift.
    /// </summary>
    static void Compact()
    {
        if (_ended == 0) return;
        _ended = 0;
        int w = 0;
        for (int r = 0; r < Routines.Count; r++)
        {
            var c = Routines[r];
            if (!c.done) Routines[w++] = c;
            else Release(c);
        }
        if (w < Routines.Count) Routines.RemoveRange(w, Routines.Count - w);
    }

    // ---- delayed calls ----

    public static void Invoke(Behaviour target, string methodName, float delay, float repeat)
    {
        if (target._destroyed) return;
        var action = BoundMethod(target, methodName);
        if (action == null)
        {
            Log.Error("Trying to Invoke method: " + target.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        if (repeat == 0f || float.IsNaN(repeat))
        {
            Log.Warning("InvokeRepeating " + methodName + " with a repeat rate of 0; calling once");
            repeat = -1f;
        }
        // calls are recycled, and each behaviour keeps its bound methods, so delayed calls allocate nothing once warm
        var inv = FreeInvokes.Count > 0 ? FreeInvokes.Pop() : new Invocation();
        inv.target = target;
        inv.name = methodName;
        inv.action = action;
        // A negative delay counts as 0.
        inv.due = Time.timeAsDouble + Math.Max(0f, delay);
        inv.repeat = repeat;
        inv.cancelled = false;
        Invokes.Add(inv);
        target._invokeCount++;
    }

    // The method of this name bound to the target, made once per behaviour and name; null when there is none.
    static Action? BoundMethod(Behaviour target, string methodName)
    {
        var bound = target._boundMethods ??= new List<(string, Action)>(2);
        for (int i = 0; i < bound.Count; i++)
            if (string.Equals(bound[i].Name, methodName, StringComparison.Ordinal)) return bound[i].Action;
        var m = MethodCache.Find(target.GetType(), methodName);
        // An Action can only bind a method that returns nothing, so one with a return value is
        // treated as missing.
        if (m == null || m.ReturnType != typeof(void)) return null;
        var action = m.CreateDelegate<Action>(target);
        bound.Add((methodName, action));
        return action;
    }

    /// <summary>
    /// Cancels the target's pending calls of one name, or all of them when the name is null.
    /// Entries are only flagged here, since this may be called from inside RunInvokes.
    /// </summary>
    public static void CancelInvoke(Behaviour target, string? methodName)
    {
        if (target._invokeCount == 0) return;
        for (int i = 0; i < Invokes.Count; i++)
        {
            var inv = Invokes[i];
            if (inv.cancelled || inv.target != target) continue;
            if (methodName != null && inv.name != methodName) continue;
            inv.cancelled = true;
            target._invokeCount--;
        }
    }

    public static bool IsInvoking(Behaviour target, string methodName)
    {
        if (target._invokeCount == 0) return false;
        for (int i = 0; i < Invokes.Count; i++)
        {
            var inv = Invokes[i];
            if (!inv.cancelled && inv.target == target && inv.name == methodName) return true;
        }
        return false;
    }

    public static void RunInvokes()
    {
        double now = Time.timeAsDouble + 1e-7;
        int n = Invokes.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var inv = Invokes[i];
            if (inv.cancelled) { any = true; continue; }
            if (now < inv.due) continue;
            // Counting from the old due time avoids drift, and a late call catches up once per
            // frame: due 1.0, repeat 0.5, now 2.2 calls now and leaves 1.5, which is due again
            // next frame. A one-time call is retired before it runs, so its method can schedule
            // itself anew and IsInvoking no longer counts it.
            if (inv.repeat > 0f) inv.due += inv.repeat;
            else { inv.cancelled = true; inv.target._invokeCount--; any = true; }
            try { inv.action(); }
            catch (Exception e) { Log.Exception(e, "Invoke " + inv.target.GetType().Name + "." + inv.name); }
        }
        if (any) CompactInvokes();
    }

    static void CompactInvokes()
    {
        int w = 0;
        for (int r = 0; r < Invokes.Count; r++)
        {
            var inv = Invokes[r];
            if (!inv.cancelled) { Invokes[w++] = inv; continue; }
            // References are dropped so a pooled entry doesn't keep a behaviour alive.
            inv.target = null!;
            inv.action = null!;
            inv.name = "";
            FreeInvokes.Push(inv);
        }
        Invokes.RemoveRange(w, Invokes.Count - w);
    }

    // ---- delayed destroys ----

    public static void DestroyLater(EngineObject obj, float delay) => DelayedDestroys.Add((obj, Time.timeAsDouble + delay));

    public static void RunDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0) return;
        double now = Time.timeAsDouble + 1e-7;
        // Walks backwards so that RemoveAt only shifts entries already visited. The object is
        // merely queued here; Runtime destroys it at the end of the same frame.
        for (int i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (now < DelayedDestroys[i].Due) continue;
            var obj = DelayedDestroys[i].Obj;
            DelayedDestroys.RemoveAt(i);
            Runtime.QueueDestroy(obj);
        }
    }
}
