using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>
/// The drawn trampoline: a press on the "Ray" surface anchors it, dragging stretches it toward
/// the pointer in slow motion, and on release it turns solid. Each press redraws it. The
/// anchor keeps its offset from the camera rig while the rig moves.
/// </summary>
public sealed class TRAMP : LiveComponent<TRAMP>
{
    /// <summary>The time scale while the player draws.</summary>
    public const float DrawingTimeScale = 0.2f;

    public Collider? _Coll;
    public Collider? _Coll_Back;
    public MeshRenderer? _Ren;
    public MeshRenderer? _Ren_Back;

    /// <summary>Entry 0 the drawing look, entry 1 the solid look.</summary>
    public Material[] _mat = [];

    /// <summary>Whether a trampoline is in the level: the pointer then draws it rather than steering.</summary>
    public static bool InPlay => Slot.Peek is { } t && t.GameObject.Exists && t.GameObject.ActiveInHierarchy;

    protected override void OnFirstActivation() => StartRoutine(ie_A());

    public IEnumerator<Wait?> ie_A()
    {
        SetTime(1f);
        var _v_loc_Cam = Vector3.Zero;
        while (true)
        {
            while (!Engine.Input.GetMouseButtonDown(0))
            {
                yield return Wait.NextFrame;
            }
            var ren = _Ren.Need();
            var renBack = _Ren_Back.Need();
            ren.Enabled = true;
            ren.SharedMaterial = _mat[0];
            renBack.SharedMaterial = _mat[0];
            var coll = _Coll.Need();
            var collBack = _Coll_Back.Need();
            coll.Enabled = false;
            collBack.Enabled = false;
            if (PointerRay.Cast(Engine, out var pressHit))
            {
                _v_loc_Cam = PointerRay.CameraRig(Engine).Position - pressHit.Point;
                Transform.Position = pressHit.Point;
            }
            SetTime(DrawingTimeScale);
            while (Engine.Input.GetMouseButton(0))
            {
                if (PointerRay.Cast(Engine, out var dragHit))
                {
                    Transform.Position = PointerRay.CameraRig(Engine).Position - _v_loc_Cam;
                    Transform.LookAt(dragHit.Point, Vector3.UnitY);
                    Transform.LocalScale = new Vector3(1, 1, Vector3.Distance(Transform.Position, dragHit.Point));
                }
                yield return Wait.EndOfFrame;
            }
            SetTime(1f);
            ren.Enabled = true;
            ren.SharedMaterial = _mat[1];
            renBack.SharedMaterial = _mat[1];
            coll.Enabled = true;
            collBack.Enabled = true;
            yield return Wait.NextPhysicsTick;
        }
    }

    private void SetTime(float scale)
    {
        Time.TimeScale = scale;
        Time.PhysicsStep = scale * 0.02f;
    }
}
