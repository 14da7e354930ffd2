/*
 * Drives the course player through CourseGame and checks its forward step, the border around the
 * camera rig, sideways limits, pointer steering, and winning or losing. Tests write the body's
 * position or velocity directly, step frames, then read the result. The finish picks the regime:
 * while the body is short of it the forward step overrides its velocity, and a finish of 0 or -100
 * switches that off so other effects show alone. Leaving out the camera component keeps the rig
 * where a test puts it.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Course;

public sealed class CoursePlayerTests
{
    [Fact]
    public void BeforeTheFinish_TheBodyRunsAtFiveForward_AndAPushLastsOneTick()
    {
        using var c = new CourseGame(finish: 60);
        // The constructor has already run 2 frames, so 32 have passed. At a speed of 5 the
        // accepted range stands for 0.44 to 0.56 seconds of travel from z 0.
        c.Step(30);
        Assert.Equal(new Vector3(0, 0, GG.Speed), c.Body.Velocity);
        var z = c.Body.Transform.Position.Z;
        Assert.InRange(z, 2.2f, 2.8f);

        // The push has a part on each axis. Exact equality one step later shows that the velocity
        // is replaced, not blended.
        c.Body.Velocity = new Vector3(2, 3, -1);
        c.Step();
        Assert.Equal(new Vector3(0, 0, GG.Speed), c.Body.Velocity);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AtExactlyTheFinish_TheForwardStepSetsNothing()
    {
        // The body starts at z 0, so this finish tests the comparison at equality, where the
        // course already counts as finished.
        using var c = new CourseGame(finish: 0);
        c.Step(30);
        Assert.Equal(0f, c.Body.Velocity.Z);
        Assert.Equal(0f, c.Body.Transform.Position.Z, 3);
    }

    /// <summary>
    /// With the rig at z 10 the allowed range is 10 to 40. Both edges stay as they are, while 8 and
    /// 9.5 go up to 10 and 45 and 40.5 come down to 40.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(40f, 40f)]
    [InlineData(8f, 10f)]
    [InlineData(45f, 40f)]
    [InlineData(9.5f, 10f)]
    [InlineData(40.5f, 40f)]
    public void TheBorder_KeepsTheBodyBetweenTheRigAndThirtyAhead(float bodyZ, float expectedZ)
    {
        // A finish of -100 lies behind the body, so the forward step does not change the z that
        // the border produces.
        using var c = new CourseGame(finish: -100, camera: false);
        c.Rig.Position = new Vector3(0, 0, 10);
        c.Body.Transform.Position = new Vector3(1.5f, 0.6f, bodyZ);
        c.Step(4);
        var b = c.Body.Position;
        Assert.Equal(expectedZ, b.Z, 2);
        Assert.Equal(1.5f, b.X, 2);
        // The body starts 0.6 up, and a correction also sets it down on the road. One left alone
        // is still free to fall, so its height is not checked.
        if (bodyZ != expectedZ)
        {
            Assert.InRange(b.Y, -0.05f, 0.05f);
        }
    }

    // After the finish the body moves freely, so a velocity it was given shows whether the
    // border touched it: a correction puts it at rest, leaving it alone keeps it moving.
    [Theory]
    [InlineData(40f, false)]
    [InlineData(10f, false)]
    [InlineData(45f, true)]
    [InlineData(8f, true)]
    [InlineData(9.9f, true)]
    [InlineData(40.1f, true)]
    public void TheBorder_StopsTheBodyItPutsBack_AndLeavesOneExactlyAtTheEdgeMoving(float bodyZ, bool corrected)
    {
        using var c = new CourseGame(finish: -100, camera: false);
        c.Rig.Position = new Vector3(0, 0, 10);
        c.Body.Transform.Position = new Vector3(1.5f, 0f, bodyZ);
        c.Body.Velocity = new Vector3(2f, 0, 0);
        c.Step();
        Assert.Equal(corrected ? 0f : 2f, c.Body.Velocity.X, 2);
        Assert.Equal(0f, c.Body.Velocity.Z, 2);
    }

    [Fact]
    public void TheForwardStep_PutsTheFirstChildBackOnTheBody_EveryTick_BeforeAndAfterTheFinish()
    {
        // The finish at 3 splits the two rounds: the first single step happens before it, and the
        // 120 steps of the second carry the body across, which the last assertion confirms.
        using var c = new CourseGame(finish: 3);
        // Child 0 is the "Model" object, because PlayerTemplate adds it before the other children.
        // Reordering them there would change what this test moves.
        var model = c.Body.Transform.GetChild(0);
        foreach (var frames in (int[])[1, 120])
        {
            model.LocalPosition = new Vector3(0.5f, 1f, -2f);
            c.Step(frames);
            Assert.Equal(Vector3.Zero, model.LocalPosition);
        }
        Assert.True(c.Body.Position.Z >= 3f);
    }

    [Fact]
    public void ASidewaysPush_CarriesTheBodyAside_ButNeverPastTheHalfWidth_WithoutThePointer()
    {
        using var c = new CourseGame(finish: 100);
        c.Step(10);
        // One step of this push shifts the body by a few hundredths. Ten more steps must leave x
        // unchanged to four decimals, since the push is gone after its tick.
        c.Body.Velocity = new Vector3(-1.2f, 0, GG.Speed);
        c.Step();
        var x = c.Body.Position.X;
        Assert.InRange(x, -0.05f, -0.005f);
        c.Step(10);
        Assert.Equal(x, c.Body.Position.X, 4);

        // At 600 a hundredth of a second already covers 6 units, so the limit has to hold against
        // a body that would jump past it within a tick.
        c.Body.Velocity = new Vector3(600f, 0, GG.Speed);
        c.Step(3);
        Assert.Equal(c.Player._f_Half_Width, c.Body.Position.X, 3);
        // Starting from the right edge, this push has to cross the full width before it meets the
        // opposite limit.
        c.Body.Velocity = new Vector3(-900f, 0, GG.Speed);
        c.Step(3);
        Assert.Equal(-c.Player._f_Half_Width, c.Body.Position.X, 3);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AGateOnTheRoad_PushesTheCarAside_WithoutThePointer()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            var gate = root.GameObject.AddChild("Gate", new Vector3(0, 0.5f, 10));
            var volume = gate.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(3, 1, 1);
            gate.AddComponent<box_Gate_Acc>();
        });
        Assert.True(c.StepUntil(() => c.Body.Position.Z > 14f, 600));
        // The push is along the gate's left: the car leaves it well to the left and keeps going there.
        Assert.True(c.Body.Position.X < -0.5f, $"x {c.Body.Position.X}");
    }

    [Fact]
    public void TheBorder_WaitsTwoFramesAfterFirstActivation()
    {
        // Child 1 of the layout root is the player: Layout adds the floor first, the player
        // second, and calls this action after both. Zero start frames let the loop see the very
        // first frame.
        using var c = new CourseGame(finish: -100, camera: false, pieces: root => root.GetChild(1).LocalPosition = new Vector3(0, 0, -5), startFrames: 0);
        var behind = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            c.Step();
            behind.Add(c.Body.Position.Z < -4f);
        }
        // The body is still at its starting place after three steps and has been put back from the
        // fourth on.
        Assert.Equal([true, true, true, false, false], behind);
    }

    /// <summary>
    /// The first two aims lie inside the course and are reached. The third, 6.5, is beyond the
    /// edge, so the body stops at 3.8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-3f, -3f)]
    [InlineData(6.5f, 3.8f)]
    public void HoldingThePointer_SteersTowardItsAim_WithinTheCourse(float aimX, float expectedX)
    {
        using var c = new CourseGame(finish: 100);
        c.Input.MouseHeld = true;
        for (var i = 0; i < 120; i++)
        {
            var b = c.Body.Transform.Position;
            // The camera travels with the body, so the same road point moves on the screen and has
            // to be projected again each frame.
            c.Input.Mouse = c.ScreenOf(new Vector3(aimX, 0, b.Z + 6));
            c.Step();
            // Steering does not show up as sideways velocity: even while x changes, the body
            // reports the plain forward speed.
            Assert.Equal(new Vector3(0, 0, GG.Speed), c.Body.Velocity);
        }
        Assert.True(MathF.Abs(expectedX - c.Body.Position.X) < 0.1f, $"x {c.Body.Position.X} aim {c.Player.PointerTargetX} hit {c.Player.LastHit}");
        // Letting go must leave the body at the x it reached, with no drift back to the middle.
        c.Input.MouseHeld = false;
        c.Step(30);
        Assert.Equal(expectedX, c.Body.Position.X, 1);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    // The aim eases toward the pointer rather than jumping: about four fifths of the way in a
    // tenth of a second, a little over half in half of that.
    [Fact]
    public void TheAim_EasesTowardThePointer()
    {
        using var c = new CourseGame(finish: 100);
        c.Input.MouseHeld = true;
        var fractions = new List<float>();
        var start = c.Game.Engine.Time.GameSeconds;
        foreach (var seconds in new[] { 0.05, 0.1 })
        {
            // Both times count from the same start, so the second pass continues the first. The
            // small margin keeps rounding in the summed time from adding an extra frame.
            while (c.Game.Engine.Time.GameSeconds - start < seconds - 1e-6)
            {
                c.Input.Mouse = c.ScreenOf(new Vector3(3f, 0, c.Body.Transform.Position.Z + 6));
                c.Step();
            }
            fractions.Add(c.Player.PointerTargetX / 3f);
        }
        Assert.InRange(fractions[0], 0.45f, 0.65f);
        Assert.InRange(fractions[1], 0.75f, 0.85f);
    }

    [Fact]
    public void TheCamera_FollowsTheBody_BehindIt()
    {
        using var c = new CourseGame(finish: 100);
        c.Step(240);
        var gap = c.Body.Position.Z - c.Rig.Position.Z;
        Assert.InRange(gap, 0.1f, 5f);
    }

    [Fact]
    public void ReachingTheFinish_WinsThreeSecondsLater()
    {
        using var c = new CourseGame(finish: 5);
        Assert.True(c.StepUntil(() => c.Body.Transform.Position.Z >= 5f));
        // Taken on the first frame that sees the body past the finish. The range checked below
        // allows for this and the panel each being noticed a frame late.
        var finished = c.Game.Engine.Time.GameSeconds;
        var panel = c.Game.All._cg_Finish!.GameObject;
        Assert.True(c.StepUntil(() => panel.ActiveSelf, 600));
        Assert.InRange(c.Game.Engine.Time.GameSeconds - finished, 2.98, 3.05);
        Assert.Equal(1, FlowRecord.Of(c.Game.Engine).LevelsWon);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ALevelLostBeforeTheFinish_IsNeverWon()
    {
        // The obstacle stands on the centre line at z 4, ahead of the finish at 8, and no pointer
        // is held, so the body runs straight into it.
        using var c = new CourseGame(finish: 8, pieces: root => CourseGame.Obstacle<box_Kill>(root, new Vector3(0, 0, 4)));
        var retry = c.Game.All._cg_Again!.GameObject;
        Assert.True(c.StepUntil(() => retry.ActiveSelf, 300));
        // These further frames would give a delayed win time to appear if the loss had not ruled
        // it out.
        c.Step(600);
        Assert.False(c.Game.All._cg_Finish!.GameObject.ActiveSelf);
        Assert.Equal(0, FlowRecord.Of(c.Game.Engine).LevelsWon);
        Assert.Equal(1, FlowRecord.Of(c.Game.Engine).LevelsLost);
    }

    [Fact]
    public void TheProgressLine_ShowsTheCourseProgress_AndNeverShrinks()
    {
        using var c = new CourseGame(finish: 20);
        var line = ROAD._._trn_Line!;
        c.Step(120);
        var reached = line.LocalScale.X;
        var z = c.Body.Transform.Position.Z;
        // The line may trail the body slightly: 0.01 of a course of 20 is 0.2 units of travel. It
        // must not run ahead.
        Assert.InRange(reached, (z / 20f) - 0.01f, z / 20f);
        // Back at z 1 the progress would be 0.05, yet the line has to keep the length it reached.
        c.Body.Transform.Position = new Vector3(0, 0.4f, 1f);
        c.Step(2);
        Assert.Equal(reached, line.LocalScale.X);
        Assert.True(c.StepUntil(() => line.LocalScale.X == 1f, 600));
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }
}
