using System.Numerics;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Content;
using Gloop.Platform.Runtime;

namespace Gloop.Headless;

/// <summary>
/// The game as a headless run plays it: the engine with the run's files, log and seed, the main
/// scene loaded, and the bot at the pointer when the run asked for it.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    /// <summary>The screen the bot plays on without a window: the window's default size.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    private readonly EngineFactory _factory;

    /// <param name="course">How the bot plays course levels, when a test wants it to play them differently.</param>
    public HeadlessGame(RunOptions options, IReadOnlyList<LevelLayout> layouts, CoursePlay? course = null)
    {
        _factory = new EngineFactory(options);
        Engine = _factory.Engine;
        GameScenes.Register(Engine, new GameContent(layouts, StandardTemplates.Create()));
        Engine.LoadScene(GameScenes.Main);
        if (options.Autoplay)
        {
            Engine.InputSource = new AutoplayBot(() => Screen, course);
        }
    }

    public Engine Engine { get; }

    /// <summary>The run's figures, keyed as the summary line prints them.</summary>
    public SortedDictionary<string, object> Summary(double wallSeconds)
    {
        var summary = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frames"] = Engine.Time.FrameCount,
            ["simulated_seconds"] = Math.Round(Engine.Time.GameSeconds, 3),
            ["wall_seconds"] = Math.Round(wallSeconds, 3),
        };
        GameFigures.Collect(Engine, summary);
        summary["errors"] = Engine.Log.ErrorCount;
        return summary;
    }

    /// <summary>Quits the game (its quit handlers run) and closes the log.</summary>
    public void Dispose()
    {
        Engine.Quit();
        Engine.Physics.Dispose();
        _factory.Dispose();
    }
}
