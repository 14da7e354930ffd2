/*
 * Checks how the physics world reports solid contacts through the begin, continue and end
 * handlers, and how the bodies move meanwhile. A test builds its own `PhysicsScene`, usually puts
 * a `Recorder` on one or both sides of a pair, advances the engine by whole ticks, then compares
 * the recorded kinds, names and tick numbers with the poses. Listeners go on before the ticks they
 * are to witness. Two small components act from inside a begin handler, to cover changes made
 * while notifications are being delivered.
 */
using System.Numerics;

namespace Gloop.Platform.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The ball's lowest point starts 0.1 above the floor, so the begin comes some ticks in rather
    /// than on the first, and 300 ticks of 0.01 leave it time to settle and fall asleep.
    /// </summary>
    [Fact]
    public void RestingBall_ContinueEveryStep_EndOnceAfterParting()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 0.6f, 0));
        var floor = PhysicsScene.Listen(s.Scene.Roots[0]);
        var rec = PhysicsScene.Listen(ball);

        s.Tick(300);
        Assert.Equal(1, rec.Count("begin"));
        Assert.Equal(1, floor.Count("begin"));
        var began = rec.Events.First(e => e.Kind == "begin").Tick;
        // The count seen inside a handler is the number of ticks finished before the current one,
        // so the last of 300 ticks is stamped 299 while `now` reads 300. With a begin at tick 14,
        // say, the continues are 15 to 299, which is 300 - 14 - 1 = 285.
        var now = s.Engine.Time.PhysicsTickCount;
        // One continue per later step, on both sides, even once the ball sleeps.
        Assert.Equal(now - began - 1, rec.CountFrom("continue", began));
        Assert.Equal(now - began - 1, floor.CountFrom("continue", began));
        Assert.True(ball.GetComponent<Gloop.Platform.Physics.RigidBody>()!.IsSleeping);
        Assert.All(rec.Events, e => Assert.Equal("Floor", e.Other));

        ball.Transform.Position = new Vector3(0, 5, 0);
        s.Tick(10);
        Assert.Equal(1, rec.Count("end"));
        Assert.Equal(1, floor.Count("end"));
        var ended = rec.Events.Single(e => e.Kind == "end").Tick;
        // `CountFrom` includes the given tick, so a continue sent in the same tick as the end
        // would fail too.
        Assert.Equal(0, rec.CountFrom("continue", ended));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(-0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 25f, 0.5f)]
    [InlineData(-0.5f, 0f, -0.3f)]
    public void BallOnABox_EndsOnTheTopFace_HoweverTheShapeSitsOnItsObject(float centerY, float tiltDegrees, float startAbove)
    {
        using var s = new PhysicsScene();
        var slab = s.Scene.CreateObject("Slab");
        slab.Transform.Position = new Vector3(1, 0, 2);
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        var box = slab.AddComponent<Gloop.Platform.Physics.BoxCollider>();
        box.Size = new Vector3(20, 1, 20);
        box.Center = new Vector3(0, centerY, 0);
        var up = Vector3.Transform(Vector3.UnitY, slab.Transform.Rotation);
        // The box is 1 high, so its top face lies `centerY` + 0.5 along the slab's own up axis: 0
        // for a centre of -0.5, 1 for a centre of 0.5. Rotating that offset before adding the
        // position keeps the point on the face when the slab is tilted.
        var top = slab.Transform.Position + Vector3.Transform(new Vector3(0, centerY + 0.5f, 0), slab.Transform.Rotation);
        // A negative start height puts the centre inside the slab: it leaves through the nearest face, the top.
        var ball = s.Ball("Ball", top + (up * (0.25f + startAbove)), radius: 0.25f);
        var rec = PhysicsScene.Listen(ball);

        s.Tick(60);
        // Height is measured along the slab's normal, because on the 25 degree slope the ball also
        // travels sideways and its world Y does not give its depth. The range is the radius 0.25,
        // less 0.03 for sinking in and plus 0.01.
        var height = Vector3.Dot(ball.Transform.Position - top, up);
        Assert.InRange(height, 0.22f, 0.26f);
        Assert.Equal(1, rec.Count("begin"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void BallDroppedOnABall_RestsOnIt_AndTheirContactBeginsOnce(float offsetX)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var low = s.Ball("Low", new Vector3(0, 0.5f, 0), radius: 0.5f, mass: 50f);
        var high = s.Ball("High", new Vector3(offsetX, 1.6f, 0), radius: 0.25f, mass: 0.1f);
        var rec = PhysicsScene.Listen(high);

        s.Tick(30);
        // Resting on top (or rolling off the side), never sunk into the lower ball.
        var gap = Vector3.Distance(high.Transform.Position, low.Transform.Position);
        // The radii add up to 0.75, so the range allows 0.03 of overlap and 0.01 of gap.
        Assert.InRange(gap, 0.72f, 0.76f);
        Assert.Equal(1, rec.Events.Count(e => e.Kind == "begin" && e.Other == "Low"));
        // `Normals` grows only on a begin but `Events` on every notification, so one index serves
        // both lists only while nothing but begins comes earlier. That holds here, as the lower
        // ball is the first thing the upper one meets.
        var normal = rec.Normals[rec.Events.FindIndex(e => e.Kind == "begin" && e.Other == "Low")];
        var expected = Vector3.Normalize(high.Transform.Position - low.Transform.Position);
        Assert.True(MathF.Abs(Vector3.Dot(normal, expected)) > 0.95f, $"normal {normal} is not along the centres");
    }

    [Fact]
    public void Approach_RelativeVelocityIsTakenBeforeTheStep()
    {
        using var s = new PhysicsScene();
        var a = s.Ball("A", new Vector3(-1, 0, 0), gravity: false);
        var b = s.Ball("B", new Vector3(1, 0, 0), gravity: false);
        var ra = PhysicsScene.Listen(a);
        var rb = PhysicsScene.Listen(b);
        // The surfaces are 1 apart and close at 3 per second, so they meet after about 33 of the
        // 60 ticks.
        a.GetComponent<Gloop.Platform.Physics.RigidBody>()!.Velocity = new Vector3(3, 0, 0);

        s.Tick(60);
        var va = Assert.Single(ra.RelativeVelocities);
        var vb = Assert.Single(rb.RelativeVelocities);
        // Each side is told its own velocity less the other's: 3 - 0 for A, 0 - 3 for B.
        // Velocities read after the collision was solved would no longer show the full approach.
        Assert.Equal(3f, va.X, 3);
        Assert.Equal(-3f, vb.X, 3);
        // Normals point from the other side toward the side told.
        Assert.True(ra.Normals[0].X < -0.99f);
        Assert.True(rb.Normals[0].X > 0.99f);
    }

    public static TheoryData<string> Leavings => ["disable collider", "deactivate object", "remove object", "disable body"];

    [Theory]
    [MemberData(nameof(Leavings))]
    public void LeavingTheWorld_EndsContactOnce_AndNothingNamesItAfter(string how)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        // The floor listens, not the ball, because the ball's own components may be switched off
        // or gone by the time the end is sent.
        var floor = PhysicsScene.Listen(s.Scene.Roots[0]);
        s.Tick(20);
        Assert.Equal(1, floor.Count("begin"));

        switch (how)
        {
            case "disable collider": ball.GetComponent<Gloop.Platform.Physics.SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "remove object": s.Scene.Remove(ball); break;
            // The default arm is "disable body": the collider stays enabled and in place, yet the
            // contact must end just as when the collider goes.
            default: ball.GetComponent<Gloop.Platform.Physics.RigidBody>()!.Enabled = false; break;
        }
        s.Tick(20);
        Assert.Equal(1, floor.Count("end"));
        var ended = floor.Events.Single(e => e.Kind == "end").Tick;
        // Without its body the ball's collider is static, and static pairs tell nobody.
        Assert.DoesNotContain(floor.Events, e => e.Tick > ended);
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Fact]
    public void DisableInsideBeginHandler_EndArrivesAndTheQueuedSideIsDropped()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 0.6f, 0));
        var floorRec = PhysicsScene.Listen(s.Scene.Roots[0]);
        ball.AddComponent<DisableOnBegin>();

        s.Tick(60);
        Assert.Equal(1, floorRec.Count("end"));
        Assert.Equal(0, floorRec.Count("continue"));
        // The floor has the lower id, so its begin came first; the end follows it.
        Assert.Equal(["begin", "end"], floorRec.Events.Select(e => e.Kind));
    }

    [Fact]
    public void DisabledFloor_LetsTheBallSink_AndReEnabledItHoldsItWithAFreshContact()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 0.5f, 0));
        var rec = PhysicsScene.Listen(ball);
        s.Tick(20);
        var box = floor.GetComponent<Gloop.Platform.Physics.BoxCollider>()!;

        // Four ticks let the ball sink only slightly, so the box finds it shallow in its top face
        // when it comes back and can push it up again.
        box.Enabled = false;
        s.Tick(4);
        Assert.True(ball.Transform.Position.Y < 0.499f, "the floor's shape is out of the world");
        Assert.Equal(0, s.Physics.ContactCount);

        box.Enabled = true;
        s.Tick(60);
        var held = ball.Transform.Position.Y;
        s.Tick(60);
        Assert.InRange(held, 0.48f, 0.5f);
        Assert.Equal(held, ball.Transform.Position.Y, 3);
        var kinds = rec.Events.Select(e => e.Kind).Where(k => k != "continue").ToList();
        Assert.Equal(["begin", "end", "begin"], kinds);
        var ended = rec.Events.Single(e => e.Kind == "end").Tick;
        var again = rec.Events.Last(e => e.Kind == "begin").Tick;
        // Nothing of the old contact survives the gap.
        Assert.DoesNotContain(rec.Events, e => e.Kind == "continue" && e.Tick > ended && e.Tick <= again);
        Assert.Equal(1, s.Physics.ContactCount);
    }

    [Fact]
    public void ConstraintsClearedInsideAContactHandler_FreeEveryAxisFromTheNextStep()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball("Ball", new Vector3(0, 0.6f, 0));
        var rb = ball.GetComponent<Gloop.Platform.Physics.RigidBody>()!;
        rb.Constraints = Gloop.Platform.Physics.BodyConstraints.FreezePositionX | Gloop.Platform.Physics.BodyConstraints.FreezePositionZ
            | Gloop.Platform.Physics.BodyConstraints.FreezeRotation;
        // Unfrozen, this velocity would carry the ball 0.09 along X and Z in the first three
        // ticks; the exact comparison with zero and identity allows no drift at all. The ball is
        // still falling then, so its handler has not run.
        rb.Velocity = new Vector3(3, 0, 3);
        rb.AngularVelocity = new Vector3(2, 2, 2);
        var freer = ball.AddComponent<FreeOnBegin>();

        s.Tick(3);
        Assert.Equal(Vector3.Zero, ball.Transform.Position with { Y = 0 });
        Assert.Equal(System.Numerics.Quaternion.Identity, ball.Transform.Rotation);
        s.Tick(20);
        Assert.True(freer.BeganAtTick > 0);
        var p = ball.Transform.Position;
        Assert.True(p.X > 0.1f && p.Z > 0.1f, $"moved to {p}");
        Assert.True(p.Y > 0.6f, "thrown up off the floor");
        Assert.NotEqual(System.Numerics.Quaternion.Identity, ball.Transform.Rotation);
        Assert.Equal(Gloop.Platform.Physics.BodyConstraints.None, rb.Constraints);
    }

    /// <summary>At its first contact, frees its body and throws it, as an exploding obstacle throws what touched it.</summary>
    internal sealed class FreeOnBegin : Gloop.Platform.Objects.Component
    {
        /// <summary>
        /// Zero means no contact so far, which works because the ball starts above the floor and
        /// cannot touch it in tick 0.
        /// </summary>
        public long BeganAtTick;

        protected internal override void OnContactBegin(Gloop.Platform.Physics.Contact contact)
        {
            if (BeganAtTick > 0)
            {
                return;
            }
            BeganAtTick = Time.PhysicsTickCount;
            var rb = GetComponent<Gloop.Platform.Physics.RigidBody>()!;
            rb.Constraints = Gloop.Platform.Physics.BodyConstraints.None;
            rb.Velocity = new Vector3(2, 4, 2);
            rb.AngularVelocity = new Vector3(5, 5, 5);
        }
    }

    /// <summary>
    /// Turns its object's collider off from within the begin notification, which makes the world
    /// close a contact it is still reporting.
    /// </summary>
    internal sealed class DisableOnBegin : Gloop.Platform.Objects.Component
    {
        protected internal override void OnContactBegin(Gloop.Platform.Physics.Contact contact)
            => GameObject.GetComponent<Gloop.Platform.Physics.SphereCollider>()!.Enabled = false;
    }
}
