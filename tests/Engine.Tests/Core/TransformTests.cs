/*
 * Tests transforms and object lookups, scenes and templates, and the clock and random numbers. The
 * tests that use engine objects or time create a HeadlessHost first, and the deferred effects show
 * only after host.Step. Scenes, templates, time and the random seed are reached through static
 * members, so a test sets up the values it depends on before it reads them.
 */
namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Has no behaviour of its own. It gives the parent lookup a component type that only the root
    /// carries.
    /// </summary>
    sealed class Tagged : Behaviour { }

    /// <summary>
    /// Compares by distance, since rotation and inverse matrices leave small rounding errors in the
    /// results.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's local (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0) and moved by the
    /// parent's (1, 2, 0), giving (1, 4, 0). Setting the world position to the parent's own must
    /// give local zero, which is why the child later sits exactly at (5, 5, 0).
    /// </summary>
    [Fact]
    public void WorldValuesComposeThroughTheHierarchy()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.localPosition = new Vector3(1, 2, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // scaled to 2, turned a quarter counter-clockwise: +x becomes +y
        Near(new Vector3(1, 4, 0), child.transform.position);
        child.transform.position = new Vector3(1, 2, 0);
        Near(Vector3.Zero, child.transform.localPosition);
        Near(new Vector3(2, 2, 1), child.transform.lossyScale);

        parent.transform.localPosition = new Vector3(5, 5, 0);
        Near(new Vector3(5, 5, 0), child.transform.position);   // cached world matrix follows the parent
    }

    [Fact]
    public void WorldToLocalFollowsEveryChangeAboveIt()
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top").transform;
        var mid = new GameObject("mid", top).transform;
        var leaf = new GameObject("leaf", mid).transform;
        var other = new GameObject("other").transform;
        other.position = new Vector3(0, -10, 0);
        var target = new Vector3(3, 4, 0);
        // The changes build on each other and cover the grandparent, the parent and a new parent,
        // so each way in which leaf's inverse can go stale is tried in turn.
        var changes = new Action[]
        {
            () => top.localPosition = new Vector3(1, 2, 0),
            () => top.localEulerAngles = new Vector3(0, 0, 90),
            () => mid.localScale = new Vector3(2, 2, 1),
            () => mid.localPosition = new Vector3(-1, 0, 0),
            () => mid.SetParent(other, false),
        };
        foreach (var change in changes)
        {
            // Reading the inverse before the change matters: a cached copy that the change fails
            // to drop would then give a wrong result below.
            Near(target, leaf.TransformPoint(leaf.InverseTransformPoint(target)));   // reads (and keeps) the inverse
            change();
            // The expected value comes from a fresh inversion of the current world matrix,
            // independent of any inverse the transform keeps.
            Near(Vector3.Transform(target, Matrix4x4.Invert(leaf.localToWorldMatrix, out var inv) ? inv : default),
                leaf.InverseTransformPoint(target));
            leaf.position = target;   // goes through the parent's inverse
            Near(target, leaf.position);
        }
    }

    /// <summary>
    /// Keeping the world position (1, 1, 0) under a parent at (3, 0, 0) needs a local position of
    /// (-2, 1, 0). With false the local value is kept instead, so on leaving the parent it becomes
    /// the world position. An object without a parent is listed among the scene's roots again.
    /// </summary>
    [Fact]
    public void SetParentKeepsWorldPositionUnlessAskedNot()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.transform.position = new Vector3(3, 0, 0);
        var b = new GameObject("b");
        b.transform.position = new Vector3(1, 1, 0);
        b.transform.SetParent(a.transform);
        Near(new Vector3(1, 1, 0), b.transform.position);
        Near(new Vector3(-2, 1, 0), b.transform.localPosition);
        b.transform.SetParent(null, false);
        Near(new Vector3(-2, 1, 0), b.transform.position);
        Assert.Contains(b, SceneManager.activeScene.RootObjects);
    }

    /// <summary>
    /// Such a move would close the hierarchy into a loop. It is refused with one logged error and
    /// no exception, and a stays without a parent.
    /// </summary>
    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Cannot parent a under its own descendant b");
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Assert.Single(host.Logs.Errors);
    }

    /// <summary>
    /// One rotation can be written as several angle triples: (0, 180, 0) turns the same way as
    /// (180, 0, 180), and 270 the same way as -90. The triple that was set must come back, not an
    /// equal one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 180)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var e = t.localEulerAngles;
        // whole angles read back exactly, so game code may compare them with ==
        Assert.Equal(new Vector3(x, y, z), e);
    }

    /// <summary>
    /// Find walks a path that starts at the direct children, so "deep" alone fails from root while
    /// "b/deep" works. FindDeep searches further down by name. Moving b to the front pushes a to
    /// index 1.
    /// </summary>
    [Fact]
    public void FindBySiblingNameAndPathAndSiblingOrder()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var b = new GameObject("b", root.transform);
        var deep = new GameObject("deep", b.transform);
        Assert.Same(deep.transform, root.transform.Find("b/deep"));
        Assert.Null(root.transform.Find("deep"));
        Assert.Same(deep.transform, root.transform.FindDeep("deep"));
        Assert.Null(root.transform.Find("b/nothing"));
        b.transform.SetAsFirstSibling();
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(a.transform, root.transform.GetChild(1));
        Assert.Same(deep, GameObject.Find("root/b/deep"));
        // deep is not switched off itself. It becomes inactive through b, and that is enough for
        // GameObject.Find to pass over it.
        b.SetActive(false);
        Assert.Null(GameObject.Find("deep"));
    }

    [Fact]
    public void ComponentLookupsSeeInactiveOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        // Added without AddRecorder, so its Events list and hooks are null. The callbacks check
        // for that and do nothing.
        var rec = child.AddComponent<Recorder>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        var top = root.AddComponent<Tagged>();
        // The search upwards starts from an inactive child and still finds the active root. It
        // also looks at the starting object itself, as the Transform lookup shows.
        Assert.Same(top, child.GetComponentInParent<Tagged>());
        Assert.Same(child.transform, child.GetComponentInParent<Transform>());
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        Assert.Same(rec, EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
        child.SetActive(true);
        Assert.Same(rec, EngineObject.FindObjectOfType<Recorder>());
    }
}

