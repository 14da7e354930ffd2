using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Input;

/// <summary>
/// The virtual joystick: turns touches (or the mouse), the W A S D keys and four on-screen
/// buttons into per-slot state in class-wide arrays. Slot 0 takes every sample, slot 1 the left
/// half of the screen, slot 2 the right half and the keys; slots 3 to 8 stay zero. It works only
/// at the late frame tick, so its readers see the state of the previous frame.
/// </summary>
public sealed class JOY : LiveComponent<JOY>
{
    private const int Slots = JoyArrays.Slots;

    /// <summary>The UI ray cast of the canvas; the late tick needs it whenever button 0 is held.</summary>
    public UiRaycast? m_Raycaster;
    public UiPointerEvent? m_PointerEventData;

    // Class-wide, as the game reads them (JOY._v_Norm[1]), but kept by the engine running on this
    // thread, so games side by side in one process never share a joystick.
    private static readonly EngineLocal<JoyArrays> State = new();

    private static JoyArrays Arrays => State.Value ??= new JoyArrays();

    public static bool[] _b_Lost => Arrays.Lost;
    public static bool[] _b_Began => Arrays.Began;
    public static bool[] _b_Touch => Arrays.Touch;
    public static bool[] _b_Ended => Arrays.Ended;
    public static Vector3[] _v_Start => Arrays.Start;
    public static Vector3[] _v_Lost => Arrays.LostAt;
    public static Vector3[] _v_Speed => Arrays.Speed;
    public static Vector3[] _v_Norm => Arrays.Norm;
    public static Vector3[] _v_Real => Arrays.Real;
    public static Vector3[] _v_Delta => Arrays.Delta;
    public static Vector3[] _v_End => Arrays.End;
    public static float[] _f_Time => Arrays.Time;
    public static int[] _i_Azim => Arrays.Azim;

    public Vector3[] _v_3d_Norm = new Vector3[Slots];
    public Vector3[] _v_3d_End = new Vector3[Slots];
    public Vector3[] _v_3d_Real = new Vector3[Slots];
    public en_But _Enum;
    public bool[] _b_But = new bool[5];
    public List<GameObject> _ui_raycast = [];

    public enum en_But
    {
        Fire_1 = 0,
        Fire_2 = 1,
        WalkToggle = 2,
        Use = 3,
        DiveRoll = 4,
        Jump = 5,
    }

    public void fn_But_Dw(int _i) => _b_But[_i] = true;

    public void fn_But_Up(int _i) => _b_But[_i] = false;

    /// <summary>Reloads the first scene; the static arrays keep their contents.</summary>
    public void fn_Reset() => Engine.RequestSceneLoad(0);

    protected override void LateFrameTick()
    {
        var input = Engine.Input;
        if (input.GetMouseButton(0))
        {
            // Held every frame of a drag: the event and the hit list are refilled, not made anew.
            m_PointerEventData ??= new UiPointerEvent();
            m_PointerEventData.position = input.MousePosition;
            _ui_raycast.Clear();
            m_Raycaster.Need()(m_PointerEventData.position, _ui_raycast);
        }
        for (var t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            Josic_Mathf(t,
                touch.Phase == TouchPhase.Began,
                touch.Phase is TouchPhase.Moved or TouchPhase.Stationary,
                touch.Phase == TouchPhase.Ended,
                new Vector3(touch.Position, 0));
        }
        if (input.TouchCount == 0)
        {
            Josic_Mathf(0, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), new Vector3(input.MousePosition, 0));
        }
        AddKeys(input);
    }

    private void AddKeys(InputState input)
    {
        var k = Vector3.Zero;
        if (input.GetKey(Key.W) || _b_But[0])
        {
            k += new Vector3(0, 1, 0);
        }
        if (input.GetKey(Key.S) || _b_But[1])
        {
            k += new Vector3(0, -1, 0);
        }
        if (input.GetKey(Key.D) || _b_But[2])
        {
            k += new Vector3(1, 0, 0);
        }
        if (input.GetKey(Key.A) || _b_But[3])
        {
            k += new Vector3(-1, 0, 0);
        }
        var unit = Normalised(k);
        for (var i = 1; i <= 2; i++)
        {
            _v_Real[i] += k;
            _v_Norm[i] += unit;
            _v_3d_Norm[i] = Ground(_v_Norm[i]);
            _v_3d_Real[i] = Ground(_v_Real[i]);
        }
    }

    private void Josic_Mathf(int _i, bool _b_begin, bool _b_touch, bool _b_ended, Vector3 _vvv)
    {
        fn_Normal(0, _vvv, _b_begin, _b_touch, _b_ended);
        var side = _vvv.X < 0.5f * Engine.Input.ScreenWidth ? 1 : 2;
        fn_Normal(side, _vvv, _b_begin, _b_touch, _b_ended);
    }

    private void fn_Normal(int _i, Vector3 _vvv, bool _b_begin, bool _b_touch, bool _b_ended)
    {
        var width = Engine.Input.ScreenWidth;
        var frameTime = Time.FrameTime;
        _v_Speed[_i] = _b_touch && !_b_begin ? _v_Delta[_i] / frameTime : Vector3.Zero;
        if (_b_Touch[_i])
        {
            _v_End[_i] = _v_Norm[_i];
        }
        _b_Began[_i] = false;
        _b_Touch[_i] = false;
        _b_Ended[_i] = false;
        _v_Delta[_i] = Vector3.Zero;
        _v_Norm[_i] = Vector3.Zero;
        _v_Real[_i] = Vector3.Zero;
        if (_b_begin)
        {
            _v_Start[_i] = _vvv;
            _v_End[_i] = Vector3.Zero;
        }
        _b_Began[_i] = _b_begin;
        _b_Touch[_i] = _b_touch;
        _b_Ended[_i] = _b_ended;
        var d = (_vvv - _v_Start[_i]) / width;
        if (_b_Touch[_i])
        {
            _v_Real[_i] = d;
        }
        // A dead zone of a hundredth of the screen width keeps a resting finger from steering.
        _v_Norm[_i] = d.LengthSquared() > 0.0001f && _b_Touch[_i] ? Vector3.Normalize(d) : Vector3.Zero;
        _v_3d_Norm[_i] = Ground(_v_Norm[_i]);
        _v_3d_End[_i] = Ground(_v_End[_i]);
        _v_3d_Real[_i] = Ground(_v_Real[_i]);
        _v_Delta[_i] = _b_Touch[_i] && !_b_Began[_i] ? (_vvv - _v_Lost[_i]) / width : Vector3.Zero;
        _v_Lost[_i] = _vvv;
        _f_Time[_i] += frameTime;
        if (_b_Began[_i])
        {
            _f_Time[_i] = 0;
        }
    }

    private static Vector3 Normalised(Vector3 v) => v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Screen y becomes world z.</summary>
    private static Vector3 Ground(Vector3 v) => new(v.X, 0, v.Y);
}
