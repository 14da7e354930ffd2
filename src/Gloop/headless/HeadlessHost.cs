using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Gloop.Bot;
using Gloop.Cli;
using Gloop.Game.Content;

namespace Gloop.Headless;

/// <summary>Runs the game without a window at a fixed frame time and prints a one-line JSON summary.</summary>
internal static class HeadlessHost
{
    /// <summary>The screen the bot plays on without a window: the window's default size.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    public static int Run(RunOptions options, IReadOnlyList<LevelLayout> layouts)
    {
        using var factory = new EngineFactory(options);
        var engine = factory.Engine;
        GameScenes.Register(engine, new GameContent(layouts, StandardTemplates.Create()));
        var clock = Stopwatch.StartNew();
        engine.LoadScene(GameScenes.Main);
        if (options.Autoplay)
        {
            engine.InputSource = new ArenaBot(() => Screen);
        }
        var frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 10f) / options.Dt);
        for (var i = 0; i < frames; i++)
        {
            engine.Step(options.Dt);
        }
        var simulated = engine.Time.GameSeconds;
        var wall = clock.Elapsed.TotalSeconds;
        engine.Quit();
        var summary = new SortedDictionary<string, object>(StringComparer.Ordinal)
        {
            ["frames"] = engine.Time.FrameCount,
            ["simulated_seconds"] = Math.Round(simulated, 3),
            ["wall_seconds"] = Math.Round(wall, 3),
        };
        GameFigures.Collect(engine, summary);
        summary["errors"] = engine.Log.ErrorCount;
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        Console.Out.Flush();
        return 0;
    }
}
