/*
 * Plays one small course from start to end with the held pointer, steering by the body's z.
 * SmallCourse lays out pieces and scoring obstacles near the centre line, a killing obstacle off
 * to one side, and a colour target with two figures above it. One test swings away from the
 * killing obstacle and checks the score, the colours and the delay before the win, and the other
 * steers into it and checks the loss.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Course;

/// <summary>A whole small course played through the pointer, once round its killing obstacle and once into it.</summary>
public sealed class CourseRunTests
{
    /// <summary>
    /// Lies beyond the last thing in the layout, the target at z 40, so the whole course is met
    /// before the win countdown begins.
    /// </summary>
    private const float Finish = 45f;
    /// <summary>
    /// Shared by the layout and the losing plan, so moving the obstacle moves the aim with it.
    /// </summary>
    private const float KillX = 2.5f;

    private static void SmallCourse(Transform root)
    {
        CourseGame.Detector(root, new Vector3(-6, 0.1f, 5));
        foreach (var z in (float[])[8, 10, 12])
        {
            // Freezing the pieces keeps them on the centre line at z 8, 10 and 12, where the body
            // will pass.
            CourseGame.Piece(root, new Vector3(0, 0.3f, z)).GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezeAll;
        }
        CourseGame.Obstacle<box_>(root, new Vector3(0, 0, 18), score: 2, life: 0);
        CourseGame.Obstacle<box_Z>(root, new Vector3(0.5f, 0, 22));
        CourseGame.Obstacle<box_Grav>(root, new Vector3(-0.5f, 0, 26), life: 1f);
        CourseGame.Obstacle<box_Kill>(root, new Vector3(KillX, 0, 33), score: 0);
        var target = root.GameObject.AddChild("Target", new Vector3(-5, 0.25f, 40));
        var volume = target.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3, 0.5f, 3);
        volume.IsTrigger = true;
        target.AddComponent<Palitra>()._name_color = CourseNames.FigureA;
        // Both figures hang 3 up, over a target that spans x -6.5 to -3.5, and fall into it. Their
        // colour 5 is what the winning test expects to find twice.
        foreach (var x in (float[])[-5.5f, -4.5f])
        {
            var figure = root.GameObject.AddChild("Figure", new Vector3(x, 3f, 40));
            figure.Transform.LocalScale = new Vector3(0.4f);
            figure.AddComponent<RigidBody>();
            figure.AddComponent<BoxCollider>();
            figure.AddComponent<Fig_A>()._n_color = 5;
        }
    }

    /// <summary>Plays until a panel shows, aiming the held pointer at the x the plan gives for the body's z.</summary>
    private static void Play(CourseGame c, Func<float, float> aimX)
    {
        var all = c.Game.All;
        c.Input.MouseHeld = true;
        // Stops at whichever panel shows first, or after 1200 frames with neither, so the caller
        // has to check how the run ended.
        for (var i = 0; i < 60 * 20 && !all._cg_Finish!.GameObject.ActiveSelf && !all._cg_Again!.GameObject.ActiveSelf; i++)
        {
            var z = c.Body.Transform.Position.Z;
            c.Input.Mouse = c.ScreenOf(new Vector3(aimX(z), 0, z + 6));
            c.Step();
        }
        c.Input.MouseHeld = false;
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void SteeringRoundTheKillingObstacle_ReachesTheFinish_ScoresAndWinsThreeSecondsLater()
    {
        using var c = new CourseGame(Finish, SmallCourse);
        double? finishedAt = null;
        var all = c.Game.All;
        c.Input.MouseHeld = true;
        // The limit on game time ends the loop when the level is lost or stuck, and the assertion
        // after it then fails with the state of the run.
        while (!all._cg_Finish!.GameObject.ActiveSelf && c.Game.Engine.Time.GameSeconds < 20)
        {
            var z = c.Body.Transform.Position.Z;
            if (finishedAt is null && z >= Finish)
            {
                finishedAt = c.Game.Engine.Time.GameSeconds;
            }
            // The killing obstacle is at x 2.5, z 33. Aiming at -2 from z 27 gives the body 6
            // units of road to move over, and the aim returns to the middle at 38.
            c.Input.Mouse = c.ScreenOf(new Vector3(z is > 27 and < 38 ? -2f : 0f, 0, z + 6));
            c.Step();
        }
        Assert.True(all._cg_Finish.GameObject.ActiveSelf, $"body {c.Body.Transform.Position} active {c.Player.GameObject.ActiveSelf} t {c.Game.Engine.Time.GameSeconds} log {string.Join("|", c.Game.Engine.Log.Lines)}");
        Assert.InRange(c.Game.Engine.Time.GameSeconds - finishedAt!.Value, 2.98, 3.05);
        Assert.False(all._cg_Again!.GameObject.ActiveSelf);
        var gained = SCORE._._real - SCORE._._start;
        // This is a lower bound of 8 points, not an exact total, so further points do not fail the
        // run.
        Assert.True(gained >= 3 + 2 + 1 + 2, $"gained {gained}");
        Assert.Equal([5, 5], SCORE_COLOR._._list_N_Color);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
        Assert.Equal(0, c.Game.Engine.Log.WarningCount);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void SteeringIntoTheKillingObstacle_LosesTheLevel_WithNoErrorLogged()
    {
        using var c = new CourseGame(Finish, SmallCourse);
        // Turning at z 24 leaves 9 units of road for the body to ease across before the obstacle
        // at 33.
        Play(c, z => z > 24 ? KillX : 0f);
        Assert.True(c.Game.All._cg_Again!.GameObject.ActiveSelf);
        Assert.False(c.Game.All._cg_Finish!.GameObject.ActiveSelf);
        Assert.False(c.Player.GameObject.ActiveSelf);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
        // Time must run at its normal rate again by the time the retry panel is up.
        Assert.Equal(1f, c.Game.Engine.Time.TimeScale);
    }
}
