/*
 * Builds the arena out of scene objects once, in the constructor, and then only steps it. Run
 * drives whole engine frames, and the work of a tick happens in the components: BenchCentre moves
 * a centre's transform and the BenchDrops of that cluster read it to steer their bodies.
 * Positions, sizes and the pull rule come from PhysicsBench, which the bare world uses too.
 */
using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Bench;

/// <summary>The bench arena built from the engine's objects and components, stepped a frame at a time.</summary>
internal sealed class PhysicsBenchEngine : IDisposable
{
    private readonly Engine _engine;

    public PhysicsBenchEngine(bool threads)
    {
        _engine = new Engine(new EngineOptions { MultiThreadedPhysics = threads });
        // Run passes this same 0.01 s as the frame length, so a frame and a physics tick cover
        // equal time.
        _engine.Time.PhysicsStep = PhysicsBench.Step;
        var scene = _engine.Scene;
        var floor = scene.CreateObject("Floor");
        // A box 1 high centred at -0.5 has its top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        for (var t = 0; t < 4; t++)
        {
            var (centre, size) = PhysicsBench.Trigger(t);
            var zone = scene.CreateObject("Zone");
            zone.Transform.Position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
        }
        for (var k = 0; k < PhysicsBench.Clusters; k++)
        {
            var centre = scene.CreateObject("Centre");
            centre.AddComponent<BenchCentre>().Index = k;
            for (var i = 0; i < PhysicsBench.DropsPerCluster; i++)
            {
                var drop = scene.CreateObject("Drop");
                drop.Transform.Position = PhysicsBench.DropStart(k, i);
                // BenchDrop.OnCreate looks this body up, so it has to be on the object before
                // BenchDrop is.
                drop.AddComponent<RigidBody>();
                drop.AddComponent<SphereCollider>().Radius = PhysicsBench.DropRadius;
                drop.AddComponent<BenchDrop>().Centre = centre.Transform;
            }
        }
    }

    public long ContactsBegun => _engine.Physics.ContactsBegun;

    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _engine.Step(PhysicsBench.Step);
        }
    }

    public void Dispose() => _engine.Physics.Dispose();
}

/// <summary>Moves a cluster centre along its circle every physics tick.</summary>
internal sealed class BenchCentre : Component
{
    public int Index;

    protected internal override void PhysicsTick() => Transform.Position = PhysicsBench.Centre(Index, Time.GameSeconds);
}

/// <summary>Pulls its drop toward the cluster centre every physics tick.</summary>
internal sealed class BenchDrop : Component
{
    public Transform? Centre;
    private RigidBody? _body;

    protected internal override void OnCreate() => _body = GetComponent<RigidBody>();

    protected internal override void PhysicsTick()
    {
        var body = _body!;
        var change = PhysicsBench.PullChange(body.Velocity, Transform.Position, Centre!.Position, out var damped);
        // Damping is written before the pull is added; the other order would overwrite the pull.
        // At speed 1 and 0.5 from the centre: 0.95 + 0.2 = 1.15.
        body.Velocity = damped;
        body.AddVelocityChange(change);
    }
}
