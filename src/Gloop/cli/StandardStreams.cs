using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gloop.Cli;

/// <summary>
/// Standard output and error as the program writes them: a closed descriptor is first filled
/// with /dev/null (else the next file opened, the log or the settings' save, would take its
/// number and get the error lines); a write that fails is never thrown (error) or is kept as one
/// line the program ends with (output). Standard output is written to its descriptor itself,
/// since .NET's console drops a write to a closed pipe without a word.
/// </summary>
internal static partial class StandardStreams
{
    private const int BadDescriptor = 9;
    private const int GetDescriptorFlags = 1;
    private const int ReadWrite = 2;

    private static GuardedWriter? _out;

    /// <summary>Why standard output could not be written; null while it could.</summary>
    public static string? OutFailure => _out?.Failure;

    /// <summary>Sets up standard output and error for the run; call it first of all.</summary>
    public static void Guard()
    {
        if (!OperatingSystem.IsWindows())
        {
            FillClosed();
        }
        Console.SetError(TextWriter.Synchronized(new GuardedWriter(Console.Error, "standard error")));
        var output = OperatingSystem.IsWindows()
            ? Console.OpenStandardOutput()
            : new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, 1);
        _out = new GuardedWriter(new StreamWriter(output, new UTF8Encoding(false)) { AutoFlush = true }, "standard output");
        Console.SetOut(TextWriter.Synchronized(_out));
    }

    /// <summary>The exit code once the output has been flushed: 1 (with one line) when standard output could not be written.</summary>
    public static int End(int exitCode)
    {
        Console.Out.Flush();
        if (exitCode == 0 && OutFailure is { } failure)
        {
            Console.Error.WriteLine("gloop: " + failure);
            return 1;
        }
        return exitCode;
    }

    private static void FillClosed()
    {
        try
        {
            for (var fd = 0; fd <= 2; fd++)
            {
                if (Fcntl(fd, GetDescriptorFlags) < 0 && Marshal.GetLastPInvokeError() == BadDescriptor)
                {
                    // The lowest free number is taken: this one, since those below it are open.
                    var opened = Open("/dev/null", ReadWrite);
                    if (opened != fd && opened >= 0)
                    {
                        _ = Close(opened);
                    }
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these: nothing to fill.
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
