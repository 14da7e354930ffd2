using System.Numerics;
using static Gloop.Game.Levels.Placements;

namespace Gloop.Game.Levels;

/// <summary>
/// Whether authored walls shut the player's blob in: the spawner brings blobs 9 units from the
/// player, so a pen with no way out and nowhere two points 9 apart holds nothing to swallow and
/// nothing to flee, and the level could never end. Walls count with a little less than the
/// blob's own radius round them, so a gap too narrow for any blob closes and every other stays open.
/// </summary>
internal static class ArenaEnclosure
{
    public const float SpawnDistance = 9f;

    private const float Cell = 0.05f;
    private const float BlobRadius = 0.25f;

    // The heights a blob's centre body spans over the floor (a ball of radius 0.3 on it), a hair inside.
    private const float BlobFoot = 0.01f;
    private const float BlobTop = 0.59f;

    public static void Check(IReadOnlyList<PlacedTemplate> objects, int heroAt, TemplateFields fields)
    {
        // Walls are the solid pieces without a body of their own; blobs have one.
        var walls = objects.Where(o => fields.Built(o.Template).GetComponent<Gloop.Platform.Physics.RigidBody>() is null)
            .SelectMany(o => PlacedShape.Of(o, fields.Built(o.Template), triggers: false))
            .Where(e => e.Y1 > BlobFoot && e.Y0 < BlobTop).ToList();
        var hero = objects[heroAt].Position;
        var near = walls.Where(w => Distance(w, hero) < SpawnDistance + 1f).ToList();
        if (near.Count == 0)
        {
            return;
        }
        // Only walls within reach of the spawn distance can make a pen too small to matter.
        var x0 = hero.X - SpawnDistance - 1f;
        var z0 = hero.Z - SpawnDistance - 1f;
        var n = (int)MathF.Ceiling(2f * (SpawnDistance + 1f) / Cell);
        var blocked = new bool[n, n];
        foreach (var w in near)
        {
            Mark(blocked, w, x0, z0, n);
        }
        var (i0, j0) = ((int)((hero.X - x0) / Cell), (int)((hero.Z - z0) / Cell));
        if (blocked[i0, j0] || !Penned(blocked, i0, j0, n, out var span))
        {
            return;
        }
        if (span < SpawnDistance)
        {
            throw new LevelFormatException(Place(heroAt), $"the player's blob is walled in: the walls round it leave a pen {Text(span)} units across, with no way out, and blobs come {Text(SpawnDistance)} units away");
        }
    }

    private static float Distance(Extent e, Vector3 p)
    {
        var dx = MathF.Max(0f, MathF.Max(e.X0 - p.X, p.X - e.X1));
        var dz = MathF.Max(0f, MathF.Max(e.Z0 - p.Z, p.Z - e.Z1));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static void Mark(bool[,] blocked, Extent w, float x0, float z0, int n)
    {
        var a = Math.Max(0, (int)MathF.Floor((w.X0 - BlobRadius - x0) / Cell));
        var b = Math.Min(n - 1, (int)MathF.Ceiling((w.X1 + BlobRadius - x0) / Cell));
        var c = Math.Max(0, (int)MathF.Floor((w.Z0 - BlobRadius - z0) / Cell));
        var d = Math.Min(n - 1, (int)MathF.Ceiling((w.Z1 + BlobRadius - z0) / Cell));
        for (var i = a; i <= b; i++)
        {
            for (var j = c; j <= d; j++)
            {
                // A cell is shut only if its centre lies inside the grown wall.
                var x = x0 + ((i + 0.5f) * Cell);
                var z = z0 + ((j + 0.5f) * Cell);
                if (x > w.X0 - BlobRadius && x < w.X1 + BlobRadius && z > w.Z0 - BlobRadius && z < w.Z1 + BlobRadius)
                {
                    blocked[i, j] = true;
                }
            }
        }
    }

    // Fills the free cells round the start; a fill that reaches the grid's edge is no pen.
    private static bool Penned(bool[,] blocked, int i0, int j0, int n, out float span)
    {
        // A free straight line to the edge is a way the fill would take too: an open arena is
        // told at once instead of after filling the whole grid.
        if (OpenLine(blocked, i0, j0, n))
        {
            span = float.PositiveInfinity;
            return false;
        }
        var seen = new bool[n, n];
        var queue = new Queue<(int, int)>();
        queue.Enqueue((i0, j0));
        seen[i0, j0] = true;
        var (lowI, highI, lowJ, highJ) = (i0, i0, j0, j0);
        while (queue.TryDequeue(out var at))
        {
            var (i, j) = at;
            if (i == 0 || j == 0 || i == n - 1 || j == n - 1)
            {
                span = float.PositiveInfinity;
                return false;
            }
            (lowI, highI, lowJ, highJ) = (Math.Min(lowI, i), Math.Max(highI, i), Math.Min(lowJ, j), Math.Max(highJ, j));
            for (var di = -1; di <= 1; di++)
            {
                for (var dj = -1; dj <= 1; dj++)
                {
                    var (a, b) = (i + di, j + dj);
                    if (!seen[a, b] && !blocked[a, b])
                    {
                        seen[a, b] = true;
                        queue.Enqueue((a, b));
                    }
                }
            }
        }
        var across = (highI - lowI + 1) * Cell;
        var along = (highJ - lowJ + 1) * Cell;
        span = MathF.Sqrt((across * across) + (along * along));
        return true;
    }

    private static bool OpenLine(bool[,] blocked, int i0, int j0, int n)
    {
        for (var di = -1; di <= 1; di++)
        {
            for (var dj = -1; dj <= 1; dj++)
            {
                if (di == 0 && dj == 0)
                {
                    continue;
                }
                var (i, j) = (i0, j0);
                while (!blocked[i, j])
                {
                    if (i == 0 || j == 0 || i == n - 1 || j == n - 1)
                    {
                        return true;
                    }
                    (i, j) = (i + di, j + dj);
                }
            }
        }
        return false;
    }
}
