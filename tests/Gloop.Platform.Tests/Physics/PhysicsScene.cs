/*
 * Gives the physics tests a small engine to drive and a component that logs what it is told. A
 * test creates objects through the builders, attaches a `Recorder` with `Listen`, calls `Tick`,
 * and reads `Events` afterwards. Objects from `Floor` and `Box` have no `RigidBody` and so are
 * static, while `Ball` adds one. Tests that reach the floor through the scene's first root must
 * create it first.
 */
using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Physics;

/// <summary>A headless engine with builders for the bodies, colliders and listeners the physics tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float step = 0.01f)
    {
        Engine = new Engine();
        Engine.Time.PhysicsStep = step;
    }

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene;
    public PhysicsWorld Physics => Engine.Physics;
    public float Step => Engine.Time.PhysicsStep;

    /// <summary>One frame holding exactly one physics tick.</summary>
    public void Tick(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The step is read anew each time, so a frame still holds one tick after a test
            // changes `PhysicsStep`, provided no part of a step was left over.
            Engine.Step(Step);
        }
    }

    public GameObject Floor(float top = 0f)
    {
        var o = Scene.CreateObject("Floor");
        // The box is 1 high, so its centre sits 0.5 below `top`: for 0 it fills Y -1 to 0.
        o.Transform.Position = new Vector3(0, top - 0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return o;
    }

    public GameObject Ball(string name, Vector3 at, float radius = 0.5f, bool gravity = true, float mass = 1f)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        rb.Mass = mass;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    public GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static Recorder Listen(GameObject o) => o.AddComponent<Recorder>();

    public void Dispose() => Engine.Physics.Dispose();
}

/// <summary>Writes down every contact and overlap notification its object gets, with the physics tick.</summary>
internal sealed class Recorder : Component
{
    public readonly List<(string Kind, string Other, long Tick)> Events = [];
    /// <summary>
    /// Filled only on a contact begin, so an index here counts begins, not entries of `Events`.
    /// `Normals` runs in step with it.
    /// </summary>
    public readonly List<Vector3> RelativeVelocities = [];
    public readonly List<Vector3> Normals = [];

    private void Add(string kind, Collider other) => Events.Add((kind, other.GameObject.Name, Time.PhysicsTickCount));

    protected internal override void OnContactBegin(Contact contact)
    {
        Add("begin", contact.Other);
        RelativeVelocities.Add(contact.RelativeVelocity);
        Normals.Add(contact.Normal);
    }

    protected internal override void OnContactContinue(Contact contact) => Add("continue", contact.Other);
    protected internal override void OnContactEnd(Contact contact) => Add("end", contact.Other);
    protected internal override void OnOverlapBegin(Collider other) => Add("enter", other);
    protected internal override void OnOverlapContinue(Collider other) => Add("stay", other);
    protected internal override void OnOverlapEnd(Collider other) => Add("exit", other);

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>
    /// The given tick itself is included.
    /// </summary>
    public int CountFrom(string kind, long tick) => Events.Count(e => e.Kind == kind && e.Tick >= tick);
}
