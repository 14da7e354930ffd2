using System.Numerics;
using Gloop.Platform.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

/// <summary>
/// A solid or trigger volume. Without a rigid body on its object or above it the collider is
/// static; under one it is a shape of that body and moves with it. The object's scale scales it.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
    public float Friction = 0.6f;
    public float Bounciness;

    /// <summary>The rigid body this collider is a shape of; null while static or not in the world.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => Id != 0;

    // Stable while attached; a fresh one on every attach, so notifications sort the same way each run.
    internal int Id;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal RigidBody? Body;
    internal Collider? NextOnBody;
    internal Jitter2.Dynamics.RigidBody? Host;
    internal RigidBodyShape? Shape;
    // Whether the shape in the world was built as a trigger; the whole key lives with the world.
    internal bool BuiltTrigger;
    internal long SeenVersion = -1;

    /// <summary>The size values of the shape (radius, box size, ...), compared each step to notice edits.</summary>
    internal abstract Vector3 Dimensions { get; }

    /// <summary>The shape at this scale, centred on the collider's object origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, Collider? owner, PhysicsWorld world);

    internal RigidBodyShape BuildShape(in ShapeKey key, PhysicsWorld world)
    {
        var offset = key.RelativePosition + Vector3.Transform(Center * key.Scale, key.RelativeRotation);
        var identity = offset.LengthSquared() < 1e-12f && key.RelativeRotation.IsIdentity;
        if (identity)
        {
            return CreateShape(key.Scale, this, world);
        }
        var rotation = JMatrix.CreateFromQuaternion(key.RelativeRotation.ToJ());
        return new OwnedTransformed(this, CreateShape(key.Scale, null, world), offset.ToJ(), rotation);
    }

    protected internal override void OnEnable() => Engine.Physics.Attach(this);

    protected internal override void OnDisable() => Engine.Physics.Detach(this);

    internal static float Largest(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}

/// <summary>What a collider's shape was built from; a change rebuilds the shape in place.</summary>
internal readonly record struct ShapeKey(
    Vector3 Scale,
    Vector3 Center,
    Vector3 Dimensions,
    bool Trigger,
    Vector3 RelativePosition,
    Quaternion RelativeRotation);
