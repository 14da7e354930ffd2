using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class FrozenBodyContactTests
{
    // A blob centre of the arena (frozen in height, not turning, its ball raised on its object)
    // at rest 0.018 into an arena wall's face, where a fuzzed run once stood: the general narrow
    // phase leaned the normal toward the frozen axis by rounding, then gave it exactly level.
    [Fact]
    public void BodyFrozenInHeight_AtRestInAWallFace_IsPushedOutAlongTheFace_NeverNaN()
    {
        using var s = new PhysicsScene(step: 0.02f);
        // The body first, as in the run: the pair's order decides the narrow phase's rounding.
        var blob = s.Scene.CreateObject("Blob");
        blob.Transform.Position = new Vector3(-2.4664917f, 0, 5.4419518f);
        var rb = blob.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        var ball = blob.AddComponent<SphereCollider>();
        ball.Radius = 0.3f;
        ball.Center = new Vector3(0, 0.3f, 0);
        ball.Friction = 0f;
        var wall = s.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 6);
        wall.Transform.LocalScale = new Vector3(6f, 0.6f, 0.6f);
        var box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Friction = 0.1f;

        for (var i = 0; i < 30; i++)
        {
            rb.Velocity = Vector3.Zero;
            s.Tick();
            Assert.Equal(0, s.Engine.Log.ErrorCount);
        }
        var at = blob.Transform.Position;
        Assert.Equal((-2.4664917f, 0f), (at.X, at.Y));
        Assert.InRange(at.Z, 5.39f, 5.42f);
    }
}
