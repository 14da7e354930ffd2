using System.Globalization;
using System.Numerics;
using Gloop.Bot;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// Whether a person can read the courses: the sighted bot plays each course layout on screens of
/// three shapes while the killing obstacles are watched for how early they show, then plays
/// each layout for seeds 1 to 5, two tries each.
/// </summary>
internal static class CourseSight
{
    private const float Dt = 1f / 60f;
    private const double LevelSeconds = 150;

    public static readonly Vector2[] Screens = [new(540, 960), new(1280, 720), new(400, 900)];

    /// <summary>What one run of a course layout came to.</summary>
    public readonly record struct Outcome(bool Won, int Tries, double LeastWarning, int Unseen, int Strokes, int FiguresScored, int Errors);

    public static void Run(IReadOnlyList<LevelLayout> layouts, int[] courses)
    {
        var least = double.PositiveInfinity;
        foreach (var counter in courses)
        {
            var layoutLeast = double.PositiveInfinity;
            foreach (var screen in Screens)
            {
                layoutLeast = Math.Min(layoutLeast, Play(layouts, counter, seed: 1, screen, tries: 1).LeastWarning);
            }
            least = Math.Min(least, layoutLeast);
            Console.WriteLine($"least_warning_s.{layouts[counter].Name}: " + (double.IsInfinity(layoutLeast) ? "no killing obstacles" : Text(layoutLeast)));
        }
        Print("least_warning_s", least);

        int wins = 0, tries = 0, strokes = 0, scored = 0;
        foreach (var counter in courses)
        {
            for (var seed = 1; seed <= 5; seed++)
            {
                var run = Play(layouts, counter, seed, Screens[0], tries: 2);
                tries += run.Tries;
                wins += run.Won ? 1 : 0;
                if (layouts[counter].Name.Contains("drop", StringComparison.Ordinal))
                {
                    strokes += run.Strokes;
                    scored += run.FiguresScored;
                }
            }
        }
        Print("sighted_wins", wins);
        Print("sighted_tries", tries);
        Print("sighted_drop_strokes", strokes);
        Print("sighted_drop_figures_scored", scored);
    }

    /// <summary>
    /// The sighted bot plays one course layout from its start until it wins or has lost
    /// <paramref name="tries"/> times, on a screen of the given size.
    /// </summary>
    public static Outcome Play(IReadOnlyList<LevelLayout> layouts, int counter, int seed, Vector2 screen, int tries)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", counter);
        return BenchGame.Play(new EngineOptions { Seed = seed, Settings = settings }, layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            var course = new SightedCoursePlay(BotSkill.Sighted, seed);
            engine.InputSource = new AutoplayBot(() => screen, course);
            var watch = new WarningWatch();
            var figures = new FigureCount();
            var flow = FlowRecord.Of(engine);
            while (flow.LevelsWon == 0 && flow.LevelsLost < tries && engine.Time.GameSeconds < LevelSeconds * tries)
            {
                engine.Step(Dt);
                watch.Observe(engine, screen);
                figures.Observe();
            }
            return new Outcome(flow.LevelsWon > 0, flow.LevelsLost + (flow.LevelsWon > 0 ? 1 : 0), watch.Least, watch.Unseen,
                course.Strokes, figures.Scored, engine.Log.ErrorCount);
        });
    }

    private static string Text(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
