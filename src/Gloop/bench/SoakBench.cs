using System.Globalization;
using Gloop.Cli;
using Gloop.Game.Content;
using Gloop.Headless;

using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// `bench soak [seconds] [seed]`: the bot plays headless as `--headless --autoplay` does (default
/// 14 400 simulated seconds, seed 1), with its files in a temporary folder. Prints the live heap
/// after a full collection at 600 s and at the end, and how far apart they are; the target is
/// within 10 % and no error.
/// </summary>
internal static class SoakBench
{
    private const double EarlySeconds = 600;

    public static int Run(string[] options)
    {
        var seconds = options.Length > 0 ? double.Parse(options[0], CultureInfo.InvariantCulture) : 14_400;
        var seed = options.Length > 1 ? int.Parse(options[1], CultureInfo.InvariantCulture) : 1;
        var dir = Directory.CreateTempSubdirectory("gloop-soak-").FullName;
        try
        {
            var run = new RunOptions
            {
                Headless = true,
                Autoplay = true,
                Seed = seed,
                SettingsPath = Path.Combine(dir, "settings.json"),
                LogPath = Path.Combine(dir, "log.txt"),
            };
            long early = 0;
            using var game = new HeadlessGame(run, LevelCatalogue.LoadDefault());
            var dt = run.Dt;
            while (game.Engine.Time.GameSeconds < seconds)
            {
                game.Engine.Step(dt);
                if (early == 0 && game.Engine.Time.GameSeconds >= EarlySeconds)
                {
                    early = GC.GetTotalMemory(forceFullCollection: true);
                }
            }
            var late = GC.GetTotalMemory(forceFullCollection: true);
            Print("simulated_seconds", Math.Round(game.Engine.Time.GameSeconds));
            Print("errors", game.Engine.Log.ErrorCount);
            Print("live_heap_bytes_at_600s", early);
            Print("live_heap_bytes_at_end", late);
            Print("live_heap_change_percent", early == 0 ? double.NaN : Math.Round(100.0 * (late - early) / early, 1));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
