using System.Globalization;
using Gloop.Cli;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Headless;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// `bench soak [seconds] [seed]`: the bot plays headless as `--headless --autoplay` does (default
/// 14 400 simulated seconds, seed 1), with its files in a temporary folder. Prints the live heap
/// after a full collection when the first level after 600 s starts, and when that same layout
/// next starts after every further hour and after the end, and how far the last is from the
/// first; the target is within 10 % and no error. Starts of one layout are compared because the
/// heap in the middle of a level holds its blobs, which come and go by hundreds of drops, and
/// layouts differ in what they build.
/// </summary>
internal static class SoakBench
{
    private const double EarlySeconds = 600;
    private const double EveryLateSeconds = 3600;

    public static int Run(double seconds, int seed)
    {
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
            using var game = new HeadlessGame(run, LevelCatalogue.LoadDefault());
            var dt = run.Dt;
            var next = EarlySeconds;
            long early = 0, late = 0;
            object? level = null;
            var layout = -1;
            while (true)
            {
                game.Engine.Step(dt);
                var now = game.Engine.Time.GameSeconds;
                var current = ALL._?._cur_LEVEL;
                var started = current is not null && !ReferenceEquals(current, level);
                level = current;
                if (!started || now < next || (layout >= 0 && ALL._!._lvl_Real != layout))
                {
                    continue;
                }
                layout = ALL._!._lvl_Real;
                late = GC.GetTotalMemory(forceFullCollection: true);
                early = early == 0 ? late : early;
                Print($"live_heap_bytes_at_{Math.Round(now).ToString(CultureInfo.InvariantCulture)}s", late);
                if (now >= seconds)
                {
                    break;
                }
                next = Math.Min(next == EarlySeconds ? EveryLateSeconds : next + EveryLateSeconds, seconds);
            }
            Print("simulated_seconds", Math.Round(game.Engine.Time.GameSeconds));
            Print("levels_played", ALL._?._lvl_N ?? 0);
            Print("layout_compared", layout);
            Print("errors", game.Engine.Log.ErrorCount);
            Print("live_heap_change_percent", Math.Round(100.0 * (late - early) / early, 1));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
