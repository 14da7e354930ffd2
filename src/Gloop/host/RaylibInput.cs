using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>The window's input for the engine's snapshot: mouse, touches, keys, typed text; y up.</summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MaxTouches = 10;
    private readonly int[] _before = new int[MaxTouches];
    private readonly Vector2[] _beforeAt = new Vector2[MaxTouches];
    private int _beforeCount;
    private readonly int[] _now = new int[MaxTouches];
    private readonly Vector2[] _nowAt = new Vector2[MaxTouches];

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
    ];

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        var height = Raylib.GetScreenHeight();
        frame.SetScreen(Raylib.GetScreenWidth(), height);
        var mouse = Raylib.GetMousePosition();
        frame.SetMouse(new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        FillTouches(frame, height);
        foreach (var (key, raylibKey) in Keys)
        {
            // Alt+Enter switches fullscreen; the game does not see that Enter.
            frame.SetKey(key, Raylib.IsKeyDown(raylibKey) && !(key == Key.Enter && Window.FullscreenKeys.AltHeld()));
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                frame.Type((char)c);
            }
        }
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
