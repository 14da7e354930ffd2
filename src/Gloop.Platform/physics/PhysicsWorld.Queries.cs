using System.Numerics;
using Gloop.Platform.Objects;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Ray casts and sphere overlaps against the world as the last step left it. Jitter's tree
// hands its leaves over in an order of its own: its pair table is laid out by .NET's hash seed,
// which every process draws anew, and that order moves which leaf its random box margins go
// to. So nothing here keeps the tree's order: overlaps come out by collider id, and a ray that
// meets two colliders at the same distance takes the one with the lower id.
public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> ById = (a, b) => a.Id.CompareTo(b.Id);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private DynamicTree.RayCastResult _rayBest;
    private Collider? _rayBestOwner;

    /// <summary>
    /// The nearest collider on the masked layers along the ray, up to maxDistance. A ray that
    /// starts inside a collider does not hit that collider. Trigger volumes are hit unless
    /// <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = Layers.DefaultRaycastMask, bool hitTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-20f || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _rayBestOwner = null;
        _rayBest = new DynamicTree.RayCastResult { Lambda = max };
        // The post filter keeps the nearest hit itself and turns every hit down, so the tree
        // offers all of them: its own choice would keep whichever of two equal hits came first.
        _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out _, out _, out _);
        if (_rayBestOwner is not { } collider)
        {
            return false;
        }
        _rayBestOwner = null;
        var lambda = _rayBest.Lambda;
        hit = new RaycastHit(collider, origin + dir * lambda, _rayBest.Normal.ToV(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
        => Raycast(origin, direction, maxDistance, out hit, layerMask);

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is IOwnedShape { Owner: var c } && (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0
            && (_rayHitsTriggers || !c.BuiltTrigger);

    // A hit at zero is the ray leaving a collider it started in.
    private bool RayPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Entity is IOwnedShape { Owner: var c }
            && (result.Lambda < _rayBest.Lambda || (result.Lambda == _rayBest.Lambda && _rayBestOwner is { } best && c.Id < best.Id)))
        {
            _rayBest = result;
            _rayBestOwner = c;
        }
        return false;
    }

    /// <summary>Fills results with every collider that overlaps the sphere, on the masked layers (all by default).</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        results.Clear();
        var r = new Vector3(radius);
        var box = new JBoundingBox((center - r).ToJ(), (center + r).ToJ());
        _queryHits.Clear();
        _world.DynamicTree.Query(_queryHits, box);
        var ball = new BallSupport(radius);
        var identity = JQuaternion.Identity;
        var at = center.ToJ();
        foreach (var proxy in _queryHits)
        {
            if (proxy is not RigidBodyShape shape || shape is not IOwnedShape { Owner: var c }
                || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0)
            {
                continue;
            }
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (NarrowPhase.Overlap(ball, shape, identity, orientation, at, position))
            {
                results.Add(c);
            }
        }
        results.Sort(ById);
    }

    /// <summary>The query sphere as a support map, without making a shape.</summary>
    private readonly struct BallSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            var len = direction.Length();
            result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
