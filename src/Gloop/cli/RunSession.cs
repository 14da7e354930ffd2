using Gloop.Game;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.Templates;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;

namespace Gloop.Cli;

/// <summary>
/// One run of the game, in a window or headless: the engine with the main scene loaded, its
/// input (the window, the bot, or a recording played back) and, when asked, a recording of
/// that input being written.
/// </summary>
internal sealed class RunSession : IDisposable
{
    private readonly EngineFactory _factory;
    private readonly InputRecorder? _recorder;
    private readonly InputReplay? _replay;
    private readonly GuardedWriter? _recording;

    /// <param name="input">Where the input comes from when no recording is replayed; null for none.</param>
    /// <param name="sound">The window's audio; headless runs hear nothing.</param>
    public RunSession(RunOptions options, IReadOnlyList<LevelLayout> layouts, Func<Engine, IInputSource>? input, ISound? sound = null)
    {
        // Only a recording names the rules; a plain run need not read and hash the level files again.
        var rules = options.ReplayPath is not null || options.RecordPath is not null ? GameRules.Id(options.Levels) : "";
        RecordingHeader? replayStart = null;
        if (options.ReplayPath is { } replayPath)
        {
            var recording = InputRecordingFormat.Read(replayPath, rules, (long)RunOptionsCheck.MaxFrames);
            if (recording.TornLine is { } torn)
            {
                Console.Error.WriteLine("gloop: " + Printable.Line(torn));
            }
            replayStart = recording.Header;
            _replay = new InputReplay(recording.Runs);
        }
        _factory = new EngineFactory(options, replayStart, sound);
        Engine = _factory.Engine;
        foreach (var note in options.LevelNotes)
        {
            Engine.Log.Info(note);
        }
        GameScenes.Register(Engine, new GameContent(layouts, StandardTemplates.Create()));
        Engine.LoadScene(GameScenes.Main);
        var source = _replay ?? input?.Invoke(Engine);
        if (options.RecordPath is { } recordPath)
        {
            var start = _factory.SettingsAtStart;
            _recording = new GuardedWriter(RunFiles.Create("recording", recordPath), "the recording " + Path.GetFullPath(recordPath));
            _recorder = new InputRecorder(source, _recording, new RecordingHeader(rules, options.Seed, start.Text, Engine.Sound.Available, start.Condition, start.Reason));
            source = _recorder;
        }
        Engine.InputSource = source;
    }

    public Engine Engine { get; }

    /// <summary>Whether the run plays a recording back, which then sets every frame time and the run's end.</summary>
    public bool Replaying => _replay is not null;

    /// <summary>Why the log, the named analytics file or the recording could not be written; the host then ends the run with this line.</summary>
    public string? WriteFailure => _factory.WriteFailure ?? _recording?.Failure;

    /// <summary>Why the settings file does not hold this run's progress, for the screen while the run goes on; null while it does.</summary>
    public string? SaveFailure => Engine.Settings.SaveFailure is { } why ? "PROGRESS NOT SAVED: " + why : null;

    /// <summary>
    /// Says on standard error, once the run is over, whether its progress did not reach the
    /// settings file; the exit code a run ends with otherwise, or 1 when a save failed.
    /// </summary>
    public int EndWith(int exitCode)
    {
        if (_factory.ProgressLine(out var failed) is { } line)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(line));
        }
        return failed && exitCode == 0 ? 1 : exitCode;
    }

    /// <summary>The next frame's time: the recorded one when replaying (false once it has ended), else the one given.</summary>
    public bool TryNextFrame(float wanted, out float dt)
    {
        if (_replay is not null)
        {
            return _replay.TryNextFrame(out dt);
        }
        dt = wanted;
        return true;
    }

    /// <summary>Finishes the recording and closes the log.</summary>
    public void Dispose()
    {
        _recorder?.Dispose();
        _replay?.Dispose();
        _factory.Dispose();
    }
}
