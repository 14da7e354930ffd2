/*
 * Plays out single contacts between blobs in a built arena and checks who gains by them. Each test
 * makes an ArenaScene from drop counts, calls BuildAll, sets the player's _t_acc where the timer
 * matters, and then calls Touch. Results are read from the _list_Kap counts, the score, the haptic
 * requests and the panels. The score is reached through the static SCORE._, so tests compare it
 * with a value read before the contact.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>Drops of two blobs meeting: who takes a drop, who swallows whom, and what the player gains.</summary>
public sealed class ContactRuleTests
{
    private static readonly Vector3 Left = new(-4, 0, 0);
    private static readonly Vector3 Right = new(4, 0, 0);

    [Theory]
    // Equal counts: the player's side takes; between two opponents nothing moves.
    [InlineData(true, 8, 8, 8, 9, 7)]
    [InlineData(false, 20, 8, 8, 8, 8)]
    // Opponents trade only while the taker is at least 2 drops smaller than the player.
    [InlineData(false, 13, 12, 8, 12, 8)]
    [InlineData(false, 14, 12, 8, 13, 7)]
    public void OneContact_MovesAtMostOneDrop_ToTheRightSide(bool aIsPlayer, int playerHp, int aHp, int bHp, int aAfter, int bAfter)
    {
        // When a is the player, playerHp sets its count and aHp goes unused, so such a row repeats
        // one number in both. Otherwise the player is only the yardstick for the size rule and
        // stands about 7.2 from both Left and Right.
        using var arena = aIsPlayer
            ? new ArenaScene(PlayerBlob(playerHp), [Opponent(bHp, Right)])
            : new ArenaScene(PlayerBlob(playerHp, new Vector3(0, 0, -6)), [Opponent(aHp, Left), Opponent(bHp, Right)]);
        arena.BuildAll();
        var a = aIsPlayer ? arena.Player : arena.Opponents[0];
        var b = arena.Opponents[^1];

        arena.Touch(a, b);

        Assert.Equal((aAfter, bAfter), (a._list_Kap.Count, b._list_Kap.Count));
        // A moved drop has to change its owner and its material along with its list; checking the
        // whole list covers the newcomer too.
        Assert.All(a._list_Kap, d => Assert.Same(a, d._Ee));
        Assert.All(a._list_Kap, d => Assert.Same(a._Mat, d._Ren!.SharedMaterial));
    }

    [Fact]
    public void OpponentSwallowingAnother_TakesItsColour_ScoresNothing_AndCountsAnEnemy()
    {
        // The taker's 10 drops are well below the player's 20, so opponents may trade, and a
        // victim of six goes whole instead of losing one drop.
        using var arena = new ArenaScene(PlayerBlob(20, new Vector3(0, 0, -6)), [Opponent(10, Left, colour: 3), Opponent(6, Right, colour: 5)]);
        arena.BuildAll();
        var (taker, taken) = (arena.Opponents[0], arena.Opponents[1]);
        var score = SCORE._._real;

        arena.Touch(taker, taken);

        Assert.False(taken.GameObject.Exists);
        Assert.Equal(5, taker._n_color);
        Assert.Equal(LevelColours[5].WithAlpha(0.17f), taker._Mat!.GetColor("_TintColor"));
        Assert.Equal(score, SCORE._._real);
        // The swallow is counted although the player had no part in it, while the road and the
        // player's own drops stay as they were.
        Assert.Equal(1, arena.Game.All._kol_enemy);
        Assert.Equal(0f, arena.Hero._f_Road);
        Assert.Equal(20, arena.Player._list_Kap.Count);
    }

    [Fact]
    public void SevenDropOpponent_GivesOneDropPerContact_ThenIsSwallowedWholeAtSix()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(7, Right, colour: 5)]);
        arena.BuildAll();
        var player = arena.Player;
        var opponent = arena.Opponents[0];
        var score = SCORE._;
        var before = score._real;

        arena.Touch(player, opponent);
        Assert.Equal((21, 6), (player._list_Kap.Count, opponent._list_Kap.Count));
        Assert.Equal(["light_impact"], arena.Game.Haptics.Requests);
        Assert.Equal(before + 1, score._real);
        Assert.Equal(0, player._n_color);

        // Copied because the swallow empties the opponent's own list, and the drops must still be
        // at hand to show that they are gone.
        var kept = opponent._list_Kap.ToList();
        arena.Touch(player, opponent);

        // Swallowed drops are destroyed, not handed over, so the count stays at 21. The score
        // still gets all six: 1 from the first contact plus 6 makes 7.
        Assert.Equal(21, player._list_Kap.Count);
        Assert.Empty(opponent._list_Kap);
        Assert.All(kept, d => Assert.False(d.GameObject.Exists));
        Assert.False(opponent.GameObject.Exists);
        Assert.DoesNotContain(opponent, arena.Registry._list_Ee);
        Assert.Equal(before + 7, score._real);
        Assert.Equal(["light_impact"], arena.Game.Haptics.Requests);
        Assert.Equal(5, player._n_color);
        var colour = LevelColours[5];
        Assert.Equal(colour.WithAlpha(0.17f), player._Mat!.GetColor("_TintColor"));
        Assert.Equal(colour.WithAlpha(1f), arena.Registry._mat_Part!.Color);
        Assert.Equal(colour.WithAlpha(1f), player._ren_Par!.StartColor);
        Assert.Equal(1, arena.Game.All._kol_enemy);
        // One swallow adds 0.2 here, so five of them would fill the road.
        Assert.Equal(0.2f, arena.Hero._f_Road);
        Assert.False(arena.Hero._b_finish);
    }

    [Theory]
    [InlineData(10, 11, true)]
    [InlineData(10, 30, true)]
    [InlineData(11, 12, false)]
    public void BiggerOpponent_SwallowsThePlayerAtTen_AndTakesOneDropAtEleven(int playerHp, int opponentHp, bool swallowed)
    {
        using var arena = new ArenaScene(PlayerBlob(playerHp), [Opponent(opponentHp, Right, colour: 4)]);
        arena.BuildAll();
        var player = arena.Player;
        var opponent = arena.Opponents[0];
        // Below −3 the timer no longer shields the player; with the shield up the opponent's touch
        // would take nothing.
        player._t_acc = -5f;
        var before = SCORE._._real;

        arena.Touch(opponent, player);

        var again = arena.Game.All._cg_Again!.GameObject;
        if (swallowed)
        {
            Assert.Empty(player._list_Kap);
            // The taker's count does not grow on a swallow, but it takes over the player's colour
            // 0. The player's object stays in the scene, unlike that of a swallowed opponent.
            Assert.Equal(opponentHp, opponent._list_Kap.Count);
            Assert.Equal(0, opponent._n_color);
            Assert.True(arena.Hero._b_finish);
            Assert.True(again.ActiveSelf);
            Assert.True(player.GameObject.Exists);
        }
        else
        {
            Assert.Equal((playerHp - 1, opponentHp + 1), (player._list_Kap.Count, opponent._list_Kap.Count));
            Assert.False(arena.Hero._b_finish);
            Assert.False(again.ActiveSelf);
        }
        Assert.Equal(before, SCORE._._real);
        Assert.Empty(arena.Game.Haptics.Requests);
    }

    [Theory]
    // The player's boost timer above −3 keeps opponents off its drops.
    [InlineData(-2.9f, 20, 20)]
    [InlineData(-3f, 20, 19)]
    [InlineData(-3.5f, 20, 19)]
    public void GracePeriod_KeepsOpponentsOffThePlayer(float boostTimer, int playerHp, int playerAfter)
    {
        using var arena = new ArenaScene(PlayerBlob(playerHp), [Opponent(25, Right)]);
        arena.BuildAll();
        arena.Player._t_acc = boostTimer;

        arena.Touch(arena.Opponents[0], arena.Player);

        Assert.Equal(playerAfter, arena.Player._list_Kap.Count);
    }

    [Fact]
    public void GracePeriod_LetsThePlayerTakeAndRunsOutAfterThreeSecondsOfPlay()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(10, Right), Opponent(25, Left)]);
        arena.BuildAll();
        var player = arena.Player;
        Assert.True(player._t_acc > -3f);

        arena.Touch(player, arena.Opponents[0]);
        Assert.Equal(21, player._list_Kap.Count);
        arena.Touch(arena.Opponents[1], player);
        Assert.Equal(21, player._list_Kap.Count);

        // The timer falls with the seconds played, so adding its present value brings it to about
        // −3.1 wherever it stands: from 0.5, for example, 3.6 seconds are stepped.
        arena.Game.StepSeconds(3.1 + player._t_acc);
        arena.Touch(arena.Opponents[1], player);
        Assert.Equal(20, player._list_Kap.Count);
    }

    [Theory]
    [InlineData(75, 76, true)]
    [InlineData(76, 76, false)]
    public void DropCap_KeepsThePlayerAt76_ButStillScoresTheDrop(int playerHp, int playerAfter, bool dropKept)
    {
        using var arena = new ArenaScene(PlayerBlob(playerHp), [Opponent(10, Right)]);
        arena.BuildAll();
        var opponent = arena.Opponents[0];
        // A contact takes the last drop of the loser's list, so that one is held on to before the
        // touch.
        var taken = opponent._list_Kap[^1];
        var before = SCORE._._real;

        arena.Touch(arena.Player, opponent);

        Assert.Equal((playerAfter, 9), (arena.Player._list_Kap.Count, opponent._list_Kap.Count));
        // At 75 the drop joins the player as number 76; at 76 it still leaves the opponent but is
        // destroyed. Score and haptics come in both cases.
        Assert.Equal(dropKept, taken.GameObject.Exists);
        Assert.Equal(dropKept, arena.Player._list_Kap.Contains(taken));
        Assert.Equal(before + 1, SCORE._._real);
        Assert.Equal(["light_impact"], arena.Game.Haptics.Requests);
    }

    [Fact]
    public void BlobNotYetBuilt_CannotLoseDrops_ButCanTake()
    {
        using var arena = new ArenaScene(PlayerBlob(20), [Opponent(12, Right), Opponent(30, Left)]);
        arena.BuildAll();
        var player = arena.Player;
        var (small, big) = (arena.Opponents[0], arena.Opponents[1]);
        // _b_dmg guards only against losing drops: with it cleared on both opponents, the small
        // one keeps its 12 although the player is bigger, while the big one still takes and goes
        // from 30 to 31.
        small._b_dmg = false;
        big._b_dmg = false;
        player._t_acc = -5f;

        arena.Touch(player, small);
        Assert.Equal((20, 12), (player._list_Kap.Count, small._list_Kap.Count));

        arena.Touch(big, player);
        Assert.Equal((19, 31), (player._list_Kap.Count, big._list_Kap.Count));
    }
}
