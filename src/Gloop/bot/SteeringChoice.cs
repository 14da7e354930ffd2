using System.Numerics;
using Gloop.Platform.Mathematics;

namespace Gloop.Bot;

/// <summary>What the bot knows of a blob: where it is on the ground (x, z) and how many drops it holds.</summary>
internal readonly record struct BlobView(Vector2 Position, int Drops);

/// <summary>
/// Picks the direction a player would steer, on the ground plane (x, z): toward the nearest
/// blob it can take (equal counts are the player's), away from bigger blobs that come close.
/// </summary>
internal static class SteeringChoice
{
    /// <summary>Gap between two blobs' edges under which a bigger blob is run from.</summary>
    private const float DangerGap = 2.5f;

    /// <summary>Prey this close to a bigger blob is not worth the risk.</summary>
    private const float PreyNearThreat = 2f;

    /// <summary>About how far a blob's drops reach from its centre: they pile up roughly as a ball.</summary>
    public static float Reach(int drops) => 0.2f + (0.28f * PortableMath.Cbrt(MathF.Max(drops, 1)));

    /// <summary>
    /// The unit direction to steer, or zero when there is nothing to chase or run from.
    /// <paramref name="others"/> excludes the player's own blob.
    /// </summary>
    public static Vector2 Choose(BlobView me, ReadOnlySpan<BlobView> others)
    {
        var flee = Vector2.Zero;
        var bestPrey = Vector2.Zero;
        var bestCost = float.MaxValue;
        var myReach = Reach(me.Drops);
        foreach (var o in others)
        {
            if (o.Drops <= 0)
            {
                continue;
            }
            var offset = o.Position - me.Position;
            var d = MathF.Max(offset.Length(), 0.01f);
            if (o.Drops > me.Drops)
            {
                var gap = MathF.Max(d - myReach - Reach(o.Drops), 0.05f);
                if (gap < DangerGap)
                {
                    // The closer the edges, the harder the pull away.
                    flee -= offset / d * (DangerGap / gap);
                }
                continue;
            }
            var cost = d + (NearThreat(o, me.Drops, others) ? 100f : 0f);
            if (cost < bestCost)
            {
                bestCost = cost;
                bestPrey = offset / d;
            }
        }
        var dir = bestPrey + flee;
        return dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero;
    }

    private static bool NearThreat(BlobView prey, int myDrops, ReadOnlySpan<BlobView> others)
    {
        foreach (var t in others)
        {
            if (t.Drops > myDrops && Vector2.Distance(t.Position, prey.Position) - Reach(t.Drops) < PreyNearThreat)
            {
                return true;
            }
        }
        return false;
    }
}
