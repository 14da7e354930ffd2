using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// What the polls between two frames saw, kept until the frame's input takes it: whether the
/// left button went down (a press a poll saw, or a click whose press and release both fell inside
/// one poll), the keys and pad buttons pressed, the text typed, a close request. It only counts;
/// <see cref="InputPump"/> reads the window.
/// </summary>
internal sealed class PolledPresses
{
    private readonly HashSet<KeyboardKey> _keys = [];
    private readonly List<KeyboardKey> _keyOrder = [];
    private readonly HashSet<GamepadButton> _pad = [];
    private readonly List<char> _typed = [];
    private bool _downAtLastPoll;
    private bool _altAtLastPoll;

    public bool MouseWentDown { get; private set; }

    /// <summary>Kept until the loop reads it: a frame taking its input does not clear it.</summary>
    public bool CloseRequested { get; private set; }

    public IReadOnlyList<char> Typed => _typed;

    /// <summary>
    /// Enter went down while Alt was down, even if both were let go before the frame looked: a
    /// chord sent at once (as `xdotool key alt+Return` does) comes in one poll, Alt first.
    /// </summary>
    public bool AltEnterWentDown { get; private set; }

    /// <summary>Every key that went down since the frame's input was last taken, in order.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => _keyOrder;

    public bool KeyWentDown(KeyboardKey key) => _keys.Contains(key);

    public bool PadWentDown(GamepadButton button) => _pad.Contains(button);

    /// <summary>
    /// One poll's left button: held now, a press this poll saw, and a release GLFW kept for it
    /// (its sticky button). A kept release of a button no poll saw held is a whole click inside
    /// this poll; of one held at the last poll, just the end of a click already counted.
    /// </summary>
    public void Mouse(bool down, bool pressed, bool releaseKept)
    {
        if (pressed || (releaseKept && !_downAtLastPoll && !down))
        {
            MouseWentDown = true;
        }
        _downAtLastPoll = down;
    }

    /// <summary>One poll's keys: those that went down in it, in order, and whether Alt is held now.</summary>
    public void Keys(IReadOnlyList<KeyboardKey> pressed, bool altDown)
    {
        var alt = altDown || _altAtLastPoll;
        foreach (var key in pressed)
        {
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                AltEnterWentDown = true;
            }
            if (_keys.Add(key))
            {
                _keyOrder.Add(key);
            }
        }
        _altAtLastPoll = altDown;
    }

    public void Pad(GamepadButton button) => _pad.Add(button);

    /// <summary>A typed code point; the game's text takes only those of one UTF-16 unit.</summary>
    public void Char(int codePoint)
    {
        if (codePoint is > 0 and <= char.MaxValue)
        {
            _typed.Add((char)codePoint);
        }
    }

    public void Close() => CloseRequested = true;

    /// <summary>Forgets the presses and text the frame's input has taken.</summary>
    public void Taken()
    {
        MouseWentDown = false;
        AltEnterWentDown = false;
        _keys.Clear();
        _keyOrder.Clear();
        _pad.Clear();
        _typed.Clear();
    }
}
