using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Two spheres meet in closed form. Jitter would run its general convex test (MPR) on every
// sphere pair its broad phase finds, and in an arena of drops those pairs are most of the
// narrow phase; the filter registers the contact itself and tells Jitter to skip the pair.
public sealed partial class PhysicsWorld
{
    /// <summary>Registers the contact of two overlapping spheres as Jitter's own narrow phase would: same pair order, points and normal.</summary>
    private void SphereContact(OwnedSphere a, OwnedSphere b)
    {
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic))
        {
            return;
        }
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
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
    }
}
