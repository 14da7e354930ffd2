/*
 * Checks rigid bodies and colliders through PhysicsScene, which holds an engine with its scene and
 * physics world and is moved on by Tick. The tests set up a body, run a known number of ticks and
 * compare with values worked out by hand, or in one case with a second world. Data goes both ways:
 * game code's writes to a Transform reach the body, and each step writes the new pose back. Where
 * no step length is given, the expected numbers rest on 0.01 s a tick.
 */
using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class BodyTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.004f)]
    public void ForceActsOverOneStepByMass_VelocityChangeIgnoresMass(float step)
    {
        using var s = new PhysicsScene(step);
        var heavy = s.Ball("Heavy", Vector3.Zero, gravity: false, mass: 4f).GetComponent<RigidBody>()!;
        var other = s.Ball("Other", new Vector3(10, 0, 0), gravity: false, mass: 4f).GetComponent<RigidBody>()!;

        heavy.AddForce(new Vector3(10, 0, 0));
        // A force is only stored until the next tick, so the velocity has not changed yet.
        Assert.Equal(Vector3.Zero, heavy.Velocity);
        s.Tick();
        // Force times step over mass: with a step of 0.02 that is 10 * 0.02 / 4 = 0.05.
        Assert.Equal(10f * step / 4f, heavy.Velocity.X, 6);
        s.Tick();
        // Unchanged after a second tick: the force was used up by the first and does not go on
        // pushing.
        Assert.Equal(10f * step / 4f, heavy.Velocity.X, 6);

        other.AddVelocityChange(new Vector3(0, 2, 0));
        // Visible at once, without a tick, and the full 2 despite a mass of 4.
        Assert.Equal(2f, other.Velocity.Y, 5);
        s.Tick();
        Assert.Equal(2f, other.Velocity.Y, 5);
        Assert.Equal(2f * step, other.Transform.Position.Y, 4);
    }

    [Fact]
    public void StepGivingANonFinitePose_PutsTheBodyBackAtRest_AndLogsOneError()
    {
        LoggedErrors.Expect("Ball RigidBody: the physics step gave a non-finite pose");
        using var s = new PhysicsScene(step: 0.02f);
        var ball = s.Ball("Ball", new Vector3(1, 2, 3), gravity: false).GetComponent<RigidBody>()!;
        // A clean tick comes first; without gravity the ball stays at (1, 2, 3), which is the pose
        // it must return to.
        s.Tick();
        // A NaN velocity makes the next position NaN, which is the state the step has to catch.
        ball.Velocity = new Vector3(float.NaN, 0, 0);
        s.Tick();
        Assert.Equal(new Vector3(1, 2, 3), ball.Transform.Position);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (ball.Velocity, ball.AngularVelocity));
        Assert.Equal(1, s.Engine.Log.ErrorCount);
        Assert.StartsWith("error: Ball RigidBody: the physics step gave a non-finite pose", s.Engine.Log.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void BallMadeAfterAnotherWasRemoved_MovesExactlyAsOneInAFreshWorld()
    {
        // The removed ball leaves the world spinning, sliding, weightless and bouncy; none of it may reach the next.
        using var reused = new PhysicsScene();
        reused.Floor();
        var old = reused.Ball("Old", new Vector3(0, 0.5f, 0), mass: 3f);
        var rb = old.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 1);
        rb.AngularVelocity = new Vector3(0, 5, 0);
        old.GetComponent<SphereCollider>()!.Bounciness = 1f;
        reused.Tick(5);
        reused.Scene.Remove(old);
        // The removal needs a step to take effect. Together with the 5 ticks before it this makes
        // 8, matching fresh.Tick(8) below, so both worlds are equally old when the new ball
        // appears.
        reused.Tick(3);
        var again = reused.Ball("New", new Vector3(0, 2, 0));

        using var fresh = new PhysicsScene();
        fresh.Floor();
        fresh.Tick(8);
        var first = fresh.Ball("New", new Vector3(0, 2, 0));

        for (var i = 0; i < 300; i++)
        {
            reused.Tick();
            fresh.Tick();
            // Exact equality on purpose: a tolerance could hide a small remnant of the removed
            // ball.
            Assert.Equal(first.Transform.Position, again.Transform.Position);
            Assert.Equal(first.GetComponent<RigidBody>()!.IsSleeping, again.GetComponent<RigidBody>()!.IsSleeping);
        }
        // Makes sure the comparison covered the whole course, from falling to coming to rest and
        // going to sleep.
        Assert.True(again.GetComponent<RigidBody>()!.IsSleeping);
    }

    [Theory]
    [InlineData(0.01f, 1f)]
    [InlineData(0.02f, 1f)]
    [InlineData(0.004f, 0.2f)]
    public void FreeFall_FollowsTheEnginesStepAndTimeScale_FromTheFirstStep(float step, float timeScale)
    {
        using var s = new PhysicsScene(step);
        s.Engine.Time.TimeScale = timeScale;
        var rb = s.Ball("Ball", Vector3.Zero).GetComponent<RigidBody>()!;
        for (var i = 0; i < 10; i++)
        {
            // Dividing by the time scale makes each call worth one physics tick: 0.004 / 0.2 =
            // 0.02 s passed in, scaled back to 0.004 s of game time.
            s.Engine.Step(step / timeScale);
        }
        Assert.Equal(10, s.Engine.Time.PhysicsTickCount);
        Assert.Equal(-9.81f * step * 10, rb.Velocity.Y, 4);
        // Semi-implicit Euler: the first step already moves the body.
        Assert.Equal(-9.81f * step * step * 55, rb.Transform.Position.Y, 4);
    }

    [Fact]
    public void Constraints56_KeepZAndTiltFixed_WhileMovingInPlane()
    {
        using var s = new PhysicsScene();
        var o = s.Box("Box", new Vector3(0, 3, 1), Vector3.One);
        var rb = o.AddComponent<RigidBody>();
        rb.Constraints = (BodyConstraints)56;
        // Ties the raw number to the named flags, so renumbering the enum fails here.
        Assert.Equal(BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY, rb.Constraints);
        // Velocity along z and spin about x and y are what the constraints must suppress; the rest
        // has to get through.
        rb.Velocity = new Vector3(1, 2, 5);
        rb.AngularVelocity = new Vector3(3, 3, 3);

        s.Tick(50);
        var p = o.Transform.Position;
        Assert.Equal(1f, p.Z, 5);
        // 50 ticks are 0.5 s, so x comes to about 0.5, and gravity outweighs the upward start to
        // leave y near 2.75.
        Assert.True(p.X > 0.4f && p.Y < 3f);
        var forward = Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation);
        Assert.Equal(1f, forward.Z, 4);
        var right = Vector3.Transform(Vector3.UnitX, o.Transform.Rotation);
        // 3 radians a second for 0.5 s is about 1.5 radians, which takes right.X far below 0.99.
        Assert.True(MathF.Abs(right.X) < 0.99f, "turning about z stays free");
    }

    [Fact]
    public void GameCodeMove_TeleportsBody_AndStepsWriteBack()
    {
        using var s = new PhysicsScene();
        var o = s.Ball("Ball", Vector3.Zero, gravity: false);
        var rb = o.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(1, 0, 0);
        s.Tick(10);
        Assert.Equal(0.1f, o.Transform.Position.X, 4);

        o.Transform.Position = new Vector3(5, 5, 5);
        s.Tick();
        // The teleport keeps the velocity of 1, so the next tick adds its 0.01 to the new place.
        Assert.Equal(5.01f, o.Transform.Position.X, 4);
        Assert.Equal(5f, o.Transform.Position.Y, 4);

        rb.MovePosition(new Vector3(-3, 0, 0));
        // Unlike writing the Transform, MovePosition waits for the tick; until then the body
        // reports its old position.
        Assert.Equal(5.01f, rb.Position.X, 4);
        s.Tick();
        Assert.Equal(-2.99f, o.Transform.Position.X, 4);
    }

    /// <summary>
    /// Scale and expected radius. The largest axis counts, times the ball's unscaled 0.5: (1, 3, 1)
    /// gives 3 * 0.5 = 1.5.
    /// </summary>
    public static TheoryData<Vector3, float> Scales => new()
    {
        { Vector3.One, 0.5f },
        { new Vector3(2, 1, 1), 1f },
        { new Vector3(1, 3, 1), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void SphereRestsAtItsScaledRadius(Vector3 scale, float radius)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 3, 0));
        // Changed after the collider was made, so the shape has to follow a later change of scale.
        ball.Transform.LocalScale = scale;
        s.Tick(200);
        // Jitter lets a resting shape sink about a centimetre.
        Assert.Equal(radius, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void ChildBoxUnderBody_MovesWithIt_AndScalesPerAxis()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var root = s.Scene.CreateObject("Body");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<RigidBody>();
        var child = root.AddChild("Foot", new Vector3(0, -1, 0));
        child.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        // The collider sits on the child and the body on its parent; the box must join that body
        // and take the child's offset and scale with it.
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);

        s.Tick(200);
        // The half-height foot (0.25 down from its centre) rests on the floor, one unit below the body.
        Assert.Equal(1.25f, root.Transform.Position.Y, 1);
        Assert.Equal(0.25f, child.Transform.Position.Y, 1);
        Assert.Same(root.GetComponent<RigidBody>(), child.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void ClonedTemplate_KeepsAuthoredBodyAndColliderValues()
    {
        using var s = new PhysicsScene();
        // Made outside the scene, so the clone's body has nothing but the values set on these
        // components to go by.
        var template = new Gloop.Platform.Objects.GameObject("Drop");
        var rb = template.AddComponent<RigidBody>();
        rb.Mass = 3f;
        rb.UseGravity = false;
        rb.Constraints = (BodyConstraints)56;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.Center = new Vector3(0, 1, 0);

        var clone = s.Scene.Clone(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var body = clone.GetComponent<RigidBody>()!;
        Assert.Equal((3f, false, (BodyConstraints)56), (body.Mass, body.UseGravity, body.Constraints));
        body.AddForce(new Vector3(0, 0, 30));
        body.AddForce(new Vector3(3, 0, 0));
        s.Tick();
        // The two forces add up, but the z part is frozen; x gets 3 * 0.01 / 3 = 0.01, and with
        // gravity off y stays 0.
        Assert.Equal(new Vector3(0.01f, 0, 0), body.Velocity);
        Assert.True(s.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(clone.GetComponent<SphereCollider>(), hit.Collider);
        // The centre is one unit above the body at y = 0 and the radius is 0.2, so a ray from
        // above meets the sphere at 1.2.
        Assert.Equal(1.2f, hit.Point.Y, 3);
    }
}
