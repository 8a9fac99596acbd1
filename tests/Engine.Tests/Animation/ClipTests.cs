/*
 * Checks what a playing clip does to the objects around it: the events it sends, the properties
 * its curves drive, what it logs for targets it can't find and what it allocates. OneState wraps a
 * clip in a controller with a single state, Anim.Make puts that on an object with an EventProbe,
 * and the probe's Got list records the calls in order. Time is counted in host steps of 1/60 s,
 * which the animator's speed multiplies.
 */
namespace Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// The clip's state is the only one, so it starts without a Play call and sits at states[0].
    /// </summary>
    static AnimatorController OneState(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("S", clip);
        return c;
    }

    /// <summary>
    /// The events are added out of time order on purpose; the expected lists are in time order, so
    /// the clip has to sort them.
    /// </summary>
    static AnimationClip Marked(bool loop)
    {
        var clip = new AnimationClip("marked", 1f, loop);
        clip.AddEvent(1f, "At");
        clip.AddEvent(0f, "At");
        clip.AddEvent(0.5f, "At");
        return clip;
    }

    /// <summary>
    /// The expected string lists the events' own times as EventProbe.At writes them, not the moment
    /// they fired. Speed 150 makes one frame 150/60 = 2.5 s: the loop fires two full passes, then 0
    /// and 0.5 of the third, while the clip that does not loop stops after its event at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1, "0")]
    [InlineData(false, 1f, 30, "0,0.5")]
    [InlineData(false, 1f, 60, "0,0.5,1")]
    [InlineData(false, 1f, 120, "0,0.5,1")]                    // a finished clip fires nothing more
    [InlineData(true, 1f, 61, "0,0.5,1,0")]                     // the wrap fires the end and the start
    [InlineData(true, 1f, 120, "0,0.5,1,0,0.5,1,0")]
    [InlineData(true, 150f, 1, "0,0.5,1,0,0.5,1,0,0.5")]        // one 2.5 s step passes two loops
    [InlineData(false, 150f, 1, "0,0.5,1")]
    public void EventsFireOnceEachAsThePlayheadPasses(bool loop, float speed, int frames, string expected)
    {
        using var host = new HeadlessHost();
        var (_, a, probe) = Anim.Make(OneState(Marked(loop)));
        a.speed = speed;
        host.Step(frames);
        Assert.Equal(expected, string.Join(",", probe.Got));
    }

    [Fact]
    public void InactiveObjectGetsNoEvents()
    {
        using var host = new HeadlessHost();
        var (go, _, probe) = Anim.Make(OneState(Marked(loop: true)));
        // Hidden before the first step, so even the event at time 0 must not arrive.
        go.SetActive(false);
        host.Step(120);
        Assert.Empty(probe.Got);
    }

    [Fact]
    public void EventThatHidesTheObjectStopsTheRestOfTheStep()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("hide", 1f);
        clip.AddEvent(0.2f, "Hit");
        clip.AddEvent(0.4f, "At");
        var (go, a, probe) = Anim.Make(OneState(clip));
        probe.OnHit = () => go.SetActive(false);
        // At speed 60 one frame covers the whole 1 s clip.
        a.speed = 60f;                       // both events fall in the first frame
        host.Step(3);
        // The event at 0.4 was already due in the same frame. It is dropped because the object is
        // checked again after the first event's handler has hidden it.
        Assert.Equal(new[] { "Hit" }, probe.Got);
    }

    [Fact]
    public void EventsReachEveryComponentWithTheMethodAndCarryTheirArgument()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Clip event 'NobodyHasThis' of clip 'args' has no receiver on 'anim'");
        host.Logs.Expect("Clip event 'Rebind' of clip 'args' has no receiver on 'anim'");
        var clip = new AnimationClip("args", 0.5f);
        clip.AddEvent(0.1f, "Hit");
        clip.AddEvent(0.2f, "Text", "clear");
        clip.AddEvent(0.3f, "Number", 2);
        clip.AddEvent(0.4f, "Amount", 1.5f);
        clip.AddEvent(0.45f, "NobodyHasThis");
        clip.AddEvent(0.47f, "Rebind");               // engine components are never receivers
        var (go, a, probe) = Anim.Make(OneState(clip));
        // Added after the animator got its controller, and still found as a receiver. Hit exists
        // on both probes, so both are called.
        var other = go.AddComponent<OtherProbe>();
        // 1 s for a 0.5 s clip that does not loop: the events fire once, and so do the two
        // complaints.
        host.Step(60);
        Assert.Equal(new[] { "Hit", "Text:clear", "Number:2", "Amount:1.5" }, probe.Got);
        Assert.Equal(1, other.Hits);
        Assert.Single(host.Logs.Errors, e => e.Contains("'NobodyHasThis'") && e.Contains("no receiver"));
        Assert.Single(host.Logs.Errors, e => e.Contains("'Rebind'") && e.Contains("no receiver"));
    }

    /// <summary>
    /// The event at time 0 must fire when the state is entered by a transition too, and just once
    /// over the three steps that follow.
    /// </summary>
    [Fact]
    public void EventsAtTheStartOfAStateReachedByTransitionFire()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var idle = c.AddState("Idle");
        var start = new AnimationClip("start", 1f);
        start.AddEvent(0f, "Hit");
        idle.AddTransition(c.AddState("Next", start)).AddCondition(AnimatorConditionMode.If, 0, "Go");
        var (_, a, probe) = Anim.Make(c);
        host.Step(2);
        a.SetTrigger("Go");
        host.Step(3);
        Assert.Equal(new[] { "Hit" }, probe.Got);
    }

    [Fact]
    public void CurvesDriveTransformAlphaSpriteAndActiveOfChildren()
    {
        using var host = new HeadlessHost();
        var tex = new Texture("t", 4, 4);
        var s0 = new Sprite("f0", tex, new Rect(0, 0, 2, 2));
        var s1 = new Sprite("f1", tex, new Rect(2, 0, 2, 2));
        var clip = new AnimationClip("all", 1f);
        clip.SetCurve("Body", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 10));
        clip.SetCurve("Body", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0, 1, 1, 3));
        clip.SetCurve("Body", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("Body/Face", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 1, 0));
        clip.SetSprites("Body/Face", new SpriteKeyframe(0f, s0), new SpriteKeyframe(0.4f, s1));
        clip.SetActive("Glow", (0f, false), (0.75f, true));

        // Starts with an empty controller so that the children can be built first; the real one is
        // assigned once Body, Face and Glow exist for the clip's paths to find.
        var (go, a, _) = Anim.Make(new AnimatorController());
        var body = new GameObject("Body", go.transform);
        // Y and Z have no curve. Values other than 0 show that driving X alone leaves them as they
        // were.
        body.transform.localPosition = new Vector3(0, 5, 7);
        var face = new GameObject("Face", body.transform);
        var alpha = face.AddComponent<AlphaProbe>();
        var sprite = face.AddComponent<SpriteProbe>();
        var glow = new GameObject("Glow", go.transform);
        a.runtimeAnimatorController = OneState(clip);

        // Half of the 1 s clip: X is 5, scale Y is halfway from 1 to 3, the angle is 45 and alpha
        // 0.5. The sprite changed at 0.4, and Glow waits until 0.75.
        host.Step(30);
        var t = body.transform;
        Assert.Equal(new Vector3(5, 5, 7), t.localPosition, new Vector3Near(1e-3f));
        Assert.Equal(2f, t.localScale.Y, 3);
        Assert.Equal(1f, t.localScale.X);
        Assert.Equal(45f, t.localEulerAngles.Z, 2);
        Assert.Equal(0.5f, alpha.alpha, 3);
        Assert.Same(s1, sprite.sprite);
        Assert.False(glow.activeSelf);

        host.Step(30);
        Assert.True(glow.activeSelf);
        Assert.Equal(10f, t.localPosition.X, 3);

        // The finished clip holds its pose without touching the transform again.
        int version = t.version;
        host.Step(10);
        Assert.Equal(version, t.version);
    }

    /// <summary>
    /// A binding that can't be resolved is skipped alone, and the clip's other curves keep working.
    /// The clip loops, so a log per pass or per frame would show up as more than one error.
    /// </summary>
    [Fact]
    public void MissingPathAndTargetAreLoggedOnceAndSkipped()
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("Animator on 'anim', clip 'broken': no object at path 'Nowhere'");
        host.Logs.Expect("Animator on 'anim', clip 'broken': object '' has nothing with an alpha to animate");
        var clip = new AnimationClip("broken", 1f, loop: true);
        clip.SetCurve("Nowhere", AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0, 0, 1, 1));
        var (go, _, _) = Anim.Make(OneState(clip));
        host.Step(150);
        Assert.Single(host.Logs.Errors, e => e.Contains("no object at path 'Nowhere'"));
        Assert.Single(host.Logs.Errors, e => e.Contains("nothing with an alpha"));
        // 150 frames are 2.5 s, so the third pass is halfway and the good curve gives 0.5.
        Assert.Equal(0.5f, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("spin", 0.5f, loop: true);
        clip.SetCurve("", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 0.5f, 360));
        clip.SetCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0, 1, 0.5f, 2));
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.5f, 0));
        clip.AddEvent(0.25f, "Count", 3);
        clip.AddEvent(0.5f, "Hit");
        var c = OneState(clip);
        c.AddParameter("Never", AnimatorControllerParameterType.Bool);
        // Gives the animator a condition to test on each tick that never passes, so transition
        // checks are part of the measurement.
        c.states[0].AddTransition(c.AddState("Other")).AddCondition(AnimatorConditionMode.If, 0, "Never");
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var (go, a, probe) = Anim.Make(c, "spin" + i);
            go.AddComponent<AlphaProbe>();
            go.AddComponent<OtherProbe>();
            // Room for 1000 entries, so recording Hit never makes the list grow and allocate
            // inside the measured loop.
            probe.Got = new List<string>(1000);
            animators.Add(a);
        }
        // Two passes of warm-up: the events and the loop's wrap have run before counting starts.
        host.Step(60);
        var system = new AnimatorSystem();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ticks the animators directly, so the host's own work stays out of the count. The 120
        // ticks are 2 s, which with the warm-up gives six passes of Count(3), or 18; the total
        // proves that the clips really played.
        for (int i = 0; i < 120; i++) system.Tick();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // 3 s played, six passes of 0.5 s
        Assert.Equal(3 * 6, animators[0].GetComponent<OtherProbe>()!.Total);
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit itself counts as equal, and a NaN coordinate makes the vectors unequal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
    /// simple way to keep that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
