/*
 * Covers two kinds of unusual run: a start from a settings file with a score that is no finite
 * number, and physics spread over several threads. Each test plays real levels through BotRun,
 * disposes the run, and then judges it by the files it left. The first expects one bad value to
 * cost only itself; the second expects the thread setting to make no difference to the analytics
 * or the log.
 */
using Gloop.Game.Tests.Support;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>Real runs from settings a hostile user wrote, and the physics on several threads.</summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e400")]
    [Trait(Speed.Trait, Speed.Long)]
    public void NonFiniteStoredScore_ReadsAsAbsent_TheOtherKeysStay_AndAVictoryIsReportedAndSaved(string score)
    {
        Directory.CreateDirectory(_dir);
        // The score goes in as raw JSON: two cases are quoted strings, the third a number too
        // large for a double. The counter 1 beside it is valid and means level 2.
        File.WriteAllText(BotRun.SettingsPath(_dir), $"{{\"ints\": {{\"_lvl_N\": 1, \"_lvl_Real\": 1, \"_lvl_Color\": 1}}, \"floats\": {{\"_real_Score\": {score}}}}}");
        using (var run = new BotRun(_dir, seed: 2))
        {
            // The first start counts too, so 2 means level 2 was left once. A retry after a loss
            // would also count as a start; the level_finish report checked below rules that out.
            Assert.True(run.RunUntil(() => run.Flow.LevelsStarted == 2, 240), "level 2 was not won and left");
            Assert.Equal(0, run.Engine.Log.ErrorCount);
        }
        var reports = BotRun.Reports(_dir);
        Assert.Equal(("level_start", "2"), (reports[0].Event, reports[0].Level));
        Assert.Equal(("level_finish", "2"), (reports[1].Event, reports[1].Level));
        Assert.True(double.IsFinite(reports[1].Score!.Value) && reports[1].Score > 0);
        // Strict JSON: the file would not parse with a NaN or an infinity in it.
        var (_, counter, hasScore, stored) = BotRun.Stored(_dir, "_lvl_N", "_real_Score");
        Assert.Equal(2, counter);
        Assert.True(hasScore);
        Assert.Equal(reports[1].Score!.Value, stored);
        // The warning is the log's first line, so the bad value was noticed before the level
        // started.
        Assert.Contains("floats._real_Score has the bad value", BotRun.LogLines(_dir)[0], StringComparison.Ordinal);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void PhysicsOnSeveralThreads_PlaysTheSameGameAsOnOne()
    {
        var outputs = new List<(string Analytics, string[] Log)>();
        foreach (var threads in (bool[])[false, true])
        {
            var dir = Path.Combine(_dir, threads ? "threads" : "one");
            Directory.CreateDirectory(dir);
            using (var run = new BotRun(dir, seed: 5, multiThreadedPhysics: threads))
            {
                // Confirms that the option reached the engine; otherwise the test could compare
                // two single-threaded runs and pass.
                Assert.Equal(threads, run.Engine.Physics.MultiThreaded);
                run.Run(120);
            }
            outputs.Add((BotRun.AnalyticsText(dir), BotRun.LogLines(dir)));
        }
        // Two nearly empty runs would also be equal, so three victories are asked for before the
        // files are compared.
        Assert.True(outputs[0].Log.Count(l => l == "VICCCCCC") >= 3, "the runs should span several levels");
        Assert.Equal(outputs[0].Analytics, outputs[1].Analytics);
        Assert.Equal(outputs[0].Log, outputs[1].Log);
    }
}
