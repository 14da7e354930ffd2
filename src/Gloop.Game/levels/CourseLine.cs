using Gloop.Game.Course;
using static Gloop.Game.Levels.Placements;

namespace Gloop.Game.Levels;

/// <summary>
/// Follows every way the car can take along its road, to find a piece it cannot help meeting
/// and that the rules then leave stuck or lost for good: a killing pillar, a gravity box or ball
/// that stalls it, a solid colour target that takes its body away, or an exploding box met
/// head-on, pushed ahead into whatever comes next. The car starts where it is placed and, until
/// the finish, can steer within ±half width at its steering speed (not at all where the pointer
/// draws a trampoline); a gate it may touch could push it anywhere. Past the finish it moves
/// freely and may stop anywhere, so only the way to the finish is judged. Each piece counts only where
/// it is sure to be, and a piece a blast may clear first counts not at all, so a layout is
/// refused only when every way truly meets one.
/// </summary>
internal static class CourseLine
{
    /// <summary>The car's reach: half width, sideways units per unit forward, and the finish, where the drive (and the check) ends.</summary>
    public readonly record struct Rules(float HalfWidth, float SteerPerUnit, bool DrawsTrampoline, float Finish);

    private enum Trouble
    {
        Kills,
        Stalls,
        TakesAway,
        PushedAhead,
    }

    // Where the car's centre meets a piece: x from X0 to X1 while z is from Z0 to Z1.
    private readonly record struct Region(float X0, float X1, float Z0, float Z1);

    private readonly record struct Stop(int Index, Trouble Trouble, Region Region);

    private const float CellWidth = 0.02f;
    private const int MostCells = 1000;
    private const float Step = 0.05f;
    private const float Shrink = 0.01f;
    private const float BlastReach = 2.4f;

    public static void Check(IReadOnlyList<PlacedTemplate> objects, int playerAt, Rules rules, TemplateFields fields)
    {
        var player = objects[playerAt];
        var body = Relative(CourseLayoutCheck.Body(player, fields), player);
        var whole = Relative(PlacedShape.Of(player, fields.Built(player.Template), triggers: false), player);
        var blasts = objects.Where(o => fields.Built(o.Template).GetComponent<box_Boom>() is not null).Select(o => o.Position).ToList();
        var troubles = new List<Stop>();
        var gates = new List<Region>();
        for (var i = 0; i < objects.Count; i++)
        {
            var template = fields.Built(objects[i].Template);
            if (template.GetComponent<box_Gate_Acc>() is not null)
            {
                gates.AddRange(Regions(PlacedShape.Of(objects[i], template, triggers: true), whole));
            }
            if (TroubleOf(template) is not { } trouble)
            {
                continue;
            }
            var extents = trouble == Trouble.PushedAhead
                ? PlacedShape.TurningAtRandom(objects[i], template, box_Boom.TiltDegrees)
                : PlacedShape.Of(objects[i], template, triggers: false);
            if (trouble is Trouble.Kills or Trouble.Stalls && blasts.Any(b => extents.Any(e => Near(e, b))))
            {
                continue;
            }
            troubles.AddRange(Regions(extents, body).Select(r => new Stop(i, trouble, r)));
        }
        Sweep(player, rules, troubles, gates, objects);
    }

    private static Trouble? TroubleOf(Gloop.Platform.Objects.GameObject template)
    {
        if (template.GetComponent<box_Kill>() is not null)
        {
            return Trouble.Kills;
        }
        if (template.GetComponent<box_Grav>() is not null || template.GetComponent<box_Sph>() is not null)
        {
            return Trouble.Stalls;
        }
        if (template.GetComponent<box_Boom>() is not null)
        {
            return Trouble.PushedAhead;
        }
        var solid = template.GetComponentsInChildren<Gloop.Platform.Physics.Collider>().Any(c => !c.IsTrigger);
        return template.GetComponent<Palitra>() is not null && solid ? Trouble.TakesAway : null;
    }

    private static bool Near(Extent e, System.Numerics.Vector3 blast)
    {
        var dx = MathF.Max(0f, MathF.Max(e.X0 - blast.X, blast.X - e.X1));
        var dz = MathF.Max(0f, MathF.Max(e.Z0 - blast.Z, blast.Z - e.Z1));
        // The box may sit a little off its placed point once it has turned.
        return MathF.Sqrt((dx * dx) + (dz * dz)) < BlastReach + 1f;
    }

    // The car's extents as offsets from its placed point, as it drives on the road (its wheel's foot at y = 0).
    private static List<Extent> Relative(List<Extent> extents, PlacedTemplate player)
        => [.. extents.Select(e => e.Moved(-player.Position.X, -player.Position.Y, -player.Position.Z))];

    private static IEnumerable<Region> Regions(List<Extent> piece, List<Extent> car)
    {
        foreach (var p in piece)
        {
            foreach (var c in car.Where(c => c.SharesHeightWith(p)))
            {
                yield return new Region(p.X0 - c.X1 + Shrink, p.X1 - c.X0 - Shrink, p.Z0 - c.Z1 + Shrink, p.Z1 - c.Z0 - Shrink);
            }
        }
    }

