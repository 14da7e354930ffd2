using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// The window's input for the engine's snapshot: mouse, touches, keys, typed text, the focus
/// and the gamepad; y up. A press and release that both came since the last frame (see
/// <see cref="InputPump"/>) reach the frame as a tap. The game's keys are the keys the player
/// bound to each action (see <see cref="Options"/>); on a gamepad A is the main button, B
/// back, Start pause and the pad moves the focus in a panel.
/// </summary>
internal sealed class RaylibInput(InputPump pump) : IInputSource
{
    private const int MaxTouches = 10;
    private readonly int[] _before = new int[MaxTouches];
    private readonly Vector2[] _beforeAt = new Vector2[MaxTouches];
    private int _beforeCount;
    private readonly int[] _now = new int[MaxTouches];
    private readonly Vector2[] _nowAt = new Vector2[MaxTouches];
    private Key? _stickWay;

    /// <summary>How far the stick must lean along one way for it to move the focus in a panel, once per lean.</summary>
    private const float StickStep = 0.6f;

    private static readonly (Key Key, GameAction? Action, KeyboardKey? Fixed, GamepadButton? Pad)[] Keys =
    [
        (Key.W, GameAction.SteerUp, null, null), (Key.S, GameAction.SteerDown, null, null),
        (Key.A, GameAction.SteerLeft, null, null), (Key.D, GameAction.SteerRight, null, null),
        (Key.Up, GameAction.SteerUp, null, GamepadButton.LeftFaceUp), (Key.Down, GameAction.SteerDown, null, GamepadButton.LeftFaceDown),
        (Key.Left, GameAction.SteerLeft, null, GamepadButton.LeftFaceLeft), (Key.Right, GameAction.SteerRight, null, GamepadButton.LeftFaceRight),
        (Key.Backspace, null, KeyboardKey.Backspace, null),
        (Key.Tab, null, KeyboardKey.Tab, null),
        (Key.Enter, GameAction.Main, null, GamepadButton.RightFaceDown),
        (Key.Escape, GameAction.Back, null, GamepadButton.RightFaceRight),
        (Key.Pause, GameAction.Pause, null, GamepadButton.MiddleRight),
    ];

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        var options = Options.Of(engine);
        var height = Raylib.GetScreenHeight();
        frame.SetScreen(Raylib.GetScreenWidth(), height);
        frame.SetFocus(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
        var pad = Raylib.IsGamepadAvailable(0);
        frame.SetPad(pad);
        var mouse = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.SetMouse(new Vector2(mouse.X, height - mouse.Y), held);
        if (pump.MouseWentDown && !held)
        {
            frame.TapMouse();
        }
        FillTouches(frame, height);
        // Alt+Enter switches fullscreen; the game does not see that Enter.
        var chord = Window.FullscreenKeys.AltHeld() || pump.AltEnterWentDown;
        foreach (var (key, action, fixedKey, padButton) in Keys)
        {
            var skipEnter = chord && key == Key.Enter;
            var bound = false;
            var went = false;
            if (action is { } a)
            {
                foreach (var k in options.KeysFor(a))
                {
                    if (!(skipEnter && IsEnter(k)))
                    {
                        bound |= Raylib.IsKeyDown((KeyboardKey)k);
                        went |= pump.KeyWentDown((KeyboardKey)k);
                    }
                }
            }
            else if (fixedKey is { } f)
            {
                bound = Raylib.IsKeyDown(f);
                went = pump.KeyWentDown(f);
            }
            var down = bound || (pad && padButton is { } b && Raylib.IsGamepadButtonDown(0, b));
            frame.SetKey(key, down);
            if (!down && (went || (padButton is { } p && pump.PadWentDown(p))))
            {
                frame.TapKey(key);
            }
        }
        StickSteps(frame, pad);
        foreach (var k in pump.KeysPressed)
        {
            if (KeyNames.IsKnown((int)k))
            {
                frame.PressKeyCode((KeyCode)(int)k);
            }
        }
        foreach (var c in pump.Typed)
        {
            frame.Type(c);
        }
        pump.Taken();
    }

    // The left stick moves the focus as the pad does: one step each time it leans past StickStep.
    private void StickSteps(InputState.InputFrame frame, bool pad)
    {
        Key? way = null;
        if (pad)
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) > StickStep)
            {
                way = MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? Key.Right : Key.Left) : (y > 0 ? Key.Down : Key.Up);
            }
        }
        if (way is { } w && way != _stickWay)
        {
            frame.TapKey(w);
        }
        _stickWay = way;
    }

    private static bool IsEnter(KeyCode k) => k is KeyCode.Enter or KeyCode.KpEnter;

    /// <summary>Touch phases come from comparing this frame's finger ids with the last frame's.</summary>
    private void FillTouches(InputState.InputFrame frame, int height)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetTouchPosition(i);
            _now[i] = Raylib.GetTouchPointId(i);
            _nowAt[i] = new Vector2(at.X, height - at.Y);
            var before = Array.IndexOf(_before, _now[i], 0, _beforeCount);
            var phase = before < 0 ? TouchPhase.Began : _beforeAt[before] == _nowAt[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddTouch(new Touch(_now[i], phase, _nowAt[i]));
        }
        for (var i = 0; i < _beforeCount; i++)
        {
            if (Array.IndexOf(_now, _before[i], 0, count) < 0)
            {
                frame.AddTouch(new Touch(_before[i], TouchPhase.Ended, _beforeAt[i]));
            }
        }
        Array.Copy(_now, _before, count);
        Array.Copy(_nowAt, _beforeAt, count);
        _beforeCount = count;
    }
}
