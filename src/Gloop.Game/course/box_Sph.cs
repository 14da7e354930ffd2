using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>A rolling obstacle: settles into the x-y plane after a contact and loses 2% of its speed each physics step.</summary>
public sealed class box_Sph : box_
{
    protected override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        _Rig.Need().Constraints = PlaneLock.Constraints;
    }

    protected override void PhysicsTick() => _Rig.Need().Velocity *= 0.98f;
}
