using System.Runtime.InteropServices;

namespace Gloop.Host;

/// <summary>Whether an X display with OpenGL can be opened: raylib's InitWindow crashes the process when it cannot.</summary>
internal static partial class Display
{
    public const string Missing = "no display with OpenGL (GLX): use --headless or run under xvfb-run";

    /// <summary>What a run says when the display opened but the window did not (no GL, a server that went away).</summary>
    public const string NoWindow = "the window could not be opened on this display: use --headless or run under xvfb-run";

    // A display on another host that does not answer would hold the start until TCP gives up.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static bool IsAvailable()
    {
        var open = Task.Run(() =>
        {
            try
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    return false;
                }
                // Raylib crashes inside InitWindow on a display without OpenGL, before it can say so.
                var gl = XQueryExtension(display, "GLX", out _, out _, out _) != 0;
                _ = XCloseDisplay(display);
                return gl;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
        });
        return open.Wait(Patience) && open.Result;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
