namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, scale and rotation. Each one has the transform as its target, so
/// <c>Tweens.Kill(transform)</c> stops them, and they stop by themselves when the transform is destroyed.
/// With <c>snapping</c> the moves put the object on whole values.
/// </summary>
public static class TransformTweens
{
    // ---- moves ----

    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.Position, "TweenMove", static o => ((Transform)o).position, static (o, v) => ((Transform)o).position = v, endValue, duration, Vector3Plugin.Instance, snapping);

    public static Tweener<float> TweenMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.PositionX, "TweenMoveX", static o => ((Transform)o).position.X, static (o, x) => { var t = (Transform)o; t.position = t.position.WithX(x); }, endValue, duration, FloatPlugin.Instance, snapping);

    public static Tweener<float> TweenMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.PositionY, "TweenMoveY", static o => ((Transform)o).position.Y, static (o, y) => { var t = (Transform)o; t.position = t.position.WithY(y); }, endValue, duration, FloatPlugin.Instance, snapping);

    public static Tweener<float> TweenMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.PositionZ, "TweenMoveZ", static o => ((Transform)o).position.Z, static (o, z) => { var t = (Transform)o; t.position = t.position.WithZ(z); }, endValue, duration, FloatPlugin.Instance, snapping);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.LocalPosition, "TweenLocalMove", static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, endValue, duration, Vector3Plugin.Instance, snapping);

    public static Tweener<float> TweenLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.LocalPositionX, "TweenLocalMoveX", static o => ((Transform)o).localPosition.X, static (o, x) => { var t = (Transform)o; t.localPosition = t.localPosition.WithX(x); }, endValue, duration, FloatPlugin.Instance, snapping);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Make(transform, TransformChannel.LocalPositionY, "TweenLocalMoveY", static o => ((Transform)o).localPosition.Y, static (o, y) => { var t = (Transform)o; t.localPosition = t.localPosition.WithY(y); }, endValue, duration, FloatPlugin.Instance, snapping);

    // ---- scale (local) ----

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TransformChannel.LocalScale, "TweenScale", static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, endValue, duration, Vector3Plugin.Instance, false);

    /// <summary>Scales all three axes to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float endValue, float duration) =>
        Make(transform, TransformChannel.LocalScaleX, "TweenScaleX", static o => ((Transform)o).localScale.X, static (o, x) => { var t = (Transform)o; t.localScale = t.localScale.WithX(x); }, endValue, duration, FloatPlugin.Instance, false);

    public static Tweener<float> TweenScaleY(this Transform transform, float endValue, float duration) =>
        Make(transform, TransformChannel.LocalScaleY, "TweenScaleY", static o => ((Transform)o).localScale.Y, static (o, y) => { var t = (Transform)o; t.localScale = t.localScale.WithY(y); }, endValue, duration, FloatPlugin.Instance, false);

    // ---- rotation ----

    /// <summary>Rotates the world rotation to these Euler angles (degrees).</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(transform, TransformChannel.Rotation, "TweenRotate", static o => ((Transform)o).rotation, static (o, q) => ((Transform)o).rotation = q, Quaternion.Identity, duration,
            new EulerRotationPlugin(CheckMode(mode, "TweenRotate"), endEuler), false);

    /// <summary>Rotates the local rotation to these Euler angles (degrees).</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(transform, TransformChannel.LocalRotation, "TweenLocalRotate", static o => ((Transform)o).localRotation, static (o, q) => ((Transform)o).localRotation = q, Quaternion.Identity, duration,
            new EulerRotationPlugin(CheckMode(mode, "TweenLocalRotate"), endEuler), false);

    // ---- punch: out towards the punch and swinging back to the start ----

    /// <summary>
    /// Punches the local position by <paramref name="punch"/> and swings back to where it was.
    /// <paramref name="vibrato"/>: swings per second; <paramref name="elasticity"/> 0..1: how far swings go past the start.
    /// </summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(transform, TransformChannel.LocalPosition, "TweenPunchPosition", static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, Vector3.Zero, duration,
            new OffsetPlugin(Punch(punch, duration, vibrato, elasticity, "TweenPunchPosition")), false);

    public static Tweener<Vector3> TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(transform, TransformChannel.LocalScale, "TweenPunchScale", static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, Vector3.Zero, duration,
            new OffsetPlugin(Punch(punch, duration, vibrato, elasticity, "TweenPunchScale")), false);

    /// <summary>Punches the local rotation by these Euler degrees about its own axes.</summary>
    public static Tweener<Quaternion> TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(transform, TransformChannel.LocalRotation, "TweenPunchRotation", static o => ((Transform)o).localRotation, static (o, q) => ((Transform)o).localRotation = q, Quaternion.Identity, duration,
            new OffsetRotationPlugin(Punch(punch, duration, vibrato, elasticity, "TweenPunchRotation")), false);

    // ---- shake: random offsets, back at the start at the end ----

    /// <summary>
    /// Shakes the local position in x and y by up to <paramref name="strength"/>.
    /// <paramref name="vibrato"/>: shakes per second; <paramref name="randomness"/> 0..180 degrees: how far each shake
    /// turns from the opposite of the one before; <paramref name="fadeOut"/>: the shakes shrink to nothing.
    /// </summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis.</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(transform, TransformChannel.LocalPosition, "TweenShakePosition", static o => ((Transform)o).localPosition, static (o, v) => ((Transform)o).localPosition = v, Vector3.Zero, duration,
            new OffsetPlugin(Shake(strength, duration, vibrato, randomness, fadeOut, "TweenShakePosition")), false);

    /// <summary>Shakes the local scale in x and y by up to <paramref name="strength"/>.</summary>
    public static Tweener<Vector3> TweenShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeScale(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tweener<Vector3> TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(transform, TransformChannel.LocalScale, "TweenShakeScale", static o => ((Transform)o).localScale, static (o, v) => ((Transform)o).localScale = v, Vector3.Zero, duration,
            new OffsetPlugin(Shake(strength, duration, vibrato, randomness, fadeOut, "TweenShakeScale")), false);

    /// <summary>Shakes the local rotation about z by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeRotation(transform, duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis.</summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(transform, TransformChannel.LocalRotation, "TweenShakeRotation", static o => ((Transform)o).localRotation, static (o, q) => ((Transform)o).localRotation = q, Quaternion.Identity, duration,
            new OffsetRotationPlugin(Shake(strength, duration, vibrato, randomness, fadeOut, "TweenShakeRotation")), false);

    // ---- helpers ----

    // The accessors are static (the transform is handed in), so a tween allocates no closure; the tween reads through
    // the getter and writes through its channel, which sets the same property as the setter.
    static Tweener<T> Make<T>(Transform? transform, TransformChannel channel, string what, Func<object, T> getter, Action<object, T> setter, T endValue, float duration,
        TweenPlugin<T> plugin, bool snapping) where T : struct
    {
        if (transform is null)
        {
            Log.Error(what + ": transform is null; the tween does nothing");
            return Tweens.Dead(endValue, duration, plugin);
        }
        var t = Tweens.Create(transform, getter, setter, endValue, duration, plugin, what);
        t._snapping = snapping;
        t._channel = channel;
        return t;
    }

    static RotateMode CheckMode(RotateMode mode, string what)
    {
        if ((uint)mode <= (uint)RotateMode.LocalAxisAdd) return mode;
        Log.Error(what + ": unknown rotate mode " + (int)mode + "; using Fast");
        return RotateMode.Fast;
    }

    static PunchOscillation Punch(Vector3 punch, float duration, int vibrato, float elasticity, string what)
    {
        if (vibrato < 1)
        {
            Log.Error(what + ": vibrato must be at least 1; using 1");
            vibrato = 1;
        }
        if (float.IsNaN(elasticity)) elasticity = 1f;
        return new PunchOscillation(punch, SafeDuration(duration), vibrato, elasticity);
    }

    static ShakeOscillation Shake(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, string what)
    {
        if (vibrato < 1)
        {
            Log.Error(what + ": vibrato must be at least 1; using 1");
            vibrato = 1;
        }
        if (float.IsNaN(randomness)) randomness = 90f;
        return new ShakeOscillation(strength, SafeDuration(duration), vibrato, randomness, fadeOut);
    }

    static float SafeDuration(float duration) => duration >= 0f && !float.IsInfinity(duration) ? duration : 0f;
}
