using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Effects;

/// <summary>
/// Leaves a trail of smoke puffs behind a moving body: about one puff per half unit travelled, at
/// most one a frame, none at rest.
/// </summary>
public sealed class Emitor_Smoke : Component
{
    public par_Smoke? _par_Smoke;
    private RigidBody? _Rig;

    protected override void OnCreate()
    {
        _Rig = GetComponent<RigidBody>();
        StartRoutine(ie_Smoke());
    }

    public IEnumerator<Wait?> ie_Smoke()
    {
        var t = 0f;
        while (true)
        {
            t += Time.FrameTime * _Rig.Need().Velocity.Length() * 2f;
            yield return Wait.NextFrame;
            if (t >= 1f)
            {
                // Back to zero, not to the remainder: a fast body still makes one puff a frame.
                Puff();
                t = 0f;
            }
        }
    }

    private void Puff()
    {
        var random = Engine.Random;
        var r1 = random.Range(-1f, 1f);
        var r2 = random.Range(-1f, 1f);
        var r3 = random.Range(-1f, 1f);
        var at = Transform.Position + Transform.TransformDirection(new Vector3(0, 0, -0.1f)) + new Vector3(0.25f * r1, 0.25f * r2, 0.5f * r3);
        var rotation = Camera.Main(Engine.Scene).Need().Transform.Rotation;
        Engine.Scene.Clone(_par_Smoke.Need().GameObject, at, rotation, ALL._._cur_LEVEL.Need());
    }
}
