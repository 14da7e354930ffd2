using System.Globalization;
using System.Numerics;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Platform.Runtime;

namespace Gloop.Headless;

/// <summary>
/// The game as a headless run plays it: the engine with the run's files, log and seed, the main
/// scene loaded, and the bot at the pointer when the run asked for it (or a recording played back).
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <summary>The screen the bot plays on without a window: the window's default size.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    private readonly RunSession _session;

    /// <param name="course">How the bot plays course levels, when a test wants it to play them differently.</param>
    public HeadlessGame(RunOptions options, IReadOnlyList<LevelLayout> layouts, ICoursePlay? course = null)
    {
        _session = new RunSession(options, layouts, options.Autoplay ? _ => AutoplayBot.For(options.Sighted, () => Screen, course) : null);
        Engine = _session.Engine;
    }

    public Engine Engine { get; }

    /// <inheritdoc cref="RunSession.TryNextFrame"/>
    public bool TryNextFrame(float wanted, out float dt) => _session.TryNextFrame(wanted, out dt);

    public bool Replaying => _session.Replaying;

    /// <inheritdoc cref="RunSession.WriteFailure"/>
    public string? WriteFailure => _session.WriteFailure;

    /// <inheritdoc cref="RunSession.EndWith"/>
    public int EndWith(int exitCode) => _session.EndWith(exitCode);

    /// <summary>
    /// The run's figures, keyed as the summary line prints them: the scene's digest as it was at
    /// the last frame (<paramref name="sceneDigest"/>, taken before quitting empties it); the
    /// live heap is measured after a full collection.
    /// </summary>
    public SortedDictionary<string, object> Summary(double wallSeconds, ulong sceneDigest)
    {
        var summary = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frames"] = Engine.Time.FrameCount,
            ["simulated_seconds"] = Math.Round(Engine.Time.GameSeconds, 3),
            ["wall_seconds"] = Math.Round(wallSeconds, 3),
        };
        GameFigures.Collect(Engine, summary);
        summary["errors"] = Engine.Log.ErrorCount;
        summary["scene_digest"] = sceneDigest.ToString("x16", CultureInfo.InvariantCulture);
        summary["live_heap_bytes"] = GC.GetTotalMemory(forceFullCollection: true);
        return summary;
    }

    /// <summary>Quits the game (its quit handlers run), finishes the recording and closes the log.</summary>
    public void Dispose()
    {
        Engine.Quit();
        Engine.Physics.Dispose();
        _session.Dispose();
    }
}
