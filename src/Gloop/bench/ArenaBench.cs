using System.Diagnostics;
using Gloop.Bot;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Headless;
using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// The arena's speed and memory: the bot playing the real levels from a fresh start (headless,
/// single-threaded, a fixed frame time), and the worst case of 9 blobs of 76 drops held at
/// that size. Each figure is the median of several repetitions.
/// </summary>
internal static class ArenaBench
{
    private const float Dt = 1f / 60f;
    private const int Repetitions = 5;
    private const double TypicalSeconds = 40;
    private const double WarmupSeconds = 5;
    private const double WorstWarmupSeconds = 3;
    private const double WorstSeconds = 4;
    private const double GcWarmupSeconds = 60;
    private const double GcSeconds = 600;

    public static int Run()
    {
        var layouts = LevelCatalogue.LoadDefault();
        var rates = new double[Repetitions];
        var allocs = new double[Repetitions];
        var builds = new List<double>();
        for (var r = 0; r < Repetitions; r++)
        {
            (rates[r], allocs[r]) = Typical(layouts, seed: r + 1, builds);
        }
        var worst = new double[Repetitions];
        int held;
        using (var scene = new ArenaWorstScene(layouts[0]))
        {
            scene.Run(WorstWarmupSeconds);
            for (var r = 0; r < Repetitions; r++)
            {
                var clock = Stopwatch.StartNew();
                scene.Run(WorstSeconds);
                worst[r] = WorstSeconds / clock.Elapsed.TotalSeconds;
            }
            held = scene.HeldDrops();
        }
        var gc = Collections(layouts, seed: 1);
        Print("sim_rate_typical", Median(rates));
        Print("sim_rate_worst", Median(worst));
        Print("alloc_bytes_per_frame", Median(allocs));
        Print("level_build_ms", Median([.. builds]));
        Print("levels_built", builds.Count);
        // Shows the worst case stayed worst: every blob still at the cap.
        Print("worst_drops_held", held);
        Print("gc_pause_ms_per_min", gc.PauseMsPerMinute);
        Print("gc_pause_ms_longest", gc.LongestPauseMs);
        Print("gc_collections", gc.Collections);
        Print("gen2_collections", gc.Gen2);
        return 0;
    }

    /// <summary>
    /// The bot plays from a fresh start: simulated seconds per wall second, bytes allocated per
    /// frame after the warm-up, and the wall time of each frame that built a level.
    /// </summary>
    private static (double Rate, double Alloc) Typical(IReadOnlyList<LevelLayout> layouts, int seed, List<double> builds)
        => BenchGame.Play(new EngineOptions { Seed = seed, Settings = SettingsStore.InMemory() }, layouts, engine =>
        {
            var clock = Stopwatch.StartNew();
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen);
            var frames = (int)Math.Round(TypicalSeconds / Dt);
            var warmFrames = (int)Math.Round(WarmupSeconds / Dt);
            var level = ALL._._cur_LEVEL;
            var frameClock = new Stopwatch();
            long allocStart = 0;
            for (var i = 0; i < frames; i++)
            {
                if (i == warmFrames)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                }
                frameClock.Restart();
                engine.Step(Dt);
                frameClock.Stop();
                if (ALL._._cur_LEVEL != level)
                {
                    level = ALL._._cur_LEVEL;
                    builds.Add(frameClock.Elapsed.TotalMilliseconds);
                }
            }
            var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(frames - warmFrames);
            return (engine.Time.GameSeconds / clock.Elapsed.TotalSeconds, alloc);
        });

    /// <summary>
    /// What the garbage collector costs a long game, over ten minutes of the bot playing after a
    /// warm-up: the time it paused the program per simulated minute, its longest pause (against a
    /// frame's 16.7 ms), its collections of any generation and its gen-2 ones.
    /// </summary>
    private static GcCost Collections(IReadOnlyList<LevelLayout> layouts, int seed)
    {
        // What the earlier measurements left on the heap is not this game's to collect.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return BenchGame.Play(new EngineOptions
        {
            Seed = seed,
            Settings = SettingsStore.InMemory(),
            KeptLogLines = 0,
            Haptics = new DesktopHaptics(),
            Vibrator = new DesktopVibrator(),
        }, layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen);
            Steps(engine, GcWarmupSeconds);
            var pause = GC.GetTotalPauseDuration();
            var all = GC.CollectionCount(0);
            var gen2 = GC.CollectionCount(2);
            var seen = all;
            var longest = 0.0;
            for (var i = 0; i < (int)Math.Round(GcSeconds / Dt); i++)
            {
                engine.Step(Dt);
                if (GC.CollectionCount(0) != seen)
                {
                    seen = GC.CollectionCount(0);
                    longest = Math.Max(longest, GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds);
                }
            }
            var paused = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
            return new GcCost(paused / (GcSeconds / 60), longest, seen - all, GC.CollectionCount(2) - gen2);
        });
    }

    private readonly record struct GcCost(double PauseMsPerMinute, double LongestPauseMs, int Collections, int Gen2);

    private static void Steps(Engine engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Dt); i++)
        {
            engine.Step(Dt);
        }
    }
}
