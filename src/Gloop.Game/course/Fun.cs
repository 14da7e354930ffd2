using System.Numerics;
using Gloop.Game.Feedback;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Course;

/// <summary>
/// A suction piece: drawn in, lifted and spun by the course player's suction volume while the
/// motor runs, pushed on by its rear volume, and worth a point the first time it is caught.
/// </summary>
public sealed class Fun : Component
{
    /// <summary>
    /// Nearest distance the lift is computed at: the lift grows with the inverse square of the
    /// distance and would become huge (or undefined) right at the volume's centre.
    /// </summary>
    public const float MinLiftDistance = 0.25f;

    public Curve? _cur_Fun;
    public RigidBody? _Rig;
    private bool _b_score = true;

    protected override void OnCreate() => _Rig = GetComponent<RigidBody>();

    protected override void PhysicsTick() => _Rig.Need().Velocity *= 0.99f;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Name != CourseNames.Suction)
        {
            return;
        }
        Transform.LocalScale = Vector3.One;
        GG._._list_Fun.Add(this);
        VibrationController._.AndroidCustomVibrationDuration(25);
        if (_b_score)
        {
            _b_score = false;
            _Rig.Need().Constraints = BodyConstraints.None;
            SCORE._.fn_SCORE(1, Transform.Position);
        }
    }

    protected override void OnOverlapContinue(Collider other)
    {
        var name = other.GameObject.Name;
        if (name == CourseNames.Suction && Detected._._b_motor)
        {
            Suck(other.Transform.Position);
        }
        if (name == CourseNames.Rear)
        {
            var s = MathF.Abs(GG._._rig_Lf.Need().Velocity.Z);
            var rig = _Rig.Need();
            rig.Velocity += new Vector3(0, 0, 0.1f * s);
        }
    }

    private void Suck(Vector3 q)
    {
        var rig = _Rig.Need();
        var p = Transform.Position;
        var h = new Vector3(q.X - p.X, 0, q.Z - p.Z);
        if (h != Vector3.Zero)
        {
            h = Vector3.Normalize(h);
        }
        var d = MathF.Max((p - q).Length(), MinLiftDistance);
        var random = Engine.Random;
        var a = random.Range(0.7f, 1.1f);
        var b = random.Range(0.8f, 1.1f);
        rig.AddVelocityChange((h * 1.7f * a) + (new Vector3(0, 3f * b, 0) / (d * d)));
        var i = random.Range(10, 20);
        var j = random.Range(10, 20);
        rig.AddAngularVelocityChange(new Vector3(i, j, 0));
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Name != CourseNames.Suction)
        {
            return;
        }
        Transform.LocalScale = new Vector3(1.5f);
        GG._._list_Fun.Remove(this);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.GameObject.Name == CourseNames.Body)
        {
            _Rig.Need().AddVelocityChange(new Vector3(0, 5, 0));
        }
    }
}
