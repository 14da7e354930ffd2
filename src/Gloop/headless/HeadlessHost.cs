using System.Diagnostics;
using System.Text.Json;
using Gloop.Cli;
using Gloop.Game.Content;

namespace Gloop.Headless;

/// <summary>Runs the game without a window at a fixed frame time and prints a one-line JSON summary.</summary>
internal static class HeadlessHost
{
    public static int Run(RunOptions options, IReadOnlyList<LevelLayout> layouts)
    {
        var clock = Stopwatch.StartNew();
        using var game = new HeadlessGame(options, layouts);
        var frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 10f) / options.Dt);
        for (var i = 0; i < frames; i++)
        {
            game.Engine.Step(options.Dt);
        }
        var wall = clock.Elapsed.TotalSeconds;
        game.Engine.Quit();
        Console.Out.WriteLine(JsonSerializer.Serialize(game.Summary(wall)));
        Console.Out.Flush();
        return 0;
    }
}
