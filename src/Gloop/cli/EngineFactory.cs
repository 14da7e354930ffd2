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
    private readonly SettingsLock? _lock;
    private readonly BotProgress? _botCopy;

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
        string? botLine = null;
        string? replayLine = null;
        if (settingsPath is not null && options.Autoplay && options.SettingsPath is null)
        {
            // The bot's levels are not the player's: it plays on a copy, which goes when the run ends.
            (_botCopy, botLine) = BotProgress.CopyOf(settingsPath);
            settingsPath = _botCopy.SettingsPath;
        }
        if (settingsPath is null)
        {
            Console.Error.WriteLine("gloop: " + NoProgressPlace);
        }
        else
        {
            _lock = SettingsLock.Take(settingsPath);
            if (!_lock.Held)
            {
                if (replay is not null)
                {
                    _lock.Dispose();
                    throw new StartupException($"the settings file {Path.GetFullPath(settingsPath)} is in use by another game; a replay starts it from the recording, so give --settings a file of its own");
                }
                Console.Error.WriteLine("gloop: " + Printable.Line(InUseLine(settingsPath)));
            }
            if (replay is not null)
            {
                replayLine = RunFiles.Restore(settingsPath, replay);
            }
        }
        SettingsAtStart = settingsPath is null ? (null, SettingsCondition.Usual, null) : RunFiles.StartOf(settingsPath);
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
            Settings = settingsPath is null ? SettingsStore.InMemory()
                : SettingsStore.Open(settingsPath, keep: _lock!.Held, leftAlone: replay?.SettingsCondition == SettingsCondition.NoRegularFile ? replay.SettingsReason : null),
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
        if (botLine is not null)
        {
            engine.Log.Info(botLine);
        }
        if (replayLine is not null)
        {
            engine.Log.Warning(replayLine);
        }
        Engine = engine;
    }

    public Engine Engine { get; }

    /// <summary>The settings file before the game opened it, which a recording starts from: its text, and how it was when not a plain file.</summary>
    public (string? Text, SettingsCondition Condition, string? Reason) SettingsAtStart { get; }

    /// <summary>Why the log or the named analytics file could not be written; null while both are fine.</summary>
    public string? WriteFailure => _log?.Failure ?? (_log is not null && !_logIsFile ? StandardStreams.OutFailure : null) ?? _namedAnalytics?.Failure;

    /// <summary>
    /// What the player is told when the run ends with its progress not on disk: a save that failed
    /// (then <paramref name="failed"/>, and the exit code says so), or a file left alone as asked
    /// (read-only, no regular file). Null when the file holds what the game holds.
    /// </summary>
    public string? ProgressLine(out bool failed)
    {
        var settings = Engine.Settings;
        failed = settings.SaveFailure is not null;
        return settings.SaveFailure is { } why ? $"progress could not be saved to {settings.Path}: {why}; what this run earned since the last save is lost"
            : settings.NotKept is { } reason && _lock?.Held != false ? $"progress of this run was not kept: the settings file {settings.Path}: {reason}"
            : null;
    }

    public void Dispose()
    {
        Engine.Log.Flush();
        if (_logIsFile)
        {
            _log!.Dispose();
        }
        _lock?.Dispose();
        _botCopy?.Dispose();
    }

    private static string InUseLine(string settingsPath)
        => $"another game is playing on the settings file {Path.GetFullPath(settingsPath)}: this one plays from its progress and keeps nothing";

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
