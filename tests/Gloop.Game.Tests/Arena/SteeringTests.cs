using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Tests.Support;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Arena;

/// <summary>Opponent steering: aiming when the player comes within 5, fleeing or following, new headings while near.</summary>
public sealed class SteeringTests
{
    /// <summary>Puts the blob at rest at a spot; its steering sees the new distance at the end of the next frame.</summary>
    private static void PutAt(Ee blob, Vector3 at)
    {
        blob.Transform.Position = at;
        blob._Rig!.Velocity = Vector3.Zero;
    }

    [Theory]
    [InlineData(0, 5f, -1.6f)] // as many drops as the player: runs from it
    [InlineData(1, 5f, 1.2f)] // one more: heads for it
    [InlineData(0, 5.01f, 0f)] // just beyond 5: keeps wandering
    [InlineData(1, 5.01f, 0f)]
    public void PlayerWithinFive_IsAimedAt_SmallBlobsFleeAndBigOnesFollow(int moreThanPlayer, float distance, float towardPlayer)
    {
        using var arena = new ArenaScene(PlayerBlob(8), [Steered(8 + moreThanPlayer, new Vector3(0, 0, 9))]);
        arena.BuildAll();
        var blob = arena.Opponents.Single();
        PutAt(blob, new Vector3(distance, 0, 0));

        arena.Game.Step(2);

        var v = blob._Rig!.Velocity;
        var toPlayer = -Vector3.UnitX;
        Assert.Equal(moreThanPlayer > 0 ? 1.2f : 1.6f, v.Length(), 4);
        if (towardPlayer != 0f)
        {
            Assert.Equal(toPlayer * towardPlayer, v);
        }
        else
        {
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(v), toPlayer)) < 0.999f, $"still wandering, yet moving along the aim: {v}");
        }
        Assert.Equal((8, 8 + moreThanPlayer), (arena.Player._list_Kap.Count, blob._list_Kap.Count));
    }

    [Fact]
    public void WhileNear_NewHeadingsComeAtThe17thAnd34thFrame_AtAnEighthOfASecond()
    {
        const float dt = 0.125f;
        using var arena = new ArenaScene(PlayerBlob(0), [Steered(8, new Vector3(0, 0, 9))]);
        arena.BuildAll();
        var blob = arena.Opponents.Single();
        PutAt(blob, new Vector3(2, 0, 0));

        // Frame 1 aims. The velocity of frame k shows the heading the routine held at the end of frame k − 1,
        // so a change between entries k − 1 and k (0-based) is a heading picked in frame k (1-based).
        var headings = new List<Vector3>();
        for (var frame = 1; frame <= 36; frame++)
        {
            arena.Game.Step(1, dt);
            headings.Add(blob._Rig!.Velocity);
            Assert.True(blob.Transform.Position.Length() <= 5f);
        }

        var pickedAtFrame = Enumerable.Range(1, headings.Count - 1).Where(k => headings[k] != headings[k - 1]).ToList();
        Assert.Equal([1, 17, 34], pickedAtFrame);
        Assert.Equal(new Vector3(-1.2f, 0, 0), headings[1]);
    }
}
