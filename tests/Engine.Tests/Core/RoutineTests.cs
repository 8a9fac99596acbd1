/*
 * Checks how coroutines and delayed calls behave against the frame clock, on a HeadlessHost that
 * each test creates and steps by hand. StartCoroutine runs a body at once up to its first yield,
 * so work at frame 0 happens before any Step. Later resumes come from host.Step, or straight from
 * a stop that releases a waiting routine. One step is 1/60 s of unscaled time, and the expected
 * frame numbers and counts follow from that. Tests that cause an error on purpose declare it with
 * Logs.Expect first, because disposing the host fails on undeclared errors.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Tick, Mark and Named are reached through their names as strings ("Tick", "Mark", "Named"),
    /// so renaming one breaks the tests without a compile error.
    /// </summary>
    sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();
        public int Calls;
        public void Tick() => Calls++;
        public void Mark() => Log.Add("mark@" + Time.frameCount);
        public IEnumerator Named() { Log.Add("named start"); yield return null; Log.Add("named end"); }
    }

    /// <summary>
    /// Yields the given instruction once, then calls done in the same resume. The frame in which
    /// done runs is therefore the frame in which the wait ended.
    /// </summary>
    static IEnumerator Wait(object? instruction, Action done)
    {
        yield return instruction;
        done();
    }

    /// <summary>
    /// Scaled waits take seconds * 60 / scale frames: 0.5 s is 30 frames at scale 1, 15 at scale 2,
    /// and does not end at scale 0. Realtime waits ignore the scale, and null, zero seconds and end
    /// of frame all resume in frame 1.
    /// </summary>
    public static IEnumerable<object[]> WaitCases()
    {
        // wait kind, time scale, frame at which the routine (started at frame 0 before any frame) resumes; -1: never within 200 frames
        foreach (var (kind, scale, frame) in new (string, float, int)[]
        {
            ("null", 1f, 1), ("null", 0f, 1), ("null", 2f, 1),
            ("seconds 0.5", 1f, 30), ("seconds 0.5", 2f, 15), ("seconds 0.5", 0f, -1),
            ("seconds 0", 1f, 1), ("seconds 0", 0f, 1),
            ("realtime 0.5", 1f, 30), ("realtime 0.5", 2f, 30), ("realtime 0.5", 0f, 30),
            ("until frame 10", 1f, 10), ("until frame 10", 0f, 10),
            ("while frame < 10", 2f, 10),
            ("end of frame", 0f, 1),
            ("routine 0.5", 1f, 30), ("routine 0.5", 2f, 15), ("routine 0.5", 0f, -1),
            ("enumerator 0.5", 1f, 30), ("enumerator 0.5", 0f, -1),
        })
            yield return new object[] { kind, scale, frame };
    }

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitKindsResumeOnTheRightFrame(string kind, float scale, int expectedFrame)
    {
        using var host = new HeadlessHost();
        Time.timeScale = scale;
        var r = new GameObject("r").AddComponent<Runner>();
        int resumedAt = -1;
        // The "routine" case starts the inner wait as a coroutine of its own and yields its
        // handle. The "enumerator" case yields the bare iterator and leaves the running of it to
        // the waiting routine. Both have to give the same frames.
        object? instruction = kind switch
        {
            "null" => null,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "seconds 0" => new WaitForSeconds(0f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            "until frame 10" => new WaitUntil(() => Time.frameCount >= 10),
            "while frame < 10" => new WaitWhile(() => Time.frameCount < 10),
            "end of frame" => WaitForEndOfFrame.Instance,
            "routine 0.5" => r.StartCoroutine(Wait(new WaitForSeconds(0.5f), () => { })),
            "enumerator 0.5" => Wait(new WaitForSeconds(0.5f), () => { }),
            _ => throw new ArgumentException(kind),
        };
        r.StartCoroutine(Wait(instruction, () => resumedAt = Time.frameCount));
        // Stops at the first resume. If the routine does not resume within 200 steps, resumedAt
        // keeps its -1, which is what the scale 0 rows expect.
        for (int i = 0; i < 200 && resumedAt < 0; i++) host.Step();
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void StartingRunsToTheFirstYield()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var steps = new List<int>();
        // Records 0 when the body is entered and the frame number on resume, so the list shows
        // that the first part ran inside StartCoroutine and the second in frame 1.
        IEnumerator Body() { steps.Add(0); yield return null; steps.Add(Time.frameCount); }
        r.StartCoroutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        host.Step();
        Assert.Equal(new[] { 0, 1 }, steps);
    }

    [Fact]
    public void RoutineResumesBetweenUpdateAndLateUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var rec = go.AddRecorder(log, "a");
        // This step gets Awake, OnEnable, Start and the first Update out of the way. After the
        // Clear, the log holds one plain frame only.
        host.Step();
        log.Clear();
        IEnumerator Body() { yield return null; log.Add("routine"); }
        rec.StartCoroutine(Body());
        host.Step();
        Assert.Equal(new[] { "a.Update", "routine", "a.LateUpdate" }, log);
    }

    /// <summary>
    /// The child starts inside the parent's own start at frame 0 and ends in frame 1, where the
    /// parent goes on without losing a frame. Instant has finished by the time its StartCoroutine
    /// returns, so yielding its handle costs no frame either. An extra frame anywhere would show up
    /// as a 2 in the log.
    /// </summary>
    [Fact]
    public void NestedRoutinesResumeTheParentInTheFrameTheChildEnds()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Child() { log.Add("child " + Time.frameCount); yield return null; log.Add("child end " + Time.frameCount); }
        IEnumerator Instant() { log.Add("instant"); yield break; }
        IEnumerator Parent()
        {
            yield return Child();
            log.Add("parent after child " + Time.frameCount);
            yield return r.StartCoroutine(Instant());
            log.Add("parent after instant " + Time.frameCount);
        }
        r.StartCoroutine(Parent());
        host.Step(3);
        Assert.Equal(new[] { "child 0", "child end 1", "parent after child 1", "instant", "parent after instant 1" }, log);
    }

    [Fact]
    public void DeactivationAndDestructionStopRoutinesButDisablingDoesNot()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        r.StartCoroutine(Loop());
        r.enabled = false;
        host.Step(2);
        // One tick from the start plus one for each of the two steps: the disabled component's
        // routine went on running.
        Assert.Equal(3, ticks);
        // Switching the object off ends the routine for good. Switching it on again does not
        // revive it, so ticks stays at 3 over the next two steps.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, ticks);

        // The component is still disabled here, and a routine can be started on it all the same.
        r.StartCoroutine(Loop());
        EngineObject.Destroy(r);
        host.Step(3);
        Assert.Equal(5, ticks); // the start and the frame before the end-of-frame destroy
    }

    /// <summary>
    /// The caller still gets a handle, one that is already done, so code that checks or yields it
    /// needs no null case. The refusal is logged as a warning, which does not fail the host on
    /// Dispose.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.gameObject.SetActive(false);
        bool ran = false;
        IEnumerator Body() { ran = true; yield break; }
        var c = r.StartCoroutine(Body());
        Assert.False(ran);
        Assert.True(c.IsDone);
        Assert.NotEmpty(host.Logs.Warnings);
    }

    /// <summary>
    /// A routine can be stopped by the handle that StartCoroutine returned, by the enumerator
    /// passed to it, or by method name when it was started by name.
    /// </summary>
    [Fact]
    public void StopOneByHandleEnumeratorAndName()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int a = 0, b = 0;
        IEnumerator Count(Action inc) { while (true) { inc(); yield return null; } }
        var ca = r.StartCoroutine(Count(() => a++));
        var eb = Count(() => b++);
        r.StartCoroutine(eb);
        r.StartCoroutine("Named");
        host.Step();
        r.StopCoroutine(ca);
        r.StopCoroutine(eb);
        r.StopCoroutine("Named");
        host.Step(3);
        // Each counter ran once at the start and once in the single step before the stops. The
        // three steps after them add nothing.
        Assert.Equal((2, 2), (a, b));
        Assert.Equal(new[] { "named start", "named end" }, r.Log);

        // stopping all of one behaviour's routines leaves another object's running
        var other = new GameObject("other").AddComponent<Runner>();
        int c = 0;
        other.StartCoroutine(Count(() => c++));
        r.StartCoroutine(Count(() => a++));
        r.StartCoroutine(Count(() => b++));
        r.StopAllCoroutines();
        host.Step(2);
        // a and b go from 2 to 3 through the immediate first run of their new routines, which are
        // then stopped. c counts its start and both steps, because it belongs to the other object.
        Assert.Equal((3, 3, 3), (a, b, c));
    }

    /// <summary>
    /// Three one-shot waits and an endless one share the end of the first frame. The one-shot waits
    /// finish there and the endless one is stopped afterwards, so the second step must add nothing.
    /// A wait begun after all that must still be served, which takes ends from 3 to 4.
    /// </summary>
    [Fact]
    public void EndOfFrameWaitsKeepResumingAfterOthersEndOrAreStopped()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ends = 0;
        IEnumerator Forever() { while (true) yield return WaitForEndOfFrame.Instance; }
        for (int i = 0; i < 3; i++) r.StartCoroutine(Wait(WaitForEndOfFrame.Instance, () => ends++));
        var stopped = r.StartCoroutine(Forever());
        host.Step();
        r.StopCoroutine(stopped);
        host.Step();
        Assert.Equal(3, ends);
        r.StartCoroutine(Wait(WaitForEndOfFrame.Instance, () => ends++));
        host.Step();
        Assert.Equal(4, ends);
    }

    /// <summary>
    /// Equal durations give the same instance and different ones do not. After a thousand other
    /// durations, from 5 to 14.99, the first instance must still be the one returned. The exact
    /// float compare holds because both sides compute the same expression.
    /// </summary>
    [Fact]
    public void CachedWaitsAreSharedPerDuration()
    {
        using var host = new HeadlessHost();
        var wait = WaitForSeconds.Cached(0.3f);
        Assert.Same(wait, WaitForSeconds.Cached(0.3f));
        Assert.Equal(0.3f, wait.seconds);
        Assert.NotSame(wait, WaitForSeconds.Cached(0.31f));
        for (int i = 0; i < 1000; i++)   // more durations than are kept: still the right ones
            Assert.Equal(5f + i * 0.01f, WaitForSeconds.Cached(5f + i * 0.01f).seconds);
        Assert.Same(wait, WaitForSeconds.Cached(0.3f));
    }

    /// <summary>
    /// The old routine ends in the first step, before the new one starts. Stopping through the old
    /// handle must not reach the new routine: ticks gets 1 from the start and 2 from the steps, and
    /// would stay at 1 if it did.
    /// </summary>
    [Fact]
    public void AnEndedRoutinesHandleStaysEndedWhenANewRoutineStarts()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var old = r.StartCoroutine(Wait(null, () => { }));
        host.Step(2);
        var fresh = r.StartCoroutine(Forever());
        Assert.True(old.IsDone);
        Assert.False(fresh.IsDone);

        r.StopCoroutine(old);   // leaves the new routine running
        host.Step(2);
        Assert.Equal(3, ticks);
        bool waited = false;
        r.StartCoroutine(Wait(old, () => waited = true));
        Assert.True(waited);    // an ended routine is not waited for
    }

    /// <summary>
    /// soon ends after 0.1 s, about frame 6, when its only waiter has long been stopped. The
    /// routine started later waits on gate instead. If the end of soon still resumed whatever
    /// followed the stopped waiter, resumed would turn true within the ten steps.
    /// </summary>
    [Fact]
    public void AStoppedWaiterIsNotResumedThroughTheRoutineStartedAfterIt()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        IEnumerator Forever() { while (true) yield return null; }
        var soon = r.StartCoroutine(Wait(new WaitForSeconds(0.1f), () => { }));
        var gate = r.StartCoroutine(Forever());
        var waiter = r.StartCoroutine(Wait(soon, () => { }));
        r.StopCoroutine(waiter);
        host.Step();
        bool resumed = false;
        r.StartCoroutine(Wait(gate, () => resumed = true));
        host.Step(10);
        Assert.True(soon.IsDone);
        Assert.False(resumed);
        // Stopping gate counts as its end for whoever waits on it, and the waiter runs inside this
        // call with no step in between.
        r.StopCoroutine(gate);
        Assert.True(resumed);
    }

    /// <summary>
    /// Parent and child live on different objects, so the link between them can't depend on one
    /// behaviour's own list of routines. The parent resumes inside StopCoroutine, before any
    /// further step.
    /// </summary>
    [Fact]
    public void StoppingAChildResumesAParentOnAnotherObject()
    {
        using var host = new HeadlessHost();
        var worker = new GameObject("w").AddComponent<Runner>();
        var boss = new GameObject("b").AddComponent<Runner>();
        bool resumed = false;
        IEnumerator Forever() { while (true) yield return null; }
        var child = worker.StartCoroutine(Forever());
        IEnumerator Parent() { yield return child; resumed = true; }
        boss.StartCoroutine(Parent());
        host.Step(2);
        Assert.False(resumed);
        worker.StopCoroutine(child);
        Assert.True(resumed);
    }

    /// <summary>
    /// Bad is started first and throws in frame 1. Good must still be resumed in that same frame
    /// and the later ones: one count from the start and three from the steps make 4.
    /// </summary>
    [Fact]
    public void ExceptionInRoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Routine on r: System.InvalidOperationException: routine boom");
        var r = new GameObject("r").AddComponent<Runner>();
        int ok = 0;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine boom"); }
        IEnumerator Good() { while (true) { ok++; yield return null; } }
        r.StartCoroutine(Bad());
        r.StartCoroutine(Good());
        host.Step(3);
        Assert.Equal(4, ok);
        Assert.Contains(host.Logs.Errors, e => e.Contains("routine boom"));
    }

    /// <summary>
    /// A delay of 0.5 s is due at frame 30, so 29 steps leave the log empty and the next one fires
    /// the call. Once fired, a one-shot call no longer counts as pending in IsInvoking.
    /// </summary>
    [Fact]
    public void InvokeByNameHonoursDelayRepeatAndCancel()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke("Mark", 0.5f);
        Assert.True(r.IsInvoking("Mark"));
        host.Step(29);
        Assert.Empty(r.Log);
        host.Step();
        Assert.Equal(new[] { "mark@30" }, r.Log);
        Assert.False(r.IsInvoking());
        host.Step(30);
        Assert.Equal(new[] { "mark@30" }, r.Log);   // a one-shot call runs once

        r.InvokeRepeating("Tick", 0.1f, 0.25f);
        // The first call comes after 6 frames (0.1 s) and each repeat 15 frames (0.25 s) later, so
        // 51 steps end exactly on the fourth call.
        host.Step(6 + 15 * 3);   // fires at +0.1, +0.35, +0.6, +0.85
        Assert.Equal(4, r.Calls);
        r.CancelInvoke("Tick");
        host.Step(60);
        Assert.Equal(4, r.Calls);
        Assert.False(r.IsInvoking("Tick"));
    }

    /// <summary>
    /// At scale 0 the delay makes no progress however many frames pass. At scale 2 each step adds
    /// 1/30 s, so three steps cover the 0.1 s.
    /// </summary>
    [Fact]
    public void InvokeFollowsScaledTimeAndDiesWithItsComponent()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = 0f;
        r.Invoke("Tick", 0.1f);
        host.Step(60);
        Assert.Equal(0, r.Calls);
        Time.timeScale = 2f;
        host.Step(3);
        Assert.Equal(1, r.Calls);

        r.Invoke("Tick", 0.1f);
        // The call is still pending when its component goes. Calls can be read afterwards because
        // the C# object outlives its destruction in the engine.
        EngineObject.DestroyImmediate(r);
        host.Step(30);
        Assert.Equal(1, r.Calls);
    }

    [Fact]
    public void DelayedCallsFireOnInactiveObjectsAndAllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var runners = new Runner[20];
        for (int i = 0; i < runners.Length; i++) runners[i] = new GameObject("r" + i, parent.transform).AddComponent<Runner>();

        // the parent going inactive does not stop a pending call
        runners[0].Invoke("Tick", 0.1f);
        parent.SetActive(false);
        // The call is due after 6 frames, and the seventh step leaves a margin for rounding.
        host.Step(7);
        Assert.Equal(1, runners[0].Calls);
        parent.SetActive(true);

        // One round schedules a call on each runner, cancels those with an even index, and steps
        // four frames so that the 3-frame (0.05 s) delays run out. Nothing is left pending for the
        // next round.
        void Round()
        {
            for (int i = 0; i < runners.Length; i++)
            {
                runners[i].Invoke("Tick", 0.05f);
                if ((i & 1) == 0) runners[i].CancelInvoke("Tick");
            }
            host.Step(4);
        }
        // Warm-up rounds, so that storage which grows on first use has its size before the
        // measurement starts.
        for (int i = 0; i < 5; i++) Round();
        // Counts only what this thread allocates, so the measured work has to stay on it. The
        // asserts come after the second reading because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Odd runners fire once in each of the 5 + 50 rounds. Runner 0 keeps the single call made
        // while its parent was inactive, and runner 2 has every call cancelled.
        Assert.Equal(55, runners[1].Calls);
        Assert.Equal(1, runners[0].Calls);
        Assert.Equal(0, runners[2].Calls);
    }

    // Two frame waits, then it ends and can be started again (an iterator would allocate itself each time).
    sealed class TwoFrames : IEnumerator
    {
        int _step;
        public object? Current => null;
        /// <summary>
        /// Returns true on the first two calls (_step 0 and 1). The third call finds 2, puts the
        /// counter back to 0 and returns false, which leaves the object ready to be started again.
        /// </summary>
        public bool MoveNext()
        {
            if (_step++ < 2) return true;
            _step = 0;
            return false;
        }
        public void Reset() => _step = 0;
    }

    [Fact]
    public void StartingRoutinesAllocatesNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var bodies = new TwoFrames[20];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = new TwoFrames();
        var handles = new Coroutine[bodies.Length];

        // Starting a body makes its first MoveNext call, and the first two steps make the second
        // and third, so each body has ended before it is started again in the next round. The
        // handle array is created beforehand to keep it out of the measurement.
        void Round()
        {
            for (int i = 0; i < bodies.Length; i++) handles[i] = r.StartCoroutine(bodies[i]);
            host.Step(3);
        }
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.All(handles, h => Assert.True(h.IsDone));
    }

    /// <summary>
    /// A wrong name gives a logged error with type and method name, not an exception to the caller.
    /// The failed call must not stay pending.
    /// </summary>
    [Fact]
    public void InvokeOfAMissingMethodIsLogged()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Runner.NoSuchMethod couldn't be called");
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke("NoSuchMethod", 0f);
        host.Step();
        Assert.Contains(host.Logs.Errors, e => e.Contains("NoSuchMethod"));
        Assert.False(r.IsInvoking());
    }
}
