/*
 * Checks what animation curves return between, before and after their keys, and how keys are
 * added, with no host or game object. A sample row names a kind of curve, Make builds it, and
 * EvaluatesSamples compares its value at the given time with the expected one. Rows and Make cases
 * are tied only by that string, so rename both together.
 */
namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// By hand: easeInOut at 0.25 is 3 x 0.0625 - 2 x 0.015625 = 0.15625; tangents at 0.5 is 0.5
    /// from the end values plus 0.125 x 2 from the out-tangent.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "linear", 0.5f, 5f },
        { "linear", -1f, 0f },          // clamped before the first key
        { "linear", 3f, 10f },          // clamped after the last key
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        { "constant", 0.7f, 4f },
        { "loop", 1.25f, 0.25f },
        { "loop", -0.25f, 0.75f },
        { "pingpong", 1.25f, 0.75f },
        { "pingpong", 2.25f, 0.25f },
        { "tangents", 0.5f, 0.75f },    // out-tangent 2 at the start bends the segment up
        { "step", 0.99f, 0f },          // infinite tangents hold the left value
        { "step", 1f, 1f },
        { "empty", 3f, 0f },
        { "single", -5f, 7f },
        { "unordered", 1.5f, 2f },      // keys given out of order are sorted
    };

    /// <summary>
    /// A kind without a case throws, so a mistyped row fails by name.
    /// </summary>
    static AnimationCurve Make(string kind) => kind switch
    {
        "linear" => AnimationCurve.Linear(0, 0, 1, 10),
        "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "constant" => AnimationCurve.Constant(0, 1, 4),
        "loop" => new AnimationCurve(AnimationCurve.Linear(0, 0, 1, 1).keys) { wrapMode = WrapMode.Loop },
        "pingpong" => new AnimationCurve(AnimationCurve.Linear(0, 0, 1, 1).keys) { postWrapMode = WrapMode.PingPong },
        "tangents" => new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0)),
        "step" => AnimationCurve.Steps(new Keyframe(0, 0), new Keyframe(1, 1)),
        "empty" => new AnimationCurve(),
        "single" => new AnimationCurve(new Keyframe(2, 7)),
        "unordered" => new AnimationCurve(new Keyframe(2, 3, 1, 1), new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void EvaluatesSamples(string kind, float time, float expected)
    {
        Assert.Equal(expected, Make(kind).Evaluate(time), 4);
    }

    [Fact]
    public void AddKeyKeepsTimeOrderAndReplacesSameTime()
    {
        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(1, 10));
        Assert.Equal(0, c.AddKey(0, 0));
        // Time 1 is taken: the key at index 1 is overwritten and the length stays 2.
        Assert.Equal(1, c.AddKey(1, 20));
        Assert.Equal(2, c.length);
        Assert.Equal(new[] { 0f, 1f }, c.keys.Select(k => k.time));
        // Time 5 is past the last key, whose replaced value is held.
        Assert.Equal(20f, c.Evaluate(5));
    }
}
