using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.Physics;

/// <summary>
/// What a solid contact tells each side: the other collider, its body and the approach. The
/// engine reuses these records: one is valid only during the handler call it is passed to, so
/// copy out what you need instead of keeping it.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider other) => Other = other;

    public Collider Other { get; private set; }
    public GameObject OtherObject => Other.GameObject;
    public RigidBody? OtherBody { get; private set; }

    /// <summary>Velocity of this side relative to the other, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public Vector3 Point { get; private set; }

    /// <summary>Unit normal at the point, from the other side toward this one.</summary>
    public Vector3 Normal { get; private set; }

    internal void Set(Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Other = other;
        OtherBody = other.Body;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }
}
