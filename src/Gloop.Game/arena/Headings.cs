using System.Numerics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Arena;

/// <summary>Random headings on the ground plane, drawn as whole degrees about the vertical axis.</summary>
internal static class Headings
{
    /// <summary>Forward turned about y by a random whole number of degrees from 0 to 359.</summary>
    public static Vector3 Random(RandomGenerator rng)
    {
        var (sin, cos) = PortableMath.SinCos(rng.Range(0, 360) * MathUtil.Deg2Rad);
        return new Vector3(sin, 0, cos);
    }

    /// <summary>A unit vector, or zero for a vector too short to have a direction.</summary>
    public static Vector3 Normalized(Vector3 v)
        => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
}
