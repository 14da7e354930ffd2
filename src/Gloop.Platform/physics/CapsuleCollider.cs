/*
 * Builds an upright capsule whose radius follows the larger horizontal scale and whose length
 * follows the y scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloop.Platform.Physics;

/// <summary>A capsule standing along the object's y axis; Height is end to end.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override Vector3 Dimensions => new(Radius, Height, 0);

    internal override RigidBodyShape CreateShape(Vector3 scale, Collider? owner, PhysicsWorld world)
    {
        var r = MathF.Max(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), 1e-4f);
        // Jitter's length leaves out both caps: the defaults give 2 - 2 * 0.5 = 1, and too small a
        // height gives 0.
        var length = MathF.Max(Height * MathF.Abs(scale.Y) - 2f * r, 0f);
        return owner is null ? new CapsuleShape(r, length) : new OwnedCapsule(owner, r, length);
    }
}
