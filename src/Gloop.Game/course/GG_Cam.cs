using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// Carries the camera rig along the course with the course player's body, a little behind it,
/// leaning gently toward its sideways position; the camera on the rig takes the course's
/// framing (low behind the car, looking up the road). It sits beside <see cref="GG"/>: once the
/// player is killed (deactivated) the camera stays where it was. The framing follows the
/// window's shape, which a resize or fullscreen can change during the level.
/// </summary>
public sealed class GG_Cam : Component
{
    /// <summary>How far behind the body the rig sits; the border keeps the body from falling behind it.</summary>
    public float _f_Behind = 1.5f;

    /// <summary>How much of the body's sideways position the rig follows: enough to keep the car's wings in view on a narrow screen.</summary>
    public float _f_Lean = 0.6f;

    /// <summary>Easing rate of the lean, per second.</summary>
    public float _f_Ease = 4f;

    private float _aspect;

    protected override void OnCreate()
    {
        // A new level starts with the rig on its player, not gliding over from the last level.
        if (Camera.Main(Engine.Scene) is { Transform.Parent: { } rig } camera)
        {
            Frame(camera);
            rig.Position = Target(rig.Position.Y);
        }
    }

    protected override void LateFrameTick()
    {
        if (Camera.Main(Engine.Scene) is not { Transform.Parent: { } rig } camera)
        {
            return;
        }
        if (Aspect() != _aspect)
        {
            Frame(camera);
        }
        var r = rig.Position;
        var target = Target(r.Y);
        // Along the road the rig keeps step with the body, so the car holds its place on the
        // screen and the road ahead always shows as far; only the lean eases.
        var x = r.X + ((target.X - r.X) * MathUtil.Clamp01(_f_Ease * Time.FrameTime));
        rig.Position = new Vector3(x, r.Y, target.Z);
    }

    private float Aspect() => Engine.Input.ScreenWidth / MathF.Max(Engine.Input.ScreenHeight, 1f);

    private void Frame(Camera camera)
    {
        _aspect = Aspect();
        CameraFraming.Course(camera, _aspect);
    }

    private Vector3 Target(float height)
    {
        var b = GetComponent<GG>().Need()._rig_Lf.Need().Transform.Position;
        return new Vector3(b.X * _f_Lean, height, b.Z - _f_Behind);
    }
}
