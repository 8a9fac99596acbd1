namespace Kesmo;

/// <summary>The framework's static shortcuts.</summary>
public static class Utilities
{
    /// <summary>t³.</summary>
    public static float EaseIn(float t) => t * t * t;

    /// <summary>1 - (1 - t)³.</summary>
    public static float EaseOut(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static void SwapValue<T>(ref T value1, ref T value2) => (value1, value2) = (value2, value1);
}
