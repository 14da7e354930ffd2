/*
 * Watches the spawner at work over single frames: which hit points it draws, how many blobs it
 * adds, when it shifts the floor, and what StartX scatters. The random rules are tested by
 * sampling, with enough rounds that each value of a range should turn up. Spawned blobs are told
 * from placed ones by their parent, and the sampling tests clear them every round so that the next
 * frame makes exactly one.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Objects;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>The spawner keeps up to 9 blobs, sized from the player, the level and its difficulty, and moves the floor.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// Hides the ArenaScene.Spawner that the static using brings in, which is why the tests write
    /// that one with its class name.
    /// </summary>
    private static GEN Spawner(ArenaScene arena) => arena.Game.All._cur_LEVEL!.GetComponentsInChildrenOf<GEN>().Single();

    /// <summary>Blobs the spawner made: they sit right under the level root, placed ones under the layout.</summary>
    private static List<Ee> Spawned(ArenaScene arena)
        => [.. arena.Opponents.Where(e => e.Transform.Parent == arena.Game.All._cur_LEVEL)];

    /// <summary>
    /// Looks at direct children of the level only, in child order, so new walls can be found by
    /// skipping the earlier count.
    /// </summary>
    private static List<Transform> Walls(Transform level)
        => [.. Enumerable.Range(0, level.ChildCount).Select(level.GetChild).Where(c => c.GameObject.Name.StartsWith("Wall", StringComparison.Ordinal))];

    /// <summary>
    /// Below counter 3 the range runs from 8 under the player to 2 under it, 10 giving 2 to 8, and
    /// difficulty 0 or 5 makes no difference. At counters 3 and 12, a player of 20 gives 8 to 24.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 2, 8)]
    [InlineData(2, 5, 10, 2, 8)]
    [InlineData(3, 2, 20, 8, 24)]
    [InlineData(12, 2, 20, 8, 24)]
    public void SpawnedHitPoints_CoverTheirRange_WithoutTheSmallBlobOverride(int counter, int hard, int playerHp, int low, int high)
    {
        using var arena = new ArenaScene(PlayerBlob(playerHp), [ArenaScene.Spawner], counter, hard);
        arena.BuildAll();
        var seen = new SortedSet<int>();
        for (var i = 0; i < 300; i++)
        {
            foreach (var blob in Spawned(arena))
            {
                // The blob must leave the registry list as well as the scene, since the list's
                // length decides whether another is spawned.
                arena.Registry._list_Ee.Remove(blob);
                arena.Game.Engine.Scene.Remove(blob.GameObject);
            }
            // A frame time of 0 never passes the override's draw, so only the rule's own range shows.
            arena.Game.Step(1, 0f);
            var spawned = Spawned(arena).Single();
            seen.Add(spawned._hp);
            Assert.Equal(9f, Vector3.Distance(spawned.Transform.Position, arena.Player.Transform.Position), 4);
            Assert.Equal(0f, spawned.Transform.Position.Y);
        }

        Assert.Equal(Enumerable.Range(low, high - low + 1), seen);
        Assert.Equal(playerHp, arena.Player._list_Kap.Count);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void SmallBlobOverride_DrawsHitPointsFrom8To10()
    {
        // Counter 0 and a player of 20 drops: the rule's own draw is 12 to 18, always below the
        // player, so the override (taken when frame time × 50 beats a draw of 0 to 99) stands out.
        using var arena = new ArenaScene(PlayerBlob(20), [ArenaScene.Spawner], counter: 0);
        arena.BuildAll();
        // One physics step per long frame keeps the test quick; the spawner reads only the frame time.
        arena.Game.Engine.Time.PhysicsStep = 0.3f;
        var seen = new SortedSet<int>();
        // A frame of 0.3 gives 0.3 × 50 = 15, which beats the draws 0 to 14. So about 15 rounds in
        // 100, or 45 of the 300, take the override.
        for (var i = 0; i < 300; i++)
        {
            foreach (var blob in Spawned(arena))
            {
                arena.Registry._list_Ee.Remove(blob);
                arena.Game.Engine.Scene.Remove(blob.GameObject);
                // These frames have a real length, so drops may have been made; they are removed
                // too and do not pile up over the rounds.
                blob._list_Kap.ForEach(drop => arena.Game.Engine.Scene.Remove(drop.GameObject));
            }
            arena.Game.Step(1, 0.3f);
            seen.Add(Spawned(arena).Single()._hp);
        }

        // 12 parts the two sources cleanly: anything lower can only come from the override, and
        // the rule's own seven values, 12 to 18, lie at or above it.
        Assert.Equal([8, 9, 10], seen.Where(hp => hp < 12));
        Assert.Equal(Enumerable.Range(12, 7), seen.Where(hp => hp >= 12));
    }

    /// <summary>
    /// The player counts towards the nine. Six placed opponents make 7, the spawn during
    /// construction makes 8, the first frame 9, and the second adds nothing.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 8, 9, 9 }, 2)]
    [InlineData(7, new[] { 9, 9, 9 }, 1)]
    [InlineData(8, new[] { 9, 9, 9 }, 0)]
    public void Registry_IsFilledToNine_OneSpawnPerFrame(int placedOpponents, int[] countAfterFrames, int spawned)
    {
        // Steps of 0.7 radians keep even eight blobs within one turn (7 × 0.7 = 4.9), so no two
        // share a spot.
        var ring = Enumerable.Range(0, placedOpponents)
            .Select(i => Opponent(6, 5f * new Vector3(MathF.Cos(i * 0.7f), 0, MathF.Sin(i * 0.7f))));
        // From level counter 3 on, with a player of no drops, every spawn gets 8 hit points and stays.
        using var arena = new ArenaScene(PlayerBlob(0), [.. ring, ArenaScene.Spawner], counter: 3);

        var counts = new List<int> { arena.Registry._list_Ee.Count };
        arena.Game.Step();
        counts.Add(arena.Registry._list_Ee.Count);
        arena.Game.Step();
        counts.Add(arena.Registry._list_Ee.Count);

        Assert.Equal(countAfterFrames, counts);
        Assert.Equal(spawned, Spawned(arena).Count);
        Assert.All(Spawned(arena), e => Assert.Equal(8, e._hp));
    }

    [Theory]
    [InlineData(9f, 0f, 0f, 0f)]
    [InlineData(9.5f, 0f, 18f, 0f)]
    [InlineData(-9.5f, 0f, -18f, 0f)]
    [InlineData(0f, 9.5f, 0f, 18f)]
    [InlineData(0f, -9f, 0f, 0f)]
    [InlineData(9.5f, -9.5f, 18f, -18f)]
    public void FloorRoot_StepsBy18_OnlyWhenThePlayerIsMoreThan9Away(float x, float z, float rootX, float rootZ)
    {
        using var arena = new ArenaScene(PlayerBlob(0, new Vector3(x, 0, z)), [ArenaScene.Spawner]);
        // The extra frames show that the floor settles after its step and does not move again.
        arena.Game.Step(3);

        var root = Spawner(arena)._Plan_S[0];
        Assert.Equal(new Vector3(rootX, 0, rootZ), root.Position);
        var offset = arena.Player.Transform.Position - root.Position;
        Assert.True(MathF.Abs(offset.X) <= 9f && MathF.Abs(offset.Z) <= 9f);
        var variants = new[] { root.GetChild(0), root.GetChild(1) };
        // Until the first step the variants are as authored: the first one shown, both at the
        // root's centre.
        if (rootX == 0f && rootZ == 0f)
        {
            Assert.Equal([true, false], variants.Select(v => v.GameObject.ActiveSelf));
            Assert.All(variants, v => Assert.Equal(Vector3.Zero, v.LocalPosition));
            return;
        }
        Assert.Single(variants, v => v.GameObject.ActiveSelf);
        foreach (var v in variants)
        {
            // After a step both variants, the hidden one included, sit 2 from the root's centre in
            // the floor plane.
            Assert.Equal(2f, v.LocalPosition.Length(), 4);
            Assert.Equal(0f, v.LocalPosition.Y);
            Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, v.Rotation)) < 1e-4f, "turned about the vertical only");
        }
    }

    // Each step deals the floor's two variants anew: either shows about half the time.
    [Fact]
    public void FloorSteps_ShowEitherVariantAboutHalfTheTime()
    {
        using var arena = new ArenaScene(PlayerBlob(0), [ArenaScene.Spawner]);
        arena.Game.Step();
        var second = Spawner(arena)._Plan_S[0].GetChild(1).GameObject;
        var shown = 0;
        for (var i = 0; i < 400; i++)
        {
            // A move of 19 is enough even from an offset of −9, as −9 + 19 = 10 is more than 9, so
            // the floor steps in every round.
            arena.Player.Transform.Position += new Vector3(19, 0, 0);
            arena.Game.Step();
            shown += second.ActiveSelf ? 1 : 0;
        }
        // For 400 even deals the mean is 200 and the standard deviation 10, so the bounds lie four
        // deviations out and rarely fail by chance.
        Assert.InRange(shown, 160, 240);
    }

    [Fact]
    public void FloorStep_FromNineAndAHalf_LeavesAnOffsetOfMinusEightAndAHalf()
    {
        using var arena = new ArenaScene(PlayerBlob(0, new Vector3(9.5f, 0, 0)), [ArenaScene.Spawner]);
        arena.Game.Step();

        // 9.5 − 18 = −8.5: the floor moves by a whole step and is not centred on the player. The
        // numbers are exact in single precision, so no tolerance is needed.
        Assert.Equal(-8.5f, arena.Player.Transform.Position.X - Spawner(arena)._Plan_S[0].Position.X);
    }

    [Fact]
    public void StartX_ScattersTenBlobsWithHitPoints7To16_AndWallsOnFreeCells()
    {
        using var arena = new ArenaScene(PlayerBlob(0), [ArenaScene.Spawner], counter: 3);
        // Construction has already spawned a blob, and new ones go to the end of the list, so
        // skipping this count leaves only those from StartX.
        var before = arena.Registry._list_Ee.Count;
        var level = arena.Game.All._cur_LEVEL!;
        var wallsBefore = Walls(level).Count;

        Spawner(arena).StartX();

        var placed = arena.Registry._list_Ee.Skip(before).ToList();
        // The hit points rise by one in the order of placing, from 7 for the first to 16 for the
        // tenth.
        Assert.Equal(Enumerable.Range(7, 10), placed.Select(e => e._hp));
        var cells = placed.Select(e => e.Transform.Position).ToList();
        Assert.Equal(10, cells.Distinct().Count());
        // The origin has to stay free, as do cells already taken, which the distinct count above
        // proves.
        Assert.All(cells, p => Assert.True(p != Vector3.Zero && MathF.Abs(p.X) <= 10 && MathF.Abs(p.Z) <= 10 && p.X == MathF.Round(p.X)));
        var walls = Walls(level).Skip(wallsBefore).ToList();
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(0.125f, w.Position.Y));
        // Walls stand at a height of 0.125, so they are flattened to 0 before being compared with
        // the blobs' cells.
        Assert.All(walls, w => Assert.DoesNotContain(w.Position with { Y = 0 }, cells));
        Assert.All(walls, w => Assert.True(w.Position.X < 10 && w.Position.Z < 10));
    }
}
