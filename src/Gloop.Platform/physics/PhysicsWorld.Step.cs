using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// One physics step: game-code moves and edits reach the bodies, the world steps, the bodies'
// poses go back to their objects, and the touching and overlapping pairs are gathered.
public sealed partial class PhysicsWorld
{
    // An arena of ~700 drops keeps a few thousand pairs touching.
    private readonly PairTracker _contacts = new(4096);
    private readonly PairTracker _overlaps = new(1024);
    private readonly List<IDynamicTreeProxy> _queryHits = new(1024);

    internal void Step(float dt)
    {
        SyncColliders();
        SyncBodies(dt);
        _world.Step(dt, MultiThreaded);
        WriteBack();
        GatherContacts();
        GatherOverlaps();
    }

    private void SyncColliders()
    {
        foreach (var c in _colliders)
        {
            var moved = c.Transform.Version != c.SeenVersion;
            ref var built = ref BuiltOf(c);
            if (!moved && c.Center == built.Center && c.Dimensions == built.Dimensions && c.IsTrigger == built.Trigger)
            {
                continue;
            }
            var key = KeyOf(c);
            if (key != built)
            {
                // Rebuilt in place: the collider keeps its id, so its pairs go on.
                RemoveShape(c);
                BuildShape(c, key);
            }
            else if (moved && c.Body is null)
            {
                c.Host!.Position = c.Transform.Position.ToJ();
                c.Host.Orientation = c.Transform.Rotation.ToJ();
            }
            c.SeenVersion = c.Transform.Version;
        }
    }

    private void SyncBodies(float dt)
    {
        foreach (var body in _bodies)
        {
            var h = body.Handle!;
            if (body.Transform.Version != body.SeenVersion)
            {
                h.Position = body.Transform.Position.ToJ();
                h.Orientation = body.Transform.Rotation.ToJ();
                h.SetActivationState(true);
                body.SeenVersion = body.Transform.Version;
            }
            // A teleport is drawn from where it landed; a move slides unless it is a jump.
            var from = new Pose(h.Position.ToV(), h.Orientation.ToQ());
            if (body.PendingPosition is { } p)
            {
                h.Position = p.ToJ();
                h.SetActivationState(true);
                body.PendingPosition = null;
            }
            if (body.PendingRotation is { } q)
            {
                h.Orientation = q.ToJ();
                h.SetActivationState(true);
                body.PendingRotation = null;
            }
            var moved = new Pose(h.Position.ToV(), h.Orientation.ToQ());
            body.DrawFrom = DrawnPoses.IsJump(from, moved) ? moved : from;
            if (body.FirstStep)
            {
                // Jitter starts gravity on a new body one step late; give it that step's share.
                body.FirstStep = false;
                if (body.UseGravity && !body.IsKinematic)
                {
                    h.Velocity += _world.Gravity * dt;
                }
            }
            body.ApplyPending(h, dt);
            body.PreStepVelocity = h.Velocity.ToV();
        }
    }

    private void WriteBack()
    {
        foreach (var body in _bodies)
        {
            WriteBack(body);
            body.DrawnVersion = body.Transform.Version;
        }
    }

    private void WriteBack(RigidBody body)
    {
        var h = body.Handle!;
        if (!h.IsActive || h.MotionType == MotionType.Static)
        {
            return;
        }
        var t = body.Transform;
        if (!Finite(h))
        {
            // A NaN would reach every reader of the object's pose (a comparison with NaN is
            // never true, so a loop waiting on a distance never ends): the body goes back to
            // its last pose, at rest, and the fault is logged.
            _engine.Log.Error($"{body.GameObject.Name} RigidBody: the physics step gave a non-finite pose; put back where it was, at rest");
            h.Position = t.Position.ToJ();
            h.Orientation = t.Rotation.ToJ();
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            body.DrawFrom = new Pose(t.Position, t.Rotation);
            return;
        }
        t.SetPositionAndRotation(h.Position.ToV(), h.Orientation.ToQ());
        // The body moved its object: that is not a game-code move to send back next step.
        body.SeenVersion = t.Version;
        for (var c = body.FirstCollider; c is not null; c = c.NextOnBody)
        {
            c.SeenVersion = c.Transform.Version;
        }
    }

    private static bool Finite(Jitter2.Dynamics.RigidBody h)
        => Finite(h.Position) && Finite(h.Velocity) && Finite(h.AngularVelocity) && float.IsFinite(h.Orientation.ToQ().Length());

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void GatherContacts()
    {
        foreach (ref var cd in _world.RawData.Contacts)
        {
            if (cd.UsageMask == 0
                || !_byShapeId.TryGetValue(cd.Key.Key1, out var a)
                || !_byShapeId.TryGetValue(cd.Key.Key2, out var b))
            {
                continue;
            }
            ref var first = ref FirstUsed(ref cd);
            var point = (cd.Body1.Data.Position + first.RelativePosition1).ToV();
            // Jitter's normal points at body 2 (b); the record wants it toward a.
            _contacts.Add(a, b, point, -first.Normal.ToV());
        }
        _contacts.Commit();
    }

    private static ref ContactData.Contact FirstUsed(ref ContactData cd)
    {
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            return ref cd.Contact0;
        }
        if ((cd.UsageMask & ContactData.MaskContact1) != 0)
        {
            return ref cd.Contact1;
        }
        if ((cd.UsageMask & ContactData.MaskContact2) != 0)
        {
            return ref cd.Contact2;
        }
        return ref cd.Contact3;
    }

    private void GatherOverlaps()
    {
        foreach (var trigger in _triggers)
        {
            var shape = trigger.Shape!;
            var box = shape.WorldBoundingBox;
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, box);
            foreach (var proxy in _queryHits)
            {
                if (proxy is not RigidBodyShape otherShape
                    || otherShape is not IOwnedShape { Owner: var other }
                    || other == trigger
                    || other.Host == trigger.Host
                    || (other.Body is null && trigger.Body is null)
                    || (other.BuiltTrigger && other.Id < trigger.Id)
                    || !LayersCollide(trigger, other)
                    || !Touch(shape, otherShape))
                {
                    continue;
                }
                _overlaps.Add(trigger, other, Vector3.Zero, Vector3.Zero);
            }
        }
        _overlaps.Commit();
    }

    private static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
