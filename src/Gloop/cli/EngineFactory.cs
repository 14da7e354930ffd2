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
    /// <summary>What a start without a place for progress says, on standard error.</summary>
    public const string NoProgressPlace = "progress cannot be kept: neither $XDG_CONFIG_HOME nor $HOME names a folder; this run plays from defaults and keeps nothing (give --settings FILE to keep it)";

    private readonly GuardedWriter? _log;
    private readonly bool _logIsFile;
    private readonly FileAnalytics? _namedAnalytics;

    /// <param name="replay">The start of a recording being replayed: its seed and settings file replace the run's.</param>
    /// <param name="sound">Sound comes from the window host; without one nothing is heard or kept.</param>
    public EngineFactory(RunOptions options, RecordingHeader? replay = null, ISound? sound = null)
    {
        if (options.LogPath == "-")
        {
            _log = new GuardedWriter(Console.Out, "standard output");
        }
        else if (options.LogPath is { } logPath)
        {
            _log = new GuardedWriter(RunFiles.Create("log file", logPath), "the log file " + Path.GetFullPath(logPath));
            _logIsFile = true;
        }
        var place = options.SettingsPath is null ? ProgressLocation.ForThisMachine() : null;
        var (settingsPath, moveLine, moveFailed) = options.SettingsPath is { } given ? (given, null, false)
            : place is null ? ((string?)null, (string?)null, false)
            : ProgressLocation.MoveOld(place);
        if (settingsPath is null)
        {
            Console.Error.WriteLine("gloop: " + NoProgressPlace);
        }
        else if (replay is not null)
        {
            RunFiles.Restore(settingsPath, replay.Settings);
        }
        SettingsAtStart = settingsPath is null ? null : RunFiles.ReadIfAny(settingsPath);
        var analyticsPath = options.AnalyticsPath ?? (settingsPath is null ? null : RunFiles.DefaultAnalytics(settingsPath));
        Engine? engine = null;
        var analytics = analyticsPath is null ? null : new FileAnalytics(analyticsPath, () => engine?.Log);
        // Only a file the command line named ends the run when it cannot be written; the default
        // one beside the settings warns once, as the settings do.
        _namedAnalytics = options.AnalyticsPath is null ? null : analytics;
        engine = new Engine(new EngineOptions
        {
            Seed = replay?.Seed ?? options.Seed,
            LogWriter = _log,
            KeptLogLines = 0,
            Settings = settingsPath is null ? SettingsStore.InMemory() : SettingsStore.Open(settingsPath),
            Analytics = analytics is null ? new NoAnalytics() : analytics,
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

    /// <summary>Why the log or the named analytics file could not be written; null while both are fine.</summary>
    public string? WriteFailure => _log?.Failure ?? _namedAnalytics?.Failure;

    public void Dispose()
    {
        Engine.Log.Flush();
        if (_logIsFile)
        {
            _log!.Dispose();
        }
    }

    private sealed class NoAnalytics : IAnalytics
    {
        public void LevelStart(string level)
        {
        }

        public void LevelFinish(string level, float score)
        {
        }
    }
}