public class SceneTests
{
    /// <summary>
    /// seenInAwake copies value at the moment Awake runs, which shows whether the fields were set
    /// before it; -1 means Awake has not run. Awakes is static and carries over between tests, so a
    /// test that checks it sets it to 0 first.
    /// </summary>
    sealed class Marker : Behaviour
    {
        public static int Awakes;
        public int value;
        public int seenInAwake = -1;
        public override void Awake() { Awakes++; seenInAwake = value; }
    }

    [Fact]
    public void LoadSceneSwitchesAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        using var host = new HeadlessHost();
        var loaded = new List<string>();
        SceneManager.Register("one", () => new GameObject("in one"));
        SceneManager.Register("two", () => new GameObject("in two").AddComponent<Marker>().value = 7);
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        // Takes effect at once, unlike SceneManager.LoadScene below: the lookup of "in one" needs
        // no step in between.
        host.LoadScene("one");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var inOne = GameObject.Find("in one")!;

        SceneManager.LoadScene("two");
        Assert.False(inOne.isDestroyed);    // not yet: at the end of the frame
        host.Step();
        Assert.True(inOne.isDestroyed);
        Assert.False(keeper.isDestroyed);
        Assert.Equal("two", SceneManager.activeScene.name);
        Assert.Equal(new[] { "one", "two" }, loaded);
        // fields set by the builder after AddComponent are seen in Awake
        Assert.Equal(7, EngineObject.FindObjectOfType<Marker>()!.seenInAwake);
    }

    /// <summary>
    /// The request is dropped with a logged error, and the scene that was active stays so after the
    /// frame ends.
    /// </summary>
    [Fact]
    public void UnknownSceneIsLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Scene 'nope' couldn't be loaded");
        SceneManager.Register("one", () => new GameObject("x"));
        host.LoadScene("one");
        SceneManager.LoadScene("nope");
        host.Step();
        Assert.Equal("one", SceneManager.activeScene.name);
        Assert.Contains(host.Logs.Errors, e => e.Contains("nope"));
    }

    /// <summary>
    /// Both ways of getting the template, the returned object and the lookup by name, run the
    /// builder anew for each copy. Two awakes for two copies show that registering alone wakes
    /// nothing. Looking up an unknown name returns null and logs an error.
    /// </summary>
    [Fact]
    public void TemplatesBuildFreshCopiesUnderTheParent()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("No template named missing");
        Marker.Awakes = 0;
        var tpl = Templates.Register("piece", () =>
        {
            var go = new GameObject("piece");
            go.AddComponent<Marker>().value = 3;
            new GameObject("shadow", go.transform);
            return go;
        });
        var field = new GameObject("field");
        var a = EngineObject.Instantiate(tpl, field.transform);
        var b = EngineObject.Instantiate(Templates.Get("piece")!, field.transform);
        Assert.NotSame(a, b);
        Assert.Equal(2, field.transform.childCount);
        Assert.Equal(2, Marker.Awakes);
        Assert.Equal(3, a.GetComponent<Marker>()!.seenInAwake);
        Assert.NotNull(b.transform.Find("shadow"));
        Assert.Null(Templates.Get("missing"));
    }

    /// <summary>
    /// A copy built under an inactive parent is inactive in the hierarchy, so its Awake is held
    /// back. Moving it out to the root activates it, and Awake runs inside SetParent with no step.
    /// </summary>
    [Fact]
    public void TemplateBuiltUnderAnInactiveParentWaitsForActivation()
    {
        using var host = new HeadlessHost();
        Marker.Awakes = 0;
        var tpl = new Template("t", () => { var g = new GameObject("t"); g.AddComponent<Marker>(); return g; });
        var pool = new GameObject("pool");
        pool.SetActive(false);
        var obj = tpl.Instantiate(pool.transform);
        Assert.Equal(0, Marker.Awakes);
        obj.transform.SetParent(null);
        Assert.Equal(1, Marker.Awakes);
    }
}

