/*
 * Checks the static state the engine keeps between calls and how Runtime.Reset clears it: the keys
 * of log lines said once, and the instance held by a scene singleton. The two small behaviours
 * register themselves in Awake, one so that the newest wins and one so that the first wins. Adding
 * the component to an active object is therefore enough to set Instance.
 */
namespace Engine.Tests.Core;

public sealed class GlobalStateTests
{
    sealed class Manager : Behaviour
    {
        public static Manager? Instance;
        /// <summary>
        /// The callback is the only writer of Instance. SceneSingleton calls it with this object
        /// now, and with null once the object is destroyed or the runtime resets.
        /// </summary>
        public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);
    }

    sealed class FirstManager : Behaviour
    {
        public static FirstManager? Instance;
        /// <summary>
        /// Registers only if no instance is held, so a later object leaves the earlier one in
        /// place.
        /// </summary>
        public override void Awake() => SceneSingleton.SetIfNone(this, static c => Instance = c);
    }

    [Fact]
    public void OnceLinesAreSaidOncePerKeyUntilTheRuntimeResets()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("sprite a is missing");
        for (int i = 0; i < 3; i++)
        {
            Log.WarnOnce("k1", "first warning");
            Log.WarnOnce("k2", "second warning");
            Log.ErrorOnce("e1", "sprite a is missing");
            Log.NotYet("hint");
        }
        Assert.Equal(new[] { "first warning", "second warning", "Not built yet: hint" }, host.Logs.Warnings);
        Assert.Single(host.Logs.Errors);

        // The reset forgets the keys but not the lines the host has recorded, so the list below
        // holds the first three warnings followed by the two repeated ones.
        Runtime.Reset();
        Log.WarnOnce("k1", "first warning");
        Log.NotYet("hint");
        Assert.Equal(new[] { "first warning", "second warning", "Not built yet: hint", "first warning", "Not built yet: hint" }, host.Logs.Warnings);
    }

    [Fact]
    public void ASceneSingletonIsTheNewestInstanceUntilItIsDestroyedOrTheRuntimeResets()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Manager>();
        Assert.Same(a, Manager.Instance);
        var b = new GameObject("b").AddComponent<Manager>();
        Assert.Same(b, Manager.Instance);

        // Clearing has to check who holds the slot, or destroying the older object would wipe out
        // b.
        EngineObject.DestroyImmediate(a.gameObject);   // not the instance any more: nothing changes
        Assert.Same(b, Manager.Instance);
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.Null(Manager.Instance);

        // The test does not destroy this object, so the null below comes from the reset.
        new GameObject("c").AddComponent<Manager>();
        Runtime.Reset();
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void AFirstWinsSingletonKeepsTheFirstWhileItLives()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<FirstManager>();
        var b = new GameObject("b").AddComponent<FirstManager>();
        Assert.Same(a, FirstManager.Instance);

        // The slot becomes empty although b is still alive: b is not promoted, and the next object
        // to wake takes the place.
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Null(FirstManager.Instance);
        var c = new GameObject("c").AddComponent<FirstManager>();
        Assert.Same(c, FirstManager.Instance);

        EngineObject.DestroyImmediate(b.gameObject);   // never the instance
        Assert.Same(c, FirstManager.Instance);
        Runtime.Reset();
        Assert.Null(FirstManager.Instance);
    }
}
