using Gloop.Platform.Scene;

namespace Gloop.Platform.Physics;

public abstract class Collider : Component
{
    public bool IsTrigger;
}
