using System.Globalization;
using Gloop.Game.Effects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>
/// The motor detector: suction works only while its motor runs. A "Fun_Dest" object touching
/// it stops the motor and one leaving starts it again (there is no count: the first to leave
/// restarts it); the propeller's loop shows which.
/// </summary>
public sealed class Detected : LiveComponent<Detected>
{
    public const float RunningSpeed = 2f;
    public const float StoppedSpeed = 0.1f;

    public fx_Trn_Loop? _Prop;
    public Collider? _coll_Prop;
    public bool _b_motor = true;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.GameObject.Name != CourseNames.MotorBlocker)
        {
            return;
        }
        Engine.Log.Info(contact.RelativeVelocity.Z.ToString(CultureInfo.InvariantCulture));
        _Prop.Need()._speed = StoppedSpeed;
        _b_motor = false;
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.Other.GameObject.Name != CourseNames.MotorBlocker)
        {
            return;
        }
        _Prop.Need()._speed = RunningSpeed;
        _b_motor = true;
    }
}
