/*
 * Runs the transform tweens on a headless host and checks where position, scale and rotation stand
 * after a counted number of frames. A test builds its own HeadlessHost, starts tweens on a fresh
 * GameObject, advances time with host.Step and then reads the transform. The expected values rest
 * on 60 steps making one second, so Step(15) plays half of a 0.5 second tween. Linear easing is
 * set where a value part of the way through is compared with a worked number, because progress
 * then equals frames played over frames in total.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    [Fact]
    public void MovesAndScalesTargetTheTransform()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var go = new GameObject("piece", parent.transform);
        var t = go.transform;
        // The target is a world position: with the parent at x 10, world x 12 means local x 2.
        t.TweenMove(new Vector3(12, 4, 0), 0.5f).SetEase(Ease.Linear);
        t.TweenLocalMoveY(-2f, 0.25f);
        t.TweenScale(2f, 0.5f);
        // Made after the uniform scale and running alongside it, so its write to y lands last in a
        // frame. That is why the final scale is (2, 3, 2) and not (2, 2, 2).
        t.TweenScaleY(3f, 0.5f);
        // 15 steps are 0.25 seconds: the local y move has run its length while the 0.5 second
        // tweens are half done, so the transform still counts as tweening.
        host.Step(15);
        Assert.True(Tweens.IsTweening(t));
        host.Step(15);
        Assert.Equal(12f, t.position.X, 4);
        Assert.Equal(4f, t.position.Y, 4); // the later local y move won only while it ran
        Assert.Equal(new Vector3(2f, 3f, 2f), t.localScale);
        Assert.False(Tweens.IsTweening(t));
    }

    // Under a moved, turned and scaled parent, so world and local values differ: each tween ends on the property it names
    // and leaves the others as they were (punches and shakes move theirs on the way and end where they began).
    [Theory]
    [InlineData("MoveX")]
    [InlineData("MoveY")]
    [InlineData("MoveZ")]
    [InlineData("Move")]
    [InlineData("LocalMoveX")]
    [InlineData("LocalMoveY")]
    [InlineData("LocalMove")]
    [InlineData("ScaleX")]
    [InlineData("ScaleY")]
    [InlineData("Scale")]
    [InlineData("Rotate")]
    [InlineData("LocalRotate")]
    [InlineData("PunchPosition")]
    [InlineData("ShakePosition")]
    [InlineData("PunchScale")]
    [InlineData("ShakeScale")]
    [InlineData("PunchRotation")]
    [InlineData("ShakeRotation")]
    public void EachTransformTweenDrivesTheProperty(string kind)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(10, 2, 1);
        parent.localEulerAngles = new Vector3(0, 0, 30);
        parent.localScale = new Vector3(2, 2, 2);
        var t = new GameObject("piece", parent).transform;
        t.localPosition = new Vector3(1, 1, 0);
        // Taken before the tween exists, so these are the untouched values that the later checks
        // compare against.
        var (pos, local, scale, rot) = (t.position, t.localPosition, t.localScale, t.localRotation);
        var end = new Vector3(3, 4, 5);
        // The kind string picks the tween here and the checks further down. ShakeRotation has no
        // arm of its own and lands in the default one, as would a misspelled kind, so a new kind
        // needs an arm as well as its InlineData.
        Tween tween = kind switch
        {
            "MoveX" => t.TweenMoveX(3, 0.5f),
            "MoveY" => t.TweenMoveY(3, 0.5f),
            "MoveZ" => t.TweenMoveZ(3, 0.5f),
            "Move" => t.TweenMove(end, 0.5f),
            "LocalMoveX" => t.TweenLocalMoveX(3, 0.5f),
            "LocalMoveY" => t.TweenLocalMoveY(3, 0.5f),
            "LocalMove" => t.TweenLocalMove(end, 0.5f),
            "ScaleX" => t.TweenScaleX(3, 0.5f),
            "ScaleY" => t.TweenScaleY(3, 0.5f),
            "Scale" => t.TweenScale(end, 0.5f),
            "Rotate" => t.TweenRotate(new Vector3(0, 0, 90), 0.5f),
            "LocalRotate" => t.TweenLocalRotate(new Vector3(0, 0, 90), 0.5f),
            "PunchPosition" => t.TweenPunchPosition(Vector3.One, 0.5f),
            "ShakePosition" => t.TweenShakePosition(0.5f),
            "PunchScale" => t.TweenPunchScale(Vector3.One, 0.5f),
            "ShakeScale" => t.TweenShakeScale(0.5f),
            "PunchRotation" => t.TweenPunchRotation(new Vector3(0, 0, 45), 0.5f),
            _ => t.TweenShakeRotation(0.5f),
        };
        // 7 of 30 frames: far enough in for a punch or shake to have left its start, and well
        // before it returns.
        host.Step(7);
        // These flags come from the name alone. "Move" also matches the LocalMove kinds, the
        // "Position" ending catches the position punch and shake, and "Rotat" is the stem shared
        // by Rotate and Rotation.
        bool movesPosition = kind.Contains("Move", StringComparison.Ordinal) || kind.EndsWith("Position", StringComparison.Ordinal);
        bool movesScale = kind.Contains("Scale", StringComparison.Ordinal);
        bool movesRotation = kind.Contains("Rotat", StringComparison.Ordinal);
        if (kind.StartsWith("Punch", StringComparison.Ordinal) || kind.StartsWith("Shake", StringComparison.Ordinal))
            Assert.True(t.localPosition != local || t.localScale != scale || t.localRotation != rot, "nothing moved half-way");
        // 37 frames in all, past the 30 that the tween lasts, so it has ended and been killed.
        host.Step(30);
        Assert.False(tween.IsActive);

        // Three whole vectors, not components: x is the world position, y the local position and z
        // the local scale.
        var (x, y, z) = (t.position, t.localPosition, t.localScale);
        // Punches and shakes match no case here; they are checked against their starting values at
        // the end. The single-axis cases compare the whole vector, so a drift on the other two
        // axes fails too.
        switch (kind)
        {
            case "MoveX": Near(pos with { X = 3 }, x); break;
            case "MoveY": Near(pos with { Y = 3 }, x); break;
            case "MoveZ": Near(pos with { Z = 3 }, x); break;
            case "Move": Near(end, x); break;
            case "LocalMoveX": Near(local with { X = 3 }, y); break;
            case "LocalMoveY": Near(local with { Y = 3 }, y); break;
            case "LocalMove": Near(end, y); break;
            case "ScaleX": Near(scale with { X = 3 }, z); break;
            case "ScaleY": Near(scale with { Y = 3 }, z); break;
            case "Scale": Near(end, z); break;
            // World angle 90 under a parent turned by 30 means a local angle of 60, so a tween
            // that mixed up the two spaces would miss here or in the LocalRotate case.
            case "Rotate": Assert.Equal(90f, t.eulerAngles.Z, 3); break;
            case "LocalRotate": Assert.Equal(90f, t.localEulerAngles.Z, 3); break;
        }
        if (!movesPosition) Near(local, t.localPosition);
        if (!movesScale) Near(scale, t.localScale);
        if (!movesRotation) Assert.Equal(rot, t.localRotation);
        if (kind.StartsWith("Punch", StringComparison.Ordinal) || kind.StartsWith("Shake", StringComparison.Ordinal))
        {
            Near(local, t.localPosition);
            Near(scale, t.localScale);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 0.99999 lets through about half a degree.
            Assert.True(Quaternion.Dot(rot, t.localRotation) > 0.99999f);
        }
    }

    /// <summary>
    /// Compares by distance because going between world and local space through the parent leaves
    /// rounding errors that exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    [Fact]
    public void KillByTransformStopsItsTweens()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        t.TweenMoveX(3f, 1f);
        t.TweenScale(Vector3.One * 2, 1f);
        t.TweenLocalRotate(new Vector3(0, 0, 90), 1f);
        host.Step(5);
        // The transform tweens are found by their transform although SetTarget was not called, and
        // Kill returns how many it stopped.
        Assert.Equal(3, Tweens.Kill(t));
        // Read after the kill, so the exact comparison below fails if any of the three tweens
        // writes once more.
        var held = (t.position, t.localScale, t.localRotation);
        host.Step(5);
        Assert.Equal(held, (t.position, t.localScale, t.localRotation));
    }

    [Fact]
    public void SnappingMovesOnWholeValues()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        t.TweenLocalMoveY(10f, 1f, snapping: true).SetEase(Ease.Linear);
        host.Step(20);
        // 20 of 60 frames would give 3.33 without snapping; the comparison has no tolerance, so
        // the value must be whole.
        Assert.Equal(3f, t.localPosition.Y);
    }

    [Fact]
    public void FastRotationTakesTheShortWay()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        t.localEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is 20 degrees forward through 0: 355 after a quarter, 0 at
        // the half and 10 at the end. The long way back would read 265 after a quarter.
        t.TweenRotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.Step(15);
        // DeltaAngle measures across the wrap, so a reading of 359.999 counts as close to 0.
        Assert.Equal(0f, Mathf.DeltaAngle(355f, t.eulerAngles.Z), 2);
        host.Step(15);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.eulerAngles.Z), 2);
        host.Step(30);
        Assert.Equal(10f, t.eulerAngles.Z, 2);
    }

    /// <summary>
    /// The four last numbers are the angles after each quarter of a second. FastBeyond360 goes from
    /// 0 to -360 in steps of -90, which read as 270, 180, 90 and 0. LocalAxisAdd treats endZ as an
    /// amount to add: 30 + 180 = 210, in steps of 45.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 0f, -360f, 270f, 180f, 90f, 0f)] // a full turn backwards
    [InlineData(RotateMode.Fast, 0f, -360f, 0f, 0f, 0f, 0f)]              // same rotation: no turn at all
    [InlineData(RotateMode.LocalAxisAdd, 30f, 180f, 75f, 120f, 165f, 210f)]
    public void RotateModes(RotateMode mode, float startZ, float endZ, float at15, float at30, float at45, float at60)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        t.localEulerAngles = new Vector3(0, 0, startZ);
        t.TweenLocalRotate(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        foreach (var expected in new[] { at15, at30, at45, at60 })
        {
            host.Step(15);
            Assert.Equal(0f, Mathf.DeltaAngle(expected, t.localEulerAngles.Z), 2);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void PunchGoesOutSwingsAndReturns(float elasticity)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("button").transform;
        t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 10, elasticity: elasticity).SetEase(Ease.Linear);
        // min begins at the resting scale, so it stays exactly 1 unless the punch swings below it;
        // max begins under any expected scale, so the first frame replaces it.
        float max = 0f, min = 1f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            max = Math.Max(max, t.localScale.X);
            min = Math.Min(min, t.localScale.X);
            Assert.Equal(1f, t.localScale.Z);
            Assert.Equal(t.localScale.X, t.localScale.Y);
        }
        // The peak is 1 + 0.5 = 1.5. The range leaves room for a peak that falls between two
        // frames, and for rounding above it.
        Assert.InRange(max, 1.45f, 1.501f);  // full reach on the first swing
        if (elasticity > 0f) Assert.True(min < 0.8f); // swings back past the start
        else Assert.Equal(1f, min);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void PunchRotationTurnsAboutZAndComesBack()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("icon").transform;
        t.TweenPunchRotation(new Vector3(0, 0, 20), 0.5f, 10, 0.5f).SetEase(Ease.Linear);
        host.Step(3); // first peak at a tenth of the way
        Assert.Equal(20f, t.localEulerAngles.Z, 1);
        host.Step(27);
        Assert.Equal(Quaternion.Identity, t.localRotation);
    }

    [Fact]
    public void ShakeIsSeededStaysInStrengthAndReturns()
    {
        // A run gets its own host with the same seed, so two runs can be compared number for
        // number.
        float[] Run()
        {
            using var host = new HeadlessHost(seed: 7);
            var t = new GameObject("board").transform;
            t.localPosition = new Vector3(1, 2, 3);
            t.TweenShakePosition(0.5f, 0.2f);
            var xs = new float[31];
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                var offset = t.localPosition - new Vector3(1, 2, 3);
                // X and Y may each be off by up to 0.2, so the longest offset is the diagonal, 0.2
                // * 1.414 = 0.283, plus a little for rounding.
                Assert.True(offset.Length() <= 0.2f * MathF.Sqrt(2f) + 1e-4f);
                Assert.Equal(0f, offset.Z);
                xs[i] = offset.X;
            }
            Assert.Equal(new Vector3(1, 2, 3), t.localPosition);
            // The extra slot holds the next random number after the shake, so runs that drew a
            // different count of numbers differ even if their offsets agree.
            xs[30] = Engine.Random.value;
            return xs;
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Without this, a shake that never moved would pass, since two runs of zeros are equal.
        Assert.Contains(first, x => Math.Abs(x) > 0.05f);
    }
}
