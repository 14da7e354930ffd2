/*
 * Builds floor, trigger boxes and drops directly as Jitter2 bodies, taking the layout and pull
 * rule from PhysicsBench. Run does by hand what components do in the engine: it sets each drop's
 * velocity, steps the world, then advances its own clock, which places the moving centres.
 * NoTriggers keeps the trigger boxes from colliding.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gloop.Bench;

/// <summary>The same bodies in a bare Jitter2 world, driven the same way: the yardstick for the engine's cost.</summary>
internal sealed class PhysicsBenchRaw : IDisposable
{
    private readonly World _world;
    private readonly bool _threads;
    private readonly List<(Jitter2.Dynamics.RigidBody Body, int Cluster)> _drops = [];
    /// <summary>
    /// Carries on from one Run to the next, so measured steps continue the centres' circles where
    /// the warm-up left them.
    /// </summary>
    private double _seconds;

    public PhysicsBenchRaw(bool threads)
    {
        _threads = threads;
        // The filter holds this same set, so shapes added below take effect without touching the
        // world again.
        var triggers = new HashSet<Shape>();
        _world = new World
        {
            SolveMode = threads ? SolveMode.Regular : SolveMode.Deterministic,
            BroadPhaseFilter = new NoTriggers(triggers),
        };
        AddStatic(new JVector(0, -0.5f, 0), new BoxShape(40, 1, 40));
        for (var t = 0; t < 4; t++)
        {
            var (centre, size) = PhysicsBench.Trigger(t);
            var shape = new BoxShape(size.X, size.Y, size.Z);
            // Registered before its body is built, so the filter already knows the shape once it
            // is in the world.
            triggers.Add(shape);
            AddStatic(ToJ(centre), shape);
        }
        for (var k = 0; k < PhysicsBench.Clusters; k++)
        {
            for (var i = 0; i < PhysicsBench.DropsPerCluster; i++)
            {
                var body = _world.CreateRigidBody();
                body.AddShape(new SphereShape(PhysicsBench.DropRadius));
                body.Position = ToJ(PhysicsBench.DropStart(k, i));
                // PullChange already scales velocity by 0.95 each step; damping here as well would
                // slow the drops twice.
                body.Damping = (0f, 0f);
                body.Friction = 0.6f;
                body.SetMassInertia(1f);
                _drops.Add((body, k));
            }
        }
    }

    public void Run(int steps)
    {
        for (var s = 0; s < steps; s++)
        {
            foreach (var (body, k) in _drops)
            {
                var change = PhysicsBench.PullChange(ToV(body.Velocity), ToV(body.Position), PhysicsBench.Centre(k, _seconds), out var damped);
                body.Velocity = ToJ(damped + change);
            }
            _world.Step(PhysicsBench.Step, _threads);
            _seconds += PhysicsBench.Step;
        }
    }

    public void Dispose() => _world.Dispose();

    private void AddStatic(JVector at, RigidBodyShape shape)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at;
        body.MotionType = MotionType.Static;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    private static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    private sealed class NoTriggers(HashSet<Shape> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// One trigger in a pair is enough to drop it, so drops pass through these boxes.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => !(proxyA is Shape a && triggers.Contains(a)) && !(proxyB is Shape b && triggers.Contains(b));
    }
}
