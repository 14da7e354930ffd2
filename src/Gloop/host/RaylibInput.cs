using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// The window's input for the engine's snapshot: mouse, touches, keys, typed text; y up. A
/// press and release that both came since the last frame (see <see cref="InputPump"/>) reach
/// the frame as a tap. A gamepad's A is enter and its B escape.
/// </summary>
internal sealed class RaylibInput(InputPump pump) : IInputSource
{
    private const int MaxTouches = 10;
    private readonly int[] _before = new int[MaxTouches];
    private readonly Vector2[] _beforeAt = new Vector2[MaxTouches];
    private int _beforeCount;
    private readonly int[] _now = new int[MaxTouches];
    private readonly Vector2[] _nowAt = new Vector2[MaxTouches];

    private static readonly (Key Key, KeyboardKey Raylib, GamepadButton? Pad)[] Keys =
    [
        (Key.W, KeyboardKey.W, null), (Key.A, KeyboardKey.A, null), (Key.S, KeyboardKey.S, null), (Key.D, KeyboardKey.D, null),
        (Key.Backspace, KeyboardKey.Backspace, null),
        (Key.Enter, KeyboardKey.Enter, GamepadButton.RightFaceDown),
        (Key.Escape, KeyboardKey.Escape, GamepadButton.RightFaceRight),
    ];

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        var height = Raylib.GetScreenHeight();
        frame.SetScreen(Raylib.GetScreenWidth(), height);
        var mouse = Raylib.GetMousePosition();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.SetMouse(new Vector2(mouse.X, height - mouse.Y), held);
        if (pump.MouseWentDown && !held)
        {
            frame.TapMouse();
        }
        FillTouches(frame, height);
        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (key, raylibKey, padButton) in Keys)
        {
            // Alt+Enter switches fullscreen; the game does not see that Enter.
            var fullscreenChord = key == Key.Enter && Window.FullscreenKeys.AltHeld();
            var down = (Raylib.IsKeyDown(raylibKey) && !fullscreenChord) || (pad && padButton is { } b && Raylib.IsGamepadButtonDown(0, b));
            frame.SetKey(key, down);
            if (!down && !fullscreenChord && (pump.KeyWentDown(raylibKey) || (padButton is { } p && pump.PadWentDown(p))))
            {
                frame.TapKey(key);
            }
        }
        foreach (var c in pump.Typed)
        {
            frame.Type(c);
        }
        pump.Taken();
    }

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
