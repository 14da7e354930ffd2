using System.Numerics;

namespace Gloop.Bot;

/// <summary>What the bot knows of a blob: where it is and how many drops it holds.</summary>
internal readonly record struct BlobView(Vector3 Position, int Drops, bool Built);

/// <summary>
/// Picks the direction a player would steer: toward the nearest blob it can take, away from
/// bigger blobs close by. Directions are on the ground plane (x, z).
/// </summary>
internal static class SteeringChoice
{
    private const float DangerRadius = 4.5f;

    public static Vector2 Choose(BlobView me, IReadOnlyList<BlobView> others)
    {
        var flee = Vector2.Zero;
        var bestPrey = Vector2.Zero;
        var bestScore = float.MaxValue;
        foreach (var o in others)
        {
            var offset = new Vector2(o.Position.X - me.Position.X, o.Position.Z - me.Position.Z);
            var d = MathF.Max(offset.Length(), 0.01f);
            if (o.Drops > me.Drops)
            {
                if (d < DangerRadius)
                {
                    flee -= offset / (d * d);
                }
            }
            else if (o.Drops > 0)
            {
                // Near and small is best: small blobs are swallowed at once.
                var score = d + (o.Drops * 0.05f);
                if (score < bestScore)
                {
                    bestScore = score;
                    bestPrey = offset / d;
                }
            }
        }
        var dir = bestPrey + (flee * 4f);
        return dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero;
    }
}
