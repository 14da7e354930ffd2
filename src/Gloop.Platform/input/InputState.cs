using System.Numerics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>
/// The keys the game reads by meaning. W, A, S, D are the four steering directions (whichever
/// keys the player bound to them); Enter is the main button and Escape the back button; Up,
/// Down, Left and Right move the focus in a panel (the steering keys and a gamepad's pad);
/// Pause opens and closes the pause panel.
/// </summary>
public enum Key { W, A, S, D, Backspace, Enter, Escape, Up, Down, Left, Right, Pause, Tab }

/// <summary>
/// The input of one frame, taken at its start. Screen positions are pixels with y up.
/// Reused frame after frame, so reading it allocates nothing.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysTapped = new bool[Enum.GetValues<Key>().Length];
    private readonly List<char> _typed = [];
    private readonly List<KeyCode> _pressed = [];
    private bool _mouseBefore;

    public int TouchCount { get; private set; }
    public Vector2 MousePosition { get; private set; }
    public bool MouseHeld { get; private set; }

    /// <summary>
    /// The button went down and came back up between two frames (a quick tap of a touchpad):
    /// the frame sees both the press and the release, though the button was never held at a sample.
    /// </summary>
    public bool MouseTapped { get; private set; }

    public bool MousePressed => MouseHeld ? !_mouseBefore : MouseTapped;
    public bool MouseReleased => !MouseHeld && (_mouseBefore || MouseTapped);
    public float ScreenWidth { get; private set; } = 1080;
    public float ScreenHeight { get; private set; } = 1920;

    /// <summary>Characters typed this frame, for text entry.</summary>
    public IReadOnlyList<char> Typed => _typed;

    /// <summary>The physical keys that went down this frame, in order, for binding a key to an action.</summary>
    public IReadOnlyList<KeyCode> KeysPressed => _pressed;

    /// <summary>False while the window has lost the focus or is minimised.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether a gamepad is plugged in.</summary>
    public bool PadConnected { get; private set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{TouchCount} touches this frame, no touch {index}");
        }
        return _touches[index];
    }

    public bool GetMouseButton(int button) => button == 0 && MouseHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && MousePressed;
    public bool GetMouseButtonUp(int button) => button == 0 && MouseReleased;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] ? !_keysBefore[(int)key] : _keysTapped[(int)key];

    /// <summary>The key went down and back up between two frames, so it is not held now but was pressed.</summary>
    public bool GetKeyTapped(Key key) => _keysTapped[(int)key];

    internal void BeginFrame(IInputSource? source, Engine engine)
    {
        _mouseBefore = MouseHeld;
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Clear(_keysTapped);
        MouseTapped = false;
        _typed.Clear();
        _pressed.Clear();
        if (source is null)
        {
            TouchCount = 0;
            MouseHeld = false;
            Array.Clear(_keys);
            return;
        }
        var frame = new InputFrame(this);
        source.Fill(frame, engine);
    }

    /// <summary>What an input source writes for the frame.</summary>
    public readonly struct InputFrame
    {
        private readonly InputState _state;

        internal InputFrame(InputState state)
        {
            _state = state;
            state.TouchCount = 0;
        }

        public void SetScreen(float width, float height)
        {
            _state.ScreenWidth = width;
            _state.ScreenHeight = height;
        }

        /// <summary>The pointer at the frame's sample; it takes back a tap, which <see cref="TapMouse"/> then adds.</summary>
        public void SetMouse(Vector2 position, bool held)
        {
            _state.MousePosition = position;
            _state.MouseHeld = held;
            _state.MouseTapped = false;
        }

        public void AddTouch(Touch touch)
        {
            if (_state.TouchCount < MaxTouches)
            {
                _state._touches[_state.TouchCount++] = touch;
            }
        }

        public void SetKey(Key key, bool held) => _state._keys[(int)key] = held;

        /// <summary>The button was pressed and released since the last frame; it counts only while not held.</summary>
        public void TapMouse() => _state.MouseTapped = true;

        /// <summary>The key was pressed and released since the last frame; it counts only while not held.</summary>
        public void TapKey(Key key) => _state._keysTapped[(int)key] = true;

        public void Type(char c) => _state._typed.Add(c);

        public void PressKeyCode(KeyCode key) => _state._pressed.Add(key);

        public void SetFocus(bool hasFocus) => _state.HasFocus = hasFocus;

        public void SetPad(bool connected) => _state.PadConnected = connected;
    }
}

/// <summary>Where a frame's input comes from: the window, a bot, a test script.</summary>
public interface IInputSource
{
    void Fill(InputState.InputFrame frame, Engine engine);
}
