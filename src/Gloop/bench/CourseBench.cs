/*
 * Run plays each course layout once per repetition through Play, pools the simulated seconds, wall
 * time, bytes and frames, and prints medians over the repetitions before passing the same layouts
 * to CourseSight. Play measures two separate spans of one game: the first step, whose time it adds
 * to the caller's list, and the frames after the warm-up, which feed the rate and allocation
 * figures. The bot's own figures are read once, when the run ends.
 */
using System.Diagnostics;
using Gloop.Bot;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Headless;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// The course's speed and memory: the bot plays each course layout of the catalogue from its
/// start (headless, single-threaded, a fixed frame time). The typical rate is over all course
/// layouts together, the worst that of the slowest layout; each figure is the median of
/// several repetitions. Then how readable the courses are (<see cref="CourseSight"/>).
/// </summary>
internal static class CourseBench
{
    private const float Dt = 1f / 60f;
    private const int Repetitions = 5;
    private const double PlaySeconds = 30;
    private const double WarmupSeconds = 3;

    public static int Run()
    {
        var layouts = LevelCatalogue.LoadDefault();
        // Keeps positions in the whole catalogue, not the layouts themselves, because the same
        // number indexes layouts and is stored as the starting counter in Play's settings.
        var courses = Enumerable.Range(0, layouts.Count).Where(i => layouts[i].IsCourse).ToArray();
        var typical = new double[Repetitions];
        var worst = new double[Repetitions];
        var allocs = new double[Repetitions];
        var builds = new List<double>();
        var slowest = "";
        int tried = 0, scored = 0;
        for (var r = 0; r < Repetitions; r++)
        {
            double simulated = 0, wall = 0, bytes = 0, frames = 0;
            worst[r] = double.MaxValue;
            foreach (var counter in courses)
            {
                var run = Play(layouts, counter, seed: r + 1, builds);
                tried += run.Figures.Tried;
                scored += run.Figures.Scored;
                simulated += run.Simulated;
                wall += run.Wall;
                bytes += run.Bytes;
                frames += run.Frames;
                // The worst rate starts afresh each repetition but slowest does not, so the name
                // printed is that of the last repetition's slowest layout.
                if (run.Simulated / run.Wall < worst[r])
                {
                    worst[r] = run.Simulated / run.Wall;
                    slowest = layouts[counter].Name;
                }
            }
            // A ratio of sums, so slow layouts weigh more: two runs of 27 s taking 0.1 s and 0.3 s
            // give 54 / 0.4 = 135, not the mean of 270 and 90.
            typical[r] = simulated / wall;
            allocs[r] = bytes / frames;
        }
        Print("sim_rate_typical", Median(typical));
        Print("sim_rate_worst", Median(worst));
        Print("alloc_bytes_per_frame", Median(allocs));
        Print("level_build_ms", Median([.. builds]));
        Print("course_layouts", courses.Length);
        Print("figures_tried", tried);
        Print("figures_in_colour", scored);
        Console.WriteLine($"slowest_layout: {slowest}");
        CourseSight.Run(layouts, courses);
        return 0;
    }

    private readonly record struct Played(double Simulated, double Wall, double Bytes, double Frames, (int Tried, int Scored) Figures);

    /// <summary>One course layout played by the bot from a settings store that starts at its counter.</summary>
    private static Played Play(IReadOnlyList<LevelLayout> layouts, int counter, int seed, List<double> builds)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", counter);
        return BenchGame.Play(new EngineOptions { Seed = seed, Settings = settings }, layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            var course = new CoursePlay();
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen, course);
#pragma warning disable RS0030 // times how long the course takes to build; what it measures never reaches the game
            var build = Stopwatch.StartNew();
#pragma warning restore RS0030
            engine.Step(Dt);
            builds.Add(build.Elapsed.TotalMilliseconds);
            // Rounds because Dt as a float is slightly above 1/60: 3 / Dt falls just under 180,
            // and a bare cast would give 179. The build step was frame 0, so 179 warm-up steps
            // follow and frames 180 to 1799 are measured, 1620 in all.
            var warm = (int)Math.Round(WarmupSeconds / Dt);
            var frames = (int)Math.Round(PlaySeconds / Dt);
            for (var i = 1; i < warm; i++)
            {
                engine.Step(Dt);
            }
            var start = engine.Time.GameSeconds;
            // This counter sees only the current thread, so the figure relies on the engine
            // stepping on this one.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
#pragma warning disable RS0030 // times the frames of the course for the rate; what it measures never reaches the game
            var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
            for (var i = warm; i < frames; i++)
            {
                engine.Step(Dt);
            }
            clock.Stop();
            return new Played(engine.Time.GameSeconds - start, clock.Elapsed.TotalSeconds,
                GC.GetAllocatedBytesForCurrentThread() - bytes, frames - warm, course.Figures);
        });
    }
}
