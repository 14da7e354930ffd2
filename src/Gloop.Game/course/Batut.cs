using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>Names its object "Batut" (the trampoline's surface).</summary>
public sealed class Batut : Component
{
    protected override void OnFirstActivation() => GameObject.Name = CourseNames.Trampoline;
}
