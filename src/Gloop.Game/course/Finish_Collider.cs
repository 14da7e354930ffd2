using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>The finish surface: removes every figure that lands on it.</summary>
public sealed class Finish_Collider : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherObject.GetComponent<Fig_>() is not null)
        {
            Engine.Scene.Remove(contact.OtherObject);
        }
    }
}
