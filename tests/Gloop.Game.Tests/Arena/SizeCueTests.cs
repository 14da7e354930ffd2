/*
 * Ties the ring drawn under a blob to the contact rule it announces. The first test compares
 * SizeCues.Of, the ring's own cue, its texture and colour, and then the real outcome of a Touch,
 * so a change to the contact rule that leaves the cues behind fails here. The second covers the
 * player's ring, which carries no cue.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>The rings under the blobs: the player's marked whatever its colour, each opponent's cue what a contact would do.</summary>
public sealed class SizeCueTests
{
    /// <summary>
    /// The rows sit on the limits: an equal count is still prey, one more is a threat while the
    /// player has 11, and the same lead is deadly at 10.
    /// </summary>
    [Theory]
    [InlineData(20, 19, SizeCue.Prey)]
    [InlineData(20, 20, SizeCue.Prey)]
    [InlineData(30, 8, SizeCue.Prey)]
    [InlineData(10, 10, SizeCue.Prey)]
    [InlineData(20, 21, SizeCue.Threat)]
    [InlineData(11, 12, SizeCue.Threat)]
    [InlineData(10, 11, SizeCue.Deadly)]
    [InlineData(7, 30, SizeCue.Deadly)]
    public void Cue_ShowsWhatTheContactDoes(int playerHp, int opponentHp, SizeCue expected)
    {
        using var arena = new ArenaScene(PlayerBlob(playerHp), [Opponent(opponentHp, new Vector3(4, 0, 0))]);
        arena.BuildAll();
        var player = arena.Player;
        var opponent = arena.Opponents[0];
        player._t_acc = -5f;
        var ring = opponent.GetComponentInChildren<BlobRing>()!;

        Assert.Equal(expected, SizeCues.Of(playerHp, opponentHp));
        Assert.Equal(expected, ring.Cue);
        var material = ring._Ren!.Material;
        Assert.Equal(expected == SizeCue.Prey ? MaterialTextures.Ring : MaterialTextures.DashedRing, material.Texture);
        Assert.Equal(expected == SizeCue.Prey ? BlobRing.PreyColour : BlobRing.ThreatColour, material.Color);

        arena.Touch(opponent, player);

        // The outcome is read back from the player's count alone: more is prey, none is deadly,
        // exactly one fewer is a threat. Any other count gives null, which matches no row and
        // fails.
        var outcome = player._list_Kap.Count > playerHp ? SizeCue.Prey
            : player._list_Kap.Count == 0 ? SizeCue.Deadly
            : player._list_Kap.Count == playerHp - 1 ? SizeCue.Threat
            : (SizeCue?)null;
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void PlayerRing_StaysWhite_AfterASwallowTakesTheOpponentsColour()
    {
        // The player stays at 12 after swallowing the six, so the remaining opponent of 30 is a
        // threat and not deadly.
        using var arena = new ArenaScene(PlayerBlob(12), [Opponent(6, new Vector3(4, 0, 0), colour: 5), Opponent(30, new Vector3(-4, 0, 0), colour: 5)]);
        arena.BuildAll();
        var player = arena.Player;
        var ring = player.GetComponentInChildren<BlobRing>()!;

        arena.Touch(player, arena.Opponents[0]);
        arena.Game.Step();

        Assert.Equal(5, player._n_color);
        Assert.Null(ring.Cue);
        Assert.True(ring._Ren!.Enabled);
        Assert.Equal(BlobRing.PlayerColour, ring._Ren.Material.Color);
        Assert.Equal(MaterialTextures.DoubleRing, ring._Ren.Material.Texture);
        Assert.Equal(SizeCue.Threat, arena.Opponents.Single().GetComponentInChildren<BlobRing>()!.Cue);
        // The ring lies under the average position of the drops, compared in x and z only.
        var middle = player._list_Kap.Aggregate(Vector3.Zero, (s, d) => s + d.Transform.Position) / player._list_Kap.Count;
        Assert.Equal(new Vector2(middle.X, middle.Z), new Vector2(ring.Transform.Position.X, ring.Transform.Position.Z));
    }
}
