/*
 * Animates a transform by adding curve-scaled offsets to the pose captured in OnCreate. Each
 * enable restarts the one routine, which waits out a delay and then applies the curve every frame.
 * Working from the captured pose rather than the current one keeps repeated plays from drifting.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Effects;

/// <summary>
/// Moves the local position, Euler angles and scale from their values at creation by authored
/// offsets scaled by one curve, looping or playing once, on game or real time.
/// </summary>
public sealed class fx_Trn_Loop : Component
{
    public Curve? _cur;
    public bool _b_loop = true;
    public float _wait;
    public bool _b_wait_rnd;
    public float _speed = 1;
    private Vector3 _v_pos_o;
    public Vector3 _v_pos_e;
    private Vector3 _v_ang_o;
    public Vector3 _v_ang_e;
    private Vector3 _v_scl_o;
    public Vector3 _v_scl_e;
    public bool _b_pos;
    public bool _b_ang;
    public bool _b_scl;
    /// <summary>
    /// True advances the curve on unscaled time; the delay before it still counts game time.
    /// </summary>
    public bool _b_Pause;
    public bool _b_Destroy;
    /// <summary>
    /// Counts the delay first, then the curve position; an enable does not reset it, so a value
    /// already at _wait skips the delay.
    /// </summary>
    public float _t;

    protected override void OnCreate()
    {
        _v_pos_o = Transform.LocalPosition;
        _v_ang_o = Transform.LocalEulerAngles;
        _v_scl_o = Transform.LocalScale;
        if (_b_wait_rnd)
        {
            _wait = Engine.Random.Range(0f, 1f);
        }
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(ie_A());
    }

    public IEnumerator<Wait?> ie_A()
    {
        yield return Wait.NextFrame;
        while (_t < _wait)
        {
            _t += Time.FrameTime;
            yield return Wait.NextFrame;
        }
        _t = 0;
        while (true)
        {
            _t += _speed * (_b_Pause ? Time.UnscaledFrameTime : Time.FrameTime);
            // A single play clamps overshoot, say 1.03 to exactly 1, so the end pose is applied
            // and the equality test below can finish; a loop lets _t grow past 1.
            if (!_b_loop && _t > 1)
            {
                _t = 1;
            }
            var c = _cur.Need().Evaluate(_t);
            if (_b_pos)
            {
                Transform.LocalPosition = _v_pos_o + (_v_pos_e * c);
            }
            if (_b_ang)
            {
                Transform.LocalEulerAngles = _v_ang_o + (_v_ang_e * c);
            }
            if (_b_scl)
            {
                Transform.LocalScale = _v_scl_o + (_v_scl_e * c);
            }
            if (_b_loop || _t != 1)
            {
                yield return Wait.NextFrame;
                continue;
            }
            if (_b_Destroy)
            {
                Engine.Scene.Remove(GameObject);
            }
            yield break;
        }
    }
}
