/*
 * Pins down the order in which the runtime calls behaviours: activation, frames, deactivation and
 * destruction, including changes made from inside a callback. Recorder components append
 * tag.Callback strings to a shared list, and hooks on them run test code in the middle of a
 * callback. Awake, OnEnable and OnDisable happen during the call that causes them, while Start and
 * the update passes wait for host.Step. Most tests clear the list after setup so that just the
 * step under test is compared. Application-wide events have their own class at the end.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAcrossFrames()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        go.AddRecorder(log, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, log);
        log.Clear();
        // Switching off and on takes effect at once, whereas Destroy waits for the end of the
        // frame. The object therefore still gets Update and LateUpdate in the next step, and no
        // second Start.
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, log);
        host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        Assert.True(go.isDestroyed);
    }

    [Fact]
    public void InactiveObjectGetsNoAwakeUntilActivated()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // The child's own flag stays true, but the inactive parent keeps it out of the active
        // hierarchy, so even Awake is held back.
        var child = new GameObject("c", parent.transform);
        child.AddRecorder(log, "c");
        host.Step(2);
        Assert.Empty(log);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        host.Step();
        // Activating the parent ran Awake and OnEnable immediately, and Start is the third entry
        // because it waits for the next frame.
        Assert.Equal("c.Start", log[2]);
    }

    [Fact]
    public void DisabledBehaviourIsAwokenButNotEnabledOrStarted()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        // The callback's setting counts before OnEnable would run, which is why the log holds
        // Awake alone.
        go.AddRecorder(log, "a", r => r.enabled = false);
        host.Step(2);
        Assert.Equal(new[] { "a.Awake" }, log);
        go.GetComponent<Recorder>()!.enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void DeactivatingInsideAwakeStopsTheRestOfActivation()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Behaviours added inside the template's factory do not wake there. They wake in
        // Instantiate, after Events, Tag and the hook have been set.
        var tpl = new Template("t", () =>
        {
            var go = new GameObject("x");
            var first = go.AddComponent<Recorder>();
            first.Events = log; first.Tag = "first";
            first.OnAwakeHook = r => r.gameObject.SetActive(false);
            var second = go.AddComponent<Recorder>();
            second.Events = log; second.Tag = "second";
            return go;
        });
        var obj = tpl.Instantiate();
        // Once the first Awake has turned the object off, its own OnEnable and the second
        // behaviour's Awake are both skipped.
        Assert.Equal(new[] { "first.Awake" }, log);
        Assert.False(obj.activeSelf);
        host.Step();
        Assert.Equal(new[] { "first.Awake" }, log);
        // Activation picks up where it was cut short: the first behaviour is not woken twice, and
        // the second gets the Awake it missed. Each one runs Awake and OnEnable before the next is
        // handled.
        obj.SetActive(true);
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, log);
    }

    [Fact]
    public void ActivatingAChildInsideAwakeAwakesIt()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var tpl = new Template("t", () =>
        {
            var root = new GameObject("root");
            var child = new GameObject("child", root.transform);
            child.SetActive(false);
            var c = child.AddComponent<Recorder>();
            c.Events = log; c.Tag = "child";
            var r = root.AddComponent<Recorder>();
            r.Events = log; r.Tag = "root";
            // The child's activation runs completely inside the root's Awake, so both of its
            // callbacks come before root.OnEnable.
            r.OnAwakeHook = _ => child.SetActive(true);
            return root;
        });
        tpl.Instantiate();
        Assert.Equal(new[] { "root.Awake", "child.Awake", "child.OnEnable", "root.OnEnable" }, log);
    }

    [Fact]
    public void DestroyInsideUpdateIsDeferredToTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        // The first step is frame 1, so the destroy call happens in the second step, after the log
        // has been cleared.
        a.AddRecorder(log, "a", r => r.OnUpdateHook = _ => { if (Time.frameCount == 2) EngineObject.Destroy(b); });
        b.AddRecorder(log, "b");
        host.Step();
        log.Clear();
        host.Step();
        // b still updates this frame, then goes at the end of it.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, log);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, log);
        Assert.True(b.isDestroyed);
    }

    [Fact]
    public void DestroyImmediateRunsCallbacksNowForTheWholeTree()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        root.AddRecorder(log, "root");
        child.AddRecorder(log, "child");
        log.Clear();
        EngineObject.DestroyImmediate(root);
        // Two passes run over the tree: OnDisable goes from parent to child, then OnDestroy from
        // child to parent.
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "child.OnDestroy", "root.OnDestroy" }, log);
        Assert.True(child.isDestroyed);
        Assert.Empty(SceneManager.activeScene.RootObjects);
    }

    [Fact]
    public void EnablingInsideOnDisableTakesEffectWhenActiveAgain()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        // The hook below captures this variable, so it must be declared first. It is assigned
        // before the hook can run, since that needs a deactivation.
        Recorder second = null!;
        go.AddRecorder(log, "first", r => r.OnDisableHook = _ => second.enabled = true);
        second = go.AddRecorder(log, "second", r => r.enabled = false);
        host.Step();
        log.Clear();
        // The hook enables the second behaviour while the object is going inactive. Only its flag
        // may change now, and OnEnable has to wait until the object is active again.
        go.SetActive(false);
        Assert.Equal(new[] { "first.OnDisable" }, log);
        Assert.True(second.enabled);
        Assert.False(second.isActiveAndEnabled);
        go.SetActive(true);
        Assert.Equal(new[] { "first.OnDisable", "first.OnEnable", "second.OnEnable" }, log);
    }

    [Fact]
    public void ReactivatingItselfInsideOnDisableLeavesItActive()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        bool once = true;
        // The flag limits the reactivation to the first OnDisable, so a later deactivation is not
        // undone.
        go.AddRecorder(log, "a", r => r.OnDisableHook = x => { if (once) { once = false; x.gameObject.SetActive(true); } });
        go.SetActive(false);
        // The hook's SetActive(true) runs inside the outer SetActive(false). The outer call must
        // not overwrite the newer state when it resumes.
        Assert.True(go.activeSelf);
        Assert.True(go.activeInHierarchy);
        Assert.True(go.GetComponent<Recorder>()!.isActiveAndEnabled);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable" }, log);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisables()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("a");
        go.AddRecorder(log, "a");
        log.Clear();
        // Moving under an inactive parent disables at once, without a frame step. Moving back to
        // the scene root enables again, and Awake is not repeated.
        go.transform.SetParent(hidden.transform);
        Assert.Equal(new[] { "a.OnDisable" }, log);
        go.transform.SetParent(null);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, log);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Update Recorder on bad: System.InvalidOperationException: boom");
        var log = new List<string>();
        // The failing object is created first so that its Update comes before the good one's,
        // which shows that the pass goes on after an exception.
        new GameObject("bad").AddRecorder(log, "bad", r => r.OnUpdateHook = _ => throw new InvalidOperationException("boom"));
        new GameObject("good").AddRecorder(log, "good");
        host.Step();
        Assert.Contains("good.Update", log);
        Assert.Contains(host.Logs.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void FailingUpdateBetweenOthersIsSkippedOnceAndNamed()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Update Recorder on bad: System.InvalidOperationException: boom");
        var log = new List<string>();
        new GameObject("a").AddRecorder(log, "a");
        new GameObject("bad").AddRecorder(log, "bad", r => r.OnUpdateHook = _ => throw new InvalidOperationException("boom"));
        new GameObject("c").AddRecorder(log, "c");
        // Two frames show that the failure neither removes the behaviour from the list nor stops
        // its LateUpdate, and that it is logged again in each frame.
        host.Step(2);
        string[] frame = ["a.Update", "bad.Update", "c.Update", "a.LateUpdate", "bad.LateUpdate", "c.LateUpdate"];
        // The suffix matches both Update and LateUpdate and filters out Awake, OnEnable and Start,
        // which leaves the same six entries twice.
        Assert.Equal(frame.Concat(frame), log.Where(e => e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Equal(2, host.Logs.Errors.Count(e => e.Contains("Update Recorder on bad", StringComparison.Ordinal)));
    }

    // The failing behaviour left the update list during its own call (its slot is empty when the error is caught):
    // the error still names it, and the pass goes on with the next one.
    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void UpdateThatRemovesItselfAndThrowsIsStillNamed(string how)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Update Recorder on bad: System.InvalidOperationException: boom");
        var log = new List<string>();
        new GameObject("bad").AddRecorder(log, "bad", r => r.OnUpdateHook = self =>
        {
            // Either way the behaviour leaves the update list before the exception reaches the
            // runtime, so the name in the message cannot come from its slot.
            if (how == "disable") self.enabled = false;
            else EngineObject.DestroyImmediate(self.gameObject);
            throw new InvalidOperationException("boom");
        });
        new GameObject("next").AddRecorder(log, "next");
        // The neighbour updates in both frames, so it was not skipped when the slot beside it
        // emptied. The failing one ran in the first frame only.
        host.Step(2);
        Assert.Equal(2, log.Count(e => e == "next.Update"));
        Assert.Equal(1, log.Count(e => e == "bad.Update"));
    }

    // A reset in the middle of a call leaves nothing to name; the failure is still logged and the frame ends.
    [Fact]
    public void UpdateThatResetsTheRuntimeAndThrowsIsLogged()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Update a behaviour the runtime forgot while it ran: System.InvalidOperationException: boom");
        new GameObject("bad").AddRecorder(new List<string>(), "bad", r => r.OnUpdateHook = _ =>
        {
            // The reset drops the runtime's behaviours while the update pass is still going
            // through them. That is why the message describes the behaviour instead of naming it.
            Runtime.Reset();
            throw new InvalidOperationException("boom");
        });
        // The second step shows that frames can still run on the runtime after the reset.
        host.Step(2);
    }

    [Fact]
    public void StartRunsBeforeFirstUpdateEvenWhenAddedDuringUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = new GameObject("s");
        spawner.AddRecorder(log, "s", r => r.OnUpdateHook = _ =>
        {
            // The object is added in the middle of the update pass of frame 1. It wakes at once
            // but gets no Update or LateUpdate in that frame.
            if (Time.frameCount == 1) new GameObject("n").AddRecorder(log, "n");
        });
        host.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, log);
        log.Clear();
        host.Step();
        // The new object's Start comes ahead of s.Update, although s was created first: pending
        // starts run before the update pass begins.
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, log);
    }
}

/// <summary>
/// Sends focus, pause and quit events through the runtime and checks that they reach enabled
/// behaviours, and that a setting written while quitting is stored.
/// </summary>
public class ApplicationEventTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void OnApplicationPause(bool paused) => Seen.Add("pause " + paused);
        public override void OnApplicationFocus(bool focused) => Seen.Add("focus " + focused);
        public override void OnApplicationQuit()
        {
            Seen.Add("quit");
            // Written inside the quit callback, so the value survives only if the runtime saves
            // the settings after the behaviours have been told.
            PlayerPrefs.SetInt("quit-seen", 1);
        }
    }

    [Fact]
    public void ApplicationEventsReachLiveBehavioursAndQuitSavesStoredSettings()
    {
        using var host = new HeadlessHost();
        var on = new GameObject("on").AddComponent<Listener>();
        var off = new GameObject("off").AddComponent<Listener>();
        // Disabling happens after Awake and OnEnable, so the empty list below shows that the
        // enabled state is checked when an event is sent.
        off.enabled = false;
        Runtime.SendApplicationFocus(false);
        Runtime.SendApplicationPause(true);
        Runtime.SendApplicationQuit();
        Assert.Equal(new[] { "focus False", "pause True", "quit" }, on.Seen);
        Assert.Empty(off.Seen);
        // This drops the values held in memory, so the read below has to get the 1 from what
        // quitting stored.
        PlayerPrefs.ResetForTests();
        Assert.Equal(1, PlayerPrefs.GetInt("quit-seen"));
    }
}
