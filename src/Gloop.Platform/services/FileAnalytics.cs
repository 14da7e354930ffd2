using System.Text.Json;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Services;

/// <summary>
/// Appends one JSON line per report to a file and keeps nothing in memory. A write failure is
/// logged once and never stops the game; a score that is not a finite number is written as null.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    private readonly string _path;
    private readonly Func<EngineLog?> _log;

    public FileAnalytics(string path, Func<EngineLog?> log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>Why the file could not be written, once a write has failed; null while every write has landed.</summary>
    public string? Failure { get; private set; }

    public void LevelStart(string level)
        => Append(JsonSerializer.Serialize(new LevelStartLine("level_start", level), FiniteJsonContext.Default.LevelStartLine));

    public void LevelFinish(string level, float score)
        => Append(JsonSerializer.Serialize(new LevelFinishLine("level_finish", level, score), FiniteJsonContext.Default.LevelFinishLine));

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failure is null)
            {
                Failure = $"the analytics file {_path} cannot be written: {Printable.Reason(e)}";
                _log()?.Warning($"analytics could not be written to {_path}: {e.Message}");
            }
        }
    }
}
