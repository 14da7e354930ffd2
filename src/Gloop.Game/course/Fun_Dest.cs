using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>Names its object "Fun_Dest": a blocker that stops the motor while it touches the motor detector.</summary>
public sealed class Fun_Dest : Component
{
    protected override void OnCreate() => GameObject.Name = CourseNames.MotorBlocker;
}
