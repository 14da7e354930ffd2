using System.Numerics;

namespace Gloop.Platform.Mathematics;

/// <summary>
/// Rotations built from angles with <see cref="PortableMath"/>, in place of the
/// <see cref="Quaternion"/> builders that call the platform's sine and cosine. Written out in
/// scalar operations so that no step is fused or reordered on any machine.
/// </summary>
public static class PortableRotation
{
    /// <summary>Roll about z, then pitch about x, then yaw about y; radians.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sy, cy) = PortableMath.SinCos(yaw * 0.5f);
        var (sp, cp) = PortableMath.SinCos(pitch * 0.5f);
        var (sr, cr) = PortableMath.SinCos(roll * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    /// <summary>A turn of angle radians about a unit axis.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = PortableMath.SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }
}
