using System.Numerics;
using Gloop.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gloop.Platform.Physics;

// Ray casts and sphere overlaps against the world as the last step left it.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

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
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not IOwnedShape { Owner: var collider })
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastMask)
        => Raycast(origin, direction, maxDistance, out hit, layerMask);

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is IOwnedShape { Owner: var c } && (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0
            && (_rayHitsTriggers || !c.BuiltTrigger);

    // A hit at zero is the ray leaving a collider it started in.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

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
