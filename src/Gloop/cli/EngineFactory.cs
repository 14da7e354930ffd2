using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>Makes the engine a run asks for: its files, its log, its seed.</summary>
internal sealed class EngineFactory : IDisposable
{
    private readonly StreamWriter? _logFile;

    /// <summary>Sound comes from the window host; without one, requests are only recorded.</summary>
    public EngineFactory(RunOptions options, ISound? sound = null)
    {
        TextWriter? logWriter = null;
        if (options.LogPath == "-")
        {
            logWriter = Console.Out;
        }
        else if (options.LogPath is { } logPath)
        {
            var full = Path.GetFullPath(logPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _logFile = new StreamWriter(full, append: false) { AutoFlush = true };
            logWriter = _logFile;
        }
        var settingsPath = options.SettingsPath ?? SettingsStore.DefaultPath();
        var analyticsPath = options.AnalyticsPath
            ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, "analytics.jsonl");
        Engine? engine = null;
        var analytics = new FileAnalytics(analyticsPath, () => engine?.Log);
        engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            LogWriter = logWriter,
            Settings = SettingsStore.Open(settingsPath),
            Analytics = analytics,
            MultiThreadedPhysics = options.MultiThreadedPhysics,
            Sound = sound,
        });
        engine.Sound.Muted = options.Mute;
        Engine = engine;
        Analytics = analytics;
    }

    public Engine Engine { get; }
    public FileAnalytics Analytics { get; }

    public void Dispose()
    {
        Engine.Log.Flush();
        _logFile?.Dispose();
    }
}
