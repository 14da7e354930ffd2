using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// Raylib keeps only the state of the last poll, so a click or a key whose press and release
/// come between two frames' polls is never seen. The pump polls the window through the idle
/// time before each frame and keeps what every poll saw (presses, typed text, a close request)
/// until the frame's input takes it.
/// </summary>
internal sealed class InputPump
{
    private const double Slice = 0.001;
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private readonly HashSet<KeyboardKey> _keysPressed = [];
    private readonly List<KeyboardKey> _keyOrder = [];
    private readonly HashSet<GamepadButton> _padPressed = [];
    private readonly List<char> _typed = [];
    private StickyMouseButton? _sticky;
    private bool _downAtLastPoll;
    private bool _altAtLastPoll;
    private double _due;

    public bool MouseWentDown { get; private set; }

    /// <summary>
    /// Enter went down while Alt was down, even if both were let go before the frame looked: a
    /// chord sent at once (as `xdotool key alt+Return` does) comes in one poll, Alt first.
    /// </summary>
    public bool AltEnterWentDown { get; private set; }
    public bool CloseRequested { get; private set; }
    public IReadOnlyList<char> Typed => _typed;

    public bool KeyWentDown(KeyboardKey key) => _keysPressed.Contains(key);

    /// <summary>Every key that went down since the frame's input was last taken, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => _keyOrder;

    public bool PadWentDown(GamepadButton button) => _padPressed.Contains(button);

    /// <summary>Call once the window is open; false when a click inside one poll cannot be seen here.</summary>
    public bool CatchQuickClicks(string windowTitle)
    {
        _sticky = StickyMouseButton.TryEnable(windowTitle);
        return _sticky is not null;
    }

    /// <summary>Keeps what the poll just made by Raylib (the one at the end of each drawn frame) saw.</summary>
    public void Collect()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            MouseWentDown = true;
        }
        // A release GLFW kept, of a button no poll saw held: pressed and released inside this poll.
        if (_sticky?.TakeRelease() == true && !_downAtLastPoll && !down)
        {
            MouseWentDown = true;
        }
        _downAtLastPoll = down;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) || _altAtLastPoll;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                AltEnterWentDown = true;
            }
            if (_keysPressed.Add(key))
            {
                _keyOrder.Add(key);
            }
        }
        _altAtLastPoll = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                _typed.Add((char)c);
            }
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var b in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(0, b))
                {
                    _padPressed.Add(b);
                }
            }
        }
        // Raylib clears the close flag at every poll: it is kept here until the loop reads it.
        if (Raylib.WindowShouldClose())
        {
            CloseRequested = true;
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
    public void Taken()
    {
        MouseWentDown = false;
        AltEnterWentDown = false;
        _keysPressed.Clear();
        _keyOrder.Clear();
        _padPressed.Clear();
        _typed.Clear();
    }
}
