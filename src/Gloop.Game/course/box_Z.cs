using System.Numerics;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>
/// A spring-back obstacle: freed by its first contact, it jumps back and up when the course
/// player's front hits it, and in about a third of its other contacts. Its speed is capped.
/// </summary>
public sealed class box_Z : box_
{
    public const float MaxSpeed = 15f;
    private static readonly Vector3 Kick = new(0, 333, -222);

    protected override void OnCreate()
    {
        base.OnCreate();
        GameObject.Name = "box_Z";
    }

    protected override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        var rig = _Rig.Need();
        rig.Constraints = BodyConstraints.None;
        if (contact.Other.GameObject.Name == CourseNames.Front || Engine.Random.Range(0, 100) <= 32)
        {
            rig.AddForce(Kick);
        }
    }

    protected override void PhysicsTick()
    {
        var rig = _Rig.Need();
        var v = rig.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed)
        {
            rig.Velocity = Vector3.Normalize(v) * MaxSpeed;
        }
    }
}
