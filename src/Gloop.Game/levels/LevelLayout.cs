using System.Numerics;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Levels;

/// <summary>One level layout as read from its file: its <c>Level</c> values, finish and placed templates.</summary>
public sealed record LevelLayout(
    string Name,
    int Hard,
    Color CamColor,
    IReadOnlyList<Color> GammColors,
    IReadOnlyList<Color> JidkostColors,
    float FinishDistance,
    Vector3 FinishPosition,
    IReadOnlyList<PlacedTemplate> Objects)
{
    /// <summary>Whether the layout is a physics course (it places the course player) rather than an arena.</summary>
    public bool IsCourse => Objects.Any(o => o.Template == CourseTemplates.PlayerName);
}

/// <summary>A template placed in a layout: where, turned by Euler degrees, scaled, with field values changed.</summary>
public sealed record PlacedTemplate(string Template, Vector3 Position, Vector3 Rotation, Vector3 Scale, IReadOnlyList<FieldOverride> Fields)
{
    public static PlacedTemplate At(string template, Vector3 position)
        => new(template, position, Vector3.Zero, Vector3.One, []);
}

/// <summary>A public field of a component on a template's root object, and the value it takes.</summary>
public sealed record FieldOverride(ComponentField Field, object? Value)
{
    public Type Component => Field.Owner;
}
