using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class RotationPathTests
{
    public static TheoryData<Vector3, Vector3> Pairs => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 180) },     // a half turn: the sign flip
        { new Vector3(0, 0, 30), new Vector3(0, 0, 120) },
        { new Vector3(10, 20, 30), new Vector3(-40, 75, 200) },
        { new Vector3(0, 0, 45), new Vector3(0, 0, 45.001f) }, // nearly equal: the plain lerp
        { new Vector3(0, 0, 300), new Vector3(0, 0, -60) },    // the same rotation written two ways
    };

    // The rotation tween keeps the angle between its ends; it must give what the general slerp gives at every point,
    // including past the end (incremental loops) and before the start.
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Cached_path_gives_the_general_slerp(Vector3 fromEuler, Vector3 toEuler)
    {
        var a = VectorExt.EulerToQuaternion(fromEuler);
        var b = VectorExt.EulerToQuaternion(toEuler);
        var path = new SlerpPath(a, b);
        foreach (float t in new[] { -0.5f, 0f, 0.001f, 0.25f, 0.5f, 0.999f, 1.75f, 3.3f, 41.02f })
            Assert.Equal(Rotations.Slerp(a, b, t), path.At(t));
        Assert.Equal(Quaternion.Normalize(b), path.At(1f));
    }

    // Local rotation tweens store what they compute without normalizing it again, so every value they give must
    // already be of unit length: each mode, loops past the first, punches and shakes.
    [Theory]
    [InlineData("Fast")]
    [InlineData("FastBeyond360")]
    [InlineData("LocalAxisAdd")]
    [InlineData("Punch")]
    [InlineData("Shake")]
    public void Local_rotation_tweens_write_unit_rotations(string kind)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("piece").transform;
        t.localEulerAngles = new Vector3(12, 34, 56);
        Tween tween = kind switch
        {
            "Fast" => t.TweenLocalRotate(new Vector3(80, -20, 190), 0.4f).SetLoops(4, LoopType.Incremental),
            "FastBeyond360" => t.TweenLocalRotate(new Vector3(0, 0, -500), 0.4f, RotateMode.FastBeyond360).SetLoops(3, LoopType.Yoyo),
            "LocalAxisAdd" => t.TweenLocalRotate(new Vector3(33, 0, 77), 0.4f, RotateMode.LocalAxisAdd).SetEase(Ease.OutBack),
            "Punch" => t.TweenPunchRotation(new Vector3(0, 0, 40), 0.5f),
            _ => t.TweenShakeRotation(0.5f, new Vector3(20, 20, 90)),
        };
        for (int i = 0; i < 120 && tween.IsActive; i++)
        {
            host.Step();
            Assert.Equal(1f, t.localRotation.Length(), 5);
        }
        Assert.False(tween.IsActive);
    }
}
