using System.Numerics;

namespace Gloop.Bot;

/// <summary>
/// Where a player looking at the rings would drag: toward the nearest green ring that no red one
/// is near, away from red rings that come close. Distances are judged on the screen, against
/// the size of the player's own ring.
/// </summary>
internal static class ScreenSteering
{
    /// <summary>Prey whose ring lies this close (in the player's ring radii) to a red ring is left alone.</summary>
    private const float PreyNearThreat = 1.5f;

    /// <summary>
    /// The unit direction on the screen (y up) to drag, or zero when no ring calls for one; and
    /// whether a red ring is being run from. A red ring whose edge comes within <paramref name="berth"/>
    /// of the player's ring radii is run from.
    /// </summary>
    public static (Vector2 Direction, bool Fleeing) Choose(SeenRing me, ReadOnlySpan<SeenRing> others, float berth)
    {
        var unit = MathF.Max(me.Radius, 1f);
        var flee = Vector2.Zero;
        var bestPrey = Vector2.Zero;
        var bestCost = float.MaxValue;
        foreach (var o in others)
        {
            var offset = o.Pixel - me.Pixel;
            var d = MathF.Max(offset.Length(), 0.01f);
            if (o.Kind == RingKind.Threat)
            {
                var gap = MathF.Max((d - me.Radius - o.Radius) / unit, 0.05f);
                if (gap < berth)
                {
                    flee -= offset / d * (berth / gap);
                }
                continue;
            }
            if (o.Kind != RingKind.Prey)
            {
                continue;
            }
            var cost = d + (NearThreat(o, others, unit) ? 1e6f : 0f);
            if (cost < bestCost)
            {
                bestCost = cost;
                bestPrey = offset / d;
            }
        }
        var dir = bestPrey + flee;
        return (dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.Zero, flee != Vector2.Zero);
    }

    private static bool NearThreat(SeenRing prey, ReadOnlySpan<SeenRing> others, float unit)
    {
        foreach (var t in others)
        {
            if (t.Kind == RingKind.Threat && (Vector2.Distance(t.Pixel, prey.Pixel) - t.Radius) / unit < PreyNearThreat)
            {
                return true;
            }
        }
        return false;
    }
}
