using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// The player's piece of a course: drives its body forward at a fixed speed until the finish,
/// keeps it inside the camera window, and steers it sideways toward where the pointer aims.
/// </summary>
public sealed class GG : LiveComponent<GG>
{
    /// <summary>Forward speed of the body before the finish, in units per second.</summary>
    public const float Speed = 5f;

    /// <summary>How far ahead of the camera rig the body may run.</summary>
    public const float WindowDepth = 30f;

    public RigidBody? _rig_Lf;
    public GameObject? _obj_Kill;
    public List<Fun> _list_Fun = [];

    /// <summary>How far either side of the course's middle line the body can be steered.</summary>
    public float _f_Half_Width = 3.8f;

    /// <summary>Fastest sideways steering, in units per second.</summary>
    public float _f_Steer_Speed = 9f;

    private float _Real_x;
    private Ray ray;
    private RaycastHit hit;

    /// <summary>Where the pointer aims across the course.</summary>
    internal float PointerTargetX => _Real_x;

    /// <summary>What the last pointer ray hit.</summary>
    internal RaycastHit LastHit => hit;

    protected override void OnCreate()
    {
        base.OnCreate();
        ALL._._GG = this;
    }

    protected override void OnFirstActivation() => StartRoutine(ie_Border());

    protected override void PhysicsTick()
    {
        var steering = Engine.Input.GetMouseButton(0) && !TRAMP.InPlay;
        if (steering)
        {
            AimPointer();
        }
        var body = _rig_Lf.Need();
        var position = body.Transform.Position;
        if (position.Z < ALL._._f_Finish)
        {
            Steer(body, position, steering);
            body.Velocity = Vector3.UnitZ * Speed;
        }
        body.Transform.GetChild(0).LocalPosition = Vector3.Zero;
    }

    private void AimPointer()
    {
        if (PointerRay.Cast(Engine, out ray, out hit))
        {
            var t = Math.Clamp(Time.PhysicsStep * 15f, 0f, 1f);
            _Real_x += (hit.Point.X - _Real_x) * t;
        }
    }

    /// <summary>
    /// Moves the body sideways as a position move of this step, so the velocity the forward
    /// step sets stays purely forward. A sideways push the body took since the last step (a
    /// gate, a glancing contact) carries on as a drift; the pointer, while held, pulls toward
    /// its target.
    /// </summary>
    private void Steer(RigidBody body, Vector3 position, bool steering)
    {
        if (body.IsMovePending)
        {
            return;
        }
        var dt = Time.PhysicsStep;
        // The level checker keeps both above 0; a layout made in code that does not must not throw every step.
        var half = MathF.Max(_f_Half_Width, 0f);
        var x = position.X + (body.Velocity.X * dt);
        if (steering)
        {
            var target = Math.Clamp(_Real_x, -half, half);
            var step = MathF.Max(_f_Steer_Speed, 0f) * dt;
            x += Math.Clamp(target - x, -step, step);
        }
        x = Math.Clamp(x, -half, half);
        if (x != position.X)
        {
            body.MovePosition(new Vector3(x, position.Y, position.Z));
        }
    }

    /// <summary>Keeps the body between the camera rig and 30 units ahead of it, checked once a frame.</summary>
    private IEnumerator<Wait?> ie_Border()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        while (true)
        {
            if (Camera.Main(Engine.Scene) is not null)
            {
                var body = _rig_Lf.Need();
                var b = body.Position;
                var r = PointerRay.CameraRig(Engine).Position;
                if (b.Z < r.Z)
                {
                    PutBack(body, b.X, r.Z);
                }
            }
            if (Camera.Main(Engine.Scene) is not null)
            {
                var body = _rig_Lf.Need();
                var r = PointerRay.CameraRig(Engine).Position;
                var b = body.Position;
                if (r.Z < b.Z - WindowDepth)
                {
                    PutBack(body, b.X, r.Z + WindowDepth);
                }
            }
            yield return Wait.EndOfFrame;
        }
    }

    private static void PutBack(RigidBody body, float x, float z)
    {
        body.MovePosition((Vector3.UnitX * x) + (Vector3.UnitZ * z));
        body.Velocity = Vector3.Zero;
    }
}
