using Gloop.Platform.Scene;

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

    /// <summary>A number as a level file would write it.</summary>
    public static string Text(float value)
        => value.ToString(MathF.Abs(value) < 1e6f ? "0.###" : "0.###e+0", System.Globalization.CultureInfo.InvariantCulture);
}
