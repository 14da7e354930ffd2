namespace Gloop.Platform.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: one line per entry, to a writer (a file or standard output) or nowhere.</summary>
public sealed class EngineLog
{
    private readonly TextWriter? _writer;
    private readonly List<string> _recent = [];
    private readonly HashSet<string> _onceKeys = [];

    public EngineLog(TextWriter? writer = null) => _writer = writer;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>The lines written so far, kept for tests and the headless summary.</summary>
    public IReadOnlyList<string> Lines => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning only the first time this key is seen.</summary>
    public void WarningOnce(string key, string message)
    {
        if (_onceKeys.Add(key))
        {
            Warning(message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }
        var line = level switch
        {
            LogLevel.Error => "error: " + message,
            LogLevel.Warning => "warning: " + message,
            _ => message,
        };
        // Bounded so an error every frame cannot eat the memory of a long session.
        if (_recent.Count < 10_000)
        {
            _recent.Add(line);
        }
        _writer?.WriteLine(line);
    }

    public void Flush() => _writer?.Flush();
}
