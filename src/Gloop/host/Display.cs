using System.Runtime.InteropServices;

namespace Gloop.Host;

/// <summary>Whether an X display can be opened: raylib's InitWindow crashes the process when it cannot.</summary>
internal static partial class Display
{
    public const string Missing = "no display: use --headless or run under xvfb-run";

    public static bool IsAvailable()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
