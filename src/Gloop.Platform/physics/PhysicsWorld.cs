using Gloop.Platform.Runtime;

namespace Gloop.Platform.Physics;

/// <summary>The physics world behind the engine's physics step and its notifications.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine, bool multiThreaded)
    {
        _engine = engine;
        MultiThreaded = multiThreaded;
    }

    public bool MultiThreaded { get; }

    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }

    internal void DeliverNotifications()
    {
    }
}
