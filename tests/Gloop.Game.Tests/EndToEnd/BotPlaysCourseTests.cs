/*
 * Runs whole course levels through BotRun and judges them by flow counters, analytics reports, the
 * log and the settings file. Each test first writes a settings file that selects a level, because
 * the run takes its starting level from there, and then advances the run until a condition holds
 * or a time limit passes. Every test has its own temporary directory, where the run also leaves
 * the reports and logs read back afterwards.
 */
using Gloop.Bot;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>The bot plays the real course layouts headless, started from a settings file as a returning player's would be.</summary>
public sealed class BotPlaysCourseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so no saved progress leaks between them. The runs are
    /// disposed inside the test methods, before Dispose deletes the directory.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-course-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, int> CoursesAndSeeds()
    {
        var data = new TheoryData<string, int>();
        foreach (var layout in LevelCatalogue.LoadDefault().Where(l => l.IsCourse))
        {
            foreach (var seed in (int[])[1, 2, 3])
            {
                data.Add(layout.Name, seed);
            }
        }
        return data;
    }


    /// <summary>
    /// The position is counted over the whole catalogue, not just the courses, since that is what
    /// the saved counter indexes. An unknown name yields -1.
    /// </summary>
    private static int CounterOf(string layout) => LevelCatalogue.LoadDefault().Select(l => l.Name).ToList().IndexOf(layout);

    private void StartAt(int counter, string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(BotRun.SettingsPath(dir), "{\"ints\": {\"_lvl_N\": " + counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}, \"floats\": {}}");
    }

    [Theory]
    [MemberData(nameof(CoursesAndSeeds))]
    [Trait(Speed.Trait, Speed.Long)]
    public void TheBot_WinsEveryCourseLayout_WithNothingLoggedAsAnError(string layout, int seed)
    {
        var counter = CounterOf(layout);
        StartAt(counter, _dir);
        using var run = new BotRun(_dir, seed);
        // Also stops on a loss, so a lost course fails at once on the counts below instead of
        // waiting out the 90 s.
        Assert.True(run.RunUntil(() => run.Flow.LevelsWon == 1 || run.Flow.LevelsLost > 0, 90), $"{layout} neither won nor lost in 90 s");
        Assert.Equal((1, 0), (run.Flow.LevelsWon, run.Flow.LevelsLost));
        Assert.Equal(0, run.Engine.Log.ErrorCount);
        // The counter starts at 0 but levels are reported from 1, so counter 8 is reported as "9".
        // Index 1 is the second report of the run.
        Assert.Equal(("level_finish", (counter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (BotRun.Reports(_dir)[1].Event, BotRun.Reports(_dir)[1].Level));
        Assert.DoesNotContain(BotRun.LogLines(_dir), l => l.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OnTheDropLevel_TheBotWins_AndBouncesMostFiguresItTriesIntoTheTargetOfTheirColour(int seed)
    {
        StartAt(CounterOf("09-drop"), _dir);
        // Created here, not left to the run, so its figures can be read afterwards.
        var course = new CoursePlay();
        using var run = new BotRun(_dir, seed, course: course);
        Assert.True(run.RunUntil(() => run.Flow.LevelsWon == 1, 60), "the drop level was not won");
        var (tried, scored) = course.Figures;
        Assert.True(tried >= 6, $"tried only {tried} figures");
        // With the minimum of 6 tried, 4.8 is the bar, so at least 5 must score.
        Assert.True(scored >= tried * 0.8, $"{scored} of {tried} figures went into their colour's target");
        Assert.Equal(0, run.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ABotSteeringIntoKillingObstacles_LosesTheCourse_AndStoresNothing()
    {
        StartAt(CounterOf("06-alley"), _dir);
        using var run = new BotRun(_dir, seed: 1, course: new CoursePlay(seekKills: true));
        // A short run first, so anything written at start-up is already in the snapshot and only
        // the loss could change the file.
        run.Run(0.1);
        var before = File.ReadAllText(BotRun.SettingsPath(_dir));
        Assert.True(run.RunUntil(() => ALL._._cg_Again!.GameObject.ActiveSelf, 60), "the course player was never killed");
        Assert.False(ALL._._GG!.GameObject.ActiveSelf);
        Assert.Equal(0, run.Flow.LevelsWon);
        // The limit is a point on the run's own clock, hence the current time plus 3 s.
        Assert.True(run.RunUntil(() => run.Flow.LevelsStarted == 2, run.Seconds + 3), "retry panel not closed");
        Assert.Equal(before, File.ReadAllText(BotRun.SettingsPath(_dir)));
        Assert.Equal(0, run.Engine.Log.ErrorCount);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void TwoCourseRunsWithTheSameSeed_WriteTheSameAnalyticsAndLog()
    {
        var dirs = new[] { Path.Combine(_dir, "a"), Path.Combine(_dir, "b") };
        foreach (var dir in dirs)
        {
            StartAt(CounterOf("03-vacuum"), dir);
            // Scoped to the loop body, so the first run is disposed before the second starts.
            using var run = new BotRun(dir, seed: 4);
            run.Run(40);
        }
        // Makes sure a level was actually finished; two empty reports would also be equal.
        Assert.Contains("level_finish", BotRun.AnalyticsText(dirs[0]), StringComparison.Ordinal);
        Assert.Equal(BotRun.AnalyticsText(dirs[0]), BotRun.AnalyticsText(dirs[1]));
        Assert.Equal(BotRun.LogLines(dirs[0]), BotRun.LogLines(dirs[1]));
    }
}
