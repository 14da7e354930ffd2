namespace Gloop.Platform.Input;

/// <summary>
/// A physical key of the desktop keyboard, numbered as the desktop's keyboard layer numbers
/// them (letters and digits are their ASCII codes), so a host passes its own codes straight
/// through and a stored binding stays valid from one run to the next.
/// </summary>
public enum KeyCode
{
    None = 0,
    Space = 32,
    Apostrophe = 39,
    Comma = 44,
    Minus = 45,
    Period = 46,
    Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Semicolon = 59,
    Equal = 61,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftBracket = 91,
    Backslash = 92,
    RightBracket = 93,
    Grave = 96,
    Escape = 256,
    Enter = 257,
    Tab = 258,
    Backspace = 259,
    Insert = 260,
    Delete = 261,
    Right = 262,
    Left = 263,
    Down = 264,
    Up = 265,
    PageUp = 266,
    PageDown = 267,
    Home = 268,
    End = 269,
    CapsLock = 280,
    Pause = 284,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Kp0 = 320, Kp1, Kp2, Kp3, Kp4, Kp5, Kp6, Kp7, Kp8, Kp9,
    KpDecimal = 330,
    KpDivide = 331,
    KpMultiply = 332,
    KpSubtract = 333,
    KpAdd = 334,
    KpEnter = 335,
    LeftShift = 340,
    LeftControl = 341,
    LeftAlt = 342,
    RightShift = 344,
    RightControl = 345,
    RightAlt = 346,
}

/// <summary>How a key is named to the player.</summary>
public static class KeyNames
{
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "NONE",
        >= KeyCode.D0 and <= KeyCode.D9 => ((char)key).ToString(),
        >= KeyCode.Kp0 and <= KeyCode.Kp9 => "NUM " + (char)('0' + (key - KeyCode.Kp0)),
        KeyCode.KpEnter => "NUM ENTER",
        KeyCode.KpAdd => "NUM +",
        KeyCode.KpSubtract => "NUM −",
        KeyCode.KpMultiply => "NUM *",
        KeyCode.KpDivide => "NUM /",
        KeyCode.KpDecimal => "NUM .",
        KeyCode.Apostrophe => "'",
        KeyCode.Comma => ",",
        KeyCode.Minus => "-",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Equal => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.Backslash => "\\",
        KeyCode.RightBracket => "]",
        KeyCode.Grave => "`",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.CapsLock => "CAPS LOCK",
        KeyCode.LeftShift => "LEFT SHIFT",
        KeyCode.RightShift => "RIGHT SHIFT",
        KeyCode.LeftControl => "LEFT CTRL",
        KeyCode.RightControl => "RIGHT CTRL",
        KeyCode.LeftAlt => "LEFT ALT",
        KeyCode.RightAlt => "RIGHT ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Whether a stored number names a key this game knows.</summary>
    public static bool IsKnown(int code) => code != 0 && Enum.IsDefined((KeyCode)code);
}
