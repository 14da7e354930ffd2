/*
 * Builds a small level in code for every test, steps its frames by hand and checks what the blobs
 * did: when they remove themselves, how they are tinted, how pads push them and how a drop is held
 * to its centre. A typical test places its blobs, lets the drops build, changes one value such as
 * a position, velocity or timer, then steps again and asserts. Frame time is part of the expected
 * numbers, so the timing tests pass the same dt to the scene and to its steps. The scene reaches
 * the registry and the player through static instances, so a test holds its scene in a using
 * declaration.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>A blob's own frame: self-removal, the warning tint and the pad push.</summary>
public sealed class BlobTests
{
    /// <summary>
    /// The size limit includes its bound (5 goes, 6 stays) while the distance limit does not (11
    /// stays, 11.01 goes).
    /// </summary>
    [Theory]
    [InlineData(5, 4f, true)]
    [InlineData(6, 4f, false)]
    [InlineData(8, 11f, false)]
    [InlineData(8, 11.01f, true)]
    public void Opponent_RemovesItselfWhenBuiltAtFiveDrops_OrBeyondElevenUnits(int hp, float distance, bool removed)
    {
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(hp, new Vector3(0, 0, distance))]);
        arena.Game.Step(12);

        var level = arena.Game.All._cur_LEVEL!;
        var live = level.GetComponentsInChildrenOf<Ee>().Where(e => !e.IsPlayer).ToList();
        Assert.Equal(removed ? 0 : 1, live.Count);
        Assert.Equal(live, arena.Opponents);
        // The player is placed with 0 drops, so the drops counted here are the opponent's alone.
        Assert.Equal(removed ? 0 : hp, level.GetComponentsInChildrenOf<Kap>().Count);
        Assert.Equal(0, arena.Game.All._kol_enemy);
    }

    [Fact]
    public void Opponent_ShrunkToFiveDrops_RemovesItselfWithItsDrops()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(6, new Vector3(4, 0, 0))]);
        arena.BuildAll();
        var small = arena.Opponents[0];
        // Three frames at exactly six drops show the blob is stable, so the later removal comes
        // from the one drop taken out.
        arena.Game.Step(3);
        Assert.True(small.GameObject.Exists);

        // Contacts swallow a blob below 7 whole, so take the drop out by hand, as a transfer would.
        var taken = small._list_Kap[^1];
        small._list_Kap.Remove(taken);
        // A copy, so the check below does not depend on what the blob does to its own list while
        // it goes.
        var rest = small._list_Kap.ToList();
        arena.Game.Step();

        Assert.False(small.GameObject.Exists);
        Assert.All(rest, d => Assert.False(d.GameObject.Exists));
        Assert.True(taken.GameObject.Exists);
        Assert.DoesNotContain(small, arena.Registry._list_Ee);
    }

    [Fact]
    public void Player_NeverRemovesItself()
    {
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(8, new Vector3(0, 0, 4))]);
        var opponent = arena.Opponents.Single();
        arena.Game.Step(10);
        // This leaves the opponent about 30.3 units from the player but still 4 from the origin,
        // so its removal shows that the distance is measured from the player.
        arena.Player.Transform.Position = new Vector3(30, 0, 0);
        arena.Game.Step(3);

        Assert.True(arena.Player.GameObject.Exists);
        Assert.Same(arena.Player, arena.Registry._list_Ee.Single());
        Assert.False(opponent.GameObject.Exists);
    }

    /// <summary>
    /// The player has 10 drops, so the cases are blobs of 10, 11 and 9. Only 11 shows level colour
    /// 1; an equal or smaller blob keeps its own colour 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(-1, 3)]
    public void Tint_IsTheWarningColourOnlyForBlobsBiggerThanThePlayer(int moreThanPlayer, int shownColour)
    {
        using var arena = new ArenaScene(PlayerBlob(10), [Opponent(10 + moreThanPlayer, new Vector3(4, 0, 0), colour: 3)]);
        arena.BuildAll();
        arena.Game.Step();

        Assert.Equal(LevelColours[shownColour].WithAlpha(0.17f), arena.Opponents[0]._Mat!.GetColor("_TintColor"));
        Assert.Equal(LevelColours[0].WithAlpha(0.17f), arena.Player._Mat!.GetColor("_TintColor"));
    }

    [Fact]
    public void PadPush_LastsSevenFrameTicksAtFourHundredths_ThenTheJoystickSteersAgain()
    {
        const float dt = 0.04f;
        // The drag moves the blob right at 6 units a second onto the pad 2 units away. The push
        // then covers 50 × 0.04 = 2 units a frame, so starting at z = -8 keeps the blob within 11
        // units of the player for all seven ticks.
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(6, new Vector3(-3, 0, -8)), Pad(new Vector3(-1, 0, -8))], dt: dt);
        var blob = arena.Opponents[0];
        arena.Drag(new Vector2(300, 0), dt);
        var beforePad = Vector3.Zero;
        for (var frame = 0; frame < 20 && blob._Rig!.Velocity.Z < 1f; frame++)
        {
            // Taken before the step, so when the loop ends it holds the velocity of the last frame
            // without a push.
            beforePad = blob._Rig.Velocity;
            arena.Game.Step(1, dt);
        }
        Assert.Equal(new Vector3(6, 0, 0), beforePad);
        Assert.Equal(new Vector3(0, 0, 50), blob._Rig!.Velocity);

        var next = new List<Vector3>();
        // The frame that ended the loop was tick 1, so the list holds ticks 2 to 8: six still
        // pushed, then one steered.
        for (var tick = 2; tick <= 8; tick++)
        {
            arena.Game.Step(1, dt);
            next.Add(blob._Rig.Velocity);
        }

        Assert.All(next.Take(6), v => Assert.Equal(new Vector3(0, 0, 50), v));
        Assert.Equal(new Vector3(6, 0, 0), next[^1]);
    }

    [Fact]
    public void SteeredBlobDuringAPadPush_KeepsThePush_ItsTimerRunningDownTwiceAsFast()
    {
        const float dt = 0.04f;
        using var arena = new ArenaScene(PlayerBlob(0), [Steered(8, new Vector3(0, 0, 9))], dt: dt);
        arena.BuildAll(dt);
        var blob = arena.Opponents.Single();
        blob._t_acc = 0.3f;
        // Slow enough to stay within the 11 units beyond which a blob removes itself.
        blob._Rig!.Velocity = new Vector3(0, 0, -5);
        var seen = new List<Vector3>();
        for (var frame = 0; frame < 4; frame++)
        {
            arena.Game.Step(1, dt);
            seen.Add(blob._Rig.Velocity);
        }
        // The blob's own tick and its steering both take the frame time off: 0.3 s lasts three frames of 0.04.
        Assert.All(seen.Take(3), v => Assert.Equal(new Vector3(0, 0, -5), v));
        // The timer falls by 0.08 a frame, from 0.3 to 0.22, 0.14 and 0.06, and passes zero in the
        // fourth frame, where steering sets its own speed.
        Assert.Equal(1.2f, seen[3].Length(), 3);
    }

    [Fact]
    public void RadialPad_PushesTheBlobAwayFromItsCentre()
    {
        const float dt = 0.04f;
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(6, new Vector3(-3, 0, -8)), PlacedTemplate.At("Acc_Cr", new Vector3(-1, 0, -8))], dt: dt);
        var blob = arena.Opponents[0];
        arena.Drag(new Vector2(300, 0), dt);
        // Waits on the timer, not the velocity, because the direction of the push is what is being
        // tested.
        for (var frame = 0; frame < 20 && blob._t_acc <= 0f; frame++)
        {
            arena.Game.Step(1, dt);
        }
        var v = blob._Rig!.Velocity;
        Assert.Equal(50f, v.Length(), 2);
        // At a speed of 50 this allows about 11 degrees off the x axis, since the blob need not
        // meet the pad dead centre.
        Assert.True(v.X < -49f, $"pushed {v}, not away from the pad on its right");
    }

    [Fact]
    public void PadAfterTheRoadIsFull_LeavesThePlayerAlone()
    {
        using var arena = new ArenaScene(PlayerBlob(4), [Pad(new Vector3(0, 0, 6))]);
        arena.BuildAll();
        // Set before the player is moved, so no frame runs with the player on the pad and the road
        // not yet full.
        arena.Hero._f_Road = 1f;
        arena.Player.Transform.Position = new Vector3(0, 0, 6);
        arena.Game.Step(3);
        Assert.True(arena.Player._t_acc < 0f);
        Assert.Equal(Vector3.Zero, arena.Player._Rig!.Velocity);
    }

    // One physics tick per frame, so each frame shows one pass of a drop's cohesion routine.
    private const float TickFrame = 0.01f;

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void Cohesion_ReseatsADropATenthFromTheCentre_EveryOneToTwoSeconds()
    {
        using var arena = new ArenaScene(PlayerBlob(1), dt: TickFrame);
        arena.BuildAll(TickFrame);
        var blob = arena.Player;
        var drop = blob._list_Kap.Single();
        var reseats = new List<double>();
        while (arena.Game.Engine.Time.GameSeconds < 20)
        {
            arena.Game.Step(1, TickFrame);
            var offset = drop.Transform.Position - blob.Transform.Position;
            // A re-seat is recognised by its result: the drop lies 0.1 from the centre and level
            // with it.
            if (MathF.Abs(offset.Length() - 0.1f) < 1e-5f && MathF.Abs(offset.Y) < 1e-5f)
            {
                reseats.Add(arena.Game.Engine.Time.GameSeconds);
            }
        }
        // Waits of one to two seconds over 20 seconds give between 20 / 2 = 10 and 20 / 1 = 20
        // re-seats.
        Assert.InRange(reseats.Count, 10, 20);
        var gaps = reseats.Zip(reseats.Skip(1), (a, b) => b - a).ToList();
        // A wait can only end on a tick, so a gap may run up to one frame over two seconds.
        Assert.All(gaps, g => Assert.InRange(g, 1.0 - 1e-6, 2.0 + TickFrame + 1e-6));
        Assert.True(gaps.Max() - gaps.Min() > 0.3, "the wait between re-seats should be drawn anew each time");
    }

    [Fact]
    public void Cohesion_DampsADropsVelocityByFivePercentEachPhysicsTick()
    {
        using var arena = new ArenaScene(PlayerBlob(1), dt: TickFrame);
        arena.BuildAll(TickFrame);
        var drop = arena.Player._list_Kap.Single();
        // One damping pass takes 100 to 95; a second would give 90.25, well outside the range
        // below.
        arena.Game.DuringNextFrame(() => drop._Rig!.Velocity = new Vector3(100, 0, 0));
        arena.Game.Step(1, TickFrame);
        // The pull back toward the centre (at most 0.4 × 1.5 of the 1-unit offset one tick at 100 makes) is all that may differ.
        Assert.InRange(drop._Rig!.Velocity.X, (0.95f * 100) - 0.6f, 0.95f * 100);
    }

    /// <summary>
    /// Unlike the radial pad, this one pushes along a fixed direction, +z as placed here, wherever
    /// the blob touches it.
    /// </summary>
    private static PlacedTemplate Pad(Vector3 at) => PlacedTemplate.At("Acc_Ar", at);
}
