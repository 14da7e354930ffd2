using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>Names its object "Fun_Null"; nothing compares that name, so it only keeps a piece out of the other names.</summary>
public sealed class Fun_Null : Component
{
    protected override void OnCreate() => GameObject.Name = CourseNames.NullMarker;
}
