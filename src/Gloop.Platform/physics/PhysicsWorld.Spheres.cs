using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Spheres meet spheres and boxes in closed form. Jitter would run its general convex test
// (MPR) on every pair its broad phase finds, and in an arena of drops those pairs (drop with
// drop, drop with floor) are nearly all of the narrow phase; the pair filter registers the
// contact itself and tells Jitter to skip the pair.
public sealed partial class PhysicsWorld
{
    /// <summary>True when the pair was met here (touching or not), false to leave it to Jitter.</summary>
    private bool MeetInClosedForm(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is OwnedSphere sa)
        {
            if (b is OwnedSphere sb)
            {
                SphereSphere(sa, sb);
                return true;
            }
            return b is RigidBodyShape boxB && TrySphereBox(sa, boxB);
        }
        return b is OwnedSphere sphere && a is RigidBodyShape boxA && TrySphereBox(sphere, boxA);
    }

    /// <summary>Registers the contact of two overlapping spheres as Jitter's own narrow phase would: same pair order, points and normal.</summary>
    private void SphereSphere(OwnedSphere a, OwnedSphere b)
    {
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (!BothMayMeet(bodyA, bodyB))
        {
            return;
        }
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        var d = db.Position - da.Position;
        var reach = a.Radius + b.Radius;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return;
        }
        var distance = MathF.Sqrt(distanceSquared);
        // Concentric spheres have no direction between them; any unit normal separates them.
        var normal = distance > 1e-6f ? d * (1f / distance) : JVector.UnitY;
        var pointA = da.Position + (normal * a.Radius);
        var pointB = db.Position - (normal * b.Radius);
        FrozenAxes.Level(ref da, ref db, ref normal);
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
    }

    /// <summary>
    /// A sphere against a box, or against a box moved and turned on its body (the only kind of
    /// transformed shape the colliders build: a rotation and an offset). False for other shapes.
    /// </summary>
    private bool TrySphereBox(OwnedSphere sphere, RigidBodyShape other)
    {
        JVector half, offset;
        JMatrix turn;
        switch (other)
        {
            case OwnedBox box:
                half = box.Size * 0.5f;
                offset = JVector.Zero;
                turn = JMatrix.Identity;
                break;
            case OwnedTransformed { OriginalShape: BoxShape box } moved:
                half = box.Size * 0.5f;
                offset = moved.Translation;
                turn = moved.Transformation;
                break;
            default:
                return false;
        }
        var sphereBody = sphere.RigidBody;
        var boxBody = other.RigidBody;
        if (!BothMayMeet(sphereBody, boxBody))
        {
            return true;
        }
        ref var boxData = ref boxBody.Data;
        var centre = sphereBody.Data.Position;
        var local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - boxData.Position, boxData.Orientation) - offset, turn);
        var clamped = new JVector(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
        JVector outward;
        if (clamped == local)
        {
            // The centre is inside the box: out through the nearest face.
            var dx = half.X - MathF.Abs(local.X);
            var dy = half.Y - MathF.Abs(local.Y);
            var dz = half.Z - MathF.Abs(local.Z);
            if (dx <= dy && dx <= dz)
            {
                outward = new JVector(local.X >= 0 ? 1 : -1, 0, 0);
                clamped.X = outward.X * half.X;
            }
            else if (dy <= dz)
            {
                outward = new JVector(0, local.Y >= 0 ? 1 : -1, 0);
                clamped.Y = outward.Y * half.Y;
            }
            else
            {
                outward = new JVector(0, 0, local.Z >= 0 ? 1 : -1);
                clamped.Z = outward.Z * half.Z;
            }
        }
        else
        {
            var gap = local - clamped;
            var distanceSquared = gap.LengthSquared();
            if (distanceSquared >= sphere.Radius * sphere.Radius)
            {
                return true;
            }
            outward = gap * (1f / MathF.Sqrt(distanceSquared));
        }
        // Back to the world: the box's point, and the normal from the box toward the sphere.
        var normal = JVector.Transform(JVector.Transform(outward, turn), boxData.Orientation);
        var boxPoint = boxData.Position + JVector.Transform(offset + JVector.Transform(clamped, turn), boxData.Orientation);
        var spherePoint = centre - (normal * sphere.Radius);
        FrozenAxes.Level(ref sphereBody.Data, ref boxData, ref normal);
        if (sphere.ShapeId < other.ShapeId)
        {
            _world.RegisterContact(sphere.ShapeId, other.ShapeId, sphereBody, boxBody, spherePoint, boxPoint, -normal);
        }
        else
        {
            _world.RegisterContact(other.ShapeId, sphere.ShapeId, boxBody, sphereBody, boxPoint, spherePoint, normal);
        }
        return true;
    }

    /// <summary>Jitter's own test before a pair's narrow phase: one of the two awake, one of the two moving freely.</summary>
    private static bool BothMayMeet(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        ref var da = ref a.Data;
        ref var db = ref b.Data;
        return (da.IsActive || db.IsActive) && (da.MotionType == MotionType.Dynamic || db.MotionType == MotionType.Dynamic);
    }
}
