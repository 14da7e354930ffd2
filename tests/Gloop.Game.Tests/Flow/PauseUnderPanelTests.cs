/*
 * Compares two runs with the same steering, one played straight through and one interrupted by the
 * level-select panel, and expects the same bodies, clock and score at the end. That works only if
 * the simulation repeats itself exactly for equal input and equal frame counts. A second test
 * checks that the panel leaves a time scale set earlier as it was.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Flow;

/// <summary>The first level holds still while the level-select panel is open and goes on from there when it closes.</summary>
public sealed class PauseUnderPanelTests
{
    private const int Before = 240;
    private const int After = 240;

    // Steering up and to the right the whole time, so blobs meet and drops change hands.
    private static GameHarness Playing()
    {
        var game = new GameHarness();
        game.Input.Mouse = new Vector2(500, 900);
        game.Input.MouseHeld = true;
        game.Step();
        game.Input.Mouse = new Vector2(620, 1040);
        game.Step(Before);
        return game;
    }

    /// <summary>
    /// The generated equality would compare `Bodies` by reference, so snapshots go through
    /// `AssertSame`.
    /// </summary>
    private sealed record Snapshot(List<(string Name, Vector3 At, Vector3 Velocity)> Bodies, double GameSeconds, long Ticks, float Score, float Road, int Haptics, int Objects);

    /// <summary>
    /// Score and road come from statics, not from `game`, so take the snapshot before another game
    /// is built.
    /// </summary>
    private static Snapshot Take(GameHarness game) => new(
        [.. game.Engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<RigidBody>()).Select(b => (b.GameObject.Name, b.Transform.Position, b.Velocity))],
        game.Engine.Time.GameSeconds,
        game.Engine.Time.PhysicsTickCount,
        SCORE._._real,
        Gloop.Game.Arena.HERO._._f_Road,
        game.Haptics.Requests.Count,
        game.Engine.Scene.ObjectCount);

    private static void AssertSame(Snapshot expected, Snapshot actual)
    {
        Assert.Equal(expected.Bodies.Count, actual.Bodies.Count);
        // Compares element by element and without tolerance; the slightest drift fails.
        Assert.Equal(expected.Bodies, actual.Bodies);
        Assert.Equal((expected.GameSeconds, expected.Ticks, expected.Score, expected.Road, expected.Haptics, expected.Objects),
            (actual.GameSeconds, actual.Ticks, actual.Score, actual.Road, actual.Haptics, actual.Objects));
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void OpenPanel_HoldsTheLevelStill_AndItGoesOnExactlyWhereItWas()
    {
        // Declared outside the block so that the first game is gone before the second starts.
        Snapshot straight;
        using (var game = Playing())
        {
            game.Step(After);
            straight = Take(game);
        }

        using var paused = Playing();
        var atOpen = Take(paused);
        Assert.True(atOpen.Bodies.Count > 100, "the level should be busy when the panel opens");
        paused.All._cg_Select!.GameObject.SetActive(true);
        paused.Step(300);
        AssertSame(atOpen, Take(paused));

        paused.All._cg_Select.GameObject.SetActive(false);
        paused.Step(After);

        AssertSame(straight, Take(paused));
        // Guards against a level that stood still in both runs, which would pass the comparison
        // above.
        Assert.NotEqual(atOpen.Ticks, straight.Ticks);
    }

    [Fact]
    public void TimeScaleSetBeforeThePanel_IsBackAfterIt()
    {
        using var game = new GameHarness();
        game.Step(10);
        game.Engine.Time.TimeScale = 0.2f;
        var select = game.All._cg_Select!.GameObject;

        select.SetActive(true);
        game.Step(5);
        // The panel stops the frame time while `TimeScale` keeps its 0.2, so there is nothing to
        // restore.
        Assert.Equal((0f, 0.2f), (game.Engine.Time.FrameTime, game.Engine.Time.TimeScale));
        select.SetActive(false);
        game.Step();

        Assert.Equal(0.2f, game.Engine.Time.TimeScale);
        Assert.Equal(0.2f * GameHarness.Dt, game.Engine.Time.FrameTime, 6);
    }
}
