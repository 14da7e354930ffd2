using System.Globalization;

namespace Gloop.Platform.Runtime;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: one line per entry, to a writer (a file or standard output) or nowhere.
/// An error line that comes again is written once, then counted: every
/// <see cref="RepeatReportSeconds"/> of the clock (and when the log is flushed) one line says how
/// often it came since, so a fault in every frame shows what is wrong without filling the disk.
/// </summary>
public sealed class EngineLog
{
    public const double RepeatReportSeconds = 5;

    // Past this many different error lines a new one is written but no longer tracked, so the
    // table itself cannot grow without bound.
    private const int MaxTrackedErrors = 1024;

    private readonly TextWriter? _writer;
    private readonly Func<double> _clock;
    private readonly int _keptLines;
    private readonly List<string> _recent = [];
    private readonly HashSet<string> _onceKeys = [];
    private readonly Dictionary<string, Repeat> _errors = new(StringComparer.Ordinal);

    public EngineLog(TextWriter? writer = null, Func<double>? clock = null, int keptLines = 10_000)
    {
        _writer = writer;
        _clock = clock ?? (() => 0);
        _keptLines = keptLines;
    }

    /// <summary>
    /// Told of every error any engine's log is given (repeats included), on the thread that logs
    /// it. The test runner listens, so a test fails on an error it does not say it expects.
    /// </summary>
    public static event Action<string>? ErrorLogged;

    /// <summary>Every error reported, repeats included.</summary>
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>The first lines written, kept for tests (the program keeps none).</summary>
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
        switch (level)
        {
            case LogLevel.Error:
                ErrorCount++;
                ErrorLogged?.Invoke(message);
                if (CountedAsRepeat(message))
                {
                    return;
                }
                Emit("error: " + message);
                break;
            case LogLevel.Warning:
                WarningCount++;
                Emit("warning: " + message);
                break;
            default:
                Emit(message);
                break;
        }
    }

    /// <summary>Writes the counts of repeats not yet reported, then flushes the writer.</summary>
    public void Flush()
    {
        var now = _clock();
        foreach (var (message, repeat) in _errors)
        {
            if (repeat.Pending > 0)
            {
                ReportRepeats(message, repeat, now);
            }
        }
        _writer?.Flush();
    }

    private bool CountedAsRepeat(string message)
    {
        var now = _clock();
        if (!_errors.TryGetValue(message, out var repeat))
        {
            if (_errors.Count < MaxTrackedErrors)
            {
                _errors[message] = new Repeat { Since = now };
            }
            return false;
        }
        repeat.Pending++;
        if (now - repeat.Since >= RepeatReportSeconds)
        {
            ReportRepeats(message, repeat, now);
        }
        return true;
    }

    private void ReportRepeats(string message, Repeat repeat, double now)
    {
        var seconds = (now - repeat.Since).ToString("0.#", CultureInfo.InvariantCulture);
        Emit($"error: … repeated {repeat.Pending} times in {seconds} s: {message}");
        repeat.Pending = 0;
        repeat.Since = now;
    }

    // One entry is one line, whatever text a file or a key name brought into it.
    private void Emit(string text)
    {
        var line = Printable.Line(text);
        if (_recent.Count < _keptLines)
        {
            _recent.Add(line);
        }
        _writer?.WriteLine(line);
    }

    private sealed class Repeat
    {
        public double Since;
        public int Pending;
    }
}
