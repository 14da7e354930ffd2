using System.Runtime.InteropServices;

namespace Gloop.Host.Window;

/// <summary>
/// Catches X's protocol errors, which Xlib's own handler answers by ending the process on the
/// spot: a window destroyed from outside (xdotool windowclose, a window manager's kill) then
/// closes as its close button does, its place and progress kept.
/// </summary>
internal static unsafe partial class XErrors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // XErrorEvent on 64-bit Linux: type, display, resource id, serial, then the error code.
    private const int ErrorCodeOffset = 32;

    private static volatile bool _windowGone;
    private static volatile int _other;

    /// <summary>The window is no more: an X request named it and X no longer knows it.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>The code of the last other X error (0 for none), for one line in the log.</summary>
    public static int Other => _other;

    /// <summary>Puts the handler in place; call once the window is open. Nothing happens where there is no X.</summary>
    public static void Catch()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return;
        }
        try
        {
            _ = XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: the window runs under something else.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        if (code is BadWindow or BadDrawable)
        {
            _windowGone = true;
        }
        else
        {
            _other = code;
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
