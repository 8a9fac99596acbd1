/*
 * Checks Easing.Evaluate against known curve values, its end points and the mirror rule between In
 * and Out curves, and then which eases tweens and sequences start with. The curve tests are pure
 * calls fed by the Samples and AllEases data; the last test steps a HeadlessHost to see the eases
 * at work over time.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Expected values come from the curve formulas: OutQuad at 0.25 is 1 - 0.75² = 0.4375, and
    /// InOutQuad at 0.25 is half of InQuad at 0.5, so 0.125. Back and elastic curves may leave the
    /// range 0 to 1, hence the samples below 0 and above 1.
    /// </summary>
    public static TheoryData<Ease, float, float> Samples => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.25f, 0.683594f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.InSine, 0.5f, 0.292893f },
        { Ease.OutSine, 0.25f, 0.382683f },
        { Ease.OutSine, 0.5f, 0.707107f },
        { Ease.InOutSine, 0.25f, 0.146447f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InCirc, 0.5f, 0.133975f },
        { Ease.InBack, 0.5f, -0.087698f },
        { Ease.OutBack, 0.25f, 0.817410f },
        { Ease.OutBack, 0.75f, 1.064137f },
        { Ease.InOutBack, 0.25f, -0.099682f },
        { Ease.InOutBack, 0.75f, 1.099682f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.OutElastic, 0.75f, 1.005524f },
        { Ease.InOutElastic, 0.25f, 0.011969f },
        { Ease.OutBounce, 0.25f, 0.472656f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.75f, 0.882812f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void CurvesMatchTheirFormulas(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    public static TheoryData<Ease> AllEases
    {
        get
        {
            var data = new TheoryData<Ease>();
            // The list is read from the enum, so a newly added ease is tested without any change
            // here.
            foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndIsSymmetricWhereInOut(Ease ease)
    {
        // The ends are compared without a tolerance, so a curve whose formula comes out a hair off
        // 0 or 1 there fails.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside 0..1 the curve holds its ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // The InOut curves are picked by the prefix of their enum name, so a new one must keep
        // that prefix to have its midpoint checked.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal))
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void InIsTheMirrorOfOut()
    {
        var pairs = new[] { (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InSine, Ease.OutSine),
                            (Ease.InBack, Ease.OutBack), (Ease.InBounce, Ease.OutBounce), (Ease.InElastic, Ease.OutElastic) };
        // The rule is In(t) = 1 - Out(1 - t), tried at about 0.1, 0.3, 0.5, 0.7 and 0.9. For t =
        // 0.3, OutQuad(0.7) = 0.91 and InQuad(0.3) = 0.09.
        foreach (var (inEase, outEase) in pairs)
            for (float t = 0.1f; t < 1f; t += 0.2f)
                Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 4);
    }

    [Fact]
    public void NewTweensUseOutQuadAndSequencesLinear()
    {
        using var host = new HeadlessHost();
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        var box = new Box();
        box.To(1f, 1f);
        var seqBox = new Box();
        // The nested tween is made linear so that any curve seen in seqBox would come from the
        // sequence itself.
        Tweens.Sequence().Append(seqBox.To(1f, 1f).SetEase(Ease.Linear));
        // Fifteen frames are 0.25 s, a quarter of both: OutQuad gives 0.4375 where linear time
        // gives 0.25.
        host.Step(15);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), box.V, 4);
        Assert.Equal(0.25f, seqBox.V, 4);
    }
}
