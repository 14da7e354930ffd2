using Gloop.Platform.Objects;

namespace Gloop.Game.Levels;

/// <summary>Small look-ups the layout checks share: where a template is placed, and a field's value there.</summary>
internal static class Placements
{
    public static int[] IndicesOf(IReadOnlyList<PlacedTemplate> objects, Func<string, bool> template)
        => [.. objects.Select((o, i) => (o, i)).Where(p => template(p.o.Template)).Select(p => p.i)];

    /// <summary>The value the placed object starts with: the level file's, else the template's own.</summary>
    public static object? Value(PlacedTemplate placed, ComponentField field, TemplateFields fields)
        => placed.Fields.LastOrDefault(f => f.Field == field) is { } set ? set.Value : fields.DefaultValue(placed.Template, field);

    public static string Place(int index) => $"$.objects[{index}]";

    /// <summary>
    /// The player stands upright: it may be turned about the vertical axis only. Its steering and
    /// its camera are made for its own up being the world's; tilted, the bot (and a person) can win nothing.
    /// </summary>
    public static void Upright(IReadOnlyList<PlacedTemplate> objects, int index, string what)
    {
        var r = objects[index].Rotation;
        if (!Level(r.X) || !Level(r.Z))
        {
            throw new LevelFormatException(Place(index) + ".rotation", $"[{Text(r.X)}, {Text(r.Y)}, {Text(r.Z)}] tilts {what}; it may turn about the vertical axis only (x and z 0)");
        }
    }

    // A whole number of turns, 360° and 0° alike.
    private static bool Level(float degrees) => MathF.Abs(MathF.IEEERemainder(degrees, 360f)) < 1e-3f;

    /// <summary>A number as a level file would write it.</summary>
    public static string Text(float value)
        => value.ToString(MathF.Abs(value) < 1e6f ? "0.###" : "0.###e+0", System.Globalization.CultureInfo.InvariantCulture);
}
