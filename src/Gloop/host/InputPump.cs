using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// Raylib keeps only the state of the last poll, so a click or a key whose press and release
/// come between two frames' polls is never seen. The pump polls the window through the idle
/// time before each frame and hands what every poll saw to <see cref="PolledPresses"/>, which
/// keeps it (presses, typed text, a close request) until the frame's input takes it.
/// </summary>
internal sealed class InputPump
{
    private const double Slice = 0.001;
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private readonly PolledPresses _presses = new();
    private readonly List<KeyboardKey> _pollKeys = [];
    private StickyMouseButton? _sticky;
    private double _due;

    public bool MouseWentDown => _presses.MouseWentDown;
    public bool CloseRequested => _presses.CloseRequested;
    public IReadOnlyList<char> Typed => _presses.Typed;

    /// <inheritdoc cref="PolledPresses.AltEnterWentDown"/>
    public bool AltEnterWentDown => _presses.AltEnterWentDown;

    public bool KeyWentDown(KeyboardKey key) => _presses.KeyWentDown(key);

    /// <summary>Every key that went down since the frame's input was last taken, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => _presses.KeysPressed;

    public bool PadWentDown(GamepadButton button) => _presses.PadWentDown(button);

    /// <summary>Call once the window is open; false when a click inside one poll cannot be seen here.</summary>
    public bool CatchQuickClicks(string windowTitle)
    {
        _sticky = StickyMouseButton.TryEnable(windowTitle);
        return _sticky is not null;
    }

    /// <summary>Keeps what the poll just made by Raylib (the one at the end of each drawn frame) saw.</summary>
    public void Collect()
    {
        // The kept release is taken at every poll, so one left from long ago never counts.
        var releaseKept = _sticky?.TakeRelease() == true;
        _presses.Mouse(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left), releaseKept);
        _pollKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _pollKeys.Add((KeyboardKey)k);
        }
        _presses.Keys(_pollKeys, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _presses.Char(c);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var b in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(0, b))
                {
                    _presses.Pad(b);
                }
            }
        }
        // Raylib clears the close flag at every poll: it is kept until the loop reads it.
        if (Raylib.WindowShouldClose())
        {
            _presses.Close();
        }
    }

    /// <summary>
    /// Polls until a frame period has passed since the last frame was due (at once for a period
    /// of 0), then starts a new frame's collection of presses.
    /// </summary>
    public void WaitForFrame(double period)
    {
        Collect();
        var now = Raylib.GetTime();
        _due = Math.Max(_due + period, now);
        while (now < _due)
        {
            Raylib.WaitTime(Math.Min(Slice, _due - now));
            Raylib.PollInputEvents();
            Collect();
            now = Raylib.GetTime();
        }
    }

    /// <summary>Forgets the presses and text the frame's input has taken.</summary>
    public void Taken() => _presses.Taken();
}
