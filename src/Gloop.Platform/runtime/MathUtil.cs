/*
 * Stateless float and vector helpers, where the clamped forms bound t through Clamp01 and the
 * vector overload passes its clamped t on to PortableBlend.
 */
namespace Gloop.Platform.Runtime;

/// <summary>Interpolation and clamps the game uses everywhere.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends return 0 rather than divide by zero. The ends may run downwards: from 10 to 0, v
    /// = 4 gives -6 / -10 = 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t)
        => Mathematics.PortableBlend.Lerp(a, b, Clamp01(t));
}
