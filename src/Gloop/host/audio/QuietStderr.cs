using System.Runtime.InteropServices;

namespace Gloop.Host.Audio;

/// <summary>
/// Runs native code with the process's standard error pointed at /dev/null: ALSA prints a few
/// dozen lines there when a machine has no sound card, where one warning of ours says it all.
/// </summary>
internal static partial class QuietStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> native)
    {
        if (!OperatingSystem.IsLinux())
        {
            return native();
        }
        var devNull = Open("/dev/null", WriteOnly);
        var saved = Dup(StandardError);
        if (devNull < 0 || saved < 0 || Dup2(devNull, StandardError) < 0)
        {
            return native();
        }
        try
        {
            return native();
        }
        finally
        {
            // Nothing useful is left to do if these fail: standard error then stays quiet.
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
            _ = Close(devNull);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
