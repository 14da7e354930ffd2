using System.Text.Json;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Services;

/// <summary>
/// Appends one JSON line per report to a file. A write failure is logged once and never stops the game.
/// </summary>
public sealed class FileAnalytics : RecordingAnalytics
{
    private readonly string _path;
    private readonly Func<EngineLog?> _log;
    private bool _failed;

    public FileAnalytics(string path, Func<EngineLog?> log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
    }

    public string FilePath => _path;

    public override void LevelStart(string level)
    {
        base.LevelStart(level);
        Append(JsonSerializer.Serialize(new { @event = "level_start", level }));
    }

    public override void LevelFinish(string level, float score)
    {
        base.LevelFinish(level, score);
        Append(JsonSerializer.Serialize(new { @event = "level_finish", level, score }));
    }

    private void Append(string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
            {
                _log()?.Warning($"analytics could not be written to {_path}: {e.Message}");
            }
            _failed = true;
        }
    }
}
