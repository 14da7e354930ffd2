using Gloop.Game.Arena;
using Gloop.Platform.Objects;
using static Gloop.Game.Levels.Placements;

namespace Gloop.Game.Levels;

/// <summary>
/// What an arena layout needs to be playable, beyond well-formed values: one registry and one
/// player's blob that starts alive, unfinished, in a colour of the table and not walled in, and
/// one spawner to bring it blobs. Placement order is not checked but
/// mended: <see cref="Ordered"/> builds the registry first and the player's blob next.
/// </summary>
internal static class ArenaLayoutCheck
{
    private const string Registry = "registry";
    private const string Hero = "hero";
    private const string Opponent = "opponent";

    private static readonly ComponentField Hp = ComponentTypes.Of<Ee>().Field(nameof(Ee._hp));
    private static readonly ComponentField Colour = ComponentTypes.Of<Ee>().Field(nameof(Ee._n_color));
    private static readonly ComponentField Finished = ComponentTypes.Of<HERO>().Field(nameof(HERO._b_finish));
    private static readonly ComponentField Table = ComponentTypes.Of<JIDKOST>().Field(nameof(JIDKOST._col_Kap));

    public static void Check(IReadOnlyList<PlacedTemplate> objects, int layoutColours, TemplateFields fields)
    {
        var registry = One(objects, Registry, "the liquid registry");
        var hero = One(objects, Hero, "the player's blob");
        Upright(objects, hero, "the player's blob");
        if (objects[hero].Scale is var s && (s.X != s.Y || s.Y != s.Z))
        {
            // The blob is a ball and grows as one; stretched, its body and its size disagree.
            throw new LevelFormatException(Place(hero) + ".scale", $"[{Text(s.X)}, {Text(s.Y)}, {Text(s.Z)}] stretches the player's blob; scale it alike on all three axes");
        }
        var table = ((Array)Value(objects[registry], Table, fields)!).Length;
        if (layoutColours > table)
        {
            throw new LevelFormatException("$._col_Jidkost", $"{layoutColours} colours, more than the registry's table of {table} holds");
        }
        var hp = (int)Value(objects[hero], Hp, fields)!;
        if (hp < 1)
        {
            throw new LevelFormatException(Place(hero), $"the player's blob has _hp {hp}; it needs at least 1 to start alive");
        }
        if ((bool)Value(objects[hero], Finished, fields)!)
        {
            throw new LevelFormatException(Place(hero), "the player's blob has _b_finish true; a level cannot start finished");
        }
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Template is Hero or Opponent && (int)Value(objects[i], Colour, fields)! is var n && (n < 0 || n >= table))
            {
                throw new LevelFormatException(Place(i), $"_n_color {n} is outside the colour table (0 to {table - 1})");
            }
        }
        One(objects, "spawner", "the spawner");
        ArenaEnclosure.Check(objects, hero, fields);
    }

    /// <summary>The placements in build order: the registry, then the player's blob, then the rest as listed.</summary>
    public static IReadOnlyList<PlacedTemplate> Ordered(IReadOnlyList<PlacedTemplate> objects)
        => [.. objects.Where(o => o.Template == Registry), .. objects.Where(o => o.Template == Hero), .. objects.Where(o => o.Template is not (Registry or Hero))];

    private static int One(IReadOnlyList<PlacedTemplate> objects, string template, string what)
    {
        var at = objects.Select((o, i) => (o, i)).Where(p => p.o.Template == template).Select(p => p.i).ToArray();
        return at.Length switch
        {
            1 => at[0],
            0 => throw new LevelFormatException("$.objects", $"an arena level needs {what} (template \"{template}\"); none is placed"),
            _ => throw new LevelFormatException(Place(at[1]), $"an arena level has one {what}; \"{template}\" is placed {at.Length} times"),
        };
    }
}
