using System.Runtime.InteropServices;

namespace Gloop.Cli;

/// <summary>
/// The Windows build is a desktop program, which starts with no console: started from a terminal,
/// it takes that terminal's console, so --help, --version, bench and its error lines show there.
/// Output already sent to a file or a pipe keeps going there.
/// </summary>
internal static partial class ParentConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11;
    private const int StdError = -12;

    /// <summary>Call first thing, before anything touches the console.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || (IsSet(GetStdHandle(StdOutput)) && IsSet(GetStdHandle(StdError))))
        {
            return;
        }
        // Fails when the program was not started from a console (a double-click): nothing to write to then.
        _ = AttachConsole(AttachParentProcess);
    }

    private static bool IsSet(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
