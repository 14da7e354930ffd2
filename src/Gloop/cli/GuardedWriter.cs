using System.Text;
using Gloop.Platform.Runtime;

namespace Gloop.Cli;

/// <summary>
/// A file the run writes (the log, a recording, standard output). A write that fails (a full
/// disk, /dev/full, a closed standard output) is not thrown into the game: it is kept as one
/// line, later writes are dropped, and the host ends the run at the end of the frame.
/// </summary>
internal sealed class GuardedWriter(TextWriter inner, string what) : TextWriter
{
    /// <summary>Why the file could not be written; null while every write has landed.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (Failure is null)
        {
            try
            {
                inner.Write(value);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Fail(e);
            }
        }
    }

    public override void Write(string? value)
    {
        if (Failure is null)
        {
            try
            {
                inner.Write(value);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Fail(e);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        if (Failure is null)
        {
            try
            {
                inner.WriteLine(value);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Fail(e);
            }
        }
    }

    public override void Flush()
    {
        if (Failure is null)
        {
            try
            {
                inner.Flush();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                Fail(e);
            }
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                inner.Dispose();
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                if (Failure is null)
                {
                    Fail(e);
                }
            }
        }
        base.Dispose(disposing);
    }

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    private void Fail(Exception e) => Failure = $"{what} cannot be written: {Printable.Reason(e)}";
}
