using System.Numerics;
using Gloop.Game.Tests.Support;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>Each swallow by the player advances the road; reaching 1 wins the level and freezes the contacts.</summary>
public sealed class RoadTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(7, 13)] // twelve steps of a twelfth stay just below 1 in single precision
    [InlineData(9, 14)]
    [InlineData(10, 15)]
    [InlineData(25, 15)]
    [InlineData(int.MaxValue - 1, 15)] // the counter plus six would wrap
    public void Swallows_RaiseTheRoad_AndTheLastOneStartsVictory(int counter, int swallowsToWin)
    {
        var ring = Enumerable.Range(0, swallowsToWin + 1)
            .Select(i => Opponent(6, 6f * new Vector3(MathF.Cos(i * 0.39f), 0, MathF.Sin(i * 0.39f))));
        using var arena = new ArenaScene(PlayerBlob(20), ring, counter);
        arena.BuildAll();
        var opponents = arena.Opponents;
        var log = arena.Game.Engine.Log;
        var finishPanel = arena.Game.All._cg_Finish!.GameObject;

        for (var i = 0; i < swallowsToWin - 1; i++)
        {
            arena.Touch(arena.Player, opponents[i]);
            Assert.False(opponents[i].GameObject.Exists);
        }
        Assert.True(arena.Hero._f_Road < 1f);
        Assert.False(arena.Hero._b_finish);
        Assert.DoesNotContain("VICCCCCC", log.Lines);
        Assert.False(finishPanel.ActiveSelf);

        arena.Touch(arena.Player, opponents[swallowsToWin - 1]);
        Assert.True(arena.Hero._f_Road >= 1f);
        Assert.Single(log.Lines, l => l == "VICCCCCC");
        Assert.True(arena.Hero._b_finish);
        Assert.True(finishPanel.ActiveSelf);
        Assert.Equal(counter + 1, arena.Game.Settings.GetInt("_lvl_N"));

        // Once the road is full no contact changes anything.
        var last = opponents[^1];
        arena.Touch(arena.Player, last);
        Assert.True(last.GameObject.Exists);
        Assert.Equal(6, last._list_Kap.Count);
        Assert.Equal(swallowsToWin, arena.Game.All._kol_enemy);
    }
}
