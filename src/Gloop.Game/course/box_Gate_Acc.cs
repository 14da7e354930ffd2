using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>A gate: pushes the course player's front sideways along the gate's left, 3 more each physics step inside.</summary>
public sealed class box_Gate_Acc : Component
{
    public const float Push = 3f;

    protected override void OnOverlapBegin(Collider other) => PushAside(other);

    protected override void OnOverlapContinue(Collider other) => PushAside(other);

    private void PushAside(Collider other)
    {
        if (other.GameObject.Name == CourseNames.Front)
        {
            other.AttachedRigidBody.Need().AddVelocityChange(-Push * Transform.Right);
        }
    }
}
