using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>An obstacle that settles into the x-y plane after its first contact (z and tilt frozen).</summary>
public sealed class box_Grav : box_
{
    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = "box_Grav";
    }

    protected override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        _Rig.Need().Constraints = PlaneLock.Constraints;
    }
}
