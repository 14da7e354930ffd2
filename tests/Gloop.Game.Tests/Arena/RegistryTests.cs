/*
 * Checks what the registry holds once a level is up: the colour table, the ordered blob list with
 * its names and materials, and the holder object for drops. ArenaScene starts the level while it
 * is constructed, so two of the tests read the registry without building the blobs. The last test
 * replaces the level and shows that nothing of the old one survives.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>The liquid registry: the level's colours over the authored table, the blob list and its names.</summary>
public sealed class RegistryTests
{
    /// <summary>
    /// The five entries differ only in green, 0.0 to 0.4, so the test can tell which authored
    /// colours were kept.
    /// </summary>
    private static readonly Color[] Authored = [.. Enumerable.Range(0, 5).Select(i => new Color(0.9f, i / 10f, 0.1f))];

    private static PlacedTemplate RegistryWith(Color[] table) => PlacedTemplate.At("registry", Vector3.Zero) with
    {
        Fields = [new FieldOverride(ComponentTypes.Of<JIDKOST>().Field(nameof(JIDKOST._col_Kap)), table)],
    };

    [Fact]
    public void ThreeLevelColours_ReplaceTheFirstThreeOfFive_AndOpponentsTakeTwoToFour()
    {
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(8, new Vector3(3, 0, 0))],
            levelColours: LevelColours[..3], registry: RegistryWith(Authored));
        var table = arena.Registry._col_Kap;
        Assert.Equal([.. LevelColours[..3], Authored[3], Authored[4]], table);

        var blob = arena.Opponents.Single();
        var colours = new SortedSet<int>();
        // Each fn_Inst call draws a colour anew on the same blob. With 200 draws over three
        // indices, one missing by chance is next to impossible; 0 and 1 must not turn up.
        for (var i = 0; i < 200; i++)
        {
            Assert.Same(blob, blob.fn_Inst(9));
            colours.Add(blob._n_color);
            Assert.Equal(table[blob._n_color].WithAlpha(0.17f), blob._Mat!.GetColor("_TintColor"));
        }
        Assert.Equal([2, 3, 4], colours);
        Assert.Equal(9, blob._hp);
    }

    [Fact]
    public void Blobs_AreNamedByTheirPlaceInTheList_AndTheSpawnedOnesToo()
    {
        using var arena = new ArenaScene(PlayerBlob(0), [Opponent(8, new Vector3(3, 0, 0)), Opponent(8, new Vector3(-3, 0, 0)), Spawner], counter: 3);

        // The player is entry 0, so an opponent's number equals its index. The spawner has already
        // added one blob by now, which makes "Ee 3" after the two placed ones.
        Assert.Equal(["HERO", "Ee 1", "Ee 2", "Ee 3"], arena.Registry._list_Ee.Take(4).Select(e => e.GameObject.Name));
        Assert.All(arena.Registry._list_Ee, e => Assert.NotSame(arena.Registry._pref_Mat, e._Mat));
        // No two blobs may share a material, or tinting one would recolour the other.
        Assert.Equal(arena.Registry._list_Ee.Count, arena.Registry._list_Ee.Select(e => e._Mat).Distinct().Count());
    }

    [Fact]
    public void KapHolder_LivesUnderTheLevelRoot_AndGoesWithIt()
    {
        using var arena = new ArenaScene(PlayerBlob(10), [Opponent(8, new Vector3(3, 0, 0)), Spawner]);
        arena.BuildAll();
        var game = arena.Game;
        var first = arena.Registry;
        var holder = first._trn_Kap_S!;
        Assert.Equal("_trn_Kap_S", holder.GameObject.Name);
        Assert.Same(game.All._cur_LEVEL, holder.Parent);
        // Copied before the level is replaced, so the old objects can still be asked whether they
        // exist.
        var oldBlobs = first._list_Ee.ToList();
        var oldDrops = oldBlobs.SelectMany(e => e._list_Kap).ToList();

        game.Start(game.All.ie_Lose());
        // With the panel hidden, three frames are enough for the lose routine to put a new level
        // in place.
        game.All._cg_Again!.GameObject.SetActive(false);
        game.Step(3);

        Assert.NotSame(first, arena.Registry);
        Assert.False(holder.GameObject.Exists);
        Assert.Same(game.All._cur_LEVEL, arena.Registry._trn_Kap_S!.Parent);
        Assert.Null(game.Root("_trn_Kap_S"));
        Assert.All(oldBlobs, e => Assert.False(e.GameObject.Exists));
        Assert.All(oldDrops, d => Assert.False(d.GameObject.Exists));
        Assert.Equal(["LEVEL 0"], game.LevelRoots);
    }
}
