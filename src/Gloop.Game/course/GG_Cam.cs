using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Scene;

namespace Gloop.Game.Course;

/// <summary>
/// Carries the camera rig along the course with the course player's body, a little behind it
/// so the road ahead is in view, leaning gently toward its sideways position. It sits beside
/// <see cref="GG"/>: once the player is killed (deactivated) the camera stays where it was.
/// </summary>
public sealed class GG_Cam : Component
{
    /// <summary>How far behind the body the rig sits; the camera above the rig looks ahead of it.</summary>
    public float _f_Behind = 1.5f;

    /// <summary>How much of the body's sideways position the rig follows.</summary>
    public float _f_Lean = 0.5f;

    /// <summary>Easing rate per second.</summary>
    public float _f_Ease = 4f;

    protected override void OnCreate()
    {
        // A new level starts with the rig on its player, not gliding over from the last level.
        if (Rig() is { } rig)
        {
            rig.Position = Target(rig);
        }
    }

    protected override void LateFrameTick()
    {
        if (Rig() is not { } rig)
        {
            return;
        }
        var r = rig.Position;
        var eased = r + ((Target(rig) - r) * MathUtil.Clamp01(_f_Ease * Time.FrameTime));
        // Never ahead of the body: the border would have to pull it back.
        var body = Body();
        eased.Z = MathF.Min(eased.Z, body.Z);
        rig.Position = eased;
    }

    private Transform? Rig() => Camera.Main(Engine.Scene)?.Transform.Parent;

    private Vector3 Body() => GetComponent<GG>().Need()._rig_Lf.Need().Transform.Position;

    private Vector3 Target(Transform rig)
    {
        var b = Body();
        return new Vector3(b.X * _f_Lean, rig.Position.Y, b.Z - _f_Behind);
    }
}
