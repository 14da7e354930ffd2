using System.Runtime.InteropServices;

namespace Gloop.Host;

/// <summary>
/// Whether a window can open. On Linux raylib's InitWindow crashes the process when there is no
/// display, so an X display with OpenGL (or a Wayland socket) is looked for first; on Windows and macOS the
/// window library's own start decides, and <see cref="WindowOpened"/> turns its failure into a line.
/// </summary>
internal static partial class Display
{
    public const string Missing = "no display with OpenGL: use --headless or run under xvfb-run";
    public const string Failed = "the window could not be opened (no usable display or graphics driver); use --headless to play without one";

    // A display on another host that does not answer would hold the start until TCP gives up.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static bool IsAvailable() => !OperatingSystem.IsLinux() || HasX11() || HasWayland();

    /// <summary>Whether the window library reported its window ready after InitWindow.</summary>
    public static bool WindowOpened() => Raylib_cs.Raylib.IsWindowReady();

    private static bool HasX11()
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
                // Raylib crashes inside InitWindow on an X display without OpenGL, before it can say so.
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

    private static bool HasWayland()
    {
        var name = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }
        var path = Path.IsPathRooted(name)
            ? name
            : Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") is { Length: > 0 } dir ? Path.Combine(dir, name) : null;
        return path is not null && File.Exists(path);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
