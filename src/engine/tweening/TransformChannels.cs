using System.Runtime.CompilerServices;

namespace Engine.Tweening;

/// <summary>The transform property a transform tween drives, so its writes skip the setter delegate.</summary>
internal enum TransformChannel : byte
{
    None,
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY,
    LocalScale, LocalScaleX, LocalScaleY,
    Rotation, LocalRotation,
}

internal static class TransformChannels
{
    /// <summary>
    /// Writes as the tween's setter does; the value type is the channel's (float, Vector3 or Quaternion). The rotation
    /// plugins of the local-rotation channel give unit values, which are stored without normalizing them again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write<T>(Transform t, TransformChannel channel, T value) where T : struct
    {
        if (typeof(T) == typeof(float)) WriteFloat(t, channel, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(Vector3))
        {
            var v = Unsafe.As<T, Vector3>(ref value);
            if (channel == TransformChannel.LocalPosition) t.localPosition = v;
            else if (channel == TransformChannel.LocalScale) t.localScale = v;
            else if (channel == TransformChannel.Position) t.position = v;
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            var q = Unsafe.As<T, Quaternion>(ref value);
            if (channel == TransformChannel.LocalRotation) t.SetUnitLocalRotation(q);
            else if (channel == TransformChannel.Rotation) t.rotation = q;
        }
    }

    static void WriteFloat(Transform t, TransformChannel channel, float v)
    {
        switch (channel)
        {
            case TransformChannel.LocalPositionY: t.localPosition = t.localPosition.WithY(v); break;
            case TransformChannel.LocalPositionX: t.localPosition = t.localPosition.WithX(v); break;
            case TransformChannel.LocalScaleX: t.localScale = t.localScale.WithX(v); break;
            case TransformChannel.LocalScaleY: t.localScale = t.localScale.WithY(v); break;
            case TransformChannel.PositionX: t.position = t.position.WithX(v); break;
            case TransformChannel.PositionY: t.position = t.position.WithY(v); break;
            case TransformChannel.PositionZ: t.position = t.position.WithZ(v); break;
        }
    }
}
