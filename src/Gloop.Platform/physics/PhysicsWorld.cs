using System.Numerics;
using Gloop.Platform.Runtime;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Gloop.Platform.Physics;

/// <summary>
/// The physics world behind the engine's physics step and its notifications, on Jitter2.
/// Bodies and colliders join when their components are enabled and leave when disabled or
/// removed; a leaving collider's contacts and overlaps end at once, with their end sent.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    // What each collider's shape was built from, by its place in _colliders: kept here rather
    // than in the collider, since only colliders in the world have one and drops come and go.
    private ShapeKey[] _built = new ShapeKey[256];
    private readonly List<Collider> _triggers = [];
    // Scratch lists for attaching and detaching bodies, taken while in use: a handler reached
    // from inside may attach or detach another body.
    private List<Collider>? _below = [];
    private List<Collider>? _moving = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly int[] _layerCollides = new int[32];
    private int _nextColliderId;

    internal PhysicsWorld(Engine engine, bool multiThreaded)
    {
        _engine = engine;
        MultiThreaded = multiThreaded;
        Drawn = new DrawnPoses(engine.Time);
        _world = new World
        {
            // Deterministic solving is what lets two runs of the same game agree bit for bit, on one
            // thread or several.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new PairFilter(this),
            // Jitter's default filter only mends triangle-mesh edges, and no collider builds a mesh.
            NarrowPhaseFilter = new FrozenAxes.NarrowPhaseFilter(),
        };
        Array.Fill(_layerCollides, ~0);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public bool MultiThreaded { get; }

    /// <summary>Where the drawing shows each body between ticks; the rules never read it.</summary>
    public DrawnPoses Drawn { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Colliders in the world, bodies included; for diagnostics and benchmarks.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => _contacts.LiveCount;

    /// <summary>Contacts that began since the world was made.</summary>
    public long ContactsBegun { get; private set; }

    /// <summary>Whether colliders on layers a and b meet; every pair does unless told otherwise.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)a, 31u, nameof(a));
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)b, 31u, nameof(b));
        if (collide)
        {
            _layerCollides[a] |= 1 << b;
            _layerCollides[b] |= 1 << a;
        }
        else
        {
            _layerCollides[a] &= ~(1 << b);
            _layerCollides[b] &= ~(1 << a);
        }
        // Pairs already touching keep their cached contacts until the shapes are re-added.
        foreach (var c in _colliders)
        {
            var layer = c.GameObject.Layer;
            if (layer == a || layer == b)
            {
                c.SeenVersion = -1;
                SetBuilt(c, default);
            }
        }
    }

    /// <summary>
    /// Hands back the spare room the simulation's own sets kept: Jitter pools its islands and
    /// keeps each body's contact sets at the largest size they ever reached, so without this a long
    /// game's memory creeps up to the busiest moment of every level so far. For after many bodies
    /// have left, as when a level or a scene is removed.
    /// </summary>
    internal void Trim() => _world.Trim();

    /// <summary>Frees the simulation's unmanaged memory; the engine's physics is unusable after it.</summary>
    public void Dispose() => _world.Dispose();

    public bool GetLayerCollision(int a, int b) => (_layerCollides[a] & (1 << b)) != 0;

    internal bool LayersCollide(Collider a, Collider b)
        => (_layerCollides[a.GameObject.Layer & 31] & (1 << (b.GameObject.Layer & 31))) != 0;

    internal void Attach(RigidBody body)
    {
        if (body.Handle is not null)
        {
            return;
        }
        var h = RentBody();
        h.Position = body.Transform.Position.ToJ();
        h.Orientation = body.Transform.Rotation.ToJ();
        h.Tag = body;
        body.Handle = h;
        body.Configure(h);
        body.FirstStep = true;
        body.SeenVersion = body.Transform.Version;
        // Drawn where it is until its first tick: nothing is known of where it came from.
        body.DrawnVersion = -1;
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        // Colliders below that were static or belonged to a body further up now belong to this one.
        var below = _below ?? [];
        _below = null;
        body.GameObject.CollectComponentsInChildren(below);
        foreach (var c in below)
        {
            if (c.IsInWorld && c.Body != body && FindBody(c) == body)
            {
                Detach(c);
                Attach(c);
            }
        }
        below.Clear();
        _below = below;
    }

    internal void Detach(RigidBody body)
    {
        if (body.Handle is not { } h)
        {
            return;
        }
        var moving = _moving ?? [];
        _moving = null;
        for (var c = body.FirstCollider; c is not null; c = c.NextOnBody)
        {
            moving.Add(c);
        }
        foreach (var c in moving)
        {
            Detach(c);
        }
        ReturnBody(h);
        body.Handle = null;
        SwapRemove(_bodies, body.ListIndex, (b, i) => b.ListIndex = i);
        body.ListIndex = -1;
        // Colliders still active fall back to a body further up, or become static; not those
        // of an object being removed, which leave the world with their own handler next.
        foreach (var c in moving)
        {
            if (c.IsLive && c.GameObject.ActiveInHierarchy && !c.GameObject.IsLeaving)
            {
                Attach(c);
            }
        }
        moving.Clear();
        _moving = moving;
    }

    internal void Attach(Collider c)
    {
        if (c.IsInWorld)
        {
            return;
        }
        c.Id = ++_nextColliderId;
        c.Body = FindBody(c);
        if (c.Body is { Handle: { } host })
        {
            c.Host = host;
            c.Body.AddCollider(c);
        }
        else
        {
            c.Body = null;
            var h = _world.CreateRigidBody();
            h.MotionType = MotionType.Static;
            h.Tag = c;
            c.Host = h;
        }
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        if (c.ListIndex == _built.Length)
        {
            Array.Resize(ref _built, _built.Length * 2);
        }
        BuildShape(c, KeyOf(c));
    }

    internal void Detach(Collider c)
    {
        if (!c.IsInWorld)
        {
            return;
        }
        // Out of the world first, so a handler reached by the ends below cannot detach it twice.
        c.Id = 0;
        RemoveShape(c);
        if (c.Body is { } body)
        {
            body.RemoveCollider(c);
            RefreshMass(body);
        }
        else if (c.Host is { } own)
        {
            _world.Remove(own);
        }
        RemoveFromColliders(c);
        c.Host = null;
        c.BuiltTrigger = false;
        c.SeenVersion = -1;
        EndPairsOf(c);
        c.Body = null;
    }

    /// <summary>The enabled rigid body on the collider's object or the nearest above it.</summary>
    private static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
            {
                if (comp is RigidBody { IsLive: true, Handle: not null } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private static ShapeKey KeyOf(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var relPos = Vector3.Zero;
        var relRot = Quaternion.Identity;
        if (c.Body is { } body && body.Transform != t)
        {
            var inv = Quaternion.Conjugate(body.Transform.Rotation);
            relPos = Vector3.Transform(t.Position - body.Transform.Position, inv);
            relRot = Quaternion.Normalize(inv * t.Rotation);
        }
        return new ShapeKey(scale, c.Center, c.Dimensions, c.IsTrigger, relPos, relRot);
    }

    private void BuildShape(Collider c, in ShapeKey key)
    {
        var host = c.Host!;
        var shape = c.BuildShape(key, this);
        c.Shape = shape;
        SetBuilt(c, key);
        c.SeenVersion = c.Transform.Version;
        if (c.Body is null)
        {
            host.Position = c.Transform.Position.ToJ();
            host.Orientation = c.Transform.Rotation.ToJ();
        }
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Friction = Math.Clamp(c.Friction, 0f, 1f);
        host.Restitution = Math.Clamp(c.Bounciness, 0f, 1f);
        _byShapeId[shape.ShapeId] = c;
        if (key.Trigger)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
        }
        if (c.Body is { } body)
        {
            RefreshMass(body);
        }
    }

    private void RemoveShape(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }
        c.Host!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _byShapeId.Remove(shape.ShapeId);
        c.Shape = null;
        if (shape is OwnedSphere sphere)
        {
            ReturnSphere(sphere);
        }
        if (c.TriggerIndex >= 0)
        {
            SwapRemove(_triggers, c.TriggerIndex, (x, i) => x.TriggerIndex = i);
            c.TriggerIndex = -1;
        }
    }

    /// <summary>The shapes changed: inertia follows them, the authored mass stays.</summary>
    private static void RefreshMass(RigidBody body)
    {
        if (body.Handle is { } h)
        {
            h.SetMassInertia(body.Mass);
        }
    }

    private ref ShapeKey BuiltOf(Collider c) => ref _built[c.ListIndex];

    private void SetBuilt(Collider c, in ShapeKey key)
    {
        _built[c.ListIndex] = key;
        c.BuiltTrigger = key.Trigger;
    }

    /// <summary>Takes a collider out of the list (and its built key with it), the last one filling its place.</summary>
    private void RemoveFromColliders(Collider c)
    {
        var index = c.ListIndex;
        var last = _colliders.Count - 1;
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            _built[index] = _built[last];
            moved.ListIndex = index;
        }
        _colliders.RemoveAt(last);
        _built[last] = default;
        c.ListIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Rejects trigger pairs (overlaps are a query after the step) and pairs the layer matrix keeps apart.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b)
            {
                return true;
            }
            if (a.Owner.BuiltTrigger || b.Owner.BuiltTrigger || !world.LayersCollide(a.Owner, b.Owner))
            {
                return false;
            }
            // No body sweeps continuously, so this filter runs only in the narrow phase: sphere
            // pairs are met here and left out of Jitter's general test.
            return !world.MeetInClosedForm(proxyA, proxyB);
        }
    }
}
