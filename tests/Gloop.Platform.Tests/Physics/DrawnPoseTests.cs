/*
 * Compares two poses of one body: the transform, which the physics moves in whole ticks, and the
 * pose `Drawn` gives, which fills the frames between ticks. `Glider` supplies a scene with a
 * steady, gravity-free ball; the tests step the engine by fractions of a tick and check that the
 * drawn pose trails the transform by no more than one tick. Teleports, long moves and reactivation
 * must drop the old start pose, or the body would be seen sliding across the gap.
 */
using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class DrawnPoseTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// No tick has run when this returns, and the caller owns the scene, which is why the tests
    /// hold it in a `using`.
    /// </summary>
    private static (PhysicsScene Scene, RigidBody Ball) Glider(Vector3 velocity)
    {
        var s = new PhysicsScene(Step);
        var ball = s.Ball("Ball", Vector3.Zero, gravity: false).GetComponent<RigidBody>()!;
        ball.Velocity = velocity;
        return (s, ball);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void BodyAtSteadySpeed_IsDrawnMovingTheSameDistanceEveryFrame_WhileTheRulesSeeItJump(int fps)
    {
        var (s, ball) = Glider(new Vector3(3, 0, 0));
        using var _ = s;
        var dt = 1f / fps;
        // One whole tick first gives the drawing a start and an end pose to move between.
        s.Engine.Step(Step);
        var drawn = new List<float>();
        var ruled = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            s.Engine.Step(dt);
            drawn.Add(s.Physics.Drawn.Of(ball).Position.X);
            ruled.Add(ball.Transform.Position.X);
        }
        var drawnMoves = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        // At 60 fps each frame must add 3 / 60 = 0.05, though the transform moves 0.06 in some
        // frames and 0 in others.
        Assert.All(drawnMoves, d => Assert.Equal(3f * dt, d, 4));
        // The rules' pose moves a whole tick or not at all; the drawing is a tick behind it at most.
        Assert.Contains(ruled.Zip(ruled.Skip(1), (a, b) => b - a), d => d == 0f);
        Assert.All(drawn.Zip(ruled), p => Assert.InRange(p.Second - p.First, -1e-5f, 3f * Step + 1e-5f));
    }

    // Slow motion shortens the step in the middle of a frame (the trampoline does so when a
    // stroke starts): the time already gathered may then hold several of the new ticks, and the
    // body must not be drawn ahead of where the rules hold it.
    [Theory]
    [InlineData(0.7f, 5f)]
    [InlineData(0.3f, 10f)]
    public void WhenTheStepShrinksWithTimeGathered_TheBodyIsDrawnNoFartherThanTheRulesHoldIt(float intoTick, float slower)
    {
        var (s, ball) = Glider(new Vector3(3, 0, 0));
        using var _ = s;
        s.Tick(3);
        // After three ticks the transform is at 0.18. In the first case 0.7 of a step is 0.014
        // seconds, which is 3.5 of the new 0.004 steps, so an unlimited fraction would draw the
        // body well beyond it; the allowed range is 0.12 to 0.18.
        s.Engine.Step(Step * intoTick);
        s.Engine.Time.PhysicsStep = Step / slower;
        var drawn = s.Physics.Drawn.Of(ball).Position.X;
        Assert.InRange(drawn, ball.Transform.Position.X - (3f * Step) - 1e-5f, ball.Transform.Position.X + 1e-5f);
    }

    [Fact]
    public void TeleportedBody_IsDrawnWhereItLanded_AtOnce_AndGoesOnFromThere()
    {
        var (s, ball) = Glider(new Vector3(3, 0, 0));
        using var _ = s;
        s.Tick(3);
        s.Engine.Step(Step / 2f);
        ball.Transform.Position = new Vector3(0, 0, 50);
        Assert.Equal(new Vector3(0, 0, 50), s.Physics.Drawn.Of(ball).Position);
        for (var frame = 0; frame < 8; frame++)
        {
            s.Engine.Step(Step / 3f);
            var at = s.Physics.Drawn.Of(ball).Position;
            Assert.Equal(50f, at.Z, 4);
            Assert.InRange(at.X, 0f, ball.Transform.Position.X + 1e-5f);
        }
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(5f, false)]
    public void MovedBody_SlidesAShortMove_ButJumpsALongOne(float distance, bool slides)
    {
        var (s, ball) = Glider(Vector3.Zero);
        using var _ = s;
        s.Tick(2);
        ball.MovePosition(new Vector3(distance, 0, 0));
        s.Tick();
        var between = new List<float>();
        // Three quarter steps do not complete a tick, so the samples lie inside one move: the
        // short one is drawn at about 0.025, 0.05 and 0.075, the long one at 5 throughout.
        for (var frame = 0; frame < 3; frame++)
        {
            s.Engine.Step(Step / 4f);
            between.Add(s.Physics.Drawn.Of(ball).Position.X);
        }
        Assert.Equal(distance, ball.Transform.Position.X, 5);
        if (slides)
        {
            Assert.All(between, x => Assert.InRange(x, 0.01f * distance, 0.99f * distance));
        }
        else
        {
            Assert.All(between, x => Assert.Equal(distance, x, 5));
        }
    }

    [Fact]
    public void BodyNotYetTicked_OrBackFromInactive_IsDrawnWhereItIs_AndAChildRidesItsBodysDrawnPose()
    {
        var (s, ball) = Glider(new Vector3(0, 0, 2));
        using var _ = s;
        var child = s.Scene.CreateObject("Child", ball.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(Vector3.Zero, s.Physics.Drawn.Of(ball).Position);

        s.Tick(4);
        s.Engine.Step(Step / 2f);
        var body = s.Physics.Drawn.Of(ball).Position;
        // Half a step on, the transform is at Z 0.16 while the drawing is midway through the last
        // tick, at 0.14.
        Assert.NotEqual(ball.Transform.Position, body);
        Assert.Equal(body + new Vector3(1, 0, 0), s.Physics.Drawn.Of(child.Transform).Position);

        // Off and on again without a tick in between: the last tick's start is stale by then.
        ball.GameObject.SetActive(false);
        ball.GameObject.SetActive(true);
        Assert.Equal(ball.Transform.Position, s.Physics.Drawn.Of(ball).Position);
    }

    [Fact]
    public void WhilePaused_TheDrawnPoseHoldsStill()
    {
        var (s, ball) = Glider(new Vector3(3, 0, 0));
        using var _ = s;
        s.Tick(2);
        s.Engine.Step(Step * 0.6f);
        var held = s.Physics.Drawn.Of(ball).Position;
        s.Engine.Time.Pause(this);
        // Five steps' worth of frames pass while paused; neither a new tick nor a change in the
        // 0.6 of a step already gathered may move the drawing.
        s.Tick(5);
        Assert.Equal(held, s.Physics.Drawn.Of(ball).Position);
    }
}
