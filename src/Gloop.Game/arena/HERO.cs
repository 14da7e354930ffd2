using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Game.Arena;

/// <summary>
/// The player's controller, on the object "HERO" beside the player's blob: the camera rig
/// follows the blob, the joystick graphic shows under the finger, and both stop once the level
/// is decided.
/// </summary>
public sealed class HERO : LiveComponent<HERO>
{
    public Transform? _trn_Joy;
    public Ee? _Ee;
    public bool _b_finish;
    public float _f_Road;

    protected override void OnCreate()
    {
        base.OnCreate();
        _Ee = GetComponent<Ee>();
        // The rig belongs to the scene, not the level: a new level starts with it on the new
        // player instead of gliding over from wherever the last level ended.
        if (Camera.Main(Engine.Scene) is { Transform.Parent: { } rig } camera)
        {
            rig.Position = Transform.Position;
            CameraFraming.Arena(camera);
        }
        StartRoutine(ie_Joy());
    }

    protected override void FrameTick()
    {
        var camera = Camera.Main(Engine.Scene);
        if (camera is null)
        {
            return;
        }
        var rig = camera.Transform.Parent!;
        var blob = _._Ee!;
        var r = rig.Position;
        var p = blob.Transform.Position;
        var u = Headings.Normalized(blob._Rig!.Velocity);
        Vector3 target;
        float s;
        if (blob._t_acc < 0f)
        {
            target = p + (u * 3.3f);
            s = 2f * Time.FrameTime;
        }
        else
        {
            target = p;
            s = 4f * Time.FrameTime;
        }
        rig.Position = r + ((target - r) * MathUtil.Clamp01(s));
    }

    // The graphic belongs to the scene: a level taken down under a held finger must not leave it standing.
    protected override void OnRemoval()
    {
        if (_trn_Joy is { } joy && joy.GameObject.Exists)
        {
            joy.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the joystick where the finger went down, its knob following the drag.</summary>
    private IEnumerator<Wait?> ie_Joy()
    {
        while (!_b_finish)
        {
            var joy = _trn_Joy!;
            // A press on a HUD button belongs to the button: no joystick rises under it.
            joy.GameObject.SetActive(JOY._b_Touch[0] && joy.GameObject.GetComponentInParent<Canvas>()?.PressedButton is null);
            var start = JOY._v_Start[0];
            var at = new Vector3(start.X, start.Y, 0);
            joy.Position = at;
            var v = new Vector3(JOY._v_Real[0].X, JOY._v_Real[0].Y, 0) * Engine.Input.ScreenWidth;
            if (v.Length() > 150f)
            {
                v = Vector3.Normalize(v) * 150f;
            }
            joy.GetChild(1).Position = at + v;
            yield return Wait.NextFrame;
        }
        _Ee!._Rig!.Velocity = Vector3.Zero;
        _trn_Joy!.GameObject.SetActive(false);
    }
}
