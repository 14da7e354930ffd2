/*
 * Feeds an engine input that a test sets through properties. Fill copies the current values into
 * the frame it is given. Mouse, held keys, touches, focus and pad stay as they are until the test
 * changes them, while typed characters and pressed key codes are cleared once delivered, so they
 * count for one frame.
 */
using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Support;

/// <summary>The input of the next frames, set by a test.</summary>
internal sealed class ScriptedInput : IInputSource
{
    public float ScreenWidth { get; set; } = 1000;
    public float ScreenHeight { get; set; } = 1800;
    public List<Touch> Touches { get; } = [];
    public Vector2 Mouse { get; set; }
    public bool MouseHeld { get; set; }
    public HashSet<Key> Keys { get; } = [];

    /// <summary>Characters typed in the next frame only.</summary>
    public List<char> Typed { get; } = [];

    /// <summary>Physical keys that go down in the next frame only.</summary>
    public List<KeyCode> Pressed { get; } = [];

    public bool HasFocus { get; set; } = true;
    public bool PadConnected { get; set; }

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        frame.SetScreen(ScreenWidth, ScreenHeight);
        frame.SetMouse(Mouse, MouseHeld);
        foreach (var t in Touches)
        {
            frame.AddTouch(t);
        }
        // Goes through all keys, not just the held ones, so a key taken out of the set is reported
        // as up.
        foreach (var k in Enum.GetValues<Key>())
        {
            frame.SetKey(k, Keys.Contains(k));
        }
        foreach (var c in Typed)
        {
            frame.Type(c);
        }
        Typed.Clear();
        foreach (var k in Pressed)
        {
            frame.PressKeyCode(k);
        }
        Pressed.Clear();
        frame.SetFocus(HasFocus);
        frame.SetPad(PadConnected);
    }
}
