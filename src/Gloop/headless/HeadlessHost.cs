using System.Diagnostics;
using System.Text.Json;
using Gloop.Cli;
using Gloop.Game.Levels;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;

namespace Gloop.Headless;

/// <summary>Runs the game without a window at a fixed frame time (or a recording's) and prints a one-line JSON summary.</summary>
internal static class HeadlessHost
{
    public static int Run(RunOptions options, IReadOnlyList<LevelLayout> layouts)
    {
#pragma warning disable RS0030 // the summary's wall_seconds: printed beside the run, never read by it
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        var game = new HeadlessGame(options, layouts);
        SortedDictionary<string, object> summary;
        try
        {
            var frames = game.Replaying ? long.MaxValue : (long)options.FrameCount;
            // A file that cannot be written ends the run at the end of its frame; progress is saved as it is earned.
            for (long i = 0; i < frames && game.WriteFailure is null && game.TryNextFrame(options.Dt, out var dt); i++)
            {
                game.Engine.Step(dt);
            }
            var wall = clock.Elapsed.TotalSeconds;
            var digest = SceneDigest.Of(game.Engine.Scene);
            game.Engine.Quit();
            summary = game.Summary(wall, digest);
        }
        finally
        {
            game.Dispose();
        }
        if (game.WriteFailure is { } failure)
        {
            Console.Error.WriteLine("gloop: " + Printable.Line(failure));
            return game.EndWith(1);
        }
        try
        {
            Console.Out.WriteLine(JsonSerializer.Serialize(summary, SummaryJson.Default.SortedDictionaryStringObject));
            Console.Out.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("gloop: standard output cannot be written: " + Printable.Reason(e));
            return game.EndWith(1);
        }
        return game.EndWith(0);
    }
}
