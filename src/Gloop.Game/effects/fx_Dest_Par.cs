using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Effects;

/// <summary>
/// Bursts its object into debris when it is removed: pieces thrown in the x-y plane with a random
/// spin, painted with the object's own material, each gone after a fixed lifetime.
/// </summary>
public sealed class fx_Dest_Par : Component
{
    public RigidBody[] _pref_Par = [];
    public int _kol;
    public float _speed = 1;
    public float _life;
    public float _mov_ot;
    public float _mov_do;
    public float _rot_ot;
    public float _rot_do;
    private Material? _mat;
    private bool _b_isApplicationQuitting;

    // The renderer's own instance: recolouring the object later recolours its debris too.
    protected override void OnCreate() => _mat = GetComponent<MeshRenderer>().Need().Material;

    protected override void OnApplicationQuit() => _b_isApplicationQuitting = true;

    protected override void OnRemoval()
    {
        // A level being torn down (or the application quitting) makes no debris.
        if (_b_isApplicationQuitting || ALL._._b_isApplicationQuitting || Engine.Scene.IsClearing)
        {
            return;
        }
        var random = Engine.Random;
        var scene = Engine.Scene;
        var at = Transform.Position + new Vector3(0, 0.5f, -0.6f);
        for (var i = 0; i < _kol; i++)
        {
            var template = _pref_Par[random.Range(0, _pref_Par.Length)];
            var piece = scene.Clone(template.GameObject, at, Quaternion.Identity, ALL._._cur_LEVEL.Need());
            var angle = random.Range(0, 360) * MathUtil.Deg2Rad;
            // Up turned about z by the angle.
            var (sin, cos) = PortableMath.SinCos(angle);
            var direction = new Vector3(-sin, cos, 0);
            var body = piece.GetComponent<RigidBody>().Need();
            body.Velocity = direction * random.Range(_mov_ot, _mov_do) * _speed;
            var aboutUp = random.Range(_rot_ot, _rot_do);
            var aboutForward = random.Range(_rot_ot, _rot_do);
            var aboutRight = random.Range(_rot_ot, _rot_do);
            body.AngularVelocity = new Vector3(aboutRight, aboutUp, aboutForward);
            piece.GetComponentInChildren<MeshRenderer>().Need().Material = _mat.Need();
            scene.Remove(piece, _life);
        }
    }
}
