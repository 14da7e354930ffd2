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
/// that size, with the physics on one thread and on several. Each figure is the median of
/// several repetitions.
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
        var (worst, held) = Worst(layouts[0], physicsThreads: false);
        var (worstThreads, heldThreads) = Worst(layouts[0], physicsThreads: true);
        var gc = Collections(layouts, seed: 1);
        Print("sim_rate_typical", Median(rates));
        Print("sim_rate_worst", Median(worst));
        Print("sim_rate_worst_threads", Median(worstThreads));
        Print("alloc_bytes_per_frame", Median(allocs));
        Print("level_build_ms", Median([.. builds]));
        Print("levels_built", builds.Count);
        // Shows the worst case stayed worst: every blob still at the cap.
        Print("worst_drops_held", Math.Min(held, heldThreads));
        Print("gc_pause_ms_per_min", gc.PauseMsPerMinute);
        Print("gc_pause_ms_longest", gc.LongestMs);
        Print("gc_collections", gc.Collections);
        Print("gen2_collections", gc.Gen2);
        Print("gc_pauses_in_play", gc.InPlay);
        Print("gc_pause_ms_longest_in_play", gc.LongestInPlayMs);
        Print("gc_collections_at_level_change", gc.AtLevelChange);
        Print("gc_pause_ms_longest_at_level_change", gc.LongestAtLevelChangeMs);
        return 0;
    }

    /// <summary>
    /// The worst case's simulated seconds per wall second, one figure per repetition, and the
    /// drops still held at the end; with the physics on one thread or on several.
    /// </summary>
    private static (double[] Rates, int Held) Worst(LevelLayout level1, bool physicsThreads)
    {
        var rates = new double[Repetitions];
        using var scene = new ArenaWorstScene(level1, physicsThreads);
        scene.Run(WorstWarmupSeconds);
        for (var r = 0; r < Repetitions; r++)
        {
#pragma warning disable RS0030 // times the worst case of the simulation; what it measures never reaches the game
            var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
            scene.Run(WorstSeconds);
            rates[r] = WorstSeconds / clock.Elapsed.TotalSeconds;
        }
        return (rates, scene.HeldDrops());
    }

    /// <summary>
    /// The bot plays from a fresh start: simulated seconds per wall second, bytes allocated per
    /// frame after the warm-up, and the wall time of each frame that built a level.
    /// </summary>
    private static (double Rate, double Alloc) Typical(IReadOnlyList<LevelLayout> layouts, int seed, List<double> builds)
        => BenchGame.Play(new EngineOptions { Seed = seed, Settings = SettingsStore.InMemory() }, layouts, engine =>
        {
#pragma warning disable RS0030 // times how long the level takes to build; what it measures never reaches the game
            var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen);
            var frames = (int)Math.Round(TypicalSeconds / Dt);
            var warmFrames = (int)Math.Round(WarmupSeconds / Dt);
            var level = ALL._._cur_LEVEL;
#pragma warning disable RS0030 // times each frame of play for the rate; what it measures never reaches the game
            var frameClock = new Stopwatch();
#pragma warning restore RS0030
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
    /// frame's 16.7 ms), its collections of any generation and its gen-2 ones; and the same split
    /// between the frames that changed the level and the frames of play.
    /// </summary>
    private static GcCost Collections(IReadOnlyList<LevelLayout> layouts, int seed)
        => BenchGame.Play(new EngineOptions
        {
            Seed = seed,
            Settings = SettingsStore.InMemory(),
            KeptLogLines = 0,
            Haptics = new DesktopHaptics(),
            Vibrator = new DesktopVibrator(),
        }, layouts, engine =>
        {
            // What the earlier measurements left on the heap is not this game's to collect (the
            // engine made last runs on this thread until this one was made).
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen);
            Steps(engine, GcWarmupSeconds);
            var pause = GC.GetTotalPauseDuration();
            var all = GC.CollectionCount(0);
            var gen2 = GC.CollectionCount(2);
            var cost = new GcCost();
            var level = ALL._._cur_LEVEL;
            for (var i = 0; i < (int)Math.Round(GcSeconds / Dt); i++)
            {
                var frameStart = GC.GetTotalPauseDuration();
                var seen = GC.CollectionCount(0);
                engine.Step(Dt);
                var collections = GC.CollectionCount(0) - seen;
                var changed = ALL._._cur_LEVEL != level;
                level = ALL._._cur_LEVEL;
                if (collections == 0)
                {
                    continue;
                }
                // One collection's pause, or a frame's several together: never less than the longest.
                var frameMs = (GC.GetTotalPauseDuration() - frameStart).TotalMilliseconds;
                if (changed)
                {
                    cost.AtLevelChange += collections;
                    cost.LongestAtLevelChangeMs = Math.Max(cost.LongestAtLevelChangeMs, frameMs);
                }
                else
                {
                    cost.InPlay += collections;
                    cost.LongestInPlayMs = Math.Max(cost.LongestInPlayMs, frameMs);
                }
            }
            cost.PauseMsPerMinute = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds / (GcSeconds / 60);
            cost.Collections = GC.CollectionCount(0) - all;
            cost.Gen2 = GC.CollectionCount(2) - gen2;
            return cost;
        });

    private sealed class GcCost
    {
        public double PauseMsPerMinute;
        public int Collections;
        public int Gen2;
        public int InPlay;
        public double LongestInPlayMs;
        public int AtLevelChange;
        public double LongestAtLevelChangeMs;

        public double LongestMs => Math.Max(LongestInPlayMs, LongestAtLevelChangeMs);
    }

    private static void Steps(Engine engine, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Dt); i++)
        {
            engine.Step(Dt);
        }
    }
}
