using System.Numerics;

namespace Gloop.Platform.Mathematics;

/// <summary>
/// Straight blends that give the same bits on every machine. The <see cref="Vector3"/>,
/// <see cref="Vector2"/> and <see cref="Quaternion"/> Lerps fuse their multiply and add where the
/// processor can (x86-64 with AVX2, arm64) and round twice where it cannot (older x86-64, an x64
/// build under Rosetta), so a drawn pose, and what a screen bot reads from it, would part between
/// machines. The same blend, a·(1 − t) + b·t (exactly a at 0 and b at 1), in scalar operations,
/// which the JIT never fuses.
/// </summary>
public static class PortableBlend
{
    private static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>Each axis blended by its own amount.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => new(Lerp(a.X, b.X, t.X), Lerp(a.Y, b.Y, t.Y));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>The normalised straight blend of two rotations, the shorter way round, as <see cref="Quaternion.Lerp"/> blends them.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        var dot = (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z) + (a.W * b.W);
        var s = 1f - t;
        var u = dot >= 0f ? t : -t;
        var x = (a.X * s) + (b.X * u);
        var y = (a.Y * s) + (b.Y * u);
        var z = (a.Z * s) + (b.Z * u);
        var w = (a.W * s) + (b.W * u);
        var length = MathF.Sqrt((x * x) + (y * y) + (z * z) + (w * w));
        return new Quaternion(x / length, y / length, z / length, w / length);
    }
}
