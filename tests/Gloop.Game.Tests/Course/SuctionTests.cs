/*
 * Checks how loose pieces react to the player's suction volume, its rear volume and its body, and
 * how the motor stops and restarts. Tests place a Fun piece relative to the body, step the course
 * and read the piece's rigid body, the player's _list_Fun and the score. The motor is the static
 * Detected._, whose _b_motor flag some tests clear to switch pull, lift and spin off. Where a
 * formula is checked per physics tick, OneTick replaces the normal step, since a frame need not
 * hold exactly one tick.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Course;

public sealed class SuctionTests
{
    // The suction volume sits at (0, 1, 3) from the body, which starts at the origin.
    private static readonly Vector3 InSuction = new(0.5f, 1f, 3.5f);

    [Fact]
    public void FirstEntry_FreesScoresAndVibrates_AndLaterEntriesOnlyVibrate()
    {
        Fun? piece = null;
        using var c = new CourseGame(finish: -100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(-6, 0, -10));
            piece = CourseGame.Piece(root, new Vector3(0.5f, 1f, 12f));
            // Frozen so that it waits outside the volume until the test moves it in; the first
            // entry must then lift the freeze.
            piece.GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezeAll;
        });
        var fun = c.Level.GetComponentsInChildrenOf<Fun>().Single();
        var score = SCORE._._real;
        // Placed relative to where the body is now, since it may have moved while the course was
        // set up.
        fun.Transform.Position = c.Body.Position + InSuction;
        c.Step(2);
        Assert.Equal(score + 1, SCORE._._real);
        Assert.Equal(BodyConstraints.None, fun._Rig!.Constraints);
        Assert.Equal(Vector3.One, fun.Transform.LocalScale);
        Assert.Equal([fun], c.Player._list_Fun);
        Assert.Equal(["vibrate 25"], Vibrations(c));

        // Speed picked up from the suction is cleared before each move, or it would carry the
        // piece away from the spot under test.
        fun._Rig.Velocity = Vector3.Zero;
        fun.Transform.Position = c.Body.Position + new Vector3(0, 0.5f, 20f);
        c.Step(2);
        // Leaving the volume enlarges the piece to 1.5 and drops it from the list.
        Assert.Equal(new Vector3(1.5f), fun.Transform.LocalScale);
        Assert.Empty(c.Player._list_Fun);

        fun._Rig.Velocity = Vector3.Zero;
        fun.Transform.Position = c.Body.Position + InSuction;
        c.Step(2);
        // The score is still one above the start after the second entry, while the vibrations have
        // risen to two.
        Assert.Equal(score + 1, SCORE._._real);
        Assert.Equal(2, Vibrations(c).Count);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    /// <summary>Steps tiny frames until exactly one physics tick has run.</summary>
    private static void OneTick(CourseGame c)
    {
        var time = c.Game.Engine.Time;
        var ticks = time.PhysicsTickCount;
        while (time.PhysicsTickCount == ticks)
        {
            // A millisecond is meant to be far shorter than a physics tick, so no single step can
            // hold two of them; the assertion after the loop fails if one does.
            c.Game.Engine.Step(0.001f);
        }
        Assert.Equal(ticks + 1, time.PhysicsTickCount);
    }

    /// <summary>
    /// The rows give a seed and an offset from the body: near the volume's centre, low to one side,
    /// and straight above it.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f, 1f, 3.5f)]
    [InlineData(123, -1.2f, 0.4f, 2.2f)]
    [InlineData(2024, 0f, 2.5f, 3f)]
    public void OneSuctionStep_PullsLiftsAndSpinsByTheFormula_DrawingInItsOrder(int seed, float x, float y, float z)
    {
        using var c = new CourseGame(finish: -100, pieces: root => CourseGame.Detector(root, new Vector3(-6, 0, -10)));
        var fun = CourseGame.Piece(c.Level, c.Body.Position + new Vector3(x, y, z));
        // The piece has to be on the list before the measured tick, so that the tick holds a plain
        // suction step and not the entry.
        c.Step(3);
        Assert.Contains(fun, c.Player._list_Fun);
        var rig = fun._Rig!;
        // Starting from rest, the speeds after the tick are exactly what that one step added.
        rig.Velocity = Vector3.Zero;
        rig.AngularVelocity = Vector3.Zero;
        var p = fun.Transform.Position;
        var q = c.Player.GetComponentInChildren<GG_Trig>()!.Transform.Position;
        // Seeded last, because the steps before may have drawn numbers. The twin generator then
        // yields the same sequence, so the draws below must stay in the game's order: pull, lift,
        // spin x, spin y.
        c.Game.Engine.Random.Seed(seed);
        var draws = new RandomGenerator(seed);

        OneTick(c);

        var h = new Vector3(q.X - p.X, 0, q.Z - p.Z);
        // Normalizing a zero vector gives NaN, so a piece straight above or below the centre gets
        // no sideways pull.
        h = h == Vector3.Zero ? h : Vector3.Normalize(h);
        // The lift divides by the square of this distance; the lower limit keeps it from growing
        // without bound near the centre.
        var d = MathF.Max((p - q).Length(), Fun.MinLiftDistance);
        var a = draws.Range(0.7f, 1.1f);
        var b = draws.Range(0.8f, 1.1f);
        // The sideways pull does not depend on distance and lies between 1.19 and 1.87. The lift
        // fades with the square: at a distance of 2 it is 3 * b / 4, so 0.6 to 0.825.
        var pull = (h * 1.7f * a) + (new Vector3(0, 3f * b, 0) / (d * d));
        var spin = new Vector3(draws.Range(10, 20), draws.Range(10, 20), 0);
        Assert.Equal(pull.X, rig.Velocity.X, 4);
        Assert.Equal(pull.Y, rig.Velocity.Y, 4);
        Assert.Equal(pull.Z, rig.Velocity.Z, 4);
        Assert.Equal(spin, rig.AngularVelocity);
    }

    [Fact]
    public void APiece_LosesOnePercentOfItsSpeedEachPhysicsStep()
    {
        using var c = new CourseGame(finish: -100);
        // Five to the side and twenty ahead is outside the suction, so only the damping touches x
        // and z.
        var fun = CourseGame.Piece(c.Level, c.Body.Position + new Vector3(5, 1, 20));
        c.Step();
        fun._Rig!.Velocity = new Vector3(10, 0, -4);
        for (var k = 1; k <= 5; k++)
        {
            OneTick(c);
            // After five ticks the 10 has fallen to about 9.51 and the -4 to about -3.80.
            Assert.Equal(10f * MathF.Pow(0.99f, k), fun._Rig.Velocity.X, 3);
            Assert.Equal(-4f * MathF.Pow(0.99f, k), fun._Rig.Velocity.Z, 3);
        }
    }

    /// <summary>
    /// Other requests to the vibrator are filtered out, and the result is a fresh list, so it does
    /// not grow with later steps.
    /// </summary>
    private static List<string> Vibrations(CourseGame c) => [.. c.Game.Vibrator.Requests.Where(r => r.StartsWith("vibrate", StringComparison.Ordinal))];

    [Fact]
    public void WithTheMotorStopped_NoPullLiftOrSpin_ButTheRearVolumeStillPushes()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(-6, 0, -10));
            CourseGame.Piece(root, new Vector3(-5, 0.5f, 30f));
            CourseGame.Piece(root, new Vector3(5, 0.5f, 30f));
        });
        Detected._._b_motor = false;
        var pieces = c.Level.GetComponentsInChildrenOf<Fun>();
        pieces[0].Transform.Position = c.Body.Position + InSuction;
        pieces[1].Transform.Position = c.Body.Position + new Vector3(0, 0.5f, -2f);
        // Three frames may hold a varying number of ticks, so the expected push is worked out from
        // the ticks that really ran. With five ticks, four of them push: 0.5 * 4 = 2, and the
        // lower limit of 1.9 leaves room for damping.
        var ticks = c.Game.Engine.Time.PhysicsTickCount;
        c.Step(3);
        ticks = c.Game.Engine.Time.PhysicsTickCount - ticks;
        var sucked = pieces[0]._Rig!;
        Assert.True(sucked.Velocity.Length() < 0.05f, $"sucked piece moves at {sucked.Velocity}");
        Assert.True(sucked.AngularVelocity.Length() < 0.05f);
        var pushed = pieces[1]._Rig!;
        // Every step inside after the one it entered on adds a tenth of the body's speed.
        Assert.InRange(pushed.Velocity.Z, 0.5f * (ticks - 1) * 0.95f, 0.5f * (ticks - 1));
        // Two pieces bring one point: entering the suction counts even with the motor off, and the
        // rear push adds nothing.
        Assert.Equal(1f, SCORE._._real - SCORE._._start);
    }

    /// <summary>
    /// The second row puts the piece exactly on the volume's centre, where both the direction and
    /// the distance are zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0f, 0f)]
    public void StraightAboveTheVolume_OnlyTheLiftActs_AndItStaysFinite(float dx, float dy)
    {
        using var c = new CourseGame(finish: -100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(-6, 0, -10));
            CourseGame.Piece(root, new Vector3(dx, 1f + dy, 3f));
        });
        // No step is called here: the lift read below comes from the frames CourseGame runs while
        // it is being set up.
        var rig = c.Level.GetComponentsInChildrenOf<Fun>().Single()._Rig!;
        var v = rig.Velocity;
        Assert.True(float.IsFinite(v.Length()));
        // One step lifts by at most 3 * 1.1 = 3.3 over the squared minimum distance; the upper
        // limit leaves about 3.3 times that, as several steps may have run.
        Assert.InRange(v.Y, 0.1f, 3.3f * 1.1f / (Fun.MinLiftDistance * Fun.MinLiftDistance) * 3f);
        Assert.Equal(0f, v.X, 3);
        Assert.Equal(0f, v.Z, 3);
    }

    [Fact]
    public void APieceInTwoVolumes_IsListedTwice_AndLeavingOneDropsOneEntry()
    {
        using var c = new CourseGame(finish: -100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(-6, 0, -10));
            // The name makes this a suction volume. It hangs on the course and not on the player,
            // so it stays behind when the body is moved. The piece lies 0.5 from its centre and
            // 1.5 from that of the player's own volume.
            var second = root.GameObject.AddChild(CourseNames.Suction, new Vector3(0, 1, 5)).AddComponent<SphereCollider>();
            second.IsTrigger = true;
            second.Radius = 2f;
            var p = CourseGame.Piece(root, new Vector3(0, 1, 4.5f));
            p.GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezeAll;
        });
        var fun = c.Level.GetComponentsInChildrenOf<Fun>().Single();
        // Without the motor nothing pulls the piece, so it stays inside both volumes.
        Detected._._b_motor = false;
        c.Step();
        Assert.Equal([fun, fun], c.Player._list_Fun);
        // Takes the player's volume away from the piece while the second one still holds it, so
        // exactly one of the two entries must go.
        c.Body.Transform.Position = new Vector3(0, 0.4f, -10f);
        c.Step(2);
        Assert.Equal([fun], c.Player._list_Fun);
    }

    [Fact]
    public void TheMotor_StopsOnABlocker_AndRunsAgainWhenEitherOfTwoLeaves()
    {
        using var c = new CourseGame(finish: -100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(6, 0.1f, 10));
            // One blocker on each side of the detector, 0.6 from its centre; being 0.5 wide, they
            // leave a gap of 0.7 and do not touch each other.
            foreach (var x in (float[])[5.4f, 6.6f])
            {
                var o = root.GameObject.AddChild("Blocker", new Vector3(x, 0.5f, 10));
                o.AddComponent<RigidBody>();
                o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                o.AddComponent<Fun_Dest>();
            }
        });
        c.Step(60);
        var motor = Detected._;
        Assert.False(motor._b_motor);
        Assert.Equal(Detected.StoppedSpeed, motor._Prop!._speed);
        // Some log line must end in a number written with the invariant culture, whatever the
        // machine's own settings.
        Assert.Contains(c.Game.Engine.Log.Lines, l => float.TryParse(l.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture, out _));

        var blockers = c.Level.GetComponentsInChildrenOf<Fun_Dest>();
        Assert.All(blockers, b => Assert.Equal(CourseNames.MotorBlocker, b.GameObject.Name));
        // Removing one blocker is enough to restart the motor although the other still lies there:
        // the motor does not wait for the last one to leave.
        c.Game.Engine.Scene.Remove(blockers[0].GameObject);
        c.Step(2);
        Assert.True(motor._b_motor);
        Assert.Equal(Detected.RunningSpeed, motor._Prop._speed);
    }

    [Fact]
    public void TheBody_KicksAPieceUp_AtFiveUnitsASecond()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            CourseGame.Detector(root, new Vector3(-6, 0, -10));
            var p = CourseGame.Piece(root, new Vector3(0, 0.3f, 1.5f));
            // Held in x and z, the piece cannot be pushed aside, so the body has to meet it and
            // the kick shows in its upward speed.
            p.GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ;
        });
        var fun = c.Level.GetComponentsInChildrenOf<Fun>().Single();
        var fastest = 0f;
        // The condition serves as a hook run between steps: returning false makes all 60 steps run
        // while the highest upward speed is recorded.
        c.StepUntil(() =>
        {
            // The motor off, so the suction lifts nothing and only the body's kick acts.
            Detected._._b_motor = false;
            fastest = MathF.Max(fastest, fun._Rig!.Velocity.Y);
            return false;
        }, 60);
        // Five units a second upward, and a little more from the collision itself.
        Assert.InRange(fastest, 4.5f, 6.5f);
    }
}
