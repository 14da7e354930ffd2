using System.Numerics;
using Gloop.Platform.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

/// <summary>
/// A simulated body. The colliders on its object and below it are its shapes. Writing the
/// object's pose moves the body at the next step; after each step the body writes its pose back.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private BodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal Jitter2.Dynamics.RigidBody? Handle;
    // The colliders that are this body's shapes, chained through the colliders in the order they
    // joined: a body nearly always has one, and a list would cost more than the link.
    internal Collider? FirstCollider;
    internal int ListIndex = -1;
    internal long SeenVersion = -1;
    internal Vector3 PreStepVelocity;
    internal bool FirstStep;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    // The pose the last tick started from, and the object's version when it ended: the drawing
    // blends between the two while the object is as that tick left it (see DrawnPoses).
    internal Pose DrawFrom;
    internal long DrawnVersion = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _mass = value;
            if (Handle is { } h)
            {
                h.SetMassInertia(value);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Handle?.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Handle is { } h)
            {
                h.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                h.SetActivationState(true);
            }
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Handle is { } h)
            {
                h.AllowedMotion = ToMotionAxes(value);
                h.SetActivationState(true);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Handle?.Velocity.ToV() ?? _velocity;
        set
        {
            _velocity = value;
            if (Handle is { } h)
            {
                h.Velocity = value.ToJ();
                Wake(h, value);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Handle?.AngularVelocity.ToV() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Handle is { } h)
            {
                h.AngularVelocity = value.ToJ();
                Wake(h, value);
            }
        }
    }

    /// <summary>The body's position in the simulation (the object's, once a step has run).</summary>
    public Vector3 Position => Handle?.Position.ToV() ?? Transform.Position;

    public Quaternion Rotation => Handle?.Orientation.ToQ() ?? Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Handle is { IsActive: false };

    /// <summary>A force acting through the next physics step only (scaled by the step and the mass).</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>A torque acting through the next physics step only.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>Changes the velocity now, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 change) => Velocity += change;

    /// <summary>Changes the angular velocity now, whatever the inertia.</summary>
    public void AddAngularVelocityChange(Vector3 change) => AngularVelocity += change;

    /// <summary>Puts the body at a position at the next physics step.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>True while a <see cref="MovePosition"/> waits for the next physics step.</summary>
    public bool IsMovePending => PendingPosition.HasValue;

    /// <summary>Turns the body to a rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    internal void AddCollider(Collider c)
    {
        c.NextOnBody = null;
        if (FirstCollider is null)
        {
            FirstCollider = c;
            return;
        }
        var last = FirstCollider;
        while (last.NextOnBody is not null)
        {
            last = last.NextOnBody;
        }
        last.NextOnBody = c;
    }

    internal void RemoveCollider(Collider c)
    {
        if (FirstCollider == c)
        {
            FirstCollider = c.NextOnBody;
        }
        else
        {
            for (var x = FirstCollider; x is not null; x = x.NextOnBody)
            {
                if (x.NextOnBody == c)
                {
                    x.NextOnBody = c.NextOnBody;
                    break;
                }
            }
        }
        c.NextOnBody = null;
    }

    protected internal override void OnEnable() => Engine.Physics.Attach(this);

    protected internal override void OnDisable()
    {
        if (Handle is { } h)
        {
            _velocity = h.Velocity.ToV();
            _angularVelocity = h.AngularVelocity.ToV();
        }
        Engine.Physics.Detach(this);
    }

    protected internal override void CopyFrom(Component original, CloneMap map)
    {
        var o = (RigidBody)original;
        _mass = o._mass;
        _useGravity = o._useGravity;
        _isKinematic = o._isKinematic;
        _constraints = o._constraints;
    }

    /// <summary>Gives a fresh simulation body this component's settings.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody h)
    {
        h.Damping = (0f, 0f);
        h.AffectedByGravity = _useGravity;
        h.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        h.AllowedMotion = ToMotionAxes(_constraints);
        h.SetMassInertia(_mass);
        h.Velocity = _velocity.ToJ();
        h.AngularVelocity = _angularVelocity.ToJ();
    }

    /// <summary>Turns the forces and torques gathered for this step into impulses, just before it.</summary>
    internal void ApplyPending(Jitter2.Dynamics.RigidBody h, float dt)
    {
        if (PendingForce != Vector3.Zero)
        {
            var impulse = (PendingForce * dt).ToJ();
            h.ApplyImpulse(impulse, true);
            PendingForce = Vector3.Zero;
        }
        if (PendingTorque != Vector3.Zero)
        {
            var angular = (PendingTorque * dt).ToJ();
            h.AngularVelocity += JVector.Transform(angular, h.Data.InverseInertiaWorld);
            h.SetActivationState(true);
            PendingTorque = Vector3.Zero;
        }
    }

    private static void Wake(Jitter2.Dynamics.RigidBody h, Vector3 v)
    {
        if (v != Vector3.Zero && !h.IsActive)
        {
            h.SetActivationState(true);
        }
    }

    internal static MotionAxes ToMotionAxes(BodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) { axes &= ~MotionAxes.LinearX; }
        if ((c & BodyConstraints.FreezePositionY) != 0) { axes &= ~MotionAxes.LinearY; }
        if ((c & BodyConstraints.FreezePositionZ) != 0) { axes &= ~MotionAxes.LinearZ; }
        if ((c & BodyConstraints.FreezeRotationX) != 0) { axes &= ~MotionAxes.AngularX; }
        if ((c & BodyConstraints.FreezeRotationY) != 0) { axes &= ~MotionAxes.AngularY; }
        if ((c & BodyConstraints.FreezeRotationZ) != 0) { axes &= ~MotionAxes.AngularZ; }
        return axes;
    }
}
