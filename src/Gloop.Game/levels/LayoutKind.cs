/*
 * Decides a layout's kind from template names alone, without building any piece. The player pieces
 * settle the kind, then a search through the other kind's names refuses a mixed layout, so a
 * returned kind means no piece of the other registry is placed.
 */
using Gloop.Game.Templates;
using Gloop.Game.Templates.Arena;
using Gloop.Game.Templates.Course;

namespace Gloop.Game.Levels;

/// <summary>A layout is an arena or a course, told apart by the templates it places; never both.</summary>
internal enum LayoutKind
{
    Arena,
    Course,
}

internal static class LayoutKinds
{
    /// <summary>
    /// Filling a throwaway registry yields the names, so a template added in AddTo is covered here
    /// without a second list.
    /// </summary>
    private static readonly HashSet<string> ArenaNames = [.. ArenaTemplates.AddTo(new TemplateRegistry()).Names];
    private static readonly HashSet<string> CourseNames = [.. CourseTemplates.AddTo(new TemplateRegistry()).Names];
    /// <summary>
    /// Any one of these is enough to count as an arena; ArenaLayoutCheck demands the full set.
    /// </summary>
    private static readonly string[] ArenaPlayers = ["registry", "hero", "opponent", "spawner"];

    /// <summary>Which kind the layout is; refuses one with no player, two course players, or pieces of both kinds.</summary>
    public static LayoutKind Of(IReadOnlyList<PlacedTemplate> objects)
    {
        var players = Placements.IndicesOf(objects, t => t == CourseTemplates.PlayerName);
        var arena = Placements.IndicesOf(objects, ArenaPlayers.Contains);
        if (players.Length == 0 && arena.Length == 0)
        {
            // Course pieces without a player get the message about courses, the likelier mistake
            // there.
            throw Placements.IndicesOf(objects, CourseNames.Contains).Length > 0
                ? new LevelFormatException("$.objects", $"a course level needs its player (template \"{CourseTemplates.PlayerName}\"); none is placed")
                : new LevelFormatException("$.objects", $"places no player; a level needs the arena's player's blob (template \"hero\") or the course player (template \"{CourseTemplates.PlayerName}\")");
        }
        if (players.Length > 1)
        {
            throw new LevelFormatException(Placements.Place(players[1]), $"a course level has one player; \"{CourseTemplates.PlayerName}\" is placed {players.Length} times");
        }
        // One course player outweighs any arena pieces, which the search below then reports as
        // strays.
        var kind = players.Length == 1 ? LayoutKind.Course : LayoutKind.Arena;
        var foreign = kind == LayoutKind.Course ? ArenaNames : CourseNames;
        var stray = Placements.IndicesOf(objects, foreign.Contains);
        if (stray.Length > 0)
        {
            var what = kind == LayoutKind.Course ? "a course level cannot place the arena's" : "an arena level cannot place the course's";
            throw new LevelFormatException(Placements.Place(stray[0]), $"{what} \"{objects[stray[0]].Template}\"; a level is one or the other");
        }
        return kind;
    }
}
