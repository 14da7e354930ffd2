using System.Numerics;

namespace Gloop.Platform.Physics;

/// <summary>Where a ray met a collider; Collider is null when nothing was hit.</summary>
public readonly record struct RaycastHit(Collider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider?.Body;
}
