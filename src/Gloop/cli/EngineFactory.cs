using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Cli;

/// <summary>
/// Makes the engine a run asks for: its files, its log, its seed. The game's own runs keep
/// nothing that grows with play in memory: no log lines, no reports, no haptic requests.
/// </summary>
internal sealed class EngineFactory : IDisposable
{
    private readonly StreamWriter? _logFile;

    /// <param name="replay">The start of a recording being replayed: its seed and settings file replace the run's.</param>
    /// <param name="sound">Sound comes from the window host; without one nothing is heard or kept.</param>
    public EngineFactory(RunOptions options, RecordingHeader? replay = null, ISound? sound = null)
    {
        TextWriter? logWriter = null;
        if (options.LogPath == "-")
        {
            logWriter = Console.Out;
        }
        else if (options.LogPath is { } logPath)
        {
            _logFile = RunFiles.Create("log file", logPath);
            logWriter = _logFile;
        }
        var (settingsPath, moveLine, moveFailed) = options.SettingsPath is { } given
            ? (given, null, false)
            : ProgressLocation.MoveOld(ProgressLocation.ForThisMachine());
        if (replay is not null)
        {
            RunFiles.Restore(settingsPath, replay.Settings);
        }
        SettingsAtStart = RunFiles.ReadIfAny(settingsPath);
        var analyticsPath = options.AnalyticsPath ?? RunFiles.DefaultAnalytics(settingsPath);
        Engine? engine = null;
        var analytics = new FileAnalytics(analyticsPath, () => engine?.Log);
        engine = new Engine(new EngineOptions
        {
            Seed = replay?.Seed ?? options.Seed,
            LogWriter = logWriter,
            KeptLogLines = 0,
            Settings = SettingsStore.Open(settingsPath),
            Analytics = analytics,
            Haptics = new DesktopHaptics(),
            Vibrator = new DesktopVibrator(),
            MultiThreadedPhysics = options.MultiThreadedPhysics,
            Sound = replay is null ? sound ?? new SilentSound() : new SoundAsRecorded(sound ?? new SilentSound(), replay.Audio),
        });
        engine.Sound.Muted = options.Mute;
        if (moveLine is not null)
        {
            engine.Log.Write(moveFailed ? LogLevel.Warning : LogLevel.Info, moveLine);
        }
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>The settings file's text before the game opened it, which a recording starts from.</summary>
    public string? SettingsAtStart { get; }

    public void Dispose()
    {
        Engine.Log.Flush();
        _logFile?.Dispose();
    }
}
