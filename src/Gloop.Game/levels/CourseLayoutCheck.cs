/*
 * Tests a course layout rule by rule and throws a LevelFormatException, naming the place, at the
 * first rule broken; a plain return means all of them held. Road, finish surface and player are
 * found by template name, while trampolines, motors, suction pieces and thrown figures are found
 * by a component on the built template. CourseLine.Check runs last, because it divides by a width
 * taken from the half width and steps from start to finish, values the earlier tests have bounded.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Platform.Objects;
using static Gloop.Game.Levels.Placements;

namespace Gloop.Game.Levels;

/// <summary>
/// What a course layout needs to be playable, beyond well-formed values: a road, a player whose
/// steering stays on it, a finish the car reaches in a few minutes and a victory soon after,
/// a motor for its suction pieces, and a way along the road that nothing stops for good.
/// </summary>
internal static class CourseLayoutCheck
{
    /// <summary>The longest a course may take the car to its finish, in seconds.</summary>
    public const float LongestDrive = 300f;

    public const float LongestVictoryWait = 60f;
    public const float FastestSteering = 100f;
    /// <summary>
    /// Limits the length of the whole throw vector, not each axis by itself.
    /// </summary>
    public const float FastestThrow = 100f;

    private const string Road = "course_floor";
    private const string FinishSurface = "finish_surface";
    /// <summary>
    /// Slack for float rounding, so a body that ends exactly at the road's edge is not refused.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private static readonly ComponentField HalfWidth = ComponentTypes.Of<GG>().Field(nameof(GG._f_Half_Width));
    private static readonly ComponentField SteerSpeed = ComponentTypes.Of<GG>().Field(nameof(GG._f_Steer_Speed));
    private static readonly ComponentField VictoryWait = ComponentTypes.Of<GG_Win>().Field(nameof(GG_Win._t_Vict));
    private static readonly ComponentField Throw = ComponentTypes.Of<FigureDrop>().Field(nameof(FigureDrop._v_Throw));

    public static void Check(IReadOnlyList<PlacedTemplate> objects, float finish, TemplateFields fields)
    {
        // Needs a player to be placed, or the [0] fails with an index error instead of a
        // LevelFormatException. A layout for which LayoutKinds.Of answers Course has exactly one.
        var playerAt = IndicesOf(objects, t => t == CourseTemplates.PlayerName)[0];
        var player = objects[playerAt];
        Upright(objects, playerAt, "the course player");
        // Tilted, the finish's surface no longer meets the car that reaches it.
        foreach (var at in IndicesOf(objects, t => t == FinishSurface))
        {
            Upright(objects, at, "the finish surface");
        }
        var floors = IndicesOf(objects, t => t == Road);
        if (floors.Length == 0)
        {
            throw new LevelFormatException("$.objects", $"a course level needs its road (template \"{Road}\"); none is placed");
        }
        var start = player.Position.Z;
        // A finish level with the start is refused too, so the drive time below and the distance
        // CourseLine steps through are above zero.
        if (finish <= start)
        {
            throw new LevelFormatException("$.finish.distance", $"{Text(finish)} is not ahead of the course player's start at z {Text(start)}; the level would be over before it began");
        }
        var drive = (finish - start) / GG.Speed;
        if (drive > LongestDrive)
        {
            throw new LevelFormatException("$.finish.distance", $"{Text(finish)} takes the car {Text(drive)} s at {Text(GG.Speed)} units a second; a course may last at most {Text(LongestDrive)} s");
        }
        var wait = (float)Value(player, VictoryWait, fields)!;
        InRange(playerAt, "_t_Vict", wait, 0f, LongestVictoryWait, "seconds from the finish to the victory");
        var steer = (float)Value(player, SteerSpeed, fields)!;
        InRange(playerAt, "_f_Steer_Speed", steer, 0f, FastestSteering, "units a second of sideways steering");
        var half = (float)Value(player, HalfWidth, fields)!;
        var body = Body(player, fields);
        CheckHalfWidth(objects, floors, playerAt, half, body, fields);
        CheckSuction(objects, fields);
        CheckThrows(objects, fields);
        var trampolines = IndicesOf(objects, t => fields.Built(t).GetComponent<TRAMP>() is not null);
        // The error points at the second trampoline in list order, the first one too many.
        if (trampolines.Length > 1)
        {
            throw new LevelFormatException(Place(trampolines[1]), $"a course level has one trampoline; \"{objects[trampolines[1]].Template}\" is placed {trampolines.Length} times");
        }
        // Sideways units per unit forward: if GG.Speed were 10, a steering speed of 5 would give
        // 0.5. A trampoline makes it 0, so CourseLine never widens the car's reach by steering.
        var rate = trampolines.Length == 0 ? steer / GG.Speed : 0f;
        CourseLine.Check(objects, playerAt, new CourseLine.Rules(half, rate, trampolines.Length > 0, finish), fields);
    }

    /// <summary>The extents of the course player's body alone (not its front), where it stands when placed.</summary>
    public static List<Extent> Body(PlacedTemplate player, TemplateFields fields)
        => PlacedShape.Of(player, fields.Built(player.Template), triggers: false, rootOnly: true);

    private static void InRange(int at, string field, float value, float low, float high, string what)
    {
        // Both ends are allowed: a victory wait of exactly 0 or 60 passes.
        if (value < low || value > high)
        {
            throw new LevelFormatException(Place(at), $"{field} {Text(value)} is outside {Text(low)} to {Text(high)} {what}");
        }
    }

    private static void CheckHalfWidth(IReadOnlyList<PlacedTemplate> objects, int[] floors, int playerAt, float half, List<Extent> body, TemplateFields fields)
    {
        // Must come before CourseLine, whose cells are 2 * half / n wide: a half width of 0 would
        // make it divide by zero.
        if (half <= 0f)
        {
            throw new LevelFormatException(Place(playerAt), $"_f_Half_Width {Text(half)} leaves the car no room; it is how far either side of x = 0 the car may go, above 0");
        }
        // All road pieces together give one x span, from the leftmost edge to the rightmost,
        // whatever their z. Min and Max throw on an empty list, so the caller first makes sure
        // that a road is placed.
        var road = floors.SelectMany(i => PlacedShape.Of(objects[i], fields.Built(Road), triggers: false)).ToList();
        var roadLeft = road.Min(e => e.X0);
        var roadRight = road.Max(e => e.X1);
        var x = objects[playerAt].Position.X;
        // The body's extents are in layout coordinates, so taking off x leaves offsets from the
        // car's centre. With half 2, the player at x 1 and a body from 0.5 to 1.5, the offsets are
        // -0.5 and 0.5 and the body sweeps -2.5 to 2.5.
        var left = -half + body.Min(e => e.X0) - x;
        var right = half + body.Max(e => e.X1) - x;
        if (left < roadLeft - Tolerance || right > roadRight + Tolerance)
        {
            throw new LevelFormatException(Place(playerAt), $"_f_Half_Width {Text(half)} takes the car's body to x {Text(left)} to {Text(right)}, off the road, which spans x {Text(roadLeft)} to {Text(roadRight)}");
        }
    }

    private static void CheckSuction(IReadOnlyList<PlacedTemplate> objects, TemplateFields fields)
    {
        var motors = IndicesOf(objects, t => fields.Built(t).GetComponent<Detected>() is not null);
        if (motors.Length > 1)
        {
            throw new LevelFormatException(Place(motors[1]), $"a course level has one motor plate; \"{objects[motors[1]].Template}\" is placed {motors.Length} times");
        }
        var pieces = IndicesOf(objects, t => fields.Built(t).GetComponent<Fun>() is not null);
        // The need runs one way: a motor without suction pieces passes.
        if (pieces.Length > 0 && motors.Length == 0)
        {
            throw new LevelFormatException(Place(pieces[0]), $"suction pieces (here \"{objects[pieces[0]].Template}\") work only with the motor plate (template \"motor\"); none is placed");
        }
    }

    private static void CheckThrows(IReadOnlyList<PlacedTemplate> objects, TemplateFields fields)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            // The component test comes first, so the throw is read only from templates that have a
            // FigureDrop. A throw of (60, 80, 0) has length 100 and passes; (60, 80, 10) has about
            // 100.5 and is refused.
            if (fields.Built(objects[i].Template).GetComponent<FigureDrop>() is not null
                && (Vector3)Value(objects[i], Throw, fields)! is var v && v.Length() > FastestThrow)
            {
                throw new LevelFormatException(Place(i), $"_v_Throw of {Text(v.Length())} units a second; a figure may be thrown at most {Text(FastestThrow)}");
            }
        }
    }
}
