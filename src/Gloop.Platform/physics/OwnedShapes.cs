using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Jitter's shapes carry no tag; these know the collider they stand for, so filters and
// queries reach it without a lookup.
internal interface IOwnedShape
{
    Collider Owner { get; }
}

// Reused for the next sphere collider once its own leaves the world (see PhysicsWorld.Spares).
internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    private Collider? _owner = owner;

    public Collider Owner => _owner ?? throw new InvalidOperationException("a spare sphere shape has no collider");

    internal void Own(Collider? owner) => _owner = owner;
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