    // The car's centre on a row of cells across ±half width, stepped forward: a cell is reached
    // if any point of it may be, and blocked only if all of it meets a piece.
    private static void Sweep(PlacedTemplate player, Rules rules, List<Stop> troubles, List<Region> gates, IReadOnlyList<PlacedTemplate> objects)
    {
        var half = rules.HalfWidth;
        var n = Math.Clamp((int)MathF.Ceiling(2f * half / CellWidth), 1, MostCells);
        var width = 2f * half / n;
        var reach = new bool[n];
        var next = new bool[n];
        reach[Math.Clamp((int)((Math.Clamp(player.Position.X, -half, half) + half) / width), 0, n - 1)] = true;
        var spread = rules.SteerPerUnit > 0f ? (int)MathF.Ceiling(rules.SteerPerUnit * Step / width) : 0;
        var steps = (int)MathF.Ceiling((rules.Finish - player.Position.Z) / Step);
        // Only the pieces beside the car's z are looked at, in their list order, so the first to
        // block is the one named, as a walk over all of them would name it.
        var byStart = Enumerable.Range(0, troubles.Count).OrderBy(i => troubles[i].Region.Z0).ToArray();
        var entered = 0;
        var beside = new List<int>();
        // Widening a row that reaches every cell changes nothing, and most of a road is such rows.
        var full = n == 1;
        for (var s = 0; s <= steps; s++)
        {
            var z = player.Position.Z + (s * Step);
            if (spread > 0 && !full)
            {
                full = Spread(reach, next, spread);
                (reach, next) = (next, reach);
            }
            if (!full && GateTouched(gates, z, reach, half, width))
            {
                Array.Fill(reach, true);
                full = true;
            }
            for (; entered < byStart.Length && !(z <= troubles[byStart[entered]].Region.Z0); entered++)
            {
                var at = beside.BinarySearch(byStart[entered]);
                beside.Insert(~at, byStart[entered]);
            }
            for (var i = beside.Count - 1; i >= 0; i--)
            {
                if (z >= troubles[beside[i]].Region.Z1)
                {
                    beside.RemoveAt(i);
                }
            }
            Stop? blocker = null;
            foreach (var index in beside)
            {
                var t = troubles[index];
                var r = t.Region;
                var first = Math.Max(0, (int)MathF.Ceiling((r.X0 + half) / width));
                var last = Math.Min(n - 1, (int)MathF.Floor((r.X1 + half) / width) - 1);
                for (var i = first; i <= last; i++)
                {
                    if (reach[i])
                    {
                        reach[i] = false;
                        full = false;
                        blocker ??= t;
                    }
                }
            }
            if (blocker is { } b && !reach.Contains(true))
            {
                throw new LevelFormatException(Place(b.Index), Reason(objects[b.Index], b.Trouble, rules));
            }
        }
    }

    private static bool GateTouched(List<Region> gates, float z, bool[] reach, float half, float width)
    {
        foreach (var g in gates)
        {
            if (z > g.Z0 && z < g.Z1 && Touches(reach, g, half, width))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Widens <paramref name="from"/> by <paramref name="cells"/> either way into <paramref name="to"/>; true when every cell is then reached.</summary>
    private static bool Spread(bool[] from, bool[] to, int cells)
    {
        var last = -1 - cells;
        for (var i = 0; i < from.Length; i++)
        {
            if (from[i])
            {
                last = i;
            }
            to[i] = i - last <= cells;
        }
        last = from.Length + cells;
        var all = true;
        for (var i = from.Length - 1; i >= 0; i--)
        {
            if (from[i])
            {
                last = i;
            }
            to[i] |= last - i <= cells;
            all &= to[i];
        }
        return all;
    }

    private static bool Touches(bool[] reach, Region gate, float half, float width)
    {
        for (var i = 0; i < reach.Length; i++)
        {
            if (reach[i] && (-half + ((i + 1) * width)) > gate.X0 && (-half + (i * width)) < gate.X1)
            {
                return true;
            }
        }
        return false;
    }

    private static string Reason(PlacedTemplate piece, Trouble trouble, Rules rules)
    {
        var what = trouble switch
        {
            Trouble.Kills => "the car's body meets it, and the level is lost",
            Trouble.Stalls => "it stalls the car for good",
            Trouble.TakesAway => "this solid colour target takes the car's body away, and the level never ends",
            _ => "the car meets this exploding box head-on and pushes it ahead, setting off whatever it meets",
        };
        var how = rules.DrawsTrampoline
            ? "the car cannot steer where the pointer draws the trampoline"
            : $"every way the car can steer within x ±{Text(rules.HalfWidth)} meets it";
        return $"\"{piece.Template}\" at x {Text(piece.Position.X)}, z {Text(piece.Position.Z)} is on the car's line ({how}): {what}";
    }
}
