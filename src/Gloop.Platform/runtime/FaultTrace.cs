namespace Gloop.Platform.Runtime;

/// <summary>
/// A fault's stack on one log line: the innermost frame first, each as the method and, where the
/// build carries line numbers, its file and line (<c>at Kap.FrameTick() in Kap.cs:42</c>).
/// </summary>
public static class FaultTrace
{
    private const string In = " in ";
    private const string Line = ":line ";

    public static string Of(Exception e)
    {
        if (e.StackTrace is not { } stack)
        {
            return "";
        }
        var frames = stack.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join("; ", frames.Select(Frame));
    }

    // "   at N.T.M() in /a/b/T.cs:line 42" becomes "at N.T.M() in T.cs:42": the type names the
    // class, so the file's folder only lengthens the line.
    private static string Frame(string frame)
    {
        var inAt = frame.LastIndexOf(In, StringComparison.Ordinal);
        var lineAt = frame.LastIndexOf(Line, StringComparison.Ordinal);
        if (inAt < 0 || lineAt < inAt)
        {
            return frame;
        }
        var file = Path.GetFileName(frame[(inAt + In.Length)..lineAt].Replace('\\', '/'));
        return $"{frame[..inAt]}{In}{file}:{frame[(lineAt + Line.Length)..]}";
    }
}
