using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// Holds a figure still in the air until the course player's body comes within reach, then lets
/// it fall with a throw: the drop then meets the player wherever the layout put it.
/// </summary>
public sealed class FigureDrop : Component
{
    /// <summary>How far ahead of the body (along z) the figure is let go.</summary>
    public float _f_Ahead = 9f;

    /// <summary>The velocity the figure starts its fall with.</summary>
    public Vector3 _v_Throw;

    private bool _b_dropped;

    /// <summary>The velocity the figure flies with: its throw while it is still held.</summary>
    public Vector3 FlightVelocity => _b_dropped ? GetComponent<RigidBody>().Need().Velocity : _v_Throw;

    protected override void PhysicsTick()
    {
        if (_b_dropped || ALL._._GG is not { } player || player._rig_Lf is not { } body)
        {
            return;
        }
        if (Transform.Position.Z - body.Transform.Position.Z > _f_Ahead)
        {
            return;
        }
        _b_dropped = true;
        var rig = GetComponent<RigidBody>().Need();
        rig.Constraints = BodyConstraints.None;
        rig.Velocity = _v_Throw;
    }
}
