using System.Diagnostics;
using System.Text.Json;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Platform.Scene;
using Gloop.Platform.Services;

namespace Gloop.Headless;

/// <summary>Runs the game without a window at a fixed frame time (or a recording's) and prints a one-line JSON summary.</summary>
internal static class HeadlessHost
{
    public static int Run(RunOptions options, IReadOnlyList<LevelLayout> layouts)
    {
        var clock = Stopwatch.StartNew();
        using var game = new HeadlessGame(options, layouts);
        var frames = game.Replaying ? long.MaxValue : (long)options.FrameCount;
        for (long i = 0; i < frames && game.TryNextFrame(options.Dt, out var dt); i++)
        {
            game.Engine.Step(dt);
        }
        var wall = clock.Elapsed.TotalSeconds;
        var digest = SceneDigest.Of(game.Engine.Scene);
        game.Engine.Quit();
        Console.Out.WriteLine(JsonSerializer.Serialize(game.Summary(wall, digest), FiniteJson.Options));
        Console.Out.Flush();
        return 0;
    }
}
