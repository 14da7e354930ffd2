/*
 * Builds a box shape from Size times the scale, tagged with its collider only when an owner is
 * passed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gloop.Platform.Physics;

/// <summary>A box; the object's scale scales each of its sides.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector3 Dimensions => Size;

    internal override RigidBodyShape CreateShape(Vector3 scale, Collider? owner, PhysicsWorld world)
    {
        // Mirrored scales lose their sign, and a zero side becomes 1e-4.
        var s = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(1e-4f)).ToJ();
        return owner is null ? new BoxShape(s) : new OwnedBox(owner, s);
    }
}
