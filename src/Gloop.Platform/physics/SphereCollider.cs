using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloop.Platform.Physics;

/// <summary>A ball; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector3 Dimensions => new(Radius, 0, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale, Collider? owner, PhysicsWorld world)
    {
        var r = MathF.Max(Radius * Largest(scale), 1e-4f);
        return owner is null ? new SphereShape(r) : world.RentSphere(owner, r);
    }
}
