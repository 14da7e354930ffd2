using System.Numerics;
using Gloop.Platform.Scene;

namespace Gloop.Platform.Physics;

/// <summary>What a solid contact tells each side: the other collider, its body and the approach.</summary>
public sealed class Contact
{
    public Collider Other { get; internal set; } = null!;
    public GameObject OtherObject => Other.GameObject;
    public RigidBody? OtherBody { get; internal set; }

    /// <summary>Velocity of this side relative to the other, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
}
