using Gloop.Platform.Scene;

namespace Gloop.Platform.Physics;

public sealed class RigidBody : Component
{
    public float Mass = 1f;
}
