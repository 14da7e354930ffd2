using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gloop.Host;

/// <summary>
/// Raylib keeps the mouse button only as the state GLFW's callbacks left at the last poll, so a
/// click whose press and release arrive in one poll (a touchpad tap, a synthetic click) leaves
/// no trace. GLFW's sticky mouse buttons keep one: a released button reads "stuck" until read.
/// Raylib offers no way to turn them on, so this sets the flag in GLFW 3.4's window record
/// (the GLFW Raylib 5.5 is built with), and only once the record's known fields read as Raylib
/// set them; where they do not, or where the handle is not GLFW's (outside Linux), it stays off.
/// </summary>
internal sealed unsafe class StickyMouseButton
{
    private const int TitleAt = 96;
    private const int StickyKeysAt = 128;
    private const int StickyButtonsAt = 132;
    private const int LockKeyModsAt = 136;
    private const int CursorModeAt = 140;
    private const int ButtonsAt = 144;
    private const int CursorNormal = 0x34001;
    private const byte Stuck = 3;
    private const byte Released = 0;

    private readonly byte* _window;

    private StickyMouseButton(byte* window) => _window = window;

    public static StickyMouseButton? TryEnable(string title)
    {
        // Elsewhere Raylib's window handle is the system's window, not GLFW's record.
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var w = (byte*)Raylib.GetWindowHandle();
        if (w == null
            || *(int*)(w + StickyKeysAt) != 0
            || *(int*)(w + StickyButtonsAt) != 0
            || *(int*)(w + LockKeyModsAt) != 1
            || *(int*)(w + CursorModeAt) != CursorNormal)
        {
            return null;
        }
        var name = *(nint*)(w + TitleAt);
        if (name == 0 || Marshal.PtrToStringUTF8(name) != title)
        {
            return null;
        }
        *(int*)(w + StickyButtonsAt) = 1;
        return new StickyMouseButton(w);
    }

    /// <summary>True once for each release of the left button since the last call.</summary>
    public bool TakeRelease()
    {
        if (_window[ButtonsAt] != Stuck)
        {
            return false;
        }
        _window[ButtonsAt] = Released;
        return true;
    }
}
