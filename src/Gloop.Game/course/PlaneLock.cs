using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>The constraints that keep an obstacle in the x-y plane: position z and rotation about x and y frozen (56).</summary>
internal static class PlaneLock
{
    public const BodyConstraints Constraints =
        BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationY;
}
