/*
 * Turns one frame's input into a value that can outlive it, and back. Of copies the reused
 * InputState into init-only properties, and Fill writes them into a later frame's InputState.
 * InputReplay hands Dt to the host and may fill many frames in a row from one instance. Presses
 * and releases that depend on the frame before are not stored; InputState derives them again, so
 * frames must be replayed in order.
 */
using System.Numerics;

namespace Gloop.Platform.Input;

/// <summary>One frame of a recording: its frame time and the input snapshot the game saw.</summary>
public sealed class RecordedFrame
{
    public float Dt { get; init; }
    public Vector2 Screen { get; init; }
    public Vector2 Mouse { get; init; }
    public bool MouseHeld { get; init; }
    public bool MouseTapped { get; init; }
    public Touch[] Touches { get; init; } = [];
    public Key[] Keys { get; init; } = [];
    public Key[] TappedKeys { get; init; } = [];
    public string Typed { get; init; } = "";
    public KeyCode[] Pressed { get; init; } = [];
    public bool HasFocus { get; init; } = true;
    public bool PadConnected { get; init; }

    /// <summary>The snapshot an engine has just taken, with the frame time it ran at.</summary>
    public static RecordedFrame Of(InputState input, float dt)
    {
        // Copied out because InputState overwrites its touch array next frame; sized by
        // TouchCount, as GetTouch throws past it.
        var touches = new Touch[input.TouchCount];
        for (var i = 0; i < touches.Length; i++)
        {
            touches[i] = input.GetTouch(i);
        }
        return new RecordedFrame
        {
            Dt = dt,
            Screen = new Vector2(input.ScreenWidth, input.ScreenHeight),
            Mouse = input.MousePosition,
            MouseHeld = input.MouseHeld,
            MouseTapped = input.MouseTapped,
            Touches = touches,
            Keys = [.. Enum.GetValues<Key>().Where(input.GetKey)],
            TappedKeys = [.. Enum.GetValues<Key>().Where(input.GetKeyTapped)],
            Typed = string.Concat(input.Typed),
            Pressed = [.. input.KeysPressed],
            HasFocus = input.HasFocus,
            PadConnected = input.PadConnected,
        };
    }

    /// <summary>Writes this frame into the engine's snapshot.</summary>
    public void Fill(InputState.InputFrame frame)
    {
        frame.SetScreen(Screen.X, Screen.Y);
        frame.SetMouse(Mouse, MouseHeld);
        // Must come after SetMouse, which clears the tap.
        if (MouseTapped)
        {
            frame.TapMouse();
        }
        foreach (var t in Touches)
        {
            frame.AddTouch(t);
        }
        // Goes over all keys, not just the held ones: BeginFrame keeps held keys when it has a
        // source, so one left out would stay down.
        foreach (var key in Enum.GetValues<Key>())
        {
            frame.SetKey(key, Keys.Contains(key));
        }
        // Needs only the tapped keys, since BeginFrame has cleared the rest.
        foreach (var key in TappedKeys)
        {
            frame.TapKey(key);
        }
        foreach (var c in Typed)
        {
            frame.Type(c);
        }
        foreach (var k in Pressed)
        {
            frame.PressKeyCode(k);
        }
        frame.SetFocus(HasFocus);
        frame.SetPad(PadConnected);
    }
}
