using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Jitter builds a contact's two friction directions from its normal and inverts each one's
// effective mass whenever that is above zero. For a body frozen along an axis that cannot turn,
// a normal leaning a hair toward that axis (the general narrow phase's rounding, ~1e-6) gives a
// friction direction a hair from the axis; Jitter turns it with the normal as the normal changes,
// and once what is left of it off the axis is ~1e-22 its effective mass is a subnormal, inverted
// to infinity: at rest, infinity times a zero sliding speed makes the step NaN. When neither body
// can move along the axis, the normal's part along it moves nothing, so it is taken out before
// Jitter sees the normal: every direction built from it then lies exactly along the axis (no
// effective mass, which Jitter skips) or exactly across it.
internal static class FrozenAxes
{
    /// <summary>
    /// Takes out of the normal its part along the axes neither body can move along, when that
    /// part is the smaller. A normal mostly along them (a floor under a body frozen in height)
    /// is left alone: levelling it would turn its rounding into a sideways wall.
    /// </summary>
    public static void Level(ref RigidBodyData a, ref RigidBodyData b, ref JVector normal)
    {
        var stuck = Stuck(ref a) & Stuck(ref b);
        if (stuck == MotionAxes.None)
        {
            return;
        }
        var across = normal;
        if ((stuck & MotionAxes.LinearX) != 0)
        {
            across.X = 0;
        }
        if ((stuck & MotionAxes.LinearY) != 0)
        {
            across.Y = 0;
        }
        if ((stuck & MotionAxes.LinearZ) != 0)
        {
            across.Z = 0;
        }
        var acrossSquared = across.LengthSquared();
        if (acrossSquared > (normal - across).LengthSquared())
        {
            normal = across * (1f / MathF.Sqrt(acrossSquared));
        }
    }

    // The world axes a body cannot move along: every one for a static body, the frozen ones for a
    // dynamic body that cannot turn (turning, it moves its contact point along any), none otherwise.
    private static MotionAxes Stuck(ref RigidBodyData d) => d.MotionType switch
    {
        MotionType.Static => MotionAxes.Linear,
        MotionType.Dynamic when (d.AllowedMotion & MotionAxes.Angular) == 0 => ~d.AllowedMotion & MotionAxes.Linear,
        _ => MotionAxes.None,
    };

    /// <summary>Levels the normals of the pairs Jitter's general narrow phase meets (the closed-form pairs level their own).</summary>
    internal sealed class NarrowPhaseFilter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            Level(ref shapeA.RigidBody!.Data, ref shapeB.RigidBody!.Data, ref normal);
            return true;
        }
    }
}
