/*
 * Checks the enter, stay and exit notifications of trigger volumes, which report an overlap
 * without holding anything up. A zone is a static box marked as trigger, and a ball with a body is
 * what makes the pair count; a `Recorder` logs either side. The first tick that finds an overlap
 * sends the enter and each later one a stay, so n ticks inside give n - 1 stays.
 */
using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void StaticTrigger_SleepingBodyInside_EnterStayEveryStepThenExit()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        var zoneRec = PhysicsScene.Listen(zone);
        var ballRec = PhysicsScene.Listen(ball);

        s.Tick(300);
        Assert.True(ball.GetComponent<RigidBody>()!.IsSleeping);
        Assert.Equal(1, zoneRec.Count("enter"));
        Assert.Equal(1, ballRec.Count("enter"));
        // 300 ticks give one enter and 299 stays, so the stays must go on after the ball has
        // fallen asleep.
        Assert.Equal(299, ballRec.Count("stay"));
        Assert.Equal(299, zoneRec.Count("stay"));
        Assert.Contains(ballRec.Events, e => e is { Kind: "enter", Other: "Zone" });
        // The trigger is not solid: the ball rests on the floor, not on the zone.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        ball.Transform.Position = new Vector3(5, 0.5f, 0);
        s.Tick(5);
        Assert.Equal(1, ballRec.Count("exit"));
        Assert.Equal(1, zoneRec.Count("exit"));
        // Unchanged since before the move: no stay is sent along with the exit.
        Assert.Equal(299, ballRec.Count("stay"));
    }

    [Fact]
    public void FallingThroughTrigger_NoContactWithIt()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var ball = s.Ball("Ball", new Vector3(0, 2, 0), radius: 0.2f);
        var rec = PhysicsScene.Listen(ball);

        s.Tick(150);
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Equal(["enter", "exit"], rec.Events.Where(e => e.Kind != "stay").Select(e => e.Kind));
        // The zone's half height of 0.25 plus the radius 0.2 means they overlap while the centre
        // is between 0.45 and -0.45, a stretch of 0.9 that the falling ball covers in a few ticks.
        Assert.InRange(rec.Count("stay"), 1, 20);
        Assert.Equal(0, rec.Count("begin"));
    }

    [Fact]
    public void TwoStaticObjects_NeverNotified()
    {
        using var s = new PhysicsScene();
        // Neither object has a body, so though the boxes overlap there is nobody to tell.
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        s.Box("Wall", Vector3.Zero, Vector3.One);
        var rec = PhysicsScene.Listen(zone);
        s.Tick(10);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void DisabledTrigger_SendsExitOnce()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = s.Ball("Ball", Vector3.Zero, gravity: false);
        var rec = PhysicsScene.Listen(ball);
        s.Tick(3);
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        // Checked before the next tick: switching the collider off sends the exit itself.
        Assert.Equal(1, rec.Count("exit"));
        s.Tick(3);
        Assert.Equal(["enter", "stay", "stay", "exit"], rec.Events.Select(e => e.Kind));
    }

    [Fact]
    public void PieceInTwoZones_GetsOneStayPerZonePerStep_AndAZoneOnePerCollider()
    {
        using var s = new PhysicsScene();
        var left = s.Box("Left", new Vector3(-0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var right = s.Box("Right", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var piece = s.Ball("Piece", Vector3.Zero, radius: 0.2f, gravity: false);
        var second = s.Scene.CreateObject("Second", piece.Transform);
        second.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // With no body of its own here, the collider counts as part of its parent's body, so its
        // overlaps reach the parent's recorder.
        second.AddComponent<SphereCollider>().Radius = 0.2f;
        var pieceRec = PhysicsScene.Listen(piece);
        var leftRec = PhysicsScene.Listen(left);
        var rightRec = PhysicsScene.Listen(right);

        // The first tick, number 0, sends the enters, which leaves ticks 1 to 10 for stays.
        s.Tick(11);
        // Both of the piece's colliders are in both zones: each zone hears each collider, and the
        // piece's object hears both zones for each of its colliders.
        Assert.Equal(2 * 10, leftRec.Count("stay"));
        Assert.Equal(2 * 10, rightRec.Count("stay"));
        Assert.Equal(4 * 10, pieceRec.Count("stay"));
        Assert.All(Enumerable.Range(1, 10), t =>
            Assert.Equal(["Left", "Left", "Right", "Right"], pieceRec.Events.Where(e => e.Kind == "stay" && e.Tick == t).Select(e => e.Other).Order()));
    }

    [Fact]
    public void ReEnabledTrigger_EntersAgain_AndAStayOnlyFollowsTheNewEnter()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = s.Ball("Ball", Vector3.Zero, gravity: false);
        var rec = PhysicsScene.Listen(ball);
        s.Tick(2);
        var box = zone.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        s.Tick(2);
        box.Enabled = true;
        s.Tick(2);
        // Each pair of ticks inside gives an enter and one stay; the two ticks with the zone off
        // add nothing to the exit.
        Assert.Equal(["enter", "stay", "exit", "enter", "stay"], rec.Events.Select(e => e.Kind));
    }
}