public class TimeAndRandomTests
{
    /// <summary>
    /// Scaled time gains 1 s from the first 60 steps, nothing at scale 0, and another 1 s from 30
    /// steps at scale 2. Unscaled time has reached 2 s after the 120 steps before that. A negative
    /// scale is stored as 0, so time can't run backwards.
    /// </summary>
    [Fact]
    public void TimeAdvancesByTheFixedStepScaledAndUnscaled()
    {
        using var host = new HeadlessHost();
        host.Step(60);
        Assert.Equal(60, Time.frameCount);
        Assert.Equal(1f, Time.time, 4);
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(1f, Time.time, 4);
        Assert.Equal(2f, Time.unscaledTime, 4);
        Assert.Equal(2f, Time.realtimeSinceStartup, 4);
        Time.timeScale = 2f;
        host.Step(30);
        Assert.Equal(2f, Time.time, 4);
        Assert.Equal(2f / 60f, Time.deltaTime, 5);
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The same seed must repeat the same sequence. For integers the upper bound is left out, so
    /// Range(3, 7) gives 3 to 6, and 2000 draws are ample to meet all four values.
    /// </summary>
    [Fact]
    public void RandomIsSeededAndKeepsItsRanges()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 100)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 100)).ToArray();
        Assert.Equal(first, second);

        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Random.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
            float f = Random.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(4, seen.Count);
        // An empty or reversed range returns its lower bound instead of throwing.
        Assert.Equal(5, Random.Range(5, 5));
        Assert.Equal(5, Random.Range(5, 2));
        Assert.Equal(int.MinValue, Random.Range(int.MinValue, int.MinValue));
        // The width of this range does not fit in an int, so a plain int subtraction of the bounds
        // would overflow. The result must still stay below int.MaxValue.
        int wide = Random.Range(int.MinValue, int.MaxValue);
        Assert.InRange(wide, int.MinValue, int.MaxValue - 1);
    }
}
